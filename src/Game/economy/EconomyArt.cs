/*
 * Registers the painted icons of the economy screens and holds the code that draws them. Register
 * fills one atlas with round badges, the stone and the candle, then one atlas per upgrade page
 * with square icons for all glyphs. Badges and upgrade icons both go through PaintBadge, which
 * lays a shape from GlyphShape on a tinted body; PaintStone and PaintCandle draw their own
 * pictures. The recipes are closures that hold their tint and glyph, so registering only stores
 * them and the registry runs them when it needs the pixels.
 */
using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Economy;

/// <summary>
/// The painted art of the economy screens: the buff bar's icons and trophies, the buff stone and its candle, and the
/// upgrade icons, one atlas per upgrade page so each page tints the same glyphs in its own currency colour.
/// </summary>
public static class EconomyArt
{
    public const string AtlasBuff = "economy";
    /// <summary>
    /// The position is the upgrade page and also the index into PageTint, so the two lists must
    /// keep the same length and order.
    /// </summary>
    public static readonly string[] AtlasUpgrade = ["upgradeGold", "upgradeCoin", "upgradeMedal", "upgradeEssence", "upgradePiece"];

    /// <summary>The glyphs an upgrade icon can show; an icon name is "upg" followed by the glyph.</summary>
    public enum Glyph { Bag, Sword, Fist, Skull, Drum, Star, Hammer, Wing, Chest, Crown, Gem, Arrow, Eye, Flame, Shield, Clock, Scroll, Heart }

    /// <summary>
    /// The sprite name is built from the enum member's own name, for example "upgSword", so
    /// renaming a member renames its sprite. The pages use the same names; only the atlas tells
    /// them apart.
    /// </summary>
    public static string IconName(Glyph glyph) => "upg" + glyph;

    private static readonly Color Rim = new(0.85f, 0.68f, 0.33f);
    private static readonly Color Ink = new(1f, 0.96f, 0.86f);
    private static readonly Color[] PageTint =
    [
        new(0.80f, 0.60f, 0.12f), new(0.62f, 0.28f, 0.70f), new(0.78f, 0.40f, 0.10f), new(0.70f, 0.12f, 0.14f), new(0.10f, 0.45f, 0.32f),
    ];

    public static void Register(SpriteRegistry registry)
    {
        // One sprite stands for the whole set: if "buffStone" is there, everything below is
        // skipped, upgrade atlases included. HasAtlas comes first so that Atlas is asked only for
        // an atlas that exists.
        if (registry.HasAtlas(AtlasBuff) && registry.Atlas(AtlasBuff).Contains("buffStone")) return;
        var buff = registry.Atlas(AtlasBuff);
        // The names given to Badge are lookup keys and must match the callers' spelling exactly,
        // as with "buffDps", which ContainerBuff sets on waking. Badges that share a glyph, such
        // as "buffPermanetDps" and "buffDps" with the sword, differ only in tint.
        void Badge(string name, Color tint, Glyph glyph) => buff.Add(name, 64, 64, p => PaintBadge(p, tint, glyph, round: true));
        Badge("buffPermanetFame", new Color(0.55f, 0.25f, 0.65f), Glyph.Crown);
        Badge("buffPermanetGold", new Color(0.80f, 0.60f, 0.12f), Glyph.Bag);
        Badge("buffPermanetDps", new Color(0.70f, 0.15f, 0.15f), Glyph.Sword);
        Badge("buffPermanetClick", new Color(0.20f, 0.45f, 0.75f), Glyph.Fist);
        Badge("buffDps", new Color(0.85f, 0.30f, 0.20f), Glyph.Sword);
        Badge("buffClick", new Color(0.25f, 0.60f, 0.90f), Glyph.Fist);
        Badge("buffCriticalChance", new Color(0.90f, 0.70f, 0.15f), Glyph.Star);
        Badge("buffGold", new Color(0.95f, 0.75f, 0.20f), Glyph.Bag);
        Badge("buffMaxHp", new Color(0.35f, 0.65f, 0.30f), Glyph.Skull);
        Badge("buffCooldown", new Color(0.30f, 0.70f, 0.70f), Glyph.Clock);
        Badge("buffPermanetCooldown", new Color(0.15f, 0.45f, 0.45f), Glyph.Clock);
        Badge("buffPermanetStash", new Color(0.60f, 0.45f, 0.10f), Glyph.Chest);
        Badge("buffPermanetSting", new Color(0.65f, 0.55f, 0.10f), Glyph.Arrow);
        Badge("buffPermanetItem", new Color(0.35f, 0.35f, 0.60f), Glyph.Gem);
        Badge("buffPermanetTeeth", new Color(0.50f, 0.30f, 0.20f), Glyph.Hammer);
        Badge("buffPermanetCard", new Color(0.60f, 0.20f, 0.40f), Glyph.Star);
        Badge("buffPermanetWing", new Color(0.40f, 0.55f, 0.75f), Glyph.Wing);
        Badge("buffPermanetMaxLevel", new Color(0.45f, 0.25f, 0.55f), Glyph.Scroll);
        Badge("destroyer", new Color(0.20f, 0.30f, 0.60f), Glyph.Shield);
        Badge("roboClick", new Color(0.45f, 0.45f, 0.50f), Glyph.Fist);
        buff.Add("buffStone", 128, 128, PaintStone);
        buff.Add("candle", 48, 112, PaintCandle);

        for (int page = 0; page < AtlasUpgrade.Length; page++)
        {
            var atlas = registry.Atlas(AtlasUpgrade[page]);
            // The tint is copied into a variable of this pass because the closure below runs
            // later. Reading PageTint[page] inside it would see the loop's shared counter, which
            // stands at 5 after the loop, past the end of the list.
            var tint = PageTint[page];
            // Walking the enum gives each page all 18 glyphs, 90 icons in total, and a new member
            // joins every page without a change here.
            foreach (var glyph in Enum.GetValues<Glyph>())
                atlas.Add(IconName(glyph), 64, 64, p => PaintBadge(p, tint, glyph, round: false));
        }
    }

