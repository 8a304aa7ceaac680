namespace Tapforge.Platform.Services;

/// <summary>Test switches of the cloud database, account sign-in and analytics.</summary>
public sealed class CloudSwitches : ServiceFaults
{
    /// <summary>Reads, writes and sign-ins end as cancelled instead of completing.</summary>
    public bool Cancel { get; set; }
}
