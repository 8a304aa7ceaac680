/*
 * Checks how random heroes are rolled, priced, named and stored, for three sets of data that are
 * addressed by index. A set's rank steers most rolls: it fixes the lowest skill tier of each slot
 * and the model pools within reach, so a test writes the rank before it rolls. Rolls are random,
 * so the tests repeat them many times and check ranges or rough frequencies. Some tests replace
 * the chance weights or empty a pool to force one outcome. Each test gets its own item bank, which
 * the save test also restarts to read the stored heroes back.
 */
using Tapforge.Data;
using Tapforge.Game.Tests.Items;

namespace Tapforge.Game.Tests.RandomHeroes;

public sealed class RandomHeroGeneratorTests : IDisposable
{
    private readonly ItemBank _bank = new(itemCount: 20, seed: 11);
    private DataRandomHero Heroes => _bank.RandomHeroes;

    // The test asset's skills: 0 is never rolled; tier t (1 to 8) offers skills whose _randomValue is t.
    private int TierOf(int skill) => _bank.Creature._skills[skill]._randomValue - 1;

    public RandomHeroGeneratorTests()
    {
        // Model pools that tell which rank a model came from: rank r offers 100 + r.
        var pools = new[] { Heroes._poolModel0, Heroes._poolModel1, Heroes._poolModel2, Heroes._poolModel3,
                            Heroes._poolModel4, Heroes._poolModel5, Heroes._poolModel6, Heroes._poolModel7 };
        // A model number now gives its pool away: 103 can only come from _poolModel3.
        for (int r = 0; r < 8; r++) pools[r].Add(100 + r);
    }

    public void Dispose() => _bank.Dispose();

    private void Rank(int set, int rank) => Heroes.SetDataRandomHero(set, Enums.DataRandomHero.rank, rank);

    [Fact]
    public void Skill_pools_hold_the_skills_of_each_tier()
    {
        Assert.Equal([1, 4], Heroes._poolSkill1);
        Assert.Equal([2, 5], Heroes._poolSkill2);
        Assert.Equal([6], Heroes._poolSkill3);
        Assert.Equal([11], Heroes._poolSkill8);
        // Organizing again must rebuild the pools, not append to them; otherwise skills 1 and 4
        // would be listed twice and drawn from a longer pool.
        Heroes.OrganizePoolSkill();
        Assert.Equal([1, 4], Heroes._poolSkill1);
    }

    // The lowest tier per rank (rows E to X) and skill slot (columns 0 to 4), copied from the minimum table.
    private static readonly int[][] Minimums =
    [
        [0, 0, 0, 0, 2],
        [0, 0, 0, 0, 3],
        [0, 0, 1, 1, 3],
        [0, 0, 1, 1, 4],
        [0, 1, 1, 2, 4],
        [0, 1, 1, 2, 5],
        [1, 2, 2, 3, 5],
        [1, 2, 2, 3, 6],
    ];

