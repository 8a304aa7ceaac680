using System.Globalization;
using System.Text;

namespace Tapforge.Data;

// Rank, colour and attack-type texts. Colours use the label markup: "[RRGGBB]" opens a colour, "[-]" closes it.
// Each operation builds its own text, so they are safe to call from anywhere, worker jobs included.
public static partial class Enums
{
    /// <summary>Closes a colour opened with a "[RRGGBB]" code.</summary>
    public const string ColorEnd = "[-]";

    // Rank letters in rising order; Z is shown as H. A rank is matched as a whole, case-sensitive text.
    private static readonly string[] RankLetters = ["E", "D", "C", "B", "A", "S", "G", "X", "Z"];
    private static readonly string?[] RankColors = [null, "[64FF64]", "[649BFF]", "[FFD700]", "[FF0000]", "[9B37FF]", "[FF7F00]", "[646464]", "[FF00C8]"];
    private const int RankG = 6;
    private const int RankZ = 8;

    // Colours of the awaken counts 1 to 8 (and again 9 to 16); the eighth step is black except in the collection book.
    private static readonly string?[] AwakenColors = [null, "[64FF64]", "[649BFF]", "[FFD700]", "[FF0000]", "[9B37FF]", "[FF7F00]", "[000000]"];

    // Attack-effect codes 13 to 27 of the hero records; 1 to 12 are the effect of the same number.
    private static readonly Effect[] AttackEffectsFrom13 =
    [
        Effect.AttackGunShot, Effect.AttackChaos, Effect.AttackThunderLarge, Effect.AttackLightAnother, Effect.AttackFlame,
        Effect.AttackFlamePurple, Effect.AttackSwordGreen, Effect.AttackSwordRed, Effect.AttackSwordPurple, Effect.AttackSmash,
        Effect.AttackLightOrange, Effect.AttackBloodStar, Effect.AttackChaosLarge, Effect.AttackBloodPoison, Effect.AttackFlameChaos,
    ];

    // Skill unlock levels by rank (E, D, C, B, A, then every other rank) and skill slot 0 to 4.
    private static readonly int[][] SkillUnlockLevels =
    [
        [10, 20, 30, 40, 50],
        [15, 25, 35, 45, 60],
        [15, 30, 40, 50, 70],
        [15, 35, 45, 60, 80],
        [15, 35, 50, 70, 90],
        [15, 35, 50, 75, 100],
    ];

    /// <summary>Position of a rank letter in the rising order E, D, C, B, A, S, G, X, Z; -1 for null or any other text.</summary>
    internal static int RankPosition(string? rank) => rank == null ? -1 : Array.IndexOf(RankLetters, rank);

    /// <summary>The opening colour code of a rank letter; null for E, for an unknown letter and for null.</summary>
    public static string? GetRankColor(string? rank)
    {
        int p = RankPosition(rank);
        return p < 0 ? null : RankColors[p];
    }

    /// <summary>The coloured rank letter ("[64FF64]D[-]"); "E" uncoloured, Z shown as "[FF00C8]H[-]"; null for an unknown letter.</summary>
    public static string? GetRankString(string? rank)
    {
        int p = RankPosition(rank);
        if (p < 0) return null;
        if (p == 0) return RankLetters[0];
        return RankColors[p] + (p == RankZ ? "H" : RankLetters[p]) + ColorEnd;
    }

    /// <summary>The text in the colour of its hero's rank; a demigod of record rank S shows the colour of G.</summary>
    public static string GetRankColorString(string text, string? rankOriginal, int demiGod)
    {
        string? color = rankOriginal == "S" && demiGod > 0 ? RankColors[RankG] : GetRankColor(rankOriginal);
        return color + text + ColorEnd;
    }

    /// <summary>The name in its rank's colour, then "[-]" (closed even when E or an unknown rank opened nothing).</summary>
    public static string ColorName(string name, string? rank) => GetRankColor(rank) + name + ColorEnd;

    /// <summary>The awaken suffix "(+n)" for counts 1 to 16, coloured by step; <paramref name="isDex"/> 1 (the collection book) leaves the eighth step uncoloured. Null for any other count.</summary>
    public static string? GetAwakenString(int countAwaken, int isDex)
    {
        if (countAwaken < 1 || countAwaken > 16) return null;
        string text = "(+" + countAwaken.ToString(CultureInfo.InvariantCulture) + ")";
        int step = (countAwaken - 1) % AwakenColors.Length;
        string? color = step == AwakenColors.Length - 1 && isDex == 1 ? null : AwakenColors[step];
        return color == null ? text : color + text + ColorEnd;
    }

    /// <summary>The colour code of a damage type; null for the tap types and any other value.</summary>
    public static string? GetAttackTypeColor(AttackType type) => type switch
    {
        AttackType.Physical => "[7FC8FF]",
        AttackType.Magical => "[FF7FFF]",
        AttackType.Mixed => "[7F7FFF]",
        AttackType.Chaos => "[00FF00]",
        AttackType.Holy => "[FF00FF]",
        AttackType.Pure => "[646464]",
        AttackType.Trinity => "[FF7F00]",
        _ => null,
    };

