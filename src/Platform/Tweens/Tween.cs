using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Tweens;

/// <summary>
/// A handle to a running tween, with fluent options: <c>obj.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// Options take effect when set right after creation (the tween advances from the next frame on).
/// The default handle and handles of finished or killed tweens are inert: every call on them does
/// nothing, so a component may keep one in a field and kill it freely.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;
    private readonly TweenSystem? _system;

    internal Tween(TweenSystem system, TweenCore core)
    {
        _system = system;
        _core = core;
        _version = core.Version;
    }

    private TweenCore? Live => _core != null && _core.Version == _version && _core.Active ? _core : null;

    /// <summary>Still running (waiting for its delay, playing or paused).</summary>
    public bool IsActive => Live != null;
    /// <summary>Running, past its delay and not paused.</summary>
    public bool IsPlaying => Live is { Started: true, Paused: false };
    public float Duration => Live?.Duration ?? 0f;
    /// <summary>Time into the current loop, in seconds.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;
    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    public Tween SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        if (Live is { } c) { c.Ease = ease; c.Overshoot = overshoot; }
        return this;
    }

    /// <summary>Waits this long before starting (once, not before every loop).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) c.Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: without end).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c) { c.Loops = loops < 0 ? -1 : Math.Max(1, loops); c.LoopType = type; }
        return this;
    }

    /// <summary>Rounds every written value to a whole number.</summary>
    public Tween SetSnapping(bool snap = true)
    {
        if (Live is { } c) c.Snap = snap;
        return this;
    }

    /// <summary>Runs on unscaled time (goes on while the game's time scale is 0).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } c) c.Relative = relative;
        return this;
    }

    /// <summary>Ties a value tween to an object: it dies with it, and <see cref="TweenExtensions.KillTweens"/> reaches it.</summary>
    public Tween SetTarget(SceneObject target)
    {
        if (Live is { } c) c.TargetObject = target;
        return this;
    }

    /// <summary>Names a value tween, so that <see cref="Replacing"/> finds the earlier one of that name.</summary>
    public Tween SetId(object id)
    {
        if (Live is { } c) c.Id = id;
        return this;
    }

    /// <summary>Kills, without completing, every other running tween of the same target and property.</summary>
    public Tween Replacing()
    {
        if (Live is { } c) _system!.KillOthers(c);
        return this;
    }

    /// <summary>Starts from this value (set at once) instead of the current one.</summary>
    public Tween From(float value) => From(new Vector4(value, 0, 0, 0));
    public Tween From(Vector2 value) => From(new Vector4(value, 0, 0));
    public Tween From(Vector3 value) => From(new Vector4(value, 0));
    public Tween From(Color value) => From(new Vector4(value.R, value.G, value.B, value.A));

    private Tween From(Vector4 value)
    {
        if (Live is { } c && c.Kind != TweenKind.Shake)
        {
            c.From = value;
            c.HasFrom = true;
            c.Write(value);
        }
        return this;
    }

    /// <summary>Called once when the tween starts, after its delay.</summary>
    public Tween OnStart(Action action)
    {
        if (Live is { } c) c.OnStart = action;
        return this;
    }

    /// <summary>Called once when the last loop ends (or on <c>Kill(complete: true)</c>); not on a plain kill.</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } c) c.OnComplete = action;
        return this;
    }

    /// <summary>Called after every frame's value is written.</summary>
    public Tween OnUpdate(Action action)
    {
        if (Live is { } c) c.OnUpdate = action;
        return this;
    }

    public void Pause()
    {
        if (Live is { } c) c.Paused = true;
    }

    public void Play()
    {
        if (Live is { } c) c.Paused = false;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> it stays where it stands and no callback
    /// runs; with it the end value is written and the completion callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) _system!.Kill(c, complete);
    }

    /// <summary>Jumps to the end and completes (the same as <c>Kill(complete: true)</c>).</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>For step sequences: <c>yield return tween.WaitForCompletion();</c> goes on once the tween has ended or died.</summary>
    public WaitInstruction WaitForCompletion() => new TweenWait(_core, _version);

    public bool Equals(Tween other) => _core == other._core && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    private sealed class TweenWait(TweenCore? core, int version) : WaitInstruction
    {
        internal override bool IsDone(GameEngine engine) => core == null || core.Version != version || !core.Active;
    }
}
