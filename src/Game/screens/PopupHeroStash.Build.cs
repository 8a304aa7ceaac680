/*
 * Creates the stash popup's widgets and keeps the ones that change later in arrays. Build lays out
 * the close button, title and tabs, calls BuildRow once per row, and adds the page note last. The
 * same index in each row array refers to the same row, and that number is also what the row's
 * buttons pass to their click handlers. Names, prices and main button captions start empty.
 */
using System.Globalization;
using System.Numerics;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Screens;

// The popup's widgets: a 620 × 630 slate panel with the 8 tab buttons and 8 place rows.
public sealed partial class PopupHeroStash
{
    public const string CloseButtonName = "BtnClosePopup", PageNoteName = "LabelPageNote";
    public const int PanelDepth = PlayViews.PopupDepth;
    public const float RowTop = 164f, RowStep = 56f;

    // Every row's parts, made in Awake (Build) for all rows.
    public readonly SceneObject[] _arrayGoSlot = new SceneObject[Rows], _arrayGoBtn = new SceneObject[Rows], _arrayGoUI = new SceneObject[Rows],
        _arrayGoBtnDismiss = new SceneObject[Rows], _arrayGoBtnSupporter = new SceneObject[Rows];
    /// <summary>
    /// The arrays have their full size from construction, but their entries are null until Build
    /// has run.
    /// </summary>
    public readonly TweenButton[] _arrayTweenBtn = new TweenButton[Rows];
    public readonly Sprite[] _arraySpriteBtn = new Sprite[Rows], _arraySpriteAttackType = new Sprite[Rows], _arraySpriteGold = new Sprite[Rows];
    public readonly Label[] _arrayLabelWithdraw = new Label[Rows], _arrayLabelName = new Label[Rows], _arrayLabelCost = new Label[Rows];
    public readonly Label[] _arrayLabelTap = new Label[Tabs];
    /// <summary>Shown on a page none of whose places shows yet: why, and what opens them.</summary>
    public Label _labelPageNote = null!;

