using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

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

    /// <summary>
    /// Runs the game from <paramref name="bootstrap"/> for <paramref name="seconds"/> of game time (or until
    /// <paramref name="until"/> holds, <paramref name="seconds"/> then the budget; see <see cref="Display.Show"/>) with an
    /// optional input script and takes a screenshot.
    /// </summary>
    public static (PixelImage Image, GameEngine Engine, string Path) Run(string file, float seconds, string? script, Action<GameEngine> bootstrap,
        Action<GameEngine>? playScene = null, Until? until = null)
    {
        string dir = Display.DataDirectory();
        string shot = Display.ShotPath(file);
        var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 5 });
        GameScenes.Register(engine);
        if (script != null)
        {
            // The script's events wait for the game: each comes its own gap after the one before, once the screen
            // takes it, and the picture is taken as long after the last as the script's end was.
            var (player, end) = Scripted(script, seconds);
            until ??= player.Then($"the script's end, {end:0.##} s after its last event", _ => true).For(end);
            var start = bootstrap;
            bootstrap = e =>
            {
                var o = e.CreateObject("ScriptPlayer");
                e.KeepAlive(o);
                o.AddComponent(player);
                start(e);
            };
            seconds += ScriptPatience;
        }
        engine.Scenes.Register(GameScenes.Bootstrap, bootstrap);
        if (playScene != null) engine.Scenes.Register(GameScenes.Play, playScene);
        Display.Show(engine, dir, shot, seconds, null, until);
        return (PixelImage.Load(shot), engine, shot);
    }

    /// <summary>Game time a scripted run may wait for its screens beyond the script's own length.</summary>
    public const float ScriptPatience = 60f;

    /// <summary>
    /// A timed input script (<see cref="InputScript"/>) as steps that wait for the game: each event comes its own gap
    /// after the one before and, for a tap on an object, once a press there would reach it. Also how long after the last
    /// event the script's <paramref name="seconds"/> end; events from the end on are left out, as the window closed
    /// before them.
    /// </summary>
    public static (Steps Player, float End) Scripted(string script, float seconds)
    {
        // Events at or after the end were never played: the window closed first.
        var entries = InputScript.Parse(script).Entries.Where(e => e.Time < seconds - 1e-4f).ToArray();
        var steps = new Step[entries.Length];
        float before = 0f;
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            float gap = entry.Time - before;
            before = entry.Time;
            var one = InputScript.Parse("0 " + entry.Command + " " + string.Join(' ', entry.Args));
            string what = $"line {entry.Line} ({entry.Command} {string.Join(' ', entry.Args)}), {gap:0.##} s after the one before";
            steps[i] = entry.Command == "tapobj"
                ? new Step(what + ", to reach its object", (e, t) => t >= gap - 1e-4f && Tappable(e, entry.Args[0]), e => one.Apply(e))
                : new Step(what, (_, t) => t >= gap - 1e-4f, e => one.Apply(e));
        }
        return (new Steps(steps) { OnPlayScreen = false, AnswersTimeAway = false }, Math.Max(0f, seconds - before));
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

    /// <summary>
    /// One step of a <see cref="Steps"/> player: <paramref name="Act"/> runs in the first frame <paramref name="Ready"/>
    /// holds, asked with the game time since the step before ran; <paramref name="What"/> names what it waits for.
    /// </summary>
    public sealed record Step(string What, Func<GameEngine, float, bool> Ready, Action<GameEngine> Act)
    {
        /// <summary>A tap on the named object's hit area, once a press there would reach it (shown, on top, taking presses).</summary>
        public static Step Tap(string name) => new($"{name} to take a tap", (e, _) => Tappable(e, name), e => TapObject(e, name));

        /// <summary>A tap on the named object once <paramref name="ready"/> holds as well.</summary>
        public static Step Tap(string name, string what, Func<GameEngine, bool> ready)
            => new($"{what} and {name} to take a tap", (e, _) => ready(e) && Tappable(e, name), e => TapObject(e, name));

        /// <summary>Runs <paramref name="act"/> <paramref name="seconds"/> of game time after the step before.</summary>
        public static Step After(float seconds, string what, Action<GameEngine> act) => new(what, (_, t) => t >= seconds, act);
    }

    /// <summary>
    /// A scripted player that waits for the game instead of the clock: answers the welcome-back report of the start
    /// away, then runs its steps in order, each in the first frame it is ready. <see cref="Waiting"/> names what it
    /// waits for (for a check's failure), and <see cref="Done"/> tells when every step ran.
    /// </summary>
    public sealed class Steps : Behaviour
    {
        private readonly Step[] _steps;
        private int _next;
        private float _since;

        public Steps(params Step[] steps) => _steps = steps;

        /// <summary>
        /// False: the steps start at once, on any screen; a play screen that starts meanwhile is still waited for (and
        /// its report of the time away answered) before the next step.
        /// </summary>
        public bool OnPlayScreen { get; init; } = true;

        /// <summary>False: the report of the time away is left to the steps (a script answers it itself).</summary>
        public bool AnswersTimeAway { get; init; } = true;

        public bool Done => _next >= _steps.Length;
        public string Waiting => Done ? "nothing (every step ran)" : $"step {_next + 1} of {_steps.Length}, {_steps[_next].What}";

        /// <summary>What a check waits for: every step ran, and then <paramref name="holds"/>.</summary>
        public Until Then(string what, Func<GameEngine, bool> holds) => new(what, e => Done && holds(e)) { Describe = () => Done ? what : Waiting };

        protected override void Update()
        {
            var play = Engine.FindComponent<ManagerPlay>();
            if (AnswersTimeAway && play is { _isGameLoaded: false } && Asking(play)) play._managerScreen._dialog!.AnswerA();
            if (OnPlayScreen ? play is not { _isGameLoaded: true } : AnswersTimeAway && play is { _isGameLoaded: false }) return;
            if (Done) return;
            _since += Engine.Clock.UnscaledDeltaTime;
            // Steps due together run in one frame, as a script's events of one time do.
            while (!Done && _steps[_next].Ready(Engine, _since))
            {
                _steps[_next++].Act(Engine);
                _since = 0f;
            }
        }
    }

    /// <summary>Whether a press at the centre of the named object's hit area would reach that area.</summary>
    public static bool Tappable(GameEngine e, string name)
        => e.FindPath(name)?.GetComponent<HitArea>() is { IsActiveAndEnabled: true, Interactable: true } area
           && e.Pointer.HitTest(Centre(area)) == area;

    public static void TapObject(GameEngine e, string name) => e.Pointer.InjectTap(Centre(e.FindPath(name)!.GetComponent<HitArea>()!));

    public static System.Numerics.Vector2 Centre(HitArea area)
    {
        var (min, size) = area.WorldRect;
        return min + size / 2;
    }

    /// <summary>The title's loading has ended and it takes the player's taps.</summary>
    public static bool TitleFinished(GameEngine e)
        => e.FindComponent<Init>() is { _loadComplete: true } && e.FindComponent<ManagerOpening>() is { _isBusy: false };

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
