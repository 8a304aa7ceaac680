namespace Tapforge.Data;

// The price and awaken tables the store carries for other parts of the game. Their contents are authored in
// the content folder (see DataPlayTables); construction gives each table its length, all 0.
public sealed partial class DataPlay
{
    // Upgrade prices by current level, bought with gold or coins.
    public int[] _arrayUpgradePriceSlot1 = new int[5];
    public int[] _arrayUpgradePriceSlot2 = new int[4];
    public int[] _arrayUpgradePriceRebirthCount = new int[5];
    public int[] _arrayUpgradePriceItemSlot = new int[3];
    public int[] _arrayUpgradePriceItemSlotCoin = new int[3];
    public int[] _arrayUpgradePriceInventoryCoin = new int[5];
    public int[] _arrayUpgradePriceWarDrumCoin = new int[5];
    public int[] _arrayUpgradePriceSkullCoin = new int[3];
    public int[] _arrayUpgradePriceBashChanceCoin = new int[5];
    public int[] _arrayUpgradePriceBashTimesCoin = new int[5];
    public int[] _arrayUpgradePriceDoubleCoin = new int[6];
    public int[] _arrayUpgradePriceCriticalTimesCoin = new int[1];
    public int[] _arrayUpgradePriceMaxLevel = new int[3];
    public int[] _arrayUpgradePriceMaxLevelCoin = new int[5];
    public int[] _arrayUpgradePriceExtraClickCoin = new int[6];
    public int[] _arrayUpgradePriceExtraClickSpeedCoin = new int[6];
    public int[] _arrayUpgradePriceSoulClickChanceCoin = new int[6];
    public int[] _arrayUpgradePriceRebirthStageCoin = new int[6];
    public int[] _arrayUpgradePriceDoubleDelayCoin = new int[6];
    public int[] _arrayUpgradePriceAmplifyChaosCoin = new int[5];
    public int[] _arrayUpgradePriceSupporterSlotCoin = new int[5];
    public int[] _arrayUpgradePriceClick2DmgCoin = new int[5];
    public int[] _arrayCoinPricePenetration = new int[5];
    public int[] _arrayCoinPriceLevelUpCost = new int[5];
    public int[] _arrayCoinPriceSkillLearnCost = new int[5];

    // Upgrade prices by current level, bought with medals.
    public int[] _arrayMedalPriceRebirthStage = new int[14];
    public int[] _arrayMedalPriceMaxLevel = new int[12];
    public int[] _arrayMedalPriceBashChance = new int[10];
    public int[] _arrayMedalPriceBashTimes = new int[10];
    public int[] _arrayMedalPriceCriticalChance = new int[10];
    public int[] _arrayMedalPriceCriticalTimes = new int[10];
    public int[] _arrayMedalPriceAmplifyP = new int[10];
    public int[] _arrayMedalPriceAmplifyM = new int[10];
    public int[] _arrayMedalPriceAmplifyChaosGem = new int[20];
    public int[] _arrayMedalPriceAmplifyClick = new int[10];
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
    public int[] _arrayHeroSlotPriceCoin = new int[5];
    public int[] _arrayHeroSlotPriceMedal = new int[6];
    public int[] _arrayHeroSlotPriceEssence = new int[7];

    // Per awaken step n (from n to n + 1 awakenings): medal price, essence price, power-ups the hero must hold, max-level bonus.
    public int[] _arrayAwakenPriceMedal = new int[16];
    public int[] _arrayAwakenPriceEssence = new int[16];
    public int[] _arrayAwakenRequirePowerUp = new int[16];
    public int[] _arrayAwakenBonusMaxLevel = new int[16];

