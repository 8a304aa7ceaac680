using System.Text.Json;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Storage;

/// <summary>
/// The journal of a restore that replaces both stores wholesale (<see cref="PrefsBackup"/>): one small file in the data
/// directory, "restore-journal.json", for as long as the two store files might not belong to one game. It names the
/// dated backups of the device's own game and says how far the restore got:
/// <list type="bullet">
/// <item>"begun": the backups are on the disk; the store files still hold the device's game (saves are held meanwhile).</item>
/// <item>"copied": the restored game is complete on the disk beside the stores ("prefs.json.restored",
/// "secure.dat.restored"); only putting it in place is left.</item>
/// </list>
/// Every write here goes through a temporary file, a flush to disk and a rename, so a crash leaves each file whole or
/// absent. The start (<see cref="Finish"/>, before either store is read) finds a journal only when a restore was cut
/// short: a copied one is finished, any other rolled back to the backups, and the log says which.
/// </summary>
public static class RestoreJournal
{
    public const string FileName = "restore-journal.json";
    /// <summary>Beside each store: the restored game, complete, before it is put in place.</summary>
    public const string StagedSuffix = ".restored";
    public const string Begun = "begun", Copied = "copied";
    private const string Format = "tapforge-restore-journal-1", Body = "$journal";
    private const string BackupInfix = ".before-restore-";

