/*
 * Paints the bodies that do not stand on four animal legs, from serpents and slimes to golems, a
 * training dummy and titans. Each method works alone on the ink it is given, laying shapes from
 * back to front with y growing upward. Serpent passes the form "worm" on to Grub, and Flyer passes
 * "moth" on to Moth; otherwise the methods do not call one another. The two colours at the top are
 * constants, so no state passes between calls, and variety comes from the arguments and from Range
 * and Chance on the ink.
 */
using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Enemies;

internal static partial class CreaturePainter
{
    /// <summary>
    /// Used for horns, claws, tusks and the skull, and as the base that antlers and ram horns are
    /// mixed from, so a change shows on many creatures.
    /// </summary>
    private static readonly Color Bone = new(0.93f, 0.9f, 0.8f);
    /// <summary>
    /// Tints the golem's rock and colours the brute's shoulder piece.
    /// </summary>
    private static readonly Color Stone = new(0.55f, 0.55f, 0.58f);

    private static void Serpent(Ink ink, string form, Color main, Color accent, bool boss)
    {
        // A worm shares nothing with the coiled body, so it leaves before anything is painted.
        if (form == "worm")
        {
            Grub(ink, main, accent, boss);
            return;
        }
        var belly = Ink.Lighten(main, 0.35f);
        // Runs from the tail on the ground to the neck. The last point lies under the head, so a
        // moved head needs this end moved too.
        Vector2[] spine = [new(108, 18), new(92, 16), new(76, 22), new(68, 36), new(76, 52), new(70, 66), new(54, 74), new(40, 78)];
        for (int i = 0; i < spine.Length - 1; i++)
        {
            // Seven segments swell from radius 7 at the tail to 13.6 at the neck. Each is painted
            // over the one before it, so the outlines look like rings.
            float r = 7 + i * 1.1f;
            ink.Part(Shape.Capsule(spine[i], spine[i + 1], r), main);
        }
        // Starts at the third point because the first two belong to the tail lying on the ground,
        // where the belly would not be seen.
        for (int i = 2; i < spine.Length - 1; i++) ink.Flat(Shape.Circle(spine[i] + new Vector2(-3, -2), 4), belly);
        if (boss || ink.Chance(0.5f)) Spikes(ink, new(82, 56), new(60, 80), 3, 8, accent);
        var head = new Vector2(34, 80);
        ink.Part(Shape.Ellipse(head, new(17, 12)), main);
        ink.Part(Shape.Ellipse(head + new Vector2(-12, -4), new(9, 6)), Ink.Darken(main, 0.1f));
        ink.Flat(Shape.Capsule(head + new Vector2(-20, -8), head + new Vector2(-26, -14), 1.2f), new Color(0.9f, 0.2f, 0.3f));
        Teeth(ink, head + new Vector2(-18, -8), head + new Vector2(-8, -8), 2, 5);
        // Asked for bosses as well, unlike the spikes above, so a boss may lack horns.
        if (ink.Chance(0.5f)) Horns(ink, head + new Vector2(0, 9), head + new Vector2(10, 8), 9, Bone);
        ink.Eyes(head + new Vector2(-5, 4), 7, 2.8f, accent, Left, glow: boss);
    }

    private static void Insect(Ink ink, Color main, Color accent, bool boss)
    {
        var dark = Ink.Darken(main, 0.45f);
        for (int i = 0; i < 3; i++)
        {
            // All legs lean differently: the feet bend to offsets -8, -4 and 0 from hips at x 48,
            // 64 and 80. The second capsule begins where the first ends, and both formulas must
            // change together.
            float x = 48 + i * 16;
            ink.Part(Shape.Capsule(new(x, 36), new(x - 8 + i * 4, 12), 2.6f), dark);
            ink.Part(Shape.Capsule(new(x - 8 + i * 4, 12), new(x - 14 + i * 4, 10), 2.2f), dark);
        }
        // The see-through wing comes before the abdomen, which hides its root. Half of the insects
        // should have one, bosses included, if Chance takes its argument as a probability.
        if (ink.Chance(0.5f)) ink.Part(Shape.Ellipse(new(78, 66), new(20, 9)).Rotate(25, new(78, 66)), new Color(0.85f, 0.92f, 1f, 0.6f), 0.9f);
        ink.Part(Shape.Ellipse(new(90, 42), new(22, 16)), main);
        // The stripes are not clipped. They run from y 54 to 30 and just fit the abdomen, so a
        // smaller ellipse would let them stick out.
        for (int i = 0; i < 3; i++) ink.Flat(Shape.Capsule(new(80 + i * 9, 54), new(82 + i * 9, 30), 2f), accent with { A = 0.8f });
        ink.Part(Shape.Ellipse(new(60, 44), new(13, 11)), Ink.Darken(main, 0.15f));
        var head = new Vector2(38, 48);
        ink.Part(Shape.Capsule(head + new Vector2(2, 10), head + new Vector2(-6, 34), 1.6f), dark);
        ink.Part(Shape.Capsule(head + new Vector2(6, 10), head + new Vector2(10, 34), 1.6f), dark);
        ink.Part(Shape.Circle(head, 12), main);
        ink.Part(Shape.Polygon(head + new Vector2(-10, -4), head + new Vector2(-22, -10), head + new Vector2(-12, -12)), Bone);
        // A boss glows without Chance being asked; others may glow too, so glowing eyes do not
        // mark a boss here.
        ink.Eyes(head + new Vector2(-3, 3), 9, 3.6f, accent, Left, glow: boss || ink.Chance(0.5f));
    }

