/*
 * Builds the market screen's widgets in one pass and keeps those that change later in fields; the
 * tab fills, redraws and purchase code then work on these fields without creating widgets. Build
 * lays out the shared frame, calls one builder per area and leaves the panel hidden until Loop
 * shows it. Several tabs share the same cells, so a buy button carries only its cell number, and
 * the click handler finds the product from the tab held in _state. AdjustTap dereferences the
 * containers without null checks, so Build has to run before the first tab fill, including the one
 * done ahead of the opening.
 */
using System.Globalization;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Market;

// The screen's widgets: the merchant's column at the left (speech, the nine tab buttons, the store's notice) and the
// tab's wares at the right: the twelve-cell grid (buffs, coins), the four package cells (boxes, expansions), the four
// premium steps, or the coupon field.
public sealed partial class PopallMarket
{
    /// <summary>
    /// The product prefix is used by the grid, the package cells and the premium button, so
    /// "BtnProduct0" names three different objects; a lookup by that name has to start from the
    /// container of the tab in view.
    /// </summary>
    public const string CloseButtonName = "BtnCloseMarket", TabButtonPrefix = "BtnMarketTab", ProductButtonPrefix = "BtnProduct";
    public const string CouponInputName = "InputCoupon", CouponSubmitName = "BtnSubmitCoupon";
    public const int ScreenDepth = PlayViews.FullScreenDepth;
    /// <summary>
    /// The grid, the package cells and the premium steps all use WaresX as their centre and
    /// GridStepX as their column step, so changing either moves the wares of those tabs together.
    /// </summary>
    private const float ColumnX = -470f, WaresX = 170f, GridStepX = 228f, GridStepY = 200f, GridTop = 180f;

    /// <summary>
    /// The fields marked null! are filled by Build and hold null until then.
    /// </summary>
    public Panel _panelScreen = null!;
    public TweenAlphaSprite _tweenAlpha = null!;
    public HitArea? _colliderClose, _colliderScreen;
    public TweenButton _tweenBtnClose = null!;
    public Label _labelSpeech = null!;
    public Label? _labelCoins, _labelTest;
    public SceneObject _goPolicy = null!;
    /// <summary>The tab buttons and their captions by tab; none for <see cref="MarketState.Equipment"/>.</summary>
    public readonly Button[] _arrayBtnTap = new Button[Tabs];
    /// <summary>
    /// Indexed by the tab's enum value, not by its row on screen. The Equipment entry stays null
    /// because no button is made for it, which is why AdjustTap tests each caption before colouring
    /// it.
    /// </summary>
    public readonly Label?[] _arrayLabelTap = new Label?[Tabs];
    public SceneObject? _goBtnTapCoupon;

    public SceneObject _goTapPremium = null!, _goTapPackages = null!, _goTapPermanentBuff = null!, _goTapGlimraCoin = null!, _goTapCommon = null!, _goTapCoupon = null!;

    // The shared grid: one buy button, purchased mark, description and price per cell; the buff tab's titles and icons.
    public readonly TweenButton[] _arrayTweenBtnCommon = new TweenButton[GridCells];
    /// <summary>
    /// Each purchased mark lies exactly over its cell's buy button, so a redraw that shows one must
    /// hide the other, as RefreshPermanentBtn and RefreshProductBtn do.
    /// </summary>
    public readonly Label[] _arrayLabelPurchased = new Label[GridCells], _arrayLabelBuffTitle = new Label[GridCells],
        _arrayLabelBuffDescription = new Label[GridCells], _arrayLabelPriceCommon = new Label[GridCells];
    public readonly Sprite[] _arraySpriteBuff = new Sprite[GridCells];
    /// <summary>The sprites of grid buttons 4 to 7: purple on the buff tab (the coin-bought buffs), blue on the coin tab.</summary>
    public readonly Sprite[] _arraySpriteBtnsPurple = new Sprite[4];

