namespace Tapforge.Data;

/// <summary>
/// The holder of the game's shared vocabulary: the enumerations (split over the Enums.*.cs files), the balance
/// values below, the store product identifiers and the rank, colour and attack-type text helpers.
/// </summary>
/// <remarks>
/// Balance values are static fields set once by the static initialiser, in table order, and never changed
/// afterwards; every subsystem reads them by name and keeps no copy. Where the game's arithmetic is single
/// precision they are <c>float</c>; the two Destroyer base hit points are the only 64-bit values.
/// </remarks>
public static partial class Enums
{
    // ---- Slots, counts, caps and pools ----
    /// <summary>Number of slot containers on the battle screen.</summary>
    public static readonly int _totalSlots = 22;
    /// <summary>Slots that attack.</summary>
    public static readonly int _totalAttackSlots = 12;
    /// <summary>Generated random heroes.</summary>
    public static readonly int _totalRandomHeroes = 2;
    /// <summary>Places of the hero stash.</summary>
    public static readonly int _totalHeroStash = 64;
    /// <summary>Altar places.</summary>
    public static readonly int _totalItemAltar = 70;
    /// <summary>Inventory places.</summary>
    public static readonly int _totalItemStash = 70;
    /// <summary>Inventory places open without upgrades or purchases.</summary>
    public static readonly int _inventorySizeBase = 4;
    /// <summary>Most hero-stash places earned by heroes of rank X and Z, one each.</summary>
    public static readonly int _countHeroStashXH = 28;
    /// <summary>Highest demigod level.</summary>
    public static readonly int _demiGodMax = 6;
    /// <summary>Highest maximum level a hero can have: each hero's maximum level, however raised, is capped at it.</summary>
    public static readonly int _maxLevel = 600;
    /// <summary>Taps on the enemy accepted per second.</summary>
    public static readonly int _maxClickPerSecond = 25;
    /// <summary>Floating damage texts kept ready over the enemy.</summary>
    public static readonly int _poolSizeHUDText = 17;
    /// <summary>Of those, the texts for ordinary hits.</summary>
    public static readonly int _poolSizeHUDTextNormal = 3;
    /// <summary>Tap effects kept ready.</summary>
    public static readonly int _poolSizeClick = 4;
    /// <summary>Critical-tap effects kept ready.</summary>
    public static readonly int _poolSizeClickCritical = 2;
    /// <summary>Enemy-spawn puff effects kept ready.</summary>
    public static readonly int _poolSizePuff = 3;
    /// <summary>Highest item icon number drawn from the first equipment sprite atlas; higher icon numbers come from the second.</summary>
    public static readonly int _atlasEquipIndex0 = 255;

    // ---- Stages, rebirth and progression ----
    /// <summary>The most the rebirth stage requirement may exceed the rebirth-stage bonus.</summary>
    public static readonly int _maxLevelRebirth = 250;
    /// <summary>Stages taken off the rebirth-stage bonus while the early-rebirth setting is on.</summary>
    public static readonly int _earlyRebirth = 50;
    /// <summary>Coins added to the coin reward of a rebirth.</summary>
    public static readonly int _coinRewardRebirthBase = 15;
    /// <summary>Not read anywhere; kept with the rest of the balance table.</summary>
    public static readonly int _coinRewardRebirthIncreaser = 2;
    /// <summary>Constant term of the level-up cost table.</summary>
    public static readonly float _levelUpCostBase = 60f;
    /// <summary>Linear term of the level-up cost table.</summary>
    public static readonly float _levelUpCostIncreaser = 30f;
    /// <summary>Quadratic term of the level-up cost table.</summary>
    public static readonly float _levelUpCostMultiplier = 15f;
    /// <summary>Level-up and hire price factor of rank E.</summary>
    public static readonly float _costRankFactorE = 1f;
    /// <summary>Rank D.</summary>
    public static readonly float _costRankFactorD = 1.2f;
    /// <summary>Rank C.</summary>
    public static readonly float _costRankFactorC = 1.4f;
    /// <summary>Rank B.</summary>
    public static readonly float _costRankFactorB = 1.6f;
    /// <summary>Rank A.</summary>
    public static readonly float _costRankFactorA = 1.8f;
    /// <summary>Rank S.</summary>
    public static readonly float _costRankFactorS = 2f;
    /// <summary>Rank G.</summary>
    public static readonly float _costRankFactorG = 4f;
    /// <summary>Rank X.</summary>
    public static readonly float _costRankFactorX = 5f;
    /// <summary>Rank Z (shown as H).</summary>
    public static readonly float _costRankFactorH = 5f;

