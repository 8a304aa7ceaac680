using System.Globalization;
using System.Text.Json;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Storage;

/// <summary>
/// A preference store kept in one file of the data directory, written through <see cref="DurableFile"/>: a save
/// writes a temporary file, flushes it to disk, rotates the current file into the backups and renames the
/// temporary file into place; a load that finds the main file missing or damaged falls back to the backups,
/// then to an empty store, and says so in the log. A save that fails leaves the old files as they were, is
/// logged and reported in <see cref="SaveFailure"/>, and is tried again at the next save point.
/// </summary>
public class PrefsStore : IPrefs
{
    /// <summary>
    /// Longest text a value may hold. The game's own texts (stamps, counters, names, the rebirth journal) are far
    /// shorter; a longer one is refused when it is set and dropped when a file holding one is loaded, so a save can
    /// always encode the store, quickly.
    /// </summary>
    public const int MaxTextLength = 64 * 1024;
    /// <summary>Longest key; the game's keys are a few dozen characters.</summary>
    public const int MaxKeyLength = 256;

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly Logger _log;
    private readonly IPrefsCodec _codec;
    private readonly FileReader? _read;
    private bool _dirty;
    private int _saveCount;
    private string? _saveFailure;

    /// <summary>Test hook: called with a stage name during a save; throwing there simulates a crash at that point.</summary>
    internal Action<string>? FaultHook;
    /// <summary>Test hook: the flush to disk of the temporary file (a failing one simulates a disk that refuses it).</summary>
    internal FileFlush? Flush;
    /// <summary>Told of every step of a write with the file's name and the step (<see cref="Stores.WriteSteps"/>).</summary>
    internal Action<string>? Steps;
    /// <summary>
    /// While set, <see cref="Save"/> writes nothing and keeps the store marked unsaved: a restore replaces the whole
    /// game in memory first and then writes it all at once (<see cref="PrefsBackup"/>), so no save point can put half
    /// of it on the device.
    /// </summary>
    internal volatile bool Held;
    private readonly Action<string> _step;
    private readonly SaveNotes _notes;

    // Background saves: the newest snapshot not yet written, and whether the queue holds this store already. Two
    // snapshot buffers go round: the one the worker encodes and the one a save copies into (the pending one, or an
    // idle one), so a save while the worker writes still has a buffer and a steady save allocates nothing. They are
    // made when the queue is switched on, with room for the store as loaded and some to spare, and made again only
    // when the store has outgrown them.
    private SaveQueue? _queue;
    private KeyValuePair<string, PrefValue>[]? _pending, _idleA, _idleB;
    private int _pendingCount;
    internal bool Waiting;
    // Serialises the file writes of the worker and of a save on the calling thread.
    private readonly object _fileGate = new();
    // The bytes this store knows to be sound: what it loaded and what it wrote (never changed after). A file with the
    // same bytes need not be decoded again before it is rotated into the backups. The bytes themselves are kept, not a
    // digest of them: comparing a file with them costs a memory compare, where a digest would be worked out again for
    // every file a save reads, thousands of times in a day of play.
    private readonly List<byte[]> _sound = new();

    internal PrefsStore(string path, IPrefsCodec codec, Logger log, FileReader? read = null)
    {
        FilePath = path;
        _codec = codec;
        _log = log;
        _read = read;
        _notes = new SaveNotes(log, Path.GetFileName(path));
        _step = Step;
        Load();
    }

    /// <summary>Opens (or creates) a plain, human-readable JSON store. Throws <see cref="DurableReadException"/> when the file cannot be read.</summary>
    public static PrefsStore OpenPlain(string path, Logger log) => new(path, new JsonPrefsCodec(), log);
    /// <summary>Opens (or creates) an obfuscated store. Throws <see cref="DurableReadException"/> when the file cannot be read.</summary>
    public static PrefsStore OpenObfuscated(string path, Logger log) => new(path, new ObfuscatedPrefsCodec(), log);

    public string FilePath { get; }
    public string BackupPath => DurableFile.BackupPathOf(FilePath);
    public string TempPath => DurableFile.TempPathOf(FilePath);
    public int SaveCount { get { lock (_gate) return _saveCount; } }
    /// <summary>Where the current contents came from: "file", "backup" or "defaults".</summary>
    public string LoadedFrom { get; private set; } = "defaults";
    /// <summary>Why the last save failed; null once a save has succeeded (or none was needed yet).</summary>
    // Read every frame (the save notice asks): a reference read needs no lock; it is written under the lock.
    public string? SaveFailure => Volatile.Read(ref _saveFailure);

