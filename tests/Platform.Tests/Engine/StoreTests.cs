using System.Text;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests.Engine;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own directory and the
    /// default store name can be used again without meeting another case's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by the stores a test opens, so Recent gathers lines from the first opening as well as
    /// from later ones.
    /// </summary>
    private readonly Logger _log = new() { ToConsole = false };

    public StoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<bool> Kinds => new() { false, true };

    private PrefsStore Open(bool obfuscated, string name = "store")
        => obfuscated ? PrefsStore.OpenObfuscated(Path.Combine(_dir, name), _log) : PrefsStore.OpenPlain(Path.Combine(_dir, name), _log);

    [Theory, MemberData(nameof(Kinds))]
    public void Values_keep_their_types_across_a_save_and_load(bool obfuscated)
    {
        var s = Open(obfuscated);
        s.SetInt("int", -5);
        // 7 would fit an int, so GetInt can refuse it after loading only if the file keeps the
        // type beside the value.
        s.SetLong("small-long", 7);
        s.SetLong("big-long", 9_999_999_999_999);
        s.SetFloat("float", 3f);
        s.SetFloat("tiny", 1.25e-7f);
        s.SetString("text", "gold \"bank\" ünïcode");
        s.Save();
        var r = Open(obfuscated);
        Assert.Equal("file", r.LoadedFrom);
        Assert.Equal(-5, r.GetInt("int"));
        Assert.Equal(7, r.GetLong("small-long"));
        Assert.Equal(0, r.GetInt("small-long", 0)); // a long is not an int
        Assert.Equal(9_999_999_999_999, r.GetLong("big-long"));
        Assert.Equal(3f, r.GetFloat("float"));
        // 3f has no fraction; if its type were lost in the file, this would give 3 and not the
        // default.
        Assert.Equal(0, r.GetInt("float"));
        Assert.Equal(1.25e-7f, r.GetFloat("tiny"));
        Assert.Equal("gold \"bank\" ünïcode", r.GetString("text"));
        Assert.Equal(-5L, r.GetLong("int")); // ints widen
        Assert.Equal(11, r.GetInt("missing", 11));
        Assert.True(r.HasKey("text"));
        r.DeleteKey("text");
        Assert.False(r.HasKey("text"));
    }

    [Fact]
    public void The_plain_store_is_readable_json_and_the_obfuscated_one_is_not()
    {
        var plain = Open(false, "prefs.json");
        var secure = Open(true, "secure.dat");
        plain.SetInt("isBgmOn", 1);
        secure.SetString("gold", "123456789");
        plain.Save();
        secure.Save();
        string json = File.ReadAllText(plain.FilePath);
        Assert.Contains("\"isBgmOn\": 1", json);
        byte[] raw = File.ReadAllBytes(secure.FilePath);
        // Bytes that are not valid UTF-8 decode to replacement characters without throwing, so the
        // whole binary file can be searched as text.
        Assert.DoesNotContain("gold", Encoding.UTF8.GetString(raw));
        Assert.DoesNotContain("123456789", Encoding.UTF8.GetString(raw));
    }

    [Fact]
    public void Save_writes_only_when_something_changed_and_a_new_store_writes_its_file_once()
    {
        var s = Open(false);
        // No value has been set, yet the file must appear: a store without a file counts as
        // changed once.
        s.Save();
        Assert.True(File.Exists(s.FilePath));
        Assert.Equal(1, s.SaveCount);
        s.Save();
        Assert.Equal(1, s.SaveCount);
        s.SetInt("a", 1);
        s.SetInt("a", 1);
        s.Save();
        Assert.Equal(2, s.SaveCount);
    }

    /// <summary>
    /// Two forms times five stages give ten cases. The names must match those Save hands to
    /// FaultHook; a stage that is never announced throws nothing and fails the Assert.Throws.
    /// </summary>
    public static TheoryData<bool, string> CrashPoints()
    {
        var data = new TheoryData<bool, string>();
        foreach (bool ob in new[] { false, true })
            foreach (var stage in new[] { "before-temp-write", "mid-temp-write", "after-temp-write", "after-backup", "after-rename" })
                data.Add(ob, stage);
        return data;
    }

    /// <summary>A save killed at any point leaves a store that loads with the old or the new contents.</summary>
    [Theory, MemberData(nameof(CrashPoints))]
    public void A_save_interrupted_at_any_point_loads_old_or_new_contents(bool obfuscated, string stage)
    {
        var s = Open(obfuscated);
        s.SetString("gold", "old");
        s.Save();
        s.SetString("gold", "older-than-new");
        s.Save(); // so that a backup exists too
        s.SetString("gold", "new");
        // Save calls the hook with the name of each stage it reaches; throwing there leaves the
        // files as a killed process would, and this store is not used again.
        s.FaultHook = st => { if (st == stage) throw new SimulatedCrash(); };
        Assert.Throws<SimulatedCrash>(() => s.Save());

        var reopened = Open(obfuscated);
        // "old" is left out on purpose: by now it is two saves back, and loading it would mean
        // that a completed save was lost.
        Assert.Contains(reopened.GetString("gold"), new[] { "older-than-new", "new" });
        if (stage == "after-rename") Assert.Equal("new", reopened.GetString("gold"));
        // and the next save after the crash works normally
        reopened.SetString("gold", "later");
        reopened.Save();
        Assert.Equal("later", Open(obfuscated).GetString("gold"));
    }

    public static TheoryData<bool, string> LeftTemporaryFiles()
    {
        var data = new TheoryData<bool, string>();
        foreach (bool ob in new[] { false, true })
            foreach (var left in new[] { "complete and newer", "complete and older", "cut short" })
                data.Add(ob, left);
        return data;
    }

    /// <summary>
    /// A kill after the current file went into the backups and before the new one was renamed in leaves a complete,
    /// flushed temporary file: that one holds the newest game and is taken, without a word of damage. One older than
    /// the backup, or one cut short, is not.
    /// </summary>
    [Theory, MemberData(nameof(LeftTemporaryFiles))]
    public void A_save_killed_before_its_rename_loads_its_temporary_file_only_when_complete_and_newer_than_the_backup(bool obfuscated, string left)
    {
        var s = Open(obfuscated);
        s.SetString("gold", "old");
        s.Save();
        s.SetString("gold", "older-than-new");
        s.Save();
        s.SetString("gold", "new");
        // At this stage the main file has moved to the backup and the temporary file is fully
        // written, which the two file checks below confirm before the leftover is altered.
        s.FaultHook = st => { if (st == "after-backup") throw new SimulatedCrash(); };
        Assert.Throws<SimulatedCrash>(() => s.Save());
        Assert.False(File.Exists(s.FilePath));
        Assert.True(File.Exists(s.TempPath));
        // The contents stay complete and only the write time moves to a minute before the
        // backup's, so this case is decided by age alone.
        if (left == "complete and older") File.SetLastWriteTimeUtc(s.TempPath, File.GetLastWriteTimeUtc(s.BackupPath).AddMinutes(-1));
        if (left == "cut short")
        {
            // Rewriting the file also gives it a fresh write time, so it is newer than the backup
            // and must be refused for being incomplete.
            var bytes = File.ReadAllBytes(s.TempPath);
            File.WriteAllBytes(s.TempPath, bytes[..(bytes.Length / 2)]);
        }
        // Remembers how many lines were logged so far, so that the check below looks only at those
        // from the reopening.
        int warnings = _log.Recent.Count;

        var reopened = Open(obfuscated);
        if (left == "complete and newer")
        {
            Assert.Equal("new", reopened.GetString("gold"));
            Assert.Equal("file", reopened.LoadedFrom);
            Assert.DoesNotContain(_log.Recent.Skip(warnings), l => l.Contains("WARN", StringComparison.Ordinal) || l.Contains("ERROR", StringComparison.Ordinal));
            // Nothing has been saved through the reopened store yet, so loading itself must have
            // put the temporary file in the main file's place.
            Assert.True(File.Exists(reopened.FilePath));
        }
        else
        {
            Assert.Equal("older-than-new", reopened.GetString("gold"));
            Assert.Equal("backup", reopened.LoadedFrom);
        }
        reopened.SetString("gold", "later");
        reopened.Save();
        Assert.Equal("later", Open(obfuscated).GetString("gold"));
    }

    /// <summary>
    /// A type of its own, because Assert.Throws wants the exact type: a genuine I/O error in Save
    /// cannot pass for the planned crash.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    [Theory, MemberData(nameof(Kinds))]
    public void A_corrupt_main_file_falls_back_to_the_backup_and_never_replaces_it(bool obfuscated)
    {
        var s = Open(obfuscated);
        s.SetInt("stage", 10);
        s.Save();
        s.SetInt("stage", 11);
        s.Save();
        File.WriteAllBytes(s.FilePath, new byte[] { 0x7B, 0x22, 0x00 }); // truncated garbage

        var r = Open(obfuscated);
        Assert.Equal("backup", r.LoadedFrom);
        Assert.Equal(10, r.GetInt("stage"));
        Assert.Contains(_log.Recent, l => l.Contains("restored from its backup"));
        r.SetInt("stage", 12);
        r.Save(); // the damaged main file must not become the new backup
        Assert.Equal(12, Open(obfuscated).GetInt("stage"));
        // With the main file gone, only the backup can answer. 10 shows that the save of 12 left
        // the good backup in place and did not move the garbage over it.
        File.Delete(r.FilePath);
        Assert.Equal(10, Open(obfuscated).GetInt("stage"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void With_both_files_damaged_the_store_starts_empty_and_keeps_a_copy(bool obfuscated)
    {
        // Opened for its paths only; nothing is saved through it, so the two spoiled files written
        // next are all there is to load.
        var s = Open(obfuscated);
        File.WriteAllText(s.FilePath, "not a store");
        File.WriteAllText(s.BackupPath, "[1,2");
        var r = Open(obfuscated);
        Assert.Equal("defaults", r.LoadedFrom);
        Assert.Empty(r.Keys);
        Assert.True(File.Exists(s.FilePath + ".damaged"));
        Assert.Contains(_log.Recent, l => l.Contains("starting from defaults"));
    }

    [Fact]
    public void Obfuscated_file_with_a_flipped_byte_is_detected()
    {
        var s = Open(true);
        s.SetInt("coin", 500);
        s.Save();
        s.SetInt("coin", 600);
        s.Save();
        var bytes = File.ReadAllBytes(s.FilePath);
        // Flips one bit and keeps the length, so the damage can be noticed only from the contents.
        // The backup from the first save then gives 500.
        bytes[^3] ^= 0x10;
        File.WriteAllBytes(s.FilePath, bytes);
        var r = Open(true);
        Assert.Equal("backup", r.LoadedFrom);
        Assert.Equal(500, r.GetInt("coin"));
    }
}
