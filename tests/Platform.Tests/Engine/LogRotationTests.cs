/*
 * Checks what a Logger puts at the head of a new file when the log outgrows its size limit. The
 * tests write marked lines, push the file past the limit with filler, then read the current file
 * back while the logger still has it open. The carried lines stand between CarriedHeader and
 * CarriedFooter, and must come from the same run.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests.Engine;

/// <summary>A long run rotates its log, yet every file it writes still starts with how the run began and its latest errors.</summary>
public sealed class LogRotationTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test, as xUnit creates a new instance of the class per test and
    /// disposes it afterwards.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-logrot-" + Guid.NewGuid().ToString("N"));
    private string LogPath => Path.Combine(_dir, "tapforge.log");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Logs info lines until about the given number of bytes is written. The 30 added per line is
    /// an allowance for what the logger puts around the message, so the total is an estimate.
    /// </summary>
    private static void Fill(Logger log, long bytes, string tag)
    {
        string filler = tag + new string('x', 200);
        for (long written = 0; written < bytes; written += filler.Length + 30) log.Info(filler);
    }

    [Fact]
    public void After_rotations_the_new_file_opens_with_the_runs_start_and_latest_errors()
    {
        using var log = new Logger { ToConsole = false };
        log.OpenFile(LogPath);
        log.Info("Tapforge starting; data in somewhere.");
        log.Warning("a start-up warning");
        Fill(log, Logger.MaxFileBytes / 2, "early ");
        log.Error("an error in the middle of the run");
        // Twice the limit forces a rotation after the error, so the error can only be in the
        // current file if it was carried over.
        Fill(log, Logger.MaxFileBytes * 2, "late ");
        log.Info("the last line");

        Assert.True(File.Exists(Logger.OlderLogPath(LogPath, 1)));
        string[] current = ReadShared(LogPath);
        Assert.Equal(Logger.CarriedHeader, current[0]);
        int end = Array.IndexOf(current, Logger.CarriedFooter);
        Assert.True(end > 0);
        var carried = current[1..end];
        Assert.Contains(carried, l => l.EndsWith("Tapforge starting; data in somewhere.", StringComparison.Ordinal));
        Assert.Contains(carried, l => l.EndsWith("a start-up warning", StringComparison.Ordinal));
        Assert.Contains(carried, l => l.EndsWith("an error in the middle of the run", StringComparison.Ordinal));
        // Ordinary info lines from late in the run are not carried, which keeps the block small.
        Assert.DoesNotContain(carried, l => l.Contains(" late ", StringComparison.Ordinal));
        Assert.EndsWith("the last line", current[^1]);
        Assert.True(new FileInfo(LogPath).Length < Logger.MaxFileBytes);
    }

    [Fact]
    public void A_new_run_does_not_carry_the_lines_of_the_run_before()
    {
        // The first logger is closed at the end of this block, before the second opens the same
        // path.
        using (var first = new Logger { ToConsole = false })
        {
            first.OpenFile(LogPath);
            first.Error("an error of the first run");
            Fill(first, Logger.MaxFileBytes + 1000, "first ");
        }
        using var second = new Logger { ToConsole = false };
        second.OpenFile(LogPath);
        second.Info("the second run starts");
        // The second run must rotate as well, since the carried block appears only in a file begun
        // by a rotation.
        Fill(second, Logger.MaxFileBytes + 1000, "second ");
        string[] current = ReadShared(LogPath);
        Assert.Equal(Logger.CarriedHeader, current[0]);
        Assert.DoesNotContain(current, l => l.Contains("an error of the first run", StringComparison.Ordinal));
        Assert.Contains(current, l => l.EndsWith("the second run starts", StringComparison.Ordinal));
    }

    private static string[] ReadShared(string path)
    {
        // Sharing for writing is needed because the logger still holds the file open; a plain read
        // would be refused on Windows.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(fs).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    }
}
