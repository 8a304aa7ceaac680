using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests.Storage;

/// <summary>
/// What a save costs besides the write: a store rotates its own last files into the backups without working out a
/// digest of each again (it knows their bytes), so the only checksum of a save is the one the plain file carries.
/// The game saves thousands of times in a day of play, on a worker that shares the machine with the frames.
/// </summary>
public sealed class SaveCostTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-savecost-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new() { ToConsole = false };

    public SaveCostTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<bool> Kinds => new() { false, true };

    [Theory, MemberData(nameof(Kinds))]
    public void A_save_over_the_stores_own_files_hashes_no_more_than_the_plain_files_seal(bool obfuscated)
    {
        var stores = new Stores(_dir, _log);
        var store = obfuscated ? stores.Obfuscated : stores.Plain;
        for (int k = 0; k < 500; k++) store.SetInt("key" + k, k);
        // Three saves first: the main file and both backups are the store's own from then on.
        for (int s = 0; s < 3; s++)
        {
            store.SetInt("round", s);
            store.Save();
        }
        Assert.True(File.Exists(DurableFile.OlderBackupPathOf(store.FilePath)));

        store.SetInt("round", 3);
        long before = Sha256.BytesHashed;
        store.Save();
        long hashed = Sha256.BytesHashed - before;

        long file = new FileInfo(store.FilePath).Length;
        // The plain file's seal covers its body, a little less than the file; the obfuscated one carries no digest.
        if (obfuscated) Assert.Equal(0, hashed);
        else Assert.InRange(hashed, 1, file);
        Assert.Null(store.SaveFailure);
        Assert.Equal(4, store.SaveCount);

        // The backups still hold the saves before, whole.
        var reopened = new Stores(_dir, _log);
        var again = obfuscated ? reopened.Obfuscated : reopened.Plain;
        Assert.Equal("file", again.LoadedFrom);
        Assert.Equal(3, again.GetInt("round"));
        Assert.Equal(499, again.GetInt("key499"));
    }

    [Fact]
    public void A_main_file_changed_behind_the_stores_back_is_still_decoded_before_it_becomes_the_backup()
    {
        var stores = new Stores(_dir, _log);
        var store = stores.Plain;
        store.SetInt("round", 1);
        store.Save();
        // Damaged on disk after the save: its bytes are not the ones the store wrote, so the next save reads it as it is.
        var bytes = File.ReadAllBytes(store.FilePath);
        bytes[bytes.Length / 2] ^= 0x20;
        File.WriteAllBytes(store.FilePath, bytes);

        store.SetInt("round", 2);
        store.Save();

        Assert.True(File.Exists(DurableFile.DamagedPathOf(store.FilePath)), "the damaged file was not kept aside");
        Assert.False(File.Exists(DurableFile.BackupPathOf(store.FilePath)), "the damaged file became the backup");
        Assert.Equal(2, new Stores(_dir, _log).Plain.GetInt("round"));
    }
}
