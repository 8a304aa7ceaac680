/*
 * Pins how Enums turns ranks, counts and record codes into colour tags, texts, enum members and
 * levels. Each test is a table of inputs with their exact results, and most tables end with values
 * outside the known range to fix the fallback. The methods are static and are called directly;
 * only the durations and the attack type names also need a Localization, which Texts builds anew
 * for each case. In the coloured texts "[RRGGBB]" opens a colour and "[-]" closes it.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Data;

public class RankTextTests
{
    /// <summary>
    /// E is a known rank without a colour: its text is the plain letter, while H, "s", "SS" and
    /// null give no text at all. Z is shown as the letter H, although H as an input is unknown.
    /// ColorName adds the closing tag even where no colour was opened, hence "Ned[-]".
    /// </summary>
    [Theory]
    [InlineData("E", null, "E", "Ned[-]")]
    [InlineData("D", "[64FF64]", "[64FF64]D[-]", "[64FF64]Ned[-]")]
    [InlineData("C", "[649BFF]", "[649BFF]C[-]", "[649BFF]Ned[-]")]
    [InlineData("B", "[FFD700]", "[FFD700]B[-]", "[FFD700]Ned[-]")]
    [InlineData("A", "[FF0000]", "[FF0000]A[-]", "[FF0000]Ned[-]")]
    [InlineData("S", "[9B37FF]", "[9B37FF]S[-]", "[9B37FF]Ned[-]")]
    [InlineData("G", "[FF7F00]", "[FF7F00]G[-]", "[FF7F00]Ned[-]")]
    [InlineData("X", "[646464]", "[646464]X[-]", "[646464]Ned[-]")]
    [InlineData("Z", "[FF00C8]", "[FF00C8]H[-]", "[FF00C8]Ned[-]")]
    [InlineData("H", null, null, "Ned[-]")]
    [InlineData("s", null, null, "Ned[-]")]
    [InlineData("SS", null, null, "Ned[-]")]
    [InlineData(null, null, null, "Ned[-]")]
    public void Rank_letters_colour_their_texts(string? rank, string? color, string? rankText, string named)
    {
        Assert.Equal(color, Enums.GetRankColor(rank));
        Assert.Equal(rankText, Enums.GetRankString(rank));
        Assert.Equal(named, Enums.ColorName("Ned", rank));
    }

    /// <summary>
    /// Any demiGod above zero counts, as 1 and 6 give the same result, but it only changes rank S:
    /// A with 3 keeps its own red.
    /// </summary>
    [Theory]
    [InlineData("S", 1, "[FF7F00]Ned[-]")]
    [InlineData("S", 6, "[FF7F00]Ned[-]")]
    [InlineData("S", 0, "[9B37FF]Ned[-]")]
    [InlineData("A", 3, "[FF0000]Ned[-]")]
    [InlineData("E", 2, "Ned[-]")]
    [InlineData(null, 1, "Ned[-]")]
    public void A_demigod_of_rank_S_shows_the_colour_of_G(string? rank, int demiGod, string expected)
        => Assert.Equal(expected, Enums.GetRankColorString("Ned", rank, demiGod));

    /// <summary>
    /// Counts from 1 to 16 have a suffix, and the colours repeat after eight: 2 and 10 share one,
    /// as do 7 and 15, and 8 and 16. A count of 1 or 9 is plain. With isDex at 1 the suffixes of 8
    /// and 16 lose their black tag, while that of 7 keeps its colour.
    /// </summary>
    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(17, 0, null)]
    [InlineData(-1, 1, null)]
    [InlineData(1, 0, "(+1)")]
    [InlineData(2, 0, "[64FF64](+2)[-]")]
    [InlineData(7, 1, "[FF7F00](+7)[-]")]
    [InlineData(8, 0, "[000000](+8)[-]")]
    [InlineData(8, 1, "(+8)")]
    [InlineData(9, 0, "(+9)")]
    [InlineData(10, 0, "[64FF64](+10)[-]")]
    [InlineData(13, 0, "[FF0000](+13)[-]")]
    [InlineData(15, 0, "[FF7F00](+15)[-]")]
    [InlineData(16, 0, "[000000](+16)[-]")]
    [InlineData(16, 1, "(+16)")]
    public void Awaken_suffixes(int count, int isDex, string? expected)
        => Assert.Equal(expected, Enums.GetAwakenString(count, isDex));

    /// <summary>
    /// Numbers know fewer colours than texts do: SkyBlue, Gold, Yellow and Piece lose their opening
    /// tag in ColorInt but keep the closing one. Nothing leaves a text bare yet still closes a
    /// number, and the undefined kind 12 gives only the closing tag in both.
    /// </summary>
    [Theory]
    [InlineData(Enums.ColorTypeString.Coin, "[FF7FFF]7[-]", "[FF7FFF]7[-]")]
    [InlineData(Enums.ColorTypeString.Medal, "[FF7F00]7[-]", "[FF7F00]7[-]")]
    [InlineData(Enums.ColorTypeString.Fame, "[64FF64]7[-]", "[64FF64]7[-]")]
    [InlineData(Enums.ColorTypeString.Blue, "[007FFF]7[-]", "[007FFF]7[-]")]
    [InlineData(Enums.ColorTypeString.SkyBlue, "[649BFF]7[-]", "7[-]")]
    [InlineData(Enums.ColorTypeString.PowerUp, "[C896FF]7[-]", "[C896FF]7[-]")]
    [InlineData(Enums.ColorTypeString.Red, "[FF0000]7[-]", "[FF0000]7[-]")]
    [InlineData(Enums.ColorTypeString.Purple, "[9B37FF]7[-]", "[9B37FF]7[-]")]
    [InlineData(Enums.ColorTypeString.Gold, "[FFFF00]7[-]", "7[-]")]
    [InlineData(Enums.ColorTypeString.Yellow, "[FFD700]7[-]", "7[-]")]
    [InlineData(Enums.ColorTypeString.Piece, "[007F55]7[-]", "7[-]")]
    [InlineData(Enums.ColorTypeString.Nothing, "7", "7[-]")]
    [InlineData((Enums.ColorTypeString)12, "7[-]", "7[-]")]
    public void Colour_kinds_of_texts_and_numbers(Enums.ColorTypeString kind, string text, string number)
    {
        Assert.Equal(text, Enums.ColorString("7", kind));
        Assert.Equal(number, Enums.ColorInt(7, kind));
    }

    /// <summary>
    /// The sign wins over the kind: even Nothing, which opens no colour for 7, gives red for -3.
    /// </summary>
    [Theory]
    [InlineData(Enums.ColorTypeString.Fame)]
    [InlineData(Enums.ColorTypeString.Gold)]
    [InlineData(Enums.ColorTypeString.Nothing)]
    public void Negative_numbers_are_always_red(Enums.ColorTypeString kind)
        => Assert.Equal("[FF0000]-3[-]", Enums.ColorInt(-3, kind));

    /// <summary>
    /// Codes 0 to 6 each have their own type; a code on either side of that range reads as
    /// Physical, the same as 0.
    /// </summary>
    [Theory]
    [InlineData(0, Enums.AttackType.Physical)]
    [InlineData(1, Enums.AttackType.Magical)]
    [InlineData(2, Enums.AttackType.Mixed)]
    [InlineData(3, Enums.AttackType.Chaos)]
    [InlineData(4, Enums.AttackType.Pure)]
    [InlineData(5, Enums.AttackType.Holy)]
    [InlineData(6, Enums.AttackType.Trinity)]
    [InlineData(7, Enums.AttackType.Physical)]
    [InlineData(-1, Enums.AttackType.Physical)]
    public void Record_attack_codes_map_onto_damage_types(int code, Enums.AttackType expected)
        => Assert.Equal(expected, Enums.GetAttackType(code));

    /// <summary>
    /// The rows sample codes from 0 to 27; 28 and -3 lie outside and fall back to the effect of
    /// code 0.
    /// </summary>
    [Theory]
    [InlineData(0, Enums.Effect.AttackSword)]
    [InlineData(1, Enums.Effect.AttackDagger)]
    [InlineData(12, Enums.Effect.AttackBash)]
    [InlineData(13, Enums.Effect.AttackGunShot)]
    [InlineData(18, Enums.Effect.AttackFlamePurple)]
    [InlineData(19, Enums.Effect.AttackSwordGreen)]
    [InlineData(22, Enums.Effect.AttackSmash)]
    [InlineData(23, Enums.Effect.AttackLightOrange)]
    [InlineData(27, Enums.Effect.AttackFlameChaos)]
    [InlineData(28, Enums.Effect.AttackSword)]
    [InlineData(-3, Enums.Effect.AttackSword)]
    public void Record_effect_codes_map_onto_attack_effects(int code, Enums.Effect expected)
        => Assert.Equal(expected, Enums.GetAttackEffect(code));

    /// <summary>
    /// Code 7 falls back to Normal and does not reach Hell, which is chosen by the stage number
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(0, Enums.Background.Normal)]
    [InlineData(1, Enums.Background.Desert)]
    [InlineData(6, Enums.Background.Void)]
    [InlineData(7, Enums.Background.Normal)]
    [InlineData(-1, Enums.Background.Normal)]
    public void Stage_background_codes(int code, Enums.Background expected)
        => Assert.Equal(expected, Enums.GetBackground(code));

    /// <summary>
    /// An unknown rank is not treated as E: "q" in slot 0 gives 15 where E gives 10. The slots 5
    /// and -1, just outside 0 to 4, give 100.
    /// </summary>
    [Theory]
    [InlineData(0, "E", 10)]
    [InlineData(4, "E", 50)]
    [InlineData(4, "D", 60)]
    [InlineData(1, "C", 30)]
    [InlineData(3, "B", 60)]
    [InlineData(4, "A", 90)]
    [InlineData(3, "S", 75)]
    [InlineData(4, "Z", 100)]
    [InlineData(2, null, 50)]
    [InlineData(0, "q", 15)]
    [InlineData(5, "E", 100)]
    [InlineData(-1, "A", 100)]
    public void Skill_unlock_levels(int slot, string? rank, int expected)
        => Assert.Equal(expected, Enums.RequireLevelForSkill(slot, rank));

    private static Localization Texts()
    {
        // The two attack names end in an exclamation mark so that a text taken from here can be
        // told from one written in the code.
        var text = new Localization(new Logger { ToConsole = false });
        text.Set("en", "EnumDay", "d");
        text.Set("en", "EnumHour", "h");
        text.Set("en", "EnumMin", "m");
        text.Set("en", "EnumSec", "s");
        text.Set("en", "EnumP", "Physical!");
        text.Set("en", "EnumHoly", "Holy!");
        return text;
    }

    /// <summary>
    /// Days, hours and minutes are left out when zero, but seconds stay: 3600 is "1h 0s", and
    /// 86405, one day and 5 seconds, is "1d 5s". A negative duration reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1m 0s")]
    [InlineData(3600, "1h 0s")]
    [InlineData(86405, "1d 5s")]
    [InlineData(90061, "1d 1h 1m 1s")]
    [InlineData(864000000000, "10000000d 0s")]
    [InlineData(-90000, "0s")]
    public void Durations_show_only_their_non_zero_units(long seconds, string expected)
        => Assert.Equal(expected, Enums.DateString(seconds, Texts()));

    /// <summary>
    /// "Physical" without the exclamation mark shows that the click types and the undefined 9 get a
    /// fixed word, with neither colour nor translation.
    /// </summary>
    [Theory]
    [InlineData(Enums.AttackType.Physical, "[7FC8FF]Physical![-]")]
    [InlineData(Enums.AttackType.Holy, "[FF00FF]Holy![-]")]
    [InlineData(Enums.AttackType.Click, "Physical")]
    [InlineData(Enums.AttackType.ClickCritical, "Physical")]
    [InlineData((Enums.AttackType)9, "Physical")]
    public void Attack_type_names(Enums.AttackType type, string expected)
        => Assert.Equal(expected, Enums.GetAttackTypeString(type, Texts()));
}
