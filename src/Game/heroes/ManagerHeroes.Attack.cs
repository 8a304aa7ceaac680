using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Heroes;

// A hero's attack in two steps (roll and animate, then hit), the enemy's hit on a slot, the three slot-wide special
// attacks and the last-hit count.
public sealed partial class ManagerHeroes
{
    /// <summary>The hero with this index bends its hit spread once its fifth skill is learned.</summary>
    public const int HeroWideSpread = 261;
    /// <summary>The skill row whose first effect is the upper end of that spread.</summary>
    public const int SkillWideSpread = 434;

    private bool CanAttack(int i)
    {
        var c = GetContainer(i);
        return !PlayScene.IsBusy && _isPlaying && c is { _stateSlot: Enums.SlotState.HasHero } && LiveModel(c) != null;
    }

    /// <summary>
    /// The attack of slot <paramref name="i"/>. The first step rolls everything in a fixed order (double, converging,
    /// blessed, cursed, terror, bash, luck, fixed damage, the second taps' critical and soul, the spread, the
    /// animation), resets the countdown and waits for the animation; the second deals the hit.
    /// </summary>
    public IEnumerator Attack(int i) => (_spareAttackRuns.Count > 0 ? _spareAttackRuns.Pop() : new AttackRun(this)).Set(i);

    // The three weights of the animation draw (critical, double, plain), filled afresh for every attack.
    private readonly float[] _chancesAnimation = new float[3];

    /// <summary>The attack's first step: false when it ends here (the slot cannot attack, or terror took the turn).</summary>
    private bool AttackRoll(AttackRun a)
    {
        int i = a.Slot;
        if (!CanAttack(i)) return false;
        var c = a.Container = GetContainer(i)!;
        var model = LiveModel(c)!;

        a.IsDouble = Roll(_arrayDoubleChance[i]);
        a.IsConvergingAttack = Roll(_arrayConvergingAttack[i]);
        a.IsBlessedAttack = Roll(_arrayBlessedAttack[i]);
        a.IsCursedAttack = Roll(_arrayCursedAttack[i]);
        float fixedDmg = 0f, criticalClick2 = 1f, soulClick2 = 1f, luck = 1f, bash = 1f;

        float chanceTerror = Enemy._terror - _arrayTerror[i];
        if (i == 0) chanceTerror *= 0.5f;
        if (Roll(chanceTerror))
        {
            if (i == 0)
            {
                c.FxText(Enums.FxTextType.TerrorLeader, 0, 1f, 0f);
                _timerForExtraClick = 3f * _arrayCooldownAttackMax[0];
            }
            else c.FxText(Enums.FxTextType.Terror, 0, 1f, 0f);
            _arrayCooldownAttack[i] = MathF.Max(3f * _arrayCooldownAttackMax[i], 0.08f);
            return false;
        }

        if (Roll(_arrayBashChance[i])) bash = _arrayBashTimes[i];
        if (Roll(_arrayLuckChance[i])) luck = _arrayLuckTimes[i];
        if (Roll(c._fixedDmgChance)) fixedDmg = c._fixedDmg;
        if (_arrayClick2Chance[i] > 0f)
        {
            if (Roll(Enums._criticalChance + _bonusCriticalChance)) criticalClick2 = Enums._criticalTimes + _bonusCriticalTimes;
            if (Roll(_bonusSoulChance)) soulClick2 = Enums._soulClickTimes + _bonusSoulTimes;
        }

        float d = _arrayDamage[i];
        float dmg;
        float w = _arrayDeviation[i];
        if (c._index == HeroWideSpread && c._ableSkill4 == 1) dmg = d * Random.Range(-0.5f, SkillEffect0(SkillWideSpread) * c._demiGodFactor);
        else if (w != 0f) dmg = d * Random.Range(0.8f - w, 1.2f + w);
        else if (c._attackType is Enums.AttackType.Pure or Enums.AttackType.Holy) dmg = d;
        else dmg = d * Random.Range(0.8f, 1.2f);

        float duration;
        if (a.IsDouble)
        {
            _arrayIsDoubleAnimation[i] = true;
            _arrayCooldownAttack[i] = _doubleDelay;
            duration = Enums._doubleDuration;
        }
        else
        {
            _arrayCooldownAttack[i] = MathF.Max(_arrayCooldownAttackMax[i], 0.08f);
            duration = model._durationAttack;
        }

        bool isSpecial = bash > 1f || criticalClick2 > 1f || soulClick2 > 1f || a.IsConvergingAttack || a.IsCursedAttack || fixedDmg > 0f;
        float w1 = !model._hasDoubleAnimation ? 0f : a.IsDouble || a.IsBlessedAttack ? 4f : _arrayIsDoubleAnimation[i] ? 1f : 0f;
        var chancesAnimation = _chancesAnimation;
        chancesAnimation[0] = model._hasCriticalAnimation && isSpecial ? 4f : 0f;
        chancesAnimation[1] = w1;
        chancesAnimation[2] = 1f;
        switch (BehaviourUtility.ChooseObj(Random, chancesAnimation))
        {
            case 0:
                model.PlayAnimation(Enums.Animation.Critical);
                break;
            case 1:
                _arrayIsDoubleAnimation[i] = false;
                model.PlayAnimation(Enums.Animation.Double);
                break;
            default:
                if (model._hasSecondAttack && _arrayBoolAttack[i])
                {
                    _arrayBoolAttack[i] = false;
                    model.PlayAnimation(Enums.Animation.Attack2);
                }
                else
                {
                    _arrayBoolAttack[i] = true;
                    model.PlayAnimation(Enums.Animation.Attack);
                }
                break;
        }

        (a.FixedDmg, a.CriticalClick2, a.SoulClick2, a.Luck, a.Bash, a.Dmg, a.IsSpecial, a.Duration) =
            (fixedDmg, criticalClick2, soulClick2, luck, bash, dmg, isSpecial, duration);
        return true;
    }

