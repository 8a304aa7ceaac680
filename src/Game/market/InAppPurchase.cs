using System.Text;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Growth;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Market;

/// <summary>
/// The store-purchase client on the lasting object "InAppPurchase": registers the 41 store products of the edition
/// in force with the billing bridge, connects it, observes its transactions and grants what was bought (the carts
/// of <see cref="MarketCatalogue"/>). The play scene hands it its managers when it starts; on the title screen
/// they are missing and a purchase reported there is credited without dialog or refresh.
/// </summary>
public sealed partial class InAppPurchase : Behaviour
{
    public const string ObjectName = "InAppPurchase";

    public TransactionObserver? _observer;
    public DataStringInApp _dataStringInApp = null!;
    public bool _isInited;
    [Optional("only while the play scene is loaded")] public ManagerScreen? _managerScreen;
    [Optional("only while the play scene is loaded")] public IPlayWindows? _managerPlay;
    /// <summary>The effect player, whose animations come back when a purchase from the stash popup ends.</summary>
    [Optional("only while the play scene is loaded")] public Enemies.ManagerEffect? _managerEffect;
    [Optional("only while the play scene is loaded")] public ManagerGold? _managerGold;
    [Optional("only while the play scene is loaded")] public ManagerUpgrade? _managerUpgrade;
    [Optional("only while the play scene is loaded")] public ManagerSlot? _managerSlot;
    /// <summary>The premium-currency buttons a credit may show.</summary>
    [Optional("only while the play scene is loaded")] public IGlimraButtons? _glimraButtons;
    /// <summary>The market screen's buttons while it is part of the play scene.</summary>
    [Optional("only while the play scene is loaded")] public IMarketButtons? _popallMarket;
    public DataPlay? _dataPlay;
    public GlobalBgm? _globalBgm;
    /// <summary>Set while the title scene runs; the play scene clears it.</summary>
    public bool _isOpening = true;
    /// <summary>The desktop test build (copied from the title's test flag).</summary>
    public bool _isDebug;
    /// <summary>A store payment or restore runs: the market's tabs ignore taps and pause handling is skipped.</summary>
    public bool _isPurchasing;
    /// <summary>The reward cart: what the last product filled in grants, in insertion order.</summary>
    public readonly OrderedDictionary<string, int> _dicCart = new(StringComparer.Ordinal);
    public readonly StringBuilder _stringBuilder = new();

    private IBilling Billing => Engine.Services.Billing;

    /// <summary>The store identifier of a product in the edition in force; null outside the enumeration.</summary>
    public string? GetIdProduct(Enums.Product product) => Enums.GetProductId(product, _dataPlay?._isGlobal ?? false);

    /// <summary>True for the four permanent buffs bought with coins in the market, which the store never sells.</summary>
    public static bool IsCoinBought(Enums.Product product) => MarketCatalogue.IsCoinBought(product);

    /// <summary>Registers the store products, then becomes the bridge's transaction observer. Once per run, before any connection.</summary>
    public void InitManager()
    {
        SetInappProductsList();
        _observer = new TransactionObserver { _inAppManager = this };
        Billing.SetTransactionObserver(_observer);
    }

    /// <summary>Clears the bridge's product list and registers members 0 to 35 and 40 to 44, in that order.</summary>
    public void SetInappProductsList()
    {
        Billing.ClearProducts();
        foreach (var product in MarketCatalogue.StoreProducts) AddProduct(product);
    }

    /// <summary>Registers one product: its id for the edition, kind "inapp", its member name as title, consumable.</summary>
    public void AddProduct(Enums.Product product)
    {
        if (GetIdProduct(product) is not { } id) return;
        Billing.AddProduct(id, consumable: true, kind: "inapp", title: product.ToString(), price: _dataStringInApp.GetStringPriceText(id));
    }

    /// <summary>Connects the bridge when it is not connected; a failed connection is only logged, the next call tries again.</summary>
    public void Connect()
    {
        if (Billing.IsConnected) return;
        Billing.Connect(result =>
        {
            if (!result.Success) Engine.Log.Info($"Store: not connected ({result.Error}).");
        });
    }

    // ---------- carts ----------

    /// <summary>Fills the cart with what the product of a local or global store id grants; any other id leaves it empty.</summary>
    public void SetCart(string? idProduct)
    {
        _dicCart.Clear();
        if (!MarketCatalogue.TryGetProduct(idProduct, out var product) || !MarketCatalogue.Carts.TryGetValue(product, out var entries)) return;
        foreach (var entry in entries) _dicCart[entry.Key] = entry.Quantity;
    }

    /// <summary>Credits every entry of the cart in cart order into the obfuscated store; the cart stays as it is.</summary>
    public void EarnProduct()
    {
        if (_dataPlay is not { } play) { Engine.Log.Error("Store: no progress store to credit."); return; }
        CartKeys.CreditAll(play.SecureStore, _dicCart, isCoupon: false, Engine.Log);
    }
}
