namespace Tapforge.Platform.Services;

/// <summary>The state of a store transaction as the billing bridge reports it.</summary>
public enum TransactionState
{
    Purchased = 0,
    Restored = 1,
    Deferred = 2,
    Failed = 3,
}
