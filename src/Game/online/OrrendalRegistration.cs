using Tapforge.Economy;
using Tapforge.Market;
using Tapforge.Platform.Engine;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Online;

/// <summary>
/// A scene's subscription to the service layer: the screens of this scene that the lasting
/// <see cref="OrrendalManager"/> answers. Its scene builder adds it under the scene's root; it hands the screens over
/// when the scene starts and takes them back when the scene unloads (the root and all under it are destroyed), so no answer reaches
/// into a scene that is gone. A scene without one of the screens leaves its field null.
/// </summary>
public sealed class OrrendalRegistration : Behaviour
{
    public required OrrendalManager _orrendalManager;
    [Optional] public ManagerOpening? _managerOpening;
    [Optional] public ManagerBuff? _managerBuff;
    [Optional] public PopallHire? _popallHire;
    [Optional] public ManagerCouponReward? _managerCouponReward;
    [Optional] public AdmobManager? _admobManager;
    /// <summary>The market screen and its coupon tab button (a scene without a market leaves both null).</summary>
    [Optional] public Behaviour? _popAllMarket;
    [Optional] public SceneObject? _goBtnTapCoupon;

    protected override void Start() => _orrendalManager.Register(this);

    protected override void OnDestroy()
    {
        if (!_orrendalManager.IsDestroyed) _orrendalManager.Release(this);
    }
}
