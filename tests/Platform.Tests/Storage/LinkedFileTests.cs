using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests.Storage;

/// <summary>
/// A symbolic link left at the name of a file the game writes in place (the lock, the log, the write probe, a damaged
/// store's copy) is never written through: the file it points at stays exactly as it was.
/// </summary>
public sealed class LinkedFileTests : IDisposable
{
    private const string Precious = "a file of someone else's\n";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-links-" + Guid.NewGuid().ToString("N"));
    private readonly string _victim;
    private readonly Logger _log = new() { ToConsole = false };

    public LinkedFileTests()
    {
        Directory.CreateDirectory(_dir);
        _victim = _dir + "-victim";
        File.WriteAllText(_victim, Precious);
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
        File.Delete(_victim);
    }

    [Theory]
    [InlineData("tapforge.log")]
    [InlineData(DataDirectoryLock.FileName)]
    [InlineData(".write-probe")]
    [InlineData(Stores.PlainFileName + ".damaged")]
    [InlineData(Stores.ObfuscatedFileName + ".damaged")]
    public void No_file_of_the_data_directory_is_written_through_a_link_at_its_name(string fileName)
    {
        string link = Path.Combine(_dir, fileName);
        File.CreateSymbolicLink(link, _victim);
        switch (fileName)
        {
            case "tapforge.log":
                using (var log = new Logger { ToConsole = false })
                {
                    log.OpenFile(link);
                    log.Info("a line for the log");
                    Assert.False(log.WritesFile);
                }
                break;
            case DataDirectoryLock.FileName:
                using (var held = DataDirectoryLock.TryAcquire(_dir, out string? refusal))
                {
                    Assert.Null(held);
                    Assert.Contains(link, refusal);
                    Assert.Contains("symbolic link", refusal);
                }
                break;
            default:
                // A damaged store is kept aside as "NAME.damaged"; the stores' start also tries the write probe.
                File.WriteAllText(Path.Combine(_dir, Stores.PlainFileName), "{ damaged");
                File.WriteAllText(Path.Combine(_dir, Stores.ObfuscatedFileName), "damaged");
                var stores = new Stores(_dir, _log);
                stores.SaveAll();
                Assert.Null(stores.SaveFailure);
                break;
        }
        Assert.Equal(Precious, File.ReadAllText(_victim));
    }

    [Fact]
    public void The_lock_opened_without_following_links_still_keeps_a_second_copy_out()
    {
        using var first = DataDirectoryLock.TryAcquire(_dir, out string? none);
        Assert.NotNull(first);
        Assert.True(first.IsHeld);
        Assert.Null(none);
        Assert.Null(DataDirectoryLock.TryAcquire(_dir, out string? refusal));
        Assert.Contains("already running", refusal);
        first.Dispose();
        // Other tests start processes meanwhile: a child between its fork and its exec holds a copy of every open file,
        // and with it the lock, for a moment after the lock is let go. Given a moment, the lock is free again.
        string? note = AfterOtherForks(() => File.ReadAllText(Path.Combine(_dir, DataDirectoryLock.FileName)));
        Assert.Equal(Environment.ProcessId + "\n", note);
        using var again = AfterOtherForks(() => DataDirectoryLock.TryAcquire(_dir, out _));
        Assert.NotNull(again);
    }

    /// <summary>The first result that is not null and throws no I/O error, tried for up to five seconds.</summary>
    private static T? AfterOtherForks<T>(Func<T?> attempt) where T : class
    {
        var until = DateTime.UtcNow.AddSeconds(5);
        while (true)
        {
            try
            {
                var result = attempt();
                if (result != null || DateTime.UtcNow > until) return result;
            }
            catch (IOException) when (DateTime.UtcNow <= until) { }
            Thread.Sleep(20);
        }
    }
}
