/*
 * Hands the title atlas a name, a size and a paint callback for each sprite, so that the shapes
 * are drawn by code and no image is loaded here. Register fills the atlas; RegisterForStart calls
 * it and then goes through the finished atlas, telling the registry which sprites can wait.
 * TitleScene.Build calls Register too and afterwards refers to the sprites by name. The class
 * keeps no state of its own: the atlas's content tells whether the work is done. The painters
 * measure y upwards from the bottom edge and work from back to front, so the order of their calls
 * is the layering.
 */
using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Shell;

/// <summary>
/// The title screen's art, painted from code into the atlas "title": two backgrounds (a forge mountain at dusk;
/// "background1", the golden sky of a veteran with 3000 rebirths), the title plate and its top ornament in the
/// language variants the title picks from, and the pieces of the loading bar (plaque, two frames, track, fill,
/// two pointers and the thin gold bars).
/// </summary>
public static class TitleArt
{
    public const string AtlasName = "title";
    public const string Background = "background0", BackgroundVeteran = "background1";
    public const string PBarBack = "pbarBack", PBarBorderLarge = "pbarBorderLarge", PBarBorderSmall = "pbarBorderSmall";
    public const string PBarTrack = "pbarTrack", PBarFill = "pbarFill", PointTop = "pointTop", PointBottom = "pointBottom", BarGold = "barGold";
    /// <summary>The title plates and top ornaments by language variant.</summary>
    public static readonly string[] TitleSprites = ["titleEng", "titleKor", "titleTwn"];
    /// <summary>
    /// The two arrays do not line up by language (index 2 is Twn above and Jap here), so an index
    /// into one must not be used for the other. In both, index 0 must stay the English variant,
    /// because RegisterForStart exempts that index from waiting.
    /// </summary>
    public static readonly string[] TitleTopSprites = ["titleTopEng", "titleTopKor", "titleTopJap"];

    /// <summary>
    /// The same 16:9 shape as the 1280 by 720 canvas the scene stretches it over, so both axes grow
    /// by 1.25 and nothing is distorted.
    /// </summary>
    public const int BackgroundWidth = 1024, BackgroundHeight = 576;
    public const int PlateWidth = 900, PlateHeight = 300;

    private static readonly Color Gold = new(0.96f, 0.76f, 0.30f);
    private static readonly Color GoldDark = new(0.55f, 0.36f, 0.12f);
    private static readonly Color Steel = new(0.20f, 0.20f, 0.26f);
    private static readonly Color Ember = new(1f, 0.48f, 0.12f);

    /// <summary>Adds the title art (once; a second call changes nothing).</summary>
    public static void Register(SpriteRegistry registry)
    {
        var atlas = registry.Atlas(AtlasName);
        // The background is the first sprite added below, so its presence stands for the whole
        // set. Keep it first, and add new sprites after this check.
        if (atlas.Contains(Background)) return;
        atlas.Add(Background, BackgroundWidth, BackgroundHeight, p => PaintBackground(p, veteran: false));
        atlas.Add(BackgroundVeteran, BackgroundWidth, BackgroundHeight, p => PaintBackground(p, veteran: true));
        // The plates differ only in name: they share one painter, and the game's name is a
        // separate label the scene lays over the plate. The top ornaments below work the same way.
        foreach (string name in TitleSprites) atlas.Add(name, PlateWidth, PlateHeight, PaintPlate);
        foreach (string name in TitleTopSprites) atlas.Add(name, 300, 60, PaintTopOrnament);
        atlas.Add(PBarBack, 760, 110, PaintPlaque);
        atlas.Add(PBarBorderLarge, 800, 140, p => PaintFrame(p, 30, 7f, Gold, GoldDark, studs: true));
        atlas.Add(PBarBorderSmall, 680, 54, p => PaintFrame(p, 18, 4f, new Color(0.86f, 0.88f, 0.94f), new Color(0.40f, 0.42f, 0.50f), studs: false));
        // The border of 12 and 11 covers the corner radius of 11, so the round ends keep their
        // form when the scene draws this small sprite as a bar of 640 by 30.
        atlas.Add(PBarTrack, 64, 24, p => p.Fill(Shape.RoundedRect(0, 0, 64, 24, 11), Paint.Vertical(24, new Color(0.05f, 0.04f, 0.06f), new Color(0.16f, 0.13f, 0.14f))), new SpriteBorder(12, 11, 12, 11));
        atlas.Add(PBarFill, 64, 24, PaintFill, new SpriteBorder(12, 11, 12, 11));
        atlas.Add(PointTop, 90, 70, PaintPointTop);
        atlas.Add(PointBottom, 60, 50, PaintPointBottom);
        atlas.Add(BarGold, 64, 12, p => p.Fill(Shape.RoundedRect(0, 0, 64, 12, 5.5f), Paint.Vertical(12, CommonArt.Lighten(Gold, 0.5f), GoldDark)), new SpriteBorder(6, 5, 6, 5));
    }

