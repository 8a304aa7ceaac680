namespace Tapforge.Platform.Tests.Storage;

/// <summary>
/// A second copy of the game is kept off a data directory while the first holds it, and a lock file that cannot be
/// opened for writing keeps the game from starting (two copies would overwrite each other's saves), unless the data
/// directory itself is read-only, where nothing can be saved anyway. Alone, not beside tests that start processes: a
/// process started from this one holds a copy of every open file, and so of the lock, until it runs its program.
/// </summary>
[Collection(LockFilesCollection.Name)]
public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-lock-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _mounts = new();

    public DataDirectoryLockTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        foreach (string mount in _mounts) TinyDisk.Run("umount", mount);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string LockPath => Path.Combine(_dir, DataDirectoryLock.FileName);

    private void AssertRefusedNamingTheLock()
    {
        using var held = DataDirectoryLock.TryAcquire(_dir, out string? refusal);
        Assert.Null(held);
        Assert.Contains(LockPath, refusal);
        Assert.Contains("cannot be opened for writing", refusal);
        Assert.Empty(Directory.EnumerateFiles(_dir, ".lock-probe-*"));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_directory_is_refused_until_the_first_ends()
    {
        using (var first = DataDirectoryLock.TryAcquire(_dir, out string? none))
        {
            Assert.NotNull(first);
            Assert.True(first.IsHeld);
            Assert.Null(none);
            Assert.Null(DataDirectoryLock.TryAcquire(_dir, out string? refusal));
            Assert.Contains("already running", refusal);
        }
        using var again = DataDirectoryLock.TryAcquire(_dir, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_folder_where_the_lock_file_belongs_refuses_the_start_in_a_writable_directory()
    {
        Directory.CreateDirectory(LockPath);
        AssertRefusedNamingTheLock();
    }

    [TinyDiskFact]
    public void A_lock_file_that_cannot_be_written_refuses_the_start_in_a_writable_directory()
    {
        // A lock file left by another user: a read-only mount of the file alone stands in for it (tests run as root,
        // whom permissions do not stop).
        File.WriteAllText(LockPath, "123\n");
        Assert.True(TinyDisk.Run("mount", $"--bind {LockPath} {LockPath}", out string said), said);
        _mounts.Add(LockPath);
        Assert.True(TinyDisk.Run("mount", $"-o remount,bind,ro {LockPath}", out said), said);
        AssertRefusedNamingTheLock();
        Assert.Equal("123\n", File.ReadAllText(LockPath));
    }

    [TinyDiskFact]
    public void A_read_only_data_directory_runs_without_the_lock()
    {
        using var disk = new TinyDisk();
        File.WriteAllText(Path.Combine(disk.Path, DataDirectoryLock.FileName), "123\n");
        disk.MakeReadOnly();
        using var held = DataDirectoryLock.TryAcquire(disk.Path, out string? refusal);
        Assert.NotNull(held);
        Assert.False(held.IsHeld);
        Assert.Null(refusal);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LockFilesCollection
{
    public const string Name = "Lock files";
}
