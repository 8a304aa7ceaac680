/*
 * Puts obstacles in the way of a store's save and checks that it still writes the main file, or
 * reports the failure and leaves the old files alone. Most tests start from SavedTwice, which
 * gives a main file and one backup with known stages, then replace the Flush hook or place a
 * leftover, and save again. Results are read back by opening a second store on the same path, so
 * the asserts see the disk and not the first store's memory. The last tests cover texts and keys
 * past their limits, on load and when set.
 */
using System.Diagnostics;
using System.Text;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Storage;

/// <summary>
/// What could stop every later save of a store for good: a flush to disk that fails, leftovers in the way of the
/// temporary file and the backups, a stored value too large to write back. The main file is always kept or saved.
/// </summary>
public sealed class SaveObstacleTests : IDisposable
{
    /// <summary>
    /// BadDescriptor is the error number expected from a flush of descriptor -1; InputOutputError
    /// is what the replaced Flush hooks return.
    /// </summary>
    private const int InputOutputError = 5, BadDescriptor = 9;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-obstacle-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new() { ToConsole = false };
    /// <summary>
    /// Files on which the immutable flag really took effect. Dispose clears the flag again, and the
    /// leftover test excuses these files when it looks for temporary files.
    /// </summary>
    private readonly List<string> _immutable = new();

    public SaveObstacleTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _log.Dispose();
        // Has to come before the delete: an immutable file cannot be removed even by the
        // superuser, and the recursive delete would fail on it.
        foreach (string path in _immutable) Chattr("-i", path);
        Directory.Delete(_dir, recursive: true);
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Each call builds a new store over the path, which loads whatever is on disk at that moment.
    /// </summary>
    private PrefsStore Open(bool obfuscated, string name = "prefs.json")
        => new(PathOf(name), obfuscated ? new ObfuscatedPrefsCodec() : new JsonPrefsCodec(), _log);

    /// <summary>Two saves, so the main file holds stage 2 and the backup stage 1.</summary>
    private PrefsStore SavedTwice(bool obfuscated, string name = "prefs.json")
    {
        // The first save finds no main file and so leaves no backup; the second rotates stage 1
        // into the backup. The older backup does not exist yet after this.
        var s = Open(obfuscated, name);
        s.SetInt("stage", 1);
        s.Save();
        s.SetInt("stage", 2);
        s.Save();
        return s;
    }

    private bool Logged(string text) => _log.Recent.Any(l => l.Contains(text, StringComparison.Ordinal));

    // ---------- a flush to disk that fails ----------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_flush_to_disk_stops_the_save_keeps_the_main_file_is_logged_and_retried(bool obfuscated)
    {
        var s = SavedTwice(obfuscated);
        byte[] main = File.ReadAllBytes(s.FilePath), backup = File.ReadAllBytes(s.BackupPath);
        // The hook's result is taken as an error number, so a failing disk is imitated without an
        // exception being thrown.
        s.Flush = _ => InputOutputError;
        s.SetInt("stage", 3);

        s.Save(); // never throws

        Assert.Contains("could not be flushed to disk", s.SaveFailure);
        Assert.Contains("Input/output error", s.SaveFailure);
        Assert.True(Logged("Could not save " + Path.GetFileName(s.FilePath)));
        // Unchanged bytes in both files show that the save stopped before the rotation: had it
        // rotated first, the backup would now hold stage 2.
        Assert.Equal(main, File.ReadAllBytes(s.FilePath));
        Assert.Equal(backup, File.ReadAllBytes(s.BackupPath));
        Assert.False(File.Exists(s.TempPath));
        Assert.Equal(2, Open(obfuscated).GetInt("stage"));

        s.Flush = null;
        // Stage 3 is not set again here: a failed save leaves the value waiting, and the next Save
        // must not treat the store as already written.
        s.Save(); // the next save point writes it
        Assert.Null(s.SaveFailure);
        Assert.Equal(3, Open(obfuscated).GetInt("stage"));
    }

    [Fact]
    public void A_failed_flush_to_disk_is_told_on_screen()
    {
        using var h = new EngineHarness();
        h.Engine.Stores.Obfuscated.Flush = _ => InputOutputError;
        h.Engine.SecurePrefs.SetInt("stage", 3);
        h.Engine.Stores.SaveAll();
        // The notice is brought up by the running engine, so frames must pass between the failed
        // save and the look-up.
        h.Frames(2);
        Assert.True(h.Engine.Find(SaveWatch.ObjectName) is { ActiveInHierarchy: true });
        Assert.Contains("could not be flushed", h.Engine.Stores.SaveFailure);
    }

