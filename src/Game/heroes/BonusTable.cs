/*
 * Declares as data where each global bonus takes its terms from and where its total goes, leaving
 * the adding up to the code that walks the rows. The lambdas read nothing while the table is
 * built; they run later on the container, altar sums, Destroyer manager or hero manager passed in,
 * and so see current values. All lists the same row objects in declaration order and must stay
 * below them, because static initialisers run from top to bottom and it would otherwise collect
 * nulls. A new row needs both its own field and a place in All.
 */
using B = Tapforge.Data.Enums.Buff;
using T = Tapforge.Heroes.SynergyTarget;
using U = Tapforge.Data.Enums.Upgrade;

namespace Tapforge.Heroes;

/// <summary>
/// The global bonus sums, one row per recomputation, in the order of the full recomputation's first eight steps
/// (the per-slot buffs of step 8 aside). Hero and item fields are the container's; altar, Destroyer and wallet
/// fields belong to those managers.
/// </summary>
public static class BonusTable
{
    /// <summary>
    /// The slot term is the hero's own field alone: no item or altar sum feeds fame. A source left
    /// out of a row keeps its null default, which is how a row says it has no such term.
    /// </summary>
    public static readonly BonusRow Fame = new("UpdateBonusFame", "_bonusFame", c => c._fameUp,
        Synergy: T.Fame, Destroyer: d => d._bonusFame) { Store = (m, v) => m._bonusFame = v };

    /// <summary>
    /// The total lands in the gold manager, so that manager must be assigned before Store runs; the
    /// "!" only quiets the compiler and a null would still throw. The passive pair reads hero 325,
    /// entry 36, and no pair in this table appears in a second row, so a passive moved to another
    /// bonus must be removed here.
    /// </summary>
    public static readonly BonusRow Gold = new("UpdateBonusGold", "ManagerGold._bonusGold", c => c._goldUp + c._itemGoldUp,
        Passives: [(325, 36)], Altar: a => a._itemGoldUp, Destroyer: d => d._bonugGold,
        Upgrades: [U.GoldFinder, U.GoldFinder2, U.MedalAnusGold, U.EssenceGold], Permanent: [B.PermanentGold],
        Timed: [B.Gold]) { Store = (m, v) => m._managerGold!._bonusGold = v };

    /// <summary>
    /// Two passives can feed this sum, hero 258 with entry 13 and hero 344 with entry 47. Like
    /// gold, it is written to the gold manager and needs that reference set.
    /// </summary>
    public static readonly BonusRow StashSize = new("UpdateBonusStashSize", "ManagerGold._bonusStashUp", c => c._stashUp + c._itemStashUp,
        Synergy: T.StashSize, Passives: [(258, 13), (344, 47)], Altar: a => a._itemStashUp,
        Destroyer: d => d._bonusStashUp) { Store = (m, v) => m._managerGold!._bonusStashUp = v };

    /// <summary>
    /// The only row stored in the item manager, through its BonusItemDrop member. The Sets text is
    /// a separate string that the compiler does not check against the lambda, so a change of target
    /// has to be made in both.
    /// </summary>
    public static readonly BonusRow ItemDrop = new("UpdateBonusItemDrop", "ManagerItems._bonusItemDrop", c => c._itemUp + c._itemItemUp,
        Altar: a => a._itemItemUp, Destroyer: d => d._bonusItem, Upgrades: [U.Detector, U.DetectorCoin],
        Permanent: [B.PermanentCoinItemDrop]) { Store = (m, v) => m._managerItem!.BonusItemDrop = v };

    /// <summary>
    /// Stored in the gold manager. It has a synergy and a passive but no Destroyer term and no
    /// buffs.
    /// </summary>
    public static readonly BonusRow Essence = new("UpdateBonusEssence", "ManagerGold._bonusEssence", c => c._essenceUp + c._itemEssenceUp,
        Synergy: T.Essence, Passives: [(289, 23)], Altar: a => a._itemEssenceUp, Upgrades: [U.EssenceChance]) { Store = (m, v) => m._managerGold!._bonusEssence = v };

    /// <summary>
    /// The last of the four rows that write to the gold manager; from here on the totals go into
    /// fields of the hero manager itself.
    /// </summary>
    public static readonly BonusRow Piece = new("UpdateBonusPiece", "ManagerGold._bonusPiece", c => c._pieceUp + c._itemPieceUp,
        Altar: a => a._itemPieceUp, Upgrades: [U.PieceChance]) { Store = (m, v) => m._managerGold!._bonusPiece = v };

