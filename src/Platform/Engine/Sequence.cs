using System.Collections;

namespace Tapforge.Platform.Engine;

/// <summary>
/// A running step sequence: a C# iterator owned by a component. Yield <c>null</c> (next frame), a
/// <see cref="WaitInstruction"/>, another <see cref="Sequence"/> (waits until it ends) or an
/// <see cref="IEnumerator"/> (runs it inline as a nested step list; when it ends the outer one goes on
/// in the same frame).
/// </summary>
public sealed class Sequence
{
    // Room for a routine and two nested in it, made with the sequence: a reused one pushes without allocating.
    private readonly Stack<IEnumerator> _stack = new(4);
    private object? _waitingOn;
    private long _lastStepFrame = -1;
    // Started by Behaviour.Launch: no handle went out, so once it has left the engine's list it runs another routine.
    private readonly bool _reusable;
    // The engine whose list holds it (none for one refused before it started).
    private readonly GameEngine? _engine;
    // The wait of seconds whose end its place in the engine's list keeps, between two of its steps.
    private SecondsWait? _held;
    /// <summary>Its number in the engine's list, given as it was added (the list is in this order).</summary>
    internal long ListNumber;

    internal Sequence(Behaviour owner, IEnumerator routine, bool reusable = false)
    {
        Owner = owner;
        _engine = owner.IsAttached ? owner.Engine : null;
        _reusable = reusable;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;
    /// <summary>Started while its owner's object was inactive: it has not run a step yet and starts once the object is active.</summary>
    public bool Waiting { get; internal set; }
    /// <summary>The frame in which a reusable sequence stopped; the engine drops it from its list by the end of the next.</summary>
    internal long StoppedFrame { get; private set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Waiting = false;
        _stack.Clear();
        _waitingOn = null;
        Release();
        _engine?.SequenceStopped(this);
        Owner.Sequences.Remove(this);
        if (_reusable && !Owner.IsDestroyed)
        {
            StoppedFrame = Owner.Engine.Clock.FrameCount;
            Owner.Retire(this);
        }
    }

    /// <summary>A reusable sequence made ahead, stopped, that may run a routine at once.</summary>
    internal static Sequence Spare(Behaviour owner) => new(owner);

    private Sequence(Behaviour owner)
    {
        Owner = owner;
        _engine = owner.IsAttached ? owner.Engine : null;
        _reusable = true;
        IsRunning = false;
        StoppedFrame = long.MinValue / 2;
    }

    /// <summary>Takes a reusable, stopped sequence that the engine no longer lists to run <paramref name="routine"/>.</summary>
    internal void Reuse(IEnumerator routine)
    {
        IsRunning = true;
        _lastStepFrame = -1;
        _stack.Push(routine);
    }

    internal void RunFirst()
    {
        _lastStepFrame = Owner.Engine.Clock.FrameCount;
        Step();
    }

    /// <summary>Resumes the sequence if what it waits on is done. At most one resume per frame.</summary>
    internal void Tick()
    {
        if (!IsRunning) return;
        var engine = Owner.Engine;
        if (Waiting)
        {
            if (!Owner.Object.ActiveInHierarchy) return;
            Waiting = false;
            RunFirst();
            return;
        }
        if (_lastStepFrame == engine.Clock.FrameCount) return;
        switch (_waitingOn)
        {
            case null: break;
            case WaitInstruction w when !w.IsDone(engine): return;
            case Sequence s when s.IsRunning: return;
        }
        _lastStepFrame = engine.Clock.FrameCount;
        Step();
    }

    /// <summary>
    /// Writes into its place in the engine's list what it waits on now: the end of a wait of seconds (which the wait
    /// then reports a change of, until this sequence steps again), or nothing, to be asked every frame.
    /// </summary>
    internal void Keep(ref SequenceSlot slot)
    {
        if (IsRunning && !Waiting && _waitingOn is SecondsWait w)
        {
            if (!ReferenceEquals(_held, w))
            {
                Release();
                w.Hold(_engine!);
                _held = w;
            }
            w.Kept(ref slot);
        }
        else slot.Clock = SequenceSlot.AskEveryFrame;
    }

    private void Release()
    {
        _held?.Let();
        _held = null;
    }

    private void Step()
    {
        var engine = Owner.Engine;
        Release(); // its own steps may set its wait again
        _waitingOn = null;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                engine.Log.Error($"Sequence of {Owner.GetType().Name} on '{Owner.Object.Name}' failed: {e}");
                Stop();
                return;
            }
            if (!IsRunning) return; // stopped from inside its own step
            if (!moved) { _stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    _waitingOn = null;
                    return;
                case WaitInstruction w:
                    w.Begin(engine);
                    _waitingOn = w;
                    return;
                case Sequence s:
                    if (!s.IsRunning) continue;
                    _waitingOn = s;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    engine.Log.Warning($"Sequence yielded an unknown value {top.Current}; treated as one frame.");
                    return;
            }
        }
        if (_stack.Count == 0) Stop();
    }
}
