/*
 * Holds the latest combat and bonus figures that callers push in, with each write replacing the
 * value before it. Nothing here computes, clamps or draws. ManagerHeroes feeds the six combat
 * figures and the gold bonus through its own refresh methods.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

// Interim: the status display's figure lines; until the status panel lands they keep the last value shown.
public sealed partial class ManagerStatus : Behaviour
{
    public float _shownDpsPhysical, _shownDpsMagical, _shownDpsChaos, _shownDamageClick, _shownCriticalChance, _shownCriticalTimes;
    public float _shownGoldBonus, _shownMaxHp, _shownAmplifyP, _shownAmplifyM, _shownAmplifyC, _shownPenetration,
        _shownAmplifyChaos, _shownPrecision, _shownOvercome;

    /// <summary>
    /// All six parameters are floats, so swapped arguments still compile; keep the call in
    /// ManagerHeroes in this order. The two critical figures arrive with the base value already
    /// added and must not get it again here.
    /// </summary>
    public void RefreshStatus(float dpsTotalPhysical, float dpsTotalMagical, float dpsTotalChaos, float damageClick, float criticalChance, float criticalTimes)
    {
        _shownDpsPhysical = dpsTotalPhysical;
        _shownDpsMagical = dpsTotalMagical;
        _shownDpsChaos = dpsTotalChaos;
        _shownDamageClick = damageClick;
        _shownCriticalChance = criticalChance;
        _shownCriticalTimes = criticalTimes;
    }

    public void UpdateGoldBonus(float bonus) => _shownGoldBonus = bonus;
    public void UpdateMaxHpBonus(float bonus) => _shownMaxHp = bonus;
    public void UpdateAmplifyP(float bonus) => _shownAmplifyP = bonus;
    public void UpdateAmplifyM(float bonus) => _shownAmplifyM = bonus;
    /// <summary>
    /// Writes a different field from UpdateAmplifyChaos, so the two calls never overwrite each
    /// other.
    /// </summary>
    public void UpdateAmplifyC(float bonus) => _shownAmplifyC = bonus;
    public void UpdatePenetration(float bonus) => _shownPenetration = bonus;
    public void UpdateAmplifyChaos(float bonus) => _shownAmplifyChaos = bonus;
    public void UpdatePrecision(float bonus) => _shownPrecision = bonus;
    public void UpdateOvercome(float bonus) => _shownOvercome = bonus;
}
