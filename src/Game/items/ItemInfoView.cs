/*
 * Builds the item-info window in code and wires it to its controller. Build creates the panel with
 * its text lines and option rows, then the action buttons on a separate object, and finally a
 * ContainerItemInfo that receives the created labels, sprites and buttons along with the data
 * stores. Presses go straight to the ManagerItems handlers given as callbacks, while texts start
 * empty and are left for the component to fill. Parts returns the handles the caller needs
 * afterwards.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Items;

/// <summary>Builds the item-info panel: the texts, three option rows and the four action buttons.</summary>
public static class ItemInfoView
{
    /// <summary>
    /// Buttons is a child of the parent rather than of the panel's object, so the caller gets it
    /// separately and has to show, hide or move it on its own.
    /// </summary>
    public sealed record Parts(Panel Panel, SceneObject Buttons, ContainerItemInfo Info);

    /// <param name="isOpen">whether the item panel is open (its back takes presses only then)</param>
    public static Parts Build(SceneObject parent, ManagerItems rules, InventoryView.Stores s, Vector2 centre, Vector2 size, int depth, Func<bool> isOpen)
    {
        var engine = parent.Engine;
        var panel = parent.AddPanel("ItemInfo", size, centre, depth);
        var o = panel.Object;
        PlayViews.WindowBack(o, size, isOpen);
        o.AddSprite("Border", "frame", size, Vector2.Zero, 1);
        // Lines start at the panel's left margin; x is the left edge.
        Label Line(string name, float y, float fontSize, Color colour, float x = -250, float width = 300)
        {
            // The position given to AddLabel is the label's centre, hence the half width: x -250
            // with width 500 gives centre 0.
            var l = o.AddLabel(name, "", fontSize, new Vector2(x + width / 2f, y), new Vector2(width, fontSize + 8), 3);
            l.Alignment = TextAlignment.Left;
            l.Color = colour;
            return l;
        }
        // Name and rank share the row at y 100: the name spans -250 to 150 and the rank 190 to
        // 250, so widening either eats into the gap of 40.
        var name = Line("LabelName", 100, 24, new Color(1f, 0.9f, 0.6f), -250, 400);
        var rank = Line("LabelRank", 100, 24, Color.White, 190, 60);
        var main = Line("LabelMain", 66, 19, Color.White, -250, 500);
        var special = Line("LabelSpecialized", 40, 17, Color.White, -250, 500);
        var icons = new Sprite[3];
        var labels = new Label[3];
        var rows = new SceneObject[3];
        for (int k = 0; k < 3; k++)
        {
            var row = engine.CreateObject("Option" + k, o);
            // Rows step down by 30, giving y 8, -22 and -52.
            row.LocalPosition = new Vector3(-236, 8 - 30 * k, 0);
            icons[k] = row.AddSprite("Icon", "nothing", new Vector2(24, 24), Vector2.Zero, 3);
            labels[k] = row.AddLabel("Label", "", 18, new Vector2(236, 0), new Vector2(440, 24), 3);
            labels[k].Alignment = TextAlignment.Left;
            rows[k] = row;
        }
        var buttons = engine.CreateObject("ItemInfoBtns", parent);
        buttons.LocalPosition = new Vector3(centre + new Vector2(0, -95), 0);
        var use = buttons.AddButton("BtnItemUse", "btnGreen", engine.Text.Get("PlayIteminfoUse"), new Vector2(120, 44), new Vector2(-200, 0), rules.ItemUse, depth + 4, 20);
        var no = buttons.AddButton("BtnItemDelete", "btnRed", engine.Text.Get("PlayIteminfoSell"), new Vector2(120, 44), new Vector2(-70, 0), rules.ItemDelete, depth + 4, 20);
        var forge = buttons.AddButton("BtnItemForge", "btnPurple", engine.Text.Get("PlayIteminfoForge"), new Vector2(120, 44), new Vector2(60, 0), rules.ClickForge, depth + 4, 20);
        var altar = buttons.AddButton("BtnItemAltar", "btnBlue", engine.Text.Get("PlayIteminfoAltar"), new Vector2(120, 44), new Vector2(190, 0), rules.ClickAltar, depth + 4, 20);
        // The sell button's caption is looked up by the child name "Label", which AddButton must
        // have created. Rows 1 and 2 are handed over as objects; row 0 is reachable just through
        // its icon and label.
        var info = o.AddComponent(new ContainerItemInfo
        {
            _managerItem = rules, _dataItem = s.Items, _dataPlay = s.Play, _dataCreatures = s.Creature, _dataString = s.Strings,
            _labelName = name, _labelRank = rank, _labelMain = main, _labelSpecialized = special,
            _labelOption0 = labels[0], _labelOption1 = labels[1], _labelOption2 = labels[2], _labelBtnNo = no.Object.FindChild("Label")!.GetComponent<Label>()!,
            _goOption1 = rows[1], _goOption2 = rows[2], _spriteOption0 = icons[0], _spriteOption1 = icons[1], _spriteOption2 = icons[2],
            _tweenBtnYes = use, _tweenBtnNo = no, _goBtnOn = use.Object, _goBtnOff = no.Object, _goBtnForge = forge.Object, _goBtnAltar = altar.Object,
        });
        return new Parts(panel, buttons, info);
    }
}