    /// <summary>
    /// Registers the title's art to be painted with the window: its background (and the veteran's when
    /// <paramref name="veteran"/>: loading step 1 changes to it), the English plate and top line (drawn until the
    /// opening applies the language) and the language's own, the bar's pieces. The other variants are painted only if
    /// they are ever drawn.
    /// </summary>
    public static void RegisterForStart(SpriteRegistry registry, bool veteran, string? plate, string? top)
    {
        // The loop below needs the sprites in the atlas. The scene's own later call to Register
        // then finds them and returns at once.
        Register(registry);
        foreach (var def in registry.Atlas(AtlasName).Sprites)
        {
            string name = def.Name;
            // True for a sprite that can wait. The test "> 0" leaves out both -1 (not in that
            // array) and 0 (English, needed at once). With plate "titleKor", "titleTwn" has index
            // 2 and another name, so it waits; "titleKor" and "titleEng" do not, nor does
            // "pbarFill" with -1. A null plate or top makes the non-English variants of that array
            // wait.
            bool other = (name == BackgroundVeteran && !veteran)
                         || (Array.IndexOf(TitleSprites, name) > 0 && name != plate)
                         || (Array.IndexOf(TitleTopSprites, name) > 0 && name != top);
            registry.PaintWhenDrawn(def, other);
        }
    }

    // ---------- backgrounds ----------

    private static void PaintBackground(Painter p, bool veteran)
    {
        float w = p.Width, h = p.Height;
        var skyTop = veteran ? new Color(0.45f, 0.20f, 0.10f) : new Color(0.10f, 0.09f, 0.26f);
        var skyMid = veteran ? new Color(0.98f, 0.62f, 0.22f) : new Color(0.55f, 0.20f, 0.36f);
        var skyLow = veteran ? new Color(1f, 0.90f, 0.55f) : new Color(1f, 0.55f, 0.22f);
        // The stops run from the top down: the middle colour lies at 0.45 of the height, the low
        // colour is reached at 0.2 and stays flat to the bottom edge.
        p.Fill(Shape.Rect(0, 0, w, h), Paint.Linear(new Vector2(0, h), new Vector2(0, 0), (0f, skyTop), (0.55f, skyMid), (0.8f, skyLow), (1f, skyLow)));
        p.Speckle(Shape.Rect(0, h * 0.55f, w, h), 90, 1.3f, new Color(1f, 0.95f, 0.85f, veteran ? 0.35f : 0.8f));

        // The forge's glow behind the central peak.
        var forge = new Vector2(w * 0.5f, h * 0.40f);
        // The outer colour has alpha 0 at the circle's own radius, so the glow ends without a
        // visible rim. The ridge and the peak are painted later and cover its lower part.
        p.Fill(Shape.Circle(forge, h * 0.5f), Paint.Radial(forge, h * 0.5f, new Color(1f, 0.80f, 0.40f, 0.85f), new Color(1f, 0.40f, 0.10f, 0f)));

        var far = veteran ? new Color(0.55f, 0.30f, 0.22f) : new Color(0.30f, 0.16f, 0.30f);
        var mid = veteran ? new Color(0.36f, 0.18f, 0.12f) : new Color(0.19f, 0.10f, 0.20f);
        var near = veteran ? new Color(0.20f, 0.09f, 0.06f) : new Color(0.09f, 0.05f, 0.10f);
        p.Fill(Ridge(w, h * 0.36f, h * 0.12f, 7, 3), far);
        // The forge mountain: a broad peak with a glowing cleft.
        var peak = Shape.Polygon(new(w * 0.22f, 0), new(w * 0.44f, h * 0.50f), new(w * 0.48f, h * 0.55f), new(w * 0.52f, h * 0.55f),
            new(w * 0.56f, h * 0.50f), new(w * 0.78f, 0));
        p.Fill(peak, Paint.Vertical(h * 0.55f, CommonArt.Lighten(mid, 0.15f), mid));
        var cleft = Shape.Polygon(new(w * 0.485f, h * 0.55f), new(w * 0.515f, h * 0.55f), new(w * 0.53f, h * 0.30f), new(w * 0.50f, h * 0.12f), new(w * 0.47f, h * 0.30f));
        p.Glow(cleft, 28f, new Color(1f, 0.55f, 0.15f, 0.6f));
        p.Fill(cleft, Paint.Vertical(h * 0.55f, new Color(1f, 0.95f, 0.6f), Ember));
        p.Fill(Ridge(w, h * 0.16f, h * 0.08f, 11, 5), near);
        // Ground haze in front.
        p.Fill(Shape.Rect(0, 0, w, h * 0.18f), Paint.Vertical(h * 0.18f, near.WithAlpha(0f), near));
    }

