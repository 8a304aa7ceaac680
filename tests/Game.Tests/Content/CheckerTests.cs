/*
 * Feeds deliberately damaged content to `ContentChecker` and expects a problem at a stated place.
 * A damaging test parses a fresh tree from the fixture's text, changes it, turns it back into text
 * and hands it to `ContentFiles.FromText` with the other two texts untouched, so the shared
 * fixture stays as it was. These tests look for a matching `Where` among the problems, so further
 * problems from the same damage do not fail them. The last test passes no content at all and
 * counts the problems instead.
 */
using System.Text.Json.Nodes;
using Tapforge.Tools.ContentGen.Checks;

namespace Tapforge.Game.Tests.Content;

/// <summary>The checker catches a broken fact and names where it sits.</summary>
[Collection(ContentCollection.Name)]
public sealed class CheckerTests(ContentFixture c)
{
    /// <summary>
    /// Returns the live node, so a write to it changes the asset tree. A wrong schema name or
    /// position throws.
    /// </summary>
    private static JsonObject Rec(JsonNode asset, string schema, int i) => asset[schema]![i]!.AsObject();

    /// <summary>
    /// Each row pairs a name that `Break` must know with the place the checker must report. The
    /// place can differ from the damaged record: `one-sided-form` changes record 70 and is reported
    /// at 14.
    /// </summary>
    public static TheoryData<string, string> AssetBreaks() => new()
    {
        { "hero-skill-moved", "schema 'creatureBase', record 261, field '_skill4'" },
        { "own-index-off", "schema 'skills', record 5, field '_index'" },
        { "field-missing", "schema 'enemy', record 3, field '_factorHp'" },
        { "field-mistyped", "schema 'item', record 7, field 'rank'" },
        { "boss-gold-zero", "schema 'boss', record 12, field '_factorGold'" },
        { "monster-gold-zero", "schema 'enemy', record 40, field '_factorGold'" },
        { "prize-stage-not-boss", "schema 'stage', record 9, field '_isBoss'" },
        { "repeating-prize-in-hell", "schema 'stage', record 69, field '_isBoss'" },
        { "skill-zero-rollable", "schema 'skills', record 0, field '_randomValue'" },
        { "fallback-not-rollable", "schema 'skills', record 87, field '_randomValue'" },
        { "hero-zero-item-unspecialised", "schema 'item', record 243, field 'specializedEffect'" },
        { "hero-zero-as-form", "schema 'creatureBase', record 5, field '_exclusiveID0'" },
        { "one-sided-form", "schema 'creatureBase', record 14, field '_exclusiveID0'" },
        { "too-many-monsters", "schema 'stage', record 3, field '_monster'" },
        { "chances-short", "schema 'stage', record 4, field '_chances'" },
        { "passive-lost", "schema 'creatureBase', record 282, field '_skill0'" },
        { "bad-rank", "schema 'creatureBase', record 9, field '_rank'" },
        { "count-short", "schema 'boss'" },
        { "reserved-model", "schema 'enemy', record 8, field '_model'" },
        { "placeholder-boss-placed", "schema 'stage', record 4, field '_boss'" },
        { "resisting-boss-a-wall", "schema 'boss', record 33, field '_factorHp'" },
    };

