namespace Tapforge.Platform.Services;

/// <summary>The stored side of the local store: transactions not yet finished, and finished non-consumables.</summary>
internal sealed class BillingState
{
    public List<StoredTransaction> Pending { get; set; } = new();
    public List<StoredTransaction> Owned { get; set; } = new();

    internal sealed class StoredTransaction
    {
        public string Id { get; set; } = "";
        public string ProductId { get; set; } = "";
        public TransactionState State { get; set; }
        public DateTime PurchaseTimeUtc { get; set; }

        public BillingTransaction ToTransaction(TransactionState? state = null) => new(Id, ProductId, state ?? State, PurchaseTimeUtc);
    }
}
