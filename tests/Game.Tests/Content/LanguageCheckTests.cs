/*
 * Exercises LanguageChecks on five tiny tables held in memory, with a font coverage built from a
 * charset string. Tables() gives a correct set, the theory breaks one fact in it by name, and
 * Check returns the problems found. The remaining tests call the helpers directly: Tokens,
 * FirstMissing and LoadFolder. None of them reads the committed content, so a text change there
 * cannot affect these results.
 */
using Tapforge.Platform.Rendering;
using Tapforge.Tools.ContentGen.Checks;

namespace Tapforge.Game.Tests.Content;

/// <summary>The checks between the five languages catch each broken fact on a small set of tables.</summary>
public sealed class LanguageCheckTests
{
    // Latin, CJK punctuation, kana, Hangul and the CJK ideographs: what a typical set of game fonts covers.
    private static readonly FontCoverage Fonts = FontCoverage.FromCharset("20-7e a0-ff 2014 2026 3000-30ff 4e00-9fff ac00-d7a3 ff01-ff5e");

    /// <summary>
    /// Builds new dictionaries on each call, so a case may edit its tables without touching
    /// another's. 'Hire' puts {1} before {0} in the four other languages, which is what the test of
    /// placeholder order relies on.
    /// </summary>
    private static Dictionary<string, Dictionary<string, string>> Tables() => new()
    {
        ["en"] = new() { ["Gold"] = "Gold: [FFD700]{0}[-]", ["Hire"] = "Hire {0} for {1} gold?", ["Ok"] = "OK" },
        ["ko"] = new() { ["Gold"] = "골드: [FFD700]{0}[-]", ["Hire"] = "{1} 골드로 {0}을(를) 고용할까요?", ["Ok"] = "확인" },
        ["ja"] = new() { ["Gold"] = "ゴールド：[FFD700]{0}[-]", ["Hire"] = "{1}ゴールドで{0}を雇用しますか？", ["Ok"] = "OK" },
        ["zh-TW"] = new() { ["Gold"] = "金幣：[FFD700]{0}[-]", ["Hire"] = "花費{1}金幣雇用{0}嗎？", ["Ok"] = "確定" },
        ["zh"] = new() { ["Gold"] = "金币：[FFD700]{0}[-]", ["Hire"] = "花费{1}金币雇佣{0}吗？", ["Ok"] = "确定" },
    };

    private static List<Problem> Check(Dictionary<string, Dictionary<string, string>> tables)
    {
        var p = new List<Problem>();
        LanguageChecks.Check(tables, Fonts, p);
        return p;
    }

    [Fact]
    public void Tables_that_agree_pass_even_with_the_placeholders_in_another_order()
        => Assert.Empty(Check(Tables()));

    /// <summary>
    /// Each row holds the case name used in the switch below, the exact Where of the expected
    /// problem and a part of its message. The tokens in the messages are sorted, so
    /// "[FFD700]{0}[-]" reads "[-] [FFD700] {0}".
    /// </summary>
    public static TheoryData<string, string, string> Breaks() => new()
    {
        { "key-missing", "ja text 'Hire'", "has no text in this language" },
        { "text-empty", "ko text 'Ok'", "is empty" },
        { "placeholder-lost", "zh text 'Hire'", "carries {0} where English carries {0} {1}" },
        { "placeholder-renumbered", "zh-TW text 'Hire'", "carries {0} {2}" },
        { "colour-tag-lost", "ko text 'Gold'", "carries {0} where English carries [-] [FFD700] {0}" },
        { "colour-changed", "ja text 'Gold'", "carries [-] [FF0000] {0}" },
        { "glyph-missing", "zh text 'Ok'", "uses '𠀋' (U+2000B)" },
        { "stray-key", "ko text 'Old'", "has no English text" },
        { "language-missing", "lang/zh-TW.*.json", "no texts in this language" },
        { "unknown-language", "lang/fr.*.json", "not one of the game's languages" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Each_broken_fact_is_reported_where_it_sits(string what, string where, string message)
    {
        var t = Tables();
        switch (what)
        {
            case "key-missing": t["ja"].Remove("Hire"); break;
            // A single space has to count as empty too.
            case "text-empty": t["ko"]["Ok"] = " "; break;
            // Dropping {1} leaves {0} alone, against {0} {1} in English.
            case "placeholder-lost": t["zh"]["Hire"] = "雇佣{0}吗？"; break;
            case "placeholder-renumbered": t["zh-TW"]["Hire"] = "花費{2}金幣雇用{0}嗎？"; break;
            case "colour-tag-lost": t["ko"]["Gold"] = "골드: {0}"; break;
            case "colour-changed": t["ja"]["Gold"] = "ゴールド：[FF0000]{0}[-]"; break;
            // U+2000B lies outside the ranges of Fonts and takes two chars in a string, so the
            // check has to report the whole code point and not half of it.
            case "glyph-missing": t["zh"]["Ok"] = "确定𠀋"; break;
            case "stray-key": t["ko"]["Old"] = "옛날"; break;
            case "language-missing": t.Remove("zh-TW"); break;
            case "unknown-language": t["fr"] = new() { ["Ok"] = "D'accord" }; break;
        }
        var problems = Check(t);
        // Looks for the expected problem among those found, so a break may cause further ones
        // without failing the case.
        Assert.Contains(problems, p => p.Where == where && p.Message.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Tokens come back sorted and joined by spaces, with hex digits in capitals and a format such
    /// as N0 kept. Six or eight hex digits make a colour tag here, while "[not a tag]" and "{x}"
    /// are plain text.
    /// </summary>
    [Theory]
    [InlineData("[FFD700]{0}[-] and {1:N0}", "[-] [FFD700] {0} {1:N0}")]
    [InlineData("[ffd700cc]x[-]", "[-] [FFD700CC]")]
    [InlineData("[not a tag] {x}", "")]
    public void Tokens_are_the_placeholders_and_well_formed_colour_tags(string text, string tokens)
        => Assert.Equal(tokens, LanguageChecks.Tokens(text));

    [Fact]
    public void Tags_placeholders_and_line_breaks_are_not_glyphs()
    {
        var latin = FontCoverage.FromCharset("20-7e");
        // The line break lies outside 20-7e, so null comes back only if it is skipped.
        Assert.Null(LanguageChecks.FirstMissing("[FFD700]{0}[-]\nA", latin));
        Assert.Equal('한', LanguageChecks.FirstMissing("A한", latin));
    }

    [Fact]
    public void A_damaged_table_file_is_a_problem_and_the_later_file_wins_a_key_given_twice()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "ko.a.json"), "{ \"Ok\": \"하나\" }");
            File.WriteAllText(Path.Combine(dir, "ko.b.json"), "{ \"Ok\": \"확인\" }");
            // Cut off after the colon, this file is invalid JSON; loading must report it and still
            // return the Korean table.
            File.WriteAllText(Path.Combine(dir, "ja.a.json"), "{ \"Ok\": ");
            var p = new List<Problem>();
            var tables = LanguageChecks.LoadFolder(dir, p);
            // Both ko files give 'Ok', and the text from ko.b.json has to replace the one from
            // ko.a.json.
            Assert.Equal("확인", tables["ko"]["Ok"]);
            Assert.Contains(p, x => x.Where == "lang/ja.a.json" && x.Message.StartsWith("cannot be read", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
