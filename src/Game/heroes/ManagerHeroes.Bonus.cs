/*
 * Turns the BonusRow descriptions into numbers that the rest of the manager can read cheaply. An
 * Update method passes its row to RunRow, which records the operation's name, lets SumRow add up
 * the sources the row names, and hands the total to the row's Store. Nothing here watches for
 * changes, so a stored total stays as it was until its operation runs again. After a change to
 * slots, hires, upgrades or buffs, the caller must therefore run the operations of the rows that
 * change touches. The altar, destroyer, upgrade and timed-buff managers may be null, and their
 * terms then count as 0.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

// The global bonus fields and their recomputations. Each operation overwrites its one field from scratch; the
// rows of BonusTable say what each one sums.
public sealed partial class ManagerHeroes : Behaviour
{
    /// <summary>
    /// These are cached totals, not live values. AttackRoll reads _bonusCriticalChance,
    /// _bonusCriticalTimes, _bonusSoulChance and _bonusSoulTimes directly at the roll, so a new
    /// total counts from the next roll on, while an attack already waiting for its animation keeps
    /// what it rolled.
    /// </summary>
    public float _bonusFame, _bonusLevelUpCost, _bonusSkillLearnCost, _bonusDestroyer, _bonusDestroyerFinal,
        _bonusSoulChance, _bonusSoulTimes, _bonusCriticalChance, _bonusCriticalTimes, _bonusDamage, _bonusDmgUpAdd,
        _bonusDamageVemel, _bonusDamageClick, _bonusBaseDmg, _bonusFinalDmg, _bonusFinalDmgP, _bonusFinalDmgM,
        _bonusFinalDmgC, _bonusFinalDmgLeader, _bonusFinalDmgSlot, _bonusDmgP, _bonusDmgM, _bonusDmgC, _bonusDmgHoly,
        _bonusAttackCooldown, _bonusAttackCooldownPhysical, _bonusAttackCooldownMagic, _bonusAttackCooldownMixed,
        _bonusAttackCooldownChaos, _amplifyP, _amplifyM, _amplifyC, _amplifyChaos, _amplifyBossM, _amplifyBossC,
        _reduceMaxHp, _bonusLuckChance, _bonusLuckTimes, _bonusBashChance, _bonusBashChancePhysical, _bonusBashChanceM,
        _bonusBashChanceChaos, _bonusBashTimes, _bonusBashTimesP, _bonusBashTimesM, _bonusBashTimesMixed,
        _bonusBashTimesChaos, _bonusDouble, _bonusDoubleMixed, _bonusExtraClick, _bonusExtraClickSpeed,
        _bonusPenetration, _bonusPrecision, _bonusMaxLevel, _bonusMaxLevelVemel, _bonusAdditionalDmg, _bonusPowerUp,
        _bonusLastHit, _bonusRecovery, _bonusEvasion, _bonusTerror;

    /// <summary>Computes a row's sum without storing it.</summary>
    public float SumRow(BonusRow row)
    {
        // Sources are only ever added, never multiplied with one another, and a source the row
        // leaves null is skipped. For example, slots giving 0.2 at factor 1 and 0.1 at factor 0.5
        // make 0.25, and an upgrade effect of 0.1 brings the sum to 0.35.
        float sum = 0f;
        if (row.Slot != null)
            for (int k = 0; k < _arrayHeroContainer.Length; k++)
            {
                // The slot's delegate is called only after OnField accepts the container, so it
                // need not handle a slot that fails that test. The slot factor goes by position k,
                // which means moving a hero to another slot can change the sum.
                var c = _arrayHeroContainer[k];
                if (OnField(c)) sum += GetSlotFactor(k) * row.Slot(c);
            }
        // The synergy sum is added as it comes, without a slot factor.
        if (row.Synergy is { } target) sum += SynergySum(target);
        // Passives depend on the hero being hired, not on standing in a slot, and are scaled by
        // the stored demigod factor instead of the slot factor. A hero that is hired and on the
        // field can count here and in the slot loop above.
        if (row.Passives != null)
            foreach (var (hero, entry) in row.Passives)
                if (IsHired(hero)) sum += GetStoredDemiGodFactor(hero) * GetPassiveEffect(entry);
        // The altar's term is scaled by _factorAltar here, so the row's delegate must return the
        // unscaled value or the factor would count twice.
        if (row.Altar != null && _managerAltar != null) sum += row.Altar(_managerAltar) * _managerAltar._factorAltar;
        if (row.Destroyer != null && _managerDestroyer != null) sum += row.Destroyer(_managerDestroyer);
        if (row.Upgrades != null)
            foreach (var kind in row.Upgrades) sum += GetUpgradeEffect(kind);
        if (row.Permanent != null)
            foreach (var buff in row.Permanent) sum += GetPermanentBuffEffect(buff);
        // Timed buffs are asked for their effect at this moment only; when one starts or runs out,
        // the stored total follows once the row is run again.
        if (row.Timed != null && _managerBuff != null)
            foreach (var buff in row.Timed) sum += _managerBuff.GetBuffEffect(buff);
        // The delegate receives the whole manager and may read anything on it. If it reads another
        // stored bonus, that bonus has to be recomputed first, or this sum is built on the old
        // value.
        if (row.Other != null) sum += row.Other(this);
        return sum;
    }

    /// <summary>Recomputes and stores one row.</summary>
    public void RunRow(BonusRow row)
    {
        // The name is recorded before the sum is taken, so the trace shows the order in which
        // operations started.
        Trace(row.Operation);
        // The sum starts from 0 on each run and does not read the previous total, so running a row
        // twice in a row with unchanged sources gives the same result.
        row.Store(this, SumRow(row));
    }

    /// <summary>
    /// When set, every recomputation operation adds its name here as it runs: lets a test see which recomputations a
    /// purchase or a buff starts. Unset in the game.
    /// </summary>
    public List<string>? _traceOperations;

    private void Trace(string operation) => _traceOperations?.Add(operation);

    /// <summary>The effect of an upgrade at its stored level; 0 without the upgrade manager.</summary>
    public float GetUpgradeEffect(Enums.Upgrade kind)
        => _managerUpgrade == null ? 0f : _managerUpgrade.GetUpgradeEffect(kind, Play.GetDataUpgrade(kind));

    /// <summary>The worth of a permanent buff by its stored ownership flag; 0 without the upgrade manager.</summary>
    public float GetPermanentBuffEffect(Enums.Buff buff)
        => _managerUpgrade == null ? 0f : _managerUpgrade.GetPermanentBuffEffect(buff, Play.GetDataPermanentBuff(buff));

    // The base-damage terms outside the slots: the awaken bonus of every hero, and a flat share per stored
    // level of the permanent damage and tap buffs.
    internal float PermanentBaseDmgTerm()
        => (_managerHeroesImprove._permanentBaseDmg)
           + Enums._permanentBuffBaseDmgDps * Play.GetDataPermanentBuff(Enums.Buff.PermanentDps)
           + Enums._permanentBuffBaseDmgClick * Play.GetDataPermanentBuff(Enums.Buff.PermanentClick);

    // The level-cap terms outside the slots: one per stored level of the four level-cap upgrades (their levels,
    // not their effects), hero 243's hire, and the demigods' sum.
    internal float MaxLevelTerm()
    {
        // With stored levels 3, 2, 0 and 1 this starts at 6. If hero 243 is hired with a demigod
        // factor of 1, the next line makes it 7.0001, and the improve manager's _bonusMaxLevel is
        // added last.
        float sum = Play.GetDataUpgrade(Enums.Upgrade.MaxLevel) + Play.GetDataUpgrade(Enums.Upgrade.MaxLevelCoin)
                    + Play.GetDataUpgrade(Enums.Upgrade.MedalMaxLevel) + Play.GetDataUpgrade(Enums.Upgrade.EssenceMaxLevel);
        if (IsHired(243)) sum += GetStoredDemiGodFactor(243) * 1.0001f;
        // _managerHeroesImprove must be set by now, and its _bonusMaxLevel is taken as it stands,
        // so it has to be up to date before the level cap is recomputed.
        return sum + (_managerHeroesImprove._bonusMaxLevel);
    }

    /// <summary>
    /// The operations below run one row apiece, and RunRow starts no other. A change that touches
    /// both a chance and its multiplier, such as bash, needs both operations called.
    /// </summary>
    public void UpdateBonusFame() => RunRow(BonusTable.Fame);
    public void UpdateBonusGold() => RunRow(BonusTable.Gold);
    public void UpdateBonusStashSize() => RunRow(BonusTable.StashSize);
    public void UpdateBonusItemDrop() => RunRow(BonusTable.ItemDrop);
    public void UpdateBonusEssence() => RunRow(BonusTable.Essence);
    public void UpdateBonusPiece() => RunRow(BonusTable.Piece);
    public void UpdateLevelUpCost() => RunRow(BonusTable.LevelUpCost);
    public void UpdateSkillLearnCost() => RunRow(BonusTable.SkillLearnCost);
    /// <summary>
    /// The general cooldown and the four by attack type are separate rows; running the general one
    /// does not refresh the others.
    /// </summary>
    public void UpdateBonusAttackCooldown() => RunRow(BonusTable.AttackCooldown);
    public void UpdateBonusAttackCooldwonPhysical() => RunRow(BonusTable.AttackCooldownPhysical);
    public void UpdateBonusAttackCooldwonMagic() => RunRow(BonusTable.AttackCooldownMagic);
    public void UpdateBonusAttackCooldownMixed() => RunRow(BonusTable.AttackCooldownMixed);
    public void UpdateBonusAttackCooldownChaos() => RunRow(BonusTable.AttackCooldownChaos);
    public void UpdateBonusExtraClick() => RunRow(BonusTable.ExtraClick);
    public void UpdateBonusExtraClickSpeed() => RunRow(BonusTable.ExtraClickSpeed);
    public void UpdateBonusDamageVemel() => RunRow(BonusTable.DamageVemel);
    public void UpdateBonusDamage() => RunRow(BonusTable.Damage);
    public void UpdateBonusDmgUpAdd() => RunRow(BonusTable.DmgUpAdd);
    public void UpdateBonusDamageClick() => RunRow(BonusTable.DamageClick);
    public void UpdateBonusBuffBaseDmg() => RunRow(BonusTable.BuffBaseDmg);
    public void UpdateBonusBuffFinalDmg() => RunRow(BonusTable.BuffFinalDmg);
    public void UpdateBonusBuffFinalDmgP() => RunRow(BonusTable.BuffFinalDmgP);
    public void UpdateBonusBuffFinalDmgM() => RunRow(BonusTable.BuffFinalDmgM);
    public void UpdateBonusBuffFinalDmgC() => RunRow(BonusTable.BuffFinalDmgC);
    public void UpdateBonusBuffFinalDmgLeader() => RunRow(BonusTable.BuffFinalDmgLeader);
    public void UpdateBonusBuffFinalDmgSlot() => RunRow(BonusTable.BuffFinalDmgSlot);
    public void UpdateBonusSoulChance() => RunRow(BonusTable.SoulChance);
    public void UpdateBonusSoulTimes() => RunRow(BonusTable.SoulTimes);
    public void UpdateBonusClickChance() => RunRow(BonusTable.ClickChance);
    public void UpdateBonusClickTimes() => RunRow(BonusTable.ClickTimes);
    public void UpdateBonusPowerUp() => RunRow(BonusTable.PowerUp);
    public void UpdateBonusLastHit() => RunRow(BonusTable.LastHit);
    /// <summary>
    /// Struck and AttackRoll take recovery, evasion and terror from the per-slot arrays, not from
    /// the totals, so a new total matters to a fight only once those arrays reflect it.
    /// </summary>
    public void UpdateBonusRecovery() => RunRow(BonusTable.Recovery);
    public void UpdateBonusTerror() => RunRow(BonusTable.Terror);
    public void UpdateBonusEvasion() => RunRow(BonusTable.Evasion);
    public void UpdateBonusAmplifyP() => RunRow(BonusTable.AmplifyP);
    public void UpdateBonusAmplifyM() => RunRow(BonusTable.AmplifyM);
    public void UpdateBonusAmplifyC() => RunRow(BonusTable.AmplifyC);
    public void UpdateBonusAmplifyChaos() => RunRow(BonusTable.AmplifyChaos);
    public void UpdateBonusAmplifyBossM() => RunRow(BonusTable.AmplifyBossM);
    public void UpdateBonusAmplifyBossC() => RunRow(BonusTable.AmplifyBossC);
    public void UpdateBonusReduceMaxHp() => RunRow(BonusTable.ReduceMaxHp);
    public void UpdateBonusDmgM() => RunRow(BonusTable.DmgM);
    public void UpdateBonusDmgP() => RunRow(BonusTable.DmgP);
    public void UpdateBonusDmgC() => RunRow(BonusTable.DmgC);
    public void UpdateBonusDmgHoly() => RunRow(BonusTable.DmgHoly);
    /// <summary>
    /// The same holds for bash and luck: AttackRoll rolls against _arrayBashChance and
    /// _arrayLuckChance of the attacking slot.
    /// </summary>
    public void UpdateBonusBashChance() => RunRow(BonusTable.BashChance);
    public void UpdateBonusLuckChance() => RunRow(BonusTable.LuckChance);
    public void UpdateBonusLuckTimes() => RunRow(BonusTable.LuckTimes);
    public void UpdateBonusBashChancePhysical() => RunRow(BonusTable.BashChancePhysical);
    public void UpdateBonusBashChanceMagical() => RunRow(BonusTable.BashChanceMagical);
    public void UpdateBonusBashChanceChaos() => RunRow(BonusTable.BashChanceChaos);
    public void UpdateBonusBashTimes() => RunRow(BonusTable.BashTimes);
    public void UpdateBonusBashTimesP() => RunRow(BonusTable.BashTimesP);
    public void UpdateBonusBashTimesM() => RunRow(BonusTable.BashTimesM);
    public void UpdateBonusBashTimesMixed() => RunRow(BonusTable.BashTimesMixed);
    public void UpdateBonusBashTimesChaos() => RunRow(BonusTable.BashTimesChaos);
    public void UpdateBonusDouble() => RunRow(BonusTable.Double);
    public void UpdateBonusDoubleMixed() => RunRow(BonusTable.DoubleMixed);
    public void UpdatePenetration() => RunRow(BonusTable.Penetration);
    public void UpdatePrecison() => RunRow(BonusTable.Precision);
    public void UpdateBonusDestroyer() => RunRow(BonusTable.Destroyer);
    public void UpdateBonusDestroyerFinal() => RunRow(BonusTable.DestroyerFinal);
    public void UpdateBonusMaxLevel() => RunRow(BonusTable.MaxLevel);
    public void UpdateBonusMaxLevelVemel() => RunRow(BonusTable.MaxLevelVemel);
    public void UpdateBonusAdditionalDmg() => RunRow(BonusTable.AdditionalDmg);
}