    // The four package cells.
    public readonly SceneObject[] _arrayGoPackage = new SceneObject[PackageCells], _arrayGoOnlyOne = new SceneObject[PackageCells],
        _arrayGoPackLabelPurchased = new SceneObject[PackageCells];
    /// <summary>
    /// Rewritten by FillPackages on each change to a package tab, since five tabs take turns in
    /// these four cells; cells beyond the tab's product count are hidden and keep their old
    /// contents.
    /// </summary>
    public readonly Sprite[] _arraySpritePackage = new Sprite[PackageCells];
    public readonly Label[] _arrayLabelTitlePackage = new Label[PackageCells], _arrayLabelDescriptionPackage = new Label[PackageCells],
        _arrayLabelPackage = new Label[PackageCells];
    /// <summary>
    /// The tween sits on the button's own object, so switching that object off hides the body, the
    /// price and the hit area together.
    /// </summary>
    public readonly TweenButton[] _arrayTweenBtnPack = new TweenButton[PackageCells];

    // The premium steps.
    public readonly Panel[] _arrayContainerPremium = new Panel[PremiumSteps];
    /// <summary>
    /// The descriptions are written once by InitConstTexts; the captions get their text in
    /// BuildPremium, and only their colour changes afterwards.
    /// </summary>
    public readonly Label[] _arrayLabelPremium = new Label[PremiumSteps], _arrayLabelPremiumDescription = new Label[PremiumSteps];
    public Label _labelPremiumPriceFake = null!, _labelPremiumPurchasedAll = null!;
    public Label? _labelPremiumPriceReal;
    public Sprite _spritePremiumStrike = null!;
    public TweenButton _tweenBtnPremium = null!;

    /// <summary>
    /// Empty until AdjustTap writes the prompt on showing the coupon tab.
    /// </summary>
    public Label? _labelInputCoupon;
    public TextInput _inputCoupon = null!;

    private static readonly Color Gold = new(1f, 0.86f, 0.45f);
    private static readonly Color Soft = new(0.85f, 0.87f, 0.92f);
    private static readonly Color Owned = new(0.45f, 1f, 0.55f);

    /// <summary>The tab buttons from top to bottom: the tab, its caption key, its handler.</summary>
    private (MarketState Tab, string Caption, Action Click)[] TabButtons =>
    [
        (MarketState.Premium, "PlayUiShopTapPremium", ClickTapPremium),
        (MarketState.Package, "PlayUiShopTapPackage", ClickTapPackage),
        (MarketState.PermanentBuff, "PlayUiShopTapBuff", ClickTapPermanentBuff),
        (MarketState.GlimraCoin, "PlayUiShopTapCoin", ClickTapGlimraCoin),
        (MarketState.GlimraMedal, "PlayUiShopTapMedal", ClickTapGlimraMedal),
        (MarketState.GlimraEssence, "PlayUiShopTapEssence", ClickTapGlimraEssence),
        (MarketState.Dwarf, "PlayUiShopTapMisc", ClickTapMisc),
        (MarketState.Janus, "PlayUiShopTapJanus", ClickTapJanus),
        (MarketState.Coupon, "PlayUiShopBtnCoupon", ClickTapCoupon),
    ];

    /// <summary>
    /// Numbers in object names are written with the invariant culture, so a name is the same
    /// whatever the player's language.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Uses Engine, Object and _globalSfx, so the references handed over by MarketView must be set
    /// before it runs. Texts fetched through T here are fixed at build time, apart from those a tab
    /// fill writes again.
    /// </summary>
    private void Build()
    {
        (_panelScreen, _tweenAlpha, _colliderScreen) = PlayViews.FullScreen(Object, "PanelMarket");
        var root = _panelScreen.Object;
        root.AddSprite("Column", "panelDark", new Vector2(340, 700), new Vector2(ColumnX, 0), 1);

        var title = root.AddLabel("LabelTitle", T("PlayUiShop"), 26, new Vector2(WaresX - 120, 322), new Vector2(420, 40), 3);
        title.Color = Gold;
        title.Effect = TextEffect.Shadow;
        root.AddSprite("CoinIcon", "coin", new Vector2(30, 30), new Vector2(300, 322), 3, Engine.Art.Atlas(CommonArt.IconAtlas));
        _labelCoins = Left(root, "LabelCoins", "", 20, new Vector2(398, 322), 160, 3);

        // Depth 700 puts the close button far above the rest of the screen, whose widgets here
        // stay at 14 or below.
        var close = root.AddButton(CloseButtonName, "close", "", new Vector2(52, 52), new Vector2(606, 326), Close, 700);
        // Kept apart from the tween because Loop switches this area off during the opening, while
        // DisableAllBtns greys the button through the tween during a purchase.
        _colliderClose = close.HitArea;
        _tweenBtnClose = Tweened(close, close.Object.GetComponent<Sprite>()!, null);

        BuildColumn(root);
        BuildGrid(root);
        BuildPackages(root);
        BuildPremium(root);
        BuildCoupon(root);
        _labelTest = root.AddLabel("LabelTest", "", 12, new Vector2(WaresX, -345), new Vector2(900, 20), 3);
        _labelTest.Color = Soft;
        _labelTest.Object.SetActive(Engine.Services.Settings.TestBuild);
        // Hidden only after the whole tree is built; Loop activates this same object at each
        // opening.
        root.SetActive(false);
    }

