/*
 * Builds the upgrade window and keeps its widgets in parallel arrays, indexed by page, tab or row,
 * so other code can reach them by number. Build adds the close button, the page switches and the
 * tabs, then calls BuildSlot once per row. Clicks come back through ClickTapType, ClickTap and
 * ClickUpgrade with the index of the button pressed. Names, levels, descriptions and prices start
 * empty, so a row says nothing useful until it is filled after the build.
 */
using System.Globalization;
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Economy;

// The window's widgets: a 620 × 600 slate panel with the five page switches, the tabs and seven slot rows.
public sealed partial class PopupUpgrade
{
    public const string CloseButtonName = "BtnClosePopup";
    /// <summary>
    /// Build indexes this by page, so it needs at least PageCount names, in page order.
    /// </summary>
    public static readonly string[] PageButtonNames = ["BtnPageGold", "BtnPageCoin", "BtnPageMedal", "BtnPageEssence", "BtnPagePiece"];
    /// <summary>
    /// Row i is centred at 150 - 68 * i, so seven rows run from 150 down to -258. At 64 high they
    /// leave gaps of 4, and the last one ends at -290, just inside the panel's edge at -300.
    /// </summary>
    public const float SlotTop = 150f, SlotStep = 68f;

    /// <summary>
    /// The entries are null until Build has run. SlotCount sizes both the rows and the tabs, so
    /// raising it adds to both: an eighth tab would be centred at 344, outside the 620-wide panel.
    /// </summary>
    public Panel[] _arrayContainerUpgrade = new Panel[SlotCount];
    public Label[] _arrayLabelName = new Label[SlotCount], _arrayLabelPrice = new Label[SlotCount], _arrayLabelLevel = new Label[SlotCount],
        _arrayLabelDescription = new Label[SlotCount], _arrayLabelMaxLevel = new Label[SlotCount], _arrayLabelRequireStage = new Label[SlotCount];
    public Sprite[] _arraySprite = new Sprite[SlotCount], _arraySpriteBtnDeco = new Sprite[SlotCount];
    public Sprite?[] _arraySpriteBtn = new Sprite?[SlotCount];
    public TweenButton[] _arrayTweenBtn = new TweenButton[SlotCount];
    public Panel[] _arrayContainerBtn = new Panel[SlotCount];
    public Label[] _arrayLabelTap = new Label[SlotCount];
    public Sprite[] _arrayTapSprite = new Sprite[SlotCount];
    public Sprite[] _arrayTapTypeSprite = new Sprite[PageCount];
    public Label?[] _arrayTapTypeLabel = new Label?[PageCount];

