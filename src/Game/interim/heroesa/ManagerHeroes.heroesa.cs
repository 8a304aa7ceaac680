/*
 * Copies each attack slot's cooldown, damage and tap damage from its hero container into arrays
 * indexed by slot, sets level caps and the extra-tap period, and prices level-ups. The copies are
 * snapshots: a change in a container stays unseen here until the matching Update method runs
 * again. ContainerHero.RefreshLevel therefore has to run before UpdateDamageAll and
 * UpdateDamageClickAll after a level change. The containers, level caps, price data and extra-tap
 * period are fields of the same partial class, so these methods take no arguments and return
 * nothing, apart from the price lookup.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

// Interim for the formulas and recomputation that another change brings: the per-slot figures and global bonuses the
// fight reads, and every operation of the recomputation chain. Only the figures a fight cannot run without are
// filled (full cooldown, hit and tap damage, the extra-tap period, the level cap); the rest stay 0 until then.
public sealed partial class ManagerHeroes : Behaviour
{
    /// <summary>
    /// The length 12 is a literal, while the copy loops below run to Enums._totalAttackSlots; that
    /// constant must not exceed 12 or they index past the end.
    /// </summary>
    public float[] _arrayCooldownAttackMax = new float[12], _arrayDamage = new float[12], _arrayDmgAdd = new float[12], _arrayDmgUpAdd = new float[12], _arrayDmgHoly = new float[12], _arrayDmgPure = new float[12];
    public float[] _arrayDamageClick = new float[12], _arrayClick2Damage = new float[12], _arrayBaseDmgBuff = new float[12], _arrayFinalDmgBuff = new float[12], _arrayClick2Chance = new float[12], _arrayLuckChance = new float[12];
    public float[] _arrayLuckTimes = new float[12], _arrayBashChance = new float[12], _arrayBashTimes = new float[12], _arrayDoubleChance = new float[12], _arraySoulburn = new float[12], _arrayClickburn = new float[12], _arrayConvergingAttack = new float[12];
    public float[] _arrayBlessedAttack = new float[12], _arrayCursedAttack = new float[12], _arrayRecovery = new float[12], _arrayEvasion = new float[12], _arrayTerror = new float[12], _arrayDeviation = new float[12];
    /// <summary>
    /// _bonusExtraClickSpeed is a fraction, not a percentage: 0.25 means 25 percent faster extra
    /// taps.
    /// </summary>
    public float _bonusSoulChance, _bonusSoulTimes, _bonusCriticalChance, _bonusCriticalTimes, _bonusExtraClick, _bonusExtraClickSpeed;
    /// <summary>
    /// _bonusLevelUpCost is the fraction taken off a level-up price: 0 charges the full price, 0.1
    /// takes a tenth off.
    /// </summary>
    public float _doubleDelay = Enums._doubleCooldown, _bonusLevelUpCost;

    /// <summary>
    /// The empty steps let a caller run the chain in full; calling one leaves the bonus fields with
    /// whatever value they already hold.
    /// </summary>
    public void UpdateBonusFame() { }
    public void UpdateBonusGold() { }
    public void UpdateBonusStashSize() { }
    public void UpdateBonusItemDrop() { }
    public void UpdateBonusEssence() { }
    public void UpdateBonusPiece() { }
    public void UpdateLevelUpCost() { }
    public void UpdateSkillLearnCost() { }
    public void UpdateBonusAttackCooldown() { }
    public void UpdateBonusAttackCooldwonPhysical() { }
    public void UpdateBonusAttackCooldownMixed() { }
    public void UpdateBonusAttackCooldownChaos() { }
    public void UpdateBonusAttackCooldwonMagic() { }
    public void UpdateBonusExtraClick() { }
    public void UpdateBonusExtraClickSpeed() { }
    public void UpdateBonusDamageVemel() { }
    public void UpdateBonusDamage() { }
    public void UpdateBonusDmgUpAdd() { }
    public void UpdateBonusDamageClick() { }
    public void UpdateBonusBuffBaseDmg() { }
    public void UpdateBonusBuffFinalDmg() { }
    public void UpdateBonusBuffFinalDmgP() { }
    public void UpdateBonusBuffFinalDmgM() { }
    public void UpdateBonusBuffFinalDmgC() { }
    public void UpdateBonusBuffFinalDmgLeader() { }
    public void UpdateBonusBuffFinalDmgSlot() { }
    public void UpdateBonusSoulChance() { }
    public void UpdateBonusSoulTimes() { }
    public void UpdateBonusClickChance() { }
    public void UpdateBonusClickTimes() { }
    public void UpdateBonusPowerUp() { }
    public void UpdateBonusLastHit() { }
    public void UpdateBonusRecovery() { }
    public void UpdateBonusTerror() { }
    public void UpdateBonusEvasion() { }
    public void UpdateBonusAmplifyP() { }
    public void UpdateBonusAmplifyM() { }
    public void UpdateBonusAmplifyC() { }
    public void UpdateBonusAmplifyChaos() { }
    public void UpdateBonusAmplifyBossM() { }
    public void UpdateBonusAmplifyBossC() { }
    public void UpdateBonusReduceMaxHp() { }
    public void UpdateBonusDmgM() { }
    public void UpdateBonusDmgP() { }
    public void UpdateBonusDmgC() { }
    public void UpdateBonusDmgHoly() { }
    public void UpdateBonusBashChance() { }
    public void UpdateBonusLuckChance() { }
    public void UpdateBonusLuckTimes() { }
    public void UpdateBonusBashChancePhysical() { }
    public void UpdateBonusBashChanceMagical() { }
    public void UpdateBonusBashChanceChaos() { }
    public void UpdateBonusBashTimes() { }
    public void UpdateBonusBashTimesP() { }
    public void UpdateBonusBashTimesM() { }
    public void UpdateBonusBashTimesMixed() { }
    public void UpdateBonusBashTimesChaos() { }
    public void UpdateBonusDouble() { }
    public void UpdateBonusDoubleMixed() { }
    public void UpdateBonusBaseDmgAll() { }
    public void UpdateBonusFinalDmgAll() { }
    public void UpdatePenetration() { }
    public void UpdatePrecison() { }
    public void UpdateBonusDestroyer() { }
    public void UpdateBonusDestroyerFinal() { }
    public void UpdateBonusMaxLevel() { }
    public void UpdateBonusMaxLevelVemel() { }
    public void UpdateBonusAdditionalDmg() { }
    /// <summary>
    /// From here the steps are named for whole per-slot arrays; the empty ones leave entries such
    /// as _arrayLuckChance at their current values.
    /// </summary>
    public void UpdateBashAll() { }
    public void UpdateLuckAll() { }
    public void UpdateDoubleAll() { }
    public void UpdateClick2All() { }
    public void UpdateDeviationAll() { }
    public void UpdateClick2DmageAll() { }
    public void UpdateRecoveryAll() { }
    public void UpdateEvasionAll() { }
    public void UpdateTerrorAll() { }
    public void UpdateSoulburnAll() { }
    public void UpdateClickburnAll() { }
    public void UpdateDmgUpAddAll() { }
    public void UpdateDmgAddAll() { }
    public void UpdateDmgHolyAll() { }
    public void UpdateDmgPureAll() { }
    public void UpdateConvergingAttackAll() { }
    public void UpdateBlessedAttackAll() { }
    public void UpdateCursedAttackAll() { }

    public void UpdateAttackCooldownAll()
    {
        // A null container gives 100, the same value a new ContainerHero starts with. The slot's
        // state is not checked, so a container without a hero still passes on its own figure.
        for (int i = 0; i < Enums._totalAttackSlots; i++) _arrayCooldownAttackMax[i] = _arrayHeroContainer[i]?._cooldownAttack ?? 100f;
    }

    public void UpdateDamageAll()
    {
        // Copies the finished _damage, not its base and per-level parts; a null container gives 0,
        // which also clears a figure left from an earlier hero.
        for (int i = 0; i < Enums._totalAttackSlots; i++) _arrayDamage[i] = _arrayHeroContainer[i]?._damage ?? 0f;
    }

    public void UpdateDamageClickAll()
    {
        for (int i = 0; i < Enums._totalAttackSlots; i++) _arrayDamageClick[i] = _arrayHeroContainer[i]?._damageClick ?? 0f;
    }

    /// <summary>
    /// A speed bonus of 0.25 divides the delay by 1.25, leaving 80 percent of it; a bonus of 0
    /// keeps the full delay. The bonus has to stay above -1 to keep the divisor positive.
    /// </summary>
    public void UpdateExtraClickCooldown() => _timerForExtraClickMax = Enums._delayExtraClick / (1f + _bonusExtraClickSpeed);

    public void UpdateMaxLevelAll()
    {
        // Runs over every slot, not just the attacking ones. The pattern also rejects null
        // containers, and a slot without a hero keeps the cap it had before.
        for (int k = 0; k < Enums._totalSlots; k++)
            if (_arrayHeroContainer[k] is { _stateSlot: Enums.SlotState.HasHero }) _arrayMaxLevel[k] = Math.Min(100, Enums._maxLevel);
    }

    // ---------- levelling: stands in until the levelling change lands (it is not part of the formulas) ----------

    /// <summary>Gold for one level step from <paramref name="targetLevel"/> (or, summed, for every step up to it).</summary>
    public long GetLevelUpPrice(string? rank, int targetLevel, bool isSum)
    {
        // Without play data the price is 0, so a caller cannot read 0 as proof that a level is
        // free.
        var play = _dataPlay;
        if (play == null) return 0;
        // The clamped level indexes the cost tables directly, so both need an entry for each level
        // up to Enums._maxLevel - 1. Negative levels are priced as level 0.
        int l = Math.Clamp(targetLevel, 0, Enums._maxLevel - 1);
        // Matching is case-sensitive; "E", null and unknown ranks fall through to factor 1.
        float f = rank switch { "D" => 1.2f, "C" => 1.4f, "B" => 1.6f, "A" => 1.8f, "S" => 2f, "G" => 4f, "X" or "Z" => 5f, _ => 1f };
        // The extra doubling for the top ranks applies from level 120 on; below that only f
        // counts.
        float m = rank is "A" or "S" or "G" or "X" or "Z" ? 2f : 1f;
        float price;
        // Rank "A" at level 119 pays 1.8 times the table cost, but at level 120 it pays 2 * 1.8 =
        // 3.6 times.
        if (l < 120) price = f * (isSum ? play._arrayLevelUpCostSum[l] : play._arrayLevelUpCost[l]);
        else if (!isSum) price = m * f * play._arrayLevelUpCost[l];
        else
        {
            // The summed table carries no doubling, so its total is used only up to level 119 and
            // later steps are added one by one with m. Rank "S" summed to 121 gives 2 * (sum[119]
            // + 2 * cost[120] + 2 * cost[121]).
            float sum = play._arrayLevelUpCostSum[119];
            for (int i = 120; i <= l; i++) sum += m * play._arrayLevelUpCost[i];
            price = f * sum;
        }
        // The discount comes last and the cast drops the fraction: 1000.9 becomes 1000.
        return (long)(price * (1f - _bonusLevelUpCost));
    }
}
