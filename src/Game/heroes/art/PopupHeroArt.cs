/*
 * Supplies the hero popup's sprites in two independent steps. Register adds the fixed buttons,
 * frames, coins and decorations to the registry's default atlas, while RegisterSkillIcons reads
 * the skill records and adds a coloured and a grey icon for each icon number they use. SkillAtlas
 * and SkillSpriteName turn an icon number into an atlas and a sprite name; registration goes
 * through them, so a caller that does the same finds the icon. The glyph shapes and the icons
 * themselves come from SkillIconPainter. Either step may be called again, since each first looks
 * for a sprite it added before.
 */
using System.Globalization;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Rendering;

namespace Tapforge.Heroes;

/// <summary>
/// The painted art of the hero popup: its buttons, the cost and attack-type decorations, the skill frames and the
/// awakening and demigod buttons (atlas "ui"), and the skill icons: one per icon number in three atlases (numbers up to
/// 255, up to 511, and above), each with a grey twin for a skill not yet learned, painted from the effect of the first
/// skill record that shows it.
/// </summary>
public static class PopupHeroArt
{
    public const string Btn = "btn", BoxRoundBlack = "boxRoundBlack", ItemBackG = "itemBackG", DecoGold = "decoGold", DecoGlimraCoin = "decoGlimraCoin",
        FramePurple = "frameSkillPurple", FrameOrange = "frameSkillOrange", FrameBlue = "frameSkillBlue", FrameGreen = "frameSkillGreen", FrameGray = "frameSkillGray",
        DecoLock = "decoLock", SlotHero = "slotHero", SupporterSlot = "supporterSlot", LastHitTrans = "lastHitTrans", PowerUpTrans = "powerUpTrans",
        BtnAwakenBefore = "btnAwakenBefore", BtnAwaken = "btnAwaken", BtnGBefore = "btnGBefore", BtnG = "btnG",
        OverlayAble = "overlayGrowthAble", OverlayMax = "overlayGrowthMax";

    /// <summary>
    /// The order matters: SkillAtlas picks an entry by its index, from the range the icon number
    /// falls in.
    /// </summary>
    public static readonly string[] SkillAtlases = ["skills0", "skills1", "skills2"];
    private const string GreySuffix = "Grey";

    /// <summary>
    /// Pads to three digits, so 7 gives 007 and 300 gives 300; the numbering does not restart in
    /// the second or third atlas. The invariant culture keeps the name the same under every locale.
    /// </summary>
    public static string SkillSpriteName(int icon) => icon.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>The atlas of an icon number: up to 255 the first, 256 to 511 the second, 512 and above the third; the grey twin when <paramref name="isGrey"/>.</summary>
    public static string SkillAtlas(int icon, bool isGrey)
    {
        // For example, 255 gives skills0, 256 gives skills1 and 512 gives skills2, while a grey
        // 256 gives skills1Grey. The sprite name is the same in both twins, so switching to grey
        // changes only the atlas.
        string atlas = SkillAtlases[icon <= 255 ? 0 : icon <= 511 ? 1 : 2];
        return isGrey ? atlas + GreySuffix : atlas;
    }

    /// <summary>The sprite of an attack type (one of the decorations below); null for the two tap types.</summary>
    public static string? AttackTypeSprite(Enums.AttackType type) => type switch
    {
        Enums.AttackType.Physical => "decoSword",
        Enums.AttackType.Magical => "decoWand",
        Enums.AttackType.Mixed => "decoMix",
        Enums.AttackType.Chaos => "decoChaos",
        Enums.AttackType.Holy => "decoHoly",
        Enums.AttackType.Pure => "decoPure",
        Enums.AttackType.Trinity => "decoTrinity",
        _ => null,
    };

