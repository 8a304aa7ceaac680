/*
 * Checks the progression rules of DataPlay against expected numbers: level-up tables, altar and
 * item places, item drops, prize stages and the awaken refund. Each test writes its inputs through
 * the Play of a ProgressStore, then asks the rule for its answer. The level-up tables are the
 * exception, as a job fills them and ComputeOnWorker has to run before they are read. xUnit builds
 * a new instance of the class for each case, so no levels, purchases or rewards carry over from
 * one row to the next.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Progress;

/// <summary>Level-up costs, item place counts, item drops, prize stages and the awaken refund.</summary>
public sealed class ProgressRulesTests : IDisposable
{
    private readonly ProgressStore _store = new();
    /// <summary>
    /// Read through the store at each use, because a Restart of the store replaces its Play.
    /// </summary>
    private DataPlay Play => _store.Play;

    public void Dispose() => _store.Dispose();

    private const int CostFlat = 60 + 15 * 300 * 300 + 30 * 300; // 1,359,060 from level 300 on

    // The job runs on a real worker thread, so the frames are stepped until it ends in wall-clock time.
    private void ComputeOnWorker()
    {
        var sequence = Play.StartSequence(Play.SetLevelUpCosts());
        // SpinUntil only polls, so the condition itself steps the frame that lets the sequence
        // move on. On a timeout it returns false instead of throwing, which is why the result is
        // asserted.
        bool ended = SpinWait.SpinUntil(() =>
        {
            _store.Harness.Frames(1);
            return !sequence.IsRunning;
        }, TimeSpan.FromSeconds(30));
        Assert.True(ended, "the level-up cost job did not end");
    }

    /// <summary>
    /// Level 2 costs 60 + 15 * 4 + 30 * 2 = 180, and its sum includes its own cost and those below
    /// it: 60 + 105 + 180 = 345. Rows 299 and 300 sit on either side of the point where the curve
    /// goes flat.
    /// </summary>
    [Theory]
    [InlineData(0, 60, 60)]
    [InlineData(1, 105, 165)]
    [InlineData(2, 180, 345)]
    [InlineData(10, 1860, 8085)]
    [InlineData(299, 1_350_045, 135_689_250)]
    [InlineData(300, CostFlat, 135_689_250 + CostFlat)]
    [InlineData(599, CostFlat, 135_689_250 + 300 * CostFlat)]
    public void The_level_up_tables_follow_the_curve_and_stay_flat_from_level_300(int level, int cost, int sum)
    {
        ComputeOnWorker();
        Assert.Equal(cost, Play._arrayLevelUpCost[level]);
        Assert.Equal(sum, Play._arrayLevelUpCostSum[level]);
    }

    [Fact]
    public void Every_entry_matches_the_formula_and_a_second_run_changes_nothing()
    {
        ComputeOnWorker();
        // A copy, since comparing the live array with itself would pass even if the second run had
        // added its costs onto the old sums.
        var sums = Play._arrayLevelUpCostSum.ToArray();
        ComputeOnWorker();

        Assert.Equal(sums, Play._arrayLevelUpCostSum);
        long total = 0;
        for (int level = 0; level < 600; level++)
        {
            // The level is held at 300 before the formula, so entries 300 to 599 share one cost.
            // The long arithmetic keeps the expected values clear of int overflow.
            long a = Math.Min(level, 300);
            total += 60 + 15 * a * a + 30 * a;
            Assert.Equal(60 + 15 * a * a + 30 * a, Play._arrayLevelUpCost[level]);
            Assert.Equal(total, Play._arrayLevelUpCostSum[level]);
        }
    }

    /// <summary>
    /// The destroyer level opens one place at 35, a second at 45 and a fourth at 65, with no more
    /// after that. At level 50 it gives 2 of the 10 places, and the purchase and essence level 2
    /// give the other 8 together.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(34, 0, 0, 0)]
    [InlineData(35, 0, 0, 1)]
    [InlineData(44, 0, 0, 1)]
    [InlineData(45, 0, 0, 2)]
    [InlineData(64, 0, 0, 3)]
    [InlineData(65, 0, 0, 4)]
    [InlineData(500, 0, 0, 4)]
    [InlineData(50, 1, 2, 10)]
    [InlineData(65, 2, 0, 4)] // only 1 counts as bought
    [InlineData(65, 1, 500, 70)] // a damaged level never opens more than the altar's 70 places
    public void Altar_places_come_from_the_purchase_the_destroyer_level_and_the_essence_upgrade(int destroyerLevel, int altar, int essenceAltar, int places)
    {
        Play.SetDataPlay(Enums.DataPlay.DestroyerLevel, destroyerLevel);
        Play.SetDataProductPurchased(Enums.ProductPurchased.Altar, altar);
        Play.SetDataUpgrade(Enums.Upgrade.EssenceAltar, essenceAltar);
        Assert.Equal(places, Play.CountItemSlotAltar());
    }

    /// <summary>
    /// The inventory starts at 4 places and gains one per upgrade level and 28 with the purchase: 4
    /// + 2 + 28 = 34, and 4 + 15 + 28 = 47. In these rows items drop where the inventory is bought
    /// or heroes have a place, so medal inventory levels alone are not enough.
    /// </summary>
    public static TheoryData<(Enums.Upgrade, int)[], int, int, int, bool> ItemPlaces => new()
    {
        // upgrades; inventory purchase; inventory places; places per hero; items drop
        { [], 0, 4, 0, false },
        { [(Enums.Upgrade.MedalInventory, 3)], 0, 7, 0, false },
        { [(Enums.Upgrade.ItemSlot, 1)], 0, 4, 1, true },
        { [(Enums.Upgrade.InventoryCoin, 2)], 1, 34, 0, true },
        { [(Enums.Upgrade.Inventory, 5), (Enums.Upgrade.InventoryCoin, 5), (Enums.Upgrade.MedalInventory, 5)], 1, 47, 0, true },
        { [(Enums.Upgrade.ItemSlot, 3), (Enums.Upgrade.ItemSlotCoin, 3)], 0, 4, 6, true },
        // Levels from a damaged or edited file never open more places than exist.
        { [(Enums.Upgrade.Inventory, 90)], 1, 70, 0, true },
        { [(Enums.Upgrade.ItemSlot, 40), (Enums.Upgrade.ItemSlotCoin, 3)], 0, 4, 6, true },
    };

    [Theory]
    [MemberData(nameof(ItemPlaces))]
    public void Inventory_and_hero_item_places_and_drops_follow_the_upgrades(
        (Enums.Upgrade, int)[] upgrades, int inventoryPurchase, int inventory, int perHero, bool drops)
    {
        foreach (var (upgrade, level) in upgrades) Play.SetDataUpgrade(upgrade, level);
        Play.SetDataProductPurchased(Enums.ProductPurchased.Inventory, inventoryPurchase);

        Assert.Equal(inventory, Play.CountItemSlotInventory());
        Assert.Equal(perHero, Play.CountItemSlotHero());
        Assert.Equal(drops, Play.CanItemDrop());
    }

    [Theory]
    [InlineData(25, Enums.Reward.Stage25)]
    [InlineData(10, Enums.Reward.Stage10)]
    [InlineData(285, Enums.Reward.Stage285)]
    [InlineData(500, Enums.Reward.Stage500)]
    public void One_time_prize_stages_pay_until_their_reward_is_set(int stage, Enums.Reward reward)
    {
        Assert.True(Play.IsRewardStage(stage));
        Play.SetDataReward(reward, 1);
        Assert.False(Play.IsRewardStage(stage));
    }

    [Theory]
    [InlineData(460, true)]
    [InlineData(180, true)]
    [InlineData(1480, true)]
    [InlineData(505, false)]
    [InlineData(1481, false)]
    [InlineData(26, false)]
    [InlineData(0, false)]
    [InlineData(-25, false)]
    public void Every_time_prize_stages_always_pay_and_other_stages_never(int stage, bool isReward)
    {
        // The reward of stage 460 is already set here, yet the stage must still pay, unlike the
        // one-time stages above.
        Play.SetDataReward(Enums.Reward.Stage460, 1);
        Assert.Equal(isReward, Play.IsRewardStage(stage));
    }

    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(-2, false, 0)]
    [InlineData(1, true, 100)]
    [InlineData(3, true, 100 + 101 + 102)]
    [InlineData(3, false, 1 + 2 + 3)]
    [InlineData(16, false, 136)]
    [InlineData(40, false, 136)] // beyond the sixteen steps: all of them
    public void The_awaken_refund_sums_the_prices_of_the_steps_taken(int countAwaken, bool isMedal, int refund)
    {
        for (int i = 0; i < 16; i++)
        {
            // The two tables get different, rising prices, so a refund from the wrong table or
            // with a step too many gives another sum. Three steps give 303 in medals but 6 in
            // essence.
            Play._arrayAwakenPriceMedal[i] = 100 + i;
            Play._arrayAwakenPriceEssence[i] = 1 + i;
        }
        Assert.Equal(refund, Play.GetAwakenRefund(countAwaken, isMedal));
    }
}
