/*
 * Draws a hero from back to front on a canvas whose y axis points up. Paint picks the colours and
 * the weapon, then hands over to one of four dress methods chosen by attack type. Each of these
 * lays down the back arm and any shield, the body, the headgear, the front arm and finally the
 * weapon, which is placed from the hand position ArmFront returns. The random choices come from
 * the Ink passed in, so the order of draws matters as much as the order of painting: an extra draw
 * alters the later choices of the same hero.
 */
using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Enemies;

/// <summary>
/// Paints the adventurers of the hero band, facing right: fighters of physical damage in armour, casters of magic in
/// robes, mixed fighters in leather, and chaos fighters in dark spiked armour with glowing eyes. Each holds the weapon
/// its role carries (a Blade a sword, a Hunter a bow, a Striker gauntlets …) and wardens and bulwarks bear a shield;
/// a model without a weapon of its own takes one that suits its dress. The rank sets the colour of the trim.
/// </summary>
internal static class HeroPainter
{
    /// <summary>
    /// Picked from at random in Paint, so changing the number or order of entries here, or in
    /// Hairs, can give existing heroes a different look.
    /// </summary>
    private static readonly Color[] Skins =
    [
        new(1f, 0.86f, 0.72f), new(0.95f, 0.76f, 0.6f), new(0.78f, 0.57f, 0.42f), new(0.58f, 0.4f, 0.28f), new(0.92f, 0.8f, 0.7f),
    ];

    private static readonly Color[] Hairs =
    [
        new(0.2f, 0.13f, 0.08f), new(0.55f, 0.33f, 0.14f), new(0.92f, 0.78f, 0.4f), new(0.75f, 0.2f, 0.12f), new(0.85f, 0.85f, 0.88f),
        new(0.12f, 0.12f, 0.16f), new(0.35f, 0.55f, 0.9f),
    ];

    /// <summary>The trim colour of each rank letter, E to Z.</summary>
    public static Color Trim(string rank) => rank switch
    {
        "D" => new Color(0.45f, 0.85f, 0.45f),
        "C" => new Color(0.4f, 0.6f, 1f),
        "B" => new Color(1f, 0.84f, 0.2f),
        "A" => new Color(0.95f, 0.25f, 0.2f),
        "S" => new Color(0.68f, 0.35f, 1f),
        "G" => new Color(1f, 0.55f, 0.1f),
        "X" => new Color(1f, 0.92f, 0.55f),
        "Z" => new Color(1f, 0.3f, 0.8f),
        _ => new Color(0.72f, 0.52f, 0.32f),
    };

    /// <summary>
    /// Skin and hair are drawn for every attack type, although Chaos takes no hair and leaves the
    /// skin unseen. Skipping a draw for that case would shift its later choices.
    /// </summary>
    public static void Paint(Ink ink, ModelDesign d)
    {
        var skin = ink.Pick(Skins);
        var hair = ink.Pick(Hairs);
        var trim = Trim(d.Rank);
        // Multiplying by 0.618034 and keeping the fraction sets neighbouring indexes far apart on
        // the colour wheel: 1, 2 and 3 give about 0.618, 0.236 and 0.854.
        float hue = (d.Index * 0.618034f) % 1f;
        // The design's own weapon wins; DressWeapon, with the random draw it may make, is only
        // called when that string is empty.
        string weapon = d.Weapon.Length > 0 ? d.Weapon : DressWeapon(ink, d.AttackType);
        switch (d.AttackType)
        {
            case 1: Caster(ink, skin, hair, trim, hue, weapon, d.Shield); break;
            case 2: Ranger(ink, skin, hair, trim, hue, weapon, d.Shield); break;
            case 3: Chaos(ink, skin, trim, hue, weapon, d.Shield); break;
            // Attack type 0 lands here, as does any number without a case above.
            default: Fighter(ink, skin, hair, trim, hue, weapon, d.Shield); break;
        }
    }

    // What a model without a weapon of its own holds: whatever suits its dress.
    private static string DressWeapon(Ink ink, int attackType) => attackType switch
    {
        1 => "staff",
        2 => ink.Chance(0.55f) ? "bow" : "daggers",
        3 => ink.Chance(0.5f) ? "scythe" : "sword",
        _ => ink.Pick(["sword", "axe", "hammer", "spear"]),
    };

