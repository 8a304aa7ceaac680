using System.Globalization;

namespace Tapforge.Data;

// The stored keys of the progress store. Keys are case-sensitive and are the persistent format on the device
// and in old installations: a changed letter silently loses the player's progress, so never edit one.
public sealed partial class DataPlay
{
    /// <summary>Where and how one integer progress value is kept.</summary>
    /// <param name="IsPlain">Kept in the plain store; every other key is in the obfuscated store.</param>
    /// <param name="LoadDefault">The value the local load gives a missing key.</param>
    /// <param name="Flushes">Setting it saves the stores to the device at once.</param>
    private readonly record struct PlayKey(Enums.DataPlay Member, string Key, bool IsPlain = false, int LoadDefault = 0, bool Flushes = false);

    /// <summary>
    /// The lines may stand in any order, since ByValue sorts them by member number; what counts is
    /// that the 58 members carry the numbers 0 to 57, once each. Go by the pairing and not by the
    /// names: GlimraEssence is kept under "marketBlood", while the key "glimraEssence" belongs to
    /// Useless, and GlimraPiece and Uselesss are paired in the same way. LoadDefault serves the
    /// local load only: StoredInt reads a missing key as 0, so a missing "currentStage" is 1 for
    /// the load but 0 there.
    /// </summary>
    private static readonly PlayKey[] PlayKeys = ByValue<PlayKey>(p => (int)p.Member, [
        new(Enums.DataPlay.CountPlay, "countPlay", IsPlain: true),
        new(Enums.DataPlay.CurrentStage, "currentStage", IsPlain: true, LoadDefault: 1),
        new(Enums.DataPlay.ClearedStage, "clearedStage"),
        new(Enums.DataPlay.ClearedStageMax, "clearedStageMax"),
        new(Enums.DataPlay.RecruitPoint, "recruitPoint", LoadDefault: Enums._recruitPointMaxBase),
        new(Enums.DataPlay.RecruitedHero, "recruitedHero", LoadDefault: -1),
        new(Enums.DataPlay.GlimraCoin, "glimraCoin", LoadDefault: Enums._startingCoin, Flushes: true),
        new(Enums.DataPlay.IsBgmOn, "isBgmOn", IsPlain: true),
        new(Enums.DataPlay.IsSfxOn, "isSfxOn", IsPlain: true),
        new(Enums.DataPlay.IsAmbienceOn, "isAmbienceOn", IsPlain: true),
        new(Enums.DataPlay.FameStack, "fameStack"),
        new(Enums.DataPlay.RebirthCount, "rebirthCount"),
        new(Enums.DataPlay.DpsTotalMax, "dpsTotalMax3"),
        new(Enums.DataPlay.DpsPMax, "dpsPMax3"),
        new(Enums.DataPlay.DpsMMax, "dpsMMax3"),
        new(Enums.DataPlay.DmgClickMax, "dmgClickMax3"),
        new(Enums.DataPlay.HeroInvitationS, "heroInvitationS", Flushes: true),
        new(Enums.DataPlay.HeroInvitationA, "heroInvitationA", Flushes: true),
        new(Enums.DataPlay.HeroInvitationB, "heroInvitationB", Flushes: true),
        new(Enums.DataPlay.HeroInvitationC, "heroInvitationC", Flushes: true),
        new(Enums.DataPlay.AdPoint, "adPoint", IsPlain: true, LoadDefault: 6),
        new(Enums.DataPlay.EquipBox0, "equipBox0", Flushes: true),
        new(Enums.DataPlay.EquipBox1, "equipBox1", Flushes: true),
        new(Enums.DataPlay.EquipBox2, "equipBox2", Flushes: true),
        new(Enums.DataPlay.DpsCMax, "dpsCMax3"),
        new(Enums.DataPlay.HeroStashGold, "heroStashGold"),
        new(Enums.DataPlay.HeroStashCoin, "heroStashCoin"),
        new(Enums.DataPlay.GlimraMedal, "glimraMedal", Flushes: true),
        new(Enums.DataPlay.CountLastHit, "countLastHit"),
        new(Enums.DataPlay.CountAwaken, "countAwaken"),
        new(Enums.DataPlay.EquipBox9, "equipBox9", Flushes: true),
        new(Enums.DataPlay.StashSupportCoin, "supporterStashCoin"),
        new(Enums.DataPlay.StashSupportMedal, "supporterStashMedal"),
        new(Enums.DataPlay.EquipBox3, "equipBox3", Flushes: true),
        new(Enums.DataPlay.EquipBox4, "equipBox4", Flushes: true),
        new(Enums.DataPlay.StashSupportFame, "supporterStashFame"),
        new(Enums.DataPlay.HeroStashMedal, "heroStashMedal"),
        new(Enums.DataPlay.HeroInvitationG, "heroInvitationG", Flushes: true),
        new(Enums.DataPlay.StashSupportAll0, "supporterStashAll0"),
        new(Enums.DataPlay.StashSupportAll1, "supporterStashAll1"),
        new(Enums.DataPlay.StashSupportAll2, "supporterStashAll2"),
        new(Enums.DataPlay.StashSupportAll3, "supporterStashAll3"),
        new(Enums.DataPlay.StashSupportAll4, "supporterStashAll4"),
        new(Enums.DataPlay.Useless, "glimraEssence", Flushes: true),
        new(Enums.DataPlay.NewRules, "NewRules"),
        new(Enums.DataPlay.GlimraEssence, "marketBlood", Flushes: true),
        new(Enums.DataPlay.CountMedalPowerUp, "countMedalPowerUp"),
        new(Enums.DataPlay.StashSupportEssence, "supporterStashEssence"),
        new(Enums.DataPlay.DestroyerAble, "destroyerAble"),
        new(Enums.DataPlay.DestroyerLevel, "destroyerLevel"),
        new(Enums.DataPlay.DestroyerClickAble, "destroyerClickAble"),
        new(Enums.DataPlay.DestroyerClickLevel, "destroyerClickLevel"),
        new(Enums.DataPlay.CountDailyPowerUp, "countDailyPowerUp"),
        new(Enums.DataPlay.HeroStashEssence, "heroStashEssence"),
        new(Enums.DataPlay.Story, "story"),
        new(Enums.DataPlay.StoryMax, "storyMax"),
        new(Enums.DataPlay.GlimraPiece, "marketDark", Flushes: true),
        new(Enums.DataPlay.Uselesss, "glimraPiece", Flushes: true)
    ]);