    /// <summary>The attack's second step, after the animation's wait: the hit.</summary>
    private void AttackHit(AttackRun a)
    {
        int i = a.Slot;
        var c = a.Container!;
        // A hero removed, the scene turning busy or the fight stopping in the wait drops the hit; the countdown stays.
        if (!CanAttack(i) || GetContainer(i) != c) return;
        var model = LiveModel(c)!;
        float fixedDmg = a.FixedDmg, dmg = a.Dmg, bash = a.Bash, luck = a.Luck;
        bool isDouble = a.IsDouble;

        if (_arrayClick2Chance[i] > 0f) ClickAttack2Start(i, a.CriticalClick2, a.SoulClick2);

        if (_containerEnemy is { IsDestroyed: false } enemyWidget)
        {
            if (a.IsSpecial && model._hasCriticalEffect) enemyWidget.InstanceEffectAttack(i, model._effectAttackCritical, dmg, true);
            else enemyWidget.InstanceEffectAttack(i, c._effectAttack, dmg, false);
        }

        _arrayDoubleCombos[i] = isDouble ? _arrayDoubleCombos[i] + 1 : 0;

        Enums.FxTextType? text = null;
        if (fixedDmg > 0f) text = Enums.FxTextType.FixedDmg;
        else if (_arrayIsConvergingAttack[i])
        {
            _arrayIsConvergingAttack[i] = false;
            text = Enums.FxTextType.ConvergingAttack2;
        }
        else if (a.IsConvergingAttack)
        {
            ConvergingAttack(i);
            text = Enums.FxTextType.ConvergingAttack;
        }
        else if (a.IsBlessedAttack)
        {
            BlessedAttack(i);
            text = Enums.FxTextType.BlessedAttack;
        }
        else if (a.IsCursedAttack)
        {
            CursedAttack(i);
            text = Enums.FxTextType.CursedAttack;
        }
        else if (_arrayDoubleCombos[i] >= 1) text = Enums.FxTextType.Double;
        else if (bash > 1f) text = Enums.FxTextType.Bash;
        if (text is { } t) c.FxText(t, _arrayDoubleCombos[i], bash, fixedDmg);

        float finalDmg = fixedDmg > 0f ? fixedDmg : dmg * bash;
        if (isDouble) finalDmg *= Enums._doubleBash;
        finalDmg *= luck;

        if (Enemy.DealDamage(c._attackType, finalDmg, i, Enums.ClickType.Normal, _arrayDmgHoly[i] * luck, _arrayDmgPure[i], _arrayBlessedAttack2[i], _arraySoulburn[i]))
            LastKill(i);
        if (_arrayBlessedAttack2[i] > 1f) _arrayBlessedAttack2[i] = 1f;
    }

