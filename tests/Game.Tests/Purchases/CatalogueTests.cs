using Tapforge.Data;
using Tapforge.Market;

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
        var expected = Enum.GetValues<Enums.Product>().Where(p => p is < Enums.Product.CoinCriticalChance or > Enums.Product.CoinItemDrop).ToArray();
        Assert.Equal(expected.Select(p => p.ToString()), products.Select(p => p.Title));
        Assert.All(products, p => Assert.True(p.IsConsumable && p.Kind == "inapp"));
        Assert.All(products, p => Assert.Equal(isGlobal, p.ProductId.StartsWith("glimra_glo_", StringComparison.Ordinal)));
        Assert.Equal("Coin7", products[7].Title);
        Assert.Equal("JanusPrayer", products[^1].Title);
        string[] coinBought = ["permanent_buff_criticalChance", "permanent_buff_cooldown", "permanent_buff_Stash", "permanent_buff_itemDrop"];
        Assert.DoesNotContain(products, p => coinBought.Contains(p.ProductId));
    }

    [Theory]
    [InlineData(Enums.Product.CoinStash, false, "permanent_buff_Stash")]
    [InlineData(Enums.Product.CoinStash, true, "permanent_buff_Stash")]
    [InlineData(Enums.Product.JanusSupporter, false, "permanent_supporter_slot")]
    [InlineData(Enums.Product.JanusSupporter, true, "glimra_glo_permanent_supporter_slot1")]
    [InlineData(Enums.Product.Coin0, false, "coin_5")]
    [InlineData(Enums.Product.Premium3, true, "glimra_glo_2nd_premium_4")]
    [InlineData((Enums.Product)45, false, null)]
    public void A_product_has_the_store_id_of_its_edition(Enums.Product product, bool isGlobal, string? id)
        => Assert.Equal(id, Enums.GetProductId(product, isGlobal));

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
