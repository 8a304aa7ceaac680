using System.Numerics;

namespace Tapforge.Platform.Rendering.Art;

/// <summary>
/// The pixel buffer a sprite recipe paints into, one layer over another. Coordinates are pixels with the
/// origin at the bottom-left corner and y up; every edge is anti-aliased from the shape's distance.
/// </summary>
public sealed unsafe class Painter
{
    // Premultiplied RGBA, rows from the top (the order textures are uploaded in): the painter's own pinned array, or
    // the baker's buffer outside the managed heap.
    private readonly float* _px;
    private readonly float[]? _own;

    public Painter(int width, int height) : this(width, height, null)
    {
    }

    /// <summary>
    /// Paints into <paramref name="scratch"/> (Width × Height × 4 floats, cleared first) when given, so that a baker
    /// can paint into memory it frees as soon as the pixels are on their page.
    /// </summary>
    internal Painter(int width, int height, float* scratch) : this(width, height, scratch, 0, height, clear: true)
    {
    }

    /// <summary>
    /// A painter that paints only the rows from <paramref name="bandY0"/> up to <paramref name="bandY1"/> (y up) of
    /// <paramref name="scratch"/>: a large sprite's recipe runs once per band, the bands side by side on several
    /// cores. Every operation works pixel by pixel in the same order, so the bands together give the same pixels as
    /// one painter over the whole sprite.
    /// </summary>
    internal Painter(int width, int height, float* scratch, int bandY0, int bandY1, bool clear)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        Width = width;
        Height = height;
        _bandY0 = Math.Clamp(bandY0, 0, height);
        _bandY1 = Math.Clamp(bandY1, _bandY0, height);
        int length = width * height * 4;
        if (scratch != null)
        {
            if (clear) new Span<float>(scratch, length).Clear();
            _px = scratch;
        }
        else
        {
            _own = GC.AllocateArray<float>(length, pinned: true);
            _px = (float*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(_own));
        }
    }

    private readonly int _bandY0, _bandY1 = int.MaxValue;

    public int Width { get; }
    public int Height { get; }
    public Vector2 Size => new(Width, Height);
    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    /// <summary>A seeded noise source, so that recipes with texture come out the same on every start.</summary>
    public System.Random Noise { get; } = new(1234);

    public void Clear(Color color)
    {
        float a = color.A;
        // Rows are stored from the top: the band's rows y0..y1 (y up) are rows Height-y1 .. Height-y0 of the buffer.
        int end = (Height - _bandY0) * Width * 4;
        for (int i = (Height - _bandY1) * Width * 4; i < end; i += 4)
        {
            _px[i] = color.R * a; _px[i + 1] = color.G * a; _px[i + 2] = color.B * a; _px[i + 3] = a;
        }
    }

    /// <summary>Fills the shape.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f)
        => Cover(shape.Bounds.Inflate(1f), p => Coverage(shape.Distance(p)), paint, opacity);

    /// <summary>
    /// Fills the shape and rings it with an outline <paramref name="outlineWidth"/> pixels wide just outside its edge,
    /// in one pass: the distance is measured once per pixel, which halves the cost of outlined parts.
    /// </summary>
    public void FillOutlined(Shape shape, Paint paint, float outlineWidth, Color outline)
    {
        var region = shape.Bounds.Inflate(outlineWidth + 1f);
        int x0 = Math.Max(0, (int)MathF.Floor(region.X));
        int y0 = Math.Max(_bandY0, (int)MathF.Floor(region.Y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(region.Right));
        int y1 = Math.Min(_bandY1, (int)MathF.Ceiling(region.Top));
        for (int y = y0; y < y1; y++)
        {
            int row = (Height - 1 - y) * Width;
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = shape.Distance(p);
                float ring = Coverage(d - outlineWidth);
                if (ring <= 0f) continue;
                Blend(row + x, outline, ring);
                float inside = Coverage(d);
                if (inside > 0f) Blend(row + x, paint.At(p), inside);
            }
        }
    }

    /// <summary>Draws a line of <paramref name="width"/> pixels along the shape's outline.</summary>
    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f) => Fill(shape.Outline(width), paint, opacity);

    /// <summary>A soft light outside the shape, fading to nothing over <paramref name="radius"/> pixels.</summary>
    public void Glow(Shape shape, float radius, Color color)
        => Cover(shape.Bounds.Inflate(radius + 1f), p =>
        {
            float d = shape.Distance(p);
            if (d <= 0f) return 1f;
            float t = 1f - Math.Clamp(d / radius, 0f, 1f);
            return t * t;
        }, color, 1f);

    /// <summary>A blurred copy of the shape, moved by <paramref name="offset"/>, under what follows.</summary>
    public void Shadow(Shape shape, Vector2 offset, float softness, Color color)
        => Cover(shape.Bounds.Inflate(softness + 1f), p =>
        {
            float d = shape.Distance(p - offset);
            return 1f - SmoothStep(-softness * 0.5f, softness * 0.5f + 0.5f, d);
        }, color, 1f);

    /// <summary>Paints with an arbitrary coverage function (0..1 per pixel) over a region.</summary>
    public void Cover(RectF region, Func<Vector2, float> coverage, Paint paint, float opacity)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(region.X));
        int y0 = Math.Max(_bandY0, (int)MathF.Floor(region.Y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(region.Right));
        int y1 = Math.Min(_bandY1, (int)MathF.Ceiling(region.Top));
        for (int y = y0; y < y1; y++)
        {
            int row = (Height - 1 - y) * Width;
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cov = coverage(p) * opacity;
                if (cov <= 0f) continue;
                Blend(row + x, paint.At(p), MathF.Min(cov, 1f));
            }
        }
    }

    /// <summary>Scatters <paramref name="count"/> soft specks of colour inside the shape (grain, stars, sparkle).</summary>
    public void Speckle(Shape shape, int count, float radius, Color color)
    {
        var b = shape.Bounds;
        for (int i = 0; i < count; i++)
        {
            var c = new Vector2(b.X + (float)Noise.NextDouble() * b.Width, b.Y + (float)Noise.NextDouble() * b.Height);
            if (shape.Distance(c) > 0f) continue;
            Fill(Shape.Circle(c, radius), color);
        }
    }

    private void Blend(int pixel, Color c, float coverage)
    {
        int i = pixel * 4;
        float a = c.A * coverage;
        float keep = 1f - a;
        _px[i] = c.R * a + _px[i] * keep;
        _px[i + 1] = c.G * a + _px[i + 1] * keep;
        _px[i + 2] = c.B * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The colour at a pixel (straight alpha), for tests and checks.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = ((Height - 1 - y) * Width + x) * 4;
        float a = _px[i + 3];
        return a <= 0f ? Color.Clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>
    /// Straight-alpha RGBA bytes, rows from the top. Fully transparent pixels take the colour of their
    /// neighbours, so that filtering at the edge of a sprite does not pull in a dark fringe.
    /// </summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        WriteRgba(bytes, new byte[bytes.Length]);
        return bytes;
    }

    /// <summary>
    /// <see cref="ToRgba"/> into <paramref name="bytes"/> (Width × Height × 4, cleared first); <paramref name="scratch"/>,
    /// as long, holds the copy the edge bleeding reads from.
    /// </summary>
    internal void WriteRgba(Span<byte> bytes, Span<byte> scratch)
    {
        bytes.Clear();
        for (int p = 0; p < Width * Height; p++)
        {
            int i = p * 4;
            float a = _px[i + 3];
            if (a <= 0.5f / 255f) continue;
            bytes[i] = ToByte(_px[i] / a);
            bytes[i + 1] = ToByte(_px[i + 1] / a);
            bytes[i + 2] = ToByte(_px[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        BleedEdges(bytes, Width, Height, scratch);
    }

    internal static void BleedEdges(Span<byte> rgba, int width, int height, Span<byte> source)
    {
        Span<int> sum = stackalloc int[3];
        int length = width * height * 4;
        rgba = rgba[..length];
        source = source[..length];
        for (int pass = 0; pass < 2; pass++)
        {
            rgba.CopyTo(source);
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int i = (y * width + x) * 4;
                    if (source[i + 3] != 0) continue;
                    sum.Clear();
                    int n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                            int j = (ny * width + nx) * 4;
                            if (source[j + 3] == 0 && (source[j] | source[j + 1] | source[j + 2]) == 0) continue;
                            sum[0] += source[j]; sum[1] += source[j + 1]; sum[2] += source[j + 2];
                            n++;
                        }
                    if (n == 0) continue;
                    rgba[i] = (byte)(sum[0] / n); rgba[i + 1] = (byte)(sum[1] / n); rgba[i + 2] = (byte)(sum[2] / n);
                }
        }
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
