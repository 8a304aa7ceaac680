/*
 * Supplies the pictures behind and in front of the play field as recipes in a sprite registry.
 * Register stores one painter per atlas entry, plus PaintFront, and paints nothing itself. To show
 * a backdrop, EntryOf turns a background kind into an entry, AtlasName gives its atlas and
 * SpriteNames its sprite. The painters share the helpers Sky, Ridge and Ground and work from back
 * to front with y growing upwards, so the order of calls decides what hides what. Their random
 * generators have fixed seeds, so the shapes placed by them come out the same at each painting.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Rendering;

namespace Tapforge.Economy;

/// <summary>
/// The seven stage backgrounds, painted from code in the title's manner (layered ridges against a graded sky, a
/// glow, a speckle of light), one atlas each ("background0" … "background6", by the background's atlas entry),
/// and the foreground strip that stands in front of the field except in the void. Registered before the window
/// opens, they bake with the rest of the art; headless nothing is painted.
/// </summary>
public static class BackgroundArt
{
    /// <summary>
    /// The painters place things by fractions of the canvas size, but many radii and widths (the
    /// sun's 140, the tree crowns, the cactus) are absolute, so another size here changes the
    /// proportions as well as the scale.
    /// </summary>
    public const int Width = 1024, Height = 576;
    public const string FrontAtlas = "backgroundFront", FrontSprite = "backgroundFront";

    /// <summary>Sprite names by atlas entry: 0 Normal, 1 Hell, 2 Snow, 3 Desert, 4 Wetland, 5 Rock, 6 Void.</summary>
    public static readonly string[] SpriteNames =
        ["backgroundNormal", "backgroundHell", "backgroundWinter", "backgroundDesert", "backgroundWetland", "backgroundRock", "backgroundVoid"];

    /// <summary>
    /// The entry is not checked: 7 gives "background7", an atlas that Register does not fill.
    /// EntryOf yields only 0 to 6.
    /// </summary>
    public static string AtlasName(int entry) => "background" + entry.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The atlas entry that shows a background: Forest and any unknown kind show the Normal picture.</summary>
    public static int EntryOf(Enums.Background background) => background switch
    {
        Enums.Background.Hell => 1,
        Enums.Background.Snow => 2,
        Enums.Background.Desert => 3,
        Enums.Background.Wetland => 4,
        Enums.Background.Rock => 5,
        Enums.Background.Void => 6,
        _ => 0,
    };

    /// <summary>
    /// Runs parallel to SpriteNames and to the numbers in EntryOf: index 2 is Snow,
    /// "backgroundWinter" and PaintWinter. A new background needs all three, since Register loops
    /// over SpriteNames and would run past the end of a shorter list here.
    /// </summary>
    private static readonly Action<Painter>[] Painters = [PaintNormal, PaintHell, PaintWinter, PaintDesert, PaintWetland, PaintRock, PaintVoid];

    /// <summary>Adds the recipes once; a second call changes nothing.</summary>
    public static void Register(SpriteRegistry registry)
    {
        // The test is made for each sprite, so entries already present keep their recipe while
        // absent ones are still added.
        for (int i = 0; i < SpriteNames.Length; i++)
        {
            var atlas = registry.Atlas(AtlasName(i));
            if (!atlas.Contains(SpriteNames[i])) atlas.Add(SpriteNames[i], Width, Height, Painters[i]);
        }
        // The foreground canvas is only 96 high, so PaintFront's fractions of the height refer to
        // 96 and not to Height.
        var front = registry.Atlas(FrontAtlas);
        if (!front.Contains(FrontSprite)) front.Add(FrontSprite, Width, 96, PaintFront);
    }

    /// <summary>Every stage background and the foreground strip, as registered.</summary>
    public static IEnumerable<SpriteDef> Sprites(SpriteRegistry registry)
    {
        // As an iterator this body starts only when the caller begins to enumerate; calling
        // Sprites without a loop registers nothing. Registering first makes sure that each Get
        // below finds its sprite.
        Register(registry);
        for (int i = 0; i < SpriteNames.Length; i++) yield return registry.Atlas(AtlasName(i)).Get(SpriteNames[i]);
        yield return registry.Atlas(FrontAtlas).Get(FrontSprite);
    }

    // ---------- helpers ----------

    private static void Sky(Painter p, Color top, Color middle, Color low)
        => p.Fill(Shape.Rect(0, 0, p.Width, p.Height), Paint.Linear(new Vector2(0, p.Height), Vector2.Zero, (0f, top), (0.55f, middle), (1f, low)));

    /// <summary>A ridge across the whole width, its tops around <paramref name="height"/>; rounded hills when <paramref name="smooth"/>.</summary>
    private static Shape Ridge(float width, float height, float jag, int peaks, int seed, bool smooth = false)
    {
        // The seed fixes the outline. The phase below is drawn for jagged ridges too, although
        // only smooth ones use it, so moving or removing that draw would reshape every jagged
        // ridge.
        var rng = new System.Random(seed);
        var points = new List<Vector2> { new(0, 0) };
        // Smooth hills take 8 points per peak, one full sine wave; jagged ones take 2, a high and
        // a low. With 4 peaks the jagged loop runs from 0 to 8 and puts highs at 0, 2, 4, 6 and 8,
        // so both edges end on a high.
        int steps = smooth ? peaks * 8 : peaks * 2;
        double phase = rng.NextDouble() * Math.PI;
        for (int i = 0; i <= steps; i++)
        {
            float x = width * i / steps;
            // The smooth weights 0.6 and 0.4 add up to 1, so hills stay within jag of the height;
            // the second wave, out of step with the first, keeps them from repeating. Jagged highs
            // rise 0.5 to 1.5 times jag and lows sink 0.2 to 0.6 times jag. For height 288 and jag
            // 92, highs lie between 334 and 426 and lows between about 233 and 270.
            float y = smooth
                ? height + jag * (float)(0.6 * Math.Sin(i * Math.PI * 2 / 8 + phase) + 0.4 * Math.Sin(i * 0.37 + phase * 2))
                : height + (i % 2 == 0 ? jag : -jag * 0.4f) * (0.5f + (float)rng.NextDouble());
            points.Add(new Vector2(x, y));
        }
        // Together with the first point at (0, 0) this closes the outline along the bottom edge,
        // so a ridge is solid down to y = 0 and hides whatever was painted behind it.
        points.Add(new Vector2(width, 0));
        return Shape.Polygon(points.ToArray());
    }

    private static void Ground(Painter p, float top, Color colour)
    {
        // The fill covers everything below top, and the haze then reaches 18 above that edge.
        // Ground therefore comes after the ridges, whose feet it hides, and before details that
        // lie on the ground.
        p.Fill(Shape.Rect(0, 0, p.Width, top), Paint.Vertical(top, CommonArt.Lighten(colour, 0.12f), CommonArt.Darken(colour, 0.35f)));
        // The haze where the field meets the ground.
        p.Fill(Shape.Rect(0, top - 18, p.Width, top + 18), Paint.Vertical(36, colour.WithAlpha(0f), CommonArt.Lighten(colour, 0.25f).WithAlpha(0.35f)));
    }

    // ---------- the seven backgrounds ----------

    private static void PaintNormal(Painter p)
    {
        float w = p.Width, h = p.Height;
        // Sky fills the whole canvas and so has to be the first call of a painter. Its middle
        // colour sits 0.55 of the way down, at y = 259 of 576.
        Sky(p, new Color(0.20f, 0.38f, 0.66f), new Color(0.50f, 0.68f, 0.86f), new Color(0.95f, 0.86f, 0.62f));
        var sun = new Vector2(w * 0.78f, h * 0.74f);
        p.Fill(Shape.Circle(sun, 140), Paint.Radial(sun, 140, new Color(1f, 0.96f, 0.80f, 0.8f), new Color(1f, 0.9f, 0.6f, 0f)));
        foreach (var (x, y, r) in new[] { (0.18f, 0.80f, 46f), (0.26f, 0.82f, 34f), (0.55f, 0.86f, 40f), (0.62f, 0.84f, 28f) })
            p.Fill(Shape.Ellipse(new Vector2(w * x, h * y), new Vector2(r * 1.8f, r * 0.6f)), new Color(1f, 1f, 1f, 0.55f));
        p.Fill(Ridge(w, h * 0.46f, h * 0.06f, 4, 11, smooth: true), new Color(0.42f, 0.56f, 0.66f));
        p.Fill(Ridge(w, h * 0.38f, h * 0.05f, 6, 12, smooth: true), new Color(0.26f, 0.46f, 0.30f));
        // A tree line: rounded crowns on the near hills.
        var rng = new System.Random(13);
        for (int i = 0; i < 34; i++)
        {
            // Dividing by 33 for 34 trees puts the first crown on the left edge and the last on
            // the right, about 31 apart. Centres lie from 190 to 204 with radii of 16 to 30, so
            // the lowest crowns dip under the ground's edge at 173, which is painted next.
            float x = w * i / 33f, y = h * 0.33f + (float)rng.NextDouble() * 14f, r = 16f + (float)rng.NextDouble() * 14f;
            p.Fill(Shape.Circle(new Vector2(x, y), r), Paint.Radial(new Vector2(x - 4, y + 6), r, new Color(0.24f, 0.48f, 0.24f), new Color(0.12f, 0.28f, 0.14f)));
        }
        Ground(p, h * 0.30f, new Color(0.34f, 0.52f, 0.22f));
        p.Speckle(Shape.Rect(0, 0, w, h * 0.28f), 160, 1.6f, new Color(0.85f, 0.95f, 0.55f, 0.5f));
    }

    private static void PaintHell(Painter p)
    {
        float w = p.Width, h = p.Height;
        Sky(p, new Color(0.10f, 0.02f, 0.03f), new Color(0.42f, 0.06f, 0.04f), new Color(0.95f, 0.36f, 0.08f));
        p.Speckle(Shape.Rect(0, h * 0.35f, w, h), 140, 1.4f, new Color(1f, 0.6f, 0.2f, 0.7f));
        // The glow fades to alpha 0 at its rim, so it shows no edge. The ridges follow and cover
        // its lower part, which makes the light seem to come from behind them.
        var rift = new Vector2(w * 0.5f, h * 0.30f);
        p.Fill(Shape.Circle(rift, h * 0.55f), Paint.Radial(rift, h * 0.55f, new Color(1f, 0.55f, 0.15f, 0.7f), new Color(0.6f, 0.05f, 0.02f, 0f)));
        p.Fill(Ridge(w, h * 0.44f, h * 0.14f, 6, 21), new Color(0.22f, 0.05f, 0.05f));
        p.Fill(Ridge(w, h * 0.32f, h * 0.10f, 9, 22), new Color(0.10f, 0.03f, 0.04f));
        Ground(p, h * 0.24f, new Color(0.16f, 0.05f, 0.05f));
        // A lava river winding across the ground.
        var river = Shape.Polygon(new(0, h * 0.12f), new(w * 0.3f, h * 0.18f), new(w * 0.6f, h * 0.10f), new(w, h * 0.16f),
            new(w, h * 0.11f), new(w * 0.6f, h * 0.05f), new(w * 0.3f, h * 0.13f), new(0, h * 0.07f));
        // The river's first four points run along the upper bank to the right, the other four back
        // along the lower bank, each 0.05 of the height beneath its partner. The glow goes first
        // so that the fill keeps a clean bank.
        p.Glow(river, 24f, new Color(1f, 0.4f, 0.05f, 0.65f));
        p.Fill(river, Paint.Vertical(h * 0.18f, new Color(1f, 0.85f, 0.35f), new Color(0.95f, 0.25f, 0.04f)));
    }

    private static void PaintWinter(Painter p)
    {
        float w = p.Width, h = p.Height;
        Sky(p, new Color(0.30f, 0.42f, 0.62f), new Color(0.62f, 0.74f, 0.88f), new Color(0.90f, 0.94f, 0.98f));
        // The ridge is kept in a variable because the snow must be cut from the same outline. The
        // snow line at 0.52 of the height, about 300, lies below the lowest possible high of 334
        // and above the lows, so each peak gets a cap and the valleys stay bare.
        var far = Ridge(w, h * 0.50f, h * 0.16f, 5, 31);
        p.Fill(far, Paint.Vertical(h * 0.66f, new Color(0.88f, 0.92f, 0.98f), new Color(0.48f, 0.58f, 0.72f)));
        // Snow caps: the upper part of the far ridge, whitened.
        p.Fill(far.Intersect(Shape.Rect(0, h * 0.52f, w, h)), new Color(1f, 1f, 1f, 0.9f));
        p.Fill(Ridge(w, h * 0.36f, h * 0.08f, 7, 32), Paint.Vertical(h * 0.44f, new Color(0.70f, 0.78f, 0.88f), new Color(0.36f, 0.44f, 0.58f)));
        var rng = new System.Random(33);
        for (int i = 0; i < 18; i++)
        {
            float x = w * (float)rng.NextDouble(), y = h * 0.30f + (float)rng.NextDouble() * 10f, s = 22f + (float)rng.NextDouble() * 18f;
            p.Fill(Shape.Polygon(new(x - s * 0.5f, y), new(x, y + s * 1.6f), new(x + s * 0.5f, y)), new Color(0.16f, 0.30f, 0.30f));
            // The cap shares the tree's tip but is wider: at 0.9 s the tree is about 0.22 s to
            // either side and the cap 0.3 s, so the snow overhangs.
            p.Fill(Shape.Polygon(new(x - s * 0.3f, y + s * 0.9f), new(x, y + s * 1.6f), new(x + s * 0.3f, y + s * 0.9f)), new Color(0.95f, 0.97f, 1f));
        }
        Ground(p, h * 0.30f, new Color(0.86f, 0.90f, 0.96f));
        p.Speckle(Shape.Rect(0, 0, w, h), 260, 1.8f, new Color(1f, 1f, 1f, 0.85f));
    }

    private static void PaintDesert(Painter p)
    {
        float w = p.Width, h = p.Height;
        Sky(p, new Color(0.36f, 0.52f, 0.78f), new Color(0.92f, 0.72f, 0.42f), new Color(1f, 0.88f, 0.58f));
        var sun = new Vector2(w * 0.24f, h * 0.72f);
        p.Glow(Shape.Circle(sun, 46), 60f, new Color(1f, 0.9f, 0.5f, 0.6f));
        p.Fill(Shape.Circle(sun, 46), new Color(1f, 0.97f, 0.82f));
        // A mesa on the horizon.
        var mesa = Shape.Polygon(new(w * 0.56f, h * 0.40f), new(w * 0.60f, h * 0.56f), new(w * 0.76f, h * 0.56f), new(w * 0.80f, h * 0.40f));
        p.Fill(mesa, Paint.Vertical(h * 0.56f, new Color(0.80f, 0.46f, 0.28f), new Color(0.56f, 0.28f, 0.18f)));
        // The dunes come after the mesa and cover its foot wherever they rise above 0.40 of the
        // height.
        p.Fill(Ridge(w, h * 0.40f, h * 0.05f, 3, 41, smooth: true), new Color(0.88f, 0.66f, 0.38f));
        p.Fill(Ridge(w, h * 0.32f, h * 0.06f, 4, 42, smooth: true), Paint.Vertical(h * 0.38f, new Color(0.96f, 0.76f, 0.44f), new Color(0.78f, 0.54f, 0.30f)));
        Ground(p, h * 0.26f, new Color(0.86f, 0.64f, 0.36f));
        // A cactus at each side.
        foreach (float x in new[] { w * 0.08f, w * 0.93f })
        {
            // The foot stands at 0.20 of the height, below the ground's edge at 0.26, so the cacti
            // must follow Ground. Joining trunk, arm and elbow into one shape gives a single fill
            // without seams.
            var cactus = Shape.Capsule(new(x, h * 0.20f), new(x, h * 0.40f), 9)
                .Union(Shape.Capsule(new(x - 18, h * 0.30f), new(x - 18, h * 0.36f), 6)).Union(Shape.Capsule(new(x - 18, h * 0.30f), new(x, h * 0.30f), 6));
            p.Fill(cactus, new Color(0.26f, 0.46f, 0.24f));
        }
    }

    private static void PaintWetland(Painter p)
    {
        float w = p.Width, h = p.Height;
        Sky(p, new Color(0.14f, 0.24f, 0.26f), new Color(0.36f, 0.50f, 0.46f), new Color(0.70f, 0.78f, 0.62f));
        p.Fill(Ridge(w, h * 0.44f, h * 0.05f, 5, 51, smooth: true), new Color(0.26f, 0.38f, 0.34f));
        // The lowest this ridge can dip is 0.36 - 0.04 = 0.32 of the height, just where the water
        // begins, so no gap opens between them. The water takes the place of Ground here.
        p.Fill(Ridge(w, h * 0.36f, h * 0.04f, 7, 52, smooth: true), new Color(0.18f, 0.30f, 0.24f));
        // Still water with the sky in it, and bands of mist.
        p.Fill(Shape.Rect(0, 0, w, h * 0.32f), Paint.Vertical(h * 0.32f, new Color(0.40f, 0.54f, 0.50f), new Color(0.14f, 0.22f, 0.22f)));
        for (int i = 0; i < 6; i++)
            p.Fill(Shape.Rect(0, h * (0.04f + 0.045f * i), w, h * (0.044f + 0.045f * i)), new Color(0.8f, 0.9f, 0.85f, 0.12f));
        foreach (float y in new[] { 0.30f, 0.44f })
            p.Fill(Shape.Ellipse(new Vector2(w * 0.5f, h * y), new Vector2(w * 0.7f, h * 0.04f)), new Color(0.85f, 0.92f, 0.88f, 0.22f));
        var rng = new System.Random(53);
        for (int i = 0; i < 70; i++)
        {
            float x = w * (float)rng.NextDouble(), y = h * (0.10f + 0.16f * (float)rng.NextDouble()), len = 30f + 40f * (float)rng.NextDouble();
            p.Fill(Shape.Capsule(new(x, y), new(x + 4f, y + len), 1.6f), new Color(0.24f, 0.34f, 0.16f));
            // Every fourth reed gets a thicker brown head over its top 12 units: i = 0, 4, … 68,
            // which makes 18 of the 70.
            if (i % 4 == 0) p.Fill(Shape.Capsule(new(x + 4f, y + len - 12f), new(x + 4f, y + len), 3.2f), new Color(0.42f, 0.28f, 0.16f));
        }
        p.Speckle(Shape.Rect(0, h * 0.2f, w, h * 0.7f), 60, 1.6f, new Color(0.85f, 1f, 0.6f, 0.7f));
    }

    private static void PaintRock(Painter p)
    {
        float w = p.Width, h = p.Height;
        Sky(p, new Color(0.26f, 0.26f, 0.32f), new Color(0.52f, 0.46f, 0.44f), new Color(0.80f, 0.66f, 0.52f));
        p.Fill(Ridge(w, h * 0.48f, h * 0.10f, 4, 61), new Color(0.44f, 0.38f, 0.38f));
        // Stone pillars with a lit side.
        foreach (var (x, top, half) in new[] { (0.14f, 0.72f, 38f), (0.36f, 0.60f, 28f), (0.70f, 0.78f, 44f), (0.90f, 0.58f, 26f) })
        {
            // Pillars start at y = 0, and the nearer ridge and the ground, painted afterwards,
            // bury their feet. The gradient runs sideways, light on the left.
            var pillar = Shape.Polygon(new(w * x - half * 1.3f, 0), new(w * x - half, h * top), new(w * x + half * 0.8f, h * top + 8), new(w * x + half * 1.2f, 0));
            p.Fill(pillar, Paint.Linear(new Vector2(w * x - half, 0), new Color(0.56f, 0.46f, 0.40f), new Vector2(w * x + half, 0), new Color(0.28f, 0.24f, 0.24f)));
        }
        p.Fill(Ridge(w, h * 0.32f, h * 0.07f, 8, 62), new Color(0.30f, 0.26f, 0.26f));
        Ground(p, h * 0.26f, new Color(0.40f, 0.34f, 0.30f));
        var rng = new System.Random(63);
        for (int i = 0; i < 14; i++)
        {
            var at = new Vector2(w * (float)rng.NextDouble(), h * (0.04f + 0.18f * (float)rng.NextDouble()));
            float r = 10f + 16f * (float)rng.NextDouble();
            // Sides go 6, 7, 8 in turn and each stone is turned 15 degrees further, so neighbours
            // differ. The highlight is shifted up and to the left, matching the lit side of the
            // pillars.
            p.Fill(Shape.Regular(at, r, 6 + i % 3, 15f * i), Paint.Radial(at + new Vector2(-r * 0.3f, r * 0.4f), r * 1.3f, new Color(0.58f, 0.50f, 0.46f), new Color(0.24f, 0.20f, 0.20f)));
        }
    }

    private static void PaintVoid(Painter p)
    {
        float w = p.Width, h = p.Height;
        Sky(p, new Color(0.02f, 0.01f, 0.05f), new Color(0.08f, 0.03f, 0.14f), new Color(0.16f, 0.05f, 0.22f));
        p.Speckle(Shape.Rect(0, 0, w, h), 320, 1.2f, new Color(0.9f, 0.85f, 1f, 0.9f));
        var eye = new Vector2(w * 0.62f, h * 0.55f);
        p.Fill(Shape.Circle(eye, h * 0.42f), Paint.Radial(eye, h * 0.42f, new Color(0.62f, 0.26f, 0.90f, 0.55f), new Color(0.20f, 0.04f, 0.30f, 0f)));
        for (int i = 0; i < 4; i++)
        {
            // Each ring is larger, thinner and fainter than the last: widths 2.2, 1.8, 1.4, 1.0
            // and alphas 0.55 to 0.25. Both reach zero at i = 5.5, so a seventh ring would get
            // negative values. Turning about the eye keeps the rings concentric.
            var ring = Shape.Ellipse(eye, new Vector2(h * (0.16f + 0.07f * i) * 1.9f, h * (0.16f + 0.07f * i) * 0.5f)).Rotate(-12f, eye).Outline(2.2f - 0.4f * i);
            p.Fill(ring, new Color(0.80f, 0.55f, 1f, 0.55f - 0.1f * i));
        }
        p.Glow(Shape.Circle(eye, 18), 30f, new Color(0.9f, 0.7f, 1f, 0.8f));
        p.Fill(Shape.Circle(eye, 18), new Color(0.98f, 0.92f, 1f));
        // Floating shards instead of ground: the field stands on nothing here.
        var rng = new System.Random(71);
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector2(w * (float)rng.NextDouble(), h * (0.08f + 0.3f * (float)rng.NextDouble()));
            float s = 8f + 14f * (float)rng.NextDouble();
            // The lower point is 1.4 s away and the upper only 0.6 s, so the shards hang
            // downwards.
            p.Fill(Shape.Polygon(at + new Vector2(-s, 0), at + new Vector2(0, s * 0.6f), at + new Vector2(s, 0), at + new Vector2(0, -s * 1.4f)), new Color(0.30f, 0.18f, 0.42f));
        }
    }

    /// <summary>A dark strip of grass tufts and stones along the bottom edge, in front of the field.</summary>
    private static void PaintFront(Painter p)
    {
        float w = p.Width, h = p.Height;
        p.Fill(Shape.Rect(0, 0, w, h * 0.35f), Paint.Vertical(h * 0.35f, new Color(0.06f, 0.07f, 0.06f, 0.7f), new Color(0.03f, 0.03f, 0.03f, 0.9f)));
        var rng = new System.Random(81);
        for (int i = 0; i < 90; i++)
        {
            // Blades are 29 to 86 long on the 96 high canvas, so none is cut off at the top, and
            // their tips lean up to 8 to either side.
            float x = w * (float)rng.NextDouble(), len = h * (0.3f + 0.6f * (float)rng.NextDouble()), lean = -8f + 16f * (float)rng.NextDouble();
            p.Fill(Shape.Polygon(new(x - 3, 0), new(x + lean, len), new(x + 3, 0)), new Color(0.05f, 0.08f, 0.05f, 0.85f));
        }
    }
}
