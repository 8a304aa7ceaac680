/*
 * Holds the roster's shared state, namely the hero slots, damage totals and bonus sums, and passes
 * figures on to the status display. InitHeroes counts the occupied slots in saved progress. The
 * refresh methods send whatever the fields hold at that moment, so the totals and bonuses must be
 * up to date before they are called. Several update hooks have empty bodies and change nothing.
 */
using System.Collections;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Shell;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Items;
using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

// Interim members the play scene's start, sequencer, status and bonus summary call; the roster workstreams own them.
public sealed partial class ManagerHeroes
{
    public DataCreature _dataCreature = null!;
    public DataTime _dataTime = null!;
    public DataItem _dataItem = null!;
    public DataRandomHero _dataRandomHero = null!;
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;
    public ManagerEffect _managerEffect = null!;
    public ManagerHeroesImprove _managerHeroesImprove = null!;
    public ManagerAltar _managerAltar = null!;
    public ManagerStatus _managerStatus = null!;
    public ManagerGold _managerGold = null!;
    /// <summary>
    /// Sized to the slot total, but the entries are null until containers are assigned.
    /// </summary>
    public ContainerHero[] _arrayHeroContainer = new ContainerHero[Enums._totalSlots];

    /// <summary>The fight runs: the per-frame driver attacks while it is set.</summary>
    public bool _isPlaying;
    /// <summary>
    /// Set by LoadHeroes from the saved slots, so it lags behind any slot change made after that.
    /// </summary>
    public int _countHeroes;
    public float _dpsTotalPhysical, _dpsTotalMagical, _dpsTotalChaos, _dpc;
    /// <summary>
    /// The critical bonuses exclude the base chance and times, which RefreshStatus adds when it
    /// hands the figures over.
    /// </summary>
    public float _bonusCriticalChance, _bonusCriticalTimes, _bonusRebirthStage, _cooldownAttackEnemyMax;
    public float _bonusDamage, _bonusAttackCooldown, _bonusDamageClick, _bonusBaseDmg, _bonusFinalDmg, _bonusMaxLevel,
        _bonusBashChance, _bonusBashTimes, _bonusDouble, _bonusDmgUpAdd;
    public float _bonusDmgP, _bonusDmgM, _bonusDmgC;
    public float _bonusAttackCooldownPhysical, _bonusAttackCooldownMagic, _bonusAttackCooldownMixed, _bonusAttackCooldownChaos;
    public float _bonusBashChancePhysical, _bonusBashChanceM, _bonusBashChanceMixed, _bonusBashChanceChaos;
    public float _bonusBashTimesP, _bonusBashTimesM, _bonusBashTimesMixed, _bonusBashTimesChaos;
    public float _bonusDoubleP, _bonusDoubleM, _bonusDoubleMixed, _bonusDoubleChaos;
    public float _bonusFinalDmgP, _bonusFinalDmgM, _bonusFinalDmgC;

    /// <summary>Loads the saved heroes into the slots; a step sequence the play start waits for.</summary>
    public Sequence InitHeroes() => StartSequence(LoadHeroes());

    /// <summary>
    /// As an iterator it does nothing until its sequence is stepped, so _countHeroes keeps its old
    /// value until then.
    /// </summary>
    private IEnumerator LoadHeroes()
    {
        // A slot counts when its hero index is 0 or more, because 0 is a valid hero. Slots holding
        // 3, -1 and 0 therefore give a count of 2.
        int count = 0;
        for (int i = 0; i < Enums._totalSlots; i++)
            if (_dataPlay.GetIndexHeroInSlot(i) >= 0) count++;
        _countHeroes = count;
        // There is nothing to wait for, but the method needs a yield to be an iterator that
        // StartSequence can run.
        yield break;
    }

    public void UpdateFactorSupporterSlot(bool isRefresh) { }
    public void UpdateBonusClick2Dmg() { }
    public void RefreshDebuff() { }
    /// <summary>
    /// Reads the bonus from ManagerGold at call time, so change it there first and then call this.
    /// </summary>
    public void RefreshGoldBonus() => _managerStatus.UpdateGoldBonus(_managerGold._bonusGold);
    public void UpdateDoubleDelay() { }
    public void UpdateBonusDestroyer() { }
    public void UpdateBonusDestroyerFinal() { }
    public void UpdateBonusRebirthStage() { }
    public void UpdateBonusPieceFame() { }
    /// <summary>Hands the status display today's figures.</summary>
    public void RefreshStatus() => _managerStatus.RefreshStatus(_dpsTotalPhysical, _dpsTotalMagical, _dpsTotalChaos, _dpc,
        Enums._criticalChance + _bonusCriticalChance, Enums._criticalTimes + _bonusCriticalTimes);
}
