namespace Tapforge.Platform.Services;

/// <summary>The local server time's file: the latest moment it has answered (UTC); it never answers one before it.</summary>
internal sealed class ServerTimeState
{
    public DateTime LatestUtc { get; set; }
}
