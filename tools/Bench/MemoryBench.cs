using System.Globalization;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering.Backend;

namespace Tapforge.Bench;

/// <summary>
/// <c>memory [runs]</c>: the peak memory of the windowed game on the play screen and of the 22-slot play bench, each
/// against a floor, each in a process of its own. The game starts as the player starts it (its own runtime settings),
/// is tapped into the play screen and plays there for a while; the bench builds its late-run play screen as
/// <c>play</c> does and draws it. Each records a settled frame's quads, and a floor (a bare raylib window with atlas
/// pages of the same number and size) draws them. The game's and the bench's peaks are the process's high-water mark
/// on the frame before the recording (which loads the raylib batch of a floor drawn in process, a benchmark's own),
/// before this probe reads its figures and before the run quits and saves (the high-water mark by the end of the run
/// is printed beside them). One line per run: the peaks, their ratios, and what held the
/// game's memory on the play screen (the collector's committed heap, the runtime's compiled code, mapped files, the C
/// allocator's blocks in use and the free ones it kept, other anonymous memory such as the textures).
/// </summary>
internal static class MemoryBench
{
    /// <summary>Seconds on the play screen before the game's frame is recorded.</summary>
    private const float PlaySeconds = 12f;
    private const int BenchFrames = 400;
    /// <summary>When the detail prints the game's figures on the title: its loading done, before the start tap at 14 s.</summary>
    private const double TitleFiguresAt = 13.5;

    public static int Run(string[] args) => args[0] switch
    {
        "memory-game" => Game(args[1]),
        "memory-bench" => Bench(args[1]),
        _ => Compare(args),
    };

