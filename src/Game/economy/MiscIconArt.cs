using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Economy;

/// <summary>
/// The round badges the play screen's rebirth and training buttons wear in their corner: the key (grey while no
/// rebirth is ready, red when one is), the training dummy, and the two invaders.
/// </summary>
public static class MiscIconArt
{
    public const string AtlasName = "miscIcons";
    public const string Key = "decoKey", KeyRed = "decoKeyRed", Training = "training", Future = "destroyer", Ancient = "roboClick";

    private static readonly Color Rim = new(0.85f, 0.68f, 0.33f);
    private static readonly Color Ink = new(1f, 0.96f, 0.86f);

    public static void Register(SpriteRegistry registry)
    {
        var atlas = registry.Atlas(AtlasName);
        if (atlas.Contains(Key)) return;
        atlas.Add(Key, 48, 48, p => Badge(p, new Color(0.40f, 0.42f, 0.48f), KeyShape));
        atlas.Add(KeyRed, 48, 48, p => Badge(p, new Color(0.85f, 0.16f, 0.14f), KeyShape, glow: new Color(1f, 0.45f, 0.3f, 0.8f)));
        atlas.Add(Training, 48, 48, p => Badge(p, new Color(0.55f, 0.40f, 0.22f), TargetShape));
        atlas.Add(Future, 48, 48, p => Badge(p, new Color(0.20f, 0.30f, 0.62f), VisorShape));
        atlas.Add(Ancient, 48, 48, p => Badge(p, new Color(0.45f, 0.45f, 0.52f), FistShape));
    }

    /// <summary>A colour lightened (positive) or darkened (negative) by the same amount in each channel.</summary>
    public static Color Shade(Color c, float by) => new(Math.Clamp(c.R + by, 0, 1), Math.Clamp(c.G + by, 0, 1), Math.Clamp(c.B + by, 0, 1), c.A);

    /// <summary>
    /// A round badge in <paramref name="tint"/> with a gold rim and a light glyph (about 0.6 of the badge across), with
    /// an optional glow around it; the market's buffs use it with their own rim and glyph colours.
    /// </summary>
    public static void Badge(Painter p, Color tint, Func<Vector2, float, Shape> glyph, Color? glow = null, Color? rim = null, Color? ink = null)
    {
        float w = p.Width, h = p.Height;
        var body = Shape.Circle(p.Centre, w / 2 - 3);
        if (glow is { } g) p.Glow(body, 3f, g);
        p.Fill(body, Paint.Vertical(h, Shade(tint, 0.25f), Shade(tint, -0.25f)));
        var edge = rim ?? Rim;
        p.Stroke(body.Grow(-1f), 2.5f, Paint.Vertical(h, Shade(edge, 0.25f), Shade(edge, -0.25f)));
        var shape = glyph(p.Centre, w * 0.30f);
        p.Shadow(shape, new Vector2(0, -1.5f), 1.5f, new Color(0, 0, 0, 0.55f));
        p.Fill(shape, ink ?? Ink);
        p.Fill(Shape.Ellipse(new Vector2(w * 0.5f, h * 0.76f), new Vector2(w * 0.26f, h * 0.09f)), Color.White.WithAlpha(0.25f));
    }

    // Glyphs about 2r across around c (y up).
    private static Shape KeyShape(Vector2 c, float r)
        => Shape.Circle(c + new Vector2(-r * 0.45f, r * 0.35f), r * 0.45f).Subtract(Shape.Circle(c + new Vector2(-r * 0.45f, r * 0.35f), r * 0.2f))
            .Union(Shape.Capsule(c + new Vector2(-r * 0.15f, r * 0.05f), c + new Vector2(r * 0.75f, -r * 0.75f), r * 0.13f))
            .Union(Shape.Capsule(c + new Vector2(r * 0.35f, -r * 0.35f), c + new Vector2(r * 0.6f, -r * 0.1f), r * 0.11f));

    private static Shape TargetShape(Vector2 c, float r)
        => Shape.Circle(c, r * 0.9f).Subtract(Shape.Circle(c, r * 0.65f)).Union(Shape.Circle(c, r * 0.42f).Subtract(Shape.Circle(c, r * 0.22f)))
            .Union(Shape.Circle(c, r * 0.1f));

    private static Shape VisorShape(Vector2 c, float r)
        => Shape.RoundedRect(c.X - r * 0.8f, c.Y - r * 0.75f, c.X + r * 0.8f, c.Y + r * 0.75f, r * 0.35f)
            .Subtract(Shape.RoundedRect(c.X - r * 0.6f, c.Y - r * 0.05f, c.X + r * 0.6f, c.Y + r * 0.3f, r * 0.12f))
            .Union(Shape.Capsule(c + new Vector2(0, r * 0.75f), c + new Vector2(0, r * 1.0f), r * 0.1f));

    private static Shape FistShape(Vector2 c, float r)
        => Shape.RoundedRect(c.X - r * 0.6f, c.Y - r * 0.7f, c.X + r * 0.6f, c.Y + r * 0.5f, r * 0.3f)
            .Union(Shape.Capsule(c + new Vector2(-r * 0.45f, r * 0.5f), c + new Vector2(r * 0.45f, r * 0.5f), r * 0.22f));
}
