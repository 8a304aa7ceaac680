/*
 * Paints an item icon on a 64 by 64 canvas whose y axis points up. Paint derives the metal, cloth
 * colour and charm variant from the icon number and the gem colour from the rank, then hands them
 * to the painter registered for the look. The painters draw through Ink from back to front, so the
 * order of their calls is the layering and later shapes cover earlier ones. Most end with Gem,
 * which puts the rank's colour on the icon.
 */
using System.Numerics;
using Tapforge.Enemies;
using Tapforge.Platform.Rendering;

namespace Tapforge.Items;

/// <summary>Paints one item icon: the kind's shape in a material picked by the icon number, with a gem of its rank's colour.</summary>
internal static class ItemIconPainter
{
    /// <summary>
    /// Chosen by icon number modulo the length, so icon 7 takes the third entry. Adding or moving a
    /// colour repaints the metal icons.
    /// </summary>
    private static readonly Color[] Metals =
    [
        new(0.78f, 0.8f, 0.86f), new(0.82f, 0.62f, 0.36f), new(0.55f, 0.58f, 0.66f), new(0.95f, 0.8f, 0.4f), new(0.45f, 0.75f, 0.85f),
    ];

    private static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    private static readonly Color Leather = new(0.52f, 0.33f, 0.2f);

