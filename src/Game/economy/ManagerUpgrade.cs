/*
 * Takes the upgrade manager's authored numbers and checks them against the progress store.
 * LoadSceneValues fills the cap and price fields, then CheckPriceTables gathers problems from two
 * walks: PriceTables, which pairs each per-level price array with the number of entries its kind's
 * cap calls for, and Caps, which goes through the kinds by number. Any problem ends the load with
 * a GameDataException. The progress store must be assigned before the load, since the price arrays
 * are read from it through Play.
 */
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.GameData;
using Tapforge.Shell;

namespace Tapforge.Economy;

/// <summary>
/// The 142 upgrades, on "ManagerUpgrade": which currency buys each kind, what a level is worth, its cap, the price
/// of the next level, buying it with the recomputations its effect feeds, and the twelve permanent buffs. The
/// caps and price parameters are authored scene values (content/tables.json, store "ManagerUpgrade"); the levels
/// live in the progress store.
/// </summary>
public sealed partial class ManagerUpgrade : Behaviour
{
    /// <summary>
    /// The collaborators are public fields with no constructor here to set them, so they have to be
    /// assigned from outside before use. The null! marks only quiet the compiler: such a field used
    /// unassigned fails with a bare null reference.
    /// </summary>
    public IPlayWindows? _managerPlay;
    public DataPlay? _dataPlay;
    public DataString? _dataString;
    public ManagerGold _managerGold = null!;
    public ManagerHeroes _managerHeroes = null!;
    public IInventoryUpgrades _managerItems = null!;
    public ISlotRefresh _managerSlot = null!;
    public ManagerMisc _managerMisc = null!;
    public AltarSums _managerAltar = null!;
    public ManagerBuff _managerBuff = null!;
    public ManagerEffect? _managerEffect;
    public ManagerScreen? _managerScreen;
    public PopupUpgrade _popupUpgrade = null!;
    public IPermanentBuffCells _popallMarket = null!;

    /// <summary>
    /// Turns an unassigned store into an error that names the cause, instead of a null reference
    /// deeper in the code that reads it.
    /// </summary>
    private DataPlay Play => _dataPlay ?? throw new InvalidOperationException("ManagerUpgrade needs the progress store.");

    /// <summary>
    /// Takes the caps and price parameters from the authored tables, then checks every per-level price table of the
    /// progress store against its kind's cap (a shorter table would be read past its end). A damaged file or a short
    /// table is refused with a message naming it, and nothing is changed.
    /// </summary>
    public void LoadSceneValues(GameTables tables)
    {
        // The fill has to come first: the check reads _levelMaxInvasion and the other caps, so
        // checking earlier would judge the built-in values.
        tables.Fill(this);
        var problems = CheckPriceTables();
        // All problems go into one message, a line each, so a bad tables.json can be corrected in
        // one pass rather than one failure at a time.
        if (problems.Count > 0) throw new GameDataException(string.Join("\n", problems));
    }

    /// <summary>The kinds priced by a per-level table, with the levels their price rule reads it for (at most).</summary>
    public IEnumerable<(Enums.Upgrade Kind, string Table, int[] Values, int Needed)> PriceTables()
    {
        // The method is an iterator, so a missing store throws at the first step of the caller's
        // loop, not at the call itself.
        var play = Play;
        foreach (var (kind, name, values) in TableKinds(play))
        {
            int needed = GetLevelMax(kind);
            // The two rebirth-stage kinds need table entries only up to a fixed level, however
            // high the cap: a MedalRebirthStage cap of 40 needs 24 prices, while a cap of 10 needs
            // 10. These limits must match the levels the price rule reads, or a table that is too
            // short would pass.
            if (kind == Enums.Upgrade.MedalRebirthStage) needed = Math.Min(needed, 24);
            if (kind == Enums.Upgrade.CoinRebirthStage) needed = Math.Min(needed, 15);
            yield return (kind, name, values, needed);
        }
    }

