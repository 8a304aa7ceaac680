using System.Collections;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Engine;

/// <summary>
/// A scene builder that yields between its parts: with a frame budget the build goes on over frames, and the scene that
/// comes out, and everything the loading frame runs after it, is what a build in one frame gives.
/// </summary>
public class StagedSceneBuildTests
{
    // A budget every part overruns (each part sleeps a millisecond): one part a frame, whatever the machine.
    private const double OnePartAFrame = 0.5;

    private sealed class Pointing : Behaviour
    {
        public Pointing? Other;
        public List<string> Log = new();
        public string Tag = "";
        protected internal override void Start() => Log.Add($"{Tag}.Start->{Other?.Tag ?? "none"}");
        protected internal override void Update() => Log.Add($"{Tag}.Update");
    }

    /// <summary>Three parts, each wiring what the part before made; the first part also starts a sequence.</summary>
    private static IEnumerable<string> Parts(GameEngine e, List<string> log)
    {
        var root = e.CreateObject("Root");
        var a = root.Engine.CreateObject("A", root).AddComponent(new Pointing { Log = log, Tag = "a" });
        a.StartSequence(Steps(log));
        log.Add("part1");
        Thread.Sleep(1);
        yield return "A";
        var b = e.CreateObject("B", root).AddComponent(new Pointing { Log = log, Tag = "b", Other = a });
        log.Add("part2");
        Thread.Sleep(1);
        yield return "B";
        var c = e.CreateObject("C", root).AddComponent(new Pointing { Log = log, Tag = "c", Other = b });
        a.Other = c;
        log.Add("part3"); // the last part yields nothing: the build ends where the builder returns
    }

    private static IEnumerator Steps(List<string> log)
    {
        log.Add("seq.1");
        yield return null;
        log.Add("seq.2");
    }