    /// <summary>Whether the weapon leaves the back hand free for a shield.</summary>
    private static bool OneHanded(string weapon) => weapon is "sword" or "rapier" or "axe" or "hammer" or "spear" or "banner";

    /// <summary>The back arm with a shield on it when the design asks for one or, for a fighter, by chance.</summary>
    private static void BackArm(Ink ink, Color sleeve, Color metal, Color trim, string weapon, bool shield, float chance)
    {
        // The arm goes first so the shield covers it. Both are painted before the torso, which
        // therefore overlaps the shield's inner edge.
        ArmBack(ink, sleeve);
        // A shield asked for by the design skips the one-handed test and its draw. Otherwise the
        // weapon must leave a hand free and the chance must succeed: 0.45 for a Fighter, while the
        // other dresses pass 0 and leave the matter to the design. The last draw, round or
        // pointed, is made only when there is a shield.
        if (shield || (OneHanded(weapon) && ink.Chance(chance))) Shield(ink, metal, trim, ink.Chance(0.5f));
    }

    /// <summary>
    /// Paints the weapon relative to the front hand. The glow colour reaches only the scythe; Chaos
    /// passes its own glow there, the other dresses their trim.
    /// </summary>
    private static void Weapon(Ink ink, string weapon, Vector2 hand, Color trim, float hue, Color glow)
    {
        switch (weapon)
        {
            case "sword": Sword(ink, hand, trim); break;
            case "rapier": Rapier(ink, hand, trim); break;
            // The second of the pair sits at a fixed point by the end of the back arm, because
            // only the front hand's position is passed in. It is painted over the body, not behind
            // it.
            case "daggers": Dagger(ink, hand); Dagger(ink, new Vector2(46, 54)); break;
            case "fists": Gauntlet(ink, hand, trim); Gauntlet(ink, new Vector2(44, 54), trim); break;
            case "banner": Banner(ink, hand, trim, hue); break;
            case "hammer": Hammer(ink, hand, trim); break;
            case "bow": Bow(ink, hand); break;
            case "staff": Staff(ink, hand, hue); break;
            case "scythe": Scythe(ink, hand, glow); break;
            case "axe": Axe(ink, hand); break;
            // Takes "spear" and any name without a case, so an unknown weapon still puts something
            // in the hand.
            default: Spear(ink, hand); break;
        }
    }

    /// <summary>
    /// Plate armour in one of two metals over cloth of the hero's hue. The weapons DressWeapon
    /// offers this dress are all one-handed, so without a weapon of its own a Fighter can always
    /// roll for a shield.
    /// </summary>
    private static void Fighter(Ink ink, Color skin, Color hair, Color trim, float hue, string weapon, bool shield)
    {
        var metal = ink.Chance(0.5f) ? new Color(0.74f, 0.77f, 0.82f) : new Color(0.78f, 0.6f, 0.36f);
        var cloth = Ink.Hsv(hue, 0.6f, 0.7f);
        if (ink.Chance(0.5f)) Cape(ink, cloth);
        BackArm(ink, metal, metal, trim, weapon, shield, 0.45f);
        Legs(ink, Ink.Darken(cloth, 0.35f), Ink.Darken(metal, 0.25f));
        ink.Part(Shape.Polygon(new(47, 44), new(73, 44), new(76, 80), new(44, 80)), metal);
        ink.Flat(Shape.Rect(48, 60, 72, 63), trim);
        ink.Flat(Shape.Rect(46, 44, 74, 49), Ink.Darken(cloth, 0.2f));
        ink.Part(Shape.Circle(new(45, 78), 7), metal);
        ink.Part(Shape.Circle(new(75, 78), 7), metal);
        Head(ink, skin, new(60, 91));
        // The pick gives 0, 1 or 2, and the default branch takes the 2.
        switch (ink.Pick(3))
        {
            case 0: // open helm with a plume
                // The cut-out rectangle opens the helm to the right, where the hero looks, below y
                // 92. The strip left of x 52 stays and covers the back of the head.
                ink.Part(Shape.Circle(new(60, 94), 12).Subtract(Shape.Rect(52, 78, 80, 92)), metal);
                ink.Part(Shape.Capsule(new(58, 106), new(48, 112), 4), trim);
                break;
            case 1: // horned helm
                ink.Part(Shape.Circle(new(60, 94), 12).Subtract(Shape.Rect(54, 78, 80, 91)), metal);
                ink.Part(Shape.Polygon(new(49, 98), new(42, 112), new(53, 103)), new Color(0.92f, 0.9f, 0.8f));
                ink.Part(Shape.Polygon(new(70, 99), new(78, 112), new(67, 104)), new Color(0.92f, 0.9f, 0.8f));
                break;
            default: // bare head, short hair
                ink.Part(Shape.Circle(new(58, 96), 11.5f).Subtract(Shape.Rect(60, 78, 80, 94)), hair);
                break;
        }
        // The eyes must follow the headgear. The bare head's hair is cut away only from x 60,
        // while the rear eye starts at 58.4, so hair painted later would cover part of it.
        Eyes(ink, new(65, 90));
        ArmFront(ink, metal, skin, out var hand);
        Weapon(ink, weapon, hand, trim, hue, trim);
    }

