using System.Globalization;

namespace Tapforge.Bench;

/// <summary>
/// <c>all [runs]</c>: every figure of the game's performance against its floor in one table. The floor is the floor
/// program (<see cref="FloorProgram"/>): a plain raylib program in a process of its own, with its own window and atlas
/// pages of the game's number and size, drawing quads the game recorded; the engine's own renderer drawing the same
/// quads with plain raylib calls in the game's process is a second column where a frame is measured. Each measurement
/// runs in a process of its own (the benchmark's own modes), the game's and then its floor's (a frame's figures by
/// turns of the two, over <see cref="Frames"/> frames each), the whole set
/// <c>runs</c> times one after another, so that a busy machine spreads over all of them alike; each cell is then
/// min / median / max, and the machine's load average before each measurement is printed with the table. The figures:
/// the frame build of the busiest play screen and of the market, forge and books over it (p50 and p95), and the frame
/// whole (build and flush, then with its present) of those and of the busy canvas; the bytes a window frame allocates
/// with 22, 11 and 1 filled slots; the largest frame gap as the play screen opens, on a stage change and as any screen
/// opens, with the longest frame's own work there (against a floor window's gap); the start-up (the first frame, the
/// first frame showing the title's art, the title ready beyond its own waits); the peak memory of the windowed game on
/// the play screen and of the 22-slot play bench; the frames a second and the CPU per wall second of the window
/// focused and moving, focused and still, without focus and at the game's 30-frames setting, against the floor at the
/// same rate (<c>idle</c>); and the headless play screen's speed.
/// </summary>
internal static class AllBench
{
    public const string FrameMarker = "FRAME ";
    public const string HeadlessMarker = "HEADLESS ";
    public const string EarlyMarker = "EARLY ";
    private static readonly string[] Screens = ["market", "forge", "herobook", "itembook"];
    /// <summary>
    /// Measured frames of each frame figure, the game's and its floor's as many: a 95th percentile of 800 frames rests
    /// on its 40 slowest, which one stretch of a slow second moves less than the 20 of 400.
    /// </summary>
    private const string Frames = "800";
    /// <summary>Seconds the idle bench holds each state.</summary>
    private const double IdleSeconds = 10;

    private sealed class Row(string figure, string unit, string goal, Func<double, double, bool>? met = null)
    {
        public readonly string Figure = figure, Unit = unit, Goal = goal;
        /// <summary>The figure, the floor program's, and the engine's own renderer drawing the same quads with plain raylib calls in the game's process.</summary>
        public readonly List<double> Values = new(), Floors = new(), InProcess = new();
        public readonly Func<double, double, bool>? Met = met;
    }

    /// <summary>The machine's load average over the last minute, read before each measurement.</summary>
    private static readonly List<double> Loads = new();

    // The machine's CPU time so far, and how much of it a virtual machine's host took for others (steal), at each
    // measurement's start: a share of the cores taken away slows the game and the floor by turns, unlike the load.
    private static readonly List<(long Steal, long Total)> CpuTimes = new();

