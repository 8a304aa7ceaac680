using System.Globalization;

namespace Tapforge.Bench;

/// <summary>
/// <c>all [runs]</c>: every figure of the game's performance against its floor in one table. Each measurement runs in
/// a process of its own (the benchmark's own modes), the whole set <c>runs</c> times one after another, so that a
/// busy machine spreads over all of them alike; each cell is then min / median / max. The figures: the frame build of
/// the busiest play screen and of the market, forge and books over it (p50 and p95 against the bare quads), and the
/// frame whole (build and flush, then with its present) of those and of the busy canvas beside the floor's; the
/// bytes a window frame allocates; the largest frame gap as the play screen opens, on a stage change and as any
/// screen opens (against a floor window's gap); the start-up (first frame, the title ready beyond its own waits); the
/// peak memory of the windowed game on the play screen and of the 22-slot play bench, each against a floor window
/// holding its own pages (as <c>memory</c> measures them); the frames a second and the CPU per wall second of the
/// window focused and moving, focused and still, without focus and at the game's 30-frames setting, against a floor
/// window at the same rate (<c>idle</c>); and the headless play screen's speed.
/// </summary>
internal static class AllBench
{
    public const string FrameMarker = "FRAME ";
    public const string HeadlessMarker = "HEADLESS ";
    public const string EarlyMarker = "EARLY ";
    private static readonly string[] Screens = ["market", "forge", "herobook", "itembook"];
    /// <summary>Seconds the idle bench holds each state.</summary>
    private const double IdleSeconds = 10;

    private sealed class Row(string figure, string unit, string goal, Func<double, double, bool>? met = null)
    {
        public readonly string Figure = figure, Unit = unit, Goal = goal;
        public readonly List<double> Values = new(), Floors = new();
        public readonly Func<double, double, bool>? Met = met;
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
        for (int run = 0; run < runs; run++)
        {
            Console.Error.WriteLine($"run {run + 1} of {runs}: frame build");
            foreach (string screen in (string[])["play", .. Screens, "busy"])
            {
                string[] bench = screen switch { "play" => ["play"], "busy" => ["render"], _ => ["play", "--screen", screen] };
                var f = StartupBench.Child([], bench, FrameMarker);
                if (f == null) return 1;
                string name = screen switch { "play" => "play screen (22 slots)", "busy" => "busy canvas", _ => screen + " over it" };
                if (screen != "busy")
                {
                    R($"frame build p50: {name}", "ms", "≤ 1.3× floor", (v, fl) => Within(v, fl, 1.3)).Add(f["p50"], f["f50"]);
                    R($"frame build p95: {name}", "ms", "≤ 1.3× floor", (v, fl) => Within(v, fl, 1.3)).Add(f["p95"], f["f95"]);
                    R($"bytes per window frame: {name}", "B", "0", (v, _) => v == 0).Add(f["alloc"], double.NaN);
                }
                // The frame whole: the build and the flush (the driver taking and drawing the vertices), then with its present.
                var (goal, ratio) = screen switch { "play" => ("≤ 1.15× floor", 1.15), "busy" => ("≤ 1.3× floor", 1.3), _ => ("", 0.0) };
                Func<double, double, bool>? within = ratio > 0 ? (v, fl) => Within(v, fl, ratio) : null;
                R($"whole frame p50 (build + flush): {name}", "ms", goal, within).Add(f["w50"], f["wf50"]);
                R($"whole frame p95 (build + flush): {name}", "ms", goal, within).Add(f["w95"], f["wf95"]);
                R($"  with its present, p50: {name}", "ms", "", null).Add(f["pp50"], f["pf50"]);
            }
            Console.Error.WriteLine($"run {run + 1} of {runs}: gaps");
            if (GapsBench.Measure() is not { } gaps) return 1;
            var worst = gaps.Gaps.MaxBy(g => g.Ms);
            foreach (var (e, ms, build) in gaps.Gaps)
            {
                R($"largest frame gap: {e}", "ms", "≤ 50 ms", (v, _) => v <= 50).Add(ms, gaps.FloorMs);
                R($"  its longest frame's own work: {e}", "ms", "≤ 16.7 ms", (v, _) => v <= 16.7).Add(build, double.NaN);
            }
            R("largest frame gap: worst event", "ms", "≤ 50 ms", (v, _) => v <= 50).Add(worst.Ms, gaps.FloorMs);
            Console.Error.WriteLine($"run {run + 1} of {runs}: start-up");
            if (StartupBench.Measure(play: false, seconds: 5) is not var (game, floor)) return 1;
            R("start-up: first frame ends at", "s", "≤ 1.5× floor", (v, fl) => Within(v, fl, 1.5)).Add(game["firstAt"], floor["firstAt"]);
            R("start-up: title ready, beyond its 8 s of waits", "s", "≤ 1.5 s", (v, _) => v <= 1.5).Add(game["readyAt"] - 8.0, double.NaN);
            Console.Error.WriteLine($"run {run + 1} of {runs}: memory");
            // Each peak against a floor window holding its own pages, as `memory` measures them.
            if (MemoryBench.Measure() is not var (mGame, mGameFloor, mBench, mBenchFloor)) return 1;
            R("peak memory: window, the game on the play screen", "MB", "≤ 1.3× floor", (v, fl) => Within(v, fl, 1.3)).Add(mGame["hwm"], mGameFloor["peak"]);
            R("  resident on the play screen itself", "MB", "≤ 1.3× floor", (v, fl) => Within(v, fl, 1.3)).Add(mGame["rss"], mGameFloor["peak"]);
            R("peak memory: the 22-slot play bench", "MB", "≤ 1.5× floor", (v, fl) => Within(v, fl, 1.5)).Add(mBench["hwm"], mBenchFloor["peak"]);
            Console.Error.WriteLine($"run {run + 1} of {runs}: idle");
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
            var h = StartupBench.Child([], ["headless"], HeadlessMarker, EarlyMarker);
            if (h == null) return 1;
            R("headless speed, full play screen", "× real time", "≥ 2,500×", (v, _) => v >= 2500).Add(h["speed"], double.NaN);
            R("headless speed, fastest block of 250 frames", "× real time", "", null).Add(h["best"], double.NaN);
            R("headless speed, a first run's one hero (stages 1 on)", "× real time", "", null).Add(h["early"], double.NaN);
            R("bytes per frame, waves and stages farmed: 1 slot", "B", "0", (v, _) => v == 0).Add(h["lap1"], double.NaN);
            R("bytes per frame, waves and stages farmed: 22 slots", "B", "0", (v, _) => v == 0).Add(h["lap22"], double.NaN);
        }
        Print(rows.Values, runs);
        return 0;
    }

