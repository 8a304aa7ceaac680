using System.Text.Json;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Text;

/// <summary>
/// Localisation tables, one flat JSON object of key to text per language code in a folder
/// (<c>en.json</c>, <c>ko.json</c>, …; several files per language may be split as <c>en.*.json</c>).
/// Lookup uses the current language, falls back to English, then to the key itself; every key that reached
/// that last step is kept in <see cref="MissedKeys"/>, so a run can prove that no text was missing.
/// Only English and the current language are held in memory: every file is checked when the folder is loaded, and
/// the texts of another language are read again from the folder when it is chosen (the one it replaces is let go,
/// unless texts were set on it in code). Loading the folder only lists its files, so that a window's first frame
/// need not wait for their reading: <see cref="ReadAhead"/> hands it to workers, and whatever asks for a text, a
/// language or the damage first waits until every file is read (reading them then, when nobody began it), and takes
/// them in the files' order, as a load done on the spot would have.
/// </summary>
public sealed class Localization
{
    public const string Fallback = "en";
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.OrdinalIgnoreCase);
    // Every language the folder holds texts for, with its files in load order.
    private readonly Dictionary<string, List<string>> _files = new(StringComparer.OrdinalIgnoreCase);
    // Languages given texts in code (tests, generated tables): those texts are in no file, so the table is kept.
    private readonly HashSet<string> _setInCode = new(StringComparer.OrdinalIgnoreCase);
    // What the held languages' files decoded to, so that the process-wide cache keeps them while they are held.
    private readonly Dictionary<string, List<DecodedTable>> _decoded = new(StringComparer.OrdinalIgnoreCase);
    private readonly Logger _log;
    private readonly HashSet<string> _missed = new(StringComparer.Ordinal);
    private readonly List<string> _missedInOrder = new();
    private readonly List<string> _damaged = new();
    private string _language = Fallback;
    // The folder's files not taken in yet (their reading begun on workers, or not), taken in by Settle the first
    // time anything asks for texts.
    private volatile PendingFolder? _pending;
    private readonly object _settling = new();

    private sealed class PendingFolder(string[] files)
    {
        public string[] Files { get; } = files;
        public Task<(DecodedTable? Table, string? Why)[]>? Reading { get; set; }
    }

    public Localization(Logger log) => _log = log;

    /// <summary>The language looked up first; choosing one reads its texts from the folder when they are not held.</summary>
    public string Language
    {
        get => _language;
        set
        {
            Settle();
            string before = _language;
            _language = value;
            Hold(value);
            if (!before.Equals(value, StringComparison.OrdinalIgnoreCase)) LetGo(before);
        }
    }

    /// <summary>Every language with texts: those of the folder's sound files and those set in code.</summary>
    public IReadOnlyCollection<string> Languages
    {
        get
        {
            Settle();
            return _files.Keys.Union(_tables.Keys, StringComparer.OrdinalIgnoreCase).ToArray();
        }
    }

    /// <summary>The languages whose texts are in memory now (English and the current one, and those set in code).</summary>
    public IReadOnlyCollection<string> Held
    {
        get
        {
            Settle();
            return _tables.Keys;
        }
    }

    /// <summary>One line per table file that could not be used, naming the file and why; the game stops its start on them.</summary>
    public IReadOnlyList<string> Damaged
    {
        get
        {
            Settle();
            return _damaged;
        }
    }

    /// <summary>
    /// Checks every <c>*.json</c> table in the folder and loads those of English and the current language. A damaged
    /// file (not JSON, text that does not decode, a key given twice) adds nothing, is logged and listed in
    /// <see cref="Damaged"/>. This returns once the files are listed; they are read on workers from
    /// <see cref="ReadAhead"/>, or by the first look-up (of a text, the languages, the damage, or a language chosen),
    /// which waits for them either way.
    /// </summary>
    public void LoadFolder(string folder)
    {
        Settle();
        if (!Directory.Exists(folder))
        {
            _log.Warning($"No localisation folder at {folder}; texts will show their keys.");
            return;
        }
        var found = Directory.GetFiles(folder, "*.json");
        Array.Sort(found, StringComparer.Ordinal);
        _pending = new PendingFolder(found);
    }

    /// <summary>
    /// Begins reading the loaded folder's files on workers, when that is still to do (a window calls it once its first
    /// frame is shown); the first look-up then waits only for what is left.
    /// </summary>
    public void ReadAhead()
    {
        lock (_settling)
            if (_pending is { Reading: null } pending) pending.Reading = Task.Run(() => ReadAll(pending.Files));
    }

    /// <summary>True once the folder's files are read and taken in (nothing waits on a look-up any more).</summary>
    public bool IsSettled => _pending == null;

    // Reading and decoding the files is most of the work: done on all cores, then taken in the files' order.
    private static (DecodedTable? Table, string? Why)[] ReadAll(string[] files)
    {
        var read = new (DecodedTable? Table, string? Why)[files.Length];
        Parallel.For(0, files.Length, i => read[i] = Decode(files[i]));
        return read;
    }

    // Takes in the folder's files once their reading is done, waiting for it; every look-up passes here first.
    private void Settle()
    {
        if (_pending == null) return;
        lock (_settling)
        {
            if (_pending is not { } pending) return;
            long waited = System.Diagnostics.Stopwatch.GetTimestamp();
            var read = pending.Reading is { } reading ? reading.GetAwaiter().GetResult() : ReadAll(pending.Files);
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(waited).TotalMilliseconds;
            if (ms >= 1) _log.Debug($"Localisation: {ms:0.0} ms waiting for the text files to be read ({(pending.Reading != null ? "begun ahead" : "read on the spot")}).");
            Take(pending.Files, read);
            _pending = null;
        }
    }

    private void Take(string[] found, (DecodedTable? Table, string? Why)[] read)
    {
        for (int i = 0; i < found.Length; i++)
        {
            string file = found[i];
            string lang = LanguageOf(file);
            if (Report(file, read[i]) is not { } decoded) continue;
            if (!_files.TryGetValue(lang, out var files)) _files[lang] = files = new List<string>();
            files.Add(file);
            if (IsWanted(lang)) Fill(lang, decoded);
        }
    }

    private static string LanguageOf(string file) => Path.GetFileNameWithoutExtension(file).Split('.')[0];

    private bool IsWanted(string lang)
        => lang.Equals(Fallback, StringComparison.OrdinalIgnoreCase) || lang.Equals(_language, StringComparison.OrdinalIgnoreCase) || _setInCode.Contains(lang);

    // A language's texts from its files, when the folder has them and they are not held yet.
    private void Hold(string lang)
    {
        if (_tables.ContainsKey(lang) || !_files.TryGetValue(lang, out var files)) return;
        foreach (var file in files)
            if (Read(file) is { } decoded) Fill(lang, decoded);
    }

    private void LetGo(string lang)
    {
        if (IsWanted(lang) || !_files.ContainsKey(lang)) return;
        _tables.Remove(lang);
        _decoded.Remove(lang);
    }

    private void Fill(string lang, DecodedTable decoded)
    {
        var table = Table(lang);
        foreach (var (key, text) in decoded.Texts) table[key] = text;
        if (!_decoded.TryGetValue(lang, out var kept)) _decoded[lang] = kept = new List<DecodedTable>();
        kept.Add(decoded);
    }

    // One file's texts, or null when it cannot be used (logged and listed once).
    private DecodedTable? Read(string file) => Report(file, Decode(file));

    // A file's texts, or why it cannot be used; touches nothing of this instance, so files may be decoded at once.
    private static (DecodedTable? Table, string? Why) Decode(string file)
    {
        try
        {
            var bytes = GameData.BoundedFile.ReadAll(file, GameData.GameDataStore.MaxFileBytes);
            return (Decoded.GetOrDecode(bytes, () => new DecodedTable(ReadTable(bytes, out var notText), notText)), null);
        }
        catch (Exception e) when (e is not (OutOfMemoryException or StackOverflowException))
        {
            return (null, $"the text file {Path.GetFileName(file)} cannot be used ({e.Message})");
        }
    }

    private DecodedTable? Report(string file, (DecodedTable? Table, string? Why) read)
    {
        if (read.Table is { } decoded)
        {
            foreach (var key in decoded.NotText) _log.Warning($"Localisation {Path.GetFileName(file)}: '{key}' is not text; skipped.");
            return decoded;
        }
        string why = read.Why!;
        if (!_damaged.Contains(why)) _damaged.Add(why);
        _log.Error($"Localisation: {why}; it was skipped.");
        return null;
    }

    // A table file's texts as read, found again by a process that loads the same folder again (each engine a test
    // starts) while anything still holds them: the tables themselves are filled anew every time, so a text set on one
    // engine stays there, and a language no engine holds any more leaves memory.
    private sealed record DecodedTable(List<(string Key, string Text)> Texts, List<string> NotText);

    private static readonly GameData.DecodedCache<DecodedTable> Decoded = new(1024, keepWeakly: true);

    private static readonly JsonDocumentOptions TableOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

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
        using var doc = GameData.StrictJsonDocument.Parse(bytes, TableOptions);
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

    /// <summary>Adds or replaces one text (tests and generated tables use it); the language's table is then kept.</summary>
    public void Set(string lang, string key, string text)
    {
        Settle();
        Hold(lang);
        _setInCode.Add(lang);
        Table(lang)[key] = text;
    }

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
    {
        Settle();
        return (_tables.TryGetValue(Language, out var t) && t.ContainsKey(key)) || (_tables.TryGetValue(Fallback, out var f) && f.ContainsKey(key));
    }

    public string Get(string key)
    {
        Settle();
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