    /// <summary>One line per table that is shorter than the levels its kind's cap lets the price rule read.</summary>
    public List<string> CheckPriceTables()
    {
        var problems = new List<string>();
        // A table exactly as long as needed passes: for a need of 20, 19 prices give a line and 20
        // do not. A negative cap gives no line here, because no length is below it; the loop over
        // Caps reports it.
        foreach (var (kind, name, values, needed) in PriceTables())
            if (values.Length < needed)
                problems.Add($"tables.json: table '{name}' has {values.Length} prices, but the cap of {kind} ({GetLevelMax(kind)}) needs {needed}");
        // Invasion has no row in TableKinds; its cap is bounded by the price leaving the int
        // range, so it is compared with a level limit instead of a table length. A cap equal to
        // the limit passes.
        if (_levelMaxInvasion > InvasionLevelLimit)
            problems.Add($"tables.json: the cap of Invasion ({_levelMaxInvasion}) lets its price pass the int range; at most {InvasionLevelLimit}");
        // Goes over the kinds without a price table too. A cap of 0 is accepted, -1 gives a line.
        foreach (var (kind, cap) in Caps())
            if (cap < 0) problems.Add($"tables.json: the cap of {kind} is {cap}; a cap is at least 0");
        return problems;
    }

    /// <summary>Every kind with its current cap.</summary>
    public IEnumerable<(Enums.Upgrade Kind, int Cap)> Caps()
    {
        // Kinds are reached by casting 1 to KindCount, so the enum's numbers must run from 1
        // without gaps, and KindCount must grow when a kind is added.
        for (int k = 1; k <= KindCount; k++) yield return ((Enums.Upgrade)k, GetLevelMax((Enums.Upgrade)k));
    }

