/*
 * Exercises the store behind IBilling, with one ServiceFixture per test holding the engine, the
 * fault switches and the stored files. Most tests call Start to register products, set an observer
 * and connect, then pay, either by tapping a button on the sheet or by letting
 * Switches.Billing.AutoAnswer choose, and read what reached the Observer. Answers and reports
 * arrive on later frames, so frames must run between a request and its assertion. Restart begins a
 * new run over the same stored data, so tests call Start again after it and look at the new
 * Observer.
 */
namespace Tapforge.Platform.Tests.Services;

public sealed class BillingTests : IDisposable
{
    private const string Coins = "coin_5";
    private const string Stash = "permanent_hero_stash";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no purchase or switch
    /// carries over from one case to the next.
    /// </summary>
    private readonly ServiceFixture _f = new();

    /// <summary>
    /// Keeps reports in order of arrival and drops none, so Assert.Single on a list also proves
    /// that nothing was reported twice.
    /// </summary>
    private sealed class Observer : ITransactionObserver
    {
        public List<BillingTransaction> Reports { get; } = new();
        public List<ServiceResult> Restores { get; } = new();
        public void OnTransactionUpdated(BillingTransaction transaction) => Reports.Add(transaction);
        public void OnRestoreTransactionsComplete(ServiceResult result) => Restores.Add(result);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up on each use instead of being kept in a field, so that after a Restart a test talks
    /// to the service the fixture holds by then.
    /// </summary>
    private IBilling Billing => _f.Services.Billing;

    /// <summary>Registers the products, sets an observer and connects, as the game does at start.</summary>
    private Observer Start(bool consumableStash = true)
    {
        Billing.ClearProducts();
        Billing.AddProduct(Coins, price: "$0.99");
        Billing.AddProduct(Stash, consumable: consumableStash);
        var observer = new Observer();
        Billing.SetTransactionObserver(observer);
        // Null means that no answer has come. Assert.True fails on null as well as on false, so a
        // connect that never answers is caught too.
        bool? connected = null;
        Billing.Connect(r => connected = r.Success);
        // These frames bring the connect answer and also the reports of purchases left unfinished
        // by an earlier run, which callers check as soon as Start returns.
        _f.Frames(2);
        Assert.True(connected);
        return observer;
    }

    /// <summary>Starts a payment and lets its answer arrive.</summary>
    private void Pay(string productId)
    {
        // Nothing here taps the sheet, so the test must have set AutoAnswer first for a report to
        // arrive.
        Billing.AddPayment(productId);
        _f.Frames(2);
    }

    [Fact]
    public void Connect_answers_on_a_later_frame_and_only_once_per_connection()
    {
        Billing.AddProduct(Coins);
        var answers = new List<bool>();
        Billing.Connect(r => answers.Add(r.Success));
        // The second call comes while the first is still unanswered. Each callback must get its
        // own answer, hence two values of true after the frame.
        Billing.Connect(r => answers.Add(r.Success));
        Assert.Empty(answers);
        Assert.False(Billing.IsConnected);
        _f.Frames();
        Assert.Equal(new[] { true, true }, answers);
        Assert.True(Billing.IsConnected);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("unreachable")]
    [InlineData("offline")]
    public void A_failed_connection_leaves_the_store_unusable_until_a_later_connect(string fault)
    {
        _f.Apply(fault, _f.Switches.Billing);
        Billing.AddProduct(Coins);
        var observer = new Observer();
        Billing.SetTransactionObserver(observer);
        ServiceResult? result = null;
        Billing.Connect(r => result = r);
        _f.Frames();
        Assert.False(result!.Value.Success);
        Assert.False(string.IsNullOrEmpty(result.Value.Error));
        // A payment without a connection must end as a Failed report to the observer, with no
        // exception and no sheet.
        Billing.AddPayment(Coins);
        _f.Frames();
        Assert.Equal(TransactionState.Failed, Assert.Single(observer.Reports).State);
        Assert.Null(_f.Engine.Find(LocalBilling.SheetName));

        // Resets the switches for all the cases together, so the same lines serve whichever fault
        // was applied.
        _f.Switches.Billing.Fail = _f.Switches.Billing.Unreachable = false;
        _f.Switches.Network.IsReachable = true;
        Billing.Connect(r => result = r);
        _f.Frames();
        Assert.True(Billing.IsConnected);
    }

    [Fact]
    public void A_slow_store_answers_after_its_delay()
    {
        _f.Switches.Billing.DelaySeconds = 2f;
        bool connected = false;
        Billing.Connect(_ => connected = true);
        // 1.5 seconds fall short of the delay of 2. The 0.6 added below makes 2.1, just past it.
        _f.Seconds(1.5f);
        Assert.False(connected);
        _f.Seconds(0.6f);
        Assert.True(connected);
    }