    // ---- Enemies, gold and the Destroyer ----
    /// <summary>Constant term of the enemy hit-point curve.</summary>
    public static readonly float _enemyHpBase = 500f;
    /// <summary>Linear term of the enemy hit-point curve.</summary>
    public static readonly float _enemyHpIncreaser = 80f;
    /// <summary>Quadratic term for stages 1 to 250.</summary>
    public static readonly float _enemyHpMultiplier = 0.166f;
    /// <summary>Stages 251 to 300.</summary>
    public static readonly float _enemyHpMultiplier2 = 0.18f;
    /// <summary>Stages 301 to 325.</summary>
    public static readonly float _enemyHpMultiplier3 = 0.2f;
    /// <summary>Stages 326 to 350.</summary>
    public static readonly float _enemyHpMultiplier4 = 0.23f;
    /// <summary>Stages 351 to 375.</summary>
    public static readonly float _enemyHpMultiplier5 = 0.26f;
    /// <summary>Stages 376 to 400.</summary>
    public static readonly float _enemyHpMultiplier6 = 0.3f;
    /// <summary>Stages 401 to 425.</summary>
    public static readonly float _enemyHpMultiplier7 = 0.3f;
    /// <summary>Stages 426 to 435.</summary>
    public static readonly float _enemyHpMultiplier8 = 0.33f;
    /// <summary>Stages 436 to 445.</summary>
    public static readonly float _enemyHpMultiplier9 = 0.36f;
    /// <summary>Stages 446 to 450.</summary>
    public static readonly float _enemyHpMultiplier10 = 0.39f;
    /// <summary>Stages 451 to 455.</summary>
    public static readonly float _enemyHpMultiplier11 = 0.42f;
    /// <summary>Stages 456 to 460.</summary>
    public static readonly float _enemyHpMultiplier12 = 0.45f;
    /// <summary>Stages 461 to 470.</summary>
    public static readonly float _enemyHpMultiplier13 = 0.51f;
    /// <summary>Stages 471 to 480.</summary>
    public static readonly float _enemyHpMultiplier14 = 0.55f;
    /// <summary>Stages 481 to 490.</summary>
    public static readonly float _enemyHpMultiplier15 = 0.6f;
    /// <summary>Stages 491 to 500.</summary>
    public static readonly float _enemyHpMultiplier16 = 0.65f;
    /// <summary>Boss hit points as a multiple of the curve.</summary>
    public static readonly float _factorBossHp = 5f;
    /// <summary>Scale of an enemy's model.</summary>
    public static readonly float _sizeEnemy = 1.4f;
    /// <summary>Scale of a boss's model.</summary>
    public static readonly float _sizeBoss = 1.8f;
    /// <summary>Constant term of the enemy gold curve.</summary>
    public static readonly float _goldDropBase = 80f;
    /// <summary>Linear term of the enemy gold curve.</summary>
    public static readonly float _goldDropIncreaser = 8f;
    /// <summary>Quadratic term of the enemy gold curve.</summary>
    public static readonly float _goldDropMultiplier = 0.0019f;
    /// <summary>Gold of a boss's first clear as a multiple of the curve.</summary>
    public static readonly float _bossGoldReward = 8f;
    /// <summary>Factor of the heroes' total damage per second times the offline seconds in offline progress.</summary>
    public static readonly float _idleDmgMultiplier = 0.19f;
    /// <summary>Hit points of the training dummy.</summary>
    public static readonly float _maxHpTraining = 3.9876544e13f;
    /// <summary>Hit points at Destroyer level 0 of the Destroyer of kind Future.</summary>
    public static readonly long _destroyerBaseHp = 500000L;
    /// <summary>Factor applied once per Destroyer level to those hit points.</summary>
    public static readonly float _destroyerIncreaser = 1.361f;
    /// <summary>Hit points at level 0 of the Destroyer of kind Ancient, the fight by taps.</summary>
    public static readonly long _destroyerClickBaseHp = 2500000L;
    /// <summary>Factor applied once per level to those hit points.</summary>
    public static readonly float _destroyerClickIncreaser = 1.339f;
    /// <summary>Constant term of the GoldBag upgrade's effect.</summary>
    public static readonly float _goldStashSizeBase = 100000f;
    /// <summary>Linear term of the GoldBag effect.</summary>
    public static readonly float _goldStashSizeIncreaser = 25000f;
    /// <summary>Quadratic term of the GoldBag effect.</summary>
    public static readonly float _goldStashSizeMultiplier = 500f;
    /// <summary>Linear term of the GoldStash upgrade's effect.</summary>
    public static readonly float _goldStashSizeIncreaser2 = 50000f;
    /// <summary>Quadratic term of the GoldStash effect.</summary>
    public static readonly float _goldStashSizeMultiplier2 = 350f;
    /// <summary>Linear term of the GoldStash2 upgrade's effect.</summary>
    public static readonly float _goldStashSizeIncreaser3 = 50000f;
    /// <summary>Quadratic term of the GoldStash2 effect.</summary>
    public static readonly float _goldStashSizeMultiplier3 = 400f;
    /// <summary>Constant term of the gold bought for coins.</summary>
    public static readonly float _goldPurchaseBase = 6000f;
    /// <summary>Factor of the gold base in that amount.</summary>
    public static readonly float _goldPurchaseTimes = 50f;
    /// <summary>Its growth per rebirth.</summary>
    public static readonly float _goldPurchaseRebirthIncreaser = 10000f;
    /// <summary>Its multiplier growth per rebirth.</summary>
    public static readonly float _goldPurchaseRebirthMultiplier = 0.04f;

