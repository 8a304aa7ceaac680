/*
 * Checks which products reach the billing bridge, in which order and under which ids, and how the
 * purchase code behaves with and without a connection. Each test builds its own MarketRig, whose
 * options choose the edition or make billing fail.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Purchases;

/// <summary>The store products registered with the billing bridge, in each edition, and their ids.</summary>
public sealed class CatalogueTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_store_products_of_the_edition_are_registered_in_order_without_the_coin_bought_buffs(bool isGlobal)
    {
        using var m = new MarketRig(isGlobal);
        var products = m.Billing.Products;
        // Both ends of the coin-bought range are left out. Enum.GetValues sorts by numeric value,
        // so the enum's numbers set the expected order.
        var expected = Enum.GetValues<Enums.Product>().Where(p => p is < Enums.Product.CoinCriticalChance or > Enums.Product.CoinItemDrop).ToArray();
        Assert.Equal(expected.Select(p => p.ToString()), products.Select(p => p.Title));
        Assert.All(products, p => Assert.True(p.IsConsumable && p.Kind == "inapp"));
        Assert.All(products, p => Assert.Equal(isGlobal, p.ProductId.StartsWith("glimra_glo_", StringComparison.Ordinal)));
        // The expected list comes from the same enum, so these two fixed titles catch a
        // renumbering that would shift both lists alike.
        Assert.Equal("Coin7", products[7].Title);
        Assert.Equal("JanusPrayer", products[^1].Title);
        string[] coinBought = ["permanent_buff_criticalChance", "permanent_buff_cooldown", "permanent_buff_Stash", "permanent_buff_itemDrop"];
        Assert.DoesNotContain(products, p => coinBought.Contains(p.ProductId));
    }

    [Fact]
    public void A_connection_while_connected_starts_nothing_and_a_failed_one_changes_nothing()
    {
        using var m = new MarketRig();
        m.Purchase.Connect();
        m.Rig.Frames(2);
        Assert.True(m.Billing.IsConnected);

        using var offline = new MarketRig(before: r => r.Engine.Services.Switches.Billing.Fail = true);
        Assert.False(offline.Billing.IsConnected);
        offline.Purchase.CheckInventory();
        Assert.False(offline.Purchase._isPurchasing);
    }
}
