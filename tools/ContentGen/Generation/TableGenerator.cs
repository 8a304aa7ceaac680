/*
 * Assembles one ordered list of named value tables, tagged with the store they belong to, from the
 * numbers held in the design classes. Generate first writes out the fixed price and bonus tables,
 * then appends those whose count or content is computed: skill tier weights per slot, model pools
 * per rank, and the random hero tables. The output of four other generators closes the list. Int
 * and Float wrap raw sequences into ContentTable, and C shortens the call that produces a price
 * climb. The class keeps no state, so the result depends on the design data and the heroes passed
 * in.
 */
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Generation;

/// <summary>The scene values of the data stores, in the order content/tables.json lists them.</summary>
public static class TableGenerator
{
    /// <summary>
    /// Store names go into the second constructor argument of the tables, and sharing a constant
    /// keeps tables of one store under exactly the same string. Inside this class the plain name
    /// Random means this string, not System.Random.
    /// </summary>
    private const string Play = "DataPlay", Creature = "DataCreature", Item = "DataItem", Random = "DataRandomHero",
        Improve = "ManagerHeroesImprove";

    /// <summary>
    /// Builds an integer table. The length passed on is the larger of minLength and the number of
    /// values, so minLength can raise it but never cut values off: four values with minLength 6
    /// give length 6, eight values give 8. The values themselves are not padded here.
    /// </summary>
    private static ContentTable Int(string name, string store, IEnumerable<int> values, string note, int minLength = 0)
    {
        // ContentTable takes doubles for both number types, and an int converts to double without
        // loss. The "int" tag beside the values is what keeps the two kinds apart.
        var v = values.Select(x => (double)x).ToArray();
        return new ContentTable(name, store, "int", v, note, Math.Max(minLength, v.Length));
    }

    /// <summary>
    /// Float counterpart of Int, with the same minLength rule. The values stay doubles and are not
    /// rounded to float precision here.
    /// </summary>
    private static ContentTable Float(string name, string store, IEnumerable<double> values, string note, int minLength = 0)
    {
        // Materialising once lets the contents and the length come from the same pass over the
        // sequence, and gives the table an array separate from the design class's own.
        var v = values.ToArray();
        return new ContentTable(name, store, "float", v, note, Math.Max(minLength, v.Length));
    }

    /// <summary>
    /// Keeps the long list below readable: the arguments are the first price, the last price and
    /// the number of levels, so C(10, 80, 5) asks for five prices from 10 to 80. To change how
    /// prices rise in between, change Climb, which affects the tables built through C together.
    /// </summary>
    private static int[] C(int first, int last, int count) => TableDesign.Climb(first, last, count);

