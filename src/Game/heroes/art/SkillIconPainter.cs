/*
 * Turns three numbers of a skill record into a painted badge. Paint asks Family for a glyph and a
 * base colour, shifts that colour by the icon number, and then draws from back to front: body,
 * rim, glyph with its shadow, stars and gloss. Glyph builds the outline from simple shapes scaled
 * by a radius, and PopupHeroArt also uses it directly for its decorations and growth buttons.
 * Nothing is stored between calls, so the same design gives the same picture each time, and the
 * grey twin differs in colour alone.
 */
using System.Numerics;
using Tapforge.Enemies;
using Tapforge.Platform.Rendering;

namespace Tapforge.Heroes;

/// <summary>The glyphs a skill icon can show.</summary>
public enum SkillGlyph { Sword, Fist, Clock, Hammer, Twin, Crown, Bag, Eye, Star, Flame, Heart, Shield, Wand, Skull, Sun, Gem, Chest, Wing }

/// <summary>
/// Paints one skill icon: a rounded badge in the colour of the skill's family of effects (damage, taps, speed, bash,
/// double strikes, level caps, riches, weakening, luck, special strikes, recovery, partners, passives) with the
/// family's glyph; the icon number turns the hue a little and adds up to three small stars, so icons of one family
/// still differ. The grey twin paints the same in grey.
/// </summary>
internal static class SkillIconPainter
{
    /// <summary>
    /// PopupHeroArt registers the icons as squares of this size. The glyph and the gradients scale
    /// with it, but the corner radius, the insets and the star positions in Paint are fixed numbers
    /// and would need adjusting if it changed.
    /// </summary>
    public const int Size = 64;

    /// <summary>
    /// EffectType and PassiveType choose the family, while Icon only varies the colour and the
    /// number of stars. PopupHeroArt fills them from the record's _type0 and _passiveType.
    /// </summary>
    public readonly record struct Design(int Icon, int EffectType, int PassiveType);

    /// <summary>The family of an effect code: its glyph and base colour.</summary>
    public static (SkillGlyph Glyph, Color Colour) Family(int effectType, int passiveType)
    {
        // A passive type of 1 or more wins over the effect code: effect 1 with passive type 2 gets
        // the blue wing, not the red sword.
        if (passiveType >= 1) return (SkillGlyph.Wing, new Color(0.25f, 0.5f, 0.95f));
        // In these patterns "and" binds tighter than "or", so the arm with 133 means 133 or the
        // range 175 to 178: 176 gives the skull, while 174 belongs to the bag. A code that no arm
        // names, such as 5, falls through to the violet gem, so a new effect code still gets an
        // icon before it is given a family here.
        return effectType switch
        {
            1 or 60 => (SkillGlyph.Sword, new Color(0.85f, 0.22f, 0.18f)),
            2 or 172 => (SkillGlyph.Crown, new Color(0.85f, 0.3f, 0.2f)),
            3 => (SkillGlyph.Sword, new Color(0.3f, 0.55f, 0.85f)),
            4 or 97 => (SkillGlyph.Wand, new Color(0.75f, 0.3f, 0.8f)),
            6 or 98 => (SkillGlyph.Skull, new Color(0.3f, 0.65f, 0.3f)),
            7 or 8 or 84 => (SkillGlyph.Gem, new Color(0.8f, 0.25f, 0.35f)),
            17 or 150 or 96 => (SkillGlyph.Shield, new Color(0.75f, 0.35f, 0.15f)),
            95 or 114 or 169 => (SkillGlyph.Sun, new Color(0.85f, 0.6f, 0.2f)),
            >= 9 and <= 14 => (SkillGlyph.Clock, new Color(0.18f, 0.62f, 0.62f)),
            15 or 16 => (SkillGlyph.Fist, new Color(0.22f, 0.5f, 0.9f)),
            38 or 39 => (SkillGlyph.Star, new Color(0.2f, 0.4f, 0.85f)),
            40 or 45 or 102 => (SkillGlyph.Flame, new Color(0.2f, 0.6f, 0.8f)),
            41 or 42 => (SkillGlyph.Clock, new Color(0.3f, 0.45f, 0.9f)),
            43 or 120 or 122 => (SkillGlyph.Twin, new Color(0.25f, 0.45f, 0.8f)),
            >= 20 and <= 31 or 76 => (SkillGlyph.Hammer, new Color(0.88f, 0.5f, 0.12f)),
            >= 32 and <= 37 => (SkillGlyph.Twin, new Color(0.85f, 0.7f, 0.15f)),
            18 or 19 or 61 => (SkillGlyph.Crown, new Color(0.5f, 0.3f, 0.7f)),
            46 or 47 or 109 or 174 => (SkillGlyph.Bag, new Color(0.8f, 0.62f, 0.15f)),
            48 => (SkillGlyph.Chest, new Color(0.6f, 0.45f, 0.2f)),
            49 => (SkillGlyph.Crown, new Color(0.3f, 0.7f, 0.35f)),
            50 => (SkillGlyph.Bag, new Color(0.45f, 0.6f, 0.3f)),
            >= 51 and <= 55 or 116 or 118 => (SkillGlyph.Eye, new Color(0.55f, 0.3f, 0.6f)),
            56 or 112 or 124 => (SkillGlyph.Eye, new Color(0.35f, 0.6f, 0.25f)),
            133 or >= 175 and <= 178 => (SkillGlyph.Skull, new Color(0.45f, 0.35f, 0.55f)),
            >= 137 and <= 140 => (SkillGlyph.Star, new Color(0.25f, 0.7f, 0.35f)),
            80 or 87 or >= 88 and <= 92 => (SkillGlyph.Flame, new Color(0.9f, 0.35f, 0.1f)),
            107 or 108 => (SkillGlyph.Heart, new Color(0.85f, 0.3f, 0.45f)),
            0 => (SkillGlyph.Shield, new Color(0.45f, 0.5f, 0.6f)),
            _ => (SkillGlyph.Gem, new Color(0.45f, 0.4f, 0.65f)),
        };
    }

