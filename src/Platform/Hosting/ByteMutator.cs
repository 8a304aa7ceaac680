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