    private static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);

    // The popup slides as a whole and rests open at y 38; its back reaches a little lower so it clears the top bar.
    protected override PopupLayout Placement => new("PanelStash", new Vector2(620, 600), PanelDepth, OpenY, ClosedY)
    {
        MovesWhole = true, BackSize = new Vector2(620, 610), BackAt = new Vector2(0, -16),
    };

    protected override void Build(SceneObject root)
    {
        var text = Engine.Text;
        AddCloseButton(root, CloseButtonName, new Vector2(46, 46), new Vector2(282, 258), 40);
        var title = root.AddLabel("LabelTitle", text.Get("PlayUiShelter"), 26, new Vector2(0, 256), new Vector2(400, 36), 4);
        title.Color = new Color(1f, 0.86f, 0.45f);
        title.Effect = TextEffect.Outline;

        for (int i = 0; i < Tabs; i++)
        {
            // A copy for each pass: the lambda would otherwise capture the loop variable itself,
            // and every tab would call ClickTap with its final value, Tabs.
            int tab = i;
            // Names and captions count from 1 but the handler counts from 0, so "BtnTap1" calls
            // ClickTap(0). With eight tabs the x positions run from −259 to 259, evenly about the
            // middle.
            var button = root.AddButton("BtnTap" + Number(i + 1), "panelDark", "", new Vector2(66, 38), new Vector2(-259 + i * 74, 212), () => ClickTap(tab), 10);
            var label = button.Object.AddLabel("LabelTap", Number(i + 1), 20, new Vector2(0, 1), new Vector2(60, 34), 12);
            button.AddTinted(label);
            _arrayLabelTap[i] = label;
        }
        for (int row = 0; row < Rows; row++) BuildRow(root, row);
        // In the rows' room: why a page shows no place yet.
        _labelPageNote = root.AddLabel(PageNoteName, "", 19, new Vector2(0, 20), new Vector2(540, 220), 4);
        _labelPageNote.LineSpacing = 4f;
        _labelPageNote.Color = new Color(0.85f, 0.88f, 0.95f);
        // It shares the rows' room, so it starts hidden.
        _labelPageNote.Object.SetActive(false);
    }

    /// <summary>
    /// Here row is a parameter, new for each call, so the click lambdas can capture it directly
    /// without a copy.
    /// </summary>
    private void BuildRow(SceneObject root, int row)
    {
        var text = Engine.Text;
        var atlas = Engine.Art.Atlas(HireArt.Atlas);
        var slot = Engine.CreateObject("Slot" + Number(row), root);
        // Rows go downwards: row 0 is at 164, row 1 at 108 and row 7 at 164 − 392 = −228. The back
        // is 52 high against a step of 56, which leaves a gap of 4.
        slot.LocalPosition = new Vector3(0, RowTop - RowStep * row, 0);
        _arrayGoSlot[row] = slot;
        slot.AddSprite("Back", "frameSlot", new Vector2(596, 52), Vector2.Zero, 2).Color = new Color(0.85f, 0.88f, 0.95f, 0.9f);
        _arraySpriteAttackType[row] = slot.AddSprite("Icon", "decoLock", new Vector2(36, 36), new Vector2(-268, 0), 4, atlas);
        // The widths are tightly fitted. Taking positions as centres, this label ends at 20 and
        // the dismiss button starts at 21, so widening one means moving the others.
        var status = slot.AddLabel("LabelName", "", 14, new Vector2(-112, 0), new Vector2(264, 48), 4);
        status.Alignment = TextAlignment.Left;
        status.LineSpacing = 0.95f;
        _arrayLabelName[row] = status;

        var dismiss = slot.AddButton("BtnDismiss", "btnRed", text.Get("PlayUiDismiss"), new Vector2(74, 38), new Vector2(58, 0), () => ClickDismiss(row), 6, 14);
        _arrayGoBtnDismiss[row] = dismiss.Object;
        var supporter = slot.AddButton("BtnSupporter", "btnBlue", text.Get("PopStashSupporter"), new Vector2(74, 38), new Vector2(136, 0), () => ClickSupporter(row), 6, 14);
        _arrayGoBtnSupporter[row] = supporter.Object;

        var main = slot.AddButton("BtnUpgradeSlot", "btnGray", "", new Vector2(112, 42), new Vector2(236, 0), () => ClickUpgradeSlot(row), 6);
        var body = main.Object.GetComponent<Sprite>()!;
        // Replaces the "btnGray" look given at creation with the "btn" sprite from the hire atlas.
        // Sliced drawing stretches the middle and keeps the corners in shape.
        body.Set(atlas, "btn");
        body.Type = SpriteType.Sliced;
        _arrayGoBtn[row] = main.Object;
        _arraySpriteBtn[row] = body;
        var caption = main.Object.AddLabel("LabelWithdraw", "", 16, new Vector2(0, 2), new Vector2(88, 36), 7);
        caption.Effect = TextEffect.Shadow;
        main.AddTinted(caption);
        _arrayLabelWithdraw[row] = caption;
        // A closed place's price is written on its button: the currency, then the amount.
        var price = main.Object.AddSprite("PriceFrame", "panelDark", new Vector2(104, 30), new Vector2(0, 1), 7);
        price.Color = new Color(1f, 1f, 1f, 0.45f);
        // Holds the price frame alone. The currency and the amount are its siblings under the
        // button, not its children, so switching this object off leaves them as they are.
        _arrayGoUI[row] = price.Object;
        _arraySpriteGold[row] = main.Object.AddSprite("Currency", "decoGold", new Vector2(24, 24), new Vector2(-38, 1), 8, atlas);
        var cost = main.Object.AddLabel("LabelCost", "", 15, new Vector2(12, 1), new Vector2(76, 26), 8);
        cost.Color = new Color(1f, 0.86f, 0.45f);
        cost.Effect = TextEffect.Shadow;
        _arrayLabelCost[row] = cost;
        main.AddTinted(cost);
        main.AddTinted(_arraySpriteGold[row]!);
        // Added last because it needs the finished body, both labels, the currency sprite and the
        // button's hit area. The caption and the cost go in as two separate labels, since the same
        // button carries either an action or a price.
        _arrayTweenBtn[row] = main.Object.AddComponent(new TweenButton { _spriteBtn = body, _labelBtn = caption, _labelBtn2 = cost, _spriteOverlay = _arraySpriteGold[row], _boxCollider = main.HitArea, _globalSfx = _globalSfx });
    }
}