    private static void Slime(Ink ink, Color main, Color accent, bool boss)
    {
        // The height sets where nearly everything else goes, so face and highlight follow the
        // body. With h 40 the centre is at y 38, the top at 78, the eyes at 38 and the mouth at
        // 26.
        float w = ink.Range(32, 42), h = ink.Range(32, 46);
        // The ellipse would end at 14 - 0.4h, which is 1.2 even for the lowest h of 32. The cut at
        // y 12 therefore takes effect for the whole range and gives the flat base of something
        // resting on the ground.
        var body = Shape.Ellipse(new(64, 14 + h * 0.6f), new(w, h)).Intersect(Shape.Rect(0, 12, 128, 128));
        ink.Part(body, main with { A = 0.92f }, 0.55f);
        ink.Flat(Shape.Ellipse(new(52, 14 + h), new(9, 6)), Color.White with { A = 0.55f });
        if (ink.Chance(0.5f)) ink.Flat(Shape.Circle(new(76, 30), 5), Ink.Darken(main, 0.35f) with { A = 0.7f });
        // The peak ends 2 + 0.15h above the top of the body: with h 40 it reaches y 86 over a top
        // at 78.
        if (ink.Chance(0.35f)) ink.Part(Shape.Polygon(new(64, 12 + h * 1.5f), new(56, 14 + h * 1.45f), new(64, 16 + h * 1.75f)), main);
        ink.Eyes(new(54, 14 + h * 0.6f), 16, 5.5f, Ink.Darken(accent, 0.2f), Left, glow: boss);
        ink.Flat(Shape.Ellipse(new(52, 10 + h * 0.4f), new(8, 3 + ink.Range(0, 4))), Ink.Darken(main, 0.6f));
    }

    // A fat grub: rings of soft body hunched along the ground, tiny legs under the front, a hard little head.
    private static void Grub(Ink ink, Color main, Color accent, bool boss)
    {
        var soft = Ink.Lighten(main, 0.35f);
        Vector2[] rings = [new(104, 24), new(92, 30), new(80, 36), new(66, 38), new(52, 34), new(42, 28)];
        for (int i = 0; i < rings.Length; i++)
        {
            // Counts from the nearer end, so the body is thickest in the middle: 9, 11.2, 13.4,
            // 13.4, 11.2, 9.
            float r = 9 + MathF.Min(i, rings.Length - 1 - i) * 2.2f;
            // Later rings overlap earlier ones toward the head, and the two shades in turn keep
            // neighbouring rings apart.
            ink.Part(Shape.Circle(rings[i], r), i % 2 == 0 ? soft : Ink.Darken(soft, 0.08f), 0.75f);
        }
        // The legs stand at x 44, 51 and 58 in front of the rings, and are painted after them
        // because the rings would cover their upper ends.
        for (int i = 0; i < 3; i++) ink.Part(Shape.Capsule(new(44 + i * 7, 22), new(42 + i * 7, Feet), 1.6f), Ink.Darken(main, 0.4f));
        if (boss) Spikes(ink, new(60, 50), new(96, 40), 4, 7, accent);
        var head = new Vector2(32, 26);
        ink.Part(Shape.Ellipse(head, new(10, 9)), Ink.Darken(main, 0.35f));
        ink.Part(Shape.Polygon(head + new Vector2(-8, -2), head + new Vector2(-14, -8), head + new Vector2(-6, -7)), Bone);
        ink.Eyes(head + new Vector2(-2, 3), 6, 2.2f, accent, Left, glow: boss);
    }