    /// <summary>
    /// Ties each kind to its price array in the store. A new kind with its own table needs a row
    /// here, or its length goes unchecked. nameof keeps the name shown in error messages in step
    /// with the field. The rows refer to the store's arrays as they are at the call, so an array
    /// replaced later is seen only by calling again.
    /// </summary>
    private static IEnumerable<(Enums.Upgrade, string, int[])> TableKinds(DataPlay p) =>
    [
        (Enums.Upgrade.HeroSlot, nameof(p._arrayUpgradePriceSlot1), p._arrayUpgradePriceSlot1),
        (Enums.Upgrade.HeroSlot2, nameof(p._arrayUpgradePriceSlot2), p._arrayUpgradePriceSlot2),
        (Enums.Upgrade.RebirthMember, nameof(p._arrayUpgradePriceRebirthCount), p._arrayUpgradePriceRebirthCount),
        (Enums.Upgrade.ItemSlot, nameof(p._arrayUpgradePriceItemSlot), p._arrayUpgradePriceItemSlot),
        (Enums.Upgrade.ItemSlotCoin, nameof(p._arrayUpgradePriceItemSlotCoin), p._arrayUpgradePriceItemSlotCoin),
        (Enums.Upgrade.InventoryCoin, nameof(p._arrayUpgradePriceInventoryCoin), p._arrayUpgradePriceInventoryCoin),
        (Enums.Upgrade.WarDrum2, nameof(p._arrayUpgradePriceWarDrumCoin), p._arrayUpgradePriceWarDrumCoin),
        (Enums.Upgrade.ReduceMaxHp2, nameof(p._arrayUpgradePriceSkullCoin), p._arrayUpgradePriceSkullCoin),
        (Enums.Upgrade.BashChanceCoin, nameof(p._arrayUpgradePriceBashChanceCoin), p._arrayUpgradePriceBashChanceCoin),
        (Enums.Upgrade.BashTimesCoin, nameof(p._arrayUpgradePriceBashTimesCoin), p._arrayUpgradePriceBashTimesCoin),
        (Enums.Upgrade.DoubleCoin, nameof(p._arrayUpgradePriceDoubleCoin), p._arrayUpgradePriceDoubleCoin),
        (Enums.Upgrade.CriticalTimesCoin, nameof(p._arrayUpgradePriceCriticalTimesCoin), p._arrayUpgradePriceCriticalTimesCoin),
        (Enums.Upgrade.MaxLevel, nameof(p._arrayUpgradePriceMaxLevel), p._arrayUpgradePriceMaxLevel),
        (Enums.Upgrade.MaxLevelCoin, nameof(p._arrayUpgradePriceMaxLevelCoin), p._arrayUpgradePriceMaxLevelCoin),
        (Enums.Upgrade.ExtraClickCoin, nameof(p._arrayUpgradePriceExtraClickCoin), p._arrayUpgradePriceExtraClickCoin),
        (Enums.Upgrade.ExtraClickSpeedCoin, nameof(p._arrayUpgradePriceExtraClickSpeedCoin), p._arrayUpgradePriceExtraClickSpeedCoin),
        (Enums.Upgrade.SoulChanceCoin, nameof(p._arrayUpgradePriceSoulClickChanceCoin), p._arrayUpgradePriceSoulClickChanceCoin),
        (Enums.Upgrade.CoinRebirthStage, nameof(p._arrayUpgradePriceRebirthStageCoin), p._arrayUpgradePriceRebirthStageCoin),
        (Enums.Upgrade.DoubleDelayCoin, nameof(p._arrayUpgradePriceDoubleDelayCoin), p._arrayUpgradePriceDoubleDelayCoin),
        (Enums.Upgrade.AmplifyChaosCoin, nameof(p._arrayUpgradePriceAmplifyChaosCoin), p._arrayUpgradePriceAmplifyChaosCoin),
        (Enums.Upgrade.CoinSupporterSlot, nameof(p._arrayUpgradePriceSupporterSlotCoin), p._arrayUpgradePriceSupporterSlotCoin),
        (Enums.Upgrade.Click2DmgCoin, nameof(p._arrayUpgradePriceClick2DmgCoin), p._arrayUpgradePriceClick2DmgCoin),
        (Enums.Upgrade.CoinPenetration, nameof(p._arrayCoinPricePenetration), p._arrayCoinPricePenetration),
        (Enums.Upgrade.CoinLevelUpCost, nameof(p._arrayCoinPriceLevelUpCost), p._arrayCoinPriceLevelUpCost),
        (Enums.Upgrade.CoinSkillLearnCost, nameof(p._arrayCoinPriceSkillLearnCost), p._arrayCoinPriceSkillLearnCost),
        (Enums.Upgrade.MedalRebirthStage, nameof(p._arrayMedalPriceRebirthStage), p._arrayMedalPriceRebirthStage),
        (Enums.Upgrade.MedalMaxLevel, nameof(p._arrayMedalPriceMaxLevel), p._arrayMedalPriceMaxLevel),
        (Enums.Upgrade.MedalBashChance, nameof(p._arrayMedalPriceBashChance), p._arrayMedalPriceBashChance),
        (Enums.Upgrade.MedalBashTimes, nameof(p._arrayMedalPriceBashTimes), p._arrayMedalPriceBashTimes),
        (Enums.Upgrade.MedalCriticalChance, nameof(p._arrayMedalPriceCriticalChance), p._arrayMedalPriceCriticalChance),
        (Enums.Upgrade.MedalCriticalTimes, nameof(p._arrayMedalPriceCriticalTimes), p._arrayMedalPriceCriticalTimes),
        (Enums.Upgrade.MedalAmplifyP, nameof(p._arrayMedalPriceAmplifyP), p._arrayMedalPriceAmplifyP),
        (Enums.Upgrade.MedalAmplifyM, nameof(p._arrayMedalPriceAmplifyM), p._arrayMedalPriceAmplifyM),
        (Enums.Upgrade.MedalAmplifyChaosGem, nameof(p._arrayMedalPriceAmplifyChaosGem), p._arrayMedalPriceAmplifyChaosGem),
        (Enums.Upgrade.MedalAmplifyClick, nameof(p._arrayMedalPriceAmplifyClick), p._arrayMedalPriceAmplifyClick),
        (Enums.Upgrade.DoubleDelayMedal, nameof(p._arrayMedalDoubleDelay), p._arrayMedalDoubleDelay),
        (Enums.Upgrade.MedalAttackSpeed, nameof(p._arrayMedalAttackSpeed), p._arrayMedalAttackSpeed),
        (Enums.Upgrade.MedalSupporterSlot, nameof(p._arrayMedalSupporterSlot), p._arrayMedalSupporterSlot),
        (Enums.Upgrade.Click2DmgMedal, nameof(p._arrayMedalPriceClick2Dmg), p._arrayMedalPriceClick2Dmg),
        (Enums.Upgrade.MedalPenetration, nameof(p._arrayMedalPricePenetration), p._arrayMedalPricePenetration),
        (Enums.Upgrade.MedalInventory, nameof(p._arrayMedalPriceInventory), p._arrayMedalPriceInventory),
        (Enums.Upgrade.MedalLevelUpCost, nameof(p._arrayMedalPriceLevelUpCost), p._arrayMedalPriceLevelUpCost),
        (Enums.Upgrade.MedalMaxHp, nameof(p._arrayMedalPriceMaxHp), p._arrayMedalPriceMaxHp),
        (Enums.Upgrade.MedalSkillLearnCost, nameof(p._arrayMedalPriceSkillLearnCost), p._arrayMedalPriceSkillLearnCost),
    ];
}
