using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Market;

/// <summary>The product texts of the market, on "InAppPurchase"; the play scene hands it the text store.</summary>
public sealed class DataStringInApp : Behaviour
{
    public DataString? _dataString;
}
