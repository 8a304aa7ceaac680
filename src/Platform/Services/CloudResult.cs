namespace Tapforge.Platform.Services;

/// <summary>The end of a cloud write: completed, or faulted or cancelled with a cause.</summary>
public sealed record CloudResult(CloudTaskStatus Status, string? Error = null)
{
    public bool IsCompleted => Status == CloudTaskStatus.Completed;
}
