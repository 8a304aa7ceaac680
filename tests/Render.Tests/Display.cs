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
    /// <paramref name="seconds"/> of game time (or until <paramref name="until"/> holds, <paramref name="seconds"/> then
    /// the budget) and loads the screenshot; <paramref name="art"/> registers what the scene paints.
    /// </summary>
    public static (PixelImage Image, GameEngine Engine, string Path) RunScene(Action<GameEngine> build, string file, float seconds,
        Action<GameEngine>? art = null, int seed = 7, Until? until = null)
    {
        string dir = DataDirectory();
        string shot = ShotPath(file);
        var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = seed });
        art?.Invoke(engine);
        engine.Scenes.Register(0, build);
        Show(engine, dir, shot, seconds, script: null, until);
        return (PixelImage.Load(shot), engine, shot);
    }

    /// <summary>A fresh data directory for one window's run.</summary>
    public static string DataDirectory() => Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs the engine in a real window, each frame stepping <see cref="Step"/> of game time, and writes the screenshot.
    /// Without <paramref name="until"/> the window closes after <paramref name="seconds"/> of game time. With it, the
    /// window closes after the first frame drawn while the state holds (the screenshot is that frame), and
    /// <paramref name="seconds"/> is the budget: a state that never comes fails the check, naming what it waited for.
    /// A busy machine changes how many frames the game's own work on workers (paints, loads) takes to land, so a check
    /// that waits for what it looks at holds there too.
    /// </summary>
    public static void Show(GameEngine engine, string dir, string shot, float seconds, Tapforge.Platform.Input.InputScript? script, Until? until,
        DesktopHost? host = null)
    {
        host ??= new DesktopHost();
        bool held = false;
        long frames = 0;
        if (until != null)
        {
            var after = host.OnAfterDraw;
            host.OnAfterDraw = r =>
            {
                after?.Invoke(r);
                frames++;
                if (held || !until.Holds(engine)) return;
                held = true;
                engine.RequestQuit();
            };
        }
        Assert.Equal(0, host.Run(engine, new HostOptions { DataDirectory = dir, Seconds = seconds, ScreenshotFile = shot, FixedStep = Step }, script));
        if (until != null && !held)
            Assert.Fail($"Waited {seconds:0.##} s of game time ({frames} frames) for {until.Describe?.Invoke() ?? until.What}; it did not come (the last frame: {shot}).");
    }
}

/// <summary>
/// The state a render check waits for before it takes its picture: <paramref name="What"/> names it for the failure,
/// <paramref name="Holds"/> asks the game after each frame's draw.
/// </summary>
public sealed record Until(string What, Func<GameEngine, bool> Holds)
{
    /// <summary>What was still awaited when the budget ran out, when a step of the run knows better than <see cref="What"/>.</summary>
    public Func<string>? Describe { get; init; }

    /// <summary>
    /// The state has held for <paramref name="seconds"/> of game time on end (what fades or slides in as it comes has
    /// come in full).
    /// </summary>
    public Until For(float seconds)
    {
        double since = -1;
        return this with
        {
            What = $"{What}, for {seconds:0.##} s",
            Holds = e =>
            {
                if (!Holds(e)) { since = -1; return false; }
                if (since < 0) since = e.Clock.UnscaledTimeAsDouble;
                return e.Clock.UnscaledTimeAsDouble - since >= seconds - 1e-4;
            },
        };
    }
}
