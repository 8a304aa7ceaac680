/*
 * Registers the market's sprites by name in three atlases, each with a callback that draws it on a
 * Painter. Register is the entry point: it walks the badge and chest tables, then adds the five
 * expansion pictures one by one. Badges are drawn by MiscIconArt.Badge, chests by Chest, and
 * expansions by Picture. The glyph functions draw nothing themselves: each takes a centre and a
 * radius and returns a Shape, which lets the tables and Picture pass them around as values and use
 * them at whatever size they need. The class holds no changing state, so each drawing depends only
 * on its arguments and the constant colours.
 */
using System.Numerics;
using Tapforge.Platform.Rendering;
using Tapforge.Economy;

namespace Tapforge.Market;

/// <summary>
/// The painted art of the market: the twelve permanent buffs' badges (each with a grey twin for a buff not owned), the
/// chests of the package, medal and essence tabs ("packages") and the expansions' pictures ("marketMisc"). The buy
/// buttons wear the hire screen's two colours.
/// </summary>
public static class MarketArt
{
    public const string Atlas = "market", AtlasPackages = "packages", AtlasMisc = "marketMisc";

    /// <summary>
    /// Frames the expansion tiles and, greyed, the badges' grey twins. The coloured badges pass no
    /// rim or ink and take the defaults of MiscIconArt.Badge, so a change here does not reach them.
    /// </summary>
    private static readonly Color Rim = new(0.85f, 0.68f, 0.33f);
    private static readonly Color Ink = new(1f, 0.96f, 0.86f);

    /// <summary>The twelve buff badges by sprite name (the grey twin adds "Gray"): colour and glyph.</summary>
    private static readonly (string Name, Color Tint, Func<Vector2, float, Shape> Glyph)[] Badges =
    [
        ("decoPortion", new Color(0.25f, 0.70f, 0.40f), Flask),
        ("decoRune", new Color(0.90f, 0.65f, 0.12f), Rune),
        ("decoGlimraStone", new Color(0.30f, 0.45f, 0.90f), Gem),
        ("decoPermanentClick", new Color(0.65f, 0.55f, 0.45f), Helm),
        ("iconPermanentSting", new Color(0.85f, 0.25f, 0.30f), Sting),
        ("iconPermanentItem", new Color(0.20f, 0.65f, 0.30f), Clover),
        ("iconPermanentStash", new Color(0.60f, 0.40f, 0.20f), Vault),
        ("iconPermanentCooldown", new Color(0.20f, 0.60f, 0.80f), Hourglass),
        ("iconPermanentCards", new Color(0.55f, 0.25f, 0.70f), Cards),
        ("iconPermanentTeeth", new Color(0.45f, 0.45f, 0.55f), Hammer),
        ("iconPermanentWing", new Color(0.35f, 0.75f, 0.85f), Wings),
        ("iconPermanentMaxLevel", new Color(0.95f, 0.50f, 0.10f), Crown),
    ];

    /// <summary>The chests of the box tabs: the sprite names in cell order and the chest's wood and gem colours.</summary>
    private static readonly (string Prefix, int First, Color Wood, Color Gem)[] Chests =
    [
        ("chestPackage", 0, new Color(0.30f, 0.45f, 0.75f), new Color(1f, 0.85f, 0.30f)),
        ("chestMedal", 1, new Color(0.75f, 0.45f, 0.15f), new Color(1f, 0.95f, 0.55f)),
        ("chestEssence", 1, new Color(0.55f, 0.10f, 0.15f), new Color(1f, 0.45f, 0.45f)),
    ];

