/*
 * Checks the engine's own SHA-256, its JSON parsing that refuses repeated member names, and its
 * random strings, bytes and numbers. The checksum is held against fixed digests and then against
 * the runtime's SHA256 as a reference. The parser is shown both what it must refuse and what it
 * must still accept. Random output has no expected value, so its test looks at length, alphabet,
 * range and whether draws differ.
 */
using System.Text;
using System.Text.Json;
using Tapforge.Platform.Engine;
using Tapforge.Platform.GameData;

namespace Tapforge.Platform.Tests;

/// <summary>The checksum, the strict JSON reading and the random ids that work without the system's crypto library.</summary>
public sealed class OwnCryptoTests
{
    /// <summary>
    /// The longest text has 56 bytes. SHA-256 adds at least one marker byte and an 8-byte length,
    /// which makes 65, so its padding spills into a second 64-byte block.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void The_checksum_gives_the_standard_digests(string text, string hex)
        => Assert.Equal(hex, Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes(text))));

    [Fact]
    public void The_checksum_matches_the_runtimes_at_every_length_around_the_block_edges()
    {
        // A fixed seed gives the same bytes in each run, so a failure can be repeated.
        var random = new Random(7);
        // Lengths 0 to 199 cross several block edges, such as 55 to 56, where the padding needs
        // another block, and 63 to 64. Of the long ones, 4096 is exactly 64 blocks and 65,537 is
        // 1024 blocks and one byte.
        foreach (int length in Enumerable.Range(0, 200).Concat([1000, 4095, 4096, 65_537]))
        {
            var bytes = new byte[length];
            random.NextBytes(bytes);
            Assert.Equal(System.Security.Cryptography.SHA256.HashData(bytes), Sha256.HashData(bytes));
        }
    }

    /// <summary>
    /// In the second row the escape spells "a", so names must be compared after unescaping. In the
    /// last row both values are 1: a repeat is refused even when the values agree.
    /// </summary>
    [Theory]
    [InlineData("""{ "a": 1, "a": 2 }""")]
    [InlineData("""{ "a": 1, "\u0061": 2 }""")]
    [InlineData("""{ "outer": [ { "b": 1, "c": 2, "b": 3 } ] }""")]
    [InlineData("""{ "x": { "y": { "z": 1, "z": 1 } } }""")]
    public void A_member_given_twice_anywhere_is_refused(string json)
        => Assert.Throws<JsonException>(() => StrictJsonDocument.Parse(Encoding.UTF8.GetBytes(json)).Dispose());

    [Fact]
    public void The_same_name_in_different_objects_and_the_options_still_apply()
    {
        // "a" stands in the outer object, in its child and in two array elements: names are
        // compared only within one object.
        using var doc = StrictJsonDocument.Parse("""{ "a": { "a": 1 }, "b": [ { "a": 1 }, { "a": 2 } ] }"""u8.ToArray());
        Assert.Equal(2, doc.RootElement.GetProperty("b")[1].GetProperty("a").GetInt32());
        // ThrowsAny also accepts a subclass of JsonException, where Throws in the test above wants
        // the exact type.
        Assert.ThrowsAny<JsonException>(() => StrictJsonDocument.Parse("""{ "a": 1, }"""u8.ToArray()).Dispose());
        using var lenient = StrictJsonDocument.Parse("{ \"a\": 1, // note\n }"u8.ToArray(), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        Assert.Equal(1, lenient.RootElement.GetProperty("a").GetInt32());
    }

    [Fact]
    public void Random_ids_keep_their_shape_and_differ()
    {
        const string letters = "ABCxyz019";
        string s = SecureRandom.GetString(letters, 28);
        Assert.Equal(28, s.Length);
        Assert.All(s, c => Assert.Contains(c, letters));
        // An odd length on purpose: a byte gives two hex digits, so 21 of them do not come from
        // whole bytes.
        string hex = SecureRandom.GetHexString(21);
        Assert.Matches("^[0-9a-f]{21}$", hex);
        Assert.NotEqual(SecureRandom.GetBytes(32), SecureRandom.GetBytes(32));
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            // The upper bound is exclusive: 10 gives 0 to 9.
            int n = SecureRandom.GetInt32(10);
            Assert.InRange(n, 0, 9);
            seen.Add(n);
        }
        // The chance that a fair draw misses one given value 400 times is 0.9^400, about 5e-19, so
        // this does not fail by luck.
        Assert.Equal(10, seen.Count);
    }
}
