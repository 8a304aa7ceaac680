/*
 * Paints a four-legged creature as layered shapes from back to front, so that a later shape hides
 * whatever lies beneath it. Quadruped turns the form string into one body method and hands it the
 * colours and the boss flag; several bodies then share Legs and Hooves for their limbs. The usual
 * order is tail, far legs, trunk, near legs, head and last the eyes, with y growing upward from
 * the ground. Nothing is kept between calls: differences between two creatures of one form come
 * from the arguments and from what Range and Chance on the ink return.
 */
using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Enemies;

// The four-legged creatures, one body per form the names use: wolves and hounds, boars, stags and elks, bears,
// lynxes, rams, badgers, hares, foxes, weasels and martens, lizards, tortoises and armadillos. All face left with
// their feet on the ground line (y 14); the wolf is also the body of a four-legged model without a form.
internal static partial class CreaturePainter
{
    /// <summary>
    /// Limbs, hooves, paws and claws take their lower end from this height, but the trunks, heads
    /// and leg tops are plain numbers. Changing it therefore stretches or shortens the legs and
    /// does not lift the animal.
    /// </summary>
    private const float Feet = 14f;

    /// <summary>
    /// The form is matched exactly, including case, so "Boar" or null ends at the wolf just as an
    /// unknown word does. A new form needs a case here and a method taking the same colours.
    /// </summary>
    private static void Quadruped(Ink ink, string form, Color main, Color accent, bool boss)
    {
        // The shade is worked out from the main colour before the form is known. Bodies that mix a
        // coat of their own take their shadows from that mix instead, so that shadow and coat keep
        // the same hue.
        var dark = Ink.Darken(main, 0.3f);
        switch (form)
        {
            case "boar": Boar(ink, main, dark, accent, boss); break;
            case "stag": Stag(ink, main, dark, accent, boss); break;
            case "bear": Bear(ink, main, dark, accent, boss); break;
            case "lynx": Lynx(ink, main, dark, accent, boss); break;
            case "ram": Ram(ink, main, dark, accent, boss); break;
            case "badger": Badger(ink, main, dark, accent, boss); break;
            case "hare": Hare(ink, main, dark, accent, boss); break;
            case "fox": Fox(ink, main, dark, accent, boss); break;
            case "weasel": Weasel(ink, main, dark, accent, boss); break;
            case "lizard": Lizard(ink, main, dark, accent, boss); break;
            case "tortoise": Tortoise(ink, main, dark, accent, boss); break;
            case "armadillo": Armadillo(ink, main, dark, accent, boss); break;
            default: Wolf(ink, main, dark, accent, boss); break;
        }
    }

    /// <summary>Two legs of a pair: the far one darker, drawn before the body; the near ones after it.</summary>
    private static void Legs(Ink ink, float[] xs, float top, float radius, Color colour, float splay = 2f)
    {
        // The rounded end reaches one radius below the capsule's end point, so the point is lifted
        // by 0.4 of the radius. With radius 6 it lies at y 16.4 and the sole at 10.4. The splay
        // pushes the foot to the left: a leg at x 52 with splay 2 ends at x 50.
        foreach (float x in xs) ink.Part(Shape.Capsule(new(x, top), new(x - splay, Feet + radius * 0.4f), radius), colour);
    }

    /// <summary>
    /// Covers the feet that Legs has drawn, so it must come after that call and get the same xs and
    /// splay; the stag passes 1 to both. With different values the hooves would land beside the
    /// legs.
    /// </summary>
    private static void Hooves(Ink ink, float[] xs, float radius, float splay = 2f)
    {
        // The hoof is wider than high: radius 5.5 gives a half height of 3.3 around y 15, so it
        // spans about y 11.7 to 18.3.
        foreach (float x in xs) ink.Flat(Shape.Ellipse(new(x - splay, Feet + 1), new(radius, radius * 0.6f)), Ink.Outline);
    }

