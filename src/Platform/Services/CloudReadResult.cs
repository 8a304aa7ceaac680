namespace Tapforge.Platform.Services;

/// <summary>The end of a one-time read: a snapshot when completed, else the cause.</summary>
public sealed record CloudReadResult(CloudTaskStatus Status, CloudSnapshot? Snapshot, string? Error = null)
{
    public bool IsCompleted => Status == CloudTaskStatus.Completed;
}
