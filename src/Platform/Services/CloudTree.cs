using System.Text.Json.Nodes;

namespace Tapforge.Platform.Services;

/// <summary>The cloud database's tree operations: turning written values into nodes, finding, setting and checking.</summary>
internal static class CloudTree
{
    private static readonly System.Text.Json.JsonDocumentOptions SeedOptions = new()
    {
        CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false,
    };

    /// <summary>Longest text value accepted, as the real database limits it.</summary>
    public const int MaxTextLength = 10 * 1024 * 1024;

    /// <summary>The node for a written value (null removes). Throws <see cref="ArgumentException"/> for a value the database cannot hold.</summary>
    public static JsonNode? ToNode(object? value) => value switch
    {
        null => null,
        string s when s.Length > MaxTextLength => throw new ArgumentException($"a text value is longer than {MaxTextLength} characters"),
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int or long or short or byte or uint or ushort or sbyte => JsonValue.Create(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)),
        float f when float.IsFinite(f) => JsonValue.Create((double)f),
        double d when double.IsFinite(d) => JsonValue.Create(d),
        decimal m => JsonValue.Create(m),
        float or double => throw new ArgumentException("a number is not finite"),
        IEnumerable<KeyValuePair<string, object?>> pairs => ToObject(pairs.Select(p => (p.Key, p.Value))),
        IEnumerable<KeyValuePair<string, string>> texts => ToObject(texts.Select(p => (p.Key, (object?)p.Value))),
        _ => throw new ArgumentException($"a value of type {value.GetType().Name} cannot be stored"),
    };

    private static JsonObject? ToObject(IEnumerable<(string Key, object? Value)> pairs)
    {
        var o = new JsonObject();
        foreach (var (key, value) in pairs)
        {
            if (CloudPath.CheckKey(key) is string why) throw new ArgumentException(why);
            var node = ToNode(value);
            if (node != null) o[key] = node;
        }
        return o.Count == 0 ? null : o;
    }

    /// <summary>
    /// The path a key of a multi-path update names below <paramref name="at"/>. Throws <see cref="ArgumentException"/>
    /// when it names nothing that can be written: an invalid key, or an empty relative path or "/", which would name the
    /// node itself and overwrite all of its children.
    /// </summary>
    public static CloudPath Below(CloudPath at, string relative)
    {
        var below = CloudPath.Parse(relative);
        var path = at;
        foreach (var key in below.Keys) path = path.Child(key);
        if (!below.IsValid || below.IsRoot || !path.IsValid || path.IsRoot)
            throw new ArgumentException($"'{relative}' is not a path that can be written");
        return path;
    }

    public static JsonNode? Find(JsonObject root, IReadOnlyList<string> keys)
    {
        JsonNode? cur = root;
        foreach (var key in keys)
        {
            if (cur is not JsonObject o || !o.TryGetPropertyValue(key, out cur)) return null;
        }
        return cur;
    }

    /// <summary>Sets (or with null removes) the node at a non-root path, creating parents and removing parents left empty.</summary>
    public static void Set(JsonObject root, IReadOnlyList<string> keys, JsonNode? value)
    {
        if (value is JsonObject { Count: 0 }) value = null;
        var chain = new List<JsonObject> { root };
        for (int i = 0; i < keys.Count - 1; i++)
        {
            var cur = chain[^1];
            if (cur.TryGetPropertyValue(keys[i], out var next) && next is JsonObject nextObject) { chain.Add(nextObject); continue; }
            if (value == null) return; // nothing there to remove
            var created = new JsonObject();
            cur[keys[i]] = created; // a leaf on the way is replaced, as the database does
            chain.Add(created);
        }
        var parent = chain[^1];
        if (value == null) parent.Remove(keys[^1]);
        else parent[keys[^1]] = value;
        for (int i = chain.Count - 1; i > 0 && chain[i].Count == 0; i--) chain[i - 1].Remove(keys[i - 1]);
    }

    /// <summary>
    /// Null when every key and text of a tree read from a file decodes; else why not. Read nodes decode lazily, so
    /// without this walk bytes that are not UTF-8 would fail later, inside a read or a write of the game.
    /// </summary>
    public static string? CheckDecodes(JsonNode? node)
    {
        try
        {
            Walk(node);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException) { return "a key or text does not decode: " + e.Message; }

        static void Walk(JsonNode? n)
        {
            switch (n)
            {
                case JsonObject o: foreach (var (_, child) in o) Walk(child); break;
                case JsonArray a: foreach (var child in a) Walk(child); break;
                case JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.String: _ = v.GetValue<string>(); break;
            }
        }
    }

    /// <summary>Null when every key of the tree is valid and it holds no lists; else where it is not.</summary>
    public static string? Check(JsonNode? node, string path = "")
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, child) in o)
                {
                    if (CloudPath.CheckKey(key) is string why) return $"{path}/{key}: {why}";
                    if (Check(child, path + "/" + key) is string deeper) return deeper;
                }
                return null;
            case JsonArray: return $"{path}: lists are not stored; use a node with keys";
            default: return null;
        }
    }

    /// <summary>
    /// The seed in a file's bytes, fully decoded and checked; throws <see cref="InvalidDataException"/> for anything
    /// the database could not take: not JSON, a key given twice, text that does not decode, an invalid key, a list.
    /// </summary>
    public static JsonObject ReadSeed(byte[] bytes)
    {
        JsonObject seed;
        string? why;
        try
        {
            seed = JsonNode.Parse(bytes, documentOptions: SeedOptions) as JsonObject ?? throw new InvalidDataException("the root is not an object");
            // Nodes are built lazily: the check walks every key and value here, so text that does not decode fails
            // now and not in the middle of seeding.
            why = CheckDecodes(seed) ?? Check(seed);
            _ = seed.ToJsonString();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException(e.Message, e);
        }
        if (why != null) throw new InvalidDataException($"it holds a node the database would refuse ({why})");
        return seed;
    }
}
