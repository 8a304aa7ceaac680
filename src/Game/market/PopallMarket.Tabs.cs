using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Market;

// What each tab shows and from which data, and the redraws the purchase flow and the wallet ask for.
public sealed partial class PopallMarket
{
    public static readonly Color CaptionSelected = new(0f, 1f, 0.4f, 1f);
    public static readonly Color CoinOwnedMark = new(1f, 0.5f, 1f, 1f);

    /// <summary>A cell of the buff tab: the buff, its title key, its badge, the owned title colour and the product id of its price and description.</summary>
    public readonly record struct BuffCell(Enums.Buff Buff, string Title, string Icon, Enums.ColorTypeString OwnedColour, string Product);

    public static readonly BuffCell[] BuffCells =
    [
        new(Enums.Buff.PermanentFame, "PlayUiShopBuffName0", "decoPortion", Enums.ColorTypeString.Medal, Enums.PERMANENT_BUFF_FAME),
        new(Enums.Buff.PermanentGold, "PlayUiShopBuffName1", "decoRune", Enums.ColorTypeString.Medal, Enums.PERMANENT_BUFF_GOLD),
        new(Enums.Buff.PermanentDps, "PlayUiShopBuffName2", "decoGlimraStone", Enums.ColorTypeString.Medal, Enums.PERMANENT_BUFF_DPS),
        new(Enums.Buff.PermanentClick, "PlayUiShopBuffName3", "decoPermanentClick", Enums.ColorTypeString.Medal, Enums.PERMANENT_BUFF_CLICK),
        new(Enums.Buff.PermanentCoinCriticalChance, "PlayUiShopBuffName4", "iconPermanentSting", Enums.ColorTypeString.Coin, Enums.PERMANENT_BUFF_CRITICALCHANCE),
        new(Enums.Buff.PermanentCoinItemDrop, "PlayUiShopBuffName5", "iconPermanentItem", Enums.ColorTypeString.Coin, Enums.PERMANENT_BUFF_ITEMDROP),
        new(Enums.Buff.PermanentCoinStash, "PlayUiShopBuffName6", "iconPermanentStash", Enums.ColorTypeString.Coin, Enums.PERMANENT_BUFF_STASH),
        new(Enums.Buff.PermanentCoinCooldown, "PlayUiShopBuffName7", "iconPermanentCooldown", Enums.ColorTypeString.Coin, Enums.PERMANENT_BUFF_COOLDOWN),
        new(Enums.Buff.PermanentCriticalTimes, "PlayUiShopBuffName8", "iconPermanentCards", Enums.ColorTypeString.Medal, Enums.PERMANENT_BUFF_CRITICALTIMES),
        new(Enums.Buff.PermanentBashTimes, "PlayUiShopBuffName9", "iconPermanentTeeth", Enums.ColorTypeString.Medal, Enums.PERMANENT_BUFF_BASHTIMES),
        new(Enums.Buff.PermanentDouble, "PlayUiShopBuffName10", "iconPermanentWing", Enums.ColorTypeString.Medal, Enums.PERMANENT_BUFF_DOUBLE),
        new(Enums.Buff.PermanentMaxLevel, "PlayUiShopBuffName11", "iconPermanentMaxLevel", Enums.ColorTypeString.Medal, Enums.PERMANENT_BUFF_MAXLEVEL),
    ];

    /// <summary>The coin tab's products in cell order: the four once-a-month offers, then the eight packs.</summary>
    public static readonly string[] CoinCells =
    [
        Enums.n1BonusCoin1, Enums.n1BonusCoin2, Enums.n1BonusCoin3, Enums.n1BonusCoin4,
        Enums.COIN_7, Enums.COIN_20, Enums.COIN_50, Enums.COIN_100, Enums.COIN_250, Enums.COIN_450, Enums.COIN_1000, Enums.COIN_2500,
    ];

    private static readonly Enums.ProductPurchased[] OnceCoinFlags =
        [Enums.ProductPurchased.n1BonusCoin1, Enums.ProductPurchased.n1BonusCoin2, Enums.ProductPurchased.n1BonusCoin3, Enums.ProductPurchased.n1BonusCoin4];

    /// <summary>A tab of package cells: per shown cell its picture, title and description (a cart, or a text key), price id and flag.</summary>
    public readonly record struct PackageTab(string Atlas, string[] Pictures, string[] Titles, string[]? Descriptions, string[] Products, Enums.ProductPurchased[] Flags)
    {
        /// <summary>Boxes print their cart, are coloured by cell and are sold once a month.</summary>
        public bool IsBox => Descriptions == null;
    }