    /// <summary>
    /// Hero, item and altar fields read here are read again by SkillLearnCost, so a change to one
    /// of them moves both costs.
    /// </summary>
    public static readonly BonusRow LevelUpCost = new("UpdateLevelUpCost", "_bonusLevelUpCost", c => c._bonusLevelUpCost + c._itemLevelUpCost,
        Altar: a => a._itemLevelUpCost, Upgrades: [U.CoinLevelUpCost, U.MedalLevelUpCost]) { Store = (m, v) => m._bonusLevelUpCost = v };

    /// <summary>
    /// Differs from LevelUpCost only in its upgrades and its target. For example, a hero field of 5
    /// and an item field of 3 give both rows the same slot term of 8, before any slot factor.
    /// </summary>
    public static readonly BonusRow SkillLearnCost = new("UpdateSkillLearnCost", "_bonusSkillLearnCost", c => c._bonusLevelUpCost + c._itemLevelUpCost,
        Altar: a => a._itemLevelUpCost, Upgrades: [U.CoinSkillLearnCost, U.MedalSkillLearnCost]) { Store = (m, v) => m._bonusSkillLearnCost = v };

    /// <summary>
    /// The cooldown sum that is not tied to an attack type; the four rows after it hold
    /// type-specific sums in fields of their own, so a term added here does not appear in theirs.
    /// </summary>
    public static readonly BonusRow AttackCooldown = new("UpdateBonusAttackCooldown", "_bonusAttackCooldown", c => c._bonusBuffCooldownAttack + c._itemBuffCooldown,
        Passives: [(244, 1)], Altar: a => a._itemBuffCooldown,
        Upgrades: [U.WarDrum, U.WarDrum2, U.MedalAttackSpeed, U.BeetleAnus], Permanent: [B.PermanentCoinCooldown],
        Timed: [B.Cooldown]) { Store = (m, v) => m._bonusAttackCooldown = v };

    /// <summary>
    /// Only the heroes' fields count: without item, altar or upgrade terms, the sum is zero when no
    /// container's hero carries this buff.
    /// </summary>
    public static readonly BonusRow AttackCooldownPhysical = new("UpdateBonusAttackCooldwonPhysical", "_bonusAttackCooldownPhysical", c => c._bonusBuffCooldownPhysical) { Store = (m, v) => m._bonusAttackCooldownPhysical = v };

    /// <summary>
    /// Built like the physical row, from one hero field.
    /// </summary>
    public static readonly BonusRow AttackCooldownMagic = new("UpdateBonusAttackCooldwonMagic", "_bonusAttackCooldownMagic", c => c._bonusBuffCooldownMagic) { Store = (m, v) => m._bonusAttackCooldownMagic = v };

    /// <summary>
    /// Unlike the physical, magic and chaos rows, this one also takes an item field, an altar sum
    /// and a passive.
    /// </summary>
    public static readonly BonusRow AttackCooldownMixed = new("UpdateBonusAttackCooldownMixed", "_bonusAttackCooldownMixed", c => c._bonusBuffCooldownMixed + c._itemBuffCooldownMixed,
        Passives: [(245, 2)], Altar: a => a._itemBuffCooldownMixed) { Store = (m, v) => m._bonusAttackCooldownMixed = v };

    /// <summary>
    /// Hero field only, as for physical and magic.
    /// </summary>
    public static readonly BonusRow AttackCooldownChaos = new("UpdateBonusAttackCooldownChaos", "_bonusAttackCooldownChaos", c => c._bonusBuffCooldownChaos) { Store = (m, v) => m._bonusAttackCooldownChaos = v };

    /// <summary>
    /// The Destroyer manager calls its share _bonusAutoClickChance, so a search for "ExtraClick"
    /// does not find that source.
    /// </summary>
    public static readonly BonusRow ExtraClick = new("UpdateBonusExtraClick", "_bonusExtraClick", c => c._bonusExtraClickChance + c._itemExtraClickChance,
        Synergy: T.ExtraClick, Altar: a => a._itemExtraClickChance, Destroyer: d => d._bonusAutoClickChance,
        Upgrades: [U.ExtraClick, U.ExtraClickCoin]) { Store = (m, v) => m._bonusExtraClick = v };

    /// <summary>
    /// Pairs with ExtraClick: that row sums the chance, this one the speed, and again the Destroyer
    /// field goes by an AutoClick name.
    /// </summary>
    public static readonly BonusRow ExtraClickSpeed = new("UpdateBonusExtraClickSpeed", "_bonusExtraClickSpeed", c => c._bonusExtraClickSpeed + c._itemExtraClickSpeed,
        Synergy: T.ExtraClickSpeed, Altar: a => a._itemExtraClickSpeed, Destroyer: d => d._bonusAutoClickSpeed,
        Upgrades: [U.ExtraClickSpeedCoin]) { Store = (m, v) => m._bonusExtraClickSpeed = v };

