/*
 * Buys through the local billing service and then restarts the game or checks the inventory at
 * points where one transaction could be credited twice. The coin balance shows how often a credit
 * ran, and the billing's list of owned purchases shows whether a transaction still waits to be
 * finished. Each test builds its own rig, because it changes the billing's switches, observer or
 * purchases.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Purchases;

/// <summary>A store transaction is credited once, whatever comes between its credit and its finish.</summary>
public sealed class ExactlyOnceTests
{
    private static int Coins(MarketRig m) => m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin);

    [Fact]
    public void A_restart_between_the_credit_and_the_finish_finishes_the_reported_again_transaction_without_a_second_credit()
    {
        using var m = new MarketRig();
        m.Switches.Billing.AutoAnswer = PaymentAnswer.Buy;
        int before = Coins(m);
        m.Purchase.purchase(Enums.Product.Coin0);
        // Stops as soon as the 25 coins show, while the transaction is not finished yet, so the
        // restart below falls between the two steps.
        m.Rig.Until(() => Coins(m) == before + 25, "the credit");

        m.Restart();
        // Gives the store time to report the transaction again, and a wrong second credit time to
        // show up in the balance.
        m.Rig.Seconds(1f);
        Assert.Equal(before + 25, Coins(m));
        Assert.Contains(m.Rig.Engine.Log.Recent, l => l.Contains("was credited before; it is only finished", StringComparison.Ordinal));

        // Finished now: a further start neither reports nor credits it.
        m.Restart();
        m.Rig.Seconds(1f);
        Assert.Equal(before + 25, Coins(m));
        Assert.Empty(m.Billing.GetOwnedPurchases());
        Assert.DoesNotContain(m.Rig.Engine.Log.Recent, l => l.Contains("transaction", StringComparison.Ordinal) && l.Contains("coin_5", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_inventory_checks_of_one_owned_purchase_credit_it_once_and_finish_it()
    {
        using var m = new MarketRig();
        m.Switches.Billing.AutoAnswer = PaymentAnswer.Buy;
        // A purchase nobody heard of: the store keeps it owned and lists it in its inventory.
        m.Billing.SetTransactionObserver(null);
        m.Billing.AddPayment(Enums.COIN_20);
        m.Rig.Frames(3);
        Assert.Single(m.Billing.GetOwnedPurchases());
        int before = Coins(m);

        // The second check is made before a frame has passed, so both ask about the same
        // unfinished purchase; the third comes after three frames. Together they may credit only
        // the 60 coins of coin_20.
        m.Purchase.CheckInventory();
        m.Purchase.CheckInventory();
        m.Rig.Frames(3);
        m.Purchase.CheckInventory();
        m.Rig.Frames(3);

        Assert.Equal(before + 60, Coins(m));
        Assert.Empty(m.Billing.GetOwnedPurchases());
    }

    [Fact]
    public void Two_owned_purchases_are_both_credited_by_one_check()
    {
        using var m = new MarketRig();
        m.Switches.Billing.AutoAnswer = PaymentAnswer.Buy;
        m.Billing.SetTransactionObserver(null);
        m.Billing.AddPayment(Enums.COIN_20);
        m.Rig.Frames(3);
        m.Billing.AddPayment(Enums.PERMANENT_INVENTORY);
        m.Rig.Frames(3);
        int before = Coins(m);

        m.Purchase.CheckInventory();
        m.Rig.Frames(3);
        // The coins prove the first purchase and the flag the second, so a check that stopped
        // after one owned purchase would fail here.
        Assert.Equal(before + 60, Coins(m));
        Assert.Equal(1, m.Data.GetDataProductPurchased(Enums.ProductPurchased.Inventory));
        Assert.Empty(m.Billing.GetOwnedPurchases());
    }
}
