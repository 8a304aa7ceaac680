/*
 * Guards the shop's authored content at two points. The first class compares the committed economy
 * texts with the generator's output, then breaks one fact at a time and expects the content
 * checker to name the place. The second class loads small hand-written tables into a real
 * PopupUpgrade component and checks what arrives or which error is raised. The broken versions are
 * edited in memory, so the content folder stays as it is.
 */
using System.Text.Json.Nodes;
using Tapforge.Game.Tests.Content;
using Tapforge.Tools.ContentGen.Checks;
using Tapforge.Tools.ContentGen.Generation;

namespace Tapforge.Game.Tests.Economy;

public sealed class EconomyContentTests(ContentFixture c) : IClassFixture<ContentFixture>
{
    /// <summary>
    /// Reads the file again on each access.
    /// </summary>
    private string EconomyTexts => File.ReadAllText(Path.Combine(c.ContentDir, UpgradeGenerator.TextsFile));

    [Fact]
    public void The_committed_economy_texts_are_what_the_generator_writes_and_hold_every_fact()
    {
        // Compares the full text, so a difference in spacing or line endings fails as well.
        Assert.Equal(c.Generated.Value.EconomyTextsJson, EconomyTexts);
        Assert.Empty(ContentChecker.Check(ContentFiles.Load(c.ContentDir)));
    }

    [Theory]
    // what is broken, where it is reported
    [InlineData("table-shorter-than-cap", "table '_arrayMedalPriceMaxLevel'")]
    [InlineData("invasion-cap-too-high", "table '_levelMaxInvasion'")]
    [InlineData("cap-missing", "table '_levelMaxBuffDmg2'")]
    [InlineData("kind-on-wrong-page", "table '_arrayUpgradeTypeCoin'")]
    [InlineData("kind-twice", "table '_arrayUpgradeTypeEssence'")]
    [InlineData("stash-cap-past-its-steps", "table '_levelMaxGoldBag'")]
    [InlineData("name-missing", "text 'umn3'")]
    public void A_broken_shop_fact_is_reported_where_it_sits(string how, string where)
    {
        // The fixture is shared by the tests of this class, so each case parses its own copy and
        // edits that.
        var tables = JsonNode.Parse(c.TablesText)!.AsObject();
        var list = tables["tables"]!.AsArray();
        // Returns the node inside the parsed tree, so writing to it changes the tables checked
        // below.
        JsonObject T(string name) => list.First(t => t!["name"]!.GetValue<string>() == name)!.AsObject();
        var texts = JsonNode.Parse(EconomyTexts)!.AsObject();
        switch (how)
        {
            case "table-shorter-than-cap":
                // With n prices the cap becomes n + 1, one level without a price. The cap is what
                // was edited, but the problem is reported at the price table.
                T("_levelMaxMedalMaxLevel")["value"] = T("_arrayMedalPriceMaxLevel")["values"]!.AsArray().Count + 1;
                break;
            case "invasion-cap-too-high": T("_levelMaxInvasion")["value"] = 5000; break;
            case "cap-missing": list.Remove(T("_levelMaxBuffDmg2")); break;
            case "kind-on-wrong-page": T("_arrayUpgradeTypeCoin")["values"]![0] = 1; break;
            // The number is read out and stored anew because a JsonNode can have one parent;
            // assigning the existing node a second time would throw.
            case "kind-twice": T("_arrayUpgradeTypeEssence")["values"]![1] = T("_arrayUpgradeTypeEssence")["values"]![0]!.GetValue<int>(); break;
            case "stash-cap-past-its-steps": T("_levelMaxGoldBag")["value"] = 230; break;
            case "name-missing": texts.Remove("umn3"); break;
        }

        var problems = ContentChecker.Check(ContentFiles.FromText(c.AssetText, tables.ToJsonString(), c.TextsText, texts.ToJsonString()));

        // Other problems may be reported alongside. A case name the switch does not know changes
        // nothing.
        Assert.Contains(problems, p => p.Where == where);
    }
}

public sealed class ShopTableLoadingTests
{
    /// <summary>
    /// The values are pasted in unchecked, which lets a case pass a list of the wrong type or
    /// length.
    /// </summary>
    private static string File(string values, string element = "int")
        => "{\"tables\": [{\"name\": \"_arrayUpgradeTypePiece\", \"store\": \"PopupUpgrade\", \"element\": \"" + element + "\", \"values\": " + values + "}]}";

    /// <summary>
    /// Positions count from zero, so the fourteenth value is position 13. A 0 there is accepted,
    /// while 143 and a string are refused.
    /// </summary>
    [Theory]
    [InlineData("[127,128,129,130,131,132,135,136,137,138,139,140,0,0]", null)]
    [InlineData("[127,128,129,130,131,132,135,136,137,138,139,140,0,143]", "position 13: 143 is no Upgrade")]
    [InlineData("[127,128]", "has 2 values; it needs at least 14")]
    [InlineData("[127,128,129,130,131,132,135,136,137,138,139,140,0,\"x\"]", "position 13")]
    public void The_page_lists_load_kinds_by_number_and_refuse_unknown_numbers_and_short_lists(string values, string? error)
    {
        using var harness = new Platform.Hosting.EngineHarness();
        var shop = harness.Engine.CreateObject("PopupUpgrade").AddComponent<Tapforge.Economy.PopupUpgrade>();
        // Kept to show at the end that a refused table did not replace the list.
        var before = shop._arrayUpgradeTypePiece;
        var bytes = System.Text.Encoding.UTF8.GetBytes(File(values));

        if (error == null)
        {
            Tapforge.Data.GameTables.LoadJson(bytes, "tables.json").Fill(shop);
            // Number 127 must arrive as PieceChance, and the trailing 0 as Nothing.
            Assert.Equal(Tapforge.Data.Enums.Upgrade.PieceChance, shop._arrayUpgradeTypePiece[0]);
            Assert.Equal(Tapforge.Data.Enums.Upgrade.Nothing, shop._arrayUpgradeTypePiece[13]);
            return;
        }
        // Loading and filling share the lambda, so either step may raise the error.
        var e = Assert.Throws<Platform.GameData.GameDataException>(() => Tapforge.Data.GameTables.LoadJson(bytes, "tables.json").Fill(shop));
        Assert.Contains(error, e.Message);
        // Compares references: even an equal copy would fail.
        Assert.Same(before, shop._arrayUpgradeTypePiece);
    }
}
