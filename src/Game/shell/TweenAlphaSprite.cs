namespace Tapforge.Shell;

/// <summary>Fades and pulses the alpha of a widget (on a panel: of everything below it).</summary>
public sealed class TweenAlphaSprite : WidgetTween<float>
{
    // Made once: a tween started every hit would otherwise allocate its two closures each time.
    private Func<float>? _get;
    private Action<float>? _set;

    /// <summary>Fades to <paramref name="to"/>; see <see cref="WidgetTween{T}.PlayValue"/>.</summary>
    public void Play(float from, float to, float duration, float delay, bool hasFrom) => PlayValue(from, to, duration, delay, hasFrom);

    /// <summary>Kills the tween and sets the alpha at once.</summary>
    public void PlayInstant(float to)
    {
        Stop();
        _current = to;
        if (Target is { } w) w.Alpha = to;
    }

    /// <summary>Pulses from <paramref name="currentAlpha"/> to <paramref name="targetAlpha"/> and back, without end.</summary>
    public void PlayPingPong(float currentAlpha, float targetAlpha, float duration) => PlayPingPongValue(currentAlpha, targetAlpha, duration);

    protected override float Read(Widget widget) => widget.Alpha;
    protected override void Write(Widget widget, float value) => widget.Alpha = value;
    protected override Tween TweenCurrent(float to, float duration) => Engine.Tweens.To(_get ??= () => _current, _set ??= v => _current = v, to, duration);
    protected override int PingPongLoops => -1;
}
