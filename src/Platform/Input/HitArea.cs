using System.Numerics;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Input;

/// <summary>Something that limits where its descendants can be hit (a scroll view's clip rectangle).</summary>
public interface IClipRegion
{
    bool ContainsCanvasPoint(Vector2 point);
}

/// <summary>
/// A rectangle on the canvas that receives pointer events. The topmost (highest <see cref="Depth"/>) enabled
/// area under the pointer gets the press; the release goes to the same area; a click follows a release
/// that is still over it. Full-screen blockers are ordinary hit areas at a high depth.
/// </summary>
public class HitArea : Behaviour
{
    public HitArea() => PlainRect = GetType() == typeof(HitArea);

    /// <summary>Size in canvas units before the object's world scale.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            RectStale = true;
        }
    }
    private Vector2 _size = new(100, 100);

    /// <summary>0..1 in each axis; (0.5, 0.5) centres the rectangle on the object.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            RectStale = true;
        }
    }
    private Vector2 _pivot = new(0.5f, 0.5f);
    /// <summary>Higher is on top. Ties go to the area created last (as drawing does).</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            if (Registered) Engine.Pointer.AreasReordered();
        }
    }
    private int _depth;
    /// <summary>In the pointer's list of areas that may take a press (enabled and active).</summary>
    internal bool Registered;
    /// <summary>False makes the area ignore input entirely (as a disabled button does).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Does this area want drag events while pressed?</summary>
    public bool WantsDrag { get; set; }

    public event Action<bool>? Pressed;
    public event Action? Clicked;
    public event Action<Vector2>? Dragged;

    public bool IsPressed { get; internal set; }

    protected override void OnEnable() => Engine.Pointer.Register(this);
    protected override void OnDisable()
    {
        Engine.Pointer.Unregister(this);
    }

    /// <summary>The world rectangle (min corner, size) on the canvas.</summary>
    public (Vector2 Min, Vector2 Size) WorldRect
    {
        get
        {
            Object.GetWorld(out var pos, out var scale, out _);
            var size = new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
            var min = new Vector2(pos.X - size.X * Pivot.X, pos.Y - size.Y * Pivot.Y);
            return (min, size);
        }
    }

    // The world rectangle as the hit test last worked it out, good until this area or an object above it moves or
    // it changes size or pivot (the objects tell it). Only for areas that are plain rectangles, whose test it is.
    internal bool RectStale = true;
    internal override bool IsHitArea => true;
    internal override void ObjectMoved() => RectStale = true;
    private Vector2 _rectMin, _rectSize;
    internal readonly bool PlainRect;

    /// <summary>The point is outside the world rectangle (the first of <see cref="ContainsCanvasPoint"/>'s tests, from the kept rectangle).</summary>
    internal bool OutsideRect(Vector2 p)
    {
        if (RectStale)
        {
            (_rectMin, _rectSize) = WorldRect;
            RectStale = false;
        }
        return Outside(p, _rectMin, _rectSize);
    }

    private static bool Outside(Vector2 p, Vector2 min, Vector2 size)
        => p.X < min.X || p.Y < min.Y || p.X > min.X + size.X || p.Y > min.Y + size.Y;

    public virtual bool ContainsCanvasPoint(Vector2 p)
    {
        var (min, size) = WorldRect;
        if (Outside(p, min, size)) return false;
        // The list's own enumerator: walking through the interface would box one for every parent that has components.
        for (var o = Object.Parent; o != null; o = o.Parent)
            foreach (var c in o.ComponentList)
                if (c is IClipRegion clip && !c.IsDestroyed && !clip.ContainsCanvasPoint(p)) return false;
        return true;
    }

    internal bool AcceptsInput => Interactable && IsActiveAndEnabled;

    internal virtual void RaisePressed(bool pressed)
    {
        IsPressed = pressed;
        OnPress(pressed);
        Pressed?.Invoke(pressed);
    }

    internal void RaiseClicked()
    {
        OnClick();
        Clicked?.Invoke();
    }

    internal void RaiseDragged(Vector2 delta)
    {
        OnDrag(delta);
        Dragged?.Invoke(delta);
    }

    protected virtual void OnPress(bool pressed) { }
    protected virtual void OnClick() { }
    protected virtual void OnDrag(Vector2 delta) { }
}
