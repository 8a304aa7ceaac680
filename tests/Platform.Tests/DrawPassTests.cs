using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Ui;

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

    private sealed class RecordingRenderer : IRenderer
    {
        public RectF? Clip;
        public bool IsReal => false;
        public void Clear(Color color) { }
        public void FillRect(Vector2 min, Vector2 size, Color color) { }
        public void DrawRectOutline(Vector2 min, Vector2 size, float thickness, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void FillCircle(Vector2 centre, float radius, Color color) { }
        public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) { }
        public Vector2 MeasureText(string text, float fontSize) => Vector2.Zero;
        public void DrawQuad(int page, in RectF source, Vector2 anchor, in RectF local, float rotation, Color color) { }
        public void DrawPolygon(int page, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> texels, Color color) { }
        public void SetClip(RectF? clip) => Clip = clip;
        public void SetBlend(BlendMode mode) { }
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
}
