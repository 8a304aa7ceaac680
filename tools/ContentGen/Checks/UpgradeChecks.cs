/*
 * Tests the upgrade shop's generated tables against the design lists and adds each failed fact to
 * the caller's problem list, so one run can report several. Check first indexes the tables by
 * name, then reads the caps into a dictionary that the later price checks share. A kind whose cap
 * can't be read is absent from that dictionary, and the checks that depend on it pass it by.
 * CheckPages runs last on the same index and compares the page arrays with UpgradeDesign.Entries
 * and, when given, the English texts.
 */
using System.Text.Json;
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Generation;

namespace Tapforge.Tools.ContentGen.Checks;

/// <summary>
/// The facts of the upgrade shop's scene values: every kind has a cap of at least 0; a table-priced kind's table
/// holds a price for every level below its cap (a shorter one would be read past its end); Invasion's cap keeps its
/// price inside 32 bits, and so does the last level below a quadratic kind's cap; the flat prices fit their multiples; the five pages list every kind once, each on the
/// page of its currency; and every listed position has a name and a story.
/// </summary>
public static class UpgradeChecks
{
    /// <summary>The highest cap of Invasion whose prices, (1,200 L + 300,000) L + 3,000,000 for L below it, fit an int.</summary>
    public static int InvasionCapLimit()
    {
        // The loop tests the price of the next level and steps up only while it fits, so it ends
        // on the last level that fits. The long factors keep the sum from wrapping before the
        // comparison. Level 1,217 costs 2,145,406,800 and fits; level 1,218 would cost
        // 2,148,628,800 and does not.
        int level = 0;
        while ((1_200L * (level + 1) + 300_000L) * (level + 1) + 3_000_000L <= int.MaxValue) level++;
        // Prices are asked only for levels below the cap, so the cap may stand one above the last
        // level that fits: 1,217 + 1 = 1,218.
        return level + 1;
    }

    public static void Check(JsonElement tables, JsonElement? economyTexts, List<Problem> p)
    {
        // Input without an array under "tables" ends the check here with no problem added.
        if (tables.ValueKind != JsonValueKind.Object || !tables.TryGetProperty("tables", out var list) || list.ValueKind != JsonValueKind.Array) return;
        var byName = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        // Entries without a string name are skipped, and TryAdd keeps the first of two tables with
        // the same name.
        foreach (var t in list.EnumerateArray())
            if (t.ValueKind == JsonValueKind.Object && t.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
                byName.TryAdd(n.GetString()!, t);

        // Reads a one-number table and reports what is wrong on the way. A missing table or a
        // value that is no number gives null; a wrong store is reported, but the number is still
        // returned so the checks that use it can go on.
        double? Scalar(string name, string store)
        {
            if (!byName.TryGetValue(name, out var t)) { p.Add(Problem.Table(name, $"missing (a scene value of {store})")); return null; }
            if (!t.TryGetProperty("store", out var s) || s.GetString() != store) p.Add(Problem.Table(name, $"belongs to {store}"));
            if (!t.TryGetProperty("value", out var v) || v.ValueKind != JsonValueKind.Number) { p.Add(Problem.Table(name, "needs one number as \"value\"")); return null; }
            return v.GetDouble();
        }
        // Gives -1 for a missing table or one without a values array, which is below even a need
        // of 0, so a kind with cap 0 still has its absent price table reported.
        int Length(string name) => byName.TryGetValue(name, out var t) && t.TryGetProperty("values", out var v) && v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() : -1;

        var caps = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var e in UpgradeDesign.Entries)
        {
            if (Scalar(e.CapField, UpgradeGenerator.Manager) is not { } cap) continue;
            // The cap is stored before it is judged, so a faulty one still reaches the later
            // checks, cut to a whole number: 10.5 is reported and goes on as 10.
            caps[e.Kind] = (int)cap;
            if (cap < 0 || cap != Math.Floor(cap)) p.Add(Problem.Table(e.CapField, $"the cap of {e.Kind} must be a whole number of at least 0"));
            if (e.PriceTable is not { } table) continue;
            // Levels run from 0 to cap - 1, so a table needs as many prices as the cap. For two
            // kinds the need stops at a fixed count: a MedalRebirthStage cap of 30 needs 24
            // prices, a cap of 10 needs 10.
            int needed = e.Kind switch { "MedalRebirthStage" => Math.Min((int)cap, 24), "CoinRebirthStage" => Math.Min((int)cap, 15), _ => (int)cap };
            int length = Length(table);
            if (length < needed)
                p.Add(Problem.Table(table, $"{length} prices, but the cap of {e.Kind} ({cap}) lets the shop ask for {needed}; a shorter table is read past its end"));
        }
        if (caps.TryGetValue("Invasion", out int invasion) && invasion > InvasionCapLimit())
            p.Add(Problem.Table("_levelMaxInvasion", $"cap {invasion} lets the Invasion price pass the int range; at most {InvasionCapLimit()}"));
        // The cap may equal the limit, since the last level below it is then one short of the
        // stepped prices: GoldBag passes at 200 and is reported at 201.
        foreach (var (kind, first) in new[] { ("GoldBag", 200), ("GoldStash", 225), ("GoldStash2", 250) })
            if (caps.TryGetValue(kind, out int c) && c > first)
                p.Add(Problem.Table(UpgradeDesign.Entries.First(x => x.Kind == kind).CapField, $"the starting cap of {kind} must not pass {first}, where its stepped prices begin"));

        foreach (var (kind, b, inc, mult) in UpgradeDesign.Quadratic)
        {
            // Reading each parameter through Scalar also reports the missing ones; they stay in
            // the array as null, in the order base, increment, multiplier.
            var parts = new[] { b, inc, mult }.Select(name => Scalar(name, UpgradeGenerator.Manager)).ToArray();
            for (int i = 0; i < parts.Length; i++)
                if (parts[i] is { } v && (!double.IsFinite(v) || v < 0)) p.Add(Problem.Table(new[] { b, inc, mult }[i], "a price parameter must be a finite number of at least 0"));
            // Every level the shop offers must be payable: a price past the int range reads as the unpayable maximum.
            // The stash kinds leave the quadratic for stepped prices before their starting caps.
            if (kind is "GoldBag" or "GoldStash" or "GoldStash2" || !caps.TryGetValue(kind, out int top) || top < 1) continue;
            // The pattern matches only when no parameter is null. The sum is taken in double, so
            // it can't wrap. With base 100, increment 10, multiplier 2 and cap 11, the last level
            // is 10 and costs 100 + 100 + 200 = 400.
            if (parts is [{ } pb, { } pi, { } pm] && pb + pi * (top - 1) + pm * (double)(top - 1) * (top - 1) >= int.MaxValue)
                p.Add(Problem.Table(mult, $"the price of {kind}'s last level below its cap ({top}) passes the int range; the shop could never sell it"));
        }
        // The product is a double, so a large base shows as too large instead of wrapping; the
        // highest whole base that passes is 53,687,091.
        if (Scalar("_priceBaseAntAnus", UpgradeGenerator.Manager) is { } ant && ant * 40 > int.MaxValue) p.Add(Problem.Table("_priceBaseAntAnus", "40 times it must fit an int (the stash steps)"));
        if (Scalar("_priceBaseBeeAnus", UpgradeGenerator.Manager) is { } bee && bee * 5 > int.MaxValue) p.Add(Problem.Table("_priceBaseBeeAnus", "5 times it must fit an int"));
        // These prices have no multiple to test; the call is made for the problems Scalar reports,
        // and its result is dropped.
        foreach (var flat in new[] { "_priceBaseBeetleAnus", "_priceBaseGoldStashAnus", "_priceBaseMedalAnusBaseDmg" }) Scalar(flat, UpgradeGenerator.Manager);

        CheckPages(byName, economyTexts, p);
    }

