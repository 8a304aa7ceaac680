using System.Numerics;
using Tapforge.Enemies;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Art;

namespace Tapforge.Items;

/// <summary>Paints one item icon: the kind's shape in a material picked by the icon number, with a gem of its rank's colour.</summary>
internal static class ItemIconPainter
{
    private static readonly Color[] Metals =
    [
        new(0.78f, 0.8f, 0.86f), new(0.82f, 0.62f, 0.36f), new(0.55f, 0.58f, 0.66f), new(0.95f, 0.8f, 0.4f), new(0.45f, 0.75f, 0.85f),
    ];

    private static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    private static readonly Color Leather = new(0.52f, 0.33f, 0.2f);

    public static Color RankColour(string rank) => rank switch
    {
        "D" => new Color(0.35f, 0.9f, 0.35f),
        "C" => new Color(0.35f, 0.55f, 1f),
        "B" => new Color(1f, 0.88f, 0.2f),
        "A" => new Color(1f, 0.25f, 0.25f),
        "S" => new Color(0.95f, 0.3f, 0.95f),
        "G" => new Color(1f, 0.6f, 0.15f),
        "X" => new Color(0.2f, 0.2f, 0.22f),
        _ => new Color(0.85f, 0.85f, 0.88f),
    };

    public static void Paint(Painter p, ItemIconArt.IconDesign d)
    {
        var ink = new Ink(p, new Random(104729 * (d.Icon + 1)));
        var metal = Metals[d.Icon % Metals.Length];
        var gem = RankColour(d.Rank);
        var cloth = Ink.Hsv(d.Icon * 0.618034f % 1f, 0.6f, 0.75f);
        int variant = d.Icon / 10 % 3;
        switch (d.Kind)
        {
            case "weapon": Weapon(ink, metal, gem, variant); break;
            case "armour": Armour(ink, metal, gem, variant); break;
            case "ring": Ring(ink, metal, gem); break;
            case "amulet": Amulet(ink, metal, gem); break;
            case "gloves": Gloves(ink, metal, gem); break;
            case "boots": Boots(ink, metal, gem); break;
            case "tome": Tome(ink, cloth, gem); break;
            case "banner": Banner(ink, cloth, gem); break;
            case "crown": Crown(ink, gem); break;
            default: Charm(ink, cloth, gem, variant); break;
        }
    }

    private static void Gem(Ink ink, Vector2 c, float r, Color gem)
    {
        if (gem.R + gem.G + gem.B < 0.8f) ink.Glow(Shape.Circle(c, r), r * 1.5f, new Color(1f, 0.85f, 0.4f, 0.8f));
        ink.Part(Shape.Regular(c, r, 6), gem, 0.7f);
        ink.Flat(Shape.Circle(c + new Vector2(-r * 0.3f, r * 0.3f), r * 0.3f), Color.White with { A = 0.8f });
    }

    private static void Weapon(Ink ink, Color metal, Color gem, int variant)
    {
        switch (variant)
        {
            case 0: // sword
                ink.Part(Shape.Polygon(new(28, 20), new(36, 20), new(34, 58), new(32, 62), new(30, 58)), metal, 0.7f);
                ink.Part(Shape.RoundedRect(18, 16, 46, 21, 2), Ink.Darken(metal, 0.3f));
                ink.Part(Shape.RoundedRect(29, 4, 35, 17, 2), Leather);
                Gem(ink, new(32, 18.5f), 3.5f, gem);
                break;
            case 1: // axe
                ink.Part(Shape.Capsule(new(24, 6), new(40, 56), 2.8f), Wood);
                ink.Part(Shape.Circle(new(44, 44), 14).Intersect(Shape.Polygon(new(36, 60), new(60, 52), new(56, 30), new(36, 40))), metal, 0.7f);
                Gem(ink, new(38, 47), 3.5f, gem);
                break;
            default: // mace
                ink.Part(Shape.Capsule(new(22, 6), new(36, 40), 2.8f), Wood);
                ink.Part(Shape.Star(new(40, 46), 15, 10, 8), metal, 0.7f);
                Gem(ink, new(40, 46), 4.5f, gem);
                break;
        }
    }

    private static void Armour(Ink ink, Color metal, Color gem, int variant)
    {
        switch (variant)
        {
            case 0: // breastplate
                ink.Part(Shape.Polygon(new(14, 50), new(24, 58), new(40, 58), new(50, 50), new(46, 26), new(32, 8), new(18, 26)), metal);
                ink.Flat(Shape.Capsule(new(32, 52), new(32, 16), 1.2f), Ink.Darken(metal, 0.3f));
                Gem(ink, new(32, 40), 5, gem);
                break;
            case 1: // helmet
                ink.Part(Shape.Circle(new(32, 34), 20).Intersect(Shape.Rect(0, 20, 64, 64)).Union(Shape.RoundedRect(12, 14, 52, 24, 3)), metal);
                ink.Flat(Shape.Rect(22, 26, 42, 30), Ink.Darken(metal, 0.6f));
                ink.Part(Shape.Capsule(new(32, 54), new(40, 60), 3), gem);
                break;
            default: // shield
                ink.Part(Shape.Polygon(new(12, 54), new(52, 54), new(52, 32), new(32, 6), new(12, 32)), metal);
                ink.Part(Shape.Polygon(new(18, 48), new(46, 48), new(46, 33), new(32, 14), new(18, 33)), Ink.Darken(gem, 0.25f));
                Gem(ink, new(32, 36), 5, gem);
                break;
        }
    }

