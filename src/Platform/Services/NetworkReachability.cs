namespace Tapforge.Platform.Services;

/// <summary>
/// The device's "is there any network at all" query. The local services need no network, so the answer is a
/// switch: tests (or services.json) turn it off to see the game treat the device as offline. While it is off,
/// every online stand-in answers as unreachable.
/// </summary>
public sealed class NetworkReachability
{
    public bool IsReachable { get; set; } = true;
}
