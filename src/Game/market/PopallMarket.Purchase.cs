using Tapforge.Data;

namespace Tapforge.Market;

// The buy buttons: which product each one buys on which tab, store purchases and the four buffs bought with coins.
public sealed partial class PopallMarket
{
    /// <summary>The grid's store products by cell, on the buff tab and on the coin tab (none for the coin-bought cells 4 to 7 of the buff tab).</summary>
    private static readonly Enums.Product?[] BuffProducts =
    [
        Enums.Product.BuffFame, Enums.Product.BuffGold, Enums.Product.BuffDps, Enums.Product.BuffClick, null, null, null, null,
        Enums.Product.BuffCriticalTimes, Enums.Product.BuffBashTimes, Enums.Product.BuffDouble, Enums.Product.BuffMaxLevel,
    ];

    private static readonly Enums.Product[] CoinProducts =
    [
        Enums.Product.OnceCoin0, Enums.Product.OnceCoin1, Enums.Product.OnceCoin2, Enums.Product.OnceCoin3,
        Enums.Product.Coin0, Enums.Product.Coin1, Enums.Product.Coin2, Enums.Product.Coin3,
        Enums.Product.Coin4, Enums.Product.Coin5, Enums.Product.Coin6, Enums.Product.Coin7,
    ];

    /// <summary>The four coin-bought buffs: grid cell, the buff granted, its price in coins, the product its dialog names.</summary>
    public static readonly (int Cell, Enums.Buff Buff, int Price, Enums.Product Product)[] CoinBuffs =
    [
        (4, Enums.Buff.PermanentCoinCriticalChance, Enums._priceCoinPermanentSting, Enums.Product.CoinCriticalChance),
        (5, Enums.Buff.PermanentCoinItemDrop, Enums._priceCoinPermanentItemDrop, Enums.Product.CoinItemDrop),
        (6, Enums.Buff.PermanentCoinStash, Enums._priceCoinPermanentStash, Enums.Product.CoinStash),
        (7, Enums.Buff.PermanentCoinCooldown, Enums._priceCoinPermanentCooldown, Enums.Product.CoinCooldown),
    ];

    /// <summary>The package buttons' products by tab, cells 0 to 3.</summary>
    private static readonly IReadOnlyDictionary<MarketState, Enums.Product?[]> PackProducts = new Dictionary<MarketState, Enums.Product?[]>
    {
        [MarketState.Package] = [Enums.Product.BoxCoin0, Enums.Product.BoxCoin1, Enums.Product.BoxCoin2, Enums.Product.BoxCoin3],
        [MarketState.GlimraMedal] = [Enums.Product.BoxMedal0, Enums.Product.BoxMedal1, Enums.Product.BoxMedal2, Enums.Product.BoxMedal3],
        [MarketState.Dwarf] = [Enums.Product.DwarfInventory, Enums.Product.DwarfAltar, Enums.Product.DwarfShelter, null],
        [MarketState.GlimraEssence] = [Enums.Product.BoxEssence0, Enums.Product.BoxEssence1, Enums.Product.BoxEssence2, Enums.Product.BoxEssence3],
        [MarketState.Janus] = [Enums.Product.JanusSupporter, Enums.Product.JanusPrayer, null, null],
    };

    public void PurchaseFame() => ClickGrid(0);
    public void PurchaseRune() => ClickGrid(1);
    public void PurchaseStone() => ClickGrid(2);
    public void PurchaseHelm() => ClickGrid(3);
    public void PurchaseSting() => ClickGrid(4);
    public void PurchaseItemDrop() => ClickGrid(5);
    public void PurchaseStash() => ClickGrid(6);
    public void PurchaseCooldown() => ClickGrid(7);
    public void PurchaseCriticalTimes() => ClickGrid(8);
    public void PurchaseBashTimes() => ClickGrid(9);
    public void PurchaseDouble() => ClickGrid(10);
    public void PurchaseMaxLevel() => ClickGrid(11);

    public void PurchasePack1() => ClickPack(0);
    public void PurchasePack2() => ClickPack(1);
    public void PurchasePack3() => ClickPack(2);
    public void PurchasePack4() => ClickPack(3);

    /// <summary>Buys the premium step on offer.</summary>
    public void PurchasePremium()
    {
        if (_levelPremium is >= 1 and <= PremiumSteps) PurchaseStore(Enums.Product.Premium0 + (_levelPremium - 1), direct: false);
    }

    /// <summary>A grid cell: a store buff or a coin-bought buff on the buff tab, a coin offer or pack on the coin tab.</summary>
    private void ClickGrid(int cell)
    {
        if (cell is < 0 or >= GridCells) return;
        if (_state == MarketState.PermanentBuff)
        {
            if (BuffProducts[cell] is { } product) PurchaseStore(product, direct: false);
            else PurchaseWithCoins(Array.Find(CoinBuffs, b => b.Cell == cell));
        }
        // The four smallest packs go straight to the payment: the market stays as it is while the sheet is up.
        else if (_state == MarketState.GlimraCoin) PurchaseStore(CoinProducts[cell], direct: cell is >= 4 and <= 7);
    }

    private void ClickPack(int cell)
    {
        if (cell is >= 0 and < PackageCells && PackProducts.TryGetValue(_state, out var products) && products[cell] is { } product)
            PurchaseStore(product, direct: false);
    }

    /// <summary>
    /// Asks the store for the product: unless direct, the close and buy buttons are greyed and the music stops until the
    /// purchase flow ends the transaction. Refused while another purchase runs.
    /// </summary>
    private void PurchaseStore(Enums.Product product, bool direct)
    {
        if (_inAppPurchase._isPurchasing) return;
        if (!direct)
        {
            DisableAllBtns(true);
            _globalBgm.StopBgm();
        }
        _inAppPurchase.purchase(product);
    }

    /// <summary>
    /// A permanent buff for coins: refused (nothing spent) when it is owned already or the coins fall short; otherwise the
    /// price is spent, the buff granted through the upgrade manager (which redraws its cell as owned) and announced.
    /// </summary>
    public bool PurchaseWithCoins((int Cell, Enums.Buff Buff, int Price, Enums.Product Product) offer)
    {
        if (offer.Price <= 0 || _dataPlay.GetDataPermanentBuff(offer.Buff) >= 1) return false;
        if (!_managerGold.IsPurchaseableCoin(offer.Price) || !_managerGold.SpendCoin(offer.Price, false)) return false;
        _managerUpgrade.Buff(offer.Buff);
        _sequenceLast = StartSequence(_inAppPurchase.DialogEarned(offer.Product));
        return true;
    }
}
