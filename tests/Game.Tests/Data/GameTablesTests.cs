/*
 * Checks how GameTables moves JSON tables into the fields of the stores it is given, and that a
 * refused file leaves a store untouched. Fixture() gives each test its own JSON tree, Entry()
 * finds the table to change, and Load() parses the result under the name tables.json and fills the
 * stores. Most refusal tests run parsing and filling as one action, so they don't depend on which
 * step finds the fault.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tapforge.Data;
using Tapforge.Platform.GameData;

namespace Tapforge.Game.Tests.Data;

/// <summary>The authored tables file: what it fills, and refusals that name table and position and copy nothing.</summary>
public sealed class GameTablesTests
{
    private static string FixturePath => Path.Combine(AppContext.BaseDirectory, "Fixtures", "progress-tables.json");

    private static JsonObject Fixture() => JsonNode.Parse(File.ReadAllText(FixturePath))!.AsObject();

    /// <summary>
    /// Single() throws when the name is absent or occurs twice, so a misspelled name stops the test
    /// instead of leaving the file undamaged.
    /// </summary>
    private static JsonObject Entry(JsonObject file, string name)
        => file["tables"]!.AsArray().Select(n => n!.AsObject()).Single(e => (string)e["name"]! == name);

    private static void Load(JsonObject file, params ITakesTables[] stores)
        => GameTables.LoadJson(Encoding.UTF8.GetBytes(file.ToJsonString()), "tables.json").Fill(stores);

    [Fact]
    public void The_fixture_fills_every_table_of_the_progress_store()
    {
        var play = new DataPlay();
        GameTables.LoadFile(FixturePath).Fill(play);

        Assert.Equal([100, 101, 102, 103, 104], play._arrayUpgradePriceSlot1);
        Assert.Equal([200, 201, 202, 203], play._arrayUpgradePriceSlot2);
        Assert.Equal(20, play._arrayMedalPriceAmplifyChaosGem.Length);
        Assert.Equal(3419, play._arrayMedalPriceAmplifyChaosGem[19]);
        Assert.Equal([100.5f, 150f, 225.25f, 300f, 400f, 500f, 650f, 800f, 1000f, 1250f], play._arrayHirePrice);
        Assert.Equal(52.5f, play._arraySkillPrice[4]);
        Assert.Equal(5415, play._arrayAwakenBonusMaxLevel[15]);
        // Catches a table that the fill passed over, since it would still hold only zeros. All()
        // is also true for an empty array, so an empty table fails as well.
        Assert.DoesNotContain(play.IntTables(), t => t.Table.All(v => v == 0));
    }

    [Fact]
    public void A_longer_table_replaces_the_built_in_one_and_other_stores_get_their_values()
    {
        var file = Fixture();
        // The store must take over an array of the new length. Copying into the existing one would
        // lose values or overrun it, and the length of 12 checked below shows which happened.
        Entry(file, "_arrayHeroSlotPriceEssence")["values"] = new JsonArray(Enumerable.Range(1, 12).Select(v => (JsonNode)v).ToArray());
        // A single number comes under "value" and a list under "values".
        file["tables"]!.AsArray().Add(new JsonObject { ["name"] = "_stageMax", ["store"] = "DataCreature", ["value"] = 1200 });
        file["tables"]!.AsArray().Add(new JsonObject { ["name"] = "_poolModel3", ["store"] = "DataRandomHero", ["values"] = new JsonArray(7, 8) });
        // No store of this name is passed to Load, so the entry must be ignored. That differs from
        // an unknown table for a store that is present, which is refused, as with _arrayNope in
        // the faults below.
        file["tables"]!.AsArray().Add(new JsonObject { ["name"] = "_unknownStoreTable", ["store"] = "ManagerNobody", ["values"] = new JsonArray(1) });
        var play = new DataPlay();
        var creature = new DataCreature();
        var randomHero = new DataRandomHero();

        Load(file, play, creature, randomHero);

        Assert.Equal(12, play._arrayHeroSlotPriceEssence.Length);
        Assert.Equal(1200, creature._stageMax);
        Assert.Equal([7, 8], randomHero._poolModel3);
    }

    /// <summary>
    /// Each row holds a label, the damage done to the tree and a part of the expected message.
    /// Positions count from zero, so changing element 2 is reported as position 2. The value
    /// 3,000,000,000 is a whole number but exceeds the 32-bit maximum of 2,147,483,647.
    /// Whole-number tables and fractional price tables both refuse negative prices.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Faults => new()
    {
        { "too short", f => Entry(f, "_arrayUpgradePriceSlot1")["values"] = new JsonArray(1, 2, 3), "'_arrayUpgradePriceSlot1' has 3 values; it needs at least 5" },
        { "fraction in a whole-number table", f => Entry(f, "_arrayMedalPriceMaxHp")["values"]!.AsArray()[2] = 1.5, "'_arrayMedalPriceMaxHp', position 2: a whole number within 32 bits expected, found 1.5" },
        { "beyond 32 bits", f => Entry(f, "_arrayUpgradePriceSlot1")["values"]!.AsArray()[4] = 3_000_000_000L, "'_arrayUpgradePriceSlot1', position 4: a whole number within 32 bits expected, found 3000000000" },
        { "text in a price table", f => Entry(f, "_arrayHirePrice")["values"]!.AsArray()[0] = "100", "'_arrayHirePrice', position 0: a number expected, found \"100\"" },
        { "negative price", f => Entry(f, "_arrayHirePrice")["values"]!.AsArray()[3] = -50.0, "'_arrayHirePrice', position 3: a price must not be negative, found -50" },
        { "negative whole-number price", f => Entry(f, "_arrayMedalPriceMaxHp")["values"]!.AsArray()[0] = -1, "'_arrayMedalPriceMaxHp', position 0: a price must not be negative" },
        { "no values", f => Entry(f, "_arraySkillPrice").Remove("values"), "'_arraySkillPrice': needs a \"values\" list or a \"value\"" },
        { "missing", f => f["tables"]!.AsArray().Remove(Entry(f, "_arrayMedalSupporterSlot")), "'_arrayMedalSupporterSlot' is missing" },
        { "unknown field", f => f["tables"]!.AsArray().Add(new JsonObject { ["name"] = "_arrayNope", ["store"] = "DataPlay", ["values"] = new JsonArray(1) }), "'_arrayNope': DataPlay has no such table" },
        { "given twice", f => f["tables"]!.AsArray().Add(new JsonObject { ["name"] = "_arrayUpgradePriceSlot1", ["store"] = "DataPlay", ["values"] = new JsonArray(1, 2, 3, 4, 5) }), "'_arrayUpgradePriceSlot1' is given twice" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_table_is_refused_by_name_and_position_and_nothing_is_copied(string fault, Action<JsonObject> damage, string message)
    {
        var file = Fixture();
        damage(file);
        // A new store starts with zeros in the tables checked below, so any other value there
        // after the refusal must have been copied from the faulty file.
        var play = new DataPlay();

        var e = Assert.Throws<GameDataException>(() => Load(file, play));

        Assert.Contains(message, e.Message);
        // The prefix is the name given to LoadJson, which tells the reader of the message which
        // file to repair.
        Assert.StartsWith("tables.json: ", e.Message);
        // The label of the row serves as the failure message, since the damage itself is a
        // delegate and prints nothing useful.
        Assert.True(play.IntTables().All(t => t.Table.All(v => v == 0)), fault);
        Assert.All(play._arrayHirePrice, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The rows fail at successive depths: text that doesn't parse, valid JSON whose root is no
    /// object, and an object whose "tables" is no list.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[1, 2]", "expected an object with a \"tables\" list")]
    [InlineData("{\"tables\": 5}", "expected an object with a \"tables\" list")]
    public void A_file_that_is_no_table_list_is_refused(string text, string message)
    {
        var e = Assert.Throws<GameDataException>(() => GameTables.LoadJson(Encoding.UTF8.GetBytes(text), "tables.json").Fill(new DataPlay()));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The first row is invalid at the byte level. The second is plain ASCII and fails only when
    /// the JSON escape is decoded, so a check of the bytes alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF })]                          // a byte UTF-8 never starts with
    [InlineData(new byte[] { 0x5C, 0x75, 0x44, 0x38, 0x30, 0x30 })] // "\uD800": half a surrogate pair
    public void Text_that_does_not_decode_is_damage_not_a_table(byte[] bad)
    {
        // The bad text sits in a table's name, where a lenient reader would take it as an unknown table or drop it.
        var good = Encoding.UTF8.GetBytes(Fixture().ToJsonString());
        // Cuts just after the first underscore, so the bad bytes land inside the quoted name and
        // the JSON around them stays whole. Without an underscore IndexOf gives -1 and the cut
        // falls at 0, which would test broken JSON instead.
        int at = Array.IndexOf(good, (byte)'_') + 1;
        byte[] damaged = [.. good[..at], .. bad, .. good[at..]];
        var play = new DataPlay();
        var before = play._arrayHirePrice;
        Assert.Throws<GameDataException>(() => GameTables.LoadJson(damaged, "tables.json").Fill(play));
        // Compares the reference, so it also notices a fill that put in a new array with equal
        // contents.
        Assert.Same(before, play._arrayHirePrice);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_path()
    {
        // LoadFromContent takes a folder and adds the file name itself, so the message must show
        // the combined path.
        var e = Assert.Throws<GameDataException>(() => GameTables.LoadFromContent("/nowhere"));
        Assert.Contains(Path.Combine("/nowhere", "tables.json"), e.Message);
    }
}
