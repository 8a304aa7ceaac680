/*
 * Checks the forge's number rules by calling them directly on ManagerItems and comparing the
 * results with tables of expected values. An option is one integer, kind × 7 + level with levels 0
 * to 4, and -1 means empty; the tests build and take apart values in that form. The static rules
 * take their input as arguments, while the others run on the item manager of one play scene shared
 * by the whole class. State written there (selected item, options, cleared stage) outlives a test,
 * so each test that depends on such state sets it first.
 */
using Tapforge.Data;
using Tapforge.Items;

namespace Tapforge.Game.Tests.Forge;

/// <summary>The forge's rules that need no dialog: the imbue roll's weights and results, the stop rules, the enchant tables.</summary>
public sealed class ForgeRuleTests : IClassFixture<ForgeRuleTests.Scene>
{
    public sealed class Scene : IDisposable
    {
        /// <summary>
        /// The forge stays closed because the rules are called directly; the rank A item only
        /// serves as a place to store options.
        /// </summary>
        internal ForgeRig Rig { get; } = new(ForgeRig.ItemOfRank["A"], open: false);
        public void Dispose() => Rig.Dispose();
    }

    private readonly ForgeRig _rig;
    public ForgeRuleTests(Scene scene) => _rig = scene.Rig;

    /// <summary>
    /// In these rows the up weight is 400 for gold or 750 for coins plus the stage capped at 500,
    /// so gold at stage 250 gives 650. Level 4 is the top, so its up weight is 0 at whatever stage.
    /// </summary>
    public static TheoryData<bool, int, int, float, float, float> Weights => new()
    {
        // coin?, level, cleared stage → stay, up, down
        { false, -1, 0, 600, 400, 0 },
        { false, 0, 120, 1200, 520, 0 },
        { false, 1, 250, 1800, 650, 250 },
        { false, 2, 499, 2400, 899, 500 },
        { false, 3, 500, 3000, 900, 750 },
        { false, 4, 500, 3000, 0, 600 },
        { false, 3, 1400, 3000, 900, 750 }, // the Hell and Crazy bands count as stage 500
        { true, -1, 0, 600, 750, 0 },
        { true, 0, 500, 1200, 1250, 0 },
        { true, 1, 77, 1800, 827, 125 },
        { true, 2, 300, 2400, 1050, 250 },
        { true, 3, 1000, 3000, 1250, 380 },
        { true, 4, 10, 3500, 0, 280 },
    };

    [Theory, MemberData(nameof(Weights))]
    public void The_imbue_weights_follow_the_level_and_the_stage_up_to_500(bool isCoin, int level, int stage, float stay, float up, float down)
    {
        // The method fills the caller's array in the order stay, up, down.
        var w = new float[3];
        ManagerItems.ImbueWeights(isCoin, level, stage, w);
        Assert.Equal([stay, up, down], w);
    }

    [Theory]
    [InlineData(false, 3 * 7 + 2, 2400f, 900f, 500f)]
    [InlineData(true, 5 * 7 + 2, 2400f, 1250f, 250f)]
    [InlineData(true, -1, 600f, 1250f, 0f)]
    public void Rolls_land_on_stay_up_and_down_in_the_shares_of_their_weights(bool isCoin, int value, float stay, float up, float down)
    {
        var items = _rig.Items;
        // Stage 700 lies above the cap of 500, so the up weights are the full 900 for gold and
        // 1250 for coins that the rows expect.
        _rig.Progress.SetDataPlay(Enums.DataPlay.ClearedStage, 700);
        int level = value < 0 ? -1 : value % 7;
        int n = 6000, stayed = 0, rose = 0, fell = 0;
        var kinds = new HashSet<int>();
        for (int i = 0; i < n; i++)
        {
            int r = items.EnchantValue(isCoin, value);
            int l = r < 0 ? -1 : r % 7;
            // Integer division turns -1 into 0, so without this guard an empty result would be
            // counted as kind 0.
            if (r >= 0) kinds.Add(r / 7);
            if (l == level) stayed++;
            else if (l == level + 1) rose++;
            else if (l == level - 1) fell++;
            else Assert.Fail($"a roll of {value} gave {r}");
            // Coins change the level of a filled option but keep its kind: 37 is kind 5 at level 2
            // and may only become 36, 37 or 38.
            if (isCoin && value >= 0) Assert.Equal(value / 7, r / 7);
        }
        float sum = stay + up + down;
        // With 6000 rolls the standard deviation of a share is at most about 0.0065, so a margin
        // of 0.03 leaves more than four deviations for chance. In the first row stay is expected
        // at 2400 / 3800, about 0.63.
        Assert.InRange(stayed / (float)n, stay / sum - 0.03f, stay / sum + 0.03f);
        Assert.InRange(rose / (float)n, up / sum - 0.03f, up / sum + 0.03f);
        Assert.InRange(fell / (float)n, down / sum - 0.03f, down / sum + 0.03f);
        // Gold draws every kind anew; so does a coin roll that fills an empty option.
        if (!isCoin || value < 0) Assert.Equal(8, kinds.Count);
    }

