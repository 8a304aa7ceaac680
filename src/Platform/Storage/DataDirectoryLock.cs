using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Storage;

/// <summary>
/// Keeps a second copy of the game off a data directory that one copy already uses: two copies would overwrite
/// each other's progress. The lock is an exclusive lock on "tapforge.lock" in the directory, held by an open file
/// for as long as the game runs; the system drops it when the process ends, also after a crash, so a stale lock
/// file never keeps the game from starting. The lock file is opened without following a link at its name.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "tapforge.lock";
    private const string ProbePrefix = ".lock-probe-";
    private readonly FileStream? _file;

    private DataDirectoryLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the lock, or returns null with the reason the game must not start: another copy holds it, the lock file
    /// is a link, or it cannot be opened for writing in a directory that can be written (a lock file left by another
    /// user, a folder in its place). Only a directory that really is read-only runs without a lock (nothing can be
    /// saved there, and the game tells the player so).
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string dataDirectory, out string? refusal)
    {
        string path = Path.Combine(dataDirectory, FileName);
        FileStream file;
        try { file = NoFollow.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
        catch (FileLockedException)
        {
            refusal = $"Tapforge is already running with the data directory {dataDirectory}; close it first.";
            return null;
        }
        catch (LinkedFileException)
        {
            refusal = $"Cannot start: the lock file {path} is a symbolic link, and the game writes nothing through a link. Remove it; the game makes a new one.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (IsReadOnly(dataDirectory))
            {
                refusal = null;
                return new DataDirectoryLock(null);
            }
            refusal = $"Cannot start: the lock file {path} cannot be opened for writing ({e.Message}), so a second copy of the game "
                      + "could not be kept off this data directory. Remove it (or make it this user's), then start again.";
            return null;
        }
        try
        {
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            file.Write(pid);
            file.Flush();
        }
        catch (IOException)
        {
            // The process id is only a note for a person; the lock is held all the same (a full disk).
        }
        refusal = null;
        return new DataDirectoryLock(file);
    }

    /// <summary>
    /// True when no new file can be made in the directory for want of permission or because its medium is read-only:
    /// a small probe file is made and removed. A directory that takes the probe is writable, whatever kept the lock
    /// file from opening.
    /// </summary>
    private static bool IsReadOnly(string dataDirectory)
    {
        string probe = Path.Combine(dataDirectory, ProbePrefix + Environment.ProcessId);
        try
        {
            if (File.Exists(probe) || NoFollow.IsLink(probe)) File.Delete(probe);
            using (NoFollow.Open(probe, FileMode.CreateNew, FileAccess.Write)) { }
            File.Delete(probe);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return NoFollow.IsReadOnlyFailure(e);
        }
    }

    /// <summary>False when the directory is read-only and could not hold a lock file; the game runs unlocked then.</summary>
    public bool IsHeld => _file != null;

    public void Dispose() => _file?.Dispose();
}
