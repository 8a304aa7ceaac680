using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Heroes;

// Rearranging the roster: the leader change, dismissals, moves between hero and supporter slots and the hero
// stash. Every sequence finds its destination before it changes anything, keeps the hero slots packed (a gap is
// closed by the last hero walking into it), and ends with the slots' own loading or emptying recomputation.
public sealed partial class ManagerHeroes
{
    public const float WaitWalk = 0.5f;

    // ---------- starters: the hero popup's and the stash screen's buttons ----------

    public Sequence StartChangeLeader(int slot) => StartSequence(ChangeLeader(slot));
    public Sequence StartDismiss(int slot) => StartSequence(Dismiss(slot));
    public Sequence StartMoveToHeroSlot(int indexContainer) => StartSequence(MoveToHeroSlot(indexContainer));
    public Sequence StartMoveToSupporterSlot(int indexContainer) => StartSequence(MoveToSupporterSlot(indexContainer));
    public Sequence StartDepositHero(int indexContainer) => StartSequence(DepositHero(indexContainer));
    public Sequence StartWithdrawHero(int indexStashSlot) => StartSequence(WithdrawHero(indexStashSlot));
    public Sequence StartDismissHeroInStash(int indexStashSlot) => StartSequence(DismissHeroInStash(indexStashSlot));
    public Sequence StartSupporterInStash(int indexStashSlot) => StartSequence(MoveToSupporterFromStash(indexStashSlot));

    // The hero-growth sequences run on the growth component; these only pass the popup's arguments on.
    public Sequence? StartTrans(int indexHero, int indexContainer, int indexRandomHero, Enums.SlotType typeSlot, bool isPowerUp)
        => _managerHeroesImprove is { } g ? g.StartSequence(g.Trans(indexHero, indexContainer, indexRandomHero, typeSlot, isPowerUp)) : null;
    public Sequence? StartTake(int indexHero, int indexRandomHero, Enums.SlotType typeSlot, int indexContainer)
        => _managerHeroesImprove is { } g ? g.StartSequence(g.Take(indexHero, indexRandomHero, typeSlot, indexContainer)) : null;
    public Sequence? StartAwaken(int indexHero, int indexContainer, bool isAble)
        => _managerHeroesImprove is { } g ? g.StartSequence(g.Awaken(indexHero, indexContainer, isAble)) : null;
    public Sequence? StartG(int indexHero, int indexContainer, bool isAble)
        => _managerHeroesImprove is { } g ? g.StartSequence(g.BecomeG(indexHero, indexContainer, isAble)) : null;
    public Sequence? StartPowerUpMedal()
        => _managerHeroesImprove is { } g ? g.StartSequence(g.PowerUpMedal()) : null;

    // ---------- busy flags ----------

    // A popup action needs both the play scene and the hero popup free, and holds both while it runs.
    private bool TryHoldBoth()
    {
        if (PlayScene.IsBusy || (_popupHero != null && _popupHero.IsBusy)) return false;
        PlayScene.IsBusy = true;
        if (_popupHero != null) _popupHero.IsBusy = true;
        return true;
    }

    private void ReleaseBoth()
    {
        PlayScene.IsBusy = false;
        if (_popupHero != null) _popupHero.IsBusy = false;
    }

    private bool TryHoldScene()
    {
        if (PlayScene.IsBusy) return false;
        PlayScene.IsBusy = true;
        return true;
    }

    /// <summary>Ranks that are never dismissed.</summary>
    public static bool IsUndismissable(string? rank) => rank is "X" or "Z";

    // The saved hero of a slot whose container holds it, or -1.
    private int HeroOnSlot(int slot)
    {
        if (GetContainer(slot) is not { _stateSlot: Enums.SlotState.HasHero }) return -1;
        int h = Progress.GetIndexHeroInSlot(slot);
        return IsHeroRecord(h) ? h : -1;
    }

    private int HeroInStash(int place)
    {
        if ((uint)place >= (uint)Enums._totalHeroStash) return -1;
        int h = Progress.GetIndexHeroInStash(place);
        return IsHeroRecord(h) ? h : -1;
    }

    // Empties a slot in the saved roster and on screen; the emptying recomputation runs once the slot reads as open.
    private void EmptySlot(int slot)
    {
        Progress.SetIndexHeroInSlot(slot, -1);
        GetContainer(slot)?.SetState(Enums.SlotState.Opened);
        InitHeroInSlot(slot);
    }