    /// <summary>
    /// Also tints the buttons of the box row. Rank E and unknown ranks share the pale grey default.
    /// </summary>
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
        // The seed depends only on the icon number, so repainting an icon starts from the same
        // random sequence. Adding one keeps icon 0 from a zero seed.
        var ink = new Ink(p, new Random(104729 * (d.Icon + 1)));
        var metal = Metals[d.Icon % Metals.Length];
        var gem = RankColour(d.Rank);
        // Keeps the fraction of the product as the hue, which sets neighbouring numbers far apart:
        // icons 1, 2 and 3 get about 0.62, 0.24 and 0.85.
        var cloth = Ink.Hsv(d.Icon * 0.618034f % 1f, 0.6f, 0.75f);
        // The variant changes every ten numbers and repeats after thirty: icon 4 gives 0, icon 14
        // gives 1, icon 24 gives 2 and icon 34 gives 0 again.
        int variant = d.Icon / 10 % 3;
        // The look "charm" has no entry of its own and arrives at the fallback like an unknown
        // name.
        if (Painters.TryGetValue(d.Look, out var paint)) paint(ink, metal, cloth, gem);
        else Charm(ink, cloth, gem, variant);
    }

    /// <summary>
    /// One signature for all looks lets the table hold them side by side; each entry drops the
    /// colours its painter has no use for.
    /// </summary>
    private delegate void LookPainter(Ink ink, Color metal, Color cloth, Color gem);

    /// <summary>The painter of each look; a charm takes the icon's variant, an unknown look is painted as one.</summary>
    private static readonly Dictionary<string, LookPainter> Painters = new(StringComparer.Ordinal)
    {
        ["sword"] = (i, m, _, g) => Sword(i, m, g), ["axe"] = (i, m, _, g) => Axe(i, m, g), ["mace"] = (i, m, _, g) => Mace(i, m, g),
        ["spear"] = (i, m, _, g) => Spear(i, m, g), ["polearm"] = (i, m, _, g) => Polearm(i, m, g), ["bow"] = (i, _, _, g) => Bow(i, g),
        ["crossbow"] = (i, m, _, g) => Crossbow(i, m, g), ["dagger"] = (i, m, _, g) => Dagger(i, m, g),
        ["hammer"] = (i, m, _, g) => Hammer(i, m, g), ["scimitar"] = (i, m, _, g) => Scimitar(i, m, g), ["staff"] = (i, _, _, g) => Staff(i, g),
        ["breastplate"] = (i, m, _, g) => Breastplate(i, m, g), ["robe"] = (i, _, c, g) => Robe(i, c, g),
        ["shield"] = (i, m, _, g) => Shield(i, m, g), ["helmet"] = (i, m, _, g) => Helmet(i, m, g), ["ring"] = (i, m, _, g) => Ring(i, m, g),
        ["amulet"] = (i, m, _, g) => Amulet(i, m, g), ["coin"] = (i, _, _, g) => Coin(i, g), ["gloves"] = (i, m, _, g) => Gloves(i, m, g),
        ["boots"] = (i, m, _, g) => Boots(i, m, g), ["tome"] = (i, _, c, g) => Tome(i, c, g), ["scroll"] = (i, _, _, g) => Scroll(i, g),
        ["banner"] = (i, _, c, g) => Banner(i, c, g), ["horn"] = (i, m, _, g) => Horn(i, m, g), ["drum"] = (i, _, c, g) => Drum(i, c, g),
        ["crown"] = (i, _, _, g) => Crown(i, g),
    };

    /// <summary>Every look painted as itself, and the charm.</summary>
    public static IEnumerable<string> Looks => Painters.Keys.Append("charm");

    /// <summary>The look of a kind for an icon list that names none: its first thing.</summary>
    public static string LookOfKind(string kind) => kind switch { "weapon" => "sword", "armour" => "breastplate", _ => kind };

    private static void Gem(Ink ink, Vector2 c, float r, Color gem)
    {
        // Only a dark gem gets a golden halo to lift it off the icon. Rank X sums to 0.62 and
        // falls below the limit, while the other rank colours sum to 1.5 or more.
        if (gem.R + gem.G + gem.B < 0.8f) ink.Glow(Shape.Circle(c, r), r * 1.5f, new Color(1f, 0.85f, 0.4f, 0.8f));
        ink.Part(Shape.Regular(c, r, 6), gem, 0.7f);
        // A small highlight up and to the left, scaled with the radius so that it fits gems of any
        // size.
        ink.Flat(Shape.Circle(c + new Vector2(-r * 0.3f, r * 0.3f), r * 0.3f), Color.White with { A = 0.8f });
    }

    private static void Sword(Ink ink, Color metal, Color gem)
    {
        // The blade starts at 20 and the guard reaches up to 21, so the hilt, drawn afterwards,
        // hides the blade's lower edge.
        ink.Part(Shape.Polygon(new(28, 20), new(36, 20), new(34, 58), new(32, 62), new(30, 58)), metal, 0.7f);
        Hilt(ink, metal, gem, 16, 14);
    }

    // A blade's cross-guard from its height up, the leather grip below it and the rank's gem where they meet.
    private static void Hilt(Ink ink, Color metal, Color gem, float guard, float halfWidth)
    {
        // The grip reaches 12 below the guard's height, so a guard under 12 would push it off the
        // canvas. The sword's 16 puts the grip's lower end at 4.
        ink.Part(Shape.RoundedRect(32 - halfWidth, guard, 32 + halfWidth, guard + 5, 2), Ink.Darken(metal, 0.3f));
        ink.Part(Shape.RoundedRect(29, guard - 12, 35, guard + 1, 2), Leather);
        Gem(ink, new(32, guard + 2.5f), 3.5f, gem);
    }

    private static void Axe(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.Capsule(new(24, 6), new(40, 56), 2.8f), Wood);
        // The disc gives the curved cutting edge and the polygon trims it to a wedge.
        ink.Part(Shape.Circle(new(44, 44), 14).Intersect(Shape.Polygon(new(36, 60), new(60, 52), new(56, 30), new(36, 40))), metal, 0.7f);
        Gem(ink, new(38, 47), 3.5f, gem);
    }

    private static void Mace(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.Capsule(new(22, 6), new(36, 40), 2.8f), Wood);
        // The head is centred beyond the end of the handle and drawn after it, which hides the
        // join.
        ink.Part(Shape.Star(new(40, 46), 15, 10, 8), metal, 0.7f);
        Gem(ink, new(40, 46), 4.5f, gem);
    }

    private static void Spear(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.Capsule(new(16, 4), new(39, 48), 2.4f), Wood);
        ink.Part(Shape.Polygon(new(37, 45), new(46.5f, 50.5f), new(48, 63), new(36.5f, 55.5f)), metal, 0.7f);
        // The leather binding covers the place where shaft and point meet, so it follows both.
        ink.Part(Shape.Capsule(new(34, 43), new(40, 47), 2.6f), Leather);
        Gem(ink, new(42, 53), 3f, gem);
    }

    private static void Polearm(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.Capsule(new(26, 4), new(26, 56), 2.4f), Wood);
        ink.Part(Shape.Polygon(new(23, 54), new(29, 54), new(26, 63)), metal, 0.7f);
        // The second disc bites a hollow into the outer edge and leaves a horn above and below.
        // Clipping at x 28 sets the flat back against the shaft, whose right side is at 28.4.
        ink.Part(Shape.Circle(new(30, 44), 16).Subtract(Shape.Circle(new(50, 44), 9)).Intersect(Shape.Rect(28, 32, 64, 56)), metal, 0.7f);
        ink.Part(Shape.Polygon(new(24, 42), new(24, 48), new(14, 45)), Ink.Darken(metal, 0.2f));
        Gem(ink, new(32, 44), 3.5f, gem);
    }

    private static void Bow(Ink ink, Color gem)
    {
        ink.Flat(Shape.Capsule(new(22, 7), new(22, 57), 0.8f), new Color(0.92f, 0.9f, 0.82f));
        // Two offset discs leave a crescent 6 thick at the grip (47 less 41) that thins towards
        // the tips. The clip at x 21 ends the limbs beside the string at x 22.
        ink.Part(Shape.Circle(new(20, 32), 27).Subtract(Shape.Circle(new(16, 32), 25)).Intersect(Shape.Rect(21, 4, 64, 60)), Wood, 0.7f);
        ink.Part(Shape.RoundedRect(41, 27, 48, 37, 2), Leather);
        Gem(ink, new(44.5f, 32), 3f, gem);
    }

    private static void Crossbow(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.RoundedRect(28, 4, 36, 46, 2), Wood);
        // The same crescent as the bow's, turned upwards: 5 thick in the middle and cut off below
        // y 38. The string comes after it here and lies over the limbs.
        ink.Part(Shape.Circle(new(32, 26), 26).Subtract(Shape.Circle(new(32, 22), 25)).Intersect(Shape.Rect(6, 38, 58, 56)), Ink.Darken(Wood, 0.15f), 0.7f);
        ink.Flat(Shape.Capsule(new(9, 40), new(55, 40), 0.8f), new Color(0.92f, 0.9f, 0.82f));
        ink.Part(Shape.Capsule(new(32, 40), new(32, 56), 1.4f), Ink.Darken(metal, 0.2f));
        ink.Part(Shape.Polygon(new(28.5f, 55), new(35.5f, 55), new(32, 62)), metal, 0.7f);
        Gem(ink, new(32, 30), 3.5f, gem);
    }

    private static void Dagger(Ink ink, Color metal, Color gem)
    {
        // The blade is shorter than the sword's and the guard sits higher, at 22, which keeps the
        // whole dagger near the middle of the icon.
        ink.Part(Shape.Polygon(new(28.5f, 26), new(35.5f, 26), new(34, 46), new(32, 52), new(30, 46)), metal, 0.7f);
        Hilt(ink, metal, gem, 22, 10);
    }

    private static void Hammer(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.Capsule(new(32, 4), new(32, 44), 2.8f), Wood);
        ink.Part(Shape.RoundedRect(14, 40, 50, 58, 3), metal, 0.7f);
        // A dark band across the head, with the gem set on its middle.
        ink.Flat(Shape.Rect(14, 47, 50, 49), Ink.Darken(metal, 0.35f));
        Gem(ink, new(32, 49), 4f, gem);
    }

    private static void Scimitar(Ink ink, Color metal, Color gem)
    {
        // The points climb the outer edge to the tip at (44, 62) and return along the inner one; a
        // new point has to keep that order or the outline crosses itself. The base matches the
        // sword's, so the same guard height fits.
        ink.Part(Shape.Polygon(new(28, 20), new(36, 20), new(43, 31), new(47, 43), new(48, 53), new(44, 62), new(42, 52),
            new(38, 41), new(33, 30)), metal, 0.7f);
        Hilt(ink, metal, gem, 16, 13);
    }

    private static void Staff(Ink ink, Color gem)
    {
        ink.Part(Shape.Capsule(new(24, 4), new(36, 46), 2.6f), Wood);
        ink.Part(Shape.Capsule(new(35, 45), new(31, 56), 1.8f).Union(Shape.Capsule(new(37, 45), new(46, 54), 1.8f)), Ink.Darken(Wood, 0.2f));
        // The glow goes under the gem, between the two prongs, so that only its rim shows.
        ink.Glow(Shape.Circle(new(38, 53), 6), 5, gem with { A = 0.7f });
        Gem(ink, new(38, 53), 6, gem);
    }

    private static void Breastplate(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.Polygon(new(14, 50), new(24, 58), new(40, 58), new(50, 50), new(46, 26), new(32, 8), new(18, 26)), metal);
        // The dark centre seam is drawn before the gem, which covers part of it.
        ink.Flat(Shape.Capsule(new(32, 52), new(32, 16), 1.2f), Ink.Darken(metal, 0.3f));
        Gem(ink, new(32, 40), 5, gem);
    }

    private static void Robe(Ink ink, Color cloth, Color gem)
    {
        ink.Part(Shape.Polygon(new(14, 6), new(50, 6), new(44, 42), new(52, 50), new(42, 60), new(32, 52), new(22, 60), new(12, 50), new(20, 42)), cloth);
        ink.Flat(Shape.Polygon(new(27, 56), new(32, 52), new(37, 56), new(32, 44)), Ink.Darken(cloth, 0.45f));
        // The belt spans y 30 to 34, and the gem at y 32 sits on it like a buckle.
        ink.Flat(Shape.Rect(19, 30, 45, 34), Ink.Darken(cloth, 0.35f));
        Gem(ink, new(32, 32), 4, gem);
    }

    private static void Shield(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.Polygon(new(12, 54), new(52, 54), new(52, 32), new(32, 6), new(12, 32)), metal);
        // The field repeats the rank's colour, darkened so that the gem still stands out against
        // it, and leaves a metal rim around it.
        ink.Part(Shape.Polygon(new(18, 48), new(46, 48), new(46, 33), new(32, 14), new(18, 33)), Ink.Darken(gem, 0.25f));
        Gem(ink, new(32, 36), 5, gem);
    }

    private static void Helmet(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.Circle(new(32, 34), 20).Intersect(Shape.Rect(0, 20, 64, 64)).Union(Shape.RoundedRect(12, 14, 52, 24, 3)), metal);
        ink.Flat(Shape.Rect(22, 26, 42, 30), Ink.Darken(metal, 0.6f));
        // The plume carries the rank's colour in place of a gem.
        ink.Part(Shape.Capsule(new(32, 54), new(40, 60), 3), gem);
    }

    private static void Coin(Ink ink, Color gem)
    {
        // A fixed gold, so coins do not vary with the metal of the icon number.
        var gold = new Color(1f, 0.8f, 0.3f);
        ink.Part(Shape.Circle(new(32, 32), 21), gold, 0.7f);
        ink.Flat(Shape.Circle(new(32, 32), 16).Outline(1.6f), Ink.Darken(gold, 0.35f));
        Gem(ink, new(32, 32), 6, gem);
    }

    private static void Scroll(Ink ink, Color gem)
    {
        var paper = new Color(0.93f, 0.87f, 0.7f);
        ink.Part(Shape.Rect(17, 12, 47, 52), paper, 0.85f);
        // Text lines at 40, 33, 26 and 19, with the odd ones 6 shorter. The lowest is a short one
        // ending at x 37, which leaves room for the gem.
        for (int i = 0; i < 4; i++) ink.Flat(Shape.Rect(21, 40 - i * 7, 43 - (i % 2) * 6, 41.5f - i * 7), Ink.Darken(paper, 0.45f));
        // The two rolls follow the paper so that they hide its upper and lower edges.
        ink.Part(Shape.Capsule(new(14, 53), new(50, 53), 5), Ink.Darken(paper, 0.12f));
        ink.Part(Shape.Capsule(new(14, 11), new(50, 11), 5), Ink.Darken(paper, 0.12f));
        Gem(ink, new(40, 18), 4, gem);
    }

    private static void Horn(Ink ink, Color metal, Color gem)
    {
        var bone = new Color(0.9f, 0.84f, 0.68f);
        // Each segment starts where the last one ended and is thicker, with radii 3, 4.5, 6.5 and
        // then the bell's 10. They are joined into one shape first, so they are painted as a
        // single body without seams.
        ink.Part(Shape.Capsule(new(12, 46), new(22, 34), 3f).Union(Shape.Capsule(new(22, 34), new(36, 28), 4.5f))
            .Union(Shape.Capsule(new(36, 28), new(46, 34), 6.5f)).Union(Shape.Circle(new(50, 40), 10)), bone, 0.7f);
        ink.Flat(Shape.Circle(new(50, 40), 6.5f), Ink.Darken(bone, 0.6f));
        ink.Part(Shape.Capsule(new(27, 24), new(29, 36), 2f), metal);
        Gem(ink, new(28, 30), 3f, gem);
    }

    private static void Drum(Ink ink, Color cloth, Color gem)
    {
        var skin = new Color(0.93f, 0.88f, 0.74f);
        ink.Part(Shape.RoundedRect(14, 12, 50, 42, 4), cloth);
        // Four slanted cords 9 apart; the last one's top reaches x 48.5, still inside the body's
        // edge at 50.
        for (int i = 0; i < 4; i++)
            ink.Flat(Shape.Capsule(new(17 + i * 9, 15), new(21.5f + i * 9, 39), 0.9f), Ink.Lighten(cloth, 0.5f));
        // The skin comes after the cords to cover their upper ends.
        ink.Part(Shape.Ellipse(new(32, 42), new(18, 6)), skin, 0.85f);
        ink.Part(Shape.Capsule(new(18, 52), new(30, 44), 1.6f).Union(Shape.Capsule(new(46, 52), new(34, 44), 1.6f)), Wood);
        Gem(ink, new(32, 27), 4, gem);
    }

    private static void Ring(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.Circle(new(32, 26), 17).Subtract(Shape.Circle(new(32, 26), 11)), metal, 0.65f);
        // The setting covers the top of the band and gives the gem a seat.
        ink.Part(Shape.RoundedRect(24, 38, 40, 46, 2), Ink.Darken(metal, 0.2f));
        Gem(ink, new(32, 48), 8, gem);
    }

    private static void Amulet(Ink ink, Color metal, Color gem)
    {
        // Only the arc above y 30 remains of this thin ring, as a chain; the pendant is drawn over
        // its lower part.
        ink.Part(Shape.Circle(new(32, 40), 22).Subtract(Shape.Circle(new(32, 40), 19)).Intersect(Shape.Rect(0, 30, 64, 64)), new Color(0.8f, 0.7f, 0.4f), 0.8f, outline: false);
        ink.Part(Shape.Polygon(new(32, 40), new(46, 24), new(32, 6), new(18, 24)), metal);
        Gem(ink, new(32, 24), 7, gem);
    }

    private static void Charm(Ink ink, Color cloth, Color gem, int variant)
    {
        // Variant 1 is the pouch; 0 and 2 are stones with five and seven sides.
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
        // The stone has no gem: its rank shows in this glow, in the light rune drawn over it and
        // in the tint of the stone.
        ink.Glow(Shape.Capsule(new(26, 22), new(38, 42), 1.5f), 4, gem);
        ink.Flat(Shape.Capsule(new(26, 22), new(38, 42), 1.5f).Union(Shape.Capsule(new(24, 34), new(40, 30), 1.5f)), Ink.Lighten(gem, 0.5f));
    }

    private static void Gloves(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.RoundedRect(18, 6, 44, 22, 4), Ink.Darken(Leather, 0.1f));
        ink.Part(Shape.RoundedRect(16, 20, 46, 44, 8), Leather);
        // The outer fingers end at 53 and the inner ones at 55. A step of 7.5 against a width of
        // 6.6 leaves a narrow gap between them.
        for (int i = 0; i < 4; i++) ink.Part(Shape.Capsule(new(20 + i * 7.5f, 42), new(20 + i * 7.5f, 56 - Math.Abs(i - 1.5f) * 2), 3.3f), Leather);
        ink.Part(Shape.Capsule(new(44, 30), new(54, 40), 3.5f), Leather);
        ink.Part(Shape.RoundedRect(18, 26, 44, 32, 2), metal);
        Gem(ink, new(31, 29), 3.5f, gem);
    }

    private static void Boots(Ink ink, Color metal, Color gem)
    {
        ink.Part(Shape.Polygon(new(18, 58), new(36, 58), new(36, 20), new(54, 14), new(54, 6), new(16, 6)), Leather);
        // The cuff is 2 wider than the leg on both sides, so it reads as a band around it.
        ink.Part(Shape.RoundedRect(16, 50, 38, 58, 2), metal);
        ink.Flat(Shape.Rect(16, 6, 54, 9), Ink.Darken(Leather, 0.5f));
        Gem(ink, new(27, 54), 3.5f, gem);
    }

    private static void Tome(Ink ink, Color cloth, Color gem)
    {
        ink.Part(Shape.RoundedRect(14, 8, 50, 56, 3), cloth);
        ink.Flat(Shape.Rect(46, 10, 50, 54), new Color(0.95f, 0.92f, 0.82f));
        // The spine is darkened on the left, opposite the strip of pages on the right.
        ink.Flat(Shape.Rect(14, 8, 19, 56), Ink.Darken(cloth, 0.35f));
        ink.Part(Shape.Circle(new(33, 32), 9), new Color(0.85f, 0.7f, 0.35f), 0.75f);
        Gem(ink, new(33, 32), 5, gem);
    }

    private static void Banner(Ink ink, Color cloth, Color gem)
    {
        ink.Part(Shape.Capsule(new(16, 4), new(16, 60), 2.5f), Wood);
        // The middle of the lower edge is 8 higher than its corners, which cuts the swallowtail.
        ink.Part(Shape.Polygon(new(18, 58), new(52, 58), new(52, 22), new(35, 30), new(18, 22)), cloth);
        // A star in the rank's colour stands in for the gem.
        ink.Part(Shape.Star(new(35, 44), 8, 3.5f, 5), gem, 0.8f);
    }

    private static void Crown(Ink ink, Color gem)
    {
        var gold = new Color(1f, 0.8f, 0.25f);
        // From the base the points zigzag over three peaks, the middle one at 52 and the outer two
        // at 48. The small gems lie 16 to either side of the large one.
        ink.Part(Shape.Polygon(new(10, 16), new(54, 16), new(56, 48), new(44, 32), new(32, 52), new(20, 32), new(8, 48)), gold);
        ink.Flat(Shape.Rect(10, 16, 54, 22), Ink.Darken(gold, 0.25f));
        Gem(ink, new(32, 28), 5, gem);
        Gem(ink, new(16, 26), 3, gem);
        Gem(ink, new(48, 26), 3, gem);
    }
}
