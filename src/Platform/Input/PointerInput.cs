using System.Numerics;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Input;

/// <summary>
/// Pointer and key input for one engine. Hosts and tests queue events; the engine dispatches them in the
/// input phase of the next frame, so a test that injects a tap and steps one frame sees the handlers run.
/// </summary>
public sealed class PointerInput : IFrameInput
{
    private enum EventKind { Down, Up, Move, Key, KeyUp, Text, Wheel }
    private readonly record struct InputEvent(EventKind Kind, Vector2 Position, Key Key, char Char, float Amount = 0f);

    private readonly Queue<InputEvent> _queue = new();
    private readonly List<HitArea> _areas = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysUp = new();
    private readonly List<char> _text = new();
    private readonly GameEngine _engine;
    private readonly HashSet<HitArea> _registered = new();
    // The same areas from the top down (higher depth first, then the one created last), made again after any of them
    // changed depth or came or went: a hit test stops at the first that takes the point.
    private HitArea[] _topDown = [];
    private int _topDownCount;
    private bool _reordered;
    // A comparison, not a comparer: sorting with a comparer makes a delegate of its Compare at every sort.
    private static readonly Comparison<HitArea> TopFirst = static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : b.Order.CompareTo(a.Order);
    private HitArea? _pressed;
    private Vector2 _lastPosition;
    private bool _pressedOverTarget;
    /// <summary>How far (canvas units) a pointer may move between press and release and still click.</summary>
    public const float ClickSlop = 12f;
    private Vector2 _pressStart;
    private bool _dragging;

    internal PointerInput(GameEngine engine) => _engine = engine;

    public Vector2 Position => _lastPosition;
    public bool IsDown { get; private set; }
    /// <summary>True in a frame in which any press reached the game (for idle timers).</summary>
    public bool AnyPressThisFrame { get; private set; }
    public IReadOnlyList<char> TextThisFrame => _text;
    /// <summary>True in a frame in which any key or typed character reached the game.</summary>
    public bool AnyKeyThisFrame => _keysDown.Count > 0 || _text.Count > 0;

    /// <summary>Hears every press, release and drag after the hit areas; one at a time, a new one replaces the old.</summary>
    public IGlobalPointerListener? GlobalListener { get; set; }

    /// <summary>The key went down in this frame (a held key that repeats goes down again).</summary>
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    /// <summary>The key was let go in this frame.</summary>
    public bool GetKeyUp(Key key) => _keysUp.Contains(key);

    public void InjectDown(Vector2 canvasPoint) => _queue.Enqueue(new(EventKind.Down, canvasPoint, default, default));
    public void InjectUp(Vector2 canvasPoint) => _queue.Enqueue(new(EventKind.Up, canvasPoint, default, default));
    public void InjectMove(Vector2 canvasPoint) => _queue.Enqueue(new(EventKind.Move, canvasPoint, default, default));
    /// <summary>A key going down.</summary>
    public void InjectKey(Key key) => _queue.Enqueue(new(EventKind.Key, default, key, default));
    /// <summary>A key let go.</summary>
    public void InjectKeyUp(Key key) => _queue.Enqueue(new(EventKind.KeyUp, default, key, default));

    /// <summary>A key pressed and let go (both dispatched in the same frame).</summary>
    public void InjectKeyStroke(Key key)
    {
        InjectKey(key);
        InjectKeyUp(key);
    }
    public void InjectText(char c) => _queue.Enqueue(new(EventKind.Text, default, default, c));
    /// <summary>A turn of the mouse wheel over a point: positive away from the player (scrolls up), in notches.</summary>
    public void InjectWheel(Vector2 canvasPoint, float notches) => _queue.Enqueue(new(EventKind.Wheel, canvasPoint, default, default, notches));

    /// <summary>Press and release at one point (both dispatched in the same frame).</summary>
    public void InjectTap(Vector2 canvasPoint)
    {
        InjectDown(canvasPoint);
        InjectUp(canvasPoint);
    }

    internal void Register(HitArea area)
    {
        if (!_registered.Add(area)) return;
        _areas.Add(area);
        area.Registered = true;
        _reordered = true;
    }

    internal void AreasReordered() => _reordered = true;

    internal void Unregister(HitArea area)
    {
        if (!_registered.Remove(area)) return;
        _areas.Remove(area);
        area.Registered = false;
        _reordered = true;
        if (_pressed == area) { _pressed = null; area.IsPressed = false; }
    }