    [Fact]
    public void Buying_on_the_sheet_pauses_the_game_records_the_purchase_and_reports_it()
    {
        var observer = Start();
        Billing.AddPayment(Coins);
        // No frame has run since AddPayment: the sheet must be up and the game paused by the time
        // the call returns.
        Assert.NotNull(_f.Engine.Find(LocalBilling.SheetName));
        Assert.True(_f.Engine.IsPaused);

        _f.Harness.Tap(LocalBilling.BuyButton);
        Assert.False(_f.Engine.IsPaused);
        _f.Frames(2);
        Assert.Null(_f.Engine.Find(LocalBilling.SheetName));
        var t = Assert.Single(observer.Reports);
        Assert.Equal((TransactionState.Purchased, Coins), (t.State, t.ProductId));
        // The purchase must be on disk before the game finishes it, or a crash between the two
        // would lose something already paid for.
        Assert.Contains(t.TransactionId, File.ReadAllText(Path.Combine(_f.ServicesFolder, LocalBilling.FileName)));
        Assert.Empty(Billing.GetOwnedPurchases()); // it is being delivered: the inventory must not hand it out again

        Billing.FinishTransaction(t);
        // Finishing the same transaction a second time must be harmless, so the call is simply
        // repeated.
        Billing.FinishTransaction(t);
        Assert.DoesNotContain(t.TransactionId, File.ReadAllText(Path.Combine(_f.ServicesFolder, LocalBilling.FileName)));
        Assert.Empty(Billing.GetOwnedPurchases());
    }

    [Theory]
    [InlineData(LocalBilling.CancelButton, TransactionState.Failed)]
    [InlineData(LocalBilling.FailButton, TransactionState.Failed)]
    [InlineData(LocalBilling.DeferButton, TransactionState.Deferred)]
    public void The_sheet_of_a_test_build_reports_what_was_chosen(string button, TransactionState expected)
    {
        // Must be set before the sheet opens, because the fail and defer buttons are there only in
        // a test build.
        _f.Services.Settings.TestBuild = true;
        var observer = Start();
        Billing.AddPayment(Coins);
        _f.Harness.Tap(button);
        _f.Frames(2);
        var t = Assert.Single(observer.Reports);
        Assert.Equal(expected, t.State);
        // An error goes with a failure and with nothing else: Cancel and Fail must carry one,
        // while a deferred payment must have null.
        Assert.Equal(expected == TransactionState.Failed, t.Error != null);
        Assert.Empty(Billing.GetOwnedPurchases());
    }

    [Fact]
    public void The_sheet_offers_no_test_buttons_outside_a_test_build()
    {
        Start();
        Billing.AddPayment(Coins);
        Assert.NotNull(_f.Engine.Find(LocalBilling.BuyButton));
        Assert.Null(_f.Engine.Find(LocalBilling.DeferButton));
        Assert.Null(_f.Engine.Find(LocalBilling.FailButton));
    }

    [Fact]
    public void A_deferred_payment_is_later_reported_as_purchased_with_the_same_id_also_after_a_restart()
    {
        _f.Switches.Billing.AutoAnswer = PaymentAnswer.Defer;
        var observer = Start();
        Pay(Stash);
        var deferred = Assert.Single(observer.Reports);
        Assert.Equal(TransactionState.Deferred, deferred.State);

        _f.Restart();
        observer = Start();
        Assert.Empty(observer.Reports); // still awaiting approval: not owned
        var local = (LocalBilling)Billing;
        // The id comes from the single deferred transaction read back after the restart. Approval
        // turns it into a purchase, reported on a later frame under the id of the first report, so
        // the game can match the two.
        Assert.True(local.ResolveDeferred(Assert.Single(local.DeferredTransactions).TransactionId, approve: true));
        _f.Frames(2);
        var bought = Assert.Single(observer.Reports);
        Assert.Equal((TransactionState.Purchased, deferred.TransactionId), (bought.State, bought.TransactionId));
    }

