/*
 * Holds the price and awaken tables of the progress store and ties every table to its name through
 * two static lists, IntFields and FloatFields. Two paths fill the tables through those lists.
 * DataPlayTables.LoadJson walks IntTables and FloatTables, checks a JSON file and copies the
 * numbers into the arrays already here, while TakeTables hands a TableBinder each array with a
 * setter that can put another array in its place. Either has to run before prices are looked up:
 * until then a lookup within range succeeds and gives 0 instead of failing.
 */
namespace Tapforge.Data;

// The price and awaken tables the store carries for other parts of the game. Their contents are authored in
// the content folder (see GameTables); construction gives each table its least length, all 0.
public sealed partial class DataPlay : ITakesTables
{
    // Upgrade prices by current level, bought with gold or coins.
    public int[] _arrayUpgradePriceSlot1 = new int[5];
    /// <summary>
    /// Four entries, so levels 0 to 3 have a price and an index of 4 throws. SetDataUpgrade has no
    /// upper limit on a level, so whoever looks up a price must compare the level with the table's
    /// length first.
    /// </summary>
    public int[] _arrayUpgradePriceSlot2 = new int[4];
    public int[] _arrayUpgradePriceRebirthCount = new int[5];
    public int[] _arrayUpgradePriceItemSlot = new int[3];
    /// <summary>
    /// Separate from the table above although both have three entries: each has its own name in the
    /// tables file, and filling one leaves the other untouched.
    /// </summary>
    public int[] _arrayUpgradePriceItemSlotCoin = new int[3];
    public int[] _arrayUpgradePriceInventoryCoin = new int[5];
    public int[] _arrayUpgradePriceWarDrumCoin = new int[5];
    public int[] _arrayUpgradePriceSkullCoin = new int[3];
    public int[] _arrayUpgradePriceBashChanceCoin = new int[5];
    public int[] _arrayUpgradePriceBashTimesCoin = new int[5];
    public int[] _arrayUpgradePriceDoubleCoin = new int[6];
    /// <summary>
    /// A single entry: only level 0 has a price, and level 1 is already past the end.
    /// </summary>
    public int[] _arrayUpgradePriceCriticalTimesCoin = new int[1];
    public int[] _arrayUpgradePriceMaxLevel = new int[3];
    /// <summary>
    /// Longer than its counterpart without Coin: levels 3 and 4 have an entry here but none there,
    /// so a bound checked against one table does not hold for the other.
    /// </summary>
    public int[] _arrayUpgradePriceMaxLevelCoin = new int[5];
    public int[] _arrayUpgradePriceExtraClickCoin = new int[6];
    public int[] _arrayUpgradePriceExtraClickSpeedCoin = new int[6];
    public int[] _arrayUpgradePriceSoulClickChanceCoin = new int[6];
    public int[] _arrayUpgradePriceRebirthStageCoin = new int[6];
    public int[] _arrayUpgradePriceDoubleDelayCoin = new int[6];
    public int[] _arrayUpgradePriceAmplifyChaosCoin = new int[5];
    public int[] _arrayUpgradePriceSupporterSlotCoin = new int[5];
    public int[] _arrayUpgradePriceClick2DmgCoin = new int[5];
    /// <summary>
    /// From here the names begin with _arrayCoinPrice instead of _arrayUpgradePrice. The tables
    /// file has to follow the field name exactly, as "_arrayCoinPricePenetration" or
    /// "arrayCoinPricePenetration".
    /// </summary>
    public int[] _arrayCoinPricePenetration = new int[5];
    public int[] _arrayCoinPriceLevelUpCost = new int[5];
    public int[] _arrayCoinPriceSkillLearnCost = new int[5];

