/*
 * Checks the hero store's answers about skill prices, boss stages and printed hero names. xUnit
 * builds the class anew for each test case, so each gets its own store of five heroes, two skills
 * and 500 stages, which Dispose releases. The constructor then sets the skill prices and boss
 * texts on which the expected values rest.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Heroes;

public sealed class HeroQuestionTests : IDisposable
{
    // 500 stage records: every tenth stage of a band is a boss stage whose boss is its record number.
    private static readonly stage[] Stages = Enumerable.Range(0, 500)
        .Select(i => new stage { _isBoss = (i + 1) % 10 == 0, _boss = i }).ToArray();

    private readonly HeroStore _store = new(
        [HeroStore.Hero(0, "E"), HeroStore.Hero(1, "D"), HeroStore.Hero(2, "Z"), HeroStore.Hero(3, "S"), HeroStore.Hero(4, "X")],
        [new skills { _priceFactor = 1.5f }, new skills { _priceFactor = 0f }],
        Stages);

    private DataCreature Creature => _store.Creature;

    public HeroQuestionTests()
    {
        _store.Play._arraySkillPrice = [1000f, 2000f, 3000f, 4000f, 5000f];
        for (int b = 0; b < 500; b++) _store.SetText("bn" + b, "Boss " + b);
    }

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// The price is the slot's base price times the skill's factor, doubled for ranks G, X and Z,
    /// times one minus the bonus: slot 0, rank G and bonus 0.25 give 1000 * 1.5 * 2 * 0.75 = 2250.
    /// A bonus above 1 gives 0, not a negative price, and so does a slot or skill past its array.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "S", 0.25f, 1125)]
    [InlineData(0, 0, "G", 0.25f, 2250)]
    [InlineData(0, 0, "X", 0f, 3000)]
    [InlineData(0, 0, "Z", 0f, 3000)]
    [InlineData(4, 0, "E", 0f, 7500)]
    [InlineData(1, 0, null, 0.5f, 1500)]
    [InlineData(0, 1, "A", 0f, 0)]
    [InlineData(0, 0, "A", 1.5f, 0)]
    [InlineData(5, 0, "A", 0f, 0)]
    [InlineData(0, 2, "A", 0f, 0)]
    public void Skill_prices_scale_by_record_rank_and_learn_bonus(int slot, int skill, string? rank, float bonus, int expected)
        => Assert.Equal(expected, Creature.GetSkillPrice(slot, skill, rank, bonus));

    [Fact]
    public void Outside_the_play_scene_the_skill_price_has_no_learn_bonus()
        => Assert.Equal(1500, Creature.GetSkillPrice(0, 0, "S", 0f));

    /// <summary>
    /// Records repeat every 500 stages, so stage 600 reads record (600 - 1) % 500 = 99, even when
    /// the last stage is 300. Stage 350 with that last stage, and stages 1600 and 2501, use no
    /// record: they are boss stages with boss text 35.
    /// </summary>
    [Theory]
    // stage, last playable stage, boss stage?, boss name
    [InlineData(10, 1500, true, "Boss 9")]
    [InlineData(11, 1500, false, "Boss 10")]
    [InlineData(500, 1500, true, "Boss 499")]
    [InlineData(600, 1500, true, "Boss 99")]
    [InlineData(600, 300, true, "Boss 99")]
    [InlineData(601, 300, false, "Boss 100")]
    [InlineData(1010, 1500, true, "Boss 9")]
    [InlineData(1011, 1500, false, "Boss 10")]
    [InlineData(350, 300, true, "Boss 35")]
    [InlineData(1600, 1500, true, "Boss 35")]
    [InlineData(1600, 2000, true, "Boss 35")]
    [InlineData(2501, 5000, true, "Boss 35")]
    public void Boss_stages_come_from_the_band_record_or_lie_beyond_the_last_stage(int stage, int stageMax, bool isBoss, string name)
    {
        Creature._stageMax = stageMax;
        Assert.Equal(isBoss, Creature.IsBossStage(stage));
        Assert.Equal(name, Creature.GetBossName(stage));
        Assert.Equal(stageMax, Creature.GetMaxStage());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void Stage_zero_and_below_is_no_boss_stage_and_has_no_boss(int stage)
    {
        Assert.False(Creature.IsBossStage(stage));
        Assert.Null(Creature.GetBossName(stage));
    }

    [Fact]
    public void A_small_asset_treats_stages_past_its_records_as_beyond_the_last_stage()
    {
        // Two records cover stages 1 and 2 only, so stage 3 is answered with a boss stage and text
        // bn35 instead of an index past the list.
        using var small = new HeroStore(stages: [new stage(), new stage { _isBoss = true, _boss = 1 }]);
        small.SetText("bn35", "The last gate");
        Assert.True(small.Creature.IsBossStage(2));
        Assert.False(small.Creature.IsBossStage(1));
        Assert.True(small.Creature.IsBossStage(3));
        Assert.Equal("The last gate", small.Creature.GetBossName(3));
    }

    /// <summary>
    /// Ranks E and Z get no opening colour but still the closing [-]. Demigod 2 adds 2G, while 6
    /// adds X. Heroes 5 and -1 have no record, so they give the MiscNone text.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Ann[-]")]
    [InlineData(1, 0, "[64FF64]Bo[-]")]
    [InlineData(2, 0, "Cy[-]")]
    [InlineData(3, 2, "[9B37FF]Di 2G[-]")]
    [InlineData(4, 6, "[646464]Ed X[-]")]
    [InlineData(5, 0, "none")]
    [InlineData(-1, 0, "none")]
    public void Names_take_the_rank_colour_and_the_demigod_suffix(int hero, int demiGod, string expected)
    {
        string[] names = ["Ann", "Bo", "Cy", "Di", "Ed"];
        for (int i = 0; i < names.Length; i++) _store.SetText("hn" + i, names[i]);
        _store.SetText("MiscNone", "none");
        Creature.SetDataCreature(hero, Enums.DataCreature.IsG, demiGod);

        Assert.Equal(expected, Creature.GetNameWithRankColor(hero));
    }
}
