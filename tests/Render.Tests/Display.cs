using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>Render checks need a display; without one they pass with a note instead of opening a window.</summary>
internal static class Display
{
    /// <summary>
    /// The game time each frame of a screen check steps: a frame's own length on a busy machine would move the
    /// moment a fleeting effect or a timed tap is caught at.
    /// </summary>
    public const float Step = 1f / 60f;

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

    /// <summary>
    /// Builds one scene with <paramref name="build"/> on a fresh data directory, shows it in a real window for
    /// <paramref name="seconds"/> and loads the screenshot; <paramref name="art"/> registers what the scene paints.
    /// </summary>
    public static (PixelImage Image, GameEngine Engine, string Path) RunScene(Action<GameEngine> build, string file, float seconds,
        Action<GameEngine>? art = null, int seed = 7)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        string shot = ShotPath(file);
        var engine = new GameEngine(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = seed });
        art?.Invoke(engine);
        engine.Scenes.Register(0, build);
        int code = new DesktopHost().Run(engine, new HostOptions { DataDirectory = dir, Seconds = seconds, ScreenshotFile = shot, FixedStep = Step }, script: null);
        Assert.Equal(0, code);
        return (PixelImage.Load(shot), engine, shot);
    }
}
