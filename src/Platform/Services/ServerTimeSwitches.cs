namespace Tapforge.Platform.Services;

/// <summary>Test switches of the server-time service.</summary>
public sealed class ServerTimeSwitches : ServiceFaults
{
    /// <summary>When set, the server answers this UTC time instead of asking the address or the system clock.</summary>
    public DateTime? FixedUtc { get; set; }
}
