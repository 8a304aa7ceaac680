/*
 * Pins the identifier text that Enums.GetProductId returns for each product in the local and the
 * global edition. The first test compares every listed product with fixed texts, so a changed
 * letter fails on the row of its product. The second walks the enum itself, which brings in newly
 * added members without a new row, and checks uniqueness and the answer for numbers that are no
 * product.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Data;

public class ProductIdTests
{
    /// <summary>
    /// Most global identifiers are the local one behind "glimra_glo_", but the prefix can't simply
    /// be added by rule. CoinCriticalChance, CoinCooldown, CoinStash and CoinItemDrop have the same
    /// text in both editions, and JanusSupporter ends in "slot" locally but in "slot1" globally.
    /// The texts can't be built from the member names either: OnceCoin0 ends in 1, BoxCoin0 is
    /// "2nd_pack_1", and the capitals in "permanent_buff_Stash" count, since the comparison is
    /// exact.
    /// </summary>
    [Theory]
    [InlineData(Enums.Product.Coin0, "coin_5", "glimra_glo_coin_5")]
    [InlineData(Enums.Product.Coin1, "coin_20", "glimra_glo_coin_20")]
    [InlineData(Enums.Product.Coin2, "coin_50", "glimra_glo_coin_50")]
    [InlineData(Enums.Product.Coin3, "coin_100", "glimra_glo_coin_100")]
    [InlineData(Enums.Product.Coin4, "coin_250", "glimra_glo_coin_250")]
    [InlineData(Enums.Product.Coin5, "coin_450", "glimra_glo_coin_450")]
    [InlineData(Enums.Product.Coin6, "coin_1000", "glimra_glo_coin_1000")]
    [InlineData(Enums.Product.Coin7, "coin_2500", "glimra_glo_coin_2500")]
    [InlineData(Enums.Product.OnceCoin0, "1st_bonus_coin_1", "glimra_glo_1st_bonus_coin_1")]
    [InlineData(Enums.Product.OnceCoin1, "1st_bonus_coin_2", "glimra_glo_1st_bonus_coin_2")]
    [InlineData(Enums.Product.OnceCoin2, "1st_bonus_coin_3", "glimra_glo_1st_bonus_coin_3")]
    [InlineData(Enums.Product.OnceCoin3, "1st_bonus_coin_4", "glimra_glo_1st_bonus_coin_4")]
    [InlineData(Enums.Product.BoxEssence0, "essence_box_1", "glimra_glo_essence_box_1")]
    [InlineData(Enums.Product.BoxEssence1, "essence_box_2", "glimra_glo_essence_box_2")]
    [InlineData(Enums.Product.BoxEssence2, "essence_box_3", "glimra_glo_essence_box_3")]
    [InlineData(Enums.Product.BoxEssence3, "essence_box_4", "glimra_glo_essence_box_4")]
    [InlineData(Enums.Product.BoxMedal0, "medal_box_1", "glimra_glo_medal_box_1")]
    [InlineData(Enums.Product.BoxMedal1, "medal_box_2", "glimra_glo_medal_box_2")]
    [InlineData(Enums.Product.BoxMedal2, "medal_box_3", "glimra_glo_medal_box_3")]
    [InlineData(Enums.Product.BoxMedal3, "medal_box_4", "glimra_glo_medal_box_4")]
    [InlineData(Enums.Product.BoxCoin0, "2nd_pack_1", "glimra_glo_2nd_pack_1")]
    [InlineData(Enums.Product.BoxCoin1, "2nd_pack_2", "glimra_glo_2nd_pack_2")]
    [InlineData(Enums.Product.BoxCoin2, "2nd_pack_3", "glimra_glo_2nd_pack_3")]
    [InlineData(Enums.Product.BoxCoin3, "2nd_pack_4", "glimra_glo_2nd_pack_4")]
    [InlineData(Enums.Product.Premium0, "2nd_premium_1", "glimra_glo_2nd_premium_1")]
    [InlineData(Enums.Product.Premium1, "2nd_premium_2", "glimra_glo_2nd_premium_2")]
    [InlineData(Enums.Product.Premium2, "2nd_premium_3", "glimra_glo_2nd_premium_3")]
    [InlineData(Enums.Product.Premium3, "2nd_premium_4", "glimra_glo_2nd_premium_4")]
    [InlineData(Enums.Product.BuffFame, "permanent_buff_fame", "glimra_glo_permanent_buff_fame")]
    [InlineData(Enums.Product.BuffGold, "permanent_buff_gold", "glimra_glo_permanent_buff_gold")]
    [InlineData(Enums.Product.BuffDps, "permanent_buff_dps", "glimra_glo_permanent_buff_dps")]
    [InlineData(Enums.Product.BuffClick, "permanent_buff_click", "glimra_glo_permanent_buff_click")]
    [InlineData(Enums.Product.BuffCriticalTimes, "permanent_buff_criticaltimes", "glimra_glo_permanent_buff_criticaltimes")]
    [InlineData(Enums.Product.BuffBashTimes, "permanent_buff_bashtimes", "glimra_glo_permanent_buff_bashtimes")]
    [InlineData(Enums.Product.BuffDouble, "permanent_buff_double", "glimra_glo_permanent_buff_double")]
    [InlineData(Enums.Product.BuffMaxLevel, "permanent_buff_maxlevel", "glimra_glo_permanent_buff_maxlevel")]
    [InlineData(Enums.Product.CoinCriticalChance, "permanent_buff_criticalChance", "permanent_buff_criticalChance")]
    [InlineData(Enums.Product.CoinCooldown, "permanent_buff_cooldown", "permanent_buff_cooldown")]
    [InlineData(Enums.Product.CoinStash, "permanent_buff_Stash", "permanent_buff_Stash")]
    [InlineData(Enums.Product.CoinItemDrop, "permanent_buff_itemDrop", "permanent_buff_itemDrop")]
    [InlineData(Enums.Product.DwarfShelter, "permanent_hero_stash", "glimra_glo_permanent_hero_stash")]
    [InlineData(Enums.Product.DwarfInventory, "permanent_inventory", "glimra_glo_permanent_inventory")]
    [InlineData(Enums.Product.DwarfAltar, "permanent_altar", "glimra_glo_permanent_altar")]
    [InlineData(Enums.Product.JanusSupporter, "permanent_supporter_slot", "glimra_glo_permanent_supporter_slot1")]
    [InlineData(Enums.Product.JanusPrayer, "permanent_prayer", "glimra_glo_permanent_prayer")]
    public void Each_product_has_its_identifier_in_both_editions(Enums.Product product, string local, string global)
    {
        // The same member is asked for twice, so only the edition flag can account for the
        // different texts.
        Assert.Equal(local, Enums.GetProductId(product, isGlobal: false));
        Assert.Equal(global, Enums.GetProductId(product, isGlobal: true));
    }

    /// <summary>
    /// Uniqueness is asked for within one edition only, because four products share their text
    /// between the two.
    /// </summary>
    [Fact]
    public void Identifiers_are_unique_within_an_edition_and_unknown_products_have_none()
    {
        // Two members with the same identifier, or two members with none, fall together in
        // Distinct and leave fewer texts than there are products.
        var products = Enum.GetValues<Enums.Product>();
        foreach (bool global in new[] { false, true })
            Assert.Equal(products.Length, products.Select(p => Enums.GetProductId(p, global)).Distinct().Count());
        // An enum cast is not checked at run time, so numbers outside the members do reach the
        // method. It must answer null for them rather than throw or return a neighbour's
        // identifier: 45 is tried in the global edition and -1 in the local one.
        Assert.Null(Enums.GetProductId((Enums.Product)45, true));
        Assert.Null(Enums.GetProductId((Enums.Product)(-1), false));
    }
}