    /// <summary>
    /// The front end hangs on one head point, so moving that point carries ears, muzzle, teeth and
    /// eyes along. There is no neck shape; the head must keep overlapping the trunk or a gap opens.
    /// </summary>
    private static void Wolf(Ink ink, Color main, Color dark, Color accent, bool boss)
    {
        // Scales the trunk only, while legs and head stay where they are. At 0.9 the trunk begins
        // at x 39.2, still behind the head, which reaches to x 46.
        float bulk = ink.Range(0.9f, 1.1f);
        // The tail's end swings between y 56 and 72 but its tuft stays at y 62. At the upper
        // extreme the centres are 10 apart and the radii add up to 10.5, so the two still touch; a
        // wider swing would tear the tuft off.
        ink.Part(Shape.Capsule(new(92, 46), new(112, 64 + ink.Range(-8, 8)), 4.5f).Union(Shape.Circle(new(112, 62), 6)), dark);
        Legs(ink, [52f, 92f], 40, 6f, dark);
        ink.Part(Shape.Ellipse(new(68, 46), new(32 * bulk, 17 * bulk)), main);
        ink.Flat(Shape.Ellipse(new(64, 38), new(22, 6)), Ink.Lighten(main, 0.25f) with { A = 0.7f });
        // A boss gets the spikes without Chance being asked. Their base line runs close to the top
        // of the trunk at bulk 1, and they come after the trunk so that it does not bury them.
        if (boss || ink.Chance(0.4f)) Spikes(ink, new(54, 60), new(90, 58), 4, 8, accent);
        Legs(ink, [44f, 82f], 40, 6.5f, main);
        var head = new Vector2(32, 60);
        // Ears go down before the skull, which then covers their roots; only the parts above the
        // circle remain in sight.
        ink.Part(Shape.Polygon(head + new Vector2(-4, 8), head + new Vector2(-2, 26), head + new Vector2(7, 10)), dark);
        ink.Part(Shape.Polygon(head + new Vector2(6, 10), head + new Vector2(14, 26), head + new Vector2(15, 6)), dark);
        ink.Part(Shape.Circle(head, 14), main);
        ink.Part(Shape.Ellipse(head + new Vector2(-14, -5), new(11, 6.5f)), Ink.Lighten(main, 0.2f));
        ink.Flat(Shape.Circle(head + new Vector2(-23, -3), 2.6f), Ink.Outline);
        Teeth(ink, head + new Vector2(-22, -10), head + new Vector2(-10, -10), 3, 4);
        // Eyes come after the head shapes, since any of those would paint over them. The glow is
        // kept for bosses.
        ink.Eyes(head + new Vector2(-4, 4), 8, 3.2f, accent, Left, glow: boss);
    }

    private static void Fox(Ink ink, Color main, Color dark, Color accent, bool boss)
    {
        // A big brush of a tail with a pale tip, slim legs, tall ears and a narrow muzzle.
        var tail = Shape.Ellipse(new(104, 50), new(20, 10)).Rotate(30, new(104, 50));
        // The brush is turned by 30 degrees about its own centre and the pale tip by the same
        // angle about its centre, which keeps their long axes parallel. Turning one means turning
        // the other and moving the tip along the new axis.
        ink.Part(tail, main);
        ink.Part(Shape.Ellipse(new(118, 59), new(8, 6)).Rotate(30, new(118, 59)), Ink.Lighten(main, 0.75f));
        Legs(ink, [54f, 88f], 36, 4f, dark);
        ink.Part(Shape.Ellipse(new(70, 42), new(28, 13)), main);
        ink.Flat(Shape.Ellipse(new(64, 35), new(18, 5)), Ink.Lighten(main, 0.6f) with { A = 0.8f });
        Legs(ink, [46f, 80f], 36, 4.5f, main);
        // The dark paws repeat the near legs' x values and subtract 2, the default splay of Legs,
        // to land on the feet. They change together with the Legs call above.
        foreach (float x in new[] { 44f, 78f }) ink.Flat(Shape.Ellipse(new(x - 2, Feet + 2), new(5, 3)), Ink.Darken(main, 0.6f));
        var head = new Vector2(34, 58);
        ink.Part(Shape.Polygon(head + new Vector2(-6, 6), head + new Vector2(-4, 30), head + new Vector2(5, 8)), main);
        ink.Part(Shape.Polygon(head + new Vector2(5, 8), head + new Vector2(12, 30), head + new Vector2(14, 4)), main);
        // Only the front ear gets a dark inside. It must stay between the ears and the skull in
        // the order, so that the skull trims its lower edge too.
        ink.Flat(Shape.Polygon(head + new Vector2(-3, 10), head + new Vector2(-3, 24), head + new Vector2(3, 10)), Ink.Darken(main, 0.5f));
        ink.Part(Shape.Circle(head, 12), main);
        // The muzzle's sharp corner and the nose share the offset (-26, -6), which puts both at x
        // 8, y 52.
        ink.Part(Shape.Polygon(head + new Vector2(-6, 3), head + new Vector2(-26, -6), head + new Vector2(-4, -10)), Ink.Lighten(main, 0.55f));
        ink.Flat(Shape.Circle(head + new Vector2(-26, -6), 2.4f), Ink.Outline);
        ink.Eyes(head + new Vector2(-4, 3), 7, 2.6f, accent, Left, glow: boss);
    }