    /// <summary>
    /// May be called again with the same registry: the first badge's name serves as the mark that
    /// everything here is registered, and the early return then skips the chests and expansion
    /// pictures too. If "decoPortion" is renamed in the table, the check must be renamed with it.
    /// </summary>
    public static void Register(SpriteRegistry registry)
    {
        var icons = registry.Atlas(Atlas);
        if (icons.Contains("decoPortion")) return;
        foreach (var (name, tint, glyph) in Badges)
        {
            icons.Add(name, 64, 64, p => MiscIconArt.Badge(p, tint, glyph, glow: new Color(1f, 0.85f, 0.5f, 0.5f)));
            // The twin's name ends in "Gray", unlike the method's spelling, and lookups need that
            // exact text. It gets the same glyph but no glow, and its tint, rim and ink all pass
            // through Grey.
            icons.Add(name + "Gray", 64, 64, p => MiscIconArt.Badge(p, Grey(tint), glyph, rim: Grey(Rim), ink: Grey(Ink)));
        }

        var chests = registry.Atlas(AtlasPackages);
        foreach (var (prefix, first, wood, gem) in Chests)
            for (int k = 0; k < 4; k++)
            {
                // A for loop has one k for all its rounds, so a callback run after the loop would
                // see 4. The copy gives each callback its own rank; the foreach variables are
                // already new in each round.
                int rank = k;
                // The brackets add the numbers before the text is joined: chestMedal starts at 1
                // and gives chestMedal1 to chestMedal4, where without them the first would be
                // "chestMedal10". The rank runs from 0 to 3 whatever the first number is, so
                // chestPackage0 and chestMedal1 are equally plain.
                chests.Add(prefix + (first + k), 128, 112, p => Chest(p, wood, gem, rank));
            }

        // The name decides how a picture is found and the glyph what it shows; the two need not
        // match, as with miscStash, which is drawn as a house.
        var misc = registry.Atlas(AtlasMisc);
        misc.Add("miscInventory", 128, 112, p => Picture(p, new Color(0.55f, 0.38f, 0.20f), Bag));
        misc.Add("miscAltar", 128, 112, p => Picture(p, new Color(0.45f, 0.45f, 0.60f), Altar));
        misc.Add("miscStash", 128, 112, p => Picture(p, new Color(0.35f, 0.55f, 0.35f), House));
        misc.Add("miscSupporterSlot", 128, 112, p => Picture(p, new Color(0.70f, 0.30f, 0.30f), Banner));
        misc.Add("miscPrayer", 128, 112, p => Picture(p, new Color(0.75f, 0.60f, 0.25f), Temple));
    }

    private static Color Grey(Color c)
    {
        // Weighted brightness; the weights add up to 1, so l stays within 0 to 1 for colours in
        // that range. The result is darkened to 80 percent with a little more blue left in, and
        // alpha is kept. Rim (0.85, 0.68, 0.33) has l of about 0.69 and becomes about (0.55, 0.55,
        // 0.59).
        float l = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        return new Color(l * 0.8f, l * 0.8f, l * 0.85f, c.A);
    }

    private static Color Shade(Color c, float by) => MiscIconArt.Shade(c, by);

