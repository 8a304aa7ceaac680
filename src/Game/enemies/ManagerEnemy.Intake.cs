using System.Numerics;
using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Enemies;

public sealed partial class ManagerEnemy
{
    private bool IsSpecialFight => _isTraining || _isDestroyer || _isDestroyerClick;

    /// <summary>
    /// One hit: holy and pure parts first, then evasion (not in training or Destroyer fights), block, the
    /// resistance of its kind with the heroes' amplification, the curse, soulburn; a kill starts the end of the
    /// fight before this returns. True when this hit killed the enemy; hits while the fight is stopped or on a dead
    /// enemy change nothing and report false.
    /// </summary>
    public bool DealDamage(Enums.AttackType attackType, float damage, int attacker, Enums.ClickType clickType,
        float holyDmg, float pureDmg, float blessedAttack, float soulburn)
    {
        var heroes = Heroes;
        if (!heroes._isPlaying || !(_hp > 0)) return false;
        Remember(new Hit(attackType, damage, attacker, clickType, holyDmg, pureDmg, blessedAttack, soulburn));
        double d = damage;
        float e = _evasion - heroes._bonusPrecision;
        if (_isDestroyer || _isDestroyerClick) d = d * (1f + heroes._bonusDestroyer) * (1f + heroes._bonusDestroyerFinal);
        bool isTap = attackType is Enums.AttackType.Click or Enums.AttackType.ClickCritical;
        int slot = Math.Clamp(attacker, 0, Enums._totalAttackSlots - 1);
        if (_isTraining && !isTap && _managerDestroyer != null) _managerDestroyer._arrayCountAttack[slot]++;
        var random = Engine.Random;

        if (attackType == Enums.AttackType.Pure)
        {
            if (Draws(random, e))
            {
                PlayEvasion();
                return false;
            }
            return DealExtraDamage(Enums.AttackType.Pure, (float)(d + pureDmg), attacker);
        }
        if (attackType == Enums.AttackType.Holy) return DealExtraDamage(Enums.AttackType.Holy, (float)(d + holyDmg), attacker);

        if (holyDmg > 0f && DealExtraDamage(Enums.AttackType.Holy, holyDmg, attacker)) return true;
        if (pureDmg > 0f)
        {
            if (Draws(random, e)) PlayEvasion();
            else if (DealExtraDamage(Enums.AttackType.Pure, pureDmg, attacker)) return true;
        }
        if (!IsSpecialFight && Draws(random, e))
        {
            PlayEvasion();
            return false;
        }
        if (Blocks(random, _block - heroes._bonusPenetration))
        {
            _containerEnemy._modelCreature?.PlayAnimation(Enums.Animation.Attack);
            PlayAtHalfHeight(Enums.Effect.EnemyBlock);
            return false;
        }

        float b = _isMirroring && attacker == _indexMirroring ? 0.5f : 1f;
        float bl = blessedAttack;
        bool strongFight = _isBoss || IsSpecialFight;
        double dealt = attackType switch
        {
            Enums.AttackType.Physical => b * d * (_resistPhysical + heroes._amplifyP) * bl,
            Enums.AttackType.Magical => b * d * (_resistMagical + heroes._amplifyM + (strongFight ? heroes._amplifyBossM : 0f)) * bl,
            Enums.AttackType.Mixed => b * (d / 2 * (_resistPhysical + heroes._amplifyP) + d / 2 * (_resistMagical + heroes._amplifyM)) * bl,
            Enums.AttackType.Chaos => b * d * (1f + heroes._amplifyChaos) * bl,
            Enums.AttackType.Click => d * (_resistClick + heroes._amplifyC + (strongFight ? heroes._amplifyBossC : 0f)),
            // Half of a critical tap ignores resistance.
            Enums.AttackType.ClickCritical => d / 2 + d / 2 * (_resistClick + heroes._amplifyC),
            Enums.AttackType.Trinity => b * (d * 0.3333f * (_resistPhysical + heroes._amplifyP) + d * 0.3333f * (_resistMagical + heroes._amplifyM)
                                             + d * 0.3333f * (1f + heroes._amplifyChaos)) * bl,
            _ => b * d * bl,
        };
        if (heroes._durationCurseEnemy > 0f) dealt *= Enums._curse;

        if (_isTraining)
        {
            _hp -= dealt;
            RecordTraining(isTap, clickType, slot, dealt);
        }
        else if (_isDestroyer) _hp -= dealt;
        else
        {
            if (!_isDestroyerClick) dealt += _hp * soulburn;
            _hp -= dealt;
        }
        // Healing never lifts the hit points above the maximum.
        if (_hp > _hpMax) _hp = _hpMax;

        DisplayDmgText(attackType, attacker, (float)dealt, bl);
        if (dealt < 0)
        {
            _containerEnemy._modelCreature?.PlayAnimation(Enums.Animation.Attack);
            PlayAtHalfHeight(Enums.Effect.EnemyRecovery);
        }
        else if (b == 0.5f || dealt < d / 2) PlayAtHalfHeight(Enums.Effect.EnemyGuard);

        return Conclude();
    }