    /// <summary>
    /// Adds the press and disable behaviour to a button. A button without a caption, such as the
    /// close button, passes null and its body fills the label slot too, so that slot is never
    /// empty.
    /// </summary>
    private TweenButton Tweened(Button button, Widget body, Label? label)
        => button.Object.AddComponent(new TweenButton { _spriteBtn = body, _labelBtn = label ?? (Widget)body, _boxCollider = button.HitArea, _globalSfx = _globalSfx });

    /// <summary>
    /// The position is the centre of the box, not its left edge: the coin balance at 398 with width
    /// 160 starts at 318, just right of the coin icon, which ends at 315. The height is one and a
    /// half times the font size, 30 for size 20.
    /// </summary>
    private Label Left(SceneObject parent, string name, string value, float size, Vector2 at, float width, int depth)
    {
        var label = parent.AddLabel(name, value, size, at, new Vector2(width, size * 1.5f), depth);
        label.Alignment = TextAlignment.Left;
        return label;
    }

    /// <summary>A buy button in one of the hire screen's colours, its price as its caption.</summary>
    private (TweenButton Tween, Label Price, Sprite Body) BuyButton(SceneObject parent, string name, string sprite, Vector2 size, Vector2 at, Action click, float fontSize)
    {
        var button = parent.AddButton(name, "btnGray", "", size, at, click, 10);
        var body = button.Object.GetComponent<Sprite>()!;
        // AddButton is given only a sprite name, so the body is switched to the hire atlas
        // afterwards; the sliced type set next keeps the borders intact at each button size.
        body.Set(Engine.Art.Atlas(HireArt.Atlas), sprite);
        body.Type = SpriteType.Sliced;
        var price = button.Object.AddLabel("LabelPrice", "", fontSize, new Vector2(0, 2), new Vector2(size.X - 16, size.Y - 10), 12);
        price.Effect = TextEffect.Shadow;
        // The button's own caption is empty and the price is a separate child label, so it has to
        // be registered here to be tinted along with the button.
        button.AddTinted(price);
        return (Tweened(button, body, price), price, body);
    }

    /// <summary>
    /// Depth 14 puts the mark above a buy button (10) and its price (12), whose place it takes. The
    /// once-only marks reuse it and replace the green with their own colour.
    /// </summary>
    private Label Mark(SceneObject parent, string name, string text, Vector2 at, float width, float size = 20)
    {
        var mark = parent.AddLabel(name, text, size, at, new Vector2(width, size * 1.6f), 14);
        mark.Color = Owned;
        mark.Effect = TextEffect.Outline;
        return mark;
    }