    // ---- Currencies and points ----
    /// <summary>Coins of a new player.</summary>
    public static readonly int _startingCoin = 10;
    /// <summary>Recruit-point cap before upgrades and default of the stored recruit points.</summary>
    public static readonly int _recruitPointMaxBase = 6;
    /// <summary>Ad-point cap.</summary>
    public static readonly int _adPointMaxBase = 6;
    /// <summary>Seconds per recruit point.</summary>
    public static readonly int _recruitPointTime = 3600;
    /// <summary>Seconds per ad point.</summary>
    public static readonly int _adPointTime = 4800;
    /// <summary>Fame factor of the rank weights of the Coin1 and MultipleCoin recruit draws.</summary>
    public static readonly float _coinFameBonus = 1.15f;
    /// <summary>The same for the Coin5, MultipleCoin5 and AdReward draws.</summary>
    public static readonly float _coinFameBonus5 = 1.3f;
    /// <summary>Fame given for a rank-C invitation.</summary>
    public static readonly int _bonusFameInvitationC = 20;
    /// <summary>Rank B.</summary>
    public static readonly int _bonusFameInvitationB = 50;
    /// <summary>Rank A.</summary>
    public static readonly int _bonusFameInvitationA = 200;
    /// <summary>Rank S.</summary>
    public static readonly int _bonusFameInvitationS = 350;
    /// <summary>Rank G.</summary>
    public static readonly int _bonusFameInvitationG = 500;
    /// <summary>Fame paid for each piece earned, before upgrade effects lower it.</summary>
    public static readonly int _famePiece = 15;