    public static readonly IReadOnlyDictionary<MarketState, PackageTab> PackageTabs = new Dictionary<MarketState, PackageTab>
    {
        [MarketState.Package] = new(MarketArt.AtlasPackages, ["chestPackage0", "chestPackage1", "chestPackage2", "chestPackage3"],
            ["PlayUiShopPackageName0", "PlayUiShopPackageName1", "PlayUiShopPackageName2", "PlayUiShopPackageName3"], null,
            [Enums.n2Pack1, Enums.n2Pack2, Enums.n2Pack3, Enums.n2Pack4],
            [Enums.ProductPurchased.n2Pack1, Enums.ProductPurchased.n2Pack2, Enums.ProductPurchased.n2Pack3, Enums.ProductPurchased.n2Pack4]),
        [MarketState.GlimraMedal] = new(MarketArt.AtlasPackages, ["chestMedal1", "chestMedal2", "chestMedal3", "chestMedal4"],
            ["PlayUiShopMedalName0", "PlayUiShopMedalName1", "PlayUiShopMedalName2", "PlayUiShopMedalName3"], null,
            [Enums.MedalBox1, Enums.MedalBox2, Enums.MedalBox3, Enums.MedalBox4],
            [Enums.ProductPurchased.MedalBox1, Enums.ProductPurchased.MedalBox2, Enums.ProductPurchased.MedalBox3, Enums.ProductPurchased.MedalBox4]),
        [MarketState.GlimraEssence] = new(MarketArt.AtlasPackages, ["chestEssence1", "chestEssence2", "chestEssence3", "chestEssence4"],
            ["PlayUiShopEssenceName0", "PlayUiShopEssenceName1", "PlayUiShopEssenceName2", "PlayUiShopEssenceName3"], null,
            [Enums.EssenceBox1, Enums.EssenceBox2, Enums.EssenceBox3, Enums.EssenceBox4],
            [Enums.ProductPurchased.EssenceBox1, Enums.ProductPurchased.EssenceBox2, Enums.ProductPurchased.EssenceBox3, Enums.ProductPurchased.EssenceBox4]),
        [MarketState.Dwarf] = new(MarketArt.AtlasMisc, ["miscInventory", "miscAltar", "miscStash"],
            ["PlayUiShopDwarfName1", "PlayUiShopDwarfName2", "PlayUiShopDwarfName3"],
            ["PlayUiShopDwarfDescription1", "PlayUiShopDwarfDescription2", "PlayUiShopDwarfDescription3"],
            [Enums.PERMANENT_INVENTORY, Enums.PERMANENT_ALTAR, Enums.PERMANENT_HERO_STASH],
            [Enums.ProductPurchased.Inventory, Enums.ProductPurchased.Altar, Enums.ProductPurchased.HeroStash]),
        [MarketState.Janus] = new(MarketArt.AtlasMisc, ["miscSupporterSlot", "miscPrayer"],
            ["PlayUiShopDwarfName0", "PlayUiShopDwarfName4"],
            ["PlayUiShopDwarfDescription0", "PlayUiShopDwarfDescription4"],
            [Enums.PERMANENT_SUPPORTER_SLOT, Enums.PERMANENT_PRAYER],
            [Enums.ProductPurchased.SupporterSlot, Enums.ProductPurchased.Prayer]),
    };

    private static readonly Enums.ColorTypeString[] BoxColours =
        [Enums.ColorTypeString.SkyBlue, Enums.ColorTypeString.Yellow, Enums.ColorTypeString.Red, Enums.ColorTypeString.Purple];

    /// <summary>The premium steps: the flag, the product id and the struck-through comparison price of each.</summary>
    public static readonly (Enums.ProductPurchased Flag, string Product, string Fake)[] PremiumRows =
    [
        (Enums.ProductPurchased.n2Premium1, Enums.n2Premium1, "fakePremium0"),
        (Enums.ProductPurchased.n2Premium2, Enums.n2Premium2, "fakePremium1"),
        (Enums.ProductPurchased.n2Premium3, Enums.n2Premium3, "fakePremium2"),
        (Enums.ProductPurchased.n2Premium4, Enums.n2Premium4, "fakePremium3"),
    ];

