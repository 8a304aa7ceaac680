using Raylib_cs;

namespace Tapforge.Platform.Hosting;

/// <summary>Reads back a PNG written by the renderer, for render checks and tools.</summary>
public sealed class Screenshot
{
    private readonly Rendering.Color[] _pixels;

    private Screenshot(int width, int height, Rendering.Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The colour at a canvas point (origin at the centre, y up) of a canvas-sized image.</summary>
    public Rendering.Color AtCanvas(float x, float y)
        => At((int)(x + Width / 2f), (int)(Height / 2f - y));

    /// <summary>The colour at an image pixel (origin at the top left).</summary>
    public Rendering.Color At(int px, int py)
    {
        px = Math.Clamp(px, 0, Width - 1);
        py = Math.Clamp(py, 0, Height - 1);
        return _pixels[py * Width + px];
    }

    /// <summary>How many distinct colours the image has (a blank screenshot has one).</summary>
    public int DistinctColours() => _pixels.Select(p => p.ToHex()).Distinct().Count();

    public static unsafe Screenshot Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("No screenshot", path);
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width <= 0 || image.Height <= 0) throw new InvalidDataException($"{path} is not an image.");
            var colours = Raylib.LoadImageColors(image);
            try
            {
                var pixels = new Rendering.Color[image.Width * image.Height];
                for (int i = 0; i < pixels.Length; i++)
                    pixels[i] = Rendering.Color.FromBytes(colours[i].R, colours[i].G, colours[i].B, colours[i].A);
                return new Screenshot(image.Width, image.Height, pixels);
            }
            finally { Raylib.UnloadImageColors(colours); }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
