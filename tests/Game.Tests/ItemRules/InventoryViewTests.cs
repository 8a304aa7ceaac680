/*
 * Checks that the inventory's display agrees with the stores: the grid and its pages, the altar
 * side, the info panel with its buttons, the box row and a hero's equipment slots. Most tests
 * change the stores through an ItemRulesRig, trigger a redraw or an item action, and then read the
 * visibility, texts and colliders of the view objects. A store written directly needs InitSlots or
 * RefreshBoxes before the view is read, while item actions are expected to redraw by themselves.
 * The grid's _intState tells whether its cells stand for inventory slots (0) or altar slots (1).
 */
using Tapforge.Data;
using Tapforge.Items;

namespace Tapforge.Game.Tests.ItemRules;

public sealed class InventoryViewTests
{
    [Fact]
    public void The_grid_shows_exactly_the_stores_places_after_each_action()
    {
        using var rig = new ItemRulesRig();
        rig.Inventory.OpenInventory();
        rig.Bank.Harness.Seconds(0.3f);
        var grid = rig.Items._containerInventory;
        // Compares each cell with the store through SlotOfCell. An empty place must hide its item
        // and also refuse taps, or a player could select an item that is not there.
        void Matches()
        {
            for (int cell = 0; cell < ContainerInventory.InventoryPerPage; cell++)
            {
                int item = rig.Bank.Items.GetIndexItemInventory(grid.SlotOfCell(cell));
                Assert.Equal(item >= 0, grid._arrayContainerItems[cell]._goItem.ActiveSelf);
                Assert.Equal(item >= 0, grid._arrayContainerItems[cell]._boxCollider.Interactable);
            }
        }
        rig.Give(3, 0);
        rig.Give(2, 4);
        // Redrawn by hand once after the two gifts. The altar move and the sale below are checked
        // without another call, so those actions have to refresh the grid themselves.
        grid.InitSlots();
        Matches();
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 0);
        rig.Items.ClickAltar();
        Matches();
        Assert.False(grid._arrayContainerItems[0]._goItem.ActiveSelf);
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 4);
        rig.Items.ItemDelete();
        rig.Answer(0);
        Matches();
    }

    [Fact]
    public void Selection_and_the_info_panel_follow_the_selected_cell()
    {
        using var rig = new ItemRulesRig();
        rig.Give(3, 0);
        rig.Give(4, 1);
        rig.Inventory.OpenInventory();
        rig.Bank.Harness.Seconds(0.3f);
        var grid = rig.Items._containerInventory;
        grid._arrayContainerItems[1].OnClick();
        Assert.Equal(1, grid._selection);
        Assert.True(grid._goSelection.ActiveSelf);
        // The marker and the slot objects are compared by local position, so the marker has to sit
        // exactly on the slot of the clicked cell.
        Assert.Equal(grid._arrayGoSlots[1].LocalPosition, grid._goSelection.LocalPosition);
        Assert.True(rig.Play._isOpenItemInfo);
        Assert.Equal(rig.Bank.Items.GetStringItemName(4, rig.Bank.Items._items[4].rank, 0), rig.Items._containerItemInfo._labelName.Text);
        // A second click with the panel already open must replace the name, not keep that of item
        // 4.
        grid._arrayContainerItems[0].OnClick();
        Assert.Equal(rig.Bank.Items.GetStringItemName(3, rig.Bank.Items._items[3].rank, 0), rig.Items._containerItemInfo._labelName.Text);
    }

    [Fact]
    public void A_rank_X_item_cannot_be_sold_and_a_full_inventory_cannot_take_off()
    {
        using var rig = new ItemRulesRig(itemCount: 64);
        rig.Give(7, 0); // rank X
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 0);
        var info = rig.Items._containerItemInfo;
        Assert.False(info._tweenBtnNo.IsEnabled);
        Assert.False(info._tweenBtnNo.HitArea.Interactable);
        // Pressing the disabled button does nothing.
        rig.Bank.Harness.Tap("BtnItemDelete");
        rig.Bank.Harness.Frames(3);
        Assert.False(rig.Screen._dialog!.IsShown);

        // An item on the altar with every inventory slot taken cannot be taken off.
        rig.Items.ClickAltar();
        // The altar move freed slot 0, so the loop fills that one too. It starts at item 8, past
        // item 7 on the altar, and gives out each item once.
        for (int slot = rig.Bank.Items.FindEmptySlot(), next = 8; slot != -1; slot = rig.Bank.Items.FindEmptySlot(), next++) rig.Give(next, slot);
        // With the grid on its altar side, the click on slot 0 below selects the altar's item 7
        // and not the inventory item in slot 0. The second button then means taking off, which
        // needs a free inventory slot.
        rig.Items._containerInventory._intState = 1;
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 0);
        Assert.False(info._tweenBtnNo.IsEnabled);
    }

    /// <summary>
    /// The limit is inclusive and is read from the highest cleared stage: 199 hides the button and
    /// 200 shows it.
    /// </summary>
    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]
    public void The_forge_button_waits_for_stage_200(int cleared, bool shown)
    {
        using var rig = new ItemRulesRig();
        rig.Bank.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, cleared);
        rig.Give(3, 0);
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 0);
        Assert.Equal(shown, rig.Items._containerItemInfo._goBtnForge.ActiveSelf);
    }

    [Fact]
    public void Pages_arrows_and_the_altar_side()
    {
        using var rig = new ItemRulesRig();
        var grid = rig.Items._containerInventory;
        // The rig starts with two levels bought, so they are set back to zero to reach the
        // smallest layout. The expected values come from the place counts, not from fixed numbers.
        rig.Bank.SetPlaces(inventoryLevels: 0, altarLevels: 0, heroSlots: 0);
        int open = rig.Bank.Play.CountItemSlotInventory();
        grid.InitSlots();
        // A page shows at most 14 slots; the right arrow appears when more are open, and the left
        // arrow when the altar has at least one.
        Assert.Equal(Math.Min(open, 14), grid._arrayGoSlots.Count(s => s.ActiveSelf));
        Assert.Equal(open > 14, grid._spriteBtnInventoryRight.Object.ActiveSelf);
        Assert.Equal(rig.Bank.Play.CountItemSlotAltar() >= 1, grid._spriteBtnInventoryLeft.Object.ActiveSelf);

        rig.Bank.SetPlaces(inventoryLevels: 2, altarLevels: 2, heroSlots: 0);
        grid.InitSlots();
        grid.ClickLeft(); // from inventory page 0 to the altar
        Assert.Equal(1, grid._intState);
        Assert.Equal(0, grid._intPage);
        // The altar side uses the first 10 slot objects of the same grid, so the rest must be
        // hidden when the side changes.
        Assert.All(grid._arrayGoSlots.Skip(10), s => Assert.False(s.ActiveSelf));
        Assert.True(grid._labelAltarFactor.Object.ActiveSelf);
        Assert.False(rig.Inventory._goBtnSellAll.ActiveSelf);
        Assert.All(rig.Items._containerEquipBoxes._goBoxes, b => Assert.False(b.ActiveSelf));
        grid.ClickRight();
        Assert.Equal(0, grid._intState);
    }

    /// <summary>
    /// An upgraded S shares the white colour and the sprite of G, so the flag matters as well as
    /// the rank. An unknown rank such as Q gives null instead of a default frame.
    /// </summary>
    [Theory]
    [InlineData("S", false, 1f, 0f, 1f, ItemIconArt.FrameBack)]
    [InlineData("S", true, 1f, 1f, 1f, ItemIconArt.FrameBackG)]
    [InlineData("G", false, 1f, 1f, 1f, ItemIconArt.FrameBackG)]
    [InlineData("X", false, 0f, 0f, 0f, ItemIconArt.FrameBack)]
    [InlineData("D", false, 0f, 1f, 0f, ItemIconArt.FrameBack)]
    public void Rank_frames(string rank, bool upgraded, float r, float g, float b, string sprite)
    {
        var frame = ContainerItem.FrameOf(rank, upgraded)!.Value;
        Assert.Equal((r, g, b), (frame.Colour.R, frame.Colour.G, frame.Colour.B));
        Assert.Equal(sprite, frame.Sprite);
        Assert.Null(ContainerItem.FrameOf("Q", false));
    }

    [Fact]
    public void Cells_show_the_enchant_and_the_icon_from_the_right_atlas()
    {
        using var rig = new ItemRulesRig(itemCount: 300);
        rig.Give(3, 0);
        // The stored option counts from zero: a stored 6 is shown as +7.
        rig.Bank.Items.SetItemOption(3, 3, 6); // enchant level 7
        rig.Items._containerInventory.InitSlots();
        var cell = rig.Items._containerInventory._arrayContainerItems[0];
        Assert.True(cell._labelEnchant.Object.ActiveSelf);
        Assert.Equal("[FF0000]+7", cell._labelEnchant.Text);
        // The atlas changes between items 255 and 256, which is why the rig is built with more
        // than 256 items.
        Assert.Equal("equips0", ItemIconArt.AtlasOf(rig.Bank.Items, 255));
        Assert.Equal("equips1", ItemIconArt.AtlasOf(rig.Bank.Items, 256));
        Assert.Equal("007", ItemIconArt.SpriteName(7));
    }

    [Fact]
    public void The_box_row_shows_what_is_owned_and_makes_its_sparks_once()
    {
        using var rig = new ItemRulesRig();
        var row = rig.Items._containerEquipBoxes;
        row.RefreshBoxes();
        Assert.All(row._goBoxes, b => Assert.False(b.ActiveSelf));
        rig.Bank.Play.SetDataPlay(Enums.DataPlay.EquipBox2, 3);
        row.RefreshBoxes();
        // A box's place in the row is looked up by its type, since the position in Rows need not
        // equal the type number.
        int r = Array.FindIndex(ContainerEquipBoxes.Rows, x => x.Type == 2);
        Assert.True(row._goBoxes[r].ActiveSelf);
        Assert.EndsWith(" x3", row._labelBoxes[r].Text);
        Assert.True(row._goBoxTopClosed[r]!.ActiveSelf);
        Assert.Single(row._goBoxes, b => b.ActiveSelf);

        for (int k = 0; k < 2; k++)
        {
            rig.Items.OpenItemBox2();
            rig.Answer(0);
            // Stops just after the shake, when the sparks must already stand at this row's offset.
            rig.Bank.Harness.Seconds(ContainerEquipBoxes.ShakeSeconds + 0.05f);
            Assert.Equal(new System.Numerics.Vector3(ContainerEquipBoxes.Rows[r].Sparks, 0f), row._goEffect.LocalPosition);
            // Lets the display finish and the busy flag drop, without which the second round could
            // not open a box.
            rig.Bank.Harness.Seconds(3f);
            Assert.False(rig.Items._isBusy);
        }
        // Two openings share one set of sparks, and three boxes less two leave one.
        Assert.Equal(1, row._countSparksMade);
        Assert.Equal(1, rig.Bank.Play.GetDataPlay(Enums.DataPlay.EquipBox2));
        Assert.True(row._goBoxTopClosed[r]!.ActiveSelf);
    }

    [Fact]
    public void An_equipped_item_shows_in_the_heroes_slots()
    {
        using var rig = new ItemRulesRig();
        rig.Bank.Items.SetIndexItemInHeroSlot(2, 1, 5);
        rig.Items._indexSelectedContainer = 0;
        var equips = rig.Items._containerEquips;
        equips.InitSlots(3, 2);
        Assert.True(equips._arrayItems[1]._goItem.ActiveSelf);
        Assert.False(equips._arrayItems[0]._goItem.ActiveSelf);
        // Position 4 is hidden as a whole object, whereas the empty position 0 above hides just
        // its item.
        Assert.False(equips._arrayItems[4].Object.ActiveSelf);
        equips.DisableAllColliders();
        Assert.All(equips._arrayItems, c => Assert.False(c._boxCollider.Interactable));
    }
}
