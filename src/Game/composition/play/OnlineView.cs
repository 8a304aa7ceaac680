using Tapforge.Market;
using Tapforge.Online;

namespace Tapforge.Composition;

/// <summary>
/// The play scene's part of the service layer: its rewarded-ad client and the scene's registration, which hands the
/// screens the service layer answers to the lasting <see cref="OrrendalManager"/> when the scene starts and takes them
/// back when it unloads. (The screens that ask for ads and coupons get the manager where they are made.)
/// </summary>
public static class OnlineView
{
    public static void Build(SceneContext ctx, ManagerPlay play, PopallMarket market)
    {
        var root = ctx.Root;
        var (appIds, unitIds) = AdmobManager.IdsOf(root.Engine.Services.Settings);
        var admob = root.Engine.CreateObject(nameof(AdmobManager), root).AddComponent(new AdmobManager
        {
            _orrendalManager = ctx.Orrendal,
            _dataPlay = ctx.Play,
            _appID = appIds,
            _adRewardId = unitIds,
        });
        // On an object of its own: a component on the scene's root would be looked at by every tap's walk up to the root.
        root.Engine.CreateObject(nameof(OrrendalRegistration), root).AddComponent(new OrrendalRegistration
        {
            _orrendalManager = ctx.Orrendal,
            _managerBuff = play._managerBuff,
            _popallHire = play._popallRecruit,
            _managerCouponReward = play._managerCouponReward,
            _admobManager = admob,
            _popAllMarket = market,
            _goBtnTapCoupon = market._goBtnTapCoupon,
        });
    }
}