    /// <summary>
    /// Adds the same amount to each channel and clamps it to 0 to 1, leaving alpha alone. The tint
    /// (0.95, 0.75, 0.20) becomes (1, 0.97, 0.42) with 0.22 and (0.73, 0.53, 0) with -0.22, so
    /// strong tints shift in hue as well as brightness.
    /// </summary>
    private static Color Shade(Color c, float by) => new(Math.Clamp(c.R + by, 0, 1), Math.Clamp(c.G + by, 0, 1), Math.Clamp(c.B + by, 0, 1), c.A);

    private static void PaintBadge(Painter p, Color tint, Glyph glyph, bool round)
    {
        float w = p.Width, h = p.Height;
        // On a 64 canvas the circle has radius 30 and the rounded square runs from 2 to 62, which
        // leaves a margin of 2 on each side.
        var body = round ? Shape.Circle(p.Centre, w / 2 - 2) : Shape.RoundedRect(2, 2, w - 2, h - 2, 12);
        p.Fill(body, Paint.Vertical(h, Shade(tint, 0.22f), Shade(tint, -0.22f)));
        // The outline is drawn in by 1.5, half the stroke's width, to keep the rim within the
        // body.
        p.Stroke(body.Grow(-1.5f), 3f, Paint.Vertical(h, Shade(Rim, 0.25f), Shade(Rim, -0.25f)));
        // At 64 the radius is 19.2, so a glyph is about 38 across. Holes cut by Subtract let the
        // tinted body show through. The last arm of GlyphShape draws the heart, so a Glyph member
        // without its own arm appears as a heart too.
        var shape = GlyphShape(glyph, p.Centre, w * 0.30f);
        p.Shadow(shape, new Vector2(0, -2), 2f, new Color(0, 0, 0, 0.5f));
        p.Fill(shape, Ink);
        // The gloss comes last and lies between about y = 44 and 56, so it passes over the upper
        // tips of tall glyphs as well as the body.
        p.Fill(Shape.Ellipse(new Vector2(w * 0.5f, h * 0.78f), new Vector2(w * 0.30f, h * 0.10f)), Color.White.WithAlpha(0.22f));
    }

