/*
 * Checks the texts the market prints for a product: its cart contents, its description and its
 * price label. The expected strings are mostly assembled from the same language tables the game
 * reads, so a test fixes the layout, the numbers and the choice of template while the wording may
 * change. The rig, with its purchase cart and current language, is shared by the whole class. A
 * test therefore sets the language or cart it depends on before it reads a text. The last test
 * reads the language files directly and compares each one with the English file.
 */
using Tapforge.Data;
using Tapforge.Market;

namespace Tapforge.Game.Tests.Purchases;

/// <summary>The printed carts, the buff descriptions and the price labels, in the languages the game ships.</summary>
public sealed class ProductTextTests : IClassFixture<SharedMarket>
{
    private readonly MarketRig _m;
    private DataStringInApp Texts => _m.Purchase._dataStringInApp!;
    public ProductTextTests(SharedMarket shared)
    {
        // xUnit builds a new instance for each test case but hands all of them the same rig, so
        // English is set again here in case the previous case left another language behind.
        _m = shared.Rig;
        Language(Enums.Language.English);
    }

    private void Language(Enums.Language language) => _m.Rig.Stores.Strings.SetLanguage(language);
    private string T(string key) => _m.Rig.Engine.Text.Get(key);

    [Fact]
    public void The_line_form_ends_every_entry_with_a_break_and_the_list_form_pairs_entries_without_a_trailing_mark()
    {
        var one = new OrderedDictionary<string, int> { ["glimraCoin"] = 25 };
        Assert.Equal(T("MiscCoin") + " x [64FF64]25[-]\n", Texts.GetStringProduct(true, one));

        // The cart holds three entries, which shows both separators: a comma joins the first two,
        // a break ends that pair, and the odd third entry closes the text with nothing after it.
        _m.Purchase.SetCart("2nd_premium_1");
        string coin = T("MiscCoin") + " x [64FF64]660[-]", inv = T("MiscInvitationS") + " x [64FF64]1[-]", box = T("MiscEquipBox1") + " x [64FF64]2[-]";
        Assert.Equal(coin + ",  " + inv + "\n" + box, Texts.GetStringProduct(false, _m.Purchase._dicCart));
        // A buff entry prints its name without the " x " count that the coin entry carries.
        Assert.Equal(T("InAppBuff") + " " + T("InAppBuffRune") + "\n", Texts.GetStringProduct(true, new OrderedDictionary<string, int> { ["marketRune"] = 1 }));
        // An unknown key adds no text of its own, yet the line form still ends the entry with its
        // break.
        Assert.Equal("\n", Texts.GetStringProduct(true, new OrderedDictionary<string, int> { ["noSuchKey"] = 1 }));
    }

    [Fact]
    public void A_description_is_the_buff_effect_or_the_products_cart_which_it_leaves_in_the_purchase_cart()
    {
        string gold = Texts.GetStringDescription("permanent_buff_gold");
        Assert.Contains("[64FF64]+50%[-]", gold);
        Assert.Contains("\n", Texts.GetStringDescription("permanent_buff_dps"));
        // The returned text is dropped on purpose, because the call is made for its side effect:
        // it refills the shared purchase cart, whose keys are then compared in order.
        Texts.GetStringDescription("2nd_pack_1");
        Assert.Equal(["glimraCoin", "heroInvitationS", "equipBox1", "equipBox2"], _m.Purchase._dicCart.Keys);
    }

    /// <summary>
    /// The number is written as the label shows it: thousands are grouped, as in 29,900, and
    /// Chinese shows 0 for this product. Ids with the glimra_glo_ prefix resolve to prices too.
    /// </summary>
    [Theory]
    [InlineData(Enums.Language.English, "coin_5", "0.99")]
    [InlineData(Enums.Language.Korean, "coin_5", "999")]
    [InlineData(Enums.Language.Japanese, "coin_5", "120")]
    [InlineData(Enums.Language.Taiwanese, "coin_5", "30")]
    [InlineData(Enums.Language.Chinese, "coin_5", "0")]
    [InlineData(Enums.Language.Korean, "2nd_pack_2", "29,900")]
    [InlineData(Enums.Language.English, "glimra_glo_coin_5", "0.99")]
    [InlineData(Enums.Language.Japanese, "glimra_glo_permanent_supporter_slot1", "360")]
    public void A_price_label_is_the_languages_own_price_in_its_template(Enums.Language language, string id, string number)
    {
        Language(language);
        // The template comes from the language just set, so a price placed in another language's
        // template fails even when the number is right.
        Assert.Equal(T("InAppPrice").Replace("{0}", number), Texts.GetStringPrice(id));
    }

    [Fact]
    public void A_comparison_price_is_struck_through_and_a_coin_bought_buff_costs_500_coins_in_every_language()
    {
        Language(Enums.Language.Korean);
        Assert.Equal("[s]" + T("InAppPrice").Replace("{0}", "30,000") + "[-]", Texts.GetStringPrice("fakePremium1"));
        // The loop covers the whole enum, including languages that have no store prices of their
        // own, because a coin price does not depend on the language.
        foreach (var language in Enum.GetValues<Enums.Language>())
        {
            Language(language);
            Assert.Equal(T("InAppCoin").Replace("{0}", "500"), Texts.GetStringPrice("permanent_buff_Stash"));
        }
    }

    [Theory]
    [InlineData(Enums.Language.English)]
    [InlineData(Enums.Language.Korean)]
    [InlineData(Enums.Language.Japanese)]
    [InlineData(Enums.Language.Taiwanese)]
    public void Every_store_product_has_a_price_in_each_priced_language(Enums.Language language)
    {
        Language(language);
        // A product has a local and a global store id, and both must lead to a price above zero.
        foreach (var product in MarketCatalogue.StoreProducts)
            foreach (bool isGlobal in new[] { false, true })
                Assert.True(Texts.GetFloatPrice(Enums.GetProductId(product, isGlobal)) > 0f, $"{product} ({(isGlobal ? "global" : "local")}) has no price in {language}");
    }

    [Theory]
    [InlineData("ko")]
    [InlineData("ja")]
    [InlineData("zh-TW")]
    [InlineData("zh")]
    public void Every_market_text_is_written_in_each_language(string code)
    {
        var english = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(_m.Rig.Engine.ContentDirectory, "lang", "en.market.json")))!;
        var own = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(_m.Rig.Engine.ContentDirectory, "lang", code + ".market.json")))!;
        // Both key lists are sorted first, so the order of entries in a file is free, but a key
        // missing from either side fails.
        Assert.Equal(english.Keys.Order(), own.Keys.Order());
        // A value identical to the English one counts as not written, so a new key needs a
        // differing text in each of these languages.
        Assert.All(own, kv => Assert.False(string.IsNullOrWhiteSpace(kv.Value) || kv.Value == english[kv.Key], $"{kv.Key} is not written in {code}"));
        // The price or amount replaces {0}, so a translation that drops the mark would show a
        // label without its number.
        Assert.All(own.Where(kv => english[kv.Key].Contains("{0}")), kv => Assert.Contains("{0}", kv.Value));
    }
}