    /// <summary>
    /// The drawing order matters, as each step covers the ones before it. Shapes and positions do
    /// not depend on isGrey, so the two twins line up exactly when one replaces the other.
    /// </summary>
    public static void Paint(Painter p, Design d, bool isGrey)
    {
        var (glyph, colour) = Family(d.EffectType, d.PassiveType);
        // The number shifts the family's colour a little, so neighbouring icons of one family can be told apart.
        float shift = (d.Icon * 0.137f % 1f - 0.5f) * 0.3f;
        // The shift lies between -0.15 and 0.15; green moves against red at half strength and blue
        // follows at 0.3. Icon 0 has a shift of -0.15, which turns the sword red (0.85, 0.22,
        // 0.18) into (0.70, 0.295, 0.135). The clamp is needed at the top end: icon 7 shifts by
        // about 0.138, which would lift a red of 0.9 above 1.
        colour = new Color(Math.Clamp(colour.R + shift, 0f, 1f), Math.Clamp(colour.G - shift * 0.5f, 0f, 1f), Math.Clamp(colour.B + shift * 0.3f, 0f, 1f));
        // Colours pass through here last, after any lightening or darkening, so the grey twin
        // keeps the same light and dark areas. The shadow and the gloss skip it because black and
        // white are already neutral; any new tinted step has to use it, or the grey twin would
        // show colour.
        Color C(Color c) => isGrey ? Grey(c) : c;

        float w = p.Width, h = p.Height;
        var body = Shape.RoundedRect(2, 2, w - 2, h - 2, 12);
        // The full name is needed because plain Paint means this class's own method here. The
        // gradient's centre lies above the middle, at 0.62 of the height, so the badge looks lit
        // from above.
        p.Fill(body, Platform.Rendering.Art.Paint.Radial(new Vector2(w * 0.5f, h * 0.62f), w * 0.7f, C(Ink.Lighten(colour, 0.25f)), C(Ink.Darken(colour, 0.55f))));
        p.Stroke(body.Grow(-1.5f), 3f, C(new Color(0.85f, 0.68f, 0.33f)));
        // At a width of 64 the radius is 19.2, so the glyph spans roughly 13 to 51. Gem has no arm
        // of its own in Glyph and is drawn by the default one, so a glyph added to the enum
        // without an arm would also look like a gem.
        var shape = Glyph(glyph, p.Centre, w * 0.3f);
        // The shadow has to come before the glyph's fill; it is moved 2 down, so only its lower
        // edge shows.
        p.Shadow(shape, new Vector2(0, -2), 2f, new Color(0, 0, 0, 0.55f));
        p.Fill(shape, Platform.Rendering.Art.Paint.Vertical(h, C(new Color(1f, 0.97f, 0.88f)), C(new Color(0.85f, 0.8f, 0.7f))));
        // The remainder gives 0 to 3 stars: icon 6 has two and icon 8 has none. Icons 0 and 4 both
        // have none, and within one family only the colour shift tells them apart.
        int stars = d.Icon % 4;
        // The stars run from the left at x = 12, 21 and 30, near the top edge. A step of 9 with a
        // radius of 4 leaves a gap of 1 between neighbours.
        for (int i = 0; i < stars; i++)
            p.Fill(Shape.Star(new Vector2(12 + i * 9, h - 12), 4f, 1.8f, 5), C(new Color(1f, 0.9f, 0.45f)));
        // The gloss is drawn last, so its faint white also lies over the upper part of the glyph.
        p.Fill(Shape.Ellipse(new Vector2(w * 0.5f, h * 0.8f), new Vector2(w * 0.3f, h * 0.08f)), Color.White.WithAlpha(0.18f));
    }

