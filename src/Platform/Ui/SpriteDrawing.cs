using System.Numerics;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Art;

namespace Tapforge.Platform.Ui;

public enum SpriteFlip { None, Horizontal, Vertical, Both }

/// <summary>Draws a baked sprite into a local rectangle: stretched, sliced (9-slice), cropped, mirrored or radially filled.</summary>
internal static class SpriteDrawing
{
    /// <summary>
    /// Draws <paramref name="def"/> over <paramref name="rect"/>. Sliced sprites keep their border pixels at
    /// size (squeezed when the rectangle is smaller than both borders). Only the part inside
    /// <paramref name="crop"/> is drawn, when given.
    /// </summary>
    public static void Draw(IRenderer r, in WidgetDrawContext ctx, SpriteDef def, in RectF rect, Color colour, bool sliced,
        SpriteFlip flip, RectF? crop = null, bool fillCentre = true)
    {
        if (def.Page < 0 || rect.Width <= 0f || rect.Height <= 0f) return;
        var s = def.Source;
        var b = def.Border;
        if (!sliced || b.IsNone)
        {
            Piece(r, ctx, def.Page, rect, s, rect, colour, flip, crop);
            return;
        }
        float kx = b.Left + b.Right > rect.Width ? rect.Width / (b.Left + b.Right) : 1f;
        float ky = b.Bottom + b.Top > rect.Height ? rect.Height / (b.Bottom + b.Top) : 1f;
        float l = b.Left * kx, rr = b.Right * kx, bt = b.Bottom * ky, t = b.Top * ky;
        Span<float> xs = stackalloc float[] { rect.X, rect.X + l, rect.Right - rr, rect.Right };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + bt, rect.Top - t, rect.Top };
        Span<float> sxs = stackalloc float[] { s.X, s.X + b.Left, s.Right - b.Right, s.Right };
        // Source rows run from the image's top; local rows from the bottom.
        Span<float> sys = stackalloc float[] { s.Top, s.Top - b.Bottom, s.Y + b.Top, s.Y };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (!fillCentre && row == 1 && col == 1) continue;
                var local = new RectF(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                if (local.Width <= 0.001f || local.Height <= 0.001f) continue;
                var src = new RectF(sxs[col], sys[row + 1], sxs[col + 1] - sxs[col], sys[row] - sys[row + 1]);
                Piece(r, ctx, def.Page, local, src, rect, colour, flip, crop);
            }
    }

    /// <summary>One quad of a sprite: mirrored inside <paramref name="whole"/> when flipped, then cropped.</summary>
    private static void Piece(IRenderer r, in WidgetDrawContext ctx, int page, RectF local, RectF src, in RectF whole, Color colour, SpriteFlip flip, RectF? crop)
    {
        bool fx = flip is SpriteFlip.Horizontal or SpriteFlip.Both;
        bool fy = flip is SpriteFlip.Vertical or SpriteFlip.Both;
        if (fx) local = local with { X = whole.X + whole.Right - local.Right };
        if (fy) local = local with { Y = whole.Y + whole.Top - local.Top };
        if (crop is RectF c)
        {
            var cut = local.Intersect(c);
            if (cut.IsEmpty) return;
            // Fractions of the piece kept, measured in drawn space, mapped back to the source (mirrored when flipped).
            float f0 = (cut.X - local.X) / local.Width, f1 = (cut.Right - local.X) / local.Width;
            float g0 = (local.Top - cut.Top) / local.Height, g1 = (local.Top - cut.Y) / local.Height;
            if (fx) (f0, f1) = (1f - f1, 1f - f0);
            if (fy) (g0, g1) = (1f - g1, 1f - g0);
            src = new RectF(src.X + f0 * src.Width, src.Y + g0 * src.Height, (f1 - f0) * src.Width, (g1 - g0) * src.Height);
            local = cut;
        }
        if (fx) src = src with { Width = -src.Width };
        if (fy) src = src with { Height = -src.Height };
        ctx.Quad(r, page, src, local, colour);
    }

    /// <summary>A clock-hand fill: <paramref name="amount"/> of a full turn from the top, clockwise unless told otherwise.</summary>
    public static void DrawRadial(IRenderer r, in WidgetDrawContext ctx, SpriteDef def, in RectF rect, Color colour, float amount, bool clockwise, SpriteFlip flip)
    {
        if (def.Page < 0 || amount <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        if (amount >= 1f)
        {
            Draw(r, ctx, def, rect, colour, sliced: false, flip);
            return;
        }
        var centre = rect.Centre;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float corner = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        float sweep = amount * 360f;
        Span<Vector2> local = stackalloc Vector2[8];
        int n = 0;
        local[n++] = centre;
        local[n++] = Edge(centre, hw, hh, 0f, clockwise);
        // Corners in the order a clockwise hand from the top meets them: top-right, bottom-right, bottom-left, top-left.
        Span<float> at = stackalloc float[] { 90f - corner, 90f + corner, 270f - corner, 270f + corner };
        foreach (float c in at)
            if (c < sweep) local[n++] = Edge(centre, hw, hh, c, clockwise);
        local[n++] = Edge(centre, hw, hh, sweep, clockwise);
        Span<Vector2> points = stackalloc Vector2[n];
        Span<Vector2> texels = stackalloc Vector2[n];
        var s = def.Source;
        bool fx = flip is SpriteFlip.Horizontal or SpriteFlip.Both;
        bool fy = flip is SpriteFlip.Vertical or SpriteFlip.Both;
        for (int i = 0; i < n; i++)
        {
            var p = local[i];
            float u = (p.X - rect.X) / rect.Width, v = (rect.Top - p.Y) / rect.Height;
            if (fx) u = 1f - u;
            if (fy) v = 1f - v;
            texels[i] = new Vector2(s.X + u * s.Width, s.Y + v * s.Height);
            points[i] = ctx.ToCanvas(p);
        }
        r.DrawPolygon(def.Page, points, texels, colour);
    }

    /// <summary>Where a hand at <paramref name="sweep"/> degrees from the top meets the rectangle's edge.</summary>
    private static Vector2 Edge(Vector2 centre, float hw, float hh, float sweep, bool clockwise)
    {
        float deg = clockwise ? 90f - sweep : 90f + sweep;
        float rad = deg * MathF.PI / 180f;
        float c = MathF.Cos(rad), sn = MathF.Sin(rad);
        float tx = MathF.Abs(c) < 1e-6f ? float.MaxValue : hw / MathF.Abs(c);
        float ty = MathF.Abs(sn) < 1e-6f ? float.MaxValue : hh / MathF.Abs(sn);
        float t = MathF.Min(tx, ty);
        return centre + new Vector2(c, sn) * t;
    }
}
