using System.Text.Json;
using System.Text.Json.Serialization;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Storage;

namespace Tapforge.Platform.Services;

/// <summary>
/// A local service's state kept as one JSON file in the services folder, written durably on every change.
/// The file names only plain data classes; no type information is read from it.
/// </summary>
internal sealed class JsonStateFile<T> where T : class, new()
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    private readonly Logger _log;

    public JsonStateFile(string path, Logger log)
    {
        Path = path;
        _log = log;
    }

    public string Path { get; }

    /// <summary>The stored state, its backup, or a new state when neither can be read (logged).</summary>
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
            DurableFile.Write(Path, JsonSerializer.SerializeToUtf8Bytes(state, Json), p => DurableFile.TryRead(p, Decode, out _, out _));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not write {System.IO.Path.GetFileName(Path)}: {e.Message}");
            return false;
        }
    }

    private static T Decode(byte[] bytes) => JsonSerializer.Deserialize<T>(bytes, Json) ?? throw new InvalidDataException("the file holds null");
}