    public static void Register(SpriteRegistry art)
    {
        var ui = art.Default;
        // FrameGray marks an earlier call. It has to be a name that nothing else adds to the
        // default atlas first, or all the sprites below would be skipped.
        if (ui.Contains(FrameGray)) return;
        ui.Add(Btn, 128, 64, p => PaintButton(p, new Color(0.93f, 0.72f, 0.22f)), new SpriteBorder(22));
        ui.Add(BoxRoundBlack, 64, 64, p => p.Fill(Shape.RoundedRect(1, 1, 63, 63, 14), Paint.Vertical(64, new Color(0.10f, 0.11f, 0.15f, 0.95f), new Color(0.03f, 0.03f, 0.05f, 0.95f))), new SpriteBorder(18));
        // This name is tested on its own, so an ItemBackG already in the default atlas is kept
        // instead of being added again.
        if (!ui.Contains(ItemBackG))
            ui.Add(ItemBackG, 64, 64, p => { p.Fill(Shape.RoundedRect(1, 1, 63, 63, 14), new Color(0.25f, 0.16f, 0.05f)); p.Stroke(Shape.RoundedRect(2, 2, 62, 62, 13), 3f, new Color(1f, 0.75f, 0.3f)); }, new SpriteBorder(18));
        Frame(ui, FramePurple, new Color(0.75f, 0.4f, 1f));
        Frame(ui, FrameOrange, new Color(1f, 0.62f, 0.15f));
        Frame(ui, FrameBlue, new Color(0.3f, 0.6f, 1f));
        Frame(ui, FrameGreen, new Color(0.35f, 0.85f, 0.4f));
        Frame(ui, FrameGray, new Color(0.4f, 0.42f, 0.46f));
        ui.Add(DecoGold, 32, 32, p => Coin(p, new Color(1f, 0.82f, 0.25f)));
        ui.Add(DecoGlimraCoin, 32, 32, p => Coin(p, new Color(1f, 0.5f, 1f)));
        // The seven attack-type names from here to decoTrinity are also written out in
        // AttackTypeSprite, so a rename has to be made in both places.
        Deco(ui, "decoSword", new Color(0.5f, 0.78f, 1f), SkillGlyph.Sword);
        Deco(ui, "decoWand", new Color(1f, 0.5f, 1f), SkillGlyph.Wand);
        Deco(ui, "decoMix", new Color(0.5f, 0.5f, 1f), SkillGlyph.Twin);
        Deco(ui, "decoChaos", new Color(0.2f, 1f, 0.3f), SkillGlyph.Skull);
        Deco(ui, "decoHoly", new Color(1f, 0.3f, 1f), SkillGlyph.Sun);
        Deco(ui, "decoPure", new Color(0.7f, 0.7f, 0.72f), SkillGlyph.Gem);
        Deco(ui, "decoTrinity", new Color(1f, 0.55f, 0.1f), SkillGlyph.Star);
        Deco(ui, DecoLock, new Color(0.95f, 0.8f, 0.4f), SkillGlyph.Chest);
        Deco(ui, SlotHero, new Color(0.5f, 0.8f, 1f), SkillGlyph.Shield);
        Deco(ui, SupporterSlot, new Color(0.5f, 1f, 0.6f), SkillGlyph.Heart);
        Deco(ui, LastHitTrans, new Color(1f, 0.4f, 0.35f), SkillGlyph.Skull);
        Deco(ui, PowerUpTrans, new Color(0.8f, 0.6f, 1f), SkillGlyph.Flame);
        ui.Add(BtnAwakenBefore, 96, 72, p => GrowthButton(p, new Color(0.35f, 0.3f, 0.55f), SkillGlyph.Star));
        ui.Add(BtnAwaken, 96, 72, p => GrowthButton(p, new Color(0.55f, 0.3f, 0.85f), SkillGlyph.Star));
        ui.Add(BtnGBefore, 96, 72, p => GrowthButton(p, new Color(0.45f, 0.32f, 0.15f), SkillGlyph.Sun));
        ui.Add(BtnG, 96, 72, p => GrowthButton(p, new Color(0.9f, 0.5f, 0.1f), SkillGlyph.Sun));
        // The overlays are 104 by 80, 8 more each way than the 96 by 72 growth buttons, so a
        // centred overlay reaches 4 past each side. The outline keeps 10 from the edge, which
        // leaves room for the glow of 8.
        ui.Add(OverlayAble, 104, 80, p => p.Glow(Shape.RoundedRect(10, 10, 94, 70, 14).Outline(3f), 8f, new Color(1f, 0.9f, 0.4f, 0.9f)));
        ui.Add(OverlayMax, 104, 80, PaintMaxStamp);
    }

    /// <summary>Adds the icons of every icon number the skill records use (once per registry).</summary>
    public static void RegisterSkillIcons(SpriteRegistry art, IReadOnlyList<skills> records)
    {
        // Before the records are loaded there is nothing to paint; the first call with records paints them all.
        if (records.Count == 0 || (art.HasAtlas(SkillAtlases[0]) && art.Atlas(SkillAtlases[0]).Contains(SkillSpriteName(0)))) return;
        // Many records can share an icon number, so the numbers are gathered first and each sprite
        // name is added once per atlas.
        var designs = new SortedDictionary<int, skills>();
        // TryAdd keeps the first record for a number, so the order of the records decides which
        // effect gives the icon its look. Negative numbers count as 0.
        foreach (var r in records) designs.TryAdd(Math.Max(0, r._icon), r);
        // Icon 0 is forced in because the guard above looks for its sprite. Without it, a set of
        // records that never uses 0 would be registered again on each call.
        designs.TryAdd(0, records[0]);
        foreach (var (icon, record) in designs)
        {
            string name = SkillSpriteName(icon);
            // The design is declared inside the loop, so each paint callback captures its own
            // copy, and it holds just the three numbers the painter needs. Both twins share it and
            // differ only in the last argument.
            var design = new SkillIconPainter.Design(icon, record._type0, record._passiveType);
            art.Atlas(SkillAtlas(icon, false)).Add(name, SkillIconPainter.Size, SkillIconPainter.Size, p => SkillIconPainter.Paint(p, design, false));
            art.Atlas(SkillAtlas(icon, true)).Add(name, SkillIconPainter.Size, SkillIconPainter.Size, p => SkillIconPainter.Paint(p, design, true));
        }
    }

