using System.Collections;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;

namespace Tapforge.Composition;

public sealed partial class ManagerPlayActions
{
    /// <summary>The bonuses that apply to one attack type, weighed from the per-type bonuses.</summary>
    public readonly record struct TypeBonus(float Damage, float AttackSpeed, float FinalDmg, float BashChance, float BashTimes, float DoubleChance, float DmgUpAdd);

    // The weights are exact decimals, as the summary has always shown them.
    private const float Half = 0.5f, Third = 0.3333f, TwoThirds = 0.6666f;

    public static TypeBonus Weigh(ManagerHeroes h, Enums.AttackType type) => type switch
    {
        Enums.AttackType.Physical => new(h._bonusDmgP, h._bonusAttackCooldownPhysical + Half * h._bonusAttackCooldownMixed, h._bonusFinalDmgP,
            h._bonusBashChancePhysical + h._bonusBashChanceMixed, h._bonusBashTimesP + Half * h._bonusBashTimesMixed,
            h._bonusDoubleP + Half * h._bonusDoubleMixed, h._bonusDmgUpAdd),
        Enums.AttackType.Magical => new(h._bonusDmgM, h._bonusAttackCooldownMagic + Half * h._bonusAttackCooldownMixed, h._bonusFinalDmgM,
            h._bonusBashChanceM + h._bonusBashChanceMixed, h._bonusBashTimesM + Half * h._bonusBashTimesMixed,
            h._bonusDoubleM + Half * h._bonusDoubleMixed, h._bonusDmgUpAdd),
        Enums.AttackType.Mixed => new(Half * (h._bonusDmgP + h._bonusDmgM),
            Half * h._bonusAttackCooldownPhysical + Half * h._bonusAttackCooldownMagic + h._bonusAttackCooldownMixed,
            Half * h._bonusFinalDmgP + Half * h._bonusFinalDmgM, Half * h._bonusBashChancePhysical + Half * h._bonusBashChanceM,
            Half * h._bonusBashTimesP + Half * h._bonusBashTimesM + h._bonusBashTimesMixed, h._bonusDoubleMixed, h._bonusDmgUpAdd),
        Enums.AttackType.Chaos => new(h._bonusDmgC, h._bonusAttackCooldownChaos, h._bonusFinalDmgC, h._bonusBashChanceChaos,
            h._bonusBashTimesChaos, h._bonusDoubleChaos, h._bonusDmgUpAdd),
        Enums.AttackType.Trinity => new(Third * (h._bonusDmgP + h._bonusDmgM + h._bonusDmgC),
            Third * h._bonusAttackCooldownPhysical + Third * h._bonusAttackCooldownMagic + TwoThirds * h._bonusAttackCooldownMixed + Third * h._bonusAttackCooldownChaos,
            Third * (h._bonusFinalDmgP + h._bonusFinalDmgM + h._bonusFinalDmgC), Third * (h._bonusBashChancePhysical + h._bonusBashChanceM + h._bonusBashChanceChaos),
            Third * h._bonusBashTimesP + Third * h._bonusBashTimesM + TwoThirds * h._bonusBashTimesMixed + Third * h._bonusBashTimesChaos,
            TwoThirds * h._bonusDoubleMixed, h._bonusDmgUpAdd),
        _ => default,
    };

    /// <summary>The summary's text: the heading, a blank line, nine global rows and seven rows for the attack type.</summary>
    public string BuildHeroData(Enums.AttackType type)
    {
        var sb = _stringBuilder.Clear().Append(Engine.Text.Get("PopBuff")).Append("\n\n");
        var lines = HeroDataLines(type);
        for (int i = 0; i < lines.Count; i++)
        {
            if (i > 0) sb.Append('\n');
            sb.Append(lines[i]);
        }
        return sb.ToString();
    }

    /// <summary>The summary's sixteen rows: nine bonuses of every hero, then seven of the attack type.</summary>
    public List<string> HeroDataLines(Enums.AttackType type)
    {
        var h = _managerHeroes;
        var t = Weigh(h, type);
        (int Kind, float Value, bool IsPercent)[] rows =
        [
            (2, h._bonusDamage, true), (10, h._bonusAttackCooldown, true), (16, h._bonusDamageClick, true), (17, h._bonusBaseDmg, true),
            (150, h._bonusFinalDmg, true), (19, h._bonusMaxLevel, false), (21, h._bonusBashChance, true), (27, h._bonusBashTimes, false),
            (33, h._bonusDouble, true), (153, t.Damage, true), (154, t.AttackSpeed, true), (155, t.FinalDmg, true), (156, t.BashChance, true),
            (157, t.BashTimes, false), (158, t.DoubleChance, true), (172, t.DmgUpAdd * Enums._dpsMultiplier, false),
        ];
        var lines = new List<string>(rows.Length);
        foreach (var (kind, value, isPercent) in rows) lines.Add(_dataString.GetSkillEffect(kind, value, isPercent, false));
        return lines;
    }

    /// <summary>
    /// The summary as the dialog shows it: pages of the tall box at the dialog's text size, as many as the language's
    /// rows need, each under the heading.
    /// </summary>
    public List<string> HeroDataPages(Enums.AttackType type)
        => _managerScreen._dialog!.TallPages(Engine.Text.Get("PopBuff"), HeroDataLines(type));

    /// <summary>The bonus summary of the hero popup's hero, told by Dizod; the popup raised its busy flag before and it is cleared at the end.</summary>
    public Sequence GetHeroData() => StartSequence(HeroData());

    // A page but the last answers "Next"; any other answer (the back key, a dialog that took the box over) ends the summary.
    private IEnumerator HeroData()
    {
        _managerScreen.BeforeOpenDialog(true);
        var dialog = _managerScreen._dialog!;
        var pages = HeroDataPages(_popupHero._attackType);
        var text = Engine.Text;
        for (int page = 0; page < pages.Count; page++)
        {
            bool last = page == pages.Count - 1;
            dialog.UseTallBoxForNext();
            var ticket = dialog.DialogLoop(Enums.DialogCharacter.Dizod, pages[page], text.Get(last ? "DialogAnswerOk" : "DialogAnswerNext"), null, true, page == 0);
            yield return ticket;
            if (ticket.Answer != Enums.DialogAnswer.AnsweredA) break;
        }
        _managerScreen.AfterCloseDialog(true);
        if (_popupHero._modelHero is { } model)
            model.PlayAnimation(model.HasAnimation(Enums.Animation.Critical) ? Enums.Animation.Critical : Enums.Animation.Attack);
        _popupHero._isBusy = false;
    }
}
