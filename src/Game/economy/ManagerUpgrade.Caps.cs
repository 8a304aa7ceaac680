/*
 * Decides how far each upgrade kind can be levelled. The purchase code asks IsMaxLevel before it
 * takes a price, IsMaxLevel compares the level with the field GetLevelMax selects, and the same
 * number bounds the new level that is stored. ExtendUpgradeLevels has to run once the authored
 * caps are in place, because it writes over three of them. HighestCaps repeats those two steps on
 * a throwaway manager with the largest possible stage, so the limits for loaded progress come from
 * the same rules as play. A new kind needs a field and a switch arm here, or its cap reads as 0.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// The level caps, one field per kind, set from the authored scene values when the manager is made; only
// ExtendUpgradeLevels writes three of them at run time. A level at or above its cap is the maximum level.
public sealed partial class ManagerUpgrade : Behaviour
{
    /// <summary>
    /// Holds the authored cap until stage 250 is cleared, then 200, 225 from stage 400 and 250 from
    /// stage 550. As with the other caps, a value of 0 closes the kind to buying, since level 0
    /// already counts as the maximum. The effect of this kind grows with the square of the level,
    /// so a higher cap adds more than a proportional amount of stash size.
    /// </summary>
    public int _levelMaxGoldBag;
    public int _levelMaxHeroSlot;
    public int _levelMaxHeroFame;
    public int _levelMaxGoldFinder;
    public int _levelMaxBuffDmgClick;
    public int _levelMaxBuffDmg;
    public int _levelMaxGoldBag2;
    public int _levelMaxHeroSlot2;
    public int _levelMaxHeroFame2;
    public int _levelMaxGoldFinder2;
    public int _levelMaxBuffDmgClick2;
    public int _levelMaxBuffDmg2;
    public int _levelMaxAmplifyP;
    public int _levelMaxAmplifyM;
    public int _levelMaxReduceMaxHp;
    public int _levelMaxDmgM;
    public int _levelMaxDmgP;
    public int _levelMaxDmgC;
    public int _levelMaxRecruitCount;
    public int _levelMaxRebirthMember;
    /// <summary>
    /// Second of the three caps that the best stage raises: 225 from stage 300, 250 from stage 450
    /// and 275 from stage 600. Below stage 300 the authored value stands.
    /// </summary>
    public int _levelMaxGoldStash;
    public int _levelMaxItemSlot;
    public int _levelMaxItemSlotCoin;
    public int _levelMaxInventory;
    public int _levelMaxInventoryCoin;
    public int _levelMaxDetector;
    public int _levelMaxDetectorCoin;
    public int _levelMaxWarDrum;
    /// <summary>
    /// Read for the kind spelled AmpliftP2, so a search for the field's own ending does not lead to
    /// the enum member.
    /// </summary>
    public int _levelMaxAmplifyP2;
    /// <summary>
    /// Belongs to the kind AmplifyM2, which is paid in GlimraCoin; the field carries the currency
    /// in its name where the kind carries a number.
    /// </summary>
    public int _levelMaxAmplifyMCoin;
    public int _levelMaxAmplifyC;
    /// <summary>
    /// Belongs to the kind AmplifyC2, following the same pattern as the cap of AmplifyM2.
    /// </summary>
    public int _levelMaxAmplifyCCoin;
    /// <summary>
    /// The cap of the kind GoldStash2, despite the 3 in the field name; the 3 agrees with the size
    /// constants its effect uses. Third of the stage-raised caps: 250 from stage 350, 275 from
    /// stage 500 and 300 from stage 650.
    /// </summary>
    public int _levelMaxGoldStash3;
    public int _levelMaxWarDrum2Coin;
    /// <summary>
    /// Read for the kind ChaosGem. The caps for the coin, medal, essence and piece versions of this
    /// amplification are separate fields, so changing this one leaves those as they are.
    /// </summary>
    public int _levelMaxAmplifyChaos;
    public int _levelMaxReduceMaxHp2;
    public int _levelMaxBashChance;
    public int _levelMaxBashTimes;
    public int _levelMaxBashChanceCoin;
    public int _levelMaxBashTimesCoin;
    public int _levelMaxDouble;
    public int _levelMaxDoubleCoin;
    public int _levelMaxCriticalTimes;
    public int _levelMaxCriticalTimesCoin;
    public int _levelMaxMaxLevel;
    public int _levelMaxMaxLevelCoin;
    public int _levelMaxAntAnus;
    public int _levelMaxBeeAnus;
    public int _levelMaxBeetleAnus;
    public int _levelMaxExtraClick;
    public int _levelMaxExtraClickCoin;
    public int _levelMaxExtraClickSpeedCoin;
    /// <summary>
    /// Read for the kind SoulChance, whose name has no "Click" in it.
    /// </summary>
    public int _levelMaxSoulClickChance;
    public int _levelMaxSoulChanceCoin;
    /// <summary>
    /// For the three rebirth-stage kinds the cap is tested only after the player answers yes,
    /// because Upgrade starts the question before it reaches its own cap test. The test uses the
    /// level read when the question began. Each level is worth 5, so a cap of 4 would allow an
    /// effect of 20.
    /// </summary>
    public int _levelMaxMedalRebirthStage;
    public int _levelMaxMedalMaxLevel;
    public int _levelMaxMedalBashChance;
    public int _levelMaxMedalBashTimes;
    public int _levelMaxMedalCriticalChance;
    public int _levelMaxMedalCriticalTimes;
    /// <summary>
    /// Tested after the question, like the medal version, but counted on its own: levels bought
    /// with medals or essence do not use up this cap.
    /// </summary>
    public int _levelMaxCoinRebirthStage;
    public int _levelMaxMedalAmplifyP;
    public int _levelMaxMedalAmplifyM;
    public int _levelMaxMedalAmplifyChaosGem;
    public int _levelMaxMedalAmplifyClick;
    /// <summary>
    /// The cap of AnusGoldStash, a plain coefficient kind. It is not one of the stash sizes, and
    /// ExtendUpgradeLevels does not touch it.
    /// </summary>
    public int _levelMaxGoldStashAnus;
    public int _levelMaxDoubleDelayGold;
    public int _levelMaxDoubleDelayCoin;
    /// <summary>
    /// Read for DoubleDelayMedal; the field puts the currency first while the kind puts it last.
    /// </summary>
    public int _levelMaxMedalDoubleDelay;
    public int _levelMaxMedalAttackSpeed;
    public int _levelMaxMedalAnusBaseDamage;
    public int _levelMaxAmplifyChaosCoin;
    public int _levelMaxSupporterSlot;
    /// <summary>
    /// Read for CoinSupporterSlot, with the two parts of the name in the other order.
    /// </summary>
    public int _levelMaxSupporterSlotCoin;
    public int _levelMaxMedalSupporterSlot;
    public int _levelMaxClick2Dmg;
    public int _levelMaxClick2DmgCoin;
    public int _levelMaxMedalClick2Dmg;
    public int _levelMaxPenetration;
    public int _levelMaxCoinPenetration;
    public int _levelMaxMedalPenetration;
    public int _levelMaxMedalInventory;
    public int _levelMaxMedalLevelUpCost;
    public int _levelMaxMedalMaxHp;
    public int _levelMaxCoinLevelUpCost;
    public int _levelMaxCoinSkillLearnCost;
    public int _levelMaxMedalSkillLearnCost;
    public int _levelMaxMedalRecruitCount;
    public int _levelMaxEssenceChance;
    public int _levelMaxEssencePowerUp;
    public int _levelMaxEssenceMaxLevel;
    public int _levelMaxEssencePenetration;
    public int _levelMaxEssenceMaxHp;
    public int _levelMaxEssenceExtra;
    public int _levelMaxEssenceLastHit;
    public int _levelMaxEssenceAmplifyP;
    public int _levelMaxEssenceAmplifyM;
    public int _levelMaxEssenceFinalP;
    public int _levelMaxEssenceFinalM;
    public int _levelMaxEssenceFinalC;
    public int _levelMaxEssenceSoulTimes;
    public int _levelMaxEssenceAttacked;
    public int _levelMaxMedalAltarFactor;
    public int _levelMaxEssenceAltar;
    public int _levelMaxEssencePrecision;
    public int _levelMaxEssenceClick2Dmg;
    /// <summary>
    /// The effect of this kind is a factor of 1 plus 0.2 per level, so a cap of 5 would allow a
    /// factor of 2.
    /// </summary>
    public int _levelMaxEssenceDmgAdd;
    /// <summary>
    /// Limits only the level. The effect also grows with the progress counters, so the factor can
    /// keep rising after this cap is reached.
    /// </summary>
    public int _levelMaxEssenceDmgAdd2;
    public int _levelMaxEssenceDestroyer;
    /// <summary>
    /// Third of the caps that are tested after the question rather than before it.
    /// </summary>
    public int _levelMaxEssenceRebirthStage;
    public int _levelMaxEssenceGold;
    public int _levelMaxInvasion;
    /// <summary>
    /// Read for AnusPenetration. The "Gold" in the field name matches the currency, which
    /// GetCurrency gives through its default arm.
    /// </summary>
    public int _levelMaxGoldAnusPenetration;
    public int _levelMaxGoldAnusInvasion;
    public int _levelMaxMedalAnusGold;
    public int _levelMaxCoinAnusPenetration;
    /// <summary>
    /// Read for LuckChanceCoin. The luck caps name the currency before the effect while their kinds
    /// name it after, so match them through GetLevelMax and not by spelling.
    /// </summary>
    public int _levelMaxCoinLuckChance;
    public int _levelMaxMedalLuckChance;
    public int _levelMaxEssenceLuckTimes;
    public int _levelMaxGoldAnusLuckChance;
    public int _levelMaxGoldAnusLuckTimes;
    public int _levelMaxEssenceFinalDmg;
    public int _levelMaxCoinFinalDmgSlot;
    public int _levelMaxMedalFinalDmgLeader;
    public int _levelMaxEssenceFinalDmgSlot;
    public int _levelMaxEssenceFinalDmgLeader;
    public int _levelMaxPieceChance;
    public int _levelMaxPieceDmgUp;
    public int _levelMaxPieceFinalDmgLeader;
    public int _levelMaxPiecePowerUp;
    public int _levelMaxPieceLastHit;
    public int _levelMaxPieceDestroyer2;
    public int _levelMaxCoinAnusDestroyer2;
    public int _levelMaxEssenceAmplifyChaos;
    public int _levelMaxPieceAmplifyChaos;
    public int _levelMaxPieceRecruitCount;
    public int _levelMaxPieceTerror;
    /// <summary>
    /// Begins with "lavel", unlike the other caps, so a search for the common prefix misses it.
    /// GetLevelMax reads it under this spelling for PiecePenetration, and a rename has to change
    /// both places.
    /// </summary>
    public int _lavelMaxPiecePenetration;
    public int _levelMaxPiecePrecision;
    public int _levelMaxPieceFame;
    public int _levelMaxMedalFame;
    public int _levelMaxEssenceFame;

    /// <summary>The cap of a kind (the field <see cref="IsMaxLevel"/> compares with); 0 for Nothing and unknown numbers.</summary>
    public int GetLevelMax(Enums.Upgrade upgrade) => upgrade switch
    {
        Enums.Upgrade.GoldBag => _levelMaxGoldBag,
        Enums.Upgrade.HeroSlot => _levelMaxHeroSlot,
        Enums.Upgrade.HeroFame => _levelMaxHeroFame,
        Enums.Upgrade.GoldFinder => _levelMaxGoldFinder,
        Enums.Upgrade.BuffDmgClick => _levelMaxBuffDmgClick,
        Enums.Upgrade.BuffDmg => _levelMaxBuffDmg,
        Enums.Upgrade.GoldBag2 => _levelMaxGoldBag2,
        Enums.Upgrade.HeroSlot2 => _levelMaxHeroSlot2,
        Enums.Upgrade.HeroFame2 => _levelMaxHeroFame2,
        Enums.Upgrade.GoldFinder2 => _levelMaxGoldFinder2,
        Enums.Upgrade.BuffDmgClick2 => _levelMaxBuffDmgClick2,
        Enums.Upgrade.BuffDmg2 => _levelMaxBuffDmg2,
        Enums.Upgrade.AmplifyP => _levelMaxAmplifyP,
        Enums.Upgrade.AmplifyM => _levelMaxAmplifyM,
        Enums.Upgrade.ReduceMaxHp => _levelMaxReduceMaxHp,
        Enums.Upgrade.DmgM => _levelMaxDmgM,
        Enums.Upgrade.DmgP => _levelMaxDmgP,
        Enums.Upgrade.DmgC => _levelMaxDmgC,
        Enums.Upgrade.RecruitCount => _levelMaxRecruitCount,
        Enums.Upgrade.RebirthMember => _levelMaxRebirthMember,
        Enums.Upgrade.GoldStash => _levelMaxGoldStash,
        Enums.Upgrade.ItemSlot => _levelMaxItemSlot,
        Enums.Upgrade.ItemSlotCoin => _levelMaxItemSlotCoin,
        Enums.Upgrade.Inventory => _levelMaxInventory,
        Enums.Upgrade.InventoryCoin => _levelMaxInventoryCoin,
        Enums.Upgrade.Detector => _levelMaxDetector,
        Enums.Upgrade.DetectorCoin => _levelMaxDetectorCoin,
        Enums.Upgrade.WarDrum => _levelMaxWarDrum,
        Enums.Upgrade.AmpliftP2 => _levelMaxAmplifyP2,
        Enums.Upgrade.AmplifyM2 => _levelMaxAmplifyMCoin,
        Enums.Upgrade.AmplifyC => _levelMaxAmplifyC,
        Enums.Upgrade.AmplifyC2 => _levelMaxAmplifyCCoin,
        Enums.Upgrade.GoldStash2 => _levelMaxGoldStash3,
        Enums.Upgrade.WarDrum2 => _levelMaxWarDrum2Coin,
        Enums.Upgrade.ChaosGem => _levelMaxAmplifyChaos,
        Enums.Upgrade.ReduceMaxHp2 => _levelMaxReduceMaxHp2,
        Enums.Upgrade.BashChance => _levelMaxBashChance,
        Enums.Upgrade.BashTimes => _levelMaxBashTimes,
        Enums.Upgrade.BashChanceCoin => _levelMaxBashChanceCoin,
        Enums.Upgrade.BashTimesCoin => _levelMaxBashTimesCoin,
        Enums.Upgrade.Double => _levelMaxDouble,
        Enums.Upgrade.DoubleCoin => _levelMaxDoubleCoin,
        Enums.Upgrade.CriticalTimes => _levelMaxCriticalTimes,
        Enums.Upgrade.CriticalTimesCoin => _levelMaxCriticalTimesCoin,
        Enums.Upgrade.MaxLevel => _levelMaxMaxLevel,
        Enums.Upgrade.MaxLevelCoin => _levelMaxMaxLevelCoin,
        Enums.Upgrade.AntAnus => _levelMaxAntAnus,
        Enums.Upgrade.BeeAnus => _levelMaxBeeAnus,
        Enums.Upgrade.BeetleAnus => _levelMaxBeetleAnus,
        Enums.Upgrade.ExtraClick => _levelMaxExtraClick,
        Enums.Upgrade.ExtraClickCoin => _levelMaxExtraClickCoin,
        Enums.Upgrade.ExtraClickSpeedCoin => _levelMaxExtraClickSpeedCoin,
        Enums.Upgrade.SoulChance => _levelMaxSoulClickChance,
        Enums.Upgrade.SoulChanceCoin => _levelMaxSoulChanceCoin,
        Enums.Upgrade.MedalRebirthStage => _levelMaxMedalRebirthStage,
        Enums.Upgrade.MedalMaxLevel => _levelMaxMedalMaxLevel,
        Enums.Upgrade.MedalBashChance => _levelMaxMedalBashChance,
        Enums.Upgrade.MedalBashTimes => _levelMaxMedalBashTimes,
        Enums.Upgrade.MedalCriticalChance => _levelMaxMedalCriticalChance,
        Enums.Upgrade.MedalCriticalTimes => _levelMaxMedalCriticalTimes,
        Enums.Upgrade.CoinRebirthStage => _levelMaxCoinRebirthStage,
        Enums.Upgrade.MedalAmplifyP => _levelMaxMedalAmplifyP,
        Enums.Upgrade.MedalAmplifyM => _levelMaxMedalAmplifyM,
        Enums.Upgrade.MedalAmplifyChaosGem => _levelMaxMedalAmplifyChaosGem,
        Enums.Upgrade.MedalAmplifyClick => _levelMaxMedalAmplifyClick,
        Enums.Upgrade.AnusGoldStash => _levelMaxGoldStashAnus,
        Enums.Upgrade.DoubleDelayGold => _levelMaxDoubleDelayGold,
        Enums.Upgrade.DoubleDelayCoin => _levelMaxDoubleDelayCoin,
        Enums.Upgrade.DoubleDelayMedal => _levelMaxMedalDoubleDelay,
        Enums.Upgrade.MedalAttackSpeed => _levelMaxMedalAttackSpeed,
        Enums.Upgrade.MedalAnusBaseDmg => _levelMaxMedalAnusBaseDamage,
        Enums.Upgrade.AmplifyChaosCoin => _levelMaxAmplifyChaosCoin,
        Enums.Upgrade.SupporterSlot => _levelMaxSupporterSlot,
        Enums.Upgrade.CoinSupporterSlot => _levelMaxSupporterSlotCoin,
        Enums.Upgrade.MedalSupporterSlot => _levelMaxMedalSupporterSlot,
        Enums.Upgrade.Click2Dmg => _levelMaxClick2Dmg,
        Enums.Upgrade.Click2DmgCoin => _levelMaxClick2DmgCoin,
        Enums.Upgrade.Click2DmgMedal => _levelMaxMedalClick2Dmg,
        Enums.Upgrade.Penetration => _levelMaxPenetration,
        Enums.Upgrade.CoinPenetration => _levelMaxCoinPenetration,
        Enums.Upgrade.MedalPenetration => _levelMaxMedalPenetration,
        Enums.Upgrade.MedalInventory => _levelMaxMedalInventory,
        Enums.Upgrade.MedalLevelUpCost => _levelMaxMedalLevelUpCost,
        Enums.Upgrade.MedalMaxHp => _levelMaxMedalMaxHp,
        Enums.Upgrade.CoinLevelUpCost => _levelMaxCoinLevelUpCost,
        Enums.Upgrade.CoinSkillLearnCost => _levelMaxCoinSkillLearnCost,
        Enums.Upgrade.MedalSkillLearnCost => _levelMaxMedalSkillLearnCost,
        Enums.Upgrade.MedalRecruitCount => _levelMaxMedalRecruitCount,
        Enums.Upgrade.EssenceChance => _levelMaxEssenceChance,
        Enums.Upgrade.EssencePowerUp => _levelMaxEssencePowerUp,
        Enums.Upgrade.EssenceMaxLevel => _levelMaxEssenceMaxLevel,
        Enums.Upgrade.EssencePenetration => _levelMaxEssencePenetration,
        Enums.Upgrade.EssenceMaxHp => _levelMaxEssenceMaxHp,
        Enums.Upgrade.EssenceExtra => _levelMaxEssenceExtra,
        Enums.Upgrade.EssenceLastHit => _levelMaxEssenceLastHit,
        Enums.Upgrade.EssenceAmplifyP => _levelMaxEssenceAmplifyP,
        Enums.Upgrade.EssenceAmplifyM => _levelMaxEssenceAmplifyM,
        Enums.Upgrade.EssenceFinalP => _levelMaxEssenceFinalP,
        Enums.Upgrade.EssenceFinalM => _levelMaxEssenceFinalM,
        Enums.Upgrade.EssenceFinalC => _levelMaxEssenceFinalC,
        Enums.Upgrade.EssenceSoulTimes => _levelMaxEssenceSoulTimes,
        Enums.Upgrade.EssenceAttacked => _levelMaxEssenceAttacked,
        Enums.Upgrade.MedalAltarFactor => _levelMaxMedalAltarFactor,
        Enums.Upgrade.EssenceAltar => _levelMaxEssenceAltar,
        Enums.Upgrade.EssencePrecision => _levelMaxEssencePrecision,
        Enums.Upgrade.EssenceClick2Dmg => _levelMaxEssenceClick2Dmg,
        Enums.Upgrade.EssenceDmgAdd => _levelMaxEssenceDmgAdd,
        Enums.Upgrade.EssenceDmgAdd2 => _levelMaxEssenceDmgAdd2,
        Enums.Upgrade.EssenceDestroyer => _levelMaxEssenceDestroyer,
        Enums.Upgrade.EssenceRebirthStage => _levelMaxEssenceRebirthStage,
        Enums.Upgrade.EssenceGold => _levelMaxEssenceGold,
        Enums.Upgrade.Invasion => _levelMaxInvasion,
        Enums.Upgrade.AnusPenetration => _levelMaxGoldAnusPenetration,
        Enums.Upgrade.AnusInvasion => _levelMaxGoldAnusInvasion,
        Enums.Upgrade.MedalAnusGold => _levelMaxMedalAnusGold,
        Enums.Upgrade.CoinAnusPenetration => _levelMaxCoinAnusPenetration,
        Enums.Upgrade.LuckChanceCoin => _levelMaxCoinLuckChance,
        Enums.Upgrade.LuckChanceMedal => _levelMaxMedalLuckChance,
        Enums.Upgrade.LuckTimesEssence => _levelMaxEssenceLuckTimes,
        Enums.Upgrade.LuckChanceGold => _levelMaxGoldAnusLuckChance,
        Enums.Upgrade.LuckTimesGold => _levelMaxGoldAnusLuckTimes,
        Enums.Upgrade.EssenceFinalDmg => _levelMaxEssenceFinalDmg,
        Enums.Upgrade.CoinFinalDmgSlot => _levelMaxCoinFinalDmgSlot,
        Enums.Upgrade.MedalFinalDmgLeader => _levelMaxMedalFinalDmgLeader,
        Enums.Upgrade.EssenceFinalDmgSlot => _levelMaxEssenceFinalDmgSlot,
        Enums.Upgrade.EssenceFinalDmgLeader => _levelMaxEssenceFinalDmgLeader,
        Enums.Upgrade.PieceChance => _levelMaxPieceChance,
        Enums.Upgrade.PieceDmgUp => _levelMaxPieceDmgUp,
        Enums.Upgrade.PieceFinalDmgLeader => _levelMaxPieceFinalDmgLeader,
        Enums.Upgrade.PiecePowerUp => _levelMaxPiecePowerUp,
        Enums.Upgrade.PieceLastHit => _levelMaxPieceLastHit,
        Enums.Upgrade.PieceDestroyer2 => _levelMaxPieceDestroyer2,
        Enums.Upgrade.CoinAnusDestroyer2 => _levelMaxCoinAnusDestroyer2,
        Enums.Upgrade.EssenceAmplifyChaos => _levelMaxEssenceAmplifyChaos,
        Enums.Upgrade.PieceAmplifyChaos => _levelMaxPieceAmplifyChaos,
        Enums.Upgrade.PieceRecruitCount => _levelMaxPieceRecruitCount,
        Enums.Upgrade.PieceTerror => _levelMaxPieceTerror,
        Enums.Upgrade.PiecePenetration => _lavelMaxPiecePenetration,
        Enums.Upgrade.PiecePrecision => _levelMaxPiecePrecision,
        Enums.Upgrade.PieceFame => _levelMaxPieceFame,
        Enums.Upgrade.MedalFame => _levelMaxMedalFame,
        Enums.Upgrade.EssenceFame => _levelMaxEssenceFame,
        _ => 0,
    };

    /// <summary>True when <paramref name="level"/> is at or above the kind's own cap; false for Nothing and unknown numbers.</summary>
    public bool IsMaxLevel(Enums.Upgrade upgrade, int level)
        => upgrade >= Enums.Upgrade.GoldBag && (int)upgrade <= KindCount && level >= GetLevelMax(upgrade);

    /// <summary>
    /// The highest level each kind can ever reach with these authored caps (the stash kinds raised as far as the best
    /// stage can take them), indexed by member; the progress store holds stored levels to it when it loads them.
    /// </summary>
    public static int[] HighestCaps(GameTables tables)
    {
        // A scratch instance, so raising its caps to the limit leaves the caps of the manager in
        // play alone.
        var caps = new ManagerUpgrade();
        // The authored caps go in first. With the order reversed, the stage-raised values could be
        // replaced by the authored ones and the result would be too low for the stash kinds.
        tables.Fill(caps);
        // int.MaxValue passes all nine stage checks, which leaves the three stash caps at their
        // last values: 250 for GoldBag, 275 for GoldStash and 300 for GoldStash2.
        caps.ExtendUpgradeLevels(int.MaxValue);
        // One element more than there are kinds, so the enum number serves directly as the index:
        // kind 142 needs a length of 143. Index 0 lies below the first kind.
        var result = new int[KindCount + 1];
        // Slots are filled by kind number, so the order in which the pairs arrive does not matter.
        // A kind missing from the pairs would keep 0, which as a limit on stored levels means no
        // levels at all.
        foreach (var (kind, cap) in caps.Caps()) result[(int)kind] = cap;
        return result;
    }

    /// <summary>
    /// Raises the caps of the three stash kinds from the best stage ever cleared, step by step, stopping at the
    /// first step whose stage is not reached. The values are assigned, so the caps follow only the best stage.
    /// </summary>
    public void ExtendUpgradeLevels(int clearedStageMax)
    {
        // Nine steps follow, 50 stages apart from 250 to 650. Each threshold is inclusive, so
        // exactly 250 takes the first step and 249 changes nothing. Because every check returns
        // early, the steps must stay in ascending order of stage.
        if (clearedStageMax < 250) return;
        // Assigned and not added, so calling this again with the same stage gives the same caps.
        // It also means that an authored cap above 200 would be lowered here; keep the authored
        // values at or below the first step.
        _levelMaxGoldBag = 200;
        if (clearedStageMax < 300) return;
        _levelMaxGoldStash = 225;
        if (clearedStageMax < 350) return;
        // The third cap has now had its first raise, and the cycle starts over with GoldBag. Each
        // cap therefore moves once every 150 stages, by 25 levels at a time after its first step.
        _levelMaxGoldStash3 = 250;
        if (clearedStageMax < 400) return;
        // Overwrites the 200 set above in the same call. A best stage of 420, for example, passes
        // four checks and ends with GoldBag 225, GoldStash 225 and GoldStash2 250, then returns at
        // the 450 check.
        _levelMaxGoldBag = 225;
        if (clearedStageMax < 450) return;
        _levelMaxGoldStash = 250;
        if (clearedStageMax < 500) return;
        _levelMaxGoldStash3 = 275;
        if (clearedStageMax < 550) return;
        // The final value for GoldBag. HighestCaps relies on the last assignment to each field
        // being its largest, so a further step must carry a higher number than the one before it.
        _levelMaxGoldBag = 250;
        if (clearedStageMax < 600) return;
        _levelMaxGoldStash = 275;
        if (clearedStageMax < 650) return;
        // The last step; stages beyond 650 raise nothing more. A step added after this one reaches
        // the load limit by itself, because HighestCaps runs this same method.
        _levelMaxGoldStash3 = 300;
    }
}