    private static void Flyer(Ink ink, string form, Color main, Color accent, bool boss)
    {
        // The moth has its own wings and body, so it leaves before Chance is asked.
        if (form == "moth")
        {
            Moth(ink, main, accent, boss);
            return;
        }
        // The form "bird" never becomes a bat and does not ask Chance. Any other form may become
        // one, and is drawn with beak and feathered wings when it does not.
        bool bat = form != "bird" && ink.Chance(0.5f);
        var wing = Ink.Darken(main, 0.25f);
        var c = new Vector2(64, 62);
        // Runs for -1 and 1 and multiplies the x offsets by the side, so one list of corners gives
        // two mirrored wings. The body comes later and covers where they join.
        for (int side = -1; side <= 1; side += 2)
        {
            var tip = c + new Vector2(side * 46, 26);
            var shape = bat
                ? Shape.Polygon(c + new Vector2(side * 6, 8), tip, c + new Vector2(side * 40, 6), c + new Vector2(side * 28, 12), c + new Vector2(side * 20, -2))
                : Shape.Polygon(c + new Vector2(side * 6, 10), tip, c + new Vector2(side * 44, 14), c + new Vector2(side * 34, 2), c + new Vector2(side * 14, -4));
            ink.Part(shape, wing);
        }
        // The feet end at y 28, well above the ground that walking creatures stand on, which is
        // what makes the figure hang in the air.
        ink.Part(Shape.Capsule(c + new Vector2(-4, -16), c + new Vector2(-8, -34), 2), Ink.Darken(accent, 0.3f));
        ink.Part(Shape.Capsule(c + new Vector2(6, -16), c + new Vector2(8, -34), 2), Ink.Darken(accent, 0.3f));
        ink.Part(Shape.Ellipse(c, new(20, 22)), main);
        ink.Flat(Shape.Ellipse(c + new Vector2(-2, -6), new(11, 12)), Ink.Lighten(main, 0.3f));
        var head = c + new Vector2(-12, 18);
        ink.Part(Shape.Circle(head, 12), main);
        // The bat flag also chooses teeth or beak here and the ears below; it must be the one
        // value decided above, or wings and face would not match.
        if (bat) Teeth(ink, head + new Vector2(-10, -6), head + new Vector2(-2, -6), 2, 4);
        else ink.Part(Shape.Polygon(head + new Vector2(-9, 2), head + new Vector2(-24, -2), head + new Vector2(-9, -5)), new Color(1f, 0.75f, 0.2f));
        // Horns serves for the ears, in the wing's colour so that they do not look like bone.
        if (bat) Horns(ink, head + new Vector2(-6, 9), head + new Vector2(6, 9), 7, wing);
        ink.Eyes(head + new Vector2(-3, 3), 8, 3.2f, accent, Left, glow: boss);
    }

    // Broad soft wings with eye spots, a furry body and feathered feelers.
    private static void Moth(Ink ink, Color main, Color accent, bool boss)
    {
        var c = new Vector2(62, 64);
        var wing = Ink.Lighten(main, 0.25f);
        for (int side = -1; side <= 1; side += 2)
        {
            // Turned about the body's centre, not its own, so the wing swings round the shoulder.
            // The angle takes the sign of the side to stay mirrored, and the lower wing turns the
            // opposite way.
            ink.Part(Shape.Ellipse(c + new Vector2(side * 26, 16), new(24, 20)).Rotate(side * 20, c), wing, 0.8f);
            ink.Part(Shape.Ellipse(c + new Vector2(side * 20, -14), new(16, 13)).Rotate(-side * 15, c), Ink.Darken(wing, 0.15f), 0.8f);
            // Placed from the body's centre and not turned with the wing, so a new wing angle or
            // offset needs a new place for the spot.
            var spot = c + new Vector2(side * 28, 18);
            ink.Flat(Shape.Circle(spot, 7), Ink.Darken(main, 0.5f));
            ink.Flat(Shape.Circle(spot, 4.5f), accent);
            ink.Flat(Shape.Circle(spot + new Vector2(1, 1), 1.8f), Color.White);
        }
        ink.Part(Shape.Ellipse(c, new(9, 22)), Ink.Darken(main, 0.2f), 0.7f);
        // Three bars, 2 high and 7 apart, begin at y 52, 59 and 66. They reach 7 to each side; the
        // body is about 7.5 wide per side at the lowest, so they stay inside.
        for (int i = 0; i < 3; i++) ink.Flat(Shape.Rect(c.X - 7, c.Y - 12 + i * 7, c.X + 7, c.Y - 10 + i * 7), Ink.Darken(main, 0.45f));
        var head = c + new Vector2(0, 24);
        foreach (int side in new[] { -1, 1 })
        {
            var tip = head + new Vector2(side * 14, 22);
            ink.Flat(Shape.Capsule(head, tip, 1f), Ink.Outline);
            for (int k = 1; k <= 3; k++)
            {
                // Puts the barbs at a quarter, half and three quarters of the feeler, leaving root
                // and tip bare.
                var at = Vector2.Lerp(head, tip, k / 4f);
                ink.Flat(Shape.Capsule(at, at + new Vector2(side * 4, -2), 0.6f), Ink.Outline);
            }
        }
        ink.Part(Shape.Circle(head, 8), Ink.Darken(main, 0.15f));
        ink.Eyes(head + new Vector2(-2, 1), 7, 2.6f, accent, Left, glow: boss || ink.Chance(0.4f));
    }

