/*
 * Takes a purchase from product list to finished transaction. Products are registered and the
 * store connected; AddPayment then opens the sheet, or uses the switches' automatic answer, and
 * both routes end in Answer, which records a purchase in _state.Pending and reports it to the
 * observer. FinishTransaction takes it out of Pending, into Owned if the product is not
 * consumable. _state is what the file holds, while _inDelivery lives in memory and keeps one run
 * from reporting a purchase twice. Results go out through _ctx.Answer, so the observer is looked
 * up when the report runs, not when it is requested.
 */
using System.Numerics;

namespace Tapforge.Platform.Services;

/// <summary>
/// The local store. A payment opens an in-window payment sheet (the product, its price, Buy and Cancel, and in a
/// test build Defer and Fail). A bought or deferred transaction is written to services/billing.json before it
/// is reported, and leaves the file only when the game finishes it: a purchase cut off by a crash is reported
/// again after the next connection, and a finished one never again.
/// </summary>
public sealed class LocalBilling : IBilling
{
    public const string FileName = "billing.json";
    public const string SheetName = "ServicePaymentSheet";
    public const string BuyButton = "BtnPaySheetBuy";
    public const string CancelButton = "BtnPaySheetCancel";
    public const string DeferButton = "BtnPaySheetDefer";
    public const string FailButton = "BtnPaySheetFail";
    private const int MaxProductIdLength = 200;

    private readonly ServiceContext _ctx;
    private readonly BillingSwitches _switches;
    private readonly JsonStateFile<BillingState> _file;
    private readonly BillingState _state;
    private readonly List<BillingProduct> _products = new();
    /// <summary>
    /// Completions of Connect calls made while an attempt is under way; one result answers them
    /// together, then the list is emptied.
    /// </summary>
    private readonly List<Action<ServiceResult>> _connectWaiters = new();
    // Purchases handed to the observer in this run and not finished yet: the inventory leaves them out.
    private readonly HashSet<string> _inDelivery = new(StringComparer.Ordinal);
    /// <summary>
    /// Begun when the sheet opens and ended in Answer. An automatic answer reaches End with no
    /// Begin before it.
    /// </summary>
    private readonly ForegroundLoss _foreground;
    private ITransactionObserver? _observer;
    private ServiceOverlay? _sheet;
    private bool _connecting;

    internal LocalBilling(ServiceContext ctx)
    {
        _ctx = ctx;
        _switches = ctx.Switches.Billing;
        _foreground = new ForegroundLoss(ctx.Engine);
        _file = ctx.Watch(StateFile(ctx.PathOf(FileName), ctx.Log), f => f.SaveFailure);
        _state = _file.Load();
        // Counted before the clean-up so that a changed total reveals a removal: 3 pending and 2
        // owned make 5, and one entry with an empty id leaves 4, which logs the warning.
        int before = _state.Pending.Count + _state.Owned.Count;
        // Other states have no way out of Pending: DeliverUnfinished and FinishTransaction take
        // Purchased, ResolveDeferred takes Deferred.
        _state.Pending.RemoveAll(t => !IsSound(t) || t.State is not (TransactionState.Purchased or TransactionState.Deferred));
        _state.Owned.RemoveAll(t => !IsSound(t));
        if (_state.Pending.Count + _state.Owned.Count != before) ctx.Log.Warning($"{FileName}: dropped damaged transaction entries.");
    }

    /// <summary>The billing file, which never holds a null entry.</summary>
    internal static JsonStateFile<BillingState> StateFile(string path, Tapforge.Platform.Engine.Logger log)
        => new(path, log, state => state.Pending.Contains(null!) || state.Owned.Contains(null!) ? "a transaction entry is null" : null);

    /// <summary>
    /// The id is how a transaction is found again and the product id decides what finishing does,
    /// so neither may be empty. The entry itself must not be null, which the check in StateFile
    /// covers.
    /// </summary>
    private static bool IsSound(BillingState.StoredTransaction t) => t.Id.Length > 0 && t.ProductId.Length > 0;

    public IReadOnlyList<BillingProduct> Products => _products;
    public bool IsConnected { get; private set; }
    public bool IsPaymentSheetOpen => _sheet is { IsOpen: true };
    /// <summary>What the open payment sheet says, a row a line (a row's right column after a tab); empty without one.</summary>
    public IReadOnlyList<string> PaymentSheetLines
        => _sheet is { IsOpen: true } sheet ? sheet.Rows.Select(r => r.Right.Length > 0 ? r.Text + "\t" + r.Right : r.Text).ToArray() : [];
    /// <summary>Deferred payments awaiting approval (see <see cref="ResolveDeferred"/>).</summary>
    public IReadOnlyList<BillingTransaction> DeferredTransactions
        => _state.Pending.Where(t => t.State == TransactionState.Deferred).Select(t => t.ToTransaction()).ToArray();

