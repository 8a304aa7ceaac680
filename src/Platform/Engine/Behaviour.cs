using System.Collections;

namespace Tapforge.Platform.Engine;

/// <summary>
/// Base of every component. The engine calls the hooks in the documented frame order
/// (see docs/architecture.md): Awake when added, OnEnable/OnDisable with the active state,
/// Start once before the first Update, Update every frame while active and enabled,
/// OnDestroy once, OnApplicationPause and OnApplicationQuit from the host.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _object;
    private bool _enabled = true;
    private bool _isLive; // enabled and active in hierarchy, as last propagated
    private bool _started;
    // Started and live: what the update pass asks of each component, kept in the component itself so the pass reads
    // no object of the hierarchy (see GameEngine.RunUpdates for when it does).
    internal bool Runs;
    internal bool Started
    {
        get => _started;
        set { _started = value; Runs = value && _isLive; }
    }
    internal long Order;
    // Kept by the engine's update list: on the list as last made, and said to want its Update again since.
    internal bool InUpdateList, UpdateNoticed;
    internal readonly List<Sequence> Sequences = new();

    public SceneObject Object => _object ?? throw new InvalidOperationException("Component is not attached.");
    /// <summary>Whether the component sits on an object (a store built by hand for a test may not).</summary>
    public bool IsAttached => _object != null;
    public GameEngine Engine => Object.Engine;
    public string Name => Object.Name;
    public bool IsDestroyed { get; private set; }

    /// <summary>A disabled component gets no Update and no Start; its sequences keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLive();
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && _object != null && _object.ActiveInHierarchy;

    internal void Attach(SceneObject obj) => _object = obj;

    /// <summary>Panels: their depth, alpha and clip reach the widgets below them.</summary>
    internal virtual bool GroupsWidgets => false;
    /// <summary>Hit areas: their object counts them and tells them when it or an object above it moves.</summary>
    internal virtual bool IsHitArea => false;
    /// <summary>A hit area's object or an object above it moved (hit areas only).</summary>
    internal virtual void ObjectMoved() { }
    /// <summary>The first hit area of its object changed (widgets, which size it).</summary>
    internal virtual void FirstHitAreaChanged() { }
    internal void RunAwake() => Awake();

    internal void HandleHierarchyActive(bool active)
    {
        if (!active) StopAllSequences();
        RefreshLive();
    }

    private void RefreshLive()
    {
        bool live = IsActiveAndEnabled;
        if (live == _isLive) return;
        _isLive = live;
        Runs = live && _started;
        if (live && !Started) Engine.StartCandidate(this);
        try
        {
            if (live) OnEnable(); else OnDisable();
        }
        catch
        {
            // The switch of a whole object stops at this component: the ones after it keep their old state while
            // their object's has changed, and the update pass no longer trusts what they keep.
            Engine.LiveStateUncertain();
            throw;
        }
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }

    /// <summary>
    /// False while this component's Update has nothing to do, so the frame skips it. A component that turns it
    /// back to true calls <see cref="WantsUpdateAgain"/> at that moment.
    /// </summary>
    protected internal virtual bool WantsUpdate => true;

    protected internal void WantsUpdateAgain()
    {
        if (_object != null) Engine.UpdateSetChanged(this);
    }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a step sequence owned by this component. It runs at once up to its first wait, then resumes
    /// in the sequence phase of later frames. It stops when this component is destroyed or its object is
    /// deactivated. Started while its object is inactive (a screen hidden behind another), it waits, without a
    /// word in the log, and starts in the first sequence phase in which the object is active again; a component
    /// keeps at most <see cref="MaxWaitingSequences"/> waiting, dropping the oldest. A destroyed component's is
    /// refused (returns a finished handle).
    /// </summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        var seq = new Sequence(this, routine);
        if (IsDestroyed || _object == null)
        {
            Engine.Log.Warning($"Sequence not started: '{_object?.Name}' is destroyed.");
            seq.Stop();
            return seq;
        }
        Begin(seq);
        return seq;
    }

    /// <summary>
    /// Starts a step sequence as <see cref="StartSequence"/> does (same order, same waiting on an inactive object),
    /// for one that is never stopped by hand: no handle comes back, and its runner is used again after it ends, so
    /// a sequence started every few frames (an attack, an effect) allocates nothing of the engine's.
    /// </summary>
    public void Launch(IEnumerator routine)
    {
        if (IsDestroyed || _object == null)
        {
            Engine.Log.Warning($"Sequence not started: '{_object?.Name}' is destroyed.");
            return;
        }
        Sequence seq;
        if (_spareSequences is { Count: > 0 } spare && spare.Peek().StoppedFrame + 2 <= Engine.Clock.FrameCount)
        {
            seq = spare.Dequeue();
            seq.Reuse(routine);
        }
        else seq = new Sequence(this, routine, reusable: true);
        Begin(seq);
    }

    /// <summary>Most sequences a component holds waiting for its object to be active again.</summary>
    public const int MaxWaitingSequences = 8;

    private void Begin(Sequence seq)
    {
        Sequences.Add(seq);
        Engine.AddSequence(seq);
        if (_object!.ActiveInHierarchy)
        {
            seq.RunFirst();
            return;
        }
        // Asked for while hidden: it waits. The oldest waiting one gives way, so a scene hidden for hours does not
        // play hours of effects at once when it shows again.
        seq.Waiting = true;
        int waiting = 0;
        foreach (var s in Sequences) if (s.Waiting) waiting++;
        if (waiting <= MaxWaitingSequences) return;
        foreach (var s in Sequences)
            if (s.Waiting)
            {
                s.Stop();
                return;
            }
    }

    // Stopped reusable sequences in the order they stopped: the engine's list lets go of each by the end of the frame after.
    private Queue<Sequence>? _spareSequences;

    internal void Retire(Sequence seq) => (_spareSequences ??= new Queue<Sequence>()).Enqueue(seq);

    /// <summary>
    /// Makes room for <paramref name="count"/> more sequences started with <see cref="Launch"/> running at once (their
    /// runners, and the lists that hold them), so the busiest moment of a long run, which may come late, allocates nothing.
    /// </summary>
    protected void ReserveSequences(int count)
    {
        var spare = _spareSequences ??= new Queue<Sequence>();
        for (int k = 0; k < count; k++) spare.Enqueue(Sequence.Spare(this));
        Sequences.EnsureCapacity(Sequences.Count + count);
        Engine.ReserveSequenceRoom(count);
    }

    public void StopSequence(Sequence? seq) => seq?.Stop();

    public void StopAllSequences()
    {
        foreach (var s in Sequences.ToArray()) s.Stop();
        Sequences.Clear();
    }

    /// <summary>Destroys this component at the end of the current frame step (now, when called outside a frame).</summary>
    public void Destroy() => Engine.Destroy(this);

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        StopAllSequences();
        Runs = false;
        if (_isLive) { _isLive = false; OnDisable(); }
        IsDestroyed = true;
        Runs = false; // even if its OnDisable switched it on again
        try { OnDestroy(); }
        catch (Exception e) { Engine.Log.Error($"OnDestroy of {GetType().Name} on '{_object?.Name}' failed: {e}"); }
        _object?.RemoveComponent(this);
        Engine.UnregisterComponent(this);
    }
}
