using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>Render checks need a display; without one they pass with a note instead of opening a window.</summary>
internal static class Display
{
    public static bool Available(Xunit.Abstractions.ITestOutputHelper output)
    {
        if (DesktopHost.HasDisplay()) return true;
        output.WriteLine("SKIPPED: no display (DISPLAY is unset); run under xvfb-run to check rendering.");
        return false;
    }

    public static string ShotPath(string name)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    /// <summary>Whether any pixel of a canvas area (sampled every 2 units) passes the test.</summary>
    public static bool AnyPixel(PixelImage img, RectF area, Func<Color, bool> test)
    {
        for (float y = area.Y; y < area.Top; y += 2f)
            for (float x = area.X; x < area.Right; x += 2f)
                if (test(img.AtCanvas(x, y))) return true;
        return false;
    }
}