    // A glyph about 2r across around c (y up).
    private static Shape GlyphShape(Glyph glyph, Vector2 c, float r) => glyph switch
    {
        Glyph.Bag => Shape.Circle(c + new Vector2(0, -r * 0.2f), r * 0.75f).Union(Shape.Polygon(c + new Vector2(-r * 0.35f, r * 0.45f), c + new Vector2(r * 0.35f, r * 0.45f), c + new Vector2(r * 0.55f, r * 0.9f), c + new Vector2(-r * 0.55f, r * 0.9f))),
        Glyph.Sword => Shape.Capsule(c + new Vector2(-r * 0.7f, -r * 0.7f), c + new Vector2(r * 0.8f, r * 0.8f), r * 0.14f).Union(Shape.Capsule(c + new Vector2(-r * 0.75f, -r * 0.15f), c + new Vector2(-r * 0.15f, -r * 0.75f), r * 0.13f)),
        Glyph.Fist => Shape.RoundedRect(c.X - r * 0.6f, c.Y - r * 0.7f, c.X + r * 0.6f, c.Y + r * 0.5f, r * 0.3f).Union(Shape.Capsule(c + new Vector2(-r * 0.45f, r * 0.5f), c + new Vector2(r * 0.45f, r * 0.5f), r * 0.22f)),
        Glyph.Skull => Shape.Circle(c + new Vector2(0, r * 0.15f), r * 0.7f).Union(Shape.Rect(c.X - r * 0.35f, c.Y - r * 0.85f, c.X + r * 0.35f, c.Y - r * 0.2f))
            .Subtract(Shape.Circle(c + new Vector2(-r * 0.28f, r * 0.15f), r * 0.18f)).Subtract(Shape.Circle(c + new Vector2(r * 0.28f, r * 0.15f), r * 0.18f)),
        Glyph.Drum => Shape.Ellipse(c, new Vector2(r * 0.8f, r * 0.6f)).Subtract(Shape.Ellipse(c + new Vector2(0, r * 0.25f), new Vector2(r * 0.6f, r * 0.22f))),
        Glyph.Star => Shape.Star(c, r, r * 0.45f, 5),
        Glyph.Hammer => Shape.RoundedRect(c.X - r * 0.8f, c.Y + r * 0.2f, c.X + r * 0.8f, c.Y + r * 0.8f, r * 0.15f).Union(Shape.Capsule(c + new Vector2(0, r * 0.3f), c + new Vector2(0, -r * 0.9f), r * 0.14f)),
        Glyph.Wing => Shape.Ellipse(c + new Vector2(-r * 0.4f, 0), new Vector2(r * 0.5f, r * 0.8f)).Union(Shape.Ellipse(c + new Vector2(r * 0.4f, 0), new Vector2(r * 0.5f, r * 0.8f)))
            .Subtract(Shape.Rect(c.X - r * 0.06f, c.Y - r, c.X + r * 0.06f, c.Y + r)),
        Glyph.Chest => Shape.RoundedRect(c.X - r * 0.85f, c.Y - r * 0.65f, c.X + r * 0.85f, c.Y + r * 0.55f, r * 0.2f).Subtract(Shape.Rect(c.X - r * 0.85f, c.Y - r * 0.02f, c.X + r * 0.85f, c.Y + r * 0.08f)),
        Glyph.Crown => Shape.Polygon(c + new Vector2(-r * 0.9f, -r * 0.6f), c + new Vector2(r * 0.9f, -r * 0.6f), c + new Vector2(r * 0.9f, r * 0.6f),
            c + new Vector2(r * 0.45f, 0), c + new Vector2(0, r * 0.8f), c + new Vector2(-r * 0.45f, 0), c + new Vector2(-r * 0.9f, r * 0.6f)),
        Glyph.Gem => Shape.Polygon(c + new Vector2(0, -r * 0.9f), c + new Vector2(r * 0.85f, r * 0.2f), c + new Vector2(r * 0.45f, r * 0.7f), c + new Vector2(-r * 0.45f, r * 0.7f), c + new Vector2(-r * 0.85f, r * 0.2f)),
        Glyph.Arrow => Shape.Capsule(c + new Vector2(-r * 0.8f, -r * 0.8f), c + new Vector2(r * 0.4f, r * 0.4f), r * 0.12f)
            .Union(Shape.Polygon(c + new Vector2(r * 0.85f, r * 0.85f), c + new Vector2(r * 0.05f, r * 0.55f), c + new Vector2(r * 0.55f, r * 0.05f))),
        Glyph.Eye => Shape.Ellipse(c, new Vector2(r * 0.9f, r * 0.5f)).Subtract(Shape.Circle(c, r * 0.3f)).Union(Shape.Circle(c, r * 0.15f)),
        Glyph.Flame => Shape.Circle(c + new Vector2(0, -r * 0.3f), r * 0.6f).Union(Shape.Polygon(c + new Vector2(-r * 0.55f, -r * 0.1f), c + new Vector2(0, r * 0.95f), c + new Vector2(r * 0.55f, -r * 0.1f))),
        Glyph.Shield => Shape.Polygon(c + new Vector2(-r * 0.8f, r * 0.8f), c + new Vector2(r * 0.8f, r * 0.8f), c + new Vector2(r * 0.7f, -r * 0.2f), c + new Vector2(0, -r * 0.95f), c + new Vector2(-r * 0.7f, -r * 0.2f)),
        Glyph.Clock => Shape.Circle(c, r * 0.85f).Subtract(Shape.Circle(c, r * 0.65f)).Union(Shape.Capsule(c, c + new Vector2(0, r * 0.5f), r * 0.09f)).Union(Shape.Capsule(c, c + new Vector2(r * 0.35f, 0), r * 0.09f)),
        Glyph.Scroll => Shape.RoundedRect(c.X - r * 0.6f, c.Y - r * 0.8f, c.X + r * 0.6f, c.Y + r * 0.8f, r * 0.12f)
            .Subtract(Shape.Rect(c.X - r * 0.4f, c.Y + r * 0.3f, c.X + r * 0.4f, c.Y + r * 0.4f)).Subtract(Shape.Rect(c.X - r * 0.4f, c.Y, c.X + r * 0.4f, c.Y + r * 0.1f))
            .Subtract(Shape.Rect(c.X - r * 0.4f, c.Y - r * 0.3f, c.X + r * 0.4f, c.Y - r * 0.2f)),
        _ => Shape.Circle(c + new Vector2(-r * 0.4f, r * 0.25f), r * 0.45f).Union(Shape.Circle(c + new Vector2(r * 0.4f, r * 0.25f), r * 0.45f))
            .Union(Shape.Polygon(c + new Vector2(-r * 0.82f, r * 0.1f), c + new Vector2(r * 0.82f, r * 0.1f), c + new Vector2(0, -r * 0.85f))),
    };