    public IEnumerable<string> Keys { get { lock (_gate) return _values.Keys.ToArray(); } }

    /// <summary>
    /// The value at <paramref name="key"/> with its kind, as one text ("i:12", "f:0.5", "t:text"), or null when there is
    /// none: for tools that compare two stores value by value.
    /// </summary>
    public string? ValueText(string key)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return null;
            return v.Kind switch
            {
                PrefKind.Int or PrefKind.Long => "i:" + v.Integer.ToString(CultureInfo.InvariantCulture),
                PrefKind.Float => "f:" + v.Single.ToString("R", CultureInfo.InvariantCulture),
                _ => "t:" + v.AsText(),
            };
        }
    }

    private void Load()
    {
        var loaded = DurableFile.Load(FilePath, bytes =>
        {
            var content = _codec.Decode(bytes);
            Remember(bytes);
            return content;
        }, _log, "Store", _read);
        bool dropped = false;
        if (loaded.Value != null)
        {
            Replace(loaded.Value.Values);
            dropped = DropOversized();
        }
        LoadedFrom = loaded.Source switch { DurableSource.File => "file", DurableSource.Backup => "backup", _ => "defaults" };
        // A damaged main file is rewritten at the next save, an unsealed one sealed, one with an oversized value
        // written without it; a store from defaults writes a file even when empty.
        _dirty = loaded.Source == DurableSource.Defaults || loaded.MainFileDamaged || loaded.Value!.Unsealed || dropped;
    }

    /// <summary>
    /// Drops every value whose key or text is past its limit: the game never writes one, and a store holding one
    /// could not be encoded again, so nothing would ever be saved. Each is logged.
    /// </summary>
    private bool DropOversized()
    {
        List<string>? over = null;
        foreach (var kv in _values)
            if (kv.Key.Length > MaxKeyLength || kv.Value.Text is { Length: > MaxTextLength })
                (over ??= new()).Add(kv.Key);
        if (over == null) return false;
        foreach (string key in over)
        {
            var text = _values[key].Text;
            _log.Warning(text is { Length: > MaxTextLength }
                ? $"Store {Path.GetFileName(FilePath)}: the text at '{Clip(key)}' is {text.Length:N0} characters long, past the limit of {MaxTextLength:N0}; it is dropped."
                : $"Store {Path.GetFileName(FilePath)}: a key of {key.Length:N0} characters ('{Clip(key)}') is past the limit of {MaxKeyLength}; it is dropped.");
            _values.Remove(key);
        }
        return true;
    }

    private void Replace(Dictionary<string, PrefValue> values)
    {
        _values.Clear();
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return _values.TryGetValue(WellFormed(key), out var v) && v.Kind == PrefKind.Int ? (int)v.Integer : defaultValue;
    }

    public long GetLong(string key, long defaultValue = 0)
    {
        lock (_gate)
            return _values.TryGetValue(WellFormed(key), out var v) && v.Kind is PrefKind.Long or PrefKind.Int ? v.Integer : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(WellFormed(key), out var v)) return defaultValue;
            return v.Kind switch { PrefKind.Float => v.Single, PrefKind.Int => v.Integer, _ => defaultValue };
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _values.TryGetValue(WellFormed(key), out var v) && v.IsText ? v.AsText()! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.OfInt(value));
    public void SetLong(string key, long value) => Set(key, PrefValue.OfLong(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.OfFloat(value));
    public void SetString(string key, string value) => Set(key, PrefValue.OfString(WellFormed(value ?? "")));
    public void SetNumberText(string key, long value) => Set(key, PrefValue.OfNumberText(value));

    public void SetTimeText(string key, DateTime moment, string format)
    {
        ArgumentNullException.ThrowIfNull(format);
        // Refused now, not at the save: a pattern that does not format (or gives a long text) could never be written.
        Span<char> probe = stackalloc char[MaxFormattedLength];
        if (!moment.TryFormat(probe, out _, format, CultureInfo.InvariantCulture))
            throw new ArgumentException($"The time pattern '{Clip(format)}' gives a text longer than {MaxFormattedLength} characters (key '{Clip(key ?? "")}').");
        Set(key!, PrefValue.OfTimeText(moment, format));
    }

    /// <summary>Longest text of a number or a moment kept as what it is made from (a save writes it from a stack buffer).</summary>
    internal const int MaxFormattedLength = 128;

    // A plain loop: every read looks its key over, and the span range search allocates until the JIT has optimised it.
    private static bool HasSurrogate(string text)
    {
        foreach (char c in text)
            if (char.IsSurrogate(c)) return true;
        return false;
    }

    /// <summary>A half of a surrogate pair cannot be written as UTF-8; it becomes U+FFFD so the store stays savable.</summary>
    internal static string WellFormed(string text)
    {
        if (text.Length > MaxTextLength || !HasSurrogate(text)) return text;
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) { i++; continue; }
            if (char.IsSurrogate(chars[i])) chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = WellFormed(key);
        if (key.Length > MaxKeyLength || value.Text is { Length: > MaxTextLength })
            throw new ArgumentException($"A store key longer than {MaxKeyLength} characters or a text longer than {MaxTextLength} cannot be saved (key '{Clip(key)}').");
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    private static string Clip(string key) => key.Length > 40 ? key[..40] + "…" : key;

    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(WellFormed(key)); }

    public void DeleteKey(string key) { lock (_gate) if (_values.Remove(WellFormed(key))) _dirty = true; }

    public void DeleteAll() { lock (_gate) { if (_values.Count > 0) _dirty = true; _values.Clear(); } }

    /// <summary>A copy of every value, for a backup taken before the store is replaced wholesale.</summary>
    internal KeyValuePair<string, PrefValue>[] CopyValues() { lock (_gate) return _values.ToArray(); }

    /// <summary>Replaces every value by the given ones (a backup put back); the next save writes them.</summary>
    internal void ReplaceValues(IEnumerable<KeyValuePair<string, PrefValue>> values)
    {
        lock (_gate)
        {
            _values.Clear();
            foreach (var kv in values) _values[kv.Key] = kv.Value;
            _dirty = true;
        }
    }

    /// <summary>The store's values in its own file form (what a save would write now).</summary>
    internal byte[] EncodeCopy(KeyValuePair<string, PrefValue>[] values) => _codec.Encode(values);

    /// <summary>
    /// Writes the store if anything changed. A failure never throws: it is logged, kept in <see cref="SaveFailure"/>,
    /// and the next save tries again. With background writes on (<see cref="Stores.WriteInBackground"/>) this takes a
    /// snapshot of the values and returns; the worker writes it, the same way, soon after.
    /// </summary>
    public void Save()
    {
        if (Held) return;
        if (_queue is { } queue)
        {
            lock (_gate)
            {
                if (!_dirty) return;
                int count = _values.Count;
                // Over the snapshot still waiting (this save's values are newer), else into an idle buffer; the worker
                // may hold the other one.
                var buffer = _pending ?? TakeIdle();
                if (buffer == null || buffer.Length < count)
                {
                    // The store has outgrown the pair: both are made again now, in the frame that allocates anyway (a
                    // smaller one the worker gives back later is let go).
                    buffer = SnapshotBuffer(count);
                    _idleA = SnapshotBuffer(count);
                    _idleB = null;
                }
                else if (ReferenceEquals(buffer, _pending) && _pendingCount > count)
                    Array.Clear(buffer, count, _pendingCount - count); // values deleted since: let go of their texts
                ((ICollection<KeyValuePair<string, PrefValue>>)_values).CopyTo(buffer, 0);
                _pending = buffer;
                _pendingCount = count;
                _dirty = false;
            }
            queue.Enqueue(this);
            return;
        }
        try
        {
            byte[] bytes;
            lock (_gate)
            {
                if (!_dirty) return;
                bytes = _codec.Encode(_values);
                _dirty = false;
            }
            lock (_fileGate) WriteFile(bytes);
            lock (_gate) { _saveCount++; ClearFailure(); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Failed(e);
        }
    }

    /// <summary>Hands the store's writes to a worker (null: write on the calling thread again, after the worker's last).</summary>
    internal void UseQueue(SaveQueue? queue)
    {
        if (queue == null) _queue?.WaitIdle();
        lock (_gate)
        {
            _queue = queue;
            if (queue == null) { _pending = _idleA = _idleB = null; return; }
            int count = _values.Count;
            if (_idleA == null || _idleA.Length < count) _idleA = SnapshotBuffer(count);
            if (_idleB == null || _idleB.Length < count) _idleB = SnapshotBuffer(count);
        }
    }

    private static KeyValuePair<string, PrefValue>[] SnapshotBuffer(int count) => new KeyValuePair<string, PrefValue>[count + count / 4 + 16];

    // Under _gate: an idle snapshot buffer, taken out of the pair (null when the worker holds one and the other waits).
    private KeyValuePair<string, PrefValue>[]? TakeIdle()
    {
        var buffer = _idleA ?? _idleB;
        if (ReferenceEquals(buffer, _idleA)) _idleA = null; else _idleB = null;
        return buffer;
    }

    // Under _gate: a buffer whose snapshot is encoded goes back to the pair, unless the store has outgrown it (the
    // pair was made again meanwhile).
    private void GiveBackIdle(KeyValuePair<string, PrefValue>[] buffer)
    {
        if (buffer.Length < _values.Count) return;
        if (_idleA == null) _idleA = buffer;
        else if (_idleB == null) _idleB = buffer;
    }

    /// <summary>The worker's part: encodes and writes the newest snapshot, if one is still waiting.</summary>
    internal void WritePending()
    {
        KeyValuePair<string, PrefValue>[]? snapshot;
        int count;
        lock (_gate)
        {
            snapshot = _pending;
            count = _pendingCount;
            _pending = null;
        }
        if (snapshot == null) return;
        try
        {
            byte[] bytes;
            try
            {
                bytes = _codec.Encode(new ArraySegment<KeyValuePair<string, PrefValue>>(snapshot, 0, count));
                FaultHook?.Invoke("snapshot-encoded");
            }
            finally
            {
                lock (_gate)
                {
                    // The values are encoded (or cannot be): the buffer may take the next snapshot, its texts let go.
                    Array.Clear(snapshot, 0, count);
                    if (_queue != null) GiveBackIdle(snapshot);
                }
            }
            lock (_fileGate) WriteFile(bytes);
            lock (_gate) { _saveCount++; ClearFailure(); }
        }
        catch (Exception e)
        {
            // Whatever went wrong, the values are still in memory: the next save point writes them again.
            if (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException) Failed(e);
            else
            {
                lock (_gate) _dirty = true;
                _log.Error($"Saving {Path.GetFileName(FilePath)} failed: {e}");
            }
        }
    }

    private void WriteFile(byte[] bytes)
    {
        DurableFile.Write(FilePath, bytes, _codec.Decode, FaultHook == null && Steps == null ? null : _step, _read, IsSound, Flush, _notes.Add);
        Remember(bytes);
    }

    private void Step(string stage)
    {
        FaultHook?.Invoke(stage);
        Steps?.Invoke(Path.GetFileName(FilePath) + " " + stage);
    }

    /// <summary>The store's values now, in its file form.</summary>
    internal byte[] EncodeCurrent() { lock (_gate) return _codec.Encode(_values); }

    /// <summary>Decodes bytes of this store's form (throws on any damage).</summary>
    internal void CheckDecodes(byte[] bytes) => _codec.Decode(bytes);

    /// <summary>
    /// Makes <paramref name="bytes"/>, the store's values as encoded just now, its file (unless the file holds them
    /// already) and marks the store saved; held saves do not stop it. Throws <see cref="IOException"/> when the disk
    /// refuses the write, the store then still unsaved.
    /// </summary>
    internal void PutFile(byte[] bytes)
    {
        lock (_fileGate)
        {
            RestoreJournal.PutInPlace(FilePath, bytes, _codec.Decode, FaultHook == null && Steps == null ? null : _step, Flush);
            Remember(bytes);
        }
        lock (_gate) { _dirty = false; _saveCount++; ClearFailure(); }
    }

    // Under _gate: the save worked, and a failure told before is over.
    private void ClearFailure()
    {
        if (_saveFailure == null) return;
        _saveFailure = null;
        SaveFailureChanges.Changed();
    }

    private void Failed(Exception e)
    {
        string why = Describe(e);
        bool first;
        lock (_gate) { _dirty = true; first = _saveFailure != why; _saveFailure = why; }
        if (first) SaveFailureChanges.Changed();
        if (first) _log.Error($"Could not save {Path.GetFileName(FilePath)}: {why}");
    }

    /// <summary>Keeps bytes known to decode: the main file and its two backups are the last three.</summary>
    private void Remember(byte[] bytes)
    {
        lock (_sound)
        {
            _sound.Add(bytes);
            if (_sound.Count > 3) _sound.RemoveAt(0);
        }
    }

    private bool IsSound(byte[] bytes)
    {
        lock (_sound)
            foreach (var known in _sound)
                if (known.AsSpan().SequenceEqual(bytes)) return true;
        return false;
    }

    /// <summary>A short reason for the player and the log: the system's message, or what the common causes mean.</summary>
    internal static string Describe(Exception e) => e switch
    {
        UnauthorizedAccessException => $"no permission to write there ({e.Message})",
        IOException when e.HResult == 28 || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) => $"the disk is full ({e.Message})",
        _ => e.Message,
    };
}

