using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// Scene 2, the play screen: the battle (background, hero field, enemy), the status panel, the top and bottom
/// bars, the popups, the overlay and the managers, built from small views over one context. Each view hands what
/// it makes the references it needs and hands it to the managers that use it, so the scene is wired when the last
/// view is built; the controller <see cref="ManagerPlay"/> then runs the start.
/// </summary>
public static class PlayScene
{
    public const string RootName = "Play";

    public static void Build(GameEngine engine)
    {
        var lasting = SceneContext.Resolve(engine)
            ?? throw new InvalidOperationException("The play scene needs the lasting \"DataBank\" of the bootstrap scene, with every store.");
        var root = engine.CreateObject(RootName);
        var screen = ScreenOverlay.Build(engine, lasting.Sfx);
        screen.Object.SetParent(root);
        var ctx = lasting.In(root, screen);
        var play = ManagersView.Build(ctx);
        BattleView.Build(ctx, play);
        HeroFieldView.Build(ctx, play);
        TopBarView.Build(ctx, play);
        StatusPanelView.Build(ctx, play);
        BottomBarView.Build(ctx, play);
        var popups = PopupsView.Build(ctx, play);
        SettingsPopupView.Build(ctx, play, popups.Popups);
        Online.OnlineWiring.Attach(root, ctx.Orrendal, new Online.OnlineWiring.PlayScreens
        {
            Play = ctx.Play, Buff = play._managerBuff, Hire = play._popallRecruit, Coupon = play._managerCouponReward,
            Market = popups.Market, CouponTab = popups.Market._goBtnTapCoupon,
        });
        Market.TestStoreView.Build(root, ctx.Purchase);
    }
}
