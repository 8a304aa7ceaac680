/*
 * Holds one hero slot's identity, level, damage figures and the bonus blocks from skills and
 * items, as plain public fields that other classes read and write. The only calculation is
 * RefreshLevel, which derives the two damage results from base, per-level gain and level.
 * ManagerHeroes then copies those results and the cooldown into its per-slot arrays, so after a
 * change of level or damage parts RefreshLevel comes first and the manager's copy second.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

// Interim: the slot container's identity, level and bonus blocks as the bonus recomputation reads them.
// The container itself (loading a hero, filling the blocks from skills and items) replaces this file.
public sealed partial class ContainerHero : Behaviour
{
    public Enums.SlotType _typeSlot;
    public int _indexContainer;
    /// <summary>
    /// ManagerHeroes.UpdateMaxLevelAll skips the slot until this becomes HasHero.
    /// </summary>
    public Enums.SlotState _stateSlot = Enums.SlotState.Hidden;

    /// <summary>
    /// Starts at -1, which no array accepts as an index, so it needs a check before it is used for
    /// a lookup.
    /// </summary>
    public int _index = -1;
    /// <summary>
    /// "E" is priced at factor 1 by ManagerHeroes.GetLevelUpPrice.
    /// </summary>
    public string _rank = "E";
    public Enums.AttackType _attackType;
    public int _level;
    /// <summary>
    /// Matches the 100 that UpdateAttackCooldownAll uses for a slot with no container.
    /// </summary>
    public float _cooldownAttack = 100f;
    /// <summary>
    /// _damage and _damageClick are derived: RefreshLevel overwrites them, so a lasting change
    /// belongs in the Base or Up fields.
    /// </summary>
    public float _damageBase, _damageUp, _damage, _damageClickBase, _damageClickUp, _damageClick;
    public int _countLastHit, _countHired, _countPowerUp, _countAwaken, _demiGod;
    public float _demiGodFactor = 1f;
    public int _ableSkill0, _ableSkill1, _ableSkill2, _ableSkill3, _ableSkill4;

    // Skill block A.
    public float _bonusDamage, _bonusDamageClick, _bonusBuffBaseDmg, _bonusBuffFinalDmg, _bonusBuffFinalDmgP,
        _bonusBuffFinalDmgM, _bonusBuffFinalDmgC, _bonusBuffDmgVemel, _bonusBuffDmg, _bonusBuffDmgUpAdd,
        _bonusBuffDmgClick, _bonusBuffDmgP, _bonusBuffDmgM, _bonusBuffDmgC, _bonusBuffDmgHoly, _bonusCooldownAttack,
        _bonusBuffCooldownAttack, _bonusBuffCooldownPhysical, _bonusBuffCooldownMagic, _bonusBuffCooldownMixed,
        _bonusBuffCooldownChaos, _bonusLuckChance, _bonusLuckTimes, _bonusBuffLuckChance, _bonusBuffLuckTimes,
        _bonusSoulChance, _bonusSoulTimes, _bonusCriticalChance, _bonusCriticalTimes, _bonusBuffBashChance,
        _bonusBuffBashChancePhysical, _bonusBuffBashChanceMagical, _bonusBuffBashChanceChaos, _bonusBuffBashTimes,
        _bonusBuffBashTimesP, _bonusBuffBashTimesM, _bonusBuffBashTimesMixed, _bonusBuffBashTimesChaos,
        _bonusBuffDouble, _bonusBuffDoubleMixed, _bonusExtraClickChance, _bonusExtraClickSpeed, _bonusPenetration,
        _bonusPrecision, _bonusLevelUpCost, _bonusBuffAdditionalDmg, _bonusDeviation;

    /// <summary>
    /// These start at -1 instead of the default 0, which keeps an unset entry distinct from index
    /// 0.
    /// </summary>
    public int _supportHeroIndex0 = -1, _supportHeroIndex1 = -1, _supportHeroIndex2 = -1, _supportHeroIndex3 = -1,
        _supportHeroIndex4 = -1, _supportHeroIndex5 = -1, _supportHeroIndex6 = -1, _supportHeroIndex7 = -1,
        _supportHeroIndex8 = -1, _supportHeroIndex9 = -1;

    // Skill block B.
    public float _goldUp, _essenceUp, _pieceUp, _itemUp, _stashUp, _fameUp, _supportHeroValue, _amplifyP, _amplifyM,
        _amplifyC, _amplifyChaos, _amplifyBossM, _amplifyBossC, _reduceMaxHp, _fixedDmgChance, _fixedDmg, _bashChance,
        _bashChanceLeader, _bashTimes, _double, _additionalDamage, _holyDmg, _pureDmg, _click2Chance, _click2Damage,
        _maxLevel, _maxLevelVemel, _maxLevelPersonal, _soulburn, _clickburn, _convergingAttack, _blessedAttack,
        _cursedAttack, _baseDmg, _recovery, _buffRecovery, _evasion, _terror, _buffEvasion, _buffTerror;

    // Item block.
    public float _itemGoldUp, _itemEssenceUp, _itemPieceUp, _itemStashUp, _itemItemUp, _itemDPS, _itemAdditionalDamage,
        _itemHolyDmg, _itemPureDmg, _itemBuffAdditionalDmg, _itemBuffDPS, _itemBuffDmgUpAdd, _itemClick, _itemBuffClick,
        _itemBuffBaseDmg, _itemBuffFinalDmg, _itemBuffFinalDmgP, _itemBuffFinalDmgM, _itemBuffFinalDmgC, _itemCooldown,
        _itemBuffCooldown, _itemBuffCooldownMixed, _itemAmplifyP, _itemAmplifyM, _itemAmplifyC, _itemAmplifyChaos,
        _itemReduceMaxHp, _itemCriticalChance, _itemCriticalTimes, _itemLuckChance, _itemLuckTimes, _itemBuffLuckChance,
        _itemBuffLuckTimes, _itemSoulChance, _itemSoulTimes, _itemBashChance, _itemBashTimes, _itemDouble,
        _itemBuffBashChance, _itemBuffBashTimes, _itemBuffDouble, _itemExtraClickChance, _itemExtraClickSpeed,
        _itemBaseDamage, _itemClick2Chance, _itemPenetration, _itemMaxLevel, _itemMaxLevelPersonal, _itemLevelUpCost,
        _itemSoulburn, _itemConvergingAttack, _itemBlessedAttack, _itemRecovery, _itemBuffRecovery, _itemPrecision,
        _itemInvasion, _itemEvasion, _itemTerror;

    /// <summary>Interim: recomputes both damage values from the current level.</summary>
    public void RefreshLevel()
    {
        // Base 10 with 3 per level gives 25 at level 5, and just the base at level 0. Assigning
        // the result outright, not adding to it, makes repeated calls harmless.
        _damage = _damageBase + _damageUp * _level;
        _damageClick = _damageClickBase + _damageClickUp * _level;
    }
}