/// <summary>A store's decoded contents; <see cref="Unsealed"/> marks a file of the older form without a checksum.</summary>
internal sealed record PrefsContent(Dictionary<string, PrefValue> Values, bool Unsealed);

/// <summary>
/// Turns the values of a store into file bytes and back. Decode throws on any damage, always one of
/// <see cref="InvalidDataException"/>, <see cref="FormatException"/> or <see cref="JsonException"/>.
/// </summary>
internal interface IPrefsCodec
{
    byte[] Encode(IEnumerable<KeyValuePair<string, PrefValue>> values);
    PrefsContent Decode(byte[] bytes);
}

/// <summary>
/// The plain store's format: readable JSON sealed with a checksum (<see cref="ChecksummedJson"/>), whose
/// <c>"$values"</c> member holds one object of key to value. Whole numbers are ints (longs when outside the int
/// range or written as longs), numbers with a point or exponent are floats, strings are text. Longs written
/// inside the int range carry a one-key object {"long": n} so they stay longs. A file of the older form, the
/// bare values object, still loads and is sealed at the next save.
/// </summary>
internal sealed class JsonPrefsCodec : IPrefsCodec
{
    public const string Format = "tapforge-prefs-2";
    public const string ValuesMember = "$values";

    byte[] IPrefsCodec.Encode(IEnumerable<KeyValuePair<string, PrefValue>> values)
        => ChecksummedJson.Seal(Format, ValuesMember, EncodeValues(values));

