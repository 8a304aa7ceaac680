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

    /// <summary>
    /// The largest file of the data directory read unless a reader says otherwise: far above any real game (a saved
    /// game is at most 3 MiB, a late game's store well under one). A larger file counts as damaged and is moved aside
    /// unread, so the backup (or the defaults) load and no read ever takes more memory than this.
    /// </summary>
    public const long MaxFileBytes = 32 * 1024 * 1024;

    private static byte[] ReadBounded(string path) => GameData.BoundedFile.ReadAll(path, MaxFileBytes);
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
    /// <paramref name="flush"/> flushes the temporary file to disk (<see cref="FileSync.ToDisk"/> unless a test hands
    /// in another).
    ///
    /// Leftovers in the way never stop a save while the main file itself can be written: a stale temporary file is
    /// removed, or the write goes through a spare temporary name; a backup place taken by something that cannot be
    /// replaced (a folder) is stepped around, keeping the current file in the other backup place, or none. Each such
    /// step is told to <paramref name="note"/> (the caller logs it).
    /// </summary>
    public static void Write<T>(string path, byte[] bytes, Func<byte[], T> decode, Action<string>? faultHook = null, FileReader? read = null,
        Func<byte[], bool>? known = null, FileFlush? flush = null, Action<string>? note = null)
    {
        read ??= ReadBounded;
        string directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        MakeDirectory(directory, note);
        var current = Check(path, decode, read, known);
        string temp = WriteTemp(path, bytes, faultHook, flush ?? FileSync.ToDisk, note);
        try
        {
            faultHook?.Invoke("after-temp-write");
            bool replace = MakeRoom(path, current, decode, read, known, note);
            faultHook?.Invoke("after-backup");
            File.Move(temp, path, overwrite: replace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
        faultHook?.Invoke("after-rename");
        DirectorySync.Flush(directory);
    }

    /// <summary>The spare temporary names (1 to <see cref="SpareTemps"/>) used when <see cref="TempPathOf"/> is taken by something that cannot be removed.</summary>
    public static string SpareTempPathOf(string path, int spare) => $"{path}.tmp.{spare}";

    public const int SpareTemps = 3;

    /// <summary>Makes the folder a durable file lives in; a file where it should be (a leftover) is moved aside as "*.damaged" first.</summary>
    public static void MakeDirectory(string directory, Action<string>? note)
    {
        if (File.Exists(directory))
        {
            string aside = DamagedPathOf(directory);
            if (TryMove(directory, aside, overwrite: false, note))
                note?.Invoke($"A file was where the folder {Path.GetFileName(directory)} belongs; it was moved aside to {Path.GetFileName(aside)}.");
        }
        Directory.CreateDirectory(directory);
    }

    /// <summary>Writes and flushes the temporary file; its path. Nothing is left behind when it fails.</summary>
    private static string WriteTemp(string path, byte[] bytes, Action<string>? faultHook, FileFlush flush, Action<string>? note)
    {
        Exception? first = null;
        for (int spare = 0; spare <= SpareTemps; spare++)
        {
            string temp = spare == 0 ? TempPathOf(path) : SpareTempPathOf(path, spare);
            FileStream fs;
            try
            {
                ClearStale(temp);
                fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                first ??= e;
                // Something is in the way only when the folder itself takes files; otherwise every name fails alike.
                if (spare == 0 && !Directory.Exists(temp) && !File.Exists(temp)) throw;
                note?.Invoke($"{Path.GetFileName(temp)} is in the way and cannot be removed ({e.Message}); the save goes through another temporary name.");
                continue;
            }
            try
            {
                using (fs)
                {
                    faultHook?.Invoke("before-temp-write");
                    int half = bytes.Length / 2;
                    fs.Write(bytes, 0, half);
                    faultHook?.Invoke("mid-temp-write");
                    fs.Write(bytes, half, bytes.Length - half);
                    fs.Flush(flushToDisk: false);
                    faultHook?.Invoke("fsync");
                    // A failed flush to disk stops the save here, so an unflushed file is never renamed into place.
                    int error = flush(fs.SafeFileHandle);
                    if (error != 0) throw FileSync.Failure(path, error);
                }
                // Spare names a save cut short left behind go once the usual name works again.
                if (spare == 0)
                    for (int s = 1; s <= SpareTemps; s++)
                        if (File.Exists(SpareTempPathOf(path, s))) TryDelete(SpareTempPathOf(path, s));
                return temp;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(temp);
                throw;
            }
        }
        throw first!;
    }

    // A temporary file left by an earlier save cut short is stale (saves of one file never overlap): it goes. An empty
    // folder in its place goes too; anything else stays and makes the open fail.
    private static void ClearStale(string temp)
    {
        if (File.Exists(temp)) File.Delete(temp);
        else if (Directory.Exists(temp)) Directory.Delete(temp, recursive: false);
    }

    /// <summary>
    /// Moves the current file out of the way: a sound one into the backups (the backup into the older backup, or aside
    /// when it does not decode), a damaged one aside. True when it could go nowhere and the new file replaces it.
    /// </summary>
    private static bool MakeRoom<T>(string path, Found current, Func<byte[], T> decode, FileReader read, Func<byte[], bool>? known, Action<string>? note)
    {
        switch (current)
        {
            case Found.Missing: return false;
            case Found.Damaged:
                if (TryMove(path, DamagedPathOf(path), overwrite: true, note)) return false;
                note?.Invoke($"The damaged {Path.GetFileName(path)} could not be kept aside; it is replaced.");
                return true;
        }
        string backup = BackupPathOf(path), older = OlderBackupPathOf(path);
        if (File.Exists(backup))
        {
            Found found;
            // A backup that cannot be read may well be sound: it is kept one generation more, never dropped unread.
            try { found = Check(backup, decode, read, known); }
            catch (DurableReadException) { found = Found.Good; }
            // A backup that no longer decodes would push the older good one out; it goes aside instead.
            string to = found == Found.Good ? older : DamagedPathOf(backup);
            if (!TryMove(backup, to, overwrite: true, note))
                note?.Invoke($"{Path.GetFileName(backup)} could not be moved to {Path.GetFileName(to)}; the current file replaces it.");
        }
        if (TryMove(path, backup, overwrite: true, note)) return false;
        if (TryMove(path, older, overwrite: true, note))
        {
            note?.Invoke($"{Path.GetFileName(backup)} is in the way; the current file was kept as {Path.GetFileName(older)} instead.");
            return false;
        }
        note?.Invoke($"Neither {Path.GetFileName(backup)} nor {Path.GetFileName(older)} can take the current file; it is replaced without a backup.");
        return true;
    }

    private static bool TryMove(string from, string to, bool overwrite, Action<string>? note)
    {
        // A folder is never replaced or moved by a save; a file is.
        if (Directory.Exists(to)) return false;
        try
        {
            File.Move(from, to, overwrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note?.Invoke($"Could not move {Path.GetFileName(from)} to {Path.GetFileName(to)}: {e.Message}");
            return false;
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
        byte[]? bytes;
        try { bytes = ReadWithRetry(path, read); }
        catch (GameData.FileTooLargeException) { return Found.Damaged; }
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
        => Inspect(path, decode, read ?? ReadBounded, out value, out why) == Found.Good;

    private static Found Inspect<T>(string path, Func<byte[], T> decode, FileReader read, out T? value, out string? why)
    {
        value = default;
        why = null;
        byte[]? bytes;
        try { bytes = ReadWithRetry(path, read); }
        catch (GameData.FileTooLargeException e) { why = e.Message; return Found.Damaged; }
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
            // A file past the size its reader takes is refused unread, every time alike: not a failed read to retry.
            catch (GameData.FileTooLargeException) { throw; }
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
    public static DurableLoad<T> Load<T>(string path, Func<byte[], T> decode, Logger log, string kind, FileReader? read = null, long? maxBytes = null)
    {
        long limit = maxBytes ?? MaxFileBytes;
        read ??= p => GameData.BoundedFile.ReadAll(p, limit);
        string name = Path.GetFileName(path);
        var main = Inspect(path, decode, read, out var value, out string? why);
        if (main == Found.Good) return new(value, DurableSource.File, false);
        bool damaged = main == Found.Damaged;
        if (damaged)
        {
            log.Warning($"{kind} {name} is damaged ({why}); trying the backup.");
            KeepAside(path, log, limit);
        }
        if (FinishCutShort(path, decode, read, log, kind, out value, out bool moved))
            return new(value, DurableSource.File, !moved);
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
                KeepAside(backup, log, limit);
            }
        }
        if (damaged || File.Exists(BackupPathOf(path))) log.Error($"{kind} {name} has no good copy left; starting from defaults.");
        return new(default, DurableSource.Defaults, damaged);
    }

    /// <summary>
    /// A save cut short after its temporary file was written and flushed, and before that file was renamed into place
    /// (the current file already moved into the backups): the temporary file is complete and newer than the backup.
    /// When it decodes it is the newest good copy: it is renamed into place and taken. False when there is none such.
    /// </summary>
    private static bool FinishCutShort<T>(string path, Func<byte[], T> decode, FileReader read, Logger log, string kind, out T? value, out bool moved)
    {
        value = default;
        moved = false;
        string temp = TempPathOf(path), backup = BackupPathOf(path);
        if (!File.Exists(temp)) return false;
        if (File.Exists(backup) && File.GetLastWriteTimeUtc(temp) < File.GetLastWriteTimeUtc(backup)) return false;
        Found found;
        try { found = Inspect(temp, decode, read, out value, out _); }
        catch (DurableReadException) { return false; }
        if (found != Found.Good) return false;
        moved = TryMove(temp, path, overwrite: true, note: m => log.Warning(m));
        log.Info($"{kind} {Path.GetFileName(path)}: a save cut short before its last step was completed from {Path.GetFileName(temp)}, newer than the backup.");
        return true;
    }

    private static void KeepAside(string path, Logger log, long limit)
    {
        // One too large to read is moved aside, not copied: a copy would double what is already too much. So is a link
        // (to a device that never ends, say): the link itself goes aside.
        if (new FileInfo(path) is { Exists: true } info && (info.Length > limit || info.LinkTarget != null))
        {
            if (!TryMove(path, DamagedPathOf(path), overwrite: true, note: m => log.Warning(m))) log.Warning($"Could not move the oversized {path} aside.");
            return;
        }
        // The old copy goes first and the new one is made fresh: a copy over it would write through a link left there.
        string aside = DamagedPathOf(path);
        try
        {
            if (File.Exists(aside) || Engine.NoFollow.IsLink(aside)) File.Delete(aside);
            File.Copy(path, aside, overwrite: false);
        }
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
