using System.Numerics;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Heroes;

// The combat driver: the once-per-frame tick of every fight countdown, the automatic extra taps and the reset of a
// fight's state.
public sealed partial class ManagerHeroes
{
    /// <summary>Nothing counts down while the play scene is busy, paused, covered by the market or the stash, rebirthing, not fighting, or has no hero.</summary>
    public bool IsFightCounting
    {
        get
        {
            var play = PlayScene;
            return !play.IsBusy && _isPlaying && !play.IsPausing && !play.IsOpen(PlayPopup.Market) && !play.IsOpen(PlayPopup.Stash)
                   && _countHeroes >= 1 && !_stageFlow.IsRebirthing;
        }
    }

    protected override void Update()
    {
        if (_managerPlay == null || !IsFightCounting) return;
        Tick(Engine.Clock.DeltaTime);
    }

    /// <summary>One frame of the fight. Each countdown spends the frame in which it reaches zero, so a period of p seconds lasts ⌈p/dt⌉ + 1 frames.</summary>
    public void Tick(float dt)
    {
        if (_cooldownAttackEnemyMax > 0f)
        {
            if (_cooldownAttackEnemy > 0f) _cooldownAttackEnemy -= dt;
            else Enemy.Launch(Enemy.AttakEnemy());
        }

        if (_durationCurseEnemy > 0f)
        {
            _durationCurseEnemy -= dt;
            // At zero too: a curse that lands exactly on 0 must not keep its label and tint for ever.
            if (_durationCurseEnemy <= 0f) ShowCurse(false);
        }

        for (int i = 0; i < Enums._totalAttackSlots; i++)
        {
            if (_arrayCooldownAttack[i] > 0f) _arrayCooldownAttack[i] -= dt;
            else if (CanAttack(i)) Launch(Attack(i));
        }

        if (_timerForTimer > 0f) _timerForTimer -= dt;
        else if (_containerTimer is { _second: > 0 } timer) timer.TimerTick();

        if (_flagClickTimer)
        {
            _timerForClick -= dt;
            if (_timerForClick <= 0f)
            {
                _flagClickTimer = false;
                _timerForClick = 1f;
                _countClickPerSecond = 0;
            }
        }

        if (_bonusExtraClick > 0f)
        {
            if (_timerForExtraClick > 0f) _timerForExtraClick -= dt;
            else
            {
                _timerForExtraClick = _timerForExtraClickMax;
                AutoClickStart();
            }
        }
    }

    /// <summary>The automatic extra taps of one period: one per whole unit of the bonus (four at most), then one more with the remainder as its chance.</summary>
    public void AutoClickStart()
    {
        if (PlayScene.IsBusy || !_isPlaying) return;
        float n = _bonusExtraClick;
        for (int k = 0; k < 4; k++)
        {
            if (n < 1f) break;
            AutoClickAttack();
            n -= 1f;
        }
        if (n > 0f && n >= Random.Value) AutoClickAttack();
    }

    /// <summary>One automatic tap and its effect at a drawn place near the enemy.</summary>
    public void AutoClickAttack()
    {
        var position = new Vector3(_randomEffects.Range(0.7f, 1.4f), _randomEffects.Range(0.35f, -0.45f), 0f);
        var result = ClickAttack(true);
        if (_managerEffect is not { _isEffectOn: true } effects) return;
        Enums.Effect? effect = result switch
        {
            Enums.ClickEffectType.Normal => Enums.Effect.Click2,
            Enums.ClickEffectType.Critical => Enums.Effect.ClickCritical2,
            Enums.ClickEffectType.Soul => Enums.Effect.Click3,
            Enums.ClickEffectType.SoulCritical => Enums.Effect.ClickCritical3,
            _ => null,
        };
        if (effect is { } e) Launch(effects.PlayEffect(e, position, 0f, 0));
    }

    /// <summary>A fresh fight (invader or training): every slot waits a full cooldown, combos, blessings and the curse are cleared.</summary>
    public void InitBattle()
    {
        for (int i = 0; i < Enums._totalAttackSlots; i++)
        {
            _arrayCooldownAttack[i] = _arrayCooldownAttackMax[i];
            _arrayDoubleCombos[i] = 0;
            _arrayBlessedAttack2[i] = 1f;
        }
        _durationCurseEnemy = 0f;
        _timerForExtraClick = _timerForExtraClickMax;
    }

    private void ShowCurse(bool isCursed)
    {
        FiguresChanged?.Invoke(HeroFigure.Curse);
        // The scene's bar is a progress bar (the fight rigs' a plain sprite): both take the tint.
        if (_containerEnemy is { IsDestroyed: false } enemy) enemy.SetHpBarColor(isCursed ? Color.Cyan : Color.White);
    }

    private static ModelCreature? LiveModel(ContainerHero? c) => c?._modelCreature is { IsDestroyed: false } m ? m : null;
}