    // A chest, bigger bands and more gems the later the offer (rank 0 to 3).
    private static void Chest(Painter p, Color wood, Color gem, int rank)
    {
        float w = p.Width, h = p.Height;
        // At 128 by 112 the chest spans x 14 to 114 and y 12 to 98, with the lid line at 61.6. The
        // steps below paint over one another, so their order matters: shadow and glow first, then
        // box, lid, bands, seam, lock, stones and sheen.
        float x0 = 14, x1 = w - 14, y0 = 12, yLid = h * 0.55f, y1 = h - 14;
        p.Fill(Shape.Ellipse(new Vector2(w / 2, 12), new Vector2(w * 0.42f, 8)), new Color(0, 0, 0, 0.35f));
        if (rank >= 2) p.Glow(Shape.RoundedRect(x0, y0, x1, y1, 10), 6f, gem.WithAlpha(0.45f));
        var box = Shape.RoundedRect(x0, y0, x1, yLid, 6);
        // The lid starts 2 below the line where the box ends, so no gap shows between them; the
        // seam strip painted later hides the overlap.
        var lid = Shape.RoundedRect(x0, yLid - 2, x1, y1, 16);
        p.FillOutlined(box, Paint.Vertical(h, Shade(wood, 0.1f), Shade(wood, -0.25f)), 2.5f, Shade(wood, -0.45f));
        p.FillOutlined(lid, Paint.Vertical(h, Shade(wood, 0.3f), Shade(wood, -0.05f)), 2.5f, Shade(wood, -0.45f));
        var band = new Color(0.95f, 0.78f, 0.35f);
        // 6, 8, 10 or 12 wide for ranks 0 to 3, centred on x 30 and 98 at the registered size.
        float bandWidth = 6 + rank * 2;
        foreach (float x in new[] { x0 + 16, x1 - 16 })
            p.Fill(Shape.Rect(x - bandWidth / 2, y0, x + bandWidth / 2, y1 - 4), Paint.Vertical(h, Shade(band, 0.15f), Shade(band, -0.2f)));
        p.Fill(Shape.Rect(x0, yLid - 4, x1, yLid + 3), Shade(band, -0.1f));
        var lockAt = new Vector2(w / 2, yLid);
        p.FillOutlined(Shape.RoundedRect(lockAt.X - 10, lockAt.Y - 12, lockAt.X + 10, lockAt.Y + 10, 4), band, 2f, Shade(band, -0.5f));
        // The lock plate reaches from 12 below the lid line to 10 above it, so its middle lies 1
        // below the line, which is where the gem sits.
        p.Fill(Shape.Regular(lockAt + new Vector2(0, -1), 5, 4), gem);
        for (int g = 0; g < rank; g++)
        {
            // Centres the row of stones, 22 apart, on the chest: rank 1 puts one at 64, rank 2 at
            // 53 and 75, rank 3 at 42, 64 and 86. Rank 0 has none. The division must stay in
            // floating point, or rank 2 would sit off centre.
            float gx = w / 2 + (g - (rank - 1) / 2f) * 22;
            var stone = Shape.Regular(new Vector2(gx, y1 - 16), 6, 6);
            p.Glow(stone, 2f, gem.WithAlpha(0.6f));
            p.Fill(stone, Paint.Vertical(h, Color.White, gem));
        }
        p.Fill(Shape.RoundedRect(x0 + 6, y1 - 10, x1 - 6, y1 - 4, 3), Color.White.WithAlpha(0.22f));
    }

    // An expansion's picture: a rounded tile in its colour with a large glyph.
    private static void Picture(Painter p, Color tint, Func<Vector2, float, Shape> glyph)
    {
        float w = p.Width, h = p.Height;
        var tile = Shape.RoundedRect(10, 6, w - 10, h - 6, 18);
        p.Fill(tile, Paint.Vertical(h, Shade(tint, 0.25f), Shade(tint, -0.2f)));
        // The outline is drawn in by 1.5, half the stroke's width, so that a stroke centred on it
        // stays within the tile.
        p.Stroke(tile.Grow(-1.5f), 3f, Paint.Vertical(h, Shade(Rim, 0.25f), Shade(Rim, -0.25f)));
        // The radius follows the height, about 38 at 112, so a glyph some 2r across leaves a
        // margin inside the tile.
        var shape = glyph(p.Centre, h * 0.34f);
        p.Shadow(shape, new Vector2(0, -2f), 2f, new Color(0, 0, 0, 0.5f));
        p.Fill(shape, Ink);
        p.Fill(Shape.Ellipse(new Vector2(w * 0.5f, h * 0.8f), new Vector2(w * 0.3f, h * 0.07f)), Color.White.WithAlpha(0.2f));
    }

    // ---- glyphs, about 2r across around c (y up) ----

    private static Shape Flask(Vector2 c, float r)
        => Shape.Circle(c + new Vector2(0, -r * 0.3f), r * 0.65f)
            .Union(Shape.Rect(c.X - r * 0.22f, c.Y + r * 0.2f, c.X + r * 0.22f, c.Y + r * 0.8f))
            .Union(Shape.RoundedRect(c.X - r * 0.35f, c.Y + r * 0.75f, c.X + r * 0.35f, c.Y + r * 0.95f, r * 0.08f));

    /// <summary>
    /// A glyph is filled as one shape in one colour, so inner detail has to be cut out: here a stem
    /// and two slanted strokes are carved from a five-sided stone.
    /// </summary>
    private static Shape Rune(Vector2 c, float r)
        => Shape.Polygon(c + new Vector2(0, r), c + new Vector2(r * 0.7f, r * 0.1f), c + new Vector2(r * 0.45f, -r * 0.9f),
                c + new Vector2(-r * 0.45f, -r * 0.9f), c + new Vector2(-r * 0.7f, r * 0.1f))
            .Subtract(Shape.Capsule(c + new Vector2(0, r * 0.55f), c + new Vector2(0, -r * 0.55f), r * 0.1f))
            .Subtract(Shape.Capsule(c + new Vector2(0, r * 0.1f), c + new Vector2(r * 0.35f, r * 0.4f), r * 0.1f))
            .Subtract(Shape.Capsule(c + new Vector2(0, -r * 0.15f), c + new Vector2(-r * 0.35f, r * 0.15f), r * 0.1f));

