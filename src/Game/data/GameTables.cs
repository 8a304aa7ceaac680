using System.Text.Json;
using Tapforge.Platform.GameData;

namespace Tapforge.Data;

/// <summary>
/// The authored tables (prices, pools, chances, caps) of <c>content/tables.json</c>, read once at start and never
/// changed afterwards: <c>{"tables": [{"name": "_arrayHirePrice", "store": "DataPlay", "values": [...]}, …]}</c>,
/// or <c>"value": n</c> for a single number. An array of an enumeration takes its numbers (a number it does not
/// name is refused), an array of text takes texts; a price or cost is never negative. Each entry names the store that takes it and the table's name
/// there. A component that takes tables implements <see cref="ITakesTables"/> and is filled through
/// <see cref="Fill"/>, which checks every table of every store before it copies anything.
/// </summary>
public sealed class GameTables
{
    public const string FileName = "tables.json";
    /// <summary>Most values a table may hold, far past any authored one (the longest has 100).</summary>
    public const int MaxTableLength = 10_000;

    private readonly record struct Entry(JsonElement? Value, JsonElement[]? Values);

    private readonly Dictionary<(string Store, string Name), Entry> _entries;

    private GameTables(string source, Dictionary<(string, string), Entry> entries) => (Source, _entries) = (source, entries);

    /// <summary>No tables at all: what a start whose tables file is damaged holds (it stops before anything reads them).</summary>
    public static readonly GameTables Empty = new(FileName, new Dictionary<(string, string), Entry>());

    /// <summary>The file the tables came from, for messages.</summary>
    public string Source { get; }

    /// <summary>Whether the file holds a table of that store and name.</summary>
    public bool Has(string store, string name) => _entries.ContainsKey((store, name));

    /// <summary>The names of the tables the file holds for a store, in no order.</summary>
    public IEnumerable<string> NamesOf(string store) => _entries.Keys.Where(k => k.Store == store).Select(k => k.Name);

    public static string TablesPath(string contentDirectory) => Path.Combine(contentDirectory, FileName);

    public static GameTables LoadFromContent(string contentDirectory) => LoadFile(TablesPath(contentDirectory));

    public static GameTables LoadFile(string path)
    {
        if (!File.Exists(path)) throw new GameDataException($"Table file not found: {path}");
        byte[] bytes;
        try { bytes = BoundedFile.ReadAll(path, GameDataStore.MaxFileBytes); }
        catch (FileTooLargeException e) { throw new GameDataException($"Table file {e.Message} The file is damaged or not the game's own."); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException($"Table file {path} cannot be read: {e.Message}");
        }
        return LoadJson(bytes, Path.GetFileName(path));
    }

    /// <summary>The tables of a file's text; a file that is no table list, or names a table twice, is refused.</summary>
    public static GameTables LoadJson(ReadOnlySpan<byte> json, string source)
    {
        GameDataStore.CheckDecodes(json, source);
        JsonDocument doc;
        try { doc = StrictJsonDocument.Parse(json.ToArray(), GameDataStore.StrictJson); }
        catch (JsonException e) { throw new GameDataException($"{source}: not valid JSON ({e.Message})"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("tables", out var tables)
                || tables.ValueKind != JsonValueKind.Array)
                throw new GameDataException($"{source}: expected an object with a \"tables\" list");
            var entries = new Dictionary<(string, string), Entry>();
            int i = 0;
            foreach (var entry in tables.EnumerateArray())
            {
                string where = $"{source}: table entry {i++}";
                string name = Text(entry, "name", where);
                string store = Text(entry, "store", $"{source}: table '{name}'");
                JsonElement? value = entry.TryGetProperty("value", out var v) ? v.Clone() : null;
                JsonElement[]? values = null;
                if (entry.TryGetProperty("values", out var vs) && vs.ValueKind == JsonValueKind.Array)
                {
                    int length = vs.GetArrayLength();
                    if (length > MaxTableLength)
                        throw new GameDataException($"{source}: table '{name}' holds {length} values; at most {MaxTableLength} are read");
                    values = vs.EnumerateArray().Select(e => e.Clone()).ToArray();
                }
                if (!entries.TryAdd((store, name), new Entry(value, values)))
                    throw new GameDataException($"{source}: table '{name}' is given twice");
            }
            return new GameTables(source, entries);
        }
    }

