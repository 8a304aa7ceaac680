using System.Collections;
using Tapforge.Platform.Engine;

namespace Tapforge.Data;

// Rules derived from progress values: the level-up cost tables, item place counts, whether items drop, the
// prize stages and the awaken refund.
public sealed partial class DataPlay
{
    /// <summary>Item places of each hero; the equipment of a hero has six.</summary>
    public const int MaxItemSlotHero = 6;
    /// <summary>From this level on the level-up cost stays flat.</summary>
    private const int LevelUpCostFlatFrom = 300;

    /// <summary>Gold to raise a hero from level a to a + 1, for a = 0 to 599; filled at start by the level-up cost job.</summary>
    public int[] _arrayLevelUpCost = new int[Enums._maxLevel];
    /// <summary>Running total of <see cref="_arrayLevelUpCost"/> up to and including entry a.</summary>
    public int[] _arrayLevelUpCostSum = new int[Enums._maxLevel];

    // ---------- level-up costs ----------

    /// <summary>
    /// Computes both level-up cost tables: cost = 60 + 15·A² + 30·A with A the level, flat from level 300, and the
    /// running sums. Safe off the main thread (it touches nothing else) and safe to run again: the tables are
    /// built aside and then replaced whole.
    /// </summary>
    public void ComputeLevelUpCosts()
    {
        var cost = new int[Enums._maxLevel];
        var sum = new int[Enums._maxLevel];
        int total = 0;
        for (int level = 0; level < cost.Length; level++)
        {
            int a = Math.Min(level, LevelUpCostFlatFrom);
            // Every term stays below 2^24, so single precision gives the exact integer.
            cost[level] = (int)(Enums._levelUpCostMultiplier * (a * a) + Enums._levelUpCostIncreaser * a + Enums._levelUpCostBase);
            total += cost[level];
            sum[level] = total;
        }
        _arrayLevelUpCostSum = sum;
        _arrayLevelUpCost = cost;
    }

    /// <summary>Starts <see cref="ComputeLevelUpCosts"/> as a worker-thread job.</summary>
    public Task RunLevelUpCostsJob() => Engine.RunJob(ComputeLevelUpCosts);

    /// <summary>A step sequence that computes the level-up cost tables on a worker thread and ends when they are filled.</summary>
    public IEnumerator SetLevelUpCosts()
    {
        yield return Wait.ForJob(RunLevelUpCostsJob());
    }

    // ---------- item places ----------

    /// <summary>Item places of every hero and random hero: the ItemSlot and ItemSlotCoin levels, at most six.</summary>
    public int CountItemSlotHero()
        => Math.Min(GetDataUpgrade(Enums.Upgrade.ItemSlot) + GetDataUpgrade(Enums.Upgrade.ItemSlotCoin), MaxItemSlotHero);

    /// <summary>
    /// Usable altar places: 6 with the altar purchase, one step per ten Destroyer levels from 35 (at most 4) and
    /// the EssenceAltar level; never more than the altar's 70 places.
    /// </summary>
    public int CountItemSlotAltar()
    {
        int destroyerStep = Math.Clamp((GetDataPlay(Enums.DataPlay.DestroyerLevel) - 25) / 10, 0, 4);
        int count = (GetDataProductPurchased(Enums.ProductPurchased.Altar) == 1 ? 6 : 0) + destroyerStep
                    + GetDataUpgrade(Enums.Upgrade.EssenceAltar);
        return Math.Min(count, Enums._totalItemAltar);
    }

    /// <summary>
    /// Usable inventory places: 4, 28 more with the inventory purchase, and the Inventory, InventoryCoin and
    /// MedalInventory levels; never more than the inventory's 70 places.
    /// </summary>
    public int CountItemSlotInventory()
    {
        int count = Enums._inventorySizeBase + (GetDataProductPurchased(Enums.ProductPurchased.Inventory) == 1 ? 28 : 0)
                    + GetDataUpgrade(Enums.Upgrade.Inventory) + GetDataUpgrade(Enums.Upgrade.InventoryCoin)
                    + GetDataUpgrade(Enums.Upgrade.MedalInventory);
        return Math.Min(count, Enums._totalItemStash);
    }

    /// <summary>Items drop only once an item-slot or inventory upgrade (not the medal one) has been bought.</summary>
    public bool CanItemDrop()
        => GetDataUpgrade(Enums.Upgrade.ItemSlot) + GetDataUpgrade(Enums.Upgrade.ItemSlotCoin)
           + GetDataUpgrade(Enums.Upgrade.Inventory) + GetDataUpgrade(Enums.Upgrade.InventoryCoin) > 0;

    // ---------- prize stages ----------

    /// <summary>Stages whose first boss clear pays a fixed prize once; each has the stage reward of the same number.</summary>
    private static readonly Dictionary<int, Enums.Reward> OneTimePrizeStages = new[]
    {
        10, 25, 40, 50, 65, 75, 100, 115, 125, 150, 165, 175, 190, 200, 215, 225, 240, 250, 265, 275, 285, 290, 300,
        315, 325, 340, 350, 365, 375, 390, 400, 415, 425, 440, 450, 470, 480, 490, 500,
    }.ToDictionary(stage => stage, stage => Enum.Parse<Enums.Reward>("Stage" + stage.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>Stages that pay their prize at every clear (no flag; stage 460's reward member is carried but never consulted).</summary>
    private static readonly HashSet<int> EveryTimePrizeStages =
    [
        180, 210, 410, 430, 460, 475, 570, 640, 710, 780, 850, 920, 990, 1060, 1120, 1180, 1240, 1300, 1360, 1420, 1480,
    ];

    /// <summary>Whether clearing this boss stage pays a fixed prize: every-time stages always, one-time stages until paid.</summary>
    public bool IsRewardStage(int stage)
        => EveryTimePrizeStages.Contains(stage)
           || (OneTimePrizeStages.TryGetValue(stage, out var reward) && GetDataReward(reward) == 0);

    // ---------- awakening ----------

    /// <summary>
    /// What a hero paid for its first <paramref name="countAwaken"/> awakenings in medals (<paramref name="isMedal"/>)
    /// or essence: the sum of that many price entries, at most all 16; 0 for 0 or less.
    /// </summary>
    public int GetAwakenRefund(int countAwaken, bool isMedal)
    {
        int[] prices = isMedal ? _arrayAwakenPriceMedal : _arrayAwakenPriceEssence;
        long sum = 0;
        for (int i = 0; i < Math.Min(countAwaken, prices.Length); i++) sum += prices[i];
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }
}
