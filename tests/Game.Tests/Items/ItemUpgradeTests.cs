/*
 * Checks the rules for upgrading items: stored upgrade states and options, the ranks derived from
 * them, effects, prices and failure chances. The tests write through the item store and read back
 * through it, or look at the raw secure keys beneath to see the stored form. An option is one
 * number, kind × 7 + level, with -1 for none; slots 0 to 2 hold the options and slot 3 the
 * enchant. xUnit builds a new instance for each case, so every case starts with its own bank.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Items;

public sealed class ItemUpgradeTests : IDisposable
{
    /// <summary>
    /// Valid indices run from 0 to 244, so 245 is the first one past the end and serves below as an
    /// item that does not exist.
    /// </summary>
    private readonly ItemBank _bank = new(itemCount: 245, makeItem: Special);
    private DataItem Items => _bank.Items;

    // Items 34, 243 and 244 are the leader's; item 20 is made for heroes 2 (slot 3) and 1 (slot 5, not consulted).
    private static item Special(int i) => i switch
    {
        20 => ItemBank.Item(i, specializedEffect: 0.25f, specializedHeroes: [0, 0, 0, 2, 0, 1]),
        34 or 243 or 244 => ItemBank.Item(i, specializedEffect: 0.75f),
        _ => ItemBank.Item(i),
    };

    public void Dispose() => _bank.Dispose();

    [Fact]
    public void States_and_options_are_stored_under_the_item_index_keys()
    {
        // An upgrade state is stored as it is, but an option is stored one higher: 32 becomes 33
        // and -1 becomes 0. A stored 0 therefore means no option, and the -99 default tells an
        // absent key from it.
        Items.SetItemUpgraded(12, 3);
        Items.SetItemOption(12, 0, 32);
        Items.SetItemOption(12, 2, -1);
        Items.SetItemOption(5, 3, 6);   // enchant level 7
        Assert.Equal(3, _bank.Secure.GetInt("12Upgraded", -99));
        Assert.Equal(33, _bank.Secure.GetInt("12itemOption0", -99));
        Assert.Equal(0, _bank.Secure.GetInt("12itemOption2", -99));
        Assert.Equal(7, _bank.Secure.GetInt("5itemOption3", -99));
        Assert.Equal((3, 32, -1, 6), (Items.GetItemUpgraded(12), Items.GetItemOption(12, 0), Items.GetItemOption(12, 2), Items.GetItemOption(5, 3)));
        Assert.Equal((0, -1), (Items.GetItemUpgraded(13), Items.GetItemOption(13, 3)));
    }

    /// <summary>
    /// The state holds two facts at once, upgraded or not and the option rank: 0 is neither, 1
    /// upgraded, 2 upgraded with G, 3 upgraded with X, 4 G alone, 5 X alone. A rank upgrade thus
    /// takes 4 to 2 and keeps G, while an X upgrade takes 1 to 3 and keeps the item upgraded.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 4, 5)]
    [InlineData(1, 1, 2, 3)]
    [InlineData(2, 2, 2, 3)]
    [InlineData(3, 3, 2, 3)]
    [InlineData(4, 2, 4, 5)]
    [InlineData(5, 3, 4, 5)]
    public void Rank_and_option_upgrades_keep_each_others_part_of_the_state(int state, int afterUpgrade, int afterG, int afterX)
    {
        Items.SetItemUpgraded(1, state);
        Items.ItemUpgrade(1);
        Assert.Equal(afterUpgrade, Items.GetItemUpgraded(1));
        Assert.True(Items.IsItemUpgraded(1));

        Items.SetItemUpgraded(2, state);
        Items.ItemOptionUpgrade(2, isG: true);
        Assert.Equal(afterG, Items.GetItemUpgraded(2));
        Items.SetItemUpgraded(3, state);
        Items.ItemOptionUpgrade(3, isG: false);
        Assert.Equal(afterX, Items.GetItemUpgraded(3));
    }

    /// <summary>
    /// States 2 and 4 give G, 3 and 5 give X, whatever the options are. States 0 and 1 look at the
    /// options: 32 is 4 × 7 + 4, kind 4 at level four, so three of them give S, while 33 is level
    /// five and gives nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 32, 32, 32, Enums.ItemOptionRank.S)]
    [InlineData(1, 4, 4, 4, Enums.ItemOptionRank.S)]
    [InlineData(0, 32, 32, 31, Enums.ItemOptionRank.Nothing)]
    [InlineData(0, 33, 33, 33, Enums.ItemOptionRank.Nothing)]
    [InlineData(0, -1, -1, -1, Enums.ItemOptionRank.Nothing)]
    [InlineData(2, -1, -1, -1, Enums.ItemOptionRank.G)]
    [InlineData(4, 32, 32, 32, Enums.ItemOptionRank.G)]
    [InlineData(3, 0, 0, 0, Enums.ItemOptionRank.X)]
    [InlineData(5, 32, 32, 32, Enums.ItemOptionRank.X)]
    public void The_option_rank_comes_from_the_state_or_three_equal_level_four_options(int state, int o0, int o1, int o2, Enums.ItemOptionRank rank)
    {
        Items.SetItemUpgraded(7, state);
        Items.SetItemOption(7, 0, o0);
        Items.SetItemOption(7, 1, o1);
        Items.SetItemOption(7, 2, o2);
        Assert.Equal((int)rank, Items.GetItemOptionRank(7));
    }

    [Fact]
    public void Items_that_do_not_exist_answer_neutrally_and_are_never_written()
    {
        foreach (int item in new[] { 245, -1 })
        {
            Items.SetItemUpgraded(item, 2);
            Items.SetItemOption(item, 0, 32);
            Items.ItemUpgrade(item);
            Items.ItemOptionUpgrade(item, true);
            Items.ItemOptionChange(item);
            Assert.Equal(-1, Items.GetItemUpgraded(item));
            Assert.Equal(-1, Items.GetItemOption(item, 0));
            Assert.Equal(0, Items.GetItemOptionRank(item));
            Assert.False(Items.IsItemUpgraded(item));
        }
        // Keys begin with the item index, and no valid index starts with 245 or -1, so a match
        // could only come from the writes above.
        Assert.DoesNotContain(_bank.Secure.Keys, k => k.StartsWith("245", StringComparison.Ordinal) || k.StartsWith("-1", StringComparison.Ordinal));
    }

    [Fact]
    public void Option_slots_outside_zero_to_three_and_damaged_stored_values_read_as_none()
    {
        Items.SetItemOption(8, 4, 10);
        Items.SetItemOption(8, 0, -5);
        Assert.False(_bank.Secure.HasKey("8itemOption4"));
        Assert.False(_bank.Secure.HasKey("8itemOption0"));
        // Written past the setter, which refuses values below -1, to show that the getter also
        // turns a stored negative into none.
        _bank.Secure.SetInt("8itemOption1", -40);
        Assert.Equal(-1, Items.GetItemOption(8, 1));
        Assert.Equal(-1, Items.GetItemOption(8, -1));
    }

    [Fact]
    public void An_option_change_gives_all_three_options_one_new_kind_at_level_four()
    {
        // Kind -1 starts from no option, the others from level 2 of their kind (kind 3: 3 × 7 + 2
        // = 23). Each kind has its own item, 99 to 107, and each later round starts from the
        // result of the one before.
        for (int kind = -1; kind < 8; kind++)
        {
            int item = 100 + kind;
            Items.SetItemOption(item, 0, kind < 0 ? -1 : kind * 7 + 2);
            for (int round = 0; round < 5; round++)
            {
                // No option counts as kind 0 here, since -1 is raised to 0 before the division, so
                // the first change of item 99 must give a kind other than 0.
                int before = Math.Max(Items.GetItemOption(item, 0), 0) / 7;
                Items.ItemOptionChange(item);
                int o = Items.GetItemOption(item, 0);
                Assert.NotEqual(before, o / 7);
                Assert.Equal(4, o % 7);
                // Level four of kinds 0 to 7 spans 0 × 7 + 4 = 4 to 7 × 7 + 4 = 53.
                Assert.InRange(o, 4, 53);
                Assert.Equal(o, Items.GetItemOption(item, 1));
                Assert.Equal(o, Items.GetItemOption(item, 2));
                Assert.Equal((int)Enums.ItemOptionRank.S, Items.GetItemOptionRank(item));
            }
        }
    }

    /// <summary>
    /// The first value gives the kind and the second the level: 15 is kind 2 level 1, 31 is kind 4
    /// level 3, so the result is 2 × 7 + 3 = 17.
    /// </summary>
    [Theory]
    [InlineData(15, 31, 17)]
    [InlineData(0, 6, 6)]
    [InlineData(55, 0, 49)]
    [InlineData(32, 32, 32)]
    public void A_medal_enchant_keeps_the_kind_of_one_option_and_the_level_of_the_other(int to, int from, int expected)
        => Assert.Equal(expected, Items.GetOptionForMedalEnchant(to, from));

    // Expected effects worked out by hand from the option table: M × (a × f + b × f × s).
    [Theory]
    [InlineData(-1, Enums.ItemOptionRank.X, 0f)]
    [InlineData(0, Enums.ItemOptionRank.Nothing, 0.06f)]      // kind 0: f 0.02, M 3, s 2
    [InlineData(6, Enums.ItemOptionRank.Nothing, 0.42f)]
    [InlineData(4, Enums.ItemOptionRank.S, 0.36f)]
    [InlineData(4, Enums.ItemOptionRank.G, 0.48f)]
    [InlineData(4, Enums.ItemOptionRank.X, 0.6f)]
    [InlineData(9, Enums.ItemOptionRank.Nothing, 0.045f)]     // kind 1: f 0.003, M 5, s 1.5
    [InlineData(11, Enums.ItemOptionRank.G, 0.1125f)]
    [InlineData(14, Enums.ItemOptionRank.Nothing, 300f)]      // kind 2: f 150, M 2, s 2.25
    [InlineData(18, Enums.ItemOptionRank.X, 3150f)]
    [InlineData(25, Enums.ItemOptionRank.Nothing, 0.02f)]     // kind 3: f 0.004, M 1, s 0.5
    [InlineData(25, Enums.ItemOptionRank.G, 0.026f)]
    [InlineData(32, Enums.ItemOptionRank.Nothing, 0.15f)]     // kind 4: f 0.015, M 2, s 1.5
    [InlineData(32, Enums.ItemOptionRank.X, 0.27f)]
    [InlineData(35, Enums.ItemOptionRank.Nothing, 0.015f)]    // kind 5: f 0.015, M 1, s 1.5
    [InlineData(39, Enums.ItemOptionRank.S, 0.09f)]
    [InlineData(46, Enums.ItemOptionRank.Nothing, 0.075f)]    // kind 6: f 0.015, M 1, s 1.25
    [InlineData(46, Enums.ItemOptionRank.G, 0.10875f)]
    [InlineData(49, Enums.ItemOptionRank.Nothing, 0.016f)]    // kind 7: f 0.008, M 2, s 1.25
    [InlineData(53, Enums.ItemOptionRank.X, 0.136f)]
    [InlineData(56, Enums.ItemOptionRank.Nothing, 0.016f)]    // past the table: kind 7
    [InlineData(60, Enums.ItemOptionRank.Nothing, 0.08f)]
    public void Option_effects_follow_the_kind_table(int value, Enums.ItemOptionRank rank, float expected)
        => Assert.Equal(expected, Items.GetOptionEffect(value, rank), 5);

    /// <summary>
    /// The price jumps between levels 9 and 10 (28 to 200 for S), and at 20 it is eleven times that
    /// at 10 (2200 for S). An unknown or null rank pays the S price, 20 at level 5.
    /// </summary>
    [Theory]
    [InlineData(0, "E", 2)]
    [InlineData(0, "D", 4)]
    [InlineData(0, "C", 5)]
    [InlineData(0, "B", 7)]
    [InlineData(0, "A", 8)]
    [InlineData(0, "S", 10)]
    [InlineData(0, "G", 12)]
    [InlineData(0, "X", 15)]
    [InlineData(9, "E", 7)]
    [InlineData(9, "D", 11)]
    [InlineData(9, "C", 15)]
    [InlineData(9, "B", 19)]
    [InlineData(9, "A", 23)]
    [InlineData(9, "S", 28)]
    [InlineData(9, "G", 33)]
    [InlineData(9, "X", 42)]
    [InlineData(10, "E", 50)]
    [InlineData(10, "D", 80)]
    [InlineData(10, "C", 110)]
    [InlineData(10, "B", 140)]
    [InlineData(10, "A", 170)]
    [InlineData(10, "S", 200)]
    [InlineData(10, "G", 240)]
    [InlineData(10, "X", 300)]
    [InlineData(20, "E", 550)]
    [InlineData(20, "D", 880)]
    [InlineData(20, "C", 1210)]
    [InlineData(20, "B", 1540)]
    [InlineData(20, "A", 1870)]
    [InlineData(20, "S", 2200)]
    [InlineData(20, "G", 2640)]
    [InlineData(20, "X", 3300)]
    [InlineData(21, "X", 149998)]
    [InlineData(5, "S", 20)]
    [InlineData(5, "Z", 20)]
    [InlineData(5, null, 20)]
    public void Enchant_coin_prices_by_level_and_rank(int level, string? rank, int coins)
        => Assert.Equal(coins, Items.GetItemLevelUpCoin(level, rank));

    /// <summary>
    /// The rows fit a chance of 0.06 at level 1 that grows by 0.03 a level: level 5 gives 0.06 + 4
    /// × 0.03 = 0.18.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(0, 0f)]
    [InlineData(1, 0.06f)]
    [InlineData(5, 0.18f)]
    [InlineData(9, 0.3f)]
    [InlineData(10, 0f)]
    [InlineData(20, 0f)]
    public void Only_enchant_levels_one_to_nine_can_fail(int level, float chance)
        => Assert.Equal(chance, Items.GetItemLevelDownChance(level), 6);

    [Fact]
    public void The_enchant_bonus_reads_the_table_for_levels_one_to_twenty()
    {
        // The table is indexed by level minus one, so level 20 reads the last of its twenty
        // entries. Levels outside that span answer 0 instead of reading beyond the array.
        Items._arrayBonusEnchant = Enumerable.Range(1, 20).Select(l => l / 100f).ToArray();
        Assert.Equal(0f, Items.GetItemBonusEffect(0));
        Assert.Equal(0.01f, Items.GetItemBonusEffect(1));
        Assert.Equal(0.2f, Items.GetItemBonusEffect(20));
        Assert.Equal(0f, Items.GetItemBonusEffect(21));
        Assert.Equal(0f, Items.GetItemBonusEffect(-3));
    }

    /// <summary>
    /// Rank B and a null rank cost 90000 both ways; for A, S, G and X the upgrade to X costs 50
    /// medals more than the one to G.
    /// </summary>
    [Theory]
    [InlineData("A", 50, 100)]
    [InlineData("S", 75, 125)]
    [InlineData("G", 100, 150)]
    [InlineData("X", 125, 175)]
    [InlineData("B", 90000, 90000)]
    [InlineData(null, 90000, 90000)]
    public void Option_rank_upgrades_cost_medals_by_item_rank(string? rank, int toG, int toX)
    {
        Assert.Equal(toG, Items.GetMedalOptionUpgrade(true, rank));
        Assert.Equal(toX, Items.GetMedalOptionUpgrade(false, rank));
    }

    /// <summary>
    /// Items 34, 243 and 244 are built with a share but without a hero list, so for hero 0 the item
    /// index decides, not the fields.
    /// </summary>
    [Theory]
    [InlineData(20, 2, 0.25f)]
    [InlineData(20, 1, 0f)]      // named only in the sixth field, which is not consulted
    [InlineData(20, 0, 0f)]      // the leader is not special to an item just because a field holds 0
    [InlineData(20, -1, 0f)]
    [InlineData(34, 0, 0.75f)]
    [InlineData(243, 0, 0.75f)]
    [InlineData(244, 0, 0.75f)]
    [InlineData(33, 0, 0f)]
    [InlineData(245, 2, 0f)]
    public void Specialised_heroes_get_the_extra_share(int item, int hero, float share)
        => Assert.Equal(share, Items.GetSpecializedEffect(item, hero));
}
