using System.Numerics;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// Scales its own object: a one-off scale change or a pulse. It has no tweening flag and no start or end
/// actions; the scale is written on every frame its tween moves, and left alone otherwise, so other code may
/// drive the scale while it is idle.
/// </summary>
public sealed class TweenScaleSprite : Behaviour
{
    // Made once: a tween started every hit would otherwise allocate its two closures each time.
    private Func<Vector3>? _get;
    private Action<Vector3>? _set;

    /// <summary>One-way runs of <see cref="PlayPingPong"/> before it stops by itself.</summary>
    public const int PingPongRuns = 100;

    public Tween _tween;
    public Vector3 _current;
    /// <summary>Where the last <see cref="Play"/> is heading; a kill sets it to where the scale stands.</summary>
    public Vector3 _to;

    /// <summary>Scales to <paramref name="toScale"/> over <paramref name="duration"/> after <paramref name="delay"/>, from <paramref name="fromScale"/> when <paramref name="hasFrom"/>, else from the current scale.</summary>
    public void Play(Vector3 fromScale, Vector3 toScale, float duration, float delay, bool hasFrom)
    {
        Kill();
        if (hasFrom) Object.LocalScale = fromScale;
        else fromScale = Object.LocalScale;
        _current = fromScale;
        _to = toScale;
        _tween = Run(toScale, duration).SetDelay(delay);
    }

    /// <summary>Pulses between the two scales, <paramref name="duration"/> each way, for <see cref="PingPongRuns"/> runs.</summary>
    public void PlayPingPong(Vector3 currentScale, Vector3 targetScale, float duration)
    {
        Kill();
        _current = currentScale;
        _tween = Run(targetScale, duration).SetLoops(PingPongRuns, LoopType.Yoyo);
    }

    /// <summary>Stops where it stands.</summary>
    public void Stop() => Kill();

    private void Kill()
    {
        if (_tween.IsActive) _to = _current;
        _tween.Kill();
    }

    private Tween Run(Vector3 to, float duration)
        => Engine.Tweens.To(_get ??= () => _current, _set ??= v => _current = v, to, duration)
            .SetTarget(Object)
            .OnUpdate(() => Object.LocalScale = _current);

    protected override void OnDestroy() => _tween.Kill();
}