    // ---- Prices ----
    /// <summary>Coins for the permanent critical-chance buff.</summary>
    public static readonly int _priceCoinPermanentSting = 500;
    /// <summary>Coins for the permanent cooldown buff.</summary>
    public static readonly int _priceCoinPermanentCooldown = 500;
    /// <summary>Coins for the permanent gold-stash buff.</summary>
    public static readonly int _priceCoinPermanentStash = 500;
    /// <summary>Coins for the permanent item-drop buff.</summary>
    public static readonly int _priceCoinPermanentItemDrop = 500;
    /// <summary>Gold price of an enchant of a rank-E item.</summary>
    public static readonly int _priceGoldEnchantE = 1500000;
    /// <summary>Rank D.</summary>
    public static readonly int _priceGoldEnchantD = 2000000;
    /// <summary>Rank C.</summary>
    public static readonly int _priceGoldEnchantC = 3000000;
    /// <summary>Rank B.</summary>
    public static readonly int _priceGoldEnchantB = 3500000;
    /// <summary>Rank A.</summary>
    public static readonly int _priceGoldEnchantA = 4500000;
    /// <summary>Rank S.</summary>
    public static readonly int _priceGoldEnchantS = 5000000;
    /// <summary>Rank G.</summary>
    public static readonly int _priceGoldEnchantG = 6000000;
    /// <summary>Rank X.</summary>
    public static readonly int _priceGoldEnchantX = 8000000;
    /// <summary>Coin price of an enchant of a rank-E item.</summary>
    public static readonly int _priceCoinEnchantE = 3;
    /// <summary>Rank D.</summary>
    public static readonly int _priceCoinEnchantD = 4;
    /// <summary>Rank C.</summary>
    public static readonly int _priceCoinEnchantC = 6;
    /// <summary>Rank B.</summary>
    public static readonly int _priceCoinEnchantB = 7;
    /// <summary>Rank A.</summary>
    public static readonly int _priceCoinEnchantA = 9;
    /// <summary>Rank S.</summary>
    public static readonly int _priceCoinEnchantS = 10;
    /// <summary>Rank G.</summary>
    public static readonly int _priceCoinEnchantG = 12;
    /// <summary>Rank X.</summary>
    public static readonly int _priceCoinEnchantX = 15;
    /// <summary>Medals for a medal enchant.</summary>
    public static readonly int _priceMedalEnchant = 35;
    /// <summary>Medals for a medal item upgrade.</summary>
    public static readonly int _priceMedalUpgrade = 333;
    /// <summary>Medals for a medal power-up.</summary>
    public static readonly int _priceMedalPowerUp = 100;
    /// <summary>Medals for taking power-ups from a hero.</summary>
    public static readonly int _costMedalTakePowerUp = 125;
    /// <summary>Power-ups moved by one take.</summary>
    public static readonly int _amountTakePowerUp = 50;
    /// <summary>Coins per power-up moved by a transfer.</summary>
    public static readonly int _coinTrans = 5;
    /// <summary>Most coins a power-up transfer costs.</summary>
    public static readonly int _coinTransMax = 500;
    /// <summary>Coins for a last-hit transfer.</summary>
    public static readonly int _coinTransLastHit = 200;
    /// <summary>Coins for the coin supporter slot.</summary>
    public static readonly int _priceCoinSupporterSlot = 1200;
    /// <summary>Medals for the medal supporter slot.</summary>
    public static readonly int _priceMedalSupporterSlot = 600;
    /// <summary>Fame for the Fame supporter slot and the general slots All0 and All1, and the third price offered for All2 to All4.</summary>
    public static readonly int _priceFameSupporterSlot = 10000;
    /// <summary>Essence for the essence supporter slot.</summary>
    public static readonly int _priceEssenceSupporterSlot = 500;
    /// <summary>Medals, one of the three prices offered for the general supporter slots All2 to All4.</summary>
    public static readonly int _priceMedalSlotAll0 = 1500;
    /// <summary>Coins, another of those three prices.</summary>
    public static readonly int _priceCoinSlotAll1 = 1500;
    /// <summary>Coins for summoning random hero 0, paid together with _priceRandomHeroFame0.</summary>
    public static readonly int _priceRandomHeroCoin0 = 50;
    /// <summary>Medals for summoning random hero 1, paid together with _priceRandomHeroFame1.</summary>
    public static readonly int _priceRandomHeroMedal1 = 1500;
    /// <summary>Fame for summoning random hero 0.</summary>
    public static readonly int _priceRandomHeroFame0 = 100;
    /// <summary>Fame for summoning random hero 1.</summary>
    public static readonly int _priceRandomHeroFame1 = 5000;
    /// <summary>Not read anywhere; kept with the rest of the balance table.</summary>
    public static readonly int _priceCoinBoxEquip9 = 10;
    /// <summary>Not read anywhere; kept with the rest of the balance table.</summary>
    public static readonly int _priceCoinBoxEquip1 = 100;
    /// <summary>Not read anywhere; kept with the rest of the balance table.</summary>
    public static readonly int _priceCoinBoxEquip2 = 350;
    /// <summary>Not read anywhere; kept with the rest of the balance table.</summary>
    public static readonly int _priceCoinBoxEquip3 = 1000;

