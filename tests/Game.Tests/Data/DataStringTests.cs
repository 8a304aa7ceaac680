/*
 * Checks how DataString turns record indices, grades and effect values into text, and how it
 * chooses a language. A test first puts the texts it needs into the engine's tables through
 * Text(), then calls the component and compares the returned string or the table now in use. xUnit
 * creates a new instance for each test case, so each case has its own harness and component, and
 * Dispose releases the harness afterwards.
 */
using Tapforge.Data;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Data;

public sealed class DataStringTests : IDisposable
{
    private readonly EngineHarness _harness = new(contentDirectory: Path.Combine(AppContext.BaseDirectory, "Fixtures"));
    private readonly DataString _dataString;

    /// <summary>
    /// Field initialisers run before the constructor body, so the harness and its engine exist by
    /// the time the component is added.
    /// </summary>
    public DataStringTests() => _dataString = _harness.Engine.CreateObject("DataBank").AddComponent<DataString>();

    public void Dispose() => _harness.Dispose();

    private void Text(string key, string text, string lang = "en") => _harness.Engine.Text.Set(lang, key, text);

    /// <summary>
    /// Each row gives the key that must be read, the call, and what the call appends to the text.
    /// GetHeroName(7, 3) has to read hn7 and add " 3G", while 0 and -2 add nothing and 1 and 6 have
    /// the special endings " G" and " X". For the class text only the row with "S" and 1 reads the
    /// hcg prefix. Negative indices such as hn-1 and in-5 are still looked up.
    /// </summary>
    public static TheoryData<string, Func<DataString, string?>, string> Keys => new()
    {
        { "hn42", d => d.GetHeroName(42, 0), "" },
        { "hn-1", d => d.GetHeroName(-1, 0), "" },
        { "hn7", d => d.GetHeroName(7, 1), " G" },
        { "hn7", d => d.GetHeroName(7, 3), " 3G" },
        { "hn7", d => d.GetHeroName(7, 5), " 5G" },
        { "hn7", d => d.GetHeroName(7, 6), " X" },
        { "hn7", d => d.GetHeroName(7, 9), " 9G" },
        { "hn7", d => d.GetHeroName(7, -2), "" },
        { "hc12", d => d.GetHeroClass(12, "S", 0), "" },
        { "hcg12", d => d.GetHeroClass(12, "S", 1), "" },
        { "hc12", d => d.GetHeroClass(12, "A", 4), "" },
        { "hc12", d => d.GetHeroClass(12, null, 4), "" },
        { "hs3", d => d.GetHeroStory(3), "" },
        { "sn0", d => d.GetSkillName(0), "" },
        { "ss641", d => d.GetSkillStory(641), "" },
        { "mn386", d => d.GetMonsterName(386), "" },
        { "bn35", d => d.GetBossName(35), "" },
        { "fn499", d => d.GetStageName(499), "" },
        { "in-5", d => d.GetItemName(-5), "" },
        { "story1000", d => d.GetStory(1000), "" },
        { "ugn0", d => d.GetUpgradeName(0, Enums.UpgradeType.Gold), "" },
        { "ucn3", d => d.GetUpgradeName(3, Enums.UpgradeType.GlimraCoin), "" },
        { "umn6", d => d.GetUpgradeName(6, Enums.UpgradeType.GlimraMedal), "" },
        { "uen20", d => d.GetUpgradeName(20, Enums.UpgradeType.GlimraEssence), "" },
        { "upn13", d => d.GetUpgradeName(13, Enums.UpgradeType.GlimraPiece), "" },
        { "ugs0", d => d.GetUpgradeStory(0, Enums.UpgradeType.Gold), "" },
        { "ucs3", d => d.GetUpgradeStory(3, Enums.UpgradeType.GlimraCoin), "" },
        { "ums6", d => d.GetUpgradeStory(6, Enums.UpgradeType.GlimraMedal), "" },
        { "ues20", d => d.GetUpgradeStory(20, Enums.UpgradeType.GlimraEssence), "" },
        { "ups13", d => d.GetUpgradeStory(13, Enums.UpgradeType.GlimraPiece), "" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Record_texts_are_looked_up_by_prefix_and_index(string key, Func<DataString, string?> build, string suffix)
    {
        // The text contains its own key, so a lookup under a wrong prefix or index can't give the
        // expected string by chance.
        Text(key, "<" + key + ">");
        Assert.Equal("<" + key + ">" + suffix, build(_dataString));
    }

    [Fact]
    public void Refused_indices_and_pages_look_nothing_up()
    {
        // The text is planted under the key a careless lookup would build, so reading it would
        // return "wrong" instead of the "-" expected for a skill index of -1. The upgrade pages 5
        // and -1 lie outside the five upgrade types, numbered 0 to 4, and give null.
        Text("sn-1", "wrong");
        Assert.Equal("-", _dataString.GetSkillName(-1));
        Assert.Null(_dataString.GetUpgradeName(1, (Enums.UpgradeType)5));
        Assert.Null(_dataString.GetUpgradeStory(1, (Enums.UpgradeType)(-1)));
    }

    /// <summary>
    /// A percent value is multiplied by 100, so 0.1234 becomes +12.34%. Numbers are grouped and
    /// rounded to three decimals, as 1234.56789 becomes 1,234.568. Zero takes the colour and plus
    /// sign of a gain, and a negative value that isn't permanent changes the colour. The permanent
    /// form puts the text of sep in front and has a colour of its own.
    /// </summary>
    [Theory]
    [InlineData(0.1234f, true, false, "Gain [64FF64]+12.34%[-] now")]
    [InlineData(2.5f, false, false, "Gain [64FF64]+2.5[-] now")]
    [InlineData(0f, false, false, "Gain [64FF64]+0[-] now")]
    [InlineData(-0.05f, true, false, "Gain [FF0000]-5%[-] now")]
    [InlineData(1234.56789f, false, false, "Gain [64FF64]+1,234.568[-] now")]
    [InlineData(-0.3f, false, true, "Forever: Gain  [007FFF]+-0.3[-] now")]
    [InlineData(0.015f, true, true, "Forever: Gain  [007FFF]+1.5%[-] now")]
    public void Effect_texts_fill_the_template_with_the_coloured_value(float value, bool isPercent, bool isPermanent, string expected)
    {
        Text("sec9", "Gain {0} now");
        Text("sep", "Forever: ");
        Assert.Equal(expected, _dataString.GetSkillEffect(9, value, isPercent, isPermanent));
    }

    [Fact]
    public void Effect_templates_with_other_braces_are_left_alone()
    {
        // string.Format would throw on {1} because only one value is supplied, so the value has to
        // go in by replacing {0} alone.
        Text("sec4", "{1} and {0}");
        Assert.Equal("{1} and [64FF64]+1[-]", _dataString.GetSkillEffect(4, 1f, false, false));
    }

    /// <summary>
    /// With isGlobal set, Korean falls back to English while Japanese and both Chinese forms are
    /// kept. Region tags may use a hyphen or an underscore. Hong Kong goes with the Taiwanese text,
    /// plain zh with the Simplified one, and an unknown, empty or null language gives English.
    /// </summary>
    [Theory]
    [InlineData("ja", false, Enums.Language.Japanese)]
    [InlineData("ja-JP", true, Enums.Language.Japanese)]
    [InlineData("ko", false, Enums.Language.Korean)]
    [InlineData("ko_KR", false, Enums.Language.Korean)]
    [InlineData("ko", true, Enums.Language.English)]
    [InlineData("zh-TW", false, Enums.Language.Taiwanese)]
    [InlineData("zh-Hant", true, Enums.Language.Taiwanese)]
    [InlineData("zh", false, Enums.Language.Chinese)]
    [InlineData("zh-CN", false, Enums.Language.Chinese)]
    [InlineData("zh-Hans", true, Enums.Language.Chinese)]
    [InlineData("zh-HK", false, Enums.Language.Taiwanese)]
    [InlineData("en", false, Enums.Language.English)]
    [InlineData("de", false, Enums.Language.English)]
    [InlineData("", false, Enums.Language.English)]
    [InlineData(null, false, Enums.Language.English)]
    public void The_language_follows_the_system_language(string? system, bool isGlobal, Enums.Language expected)
        => Assert.Equal(expected, DataString.LanguageOfSystem(system, isGlobal));

    [Theory]
    [InlineData("ko", false, "ko-KR", "Korean text")]
    [InlineData("ko", true, "en-US", "English text")]
    [InlineData("ja", false, "ja-JP", "Japanese text")]
    [InlineData("zh-TW", false, "zh-TW", "Taiwanese text")]
    [InlineData("zh", false, "zh-CN", "Simplified text")]
    public void Checking_the_language_selects_its_table_and_records_the_locale(string system, bool isGlobal, string locale, string shown)
    {
        // All five tables hold the same key, so the text shown tells which table was selected.
        Text("t", "English text");
        Text("t", "Korean text", "ko");
        Text("t", "Japanese text", "ja");
        Text("t", "Taiwanese text", "zh-TW");
        Text("t", "Simplified text", "zh");
        // Both inputs must be in place before CheckLanguage runs, since it chooses from the system
        // language and the global flag.
        _harness.Engine.App.SystemLanguage = system;
        _dataString._isGlobal = isGlobal;

        _dataString.CheckLanguage();

        Assert.Equal(shown, _harness.Engine.Text.Get("t"));
        // The stored locale carries a region, such as ko-KR, even though the table it selected is
        // named ko.
        Assert.Equal(locale, _harness.Engine.Prefs.GetString(DataString.LanguagePrefKey));
    }

    [Fact]
    public void A_table_named_by_the_full_locale_wins_over_the_language_alone()
    {
        Text("t", "plain Korean", "ko");
        Text("t", "Korean of Korea", "ko-KR");
        _dataString.SetLanguage(Enums.Language.Korean);
        Assert.Equal("Korean of Korea", _harness.Engine.Text.Get("t"));
    }

    [Fact]
    public void A_value_outside_the_languages_selects_no_table_and_keeps_the_one_in_use()
    {
        Text("t", "Korean text", "ko");
        Text("t", "Simplified text", "zh");
        // Korean is chosen first so that there is a table and a stored locale to keep when the
        // value 9 arrives.
        _dataString.SetLanguage(Enums.Language.Korean);

        _dataString.SetLanguage((Enums.Language)9);

        // The field does take the unknown value. Only the table in use and the stored locale stay
        // as they were.
        Assert.Equal((Enums.Language)9, _dataString._language);
        Assert.Equal("Korean text", _harness.Engine.Text.Get("t"));
        Assert.Equal("ko-KR", _harness.Engine.Prefs.GetString(DataString.LanguagePrefKey));
    }

    [Fact]
    public void Traditional_Chinese_never_shows_the_Simplified_table()
    {
        // No zh-TW table is filled here, which forces the fallback: it has to go to English and
        // pass over zh.
        Text("t", "English text");
        Text("t", "Simplified text", "zh");
        _dataString.SetLanguage(Enums.Language.Taiwanese);
        Assert.Equal("English text", _harness.Engine.Text.Get("t"));
    }
}