    // Upgrade prices by current level, bought with medals.
    public int[] _arrayMedalPriceRebirthStage = new int[14];
    /// <summary>
    /// Twelve entries, for levels 0 to 11. The length written here is also what LoadJson demands
    /// while this array is in place: a file with 11 or 13 values is refused and no table changes.
    /// </summary>
    public int[] _arrayMedalPriceMaxLevel = new int[12];
    /// <summary>
    /// Ten entries against five in _arrayUpgradePriceBashChanceCoin, so level 7 has a medal price
    /// but no coin price.
    /// </summary>
    public int[] _arrayMedalPriceBashChance = new int[10];
    public int[] _arrayMedalPriceBashTimes = new int[10];
    public int[] _arrayMedalPriceCriticalChance = new int[10];
    public int[] _arrayMedalPriceCriticalTimes = new int[10];
    public int[] _arrayMedalPriceAmplifyP = new int[10];
    public int[] _arrayMedalPriceAmplifyM = new int[10];
    public int[] _arrayMedalPriceAmplifyChaosGem = new int[20];
    public int[] _arrayMedalPriceAmplifyClick = new int[10];
    /// <summary>
    /// This table and the next two hold prices as well, though their names lack the word Price. The
    /// file must leave it out too, since a member called "_arrayMedalPriceDoubleDelay" would not be
    /// found for this field.
    /// </summary>
    public int[] _arrayMedalDoubleDelay = new int[10];
    public int[] _arrayMedalAttackSpeed = new int[10];
    public int[] _arrayMedalSupporterSlot = new int[5];
    public int[] _arrayMedalPriceClick2Dmg = new int[5];
    public int[] _arrayMedalPricePenetration = new int[5];
    public int[] _arrayMedalPriceInventory = new int[5];
    public int[] _arrayMedalPriceLevelUpCost = new int[5];
    public int[] _arrayMedalPriceMaxHp = new int[5];
    public int[] _arrayMedalPriceSkillLearnCost = new int[5];

    /// <summary>Base gold price of a hire by the number of heroes in the hero slots (0-9).</summary>
    public float[] _arrayHirePrice = new float[10];
    /// <summary>Base gold price of learning skill slot 0-4.</summary>
    public float[] _arraySkillPrice = new float[5];

    // Prices of stash places bought with gold, coins, medals and essence; entry k prices the place bought as number k + 1.
    public int[] _arrayHeroSlotPrice = new int[3];
    /// <summary>
    /// Index 0 prices the first place and index 4 the fifth; a count of 5 places already bought
    /// points past the end. The four tables differ in length (3, 5, 6 and 7 entries), so each needs
    /// its own bound.
    /// </summary>
    public int[] _arrayHeroSlotPriceCoin = new int[5];
    public int[] _arrayHeroSlotPriceMedal = new int[6];
    public int[] _arrayHeroSlotPriceEssence = new int[7];

    // Per awaken step n (from n to n + 1 awakenings): medal price, essence price, power-ups the hero must hold, max-level bonus.
    public int[] _arrayAwakenPriceMedal = new int[16];
    /// <summary>
    /// Shares its index with the other three awaken tables: a hero with 3 awakenings uses entry 3
    /// of each for the step to 4. The last entry, 15, covers the step from 15 to 16, so all four
    /// lengths must change together.
    /// </summary>
    public int[] _arrayAwakenPriceEssence = new int[16];
    /// <summary>
    /// Holds a count of power-ups to compare with the hero's own, not an amount to pay.
    /// </summary>
    public int[] _arrayAwakenRequirePowerUp = new int[16];
    public int[] _arrayAwakenBonusMaxLevel = new int[16];

    /// <summary>The whole-number tables by field name.</summary>
    internal IEnumerable<(string Name, int[] Table)> IntTables() => IntFields.Select(f => (f.Name, f.Get(this)));

    /// <summary>The tables of fractional numbers by field name.</summary>
    internal IEnumerable<(string Name, float[] Table)> FloatTables() => FloatFields.Select(f => (f.Name, f.Get(this)));

    /// <summary>
    /// Gives the text "DataPlay", taken from the class name, so renaming the class also changes the
    /// name reported here.
    /// </summary>
    public string TableStore => nameof(DataPlay);