    // Every roll takes its own draw whatever its chance, so the draws after it (the next roll of this hit, the next
    // hit's) are the same whether the enemy can evade or block or not. A chance of 0 or less never evades; a block
    // at exactly 0 still holds on a draw of 0.
    private static bool Draws(Platform.Engine.IRandom random, float chance) => random.Value < chance;

    private static bool Blocks(Platform.Engine.IRandom random, float chance) => random.Value <= chance;

    private void RecordTraining(bool isTap, Enums.ClickType clickType, int slot, double dealt)
    {
        var t = _managerDestroyer;
        if (t == null) return;
        float v = (float)dealt;
        if (!isTap)
        {
            t._dmgTestDPS += v;
            t._arrayDmgTest[slot] += v;
        }
        else if (clickType == Enums.ClickType.Extra)
        {
            t._dmgTestExtraClick += v;
            t._arrayDmgTestClick[slot] += v;
        }
        else if (clickType == Enums.ClickType.Auto)
        {
            t._dmgTestAutoClick += v;
            t._countClickAuto++;
        }
        else
        {
            t._dmgTestClick += v;
            t._countClickTest++;
        }
    }

    /// <summary>Holy or pure damage: no resistance, block, curse or soulburn. True when it killed.</summary>
    public bool DealExtraDamage(Enums.AttackType attackType, float damage, int attacker)
    {
        _hp -= damage;
        DisplayDmgText(attackType, attacker, damage, 0f);
        bool killed = Conclude();
        if (_isTraining && _managerDestroyer != null)
        {
            _managerDestroyer._dmgTestDPS += damage;
            _managerDestroyer._arrayDmgTest[Math.Clamp(attacker, 0, Enums._totalAttackSlots - 1)] += damage;
        }
        return killed;
    }

    // A kill starts the end of the fight; otherwise the enemy flinches. Either way the bar follows.
    private bool Conclude()
    {
        bool killed = !(_hp > 0);
        if (killed)
        {
            // Only the invader starts its training and its fights, so it is there when one of them ends.
            if (_isTraining) _managerDestroyer!.StartSequence(_managerDestroyer.EndOfTraining());
            else if (_isDestroyer || _isDestroyerClick) _managerDestroyer!.StartSequence(_managerDestroyer.DestroyerEnd());
            else Launch(Death());
        }
        // A killed enemy plays no struck animation.
        else if (!_isAttacking) _containerEnemy.Struck();
        RefreshHp(0.33f);
        return killed;
    }

    private void PlayEvasion()
    {
        if (_managerEffect._isAnimationOn) _containerEnemy.Evasion();
    }

    // The guard, block and recovery effects of the hits: a few wait their tenth of a second at a time.
    protected override void Awake() => ReserveSequences(8);

    private void PlayAtHalfHeight(Enums.Effect effect)
    {
        var effects = _managerEffect;
        if (effects == null || _containerEnemy == null) return;
        Launch(effects.PlayEffect(effect, new Vector3(0f, _containerEnemy._height * 0.5f, 0f), 0.1f, 0));
    }

    /// <summary>Shows the damage number when damage texts are on, nothing covers the fight and the graphic mode lets the slot's numbers through.</summary>
    public void DisplayDmgText(Enums.AttackType attackType, int attacker, float dealtDamage, float blessedAttack)
    {
        var effects = _managerEffect;
        if (effects is { _isDamageTextOn: false }) return;
        if (_managerScreen is { IsDestroyed: false, _isIdle: true }) return;
        if (_managerPlay is { } play && (play.IsOpen(PlayPopup.Recruit) || play.IsOpen(PlayPopup.ItemInfo))) return;
        if (effects != null && !effects.PassesSlotFilter(attacker)) return;
        _containerEnemy.DisplayDmgText(attackType, dealtDamage, blessedAttack);
    }
}