    private void BuildColumn(SceneObject root)
    {
        var speech = root.AddSprite("SpeechBox", "frameSlot", new Vector2(322, 150), new Vector2(ColumnX, 262), 2);
        speech.Color = new Color(0.75f, 0.78f, 0.9f, 0.9f);
        Left(speech.Object, "LabelSpeechName", T("PlayUiShopSpeechName"), 20, new Vector2(0, 52), 290, 3).Color = Gold;
        _labelSpeech = speech.Object.AddLabel("LabelSpeech", T("PlayUiShopSpeech"), 16, new Vector2(0, -14), new Vector2(290, 96), 3);
        _labelSpeech.Alignment = TextAlignment.Left;
        _labelSpeech.VerticalAlignment = VerticalAlignment.Top;
        // The speech is written once here; Loop restarts the typewriter at each opening to play it
        // again.
        _labelSpeech.TypewriterEnabled = true;

        // TabButtons makes a new array at each read, so it is read once before the loop.
        var tabs = TabButtons;
        for (int i = 0; i < tabs.Length; i++)
        {
            var (tab, caption, click) = tabs[i];
            // The name carries the tab's enum value while the height follows the row, so
            // reordering the rows keeps the names. Nine rows 52 apart run from 150 down to -266,
            // with 6 between buttons 46 high.
            var button = root.AddButton(TabButtonPrefix + N((int)tab), "btnGray", T(caption), new Vector2(300, 46), new Vector2(ColumnX, 150 - i * 52), click, 10, 19);
            _arrayBtnTap[(int)tab] = button;
            _arrayLabelTap[(int)tab] = button.Object.GetComponentInChildren<Label>();
            if (tab == MarketState.Coupon) _goBtnTapCoupon = button.Object;
        }

        var policy = root.AddLabel("LabelPolicy", T("PlayUiShopGooglePolicy"), 13, new Vector2(ColumnX, -318), new Vector2(310, 40), 3);
        policy.Color = Soft;
        _goPolicy = policy.Object;
    }

    /// <summary>
    /// Four columns centred on WaresX, filled row by row; i / 4 is an integer division giving the
    /// row. Cell 5 is column 1, row 1: x = 170 - 0.5 * 228 = 56, y = 180 - 200 = -20.
    /// </summary>
    private static Vector2 GridCell(int i) => new(WaresX + (i % 4 - 1.5f) * GridStepX, GridTop - i / 4 * GridStepY);

    /// <summary>
    /// The common container holds what both grid tabs use (frame, description, price, mark); the
    /// other two lay the buff or coin decoration over it. A fill therefore switches on the common
    /// container and one overlay.
    /// </summary>
    private void BuildGrid(SceneObject root)
    {
        _goTapCommon = Engine.CreateObject("ContainerGrid", root);
        _goTapPermanentBuff = Engine.CreateObject("ContainerBuffs", root);
        _goTapGlimraCoin = Engine.CreateObject("ContainerCoins", root);
        var market = Engine.Art.Atlas(MarketArt.Atlas);
        var icons = Engine.Art.Atlas(CommonArt.IconAtlas);
        for (int i = 0; i < GridCells; i++)
        {
            // A for loop has a single variable shared by its lambdas, so the click needs this
            // copy. With i itself, each button would pass the final value, GridCells, which
            // ClickGrid rejects.
            int cell = i;
            var at = GridCell(i);
            var frame = _goTapCommon.AddSprite("Cell" + N(i), "frameSlot", new Vector2(220, 192), at, 2);
            frame.Color = new Color(0.85f, 0.88f, 0.95f, 0.9f);
            var description = frame.Object.AddLabel("LabelDescription", "", 14, new Vector2(0, 4), new Vector2(200, 64), 3);
            description.VerticalAlignment = VerticalAlignment.Middle;
            _arrayLabelBuffDescription[i] = description;
            var (tween, price, body) = BuyButton(frame.Object, ProductButtonPrefix + N(i), "btn", new Vector2(184, 50), new Vector2(0, -62), () => ClickGrid(cell), 18);
            _arrayTweenBtnCommon[i] = tween;
            _arrayLabelPriceCommon[i] = price;
            // Buttons 4 to 7 go to indexes 0 to 3; their bodies are kept because
            // SetGridButtonSprites recolours them at each change between the two grid tabs.
            if (i is >= 4 and <= 7) _arraySpriteBtnsPurple[i - 4] = body;
            _arrayLabelPurchased[i] = Mark(frame.Object, "LabelPurchased", T("PlayUiShopPurchased"), new Vector2(0, -62), 184);

            // The buff tab's badge and title, and the coin tab's coin and once-only mark, at the cell's top.
            var buff = Engine.CreateObject("Buff" + N(i), _goTapPermanentBuff);
            // The overlay object stands at the cell's centre, so its children use the same offsets
            // as the children of the frame.
            buff.LocalPosition = new Vector3(at, 0);
            // Starts as the unowned badge; RefreshPermanentBtn sets the cell's own icon, adding
            // "Gray" to the name while the buff is not owned.
            _arraySpriteBuff[i] = buff.AddSprite("Icon", "decoPortionGray", new Vector2(50, 50), new Vector2(-78, 62), 4, market);
            var name = Left(buff, "LabelTitle", "", 16, new Vector2(22, 62), 144, 4);
            name.Overflow = TextOverflow.Shrink;
            _arrayLabelBuffTitle[i] = name;

            var coin = Engine.CreateObject("Coin" + N(i), _goTapGlimraCoin);
            coin.LocalPosition = new Vector3(at, 0);
            coin.AddSprite("Icon", "coin", new Vector2(44, 44), new Vector2(0, 62), 4, icons);
            // The first four coin cells are the once-only offers and match OnceCoinFlags by index.
            if (i < 4) Mark(coin, "LabelOnlyOne", T("PlayUiShopCoinOnlyOne"), new Vector2(54, 78), 100, 13).Color = new Color(1f, 0.85f, 0.3f);
        }
    }

