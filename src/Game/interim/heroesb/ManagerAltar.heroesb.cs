/*
 * Carries the altar's factor and item sums as plain floats for the heroes' recomputation to read.
 * Nothing is computed or checked here, and each value is 0 until something assigns it.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Items;

// Interim: the altar factor and item sums the heroes' recomputation reads; the altar fills them.
public sealed partial class ManagerAltar : Behaviour
{
    /// <summary>
    /// Kept apart from the sums below; no code in this class applies it to them.
    /// </summary>
    public float _factorAltar;
    public float _itemGoldUp, _itemStashUp, _itemItemUp, _itemEssenceUp, _itemPieceUp, _itemBuffDPS, _itemBuffAdditionalDmg,
        _itemBuffDmgUpAdd, _itemBuffClick, _itemBuffBaseDmg, _itemBuffFinalDmg, _itemBuffFinalDmgP, _itemBuffFinalDmgM,
        _itemBuffFinalDmgC, _itemBuffCooldown, _itemBuffCooldownMixed, _itemAmplifyP, _itemAmplifyM, _itemAmplifyC,
        _itemAmplifyChaos, _itemReduceMaxHp, _itemCriticalChance, _itemCriticalTimes, _itemSoulChance, _itemSoulTimes,
        _itemBuffLuckChance, _itemBuffLuckTimes, _itemBuffBashChance, _itemBuffBashTimes, _itemBuffDouble,
        _itemExtraClickChance, _itemExtraClickSpeed, _itemPenetration, _itemMaxLevel, _itemLevelUpCost, _itemBuffRecovery,
        _itemPrecision, _itemInvasion, _itemTerror, _itemEvasion;
}