    private static void Ghost(Ink ink, Color main, Color accent, bool boss)
    {
        var pale = Ink.Lighten(main, 0.55f) with { A = 0.85f };
        var body = Shape.Circle(new(62, 80), 26).Union(Shape.Polygon(new(36, 80), new(88, 80), new(92, 26), new(32, 26)));
        // Cuts four round bites, centred at x 39, 55, 71 and 87, from the hem at y 26. They rise
        // to y 29. This comes before the glow and the fill so that both follow the ragged edge.
        for (int i = 0; i < 4; i++) body = body.Subtract(Shape.Circle(new(39 + i * 16, 22), 7));
        ink.Glow(body, 8, accent with { A = 0.3f });
        ink.Part(body, pale, 0.75f);
        ink.Part(Shape.Capsule(new(40, 62), new(24, 48), 5), pale);
        ink.Part(Shape.Capsule(new(84, 62), new(98, 50), 5), pale);
        // The eyes are made of plain shapes instead of Ink.Eyes, so they do not glow on a boss;
        // the crown further down is the boss's sign.
        ink.Flat(Shape.Ellipse(new(52, 84), new(5, 7)), Ink.Outline);
        ink.Flat(Shape.Ellipse(new(68, 84), new(5, 7)), Ink.Outline);
        ink.Flat(Shape.Circle(new(52, 83), 2), accent);
        ink.Flat(Shape.Circle(new(68, 83), 2), accent);
        // Only the half height of the mouth varies, from 3 to 8, which goes from a slit to a wail.
        ink.Flat(Shape.Ellipse(new(60, 68), new(6, ink.Range(3, 8))), Ink.Outline);
        if (boss) ink.Part(Shape.Polygon(new(34, 96), new(62, 112), new(90, 96), new(62, 100)), Ink.Darken(main, 0.4f));
    }

    private static void Wisp(Ink ink, Color main, Color accent)
    {
        // Two points at different heights, (70, 108) and (56, 100), with a dip between them, make
        // the flame's forked top. Glow and fill share the shape and so stay aligned.
        var flame = Shape.Circle(new(64, 46), 24).Union(Shape.Polygon(new(42, 52), new(86, 52), new(70, 108), new(64, 86), new(56, 100)));
        ink.Glow(flame, 12, accent with { A = 0.55f });
        // No outline, because a dark line would cut the flame off from its glow.
        ink.Part(flame, Ink.Lighten(accent, 0.2f), 0.5f, outline: false);
        ink.Flat(Shape.Circle(new(64, 46), 15).Union(Shape.Polygon(new(52, 50), new(76, 50), new(66, 80))), Ink.Lighten(accent, 0.7f));
        ink.Flat(Shape.Circle(new(57, 48), 3), Ink.Darken(main, 0.6f));
        ink.Flat(Shape.Circle(new(69, 48), 3), Ink.Darken(main, 0.6f));
        ink.Flat(Shape.Ellipse(new(63, 38), new(4, 2.5f)), Ink.Darken(main, 0.6f));
    }

    /// <summary>
    /// Takes no boss flag and asks neither Range nor Chance, so the colours are all that tells one
    /// plant from another here.
    /// </summary>
    private static void Plant(Ink ink, Color main, Color accent)
    {
        var stem = new Color(0.3f, 0.6f, 0.25f);
        ink.Part(Shape.Ellipse(new(64, 16), new(28, 6)), new Color(0.45f, 0.3f, 0.18f));
        ink.Part(Shape.Capsule(new(64, 16), new(58, 60), 5), stem);
        ink.Part(Shape.Ellipse(new(80, 34), new(16, 6)).Rotate(25, new(80, 34)), stem);
        ink.Part(Shape.Ellipse(new(46, 30), new(15, 6)).Rotate(-25, new(46, 30)), stem);
        var head = new Vector2(52, 76);
        for (int i = 0; i < 7; i++)
        {
            // Seven petals stand a seventh of a turn apart, 20 from the centre. Neighbours are
            // about 17.4 apart with radius 9, so they just overlap; fewer or smaller ones would
            // leave gaps.
            float a = i * MathF.Tau / 7;
            ink.Part(Shape.Circle(head + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 20, 9), accent);
        }
        // With radius 18 this covers the inner part of the ring, leaving 11 of each petal in view.
        ink.Part(Shape.Circle(head, 18), main);
        ink.Flat(Shape.Ellipse(head + new Vector2(-6, -4), new(10, 7)), new Color(0.35f, 0.05f, 0.1f));
        Teeth(ink, head + new Vector2(-14, 3), head + new Vector2(2, 3), 4, 4);
        Teeth(ink, head + new Vector2(-14, -11), head + new Vector2(2, -11), 4, 4, down: false);
        ink.Eyes(head + new Vector2(-4, 10), 10, 3f, Ink.Darken(accent, 0.4f), Left);
    }

