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
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingOn;
    private long _lastStepFrame = -1;

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        _waitingOn = null;
        Owner.Sequences.Remove(this);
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

    private void Step()
    {
        var engine = Owner.Engine;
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
