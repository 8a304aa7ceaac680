using System.Collections;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

// Interim enemy for the fight until the enemy rules land: hit points that hits lower, the terror and stage the
// attacks read, and an attack that only restarts its timer.
public sealed partial class ManagerEnemy : Behaviour
{
    public ManagerHeroes? _managerHeroes;
    public float _hp = 1000f;
    public float _terror;
    public int _currentStage = 1;
    public int _countAttacks;

    public readonly record struct Hit(Enums.AttackType Type, float Damage, int Attacker, Enums.ClickType ClickType, float Holy, float Pure, float Blessed, float Soulburn);
    /// <summary>Every hit dealt, in order.</summary>
    public readonly List<Hit> _hits = new();

    /// <summary>One hit; true when it took the last hit points.</summary>
    public bool DealDamage(Enums.AttackType attackType, float damage, int attacker, Enums.ClickType clickType, float holyDmg, float pureDmg, float blessedAttack, float soulburn)
    {
        _hits.Add(new Hit(attackType, damage, attacker, clickType, holyDmg, pureDmg, blessedAttack, soulburn));
        if (_hp <= 0f) return false;
        _hp -= damage + holyDmg + pureDmg;
        return _hp <= 0f;
    }

    public IEnumerator AttakEnemy()
    {
        _countAttacks++;
        if (_managerHeroes != null) _managerHeroes._cooldownAttackEnemy = _managerHeroes._cooldownAttackEnemyMax;
        yield break;
    }
}
