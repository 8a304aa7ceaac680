using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Market;

// The path of a purchase from the payment request to the credited goods and the finished store transaction.
// Every store transaction is credited once: its id is written beside the credit in the obfuscated store, both
// stores are saved to the device before the transaction is finished, and a transaction that comes back (after a
// crash, a restore or a second inventory check) with a credited id is only finished.
public sealed partial class InAppPurchase
{
    /// <summary>Obfuscated key: the ids of the last credited store transactions, one per line, newest last.</summary>
    public const string CreditedKey = "storeCreditedTransactions";
    /// <summary>How many credited ids are kept: far more than can wait unfinished at once.</summary>
    public const int CreditedKept = 100;
    /// <summary>Seconds between a credit and the purchase dialog's box.</summary>
    public const float DialogDelay = 2f;

    /// <summary>Crash points a test run can kill the game at: after the credit in memory, after the save, after the finish.</summary>
    public const string CrashCredited = "purchase-credited", CrashSaved = "purchase-saved", CrashFinished = "purchase-finished";

    /// <summary>The step sequence of the last grant started (tests wait for it).</summary>
    public Sequence? _sequenceLast;

    /// <summary>Asks the store for a payment of the product and sets the purchase state. A coin-bought buff or a value outside the catalogue asks nothing.</summary>
    public void purchase(Enums.Product product)
    {
        if (IsCoinBought(product) || GetIdProduct(product) is not { } id)
        {
            Engine.Log.Warning($"Store: {product} is not sold by the store.");
            return;
        }
        _isPurchasing = true;
        // The payment screen names the product in the market's words ("Coins x 25"), not by its registration.
        Billing.AddPayment(id, _dataStringInApp.GetStringPriceText(id), _dataStringInApp.GetStringListing(id));
    }

    /// <summary>Asks the store to report earlier purchases again; nothing in the game calls it.</summary>
    public void Restore()
    {
        _isPurchasing = true;
        Billing.RestoreCompletedTransactions();
    }

    public void PurchaseSuccess(BillingTransaction transaction) => _sequenceLast = StartSequence(GivingProductProcess(transaction));

    public void RestoreSuccess(BillingTransaction transaction) => _sequenceLast = StartSequence(GivingProductProcess(transaction));

    /// <summary>Grants a reported transaction (unless its id was credited before), then finishes it once the credit is on the device.</summary>
    public IEnumerator GivingProductProcess(BillingTransaction transaction)
    {
        bool isSaved;
        if (IsCredited(transaction.TransactionId))
        {
            Engine.Log.Info($"Store: transaction {transaction.TransactionId} for {transaction.ProductId} was credited before; it is only finished.");
            isSaved = true;
            FinishingTransaction();
        }
        else isSaved = GivingProduct(transaction.ProductId, transaction.TransactionId);
        yield return null;
        if (!isSaved)
        {
            // Finished now, a crash could lose the goods: the store reports it again next run and the id answers then.
            Engine.Log.Error($"Store: the credit of {transaction.ProductId} could not be saved; its transaction is finished on a later run.");
            yield break;
        }
        Billing.FinishTransaction(transaction);
        CrashPoint.Reach(Engine, CrashFinished);
    }

    /// <summary>
    /// Credits a product (the cart, the purchase flag, the transaction id), reloads the progress store, saves both
    /// stores, starts the purchase dialog, refreshes the play screen and ends the purchase state. True when the
    /// credit reached the device.
    /// </summary>
    public bool GivingProduct(string productId, string? transactionId = null)
    {
        SetCart(productId);
        EarnProduct();
        if (MarketCatalogue.TryGetProduct(productId, out var product) && MarketCatalogue.OneTimeFlags.TryGetValue(product, out var flag))
            _dataPlay?.SetDataProductPurchased(flag, 1);
        if (transactionId != null) RememberCredited(transactionId);
        _dataPlay?.LoadPurchases();
        Engine.Log.Info($"Store: credited {productId} ({_dicCart.Count} cart entries).");
        CrashPoint.Reach(Engine, CrashCredited);
        Engine.Stores.SaveAll();
        bool isSaved = Engine.Stores.SaveFailure == null;
        CrashPoint.Reach(Engine, CrashSaved);
        StartSequence(DialogPurchase());
        InGameAfterPurchaseSuccess(productId);
        FinishingTransaction();
        return isSaved;
    }

    /// <summary>Grants "essence_box_4" with no store transaction; nothing in the game calls it.</summary>
    public void Test() => GivingProduct(Enums.EssenceBox4);

