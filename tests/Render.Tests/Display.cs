using Tapforge.Platform.Hosting;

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
}