    // ---- Chances ----
    /// <summary>Weight of rank E in the item-drop and recruit rank draws.</summary>
    public static readonly float _chancePickRank_E = 4500f;
    /// <summary>Rank D.</summary>
    public static readonly float _chancePickRank_D = 600f;
    /// <summary>Rank C.</summary>
    public static readonly float _chancePickRank_C = 150f;
    /// <summary>Rank B.</summary>
    public static readonly float _chancePickRank_B = 30f;
    /// <summary>Rank A.</summary>
    public static readonly float _chancePickRank_A = 7f;
    /// <summary>Rank S.</summary>
    public static readonly float _chancePickRank_S = 2.25f;
    /// <summary>Rank G.</summary>
    public static readonly float _chancePickRank_G = 0.18f;
    /// <summary>Rank X (item drops only).</summary>
    public static readonly float _chancePickRank_X = 0.02f;
    /// <summary>Rank Z (recruits only).</summary>
    public static readonly float _chancePickRank_H = 0.018f;
    /// <summary>Floor of the rank-E weight of a recruit draw, scaled up with the fame figure.</summary>
    public static readonly float _chancePickRank_EE = 100f;
    /// <summary>Base item-drop chance, raised with the stage (up to stage 500) and the item-drop bonus.</summary>
    public static readonly float _itemDropChanceBase = 1.6f;
    /// <summary>Base critical chance of attacks and taps.</summary>
    public static readonly float _criticalChance = 0.05f;