    private static void PaintButton(Painter p, Color c)
    {
        float w = p.Width, h = p.Height, r = 14f;
        // Sizes are taken from the painter because this base serves both the 128 by 64 button and
        // the 96 by 72 growth buttons; the corner radius and the insets stay fixed.
        var lip = Shape.RoundedRect(2, 1, w - 2, h - 4, r);
        var body = Shape.RoundedRect(2, 5, w - 2, h - 2, r);
        p.Shadow(lip, new Vector2(0, -1), 2f, new Color(0, 0, 0, 0.35f));
        p.Fill(lip, Ink.Darken(c, 0.45f));
        p.Fill(body, Paint.Vertical(h, Ink.Lighten(c, 0.3f), Ink.Darken(c, 0.12f)));
        p.Fill(Shape.RoundedRect(7, h * 0.52f, w - 7, h - 6, r - 5), Paint.Vertical(h, Color.White.WithAlpha(0.3f), Color.White.WithAlpha(0.04f)));
        p.Stroke(lip.Union(body), 2f, Ink.Darken(c, 0.55f));
    }

    private static void Frame(SpriteAtlas ui, string name, Color c) => ui.Add(name, 72, 72, p =>
    {
        var ring = Shape.RoundedRect(3, 3, 69, 69, 12);
        p.Fill(ring, new Color(0.05f, 0.05f, 0.08f, 0.9f));
        p.Stroke(ring, 5f, Paint.Vertical(72, Ink.Lighten(c, 0.35f), Ink.Darken(c, 0.3f)));
    });

    private static void Coin(Painter p, Color c)
    {
        var disc = Shape.Circle(p.Centre, 13f);
        // The grown dark disc goes under the coloured one and shows as a rim of 1.5. Its radius of
        // 14.5 still fits the 32 square, whose centre is 16 from each side.
        p.Fill(disc.Grow(1.5f), Ink.Darken(c, 0.6f));
        p.Fill(disc, Paint.Vertical(32, Ink.Lighten(c, 0.35f), Ink.Darken(c, 0.25f)));
        p.Stroke(Shape.Circle(p.Centre, 9f), 1.5f, Ink.Darken(c, 0.35f));
    }

    private static void Deco(SpriteAtlas ui, string name, Color c, SkillGlyph glyph) => ui.Add(name, 48, 48, p =>
    {
        // A radius of 19 plus the outline of 2 reaches 21 from the centre, inside the 24 available
        // in a 48 square.
        var shape = SkillIconPainter.Glyph(glyph, p.Centre, 19f);
        p.Fill(shape.Grow(2f), new Color(0.06f, 0.05f, 0.08f));
        p.Fill(shape, Paint.Vertical(48, Ink.Lighten(c, 0.3f), Ink.Darken(c, 0.2f)));
    });

    private static void GrowthButton(Painter p, Color c, SkillGlyph glyph)
    {
        PaintButton(p, c);
        // The glyph sits above the middle, at about y = 44.6 of 72, and is drawn after the button
        // so that the button's highlight does not cover it.
        var shape = SkillIconPainter.Glyph(glyph, new Vector2(p.Width / 2f, p.Height * 0.62f), 15f);
        p.Fill(shape.Grow(1.5f), Ink.Darken(c, 0.6f));
        p.Fill(shape, new Color(1f, 0.95f, 0.8f));
    }

    private static void PaintMaxStamp(Painter p)
    {
        // Only this band and its star are painted, so the button under the overlay stays visible.
        // The star's centre (52, 59) is the exact middle of the band and has to move with it.
        var band = Shape.RoundedRect(14, 48, 90, 70, 6);
        p.Fill(band, new Color(0.75f, 0.1f, 0.1f, 0.92f));
        p.Stroke(band, 2f, new Color(1f, 0.85f, 0.4f));
        p.Fill(Shape.Star(new Vector2(52, 59), 8, 3.5f, 5), new Color(1f, 0.9f, 0.5f));
    }
}
