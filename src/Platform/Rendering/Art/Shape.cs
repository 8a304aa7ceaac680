using System.Numerics;

namespace Tapforge.Platform.Rendering.Art;

/// <summary>
/// A 2D shape for sprite recipes, given as a signed distance in pixels (negative inside), so that every
/// edge is anti-aliased the same way and outlines, glows and unions come for free. Coordinates are the
/// sprite's pixels with the origin at the bottom-left corner and y up, as on the canvas.
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance from the point to the outline (negative inside), in pixels.</summary>
    public abstract float Distance(Vector2 p);
    /// <summary>A rectangle that holds every point inside the shape.</summary>
    public abstract RectF Bounds { get; }

    public static Shape Circle(Vector2 centre, float radius) => new CircleShape(centre, radius);
    public static Shape Ellipse(Vector2 centre, Vector2 radii) => new EllipseShape(centre, radii);
    public static Shape Rect(float x0, float y0, float x1, float y1) => new BoxShape(x0, y0, x1, y1, 0f);
    public static Shape RoundedRect(float x0, float y0, float x1, float y1, float radius) => new BoxShape(x0, y0, x1, y1, radius);
    public static Shape Capsule(Vector2 a, Vector2 b, float radius) => new CapsuleShape(a, b, radius);
    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);

    /// <summary>A star with <paramref name="points"/> tips, the first pointing along <paramref name="angleDegrees"/>.</summary>
    public static Shape Star(Vector2 centre, float outer, float inner, int points, float angleDegrees = 90f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (angleDegrees + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return new PolygonShape(pts);
    }

    /// <summary>A regular polygon (hexagon for a gem, triangle for an arrow).</summary>
    public static Shape Regular(Vector2 centre, float radius, int sides, float angleDegrees = 90f)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (angleDegrees + i * 360f / sides) * MathF.PI / 180f;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return new PolygonShape(pts);
    }

    public Shape Union(Shape other) => new CombinedShape(this, other, CombinedShape.Op.Union);
    public Shape Subtract(Shape other) => new CombinedShape(this, other, CombinedShape.Op.Subtract);
    public Shape Intersect(Shape other) => new CombinedShape(this, other, CombinedShape.Op.Intersect);
    /// <summary>Grows the shape by <paramref name="by"/> pixels (negative shrinks it).</summary>
    public Shape Grow(float by) => new OffsetShape(this, by);
    /// <summary>A band of <paramref name="width"/> pixels centred on the outline.</summary>
    public Shape Outline(float width) => new BandShape(this, width);
    public Shape Translate(Vector2 by) => new TransformedShape(this, by, 0f, Vector2.Zero);
    public Shape Rotate(float degrees, Vector2 about) => new TransformedShape(this, Vector2.Zero, degrees, about);

    private sealed class CircleShape(Vector2 c, float r) : Shape
    {
        public override float Distance(Vector2 p) => Vector2.Distance(p, c) - r;
        public override RectF Bounds => new(c.X - r, c.Y - r, 2 * r, 2 * r);
    }

    private sealed class EllipseShape(Vector2 c, Vector2 radii) : Shape
    {
        public override float Distance(Vector2 p)
        {
            // Scaled-circle estimate, corrected by the gradient length: close enough for anti-aliased edges.
            var q = (p - c) / radii;
            float k = q.Length();
            if (k < 1e-6f) return -MathF.Min(radii.X, radii.Y);
            var grad = q / (radii * k);
            return (k - 1f) / grad.Length();
        }
        public override RectF Bounds => new(c.X - radii.X, c.Y - radii.Y, 2 * radii.X, 2 * radii.Y);
    }

    private sealed class BoxShape(float x0, float y0, float x1, float y1, float radius) : Shape
    {
        public override float Distance(Vector2 p)
        {
            var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
            var half = new Vector2((x1 - x0) * 0.5f, (y1 - y0) * 0.5f);
            float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
            var q = Vector2.Abs(p - centre) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }
        public override RectF Bounds => new(x0, y0, x1 - x0, y1 - y0);
    }

    private sealed class CapsuleShape(Vector2 a, Vector2 b, float r) : Shape
    {
        public override float Distance(Vector2 p)
        {
            var pa = p - a;
            var ba = b - a;
            float len2 = ba.LengthSquared();
            float h = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f);
            return (pa - ba * h).Length() - r;
        }
        public override RectF Bounds
            => RectF.FromMinMax(Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r));
    }

    private sealed class PolygonShape : Shape
    {
        // Each edge as its start, its direction and the inverse of its squared length, worked out once: a background's
        // ridge of a hundred points is asked for its distance at every pixel of the sprite.
        private readonly float[] _ax, _ay, _by, _ex, _ey, _inv;
        private readonly RectF _bounds;

        public PolygonShape(Vector2[] pts)
        {
            if (pts.Length < 3) throw new ArgumentException("A polygon needs at least three points.");
            int n = pts.Length;
            _ax = new float[n]; _ay = new float[n]; _by = new float[n]; _ex = new float[n]; _ey = new float[n]; _inv = new float[n];
            var min = pts[0];
            var max = pts[0];
            for (int i = 0, j = n - 1; i < n; j = i, i++)
            {
                var a = pts[j];
                var e = pts[i] - a;
                float len2 = e.LengthSquared();
                _ax[i] = a.X; _ay[i] = a.Y; _by[i] = pts[i].Y; _ex[i] = e.X; _ey[i] = e.Y;
                _inv[i] = len2 > 0f ? 1f / len2 : 0f;
                min = Vector2.Min(min, pts[i]);
                max = Vector2.Max(max, pts[i]);
            }
            _bounds = RectF.FromMinMax(min, max);
        }

        public override RectF Bounds => _bounds;

        public override float Distance(Vector2 p)
        {
            // Exact distance to the edges; the sign by the even-odd crossing rule.
            float d = float.MaxValue;
            bool inside = false;
            float px = p.X, py = p.Y;
            var ax = _ax; var ay = _ay; var bys = _by; var ex = _ex; var ey = _ey; var inv = _inv;
            for (int i = 0; i < ax.Length; i++)
            {
                float wx = px - ax[i], wy = py - ay[i];
                float exi = ex[i], eyi = ey[i];
                float h = (wx * exi + wy * eyi) * inv[i];
                h = h < 0f ? 0f : h > 1f ? 1f : h;
                float dx = wx - exi * h, dy = wy - eyi * h;
                float d2 = dx * dx + dy * dy;
                if (d2 < d) d = d2;
                // The edge crosses the pixel's row (one end above, one not) to the right of the pixel.
                if ((ay[i] > py) != (bys[i] > py) && px < ax[i] + (py - ay[i]) * exi / eyi) inside = !inside;
            }
            float dist = MathF.Sqrt(d);
            return inside ? -dist : dist;
        }
    }

    private sealed class CombinedShape(Shape a, Shape b, CombinedShape.Op op) : Shape
    {
        public enum Op { Union, Subtract, Intersect }

        public override float Distance(Vector2 p) => op switch
        {
            Op.Union => MathF.Min(a.Distance(p), b.Distance(p)),
            Op.Subtract => MathF.Max(a.Distance(p), -b.Distance(p)),
            _ => MathF.Max(a.Distance(p), b.Distance(p)),
        };

        public override RectF Bounds
        {
            get
            {
                if (op == Op.Subtract) return a.Bounds;
                var ba = a.Bounds;
                var bb = b.Bounds;
                return op == Op.Union
                    ? RectF.FromMinMax(Vector2.Min(ba.Min, bb.Min), Vector2.Max(ba.Max, bb.Max))
                    : ba.Intersect(bb);
            }
        }
    }

    private sealed class OffsetShape(Shape inner, float by) : Shape
    {
        public override float Distance(Vector2 p) => inner.Distance(p) - by;
        public override RectF Bounds => inner.Bounds.Inflate(MathF.Max(0f, by));
    }

    private sealed class BandShape(Shape inner, float width) : Shape
    {
        public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - width * 0.5f;
        public override RectF Bounds => inner.Bounds.Inflate(width * 0.5f);
    }

    private sealed class TransformedShape(Shape inner, Vector2 offset, float degrees, Vector2 about) : Shape
    {
        private readonly float _cos = MathF.Cos(-degrees * MathF.PI / 180f);
        private readonly float _sin = MathF.Sin(-degrees * MathF.PI / 180f);

        public override float Distance(Vector2 p)
        {
            var q = p - offset - about;
            q = new Vector2(q.X * _cos - q.Y * _sin, q.X * _sin + q.Y * _cos) + about;
            return inner.Distance(q);
        }

        public override RectF Bounds
        {
            get
            {
                var b = inner.Bounds;
                if (degrees == 0f) return new RectF(b.X + offset.X, b.Y + offset.Y, b.Width, b.Height);
                // A rotated rectangle fits in the circle around its corners.
                float r = 0f;
                foreach (var c in new[] { b.Min, b.Max, new Vector2(b.X, b.Top), new Vector2(b.Right, b.Y) })
                    r = MathF.Max(r, Vector2.Distance(c, about));
                return new RectF(about.X - r + offset.X, about.Y - r + offset.Y, 2 * r, 2 * r);
            }
        }
    }
}