    [Fact]
    public void On_linux_the_flush_to_disk_is_the_c_librarys_fsync_with_its_error_read()
    {
        // On other systems the test returns without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(FileSync.UsesCLibrary, "the C library's fsync was not found: a failed flush would go unseen");
        // No open file has descriptor -1, so the call must fail. Getting 9 back shows that the
        // error number is read, since fsync itself returns just -1.
        Assert.Equal(BadDescriptor, FileSync.FSync(-1));
        using var file = File.OpenHandle(PathOf("flushed"), FileMode.Create, FileAccess.Write);
        Assert.Equal(0, FileSync.ToDisk(file));
    }

    // ---------- leftovers in the way ----------

    /// <summary>A folder with a file in it, which no save may remove.</summary>
    private static void FullFolder(string path) => File.WriteAllText(Path.Combine(Directory.CreateDirectory(path).FullName, "kept"), "x");

    /// <summary>
    /// Leaves a file that resists being written: read-only by attribute on Windows, by mode bits
    /// elsewhere, and with the immutable flag where the tests run as root.
    /// </summary>
    private void ReadOnlyFile(string path)
    {
        File.WriteAllText(path, "stale");
        if (OperatingSystem.IsWindows()) File.SetAttributes(path, FileAttributes.ReadOnly);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Permissions do not hold the superuser back: there the file is also made immutable, so it can be neither
        // written nor removed, the harder case.
        if (Environment.UserName == "root" && Chattr("+i", path)) _immutable.Add(path);
    }

    /// <summary>
    /// True when the command ran and exited with 0. A system without chattr raises Win32Exception
    /// on start, which becomes false, so the caller goes on without the flag.
    /// </summary>
    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>
    /// Each text must match a case in Place exactly, because Place has no default branch and an
    /// unknown name would put nothing in the way.
    /// </summary>
    public static TheoryData<string> Leftovers => new()
    {
        "a folder where the temporary file goes",
        "an empty folder where the temporary file goes",
        "a stale read-only temporary file",
        "a folder where the backup goes",
        "a folder where the older backup goes",
        "folders where both backups go",
        "folders on every temporary name but the last",
    };

    private void Place(string leftover, string main)
    {
        switch (leftover)
        {
            case "a folder where the temporary file goes": FullFolder(DurableFile.TempPathOf(main)); break;
            case "an empty folder where the temporary file goes": Directory.CreateDirectory(DurableFile.TempPathOf(main)); break;
            case "a stale read-only temporary file": ReadOnlyFile(DurableFile.TempPathOf(main)); break;
            case "a folder where the backup goes":
                // SavedTwice has already made a backup file here, and a folder cannot be created
                // under the name of an existing file. The older backup needs no such step after
                // two saves.
                File.Delete(DurableFile.BackupPathOf(main));
                FullFolder(DurableFile.BackupPathOf(main));
                break;
            case "a folder where the older backup goes": FullFolder(DurableFile.OlderBackupPathOf(main)); break;
            case "folders where both backups go":
                File.Delete(DurableFile.BackupPathOf(main));
                FullFolder(DurableFile.BackupPathOf(main));
                FullFolder(DurableFile.OlderBackupPathOf(main));
                break;
            case "folders on every temporary name but the last":
                FullFolder(DurableFile.TempPathOf(main));
                // Stops one short of SpareTemps: if it were 3, names 1 and 2 would be blocked
                // along with the main temporary name, and name 3 left for the save to use.
                for (int i = 1; i < DurableFile.SpareTemps; i++) FullFolder(DurableFile.SpareTempPathOf(main, i));
                break;
        }
    }

    [Theory, MemberData(nameof(Leftovers))]
    public void A_save_steps_around_a_leftover_in_its_way_and_saves_the_main_file_every_time(string leftover)
    {
        var s = SavedTwice(false);
        Place(leftover, s.FilePath);

        // Three saves in a row, because getting past the obstacle once is not enough: the rotation
        // of the backups meets it again each time.
        for (int stage = 3; stage <= 5; stage++)
        {
            s.SetInt("stage", stage);
            s.Save();
            Assert.True(s.SaveFailure == null, $"{leftover}: {s.SaveFailure}");
            var again = Open(false);
            Assert.Equal("file", again.LoadedFrom);
            Assert.Equal(stage, again.GetInt("stage"));
        }
        // A folder in the way keeps what it holds; no temporary file is left behind.
        foreach (string folder in Directory.GetDirectories(_dir))
            Assert.True(Directory.GetFiles(folder).Length == 1, $"{leftover}: {folder} lost its contents");
        // The plain .tmp name may remain if it is the immutable file, which no save can remove.
        // The second condition stands apart from that exception, as && binds tighter than ||, so a
        // spare name with .tmp. in it is refused in every case.
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => f.EndsWith(".tmp", StringComparison.Ordinal) && !_immutable.Contains(f)
                                                            || f.Contains(".tmp.", StringComparison.Ordinal));

