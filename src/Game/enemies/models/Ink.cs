using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Enemies;

/// <summary>
/// The drawing hand of the creature painter: parts filled with a top-lit gradient and a dark outline, so that a
/// creature still reads at slot size; plus the colour helpers its palettes are made with.
/// </summary>
internal sealed class Ink(Painter painter, Random rng)
{
    public const float OutlineWidth = 2.4f;
    public static readonly Color Outline = new(0.09f, 0.07f, 0.10f);

    public Painter P { get; } = painter;
    public Random Rng { get; } = rng;

    /// <summary>A part lit from above: its colour at the top, darker at the bottom, outlined.</summary>
    public void Part(Shape shape, Color colour, float shade = 0.62f, bool outline = true)
    {
        var b = shape.Bounds;
        var paint = Paint.Linear(new Vector2(0, b.Top), Lighten(colour, 0.12f), new Vector2(0, b.Y), Darken(colour, 1f - shade));
        if (outline) P.FillOutlined(shape, paint, OutlineWidth * 0.5f, Outline);
        else P.Fill(shape, paint);
    }

    /// <summary>A flat part without shading (eyes, gems, stripes).</summary>
    public void Flat(Shape shape, Color colour) => P.Fill(shape, colour);

    /// <summary>A soft light around a shape (glowing eyes, runes, auras).</summary>
    public void Glow(Shape shape, float radius, Color colour) => P.Glow(shape, radius, colour);

    /// <summary>Two eyes looking the way the creature faces (<paramref name="dir"/> +1 right, -1 left).</summary>
    public void Eyes(Vector2 centre, float spacing, float size, Color iris, int dir, bool glow = false)
    {
        for (int i = -1; i <= 1; i += 2)
        {
            var c = centre + new Vector2(i * spacing * 0.5f, 0);
            if (glow)
            {
                Glow(Shape.Circle(c, size * 0.6f), size * 1.4f, iris with { A = 0.7f });
                Flat(Shape.Circle(c, size * 0.6f), Lighten(iris, 0.5f));
                continue;
            }
            Flat(Shape.Circle(c, size), Color.White);
            Flat(Shape.Circle(c + new Vector2(dir * size * 0.35f, -size * 0.1f), size * 0.58f), iris);
            Flat(Shape.Circle(c + new Vector2(dir * size * 0.2f + size * 0.2f, size * 0.3f), size * 0.22f), Color.White);
        }
    }

    public float Range(float min, float max) => min + (float)Rng.NextDouble() * (max - min);
    public int Pick(int count) => Rng.Next(count);
    public T Pick<T>(IReadOnlyList<T> items) => items[Rng.Next(items.Count)];
    public bool Chance(float p) => Rng.NextDouble() < p;

    public static Color Hsv(float hue, float sat, float val)
    {
        hue = ((hue % 1f) + 1f) % 1f * 6f;
        int i = (int)MathF.Floor(hue);
        float f = hue - i, p = val * (1 - sat), q = val * (1 - sat * f), t = val * (1 - sat * (1 - f));
        return i switch
        {
            0 => new Color(val, t, p),
            1 => new Color(q, val, p),
            2 => new Color(p, val, t),
            3 => new Color(p, q, val),
            4 => new Color(t, p, val),
            _ => new Color(val, p, q),
        };
    }

    public static Color Darken(Color c, float by) => new(c.R * (1 - by), c.G * (1 - by), c.B * (1 - by), c.A);
    public static Color Lighten(Color c, float by) => new(c.R + (1 - c.R) * by, c.G + (1 - c.G) * by, c.B + (1 - c.B) * by, c.A);
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
