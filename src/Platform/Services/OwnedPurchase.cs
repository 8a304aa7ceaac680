namespace Tapforge.Platform.Services;

/// <summary>A purchase the store's inventory lists as owned and not consumed.</summary>
public sealed record OwnedPurchase(string ProductId, string TransactionId);