    public void ClearProducts() => _products.Clear();

    public void AddProduct(string productId, bool consumable = true, string kind = "inapp", string? title = null, string price = "")
    {
        // The null test comes first so that Length is not read on a null id. An id of 200
        // characters passes, one of 201 does not.
        if (string.IsNullOrWhiteSpace(productId) || productId.Length > MaxProductIdLength || productId.Any(char.IsControl))
        {
            _ctx.Log.Warning("Billing: a product with an empty or malformed id was not registered.");
            return;
        }
        // Registering an id again replaces its entry and moves it to the end, so ids stay unique.
        // The comparison is case-sensitive.
        _products.RemoveAll(p => p.ProductId == productId);
        _products.Add(new BillingProduct(productId, kind, title ?? productId, consumable, price ?? ""));
    }

    public BillingProduct? GetProduct(string productId) => _products.FirstOrDefault(p => p.ProductId == productId);

    public void Connect(Action<ServiceResult>? completion)
    {
        if (IsConnected)
        {
            if (completion != null) _ctx.Answer(_switches, () => _ctx.Callback("Billing connect", () => completion(ServiceResult.Ok)));
            return;
        }
        // Added before the _connecting test, so a second call during an attempt joins it instead
        // of starting another.
        if (completion != null) _connectWaiters.Add(completion);
        if (_connecting) return;
        _connecting = true;
        // Read at the time of the call: a switch or network change before the answer runs does not
        // alter this attempt's result.
        string? refusal = _switches.Refusal(_ctx.Network);
        _ctx.Answer(_switches, () =>
        {
            _connecting = false;
            var result = refusal == null ? ServiceResult.Ok : ServiceResult.Failed("Could not connect to the store: " + refusal);
            IsConnected = refusal == null;
            _ctx.Log.Info(IsConnected ? $"Billing connected; {_products.Count} products registered." : $"Billing: {result.Error}");
            // Copied and cleared before anyone is told, so a completion that calls Connect again,
            // say to retry after a failure, does not disturb the loop. _connecting is already
            // false by then, so the retry starts a new attempt.
            var waiters = _connectWaiters.ToArray();
            _connectWaiters.Clear();
            foreach (var w in waiters) _ctx.Callback("Billing connect", () => w(result));
            // Comes after the waiters, so the connect result is passed on ahead of the purchases
            // left from before.
            if (IsConnected) DeliverUnfinished();
        });
    }

    public void SetTransactionObserver(ITransactionObserver? observer)
    {
        _observer = observer;
        // DeliverUnfinished tests _observer again when it runs, so an observer removed in the
        // meantime gets nothing.
        if (observer != null && IsConnected) _ctx.Answer(_switches, DeliverUnfinished);
    }

    /// <summary>Reports every bought, unfinished purchase not yet handed to the observer in this run.</summary>
    private void DeliverUnfinished()
    {
        if (_observer == null) return;
        // Works on a copy, because an observer that finishes a purchase from its callback removes
        // it from Pending.
        foreach (var t in _state.Pending.Where(t => t.State == TransactionState.Purchased).ToArray())
        {
            // Add returns false for an id already handed over. With purchase A reported after
            // connecting, setting a new observer skips A and reports just those not yet marked.
            if (!_inDelivery.Add(t.Id)) continue;
            Report(t.ToTransaction());
        }
    }

    /// <summary>
    /// Failed payments are not kept in Pending, so one that finds no observer here is dropped,
    /// while an unfinished purchase can be delivered later.
    /// </summary>
    private void Report(BillingTransaction transaction)
    {
        var observer = _observer;
        if (observer == null)
        {
            // Nobody listens: the purchase stays in the inventory and is reported when an observer is set.
            _inDelivery.Remove(transaction.TransactionId);
            return;
        }
        _ctx.Log.Info($"Billing: transaction {transaction.TransactionId} for {transaction.ProductId} is {transaction.State}"
                      + (transaction.Error != null ? $" ({transaction.Error})." : "."));
        _ctx.Callback("Billing transaction", () => observer.OnTransactionUpdated(transaction));
    }

