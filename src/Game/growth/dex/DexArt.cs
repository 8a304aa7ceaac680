using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Growth;

/// <summary>
/// The painted art of the two collection books (atlas "dex"): the hero cards' backs by rank, the entry backs of the
/// item book by rank, the fame mark of a price, and the legendary purchase's icon in its bought and not-bought looks.
/// </summary>
public static class DexArt
{
    public const string Atlas = "dex";

    private static readonly (string Name, Color Colour)[] CardBacks =
    [
        ("cardBackGray", new Color(0.55f, 0.56f, 0.60f)), ("cardBackGreen", new Color(0.30f, 0.75f, 0.35f)),
        ("cardBackBlue", new Color(0.30f, 0.50f, 0.95f)), ("cardBackYellow", new Color(0.95f, 0.80f, 0.20f)),
        ("cardBackRed", new Color(0.90f, 0.25f, 0.25f)), ("cardBackPurple", new Color(0.62f, 0.30f, 0.95f)),
        ("cardBackOrange", new Color(1f, 0.55f, 0.10f)), ("cardBackH", new Color(1f, 0.25f, 0.80f)),
        ("cardBackX", new Color(0.80f, 0.80f, 0.84f)),
    ];

    /// <summary>The item entries' backs for the shown ranks E to X, in that order.</summary>
    public static readonly string[] ItemBacks = ["backItemE", "backItemD", "backItemC", "backItemB", "backItemA", "backItemS", "backItemG", "backItemX"];
    private static readonly Color[] ItemColours =
    [
        new(0.55f, 0.56f, 0.60f), new(0.30f, 0.75f, 0.35f), new(0.30f, 0.50f, 0.95f), new(0.95f, 0.80f, 0.20f),
        new(0.90f, 0.25f, 0.25f), new(0.62f, 0.30f, 0.95f), new(1f, 0.55f, 0.10f), new(0.75f, 0.75f, 0.78f),
    ];

    public static void Register(SpriteRegistry registry)
    {
        if (registry.HasAtlas(Atlas) && registry.Atlas(Atlas).Contains("btnHireGray")) return;
        var a = registry.Atlas(Atlas);
        foreach (var (name, colour) in CardBacks) a.Add(name, 96, 128, p => PaintCard(p, colour, name == "cardBackX"), new SpriteBorder(24));
        for (int r = 0; r < ItemBacks.Length; r++)
        {
            var colour = ItemColours[r];
            bool dark = r == ItemBacks.Length - 1;
            a.Add(ItemBacks[r], 96, 64, p => PaintEntry(p, colour, dark), new SpriteBorder(20));
        }
        a.Add("backTop", 32, 16, p => p.Fill(Shape.RoundedRect(1, 1, 31, 15, 6), Color.White));
        a.Add("decoFame", 48, 48, p => PaintSeal(p, new Color(0.30f, 0.85f, 0.40f)));
        a.Add("btnHire", 64, 64, p => PaintSeal(p, new Color(1f, 0.72f, 0.15f)));
        a.Add("btnHireGray", 64, 64, p => PaintSeal(p, new Color(0.45f, 0.45f, 0.48f)));
    }

    private static void PaintCard(Painter p, Color c, bool silver)
    {
        float w = p.Width, h = p.Height;
        var body = Shape.RoundedRect(2, 2, w - 2, h - 2, 14);
        // The legendary card is silver with a red rim, so its grey rank colour still reads on it.
        var top = silver ? new Color(0.92f, 0.92f, 0.95f) : CommonArt.Lighten(c, 0.35f);
        var bottom = silver ? new Color(0.55f, 0.56f, 0.60f) : CommonArt.Darken(c, 0.45f);
        p.Fill(body, Paint.Vertical(h, top, bottom));
        p.Fill(Shape.RoundedRect(8, 30, w - 8, h - 8, 10), new Color(0f, 0f, 0f, 0.22f));
        p.Stroke(body, 3f, silver ? new Color(0.85f, 0.10f, 0.10f) : CommonArt.Darken(c, 0.6f));
        p.Stroke(body.Grow(-5f), 1f, Color.White.WithAlpha(0.35f));
    }

    private static void PaintEntry(Painter p, Color c, bool dark)
    {
        float w = p.Width, h = p.Height;
        var body = Shape.RoundedRect(2, 2, w - 2, h - 2, 10);
        p.Fill(body, Paint.Vertical(h, dark ? new Color(0.16f, 0.16f, 0.18f) : new Color(0.16f, 0.15f, 0.20f), new Color(0.08f, 0.08f, 0.11f)));
        p.Stroke(body, 3f, c);
    }

    private static void PaintSeal(Painter p, Color c)
    {
        var disc = Shape.Circle(p.Centre, p.Width * 0.5f - 3f);
        p.Fill(disc, Paint.Radial(p.Centre + new Vector2(-5, 5), p.Width * 0.55f, CommonArt.Lighten(c, 0.35f), CommonArt.Darken(c, 0.35f)));
        p.Stroke(disc, 2.5f, CommonArt.Darken(c, 0.55f));
        p.Fill(Shape.Star(p.Centre, 17, 7, 5), Color.White.WithAlpha(0.9f));
    }
}