    /// <summary>
    /// A separate total for one hero field, kept apart from the general damage sum below.
    /// </summary>
    public static readonly BonusRow DamageVemel = new("UpdateBonusDamageVemel", "_bonusDamageVemel", c => c._bonusBuffDmgVemel) { Store = (m, v) => m._bonusDamageVemel = v };

    /// <summary>
    /// The hero part is a _bonusBuffDmg field while the item and altar parts are named
    /// _itemBuffDPS; all of them go into the same sum. This is one of the few rows fed by both a
    /// permanent and a timed buff.
    /// </summary>
    public static readonly BonusRow Damage = new("UpdateBonusDamage", "_bonusDamage", c => c._bonusBuffDmg + c._itemBuffDPS,
        Synergy: T.Damage, Passives: [(250, 7), (336, 44)], Altar: a => a._itemBuffDPS, Destroyer: d => d._bonusDmg,
        Upgrades: [U.BuffDmg, U.BuffDmg2, U.AntAnus], Permanent: [B.PermanentDps], Timed: [B.Dps]) { Store = (m, v) => m._bonusDamage = v };

    /// <summary>
    /// Has its own target and is not part of the Damage total, although its field names look alike.
    /// </summary>
    public static readonly BonusRow DmgUpAdd = new("UpdateBonusDmgUpAdd", "_bonusDmgUpAdd", c => c._bonusBuffDmgUpAdd + c._itemBuffDmgUpAdd,
        Passives: [(339, 45)], Altar: a => a._itemBuffDmgUpAdd, Upgrades: [U.PieceDmgUp]) { Store = (m, v) => m._bonusDmgUpAdd = v };

    /// <summary>
    /// The click counterpart of Damage, with the same kinds of source except a synergy. A buff
    /// meant for both kinds of damage has to be listed in both rows.
    /// </summary>
    public static readonly BonusRow DamageClick = new("UpdateBonusDamageClick", "_bonusDamageClick", c => c._bonusBuffDmgClick + c._itemBuffClick,
        Passives: [(246, 3), (335, 43)], Altar: a => a._itemBuffClick, Destroyer: d => d._bonusDmgClick,
        Upgrades: [U.BuffDmgClick, U.BuffDmgClick2, U.BeeAnus], Permanent: [B.PermanentClick], Timed: [B.Click]) { Store = (m, v) => m._bonusDamageClick = v };

    /// <summary>
    /// The permanent part comes through Other, from a method of the hero manager, and not from the
    /// Permanent list. Adding a permanent base damage buff to that list as well could count it
    /// twice.
    /// </summary>
    public static readonly BonusRow BuffBaseDmg = new("UpdateBonusBuffBaseDmg", "_bonusBaseDmg", c => c._bonusBuffBaseDmg + c._itemBuffBaseDmg,
        Synergy: T.BuffBaseDmg, Passives: [(255, 12)], Altar: a => a._itemBuffBaseDmg, Upgrades: [U.MedalAnusBaseDmg],
        Other: m => m.PermanentBaseDmgTerm()) { Store = (m, v) => m._bonusBaseDmg = v };

    /// <summary>
    /// Other reads _bonusFinalDmg of the improve manager, a different object from the hero manager
    /// whose field of the same name is the target, so the row does not feed its old total back into
    /// itself. The improve manager must be assigned, and its value up to date, before the row is
    /// evaluated.
    /// </summary>
    public static readonly BonusRow BuffFinalDmg = new("UpdateBonusBuffFinalDmg", "_bonusFinalDmg", c => c._bonusBuffFinalDmg + c._itemBuffFinalDmg,
        Passives: [(329, 38)], Altar: a => a._itemBuffFinalDmg, Upgrades: [U.EssenceFinalDmg],
        Other: m => m._managerHeroesImprove!._bonusFinalDmg) { Store = (m, v) => m._bonusFinalDmg = v };

    /// <summary>
    /// Adds the P fields on top of a separate general total: a source placed in BuffFinalDmg does
    /// not show up here.
    /// </summary>
    public static readonly BonusRow BuffFinalDmgP = new("UpdateBonusBuffFinalDmgP", "_bonusFinalDmgP", c => c._bonusBuffFinalDmgP + c._itemBuffFinalDmgP,
        Passives: [(318, 33), (333, 41)], Altar: a => a._itemBuffFinalDmgP, Destroyer: d => d._bonusFinalDmgP,
        Upgrades: [U.EssenceFinalP]) { Store = (m, v) => m._bonusFinalDmgP = v };

