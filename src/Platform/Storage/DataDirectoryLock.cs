namespace Tapforge.Platform.Storage;

/// <summary>
/// Keeps a second copy of the game off a data directory that one copy already uses: two copies would overwrite
/// each other's progress. The lock is an exclusive lock on "tapforge.lock" in the directory, held by an open file
/// for as long as the game runs; the system drops it when the process ends, also after a crash, so a stale lock
/// file never keeps the game from starting.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "tapforge.lock";
    private readonly FileStream? _file;

    private DataDirectoryLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the lock, or returns null with the reason: another copy holds it, or the lock file cannot be made
    /// (then the directory is not usable either, and the caller stops with that reason).
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string dataDirectory, out string? refusal)
    {
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            file.Write(pid);
            file.Flush();
            refusal = null;
            return new DataDirectoryLock(file);
        }
        catch (IOException) when (File.Exists(path))
        {
            refusal = $"Tapforge is already running with the data directory {dataDirectory}; close it first.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only directory cannot hold the lock; the game still runs and tells the player that saving fails.
            refusal = null;
            return new DataDirectoryLock(null);
        }
    }

    /// <summary>False when the directory could not hold a lock file (read-only); the game runs unlocked then.</summary>
    public bool IsHeld => _file != null;

    public void Dispose() => _file?.Dispose();
}