    PrefsContent IPrefsCodec.Decode(byte[] bytes)
    {
        var body = ChecksummedJson.Open(bytes, Format, ValuesMember, out bool unsealed);
        return new PrefsContent(DecodeValues(body, refuseSealMembers: unsealed), unsealed);
    }

    /// <summary>The reader's own failures (text that does not decode, numbers it cannot hold) as the one kind of damage.</summary>
    internal static InvalidDataException Damage(Exception e) => new($"the values cannot be read ({e.Message})", e);

    /// <summary>The bare values object.</summary>
    public static byte[] EncodeValues(IEnumerable<KeyValuePair<string, PrefValue>> values)
    {
        // In the order of their keys, so a file changes only where its values did. The keys are unique: an unstable sort
        // of them gives the one order.
        var sorted = values.ToArray();
        Array.Sort(sorted, ByKey);
        // Room for a typical line a value, so the stream is seldom grown.
        using var ms = new MemoryStream(16 + sorted.Length * 40);
        Span<char> text = stackalloc char[PrefsStore.MaxFormattedLength];
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var kv in sorted)
            {
                switch (kv.Value.Kind)
                {
                    case PrefKind.Int: w.WriteNumber(kv.Key, kv.Value.Integer); break;
                    case PrefKind.Long:
                        if (kv.Value.Integer is >= int.MinValue and <= int.MaxValue)
                        {
                            w.WriteStartObject(kv.Key);
                            w.WriteNumber("long", kv.Value.Integer);
                            w.WriteEndObject();
                        }
                        else w.WriteNumber(kv.Key, kv.Value.Integer);
                        break;
                    case PrefKind.Float:
                        w.WritePropertyName(kv.Key);
                        w.WriteRawValue(FormatFloat(kv.Value.Single));
                        break;
                    case PrefKind.NumberText or PrefKind.TimeText:
                        // The same text a string value would write, made on the stack.
                        if (kv.Value.TryFormatText(text, out int length)) w.WriteString(kv.Key, text[..length]);
                        else w.WriteString(kv.Key, kv.Value.AsText());
                        break;
                    default: w.WriteString(kv.Key, kv.Value.Text); break;
                }
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private static readonly Comparison<KeyValuePair<string, PrefValue>> ByKey = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    private static string FormatFloat(float f)
    {
        if (float.IsNaN(f) || float.IsInfinity(f)) f = 0f;
        string s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }

    /// <summary>
    /// Reads the bare values object. Anything it cannot take as written throws: a member given twice, a null, a
    /// list, an object other than {"long": n}, a number out of range, text that does not decode.
    /// </summary>
    public static Dictionary<string, PrefValue> DecodeValues(ReadOnlyMemory<byte> bytes, bool refuseSealMembers)
    {
        try { return ReadValues(bytes, refuseSealMembers); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or OverflowException) { throw Damage(e); }
    }

    private static Dictionary<string, PrefValue> ReadValues(ReadOnlyMemory<byte> bytes, bool refuseSealMembers)
    {
        var result = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using var doc = GameData.StrictJsonDocument.Parse(bytes, ChecksummedJson.StrictDocument);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (PrefsStore.WellFormed(p.Name) != p.Name) throw new FormatException("a key holds half of a surrogate pair");
            // An older file holding a member of the sealed form is a sealed file whose format name was damaged.
            if (refuseSealMembers && p.Name is ChecksummedJson.ChecksumMember or ValuesMember)
                throw new FormatException($"the member '{p.Name}' belongs to a sealed file");
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.String: result[p.Name] = PrefValue.OfString(p.Value.GetString()!); break;
                case JsonValueKind.Number:
                    string raw = p.Value.GetRawText();
                    if (raw.Contains('.') || raw.Contains('e') || raw.Contains('E'))
                    {
                        float f = float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
                        if (!float.IsFinite(f)) throw new FormatException($"number out of range at '{p.Name}'");
                        result[p.Name] = PrefValue.OfFloat(f);
                    }
                    else if (p.Value.TryGetInt32(out int i)) result[p.Name] = PrefValue.OfInt(i);
                    else if (p.Value.TryGetInt64(out long l)) result[p.Name] = PrefValue.OfLong(l);
                    else throw new FormatException($"number out of range at '{p.Name}'");
                    break;
                case JsonValueKind.Object when IsLong(p.Value, out long lo):
                    result[p.Name] = PrefValue.OfLong(lo);
                    break;
                default: throw new FormatException($"unexpected value at '{p.Name}'");
            }
        }
        return result;
    }

    private static bool IsLong(JsonElement o, out long value)
    {
        value = 0;
        int members = 0;
        foreach (var _ in o.EnumerateObject()) members++;
        return members == 1 && o.TryGetProperty("long", out var lv) && lv.ValueKind == JsonValueKind.Number && lv.TryGetInt64(out value);
    }
}