    /// <summary>
    /// Entry numbers do not follow hero numbers: hero 317 has entry 34, while hero 318 in the row
    /// above has entry 33. Copy the pairs as they are and do not derive one number from the other.
    /// </summary>
    public static readonly BonusRow BuffFinalDmgM = new("UpdateBonusBuffFinalDmgM", "_bonusFinalDmgM", c => c._bonusBuffFinalDmgM + c._itemBuffFinalDmgM,
        Passives: [(317, 34), (330, 37)], Altar: a => a._itemBuffFinalDmgM, Destroyer: d => d._bonusFinalDmgM,
        Upgrades: [U.EssenceFinalM]) { Store = (m, v) => m._bonusFinalDmgM = v };

    /// <summary>
    /// Same sources as the P and M rows, but without passives.
    /// </summary>
    public static readonly BonusRow BuffFinalDmgC = new("UpdateBonusBuffFinalDmgC", "_bonusFinalDmgC", c => c._bonusBuffFinalDmgC + c._itemBuffFinalDmgC,
        Altar: a => a._itemBuffFinalDmgC, Destroyer: d => d._bonusFinalDmgC, Upgrades: [U.EssenceFinalC]) { Store = (m, v) => m._bonusFinalDmgC = v };

    /// <summary>
    /// Slot has no default value, so a row without hero or item terms must pass null for it. The
    /// total here comes from the three upgrades alone, and code that evaluates rows has to allow
    /// for the null.
    /// </summary>
    public static readonly BonusRow BuffFinalDmgLeader = new("UpdateBonusBuffFinalDmgLeader", "_bonusFinalDmgLeader", null,
        Upgrades: [U.MedalFinalDmgLeader, U.EssenceFinalDmgLeader, U.PieceFinalDmgLeader]) { Store = (m, v) => m._bonusFinalDmgLeader = v };

    /// <summary>
    /// Another row with a null Slot, summed from two upgrades; despite the name, nothing is read
    /// from the containers.
    /// </summary>
    public static readonly BonusRow BuffFinalDmgSlot = new("UpdateBonusBuffFinalDmgSlot", "_bonusFinalDmgSlot", null,
        Upgrades: [U.CoinFinalDmgSlot, U.EssenceFinalDmgSlot]) { Store = (m, v) => m._bonusFinalDmgSlot = v };

    /// <summary>
    /// The chance part of the soul bonus; the multiplier part has its own row below.
    /// </summary>
    public static readonly BonusRow SoulChance = new("UpdateBonusSoulChance", "_bonusSoulChance", c => c._bonusSoulChance + c._itemSoulChance,
        Synergy: T.SoulChance, Passives: [(345, 48)], Altar: a => a._itemSoulChance,
        Destroyer: d => d._bonusSoulChance, Upgrades: [U.SoulChance, U.SoulChanceCoin]) { Store = (m, v) => m._bonusSoulChance = v };

    /// <summary>
    /// Takes no synergy, unlike SoulChance, so the two rows are not interchangeable templates.
    /// </summary>
    public static readonly BonusRow SoulTimes = new("UpdateBonusSoulTimes", "_bonusSoulTimes", c => c._bonusSoulTimes + c._itemSoulTimes,
        Passives: [(347, 50)], Altar: a => a._itemSoulTimes, Destroyer: d => d._bonusSoulTimes,
        Upgrades: [U.EssenceSoulTimes]) { Store = (m, v) => m._bonusSoulTimes = v };

    /// <summary>
    /// The row is called ClickChance, but it reads and stores the critical chance fields. It takes
    /// every kind of source except Other, which makes it a good pattern for the full form of a row.
    /// </summary>
    public static readonly BonusRow ClickChance = new("UpdateBonusClickChance", "_bonusCriticalChance", c => c._bonusCriticalChance + c._itemCriticalChance,
        Synergy: T.ClickChance, Passives: [(298, 26)], Altar: a => a._itemCriticalChance,
        Destroyer: d => d._bonusCriticalChance, Upgrades: [U.MedalCriticalChance],
        Permanent: [B.PermanentCoinCriticalChance], Timed: [B.CriticalChance]) { Store = (m, v) => m._bonusCriticalChance = v };

    /// <summary>
    /// As with ClickChance, the fields behind it are the critical ones. Here there is a permanent
    /// buff but no timed one.
    /// </summary>
    public static readonly BonusRow ClickTimes = new("UpdateBonusClickTimes", "_bonusCriticalTimes", c => c._bonusCriticalTimes + c._itemCriticalTimes,
        Synergy: T.ClickTimes, Passives: [(260, 15), (324, 35)], Altar: a => a._itemCriticalTimes,
        Destroyer: d => d._bonusCriticalTimes, Upgrades: [U.MedalCriticalTimes, U.CriticalTimes, U.CriticalTimesCoin],
        Permanent: [B.PermanentCriticalTimes]) { Store = (m, v) => m._bonusCriticalTimes = v };

