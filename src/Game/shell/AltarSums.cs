using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The altar as the heroes' bonus recomputation and the upgrades see it: one running sum per kind of team effect
/// (the items on the altar), the share of them that reaches the heroes (<see cref="_factorAltar"/>), and the two
/// operations that rebuild them. The altar itself (<c>ManagerAltar</c>) works them out; the recomputation adds each
/// sum times the factor to its bonus.
/// </summary>
public abstract class AltarSums : Behaviour
{
    public float _factorAltar = 0.5f;

    public float _itemGoldUp, _itemStashUp, _itemItemUp, _itemEssenceUp, _itemPieceUp;
    public float _itemBuffDPS, _itemBuffAdditionalDmg, _itemBuffDmgUpAdd, _itemBuffClick, _itemBuffBaseDmg;
    public float _itemBuffFinalDmg, _itemBuffFinalDmgP, _itemBuffFinalDmgM, _itemBuffFinalDmgC;
    public float _itemBuffCooldown, _itemBuffCooldownMixed;
    public float _itemAmplifyP, _itemAmplifyM, _itemAmplifyC, _itemAmplifyChaos, _itemReduceMaxHp;
    public float _itemCriticalChance, _itemCriticalTimes, _itemSoulChance, _itemSoulTimes;
    public float _itemBuffLuckChance, _itemBuffLuckTimes, _itemBuffBashChance, _itemBuffBashTimes, _itemBuffDouble;
    public float _itemExtraClickChance, _itemExtraClickSpeed, _itemPenetration, _itemMaxLevel, _itemLevelUpCost;
    public float _itemSoulburn, _itemBuffRecovery, _itemPrecision, _itemInvasion, _itemTerror, _itemEvasion;

    /// <summary>Works out the factor again from its upgrade.</summary>
    public abstract void UpdateFactorAltar();

    /// <summary>Re-sums the fields from the items on the altar; with <paramref name="isUpdateHeroes"/> the heroes' bonuses follow.</summary>
    public abstract void UpdateBonus(bool isUpdateHeroes);
}
