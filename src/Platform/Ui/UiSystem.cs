using System.Numerics;
using System.Runtime.InteropServices;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Art;

namespace Tapforge.Platform.Ui;

/// <summary>
/// The widget side of one engine: the list of live widgets, the font labels lay out with, keyboard
/// focus for text fields, the per-frame hit-area sync and the draw pass that
/// <see cref="EngineUi"/>'s <c>engine.Draw</c> runs.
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
    // The sort key of each widget in _widgets (depth, then creation order), as of the last draw pass.
    private long[] _keys = new long[256];
    // Beside each widget in _widgets: does it size a hit area on its object (DrivesHitArea, and the object has one)?
    // The frame's sync looks at these alone, not at every widget, most of which size none.
    private bool[] _syncs = new bool[256];
    // The widgets marked in _syncs (a handful of the scene's hundreds), put in the list's order when the sync walks them.
    private readonly List<Widget> _syncing = new();
    // Tells this frame's object placements from older ones.
    private int _placeStamp;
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
        if (w.RegistryIndex >= 0 || IsUnderCulled(w.Object)) return;
        w.RegistryIndex = _widgets.Count;
        _widgets.Add(w);
        // Its real key is worked out by the next draw pass; until then it sorts after everything (by creation order).
        if (_keys.Length < _widgets.Count) Array.Resize(ref _keys, Math.Max(_widgets.Count, _keys.Length * 2));
        if (_syncs.Length < _keys.Length) Array.Resize(ref _syncs, _keys.Length);
        _keys[_widgets.Count - 1] = long.MaxValue;
        bool syncs = SizesHitArea(w);
        _syncs[_widgets.Count - 1] = syncs;
        if (syncs) _syncing.Add(w);
    }

    private static bool SizesHitArea(Widget w) => w.DrivesHitArea && w.IsAttached && w.Object.FirstHitArea != null;

    /// <summary>The widget's <see cref="Widget.DrivesHitArea"/> or its object's first hit area changed.</summary>
    internal void HitAreaChanged(Widget w)
    {
        int i = w.RegistryIndex;
        if (i < 0 || i >= _widgets.Count || !ReferenceEquals(_widgets[i], w)) return;
        bool syncs = SizesHitArea(w);
        if (syncs == _syncs[i]) return;
        _syncs[i] = syncs;
        if (syncs) _syncing.Add(w);
        else _syncing.Remove(w);
    }

    internal void Unregister(Widget w)
    {
        w.CulledOut = false;
        int i = w.RegistryIndex;
        if (i < 0) return;
        if (_syncs[i]) _syncing.Remove(w);
        // Order-keeping removal: the list stays sorted from the last draw pass, so the next sort has little to do.
        _widgets.RemoveAt(i);
        Array.Copy(_keys, i + 1, _keys, i, _widgets.Count - i);
        Array.Copy(_syncs, i + 1, _syncs, i, _widgets.Count - i);
        for (int k = i; k < _widgets.Count; k++) _widgets[k].RegistryIndex = k;
        w.RegistryIndex = -1;
    }

    // ---------- cells out of the passes ----------

    private readonly List<Grid> _cullers = new();
    // The objects whose widgets (and those below them) are out of the passes.
    private readonly HashSet<SceneObject> _culled = new();
    private bool _compact;

    internal void AddCuller(Grid grid)
    {
        if (!_cullers.Contains(grid)) _cullers.Add(grid);
    }

    internal void RemoveCuller(Grid grid) => _cullers.Remove(grid);

    internal bool IsCulled(SceneObject o) => _culled.Contains(o);

    private bool IsUnderCulled(SceneObject? o)
    {
        if (_culled.Count == 0) return false;
        for (; o != null; o = o.Parent)
            if (_culled.Contains(o)) return true;
        return false;
    }

    /// <summary>
    /// Takes the widgets of <paramref name="root"/> and below out of the draw pass and the hit-area sync (they keep
    /// their state and their hit areas, which the clip of their view keeps from being pressed), or puts them back,
    /// synced. A widget enabled meanwhile under an object out of the passes waits with it.
    /// </summary>
    internal void SetCulled(SceneObject root, bool culled)
    {
        if (culled)
        {
            if (_culled.Add(root)) MarkOut(root);
            return;
        }
        if (!_culled.Remove(root) || IsUnderCulled(root.Parent)) return;
        PutBack(root);
    }

    private void MarkOut(SceneObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget { RegistryIndex: >= 0 } w)
            {
                w.CulledOut = true;
                _compact = true;
            }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) MarkOut(children[i]);
    }

    private void PutBack(SceneObject o)
    {
        if (_culled.Contains(o)) return; // out by a grid of its own
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget w)
            {
                if (w.CulledOut)
                {
                    // Taken out and back before the list was compacted: still in it.
                    w.CulledOut = false;
                    continue;
                }
                if (!w.IsActiveAndEnabled) continue;
                Register(w);
                w.SyncHitArea();
            }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) PutBack(children[i]);
    }

    /// <summary>One grid looks now, outside the UI step and the draw, and those it took out leave the list at once.</summary>
    internal void CullNow(Grid grid)
    {
        grid.Cull(this);
        if (_compact) Compact();
    }

    /// <summary>Lets every grid take its far cells out (and bring the near ones back), then drops those taken out.</summary>
    private void Cull()
    {
        for (int i = 0; i < _cullers.Count; i++) _cullers[i].Cull(this);
        if (_compact) Compact();
    }

    /// <summary>Drops the widgets marked out in one walk over the list, keeping the order.</summary>
    private void Compact()
    {
        _compact = false;
        int kept = 0;
        for (int i = 0; i < _widgets.Count; i++)
        {
            var w = _widgets[i];
            if (w.CulledOut)
            {
                if (_syncs[i]) _syncing.Remove(w);
                w.CulledOut = false;
                w.RegistryIndex = -1;
                continue;
            }
            _keys[kept] = _keys[i];
            _syncs[kept] = _syncs[i];
            _widgets[kept] = w;
            w.RegistryIndex = kept++;
        }
        _widgets.RemoveRange(kept, _widgets.Count - kept);
    }

    private int _syncStamp;

    // Glyphs asked for ahead (PrepareGlyphsAhead): each codepoint at each tier up to its request's, with its outline if
    // asked, rasterised one a frame once the font has images; the font they were made for, and how far it went.
    private readonly List<(int[] Codepoints, float LargestPixels, bool Outline)> _glyphsAhead = new();
    private UiFont? _glyphsAheadFont;
    private int _glyphRequest, _glyphAt;

    /// <summary>
    /// Has the glyphs of these characters made ahead, at every tier that text of up to <paramref name="largestPixels"/>
    /// canvas pixels draws from (with their outlines when <paramref name="outline"/>): one glyph a frame once a font
    /// with images is in use (a window's), again for each new such font. A pooled text that pops through the tiers at
    /// any moment (a damage number) then finds its glyphs made instead of rasterising them in the frame that shows it.
    /// </summary>
    public void PrepareGlyphsAhead(string characters, float largestPixels, bool outline)
    {
        var codepoints = new List<int>();
        for (int i = 0; i < characters.Length; i++)
        {
            int cp = char.IsHighSurrogate(characters[i]) && i + 1 < characters.Length ? char.ConvertToUtf32(characters[i], characters[++i]) : characters[i];
            if (!codepoints.Contains(cp)) codepoints.Add(cp);
        }
        // Asked again (a scene built again): the request stands.
        foreach (var (known, largest, withOutline) in _glyphsAhead)
            if (largest == largestPixels && withOutline == outline && known.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(codepoints))) return;
        _glyphsAhead.Add(([.. codepoints], largestPixels, outline));
    }

    /// <summary>The next glyph asked for ahead, if any is left for the font in use; true when one was made.</summary>
    private bool PrepareNextGlyph()
    {
        var font = _font;
        if (_glyphsAhead.Count == 0 || !font.HasImages) return false;
        if (!ReferenceEquals(font, _glyphsAheadFont))
        {
            _glyphsAheadFont = font;
            _glyphRequest = _glyphAt = 0;
        }
        while (_glyphRequest < _glyphsAhead.Count)
        {
            var (codepoints, largest, outline) = _glyphsAhead[_glyphRequest];
            int tiers = font.TierFor(largest) + 1;
            if (_glyphAt >= codepoints.Length * tiers)
            {
                _glyphRequest++;
                _glyphAt = 0;
                continue;
            }
            int cp = codepoints[_glyphAt % codepoints.Length], tier = _glyphAt / codepoints.Length;
            _glyphAt++;
            // At the tier's own size: the glyph and its outline are those of any size the tier draws.
            if (outline) font.TryGetOutline(cp, largest, tier, out _);
            else font.TryGetGlyph(cp, largest, tier, out _);
            return true;
        }
        return false;
    }

    public void Tick(GameEngine engine)
    {
        PrepareNextGlyph();
        Cull();
        if (++_syncStamp == 0) _syncStamp = 1; // 0 is never worked out
        // In the widget list's order, as a walk over the whole list would meet them (two widgets may size one area:
        // the later one's size holds). The draw pass moves widgets in the list; the few here are sorted again in place.
        var syncing = _syncing;
        for (int i = 1; i < syncing.Count; i++)
        {
            // Out of the caches at the frame's start, as in the draw: the widgets some places on are asked for.
            if (i + 2 * Ahead < syncing.Count) Prefetch.Lines(syncing[i + 2 * Ahead], SyncWidgetLines);
            var w = syncing[i];
            int j = i - 1;
            for (; j >= 0 && syncing[j].RegistryIndex > w.RegistryIndex; j--) syncing[j + 1] = syncing[j];
            syncing[j + 1] = w;
        }
        for (int i = 0; i < syncing.Count; i++)
        {
            // Then each one's object, and the hit area and the parent that object names.
            if (i + Ahead < syncing.Count) Prefetch.Lines(syncing[i + Ahead].Object, 2);
            if (i + Ahead / 2 < syncing.Count)
            {
                var o = syncing[i + Ahead / 2].Object;
                Prefetch.Lines(o.FirstHitArea, 2);
                Prefetch.Lines(o.Parent, 2);
            }
            syncing[i].SyncHitArea(_syncStamp);
        }
    }

    /// <summary>The lines of a widget its hit-area sync reads (its place in the list, size, pivot, depth).</summary>
    private const int SyncWidgetLines = 4;

    /// <summary>
    /// Draws one frame: widgets and other drawables in depth order. The widget list itself is kept in the order of
    /// the last frame and sorted again by insertion, which costs a pass when little changed depth.
    /// </summary>
    /// <param name="components">Every component, in order.</param>
    /// <param name="componentsSerial">Changes whenever <paramref name="components"/> did since the last frame.</param>
    internal void DrawFrame(IRenderer renderer, ReadOnlySpan<Behaviour> components, long componentsSerial)
    {
        // Diagnostics: with slow frames logged, the pass times its widgets and names the costly ones of a slow pass.
        double slowMs = _engine.SlowFrameMs;
        long passFrom = slowMs > 0 ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        // Where everything stands now (a scroll set since the step), the far cells leave the pass, the near come back.
        Cull();
        var art = _engine.Art;
        int count = _widgets.Count;
        if (++_placeStamp == 0) _placeStamp = 1; // 0 is never placed
        var widgets = CollectionsMarshal.AsSpan(_widgets);
        var keys = _keys;
        for (int i = 0; i < widgets.Length; i++)
        {
            // In steps ahead, each fetch once the one before it is near: the widget, then its object (whose address is
            // in the widget), then the object's parent.
            if (i + 2 * Ahead < widgets.Length) PrefetchWidget(widgets[i + 2 * Ahead]);
            if (i + Ahead < widgets.Length) PrefetchObject(widgets[i + Ahead].Object);
            if (i + Ahead / 2 < widgets.Length) PrefetchObject(widgets[i + Ahead / 2].Object.Parent);
            var w = widgets[i];
            w.DrawState.Placed = w.Visible && w.IsDrawn && !w.IsDestroyed && Place(w, ref w.DrawState);
            if (w.DrawState.Placed) keys[i] = ((long)w.DrawState.Depth << 32) | (uint)w.Order;
        }
        SortWidgets(count);
        int others = GatherOthers(components, componentsSerial);
        RectF? clip = null;
        renderer.SetClip(null);
        renderer.SetBlend(BlendMode.Alpha);
        int drawn = 0, o = 0;
        long placed = passFrom != 0 ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        for (int i = 0; i < count && i < _widgets.Count; i++)
        {
            if (i + Ahead < count) _widgets[i + Ahead].PrefetchForDraw();
            if (i + Ahead / 2 < count) _widgets[i + Ahead / 2].DrawnCache?.PrefetchQuads();
            var w = _widgets[i];
            if (!w.DrawState.Placed) continue;
            long key = _keys[i];
            for (; o < others && _otherKeys[o] < key; o++) { DrawOther(renderer, _others[o], ref clip); drawn++; }
            try
            {
                RectF? wanted = w.DrawState.HasClip ? w.DrawState.Clip : null;
                if (wanted != clip) { clip = wanted; renderer.SetClip(clip); }
                long from = passFrom != 0 ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
                w.OnDraw(renderer, new WidgetDrawContext(w.DrawState, art, _font));
                if (from != 0) NoteSlowDraw(w, from);
            }
            catch (Exception e)
            {
                _engine.Log.Error($"Drawing {w.GetType().Name} failed: {e}");
            }
            drawn++;
        }
        for (; o < others; o++) { DrawOther(renderer, _others[o], ref clip); drawn++; }
        Array.Clear(_others, 0, others);
        renderer.SetClip(null);
        renderer.SetBlend(BlendMode.Alpha);
        LastDrawnCount = drawn;
        if (passFrom != 0) ReportSlowDraw(passFrom, placed, slowMs, drawn, count);
    }

    // The widgets of this pass that took a quarter of a millisecond or more, while slow frames are logged.
    private readonly List<(Widget Widget, double Ms)> _slowDraws = new();

    private void NoteSlowDraw(Widget w, long from)
    {
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(from).TotalMilliseconds;
        if (ms >= 0.25) _slowDraws.Add((w, ms));
    }

    private void ReportSlowDraw(long from, long placed, double slowMs, int drawn, int widgets)
    {
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(from).TotalMilliseconds;
        double placing = System.Diagnostics.Stopwatch.GetElapsedTime(from, placed).TotalMilliseconds;
        // A pass counts as slow at half a slow step: it shares the frame with the step.
        if (ms >= slowMs / 2)
        {
            double listed = _slowDraws.Sum(d => d.Ms);
            var top = _slowDraws.OrderByDescending(d => d.Ms).Take(8)
                .Select(d => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{d.Widget.GetType().Name} on {d.Widget.Object.Parent?.Name}/{d.Widget.Object.Name} {d.Ms:0.00}"));
            _engine.Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Slow draw of frame {_engine.Clock.FrameCount}: {ms:0.0} ms, of which {placing:0.0} placing and ordering {widgets} widgets; {drawn} drawn, {_slowDraws.Count} of them {listed:0.0} ms; {string.Join(", ", top)}."));
        }
        _slowDraws.Clear();
    }

    /// <summary>
    /// How many widgets ahead of the one it is at each pass asks for the memory it will read. A frame begins with the
    /// widgets out of the processor's caches (the rasteriser's work on the last frame went through them), and a walk
    /// from widget to object to cached quads would otherwise wait on each in turn.
    /// </summary>
    private const int Ahead = 6;

    /// <summary>
    /// Asks for a widget's lines: the first ones the placement reads, and the rest (the key a widget keeps of its last
    /// draw sits towards the end of a label or a sprite) for the draw that follows.
    /// </summary>
    private static void PrefetchWidget(Widget w) => Prefetch.Lines(w, 6);

    /// <summary>Asks for the lines of a scene object that its placement reads and writes.</summary>
    private static void PrefetchObject(SceneObject? o) => Prefetch.Lines(o, 5);

    /// <summary>Insertion sort of the widget list by key: linear when the order held since the last frame.</summary>
    private void SortWidgets(int count)
    {
        for (int i = 1; i < count; i++)
        {
            long key = _keys[i];
            if (_keys[i - 1] <= key) continue;
            var w = _widgets[i];
            bool syncs = _syncs[i];
            int j = i - 1;
            while (j >= 0 && _keys[j] > key)
            {
                _keys[j + 1] = _keys[j];
                _syncs[j + 1] = _syncs[j];
                var moved = _widgets[j];
                _widgets[j + 1] = moved;
                moved.RegistryIndex = j + 1;
                j--;
            }
            _keys[j + 1] = key;
            _syncs[j + 1] = syncs;
            _widgets[j + 1] = w;
            w.RegistryIndex = j + 1;
        }
    }

    // Drawable components that are not widgets (overlays): few, found again only when the components change.
    private long _othersFrom = -1;
    private readonly List<Behaviour> _otherDrawables = new();
    private object[] _others = new object[4];
    private long[] _otherKeys = new long[4];

    private int GatherOthers(ReadOnlySpan<Behaviour> components, long serial)
    {
        if (serial != _othersFrom)
        {
            _othersFrom = serial;
            _otherDrawables.Clear();
            foreach (var c in components)
                if (c is not Widget && c is IDrawable) _otherDrawables.Add(c);
        }
        int n = 0;
        foreach (var c in _otherDrawables)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (n == _others.Length)
            {
                Array.Resize(ref _others, n * 2);
                Array.Resize(ref _otherKeys, n * 2);
            }
            _otherKeys[n] = ((long)((IDrawable)c).DrawDepth << 32) | (uint)c.Order;
            _others[n++] = c;
        }
        if (n > 1) Array.Sort(_otherKeys, _others, 0, n);
        return n;
    }

    private void DrawOther(IRenderer renderer, object item, ref RectF? clip)
    {
        try
        {
            if (clip != null) { clip = null; renderer.SetClip(null); }
            ((IDrawable)item).Draw(renderer);
        }
        catch (Exception e)
        {
            _engine.Log.Error($"Drawing {item.GetType().Name} failed: {e}");
        }
    }

    /// <summary>
    /// Works out the world placement, depth, alpha and clip of a widget from its object's placement this frame.
    /// False when nothing of it would show.
    /// </summary>
    private bool Place(Widget w, ref WidgetDrawState s)
    {
        ref readonly var o = ref PlaceObject(w.Object);
        s.Anchor = new Vector2(o.Position.X, o.Position.Y);
        s.Scale = new Vector2(o.Scale.X, o.Scale.Y);
        s.Rotation = o.Rotation;
        s.Alpha = w.Alpha * o.Alpha;
        s.Depth = w.Depth + o.Depth;
        s.HasClip = o.HasClip;
        s.Clip = ClipOf(o);
        if (s.Alpha <= 0.002f) return false;
        if (s.HasClip && s.Clip.IsEmpty) return false;
        if (!w.CanCull) return true;
        var bounds = WorldBounds(w.DrawBounds, s);
        return bounds.Overlaps(s.HasClip ? s.Clip : CanvasRect);
    }

    /// <summary>
    /// An object's world position, scale and rotation, and the alpha, depth and clip of the panels on it and above
    /// it: worked out once a frame per object, from its parent's, so widgets that share ancestors share the walk.
    /// Only drawn widgets are placed, and panels are never drawn, so a panel's own terms always count.
    /// </summary>
    private ref WorldPlacement PlaceObject(SceneObject obj)
    {
        ref var s = ref obj.Placement;
        if (s.Stamp == _placeStamp) return ref s;
        var parent = obj.Parent;
        if (parent == null)
        {
            s.Position = obj.LocalPosition;
            s.Scale = obj.LocalScale;
            s.Rotation = obj.LocalRotation;
            s.Alpha = 1f;
            s.Depth = 0;
            s.HasClip = false;
            s.Clip = default;
        }
        else
        {
            ref readonly var up = ref PlaceObject(parent);
            var local = obj.LocalPosition * up.Scale;
            if (up.Rotation != 0f) local = SceneObject.Rotate(local, up.Rotation);
            s.Position = up.Position + local;
            s.Scale = obj.LocalScale * up.Scale;
            s.Rotation = obj.LocalRotation + up.Rotation;
            s.Alpha = up.Alpha;
            s.Depth = up.Depth;
            s.HasClip = up.HasClip;
            s.Clip = up.Clip;
        }
        if (obj.PanelCount > 0)
        {
            var comps = obj.ComponentList;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not Panel p || p.IsDestroyed || !p.Enabled) continue;
                s.Alpha *= p.Alpha;
                s.Depth += p.Depth;
                if (!p.Clipping) continue;
                var size = p.Size;
                var sz = new Vector2(size.X * MathF.Abs(s.Scale.X), size.Y * MathF.Abs(s.Scale.Y));
                var rect = new RectF(s.Position.X - sz.X * p.Pivot.X, s.Position.Y - sz.Y * p.Pivot.Y, sz.X, sz.Y);
                s.Clip = ClipBox(s.HasClip ? ClipOf(s).Intersect(rect) : rect);
                s.HasClip = true;
            }
        }
        s.Stamp = _placeStamp;
        return ref s;
    }

    private static RectF ClipOf(in WorldPlacement p) => new(p.Clip.X, p.Clip.Y, p.Clip.Z, p.Clip.W);
    private static Vector4 ClipBox(RectF r) => new(r.X, r.Y, r.Width, r.Height);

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
