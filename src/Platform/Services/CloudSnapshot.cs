using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tapforge.Platform.Services;

/// <summary>
/// What a read found at one path, frozen at the moment of the read. Every value can be read as text, the way
/// the game reads numbers and words alike: whole numbers in plain decimal, other numbers in round-trip form.
/// </summary>
public sealed class CloudSnapshot
{
    private readonly JsonNode? _node;

    internal CloudSnapshot(string? key, JsonNode? node)
    {
        Key = key;
        _node = node;
    }

    /// <summary>The last key of the path read (null at the root).</summary>
    public string? Key { get; }
    public bool Exists => _node != null;
    public bool HasChildren => _node is JsonObject o && o.Count > 0;
    public int ChildrenCount => _node is JsonObject o ? o.Count : 0;

    /// <summary>The value of a leaf as text; null for an absent value or a node with children.</summary>
    public string? ValueText => _node is JsonValue v ? TextOf(v) : null;

    /// <summary>The children in key order (the order the database lists them in).</summary>
    public IEnumerable<CloudSnapshot> Children
        => _node is JsonObject o ? o.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => new CloudSnapshot(kv.Key, kv.Value)) : Enumerable.Empty<CloudSnapshot>();

    /// <summary>A child by key; a snapshot that does not exist when there is no such child.</summary>
    public CloudSnapshot Child(string key)
        => new(key, _node is JsonObject o && key != null && o.TryGetPropertyValue(key, out var child) ? child : null);

    /// <summary>The text of a child's value, or null.</summary>
    public string? ChildText(string key) => Child(key).ValueText;

    internal static string TextOf(JsonValue v) => v.GetValueKind() switch
    {
        JsonValueKind.String => v.GetValue<string>(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Number => v.TryGetValue(out long l) ? l.ToString(CultureInfo.InvariantCulture)
            : v.TryGetValue(out double d) ? d.ToString("R", CultureInfo.InvariantCulture) : v.ToJsonString(),
        _ => v.ToJsonString(),
    };
}
