/*
 * Runs store products through the purchase flow's crediting step and compares the stored cart
 * values before and after. Each product row becomes two cases, one per edition's id, and a case
 * predicts the complete stored state from the cart text, so a stray change to another cart key
 * fails it too. The cases share one rig whose stores keep what earlier cases credited, so each
 * works from values it has just read, set or deleted. The other tests cover ids with no cart, a
 * cart that is filled but not credited, a missing coin entry and the top of the balance range.
 */
using Tapforge.Data;
using Tapforge.Market;

namespace Tapforge.Game.Tests.Purchases;

/// <summary>What each store product credits, in both editions, and the crediting step's edges.</summary>
public sealed class CreditTests : IClassFixture<SharedMarket>
{
    private readonly MarketRig _m;
    /// <summary>
    /// xUnit builds a new instance of this class for each case but passes in the same fixture, so
    /// stored values and the purchase flow's cart carry over from one case to the next.
    /// </summary>
    public CreditTests(SharedMarket shared) => _m = shared.Rig;

    // Local id -> what it credits ("key quantity" counts; "key" alone an unlock) and the one-time flag it sets.
    public static TheoryData<string, string, string?> Products => new()
    {
        { "coin_5", "glimraCoin 25", null }, { "coin_20", "glimraCoin 60", null }, { "coin_50", "glimraCoin 135", null },
        { "coin_100", "glimraCoin 270", null }, { "coin_250", "glimraCoin 660", null }, { "coin_450", "glimraCoin 1185", null },
        { "coin_1000", "glimraCoin 2625", null }, { "coin_2500", "glimraCoin 6575", null },
        { "1st_bonus_coin_1", "glimraCoin 250", "n1BonusCoin1" }, { "1st_bonus_coin_2", "glimraCoin 1250", "n1BonusCoin2" },
        { "1st_bonus_coin_3", "glimraCoin 4750", "n1BonusCoin3" }, { "1st_bonus_coin_4", "glimraCoin 11000", "n1BonusCoin4" },
        { "essence_box_1", "glimraCoin 165; glimraMedal 185; glimraEssence 600; heroInvitationS 2; heroInvitationG 1; equipBox2 3", "EssenceBox1" },
        { "essence_box_2", "glimraCoin 340; glimraMedal 375; glimraEssence 1000; heroInvitationG 2; equipBox2 2; equipBox3 1", "EssenceBox2" },
        { "essence_box_3", "glimraCoin 700; glimraMedal 625; glimraEssence 1500; heroInvitationG 3; equipBox3 2; equipBox4 1", "EssenceBox3" },
        { "essence_box_4", "glimraCoin 1500; glimraMedal 1000; glimraEssence 2250; heroInvitationG 4; equipBox3 2; equipBox4 2", "EssenceBox4" },
        { "medal_box_1", "glimraCoin 750; glimraMedal 475; heroInvitationS 2; heroInvitationG 1; equipBox2 3", "MedalBox1" },
        { "medal_box_2", "glimraCoin 1400; glimraMedal 875; heroInvitationG 2; equipBox2 2; equipBox3 1", "MedalBox2" },
        { "medal_box_3", "glimraCoin 2100; glimraMedal 1350; heroInvitationG 3; equipBox3 2; equipBox4 1", "MedalBox3" },
        { "medal_box_4", "glimraCoin 3200; glimraMedal 2100; heroInvitationG 4; equipBox3 2; equipBox4 2", "MedalBox4" },
        { "2nd_pack_1", "glimraCoin 500; heroInvitationS 2; equipBox1 2; equipBox2 1", "n2Pack1" },
        { "2nd_pack_2", "glimraCoin 1500; heroInvitationS 2; heroInvitationG 1; equipBox2 3", "n2Pack2" },
        { "2nd_pack_3", "glimraCoin 3375; heroInvitationG 2; equipBox3 2; equipBox4 1", "n2Pack3" },
        { "2nd_pack_4", "glimraCoin 6500; heroInvitationG 4; equipBox3 2; equipBox4 2", "n2Pack4" },
        { "2nd_premium_1", "glimraCoin 660; heroInvitationS 1; equipBox1 2", "n2Premium1" },
        { "2nd_premium_2", "glimraCoin 1100; heroInvitationS 1; equipBox2 1", "n2Premium2" },
        { "2nd_premium_3", "glimraCoin 1550; heroInvitationS 2; equipBox2 2", "n2Premium3" },
        { "2nd_premium_4", "glimraCoin 4300; heroInvitationG 1; equipBox3 1", "n2Premium4" },
        { "permanent_buff_fame", "marketPortion", null }, { "permanent_buff_gold", "marketRune", null },
        { "permanent_buff_dps", "marketStone", null }, { "permanent_buff_click", "marketHelm", null },
        { "permanent_buff_criticaltimes", "marketPermanentCriticalTimes", null }, { "permanent_buff_bashtimes", "marketPermanentBashTimes", null },
        { "permanent_buff_double", "marketPermanentDouble", null }, { "permanent_buff_maxlevel", "marketPermanentMaxLevel", null },
        { "permanent_hero_stash", "marketHeroStash", null }, { "permanent_inventory", "marketInventory", null },
        { "permanent_altar", "marketAltar", null }, { "permanent_supporter_slot", "marketSupporterStash", null },
        { "permanent_prayer", "marketPrayer", null },
    };