    private void ReportLater(BillingTransaction transaction) => _ctx.Answer(_switches, () => Report(transaction));

    /// <summary>
    /// The id is new and not stored, so passing this transaction to FinishTransaction changes
    /// nothing.
    /// </summary>
    private void ReportFailure(string productId, string why)
        => ReportLater(new BillingTransaction(Guid.NewGuid().ToString("N"), productId, TransactionState.Failed, _ctx.Engine.WallClock.UtcNow, why));

    public void AddPayment(string productId, string? displayPrice = null, string? displayText = null)
    {
        var product = GetProduct(productId);
        // The first reason that applies is the one reported: an unknown product on an unconnected
        // store gives "the store is not connected".
        string? refusal = !IsConnected ? "the store is not connected"
            : product == null ? "the product is not registered"
            : IsPaymentSheetOpen ? "another payment is in progress"
            : null;
        if (refusal != null || product == null)
        {
            ReportFailure(productId, refusal ?? "the product is not registered");
            return;
        }
        if (_switches.AutoAnswer is PaymentAnswer auto)
        {
            Answer(product, auto);
            return;
        }
        // A null display price falls back to the registered one; an empty one is kept and shows as
        // "price not given".
        OpenSheet(product, displayPrice ?? product.Price, displayText);
    }

    /// <summary>What the payment sheet says, row by row: the product (in the game's words when given) and its price, then the terms.</summary>
    internal static OverlayRow[] SheetRows(BillingProduct product, string price, string? text)
    {
        string priceText = price.Length > 0 ? price : "price not given";
        var rows = new List<OverlayRow>();
        if (string.IsNullOrWhiteSpace(text))
        {
            rows.Add(new OverlayRow(product.Title, priceText, 30f, Emphasis: true));
            rows.Add(new OverlayRow("Product: " + product.ProductId));
            rows.Add(new OverlayRow(product.IsConsumable ? "Can be bought again." : "Bought once, kept for good."));
        }
        else
        {
            // The first line is the product's name beside its price; the lines after it, what it grants. How often it
            // may be bought is the game's to say (its market does), not the registration's.
            var lines = text.Replace("\r", "").Split('\n', 2);
            // "Gems\r\n100 gems\nNo ads" gives the row "Gems" with the price, then one row holding
            // "100 gems\nNo ads": the split stops at two parts, so later line breaks stay inside
            // the second row.
            rows.Add(new OverlayRow(lines[0].Trim(), priceText, 30f, Emphasis: true));
            if (lines.Length > 1 && lines[1].Trim().Length > 0) rows.Add(new OverlayRow(lines[1].Trim(), FontSize: 22f));
        }
        rows.Add(new OverlayRow("Local test store: no money is charged.", FontSize: 20f));
        return rows.ToArray();
    }

    private void OpenSheet(BillingProduct product, string price, string? text)
    {
        _foreground.Begin();
        var sheet = ServiceOverlay.Open(_ctx.Engine, SheetName, "Confirm purchase", new Vector2(720, 420));
        sheet.SetRows(SheetRows(product, price, text));
        sheet.AddButton(CancelButton, "Cancel", () => Answer(product, PaymentAnswer.Cancel));
        sheet.AddButton(BuyButton, "Buy", () => Answer(product, PaymentAnswer.Buy));
        if (_ctx.Settings.TestBuild)
        {
            sheet.AddButton(DeferButton, "Defer", () => Answer(product, PaymentAnswer.Defer));
            sheet.AddButton(FailButton, "Fail", () => Answer(product, PaymentAnswer.Fail));
        }
        _sheet = sheet;
    }