    /// <summary>
    /// A robe replaces the legs, so Legs is not called. Its hem at y 12 matches the ground line of
    /// CreatureTemplate: 9 of 96 canvas units are 12 of 128 pixels.
    /// </summary>
    private static void Caster(Ink ink, Color skin, Color hair, Color trim, float hue, string weapon, bool shield)
    {
        // The hue is squeezed into 0.55 to 0.95, so casters keep to one part of the colour wheel
        // while still differing by index.
        var robe = Ink.Hsv(0.55f + hue * 0.4f, 0.65f, 0.75f);
        BackArm(ink, robe, new Color(0.74f, 0.77f, 0.82f), trim, weapon, shield, 0f);
        // A long robe to the ground, widening at the hem.
        ink.Part(Shape.Polygon(new(40, 12), new(80, 12), new(72, 80), new(48, 80)), robe);
        ink.Flat(Shape.Polygon(new(57, 12), new(63, 12), new(62, 78), new(58, 78)), trim);
        ink.Flat(Shape.Rect(49, 52, 71, 56), trim);
        Head(ink, skin, new(60, 90));
        // A pale wedge hanging from the chin to y 66, like a beard. It is rolled before the hat or
        // hood, so it can go with either.
        if (ink.Chance(0.4f)) ink.Part(Shape.Polygon(new(56, 84), new(70, 84), new(64, 66)), new Color(0.9f, 0.9f, 0.92f));
        if (ink.Chance(0.55f))
        {
            // Pointed hat with a wide brim.
            ink.Part(Shape.Ellipse(new(60, 99), new(19, 4.5f)), Ink.Darken(robe, 0.15f));
            // The tip at x 52 lies left of the hat's middle, so the hat bends backwards. At y 124
            // it nearly fills the 128-pixel sprite, leaving little room to make it taller.
            ink.Part(Shape.Polygon(new(49, 100), new(71, 100), new(52, 124)), Ink.Darken(robe, 0.1f));
            ink.Flat(Shape.Rect(50, 100, 70, 103), trim);
        }
        else
        {
            // Hood.
            ink.Part(Shape.Circle(new(59, 93), 13.5f).Subtract(Shape.Circle(new(64, 90), 9.5f)), Ink.Darken(robe, 0.12f));
            ink.Flat(Shape.Circle(new(58, 98), 3).Union(Shape.Circle(new(55, 90), 2)), hair);
        }
        Eyes(ink, new(65, 90));
        ArmFront(ink, robe, skin, out var hand);
        Weapon(ink, weapon, hand, trim, hue, trim);
    }