    /// <summary>The 64-bit values, all in the obfuscated store. The bank is stored as decimal text, the others as longs.</summary>
    private static readonly string[] PlayLongKeys = ["goldBankLong", "goldStashLong", "destroyerHp", "destroyerClickHp"];

    /// <summary>
    /// The 142 entries fill 143 places, which leaves one null, the place of Nothing. The length is
    /// written by hand, so a new member numbered 143 needs both its entry and a length of 144, or
    /// KeysByMember throws. Key texts do not always follow the member names: GoldStash2 is kept
    /// under "upgradeGoldStash3" and CoinAnusPenetration under "shopAnusItem", so a key must be
    /// looked up here and not built from the name.
    /// </summary>
    private static readonly string?[] UpgradeKeys = KeysByMember<Enums.Upgrade>(143, [
        (Enums.Upgrade.GoldBag, "upgradeGoldBag"),
        (Enums.Upgrade.HeroSlot, "upgradeHeroSlot"),
        (Enums.Upgrade.HeroFame, "upgradeFame"),
        (Enums.Upgrade.GoldFinder, "upgradeGoldFinder"),
        (Enums.Upgrade.BuffDmgClick, "upgradeDmgClick"),
        (Enums.Upgrade.BuffDmg, "upgradeDmg"),
        (Enums.Upgrade.GoldBag2, "shopGoldBag"),
        (Enums.Upgrade.HeroSlot2, "shopHeroSlot"),
        (Enums.Upgrade.HeroFame2, "shopFame"),
        (Enums.Upgrade.GoldFinder2, "shopGoldFinder"),
        (Enums.Upgrade.BuffDmgClick2, "shopDmgClick"),
        (Enums.Upgrade.BuffDmg2, "shopDmg"),
        (Enums.Upgrade.AmplifyP, "upgradeAmplifyP"),
        (Enums.Upgrade.AmplifyM, "upgradeAmplifyM"),
        (Enums.Upgrade.ReduceMaxHp, "upgradeReduceMaxHp"),
        (Enums.Upgrade.DmgM, "upgradeDmgM"),
        (Enums.Upgrade.DmgP, "upgradeDmgP"),
        (Enums.Upgrade.DmgC, "upgradeDmgC"),
        (Enums.Upgrade.RecruitCount, "shopRecruitCount"),
        (Enums.Upgrade.RebirthMember, "shopRebirthMember"),
        (Enums.Upgrade.GoldStash, "upgradeGoldStash"),
        (Enums.Upgrade.ItemSlot, "upgradeItemSlot"),
        (Enums.Upgrade.ItemSlotCoin, "shopItemSlotCoin"),
        (Enums.Upgrade.Inventory, "upgradeInventory"),
        (Enums.Upgrade.InventoryCoin, "shopInventoryCoin"),
        (Enums.Upgrade.Detector, "upgradeDetector"),
        (Enums.Upgrade.DetectorCoin, "shopDetectorCoin"),
        (Enums.Upgrade.WarDrum, "upgradeWarDrum"),
        (Enums.Upgrade.AmpliftP2, "upgradeAmplifyP2"),
        (Enums.Upgrade.AmplifyM2, "shopAmplifyMCoin"),
        (Enums.Upgrade.AmplifyC, "upgradeAmplifyC"),
        (Enums.Upgrade.AmplifyC2, "shopAmplifyCCoin"),
        (Enums.Upgrade.GoldStash2, "upgradeGoldStash3"),
        (Enums.Upgrade.WarDrum2, "shopWarDrumCoin"),
        (Enums.Upgrade.ChaosGem, "upgradeAmplifyChaos"),
        (Enums.Upgrade.ReduceMaxHp2, "shopReduceMaxHp2"),
        (Enums.Upgrade.BashChance, "upgradeBashChance"),
        (Enums.Upgrade.BashTimes, "upgradeBashTimes"),
        (Enums.Upgrade.BashChanceCoin, "shopBashChanceCoin"),
        (Enums.Upgrade.BashTimesCoin, "shopBashTimesCoin"),
        (Enums.Upgrade.Double, "upgradeDouble"),
        (Enums.Upgrade.DoubleCoin, "shopDouble"),
        (Enums.Upgrade.CriticalTimes, "upgradeCriticalTimes"),
        (Enums.Upgrade.CriticalTimesCoin, "shopCriticalTimes"),
        (Enums.Upgrade.MaxLevel, "upgradeMaxLevel"),
        (Enums.Upgrade.MaxLevelCoin, "shopMaxLevel"),
        (Enums.Upgrade.AntAnus, "upgradeAntAnus"),
        (Enums.Upgrade.BeeAnus, "upgradeBeeAnus"),
        (Enums.Upgrade.BeetleAnus, "upgradeBeetleAnus"),
        (Enums.Upgrade.ExtraClick, "upgradeExtraClick"),
        (Enums.Upgrade.ExtraClickCoin, "shopExtraClick"),
        (Enums.Upgrade.ExtraClickSpeedCoin, "shopExtraClickSpeed"),
        (Enums.Upgrade.SoulChance, "upgradeSoulClickChance"),
        (Enums.Upgrade.SoulChanceCoin, "shopSoulClickChance"),
        (Enums.Upgrade.MedalRebirthStage, "medalRebirthStage"),
        (Enums.Upgrade.MedalMaxLevel, "medalMaxLevel"),
        (Enums.Upgrade.MedalBashChance, "medalBashChance"),
        (Enums.Upgrade.MedalBashTimes, "medalBashTimes"),
        (Enums.Upgrade.MedalCriticalChance, "medalCriticalChance"),
        (Enums.Upgrade.MedalCriticalTimes, "medalCriticalTimes"),
        (Enums.Upgrade.CoinRebirthStage, "shopRebirthStage"),
        (Enums.Upgrade.MedalAmplifyP, "medalAmplifyP"),
        (Enums.Upgrade.MedalAmplifyM, "medalAmplifyM"),
        (Enums.Upgrade.MedalAmplifyChaosGem, "medalAmplifyChaosGem"),
        (Enums.Upgrade.MedalAmplifyClick, "medalAmplifyClick"),
        (Enums.Upgrade.AnusGoldStash, "upgradeAnusGoldStash"),
        (Enums.Upgrade.DoubleDelayGold, "upgradeDoubleDelay"),
        (Enums.Upgrade.DoubleDelayCoin, "shopDoubleDelay"),
        (Enums.Upgrade.DoubleDelayMedal, "medalDoubleDelay"),
        (Enums.Upgrade.MedalAttackSpeed, "medalAttackSpeed"),
        (Enums.Upgrade.MedalAnusBaseDmg, "medalAnusBaseDmg"),
        (Enums.Upgrade.AmplifyChaosCoin, "shopAmplifyChaos"),
        (Enums.Upgrade.SupporterSlot, "upgradeSupporterSlot2"),
        (Enums.Upgrade.CoinSupporterSlot, "shopSupporterSlot"),
        (Enums.Upgrade.MedalSupporterSlot, "medalSupporterSlot"),
        (Enums.Upgrade.Click2Dmg, "upgradeClick2Dmg"),
        (Enums.Upgrade.Click2DmgCoin, "shopClick2Dmg"),
        (Enums.Upgrade.Click2DmgMedal, "medalClick2Dmg"),
        (Enums.Upgrade.Penetration, "upgradePenetration"),
        (Enums.Upgrade.CoinPenetration, "shopPenetration"),
        (Enums.Upgrade.MedalPenetration, "medalPenetration"),
        (Enums.Upgrade.MedalInventory, "medalInventory"),
        (Enums.Upgrade.MedalLevelUpCost, "medalLevelUpCost"),
        (Enums.Upgrade.MedalMaxHp, "medalMaxHp"),
        (Enums.Upgrade.CoinLevelUpCost, "shopLevelUpCost"),
        (Enums.Upgrade.CoinSkillLearnCost, "shopSkillLearnCost"),
        (Enums.Upgrade.MedalSkillLearnCost, "medalSkillLearnCost"),
        (Enums.Upgrade.MedalRecruitCount, "medalRecruitCount"),
        (Enums.Upgrade.EssenceChance, "essenceChance"),
        (Enums.Upgrade.EssencePowerUp, "essencePowerUp"),
        (Enums.Upgrade.EssenceMaxLevel, "essenceMaxLevel"),
        (Enums.Upgrade.EssencePenetration, "essencePenetration"),
        (Enums.Upgrade.EssenceMaxHp, "essenceMaxHp"),
        (Enums.Upgrade.EssenceExtra, "essenceExtra"),
        (Enums.Upgrade.EssenceLastHit, "essenceLastHit"),
        (Enums.Upgrade.EssenceAmplifyP, "essenceAmplifyP"),
        (Enums.Upgrade.EssenceAmplifyM, "essenceAmplifyM"),
        (Enums.Upgrade.EssenceFinalP, "essenceFinalP"),
        (Enums.Upgrade.EssenceFinalM, "essenceFinalM"),
        (Enums.Upgrade.EssenceFinalC, "essenceFinalC"),
        (Enums.Upgrade.EssenceSoulTimes, "essenceSoulTimes"),
        (Enums.Upgrade.EssenceAttacked, "essenceAttacked"),
        (Enums.Upgrade.MedalAltarFactor, "medalAltarFactor"),
        (Enums.Upgrade.EssenceAltar, "essenceAltar"),
        (Enums.Upgrade.EssencePrecision, "essencePrecision"),
        (Enums.Upgrade.EssenceClick2Dmg, "essenceClick2Dmg"),
        (Enums.Upgrade.EssenceDmgAdd, "essenceDmgAdd"),
        (Enums.Upgrade.EssenceDmgAdd2, "essenceDmgAdd2"),
        (Enums.Upgrade.EssenceDestroyer, "essenceDestroyer"),
        (Enums.Upgrade.EssenceRebirthStage, "essenceRebirthStage"),
        (Enums.Upgrade.EssenceGold, "essenceGold"),
        (Enums.Upgrade.Invasion, "upgradeInvasion"),
        (Enums.Upgrade.AnusPenetration, "upgradeAnusPenetration"),
        (Enums.Upgrade.AnusInvasion, "upgradeAnusInvasion"),
        (Enums.Upgrade.MedalAnusGold, "medalAnusGold"),
        (Enums.Upgrade.CoinAnusPenetration, "shopAnusItem"),
        (Enums.Upgrade.LuckChanceCoin, "shopLuckChance"),
        (Enums.Upgrade.LuckChanceMedal, "medalLuckChance"),
        (Enums.Upgrade.LuckTimesEssence, "essenceLuckTimes"),
        (Enums.Upgrade.LuckChanceGold, "upgradeAnusLuckChance"),
        (Enums.Upgrade.LuckTimesGold, "upgradeAnusLuckTimes"),
        (Enums.Upgrade.EssenceFinalDmg, "essenceFinalDmg"),
        (Enums.Upgrade.CoinFinalDmgSlot, "shopFinalDmgSlot"),
        (Enums.Upgrade.MedalFinalDmgLeader, "medalFinalDmgLeader"),
        (Enums.Upgrade.EssenceFinalDmgSlot, "essenceFinalDmgSlot"),
        (Enums.Upgrade.EssenceFinalDmgLeader, "essenceFinalDmgLeader"),
        (Enums.Upgrade.PieceChance, "pieceChance"),
        (Enums.Upgrade.PieceDmgUp, "pieceDmgUp"),
        (Enums.Upgrade.PieceFinalDmgLeader, "pieceFinalDmgLeader"),
        (Enums.Upgrade.PiecePowerUp, "piecePowerUp"),
        (Enums.Upgrade.PieceLastHit, "pieceLastHit"),
        (Enums.Upgrade.PieceDestroyer2, "pieceDestroyer2"),
        (Enums.Upgrade.CoinAnusDestroyer2, "shopAnusDestroyer2"),
        (Enums.Upgrade.EssenceAmplifyChaos, "essenceAmplifyChaos"),
        (Enums.Upgrade.PieceAmplifyChaos, "pieceAmplifyChaos"),
        (Enums.Upgrade.PieceRecruitCount, "pieceRecruitCount"),
        (Enums.Upgrade.PieceTerror, "pieceTerror"),
        (Enums.Upgrade.PiecePenetration, "piecePenetration"),
        (Enums.Upgrade.PiecePrecision, "piecePrecision"),
        (Enums.Upgrade.PieceFame, "pieceFame"),
        (Enums.Upgrade.MedalFame, "medalFame"),
        (Enums.Upgrade.EssenceFame, "essenceFame")
    ]);

