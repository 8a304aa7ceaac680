using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

// Interim members the wallet, the clock keeper, the buffs and the upgrades call. The recomputations belong to
// the bonus recomputation; until it lands each one only records its call, in order, so the dispatch of a
// purchase or a buff to its recomputations can be checked.
public sealed partial class ManagerHeroes : Behaviour
{
    /// <summary>Every interim recomputation called, by name, in call order.</summary>
    public readonly List<string> _callsEconomy = new();

    /// <summary>The 22 slot containers; a reader skips a container whose state is not HasHero.</summary>
    public ContainerHero?[] _arrayContainerHero = new ContainerHero?[Enums._totalSlots];
    /// <summary>Damage per attack and full attack cooldown of each slot.</summary>
    public float[] _arrayDamage = new float[Enums._totalSlots];
    public float[] _arrayCooldownAttackMax = new float[Enums._totalSlots];

    public DataPlay? _dataPlayEconomy;

    private void Called(string name) => _callsEconomy.Add(name);

    public void UpdateBonusGold() => Called(nameof(UpdateBonusGold));
    public void UpdateBonusDamage() => Called(nameof(UpdateBonusDamage));
    public void UpdateBonusDamageClick() => Called(nameof(UpdateBonusDamageClick));
    public void UpdateBonusDmgM() => Called(nameof(UpdateBonusDmgM));
    public void UpdateBonusDmgP() => Called(nameof(UpdateBonusDmgP));
    public void UpdateBonusDmgC() => Called(nameof(UpdateBonusDmgC));
    public void UpdateBonusAmplifyP() => Called(nameof(UpdateBonusAmplifyP));
    public void UpdateBonusAmplifyM() => Called(nameof(UpdateBonusAmplifyM));
    public void UpdateBonusAmplifyC() => Called(nameof(UpdateBonusAmplifyC));
    public void UpdateBonusAmplifyChaos() => Called(nameof(UpdateBonusAmplifyChaos));
    public void UpdateBonusReduceMaxHp() => Called(nameof(UpdateBonusReduceMaxHp));
    public void UpdateBonusItemDrop() => Called(nameof(UpdateBonusItemDrop));
    public void UpdateBonusAttackCooldown() => Called(nameof(UpdateBonusAttackCooldown));
    public void UpdateBonusBashChance() => Called(nameof(UpdateBonusBashChance));
    public void UpdateBonusBashTimes() => Called(nameof(UpdateBonusBashTimes));
    public void UpdateBonusDouble() => Called(nameof(UpdateBonusDouble));
    public void UpdateBonusClickTimes() => Called(nameof(UpdateBonusClickTimes));
    public void UpdateBonusClickChance() => Called(nameof(UpdateBonusClickChance));
    public void UpdateBonusMaxLevel() => Called(nameof(UpdateBonusMaxLevel));
    public void UpdateBonusExtraClick() => Called(nameof(UpdateBonusExtraClick));
    public void UpdateBonusExtraClickSpeed() => Called(nameof(UpdateBonusExtraClickSpeed));
    public void UpdateBonusSoulChance() => Called(nameof(UpdateBonusSoulChance));
    public void UpdateBonusBuffBaseDmg() => Called(nameof(UpdateBonusBuffBaseDmg));
    public void UpdateBonusClick2Dmg() => Called(nameof(UpdateBonusClick2Dmg));
    public void UpdateBonusTerror() => Called(nameof(UpdateBonusTerror));
    public void UpdateBonusEssence() => Called(nameof(UpdateBonusEssence));
    public void UpdateBonusPiece() => Called(nameof(UpdateBonusPiece));
    public void UpdateBonusPowerUp() => Called(nameof(UpdateBonusPowerUp));
    public void UpdateBonusLastHit() => Called(nameof(UpdateBonusLastHit));
    public void UpdateBonusBuffFinalDmgP() => Called(nameof(UpdateBonusBuffFinalDmgP));
    public void UpdateBonusBuffFinalDmgM() => Called(nameof(UpdateBonusBuffFinalDmgM));
    public void UpdateBonusBuffFinalDmgC() => Called(nameof(UpdateBonusBuffFinalDmgC));
    public void UpdateBonusBuffFinalDmg() => Called(nameof(UpdateBonusBuffFinalDmg));
    public void UpdateBonusBuffFinalDmgSlot() => Called(nameof(UpdateBonusBuffFinalDmgSlot));
    public void UpdateBonusBuffFinalDmgLeader() => Called(nameof(UpdateBonusBuffFinalDmgLeader));
    public void UpdateBonusSoulTimes() => Called(nameof(UpdateBonusSoulTimes));
    public void UpdateBonusRecovery() => Called(nameof(UpdateBonusRecovery));
    public void UpdateBonusDestroyer() => Called(nameof(UpdateBonusDestroyer));
    public void UpdateBonusDestroyerFinal() => Called(nameof(UpdateBonusDestroyerFinal));
    public void UpdateBonusLuckChance() => Called(nameof(UpdateBonusLuckChance));
    public void UpdateBonusLuckTimes() => Called(nameof(UpdateBonusLuckTimes));
    public void UpdateBonusDmgUpAdd() => Called(nameof(UpdateBonusDmgUpAdd));
    public void UpdateBonusPieceFame() => Called(nameof(UpdateBonusPieceFame));
    public void UpdateBonusRebirthStage() => Called(nameof(UpdateBonusRebirthStage));
    public void UpdateFactorSupporterSlot(bool isUpdate) => Called($"{nameof(UpdateFactorSupporterSlot)}({isUpdate})");
    public void UpdatePenetration() => Called(nameof(UpdatePenetration));
    public void UpdatePrecison() => Called(nameof(UpdatePrecison));
    public void UpdateLevelUpCost() => Called(nameof(UpdateLevelUpCost));
    public void UpdateSkillLearnCost() => Called(nameof(UpdateSkillLearnCost));
    public void UpdateDoubleDelay() => Called(nameof(UpdateDoubleDelay));
    public void UpdateDamageAll() => Called(nameof(UpdateDamageAll));
    public void UpdateDamageClickAll() => Called(nameof(UpdateDamageClickAll));
    public void UpdateAttackCooldownAll() => Called(nameof(UpdateAttackCooldownAll));
    public void UpdateBashAll() => Called(nameof(UpdateBashAll));
    public void UpdateDoubleAll() => Called(nameof(UpdateDoubleAll));
    public void UpdateLuckAll() => Called(nameof(UpdateLuckAll));
    public void UpdateMaxLevelAll() => Called(nameof(UpdateMaxLevelAll));
    public void UpdateExtraClickCooldown() => Called(nameof(UpdateExtraClickCooldown));
    public void UpdateBonusBaseDmgAll() => Called(nameof(UpdateBonusBaseDmgAll));
    public void UpdateClick2DmageAll() => Called(nameof(UpdateClick2DmageAll));
    public void UpdateBonusFinalDmgAll() => Called(nameof(UpdateBonusFinalDmgAll));
    public void UpdateDmgAddAll() => Called(nameof(UpdateDmgAddAll));
    public void UpdateDmgHolyAll() => Called(nameof(UpdateDmgHolyAll));
    public void UpdateDmgUpAddAll() => Called(nameof(UpdateDmgUpAddAll));
    public void RefreshStatus() => Called(nameof(RefreshStatus));
    public void RefreshDebuff() => Called(nameof(RefreshDebuff));
    public void RefreshGoldBonus() => Called(nameof(RefreshGoldBonus));

    /// <summary>One recruit point per 3,600 s of measured time, up to the maximum (the time store carries the rest).</summary>
    public void RefreshRecruitPoint(bool isOnlyData, int elapsedTime)
    {
        Called($"{nameof(RefreshRecruitPoint)}({elapsedTime})");
        if (_dataPlayEconomy is not { } play || play._dataTime is not { } time) return;
        int point = play.GetDataPlay(Enums.DataPlay.RecruitPoint), max = GetMaxRecruitPoint();
        int earned = time.GetRecruitPoint(Math.Clamp(max - point, 0, max), elapsedTime);
        play.SetDataPlay(Enums.DataPlay.RecruitPoint, (int)Math.Clamp((long)point + earned, 0, Math.Max(point, max)));
    }

    public int GetMaxRecruitPoint() => Enums._recruitPointMaxBase;

    public void AddRecruitPoint(int point)
    {
        Called($"{nameof(AddRecruitPoint)}({point})");
        _dataPlayEconomy?.SetDataPlay(Enums.DataPlay.RecruitPoint, _dataPlayEconomy.GetDataPlay(Enums.DataPlay.RecruitPoint) + point);
    }
}
