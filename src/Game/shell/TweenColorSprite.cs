using Tapforge.Platform.Rendering;

namespace Tapforge.Shell;

/// <summary>Fades and pulses the colour (with alpha) of a widget.</summary>
public sealed class TweenColorSprite : WidgetTween<Color>
{
    // Made once: a tween started every hit would otherwise allocate its two closures each time.
    private Func<Color>? _get;
    private Action<Color>? _set;

    /// <summary>One-way runs of <see cref="PlayPingPong"/> before it stops by itself.</summary>
    public const int PingPongRuns = 100;

    /// <summary>Fades to <paramref name="toColor"/>; see <see cref="WidgetTween{T}.PlayValue"/>.</summary>
    public void Play(Color fromColor, Color toColor, float duration, float delay, bool hasFrom) => PlayValue(fromColor, toColor, duration, delay, hasFrom);

    /// <summary>Swings between the two colours, <paramref name="duration"/> seconds each way, for <see cref="PingPongRuns"/> runs.</summary>
    public void PlayPingPong(Color currentColor, Color targetColor, float duration) => PlayPingPongValue(currentColor, targetColor, duration);

    protected override Color Read(Widget widget) => widget.Color;
    protected override void Write(Widget widget, Color value) => widget.Color = value;
    protected override Tween TweenCurrent(Color to, float duration) => Engine.Tweens.To(_get ??= () => _current, _set ??= v => _current = v, to, duration);
    protected override int PingPongLoops => PingPongRuns;
}