    /// <summary>
    /// Returns the tables in the order they are added, so moving an Add call or an initializer line
    /// changes the order of the output. The heroes are needed only for the model pools and for
    /// DexTables; the other tables come from design constants.
    /// </summary>
    public static List<ContentTable> Generate(HeroRecord[] heroes)
    {
        // A trailing number on an entry is its minimum length; without it the length is simply the
        // number of values. _stageMax calls the constructor directly because Int has no way to set
        // the Scalar flag.
        var t = new List<ContentTable>
        {
            Int("_arrayUpgradePriceSlot1", Play, TableDesign.HeroSlotGold, "gold for each of the five hero slots opened with gold (slots 1 to 5)"),
            Int("_arrayUpgradePriceSlot2", Play, TableDesign.HeroSlotCoin, "coins for each of the four hero slots opened with coins (slots 6 to 9)"),
            Int("_arrayUpgradePriceRebirthCount", Play, TableDesign.RebirthMemberCoin, "coins for each level of the rebirth-member upgrade; nine levels, since level 9 opens the hero stash and rank Z recruits", 9),
            Int("_arrayUpgradePriceItemSlot", Play, TableDesign.ItemSlotGold, "gold for each of the three equipment slots bought with gold"),
            Int("_arrayUpgradePriceItemSlotCoin", Play, TableDesign.ItemSlotCoin, "coins for each of the three equipment slots bought with coins"),
            Int("_arrayUpgradePriceInventoryCoin", Play, C(10, 80, 5), "coins for each inventory place bought with coins"),
            Int("_arrayUpgradePriceWarDrumCoin", Play, C(15, 120, 5), "coins for each level of the coin attack-speed upgrade"),
            Int("_arrayUpgradePriceSkullCoin", Play, C(30, 150, 3), "coins for each level of the coin enemy-hit-point upgrade"),
            Int("_arrayUpgradePriceBashChanceCoin", Play, C(10, 80, 5), "coins for each level of the coin bash-chance upgrade"),
            Int("_arrayUpgradePriceBashTimesCoin", Play, C(10, 80, 5), "coins for each level of the coin bash-multiplier upgrade"),
            Int("_arrayUpgradePriceDoubleCoin", Play, C(10, 120, 6), "coins for each level of the coin double-attack upgrade"),
            Int("_arrayUpgradePriceCriticalTimesCoin", Play, [50], "coins for the one level of the coin critical-multiplier upgrade"),
            Int("_arrayUpgradePriceMaxLevel", Play, TableDesign.MaxLevelGold, "gold for each level of the gold level-cap upgrade"),
            Int("_arrayUpgradePriceMaxLevelCoin", Play, C(20, 160, 5), "coins for each level of the coin level-cap upgrade"),
            Int("_arrayUpgradePriceExtraClickCoin", Play, C(10, 120, 6), "coins for each level of the coin automatic-tap upgrade"),
            Int("_arrayUpgradePriceExtraClickSpeedCoin", Play, C(10, 120, 6), "coins for each level of the coin automatic-tap-speed upgrade"),
            Int("_arrayUpgradePriceSoulClickChanceCoin", Play, C(10, 120, 6), "coins for each level of the coin soul-tap upgrade"),
            Int("_arrayUpgradePriceRebirthStageCoin", Play, TableDesign.RebirthStageCoin, "coins for levels 0 to 14 of the coin rebirth-stage upgrade (later levels cost 200)", 15),
            Int("_arrayUpgradePriceDoubleDelayCoin", Play, C(15, 170, 6), "coins for each level of the coin double-delay upgrade"),
            Int("_arrayUpgradePriceAmplifyChaosCoin", Play, C(15, 120, 5), "coins for each level of the coin chaos-amplification upgrade"),
            Int("_arrayUpgradePriceSupporterSlotCoin", Play, C(20, 160, 5), "coins for each level of the coin supporter-share upgrade"),
            Int("_arrayUpgradePriceClick2DmgCoin", Play, C(10, 80, 5), "coins for each level of the coin second-tap upgrade"),
            Int("_arrayCoinPricePenetration", Play, C(15, 120, 5), "coins for each level of the coin penetration upgrade"),
            Int("_arrayCoinPriceLevelUpCost", Play, C(15, 120, 5), "coins for each level of the coin level-up discount"),
            Int("_arrayCoinPriceSkillLearnCost", Play, C(15, 120, 5), "coins for each level of the coin skill-price discount"),
            Int("_arrayMedalPriceRebirthStage", Play, TableDesign.RebirthStageMedal, "medals for levels 0 to 23 of the medal rebirth-stage upgrade (later levels follow built-in steps)", 24),
            Int("_arrayMedalPriceMaxLevel", Play, C(30, 140, 12), "medals for each level of the medal level-cap upgrade"),
            Int("_arrayMedalPriceBashChance", Play, C(20, 200, 10), "medals for each level of the medal bash-chance upgrade"),
            Int("_arrayMedalPriceBashTimes", Play, C(20, 200, 10), "medals for each level of the medal bash-multiplier upgrade"),
            Int("_arrayMedalPriceCriticalChance", Play, C(20, 200, 10), "medals for each level of the medal critical-chance upgrade"),
            Int("_arrayMedalPriceCriticalTimes", Play, C(20, 200, 10), "medals for each level of the medal critical-multiplier upgrade"),
            Int("_arrayMedalPriceAmplifyP", Play, C(20, 200, 10), "medals for each level of the medal physical-amplification upgrade"),
            Int("_arrayMedalPriceAmplifyM", Play, C(20, 200, 10), "medals for each level of the medal magical-amplification upgrade"),
            Int("_arrayMedalPriceAmplifyChaosGem", Play, C(20, 300, 20), "medals for each level of the medal chaos-amplification upgrade"),
            Int("_arrayMedalPriceAmplifyClick", Play, C(20, 200, 10), "medals for each level of the medal tap-amplification upgrade"),
            Int("_arrayMedalDoubleDelay", Play, C(20, 200, 10), "medals for each level of the medal double-delay upgrade"),
            Int("_arrayMedalAttackSpeed", Play, C(20, 200, 10), "medals for each level of the medal attack-speed upgrade"),
            Int("_arrayMedalSupporterSlot", Play, C(30, 150, 5), "medals for each level of the medal supporter-share upgrade"),
            Int("_arrayMedalPriceClick2Dmg", Play, C(30, 150, 5), "medals for each level of the medal second-tap upgrade"),
            Int("_arrayMedalPricePenetration", Play, C(30, 150, 5), "medals for each level of the medal penetration upgrade"),
            Int("_arrayMedalPriceInventory", Play, C(30, 150, 5), "medals for each inventory place bought with medals"),
            Int("_arrayMedalPriceLevelUpCost", Play, C(30, 150, 5), "medals for each level of the medal level-up discount"),
            Int("_arrayMedalPriceMaxHp", Play, C(30, 150, 5), "medals for each level of the medal enemy-hit-point upgrade"),
            Int("_arrayMedalPriceSkillLearnCost", Play, C(30, 150, 5), "medals for each level of the medal skill-price discount"),
            Float("_arrayHirePrice", Play, TableDesign.HirePrice, "base gold of a hire by the number of heroes already in the hero slots (0 to 9), times the rank factor; the first hire is free because a new player has no gold"),
            Float("_arraySkillPrice", Play, TableDesign.SkillPrice, "base gold of learning skill slot 0 to 4, times the skill's price factor"),
            Int("_arrayHeroSlotPrice", Play, TableDesign.StashPlaceGold, "gold for each of the three stash places bought with gold"),
            Int("_arrayHeroSlotPriceCoin", Play, TableDesign.StashPlaceCoin, "coins for each of the five stash places bought with coins"),
            Int("_arrayHeroSlotPriceMedal", Play, TableDesign.StashPlaceMedal, "medals for each of the six stash places bought with medals"),
            Int("_arrayHeroSlotPriceEssence", Play, TableDesign.StashPlaceEssence, "essence for each of the twelve stash places bought with essence (the stash screen has room for twelve)", 12),
            Int("_arrayAwakenPriceMedal", Play, TableDesign.AwakenMedal, "medals for the step from n to n + 1 awakenings", 16),
            Int("_arrayAwakenPriceEssence", Play, TableDesign.AwakenEssence, "essence for the step from n to n + 1 awakenings", 16),
            Int("_arrayAwakenRequirePowerUp", Play, TableDesign.AwakenPowerUps, "power-ups a hero must hold for the step from n to n + 1 awakenings", 16),
            Int("_arrayAwakenBonusMaxLevel", Play, TableDesign.AwakenMaxLevel, "level-cap bonus of a hero with n + 1 awakenings", 16),
            new ContentTable("_stageMax", Creature, "int", [BalanceDesign.StageMax], "the last playable stage; stages beyond it are boss stages with boss 35", 1, Scalar: true),
            Float("_arrayPassiveEffect", Creature, TableDesign.PassiveEffect, "the passive bonus of passive kind k at entry k - 1 (entry 21: recruit points of hero 282, entry 29: rebirth stages of hero 302)", GameRules.PassiveKinds),
            Float("_arrayBonusEnchant", Item, TableDesign.EnchantBonus, "bonus factor of an item's main effect at enchant levels 1 to 20", 20),
            Float("_demiGodSkillFactor", Improve, TableDesign.DemiGodSkillFactor, "factor on a demigod hero's skill effects at demigod level 1 to 6", 6),
            Float("_demiGodMaxLevelAll", Improve, TableDesign.DemiGodMaxLevelAll, "level-cap bonus for all heroes that one hero at demigod level 1 to 6 gives", 6),
            Float("_demiGodFinalDmg", Improve, TableDesign.DemiGodFinalDmg, "final-damage bonus for all heroes that one hero at demigod level 1 to 6 gives", 6),
        };
        // One table per row of SkillTierWeights, with the row index as name suffix: row 0 becomes
        // _chanceSkillValueContainer0. Adding a row therefore adds a table with a new name. The
        // minimum of 6 covers the six tier offsets.
        for (int s = 0; s < TableDesign.SkillTierWeights.Length; s++)
            t.Add(Float($"_chanceSkillValueContainer{s}", Random, TableDesign.SkillTierWeights[s], $"weights of the base tier offsets 0 to 5 of a random hero's skill slot {s}", 6));
        // Eight pools, one per rank index, named _poolModel0 to _poolModel7. HeroRanks must hold
        // at least eight entries, or the lookup below throws.
        for (int r = 0; r < 8; r++)
        {
            // The rank string is what heroes are matched by, while the index r goes into the table
            // name, so the order of HeroRanks decides which pool belongs to which rank.
            string rank = GameRules.HeroRanks[r];
            // Heroes of one rank may share a model, and Distinct keeps such a model from entering
            // the pool twice. Sorting makes the pool independent of the order of the heroes:
            // models 12, 7, 12 give 7, 12. A rank without heroes yields an empty pool, not an
            // error.
            var models = heroes.Where(h => h.Rank == rank).Select(h => (double)h.Model).Distinct().OrderBy(m => m).ToArray();
            // Built directly because the helpers cannot set IsList. The length argument is a
            // constant 1 here, whatever the number of models, unlike the helpers, which raise it
            // to the number of values.
            t.Add(new ContentTable($"_poolModel{r}", Random, "int", models, $"models a random hero of rank {rank} can wear (those of the rank-{rank} heroes)", 1, IsList: true));
        }
        // The position in the array is the attack type, in the order the note gives, so reordering
        // the weights would give a type another one's chance.
        t.Add(Float("_chanceType", Random, TableDesign.RandomHeroTypes, "weights of a random hero's attack type: physical, magical, mixed, chaos", 4));
        // Seven entries against the eight ranks looped over above, because an entry prices the
        // step from one rank to the next and the last rank has no further step.
        t.Add(Int("_costMedalRankUp", Random, TableDesign.RankUpMedal, "medals for raising a random hero from rank r (E to G) to the next", 7));
        // Shares its index with the medal costs above: entry r is the level for the same step
        // whose price is entry r there. Keep both at the same length.
        t.Add(Int("_reqLevelRankUp", Random, TableDesign.RankUpLevel, "level a random hero of rank r (E to G) needs before it can rank up", 7));
        // The four calls that follow append whole groups, so their order fixes where those groups
        // stand, after the tables built here.
        t.AddRange(HeroBonusTables.Generate());
        t.AddRange(GrowthTables.Generate());
        t.AddRange(DestroyerTables.Generate());
        // Of these generators, this is the one that also needs the hero records, so it must
        // receive the same finished array as the pools above.
        t.AddRange(DexTables.Generate(heroes));
        return t;
    }
}
