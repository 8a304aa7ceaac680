/*
 * Draws one creature sprite from a ModelDesign through a seeded Ink. Paint hands heroes to
 * HeroPainter; for the rest it derives two colours with Palette, lays a glow behind bosses, draws
 * the body the plan selects and sets a boss's crown last. Horns, Spikes and Teeth are building
 * blocks that place small polygons at given points. Coordinates run with y upwards and later paint
 * covers earlier paint, so the call order is part of the picture.
 */
using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Enemies;

/// <summary>
/// Paints the creatures of the monster and boss bands, facing left (towards the heroes), and the training dummy and
/// the two Destroyers. The landscape gives the palette, the body plan and the creature's form the shape, the model's number the details,
/// so neighbouring models never share a look.
/// </summary>
internal static partial class CreaturePainter
{
    /// <summary>The body size in pixels of every model sprite; models are drawn at this size on the canvas.</summary>
    public const int SpriteSize = 128;
    private const int Left = -1;

    public static void Paint(Painter painter, ModelDesign d)
    {
        // The seed comes from the index alone, 7919 for index 0 and 15838 for index 1, so a
        // model's random choices repeat when it is painted again. Adding or reordering a draw
        // changes the ones after it.
        var ink = new Ink(painter, new Random(7919 * (d.Index + 1)));
        if (d.Kind == ModelKind.Hero)
        {
            HeroPainter.Paint(ink, d);
            return;
        }
        var (main, accent) = Palette(ink, d);
        bool boss = d.Kind == ModelKind.Boss;
        if (boss) ink.Glow(Shape.Ellipse(new(64, 62), new(40, 44)), 12, Ink.Lighten(accent, 0.3f) with { A = 0.35f });
        // Palette has already run here, even for Dummy and Titan, which take neither colour. A new
        // body plan needs a case of its own to get a body.
        switch (d.Plan)
        {
            case BodyPlan.Dummy: Dummy(ink); break;
            case BodyPlan.Titan: Titan(ink, d.AttackType); break;
            case BodyPlan.Quadruped: Quadruped(ink, d.Form, main, accent, boss); break;
            case BodyPlan.Serpent: Serpent(ink, d.Form, main, accent, boss); break;
            case BodyPlan.Insect: Insect(ink, main, accent, boss); break;
            case BodyPlan.Slime: Slime(ink, main, accent, boss); break;
            case BodyPlan.Flyer: Flyer(ink, d.Form, main, accent, boss); break;
            case BodyPlan.Ghost: Ghost(ink, main, accent, boss); break;
            case BodyPlan.Wisp: Wisp(ink, main, accent); break;
            case BodyPlan.Plant: Plant(ink, main, accent); break;
            case BodyPlan.Brute: Brute(ink, main, accent, boss); break;
            case BodyPlan.Golem: Golem(ink, main, accent, boss); break;
            case BodyPlan.Crab: Crab(ink, main, accent, boss); break;
            case BodyPlan.Mimic: Mimic(ink, main, accent); break;
            case BodyPlan.Dragon: Dragon(ink, main, accent); break;
            case BodyPlan.Demon: Demon(ink, main, accent); break;
            case BodyPlan.Lich: Lich(ink, main, accent); break;
        }
        if (boss) Crown(ink, d.Plan);
    }

