using System.Diagnostics;
using System.Globalization;
using Tapforge.Composition;
using Tapforge.Economy;
using Tapforge.Game.Tests.Rig;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering.Backend;

namespace Tapforge.Bench;

/// <summary>
/// <c>gaps [runs]</c>: the largest time between two presented frames around each moment a player waits on: the play
/// screen opening from the title, a stage change to a new background, and every screen opened over the play screen
/// (the books leaving to their scenes and coming back). The real game runs in a window of its own process, on a
/// late-run save (the benchmark's 22 filled slots, stage 420), from its own start through the title; a floor, a bare
/// raylib window in another process drawing the quads of a settled play frame, gives the gap of a window doing
/// nothing else. One line per event, each with the floor's gap beside it.
/// </summary>
internal static class GapsBench
{
    private const string Marker = "GAPS ";
    /// <summary>How long after an event its frames are watched.</summary>
    private const double Watch = 3.0;

    public static int Run(string[] args) => args[0] switch
    {
        "gaps-game" => Game(args[1], args[2]),
        _ => Compare(args),
    };

    /// <summary>The figures of one run: the largest gap per event and the floor's, or null when a run failed.</summary>
    internal static (List<(string Event, double Ms, double BuildMs)> Gaps, double FloorMs)? Measure()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-gaps-" + Guid.NewGuid().ToString("N"));
        string quads = Path.Combine(Path.GetTempPath(), "tapforge-gaps-" + Guid.NewGuid().ToString("N") + ".bin");
        try
        {
            // The late run on disk, as the player's device would hold it (the clock of now: no time away to report).
            using (var rig = new GameRig(dataDirectory: dir, utcNow: DateTime.UtcNow)) rig.WithSave(PlayBench.LateRun);
            string config = Path.Combine(AppContext.BaseDirectory, "Tapforge.runtimeconfig.json");
            var game = StartupBench.Child(["--runtimeconfig", config], ["gaps-game", dir, quads], Marker);
            if (game == null) return null;
            var floor = FloorProgram.Run(quads, "--seconds", "8", "--rate", "60");
            if (floor == null) return null;
            var gaps = Order.Where(game.ContainsKey).Select(e => (e, game[e], game[e + ".build"])).ToList();
            return (gaps, floor["gap"]);
        }
        finally
        {
            // BENCH_GAPS=keep leaves the game's data folder (its log says what each scene's start cost).
            if (Environment.GetEnvironmentVariable("BENCH_GAPS") == "keep") Console.WriteLine($"  kept {dir}");
            else try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            try { File.Delete(quads); } catch (IOException) { }
        }
    }

    private static int Compare(string[] args)
    {
        int runs = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 1;
        if (!Platform.Hosting.DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("The gaps benchmark needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }
        var all = new List<(List<(string Event, double Ms, double BuildMs)> Gaps, double FloorMs)>();
        for (int run = 0; run < runs; run++)
        {
            if (Measure() is not { } figures) return 1;
            all.Add(figures);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"run {run + 1}: {string.Join(" ", figures.Gaps.Select(g => $"{g.Event}={g.Ms:0}/{g.BuildMs:0}"))} floor={figures.FloorMs:0} ms (gap/own work)"));
        }
        Console.WriteLine($"{"event",-16} {"largest gap (min / median / max)",-34} {"floor's",-22} longest frame's own work (step + draw + flush)");
        foreach (string e in Order)
        {
            var values = all.SelectMany(a => a.Gaps.Where(g => g.Event == e).Select(g => g.Ms)).Order().ToArray();
            if (values.Length == 0) continue;
            var builds = all.SelectMany(a => a.Gaps.Where(g => g.Event == e).Select(g => g.BuildMs)).Order().ToArray();
            var floors = all.Select(a => a.FloorMs).Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{e,-16} {Spread(values),-34} {Spread(floors),-22} {Spread(builds)}"));
        }
        return 0;
    }

    internal static string Spread(double[] sorted) => sorted.Length == 1
        ? string.Create(CultureInfo.InvariantCulture, $"{sorted[0]:0} ms")
        : string.Create(CultureInfo.InvariantCulture, $"{sorted[0]:0} / {sorted[sorted.Length / 2]:0} / {sorted[^1]:0} ms");

    /// <summary>The events in the order they are played.</summary>
    internal static readonly string[] Order =
    [
        "play", "stage1", "stage2", "stage3",
        .. BenchScreens.All.SelectMany(s => s.Name.EndsWith("book", StringComparison.Ordinal) ? [s.Name, s.Name + "-back"] : new[] { s.Name }),
    ];

    /// <summary>The game child: its own start, the title's tap, then each event in turn; prints the gaps.</summary>
    private static int Game(string dir, string quads)
    {
        var presents = new long[200_000];
        var timings = new Platform.Hosting.FrameTiming[presents.Length];
        bool detail = Environment.GetEnvironmentVariable("BENCH_GAPS") != null;
        // BENCH_GAPS_SHOTS=DIR keeps the frames around the play screen's opening as pictures: the last of the title,
        // the build's (black), the first of the play screen and a few of its fade in.
        string? shots = Environment.GetEnvironmentVariable("BENCH_GAPS_SHOTS");
        int shotFrom = -1;
        int count = 0;
        var marks = new List<(string Event, long From, long To)>();
        RaylibRenderer? renderer = null;
        var steps = new Queue<(string Name, Action<GameEngine> Act, double After)>();
        long phaseAt = 0, tappedAt = 0, playAt = 0;
        int recordAt = -1;
        bool recorded = false, started = false, failed = false;
        string? open = null;
        long openAt = 0;
        // BENCH_GAPS_JIT=1 prints the methods the main thread compiled while the play screen opened.
        using var jits = Environment.GetEnvironmentVariable("BENCH_GAPS_JIT") == null ? null : new JitSampler();
        int code = Tapforge.Program.Run(["--data-dir", dir, "--seconds", "400"], (engine, host) =>
        {
            host.OnWindowReady = r => (renderer = r).KeepsFrame = shots != null;
            // BENCH_GAPS=keep: the log names what a step of 8 ms or more (BENCH_GAPS_SLOW ms, when set) spent its time on.
            if (Environment.GetEnvironmentVariable("BENCH_GAPS") == "keep")
                engine.SlowFrameMs = double.TryParse(Environment.GetEnvironmentVariable("BENCH_GAPS_SLOW"), NumberStyles.Float, CultureInfo.InvariantCulture, out double slow) ? slow : 8;
            host.OnFrameTimed = t =>
            {
                long now = Stopwatch.GetTimestamp();
                if (count < presents.Length) { timings[count] = t; presents[count++] = now; }
                if (shots != null && renderer != null)
                {
                    if (shotFrom < 0 && (engine.PendingScene == GameScenes.Play || engine.CurrentScene == GameScenes.Play)) shotFrom = count;
                    int n = shotFrom < 0 ? -1 : count - shotFrom;
                    if (n is >= 0 and < 16 or 20 or 30 or 45 or 60)
                        renderer.SaveScreenshot(Path.Combine(shots, string.Create(CultureInfo.InvariantCulture,
                            $"play-{n:00}-scene{engine.CurrentScene}{(engine.IsBuildingScene ? "-building" : "")}.png")));
                }
                double Since(long at) => Stopwatch.GetElapsedTime(at, now).TotalSeconds;
                if (engine.CurrentScene == GameScenes.Title)
                {
                    // The start tap once the title takes it, again each second until the play screen comes.
                    if (engine.FindComponent<Init>() is { _loadComplete: true } && (tappedAt == 0 || Since(tappedAt) > 1.0))
                    {
                        if (tappedAt == 0) playAt = now;
                        tappedAt = now;
                        Tap(engine, "BtnStart");
                    }
                    return;
                }
                if (!started)
                {
                    if (engine.CurrentScene != GameScenes.Play || Since(playAt) < 5.0) return;
                    started = true;
                    marks.Add(("play", playAt, playAt + Ticks(5.0)));
                    Plan(engine, steps);
                    phaseAt = now;
                    recordAt = count + 1;
                    renderer!.StartRecording();
                    return;
                }
                if (!recorded && count >= recordAt)
                {
                    renderer!.StopRecording();
                    renderer.SaveRecorded(quads);
                    recorded = true;
                }
                if (steps.Count == 0)
                {
                    if (open != null) marks.Add((open, openAt, now));
                    engine.RequestQuit();
                    return;
                }
                var (name, act, after) = steps.Peek();
                if (Since(phaseAt) < after) return;
                steps.Dequeue();
                if (open != null) marks.Add((open, openAt, Math.Min(now, openAt + Ticks(Watch))));
                open = name.Length > 0 ? name : null;
                openAt = now;
                phaseAt = now;
                try { act(engine); }
                catch (Exception e)
                {
                    Console.Error.WriteLine($"{name}: {e.Message}");
                    failed = true;
                    engine.RequestQuit();
                }
            };
        });
        if (code != 0 || failed || !recorded) return code != 0 ? code : 1;
        if (jits != null && marks.Count > 0)
        {
            // The play screen's opening; BENCH_GAPS_JIT=all, every event's.
            int main = (int)StartupBench.GetTid();
            bool all = Environment.GetEnvironmentVariable("BENCH_GAPS_JIT") == "all";
            foreach (var (e, spanFrom, spanTo) in all ? marks : marks.Take(1))
            {
                DateTime from = DateTime.UtcNow - Stopwatch.GetElapsedTime(spanFrom), to = DateTime.UtcNow - Stopwatch.GetElapsedTime(spanTo);
                foreach (var (thread, method, at) in jits.Compiled)
                    if (thread == main && at.ToUniversalTime() >= from && at.ToUniversalTime() <= to) Console.WriteLine($"  jit main {e} +{(at.ToUniversalTime() - from).TotalMilliseconds:0} {method}");
            }
        }
        if (detail)
            foreach (var (e, from, to) in marks)
            {
                // The frame of the most own work in the span, by its parts.
                int most = -1;
                for (int i = 1; i < count; i++)
                    if (presents[i] > from && presents[i] <= to
                        && (most < 0 || timings[i].StepMs + timings[i].DrawMs + timings[i].FlushMs > timings[most].StepMs + timings[most].DrawMs + timings[most].FlushMs))
                        most = i;
                if (most >= 0)
                {
                    var m = timings[most];
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {e}: most own work at +{Stopwatch.GetElapsedTime(from, presents[most]).TotalSeconds:0.00} s: step {m.StepMs:0.0} draw {m.DrawMs:0.0} flush {m.FlushMs:0.0} present {m.PresentMs:0.0} ms"));
                }
                // The largest gap's frame, by its stages (what the rest of the gap is, the host spent outside them).
                int widest = -1;
                for (int i = 1; i < count; i++)
                    if (presents[i] > from && presents[i] <= to && (widest < 0 || presents[i] - presents[i - 1] > presents[widest] - presents[widest - 1]))
                        widest = i;
                if (widest > 0)
                {
                    var w = timings[widest];
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {e}: largest gap at +{Stopwatch.GetElapsedTime(from, presents[widest]).TotalSeconds:0.00} s: {(presents[widest] - presents[widest - 1]) * 1000.0 / Stopwatch.Frequency:0.0} ms, step {w.StepMs:0.0} draw {w.DrawMs:0.0} flush {w.FlushMs:0.0} present {w.PresentMs:0.0} ms"));
                }
                for (int i = 1; i < count; i++)
                    if (presents[i] > from && presents[i] <= to && presents[i] - presents[i - 1] > Ticks(0.05))
                    {
                        var t = timings[i];
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"  {e}: +{Stopwatch.GetElapsedTime(from, presents[i]).TotalSeconds:0.00} s gap {(presents[i] - presents[i - 1]) * 1000.0 / Stopwatch.Frequency:0} ms step {t.StepMs:0} draw {t.DrawMs:0} flush {t.FlushMs:0} present {t.PresentMs:0}"));
                    }
            }
        var figures = marks.Select(m => string.Create(CultureInfo.InvariantCulture,
            $"{m.Event}={LargestGap(presents, count, m.From, m.To):0.0} {m.Event}.build={LongestBuild(presents, timings, count, m.From, m.To):0.0}"));
        StartupBench.Report(string.Join(" ", figures), Marker);
        return 0;
    }

    private static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);

    private static double LargestGap(long[] presents, int count, long from, long to)
    {
        long largest = 0;
        for (int i = 1; i < count; i++)
            if (presents[i] > from && presents[i] <= to) largest = Math.Max(largest, presents[i] - presents[i - 1]);
        return largest * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>
    /// The longest frame's own work in the span (step, draw pass and flush): the part of a gap the game's main thread
    /// spends, apart from waiting on the display (which a busy machine stretches for the floor as well).
    /// </summary>
    private static double LongestBuild(long[] presents, Platform.Hosting.FrameTiming[] timings, int count, long from, long to)
    {
        double longest = 0;
        for (int i = 1; i < count; i++)
            if (presents[i] > from && presents[i] <= to) longest = Math.Max(longest, timings[i].StepMs + timings[i].DrawMs + timings[i].FlushMs);
        return longest;
    }

    private static void Tap(GameEngine engine, string path)
    {
        if (engine.FindPath(path)?.GetComponent<HitArea>() is not { } area) return;
        var (min, size) = area.WorldRect;
        engine.Pointer.InjectTap(min + size / 2);
    }

    /// <summary>
    /// What is played once the play screen stands: three stage changes to backgrounds not shown yet, then each
    /// screen opened, watched for a while, and closed (an unnamed step closes without an event of its own).
    /// </summary>
    private static void Plan(GameEngine engine, Queue<(string, Action<GameEngine>, double)> steps)
    {
        var misc = engine.FindComponent<ManagerMisc>()!;
        var play = engine.FindComponent<ManagerPlay>()!;
        int current = play._dataPlay.GetDataPlay(Data.Enums.DataPlay.CurrentStage);
        var seen = new HashSet<Data.Enums.Background> { misc.TargetBackground(current) };
        var stages = new List<int>();
        for (int s = 1; s <= play._dataCreature.GetMaxStage() && stages.Count < 3; s++)
            if (seen.Add(misc.TargetBackground(s))) stages.Add(s);
        for (int i = 0; i < stages.Count; i++)
        {
            int stage = stages[i];
            steps.Enqueue(("stage" + (i + 1), e => e.FindComponent<ManagerPlay>()!.NavigatorStage(stage), i == 0 ? 0.0 : Watch + 0.5));
        }
        steps.Enqueue(("", e => e.FindComponent<ManagerPlay>()!.NavigatorStage(current), Watch + 0.5));
        double wait = Watch + 0.5;
        foreach (var screen in BenchScreens.All)
        {
            steps.Enqueue((screen.Name, screen.Open, wait));
            bool book = screen.Name.EndsWith("book", StringComparison.Ordinal);
            steps.Enqueue((book ? screen.Name + "-back" : "", screen.Close, Watch));
            wait = book ? Watch + 1.0 : 1.5;
        }
        steps.Enqueue(("", _ => { }, wait));
    }
}
