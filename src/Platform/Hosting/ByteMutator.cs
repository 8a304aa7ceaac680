using System.Text;

namespace Tapforge.Platform.Hosting;

/// <summary>
/// Seeded damage for fuzz tests of the readers: each call takes a good file and returns it with one to four
/// changes of the kinds real damage and hostile edits make: flipped bits, bytes changed, inserted or removed,
/// a range repeated, the file cut short, or a token spliced in that readers stumble on (a null, a lone
/// surrogate escape, a byte that is not UTF-8, a number out of range, deep nesting, a long text).
/// </summary>
public sealed class ByteMutator(int seed)
{
    private static readonly byte[][] Tokens =
    [
        "null"u8.ToArray(), "\"\\uD800\""u8.ToArray(), "\\uDFFF"u8.ToArray(), "\\u0000"u8.ToArray(), [0xFF], [0xC3], [0xC3, 0x28], [0x00],
        "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(), "\""u8.ToArray(),
        "1e999"u8.ToArray(), "-0"u8.ToArray(), "99999999999999999999"u8.ToArray(), "NaN"u8.ToArray(), "Infinity"u8.ToArray(),
        "true"u8.ToArray(), "-1"u8.ToArray(), "2147483648"u8.ToArray(), "\"$format\""u8.ToArray(), "\n"u8.ToArray(),
        Encoding.ASCII.GetBytes(new string('[', 200)), Encoding.ASCII.GetBytes("\"" + new string('x', 5000) + "\""),
        [0xFF, 0xFF, 0xFF, 0x7F], [0x00, 0x00, 0x00, 0x80],
    ];

    private readonly Random _random = new(seed);

    /// <summary>Most bytes one parse of a mutated file may allocate; more means a length taken on trust.</summary>
    public const long MaxAllocatedBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Parses <paramref name="cases"/> mutations of <paramref name="good"/> on this thread. Null when every parse
    /// ended in a value or in an exception <paramref name="isRefusal"/> accepts, within <see cref="MaxAllocatedBytes"/>;
    /// else what went wrong, with the input in Base64 so the case can be replayed.
    /// </summary>
    public string? Fuzz(byte[] good, int cases, Action<byte[]> parse, Func<Exception, bool> isRefusal)
    {
        for (int i = 0; i < cases; i++)
        {
            byte[] input = Mutate(good);
            long before = GC.GetAllocatedBytesForCurrentThread();
            try { parse(input); }
            catch (Exception e) when (isRefusal(e)) { }
            catch (Exception e) { return $"case {i}: {e.GetType().Name}: {e.Message}\ninput (Base64): {Convert.ToBase64String(input)}"; }
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used > MaxAllocatedBytes) return $"case {i}: {used} bytes allocated for {input.Length} bytes of input ({Convert.ToBase64String(input)})";
        }
        return null;
    }

    public byte[] Mutate(byte[] good)
    {
        var bytes = new List<byte>(good);
        int changes = _random.Next(1, 5);
        for (int c = 0; c < changes; c++)
        {
            int at = bytes.Count == 0 ? 0 : _random.Next(bytes.Count);
            switch (_random.Next(8))
            {
                case 0 when bytes.Count > 0: bytes[at] ^= (byte)(1 << _random.Next(8)); break;
                case 1 when bytes.Count > 0: bytes[at] = (byte)_random.Next(256); break;
                case 2: bytes.Insert(at, (byte)_random.Next(256)); break;
                case 3 when bytes.Count > 0: bytes.RemoveRange(at, Math.Min(bytes.Count - at, _random.Next(1, 16))); break;
                case 4 when bytes.Count > 0:
                    int length = Math.Min(bytes.Count - at, _random.Next(1, 64));
                    bytes.InsertRange(_random.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
                case 5: bytes.RemoveRange(at, bytes.Count - at); break;
                default: bytes.InsertRange(at, Tokens[_random.Next(Tokens.Length)]); break;
            }
        }
        return bytes.ToArray();
    }
}
