using System.Globalization;
using System.Text;
using System.Text.Json;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Storage;

/// <summary>
/// A preference store kept in one file of the data directory. A save writes a temporary file, flushes it to
/// disk, moves the current file to a backup and renames the temporary file into place; a load that finds the
/// main file missing, truncated or corrupt falls back to the backup, then to an empty store, and says so in
/// the log. A corrupt main file is never rotated over a good backup.
/// </summary>
public class PrefsStore : IPrefs
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly Logger _log;
    private readonly IPrefsCodec _codec;
    private bool _dirty;
    private int _saveCount;

    /// <summary>Test hook: called with a stage name during a save; throwing there simulates a crash at that point.</summary>
    internal Action<string>? FaultHook;

    internal PrefsStore(string path, IPrefsCodec codec, Logger log)
    {
        FilePath = path;
        _codec = codec;
        _log = log;
        Load();
    }

    /// <summary>Opens (or creates) a plain, human-readable JSON store.</summary>
    public static PrefsStore OpenPlain(string path, Logger log) => new(path, new JsonPrefsCodec(), log);
    /// <summary>Opens (or creates) an obfuscated store.</summary>
    public static PrefsStore OpenObfuscated(string path, Logger log) => new(path, new ObfuscatedPrefsCodec(), log);

    public string FilePath { get; }
    public string BackupPath => DurableFile.BackupPathOf(FilePath);
    public string TempPath => DurableFile.TempPathOf(FilePath);
    public int SaveCount { get { lock (_gate) return _saveCount; } }
    /// <summary>Where the current contents came from: "file", "backup" or "defaults".</summary>
    public string LoadedFrom { get; private set; } = "defaults";

    public IEnumerable<string> Keys { get { lock (_gate) return _values.Keys.ToArray(); } }

    private void Load()
    {
        var loaded = DurableFile.Load(FilePath, _codec.Decode, _log, "Store");
        if (loaded.Value != null) Replace(loaded.Value);
        LoadedFrom = loaded.Source switch { DurableSource.File => "file", DurableSource.Backup => "backup", _ => "defaults" };
        // A damaged main file is rewritten at the next save; a store from defaults writes a file even when empty.
        _dirty = loaded.Source == DurableSource.Defaults || loaded.MainFileDamaged;
    }

    private void Replace(Dictionary<string, PrefValue> values)
    {
        _values.Clear();
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? (int)v.Integer : defaultValue;
    }

    public long GetLong(string key, long defaultValue = 0)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind is PrefKind.Long or PrefKind.Int ? v.Integer : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            return v.Kind switch { PrefKind.Float => v.Single, PrefKind.Int => v.Integer, _ => defaultValue };
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.OfInt(value));
    public void SetLong(string key, long value) => Set(key, PrefValue.OfLong(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.OfFloat(value));
    public void SetString(string key, string value) => Set(key, PrefValue.OfString(value ?? ""));

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(key); }

    public void DeleteKey(string key) { lock (_gate) if (_values.Remove(key)) _dirty = true; }

    public void DeleteAll() { lock (_gate) { if (_values.Count > 0) _dirty = true; _values.Clear(); } }

    public void Save()
    {
        byte[] bytes;
        lock (_gate)
        {
            if (!_dirty) return;
            bytes = _codec.Encode(_values);
            _dirty = false;
        }
        try
        {
            WriteDurably(bytes);
            lock (_gate) _saveCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_gate) _dirty = true;
            _log.Error($"Could not save {Path.GetFileName(FilePath)}: {e.Message}");
        }
    }

    private void WriteDurably(byte[] bytes)
        => DurableFile.Write(FilePath, bytes, path => DurableFile.TryRead(path, _codec.Decode, out _, out _), FaultHook);
}

/// <summary>Turns the values of a store into file bytes and back. Decode throws on any damage.</summary>
internal interface IPrefsCodec
{
    byte[] Encode(IReadOnlyDictionary<string, PrefValue> values);
    Dictionary<string, PrefValue> Decode(byte[] bytes);
}

/// <summary>
/// The plain store's format: one JSON object of key to value that a person can read. Whole numbers are ints
/// (longs when outside the int range or written as longs), numbers with a point or exponent are floats,
/// strings are text. Longs written inside the int range carry a one-key object {"long": n} so they stay longs.
/// </summary>
internal sealed class JsonPrefsCodec : IPrefsCodec
{
    byte[] IPrefsCodec.Encode(IReadOnlyDictionary<string, PrefValue> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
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
                    default: w.WriteString(kv.Key, kv.Value.Text); break;
                }
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private static string FormatFloat(float f)
    {
        if (float.IsNaN(f) || float.IsInfinity(f)) f = 0f;
        string s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }

    Dictionary<string, PrefValue> IPrefsCodec.Decode(byte[] bytes)
    {
        var result = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.String: result[p.Name] = PrefValue.OfString(p.Value.GetString()!); break;
                case JsonValueKind.Number:
                    string raw = p.Value.GetRawText();
                    if (raw.Contains('.') || raw.Contains('e') || raw.Contains('E'))
                        result[p.Name] = PrefValue.OfFloat(float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture));
                    else if (p.Value.TryGetInt32(out int i)) result[p.Name] = PrefValue.OfInt(i);
                    else if (p.Value.TryGetInt64(out long l)) result[p.Name] = PrefValue.OfLong(l);
                    else throw new FormatException($"number out of range at '{p.Name}'");
                    break;
                case JsonValueKind.Object when p.Value.TryGetProperty("long", out var lv) && lv.TryGetInt64(out long lo):
                    result[p.Name] = PrefValue.OfLong(lo);
                    break;
                default: throw new FormatException($"unexpected value at '{p.Name}'");
            }
        }
        return result;
    }
}

/// <summary>
/// The obfuscated store's format: the JSON form, XORed with a fixed keystream and sealed with a length and a
/// checksum, so the file is not readable or editable as plain text and damage is detected. This is
/// obfuscation against casual edits, not encryption: anyone with the code can read it.
/// </summary>
internal sealed class ObfuscatedPrefsCodec : IPrefsCodec
{
    private static readonly byte[] Magic = "TFO1"u8.ToArray();
    private readonly JsonPrefsCodec _inner = new();

    byte[] IPrefsCodec.Encode(IReadOnlyDictionary<string, PrefValue> values)
    {
        byte[] plain = ((IPrefsCodec)_inner).Encode(values);
        var outBytes = new byte[Magic.Length + 8 + plain.Length];
        Magic.CopyTo(outBytes, 0);
        BitConverter.TryWriteBytes(outBytes.AsSpan(4), plain.Length);
        BitConverter.TryWriteBytes(outBytes.AsSpan(8), Checksum(plain));
        for (int i = 0; i < plain.Length; i++) outBytes[12 + i] = (byte)(plain[i] ^ StreamByte(i));
        return outBytes;
    }

    Dictionary<string, PrefValue> IPrefsCodec.Decode(byte[] bytes)
    {
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual(Magic)) throw new InvalidDataException("bad header");
        int length = BitConverter.ToInt32(bytes, 4);
        uint sum = BitConverter.ToUInt32(bytes, 8);
        if (length < 0 || length != bytes.Length - 12) throw new InvalidDataException("truncated");
        var plain = new byte[length];
        for (int i = 0; i < length; i++) plain[i] = (byte)(bytes[12 + i] ^ StreamByte(i));
        if (Checksum(plain) != sum) throw new InvalidDataException("checksum mismatch");
        return ((IPrefsCodec)_inner).Decode(plain);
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
