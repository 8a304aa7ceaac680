using System.Numerics;
using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Enemies;

public sealed partial class ContainerEnemy
{
    /// <summary>The tap effect of each tap outcome; none for Nothing.</summary>
    public static Enums.Effect? TapEffect(Enums.ClickEffectType type) => type switch
    {
        Enums.ClickEffectType.Normal => Enums.Effect.Click,
        Enums.ClickEffectType.Critical => Enums.Effect.ClickCritical,
        Enums.ClickEffectType.Soul => Enums.Effect.Click3,
        Enums.ClickEffectType.SoulCritical => Enums.Effect.ClickCritical3,
        _ => null,
    };

    // A press on the enemy: at most 25 taps a second deal damage; the window starts with the first.
    private void OnPress(bool isDown)
    {
        if (!isDown) return;
        var play = _managerPlay;
        var heroes = _managerHeroes;
        if (play == null || heroes == null || play.IsBusy || !heroes._isPlaying || _managerEnemy is { _isDestroyer: true }) return;
        if (heroes._countClickPerSecond < Enums._maxClickPerSecond)
        {
            heroes._countClickPerSecond++;
            var result = heroes.ClickAttack(false);
            if (TapEffect(result) is { } effect && _managerEffect is { } effects)
            {
                var p = Engine.Pointer.Position;
                Launch(effects.PlayEffect(effect, new Vector3(p.X, p.Y, 0f), 0f, 0));
            }
        }
        // The first tap opens the one-second window; the fight's driver counts it down and empties it.
        heroes._flagClickTimer = true;
    }

    /// <summary>The attack effect number of a hero (1..27) as its effect member; any other number is the sword.</summary>
    public static Enums.Effect AttackEffectOf(int attackEffect) => Enums.GetAttackEffect(attackEffect);

    /// <summary>A hero's attack effect at a random point on the enemy.</summary>
    public void InstanceEffectAttack(int index, int attackEffect, float dmg, bool isSecondEffect)
    {
        var random = Engine.CosmeticRandom;
        var position = new Vector3(random.Range(-40f, 40f), random.Range(0f, _height - 20f), 0f);
        _managerEffect.PlayAttackEffect(index, AttackEffectOf(attackEffect), position, isSecondEffect);
    }

    public void Struck() => _modelCreature?.PlayAnimation(Enums.Animation.Struck);

    public void Recovery()
    {
        PlayEnemyEffect(Enums.Effect.EnemyRecovery, new Vector3(0f, 0.75f * _height, 0f), 0f);
        _modelCreature?.PlayAnimation(Enums.Animation.Attack);
    }

    /// <summary>The side-step: out 50 units and back, unless one runs, there is no model or the enemy is dead.</summary>
    public void Evasion()
    {
        var model = _modelCreature;
        if (_isEvasioning || model == null || model.IsDestroyed || _managerEnemy is { } e && !(e._hp > 0)) return;
        _isEvasioning = true;
        model.Object.TweenLocalMoveX(50f, 0.12f).SetEase(Ease.InOutSine);
        model.Object.TweenLocalMoveX(0f, 0.12f).SetDelay(0.12f).SetEase(Ease.InOutSine).OnComplete(_onEvasionEnd ??= () => _isEvasioning = false);
    }

    // Made once: an enemy that evades often would otherwise allocate it with every side-step.
    private Action? _onEvasionEnd;

    public void Death()
    {
        _hasMonster = false;
        _modelCreature?.FadeOut();
        PlayEnemyEffect(Enums.Effect.EnemyDeath, new Vector3(0f, 0.6f * _height, 0f), 0f);
    }

    /// <summary>The old enemy slides off, shakes and fades, and is gone half a second later (put aside or destroyed).</summary>
    public void Vanish()
    {
        _hasMonster = false;
        var model = _modelCreature;
        _modelCreature = null;
        if (model == null || model.IsDestroyed) return;
        var go = model.Object;
        go.TweenLocalMoveX(400f, 0.5f).SetEase(Ease.InOutSine);
        go.TweenLocalMoveY(200f, 0.5f).SetEase(Ease.OutBack);
        go.TweenShakePosition(0.2f, 6f, 100, 90f).SetDelay(0.5f);
        model.FadeOut();
        RetireAfter(model, 0.5f);
    }

    public void ShakeCamera()
    {
        var shake = _transformShake;
        if (shake == null) return;
        shake.TweenShakePosition(0.75f, 15f, 200, 90f, true).OnComplete(() => shake.LocalPosition = Vector3.Zero);
    }

    /// <summary>Brings the model in (in place while a full-screen window or the idle screen covers the fight), then the eye lights and the entrance.</summary>
    public void Spawn(Enums.EnemyType type)
    {
        _hasMonster = true;
        var model = _modelCreature;
        model?.FadeIn(true);
        var play = _managerPlay;
        bool covered = (play != null && (play.IsOpen(PlayPopup.Recruit) || play.IsOpen(PlayPopup.Market))) || _managerScreen is { IsDestroyed: false, _isIdle: true };
        if (model != null)
        {
            var go = model.Object;
            if (covered) go.LocalPosition = Vector3.Zero;
            else
            {
                go.LocalPosition = _positionSpawn;
                go.TweenLocalMoveX(0f, 0.5f).SetEase(Ease.InOutSine);
                go.TweenLocalMoveY(0f, 0.5f).SetEase(Ease.OutBack);
                if (!_isAir) PlayEnemyEffect(Enums.Effect.EnemySpawn, new Vector3(CentreX, -91f, 0f), 0.5f);
            }
        }
        int stage = _dataPlay.GetDataPlay(Enums.DataPlay.CurrentStage);
        switch (type)
        {
            case Enums.EnemyType.Enemy:
                if (stage <= 500) _spriteBossEyeLight1.Object.SetActive(false);
                else if (stage <= 1000) ShowEyes("decoSkullEyeRed");
                break;
            case Enums.EnemyType.Boss:
                PlayEnemyEffect(Enums.Effect.BossAppear, new Vector3(0f, 0.7f * _height, 0f), 0.5f);
                if (stage <= 500) ShowEyes("decoSkullEye");
                else if (stage <= 1000) ShowEyes("decoSkullEyePurple");
                break;
            case Enums.EnemyType.Training:
                PlayEnemyEffect(Enums.Effect.BossAppear, new Vector3(0f, 0.7f * _height, 0f), 0.5f);
                ShowEyes("decoSkullEyeGreen");
                break;
            case Enums.EnemyType.Destroyer:
                PlayEnemyEffect(Enums.Effect.BossAppear, new Vector3(0f, 0.7f * _height, 0f), 0.5f);
                ShowEyes("decoSkullEyeBlue");
                break;
        }
    }

    private void PlayEnemyEffect(Enums.Effect effect, Vector3 position, float delay)
    {
        if (_managerEffect is { } effects) Launch(effects.PlayEffect(effect, position, delay, 0));
    }
}
