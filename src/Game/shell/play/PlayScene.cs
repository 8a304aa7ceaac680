using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// Scene 2, the play screen: the battle (background, hero field, enemy), the status panel, the top and bottom
/// bars, the popups, the overlay and the managers, built from small views over one context. The scene's
/// controller <see cref="ManagerPlay"/> then wires the lasting objects in and runs the start.
/// </summary>
public static class PlayScene
{
    public const string RootName = "Play";

    public static void Build(GameEngine engine)
    {
        var root = engine.CreateObject(RootName);
        var ctx = PlaySceneContext.Resolve(engine, root);
        var play = ManagersView.Build(ctx);
        BattleView.Build(ctx, play);
        HeroFieldView.Build(ctx, play);
        TopBarView.Build(ctx, play);
        StatusPanelView.Build(ctx, play);
        BottomBarView.Build(ctx, play);
        PopupsView.Build(ctx, play);
        SettingsPopupView.Build(ctx, play);
        ManagersView.Finish(ctx, play);
        PlaySceneWiring.Wire(ctx, play);
        Online.OnlineWiring.Attach(root, Lasting.Orrendal(engine), new Online.OnlineWiring.PlayScreens
        {
            Play = ctx.DataPlay, Buff = play._managerBuff, Stone = (Economy.PopupBuffStone)play._popupBuffStone!,
            Hire = play._popallRecruit, Coupon = play._managerCouponReward, Market = play._popallMarket as Behaviour,
        });
        Market.TestStoreView.Build(root, ctx.InAppPurchase);
    }
}