    /// <summary>
    /// Only upgrades feed it, so the total does not change when heroes or items are swapped between
    /// containers.
    /// </summary>
    public static readonly BonusRow PowerUp = new("UpdateBonusPowerUp", "_bonusPowerUp", null,
        Upgrades: [U.EssencePowerUp, U.PiecePowerUp]) { Store = (m, v) => m._bonusPowerUp = v };

    /// <summary>
    /// Upgrades only, like PowerUp.
    /// </summary>
    public static readonly BonusRow LastHit = new("UpdateBonusLastHit", "_bonusLastHit", null,
        Upgrades: [U.EssenceLastHit, U.PieceLastHit]) { Store = (m, v) => m._bonusLastHit = v };

    /// <summary>
    /// The hero field is _buffRecovery, without the "_bonus" prefix many other rows use, and the
    /// upgrade is listed as EssenceAttacked; go by the members used here when tracing a value.
    /// </summary>
    public static readonly BonusRow Recovery = new("UpdateBonusRecovery", "_bonusRecovery", c => c._buffRecovery + c._itemBuffRecovery,
        Passives: [(288, 22)], Altar: a => a._itemBuffRecovery, Upgrades: [U.EssenceAttacked]) { Store = (m, v) => m._bonusRecovery = v };

    /// <summary>
    /// Hero, item and altar terms plus one upgrade.
    /// </summary>
    public static readonly BonusRow Terror = new("UpdateBonusTerror", "_bonusTerror", c => c._buffTerror + c._itemTerror,
        Altar: a => a._itemTerror, Upgrades: [U.PieceTerror]) { Store = (m, v) => m._bonusTerror = v };

    /// <summary>
    /// Hero, item and altar terms only, so no upgrade, passive or buff raises it.
    /// </summary>
    public static readonly BonusRow Evasion = new("UpdateBonusEvasion", "_bonusEvasion", c => c._buffEvasion + c._itemEvasion,
        Altar: a => a._itemEvasion) { Store = (m, v) => m._bonusEvasion = v };

    /// <summary>
    /// Target and hero source are both named _amplifyP but belong to different objects: the lambda
    /// reads the container and Store writes the hero manager. The second upgrade's enum member is
    /// spelled AmpliftP2 and must be written that way to compile.
    /// </summary>
    public static readonly BonusRow AmplifyP = new("UpdateBonusAmplifyP", "_amplifyP", c => c._amplifyP + c._itemAmplifyP,
        Synergy: T.AmplifyP, Passives: [(252, 9), (267, 18)], Altar: a => a._itemAmplifyP,
        Destroyer: d => d._bonusAmplifyP, Upgrades: [U.AmplifyP, U.AmpliftP2, U.MedalAmplifyP, U.EssenceAmplifyP]) { Store = (m, v) => m._amplifyP = v };

    /// <summary>
    /// Carries the longest passive list in the table, four pairs, each for a different hero.
    /// </summary>
    public static readonly BonusRow AmplifyM = new("UpdateBonusAmplifyM", "_amplifyM", c => c._amplifyM + c._itemAmplifyM,
        Synergy: T.AmplifyM, Passives: [(249, 6), (259, 14), (265, 17), (281, 20)], Altar: a => a._itemAmplifyM,
        Destroyer: d => d._bonusAmplifyM, Upgrades: [U.AmplifyM, U.AmplifyM2, U.MedalAmplifyM, U.EssenceAmplifyM]) { Store = (m, v) => m._amplifyM = v };

    /// <summary>
    /// The Destroyer term and the medal upgrade are named for clicks, and chaos has its own row
    /// below, so the C here must not be taken for chaos. Compare DmgC, which reads a chaos field.
    /// </summary>
    public static readonly BonusRow AmplifyC = new("UpdateBonusAmplifyC", "_amplifyC", c => c._amplifyC + c._itemAmplifyC,
        Passives: [(254, 11)], Altar: a => a._itemAmplifyC, Destroyer: d => d._bonusAmplifyClick,
        Upgrades: [U.AmplifyC, U.AmplifyC2, U.MedalAmplifyClick]) { Store = (m, v) => m._amplifyC = v };

    /// <summary>
    /// The chaos sum, kept apart from AmplifyC in each of its sources and in its target.
    /// </summary>
    public static readonly BonusRow AmplifyChaos = new("UpdateBonusAmplifyChaos", "_amplifyChaos", c => c._amplifyChaos + c._itemAmplifyChaos,
        Synergy: T.AmplifyChaos, Passives: [(253, 10), (261, 16)], Altar: a => a._itemAmplifyChaos,
        Destroyer: d => d._bonusAmplifyChaos,
        Upgrades: [U.ChaosGem, U.MedalAmplifyChaosGem, U.AmplifyChaosCoin, U.EssenceAmplifyChaos, U.PieceAmplifyChaos]) { Store = (m, v) => m._amplifyChaos = v };

