/*
 * Checks what opening the two stores does with a restore journal found in their directory. One
 * test writes a bad journal by hand and expects it to be set aside with the stores untouched. The
 * other drives a real PrefsBackup through Commit and PutBack while the stores' Flush hooks report
 * errors, then follows the journal through a start on a copy of the directory and through a later
 * save that succeeds. Both stores get equal values throughout, so a half-finished replacement
 * shows up as two different numbers.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests.Storage;

/// <summary>
/// The journal of a wholesale replacement of both stores, as the start finds it: damaged or naming files it may not,
/// and left behind by a put-back that the disk refused.
/// </summary>
public sealed class RestoreJournalTests : IDisposable
{
    /// <summary>
    /// Returned by the replaced Flush hooks in place of 0, which is what a flush that worked gives.
    /// </summary>
    private const int InputOutputError = 5;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-journal-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new() { ToConsole = false };

    public RestoreJournalTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string JournalPath => RestoreJournal.PathIn(_dir);

    private Stores Saved(int value)
    {
        var stores = new Stores(_dir, _log);
        stores.Plain.SetInt("game", value);
        stores.Obfuscated.SetInt("game", value);
        stores.SaveAll();
        return stores;
    }

    private bool Logged(string text) => _log.Recent.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The second column decides how the journal is built: "flip" flips a bit in a valid one, text
    /// starting with a brace is written raw, and anything else becomes the plain backup's name in a
    /// properly encoded journal.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not a journal", "{ \"phase\": \"begun\" }" },
        { "flipped", "flip" },
        { "a path outside the data directory", "../../etc/passwd" },
        { "the store itself", Stores.PlainFileName },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_journal_that_is_damaged_or_names_what_is_no_backup_goes_aside_and_the_stores_load_as_they_are(string which, string content)
    {
        // The name labels the case in the test output; the discard counts as a use of the
        // parameter.
        _ = which;
        Saved(7);
        // In the last branch the encoding itself is sound, so those journals can be refused for
        // the file name they carry and for nothing else.
        byte[] journal = content switch
        {
            "flip" => FlipOne(RestoreJournal.Encode(new(RestoreJournal.Begun, Stores.PlainFileName + ".before-restore-1", Stores.ObfuscatedFileName + ".before-restore-1"))),
            _ when content.StartsWith('{') => System.Text.Encoding.UTF8.GetBytes(content),
            _ => RestoreJournal.Encode(new(RestoreJournal.Begun, content, Stores.ObfuscatedFileName + ".before-restore-1")),
        };
        File.WriteAllBytes(JournalPath, journal);

        // Constructing Stores is what handles the journal, so the checks below need no further
        // call.
        var stores = new Stores(_dir, _log);
        Assert.Equal(7, stores.Plain.GetInt("game"));
        Assert.Equal(7, stores.Obfuscated.GetInt("game"));
        Assert.False(File.Exists(JournalPath));
        Assert.True(File.Exists(DurableFile.DamagedPathOf(JournalPath)));
        Assert.True(Logged("is damaged"));
    }

    private static byte[] FlipOne(byte[] bytes)
    {
        var copy = bytes.ToArray();
        // Flips the lowest bit of the eighth byte from the end, on a copy; the input must have at
        // least eight bytes.
        copy[^8] ^= 0x01;
        return copy;
    }

    [Fact]
    public void A_put_back_the_disk_refuses_leaves_the_journal_until_both_stores_are_saved_and_a_start_before_that_rolls_back()
    {
        var stores = Saved(1);
        // The backup is taken while both stores hold 1; the 2 set next exists in memory until
        // Commit tries to save it.
        var backup = PrefsBackup.Take(stores, new DateTime(2026, 1, 2, 3, 4, 5));
        stores.Plain.SetInt("game", 2);
        stores.Obfuscated.SetInt("game", 2);
        // The plain store's first write goes through, then the disk refuses every flush of both.
        int plainWrites = 0;
        stores.Plain.Flush = h => ++plainWrites == 1 ? FileSync.ToDisk(h) : InputOutputError;
        stores.Obfuscated.Flush = _ => InputOutputError;
        Assert.Throws<IOException>(backup.Commit);
        // PutBack returns the values in memory to 1, but its own saves are refused too, so
        // SaveFailure stays set and the journal stays on disk.
        backup.PutBack();
        Assert.Equal(1, stores.Plain.GetInt("game"));
        Assert.True(File.Exists(JournalPath));
        Assert.NotNull(stores.SaveFailure);

        // A start now puts this device's game back in both files.
        string copy = _dir + "-copy";
        try
        {
            Directory.CreateDirectory(copy);
            // The start is tried on a copy because it consumes the journal, and the second half of
            // the test still needs the one in the live directory.
            foreach (string f in Directory.EnumerateFiles(_dir)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
            var next = new Stores(copy, _log);
            Assert.Equal((1, 1), (next.Plain.GetInt("game"), next.Obfuscated.GetInt("game")));
            Assert.False(File.Exists(RestoreJournal.PathIn(copy)));
            Assert.True(Logged("rolled back"));
        }
        finally { Directory.Delete(copy, recursive: true); }

        // Once the disk takes both stores again, this run's game is on it and the journal goes: no start rolls it back.
        stores.Plain.Flush = null;
        stores.Obfuscated.Flush = null;
        stores.Plain.SetInt("game", 3);
        stores.Obfuscated.SetInt("game", 3);
        // The journal may go now that both files hold 3; if it stayed, the next start would bring
        // back 1.
        stores.SaveAll();
        Assert.Null(stores.SaveFailure);
        Assert.False(File.Exists(JournalPath));
        var after = new Stores(_dir, _log);
        Assert.Equal((3, 3), (after.Plain.GetInt("game"), after.Obfuscated.GetInt("game")));
    }
}
