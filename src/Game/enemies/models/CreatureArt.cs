using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Enemies;

/// <summary>
/// The sprite recipes of the creature models in the atlas "models": one body sprite per model ("m" + its number),
/// the shared shadow and the two magic-circle rings. Registered before the window opens, they are painted with the
/// rest of the art on every core; headless nothing is painted.
/// </summary>
public static class CreatureArt
{
    public const string AtlasName = "models";
    public const string Shadow = "modelShadow";

    public static string BodySprite(int index) => "m" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Adds the recipes once; later calls for the same registry do nothing.</summary>
    public static void Register(SpriteRegistry art, IReadOnlyList<ModelDesign> designs)
    {
        var atlas = art.Atlas(AtlasName);
        if (!atlas.Contains(Shadow))
        {
            atlas.Add(Shadow, 64, 18, p => p.Fill(Shape.Ellipse(p.Centre, new Vector2(30, 7)), Paint.Radial(p.Centre, 30, new Color(0, 0, 0, 0.5f), new Color(0, 0, 0, 0.05f))));
            atlas.Add(ObjectMagicCircle.SpriteUpper, 128, 128, PaintCircleUpper);
            atlas.Add(ObjectMagicCircle.SpriteLower, 128, 128, PaintCircleLower);
        }
        foreach (var d in designs)
        {
            string name = BodySprite(d.Index);
            if (atlas.Contains(name)) continue;
            var design = d;
            atlas.Add(name, CreaturePainter.SpriteSize, CreaturePainter.SpriteSize, p => CreaturePainter.Paint(p, design));
        }
    }

    private static void PaintCircleUpper(Painter p)
    {
        var c = p.Centre;
        p.Fill(Shape.Circle(c, 60).Outline(3f), Color.White);
        p.Fill(Shape.Circle(c, 48).Outline(2f), Color.White);
        p.Fill(Shape.Star(c, 47, 20, 6).Outline(2f), Color.White);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            p.Fill(Shape.Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 54, 2.6f), Color.White);
        }
    }

    private static void PaintCircleLower(Painter p)
    {
        var c = p.Centre;
        p.Fill(Shape.Circle(c, 62), Paint.Radial(c, 62, new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0f)));
        p.Fill(Shape.Regular(c, 40, 5).Outline(2f), Color.White with { A = 0.8f });
    }
}
