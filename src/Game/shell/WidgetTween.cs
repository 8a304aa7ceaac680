using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The shared design of the widget value tweens (<see cref="TweenAlphaSprite"/>, <see cref="TweenColorSprite"/>):
/// one running tween of <see cref="_current"/> at a time (a new play kills the old one where it stands), and
/// while it plays the widget is given <see cref="_current"/> every frame. The widget is <see cref="_widget"/>,
/// or the widget on the component's own object when none is set.
/// </summary>
public abstract class WidgetTween<T> : Behaviour where T : struct
{
    /// <summary>The widget driven (a panel fades everything below it).</summary>
    public Widget? _widget;
    public Tween _tween;
    public T _current;
    /// <summary>Set from the start of a fade (after its delay) or of a ping-pong until it ends or is stopped.</summary>
    public bool _isTweening;

    // The callbacks are made once: a fade started with every damage number would otherwise allocate them each time.
    private Action? _onStart, _onApply, _onFadeEnd, _onPingPongEnd;
    private T _to;

    protected Widget? Target => _widget ??= Object.GetComponent<Widget>();

    protected abstract T Read(Widget widget);
    protected abstract void Write(Widget widget, T value);
    /// <summary>A tween of <see cref="_current"/> towards <paramref name="to"/>.</summary>
    protected abstract Tween TweenCurrent(T to, float duration);
    /// <summary>One-way runs of a ping-pong; -1 without end.</summary>
    protected abstract int PingPongLoops { get; }

    /// <summary>
    /// Kills the running tween; with <paramref name="hasFrom"/> the widget takes <paramref name="from"/> at once,
    /// else the fade starts where the widget stands; then fades to <paramref name="to"/> over
    /// <paramref name="duration"/> seconds after <paramref name="delay"/> seconds, ending exactly on it.
    /// </summary>
    protected void PlayValue(T from, T to, float duration, float delay, bool hasFrom)
    {
        _tween.Kill();
        var widget = Target;
        if (widget != null)
        {
            if (hasFrom) Write(widget, from);
            else from = Read(widget);
        }
        _current = from;
        // One fade runs at a time (the old one was killed above), so its end value can live in a field.
        _to = to;
        _tween = TweenCurrent(to, duration)
            .SetDelay(delay)
            .SetTarget(Object)
            .OnStart(_onStart ??= () => _isTweening = true)
            .OnUpdate(_onApply ??= Apply)
            .OnComplete(_onFadeEnd ??= EndFade);
    }

    private void EndFade()
    {
        _isTweening = false;
        if (Target is { } w) Write(w, _to);
    }

    /// <summary>Swings between <paramref name="current"/> and <paramref name="target"/>, <paramref name="duration"/> seconds each way.</summary>
    protected void PlayPingPongValue(T current, T target, float duration)
    {
        _tween.Kill();
        _current = current;
        _isTweening = true;
        _tween = TweenCurrent(target, duration)
            .SetLoops(PingPongLoops, LoopType.Yoyo)
            .SetTarget(Object)
            .OnUpdate(_onApply ??= Apply)
            .OnComplete(_onPingPongEnd ??= () => _isTweening = false);
    }

    /// <summary>Kills the tween; the widget keeps the value it has.</summary>
    public void Stop()
    {
        _tween.Kill();
        _isTweening = false;
    }

    private void Apply()
    {
        if (_isTweening && Target is { } w) Write(w, _current);
    }

    protected override void OnDestroy() => _tween.Kill();
}