    /// <summary>A jagged ridge across the whole width, its tops around <paramref name="height"/>.</summary>
    private static Shape Ridge(float width, float height, float jag, int peaks, int seed)
    {
        // The fixed seed gives the same numbers at each painting, so a ridge keeps its outline;
        // another seed changes the landscape.
        var rng = new System.Random(seed);
        var points = new List<Vector2> { new(0, 0) };
        for (int i = 0; i <= peaks * 2; i++)
        {
            float x = width * i / (peaks * 2f);
            // Even points are tops, odd ones shallower dips, each scaled by a factor from 0.5 to
            // 1.5. For the far ridge (height 207.4, jag 69.1) tops lie between about 242 and 311,
            // dips between about 166 and 194. Seven peaks give 15 points, and both edges of the
            // picture are tops.
            float y = height + (i % 2 == 0 ? jag : -jag * 0.4f) * (0.5f + (float)rng.NextDouble());
            points.Add(new Vector2(x, y));
        }
        points.Add(new Vector2(width, 0));
        return Shape.Polygon(points.ToArray());
    }

    // ---------- title ----------

    private static Shape PlateShape(float inset)
    {
        // A hexagon whose corners move along the axes by the inset. With inset 0 it spans 30 to
        // 870 by 40 to 260, and the margin left around it is the room for the shadow and the glow.
        // The slanted sides do not move evenly: an inset of 12 leaves a rim from about 9 to 17
        // wide there, against 12 at top and bottom.
        float w = PlateWidth, h = PlateHeight, cx = w / 2f, cy = h / 2f;
        return Shape.Polygon(new(30 + inset, cy), new(120 + inset, 40 + inset), new(w - 120 - inset, 40 + inset), new(w - 30 - inset, cy),
            new(w - 120 - inset, h - 40 - inset), new(120 + inset, h - 40 - inset));
    }

    private static void PaintPlate(Painter p)
    {
        var outer = PlateShape(0);
        p.Shadow(outer, new Vector2(0, -8), 14f, new Color(0, 0, 0, 0.6f));
        p.Glow(outer, 22f, Ember.WithAlpha(0.45f));
        p.Fill(outer, Paint.Vertical(PlateHeight, CommonArt.Lighten(Gold, 0.45f), GoldDark));
        var inner = PlateShape(12);
        // Painted over the gold shape, the smaller dark one leaves the gold showing as a rim.
        p.Fill(inner, Paint.Vertical(PlateHeight, new Color(0.30f, 0.26f, 0.32f), new Color(0.08f, 0.06f, 0.09f)));
        // The intersection keeps the faint gloss of the upper half inside the slanted ends.
        p.Fill(inner.Intersect(Shape.Rect(0, PlateHeight / 2f, PlateWidth, PlateHeight)), new Color(1f, 1f, 1f, 0.05f));
        p.Stroke(PlateShape(20), 2f, Gold.WithAlpha(0.6f));
        // Anvils at both ends, each with a spark.
        foreach (float x in new[] { 95f, PlateWidth - 95f })
        {
            // All points are offsets from x, so the second anvil is a shifted copy, not a mirrored
            // one: the longer tip at x - 40 points left on both.
            var anvil = Shape.Polygon(new(x - 26, 126), new(x + 26, 126), new(x + 16, 140), new(x + 34, 168), new(x - 34, 168), new(x - 40, 160), new(x - 16, 140));
            p.Fill(anvil, Paint.Vertical(170, new Color(0.80f, 0.80f, 0.86f), new Color(0.34f, 0.34f, 0.40f)));
            p.Glow(Shape.Star(new Vector2(x, 186), 12, 4, 4), 10f, Ember.WithAlpha(0.8f));
            p.Fill(Shape.Star(new Vector2(x, 186), 12, 4, 4), new Color(1f, 0.9f, 0.6f));
        }
    }

