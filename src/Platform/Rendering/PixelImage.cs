using Raylib_cs;

namespace Tapforge.Platform.Rendering;

/// <summary>The pixels of an image file (PNG screenshots), read on the CPU: no window needed.</summary>
public sealed class PixelImage
{
    private readonly Color[] _pixels;

    private PixelImage(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top.</summary>
    public Color this[int x, int y] => _pixels[y * Width + x];

    /// <summary>The pixel under a canvas point of a 1280 × 720 screenshot (origin at the centre, y up).</summary>
    public Color AtCanvas(float x, float y)
        => this[Math.Clamp((int)(x + Width / 2f), 0, Width - 1), Math.Clamp((int)(Height / 2f - y), 0, Height - 1)];

    public static unsafe PixelImage Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("No image file.", path);
        var image = Raylib.LoadImage(path);
        if (image.Data == null) throw new InvalidDataException($"Could not read the image {path}.");
        try
        {
            var colours = Raylib.LoadImageColors(image);
            var pixels = new Color[image.Width * image.Height];
            for (int i = 0; i < pixels.Length; i++)
            {
                var c = colours[i];
                pixels[i] = Color.FromBytes(c.R, c.G, c.B, c.A);
            }
            Raylib.UnloadImageColors(colours);
            return new PixelImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
