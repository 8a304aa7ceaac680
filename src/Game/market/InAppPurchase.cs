using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Services;

namespace Tapforge.Market;

/// <summary>
/// The store-purchase client on the lasting object "InAppPurchase": registers the store products with the
/// billing bridge and observes its transactions. Granting a purchase (the carts, the market) comes with the
/// market; until then reported transactions are kept unfinished in <see cref="_pending"/>, so the bridge
/// delivers them again and nothing bought is lost.
/// </summary>
public sealed class InAppPurchase : Behaviour, ITransactionObserver
{
    public const string ObjectName = Shell.Lasting.InAppPurchaseName;

    public DataPlay? _dataPlay;
    /// <summary>A purchase runs; pause handling is skipped meanwhile.</summary>
    public bool _isPurchasing;
    /// <summary>The desktop test build (copied from the title's test flag).</summary>
    public bool _isDebug;
    /// <summary>Set while the title scene runs; the play scene clears it.</summary>
    public bool _isOpening = true;
    /// <summary>Transactions reported but not yet granted.</summary>
    public readonly List<BillingTransaction> _pending = new();

    /// <summary>The store identifier of a product in the edition in force; null outside the enumeration.</summary>
    public string? GetIdProduct(Enums.Product product) => Enums.GetProductId(product, _dataPlay?._isGlobal ?? false);

    /// <summary>True for the four permanent buffs bought with coins in the market, which the store never sells.</summary>
    public static bool IsCoinBought(Enums.Product product)
        => product is >= Enums.Product.CoinCriticalChance and <= Enums.Product.CoinItemDrop;

    /// <summary>
    /// Registers every store product of the edition in force (all products but the four coin-bought buffs) as
    /// consumable "inapp" products named after their members, then becomes the bridge's transaction observer.
    /// </summary>
    public void InitManager()
    {
        var billing = Engine.Services.Billing;
        billing.ClearProducts();
        foreach (var product in Enum.GetValues<Enums.Product>())
        {
            if (IsCoinBought(product) || GetIdProduct(product) is not { } id) continue;
            billing.AddProduct(id, consumable: true, kind: "inapp", title: product.ToString());
        }
        billing.SetTransactionObserver(this);
    }

    public void OnTransactionUpdated(BillingTransaction transaction)
    {
        Engine.Log.Info($"Store: transaction {transaction.State} for {transaction.ProductId}.");
        if (transaction.State is TransactionState.Purchased or TransactionState.Restored) _pending.Add(transaction);
    }

    public void OnRestoreTransactionsComplete(ServiceResult result)
    {
        if (!result.Success) Engine.Log.Warning($"Store: restore failed ({result.Error}).");
    }
}
