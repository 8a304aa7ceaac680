using Tapforge.Market;

namespace Tapforge.Composition;

public sealed partial class ManagerPlay
{
    /// <summary>The play scene's coupon manager.</summary>
    public ManagerCouponReward _managerCouponReward = null!;

    /// <summary>The end of the start: the coupon manager (global edition), then the store connected and its inventory granted.</summary>
    private void ConnectStore()
    {
        if (_dataPlay._isGlobal) _managerCouponReward.Init();
        _inAppPurchase.Connect();
        _inAppPurchase.CheckInventory();
    }
}
