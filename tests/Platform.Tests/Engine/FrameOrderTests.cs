/*
 * Pins down the order in which the engine calls components within a frame and from one frame to
 * the next, mostly by comparing a list of log lines with the exact sequence expected. A test
 * builds objects in a fresh `EngineHarness`, acts on them, steps with `h.Frames` and reads the
 * log, which is often cleared first so that a check covers only what came after. `Recorder` logs
 * life-cycle calls, while `Sometimes` logs only updates and can opt out of them, which serves the
 * tests of the update list and its allocations. Further tests cover object lookup, scene changes,
 * pausing and transforms.
 */
using System.Collections;
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Engine;

public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_load_posts_input_start_update_sequences_systems_in_that_order()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var e = h.Engine;
        e.AddSystem(new RecordingSystem(log));
        e.Scenes.Register(5, eng =>
        {
            log.Add("build");
            var obj = eng.CreateObject("thing");
            var rec = obj.AddComponent(new Recorder { Log = log, Tag = "a" });
            var area = obj.AddComponent(new HitArea { Size = new Vector2(50, 50) });
            area.Pressed += p => log.Add($"press({p})");
            // Runs inside the scene's build, so "seq.1" is logged before the posted action and
            // before any input.
            rec.StartSequence(Steps(log));
        });
        e.LoadScene(5);
        e.Post(() => log.Add("posted"));
        // The press is injected before the scene exists and still reaches its hit area, because
        // the load comes ahead of input within the frame.
        e.Pointer.InjectDown(Vector2.Zero);
        Assert.Empty(log); // a load is deferred to the next frame

        h.Frames(1);
        Assert.Equal(new[]
        {
            "build", "a.Awake", "a.OnEnable", "seq.1", // a sequence runs at once up to its first wait
            "posted", "press(True)", "a.Start", "a.Update", "system",
        }, log);

        log.Clear();
        h.Frames(1);
        // "seq.2" comes only now, although the sequence began before the first frame reached its
        // sequences: `yield return null` waits for the next frame. Start is not repeated.
        Assert.Equal(new[] { "a.Update", "seq.2", "system" }, log);
    }

    private static IEnumerator Steps(List<string> log)
    {
        log.Add("seq.1");
        yield return null;
        log.Add("seq.2");
        // Keeps the sequence alive but silent for the frames the test runs.
        yield return Wait.Seconds(1000);
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame_and_destroy_waits_for_frame_end()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var obj = h.Engine.CreateObject("host");
        Recorder? late = null;
        var first = obj.AddComponent(new Recorder { Log = log, Tag = "a" });
        first.OnUpdate = () =>
        {
            if (late != null) return;
            late = obj.AddComponent(new Recorder { Log = log, Tag = "b" });
            // `Destroy` disables the component at once but leaves `IsDestroyed` false until the
            // frame ends, so the lines after it still run on a live component and "a.OnDestroy" is
            // logged last.
            h.Engine.Destroy(first);
            log.Add($"a.destroyed={first.IsDestroyed}");
        };
        h.Frames(1);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.OnDisable", "a.destroyed=False", "a.OnDestroy" }, log);
        log.Clear();
        h.Frames(1);
        // b was added when this frame's start phase was over, so its Start and its first Update
        // both fall in the next frame.
        Assert.Equal(new[] { "b.Start", "b.Update" }, log);
    }

    [Fact]
    public void A_component_woken_by_a_start_starts_this_frame_only_when_the_start_phase_has_not_passed_it()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        Recorder Add(string tag, bool active)
        {
            var o = h.Engine.CreateObject(tag);
            o.SetActive(active);
            return o.AddComponent(new Recorder { Log = log, Tag = tag });
        }
        // Creation order decides the outcome, and it is d, a, b, c. a wakes b, which the start
        // phase has yet to reach, so b starts in the same frame; c wakes d, which has been passed,
        // so d waits for the next one.
        var before = Add("d", active: false);
        var a = Add("a", active: true);
        var after = Add("b", active: false);
        var c = Add("c", active: true);
        a.OnStart = () => after.Object.SetActive(true);
        c.OnStart = () => before.Object.SetActive(true);
        // Drops the lines written while the objects were set up.
        log.Clear();

        h.Frames(1);
        Assert.Equal(new[]
        {
            "a.Start", "b.OnEnable", "b.Start", "c.Start", "d.OnEnable",
            "a.Update", "b.Update", "c.Update", // d waits for its start
        }, log);
        log.Clear();
        h.Frames(1);
        Assert.Equal(new[] { "d.Start", "d.Update", "a.Update", "b.Update", "c.Update" }, log);

        // Deactivated before its start and woken again later, a component still starts once.
        log.Clear();
        var late = Add("e", active: true);
        late.Object.SetActive(false);
        h.Frames(1);
        late.Object.SetActive(true);
        h.Frames(2);
        Assert.Equal(1, log.Count(l => l == "e.Start"));
    }

    /// <summary>A component that writes its fixed line when updated (no string made), and wants its Update only while <see cref="Wants"/> says so.</summary>
    private sealed class Sometimes : Behaviour
    {
        public List<string> Log = new();
        public string Line = "";
        public bool Wants = true;
        public bool OnlySeen; // wants it only while the frames are drawn
        public Action? Then;
        /// <summary>
        /// Switching `Unseen` changes this answer without a word from the component, so the engine
        /// has to ask again after the switch.
        /// </summary>
        protected internal override bool WantsUpdate => Wants && !(OnlySeen && Engine.Unseen);
        protected internal override void Update()
        {
            Log.Add(Line);
            Then?.Invoke();
        }
        /// <summary>
        /// Stores the wish first and only then tells the engine to look again; it serves for going
        /// to sleep as well as for waking.
        /// </summary>
        public void Set(bool wants)
        {
            Wants = wants;
            WantsUpdateAgain();
        }
    }

    [Fact]
    public void A_component_that_comes_and_goes_is_updated_in_its_place_and_the_lists_it_makes_allocate_nothing()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var obj = h.Engine.CreateObject("host");
        var a = obj.AddComponent(new Sometimes { Log = log, Line = "a.Update" });
        var t = obj.AddComponent(new Sometimes { Log = log, Line = "t.Update" });
        obj.AddComponent(new Sometimes { Log = log, Line = "b.Update" });
        int frame = 0;
        // The lambda shares `frame` with both loops below. a comes before t, so the change counts
        // in the same pass: in frame 9 t is skipped, in frames 10 and 11 it is updated between a
        // and b.
        a.Then = () => t.Set(frame % 3 != 0); // out every third frame, back the next
        for (frame = 0; frame < 9; frame++) h.Frames(1); // every list once
        string[] all = ["a.Update", "t.Update", "b.Update"], without = ["a.Update", "b.Update"];
        long allocated = 0;
        for (; frame < 60; frame++)
        {
            log.Clear();
            // Only the engine's step lies between the two readings, so what the assertion
            // allocates is left out. `Clear` keeps the log's capacity, so the lines written during
            // the step need no new memory either.
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Frames(1);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Turned on during the pass, it is updated this frame in its place; turned off, it is not.
            Assert.Equal(frame % 3 != 0 ? all : without, log);
        }
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_update_list_of_a_length_it_never_had_allocates_nothing(bool unseen)
    {
        // A first engine goes through the same lengths unmeasured, so what the runtime does once for the code (its first
        // calls, made on this thread) is behind; the engine measured has never had those lengths either.
        Walk(unseen, measure: false);
        Walk(unseen, measure: true);
    }

    private static void Walk(bool unseen, bool measure)
    {
        // Has room for the lines of all 40 components, so the log itself does not grow while
        // allocations are counted.
        var log = new List<string>(capacity: 64);
        using var h = new EngineHarness();
        h.Engine.Unseen = unseen;
        var obj = h.Engine.CreateObject("host");
        var all = new List<Sometimes>();
        for (int k = 0; k < 40; k++) all.Add(obj.AddComponent(new Sometimes { Log = log, Line = "u" }));
        h.Frames(3); // every one listed
        // One asleep for a frame, so the engine's own lists of changes have been used once: 39 and 40 are the only
        // lengths the update list has had.
        all[0].Set(false);
        h.Frames(1);
        all[0].Set(true);
        h.Frames(1);
        // One more asleep each frame, then awake again one by one: 38 lengths the list never had, each made once.
        var updated = new int[2 * all.Count];
        void Lengths()
        {
            for (int k = 0; k < all.Count; k++)
            {
                all[k].Set(false);
                log.Clear();
                h.Frames(1);
                // With 40 components the first half falls from 39 at k = 0 to 0 at k = 39.
                updated[k] = log.Count;
            }
            for (int k = 0; k < all.Count; k++)
            {
                all[k].Set(true);
                log.Clear();
                h.Frames(1);
                // The second half climbs back from 1 to 40, as one more component is awake each
                // frame.
                updated[all.Count + k] = log.Count;
            }
        }
        if (!measure)
        {
            Lengths();
            return;
        }
        // One try only: a second run would meet lengths that the first had already made, and its
        // zero would hide what the first allocated.
        var (bytes, runs) = Allocations.QuietestRun(Lengths, tries: 1);
        Assert.Equal(Enumerable.Range(0, all.Count).Select(k => all.Count - k - 1).Concat(Enumerable.Range(1, all.Count)), updated);
        Assert.True(bytes == 0, $"the lists allocated {runs}");
    }

    [Fact]
    public void A_sleeping_component_wakes_in_its_place_and_the_list_follows_adds_destroys_and_the_unseen_switch()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var obj = h.Engine.CreateObject("host");
        var a = obj.AddComponent(new Sometimes { Log = log, Line = "a" });
        var s = obj.AddComponent(new Sometimes { Log = log, Line = "s", Wants = false });
        var b = obj.AddComponent(new Sometimes { Log = log, Line = "b", OnlySeen = true });
        // Filled by the step that adds a later component and used again by the last step.
        Sometimes? c = null;
        h.Frames(2);
        // The steps build on one another, so their order matters: an expected list is the one
        // before it, changed by the step's own action. b is the only one with `OnlySeen`, so it
        // alone drops out and returns with the `Unseen` switch.
        var steps = new (string What, Action Act, string[] Updated)[]
        {
            ("asleep", () => { }, ["a", "b"]),
            ("woken between frames", () => s.Set(true), ["a", "s", "b"]),
            ("asleep again", () => s.Set(false), ["a", "b"]),
            ("woken as a later one is added", () => { c = obj.AddComponent(new Sometimes { Log = log, Line = "c" }); s.Set(true); }, ["a", "s", "b", "c"]),
            ("asked twice", () => { s.Set(true); s.Set(true); }, ["a", "s", "b", "c"]),
            ("the first sleeps", () => a.Set(false), ["s", "b", "c"]),
            ("unseen: b's wish ends without a word", () => h.Engine.Unseen = true, ["s", "c"]),
            ("the first wakes while unseen", () => a.Set(true), ["a", "s", "c"]),
            ("seen again: b is back", () => h.Engine.Unseen = false, ["a", "s", "b", "c"]),
            ("a listed one destroyed", () => h.Engine.Destroy(s), ["a", "b", "c"]),
            ("a destroyed one asks", () => s.Set(true), ["a", "b", "c"]),
            ("the last sleeps, the first is destroyed", () => { c!.Set(false); h.Engine.Destroy(a); }, ["b"]),
        };
        foreach (var (what, act, updated) in steps)
        {
            act();
            log.Clear();
            h.Frames(1);
            Assert.True(updated.SequenceEqual(log), $"{what}: updated {string.Join(", ", log)}, expected {string.Join(", ", updated)}");
        }
    }

    [Fact]
    public void A_snapshot_taken_inside_an_update_leaves_the_pass_its_list()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var obj = h.Engine.CreateObject("host");
        var a = obj.AddComponent(new Recorder { Log = log, Tag = "a" });
        obj.AddComponent(new Recorder { Log = log, Tag = "b" });
        obj.AddComponent(new Recorder { Log = log, Tag = "c" });
        h.Frames(2);
        a.OnUpdate = () =>
        {
            // Cleared first, so that the adding and pausing happen in a single update.
            a.OnUpdate = null;
            obj.AddComponent(new Recorder { Log = log, Tag = "late" });
            // A pause in the middle of the pass walks the components as of now: the update list is made again.
            h.Engine.ApplicationPause(true);
            h.Engine.ApplicationPause(false);
        };
        log.Clear();
        h.Frames(1);
        // The late component gets both pause calls although it has not started, but it is not
        // updated in the pass under way. b and c still get their updates after the resume, from
        // the list the pass began with.
        Assert.Equal(["a.Update", "late.Awake", "late.OnEnable", "a.Pause(True)", "b.Pause(True)", "c.Pause(True)", "late.Pause(True)",
            "a.Pause(False)", "b.Pause(False)", "c.Pause(False)", "late.Pause(False)", "b.Update", "c.Update"], log);
        log.Clear();
        h.Frames(1);
        Assert.Equal(["late.Start", "a.Update", "b.Update", "c.Update", "late.Update"], log);
    }

    [Fact]
    public void Failing_update_is_logged_and_the_frame_goes_on()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var obj = h.Engine.CreateObject("host");
        // Added ahead of "good", so an exception that broke off the pass would keep "good" from
        // being updated.
        obj.AddComponent(new Recorder { Log = log, Tag = "bad", OnUpdate = () => throw new InvalidOperationException("boom") });
        obj.AddComponent(new Recorder { Log = log, Tag = "good" });
        h.Frames(2);
        Assert.Equal(2, log.Count(l => l == "good.Update"));
        Assert.Contains(h.Engine.Log.Recent, l => l.Contains("boom"));
    }

    [Fact]
    public void Scene_load_destroys_the_old_scene_but_keeps_kept_alive_objects_and_find_sees_them()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var e = h.Engine;
        e.Scenes.Register(0, eng =>
        {
            var bank = eng.CreateObject("DataBank");
            bank.AddComponent(new Recorder { Log = log, Tag = "bank" });
            eng.KeepAlive(bank);
            // The child is made after `KeepAlive` and is not marked itself; it outlives the scene
            // through its parent.
            eng.CreateObject("child", bank);
            eng.CreateObject("title").AddComponent(new Recorder { Log = log, Tag = "title" });
        });
        e.Scenes.Register(1, eng => eng.CreateObject("play"));
        h.LoadScene(0);
        Assert.NotNull(e.Find("title"));
        h.LoadScene(1);
        // The title was not kept alive, so it is gone once the next scene is in, and its OnDestroy
        // has run.
        Assert.Null(e.Find("title"));
        Assert.Contains("title.OnDestroy", log);
        Assert.DoesNotContain("bank.OnDestroy", log);
        Assert.NotNull(e.Find("DataBank"));
        Assert.NotNull(e.Find("child"));
        Assert.NotNull(e.Find("play"));
        Assert.Equal(1, e.CurrentScene);
    }

    [Fact]
    public void Find_prefers_an_active_object_and_falls_back_to_an_inactive_one()
    {
        using var h = new EngineHarness();
        var hidden = h.Engine.CreateObject("panel");
        // The inactive panel is also the older one, so creation order alone would pick it; being
        // active counts for more.
        hidden.SetActive(false);
        Assert.Same(hidden, h.Engine.Find("panel"));
        var shown = h.Engine.CreateObject("panel");
        Assert.Same(shown, h.Engine.Find("panel"));
    }

    [Fact]
    public void Find_follows_renames_and_destruction_and_keeps_to_creation_order_among_objects_of_one_name()
    {
        using var h = new EngineHarness();
        var e = h.Engine;
        var first = e.CreateObject("card");
        var renamed = e.CreateObject("spare");
        var last = e.CreateObject("card");
        Assert.Same(first, e.Find("card"));
        Assert.Same(renamed, e.Find("spare"));
        // The next lookups see the rename under the old name and the new one, with no frame in
        // between.
        first.Name = "gone";
        Assert.Same(last, e.Find("card"));
        Assert.Same(first, e.Find("gone"));
        renamed.Name = "card"; // created between the two: now it comes first
        Assert.Same(renamed, e.Find("card"));
        Assert.Null(e.Find("spare"));
        renamed.SetActive(false);
        Assert.Same(last, e.Find("card"));
        // No frame is run in this test, so a destroyed object has to vanish from `Find` at once,
        // even though its OnDestroy may come later.
        e.Destroy(last);
        Assert.Same(renamed, e.Find("card")); // only an inactive one is left
        e.Destroy(renamed);
        Assert.Null(e.Find("card"));
        Assert.Same(first, e.FindPath("gone"));
        var child = e.CreateObject("button", first);
        // The rename changes the child's path as well. `FindPath` needs the parent's name in
        // front, while `Find` gets to the child by its name alone.
        child.Name = "card";
        Assert.Same(child, e.FindPath("gone/card"));
        Assert.Same(child, e.Find("card"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_sequences()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var parent = h.Engine.CreateObject("parent");
        var child = h.Engine.CreateObject("child", parent);
        var rec = child.AddComponent(new Recorder { Log = log, Tag = "c" });
        var seq = rec.StartSequence(Forever());
        h.Frames(1);
        parent.SetActive(false);
        // No frame has run since the parent was switched off, so the child's state and the end of
        // its sequence are immediate.
        Assert.False(child.ActiveInHierarchy);
        Assert.False(seq.IsRunning);
        log.Clear();
        h.Frames(2);
        Assert.Empty(log);
        parent.SetActive(true);
        h.Frames(1);
        // Coming back enables the component again but does not start it a second time.
        Assert.Equal(new[] { "c.OnEnable", "c.Update" }, log);
    }

    /// <summary>
    /// Never ends by itself, so when the sequence is found stopped, the deactivation must have done
    /// it.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Pause_and_quit_reach_live_components_and_save_both_stores()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        h.Engine.CreateObject("x").AddComponent(new Recorder { Log = log, Tag = "x" });
        h.Frames(1);
        h.Engine.Prefs.SetInt("k", 1);
        // Read after `SetInt`, so the difference below counts only the saves made from the pause
        // on.
        int before = h.Engine.Stores.Plain.SaveCount;
        h.Engine.ApplicationPause(true);
        h.Engine.ApplicationPause(true); // repeated pause is one pause
        Assert.Equal(before + 1, h.Engine.Stores.Plain.SaveCount);
        h.Engine.ApplicationPause(false);
        h.Engine.Quit();
        h.Engine.Quit();
        // The second `Quit` does nothing more, so a single "x.Quit" is expected. The filter leaves
        // out the set-up and update lines.
        Assert.Equal(new[] { "x.Pause(True)", "x.Pause(False)", "x.Quit" }, log.Where(l => l.Contains("Pause") || l.Contains("Quit")));
    }

    [Fact]
    public void Parent_transform_moves_scales_and_rotates_children()
    {
        using var h = new EngineHarness();
        var parent = h.Engine.CreateObject("p");
        parent.LocalPosition = new Vector3(100, 50, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalRotation = 90;
        var child = h.Engine.CreateObject("c", parent);
        child.LocalPosition = new Vector3(10, 0, 0);
        // The parent scales, then rotates, then moves: (10, 0) becomes (20, 0), a turn of 90
        // degrees makes that (0, 20), and adding (100, 50) gives (100, 70).
        var w = child.WorldPosition;
        Assert.Equal(100, w.X, 3);
        Assert.Equal(70, w.Y, 3);
        // Setting a world position works back through the parent: (0, 0) less (100, 50) is (-100,
        // -50), turned back it is (-50, 100), and halved it gives a local position of (-25, 50).
        child.WorldPosition = new Vector3(0, 0, 0);
        Assert.Equal(Vector3.Zero, child.WorldPosition, new ApproxVector());
    }

    private sealed class ApproxVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and closeness cannot be hashed, so
        /// they all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
