using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;

namespace Tapforge.Platform.Ui;

public enum ScrollMovement { Horizontal, Vertical, Both }

/// <summary>
/// A clipped window onto a larger <see cref="Content"/> that the player drags. Needs a <see cref="Panel"/>
/// on its object (added with clipping when missing): cells outside the panel are neither drawn nor
/// pressable. <see cref="Offset"/> is how far the content is scrolled from its top-left, clamped to
/// 0..<see cref="MaxOffset"/>; a released drag glides on and slows down. Hit areas inside the content
/// pass their drags on once handed to <see cref="ForwardDrags"/> (a <see cref="Grid"/> does that for its cells).
/// The mouse wheel over the view or any of its cells scrolls it by <see cref="WheelStep"/> a notch.
/// </summary>
public sealed class ScrollView : Behaviour, IWheelTarget
{
    private readonly HashSet<HitArea> _forwarding = new();
    private Vector2 _offset, _velocity, _contentSize;
    private bool _dragging;
    private HitArea _dragArea = null!;

    public Panel Panel { get; private set; } = null!;
    /// <summary>The object the cells go under; its position follows the scroll offset.</summary>
    public SceneObject Content { get; private set; } = null!;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Vertical;
    /// <summary>Keep moving after a released drag, slowing down.</summary>
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept per second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public event Action<Vector2>? Scrolled;

    /// <summary>Canvas units one notch of the mouse wheel scrolls.</summary>
    public float WheelStep { get; set; } = 90f;

    /// <summary>The size of everything in the content (set by a grid, or by hand).</summary>
    public Vector2 ContentSize
    {
        get => _contentSize;
        set
        {
            _contentSize = Vector2.Max(value, Vector2.Zero);
            SetOffset(_offset);
        }
    }

    public Vector2 ViewSize => Panel.Size;

    public Vector2 MaxOffset
    {
        get
        {
            var m = Vector2.Max(_contentSize - ViewSize, Vector2.Zero);
            return Movement switch
            {
                ScrollMovement.Horizontal => m with { Y = 0 },
                ScrollMovement.Vertical => m with { X = 0 },
                _ => m,
            };
        }
    }