    /// <summary>
    /// Hero field only; there is no item, altar or upgrade source.
    /// </summary>
    public static readonly BonusRow AmplifyBossM = new("UpdateBonusAmplifyBossM", "_amplifyBossM", c => c._amplifyBossM) { Store = (m, v) => m._amplifyBossM = v };

    /// <summary>
    /// Like the M row, but hero 297's entry 25 adds to it as well.
    /// </summary>
    public static readonly BonusRow AmplifyBossC = new("UpdateBonusAmplifyBossC", "_amplifyBossC", c => c._amplifyBossC,
        Passives: [(297, 25)]) { Store = (m, v) => m._amplifyBossC = v };

    /// <summary>
    /// Has a timed buff but no permanent one, and takes nothing from the Destroyer manager.
    /// </summary>
    public static readonly BonusRow ReduceMaxHp = new("UpdateBonusReduceMaxHp", "_reduceMaxHp", c => c._reduceMaxHp + c._itemReduceMaxHp,
        Passives: [(247, 4)], Altar: a => a._itemReduceMaxHp,
        Upgrades: [U.EssenceMaxHp, U.ReduceMaxHp, U.ReduceMaxHp2, U.MedalMaxHp], Timed: [B.MaxHp]) { Store = (m, v) => m._reduceMaxHp = v };

    /// <summary>
    /// Reads no item field and no altar sum, so equipment does not change this total; the same
    /// holds for the P, C and Holy rows that follow.
    /// </summary>
    public static readonly BonusRow DmgM = new("UpdateBonusDmgM", "_bonusDmgM", c => c._bonusBuffDmgM,
        Destroyer: d => d._bonusDmgM, Upgrades: [U.DmgM]) { Store = (m, v) => m._bonusDmgM = v };

    /// <summary>
    /// Same shape as DmgM, with its own Destroyer field and upgrade.
    /// </summary>
    public static readonly BonusRow DmgP = new("UpdateBonusDmgP", "_bonusDmgP", c => c._bonusBuffDmgP,
        Destroyer: d => d._bonusDmgP, Upgrades: [U.DmgP]) { Store = (m, v) => m._bonusDmgP = v };

    /// <summary>
    /// The Destroyer field is _bonusDmgChaos, although the hero field, upgrade and target all end
    /// in C.
    /// </summary>
    public static readonly BonusRow DmgC = new("UpdateBonusDmgC", "_bonusDmgC", c => c._bonusBuffDmgC,
        Destroyer: d => d._bonusDmgChaos, Upgrades: [U.DmgC]) { Store = (m, v) => m._bonusDmgC = v };

    /// <summary>
    /// The hero field is its only source.
    /// </summary>
    public static readonly BonusRow DmgHoly = new("UpdateBonusDmgHoly", "_bonusDmgHoly", c => c._bonusBuffDmgHoly) { Store = (m, v) => m._bonusDmgHoly = v };

    /// <summary>
    /// The general bash chance; the physical, magical and chaos rows further down keep their own
    /// totals, and a term added here does not appear in them.
    /// </summary>
    public static readonly BonusRow BashChance = new("UpdateBonusBashChance", "_bonusBashChance", c => c._bonusBuffBashChance + c._itemBuffBashChance,
        Passives: [(278, 19)], Altar: a => a._itemBuffBashChance,
        Upgrades: [U.MedalBashChance, U.BashChance, U.BashChanceCoin]) { Store = (m, v) => m._bonusBashChance = v };

    /// <summary>
    /// The three upgrades are separate enum members, so each has to be listed for its effect to
    /// count.
    /// </summary>
    public static readonly BonusRow LuckChance = new("UpdateBonusLuckChance", "_bonusLuckChance", c => c._bonusBuffLuckChance + c._itemBuffLuckChance,
        Passives: [(331, 39)], Altar: a => a._itemBuffLuckChance, Destroyer: d => d._bonusLuckChance,
        Upgrades: [U.LuckChanceGold, U.LuckChanceCoin, U.LuckChanceMedal]) { Store = (m, v) => m._bonusLuckChance = v };

    /// <summary>
    /// Adds a synergy, which LuckChance does not have.
    /// </summary>
    public static readonly BonusRow LuckTimes = new("UpdateBonusLuckTimes", "_bonusLuckTimes", c => c._bonusBuffLuckTimes + c._itemBuffLuckTimes,
        Synergy: T.LuckTimes, Passives: [(311, 32), (334, 42)], Altar: a => a._itemBuffLuckTimes,
        Destroyer: d => d._bonusLuckTimes, Upgrades: [U.LuckTimesGold, U.LuckTimesEssence]) { Store = (m, v) => m._bonusLuckTimes = v };

