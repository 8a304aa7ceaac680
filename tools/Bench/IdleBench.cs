using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tapforge.Game.Tests.Rig;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering.Backend;

namespace Tapforge.Bench;

/// <summary>
/// <c>idle [runs] [--seconds S]</c>: what the window costs while the player does not look at it closely. The real game
/// runs in a window of its own process on a late-run save (as <c>gaps</c> plays it), is tapped into the play screen
/// and then held for S seconds (10 by default) in each of four states: focused with the screen moving (the game's
/// own 60 frames a second), focused with nothing on screen changing (the market over the play screen: the field
/// stops behind it; the pace drops to 30), without focus (a small window of this benchmark takes the focus, as
/// another program would; the pace drops to 20), and the game's own 30-frames setting. For each: the frames it
/// presented per second, the share of them that differed from the frame before, and the process's CPU seconds per
/// wall second; beside them a floor (a bare raylib window in a process of its own drawing the quads of a settled
/// play frame) at the same frame rate.
/// </summary>
internal static class IdleBench
{
    private const string Marker = "IDLE ";
    /// <summary>Seconds on the play screen before the first state (its paints ahead and first waves done).</summary>
    private const double Settle = 6.0;
    /// <summary>The floor's seconds before it is measured: its window opened and its first frames drawn.</summary>
    private const double FloorLead = 2.0;

    /// <summary>The states in the order they are played, and the frame rate each should keep.</summary>
    internal static readonly (string Name, string Label, int Rate)[] States =
    [
        ("changing", "focused, the screen moving", 60),
        ("unchanged", "focused, nothing changing (market)", FramePace.StillRate),
        ("unfocused", "without focus", FramePace.UnfocusedRate),
        ("fps30", "the game's 30-frames setting", 30),
    ];

    public static int Run(string[] args) => args[0] switch
    {
        "idle-game" => Game(args[1], args[2], double.Parse(args[3], CultureInfo.InvariantCulture)),
        "idle-focus" => FocusTaker(double.Parse(args[1], CultureInfo.InvariantCulture)),
        _ => Compare(args),
    };

    /// <summary>One state's figures: frames a second, the share of changed frames, CPU seconds per wall second; the floor's.</summary>
    internal readonly record struct StateFigures(string Name, double Fps, double Changed, double Cpu, double FloorFps, double FloorCpu);

