/*
 * Indexes the array-valued properties of a parsed JSON root by name, so that the checks can fetch
 * a schema's records again and again. The static getters read one field of one record and go
 * through TryField, which copes with a record that is not an object. HasType is the strict
 * counterpart: it tells whether a value has the declared type, where a getter quietly falls back.
 * A check that must tell an absent field from a real 0 therefore passes its own fallback, such as
 * -1 or int.MinValue.
 */
using System.Globalization;
using System.Text.Json;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Checks;

/// <summary>
/// Read access to the records of a parsed asset. The structural check runs first and reports every missing or
/// mistyped field; the getters here then answer a neutral value for such a field instead of failing, so that the
/// fact checks can go on and report everything at once.
/// </summary>
public sealed class AssetView
{
    private readonly Dictionary<string, JsonElement[]> _schemas = new(StringComparer.Ordinal);

    public AssetView(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return;
        // A property that is not an array gets no entry, so its schema reads as having zero
        // records.
        foreach (var p in root.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.Array)
                _schemas[p.Name] = [.. p.Value.EnumerateArray()];
    }

    public IReadOnlyList<JsonElement> Records(SchemaDef schema) => _schemas.TryGetValue(schema.Name, out var r) ? r : [];

    public int Count(SchemaDef schema) => Records(schema).Count;

    public static bool TryField(JsonElement rec, string field, out JsonElement v)
    {
        // TryGetProperty throws on a value that is not an object, so the kind is tested first; v
        // needs a value for that early exit.
        v = default;
        return rec.ValueKind == JsonValueKind.Object && rec.TryGetProperty(field, out v);
    }

    /// <summary>
    /// A number that is fractional or beyond the int range, such as 1.5 or 3000000000, gives the
    /// fallback too.
    /// </summary>
    public static int Int(JsonElement rec, string field, int fallback = 0)
        => TryField(rec, field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : fallback;

    public static float Float(JsonElement rec, string field, float fallback = 0)
        => TryField(rec, field, out var v) && v.ValueKind == JsonValueKind.Number
           && float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : fallback;

    public static bool Bool(JsonElement rec, string field)
        => TryField(rec, field, out var v) && v.ValueKind == JsonValueKind.True;

    public static string Str(JsonElement rec, string field)
        => TryField(rec, field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    /// <summary>
    /// A bad element becomes int.MinValue instead of being dropped, so positions and length hold:
    /// [1, "x", 3] gives 1, int.MinValue, 3, and an index range test then rejects the middle one.
    /// </summary>
    public static int[] IntList(JsonElement rec, string field)
        => TryField(rec, field, out var v) && v.ValueKind == JsonValueKind.Array
           ? [.. v.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : int.MinValue)] : [];

    /// <summary>
    /// A bad element becomes NaN and keeps its place. NaN fails every ordered comparison, so
    /// callers must phrase tests to reject it, as in !(c &gt;= 0).
    /// </summary>
    public static float[] FloatList(JsonElement rec, string field)
        => TryField(rec, field, out var v) && v.ValueKind == JsonValueKind.Array
           ? [.. v.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Number ? float.Parse(e.GetRawText(), CultureInfo.InvariantCulture) : float.NaN)] : [];

    /// <summary>Whether a JSON value has the declared type of a field.</summary>
    public static bool HasType(JsonElement v, FieldType type) => type switch
    {
        FieldType.Bool => v.ValueKind is JsonValueKind.True or JsonValueKind.False,
        FieldType.Int => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _),
        FieldType.Float => v.ValueKind == JsonValueKind.Number && IsFiniteFloat(v),
        FieldType.String => v.ValueKind == JsonValueKind.String,
        FieldType.IntList => v.ValueKind == JsonValueKind.Array && v.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _)),
        FieldType.FloatList => v.ValueKind == JsonValueKind.Array && v.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number && IsFiniteFloat(e)),
        _ => false,
    };

    /// <summary>
    /// Parsing 1e39 succeeds and yields infinity, so the finite test is needed besides TryParse.
    /// </summary>
    private static bool IsFiniteFloat(JsonElement e)
        => float.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f);
}