    /// <summary>The enemy hits slot <paramref name="i"/>: evaded, or the slot's next attack is pushed back.</summary>
    public void Struck(int i)
    {
        var c = GetContainer(i);
        if ((uint)i >= (uint)Enums._totalAttackSlots || PlayScene.IsBusy || !_isPlaying || c is not { _stateSlot: Enums.SlotState.HasHero } || LiveModel(c) is not { } model) return;
        if (Roll(_arrayEvasion[i]))
        {
            c.FxText(Enums.FxTextType.Evasion, 0, 1f, 0f);
            return;
        }
        float s = (Enemy._currentStage <= 1000 ? Enums._cooldownAddStruckCrazy : Enums._cooldownAddStruckHell) * (1f - _arrayRecovery[i]);
        _arrayCooldownAttack[i] += s;
        if (i == 0) _timerForExtraClick += s;
        model.PlayAnimation(Enums.Animation.Struck);
        _arrayDoubleCombos[i] = 0;
        c.FxText(Enums.FxTextType.Struck, 0, 1f, 0f);
    }

    /// <summary>Every other attacking slot comes 0.8 s (times the trigger's demigod factor) closer to its attack, and the extra taps fire next frame.</summary>
    public void ConvergingAttack(int slot)
    {
        float gain = Enums._convergingAttackBonus * DemiGodFactorOf(slot);
        for (int j = 0; j < Enums._totalAttackSlots; j++)
        {
            if (j == slot) continue;
            _arrayCooldownAttack[j] -= gain;
            _arrayIsConvergingAttack[j] = true;
        }
        _timerForExtraClick = 0f;
    }

    /// <summary>Every attacking slot's next hit, the trigger's own included, gains the trigger's demigod factor as a multiplier.</summary>
    public void BlessedAttack(int slot)
    {
        float gain = Enums._blessedAttackBonus * DemiGodFactorOf(slot);
        for (int j = 0; j < Enums._totalAttackSlots; j++) _arrayBlessedAttack2[j] += gain;
    }

    /// <summary>The enemy is cursed for two more seconds, shown by the status label and a cyan hit-point bar.</summary>
    public void CursedAttack(int slot)
    {
        _durationCurseEnemy = MathF.Max(_durationCurseEnemy, 0f) + Enums._curseDuration;
        ShowCurse(true);
    }

    /// <summary>Counts a killing blow for the hero of that container, in its store and the player's, with a rising "+1".</summary>
    public void LastKill(int indexContainer)
    {
        var c = GetContainer(indexContainer);
        if (c == null) return;
        c._countLastHit++;
        if (indexContainer == 11) _dataRandomHero.SetDataRandomHero(1, Enums.DataRandomHero.CountLastHit, c._countLastHit);
        else if (indexContainer == 10) _dataRandomHero.SetDataRandomHero(0, Enums.DataRandomHero.CountLastHit, c._countLastHit);
        else if (c._index >= 0) _dataCreature.SetDataCreature(c._index, Enums.DataCreature.CountLastHit, c._countLastHit);
        Progress.SetDataPlay(Enums.DataPlay.CountLastHit, Progress.GetDataPlay(Enums.DataPlay.CountLastHit) + 1);

        if (!c.MayShowText()) return;
        var (first, second) = LastHitTexts();
        var floating = _isLastKillTextFirst ? first : second;
        _isLastKillTextFirst = !_isLastKillTextFirst;
        floating.Show(Engine.Text.Get("MiscLastHitPlus"), c._positionText, new Color(0.25f, 0.75f, 1f), 2.25f, 199, 0, false);
    }

    /// <summary>
    /// The two alternating last-hit texts, made beside the slots (where <see cref="ContainerHero._positionText"/> is
    /// measured) unless the scene set them.
    /// </summary>
    private (TweenFloatText First, TweenFloatText Second) LastHitTexts()
    {
        if (_tweenFloatTextLastHit1 is { IsDestroyed: false } first && _tweenFloatTextLastHit2 is { IsDestroyed: false } second) return (first, second);
        var parent = GetContainer(0)?.Object.Parent ?? Object;
        _tweenFloatTextLastHit1 = ContainerHero.CreateFloatText(parent, "FxTextLastHit1");
        _tweenFloatTextLastHit2 = ContainerHero.CreateFloatText(parent, "FxTextLastHit2");
        return (_tweenFloatTextLastHit1, _tweenFloatTextLastHit2);
    }

    private float DemiGodFactorOf(int slot) => GetContainer(slot)?._demiGodFactor ?? 1f;

    /// <summary>A skill row's first effect; 0 for a row outside the records.</summary>
    private float SkillEffect0(int indexSkill)
        => _dataCreature is { } creature && (uint)indexSkill < (uint)creature._skills.Count ? creature._skills[indexSkill]._effect0 : 0f;
}
