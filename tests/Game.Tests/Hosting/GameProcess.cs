using System.Diagnostics;

namespace Tapforge.Game.Tests.Hosting;

/// <summary>The game as a process of its own (the built Tapforge.dll), run to its end.</summary>
internal static class GameProcess
{
    /// <summary>
    /// How long a check waits for an event of a game process (its start, its end after a signal): a limit only for a
    /// game that hangs, far beyond what the event takes on a machine as busy as a shared build machine gets.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    /// <summary>Waits for <paramref name="process"/> to end, at most <see cref="Patience"/>; a game still running then is killed and the check fails.</summary>
    public static void WaitForEnd(Process process, string what)
    {
        if (process.WaitForExit(Patience)) return;
        try { process.Kill(); } catch (InvalidOperationException) { }
        Assert.Fail($"Waited {Patience.TotalSeconds:0} s for {what}; the game still ran.");
    }

    /// <summary>
    /// Waits until <paramref name="happened"/> holds, at most <see cref="Patience"/>; fails, naming <paramref name="what"/>,
    /// when the time runs out or the game ends first.
    /// </summary>
    public static void WaitFor(Process process, Func<bool> happened, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!happened())
        {
            if (process.HasExited) Assert.Fail($"The game ended (exit code {process.ExitCode}) before {what}.");
            if (watch.Elapsed > Patience) Assert.Fail($"Waited {Patience.TotalSeconds:0} s for {what}; it did not come.");
            Thread.Sleep(20);
        }
    }

    /// <summary>Runs the game with <paramref name="args"/> and waits at most <see cref="Patience"/>; the exit code and what it wrote to stderr.</summary>
    public static async Task<(int ExitCode, string Stderr)> RunAsync(string[] args, Action<ProcessStartInfo>? prepare = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tapforge.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        prepare?.Invoke(start);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(Patience);
        await process.WaitForExitAsync(limit.Token);
        return (process.ExitCode, await stderr);
    }
}
