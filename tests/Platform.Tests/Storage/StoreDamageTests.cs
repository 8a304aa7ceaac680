/*
 * Damages store files, or makes reading and writing them fail, and checks which copy of the game
 * is loaded afterwards. The tests draw one line throughout: a file that can be read but does not
 * decode is moved aside and a backup used, while a file that cannot be read stops the load or the
 * save with everything left in place. SavedTwice supplies the known files, a replaced FileReader
 * imitates read errors, and FaultHook breaks a save at a named stage. Stage numbers tell the
 * copies apart, as each save writes a different one.
 */
using System.Text;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests.Storage;

/// <summary>Damage that decodes or not, files that cannot be read, failed flushes: the player's game always survives.</summary>
public sealed class StoreDamageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-damage-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new() { ToConsole = false };

    public StoreDamageTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Passing a reader puts the test between the store and the disk, both at load and at later
    /// saves. Asserts read through File directly and are not affected by it.
    /// </summary>
    private PrefsStore Open(bool obfuscated, string name = "prefs.json", FileReader? read = null)
        => new(PathOf(name), obfuscated ? new ObfuscatedPrefsCodec() : new JsonPrefsCodec(), _log, read);

    /// <summary>Two saves, so the main file holds stage 2 and the backup stage 1.</summary>
    private PrefsStore SavedTwice(bool obfuscated, string name = "prefs.json")
    {
        // The hero is set before the first save and never changed, so both files contain "Arwen"
        // for the damage cases to find.
        var s = Open(obfuscated, name);
        s.SetInt("stage", 1);
        s.SetString("hero", "Arwen");
        s.Save();
        s.SetInt("stage", 2);
        s.Save();
        return s;
    }

    private static byte[] ReplaceFirst(byte[] bytes, string find, byte[] with)
    {
        // IndexOf counts characters while the cut below needs bytes, so the text before the match
        // is measured again in UTF-8: after "ü", index 1 becomes offset 2. The input must be valid
        // UTF-8, because a replaced bad byte would shift the count.
        int at = Encoding.UTF8.GetString(bytes).IndexOf(find, StringComparison.Ordinal);
        // Without this check a changed file layout would leave the bytes undamaged and the case
        // would test nothing.
        Assert.True(at >= 0, $"'{find}' not in the file");
        at = Encoding.UTF8.GetByteCount(Encoding.UTF8.GetString(bytes)[..at]);
        return bytes[..at].Concat(with).Concat(bytes[(at + Encoding.UTF8.GetByteCount(find))..]).ToArray();
    }

    /// <summary>Changes to a sealed plain store that each must read as damage.</summary>
    public static TheoryData<string, Func<byte[], byte[]>> PlainDamage => new()
    {
        { "a byte that is not UTF-8 in a text", b => ReplaceFirst(b, "Arwen", new byte[] { 0x41, 0xC3, 0x28 }) },
        { "an escaped lone surrogate in a text", b => ReplaceFirst(b, "Arwen", "\\uD800x"u8.ToArray()) },
        { "one bit of a member name", b => ReplaceFirst(b, "stage", "stagd"u8.ToArray()) },
        { "one bit of a value", b => ReplaceFirst(b, "\"stage\": 2", "\"stage\": 3"u8.ToArray()) },
        { "one bit of the checksum member's name", b => ReplaceFirst(b, "$checksum", "$checksuo"u8.ToArray()) },
        { "one bit of the format member's name", b => ReplaceFirst(b, "$format", "$formas"u8.ToArray()) },
        { "a null value", b => ReplaceFirst(b, "\"stage\": 2", "\"stage\": null"u8.ToArray()) },
        { "an unknown member beside the values", b => ReplaceFirst(b, "\"$values\"", "\"extra\": 1, \"$values\""u8.ToArray()) },
        { "truncated", b => b[..(b.Length / 2)] },
    };

    [Theory, MemberData(nameof(PlainDamage))]
    public void Damage_to_the_plain_store_falls_back_to_the_backup_and_is_kept_aside(string what, Func<byte[], byte[]> damage)
    {
        var s = SavedTwice(false);
        File.WriteAllBytes(s.FilePath, damage(File.ReadAllBytes(s.FilePath)));
        // Read back after the damage so that the copy set aside can be compared byte for byte.
        byte[] damaged = File.ReadAllBytes(s.FilePath);

        var r = Open(false);
        Assert.True(r.LoadedFrom == "backup", what);
        Assert.Equal(1, r.GetInt("stage"));
        Assert.Equal(damaged, File.ReadAllBytes(DurableFile.DamagedPathOf(s.FilePath)));

        // The next save must not rotate the damaged file over the good backup.
        r.SetInt("stage", 5);
        r.Save();
        // With the main file gone, the next open has to use the backup. Stage 1 shows that it is
        // still the good one from before the damage.
        File.Delete(r.FilePath);
        Assert.Equal(1, Open(false).GetInt("stage"));
    }

    /// <summary>The older unsealed form, with damage a checksum would have caught; the reader itself must refuse each.</summary>
    public static TheoryData<string, byte[]> LegacyDamage => new()
    {
        { "a byte that is not UTF-8", Encoding.UTF8.GetBytes("{\"hero\": \"A").Concat(new byte[] { 0xFF }).Concat("\"}"u8.ToArray()).ToArray() },
        { "an escaped lone surrogate", "{\"hero\": \"\\uDC00\"}"u8.ToArray() },
        { "a member given twice", "{\"stage\": 1, \"stage\": 9}"u8.ToArray() },
        { "a null", "{\"stage\": null}"u8.ToArray() },
        { "a long object with more members", "{\"stage\": {\"long\": 1, \"x\": 2}}"u8.ToArray() },
        { "a float out of range", "{\"speed\": 1e999}"u8.ToArray() },
        { "a sealed file's member", "{\"$values\": {\"long\": 1}}"u8.ToArray() },
    };

    [Theory, MemberData(nameof(LegacyDamage))]
    public void An_older_unsealed_file_is_read_strictly(string what, byte[] bytes)
    {
        // The backup is unsealed as well, so the fallback is tested without any checksum taking
        // part. Stage 4 appears in none of the damaged files and can come from here alone.
        File.WriteAllText(PathOf("prefs.json.bak"), "{\"stage\": 4}");
        File.WriteAllBytes(PathOf("prefs.json"), bytes);
        var r = Open(false);
        Assert.True(r.LoadedFrom == "backup", what);
        Assert.Equal(4, r.GetInt("stage"));
    }

    [Fact]
    public void An_older_unsealed_file_loads_once_and_is_sealed_at_the_next_save()
    {
        // In this form a long is wrapped as {"long": 12}, while a bare number such as 7 is read as
        // an int.
        File.WriteAllText(PathOf("prefs.json"), "{\n  \"stage\": 7,\n  \"gold\": {\"long\": 12},\n  \"hero\": \"Arwen\"\n}");
        var r = Open(false);
        Assert.Equal("file", r.LoadedFrom);
        Assert.Equal(7, r.GetInt("stage"));
        Assert.Equal(12L, r.GetLong("gold"));
        r.Save(); // nothing changed, yet the file is rewritten in the sealed form
        string text = File.ReadAllText(r.FilePath);
        Assert.Contains("\"$checksum\"", text);
        Assert.Contains("\"stage\": 7", text);
        Assert.Equal("Arwen", Open(false).GetString("hero"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_main_file_and_the_first_backup_damaged_the_second_backup_is_used(bool obfuscated)
    {
        var s = SavedTwice(obfuscated);
        s.SetInt("stage", 3);
        s.Save(); // main 3, backup 2, second backup 1
        File.WriteAllText(s.FilePath, "junk");
        File.WriteAllText(s.BackupPath, "junk too");
        // LoadedFrom says "backup" for either backup, so it is the stage that tells them apart: 2
        // would be the first, 1 is the second.
        var r = Open(obfuscated);
        Assert.Equal("backup", r.LoadedFrom);
        Assert.Equal(1, r.GetInt("stage"));
        Assert.True(File.Exists(DurableFile.DamagedPathOf(s.FilePath)));
        Assert.True(File.Exists(DurableFile.DamagedPathOf(s.BackupPath)));
    }

    /// <summary>
    /// Throws for one file name and reads the others from disk. The error comes on every attempt,
    /// so retrying does not get past it.
    /// </summary>
    private static FileReader Failing(string failingName, Exception error)
        => path => Path.GetFileName(path) == failingName ? throw error : File.ReadAllBytes(path);

    public static TheoryData<Exception> ReadErrors => new()
    {
        new IOException("Input/output error"),
        new UnauthorizedAccessException("Access to the path is denied."),
    };

    [Theory, MemberData(nameof(ReadErrors))]
    public void A_file_that_cannot_be_read_stops_the_load_and_is_left_exactly_as_it_is(Exception error)
    {
        var s = SavedTwice(false);
        byte[] main = File.ReadAllBytes(s.FilePath), backup = File.ReadAllBytes(s.BackupPath);

        // An unreadable file may still be whole, so the load must not fall back: the backup would
        // give stage 1 although stage 2 is still on the disk.
        var e = Assert.Throws<DurableReadException>(() => Open(false, read: Failing("prefs.json", error)));
        Assert.Contains("prefs.json", e.Message);
        Assert.Contains(error.Message, e.Message);
        Assert.Equal(main, File.ReadAllBytes(s.FilePath));
        Assert.Equal(backup, File.ReadAllBytes(s.BackupPath));
        // Moving the file aside is reserved for content that was read and found bad.
        Assert.False(File.Exists(DurableFile.DamagedPathOf(s.FilePath)));
    }

    [Fact]
    public void A_read_that_fails_once_is_retried()
    {
        SavedTwice(false);
        int failures = 0;
        // The counter is compared before it is raised, so the first read of the load throws and
        // later ones succeed. The result "file" with stage 2 shows a second attempt at the main
        // file and not a fallback to the backup.
        var r = Open(false, read: p => failures++ == 0 ? throw new IOException("busy") : File.ReadAllBytes(p));
        Assert.Equal("file", r.LoadedFrom);
        Assert.Equal(2, r.GetInt("stage"));
    }

    [Fact]
    public void A_save_over_a_file_that_cannot_be_read_fails_and_touches_nothing()
    {
        var s = SavedTwice(false);
        bool broken = false;
        // The lambda sees later changes to broken: the store opens normally while it is false, and
        // from then on the test switches read errors for the main file on and off.
        var r = Open(false, read: p => broken && p == s.FilePath ? throw new IOException("Input/output error") : File.ReadAllBytes(p));
        byte[] main = File.ReadAllBytes(s.FilePath), backup = File.ReadAllBytes(s.BackupPath);
        broken = true;
        r.SetInt("stage", 9);
        // The save reads the main file before rotating it into the backup. If that read fails it
        // must give up, or a file of unknown content would replace the good backup.
        r.Save();
        Assert.Contains("Input/output error", r.SaveFailure);
        Assert.Equal(main, File.ReadAllBytes(s.FilePath));
        Assert.Equal(backup, File.ReadAllBytes(s.BackupPath));
        broken = false;
        r.Save(); // retried at the next save point
        Assert.Null(r.SaveFailure);
        Assert.Equal(9, Open(false).GetInt("stage"));
    }

    /// <summary>
    /// The names are those the save passes to FaultHook as it reaches each stage, so they must
    /// match its spelling exactly; otherwise the hook never throws.
    /// </summary>
    [Theory]
    [InlineData("before-temp-write")]
    [InlineData("mid-temp-write")]
    [InlineData("fsync")]
    public void A_failed_write_or_flush_aborts_the_save_keeps_the_old_files_and_is_retried(string stage)
    {
        var s = SavedTwice(false);
        byte[] main = File.ReadAllBytes(s.FilePath), backup = File.ReadAllBytes(s.BackupPath);
        s.SetInt("stage", 3);
        // Throws at the chosen stage and lets the others pass. The save turns this message into
        // its own wording, which is why the assert looks for "disk is full".
        s.FaultHook = st => { if (st == stage) throw new IOException("No space left on device"); };
        s.Save(); // never throws
        Assert.Contains("disk is full", s.SaveFailure);
        Assert.Equal(main, File.ReadAllBytes(s.FilePath));
        Assert.Equal(backup, File.ReadAllBytes(s.BackupPath));
        // Holds for a half-written temporary file too: the aborted save has to clean up after
        // itself.
        Assert.False(File.Exists(s.TempPath));
        s.FaultHook = null;
        s.Save();
        Assert.Null(s.SaveFailure);
        Assert.Equal(3, Open(false).GetInt("stage"));
    }

    [Fact]
    public void On_linux_the_rename_is_flushed_to_disk_with_its_directory()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(DirectorySync.Available, "the C library's open and fsync were not found: directory entries would not be flushed");
        // Flush returns nothing to check, so both calls pass by not throwing.
        DirectorySync.Flush(_dir);
        DirectorySync.Flush(Path.Combine(_dir, "no-such-folder")); // a folder that is gone is no fault
    }

    [Fact]
    public void A_text_too_large_to_save_is_refused_when_it_is_set()
    {
        var s = Open(false);
        s.SetString("hero", "kept");
        Assert.Throws<ArgumentException>(() => s.SetString("hero", new string('x', PrefsStore.MaxTextLength + 1)));
        // The refused call must leave the earlier text in place, and the save after it still
        // works.
        Assert.Equal("kept", s.GetString("hero"));
        s.Save();
        Assert.Null(s.SaveFailure);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_text_with_half_a_surrogate_pair_is_stored_with_a_replacement_character(bool obfuscated)
    {
        var s = Open(obfuscated);
        // The first half of a pair at the end of a text has no valid UTF-8 form, so it is stored
        // as U+FFFD. The complete pair on the next line must come through unchanged.
        s.SetString("name", "ab\uD83D");
        s.SetString("emoji", "\uD83D\uDE00");
        s.SetInt("half\uDC00", 5);
        s.Save();
        Assert.Null(s.SaveFailure);
        var r = Open(obfuscated);
        Assert.Equal("file", r.LoadedFrom);
        Assert.Equal("ab\uFFFD", r.GetString("name"));
        Assert.Equal("\uD83D\uDE00", r.GetString("emoji"));
        Assert.Equal(5, r.GetInt("half\uDC00")); // the key is mended the same way on every call
    }
}
