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
        Assert.Equal(0, new DesktopHost().Run(engine, new HostOptions { DataDirectory = dir, Seconds = seconds, ScreenshotFile = shot, FixedStep = Display.Step }, input));
        return (PixelImage.Load(shot), engine, shot);
    }

    /// <summary>
    /// The real play scene from the progress <paramref name="save"/> describes, played by a <see cref="Driver"/> running
    /// <paramref name="drive"/>; the window closes <paramref name="quitAfterDone"/> seconds after the driver is done
    /// (when given), else after <paramref name="seconds"/>.
    /// </summary>
    public static (PixelImage Image, GameEngine Engine, string Path) Play(string file, float seconds, Action<DataPlay, DataCreature> save,
        Func<ManagerPlay, float, bool> drive, float? quitAfterDone = null)
        => Run(file, seconds, null, e => DirectStart(e, (play, creature, _) => save(play, creature)), e =>
        {
            PlayScene.Build(e);
            e.CreateObject("Driver").AddComponent(new Driver { _step = drive, _quitAfterDone = quitAfterDone });
        });

    /// <summary>
    /// A scripted player: reads the welcome-back report of the start away, then runs one step each frame (with the
    /// game time since the start was done) until it reports done.
    /// </summary>
    public sealed class Driver : Behaviour
    {
        public Func<ManagerPlay, float, bool> _step = null!;
        public float? _quitAfterDone;
        private float _since = -1f, _doneAt;
        private bool _done;

        protected override void Update()
        {
            var play = Engine.FindComponent<ManagerPlay>();
            if (play is { _isGameLoaded: false } && Asking(play)) play._managerScreen._dialog!.AnswerA();
            if (_done && _quitAfterDone is float after && Engine.Clock.UnscaledTime - _doneAt >= after) Engine.RequestQuit();
            if (_done || play is not { _isGameLoaded: true }) return;
            if (_since < 0f) _since = Engine.Clock.Time;
            _done = _step(play, Engine.Clock.Time - _since);
            if (_done) _doneAt = Engine.Clock.UnscaledTime;
        }
    }

    /// <summary>Whether the overlay's dialog waits for an answer and takes presses.</summary>
    public static bool Asking(ManagerPlay play)
        => play._managerScreen._dialog is { } d && d._answer == Enums.DialogAnswer.Unanswered && d._buttons[0] is { } b && b.Collider.Interactable;

    public static bool AnyPixel(PixelImage img, RectF area, Func<Color, bool> test)
    {
        for (float y = area.Y; y < area.Top; y += 2f)
            for (float x = area.X; x < area.Right; x += 2f)
                if (test(img.AtCanvas(x, y))) return true;
        return false;
    }
}
