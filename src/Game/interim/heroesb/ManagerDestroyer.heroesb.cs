/*
 * Stores the Destroyer bonuses as public floats that start at 0 and change only by assignment.
 * There is no change notice, so figures derived from them stay stale until they are recomputed.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// Interim: the Destroyer bonuses the heroes' recomputation reads; the Destroyer rewards fill them.
public sealed partial class ManagerDestroyer : Behaviour
{
    public float _bonusStashUp, _bonusDmg, _bonusDmgClick, _bonusCriticalTimes, _bonusFame, _bonugGold, _bonusItem,
        _bonusDmgAdd, _bonusDmgP, _bonusDmgM, _bonusDmgChaos, _bonusAmplifyP, _bonusAmplifyM, _bonusAmplifyChaos,
        _bonusAmplifyClick, _bonusPenetration, _bonusMaxLevel, _bonusCriticalChance, _bonusLuckChance, _bonusLuckTimes,
        _bonusSoulChance, _bonusSoulTimes, _bonusAutoClickChance, _bonusAutoClickSpeed, _bonusDestroyer, _bonusFinalDmgP,
        _bonusFinalDmgM, _bonusFinalDmgC;
}