    private static void Boar(Ink ink, Color main, Color dark, Color accent, bool boss)
    {
        // Heavy and low: a barrel body with a bristly ridge, short legs with hooves, a flat snout and upturned tusks.
        var hide = Ink.Mix(main, new Color(0.45f, 0.32f, 0.24f), 0.45f);
        // Derived from the mixed hide rather than from the main colour, so far legs, tail and ear
        // look like the same animal in shadow.
        var deep = Ink.Darken(hide, 0.3f);
        ink.Part(Shape.Capsule(new(100, 50), new(108, 56), 2f), deep);
        ink.Flat(Shape.Circle(new(109, 58), 3), deep);
        Legs(ink, [56f, 90f], 34, 6f, deep, 0f);
        Hooves(ink, [56f, 90f], 5.5f, 0f);
        ink.Part(Shape.Ellipse(new(72, 44), new(34, 21)), hide);
        // The bristles do not depend on Chance, so a plain boar has them too; a boss passes 7
        // instead of 6.
        Spikes(ink, new(50, 62), new(92, 60), boss ? 7 : 6, 8, Ink.Darken(hide, 0.45f));
        // Repaints the underside of the trunk by cutting the same ellipse at y 38, which leaves
        // the band from y 23 to 38. Both ellipses must stay equal, and the outline is left off
        // because it would draw a line across the flank at the cut.
        ink.Part(Shape.Ellipse(new(72, 44), new(34, 21)).Intersect(Shape.Rect(0, 0, 128, 38)), Ink.Lighten(hide, 0.1f), 0.8f, outline: false);
        Legs(ink, [48f, 84f], 34, 6.5f, hide, 0f);
        Hooves(ink, [48f, 84f], 6f, 0f);
        var head = new Vector2(34, 44);
        ink.Part(Shape.Polygon(head + new Vector2(4, 12), head + new Vector2(8, 24), head + new Vector2(14, 10)), deep);
        ink.Part(Shape.Ellipse(head, new(16, 14)), hide);
        var snout = head + new Vector2(-16, -4);
        ink.Part(Shape.Ellipse(snout, new(6, 8)), Ink.Lighten(hide, 0.3f));
        ink.Flat(Shape.Ellipse(snout + new Vector2(-1, 3), new(1.6f, 2.2f)), Ink.Outline);
        ink.Flat(Shape.Ellipse(snout + new Vector2(-1, -3), new(1.6f, 2.2f)), Ink.Outline);
        // The root is 6 wide at the snout's lower edge and the point lies 17 higher and 5 left of
        // the root's middle offset, which makes the tusk turn up. For 12 the root spans x 27 to 33
        // at y 32 and the point is at (25, 49).
        foreach (float dx in new[] { 12f, 5f })
            ink.Part(Shape.Polygon(snout + new Vector2(dx - 3, -8), snout + new Vector2(dx + 3, -8), snout + new Vector2(dx - 5, 9)), Bone);
        ink.Eyes(head + new Vector2(-4, 5), 7, 2.6f, accent, Left, glow: boss);
    }

    private static void Stag(Ink ink, Color main, Color dark, Color accent, bool boss)
    {
        // Long thin legs, a slim body, the neck raised high, branching antlers.
        ink.Part(Shape.Ellipse(new(98, 58), new(5, 4)), Ink.Lighten(main, 0.6f));
        // The splay of 1 has to be given to all four limb calls here, because the default of 2 in
        // either helper would part hoof from leg.
        Legs(ink, [58f, 90f], 50, 3.6f, dark, 1f);
        Hooves(ink, [58f, 90f], 3.6f, 1f);
        ink.Part(Shape.Ellipse(new(74, 54), new(27, 13)), main);
        // The remainder makes the spots zigzag: (66, 60), (74, 56), (82, 60), (90, 56). They are
        // not clipped, and these places lie inside the trunk.
        for (int i = 0; i < 4; i++) ink.Flat(Shape.Circle(new(66 + i * 8, 60 - (i % 2) * 4), 2.2f), Ink.Lighten(main, 0.55f));
        ink.Flat(Shape.Ellipse(new(72, 46), new(18, 4)), Ink.Lighten(main, 0.45f) with { A = 0.8f });
        Legs(ink, [50f, 84f], 50, 3.8f, main, 1f);
        Hooves(ink, [50f, 84f], 3.8f, 1f);
        // The neck is painted over trunk and near legs and ends under the head, bridging the gap
        // that the raised head would leave.
        ink.Part(Shape.Capsule(new(54, 56), new(40, 72), 8), main);
        var head = new Vector2(36, 76);
        var antler = Ink.Mix(Bone, new Color(0.6f, 0.45f, 0.3f), 0.45f);
        // Both antlers are finished before the skull so that it hides their roots at y 84, just
        // under its top at y 86.
        foreach (float side in new[] { 0f, 8f })
        {
            var root = head + new Vector2(side - 2, 8);
            ink.Part(Shape.Capsule(root, root + new Vector2(6, 28), 1.8f), antler);
            ink.Part(Shape.Capsule(root + new Vector2(2, 10), root + new Vector2(-8, 20), 1.6f), antler);
            ink.Part(Shape.Capsule(root + new Vector2(4, 19), root + new Vector2(14, 30), 1.6f), antler);
            // The antler at offset 8 has this upper tine on any stag, while the one at 0 gets it
            // only on a boss. It is the highest point of the figure, ending at y 120 plus its
            // radius.
            if (boss || side > 0) ink.Part(Shape.Capsule(root + new Vector2(5, 24), root + new Vector2(-2, 36), 1.4f), antler);
        }
        ink.Part(Shape.Polygon(head + new Vector2(6, 4), head + new Vector2(20, 10), head + new Vector2(10, -2)), main);
        ink.Part(Shape.Circle(head, 10), main);
        ink.Part(Shape.Capsule(head + new Vector2(-4, -3), head + new Vector2(-16, -6), 5.5f), main);
        ink.Flat(Shape.Circle(head + new Vector2(-20, -6), 2.2f), Ink.Outline);
        ink.Eyes(head + new Vector2(-2, 3), 6, 2.4f, accent, Left, glow: boss);
    }

