/*
 * Builds the scene objects of the forge panel and stores the ones that change later in fields the
 * popup's other methods fill, grey out and show or hide. BeforeBuild has to run ahead of Build,
 * because BuildItem looks up an atlas that the registration provides. Build then works from top to
 * bottom, one helper for each block, with positions measured from the panel's centre. Prices,
 * captions and icons set here are only starting values: RefreshItem writes the real ones for the
 * selected item.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Items;

// The forge's panel over the left half of the play screen: the item on its anvil with the hammer beside it, its
// name and options, the four imbue buttons with their prices (the stop button in the chain row while a chain
// runs), the row of medal buttons, and the enchant block with its chances and its two buttons.
public sealed partial class PopupForge
{
    public const string ImbueGoldName = "BtnImbueGold", ImbueCoinName = "BtnImbueCoin", ImbueGoldChainName = "BtnImbueGoldChain",
        ImbueCoinChainName = "BtnImbueCoinChain", ImbueStopName = "BtnImbueStop", EnchantName = "BtnEnchant", EnchantResetName = "BtnEnchantReset",
        CloseName = "BtnCloseForge", MedalEnchantName = "BtnImbueMedal", OptionChangeName = "BtnOptionChange", MedalUpgradeName = "BtnItemUpgradeMedal";
    /// <summary>
    /// With a height of 600 the panel's top edge lies at -852 + 300 = -552 when closed. Around x =
    /// -320 its 620 width spans -630 to -10, so it stays left of the screen's centre.
    /// </summary>
    public const float OpenY = 2f, ClosedY = -852f, PanelX = -320f;
    // Above the inventory's backdrop catcher (which closes the item panels) and beside the panels themselves.
    public const int PanelDepth = InventoryView.Depth + 10;
    public static readonly Vector2 PanelSize = new(620, 600);
    /// <summary>Where the item sits on the panel, and the hammer's hand beside it.</summary>
    public static readonly Vector2 ItemAt = new(-200, 168), MaulPivot = new(-298, 168);

    private static readonly Color CostGold = new(1f, 0.86f, 0.35f), CostCoin = new(0.95f, 0.7f, 1f);

    protected override IPlayWindows Windows => _managerPlay;
    protected override PlayPopup Kind => PlayPopup.Forge;
    protected override PopupLayout Placement => new("PanelForge", PanelSize, PanelDepth, OpenY, ClosedY) { At = new Vector2(PanelX, 0) };

    protected override void BeforeBuild()
    {
        ForgeArt.Register(Engine.Art);
        ItemIconArt.Register(Engine);
    }

    protected override void Build(SceneObject root)
    {
        var text = Engine.Text;
        var title = PlayViews.Text(root, "LabelTitle", 30, new Vector2(0, 262), new Vector2(420, 44), 2, color: PlayViews.Gold);
        title.Text = text.Get("PlayUiForge");
        title.Effect = TextEffect.Outline;
        root.AddSprite("Divider", "barFill", new Vector2(520, 4), new Vector2(0, 234), 1).Color = new Color(0.80f, 0.64f, 0.32f, 0.8f);
        root.AddButton(CloseName, "close", "", new Vector2(52, 52), new Vector2(280, 270), ClickClose, 8);

        BuildItem(root);
        BuildImbue(root);
        BuildMedal(root);
        root.AddSprite("DividerEnchant", "barFill", new Vector2(520, 4), new Vector2(0, -122), 1).Color = new Color(0.80f, 0.64f, 0.32f, 0.6f);
        BuildEnchant(root);
    }

    /// <summary>
    /// The depths stack the block: glow 2, anvil 3, frame 4, icon 5, hammer 7, so the hammer passes
    /// in front of the item.
    /// </summary>
    private void BuildItem(SceneObject root)
    {
        var art = Engine.Art.Atlas(ForgeArt.Atlas);
        var glow = root.AddSprite("SpriteGlow", ForgeArt.Glow, new Vector2(170, 170), ItemAt, 2, art);
        glow.Color = new Color(1f, 1f, 1f, 0.5f);
        // Shown starts this tween's ping-pong from the same half-transparent white set above, so
        // the glow begins without a jump; Closing stops it.
        _tweenColorSprite = glow.Object.AddComponent(new TweenColorSprite { _widget = glow });
        root.AddSprite("SpriteAnvil", ForgeArt.Anvil, new Vector2(150, 90), ItemAt + new Vector2(0, -52), 3, art);
        _spriteFrame = root.AddSprite("SpriteItemFrame", ItemIconArt.FrameBack, new Vector2(78, 78), ItemAt + new Vector2(0, 6), 4);
        // Icon 0 and the first equipment atlas only hold the place until ShowIcon sets both for
        // the selected item. The fallback name covers a null first entry, not an empty array.
        _spriteItem = root.AddSprite("SpriteItem", ItemIconArt.SpriteName(0), new Vector2(66, 66), ItemAt + new Vector2(0, 6), 5,
            Engine.Art.Atlas(_dataItem._atlasEquips[0] ?? "equips0"));

        _transformMaul = Engine.CreateObject("Maul", root);
        _transformMaul.LocalPosition = new Vector3(MaulPivot, 0f);
        _transformMaul.LocalRotation = MaulRaised;
        // The hammer stands up from its handle's end, which is the pivot it swings about.
        _transformMaul.AddSprite("SpriteMaul", ForgeArt.Maul, new Vector2(64, 128), new Vector2(0, 56), 7, art);
        // Both fields hold the same object: PlayAnimationMaul shows and hides it through one, and
        // Swing rotates it through the other. It stays hidden except during the strikes.
        _goMaul = _transformMaul;
        _goMaul.SetActive(false);

        // Position, size and font repeat ItemLine, which PlaceEnchantText applies again for an
        // item. Change them together, or the line moves at the first refresh.
        _labelEnchantText = PlayViews.Text(root, "LabelEnchantText", 24, new Vector2(80, 204), new Vector2(380, 34), 3, TextAlignment.Left);
        // The three option rows stand 27 apart and end at 116 - 13 = 103. HintLines covers the
        // same room, 221 down to 103, so the hint needs these rows hidden.
        _labelOption0 = PlayViews.Text(root, "LabelOption0", 19, new Vector2(80, 170), new Vector2(380, 26), 3, TextAlignment.Left);
        _labelOption1 = PlayViews.Text(root, "LabelOption1", 19, new Vector2(80, 143), new Vector2(380, 26), 3, TextAlignment.Left);
        _labelOption2 = PlayViews.Text(root, "LabelOption2", 19, new Vector2(80, 116), new Vector2(380, 26), 3, TextAlignment.Left);
        // Across the panel between the options and the imbue buttons.
        _labelImbueOutcome = PlayViews.Text(root, "LabelImbueOutcome", 17, new Vector2(0, 93), new Vector2(580, 20), 3);
        // The line has just the gap from 103 down to 83, where the imbue buttons begin (52 + 31).
        // Refusals with long prices therefore shrink instead of spilling over.
        _labelImbueOutcome.Overflow = TextOverflow.Shrink;
        _labelImbueOutcome.Object.SetActive(false);
    }

    /// <summary>
    /// The single and chain buttons of a currency share one ForgeButton kind, since the same
    /// refusal rule and the same price apply to both.
    /// </summary>
    private void BuildImbue(SceneObject root)
    {
        (_tweenBtnEnchantGold, _labelEnchantCostGold) = PriceButton(root, ImbueGoldName, "btnYellow", "ImbueGold", new Vector2(-148, 52), CostGold, ClickEnchantGold, ForgeButton.ImbueGold);
        (_tweenBtnEnchantCoin, _labelEnchantCostCoin) = PriceButton(root, ImbueCoinName, "btnPurple", "ImbueCoin", new Vector2(148, 52), CostCoin, ClickEnchantCoin, ForgeButton.ImbueCoin);
        (_tweenBtnChainGold, _labelChainEnchantCostGold) = PriceButton(root, ImbueGoldChainName, "btnOrange", "ImbueGoldChain", new Vector2(-148, -20), CostGold, ClickChainEnchantGold, ForgeButton.ImbueGold);
        (_tweenBtnChainCoin, _labelChainEnchantCostCoin) = PriceButton(root, ImbueCoinChainName, "btnBlue", "ImbueCoinChain", new Vector2(148, -20), CostCoin, ClickChainEnchantCoin, ForgeButton.ImbueCoin);
        _goBtnChainGold = _tweenBtnChainGold.Object;
        _goBtnChainCoin = _tweenBtnChainCoin.Object;
        var stop = root.AddButton(ImbueStopName, "btnRed", Engine.Text.Get("PlayUiImbueStop"), new Vector2(240, 62), new Vector2(0, -20), ClickChainEnchantCancel, 6, 24);
        _goBtnChainCancel = stop.Object;
        // The stop button spans x -120 to 120 and overlaps both chain buttons, which begin 12 from
        // the centre. ShowChainButtons keeps the two sets from showing together.
        _goBtnChainCancel.SetActive(false);
    }

    private void BuildMedal(SceneObject root)
    {
        // The blank caption is filled by SetMedalLabel, because this one button serves the medal
        // enchant and the steps to G and X, as _stateEnchant decides.
        var medal = root.AddButton(MedalEnchantName, "btnGreen", " ", new Vector2(182, 48), new Vector2(-196, -84), ClickMedalEnchant, 6, 18);
        _goBtnMedalEnchant = medal.Object;
        _labelBtnMedalEnchant = medal.Object.GetComponentInChildren<Label>()!;
        _labelBtnMedalEnchant.Overflow = TextOverflow.Shrink;
        var change = root.AddButton(OptionChangeName, "btnGreen", Engine.Text.Get("PlayUiImbueChange"), new Vector2(182, 48), new Vector2(0, -84), ClickOptionChange, 6, 18);
        _goBtnOptionChange = change.Object;
        var upgrade = root.AddButton(MedalUpgradeName, "btnGreen", Engine.Text.Get("PlayUiItemUpgradeMedal"), new Vector2(182, 48), new Vector2(196, -84), ClickMedalUpgrade, 6, 18);
        _goBtnMedalUpgrade = upgrade.Object;
        // Hidden until RefreshForgeBtnMedal turns on those that the item's rank and options allow.
        foreach (var o in new[] { _goBtnMedalEnchant, _goBtnOptionChange, _goBtnMedalUpgrade }) o.SetActive(false);
    }

    private void BuildEnchant(SceneObject root)
    {
        // Only the two texts hang on this object; the buttons below are children of the panel.
        // PlayAnimationEnchant therefore shakes the texts while the buttons keep still under the
        // pointer.
        _transformEnchant = Engine.CreateObject("Enchant", root);
        // The shake returns the block to this same field, so resting place and start cannot drift
        // apart.
        _transformEnchant.LocalPosition = _positionEnchant;
        _labelDescriptionLevelUp = PlayViews.Text(_transformEnchant, "LabelDescriptionLevelUp", 17, new Vector2(-142, -78), new Vector2(300, 150), 3, TextAlignment.Left);
        _labelLevelUpChances = PlayViews.Text(_transformEnchant, "LabelLevelUpChances", 17, new Vector2(152, -26), new Vector2(260, 60), 3);
        (_tweenBtnLevelUpCoin, _labelLevelUpCostCoin) = PriceButton(root, EnchantName, "btnPurple", "EnchantBtnCoin", new Vector2(152, -217), CostCoin, ClickLevelUp, ForgeButton.Enchant, new Vector2(250, 58));
        var reset = root.AddButton(EnchantResetName, "btnRed", Engine.Text.Get("PlayUiEnchantReset"), new Vector2(170, 34), new Vector2(152, -270), ClickResetLevelUp, 6, 17);
        _goBtnResetLevelUp = reset.Object;
    }

    // A button with its caption in the upper half and its price below it; greyed, a press on it says why.
    private (TweenButton Tween, Label Cost) PriceButton(SceneObject root, string name, string sprite, string caption, Vector2 at, Color costColour, Action click,
        ForgeButton kind, Vector2? buttonSize = null)
    {
        var size = buttonSize ?? new Vector2(272, 62);
        var button = root.AddButton(name, sprite, Engine.Text.Get("PlayUi" + caption), size, at, click, 6, 19);
        // Fetched before the price is added, as that puts a second label under the same button and
        // the search could then be ambiguous.
        var label = button.Object.GetComponentInChildren<Label>()!;
        label.Overflow = TextOverflow.Shrink;
        // The caption covers -2 to 26 and the price -26 to -2, so they meet without overlapping
        // and fit both the 62 and the 58 high button.
        label.Object.LocalPosition = new Vector3(0, 12, 0);
        label.Size = new Vector2(size.X - 20, 28);
        var cost = PlayViews.Text(button.Object, "LabelCost", 18, new Vector2(0, -14), new Vector2(size.X - 20, 24), 8, color: costColour);
        cost.Effect = TextEffect.Outline;
        button.AddTinted(cost);
        // The reason is worked out at the press, not here, so it reflects the item, price and
        // wallet of that moment.
        PlayViews.ExplainWhenGreyed(button, () => ExplainRefusal(kind));
        var tween = button.Object.AddComponent(new TweenButton
        {
            _spriteBtn = button.Object.GetComponent<Sprite>(), _labelBtn = label, _labelBtn2 = cost, _boxCollider = button.HitArea, _globalSfx = _globalSfx,
        });
        return (tween, cost);
    }
}
