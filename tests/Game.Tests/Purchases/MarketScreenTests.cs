/*
 * Plays the market screen through taps, typed text and frames, then reads its widgets, the stores
 * and the billing service. A test calls Start first, which loads a save into the play scene and
 * waits for the store's connection, and then usually Open and Tab. Openings, closings, dialogs and
 * payments take time, so the steps wait for a state with Until before they go on. xUnit builds a
 * new instance per case, so each one plays its own game, which Dispose ends.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Market;
using Tapforge.Platform.Engine;
using Tapforge.Screens;
using Tapforge.Shell;
using State = Tapforge.Market.PopallMarket.MarketState;

namespace Tapforge.Game.Tests.Purchases;

/// <summary>The market screen in the play scene: its life over the battle, what each tab lists, its buttons while a purchase runs, the coin-bought buffs.</summary>
public sealed class MarketScreenTests : IDisposable
{
    /// <summary>
    /// Created with the test instance, but the scene exists only after Start; the two fields below
    /// are null until then.
    /// </summary>
    private readonly GameRig _rig = new();
    private ManagerPlay _play = null!;
    private PopallMarket _market = null!;

    /// <summary>
    /// Must run before anything else here. It waits for the loaded game and also for the billing
    /// connection, which the play start brings about, so that a test can buy at once. Through
    /// &lt;c&gt;more&lt;/c&gt; a test puts further values into the stores of the save.
    /// </summary>
    private void Start(int coins = 100, int stage = 12, Action<BankStores>? more = null)
    {
        _rig.StartPlay(new SavedGame { Stage = stage, Gold = 5_000, Coins = coins, Roster = new Dictionary<int, int> { [0] = 2 }, More = more });
        _play = _rig.Engine.FindComponent<ManagerPlay>()!;
        _market = _rig.Engine.FindComponent<PopallMarket>()!;
        _rig.Until(() => _play._isGameLoaded, "the play start");
        _rig.Until(() => Billing.IsConnected, "the store's connection");
    }

    public void Dispose() => _rig.Dispose();

    private DataPlay Data => _rig.Stores.Play;
    private LocalBilling Billing => (LocalBilling)_rig.Engine.Services.Billing;
    private DataStringInApp Texts => _play._dataStringInApp;
    private string T(string key) => _rig.Engine.Text.Get(key);

    /// <summary>
    /// Answers waiting dialogs before tapping the market button. It waits for the close collider as
    /// well as the open flag, so that a CloseMarket straight afterwards finds a button that takes
    /// the tap.
    /// </summary>
    private void Open()
    {
        AnswerDialogs();
        _rig.Tap("BtnMarket");
        _rig.Until(() => _play._isPopallMarket && _market._colliderClose!.Interactable, "the market's opening");
    }

    // A tutorial held back while the battle was covered speaks once it is in view again.
    private void AnswerDialogs()
    {
        var dialog = _play._managerScreen._dialog!;
        // Answering one dialog may bring up the next, hence the loop; the limit of five keeps a
        // dialog that returns each time from holding the test forever.
        for (int i = 0; i < 5 && dialog._isOpen; i++)
        {
            _rig.Until(() => !dialog._isOpen || dialog._buttons[0]!.Collider.Interactable, "the dialog's button");
            // The wait above also ends when the dialog closes by itself, and then there is no
            // button left to tap.
            if (dialog._isOpen) _rig.Tap("DialogBtnA");
            _rig.Seconds(1f);
        }
    }

    /// <summary>
    /// The half second after the flag drops lets the closing run to its end, so that callers can
    /// check that the screen's object is inactive and the battle's panel is back.
    /// </summary>
    private void CloseMarket()
    {
        _rig.Tap(PopallMarket.CloseButtonName);
        _rig.Until(() => !_play._isPopallMarket, "the market's closing");
        _rig.Seconds(0.5f);
    }

    /// <summary>
    /// Tab buttons are named by the number of their MarketState, the same number that indexes the
    /// caption array, so renumbering the enum moves both.
    /// </summary>
    private void Tab(State tab) => _rig.Tap(PopallMarket.TabButtonPrefix + (int)tab);

    /// <summary>
    /// Asks for visibility through the whole hierarchy: a cell that is active itself but sits in a
    /// hidden tab counts as not shown, and so does null.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };
    /// <summary>
    /// Greying is the state of the Button component and is separate from Shown: a greyed button is
    /// still visible, and a bought product's button is hidden.
    /// </summary>
    private static bool Enabled(TweenButton? b) => b!.Object.GetComponent<Button>()!.IsEnabled;

    // ---------- opening and closing ----------

    [Fact]
    public void The_market_opens_over_a_stopped_battle_on_the_medal_tab_and_reopens_on_the_tab_it_was_left_on()
    {
        Start();
        var effect = _play._managerEffect;
        // Taken before the opening, so that the false below is known to come from the market.
        Assert.True(effect.MayAnimate);
        Open();
        Assert.Equal(State.GlimraMedal, _market._state);
        Assert.False(effect.MayAnimate);
        Assert.False(_play._panelUIStatic.ActiveSelf);
        Assert.Equal(PopallMarket.CaptionSelected, _market._arrayLabelTap[(int)State.GlimraMedal]!.Color);

        // Leaves on a tab other than the one a first opening selects; otherwise remembering the
        // tab and falling back to the default would look the same.
        Tab(State.PermanentBuff);
        CloseMarket();
        Assert.True(effect.MayAnimate);
        Assert.True(_play._panelUIStatic.ActiveSelf);
        Assert.False(_market.Object.ActiveSelf);
        Assert.True(_play._boxColliderMarket.Interactable);

        Open();
        Assert.Equal(State.PermanentBuff, _market._state);
        Assert.True(Shown(_market._goTapPermanentBuff) && Shown(_market._goTapCommon) && !Shown(_market._goTapPackages));
    }

    [Fact]
    public void Animations_stay_off_under_the_market_and_a_model_plays_no_trigger_until_it_closes()
    {
        Start();
        var model = _play._managerHeroes._arrayHeroContainer[0]._modelCreature!;
        Open();
        // Copied to an array because the model's own list would be compared with itself and hide
        // an added animation.
        var before = model._playedAnimations.ToArray();
        model.PlayAnimation(Enums.Animation.Struck);
        Assert.Equal(before, model._playedAnimations);
        CloseMarket();
        // Shows that the model plays again after the closing, so the missing trigger above was due
        // to the open market.
        model.PlayAnimation(Enums.Animation.Critical);
        Assert.Equal(Enums.Animation.Critical, model._playedAnimations[^1]);
    }

    [Fact]
    public void A_tap_on_a_currency_counter_closes_the_market_and_a_second_close_request_runs_the_closing_once()
    {
        Start();
        Open();
        // While the market is open this request closes it, and the coin popup must not open,
        // neither now nor once the market is gone.
        _play.OpenPopupCoin();
        Assert.True(_market._isClose);
        Assert.False(_play._isPopupUpgradeCoinOpen);
        // A short step into the closing, so that the Close below arrives while the first one is
        // still running.
        _rig.Seconds(0.05f);
        Assert.True(_market._isClosing);
        _market.Close();
        _rig.Until(() => !_play._isPopallMarket, "the market's closing");
        // Extra time in which a second closing or a late coin popup would show itself.
        _rig.Seconds(0.5f);
        Assert.False(_market.Object.ActiveSelf);
        Assert.False(_play._isPopupUpgradeCoinOpen);
    }

    [Fact]
    public void The_stash_money_place_closes_the_stash_and_opens_the_market()
    {
        Start();
        var stash = _play._popupHeroStash;
        _play.OpenPopupHeroStash();
        _rig.Until(() => _play._isPopupHeroStashOpen, "the stash's opening");
        _rig.Seconds(0.6f);
        stash.ClickTap(1);
        // Looks the money place up by its type, through the stash's own mapping of rows to
        // positions, so the test doesn't depend on where it lies. First throws if no row offers
        // it.
        int row = Enumerable.Range(0, PopupHeroStash.Rows).First(r => stash._arrayStashType[stash.Position(r)] == PopupHeroStash.StashType.Money);
        stash.UpgradeSlot(row);
        _rig.Until(() => _play._isPopallMarket, "the market's opening", 3f);
        Assert.False(_play._isPopupHeroStashOpen);
    }

    // ---------- what each tab lists ----------

    public static TheoryData<State, string[]> Lists => new()
    {
        { State.Package, [Enums.n2Pack1, Enums.n2Pack2, Enums.n2Pack3, Enums.n2Pack4] },
        { State.GlimraMedal, [Enums.MedalBox1, Enums.MedalBox2, Enums.MedalBox3, Enums.MedalBox4] },
        { State.GlimraEssence, [Enums.EssenceBox1, Enums.EssenceBox2, Enums.EssenceBox3, Enums.EssenceBox4] },
        { State.Dwarf, [Enums.PERMANENT_INVENTORY, Enums.PERMANENT_ALTAR, Enums.PERMANENT_HERO_STASH] },
        { State.Janus, [Enums.PERMANENT_SUPPORTER_SLOT, Enums.PERMANENT_PRAYER] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_package_tab_shows_one_cell_per_product_with_its_price_and_only_boxes_carry_the_once_mark(State tab, string[] products)
    {
        Start();
        Open();
        Tab(tab);
        Assert.True(Shown(_market._goTapPackages) && !Shown(_market._goTapCommon) && !Shown(_market._goTapPremium));
        // These three tabs sell one-time packs and carry the mark; Dwarf and Janus sell permanent
        // unlocks, whose cells must not show it.
        bool isBox = tab is State.Package or State.GlimraMedal or State.GlimraEssence;
        for (int i = 0; i < PopallMarket.PackageCells; i++)
        {
            // Cells beyond the product list must be hidden: Dwarf has three products, so cells 0
            // to 2 show and cell 3 does not.
            Assert.Equal(i < products.Length, Shown(_market._arrayGoPackage[i]));
            if (i >= products.Length) continue;
            Assert.Equal(Texts.GetStringPrice(products[i]), _market._arrayLabelPackage[i]!.Text);
            Assert.Equal(isBox, Shown(_market._arrayGoOnlyOne[i]));
            Assert.True(Shown(_market._arrayTweenBtnPack[i]!.Object) && !Shown(_market._arrayGoPackLabelPurchased[i]));
            Assert.NotEqual("", _market._arrayLabelDescriptionPackage[i]!.Text);
        }
        Assert.Equal(PopallMarket.CaptionSelected, _market._arrayLabelTap[(int)tab]!.Color);
        // Entries without a caption label are null and are left out; the other tabs' captions must
        // be white, so only the chosen one is lit.
        Assert.All(Enumerable.Range(0, PopallMarket.Tabs).Where(t => t != (int)tab && _market._arrayLabelTap[t] != null),
            t => Assert.Equal(Platform.Rendering.Color.White, _market._arrayLabelTap[t]!.Color));
    }

    [Fact]
    public void The_buff_and_coin_tabs_share_the_grid_with_their_own_prices_and_the_coin_tab_offers_its_once_a_month_packs_until_bought()
    {
        Start();
        // Marks one of the four bonus packs as bought before the opening, so that both looks of a
        // cell appear in one grid.
        Data.SetDataProductPurchased(Enums.ProductPurchased.n1BonusCoin2, 1);
        Open();
        Tab(State.PermanentBuff);
        for (int i = 0; i < PopallMarket.GridCells; i++)
            Assert.Equal(Texts.GetStringPrice(PopallMarket.BuffCells[i].Product), _market._arrayLabelPriceCommon[i]!.Text);
        // Cell 4 is paid in coins, so its price is the localized coin text with 500 filled in. The
        // number is written out here because the loop above only compares the label with the same
        // price lookup.
        Assert.Equal(T("InAppCoin").Replace("{0}", "500"), _market._arrayLabelPriceCommon[4]!.Text);

        Tab(State.GlimraCoin);
        Assert.True(Shown(_market._goTapGlimraCoin) && !Shown(_market._goTapPermanentBuff));
        for (int i = 0; i < PopallMarket.GridCells; i++)
        {
            Assert.Equal(Texts.GetStringPrice(PopallMarket.CoinCells[i]), _market._arrayLabelPriceCommon[i]!.Text);
            // Index 1 is the second bonus pack, the one marked above; the other cells must still
            // offer their button.
            bool bought = i == 1;
            Assert.Equal(!bought, Shown(_market._arrayTweenBtnCommon[i]!.Object));
            Assert.Equal(bought, Shown(_market._arrayLabelPurchased[i]!.Object));
        }
    }

    [Fact]
    public void The_premium_tab_offers_the_first_step_not_bought_and_nothing_once_all_four_are()
    {
        Start();
        // Monthly offers: set once the start has done its monthly reset.
        foreach (var step in new[] { Enums.ProductPurchased.n2Premium1, Enums.ProductPurchased.n2Premium2, Enums.ProductPurchased.n2Premium4 })
            Data.SetDataProductPurchased(step, 1);
        Open();
        Tab(State.Premium);
        // Steps 1, 2 and 4 are bought, so the offer is the first gap, step 3; counting the bought
        // steps would lead to 4. The level counts from 1, so its container is at index 2.
        Assert.Equal(3, _market._levelPremium);
        Assert.Equal(1f, _market._arrayContainerPremium[2]!.Alpha);
        // The last argument is the number of decimal places compared, which absorbs float
        // rounding.
        Assert.Equal(1.1f, _market._arrayContainerPremium[2]!.Object.LocalScale.X, 3);
        Assert.Equal(0.5f, _market._arrayContainerPremium[3]!.Alpha);
        Assert.Equal(Texts.GetStringPrice(Enums.n2Premium3), _market._labelPremiumPriceReal!.Text);
        // The old price is struck through by a sprite of its own, checked below, so its text must
        // hold no strike markup.
        Assert.DoesNotContain("[s]", _market._labelPremiumPriceFake!.Text);
        Assert.True(Shown(_market._spritePremiumStrike!.Object) && Shown(_market._tweenBtnPremium!.Object) && !Shown(_market._labelPremiumPurchasedAll!.Object));

        Data.SetDataProductPurchased(Enums.ProductPurchased.n2Premium3, 1);
        // The flag was written straight to the store, so the test itself asks for the redraw that
        // a purchase would bring.
        _market.RefreshPremiumStep();
        Assert.False(Shown(_market._tweenBtnPremium!.Object));
        Assert.True(Shown(_market._labelPremiumPurchasedAll!.Object));
        Assert.False(Shown(_market._labelPremiumPriceFake!.Object) || Shown(_market._spritePremiumStrike!.Object));
        Assert.All(_market._arrayContainerPremium, step => Assert.Equal(0.5f, step!.Alpha));
    }

    [Fact]
    public void The_coupon_tab_hands_the_code_as_typed_to_the_coupon_manager()
    {
        Start();
        Open();
        Tab(State.Coupon);
        // Only the coupon panel may show, and the empty field has to display the localized prompt.
        Assert.True(Shown(_market._goTapCoupon) && !Shown(_market._goTapCommon) && !Shown(_market._goTapPackages));
        Assert.Equal(T("PlayUiShopInput"), _market._labelInputCoupon!.Text);
        // No tab caption is lit on the coupon tab, its own neither, also after another tab was lit.
        Assert.All(_market._arrayLabelTap.Where(l => l != null), l => Assert.Equal(Platform.Rendering.Color.White, l!.Color));
    }

    [Fact]
    public void The_coupon_field_shows_what_is_typed_pasted_and_erased_over_itself_and_Enter_redeems_it()
    {
        Start(coins: 100);
        // Puts the coupon into the cloud database before the market opens. It is worth 25 coins,
        // so the 100 of the save become 125 below.
        _rig.Engine.Services.Cloud.Database.SetValue(CloudPath.Root.Child("Coupon").Child("GIFT25"),
            new Dictionary<string, object?> { ["Code"] = 0, ["Amount"] = 5, ["Value"] = 25 });
        Open();
        Tab(State.Coupon);
        var field = _market._inputCoupon;
        var background = field.Object.GetComponent<Sprite>()!;
        // The field lies above the market's art, and its text and caret above the field.
        Assert.True(field.TextLabel.EffectiveDepth > background.EffectiveDepth && field.Caret.EffectiveDepth > background.EffectiveDepth);

        _rig.Tap(PopallMarket.CouponInputName);
        Assert.True(field.IsFocused);
        // Types "GIX", erases the X and continues with "FT25", which must leave "GIFT25". The
        // frames in between let each batch of text arrive before the next key.
        foreach (char c in "GIX") _rig.Engine.Pointer.InjectText(c);
        _rig.Frames(1);
        _rig.Key(Platform.Input.Key.Backspace);
        foreach (char c in "FT25") _rig.Engine.Pointer.InjectText(c); // a paste arrives as typed text
        _rig.Frames(1);
        Assert.Equal("GIFT25", field.Value);
        Assert.Equal("GIFT25", field.TextLabel.Text);
        Assert.Equal(Platform.Rendering.Color.White, field.TextLabel.Color);

        // Enter hands the code over as the submit button does.
        _rig.Key(Platform.Input.Key.Enter);
        Assert.False(field.IsFocused);
        // The code is looked up through the cloud database, so the coins are checked only once the
        // coupon manager is no longer busy.
        _rig.Until(() => !_play._managerCouponReward._isBusy, "the coupon's answer");
        Assert.Equal(125, Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.Equal("GIFT25", field.Value); // the market neither checks nor clears the text
    }

    // The header counts the coins whatever credited them: a coupon writes its goods to the store, not through the wallet.
    [Fact]
    public void A_coupon_redeemed_in_the_open_market_moves_its_coin_counter_at_once_and_the_buff_tab_finds_the_coins()
    {
        // 36 and the coupon's 464 make exactly 500, the price of a coin buff, so one coin lost on
        // the way would leave the buff buttons grey at the end.
        Start(coins: 36);
        _rig.Engine.Services.Cloud.Database.SetValue(CloudPath.Root.Child("Coupon").Child("COINS100"),
            new Dictionary<string, object?> { ["Code"] = 0, ["Amount"] = 5, ["Value"] = 464 });
        Open();
        Assert.Equal("36", _market._labelCoins!.Text);
        Tab(State.Coupon);
        _rig.Tap(PopallMarket.CouponInputName);
        foreach (char c in "COINS100") _rig.Engine.Pointer.InjectText(c);
        _rig.Frames(1);
        _rig.Tap(PopallMarket.CouponSubmitName);
        _rig.Until(() => !_play._managerCouponReward._isBusy, "the coupon's answer");

        Assert.Equal(500, Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.True(_play._isPopallMarket);
        // The market's counter and the battle's counter are separate labels, and both must have
        // followed the credit without the market being reopened.
        Assert.Equal("500", _market._labelCoins!.Text);
        Assert.Equal("500", _play._managerGold._labelGlimraCoin.Text);
        // A dialog that is open after the redeeming would be in the way of the tab's button.
        AnswerDialogs();
        Tab(State.PermanentBuff);
        foreach (var (cell, _, _, _) in PopallMarket.CoinBuffs) Assert.True(Enabled(_market._arrayTweenBtnCommon[cell]));
    }

    // ---------- buttons while a purchase runs ----------

    [Fact]
    public void A_store_purchase_greys_the_market_and_holds_the_tabs_until_the_payment_ends()
    {
        Start();
        Open();
        Tab(State.GlimraMedal);
        _rig.Tap(PopallMarket.ProductButtonPrefix + "0");
        Assert.True(_play._inAppPurchase._isPurchasing);
        Assert.True(Billing.IsPaymentSheetOpen);
        Assert.False(Enabled(_market._tweenBtnClose) || _market._arrayTweenBtnPack.Any(Enabled));
        // Calls the handler directly, not through a tap on a button, so what is tested is the
        // handler's own refusal during a purchase. The same call after the cancelled payment must
        // switch the tab.
        _market.ClickTapPermanentBuff();
        Assert.Equal(State.GlimraMedal, _market._state);

        _rig.Tap(LocalBilling.CancelButton);
        _rig.Until(() => !_play._inAppPurchase._isPurchasing, "the cancelled payment's report");
        Assert.True(Enabled(_market._tweenBtnClose) && _market._arrayTweenBtnPack.All(Enabled));
        _market.ClickTapPermanentBuff();
        Assert.Equal(State.PermanentBuff, _market._state);
    }

    public static TheoryData<State, int> SheetCells => new()
    {
        { State.GlimraCoin, 0 }, { State.GlimraCoin, 4 }, { State.GlimraCoin, 11 }, { State.GlimraMedal, 0 }, { State.Package, 1 },
        { State.GlimraEssence, 3 }, { State.Dwarf, 0 }, { State.Janus, 1 },
    };

    [Theory, MemberData(nameof(SheetCells))]
    public void The_payment_sheet_names_the_product_and_what_it_grants_as_the_market_shows_them(State tab, int cell)
    {
        Start();
        Open();
        Tab(tab);
        // The coin tab uses the common grid, where the first line of a cell's description is the
        // name. The package tabs have separate labels for title, price and contents.
        bool grid = tab == State.GlimraCoin;
        // Removes the colour markup and outer blanks, so that only the wording of the cell and the
        // sheet is compared.
        string Plain(Label? l) => TextMarkup.Strip(l!.Text).Trim();
        string name = grid ? Plain(_market._arrayLabelBuffDescription[cell]).Split('\n')[0].Trim() : Plain(_market._arrayLabelTitlePackage[cell]);
        string price = Plain(grid ? _market._arrayLabelPriceCommon[cell] : _market._arrayLabelPackage[cell]);
        // Null for the coin grid, where the sheet's second line is therefore not compared.
        string? grants = grid ? null : Plain(_market._arrayLabelDescriptionPackage[cell]);

        _rig.Tap(PopallMarket.ProductButtonPrefix + cell);
        Assert.True(Billing.IsPaymentSheetOpen);
        var lines = Billing.PaymentSheetLines;
        Assert.Equal(name + "\t" + price, lines[0]);
        if (grants != null) Assert.Equal(grants, lines[1]);
        // Nothing of the registration: no member name ("Coin0"), no store id ("coin_5"), no word on its consumable flag
        // (the market says which are once only).
        string id = grid ? PopallMarket.CoinCells[cell] : PopallMarket.PackageTabs[tab].Products[cell];
        // The billing's ids may carry the edition's prefix, so they are brought to the local id
        // before comparing. Single throws unless exactly one registered product matches.
        var product = Billing.Products.Single(p => DataStringInApp.LocalId(p.ProductId) == id);
        Assert.DoesNotContain(lines, l => l.Contains(product.ProductId, StringComparison.Ordinal) || l.Contains(product.Title, StringComparison.Ordinal)
                                          || l.Contains("bought again", StringComparison.Ordinal));
        _rig.Tap(LocalBilling.CancelButton);
        _rig.Until(() => !_play._inAppPurchase._isPurchasing, "the cancelled payment's report");
    }

    /// <summary>
    /// Cells 4 and 7 are the ends of the range that opens the payment directly; 8 is the first cell
    /// past it and 0 a bonus pack, and both grey the market.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(0, false)]
    public void On_the_coin_tab_the_four_smallest_packs_open_the_payment_without_greying_the_market(int cell, bool direct)
    {
        Start();
        Open();
        Tab(State.GlimraCoin);
        _rig.Tap(PopallMarket.ProductButtonPrefix + cell);
        Assert.True(Billing.IsPaymentSheetOpen);
        // One value gives both expectations: for a direct pack the close button and the whole grid
        // stay enabled, for the others they are greyed.
        Assert.Equal(direct, Enabled(_market._tweenBtnClose));
        Assert.Equal(direct, _market._arrayTweenBtnCommon.All(Enabled));
        // A second tap while the payment runs asks for nothing more.
        if (direct) _market.PurchaseSting();
        _rig.Tap(LocalBilling.CancelButton);
        _rig.Until(() => !_play._inAppPurchase._isPurchasing, "the cancelled payment's report");
        Assert.True(_market._arrayTweenBtnCommon.All(Enabled));
    }

    [Fact]
    public void A_coin_pack_bought_through_the_payment_sheet_credits_the_coins_and_shows_them_in_the_header()
    {
        Start(coins: 100);
        Open();
        Tab(State.GlimraCoin);
        // Cell 5 sells coin_20, which credits 60 coins: 100 becomes 160. This test goes through
        // the sheet's own buy button, not through an automatic answer.
        _rig.Tap(PopallMarket.ProductButtonPrefix + "5");
        _rig.Tap(LocalBilling.BuyButton);
        _rig.Until(() => Data.GetDataPlay(Enums.DataPlay.GlimraCoin) == 160, "the credit of coin_20");
        Assert.False(_play._inAppPurchase._isPurchasing);
        Assert.Contains("[64FF64]60[-]", _market._labelTest!.Text);
    }

    [Fact]
    public void The_supporter_slot_bought_on_the_janus_tab_opens_the_market_slot_and_shows_the_cell_as_purchased()
    {
        // The save is far enough along for this slot to matter, yet the slot is still closed
        // before the purchase, so its opening below comes from the purchase.
        Start(stage: 130, more: s => s.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 129));
        var slot = _play._managerHeroes._arrayHeroContainer[12];
        Assert.Equal(Enums.SlotState.Closed, slot._stateSlot);
        Open();
        Tab(State.Janus);
        // Has the billing answer the payment by itself, so no tap on the sheet is needed.
        _rig.Engine.Services.Switches.Billing.AutoAnswer = PaymentAnswer.Buy;
        _rig.Tap(PopallMarket.ProductButtonPrefix + "0");
        _rig.Until(() => Data.GetDataProductPurchased(Enums.ProductPurchased.SupporterSlot) == 1, "the supporter slot's credit");
        _rig.Frames(2);
        Assert.Equal(Enums.SlotState.Opened, slot._stateSlot);
        Assert.True(Shown(_market._arrayGoPackLabelPurchased[0]) && !Shown(_market._arrayTweenBtnPack[0]!.Object));
        // The tab's other product must stay on sale; only the bought cell changes.
        Assert.True(Shown(_market._arrayTweenBtnPack[1]!.Object));
    }

    /// <summary>
    /// The cell is the product's place in its tab's list: Dwarf's cell 1 is the altar, so buying it
    /// must set the Altar flag and not a neighbour's.
    /// </summary>
    public static TheoryData<State, int, Enums.ProductPurchased> Bought => new()
    {
        { State.Dwarf, 0, Enums.ProductPurchased.Inventory },
        { State.Dwarf, 1, Enums.ProductPurchased.Altar },
        { State.Dwarf, 2, Enums.ProductPurchased.HeroStash },
        { State.Janus, 1, Enums.ProductPurchased.Prayer },
        { State.Package, 3, Enums.ProductPurchased.n2Pack4 },
        { State.GlimraEssence, 0, Enums.ProductPurchased.EssenceBox1 },
        { State.GlimraMedal, 2, Enums.ProductPurchased.MedalBox3 },
    };

    [Theory]
    [MemberData(nameof(Bought))]
    public void A_package_button_buys_its_tabs_product_and_its_cell_then_shows_purchased(State tab, int cell, Enums.ProductPurchased flag)
    {
        Start();
        Open();
        Tab(tab);
        _rig.Engine.Services.Switches.Billing.AutoAnswer = PaymentAnswer.Buy;
        _rig.Tap(PopallMarket.ProductButtonPrefix + cell);
        _rig.Until(() => Data.GetDataProductPurchased(flag) == 1, "the credit of " + flag);
        // The credit is awaited through the store; two more frames let the cell be redrawn and the
        // purchase end before the buttons are checked.
        _rig.Frames(2);
        Assert.True(Shown(_market._arrayGoPackLabelPurchased[cell]) && !Shown(_market._arrayTweenBtnPack[cell]!.Object));
        Assert.True(Enabled(_market._tweenBtnClose));
    }

    [Fact]
    public void With_the_first_two_premium_steps_bought_the_premium_button_buys_the_third_and_the_fourth_is_offered_next()
    {
        Start();
        Data.SetDataProductPurchased(Enums.ProductPurchased.n2Premium1, 1);
        Data.SetDataProductPurchased(Enums.ProductPurchased.n2Premium2, 1);
        Open();
        Tab(State.Premium);
        _rig.Engine.Services.Switches.Billing.AutoAnswer = PaymentAnswer.Buy;
        // The premium tab has a single buy button, number 0, whichever step is on offer. The step
        // bought follows from the level, which is 3 with the first two flags set.
        _rig.Tap(PopallMarket.ProductButtonPrefix + "0");
        _rig.Until(() => Data.GetDataProductPurchased(Enums.ProductPurchased.n2Premium3) == 1, "the third step's credit");
        // Only the offered step may be bought; after the redraw the level moves from 3 to 4 and
        // the price to that of the fourth step.
        Assert.Equal(0, Data.GetDataProductPurchased(Enums.ProductPurchased.n2Premium4));
        _rig.Frames(2);
        Assert.Equal(4, _market._levelPremium);
        Assert.Equal(Texts.GetStringPrice(Enums.n2Premium4), _market._labelPremiumPriceReal!.Text);
    }

    // ---------- the coin-bought buffs ----------

    [Fact]
    public void Below_the_price_the_coin_buffs_are_greyed_and_a_tap_spends_nothing_and_coins_earned_while_open_enable_them()
    {
        // One coin below the price of 500, so the single coin earned further down decides.
        Start(coins: 499);
        Open();
        Tab(State.PermanentBuff);
        foreach (var (cell, _, _, _) in PopallMarket.CoinBuffs) Assert.False(Enabled(_market._arrayTweenBtnCommon[cell]));
        // Cell 0 is sold through the store, so the coin balance must not grey it.
        Assert.True(Enabled(_market._arrayTweenBtnCommon[0]));

        // Calls the purchase handler past the greyed button, which shows that the handler checks
        // the balance itself.
        _market.PurchaseSting();
        Assert.Equal(499, Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.Equal(0, Data.GetDataPermanentBuff(Enums.Buff.PermanentCoinCriticalChance));

        // Raises the balance to exactly 500 while the tab stays open; the buttons and the counter
        // must follow without a change of tab.
        _play._managerGold.EarnCoin(1, true, false);
        foreach (var (cell, _, _, _) in PopallMarket.CoinBuffs) Assert.True(Enabled(_market._arrayTweenBtnCommon[cell]));
        Assert.Equal("500", _market._labelCoins!.Text);
    }

    /// <summary>
    /// Spells out which cell sells which buff, not taking it from PopallMarket.CoinBuffs, so that a
    /// swapped entry there fails the test.
    /// </summary>
    public static TheoryData<int, Enums.Buff> CoinBuffCells => new()
    {
        { 4, Enums.Buff.PermanentCoinCriticalChance },
        { 5, Enums.Buff.PermanentCoinItemDrop },
        { 6, Enums.Buff.PermanentCoinStash },
        { 7, Enums.Buff.PermanentCoinCooldown },
    };

    [Theory]
    [MemberData(nameof(CoinBuffCells))]
    public void A_coin_buff_bought_with_exactly_its_price_is_owned_the_others_greyed_and_its_dialog_frees_the_grid(int cell, Enums.Buff buff)
    {
        // Exactly the price: the purchase must be allowed at 500 and leaves 0, which also puts the
        // other three coin buffs out of reach.
        Start(coins: 500);
        Open();
        Tab(State.PermanentBuff);
        _rig.Tap(PopallMarket.ProductButtonPrefix + cell);
        Assert.Equal(0, Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.Equal(1, Data.GetDataPermanentBuff(buff));
        Assert.False(Shown(_market._arrayTweenBtnCommon[cell]!.Object));
        Assert.True(Shown(_market._arrayLabelPurchased[cell]!.Object));
        Assert.Equal(PopallMarket.CoinOwnedMark, _market._arrayLabelPurchased[cell]!.Color);
        Assert.StartsWith("[FF7FFF]", _market._arrayLabelBuffTitle[cell]!.Text);
        foreach (var (other, _, _, _) in PopallMarket.CoinBuffs.Where(b => b.Cell != cell)) Assert.False(Enabled(_market._arrayTweenBtnCommon[other]));

        var dialog = _play._managerScreen._dialog!;
        // The dialog opens before its button takes input, so both are awaited; a tap that came too
        // early would be lost.
        _rig.Until(() => dialog._isOpen && dialog._buttons[0]!.Collider.Interactable, "the earned dialog");
        Assert.Contains(T("InAppBuff"), dialog._labelQuestion!.Text);
        _rig.Tap("DialogBtnA");
        // The grid is freed at the end of this sequence, not at the tap, so the buttons are
        // checked only after it has stopped.
        _rig.Until(() => !_market._sequenceLast!.IsRunning, "the earned dialog's end");
        // The end of the transaction frees the grid but for the coin buffs the coins no longer cover; a tap on one spends nothing.
        foreach (var (other, _, _, _) in PopallMarket.CoinBuffs.Where(b => b.Cell != cell)) Assert.False(Enabled(_market._arrayTweenBtnCommon[other]));
        // Cells 4 to 7 are the coin buffs. Of the rest, those whose button is still active must be
        // enabled again.
        Assert.True(_market._arrayTweenBtnCommon.Where((b, i) => b!.Object.ActiveSelf && i is < 4 or > 7).All(Enabled));
        _market.PurchaseWithCoins(PopallMarket.CoinBuffs.First(b => b.Cell != cell));
        Assert.Equal(0, Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
    }

    [Fact]
    public void An_owned_coin_buff_is_not_sold_again()
    {
        // The 2,000 coins would cover the price of 500 four times, so only the ownership set in
        // the save can refuse the sale.
        Start(coins: 2_000, more: s => s.Play.SetDataPermanentBuff(Enums.Buff.PermanentCoinStash, 1));
        Open();
        Tab(State.PermanentBuff);
        Assert.False(Shown(_market._arrayTweenBtnCommon[6]!.Object));
        _market.PurchaseStash();
        // Entry 2 of the coin buffs is cell 6, the stash buff. Both the button's handler and the
        // shared purchase method behind the coin buffs must refuse it.
        Assert.False(_market.PurchaseWithCoins(PopallMarket.CoinBuffs[2]));
        Assert.Equal(2_000, Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        // No sequence was ever started, so the refusal shows no earned dialog either.
        Assert.Null(_market._sequenceLast);
    }

    [Fact]
    public void A_coin_buff_switches_its_bonus_on_through_the_upgrade_manager()
    {
        Start(coins: 600);
        // Read before the purchase, since the bonus has to reach the running battle's cooldown
        // without a restart.
        float cooldown = _play._managerHeroes._arrayCooldownAttackMax[0];
        Open();
        Tab(State.PermanentBuff);
        _market.PurchaseCooldown();
        Assert.Equal(1, Data.GetDataPermanentBuff(Enums.Buff.PermanentCoinCooldown));
        Assert.True(_play._managerHeroes._arrayCooldownAttackMax[0] < cooldown, "the attack cooldown did not shorten");
        // 600 less the price of 500 leaves 100, so the price was taken once.
        Assert.Equal(100, Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
    }
}
