namespace Tapforge.Platform.Services;

/// <summary>One store transaction as reported to the transaction observer. <paramref name="Error"/> explains a Failed one.</summary>
public sealed record BillingTransaction(string TransactionId, string ProductId, TransactionState State, DateTime PurchaseTimeUtc, string? Error = null);
