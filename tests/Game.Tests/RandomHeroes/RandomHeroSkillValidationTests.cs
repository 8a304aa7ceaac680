/*
 * Checks the validator's rules on skill tiers by editing a parsed copy of the fixture's game data.
 * Each test takes a fresh tree from Asset, changes _randomValue through Tier, and hands the tree
 * to Problems, which serialises it and reads it back through the loader. The expected results rest
 * on the fixture: skill 6 alone fills tier 3, skill 8 tier 5 and skill 11 tier 8.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tapforge.Data;
using Tapforge.Game.Tests.Items;
using Tapforge.Platform.GameData;

namespace Tapforge.Game.Tests.RandomHeroes;

public sealed class RandomHeroSkillValidationTests
{
    private static JsonObject Asset()
        => JsonNode.Parse(File.ReadAllText(GameDataLoader.AssetPath(ItemBank.FixtureFolder)))!.AsObject();

    private static IReadOnlyList<string> Problems(JsonObject asset)
        => GameDataValidator.FindProblems(GameDataLoader.Read(GameDataStore.LoadJson(Encoding.UTF8.GetBytes(asset.ToJsonString()), "fixture")));

    private static void Tier(JsonObject asset, int skill, int tier) => asset["skills"]![skill]!["_randomValue"] = tier;

    [Fact]
    public void Skill_zero_may_not_be_rollable()
    {
        var asset = Asset();
        Tier(asset, 0, 3);
        // Skill 6 still fills tier 3, so the only problem is the tier on skill 0.
        var problem = Assert.Single(Problems(asset));
        Assert.Contains("schema 'skills', record 0, field '_randomValue'", problem);
        // Read lets the bad data through for inspection; Load must refuse the same bytes.
        Assert.Throws<GameDataException>(() => GameDataLoader.Load(GameDataStore.LoadJson(Encoding.UTF8.GetBytes(asset.ToJsonString()), "fixture")));
    }

    [Fact]
    public void Every_tier_needs_a_skill()
    {
        var asset = Asset();
        Tier(asset, 8, 0);    // the only tier-5 skill
        Tier(asset, 11, 9);   // the only tier-8 skill, moved out of the tiers
        var problems = Problems(asset);
        Assert.Equal(2, problems.Count);
        // The lower tier is reported first, so the indexes depend on that order.
        Assert.Contains("no skill has tier 5", problems[0]);
        Assert.Contains("no skill has tier 8", problems[1]);
    }

    [Fact]
    public void A_tier_whose_only_skill_is_skill_zero_counts_as_empty()
    {
        var asset = Asset();
        Tier(asset, 6, 0);    // tier 3 loses its skill ...
        Tier(asset, 0, 3);    // ... and skill 0 cannot stand in for it
        var problems = Problems(asset);
        Assert.Equal(2, problems.Count);
        Assert.Contains("record 0, field '_randomValue'", problems[0]);
        Assert.Contains("no skill has tier 3", problems[1]);
    }
}