    /// <summary>
    /// A single row on the same columns as the grid: x is -172, 56, 284 and 512 for cells 0 to 3.
    /// </summary>
    private static Vector2 PackageCell(int i) => new(WaresX + (i - 1.5f) * GridStepX, -18);

    private void BuildPackages(SceneObject root)
    {
        _goTapPackages = Engine.CreateObject("ContainerPackages", root);
        for (int i = 0; i < PackageCells; i++)
        {
            // Copied per cell for the click lambda, as in the grid.
            int cell = i;
            var frame = _goTapPackages.AddSprite("Package" + N(i), "frameSlot", new Vector2(220, 592), PackageCell(i), 2);
            frame.Color = new Color(0.85f, 0.88f, 0.95f, 0.9f);
            var o = frame.Object;
            _arrayGoPackage[i] = o;
            // The picture and atlas given here are only a start; FillPackages sets both from the
            // tab's table.
            _arraySpritePackage[i] = o.AddSprite("Picture", "chestPackage0", new Vector2(160, 140), new Vector2(0, 204), 3, Engine.Art.Atlas(MarketArt.AtlasPackages));
            var title = o.AddLabel("LabelTitle", "", 19, new Vector2(0, 114), new Vector2(204, 30), 4);
            title.Effect = TextEffect.Shadow;
            _arrayLabelTitlePackage[i] = title;
            var once = Mark(o, "LabelOnlyOne", T("PlayUiShopPackageOnlyOne"), new Vector2(0, 88), 200, 14);
            once.Color = new Color(1f, 0.85f, 0.3f);
            // The object is kept rather than the label because the mark is only switched: on for
            // box tabs, off for the expansions.
            _arrayGoOnlyOne[i] = once.Object;
            var description = o.AddLabel("LabelDescription", "", 14, new Vector2(0, -52), new Vector2(200, 250), 4);
            description.VerticalAlignment = VerticalAlignment.Top;
            _arrayLabelDescriptionPackage[i] = description;
            var (tween, price, _) = BuyButton(o, ProductButtonPrefix + N(i), "btn", new Vector2(190, 56), new Vector2(0, -252), () => ClickPack(cell), 20);
            _arrayTweenBtnPack[i] = tween;
            _arrayLabelPackage[i] = price;
            _arrayGoPackLabelPurchased[i] = Mark(o, "LabelPurchased", T("PlayUiShopPurchased"), new Vector2(0, -252), 190).Object;
        }
    }