    private static void PaintTopOrnament(Painter p)
    {
        var c = p.Centre;
        var wings = Shape.Polygon(new(8, c.Y), new(c.X - 24, c.Y + 8), new(c.X, c.Y + 2), new(c.X + 24, c.Y + 8), new(p.Width - 8, c.Y),
            new(c.X + 24, c.Y - 8), new(c.X, c.Y - 2), new(c.X - 24, c.Y - 8));
        p.Fill(wings, Paint.Vertical(p.Height, CommonArt.Lighten(Gold, 0.4f), GoldDark));
        // Covers the middle of the wings, where their outline narrows to a height of 4.
        var gem = Shape.Regular(c, 20, 4);
        p.Glow(gem, 12f, Ember.WithAlpha(0.7f));
        p.Fill(gem, Paint.Linear(c + new Vector2(0, 20), new Color(1f, 0.9f, 0.5f), c - new Vector2(0, 20), Ember));
        p.Stroke(gem, 2.5f, GoldDark);
    }

    // ---------- loading bar ----------

    private static void PaintPlaque(Painter p)
    {
        // The shape is 98 high, so the radius of 48 makes the ends almost half circles.
        var shape = Shape.RoundedRect(6, 6, p.Width - 6, p.Height - 6, 48);
        p.Shadow(shape, new Vector2(0, -4), 6f, new Color(0, 0, 0, 0.55f));
        p.Fill(shape, Paint.Vertical(p.Height, CommonArt.Lighten(Steel, 0.25f), CommonArt.Darken(Steel, 0.5f)));
        p.Stroke(shape.Grow(-4), 2f, new Color(1f, 1f, 1f, 0.15f));
    }

    /// <summary>
    /// Only outlines and studs are painted; the middle stays clear, so the plaque beneath shows
    /// through. The radius also places the studs: for the large frame of 800 by 140 with radius 30
    /// they sit at x 30 and 770, y 30 and 110.
    /// </summary>
    private static void PaintFrame(Painter p, float radius, float width, Color light, Color dark, bool studs)
    {
        // Drawn in by the stroke's full width, so that the line is not cut at the sprite's edge.
        var shape = Shape.RoundedRect(width, width, p.Width - width, p.Height - width, radius);
        p.Stroke(shape, width, Paint.Vertical(p.Height, CommonArt.Lighten(light, 0.3f), dark));
        p.Stroke(shape.Grow(-width * 0.5f), 1f, new Color(0, 0, 0, 0.4f));
        if (!studs) return;
        foreach (var at in new[] { new Vector2(radius, radius), new Vector2(p.Width - radius, radius), new Vector2(radius, p.Height - radius), new Vector2(p.Width - radius, p.Height - radius) })
        {
            p.Fill(Shape.Circle(at, 9), Paint.Radial(at + new Vector2(-2, 2), 10, CommonArt.Lighten(light, 0.6f), dark));
        }
    }

    private static void PaintFill(Painter p)
    {
        // The same fixed outline as the track's, tied to the 64 by 24 given in Register; change
        // the sizes, the radius and the border together.
        var shape = Shape.RoundedRect(0, 0, 64, 24, 11);
        p.Fill(shape, Paint.Vertical(24, new Color(1f, 0.92f, 0.55f), new Color(0.95f, 0.35f, 0.08f)));
        p.Fill(Shape.RoundedRect(4, 13, 60, 20, 3), new Color(1f, 1f, 1f, 0.35f));
    }

    private static void PaintPointTop(Painter p)
    {
        var c = p.Centre;
        // The crest points down: its tip is at the bottom, with two horns and a notch between them
        // at the top.
        var crest = Shape.Polygon(new(c.X, 4), new(c.X + 34, c.Y + 10), new(c.X + 20, p.Height - 6), new(c.X, c.Y + 14), new(c.X - 20, p.Height - 6), new(c.X - 34, c.Y + 10));
        p.Shadow(crest, new Vector2(0, -3), 4f, new Color(0, 0, 0, 0.5f));
        p.Fill(crest, Paint.Vertical(p.Height, CommonArt.Lighten(Gold, 0.4f), GoldDark));
        var gem = Shape.Regular(new Vector2(c.X, c.Y - 2), 11, 4);
        p.Fill(gem, Paint.Radial(new Vector2(c.X - 3, c.Y + 2), 12, new Color(1f, 0.9f, 0.6f), Ember));
    }

    private static void PaintPointBottom(Painter p)
    {
        var c = p.Centre;
        var gem = Shape.Polygon(new(c.X, 2), new(p.Width - 6, c.Y + 6), new(c.X, p.Height - 4), new(6, c.Y + 6));
        p.Shadow(gem, new Vector2(0, -3), 4f, new Color(0, 0, 0, 0.5f));
        p.Fill(gem, Paint.Vertical(p.Height, CommonArt.Lighten(Gold, 0.4f), GoldDark));
        // The light is centred 4 below the gem's middle, so its bright spot sits low.
        p.Fill(Shape.Regular(new Vector2(c.X, c.Y + 4), 9, 4), Paint.Radial(c, 10, new Color(1f, 0.9f, 0.6f), Ember));
    }
}