    private static void PaintStone(Painter p)
    {
        var c = p.Centre;
        // With the centre at (64, 64) the two ellipses together span x 10 to 118 and y 12 to 116,
        // which leaves room for the glow of 10 inside the 128 canvas.
        var stone = Shape.Ellipse(c + new Vector2(0, -4), new Vector2(54, 48)).Union(Shape.Ellipse(c + new Vector2(-10, 22), new Vector2(36, 30)));
        p.Glow(stone, 10f, new Color(0.55f, 0.75f, 1f, 0.6f));
        p.Fill(stone, Paint.Vertical(p.Height, new Color(0.58f, 0.62f, 0.74f), new Color(0.20f, 0.22f, 0.30f)));
        p.Stroke(stone, 3f, new Color(0.10f, 0.10f, 0.16f));
        // The ring lies between radii 20 and 26 and the four-pointed star reaches 17, so 3 units
        // of stone stay visible between them.
        var rune = Shape.Circle(c, 26f).Subtract(Shape.Circle(c, 20f)).Union(Shape.Star(c, 17f, 6f, 4));
        p.Glow(rune, 6f, new Color(0.5f, 0.9f, 1f, 0.8f));
        p.Fill(rune, new Color(0.75f, 0.95f, 1f));
    }

    private static void PaintCandle(Painter p)
    {
        float w = p.Width;
        var wax = Shape.RoundedRect(w * 0.25f, 4, w * 0.75f, 68, 5);
        p.Fill(wax, Paint.Vertical(72, new Color(0.98f, 0.94f, 0.82f), new Color(0.80f, 0.72f, 0.58f)));
        // The triangle's base corners, 8 to each side at y = 84, lie just inside the circle, which
        // is about 8.8 wide there, so the join has no step. The flame starts at 73, 5 above the
        // wax, and its glow of 8 falls on the wax because it is painted afterwards.
        var flame = Shape.Circle(new Vector2(w / 2, 82), 9f).Union(Shape.Polygon(new Vector2(w / 2 - 8, 84), new Vector2(w / 2, 108), new Vector2(w / 2 + 8, 84)));
        p.Glow(flame, 8f, new Color(1f, 0.7f, 0.2f, 0.8f));
        p.Fill(flame, Paint.Vertical(112, new Color(1f, 0.95f, 0.6f), new Color(1f, 0.55f, 0.1f)));
    }
}