    /// <summary>The package buttons and purchased marks that show each one-time flag (the cell a flag sits in on its tab).</summary>
    private static int PackCellOf(Enums.ProductPurchased flag) => flag switch
    {
        Enums.ProductPurchased.n2Pack1 or Enums.ProductPurchased.MedalBox1 or Enums.ProductPurchased.EssenceBox1 or Enums.ProductPurchased.Inventory
            or Enums.ProductPurchased.SupporterSlot => 0,
        Enums.ProductPurchased.n2Pack2 or Enums.ProductPurchased.MedalBox2 or Enums.ProductPurchased.EssenceBox2 or Enums.ProductPurchased.Altar
            or Enums.ProductPurchased.Prayer => 1,
        Enums.ProductPurchased.n2Pack3 or Enums.ProductPurchased.MedalBox3 or Enums.ProductPurchased.EssenceBox3 or Enums.ProductPurchased.HeroStash => 2,
        Enums.ProductPurchased.n2Pack4 or Enums.ProductPurchased.MedalBox4 or Enums.ProductPurchased.EssenceBox4 => 3,
        _ => -1,
    };

    // ---------- the tab buttons ----------

    public void ClickTapPremium() => ClickTap(MarketState.Premium);
    public void ClickTapPackage() => ClickTap(MarketState.Package);
    public void ClickTapPermanentBuff() => ClickTap(MarketState.PermanentBuff);
    public void ClickTapGlimraCoin() => ClickTap(MarketState.GlimraCoin);
    public void ClickTapGlimraMedal() => ClickTap(MarketState.GlimraMedal);
    public void ClickTapMisc() => ClickTap(MarketState.Dwarf);
    public void ClickTapGlimraEssence() => ClickTap(MarketState.GlimraEssence);
    public void ClickTapJanus() => ClickTap(MarketState.Janus);
    public void ClickTapCoupon() => ClickTap(MarketState.Coupon);

    /// <summary>Shows another tab; nothing while a store purchase runs.</summary>
    private void ClickTap(MarketState tab)
    {
        if (_inAppPurchase._isPurchasing) return;
        _state = tab;
        AdjustTap();
    }

    /// <summary>Nothing shows the recovery button, and the coupon tab button stays as the service layer leaves it.</summary>
    public void ClickRecoverBuff() { }
    public void CheckBtnTapCoupon() { }

    // ---------- the tab fill ----------

    /// <summary>Fills the tab held in <see cref="_state"/> from the stores and switches its buttons on.</summary>
    public void AdjustTap()
    {
        foreach (var caption in _arrayLabelTap)
            if (caption != null) caption.Color = Color.White;
        foreach (var group in new[] { _goTapPremium, _goTapPackages, _goTapPermanentBuff, _goTapGlimraCoin, _goTapCommon, _goTapCoupon })
            group.SetActive(false);

        switch (_state)
        {
            case MarketState.Premium:
                _goTapPremium.SetActive(true);
                RefreshPremiumStep();
                break;
            case MarketState.Package or MarketState.GlimraMedal or MarketState.GlimraEssence or MarketState.Dwarf or MarketState.Janus:
                FillPackages(PackageTabs[_state]);
                break;
            case MarketState.PermanentBuff: FillBuffs(); break;
            case MarketState.GlimraCoin: FillCoins(); break;
            case MarketState.Coupon:
                _goTapCoupon.SetActive(true);
                if (_labelInputCoupon != null) _labelInputCoupon.Text = T("PlayUiShopInput");
                break;
        }
        // The coupon tab and the equipment tab light no caption.
        if (_state is not (MarketState.Coupon or MarketState.Equipment) && (int)_state is >= 0 and < Tabs && _arrayLabelTap[(int)_state] is { } selected)
            selected.Color = CaptionSelected;
        DisableAllBtns(false);
        RefreshCoinBtns();
    }

    private void FillPackages(PackageTab tab)
    {
        _goTapPackages.SetActive(true);
        var atlas = Engine.Art.Atlas(tab.Atlas);
        for (int i = 0; i < PackageCells; i++)
        {
            bool shown = i < tab.Products.Length;
            _arrayGoPackage[i].SetActive(shown);
            _arrayGoOnlyOne[i].SetActive(tab.IsBox);
            if (!shown) continue;
            _arraySpritePackage[i].Set(atlas, tab.Pictures[i]);
            string id = tab.Products[i];
            string title = T(tab.Titles[i]);
            string description;
            if (tab.Descriptions is { } keys) description = T(keys[i]);
            else
            {
                title = Enums.ColorString(title, BoxColours[i]);
                _inAppPurchase.SetCart(id);
                description = _dataStringInApp.GetStringProduct(false, _inAppPurchase._dicCart);
            }
            SetText(_arrayLabelTitlePackage[i], title);
            SetText(_arrayLabelDescriptionPackage[i], description);
            // An expansion's one sentence reads larger than a box's list of goods.
            if (_arrayLabelDescriptionPackage[i] is { } label) label.FontSize = tab.IsBox ? 14 : 17;
            SetText(_arrayLabelPackage[i], _dataStringInApp.GetStringPrice(id));
        }
        foreach (var flag in tab.Flags) RefreshProductBtn(flag, _dataPlay.GetDataProductPurchased(flag));
    }

