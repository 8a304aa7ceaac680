using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Services;

/// <summary>
/// Opaque data sealed with a header, its length and a SHA-256 digest, so that a truncated or altered file is
/// recognised as damaged (and its backup used) instead of being handed to the game.
/// </summary>
internal static class SealedBytes
{
    private static readonly byte[] Magic = "TFSB"u8.ToArray();
    /// <summary>Bytes the seal adds in front of the data.</summary>
    public const int HeaderLength = 4 + 4 + 32;

    public static byte[] Seal(ReadOnlySpan<byte> data)
    {
        var sealedBytes = new byte[HeaderLength + data.Length];
        Magic.CopyTo(sealedBytes, 0);
        BitConverter.TryWriteBytes(sealedBytes.AsSpan(4), data.Length);
        Sha256.HashData(data, sealedBytes.AsSpan(8, 32));
        data.CopyTo(sealedBytes.AsSpan(HeaderLength));
        return sealedBytes;
    }

    /// <summary>The data inside; throws <see cref="InvalidDataException"/> on any damage.</summary>
    public static byte[] Open(byte[] sealedBytes)
    {
        if (sealedBytes.Length < HeaderLength || !sealedBytes.AsSpan(0, 4).SequenceEqual(Magic)) throw new InvalidDataException("bad header");
        int length = BitConverter.ToInt32(sealedBytes, 4);
        if (length < 0 || length != sealedBytes.Length - HeaderLength) throw new InvalidDataException("truncated");
        var data = sealedBytes.AsSpan(HeaderLength);
        if (!Sha256.HashData(data).AsSpan().SequenceEqual(sealedBytes.AsSpan(8, 32))) throw new InvalidDataException("checksum mismatch");
        return data.ToArray();
    }
}
