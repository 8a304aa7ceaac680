using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tapforge.Platform.Services;
using Tapforge.Platform.Storage;

namespace Tapforge.CloudServer;

/// <summary>
/// The accounts allowed to sign in: a JSON file of account name to the SHA-256 (hex) of its key, so the file never holds
/// a key itself. <c>account add NAME</c> makes a key, prints it once and stores its digest. The file is read again when
/// it changes, so an account can be added or removed while the server runs. No file, or a damaged one, allows nobody.
/// </summary>
internal sealed class AccountList : IAccounts
{
    public const int MaxNameLength = 64;
    private readonly string? _path;
    private readonly Action<string> _log;
    private readonly object _gate = new();
    private Dictionary<string, byte[]> _digests = new(StringComparer.Ordinal);
    private DateTime _stamp = DateTime.MinValue;
    private long _length = -1;

    public AccountList(string? path, Action<string> log)
    {
        _path = string.IsNullOrEmpty(path) ? null : Path.GetFullPath(path);
        _log = log;
        Refresh();
        if (_path == null) log("No accounts file given: nobody can sign in.");
        else if (_digests.Count == 0) log($"No account in {_path}: nobody can sign in until one is added.");
    }

    /// <summary>Names may hold letters, digits, '-', '_' and '.', 1 to 64 of them.</summary>
    public static bool IsValidName(string? name)
        => !string.IsNullOrEmpty(name) && name.Length <= MaxNameLength && name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' or '.');

    public IReadOnlyCollection<string> Names { get { Refresh(); lock (_gate) return _digests.Keys.ToArray(); } }

    public int Count => Names.Count;

    /// <summary>Whether the account is allowed and <paramref name="key"/> is its key (compared in constant time).</summary>
    public bool Check(string account, string key)
    {
        Refresh();
        byte[]? digest;
        lock (_gate) _digests.TryGetValue(account ?? "", out digest);
        byte[] given = SHA256.HashData(Encoding.UTF8.GetBytes(key ?? ""));
        // A missing account still costs one comparison, so the answer time does not tell which names exist.
        return CryptographicOperations.FixedTimeEquals(given, digest ?? new byte[32]) && digest != null;
    }

    public bool IsAllowed(string account)
    {
        Refresh();
        lock (_gate) return _digests.ContainsKey(account);
    }

    private void Refresh()
    {
        if (_path == null) return;
        lock (_gate)
        {
            var info = new FileInfo(_path);
            if (!info.Exists)
            {
                if (_length != -2) { _digests = new(StringComparer.Ordinal); _length = -2; }
                return;
            }
            if (info.LastWriteTimeUtc == _stamp && info.Length == _length) return;
            _stamp = info.LastWriteTimeUtc;
            _length = info.Length;
            try { _digests = Parse(File.ReadAllBytes(_path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
            {
                _log($"The accounts file {_path} cannot be used ({e.Message}): nobody can sign in until it is mended.");
                _digests = new(StringComparer.Ordinal);
            }
        }
    }

    private static Dictionary<string, byte[]> Parse(byte[] bytes)
    {
        var raw = JsonSerializer.Deserialize<Dictionary<string, string>>(bytes, CloudWire.Json) ?? throw new InvalidDataException("the file holds null");
        var result = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (name, hex) in raw)
        {
            if (!IsValidName(name)) throw new InvalidDataException($"'{name}' is not an account name");
            byte[] digest;
            try { digest = Convert.FromHexString(hex ?? ""); }
            catch (FormatException) { throw new InvalidDataException($"the digest of '{name}' is not hexadecimal"); }
            if (digest.Length != 32) throw new InvalidDataException($"the digest of '{name}' is not a SHA-256");
            result[name] = digest;
        }
        return result;
    }

    /// <summary>
    /// Adds (or gives a new key to) an account in the file and returns the key, which is shown only this once. The key
    /// is returned only once the file on disk holds its digest: read back under the lock after the write.
    /// </summary>
    public static string Add(string path, string name)
    {
        if (!IsValidName(name)) throw new ArgumentException($"'{name}' is not an account name (1 to {MaxNameLength} letters, digits, '-', '_', '.')");
        var (key, digest) = MakeKey();
        Change(path, all =>
        {
            all[name] = digest;
            return true;
        }, stored => stored.TryGetValue(name, out var kept) && kept.AsSpan().SequenceEqual(Convert.FromHexString(digest))
            ? null : $"the account '{name}' is not in the file after it was written");
        return key;
    }

    /// <summary>A new account key and the SHA-256 (hex) that is stored in its place.</summary>
    public static (string Key, string Digest) MakeKey()
    {
        string key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return (key, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key))));
    }

    public static bool Remove(string path, string name)
        => Change(path, all => all.Remove(name), stored => stored.ContainsKey(name) ? $"the account '{name}' is still in the file after it was written" : null);

    /// <summary>How long an account command waits for another one to finish with the file.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromSeconds(30);

    /// <summary>The lock file beside the accounts file that account commands hold while they change it.</summary>
    public static string LockPathOf(string path) => Path.GetFullPath(path) + ".lock";

    /// <summary>
    /// Reads the file, changes it and writes it back while holding the lock beside it, so account commands run at once
    /// by several processes each see the others' changes and none is lost. <paramref name="change"/> says whether there
    /// is anything to write; once written, <paramref name="check"/> looks at the file read back and names what is wrong
    /// with it, if anything (an <see cref="IOException"/> then). A file that cannot be read as accounts is left as it is
    /// (<see cref="InvalidDataException"/>): writing over it would drop every account it holds.
    /// </summary>
    private static bool Change(string path, Func<Dictionary<string, string>, bool> change, Func<Dictionary<string, byte[]>, string?> check)
    {
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        using var held = Lock(LockPathOf(full));
        Dictionary<string, string> all;
        try
        {
            all = File.Exists(full) ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(full), CloudWire.Json) ?? throw new InvalidDataException("it holds null") : new(StringComparer.Ordinal);
            // Every entry must stand up as the server reads it, or the server would refuse the whole file after this change.
            Parse(JsonSerializer.SerializeToUtf8Bytes(all));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            throw new InvalidDataException($"The accounts file {full} cannot be read as accounts ({e.Message}); it is left as it is: mend or move it first.");
        }
        if (!change(all)) return false;
        Write(full, all);
        if (check(Parse(File.ReadAllBytes(full))) is string wrong) throw new IOException($"The accounts file {full} was not changed: {wrong}.");
        return true;
    }

    /// <summary>Takes the lock file (an exclusive lock the system drops when the process ends, also after a crash), waiting for another holder.</summary>
    private static FileStream Lock(string lockPath)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try { return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException))
            {
                if (waited.Elapsed > LockWait) throw new IOException($"Another account command has held {lockPath} for over {LockWait.TotalSeconds:0} s ({e.Message}); nothing was changed.", e);
                Thread.Sleep(Random.Shared.Next(5, 25));
            }
        }
    }

    /// <summary>Writes the accounts to a temporary file flushed to disk, then renames it into place (the server reads either the old file or the new).</summary>
    private static void Write(string full, Dictionary<string, string> all)
    {
        string temp = $"{full}.{Environment.ProcessId}.tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(JsonSerializer.SerializeToUtf8Bytes(all, new JsonSerializerOptions { WriteIndented = true }));
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { }
            throw;
        }
        DirectorySync.Flush(Path.GetDirectoryName(full)!);
    }
}
