using Tapforge.Shell;

namespace Tapforge.Market;

/// <summary>
/// The market's place in the play scene: its object among the windows over the battle, the references it is made with,
/// and the two neighbours that call it back (the wallet's coin refresh, the permanent buffs' grant). The purchase
/// manager is handed the market by the play controller's start, with its other play-scene references.
/// </summary>
public static class MarketView
{
    public static PopallMarket Build(PlaySceneContext ctx, ManagerPlay play)
    {
        var popups = ctx.Root.FindChild(PopupsView.Popups) ?? throw new InvalidOperationException("The play scene has no window group for the market.");
        var market = ctx.Engine.CreateObject(nameof(PopallMarket), popups).AddComponent(new PopallMarket
        {
            _managerPlay = play, _managerGold = play._managerGold, _managerUpgrade = play._managerUpgrade, _dataPlay = ctx.DataPlay,
            _dataStringInApp = ctx.DataStringInApp, _inAppPurchase = ctx.InAppPurchase, _globalBgm = ctx.GlobalBgm, _globalSfx = ctx.GlobalSfx,
            _managerActiveness = play._managerActiveness, _deactiveBackgrounds = play._deactiveBackgrounds,
        });
        play._popallMarket = market;
        play._managerGold._popallMarket = market;
        play._managerUpgrade._popallMarket = market;
        return market;
    }
}
