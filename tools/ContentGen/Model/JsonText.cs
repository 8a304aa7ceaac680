/*
 * Builds JSON by hand with string builders, for the generated asset and for flat text tables.
 * Asset takes each schema and its records from GameData.BySchema and pairs the values of a record
 * with the schema's fields by position. Value checks one value against its field's type and passes
 * it to Number or String, which ContentTable.Json also uses. No state is kept between calls, and a
 * value that does not fit throws instead of being converted.
 */
using System.Globalization;
using System.Text;

namespace Tapforge.Tools.ContentGen.Model;

/// <summary>
/// Deterministic JSON text: invariant-culture numbers in their shortest round-trip form, plain UTF-8 text with
/// only the escapes JSON requires, "\n" line ends. The same input always gives the same bytes.
/// </summary>
public static class JsonText
{
    /// <summary>
    /// Floats have their own overload because widening to double would show the rounding error:
    /// 0.1f gives "0.1" here, but as a double it would give "0.10000000149011612".
    /// </summary>
    public static string Number(float f)
    {
        // JSON has no form for NaN or the infinities, so writing one would make the whole text
        // unparsable.
        if (!float.IsFinite(f)) throw new ArgumentException("Not a finite number: " + f);
        // Negative zero equals 0 too, so it comes out as "0" and never as "-0".
        if (f == 0) return "0";
        return f.ToString("R", CultureInfo.InvariantCulture);
    }

    public static string Number(double d)
    {
        if (!double.IsFinite(d)) throw new ArgumentException("Not a finite number: " + d);
        if (d == 0) return "0";
        return d.ToString("R", CultureInfo.InvariantCulture);
    }

    public static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static string String(string s)
    {
        var sb = new StringBuilder(s.Length + 2);
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }

    /// <summary>One value of a record field, checked against the field's declared type.</summary>
    public static string Value(FieldDef field, object value) => (field.Type, value) switch
    {
        (FieldType.Bool, bool b) => b ? "true" : "false",
        (FieldType.Int, int i) => Number(i),
        (FieldType.Float, float f) => Number(f),
        (FieldType.String, string s) => String(s),
        (FieldType.IntList, IEnumerable<int> l) => "[" + string.Join(",", l.Select(Number)) + "]",
        (FieldType.FloatList, IEnumerable<float> l) => "[" + string.Join(",", l.Select(Number)) + "]",
        _ => throw new InvalidOperationException($"Field '{field.Name}' is declared {field.Type} but holds {value.GetType().Name}"),
    };

    /// <summary>The asset: one object of schemas, each a list of records, one record per line.</summary>
    public static string Asset(GameData data)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        bool firstSchema = true;
        foreach (var (schema, records) in data.BySchema())
        {
            // The comma goes before every item but the first, so no trailing comma is left, which
            // JSON forbids. The record and field loops below do the same.
            if (!firstSchema) sb.Append(",\n");
            firstSchema = false;
            sb.Append("  ").Append(String(schema.Name)).Append(": [\n");
            bool firstRecord = true;
            foreach (var record in records)
            {
                if (!firstRecord) sb.Append(",\n");
                firstRecord = false;
                var values = record.Values().ToList();
                // Names and values meet only by index, so a missing value would otherwise drop the
                // last fields silently. The order within the record is not checked here.
                if (values.Count != schema.Fields.Count)
                    throw new InvalidOperationException($"A {schema.Name} record has {values.Count} values for {schema.Fields.Count} fields");
                sb.Append("    {");
                for (int i = 0; i < values.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    sb.Append(String(schema.Fields[i].Name)).Append(':').Append(Value(schema.Fields[i], values[i]));
                }
                sb.Append('}');
            }
            sb.Append("\n  ]");
        }
        sb.Append("\n}\n");
        return sb.ToString();
    }

    /// <summary>A flat key-to-text table, one entry per line, in the given order.</summary>
    public static string Table(IEnumerable<KeyValuePair<string, string>> entries)
    {
        // Repeated keys are not detected; each entry is written as it comes.
        var sb = new StringBuilder("{\n");
        bool first = true;
        foreach (var (key, text) in entries)
        {
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append("  ").Append(String(key)).Append(": ").Append(String(text));
        }
        return sb.Append("\n}\n").ToString();
    }
}