    /// <summary>
    /// Turns each product into two rows with the same expectation: "coin_5" also gives
    /// "glimra_glo_coin_5", and both must credit 25 coins.
    /// </summary>
    public static TheoryData<string, string, string?> BothEditions()
    {
        var data = new TheoryData<string, string, string?>();
        foreach (var row in Products)
        {
            string id = (string)row[0];
            data.Add(id, (string)row[1], (string?)row[2]);
            // The supporter slot's prefixed id ends in an extra 1, so adding the prefix alone
            // would not produce it.
            data.Add(id == "permanent_supporter_slot" ? "glimra_glo_permanent_supporter_slot1" : "glimra_glo_" + id, (string)row[1], (string?)row[2]);
        }
        return data;
    }

    [Theory, MemberData(nameof(BothEditions))]
    public void A_product_credits_its_cart_once_and_sets_its_flag(string id, string credits, string? flag)
    {
        // StoredAll builds a new dictionary on each call, so the edits below change only the
        // prediction. Keys the cart doesn't name keep their current value and must come out
        // unchanged.
        var expected = _m.StoredAll();
        foreach (string part in credits.Split("; "))
        {
            // A part with a quantity is added to the stored count: "glimraCoin 25" on 100 predicts
            // 125. A part with a key alone is set to 1 and not added, so an unlock that an earlier
            // case already stored still predicts 1.
            string[] kq = part.Split(' ');
            expected[kq[0]] = kq.Length == 1 ? 1 : expected[kq[0]] + int.Parse(kq[1]);
        }
        var flagMember = flag == null ? (Enums.ProductPurchased?)null : Enum.Parse<Enums.ProductPurchased>(flag);
        // Both editions' rows set the same flag in the shared stores. Without this reset the
        // second row would find 1 there even if its own credit had not set it.
        if (flagMember is { } f) _m.Data.SetDataProductPurchased(f, 0);
        // Essence is kept under a different key from the one the cart uses. The value under the
        // cart's name is noted here to show below that crediting, for example the 600 of
        // essence_box_1, does not write to it.
        int uselessBefore = _m.Data.SecureStore.GetInt("glimraEssence", 0);

        // The transaction id is new for each case because a transaction that was already credited
        // is not credited again.
        Assert.True(_m.Purchase.GivingProduct(id, Guid.NewGuid().ToString("N")));

        Assert.Equal(expected, _m.StoredAll());
        Assert.Equal(uselessBefore, _m.Data.SecureStore.GetInt("glimraEssence", 0));
        if (flagMember is { } g) Assert.Equal(1, _m.Data.GetDataProductPurchased(g));
        // The progress store sees the credit at once.
        Assert.Equal(expected[CartKeys.Coin], _m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.Equal(expected[CartKeys.Essence], _m.Data.GetDataPlay(Enums.DataPlay.GlimraEssence));
    }

    [Theory]
    [InlineData("permanent_buff_Stash")]
    [InlineData("no_such_product")]
    [InlineData(null)]
    public void An_id_without_a_cart_credits_nothing(string? id)
    {
        // The shared flow may still hold an earlier case's cart, so an id without a cart has to
        // leave the cart empty, not merely add nothing to it.
        _m.Purchase.SetCart(id);
        Assert.Empty(_m.Purchase._dicCart);
        var before = _m.StoredAll();
        _m.Purchase.GivingProduct(id ?? "");
        Assert.Equal(before, _m.StoredAll());
    }

    /// <summary>
    /// SetCart only fills the cart; EarnProduct is the step that writes to the store, and it
    /// credits whatever the cart holds. The two halves below test these steps separately.
    /// </summary>
    [Fact]
    public void A_cart_filled_for_a_label_changes_nothing_and_an_unknown_key_is_skipped()
    {
        var before = _m.StoredAll();
        _m.Purchase.SetCart("essence_box_4");
        // The comparison includes the order, so the keys must come out as the product's credits
        // are listed.
        Assert.Equal(["glimraCoin", "glimraMedal", "glimraEssence", "heroInvitationG", "equipBox3", "equipBox4"], _m.Purchase._dicCart.Keys);
        Assert.Equal(before, _m.StoredAll());

        // Drops the box's goods, which EarnProduct would otherwise credit along with the three
        // entries placed by hand.
        _m.Purchase._dicCart.Clear();
        _m.Purchase._dicCart["noSuchKey"] = 5;
        _m.Purchase._dicCart["heroInvitationC"] = 5; // a coupon-only key: the store's crediting skips it
        // Added after the two entries that are skipped, so its credit also shows that a skipped
        // key does not end the crediting.
        _m.Purchase._dicCart["glimraMedal"] = 7;
        _m.Purchase.EarnProduct();
        Assert.Equal(before[CartKeys.Medal] + 7, _m.Stored(CartKeys.Medal));
        Assert.Equal(before[CartKeys.InvitationC], _m.Stored(CartKeys.InvitationC));
        Assert.Contains(_m.Rig.Engine.Log.Recent, l => l.Contains("'noSuchKey'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_players_first_coins_are_added_to_the_starting_coins()
    {
        // With no stored coin entry the credit has to start from the starting coins, not from 0,
        // or the player would end up with just 25.
        _m.Data.SecureStore.DeleteKey("glimraCoin");
        _m.Purchase.GivingProduct("coin_5", Guid.NewGuid().ToString("N"));
        Assert.Equal(Enums._startingCoin + 25, _m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
    }

    [Fact]
    public void A_credit_that_would_leave_the_balance_range_is_held_at_its_end()
    {
        // The balance starts 10 below the maximum, so the 25 coins of coin_5 would pass it by 15;
        // the result must be the maximum itself.
        _m.Data.SetDataPlay(Enums.DataPlay.GlimraCoin, DataPlay.MaxCurrency - 10);
        _m.Purchase.GivingProduct("coin_5", Guid.NewGuid().ToString("N"));
        Assert.Equal(DataPlay.MaxCurrency, _m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
    }
}