    private void BuildPremium(SceneObject root)
    {
        _goTapPremium = Engine.CreateObject("ContainerPremium", root);
        var g = _goTapPremium;
        for (int i = 0; i < PremiumSteps; i++)
        {
            // Each step is a panel of its own so that RefreshPremiumStep can dim or enlarge it as
            // a whole through one alpha and one scale. Names count from 1, pictures from 0.
            var step = g.AddPanel("ContainerPremium" + N(i + 1), new Vector2(206, 320), new Vector2(WaresX + (i - 1.5f) * GridStepX, 120), 2);
            _arrayContainerPremium[i] = step;
            var back = step.Object.AddSprite("Back", "frameSlot", new Vector2(206, 320), Vector2.Zero, 0);
            back.Color = new Color(0.85f, 0.88f, 0.95f, 0.9f);
            step.Object.AddSprite("Picture", "chestPackage" + N(i), new Vector2(128, 112), new Vector2(0, 92), 1, Engine.Art.Atlas(MarketArt.AtlasPackages));
            var caption = step.Object.AddLabel("LabelStep", string.Format(Numbers.Culture, T("PlayUiShopPremiumStep"), i + 1), 20,
                new Vector2(0, 16), new Vector2(190, 30), 2);
            caption.Effect = TextEffect.Shadow;
            _arrayLabelPremium[i] = caption;
            var description = step.Object.AddLabel("LabelDescription", "", 14, new Vector2(0, -84), new Vector2(190, 130), 2);
            description.VerticalAlignment = VerticalAlignment.Top;
            _arrayLabelPremiumDescription[i] = description;
        }
        _labelPremiumPriceFake = g.AddLabel("LabelPriceFake", "", 20, new Vector2(WaresX, -128), new Vector2(300, 32), 3);
        _labelPremiumPriceFake.Color = new Color(0.75f, 0.75f, 0.8f);
        // The strike line is a thin sprite laid over the comparison price. Its width of 120 is
        // provisional: SetStruck fits it to the printed text plus 10 and hides it when the price
        // has no strike mark.
        _spritePremiumStrike = g.AddSprite("Strike", "roundRect", new Vector2(120, 3), new Vector2(WaresX, -129), 4);
        _spritePremiumStrike.Color = new Color(1f, 0.3f, 0.3f);
        // The real price is the button's caption.
        var (tween, price, _) = BuyButton(g, ProductButtonPrefix + "0", "btnPurple", new Vector2(300, 64), new Vector2(WaresX, -190), PurchasePremium, 26);
        // One button serves the four steps: RefreshPremiumStep writes the offered step's price
        // here, and PurchasePremium picks the product from _levelPremium.
        _labelPremiumPriceReal = price;
        _tweenBtnPremium = tween;
        // Takes nearly the same place as the buy button; RefreshPremiumStep shows it only when no
        // step is left to buy.
        _labelPremiumPurchasedAll = Mark(g, "LabelPurchasedAll", T("PlayUiShopPremiumPurchased"), new Vector2(WaresX, -196), 400, 26);
        var warn = g.AddLabel("LabelWarn", T("PlayUiShopPremiumWarn0") + "\n" + T("PlayUiShopPremiumWarn1"), 15, new Vector2(WaresX, -275), new Vector2(860, 50), 3);
        warn.Color = Soft;
    }

    private void BuildCoupon(SceneObject root)
    {
        _goTapCoupon = Engine.CreateObject("ContainerCoupon", root);
        var g = _goTapCoupon;
        _labelInputCoupon = g.AddLabel("LabelInputCoupon", "", 22, new Vector2(WaresX, 110), new Vector2(700, 40), 3);
        _labelInputCoupon.Color = Gold;
        _inputCoupon = g.AddTextInput(CouponInputName, new Vector2(520, 64), new Vector2(WaresX, 30), "", 28, 3);
        _inputCoupon.Submitted += _ => SubmitCoupon(); // Enter in the field is the submit button
        var submit = g.AddButton(CouponSubmitName, "btnGreen", T("PlayUiShopBtnSubmit"), new Vector2(260, 60), new Vector2(WaresX, -70), SubmitCoupon, 10, 22);
        // The tween is not kept in a field, since DisableAllBtns has no case for the coupon tab.
        Tweened(submit, submit.Object.GetComponent<Sprite>()!, submit.Object.GetComponentInChildren<Label>());
    }
}
