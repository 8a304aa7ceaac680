using System.Text.Json;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Text;

/// <summary>
/// Localisation tables, one flat JSON object of key to text per language code in a folder
/// (<c>en.json</c>, <c>ko.json</c>, …; several files per language may be split as <c>en.*.json</c>).
/// Lookup uses the current language, falls back to English, then to the key itself; every key that reached
/// that last step is kept in <see cref="MissedKeys"/>, so a run can prove that no text was missing.
/// </summary>
public sealed class Localization
{
    public const string Fallback = "en";
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.OrdinalIgnoreCase);
    private readonly Logger _log;
    private readonly HashSet<string> _missed = new(StringComparer.Ordinal);
    private readonly List<string> _missedInOrder = new();
    private readonly List<string> _damaged = new();

    public Localization(Logger log) => _log = log;

    public string Language { get; set; } = Fallback;

    public IReadOnlyCollection<string> Languages => _tables.Keys;

    /// <summary>One line per table file that could not be used, naming the file and why; the game stops its start on them.</summary>
    public IReadOnlyList<string> Damaged => _damaged;

    /// <summary>
    /// Loads every <c>*.json</c> table in the folder. A damaged file (not JSON, text that does not decode, a key
    /// given twice) adds nothing, is logged and listed in <see cref="Damaged"/>.
    /// </summary>
    public void LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            _log.Warning($"No localisation folder at {folder}; texts will show their keys.");
            return;
        }
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            string lang = name.Split('.')[0];
            try
            {
                var bytes = GameData.BoundedFile.ReadAll(file, GameData.GameDataStore.MaxFileBytes);
                var (texts, skipped) = Decoded.GetOrDecode(bytes, () => new DecodedTable(ReadTable(bytes, out var notText), notText));
                foreach (var key in skipped) _log.Warning($"Localisation {Path.GetFileName(file)}: '{key}' is not text; skipped.");
                var table = Table(lang);
                foreach (var (key, text) in texts) table[key] = text;
            }
            catch (Exception e) when (e is not (OutOfMemoryException or StackOverflowException))
            {
                string why = $"the text file {Path.GetFileName(file)} cannot be used ({e.Message})";
                _damaged.Add(why);
                _log.Error($"Localisation: {why}; it was skipped.");
            }
        }
    }

    // A table file's texts as read, kept for a process that loads the same folder again (each engine a test starts):
    // the tables themselves are filled anew every time, so a text set on one engine stays there.
    private sealed record DecodedTable(List<(string Key, string Text)> Texts, List<string> NotText);

    private static readonly GameData.DecodedCache<DecodedTable> Decoded = new(1024);

    private static readonly JsonDocumentOptions TableOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, AllowDuplicateProperties = false };

    /// <summary>
    /// One table file's texts, all decoded before any is used; throws <see cref="JsonException"/> or
    /// <see cref="InvalidDataException"/> on any damage. Keys whose value is not text are listed apart.
    /// </summary>
    public static List<(string Key, string Text)> ReadTable(byte[] bytes, out List<string> notText)
    {
        try { return Read(bytes, out notText); }
        catch (InvalidOperationException e) { throw new InvalidDataException($"holds text that is not valid UTF-8 ({e.Message})", e); }
    }

    private static List<(string Key, string Text)> Read(byte[] bytes, out List<string> notText)
    {
        using var doc = JsonDocument.Parse(bytes, TableOptions);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the root is not an object");
        var texts = new List<(string, string)>();
        notText = new List<string>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) notText.Add(p.Name);
            else texts.Add((p.Name, p.Value.GetString()!));
        }
        return texts;
    }

    private Dictionary<string, string> Table(string lang)
    {
        if (!_tables.TryGetValue(lang, out var t)) _tables[lang] = t = new Dictionary<string, string>(StringComparer.Ordinal);
        return t;
    }

    /// <summary>Adds or replaces one text (tests and generated tables use it).</summary>
    public void Set(string lang, string key, string text) => Table(lang)[key] = text;

    /// <summary>Every key <see cref="Get"/> found in neither the current language nor English since the start (or the last <see cref="ClearMissed"/>), in order.</summary>
    public IReadOnlyList<string> MissedKeys
    {
        get
        {
            lock (_missed) return _missedInOrder.ToArray();
        }
    }

    /// <summary>Forgets the keys missed so far (a test that looks a missing key up on purpose).</summary>
    public void ClearMissed()
    {
        lock (_missed)
        {
            _missed.Clear();
            _missedInOrder.Clear();
        }
    }

    public bool Has(string key)
        => (_tables.TryGetValue(Language, out var t) && t.ContainsKey(key)) || (_tables.TryGetValue(Fallback, out var f) && f.ContainsKey(key));

    public string Get(string key)
    {
        if (_tables.TryGetValue(Language, out var t) && t.TryGetValue(key, out var s)) return s;
        if (_tables.TryGetValue(Fallback, out var f) && f.TryGetValue(key, out s)) return s;
        lock (_missed)
            if (_missed.Add(key))
            {
                _missedInOrder.Add(key);
                _log.Debug($"Missing text for key '{key}'.");
            }
        return key;
    }
}
