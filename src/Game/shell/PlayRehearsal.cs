using System.Diagnostics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Input;
using Tapforge.Platform.Rendering;

namespace Tapforge.Shell;

/// <summary>
/// Plays the game's start once more while the title waits, headless, in an engine of its own on a worker thread: the
/// bootstrap, the title's loading and its start tap, then the play screen's first second with its draw pass (into the
/// null renderer), the two collection books and the way back. What a first run of that code costs (its types loaded,
/// its static tables made, the runtime's first calls bound) is then paid on the worker, not in the frame that opens
/// the real play screen, whose build then costs what a second build does. It plays a new game on a temporary data
/// directory, removed at the end: nothing of the real game is read or changed, and a failure costs only the warm-up
/// (one line in the log).
/// </summary>
public static class PlayRehearsal
{
    /// <summary>Game time per frame of the rehearsal: the title's waits pass in few frames.</summary>
    private const float FrameStep = 0.05f;
    /// <summary>Frames the rehearsal gives the bootstrap and the title to reach the play screen (60 s of game time).</summary>
    private const int MaxFrames = 1200;
    /// <summary>Frames of the play screen it runs once there (its start-up steps and first draws).</summary>
    private const int PlayFrames = 20;

    private static int _allowed;

    /// <summary>The rehearsal under way or ended, or null when none was started (headless runs, tests).</summary>
    public static Task<bool>? Running { get; private set; }

    /// <summary>Lets <see cref="Start"/> rehearse: the game's own window run says so (tests and the headless host never do).</summary>
    public static void Allow() => Interlocked.Exchange(ref _allowed, 1);

    /// <summary>Starts the rehearsal on a worker, once per process, when allowed; the real engine gives its content, language and log.</summary>
    public static void Start(GameEngine real)
    {
        if (Volatile.Read(ref _allowed) == 0 || Running != null) return;
        string content = real.ContentDirectory, language = real.App.SystemLanguage;
        var log = real.Log;
        Running = Task.Factory.StartNew(() => Run(content, language, log), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Plays the start through to the play screen; true when it got there.</summary>
    public static bool Run(string contentDirectory, string language, Logger log)
    {
        var watch = Stopwatch.StartNew();
        string? missed;
        try
        {
            using var harness = new EngineHarness(GameScenes.Register, contentDirectory: contentDirectory, language: language, inlineJobs: true)
            {
                FrameStep = FrameStep,
            };
            missed = Play(harness);
        }
        catch (Exception e)
        {
            missed = $"{e.GetType().Name}: {e.Message}";
        }
        // Its engine's memory goes back before the real play screen is built beside what it left.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        log.Info(missed == null
            ? $"The play screen's start was rehearsed on a worker in {watch.ElapsedMilliseconds} ms."
            : $"The play screen's start was not rehearsed ({missed}).");
        return missed == null;
    }

    /// <summary>The start, the play screen, the books and the way back; null when it got there, else what it missed.</summary>
    private static string? Play(EngineHarness harness)
    {
        var engine = harness.Engine;
        var renderer = new NullRenderer();
        void Frame()
        {
            harness.Seconds(FrameStep);
            engine.Draw(renderer);
        }

        engine.LoadScene(GameScenes.Bootstrap);
        for (int i = 0; i < MaxFrames && engine.CurrentScene != GameScenes.Play; i++)
        {
            // The start tap once the title takes it, again every second until the play screen comes.
            if (i % 20 == 0 && engine.CurrentScene == GameScenes.Title && engine.FindComponent<Init>() is { _loadComplete: true }) TapStart(engine);
            Frame();
        }
        if (engine.CurrentScene != GameScenes.Play) return $"scene {engine.CurrentScene} still ran after {MaxFrames * FrameStep:0} s";
        for (int i = 0; i < PlayFrames; i++) Frame();
        // The collection books the play screen opens, and the way back to it.
        foreach (int scene in new[] { GameScenes.HeroDex, GameScenes.ItemDex, GameScenes.Play })
        {
            engine.LoadScene(scene);
            for (int i = 0; i < PlayFrames; i++) Frame();
        }
        return null;
    }

    private static void TapStart(GameEngine engine)
    {
        if (engine.Find("BtnStart")?.GetComponent<HitArea>() is not { } area) return;
        var (min, size) = area.WorldRect;
        engine.Pointer.InjectTap(min + size / 2);
    }
}