    /// <summary>The permanent buffs; Nothing and the six timed buffs have no key here.</summary>
    private static readonly string?[] PermanentBuffKeys = KeysByMember<Enums.Buff>(19, [
        (Enums.Buff.PermanentFame, "marketPortion"),
        (Enums.Buff.PermanentGold, "marketRune"),
        (Enums.Buff.PermanentDps, "marketStone"),
        (Enums.Buff.PermanentClick, "marketHelm"),
        (Enums.Buff.PermanentCoinCooldown, "marketPermanentCoinCooldown"),
        (Enums.Buff.PermanentCoinStash, "marketPermanentCoinStash"),
        (Enums.Buff.PermanentCoinCriticalChance, "marketPermanentCoinCriticalChance"),
        (Enums.Buff.PermanentCoinItemDrop, "marketPermanentCoinItemDrop"),
        (Enums.Buff.PermanentBashTimes, "marketPermanentBashTimes"),
        (Enums.Buff.PermanentCriticalTimes, "marketPermanentCriticalTimes"),
        (Enums.Buff.PermanentDouble, "marketPermanentDouble"),
        (Enums.Buff.PermanentMaxLevel, "marketPermanentMaxLevel"),
    ]);

    /// <summary>
    /// Where one purchase flag is kept. IsPlain has no default here, unlike in PlayKey, so each
    /// entry has to name its store. As a record it prints its member, key and store, which is what
    /// ByValue's exception message shows for a misplaced entry.
    /// </summary>
    private readonly record struct PurchaseKey(Enums.ProductPurchased Member, string Key, bool IsPlain);

