using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tapforge.Platform.Services;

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

    /// <summary>Adds (or gives a new key to) an account in the file and returns the key, which is shown only this once.</summary>
    public static string Add(string path, string name)
    {
        if (!IsValidName(name)) throw new ArgumentException($"'{name}' is not an account name (1 to {MaxNameLength} letters, digits, '-', '_', '.')");
        var all = File.Exists(path) ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(path), CloudWire.Json) ?? new() : new();
        var (key, digest) = MakeKey();
        all[name] = digest;
        Write(path, all);
        return key;
    }

    /// <summary>A new account key and the SHA-256 (hex) that is stored in its place.</summary>
    public static (string Key, string Digest) MakeKey()
    {
        string key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return (key, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key))));
    }

    public static bool Remove(string path, string name)
    {
        if (!File.Exists(path)) return false;
        var all = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(path), CloudWire.Json) ?? new();
        if (!all.Remove(name)) return false;
        Write(path, all);
        return true;
    }

    private static void Write(string path, Dictionary<string, string> all)
    {
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        string temp = full + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(all, new JsonSerializerOptions { WriteIndented = true }));
        File.Move(temp, full, overwrite: true);
    }
}
