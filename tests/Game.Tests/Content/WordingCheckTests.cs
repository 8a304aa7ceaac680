/*
 * Runs WordingChecks.Check over a small text table in five languages and compares the problems it
 * adds to a list. Tables() builds a table that passes, a test damages its own copy, and Check()
 * hands it over with the fixed button and glossary rules. One changed text must give exactly one
 * problem, placed at the language and key that now break a rule.
 */
using Tapforge.Tools.ContentGen.Checks;

namespace Tapforge.Game.Tests.Content;

/// <summary>The wording facts: a text names the button it sends the player to as the button reads, and a caption uses its glossary word.</summary>
public sealed class WordingCheckTests
{
    private static readonly WordingChecks.ButtonNamed[] Buttons = [new("Hint", "Btn")];
    private static readonly WordingChecks.GlossaryWord[] Words = [new("Exit", "Exit", "나가기", "終了", "離開", "退出", "leaves the game")];

    /// <summary>
    /// Builds new dictionaries on every call, because the tests write into them. The English hint
    /// wraps the button text in colour tags and the others quote it, so both forms have to pass.
    /// </summary>
    private static Dictionary<string, Dictionary<string, string>> Tables() => new()
    {
        ["en"] = new() { ["Btn"] = "Save: account", ["Hint"] = "Press [FFD700]Save: account[-] first.", ["Exit"] = "Exit" },
        ["ko"] = new() { ["Btn"] = "저장: 계정", ["Hint"] = "먼저 \"저장: 계정\"을 누르세요.", ["Exit"] = "나가기" },
        ["ja"] = new() { ["Btn"] = "保存：アカウント", ["Hint"] = "先に「保存：アカウント」を押してください。", ["Exit"] = "終了" },
        ["zh-TW"] = new() { ["Btn"] = "儲存：帳號", ["Hint"] = "請先按「儲存：帳號」。", ["Exit"] = "離開" },
        ["zh"] = new() { ["Btn"] = "保存：账号", ["Hint"] = "请先按“保存：账号”。", ["Exit"] = "退出" },
    };

    private static List<Problem> Check(Dictionary<string, Dictionary<string, string>> tables)
    {
        var p = new List<Problem>();
        WordingChecks.Check(tables, Buttons, Words, p);
        return p;
    }

    [Fact]
    public void Texts_that_name_their_button_and_captions_with_their_word_pass_also_through_colour_tags()
        => Assert.Empty(Check(Tables()));

    [Theory]
    [InlineData("ja", "Hint", "設定の保存を押してください。", "does not name it as it reads (\"保存：アカウント\")")]
    [InlineData("en", "Btn", "Save: online account", "does not name it as it reads (\"Save: online account\")")]
    [InlineData("ja", "Exit", "閉じる", "must use the glossary's \"終了\"")]
    [InlineData("zh", "Exit", "关闭", "must use the glossary's \"退出\"")]
    [InlineData("en", "Exit", "Close", "must use the glossary's \"Exit\"")]
    public void A_text_that_lost_its_button_or_its_word_is_reported_where_it_sits(string code, string key, string text, string message)
    {
        var t = Tables();
        t[code][key] = text;
        var p = Assert.Single(Check(t));
        // A changed Btn leaves the button valid and makes the hint stale, so the problem belongs
        // to Hint: the row for "en" and "Btn" expects "en text 'Hint'".
        Assert.Equal($"{code} text '{(key == "Btn" ? "Hint" : key)}'", p.Where);
        Assert.Contains(message, p.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_a_language_lacks_is_left_to_the_language_checks()
    {
        var t = Tables();
        // Hint falls under the button rule and Exit under the glossary rule, so removing both
        // shows that each rule skips an absent key.
        t["ko"].Remove("Hint");
        t["ko"].Remove("Exit");
        Assert.Empty(Check(t));
    }
}
