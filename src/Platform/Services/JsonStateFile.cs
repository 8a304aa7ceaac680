using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Storage;

namespace Tapforge.Platform.Services;

/// <summary>
/// A local service's state kept as one JSON file in the services folder, written durably on every change and
/// sealed with a checksum (<see cref="ChecksummedJson"/>, body member <c>"$state"</c>). The file names only plain
/// data classes; no type information is read from it. Reading is strict: a member the class does not have, a
/// member given twice, or a null where the class needs a value makes the file damaged, so a flipped bit in a
/// name is never read as "absent". A file of the older unsealed form still loads and is sealed at its next save.
/// </summary>
internal sealed class JsonStateFile<T> where T : class, new()
{
    public const string StateMember = "$state";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        AllowDuplicateProperties = false,
        // One converter per enum the state classes hold: a name in camel case, never a number.
        Converters = { new JsonStringEnumConverter<TransactionState>(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        TypeInfoResolver = ServiceJson.Default,
    };

    /// <summary>The state class as these options read and write it, from the metadata made at build time.</summary>
    internal static readonly JsonTypeInfo<T> Shape = (JsonTypeInfo<T>)Json.GetTypeInfo(typeof(T));

    private readonly Logger _log;
    private readonly string _format;
    private readonly Func<T, string?>? _check;
    private readonly SaveNotes _notes;

    /// <param name="check">Further rules of a sound state (null when sound, else what is wrong); a state that breaks them is damage.</param>
    public JsonStateFile(string path, Logger log, Func<T, string?>? check = null)
    {
        Path = path;
        _log = log;
        _check = check;
        _format = "tapforge-" + System.IO.Path.GetFileNameWithoutExtension(path) + "-1";
        _notes = new SaveNotes(log, System.IO.Path.GetFileName(path));
    }

    public string Path { get; }
    /// <summary>Why the last write failed; null once one has succeeded.</summary>
    public string? SaveFailure
    {
        get => _saveFailure;
        private set
        {
            if (_saveFailure == value) return;
            _saveFailure = value;
            Storage.SaveFailureChanges.Changed();
        }
    }
    private string? _saveFailure;
    /// <summary>Writes that reached the disk (tests check that bursts of changes are written once).</summary>
    public int WriteCount { get; private set; }

    /// <summary>
    /// The stored state, a backup, or a new state when none can be used (logged). Throws
    /// <see cref="DurableReadException"/> when the file exists but cannot be read.
    /// </summary>
    public T Load()
    {
        var loaded = DurableFile.Load(Path, Decode, _log, "Service file");
        return loaded.Value ?? new T();
    }

    /// <summary>Writes the state durably. A failure is logged and returned, never thrown.</summary>
    public bool Save(T state)
    {
        try
        {
            DurableFile.Write(Path, Encode(state), Decode, note: _notes.Add);
            SaveFailure = null;
            WriteCount++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string why = PrefsStore.Describe(e);
            if (SaveFailure != why) _log.Error($"Could not write {System.IO.Path.GetFileName(Path)}: {why}");
            SaveFailure = why;
            return false;
        }
    }

    internal byte[] Encode(T state) => ChecksummedJson.Seal(_format, StateMember, JsonSerializer.SerializeToUtf8Bytes(state, Shape));

    /// <summary>The state in a file's bytes; throws <see cref="InvalidDataException"/> or <see cref="JsonException"/> on any damage.</summary>
    internal T Decode(byte[] bytes)
    {
        var body = ChecksummedJson.Open(bytes, _format, StateMember, out _);
        T state;
        try { state = JsonSerializer.Deserialize(body.Span, Shape) ?? throw new InvalidDataException("the file holds null"); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException or OverflowException)
        {
            throw new InvalidDataException($"the state cannot be read ({e.Message})", e);
        }
        if (_check?.Invoke(state) is string why) throw new InvalidDataException(why);
        return state;
    }
}
