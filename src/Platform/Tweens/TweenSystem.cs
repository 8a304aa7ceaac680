using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Tweens;

/// <summary>
/// Runs the tweens of one engine on scaled game time (unscaled if a tween asks), once per frame after
/// the sequence phase. A tween created during a frame first advances in the next frame, so a tween of
/// one second ends exactly one second of game time after the frame that made it. A tween whose target
/// object or widget is destroyed dies silently. Shakes draw their directions from the system's own
/// random source, so effects never change the game's random sequence.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly List<TweenCore> _active = new();
    private readonly Stack<TweenCore> _pool = new();
    private uint _random;

    internal TweenSystem(GameEngine engine)
    {
        _engine = engine;
        _random = (uint)engine.Options.Seed * 2654435761u | 1u;
    }

    public int Order => 100;

    /// <summary>Tweens still running (including those waiting for their delay).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var c in _active) if (c.Active) n++;
            return n;
        }
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> tweens running at once (ready cores, and room in the lists that hold
    /// them), so a busy screen's rarest peak, which may come late in a long run, allocates nothing.
    /// </summary>
    public void Reserve(int count)
    {
        _active.EnsureCapacity(count);
        _pool.EnsureCapacity(count);
        for (int n = _pool.Count + _active.Count; n < count; n++) _pool.Push(new TweenCore());
    }

    internal float NextRandom()
    {
        // xorshift32: cheap, and independent of the game's seeded source.
        uint x = _random;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _random = x;
        return (x >> 8) / 16777216f;
    }

    internal Tween Create(TweenKind kind, SceneObject? target, Behaviour? component, Vector4 to, float duration)
        => new(this, CreateCore(kind, target, component, to, duration));

    private TweenCore CreateCore(TweenKind kind, SceneObject? target, Behaviour? component, Vector4 to, float duration)
    {
        var c = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        c.Reset();
        c.Kind = kind;
        c.TargetObject = target;
        c.TargetComponent = component;
        c.To = to;
        c.Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        c.Active = true;
        c.CreatedFrame = _engine.Clock.FrameCount;
        _active.Add(c);
        return c;
    }

    internal Tween Shake(SceneObject target, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var c = CreateCore(TweenKind.Shake, target, null, Vector4.Zero, duration);
        c.Strength = strength;
        c.Vibrato = Math.Clamp(vibrato, 1, 200);
        c.Randomness = Math.Clamp(randomness, 0f, 180f);
        c.FadeOut = fadeOut;
        c.Ease = Ease.Linear;
        return new Tween(this, c);
    }

    internal Tween Rotate(SceneObject target, float angle, float duration, RotateMode mode)
    {
        var c = CreateCore(TweenKind.Rotate, target, null, new Vector4(angle, 0, 0, 0), duration);
        c.RotateMode = mode;
        return new Tween(this, c);
    }

    /// <summary>Tweens a float through a getter and a setter.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var c = CreateCore(TweenKind.Float, null, null, new Vector4(end, 0, 0, 0), duration);
        c.GetFloat = getter;
        c.SetFloat = setter;
        return new Tween(this, c);
    }

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var c = CreateCore(TweenKind.Vector2, null, null, new Vector4(end, 0, 0), duration);
        c.GetVector2 = getter;
        c.SetVector2 = setter;
        return new Tween(this, c);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var c = CreateCore(TweenKind.Vector3, null, null, new Vector4(end, 0), duration);
        c.GetVector3 = getter;
        c.SetVector3 = setter;
        return new Tween(this, c);
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var c = CreateCore(TweenKind.Color, null, null, new Vector4(end.R, end.G, end.B, end.A), duration);
        c.GetColor = getter;
        c.SetColor = setter;
        return new Tween(this, c);
    }

    /// <summary>Kills every tween on this object (and on its widgets). Returns how many.</summary>
    public int Kill(SceneObject target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (!c.Active) continue;
            if (c.TargetObject != target && (c.TargetComponent == null || c.TargetComponent.IsDestroyed || c.TargetComponent.Object != target)) continue;
            Kill(c, complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every running tween.</summary>
    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Active) Kill(_active[i], complete);
    }

    internal void KillOthers(TweenCore keep)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c != keep && c.Active && c.SameProperty(keep)) Kill(c, false);
        }
    }

    internal void Kill(TweenCore c, bool complete)
    {
        if (!c.Active) return;
        if (complete && !c.TargetDead)
        {
            if (!c.Started) { c.Started = true; c.Begin(this); Invoke(c.OnStart, "start"); }
            int last = c.Loops < 0 ? 0 : c.Loops - 1;
            c.Write(c.Evaluate(1f, c.LoopType == LoopType.Yoyo && last % 2 == 1));
            Finish(c, callComplete: true);
        }
        else Finish(c, callComplete: false);
    }

    private void Finish(TweenCore c, bool callComplete)
    {
        var onComplete = c.OnComplete;
        c.Active = false;
        c.Version++;
        if (callComplete) Invoke(onComplete, "completion");
    }

    public void Tick(GameEngine engine)
    {
        long frame = engine.Clock.FrameCount;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            // The tweens and what they move come to this pass out of the caches (the picture's rasteriser went
            // through them last): a tween a few on, and the target of a nearer one, are asked for meanwhile.
            if (i + CoreAhead < count) Prefetch.Lines(_active[i + CoreAhead], CoreLines);
            if (i + TargetAhead < count)
            {
                var soon = _active[i + TargetAhead];
                Prefetch.Lines(soon.TargetObject ?? (object?)soon.TargetComponent, 2);
            }
            var c = _active[i];
            if (!c.Active || c.Paused || c.CreatedFrame == frame) continue;
            if (c.TargetDead) { Finish(c, false); continue; }
            Advance(c, c.Unscaled ? engine.Clock.UnscaledDeltaTime : engine.Clock.DeltaTime);
        }
        // Ended tweens go back to the pool; the running ones close up, each written again only when it moves.
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var c = _active[r];
            if (c.Active)
            {
                if (w != r) _active[w] = c;
                w++;
                continue;
            }
            c.Reset();
            _pool.Push(c);
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    private const int CoreAhead = 6, TargetAhead = 3, CoreLines = 5;

    private void Advance(TweenCore c, float dt)
    {
        int version = c.Version;
        if (!c.Started)
        {
            if (c.Delay > 0f)
            {
                c.Delay -= dt;
                if (c.Delay > 0f) return;
                dt = -c.Delay;
                c.Delay = 0f;
            }
            c.Started = true;
            try { c.Begin(this); }
            catch (Exception e)
            {
                _engine.Log.Error($"Tween start failed: {e.Message}");
                Finish(c, false);
                return;
            }
            Invoke(c.OnStart, "start");
            if (c.Version != version) return; // killed from its own start callback
        }
        bool done = false;
        c.Elapsed += dt;
        if (c.Duration <= 0f)
        {
            done = true;
            c.CompletedLoops = Math.Max(1, c.Loops);
        }
        else
        {
            while (c.Elapsed >= c.Duration)
            {
                if (c.Loops >= 0 && c.CompletedLoops + 1 >= c.Loops)
                {
                    c.CompletedLoops++;
                    c.Elapsed = c.Duration;
                    done = true;
                    break;
                }
                c.Elapsed -= c.Duration;
                c.CompletedLoops++;
                if (c.LoopType == LoopType.Incremental)
                {
                    var step = c.To - c.From;
                    c.From = c.To;
                    c.To += step;
                }
            }
        }
        int loop = done ? c.CompletedLoops - 1 : c.CompletedLoops;
        bool backward = c.LoopType == LoopType.Yoyo && loop % 2 == 1;
        float t = done || c.Duration <= 0f ? 1f : c.Elapsed / c.Duration;
        try { c.Write(c.Evaluate(t, backward)); }
        catch (Exception e)
        {
            _engine.Log.Error($"Tween update failed: {e.Message}");
            Finish(c, false);
            return;
        }
        // Most tweens have no update callback: the call (which cannot be inlined, for its guard) is left out for them.
        if (c.OnUpdate != null) Invoke(c.OnUpdate, "update");
        if (done && c.Version == version) Finish(c, callComplete: true);
    }

    private void Invoke(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { _engine.Log.Error($"Tween {what} callback failed: {e}"); }
    }
}