    // ---- Combat multipliers and durations ----
    /// <summary>Base critical damage multiplier.</summary>
    public static readonly float _criticalTimes = 3f;
    /// <summary>Base multiplier of a soul tap.</summary>
    public static readonly float _soulClickTimes = 1.6f;
    /// <summary>Base bash damage multiplier.</summary>
    public static readonly float _bashTimesBase = 1.5f;
    /// <summary>Base luck damage multiplier.</summary>
    public static readonly float _luckTimesBase = 1.5f;
    /// <summary>Damage factor of each hit of a double attack.</summary>
    public static readonly float _doubleBash = 1.1f;
    /// <summary>Attack cooldown in seconds after a double attack, before upgrades.</summary>
    public static readonly float _doubleCooldown = 0.3f;
    /// <summary>Length in seconds of the attack motion of a double attack, instead of the model's own.</summary>
    public static readonly float _doubleDuration = 0.2f;
    /// <summary>Seconds between automatic extra taps, before speed bonuses.</summary>
    public static readonly float _delayExtraClick = 1.2f;
    /// <summary>Base damage share of the second tap.</summary>
    public static readonly float _click2Dmg = 0.7f;
    /// <summary>Damage factor on a cursed enemy.</summary>
    public static readonly float _curse = 1.555f;
    /// <summary>Seconds a curse lasts.</summary>
    public static readonly float _curseDuration = 2f;
    /// <summary>Bonus of a blessed attack.</summary>
    public static readonly float _blessedAttackBonus = 1f;
    /// <summary>Bonus of a converging attack.</summary>
    public static readonly float _convergingAttackBonus = 0.8f;
    /// <summary>Attack-cooldown seconds added to a hero struck by the enemy on stages above 1000.</summary>
    public static readonly float _cooldownAddStruckHell = 1.5f;
    /// <summary>The same on stages up to 1000.</summary>
    public static readonly float _cooldownAddStruckCrazy = 2f;
    /// <summary>A hero's base damage is its record's damage figure (damageUp) times this.</summary>
    public static readonly float _dmgBaseFactor = 6f;
    /// <summary>A hero's base tap damage is the same figure times this.</summary>
    public static readonly float _dmgClickBaseFactor = 6f;
    /// <summary>Factor on the base damage in a hero's attack damage and in the damage shown on hero screens.</summary>
    public static readonly float _dpsMultiplier = 2.55f;
    /// <summary>The same for tap damage and its display.</summary>
    public static readonly float _clickMultiplier = 0.7f;
    /// <summary>Factor of base-damage skill and item effects.</summary>
    public static readonly float _multiplierBaseDmg = 1.5f;
    /// <summary>Factor of a skill's damage effect on its hero.</summary>
    public static readonly float _dmgMultiplier = 1.5f;
    /// <summary>Factor of a skill's damage effect on all heroes.</summary>
    public static readonly float _dmgAllMultiplier = 3f;
    /// <summary>Factor of a skill's tap-damage effect.</summary>
    public static readonly float _dmgClickMultiplier = 2f;
    /// <summary>Factor of a skill's tap-damage effect on all.</summary>
    public static readonly float _dmgClickAllMultiplier = 2f;
    /// <summary>Factor of a skill's extra-damage effect.</summary>
    public static readonly float _additionalDmgMultiplier = 2f;
    /// <summary>Factor of a skill's extra-damage effect on all.</summary>
    public static readonly float _additionalDmgAllMultiplier = 2f;
    /// <summary>Factor of a skill's holy and pure damage effects.</summary>
    public static readonly float _holyDmgMultiplier = 1.5f;
    /// <summary>Factor of an item's damage effect.</summary>
    public static readonly float _dmgMultiplierEquip = 3f;
    /// <summary>Factor of an item's damage effect on all.</summary>
    public static readonly float _dmgAllMultiplierEquip = 5f;
    /// <summary>Factor of an item's tap-damage effect.</summary>
    public static readonly float _dmgClickMultiplierEquip = 3f;
    /// <summary>Factor of an item's tap-damage effect on all.</summary>
    public static readonly float _dmgClickAllMultiplierEquip = 2f;
    /// <summary>Factor of an item's extra-damage effect.</summary>
    public static readonly float _additionalDmgMultiplierEquip = 3f;
    /// <summary>Factor of an item's extra-damage effect on all.</summary>
    public static readonly float _additionalDmgAllMultiplierEquip = 2.5f;
    /// <summary>Factor of an item's holy damage effect.</summary>
    public static readonly float _holyDmgMultiplierEquip = 2f;
    /// <summary>Base-damage bonus given by owning the permanent damage buff.</summary>
    public static readonly float _permanentBuffBaseDmgDps = 0.01f;
    /// <summary>Base-damage bonus given by owning the permanent tap buff.</summary>
    public static readonly float _permanentBuffBaseDmgClick = 0.01f;
    /// <summary>Damage bonus per power-up for power-ups 1 to 5.</summary>
    public static readonly float _factorPowerUpDmg1 = 0.15f;
    /// <summary>Power-ups 6 to 10.</summary>
    public static readonly float _factorPowerUpDmg2 = 0.1f;
    /// <summary>Each power-up beyond 10.</summary>
    public static readonly float _factorPowerUpDmg3 = 0.05f;
    /// <summary>Tap-damage bonus per power-up for power-ups 1 to 5.</summary>
    public static readonly float _factorPowerUpDmgClick1 = 0.06f;
    /// <summary>Power-ups 6 to 10.</summary>
    public static readonly float _factorPowerUpDmgClick2 = 0.04f;
    /// <summary>Each power-up beyond 10.</summary>
    public static readonly float _factorPowerUpDmgClick3 = 0.02f;
    /// <summary>Damage bonus per last hit of the hero.</summary>
    public static readonly float _factorLastKillDmg = 0.00001f;
    /// <summary>Tap-damage bonus per last hit.</summary>
    public static readonly float _factorLastKillDmgClick = 0.000004f;
    /// <summary>Damage bonus per hire of the hero, hires 1 to 25.</summary>
    public static readonly float _factorHiredDmg1 = 0.02f;
    /// <summary>Hires 26 to 50.</summary>
    public static readonly float _factorHiredDmg2 = 0.01f;
    /// <summary>Hires 51 to 75.</summary>
    public static readonly float _factorHiredDmg3 = 0.005f;
    /// <summary>Each hire beyond 75.</summary>
    public static readonly float _factorHiredDmg4 = 0.0025f;
    /// <summary>Tap-damage bonus per hire, hires 1 to 25.</summary>
    public static readonly float _factorHiredDmgClick1 = 0.004f;
    /// <summary>Hires 26 to 50.</summary>
    public static readonly float _factorHiredDmgClick2 = 0.002f;
    /// <summary>Hires 51 to 75.</summary>
    public static readonly float _factorHiredDmgClick3 = 0.001f;
    /// <summary>Each hire beyond 75.</summary>
    public static readonly float _factorHiredDmgClick4 = 0.0005f;
    /// <summary>Damage factor of hero 261 once its fifth skill is learned, demigod level 0.</summary>
    public static readonly float _factorZeldaDps = 1.35f;
    /// <summary>The same at demigod level 1.</summary>
    public static readonly float _factorZeldaDpsG1 = 1.51f;
    /// <summary>Level 2.</summary>
    public static readonly float _factorZeldaDpsG2 = 1.542f;
    /// <summary>Level 3.</summary>
    public static readonly float _factorZeldaDpsG3 = 1.574f;
    /// <summary>Level 4.</summary>
    public static readonly float _factorZeldaDpsG4 = 1.606f;
    /// <summary>Level 5.</summary>
    public static readonly float _factorZeldaDpsG5 = 1.638f;
    /// <summary>Level 6.</summary>
    public static readonly float _factorZeldaDpsG6 = 1.67f;

