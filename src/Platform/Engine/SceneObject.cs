using System.Numerics;

namespace Tapforge.Platform.Engine;

/// <summary>
/// A named object in a scene: active flag, parent and children, a 2D transform and components.
/// Positions are canvas units with the origin at the centre of the 1280 × 720 canvas, x to the right, y up.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Behaviour> _components = new();
    private bool _activeSelf = true;
    // Kept equal to !IsDestroyed && _activeSelf && the parent's: the frame asks it of every component twice.
    private bool _activeInHierarchy = true;

    internal SceneObject(GameEngine engine, string name, SceneObject? parent)
    {
        Engine = engine;
        _name = name;
        Id = engine.NextObjectId();
        if (parent != null) SetParent(parent);
    }

    public GameEngine Engine { get; }
    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            string old = _name;
            _name = value;
            if (Indexed) Engine.Renamed(this, old);
        }
    }
    private string _name;
    /// <summary>In the engine's lists of objects by name (from its creation until it is destroyed).</summary>
    internal bool Indexed;
    internal long Id { get; }
    public int Scene { get; internal set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Kept alive objects survive scene loads (only roots can be kept alive; children follow their root).</summary>
    public bool IsKeptAlive { get; internal set; }

    private Vector3 _localPosition, _localScale = Vector3.One;
    private float _localRotation;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Moved(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Moved(); } }
    /// <summary>Rotation about the z axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => _localRotation; set { _localRotation = value; Moved(); } }

    /// <summary>Hit areas on this object and below it: only a move of such an object moves a hit area.</summary>
    internal int HitAreasBelow;

    private void Moved()
    {
        Engine.TransformEpoch++;
        if (HitAreasBelow > 0) HitAreasMoved();
    }

    /// <summary>The world rectangles the hit areas here and below keep for the hit test are worked out again when next asked.</summary>
    private void HitAreasMoved()
    {
        foreach (var c in _components)
            if (c.IsHitArea) c.ObjectMoved();
        foreach (var child in _children)
            if (child.HitAreasBelow > 0) child.HitAreasMoved();
    }

    private void CountHitAreas(int change)
    {
        for (var o = this; o != null; o = o.Parent) o.HitAreasBelow += change;
    }

    // The world transform as GetWorld last worked it out, good while no object of the engine has moved since.
    private long _worldEpoch = -1;
    private Vector3 _worldPosition, _worldScale;
    private float _worldRotation;

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Behaviour> Components => _components;
    /// <summary>The same list, for the engine's per-frame walks (indexed without an enumerator).</summary>
    internal List<Behaviour> ComponentList => _components;
    /// <summary>How many of its components group the widgets below them (panels): the draw pass skips objects with none.</summary>
    internal int PanelCount { get; private set; }
    /// <summary>The first hit area among its components: the one its widgets size, without a search every frame.</summary>
    internal Behaviour? FirstHitArea { get; private set; }
    /// <summary>The depth the panels on it and above it add, as the hit-area sync of one frame worked it out.</summary>
    internal int PanelDepthSum;
    internal int PanelDepthStamp;
    /// <summary>Where the last draw pass placed it (the draw pass's own memo).</summary>
    internal WorldPlacement Placement;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Works the cached state out again here and below, before any component hears of a change.</summary>
    private void RefreshActiveTree()
    {
        bool now = !IsDestroyed && _activeSelf && (Parent == null || Parent._activeInHierarchy);
        if (now == _activeInHierarchy) return; // the children follow from this object's state alone
        _activeInHierarchy = now;
        foreach (var child in _children) child.RefreshActiveTree();
    }

    public SceneObject Root => Parent == null ? this : Parent.Root;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActiveTree();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) PropagateActive(isActive);
    }

    internal void PropagateActive(bool nowActive)
    {
        // Each list as it stood when the change came (a component's answer may add or remove components or
        // children), copied into a rented array: switching an object on or off allocates nothing.
        var pool = System.Buffers.ArrayPool<Behaviour>.Shared;
        int n = _components.Count;
        var components = pool.Rent(n);
        _components.CopyTo(components);
        try
        {
            for (int i = 0; i < n; i++) components[i].HandleHierarchyActive(nowActive);
        }
        finally
        {
            Array.Clear(components, 0, n);
            pool.Return(components);
        }
        var objects = System.Buffers.ArrayPool<SceneObject>.Shared;
        int m = _children.Count;
        var children = objects.Rent(m);
        _children.CopyTo(children);
        try
        {
            for (int i = 0; i < m; i++)
                if (children[i]._activeSelf) children[i].PropagateActive(nowActive);
        }
        finally
        {
            Array.Clear(children, 0, m);
            objects.Return(children);
        }
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null makes it a root). Local values stay as they are.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == this) throw new InvalidOperationException("An object cannot be its own parent.");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
        bool wasActive = ActiveInHierarchy;
        int areas = HitAreasBelow;
        Parent?.CountHitAreas(-areas);
        Parent?._children.Remove(this);
        Parent = parent;
        parent?.CountHitAreas(areas);
        Moved();
        parent?._children.Add(this);
        if (parent != null) { IsKeptAlive = false; Scene = parent.Scene; }
        RefreshActiveTree();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) PropagateActive(isActive);
    }

    /// <summary>Position on the canvas after every parent's position, scale and rotation.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            GetWorld(out var position, out _, out _);
            return position;
        }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Parent.GetWorld(out var up, out var ws, out float rot);
            Vector3 d = value - up;
            if (rot != 0f) d = Rotate(d, -rot);
            LocalPosition = new Vector3(ws.X == 0 ? 0 : d.X / ws.X, ws.Y == 0 ? 0 : d.Y / ws.Y, ws.Z == 0 ? 0 : d.Z / ws.Z);
        }
    }

    public Vector3 WorldScale => Parent == null ? LocalScale : LocalScale * Parent.WorldScale;

    /// <summary>
    /// World position, scale and rotation in one walk up the parents (the separate properties would walk them once
    /// per level): the same sums in the same order, so the same values.
    /// </summary>
    internal void GetWorld(out Vector3 position, out Vector3 scale, out float rotation)
    {
        var p = Parent;
        if (p == null)
        {
            position = _localPosition;
            scale = _localScale;
            rotation = _localRotation;
            return;
        }
        // Objects that share parents (the hit areas of one panel, asked in turn by a tap) share the walk up.
        long epoch = Engine.TransformEpoch;
        if (_worldEpoch == epoch)
        {
            position = _worldPosition;
            scale = _worldScale;
            rotation = _worldRotation;
            return;
        }
        p.GetWorld(out var up, out var upScale, out var upRotation);
        Vector3 scaled = _localPosition * upScale;
        if (upRotation != 0f) scaled = Rotate(scaled, upRotation);
        position = _worldPosition = up + scaled;
        scale = _worldScale = _localScale * upScale;
        rotation = _worldRotation = _localRotation + upRotation;
        _worldEpoch = epoch;
    }
    /// <summary>Turns a point about the origin by <paramref name="degrees"/> in the canvas plane (counter-clockwise, y up).</summary>
    internal static Vector3 Rotate(Vector3 v, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    public float WorldRotation => Parent == null ? LocalRotation : LocalRotation + Parent.WorldRotation;

    public T AddComponent<T>() where T : Behaviour, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Behaviour
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        if (component.GroupsWidgets) PanelCount++;
        if (component.IsHitArea)
        {
            CountHitAreas(1);
            if (FirstHitArea == null)
            {
                FirstHitArea = component;
                FirstHitAreaChanged();
            }
        }
        Engine.RegisterComponent(component);
        component.RunAwake();
        if (ActiveInHierarchy) component.HandleHierarchyActive(true);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T GetRequiredComponent<T>() where T : class
        => GetComponent<T>() ?? throw new InvalidOperationException($"Object '{Name}' has no {typeof(T).Name}.");

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) yield return t;
    }

    /// <summary>This object's component, else the first one found depth first among its children (inactive ones too).</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>() where T : class
    {
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in _children)
            foreach (var c in child.GetComponentsInChildren<T>()) yield return c;
    }

    /// <summary>A descendant by name, depth first (a path "a/b" walks child names).</summary>
    public SceneObject? FindChild(string name)
    {
        if (name.Contains('/'))
        {
            SceneObject? cur = this;
            foreach (var part in name.Split('/'))
            {
                cur = cur?._children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed);
                if (cur == null) return null;
            }
            return cur;
        }
        foreach (var child in _children)
        {
            if (child.Name == name && !child.IsDestroyed) return child;
            var deeper = child.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    internal void RemoveComponent(Behaviour b)
    {
        if (!_components.Remove(b)) return;
        if (b.GroupsWidgets) PanelCount--;
        if (b.IsHitArea) CountHitAreas(-1);
        if (ReferenceEquals(b, FirstHitArea))
        {
            FirstHitArea = null;
            foreach (var c in _components)
                if (c.IsHitArea && !c.IsDestroyed) { FirstHitArea = c; break; }
            FirstHitAreaChanged();
        }
    }

    private void FirstHitAreaChanged()
    {
        foreach (var c in _components)
            c.FirstHitAreaChanged();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        foreach (var child in _children.ToArray()) child.DestroyNow();
        bool wasActive = ActiveInHierarchy;
        foreach (var c in _components.ToArray())
        {
            if (wasActive) c.HandleHierarchyActive(false);
            c.DestroyNow();
        }
        IsDestroyed = true;
        RefreshActiveTree();
        Parent?._children.Remove(this);
        Engine.UnregisterObject(this);
    }

    public override string ToString() => $"SceneObject({Name})";
}