    private static readonly PurchaseKey[] PurchaseKeys = ByValue<PurchaseKey>(p => (int)p.Member, [
        new(Enums.ProductPurchased.HeroStash, "marketHeroStash", IsPlain: false),
        new(Enums.ProductPurchased.n2Premium1, "n2Premium1", IsPlain: true),
        new(Enums.ProductPurchased.n2Premium2, "n2Premium2", IsPlain: true),
        new(Enums.ProductPurchased.n2Premium3, "n2Premium3", IsPlain: true),
        new(Enums.ProductPurchased.n2Premium4, "n2Premium4", IsPlain: true),
        new(Enums.ProductPurchased.n2Pack1, "n2Pack1", IsPlain: true),
        new(Enums.ProductPurchased.n2Pack2, "n2Pack2", IsPlain: true),
        new(Enums.ProductPurchased.n2Pack3, "n2Pack3", IsPlain: true),
        new(Enums.ProductPurchased.n2Pack4, "n2Pack4", IsPlain: true),
        new(Enums.ProductPurchased.n1BonusCoin1, "n1BonusCoin1", IsPlain: true),
        new(Enums.ProductPurchased.n1BonusCoin2, "n1BonusCoin2", IsPlain: true),
        new(Enums.ProductPurchased.n1BonusCoin3, "n1BonusCoin3", IsPlain: true),
        new(Enums.ProductPurchased.n1BonusCoin4, "n1BonusCoin4", IsPlain: true),
        new(Enums.ProductPurchased.MedalBox1, "marketMedalBox1", IsPlain: true),
        new(Enums.ProductPurchased.MedalBox2, "marketMedalBox2", IsPlain: true),
        new(Enums.ProductPurchased.MedalBox3, "marketMedalBox3", IsPlain: true),
        new(Enums.ProductPurchased.MedalBox4, "marketMedalBox4", IsPlain: true),
        new(Enums.ProductPurchased.SupporterSlot, "marketSupporterStash", IsPlain: false),
        new(Enums.ProductPurchased.Event0, "marketEvent0", IsPlain: false),
        new(Enums.ProductPurchased.Inventory, "marketInventory", IsPlain: false),
        new(Enums.ProductPurchased.Essence, "marketEssence", IsPlain: false),
        new(Enums.ProductPurchased.EssenceBox1, "marketEssenceBox1", IsPlain: true),
        new(Enums.ProductPurchased.EssenceBox2, "marketEssenceBox2", IsPlain: true),
        new(Enums.ProductPurchased.EssenceBox3, "marketEssenceBox3", IsPlain: true),
        new(Enums.ProductPurchased.EssenceBox4, "marketEssenceBox4", IsPlain: true),
        new(Enums.ProductPurchased.Altar, "marketAltar", IsPlain: false),
        new(Enums.ProductPurchased.Prayer, "marketPrayer", IsPlain: false),
    ]);