    private static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);

    // Between openings the panel waits below the screen; each page's opening sets where it enters from.
    protected override PopupLayout Placement => new("PanelUpgrade", new Vector2(620, 600), PanelDepth, OpenY, -HiddenY) { At = new Vector2(PanelX, 0) };

    protected override void Build(SceneObject root)
    {
        // The one close button serves the five pages: it closes the page shown, not only the gold page.
        AddCloseButton(root, CloseButtonName, new Vector2(46, 46), new Vector2(284, 274), 40);

        for (int i = 0; i < PageCount; i++)
        {
            // The click handler needs its own copy: a for loop has one shared i, so capturing it
            // would make each button pass PageCount, the value left when the loop ends.
            int page = i;
            var button = root.AddButton(PageButtonNames[i], "btnGray", " ", new Vector2(104, 40), new Vector2(-232 + i * 108, 270), () => ClickTapType(page), 10, 18);
            // A switch without a sprite fails here at once, while a missing label is tolerated and
            // leaves a null entry.
            _arrayTapTypeSprite[i] = button.Object.GetRequiredComponent<Sprite>();
            _arrayTapTypeLabel[i] = button.Object.GetComponentInChildren<Label>();
        }

        for (int i = 0; i < SlotCount; i++)
        {
            // Copied for the click handler, as with the page above.
            int tab = i;
            // Tab centres run from -258 to 258; at 82 wide, a step of 86 leaves 4 between them.
            float x = -258 + i * 86;
            // Tab names count from 1 (BtnTap1), while row and buy-button names count from 0
            // (BtnUpgrade0).
            var tabButton = root.AddButton("BtnTap" + Number(i + 1), "panelDark", "", new Vector2(82, 52), new Vector2(x, 218), () => ClickTap(tab), 10);
            _arrayTapSprite[i] = tabButton.Object.AddSprite("TapIcon", "upgBag", new Vector2(22, 22), new Vector2(-26, 0), 12, Engine.Art.Atlas(EconomyArt.AtlasUpgrade[0]));
            var tabLabel = tabButton.Object.AddLabel("LabelTap", "", 13, new Vector2(10, 0), new Vector2(54, 46), 12);
            tabLabel.LineSpacing = 0.9f;
            _arrayLabelTap[i] = tabLabel;
            tabButton.AddTinted(tabLabel);
        }

        for (int i = 0; i < SlotCount; i++) BuildSlot(root, i);
    }

    private void BuildSlot(SceneObject root, int i)
    {
        var slot = root.AddPanel("ContainerUpgrade" + Number(i), new Vector2(596, 64), new Vector2(0, SlotTop - SlotStep * i), 2);
        _arrayContainerUpgrade[i] = slot;
        var o = slot.Object;
        o.AddSprite("Back", "frameSlot", new Vector2(596, 64), Vector2.Zero, 0).Color = new Color(0.85f, 0.88f, 0.95f, 0.9f);
        _arraySprite[i] = o.AddSprite("Icon", "upgBag", new Vector2(52, 52), new Vector2(-262, 0), 2, Engine.Art.Atlas(EconomyArt.AtlasUpgrade[0]));

        var name = o.AddLabel("LabelName", "", 17, new Vector2(-120, 16), new Vector2(210, 24), 3);
        name.Alignment = TextAlignment.Left;
        name.Color = new Color(1f, 0.86f, 0.45f);
        _arrayLabelName[i] = name;
        var level = o.AddLabel("LabelLevel", "", 15, new Vector2(52, 16), new Vector2(110, 24), 3);
        level.Alignment = TextAlignment.Left;
        _arrayLabelLevel[i] = level;
        // Spans -224 to 140, stopping 12 short of the right-hand column, whose widest widget
        // starts at 152.
        var description = o.AddLabel("LabelDescription", "", 13, new Vector2(-42, -12), new Vector2(364, 36), 3);
        description.Alignment = TextAlignment.Left;
        description.VerticalAlignment = VerticalAlignment.Top;
        description.Color = new Color(0.85f, 0.87f, 0.92f);
        _arrayLabelDescription[i] = description;

        // The max label, the stage requirement and the buy button share the centre (222, 0), so
        // any two shown together would overlap.
        var max = o.AddLabel("LabelMaxLevel", Engine.Text.Get("PopUpgMax"), 20, new Vector2(222, 0), new Vector2(130, 30), 4);
        max.Effect = TextEffect.Outline;
        _arrayLabelMaxLevel[i] = max;
        var require = o.AddLabel("LabelRequireStage", "", 14, new Vector2(222, 0), new Vector2(140, 44), 4);
        require.Color = new Color(1f, 0.55f, 0.45f);
        require.Effect = TextEffect.Outline;
        _arrayLabelRequireStage[i] = require;

        var group = o.AddPanel("ContainerBtn", new Vector2(134, 50), new Vector2(222, 0), 5);
        _arrayContainerBtn[i] = group;
        int index = i;
        var button = group.Object.AddButton("BtnUpgrade" + Number(i), "btnYellow", "", new Vector2(134, 50), Vector2.Zero, () => ClickUpgrade(index), 0);
        _arraySpriteBtn[i] = button.Object.GetComponent<Sprite>();
        _arraySpriteBtnDeco[i] = button.Object.AddSprite("Deco", "gold", new Vector2(26, 26), new Vector2(-46, 0), 2,
            Engine.Art.Atlas(Platform.Rendering.Art.CommonArt.IconAtlas));
        var price = button.Object.AddLabel("LabelPrice", "", 17, new Vector2(14, 1), new Vector2(94, 36), 2);
        price.Effect = TextEffect.Shadow;
        _arrayLabelPrice[i] = price;
        button.AddTinted(price);
        button.AddTinted(_arraySpriteBtnDeco[i]);
        // _globalSfx is read now, so it must be assigned before the build; a later change would
        // not reach these buttons.
        _arrayTweenBtn[i] = button.Object.AddComponent(new TweenButton
        {
            _spriteBtn = _arraySpriteBtn[i], _labelBtn = price, _labelBtn2 = null, _spriteOverlay = _arraySpriteBtnDeco[i], _boxCollider = button.HitArea, _globalSfx = _globalSfx,
        });
    }
}