    private static void Bear(Ink ink, Color main, Color dark, Color accent, bool boss)
    {
        var fur = Ink.Mix(main, new Color(0.4f, 0.28f, 0.18f), 0.35f);
        Legs(ink, [58f, 94f], 40, 8f, Ink.Darken(fur, 0.3f), 0f);
        // Trunk and shoulder hump are joined before painting, so one outline runs round both and
        // none crosses the back.
        ink.Part(Shape.Ellipse(new(74, 50), new(36, 25)).Union(Shape.Circle(new(58, 62), 16)), fur);
        ink.Flat(Shape.Circle(new(106, 54), 5), Ink.Darken(fur, 0.2f));
        if (boss || ink.Chance(0.35f)) Spikes(ink, new(52, 74), new(92, 70), 4, 8, accent);
        Legs(ink, [46f, 86f], 40, 8.5f, fur, 0f);
        // Three claws per near foot, 3.5 apart: for the foot at 46 they start at x 42.5, 46 and
        // 49.5 and slant 2 to the left. The x values repeat those of the near legs, whose splay is
        // 0.
        foreach (float x in new[] { 46f, 86f })
            for (int c = -1; c <= 1; c++) ink.Flat(Shape.Capsule(new(x + c * 3.5f, Feet + 1), new(x + c * 3.5f - 2, Feet - 2), 1.1f), Bone);
        var head = new Vector2(30, 58);
        // The ears sit 14 above the head's centre and the skull has radius 16, so painting the
        // skull later leaves just their upper rims showing.
        foreach (float x in new[] { -6f, 10f }) ink.Part(Shape.Circle(head + new Vector2(x, 14), 6), fur);
        foreach (float x in new[] { -6f, 10f }) ink.Flat(Shape.Circle(head + new Vector2(x, 14), 3), Ink.Lighten(fur, 0.35f));
        ink.Part(Shape.Circle(head, 16), fur);
        ink.Part(Shape.Ellipse(head + new Vector2(-12, -6), new(9, 7)), Ink.Lighten(fur, 0.4f));
        ink.Flat(Shape.Ellipse(head + new Vector2(-19, -3), new(3.4f, 2.6f)), Ink.Outline);
        Teeth(ink, head + new Vector2(-18, -12), head + new Vector2(-10, -12), 2, 3.5f);
        ink.Eyes(head + new Vector2(-3, 4), 9, 2.8f, accent, Left, glow: boss);
    }