    /// <summary>Every table the store prices with; the tables file must hold each of them.</summary>
    public void TakeTables(TableBinder tables)
    {
        // Passes the array the field holds now, together with a setter that acts on this instance.
        // Calling the setter swaps the whole array, so code that kept a reference to the earlier
        // one goes on seeing the old numbers; LoadJson, by contrast, copies into the existing
        // array. A swap to another length also changes what a later LoadJson requires, because it
        // reads the length from the current array.
        foreach (var f in IntFields) tables.Ints(f.Name, f.Get(this), v => f.Set(this, v));
        // Fractional tables need their own loop because the getter and setter are typed to
        // float[]. They are handed over after all the whole-number tables.
        foreach (var f in FloatFields) tables.Floats(f.Name, f.Get(this), v => f.Set(this, v));
    }

    /// <summary>
    /// One row per whole-number table: its name, a reader and a replacer. The lambdas take the
    /// store as an argument and capture nothing, so one static list serves every instance. A new
    /// int[] field needs a row here, or neither loading path reaches it and it stays 0. Because
    /// nameof supplies the name, renaming a field renames the member the file must contain. Reader
    /// and replacer must point to the same field, or values meant for one table land in another.
    /// Row order decides which fault LoadJson reports first when several tables are wrong.
    /// </summary>
    private static readonly (string Name, Func<DataPlay, int[]> Get, Action<DataPlay, int[]> Set)[] IntFields =
    [
        (nameof(_arrayUpgradePriceSlot1), p => p._arrayUpgradePriceSlot1, (p, v) => p._arrayUpgradePriceSlot1 = v),
        (nameof(_arrayUpgradePriceSlot2), p => p._arrayUpgradePriceSlot2, (p, v) => p._arrayUpgradePriceSlot2 = v),
        (nameof(_arrayUpgradePriceRebirthCount), p => p._arrayUpgradePriceRebirthCount, (p, v) => p._arrayUpgradePriceRebirthCount = v),
        (nameof(_arrayUpgradePriceItemSlot), p => p._arrayUpgradePriceItemSlot, (p, v) => p._arrayUpgradePriceItemSlot = v),
        (nameof(_arrayUpgradePriceItemSlotCoin), p => p._arrayUpgradePriceItemSlotCoin, (p, v) => p._arrayUpgradePriceItemSlotCoin = v),
        (nameof(_arrayUpgradePriceInventoryCoin), p => p._arrayUpgradePriceInventoryCoin, (p, v) => p._arrayUpgradePriceInventoryCoin = v),
        (nameof(_arrayUpgradePriceWarDrumCoin), p => p._arrayUpgradePriceWarDrumCoin, (p, v) => p._arrayUpgradePriceWarDrumCoin = v),
        (nameof(_arrayUpgradePriceSkullCoin), p => p._arrayUpgradePriceSkullCoin, (p, v) => p._arrayUpgradePriceSkullCoin = v),
        (nameof(_arrayUpgradePriceBashChanceCoin), p => p._arrayUpgradePriceBashChanceCoin, (p, v) => p._arrayUpgradePriceBashChanceCoin = v),
        (nameof(_arrayUpgradePriceBashTimesCoin), p => p._arrayUpgradePriceBashTimesCoin, (p, v) => p._arrayUpgradePriceBashTimesCoin = v),
        (nameof(_arrayUpgradePriceDoubleCoin), p => p._arrayUpgradePriceDoubleCoin, (p, v) => p._arrayUpgradePriceDoubleCoin = v),
        (nameof(_arrayUpgradePriceCriticalTimesCoin), p => p._arrayUpgradePriceCriticalTimesCoin, (p, v) => p._arrayUpgradePriceCriticalTimesCoin = v),
        (nameof(_arrayUpgradePriceMaxLevel), p => p._arrayUpgradePriceMaxLevel, (p, v) => p._arrayUpgradePriceMaxLevel = v),
        (nameof(_arrayUpgradePriceMaxLevelCoin), p => p._arrayUpgradePriceMaxLevelCoin, (p, v) => p._arrayUpgradePriceMaxLevelCoin = v),
        (nameof(_arrayUpgradePriceExtraClickCoin), p => p._arrayUpgradePriceExtraClickCoin, (p, v) => p._arrayUpgradePriceExtraClickCoin = v),
        (nameof(_arrayUpgradePriceExtraClickSpeedCoin), p => p._arrayUpgradePriceExtraClickSpeedCoin, (p, v) => p._arrayUpgradePriceExtraClickSpeedCoin = v),
        (nameof(_arrayUpgradePriceSoulClickChanceCoin), p => p._arrayUpgradePriceSoulClickChanceCoin, (p, v) => p._arrayUpgradePriceSoulClickChanceCoin = v),
        (nameof(_arrayUpgradePriceRebirthStageCoin), p => p._arrayUpgradePriceRebirthStageCoin, (p, v) => p._arrayUpgradePriceRebirthStageCoin = v),
        (nameof(_arrayUpgradePriceDoubleDelayCoin), p => p._arrayUpgradePriceDoubleDelayCoin, (p, v) => p._arrayUpgradePriceDoubleDelayCoin = v),
        (nameof(_arrayUpgradePriceAmplifyChaosCoin), p => p._arrayUpgradePriceAmplifyChaosCoin, (p, v) => p._arrayUpgradePriceAmplifyChaosCoin = v),
        (nameof(_arrayUpgradePriceSupporterSlotCoin), p => p._arrayUpgradePriceSupporterSlotCoin, (p, v) => p._arrayUpgradePriceSupporterSlotCoin = v),
        (nameof(_arrayUpgradePriceClick2DmgCoin), p => p._arrayUpgradePriceClick2DmgCoin, (p, v) => p._arrayUpgradePriceClick2DmgCoin = v),
        (nameof(_arrayCoinPricePenetration), p => p._arrayCoinPricePenetration, (p, v) => p._arrayCoinPricePenetration = v),
        (nameof(_arrayCoinPriceLevelUpCost), p => p._arrayCoinPriceLevelUpCost, (p, v) => p._arrayCoinPriceLevelUpCost = v),
        (nameof(_arrayCoinPriceSkillLearnCost), p => p._arrayCoinPriceSkillLearnCost, (p, v) => p._arrayCoinPriceSkillLearnCost = v),
        (nameof(_arrayMedalPriceRebirthStage), p => p._arrayMedalPriceRebirthStage, (p, v) => p._arrayMedalPriceRebirthStage = v),
        (nameof(_arrayMedalPriceMaxLevel), p => p._arrayMedalPriceMaxLevel, (p, v) => p._arrayMedalPriceMaxLevel = v),
        (nameof(_arrayMedalPriceBashChance), p => p._arrayMedalPriceBashChance, (p, v) => p._arrayMedalPriceBashChance = v),
        (nameof(_arrayMedalPriceBashTimes), p => p._arrayMedalPriceBashTimes, (p, v) => p._arrayMedalPriceBashTimes = v),
        (nameof(_arrayMedalPriceCriticalChance), p => p._arrayMedalPriceCriticalChance, (p, v) => p._arrayMedalPriceCriticalChance = v),
        (nameof(_arrayMedalPriceCriticalTimes), p => p._arrayMedalPriceCriticalTimes, (p, v) => p._arrayMedalPriceCriticalTimes = v),
        (nameof(_arrayMedalPriceAmplifyP), p => p._arrayMedalPriceAmplifyP, (p, v) => p._arrayMedalPriceAmplifyP = v),
        (nameof(_arrayMedalPriceAmplifyM), p => p._arrayMedalPriceAmplifyM, (p, v) => p._arrayMedalPriceAmplifyM = v),
        (nameof(_arrayMedalPriceAmplifyChaosGem), p => p._arrayMedalPriceAmplifyChaosGem, (p, v) => p._arrayMedalPriceAmplifyChaosGem = v),
        (nameof(_arrayMedalPriceAmplifyClick), p => p._arrayMedalPriceAmplifyClick, (p, v) => p._arrayMedalPriceAmplifyClick = v),
        (nameof(_arrayMedalDoubleDelay), p => p._arrayMedalDoubleDelay, (p, v) => p._arrayMedalDoubleDelay = v),
        (nameof(_arrayMedalAttackSpeed), p => p._arrayMedalAttackSpeed, (p, v) => p._arrayMedalAttackSpeed = v),
        (nameof(_arrayMedalSupporterSlot), p => p._arrayMedalSupporterSlot, (p, v) => p._arrayMedalSupporterSlot = v),
        (nameof(_arrayMedalPriceClick2Dmg), p => p._arrayMedalPriceClick2Dmg, (p, v) => p._arrayMedalPriceClick2Dmg = v),
        (nameof(_arrayMedalPricePenetration), p => p._arrayMedalPricePenetration, (p, v) => p._arrayMedalPricePenetration = v),
        (nameof(_arrayMedalPriceInventory), p => p._arrayMedalPriceInventory, (p, v) => p._arrayMedalPriceInventory = v),
        (nameof(_arrayMedalPriceLevelUpCost), p => p._arrayMedalPriceLevelUpCost, (p, v) => p._arrayMedalPriceLevelUpCost = v),
        (nameof(_arrayMedalPriceMaxHp), p => p._arrayMedalPriceMaxHp, (p, v) => p._arrayMedalPriceMaxHp = v),
        (nameof(_arrayMedalPriceSkillLearnCost), p => p._arrayMedalPriceSkillLearnCost, (p, v) => p._arrayMedalPriceSkillLearnCost = v),
        (nameof(_arrayHeroSlotPrice), p => p._arrayHeroSlotPrice, (p, v) => p._arrayHeroSlotPrice = v),
        (nameof(_arrayHeroSlotPriceCoin), p => p._arrayHeroSlotPriceCoin, (p, v) => p._arrayHeroSlotPriceCoin = v),
        (nameof(_arrayHeroSlotPriceMedal), p => p._arrayHeroSlotPriceMedal, (p, v) => p._arrayHeroSlotPriceMedal = v),
        (nameof(_arrayHeroSlotPriceEssence), p => p._arrayHeroSlotPriceEssence, (p, v) => p._arrayHeroSlotPriceEssence = v),
        (nameof(_arrayAwakenPriceMedal), p => p._arrayAwakenPriceMedal, (p, v) => p._arrayAwakenPriceMedal = v),
        (nameof(_arrayAwakenPriceEssence), p => p._arrayAwakenPriceEssence, (p, v) => p._arrayAwakenPriceEssence = v),
        (nameof(_arrayAwakenRequirePowerUp), p => p._arrayAwakenRequirePowerUp, (p, v) => p._arrayAwakenRequirePowerUp = v),
        (nameof(_arrayAwakenBonusMaxLevel), p => p._arrayAwakenBonusMaxLevel, (p, v) => p._arrayAwakenBonusMaxLevel = v),
    ];

    /// <summary>
    /// Same row layout for the two fractional tables. LoadJson reads these after the whole-number
    /// ones, so a file lacking both _arrayUpgradePriceSlot1 and _arrayHirePrice is reported for the
    /// first. Values are narrowed from double to float: 16777217 in the file becomes 16777216, and
    /// 1e39 overflows to infinity and is refused.
    /// </summary>
    private static readonly (string Name, Func<DataPlay, float[]> Get, Action<DataPlay, float[]> Set)[] FloatFields =
    [
        (nameof(_arrayHirePrice), p => p._arrayHirePrice, (p, v) => p._arrayHirePrice = v),
        (nameof(_arraySkillPrice), p => p._arraySkillPrice, (p, v) => p._arraySkillPrice = v),
    ];
}
