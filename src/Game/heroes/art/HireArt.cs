/*
 * Paints the sprites of the hire and stash screens in code and adds them to the atlas named by the
 * Atlas constant. Register is the entry point and has to run before a screen looks these names up;
 * it gives each sprite a size, a paint callback and, for some, a border. The callbacks share a few
 * private painters that lay down a common base, and Badge and Coin then call the glyph they were
 * given on top of it. No changing state is kept here, as the sprites go into the registry passed
 * in. Coordinates run with y upwards.
 */
using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Heroes;

/// <summary>
/// The painted art of the hire and stash screens: the two button colours they switch between, the attack-type and
/// currency icons, the lock, the skill frames, the roulette pointers and the card. The skill icons are the hero
/// popup's (<see cref="PopupHeroArt"/>).
/// </summary>
public static class HireArt
{
    /// <summary>
    /// Some names in this atlas, such as btn and decoSword, also exist in the default atlas with
    /// the different art of PopupHeroArt, so a lookup has to name the right atlas as well as the
    /// sprite.
    /// </summary>
    public const string Atlas = "hire";

    private static readonly Color Rim = new(0.85f, 0.68f, 0.33f);

    public static void Register(SpriteRegistry registry)
    {
        // One sprite stands for the whole set: once decoLock is present, a further call returns
        // before adding anything twice. If decoLock is renamed or dropped, this test has to change
        // with it.
        if (registry.HasAtlas(Atlas) && registry.Atlas(Atlas).Contains("decoLock")) return;
        var a = registry.Atlas(Atlas);
        // The border of 20 is wider than the rounded corner, which ends at 16 (an inset of 2 plus
        // a radius of 14), so the curve lies wholly inside the border. Keep that relation when
        // either number changes.
        a.Add("btn", 96, 56, p => PaintButton(p, new Color(0.20f, 0.58f, 0.78f)), new SpriteBorder(20));
        a.Add("btnPurple", 96, 56, p => PaintButton(p, new Color(0.56f, 0.30f, 0.80f)), new SpriteBorder(20));

        a.Add("decoSword", 48, 48, p => Badge(p, new Color(0.30f, 0.55f, 0.85f), q => q.Fill(Shape.Polygon(new(22, 8), new(26, 8), new(27, 38), new(24, 43), new(21, 38)), Color.White)));
        a.Add("decoWand", 48, 48, p => Badge(p, new Color(0.75f, 0.30f, 0.75f), q =>
        {
            q.Fill(Shape.Capsule(new(14, 10), new(30, 30), 2.5f), new Color(0.95f, 0.85f, 0.70f));
            q.Fill(Shape.Star(new(32, 33), 9, 4, 5), Color.White);
        }));
        a.Add("decoMix", 48, 48, p => Badge(p, new Color(0.40f, 0.40f, 0.85f), q =>
        {
            // The centres are 10 apart and the radii are 8, so the discs overlap between x = 21
            // and x = 27. The second disc has an alpha of 0.85, which lets the first show through
            // there.
            q.Fill(Shape.Circle(new(19, 24), 8), new Color(0.60f, 0.80f, 1f));
            q.Fill(Shape.Circle(new(29, 24), 8), new Color(1f, 0.60f, 1f, 0.85f));
        }));
        a.Add("decoChaos", 48, 48, p => Badge(p, new Color(0.15f, 0.60f, 0.20f), q => q.Fill(Shape.Star(new(24, 24), 15, 6, 8), Color.White)));
        a.Add("decoPure", 48, 48, p => Badge(p, new Color(0.40f, 0.40f, 0.42f), q => q.Fill(Shape.Regular(new(24, 24), 12, 4), Color.White)));
        a.Add("decoHoly", 48, 48, p => Badge(p, new Color(0.85f, 0.20f, 0.75f), q =>
        {
            q.Fill(Shape.Rect(21, 9, 27, 39), Color.White);
            q.Fill(Shape.Rect(13, 25, 35, 31), Color.White);
        }));
        a.Add("decoTrinity", 48, 48, p => Badge(p, new Color(0.90f, 0.50f, 0.10f), q =>
        {
            // Steps of 120 degrees from 90 put one dot at the top, (24, 32), and two below, near
            // (17, 20) and (31, 20). Their centres are about 13.9 apart, more than two radii of 6,
            // so the dots stay separate.
            foreach (float deg in new[] { 90f, 210f, 330f })
            {
                float r = deg * MathF.PI / 180f;
                q.Fill(Shape.Circle(new Vector2(24 + 8 * MathF.Cos(r), 24 + 8 * MathF.Sin(r)), 6), Color.White);
            }
        }));
        a.Add("decoLock", 48, 48, p =>
        {
            // The shackle is drawn first because the lock body covers y 5 to 27 and so hides the
            // shackle's lower edge at y = 22.
            p.Stroke(Shape.RoundedRect(15, 22, 33, 42, 8), 4f, Color.White);
            p.Fill(Shape.RoundedRect(10, 5, 38, 27, 5), Color.White);
            p.Fill(Shape.Circle(new(24, 17), 3.5f), new Color(0.2f, 0.2f, 0.25f));
        });
        a.Add("decoGold", 48, 48, p => Coin(p, new Color(0.98f, 0.78f, 0.18f), q => q.Fill(Shape.Rect(20, 14, 28, 34), new Color(0.80f, 0.55f, 0.05f))));
        a.Add("decoGlimraCoin", 48, 48, p => Coin(p, new Color(0.85f, 0.45f, 0.90f), q => q.Fill(Shape.Regular(new(24, 24), 9, 4), Color.White)));
        a.Add("decoGlimraMedal", 48, 48, p => Coin(p, new Color(0.95f, 0.55f, 0.10f), q => q.Fill(Shape.Star(new(24, 24), 11, 5, 5), Color.White)));
        a.Add("decoGlimraEssence", 48, 48, p => Coin(p, new Color(0.80f, 0.10f, 0.18f), q => q.Fill(Shape.Polygon(new(24, 38), new(32, 22), new(24, 11), new(16, 22)), new Color(1f, 0.75f, 0.75f))));

        a.Add("frameSkillPurple", 64, 64, p => Frame(p, new Color(0.62f, 0.30f, 0.90f)), new SpriteBorder(14));
        a.Add("frameSkillOrange", 64, 64, p => Frame(p, new Color(1f, 0.55f, 0.10f)), new SpriteBorder(14));
        a.Add("frameSkillBlue", 64, 64, p => Frame(p, new Color(0.30f, 0.60f, 1f)), new SpriteBorder(14));
        a.Add("frameSkillGreen", 64, 64, p => Frame(p, new Color(0.35f, 0.80f, 0.35f)), new SpriteBorder(14));
        a.Add("frameSkillGray", 64, 64, p => Frame(p, new Color(0.45f, 0.45f, 0.48f)), new SpriteBorder(14));
        // The tip at y = 2 is the lowest point, so the triangle points down; pointerUp has its tip
        // at y = 22.
        a.Add("pointerDown", 32, 24, p => p.FillOutlined(Shape.Polygon(new(2, 22), new(30, 22), new(16, 2)), new Color(1f, 0.85f, 0.40f), 2f, new Color(0.35f, 0.22f, 0.05f)));
        a.Add("pointerUp", 32, 24, p => p.FillOutlined(Shape.Polygon(new(2, 2), new(30, 2), new(16, 22)), new Color(1f, 0.85f, 0.40f), 2f, new Color(0.35f, 0.22f, 0.05f)));
        a.Add("cardBack", 96, 96, PaintCard, new SpriteBorder(30));
    }