    private static int Compare(string[] args)
    {
        int runs = 1;
        double seconds = 10;
        for (int k = 1; k < args.Length; k++)
        {
            if (args[k] == "--seconds" && k + 1 < args.Length && double.TryParse(args[++k], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0) seconds = s;
            else if (int.TryParse(args[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) && r > 0) runs = r;
            else
            {
                Console.Error.WriteLine($"Unknown argument '{args[k]}'. Usage: idle [runs] [--seconds S]");
                return 64;
            }
        }
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("The idle benchmark needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }
        var all = new List<List<StateFigures>>();
        for (int run = 0; run < runs; run++)
        {
            if (Measure(seconds) is not { } figures) return 1;
            all.Add(figures);
            Console.WriteLine($"run {run + 1}: " + string.Join("; ", figures.Select(f => string.Create(CultureInfo.InvariantCulture,
                $"{f.Name} {f.Fps:0.0} fps ({f.Changed * 100:0}% changed) cpu={f.Cpu:0.000} s/s floor {f.FloorFps:0.0} fps cpu={f.FloorCpu:0.000} s/s ({f.Cpu / f.FloorCpu:0.00}x)"))));
        }
        Console.WriteLine($"{"state",-40} {"frames a second",-22} {"CPU s per wall s",-24} {"floor's CPU",-24} ratio");
        foreach (var (name, label, _) in States)
        {
            var of = all.SelectMany(a => a.Where(f => f.Name == name)).ToArray();
            string Spread(Func<StateFigures, double> pick, string format)
            {
                var v = of.Select(pick).Order().ToArray();
                string F(double x) => x.ToString(format, CultureInfo.InvariantCulture);
                return v.Length == 1 ? F(v[0]) : $"{F(v[0])} / {F(v[v.Length / 2])} / {F(v[^1])}";
            }
            Console.WriteLine($"{label,-40} {Spread(f => f.Fps, "0.0"),-22} {Spread(f => f.Cpu, "0.000"),-24} {Spread(f => f.FloorCpu, "0.000"),-24} {Spread(f => f.Cpu / f.FloorCpu, "0.00")}");
        }
        return 0;
    }

    /// <summary>One run: the game through its four states, then a floor at each state's frame rate; null when a part failed.</summary>
    internal static List<StateFigures>? Measure(double seconds)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-idle-" + Guid.NewGuid().ToString("N"));
        string quads = Path.Combine(Path.GetTempPath(), "tapforge-idle-" + Guid.NewGuid().ToString("N") + ".bin");
        try
        {
            // The late run on disk, as the player's device would hold it (the clock of now: no time away to report).
            using (var rig = new GameRig(dataDirectory: dir, utcNow: DateTime.UtcNow)) rig.WithSave(PlayBench.LateRun);
            string config = Path.Combine(AppContext.BaseDirectory, "Tapforge.runtimeconfig.json");
            var game = StartupBench.Child(["--runtimeconfig", config], ["idle-game", dir, quads, seconds.ToString(CultureInfo.InvariantCulture)], Marker);
            if (game == null) return null;
            var floors = new Dictionary<int, Dictionary<string, double>>();
            var figures = new List<StateFigures>();
            foreach (var (name, _, rate) in States)
            {
                if (!floors.TryGetValue(rate, out var floor))
                {
                    floor = FloorProgram.Run(quads, "--seconds", (FloorLead + seconds).ToString(CultureInfo.InvariantCulture),
                        "--lead", FloorLead.ToString(CultureInfo.InvariantCulture), "--rate", rate.ToString(CultureInfo.InvariantCulture));
                    if (floor == null) return null;
                    floors[rate] = floor;
                }
                figures.Add(new StateFigures(name, game[name + ".fps"], game[name + ".changed"], game[name + ".cpu"], floor["fps"], floor["cpu"]));
            }
            return figures;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            try { File.Delete(quads); } catch (IOException) { }
        }
    }

    private static double CpuSeconds() => Environment.CpuUsage.TotalTime.TotalSeconds;

    /// <summary>Frames, changed frames and CPU over a span of wall time.</summary>
    private sealed class Span
    {
        private long _from;
        private double _cpuFrom;
        public int Frames, Changed;
        public double Seconds, Cpu;

        public void Start()
        {
            _from = Stopwatch.GetTimestamp();
            _cpuFrom = CpuSeconds();
            Frames = Changed = 0;
        }

        public double Elapsed => Stopwatch.GetElapsedTime(_from).TotalSeconds;

        public void Stop()
        {
            Seconds = Elapsed;
            Cpu = CpuSeconds() - _cpuFrom;
        }

        public string Figures(string name) => string.Create(CultureInfo.InvariantCulture,
            $"{name}.fps={Frames / Seconds:0.00} {name}.changed={(Frames == 0 ? 0 : (double)Changed / Frames):0.000} {name}.cpu={Cpu / Seconds:0.0000}");
    }

    /// <summary>
    /// The game child: its own start, the title's tap, a while on the play screen, then each state in turn: its
    /// set-up, a lead for the pace to follow it, the measured span, and what puts the game back.
    /// </summary>
    private static int Game(string dir, string quads, double seconds)
    {
        string script = Path.Combine(Path.GetTempPath(), "tapforge-idle-" + Guid.NewGuid().ToString("N") + ".txt");
        // The title takes the start tap once its loading is done (about 10 s); later taps answer a late first one.
        File.WriteAllText(script, "14 tapobj BtnStart\n16 tapobj BtnStart\n20 tapobj BtnStart\n");
        RaylibRenderer? renderer = null;
        var recorder = new FloorRecorder(quads);
        int frame = 0, state = -1;
        double playSince = -1;
        ulong last = 0;
        bool measuring = false, failed = false;
        var span = new Span();
        var lead = new Span();
        var results = new List<string>();
        Process? taker = null;
        int code = Tapforge.Program.Run(["--data-dir", dir, "--seconds", "600", "--script", script], (engine, host) =>
        {
            host.OnWindowReady = r => renderer = r;
            host.OnFrameTimed = _ =>
            {
                frame++;
                ulong signature = renderer!.FrameSignature;
                bool changed = signature != last;
                last = signature;
                if (engine.CurrentScene != GameScenes.Play && state < 0) return;
                double now = engine.Clock.UnscaledTimeAsDouble;
                if (playSince < 0) playSince = now;
                if (state == States.Length)
                {
                    // Last, the floor's frame: the recording loads a raylib batch of its own, which the game never has.
                    if (!recorder.Asked) recorder.Ask(renderer, frame);
                    else if (recorder.Frame(renderer, frame)) engine.RequestQuit();
                    return;
                }
                if (state < 0)
                {
                    if (now - playSince < Settle) return;
                    Raylib.SetWindowFocused();
                    state = 0;
                    SetUp(engine, States[0].Name, ref taker);
                    lead.Start();
                    return;
                }
                if (measuring)
                {
                    span.Frames++;
                    if (changed) span.Changed++;
                    if (span.Elapsed < seconds) return;
                    span.Stop();
                    results.Add(span.Figures(States[state].Name));
                    measuring = false;
                    TearDown(engine, States[state].Name, ref taker);
                    lead.Start();
                    state++;
                    if (state == States.Length) return;
                    SetUp(engine, States[state].Name, ref taker);
                    lead.Start();
                    return;
                }
                // The lead: the set-up has taken, and the pace has had time to follow it.
                bool ready = States[state].Name switch
                {
                    "unchanged" => lead.Elapsed >= FramePace.StillSeconds + 1.5,
                    "unfocused" => !Raylib.IsWindowFocused() && lead.Elapsed >= 1.5,
                    _ => lead.Elapsed >= 1.5,
                };
                if (!ready && lead.Elapsed > 30)
                {
                    Console.Error.WriteLine($"The state '{States[state].Name}' never came about" +
                        (States[state].Name == "unfocused" ? ": the window kept the focus." : "."));
                    failed = true;
                    engine.RequestQuit();
                    return;
                }
                if (!ready) return;
                measuring = true;
                span.Start();
            };
        });
        EndTaker(ref taker);
        File.Delete(script);
        if (code != 0) return code;
        if (failed || results.Count != States.Length || !recorder.Saved)
        {
            if (!failed) Console.Error.WriteLine("The game ended before every state was measured.");
            return 1;
        }
        StartupBench.Report(string.Join(" ", results), Marker);
        return 0;
    }

    private static void SetUp(GameEngine engine, string state, ref Process? taker)
    {
        switch (state)
        {
            case "unchanged":
                BenchScreens.Named("market")!.Open(engine);
                break;
            case "unfocused":
                taker = FocusProcess();
                break;
            case "fps30":
                SetFps60(engine, false);
                break;
        }
    }

    /// <summary>The game's frame-rate option, as the options keep it: the stored setting, read again.</summary>
    private static void SetFps60(GameEngine engine, bool on)
    {
        engine.Prefs.SetInt("isFps60", on ? 1 : 0);
        engine.FindComponent<Economy.ManagerMisc>()!.InitFps();
    }

    private static void EndTaker(ref Process? taker)
    {
        try { taker?.Kill(); } catch (InvalidOperationException) { }
        taker?.WaitForExit(5000);
        taker?.Dispose();
        taker = null;
    }

    private static void TearDown(GameEngine engine, string state, ref Process? taker)
    {
        switch (state)
        {
            case "unchanged":
                BenchScreens.Named("market")!.Close(engine);
                break;
            case "unfocused":
                EndTaker(ref taker);
                Raylib.SetWindowFocused();
                break;
            case "fps30":
                SetFps60(engine, true);
                break;
        }
    }

    /// <summary>This benchmark's small window in a process of its own, which takes the focus from the game's.</summary>
    private static Process FocusProcess()
    {
        return Process.Start(BenchProcess.Self([], ["idle-focus", "300"]))!;
    }

    /// <summary>A bare window that takes the focus and keeps it, drawing nothing, until it is ended.</summary>
    private static int FocusTaker(double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(200, 120, "Focus");
        if (!Raylib.IsWindowReady()) return 2;
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            if (!Raylib.IsWindowFocused()) Raylib.SetWindowFocused();
            Raylib.PollInputEvents();
            Thread.Sleep(100);
        }
        Raylib.CloseWindow();
        return 0;
    }
}
