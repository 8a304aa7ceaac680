/*
 * Checks the sentence that GetSkillEffect builds for a skill row, in two ways. The first class
 * loads the real English texts and checks that their placeholders match the arguments and that no
 * raw key or brace is left in a finished sentence. The second class swaps the texts for patterns
 * that print their own key and arguments, so a case shows which text was picked and which numbers
 * reached it. Both draw their keys from TextKeys, so a new text key belongs there.
 */
using System.Text.RegularExpressions;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Heroes;

public sealed partial class SkillEffectTextTests
{
    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex Placeholder();

    // Every skill text key with the number of arguments its format takes.
    public static TheoryData<string, int> TextKeys()
    {
        var keys = new TheoryData<string, int>();
        var special = new Dictionary<int, int> { [68] = 2, [80] = 2, [87] = 2, [88] = 2, [89] = 3, [133] = 3 };
        for (int code = 1; code <= 181; code++) keys.Add("sec" + code, special.GetValueOrDefault(code, 1));
        keys.Add("sec32e", 0);
        foreach (int partner in (int[])[0, 2, 52, 82, 96, 108, 147, 153, 154, 180, 252, 302]) keys.Add("sec78_" + partner, 1);
        keys.Add("sec78d", 2);
        keys.Add("sep", 0);
        keys.Add("sep9", 1);
        keys.Add("sep22", 1);
        keys.Add("sep35", 1);
        keys.Add("sep38", 2);
        return keys;
    }

    [Theory]
    [MemberData(nameof(TextKeys))]
    public void Every_skill_text_is_written_with_its_arguments(string key, int arguments)
    {
        using var store = new HeroStore(contentDirectory: EngineOptions.DefaultContentDirectory());
        var text = store.Harness.Engine.Text;

        Assert.True(text.Has(key), $"no English text for {key}");
        // Repeated placeholders count once, and the numbers must run from 0 without a gap: two
        // arguments need exactly {0} and {1}, and a key with none must hold no placeholder.
        var used = Placeholder().Matches(text.Get(key)).Select(m => int.Parse(m.Groups[1].Value)).Distinct().Order();
        Assert.Equal(Enumerable.Range(0, arguments), used);
    }

    [Fact]
    public void Every_effect_code_and_passive_kind_reads_as_a_finished_sentence()
    {
        var skillList = Enumerable.Range(1, 181).Select(code => new skills { _type0 = code, _effect0 = 0.1f, _heroSupportIndex = 5, _heroSupportValue = 0.2f })
            .Concat(Enumerable.Range(1, 51).Select(kind => new skills { _passiveType = kind }))
            .ToArray();
        using var store = new HeroStore(HeroStore.Heroes(Enumerable.Repeat(("E", 0), 6).ToArray()), skillList,
            contentDirectory: EngineOptions.DefaultContentDirectory());
        store.SetText("hn5", "Wren");

        for (int i = 0; i < skillList.Length; i++)
        {
            string text = store.Creature.GetSkillEffect(i, "E", "Wren", 0, 1f);
            // Row i holds code i + 1, so the rows without text, 152 to 157, are codes 153 to 158.
            // The passive kinds start at row 181.
            bool hasText = i < 152 || i > 157;
            Assert.True(hasText == (text.Length > 0), $"skill {i}: '{text}'");
            Assert.DoesNotContain("{", text);
            Assert.DoesNotMatch(@"\bse[cp]\d", text);
        }
    }
}

public sealed class SkillEffectValueTests : IDisposable
{
    private const int Partner = 5;
    private readonly HeroStore _store;

    public SkillEffectValueTests()
    {
        _store = new HeroStore(HeroStore.Heroes(Enumerable.Repeat(("E", 0), 6).ToArray()), [new skills()]);
        // The expected strings keep {1} or {2} where no argument was passed, so they also pin the
        // number of arguments. The fixed texts below must come after this loop, because it writes
        // sec32e and sep too.
        foreach (var (key, _) in SkillEffectTextTests.TextKeys().Select(row => ((string)row[0], (int)row[1])))
            _store.SetText(key, key + "<{0}|{1}|{2}>");
        _store.SetText("sec32e", "never twice");
        _store.SetText("sep", "P:");
        _store.SetText("hn" + Partner, "Wren");
        // Demigod rank n takes entry n - 1: rank 1 scales by 1.5 and rank 2 by 2, while rank 0 is
        // unscaled.
        _store.Improve._demiGodSkillFactor = [1.5f, 2f, 2f, 2f, 2f, 2f];
        // Kind k gets k / 100, so a result shows which entry was read: kind 35 at rank 2 gives
        // 0.35 * 2, written as 70.
        _store.Creature._arrayPassiveEffect = Enumerable.Range(1, DataCreature.PassiveKinds).Select(k => k / 100f).ToArray();
    }

    public void Dispose() => _store.Dispose();

    private string Text(skills skill, int demiGod = 0, float factorS = 1f)
    {
        _store.Creature._skills[0] = skill;
        return _store.Creature.GetSkillEffect(0, "E", "Wren", demiGod, factorS);
    }

    private static string Value(string plain) => "[64FF64]+" + plain + "[-]";

