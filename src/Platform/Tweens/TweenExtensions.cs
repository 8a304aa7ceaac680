using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Ui;

namespace Tapforge.Platform.Tweens;

/// <summary>
/// Tweens of an object's transform and of widgets, started from the object or widget itself:
/// <c>Object.TweenLocalMoveY(25f, 1f)</c>, <c>label.TweenAlpha(0f, 0.5f).SetDelay(0.5f)</c>. Each runs on
/// its target's engine and dies with its target.
/// </summary>
public static class TweenExtensions
{
    public static Tween TweenLocalMove(this SceneObject o, Vector3 to, float duration)
        => o.Engine.Tweens.Create(TweenKind.LocalMove, o, null, new Vector4(to, 0f), duration);

    public static Tween TweenLocalMove(this SceneObject o, Vector2 to, float duration)
        => o.TweenLocalMove(new Vector3(to, o.LocalPosition.Z), duration);

    public static Tween TweenLocalMoveX(this SceneObject o, float to, float duration)
        => o.Engine.Tweens.Create(TweenKind.LocalMoveX, o, null, new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenLocalMoveY(this SceneObject o, float to, float duration)
        => o.Engine.Tweens.Create(TweenKind.LocalMoveY, o, null, new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenLocalMoveZ(this SceneObject o, float to, float duration)
        => o.Engine.Tweens.Create(TweenKind.LocalMoveZ, o, null, new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenScale(this SceneObject o, Vector3 to, float duration)
        => o.Engine.Tweens.Create(TweenKind.Scale, o, null, new Vector4(to, 0f), duration);

    /// <summary>Scales uniformly in x and y (z stays 1).</summary>
    public static Tween TweenScale(this SceneObject o, float to, float duration)
        => o.TweenScale(new Vector3(to, to, 1f), duration);

    /// <summary>Rotates about z to <paramref name="degrees"/> (counter-clockwise), by the mode's rule.</summary>
    public static Tween TweenRotate(this SceneObject o, float degrees, float duration, RotateMode mode = RotateMode.Shortest)
        => o.Engine.Tweens.Rotate(o, degrees, duration, mode);

    /// <summary>
    /// Shakes the local position about where it is when the shake starts and puts it back there at the
    /// end. <paramref name="vibrato"/> kicks per second, each off by up to <paramref name="randomness"/>
    /// degrees from the reverse of the last; with <paramref name="fadeOut"/> they shrink to nothing.
    /// </summary>
    public static Tween TweenShakePosition(this SceneObject o, float duration, float strength = 10f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => o.Engine.Tweens.Shake(o, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    public static Tween TweenShakePosition(this SceneObject o, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => o.Engine.Tweens.Shake(o, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Kills every tween on this object and its widgets. Returns how many.</summary>
    public static int KillTweens(this SceneObject o, bool complete = false) => o.Engine.Tweens.Kill(o, complete);

    public static Tween TweenAlpha(this Widget w, float to, float duration)
        => w.Engine.Tweens.Create(TweenKind.WidgetAlpha, null, w, new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenColor(this Widget w, Color to, float duration)
        => w.Engine.Tweens.Create(TweenKind.WidgetColor, null, w, new Vector4(to.R, to.G, to.B, to.A), duration);

    /// <summary>Tweens a bar's value (0..1).</summary>
    public static Tween TweenValue(this ProgressBar bar, float to, float duration)
        => bar.Engine.Tweens.To(() => bar.Value, v => bar.Value = v, to, duration).SetTarget(bar.Object).SetId(bar);
}