    /// <summary>
    /// Closes the sheet before anything is reported, so the game can start another payment from the
    /// failure or purchase callback without being told that one is in progress.
    /// </summary>
    private void Answer(BillingProduct product, PaymentAnswer answer)
    {
        _sheet?.Close();
        _sheet = null;
        _foreground.End();
        // Read when the player answers, not when the sheet opened, so a network lost in between
        // refuses the purchase.
        string? refusal = _switches.Refusal(_ctx.Network);
        // Cancel and Fail return before the refusal is looked at, so a cancelled payment is
        // reported as cancelled even when the store would refuse.
        switch (answer)
        {
            case PaymentAnswer.Cancel:
                ReportFailure(product.ProductId, "the player cancelled the payment");
                return;
            case PaymentAnswer.Fail:
                ReportFailure(product.ProductId, "the payment was declined");
                return;
        }
        if (refusal != null)
        {
            ReportFailure(product.ProductId, refusal);
            return;
        }
        var state = answer == PaymentAnswer.Defer ? TransactionState.Deferred : TransactionState.Purchased;
        var stored = new BillingState.StoredTransaction
        {
            Id = Guid.NewGuid().ToString("N"), ProductId = product.ProductId, State = state, PurchaseTimeUtc = _ctx.Engine.WallClock.UtcNow,
        };
        // Must precede Save, which writes the whole of _state.
        _state.Pending.Add(stored);
        if (!_file.Save(_state))
        {
            // Unrecorded, the purchase could be lost in a crash; refuse it rather than take the player's money.
            _state.Pending.Remove(stored);
            ReportFailure(product.ProductId, "the store could not record the purchase");
            return;
        }
        // Marked now, before the report runs, so that a DeliverUnfinished in between does not
        // report it too and the inventory leaves it out. A deferred payment is marked on approval
        // instead.
        if (state == TransactionState.Purchased) _inDelivery.Add(stored.Id);
        ReportLater(stored.ToTransaction());
    }

    /// <summary>Answers a deferred payment as its approver would: approved, it is reported as Purchased (same id); else as Failed.</summary>
    public bool ResolveDeferred(string transactionId, bool approve)
    {
        // An unknown id, or a payment already resolved, finds nothing and returns false, so a
        // second approval has no effect.
        var stored = _state.Pending.FirstOrDefault(t => t.Id == transactionId && t.State == TransactionState.Deferred);
        if (stored == null) return false;
        if (approve) stored.State = TransactionState.Purchased;
        else _state.Pending.Remove(stored);
        _file.Save(_state);
        if (!approve)
        {
            ReportLater(stored.ToTransaction(TransactionState.Failed) with { Error = "the payment was not approved" });
            return true;
        }
        // Without a connection the purchase stays in Pending unmarked, and DeliverUnfinished
        // reports it after the next successful Connect.
        if (IsConnected && _inDelivery.Add(stored.Id)) ReportLater(stored.ToTransaction());
        return true;
    }

    public void FinishTransaction(BillingTransaction transaction)
    {
        var stored = _state.Pending.FirstOrDefault(t => t.Id == transaction.TransactionId);
        if (stored == null || stored.State != TransactionState.Purchased) return; // failed, deferred, or finished before
        _state.Pending.Remove(stored);
        var product = GetProduct(stored.ProductId);
        // Looked up at finishing time: a product not registered by then counts as consumable and
        // its purchase is not kept in Owned, so register products before finishing.
        if (product is { IsConsumable: false }) _state.Owned.Add(stored);
        // Memory is not rolled back when the save fails, so the purchase counts as finished for
        // the rest of this run.
        if (!_file.Save(_state)) _ctx.Log.Error($"Billing: finishing {stored.Id} was not recorded; it will be reported again next run.");
        _inDelivery.Remove(stored.Id);
        _ctx.Log.Info($"Billing: transaction {stored.Id} for {stored.ProductId} finished" + (product is { IsConsumable: false } ? "." : " and consumed."));
    }

    public void RestoreCompletedTransactions()
    {
        string? refusal = !IsConnected ? "the store is not connected" : _switches.Refusal(_ctx.Network);
        // The refusal and the owned list are fixed at the call, the observer when the answer runs.
        // If refused, the observer hears just the failed completion; otherwise the restored
        // purchases come first and the completion last.
        var owned = _state.Owned.Select(t => t.ToTransaction(TransactionState.Restored)).ToArray();
        _ctx.Answer(_switches, () =>
        {
            var observer = _observer;
            if (observer == null) return;
            if (refusal == null) foreach (var t in owned) Report(t);
            var result = refusal == null ? ServiceResult.Ok : ServiceResult.Failed("Restore failed: " + refusal);
            _ctx.Callback("Billing restore", () => observer.OnRestoreTransactionsComplete(result));
        });
    }

    public IReadOnlyList<OwnedPurchase> GetOwnedPurchases()
    {
        if (!IsConnected) return Array.Empty<OwnedPurchase>();
        // With A purchased and in delivery, B purchased but unreported, C deferred and D owned,
        // the result is B and D.
        return _state.Pending.Where(t => t.State == TransactionState.Purchased && !_inDelivery.Contains(t.Id))
            .Concat(_state.Owned)
            .Select(t => new OwnedPurchase(t.ProductId, t.Id))
            .ToArray();
    }
}
