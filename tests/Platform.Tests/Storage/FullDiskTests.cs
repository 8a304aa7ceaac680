/*
 * Puts the logger, the stores and the engine's start on storage that refuses writes, and checks
 * that the log keeps its files within bounds. TinyDisk gives a small disk that a test can fill and
 * free at will, while /dev/full needs no set-up. Failures are read from state, WritesFile for the
 * log and SaveFailure for the stores, since neither may throw.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests.Storage;

/// <summary>A disk that is full, at the start or during play: the log never throws and a save keeps the old files.</summary>
public sealed class FullDiskTests
{
    [Fact]
    public void A_log_file_on_a_device_that_refuses_every_write_never_throws()
    {
        using var log = new Logger { ToConsole = false };
        // This Linux device can be opened, but each write to it fails as if the disk were full.
        log.OpenFile("/dev/full");
        for (int i = 0; i < 50; i++) log.Info("line " + i);
        Assert.False(log.WritesFile);
        // The lines are still kept in memory after the file is given up.
        Assert.Equal(50, log.Recent.Count);
    }

    [TinyDiskFact]
    public void The_log_and_the_stores_on_a_disk_that_fills_during_play()
    {
        using var disk = new TinyDisk();
        using var log = new Logger { ToConsole = false };
        log.OpenFile(Path.Combine(disk.Path, "tapforge.log"));
        var stores = new Stores(disk.Path, log);
        stores.Plain.SetInt("stage", 4);
        stores.SaveAll();
        // The reference for the check that a failed save leaves the old file byte for byte.
        byte[] saved = File.ReadAllBytes(stores.Plain.FilePath);

        disk.Fill();
        for (int i = 0; i < 200; i++) log.Info(new string('x', 200)); // must not throw
        stores.Plain.SetString("big", new string('y', 40_000));
        stores.SaveAll();
        Assert.Contains("disk is full", stores.SaveFailure);
        Assert.Equal(saved, File.ReadAllBytes(stores.Plain.FilePath));
        Assert.False(File.Exists(stores.Plain.TempPath));

        disk.Free();
        stores.SaveAll(); // retried at the next save point
        Assert.Null(stores.SaveFailure);
        Assert.Equal(40_000, new Stores(disk.Path, log).Plain.GetString("big").Length);
    }

    [TinyDiskFact]
    public void A_game_starts_on_a_full_disk()
    {
        using var disk = new TinyDisk();
        disk.Fill();
        using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = disk.Path, LogToConsole = false });
        engine.Log.Info("still running");
        // The test has asked for no save, so the start itself must have noted the failure.
        Assert.NotNull(engine.Stores.SaveFailure);
    }

    [Fact]
    public void The_log_is_rotated_when_it_grows_past_its_limit()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = Path.Combine(dir, "tapforge.log");
            using (var log = new Logger { ToConsole = false })
            {
                // The directory does not exist yet; OpenFile has to create it.
                log.OpenFile(path);
                string line = new('z', 1000);
                // Counts only the text of the lines and goes past three times the limit, so the
                // log must rotate often enough to show that a third older file is not kept.
                for (long written = 0; written < Logger.MaxFileBytes * 3 + 10_000; written += line.Length) log.Info(line);
            }
            Assert.True(new FileInfo(path).Length < Logger.MaxFileBytes);
            Assert.True(File.Exists(Logger.OlderLogPath(path, 1)));
            Assert.True(File.Exists(Logger.OlderLogPath(path, 2)));
            Assert.False(File.Exists(Logger.OlderLogPath(path, 3)));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