    private static void Lynx(Ink ink, Color main, Color dark, Color accent, bool boss)
    {
        // A big cat: low body, long legs with soft paws, a bobbed tail, tufted ears and a ruff of whiskers.
        ink.Part(Shape.Capsule(new(96, 52), new(104, 58), 4.5f), dark);
        ink.Flat(Shape.Circle(new(105, 59), 4), Ink.Outline);
        Legs(ink, [54f, 90f], 38, 5f, dark, 0f);
        ink.Part(Shape.Ellipse(new(70, 46), new(30, 14)), main);
        // Two rows of spots, at y 48 and 53 in turn, from x 52 to 92. The near legs follow and may
        // cover some of them.
        for (int i = 0; i < 6; i++) ink.Flat(Shape.Circle(new(52 + i * 8, 48 + (i % 2) * 5), 1.9f), Ink.Darken(main, 0.45f));
        Legs(ink, [46f, 82f], 38, 5.5f, main, 0f);
        foreach (float x in new[] { 46f, 82f }) ink.Part(Shape.Ellipse(new(x - 1, Feet + 2), new(7, 4)), main);
        var head = new Vector2(34, 60);
        foreach (float x in new[] { -6f, 8f })
        {
            // The ear's point and the start of the tuft share the offset (x, 24); a taller ear
            // needs the tuft moved with it.
            ink.Part(Shape.Polygon(head + new Vector2(x - 5, 8), head + new Vector2(x, 24), head + new Vector2(x + 5, 8)), main);
            ink.Flat(Shape.Capsule(head + new Vector2(x, 24), head + new Vector2(x + 1, 30), 1f), Ink.Outline);
        }
        // The ruff is part of the head shape and not a second layer, which avoids an outline
        // between cheek and skull.
        ink.Part(Shape.Circle(head, 13).Union(Shape.Polygon(head + new Vector2(-4, -6), head + new Vector2(8, -16), head + new Vector2(12, -4))), main);
        ink.Part(Shape.Ellipse(head + new Vector2(-10, -5), new(7, 5)), Ink.Lighten(main, 0.5f));
        ink.Flat(Shape.Circle(head + new Vector2(-16, -3), 2f), Ink.Outline);
        // The whiskers start 2 apart and end 4 apart, so they fan out: from offsets -8, -6, -4 at
        // the muzzle to -8, -4, 0 at the tips.
        for (int i = -1; i <= 1; i++) ink.Flat(Shape.Capsule(head + new Vector2(-12, -6 + i * 2), head + new Vector2(-24, -4 + i * 4), 0.6f), Ink.Outline);
        ink.Eyes(head + new Vector2(-3, 3), 8, 3f, Ink.Mix(accent, new Color(0.9f, 0.85f, 0.2f), 0.5f), Left, glow: boss);
    }

    private static void Ram(Ink ink, Color main, Color dark, Color accent, bool boss)
    {
        // A woolly body of curls on thin dark legs, a long face and horns curling round beside it.
        var wool = Ink.Lighten(main, 0.55f);
        var face = Ink.Darken(main, 0.35f);
        Legs(ink, [58f, 90f], 38, 3.8f, Ink.Darken(face, 0.2f), 0f);
        Hooves(ink, [58f, 90f], 4f, 0f);
        var fleece = Shape.Ellipse(new(74, 48), new(30, 18));
        // Curls are added to one shape, seven along the back and four below, and painted once.
        // Painting them singly would outline each circle and lose the woolly edge.
        for (int i = 0; i < 7; i++) fleece = fleece.Union(Shape.Circle(new(48 + i * 9, 60 + (i % 2) * 3), 7));
        for (int i = 0; i < 4; i++) fleece = fleece.Union(Shape.Circle(new(50 + i * 16, 34), 7));
        ink.Part(fleece, wool, 0.75f);
        // A smaller circle, shifted by 0.8 both ways, is cut from the larger. It reaches about 2.5
        // toward the upper right, beyond the outer radius of 2.2, so the ring opens there and a
        // crescent is left.
        for (int i = 0; i < 5; i++) ink.Flat(Shape.Circle(new(58 + i * 8, 48 + (i % 2) * 6), 2.2f).Subtract(Shape.Circle(new(58.8f + i * 8, 48.8f + (i % 2) * 6), 1.4f)), Ink.Darken(wool, 0.25f));
        Legs(ink, [50f, 84f], 38, 4f, face, 0f);
        Hooves(ink, [50f, 84f], 4.2f, 0f);
        var head = new Vector2(34, 62);
        ink.Part(Shape.Capsule(head + new Vector2(2, 2), head + new Vector2(-12, -8), 8), face);
        var horn = Ink.Mix(Bone, new Color(0.7f, 0.6f, 0.4f), 0.35f);
        var curl = head + new Vector2(8, 6);
        // The hole is set slightly off centre, which makes the horn thicker on one side and reads
        // as a curl. It is painted after the face so that it lies beside the cheek.
        ink.Part(Shape.Circle(curl, 12).Subtract(Shape.Circle(curl + new Vector2(1, -1), 5.5f)), horn);
        ink.Flat(Shape.Circle(curl, 12).Outline(1.2f).Intersect(Shape.Rect(curl.X - 2, curl.Y - 12, curl.X + 12, curl.Y + 12)), Ink.Darken(horn, 0.3f));
        ink.Flat(Shape.Circle(head + new Vector2(-18, -10), 1.8f), Ink.Outline);
        ink.Eyes(head + new Vector2(-5, 1), 6, 2.4f, accent, Left, glow: boss);
    }