    private static void Brute(Ink ink, Color main, Color accent, bool boss)
    {
        var skin = main;
        var cloth = Ink.Darken(Ink.Mix(main, new Color(0.5f, 0.35f, 0.2f), 0.6f), 0.2f);
        // The far arm goes first, behind the trunk; the near arm waits until the face is done
        // because it crosses in front.
        ink.Part(Shape.Capsule(new(84, 86), new(96, 56), 9), Ink.Darken(skin, 0.2f));
        ink.Part(Shape.Capsule(new(58, 44), new(56, 16), 9), Ink.Darken(skin, 0.15f));
        ink.Part(Shape.Capsule(new(80, 44), new(84, 16), 9), Ink.Darken(skin, 0.15f));
        ink.Part(Shape.Ellipse(new(70, 66), new(28, 30)), skin);
        ink.Part(Shape.Polygon(new(46, 52), new(94, 52), new(90, 34), new(50, 34)), cloth);
        if (boss || ink.Chance(0.4f)) ink.Part(Shape.Circle(new(88, 88), 9), Stone);
        var head = new Vector2(50, 96);
        ink.Part(Shape.Circle(head, 13), skin);
        Teeth(ink, head + new Vector2(-10, -6), head + new Vector2(0, -6), 2, 5, down: false);
        if (ink.Chance(0.6f)) Horns(ink, head + new Vector2(-6, 10), head + new Vector2(7, 10), 8, Bone);
        ink.Eyes(head + new Vector2(-4, 3), 8, 2.8f, accent, Left, glow: boss);
        // The club or the axe in the front hand.
        ink.Part(Shape.Capsule(new(52, 82), new(34, 62), 8), skin);
        // Arm, weapon and fist are all placed around this point. The weapon is painted over the
        // arm and the fist over the weapon, so that the hand seems to close round it.
        var grip = new Vector2(32, 60);
        // One Chance decides between club and axe, for bosses too. The club is one joined shape,
        // so its head and handle have a common outline.
        if (ink.Chance(0.5f)) ink.Part(Shape.Capsule(grip + new Vector2(6, -10), grip + new Vector2(-10, 40), 6.5f).Union(Shape.Circle(grip + new Vector2(-11, 40), 10)), new Color(0.5f, 0.34f, 0.2f));
        else
        {
            ink.Part(Shape.Capsule(grip + new Vector2(4, -14), grip + new Vector2(-6, 40), 2.6f), new Color(0.45f, 0.3f, 0.16f));
            // The circle reaches from x 3 to 29 and the rectangle cuts it at x 26, which gives the
            // blade a straight back against the haft.
            ink.Part(Shape.Circle(grip + new Vector2(-16, 34), 13).Intersect(Shape.Rect(grip.X - 30, grip.Y + 20, grip.X - 6, grip.Y + 48)), new Color(0.75f, 0.77f, 0.8f));
        }
        ink.Part(Shape.Circle(grip, 6), skin);
    }

    private static void Golem(Ink ink, Color main, Color accent, bool boss)
    {
        var rock = Ink.Mix(main, Stone, 0.55f);
        ink.Part(Shape.RoundedRect(50, 12, 62, 40, 3), Ink.Darken(rock, 0.15f));
        ink.Part(Shape.RoundedRect(70, 12, 84, 40, 3), Ink.Darken(rock, 0.15f));
        ink.Part(Shape.RoundedRect(84, 40, 104, 86, 6), Ink.Darken(rock, 0.2f));
        ink.Part(Shape.RoundedRect(42, 36, 92, 88, 8), rock);
        // The two strokes share the point (64, 60), so they read as one bent crack.
        ink.Flat(Shape.Capsule(new(56, 76), new(64, 60), 1.2f), Ink.Darken(rock, 0.5f));
        ink.Flat(Shape.Capsule(new(64, 60), new(60, 48), 1.2f), Ink.Darken(rock, 0.5f));
        // The glow is laid first and the bright core over it, which keeps the core's edge sharp.
        // The eye slit below does the same with one rectangle written twice; the copies must stay
        // equal.
        ink.Glow(Shape.Circle(new(68, 62), 5), 8, accent);
        ink.Flat(Shape.Circle(new(68, 62), 4), Ink.Lighten(accent, 0.5f));
        ink.Part(Shape.RoundedRect(44, 88, 74, 110, 5), rock);
        ink.Glow(Shape.Rect(46, 97, 60, 100), 4, accent);
        ink.Flat(Shape.Rect(46, 97, 60, 100), Ink.Lighten(accent, 0.6f));
        if (boss || ink.Chance(0.4f)) ink.Part(Shape.Polygon(new(64, 110), new(70, 124), new(74, 108)), Ink.Lighten(accent, 0.2f));
        // The near arm and its fist come last since they hang in front of the torso, whose left
        // edge at x 42 is where the arm ends.
        ink.Part(Shape.RoundedRect(22, 30, 42, 84, 6), Ink.Lighten(rock, 0.08f));
        ink.Part(Shape.RoundedRect(18, 18, 44, 36, 5), rock);
    }