    /// <summary>
    /// Cloth and leather with either a hood or a headband. The hair shows only with the headband,
    /// since the hood branch does not paint it.
    /// </summary>
    private static void Ranger(Ink ink, Color skin, Color hair, Color trim, float hue, string weapon, bool shield)
    {
        var leather = new Color(0.55f, 0.38f, 0.22f);
        // Keeps the hue between 0.25 and 0.5, a narrower band than the caster's.
        var cloth = Ink.Hsv(0.25f + hue * 0.25f, 0.55f, 0.6f);
        if (ink.Chance(0.6f)) Cape(ink, cloth);
        BackArm(ink, leather, new Color(0.7f, 0.55f, 0.35f), trim, weapon, shield, 0f);
        Legs(ink, Ink.Darken(leather, 0.3f), Ink.Darken(leather, 0.5f));
        ink.Part(Shape.Polygon(new(48, 42), new(72, 42), new(74, 80), new(46, 80)), cloth);
        ink.Part(Shape.Capsule(new(47, 78), new(73, 50), 2.4f), leather);
        ink.Flat(Shape.Rect(47, 44, 73, 48), trim);
        Head(ink, skin, new(60, 90));
        if (ink.Chance(0.5f))
            ink.Part(Shape.Circle(new(59, 93), 13).Subtract(Shape.Circle(new(65, 89), 9)), cloth);
        else
        {
            ink.Part(Shape.Circle(new(58, 95), 11.5f).Subtract(Shape.Rect(61, 76, 80, 93)), hair);
            ink.Flat(Shape.Rect(48, 96, 72, 99), trim);
        }
        Eyes(ink, new(65, 90));
        ArmFront(ink, leather, skin, out var hand);
        Weapon(ink, weapon, hand, trim, hue, trim);
    }

    /// <summary>
    /// The one dress without Head or Eyes: a closed helm takes the place of the face, and a
    /// darkened sleeve colour goes to ArmFront where the others pass the skin.
    /// </summary>
    private static void Chaos(Ink ink, Color skin, Color trim, float hue, string weapon, bool shield)
    {
        var dark = Ink.Hsv(hue, 0.5f, 0.34f);
        // Half a turn from the armour's hue, so the light contrasts with the dark plates. The sum
        // can pass 1, as 0.618 becomes 1.118, and is handed to Hsv unwrapped.
        var glow = Ink.Hsv(hue + 0.5f, 0.8f, 1f);
        ink.Glow(Shape.Ellipse(new(60, 60), new(24, 40)), 10, glow with { A = 0.35f });
        Cape(ink, Ink.Darken(dark, 0.3f), tattered: true);
        BackArm(ink, dark, Ink.Lighten(dark, 0.25f), trim, weapon, shield, 0f);
        Legs(ink, Ink.Darken(dark, 0.2f), Ink.Darken(dark, 0.4f));
        ink.Part(Shape.Polygon(new(46, 44), new(74, 44), new(78, 82), new(42, 82)), dark);
        ink.Flat(Shape.Polygon(new(56, 74), new(64, 74), new(60, 52)), glow);
        // Runs for -1 and 1 only, mirroring one shoulder spike about x 60: the tips land at (36,
        // 94) and (84, 94).
        for (int i = -1; i <= 1; i += 2)
            ink.Part(Shape.Polygon(new(60 + i * 15, 80), new(60 + i * 24, 94), new(60 + i * 19, 78)), Ink.Darken(dark, 0.2f));
        // A closed helm with horns and a visor of light.
        ink.Part(Shape.Circle(new(60, 92), 12.5f), Ink.Lighten(dark, 0.1f));
        ink.Part(Shape.Polygon(new(50, 99), new(40, 116), new(55, 103)), trim);
        ink.Part(Shape.Polygon(new(70, 99), new(80, 116), new(65, 103)), trim);
        // The soft light goes down first and the brighter strip on top of it, which keeps the
        // visor's edge sharp inside its halo.
        ink.Glow(Shape.Rect(60, 89, 72, 92), 4, glow);
        ink.Flat(Shape.Rect(60, 89, 72, 92), Ink.Lighten(glow, 0.5f));
        _ = skin;
        ArmFront(ink, dark, Ink.Darken(dark, 0.2f), out var hand);
        Weapon(ink, weapon, hand, trim, hue, glow);
    }