    private static void Badger(Ink ink, Color main, Color dark, Color accent, bool boss)
    {
        // Low and broad on short strong legs, a pale stripe down the dark wedge of a head.
        var coat = Ink.Mix(main, new Color(0.45f, 0.45f, 0.48f), 0.5f);
        ink.Part(Shape.Capsule(new(98, 36), new(106, 38), 4f), Ink.Darken(coat, 0.2f));
        Legs(ink, [56f, 90f], 28, 6f, Ink.Darken(coat, 0.45f), 0f);
        ink.Part(Shape.Ellipse(new(72, 36), new(34, 16)), coat);
        ink.Flat(Shape.Ellipse(new(74, 44), new(26, 5)), Ink.Lighten(coat, 0.35f) with { A = 0.7f });
        if (boss || ink.Chance(0.3f)) Spikes(ink, new(54, 50), new(92, 50), 4, 7, accent);
        Legs(ink, [48f, 84f], 28, 6.5f, Ink.Darken(coat, 0.55f), 0f);
        foreach (float x in new[] { 48f, 84f })
            for (int c = -1; c <= 1; c++) ink.Flat(Shape.Capsule(new(x + c * 3f, Feet), new(x + c * 3f - 3, Feet - 2), 1f), Bone);
        var head = new Vector2(34, 38);
        // The stripe's corners follow this wedge, from 7 high at the back to 1 at the nose. The
        // stripe must be painted after the wedge, and reshaping one calls for the other.
        var wedge = Shape.Polygon(head + new Vector2(14, 12), head + new Vector2(14, -10), head + new Vector2(-18, -4), head + new Vector2(-18, 0));
        ink.Part(wedge.Union(Shape.Circle(head + new Vector2(6, 1), 11)), Ink.Darken(coat, 0.55f));
        ink.Flat(Shape.Polygon(head + new Vector2(14, 7), head + new Vector2(14, 0), head + new Vector2(-16, -2), head + new Vector2(-16, -1)), Color.White with { A = 0.92f });
        ink.Part(Shape.Circle(head + new Vector2(8, 12), 4), Ink.Darken(coat, 0.5f));
        ink.Flat(Shape.Circle(head + new Vector2(-19, -2), 2.4f), Ink.Outline);
        ink.Eyes(head + new Vector2(0, 4), 6, 2.2f, accent, Left, glow: boss);
    }

    /// <summary>
    /// Draws its limbs itself, since a sitting animal has no pairs for Legs to place. The haunch
    /// and the long flat foot lie over the trunk, and the two forepaws come after them.
    /// </summary>
    private static void Hare(Ink ink, Color main, Color dark, Color accent, bool boss)
    {
        // Sitting up on a big hind leg, small forepaws, a round scut and ears as long as the head is high.
        var fur = Ink.Lighten(main, 0.2f);
        ink.Part(Shape.Circle(new(94, 40), 7), Color.White);
        ink.Part(Shape.Ellipse(new(76, 40), new(22, 20)).Rotate(20, new(76, 40)), fur);
        ink.Part(Shape.Ellipse(new(82, 26), new(14, 11)), Ink.Darken(fur, 0.08f));
        ink.Part(Shape.Ellipse(new(72, Feet + 3), new(18, 4)), Ink.Darken(fur, 0.2f));
        ink.Flat(Shape.Ellipse(new(70, 34), new(10, 12)), Ink.Lighten(fur, 0.5f) with { A = 0.7f });
        ink.Part(Shape.Capsule(new(58, 40), new(54, Feet + 3), 3.6f), fur);
        ink.Part(Shape.Capsule(new(64, 40), new(62, Feet + 3), 3.6f), Ink.Darken(fur, 0.1f));
        var head = new Vector2(52, 62);
        foreach (float x in new[] { 4f, 12f })
        {
            // The angle grows with the offset: the ear at 4 turns by -8 degrees, the one at 12 by
            // 0, so they spread. The pivot is near the root, which keeps the root in place under
            // the head.
            var ear = Shape.Ellipse(head + new Vector2(x, 26), new(5, 20)).Rotate(-12 + x, head + new Vector2(x, 8));
            ink.Part(ear, fur);
            // Uses the ear's angle and pivot, not its own centre; otherwise the pink inside would
            // slide out of the ear when the angle changes.
            ink.Flat(Shape.Ellipse(head + new Vector2(x, 28), new(2.2f, 14)).Rotate(-12 + x, head + new Vector2(x, 8)), new Color(0.95f, 0.7f, 0.72f));
        }
        ink.Part(Shape.Ellipse(head, new(14, 12)), fur);
        ink.Part(Shape.Ellipse(head + new Vector2(-10, -4), new(6, 5)), Ink.Lighten(fur, 0.45f));
        ink.Flat(Shape.Circle(head + new Vector2(-15, -2), 1.8f), new Color(0.85f, 0.45f, 0.5f));
        ink.Flat(Shape.Rect(head.X - 13, head.Y - 10, head.X - 9, head.Y - 7), Color.White);
        ink.Eyes(head + new Vector2(-3, 3), 7, 3f, accent, Left, glow: boss);
    }