    /// <summary>
    /// The groove ends at 0.81r with its round caps, inside the 0.9r half-width at that height, so
    /// the outline stays unbroken.
    /// </summary>
    private static Shape Gem(Vector2 c, float r)
        => Shape.Polygon(c + new Vector2(-r * 0.9f, r * 0.3f), c + new Vector2(-r * 0.5f, r * 0.8f), c + new Vector2(r * 0.5f, r * 0.8f),
                c + new Vector2(r * 0.9f, r * 0.3f), c + new Vector2(0, -r))
            .Subtract(Shape.Capsule(c + new Vector2(-r * 0.75f, r * 0.3f), c + new Vector2(r * 0.75f, r * 0.3f), r * 0.06f));

    /// <summary>
    /// The intersection keeps only the circle's part above -0.2r as the dome. The cheek and nose
    /// pieces reach up to -0.1r, overlapping it, and stop below the eye slit, which starts at
    /// -0.05r.
    /// </summary>
    private static Shape Helm(Vector2 c, float r)
        => Shape.Circle(c + new Vector2(0, r * 0.05f), r * 0.8f).Intersect(Shape.Rect(c.X - r, c.Y - r * 0.2f, c.X + r, c.Y + r))
            .Union(Shape.Rect(c.X - r * 0.8f, c.Y - r * 0.75f, c.X - r * 0.35f, c.Y - r * 0.1f))
            .Union(Shape.Rect(c.X + r * 0.35f, c.Y - r * 0.75f, c.X + r * 0.8f, c.Y - r * 0.1f))
            .Union(Shape.Rect(c.X - r * 0.1f, c.Y - r * 0.8f, c.X + r * 0.1f, c.Y - r * 0.1f))
            .Subtract(Shape.Rect(c.X - r * 0.6f, c.Y - r * 0.05f, c.X + r * 0.6f, c.Y + r * 0.12f));

    /// <summary>
    /// The ring is hollowed before the wedge and dot are added; subtracting the inner circle
    /// afterwards would erase most of both.
    /// </summary>
    private static Shape Sting(Vector2 c, float r)
        => Shape.Circle(c, r * 0.9f).Subtract(Shape.Circle(c, r * 0.7f))
            .Union(Shape.Polygon(c + new Vector2(-r * 0.12f, r * 0.95f), c + new Vector2(r * 0.12f, r * 0.95f), c + new Vector2(0, -r * 0.2f)))
            .Union(Shape.Circle(c + new Vector2(0, -r * 0.35f), r * 0.14f));

    /// <summary>
    /// Neighbouring leaves overlap, but each stops 0.04r short of the centre. The stem starts at c
    /// and is thick enough to close that small hole.
    /// </summary>
    private static Shape Clover(Vector2 c, float r)
        => Shape.Circle(c + new Vector2(0, r * 0.42f), r * 0.38f).Union(Shape.Circle(c + new Vector2(r * 0.42f, 0), r * 0.38f))
            .Union(Shape.Circle(c + new Vector2(0, -r * 0.42f), r * 0.38f)).Union(Shape.Circle(c + new Vector2(-r * 0.42f, 0), r * 0.38f))
            .Union(Shape.Capsule(c, c + new Vector2(r * 0.6f, -r * 0.95f), r * 0.09f));

    /// <summary>
    /// The knob is added after the round hole is cut, leaving a ring-shaped gap 0.2r wide around
    /// it.
    /// </summary>
    private static Shape Vault(Vector2 c, float r)
        => Shape.RoundedRect(c.X - r * 0.85f, c.Y - r * 0.7f, c.X + r * 0.85f, c.Y + r * 0.6f, r * 0.15f)
            .Subtract(Shape.Circle(c + new Vector2(0, -r * 0.05f), r * 0.38f))
            .Union(Shape.Circle(c + new Vector2(0, -r * 0.05f), r * 0.18f))
            .Union(Shape.Rect(c.X - r * 0.85f, c.Y + r * 0.6f, c.X + r * 0.85f, c.Y + r * 0.8f));

