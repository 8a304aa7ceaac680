/*
 * Turns the buff bar's state into text and hands it to the shared dialog box. GetStringBuff builds
 * the text of one kind, and DialogBuff and DialogRewardVideoAd join such texts under a heading,
 * while DialogBuffDestroyer takes its lines from _managerDestroyer. Each dialog is an iterator
 * whose steps run only once a sequence is started: it opens the overlay, waits on DialogLoop, then
 * closes the overlay with the flag it opened it with. DialogBuff reads _arrayBuff and the two
 * counts as RefreshBuff last left them. BuildBar runs from Awake and gives the bar its icons.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Economy;

// The buff texts and the three buff dialogs, and the bar's icons (built as children of the manager's object,
// left to right from its origin; the play scene places the object under the top bar).
public sealed partial class ManagerBuff : Behaviour
{
    public const float IconSpacing = 34f;

    /// <summary>
    /// Fills every slot of _arrayContainerBuff; AdjustSprite skips a null slot, but Update calls
    /// into the slots without a check.
    /// </summary>
    private void BuildBar()
    {
        for (int i = 0; i < BarSize; i++)
        {
            var o = Engine.CreateObject("ContainerBuff" + i.ToString(CultureInfo.InvariantCulture), Object);
            // Slot 0 sits at x = 0, slot 1 at 34 and slot 19 at 646.
            o.LocalPosition = new Vector3(i * IconSpacing, 0f, 0f);
            _arrayContainerBuff[i] = o.AddComponent(new ContainerBuff { _managerBuff = this, _index = i });
        }
    }

    /// <summary>
    /// A text the data lacks shows as its key, such as "sec49" for kind 49, instead of leaving a
    /// gap.
    /// </summary>
    private string Effect(int kind, float value, bool isPercent)
        => _dataString.GetSkillEffect(kind, value, isPercent, false) ?? ("sec" + kind.ToString(CultureInfo.InvariantCulture));

    /// <summary>The text of one buff kind: a line break, its effect texts and what kind of buff it is (or the minutes left).</summary>
    public string GetStringBuff(Enums.Buff typeBuff)
    {
        var text = Engine.Text;
        string permanent = text.Get("BuffPermanent"), coin = text.Get("BuffPCoin");
        // Timed kinds show whole minutes from the seconds stored at the last count: 5,400 gives
        // 90, and 59 gives 0. A kind without an arm yields only the line break.
        string body = typeBuff switch
        {
            Enums.Buff.PermanentFame => Effect(49, Enums._effectPermanentFame, true) + " " + Effect(49, Enums._effectPermanentFameConst, false) + permanent,
            Enums.Buff.PermanentGold => Effect(46, Enums._effectPermanentGold, true) + " " + permanent,
            Enums.Buff.PermanentDps => Effect(2, Enums._effectPermanentDPS, true) + " " + Effect(17, Enums._permanentBuffBaseDmgDps, true) + " " + permanent,
            Enums.Buff.PermanentClick => Effect(16, Enums._effectPermanentClick, true) + " " + Effect(17, Enums._permanentBuffBaseDmgClick, true) + " " + permanent,
            Enums.Buff.PermanentCoinCooldown => Effect(10, Enums._effectPermanentCooldown, true) + " " + coin,
            Enums.Buff.PermanentCoinStash => Effect(47, Enums._effectPermanentGoldStash, true) + " " + coin,
            Enums.Buff.PermanentCoinCriticalChance => Effect(38, Enums._effectPermanentCriticalChance, true) + " " + coin,
            Enums.Buff.PermanentCoinItemDrop => Effect(48, Enums._effectPermanentItemDrop, true) + " " + coin,
            Enums.Buff.PermanentBashTimes => Effect(27, Enums._effectPermanentBashTimes, false) + " " + permanent,
            Enums.Buff.PermanentCriticalTimes => Effect(39, Enums._effectPermanentCriticalTimes, false) + " " + permanent,
            Enums.Buff.PermanentDouble => Effect(33, Enums._effectPermanentDouble, true) + " " + permanent,
            Enums.Buff.PermanentMaxLevel => Effect(19, Enums._effectPermanentMaxLevel, false) + " " + permanent,
            Enums.Buff.Dps or Enums.Buff.Cooldown or Enums.Buff.Click or Enums.Buff.CriticalChance or Enums.Buff.MaxHp or Enums.Buff.Gold
                => Effect(TextKeyOf(typeBuff), GetBuffEffect(typeBuff), true) + " ([007FFF]"
                   + Numbers.Whole(Time.GetBuffRemainSeconds(typeBuff) / 60) + "[-]" + text.Get("EnumMin") + ")",
            _ => "",
        };
        return "\n" + body;
    }

    /// <summary>
    /// Four timed kinds share their key with the permanent buff of the same effect, as Dps does
    /// with 2. Gold takes the default 46, and so would any timed kind added without its own arm.
    /// </summary>
    private static int TextKeyOf(Enums.Buff timed) => timed switch
    {
        Enums.Buff.Dps => 2,
        Enums.Buff.Cooldown => 10,
        Enums.Buff.Click => 16,
        Enums.Buff.CriticalChance => 38,
        Enums.Buff.MaxHp => 55,
        _ => 46,
    };

    /// <summary>
    /// Both checks come before BeforeOpenDialog, so a missing part throws before the overlay is
    /// touched.
    /// </summary>
    private (ManagerScreen Screen, Dialog Dialog) Bracket()
    {
        var screen = _managerScreen ?? throw new InvalidOperationException("ManagerBuff needs the screen overlay for its dialogs.");
        return (screen, screen._dialog ?? throw new InvalidOperationException("The screen overlay has no dialog box."));
    }

    /// <summary>"BuffOriginal" and every buff on the bar, told by Dizod. A step sequence.</summary>
    public IEnumerator DialogBuff()
    {
        var (screen, dialog) = Bracket();
        screen.BeforeOpenDialog(true);
        var sb = _stringBuilder.Clear().Append(Engine.Text.Get("BuffOriginal"));
        // RefreshBuff packs the buffs from slot 0, so 3 permanent and 2 timed ones fill slots 0 to
        // 4; the trophies after them are left out.
        for (int i = 0; i < _countPermanentBuff + _countTimedBuff; i++) sb.Append(GetStringBuff(_arrayBuff[i]));
        yield return dialog.DialogLoop(Enums.DialogCharacter.Dizod, sb.ToString(), Engine.Text.Get("DialogAnswerOk"), null, true, true);
        screen.AfterCloseDialog(true);
    }

    /// <summary>The Destroyer buffs reached so far, one line per five levels, under the highest multiple of five. A step sequence.</summary>
    public IEnumerator DialogBuffDestroyer(Enums.InvaderType type)
    {
        var (screen, dialog) = Bracket();
        screen.BeforeOpenDialog(true);
        bool future = type == Enums.InvaderType.Future;
        int level = Play.GetDataPlay(future ? Enums.DataPlay.DestroyerLevel : Enums.DataPlay.DestroyerClickLevel);
        var sb = _stringBuilder.Clear().Append(Engine.Text.Get(future ? "BuffFuture" : "BuffAncient"));
        // Below level 5 the loop never runs, and this heading alone is shown.
        string question = sb.ToString();
        // The stored level is one above the last one beaten, counted from 0, hence t - 1. Level 12
        // passes t = 5 and 10 and lists the buffs of levels 4 and 9.
        for (int t = 5; t <= 100 && level >= t; t += 5)
        {
            sb.Append(_managerDestroyer.DestroyerBuffString2(t - 1, type) ?? "");
            // Each pass formats the whole list again, so the last one sets the level shown. The
            // line break is added afterwards, which keeps it off the end of the question.
            question = string.Format(Numbers.Culture, Engine.Text.Get("BuffLevel"), t, sb.ToString());
            if (t < 100) sb.Append('\n');
        }
        yield return dialog.DialogLoop(Enums.DialogCharacter.Rne, question, Engine.Text.Get("DialogAnswerOk"), null, true, true);
        screen.AfterCloseDialog(true);
    }

    /// <summary>"BuffStone" and the buff the ad brought, told by Jaina without tweens. A step sequence.</summary>
    public IEnumerator DialogRewardVideoAd(int selectedBuff)
    {
        var (screen, dialog) = Bracket();
        screen.BeforeOpenDialog(false);
        // The cast turns a negative pick into a huge number, so one test covers both ends.
        // AdReward calls EarnBuff first, so the text finds the buff running, with 90 minutes left.
        string text = Engine.Text.Get("BuffStone")
                      + ((uint)selectedBuff < TimedByPick.Length ? GetStringBuff(TimedByPick[selectedBuff]) : "");
        yield return dialog.DialogLoop(Enums.DialogCharacter.Jaina, text, Engine.Text.Get("DialogAnswerOk"), null, false, false);
        screen.AfterCloseDialog(false);
    }
}
