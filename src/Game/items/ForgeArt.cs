using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Items;

/// <summary>The painted art of the forge: the hammer that strikes during option work, the anvil under the item and the ember glow behind it.</summary>
public static class ForgeArt
{
    public const string Atlas = "forge";
    public const string Maul = "forgeMaul", Anvil = "forgeAnvil", Glow = "forgeGlow";

    private static readonly Color Iron = new(0.42f, 0.44f, 0.50f), IronDark = new(0.18f, 0.19f, 0.23f);
    private static readonly Color Wood = new(0.55f, 0.34f, 0.16f), WoodDark = new(0.30f, 0.17f, 0.07f);

    public static void Register(SpriteRegistry registry)
    {
        var atlas = registry.Atlas(Atlas);
        if (atlas.Contains(Maul)) return;
        atlas.Add(Maul, 96, 96, PaintMaul);
        atlas.Add(Anvil, 160, 96, PaintAnvil);
        atlas.Add(Glow, 128, 128, PaintGlow);
    }

    // The hammer lies along the sprite's diagonal: the head at the top right, the handle's end at the bottom left.
    private static void PaintMaul(Painter p)
    {
        var handle = Shape.Capsule(new Vector2(14, 14), new Vector2(62, 62), 5f);
        p.Fill(handle.Grow(2f), WoodDark);
        p.Fill(handle, Paint.Linear(new Vector2(10, 18), Wood, new Vector2(18, 10), WoodDark));
        var head = Shape.RoundedRect(48, 58, 92, 80, 5).Rotate(-45f, new Vector2(68, 68));
        p.Shadow(head, new Vector2(0, -2), 2f, new Color(0, 0, 0, 0.5f));
        p.Fill(head.Grow(2f), IronDark);
        p.Fill(head, Paint.Vertical(96, CommonArt.Lighten(Iron, 0.35f), Iron));
        p.Fill(Shape.Capsule(new Vector2(60, 84), new Vector2(82, 62), 2f), Color.White.WithAlpha(0.35f));
    }

    private static void PaintAnvil(Painter p)
    {
        var top = Shape.Polygon(new Vector2(8, 70), new Vector2(30, 60), new Vector2(130, 60), new Vector2(152, 76), new Vector2(130, 84), new Vector2(24, 84));
        var waist = Shape.Rect(56, 30, 104, 62);
        var foot = Shape.RoundedRect(36, 8, 124, 32, 4);
        var body = top.Union(waist).Union(foot);
        p.Shadow(body, new Vector2(0, -3), 3f, new Color(0, 0, 0, 0.55f));
        p.Fill(body.Grow(2f), IronDark);
        p.Fill(body, Paint.Vertical(96, CommonArt.Lighten(Iron, 0.2f), CommonArt.Lighten(IronDark, 0.1f)));
        p.Fill(Shape.Rect(30, 80, 128, 84), Color.White.WithAlpha(0.3f));
    }

    // Drawn white and soft: the forge tints it with its pulsing ember colour.
    private static void PaintGlow(Painter p)
        => p.Fill(Shape.Circle(p.Centre, 62), Paint.Radial(p.Centre, 62, Color.White, Color.White.WithAlpha(0f)));
}
