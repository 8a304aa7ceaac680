using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;

namespace Tapforge.Platform.Hosting;

/// <summary>Runs the engine without a window on a fixed step, as fast as it can.</summary>
public sealed class HeadlessHost
{
    public const float Step = 1f / 60f;
    /// <summary>How long a frame waits for the worker jobs it started before going on regardless.</summary>
    public static readonly TimeSpan JobWait = TimeSpan.FromSeconds(30);

    /// <summary>At most this many game seconds a second of real time (none: as fast as it goes).</summary>
    public float? Pace { get; init; }

    /// <summary>The number of fixed steps a run of <paramref name="seconds"/> of game time takes (an hour when none is given).</summary>
    public static long StepsFor(float? seconds) => (long)Math.Ceiling((seconds ?? 3600f) * 60.0 - 1e-6);

    /// <summary>Runs until the game asks to quit or <paramref name="seconds"/> of game time have passed. Returns the exit code.</summary>
    public int Run(GameEngine engine, float? seconds, InputScript? script, int startScene = 0)
    {
        engine.LoadScene(startScene);
        var calendar = engine.WallClock as SteppedWallClock;
        // Without a time limit or a quit command a headless run would never end: cap it at an hour of game time.
        // The run's length is counted in whole steps (the clock may stand still under a zero time scale, and a
        // float sum of steps stops growing after about 524,288 seconds).
        long steps = StepsFor(seconds);
        // Nothing is drawn: work that only shapes the picture is left out.
        bool unseen = engine.Unseen;
        engine.Unseen = true;
        try
        {
            Steps(engine, steps, script, calendar, Pace);
        }
        finally
        {
            engine.Unseen = unseen;
        }
        engine.Quit();
        return 0;
    }

    private static void Steps(GameEngine engine, long steps, InputScript? script, SteppedWallClock? calendar, float? pace)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        for (long i = 0; i < steps && !engine.QuitRequested; i++)
        {
            if (pace is { } p)
            {
                // Ahead of the pace: wait until real time has caught up with this step.
                double ahead = i * (double)Step / p - started.Elapsed.TotalSeconds;
                if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
            script?.Apply(engine);
            // No draw pass: nothing would see it, and it would cost more than the step. Tests that want the draw
            // code run through it with the rig's null renderer.
            engine.Step(Step);
            // The calendar moves with the game: a headless day is a day for every rule that reads the wall clock.
            calendar?.Advance(Step);
            // Worker jobs end before the next frame, so a run does the same thing on every machine and every run.
            engine.WaitForJobs(JobWait);
        }
    }
}