    /// <summary>Scroll distance from the top-left, in canvas units: x to the right, y downwards.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _velocity = Vector2.Zero;
            SetOffset(value);
        }
    }

    /// <summary>The offset as a share of <see cref="MaxOffset"/> (0 at the top-left, 1 at the far end).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var m = MaxOffset;
            return new Vector2(m.X > 0 ? _offset.X / m.X : 0f, m.Y > 0 ? _offset.Y / m.Y : 0f);
        }
        set => Offset = Vector2.Clamp(value, Vector2.Zero, Vector2.One) * MaxOffset;
    }

    public bool IsDragging => _dragging;

    protected override void Awake()
    {
        Panel = Object.GetComponent<Panel>() ?? Object.AddComponent<Panel>();
        Panel.Clipping = true;
        Content = Object.Engine.CreateObject("Content", Object);
        _dragArea = Object.GetComponent<HitArea>() ?? Object.AddComponent<HitArea>();
        _dragArea.WantsDrag = true;
        _dragArea.Dragged += Drag;
        _dragArea.Pressed += Hold;
        SyncArea();
        PlaceContent();
    }

    protected internal override void OnDestroy()
    {
        _dragArea.Dragged -= Drag;
        _dragArea.Pressed -= Hold;
        foreach (var a in _forwarding)
        {
            a.Dragged -= Drag;
            a.Pressed -= Hold;
        }
        _forwarding.Clear();
    }

    /// <summary>Lets the hit areas of this object and its children scroll the view when dragged (their clicks still work for short presses).</summary>
    public void ForwardDrags(SceneObject cell)
    {
        foreach (var area in cell.GetComponentsInChildren<HitArea>())
        {
            if (area == _dragArea || !_forwarding.Add(area)) continue;
            area.WantsDrag = true;
            area.Dragged += Drag;
            area.Pressed += Hold;
        }
    }

    /// <summary>Scrolls by a drag of <paramref name="canvasDelta"/> (canvas units; the content follows the pointer).</summary>
    public void Drag(Vector2 canvasDelta)
    {
        var scale = Object.WorldScale;
        var d = new Vector2(scale.X != 0 ? canvasDelta.X / scale.X : 0, scale.Y != 0 ? canvasDelta.Y / scale.Y : 0);
        var step = new Vector2(-d.X, d.Y);
        SetOffset(_offset + step);
        float dt = MathF.Max(Engine.Clock.UnscaledDeltaTime, 1f / 240f);
        _velocity = Vector2.Lerp(_velocity, step / dt, 0.5f);
    }

    /// <summary>A wheel turn: away from the player moves towards the start (the top, or the left for a horizontal view).</summary>
    public void OnWheel(float notches)
    {
        float d = -notches * WheelStep;
        Offset = Movement == ScrollMovement.Horizontal ? _offset + new Vector2(d, 0) : _offset + new Vector2(0, d);
    }

    private void Hold(bool down)
    {
        _dragging = down;
        if (down) _velocity = Vector2.Zero;
    }

    /// <summary>Scrolls so that a child of the content is inside the view.</summary>
    public void ScrollIntoView(SceneObject child)
    {
        var local = child.WorldPosition - Content.WorldPosition;
        var s = Object.WorldScale;
        var p = new Vector2(s.X != 0 ? local.X / s.X : 0, s.Y != 0 ? -local.Y / s.Y : 0);
        var view = ViewSize;
        var o = _offset;
        if (p.X < o.X) o.X = p.X; else if (p.X > o.X + view.X) o.X = p.X - view.X;
        if (p.Y < o.Y) o.Y = p.Y; else if (p.Y > o.Y + view.Y) o.Y = p.Y - view.Y;
        Offset = o;
    }

    protected internal override void Update()
    {
        SyncArea();
        if (!_dragging && Inertia && _velocity.LengthSquared() > 1f)
        {
            float dt = Engine.Clock.UnscaledDeltaTime;
            var before = _offset;
            SetOffset(_offset + _velocity * dt);
            _velocity *= MathF.Pow(DecelerationRate, dt);
            // Stop at the ends instead of pressing against them.
            if (_offset.X == before.X) _velocity.X = 0;
            if (_offset.Y == before.Y) _velocity.Y = 0;
        }
        else if (!_dragging) _velocity = Vector2.Zero;
    }

    private void SetOffset(Vector2 value)
    {
        if (!float.IsFinite(value.X)) value.X = 0;
        if (!float.IsFinite(value.Y)) value.Y = 0;
        var clamped = Vector2.Clamp(value, Vector2.Zero, MaxOffset);
        if (clamped == _offset && Content != null && Content.LocalPosition == ContentPosition(clamped)) return;
        _offset = clamped;
        PlaceContent();
        Scrolled?.Invoke(_offset);
    }

    private Vector3 ContentPosition(Vector2 offset)
    {
        var view = Panel.Size;
        var pivot = Panel.Pivot;
        // The content's origin sits at the view's top-left corner.
        return new Vector3(-view.X * pivot.X - offset.X, view.Y * (1f - pivot.Y) + offset.Y, 0f);
    }

    // Only a real move is written: a write marks every hit area of every cell for a new world rectangle.
    private void PlaceContent()
    {
        if (Content == null) return;
        var at = ContentPosition(_offset);
        if (Content.LocalPosition != at) Content.LocalPosition = at;
    }

    private void SyncArea()
    {
        // A background sprite on this object must not drag the view's hit area up to its own depth.
        // By index: this runs every frame and allocates nothing.
        var components = Object.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Widget { IsDestroyed: false } w) w.DrivesHitArea = false;
        // Under every cell: the view's own area only catches drags that start between cells.
        _dragArea.Size = Panel.Size;
        _dragArea.Pivot = Panel.Pivot;
        _dragArea.Depth = Panel.EffectiveDepth - 1;
        PlaceContent();
    }
}
