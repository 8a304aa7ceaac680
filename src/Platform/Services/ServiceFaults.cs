namespace Tapforge.Platform.Services;

/// <summary>
/// Test switches every local service honours: fail its calls, answer late, or behave as if the service could
/// not be reached. They may be set in code (tests) or in the "switches" section of services.json (a tester).
/// </summary>
public class ServiceFaults
{
    private float _delaySeconds;

    /// <summary>Calls answer with a failure (what a failure means is said by each service).</summary>
    public bool Fail { get; set; }
    /// <summary>Calls answer as if the network to the service were down.</summary>
    public bool Unreachable { get; set; }
    /// <summary>Every answer arrives this many seconds of engine time (unscaled) after the call.</summary>
    public float DelaySeconds
    {
        get => _delaySeconds;
        set => _delaySeconds = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The failure the switches (and the device's reachability) call for, or null when the call may go on.</summary>
    internal string? Refusal(NetworkReachability network)
    {
        if (Unreachable || !network.IsReachable) return "the service cannot be reached (no network)";
        if (Fail) return "the service reported a failure";
        return null;
    }
}
