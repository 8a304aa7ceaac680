using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Storage;

/// <summary>Where the contents of a durable file came from when it was loaded.</summary>
public enum DurableSource { File, Backup, Defaults }

/// <summary>The outcome of <see cref="DurableFile.Load{T}"/>: the decoded value (default when none could be read) and its source.</summary>
public readonly record struct DurableLoad<T>(T? Value, DurableSource Source, bool MainFileDamaged);

/// <summary>
/// One file of the data directory written so that a crash at any moment leaves either the old or the new
/// contents readable: a temporary file is written and flushed to disk, the current file (when it decodes)
/// becomes the first backup and the first backup the second, and the temporary file is renamed into place.
/// Loading falls back from a missing or damaged file to the backups and then to defaults, saying so in the
/// log, and keeps every damaged file aside as "*.damaged".
///
/// Damage (bytes that do not decode) and a failed read (an I/O or permission error) are told apart: a file
/// that cannot be read is retried, then reported with <see cref="DurableReadException"/>; it is never
/// replaced, rotated or deleted, because its contents may well be intact.
/// </summary>
public static class DurableFile
{
    private const int ReadAttempts = 3;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(40);

    public static string TempPathOf(string path) => path + ".tmp";
    public static string BackupPathOf(string path) => path + ".bak";
    /// <summary>The second backup generation, one save older than <see cref="BackupPathOf"/>.</summary>
    public static string OlderBackupPathOf(string path) => path + ".bak2";
    public static string DamagedPathOf(string path) => path + ".damaged";

    /// <summary>What a read of one file found.</summary>
    private enum Found { Missing, Good, Damaged }

