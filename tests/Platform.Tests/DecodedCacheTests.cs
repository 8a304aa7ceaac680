/*
 * Checks a cache that is keyed by file content and runs the given decoder only on a miss. The
 * tests hand it decoders with differing results, so the value returned tells whether a stored one
 * was found or a new one made. The last test goes through localization instead, where two engines
 * load the same folder and must not see each other's changes.
 */
using System.Text;
using Tapforge.Platform.Engine;
using Tapforge.Platform.GameData;

namespace Tapforge.Platform.Tests;

/// <summary>Content decoded once per process: found again only by the very same bytes, and never shared as live state.</summary>
public sealed class DecodedCacheTests
{
    [Fact]
    public void The_same_bytes_give_the_value_decoded_first_and_other_bytes_or_a_failed_decoding_decode_again()
    {
        var cache = new DecodedCache<string>(4);
        int decoded = 0;
        string Decode(string value) { decoded++; return value; }

        Assert.Equal("a", cache.GetOrDecode("{ \"k\": 1 }"u8.ToArray(), () => Decode("a")));
        Assert.Equal("a", cache.GetOrDecode("{ \"k\": 1 }"u8.ToArray(), () => Decode("b")));
        // One byte changed at the same length, as a file rewritten in the same second.
        Assert.Equal("c", cache.GetOrDecode("{ \"k\": 2 }"u8.ToArray(), () => Decode("c")));
        // This decoder throws without touching the counter, and the failure must leave nothing
        // stored, so the next call with the same bytes decodes.
        Assert.Throws<InvalidDataException>(() => cache.GetOrDecode("bad"u8.ToArray(), () => throw new InvalidDataException()));
        Assert.Equal("d", cache.GetOrDecode("bad"u8.ToArray(), () => Decode("d")));
        // Counts "a", "c" and "d"; the decoder for "b" never ran.
        Assert.Equal(3, decoded);
    }

    [Fact]
    public void A_full_cache_starts_over_and_still_answers()
    {
        var cache = new DecodedCache<string>(2);
        // Five distinct keys against a capacity of two overfill the cache more than once, and
        // "file 0" is gone by the end.
        for (int i = 0; i < 5; i++) Assert.Equal("v" + i, cache.GetOrDecode(Encoding.UTF8.GetBytes("file " + i), () => "v" + i));
        Assert.Equal("again", cache.GetOrDecode(Encoding.UTF8.GetBytes("file 0"), () => "again"));
    }

    [Fact]
    public void A_weakly_kept_value_is_found_again_while_held_and_decoded_again_once_nothing_holds_it()
    {
        var cache = new DecodedCache<string>(4, keepWeakly: true);
        byte[] bytes = "{ \"k\": 1 }"u8.ToArray();
        // Built at run time because a literal is interned and stays alive, so its weak entry would
        // never be seen to die.
        string held = cache.GetOrDecode(bytes, () => new string('a', 3));
        Assert.Same(held, cache.GetOrDecode(bytes, () => "other"));
        // Keeps the string reachable up to here; otherwise a collection could take it before the
        // second lookup.
        GC.KeepAlive(held);

        DecodeAndDrop(cache, "{ \"k\": 2 }"u8.ToArray());
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.Equal("again", cache.GetOrDecode("{ \"k\": 2 }"u8.ToArray(), () => "again"));
    }

    /// <summary>
    /// Not inlined, so no reference to the result lingers in the caller's frame, where it could
    /// survive the forced collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void DecodeAndDrop(DecodedCache<string> cache, byte[] bytes) => cache.GetOrDecode(bytes, () => new string('b', 3));

    [Fact]
    public void Two_engines_over_one_text_folder_each_keep_their_own_texts()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tapforge-texts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "en.json"), "{ \"Hello\": \"Hello\" }");
            var first = new Localization(new Logger { ToConsole = false });
            first.LoadFolder(folder);
            // Changes only the first engine's texts; were the decoded table shared, the second
            // would read this value.
            first.Set("en", "Hello", "Changed on the first");
            var second = new Localization(new Logger { ToConsole = false });
            second.LoadFolder(folder);
            Assert.Equal("Hello", second.Get("Hello"));

            // "Hallo" is as long as "Hello", so the file's length does not change and only its
            // content tells the two apart.
            File.WriteAllText(Path.Combine(folder, "en.json"), "{ \"Hello\": \"Hallo\" }");
            var third = new Localization(new Logger { ToConsole = false });
            third.LoadFolder(folder);
            Assert.Equal("Hallo", third.Get("Hello"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
