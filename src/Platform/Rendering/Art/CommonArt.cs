/*
 * Draws the shared interface sprites in code and hands them to a sprite registry. Register is the
 * entry point: it gives each atlas a name, a pixel size, a paint method and, for pieces that
 * stretch, a border. The paint methods keep no state of their own; they draw on the Painter they
 * receive, back to front, so the order of the calls inside them decides what covers what.
 * Coordinates are pixels with y growing upwards, so a shadow offset of (0, -2) falls below its
 * shape. Sizes, corner radii and borders depend on each other across Register and the paint
 * methods, and have to be changed together.
 */
using System.Numerics;

namespace Tapforge.Platform.Rendering.Art;

/// <summary>
/// The shared chrome every screen uses: panels, frames, buttons, bars, a few glyph-like icons, the
/// currency icons and a generic portrait. Atlases: "ui" (chrome), "icons" (currencies), "portraits".
/// Tintable white pieces ("white", "roundRect", "circle", "ring", "barFill") take a widget's colour.
/// </summary>
public static class CommonArt
{
    public const string IconAtlas = "icons";
    public const string PortraitAtlas = "portraits";

    /// <summary>The button colours by sprite name.</summary>
    public static readonly IReadOnlyDictionary<string, Color> ButtonColours = new Dictionary<string, Color>
    {
        ["btnGreen"] = new(0.30f, 0.70f, 0.24f),
        ["btnRed"] = new(0.84f, 0.22f, 0.20f),
        ["btnPurple"] = new(0.56f, 0.30f, 0.80f),
        ["btnBlue"] = new(0.22f, 0.47f, 0.88f),
        ["btnYellow"] = new(0.95f, 0.73f, 0.16f),
        ["btnOrange"] = new(0.95f, 0.50f, 0.13f),
        ["btnGray"] = new(0.50f, 0.52f, 0.56f),
    };

    /// <summary>
    /// The keys become sprite names and the values go to PaintBarFill, so a new entry here is
    /// registered without further code.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Color> BarColours = new Dictionary<string, Color>
    {
        ["barGreen"] = new(0.30f, 0.85f, 0.30f),
        ["barRed"] = new(0.92f, 0.24f, 0.22f),
        ["barBlue"] = new(0.25f, 0.55f, 0.95f),
        ["barYellow"] = new(0.98f, 0.80f, 0.20f),
    };

