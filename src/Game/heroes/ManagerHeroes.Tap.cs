using System.Numerics;
using Tapforge.Data;

namespace Tapforge.Heroes;

// Taps: the player's and the automatic ones with the leader's tap damage, and the second taps a hero attack fires.
public sealed partial class ManagerHeroes
{
    /// <summary>One tap with the leader's tap damage; <paramref name="isExtra"/> marks an automatic tap, which leaves the leader's countdown alone.</summary>
    public Enums.ClickEffectType ClickAttack(bool isExtra)
    {
        if (PlayScene.IsBusy || !_isPlaying || _countHeroes < 1) return Enums.ClickEffectType.Nothing;
        float dc = _arrayDamageClick[0];
        float baseDmg = Random.Range(0.8f * dc, 1.2f * dc);
        float luck = Roll(_arrayLuckChance[0]) ? _arrayLuckTimes[0] : 1f;
        float soul = Roll(_bonusSoulChance) ? Enums._soulClickTimes + _bonusSoulTimes : 1f;
        float crit = Roll(Enums._criticalChance + _bonusCriticalChance) ? Enums._criticalTimes + _bonusCriticalTimes : 1f;

        if (!isExtra)
        {
            _arrayCooldownAttack[0] = _arrayCooldownAttackMax[0];
            if (LiveModel(GetContainer(0)) is { } leader)
                leader.PlayAnimation(crit > 1f && leader._hasCriticalAnimation ? Enums.Animation.Critical : Enums.Animation.Attack);
        }

        var type = crit > 1f ? Enums.AttackType.ClickCritical : Enums.AttackType.Click;
        if (Enemy.DealDamage(type, baseDmg * luck * crit * soul, 0, isExtra ? Enums.ClickType.Auto : Enums.ClickType.Normal, 0f, 0f, 0f, _arrayClickburn[0]))
            LastKill(0);

        if (soul > 1f) return crit > 1f ? Enums.ClickEffectType.SoulCritical : Enums.ClickEffectType.Soul;
        return crit > 1f ? Enums.ClickEffectType.Critical : Enums.ClickEffectType.Normal;
    }

    /// <summary>The second taps of one attack of slot <paramref name="i"/>: one per whole unit of its chance (four at most), then one with the remainder as its chance.</summary>
    public void ClickAttack2Start(int i, float criticalClick2, float soulClick2)
    {
        float n = _arrayClick2Chance[i];
        for (int k = 0; k < 4; k++)
        {
            if (n < 1f) break;
            ClickAttack2(i, criticalClick2, soulClick2);
            n -= 1f;
        }
        if (n > 0f && n >= Random.Value) ClickAttack2(i, criticalClick2, soulClick2);
    }

    /// <summary>One second tap of slot <paramref name="i"/> with its own tap damage and the attack's critical and soul results.</summary>
    public void ClickAttack2(int i, float critical, float soul)
    {
        float dc = _arrayDamageClick[i];
        float baseDmg = Random.Range(0.8f * dc, 1.2f * dc);
        float luck = Roll(_arrayLuckChance[i]) ? _arrayLuckTimes[i] : 1f;
        float damage = baseDmg * luck * _arrayClick2Damage[i];
        var type = Enums.AttackType.Click;
        if (critical > 1f)
        {
            type = Enums.AttackType.ClickCritical;
            damage *= critical;
        }
        damage *= soul;
        if (Enemy.DealDamage(type, damage, i, Enums.ClickType.Extra, 0f, 0f, 0f, _arrayClickburn[i])) LastKill(i);

        if (_managerEffect is not { } effects) return;
        var position = new Vector3(_randomEffects.Range(0.7f, 1.4f), _randomEffects.Range(0.35f, -0.45f), 0f);
        bool isSoul = soul > 1f, isCritical = critical > 1f;
        var effect = isSoul ? (isCritical ? Enums.Effect.ClickCritical3 : Enums.Effect.Click3) : (isCritical ? Enums.Effect.ClickCritical4 : Enums.Effect.Click4);
        Launch(effects.PlayEffect(effect, position, 0f, isSoul ? 0 : i));
    }
}
