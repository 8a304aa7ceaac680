/*
 * Drives the engine's pointer, wheel, keyboard and text input through a test harness and checks
 * which widget reacts. A test builds a small screen, taps or injects input at a point, runs frames
 * so the engine takes it in, then compares click counts, scroll offsets, focus or text. Points are
 * measured from the middle of the screen with y growing upwards, so the 1280 by 720 screen reaches
 * 640 to each side. The scrolling tests share one grid builder, InventoryGrid, and rely on its
 * exact sizes for their numbers.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Tests;

/// <summary>Presses reach what is drawn on top, never what is greyed out or clipped away.</summary>
public sealed class WidgetInputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own engine and shares no widgets, focus or clicks with another.
    /// </summary>
    private readonly EngineHarness _h = new();
    private GameEngine Engine => _h.Engine;

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// A press goes to the topmost enabled area under the point. The blocker covers the whole
    /// screen at depth 0, so its count shows where a press went once the button at depth 5 stops
    /// taking it.
    /// </summary>
    [Fact]
    public void A_disabled_button_is_grey_and_presses_fall_through_to_what_lies_below()
    {
        var root = Engine.CreateObject("screen");
        var blocker = root.AddSprite("blocker", "white", new Vector2(1280, 720), Vector2.Zero, depth: 0);
        var area = blocker.Object.AddComponent<HitArea>();
        int blocked = 0, clicked = 0;
        area.Clicked += () => blocked++;
        var button = root.AddButton("ok", "btnGreen", "OK", new Vector2(160, 60), new Vector2(100, 0), () => clicked++, depth: 5);

        _h.Tap("ok");
        Assert.Equal((1, 0), (clicked, blocked));

        // The grey tint on both sprite and caption is set at once: no frame runs between this line
        // and the colour checks.
        button.IsEnabled = false;
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), button.Object.GetComponent<Sprite>()!.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), button.Object.GetComponentInChildren<Label>()!.Color);
        // Tapped by position rather than by name, so that hit testing alone decides who gets the
        // press.
        _h.Tap(new Vector2(100, 0));
        Assert.Equal((1, 1), (clicked, blocked));
        // Calling Click directly bypasses hit testing, and a disabled button must still not run
        // its handler.
        button.Click();
        Assert.Equal(1, clicked);

        button.IsEnabled = true;
        Assert.Equal(Color.White, button.Object.GetComponent<Sprite>()!.Color);
        _h.Tap(new Vector2(100, 0));
        Assert.Equal((2, 1), (clicked, blocked));
    }

    [Fact]
    public void Hit_areas_follow_their_widgets_depth_size_and_panels()
    {
        var root = Engine.CreateObject("screen");
        var popup = root.AddPanel("popup", new Vector2(400, 300), depth: 100);
        var low = root.AddButton("low", "btnRed", "", new Vector2(200, 80), Vector2.Zero, depth: 50);
        // The panel's depth is added to the button's: 100 + 1 = 101, which beats the other
        // button's 50 although its own depth is only 1.
        var high = popup.Object.AddButton("high", "btnBlue", "", new Vector2(100, 40), Vector2.Zero, depth: 1);
        Assert.Equal(101, high.Object.GetComponent<Sprite>()!.EffectiveDepth);
        string? hit = null;
        low.Clicked += () => hit = "low";
        high.Clicked += () => hit = "high";
        _h.Tap(new Vector2(0, 0));
        Assert.Equal("high", hit);
        // The upper button is 100 wide and ends at x = 50; the lower is 200 wide and ends at x =
        // 100, so x = 80 hits only the lower.
        _h.Tap(new Vector2(80, 0)); // outside the small one
        Assert.Equal("low", hit);

        // Growing the widget grows what can be pressed, from the next frame on.
        high.Object.GetComponent<Sprite>()!.Size = new Vector2(200, 40);
        // The area takes its sprite's new size during a frame; without this one the tap could
        // still meet the old 100 wide area.
        _h.Frames(1);
        _h.Tap(new Vector2(80, 0));
        Assert.Equal("high", hit);
        Assert.Equal(new Vector2(200, 40), high.HitArea.Size);

        // The panels' depths are worked out again every frame, and a panel's own area counts its depth once.
        var popupArea = popup.Object.AddComponent<HitArea>();
        popup.DrivesHitArea = true; // a window that swallows presses around its buttons
        // With the panel at 0 the button inside sinks to 0 + 1 = 1, under the other's 50, and the
        // panel's own area goes to 0 with it.
        popup.Depth = 0;
        _h.Frames(1);
        _h.Tap(new Vector2(0, 0));
        Assert.Equal("low", hit);
        Assert.Equal((0, 1), (popupArea.Depth, high.HitArea.Depth));
        popup.Depth = 100;
        _h.Frames(1);
        _h.Tap(new Vector2(0, 0));
        Assert.Equal("high", hit);
        // The panel's area must read 100, not 200: its depth is the panel's own and is not added a
        // second time.
        Assert.Equal((100, 101), (popupArea.Depth, high.HitArea.Depth));
    }

    [Fact]
    public void A_button_takes_its_taps_where_it_is_now_through_moves_resizes_a_hidden_spell_and_widgets_coming_and_going()
    {
        var root = Engine.CreateObject("screen");
        var noise = new List<Sprite>();
        // The sprites lie far from the button and at depths 20 down to 15, all above its 5, so
        // removing some changes the set of widgets without ever covering a tap.
        for (int i = 0; i < 6; i++) noise.Add(root.AddSprite("noise" + i, "white", new Vector2(10, 10), new Vector2(-600, 300), depth: 20 - i));
        int clicks = 0;
        var button = root.AddButton("b", "btnGreen", "", new Vector2(100, 40), Vector2.Zero, () => clicks++, depth: 5);
        var sprite = button.Object.GetComponent<Sprite>()!;
        var renderer = new NullRenderer();
        // The steps build on one another and their order matters: each starts from the position,
        // size and flags the earlier ones left. The button's centre stays at x = 300 from the
        // second step on, so a width of 200 reaches x = 400 and one of 260 reaches x = 430.
        var steps = new (string What, Action Change, Vector2 Tap, bool Takes)[]
        {
            ("where it was made", () => { }, new(0, 0), true),
            ("moved: the new place", () => button.Object.LocalPosition = new Vector3(300, 0, 0), new(300, 0), true),
            ("moved: not the old place", () => { }, new(0, 0), false),
            ("widgets before it gone, a draw pass between", () => { foreach (var n in noise.Take(4)) Engine.Destroy(n.Object); Engine.Draw(renderer); }, new(300, 0), true),
            ("grown while hidden, shown again", () =>
            {
                // The size changes while the button is inactive, so the area has to catch up when
                // it is shown again: 390 lies beyond the old edge at 350.
                button.Object.SetActive(false);
                sprite.Size = new Vector2(200, 40);
                button.Object.SetActive(true);
            }, new(390, 0), true),
            ("grown again once back", () => sprite.Size = new Vector2(260, 40), new(425, 0), true),
            ("no longer sizing its area", () => { sprite.DrivesHitArea = false; sprite.Size = new Vector2(100, 40); }, new(425, 0), true),
            ("sizing it again", () => sprite.DrivesHitArea = true, new(425, 0), false),
            ("new widgets after it, a draw pass between", () => { root.AddSprite("late", "white", new Vector2(10, 10), depth: 1); Engine.Draw(renderer); }, new(340, 0), true),
        };
        foreach (var (what, change, tap, takes) in steps)
        {
            change();
            _h.Frames(1);
            // Clicks add up over all steps, so a tap counts as taken only if it raised the number
            // from here.
            int before = clicks;
            _h.Tap(tap);
            Assert.True(takes == (clicks > before), $"{what}: the tap at {tap} was {(clicks > before ? "" : "not ")}taken");
        }
    }

    /// <summary>
    /// Builds a 300 by 200 view over 12 cells in three columns of 100 by 100 slots. That makes four
    /// rows, 400 high, of which two show at a time. Each click adds the cell's index to the list,
    /// so an empty list means nothing was clicked.
    /// </summary>
    private (ScrollView View, List<HitArea> Cells, List<int> Clicks) InventoryGrid()
    {
        var root = Engine.CreateObject("screen");
        var view = root.AddScrollView("view", new Vector2(300, 200), new Vector2(0, 0), depth: 10);
        var grid = view.AddGrid(new Vector2(100, 100), 3);
        var cells = new List<HitArea>();
        var clicks = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            var cell = view.Content.AddSprite("cell" + i, "frameSlot", new Vector2(90, 90));
            var area = cell.Object.AddComponent<HitArea>();
            // A for loop has one variable shared by all its lambdas; without this copy every click
            // would record 12.
            int index = i;
            area.Clicked += () => clicks.Add(index);
            cells.Add(area);
        }
        grid.Reposition();
        _h.Frames(1);
        return (view, cells, clicks);
    }

    [Fact]
    public void Cells_outside_the_scroll_view_cannot_be_pressed()
    {
        var (view, cells, clicks) = InventoryGrid();
        Assert.Equal(new Vector2(300, 400), view.ContentSize);
        // The furthest scroll is content less view: 400 - 200 = 200 down, and 300 - 300 = 0
        // across.
        Assert.Equal(new Vector2(0, 200), view.MaxOffset);
        // Cell 4 is row 1, middle column: inside the view. Cell 7 (row 2) lies below it, clipped.
        _h.Tap(new Vector2(0, -50));
        var cell7 = cells[7].WorldRect;
        Assert.True(cell7.Min.Y < -100f);
        // The middle of cell 7 is at y = -150, under the view's lower edge at -100, so this tap
        // must leave the list with cell 4 alone.
        _h.Tap(cell7.Min + cell7.Size / 2);
        Assert.Equal(new[] { 4 }, clicks);

        // Scrolled down by a row, cell 7 comes into view and cell 1 leaves it.
        view.Offset = new Vector2(0, 100);
        // Asked straight after the offset changes, with no frame between: the hit test must
        // already see the scrolled positions. Cell 7 has risen from -150 to -50.
        Assert.Same(cells[7], Engine.Pointer.HitTest(new Vector2(0, -50)));
        var cell1 = cells[1].WorldRect;
        Assert.Equal(new Vector2(0, 150), cell1.Min + cell1.Size / 2);
        Assert.Null(Engine.Pointer.HitTest(new Vector2(0, 150)));
        // An offset past the end is cut to the limit, and half of the normalised range is then 0.5
        // × 200 = 100.
        view.Offset = new Vector2(0, 9999);
        Assert.Equal(new Vector2(0, 200), view.Offset);
        view.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(100f, view.Offset.Y, 3);
    }

    [Fact]
    public void The_wheel_over_a_cell_scrolls_its_view_within_its_ends_and_elsewhere_nothing()
    {
        var (view, _, clicks) = InventoryGrid();
        view.WheelStep = 60f;
        // Towards the player (negative) moves down the list; away moves back up; never past either end.
        Engine.Pointer.InjectWheel(new Vector2(0, -50), -1f);
        _h.Frames(1);
        Assert.Equal(60f, view.Offset.Y);
        // Five steps would reach 60 + 300 = 360, so the offset stops at 200; the two steps back
        // then give 200 - 120 = 80.
        Engine.Pointer.InjectWheel(new Vector2(0, -50), -5f);
        _h.Frames(1);
        Assert.Equal(200f, view.Offset.Y);
        Engine.Pointer.InjectWheel(new Vector2(0, 50), 2f);
        _h.Frames(1);
        Assert.Equal(80f, view.Offset.Y);
        // Outside the view the wheel turns nothing, and a turn is no click.
        Engine.Pointer.InjectWheel(new Vector2(500, 300), 3f);
        _h.Frames(1);
        Assert.Equal(80f, view.Offset.Y);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_grid_sorted_by_name_lays_its_cells_out_in_name_order_whatever_order_they_came_in()
    {
        var root = Engine.CreateObject("screen");
        var view = root.AddScrollView("view", new Vector2(300, 200), Vector2.Zero, depth: 10);
        var grid = view.AddGrid(new Vector2(100, 100), 3);
        grid.SortByName = true;
        // Given in the reverse of their name order, so a grid that kept the order of arrival would
        // fail.
        string[] names = ["00020001", "00010002", "00010001", "00000003"];
        var cells = names.Select(n => view.Content.AddSprite(n, "frameSlot", new Vector2(90, 90)).Object).ToList();
        grid.Reposition();
        // Reads the cells as a page is read, top row first and left to right, since y falls going
        // down.
        var byPlace = cells.OrderBy(c => -c.LocalPosition.Y).ThenBy(c => c.LocalPosition.X).Select(c => c.Name);
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), byPlace);
        // The first slot's centre is half a slot in from the content's top left corner, (50, -50),
        // and "00000003" sorts first.
        Assert.Equal(new Vector3(50, -50, 0), cells[3].LocalPosition);
        // Hidden cells take no place in the order either.
        cells[3].SetActive(false);
        grid.Reposition();
        Assert.Equal(new Vector3(50, -50, 0), cells[2].LocalPosition);
    }

    [Fact]
    public void Dragging_a_cell_scrolls_the_view_and_does_not_click_it()
    {
        var (view, _, clicks) = InventoryGrid();
        // Without inertia the view stops where the drag leaves it, so the offset can be compared
        // with the distance dragged.
        view.Inertia = false;
        var p = new Vector2(0, -50);
        Engine.Pointer.InjectDown(p);
        _h.Frames(1);
        for (int i = 1; i <= 6; i++)
        {
            // Six moves of 10 upwards, a frame after each, make 60; the release at the same height
            // adds nothing.
            Engine.Pointer.InjectMove(p + new Vector2(0, 10 * i));
            _h.Frames(1);
        }
        Engine.Pointer.InjectUp(p + new Vector2(0, 60));
        _h.Frames(1);
        Assert.Equal(60f, view.Offset.Y, 3);
        Assert.Empty(clicks);
        Assert.False(view.IsDragging);
    }

    [Fact]
    public void A_released_flick_glides_to_a_stop_within_the_limits()
    {
        var (view, _, _) = InventoryGrid();
        var p = new Vector2(0, -50);
        Engine.Pointer.InjectDown(p);
        _h.Frames(1);
        Engine.Pointer.InjectMove(p + new Vector2(0, 30));
        _h.Frames(1);
        Engine.Pointer.InjectUp(p + new Vector2(0, 30));
        _h.Frames(1);
        // Taken after the release has been handled, so anything gained from here on is glide and
        // not drag.
        float afterRelease = view.Offset.Y;
        _h.Seconds(3f);
        Assert.True(view.Offset.Y > afterRelease);
        Assert.True(view.Offset.Y <= view.MaxOffset.Y);
    }

    [Fact]
    public void Grid_skips_inactive_cells_and_lays_out_again_when_cells_are_added()
    {
        var (view, cells, _) = InventoryGrid();
        var grid = view.Content.GetComponent<Grid>()!;
        cells[0].Object.SetActive(false);
        grid.Reposition();
        Assert.Equal(11, grid.CellCount);
        Assert.Equal(new Vector3(50, -50, 0), cells[1].Object.LocalPosition);
        view.Content.AddSprite("extra", "frameSlot", new Vector2(90, 90));
        // The new cell is laid out by the frame itself, with no call to Reposition: 11 shown cells
        // become 12, again four rows.
        _h.Frames(1);
        Assert.Equal(12, grid.CellCount);
        Assert.Equal(new Vector2(300, 400), view.ContentSize);
    }

    [Fact]
    public void Text_input_types_within_its_limits_and_loses_focus_on_a_press_elsewhere()
    {
        var root = Engine.CreateObject("screen");
        var input = root.AddTextInput("coupon", new Vector2(300, 50), Vector2.Zero, "Code");
        input.MaxLength = 6;
        input.Validation = InputValidation.Alphanumeric;
        input.ForceUppercase = true;
        string? submitted = null;
        input.Submitted += s => submitted = s;
        _h.Frames(1);
        Assert.Equal("Code", input.TextLabel.Text);

        foreach (char c in "ab-c") Engine.Pointer.InjectText(c);
        _h.Frames(1);
        Assert.Equal("", input.Value); // not focused: typing goes nowhere

        _h.Tap("coupon");
        Assert.True(input.IsFocused);
        // The hyphen is refused and takes none of the six places, letters are raised to capitals,
        // and 4 and 5 come after the limit: "ABC123".
        foreach (char c in "ab-c12345") Engine.Pointer.InjectText(c);
        _h.Frames(1);
        Assert.Equal("ABC123", input.Value);
        // Backspace takes the 3 at the end, Home moves the caret to the front, and Delete takes
        // the A after it, which leaves "BC12" with the caret at 0.
        _h.Key(Key.Backspace);
        _h.Key(Key.Home);
        _h.Key(Key.Delete);
        Assert.Equal("BC12", input.Value);
        Assert.Equal(0, input.CaretIndex);
        Assert.Equal("BC12", input.TextLabel.Text);

        _h.Key(Key.Enter);
        Assert.Equal("BC12", submitted);
        Assert.False(input.IsFocused);

        // Enter has dropped the focus, so the field is tapped again before testing that a press
        // outside it also drops it.
        _h.Tap("coupon");
        _h.Tap(new Vector2(500, 300));
        Assert.False(input.IsFocused);
        Assert.Null(Engine.Ui.Focused);
    }

    // Only panels add their depth to what lies under them, so a field made at a depth above its window's others must
    // still lift its text and caret over its own background (the market's coupon field is made at 3 in a window panel).
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 500)]
    [InlineData(12, 500)]
    public void A_text_field_draws_its_text_and_caret_over_its_background_at_any_depth(int depth, int windowDepth)
    {
        var window = Engine.CreateObject("screen").AddPanel("window", new Vector2(800, 600), depth: windowDepth);
        window.Object.AddSprite("art", "roundRect", new Vector2(800, 600), Vector2.Zero, depth - 1);
        var input = window.Object.AddTextInput("coupon", new Vector2(300, 50), Vector2.Zero, "", 26f, depth);
        _h.Tap("screen/window/coupon");
        Engine.Pointer.InjectText('A');
        _h.Frames(1);
        Assert.True(input.IsFocused && input.Caret.Visible && input.TextLabel.Text == "A");

        // The draw pass comes first because the order below is read from the widgets' draw state,
        // keeping only those placed.
        Engine.Draw(new NullRenderer());
        var order = Engine.Ui.Widgets.Where(w => w.DrawState.Placed).ToList();
        int background = order.IndexOf(input.Object.GetComponent<Sprite>()!);
        // IndexOf gives -1 for a background that was not placed, and the two checks after this
        // would then pass without proving anything.
        Assert.True(background >= 0);
        Assert.True(order.IndexOf(input.TextLabel) > background, $"the text is drawn under the field at depth {depth}");
        Assert.True(order.IndexOf(input.Caret) > background, $"the caret is drawn under the field at depth {depth}");
        // And a press on the field still reaches the field, not its text.
        Assert.Same(input.HitArea, Engine.Pointer.HitTest(Vector2.Zero));
    }

    [Fact]
    public void An_alert_swallows_presses_until_ok_and_survives_scene_loads()
    {
        Engine.Scenes.Register(1, e => e.CreateObject("scene1"));
        var behind = Engine.CreateObject("behind").AddComponent<HitArea>();
        behind.Size = new Vector2(1280, 720);
        int behindClicks = 0, oks = 0;
        behind.Clicked += () => behindClicks++;
        var alert = AlertBox.Show(Engine, "Coupon", "Already used.", () => oks++);
        _h.Frames(1);
        // A point away from the OK button: the alert must take the press itself, or the
        // full-screen area behind would count it.
        _h.Tap(new Vector2(-500, 300));
        Assert.Equal(0, behindClicks);
        _h.LoadScene(1);
        Assert.True(alert.IsOpen);
        _h.Tap("Ok");
        Assert.Equal(1, oks);
        Assert.False(alert.IsOpen);
        // The closed alert's object is looked for only after a frame has run, so its removal has
        // had time to take effect.
        _h.Frames(1);
        Assert.Null(Engine.Find("AlertBox"));

        AlertBox.Show(Engine, "", "Back closes it too.", () => oks++);
        _h.Frames(1);
        // Back counts as OK: it runs the same callback and brings the count to 2.
        _h.Key(Key.Back);
        Assert.Equal(2, oks);
    }
}