    /// <summary>The done flags of the tutorials Beginning to Resist, in the plain store; ItemSlot has none.</summary>
    private static readonly string[] TutorialKeys =
    [
        "tutorialBeginning", "tutorialBeginning2", "tutorialIntroduceDizod", "tutorialClick", "tutorialLevelUp",
        "tutorialSkill", "tutorialRegenerate", "tutorialRunaway", "tutorialFailedToKillBoss", "tutorialResist",
    ];

    // Slot keys are "heroIndex" and the slot in plain decimal, stash keys "heroIndexStash" and the place.
    private static readonly string[] SlotKeys = NumberedKeys("heroIndex", Enums._totalSlots);
    /// <summary>
    /// Although "heroIndexStash" begins with the slot prefix, the two sets cannot collide: a slot
    /// key goes on with a digit at once, so slot 5 is "heroIndex5" and stash place 5 is
    /// "heroIndexStash5". The array's length is also the bound GetStashKey tests, so changing the
    /// total changes which places have a key, while the keys of the places that remain keep their
    /// text.
    /// </summary>
    private static readonly string[] StashKeys = NumberedKeys("heroIndexStash", Enums._totalHeroStash);

    /// <summary>The effect player's display switches in the plain store, each stored inverted (absent or 0 is on), and its graphics mode.</summary>
    public const string KeyIsEffectOn = "isEffectOn", KeyIsDamageTextOn = "isDamageTextOn", KeyIsHeroTextOn = "isHeroTextOn",
        KeyIsAnimationOn = "isAnimationOn", KeyIsBackgroundOn = "isBackgroundOn", KeyModeGraphic = "modeGraphic";

