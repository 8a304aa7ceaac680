using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Enemies;

/// <summary>
/// The motions of a creature model, driven by code instead of keyframes: a gentle idle bob (a hover for flying
/// creatures) and the five trigger motions — attack (a lunge), struck (a knock-back with a red flash), critical (a
/// longer lunge with a bright swell), double (two lunges) and second attack (a hop into a lunge). Triggers start a
/// motion at once, replacing one that runs; each motion ends with the body back at rest and its tint restored.
/// Switched off (<see cref="Behaviour.Enabled"/> false) the model holds still. It runs on scaled game time.
/// </summary>
public sealed class ModelAnimator : Behaviour
{
    public const float StruckDuration = 0.3f;
    public const float LungeDistance = 16f;
    private const float IdlePeriod = 1.6f;

    /// <summary>The part that moves (the body); its place at rest is read when the animator starts.</summary>
    public required SceneObject _body;
    /// <summary>The sprites that flash when struck.</summary>
    public Sprite[] _sprites = [];
    public required ModelCreature _model;

    private Vector3 _rest;
    private bool _hasRest;
    private float _idleTime;
    // The running motion as read from its trigger once, when it starts, and its length for this model.
    private Motion _motion;
    private float _length;

    private enum Motion { Attack, Struck, Critical, Double, Attack2 }

    private static Motion MotionOf(string trigger) => trigger switch
    {
        ModelCreature.TriggerStruck => Motion.Struck,
        ModelCreature.TriggerCritical => Motion.Critical,
        ModelCreature.TriggerDouble => Motion.Double,
        ModelCreature.TriggerAttack2 => Motion.Attack2,
        _ => Motion.Attack,
    };

    /// <summary>
    /// Held where it is while nobody can see the model (its card scrolled far out of its book's view): neither the
    /// idle bob nor a motion advances, and both go on from there once it is let go, so the look does not jump.
    /// </summary>
    public bool IsPaused { get; set; }

    /// <summary>The trigger of the motion that runs, or null at rest.</summary>
    public string? Current { get; private set; }
    /// <summary>Seconds into the motion that runs.</summary>
    public float Elapsed { get; private set; }
    /// <summary>The last trigger received, for tests and the gallery.</summary>
    public string? LastTrigger { get; private set; }
    /// <summary>The tint the model's sprites carry outside a flash.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The length of a trigger's motion for this model.</summary>
    public float DurationOf(string trigger) => DurationOf(MotionOf(trigger));

    private float DurationOf(Motion motion)
    {
        float a = MathF.Max(0.05f, _model._durationAttack);
        return motion switch
        {
            Motion.Struck => StruckDuration,
            Motion.Critical => a * 1.75f,
            Motion.Double => a * 2f,
            Motion.Attack2 => a * 1.5f,
            _ => a,
        };
    }

    public void SetTrigger(string trigger)
    {
        // Off the update list only when unseen and at rest: a model hit every frame does not make the list again each time.
        bool wanted = WantsUpdate;
        EnsureRest();
        if (Current != null && _motion == Motion.Struck) RestoreTint();
        Current = trigger;
        LastTrigger = trigger;
        _motion = MotionOf(trigger);
        _length = DurationOf(_motion);
        Elapsed = 0f;
        if (!wanted) WantsUpdateAgain();
    }

    /// <summary>Ends any motion now, with the body at rest and the tint restored.</summary>
    public void ResetPose()
    {
        EnsureRest();
        Current = null;
        Elapsed = 0f;
        _body.LocalPosition = _rest;
        _body.LocalScale = Vector3.One;
        _body.LocalRotation = 0f;
        RestoreTint();
    }

    /// <summary>As a new model starts: at rest, the idle bob from its beginning (the last trigger is still told).</summary>
    public void Restart()
    {
        ResetPose();
        _idleTime = 0f;
    }

    /// <summary>Holds the body in one frame of a motion (<paramref name="t"/> in 0..1) and stops the animator: for galleries.</summary>
    public void ShowPose(string trigger, float t)
    {
        EnsureRest();
        Enabled = false;
        var (move, scale, lean) = Pose(trigger, t);
        _body.LocalPosition = _rest + new Vector3(move.X * _model.Facing, move.Y + (_model._isAir ? 14f : 0f), 0f);
        _body.LocalScale = new Vector3(scale, scale, 1f);
        _body.LocalRotation = -lean * _model.Facing;
        if (MotionOf(trigger) == Motion.Struck) Flash(1f - t);
    }