    private static int Compare(string[] args)
    {
        int runs = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 1;
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("The memory benchmark needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }
        for (int run = 0; run < runs; run++)
        {
            if (Measure() is not { } m) return 1;
            var (game, gameFloor, bench, benchFloor) = m;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"memory: play screen peak={game["hwm"]:0} MB floor={gameFloor["peak"]:0} MB ratio={game["hwm"] / gameFloor["peak"]:0.00}x (pages={game["pages"]:0}; by the end of the run {game["peak"]:0}) " +
                $"22-slot bench peak={bench["hwm"]:0} MB floor={benchFloor["peak"]:0} MB ratio={bench["hwm"] / benchFloor["peak"]:0.00}x (pages={bench["pages"]:0}; by the end {bench["peak"]:0}); " +
                $"the game on the play screen: rss={game["rss"]:0} gc committed={game["gcCommitted"]:0.0} (heap {game["gcHeap"]:0.0}) jitted code={game["jitted"]:0.0} " +
                $"mapped files={game["files"]:0.0} native in use={game["nativeInUse"]:0.0} free kept={game["nativeFree"]:0.0} main heap={game["mainHeap"]:0.0} anonymous={game["anonymous"]:0.0} MB"));
        }
        return 0;
    }

    /// <summary>
    /// One measurement, each part in a process of its own: the game on the play screen and its floor, the 22-slot
    /// bench and its floor. The peaks to compare are the game's and the bench's <c>hwm</c> against the floors' <c>peak</c>.
    /// </summary>
    internal static (Dictionary<string, double> Game, Dictionary<string, double> GameFloor, Dictionary<string, double> Bench, Dictionary<string, double> BenchFloor)? Measure()
    {
        string gameQuads = TempFile(), benchQuads = TempFile();
        try
        {
            var game = StartupBench.Child(["--runtimeconfig", Path.Combine(AppContext.BaseDirectory, "Tapforge.runtimeconfig.json")], ["memory-game", gameQuads]);
            var gameFloor = game == null ? null : FloorProgram.Run(gameQuads, "--seconds", "4");
            var bench = gameFloor == null ? null : StartupBench.Child([], ["memory-bench", benchQuads]);
            var benchFloor = bench == null ? null : FloorProgram.Run(benchQuads, "--seconds", "4");
            if (game == null || gameFloor == null || bench == null || benchFloor == null) return null;
            return (game, gameFloor, bench, benchFloor);
        }
        finally
        {
            foreach (string f in new[] { gameQuads, benchQuads })
                try { File.Delete(f); } catch (IOException) { }
        }
    }

    private static string TempFile() => Path.Combine(Path.GetTempPath(), "tapforge-memory-" + Guid.NewGuid().ToString("N") + ".bin");

    /// <summary>The real game in a window, tapped into the play screen; a settled play frame is recorded.</summary>
    // BENCH_MEMORY_DETAIL's stack of each assembly load names what it can; a native build names what it kept.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Tapforge.Platform.Engine.NativeBuild.KeptWhole)]
    private static int Game(string quads)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-memory-" + Guid.NewGuid().ToString("N"));
        string script = Path.Combine(Path.GetTempPath(), "tapforge-memory-" + Guid.NewGuid().ToString("N") + ".txt");
        // The title takes the start tap once its loading is done (about 10 s); the second tap answers a late first one.
        File.WriteAllText(script, "14 tapobj BtnStart\n16 tapobj BtnStart\n");
        RaylibRenderer? renderer = null;
        int frame = 0;
        var recorder = new FloorRecorder(quads);
        double playSince = -1;
        string figures = "";
        bool detail = Environment.GetEnvironmentVariable("BENCH_MEMORY_DETAIL") == "1";
        double shown = 0;
        bool titleShown = false;
        if (detail)
            AppDomain.CurrentDomain.AssemblyLoad += (_, e) => Console.WriteLine($"  game loads {e.LoadedAssembly.GetName().Name} from " +
                string.Join(" < ", new System.Diagnostics.StackTrace(1).GetFrames().Select(f => f.GetMethod()).Where(m => m?.DeclaringType != null)
                    .Take(12).Select(m => m!.DeclaringType!.Name + "." + m.Name)));
        int code = Tapforge.Program.Run(["--data-dir", dir, "--seconds", "90", "--script", script], (engine, host) =>
        {
            host.OnWindowReady = r => renderer = r;
            host.OnFrameTimed = _ =>
            {
                frame++;
                double now = engine.Clock.UnscaledTimeAsDouble;
                if (detail && MemoryProbe.Resident().Now is double rss && rss >= shown + 4)
                {
                    shown = rss;
                    // The collections of each generation so far, and what the last one left in gen2 and the large-object heap.
                    var gc = GC.GetGCMemoryInfo();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  game rss {rss:0} MB at {now:0.0} s, scene {engine.CurrentScene}, managed {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, after the last collection gen2 {gc.GenerationInfo[2].SizeAfterBytes / 1048576.0:0.0} MB and large objects {gc.GenerationInfo[3].SizeAfterBytes / 1048576.0:0.0} MB"));
                }
                // The figures on the title just before the start tap: the high-water mark so far is often the title's own.
                if (detail && !titleShown && engine.CurrentScene == GameScenes.Title && now >= TitleFiguresAt)
                {
                    titleShown = true;
                    Console.WriteLine("  game on the title: " + MemoryProbe.Figures());
                }
                if (engine.CurrentScene != GameScenes.Play) return;
                if (playSince < 0) playSince = now;
                if (!recorder.Asked && now - playSince >= PlaySeconds)
                {
                    // On the play screen, before anything is torn down, and before the recording: that loads the
                    // raylib batch of a floor drawn in process (the benchmarks' own, which the game never makes).
                    figures = MemoryProbe.Figures();
                    MemoryProbe.PrintDetail("game");
                    // BENCH_MEMORY_EXIT=1: the process ends here, so that a heap profiler's "leaks" are what the play screen holds.
                    if (Environment.GetEnvironmentVariable("BENCH_MEMORY_EXIT") == "1") { StartupBench.Report(figures); Environment.Exit(0); }
                    recorder.Ask(renderer!, frame);
                }
                else if (recorder.Frame(renderer!, frame)) engine.RequestQuit();
            };
        });
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        File.Delete(script);
        if (code != 0) return code;
        if (!recorder.Saved)
        {
            Console.Error.WriteLine("The play screen was never recorded.");
            return 1;
        }
        StartupBench.Report(figures + $" pages={recorder.Pages}");
        return 0;
    }

    /// <summary>The 22-slot play bench's screen, built and drawn as <c>play</c> draws it; a frame is recorded.</summary>
    private static int Bench(string quads)
    {
        using var rig = PlayBench.Start(draw: false);
        PlayBench.WarmUp(rig);
        RaylibRenderer? renderer = null;
        int frame = 0;
        var recorder = new FloorRecorder(quads);
        string figures = "";
        var engine = rig.Engine;
        engine.App.TargetFrameRate = 0;
        var host = new DesktopHost { OnWindowReady = r => renderer = r };
        host.OnFrameTimed = _ =>
        {
            frame++;
            if (frame == BenchFrames - 1)
            {
                figures = MemoryProbe.Figures(); // before the recording, as the game's
                recorder.Ask(renderer!, frame);
            }
            else if (recorder.Frame(renderer!, frame)) engine.RequestQuit();
        };
        int code = host.Run(engine, new HostOptions { DataDirectory = rig.Harness.DataDirectory }, script: null, startScene: null);
        if (code != 0) return code;
        StartupBench.Report(figures + $" pages={recorder.Pages}");
        return 0;
    }
}