    /// <summary>Exchanges the heroes of two slots, models included; the caller holds the busy flags, and the counters stay.</summary>
    public IEnumerator SwapHeroes(int slotA, int slotB)
    {
        var ca = GetContainer(slotA);
        var cb = GetContainer(slotB);
        if (ca == null || cb == null || slotA == slotB) yield break;
        int a = ca._index, b = cb._index;
        bool hasA = OnField(ca), hasB = OnField(cb);
        _managerPlay.Close(PlayPopup.Hero);
        Progress.SetIndexHeroInSlot(slotB, hasA ? a : -1);
        Progress.SetIndexHeroInSlot(slotA, hasB ? b : -1);
        if (hasA)
        {
            ca.MoveModel(slotB);
            yield return Wait.Seconds(0.15f);
        }
        if (hasB) cb.MoveModel(slotA);
        yield return Wait.Seconds(0.5f);
        if (hasA && hasB) (ca._modelCreature, cb._modelCreature) = (cb._modelCreature, ca._modelCreature);
        else if (hasA) (cb._modelCreature, ca._modelCreature) = (ca._modelCreature, null);
        else (ca._modelCreature, cb._modelCreature) = (cb._modelCreature, null);
        yield return Wait.Seconds(0.1f);
        LoadOrEmpty(slotA, hasB);
        LoadOrEmpty(slotB, hasA);
        yield return Wait.Seconds(0.5f);
    }

    private void LoadOrEmpty(int slot, bool hasHero)
    {
        if (hasHero) LoadHeroInSlot(slot);
        else
        {
            GetContainer(slot)!.SetState(Enums.SlotState.Opened);
            InitHeroInSlot(slot);
        }
    }

    // Closes the gap a hero left in the hero slots by walking the last hero into it.
    private IEnumerator ClosePackingGap(int slot)
    {
        if (slot <= 9 && slot != _countHeroes && HeroOnSlot(_countHeroes) >= 0) yield return SwapHeroes(slot, _countHeroes);
    }

    private void RefreshAfterMove()
    {
        RefreshStatus();
        RefreshGoldBonus();
        RefreshDebuff();
        _managerGold.UpdateGoldStash();
        _managerSlot.RefreshSlots();
    }

    // ---------- the sequences ----------

    public IEnumerator ChangeLeader(int n)
    {
        if (!TryHoldBoth()) yield break;
        if (n is >= 1 and <= 9 && HeroOnSlot(n) >= 0) yield return SwapHeroes(n, 0);
        RefreshStatus();
        ReleaseBoth();
    }

    public IEnumerator Dismiss(int slot)
    {
        if (!TryHoldBoth()) yield break;
        int h = slot is SlotRandomHero0 or SlotRandomHero1 ? -1 : HeroOnSlot(slot);
        if (h < 0 || IsUndismissable(Creature._creatureBase[h]._rank))
        {
            ReleaseBoth();
            yield break;
        }
        if (_dataItem != null && _dataItem.CountItemInHero(h) > 0)
        {
            yield return AskDizod("PlayDismissCant", null, "DialogAnswerYes", null, new DialogTicket?[1]);
            ReleaseBoth();
            yield break;
        }
        var answer = new DialogTicket?[1];
        yield return AskDizod("PlayDismiss", LevelClassName(GetContainer(slot)!), "DialogAnswerYes", "DialogAnswerNo", answer);
        if (answer[0] is { IsYes: true })
        {
            _managerPlay.Close(PlayPopup.Hero);
            if (slot <= 9) _countHeroes--;
            CheckCountHero(false, h);
            Creature.AddHero(h);
            EmptySlot(slot);
            yield return ClosePackingGap(slot);
            RefreshAfterMove();
            UpdateLevelAll();
        }
        RefreshRebirthAfterDismiss();
        _managerMisc.RefreshLevelUpAllBtn();
        ReleaseBoth();
    }

    private void RefreshRebirthAfterDismiss()
    {
        if (_managerMisc is { } misc && Progress.GetDataUpgrade(Enums.Upgrade.RebirthMember) <= 8 && misc._isRebirthStage && !misc._isRebirthMember)
            misc.RefreshRebirthBtn(false);
    }

    public IEnumerator DepositHero(int slot)
    {
        if (!TryHoldBoth()) yield break;
        int h = slot is SlotRandomHero0 or SlotRandomHero1 ? -1 : HeroOnSlot(slot);
        int place = h < 0 ? -1 : Creature.GetEmptyHeroStashSlot();
        if (place < 0)
        {
            ReleaseBoth();
            yield break;
        }
        _managerPlay.Close(PlayPopup.Hero);
        if (slot <= 9) _countHeroes--;
        CheckCountHero(false, h);
        Progress.SetIndexHeroInStash(place, h);
        EmptySlot(slot);
        yield return ClosePackingGap(slot);
        RefreshAfterMove();
        UpdateLevelAll();
        yield return Wait.Seconds(WaitWalk);
        // One hero fewer on the field: the stash button and a waiting rebirth look again.
        _managerMisc.CheckActiveHeroStash();
        _managerMisc.RefreshRebirthBtn(false);
        _managerMisc.RefreshLevelUpAllBtn();
        ReleaseBoth();
    }