    /// <summary>
    /// Hero field only, kept apart from the general BashChance total.
    /// </summary>
    public static readonly BonusRow BashChancePhysical = new("UpdateBonusBashChancePhysical", "_bonusBashChancePhysical", c => c._bonusBuffBashChancePhysical) { Store = (m, v) => m._bonusBashChancePhysical = v };

    /// <summary>
    /// The target is shortened to _bonusBashChanceM, while the row and its hero field spell out
    /// Magical.
    /// </summary>
    public static readonly BonusRow BashChanceMagical = new("UpdateBonusBashChanceMagical", "_bonusBashChanceM", c => c._bonusBuffBashChanceMagical) { Store = (m, v) => m._bonusBashChanceM = v };

    /// <summary>
    /// Hero field only, as for the physical and magical chances.
    /// </summary>
    public static readonly BonusRow BashChanceChaos = new("UpdateBonusBashChanceChaos", "_bonusBashChanceChaos", c => c._bonusBuffBashChanceChaos) { Store = (m, v) => m._bonusBashChanceChaos = v };

    /// <summary>
    /// The general bash multiplier, and the only bash row with a permanent buff. The four rows
    /// after it hold the P, M, mixed and chaos parts.
    /// </summary>
    public static readonly BonusRow BashTimes = new("UpdateBonusBashTimes", "_bonusBashTimes", c => c._bonusBuffBashTimes + c._itemBuffBashTimes,
        Altar: a => a._itemBuffBashTimes, Upgrades: [U.MedalBashTimes, U.BashTimes, U.BashTimesCoin],
        Permanent: [B.PermanentBashTimes]) { Store = (m, v) => m._bonusBashTimes = v };

    /// <summary>
    /// The plainest of the four: one hero field and nothing else.
    /// </summary>
    public static readonly BonusRow BashTimesP = new("UpdateBonusBashTimesP", "_bonusBashTimesP", c => c._bonusBuffBashTimesP) { Store = (m, v) => m._bonusBashTimesP = v };

    /// <summary>
    /// Adds a synergy to the hero field.
    /// </summary>
    public static readonly BonusRow BashTimesM = new("UpdateBonusBashTimesM", "_bonusBashTimesM", c => c._bonusBuffBashTimesM,
        Synergy: T.BashTimesM) { Store = (m, v) => m._bonusBashTimesM = v };

    /// <summary>
    /// Takes a passive where the M and chaos rows take a synergy.
    /// </summary>
    public static readonly BonusRow BashTimesMixed = new("UpdateBonusBashTimesMixed", "_bonusBashTimesMixed", c => c._bonusBuffBashTimesMixed,
        Passives: [(332, 40)]) { Store = (m, v) => m._bonusBashTimesMixed = v };

    /// <summary>
    /// Built like the M row, with a synergy target of its own.
    /// </summary>
    public static readonly BonusRow BashTimesChaos = new("UpdateBonusBashTimesChaos", "_bonusBashTimesChaos", c => c._bonusBuffBashTimesChaos,
        Synergy: T.BashTimesChaos) { Store = (m, v) => m._bonusBashTimesChaos = v };

    /// <summary>
    /// Upgrades and a permanent buff join the hero, item and altar terms; the mixed part is summed
    /// separately below.
    /// </summary>
    public static readonly BonusRow Double = new("UpdateBonusDouble", "_bonusDouble", c => c._bonusBuffDouble + c._itemBuffDouble,
        Altar: a => a._itemBuffDouble, Upgrades: [U.Double, U.DoubleCoin], Permanent: [B.PermanentDouble]) { Store = (m, v) => m._bonusDouble = v };

    /// <summary>
    /// Hero field only; the item and altar terms of Double do not reach it.
    /// </summary>
    public static readonly BonusRow DoubleMixed = new("UpdateBonusDoubleMixed", "_bonusDoubleMixed", c => c._bonusBuffDoubleMixed) { Store = (m, v) => m._bonusDoubleMixed = v };

    /// <summary>
    /// Has the longest upgrade list in the table, seven entries with similar names. Check for an
    /// existing entry before adding one, since nothing here rejects a duplicate.
    /// </summary>
    public static readonly BonusRow Penetration = new("UpdatePenetration", "_bonusPenetration", c => c._bonusPenetration + c._itemPenetration,
        Synergy: T.Penetration, Passives: [(248, 5), (299, 27)], Altar: a => a._itemPenetration,
        Destroyer: d => d._bonusPenetration,
        Upgrades: [U.Penetration, U.CoinPenetration, U.MedalPenetration, U.AnusPenetration, U.CoinAnusPenetration, U.EssencePenetration, U.PiecePenetration]) { Store = (m, v) => m._bonusPenetration = v };