    private static void Weasel(Ink ink, Color main, Color dark, Color accent, bool boss)
    {
        // A long low ribbon of a body, short legs, a small round-eared head and a long tail.
        ink.Part(Shape.Capsule(new(98, 30), new(120, 40), 4.5f), dark);
        Legs(ink, [56f, 90f], 28, 3.6f, dark, 1f);
        // One thick capsule makes the trunk, reaching from x 35 to 105 with its rounded ends. The
        // pale belly strip is placed to end about one unit above its lower edge.
        ink.Part(Shape.Capsule(new(46, 34), new(94, 32), 11), main);
        ink.Flat(Shape.Capsule(new(46, 28), new(80, 27), 4), Ink.Lighten(main, 0.55f) with { A = 0.85f });
        Legs(ink, [48f, 84f], 28, 3.8f, main, 1f);
        var head = new Vector2(34, 42);
        foreach (float x in new[] { -2f, 8f }) ink.Part(Shape.Circle(head + new Vector2(x, 9), 4), main);
        ink.Part(Shape.Circle(head, 10), main);
        ink.Part(Shape.Ellipse(head + new Vector2(-10, -3), new(8, 5)), Ink.Lighten(main, 0.45f));
        ink.Flat(Shape.Circle(head + new Vector2(-17, -2), 1.8f), Ink.Outline);
        Teeth(ink, head + new Vector2(-16, -7), head + new Vector2(-10, -7), 2, 3);
        ink.Eyes(head + new Vector2(-3, 3), 6, 2.4f, accent, Left, glow: boss);
    }

    private static void Lizard(Ink ink, Color main, Color dark, Color accent, bool boss)
    {
        // Sprawling bent legs, a flat body, a tapering tail along the ground and plates down the back.
        var belly = Ink.Lighten(main, 0.4f);
        ink.Part(Shape.Polygon(new(90, 30), new(92, 20), new(124, 16), new(122, 19)), main);
        foreach (float x in new[] { 56f, 88f })
        {
            // Upper and lower leg meet at the knee (x + 8, 32), a point written in both calls. Far
            // knees point right and near ones left, which gives the sprawl that the straight limbs
            // of Legs cannot.
            ink.Part(Shape.Capsule(new(x, 26), new(x + 8, 32), 3.4f), dark);
            ink.Part(Shape.Capsule(new(x + 8, 32), new(x + 4, Feet + 2), 3f), dark);
        }
        ink.Part(Shape.Ellipse(new(70, 28), new(26, 10)), main);
        ink.Flat(Shape.Ellipse(new(68, 22), new(20, 3.5f)), belly);
        Spikes(ink, new(48, 36), new(98, 30), boss ? 8 : 6, 6, Ink.Lighten(accent, 0.1f));
        foreach (float x in new[] { 46f, 80f })
        {
            ink.Part(Shape.Capsule(new(x, 24), new(x - 8, 30), 3.6f), main);
            ink.Part(Shape.Capsule(new(x - 8, 30), new(x - 10, Feet + 2), 3.2f), main);
            ink.Flat(Shape.Polygon(new(x - 15, Feet), new(x - 5, Feet), new(x - 10, Feet + 4)), dark);
        }
        var head = new Vector2(36, 32);
        // Skull and snout are one shape, so the mouth line and the tongue can be laid over it
        // without an outline between them.
        ink.Part(Shape.Ellipse(head, new(10, 8)).Union(Shape.Polygon(head + new Vector2(-4, 6), head + new Vector2(-22, 0), head + new Vector2(-20, -4), head + new Vector2(-2, -6))), main);
        ink.Flat(Shape.Capsule(head + new Vector2(-20, -3), head + new Vector2(-6, -3), 0.7f), Ink.Outline);
        ink.Flat(Shape.Capsule(head + new Vector2(-22, -2), head + new Vector2(-28, -5), 0.9f), new Color(0.9f, 0.25f, 0.35f));
        ink.Eyes(head + new Vector2(-2, 4), 1, 2.6f, accent, Left, glow: boss);
    }