    [Fact]
    public void The_minimum_tier_table_by_rank_and_slot()
    {
        for (int rank = 0; rank < 8; rank++)
            for (int slot = 0; slot < 5; slot++)
                Assert.Equal(Minimums[rank][slot], Heroes.GetMinimumByContainer(slot, rank));
        // A slot or rank outside the table gives 0, which means no lower limit, and does not
        // throw.
        Assert.Equal(0, Heroes.GetMinimumByContainer(5, 7));
        Assert.Equal(0, Heroes.GetMinimumByContainer(4, 8));
        Assert.Equal(0, Heroes.GetMinimumByContainer(-1, 3));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Rolled_tiers_and_skills_stay_between_the_slots_minimum_and_seven(int rank)
    {
        Rank(0, rank);
        for (int slot = 0; slot < 5; slot++)
        {
            var tiers = new HashSet<int>();
            // With 400 rolls a slot, both the lowest and the highest tier should turn up, which
            // the two checks after the loop require.
            for (int i = 0; i < 400; i++)
            {
                int tier = Heroes.GetRandomSkillValue(0, slot);
                Assert.InRange(tier, Minimums[rank][slot], 7);
                tiers.Add(tier);
                // This call rolls a tier of its own, separate from the one above, so its skill is
                // checked against the slot's range and not against that tier.
                int skill = Heroes.GetRandomSkill(0, slot);
                Assert.InRange(TierOf(skill), Minimums[rank][slot], 7);
                // Skill 0 is what an empty pool returns, so getting it here would mean that a tier
                // within range has no skills.
                Assert.NotEqual(0, skill);
            }
            Assert.Contains(Minimums[rank][slot], tiers);
            Assert.Contains(7, tiers);
        }
    }

    [Theory]
    [InlineData(-1, 0)]     // a set never generated has no rank: no spread
    [InlineData(9, 2)]
    public void Ranks_outside_the_table_roll_the_slots_offset_alone(int rank, int slot)
    {
        Rank(1, rank);
        // All the weight lies on one index, which makes the roll certain: slot 0 always gives 3
        // and slot 2 always gives 4, with nothing added for a rank outside the table.
        Heroes._chanceSkillValueContainer0 = [0f, 0f, 0f, 1f, 0f, 0f];
        Heroes._chanceSkillValueContainer2 = [0f, 0f, 0f, 0f, 1f, 0f];
        for (int i = 0; i < 50; i++) Assert.Equal(slot == 0 ? 3 : 4, Heroes.GetRandomSkillValue(1, slot));
        // A slot past the last one has no weights and gives 0.
        Assert.Equal(0, Heroes.GetRandomSkillValue(1, 5));
    }

    [Fact]
    public void An_empty_tier_pool_gives_skill_zero()
    {
        // Rank 7 and slot 4 have a minimum tier of 6, so only tiers 6 and 7 can be rolled. Those
        // are _poolSkill7 and _poolSkill8, and clearing both leaves no skill to find.
        Rank(0, 7);
        Heroes._poolSkill7.Clear();
        Heroes._poolSkill8.Clear();
        Assert.Equal(0, Heroes.GetRandomSkill(0, 4));
    }

    /// <summary>
    /// The weights are ninths. Shifts from -2 to +2 weigh 1, 2, 3, 2, 1, and a shift past either
    /// end counts for the end pool. For rank 0, the shifts -2, -1 and 0 all land in pool 0, giving
    /// 1 + 2 + 3 = 6, and pools 1 and 2 get 2 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 6, 2, 1, 0, 0, 0, 0, 0 })]
    [InlineData(3, new[] { 0, 1, 2, 3, 2, 1, 0, 0 })]
    [InlineData(7, new[] { 0, 0, 0, 0, 0, 1, 2, 6 })]
    public void Models_come_from_the_ranks_pool_shifted_by_up_to_two(int rank, int[] weights)
    {
        Rank(1, rank);
        const int draws = 9000;
        var counts = new int[8];
        // Taking off the 100 added in the constructor turns a model back into the index of its
        // pool.
        for (int i = 0; i < draws; i++) counts[Heroes.GetModel(1) - 100]++;
        for (int pool = 0; pool < 8; pool++)
            Assert.InRange(counts[pool], draws * weights[pool] / 9 - 250, draws * weights[pool] / 9 + 250);
    }

    [Fact]
    public void An_empty_model_pool_gives_model_zero()
    {
        Rank(0, 0);
        // Rank 0 reaches no further than pool 2, so these three pools are the ones that must be
        // empty.
        Heroes._poolModel0.Clear();
        Heroes._poolModel1.Clear();
        Heroes._poolModel2.Clear();
        Assert.Equal(0, Heroes.GetModel(0));
    }

    [Fact]
    public void Attack_types_follow_their_weights_and_effects_cover_zero_to_twenty_six()
    {
        // The weights need not add up to 1. Type 0 holds 1 of 4 in total, so 4000 draws should
        // give it about 1000, and a weight of 0 must never be drawn.
        Heroes._chanceType = [1f, 0f, 3f, 0f];
        var types = new int[4];
        for (int i = 0; i < 4000; i++) types[Heroes.GetRandomType()]++;
        Assert.Equal(0, types[1]);
        Assert.InRange(types[0], 850, 1150);
        Assert.Equal(4000, types[0] + types[2] + types[3]);

        var effects = new HashSet<int>();
        // An even draw would give each of the 27 effects about 74 times in 2000 rolls, so a
        // missing one points to a wrong range.
        for (int i = 0; i < 2000; i++) effects.Add(Heroes.GetRandomAttacEffect());
        Assert.Equal(Enumerable.Range(0, 27), effects.Order());
    }

    [Fact]
    public void A_generated_hero_survives_a_save_and_a_restart()
    {
        // Roll both random heroes as a summon and a rank-up would, and equip them.
        for (int set = 0; set < 2; set++)
        {
            // The rank has to be stored first, because GetModel and GetRandomSkill read it from
            // the set. The two sets take the lowest and the highest rank to cover both ends of the
            // tables.
            Rank(set, set == 0 ? 0 : 7);
            Heroes.SetDataRandomHero(set, Enums.DataRandomHero.name, 0);
            Heroes.SetDataRandomHero(set, Enums.DataRandomHero.className, 0);
            Heroes.SetDataRandomHero(set, Enums.DataRandomHero.type, Heroes.GetRandomType());
            Heroes.SetDataRandomHero(set, Enums.DataRandomHero.model, Heroes.GetModel(set));
            Heroes.SetDataRandomHero(set, Enums.DataRandomHero.effectAttack, Heroes.GetRandomAttacEffect());
            Heroes.SetDataRandomHero(set, Enums.DataRandomHero.Level, 1 + set * 40);
            for (int slot = 0; slot < 5; slot++)
                Heroes.SetDataRandomHero(set, Enums.DataRandomHero.Skill0 + slot, Heroes.GetRandomSkill(set, slot));
            Heroes.SetCooldownRandomHero(set, 2.25f + set);
            Heroes.SetIndexItem(set, 2, 10 + set);
        }
        // The third set receives an item but no rolled hero, so its item index must survive on its
        // own.
        Heroes.SetIndexItem(2, 1, 5);
        // The snapshot copies the numbers into new arrays, so the restart cannot change what the
        // loaded data is compared with.
        int[][] before = Snapshot(Heroes);

        _bank.Restart();

        var loaded = _bank.RandomHeroes;
        Assert.Equal(before, Snapshot(loaded));
        // The first two cooldowns are the stored ones; the 100 belongs to the third set, whose
        // cooldown this test never writes.
        Assert.Equal([2.25f, 3.25f, 100f], loaded._attackCooldown);
        Assert.Equal((10, 11, 5), (loaded.GetIndexItem(0, 2), loaded.GetIndexItem(1, 2), loaded.GetIndexItem(2, 1)));
        Assert.True(loaded.isHired(0) && loaded.isHired(1));
        for (int set = 0; set < 2; set++)
        {
            Assert.InRange(loaded._type[set], 0, 3);
            Assert.InRange(loaded._effectAttack[set], 0, 26);
            // The pool index must lie within two of the rank and inside 0 to 7: rank 0 allows
            // models 100 to 102, and rank 7 allows 105 to 107.
            Assert.InRange(loaded._model[set] - 100, Math.Max(loaded._rank[set] - 2, 0), Math.Min(loaded._rank[set] + 2, 7));
            int[] skills = [loaded._skill0[set], loaded._skill1[set], loaded._skill2[set], loaded._skill3[set], loaded._skill4[set]];
            for (int slot = 0; slot < 5; slot++) Assert.InRange(TierOf(skills[slot]), Minimums[loaded._rank[set]][slot], 7);
        }
    }

    /// <summary>
    /// The result has one row for each enum value and one column for each of the three sets, so a
    /// failed comparison points to the field and the hero.
    /// </summary>
    private static int[][] Snapshot(DataRandomHero d) =>
        Enum.GetValues<Enums.DataRandomHero>().Select(kind => Enumerable.Range(0, 3).Select(set => Value(d, kind, set)).ToArray()).ToArray();

    /// <summary>
    /// A kind needs its own arm to take part in the comparison, since the default gives 0 both
    /// before and after the restart.
    /// </summary>
    private static int Value(DataRandomHero d, Enums.DataRandomHero kind, int set) => kind switch
    {
        Enums.DataRandomHero.name => d._name[set],
        Enums.DataRandomHero.className => d._class[set],
        Enums.DataRandomHero.type => d._type[set],
        Enums.DataRandomHero.rank => d._rank[set],
        Enums.DataRandomHero.model => d._model[set],
        Enums.DataRandomHero.effectAttack => d._effectAttack[set],
        Enums.DataRandomHero.Level => d._level[set],
        Enums.DataRandomHero.Skill0 => d._skill0[set],
        Enums.DataRandomHero.Skill1 => d._skill1[set],
        Enums.DataRandomHero.Skill2 => d._skill2[set],
        Enums.DataRandomHero.Skill3 => d._skill3[set],
        Enums.DataRandomHero.Skill4 => d._skill4[set],
        _ => 0,
    };

    /// <summary>
    /// The prices stand in rank order from 0 to 7. PreviousSkill costs 8 plus the rank, while the
    /// other types rise in steps at the higher ranks.
    /// </summary>
    [Theory]
    [InlineData(Enums.RandomizeType.Skill, new[] { 2, 2, 2, 2, 3, 3, 4, 4 })]
    [InlineData(Enums.RandomizeType.Stat, new[] { 2, 2, 2, 2, 3, 3, 4, 4 })]
    [InlineData(Enums.RandomizeType.Model, new[] { 2, 2, 2, 2, 2, 2, 3, 3 })]
    [InlineData(Enums.RandomizeType.PreviousSkill, new[] { 8, 9, 10, 11, 12, 13, 14, 15 })]
    public void Re_roll_prices_by_rank(Enums.RandomizeType type, int[] prices)
    {
        for (int rank = 0; rank < 8; rank++) Assert.Equal(prices[rank], Heroes.GetCostRandomize(type, rank));
        // A rank outside the table costs 4 whatever the type, so PreviousSkill at rank 9 gives 4
        // and does not continue its climb to 17.
        Assert.Equal(4, Heroes.GetCostRandomize(type, 9));
        Assert.Equal(4, Heroes.GetCostRandomize(type, -1));
    }

    /// <summary>
    /// The last two rows show that a rank outside 0 to 7 falls back to the lowest letter.
    /// </summary>
    [Theory]
    [InlineData(0, "E")]
    [InlineData(1, "D")]
    [InlineData(2, "C")]
    [InlineData(3, "B")]
    [InlineData(4, "A")]
    [InlineData(5, "S")]
    [InlineData(6, "G")]
    [InlineData(7, "X")]
    [InlineData(8, "E")]
    [InlineData(-1, "E")]
    public void Rank_letters(int rank, string letter) => Assert.Equal(letter, Heroes.GetStringRank(rank));

    /// <summary>
    /// A level of 0 or below adds no suffix, level 1 adds a bare G, and higher levels put their
    /// number before it, as in 6G. Set 5 shows that an index past the third hero is still named as
    /// the third.
    /// </summary>
    [Theory]
    [InlineData(0, -1, "1st Wildcard")]
    [InlineData(1, 0, "2nd Wildcard")]
    [InlineData(0, 1, "1st Wildcard G")]
    [InlineData(1, 6, "2nd Wildcard 6G")]
    [InlineData(2, 3, "3rd Wildcard 3G")]
    [InlineData(5, 3, "3rd Wildcard")]
    public void Names_count_the_random_heroes_and_show_the_demigod_level(int set, int demiGod, string name)
    {
        // The text starts with a space because the name is joined directly to the ordinal: "1st"
        // and " Wildcard".
        _bank.Harness.Engine.Text.Set("en", "RandomName", " Wildcard");
        // Only three sets are stored, so the level is not written for set 5, and the expected name
        // has no suffix.
        if (set < 3) Heroes.SetDataRandomHero(set, Enums.DataRandomHero.IsG, demiGod);
        Assert.Equal(name, Heroes.GetName(set));
    }

    [Fact]
    public void Every_random_hero_shares_one_class_and_story()
    {
        _bank.Harness.Engine.Text.Set("en", "RandomClass", "Random Hero");
        _bank.Harness.Engine.Text.Set("en", "RandomStory", "A tale.");
        // Two different sets are asked, so a text that varied with the index would show up here.
        Assert.Equal(("Random Hero", "Random Hero"), (Heroes.GetClass(0), Heroes.GetClass(1)));
        Assert.Equal(("A tale.", "A tale."), (Heroes.GetStory(0), Heroes.GetStory(1)));
    }
}
