namespace Tapforge.Platform.Services;

/// <summary>Receives the billing bridge's transaction reports, on the main thread at the start of a frame.</summary>
public interface ITransactionObserver
{
    void OnTransactionUpdated(BillingTransaction transaction);
    void OnRestoreTransactionsComplete(ServiceResult result);
}