    /// <summary>
    /// The points run once round the outline, pinched to 0.2r at the waist; in another order the
    /// edges would cross.
    /// </summary>
    private static Shape Hourglass(Vector2 c, float r)
        => Shape.Polygon(c + new Vector2(-r * 0.6f, r * 0.8f), c + new Vector2(r * 0.6f, r * 0.8f), c + new Vector2(r * 0.1f, 0),
                c + new Vector2(r * 0.6f, -r * 0.8f), c + new Vector2(-r * 0.6f, -r * 0.8f), c + new Vector2(-r * 0.1f, 0))
            .Union(Shape.Rect(c.X - r * 0.8f, c.Y + r * 0.8f, c.X + r * 0.8f, c.Y + r * 0.98f))
            .Union(Shape.Rect(c.X - r * 0.8f, c.Y - r * 0.98f, c.X + r * 0.8f, c.Y - r * 0.8f));

    /// <summary>
    /// Both cards turn about the icon's centre, not their own. The star turns by the same -12
    /// degrees as the front card, so it keeps its place on it.
    /// </summary>
    private static Shape Cards(Vector2 c, float r)
        => Shape.RoundedRect(c.X - r * 0.75f, c.Y - r * 0.85f, c.X + r * 0.25f, c.Y + r * 0.65f, r * 0.12f).Rotate(15f, c)
            .Union(Shape.RoundedRect(c.X - r * 0.2f, c.Y - r * 0.7f, c.X + r * 0.8f, c.Y + r * 0.85f, r * 0.12f).Rotate(-12f, c)
                .Subtract(Shape.Star(c + new Vector2(r * 0.32f, r * 0.05f), r * 0.3f, r * 0.12f, 4).Rotate(-12f, c)));

    /// <summary>
    /// The turn comes after the union, so head and handle tilt together.
    /// </summary>
    private static Shape Hammer(Vector2 c, float r)
        => Shape.RoundedRect(c.X - r * 0.85f, c.Y + r * 0.2f, c.X + r * 0.85f, c.Y + r * 0.8f, r * 0.1f)
            .Union(Shape.Rect(c.X - r * 0.14f, c.Y - r * 0.95f, c.X + r * 0.14f, c.Y + r * 0.25f)).Rotate(-30f, c);

    private static Shape Wings(Vector2 c, float r)
    {
        // The side, 1 or -1, flips both the offsets and the angles, which makes the two wings
        // mirror images.
        Shape Wing(float side) => Shape.Ellipse(c + new Vector2(side * r * 0.5f, r * 0.2f), new Vector2(r * 0.5f, r * 0.3f)).Rotate(side * 25f, c)
            .Union(Shape.Ellipse(c + new Vector2(side * r * 0.42f, -r * 0.25f), new Vector2(r * 0.42f, r * 0.22f)).Rotate(side * 10f, c));
        return Wing(1f).Union(Wing(-1f)).Union(Shape.Circle(c + new Vector2(0, -r * 0.05f), r * 0.16f));
    }

    /// <summary>
    /// The cut runs from -r to r, past the crown's 0.9r edges, so it separates the base strip
    /// completely from the part with the points.
    /// </summary>
    private static Shape Crown(Vector2 c, float r)
        => Shape.Polygon(c + new Vector2(-r * 0.9f, -r * 0.6f), c + new Vector2(r * 0.9f, -r * 0.6f), c + new Vector2(r * 0.9f, r * 0.6f),
                c + new Vector2(r * 0.45f, r * 0.05f), c + new Vector2(0, r * 0.75f), c + new Vector2(-r * 0.45f, r * 0.05f), c + new Vector2(-r * 0.9f, r * 0.6f))
            .Subtract(Shape.Rect(c.X - r, c.Y - r * 0.45f, c.X + r, c.Y - r * 0.35f));