    /// <summary>
    /// Indexed by page number in step with UpgradeGenerator.Pages, as are the two prefix arrays
    /// below; a page added there needs an entry in all three.
    /// </summary>
    private static readonly string[] Suffix = ["", "Coin", "Medal", "Essence", "Piece"];
    private static readonly string[] NamePrefix = ["ugn", "ucn", "umn", "uen", "upn"], StoryPrefix = ["ugs", "ucs", "ums", "ues", "ups"];

    private static void CheckPages(Dictionary<string, JsonElement> byName, JsonElement? texts, List<Problem> p)
    {
        var byNumber = UpgradeDesign.Entries.ToDictionary(e => e.Number);
        // Shared by all pages, so a kind listed on two different pages is caught as a duplicate
        // too.
        var seen = new HashSet<int>();
        for (int page = 0; page < UpgradeGenerator.Pages.Length; page++)
        {
            string name = "_arrayUpgradeType" + Suffix[page];
            int count = UpgradeGenerator.PositionCount(page);
            if (!byName.TryGetValue(name, out var t) || !t.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Array)
            {
                p.Add(Problem.Table(name, "missing (the kinds of an upgrade page)"));
                continue;
            }
            if (values.GetArrayLength() != count) p.Add(Problem.Table(name, $"{values.GetArrayLength()} positions; the page has {count}"));
            // The companion arrays are compared with the length this page's array really has, not
            // with the expected count; an absent companion is passed over here.
            foreach (var other in new[] { "_arrayRequireStage", "_arrayFormatType", "_arrayIconName" })
                if (byName.TryGetValue(other + Suffix[page], out var o) && o.TryGetProperty("values", out var ov) && ov.GetArrayLength() != values.GetArrayLength())
                    p.Add(Problem.Table(other + Suffix[page], $"must list as many positions as {name}"));
            int position = 0;
            foreach (var v in values.EnumerateArray())
            {
                // Anything but a whole 32-bit number becomes -1 and is then looked up like any
                // other number.
                int number = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int k) ? k : -1;
                // Zero marks an empty position. It still counts, because the text keys follow the
                // position: in [3, 0, 7] on the first page, kind 7 needs ugn2 and ugs2.
                if (number == 0) { position++; continue; }
                if (!byNumber.TryGetValue(number, out var entry)) p.Add(Problem.Table(name, $"position {position}: {v.GetRawText()} is no upgrade kind"));
                else
                {
                    if (entry.Page != UpgradeGenerator.Pages[page]) p.Add(Problem.Table(name, $"position {position}: {entry.Kind} is not bought with this page's currency"));
                    if (!seen.Add(number)) p.Add(Problem.Table(name, $"position {position}: {entry.Kind} is listed twice"));
                    if (texts is { } x)
                        foreach (var prefix in new[] { NamePrefix[page], StoryPrefix[page] })
                        {
                            string key = prefix + position.ToString(System.Globalization.CultureInfo.InvariantCulture);
                            if (!x.TryGetProperty(key, out var s) || s.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(s.GetString()))
                                p.Add(Problem.Text(key, $"missing: the {(prefix == NamePrefix[page] ? "name" : "story")} of {entry.Kind}"));
                        }
                }
                position++;
            }
        }
        // Runs after all pages, when the set is complete. A page whose array was missing added
        // nothing to it, so its kinds are reported here as well unless another page lists them.
        foreach (var e in UpgradeDesign.Entries)
            if (!seen.Contains(e.Number)) p.Add(Problem.Table("_arrayUpgradeType" + Suffix[UpgradeGenerator.Pages.IndexOf(e.Page)], $"{e.Kind} is on no page"));
    }
}
