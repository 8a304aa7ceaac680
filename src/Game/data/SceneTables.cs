/*
 * Loads authored values from a JSON file into public fields of the store objects, found by
 * reflection. LoadFromContent builds the path, LoadFile reads the bytes, and LoadJson parses them
 * and passes each entry to Prepare. Prepare checks and converts an entry at once but returns its
 * write as a delegate. LoadJson runs those delegates after the last entry and the required-table
 * check have passed, so a GameDataException on the way leaves the stores as they were.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Tapforge.Platform.GameData;

namespace Tapforge.Data;

/// <summary>
/// Fills the stores' authored tables (prices, pools, chances, caps) from <c>content/tables.json</c>:
/// <c>{"tables": [{"name": "_arrayHirePrice", "store": "DataPlay", "element": "float", "values": [...]}, …]}</c>,
/// or <c>"value": n</c> for a single number. An array of an enumeration takes its numbers (a number it does not
/// name is refused), an array of text takes texts. Each entry names a public field of one store. A table may be
/// longer than the store's built-in length (every reader then sees the longer one) but never shorter, and
/// every table the progress store prices with must be present. The whole file is checked before anything is
/// copied, so a damaged file changes nothing; the message names the file, the table and the position.
/// </summary>
public static class SceneTables
{
    public const string FileName = "tables.json";

    public static string TablesPath(string contentDirectory) => Path.Combine(contentDirectory, FileName);

    public static void LoadFromContent(string contentDirectory, params object[] stores)
        => LoadFile(TablesPath(contentDirectory), stores);

    /// <summary>
    /// Read failures become GameDataException, the type bad content raises too. The messages here
    /// carry the full path, while LoadJson gets the bare file name as its source.
    /// </summary>
    public static void LoadFile(string path, params object[] stores)
    {
        if (!File.Exists(path)) throw new GameDataException($"Table file not found: {path}");
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException($"Table file {path} cannot be read: {e.Message}");
        }
        LoadJson(bytes, Path.GetFileName(path), stores);
    }

    public static void LoadJson(ReadOnlySpan<byte> json, string source, params object[] stores)
    {
        GameDataStore.CheckDecodes(json, source);
        JsonDocument doc;
        // JsonDocument.Parse needs memory it can hold on to, which a span cannot give, hence the
        // copy.
        try { doc = JsonDocument.Parse(json.ToArray(), GameDataStore.StrictJson); }
        catch (JsonException e) { throw new GameDataException($"{source}: not valid JSON ({e.Message})"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("tables", out var tables)
                || tables.ValueKind != JsonValueKind.Array)
                throw new GameDataException($"{source}: expected an object with a \"tables\" list");

            // Stores are keyed by type name without namespace, the text an entry's "store" must
            // match exactly. Two stores of the same type name make ToDictionary throw an
            // ArgumentException.
            var byStore = stores.ToDictionary(s => s.GetType().Name, StringComparer.Ordinal);
            var assignments = new List<Action>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (var entry in tables.EnumerateArray())
            {
                // Until the name is known, messages locate the entry by its zero-based position;
                // after that they use the name.
                string where = $"{source}: table entry {i++}";
                string name = Text(entry, "name", where);
                where = $"{source}: table '{name}'";
                string storeName = Text(entry, "store", where);
                // The skip comes before the duplicate and field checks, so an entry for an absent
                // store needs only its two texts.
                if (!byStore.TryGetValue(storeName, out var store)) continue; // a store this start does not hold
                // The key joins store and table, so two stores may each have a table of the same
                // name.
                if (!seen.Add(storeName + "." + name)) throw new GameDataException($"{where} is given twice");
                var field = store.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)
                            ?? throw new GameDataException($"{where}: {storeName} has no such table");
                assignments.Add(Prepare(entry, field, store, where));
            }

            if (byStore.TryGetValue(nameof(DataPlay), out var play))
            {
                var dataPlay = (DataPlay)play;
                // Runs only when a DataPlay is among the stores. The names come from its own table
                // lists, so a table added there becomes required in the file as well.
                foreach (string required in dataPlay.IntTables().Select(t => t.Name).Concat(dataPlay.FloatTables().Select(t => t.Name)))
                    if (!seen.Contains(nameof(DataPlay) + "." + required))
                        throw new GameDataException($"{source}: table '{required}' is missing");
            }
            // Nothing is written before this loop. A new check belongs above it, or a failure
            // could leave some stores changed and others not.
            foreach (var assign in assignments) assign();
        }
    }

    /// <summary>
    /// Must do its checking and conversion before returning; the returned action should only store
    /// the finished value.
    /// </summary>
    private static Action Prepare(JsonElement entry, FieldInfo field, object store, string where)
    {
        var type = field.FieldType;
        // When an entry has both members, "value" wins and "values" is not looked at.
        if (entry.TryGetProperty("value", out var single))
        {
            if (IsPrice(field.Name) && single.ValueKind == JsonValueKind.Number && single.GetDouble() < 0)
                throw new GameDataException($"{where}: a price must not be negative, found {single.GetRawText()}");
            // A single number has no position of its own, so its error messages say position 0.
            if (type == typeof(int)) { int v = ReadInt(single, where, 0); return () => field.SetValue(store, v); }
            if (type == typeof(float)) { float v = ReadFloat(single, where, 0); return () => field.SetValue(store, v); }
            throw new GameDataException($"{where}: is a table in the store, not a single number");
        }
        if (!entry.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Array)
            throw new GameDataException($"{where}: needs a \"values\" list or a \"value\"");
        var list = values.EnumerateArray().ToList();
        // A negative price would pay the player for buying.
        if (IsPrice(field.Name) && list.FindIndex(e => e.ValueKind == JsonValueKind.Number && e.GetDouble() < 0) is int negative and >= 0)
            throw new GameDataException($"{where}, position {negative}: a price must not be negative, found {list[negative].GetRawText()}");

        if (type == typeof(int[]) || type == typeof(float[]))
        {
            // The minimum is the length of the array the field holds now, or 0 if it is null. With
            // 6 entries in place, 5 values are refused and 8 replace the array. After that load
            // the minimum is 8.
            int builtIn = ((Array?)field.GetValue(store))?.Length ?? 0;
            if (list.Count < builtIn)
                throw new GameDataException($"{where} has {list.Count} values; it needs at least {builtIn}");
            if (type == typeof(int[]))
            {
                // ToArray forces the conversion now; a lazy sequence would meet a bad number only
                // while the stores are being written.
                var arr = list.Select((e, k) => ReadInt(e, where, k)).ToArray();
                return () => field.SetValue(store, arr);
            }
            var farr = list.Select((e, k) => ReadFloat(e, where, k)).ToArray();
            return () => field.SetValue(store, farr);
        }
        if (type.IsArray && type.GetElementType() is { IsEnum: true } member)
        {
            // Kinds and formats are stored by number; a number the enumeration does not name is refused.
            var arr = Array.CreateInstance(member, list.Count);
            for (int k = 0; k < list.Count; k++)
            {
                int v = ReadInt(list[k], where, k);
                // IsDefined receives an int, so the enumeration must have int as its underlying
                // type.
                if (!Enum.IsDefined(member, v)) throw new GameDataException($"{where}, position {k}: {v} is no {member.Name}");
                arr.SetValue(Enum.ToObject(member, v), k);
            }
            int builtIn = ((Array?)field.GetValue(store))?.Length ?? 0;
            if (list.Count < builtIn) throw new GameDataException($"{where} has {list.Count} values; it needs at least {builtIn}");
            return () => field.SetValue(store, arr);
        }
        if (type == typeof(string[]))
        {
            int builtIn = ((Array?)field.GetValue(store))?.Length ?? 0;
            if (list.Count < builtIn) throw new GameDataException($"{where} has {list.Count} values; it needs at least {builtIn}");
            // An empty text is accepted, but a JSON null is not a string and is refused.
            var texts = list.Select((e, k) => e.ValueKind == JsonValueKind.String ? e.GetString()!
                : throw new GameDataException($"{where}, position {k}: a text expected, found {e.GetRawText()}")).ToArray();
            return () => field.SetValue(store, texts);
        }
        if (type == typeof(List<int>))
        {
            var items = list.Select((e, k) => ReadInt(e, where, k)).ToList();
            // The list is refilled in place, so code already holding it sees the new values. The
            // field must therefore hold a list beforehand. No minimum length applies, and an empty
            // "values" empties it.
            return () =>
            {
                var target = (List<int>)field.GetValue(store)!;
                target.Clear();
                target.AddRange(items);
            };
        }
        throw new GameDataException($"{where}: the store's field is not a table of numbers");
    }

    /// <summary>
    /// Decides by field name alone which tables refuse negative numbers, so renaming a field can
    /// switch that check on or off. "_arrayHirePrice" matches; "Price" needs its capital, "Cost"
    /// matches in any case. Zero is allowed.
    /// </summary>
    private static bool IsPrice(string table) => table.Contains("Price", StringComparison.Ordinal) || table.Contains("Cost", StringComparison.OrdinalIgnoreCase);

    private static string Text(JsonElement e, string member, string where)
        => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()! : throw new GameDataException($"{where}: needs \"{member}\" as text");

    /// <summary>
    /// TryGetInt32 refuses a fraction or exponent even when the value is whole, so 3 passes and 3.0
    /// does not.
    /// </summary>
    private static int ReadInt(JsonElement e, string where, int position)
        => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v)
            ? v : throw new GameDataException($"{where}, position {position}: a whole number within 32 bits expected, found {e.GetRawText()}");

    private static float ReadFloat(JsonElement e, string where, int position)
    {
        // Finiteness is tested after narrowing to float: 1e39 fits a double but becomes infinity
        // as a float, and is refused.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && float.IsFinite((float)d)) return (float)d;
        throw new GameDataException($"{where}, position {position}: a number expected, found {e.GetRawText()}");
    }
}
