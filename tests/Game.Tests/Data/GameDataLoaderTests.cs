/*
 * Checks that the game-data asset becomes typed records and that a damaged asset is refused with a
 * GameDataException that says where the fault is. Tests of good data read the fixture folder
 * through LoadFromContent. Tests of bad data take a JSON tree from Fixture(), change it and pass
 * it through Load(). The remaining tests cover reading ahead, the mapping from stage numbers to
 * records, and the count check made on request.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tapforge.Data;
using Tapforge.Platform.GameData;

namespace Tapforge.Game.Tests.Data;

public class GameDataLoaderTests
{
    private static string FixtureFolder => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    /// <summary>
    /// Parses the file again on each call, so a test may damage its tree without affecting another.
    /// </summary>
    private static JsonObject Fixture() => JsonNode.Parse(File.ReadAllText(GameDataLoader.AssetPath(FixtureFolder)))!.AsObject();

    /// <summary>
    /// Takes the changed tree through both steps, reading the JSON into a store and building
    /// records from it, so a refusal from either one reaches the test.
    /// </summary>
    private static GameRecords Load(JsonObject asset)
        => GameDataLoader.Load(GameDataStore.LoadJson(Encoding.UTF8.GetBytes(asset.ToJsonString()), "fixture"));

    [Fact]
    public void The_fixture_loads_every_schema_in_stored_order()
    {
        var records = GameDataLoader.LoadFromContent(FixtureFolder);

        Assert.Equal([0, 1, 2], records._creatureBase.Select(h => h._index));
        Assert.Equal(12, records._skills.Count);
        Assert.Equal([100, 101, 102], records._enemy.Select(e => e._model));
        Assert.Equal(2, records._boss.Count);
        Assert.Equal(3, records._stage.Count);
        Assert.Equal(["E", "S", "X"], records._items.Select(i => i.rank));

        var hero = records._creatureBase[1];
        Assert.Equal("S", hero._rank);
        Assert.Equal(Enums.AttackType.Pure, Enums.GetAttackType(hero._attackType));
        Assert.Equal([1, 2, 3, 4, 5], Enumerable.Range(0, 5).Select(hero.GetSkill));
        Assert.Equal(2f, hero._attackCooldownG);
        Assert.Equal([0, 1], records._stage[0]._monster);
        Assert.Equal([1f, 1f], records._stage[0]._chances);
        Assert.True(records._stage[2]._isBoss);
        // Compared to five decimals, because 0.4 has no exact binary form.
        Assert.Equal(0.4f, records._items[1].mainEffectG, 5);
        Assert.True(records._items[1].isAvailableG);
    }

    [Fact]
    public void Records_read_ahead_are_the_ones_read_in_place_and_a_damaged_asset_read_ahead_fails_where_it_would_have()
    {
        var inPlace = GameDataLoader.LoadFromContent(FixtureFolder);
        // The first load above ran without reading ahead, so it serves as the reference. ReadAhead
        // must come before the load that is meant to use its result.
        GameDataLoader.ReadAhead(FixtureFolder);
        var ahead = GameDataLoader.LoadFromContent(FixtureFolder);
        Assert.Equal(inPlace._creatureBase.Select(h => h._index), ahead._creatureBase.Select(h => h._index));
        Assert.Equal(inPlace._items.Count, ahead._items.Count);
        string damaged = Path.Combine(Path.GetTempPath(), "tapforge-gde-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(damaged);
        try
        {
            File.WriteAllText(GameDataLoader.AssetPath(damaged), "{ \"enemy\": [");
            // Reading ahead must not throw here, although the JSON breaks off in the middle of a
            // list. The fault has to surface in the load that follows, where callers expect it.
            GameDataLoader.ReadAhead(damaged);
            Assert.Throws<GameDataException>(() => GameDataLoader.LoadFromContent(damaged));
            // Taken once: the next load reads the file again.
            Assert.Throws<GameDataException>(() => GameDataLoader.LoadFromContent(damaged));
        }
        finally { Directory.Delete(damaged, recursive: true); }
    }

    /// <summary>
    /// Stages count from 1 and records from 0, and three bands of 500 share the records. Stage 502
    /// gives (502 - 1) % 500 = 1, and stage 1500 gives 499. Stages below 1 or above 1500 have no
    /// record and give -1.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(-7, -1)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(500, 499)]
    [InlineData(501, 0)]
    [InlineData(502, 1)]
    [InlineData(1000, 499)]
    [InlineData(1001, 0)]
    [InlineData(1500, 499)]
    [InlineData(1501, -1)]
    public void Each_band_reuses_the_five_hundred_stage_records(int stage, int record)
        => Assert.Equal(record, GameRecords.GetStageRecordIndex(stage));

    [Fact]
    public void Stages_of_the_later_bands_read_the_same_records()
    {
        var records = GameDataLoader.LoadFromContent(FixtureFolder);
        Assert.Same(records._stage[0], records.GetStage(1));
        Assert.Same(records._stage[0], records.GetStage(501));
        // Stage 1003 is the third of the last band, so it reads record 2. Assert.Same requires the
        // very same object, not an equal copy.
        Assert.Same(records._stage[2], records.GetStage(1003));
        Assert.Null(records.GetStage(4));   // the fixture holds three stage records
        Assert.Null(records.GetStage(0));
    }

    [Theory]
    [InlineData("creatureBase", "_index")]
    [InlineData("skills", "_index")]
    [InlineData("item", "index")]
    public void Records_out_of_index_order_are_refused(string schema, string field)
    {
        var asset = Fixture();
        var list = asset[schema]!.AsArray();
        // Swaps the first two records. The node has to be removed before it is inserted again,
        // because a JsonNode can have only one parent. Both records then sit at the wrong index,
        // so the message names record 0 and counts one more.
        var first = list[0]!;
        list.RemoveAt(0);
        list.Insert(1, first);

        var e = Assert.Throws<GameDataException>(() => Load(asset));
        Assert.Contains($"schema '{schema}', record 0, field '{field}'", e.Message);
        Assert.Contains("(and 1 more)", e.Message);
    }

    [Fact]
    public void An_asset_without_stages_is_refused()
    {
        var asset = Fixture();
        // The schema is still present but empty, which is a different refusal from that of an
        // absent schema.
        asset["stage"] = new JsonArray();
        var e = Assert.Throws<GameDataException>(() => Load(asset));
        Assert.Contains("holds no stages", e.Message);
    }

    /// <summary>
    /// Marks the rows that delete the field instead of changing it. It isn't valid JSON, so it
    /// can't collide with a real replacement value.
    /// </summary>
    private const string Remove = "<remove>";

    /// <summary>
    /// The value is JSON text, so "\"Q\"" stands for the string Q. The last column is the field the
    /// message must name, which can differ from the one changed: chances of [0.0, 0.0] are reported
    /// at _monster, and a negative second chance at _chances[1]. Some references lie just past the
    /// end, such as skill 12 when the fixture holds skills 0 to 11.
    /// </summary>
    [Theory]
    [InlineData("creatureBase", 1, "_rank", "\"Q\"", "_rank")]
    [InlineData("creatureBase", 1, "_rank", "\"s\"", "_rank")]
    [InlineData("creatureBase", 2, "_skill3", "12", "_skill3")]
    [InlineData("creatureBase", 0, "_skill0", "-1", "_skill0")]
    [InlineData("creatureBase", 1, "_exclusiveID0", "3", "_exclusiveID0")]
    [InlineData("creatureBase", 0, "_damageUp", "\"ten\"", "_damageUp")]
    [InlineData("creatureBase", 2, "_attackCooldown", Remove, "_attackCooldown")]
    [InlineData("skills", 4, "_priceFactor", "true", "_priceFactor")]
    [InlineData("skills", 4, "_priceFactor", "-2.5", "_priceFactor")]
    [InlineData("enemy", 1, "_factorGold", "-1.0", "_factorGold")]
    [InlineData("boss", 0, "_factorGold", "-0.5", "_factorGold")]
    [InlineData("enemy", 1, "_factorHp", Remove, "_factorHp")]
    [InlineData("boss", 0, "_coin", "1.5", "_coin")]
    [InlineData("stage", 0, "_chances", "[1.0]", "_chances")]
    [InlineData("stage", 0, "_chances", "[1.0, -1.0]", "_chances[1]")]
    [InlineData("stage", 0, "_chances", "[0.0, 0.0]", "_monster")]
    [InlineData("stage", 1, "_monster", "[3]", "_monster[0]")]
    [InlineData("stage", 1, "_monster", "\"2\"", "_monster")]
    [InlineData("stage", 2, "_boss", "2", "_boss")]
    [InlineData("item", 2, "rank", "\"Z\"", "rank")]
    [InlineData("item", 0, "isAvailableG", Remove, "isAvailableG")]
    public void Malformed_records_are_refused_naming_schema_record_and_field(string schema, int record, string field, string value, string named)
    {
        var asset = Fixture();
        var rec = asset[schema]![record]!.AsObject();
        if (value == Remove) rec.Remove(field);
        else rec[field] = JsonNode.Parse(value);

        var e = Assert.Throws<GameDataException>(() => Load(asset));
        Assert.Contains($"schema '{schema}', record {record}, field '{named}'", e.Message);
    }

    [Fact]
    public void A_missing_schema_is_refused_by_name()
    {
        var asset = Fixture();
        asset.Remove("boss");
        var e = Assert.Throws<GameDataException>(() => Load(asset));
        Assert.Contains("'boss'", e.Message);
    }

    [Fact]
    public void The_shipped_counts_are_checked_only_on_request()
    {
        var records = GameDataLoader.LoadFromContent(FixtureFolder);
        // The fixture is much smaller than the shipped data, with 3 stages where 500 are required,
        // so it passes only while the counts are left out. FindProblems returns the messages as a
        // list, while Validate throws.
        Assert.Empty(GameDataValidator.FindProblems(records));

        var problems = GameDataValidator.FindProblems(records, requireShippedCounts: true);
        Assert.Equal(6, problems.Count);
        Assert.Contains(problems, m => m.Contains("schema 'stage' holds 3 records; the game ships with 500"));
        Assert.Throws<GameDataException>(() => GameDataValidator.Validate(records, requireShippedCounts: true));
    }
}
