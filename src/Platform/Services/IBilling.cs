namespace Tapforge.Platform.Services;

/// <summary>
/// The phone store's in-app billing bridge. Products are registered before the first connection. After
/// connecting, every owned purchase whose transaction has not been finished is reported to the observer as
/// Purchased, once per run. A payment opens the store's payment screen and is answered later by an observer
/// report. Finishing a Purchased or Restored transaction consumes a consumable product and records the
/// transaction as finished, so it is never reported again.
/// </summary>
public interface IBilling
{
    IReadOnlyList<BillingProduct> Products { get; }
    void ClearProducts();
    /// <summary>Registers (or replaces) a product. An empty or oversized id is refused with a log line.</summary>
    void AddProduct(string productId, bool consumable = true, string kind = "inapp", string? title = null, string price = "");
    /// <summary>A registered product, or null.</summary>
    BillingProduct? GetProduct(string productId);

    bool IsConnected { get; }
    /// <summary>Connects to the store; the completion carries the success flag. Does nothing more when connected.</summary>
    void Connect(Action<ServiceResult>? completion);
    void SetTransactionObserver(ITransactionObserver? observer);
    /// <summary>
    /// Starts a payment; the outcome comes as an observer report. <paramref name="displayPrice"/> overrides the registered
    /// price text, and <paramref name="displayText"/> is what the payment screen says the product is (the game's own words
    /// for it; without it the screen names the product by its registered title and id).
    /// </summary>
    void AddPayment(string productId, string? displayPrice = null, string? displayText = null);
    /// <summary>Finishes a reported transaction (consuming a consumable). Finishing twice, or a Failed one, does nothing.</summary>
    void FinishTransaction(BillingTransaction transaction);
    /// <summary>Reports every finished non-consumable purchase as Restored, then calls the observer's restore completion.</summary>
    void RestoreCompletedTransactions();
    /// <summary>
    /// The owned, unconsumed purchases known since the last connection (empty before connecting). A purchase that
    /// is being delivered through the observer in this run is not listed, so no purchase reaches the game twice.
    /// </summary>
    IReadOnlyList<OwnedPurchase> GetOwnedPurchases();
}