    /// <summary>The whole-number tables by field name, for the table loader.</summary>
    internal IEnumerable<(string Name, int[] Table)> IntTables() =>
    [
        (nameof(_arrayUpgradePriceSlot1), _arrayUpgradePriceSlot1),
        (nameof(_arrayUpgradePriceSlot2), _arrayUpgradePriceSlot2),
        (nameof(_arrayUpgradePriceRebirthCount), _arrayUpgradePriceRebirthCount),
        (nameof(_arrayUpgradePriceItemSlot), _arrayUpgradePriceItemSlot),
        (nameof(_arrayUpgradePriceItemSlotCoin), _arrayUpgradePriceItemSlotCoin),
        (nameof(_arrayUpgradePriceInventoryCoin), _arrayUpgradePriceInventoryCoin),
        (nameof(_arrayUpgradePriceWarDrumCoin), _arrayUpgradePriceWarDrumCoin),
        (nameof(_arrayUpgradePriceSkullCoin), _arrayUpgradePriceSkullCoin),
        (nameof(_arrayUpgradePriceBashChanceCoin), _arrayUpgradePriceBashChanceCoin),
        (nameof(_arrayUpgradePriceBashTimesCoin), _arrayUpgradePriceBashTimesCoin),
        (nameof(_arrayUpgradePriceDoubleCoin), _arrayUpgradePriceDoubleCoin),
        (nameof(_arrayUpgradePriceCriticalTimesCoin), _arrayUpgradePriceCriticalTimesCoin),
        (nameof(_arrayUpgradePriceMaxLevel), _arrayUpgradePriceMaxLevel),
        (nameof(_arrayUpgradePriceMaxLevelCoin), _arrayUpgradePriceMaxLevelCoin),
        (nameof(_arrayUpgradePriceExtraClickCoin), _arrayUpgradePriceExtraClickCoin),
        (nameof(_arrayUpgradePriceExtraClickSpeedCoin), _arrayUpgradePriceExtraClickSpeedCoin),
        (nameof(_arrayUpgradePriceSoulClickChanceCoin), _arrayUpgradePriceSoulClickChanceCoin),
        (nameof(_arrayUpgradePriceRebirthStageCoin), _arrayUpgradePriceRebirthStageCoin),
        (nameof(_arrayUpgradePriceDoubleDelayCoin), _arrayUpgradePriceDoubleDelayCoin),
        (nameof(_arrayUpgradePriceAmplifyChaosCoin), _arrayUpgradePriceAmplifyChaosCoin),
        (nameof(_arrayUpgradePriceSupporterSlotCoin), _arrayUpgradePriceSupporterSlotCoin),
        (nameof(_arrayUpgradePriceClick2DmgCoin), _arrayUpgradePriceClick2DmgCoin),
        (nameof(_arrayCoinPricePenetration), _arrayCoinPricePenetration),
        (nameof(_arrayCoinPriceLevelUpCost), _arrayCoinPriceLevelUpCost),
        (nameof(_arrayCoinPriceSkillLearnCost), _arrayCoinPriceSkillLearnCost),
        (nameof(_arrayMedalPriceRebirthStage), _arrayMedalPriceRebirthStage),
        (nameof(_arrayMedalPriceMaxLevel), _arrayMedalPriceMaxLevel),
        (nameof(_arrayMedalPriceBashChance), _arrayMedalPriceBashChance),
        (nameof(_arrayMedalPriceBashTimes), _arrayMedalPriceBashTimes),
        (nameof(_arrayMedalPriceCriticalChance), _arrayMedalPriceCriticalChance),
        (nameof(_arrayMedalPriceCriticalTimes), _arrayMedalPriceCriticalTimes),
        (nameof(_arrayMedalPriceAmplifyP), _arrayMedalPriceAmplifyP),
        (nameof(_arrayMedalPriceAmplifyM), _arrayMedalPriceAmplifyM),
        (nameof(_arrayMedalPriceAmplifyChaosGem), _arrayMedalPriceAmplifyChaosGem),
        (nameof(_arrayMedalPriceAmplifyClick), _arrayMedalPriceAmplifyClick),
        (nameof(_arrayMedalDoubleDelay), _arrayMedalDoubleDelay),
        (nameof(_arrayMedalAttackSpeed), _arrayMedalAttackSpeed),
        (nameof(_arrayMedalSupporterSlot), _arrayMedalSupporterSlot),
        (nameof(_arrayMedalPriceClick2Dmg), _arrayMedalPriceClick2Dmg),
        (nameof(_arrayMedalPricePenetration), _arrayMedalPricePenetration),
        (nameof(_arrayMedalPriceInventory), _arrayMedalPriceInventory),
        (nameof(_arrayMedalPriceLevelUpCost), _arrayMedalPriceLevelUpCost),
        (nameof(_arrayMedalPriceMaxHp), _arrayMedalPriceMaxHp),
        (nameof(_arrayMedalPriceSkillLearnCost), _arrayMedalPriceSkillLearnCost),
        (nameof(_arrayHeroSlotPrice), _arrayHeroSlotPrice),
        (nameof(_arrayHeroSlotPriceCoin), _arrayHeroSlotPriceCoin),
        (nameof(_arrayHeroSlotPriceMedal), _arrayHeroSlotPriceMedal),
        (nameof(_arrayHeroSlotPriceEssence), _arrayHeroSlotPriceEssence),
        (nameof(_arrayAwakenPriceMedal), _arrayAwakenPriceMedal),
        (nameof(_arrayAwakenPriceEssence), _arrayAwakenPriceEssence),
        (nameof(_arrayAwakenRequirePowerUp), _arrayAwakenRequirePowerUp),
        (nameof(_arrayAwakenBonusMaxLevel), _arrayAwakenBonusMaxLevel),
    ];

    /// <summary>The tables of fractional numbers by field name, for the table loader.</summary>
    internal IEnumerable<(string Name, float[] Table)> FloatTables() =>
    [
        (nameof(_arrayHirePrice), _arrayHirePrice),
        (nameof(_arraySkillPrice), _arraySkillPrice),
    ];
}
