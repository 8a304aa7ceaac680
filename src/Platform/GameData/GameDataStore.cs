using System.Globalization;
using System.Text.Json;

namespace Tapforge.Platform.GameData;

/// <summary>Raised when the game-data asset is malformed; the message names the schema, record and field.</summary>
public sealed class GameDataException(string message) : Exception(message);

/// <summary>
/// The game-data store: loads one JSON asset of the form <c>{ "schema": [ {field: value, …}, … ], … }</c>
/// and yields its records by schema name, in file order, addressed by position.
/// </summary>
public sealed class GameDataStore
{
    private readonly Dictionary<string, IReadOnlyList<GameDataRecord>> _schemas = new(StringComparer.Ordinal);

    public string Source { get; private set; } = "";

    /// <summary>
    /// Largest content file read (the shipped asset is under 1 MB): a file past it is refused before it is parsed,
    /// so a damaged or swapped file cannot take the memory the game needs.
    /// </summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;
    /// <summary>Most records a schema may hold, far past any shipped schema (the largest has 642).</summary>
    public const int MaxRecordsPerSchema = 10_000;

    public static GameDataStore LoadFile(string path) => LoadJson(ReadFile(path), Path.GetFileName(path));

    /// <summary>The bytes of a game-data file, within <see cref="MaxFileBytes"/>; a file missing, too large or unreadable is a <see cref="GameDataException"/>.</summary>
    public static byte[] ReadFile(string path)
    {
        if (!File.Exists(path)) throw new GameDataException($"Game data asset not found: {path}");
        try { return BoundedFile.ReadAll(path, MaxFileBytes); }
        catch (FileTooLargeException e) { throw new GameDataException($"Game data asset {e.Message} The file is damaged or not the game's own."); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new GameDataException($"Game data asset {path} cannot be read: {e.Message}"); }
    }

    public static GameDataStore LoadJson(ReadOnlySpan<byte> json, string sourceName = "game data")
    {
        var store = new GameDataStore { Source = sourceName };
        CheckDecodes(json, sourceName);
        JsonDocument doc;
        try { doc = StrictJsonDocument.Parse(json.ToArray(), StrictJson); }
        catch (JsonException e) { throw new GameDataException($"{sourceName}: not valid JSON ({e.Message})"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new GameDataException($"{sourceName}: the root must be an object of schemas");
            foreach (var schema in doc.RootElement.EnumerateObject())
            {
                if (schema.Value.ValueKind != JsonValueKind.Array)
                    throw new GameDataException($"{sourceName}: schema '{schema.Name}' must be a list of records");
                int count = schema.Value.GetArrayLength();
                if (count > MaxRecordsPerSchema)
                    throw new GameDataException($"{sourceName}: schema '{schema.Name}' holds {count} records; at most {MaxRecordsPerSchema} are read");
                var list = new List<GameDataRecord>();
                int i = 0;
                foreach (var rec in schema.Value.EnumerateArray())
                {
                    if (rec.ValueKind != JsonValueKind.Object)
                        throw new GameDataException($"{sourceName}: schema '{schema.Name}', record {i}: not an object");
                    list.Add(new GameDataRecord(schema.Name, i, rec.Clone()));
                    i++;
                }
                store._schemas[schema.Name] = list;
            }
        }
        return store;
    }

    /// <summary>Content files are read strictly: a member given twice is a fault, not a silent override.</summary>
    public static readonly JsonDocumentOptions StrictJson = new();

    /// <summary>
    /// Reads every text and member name of the file once, so bytes that are not UTF-8 or an escaped half of a
    /// surrogate pair fail here with the file's name instead of later inside a getter that does not expect it.
    /// </summary>
    public static void CheckDecodes(ReadOnlySpan<byte> json, string sourceName)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            while (reader.Read())
                if (reader.TokenType is JsonTokenType.PropertyName or JsonTokenType.String) _ = reader.GetString();
        }
        catch (InvalidOperationException e)
        {
            throw new GameDataException($"{sourceName}: holds text that is not valid UTF-8 or UTF-16 ({e.Message})");
        }
        catch (JsonException) { } // not JSON at all: the parse that follows says so
    }

    public bool HasSchema(string schema) => _schemas.ContainsKey(schema);

    public IReadOnlyList<GameDataRecord> GetRecords(string schema)
        => _schemas.TryGetValue(schema, out var list) ? list : throw new GameDataException($"Game data has no schema '{schema}'");
}

/// <summary>One read-only record. Every getter throws <see cref="GameDataException"/> naming schema, record and field.</summary>
public sealed class GameDataRecord
{
    private readonly JsonElement _e;

    internal GameDataRecord(string schema, int index, JsonElement e)
    {
        Schema = schema;
        Index = index;
        _e = e;
    }

    public string Schema { get; }
    public int Index { get; }

    public bool Has(string field) => _e.TryGetProperty(field, out _);

    private GameDataException Fail(string field, string what) => new($"Game data: schema '{Schema}', record {Index}, field '{field}': {what}");

    private JsonElement Field(string field)
        => _e.TryGetProperty(field, out var v) ? v : throw Fail(field, "missing");

    public int GetInt(string field)
    {
        var v = Field(field);
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        throw Fail(field, $"expected a whole number, found {Describe(v)}");
    }

    public long GetLong(string field)
    {
        var v = Field(field);
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l)) return l;
        throw Fail(field, $"expected a whole number, found {Describe(v)}");
    }

    public float GetFloat(string field)
    {
        var v = Field(field);
        if (v.ValueKind == JsonValueKind.Number && float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)) return f;
        throw Fail(field, $"expected a number, found {Describe(v)}");
    }

    public bool GetBool(string field)
    {
        var v = Field(field);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(field, $"expected true or false, found {Describe(v)}"),
        };
    }

    public string GetString(string field)
    {
        var v = Field(field);
        if (v.ValueKind == JsonValueKind.String) return v.GetString()!;
        throw Fail(field, $"expected text, found {Describe(v)}");
    }

    public IReadOnlyList<int> GetIntList(string field) => GetList(field, (e, i) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int x) ? x : throw Fail(field, $"item {i}: expected a whole number, found {Describe(e)}"));

    public IReadOnlyList<float> GetFloatList(string field) => GetList(field, (e, i) =>
        e.ValueKind == JsonValueKind.Number && float.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float x) && float.IsFinite(x)
            ? x : throw Fail(field, $"item {i}: expected a number, found {Describe(e)}"));

    public IReadOnlyList<string> GetStringList(string field) => GetList(field, (e, i) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail(field, $"item {i}: expected text, found {Describe(e)}"));

    private T[] GetList<T>(string field, Func<JsonElement, int, T> read)
    {
        var v = Field(field);
        if (v.ValueKind != JsonValueKind.Array) throw Fail(field, $"expected a list, found {Describe(v)}");
        var result = new T[v.GetArrayLength()];
        int i = 0;
        foreach (var e in v.EnumerateArray()) { result[i] = read(e, i); i++; }
        return result;
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"text \"{Truncate(v.GetString()!)}\"",
        JsonValueKind.Number => $"number {v.GetRawText()}",
        _ => v.ValueKind.ToString().ToLowerInvariant(),
    };

    private static string Truncate(string s) => s.Length > 24 ? s[..24] + "…" : s;
}
