namespace Tapforge.Platform.Services;

/// <summary>Test switches of the billing bridge.</summary>
public sealed class BillingSwitches : ServiceFaults
{
    /// <summary>When set, payments are answered at once this way and no payment sheet opens (headless runs).</summary>
    public PaymentAnswer? AutoAnswer { get; set; }
}