    /// <summary>
    /// A code can bring a factor of its own: code 2 turns 0.01 into 3%. The demigod factor and
    /// factorS come on top, so code 11 turns 0.05 into 7.5% at rank 1 and into 2.5% with factorS
    /// 0.5. Code 92 borrows the text of code 88.
    /// </summary>
    [Theory]
    [InlineData(11, 0.05f, 0, 1f, "sec11<[64FF64]+5%[-]|{1}|{2}>")]
    [InlineData(11, 0.05f, 0, 0.5f, "sec11<[64FF64]+2.5%[-]|{1}|{2}>")]
    [InlineData(11, 0.05f, 1, 1f, "sec11<[64FF64]+7.5%[-]|{1}|{2}>")]
    [InlineData(2, 0.01f, 0, 1f, "sec2<[64FF64]+3%[-]|{1}|{2}>")]
    [InlineData(7, 50f, 0, 1f, "sec7<[64FF64]+100[-]|{1}|{2}>")]
    [InlineData(131, 5f, 0, 1f, "sec131<[64FF64]+5%[-]|{1}|{2}>")]
    [InlineData(172, 2f, 0, 1f, "sec172<[64FF64]+5.1[-]|{1}|{2}>")]
    [InlineData(32, -3f, 0, 1f, "never twice")]
    [InlineData(32, -1f, 0, 1f, "sec32<[FF0000]-100%[-]|{1}|{2}>")]
    [InlineData(62, 0.2f, 1, 1f, "sec62<30|{1}|{2}>")]
    [InlineData(128, 0.2f, 1, 1f, "sec128<0.3|{1}|{2}>")]
    [InlineData(68, 0.2f, 0, 1f, "sec68<0.5|20|{2}>")]
    [InlineData(80, 0.1f, 0, 1f, "sec80<10|0.8|{2}>")]
    [InlineData(87, 0.1f, 1, 1f, "sec87<15|1.5|{2}>")]
    [InlineData(88, 4000f, 0, 1f, "sec88<25|4,000|{2}>")]
    [InlineData(92, 4000f, 1, 1f, "sec88<5|6,000|{2}>")]
    [InlineData(89, 300f, 0, 1f, "sec89<10|60,000|300>")]
    [InlineData(133, 0.05f, 0, 1f, "sec133<5|2|1.555>")]
    [InlineData(155, 0.05f, 0, 1f, "")]
    [InlineData(182, 0.05f, 0, 1f, "")]
    public void Effect_codes_pass_their_scaled_values(int code, float value, int demiGod, float factorS, string expected)
        => Assert.Equal(expected, Text(new skills { _type0 = code, _effect0 = value }, demiGod, factorS));

    /// <summary>
    /// The type decides, not the effect: the first row sets _effect1 but leaves _type1 at 0, so
    /// nothing is joined. Code 156 has no text, so the second effect stands alone without a leading
    /// comma.
    /// </summary>
    [Fact]
    public void A_second_effect_is_joined_only_when_the_skill_has_one()
    {
        Assert.Equal("sec1<" + Value("15%") + "|{1}|{2}>", Text(new skills { _type0 = 1, _effect0 = 0.1f, _effect1 = 0.3f }));
        Assert.Equal("sec1<" + Value("15%") + "|{1}|{2}>, sec19<" + Value("4") + "|{1}|{2}>",
            Text(new skills { _type0 = 1, _effect0 = 0.1f, _type1 = 19, _effect1 = 4f }));
        Assert.Equal("sec19<" + Value("4") + "|{1}|{2}>", Text(new skills { _type0 = 156, _type1 = 19, _effect1 = 4f }));
    }

    /// <summary>
    /// 0.15 times the rank 2 factor of 2 is written as 30. Partner 5 has no sec78_5 text, so sec78d
    /// takes the name first and the percentage second.
    /// </summary>
    [Theory]
    [InlineData(52, "sec78_52<30|{1}|{2}>")]
    [InlineData(0, "sec78_0<30|{1}|{2}>")]
    [InlineData(Partner, "sec78d<Wren 2G|30|{2}>")]
    public void Partner_skills_name_their_partner_unless_the_group_has_a_text(int partner, string expected)
    {
        _store.Creature.SetDataCreature(Partner, Enums.DataCreature.IsG, 2);
        Assert.Equal(expected, Text(new skills { _type0 = 78, _heroSupportIndex = partner, _heroSupportValue = 0.15f }, demiGod: 2));
    }

    /// <summary>
    /// Each row also has _type0 = 1, yet sec1 shows up in no result: a passive kind in the table
    /// replaces the row's ordinary effect. Kind 22 is not scaled; it stays at 0.22 at rank 1, where
    /// the factor is 1.5.
    /// </summary>
    [Theory]
    [InlineData(30, 0, "P:sec142< [007FFF]+10[-]|{1}|{2}>")]
    [InlineData(30, 1, "P:sec142< [007FFF]+15[-]|{1}|{2}>")]
    [InlineData(22, 1, "sep22<0.22|{1}|{2}>")]
    [InlineData(35, 2, "sep35<70|{1}|{2}>")]
    [InlineData(38, 0, "sep38<4|38|{2}>")]
    [InlineData(2, 2, "P:sec10< [007FFF]+4%[-]|{1}|{2}>")]
    [InlineData(47, 0, "never twice, sec124<[64FF64]+47%[-]|{1}|{2}>")]
    [InlineData(41, 0, "sec20<[64FF64]+10%[-]|{1}|{2}>, P:sec30< [007FFF]+0.41[-]|{1}|{2}>")]
    public void Passive_skills_scale_their_table_value_by_the_demigod_factor(int kind, int demiGod, string expected)
        => Assert.Equal(expected, Text(new skills { _passiveType = kind, _type0 = 1, _effect0 = 1f }, demiGod));

    [Fact]
    public void A_passive_kind_outside_the_table_reads_as_an_ordinary_skill()
        => Assert.Equal("sec1<" + Value("150%") + "|{1}|{2}>", Text(new skills { _passiveType = 52, _type0 = 1, _effect0 = 1f }));
}
