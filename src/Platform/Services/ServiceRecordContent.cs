namespace Tapforge.Platform.Services;

/// <summary>
/// The service layer's own saved record: an id and a play-time figure carried as stored, and the coupon codes
/// redeemed on this device in the order of redemption.
/// </summary>
public sealed record ServiceRecordContent(string? Uuid, double TotalPlayTime, IReadOnlyList<string> CouponSave)
{
    public static ServiceRecordContent Empty { get; } = new(null, 0, Array.Empty<string>());
}
