/*
 * Feeds DataPlayTables with a fixture of price and awaken tables and checks what arrives in a
 * DataPlay. Each refusal test parses the fixture anew, damages one table, turns the tree back into
 * bytes and loads them under the name "tables.json", which must lead the error message. A refused
 * load must leave the tables it checks at zero, so a caller does not end up with a half-filled
 * set.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tapforge.Data;
using Tapforge.Platform.GameData;

namespace Tapforge.Game.Tests.Progress;

/// <summary>The authored price and awaken tables: both accepted forms, and refusals that name table and position.</summary>
public sealed class DataPlayTablesTests
{
    private static string FixturePath => Path.Combine(AppContext.BaseDirectory, "Fixtures", "progress-tables.json");

    /// <summary>
    /// The tree is parsed again on each call, so the damage done for one fault cannot leak into the
    /// next.
    /// </summary>
    private static JsonObject Fixture() => JsonNode.Parse(File.ReadAllText(FixturePath))!.AsObject();

    private static void Load(DataPlay play, JsonObject tables)
        => DataPlayTables.LoadJson(play, Encoding.UTF8.GetBytes(tables.ToJsonString()), "tables.json");

    [Fact]
    public void The_fixture_fills_every_table_in_either_form()
    {
        var play = new DataPlay();
        DataPlayTables.LoadFile(play, FixturePath);

        Assert.Equal([100, 101, 102, 103, 104], play._arrayUpgradePriceSlot1);
        Assert.Equal([200, 201, 202, 203], play._arrayUpgradePriceSlot2); // given as {"values": [...]}
        Assert.Equal([4800, 4801, 4802, 4803, 4804], play._arrayHeroSlotPriceCoin); // named without the underscore
        Assert.Equal(20, play._arrayMedalPriceAmplifyChaosGem.Length);
        // Index 19 is the last of 20 entries, so this also catches a table whose tail was not
        // copied.
        Assert.Equal(3419, play._arrayMedalPriceAmplifyChaosGem[19]);
        Assert.Equal([100.5f, 150f, 225.25f, 300f, 400f, 500f, 650f, 800f, 1000f, 1250f], play._arrayHirePrice);
        Assert.Equal(52.5f, play._arraySkillPrice[4]);
        Assert.Equal(5415, play._arrayAwakenBonusMaxLevel[15]);
        // A whole-number table that the loader skipped would still hold nothing but zeros. This
        // works as long as the fixture gives each of them a non-zero value.
        Assert.DoesNotContain(play.IntTables(), t => t.Table.All(v => v == 0));
    }

    /// <summary>
    /// Each row holds a label, the damage and the expected message. Positions count from 0.
    /// 3,000,000,000 is a whole number but exceeds the int limit of 2,147,483,647. The last row
    /// adds a name without the underscore beside the one with it; both stand for the same table, so
    /// it counts as given twice.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Faults => new()
    {
        { "too short", t => t["_arrayUpgradePriceSlot1"] = new JsonArray(1, 2, 3), "'_arrayUpgradePriceSlot1' has 3 values; it must have 5" },
        { "too long", t => t["_arrayAwakenPriceMedal"]!.AsArray().Add(9), "'_arrayAwakenPriceMedal' has 17 values; it must have 16" },
        { "fraction in a whole-number table", t => t["_arrayMedalPriceMaxHp"]!.AsArray()[2] = 1.5, "'_arrayMedalPriceMaxHp', position 2: a whole number within 32 bits expected, found 1.5" },
        { "beyond 32 bits", t => t["_arrayUpgradePriceSlot1"]!.AsArray()[4] = 3_000_000_000L, "'_arrayUpgradePriceSlot1', position 4: a whole number within 32 bits expected, found 3000000000" },
        { "text in a price table", t => t["_arrayHirePrice"]!.AsArray()[0] = "100", "'_arrayHirePrice', position 0: a number expected, found text \"100\"" },
        { "wrapped table without values", t => t["_arrayUpgradePriceSlot2"] = new JsonObject { ["value"] = new JsonArray(1, 2, 3, 4) }, "'_arrayUpgradePriceSlot2' is an object without a \"values\" array" },
        { "not an array", t => t["_arraySkillPrice"] = 5, "'_arraySkillPrice' must be an array of values, found 5" },
        { "missing", t => t.Remove("_arrayMedalSupporterSlot"), "'_arrayMedalSupporterSlot' is missing" },
        { "given twice", t => t["arrayUpgradePriceSlot1"] = new JsonArray(1, 2, 3, 4, 5), "'_arrayUpgradePriceSlot1' is given twice" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_table_is_refused_by_name_and_position_and_nothing_is_copied(string fault, Action<JsonObject> damage, string message)
    {
        var tables = Fixture();
        damage(tables);
        var play = new DataPlay();

        var e = Assert.Throws<GameDataException>(() => Load(play, tables));

        Assert.Contains(message, e.Message);
        Assert.StartsWith("tables.json: ", e.Message);
        // The whole-number tables must all be untouched, not just the faulty one, so faults have
        // to be found before copying begins. The label is shown if this fails.
        Assert.True(play.IntTables().All(t => t.Table.All(v => v == 0)), fault);
        // _arrayHirePrice holds floats and is not part of IntTables, so it needs a check of its
        // own.
        Assert.All(play._arrayHirePrice, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The second row is valid JSON with an array at the root, which must be refused separately
    /// from text that cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[1, 2]", "the root must be an object of tables")]
    public void A_file_that_is_no_table_object_is_refused(string text, string message)
    {
        var e = Assert.Throws<GameDataException>(() => DataPlayTables.LoadJson(new DataPlay(), Encoding.UTF8.GetBytes(text)));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_path()
    {
        // LoadFromContent is given a directory and looks for "tables.json" in it. The message must
        // carry the combined path, not just the name.
        var e = Assert.Throws<GameDataException>(() => DataPlayTables.LoadFromContent(new DataPlay(), "/nowhere"));
        Assert.Contains(Path.Combine("/nowhere", "tables.json"), e.Message);
    }
}