    /// <summary>
    /// Takes the centre of the face. The neck is painted first so the face covers its upper end,
    /// and it reaches 19 below the centre; for a face at y 90 that is 71, well inside a torso
    /// ending at 80.
    /// </summary>
    private static void Head(Ink ink, Color skin, Vector2 c)
    {
        ink.Part(Shape.Capsule(c + new Vector2(0, -14), c + new Vector2(0, -8), 5), Ink.Darken(skin, 0.1f));
        ink.Part(Shape.Circle(c, 11), skin, 0.8f);
    }

    /// <summary>
    /// Takes the front eye; the other lies 5 to the left and is a little smaller, which turns the
    /// face to the right.
    /// </summary>
    private static void Eyes(Ink ink, Vector2 c)
    {
        ink.Flat(Shape.Circle(c, 1.8f), new Color(0.1f, 0.08f, 0.1f));
        ink.Flat(Shape.Circle(c + new Vector2(-5, 0), 1.6f), new Color(0.1f, 0.08f, 0.1f));
    }

    /// <summary>
    /// The boots follow the trousers because they must hide the rounded leg ends, which reach down
    /// to y 14.5.
    /// </summary>
    private static void Legs(Ink ink, Color trousers, Color boots)
    {
        ink.Part(Shape.Capsule(new(55, 46), new(53, 20), 5.5f), trousers);
        ink.Part(Shape.Capsule(new(66, 46), new(69, 20), 5.5f), trousers);
        ink.Part(Shape.RoundedRect(46, 10, 59, 22, 3), boots);
        ink.Part(Shape.RoundedRect(63, 10, 77, 22, 3), boots);
    }

    /// <summary>
    /// The arm ends at (43, 54). The shield, the second dagger and the second gauntlet have fixed
    /// positions near that point, so moving the arm means moving them too.
    /// </summary>
    private static void ArmBack(Ink ink, Color sleeve) => ink.Part(Shape.Capsule(new(48, 76), new(43, 54), 5f), Ink.Darken(sleeve, 0.2f));

    /// <summary>
    /// Fixes the front hand at (82, 58) and returns it, so weapons follow if it moves. The sleeve
    /// stops just short of the hand, which is then painted over its end.
    /// </summary>
    private static void ArmFront(Ink ink, Color sleeve, Color skin, out Vector2 hand)
    {
        hand = new Vector2(82, 58);
        ink.Part(Shape.Capsule(new(71, 77), hand + new Vector2(-3, 2), 5f), sleeve);
        ink.Part(Shape.Circle(hand, 4.5f), skin);
    }

    private static void Cape(Ink ink, Color colour, bool tattered = false)
    {
        var cape = Shape.Polygon(new(50, 80), new(68, 80), new(60, 20), new(36, 18));
        // Two notches give the torn hem. Their bases at y 16 lie below the cape's edge at 18 to
        // 20, so the cuts go right through it, up to y 30 and 26.
        if (tattered) cape = cape.Subtract(Shape.Polygon(new(36, 16), new(44, 30), new(48, 16))).Subtract(Shape.Polygon(new(50, 16), new(54, 26), new(58, 16)));
        ink.Part(cape, Ink.Darken(colour, 0.25f));
    }

    /// <summary>
    /// A large shape in the trim colour with a smaller metal one on top, so the trim shows as a
    /// wide border. The pointed form reaches from y 70 down to 39.
    /// </summary>
    private static void Shield(Ink ink, Color metal, Color trim, bool round)
    {
        var c = new Vector2(40, 56);
        var s = round ? Shape.Circle(c, 13) : Shape.Polygon(c + new Vector2(-11, 14), c + new Vector2(11, 14), c + new Vector2(11, -2), c + new Vector2(0, -17), c + new Vector2(-11, -2));
        ink.Part(s, Ink.Darken(trim, 0.15f));
        ink.Part(round ? Shape.Circle(c, 5) : Shape.Polygon(c + new Vector2(-4, 8), c + new Vector2(4, 8), c + new Vector2(0, -8)), metal);
    }

