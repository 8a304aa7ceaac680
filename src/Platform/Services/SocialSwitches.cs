namespace Tapforge.Platform.Services;

/// <summary>Test switches of the social login.</summary>
public sealed class SocialSwitches : ServiceFaults
{
    /// <summary>When set, the consent dialog is answered at once (true: continue, false: cancel) and not shown.</summary>
    public bool? AutoConsent { get; set; }
}