    private static void Crab(Ink ink, Color main, Color accent, bool boss)
    {
        var shell = main;
        for (int i = 0; i < 3; i++)
        {
            ink.Part(Shape.Capsule(new(56 + i * 10, 30), new(48 + i * 6, 12), 2.6f), Ink.Darken(shell, 0.3f));
            ink.Part(Shape.Capsule(new(72 + i * 10, 30), new(84 + i * 8, 12), 2.6f), Ink.Darken(shell, 0.3f));
        }
        // Cuts the ellipse, which would reach y 20, at y 26. The shell is painted after the legs
        // and hides their upper ends at y 30.
        ink.Part(Shape.Ellipse(new(68, 40), new(36, 20)).Intersect(Shape.Rect(0, 26, 128, 128)), shell);
        Spikes(ink, new(44, 52), new(92, 52), boss ? 5 : 3, 7, Ink.Lighten(shell, 0.2f));
        ink.Part(Shape.Capsule(new(40, 40), new(24, 56), 5), shell);
        var claw = new Vector2(20, 66);
        // The wedge taken out has its point at the claw's centre and opens to the left, which
        // makes the pincer.
        ink.Part(Shape.Circle(claw, 13).Subtract(Shape.Polygon(claw, claw + new Vector2(-16, 8), claw + new Vector2(-16, -4))), Ink.Lighten(shell, 0.1f));
        ink.Part(Shape.Capsule(new(58, 56), new(56, 68), 1.8f), Ink.Darken(shell, 0.2f));
        ink.Part(Shape.Capsule(new(68, 56), new(70, 68), 1.8f), Ink.Darken(shell, 0.2f));
        // Centred between the stalk tips at x 56 and 70, with a spacing of 14 to match them; move
        // stalks and eyes together.
        ink.Eyes(new(63, 70), 14, 3.4f, Ink.Darken(accent, 0.4f), Left, glow: boss);
    }

    private static void Mimic(Ink ink, Color main, Color accent)
    {
        var wood = Ink.Mix(new Color(0.55f, 0.35f, 0.18f), main, 0.25f);
        var band = new Color(0.85f, 0.7f, 0.3f);
        ink.Part(Shape.RoundedRect(30, 12, 98, 52, 4), wood);
        ink.Flat(Shape.Rect(30, 30, 98, 34), band);
        ink.Flat(Shape.Rect(56, 12, 62, 52), band);
        // The dark mouth spans y 48 to 60.
        ink.Flat(Shape.Ellipse(new(64, 54), new(30, 6)), new Color(0.3f, 0.04f, 0.08f));
        ink.Part(Shape.Capsule(new(46, 56), new(34, 44), 5), new Color(0.85f, 0.3f, 0.4f), 0.8f, outline: false);
        Teeth(ink, new(36, 52), new(92, 52), 6, 6, down: false);
        // The lid starts at y 58 and the chest ends at y 52, so the mouth shows between them. It
        // follows the tongue and lower teeth and hides what rises above its edge; the upper teeth
        // then go on top.
        var lid = Shape.Polygon(new(30, 58), new(98, 58), new(102, 92), new(36, 98));
        ink.Part(lid, wood);
        ink.Flat(Shape.Polygon(new(32, 74), new(100, 72), new(100, 76), new(33, 78)), band);
        Teeth(ink, new(34, 60), new(96, 60), 6, 6);
        ink.Eyes(new(60, 86), 16, 4.5f, accent, Left, glow: true);
    }

    private static void Dragon(Ink ink, Color main, Color accent)
    {
        var wing = Ink.Darken(main, 0.3f);
        // The far wing is painted first, behind the trunk, and the near one after neck and spikes,
        // which puts the body between the two.
        ink.Part(Shape.Polygon(new(70, 70), new(100, 118), new(110, 86), new(124, 84), new(96, 62)), wing);
        ink.Part(Shape.Capsule(new(90, 38), new(122, 22), 6), main);
        ink.Part(Shape.Capsule(new(60, 32), new(58, 12), 7), Ink.Darken(main, 0.15f));
        ink.Part(Shape.Capsule(new(88, 32), new(92, 12), 7), Ink.Darken(main, 0.15f));
        ink.Part(Shape.Ellipse(new(76, 44), new(28, 20)), main);
        ink.Flat(Shape.Ellipse(new(70, 36), new(18, 9)), Ink.Lighten(main, 0.35f));
        ink.Part(Shape.Capsule(new(60, 54), new(40, 82), 9), main);
        Spikes(ink, new(64, 62), new(100, 58), 4, 8, accent);
        ink.Part(Shape.Polygon(new(62, 70), new(40, 120), new(30, 92), new(16, 96), new(46, 64)), Ink.Lighten(wing, 0.1f));
        var head = new Vector2(34, 88);
        ink.Part(Shape.Ellipse(head, new(15, 11)), main);
        ink.Part(Shape.RoundedRect(head.X - 26, head.Y - 10, head.X - 6, head.Y + 2, 4), main);
        Teeth(ink, head + new Vector2(-24, -10), head + new Vector2(-8, -10), 3, 4);
        Horns(ink, head + new Vector2(2, 9), head + new Vector2(11, 7), 10, Bone);
        ink.Eyes(head + new Vector2(-4, 4), 1, 3.2f, accent, Left, glow: true);
    }

