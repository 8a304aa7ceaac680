using System.Diagnostics;
using System.Globalization;
using Tapforge.Platform.Rendering.Backend;

namespace Tapforge.Bench;

/// <summary>
/// <c>startup [runs] [--play] [--seconds S] [--detail]</c>: the real game's start in a window against a floor, each in a process of
/// its own. The game (the game's own start and its own runtime settings) runs until a few seconds into the title
/// (with <c>--play</c>, on into the play screen), records the quads of a settled title frame and says when its first
/// frame and the title's first frame ended (seconds since the process began), what the title's first frame cost to
/// build, the managed bytes and full collections of its first 2 s and the process's peak memory. The floor, a bare
/// raylib window with atlas pages of the same number and size, then draws those quads for the same figures.
/// One line per run; <c>--detail</c> first prints the game's memory every 100 ms and what its bytes were, by type.
/// </summary>
internal static class StartupBench
{
    private const string Marker = "STARTUP ";
    private const double AllocationWindow = 2.0;
    /// <summary>The loading sequence's own waits (3, 1.5, 1, 1, 1 and 0.5 s) before the title takes its start tap.</summary>
    private const double LoadingWaits = 8.0;

    public static int Run(string[] args) => args[0] switch
    {
        "startup-game" => Game(args),
        _ => Compare(args),
    };

