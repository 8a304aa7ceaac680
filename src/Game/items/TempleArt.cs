using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Items;

/// <summary>
/// The painted art of the temple popup (atlas "temple"): the shrine behind the altar (an arch on two pillars with a
/// window of light), the sacred sword standing point down, its two jewels (red before the prayer product, purple
/// after it) and the soft halo that breathes behind the sword.
/// </summary>
public static class TempleArt
{
    public const string Atlas = "temple";
    public const string Shrine = "templeShrine", Sword = "templeSword", Halo = "templeHalo";
    public const string JewelRed = "swordJewelRed", JewelPurple = "swordJewelPurple";

    private static readonly Color Stone = new(0.78f, 0.74f, 0.66f), StoneDark = new(0.42f, 0.38f, 0.34f);
    private static readonly Color Steel = new(0.90f, 0.93f, 0.98f), SteelDark = new(0.52f, 0.58f, 0.68f);
    private static readonly Color GoldLight = new(1f, 0.88f, 0.50f), GoldDark = new(0.62f, 0.42f, 0.12f);

    public static void Register(SpriteRegistry registry)
    {
        if (registry.HasAtlas(Atlas) && registry.Atlas(Atlas).Contains(Sword)) return;
        var atlas = registry.Atlas(Atlas);
        atlas.Add(Shrine, 256, 224, PaintShrine);
        atlas.Add(Sword, 96, 256, PaintSword);
        atlas.Add(Halo, 128, 128, PaintHalo);
        atlas.Add(JewelRed, 40, 40, p => PaintJewel(p, new Color(1f, 0.35f, 0.30f), new Color(0.55f, 0.04f, 0.06f)));
        atlas.Add(JewelPurple, 40, 40, p => PaintJewel(p, new Color(0.86f, 0.55f, 1f), new Color(0.34f, 0.08f, 0.55f)));
    }

    // The room left above the arch, so its curve is painted whole.
    private const float ArchTop = 6f;

    private static void PaintShrine(Painter p)
    {
        float w = p.Width, h = p.Height;
        // The window of light inside the arch, then the stone: two pillars, the arch over them, the steps below.
        float spring = h - ArchTop - (w / 2 - 24);
        var window = Shape.Rect(54, 34, w - 54, spring).Union(Shape.Circle(new Vector2(w / 2, spring), w / 2 - 54));
        p.Fill(window, Paint.Vertical(h, new Color(1f, 0.95f, 0.78f), new Color(0.62f, 0.70f, 0.92f)));
        p.Glow(Shape.Circle(new Vector2(w / 2, h * 0.55f), 46f), 30f, new Color(1f, 0.96f, 0.80f, 0.55f));
        var stone = Paint.Vertical(h, Stone, StoneDark);
        var outer = Shape.Rect(24, 34, w - 24, spring).Union(Shape.Circle(new Vector2(w / 2, spring), w / 2 - 24));
        var arch = outer.Subtract(window);
        p.Shadow(arch, new Vector2(0, -3), 3f, new Color(0, 0, 0, 0.45f));
        p.Fill(arch, stone);
        p.Stroke(arch, 2f, new Color(0.25f, 0.22f, 0.20f));
        // Fluting on the pillars and a keystone at the top of the arch.
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? 39 : w - 39;
            p.Fill(Shape.Capsule(new Vector2(x, 44), new Vector2(x, spring - 8), 2.2f), new Color(0.30f, 0.27f, 0.24f, 0.6f));
        }
        float top = h - ArchTop;
        var key = Shape.Polygon(new Vector2(w / 2 - 12, top - 2), new Vector2(w / 2 + 12, top - 2), new Vector2(w / 2 + 8, top - 28), new Vector2(w / 2 - 8, top - 28));
        p.Fill(key, Paint.Vertical(h, GoldLight, GoldDark));
        var steps = Shape.Rect(8, 2, w - 8, 18).Union(Shape.Rect(18, 18, w - 18, 34));
        p.Fill(steps, stone);
        p.Stroke(steps, 2f, new Color(0.25f, 0.22f, 0.20f));
    }

    // The sword stands point down: the blade below, the crossguard across the middle, the grip and pommel on top.
    private static void PaintSword(Painter p)
    {
        float w = p.Width, h = p.Height, cx = w / 2;
        var blade = Shape.Polygon(new Vector2(cx, 6), new Vector2(cx + 13, 34), new Vector2(cx + 12, h - 86), new Vector2(cx - 12, h - 86), new Vector2(cx - 13, 34));
        p.Glow(blade, 6f, new Color(0.75f, 0.85f, 1f, 0.55f));
        p.Fill(blade, Paint.Linear(new Vector2(cx - 13, 0), Steel, new Vector2(cx + 13, 0), SteelDark));
        p.Fill(Shape.Capsule(new Vector2(cx, 22), new Vector2(cx, h - 92), 1.6f), new Color(1f, 1f, 1f, 0.8f));
        p.Stroke(blade, 1.5f, new Color(0.25f, 0.28f, 0.36f));
        var gold = Paint.Vertical(h, GoldLight, GoldDark);
        var guard = Shape.RoundedRect(cx - 44, h - 96, cx + 44, h - 78, 8).Union(Shape.Circle(new Vector2(cx - 44, h - 87), 9)).Union(Shape.Circle(new Vector2(cx + 44, h - 87), 9));
        p.Shadow(guard, new Vector2(0, -2), 2f, new Color(0, 0, 0, 0.5f));
        p.Fill(guard, gold);
        p.Stroke(guard, 1.5f, new Color(0.35f, 0.22f, 0.05f));
        var grip = Shape.RoundedRect(cx - 7, h - 78, cx + 7, h - 30, 4);
        p.Fill(grip, Paint.Vertical(h, new Color(0.45f, 0.22f, 0.12f), new Color(0.25f, 0.10f, 0.06f)));
        for (int i = 0; i < 4; i++) p.Fill(Shape.Capsule(new Vector2(cx - 7, h - 70 + i * 11), new Vector2(cx + 7, h - 66 + i * 11), 1.2f), GoldDark);
        var pommel = Shape.Circle(new Vector2(cx, h - 20), 12);
        p.Fill(pommel, gold);
        p.Stroke(pommel, 1.5f, new Color(0.35f, 0.22f, 0.05f));
        // The socket the jewel sits in, at the crossing of guard and blade.
        p.Fill(Shape.Circle(new Vector2(cx, h - 87), 12), new Color(0.20f, 0.14f, 0.06f));
    }

    private static void PaintHalo(Painter p)
    {
        var c = p.Centre;
        p.Fill(Shape.Circle(c, p.Width / 2 - 1), Paint.Radial(c, p.Width / 2, new Color(1f, 0.95f, 0.75f, 0.85f), new Color(1f, 0.85f, 0.5f, 0f)));
    }

    private static void PaintJewel(Painter p, Color light, Color dark)
    {
        var c = p.Centre;
        var gem = Shape.Regular(c, p.Width / 2 - 5, 8, 22.5f);
        p.Glow(gem, 4f, light.WithAlpha(0.7f));
        p.Fill(gem, Paint.Radial(c + new Vector2(-4, 5), p.Width / 2, light, dark));
        p.Stroke(gem, 1.5f, new Color(0.15f, 0.05f, 0.10f));
        p.Fill(Shape.Ellipse(c + new Vector2(-4, 5), new Vector2(5, 3)), Color.White.WithAlpha(0.75f));
    }
}
