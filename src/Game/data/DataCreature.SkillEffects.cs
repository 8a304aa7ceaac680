using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.Data;

// The one-line effect text of a skill, shown on the hire screen, in the hero popup and in the hero book.
public sealed partial class DataCreature : Behaviour
{
    /// <summary>The heroes whose partner skill has a text of its own ("sec78_" + hero); any other partner is named.</summary>
    public static readonly IReadOnlyList<int> PartnersWithOwnText = [0, 2, 52, 82, 96, 108, 147, 153, 154, 180, 252, 302];

    /// <summary>Effect codes run from 1 to this; passive kinds from 1 to <see cref="PassiveKinds"/>.</summary>
    public const int LastEffectCode = 181;

    /// <summary>
    /// The effect text of a skill record for a hero at a demigod level, scaled by the slot factor
    /// <paramref name="factorS"/> (1 outside the hero popup): a passive skill's text, or the texts of its one or
    /// two effects joined by ", ". The rank and name are part of the callers' signature and change nothing.
    /// </summary>
    public string GetSkillEffect(int indexSkill, string? rank, string? name, int demiGod, float factorS)
    {
        if (indexSkill < 0 || indexSkill >= _skills.Count) return "";
        var skill = _skills[indexSkill];
        if (skill._passiveType >= 1 && skill._passiveType <= PassiveKinds)
            return PassiveText(skill._passiveType, GetDemiGodFactor(demiGod)) ?? "";
        string? first = GetSkillEffectString(indexSkill, 0, demiGod, factorS);
        string? second = skill._type1 > 0 ? GetSkillEffectString(indexSkill, 1, demiGod, factorS) : null;
        return first == null ? second ?? "" : second == null ? first : first + ", " + second;
    }

    /// <summary>
    /// The text of one effect of a skill (<paramref name="type"/> 0 the first, any other the second); null for a
    /// code without a text (0 or less, 153 to 158, above 181).
    /// </summary>
    public string? GetSkillEffectString(int indexSkill, int type, int demiGod, float factorS)
    {
        if (indexSkill < 0 || indexSkill >= _skills.Count) return null;
        var skill = _skills[indexSkill];
        float g = GetDemiGodFactor(demiGod);
        int code = type == 0 ? skill._type0 : skill._type1;
        float e = (type == 0 ? skill._effect0 : skill._effect1) * factorS;
        float b = g * e;
        float c = g * (e * 100f);

        return code switch
        {
            1 or 60 or 65 or 66 or 67 => Effect(code, b * Enums._dmgMultiplier, true),
            >= 2 and <= 6 => Effect(code, b * Enums._dmgAllMultiplier, true),
            7 => Effect(code, b * Enums._additionalDmgMultiplier, false),
            8 => Effect(code, b * Enums._additionalDmgAllMultiplier, false),
            15 => Effect(code, b * Enums._dmgClickMultiplier, true),
            16 => Effect(code, b * Enums._dmgClickAllMultiplier, true),
            17 => Effect(code, b * Enums._multiplierBaseDmg, true),
            95 or 114 => Effect(code, b * Enums._holyDmgMultiplier, false),
            131 => Effect(code, g * (e / 100f), true),
            172 => Effect(code, b * Enums._dpsMultiplier, false),
            32 => e < -2f ? Engine.Text.Get("sec32e") : Effect(code, b, true),
            62 or 69 or 99 or 119 or 127 or 136 or 149 or 170 or 179 => Format(CodeKey(code), Number(c)),
            128 or 130 or 147 or 165 or 166 or 173 or 180 => Format(CodeKey(code), Number(b)),
            68 => Format("sec68", Number(g * 0.5f), Number(c)),
            80 => Format("sec80", Number(c), Number(g * Enums._convergingAttackBonus)),
            87 => Format("sec87", Number(c), Number(g * Enums._blessedAttackBonus)),
            88 => FixedDamage(25, b),
            90 => FixedDamage(15, b),
            91 => FixedDamage(10, b),
            92 => FixedDamage(5, b),
            89 => Format("sec89", Plain(g * 10f), Plain(g * 60000f), Number(b)),
            133 => Format("sec133", Number(c), Number(g * Enums._curseDuration), Plain(Enums._curse)),
            78 => PartnerText(skill, g),
            >= 9 and <= 14 or >= 20 and <= 25 or >= 33 and <= 38 or >= 40 and <= 59 or 63 or 64 or >= 70 and <= 73
                or 75 or 76 or 77 or 79 or >= 81 and <= 84 or 86 or 94 or >= 96 and <= 98 or 100 or 101
                or >= 104 and <= 113 or >= 115 and <= 118 or >= 120 and <= 124 or 134 or 135 or 137 or 138 or 141
                or >= 143 and <= 146 or 148 or >= 150 and <= 152 or >= 159 and <= 162 or 164 or 167 or 169 or 171
                or >= 174 and <= 178 => Effect(code, b, true),
            18 or 19 or >= 26 and <= 31 or 39 or 61 or 74 or 85 or 93 or 102 or 103 or 125 or 126 or 129 or 132
                or 139 or 140 or 142 or 163 or 168 or 181 => Effect(code, b, false),
            _ => null,
        };
    }