    [Fact]
    public void At_level_4_a_roll_only_stays_or_falls_and_an_empty_option_may_stay_empty()
    {
        var items = _rig.Items;
        for (int i = 0; i < 500; i++)
        {
            int r = items.EnchantValue(false, 6 * 7 + 4);
            // The range also rules out an emptied option, since -1 % 7 is -1.
            Assert.InRange(r % 7, 3, 4);
        }
        // ToList fixes the 500 results; a lazy sequence would roll anew for each of the two
        // assertions.
        var empty = Enumerable.Range(0, 500).Select(_ => items.EnchantValue(false, -1)).ToList();
        Assert.Contains(-1, empty);
        Assert.All(empty, r => Assert.True(r == -1 || r % 7 == 0, $"an empty option rolled {r}"));
    }

    /// <summary>
    /// Coins stop once the options the rank uses are all at level 4: 4, 11 and 53 are kinds 0, 1
    /// and 7 at that level. Gold wants level 4 in the single option of E and D, but equal kinds
    /// from C upward: 22, 21 and 27 are all kind 3.
    /// </summary>
    public static TheoryData<bool, string, int[], bool, bool> StopRules => new()
    {
        // coin?, rank, options, medal enchant on offer → stops
        { true, "E", [4, -1, -1], false, true },
        { true, "E", [3, -1, -1], false, false },
        { true, "C", [4, 11, -1], false, true },
        { true, "C", [4, 10, -1], false, false },
        { true, "A", [4, 11, 53], false, true },
        { true, "A", [4, 11, 52], false, false },
        { false, "E", [25, -1, -1], false, true },
        { false, "D", [24, -1, -1], false, false },
        { false, "C", [2, -1, -1], false, true },   // an empty second option counts as kind 0
        { false, "C", [9, -1, -1], false, false },
        { false, "B", [15, 19, -1], false, true },
        { false, "A", [22, 21, 27], false, true },
        { false, "A", [22, 21, 0], false, false },
        { false, "A", [-1, -1, -1], false, false },  // nothing to compare yet
        { false, "A", [4, 11, 25], true, true },     // every option at level 4 while a medal enchant would match them
        { false, "A", [4, 11, 24], true, false },
        { true, "Q", [4, 4, 4], false, false },      // a rank outside the table never stops
    };

    [Theory, MemberData(nameof(StopRules))]
    public void A_chain_stops_by_the_rule_of_its_currency_and_rank(bool isCoin, string rank, int[] options, bool medal, bool stops)
    {
        var items = _rig.Items;
        // IsStopEnchant gets no options as arguments, so the item must be selected, its options
        // stored and the decoded status refreshed before the call. The rank is passed in, which
        // lets one rank A item serve every row.
        items._indexSelectedItem = _rig.Item;
        for (int k = 0; k < 3; k++) _rig.Data.SetItemOption(_rig.Item, k, options[k]);
        items.RefreshEnchantStatus();
        Assert.Equal(stops, items.IsStopEnchant(isCoin, rank, medal));
    }

    /// <summary>
    /// A price of -1 stands for a null result; the lower-case row shows that the letter's case
    /// matters.
    /// </summary>
    public static TheoryData<string?, int, int> ImbuePriceTable => new()
    {
        { "E", 1_500_000, 3 }, { "D", 2_000_000, 4 }, { "C", 3_000_000, 6 }, { "B", 3_500_000, 7 },
        { "A", 4_500_000, 9 }, { "S", 5_000_000, 10 }, { "G", 6_000_000, 12 }, { "X", 8_000_000, 15 },
        { "Z", -1, -1 }, { "e", -1, -1 }, { "", -1, -1 }, { null, -1, -1 },
    };

    [Theory, MemberData(nameof(ImbuePriceTable))]
    public void One_imbue_step_costs_its_ranks_gold_or_coins_and_no_other_letter_has_a_price(string? rank, int gold, int coins)
        => Assert.Equal(gold < 0 ? null : (gold, coins), ManagerItems.ImbuePrices(rank));