    /// <summary>The landscape's hue, moved a little by the model's number; the accent sits across the colour wheel.</summary>
    private static (Color Main, Color Accent) Palette(Ink ink, ModelDesign d)
    {
        (float hue, float sat, float val) = d.Biome switch
        {
            "forest" => (0.33f, 0.55f, 0.55f),
            "wetland" => (0.42f, 0.5f, 0.55f),
            "crags" => (0.08f, 0.18f, 0.6f),
            "autumnwood" => (0.06f, 0.7f, 0.75f),
            "dunes" => (0.11f, 0.5f, 0.85f),
            "coast" => (0.55f, 0.55f, 0.75f),
            "frost" => (0.57f, 0.22f, 0.95f),
            "peaks" => (0.72f, 0.25f, 0.6f),
            "rift" => (0.8f, 0.55f, 0.45f),
            _ => (0.24f, 0.55f, 0.7f),
        };
        // The fraction spreads neighbouring indexes over a shift from -0.08 to 0.08: index 0 gives
        // -0.08, index 1 about 0.019. Nothing here wraps the sum, so autumnwood's 0.06 becomes
        // -0.02 at index 0.
        hue += ((d.Index * 0.618034f) % 1f - 0.5f) * 0.16f;
        sat = Math.Clamp(sat + ink.Range(-0.1f, 0.15f), 0.1f, 0.9f);
        val = Math.Clamp(val + ink.Range(-0.1f, 0.1f), 0.35f, 1f);
        // Comes after the clamps, so a spirit's saturation can drop to 0.05, under the floor of
        // 0.1.
        if (d.Trait == "spirit") (sat, val) = (sat * 0.5f, MathF.Min(1f, val + 0.2f));
        if (d.Trait == "armored") sat *= 0.6f;
        return (Ink.Hsv(hue, sat, val), Ink.Hsv(hue + 0.45f + ink.Range(-0.05f, 0.05f), 0.75f, 1f));
    }

    /// <summary>
    /// Both tips lean right, which is backwards for a creature facing left: size 10 gives a base 8
    /// wide and a tip 14 up and 3 back.
    /// </summary>
    private static void Horns(Ink ink, Vector2 a, Vector2 b, float size, Color colour)
    {
        foreach (var c in new[] { a, b })
            ink.Part(Shape.Polygon(c + new Vector2(-size * 0.4f, 0), c + new Vector2(size * 0.4f, 0), c + new Vector2(size * 0.3f, size * 1.4f)), colour);
    }

    private static void Spikes(Ink ink, Vector2 from, Vector2 to, int count, float size, Color colour)
    {
        for (int i = 0; i < count; i++)
        {
            // The half step centres each spike in its share of the line: four spikes sit at 0.125,
            // 0.375, 0.625 and 0.875, so none stands on an end point.
            var c = Vector2.Lerp(from, to, (i + 0.5f) / count);
            ink.Part(Shape.Polygon(c + new Vector2(-size * 0.5f, 0), c + new Vector2(size * 0.5f, 0), c + new Vector2(size * 0.2f, size)), colour);
        }
    }

    private static void Teeth(Ink ink, Vector2 from, Vector2 to, int count, float size, bool down = true)
    {
        for (int i = 0; i < count; i++)
        {
            var c = Vector2.Lerp(from, to, (i + 0.5f) / count);
            // Teeth hang from the line by default; passing false makes them stand up from it.
            float dy = down ? -size : size;
            ink.Flat(Shape.Polygon(c + new Vector2(-size * 0.45f, 0), c + new Vector2(size * 0.45f, 0), c + new Vector2(0, dy)), new Color(0.97f, 0.95f, 0.88f));
        }
    }

    private static void Crown(Ink ink, BodyPlan plan)
    {
        // A plan missing from either switch takes the default for that axis: a Serpent's crown
        // lands at (34, 110), a Crab's at (60, 84).
        float y = plan switch { BodyPlan.Slime => 88, BodyPlan.Quadruped => 84, BodyPlan.Crab => 84, BodyPlan.Insect => 82, _ => 110 };
        float x = plan switch { BodyPlan.Quadruped => 30, BodyPlan.Serpent => 34, BodyPlan.Dragon => 26, BodyPlan.Insect => 28, _ => 60 };
        var c = new Vector2(x, y);
        var gold = new Color(1f, 0.8f, 0.2f);
        ink.Part(Shape.Polygon(c + new Vector2(-11, 0), c + new Vector2(11, 0), c + new Vector2(12, 11), c + new Vector2(6, 5), c + new Vector2(0, 13), c + new Vector2(-6, 5), c + new Vector2(-12, 11)), gold, 0.7f);
        ink.Flat(Shape.Circle(c + new Vector2(0, 4), 2.2f), new Color(1f, 0.2f, 0.3f));
    }
}