    private static string CodeKey(int code) => "sec" + code.ToString(CultureInfo.InvariantCulture);

    private string Effect(int code, float value, bool isPercent) => _dataString!.GetSkillEffect(code, value, isPercent, false);
    private string Permanent(int code, float value, bool isPercent) => _dataString!.GetSkillEffect(code, value, isPercent, true);

    private string FixedDamage(int chancePercent, float damage) => Format("sec88", chancePercent.ToString(CultureInfo.InvariantCulture), Number(damage));

    private string PartnerText(skills skill, float g)
    {
        int partner = skill._heroSupportIndex;
        string share = Number(g * (skill._heroSupportValue * 100f));
        if (PartnersWithOwnText.Contains(partner))
            return Format("sec78_" + partner.ToString(CultureInfo.InvariantCulture), share);
        string name = _dataString!.GetHeroName(partner, GetDataCreature(partner, Enums.DataCreature.IsG));
        return Format("sec78d", name, share);
    }

    // The text of a passive kind 1-51: p is the table value scaled by the demigod factor.
    private string? PassiveText(int kind, float g)
    {
        float v = kind - 1 < _arrayPassiveEffect.Length ? _arrayPassiveEffect[kind - 1] : 0f;
        float p = g * v;
        return kind switch
        {
            1 => Permanent(19, p, false),
            2 => Permanent(10, p, true),
            3 => Permanent(13, p, true),
            4 => Permanent(16, p, true),
            5 => Permanent(55, p, true),
            6 or 28 => Permanent(56, p, true),
            7 or 15 or 18 => Permanent(52, p, true),
            8 => Permanent(2, p, true),
            9 => Format("sep9", Number(p)),
            10 or 19 => Permanent(51, p, true),
            11 or 17 => Permanent(53, p, true),
            12 => Permanent(54, p, true),
            13 => Permanent(17, p, true),
            14 => Effect(109, g * Enums._zbyEssence, true) + ", " + Permanent(47, p, true),
            16 => Effect(113, g * Enums._adiliaAutoClick, true) + ", " + Permanent(39, p, false),
            20 => Permanent(21, p, true),
            21 => Effect(95, g * Enums._roseHolyDmg, false) + ", " + Permanent(52, p, true),
            22 => Format("sep22", Number(v)),
            23 => Permanent(108, p, true),
            24 => Effect(109, g * Enums._harringtonEssence, true) + ", " + Permanent(109, p, true),
            25 => Permanent(112, p, true),
            26 => Permanent(118, p, true),
            27 => Permanent(38, p, true),
            29 or 32 => Permanent(141, p, true),
            30 => Permanent(142, g > 1f ? 15f : 10f, false),
            31 => Permanent(8, p, false),
            33 => Permanent(140, p, false),
            34 => Permanent(96, p, true),
            35 => Format("sep35", Number(g * (v * 100f))),
            36 => Permanent(39, p, false),
            37 => Permanent(46, p, true),
            38 => Format("sep38", Number(g * Enums._dickBashTimes), Number(g * (v * 100f))),
            39 => Permanent(150, p, true),
            40 => Permanent(138, p, true),
            41 => Effect(20, g * Enums._randalBashChance, true) + ", " + Permanent(30, p, false),
            42 => Effect(95, g * Enums._judaHolyDmg, false) + ", " + Permanent(96, p, true),
            43 => Effect(20, g * Enums._krushaBashChance, true) + ", " + Permanent(140, p, false),
            44 => Effect(43, g * Enums._pantitesExtraClickChance, true) + ", " + Permanent(16, p, true),
            45 => Effect(124, g * Enums._sigmythDeviation, true) + ", " + Permanent(2, p, true),
            46 => Effect(49, g * Enums._ddochiFame, true) + ", " + Permanent(172, p * Enums._dpsMultiplier, false),
            47 => Engine.Text.Get("sec32e") + ", " + Effect(124, p, true),
            48 => Effect(7, g * Enums._jaggerDmgAdd, false) + ", " + Permanent(47, p, true),
            49 => Effect(47, g * Enums._mirenStash, true) + ", " + Permanent(40, p, true),
            50 => Effect(39, g * Enums._saraCriticalTimes, false) + ", " + Permanent(112, p, true),
            51 => Effect(20, g * Enums._peebleBashChance, true) + ", " + Permanent(102, p, false),
            _ => null,
        };
    }

    // Numbers of the special texts: at most three decimals; "Plain" is the default number form.
    private static string Number(float value) => value.ToString("#,0.###", CultureInfo.InvariantCulture);
    private static string Plain(float value) => value.ToString("#,0.#######", CultureInfo.InvariantCulture);

    // Fills "{0}", "{1}", … of a localised format by plain replacement, so a damaged text shows as it stands
    // instead of failing the way a format call would.
    private string Format(string key, params string[] arguments)
    {
        string text = Engine.Text.Get(key);
        for (int i = 0; i < arguments.Length; i++)
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", arguments[i], StringComparison.Ordinal);
        return text;
    }
}
