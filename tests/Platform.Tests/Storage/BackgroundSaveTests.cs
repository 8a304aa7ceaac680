/*
 * Stops or breaks a store's write at a named stage through FaultHook, so what happens during a
 * write can be checked without relying on timing. A blocking hook signals that its stage was
 * reached and waits for the test, which gives the order: save, wait for the signal, check or save
 * again, release, WaitForWrites. Results are then read through new Stores on the same directory,
 * so they show what reached the disk and not what is in memory.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests.Storage;

/// <summary>Saves written by a worker: the caller goes on at once, the files end up exactly as a save on the spot leaves them.</summary>
public sealed class BackgroundSaveTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120); // only a hang reaches it, however busy the machine
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-background-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new() { ToConsole = false };
    /// <summary>
    /// Stays set once set, so after the test frees the disk, later writes pass the hook without
    /// stopping.
    /// </summary>
    private readonly ManualResetEventSlim _diskFree = new(false);
    /// <summary>
    /// Also stays set, so it tells only that the first write has begun.
    /// </summary>
    private readonly ManualResetEventSlim _writeBegan = new(false);

    public BackgroundSaveTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // After a failed assertion the worker may still be blocked in the hook; this lets it go
        // before the directory is deleted.
        _diskFree.Set();
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Stores whose writes wait at the start of the temporary file until the test frees the disk.</summary>
    private Stores HeldStores()
    {
        var stores = new Stores(_dir, _log) { WriteInBackground = true };
        foreach (var store in new[] { stores.Plain, stores.Obfuscated })
            store.FaultHook = stage =>
            {
                if (stage != "before-temp-write") return;
                _writeBegan.Set();
                // Ends a forgotten release with an error instead of a hang.
                if (!_diskFree.Wait(Patience)) throw new TimeoutException("the test never freed the disk");
            };
        return stores;
    }

    /// <summary>
    /// Call this only once the writes have ended, or it may load an older state.
    /// </summary>
    private Stores Reopen() => new(_dir, _log);

    public static TheoryData<bool> Kinds => new() { false, true };

    [Theory, MemberData(nameof(Kinds))]
    public void A_save_returns_before_its_file_is_written_and_the_file_is_complete_after(bool obfuscated)
    {
        var stores = HeldStores();
        var store = obfuscated ? stores.Obfuscated : stores.Plain;
        for (int k = 0; k < 2000; k++) store.SetInt("key" + k, k);
        store.Save();

        Assert.True(_writeBegan.Wait(Patience), "the worker never began the write");
        Assert.True(stores.Writing);
        // The hook holds the worker before even the temporary file is written, so nothing can be
        // at the final path yet.
        Assert.False(File.Exists(store.FilePath), "the file was there before the worker wrote it");
        _diskFree.Set();
        stores.WaitForWrites();

        Assert.False(stores.Writing);
        Assert.Equal(1, store.SaveCount);
        var reopened = Reopen();
        var again = obfuscated ? reopened.Obfuscated : reopened.Plain;
        // Any other source fails, even if the values are right.
        Assert.Equal("file", again.LoadedFrom);
        Assert.Equal(2000, again.Keys.Count());
        Assert.Equal(1999, again.GetInt("key1999"));
    }

    [Fact]
    public void Saves_asked_for_while_one_is_written_are_written_once_with_the_newest_values()
    {
        var stores = HeldStores();
        stores.Plain.SetInt("gold", 1);
        stores.Plain.Save();
        Assert.True(_writeBegan.Wait(Patience));
        // These four saves all fall while the write of gold 1 is held.
        for (int gold = 2; gold <= 5; gold++)
        {
            stores.Plain.SetInt("gold", gold);
            stores.Plain.Save();
        }
        _diskFree.Set();
        stores.WaitForWrites();

        // One write for gold 1 and one for the four later saves together, which stores 5.
        Assert.Equal(2, stores.Plain.SaveCount);
        Assert.Equal(5, Reopen().Plain.GetInt("gold"));
        // The first write's values became the backup, as two saves on the spot would leave them.
        Assert.True(File.Exists(stores.Plain.BackupPath));
    }

    [Fact]
    public void Saves_while_the_worker_holds_a_snapshot_allocate_nothing_and_the_newest_values_are_written()
    {
        var stores = new Stores(_dir, _log) { WriteInBackground = true };
        var store = stores.Plain;
        for (int k = 0; k < 200; k++) store.SetInt("key" + k, k);
        // Saved before the hook is set and before anything is measured, so the cost of a first
        // save stays out of the count.
        store.Save();
        stores.WaitForWrites();
        // The worker stops with each snapshot encoded (its buffer still held) until the test lets it go on.
        using var encoded = new SemaphoreSlim(0);
        // Semaphores and not events, because each round passes the hook twice and one Release must
        // let just one Wait through.
        using var goOn = new SemaphoreSlim(0);
        store.FaultHook = stage =>
        {
            if (stage != "snapshot-encoded") return;
            encoded.Release();
            if (!goOn.Wait(Patience)) throw new TimeoutException("the test never let the worker go on");
        };
        int gold = 0;
        // One round makes the worker encode two snapshots. From gold 0, SavesWhileHeld(4) has it
        // hold gold 1 while 2 to 5 are saved, then encode 5. Saves must be at least 1, or no
        // second snapshot comes and the wait times out. Both semaphores end at zero, ready for the
        // next round.
        void SavesWhileHeld(int saves)
        {
            store.SetInt("gold", ++gold);
            store.Save();
            Assert.True(encoded.Wait(Patience), "the worker never encoded the snapshot");
            // Each over the last, in the buffer the worker does not hold.
            for (int k = 0; k < saves; k++)
            {
                store.SetInt("gold", ++gold);
                store.Save();
            }
            goOn.Release();
            Assert.True(encoded.Wait(Patience), "the worker never encoded the newest snapshot");
            goOn.Release();
            stores.WaitForWrites();
        }

        // The round only counts gold up, so the check against gold holds however often the action
        // is run.
        var (bytes, runs) = Engine.Allocations.QuietestRun(() => SavesWhileHeld(4));
        Assert.True(bytes == 0, $"saves while the worker held a snapshot allocated {runs}");
        Assert.Equal(gold, Reopen().Plain.GetInt("gold"));

        // A store grown past the buffers' room has every value written, and the pair made again goes round as before.
        for (int k = 200; k < 1200; k++) store.SetInt("key" + k, k);
        // Not measured: this round may allocate for the grown store, and the measured one below
        // may not.
        SavesWhileHeld(1);
        var reopened = Reopen().Plain;
        Assert.Equal(gold, reopened.GetInt("gold"));
        // The keys key0 to key1199, and gold.
        Assert.Equal(1201, reopened.Keys.Count());
        Assert.Equal(1199, reopened.GetInt("key1199"));
        (bytes, runs) = Engine.Allocations.QuietestRun(() => SavesWhileHeld(2));
        Assert.True(bytes == 0, $"saves of the grown store while the worker held a snapshot allocated {runs}");
        Assert.Equal(gold, Reopen().Plain.GetInt("gold"));
    }

    [Fact]
    public void A_write_that_fails_on_the_worker_is_reported_and_written_at_the_next_save()
    {
        var stores = new Stores(_dir, _log) { WriteInBackground = true };
        stores.Plain.SetInt("stage", 7);
        // Thrown during the write, so the failure has to come back through SaveFailure and not as
        // an exception from SaveAll.
        stores.Plain.FaultHook = stage => { if (stage == "fsync") throw new IOException("No space left on device"); };
        stores.SaveAll();
        stores.WaitForWrites();
        Assert.Contains("disk is full", stores.SaveFailure);
        Assert.False(File.Exists(stores.Plain.FilePath));

        stores.Plain.FaultHook = null;
        // Nothing is set again, so the store must still count its values as unsaved after the
        // failed write.
        stores.SaveAll();
        stores.WaitForWrites();
        Assert.Null(stores.SaveFailure);
        Assert.Equal(7, Reopen().Plain.GetInt("stage"));
    }

    [Fact]
    public void Quitting_waits_for_the_last_write()
    {
        var engine = EngineSetup.Create(new EngineOptions { DataDirectory = _dir, LogToConsole = false, LogToFile = false, BackgroundSaves = true });
        Assert.True(engine.Stores.WriteInBackground);
        // Too large for a 32-bit integer, so a value cut short on the way would show.
        engine.SecurePrefs.SetLong("goldBank", 123_456_789_012);
        engine.Prefs.Save();
        engine.SecurePrefs.Save();
        // There is no WaitForWrites here: Dispose itself must finish the writes, and must do so
        // before the files are read again.
        engine.Dispose();

        Assert.Equal(123_456_789_012, Reopen().Obfuscated.GetLong("goldBank"));
    }
}