    // ---- Passive effects of particular heroes ----
    /// <summary>Bash damage multiplier of its hero.</summary>
    public static readonly float _dickBashTimes = 4f;
    /// <summary>Bash chance added by its hero.</summary>
    public static readonly float _randalBashChance = 0.1f;
    /// <summary>Bash chance changed by its hero (a loss).</summary>
    public static readonly float _krushaBashChance = -0.08f;
    /// <summary>Bash chance added by its hero.</summary>
    public static readonly float _peebleBashChance = 0.08f;
    /// <summary>Holy damage of its hero.</summary>
    public static readonly float _judaHolyDmg = 40000f;
    /// <summary>Holy damage of its hero.</summary>
    public static readonly float _roseHolyDmg = 20000f;
    /// <summary>Flat extra damage of its hero.</summary>
    public static readonly float _jaggerDmgAdd = 50000f;
    /// <summary>Second-tap chance of its hero.</summary>
    public static readonly float _pantitesExtraClickChance = 0.5f;
    /// <summary>Damage deviation of its hero.</summary>
    public static readonly float _sigmythDeviation = 0.4f;
    /// <summary>Fame change of its hero (a loss).</summary>
    public static readonly float _ddochiFame = -1f;
    /// <summary>Essence bonus of its hero.</summary>
    public static readonly float _harringtonEssence = 0.12f;
    /// <summary>Essence bonus of its hero.</summary>
    public static readonly float _zbyEssence = 0.11f;
    /// <summary>Automatic-tap bonus of its hero.</summary>
    public static readonly float _adiliaAutoClick = 0.36f;
    /// <summary>Gold-stash bonus of its hero.</summary>
    public static readonly float _mirenStash = 0.7f;
    /// <summary>Critical multiplier bonus of its hero.</summary>
    public static readonly float _saraCriticalTimes = 1f;