    /// <summary>
    /// Writes <paramref name="bytes"/> durably. <paramref name="decode"/> tells whether the current file may become
    /// the backup: one that does not decode is moved aside as "*.damaged" instead, so it never pushes a good backup
    /// out. Throws <see cref="IOException"/> (the old files untouched) when the disk refuses the write or the flush,
    /// and <see cref="DurableReadException"/> when the current file cannot be read. <paramref name="faultHook"/> is
    /// called with a stage name at each step; tests throw there to simulate a crash. <paramref name="known"/> may vouch
    /// for bytes the caller knows decode (it wrote or loaded them), which then are not decoded again.
    /// </summary>
    public static void Write<T>(string path, byte[] bytes, Func<byte[], T> decode, Action<string>? faultHook = null, FileReader? read = null,
        Func<byte[], bool>? known = null)
    {
        read ??= File.ReadAllBytes;
        string temp = TempPathOf(path);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var current = Check(path, decode, read, known);
        WriteTemp(temp, bytes, faultHook);
        faultHook?.Invoke("after-temp-write");
        if (current == Found.Good)
        {
            string backup = BackupPathOf(path);
            if (File.Exists(backup))
            {
                // A backup that no longer decodes would push the older good one out; it goes aside instead.
                if (Check(backup, decode, read, known) == Found.Good) File.Move(backup, OlderBackupPathOf(path), overwrite: true);
                else File.Move(backup, DamagedPathOf(backup), overwrite: true);
            }
            File.Move(path, backup, overwrite: true);
        }
        else if (current == Found.Damaged) File.Move(path, DamagedPathOf(path), overwrite: true);
        faultHook?.Invoke("after-backup");
        File.Move(temp, path, overwrite: false);
        faultHook?.Invoke("after-rename");
        DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    private static void WriteTemp(string temp, byte[] bytes, Action<string>? faultHook)
    {
        try
        {
            using var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
            faultHook?.Invoke("before-temp-write");
            int half = bytes.Length / 2;
            fs.Write(bytes, 0, half);
            faultHook?.Invoke("mid-temp-write");
            fs.Write(bytes, half, bytes.Length - half);
            fs.Flush(flushToDisk: false);
            faultHook?.Invoke("fsync");
            // A failed flush to disk throws here, so an unflushed file is never renamed into place.
            fs.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Reads one file and decodes it unless <paramref name="known"/> vouches for its bytes.</summary>
    private static Found Check<T>(string path, Func<byte[], T> decode, FileReader read, Func<byte[], bool>? known)
    {
        if (known == null) return Inspect(path, decode, read, out _, out _);
        byte[]? bytes = ReadWithRetry(path, read);
        if (bytes == null) return Found.Missing;
        if (known(bytes)) return Found.Good;
        try
        {
            decode(bytes);
            return Found.Good;
        }
        catch (Exception e) when (e is not (OutOfMemoryException or StackOverflowException))
        {
            return Found.Damaged;
        }
    }

    /// <summary>
    /// Reads and decodes one file. Any failure of <paramref name="decode"/> counts as damage; a file that cannot be
    /// read throws <see cref="DurableReadException"/>. False with the reason for a missing or damaged file.
    /// </summary>
    public static bool TryRead<T>(string path, Func<byte[], T> decode, out T? value, out string? why, FileReader? read = null)
        => Inspect(path, decode, read ?? File.ReadAllBytes, out value, out why) == Found.Good;

    private static Found Inspect<T>(string path, Func<byte[], T> decode, FileReader read, out T? value, out string? why)
    {
        value = default;
        why = null;
        byte[]? bytes = ReadWithRetry(path, read);
        if (bytes == null) { why = "missing"; return Found.Missing; }
        try
        {
            value = decode(bytes);
            return Found.Good;
        }
        catch (Exception e) when (e is not (OutOfMemoryException or StackOverflowException))
        {
            why = e.Message;
            return Found.Damaged;
        }
    }

    /// <summary>The file's bytes, or null when there is no such file; an unreadable one throws after a few tries.</summary>
    private static byte[]? ReadWithRetry(string path, FileReader read)
    {
        for (int attempt = 1; ; attempt++)
        {
            if (!File.Exists(path)) return null;
            try { return read(path); }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (attempt >= ReadAttempts) throw new DurableReadException(path, e);
                Thread.Sleep(RetryPause);
            }
        }
    }

    /// <summary>
    /// Loads a file, else its backups, else nothing (the caller's defaults). <paramref name="kind"/> names the file in
    /// the log ("Store", "Service file"). <see cref="DurableLoad{T}.MainFileDamaged"/> tells the caller that the main
    /// file exists but is damaged, so it should be rewritten at the next save. Throws <see cref="DurableReadException"/>
    /// when a file that matters cannot be read: starting from defaults then would put the player's game at risk.
    /// </summary>
    public static DurableLoad<T> Load<T>(string path, Func<byte[], T> decode, Logger log, string kind, FileReader? read = null)
    {
        read ??= File.ReadAllBytes;
        string name = Path.GetFileName(path);
        var main = Inspect(path, decode, read, out var value, out string? why);
        if (main == Found.Good) return new(value, DurableSource.File, false);
        bool damaged = main == Found.Damaged;
        if (damaged)
        {
            log.Warning($"{kind} {name} is damaged ({why}); trying the backup.");
            KeepAside(path, log);
        }
        foreach (string backup in new[] { BackupPathOf(path), OlderBackupPathOf(path) })
        {
            var found = Inspect(backup, decode, read, out value, out string? whyBackup);
            if (found == Found.Good)
            {
                log.Warning($"{kind} {name} restored from its backup {Path.GetFileName(backup)}.");
                return new(value, DurableSource.Backup, damaged);
            }
            if (found == Found.Damaged)
            {
                log.Error($"Backup {Path.GetFileName(backup)} of {name} is damaged too ({whyBackup}).");
                KeepAside(backup, log);
            }
        }
        if (damaged || File.Exists(BackupPathOf(path))) log.Error($"{kind} {name} has no good copy left; starting from defaults.");
        return new(default, DurableSource.Defaults, damaged);
    }

    private static void KeepAside(string path, Logger log)
    {
        try { File.Copy(path, DamagedPathOf(path), overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"Could not keep a copy of damaged {path}: {e.Message}"); }
    }
}

/// <summary>Reads a whole file (tests hand in one that fails as a broken disk would).</summary>
public delegate byte[] FileReader(string path);

/// <summary>
/// A file of the data directory exists but could not be read (an I/O or permission error, after retries). It is
/// not damage: the file was left exactly as it is. The message names the file and the reason.
/// </summary>
public sealed class DurableReadException(string path, Exception inner)
    : IOException($"{path} cannot be read ({inner.Message}). It was left untouched; check the disk and the file's permissions.", inner)
{
    public string FilePath { get; } = path;
}