    /// <summary>
    /// Success is drawn, so a single call would prove little; 2000 draws cover the boundary where
    /// the fail chance is exactly 0.
    /// </summary>
    [Fact]
    public void A_fail_chance_of_0_never_fails()
        => Assert.All(Enumerable.Range(0, 2000), _ => Assert.True(_rig.Items.IsLevelUp(0f)));

    /// <summary>
    /// For S at level 3 the prices add up to 36, and 80 % of that is 28.8, which is cut to 28.
    /// </summary>
    [Theory]
    [InlineData(0, "E", 0)]
    [InlineData(1, "E", 1)]     // 80 % of 2, truncated
    [InlineData(10, "E", 36)]   // 80 % of 45
    [InlineData(20, "X", 13428)]
    [InlineData(3, "S", 28)]    // 80 % of 10 + 12 + 14
    public void The_reset_refund_is_80_percent_of_the_level_prices(int level, string rank, int refund)
        => Assert.Equal(refund, _rig.Items.GetEnchantRefund(level, rank));

    [Fact]
    public void Damaged_stored_options_and_levels_are_clamped_or_ignored_with_a_log_line()
    {
        var items = _rig.Items;
        items._indexSelectedItem = _rig.Item;
        // The three options take different paths: 900 is outside the table and reads as empty,
        // while 27 (kind 3, level 6) and 12 (kind 1, level 5) keep their kind and drop to level 4.
        _rig.Data.SetItemOption(_rig.Item, 0, 900);
        _rig.Data.SetItemOption(_rig.Item, 1, 7 * 3 + 6);
        _rig.Data.SetItemOption(_rig.Item, 2, 12);
        _rig.Data.SetItemOption(_rig.Item, DataItem.OptionSlotEnchant, 44);
        items.RefreshEnchantStatus();
        Assert.Equal((-1, 3 * 7 + 4, 7 + 4), (items._enchantOption0, items._enchantOption1, items._enchantOption2));
        Assert.Equal((0, -1), (items._enchantType0, items._enchantLevel0));
        Assert.Equal(DataItem.MaxEnchantLevel - 1, items.StoredEnchant(_rig.Item));
        Assert.Contains(_rig.Engine.Log.Recent, l => l.Contains("option 900", StringComparison.Ordinal));
        Assert.Contains(_rig.Engine.Log.Recent, l => l.Contains("enchant value 44", StringComparison.Ordinal));
        // The scene is shared, so the damaged values are cleared before another test can read
        // them.
        for (int k = 0; k < 4; k++) _rig.Data.SetItemOption(_rig.Item, k, -1);
    }

    /// <summary>
    /// Levels decide first, and a changed kind counts only when no level moved. When one option
    /// rises and another falls, as in the last row, the step is neither better nor worse.
    /// </summary>
    public static TheoryData<int[], int[], ManagerItems.ImbueOutcome> Outcomes => new()
    {
        // option values before → after (kind × 7 + level, -1 empty) → what the step did
        { [-1], [-1], ManagerItems.ImbueOutcome.Same },
        { [3 * 7 + 2, -1], [3 * 7 + 2, -1], ManagerItems.ImbueOutcome.Same },
        { [-1], [5 * 7], ManagerItems.ImbueOutcome.Better },
        { [2 * 7 + 1, 2 * 7 + 3], [2 * 7 + 2, 2 * 7 + 3], ManagerItems.ImbueOutcome.Better },
        { [2 * 7 + 1], [6 * 7 + 2], ManagerItems.ImbueOutcome.Better }, // a gold step: a new kind one level up
        { [4 * 7 + 3], [4 * 7 + 2], ManagerItems.ImbueOutcome.Worse },
        { [4 * 7], [-1], ManagerItems.ImbueOutcome.Worse },
        { [4 * 7 + 2], [1 * 7 + 2], ManagerItems.ImbueOutcome.Changed }, // a new kind at the same level
        { [7 + 1, 7 + 3, 7], [7 + 2, 7 + 2, 7], ManagerItems.ImbueOutcome.Changed },
    };

    [Theory, MemberData(nameof(Outcomes))]
    public void An_imbue_step_is_told_as_no_change_better_worse_or_changed(int[] before, int[] after, ManagerItems.ImbueOutcome outcome)
        => Assert.Equal(outcome, ManagerItems.CompareImbue(before, after));
}
