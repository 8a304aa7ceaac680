namespace Tapforge.Platform.Services;

/// <summary>
/// A product registered with the billing bridge. <paramref name="Kind"/> is "inapp" for one-time products;
/// a consumable product is consumed (and can be bought again) when its transaction is finished.
/// <paramref name="Price"/> is only the text the local payment sheet shows.
/// </summary>
public sealed record BillingProduct(string ProductId, string Kind, string Title, bool IsConsumable, string Price);