    /// <summary>
    /// The handle is hollowed before it joins the body. Cutting its inner circle from the joined
    /// shape would also bite into the body's top edge, between 0.35r and 0.45r.
    /// </summary>
    private static Shape Bag(Vector2 c, float r)
        => Shape.RoundedRect(c.X - r * 0.8f, c.Y - r * 0.8f, c.X + r * 0.8f, c.Y + r * 0.45f, r * 0.3f)
            .Union(Shape.Circle(c + new Vector2(0, r * 0.55f), r * 0.35f).Subtract(Shape.Circle(c + new Vector2(0, r * 0.55f), r * 0.2f)))
            .Subtract(Shape.Rect(c.X - r * 0.5f, c.Y - r * 0.1f, c.X + r * 0.5f, c.Y + r * 0.02f))
            .Subtract(Shape.Rect(c.X - r * 0.06f, c.Y - r * 0.6f, c.X + r * 0.06f, c.Y + r * 0.3f));

    /// <summary>
    /// The three slabs meet edge to edge, while the flame starts 0.05r above the top one, a gap of
    /// about 2 units in an expansion picture.
    /// </summary>
    private static Shape Altar(Vector2 c, float r)
        => Shape.Rect(c.X - r * 0.9f, c.Y - r * 0.9f, c.X + r * 0.9f, c.Y - r * 0.65f)
            .Union(Shape.Rect(c.X - r * 0.6f, c.Y - r * 0.65f, c.X + r * 0.6f, c.Y + r * 0.05f))
            .Union(Shape.Rect(c.X - r * 0.8f, c.Y + r * 0.05f, c.X + r * 0.8f, c.Y + r * 0.25f))
            .Union(Shape.Polygon(c + new Vector2(-r * 0.2f, r * 0.3f), c + new Vector2(r * 0.2f, r * 0.3f), c + new Vector2(0, r * 0.95f)));

    /// <summary>
    /// The walls reach 0.05r into the roof so the two join, and the door shares the walls' lower
    /// edge.
    /// </summary>
    private static Shape House(Vector2 c, float r)
        => Shape.Polygon(c + new Vector2(-r, r * 0.1f), c + new Vector2(0, r * 0.95f), c + new Vector2(r, r * 0.1f))
            .Union(Shape.Rect(c.X - r * 0.7f, c.Y - r * 0.85f, c.X + r * 0.7f, c.Y + r * 0.15f))
            .Subtract(Shape.RoundedRect(c.X - r * 0.22f, c.Y - r * 0.85f, c.X + r * 0.22f, c.Y - r * 0.2f, r * 0.1f));

    /// <summary>
    /// The cloth's right edge is notched at 0.3r, halfway between its top and bottom; the star sits
    /// at the same height and ends before the notch.
    /// </summary>
    private static Shape Banner(Vector2 c, float r)
        => Shape.Rect(c.X - r * 0.75f, c.Y - r * 0.95f, c.X - r * 0.6f, c.Y + r * 0.95f)
            .Union(Shape.Polygon(c + new Vector2(-r * 0.6f, r * 0.9f), c + new Vector2(r * 0.8f, r * 0.9f), c + new Vector2(r * 0.45f, r * 0.3f),
                c + new Vector2(r * 0.8f, -r * 0.3f), c + new Vector2(-r * 0.6f, -r * 0.3f)))
            .Subtract(Shape.Star(c + new Vector2(0, r * 0.3f), r * 0.3f, r * 0.13f, 5));

    private static Shape Temple(Vector2 c, float r)
    {
        var shape = Shape.Polygon(c + new Vector2(-r, r * 0.45f), c + new Vector2(0, r * 0.95f), c + new Vector2(r, r * 0.45f))
            .Union(Shape.Rect(c.X - r * 0.95f, c.Y - r * 0.95f, c.X + r * 0.95f, c.Y - r * 0.75f));
        for (int i = 0; i < 4; i++)
        {
            // Four columns evenly spread from -0.7r to 0.7r: the step 0.467 is 1.4 divided by 3,
            // giving about -0.7, -0.23, 0.23 and 0.7. They stand on the base and end 0.05r below
            // the roof.
            float x = c.X - r * 0.7f + i * r * 0.467f;
            shape = shape.Union(Shape.Rect(x - r * 0.1f, c.Y - r * 0.75f, x + r * 0.1f, c.Y + r * 0.4f));
        }
        return shape;
    }
}