    [Fact]
    public void An_unfinished_purchase_is_delivered_once_after_the_next_connect_and_never_after_it_is_finished()
    {
        _f.Switches.Billing.AutoAnswer = PaymentAnswer.Buy;
        var observer = Start();
        Pay(Coins);
        var original = Assert.Single(observer.Reports);
        // The game stops here, before finishing the transaction (a crash).

        _f.Restart();
        observer = Start();
        // Start has already connected and run frames, so the unfinished purchase has been
        // delivered again by now, under its old id.
        var again = Assert.Single(observer.Reports);
        Assert.Equal((TransactionState.Purchased, original.TransactionId), (again.State, again.TransactionId));
        Assert.Empty(Billing.GetOwnedPurchases());
        // Connecting and setting an observer can each set off a delivery. Both are repeated here,
        // and the list must still hold one report.
        Billing.Connect(null);
        Billing.SetTransactionObserver(observer);
        _f.Frames(3);
        Assert.Single(observer.Reports);

        // Only finishing ends the redelivery. The restart after it must bring neither a report nor
        // an owned purchase.
        Billing.FinishTransaction(again);
        _f.Restart();
        observer = Start();
        _f.Frames(3);
        Assert.Empty(observer.Reports);
        Assert.Empty(Billing.GetOwnedPurchases());
    }

    [Fact]
    public void Without_an_observer_an_owned_purchase_waits_in_the_inventory_and_is_reported_when_one_is_set()
    {
        _f.Switches.Billing.AutoAnswer = PaymentAnswer.Buy;
        var observer = Start();
        Pay(Coins);
        _f.Restart();

        // Start is not used here, because it would set an observer and the purchase would be
        // delivered instead of waiting.
        Billing.AddProduct(Coins);
        Assert.Empty(Billing.GetOwnedPurchases()); // unknown before connecting
        Billing.Connect(null);
        _f.Frames(2);
        Assert.Equal(Coins, Assert.Single(Billing.GetOwnedPurchases()).ProductId);
        // AddProduct was given no consumable argument, so this also pins down that a product is
        // consumable by default.
        Assert.True(Billing.GetProduct(Coins)!.IsConsumable);

        observer = new Observer();
        // Setting the observer on a connected store hands over the waiting purchase. It leaves the
        // inventory at the same time, so the game cannot grant it from both places.
        Billing.SetTransactionObserver(observer);
        _f.Frames(2);
        Assert.Equal(TransactionState.Purchased, Assert.Single(observer.Reports).State);
        Assert.Empty(Billing.GetOwnedPurchases());
    }

    [Fact]
    public void Restore_reports_finished_non_consumables_only()
    {
        _f.Switches.Billing.AutoAnswer = PaymentAnswer.Buy;
        // The stash is registered as non-consumable and the coins stay consumable, so one purchase
        // of each kind is there to tell apart.
        var observer = Start(consumableStash: false);
        Pay(Stash);
        Pay(Coins);
        // Walks a copy, since a report added to the list during the loop would make the
        // enumeration throw.
        foreach (var t in observer.Reports.ToArray()) Billing.FinishTransaction(t);
        observer.Reports.Clear();

        _f.Restart();
        observer = Start(consumableStash: false);
        Billing.RestoreCompletedTransactions();
        _f.Frames(2);
        // Both purchases were finished, but a finished consumable is used up. Only the stash is
        // left to restore, and its state is Restored, not Purchased.
        var restored = Assert.Single(observer.Reports);
        Assert.Equal((TransactionState.Restored, Stash), (restored.State, restored.ProductId));
        Assert.True(Assert.Single(observer.Restores).Success);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("bad\nid")]
    public void Malformed_product_ids_are_not_registered(string id)
    {
        // The id must be dropped quietly: an exception here would fail the test before the product
        // list is read.
        Billing.AddProduct(id);
        Assert.Empty(Billing.Products);
    }

    [Fact]
    public void A_payment_for_an_unregistered_product_fails_without_a_sheet()
    {
        var observer = Start();
        // The store is connected at this point, so the missing registration is what makes the
        // payment fail.
        Billing.AddPayment("no_such_product");
        _f.Frames(2);
        Assert.Equal(TransactionState.Failed, Assert.Single(observer.Reports).State);
        Assert.Null(_f.Engine.Find(LocalBilling.SheetName));
    }

    [Fact]
    public void A_damaged_billing_file_falls_back_to_its_backup()
    {
        _f.Switches.Billing.AutoAnswer = PaymentAnswer.Buy;
        var observer = Start();
        Pay(Coins);
        Pay(Stash); // the second write makes the first the backup
        File.WriteAllText(Path.Combine(_f.ServicesFolder, LocalBilling.FileName), "{ not json");

        _f.Restart();
        observer = Start();
        // The backup dates from before the stash was paid for, so the coins come back and the
        // stash purchase is gone.
        Assert.Equal(Coins, Assert.Single(observer.Reports).ProductId);
        Assert.True(_f.LogContains("restored from its backup"));
    }
}