    private static void Demon(Ink ink, Color main, Color accent)
    {
        var skin = Ink.Mix(main, new Color(0.75f, 0.15f, 0.2f), 0.55f);
        var wing = Ink.Darken(skin, 0.45f);
        // Both wings come from one list of corners mirrored about x 64, and stay behind the limbs
        // and trunk painted later.
        for (int side = -1; side <= 1; side += 2)
            ink.Part(Shape.Polygon(new(64 + side * 8, 84), new(64 + side * 56, 112), new(64 + side * 50, 76), new(64 + side * 40, 82), new(64 + side * 30, 62)), wing);
        ink.Part(Shape.Capsule(new(82, 40), new(112, 28), 3), skin);
        ink.Part(Shape.Polygon(new(108, 24), new(120, 30), new(110, 36)), skin);
        ink.Part(Shape.Capsule(new(58, 46), new(54, 14), 7), Ink.Darken(skin, 0.15f));
        ink.Part(Shape.Capsule(new(72, 46), new(76, 14), 7), Ink.Darken(skin, 0.15f));
        ink.Part(Shape.Polygon(new(46, 44), new(82, 44), new(88, 86), new(40, 86)), skin);
        ink.Flat(Shape.Rect(46, 44, 82, 52), Ink.Darken(wing, 0.3f));
        var head = new Vector2(62, 98);
        ink.Part(Shape.Circle(head, 12), skin);
        Horns(ink, head + new Vector2(-8, 8), head + new Vector2(8, 8), 10, Bone);
        ink.Eyes(head + new Vector2(-3, 2), 9, 2.8f, new Color(1f, 0.85f, 0.2f), Left, glow: true);
        ink.Part(Shape.Capsule(new(46, 80), new(30, 60), 5.5f), skin);
        // Shaft and blade stand in front of the arm, and the small circle of the hand goes over
        // the shaft last to grip it.
        ink.Part(Shape.Capsule(new(28, 20), new(28, 104), 2.2f), new Color(0.3f, 0.28f, 0.3f));
        ink.Part(Shape.Polygon(new(20, 104), new(36, 104), new(36, 112), new(28, 122), new(20, 112)), new Color(0.75f, 0.75f, 0.8f));
        ink.Part(Shape.Circle(new(29, 60), 5), skin);
    }

    private static void Lich(Ink ink, Color main, Color accent)
    {
        var robe = Ink.Darken(main, 0.45f);
        ink.Glow(Shape.Ellipse(new(64, 60), new(26, 40)), 10, accent with { A = 0.35f });
        var body = Shape.Polygon(new(36, 12), new(92, 12), new(80, 88), new(48, 88));
        // Cuts four triangles, each 14 wide at the bottom and set 14 apart, so they adjoin and
        // leave a row of points along the hem from y 12 to 22.
        for (int i = 0; i < 4; i++) body = body.Subtract(Shape.Polygon(new(38 + i * 14, 10), new(45 + i * 14, 22), new(52 + i * 14, 10)));
        ink.Part(body, robe);
        ink.Flat(Shape.Rect(52, 52, 76, 56), accent);
        var head = new Vector2(62, 98);
        ink.Part(Shape.Circle(head, 12).Union(Shape.RoundedRect(head.X - 7, head.Y - 16, head.X + 7, head.Y - 6, 3)), Bone);
        ink.Flat(Shape.Circle(head + new Vector2(-5, 0), 3.5f), Ink.Outline);
        ink.Flat(Shape.Circle(head + new Vector2(5, 0), 3.5f), Ink.Outline);
        // The spacing of 10 matches the sockets at -5 and 5, so the glowing eyes sit inside them.
        ink.Eyes(head, 10, 2.4f, accent, Left, glow: true);
        // The opening is shifted 4 to the left, so the hood is thick behind the skull and open at
        // the face. The right socket reaches 12.5 from the opening's centre, exactly its radius; a
        // smaller opening would cover part of the eye.
        ink.Part(Shape.Circle(head + new Vector2(0, 4), 16).Subtract(Shape.Circle(head + new Vector2(-4, 0), 12.5f)), Ink.Darken(robe, 0.2f));
        ink.Part(Shape.Capsule(new(50, 80), new(32, 62), 5), robe);
        ink.Part(Shape.Capsule(new(30, 14), new(30, 108), 2.4f), new Color(0.35f, 0.25f, 0.2f));
        ink.Glow(Shape.Circle(new(30, 112), 6), 10, accent);
        ink.Part(Shape.Circle(new(30, 112), 6), Ink.Lighten(accent, 0.3f), 0.8f);
        ink.Part(Shape.Circle(new(31, 62), 4.5f), Bone);
    }