    /// <summary>Builds scene 1 over a lasting component and a scene 0 to destroy; the log and the frames the build took.</summary>
    private static (List<string> Log, int Frames, string Tree) Build(double budget)
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var e = h.Engine;
        e.SceneBuildBudgetMs = budget;
        e.AddSystem(new RecordingSystem(log));
        e.Scenes.Register(0, eng =>
        {
            var bank = eng.CreateObject("Bank");
            eng.KeepAlive(bank);
            bank.AddComponent(new Recorder { Log = log, Tag = "bank" });
            eng.CreateObject("Title").AddComponent(new Recorder { Log = log, Tag = "title" });
        });
        e.Scenes.RegisterStaged(1, eng => Parts(eng, log));
        e.LoadScene(0);
        h.Frames(1);
        log.Clear();
        e.LoadScene(1);
        e.Post(() => log.Add("posted"));
        int frames = 0;
        do { h.Frames(1); frames++; } while (e.IsBuildingScene);
        h.Frames(1);
        string tree = string.Join(" ", e.Roots.SelectMany(r => Walk(r)).Select(o => $"{o.Name}[{string.Join(",", o.Components.Select(c => c.GetType().Name))}]"));
        return (log.ToList(), frames, tree); // before the engine quits
    }

    /// <summary>An engine that builds a staged scene one part a frame, with a lasting component that logs its hooks.</summary>
    private static EngineHarness WithLasting(List<string> log)
    {
        var h = new EngineHarness();
        h.Engine.SceneBuildBudgetMs = OnePartAFrame;
        var lasting = h.Engine.CreateObject("Bank");
        h.Engine.KeepAlive(lasting);
        lasting.AddComponent(new Recorder { Log = log, Tag = "bank" });
        return h;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Walk));

    [Fact]
    public void A_staged_build_gives_the_scene_and_the_frame_order_of_a_build_in_one_frame()
    {
        var atOnce = Build(0);
        var staged = Build(OnePartAFrame);
        Assert.Equal(1, atOnce.Frames);
        Assert.Equal(4, staged.Frames); // the old scene goes in a frame of its own, then one part a frame
        Assert.Equal(atOnce.Tree, staged.Tree);
        Assert.Equal(atOnce.Log, staged.Log);
        // The order itself: the old scene goes first, the parts, then the rest of the loading frame.
        Assert.Equal(new[]
        {
            "title.OnDisable", "title.OnDestroy", "seq.1", "part1", "part2", "part3",
            "posted", "a.Start->c", "b.Start->a", "c.Start->b", "bank.Update", "a.Update", "b.Update", "c.Update", "system",
            "bank.Update", "a.Update", "b.Update", "c.Update", "seq.2", "system",
        }, staged.Log.Where(l => !l.StartsWith("bank.Awake") && !l.StartsWith("bank.OnEnable")));
    }

    [Fact]
    public void Nothing_runs_between_the_parts_of_a_staged_build_and_its_clock_stands()
    {
        var log = new List<string>();
        using var h = WithLasting(log);
        var e = h.Engine;
        e.AddSystem(new RecordingSystem(log));
        e.Scenes.RegisterStaged(1, eng => Parts(eng, log));
        h.Frames(1);
        log.Clear();
        e.LoadScene(1);
        h.Frames(1);
        Assert.True(e.IsBuildingScene);
        Assert.Empty(log); // the loading frame only took the old scene away
        double time = e.Clock.UnscaledTimeAsDouble;
        long frame = e.Clock.FrameCount;
        e.Post(() => log.Add("posted"));
        h.Frames(2);
        Assert.True(e.IsBuildingScene);
        Assert.Equal(new[] { "seq.1", "part1", "part2" }, log);
        Assert.Equal(time, e.Clock.UnscaledTimeAsDouble);
        Assert.Equal(frame, e.Clock.FrameCount);

        h.Frames(1);
        Assert.False(e.IsBuildingScene);
        Assert.Equal(new[] { "seq.1", "part1", "part2", "part3", "posted", "a.Start->c", "b.Start->a", "c.Start->b" }, log.Take(8));
        Assert.Equal(time, e.Clock.UnscaledTimeAsDouble); // the loading frame's clock moved once, in its first frame
    }

    [Fact]
    public void A_frame_of_a_staged_build_begins_no_part_that_the_longest_part_so_far_would_carry_past_its_budget()
    {
        // A 14 ms budget: a small part, a part of 8 ms, then two small ones. After the long part 9 ms are spent, under
        // the budget, but a part as long as that one would end at 17: the small ones wait for the next frame.
        using var h = new EngineHarness();
        var e = h.Engine;
        e.SceneBuildBudgetMs = 14;
        int frame = 0;
        var ranIn = new Dictionary<string, int>();
        IEnumerable<string> Parts(GameEngine eng)
        {
            foreach (var (name, ms) in new[] { ("small1", 1), ("long", 8), ("small2", 1), ("small3", 1) })
            {
                eng.CreateObject(name);
                Thread.Sleep(ms);
                ranIn[name] = frame;
                yield return name;
            }
        }
        e.Scenes.RegisterStaged(1, Parts);
        e.LoadScene(1);
        for (frame = 1; frame < 20 && (frame == 1 || e.IsBuildingScene); frame++) h.Frames(1);
        Assert.False(e.IsBuildingScene);
        Assert.True(ranIn["small2"] > ranIn["long"], $"the part after the long one ran in frame {ranIn["small2"]}, the long one in {ranIn["long"]}");
        Assert.NotNull(e.Find("small3"));
    }

    [Fact]
    public void A_pause_or_a_quit_during_a_staged_build_reaches_the_lasting_components_only()
    {
        var log = new List<string>();
        using var h = WithLasting(log);
        var e = h.Engine;
        var half = new List<string>();
        e.Scenes.RegisterStaged(1, eng => HalfBuilt(eng, half));
        h.Frames(1);
        e.LoadScene(1);
        h.Frames(2);
        Assert.True(e.IsBuildingScene);
        PauseAndQuitReachTheBankOnly(e, log, half);
    }

    /// <summary>A pause, a resume and a quit now reach the lasting bank alone, and nothing of the half-built scene.</summary>
    private static void PauseAndQuitReachTheBankOnly(GameEngine e, List<string> log, List<string> half)
    {
        log.Clear();
        e.ApplicationPause(true);
        e.ApplicationPause(false);
        e.Quit();
        Assert.Equal(new[] { "bank.Pause(True)", "bank.Pause(False)", "bank.Quit" }, log);
        Assert.Empty(half);
    }

    private static IEnumerable<string> HalfBuilt(GameEngine e, List<string> log)
    {
        e.CreateObject("Half").AddComponent(new Recorder { Log = log, Tag = "half" });
        log.Clear(); // its Awake and OnEnable are the build's own
        Thread.Sleep(1);
        yield return "half";
        log.Add("rest");
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(OnePartAFrame)]
    public void A_builder_that_throws_midway_reaches_the_failure_handler_and_the_frame_goes_on(double budget)
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var e = h.Engine;
        e.SceneBuildBudgetMs = budget;
        (int Scene, string Message)? failed = null;
        e.Scenes.BuildFailed = (scene, ex) =>
        {
            failed = (scene, ex.Message);
            e.CreateObject("Fault").AddComponent(new Recorder { Log = log, Tag = "fault" });
        };
        e.Scenes.RegisterStaged(3, eng => Broken(eng, log));
        e.LoadScene(3);
        int frames = 0;
        do { h.Frames(1); frames++; } while (e.IsBuildingScene && frames < 10);
        Assert.False(e.IsBuildingScene);
        Assert.Equal((3, "the second part broke"), failed);
        Assert.Equal(budget == 0 ? 1 : 3, frames);
        // What the first part made stays, as in a build of one frame; the fault screen starts in the frame that failed.
        Assert.NotNull(e.Find("First"));
        Assert.Contains("fault.Start", log);
        Assert.Contains("first.Start", log);
        Assert.Contains(e.Log.Recent, l => l.Contains("Building scene 3 failed"));
        h.Frames(1);
        Assert.Equal(3, e.CurrentScene);
    }

    private static IEnumerable<string> Broken(GameEngine e, List<string> log)
    {
        e.CreateObject("First").AddComponent(new Recorder { Log = log, Tag = "first" });
        Thread.Sleep(1);
        yield return "first";
        throw new InvalidOperationException("the second part broke");
    }

    [Fact]
    public void A_scene_load_asked_for_during_a_staged_build_runs_in_the_frame_after_it_ends()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var e = h.Engine;
        e.SceneBuildBudgetMs = OnePartAFrame;
        e.Scenes.RegisterStaged(1, eng => Parts(eng, log));
        e.Scenes.Register(2, eng => { log.Add("build2"); eng.CreateObject("Next"); });
        e.LoadScene(1);
        h.Frames(1);
        e.LoadScene(2);
        Assert.Equal(2, e.PendingScene);
        h.Frames(3); // the three parts, the last with the rest of scene 1's first frame
        Assert.False(e.IsBuildingScene);
        Assert.Equal(1, e.CurrentScene);
        Assert.Contains("c.Start->b", log);
        Assert.DoesNotContain("build2", log);
        h.Frames(1);
        Assert.Equal(2, e.CurrentScene);
        Assert.Null(e.Find("Root"));
        Assert.NotNull(e.Find("Next"));
        Assert.Equal(new[] { "a.Start->c", "b.Start->a", "c.Start->b" }, log.Where(l => l.Contains("Start")));
    }

    private sealed class Leaving : Behaviour
    {
        public Action? OnGone;
        protected internal override void OnDestroy() => OnGone?.Invoke();
    }

    [Fact]
    public void An_unloaded_scene_leaves_every_search_and_what_its_destroy_hooks_make_stays()
    {
        var log = new List<string>();
        using var h = WithLasting(log);
        var e = h.Engine;
        var lastingCell = e.CreateObject("Cell");
        e.KeepAlive(lastingCell);
        e.Scenes.Register(1, eng =>
        {
            var grid = eng.CreateObject("Grid");
            for (int i = 0; i < 50; i++) eng.CreateObject("Cell", grid).AddComponent(new Recorder { Log = log, Tag = "cell" });
            // A hook that looks things up and makes an object while the scene goes.
            grid.AddComponent(new Leaving
            {
                OnGone = () =>
                {
                    log.Add($"found {(ReferenceEquals(eng.Find("Cell"), lastingCell) ? "the lasting cell" : "another")}");
                    var note = eng.CreateObject("Note");
                    eng.KeepAlive(note);
                    note.AddComponent(new Recorder { Log = log, Tag = "note" });
                },
            });
        });
        e.Scenes.Register(2, eng => eng.CreateObject("Cell").AddComponent(new Recorder { Log = log, Tag = "next" }));
        h.LoadScene(1);
        h.LoadScene(2);
        Assert.Contains("found the lasting cell", log);
        log.Clear();
        h.Frames(1);
        Assert.Equal(new[] { "bank.Update", "note.Update", "next.Update" }, log);
        Assert.Equal(new[] { "Bank", "Cell", "Note", "Cell" }, e.Roots.Select(o => o.Name));
        Assert.Same(lastingCell, e.Find("Cell"));
        Assert.Equal(3, e.FindComponents<Recorder>().Count());
        Assert.Null(e.Find("Grid"));
    }

    [Fact]
    public void A_part_marked_as_ending_its_frame_leaves_the_next_part_and_the_starts_to_the_next_frame_whatever_the_budget_left()
    {
        var log = new List<string>();
        using var h = WithLasting(log);
        var e = h.Engine;
        e.SceneBuildBudgetMs = 60_000; // every part fits: only the marks end frames
        IEnumerable<string> Marked(GameEngine eng)
        {
            var root = eng.CreateObject("Root");
            log.Add("part1");
            yield return "one";
            log.Add("part2");
            yield return SceneRegistry.EndingFrame("two");
            eng.CreateObject("C", root).AddComponent(new Pointing { Log = log, Tag = "c" });
            log.Add("part3");
            yield return SceneRegistry.EndingFrame("three");
        }
        e.Scenes.RegisterStaged(1, Marked);
        h.Frames(1);
        e.LoadScene(1);
        var frames = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            log.Clear();
            h.Frames(1);
            frames.Add(string.Join(" ", log.Where(l => l != "bank.Update")));
        }
        // The old scene's frame, the two parts up to the mark, the third, then the starts with the rest of the frame.
        Assert.Equal(new[] { "", "part1 part2", "part3", "c.Start->none c.Update", "c.Update" }, frames);
    }

    /// <summary>
    /// An old scene of 4 groups of 12 cells under one root, each cell's destroy taking about 60 µs, torn down before
    /// a staged scene 1; the hooks' order, the frames the teardown took, and what each of those frames saw.
    /// </summary>
    private static (List<string> Hooks, int TeardownFrames, List<string> Seen) TearDownLarge(double budget)
    {
        var hooks = new List<string>();
        var seen = new List<string>();
        using var h = new EngineHarness();
        var e = h.Engine;
        e.SceneBuildBudgetMs = budget;
        var bankLog = new List<string>();
        var bank = e.CreateObject("Bank");
        e.KeepAlive(bank);
        bank.AddComponent(new Recorder { Log = bankLog, Tag = "bank" });
        e.Scenes.Register(0, eng =>
        {
            var root = eng.CreateObject("Book");
            root.AddComponent(new Leaving { OnGone = () => hooks.Add("Book") });
            for (int g = 0; g < 4; g++)
            {
                var group = eng.CreateObject($"Group{g}", root);
                string groupName = group.Name!;
                group.AddComponent(new Leaving { OnGone = () => hooks.Add(groupName) });
                for (int c = 0; c < 12; c++)
                {
                    string cell = $"{groupName}.{c}";
                    eng.CreateObject("Cell", group).AddComponent(new Leaving
                    {
                        OnGone = () =>
                        {
                            hooks.Add(cell);
                            var spin = System.Diagnostics.Stopwatch.StartNew();
                            while (spin.Elapsed.TotalMilliseconds < 0.06) { }
                        },
                    });
                }
            }
        });
        IEnumerable<string> Next(GameEngine eng)
        {
            seen.Add($"build: {(eng.Find("Cell") == null && eng.Find("Book") == null ? "old scene gone" : "old scene left")}");
            eng.CreateObject("Next");
            yield return "next";
        }
        e.Scenes.RegisterStaged(1, Next);
        e.LoadScene(0);
        h.Frames(1);
        e.LoadScene(1);
        bankLog.Clear();
        long gone = e.OldScenesGone;
        int frames = 0;
        double time = 0; // the loading frame's clock, which moves in its first frame only
        while (e.OldScenesGone == gone && frames < 100)
        {
            h.Frames(1);
            if (++frames == 1) time = e.Clock.UnscaledTimeAsDouble;
            // A frame between two slices: the scene is still loading, shows nothing, runs nothing, finds no destroyed object.
            if (e.OldScenesGone == gone)
            {
                var cell = e.Find("Cell");
                bool drawn = e.ComponentsToDraw(out _, out _);
                seen.Add($"{(e.IsBuildingScene ? "loading" : "idle")} {(cell == null || !cell.IsDestroyed ? "live" : "dead")} {(drawn ? "drawn" : "black")} {bankLog.Count} {e.Clock.UnscaledTimeAsDouble == time}");
            }
        }
        do h.Frames(1); while (e.IsBuildingScene);
        Assert.NotNull(e.Find("Next"));
        Assert.Null(e.Find("Cell"));
        Assert.Equal(new[] { "Bank", "Next" }, e.Roots.Select(o => o.Name));
        return (hooks, frames, seen);
    }

    [Fact]
    public void In_a_window_a_large_old_scene_goes_over_frames_in_the_order_of_a_teardown_in_one_go_before_the_build_begins()
    {
        var atOnce = TearDownLarge(0);
        var spread = TearDownLarge(1.0); // slices of half a millisecond: 16 cells a frame
        Assert.Equal(1, atOnce.TeardownFrames);
        Assert.InRange(spread.TeardownFrames, 2, 60);
        // Each group's cells, then the group, the root last: the order of a root's own destroy.
        Assert.Equal(53, atOnce.Hooks.Count);
        Assert.Equal(new[] { "Group0.0", "Group0.1" }, atOnce.Hooks.Take(2));
        Assert.Equal("Group0", atOnce.Hooks[12]);
        Assert.Equal("Book", atOnce.Hooks[^1]);
        Assert.Equal(atOnce.Hooks, spread.Hooks);
        Assert.All(spread.Seen.SkipLast(1), s => Assert.Equal("loading live black 0 True", s));
        Assert.Equal("build: old scene gone", spread.Seen[^1]);
        Assert.Equal(new[] { "build: old scene gone" }, atOnce.Seen);
    }

    /// <summary>A cell of an old scene that takes about 60 µs to go and logs the application's pause and quit.</summary>
    private sealed class SlowToGo : Behaviour
    {
        public List<string> Log = new();

        protected internal override void OnDestroy()
        {
            var spin = System.Diagnostics.Stopwatch.StartNew();
            while (spin.Elapsed.TotalMilliseconds < 0.06) { }
        }

        protected internal override void OnApplicationPause(bool paused) => Log.Add($"cell.Pause({paused})");
        protected internal override void OnApplicationQuit() => Log.Add("cell.Quit");
    }

    [Fact]
    public void A_pause_or_a_quit_while_the_old_scene_goes_over_frames_reaches_the_lasting_components_only()
    {
        var log = new List<string>();
        using var h = WithLasting(log);
        var e = h.Engine;
        e.Scenes.Register(0, eng =>
        {
            var book = eng.CreateObject("Book");
            for (int i = 0; i < 40; i++) eng.CreateObject("Cell", book).AddComponent(new SlowToGo { Log = log });
        });
        var half = new List<string>();
        e.Scenes.RegisterStaged(1, eng => HalfBuilt(eng, half));
        e.LoadScene(0);
        h.Frames(1);
        e.LoadScene(1);
        h.Frames(1);
        Assert.True(e.IsBuildingScene);
        Assert.NotNull(e.Find("Cell")); // the old scene still going
        PauseAndQuitReachTheBankOnly(e, log, half);
    }
}