    /// <summary>
    /// Only the beginning of a key, not a key of its own. Callers outside the class get the full
    /// text from GetKey(Enums.Reward), so they need not repeat this prefix. Changing it would cut
    /// the game off from the rewards already stored on a device.
    /// </summary>
    private const string RewardKeyPrefix = "rewardStage";
    /// <summary>
    /// This key and the two after it are complete keys that belong to no table, so the placement
    /// checks do not cover them and no GetKey overload returns them. A new key must be compared
    /// with them by hand. PrepareDecoding carries over just the tutorial flags and the play count,
    /// so whatever is stored under these three is gone after the wipe, whichever of the two stores
    /// holds it.
    /// </summary>
    private const string TypeSubmitLeaderboardKey = "typeSubmitLeaderboard";
    private const string HasCorrectedIndexHeroKey = "hasCorrectedIndexHero";
    private const string LastResetMonthKey = "lastResetMonth";

    // ---------- raw key access: for code that writes a key directly (the market's crediting, the cloud record) ----------

    /// <summary>The stored key of a progress value; null outside the enumeration.</summary>
    public static string? GetKey(Enums.DataPlay type) => IsMember(type) ? PlayKeys[(int)type].Key : null;
    /// <summary>Whether a progress value is kept in the plain store (otherwise the obfuscated one).</summary>
    public static bool IsPlainStore(Enums.DataPlay type) => IsMember(type) && PlayKeys[(int)type].IsPlain;
    /// <summary>The obfuscated key of a 64-bit value ("goldBankLong" holds decimal text); null outside the enumeration.</summary>
    public static string? GetKey(Enums.DataPlayLong type) => (uint)type < (uint)PlayLongKeys.Length ? PlayLongKeys[(int)type] : null;
    /// <summary>The obfuscated key of an upgrade level; null for Nothing and outside the enumeration.</summary>
    public static string? GetKey(Enums.Upgrade type) => UpgradeKey(type);
    /// <summary>The obfuscated key of a permanent buff; null for the timed buffs, Nothing and outside the enumeration.</summary>
    public static string? GetKey(Enums.Buff buff) => PermanentBuffKey(buff);
    /// <summary>The obfuscated key of a stage reward; null outside the enumeration.</summary>
    public static string? GetKey(Enums.Reward reward) => RewardKey(reward);
    /// <summary>The key of a purchase flag; null outside the enumeration.</summary>
    public static string? GetKey(Enums.ProductPurchased product) => (uint)product < (uint)PurchaseKeys.Length ? PurchaseKeys[(int)product].Key : null;
    /// <summary>Whether a purchase flag is kept in the plain store (the monthly offers) or the obfuscated one.</summary>
    public static bool IsPlainStore(Enums.ProductPurchased product) => (uint)product < (uint)PurchaseKeys.Length && PurchaseKeys[(int)product].IsPlain;
    /// <summary>The plain key of a tutorial flag; null for ItemSlot and outside the enumeration.</summary>
    public static string? GetKey(Enums.Tutorial tutorial) => (uint)tutorial < (uint)TutorialKeys.Length ? TutorialKeys[(int)tutorial] : null;
    /// <summary>The obfuscated key of a slot 0-21 ("heroIndex" + slot); null outside.</summary>
    public static string? GetSlotKey(int indexSlot) => (uint)indexSlot < (uint)SlotKeys.Length ? SlotKeys[indexSlot] : null;
    /// <summary>The obfuscated key of a stash place 0-63 ("heroIndexStash" + place); null outside.</summary>
    public static string? GetStashKey(int indexStash) => (uint)indexStash < (uint)StashKeys.Length ? StashKeys[indexStash] : null;

