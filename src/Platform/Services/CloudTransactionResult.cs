namespace Tapforge.Platform.Services;

/// <summary>
/// The end of a read-modify-write: whether the new value was committed, and the value it left. <paramref name="CountedBefore"/>:
/// a coupon's count-down the server refused without running the update, because this player's one use of the coupon
/// was counted by an earlier request (of another device of the account); nothing was written.
/// </summary>
public sealed record CloudTransactionResult(CloudTaskStatus Status, bool Committed, CloudSnapshot? Snapshot, string? Error = null, bool CountedBefore = false);
