/*
 * Turns global bonuses, the hero in a slot, its items and its synergy terms into per-slot combat
 * numbers held in plain arrays. The Update methods assign results rather than adding to the old
 * ones, so running one twice on the same inputs changes nothing. They only read the bonus and
 * container fields, so those must be current first, and a later change shows up only when the
 * matching Update runs again. Slot position matters: 0 is the leader, 1 to 9 are ordinary hero
 * slots, 10 and 11 are the random-hero slots, and GetSlotFactor weights many hero and item
 * contributions.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

// The ready-made figures of the twelve attack slots, derived from the global bonuses and the slot's container.
// Apart from the level caps they walk slots 0-11 whatever their state: an empty slot's cleared container gives
// its figures.
public sealed partial class ManagerHeroes : Behaviour
{
    /// <summary>
    /// Static, so it is set before any instance's array initialisers use it. Methods below also
    /// test slots 9, 10 and 11 by literal number, so a different count means revisiting those
    /// tests.
    /// </summary>
    private static readonly int AttackSlots = Enums._totalAttackSlots;

    /// <summary>
    /// These arrays are indexed by slot and hold 0 until the matching Update method has run.
    /// </summary>
    public float[] _arrayCooldownAttackMax = new float[AttackSlots];
    public float[] _arrayBaseDmgBuff = new float[AttackSlots];
    public float[] _arrayFinalDmgBuff = new float[AttackSlots];
    public float[] _arrayBashChance = new float[AttackSlots];
    public float[] _arrayBashTimes = new float[AttackSlots];
    public float[] _arrayLuckChance = new float[AttackSlots];
    public float[] _arrayLuckTimes = new float[AttackSlots];
    public float[] _arrayDoubleChance = new float[AttackSlots];
    public float[] _arrayClick2Chance = new float[AttackSlots];
    public float[] _arrayClick2Damage = new float[AttackSlots];
    public float[] _arrayDeviation = new float[AttackSlots];
    public float[] _arrayRecovery = new float[AttackSlots];
    public float[] _arrayEvasion = new float[AttackSlots];
    public float[] _arrayTerror = new float[AttackSlots];
    public float[] _arraySoulburn = new float[AttackSlots];
    public float[] _arrayClickburn = new float[AttackSlots];
    public float[] _arrayDmgUpAdd = new float[AttackSlots];
    public float[] _arrayDmgAdd = new float[AttackSlots];
    public float[] _arrayDmgHoly = new float[AttackSlots];
    public float[] _arrayDmgPure = new float[AttackSlots];
    public float[] _arrayConvergingAttack = new float[AttackSlots];
    public float[] _arrayBlessedAttack = new float[AttackSlots];
    public float[] _arrayCursedAttack = new float[AttackSlots];

    /// <summary>
    /// Looks the synergy term up for the hero index held by the container, whereas the base damage
    /// method passes the saved placement instead.
    /// </summary>
    private float HeroTerm(SynergyTarget target, int s) => SlotTerm(target, Slot(s)._index, Slot(s), s);

    /// <summary>
    /// Bonuses are summed into an attack speed that divides the hero's own cooldown: a cooldown of
    /// 1.3 with bonuses totalling 0.3 gives 1.3 / 1.3 = 1.
    /// </summary>
    public void UpdateAttackCooldownAll()
    {

        Trace(nameof(UpdateAttackCooldownAll));
        for (int s = 0; s < AttackSlots; s++)
        {
            var c = Slot(s);
            // Related types share bonuses at reduced weight. With a physical bonus of 0.2 and a
            // mixed bonus of 0.2, a Physical hero gets 0.2 + 0.1 = 0.3, and a Mixed hero with no
            // magic bonus gets the same.
            float t = c._attackType switch
            {
                Enums.AttackType.Physical => _bonusAttackCooldownPhysical + 0.5f * _bonusAttackCooldownMixed,
                Enums.AttackType.Magical => _bonusAttackCooldownMagic + 0.5f * _bonusAttackCooldownMixed,
                Enums.AttackType.Mixed => _bonusAttackCooldownMixed + 0.5f * _bonusAttackCooldownPhysical + 0.5f * _bonusAttackCooldownMagic,
                Enums.AttackType.Chaos => _bonusAttackCooldownChaos,
                Enums.AttackType.Trinity => 0.6666f * _bonusAttackCooldownMixed
                                            + 0.3333f * (_bonusAttackCooldownPhysical + _bonusAttackCooldownMagic + _bonusAttackCooldownChaos),
                _ => 0f,
            };
            t += HeroTerm(SynergyTarget.SlotCooldown, s);
            float speed = 1f + _bonusAttackCooldown + t + GetSlotFactor(s) * (c._bonusCooldownAttack + c._itemCooldown);
            // Keeps the divisor positive. Without it, penalties totalling -1.5 would give speed
            // -0.5 and a negative cooldown, which the next floor would turn into the fastest
            // attack; with it the hero waits ten times its base cooldown.
            speed = MathF.Max(speed, 0.1f);
            float cooldown = c._cooldownAttack / speed;
            // No slot attacks faster than every 0.08: a cooldown of 1 at speed 20 comes to 0.05
            // and is stored as 0.08.
            _arrayCooldownAttackMax[s] = cooldown < 0.08f ? 0.08f : cooldown;
        }
    }

    public void UpdateBashAll()
    {

        Trace(nameof(UpdateBashAll));
        for (int s = 0; s < AttackSlots; s++)
        {
            var h = Slot(s);
            // The pair is chance and damage multiplier. There is no mixed bash chance, so Mixed
            // averages the physical and magic chances, while its multiplier does have a bonus of
            // its own.
            var (c, t) = h._attackType switch
            {
                Enums.AttackType.Physical => (_bonusBashChancePhysical, _bonusBashTimesP + 0.5f * _bonusBashTimesMixed),
                Enums.AttackType.Magical => (_bonusBashChanceM, _bonusBashTimesM + 0.5f * _bonusBashTimesMixed),
                Enums.AttackType.Mixed => (0.5f * _bonusBashChancePhysical + 0.5f * _bonusBashChanceM,
                    _bonusBashTimesMixed + 0.5f * _bonusBashTimesP + 0.5f * _bonusBashTimesM),
                Enums.AttackType.Chaos => (_bonusBashChanceChaos, _bonusBashTimesChaos),
                Enums.AttackType.Trinity => (0.3333f * (_bonusBashChancePhysical + _bonusBashChanceM + _bonusBashChanceChaos),
                    0.3333f * (_bonusBashTimesP + _bonusBashTimesM + _bonusBashTimesChaos) + 0.6666f * _bonusBashTimesMixed),
                _ => (0f, 0f),
            };
            c += HeroTerm(SynergyTarget.SlotBashChance, s);
            t += HeroTerm(SynergyTarget.SlotBashTimes, s);
            // The leader's extra chance counts only in slot 0 and is not weighted by the slot
            // factor.
            if (s == 0) c += h._bashChanceLeader;
            float f = GetSlotFactor(s);
            _arrayBashChance[s] = c + _bonusBashChance + f * (h._bashChance + h._itemBashChance);
            if (h._index == 330)
            {
                // Hero 330 hits with a fixed multiplier and keeps its chance as computed, even below 0.
                _arrayBashTimes[s] = Enums._dickBashTimes * h._demiGodFactor;
                // Leaves before the general multiplier and the clamp, so bonuses gathered in t
                // have no effect on this hero.
                continue;
            }
            // The slot factor weights only the hero's and items' share; the base multiplier and
            // the bonuses count in full.
            _arrayBashTimes[s] = f * (h._bashTimes + h._itemBashTimes) + t + Enums._bashTimesBase + _bonusBashTimes;
            if (_arrayBashChance[s] < 0f) _arrayBashChance[s] = 0f;
        }
    }

    public void UpdateBonusBaseDmgAll()
    {

        Trace(nameof(UpdateBonusBaseDmgAll));
        for (int s = 0; s < AttackSlots; s++)
        {
            var c = Slot(s);
            // The random-hero slots read no saved placement: their heroes take no support from a stale index.
            int h = s is 10 or 11 ? -1 : Play.GetIndexHeroInSlot(s);
            // These four parts count in full in all twelve slots, with no slot factor; support and
            // synergy are added only when a saved hero is found.
            float b = Creature.GetAwakenEffect(c._countAwaken, false) + c._itemBaseDamage + _bonusBaseDmg + c._baseDmg;
            if (h >= 0)
            {
                // Walks the whole container array, not just the attack slots, so heroes placed
                // beyond slot 11 can give support too.
                for (int k = 0; k < _arrayHeroContainer.Length; k++)
                {
                    var supporter = _arrayHeroContainer[k];
                    if (!OnField(supporter) || supporter._supportHeroValue <= 0f) continue;
                    // A first index of 0 is a special case: that supporter helps heroes 0 and 74
                    // and its other indexes are ignored. Otherwise h must be at least 1, so a 0
                    // among the later indexes never counts as support for hero 0.
                    bool supports = supporter._supportHeroIndex0 == 0 ? h is 0 or 74 : h >= 1 && Supports(supporter, h);
                    // The weight is that of the supporter's slot k, not the receiving slot s.
                    // Supports of 0.2 at factor 1 and 0.5 at factor 0.5 add 0.2 + 0.25 = 0.45.
                    if (supports) b += GetSlotFactor(k) * supporter._supportHeroValue;
                }
                b += SlotTerm(SynergyTarget.SlotBaseDmg, h, c, s);
            }
            _arrayBaseDmgBuff[s] = b;
        }
    }

    /// <summary>
    /// A yes-or-no match, so a hero listed twice by one supporter still gets its value once.
    /// </summary>
    private static bool Supports(ContainerHero c, int h)
        => c._supportHeroIndex0 == h || c._supportHeroIndex1 == h || c._supportHeroIndex2 == h || c._supportHeroIndex3 == h
           || c._supportHeroIndex4 == h || c._supportHeroIndex5 == h || c._supportHeroIndex6 == h || c._supportHeroIndex7 == h
           || c._supportHeroIndex8 == h || c._supportHeroIndex9 == h;

    public void UpdateBonusFinalDmgAll()
    {

        Trace(nameof(UpdateBonusFinalDmgAll));
        for (int s = 0; s < AttackSlots; s++)
        {
            float type = Slot(s)._attackType switch
            {
                Enums.AttackType.Physical => _bonusFinalDmgP,
                Enums.AttackType.Magical => _bonusFinalDmgM,
                Enums.AttackType.Mixed => 0.5f * (_bonusFinalDmgP + _bonusFinalDmgM),
                Enums.AttackType.Chaos => _bonusFinalDmgC,
                Enums.AttackType.Trinity => 0.3333f * (_bonusFinalDmgP + _bonusFinalDmgM + _bonusFinalDmgC),
                _ => 0f,
            };
            // The leader bonus replaces the ordinary slot bonus rather than adding to it, and
            // slots 10 and 11 get neither.
            float position = s == 0 ? _bonusFinalDmgLeader : s <= 9 ? _bonusFinalDmgSlot : 0f;
            _arrayFinalDmgBuff[s] = _bonusFinalDmg + type + position;
        }
    }

    public void UpdateMaxLevelAll()
    {

        Trace(nameof(UpdateMaxLevelAll));
        var improve = _managerHeroesImprove;
        int[] awaken = Play._arrayAwakenBonusMaxLevel;
        // Covers all containers, so _arrayMaxLevel must be at least as long as the container
        // array. A container without a hero on the field is skipped and its old cap stays.
        for (int k = 0; k < _arrayHeroContainer.Length; k++)
        {
            var c = _arrayHeroContainer[k];
            if (!OnField(c)) continue;
            float a = 0f;
            // Tier 1 reads entry 0, and tiers past the table reuse its last entry: tier 5 with
            // three entries reads entry 2. The length check keeps an empty table from being
            // indexed at -1.
            if (c._demiGod >= 1 && improve != null && improve._demiGodMaxLevel.Length > 0)
                a = improve._demiGodMaxLevel[Math.Min(c._demiGod, improve._demiGodMaxLevel.Length) - 1];
            a += SlotTerm(SynergyTarget.SlotMaxLevel, c._index, c, k);
            a += GetSlotFactor(k) * (c._maxLevelPersonal + c._itemMaxLevelPersonal);
            // Awakening uses the same one-based, clamped lookup, and its bonus is not weighted by
            // the slot factor.
            if (c._countAwaken >= 1 && awaken.Length > 0) a += awaken[Math.Min(c._countAwaken, awaken.Length) - 1];
            // The cast below drops the fraction, so the tiny addend lifts a sum that rounding left
            // a hair under a whole number: just below 150 becomes 150, not 149.
            float cap = a + (_bonusMaxLevel + 100f) + 0.00001f;
            // Comparing before the cast keeps an oversized sum from ever being converted to int.
            _arrayMaxLevel[k] = cap >= Enums._maxLevel ? Enums._maxLevel : (int)cap;
        }
    }

    public void UpdateLuckAll()
    {

        Trace(nameof(UpdateLuckAll));
        for (int s = 0; s < AttackSlots; s++)
        {
            var c = Slot(s);
            float f = GetSlotFactor(s);
            // Only the hero's and items' chance is weighted by slot. Penalties can push the sum
            // below 0, which is stored as 0; no upper limit is applied here.
            float chance = _bonusLuckChance + f * (c._bonusLuckChance + c._itemLuckChance) + HeroTerm(SynergyTarget.SlotLuckChance, s);
            _arrayLuckChance[s] = chance < 0f ? 0f : chance;
            _arrayLuckTimes[s] = f * (c._bonusLuckTimes + c._itemLuckTimes) + Enums._luckTimesBase + _bonusLuckTimes;
        }
    }

    public void UpdateDoubleAll()
    {

        Trace(nameof(UpdateDoubleAll));
        for (int s = 0; s < AttackSlots; s++)
        {
            var c = Slot(s);
            // Heroes 317 and 338 never double. The 0 has to be written, since merely skipping the
            // slot would leave the previous hero's chance in place.
            if (c._index is 317 or 338) { _arrayDoubleChance[s] = 0f; continue; }
            // Physical and Magical take half of the mixed bonus, Mixed takes all of it, and Chaos
            // and Trinity take none.
            float share = c._attackType switch
            {
                Enums.AttackType.Physical or Enums.AttackType.Magical => 0.5f * _bonusDoubleMixed,
                Enums.AttackType.Mixed => _bonusDoubleMixed,
                _ => 0f,
            };
            float chance = GetSlotFactor(s) * (c._double + c._itemDouble) + HeroTerm(SynergyTarget.SlotDouble, s) + share + _bonusDouble;
            _arrayDoubleChance[s] = chance < 0f ? 0f : chance;
        }
    }

    public void UpdateClick2All()
    {
        for (int s = 0; s < AttackSlots; s++)
            _arrayClick2Chance[s] = HeroTerm(SynergyTarget.SlotClick2Chance, s) + Slot(s)._click2Chance + Slot(s)._itemClick2Chance;
    }

    public void UpdateClick2DmageAll()
    {

        Trace(nameof(UpdateClick2DmageAll));
        // The synergy term sits inside the slot factor here, while the chance above uses no factor
        // at all.
        for (int s = 0; s < AttackSlots; s++)
            _arrayClick2Damage[s] = _click2Dmg + GetSlotFactor(s) * (HeroTerm(SynergyTarget.SlotClick2Damage, s) + Slot(s)._click2Damage);
    }

    public void UpdateDeviationAll()
    {
        for (int s = 0; s < AttackSlots; s++)
            _arrayDeviation[s] = HeroTerm(SynergyTarget.SlotDeviation, s) + Slot(s)._bonusDeviation;
    }

    public void UpdateRecoveryAll()
    {
        // The global bonus and synergy count in full; only the hero's and items' recovery is
        // weighted by slot.
        for (int s = 0; s < AttackSlots; s++)
            _arrayRecovery[s] = _bonusRecovery + HeroTerm(SynergyTarget.SlotRecovery, s)
                                + GetSlotFactor(s) * (Slot(s)._recovery + Slot(s)._itemRecovery);
    }

    public void UpdateEvasionAll()
    {
        for (int s = 0; s < AttackSlots; s++) _arrayEvasion[s] = _bonusEvasion + Slot(s)._evasion;
    }

    public void UpdateTerrorAll()
    {
        for (int s = 0; s < AttackSlots; s++) _arrayTerror[s] = _bonusTerror + Slot(s)._terror;
    }

    public void UpdateSoulburnAll()
    {
        // Everything is weighted here, synergy included: at factor 0.5, parts of 0.2, 0.1 and 0.1
        // give 0.2.
        for (int s = 0; s < AttackSlots; s++)
            _arraySoulburn[s] = GetSlotFactor(s) * (HeroTerm(SynergyTarget.SlotSoulburn, s) + Slot(s)._soulburn + Slot(s)._itemSoulburn);
    }

    public void UpdateClickburnAll()
    {
        for (int s = 0; s < AttackSlots; s++) _arrayClickburn[s] = Slot(s)._clickburn;
    }

    // The random-hero slots never gain damage per level from the bonus.
    public void UpdateDmgUpAddAll()
    {
        Trace(nameof(UpdateDmgUpAddAll));
        // The bound is 10 rather than AttackSlots, so this loop leaves entries 10 and 11
        // untouched.
        for (int s = 0; s < 10; s++) _arrayDmgUpAdd[s] = _bonusDmgUpAdd;
    }

    public void UpdateDmgAddAll()
    {

        Trace(nameof(UpdateDmgAddAll));
        float a = GetUpgradeEffect(Enums.Upgrade.EssenceDmgAdd), b = GetUpgradeEffect(Enums.Upgrade.EssenceDmgAdd2);
        for (int s = 0; s < AttackSlots; s++)
        {
            var c = Slot(s);
            // Both upgrade effects multiply the whole sum, so effects of 2 and 1.5 turn 10 into
            // 30, and an effect of 0 removes the damage entirely.
            _arrayDmgAdd[s] = b * (a * (_bonusAdditionalDmg + c._additionalDamage + c._itemAdditionalDamage + HeroTerm(SynergyTarget.SlotDmgAdd, s)));
        }
    }

    public void UpdateDmgHolyAll()
    {

        Trace(nameof(UpdateDmgHolyAll));
        float a = GetUpgradeEffect(Enums.Upgrade.EssenceDmgAdd), b = GetUpgradeEffect(Enums.Upgrade.EssenceDmgAdd2);
        for (int s = 0; s < AttackSlots; s++)
        {
            var c = Slot(s);
            // The holy bonus scales the slot's total before the upgrades do. At factor 0.5, hero
            // and item damage of 20, synergy 5 and a bonus of 0.2 give (10 + 5) * 1.2 = 18, then
            // times both upgrade effects.
            _arrayDmgHoly[s] = b * (a * ((GetSlotFactor(s) * (c._holyDmg + c._itemHolyDmg) + HeroTerm(SynergyTarget.SlotDmgHoly, s)) * (1f + _bonusDmgHoly)));
        }
    }

    public void UpdateDmgPureAll()
    {
        // Unlike additional and holy damage, pure damage takes no upgrade multiplier and no global
        // bonus.
        for (int s = 0; s < AttackSlots; s++)
            _arrayDmgPure[s] = GetSlotFactor(s) * (Slot(s)._pureDmg + Slot(s)._itemPureDmg) + HeroTerm(SynergyTarget.SlotDmgPure, s);
    }

    public void UpdateConvergingAttackAll()
    {
        for (int s = 0; s < AttackSlots; s++) _arrayConvergingAttack[s] = Slot(s)._convergingAttack + Slot(s)._itemConvergingAttack;
    }

    public void UpdateBlessedAttackAll()
    {
        for (int s = 0; s < AttackSlots; s++) _arrayBlessedAttack[s] = Slot(s)._blessedAttack + Slot(s)._itemBlessedAttack;
    }

    public void UpdateCursedAttackAll()
    {
        // Only the container's own value counts; the converging and blessed figures above add an
        // item part.
        for (int s = 0; s < AttackSlots; s++) _arrayCursedAttack[s] = Slot(s)._cursedAttack;
    }

    public void UpdateDamageAll()
    {

        Trace(nameof(UpdateDamageAll));
        for (int s = 0; s < AttackSlots; s++) UpdateDamage(s);
    }

    public void UpdateDamageClickAll()
    {

        Trace(nameof(UpdateDamageClickAll));
        for (int s = 0; s < AttackSlots; s++) UpdateDamageClick(s);
    }

    public void UpdateExtraClickCooldown()

    {

        Trace(nameof(UpdateExtraClickCooldown));

        // One shared timer rather than a per-slot figure. A speed bonus of 1 halves the delay and
        // 0.25 cuts it to 80%; the formula needs the bonus to stay above -1.
        _timerForExtraClickMax = Enums._delayExtraClick / (1f + _bonusExtraClickSpeed);

    }
}
