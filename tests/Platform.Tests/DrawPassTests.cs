using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Tests;

/// <summary>The draw pass headless: what is drawn, in which order, with which alpha and clip.</summary>
public sealed class DrawPassTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private GameEngine Engine => _h.Engine;

    public void Dispose() => _h.Dispose();

    /// <summary>Records the order, alpha and clip each widget is drawn with.</summary>
    private sealed class Probe : Widget
    {
        public static readonly List<(string Name, float Alpha, RectF? Clip)> Drawn = new();

        protected internal override void OnDraw(IRenderer renderer, in WidgetDrawContext ctx)
            => Drawn.Add((Name, ctx.Alpha, (renderer as RecordingRenderer)?.Clip));
    }

    private sealed class Legacy : Behaviour, IDrawable
    {
        public int DrawDepth { get; set; }
        public void Draw(IRenderer renderer) => Probe.Drawn.Add((Name, 1f, null));
    }

    private sealed class RecordingRenderer : BlankRenderer
    {
        public RectF? Clip;
        public override void SetClip(RectF? clip) => Clip = clip;
    }

    private Probe Add(SceneObject parent, string name, int depth, Vector2 at = default)
    {
        var o = Engine.CreateObject(name, parent);
        o.LocalPosition = new Vector3(at, 0);
        var p = o.AddComponent<Probe>();
        p.Depth = depth;
        p.Size = new Vector2(50, 50);
        return p;
    }

    private List<(string Name, float Alpha, RectF? Clip)> Draw()
    {
        Probe.Drawn.Clear();
        Engine.Draw(new RecordingRenderer());
        return Probe.Drawn.ToList();
    }

    [Fact]
    public void Draws_by_effective_depth_with_ties_in_creation_order_and_other_drawables_between()
    {
        var root = Engine.CreateObject("root");
        var panel = root.AddPanel("window", new Vector2(400, 400), depth: 10);
        Add(root, "b", 5);
        Add(panel.Object, "inWindow", 0);
        Add(root, "a", 5);
        Add(root, "top", 20);
        var legacy = Engine.CreateObject("legacy").AddComponent<Legacy>();
        legacy.DrawDepth = 7;
        Assert.Equal(new[] { "b", "a", "legacy", "inWindow", "top" }, Draw().Select(d => d.Name));
    }

    [Fact]
    public void Panel_alpha_multiplies_down_and_hidden_or_invisible_widgets_are_skipped()
    {
        var root = Engine.CreateObject("root");
        var outer = root.AddPanel("outer", new Vector2(400, 400));
        outer.Alpha = 0.5f;
        var inner = outer.Object.AddPanel("inner", new Vector2(400, 400));
        inner.Alpha = 0.5f;
        var w = Add(inner.Object, "w", 0);
        w.Alpha = 0.8f;
        Assert.Equal(0.2f, w.EffectiveAlpha, 4);
        Assert.Equal(0.2f, Draw().Single().Alpha, 4);

        w.Visible = false;
        Assert.Empty(Draw());
        w.Visible = true;
        outer.Alpha = 0f;
        Assert.Empty(Draw());
        outer.Alpha = 1f;
        inner.Object.SetActive(false);
        Assert.Empty(Draw());
    }

    [Fact]
    public void Clipping_panels_hand_their_rectangle_to_the_renderer_and_cull_what_lies_outside()
    {
        var root = Engine.CreateObject("root");
        var view = root.AddPanel("view", new Vector2(200, 100), new Vector2(100, 0), clipping: true);
        var nested = view.Object.AddPanel("nested", new Vector2(100, 400), new Vector2(80, 0), clipping: true);
        Add(view.Object, "inside", 0);
        Add(view.Object, "outside", 0, new Vector2(0, 300));
        Add(nested.Object, "deep", 0);
        Add(root, "free", 0);
        var drawn = Draw().ToDictionary(d => d.Name);
        Assert.False(drawn.ContainsKey("outside"));
        Assert.Equal(new RectF(0, -50, 200, 100), drawn["inside"].Clip);
        Assert.Equal(new RectF(130, -50, 70, 100), drawn["deep"].Clip); // both clips at once
        Assert.Null(drawn["free"].Clip);
        Assert.Equal(3, Engine.Ui.LastDrawnCount);
    }

    /// <summary>A scroll view 300 × 200 over a grid of 60 cells of 100 × 100, three a row: each cell a probe with a probe inside.</summary>
    private (ScrollView View, List<Probe> Cells) LongList()
    {
        var root = Engine.CreateObject("screen");
        var view = root.AddScrollView("view", new Vector2(300, 200), Vector2.Zero, depth: 10);
        view.AddGrid(new Vector2(100, 100), 3);
        var cells = new List<Probe>();
        for (int i = 0; i < 60; i++)
        {
            var cell = Add(view.Content, "cell" + i, 0);
            Add(cell.Object, "mark" + i, 1);
            cells.Add(cell);
        }
        _h.Frames(1);
        return (view, cells);
    }

    private static string[] Rows(params int[] rows)
        => rows.SelectMany(r => Enumerable.Range(r * 3, 3)).SelectMany(i => new[] { "cell" + i, "mark" + i }).Order().ToArray();

    [Fact]
    public void Grid_cells_far_outside_their_scroll_view_leave_the_passes_and_come_back_as_it_scrolls()
    {
        var (view, cells) = LongList();
        // Out already after the step (the hit-area sync skips them too): rows 0 and 1 show, and beyond the row
        // next to the view nothing is in the pass.
        Assert.DoesNotContain(cells[40], Engine.Ui.Widgets);
        Assert.True(Engine.Ui.Widgets.Count < 30, $"{Engine.Ui.Widgets.Count} widgets in the pass");
        Assert.Equal(Rows(0, 1), Draw().Select(d => d.Name).Order());

        view.Offset = new Vector2(0, 1300); // rows 13 and 14, set between the step and the draw
        Assert.Equal(Rows(13, 14), Draw().Select(d => d.Name).Order());
        Assert.Contains(cells[40], Engine.Ui.Widgets);
        Assert.DoesNotContain(cells[0], Engine.Ui.Widgets);

        // A cell switched off and on while out of the pass waits for its row, then draws with the rest.
        cells[1].Object.SetActive(false);
        cells[1].Object.SetActive(true);
        Assert.DoesNotContain(cells[1], Engine.Ui.Widgets);
        view.Offset = Vector2.Zero;
        Assert.Equal(Rows(0, 1), Draw().Select(d => d.Name).Order());
        // Stepping back down by odd amounts draws, at each stop, every probe whose rectangle meets the view.
        var probes = cells.SelectMany(c => new[] { c, c.Object.Children[0].GetComponent<Probe>()! }).ToList();
        for (float y = 0; y <= 1600; y += 170)
        {
            view.Offset = new Vector2(0, y);
            _h.Frames(1);
            var seen = view.Panel.WorldRect;
            Assert.Equal(probes.Where(p => p.WorldRect.Overlaps(seen)).Select(p => p.Name).Order(), Draw().Select(d => d.Name).Order());
        }
    }

    [Fact]
    public void A_grid_without_a_margin_keeps_only_the_cells_meeting_its_view_and_tells_of_each_cell_leaving_and_coming_back()
    {
        var (view, cells) = LongList();
        var grid = view.Content.GetComponent<Grid>()!;
        var told = new List<(string, bool)>();
        grid.CellCulled += (cell, isOut) => told.Add((cell.Name, isOut));
        grid.CullMargin = 0f;
        grid.CullNow(); // at once, not at the next step: row 2 only touches the view's bottom edge
        Assert.Equal([("cell6", true), ("cell7", true), ("cell8", true)], told);
        Assert.DoesNotContain(cells[6], Engine.Ui.Widgets);
        Assert.Equal(Rows(0, 1), Draw().Select(d => d.Name).Order());

        told.Clear();
        view.Offset = new Vector2(0, 100);
        _h.Frames(1);
        Assert.Equal([("cell0", true), ("cell1", true), ("cell2", true), ("cell6", false), ("cell7", false), ("cell8", false)], told);
        Assert.Equal(Rows(1, 2), Draw().Select(d => d.Name).Order());
        // Nothing moved since: the next looks change nothing and tell nothing.
        told.Clear();
        _h.Frames(2);
        Assert.Empty(told);
    }

    [Fact]
    public void A_cell_back_in_view_takes_taps_on_the_terms_it_changed_to_while_out()
    {
        var (view, cells) = LongList();
        var far = cells[45]; // row 15
        var area = far.Object.AddComponent<Input.HitArea>();
        int clicks = 0;
        area.Clicked += () => clicks++;
        _h.Frames(1);
        Assert.DoesNotContain(far, Engine.Ui.Widgets);
        // Grown and raised while out of the pass: its hit area hears of it when it comes back.
        far.Size = new Vector2(90, 90);
        far.Depth = 7;
        view.Offset = new Vector2(0, 1500); // scrolled between frames: back in at the draw, before the next step's tap
        Draw();
        Assert.Equal((new Vector2(90, 90), 17), (area.Size, area.Depth));
        var (min, size) = area.WorldRect;
        _h.Tap(min + new Vector2(size.X - 3, 3)); // inside the grown rectangle, outside the old one
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_cell_that_stays_in_the_pass_while_rows_before_it_leave_keeps_its_hit_area_synced()
    {
        var (view, cells) = LongList();
        var area = cells[42].Object.AddComponent<Input.HitArea>();
        view.Offset = new Vector2(0, 1300); // rows 0 to 11 leave the list, row 14 moves up in it
        _h.Frames(1);
        Assert.Contains(cells[42], Engine.Ui.Widgets);
        cells[42].Size = new Vector2(80, 80);
        _h.Frames(1);
        Assert.Equal(new Vector2(80, 80), area.Size);
    }

    [Fact]
    public void A_grid_switched_off_or_a_cell_taken_from_it_puts_those_cells_back()
    {
        var (view, cells) = LongList();
        // A cell out of the pass moved out of the grid, into sight: drawn there.
        var moved = cells[50];
        moved.Object.SetParent(view.Object.Parent);
        moved.Object.LocalPosition = new Vector3(400, 0, 0);
        Assert.Contains(moved.Name, Draw().Select(d => d.Name));
        Assert.Contains("mark50", Draw().Select(d => d.Name));

        view.Content.GetComponent<Grid>()!.Enabled = false;
        Assert.Contains(cells[59], Engine.Ui.Widgets);
        Assert.Equal(Rows(0, 1).Append("cell50").Append("mark50").Order(), Draw().Select(d => d.Name).Order()); // the clip still hides the rest
    }

    [Fact]
    public void A_failing_widget_is_logged_and_the_rest_still_draw()
    {
        var root = Engine.CreateObject("root");
        root.AddComponent<Exploding>();
        Add(root, "after", 1);
        Assert.Equal(new[] { "after" }, Draw().Select(d => d.Name));
        Assert.Contains(Engine.Log.Recent, l => l.Contains("Drawing Exploding failed", StringComparison.Ordinal));
    }

    private sealed class Exploding : Widget
    {
        protected internal override void OnDraw(IRenderer renderer, in WidgetDrawContext ctx) => throw new InvalidOperationException("bad widget");
    }

    [Fact]
    public void Headless_widgets_draw_nothing_but_still_count()
    {
        var root = Engine.CreateObject("root");
        root.AddSprite("icon", "gold", new Vector2(64, 64), atlas: Engine.Art.Atlas("icons"));
        root.AddLabel("text", "hello", 20);
        var renderer = new NullRenderer();
        renderer.Clear(Color.Black);
        Engine.Draw(renderer);
        Assert.Equal(0, renderer.FrameQuads); // no baked pages headless
        Assert.Equal(2, Engine.Ui.LastDrawnCount);
        Assert.Equal(new Vector2(64, 64), Engine.Art.Atlas("icons").Get("gold") is var d ? new Vector2(d.Width, d.Height) : default);
    }

    [Fact]
    public void A_sprite_named_before_its_recipe_exists_picks_it_up_once_added()
    {
        var sprite = Engine.CreateObject("later").AddSprite("icon", "heroIcon007", new Vector2(64, 64));
        Assert.True(sprite.IsPlaceholder);
        Engine.Art.Default.Add("heroIcon007", 48, 48, p => p.Clear(Color.Blue));
        Assert.False(sprite.IsPlaceholder);
        sprite.MakePixelPerfect();
        Assert.Equal(new Vector2(48, 48), sprite.Size);
    }

    private sealed class Plain : Behaviour;

    [Fact]
    public void A_frame_drawn_after_components_came_or_went_allocates_nothing()
    {
        // A screen of many components, one of them a drawable that is not a widget; then an enemy's or an effect's
        // objects come and go between frames, as in a fight.
        var root = Engine.CreateObject("root");
        for (int i = 0; i < 300; i++) Engine.CreateObject("part" + i, root).AddComponent<Plain>();
        Add(root, "widget", 1);
        Engine.CreateObject("legacy").AddComponent<Legacy>().DrawDepth = 2;
        var comers = Enumerable.Range(0, 24).Select(i => Engine.CreateObject("comer" + i)).ToArray();
        var renderer = new RecordingRenderer();
        Engine.Step(1f / 60f);
        Draw();
        int next = 0;
        // Only the draws are counted (a component made allocates itself), in the quietest of a few runs: the runtime
        // may allocate once on this thread on a busy machine, an allocation of the pass comes back in every run.
        var runs = new List<long>();
        for (int run = 0; run < 4 && (runs.Count == 0 || runs[^1] != 0); run++)
        {
            long drawing = 0;
            for (int k = 0; k < 6; k++)
            {
                comers[next++ % comers.Length].AddComponent<Plain>();
                Probe.Drawn.Clear();
                long before = GC.GetAllocatedBytesForCurrentThread();
                Engine.Draw(renderer);
                drawing += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            runs.Add(drawing);
        }
        Assert.True(runs.Min() == 0, $"the draw pass allocated after components changed: {string.Join(", ", runs)} B");
        Assert.Equal(new[] { "widget", "legacy" }, Draw().Select(d => d.Name));
    }
}