    private static void Break(string what, JsonNode a)
    {
        switch (what)
        {
            case "hero-skill-moved": Rec(a, "creatureBase", 261)["_skill4"] = 12; break;
            case "own-index-off": Rec(a, "skills", 5)["_index"] = 6; break;
            case "field-missing": Rec(a, "enemy", 3).Remove("_factorHp"); break;
            case "field-mistyped": Rec(a, "item", 7)["rank"] = 3; break;
            case "boss-gold-zero": Rec(a, "boss", 12)["_factorGold"] = 0; break;
            case "monster-gold-zero": Rec(a, "enemy", 40)["_factorGold"] = 0; break;
            // Record 9 is stage 10. The boss number is cleared along with the flag, so the two
            // fields agree and the lost prize boss is what remains to report.
            case "prize-stage-not-boss": Rec(a, "stage", 9)["_isBoss"] = false; Rec(a, "stage", 9)["_boss"] = -1; break;
            // Record 69 serves stages 70, 570 and 1070, so clearing its boss affects the later
            // bands too.
            case "repeating-prize-in-hell": Rec(a, "stage", 69)["_isBoss"] = false; Rec(a, "stage", 69)["_boss"] = -1; break;
            case "skill-zero-rollable": Rec(a, "skills", 0)["_randomValue"] = 1; break;
            case "fallback-not-rollable": Rec(a, "skills", 87)["_randomValue"] = 0; break;
            case "hero-zero-item-unspecialised": Rec(a, "item", 243)["specializedEffect"] = 0; break;
            case "hero-zero-as-form": Rec(a, "creatureBase", 5)["_exclusiveID0"] = 0; break;
            // Hero 14 still names 70 while 70 no longer answers, so the problem is expected at
            // hero 14's field.
            case "one-sided-form": Rec(a, "creatureBase", 70)["_exclusiveID0"] = -1; break;
            case "too-many-monsters":
                // Eight monsters are one above the limit. The weights grow to eight as well, so a
                // mismatch between the two lists is not what gets reported.
                Rec(a, "stage", 3)["_monster"] = new JsonArray(0, 1, 2, 3, 4, 5, 6, 7);
                Rec(a, "stage", 3)["_chances"] = new JsonArray(1, 1, 1, 1, 1, 1, 1, 1);
                break;
            case "chances-short": Rec(a, "stage", 4)["_chances"] = new JsonArray(1); break;
            case "passive-lost": Rec(a, "creatureBase", 282)["_skill0"] = 1; break;
            case "bad-rank": Rec(a, "creatureBase", 9)["_rank"] = "H"; break;
            // Removing the last of the 110 records shifts no other position, so the count is what
            // breaks, and the expected place names no record.
            case "count-short": a["boss"]!.AsArray().RemoveAt(109); break;
            case "reserved-model": Rec(a, "enemy", 8)["_model"] = 189; break;
            case "placeholder-boss-placed": Rec(a, "stage", 4)["_boss"] = 35; break;
            // The armoured boss of stage 170 at a plain boss's hit points: a wall for a physical roster.
            case "resisting-boss-a-wall": Rec(a, "boss", 33)["_factorHp"] = 1.15; break;
            // A row in `AssetBreaks` without a case here fails loudly instead of checking an
            // undamaged asset.
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [MemberData(nameof(AssetBreaks))]
    public void A_broken_record_fact_is_reported_where_it_sits(string what, string where)
    {
        var asset = JsonNode.Parse(c.AssetText)!;
        Break(what, asset);
        var problems = ContentChecker.Check(ContentFiles.FromText(asset.ToJsonString(), c.TablesText, c.TextsText));
        Assert.Contains(problems, p => p.Where == where);
    }

    [Fact]
    public void An_asset_without_stages_is_refused_as_such()
    {
        var asset = JsonNode.Parse(c.AssetText)!;
        asset["stage"] = new JsonArray();
        var problems = ContentChecker.Check(ContentFiles.FromText(asset.ToJsonString(), c.TablesText, c.TextsText));
        // The message is checked too, because a wrong record count is also reported at the bare
        // schema name.
        Assert.Contains(problems, p => p.Where == "schema 'stage'" && p.ToString().Contains("holds no stages", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> TableBreaks() => new()
    {
        { "first-hire-paid", "table '_arrayHirePrice'" },
        { "rebirth-member-short", "table '_arrayUpgradePriceRebirthCount'" },
        { "essence-stash-short", "table '_arrayHeroSlotPriceEssence'" },
        { "stage-max-too-high", "table '_stageMax'" },
        { "table-missing", "table '_arrayAwakenBonusMaxLevel'" },
        { "length-lies", "table '_arraySkillPrice'" },
        { "deep-level-unsellable", "table '_priceMultiplierPenetration'" },
    };

    [Theory]
    [MemberData(nameof(TableBreaks))]
    public void A_broken_table_is_reported_by_name(string what, string where)
    {
        var tables = JsonNode.Parse(c.TablesText)!;
        var list = tables["tables"]!.AsArray();
        // Finds a table's live node by name, so edits reach the tree; `First` throws if no table
        // has that name.
        JsonObject T(string name) => list.First(t => t!["name"]!.GetValue<string>() == name)!.AsObject();
        switch (what)
        {
            case "first-hire-paid": T("_arrayHirePrice")["values"]![0] = 10; break;
            case "rebirth-member-short":
                var rm = T("_arrayUpgradePriceRebirthCount");
                // Values and `length` shrink together. A mismatch would be reported under the same
                // table name, and the case could then pass for the wrong reason.
                rm["values"] = new JsonArray(5, 10, 15, 25, 40);
                rm["length"] = 5;
                break;
            case "essence-stash-short":
                var es = T("_arrayHeroSlotPriceEssence");
                es["values"] = new JsonArray(50, 75, 100, 125, 150, 200, 250);
                es["length"] = 7;
                break;
            // A single-value table keeps its number in `value`, not `values`. 1600 lies above the
            // 1500 stages that three bands hold.
            case "stage-max-too-high": T("_stageMax")["value"] = 1600; break;
            case "table-missing": list.Remove(T("_arrayAwakenBonusMaxLevel")); break;
            // Here `length` changes alone, so it no longer agrees with the number of values.
            case "length-lies": T("_arraySkillPrice")["length"] = 6; break;
            case "deep-level-unsellable": T("_priceMultiplierPenetration")["value"] = 3800; break;
        }
        var problems = ContentChecker.Check(ContentFiles.FromText(c.AssetText, tables.ToJsonString(), c.TextsText));
        Assert.Contains(problems, p => p.Where == where);
    }

    [Theory]
    [InlineData("hn5", "missing")]
    [InlineData("hcg", "missing")]
    [InlineData("ss12", "no-line-break")]
    [InlineData("in10", "repeated")]
    public void A_broken_text_is_reported_by_key(string key, string how)
    {
        var texts = JsonNode.Parse(c.TextsText)!.AsObject();
        // The key expected in the report, which two of the cases below move away from `key`.
        string target = key;
        switch (how)
        {
            // Must stand before the plain `missing` case: `hcg` is a prefix and not a full key, so
            // the first key that starts with it is removed instead.
            case "missing" when key == "hcg":
                target = texts.Select(p => p.Key).First(k => k.StartsWith("hcg", StringComparison.Ordinal));
                texts.Remove(target);
                break;
            case "missing": texts.Remove(key); break;
            case "no-line-break": texts[key] = "A description without its line break."; break;
            // The copy goes into `in10`, but the report is expected at `in11`, the later of the
            // two equal names.
            case "repeated": texts[key] = texts["in11"]!.GetValue<string>(); target = "in11"; break;
        }
        var problems = ContentChecker.Check(ContentFiles.FromText(c.AssetText, c.TablesText, texts.ToJsonString()));
        Assert.Contains(problems, p => p.Where == $"text '{target}'");
    }

    [Fact]
    public void Missing_files_are_reported()
    {
        var problems = ContentChecker.Check(ContentFiles.FromText(null, null, null));
        // The count is exact: one problem for each absent text, with no follow-on problems from
        // checks that had nothing to read.
        Assert.Equal(3, problems.Count);
    }
}
