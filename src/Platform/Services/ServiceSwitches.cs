namespace Tapforge.Platform.Services;

/// <summary>
/// The test switches of all local services, one <see cref="ServiceFaults"/> each plus a few service-specific
/// ones, and the device's network reachability. Loaded from the "switches" section of services.json at start.
/// </summary>
public sealed class ServiceSwitches
{
    public NetworkReachability Network { get; } = new();
    public BillingSwitches Billing { get; } = new();
    public ServiceFaults GameServices { get; } = new();
    /// <summary>Database, account sign-in and analytics.</summary>
    public CloudSwitches Cloud { get; } = new();
    public SocialSwitches Social { get; } = new();
    /// <summary><see cref="ServiceFaults.Fail"/> makes every ad load fail.</summary>
    public ServiceFaults Ads { get; } = new();
    public ServerTimeSwitches ServerTime { get; } = new();
}