    /// <summary>Unseen, a model at rest has nothing to do once its rest is read: its idle bob only shapes the picture.</summary>
    protected override bool WantsUpdate => Current != null || !_hasRest || !Engine.Unseen;

    protected override void Update()
    {
        if (IsPaused) return;
        EnsureRest();
        float dt = Engine.Clock.DeltaTime;
        _idleTime += dt;
        if (Engine.Unseen)
        {
            // Nobody sees the pose: only the motion's own time goes on.
            if (Current != null && (Elapsed += dt) >= _length) Current = null;
            return;
        }
        float phase = _model._indexModel * 0.37f;
        float bob = MathF.Sin(_idleTime / IdlePeriod * MathF.Tau + phase) * (_model._isAir ? 5f : 1.5f);
        var offset = new Vector3(0f, bob + (_model._isAir ? 14f : 0f), 0f);
        float scale = 1f + MathF.Sin(_idleTime / IdlePeriod * MathF.Tau * 0.5f + phase) * 0.012f;
        float rotation = 0f;
        if (Current != null)
        {
            Elapsed += dt;
            float length = _length;
            float t = Math.Clamp(Elapsed / length, 0f, 1f);
            var (move, extraScale, turn) = Pose(_motion, t);
            offset += new Vector3(move.X * _model.Facing, move.Y, 0f);
            scale *= extraScale;
            rotation = turn * _model.Facing;
            if (_motion == Motion.Struck) Flash(1f - t);
            if (Elapsed >= length)
            {
                if (_motion == Motion.Struck) RestoreTint();
                Current = null;
            }
        }
        _body.LocalPosition = _rest + offset;
        _body.LocalScale = new Vector3(scale, scale, 1f);
        _body.LocalRotation = -rotation;
    }

    /// <summary>The body's offset (x towards the facing), scale and lean of a motion at <paramref name="t"/> in 0..1.</summary>
    public static (Vector2 Move, float Scale, float Lean) Pose(string trigger, float t) => Pose(MotionOf(trigger), t);

    private static (Vector2 Move, float Scale, float Lean) Pose(Motion motion, float t) => motion switch
    {
        Motion.Struck => (new Vector2(-10f * Hump(t, 0.25f), 0f), 1f, -6f * Hump(t, 0.25f)),
        Motion.Critical => (new Vector2(LungeDistance * 1.5f * Hump(t, 0.45f), 0f), 1f + 0.22f * Hump(t, 0.45f), 8f * Hump(t, 0.45f)),
        Motion.Double => (new Vector2(LungeDistance * Hump(t < 0.5f ? t * 2f : t * 2f - 1f, 0.4f), 0f), 1f, 6f * Hump(t < 0.5f ? t * 2f : t * 2f - 1f, 0.4f)),
        Motion.Attack2 => (new Vector2(LungeDistance * 1.2f * Hump(t, 0.55f), 14f * MathF.Sin(MathF.PI * t)), 1f, 10f * Hump(t, 0.55f)),
        _ => (new Vector2(LungeDistance * Hump(t, 0.4f), 0f), 1f, 7f * Hump(t, 0.4f)),
    };

    /// <summary>0 at both ends, 1 at <paramref name="peak"/>: out quickly, back more slowly.</summary>
    private static float Hump(float t, float peak)
    {
        if (t <= 0f || t >= 1f) return 0f;
        if (t < peak) { float u = t / peak; return 1f - (1f - u) * (1f - u); }
        float v = (t - peak) / (1f - peak);
        return 1f - v * v;
    }

    private void Flash(float strength)
    {
        var red = new Color(1f, 0.25f, 0.25f);
        var c = Color.Lerp(Tint, Tint * red, strength);
        foreach (var s in _sprites) s.Color = c with { A = 1f };
    }

    private void RestoreTint()
    {
        foreach (var s in _sprites) s.Color = Tint with { A = 1f };
    }

    private void EnsureRest()
    {
        if (_hasRest) return;
        _rest = _body.LocalPosition;
        _hasRest = true;
    }
}