    /// <summary>
    /// Takes no colours and asks no Range or Chance, so its shapes and colours are fixed.
    /// </summary>
    private static void Dummy(Ink ink)
    {
        var wood = new Color(0.6f, 0.42f, 0.24f);
        var straw = new Color(0.92f, 0.8f, 0.45f);
        ink.Part(Shape.RoundedRect(44, 10, 84, 18, 3), Ink.Darken(wood, 0.2f));
        ink.Part(Shape.Rect(60, 14, 68, 60), wood);
        ink.Part(Shape.Rect(34, 74, 94, 82), wood);
        ink.Part(Shape.Ellipse(new(64, 68), new(20, 26)), straw);
        // The target's discs are painted from the largest to the smallest; in another order the
        // big one would hide the rest.
        ink.Flat(Shape.Circle(new(64, 66), 12), new Color(0.9f, 0.2f, 0.2f));
        ink.Flat(Shape.Circle(new(64, 66), 8), Color.White);
        ink.Flat(Shape.Circle(new(64, 66), 4), new Color(0.9f, 0.2f, 0.2f));
        ink.Part(Shape.Circle(new(64, 102), 13), straw);
        ink.Flat(Shape.Capsule(new(57, 106), new(61, 102), 1.3f), Ink.Outline);
        ink.Flat(Shape.Capsule(new(61, 106), new(57, 102), 1.3f), Ink.Outline);
        ink.Flat(Shape.Capsule(new(67, 106), new(71, 102), 1.3f), Ink.Outline);
        ink.Flat(Shape.Capsule(new(71, 106), new(67, 102), 1.3f), Ink.Outline);
        ink.Flat(Shape.Capsule(new(58, 95), new(70, 95), 1.1f), Ink.Outline);
    }

    /// <summary>
    /// Only variant 1 gives the cold metal with cyan light; any other number gives the brown armour
    /// with orange light.
    /// </summary>
    private static void Titan(Ink ink, int variant)
    {
        bool future = variant == 1;
        var armour = future ? new Color(0.35f, 0.4f, 0.5f) : new Color(0.42f, 0.36f, 0.3f);
        var light = future ? new Color(0.3f, 0.95f, 1f) : new Color(1f, 0.65f, 0.15f);
        ink.Glow(Shape.Ellipse(new(64, 64), new(40, 50)), 12, light with { A = 0.3f });
        ink.Part(Shape.RoundedRect(46, 10, 60, 44, 3), Ink.Darken(armour, 0.2f));
        ink.Part(Shape.RoundedRect(68, 10, 82, 44, 3), Ink.Darken(armour, 0.2f));
        ink.Part(Shape.Polygon(new(36, 40), new(92, 40), new(104, 92), new(24, 92)), armour);
        // Shoulder and spike mirror each other about x 64. The arms come last and cover part of
        // the shoulders.
        foreach (float x in new[] { 28f, 100f })
        {
            ink.Part(Shape.Circle(new(x, 88), 14), Ink.Lighten(armour, 0.1f));
            ink.Part(Shape.Polygon(new(x - 6, 98), new(x + 6, 98), new(x, 114)), light);
        }
        for (int i = 0; i < 3; i++)
        {
            // Three bars, each 5 wide and 9 apart, at x 52, 61 and 70. The shape is kept in a
            // variable so that glow and bright fill cover the same spot.
            var rune = Shape.Rect(52 + i * 9, 56, 57 + i * 9, 74);
            ink.Glow(rune, 4, light);
            ink.Flat(rune, Ink.Lighten(light, 0.5f));
        }
        ink.Part(Shape.RoundedRect(50, 92, 78, 116, 6), Ink.Lighten(armour, 0.05f));
        ink.Glow(Shape.Rect(53, 103, 75, 107), 5, light);
        ink.Flat(Shape.Rect(53, 103, 75, 107), Ink.Lighten(light, 0.6f));
        Horns(ink, new(52, 114), new(76, 114), 10, future ? light : Bone);
        ink.Part(Shape.Capsule(new(24, 72), new(16, 40), 8), armour);
        ink.Part(Shape.Capsule(new(104, 72), new(112, 40), 8), armour);
    }
}