    /// <summary>
    /// Close to Penetration in shape, but without a synergy or a Destroyer term.
    /// </summary>
    public static readonly BonusRow Precision = new("UpdatePrecison", "_bonusPrecision", c => c._bonusPrecision + c._itemPrecision,
        Passives: [(296, 24), (346, 49)], Altar: a => a._itemPrecision,
        Upgrades: [U.EssencePrecision, U.PiecePrecision]) { Store = (m, v) => m._bonusPrecision = v };

    /// <summary>
    /// The slot term is the item field alone, with no hero field beside it; heroes contribute
    /// through the two passives. "Destroyer:" inside the call names the record's parameter and does
    /// not refer to this row.
    /// </summary>
    public static readonly BonusRow Destroyer = new("UpdateBonusDestroyer", "_bonusDestroyer", c => c._itemInvasion,
        Passives: [(301, 28), (310, 31)], Altar: a => a._itemInvasion, Destroyer: d => d._bonusDestroyer,
        Upgrades: [U.Invasion, U.AnusInvasion, U.EssenceDestroyer]) { Store = (m, v) => m._bonusDestroyer = v };

    /// <summary>
    /// Upgrades only, stored apart from the Destroyer total above.
    /// </summary>
    public static readonly BonusRow DestroyerFinal = new("UpdateBonusDestroyerFinal", "_bonusDestroyerFinal", null,
        Upgrades: [U.CoinAnusDestroyer2, U.PieceDestroyer2]) { Store = (m, v) => m._bonusDestroyerFinal = v };

    /// <summary>
    /// Uses both the Permanent list and Other, so a new permanent source belongs in one of them
    /// only. MaxLevelTerm is called on the hero manager when the row is evaluated and therefore
    /// follows that manager's state at that moment.
    /// </summary>
    public static readonly BonusRow MaxLevel = new("UpdateBonusMaxLevel", "_bonusMaxLevel", c => c._maxLevel + c._itemMaxLevel,
        Synergy: T.MaxLevel, Altar: a => a._itemMaxLevel, Destroyer: d => d._bonusMaxLevel,
        Permanent: [B.PermanentMaxLevel], Other: m => m.MaxLevelTerm()) { Store = (m, v) => m._bonusMaxLevel = v };

    /// <summary>
    /// One hero field with its own target; it is not added into MaxLevel here.
    /// </summary>
    public static readonly BonusRow MaxLevelVemel = new("UpdateBonusMaxLevelVemel", "_bonusMaxLevelVemel", c => c._maxLevelVemel) { Store = (m, v) => m._bonusMaxLevelVemel = v };

    /// <summary>
    /// The last row of the recomputation order. The Destroyer field is named _bonusDmgAdd, and no
    /// upgrade or buff feeds the sum.
    /// </summary>
    public static readonly BonusRow AdditionalDmg = new("UpdateBonusAdditionalDmg", "_bonusAdditionalDmg", c => c._bonusBuffAdditionalDmg + c._itemBuffAdditionalDmg,
        Synergy: T.AdditionalDmg, Passives: [(304, 30)], Altar: a => a._itemBuffAdditionalDmg,
        Destroyer: d => d._bonusDmgAdd) { Store = (m, v) => m._bonusAdditionalDmg = v };
    /// <summary>Every row, in recomputation order.</summary>
    public static readonly BonusRow[] All =
    [
        Fame, Gold, StashSize, ItemDrop, Essence, Piece, LevelUpCost, SkillLearnCost,
        AttackCooldown, AttackCooldownPhysical, AttackCooldownMagic, AttackCooldownMixed, AttackCooldownChaos, ExtraClick, ExtraClickSpeed, DamageVemel,
        Damage, DmgUpAdd, DamageClick, BuffBaseDmg, BuffFinalDmg, BuffFinalDmgP, BuffFinalDmgM, BuffFinalDmgC,
        BuffFinalDmgLeader, BuffFinalDmgSlot, SoulChance, SoulTimes, ClickChance, ClickTimes, PowerUp, LastHit,
        Recovery, Terror, Evasion, AmplifyP, AmplifyM, AmplifyC, AmplifyChaos, AmplifyBossM,
        AmplifyBossC, ReduceMaxHp, DmgM, DmgP, DmgC, DmgHoly, BashChance, LuckChance,
        LuckTimes, BashChancePhysical, BashChanceMagical, BashChanceChaos, BashTimes, BashTimesP, BashTimesM, BashTimesMixed,
        BashTimesChaos, Double, DoubleMixed, Penetration, Precision, Destroyer, DestroyerFinal, MaxLevel,
        MaxLevelVemel, AdditionalDmg,
    ];
}
