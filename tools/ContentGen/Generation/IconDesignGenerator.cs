using System.Text;
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Generation;

/// <summary>
/// Writes <c>icons.json</c>: what each item icon shows, by icon number — the kind of item (weapon, armour, ring …),
/// the thing its name says it is (<see cref="LookDesign.ItemNounLooks"/>: a "Longbow" a bow), its rank and main type — so the game paints icons that match the records before it has read them.
/// </summary>
public static class IconDesignGenerator
{
    public static string Json(ItemInfo[] infos, IReadOnlyList<ItemRecord> items, IReadOnlyList<KeyValuePair<string, string>> texts)
    {
        var names = texts.ToDictionary(t => t.Key, t => t.Value, StringComparer.Ordinal);
        var byIcon = new SortedDictionary<int, string>();
        foreach (var info in infos)
        {
            var record = items[info.Index];
            string noun = LookDesign.ItemNounIn(names["in" + info.Index])
                ?? throw new InvalidOperationException($"Item {info.Index} \"{names["in" + info.Index]}\" names nothing the icons can show");
            byIcon.TryAdd(record.Icon, $"{{\"icon\": {record.Icon}, \"kind\": \"{info.Category.Key}\", \"look\": \"{LookDesign.ItemNounLooks[noun]}\", \"rank\": \"{record.Rank}\", \"mainType\": {record.MainType}}}");
        }
        var sb = new StringBuilder("{\n  \"items\": [\n");
        int n = 0;
        foreach (var entry in byIcon.Values)
        {
            sb.Append("    ").Append(entry).Append(++n < byIcon.Count ? ",\n" : "\n");
        }
        return sb.Append("  ]\n}\n").ToString();
    }
}
