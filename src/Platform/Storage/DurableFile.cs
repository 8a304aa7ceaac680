using System.Text.Json;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Storage;

/// <summary>Where the contents of a durable file came from when it was loaded.</summary>
public enum DurableSource { File, Backup, Defaults }

/// <summary>The outcome of <see cref="DurableFile.Load{T}"/>: the decoded value (default when none could be read) and its source.</summary>
public readonly record struct DurableLoad<T>(T? Value, DurableSource Source, bool MainFileDamaged);

/// <summary>
/// One file of the data directory written so that a crash at any moment leaves either the old or the new
/// contents readable: a temporary file is written and flushed to disk, the current file (when it is still
/// readable) becomes the backup, and the temporary file is renamed into place. Loading falls back from a
/// missing or damaged file to the backup and then to defaults, saying so in the log, and keeps a damaged
/// file aside as "*.damaged" instead of letting the next save overwrite the evidence.
/// </summary>
public static class DurableFile
{
    public static string TempPathOf(string path) => path + ".tmp";
    public static string BackupPathOf(string path) => path + ".bak";

    /// <summary>
    /// Writes <paramref name="bytes"/> durably. <paramref name="isReadable"/> decides whether the current file may
    /// become the backup (a damaged file never replaces a good backup). <paramref name="faultHook"/> is called with
    /// a stage name at each step; tests throw there to simulate a crash.
    /// </summary>
    public static void Write(string path, byte[] bytes, Func<string, bool> isReadable, Action<string>? faultHook = null)
    {
        string temp = TempPathOf(path);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            faultHook?.Invoke("before-temp-write");
            int half = bytes.Length / 2;
            fs.Write(bytes, 0, half);
            faultHook?.Invoke("mid-temp-write");
            fs.Write(bytes, half, bytes.Length - half);
            fs.Flush(flushToDisk: true);
        }
        faultHook?.Invoke("after-temp-write");
        if (File.Exists(path))
        {
            if (isReadable(path)) File.Move(path, BackupPathOf(path), overwrite: true);
            else File.Delete(path);
        }
        faultHook?.Invoke("after-backup");
        File.Move(temp, path, overwrite: false);
        faultHook?.Invoke("after-rename");
    }

    /// <summary>Reads and decodes one file. The decoder throws on damage; the reason comes back in <paramref name="why"/>.</summary>
    public static bool TryRead<T>(string path, Func<byte[], T> decode, out T? value, out string? why)
    {
        value = default;
        why = null;
        if (!File.Exists(path)) { why = "missing"; return false; }
        try
        {
            value = decode(File.ReadAllBytes(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException
                                      or InvalidDataException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Loads a file, else its backup, else nothing (the caller's defaults). <paramref name="kind"/> names the file in
    /// the log ("Store", "Service file"). <see cref="DurableLoad{T}.MainFileDamaged"/> tells the caller that the main
    /// file exists but could not be read, so it should be rewritten at the next save.
    /// </summary>
    public static DurableLoad<T> Load<T>(string path, Func<byte[], T> decode, Logger log, string kind)
    {
        string name = Path.GetFileName(path);
        if (TryRead(path, decode, out var value, out string? why)) return new(value, DurableSource.File, false);
        bool mainExists = File.Exists(path);
        if (mainExists) log.Warning($"{kind} {name} is unreadable ({why}); trying the backup.");
        string backup = BackupPathOf(path);
        if (TryRead(backup, decode, out value, out string? whyBackup))
        {
            log.Warning($"{kind} {name} restored from its backup.");
            return new(value, DurableSource.Backup, mainExists);
        }
        if (File.Exists(backup)) log.Error($"Backup of {name} is unreadable too ({whyBackup}); starting from defaults.");
        else if (mainExists) log.Error($"{kind} {name} has no backup; starting from defaults.");
        if (mainExists) KeepAside(path, log);
        return new(default, DurableSource.Defaults, mainExists);
    }

    private static void KeepAside(string path, Logger log)
    {
        try { File.Copy(path, path + ".damaged", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"Could not keep a copy of damaged {path}: {e.Message}"); }
    }
}