    private static void PaintButton(Painter p, Color c)
    {
        float w = p.Width, h = p.Height, r = 14f;
        // The lip starts 4 below the body (y 1 against 5), and that strip stays visible as the
        // button's darker lower edge.
        var lip = Shape.RoundedRect(2, 1, w - 2, h - 4, r);
        var body = Shape.RoundedRect(2, 5, w - 2, h - 2, r);
        p.Shadow(lip, new Vector2(0, -1), 2f, new Color(0, 0, 0, 0.35f));
        p.Fill(lip, CommonArt.Darken(c, 0.45f));
        // The gradient runs downwards: for a height of 56 it is lightest at y = 54, reaches the
        // plain colour near y = 27 and ends slightly darker at y = 5.
        p.Fill(body, Paint.Linear(new Vector2(0, h - 2), new Vector2(0, 5), (0f, CommonArt.Lighten(c, 0.30f)), (0.55f, c), (1f, CommonArt.Darken(c, 0.12f))));
        p.Fill(Shape.RoundedRect(7, h * 0.52f, w - 7, h - 6, r - 5), Paint.Vertical(h, Color.White.WithAlpha(0.30f), Color.White.WithAlpha(0.04f)));
        p.Stroke(lip.Union(body), 2f, CommonArt.Darken(c, 0.55f));
    }

    private static void Badge(Painter p, Color c, Action<Painter> glyph)
    {
        var disc = Shape.Circle(p.Centre, p.Width * 0.5f - 2f);
        p.Fill(disc, Paint.Radial(p.Centre, p.Width * 0.5f, CommonArt.Lighten(c, 0.25f), CommonArt.Darken(c, 0.35f)));
        p.Stroke(disc, 2.5f, Rim);
        // The glyph comes last, so it lies over the disc and the rim. It draws in sprite
        // coordinates, where the middle of a 48 square is (24, 24).
        glyph(p);
    }

    private static void Coin(Painter p, Color c, Action<Painter> glyph)
    {
        var disc = Shape.Circle(p.Centre, p.Width * 0.5f - 3f);
        p.Fill(disc, Paint.Radial(p.Centre + new Vector2(-4, 4), p.Width * 0.5f, CommonArt.Lighten(c, 0.35f), CommonArt.Darken(c, 0.25f)));
        p.Stroke(disc, 2f, CommonArt.Darken(c, 0.5f));
        glyph(p);
    }

    private static void Frame(Painter p, Color c)
    {
        var outer = Shape.RoundedRect(1, 1, p.Width - 1, p.Height - 1, 10);
        p.Stroke(outer, 5f, c);
        // The dark inner line is inset by 5, the width of the coloured stroke. Nothing is filled,
        // so the middle stays open for what lies behind the frame.
        p.Stroke(outer.Grow(-5f), 1.5f, CommonArt.Darken(c, 0.5f));
    }

    private static void PaintCard(Painter p)
    {
        var body = Shape.RoundedRect(2, 2, p.Width - 2, p.Height - 2, 16);
        p.Fill(body, Paint.Vertical(p.Height, new Color(0.20f, 0.22f, 0.32f), new Color(0.10f, 0.11f, 0.17f)));
        p.Stroke(body, 3f, Rim);
        p.Stroke(body.Grow(-6f), 1f, Rim.WithAlpha(0.45f));
    }
}
