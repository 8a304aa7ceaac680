using System.Numerics;

namespace Tapforge.Platform.Rendering.Art;

/// <summary>The colour a recipe fills with, per pixel: a solid colour or a gradient.</summary>
public abstract class Paint
{
    public abstract Color At(Vector2 p);

    public static implicit operator Paint(Color c) => new SolidPaint(c);

    public static Paint Solid(Color c) => new SolidPaint(c);

    /// <summary>From <paramref name="c0"/> at <paramref name="p0"/> to <paramref name="c1"/> at <paramref name="p1"/>, flat beyond both.</summary>
    public static Paint Linear(Vector2 p0, Color c0, Vector2 p1, Color c1) => new LinearPaint(p0, p1, [(0f, c0), (1f, c1)]);

    /// <summary>A linear gradient with several stops (position 0..1 along p0→p1, colour).</summary>
    public static Paint Linear(Vector2 p0, Vector2 p1, params (float At, Color Color)[] stops) => new LinearPaint(p0, p1, stops);

    /// <summary>Top to bottom across a sprite of the given height.</summary>
    public static Paint Vertical(float height, Color top, Color bottom) => Linear(new Vector2(0, height), top, Vector2.Zero, bottom);

    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) => new RadialPaint(centre, radius, inner, outer);

    internal static Color Stops(ReadOnlySpan<(float At, Color Color)> stops, float t)
    {
        if (t <= stops[0].At) return stops[0].Color;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t > stops[i].At) continue;
            var (a, ca) = stops[i - 1];
            var (b, cb) = stops[i];
            return Color.Lerp(ca, cb, b > a ? (t - a) / (b - a) : 1f);
        }
        return stops[^1].Color;
    }

    private sealed class SolidPaint(Color c) : Paint
    {
        public override Color At(Vector2 p) => c;
    }

    private sealed class LinearPaint(Vector2 p0, Vector2 p1, (float At, Color Color)[] stops) : Paint
    {
        private readonly Vector2 _axis = p1 - p0;
        private readonly float _len2 = MathF.Max((p1 - p0).LengthSquared(), 1e-6f);

        public override Color At(Vector2 p) => Stops(stops, Vector2.Dot(p - p0, _axis) / _len2);
    }

    private sealed class RadialPaint(Vector2 c, float r, Color inner, Color outer) : Paint
    {
        public override Color At(Vector2 p) => Color.Lerp(inner, outer, Vector2.Distance(p, c) / MathF.Max(r, 1e-3f));
    }
}
