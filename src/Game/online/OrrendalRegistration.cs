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
    [Optional("a title's controller; the play scene, the one scene that registers, has none")] public ITitleCloud? _managerOpening;
    public ManagerBuff? _managerBuff;
    public PopallHire? _popallHire;
    public ManagerCouponReward? _managerCouponReward;
    public AdmobManager? _admobManager;
    /// <summary>The market screen and its coupon tab button (a scene without a market leaves both null).</summary>
    public Behaviour? _popAllMarket;
    public SceneObject? _goBtnTapCoupon;

    protected override void Start() => _orrendalManager.Register(this);

    protected override void OnDestroy()
    {
        if (!_orrendalManager.IsDestroyed) _orrendalManager.Release(this);
    }
}
