namespace Tapforge.Platform.Services;

/// <summary>The end of a read-modify-write: whether the new value was committed, and the value it left.</summary>
public sealed record CloudTransactionResult(CloudTaskStatus Status, bool Committed, CloudSnapshot? Snapshot, string? Error = null);
