using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

// Hit damage, tap damage and the expected damage per second of the twelve attack slots.
public sealed partial class ManagerHeroes : Behaviour
{
    public float[] _arrayDamage = new float[Enums._totalAttackSlots];
    public float[] _arrayDamageClick = new float[Enums._totalAttackSlots];

    public float _dpsTotalPhysical, _dpsTotalMagical, _dpsTotalChaos, _dpc;
    /// <summary>The damage per second of the heroes whose kind the three totals leave out (pure and holy heroes).</summary>
    public float _dpsTotalOther;

    private ContainerHero Slot(int s) => _arrayHeroContainer[s];

    /// <summary>Stores slot s's hit damage (random-hero slots weighed by the supporter factor).</summary>
    public void UpdateDamage(int s)
    {
        var h = Slot(s);
        _arrayDamage[s] = GetSlotFactor(s) * CalDmg(s, h._damage + _arrayDmgUpAdd[s] * h._level);
    }

    /// <summary>Stores slot s's tap damage (random-hero slots weighed by the supporter factor).</summary>
    public void UpdateDamageClick(int s) => _arrayDamageClick[s] = GetSlotFactor(s) * CalDmgClick(s, Slot(s)._damageClick);

    /// <summary>The hit damage of slot's hero for a base damage, before the slot factor.</summary>
    public float CalDmg(int slot, float dmgBase)
    {
        var h = Slot(slot);
        float t = h._attackType switch
        {
            Enums.AttackType.Physical => _bonusDmgP,
            Enums.AttackType.Magical => _bonusDmgM,
            Enums.AttackType.Mixed => (_bonusDmgP + _bonusDmgM) * 0.5f,
            Enums.AttackType.Chaos => _bonusDmgC,
            Enums.AttackType.Trinity => (_bonusDmgP + _bonusDmgM + _bonusDmgC) * 0.3333f,
            _ => 0f,
        };
        float f = GetSlotFactor(slot);
        float b = t + 1f + _bonusDamage + f * (h._bonusDamage + h._itemDPS)
                  + (_bonusLastHit + 1f) * h._countLastHit * Enums._factorLastKillDmg
                  + GetHiredDmg(h._countHired, true, slot) + GetPowerUpDmg(h._countPowerUp, true);
        b += SlotTerm(SynergyTarget.DamagePair, h._index, h, slot);
        return (1f + _arrayFinalDmgBuff[slot]) * ((1f + _arrayBaseDmgBuff[slot]) * (b * dmgBase * Enums._dpsMultiplier)) + _arrayDmgAdd[slot];
    }

    /// <summary>The tap damage of slot's hero for a base tap damage, before the slot factor; no type share, no flat part.</summary>
    public float CalDmgClick(int slot, float dmgBase)
    {
        var h = Slot(slot);
        float f = GetSlotFactor(slot);
        float b = _bonusDamageClick + 1f + f * (h._bonusDamageClick + h._itemClick)
                  + (_bonusLastHit + 1f) * h._countLastHit * Enums._factorLastKillDmgClick
                  + GetHiredDmg(h._countHired, false, slot) + GetPowerUpDmg(h._countPowerUp, false);
        b += SlotTerm(SynergyTarget.ClickPair, h._index, h, slot);
        return (1f + _arrayFinalDmgBuff[slot]) * ((1f + _arrayBaseDmgBuff[slot]) * (b * dmgBase * Enums._clickMultiplier));
    }

    /// <summary>The damage share of a hero's power-ups: steep for the first five, then flatter, times the power-up bonus.</summary>
    public float GetPowerUpDmg(int level, bool isDPS)
    {
        float a1 = isDPS ? Enums._factorPowerUpDmg1 : Enums._factorPowerUpDmgClick1;
        float a2 = isDPS ? Enums._factorPowerUpDmg2 : Enums._factorPowerUpDmgClick2;
        float a3 = isDPS ? Enums._factorPowerUpDmg3 : Enums._factorPowerUpDmgClick3;
        float v = level < 6 ? a1 * level
            : level <= 10 ? a1 * 5 + a2 * (level - 5)
            : a1 * 5 + a2 * 5 + a3 * (level - 10);
        return v * (1f + _bonusPowerUp);
    }

    /// <summary>The damage share of a hero's hires; a random hero's re-rolls count one fiftieth each.</summary>
    public float GetHiredDmg(int count, bool isDPS, int indexContainer)
    {
        float x = indexContainer is 10 or 11 ? count * 0.02f : count;
        float h1 = isDPS ? Enums._factorHiredDmg1 : Enums._factorHiredDmgClick1;
        float h2 = isDPS ? Enums._factorHiredDmg2 : Enums._factorHiredDmgClick2;
        float h3 = isDPS ? Enums._factorHiredDmg3 : Enums._factorHiredDmgClick3;
        float h4 = isDPS ? Enums._factorHiredDmg4 : Enums._factorHiredDmgClick4;
        if (x <= 25) return h1 * x;
        if (x <= 50) return 25 * h1 + (x - 25) * h2;
        if (x <= 75) return 25 * h1 + 25 * h2 + (x - 50) * h3;
        return 25 * h1 + 25 * h2 + 25 * h3 + (x - 75) * h4;
    }