    private static int Compare(string[] args)
    {
        int runs = 1;
        bool play = false, detail = false;
        double seconds = 5;
        for (int k = 1; k < args.Length; k++)
        {
            if (args[k] == "--play") play = true;
            else if (args[k] == "--detail") detail = true;
            else if (args[k] == "--seconds" && k + 1 < args.Length && double.TryParse(args[++k], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0) seconds = s;
            else if (int.TryParse(args[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) && r > 0) runs = r;
            else
            {
                Console.Error.WriteLine($"Unknown argument '{args[k]}'. Usage: startup [runs] [--play] [--seconds S] [--detail]");
                return 64;
            }
        }
        if (!Platform.Hosting.DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("The start-up benchmark needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }
        for (int run = 0; run < runs; run++)
        {
            {
                if (Measure(play, seconds, detail) is not var (game, floor)) return 1;
                double titleAt = game["titleAt"], floorAt = floor["firstAt"], titleBuild = game["titleBuild"], floorBuild = floor["firstBuild"];
                double peak = game["peak"], floorPeak = floor["peak"];
                double titleDraw = titleBuild - game["titleStep"];
                string playFigures = play
                    ? string.Create(CultureInfo.InvariantCulture, $" play first build={game["playBuild"]:0.0} ms worst after={game["playWorst"]:0.0} ms")
                    : "";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"first frame at={game["firstAt"]:0.00} s build={game["firstBuild"]:0.0} ms (jit before it: {game["jitted"]:0} methods, {game["jitMs"]:0} ms) art at={game["artAt"]:0.00} s ({game["artAt"] / floorAt:0.00}x the floor's first; at the first start {game["first.artAt"]:0.00} s) title at={titleAt:0.00} s build={titleBuild:0.0} ms (draw {titleDraw:0.0}) " +
                    $"ready at={game["readyAt"]:0.00} s (beyond the {LoadingWaits:0} s of waits: {game["readyAt"] - LoadingWaits:0.00} s) " +
                    $"floor first at={floorAt:0.00} s build={floorBuild:0.00} ms ratio title build={titleBuild / floorBuild:0.0}x draw={titleDraw / floorBuild:0.0}x " +
                    $"alloc {AllocationWindow:0} s={game["alloc"] / 1e6:0.0} MB gen2={game["gen2"]:0} floor={floor["alloc"] / 1e6:0.0} MB gen2={floor["gen2"]:0} " +
                    $"peak={peak:0} MB floor={floorPeak:0} MB ratio={peak / floorPeak:0.00}x pages={game["pages"]:0}{playFigures}"));
            }
        }
        return 0;
    }

    /// <summary>
    /// Two starts of the game on one data folder and one of its floor, each in a process of its own: the first start (a
    /// fresh folder, which keeps the start's art for the next), then the start measured, as a player's every later start
    /// is; their figures (the first start's under "first."), or null.
    /// </summary>
    internal static (Dictionary<string, double> Game, Dictionary<string, double> Floor)? Measure(bool play, double seconds, bool detail = false)
    {
        string quads = Path.Combine(Path.GetTempPath(), "tapforge-floor-" + Guid.NewGuid().ToString("N") + ".bin");
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The game under its own runtime settings (garbage collector and the like), the floor under the bench's.
            string[] host = ["--runtimeconfig", Path.Combine(AppContext.BaseDirectory, "Tapforge.runtimeconfig.json")];
            var first = Child(host, ["startup-game", quads, "2", "first", dir]);
            if (first == null) return null;
            var game = Child(host, ["startup-game", quads, seconds.ToString(CultureInfo.InvariantCulture), play ? "play" : "title", dir, detail ? "--detail" : ""]);
            if (game == null) return null;
            foreach (var (k, v) in first) game["first." + k] = v;
            var floor = FloorProgram.Run(quads, "--seconds", (seconds + 1).ToString(CultureInfo.InvariantCulture));
            if (floor == null) return null;
            return (game, floor);
        }
        finally
        {
            try { File.Delete(quads); } catch (IOException) { }
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Runs this program again as a child and reads its figures (the line after <see cref="Marker"/>).</summary>
    /// <param name="also">A second line of figures, whose keys are its marker's first word in lower case (its "speed" as "early").</param>
    internal static Dictionary<string, double>? Child(string[] hostArgs, string[] args, string marker = Marker, string? also = null)
    {
        var info = BenchProcess.Self(hostArgs, args);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string? figures = null, more = null;
        for (string? line = process.StandardOutput.ReadLine(); line != null; line = process.StandardOutput.ReadLine())
            if (line.StartsWith(marker, StringComparison.Ordinal)) figures = line[marker.Length..];
            else if (also != null && line.StartsWith(also, StringComparison.Ordinal)) more = line[also.Length..];
            else if (line.StartsWith("  ", StringComparison.Ordinal)) Console.WriteLine(line); // --detail
        process.WaitForExit();
        if (process.ExitCode != 0 || figures == null)
        {
            Console.Error.WriteLine($"{args[0]} ended with {process.ExitCode}: {stderr.Result}");
            return null;
        }
        var result = figures.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(kv => kv.Split('='))
            .ToDictionary(kv => kv[0], kv => double.Parse(kv[1], CultureInfo.InvariantCulture));
        if (more != null)
            result[also!.Trim().ToLowerInvariant()] = more.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(kv => kv.Split('='))
                .Where(kv => kv[0] == "speed").Select(kv => double.Parse(kv[1], CultureInfo.InvariantCulture)).FirstOrDefault(double.NaN);
        return result;
    }

    private static DateTime ProcessStart() => Process.GetCurrentProcess().StartTime;

    /// <summary>Reads the managed bytes allocated and the full collections run once the process is 2 s old.</summary>
    private sealed class EarlyAllocation : IDisposable
    {
        private readonly Timer _timer;
        public long Bytes = -1;
        public int FullCollections = -1;

        public EarlyAllocation(DateTime processStart)
        {
            var due = TimeSpan.FromSeconds(AllocationWindow) - (DateTime.Now - processStart);
            _timer = new Timer(_ =>
            {
                Bytes = GC.GetTotalAllocatedBytes(precise: true);
                FullCollections = GC.CollectionCount(2);
            }, null, due > TimeSpan.Zero ? due : TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        }

        public void Dispose() => _timer.Dispose();
    }

    internal static void Report(string figures, string marker = Marker)
    {
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(marker + figures + string.Create(CultureInfo.InvariantCulture, $" peak={self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0}"));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    internal static extern long GetTid();

    private static int Game(string[] args)
    {
        var start = ProcessStart();
        using var early = new EarlyAllocation(start);
        string quads = args[1];
        double seconds = double.Parse(args[2], CultureInfo.InvariantCulture);
        bool play = args[3] == "play", first = args[3] == "first";
        string dir = args[4];
        bool detail = args.Length > 5 && args[5] == "--detail";
        string? script = null;
        var gameArgs = new List<string> { "--data-dir", dir, "--seconds", "60" };
        if (play)
        {
            // The title takes the start tap once its loading is done (about 12 s); the second tap answers a late first one.
            script = Path.Combine(Path.GetTempPath(), "tapforge-startup-" + Guid.NewGuid().ToString("N") + ".txt");
            File.WriteAllText(script, "14 tapobj BtnStart\n16 tapobj BtnStart\n");
            gameArgs.AddRange(["--script", script]);
        }
        double jitted = -1, jitMs = -1, readyAt = -1, firstAt = -1, artAt = -1, firstBuild = -1, titleAt = -1, titleBuild = -1, titleStep = -1, titleClock = -1, playBuild = -1, playWorst = 0;
        int frame = 0;
        var recorder = new FloorRecorder(quads);
        RaylibRenderer? renderer = null;
        using var allocations = !detail ? null : new AllocationSampler();
        using var jits = Environment.GetEnvironmentVariable("BENCH_STARTUP_JIT") == null ? null : new JitSampler();
        bool frames = Environment.GetEnvironmentVariable("BENCH_STARTUP_FRAMES") == "1";
        var curve = new List<string>();
        using var sampler = !detail ? null : new Timer(_ =>
        {
            string rss = File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmRSS", StringComparison.Ordinal));
            lock (curve) curve.Add($"{(DateTime.Now - start).TotalSeconds:0.00}s {rss.Split(':')[1].Trim()} heap={GC.GetGCMemoryInfo().HeapSizeBytes / 1e6:0} title={titleAt >= 0}");
        }, null, 0, 100);
        int code = Tapforge.Program.Run([.. gameArgs], (engine, host) =>
        {
            host.OnWindowReady = r =>
            {
                renderer = r;
                if (frames) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  window ready at {(DateTime.Now - start).TotalMilliseconds:0} ms"));
            };
            host.OnFrameTimed = t =>
            {
                frame++;
                if (firstAt < 0)
                {
                    firstAt = (DateTime.Now - start).TotalSeconds;
                    firstBuild = t.BuildMs;
                    // What the runtime's compiler did before the first frame ended (precompiled code needs none of it).
                    jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
                    jitMs = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
                }
                float now = engine.Clock.UnscaledTime;
                // BENCH_STARTUP_FRAMES=1: the start's first 40 frames, each with when it ended, its scene, its step and
                // build, flush and present, whether its quads reached the driver, and what the runtime had compiled by then.
                if (frames && frame <= 40)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  frame {frame} ended at {(DateTime.Now - start).TotalMilliseconds:0} ms: scene {engine.CurrentScene}, step {t.StepMs:0.0} ms, build {t.BuildMs:0.0} ms, flush {t.FlushMs:0.0} ms, present {t.PresentMs:0.0} ms, quads drawn {renderer!.QuadUploads > 0}, compiled {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, title's code warmed {Tapforge.Shell.CodeWarmUp.Running?.IsCompleted ?? false}"));
                // The first frame that shows anything (the title's art) rather than black: its quads went to the driver.
                if (artAt < 0 && renderer!.QuadUploads > 0) artAt = (DateTime.Now - start).TotalSeconds;
                // The title takes its start tap once its loading sequence is done.
                if (readyAt < 0 && engine.FindComponent<Tapforge.Composition.Init>() is { _loadComplete: true }) readyAt = (DateTime.Now - start).TotalSeconds;
                if (titleAt < 0 && engine.CurrentScene == GameScenes.Title)
                {
                    titleAt = (DateTime.Now - start).TotalSeconds;
                    titleBuild = t.BuildMs;
                    titleStep = t.StepMs;
                    titleClock = now;
                }
                if (engine.CurrentScene == GameScenes.Play)
                {
                    if (playBuild < 0) playBuild = t.BuildMs;
                    else playWorst = Math.Max(playWorst, t.BuildMs); // the frames after it, painting what they first show
                }
                // A settled title frame (its fade and bar in) is what the floor draws.
                if (titleClock >= 0 && !recorder.Asked && now - titleClock >= 3f) recorder.Ask(renderer!, frame);
                else recorder.Frame(renderer!, frame);
                // A first start ends once the title has kept its art (a second after it is up); the figures are its first frames'.
                if (first && titleClock >= 0 && now - titleClock >= seconds) engine.RequestQuit();
                bool done = play ? engine.CurrentScene == GameScenes.Play && now - titleClock >= 20f : titleClock >= 0 && now - titleClock >= seconds && readyAt >= 0;
                if (done && recorder.Saved) engine.RequestQuit();
            };
        });
        if (script != null) File.Delete(script);
        if (jits != null)
        {
            int main = (int)GetTid();
            foreach (var (thread, method, at) in jits.Compiled)
                if (thread == main && (at - start).TotalSeconds < titleAt + 0.05) Console.WriteLine($"  jit main {(at - start).TotalMilliseconds:0} {method}");
        }
        if (detail)
        {
            var gc = GC.GetGCMemoryInfo();
            lock (curve) foreach (var c in curve) Console.WriteLine("  " + c);
            allocations?.Print();
            Console.WriteLine($"  at the end: heap={gc.HeapSizeBytes / 1e6:0.0} MB committed={gc.TotalCommittedBytes / 1e6:0.0} MB gen2={GC.CollectionCount(2)}");
        }
        if (code != 0) return code;
        if (titleAt < 0 || (!first && !File.Exists(quads)))
        {
            Console.Error.WriteLine("The title was never shown.");
            return 1;
        }
        Report(string.Create(CultureInfo.InvariantCulture,
            $"jitted={jitted:0} jitMs={jitMs:0} readyAt={readyAt:0.000} firstAt={firstAt:0.000} artAt={artAt:0.000} firstBuild={firstBuild:0.00} titleAt={titleAt:0.000} titleBuild={titleBuild:0.00} titleStep={titleStep:0.00} playBuild={playBuild:0.00} playWorst={playWorst:0.00} pages={recorder.Pages} alloc={early.Bytes} gen2={early.FullCollections}"));
        return 0;
    }
}