    private void FillBuffs()
    {
        _goTapPermanentBuff.SetActive(true);
        _goTapCommon.SetActive(true);
        SetGridButtonSprites("btnPurple");
        for (int i = 0; i < GridCells; i++)
        {
            SetText(_arrayLabelPriceCommon[i], _dataStringInApp.GetStringPrice(BuffCells[i].Product));
            SetText(_arrayLabelBuffDescription[i], _dataStringInApp.GetStringDescription(BuffCells[i].Product));
        }
        foreach (var cell in BuffCells) RefreshPermanentBtn(cell.Buff, _dataPlay.GetDataPermanentBuff(cell.Buff));
    }

    private void FillCoins()
    {
        for (int i = 0; i < GridCells; i++)
        {
            SetText(_arrayLabelBuffDescription[i], _dataStringInApp.GetStringDescription(CoinCells[i]));
            SetText(_arrayLabelPriceCommon[i], _dataStringInApp.GetStringPrice(CoinCells[i]));
        }
        for (int i = 4; i < GridCells; i++)
        {
            _arrayLabelPurchased[i].Object.SetActive(false);
            _arrayTweenBtnCommon[i].Object.SetActive(true);
        }
        SetGridButtonSprites("btn");
        foreach (var flag in OnceCoinFlags) RefreshProductBtn(flag, _dataPlay.GetDataProductPurchased(flag));
        _goTapGlimraCoin.SetActive(true);
        _goTapCommon.SetActive(true);
    }

