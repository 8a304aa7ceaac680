using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Input;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Render.Tests;

/// <summary>
/// The play screen in a real window, started straight from stored progress (the title's loading skipped), and the
/// pixel probe its checks use.
/// </summary>
internal static class PlayWindow
{
    /// <summary>Builds the data bank the title would have loaded, lets <paramref name="save"/> describe the progress, then loads scene 2 (or <paramref name="scene"/>).</summary>
    public static void DirectStart(GameEngine e, Action<DataPlay, DataCreature, DataTime> save, int scene = GameScenes.Play)
    {
        var bank = BootstrapScene.BuildDataBank(e, out _);
        e.KeepAlive(bank);
        var creature = bank.GetRequiredComponent<DataCreature>();
        Assert.True(creature.LoadCreature());
        bank.GetRequiredComponent<DataItem>().LoadItem(creature._records!);
        var play = bank.GetRequiredComponent<DataPlay>();
        play.LoadDataLocal();
        play.LoadDataTutorial();
        save(play, creature, bank.GetRequiredComponent<DataTime>());
        e.LoadScene(scene);
    }

    /// <summary>Runs the game from <paramref name="bootstrap"/> for <paramref name="seconds"/> with an optional input script and takes a screenshot.</summary>
    public static (PixelImage Image, GameEngine Engine, string Path) Run(string file, float seconds, string? script, Action<GameEngine> bootstrap,
        Action<GameEngine>? playScene = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        string shot = Display.ShotPath(file);
        var engine = new GameEngine(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 5 });
        GameScenes.Register(engine);
        engine.Scenes.Register(GameScenes.Bootstrap, bootstrap);
        if (playScene != null) engine.Scenes.Register(GameScenes.Play, playScene);
        var input = script == null ? null : InputScript.Parse(script);
        Assert.Equal(0, new DesktopHost().Run(engine, new HostOptions { DataDirectory = dir, Seconds = seconds, ScreenshotFile = shot }, input));
        return (PixelImage.Load(shot), engine, shot);
    }

    public static bool AnyPixel(PixelImage img, RectF area, Func<Color, bool> test)
    {
        for (float y = area.Y; y < area.Top; y += 2f)
            for (float x = area.X; x < area.Right; x += 2f)
                if (test(img.AtCanvas(x, y))) return true;
        return false;
    }
}