        // Wherever a backup place was free, the last save but one is there to fall back on.
        File.Delete(s.FilePath);
        // The last save wrote 5, so with the main file gone the newest backup must give 4. Where a
        // folder blocks the first backup place, that 4 has to come from the older one; with both
        // blocked there is nothing to load and the store starts from defaults.
        var fallback = Open(false);
        if (leftover == "folders where both backups go") Assert.Equal("defaults", fallback.LoadedFrom);
        else Assert.Equal(4, fallback.GetInt("stage"));
    }

    [Theory]
    [InlineData("a folder where the backup goes")]
    [InlineData("folders where both backups go")]
    [InlineData("a folder where the temporary file goes")]
    public void What_a_save_had_to_step_around_is_logged_once(string leftover)
    {
        var s = SavedTwice(false);
        Place(leftover, s.FilePath);
        // Four saves meet the same obstacle, so a note written at each save would appear as a
        // duplicate below. Several notes with different texts are allowed.
        for (int stage = 3; stage <= 6; stage++)
        {
            s.SetInt("stage", stage);
            s.Save();
        }
        var notes = _log.Recent.Where(l => l.Contains("Saving prefs.json:", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(notes);
        Assert.Equal(notes.Distinct().Count(), notes.Count);
    }

    [Fact]
    public void A_file_where_the_stores_folder_should_be_is_moved_aside_and_the_store_saved()
    {
        File.WriteAllText(PathOf("services"), "in the way");
        // The store's parent folder is a file at this point. Opening still works, and the save is
        // what moves that file to services.damaged and creates the folder.
        var s = Open(true, Path.Combine("services", "auth.dat"));
        s.SetString("user", "u1");
        s.Save();
        Assert.Null(s.SaveFailure);
        Assert.Equal("in the way", File.ReadAllText(PathOf("services.damaged")));
        Assert.Equal("u1", Open(true, Path.Combine("services", "auth.dat")).GetString("user"));
        Assert.True(Logged("moved aside"));
    }

    [Fact]
    public void A_folder_where_the_main_file_goes_still_fails_the_save_and_is_reported()
    {
        var s = SavedTwice(false);
        // The main file must go before a folder can take its name. Unlike the temporary file and
        // the backups, the main file has no other name to move to, so the save has to fail.
        File.Delete(s.FilePath);
        FullFolder(s.FilePath);
        s.SetInt("stage", 3);
        s.Save();
        Assert.NotNull(s.SaveFailure);
        Assert.True(Directory.Exists(s.FilePath));
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => f.Contains(".tmp", StringComparison.Ordinal));
    }

    // ---------- stored values past their limits ----------

    public static TheoryData<string, string, string> Oversized => new()
    {
        // what, the key, its text value
        { "a text past the limit", "hero", new string('x', PrefsStore.MaxTextLength + 1) },
        { "a key past the limit", new string('k', PrefsStore.MaxKeyLength + 1), "short" },
    };

    [Theory, MemberData(nameof(Oversized))]
    public void A_stored_value_past_its_limit_is_dropped_on_load_with_a_log_line_and_the_store_saves_again(string what, string key, string text)
    {
        // An older unsealed file, as a hand edit would leave it, holding the value beside sound ones.
        var json = new StringBuilder("{\"stage\": 7, ").Append(System.Text.Json.JsonSerializer.Serialize(key)).Append(": ")
            .Append(System.Text.Json.JsonSerializer.Serialize(text)).Append('}').ToString();
        // The file has neither checksum nor format member, so it is read in the older form, and
        // the oversized entry reaches the limit check instead of being refused as damage.
        File.WriteAllText(PathOf("prefs.json"), json);

        var s = Open(false);
        // One bad entry costs that entry alone: stage 7 beside it is kept, and the file is not
        // treated as damaged.
        Assert.True(!s.HasKey(key), what);
        Assert.Equal(7, s.GetInt("stage"));
        Assert.True(Logged("past the limit"), what);

        s.Save(); // nothing set, yet the store is written without the value
        Assert.Null(s.SaveFailure);
        Assert.DoesNotContain(key, File.ReadAllText(s.FilePath));
        Assert.Equal(7, Open(false).GetInt("stage"));
    }

    [Fact]
    public void A_text_or_a_key_past_its_limit_is_refused_when_it_is_set()
    {
        var s = Open(false);
        // The limit itself is allowed: exactly MaxTextLength characters are stored, one more
        // throws.
        s.SetString("hero", new string('x', PrefsStore.MaxTextLength));
        Assert.Throws<ArgumentException>(() => s.SetString("hero", new string('x', PrefsStore.MaxTextLength + 1)));
        Assert.Throws<ArgumentException>(() => s.SetInt(new string('k', PrefsStore.MaxKeyLength + 1), 1));
        s.Save();
        Assert.Null(s.SaveFailure);
        // The full length read back shows two things: a text at the limit survives a save and a
        // load, and the refused call left the earlier value in place.
        Assert.Equal(PrefsStore.MaxTextLength, Open(false).GetString("hero").Length);
    }
}