    private static void Add(this Row row, double value, double floor)
    {
        row.Values.Add(value);
        row.Floors.Add(floor);
    }

    private static void Print(IEnumerable<Row> rows, int runs)
    {
        string Cell(List<double> values, string unit)
        {
            var v = values.Where(x => !double.IsNaN(x)).Order().ToArray();
            if (v.Length == 0) return "";
            string F(double x) => unit is "s" or "s/s" ? x.ToString(unit == "s" ? "0.00" : "0.000", CultureInfo.InvariantCulture)
                : x.ToString(x < 10 ? "0.00" : unit == "fps" ? "0.0" : "0", CultureInfo.InvariantCulture);
            return (v.Length == 1 ? F(v[0]) : $"{F(v[0])} / {F(v[v.Length / 2])} / {F(v[^1])}") + " " + unit;
        }
        Console.WriteLine($"All figures, {runs} run(s){(runs > 1 ? " (min / median / max)" : "")}:");
        Console.WriteLine($"| figure | value | floor | ratio (median) | goal | met |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- |");
        foreach (var row in rows)
        {
            var values = row.Values.Order().ToArray();
            var floors = row.Floors.Where(f => !double.IsNaN(f)).Order().ToArray();
            double median = values[values.Length / 2], floorMedian = floors.Length > 0 ? floors[floors.Length / 2] : double.NaN;
            string ratio = double.IsNaN(floorMedian) || floorMedian == 0 ? "" : (median / floorMedian).ToString("0.00", CultureInfo.InvariantCulture) + "×";
            string met = row.Met == null ? "" : row.Met(median, floorMedian) ? "yes" : "no";
            Console.WriteLine($"| {row.Figure} | {Cell(row.Values, row.Unit)} | {Cell(row.Floors, row.Unit)} | {ratio} | {row.Goal} | {met} |");
        }
    }
}
