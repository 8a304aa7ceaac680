using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Ui;

/// <summary>
/// The widget side of one engine: the list of live widgets, the font labels lay out with, keyboard
/// focus for text fields, the per-frame hit-area sync and the draw pass that
/// <see cref="GameEngine.Draw"/> runs.
///
/// Draw pass: every live, visible widget gets its world placement, effective depth, alpha and clip
/// from one walk up its hierarchy; widgets outside their clip or without alpha are skipped; the rest
/// and any other <see cref="IDrawable"/> components are sorted by depth (ties in creation order) and
/// drawn, switching the renderer's clip only when it changes.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private static readonly RectF CanvasRect = new(-640, -360, 1280, 720);

    private readonly GameEngine _engine;
    private readonly List<Widget> _widgets = new();
    private long[] _keys = new long[256];
    private object[] _items = new object[256];
    private SceneObject[] _chain = new SceneObject[16];
    private UiFont _font = FixedFont.Instance;

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>After the tweens and particles, so hit areas see this frame's final layout.</summary>
    public int Order => 900;

    /// <summary>The font labels use: a fixed-width stand-in until a window bakes a real one.</summary>
    public UiFont Font
    {
        get => _font;
        set
        {
            if (ReferenceEquals(_font, value)) return;
            _font = value ?? FixedFont.Instance;
            FontVersion++;
        }
    }

    /// <summary>Changes whenever <see cref="Font"/> does, so labels know to lay out again.</summary>
    public int FontVersion { get; private set; }

    /// <summary>The text field that receives typed text, if any.</summary>
    public TextInput? Focused { get; internal set; }

    public IReadOnlyList<Widget> Widgets => _widgets;

    /// <summary>Widgets drawn by the last draw pass (after culling).</summary>
    public int LastDrawnCount { get; private set; }

    internal void Register(Widget w)
    {
        if (w.RegistryIndex >= 0) return;
        w.RegistryIndex = _widgets.Count;
        _widgets.Add(w);
    }

    internal void Unregister(Widget w)
    {
        int i = w.RegistryIndex;
        if (i < 0) return;
        int last = _widgets.Count - 1;
        if (i != last)
        {
            _widgets[i] = _widgets[last];
            _widgets[i].RegistryIndex = i;
        }
        _widgets.RemoveAt(last);
        w.RegistryIndex = -1;
    }

    public void Tick(GameEngine engine)
    {
        for (int i = 0; i < _widgets.Count; i++) _widgets[i].SyncHitArea();
    }

    /// <summary>Draws one frame: widgets and other drawables in depth order.</summary>
    internal void DrawFrame(IRenderer renderer, Behaviour[] components)
    {
        int n = 0;
        var art = _engine.Art;
        for (int i = 0; i < _widgets.Count; i++)
        {
            var w = _widgets[i];
            if (!w.Visible || !w.IsDrawn || w.IsDestroyed) continue;
            if (!Place(w, ref w.DrawState)) continue;
            Add(ref n, ((long)w.DrawState.Depth << 32) | (uint)w.Order, w);
        }
        foreach (var c in components)
        {
            if (c is Widget || c is not IDrawable d || !c.IsActiveAndEnabled) continue;
            Add(ref n, ((long)d.DrawDepth << 32) | (uint)c.Order, d);
        }
        Array.Sort(_keys, _items, 0, n);
        RectF? clip = null;
        renderer.SetClip(null);
        renderer.SetBlend(BlendMode.Alpha);
        for (int i = 0; i < n; i++)
        {
            var item = _items[i];
            _items[i] = null!;
            try
            {
                if (item is Widget w)
                {
                    RectF? wanted = w.DrawState.HasClip ? w.DrawState.Clip : null;
                    if (wanted != clip) { clip = wanted; renderer.SetClip(clip); }
                    w.OnDraw(renderer, new WidgetDrawContext(w.DrawState, art, _font));
                }
                else
                {
                    if (clip != null) { clip = null; renderer.SetClip(null); }
                    ((IDrawable)item).Draw(renderer);
                }
            }
            catch (Exception e)
            {
                _engine.Log.Error($"Drawing {item.GetType().Name} failed: {e}");
            }
        }
        renderer.SetClip(null);
        renderer.SetBlend(BlendMode.Alpha);
        LastDrawnCount = n;
    }

    private void Add(ref int n, long key, object item)
    {
        if (n == _keys.Length)
        {
            Array.Resize(ref _keys, n * 2);
            Array.Resize(ref _items, n * 2);
        }
        _keys[n] = key;
        _items[n] = item;
        n++;
    }

    /// <summary>
    /// Works out the world placement, depth, alpha and clip of a widget in one walk from the root down.
    /// False when nothing of it would show.
    /// </summary>
    private bool Place(Widget w, ref WidgetDrawState s)
    {
        int count = 0;
        for (var o = w.Object; o != null; o = o.Parent)
        {
            if (count == _chain.Length) Array.Resize(ref _chain, count * 2);
            _chain[count++] = o;
        }
        Vector3 pos = Vector3.Zero, scale = Vector3.One;
        float rot = 0f, alpha = w.Alpha;
        int depth = w.Depth;
        bool hasClip = false;
        RectF clip = default;
        for (int i = count - 1; i >= 0; i--)
        {
            var o = _chain[i];
            if (i == count - 1)
            {
                pos = o.LocalPosition;
                scale = o.LocalScale;
                rot = o.LocalRotation;
            }
            else
            {
                var local = o.LocalPosition * scale;
                if (rot != 0f)
                {
                    float rad = rot * MathF.PI / 180f;
                    float c = MathF.Cos(rad), sn = MathF.Sin(rad);
                    local = new Vector3(local.X * c - local.Y * sn, local.X * sn + local.Y * c, local.Z);
                }
                pos += local;
                scale = o.LocalScale * scale;
                rot = o.LocalRotation + rot;
            }
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not Panel p || p == w || p.IsDestroyed || !p.Enabled) continue;
                alpha *= p.Alpha;
                depth += p.Depth;
                if (!p.Clipping) continue;
                var size = p.Size;
                var sz = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y));
                var rect = new RectF(pos.X - sz.X * p.Pivot.X, pos.Y - sz.Y * p.Pivot.Y, sz.X, sz.Y);
                clip = hasClip ? clip.Intersect(rect) : rect;
                hasClip = true;
            }
        }
        if (count > 0) Array.Clear(_chain, 0, count);
        s.Anchor = new Vector2(pos.X, pos.Y);
        s.Scale = new Vector2(scale.X, scale.Y);
        s.Rotation = rot;
        s.Alpha = alpha;
        s.Depth = depth;
        s.HasClip = hasClip;
        s.Clip = clip;
        if (alpha <= 0.002f) return false;
        if (hasClip && clip.IsEmpty) return false;
        if (!w.CanCull) return true;
        var bounds = WorldBounds(w.DrawBounds, s);
        return bounds.Overlaps(hasClip ? clip : CanvasRect);
    }

    private static RectF WorldBounds(in RectF local, in WidgetDrawState s)
    {
        var min = new Vector2(local.X, local.Y) * s.Scale;
        var max = new Vector2(local.Right, local.Top) * s.Scale;
        var lo = Vector2.Min(min, max);
        var hi = Vector2.Max(min, max);
        if (s.Rotation != 0f)
        {
            // Any rotation stays inside the circle around the farthest corner.
            float r = MathF.Max(Vector2.Max(Vector2.Abs(lo), Vector2.Abs(hi)).Length(), 0f);
            return new RectF(s.Anchor.X - r, s.Anchor.Y - r, 2 * r, 2 * r);
        }
        return new RectF(s.Anchor.X + lo.X, s.Anchor.Y + lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }
}
