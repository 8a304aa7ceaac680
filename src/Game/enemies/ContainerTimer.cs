using System.Numerics;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Enemies;

/// <summary>
/// The wave countdown shown beside the enemy ("00:15"). The combat driver ticks it once a second while the fight
/// runs; at zero it ends a training or Destroyer fight, or lets the enemy heal or run away, and starts over.
/// </summary>
public sealed partial class ContainerTimer : Behaviour
{
    public int _second, _secondMax;
    public Label _labelTimer = null!;
    public SceneObject? _transformLabel;
    public ManagerHeroes? _managerHeros;
    public ManagerEnemy? _managerEnemy;
    public ManagerDestroyer? _managerDestroyer;
    public ManagerEffect? _managerEffect;
    public ManagerScreen? _managerScreen;

    public void SetSecond(int second) => _second = _secondMax = second;

    /// <summary>The next tick comes in one second.</summary>
    public void TimerStart()
    {
        if (_managerHeros != null) _managerHeros._timerForTimer = 1f;
        SetTime();
    }

    /// <summary>Redraws the label, with a small pulse unless animations are off or the idle screen is up.</summary>
    public void SetTime()
    {
        // The label takes the number as characters: it changes every second of a fight.
        _labelTimer.SetNumber(_second, "D2", "00:");
        if (_managerEffect is { _isAnimationOn: false } || _managerScreen is { IsDestroyed: false, _isIdle: true }) return;
        var body = _transformLabel ?? _labelTimer.Object;
        if (body == null) return;
        body.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        body.TweenScale(Vector3.One, 0.15f).Replacing();
    }

    public void TimerTick()
    {
        _second--;
        if (_managerHeros != null) _managerHeros._timerForTimer = 1f;
        SetTime();
        if (_second != 0) return;
        var enemy = _managerEnemy!;
        // Only the invader starts its training and its fights, so it is there when one of them ends.
        if (enemy._isTraining) _managerDestroyer!.StartSequence(_managerDestroyer.EndOfTraining());
        else if (enemy._isDestroyer || enemy._isDestroyerClick) _managerDestroyer!.StartSequence(_managerDestroyer.DestroyerEnd());
        else enemy.StartSequence(enemy.Regenerate());
        _second = _secondMax;
        SetTime();
    }
}
