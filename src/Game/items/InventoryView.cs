/*
 * Assembles the inventory panel, box row, item-info panel and equipment cells, then ties them to
 * the item rules. Build creates the parts first, hands them to one ContainerInventoryBase, and
 * last writes the references back into the rules and the grid, because those objects point at each
 * other. The cells reach the info panel through the rules when clicked, so the references must be
 * set before a click can arrive. The panels leave here hidden.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Items;

/// <summary>
/// Builds the inventory panel over the right half of the play screen (beside the hero popup, which rests on the
/// left): the grid with its arrows and labels, the box row at the right edge, the item-info panel below the grid,
/// and the six equipment cells the hero popup shows. Wires the item rules to every part.
/// </summary>
public static class InventoryView
{
    /// <summary>
    /// The other layers count from this depth: the backdrop catcher lies at 510, the info panel at
    /// 540 and the equipment cells at 560.
    /// </summary>
    public const int Depth = 520;
    public static readonly Vector2 InventoryCentre = new(270, 130), InfoCentre = new(270, -178), BoxRow = new(519, -238);
    private static readonly Vector2 InventorySize = new(560, 330), InfoSize = new(560, 260);

    public sealed record Stores(DataItem Items, DataPlay Play, DataCreature Creature, DataString Strings, DataRandomHero RandomHero);

    public static ContainerInventoryBase Build(SceneObject parent, ManagerItems rules, IPlayWindows play, ManagerHeroes? heroes, ManagerAltar altar, Stores s,
        ManagerEffect? effects)
    {
        var engine = parent.Engine;
        var root = engine.CreateObject("ContainerInventoryBase", parent);
        // Covers the whole screen from below the panels, so a press reaches it only where nothing
        // above takes it. It starts disabled, otherwise it would catch presses while the inventory
        // is closed.
        var behind = engine.CreateObject("BoxCollider", root).AddComponent(new HitArea { Size = new Vector2(1280, 720), Depth = Depth - 10 });
        behind.Enabled = false;

        var inventory = root.AddPanel("Inventory", InventorySize, InventoryCentre, Depth);
        PlayViews.WindowBack(inventory.Object, InventorySize, () => play.IsOpen(PlayPopup.Inventory));
        inventory.Object.AddSprite("Border", "frame", InventorySize, Vector2.Zero, 1);
        var title = inventory.Object.AddLabel("LabelTitle", engine.Text.Get("PlayUiInventory"), 26, new Vector2(0, 140), new Vector2(400, 32), 2);
        title.Color = new Color(1f, 0.86f, 0.45f);
        var drop = inventory.Object.AddLabel("LabelDropChance", "", 18, new Vector2(-90, -140), new Vector2(340, 24), 2);
        drop.Alignment = TextAlignment.Left;
        var altarFactor = inventory.Object.AddLabel("LabelAltarFactor", "", 18, new Vector2(0, 112), new Vector2(480, 22), 2);
        altarFactor.Color = new Color(0.75f, 0.85f, 1f);
        // The grid looks up LabelAltarFactor by name among the panel's children, so that label has
        // to be added before this call.
        var grid = BuildGrid(inventory.Object, rules, altar, s);
        var sellAll = inventory.Object.AddButton("BtnSellAll", "btnOrange", engine.Text.Get("PlayUiSellAll"), new Vector2(150, 40), new Vector2(190, -140),
            rules.SellAllItem, 4, 20);

        // BoxRow is measured like InventoryCentre, but the row hangs under the inventory panel, so
        // the panel's centre is taken off: (519, -238) less (270, 130) gives (249, -368).
        var boxes = ItemBoxRowView.Build(inventory.Object, rules, s, BoxRow - InventoryCentre);
        var info = ItemInfoView.Build(root, rules, s, InfoCentre, InfoSize, Depth + 20, () => play.IsOpen(PlayPopup.ItemInfo));
        var equips = EquipmentView.Build(root, rules, s, new Vector2(-320, -250), Depth + 40);

        // The forge popup is copied from the rules at this moment, so it must be set there before
        // Build runs.
        var panel = root.AddComponent(new ContainerInventoryBase
        {
            _managerItem = rules, _managerPlay = play, _managerHeroes = heroes, _managerEffect = effects,
            _goItemInfo = info.Panel.Object, _goItemInfoBtns = info.Buttons, _goInventory = inventory.Object,
            _containerInventory = grid, _containerItemInfo = info.Info, _containerEquips = equips, _containerEquipBoxes = boxes,
            _popupForge = rules._popupForge, _boxCollider = behind, _labelDropChance = drop, _goBtnSellAll = sellAll.Object,
            _panelInventory = inventory, _panelItemInfo = info.Panel,
        });
        behind.Pressed += panel.OnPress;
        grid._inventoryBase = panel;
        // ContainerItem.OnClick goes through these fields of the rules to refresh the buttons.
        rules._containerInventoryBase = panel;
        rules._containerInventory = grid;
        rules._containerItemInfo = info.Info;
        rules._containerEquips = equips;
        rules._containerEquipBoxes = boxes;
        inventory.Object.SetActive(false);
        info.Panel.Object.SetActive(false);
        // The buttons are switched separately from the info panel, so they need hiding on their
        // own.
        info.Buttons.SetActive(false);
        return panel;
    }

    private static ContainerInventory BuildGrid(SceneObject panel, ManagerItems rules, ManagerAltar altar, Stores s)
    {
        var engine = panel.Engine;
        var gridRoot = engine.CreateObject("Grid", panel);
        gridRoot.LocalPosition = new Vector3(0, 10, 0);
        // Behind the cells and a little larger: a gold glow around the chosen one.
        var selection = gridRoot.AddSprite("Selection", "frameSlot", new Vector2(ContainerItem.CellSize + 12, ContainerItem.CellSize + 12), Vector2.Zero, 2);
        selection.Color = new Color(1f, 0.9f, 0.3f);
        // Both arrays share one index: slots[c] is the scene object of cells[c].
        var slots = new SceneObject[ContainerInventory.Cells];
        var cells = new ContainerItem[ContainerInventory.Cells];
        for (int c = 0; c < ContainerInventory.Cells; c++)
        {
            // Seven cells to a row, filled left to right and then downwards. Cell 8 falls in
            // column 1 of row 1, at (-152, -44).
            var at = new Vector2(-228 + 76 * (c % 7), 44 - 88 * (c / 7));
            cells[c] = ContainerItem.Create(gridRoot, "Cell" + c, at, 3, Enums.ItemState.Inventory, c, s.Items, rules);
            slots[c] = cells[c].Object;
        }
        var left = panel.AddSprite("BtnInventoryLeft", ItemIconArt.ArrowRight, new Vector2(36, 48), new Vector2(-262, 10), 4);
        // The left arrow is the right one mirrored, so one sprite serves both.
        left.Flip = SpriteFlip.Horizontal;
        var right = panel.AddSprite("BtnInventoryRight", ItemIconArt.ArrowRight, new Vector2(36, 48), new Vector2(262, 10), 4);
        var grid = gridRoot.AddComponent(new ContainerInventory
        {
            _managerItems = rules, _managerAltar = altar, _dataItem = s.Items, _dataPlay = s.Play,
            _arrayContainerItems = cells, _arrayGoSlots = slots, _goSelection = selection.Object,
            _spriteBtnInventoryLeft = left, _spriteBtnInventoryRight = right,
            _labelAltarFactor = panel.FindChild("LabelAltarFactor")!.GetComponent<Label>()!,
        });
        // Binding comes after the component has received its two arrow sprites.
        grid.BindArrows();
        selection.Object.SetActive(false);
        return grid;
    }
}
