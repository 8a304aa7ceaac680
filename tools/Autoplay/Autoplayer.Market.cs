using System.Globalization;
using Tapforge.Data;
using Tapforge.Market;

namespace Tapforge.Autoplay;

// The market's coin goods: the four permanent buffs its buff tab sells for coins. Only those cells are ever pressed;
// nothing the market sells for real money is. Once the coin page's cheapest level costs a set share of a buff (a
// tenth unless the strategy says otherwise), a buff is the better buy for the coins (it lasts through every rebirth,
// as the coin upgrades do), so the coins the slots and the member limit leave are saved for the next buff, and it is
// bought as soon as they cover it.
public sealed partial class Autoplayer
{
    private const string MarketButton = "BtnMarket";
    private const string MarketRoot = "PanelMarket";
    private static string MarketClose => MarketRoot + "/" + PopallMarket.CloseButtonName;
    private static string MarketTab(PopallMarket.MarketState tab) => MarketRoot + "/" + PopallMarket.TabButtonPrefix + ((int)tab).ToString(CultureInfo.InvariantCulture);
    private static string MarketCell(int cell)
    {
        string n = cell.ToString(CultureInfo.InvariantCulture);
        return MarketRoot + "/ContainerGrid/Cell" + n + "/" + PopallMarket.ProductButtonPrefix + n;
    }

    private const double MarketEverySeconds = 300;

    /// <summary>The coin buffs in the order the player wants them: attack speed, the gold stash, tap criticals, item drops.</summary>
    private static readonly Enums.Buff[] MarketWishes =
        [Enums.Buff.PermanentCoinCooldown, Enums.Buff.PermanentCoinStash, Enums.Buff.PermanentCoinCriticalChance, Enums.Buff.PermanentCoinItemDrop];

    private double _nextMarket;
    /// <summary>The cheapest level of the coin page (beyond the slots and the member limit) seen on the last visit; 0 before one.</summary>
    private long _cheapestCoinLevel;

    /// <summary>The coin page's cheapest level on the last visit, which a market buff is weighed against.</summary>
    public long CheapestCoinLevel => _cheapestCoinLevel;

    /// <summary>Coin buffs bought in the market, and the coins they took.</summary>
    public int MarketBuys { get; private set; }
    public long MarketCoinsSpent { get; private set; }

    /// <summary>The next coin buff the player wants and does not own, or null with all four owned.</summary>
    private (int Cell, Enums.Buff Buff, int Price, Enums.Product Product)? NextMarketBuff()
    {
        if (View.Store is not { } store) return null;
        foreach (var wish in MarketWishes)
        {
            var offer = Array.Find(PopallMarket.CoinBuffs, b => b.Buff == wish);
            if (offer.Price > 0 && store.GetDataPermanentBuff(wish) < 1) return offer;
        }
        return null;
    }

    /// <summary>The coins are kept for the market: a buff is left to buy and the coin page's levels have grown dear beside it.</summary>
    private bool SavingForMarket
        => View.BestStage >= 100 && NextMarketBuff() is { } next && _cheapestCoinLevel > 0 && _cheapestCoinLevel >= _strategy.MarketWorthShare * next.Price;

    private bool MarketDue()
        => Now >= _nextMarket && NextMarketBuff() is { } next && View.Coins >= next.Price && View.CanPress(MarketButton);

    /// <summary>The market, its buff tab, the wanted buff's button (its announcement read), the market closed.</summary>
    private IEnumerable<string?> Market()
    {
        _nextMarket = Now + MarketEverySeconds;
        if (NextMarketBuff() is not { } offer) yield break;
        Doing = "shopping";
        var play = View.Play!;
        var store = View.Store!;
        yield return MarketButton;
        foreach (var step in WaitUntil(() => play._isPopallMarket && View.CanPress(MarketClose), WindowWait * 2)) yield return step;
        if (!play._isPopallMarket) yield break;
        var market = play._popallMarket as PopallMarket;
        string tab = MarketTab(PopallMarket.MarketState.PermanentBuff);
        if (market is { _state: not PopallMarket.MarketState.PermanentBuff } && View.CanPress(tab))
        {
            yield return tab;
            foreach (var step in WaitUntil(() => market._state == PopallMarket.MarketState.PermanentBuff && View.CanPress(MarketCell(offer.Cell)), WindowWait)) yield return step;
        }
        if (market is { _state: PopallMarket.MarketState.PermanentBuff } && View.CanPress(MarketCell(offer.Cell)))
        {
            long coins = View.Coins;
            yield return MarketCell(offer.Cell);
            // The announcement follows the buy; it is read before the market closes.
            foreach (var step in AnswerUntil(() => store.GetDataPermanentBuff(offer.Buff) >= 1 && market._sequenceLast is not { IsRunning: true } && !View.DialogShown, 8)) yield return step;
            if (store.GetDataPermanentBuff(offer.Buff) >= 1)
            {
                MarketBuys++;
                MarketCoinsSpent += Math.Max(offer.Price, coins - View.Coins);
            }
        }
        foreach (var step in WaitUntil(() => View.CanPress(MarketClose), WindowWait)) yield return step;
        if (View.CanPress(MarketClose)) yield return MarketClose;
        foreach (var step in WaitUntil(() => !play._isPopallMarket, WindowWait)) yield return step;
    }
}
