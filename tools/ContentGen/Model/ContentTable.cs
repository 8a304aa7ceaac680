using System.Text;

namespace Tapforge.Tools.ContentGen.Model;

/// <summary>
/// A value set on a store's scene object: an array (or list) with its length, or a single value.
/// <see cref="MinLength"/> is the most entries any reader of the table may index.
/// </summary>
public sealed record ContentTable(string Name, string Store, string Element, IReadOnlyList<double> Values, string Note, int MinLength, bool Scalar = false, bool IsList = false)
{
    /// <summary>The entries of a table of texts (element "string"), which holds no numbers.</summary>
    public IReadOnlyList<string>? Strings { get; init; }

    public int Length => Strings?.Count ?? Values.Count;

    public static string Json(IReadOnlyList<ContentTable> tables)
    {
        var sb = new StringBuilder("{\n  \"tables\": [\n");
        for (int i = 0; i < tables.Count; i++)
        {
            var t = tables[i];
            sb.Append("    {\"name\":").Append(JsonText.String(t.Name))
              .Append(",\"store\":").Append(JsonText.String(t.Store))
              .Append(",\"element\":").Append(JsonText.String(t.Element));
            string Num(double v) => t.Element == "int" ? JsonText.Number(checked((int)v)) : JsonText.Number((float)v);
            if (t.Scalar) sb.Append(",\"value\":").Append(Num(t.Values[0]));
            else
            {
                sb.Append(",\"kind\":").Append(JsonText.String(t.IsList ? "list" : "array"))
                  .Append(",\"length\":").Append(JsonText.Number(t.Length))
                  .Append(",\"values\":[").Append(t.Strings is { } texts ? string.Join(",", texts.Select(JsonText.String)) : string.Join(",", t.Values.Select(Num))).Append(']');
            }
            sb.Append(",\"note\":").Append(JsonText.String(t.Note)).Append('}');
            sb.Append(i + 1 < tables.Count ? ",\n" : "\n");
        }
        return sb.Append("  ]\n}\n").ToString();
    }
}
