using System.Diagnostics;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// Named points inside long writes where a test run can have the game killed outright (as by kill -9: no save, no
/// quit hook), to prove what the stores hold afterwards. The environment variable <see cref="Variable"/> names the
/// point; without it, or with another name, reaching a point does nothing.
/// </summary>
public static class CrashPoint
{
    public const string Variable = "TAPFORGE_CRASH_AT";
    public const string RebirthPlanned = "rebirth-planned", RebirthJournaled = "rebirth-journaled", RebirthHalfway = "rebirth-halfway",
        RebirthReset = "rebirth-reset", RebirthClosed = "rebirth-closed";

    /// <summary>
    /// A restore's store writes are numbered from 1 in the order they happen ("restore-write-1", …, each step of each
    /// file's write: its temporary file, the flush, the rename); "restore-done" follows the last.
    /// </summary>
    public const string RestoreWritePrefix = "restore-write-", RestoreDone = "restore-done";

    private static readonly string? Armed = Environment.GetEnvironmentVariable(Variable);

    /// <summary>True when the armed point begins with <paramref name="prefix"/> (a numbered point may be reached).</summary>
    public static bool IsArmedFor(string prefix) => Armed != null && Armed.StartsWith(prefix, StringComparison.Ordinal);

    public static void Reach(GameEngine engine, string point)
    {
        if (Armed == null || !string.Equals(Armed, point, StringComparison.Ordinal)) return;
        engine.Log.Warning($"Crash point '{point}' reached: the process is killed.");
        engine.Log.Dispose();
        using var self = Process.GetCurrentProcess();
        self.Kill();
        Thread.Sleep(Timeout.Infinite);
    }
}
