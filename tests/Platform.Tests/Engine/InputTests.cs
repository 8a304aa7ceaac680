/*
 * Checks how pointer and key input travels from injection to the objects that receive it. Injected
 * events wait in the engine's Pointer until a frame dispatches them; a hit test then picks one
 * area by depth, age, enabled state and clip regions, and that area raises its events before the
 * global listener hears of them. The tests record these calls in a shared list of strings, so the
 * order of entries is checked as well as their content. InputScript is tested on top of this, as a
 * timed source of the same events.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Engine;

public class InputTests
{
    /// <summary>
    /// A rectangular clip with its edges included, placed on an ancestor to limit where the areas
    /// below it can be hit.
    /// </summary>
    private sealed class Clip(Vector2 min, Vector2 max) : Behaviour, IClipRegion
    {
        public bool ContainsCanvasPoint(Vector2 p) => p.X >= min.X && p.Y >= min.Y && p.X <= max.X && p.Y <= max.Y;
    }

    /// <summary>
    /// Makes a 100 by 100 area centred on pos, so it reaches 50 units each way, and logs its
    /// presses and clicks under its name. The position is relative to the parent when one is given.
    /// Creation order matters to callers, since it decides ties in depth.
    /// </summary>
    private static HitArea Area(GameEngine e, string name, int depth, Vector2 pos, List<string> log, SceneObject? parent = null)
    {
        var obj = e.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(pos, 0);
        var area = obj.AddComponent(new HitArea { Size = new Vector2(100, 100), Depth = depth });
        area.Pressed += p => log.Add($"{name}.press({p})");
        area.Clicked += () => log.Add($"{name}.click");
        return area;
    }

    [Fact]
    public void The_topmost_enabled_area_gets_the_tap_and_ties_go_to_the_later_one()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var low = Area(h.Engine, "low", 1, Vector2.Zero, log);
        var high = Area(h.Engine, "high", 5, Vector2.Zero, log);
        var tie = Area(h.Engine, "tie", 5, Vector2.Zero, log);
        h.Tap(Vector2.Zero);
        // "high" and "tie" share depth 5, and the one created later takes the whole tap; the
        // others hear nothing.
        Assert.Equal(new[] { "tie.press(True)", "tie.press(False)", "tie.click" }, log);

        log.Clear();
        // An area that is not interactable lets the tap through to the next one below instead of
        // swallowing it.
        tie.Interactable = false;
        h.Tap(Vector2.Zero);
        Assert.Equal(new[] { "high.press(True)", "high.press(False)", "high.click" }, log);

        log.Clear();
        high.Object.SetActive(false);
        // One unit inside the corner of the area, whose edges are at 50 and -50.
        h.Tap(new Vector2(49, -49));
        Assert.Equal("low.press(True)", log[0]);

        log.Clear();
        h.Tap(new Vector2(51, 0)); // outside every area
        Assert.Empty(log);
        // HitTest answers at once, without a frame, and leaves the log alone.
        Assert.Same(low, h.Engine.Pointer.HitTest(Vector2.Zero));
    }

    [Fact]
    public void An_area_whose_depth_changes_after_it_came_wins_or_loses_the_next_tap_by_its_new_depth()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var a = Area(h.Engine, "a", 1, Vector2.Zero, log);
        var b = Area(h.Engine, "b", 2, Vector2.Zero, log);
        var pointer = h.Engine.Pointer;
        Assert.Same(b, pointer.HitTest(Vector2.Zero));
        // The new depth has to count in the very next hit test, with no frame in between.
        a.Depth = 3;
        Assert.Same(a, pointer.HitTest(Vector2.Zero));
        a.Depth = 2; // level again: the later one
        Assert.Same(b, pointer.HitTest(Vector2.Zero));
        b.Depth = -1;
        h.Tap(Vector2.Zero);
        Assert.Equal("a.press(True)", log[0]);
        a.Enabled = false; // gone from the areas, and back below b's new depth
        a.Depth = -5;
        Assert.Same(b, pointer.HitTest(Vector2.Zero));
        // The depth set while the area was disabled must be the one used on its return: a comes
        // back at -5, below b at -1.
        a.Enabled = true;
        Assert.Same(b, pointer.HitTest(Vector2.Zero));
        b.Depth = -9;
        Assert.Same(a, pointer.HitTest(Vector2.Zero));
    }

    [Fact]
    public void Putting_the_areas_in_order_again_after_a_depth_change_allocates_nothing()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var areas = Enumerable.Range(0, 8).Select(i => Area(h.Engine, $"a{i}", i % 3, Vector2.Zero, log)).ToArray();
        var pointer = h.Engine.Pointer;
        // The first hit test runs before the measurement, so that one-time set-up is not counted
        // as an allocation.
        pointer.HitTest(Vector2.Zero);
        // Kept outside the measured action so that it runs on from one repetition to the next.
        // Were it reset, an area could be given the depth it already has, and no reordering would
        // be needed.
        int flips = 0;
        var (bytes, runs) = Allocations.QuietestRun(() =>
        {
            for (int k = 0; k < 200; k++)
            {
                // Depths cycle through 10 to 16 while the areas cycle through eight, so an area's
                // next turn comes 8 flips later and its depth always differs from the last: area 0
                // gets 10, then 11, then 12.
                areas[k % areas.Length].Depth = 10 + flips++ % 7;
                pointer.HitTest(Vector2.Zero);
            }
        });
        Assert.True(bytes == 0, $"hit tests after depth changes allocated {runs}");
        // Still in order: the deepest area wins, ties to the later one.
        var top = areas.OrderByDescending(a => a.Depth).ThenByDescending(a => Array.IndexOf(areas, a)).First();
        // The expected winner is worked out independently of the pointer, with the array index
        // standing for creation order.
        Assert.Same(top, pointer.HitTest(Vector2.Zero));
    }

    /// <summary>An area 100 wide at the origin, under a parent under a root; each change moves it to around x = 300.</summary>
    [Theory]
    [InlineData("root moves")]
    [InlineData("parent moves")]
    [InlineData("own object moves")]
    [InlineData("parent turns")]
    [InlineData("root grows")]
    [InlineData("taken to another parent")]
    [InlineData("parent taken to another root")]
    [InlineData("area grows")]
    [InlineData("pivot moves")]
    public void A_hit_test_after_an_area_or_an_object_above_it_changes_finds_the_area_where_it_now_is(string change)
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var e = h.Engine;
        var root = e.CreateObject("root");
        var parent = e.CreateObject("parent", root);
        var other = e.CreateObject("other");
        other.LocalPosition = new Vector3(300, 0, 0);
        var area = Area(e, "area", 1, Vector2.Zero, log, parent);
        var pointer = e.Pointer;
        // This first test matters: it makes the pointer work out the area's place before the
        // change, so a stale result would show up below.
        Assert.Same(area, pointer.HitTest(Vector2.Zero)); // its rectangle is kept from here on
        Assert.Null(pointer.HitTest(new Vector2(300, 0)));
        switch (change)
        {
            case "root moves": root.LocalPosition = new Vector3(300, 0, 0); break;
            case "parent moves": parent.LocalPosition = new Vector3(300, 0, 0); break;
            case "own object moves": area.Object.LocalPosition = new Vector3(300, 0, 0); break;
            case "parent turns":
                // At (0, 300) the area is still off the target; turning the parent by -90 degrees
                // swings that point to (300, 0).
                area.Object.LocalPosition = new Vector3(0, 300, 0);
                Assert.Null(pointer.HitTest(new Vector2(300, 0)));
                parent.LocalRotation = -90f;
                break;
            case "root grows":
                // The area spans x 50 to 150 here. Scaling the root by 3 moves its centre to 300
                // and its span to 150 to 450.
                area.Object.LocalPosition = new Vector3(100, 0, 0);
                Assert.Null(pointer.HitTest(new Vector2(300, 0)));
                root.LocalScale = new Vector3(3, 3, 1);
                break;
            case "taken to another parent": area.Object.SetParent(other); break;
            case "parent taken to another root": parent.SetParent(other); break;
            // Widened about its centre, the area spans x -350 to 350 and so covers 300 without
            // moving.
            case "area grows": area.Size = new Vector2(700, 100); break;
            // The left edge lies at minus pivot times width: 2.5 times 100 gives 250, so the area
            // spans x 250 to 350 although its object stays at the origin.
            case "pivot moves": area.Pivot = new Vector2(-2.5f, 0.5f); break;
        }
        Assert.Same(area, pointer.HitTest(new Vector2(300, 0)));
        if (change is not ("area grows" or "root grows")) Assert.Null(pointer.HitTest(Vector2.Zero));
    }

    [Fact]
    public void Reenabling_an_older_area_does_not_lift_it_above_a_newer_one_at_the_same_depth()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var older = Area(h.Engine, "older", 3, Vector2.Zero, log);
        Area(h.Engine, "newer", 3, Vector2.Zero, log);
        // Switching the object off and on takes the area out and puts it back; it must return to
        // its old place in the tie order, not to the end.
        older.Object.SetActive(false);
        older.Object.SetActive(true);
        h.Tap(Vector2.Zero);
        Assert.Equal("newer.press(True)", log[0]);
    }

    [Fact]
    public void Release_goes_to_the_pressed_area_and_clicks_only_when_still_over_it()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        Area(h.Engine, "a", 1, Vector2.Zero, log);
        Area(h.Engine, "b", 1, new Vector2(300, 0), log);
        // Both events are queued and dispatched in a single frame. The release belongs to the
        // pressed area, so "b" hears nothing although the pointer ends over it.
        h.Engine.Pointer.InjectDown(Vector2.Zero);
        h.Engine.Pointer.InjectUp(new Vector2(300, 0));
        h.Frames(1);
        Assert.Equal(new[] { "a.press(True)", "a.press(False)" }, log);
    }

    [Fact]
    public void A_clip_region_on_an_ancestor_hides_the_part_of_an_area_outside_it()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var view = h.Engine.CreateObject("view");
        view.AddComponent(new Clip(new Vector2(-50, -50), new Vector2(0, 50)));
        Area(h.Engine, "cell", 1, Vector2.Zero, log, view);
        // The point lies inside the cell, which spans x -50 to 50, but outside the clip, which
        // ends at x = 0.
        h.Tap(new Vector2(25, 0));
        Assert.Empty(log);
        h.Tap(new Vector2(-25, 0));
        Assert.Equal("cell.press(True)", log[0]);
    }

    [Fact]
    public void Keys_are_down_only_in_the_frame_that_dispatches_them()
    {
        using var h = new EngineHarness();
        h.Engine.Pointer.InjectKey(Key.Back);
        // Injecting only queues the key, so it does not read as down until a frame has run.
        Assert.False(h.Engine.Pointer.GetKeyDown(Key.Back));
        h.Frames(1);
        Assert.True(h.Engine.Pointer.GetKeyDown(Key.Back));
        Assert.False(h.Engine.Pointer.GetKeyDown(Key.Menu));
        h.Frames(1);
        Assert.False(h.Engine.Pointer.GetKeyDown(Key.Back));
    }

    [Fact]
    public void A_key_let_go_is_up_only_in_the_frame_that_dispatches_it_and_a_stroke_is_down_and_up_in_one()
    {
        using var h = new EngineHarness();
        h.Engine.Pointer.InjectKey(Key.Menu);
        h.Frames(1);
        Assert.True(h.Engine.Pointer.GetKeyDown(Key.Menu));
        Assert.False(h.Engine.Pointer.GetKeyUp(Key.Menu));
        h.Engine.Pointer.InjectKeyUp(Key.Menu);
        h.Frames(1);
        Assert.False(h.Engine.Pointer.GetKeyDown(Key.Menu));
        Assert.True(h.Engine.Pointer.GetKeyUp(Key.Menu));
        h.Frames(1);
        Assert.False(h.Engine.Pointer.GetKeyUp(Key.Menu));

        h.Key(Key.Back);
        Assert.True(h.Engine.Pointer.GetKeyDown(Key.Back) && h.Engine.Pointer.GetKeyUp(Key.Back));
    }

    [Fact]
    public void Drag_events_reach_areas_that_ask_for_them_and_a_long_drag_is_no_click()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        var area = Area(h.Engine, "list", 1, Vector2.Zero, log);
        area.WantsDrag = true;
        var moved = Vector2.Zero;
        // Dragged reports the step since the last position, not the total. The move gives 30 and
        // the release at 40 gives another 10, so the sum must be 40.
        area.Dragged += d => moved += d;
        h.Engine.Pointer.InjectDown(Vector2.Zero);
        h.Engine.Pointer.InjectMove(new Vector2(0, 30));
        h.Engine.Pointer.InjectUp(new Vector2(0, 40));
        h.Frames(1);
        Assert.Equal(new Vector2(0, 40), moved);
        // The release at (0, 40) is still over the area, so it is the distance dragged that rules
        // out the click, not the place of release.
        Assert.DoesNotContain("list.click", log);
    }

    [Fact]
    public void Input_script_plays_events_at_their_times_and_rejects_bad_lines()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        Area(h.Engine, "btnStart", 1, new Vector2(200, 100), log);
        var script = InputScript.Parse("""
            # comment
            0.5 tapobj btnStart
            0.0 key back
            1.0 tap 200 100
            0.75 mark halfway there
            """);
        // Entries are ordered by time and not by their place in the text, so the key at 0.0 comes
        // first.
        Assert.Equal("key", script.Entries[0].Command);
        // Apply comes before the frame because it injects the due events that the frame then
        // dispatches. Seventy frames carry the game time past the last entry at 1.0 s.
        for (int i = 0; i < 70; i++) { script.Apply(h.Engine); h.Frames(1); }
        // One click comes from tapobj, which finds the button by name, and one from the tap at its
        // coordinates.
        Assert.Equal(2, log.Count(l => l == "btnStart.click"));
        Assert.True(script.Finished);
        // A mark logs the game time it was reached at, for tools that watch how far a run got.
        Assert.Contains(h.Engine.Log.Recent, l => l.EndsWith(InputScript.MarkPrefix + "0.750 s: halfway there", StringComparison.Ordinal));

        foreach (var bad in new[] { "x tap 1 2", "1 tap 1", "1 key nope", "1 fly", "-1 quit" })
            Assert.Throws<FormatException>(() => InputScript.Parse(bad));
    }
    [Theory]
    [InlineData("ContainerHero3/BtnLevelUp", "3.click")]
    [InlineData("ContainerHero4/Panel/BtnLevelUp", "4.click")]
    [InlineData("ContainerHero4/BtnLevelUp", "4.click")]
    [InlineData("ContainerHero5/BtnLevelUp", null)]
    public void Tapobj_takes_an_object_path_of_names_each_below_the_one_before(string path, string? click)
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        foreach (int hero in new[] { 3, 4 })
        {
            var container = h.Engine.CreateObject("ContainerHero" + hero);
            // The containers stand at x = 300 and x = 500, so the two 100-wide buttons do not
            // overlap and a click shows which object the path found.
            container.LocalPosition = new Vector3(-300 + 200 * hero, 0, 0);
            var panel = h.Engine.CreateObject("Panel", container);
            var button = Area(h.Engine, "BtnLevelUp", 1, new Vector2(0, -100), log, panel);
            button.Clicked += () => log.Add(hero + ".click");
        }
        // A path may leave out levels: each name need only be somewhere below the one before it.
        Assert.Equal(h.Engine.FindPath("ContainerHero4/BtnLevelUp"), h.Engine.FindPath("ContainerHero4/Panel/BtnLevelUp"));
        var script = InputScript.Parse($"0 tapobj {path}\n");
        for (int i = 0; i < 3; i++) { script.Apply(h.Engine); h.Frames(1); }
        // Only the hero entries start with a digit, which filters out the button's own press and
        // click lines. A path that matches nothing gives no click and does not throw.
        Assert.Equal(click == null ? [] : [click], log.Where(l => char.IsDigit(l[0])));
    }

    private sealed class GlobalLog(List<string> log) : IGlobalPointerListener
    {
        /// <summary>
        /// Writes "-" when the press or release had no area under it, so that such calls show up in
        /// the log too.
        /// </summary>
        public void OnPressGlobal(SceneObject? target, bool isDown) => log.Add($"global.press({target?.Name ?? "-"},{isDown})");
        public void OnDragStart(SceneObject? target, Vector2 position) => log.Add($"global.dragStart({position.X},{position.Y})");
        public void OnDrag(SceneObject? target, Vector2 position) => log.Add($"global.drag({position.X},{position.Y})");
        public void OnDragEnd(SceneObject? target) => log.Add("global.dragEnd");
    }

    [Fact]
    public void The_global_listener_hears_every_press_and_drag_after_the_area_and_a_new_one_replaces_it()
    {
        var log = new List<string>();
        using var h = new EngineHarness();
        Area(h.Engine, "a", 1, Vector2.Zero, log);
        h.Engine.Pointer.GlobalListener = new GlobalLog(log);

        h.Tap(Vector2.Zero);
        // The area hears press, release and click before the listener is told of the same step.
        Assert.Equal(new[] { "a.press(True)", "global.press(a,True)", "a.press(False)", "a.click", "global.press(a,False)" }, log);

        log.Clear();
        h.Tap(new Vector2(400, 0)); // on nothing
        Assert.Equal(new[] { "global.press(-,True)", "global.press(-,False)" }, log);

        log.Clear();
        var p = h.Engine.Pointer;
        p.InjectDown(new Vector2(400, 0));
        p.InjectMove(new Vector2(400, 50));
        p.InjectMove(new Vector2(400, 120));
        p.InjectUp(new Vector2(400, 150));
        h.Frames(1);
        // The drag starts at the point of the press, not at the first move. The release at a new
        // position first counts as one more drag step, and the end of the drag comes after the
        // release.
        Assert.Equal(new[]
        {
            "global.press(-,True)", "global.dragStart(400,0)", "global.drag(400,50)", "global.drag(400,120)",
            "global.drag(400,150)", "global.press(-,False)", "global.dragEnd",
        }, log);

        log.Clear();
        var other = new List<string>();
        p.GlobalListener = new GlobalLog(other);
        h.Tap(new Vector2(400, 0));
        Assert.Empty(log);
        // The press and the release of the tap, heard by the new listener only.
        Assert.Equal(2, other.Count);
    }
}
