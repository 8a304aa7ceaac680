using System.Globalization;
using System.Text.Json;
using Tapforge.Platform.GameData;

namespace Tapforge.Data;

/// <summary>
/// Fills the price and awaken tables of <see cref="DataPlay"/> from the authored file <c>content/tables.json</c>:
/// one JSON object whose members are named like the table fields (<c>"_arrayHirePrice"</c>; the name without its
/// leading underscore is accepted too), each either a plain array of numbers or an object with a
/// <c>"values"</c> array. Members that name no table of the progress store are left to their owners.
/// </summary>
/// <remarks>
/// Every table of the store must be present with exactly its length; whole-number tables take integers
/// within 32 bits, the two price tables of hires and skills any finite number. The whole file is checked
/// before anything is copied, so a refused file leaves the tables as they were. Faults are reported as
/// <see cref="GameDataException"/> naming the file, the table and the position.
/// </remarks>
public static class DataPlayTables
{
    public const string FileName = "tables.json";

    public static string TablesPath(string contentDirectory) => Path.Combine(contentDirectory, FileName);

    /// <summary>Loads the tables file of a content folder into the store.</summary>
    public static void LoadFromContent(DataPlay dataPlay, string contentDirectory) => LoadFile(dataPlay, TablesPath(contentDirectory));

    public static void LoadFile(DataPlay dataPlay, string path)
    {
        if (!File.Exists(path)) throw new GameDataException($"Table file not found: {path}");
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException($"Table file {path} cannot be read: {e.Message}");
        }
        LoadJson(dataPlay, bytes, Path.GetFileName(path));
    }

    public static void LoadJson(DataPlay dataPlay, ReadOnlySpan<byte> json, string sourceName = FileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json.ToArray()); }
        catch (JsonException e) { throw new GameDataException($"{sourceName}: not valid JSON ({e.Message})"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new GameDataException($"{sourceName}: the root must be an object of tables");

            var ints = dataPlay.IntTables().Select(t => (t.Table, Values: ReadTable<int>(root, sourceName, t.Name, t.Table.Length, ReadInt))).ToList();
            var floats = dataPlay.FloatTables().Select(t => (t.Table, Values: ReadTable<float>(root, sourceName, t.Name, t.Table.Length, ReadFloat))).ToList();

            foreach (var (table, values) in ints) values.CopyTo(table, 0);
            foreach (var (table, values) in floats) values.CopyTo(table, 0);
        }
    }

    private delegate bool ElementReader<T>(JsonElement element, out T value, out string expected);

    private static T[] ReadTable<T>(JsonElement root, string source, string name, int length, ElementReader<T> read)
    {
        var table = FindTable(root, source, name);
        var values = table.EnumerateArray().ToList();
        if (values.Count != length)
            throw new GameDataException($"{source}: table '{name}' has {values.Count} values; it must have {length}");
        var result = new T[length];
        for (int i = 0; i < length; i++)
        {
            if (!read(values[i], out result[i], out string expected))
                throw new GameDataException($"{source}: table '{name}', position {i}: {expected} expected, found {Describe(values[i])}");
        }
        return result;
    }

    // The table as an array: given directly or as the "values" member of an object.
    private static JsonElement FindTable(JsonElement root, string source, string name)
    {
        string shortName = name.TrimStart('_');
        bool hasFull = root.TryGetProperty(name, out var full);
        bool hasShort = root.TryGetProperty(shortName, out var brief);
        if (hasFull && hasShort) throw new GameDataException($"{source}: table '{name}' is given twice (also as '{shortName}')");
        if (!hasFull && !hasShort) throw new GameDataException($"{source}: table '{name}' is missing");
        var table = hasFull ? full : brief;
        if (table.ValueKind == JsonValueKind.Object)
        {
            if (!table.TryGetProperty("values", out var values))
                throw new GameDataException($"{source}: table '{name}' is an object without a \"values\" array");
            table = values;
        }
        if (table.ValueKind != JsonValueKind.Array)
            throw new GameDataException($"{source}: table '{name}' must be an array of values, found {Describe(table)}");
        return table;
    }

    private static bool ReadInt(JsonElement e, out int value, out string expected)
    {
        expected = "a whole number within 32 bits";
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static bool ReadFloat(JsonElement e, out float value, out string expected)
    {
        expected = "a number";
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.String => "text \"" + e.GetString() + "\"",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