    private static void NoteLoad()
    {
        try
        {
            string text = File.ReadAllText("/proc/loadavg");
            if (double.TryParse(text.Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double load)) Loads.Add(load);
            // "cpu  user nice system idle iowait irq softirq steal ...", in clock ticks over every core.
            string cpu = File.ReadLines("/proc/stat").First();
            var ticks = cpu.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1).Take(8)
                .Select(t => long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0).ToArray();
            if (ticks.Length == 8) CpuTimes.Add((ticks[7], ticks.Sum()));
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>The host's share of the CPU time over each measurement (between two notes), in per cent, in order.</summary>
    private static double[] StealShares()
    {
        var shares = new List<double>();
        for (int i = 1; i < CpuTimes.Count; i++)
        {
            long total = CpuTimes[i].Total - CpuTimes[i - 1].Total;
            if (total > 0) shares.Add(100.0 * (CpuTimes[i].Steal - CpuTimes[i - 1].Steal) / total);
        }
        return shares.Order().ToArray();
    }

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 1;
        if (!Platform.Hosting.DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("The benchmark needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }
        var rows = new Dictionary<string, Row>();
        Row R(string figure, string unit, string goal, Func<double, double, bool>? met = null)
        {
            if (!rows.TryGetValue(figure, out var row)) rows[figure] = row = new Row(figure, unit, goal, met);
            return row;
        }
        static bool Within(double value, double floor, double ratio) => value <= floor * ratio;
        var started = System.Diagnostics.Stopwatch.StartNew();
        Loads.Clear();
        CpuTimes.Clear();
        for (int run = 0; run < runs; run++)
        {
            Console.Error.WriteLine($"run {run + 1} of {runs}: frames");
            foreach (string screen in (string[])["play", "play11", "play1", .. Screens, "busy"])
            {
                string[] bench = screen switch
                {
                    "play" => ["play", Frames],
                    "play11" => ["play", Frames, "--slots", "11"],
                    "play1" => ["play", Frames, "--slots", "1"],
                    "busy" => ["render", Frames],
                    _ => ["play", Frames, "--screen", screen],
                };
                NoteLoad();
                var f = StartupBench.Child([], bench, FrameMarker);
                if (f == null) return 1;
                if (screen is "play11" or "play1")
                {
                    // Fewer heroes, fewer of the fight's effects: the frames that allocate show where the pools are small.
                    R($"bytes per window frame: play screen ({(screen == "play1" ? "1 slot" : "11 slots")})", "B", "0", (v, _) => v == 0).Add(f["alloc"], double.NaN);
                    continue;
                }
                string name = screen switch { "play" => "play screen (22 slots)", "busy" => "busy canvas", _ => screen + " over it" };
                if (screen != "busy")
                {
                    R($"frame build p50: {name}", "ms", "≤ 1.3× floor", (v, fl) => Within(v, fl, 1.3)).Add(f["p50"], f["f50"], f["i50"]);
                    R($"frame build p95: {name}", "ms", "≤ 1.3× floor", (v, fl) => Within(v, fl, 1.3)).Add(f["p95"], f["f95"], f["i95"]);
                    R($"bytes per window frame: {name}", "B", "0", (v, _) => v == 0).Add(f["alloc"], double.NaN);
                }
                // The frame whole: the build and the flush (the driver taking and drawing the vertices), then with its present.
                var (goal, ratio) = screen is "play" or "busy" ? ("≤ 1.15× floor", 1.15) : ("", 0.0);
                Func<double, double, bool>? within = ratio > 0 ? (v, fl) => Within(v, fl, ratio) : null;
                R($"whole frame p50 (build + flush): {name}", "ms", goal, within).Add(f["w50"], f["wf50"], f["iw50"]);
                R($"whole frame p95 (build + flush): {name}", "ms", goal, within).Add(f["w95"], f["wf95"], f["iw95"]);
                R($"  with its present, p50: {name}", "ms", "", null).Add(f["pp50"], f["pf50"], f["ip50"]);
            }
            Console.Error.WriteLine($"run {run + 1} of {runs}: gaps");
            NoteLoad();
            if (GapsBench.Measure() is not { } gaps) return 1;
            var worst = gaps.Gaps.MaxBy(g => g.Ms);
            foreach (var (e, ms, build) in gaps.Gaps)
            {
                R($"largest frame gap: {e}", "ms", "≤ 50 ms", (v, _) => v <= 50).Add(ms, gaps.FloorMs);
                R($"  its longest frame's own work: {e}", "ms", "≤ 8.3 ms", (v, _) => v <= 8.35).Add(build, double.NaN);
            }
            R("largest frame gap: worst event", "ms", "≤ 50 ms", (v, _) => v <= 50).Add(worst.Ms, gaps.FloorMs);
            Console.Error.WriteLine($"run {run + 1} of {runs}: start-up");
            NoteLoad();
            if (StartupBench.Measure(play: false, seconds: 5) is not var (game, floor)) return 1;
            R("start-up: first frame ends at", "s", "≤ 1.5× floor", (v, fl) => Within(v, fl, 1.5)).Add(game["firstAt"], floor["firstAt"]);
            R("start-up: the title's art first on screen at", "s", "≤ 1.5× floor", (v, fl) => Within(v, fl, 1.5)).Add(game["artAt"], floor["firstAt"]);
            R("  the same at a first start (no art kept yet)", "s", "", null).Add(game["first.artAt"], floor["firstAt"]);
            R("start-up: title ready, beyond its 8 s of waits", "s", "≤ 1.5 s", (v, _) => v <= 1.5).Add(game["readyAt"] - 8.0, double.NaN);
            Console.Error.WriteLine($"run {run + 1} of {runs}: memory");
            NoteLoad();
            // Each peak against a floor window holding its own pages, as `memory` measures them.
            if (MemoryBench.Measure() is not var (mGame, mGameFloor, mBench, mBenchFloor)) return 1;
            R("peak memory: window, the game on the play screen", "MB", "≤ 1.3× floor", (v, fl) => Within(v, fl, 1.3)).Add(mGame["hwm"], mGameFloor["peak"]);
            R("  resident on the play screen itself", "MB", "≤ 1.3× floor", (v, fl) => Within(v, fl, 1.3)).Add(mGame["rss"], mGameFloor["peak"]);
            R("peak memory: the 22-slot play bench", "MB", "≤ 1.5× floor", (v, fl) => Within(v, fl, 1.5)).Add(mBench["hwm"], mBenchFloor["peak"]);
            Console.Error.WriteLine($"run {run + 1} of {runs}: idle");
            NoteLoad();
            if (IdleBench.Measure(IdleSeconds) is not { } idle) return 1;
            foreach (var state in idle)
            {
                var (_, label, rate) = IdleBench.States.First(s => s.Name == state.Name);
                // The game's own rate where it draws freely (as far as the floor keeps it on this machine), at most the pace's cap otherwise.
                Func<double, double, bool> keeps = state.Name == "changing" ? (v, fl) => v >= Math.Min(rate, fl) * 0.95 : (v, _) => v <= rate + 0.5;
                R($"idle, frames a second: {label}", "fps", state.Name == "changing" ? $"{rate}" : $"≤ {rate}", keeps).Add(state.Fps, state.FloorFps);
                R($"idle, CPU seconds per wall second: {label}", "s/s", "", null).Add(state.Cpu, state.FloorCpu);
            }
            Console.Error.WriteLine($"run {run + 1} of {runs}: headless");
            NoteLoad();
            var h = StartupBench.Child([], ["headless"], HeadlessMarker, EarlyMarker);
            if (h == null) return 1;
            R("headless speed, full play screen", "× real time", "≥ 2,500×", (v, _) => v >= 2500).Add(h["speed"], double.NaN);
            R("headless speed, fastest block of 250 frames", "× real time", "", null).Add(h["best"], double.NaN);
            R("headless speed, a first run's one hero (stages 1 on)", "× real time", "", null).Add(h["early"], double.NaN);
            R("bytes per frame, waves and stages farmed: 1 slot", "B", "0", (v, _) => v == 0).Add(h["lap1"], double.NaN);
            R("bytes per frame, waves and stages farmed: 22 slots", "B", "0", (v, _) => v == 0).Add(h["lap22"], double.NaN);
        }
        NoteLoad();
        Print(rows.Values, runs, started.Elapsed);
        return 0;
    }

    private static void Add(this Row row, double value, double floor, double inProcess = double.NaN)
    {
        row.Values.Add(value);
        row.Floors.Add(floor);
        row.InProcess.Add(inProcess);
    }

    private static void Print(IEnumerable<Row> rows, int runs, TimeSpan took)
    {
        string Cell(List<double> values, string unit)
        {
            var v = values.Where(x => !double.IsNaN(x)).Order().ToArray();
            if (v.Length == 0) return "";
            string F(double x) => unit is "s" or "s/s" ? x.ToString(unit == "s" ? "0.00" : "0.000", CultureInfo.InvariantCulture)
                : x.ToString(x < 10 ? "0.00" : unit == "fps" ? "0.0" : "0", CultureInfo.InvariantCulture);
            return (v.Length == 1 ? F(v[0]) : $"{F(v[0])} / {F(v[v.Length / 2])} / {F(v[^1])}") + " " + unit;
        }
        var loads = Loads.Order().ToArray();
        string load = loads.Length == 0 ? "unknown" : string.Create(CultureInfo.InvariantCulture, $"{loads[0]:0.0} / {loads[loads.Length / 2]:0.0} / {loads[^1]:0.0}");
        var steals = StealShares();
        string steal = steals.Length == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"; the CPU time the host took from this machine (steal) over each: {steals[0]:0} / {steals[steals.Length / 2]:0} / {steals[^1]:0} %");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"All figures, {runs} run(s){(runs > 1 ? " (min / median / max)" : "")}, in {took.TotalMinutes:0.0} min on {Environment.ProcessorCount} cores; the load average (1 minute) before each measurement: {load} (min / median / max of {loads.Length}){steal}:"));
        Console.WriteLine("| figure | value | floor | ratio (median) | in-process floor (ratio) | goal | met |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- |");
        foreach (var row in rows)
        {
            var values = row.Values.Order().ToArray();
            var floors = row.Floors.Where(f => !double.IsNaN(f)).Order().ToArray();
            var inProcess = row.InProcess.Where(f => !double.IsNaN(f)).Order().ToArray();
            double median = values[values.Length / 2], floorMedian = floors.Length > 0 ? floors[floors.Length / 2] : double.NaN;
            string ratio = double.IsNaN(floorMedian) || floorMedian == 0 ? "" : (median / floorMedian).ToString("0.00", CultureInfo.InvariantCulture) + "×";
            string second = inProcess.Length == 0 ? ""
                : Cell(row.InProcess, row.Unit) + " (" + (median / inProcess[inProcess.Length / 2]).ToString("0.00", CultureInfo.InvariantCulture) + "×)";
            string met = row.Met == null ? "" : row.Met(median, floorMedian) ? "yes" : "no";
            Console.WriteLine($"| {row.Figure} | {Cell(row.Values, row.Unit)} | {Cell(row.Floors, row.Unit)} | {ratio} | {second} | {row.Goal} | {met} |");
        }
    }
}
