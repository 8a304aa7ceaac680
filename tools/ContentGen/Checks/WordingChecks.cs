using Tapforge.Platform.Ui;

namespace Tapforge.Tools.ContentGen.Checks;

/// <summary>
/// Facts of wording every language keeps beside its English text: a text that sends the player to a button names
/// that button as its caption reads in the same language, and the texts whose sense a translation can easily
/// miss use the word the glossary (content/lang/GLOSSARY.md) gives them.
/// </summary>
public static class WordingChecks
{
    /// <summary>A text (its key) and the caption key of each button it sends the player to.</summary>
    public sealed record ButtonNamed(string Key, params string[] Captions);

    /// <summary>A text and the glossary word it holds in each language (English in any case).</summary>
    public sealed record GlossaryWord(string Key, string En, string Ko, string Ja, string ZhTw, string Zh, string Why)
    {
        public string For(string code) => code switch { "en" => En, "ko" => Ko, "ja" => Ja, "zh-TW" => ZhTw, "zh" => Zh, _ => "" };
    }

    public static readonly ButtonNamed[] ShippedButtons =
    [
        // The saves' questions name the title's load buttons that bring each copy back.
        new("PlaySaveloopA1", "OpeningUiBtnCloudLoad"),
        new("PlaySaveloopA2", "OpeningUiBtnCloudLoad"),
        new("PlaySaveloopFB", "OpeningUiFBload"),
        // Too many heroes for a rebirth: the hero window's button that takes one off the field, by what is free.
        new("PlayRebirth11", "PopHeroShelter"),
        new("PlayRebirth11Support", "PopInfo", "PopSupporterSlot"),
        new("PlayRebirth11Open", "PlayUiShelter", "PopDismiss"),
        new("PlayRebirth11Dismiss", "PopDismiss"),
        // The forge's greyed imbue on an option of rank G or X: the medal button that re-rolls such options.
        new("ForgeRefusedOptionRank", "PlayUiImbueChange"),
        // An account without a copy: the settings and their button that saves one.
        new("WarnFBSaveNone", "PlayUiConfigMenu", "PlayUiConfigFBSave"),
    ];

    private const string ShownForBothCopies = "is shown for both copies (the game services' and the online account's), so it names the copy, which both are";

    public static readonly GlossaryWord[] ShippedWords =
    [
        // One key for the settings' red button, which leaves the game, and for the hire screen's and the market's close:
        // a word for leaving that fits all three, never one that only closes a window.
        new("PlayUiExit", "Exit", "나가기", "終了", "離開", "退出", "leaves the game, or a screen"),
        // The status panel's tap is the leader's average tap (critical, lucky and soul taps counted), beside the hero
        // window's single tap: its caption says so.
        new("PlayUiDpcClick", "avg", "평균", "平均", "平均", "平均", "is the average tap, not one tap as the hero window shows it"),
        // The saves' word and the restore's question, one key for either copy.
        new("PlaySaveComplete", "copy", "사본", "コピー", "副本", "副本", ShownForBothCopies),
        new("PlaySaveFailed", "copy", "사본", "コピー", "副本", "副本", ShownForBothCopies),
        new("OpeningLoad1", "copy", "사본", "コピー", "副本", "副本", ShownForBothCopies),
        new("OpeningLoad4", "copy", "사본", "コピー", "副本", "副本", ShownForBothCopies),
        new("OpeningLoad5", "copy", "사본", "コピー", "副本", "副本", ShownForBothCopies),
    ];

    public static void Check(IReadOnlyDictionary<string, Dictionary<string, string>> tables, List<Problem> p)
        => Check(tables, ShippedButtons, ShippedWords, p);

    /// <summary>Checks the facts given; a key a language lacks is left to <see cref="LanguageChecks"/>, which reports it.</summary>
    public static void Check(IReadOnlyDictionary<string, Dictionary<string, string>> tables, IEnumerable<ButtonNamed> buttons,
        IEnumerable<GlossaryWord> words, List<Problem> p)
    {
        foreach (var (code, table) in tables.OrderBy(t => t.Key, StringComparer.Ordinal))
        {
            if (!LanguageChecks.Codes.Contains(code)) continue;
            foreach (var fact in buttons)
            {
                if (!table.TryGetValue(fact.Key, out var text)) continue;
                string shown = Plain(text);
                foreach (string caption in fact.Captions)
                    if (table.TryGetValue(caption, out var name) && !shown.Contains(Plain(name).Trim(), StringComparison.Ordinal))
                        p.Add(new Problem($"{code} text '{fact.Key}'", $"sends the player to the button '{caption}' but does not name it as it reads (\"{Plain(name).Trim()}\")"));
            }
            var compare = code == "en" ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
            foreach (var word in words)
                if (table.TryGetValue(word.Key, out var text) && !Plain(text).Contains(word.For(code), compare))
                    p.Add(new Problem($"{code} text '{word.Key}'", $"must use the glossary's \"{word.For(code)}\": the text {word.Why}"));
        }
    }

    // The text as shown: colour tags taken out.
    private static string Plain(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (TextMarkup.TryReadTag(text, i, out int length, out _, out _)) { i += length - 1; continue; }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }
}
