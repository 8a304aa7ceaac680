using Tapforge.Platform.Hosting;

namespace Tapforge.Tests.Shared;

/// <summary>
/// Frames of a headless game while it waits for something from outside it (an answer over a real socket): the game's
/// clock is kept from running ahead of the real one, so the game's own waits in game time never run out before the
/// real event could have come, and a busy machine only makes the game time run slower.
/// </summary>
internal static class RealTime
{
    /// <summary>A limit only a hang reaches: far beyond what a loopback answer takes on a machine as busy as a shared build machine gets.</summary>
    public const double Patience = 120;

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails, naming <paramref name="what"/>, after <paramref name="seconds"/> of real time.</summary>
    public static void Until(EngineHarness harness, Func<bool> condition, string what, double seconds = Patience)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        double played = 0;
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"Waited {seconds:0} s of real time ({played:0.#} s of game time) for {what}; it did not come. "
                                           + "The game's last log lines:\n" + string.Join("\n", harness.Engine.Log.Recent.TakeLast(20)));
            if (played < watch.Elapsed.TotalSeconds)
            {
                harness.Frames();
                played += harness.FrameStep;
            }
            else Thread.Sleep(2);
        }
    }
}
