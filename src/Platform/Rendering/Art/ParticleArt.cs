/*
 * Adds a fixed set of white and grey sprites to one atlas, each as a size and a recipe. A recipe
 * paints into the Painter it is handed, layer over layer, so the order of its calls decides what
 * ends up on top. Most shape coordinates are literal pixels of the declared size, so resizing a
 * sprite means reworking its numbers too.
 */
using System.Numerics;

namespace Tapforge.Platform.Rendering.Art;

/// <summary>
/// White particle images in the "fx" atlas, tinted by each particle's colour over life: soft dot, spark,
/// star, flare, smoke, ring, rain drop, snowflake, leaf, bubble and ember.
/// </summary>
public static class ParticleArt
{
    public const string AtlasName = "fx";

    /// <summary>
    /// No recipe captures a local or parameter; PaintCache.IsStateless relies on that to tell that
    /// the pixels depend only on the build.
    /// </summary>
    public static void Register(SpriteRegistry registry)
    {
        var fx = registry.Atlas(AtlasName);
        fx.Add("dot", 32, 32, p => Soft(p, 15.5f, 2f));
        fx.Add("ember", 16, 16, p => Soft(p, 7.5f, 1.2f));
        fx.Add("spark", 16, 48, p => p.Fill(Shape.Ellipse(p.Centre, new Vector2(4f, 22f)), Paint.Radial(p.Centre, 22f, Color.White, Color.White.WithAlpha(0f))));
        fx.Add("star", 48, 48, p =>
        {
            p.Fill(Shape.Star(p.Centre, 23, 5, 4), Paint.Radial(p.Centre, 23, Color.White, Color.White.WithAlpha(0.2f)));
            p.Fill(Shape.Circle(p.Centre, 5), Color.White);
        });
        fx.Add("flare", 64, 64, p =>
        {
            Soft(p, 14f, 1.5f);
            // Both rays fade to nothing 30 pixels from the centre, exactly where the straight part
            // of the capsule ends, so the round caps never show.
            p.Fill(Shape.Capsule(new Vector2(2, 32), new Vector2(62, 32), 1.5f), Paint.Radial(p.Centre, 30, Color.White, Color.White.WithAlpha(0f)));
            p.Fill(Shape.Capsule(new Vector2(32, 2), new Vector2(32, 62), 1.5f), Paint.Radial(p.Centre, 30, Color.White, Color.White.WithAlpha(0f)));
        });
        fx.Add("smoke", 64, 64, p =>
        {
            var puffs = Shape.Circle(new Vector2(26, 30), 16).Union(Shape.Circle(new Vector2(40, 34), 14))
                .Union(Shape.Circle(new Vector2(32, 44), 12)).Union(Shape.Circle(new Vector2(34, 24), 13));
            p.Cover(new RectF(0, 0, 64, 64), q =>
            {
                // Distance is negative inside, so opacity climbs slowly inwards: 0 at 2 pixels
                // outside the outline, 0.17 on it, and the full 0.85 from 8 pixels deep.
                float d = puffs.Distance(q);
                return Math.Clamp(-d / 10f + 0.2f, 0f, 1f) * 0.85f;
            }, Color.White, 1f);
        });
        fx.Add("ring", 64, 64, p => p.Stroke(Shape.Circle(p.Centre, 26), 5f, Paint.Radial(p.Centre, 30, Color.White, Color.White.WithAlpha(0.5f))));
        fx.Add("drop", 8, 40, p => p.Fill(Shape.Capsule(new Vector2(4, 4), new Vector2(4, 36), 2f), Paint.Vertical(40, Color.White.WithAlpha(0.1f), Color.White)));
        fx.Add("snow", 24, 24, p =>
        {
            var c = p.Centre;
            // Each capsule runs through the centre, so three of them, 60 degrees apart, make six
            // arms.
            for (int i = 0; i < 3; i++)
            {
                float a = i * MathF.PI / 3f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 10f;
                p.Fill(Shape.Capsule(c - d, c + d, 1.3f), Color.White.WithAlpha(0.9f));
            }
            p.Fill(Shape.Circle(c, 3f), Color.White);
        });
        fx.Add("leaf", 32, 32, p =>
        {
            var c = p.Centre;
            // Two circles of radius 12 with centres 12 apart overlap in a lens 12 wide and about
            // 20.8 long, which is then turned.
            var leaf = Shape.Circle(c + new Vector2(-6, 0), 12).Intersect(Shape.Circle(c + new Vector2(6, 0), 12)).Rotate(35f, c);
            p.Fill(leaf, Paint.Linear(c + new Vector2(-8, 10), Color.White, c + new Vector2(8, -10), new Color(0.75f, 0.75f, 0.75f)));
            p.Fill(Shape.Capsule(c + new Vector2(-6, -9), c + new Vector2(6, 9), 0.8f), new Color(0.6f, 0.6f, 0.6f));
        });
        fx.Add("bubble", 32, 32, p =>
        {
            var c = p.Centre;
            p.Fill(Shape.Circle(c, 14), Color.White.WithAlpha(0.15f));
            p.Stroke(Shape.Circle(c, 13.5f), 2f, Color.White.WithAlpha(0.85f));
            p.Fill(Shape.Circle(c + new Vector2(-5, 5), 3f), Color.White);
        });
    }

    /// <summary>
    /// Coverage falls from 1 at the centre to 0 at the radius, and a higher power tightens the
    /// core: halfway out, power 2 leaves 0.25 and power 1.2 about 0.44.
    /// </summary>
    private static void Soft(Painter p, float radius, float power)
        => p.Cover(new RectF(0, 0, p.Width, p.Height), q =>
        {
            float t = 1f - Math.Clamp(Vector2.Distance(q, p.Centre) / radius, 0f, 1f);
            return MathF.Pow(t, power);
        }, Color.White, 1f);
}
