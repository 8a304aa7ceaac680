using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Ui;

namespace Tapforge.Platform.Tweens;

/// <summary>What happens when a loop of a tween ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Start again from the start value.</summary>
    Restart,
    /// <summary>Play backwards, then forwards again (ping-pong).</summary>
    Yoyo,
    /// <summary>Start again from where the loop ended, adding the same change each loop.</summary>
    Incremental,
}

/// <summary>How a rotation tween reaches its angle.</summary>
public enum RotateMode
{
    /// <summary>To the target angle by the shorter way round (at most half a turn).</summary>
    Shortest,
    /// <summary>To exactly the angle given, so 720 from 0 turns twice.</summary>
    FullTurns,
    /// <summary>By the angle given, from wherever it is.</summary>
    Add,
}

internal enum TweenKind
{
    LocalMove, LocalMoveX, LocalMoveY, LocalMoveZ, Scale, Rotate, Shake,
    Float, Vector2, Vector3, Color, WidgetAlpha, WidgetColor,
}

/// <summary>One running tween. Pooled: handles (<see cref="Tween"/>) carry the version they were issued for.</summary>
internal sealed class TweenCore
{
    public int Version;
    public bool Active;
    public bool Paused;
    public bool Started;
    public TweenKind Kind;
    public SceneObject? TargetObject;
    public Behaviour? TargetComponent;
    public object? Id;
    public long CreatedFrame;

    public float Duration, Delay, Elapsed;
    public int Loops = 1, CompletedLoops;
    public LoopType LoopType;
    public Ease Ease = Easing.Default;
    public float Overshoot = Easing.DefaultOvershoot;
    public bool Snap, Unscaled, Relative, HasFrom;
    public RotateMode RotateMode;

    public Vector4 From, To;
    public Action? OnStart, OnComplete, OnUpdate;
    public Func<float>? GetFloat; public Action<float>? SetFloat;
    public Func<Vector2>? GetVector2; public Action<Vector2>? SetVector2;
    public Func<Vector3>? GetVector3; public Action<Vector3>? SetVector3;
    public Func<Color>? GetColor; public Action<Color>? SetColor;

    // Shake
    public Vector3 Rest, Strength;
    public int Vibrato;
    public float Randomness;
    public bool FadeOut;
    public Vector3[] Waypoints = Array.Empty<Vector3>();
    public int WaypointCount;

    public void Reset()
    {
        Active = Paused = Started = false;
        TargetObject = null;
        TargetComponent = null;
        Id = null;
        Duration = Delay = Elapsed = 0f;
        Loops = 1;
        CompletedLoops = 0;
        LoopType = LoopType.Restart;
        Ease = Easing.Default;
        Overshoot = Easing.DefaultOvershoot;
        Snap = Unscaled = Relative = HasFrom = false;
        RotateMode = RotateMode.Shortest;
        From = To = Vector4.Zero;
        OnStart = OnComplete = OnUpdate = null;
        GetFloat = null; SetFloat = null; GetVector2 = null; SetVector2 = null;
        GetVector3 = null; SetVector3 = null; GetColor = null; SetColor = null;
        WaypointCount = 0;
    }

    public bool TargetDead
        => (TargetObject != null && TargetObject.IsDestroyed) || (TargetComponent != null && TargetComponent.IsDestroyed);

    /// <summary>Which property this tween drives, for replacing a running tween of the same one.</summary>
    public int PropertyGroup => Kind switch
    {
        TweenKind.LocalMove or TweenKind.LocalMoveX or TweenKind.LocalMoveY or TweenKind.LocalMoveZ or TweenKind.Shake => 1,
        TweenKind.Scale => 2,
        TweenKind.Rotate => 3,
        TweenKind.WidgetAlpha or TweenKind.WidgetColor => 4,
        _ => 5,
    };

    public bool SameProperty(TweenCore other)
    {
        // The targets first: a replacing tween looks over every running one, and most drive another object.
        if (TargetObject != other.TargetObject || TargetComponent != other.TargetComponent || PropertyGroup != other.PropertyGroup) return false;
        if (PropertyGroup != 5) return true;
        if (Id != null || other.Id != null) return Equals(Id, other.Id);
        return Equals((Delegate?)SetFloat ?? (Delegate?)SetVector2 ?? (Delegate?)SetVector3 ?? SetColor,
            (Delegate?)other.SetFloat ?? (Delegate?)other.SetVector2 ?? (Delegate?)other.SetVector3 ?? other.SetColor);
    }