/// <summary>
/// The obfuscated store's format: the bare JSON values object, XORed with a fixed keystream and sealed with a
/// length and a checksum, so the file is not readable or editable as plain text and damage is detected. This is
/// obfuscation against casual edits, not encryption: anyone with the code can read it.
/// </summary>
internal sealed class ObfuscatedPrefsCodec : IPrefsCodec
{
    private static readonly byte[] Magic = "TFO1"u8.ToArray();

    byte[] IPrefsCodec.Encode(IEnumerable<KeyValuePair<string, PrefValue>> values)
    {
        byte[] plain = JsonPrefsCodec.EncodeValues(values);
        var outBytes = new byte[Magic.Length + 8 + plain.Length];
        Magic.CopyTo(outBytes, 0);
        BitConverter.TryWriteBytes(outBytes.AsSpan(4), plain.Length);
        BitConverter.TryWriteBytes(outBytes.AsSpan(8), Checksum(plain));
        for (int i = 0; i < plain.Length; i++) outBytes[12 + i] = (byte)(plain[i] ^ StreamByte(i));
        return outBytes;
    }

    PrefsContent IPrefsCodec.Decode(byte[] bytes)
    {
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual(Magic)) throw new InvalidDataException("bad header");
        int length = BitConverter.ToInt32(bytes, 4);
        uint sum = BitConverter.ToUInt32(bytes, 8);
        if (length < 0 || length != bytes.Length - 12) throw new InvalidDataException("truncated");
        var plain = new byte[length];
        for (int i = 0; i < length; i++) plain[i] = (byte)(bytes[12 + i] ^ StreamByte(i));
        if (Checksum(plain) != sum) throw new InvalidDataException("checksum mismatch");
        return new PrefsContent(JsonPrefsCodec.DecodeValues(plain, refuseSealMembers: false), false);
    }

    private static byte StreamByte(int i)
    {
        uint x = (uint)i * 2654435761u ^ 0x9E3779B9u;
        x ^= x >> 15; x *= 0x85EBCA6Bu; x ^= x >> 13;
        return (byte)x;
    }

    private static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint h = 2166136261u;
        foreach (byte b in data) { h ^= b; h *= 16777619u; }
        return h;
    }
}