    private static void Sword(Ink ink, Vector2 hand, Color trim)
    {
        var tip = hand + new Vector2(20, 42);
        ink.Part(Shape.Polygon(hand + new Vector2(-1, 4), hand + new Vector2(4, 2), tip, tip + new Vector2(-3, -1)), new Color(0.88f, 0.9f, 0.95f), 0.7f);
        // The guard is painted after the blade to cover the joint at its base.
        ink.Part(Shape.Capsule(hand + new Vector2(-7, 4), hand + new Vector2(8, 0), 2.2f), trim);
    }

    private static void Axe(Ink ink, Vector2 hand)
    {
        ink.Part(Shape.Capsule(hand + new Vector2(-3, -14), hand + new Vector2(6, 34), 2.3f), new Color(0.5f, 0.32f, 0.16f));
        var head = hand + new Vector2(6, 30);
        // The circle starts 5 left of the shaft's line, and the rectangle cuts that part off,
        // leaving a straight back and a round edge to the front. Its other sides lie outside the
        // circle and cut nothing.
        ink.Part(Shape.Circle(head + new Vector2(6, 0), 11).Intersect(Shape.Rect(head.X, head.Y - 12, head.X + 18, head.Y + 12)), new Color(0.8f, 0.82f, 0.86f));
    }

    private static void Hammer(Ink ink, Vector2 hand, Color trim)
    {
        ink.Part(Shape.Capsule(hand + new Vector2(0, -12), hand + new Vector2(0, 32), 2.3f), new Color(0.5f, 0.32f, 0.16f));
        // The head begins 4 below the shaft's end and is painted over it, so no gap shows between
        // them.
        ink.Part(Shape.RoundedRect(hand.X - 11, hand.Y + 28, hand.X + 11, hand.Y + 42, 2), new Color(0.62f, 0.64f, 0.7f));
        ink.Flat(Shape.Rect(hand.X - 11, hand.Y + 33, hand.X + 11, hand.Y + 36), trim);
    }

    private static void Spear(Ink ink, Vector2 hand)
    {
        ink.Part(Shape.Capsule(hand + new Vector2(-10, -30), hand + new Vector2(14, 38), 1.9f), new Color(0.5f, 0.32f, 0.16f));
        // The same offset as the shaft's upper end; change both together, or the point comes away
        // from the shaft.
        var tip = hand + new Vector2(14, 38);
        ink.Part(Shape.Polygon(tip + new Vector2(-4, -2), tip + new Vector2(3, -4), tip + new Vector2(6, 12)), new Color(0.85f, 0.87f, 0.92f));
    }

    private static void Dagger(Ink ink, Vector2 hand)
    {
        ink.Part(Shape.Polygon(hand + new Vector2(-1, 3), hand + new Vector2(3, 2), hand + new Vector2(12, 20)), new Color(0.86f, 0.88f, 0.93f), 0.7f);
        ink.Part(Shape.Capsule(hand + new Vector2(-4, 3), hand + new Vector2(5, 1), 1.8f), new Color(0.4f, 0.3f, 0.2f));
    }

    private static void Rapier(Ink ink, Vector2 hand, Color trim)
    {
        var tip = hand + new Vector2(26, 46);
        ink.Part(Shape.Polygon(hand + new Vector2(0, 3), hand + new Vector2(2.4f, 2), tip), new Color(0.9f, 0.92f, 0.97f), 0.7f);
        // Cutting a circle of 3.6 from one of 5.5 leaves a ring 1.9 thick, through which the hand
        // painted earlier stays visible.
        ink.Part(Shape.Circle(hand + new Vector2(1, 3), 5.5f).Subtract(Shape.Circle(hand + new Vector2(1, 3), 3.6f)), trim);
        ink.Part(Shape.Capsule(hand + new Vector2(-4, 4), hand + new Vector2(6, 2), 1.6f), trim);
    }

    private static void Gauntlet(Ink ink, Vector2 hand, Color trim)
    {
        var steel = new Color(0.7f, 0.72f, 0.78f);
        ink.Part(Shape.RoundedRect(hand.X - 7, hand.Y - 6, hand.X + 8, hand.Y + 7, 4), steel);
        // Three knuckles along the front edge, 4.5 apart: for a hand at y 58 they sit at 54, 58.5
        // and 63.
        for (int i = 0; i < 3; i++) ink.Flat(Shape.Circle(new Vector2(hand.X + 8, hand.Y - 4 + i * 4.5f), 1.7f), Ink.Lighten(steel, 0.5f));
        ink.Flat(Shape.Rect(hand.X - 7, hand.Y - 7, hand.X - 3, hand.Y + 7), trim);
    }