    public IEnumerator MoveToHeroSlot(int n)
    {
        if (!TryHoldBoth()) yield break;
        int h = n > SlotRandomHero1 ? HeroOnSlot(n) : -1;
        int s = h < 0 ? -1 : GetEmptySlot();
        if (s < 0)
        {
            ReleaseBoth();
            yield break;
        }
        _managerPlay.Close(PlayPopup.Hero);
        EmptySlot(n);
        Progress.SetIndexHeroInSlot(s, h);
        _countHeroes++;
        LoadHeroInSlot(s);
        _managerEffect.DestroyLoopEffect(Enums.AttachLoop.Hire);
        RefreshAfterMove();
        yield return Wait.Seconds(WaitWalk);
        ReleaseBoth();
    }

    public IEnumerator MoveToSupporterSlot(int n)
    {
        if (!TryHoldBoth()) yield break;
        int h = n is >= 1 and <= 9 ? HeroOnSlot(n) : -1;
        int s = h < 0 ? -1 : _managerSlot.GetEmptySupporterSlot();
        if (s < 0)
        {
            ReleaseBoth();
            yield break;
        }
        _managerPlay.Close(PlayPopup.Hero);
        EmptySlot(n);
        _countHeroes--;
        Progress.SetIndexHeroInSlot(s, h);
        yield return ClosePackingGap(n);
        LoadHeroInSlot(s);
        _managerEffect.DestroyLoopEffect(Enums.AttachLoop.Hire);
        RefreshAfterMove();
        UpdateLevelAll();
        yield return Wait.Seconds(WaitWalk);
        ReleaseBoth();
    }

    public IEnumerator WithdrawHero(int p) => TakeFromStash(p, toHeroSlot: true);

    public IEnumerator MoveToSupporterFromStash(int p) => TakeFromStash(p, toHeroSlot: false);

    // A stashed hero goes to the first free hero slot or supporter slot; the stash screen holds only the scene's flag.
    private IEnumerator TakeFromStash(int p, bool toHeroSlot)
    {
        if (!TryHoldScene()) yield break;
        int h = HeroInStash(p);
        int s = h < 0 ? -1 : toHeroSlot ? GetEmptySlot() : _managerSlot.GetEmptySupporterSlot();
        if (s < 0)
        {
            PlayScene.IsBusy = false;
            yield break;
        }
        _managerPlay.Close(PlayPopup.Stash);
        Progress.SetIndexHeroInStash(p, -1);
        Progress.SetIndexHeroInSlot(s, h);
        if (toHeroSlot) _countHeroes++;
        CheckCountHero(true, h);
        if (toHeroSlot) _managerEffect.DestroyLoopEffect(Enums.AttachLoop.Hire);
        yield return Wait.Seconds(WaitWalk);
        LoadHeroInSlot(s);
        RefreshAfterMove();
        if (toHeroSlot)
        {
            GetContainer(s)!.RefreshLevel();
            UpdateLevelAll();
        }
        _managerMisc.CheckActiveHeroStash();
        _managerMisc.RefreshLevelUpAllBtn();
        PlayScene.IsBusy = false;
    }

    public IEnumerator DismissHeroInStash(int p)
    {
        if (!TryHoldScene()) yield break;
        int h = HeroInStash(p);
        if (h < 0 || IsUndismissable(Creature._creatureBase[h]._rank) || (_dataItem != null && _dataItem.CountItemInHero(h) > 0))
        {
            PlayScene.IsBusy = false;
            yield break;
        }
        string rank = Creature._creatureBase[h]._rank;
        int demiGod = Creature.GetDataCreature(h, Enums.DataCreature.IsG);
        if (rank == "S" && demiGod > 0) rank = "G";
        string name = Enums.ColorName(_dataString.GetHeroName(h, demiGod) ?? "", rank);
        var answer = new DialogTicket?[1];
        yield return AskDizod("PlayDismiss", name, "DialogAnswerYes", "DialogAnswerNo", answer);
        if (answer[0] is { IsYes: true })
        {
            Progress.SetIndexHeroInStash(p, -1);
            Creature.AddHero(h);
            _managerPlay.Close(PlayPopup.Stash);
            RefreshRebirthAfterDismiss();
        }
        PlayScene.IsBusy = false;
    }

    // "Lvl 12 Knight [rank colour]Name[-]": the level, class and name line of the hero popup.
    private static string LevelClassName(ContainerHero c)
        => "Lvl " + Numbers.Whole(c._level) + " " + c._class + " " + Enums.ColorName(c._name, c._rank);

    // Dizod asks through the dialog bracket; the ticket lands in result[0]. Without a dialog box the question ends
    // unanswered, which every caller reads as no.
    private IEnumerator AskDizod(string key, string? argument, string answerA, string? answerB, DialogTicket?[] result)
    {
        if (_managerScreen is not { _dialog: { } dialog } screen) yield break;
        screen.BeforeOpenDialog(true);
        string question = Engine.Text.Get(key);
        if (argument != null) question = question.Replace("{0}", argument, StringComparison.Ordinal);
        var ticket = dialog.DialogLoop(Enums.DialogCharacter.Dizod, question, Engine.Text.Get(answerA),
            answerB == null ? null : Engine.Text.Get(answerB), true, true);
        result[0] = ticket;
        yield return ticket;
        screen.AfterCloseDialog(true);
    }
}
