/*
 * Drives purchases through a local billing service and checks what the player's data, the market
 * buttons and the dialog look like after each kind of answer. A test starts a payment, lets the
 * service answer by itself or through its payment sheet, and then runs frames until _isPurchasing
 * drops. Crediting, enabling the market and finishing the transaction come first, and the dialog
 * follows later, so the waits between the assertions are part of what is tested. Each test builds
 * its own rig, so no credit or open payment carries over to the next.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Purchases;

/// <summary>A store purchase from the payment request to the finished transaction: each report the store can give.</summary>
public sealed class PurchaseFlowTests
{
    /// <summary>
    /// The market is disabled before the payment starts, so a later check that it is enabled shows
    /// that the purchase code did it.
    /// </summary>
    private static void BuyFromMarket(MarketRig m, Enums.Product product)
    {
        // What the market's buy buttons do before they ask the store.
        m.Market.DisableAllBtns(true);
        m.Purchase.purchase(product);
    }

    /// <summary>
    /// An open dialog counts only if its question starts with the purchase heading in the current
    /// language. A dialog that does not exist yet or is closed gives false, so this can be polled
    /// from the start.
    /// </summary>
    private static bool DialogShows(MarketRig m) => m.Play._managerScreen._dialog is { _isOpen: true } d
        && d._labelQuestion!.Text.StartsWith(m.Rig.Engine.Text.Get("InAppPurchase"), StringComparison.Ordinal);

    internal static void AnswerDialog(MarketRig m)
    {
        var d = m.Play._managerScreen._dialog!;
        // The dialog can be open before its button accepts input, so the tap waits for an
        // interactable button and an unanswered question. The dialog object itself must already
        // exist when this is called.
        m.Rig.Until(() => d._isOpen && d._answer == Enums.DialogAnswer.Unanswered && d._buttons[0]!.Collider.Interactable, "the dialog's button", 8f);
        m.Rig.Tap("DialogBtnA");
    }

    [Fact]
    public void A_bought_product_is_credited_the_market_enabled_again_and_its_transaction_finished_before_the_dialog_opens()
    {
        using var m = new MarketRig(recordMarket: true);
        m.Switches.Billing.AutoAnswer = PaymentAnswer.Buy;
        int coins = m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin);
        BuyFromMarket(m, Enums.Product.Coin1);
        Assert.True(m.Purchase._isPurchasing);

        // The credit is awaited rather than the flag, so the next lines show that the flag and the
        // market have already changed by the time the coins arrive.
        m.Rig.Until(() => m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin) == coins + 60, "the credit");
        Assert.False(m.Purchase._isPurchasing);
        Assert.False(m.Market.Disabled);
        Assert.Contains("[64FF64]60[-]", m.Market.TestLabel);
        // Two more frames are enough for the transaction to leave the owned purchases, but not for
        // the dialog to open. The player therefore keeps the credit without answering anything.
        m.Rig.Frames(2);
        Assert.Empty(m.Billing.GetOwnedPurchases());
        Assert.False(DialogShows(m));

        m.Rig.Until(() => DialogShows(m), "the purchase dialog", 3f);
        AnswerDialog(m);
        m.Rig.Until(() => !DialogShows(m), "the dialog to close");
        // The balance is read again to show that answering the dialog does not credit the 60 coins
        // a second time.
        Assert.Equal(coins + 60, m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
    }

    [Theory]
    [InlineData(PaymentAnswer.Cancel)]
    [InlineData(PaymentAnswer.Fail)]
    public void A_payment_that_does_not_go_through_credits_nothing_and_enables_the_market_without_a_dialog(PaymentAnswer answer)
    {
        using var m = new MarketRig(recordMarket: true);
        m.Switches.Billing.AutoAnswer = answer;
        // The whole stored state is captured before the payment, so any write, not only a buff or
        // a balance, would break the comparison at the end.
        var before = m.StoredAll();
        BuyFromMarket(m, Enums.Product.BuffGold);
        m.Rig.Until(() => !m.Purchase._isPurchasing, "the failed report");
        Assert.False(m.Market.Disabled);
        // The dialog of a successful purchase opens with a delay, so its absence means something
        // only after a wait of this length.
        m.Rig.Seconds(3f);
        Assert.False(DialogShows(m));
        Assert.Equal(before, m.StoredAll());
    }

    [Fact]
    public void A_deferred_buff_keeps_the_market_disabled_until_its_approval_credits_it_and_switches_the_buff_on()
    {
        using var m = new MarketRig(recordMarket: true);
        m.Switches.Billing.AutoAnswer = PaymentAnswer.Defer;
        float goldBonus = m.Play._managerGold._bonusGold;
        BuyFromMarket(m, Enums.Product.BuffGold);
        // A second passes without a final answer, and the purchase must still be open: the flag is
        // set, the market is disabled and no buff is stored.
        m.Rig.Seconds(1f);
        Assert.True(m.Purchase._isPurchasing);
        Assert.True(m.Market.Disabled);
        Assert.Equal(0, m.Data.GetDataPermanentBuff(Enums.Buff.PermanentGold));

        // Approval arrives through the billing service under the deferred transaction's own id,
        // and Single also demands that exactly one payment is waiting.
        Assert.True(m.Billing.ResolveDeferred(m.Billing.DeferredTransactions.Single().TransactionId, approve: true));
        m.Rig.Until(() => !m.Purchase._isPurchasing, "the approved payment's report");
        Assert.Equal(1, m.Data.GetDataPermanentBuff(Enums.Buff.PermanentGold));
        // The running gold manager must change as well as the stored count, so the buff works
        // without a restart.
        Assert.True(m.Play._managerGold._bonusGold > goldBonus, "the gold bonus takes the bought buff");
        Assert.False(m.Market.Disabled);
    }

    [Fact]
    public void A_restored_transaction_is_credited_like_a_purchase_and_a_second_report_of_it_is_only_finished()
    {
        using var m = new MarketRig(recordMarket: true);
        int medals = m.Data.GetDataPlay(Enums.DataPlay.GlimraMedal);
        var restored = new BillingTransaction("restored-1", Enums.MedalBox1, TransactionState.Restored, DateTime.UtcNow);
        m.Purchase.RestoreSuccess(restored);
        m.Rig.Frames(3);
        // The same transaction object is reported twice. One credit of 475 medals and a purchase
        // count of 1 show that the second report added nothing.
        m.Purchase.RestoreSuccess(restored);
        m.Rig.Frames(3);
        Assert.Equal(medals + 475, m.Data.GetDataPlay(Enums.DataPlay.GlimraMedal));
        Assert.Equal(1, m.Data.GetDataProductPurchased(Enums.ProductPurchased.MedalBox1));
        Assert.Contains((Enums.ProductPurchased.MedalBox1, 1), m.Market.Refreshed);
    }

    /// <summary>
    /// The product bought and the button that shows it belong to different enums, so each row
    /// states the pair; BoxCoin2, for example, redraws n2Pack3.
    /// </summary>
    [Theory]
    [InlineData(Enums.Product.JanusSupporter, Enums.ProductPurchased.SupporterSlot)]
    [InlineData(Enums.Product.DwarfAltar, Enums.ProductPurchased.Altar)]
    [InlineData(Enums.Product.BoxCoin2, Enums.ProductPurchased.n2Pack3)]
    public void A_bought_expansion_or_offer_redraws_its_market_button(Enums.Product product, Enums.ProductPurchased button)
    {
        using var m = new MarketRig(recordMarket: true);
        m.Switches.Billing.AutoAnswer = PaymentAnswer.Buy;
        BuyFromMarket(m, product);
        m.Rig.Until(() => !m.Purchase._isPurchasing, "the purchase");
        // The whole list is compared, so a second redraw or a redraw of another button fails too.
        Assert.Equal([(button, 1)], m.Market.Refreshed);
        Assert.Equal(1, m.Data.GetDataProductPurchased(button));
    }

    [Fact]
    public void A_premium_step_moves_the_premium_tab_on_and_a_coin_pack_refreshes_only_the_balances()
    {
        using var m = new MarketRig(recordMarket: true);
        m.Switches.Billing.AutoAnswer = PaymentAnswer.Buy;
        BuyFromMarket(m, Enums.Product.Premium0);
        m.Rig.Until(() => !m.Purchase._isPurchasing, "the premium purchase");
        Assert.Equal(1, m.Market.PremiumRefreshes);
        // The first purchase's dialog is answered and given time to close, so the second purchase
        // starts from a clear screen.
        AnswerDialog(m);
        m.Rig.Seconds(1f);

        BuyFromMarket(m, Enums.Product.Coin0);
        m.Rig.Until(() => !m.Purchase._isPurchasing, "the coin purchase");
        // The count stays at the 1 left by the premium purchase, so the coin pack moved no premium
        // step.
        Assert.Equal(1, m.Market.PremiumRefreshes);
        Assert.Empty(m.Market.Refreshed);
    }

    [Fact]
    public void The_payment_sheet_answers_the_purchase_from_its_buttons()
    {
        using var m = new MarketRig(recordMarket: true);
        int coins = m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin);
        // No automatic answer is chosen here, so the payment sheet opens, pauses the engine and
        // waits for a tap.
        BuyFromMarket(m, Enums.Product.Coin0);
        m.Rig.Frames(1);
        Assert.True(m.Billing.IsPaymentSheetOpen);
        Assert.True(m.Rig.Engine.IsPaused);
        m.Rig.Tap(LocalBilling.BuyButton);
        m.Rig.Until(() => !m.Purchase._isPurchasing, "the bought report");
        Assert.Equal(coins + 25, m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
    }

    [Fact]
    public void The_inventory_check_does_nothing_while_a_payment_runs()
    {
        using var m = new MarketRig(recordMarket: true);
        BuyFromMarket(m, Enums.Product.Coin0);
        // The snapshot is taken after the payment has begun, so only what the inventory check does
        // can make a difference.
        var before = m.StoredAll();
        m.Purchase.CheckInventory();
        m.Rig.Frames(3);
        Assert.Equal(before, m.StoredAll());
        Assert.True(m.Purchase._isPurchasing);
    }

    [Fact]
    public void A_restore_with_nothing_to_bring_back_ends_the_purchase_state()
    {
        using var m = new MarketRig(recordMarket: true);
        m.Purchase.Restore();
        // The purchase state begins within the call itself, while the empty result ends it a few
        // frames later.
        Assert.True(m.Purchase._isPurchasing);
        m.Rig.Frames(3);
        Assert.False(m.Purchase._isPurchasing);
    }

    [Fact]
    public void The_coin_bought_buffs_dialog_names_the_buff_at_once_and_ends_the_purchase_state_when_answered()
    {
        using var m = new MarketRig(recordMarket: true);
        // Coins pay for this buff and no store payment runs, so the test sets the state that the
        // dialog sequence has to end.
        m.Purchase._isPurchasing = true;
        m.Purchase.StartSequence(m.Purchase.DialogEarned(Enums.Product.CoinStash));
        // Two frames suffice here, whereas the dialog of a store purchase is still closed two
        // frames after its credit.
        m.Rig.Frames(2);
        var d = m.Play._managerScreen._dialog!;
        var t = m.Rig.Engine.Text;
        Assert.True(d._isOpen);
        Assert.Equal(t.Get("InAppPurchase") + t.Get("InAppBuff") + " " + t.Get("InAppBuffGoldStash"), d._labelQuestion!.Text);
        Assert.True(m.Purchase._isPurchasing);
        AnswerDialog(m);
        m.Rig.Until(() => !m.Purchase._isPurchasing, "the end of the purchase state");
        Assert.False(m.Market.Disabled);
    }
}
