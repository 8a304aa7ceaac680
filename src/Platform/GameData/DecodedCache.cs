using System.Collections.Concurrent;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.GameData;

/// <summary>
/// What a content file's bytes decoded to, found again by the SHA-256 of the bytes for the rest of the process: a
/// process that starts the game many times over the same content (the test rigs, the tools) decodes each file once.
/// Only for values nothing changes once decoded. A decoding that throws is not kept. Past
/// <paramref name="capacity"/> entries it starts over. With <paramref name="keepWeakly"/> a value is found again only
/// while something else still holds it, so what no engine uses any more leaves memory.
/// </summary>
public sealed class DecodedCache<T>(int capacity, bool keepWeakly = false) where T : class
{
    private readonly ConcurrentDictionary<string, object> _byHash = new(StringComparer.Ordinal);

    public T GetOrDecode(byte[] bytes, Func<T> decode)
    {
        string key = Convert.ToHexString(Sha256.HashData(bytes));
        if (_byHash.TryGetValue(key, out var entry) && Value(entry) is T known) return known;
        var value = decode();
        if (_byHash.Count >= capacity) _byHash.Clear();
        if (!keepWeakly) return (T)_byHash.GetOrAdd(key, value);
        _byHash[key] = new WeakReference<T>(value);
        return value;
    }

    private static T? Value(object entry) => entry is WeakReference<T> weak ? weak.TryGetTarget(out var target) ? target : null : (T)entry;
}