    // ---- Item options and permanent buffs ----
    /// <summary>Per-level effect of the damage option.</summary>
    public static readonly float _factorItemOptionDps = 0.02f;
    /// <summary>The damage-on-all option.</summary>
    public static readonly float _factorItemOptionDpsAll = 0.003f;
    /// <summary>The extra-damage option.</summary>
    public static readonly float _factorItemOptionExtraDmg = 150f;
    /// <summary>The cooldown option.</summary>
    public static readonly float _factorItemOptionCooldown = 0.004f;
    /// <summary>The tap-damage option.</summary>
    public static readonly float _factorItemOptionClick = 0.015f;
    /// <summary>The tap-damage-on-all option.</summary>
    public static readonly float _factorItemOptionClickAll = 0.008f;
    /// <summary>The gold-drop option.</summary>
    public static readonly float _factorItemOptionGoldUp = 0.015f;
    /// <summary>The item-drop option.</summary>
    public static readonly float _factorItemOptionItemUp = 0.015f;
    /// <summary>Fame bonus of the permanent fame buff.</summary>
    public static readonly float _effectPermanentFame = 0.5f;
    /// <summary>Flat fame of the permanent fame buff.</summary>
    public static readonly float _effectPermanentFameConst = 1000f;
    /// <summary>Gold bonus of the permanent gold buff.</summary>
    public static readonly float _effectPermanentGold = 0.5f;
    /// <summary>Damage bonus of the permanent damage buff.</summary>
    public static readonly float _effectPermanentDPS = 0.35f;
    /// <summary>Tap-damage bonus of the permanent tap buff.</summary>
    public static readonly float _effectPermanentClick = 0.6f;
    /// <summary>Base-damage bonus shown with those two buffs.</summary>
    public static readonly float _effectPermanentBaseDmg = 0.01f;
    /// <summary>Critical-chance bonus of the coin-bought buff.</summary>
    public static readonly float _effectPermanentCriticalChance = 0.005f;
    /// <summary>Item-drop bonus of the coin-bought buff.</summary>
    public static readonly float _effectPermanentItemDrop = 0.25f;
    /// <summary>Gold-stash bonus of the coin-bought buff.</summary>
    public static readonly float _effectPermanentGoldStash = 0.5f;
    /// <summary>Cooldown bonus of the coin-bought buff.</summary>
    public static readonly float _effectPermanentCooldown = 0.05f;
    /// <summary>Critical multiplier bonus of the permanent buff.</summary>
    public static readonly float _effectPermanentCriticalTimes = 2f;
    /// <summary>Bash multiplier bonus of the permanent buff.</summary>
    public static readonly float _effectPermanentBashTimes = 0.3f;
    /// <summary>Double-attack bonus of the permanent buff.</summary>
    public static readonly float _effectPermanentDouble = 0.022f;
    /// <summary>Level-cap bonus of the permanent buff.</summary>
    public static readonly float _effectPermanentMaxLevel = 6f;

    // ---- Time-outs and connection ----
    /// <summary>Seconds before a dialog with a time-out answers Timeout.</summary>
    public static readonly float _timeout = 5f;
    /// <summary>Seconds without a touch before the idle screen starts.</summary>
    public static readonly float _timeForIdle = 150f;
    /// <summary>Seconds the game-services sign-in is waited for.</summary>
    public static readonly float _timeLimitConnection = 3f;
    /// <summary>Seconds between the checks of that wait.</summary>
    public static readonly float _delayTry = 1f;
    /// <summary>Not read anywhere; kept with the rest of the balance table.</summary>
    public static readonly int _tryConnectTimes = 3;
    /// <summary>Not read anywhere; kept with the rest of the balance table.</summary>
    public static readonly float _timeLimitConnectionConnect = 6f;
    /// <summary>Not read anywhere; kept with the rest of the balance table.</summary>
    public static readonly float _timeLimitConnectionSave = 10f;
    /// <summary>Not read anywhere; kept with the rest of the balance table.</summary>
    public static readonly float _timeReconnect = 15f;
}