    private void SetGridButtonSprites(string sprite)
    {
        var atlas = Engine.Art.Atlas(HireArt.Atlas);
        foreach (var body in _arraySpriteBtnsPurple) body.Set(atlas, sprite);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    // ---------- the redraws others ask for ----------

    /// <summary>Writes the premium steps' descriptions once.</summary>
    public void InitConstTexts()
    {
        if (_isConstTextInited) return;
        for (int i = 0; i < PremiumSteps; i++) SetText(_arrayLabelPremiumDescription[i], _dataStringInApp.GetStringDescription(PremiumRows[i].Product));
        _isConstTextInited = true;
    }

    /// <summary>Offers the first premium step not bought, raised and bright, with its comparison and real price; all dimmed when none is left.</summary>
    public void RefreshPremiumStep()
    {
        for (int i = 0; i < PremiumSteps; i++)
        {
            if (_arrayContainerPremium[i] is { } step)
            {
                step.Alpha = 0.5f;
                step.Object.LocalScale = System.Numerics.Vector3.One;
            }
            if (_arrayLabelPremium[i] is { } caption) caption.Color = Color.White;
        }
        _tweenBtnPremium.Object.SetActive(false);
        _labelPremiumPurchasedAll.Object.SetActive(true);

        int n = Array.FindIndex(PremiumRows, row => _dataPlay.GetDataProductPurchased(row.Flag) == 0) + 1;
        // With every step bought the comparison price (which keeps its text) has nothing to stand beside.
        _labelPremiumPriceFake.Object.SetActive(n > 0);
        if (n == 0)
        {
            _spritePremiumStrike.Object.SetActive(false);
            return;
        }
        _levelPremium = n;
        _labelPremiumPurchasedAll.Object.SetActive(false);
        if (_arrayContainerPremium[n - 1] is { } offered)
        {
            offered.Alpha = 1f;
            offered.Object.LocalScale = new System.Numerics.Vector3(1.1f, 1.1f, 1.1f);
        }
        if (_arrayLabelPremium[n - 1] is { } offeredCaption) offeredCaption.Color = CaptionSelected;
        _tweenBtnPremium.Object.SetActive(true);
        SetStruck(_labelPremiumPriceFake, _dataStringInApp.GetStringPrice(PremiumRows[n - 1].Fake));
        SetText(_labelPremiumPriceReal, _dataStringInApp.GetStringPrice(PremiumRows[n - 1].Product));
    }

    // The label kit draws no struck-through text: the price goes in without its marks and a line is laid over it.
    private void SetStruck(Label? label, string text)
    {
        if (label == null) return;
        const string Open = "[s]";
        bool struck = text.StartsWith(Open, StringComparison.Ordinal);
        if (struck)
        {
            text = text[Open.Length..];
            if (text.EndsWith(Enums.ColorEnd, StringComparison.Ordinal)) text = text[..^Enums.ColorEnd.Length];
        }
        label.Text = text;
        if (_spritePremiumStrike is not { } line) return;
        line.Object.SetActive(struck);
        float width = label.Layout.PrintedSize.X;
        line.Size = new System.Numerics.Vector2(width > 0 ? width + 10 : label.Size.X * 0.6f, 3);
    }

    /// <summary>Redraws one permanent buff's grid cell: owned (coloured title, bright badge, the purchased mark) or for sale.</summary>
    public void RefreshPermanentBtn(Enums.Buff buff, int level)
    {
        int c = Array.FindIndex(BuffCells, cell => cell.Buff == buff);
        if (c < 0) return;
        var cell = BuffCells[c];
        bool owned = level == 1;
        SetText(_arrayLabelBuffTitle[c], owned ? Enums.ColorString(T(cell.Title), cell.OwnedColour) : T(cell.Title));
        _arraySpriteBuff[c].Set(Engine.Art.Atlas(MarketArt.Atlas), owned ? cell.Icon : cell.Icon + "Gray");
        _arrayTweenBtnCommon[c].Object.SetActive(!owned);
        if (_arrayLabelPurchased[c] is { } mark)
        {
            mark.Object.SetActive(owned);
            if (owned && c is >= 4 and <= 7) mark.Color = CoinOwnedMark;
        }
    }

    /// <summary>Shows a one-time product's purchased mark (1) or its buy button (any other value); other products are ignored.</summary>
    public void RefreshProductBtn(Enums.ProductPurchased product, int isPurchased)
    {
        bool bought = isPurchased == 1;
        int once = Array.IndexOf(OnceCoinFlags, product);
        if (once >= 0)
        {
            _arrayTweenBtnCommon[once].Object.SetActive(!bought);
            _arrayLabelPurchased[once].Object.SetActive(bought);
            return;
        }
        int pack = PackCellOf(product);
        if (pack < 0) return;
        _arrayTweenBtnPack[pack].Object.SetActive(!bought);
        _arrayGoPackLabelPurchased[pack].SetActive(bought);
    }

    /// <summary>
    /// Greys and stops (true) or frees (false) the close button and the current tab's buy buttons. Freed, a coin-bought
    /// buff the coins do not cover stays grey: the end of a purchase frees the grid too, and a button that looks
    /// pressable should buy.
    /// </summary>
    public void DisableAllBtns(bool isDisable)
    {
        _tweenBtnClose.Disable(isDisable);
        switch (_state)
        {
            case MarketState.Premium: _tweenBtnPremium.Disable(isDisable); break;
            case MarketState.Package or MarketState.GlimraMedal or MarketState.Dwarf or MarketState.GlimraEssence or MarketState.Janus:
                foreach (var b in _arrayTweenBtnPack) b.Disable(isDisable);
                break;
            case MarketState.PermanentBuff or MarketState.GlimraCoin:
                foreach (var b in _arrayTweenBtnCommon) b.Disable(isDisable);
                if (!isDisable) RefreshCoinBtns();
                break;
        }
    }

    /// <summary>The wallet's change: while the market is open, the coins refresh the header and the coin-bought buffs.</summary>
    public void OnWalletChanged(Economy.WalletValue value)
    {
        if (value == Economy.WalletValue.Coins && _managerPlay.IsOpen(PlayPopup.Market)) RefreshCoinBtns();
    }

    /// <summary>The coin balance in the header; on the buff tab, each coin-bought buff's button only while the coins cover its price.</summary>
    public void RefreshCoinBtns()
    {
        SetText(_labelCoins, Numbers.Whole(Coins));
        if (_state != MarketState.PermanentBuff) return;
        foreach (var (cell, _, price, _) in CoinBuffs)
            _arrayTweenBtnCommon[cell].Disable(!_managerGold.IsPurchaseableCoin(price));
    }
}