    public Vector4 Read()
    {
        var o = TargetObject;
        return Kind switch
        {
            TweenKind.LocalMove or TweenKind.Shake => V(o!.LocalPosition),
            TweenKind.LocalMoveX => new Vector4(o!.LocalPosition.X, 0, 0, 0),
            TweenKind.LocalMoveY => new Vector4(o!.LocalPosition.Y, 0, 0, 0),
            TweenKind.LocalMoveZ => new Vector4(o!.LocalPosition.Z, 0, 0, 0),
            TweenKind.Scale => V(o!.LocalScale),
            TweenKind.Rotate => new Vector4(o!.LocalRotation, 0, 0, 0),
            TweenKind.Float => new Vector4(GetFloat!(), 0, 0, 0),
            TweenKind.Vector2 => new Vector4(GetVector2!(), 0, 0),
            TweenKind.Vector3 => V(GetVector3!()),
            TweenKind.Color => C(GetColor!()),
            TweenKind.WidgetAlpha => new Vector4(((Widget)TargetComponent!).Alpha, 0, 0, 0),
            TweenKind.WidgetColor => C(((Widget)TargetComponent!).Color),
            _ => Vector4.Zero,
        };
    }

    public void Write(Vector4 v)
    {
        if (Snap) v = new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
        var o = TargetObject;
        switch (Kind)
        {
            case TweenKind.LocalMove: o!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalMoveX: o!.LocalPosition = o.LocalPosition with { X = v.X }; break;
            case TweenKind.LocalMoveY: o!.LocalPosition = o.LocalPosition with { Y = v.X }; break;
            case TweenKind.LocalMoveZ: o!.LocalPosition = o.LocalPosition with { Z = v.X }; break;
            case TweenKind.Scale: o!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Rotate: o!.LocalRotation = v.X; break;
            case TweenKind.Shake: o!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Float: SetFloat!(v.X); break;
            case TweenKind.Vector2: SetVector2!(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: SetVector3!(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.Color: SetColor!(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenKind.WidgetAlpha: ((Widget)TargetComponent!).Alpha = v.X; break;
            case TweenKind.WidgetColor: ((Widget)TargetComponent!).Color = new Color(v.X, v.Y, v.Z, v.W); break;
        }
    }

    private static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    private static Vector4 C(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Takes the start value (unless given) and settles the end value, at the moment the tween starts.</summary>
    public void Begin(TweenSystem system)
    {
        if (Kind == TweenKind.Shake)
        {
            var r = Read();
            Rest = new Vector3(r.X, r.Y, r.Z);
            BuildShake(system);
            return;
        }
        if (!HasFrom) From = Read();
        if (Kind == TweenKind.Rotate && RotateMode == RotateMode.Add) Relative = true;
        if (Relative) To += From;
        if (Kind == TweenKind.Rotate && RotateMode == RotateMode.Shortest) To.X = From.X + DeltaAngle(From.X, To.X);
    }

    /// <summary>The signed difference from one angle to another, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    private void BuildShake(TweenSystem system)
    {
        int n = Math.Max(2, (int)MathF.Round(Vibrato * Duration));
        if (Waypoints.Length < n) Waypoints = new Vector3[n];
        WaypointCount = n;
        float angle = system.NextRandom() * 360f;
        for (int i = 0; i < n - 1; i++)
        {
            // Each kick goes roughly the other way from the last, within the randomness.
            if (i > 0) angle += 180f + (system.NextRandom() * 2f - 1f) * Randomness;
            float decay = FadeOut ? (n - 1 - i) / (float)(n - 1) : 1f;
            float rad = angle * MathF.PI / 180f;
            Waypoints[i] = new Vector3(MathF.Cos(rad) * Strength.X, MathF.Sin(rad) * Strength.Y, (system.NextRandom() * 2f - 1f) * Strength.Z) * decay;
        }
        Waypoints[n - 1] = Vector3.Zero;
    }

    /// <summary>The value at progress <paramref name="t"/> (0..1, not yet eased) of the current loop.</summary>
    public Vector4 Evaluate(float t, bool backward)
    {
        float e = Easing.Evaluate(Ease, backward ? 1f - t : t, Overshoot);
        if (Kind != TweenKind.Shake) return From + (To - From) * e;
        if (e >= 1f) return new Vector4(Rest, 0f);
        float seg = e * WaypointCount;
        int i = Math.Clamp((int)seg, 0, WaypointCount - 1);
        var a = i == 0 ? Vector3.Zero : Waypoints[i - 1];
        var p = Vector3.Lerp(a, Waypoints[i], seg - i);
        return new Vector4(Rest + p, 0f);
    }
}