    /// <summary>
    /// The target takes the alpha of c, so only the colour moves and a translucent colour keeps its
    /// opacity; t = 0 gives c and t = 1 gives white.
    /// </summary>
    public static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White.WithAlpha(c.A), t);
    public static Color Darken(Color c, float t) => Color.Lerp(c, Color.Black.WithAlpha(c.A), t);

    /// <summary>
    /// Colour variables in the loops are new on each pass, so each lambda keeps its own colour even
    /// if it is called after the loop has moved on.
    /// </summary>
    public static void Register(SpriteRegistry registry)
    {
        var ui = registry.Default;
        // The border of 20 has to cover the rounded corners of PaintButton: the body starts at y =
        // 5 with radius 14, so its lower corners end at 19.
        foreach (var (name, colour) in ButtonColours)
            ui.Add(name, 96, 56, p => PaintButton(p, colour), new SpriteBorder(20));
        foreach (var (name, colour) in BarColours)
            ui.Add(name, 64, 20, p => PaintBarFill(p, colour), new SpriteBorder(10, 9, 10, 9));
        // Uses the painter of the coloured bars with white: Lighten leaves white as it is, while
        // Darken by 0.15 gives a light grey, so the shading survives when a widget tints it.
        ui.Add("barFill", 64, 20, p => PaintBarFill(p, Color.White), new SpriteBorder(10, 9, 10, 9));
        ui.Add("barBack", 64, 24, PaintBarBack, new SpriteBorder(12, 11, 12, 11));

        // PaintPanel's corners end at 1 + 16 = 17 and its inner line lies about 7 pixels in, both
        // inside the border of 30.
        ui.Add("panel", 96, 96, p => PaintPanel(p, new Color(0.13f, 0.15f, 0.22f), new Color(0.80f, 0.64f, 0.32f)), new SpriteBorder(30));
        ui.Add("panelLight", 96, 96, p => PaintPanel(p, new Color(0.93f, 0.87f, 0.72f), new Color(0.52f, 0.36f, 0.20f)), new SpriteBorder(30));
        // The shape repeats the sprite's 64 x 64 as literals, so a new size has to be entered in
        // both places. Its radius of 14 stays inside the border of 18.
        ui.Add("panelDark", 64, 64, p => p.Fill(Shape.RoundedRect(0, 0, 64, 64, 14), new Color(0, 0, 0, 0.72f)), new SpriteBorder(18));
        ui.Add("frame", 64, 64, PaintFrame, new SpriteBorder(20));
        ui.Add("frameSlot", 72, 72, PaintSlot, new SpriteBorder(18));
        ui.Add("roundRect", 64, 64, p => p.Fill(Shape.RoundedRect(0, 0, 64, 64, 14), Color.White), new SpriteBorder(18));
        // A radius of 31.5 leaves half a pixel between the circle and the edge of the 64-pixel
        // sprite.
        ui.Add("circle", 64, 64, p => p.Fill(Shape.Circle(p.Centre, 31.5f), Color.White));
        ui.Add("ring", 64, 64, p => p.Stroke(Shape.Circle(p.Centre, 28f), 6f, Color.White));
        // Fades to white with alpha 0 rather than to a transparent black, so the colour stays
        // white along the whole fade.
        ui.Add("gradientV", 8, 64, p => p.Fill(Shape.Rect(0, 0, 8, 64), Paint.Vertical(64, Color.White, Color.White.WithAlpha(0f))));
        ui.Add("shadow", 64, 32, p => p.Fill(Shape.Ellipse(p.Centre, new Vector2(31, 15)), Paint.Radial(p.Centre, 31, new Color(0, 0, 0, 0.55f), new Color(0, 0, 0, 0))));
        ui.Add("arrowRight", 48, 48, p => PaintArrow(p, right: true));
        ui.Add("arrowLeft", 48, 48, p => PaintArrow(p, right: false));
        ui.Add("close", 48, 48, PaintClose);
        ui.Add("check", 48, 48, PaintCheck);
        ui.Add("caret", 4, 32, p => p.Clear(Color.White));

        var icons = registry.Atlas(IconAtlas);
        // The icon painters place their shapes with fixed pixel offsets meant for 64 x 64; a
        // larger size here would add empty space, not a larger icon.
        icons.Add("gold", 64, 64, PaintGold);
        icons.Add("coin", 64, 64, PaintCoin);
        icons.Add("medal", 64, 64, PaintMedal);
        icons.Add("essence", 64, 64, PaintEssence);
        icons.Add("piece", 64, 64, PaintPiece);

        registry.Atlas(PortraitAtlas).Add("portrait", 128, 128, PaintPortrait);
    }

    /// <summary>
    /// Works for any sprite size, since the pattern is derived from the painter's width and height.
    /// </summary>
    internal static void PaintPlaceholder(Painter p)
    {
        // A quarter of the shorter side, but at least 2: 64 x 64 gives cells of 16, while 4 x 32
        // would give 1 and is raised to 2. The minimum also keeps the divisor below from being 0
        // on sides under 4.
        int cell = Math.Max(2, Math.Min(p.Width, p.Height) / 4);
        p.Cover(new RectF(0, 0, p.Width, p.Height), _ => 1f, Color.Black, 1f);
        var magenta = new Color(1f, 0f, 1f);
        // Covers the cells whose column and row add up to an even number, leaving black elsewhere.
        // With cells of 16, the point (20, 5) is in column 1, row 0: the sum is odd, so it stays
        // black.
        p.Cover(new RectF(0, 0, p.Width, p.Height), q => (((int)(q.X / cell) + (int)(q.Y / cell)) & 1) == 0 ? 1f : 0f, magenta, 1f);
        p.Stroke(Shape.Rect(1, 1, p.Width - 1, p.Height - 1), 2f, magenta);
    }

    private static void PaintButton(Painter p, Color c)
    {
        float w = p.Width, h = p.Height, r = 14f;
        // The lip is the button's darker lower edge. At height 56 it spans y 1 to 52 and the body
        // 5 to 54, so once the body is painted over it, 4 pixels of lip remain visible below.
        var lip = Shape.RoundedRect(2, 1, w - 2, h - 4, r);
        var body = Shape.RoundedRect(2, 5, w - 2, h - 2, r);
        p.Shadow(lip, new Vector2(0, -1), 2f, new Color(0, 0, 0, 0.35f));
        p.Fill(lip, Darken(c, 0.45f));
        p.Fill(body, Paint.Linear(new Vector2(0, h - 2), new Vector2(0, 5), (0f, Lighten(c, 0.30f)), (0.55f, c), (1f, Darken(c, 0.12f))));
        // The gloss is inset 5 pixels further than the body at the sides, and its radius is
        // smaller by the same 5, so its corners follow the body's.
        p.Fill(Shape.RoundedRect(7, h * 0.52f, w - 7, h - 6, r - 5), Paint.Vertical(h, Color.White.WithAlpha(0.30f), Color.White.WithAlpha(0.04f)));
        // Outlines the union of both shapes, so one line runs round the whole button and none
        // crosses where lip and body meet. It comes last to lie over the fills.
        p.Stroke(lip.Union(body), 2f, Darken(c, 0.55f));
    }

    private static void PaintBarFill(Painter p, Color c)
    {
        float w = p.Width, h = p.Height;
        // A radius of half the height makes the ends half circles: 10 at height 20, which the
        // border of 10 in Register matches.
        var body = Shape.RoundedRect(0, 0, w, h, h / 2);
        p.Fill(body, Paint.Vertical(h, Lighten(c, 0.35f), Darken(c, 0.15f)));
        p.Fill(Shape.RoundedRect(4, h * 0.55f, w - 4, h - 3, h / 4), Color.White.WithAlpha(0.30f));
    }

    private static void PaintBarBack(Painter p)
    {
        float w = p.Width, h = p.Height;
        var body = Shape.RoundedRect(0, 0, w, h, h / 2);
        p.Fill(body, Paint.Vertical(h, new Color(0.05f, 0.05f, 0.08f, 0.95f), new Color(0.18f, 0.18f, 0.24f, 0.95f)));
        // Pulled in by half the line's width, so a stroke centred on the outline ends at the bar's
        // edge instead of being cut off by the sprite's.
        p.Stroke(body.Grow(-1f), 2f, new Color(0, 0, 0, 0.6f));
    }

    private static void PaintPanel(Painter p, Color fill, Color edge)
    {
        float w = p.Width, h = p.Height;
        var outer = Shape.RoundedRect(1, 1, w - 1, h - 1, 16);
        p.Fill(outer, Paint.Vertical(h, Lighten(fill, 0.10f), Darken(fill, 0.12f)));
        // With strokes centred on their outlines, this one covers the outer 4 pixels and the next
        // runs from 5.75 to 7.25 pixels in, leaving a thin strip of the fill between them.
        p.Stroke(outer.Grow(-2f), 4f, Paint.Vertical(h, Lighten(edge, 0.25f), Darken(edge, 0.25f)));
        p.Stroke(outer.Grow(-6.5f), 1.5f, Darken(fill, 0.45f).WithAlpha(0.8f));
    }

    /// <summary>
    /// Strokes only and fills nothing, so whatever lies behind the frame shows through its middle.
    /// </summary>
    private static void PaintFrame(Painter p)
    {
        var edge = new Color(0.85f, 0.68f, 0.33f);
        var outer = Shape.RoundedRect(1, 1, p.Width - 1, p.Height - 1, 12);
        p.Stroke(outer.Grow(-2f), 4f, Paint.Vertical(p.Height, Lighten(edge, 0.3f), Darken(edge, 0.3f)));
        p.Stroke(outer.Grow(-5f), 1.5f, new Color(0, 0, 0, 0.6f));
    }

    private static void PaintSlot(Painter p)
    {
        var outer = Shape.RoundedRect(1, 1, p.Width - 1, p.Height - 1, 10);
        p.Fill(outer, Paint.Vertical(p.Height, new Color(0.10f, 0.11f, 0.15f), new Color(0.20f, 0.22f, 0.28f)));
        p.Stroke(outer.Grow(-1.5f), 3f, new Color(0.45f, 0.48f, 0.56f));
        p.Stroke(outer.Grow(-4f), 1f, new Color(0, 0, 0, 0.7f));
    }

    private static void PaintArrow(Painter p, bool right)
    {
        // Mirrors the x offsets for the left arrow. This also reverses the direction in which the
        // corners run, so Shape.Polygon is given both windings.
        float s = right ? 1f : -1f;
        var c = p.Centre;
        var tri = Shape.Polygon(c + new Vector2(14 * s, 0), c + new Vector2(-10 * s, 17), c + new Vector2(-10 * s, -17));
        p.Shadow(tri, new Vector2(0, -2), 3f, new Color(0, 0, 0, 0.45f));
        // The dark edge is the same triangle grown by 2.5 and filled first; painted after the
        // bright one it would hide it.
        p.Fill(tri.Grow(2.5f), new Color(0.15f, 0.12f, 0.08f));
        p.Fill(tri, Paint.Vertical(p.Height, new Color(1f, 0.92f, 0.60f), new Color(0.85f, 0.62f, 0.22f)));
    }

    private static void PaintClose(Painter p)
    {
        var c = p.Centre;
        var disc = Shape.Circle(c, 21);
        p.Fill(disc, Paint.Vertical(p.Height, new Color(0.95f, 0.35f, 0.30f), new Color(0.65f, 0.12f, 0.10f)));
        p.Stroke(disc, 2.5f, new Color(0.35f, 0.05f, 0.05f));
        // Two crossing capsules joined into one shape, so the middle is covered once. The ends
        // reach about 14 pixels from the centre, well inside the disc of 21.
        var cross = Shape.Capsule(c + new Vector2(-8, -8), c + new Vector2(8, 8), 3f).Union(Shape.Capsule(c + new Vector2(-8, 8), c + new Vector2(8, -8), 3f));
        p.Fill(cross, Color.White);
    }

    private static void PaintCheck(Painter p)
    {
        var c = p.Centre;
        // Both capsules share the point (-4, -9), the mark's lowest corner, so the joint is round
        // and has no gap.
        var mark = Shape.Capsule(c + new Vector2(-13, 1), c + new Vector2(-4, -9), 4f).Union(Shape.Capsule(c + new Vector2(-4, -9), c + new Vector2(14, 12), 4f));
        p.Fill(mark.Grow(2.5f), new Color(0.05f, 0.25f, 0.05f));
        p.Fill(mark, new Color(0.45f, 0.95f, 0.35f));
    }

    /// <summary>
    /// The three gold shades are shared by the ingots and the coin; changing one alters both icons.
    /// </summary>
    private static readonly Color GoldLight = new(1f, 0.93f, 0.55f);
    private static readonly Color GoldMid = new(0.96f, 0.74f, 0.18f);
    private static readonly Color GoldDark = new(0.62f, 0.40f, 0.06f);

    private static void PaintGold(Painter p)
    {
        // Two stacked ingots.
        void Ingot(Vector2 o)
        {
            // Corners are relative to o; an ingot spans 20 pixels to either side and y from -8 to
            // 12.
            var top = Shape.Polygon(o + new Vector2(-14, 6), o + new Vector2(14, 6), o + new Vector2(10, 12), o + new Vector2(-10, 12));
            var side = Shape.Polygon(o + new Vector2(-20, -8), o + new Vector2(20, -8), o + new Vector2(14, 6), o + new Vector2(-14, 6));
            // The gradient runs over the sprite's 64 pixels, not over the ingot, so the upper
            // ingot takes a different stretch of it than the lower two.
            p.Fill(side, Paint.Vertical(64, GoldMid, GoldDark));
            p.Fill(top, GoldLight);
            p.Stroke(side.Union(top), 2f, new Color(0.40f, 0.24f, 0.02f));
            p.Fill(Shape.Capsule(o + new Vector2(-9, 1), o + new Vector2(2, 1), 1.2f), Color.White.WithAlpha(0.7f));
        }
        // Three ingots, two side by side and one above. The lower ones span x 1 to 41 and 23 to
        // 63, so the right one overlaps the left; the last starts at y = 31, just under their tops
        // at 32, and so rests on them without a gap.
        Ingot(new Vector2(21, 20));
        Ingot(new Vector2(43, 20));
        Ingot(new Vector2(32, 39));
    }

    private static void PaintCoin(Painter p)
    {
        var c = p.Centre;
        p.Shadow(Shape.Circle(c, 26), new Vector2(0, -2), 3f, new Color(0, 0, 0, 0.4f));
        p.Fill(Shape.Circle(c, 27), GoldDark);
        // The face sits 1 pixel higher than the rim and is 2 smaller in radius, so the rim shows 1
        // pixel at the top and 3 at the bottom, which gives the coin its thickness.
        p.Fill(Shape.Circle(c + new Vector2(0, 1), 25), Paint.Linear(new Vector2(16, 58), GoldLight, new Vector2(48, 6), GoldMid));
        p.Stroke(Shape.Circle(c + new Vector2(0, 1), 19), 2f, GoldDark.WithAlpha(0.8f));
        p.Fill(Shape.Star(c + new Vector2(0, 1), 12, 5, 5), GoldDark);
        p.Fill(Shape.Star(c + new Vector2(0, 2), 11, 4.5f, 5), GoldLight);
        p.Fill(Shape.Capsule(c + new Vector2(-14, 12), c + new Vector2(-6, 18), 2f), Color.White.WithAlpha(0.6f));
    }

    private static void PaintMedal(Painter p)
    {
        // Moved 6 pixels down to make room for the ribbons above; the disc then spans y 6 to 46.
        var c = p.Centre + new Vector2(0, -6);
        var red = new Color(0.85f, 0.18f, 0.20f);
        var blue = new Color(0.20f, 0.35f, 0.85f);
        // Both ribbons end on the same edge at y = 34, behind the disc painted later. Blue comes
        // second, so it lies on top where they cross.
        p.Fill(Shape.Polygon(new Vector2(18, 62), new Vector2(30, 62), new Vector2(38, 34), new Vector2(26, 34)), red);
        p.Fill(Shape.Polygon(new Vector2(34, 62), new Vector2(46, 62), new Vector2(38, 34), new Vector2(26, 34)), blue);
        var silver0 = new Color(0.95f, 0.96f, 1f);
        var silver1 = new Color(0.55f, 0.60f, 0.70f);
        p.Fill(Shape.Circle(c, 20), new Color(0.30f, 0.32f, 0.40f));
        p.Fill(Shape.Circle(c, 18), Paint.Linear(c + new Vector2(-12, 14), silver0, c + new Vector2(12, -14), silver1));
        p.Fill(Shape.Star(c, 11, 4.5f, 5), new Color(0.30f, 0.32f, 0.40f));
        p.Fill(Shape.Star(c + new Vector2(0, 1), 10, 4, 5), new Color(1f, 0.85f, 0.30f));
    }

    private static void PaintEssence(Painter p)
    {
        var c = p.Centre;
        var gem = Shape.Polygon(c + new Vector2(0, 27), c + new Vector2(17, 10), c + new Vector2(11, -22), c + new Vector2(-11, -22), c + new Vector2(-17, 10));
        p.Glow(gem, 7f, new Color(0.75f, 0.35f, 1f, 0.45f));
        // Fills the whole gem first: the three facets below do not cover it fully, and this dark
        // purple shows in the gaps as further facets.
        p.Fill(gem, new Color(0.45f, 0.12f, 0.65f));
        p.Fill(Shape.Polygon(c + new Vector2(0, 27), c + new Vector2(-17, 10), c + new Vector2(-6, 6), c + new Vector2(0, 14)), new Color(0.85f, 0.60f, 1f));
        p.Fill(Shape.Polygon(c + new Vector2(0, 27), c + new Vector2(17, 10), c + new Vector2(6, 6), c + new Vector2(0, 14)), new Color(0.70f, 0.38f, 0.95f));
        p.Fill(Shape.Polygon(c + new Vector2(-6, 6), c + new Vector2(6, 6), c + new Vector2(11, -22), c + new Vector2(-11, -22)), new Color(0.60f, 0.25f, 0.85f));
        p.Stroke(gem, 2f, new Color(0.25f, 0.04f, 0.38f));
        p.Fill(Shape.Star(c + new Vector2(-7, 15), 5, 1.2f, 4), Color.White.WithAlpha(0.9f));
    }

    private static void PaintPiece(Painter p)
    {
        var c = p.Centre;
        // The 30-pixel square is shifted 2 pixels down and left to balance the knobs. Each knob's
        // centre is 6 pixels outside an edge with a radius of 7, so it overlaps the square and
        // stays joined; the notches are centred on the opposite edges and cut half circles.
        var body = Shape.RoundedRect(c.X - 17, c.Y - 17, c.X + 13, c.Y + 13, 4)
            .Union(Shape.Circle(c + new Vector2(-2, 19), 7))
            .Union(Shape.Circle(c + new Vector2(19, -2), 7))
            .Subtract(Shape.Circle(c + new Vector2(-17, -2), 6))
            .Subtract(Shape.Circle(c + new Vector2(-2, -17), 6));
        var orange = new Color(0.98f, 0.58f, 0.15f);
        p.Shadow(body, new Vector2(0, -2), 3f, new Color(0, 0, 0, 0.4f));
        p.Fill(body, Paint.Linear(c + new Vector2(-15, 20), Lighten(orange, 0.35f), c + new Vector2(15, -20), Darken(orange, 0.25f)));
        p.Stroke(body, 2f, Darken(orange, 0.6f));
        p.Fill(Shape.Capsule(c + new Vector2(-12, 8), c + new Vector2(-4, 8), 1.6f), Color.White.WithAlpha(0.6f));
    }

    private static void PaintPortrait(Painter p)
    {
        float w = p.Width, h = p.Height;
        var frame = Shape.RoundedRect(1, 1, w - 1, h - 1, 14);
        p.Fill(frame, Paint.Radial(new Vector2(w / 2, h * 0.62f), w * 0.75f, new Color(0.38f, 0.46f, 0.62f), new Color(0.10f, 0.12f, 0.20f)));
        // The ellipse is centred near the bottom and would run off the sprite, so it is cut to the
        // frame's inside. At 128 pixels its top is at about 48.6 and the head's lowest point at
        // about 46.1, so the two overlap and leave no gap at the neck.
        var shoulders = Shape.Ellipse(new Vector2(w / 2, h * 0.08f), new Vector2(w * 0.40f, h * 0.30f)).Intersect(frame.Grow(-3f));
        var head = Shape.Circle(new Vector2(w / 2, h * 0.56f), w * 0.20f);
        var skin = new Color(0.80f, 0.82f, 0.90f);
        // One shadow for head and shoulders together, cast before either is filled, so the head
        // throws none onto the shoulders.
        p.Shadow(head.Union(shoulders), new Vector2(0, -3), 6f, new Color(0, 0, 0, 0.4f));
        p.Fill(shoulders, Paint.Vertical(h * 0.38f, skin, Darken(skin, 0.35f)));
        p.Fill(head, Paint.Radial(new Vector2(w * 0.45f, h * 0.62f), w * 0.25f, Color.White, skin));
        // Painted last so that the gold edge lies over the background and the figure.
        p.Stroke(frame.Grow(-2f), 4f, new Color(0.80f, 0.64f, 0.32f));
    }
}
