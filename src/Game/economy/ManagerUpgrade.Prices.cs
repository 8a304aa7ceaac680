/*
 * Answers what the next level of an upgrade costs, as a bare int without its currency.
 * GetUpgradePrice reads the stored level, picks the kind's rule in one switch and passes the level
 * to a small helper: Quadratic for authored curves, Entry for tables, Linear for straight lines,
 * Steps for multiples of the ant price. The computing helpers work in a wider type and hold the
 * result at the int range, so a huge level gives a huge price and not a wrapped negative one. The
 * authored fields and the store's tables must be filled before the first call, since prices are
 * worked out afresh each time.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// The price of the next level of every kind, one rule per kind: a quadratic with authored parameters, a flat
// authored price, a per-level table of the progress store, a linear rule, a fixed price, two stepped kinds and
// Invasion. The level is read from the progress store at every call; nothing is cached.
public sealed partial class ManagerUpgrade : Behaviour
{
    /// <summary>The price answered for Nothing, an unknown number, or a level a table has no entry for.</summary>
    public const int PriceUnknown = 2_099_999_999;
    /// <summary>The price of Inventory from level 6 on: out of reach, as the inventory is full by then.</summary>
    public const int PriceInventoryBeyond = 2_000_000_000;

    // The authored parameters of the 29 quadratic gold kinds: base, increaser (times L), multiplier (times L squared).
    public float _priceGoldBagBase, _priceGoldBagIncreaser, _priceGoldBagMultiplier;
    /// <summary>
    /// Each trio belongs to one case of GetUpgradePrice. The fields start at 0, and a trio left
    /// that way prices its kind at 0 on every level, so a new quadratic kind needs its three values
    /// authored as well as its case.
    /// </summary>
    public float _priceFameBase, _priceFameIncreaser, _priceFameMultiplier;
    public float _priceGoldFinderBase, _priceGoldFinderIncreaser, _priceGoldFinderMultiplier;
    public float _priceDmgClickBase, _priceDmgClickIncreaser, _priceDmgClickMultiplier;
    public float _priceDmgBase, _priceDmgIncreaser, _priceDmgMultiplier;
    /// <summary>
    /// From here several trios put Base, Increaser and Multiplier before the kind's name and others
    /// after it. The order within a trio stays the same and matches the parameter order of
    /// Quadratic.
    /// </summary>
    public float _priceBaseAmplifyP, _priceIncreaserAmplifyP, _priceMultiplierAmplifyP;
    public float _priceBaseAmplifyM, _priceIncreaserAmplifyM, _priceMultiplierAmplifyM;
    public float _priceBaseReduceMaxHp, _priceIncreaserReduceMaxHp, _priceMultiplierReduceMaxHp;
    public float _priceBaseDmgM, _priceIncreaserDmgM, _priceMultiplierDmgM;
    public float _priceBaseDmgP, _priceIncreaserDmgP, _priceMultiplierDmgP;
    public float _priceBaseDmgC, _priceIncreaserDmgC, _priceMultiplierDmgC;
    public float _priceGoldStashBase, _priceGoldStashIncreaser, _priceGoldStashMultiplier;
    public float _priceInventoryBase, _priceInventoryIncreaser, _priceInventoryMultiplier;
    public float _priceDetectorBase, _priceDetectorIncreaser, _priceDetectorMultiplier;
    public float _priceWarDrumBase, _priceWarDrumIncreaser, _priceWarDrumMultiplier;
    public float _priceAmplifyP2Base, _priceAmplifyP2Increaser, _priceAmplifyP2Multiplier;
    public float _priceAmplifyCBase, _priceAmplifyCIncreaser, _priceAmplifyCMultiplier;
    public float _priceGoldStash3Base, _priceGoldStash3Increaser, _priceGoldStash3Multiplier;
    public float _priceAmplifyChaosBase, _priceAmplifyChaosIncreaser, _priceAmplifyChaosMultiplier;
    public float _priceBaseBashChance, _priceIncreaserBashChance, _priceMultiplierBashChance;
    public float _priceBaseBashTimes, _priceIncreaserBashTimes, _priceMultiplierBashTimes;
    public float _priceBaseDouble, _priceIncreaserDouble, _priceMultiplierDouble;
    public float _priceBaseCriticalTimes, _priceIncreaserCriticalTimes, _priceMultiplierCriticalTimes;
    public float _priceBaseExtraClick, _priceIncreaserExtraClick, _priceMultiplierExtraClick;
    public float _priceBaseSoulClickChance, _priceIncreaserSoulClickChance, _priceMultiplierSoulClickChance;
    public float _priceBaseDoubleDelay, _priceIncreaserDoubleDelay, _priceMultiplierDoubleDelay;
    public float _priceBaseSupporterSlot, _priceIncreaserSupporterSlot, _priceMultiplierSupporterSlot;
    public float _priceBaseClick2Dmg, _priceIncreaserClick2Dmg, _priceMultiplierClick2Dmg;
    public float _priceBasePenetration, _priceIncreaserPenetration, _priceMultiplierPenetration;

    // The authored flat prices; the ant price is also the unit of the high-level steps of the three stash kinds.
    public int _priceBaseAntAnus, _priceBaseBeeAnus, _priceBaseBeetleAnus, _priceBaseGoldStashAnus, _priceBaseMedalAnusBaseDmg;

    /// <summary>The price of the next level of <paramref name="upgrade"/> at its stored level, in the kind's currency.</summary>
    public int GetUpgradePrice(Enums.Upgrade upgrade)
    {
        // Held in a local so that the level and the price table come from the same progress store
        // within one call.
        var play = Play;
        // The level counts what is already bought, so 0 prices the first purchase and level L
        // prices the step to L + 1. The store is asked before the switch, which means it is also
        // asked about kinds that end in the default answer.
        int level = play.GetDataUpgrade(upgrade);
        switch (upgrade)
        {
            // The curve covers levels 0 to 199; after that the price stays flat in two steps, 10
            // ant prices for levels 200 to 224 and 20 from 225 on. With an ant price of 1,000,000,
            // level 224 costs 10,000,000 and level 225 costs 20,000,000.
            case Enums.Upgrade.GoldBag: return level <= 199 ? Quadratic(_priceGoldBagBase, _priceGoldBagIncreaser, _priceGoldBagMultiplier, level) : Steps(level < 225 ? 10 : 20);
            case Enums.Upgrade.HeroFame: return Quadratic(_priceFameBase, _priceFameIncreaser, _priceFameMultiplier, level);
            case Enums.Upgrade.GoldFinder: return Quadratic(_priceGoldFinderBase, _priceGoldFinderIncreaser, _priceGoldFinderMultiplier, level);
            case Enums.Upgrade.BuffDmgClick: return Quadratic(_priceDmgClickBase, _priceDmgClickIncreaser, _priceDmgClickMultiplier, level);
            case Enums.Upgrade.BuffDmg: return Quadratic(_priceDmgBase, _priceDmgIncreaser, _priceDmgMultiplier, level);
            case Enums.Upgrade.AmplifyP: return Quadratic(_priceBaseAmplifyP, _priceIncreaserAmplifyP, _priceMultiplierAmplifyP, level);
            case Enums.Upgrade.AmplifyM: return Quadratic(_priceBaseAmplifyM, _priceIncreaserAmplifyM, _priceMultiplierAmplifyM, level);
            case Enums.Upgrade.ReduceMaxHp: return Quadratic(_priceBaseReduceMaxHp, _priceIncreaserReduceMaxHp, _priceMultiplierReduceMaxHp, level);
            case Enums.Upgrade.DmgM: return Quadratic(_priceBaseDmgM, _priceIncreaserDmgM, _priceMultiplierDmgM, level);
            case Enums.Upgrade.DmgP: return Quadratic(_priceBaseDmgP, _priceIncreaserDmgP, _priceMultiplierDmgP, level);
            case Enums.Upgrade.DmgC: return Quadratic(_priceBaseDmgC, _priceIncreaserDmgC, _priceMultiplierDmgC, level);
            // Same shape as GoldBag with later limits: the curve up to level 224, 15 ant prices
            // for 225 to 249, 30 from 250 on.
            case Enums.Upgrade.GoldStash: return level <= 224 ? Quadratic(_priceGoldStashBase, _priceGoldStashIncreaser, _priceGoldStashMultiplier, level) : Steps(level < 250 ? 15 : 30);
            // Levels 0 to 5 follow the curve, which makes six purchasable steps; level 6 is the
            // first to answer PriceInventoryBeyond.
            case Enums.Upgrade.Inventory: return level <= 5 ? Quadratic(_priceInventoryBase, _priceInventoryIncreaser, _priceInventoryMultiplier, level) : PriceInventoryBeyond;
            case Enums.Upgrade.Detector: return Quadratic(_priceDetectorBase, _priceDetectorIncreaser, _priceDetectorMultiplier, level);
            case Enums.Upgrade.WarDrum: return Quadratic(_priceWarDrumBase, _priceWarDrumIncreaser, _priceWarDrumMultiplier, level);
            // The enum member is spelled AmpliftP2 while its fields say AmplifyP2; a search for
            // one spelling misses the other.
            case Enums.Upgrade.AmpliftP2: return Quadratic(_priceAmplifyP2Base, _priceAmplifyP2Increaser, _priceAmplifyP2Multiplier, level);
            case Enums.Upgrade.AmplifyC: return Quadratic(_priceAmplifyCBase, _priceAmplifyCIncreaser, _priceAmplifyCMultiplier, level);
            // Takes its curve from the fields named GoldStash3, although the kind is GoldStash2.
            // The curve holds up to level 249, then 20 ant prices for 250 to 274 and 40 from 275
            // on.
            case Enums.Upgrade.GoldStash2: return level <= 249 ? Quadratic(_priceGoldStash3Base, _priceGoldStash3Increaser, _priceGoldStash3Multiplier, level) : Steps(level < 275 ? 20 : 40);
            // ChaosGem is priced by the AmplifyChaos fields; the coin, essence and piece kinds
            // with AmplifyChaos in their names have rules of their own further down.
            case Enums.Upgrade.ChaosGem: return Quadratic(_priceAmplifyChaosBase, _priceAmplifyChaosIncreaser, _priceAmplifyChaosMultiplier, level);
            case Enums.Upgrade.BashChance: return Quadratic(_priceBaseBashChance, _priceIncreaserBashChance, _priceMultiplierBashChance, level);
            case Enums.Upgrade.BashTimes: return Quadratic(_priceBaseBashTimes, _priceIncreaserBashTimes, _priceMultiplierBashTimes, level);
            case Enums.Upgrade.Double: return Quadratic(_priceBaseDouble, _priceIncreaserDouble, _priceMultiplierDouble, level);
            case Enums.Upgrade.CriticalTimes: return Quadratic(_priceBaseCriticalTimes, _priceIncreaserCriticalTimes, _priceMultiplierCriticalTimes, level);
            case Enums.Upgrade.ExtraClick: return Quadratic(_priceBaseExtraClick, _priceIncreaserExtraClick, _priceMultiplierExtraClick, level);
            case Enums.Upgrade.SoulChance: return Quadratic(_priceBaseSoulClickChance, _priceIncreaserSoulClickChance, _priceMultiplierSoulClickChance, level);
            case Enums.Upgrade.DoubleDelayGold: return Quadratic(_priceBaseDoubleDelay, _priceIncreaserDoubleDelay, _priceMultiplierDoubleDelay, level);
            case Enums.Upgrade.SupporterSlot: return Quadratic(_priceBaseSupporterSlot, _priceIncreaserSupporterSlot, _priceMultiplierSupporterSlot, level);
            case Enums.Upgrade.Click2Dmg: return Quadratic(_priceBaseClick2Dmg, _priceIncreaserClick2Dmg, _priceMultiplierClick2Dmg, level);
            case Enums.Upgrade.Penetration: return Quadratic(_priceBasePenetration, _priceIncreaserPenetration, _priceMultiplierPenetration, level);

            // The price is flat up to level 19,999 and five times as high from 20,000 on. The 5L
            // makes the product 64-bit: an authored price of 429,496,730 would already give
            // 2,147,483,650, just over the int range, and is held at the maximum.
            case Enums.Upgrade.AntAnus: return level > 19_999 ? Saturate(5L * _priceBaseAntAnus) : _priceBaseAntAnus;
            // The same five-fold step as for the ant kind, but from level 10,000.
            case Enums.Upgrade.BeeAnus: return level > 9_999 ? Saturate(5L * _priceBaseBeeAnus) : _priceBaseBeeAnus;
            // This kind and the next two ignore the level and cost the authored price each time.
            case Enums.Upgrade.BeetleAnus: return _priceBaseBeetleAnus;
            case Enums.Upgrade.AnusGoldStash: return _priceBaseGoldStashAnus;
            case Enums.Upgrade.MedalAnusBaseDmg: return _priceBaseMedalAnusBaseDmg;

            // For table kinds the stored level is the index, so entry 0 is the price of the first
            // level and a table of 5 entries prices levels 0 to 4. Level 5, or a negative level,
            // gets PriceUnknown. Entry reads the table's length, so the table must not be null.
            case Enums.Upgrade.HeroSlot: return Entry(play._arrayUpgradePriceSlot1, level);
            case Enums.Upgrade.HeroSlot2: return Entry(play._arrayUpgradePriceSlot2, level);
            case Enums.Upgrade.RebirthMember: return Entry(play._arrayUpgradePriceRebirthCount, level);
            case Enums.Upgrade.ItemSlot: return Entry(play._arrayUpgradePriceItemSlot, level);
            case Enums.Upgrade.ItemSlotCoin: return Entry(play._arrayUpgradePriceItemSlotCoin, level);
            case Enums.Upgrade.InventoryCoin: return Entry(play._arrayUpgradePriceInventoryCoin, level);
            case Enums.Upgrade.WarDrum2: return Entry(play._arrayUpgradePriceWarDrumCoin, level);
            // The table behind this kind is named after the skull, not after the maximum health
            // that the kind reduces.
            case Enums.Upgrade.ReduceMaxHp2: return Entry(play._arrayUpgradePriceSkullCoin, level);
            case Enums.Upgrade.BashChanceCoin: return Entry(play._arrayUpgradePriceBashChanceCoin, level);
            case Enums.Upgrade.BashTimesCoin: return Entry(play._arrayUpgradePriceBashTimesCoin, level);
            case Enums.Upgrade.DoubleCoin: return Entry(play._arrayUpgradePriceDoubleCoin, level);
            case Enums.Upgrade.CriticalTimesCoin: return Entry(play._arrayUpgradePriceCriticalTimesCoin, level);
            case Enums.Upgrade.MaxLevel: return Entry(play._arrayUpgradePriceMaxLevel, level);
            case Enums.Upgrade.MaxLevelCoin: return Entry(play._arrayUpgradePriceMaxLevelCoin, level);
            case Enums.Upgrade.ExtraClickCoin: return Entry(play._arrayUpgradePriceExtraClickCoin, level);
            case Enums.Upgrade.ExtraClickSpeedCoin: return Entry(play._arrayUpgradePriceExtraClickSpeedCoin, level);
            case Enums.Upgrade.SoulChanceCoin: return Entry(play._arrayUpgradePriceSoulClickChanceCoin, level);
            case Enums.Upgrade.MedalMaxLevel: return Entry(play._arrayMedalPriceMaxLevel, level);
            case Enums.Upgrade.MedalBashChance: return Entry(play._arrayMedalPriceBashChance, level);
            case Enums.Upgrade.MedalBashTimes: return Entry(play._arrayMedalPriceBashTimes, level);
            case Enums.Upgrade.MedalCriticalChance: return Entry(play._arrayMedalPriceCriticalChance, level);
            case Enums.Upgrade.MedalCriticalTimes: return Entry(play._arrayMedalPriceCriticalTimes, level);
            case Enums.Upgrade.MedalAmplifyP: return Entry(play._arrayMedalPriceAmplifyP, level);
            case Enums.Upgrade.MedalAmplifyM: return Entry(play._arrayMedalPriceAmplifyM, level);
            case Enums.Upgrade.MedalAmplifyChaosGem: return Entry(play._arrayMedalPriceAmplifyChaosGem, level);
            case Enums.Upgrade.MedalAmplifyClick: return Entry(play._arrayMedalPriceAmplifyClick, level);
            case Enums.Upgrade.DoubleDelayCoin: return Entry(play._arrayUpgradePriceDoubleDelayCoin, level);
            // This table, like those of MedalAttackSpeed and MedalSupporterSlot, has no Price in
            // its name but is used as a price table all the same.
            case Enums.Upgrade.DoubleDelayMedal: return Entry(play._arrayMedalDoubleDelay, level);
            case Enums.Upgrade.MedalAttackSpeed: return Entry(play._arrayMedalAttackSpeed, level);
            case Enums.Upgrade.AmplifyChaosCoin: return Entry(play._arrayUpgradePriceAmplifyChaosCoin, level);
            case Enums.Upgrade.CoinSupporterSlot: return Entry(play._arrayUpgradePriceSupporterSlotCoin, level);
            case Enums.Upgrade.MedalSupporterSlot: return Entry(play._arrayMedalSupporterSlot, level);
            case Enums.Upgrade.Click2DmgCoin: return Entry(play._arrayUpgradePriceClick2DmgCoin, level);
            case Enums.Upgrade.Click2DmgMedal: return Entry(play._arrayMedalPriceClick2Dmg, level);
            case Enums.Upgrade.CoinPenetration: return Entry(play._arrayCoinPricePenetration, level);
            case Enums.Upgrade.MedalPenetration: return Entry(play._arrayMedalPricePenetration, level);
            case Enums.Upgrade.MedalInventory: return Entry(play._arrayMedalPriceInventory, level);
            case Enums.Upgrade.MedalLevelUpCost: return Entry(play._arrayMedalPriceLevelUpCost, level);
            case Enums.Upgrade.MedalMaxHp: return Entry(play._arrayMedalPriceMaxHp, level);
            case Enums.Upgrade.CoinLevelUpCost: return Entry(play._arrayCoinPriceLevelUpCost, level);
            case Enums.Upgrade.CoinSkillLearnCost: return Entry(play._arrayCoinPriceSkillLearnCost, level);
            case Enums.Upgrade.MedalSkillLearnCost: return Entry(play._arrayMedalPriceSkillLearnCost, level);

            // Levels 0 to 23 come from the table. Levels 24 to 28 follow 5 L - 35, so 24 costs 85
            // and 28 costs 105. After that the price is flat by range: 100 for 29 to 35, 150 for
            // 36 to 39, 200 for 40 to 54, and 175 from 55 on. The tests run in rising order, so
            // each one only needs its upper limit.
            case Enums.Upgrade.MedalRebirthStage:
                return level <= 23 ? Entry(play._arrayMedalPriceRebirthStage, level)
                    : level <= 28 ? 5 * level - 35 : level <= 35 ? 100 : level <= 39 ? 150 : level <= 54 ? 200 : 175;
            // The table is asked for levels 0 to 14 and needs 15 entries for that; from level 15
            // on the price is 200 without a look at the table.
            case Enums.Upgrade.CoinRebirthStage: return level <= 14 ? Entry(play._arrayUpgradePriceRebirthStageCoin, level) : 200;

            case Enums.Upgrade.GoldBag2:
            case Enums.Upgrade.HeroFame2:
                // The arguments are the rise per level first and the price at level 0 second, the
                // reverse of Quadratic, where the base comes first. Here that gives L + 1: 1 at
                // level 0, 10 at level 9.
                return Linear(1, 1, level);
            case Enums.Upgrade.GoldFinder2:
                return Linear(2, 2, level);
            case Enums.Upgrade.BuffDmgClick2:
                // 2 L + 6, so level 0 costs 6 and level 3 costs 12. Swapping the two arguments
                // would give 2 at level 0 and 20 at level 3.
                return Linear(2, 6, level);
            case Enums.Upgrade.BuffDmg2:
                return Linear(2, 4, level);
            case Enums.Upgrade.RecruitCount:
                return Linear(3, 5, level);
            case Enums.Upgrade.DetectorCoin:
                return Linear(2, 8, level);
            case Enums.Upgrade.AmplifyM2:
                return Linear(2, 10, level);
            case Enums.Upgrade.AmplifyC2:
                return Linear(2, 12, level);
            case Enums.Upgrade.EssenceChance:
            case Enums.Upgrade.PieceChance:
                return Linear(12, 10, level);
            case Enums.Upgrade.EssencePowerUp:
            case Enums.Upgrade.PieceDmgUp:
            case Enums.Upgrade.PiecePowerUp:
                return Linear(15, 10, level);
            case Enums.Upgrade.EssenceLastHit:
            case Enums.Upgrade.PieceLastHit:
                // The rise stays at 15 per level, but from level 20 on the line lies 150 lower:
                // level 19 costs 15 x 19 + 10 = 295, level 20 costs 15 x 20 - 140 = 160. The
                // negative start never shows, because this branch begins at level 20.
                return level <= 19 ? Linear(15, 10, level) : Linear(15, -140, level);
            case Enums.Upgrade.EssenceMaxLevel:
            case Enums.Upgrade.EssencePenetration:
                return Linear(35, 50, level);
            case Enums.Upgrade.EssenceMaxHp:
                return Linear(20, 50, level);
            case Enums.Upgrade.EssenceExtra:
                // Equal to 400 times the level being bought: 400, 800, 1,200 and so on.
                return Linear(400, 400, level);
            case Enums.Upgrade.EssenceAmplifyP:
                return Linear(25, 40, level);
            case Enums.Upgrade.EssenceAmplifyM:
                return Linear(15, 25, level);
            case Enums.Upgrade.EssenceFinalP:
            case Enums.Upgrade.EssenceFinalM:
            case Enums.Upgrade.EssenceFinalC:
                return Linear(15, 125, level);
            case Enums.Upgrade.EssenceSoulTimes:
            case Enums.Upgrade.PieceRecruitCount:
                return Linear(50, 125, level);
            case Enums.Upgrade.EssenceAttacked:
                // A high start with a gentle rise: 150 at level 0 and only 200 at level 10.
                return Linear(5, 150, level);
            case Enums.Upgrade.MedalAltarFactor:
                return Linear(20, 110, level);
            case Enums.Upgrade.EssenceAltar:
                return Linear(5, 80, level);
            case Enums.Upgrade.EssenceClick2Dmg:
                return Linear(20, 90, level);
            case Enums.Upgrade.EssenceDmgAdd:
                return Linear(15, 55, level);
            case Enums.Upgrade.EssenceDmgAdd2:
            case Enums.Upgrade.EssenceDestroyer:
                return Linear(25, 100, level);
            case Enums.Upgrade.EssenceRebirthStage:
                return Linear(5, 100, level);
            case Enums.Upgrade.EssenceGold:
            case Enums.Upgrade.LuckTimesEssence:
                return Linear(25, 250, level);
            case Enums.Upgrade.LuckChanceCoin:
            case Enums.Upgrade.LuckChanceMedal:
            case Enums.Upgrade.EssenceFinalDmg:
                return Linear(25, 150, level);
            case Enums.Upgrade.CoinFinalDmgSlot:
            case Enums.Upgrade.MedalFinalDmgLeader:
                return Linear(50, 250, level);
            case Enums.Upgrade.EssenceFinalDmgSlot:
            case Enums.Upgrade.EssenceAmplifyChaos:
                return Linear(30, 180, level);
            case Enums.Upgrade.EssenceFinalDmgLeader:
                return Linear(40, 200, level);
            case Enums.Upgrade.PieceFinalDmgLeader:
            case Enums.Upgrade.PieceAmplifyChaos:
            case Enums.Upgrade.PieceTerror:
            case Enums.Upgrade.PiecePenetration:
            case Enums.Upgrade.PiecePrecision:
                return Linear(20, 100, level);
            case Enums.Upgrade.PieceDestroyer2:
                return Linear(15, 100, level);

            case Enums.Upgrade.MedalRecruitCount: return 100;
            case Enums.Upgrade.EssencePrecision: return 200;
            // The fixed prices are amounts in different currencies, so 600,000,000 here and 20 two
            // cases below say nothing about which kind is dearer. The caller has to pair the
            // number with the kind's currency.
            case Enums.Upgrade.AnusPenetration: return 600_000_000;
            case Enums.Upgrade.AnusInvasion: return 400_000_000;
            case Enums.Upgrade.MedalAnusGold: return 20;
            // Level 999 still costs 25; level 1,000 is the first to cost 50.
            case Enums.Upgrade.CoinAnusPenetration: return level >= 1_000 ? 50 : 25;
            // Fits an int on its own, but two of these add up to 3,000,000,000 and do not. Code
            // that totals several levels has to add in 64 bits.
            case Enums.Upgrade.LuckChanceGold: return 1_500_000_000;
            case Enums.Upgrade.LuckTimesGold: return 1_800_000_000;
            case Enums.Upgrade.CoinAnusDestroyer2: return 75;
            case Enums.Upgrade.PieceFame: return 750;
            case Enums.Upgrade.MedalFame: return 1_250;
            case Enums.Upgrade.EssenceFame: return 1_000;

            // The formula has its own public method so that it can be asked for any level, not
            // just the stored one.
            case Enums.Upgrade.Invasion: return GetInvasionPrice(level);
            // A kind added to the enum without a case lands here and shows as unaffordable.
            // PriceUnknown is not the highest possible answer: Invasion at level 1,217 costs
            // 2,145,406,800. A test for an unpriced kind should therefore compare for equality,
            // not for greater or equal.
            default: return PriceUnknown;
        }
    }

    /// <summary>
    /// Invasion's price, (1,200 L + 300,000) L + 3,000,000, computed in 64 bits and held at the int range, so a
    /// cap set too high shows an unaffordable price instead of a negative one.
    /// </summary>
    public static int GetInvasionPrice(int level) => Saturate((1_200L * level + 300_000L) * level + 3_000_000L);

    /// <summary>The highest Invasion level whose price still fits a 32-bit int (its cap may not pass it).</summary>
    public static int InvasionLevelLimit
    {
        // Counts up from 0 on each read, a little over 1,200 rounds, so a caller that needs the
        // value often should keep it.
        get
        {
            // The loop repeats the formula instead of calling GetInvasionPrice, because that
            // result is already held at the int range: it would pass the test at every level and
            // the loop would not end where it should. The two formulas must be changed together.
            int level = 0;
            while ((1_200L * (level + 1) + 300_000L) * (level + 1) + 3_000_000L <= int.MaxValue) level++;
            // The loop stops at 1,217, where the price is 2,145,406,800; at 1,218 it would be
            // 2,148,628,800, past the int maximum of 2,147,483,647. Paying the price at 1,217
            // leads to level 1,218, which is the value returned.
            return level + 1;
        }
    }

    // Single precision, L squared formed as an integer product, truncated toward zero and saturated at the int range.
    private static int Quadratic(float priceBase, float increaser, float multiplier, int level)
    {
        // With base 100, increaser 20, multiplier 1.5 and level 4 this is 100 + (1.5 x 16 + 80) =
        // 204. The square is taken as a long because level 46,341 squared no longer fits an int. A
        // float keeps about seven digits, so large prices are rounded, and switching to double or
        // regrouping the sum can shift them.
        float value = priceBase + (multiplier * (float)((long)level * level) + increaser * level);
        // Has to come before the range tests: every comparison with NaN is false, so it would slip
        // past both and reach the cast, which has no defined int result for it.
        if (float.IsNaN(value)) return PriceUnknown;
        // As a float, int.MaxValue becomes 2,147,483,648, so the test must be greater or equal:
        // that very value would not fit the cast. The next lower float, 2,147,483,520, does fit.
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }

    /// <summary>
    /// Widened before multiplying: an ant price of 100,000,000 times 40 is 4,000,000,000, which an
    /// int product would wrap and Saturate holds at 2,147,483,647.
    /// </summary>
    private int Steps(int times) => Saturate((long)_priceBaseAntAnus * times);

    /// <summary>
    /// Only a needs the cast, since it makes the product and then the sum 64-bit. Neither can
    /// overflow a long for any int arguments, so Saturate sees the true value.
    /// </summary>
    private static int Linear(int a, int b, int level) => Saturate((long)a * level + b);

    // A level beyond the table is refused with a price nobody can pay; the loader already refuses a table shorter than its cap.
    private static int Entry(int[] table, int level) => level >= 0 && level < table.Length ? table[level] : PriceUnknown;

    /// <summary>
    /// The limits are compared as longs, and only then is the value narrowed, so the cast loses
    /// nothing. Narrowing first would turn 2,148,628,800 into -2,146,338,496, a negative price.
    /// </summary>
    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
