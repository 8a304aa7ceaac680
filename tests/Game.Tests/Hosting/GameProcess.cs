using System.Diagnostics;

namespace Tapforge.Game.Tests.Hosting;

/// <summary>The game as a process of its own (the built Tapforge.dll), run to its end.</summary>
internal static class GameProcess
{
    /// <summary>Runs the game with <paramref name="args"/> and waits at most a minute; the exit code and what it wrote to stderr.</summary>
    public static async Task<(int ExitCode, string Stderr)> RunAsync(string[] args, Action<ProcessStartInfo>? prepare = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tapforge.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        prepare?.Invoke(start);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(limit.Token);
        return (process.ExitCode, await stderr);
    }
}
