using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Market;
using Tapforge.Platform.Engine;
using Tapforge.Screens;

namespace Tapforge.Online;

/// <summary>
/// The play scene's part of the service layer, in one place: its rewarded-ad client and the scene's registration,
/// which hands the screens the service layer answers to the lasting <see cref="OrrendalManager"/> when the scene
/// starts and takes them back when it unloads. (The screens that ask for ads and coupons get the manager where they
/// are made.)
/// </summary>
public static class OnlineWiring
{
    public sealed record PlayScreens
    {
        public required DataPlay Play { get; init; }
        // The play scene has all three; a test rig may build only some of them.
        public ManagerBuff? Buff { get; init; }
        public PopallHire? Hire { get; init; }
        public ManagerCouponReward? Coupon { get; init; }
        /// <summary>The market screen and its coupon tab button (a test rig may build neither).</summary>
        public Behaviour? Market { get; init; }
        public SceneObject? CouponTab { get; init; }
    }

    public static AdmobManager Attach(SceneObject root, OrrendalManager orrendal, PlayScreens screens)
    {
        var (appIds, unitIds) = AdmobManager.IdsOf(root.Engine.Services.Settings);
        var admob = root.Engine.CreateObject(nameof(AdmobManager), root).AddComponent(new AdmobManager
        {
            _orrendalManager = orrendal,
            _dataPlay = screens.Play,
            _appID = appIds,
            _adRewardId = unitIds,
        });
        // On an object of its own: a component on the scene's root would be looked at by every tap's walk up to the root.
        root.Engine.CreateObject(nameof(OrrendalRegistration), root).AddComponent(new OrrendalRegistration
        {
            _orrendalManager = orrendal,
            _managerBuff = screens.Buff,
            _popallHire = screens.Hire,
            _managerCouponReward = screens.Coupon,
            _admobManager = admob,
            _popAllMarket = screens.Market,
            _goBtnTapCoupon = screens.CouponTab,
        });
        return admob;
    }
}
