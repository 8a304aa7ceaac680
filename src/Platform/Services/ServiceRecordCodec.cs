using System.Buffers.Binary;
using System.Text;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Services;

/// <summary>
/// The byte form of <see cref="ServiceRecordContent"/>: an explicit, versioned layout that names no types, so
/// reading stored bytes can only ever produce these three fields. Layout, little-endian:
/// "TFSR", version (1 byte), payload length (int32), payload, SHA-256 of the payload (32 bytes).
/// Payload of version 1: uuid (int32 byte count, -1 for none, then UTF-8), total play time (float64),
/// coupon count (int32), then each code (int32 byte count, UTF-8). Every count is checked against the bytes
/// left and against fixed limits; bytes after the digest are ignored (a writer may pad its buffer).
/// </summary>
public static class ServiceRecordCodec
{
    public const byte Version = 1;
    public const int MaxTextBytes = 64 * 1024;
    public const int MaxCoupons = 100_000;
    private const int MaxPayload = 16 * 1024 * 1024;
    private static readonly byte[] Magic = "TFSR"u8.ToArray();
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Encode(ServiceRecordContent record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.CouponSave.Count > MaxCoupons) throw new ArgumentException($"more than {MaxCoupons} coupon codes");
        using var payload = new MemoryStream();
        WriteText(payload, record.Uuid);
        Span<byte> number = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(number, record.TotalPlayTime);
        payload.Write(number);
        BinaryPrimitives.WriteInt32LittleEndian(number, record.CouponSave.Count);
        payload.Write(number[..4]);
        foreach (var code in record.CouponSave) WriteText(payload, code ?? throw new ArgumentException("a coupon code is null"));

        var body = payload.ToArray();
        var bytes = new byte[Magic.Length + 1 + 4 + body.Length + 32];
        Magic.CopyTo(bytes, 0);
        bytes[4] = Version;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(5), body.Length);
        body.CopyTo(bytes, 9);
        Sha256.HashData(body, bytes.AsSpan(9 + body.Length));
        return bytes;
    }

    private static void WriteText(Stream s, string? text)
    {
        Span<byte> count = stackalloc byte[4];
        if (text == null)
        {
            BinaryPrimitives.WriteInt32LittleEndian(count, -1);
            s.Write(count);
            return;
        }
        var bytes = Utf8.GetBytes(text);
        if (bytes.Length > MaxTextBytes) throw new ArgumentException($"a text is longer than {MaxTextBytes} bytes");
        BinaryPrimitives.WriteInt32LittleEndian(count, bytes.Length);
        s.Write(count);
        s.Write(bytes);
    }

    /// <summary>Reads a record; throws <see cref="InvalidDataException"/> saying what is wrong with damaged or foreign bytes.</summary>
    public static ServiceRecordContent Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 9 || !bytes[..4].SequenceEqual(Magic)) throw new InvalidDataException("not a service record");
        if (bytes[4] != Version) throw new InvalidDataException($"service record version {bytes[4]} is not known");
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes[5..]);
        if (length < 0 || length > MaxPayload || length > bytes.Length - 9 - 32) throw new InvalidDataException("the service record is truncated");
        var body = bytes.Slice(9, length);
        if (!Sha256.HashData(body).AsSpan().SequenceEqual(bytes.Slice(9 + length, 32))) throw new InvalidDataException("the service record is damaged");

        var reader = new Reader(body);
        string? uuid = reader.Text(allowNull: true);
        double playTime = reader.Double();
        int count = reader.Int();
        if (count < 0 || count > MaxCoupons) throw new InvalidDataException("the coupon count is out of range");
        var codes = new List<string>(Math.Min(count, 1024));
        for (int i = 0; i < count; i++) codes.Add(reader.Text(allowNull: false)!);
        if (!reader.AtEnd) throw new InvalidDataException("the service record has unread bytes");
        return new ServiceRecordContent(uuid, playTime, codes);
    }

    public static bool TryDecode(ReadOnlySpan<byte> bytes, out ServiceRecordContent record, out string? error)
    {
        try
        {
            record = Decode(bytes);
            error = null;
            return true;
        }
        catch (InvalidDataException e)
        {
            record = ServiceRecordContent.Empty;
            error = e.Message;
            return false;
        }
    }

    /// <summary>The record as standard Base64 text, the form kept in a preference.</summary>
    public static string ToBase64(ServiceRecordContent record) => Convert.ToBase64String(Encode(record));

    /// <summary>Reads the Base64 form; text that is not Base64 or holds no sound record fails with a reason.</summary>
    public static bool TryFromBase64(string? text, out ServiceRecordContent record, out string? error)
    {
        record = ServiceRecordContent.Empty;
        if (string.IsNullOrEmpty(text)) { error = "the text is empty"; return false; }
        byte[] bytes;
        try { bytes = Convert.FromBase64String(text); }
        catch (FormatException) { error = "the text is not Base64"; return false; }
        return TryDecode(bytes, out record, out error);
    }

    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> _bytes;
        private int _at;

        public Reader(ReadOnlySpan<byte> bytes) { _bytes = bytes; _at = 0; }

        public readonly bool AtEnd => _at == _bytes.Length;

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n < 0 || n > _bytes.Length - _at) throw new InvalidDataException("the service record is truncated");
            var s = _bytes.Slice(_at, n);
            _at += n;
            return s;
        }

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

        public string? Text(bool allowNull)
        {
            int n = Int();
            if (n == -1 && allowNull) return null;
            if (n < 0 || n > MaxTextBytes) throw new InvalidDataException("a text length is out of range");
            try { return Utf8.GetString(Take(n)); }
            catch (DecoderFallbackException) { throw new InvalidDataException("a text is not UTF-8"); }
        }
    }
}