    /// <summary>
    /// After a credit, with the play scene's managers known: a store buff is switched on through the upgrade manager,
    /// the market redraws what changed (while it is part of the scene), the four balances are redrawn and the
    /// premium upgrade buttons shown when due.
    /// </summary>
    public void InGameAfterPurchaseSuccess(string? idProduct)
    {
        if (ShellRefs.Live(_managerGold) is not { } gold || ShellRefs.Live(_managerUpgrade) is not { } upgrade || ShellRefs.Live(_managerSlot) is not { } slots
            || _glimraButtons is not { } glimra)
            return;
        var market = _popallMarket is Behaviour { IsDestroyed: true } ? null : _popallMarket;
        if (MarketCatalogue.TryGetProduct(idProduct, out var product))
        {
            if (MarketCatalogue.StoreBuffs.TryGetValue(product, out var buff)) upgrade.Buff(buff);
            else if (MarketCatalogue.Expansions.TryGetValue(product, out var unlock))
            {
                market?.RefreshProductBtn(unlock, 1);
                if (unlock == Enums.ProductPurchased.SupporterSlot) slots.RefreshSlots();
            }
            else if (MarketCatalogue.IsPremiumStep(product)) market?.RefreshPremiumStep();
            else if (MarketCatalogue.OneTimeFlags.TryGetValue(product, out var flag)) market?.RefreshProductBtn(flag, 1);
        }
        gold.RefreshGlimraCoin();
        gold.RefreshGlimraMedal();
        gold.RefreshMarketBlood();
        gold.RefreshMarketDark();
        glimra.CheckActiveGlimraMedal();
        glimra.CheckActiveGlimraEssence();
        glimra.CheckActiveGlimraPiece();
    }

    /// <summary>The purchase dialog: the heading and the printed cart, its box 2 seconds after the credit.</summary>
    public IEnumerator DialogPurchase()
    {
        if (ShellRefs.Live(_managerGold) == null || ShellRefs.Live(_managerScreen) is not { } screen || screen._dialog is not { } dialog) yield break;
        screen.BeforeOpenDialog(false);
        _stringBuilder.Clear().Append(Engine.Text.Get("InAppPurchase"));
        _stringBuilder.Append(_dataStringInApp.GetStringProduct(true, _dicCart));
        string text = _stringBuilder.ToString();
        if (_popallMarket is not Behaviour { IsDestroyed: true }) _popallMarket?.SetTestLabel(text);
        yield return Wait.Seconds(DialogDelay);
        yield return dialog.DialogLoop(Enums.DialogCharacter.Dodev, text, Engine.Text.Get("DialogAnswerOk"), null, true, true);
        screen.AfterCloseDialog(false);
    }

    /// <summary>Ends the purchase state once the play scene is known: the market on again, the music back.</summary>
    public void FinishingTransaction()
    {
        if (ShellRefs.Live(_managerPlay) is not { } play) return;
        if (_popallMarket is not Behaviour { IsDestroyed: true }) _popallMarket?.DisableAllBtns(false);
        ShellRefs.Live(_globalBgm)?.ResumeBgm();
        if (play.IsOpen(PlayPopup.Stash)) ShellRefs.Live(_managerEffect)?.AnimationOnOff(true);
        _isPurchasing = false;
    }

    /// <summary>The dialog after the market sold a coin-bought buff, then the end of the purchase state.</summary>
    public IEnumerator DialogEarned(Enums.Product product)
    {
        if (ShellRefs.Live(_managerScreen) is { _dialog: { } dialog } screen)
        {
            screen.BeforeOpenDialog(false);
            _stringBuilder.Clear().Append(Engine.Text.Get("InAppPurchase"));
            string? name = product switch
            {
                Enums.Product.CoinCriticalChance => "InAppBuffCriticalChance",
                Enums.Product.CoinCooldown => "InAppBuffCooldown",
                Enums.Product.CoinStash => "InAppBuffGoldStash",
                Enums.Product.CoinItemDrop => "InAppBuffItemDrop",
                _ => null,
            };
            if (name != null) _stringBuilder.Append(Engine.Text.Get("InAppBuff")).Append(' ').Append(Engine.Text.Get(name));
            yield return dialog.DialogLoop(Enums.DialogCharacter.Dodev, _stringBuilder.ToString(), Engine.Text.Get("DialogAnswerOk"), null, false, false);
            screen.AfterCloseDialog(false);
        }
        FinishingTransaction();
    }

    /// <summary>
    /// Grants the owned purchases the store's inventory still lists (a purchase cut off before it was finished). Each
    /// is credited only when its transaction id was not credited before, and finished once the credit is saved.
    /// Does nothing while a purchase runs.
    /// </summary>
    public void CheckInventory()
    {
        if (_isPurchasing) return;
        var owned = Billing.GetOwnedPurchases();
        foreach (var purchase in owned)
        {
            if (Billing.GetProduct(purchase.ProductId) is not { IsConsumable: true }) continue;
            var transaction = new BillingTransaction(purchase.TransactionId, purchase.ProductId, TransactionState.Purchased, Engine.WallClock.UtcNow);
            _sequenceLast = StartSequence(GivingProductProcess(transaction));
        }
    }

    // ---------- the credited transaction ids ----------

    private List<string> CreditedIds()
    {
        string text = _dataPlay?.SecureStore.GetString(CreditedKey, "") ?? "";
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    /// <summary>True when the store transaction with this id has been credited on this device.</summary>
    public bool IsCredited(string transactionId) => transactionId.Length > 0 && CreditedIds().Contains(transactionId);

    private void RememberCredited(string transactionId)
    {
        if (_dataPlay is not { } play || transactionId.Length == 0 || transactionId.Contains('\n')) return;
        var ids = CreditedIds();
        ids.Add(transactionId);
        if (ids.Count > CreditedKept) ids.RemoveRange(0, ids.Count - CreditedKept);
        play.SecureStore.SetString(CreditedKey, string.Join('\n', ids));
    }
}
