namespace Tapforge.Market;

/// <summary>The bridge's transaction observer: hands each report to the "InAppPurchase" component.</summary>
public sealed class TransactionObserver : ITransactionObserver
{
    /// <summary>The store-purchase client that made this observer.</summary>
    public InAppPurchase? _inAppManager;

    public void OnTransactionUpdated(BillingTransaction transaction)
    {
        if (_inAppManager is not { IsDestroyed: false } manager) return;
        switch (transaction.State)
        {
            case TransactionState.Purchased: manager.PurchaseSuccess(transaction); break;
            case TransactionState.Restored: manager.RestoreSuccess(transaction); break;
            case TransactionState.Failed:
                manager.Engine.Services.Billing.FinishTransaction(transaction);
                manager.FinishingTransaction();
                break;
            // Deferred: the payment awaits approval; the purchase state stays set until its next report.
        }
    }

    /// <summary>The restore has reported everything it had: the purchase state it began ends (it would otherwise stay set when nothing came back).</summary>
    public void OnRestoreTransactionsComplete(ServiceResult result)
    {
        if (_inAppManager is not { IsDestroyed: false } manager) return;
        if (!result.Success) manager.Engine.Log.Warning($"Store: restore failed ({result.Error}).");
        manager.FinishingTransaction();
    }
}
