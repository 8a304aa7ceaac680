using Tapforge.Data;

namespace Tapforge.Market;

/// <summary>What the purchase flow asks of the market screen while it is part of the play scene.</summary>
public interface IMarketButtons
{
    /// <summary>True switches every buy button off (a payment runs), false on again.</summary>
    void DisableAllBtns(bool isDisable);
    /// <summary>Redraws a one-time product's or an expansion's button with its new flag.</summary>
    void RefreshProductBtn(Enums.ProductPurchased product, int value);
    /// <summary>Redraws the premium tab's current step.</summary>
    void RefreshPremiumStep();
    /// <summary>The test label under the market, which shows the last purchase dialog's text.</summary>
    void SetTestLabel(string text);
}
