/*
 * Turns an upgrade kind and a level into the number the game computes with, and a kind into the
 * currency that pays for it. GetUpgradeEffect does not clamp the level, so callers pass one
 * already held to the cap. Its results depend on the arguments alone, except for EssenceDmgAdd2,
 * which also reads live progress counters. CanPay and Pay both go through GetCurrency, so the
 * balance checked is the balance charged. Its default is Gold, so a new kind sold for another
 * currency must be listed there. KindCount also bounds the purchase and cap checks and must grow
 * with the enum.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// What a level of each kind is worth, and which currency buys it. Effects are never stored: every reader asks
// with the current level whenever it recomputes, so this stays a plain selection with one multiplication.
public sealed partial class ManagerUpgrade : Behaviour
{
    /// <summary>The number of upgrade kinds (1 to this).</summary>
    public const int KindCount = 142;

    /// <summary>
    /// The effect of <paramref name="level"/> levels of <paramref name="upgrade"/>: mostly the level times a fixed
    /// single-precision coefficient; the stash kinds are sizes, the two damage-add kinds factors around 1, and
    /// the count kinds the level itself. 0 for Nothing and any number outside 1..142.
    /// </summary>
    public float GetUpgradeEffect(Enums.Upgrade upgrade, int level) => upgrade switch
    {
        Enums.Upgrade.GoldBag => Enums._goldStashSizeBase + (Enums._goldStashSizeMultiplier * (float)(level * level) + Enums._goldStashSizeIncreaser * level),
        Enums.Upgrade.HeroSlot => level,
        Enums.Upgrade.HeroFame => 10f * level,
        Enums.Upgrade.GoldFinder => level * 0.01f,
        Enums.Upgrade.BuffDmgClick => level * 0.0075f,
        Enums.Upgrade.BuffDmg => level * 0.005f,
        Enums.Upgrade.GoldBag2 => level * 0.06f,
        Enums.Upgrade.HeroSlot2 => level,
        Enums.Upgrade.HeroFame2 => level * 0.04f,
        Enums.Upgrade.GoldFinder2 => level * 0.04f,
        Enums.Upgrade.BuffDmgClick2 => level * 0.04f,
        Enums.Upgrade.BuffDmg2 => level * 0.02f,
        Enums.Upgrade.AmplifyP => level * 0.0015f,
        Enums.Upgrade.AmplifyM => level * 0.002f,
        Enums.Upgrade.ReduceMaxHp => level * 0.0015f,
        Enums.Upgrade.DmgM => level * 0.005f,
        Enums.Upgrade.DmgP => level * 0.005f,
        Enums.Upgrade.DmgC => level * 0.0075f,
        Enums.Upgrade.RecruitCount => level,
        Enums.Upgrade.RebirthMember => level,
        Enums.Upgrade.GoldStash => Enums._goldStashSizeMultiplier2 * (float)(level * level) + Enums._goldStashSizeIncreaser2 * level,
        Enums.Upgrade.ItemSlot => level,
        Enums.Upgrade.ItemSlotCoin => level,
        Enums.Upgrade.Inventory => level,
        Enums.Upgrade.InventoryCoin => level,
        Enums.Upgrade.Detector => level * 0.01f,
        Enums.Upgrade.DetectorCoin => level * 0.04f,
        Enums.Upgrade.WarDrum => level * 0.001f,
        Enums.Upgrade.AmpliftP2 => level * 0.001f,
        Enums.Upgrade.AmplifyM2 => level * 0.004f,
        Enums.Upgrade.AmplifyC => level * 0.001f,
        Enums.Upgrade.AmplifyC2 => level * 0.004f,
        Enums.Upgrade.GoldStash2 => Enums._goldStashSizeMultiplier3 * (float)(level * level) + Enums._goldStashSizeIncreaser3 * level,
        Enums.Upgrade.WarDrum2 => level * 0.01f,
        Enums.Upgrade.ChaosGem => level * 0.001f,
        Enums.Upgrade.ReduceMaxHp2 => level * 0.01f,
        Enums.Upgrade.BashChance => level * 0.0008f,
        Enums.Upgrade.BashTimes => level * 0.004f,
        Enums.Upgrade.BashChanceCoin => level * 0.01f,
        Enums.Upgrade.BashTimesCoin => level * 0.05f,
        Enums.Upgrade.Double => level * 0.0006f,
        Enums.Upgrade.DoubleCoin => level * 0.008f,
        Enums.Upgrade.CriticalTimes => level,
        Enums.Upgrade.CriticalTimesCoin => level,
        Enums.Upgrade.MaxLevel => level,
        Enums.Upgrade.MaxLevelCoin => level,
        Enums.Upgrade.AntAnus => level * 0.0005f,
        Enums.Upgrade.BeeAnus => level * 0.0008f,
        Enums.Upgrade.BeetleAnus => level * 0.0001f,
        Enums.Upgrade.ExtraClick => level * 0.002f,
        Enums.Upgrade.ExtraClickCoin => level * 0.04f,
        Enums.Upgrade.ExtraClickSpeedCoin => level * 0.04f,
        Enums.Upgrade.SoulChance => level * 0.0005f,
        Enums.Upgrade.SoulChanceCoin => level * 0.02f,
        Enums.Upgrade.MedalRebirthStage => 5 * level,
        Enums.Upgrade.MedalMaxLevel => level,
        Enums.Upgrade.MedalBashChance => level * 0.005f,
        Enums.Upgrade.MedalBashTimes => level * 0.025f,
        Enums.Upgrade.MedalCriticalChance => level * 0.003f,
        Enums.Upgrade.MedalCriticalTimes => level * 0.3f,
        Enums.Upgrade.CoinRebirthStage => 5 * level,
        Enums.Upgrade.MedalAmplifyP => level * 0.005f,
        Enums.Upgrade.MedalAmplifyM => level * 0.005f,
        Enums.Upgrade.MedalAmplifyChaosGem => level * 0.005f,
        Enums.Upgrade.MedalAmplifyClick => level * 0.005f,
        Enums.Upgrade.AnusGoldStash => level * 0.0004f,
        Enums.Upgrade.DoubleDelayGold => level * 0.0004f,
        Enums.Upgrade.DoubleDelayCoin => level * 0.01f,
        Enums.Upgrade.DoubleDelayMedal => level * 0.007f,
        Enums.Upgrade.MedalAttackSpeed => level * 0.01f,
        Enums.Upgrade.MedalAnusBaseDmg => level * 0.00005f,
        Enums.Upgrade.AmplifyChaosCoin => level * 0.01f,
        Enums.Upgrade.SupporterSlot => level * 0.001f,
        Enums.Upgrade.CoinSupporterSlot => level * 0.03f,
        Enums.Upgrade.MedalSupporterSlot => level * 0.04f,
        Enums.Upgrade.Click2Dmg => level * 0.0005f,
        Enums.Upgrade.Click2DmgCoin => level * 0.02f,
        Enums.Upgrade.Click2DmgMedal => level * 0.02f,
        Enums.Upgrade.Penetration => level * 0.00025f,
        Enums.Upgrade.CoinPenetration => level * 0.01f,
        Enums.Upgrade.MedalPenetration => level * 0.01f,
        Enums.Upgrade.MedalInventory => level,
        Enums.Upgrade.MedalLevelUpCost => level * 0.03f,
        Enums.Upgrade.MedalMaxHp => level * 0.01f,
        Enums.Upgrade.CoinLevelUpCost => level * 0.03f,
        Enums.Upgrade.CoinSkillLearnCost => level * 0.03f,
        Enums.Upgrade.MedalSkillLearnCost => level * 0.03f,
        Enums.Upgrade.MedalRecruitCount => level,
        Enums.Upgrade.EssenceChance => level * 0.02f,
        Enums.Upgrade.EssencePowerUp => level * 0.005f,
        Enums.Upgrade.EssenceMaxLevel => level,
        Enums.Upgrade.EssencePenetration => level * 0.01f,
        Enums.Upgrade.EssenceMaxHp => level * 0.005f,
        Enums.Upgrade.EssenceExtra => level,
        Enums.Upgrade.EssenceLastHit => level * 0.01f,
        Enums.Upgrade.EssenceAmplifyP => level * 0.005f,
        Enums.Upgrade.EssenceAmplifyM => level * 0.005f,
        Enums.Upgrade.EssenceFinalP => level * 0.005f,
        Enums.Upgrade.EssenceFinalM => level * 0.005f,
        Enums.Upgrade.EssenceFinalC => level * 0.005f,
        Enums.Upgrade.EssenceSoulTimes => level * 0.05f,
        Enums.Upgrade.EssenceAttacked => level * 0.02f,
        Enums.Upgrade.MedalAltarFactor => level * 0.06f,
        Enums.Upgrade.EssenceAltar => level,
        Enums.Upgrade.EssencePrecision => level * 0.02f,
        Enums.Upgrade.EssenceClick2Dmg => level * 0.02f,
        Enums.Upgrade.EssenceDmgAdd => 1f + 0.2f * level,
        Enums.Upgrade.EssenceDmgAdd2 => EffectEssenceDmgAdd2(level),
        Enums.Upgrade.EssenceDestroyer => level * 0.05f,
        Enums.Upgrade.EssenceRebirthStage => 5f * level,
        Enums.Upgrade.EssenceGold => level * 0.1f,
        Enums.Upgrade.Invasion => level * 0.001f,
        Enums.Upgrade.AnusPenetration => level * 0.00005f,
        Enums.Upgrade.AnusInvasion => level * 0.0001f,
        Enums.Upgrade.MedalAnusGold => level * 0.003f,
        Enums.Upgrade.CoinAnusPenetration => level * 0.0001f,
        Enums.Upgrade.LuckChanceCoin => level * 0.004f,
        Enums.Upgrade.LuckChanceMedal => level * 0.004f,
        Enums.Upgrade.LuckTimesEssence => level * 0.05f,
        Enums.Upgrade.LuckChanceGold => level * 0.00001f,
        Enums.Upgrade.LuckTimesGold => level * 0.00015f,
        Enums.Upgrade.EssenceFinalDmg => level * 0.005f,
        Enums.Upgrade.CoinFinalDmgSlot => level * 0.005f,
        Enums.Upgrade.MedalFinalDmgLeader => level * 0.005f,
        Enums.Upgrade.EssenceFinalDmgSlot => level * 0.005f,
        Enums.Upgrade.EssenceFinalDmgLeader => level * 0.005f,
        Enums.Upgrade.PieceChance => level * 0.02f,
        Enums.Upgrade.PieceDmgUp => level * 0.1f,
        Enums.Upgrade.PieceFinalDmgLeader => level * 0.005f,
        Enums.Upgrade.PiecePowerUp => level * 0.005f,
        Enums.Upgrade.PieceLastHit => level * 0.005f,
        Enums.Upgrade.PieceDestroyer2 => level * 0.05f,
        Enums.Upgrade.CoinAnusDestroyer2 => level * 0.001f,
        Enums.Upgrade.EssenceAmplifyChaos => level * 0.01f,
        Enums.Upgrade.PieceAmplifyChaos => level * 0.01f,
        Enums.Upgrade.PieceRecruitCount => level,
        Enums.Upgrade.PieceTerror => level * 0.01f,
        Enums.Upgrade.PiecePenetration => level * 0.01f,
        Enums.Upgrade.PiecePrecision => level * 0.01f,
        Enums.Upgrade.PieceFame => level,
        Enums.Upgrade.MedalFame => level,
        Enums.Upgrade.EssenceFame => level,
        _ => 0f,
    };

    // The third damage-add factor grows with the progress counters read at the time of the call.
    private float EffectEssenceDmgAdd2(int level)
    {
        // The property is read once, so the three counters below come from the same progress
        // object. Those counters make this effect change without any purchase: after a rebirth or
        // a counted power-up the same level gives a larger factor. A reader that keeps the result
        // has to ask again when one of the counters moves, and not only when the level does.
        var play = Play;
        // The three counters weigh the same, so one rebirth adds as much as one medal power-up or
        // one daily power-up. With 300 rebirths, 150 medal power-ups and 50 daily ones the sum is
        // 500. If all three are 0 the factor stays at 1 whatever the level, so levels bought early
        // gain their worth as the counters grow.
        int counters = play.GetDataPlay(Enums.DataPlay.RebirthCount) + play.GetDataPlay(Enums.DataPlay.CountMedalPowerUp)
            + play.GetDataPlay(Enums.DataPlay.CountDailyPowerUp);
        // Level and counters multiply each other, so each level is worth more the further progress
        // has gone. Level 10 with a sum of 500 gives 5000, times 0.00004 is 0.2, and the factor is
        // 1.2. One level of EssenceDmgAdd adds that same 0.2 at once, while a single level here
        // needs a sum of 5000 to match it. The leading 1 makes level 0 a neutral factor, where
        // most other kinds give 0. The product in brackets is whole-number arithmetic and becomes
        // single precision only when the coefficient is applied, so it has to stay within the int
        // range.
        return 1f + 0.00004f * (level * counters);
    }

    /// <summary>The currency that buys a kind (and the page that sells it); Gold for Nothing and unknown numbers.</summary>
    public static Enums.UpgradeType GetCurrency(Enums.Upgrade upgrade) => upgrade switch
    {
        Enums.Upgrade.GoldBag2 or Enums.Upgrade.HeroSlot2 or Enums.Upgrade.HeroFame2 or Enums.Upgrade.GoldFinder2 or
            Enums.Upgrade.BuffDmgClick2 or Enums.Upgrade.BuffDmg2 or Enums.Upgrade.RecruitCount or
            Enums.Upgrade.RebirthMember or Enums.Upgrade.ItemSlotCoin or Enums.Upgrade.InventoryCoin or
            Enums.Upgrade.DetectorCoin or Enums.Upgrade.AmplifyM2 or Enums.Upgrade.AmplifyC2 or
            Enums.Upgrade.WarDrum2 or Enums.Upgrade.ReduceMaxHp2 or Enums.Upgrade.BashChanceCoin or
            Enums.Upgrade.BashTimesCoin or Enums.Upgrade.DoubleCoin or Enums.Upgrade.CriticalTimesCoin or
            Enums.Upgrade.MaxLevelCoin or Enums.Upgrade.ExtraClickCoin or Enums.Upgrade.ExtraClickSpeedCoin or
            Enums.Upgrade.SoulChanceCoin or Enums.Upgrade.CoinRebirthStage or Enums.Upgrade.DoubleDelayCoin or
            Enums.Upgrade.AmplifyChaosCoin or Enums.Upgrade.CoinSupporterSlot or Enums.Upgrade.Click2DmgCoin or
            Enums.Upgrade.CoinPenetration or Enums.Upgrade.CoinLevelUpCost or Enums.Upgrade.CoinSkillLearnCost or
            Enums.Upgrade.CoinAnusPenetration or Enums.Upgrade.LuckChanceCoin or Enums.Upgrade.CoinFinalDmgSlot or
            Enums.Upgrade.CoinAnusDestroyer2
            => Enums.UpgradeType.GlimraCoin,
        Enums.Upgrade.MedalRebirthStage or Enums.Upgrade.MedalMaxLevel or Enums.Upgrade.MedalBashChance or
            Enums.Upgrade.MedalBashTimes or Enums.Upgrade.MedalCriticalChance or Enums.Upgrade.MedalCriticalTimes or
            Enums.Upgrade.MedalAmplifyP or Enums.Upgrade.MedalAmplifyM or Enums.Upgrade.MedalAmplifyChaosGem or
            Enums.Upgrade.MedalAmplifyClick or Enums.Upgrade.DoubleDelayMedal or Enums.Upgrade.MedalAttackSpeed or
            Enums.Upgrade.MedalAnusBaseDmg or Enums.Upgrade.MedalSupporterSlot or Enums.Upgrade.Click2DmgMedal or
            Enums.Upgrade.MedalPenetration or Enums.Upgrade.MedalInventory or Enums.Upgrade.MedalLevelUpCost or
            Enums.Upgrade.MedalMaxHp or Enums.Upgrade.MedalSkillLearnCost or Enums.Upgrade.MedalRecruitCount or
            Enums.Upgrade.MedalAltarFactor or Enums.Upgrade.MedalAnusGold or Enums.Upgrade.LuckChanceMedal or
            Enums.Upgrade.MedalFinalDmgLeader or Enums.Upgrade.MedalFame
            => Enums.UpgradeType.GlimraMedal,
        Enums.Upgrade.EssenceChance or Enums.Upgrade.EssencePowerUp or Enums.Upgrade.EssenceMaxLevel or
            Enums.Upgrade.EssencePenetration or Enums.Upgrade.EssenceMaxHp or Enums.Upgrade.EssenceExtra or
            Enums.Upgrade.EssenceLastHit or Enums.Upgrade.EssenceAmplifyP or Enums.Upgrade.EssenceAmplifyM or
            Enums.Upgrade.EssenceFinalP or Enums.Upgrade.EssenceFinalM or Enums.Upgrade.EssenceFinalC or
            Enums.Upgrade.EssenceSoulTimes or Enums.Upgrade.EssenceAttacked or Enums.Upgrade.EssenceAltar or
            Enums.Upgrade.EssencePrecision or Enums.Upgrade.EssenceClick2Dmg or Enums.Upgrade.EssenceDmgAdd or
            Enums.Upgrade.EssenceDmgAdd2 or Enums.Upgrade.EssenceDestroyer or Enums.Upgrade.EssenceRebirthStage or
            Enums.Upgrade.EssenceGold or Enums.Upgrade.LuckTimesEssence or Enums.Upgrade.EssenceFinalDmg or
            Enums.Upgrade.EssenceFinalDmgSlot or Enums.Upgrade.EssenceFinalDmgLeader or
            Enums.Upgrade.EssenceAmplifyChaos or Enums.Upgrade.EssenceFame
            => Enums.UpgradeType.GlimraEssence,
        Enums.Upgrade.PieceChance or Enums.Upgrade.PieceDmgUp or Enums.Upgrade.PieceFinalDmgLeader or
            Enums.Upgrade.PiecePowerUp or Enums.Upgrade.PieceLastHit or Enums.Upgrade.PieceDestroyer2 or
            Enums.Upgrade.PieceAmplifyChaos or Enums.Upgrade.PieceRecruitCount or Enums.Upgrade.PieceTerror or
            Enums.Upgrade.PiecePenetration or Enums.Upgrade.PiecePrecision or Enums.Upgrade.PieceFame
            => Enums.UpgradeType.GlimraPiece,
        _ => Enums.UpgradeType.Gold,
    };
}
