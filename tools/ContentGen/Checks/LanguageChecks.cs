using System.Text.RegularExpressions;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Text;
using Tapforge.Platform.Ui;

namespace Tapforge.Tools.ContentGen.Checks;

/// <summary>
/// The facts the five languages keep towards each other: every English key has a text in each language (and no
/// language has a key English lacks), every text carries the same format placeholders ("{0}") and colour tags as
/// its English one, and every character a text shows is one the game's fonts can draw.
/// </summary>
public static partial class LanguageChecks
{
    /// <summary>The languages the game ships, English first.</summary>
    public static readonly string[] Codes = ["en", "ko", "ja", "zh-TW", "zh"];

    /// <summary>
    /// Reads every table file of a folder as the game does, by language (the part of the file name before the
    /// first dot); a damaged file is a problem.
    /// </summary>
    public static Dictionary<string, Dictionary<string, string>> LoadFolder(string langDir, List<Problem> p)
    {
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        if (!Directory.Exists(langDir)) return tables;
        foreach (string file in Directory.GetFiles(langDir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            string name = Path.GetFileName(file);
            string code = name.Split('.')[0];
            if (!tables.TryGetValue(code, out var table)) tables[code] = table = new Dictionary<string, string>(StringComparer.Ordinal);
            try
            {
                var texts = Localization.ReadTable(File.ReadAllBytes(file), out var notText);
                // A key given in two files of a language: the later file wins, as in the game.
                foreach (var (key, text) in texts) table[key] = text;
                foreach (var key in notText) p.Add(new Problem($"lang/{name}", $"'{key}' is not text"));
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException or IOException)
            {
                p.Add(new Problem($"lang/{name}", $"cannot be read ({e.Message})"));
            }
        }
        return tables;
    }

    /// <summary>Checks the tables against English; <paramref name="glyphs"/> null skips the glyph check.</summary>
    public static void Check(IReadOnlyDictionary<string, Dictionary<string, string>> tables, FontCoverage? glyphs, List<Problem> p)
    {
        if (!tables.TryGetValue("en", out var english)) { p.Add(new Problem("lang", "no English texts (en.*.json)")); return; }
        foreach (var code in tables.Keys.Where(c => !Codes.Contains(c)).OrderBy(c => c, StringComparer.Ordinal))
            p.Add(new Problem($"lang/{code}.*.json", $"'{code}' is not one of the game's languages ({string.Join(", ", Codes)})"));
        foreach (string code in Codes)
        {
            if (!tables.TryGetValue(code, out var table)) { p.Add(new Problem($"lang/{code}.*.json", "no texts in this language")); continue; }
            foreach (var (key, en) in english.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                if (!table.TryGetValue(key, out var text)) { p.Add(Where(code, key, "has no text in this language")); continue; }
                if (string.IsNullOrWhiteSpace(text) && !string.IsNullOrWhiteSpace(en)) { p.Add(Where(code, key, "is empty")); continue; }
                if (code != "en" && Tokens(text) is var mine && Tokens(en) is var theirs && mine != theirs)
                    p.Add(Where(code, key, $"carries {Show(mine)} where English carries {Show(theirs)}"));
                if (glyphs is not null && FirstMissing(text, glyphs) is int cp)
                    p.Add(Where(code, key, $"uses '{char.ConvertFromUtf32(cp)}' (U+{cp:X4}), which no font the game draws with has"));
            }
            foreach (var key in table.Keys.Where(k => !english.ContainsKey(k)).OrderBy(k => k, StringComparer.Ordinal))
                p.Add(Where(code, key, "has no English text: a key the game does not know"));
        }
    }

    private static Problem Where(string code, string key, string message) => new($"{code} text '{key}'", message);

    private static string Show(string tokens) => tokens.Length == 0 ? "no placeholders" : tokens;

    [GeneratedRegex(@"\{\d+(?:[,:][^{}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>The format placeholders and colour tags of a text, sorted: languages may order them differently.</summary>
    public static string Tokens(string text)
    {
        var tokens = new List<string>();
        foreach (Match m in Placeholder().Matches(text)) tokens.Add(m.Value);
        for (int i = 0; i < text.Length; i++)
            if (TextMarkup.TryReadTag(text, i, out int length, out _, out _))
            {
                tokens.Add(text.Substring(i, length).ToUpperInvariant());
                i += length - 1;
            }
        tokens.Sort(StringComparer.Ordinal);
        return string.Join(" ", tokens);
    }

    /// <summary>The first character the text shows that no font covers (tags, placeholders and line breaks are not shown as such).</summary>
    public static int? FirstMissing(string text, FontCoverage glyphs)
    {
        string shown = Placeholder().Replace(text, "");
        for (int i = 0; i < shown.Length; i++)
        {
            if (TextMarkup.TryReadTag(shown, i, out int length, out _, out _)) { i += length - 1; continue; }
            int cp = CodepointAt(shown, ref i);
            if (cp is '\n' or '\r' or '\t' || cp < 0x20) continue;
            if (!glyphs.Covers(cp)) return cp;
        }
        return null;
    }

    private static int CodepointAt(string s, ref int i)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(s[i], s[++i]);
        return s[i];
    }
}