    /// <summary>The damage-per-second factor of hero 261 by its demigod grade.</summary>
    public float GetZeldaFactor(int countDemiGod) => countDemiGod switch
    {
        1 => Enums._factorZeldaDpsG1,
        2 => Enums._factorZeldaDpsG2,
        3 => Enums._factorZeldaDpsG3,
        4 => Enums._factorZeldaDpsG4,
        5 => Enums._factorZeldaDpsG5,
        6 => Enums._factorZeldaDpsG6,
        _ => Enums._factorZeldaDps,
    };

    /// <summary>Slot's expected damage per second with its stored hit damage.</summary>
    public float CalDps(int slot) => Dps(slot, _arrayDamage[slot], 0f);

    /// <summary>
    /// Slot's expected damage per second one level on, from the unweighted damage (the slot factor is left out, as
    /// the hero popup has always shown it); 1 for heroes whose damage does not count per second.
    /// </summary>
    public float CalDpsNext(int slot)
    {
        var h = Slot(slot);
        float next = CalDmg(slot, h._damage + h._damageUp + _arrayDmgUpAdd[slot] * (h._level + 1));
        return Dps(slot, next, 1f);
    }

    /// <summary>Slot's tap damage one level on.</summary>
    public float CalClickNext(int slot)
    {
        var h = Slot(slot);
        return CalDmgClick(slot, h._damageClick + h._damageClickUp);
    }

    private float Dps(int slot, float damage, float uncounted)
    {
        var h = Slot(slot);
        float z = h._index == 261 && h._ableSkill4 == 1 ? GetZeldaFactor(h._demiGod) : 1f;
        float d = MathF.Min(_arrayDoubleChance[slot], 1f);
        float bash = MathF.Min(_arrayBashChance[slot], 1f);
        float luck = MathF.Min(_arrayLuckChance[slot], 1f);
        float cycle = (1f - d) * _arrayCooldownAttackMax[slot] + d * _doubleDelay;
        if (cycle < 0.05f) return 0f;
        float v = (1f - luck + luck * _arrayLuckTimes[slot]) * z * (damage / cycle)
                  * ((1f - bash) + (1f - d + d * Enums._doubleBash) * bash * _arrayBashTimes[slot]);
        return h._attackType switch
        {
            Enums.AttackType.Physical => v * (1f + _amplifyP),
            Enums.AttackType.Magical => v * (1f + _amplifyM),
            Enums.AttackType.Mixed => 0.5f * v * (1f + _amplifyP) + 0.5f * v * (1f + _amplifyM),
            Enums.AttackType.Chaos => v * (1f + _amplifyChaos),
            Enums.AttackType.Pure => v,
            Enums.AttackType.Trinity => 0.3333f * v * (3f + _amplifyP + _amplifyM + _amplifyChaos),
            _ => uncounted,
        };
    }

    /// <summary>Stores the physical, magical and chaos damage-per-second totals of the occupied attack slots and the tap figure.</summary>
    public void CalDpsTotal()
    {
        float p = 0f, m = 0f, c = 0f, other = 0f;
        for (int s = 0; s < Enums._totalAttackSlots; s++)
        {
            var h = Slot(s);
            if (!OnField(h)) continue;
            float v = CalDps(s);
            switch (h._attackType)
            {
                case Enums.AttackType.Physical: p += v; break;
                case Enums.AttackType.Magical: m += v; break;
                case Enums.AttackType.Mixed: p += 0.5f * v; m += 0.5f * v; break;
                case Enums.AttackType.Chaos: c += v; break;
                case Enums.AttackType.Trinity: p += 0.3333f * v; m += 0.3333f * v; c += 0.3333f * v; break;
                default: other += v; break;
            }
        }
        _dpsTotalPhysical = p;
        _dpsTotalMagical = m;
        _dpsTotalChaos = c;
        _dpsTotalOther = other;
        _dpc = CalDpc();
    }

    /// <summary>The leader's expected tap damage with luck, tap amplification, critical and soul taps.</summary>
    public float CalDpc()
    {
        float c = Enums._criticalChance + _bonusCriticalChance;
        float s = _bonusSoulChance;
        float luck = _arrayLuckChance[0];
        return (1f - luck + luck * _arrayLuckTimes[0]) * (1f + _amplifyC) * (1f - c + c * (Enums._criticalTimes + _bonusCriticalTimes))
               * _arrayDamageClick[0] * (1f - s + s * (Enums._soulClickTimes + _bonusSoulTimes));
    }
}
