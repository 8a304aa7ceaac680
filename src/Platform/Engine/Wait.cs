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
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds, realtime: false);
    /// <summary>Like <see cref="Seconds"/>, on unscaled time (goes on while the time scale is 0).</summary>
    public static WaitInstruction SecondsRealtime(float seconds) => new WaitSeconds(seconds, realtime: true);
    /// <summary>Waits until the condition holds; checked once per frame from the next frame on.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitCondition(condition, expect: true);
    /// <summary>Waits while the condition holds; checked once per frame from the next frame on.</summary>
    public static WaitInstruction While(Func<bool> condition) => new WaitCondition(condition, expect: false);
    /// <summary>Waits for a worker-thread job; its exception, if any, is logged and the sequence goes on.</summary>
    public static WaitInstruction ForJob(Task job) => new WaitJob(job);

    private sealed class WaitSeconds(float seconds, bool realtime) : WaitInstruction
    {
        // Frame steps such as 1/60 s do not add up exactly; a wait that is short by rounding alone is done.
        private const double Tolerance = 1e-5;
        private double _start;
        internal override void Begin(GameEngine engine) => _start = Now(engine);
        internal override bool IsDone(GameEngine engine) => Now(engine) - _start >= seconds - Tolerance;
        private double Now(GameEngine engine) => realtime ? engine.Clock.UnscaledTimeAsDouble : engine.Clock.TimeAsDouble;
    }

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
