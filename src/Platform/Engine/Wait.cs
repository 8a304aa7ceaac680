namespace Tapforge.Platform.Engine;

/// <summary>Something a step sequence can yield to wait on. <c>yield return null</c> waits one frame.</summary>
public abstract class WaitInstruction
{
    /// <summary>Called when the sequence yields this instruction (in the frame of the yield).</summary>
    internal virtual void Begin(GameEngine engine) { }
    /// <summary>Asked once per frame, in the sequence phase of frames after the yield: may the sequence go on?</summary>
    internal abstract bool IsDone(GameEngine engine);
}

public static class Wait
{
    /// <summary>Waits until this much scaled time has passed. A zero or negative wait still waits one frame.</summary>
    public static WaitInstruction Seconds(float seconds) => new SecondsWait().For(seconds);
    /// <summary>Like <see cref="Seconds"/>, on unscaled time (goes on while the time scale is 0).</summary>
    public static WaitInstruction SecondsRealtime(float seconds) => new SecondsWait(realtime: true).For(seconds);
    /// <summary>Waits until the condition holds; checked once per frame from the next frame on.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitCondition(condition, expect: true);
    /// <summary>Waits while the condition holds; checked once per frame from the next frame on.</summary>
    public static WaitInstruction While(Func<bool> condition) => new WaitCondition(condition, expect: false);
    /// <summary>Waits for a worker-thread job; its exception, if any, is logged and the sequence goes on.</summary>
    public static WaitInstruction ForJob(Task job) => new WaitJob(job);

    private sealed class WaitCondition(Func<bool> condition, bool expect) : WaitInstruction
    {
        internal override bool IsDone(GameEngine engine) => condition() == expect;
    }

    private sealed class WaitJob(Task job) : WaitInstruction
    {
        internal override bool IsDone(GameEngine engine)
        {
            if (!job.IsCompleted) return false;
            if (job.IsFaulted) engine.Log.Error($"Worker job failed: {job.Exception?.GetBaseException()}");
            return true;
        }
    }
}

/// <summary>
/// A wait of some seconds that a sequence keeps and yields again and again (<c>yield return _wait.For(0.5f)</c>),
/// so a step list that runs every few frames makes no new wait each time. It times from the frame it is yielded in,
/// as <see cref="Wait.Seconds"/> does; one sequence at a time may wait on it.
/// </summary>
public sealed class SecondsWait(bool realtime = false) : WaitInstruction
{
    // Frame steps such as 1/60 s do not add up exactly; a wait that is short by rounding alone is done.
    private const double Tolerance = 1e-5;
    private double _start;
    private float _seconds;

    // The sequences whose places in the engine's list keep this wait's end (one, as it is meant to be used), and
    // the engine: set again from outside their steps, it tells the engine.
    private int _holds;
    private GameEngine? _heldIn;

    /// <summary>Sets the length of the next wait and returns this wait to be yielded. Zero or less still waits one frame.</summary>
    public SecondsWait For(float seconds)
    {
        _seconds = seconds;
        if (_holds > 0) _heldIn!.SequenceWaitMoved();
        return this;
    }

    internal override void Begin(GameEngine engine)
    {
        _start = Now(engine);
        if (_holds > 0) engine.SequenceWaitMoved();
    }

    internal void Hold(GameEngine engine)
    {
        _holds++;
        _heldIn = engine;
    }

    internal void Let() => _holds--;

    /// <summary>When this wait is done, as <see cref="IsDone"/> works it out.</summary>
    internal void Kept(ref SequenceSlot slot)
    {
        slot.From = _start;
        slot.Need = _seconds - Tolerance;
        slot.Clock = realtime ? SequenceSlot.Unscaled : SequenceSlot.Scaled;
    }

    internal override bool IsDone(GameEngine engine) => Now(engine) - _start >= _seconds - Tolerance;
    private double Now(GameEngine engine) => realtime ? engine.Clock.UnscaledTimeAsDouble : engine.Clock.TimeAsDouble;
}