    private static void Ring(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.Circle(new(32, 26), 17).Subtract(Shape.Circle(new(32, 26), 11)), metal, 0.65f);
        ink.Part(Shape.RoundedRect(24, 38, 40, 46, 2), Ink.Darken(metal, 0.2f));
        Gem(ink, new(32, 48), 8, gem);
    }

    private static void Amulet(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.Circle(new(32, 40), 22).Subtract(Shape.Circle(new(32, 40), 19)).Intersect(Shape.Rect(0, 30, 64, 64)), new Color(0.8f, 0.7f, 0.4f), 0.8f, outline: false);
        ink.Part(Shape.Polygon(new(32, 40), new(46, 24), new(32, 6), new(18, 24)), metal);
        Gem(ink, new(32, 24), 7, gem);
    }

    private static void Charm(Ink ink, Color cloth, Color gem, int variant)
    {
        if (variant == 1)
        {
            // A pouch tied at the neck.
            ink.Part(Shape.Ellipse(new(32, 24), new(18, 16)).Union(Shape.Polygon(new(24, 36), new(40, 36), new(44, 50), new(20, 50))), cloth);
            ink.Flat(Shape.Rect(22, 36, 42, 40), Ink.Darken(cloth, 0.4f));
            Gem(ink, new(32, 22), 5, gem);
            return;
        }
        // A talisman stone with a carved rune.
        ink.Part(Shape.Regular(new(32, 32), 22, variant == 0 ? 5 : 7), Ink.Mix(new Color(0.5f, 0.5f, 0.55f), gem, 0.35f));
        ink.Glow(Shape.Capsule(new(26, 22), new(38, 42), 1.5f), 4, gem);
        ink.Flat(Shape.Capsule(new(26, 22), new(38, 42), 1.5f).Union(Shape.Capsule(new(24, 34), new(40, 30), 1.5f)), Ink.Lighten(gem, 0.5f));
    }

    private static void Gloves(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.RoundedRect(18, 6, 44, 22, 4), Ink.Darken(Leather, 0.1f));
        ink.Part(Shape.RoundedRect(16, 20, 46, 44, 8), Leather);
        for (int i = 0; i < 4; i++) ink.Part(Shape.Capsule(new(20 + i * 7.5f, 42), new(20 + i * 7.5f, 56 - Math.Abs(i - 1.5f) * 2), 3.3f), Leather);
        ink.Part(Shape.Capsule(new(44, 30), new(54, 40), 3.5f), Leather);
        ink.Part(Shape.RoundedRect(18, 26, 44, 32, 2), metal);
        Gem(ink, new(31, 29), 3.5f, gem);
    }

    private static void Boots(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.Polygon(new(18, 58), new(36, 58), new(36, 20), new(54, 14), new(54, 6), new(16, 6)), Leather);
        ink.Part(Shape.RoundedRect(16, 50, 38, 58, 2), metal);
        ink.Flat(Shape.Rect(16, 6, 54, 9), Ink.Darken(Leather, 0.5f));
        Gem(ink, new(27, 54), 3.5f, gem);
    }

    private static void Tome(Ink ink, Color cloth, Color gem)
    {
        ink.Part(Shape.RoundedRect(14, 8, 50, 56, 3), cloth);
        ink.Flat(Shape.Rect(46, 10, 50, 54), new Color(0.95f, 0.92f, 0.82f));
        ink.Flat(Shape.Rect(14, 8, 19, 56), Ink.Darken(cloth, 0.35f));
        ink.Part(Shape.Circle(new(33, 32), 9), new Color(0.85f, 0.7f, 0.35f), 0.75f);
        Gem(ink, new(33, 32), 5, gem);
    }

    private static void Banner(Ink ink, Color cloth, Color gem)
    {
        ink.Part(Shape.Capsule(new(16, 4), new(16, 60), 2.5f), Wood);
        ink.Part(Shape.Polygon(new(18, 58), new(52, 58), new(52, 22), new(35, 30), new(18, 22)), cloth);
        ink.Part(Shape.Star(new(35, 44), 8, 3.5f, 5), gem, 0.8f);
    }

    private static void Crown(Ink ink, Color gem)
    {
        var gold = new Color(1f, 0.8f, 0.25f);
        ink.Part(Shape.Polygon(new(10, 16), new(54, 16), new(56, 48), new(44, 32), new(32, 52), new(20, 32), new(8, 48)), gold);
        ink.Flat(Shape.Rect(10, 16, 54, 22), Ink.Darken(gold, 0.25f));
        Gem(ink, new(32, 28), 5, gem);
        Gem(ink, new(16, 26), 3, gem);
        Gem(ink, new(48, 26), 3, gem);
    }
}
