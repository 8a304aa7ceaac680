using System.Diagnostics;
using System.Globalization;
using Tapforge.Game.Tests.Rig;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Backend;

namespace Tapforge.Bench;

/// <summary>
/// Developer benchmarks. <c>render|fight|play [frames] [--detail] [--screenshot FILE]</c> builds a scene in a real
/// window: the busy canvas, a fight, or the real play screen late in a run. Its floor is the floor program, drawing
/// the quads (sprites and glyphs, on pages of the same number and size) that the engine drew with plain raylib calls
/// and nothing else, by turns with the engine's frames (see <c>Render</c>). The run ends with the median and 95th-percentile CPU time to build an engine
/// frame (engine step plus draw pass, which fills the vertex batch), the same for the floor over the same stretches, their
/// ratio; then the frame whole (the build and the flush, in which the driver takes and draws the vertices) and with
/// its present, each beside the floor's same parts; the managed bytes allocated per frame and the process's peak
/// memory. <c>--detail</c> first prints the parts (step, draw, flush) and where the bytes were
/// allocated; <c>--screenshot FILE</c> saves the last frame. <c>headless [frames]</c> runs the play screen without
/// a window and prints how much faster than real time it goes and what a frame allocates.
/// </summary>
public static class Program
{
    private const int WarmUp = 120;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "models") return ModelBake.Run();
        if (args.Length > 0 && args[0] == "paint") return PaintBench.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0].StartsWith("startup", StringComparison.Ordinal)) return StartupBench.Run(args);
        if (args.Length > 0 && args[0].StartsWith("memory", StringComparison.Ordinal)) return MemoryBench.Run(args);
        if (args.Length > 0 && args[0].StartsWith("gaps", StringComparison.Ordinal)) return GapsBench.Run(args);
        if (args.Length > 0 && args[0].StartsWith("idle", StringComparison.Ordinal)) return IdleBench.Run(args);
        if (args.Length > 0 && args[0] == "all") return AllBench.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "bonus") return BonusBench.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "save") return SaveBench.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "shot") return Shot(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "headless") return Headless(args.Length > 1 && int.TryParse(args[1], out int hf) && hf > 0 ? hf : 10_000);
        if (args.Length == 0 || args[0] is not ("render" or "fight" or "play"))
        {
            Console.Error.WriteLine($"Usage: Tapforge.Bench render|fight|play [frames] [--detail] [--screenshot FILE] [--quads FILE] [--slots N] [--raylib-quads] [--screen {BenchScreens.Names}] | gaps | idle [runs] [--seconds S] | all | headless [frames] | startup | memory [runs] | save | models | paint [top] | bonus");
            return 64;
        }
        int frames = 400, slots = 22;
        bool detail = false, raylibQuads = false;
        string? screenshot = null, keepQuads = null;
        BenchScreens.Screen? screen = null;
        for (int k = 1; k < args.Length; k++)
        {
            string a = args[k];
            if (a == "--detail") detail = true;
            else if (a == "--raylib-quads") raylibQuads = true;
            else if (a == "--screenshot" && k + 1 < args.Length) screenshot = args[++k];
            else if (a == "--quads" && k + 1 < args.Length) keepQuads = Path.GetFullPath(args[++k]);
            else if (a == "--slots" && k + 1 < args.Length && args[0] == "play" && int.TryParse(args[k + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 22)
            {
                slots = n;
                k++;
            }
            else if (a == "--screen" && k + 1 < args.Length && args[0] == "play")
            {
                screen = BenchScreens.Named(args[++k]);
                if (screen == null)
                {
                    Console.Error.WriteLine($"Unknown screen '{args[k]}': {BenchScreens.Names}.");
                    return 64;
                }
            }
            else if (int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f > 0) frames = f;
            else
            {
                Console.Error.WriteLine($"Unknown argument '{a}'.");
                return 64;
            }
        }
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("The render benchmark needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }
        if (args[0] == "play")
        {
            using var rig = PlayBench.Start(draw: false, PlayBench.WithSlots(slots));
            PlayBench.WarmUp(rig); // every effect made once, the pools at their working size
            int filled = PlayBench.FilledSlots(rig.Engine);
            if (filled != slots) Console.Error.WriteLine($"Only {filled} of the {slots} slots hold a hero.");
            if (screen != null)
            {
                // The screen open over the fight (the books in their own scene), left alone.
                rig.Engine.FindComponent<PlayBench.Tapper>()!.Tapping = false;
                screen.Open(rig.Engine);
                rig.Until(() => screen.IsOpen(rig.Engine), "the " + screen.Name + " to open");
                rig.Seconds(3f);
                if (Environment.GetEnvironmentVariable("BENCH_ALLOC") != null)
                {
                    using var sampler = new AllocationSampler();
                    rig.Draw = true;
                    rig.Frames(30_000);
                    rig.Draw = false;
                    sampler.Print();
                }
            }
            return Render(rig.Engine, rig.Harness.DataDirectory, startScene: null, frames, detail, screenshot, raylibQuads, keepQuads);
        }
        Action<GameEngine> scene = args[0] == "fight" ? FightScene.Build : BusyCanvas.Build;
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-bench-" + Guid.NewGuid().ToString("N"));
        int code;
        using (var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, LogToFile = false, Seed = 1 }))
        {
            engine.Scenes.Register(0, scene);
            code = Render(engine, dir, startScene: 0, frames, detail, screenshot, raylibQuads, keepQuads);
        }
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return code;
    }

    /// <summary>
    /// The late-run play screen in a window of any size, an optional input script played over it, and a screenshot:
    /// <c>shot WxH SECONDS FILE [SCRIPT] [--tap] [--thin] [--offline] [--buffs]</c>. The script's times count from the
    /// screen's first frame; --tap taps the enemy every frame; --thin leaves the supporter places empty (the coin place
    /// unbought) and the candidate waiting for a free place; --offline shows the report of three hours away; --buffs
    /// fills the buff bar (two lasting buffs, two timed ones, a trophy).
    /// </summary>
    private static int Shot(string[] args)
    {
        bool tap = args.Contains("--tap"), thin = args.Contains("--thin"), offline = args.Contains("--offline"), buffs = args.Contains("--buffs");
        args = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var wh = args.Length > 0 ? args[0].Split('x') : [];
        if (args.Length < 3 || wh.Length != 2 || !int.TryParse(wh[0], out int w) || !int.TryParse(wh[1], out int h)
            || !float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds))
        {
            Console.Error.WriteLine("Usage: Tapforge.Bench shot WxH SECONDS FILE [SCRIPT] [--tap] [--thin] [--offline] [--buffs]");
            return 64;
        }
        // The inventory is open to every save shot: its button shows once a place was bought.
        var late = PlayBench.LateRun;
        var save = late with
        {
            Roster = thin ? late.Roster.Where(p => p.Key < 10).ToDictionary() : late.Roster,
            More = s =>
            {
                late.More?.Invoke(s);
                s.Play.SetDataUpgrade(Data.Enums.Upgrade.Inventory, 3);
                if (buffs)
                {
                    s.Play.SetDataPermanentBuff(Data.Enums.Buff.PermanentGold, 1);
                    s.Play.SetDataPermanentBuff(Data.Enums.Buff.PermanentDps, 1);
                    s.Play.SetDataPlay(Data.Enums.DataPlay.DestroyerLevel, 5);
                }
                if (!thin) return;
                s.Play.SetDataPlay(Growth.ManagerSlot.BoughtFlag(Data.Enums.SupporterSlotType.Coin), 0);
                s.Play.SetDataPlay(Data.Enums.DataPlay.RecruitedHero, 40);
                s.Play.SetDataUpgrade(Data.Enums.Upgrade.RebirthMember, 0);
            },
        };
        using var rig = PlayBench.Start(draw: false, save);
        if (thin)
        {
            // Every supporter place taken or locked: the candidate has nowhere to go.
            var slots = rig.Engine.FindComponent<Growth.ManagerSlot>()!;
            for (int k = 12; k < 22; k++)
                if (rig.Engine.FindComponents<Heroes.ContainerHero>().FirstOrDefault(c => c._indexContainer == k) is { _stateSlot: Data.Enums.SlotState.Opened } c)
                    rig.Stores.Play.SetIndexHeroInSlot(k, 60 + k);
            _ = slots;
        }
        rig.Engine.FindComponent<PlayBench.Tapper>()!.Tapping = tap;
        if (buffs)
        {
            // Two timed buffs running: their icons show the minutes left.
            rig.Stores.Time.SetBuffRemainSeconds(false, Data.Enums.Buff.Dps, 1740);
            rig.Stores.Time.SetBuffRemainSeconds(false, Data.Enums.Buff.Gold, 5400);
            rig.Engine.FindComponent<Economy.ManagerBuff>()!.RefreshBuff();
        }
        if (offline)
        {
            var clock = rig.Engine.FindComponent<Economy.ManagerTime>()!;
            rig.Stores.Time._elapsedSeconds = 3 * 3600 + 25 * 60;
            clock.StartSequence(clock.GetIdleGold());
        }
        var script = args.Length > 3 ? InputScript.Parse(File.ReadAllText(args[3])) : null;
        var options = new HostOptions { DataDirectory = rig.Harness.DataDirectory, WindowWidth = w, WindowHeight = h, Seconds = seconds, ScreenshotFile = args[2] };
        return new DesktopHost().Run(rig.Engine, options, script, startScene: null);
    }

    /// <summary>Frames the benchmark keeps of the engine's for the floor to draw.</summary>
    private const int Kept = 60;

    /// <summary>Frames the engine and the floor program draw in a turn before the other takes its own.</summary>
    private const int Chunk = 50;

    /// <summary>Frames the engine draws unmeasured after the floor's turn (its window coming back settles).</summary>
    private const int Settle = 5;

    /// <summary>
    /// The engine's frames in a window, taking turns with the floor's. The last <see cref="Kept"/> frames of the
    /// warm-up have their quads recorded (not measured: keeping the lists costs the engine a little). The floor of the
    /// measured frames is the floor program in a process of its own, drawing the kept frames one after another with
    /// plain raylib calls in a window of its own (<see cref="FloorProgram"/>): the engine's <paramref name="frames"/>
    /// measured frames and the floor's as many go by turns of <see cref="Chunk"/> frames, so that both are measured
    /// over the same stretches of time. The engine's own renderer drawing the kept frames the same way in this window,
    /// after the measured frames, is a second floor, in the engine's process. The bytes allocated are those of every
    /// frame after the warm-up up to the last measured one, the frames settling after a turn included.
    /// </summary>
    private static int Render(GameEngine engine, string dir, int? startScene, int frames, bool detail, string? screenshot, bool raylibQuads, string? keepQuads)
    {
        var timings = new FrameTiming[frames];
        var bare = new double[frames];
        var bareFlush = new double[frames];
        var barePresent = new double[frames];
        long barePresentFrom = 0;
        int barePresentAt = -1;
        int quads = 0, replays = 0, recordings = 0, drawCalls = 0, uploads = 0;
        double firstFrame = -1;
        int engineFrames = 0, kept = 0, measured = 0, bareFrames = 0, settle = 0, turns = 0;
        bool failed = false;
        FloorProgram.Turns? floor = null;
        long allocated = 0, allocatingFrames = 0, largestAllocation = 0, counted = 0;
        var allocating = new List<string>();
        var earlier = new List<string>();
        bool recording = false;
        string quadsFile = keepQuads ?? Path.Combine(Path.GetTempPath(), "tapforge-bench-" + Guid.NewGuid().ToString("N") + ".bin");
        engine.App.TargetFrameRate = 0; // as fast as it goes: measure, do not wait
        RaylibRenderer? window = null;
        var host = new DesktopHost { OnWindowReady = r => (window = r).RaylibQuads = raylibQuads };
        // The floor's turn: this window stands (its frame drawn black, the wait not played through) while the floor draws a chunk.
        bool FloorTurn(RaylibRenderer renderer)
        {
            turns++;
            if (floor == null || (!floor.Turn() && turns < (frames + Chunk - 1) / Chunk))
            {
                failed = true;
                engine.RequestQuit();
            }
            settle = Settle;
            renderer.BeginCanvas();
            renderer.Clear(Color.Black);
            renderer.EndCanvas();
            return true;
        }
        host.DrawInstead = renderer =>
        {
            if (barePresentAt >= 0)
            {
                // The floor frame before this one was presented in the meantime (and the window's events read), as
                // the game's present is timed.
                barePresent[barePresentAt] = Stopwatch.GetElapsedTime(barePresentFrom).TotalMilliseconds;
                barePresentAt = -1;
            }
            if (failed) return true;
            if (engineFrames >= WarmUp - Kept && kept < Kept)
            {
                renderer.StartRecording();
                recording = true;
                return false;
            }
            if (engineFrames < WarmUp) return false;
            if (floor == null)
            {
                // The recording is kept: the floor program starts (its window, its pages, its warm-up) and waits for its first turn.
                floor = FloorProgram.Turns.Start(quadsFile, redirectInput: true, "--frames", frames.ToString(CultureInfo.InvariantCulture),
                    "--warm-up", WarmUp.ToString(CultureInfo.InvariantCulture), "--chunk", Chunk.ToString(CultureInfo.InvariantCulture));
                if (floor == null)
                {
                    failed = true;
                    engine.RequestQuit();
                    return true;
                }
                settle = Settle;
            }
            if (measured < frames)
            {
                if (measured > 0 && measured % Chunk == 0 && turns < measured / Chunk) return FloorTurn(renderer);
                return false;
            }
            if (turns < (frames + Chunk - 1) / Chunk) return FloorTurn(renderer);
            if (bareFrames >= WarmUp + frames)
            {
                engine.RequestQuit();
                return true;
            }
            long t0 = Stopwatch.GetTimestamp();
            renderer.BeginCanvas();
            renderer.Clear(Color.Black);
            renderer.DrawRecordedBare(bareFrames);
            long t1 = Stopwatch.GetTimestamp();
            renderer.EndCanvas();
            int i = bareFrames++ - WarmUp;
            if (i >= 0)
            {
                bare[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                bareFlush[i] = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
                barePresentAt = i;
                barePresentFrom = Stopwatch.GetTimestamp();
            }
            return true;
        };
        host.OnFrameTimed = t =>
        {
            if (firstFrame < 0) firstFrame = t.BuildMs;
            engineFrames++;
            if (recording)
            {
                // The recording frame is not measured: keeping the list costs the engine a little.
                recording = false;
                quads = window!.StopRecording();
                if (window.KeepRecorded() == Kept) window.SaveRecorded(quadsFile);
                kept++;
                return;
            }
            if (t.AllocatedBytes != 0 && earlier.Count < 12 && engineFrames <= WarmUp) earlier.Add($"frame {engineFrames}: step {t.StepAllocatedBytes} B, draw {t.DrawAllocatedBytes} B");
            if (engineFrames <= WarmUp || measured >= frames) return;
            counted++;
            allocated += t.AllocatedBytes;
            if (t.AllocatedBytes != 0)
            {
                largestAllocation = Math.Max(largestAllocation, t.AllocatedBytes);
                if (allocatingFrames++ < 12) allocating.Add($"frame {engineFrames - WarmUp}: step {t.StepAllocatedBytes} B, draw {t.DrawAllocatedBytes} B");
            }
            if (settle > 0)
            {
                settle--;
                return;
            }
            if (measured == 0) (replays, recordings, drawCalls, uploads) = (window!.FrameReplays, window.FrameRecordings, window.QuadDrawCalls, window.QuadUploads);
            timings[measured++] = t;
        };
        var hostOptions = new HostOptions { DataDirectory = dir, ScreenshotFile = screenshot };
        try
        {
            int code = host.Run(engine, hostOptions, script: null, startScene);
            if (code != 0) return code;
            if (failed || floor == null || measured < frames || bareFrames < WarmUp + frames || !File.Exists(quadsFile))
            {
                Console.Error.WriteLine("Not every frame was measured.");
                return 1;
            }
            if (floor.Finish() is not { } floorFigures) return 1;
            return Report(engine, timings, bare, bareFlush, barePresent, floorFigures, (quads, replays, recordings, drawCalls, uploads), firstFrame,
                (allocated, counted, allocatingFrames, largestAllocation, allocating), detail, earlier);
        }
        finally
        {
            floor?.Dispose();
            if (keepQuads == null)
                try { File.Delete(quadsFile); } catch (IOException) { }
        }
    }

    private static int Report(GameEngine engine, FrameTiming[] span, double[] bare, double[] bareFlush, double[] barePresent, Dictionary<string, double> floor,
        (int Quads, int Replays, int Recordings, int DrawCalls, int Uploads) frame, double firstFrame,
        (long Bytes, long Frames, long AllocatingFrames, long Largest, List<string> Allocating) alloc, bool detail, List<string> warmUp)
    {
        int n = span.Length;
        long stepAllocated = 0;
        foreach (var t in span) stepAllocated += t.StepAllocatedBytes;
        if (detail)
        {
            // The frames that allocated (a one-off growth shows as one frame, a steady cost as many).
            if (warmUp.Count > 0) Console.WriteLine($"warm-up frames that allocated: {string.Join("; ", warmUp)}");
            if (alloc.AllocatingFrames > 0) Console.WriteLine($"{alloc.AllocatingFrames} of {alloc.Frames} measured frames allocated: {string.Join("; ", alloc.Allocating)}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames={n} quads={frame.Quads} components={engine.FindComponents<Behaviour>().Count()} widgets={engine.Ui.Widgets.Count} drawn={engine.Ui.LastDrawnCount} cached={frame.Replays} recorded={frame.Recordings} drawn afresh={engine.Ui.LastDrawnCount - frame.Replays} draw calls={frame.DrawCalls} uploads={frame.Uploads} step p50={Percentile<FrameTiming>(span, t => t.StepMs, 0.5):0.00} draw p50={Percentile<FrameTiming>(span, t => t.DrawMs, 0.5):0.00} " +
                $"flush p50={Percentile<FrameTiming>(span, t => t.FlushMs, 0.5):0.00} p95={Percentile<FrameTiming>(span, t => t.FlushMs, 0.95):0.00} present p50={Percentile<FrameTiming>(span, t => t.PresentMs, 0.5):0.00} ms " +
                $"alloc in the measured frames: step={stepAllocated / n} draw={(span.Sum(t => t.AllocatedBytes) - stepAllocated) / n} B/frame; " +
                $"the floor's build p50={floor["b50"]:0.00} flush p50={floor["f50"]:0.00} present p50={floor["present50"]:0.00} ms"));
        }
        double p50 = Percentile<FrameTiming>(span, t => t.BuildMs, 0.5), p95 = Percentile<FrameTiming>(span, t => t.BuildMs, 0.95);
        double f50 = floor["b50"], f95 = floor["b95"];
        // The frame whole: its build and the flush, in which the driver takes the vertices and draws them (the
        // software rasteriser's threads may finish the drawing while the frame is presented: with the present too).
        double w50 = Percentile<FrameTiming>(span, t => t.BuildMs + t.FlushMs, 0.5), w95 = Percentile<FrameTiming>(span, t => t.BuildMs + t.FlushMs, 0.95);
        double p50p = Percentile<FrameTiming>(span, t => t.BuildMs + t.FlushMs + t.PresentMs, 0.5);
        double wf50 = floor["w50"], wf95 = floor["w95"], pf50 = floor["p50"];
        double flush50 = Percentile<FrameTiming>(span, t => t.FlushMs, 0.5), floorFlush50 = floor["f50"];
        // The engine's own renderer drawing the same quads with plain raylib calls in this process: the second floor.
        var wholeBare = bare.Zip(bareFlush, (b, f) => b + f).ToArray();
        var presentedBare = wholeBare.Zip(barePresent, (w, p) => w + p).ToArray();
        double i50 = Percentile<double>(bare, x => x, 0.5), i95 = Percentile<double>(bare, x => x, 0.95);
        double iw50 = Percentile<double>(wholeBare, x => x, 0.5), iw95 = Percentile<double>(wholeBare, x => x, 0.95), ip50 = Percentile<double>(presentedBare, x => x, 0.5);
        double bytes = alloc.Frames == 0 ? 0 : (double)alloc.Bytes / alloc.Frames;
        double peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        // For the one-table run (all), which runs this in a process of its own.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{AllBench.FrameMarker}p50={p50} p95={p95} f50={f50} f95={f95} w50={w50} w95={w95} wf50={wf50} wf95={wf95} pp50={p50p} pf50={pf50} " +
            $"i50={i50} i95={i95} iw50={iw50} iw95={iw95} ip50={ip50} alloc={bytes} allocating={alloc.AllocatingFrames} peak={peak}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"p50={p50:0.00} ms p95={p95:0.00} ms alloc={bytes:0.0} B/frame ({alloc.AllocatingFrames} of {alloc.Frames} frames, the largest {alloc.Largest} B) floor p50={f50:0.00} ms p95={f95:0.00} ms " +
            $"ratio p50={p50 / f50:0.00}x p95={p95 / f95:0.00}x (in-process floor p50={i50:0.00} ms p95={i95:0.00} ms) first frame={firstFrame:0.0} ms floor's first={floor["firstBuild"]:0.0} ms peak={peak:0} MB"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"whole frame (build + flush) p50={w50:0.00} ms p95={w95:0.00} ms floor p50={wf50:0.00} ms p95={wf95:0.00} ms ratio p50={w50 / wf50:0.00}x p95={w95 / wf95:0.00}x " +
            $"(flush p50={flush50:0.00} ms, floor's {floorFlush50:0.00} ms; in-process floor p50={iw50:0.00} ms p95={iw95:0.00} ms); presented p50={p50p:0.00} ms floor {pf50:0.00} ms ratio {p50p / pf50:0.00}x (in-process {ip50:0.00} ms)"));
        return 0;
    }

    /// <summary>The play screen without a window: frames of game time against the wall clock, and bytes per frame.</summary>
    private static int Headless(int frames)
    {
        using (var title = new GameRig(draw: true))
        {
            // The title as a player first sees it: the start's loads run, then the screen waits for a tap.
            title.Load(GameScenes.Bootstrap);
            title.Until(() => title.Engine.CurrentScene == GameScenes.Title, "the title", 60f);
            title.Seconds(20f);
            long t0a = GC.GetAllocatedBytesForCurrentThread();
            title.Frames(frames);
            long bytesTitle = GC.GetAllocatedBytesForCurrentThread() - t0a;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"title: frames={frames} alloc={bytesTitle} B in all ({(double)bytesTitle / frames:0.0} B/frame)"));
        }
        using (var one = PlayBench.Start(draw: true, PlayBench.LateRun with { Roster = new Dictionary<int, int> { [0] = 3 } }))
        {
            // One filled slot, with the draw pass: the fight's effects and numbers of a single hero.
            PlayBench.WarmUp(one);
            using var oneSampler = Environment.GetEnvironmentVariable("BENCH_ALLOC") != null ? new AllocationSampler() : null;
            var culprits = new (int Frame, long Bytes)[8];
            long untouched = PlayBench.Allocated(one, frames, tapping: false, culprits);
            long tappedOne = PlayBench.Allocated(one, frames, tapping: true);
            oneSampler?.Print();
            string firsts = culprits[0].Bytes > 0
                ? "; first allocating frames: " + string.Join(", ", culprits.Where(c => c.Bytes > 0).Select(c => $"{c.Frame}: {c.Bytes} B"))
                : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"one slot: frames={frames} untouched alloc={untouched} B ({(double)untouched / frames:0.0} B/frame) tapped alloc={tappedOne} B ({(double)tappedOne / frames:0.0} B/frame){firsts}"));
        }
        using (var early = PlayBench.Start(draw: true, new SavedGame { Roster = new Dictionary<int, int> { [0] = 0 } }))
        {
            // A first run's one hero, the fight going on: enemies fall, waves and stages follow one another.
            var tap = early.Engine.FindComponent<PlayBench.Tapper>()!;
            tap.KeepEnemy = false;
            early.Frames(PlayBench.WarmUpFrames);
            using var earlySampler = Environment.GetEnvironmentVariable("BENCH_ALLOC") != null ? new AllocationSampler() : null;
            var culprits = new (int Frame, long Bytes)[12];
            int stage0 = early.Stores.Play.GetDataPlay(Data.Enums.DataPlay.CurrentStage);
            long fighting = PlayBench.Allocated(early, frames, tapping: true, culprits);
            earlySampler?.Print();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"one slot, the fight going on: frames={frames} alloc={fighting} B ({(double)fighting / frames:0.0} B/frame) stages {stage0} to {early.Stores.Play.GetDataPlay(Data.Enums.DataPlay.CurrentStage)}; first allocating frames: {string.Join(", ", culprits.Where(c => c.Bytes > 0).Select(c => $"{c.Frame}: {c.Bytes} B"))}"));
            // And as the headless host runs it: the early run's speed, beside the late run's below.
            early.Draw = false;
            early.Engine.Unseen = true;
            long e0 = Stopwatch.GetTimestamp();
            early.Frames(frames);
            double earlyWall = Stopwatch.GetElapsedTime(e0).TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{AllBench.EarlyMarker}speed={frames * early.Harness.FrameStep / earlyWall}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"headless, a first run's one hero: frames={frames} speed={frames * early.Harness.FrameStep / earlyWall:0}x real time (stage {early.Stores.Play.GetDataPlay(Data.Enums.DataPlay.CurrentStage)} at the end)"));
        }
        // Waves, new enemies and stage changes as a player farming them sees them: a lap over a few stages, played
        // twice first (the first clears, every model, aura and text of the stages made once), then measured once
        // more, with one slot and with 22.
        var laps = new List<double>();
        foreach (var (label, save, from, stages) in new[]
        {
            ("1 slot", new SavedGame { Roster = new Dictionary<int, int> { [0] = 0 } }, 2, 3),
            ("22 slots", PlayBench.LateRun, PlayBench.Stage - 2, 2),
        })
        {
            using var lapRig = PlayBench.Start(draw: true, save);
            PlayBench.WarmUp(lapRig);
            for (int lap = 0; lap < 2; lap++) PlayBench.Lap(lapRig, from, stages);
            var culprits = new (int Frame, long Bytes)[8];
            var (lapFrames, lapBytes) = PlayBench.Lap(lapRig, from, stages, culprits);
            string firsts = culprits[0].Bytes != 0
                ? "; first allocating frames: " + string.Join(", ", culprits.Where(c => c.Bytes != 0).Select(c => $"{(c.Frame < 0 ? "the arrow" : c.Frame.ToString(CultureInfo.InvariantCulture))}: {c.Bytes} B"))
                : "";
            laps.Add((double)lapBytes / lapFrames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{label}, waves and stages {from} to {from + stages}: frames={lapFrames} alloc={lapBytes} B ({(double)lapBytes / lapFrames:0.00} B/frame){firsts}"));
        }
        using var rig = PlayBench.Start(draw: true);
        int filled = PlayBench.FilledSlots(rig.Engine);
        if (filled != 22) Console.Error.WriteLine($"Only {filled} of the 22 slots hold a hero.");
        if (Environment.GetEnvironmentVariable("BENCH_LOG") != null) foreach (var l in rig.Engine.Log.Recent) Console.Error.WriteLine(l);
        PlayBench.WarmUp(rig); // the first waves, the jit, every effect made once
        // The screen left alone first (the heroes fight on), then with a tap every frame.
        var tapper = rig.Engine.FindComponent<PlayBench.Tapper>()!;
        tapper.Tapping = false;
        rig.Frames(300);
        using var sampler = Environment.GetEnvironmentVariable("BENCH_ALLOC") != null ? new AllocationSampler() : null;
        long i0 = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(frames);
        long idle = GC.GetAllocatedBytesForCurrentThread() - i0;
        sampler?.Print();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"untouched: frames={frames} alloc={idle} B in all ({(double)idle / frames:0.0} B/frame)"));
        tapper.Tapping = true;
        // Tapped with the draw pass, as a window runs it: what a frame allocates.
        long p0 = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(frames);
        long tapped = GC.GetAllocatedBytesForCurrentThread() - p0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"tapped: frames={frames} alloc={tapped} B in all ({(double)tapped / frames:0.0} B/frame)"));
        // Then as the headless host runs it, without a draw pass: how much faster than real time it goes.
        rig.Draw = false;
        rig.Engine.Unseen = true; // as the headless host has it: nothing will see the frames
        rig.Engine.Stores.WriteInBackground = true; // and as the game's headless run saves: on a worker
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        long t0 = Stopwatch.GetTimestamp();
        // Timed in blocks of 250 frames as well: the fastest block is what the frames cost when no other process
        // takes the core, a steadier figure than the whole run's on a shared machine.
        // BENCH_HEADLESS_FRAMES runs this part longer (for a profiler) without lengthening the parts before it.
        int headlessFrames = int.TryParse(Environment.GetEnvironmentVariable("BENCH_HEADLESS_FRAMES"), out int hf) && hf > 0 ? hf : frames;
        double best = double.MaxValue;
        var blocks = new List<double>();
        for (int done = 0; done < headlessFrames;)
        {
            int block = Math.Min(250, headlessFrames - done);
            long b0 = Stopwatch.GetTimestamp();
            rig.Frames(block);
            double perFrame = Stopwatch.GetElapsedTime(b0).TotalSeconds / block;
            best = Math.Min(best, perFrame);
            blocks.Add(perFrame);
            done += block;
        }
        frames = headlessFrames;
        blocks.Sort();
        double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        double game = frames * rig.Harness.FrameStep;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{AllBench.HeadlessMarker}speed={game / wall} best={rig.Harness.FrameStep / best} lap1={laps[0]} lap22={laps[1]}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: frames={frames} game={game:0.0} s wall={wall:0.000} s speed={game / wall:0}x real time " +
            $"frame={wall * 1000.0 / frames:0.000} ms best block={best * 1000.0:0.000} ms ({rig.Harness.FrameStep / best:0}x) " +
            $"alloc={(double)bytes / frames:0.0} B/frame gen0={GC.CollectionCount(0) - gc0} " +
            $"median block={rig.Harness.FrameStep / blocks[blocks.Count / 2]:0}x slowest block={rig.Harness.FrameStep / blocks[^1]:0}x"));
        if (Environment.GetEnvironmentVariable("BENCH_LOG") != null)
        {
            foreach (var l in rig.Engine.Log.Recent.TakeLast(30)) Console.Error.WriteLine(l);
            Console.Error.WriteLine($"components={rig.Engine.FindComponents<Behaviour>().Count()} widgets={rig.Engine.Ui.Widgets.Count} drawn={rig.Engine.Ui.LastDrawnCount} scene={rig.Engine.CurrentScene}");
        }
        return 0;
    }

    private static double Percentile<T>(ReadOnlySpan<T> timings, Func<T, double> pick, double p)
    {
        var values = new double[timings.Length];
        for (int i = 0; i < values.Length; i++) values[i] = pick(timings[i]);
        Array.Sort(values);
        return values[Math.Min(values.Length - 1, (int)(values.Length * p))];
    }
}
