using System.Text;

namespace Tapforge.Platform.Services;

/// <summary>
/// A path into the cloud database, built one key at a time. Every key is checked: not empty, at most 768 bytes,
/// none of '.', '$', '#', '[', ']', '/' or control characters. A key from outside (a coupon code the player
/// typed) therefore names exactly one child and can never reach another node. An invalid key does not throw:
/// it makes an invalid path, which reads as an absent value and refuses every write, with the reason logged.
/// </summary>
public sealed class CloudPath : IEquatable<CloudPath>
{
    public const int MaxKeyBytes = 768;
    public const int MaxDepth = 32;
    private readonly string[] _keys;

    private CloudPath(string[] keys, string? invalidReason)
    {
        _keys = keys;
        InvalidReason = invalidReason;
    }

    public static CloudPath Root { get; } = new(Array.Empty<string>(), null);

    public IReadOnlyList<string> Keys => _keys;
    /// <summary>Why the path is invalid, or null for a valid path.</summary>
    public string? InvalidReason { get; }
    public bool IsValid => InvalidReason == null;
    public bool IsRoot => _keys.Length == 0;
    /// <summary>The last key, or null at the root.</summary>
    public string? Key => _keys.Length == 0 ? null : _keys[^1];

    /// <summary>The child named <paramref name="key"/>: exactly one key, so it cannot contain '/'.</summary>
    public CloudPath Child(string key)
    {
        if (!IsValid) return this;
        string? why = CheckKey(key);
        if (why == null && _keys.Length >= MaxDepth) why = $"the path is deeper than {MaxDepth} keys";
        return new CloudPath(_keys.Append(key ?? "").ToArray(), why);
    }

    /// <summary>A path written as keys separated by '/', with an optional leading and trailing '/'. For paths the game spells out itself.</summary>
    public static CloudPath Parse(string path)
    {
        if (path == null) return new CloudPath(Array.Empty<string>(), "the path is missing");
        string trimmed = path.Trim('/');
        var result = Root;
        if (trimmed.Length == 0) return result;
        foreach (var key in trimmed.Split('/')) result = result.Child(key);
        return result;
    }

    /// <summary>Null when <paramref name="key"/> may name a child, else the reason it may not.</summary>
    public static string? CheckKey(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "a key is empty";
        if (Encoding.UTF8.GetByteCount(key) > MaxKeyBytes) return $"a key is longer than {MaxKeyBytes} bytes";
        foreach (char c in key)
            if (c is '.' or '$' or '#' or '[' or ']' or '/' || char.IsControl(c)) return "a key holds a character that keys may not hold";
        return null;
    }

    public static bool IsValidKey(string? key) => CheckKey(key) == null;

    public bool Equals(CloudPath? other) => other != null && InvalidReason == other.InvalidReason && _keys.AsSpan().SequenceEqual(other._keys);
    public override bool Equals(object? obj) => obj is CloudPath p && Equals(p);
    public override int GetHashCode() => string.Join('/', _keys).GetHashCode(StringComparison.Ordinal);
    public override string ToString() => IsValid ? "/" + string.Join('/', _keys) : "(invalid path)";
}