    /// <summary>The topmost area that accepts input at this point, or null.</summary>
    public HitArea? HitTest(Vector2 canvasPoint)
    {
        // Ties go to the area created last, the same rule the draw pass uses, so the one drawn on top is the one pressed.
        // From the top down, the first area that takes the point is the one.
        if (_reordered)
        {
            if (_topDown.Length < _areas.Count) _topDown = new HitArea[Math.Max(_areas.Count, _topDown.Length * 2)];
            Array.Clear(_topDown, 0, _topDownCount);
            _areas.CopyTo(_topDown);
            _topDownCount = _areas.Count;
            _topDown.AsSpan(0, _topDownCount).Sort(TopFirst);
            _reordered = false;
        }
        for (int i = 0; i < _topDownCount; i++)
        {
            var a = _topDown[i];
            // Most areas are far from the point: their kept rectangles say so without a walk up their objects.
            if (a.PlainRect && a.OutsideRect(canvasPoint)) continue;
            if (a.AcceptsInput && a.ContainsCanvasPoint(canvasPoint)) return a;
        }
        return null;
    }

    void IFrameInput.Dispatch() => Dispatch();

    internal void Dispatch()
    {
        _keysDown.Clear();
        _keysUp.Clear();
        _text.Clear();
        AnyPressThisFrame = false;
        while (_queue.Count > 0)
        {
            var e = _queue.Dequeue();
            try { Handle(e); }
            catch (Exception ex) { _engine.Log.Error($"Input handler failed: {ex}"); }
        }
    }

    private void Handle(InputEvent e)
    {
        switch (e.Kind)
        {
            case EventKind.Key: _keysDown.Add(e.Key); break;
            case EventKind.KeyUp: _keysUp.Add(e.Key); break;
            case EventKind.Text: _text.Add(e.Char); break;
            case EventKind.Wheel: Wheel(e.Position, e.Amount); break;
            case EventKind.Down:
                _lastPosition = e.Position;
                IsDown = true;
                AnyPressThisFrame = true;
                _pressStart = e.Position;
                _pressed = HitTest(e.Position);
                _pressedOverTarget = _pressed != null;
                _dragging = false;
                _pressed?.RaisePressed(true);
                GlobalListener?.OnPressGlobal(_pressed?.Object, true);
                break;
            case EventKind.Move:
                var delta = e.Position - _lastPosition;
                _lastPosition = e.Position;
                if (IsDown && _pressed != null)
                {
                    if (Vector2.Distance(_pressStart, e.Position) > ClickSlop && _pressed.WantsDrag) _pressedOverTarget = false;
                    if (_pressed.WantsDrag && delta != Vector2.Zero) _pressed.RaiseDragged(delta);
                }
                if (IsDown && delta != Vector2.Zero) NotifyDrag(_pressed?.Object, e.Position);
                break;
            case EventKind.Up:
                var upDelta = e.Position - _lastPosition;
                _lastPosition = e.Position;
                bool wasDown = IsDown;
                IsDown = false;
                var target = _pressed;
                _pressed = null;
                if (target != null)
                {
                    if (target.WantsDrag && upDelta != Vector2.Zero) target.RaiseDragged(upDelta);
                    bool click = _pressedOverTarget && target.AcceptsInput && target.ContainsCanvasPoint(e.Position)
                                 && (!target.WantsDrag || Vector2.Distance(_pressStart, e.Position) <= ClickSlop);
                    target.RaisePressed(false);
                    if (click && target.AcceptsInput) target.RaiseClicked();
                }
                if (wasDown) NotifyRelease(target?.Object, e.Position, upDelta != Vector2.Zero);
                break;
        }
    }

    // The wheel goes to the nearest wheel target at or above the topmost area under the pointer (a scroll view
    // holding the cell the pointer is over); nothing under the pointer, or no target above it, and it is dropped.
    private void Wheel(Vector2 position, float notches)
    {
        _lastPosition = position;
        if (notches == 0f || !float.IsFinite(notches)) return;
        for (var o = HitTest(position)?.Object; o != null; o = o.Parent)
            foreach (var c in o.ComponentList)
                if (c is IWheelTarget target && c.IsActiveAndEnabled)
                {
                    target.OnWheel(notches);
                    return;
                }
    }

    private void NotifyDrag(SceneObject? target, Vector2 position)
    {
        var listener = GlobalListener;
        if (listener == null) return;
        if (!_dragging)
        {
            _dragging = true;
            listener.OnDragStart(target, _pressStart);
        }
        listener.OnDrag(target, position);
    }

    private void NotifyRelease(SceneObject? target, Vector2 position, bool moved)
    {
        if (moved) NotifyDrag(target, position);
        var listener = GlobalListener;
        listener?.OnPressGlobal(target, false);
        if (_dragging) listener?.OnDragEnd(target);
        _dragging = false;
    }
}