    /// <summary>What a journal holds: its phase and the file names (in the data directory) of the two backups.</summary>
    public readonly record struct Entry(string Phase, string PlainBackup, string SecureBackup);

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);
    public static string StagedPathOf(string storePath) => storePath + StagedSuffix;

    internal static byte[] Encode(Entry entry)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("phase", entry.Phase);
            w.WriteString("plainBackup", entry.PlainBackup);
            w.WriteString("secureBackup", entry.SecureBackup);
            w.WriteEndObject();
        }
        return ChecksummedJson.Seal(Format, Body, ms.ToArray());
    }

    /// <summary>The journal in a file's bytes; <see cref="InvalidDataException"/> when it is damaged or names files it may not.</summary>
    internal static Entry Decode(byte[] bytes)
    {
        var body = ChecksummedJson.Open(bytes, Format, Body, out bool unsealed);
        if (unsealed) throw new InvalidDataException("the journal is not sealed");
        try
        {
            using var doc = GameData.StrictJsonDocument.Parse(body, ChecksummedJson.StrictDocument);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the journal is not an object");
            string Text(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new InvalidDataException($"the journal has no {name}");
            var entry = new Entry(Text("phase"), Text("plainBackup"), Text("secureBackup"));
            if (entry.Phase is not (Begun or Copied)) throw new InvalidDataException($"the journal's phase '{entry.Phase}' is not one it knows");
            CheckBackupName(entry.PlainBackup, Stores.PlainFileName);
            CheckBackupName(entry.SecureBackup, Stores.ObfuscatedFileName);
            return entry;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException($"the journal cannot be read ({e.Message})", e);
        }
    }

    // A backup is a file of the data directory named after its store: nothing else is ever read back into a store.
    private static void CheckBackupName(string name, string store)
    {
        if (!name.StartsWith(store + BackupInfix, StringComparison.Ordinal) || name.IndexOfAny(['/', '\\', '\0']) >= 0)
            throw new InvalidDataException($"the journal names '{name}', which is no backup of {store}");
    }

    /// <summary>The backup name of a store's file for a moment ("prefs.json.before-restore-20260102-030405").</summary>
    internal static string BackupNameOf(string storeFileName, string stamp) => storeFileName + BackupInfix + stamp;

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>: a temporary file beside it, flushed to
    /// disk, renamed over it, the directory flushed. No backups are kept. <paramref name="step"/> hears each step.
    /// </summary>
    internal static void WriteWhole(string path, byte[] bytes, Action<string>? step)
    {
        string name = Path.GetFileName(path);
        string temp = path + ".tmp";
        if (File.Exists(temp) || NoFollow.IsLink(temp)) File.Delete(temp);
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                step?.Invoke(name + " write");
                fs.Write(bytes);
                fs.Flush(flushToDisk: false);
                step?.Invoke(name + " fsync");
                int error = FileSync.ToDisk(fs.SafeFileHandle);
                if (error != 0) throw FileSync.Failure(path, error);
            }
            step?.Invoke(name + " rename");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
            throw;
        }
        DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
        step?.Invoke(name + " renamed");
    }

    /// <summary>Removes a file the journal made (the journal itself, a staged game), the removal flushed to disk.</summary>
    internal static void Remove(string path, Action<string>? step)
    {
        if (!File.Exists(path) && !NoFollow.IsLink(path)) return;
        step?.Invoke(Path.GetFileName(path) + " remove");
        File.Delete(path);
        DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Makes <paramref name="bytes"/> the store file at <paramref name="path"/> through a durable save (the file before
    /// it rotating into the backups), unless the file holds exactly these bytes already.
    /// </summary>
    internal static void PutInPlace<T>(string path, byte[] bytes, Func<byte[], T> decode, Action<string>? step, FileFlush? flush = null)
    {
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length)
        {
            byte[]? current = null;
            try { current = GameData.BoundedFile.ReadAll(path, DurableFile.MaxFileBytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            if (current != null && current.AsSpan().SequenceEqual(bytes)) return;
        }
        DurableFile.Write(path, bytes, decode, step, flush: flush);
    }

    /// <summary>
    /// At the start, before the stores are read: a journal left by a restore that was cut short is resolved, so the
    /// stores load one whole game. A copied restore is finished from its staged files; any other is rolled back to the
    /// backups it names (a store file that already holds them is left as it is). The log says which. A damaged journal
    /// is moved aside and the stores load as they are. Throws <see cref="IOException"/> when the stores cannot be put
    /// right (the journal then stays for the next start).
    /// </summary>
    public static void Finish(string dataDirectory, Logger log)
    {
        string journal = PathIn(dataDirectory);
        string plain = Path.Combine(dataDirectory, Stores.PlainFileName), secure = Path.Combine(dataDirectory, Stores.ObfuscatedFileName);
        IPrefsCodec plainCodec = new JsonPrefsCodec(), secureCodec = new ObfuscatedPrefsCodec();
        if (!File.Exists(journal))
        {
            // Staged files without a journal are what a finished restore had not yet removed.
            foreach (string store in new[] { plain, secure }) TryRemove(StagedPathOf(store), log);
            return;
        }
        Entry entry;
        try { entry = Decode(GameData.BoundedFile.ReadAll(journal, 64 * 1024)); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Error($"The restore journal {FileName} is damaged ({e.Message}); it is moved aside and both stores load as they are.");
            try { File.Move(journal, DurableFile.DamagedPathOf(journal), overwrite: true); }
            catch (Exception f) when (f is IOException or UnauthorizedAccessException) { log.Warning($"The damaged journal could not be moved aside: {f.Message}"); }
            return;
        }
        string plainBackup = Path.Combine(dataDirectory, entry.PlainBackup), secureBackup = Path.Combine(dataDirectory, entry.SecureBackup);
        if (entry.Phase == Copied && Sound(StagedPathOf(plain), plainCodec) is { } copiedPlain && Sound(StagedPathOf(secure), secureCodec) is { } copiedSecure)
        {
            PutInPlace(plain, copiedPlain, plainCodec.Decode, null);
            PutInPlace(secure, copiedSecure, secureCodec.Decode, null);
            log.Warning("A restore of a cloud save was cut short after the restored game was complete on the disk; it was finished, "
                        + $"and this device now holds the restored game (this device's own game before it is kept in {entry.PlainBackup} and {entry.SecureBackup}).");
        }
        else if (Sound(plainBackup, plainCodec) is { } ownPlain && Sound(secureBackup, secureCodec) is { } ownSecure)
        {
            PutInPlace(plain, ownPlain, plainCodec.Decode, null);
            PutInPlace(secure, ownSecure, secureCodec.Decode, null);
            log.Warning("A restore of a cloud save was cut short before the restored game was complete; it was rolled back, "
                        + $"and this device holds its own game as it was before the restore (from {entry.PlainBackup} and {entry.SecureBackup}).");
        }
        else log.Error($"A restore of a cloud save was cut short, and its backups {entry.PlainBackup} and {entry.SecureBackup} cannot be read; both stores load as they are.");
        Remove(journal, null);
        foreach (string store in new[] { plain, secure }) TryRemove(StagedPathOf(store), log);
    }

    // The file's bytes when it exists and decodes in its store's form; null otherwise.
    private static byte[]? Sound(string path, IPrefsCodec codec)
    {
        try
        {
            if (!File.Exists(path)) return null;
            byte[] bytes = GameData.BoundedFile.ReadAll(path, DurableFile.MaxFileBytes);
            codec.Decode(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException or JsonException)
        {
            return null;
        }
    }

    private static void TryRemove(string path, Logger log)
    {
        try { Remove(path, null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"{Path.GetFileName(path)} could not be removed: {e.Message}"); }
    }
}
