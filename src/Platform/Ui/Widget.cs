using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Ui;

/// <summary>
/// Base of every drawn element: colour (with alpha), depth, size, pivot and a visible switch. Widgets are
/// drawn in order of <see cref="EffectiveDepth"/> (ties in creation order), at their object's world
/// position, scale and rotation. Their alpha is multiplied by every <see cref="Panel"/> above them and
/// they are clipped by the clipping panels above them. A <see cref="HitArea"/> on the same object
/// follows the widget's size, pivot and depth, so what is pressed is what is seen on top.
/// </summary>
public abstract class Widget : Behaviour
{
    private Color _color = Color.White;
    private Vector2 _size = new(100, 100);
    internal int RegistryIndex = -1;
    /// <summary>Leaves the widget list at its next compaction (its grid cell went far out of view).</summary>
    internal bool CulledOut;
    internal WidgetDrawState DrawState;

    /// <summary>Tint and alpha. Markup colours of labels and sprite pixels are multiplied by it.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>Higher draws later (on top). Panels above add their own depth to it.</summary>
    public int Depth { get; set; }

    /// <summary>Size in canvas units before the object's world scale.</summary>
    public virtual Vector2 Size
    {
        get => _size;
        set => _size = new Vector2(MathF.Max(0f, value.X), MathF.Max(0f, value.Y));
    }

    /// <summary>0..1 in each axis; (0.5, 0.5) centres the widget on its object.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>False skips drawing; the widget keeps its place, its hit area and its updates.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Does a hit area on the same object take this widget's size, pivot and depth every frame?</summary>
    public bool DrivesHitArea
    {
        get => _drivesHitArea;
        set
        {
            if (_drivesHitArea == value) return;
            _drivesHitArea = value;
            HitAreaChanged();
        }
    }
    private bool _drivesHitArea = true;

    /// <summary>Tells the frame's sync whether this widget now sizes a hit area (registered widgets only).</summary>
    internal void HitAreaChanged()
    {
        if (RegistryIndex >= 0) Engine.Ui.HitAreaChanged(this);
    }

    internal override void FirstHitAreaChanged() => HitAreaChanged();

    /// <summary>Panels only group; they draw nothing.</summary>
    protected internal virtual bool IsDrawn => true;

    /// <summary>May the draw pass skip this widget when its rectangle is outside the clip? Emitters say no.</summary>
    protected internal virtual bool CanCull => true;

    /// <summary>The depth it is drawn and hit-tested at: its own plus that of every panel above it.</summary>
    public int EffectiveDepth
    {
        get
        {
            int depth = Depth;
            // Indexed, not foreach: the hit-area sync asks this of every widget every frame.
            for (var o = Object; o != null; o = o.Parent)
            {
                if (o.PanelCount == 0) continue;
                var comps = o.ComponentList;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Panel p && p != this && !p.IsDestroyed && p.Enabled) depth += p.Depth;
            }
            return depth;
        }
    }

    /// <summary>Its alpha times the alpha of every panel above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Alpha;
            for (var o = Object; o != null; o = o.Parent)
            {
                if (o.PanelCount == 0) continue;
                var comps = o.ComponentList;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Panel p && p != this && !p.IsDestroyed && p.Enabled) a *= p.Alpha;
            }
            return a;
        }
    }

    /// <summary>Its rectangle on the canvas (rotation ignored), as hit areas measure it.</summary>
    public RectF WorldRect
    {
        get
        {
            Object.GetWorld(out var pos, out var scale, out _);
            var size = Size;
            var s = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y));
            return new RectF(pos.X - s.X * Pivot.X, pos.Y - s.Y * Pivot.Y, s.X, s.Y);
        }
    }

    /// <summary>The rectangle relative to the object's position, before scale: min corner and size.</summary>
    public RectF LocalRect
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get
        {
            var size = Size;
            return new RectF(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>Puts the widget on this hit area's terms now (the engine also does it every frame).</summary>
    public void SyncHitArea() => SyncHitArea(stamp: 0);

    /// <summary>
    /// The same, in the frame's sync (<paramref name="stamp"/> names the pass, 0 none): the panels' depths above are
    /// then worked out once per object for the pass instead of once per widget.
    /// </summary>
    internal void SyncHitArea(int stamp)
    {
        if (!DrivesHitArea || IsDestroyed || Object.FirstHitArea is not HitArea area) return;
        area.Size = Size;
        area.Pivot = Pivot;
        if (stamp == 0) area.Depth = EffectiveDepth;
        // A panel's own depth is already in its object's sum.
        else area.Depth = PanelDepthOf(Object, stamp) + (GroupsWidgets && Enabled ? 0 : Depth);
    }

    private static int PanelDepthOf(SceneObject o, int stamp)
    {
        if (o.PanelDepthStamp == stamp) return o.PanelDepthSum;
        int sum = o.Parent == null ? 0 : PanelDepthOf(o.Parent, stamp);
        if (o.PanelCount > 0)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Panel p && !p.IsDestroyed && p.Enabled) sum += p.Depth;
        }
        o.PanelDepthSum = sum;
        o.PanelDepthStamp = stamp;
        return sum;
    }

    protected override void OnEnable()
    {
        Engine.Ui.Register(this);
        SyncHitArea();
    }

    protected override void OnDisable() => Engine.Ui.Unregister(this);

    /// <summary>Draws the widget; <paramref name="ctx"/> holds its world placement and effective alpha.</summary>
    protected internal abstract void OnDraw(IRenderer renderer, in WidgetDrawContext ctx);

    /// <summary>The quads it keeps from its last draw, if it keeps any (the draw pass fetches them ahead of it).</summary>
    internal virtual QuadCache? DrawnCache => null;

    /// <summary>Asks for the memory its draw reads besides its own fields, a few widgets ahead of its turn.</summary>
    internal virtual void PrefetchForDraw() => DrawnCache?.PrefetchHead();

    /// <summary>The part of the local rectangle that is drawn, for culling (labels and emitters may spill over).</summary>
    protected internal virtual RectF DrawBounds => LocalRect;
}