    /// <summary>
    /// Numbers run from 0 to count - 1 without padding: "heroIndex" with a count of 3 gives
    /// "heroIndex0", "heroIndex1" and "heroIndex2", and the position in the array equals the number
    /// in the key. The invariant culture keeps the text independent of the device's language
    /// settings, which matters because these strings are the stored format. A count of 0 gives an
    /// empty array; a negative one throws.
    /// </summary>
    private static string[] NumberedKeys(string prefix, int count)
        => Enumerable.Range(0, count).Select(n => prefix + n.ToString(CultureInfo.InvariantCulture)).ToArray();

    // Places each entry at its member's number; a missing or repeated member is a fault in the tables above.
    private static T[] ByValue<T>(Func<T, int> value, T[] entries)
    {
        // The result is exactly as long as the table, which is what rules out gaps: n entries with
        // n different numbers below n must fill all the places. The length comes from the entries
        // and not from the enumeration, so a new member needs its entry in the table before its
        // number may be used as an index.
        var result = new T[entries.Length];
        // Kept apart from the result because T is a struct in both tables: an unfilled place holds
        // a default value there, not null, and could not be told from a filled one by a null test.
        var seen = new bool[entries.Length];
        foreach (var e in entries)
        {
            // T has no common interface that exposes a member, so the caller passes the way to
            // read its number; both tables pass the entry's Member cast to int.
            int v = value(e);
            // The range tests come first so that seen is never indexed outside its bounds. With
            // three entries numbered 0, 1 and 3, the 3 is refused as past the end, which is how a
            // missing 2 shows up; with 0, 1 and 1, the second 1 is refused as a repeat. Only the
            // numbers are compared, not the key texts, so two members given the same key would
            // pass and then share one stored value.
            if (v < 0 || v >= entries.Length || seen[v]) throw new InvalidOperationException($"Key table entry {e} is out of place.");
            seen[v] = true;
            result[v] = e;
        }
        // Reached only when no entry was refused, so each place holds the entry whose member has
        // that number. Lookups therefore need to test just the bounds of the index, not whether
        // the place is filled.
        return result;
    }

    /// <summary>
    /// The variant for enumerations in which some members have no key. The caller gives the length,
    /// because it cannot be taken from the entries when there are fewer of them than members: the
    /// permanent buffs have 12 entries for 19 places, so 7 stay null.
    /// </summary>
    private static string?[] KeysByMember<TEnum>(int length, (TEnum Member, string Key)[] entries) where TEnum : struct, Enum
    {
        // The places start as null, and null goes on to mean "no key" for the lookups, so code
        // that uses these tables must be ready for it.
        var result = new string?[length];
        foreach (var (member, key) in entries)
        {
            // C# does not allow a direct cast from a generic TEnum to int, so the number is taken
            // through Convert. It throws an overflow error, and does not wrap, if a member's
            // number does not fit an int.
            int v = Convert.ToInt32(member, CultureInfo.InvariantCulture);
            // A non-null place marks a repeat, so no separate seen array is needed as in ByValue;
            // this works because the keys themselves are not null. A member that is left out is
            // not reported: its place stays null and looks the same as a member meant to have no
            // key, so check the entry count against the length when editing a table.
            if (v < 0 || v >= length || result[v] != null) throw new InvalidOperationException($"Key table entry {member} is out of place.");
            result[v] = key;
        }
        return result;
    }
}