    private static void Tortoise(Ink ink, Color main, Color dark, Color accent, bool boss)
    {
        // A high domed shell of plates on stumpy legs, the head out on a short neck.
        var skin = Ink.Mix(main, new Color(0.55f, 0.6f, 0.4f), 0.4f);
        var shell = Ink.Mix(main, new Color(0.45f, 0.35f, 0.2f), 0.5f);
        foreach (float x in new[] { 58f, 92f }) ink.Part(Shape.RoundedRect(x - 6, Feet - 2, x + 6, 28, 4), Ink.Darken(skin, 0.25f));
        ink.Part(Shape.Capsule(new(96, 24), new(106, 20), 3f), skin);
        // The full ellipse would reach down to y -2, below the ground; the cut leaves a flat
        // underside at y 22, which the rim band later covers.
        var dome = Shape.Ellipse(new(72, 28), new(34, 30)).Intersect(Shape.Rect(0, 22, 128, 128));
        ink.Part(dome, shell);
        // The plates are not clipped to the dome, so their centres must be chosen to suit it; a
        // moved plate can stick out past the shell.
        foreach (var c in new Vector2[] { new(60, 40), new(80, 42), new(70, 52), new(52, 28), new(92, 30) })
            ink.Part(Shape.Regular(c, 7.5f, 6), Ink.Lighten(shell, 0.18f), 0.8f);
        ink.Part(Shape.RoundedRect(38, 20, 106, 26, 3), Ink.Darken(shell, 0.15f));
        if (boss) Spikes(ink, new(50, 52), new(94, 52), 4, 7, accent);
        foreach (float x in new[] { 48f, 84f }) ink.Part(Shape.RoundedRect(x - 7, Feet - 2, x + 7, 24, 4), skin);
        var head = new Vector2(28, 34);
        ink.Part(Shape.Capsule(new(44, 28), head, 6), skin);
        ink.Part(Shape.Ellipse(head, new(10, 8)), skin);
        ink.Flat(Shape.Capsule(head + new Vector2(-9, -3), head + new Vector2(-3, -4), 0.8f), Ink.Outline);
        ink.Eyes(head + new Vector2(-2, 3), 1, 2.4f, accent, Left, glow: boss);
    }

    private static void Armadillo(Ink ink, Color main, Color dark, Color accent, bool boss)
    {
        // A banded arch of armour over short legs, a pointed snout, small upright ears and a ringed tail.
        var plate = Ink.Mix(main, new Color(0.7f, 0.62f, 0.5f), 0.45f);
        ink.Part(Shape.Polygon(new(100, 26), new(104, 32), new(124, Feet + 2), new(122, Feet)), Ink.Darken(plate, 0.1f));
        Legs(ink, [58f, 90f], 26, 4.5f, Ink.Darken(plate, 0.35f), 0f);
        // The cut at y 20 gives the armour a flat lower edge, hidden afterwards by the rim from y
        // 18 to 24. The shape is kept in a variable because the bands are clipped with it.
        var arch = Shape.Ellipse(new(74, 30), new(30, 24)).Intersect(Shape.Rect(0, 20, 128, 128));
        ink.Part(arch, plate);
        for (int i = 0; i < 6; i++)
        {
            float x = 56 + i * 7;
            // Each strip is taller than the armour and takes its height from the intersection. The
            // strip at x 56 thus ends near y 49, and the bands follow if the arch is reshaped.
            ink.Flat(Shape.Rect(x, 20, x + 1.6f, 128).Intersect(arch), Ink.Darken(plate, 0.35f));
        }
        ink.Part(Shape.RoundedRect(44, 18, 104, 24, 3), Ink.Darken(plate, 0.15f));
        if (boss) Spikes(ink, new(56, 52), new(92, 52), 4, 6, accent);
        Legs(ink, [50f, 84f], 24, 4.8f, Ink.Darken(plate, 0.25f), 0f);
        var head = new Vector2(38, 30);
        ink.Part(Shape.Polygon(head + new Vector2(10, 8), head + new Vector2(8, -8), head + new Vector2(-20, -4)), plate);
        foreach (float x in new[] { 4f, 9f }) ink.Part(Shape.Ellipse(head + new Vector2(x, 11), new(2.6f, 5)), Ink.Darken(plate, 0.1f));
        ink.Flat(Shape.Circle(head + new Vector2(-20, -4), 1.8f), Ink.Outline);
        ink.Eyes(head + new Vector2(0, 2), 1, 2.2f, accent, Left, glow: boss);
    }
}