    private static void Banner(Ink ink, Vector2 hand, Color trim, float hue)
    {
        ink.Part(Shape.Capsule(hand + new Vector2(0, -40), hand + new Vector2(0, 52), 2f), new Color(0.5f, 0.32f, 0.16f));
        var top = hand + new Vector2(0, 50);
        // A tenth of a turn from the hero's hue, so the flag stands out from a Fighter's cloth,
        // which uses that hue unchanged.
        var cloth = Ink.Hsv(hue + 0.1f, 0.7f, 0.8f);
        // The flag starts at the pole's edge, 2 from its middle. The third point, drawn in from 30
        // to 24, makes the notch of the swallowtail.
        var flag = Shape.Polygon(top + new Vector2(2, 0), top + new Vector2(30, -2), top + new Vector2(24, -12), top + new Vector2(30, -22), top + new Vector2(2, -22));
        ink.Part(flag, cloth, 0.75f);
        ink.Flat(Shape.Circle(top + new Vector2(14, -11), 4.5f), trim);
        ink.Part(Shape.Polygon(top + new Vector2(-3, 0), top + new Vector2(3, 0), top + new Vector2(0, 8)), trim);
    }

    private static void Bow(Ink ink, Vector2 hand)
    {
        var c = hand + new Vector2(-4, 0);
        // A ring 3.5 thick, of which the rectangle keeps only the part from 8 right of the centre,
        // so the bow bulges forward.
        ink.Part(Shape.Circle(c, 26).Subtract(Shape.Circle(c, 22.5f)).Intersect(Shape.Rect(c.X + 8, c.Y - 30, c.X + 30, c.Y + 30)), new Color(0.6f, 0.4f, 0.2f), 0.7f);
        // The string ends 21 above and below the centre. At x 14 the ring spans heights of about
        // 17.6 to 21.9, so both ends meet the wood; a change of radius needs new end points.
        ink.Flat(Shape.Capsule(c + new Vector2(14, 21), c + new Vector2(14, -21), 0.7f), new Color(0.9f, 0.9f, 0.85f));
    }

    private static void Staff(Ink ink, Vector2 hand, float hue)
    {
        ink.Part(Shape.Capsule(hand + new Vector2(2, -44), hand + new Vector2(2, 40), 2.6f), new Color(0.52f, 0.34f, 0.18f));
        var orb = hand + new Vector2(2, 46);
        var orbColour = Ink.Hsv(hue + 0.5f, 0.6f, 1f);
        ink.Glow(Shape.Circle(orb, 6), 9, orbColour with { A = 0.7f });
        // Either a round orb or a diamond about the same centre, so the glow beneath fits both.
        if (ink.Chance(0.5f)) ink.Part(Shape.Circle(orb, 6.5f), orbColour, 0.85f);
        else ink.Part(Shape.Polygon(orb + new Vector2(0, 9), orb + new Vector2(6, 0), orb + new Vector2(0, -9), orb + new Vector2(-6, 0)), orbColour, 0.85f);
    }

    private static void Scythe(Ink ink, Vector2 hand, Color glow)
    {
        ink.Part(Shape.Capsule(hand + new Vector2(0, -40), hand + new Vector2(0, 44), 2.4f), new Color(0.25f, 0.2f, 0.22f));
        var top = hand + new Vector2(0, 44);
        // The blade sweeps forward, away from the head.
        var blade = Shape.Circle(top + new Vector2(14, -4), 18).Subtract(Shape.Circle(top + new Vector2(12, -10), 16)).Intersect(Shape.Rect(top.X, top.Y - 6, top.X + 34, top.Y + 16));
        ink.Glow(blade, 3, glow with { A = 0.5f });
        ink.Part(blade, new Color(0.82f, 0.84f, 0.9f));
    }
}
