using System.Collections;
using System.Globalization;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Shell;

namespace Tapforge.Economy;

// Level-up-all, offered from 25 rebirths on: while any hero lacks a skill or stands below its fifth skill's level,
// one payment teaches every hero all five skills and raises it there; afterwards one payment raises the leader and
// heroes to their cap and the supporters to their fifth skill's level.
public sealed partial class ManagerMisc
{
    public const int RebirthsForLevelUpAll = 25;

    /// <summary>The slots that take part: every filled slot but the two random-hero slots.</summary>
    private IEnumerable<(int Slot, ContainerHero Container)> TakingPart()
    {
        for (int k = 0; k < Enums._totalSlots; k++)
            if (_managerHeroes.GetContainer(k) is { _stateSlot: Enums.SlotState.HasHero } c && c._typeSlot != Enums.SlotType.RandomHero)
                yield return (k, c);
    }

    /// <summary>Recomputes the mode and price and shows the button when it can be used.</summary>
    /// <summary>The wallet's change: the level-up-all button follows the gold.</summary>
    public void OnWalletChanged(WalletValue value)
    {
        if (value == WalletValue.Gold) RefreshLevelUpAllBtn();
    }

    public void RefreshLevelUpAllBtn()
    {
        Trace(nameof(RefreshLevelUpAllBtn));
        if (_dataPlay.GetDataPlay(Enums.DataPlay.RebirthCount) < RebirthsForLevelUpAll)
        {
            Show(_goBtnLevelUpAll, false);
            return;
        }
        _costLevelUp100Sum = TakingPart().Sum(p => p.Container._costLevelUp100);
        if (_costLevelUp100Sum != 0)
        {
            _isLevelUp100 = true;
            Show(_goBtnLevelUpAll, _managerGold.IsPurchaseableLong(_costLevelUp100Sum));
        }
        else
        {
            _isLevelUp100 = false;
            Show(_goBtnLevelUpAll, !CheckAllMax());
        }
    }

    /// <summary>True when every hero in slots 0-9 stands at its slot's cap; supporters are not looked at.</summary>
    public bool CheckAllMax()
    {
        for (int k = 0; k < 10; k++)
            if (_managerHeroes.GetContainer(k) is { _stateSlot: Enums.SlotState.HasHero } c && c._typeSlot != Enums.SlotType.RandomHero
                && c._level < _managerHeroes._arrayMaxLevel[k])
                return false;
        return true;
    }

    /// <summary>The button: level-up-100 when its price can be paid, level-up-max (which tests its own price) otherwise.</summary>
    public void ClickLevelUpAll()
    {
        if (!_managerGold.IsPurchaseableLong(_costLevelUp100Sum)) return;
        StartSequence(_isLevelUp100 ? LevelUp100() : LevelUpMax());
    }

    private static int FifthSkillLevel(ContainerHero c) => Enums.RequireLevelForSkill(4, c._rank);

    /// <summary>Teaches every taking-part hero all five skills and raises it to its fifth skill's level, for one price.</summary>
    public IEnumerator LevelUp100()
    {
        _managerScreen.BeforeOpenDialog(true);
        string question = string.Format(Numbers.Culture, Texts.Get("MiscLevel100"), _costLevelUp100Sum.ToString("N0", CultureInfo.InvariantCulture));
        var ticket = Dialog.DialogLoop(Enums.DialogCharacter.Sara, question, Texts.Get("DialogAnswerYes"), Texts.Get("DialogAnswerNo"), true, true);
        yield return ticket;
        // Gold or the roster may have changed while the question was open: the price of what is levelled now is
        // tested again, and a shortfall levels nothing and pays nothing.
        long price = TakingPart().Sum(p => p.Container._costLevelUp100);
        if (!ticket.IsYes || !_managerGold.IsPurchaseableLong(price))
        {
            RefreshLevelUpAllBtn();
            _managerScreen.AfterCloseDialog(true);
            yield break;
        }
        foreach (var (slot, c) in TakingPart().ToList())
        {
            int target = FifthSkillLevel(c);
            for (int k = 0; k < ContainerHero.SkillSlots; k++)
            {
                c._ableSkills[k] = 1;
                _dataCreature.SetDataCreature(c._index, Enums.DataCreature.Skill0 + k, 1);
            }
            c.UpdateSkillBonuses();
            c._costLevelUp100 = 0;
            if (c._level < target) _managerHeroes.LevelUp(c._index, slot, target);
        }
        RefreshStatus();
        _managerGold.SpendGoldLong(price);
        RefreshLevelUpAllBtn();
        _managerScreen.AfterCloseDialog(true);
    }

    /// <summary>The target of a taking-part slot in level-up-max mode: the cap for slots 0-9, the fifth skill's level for supporters.</summary>
    private int MaxTarget(int slot, ContainerHero c) => slot <= 9 ? _managerHeroes._arrayMaxLevel[slot] : FifthSkillLevel(c);

    /// <summary>The gold to raise every taking-part hero to its level-up-max target.</summary>
    public long LevelUpMaxPrice()
    {
        long total = 0;
        foreach (var (slot, c) in TakingPart())
        {
            int t = MaxTarget(slot, c);
            if (c._level >= t) continue;
            long cost = _managerHeroes.GetLevelUpPrice(c._rank, t - 1, true);
            if (c._level > 0) cost -= _managerHeroes.GetLevelUpPrice(c._rank, c._level - 1, true);
            total += cost;
        }
        return total;
    }

    /// <summary>Raises the leader and heroes to their cap and the supporters to their fifth skill's level, for one price; teaches no skill.</summary>
    public IEnumerator LevelUpMax()
    {
        long total = LevelUpMaxPrice();
        _managerScreen.BeforeOpenDialog(true);
        var dialog = Dialog;
        string ok = Texts.Get("DialogAnswerOk");
        if (total == 0)
            yield return dialog.DialogLoop(Enums.DialogCharacter.Sara, Texts.Get("MiscLevelMaxCant"), ok, null, true, true);
        else if (!_managerGold.IsPurchaseableLong(total))
            yield return dialog.DialogLoop(Enums.DialogCharacter.Sara, Format("MiscLevelMaxNot", total), ok, null, true, true);
        else
        {
            var ticket = dialog.DialogLoop(Enums.DialogCharacter.Sara, Format("MiscLevelMax", total), Texts.Get("DialogAnswerYes"), Texts.Get("DialogAnswerNo"), true, true);
            yield return ticket;
            // Tested again after the question: only what is levelled now is paid, and only when it can be.
            long price = LevelUpMaxPrice();
            if (ticket.IsYes && price > 0 && _managerGold.IsPurchaseableLong(price))
            {
                foreach (var (slot, c) in TakingPart().ToList())
                {
                    int t = MaxTarget(slot, c);
                    if (c._level < t) _managerHeroes.LevelUp(c._index, slot, t);
                }
                RefreshStatus();
                _managerGold.SpendGoldLong(price);
                RefreshLevelUpAllBtn();
            }
        }
        _managerScreen.AfterCloseDialog(true);
    }

    private Dialog Dialog => _managerScreen._dialog ?? throw new InvalidOperationException("The screen overlay has no dialog box.");

    private string Format(string key, long value)
        => string.Format(Numbers.Culture, Texts.Get(key), value.ToString("N0", CultureInfo.InvariantCulture));

    /// <summary>The full recomputation of every hero bonus and figure; the screens that print them hear of it from the heroes.</summary>
    public void RefreshStatus() => _managerHeroes.RecomputeBonuses(true);
}
