/*
 * Checks that a service record survives encoding and decoding, both as bytes and as base64 text,
 * and that damaged input is refused without an exception. The damage table changes a newly encoded
 * sample one way per row.
 */
namespace Tapforge.Platform.Tests.Services;

public sealed class ServiceRecordCodecTests
{
    /// <summary>
    /// Includes non-ASCII text and an empty entry, which must not be dropped. 1234.5 is exact in
    /// binary, so plain equality works.
    /// </summary>
    private static readonly ServiceRecordContent Sample = new("uuid-1", 1234.5, new[] { "GIFT", "쿠폰2024", "" });

    [Fact]
    public void A_record_reads_back_as_written_and_padding_after_it_is_ignored()
    {
        var bytes = ServiceRecordCodec.Encode(Sample);
        // With 64 zero bytes added, the array's length no longer tells where the record ends.
        var back = ServiceRecordCodec.Decode(bytes.Concat(new byte[64]).ToArray());
        Assert.Equal((Sample.Uuid, Sample.TotalPlayTime), (back.Uuid, back.TotalPlayTime));
        Assert.Equal(Sample.CouponSave, back.CouponSave);

        Assert.True(ServiceRecordCodec.TryFromBase64(ServiceRecordCodec.ToBase64(ServiceRecordContent.Empty), out var empty, out _));
        // A missing Uuid must come back as null, not as an empty string.
        Assert.Null(empty.Uuid);
        Assert.Empty(empty.CouponSave);
    }

    /// <summary>
    /// The functions may change the array in place, since each test encodes its own copy.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "truncated", b => b[..^10] },
        { "altered payload", b => { b[12] ^= 1; return b; } },
        { "other magic", b => { b[0] = (byte)'X'; return b; } },
        { "unknown version", b => { b[4] = 9; return b; } },
        { "huge length", b => { b[8] = 0x7F; return b; } },
        { "empty", _ => Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_or_foreign_bytes_are_refused_with_a_reason(string what, Func<byte[], byte[]> damage)
    {
        var bytes = damage(ServiceRecordCodec.Encode(Sample));
        Assert.False(ServiceRecordCodec.TryDecode(bytes, out var record, out string? error), what);
        Assert.False(string.IsNullOrEmpty(error));
        // A refusal hands back the shared Empty instance, so callers get a record and not null.
        Assert.Same(ServiceRecordContent.Empty, record);
    }

    /// <summary>
    /// "AAAA" is valid base64 for three zero bytes, so it gets past the text step and has to be
    /// refused as a record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not base64 !")]
    [InlineData("AAAA")]
    public void Text_that_holds_no_record_is_refused(string text)
        => Assert.False(ServiceRecordCodec.TryFromBase64(text, out _, out _));
}