    private static string? AttackTypeNameKey(AttackType type) => type switch
    {
        AttackType.Physical => "EnumP",
        AttackType.Magical => "EnumM",
        AttackType.Mixed => "EnumMix",
        AttackType.Chaos => "EnumChaos",
        AttackType.Holy => "EnumHoly",
        AttackType.Pure => "EnumPure",
        AttackType.Trinity => "EnumTrinity",
        _ => null,
    };

    /// <summary>The localised, coloured name of a damage type; the tap types and any other value give the fixed text "Physical".</summary>
    public static string GetAttackTypeString(AttackType type, Localization text)
    {
        string? key = AttackTypeNameKey(type);
        return key == null ? "Physical" : GetAttackTypeColor(type) + text.Get(key) + ColorEnd;
    }

    /// <summary>The damage type of a hero record's attack-type code: 1 Magical, 2 Mixed, 3 Chaos, 4 Pure, 5 Holy, 6 Trinity, anything else Physical.</summary>
    public static AttackType GetAttackType(int code) => code switch
    {
        1 => AttackType.Magical,
        2 => AttackType.Mixed,
        3 => AttackType.Chaos,
        4 => AttackType.Pure,
        5 => AttackType.Holy,
        6 => AttackType.Trinity,
        _ => AttackType.Physical,
    };

    /// <summary>The visual effect of a hero record's attack-effect code 1 to 27; any other code gives AttackSword.</summary>
    public static Effect GetAttackEffect(int code)
    {
        if (code >= 1 && code <= 12) return (Effect)code;
        if (code >= 13 && code <= 27) return AttackEffectsFrom13[code - 13];
        return Effect.AttackSword;
    }

    /// <summary>The background of a stage record's code 1 to 6 (Desert to Void); any other code gives Normal.</summary>
    public static Background GetBackground(int code) => code >= 1 && code <= 6 ? (Background)code : Background.Normal;

    private static string? ColorTypeCode(ColorTypeString kind) => kind switch
    {
        ColorTypeString.Coin => "[FF7FFF]",
        ColorTypeString.Medal => "[FF7F00]",
        ColorTypeString.Fame => "[64FF64]",
        ColorTypeString.Blue => "[007FFF]",
        ColorTypeString.SkyBlue => "[649BFF]",
        ColorTypeString.PowerUp => "[C896FF]",
        ColorTypeString.Red => "[FF0000]",
        ColorTypeString.Purple => "[9B37FF]",
        ColorTypeString.Gold => "[FFFF00]",
        ColorTypeString.Yellow => "[FFD700]",
        ColorTypeString.Piece => "[007F55]",
        _ => null,
    };

    /// <summary>The text in the colour of its kind and "[-]"; Nothing returns the text unchanged, an unknown kind closes without opening.</summary>
    public static string ColorString(string text, ColorTypeString kind)
        => kind == ColorTypeString.Nothing ? text : ColorTypeCode(kind) + text + ColorEnd;

    /// <summary>
    /// A number in the colour of its kind and "[-]"; a negative number is always red. Only Coin, Medal, Fame,
    /// Blue, PowerUp, Red and Purple colour a number: the other kinds give the number and "[-]" alone.
    /// </summary>
    public static string ColorInt(int number, ColorTypeString kind)
    {
        string digits = Numbers.Whole(number);
        if (number < 0) return "[FF0000]" + digits + ColorEnd;
        string? color = kind is ColorTypeString.Coin or ColorTypeString.Medal or ColorTypeString.Fame or ColorTypeString.Blue
            or ColorTypeString.PowerUp or ColorTypeString.Red or ColorTypeString.Purple ? ColorTypeCode(kind) : null;
        return color + digits + ColorEnd;
    }

    /// <summary>
    /// A duration as days, hours, minutes and seconds with the localised unit texts ("EnumDay", "EnumHour",
    /// "EnumMin", "EnumSec"); a unit shows only when its own part is non-zero, seconds always. A negative
    /// duration is shown as 0 seconds.
    /// </summary>
    public static string DateString(long seconds, Localization text)
    {
        long t = Math.Max(seconds, 0);
        long days = t / 86400, r1 = t - days * 86400;
        long hours = r1 / 3600, r2 = r1 - hours * 3600;
        long minutes = r2 / 60, rest = r2 - minutes * 60;
        var sb = new StringBuilder(32);
        if (t >= 86400) sb.Append(days.ToString(CultureInfo.InvariantCulture)).Append(text.Get("EnumDay")).Append(' ');
        if (r1 >= 3600) sb.Append(hours.ToString(CultureInfo.InvariantCulture)).Append(text.Get("EnumHour")).Append(' ');
        if (r2 >= 60) sb.Append(minutes.ToString(CultureInfo.InvariantCulture)).Append(text.Get("EnumMin")).Append(' ');
        sb.Append(rest.ToString(CultureInfo.InvariantCulture)).Append(text.Get("EnumSec"));
        return sb.ToString();
    }

    /// <summary>The hero level that unlocks skill slot 0 to 4 for a rank letter; 100 for any other slot.</summary>
    public static int RequireLevelForSkill(int skill, string? rank)
    {
        if (skill < 0 || skill > 4) return 100;
        int p = RankPosition(rank);
        int row = p >= 0 && p <= 4 ? p : SkillUnlockLevels.Length - 1;
        return SkillUnlockLevels[row][skill];
    }
}