    /// <summary>
    /// Gives every store its tables. Each store names the tables it takes; a table it takes that is missing, too
    /// short or of the wrong kind, or a table in the file for that store that it does not take, refuses the whole
    /// file before any store changes. Entries for stores not given here are left for the stores that take them.
    /// </summary>
    public void Fill(params ITakesTables[] stores)
    {
        var binder = new TableBinder(this);
        foreach (var store in stores) binder.Bind(store);
        binder.Commit();
    }

    internal int ReadInt(string store, string name)
    {
        string where = Where(name);
        var entry = Get(store, name);
        if (entry.Value is not { } v) throw new GameDataException($"{where}: is a single number in the store, not a table");
        CheckPrice(name, where, [v]);
        return ReadInt(v, where, 0);
    }

    internal float ReadFloat(string store, string name)
    {
        string where = Where(name);
        var entry = Get(store, name);
        if (entry.Value is not { } v) throw new GameDataException($"{where}: is a single number in the store, not a table");
        CheckPrice(name, where, [v]);
        return ReadFloat(v, where, 0);
    }

    internal int[] ReadInts(string store, string name, int least)
        => Values(store, name, least).Select((e, k) => ReadInt(e, Where(name), k)).ToArray();

    internal float[] ReadFloats(string store, string name, int least)
        => Values(store, name, least).Select((e, k) => ReadFloat(e, Where(name), k)).ToArray();

    internal string[] ReadTexts(string store, string name, int least)
        => Values(store, name, least).Select((e, k) => e.ValueKind == JsonValueKind.String ? e.GetString()!
            : throw new GameDataException($"{Where(name)}, position {k}: a text expected, found {e.GetRawText()}")).ToArray();

    /// <summary>Kinds and formats are stored by number; a number the enumeration does not name is refused.</summary>
    internal T[] ReadEnums<T>(string store, string name, int least) where T : struct, Enum
    {
        // A plain loop: the query's iterators over each kind would be compiled on the spot when the play screen opens.
        var values = Values(store, name, least);
        var read = new T[values.Length];
        for (int k = 0; k < values.Length; k++)
        {
            int v = ReadInt(values[k], Where(name), k);
            read[k] = Enum.IsDefined(typeof(T), v) ? (T)Enum.ToObject(typeof(T), v)
                : throw new GameDataException($"{Where(name)}, position {k}: {v} is no {typeof(T).Name}");
        }
        return read;
    }

    private JsonElement[] Values(string store, string name, int least)
    {
        string where = Where(name);
        var entry = Get(store, name);
        if (entry.Value != null) throw new GameDataException($"{where}: is a table in the store, not a single number");
        if (entry.Values is not { } values) throw new GameDataException($"{where}: needs a \"values\" list or a \"value\"");
        if (values.Length < least) throw new GameDataException($"{where} has {values.Length} values; it needs at least {least}");
        CheckPrice(name, where, values);
        return values;
    }

    // A negative price would pay the player for buying.
    private static void CheckPrice(string name, string where, JsonElement[] values)
    {
        if (!name.Contains("Price", StringComparison.Ordinal) && !name.Contains("Cost", StringComparison.OrdinalIgnoreCase)) return;
        int negative = Array.FindIndex(values, e => e.ValueKind == JsonValueKind.Number && e.GetDouble() < 0);
        if (negative >= 0)
            throw new GameDataException($"{where}, position {negative}: a price must not be negative, found {values[negative].GetRawText()}");
    }

    private Entry Get(string store, string name)
        => _entries.TryGetValue((store, name), out var entry) ? entry : throw new GameDataException($"{Where(name)} is missing");

    private string Where(string name) => $"{Source}: table '{name}'";

    private static string Text(JsonElement e, string member, string where)
        => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()! : throw new GameDataException($"{where}: needs \"{member}\" as text");

    private static int ReadInt(JsonElement e, string where, int position)
        => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v)
            ? v : throw new GameDataException($"{where}, position {position}: a whole number within 32 bits expected, found {e.GetRawText()}");

    private static float ReadFloat(JsonElement e, string where, int position)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && float.IsFinite((float)d)) return (float)d;
        throw new GameDataException($"{where}, position {position}: a number expected, found {e.GetRawText()}");
    }
}