    private static Color Grey(Color c)
    {
        // The usual luma weights add up to 1, so white stays white and a neutral grey is
        // unchanged. The star colour (1, 0.9, 0.45) becomes a grey of about 0.88.
        float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        // Alpha is carried over, so a translucent colour stays just as translucent in grey.
        return new Color(l, l, l, c.A);
    }

    /// <summary>A glyph about 2r across around c (y up).</summary>
    public static Shape Glyph(SkillGlyph glyph, Vector2 c, float r) => glyph switch
    {
        SkillGlyph.Sword => Shape.Capsule(c + new Vector2(-r * 0.7f, -r * 0.7f), c + new Vector2(r * 0.8f, r * 0.8f), r * 0.14f)
            .Union(Shape.Capsule(c + new Vector2(-r * 0.75f, -r * 0.15f), c + new Vector2(-r * 0.15f, -r * 0.75f), r * 0.13f)),
        SkillGlyph.Fist => Shape.RoundedRect(c.X - r * 0.6f, c.Y - r * 0.7f, c.X + r * 0.6f, c.Y + r * 0.5f, r * 0.3f)
            .Union(Shape.Capsule(c + new Vector2(-r * 0.45f, r * 0.5f), c + new Vector2(r * 0.45f, r * 0.5f), r * 0.22f)),
        SkillGlyph.Clock => Shape.Circle(c, r * 0.85f).Subtract(Shape.Circle(c, r * 0.65f))
            .Union(Shape.Capsule(c, c + new Vector2(0, r * 0.5f), r * 0.09f)).Union(Shape.Capsule(c, c + new Vector2(r * 0.35f, 0), r * 0.09f)),
        SkillGlyph.Hammer => Shape.RoundedRect(c.X - r * 0.8f, c.Y + r * 0.2f, c.X + r * 0.8f, c.Y + r * 0.8f, r * 0.15f)
            .Union(Shape.Capsule(c + new Vector2(0, r * 0.3f), c + new Vector2(0, -r * 0.9f), r * 0.14f)),
        SkillGlyph.Twin => Shape.Capsule(c + new Vector2(-r * 0.8f, -r * 0.7f), c + new Vector2(r * 0.6f, r * 0.8f), r * 0.12f)
            .Union(Shape.Capsule(c + new Vector2(r * 0.8f, -r * 0.7f), c + new Vector2(-r * 0.6f, r * 0.8f), r * 0.12f)),
        SkillGlyph.Crown => Shape.Polygon(c + new Vector2(-r * 0.9f, -r * 0.6f), c + new Vector2(r * 0.9f, -r * 0.6f), c + new Vector2(r * 0.9f, r * 0.6f),
            c + new Vector2(r * 0.45f, 0), c + new Vector2(0, r * 0.8f), c + new Vector2(-r * 0.45f, 0), c + new Vector2(-r * 0.9f, r * 0.6f)),
        SkillGlyph.Bag => Shape.Circle(c + new Vector2(0, -r * 0.2f), r * 0.75f)
            .Union(Shape.Polygon(c + new Vector2(-r * 0.35f, r * 0.45f), c + new Vector2(r * 0.35f, r * 0.45f), c + new Vector2(r * 0.55f, r * 0.9f), c + new Vector2(-r * 0.55f, r * 0.9f))),
        SkillGlyph.Eye => Shape.Ellipse(c, new Vector2(r * 0.9f, r * 0.5f)).Subtract(Shape.Circle(c, r * 0.3f)).Union(Shape.Circle(c, r * 0.15f)),
        SkillGlyph.Star => Shape.Star(c, r, r * 0.45f, 5),
        SkillGlyph.Flame => Shape.Circle(c + new Vector2(0, -r * 0.3f), r * 0.6f)
            .Union(Shape.Polygon(c + new Vector2(-r * 0.55f, -r * 0.1f), c + new Vector2(0, r * 0.95f), c + new Vector2(r * 0.55f, -r * 0.1f))),
        SkillGlyph.Heart => Shape.Circle(c + new Vector2(-r * 0.4f, r * 0.25f), r * 0.45f).Union(Shape.Circle(c + new Vector2(r * 0.4f, r * 0.25f), r * 0.45f))
            .Union(Shape.Polygon(c + new Vector2(-r * 0.82f, r * 0.1f), c + new Vector2(r * 0.82f, r * 0.1f), c + new Vector2(0, -r * 0.85f))),
        SkillGlyph.Shield => Shape.Polygon(c + new Vector2(-r * 0.8f, r * 0.8f), c + new Vector2(r * 0.8f, r * 0.8f), c + new Vector2(r * 0.7f, -r * 0.2f),
            c + new Vector2(0, -r * 0.95f), c + new Vector2(-r * 0.7f, -r * 0.2f)),
        SkillGlyph.Wand => Shape.Capsule(c + new Vector2(-r * 0.8f, -r * 0.8f), c + new Vector2(r * 0.3f, r * 0.3f), r * 0.12f)
            .Union(Shape.Star(c + new Vector2(r * 0.45f, r * 0.45f), r * 0.5f, r * 0.2f, 4)),
        SkillGlyph.Skull => Shape.Circle(c + new Vector2(0, r * 0.15f), r * 0.7f).Union(Shape.Rect(c.X - r * 0.35f, c.Y - r * 0.85f, c.X + r * 0.35f, c.Y - r * 0.2f))
            .Subtract(Shape.Circle(c + new Vector2(-r * 0.28f, r * 0.15f), r * 0.18f)).Subtract(Shape.Circle(c + new Vector2(r * 0.28f, r * 0.15f), r * 0.18f)),
        SkillGlyph.Sun => Shape.Circle(c, r * 0.45f).Union(Shape.Star(c, r * 0.95f, r * 0.55f, 8)),
        SkillGlyph.Chest => Shape.RoundedRect(c.X - r * 0.85f, c.Y - r * 0.65f, c.X + r * 0.85f, c.Y + r * 0.55f, r * 0.2f)
            .Subtract(Shape.Rect(c.X - r * 0.85f, c.Y - r * 0.02f, c.X + r * 0.85f, c.Y + r * 0.08f)),
        SkillGlyph.Wing => Shape.Ellipse(c + new Vector2(-r * 0.4f, 0), new Vector2(r * 0.5f, r * 0.8f)).Union(Shape.Ellipse(c + new Vector2(r * 0.4f, 0), new Vector2(r * 0.5f, r * 0.8f)))
            .Subtract(Shape.Rect(c.X - r * 0.06f, c.Y - r, c.X + r * 0.06f, c.Y + r)),
        _ => Shape.Polygon(c + new Vector2(0, -r * 0.9f), c + new Vector2(r * 0.85f, r * 0.2f), c + new Vector2(r * 0.45f, r * 0.7f), c + new Vector2(-r * 0.45f, r * 0.7f), c + new Vector2(-r * 0.85f, r * 0.2f)),
    };
}
