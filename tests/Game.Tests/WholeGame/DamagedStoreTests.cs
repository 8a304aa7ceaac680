/*
 * Runs a short session and a restart in a temporary directory, damages one store file on disk,
 * then starts a new run on the same directory. The first run is disposed before the file is
 * touched, and the last run must show the same stage and roster, with gold inside a range. Both
 * runs share state only through that directory.
 */
using Tapforge.Game.Tests.Rig;

namespace Tapforge.Game.Tests.WholeGame;

/// <summary>A progress store damaged between two sessions: the game starts from the backup, keeps the damaged file aside and plays on.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the fresh GUID keeps the cases' stores apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-wholegame-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // An `IOException` during cleanup, such as a file still in use, does not fail the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private static readonly SavedGame Played = new()
    {
        Stage = 6,
        Gold = 2_000,
        Roster = new Dictionary<int, int> { [0] = 2, [1] = 5 },
        Levels = new Dictionary<int, int> { [2] = 25, [5] = 20 },
    };

    /// <summary>Which store file is damaged, and how.</summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "secure.dat", bytes => bytes[..(bytes.Length / 2)] },
        { "secure.dat", bytes => bytes.Select((b, i) => i == bytes.Length / 2 ? (byte)(b ^ 0x10) : b).ToArray() },
        { "prefs.json", bytes => bytes[..(bytes.Length / 3)] },
        { "prefs.json", _ => "{\"$format\": \"tapforge-prefs-2\", \"$values\": {}}"u8.ToArray() },
        { "secure.dat", _ => [] },
    };

    [Theory, MemberData(nameof(Damage))]
    public void A_start_with_a_damaged_progress_store_recovers_from_its_backup_and_still_plays(string file, Func<byte[], byte[]> damage)
    {
        int stage;
        long goldLow, goldHigh;
        IReadOnlyList<(int Hero, int Level)> roster;
        using (var first = new WholeGameRun(_dir))
        {
            first.Rig.WithSave(Played);
            first.ToPlay();
            first.PlayFor(15f);
            (stage, goldLow, roster) = (first.Stage, first.Gold, first.Roster());
            // A second session that only starts: its saves leave the first session's progress in the backup.
            first.Restart();
            // Upper bound for gold: the restart may have added some to `goldLow`, and the backup
            // may come from either side of it.
            goldHigh = first.Gold;
            Assert.Equal(stage, first.Stage);
        }
        string path = Path.Combine(_dir, file);
        // For a 100-byte file, the cases keep 50 or 33 bytes, flip one bit of byte 50 at unchanged
        // length, or replace the content entirely.
        File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));

        using var run = new WholeGameRun(_dir);
        run.ToPlay();

        Assert.Equal(stage, run.Stage);
        Assert.Equal(roster, run.Roster());
        Assert.InRange(run.Gold, goldLow, goldHigh + run.Play._managerTime._lastIdleReceived);
        Assert.True(File.Exists(path + ".damaged"), "the damaged file was not kept aside");
        long gold = run.Gold;
        run.PlayFor(20f);
        Assert.True(run.Gold > gold, "the recovered game earns nothing");
    }
}
