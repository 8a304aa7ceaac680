using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Items;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>
/// The inventory with a full page of items, the item info and a hero's equipment, on the play screen in a real
/// window: the hero popup opened from its slot, the inventory beside it, an item picked, as a player does.
/// </summary>
[Collection("Window")]
public sealed class InventoryRenderTests
{
    private const int Hero = 5, PickedCell = 4;
    private static readonly int[] Equipped = [300, 301, 302];

    // A first page of one item of each rank and kind, some enchanted, and three items on the hero in the first slot.
    private static void Progress(DataPlay play, DataCreature creature)
    {
        var items = play.Object.GetRequiredComponent<DataItem>();
        foreach (var tutorial in Enum.GetValues<Enums.Tutorial>()) play.SetDataTutorial(tutorial);
        play.SetDataPlay(Enums.DataPlay.Story, 2000);
        play.SetDataPlay(Enums.DataPlay.StoryMax, 2000);
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 250);
        play.SetDataPlay(Enums.DataPlay.ClearedStage, 250);
        play.SetDataPlay(Enums.DataPlay.CurrentStage, 251);
        // Fourteen open places: the whole first page.
        play.SetDataUpgrade(Enums.Upgrade.Inventory, 6);
        play.SetDataUpgrade(Enums.Upgrade.InventoryCoin, 4);
        play.SetDataUpgrade(Enums.Upgrade.EssenceAltar, 1);
        play.SetDataUpgrade(Enums.Upgrade.ItemSlot, 3);
        play.SetDataPlay(Enums.DataPlay.EquipBox0, 2);
        play.SetDataPlay(Enums.DataPlay.EquipBox2, 1);
        play.SetDataPlay(Enums.DataPlay.EquipBox9, 5);
        play.SetIndexHeroInSlot(0, Hero);
        creature.SetDataCreature(Hero, Enums.DataCreature.Level, 60);
        for (int place = 0; place < ManagerItems.CellsInventoryPage; place++)
        {
            int item = Stocked(items, place);
            items.SetIndexItemInventory(place, item);
            items._arrayItemOwner[item] = DataItem.OwnerInventory + place;
            if (place % 3 == 0) items.SetItemOption(item, DataItem.OptionSlotEnchant, place % 12);
        }
        for (int k = 0; k < Equipped.Length; k++)
        {
            items.SetIndexItemInHeroSlot(Hero, k, Equipped[k]);
            items._arrayItemOwner[Equipped[k]] = Hero;
        }
    }

    private static int Stocked(DataItem items, int place) => place * 24 % items._items.Count;

    // The hero popup, then the inventory beside it, then the picked item's info, each asked for again while the
    // controller refuses; done once the info has been open a second of game time, the panels' slides over.
    private static Func<ManagerPlay, float, bool> Drive()
    {
        float shownAt = -1f;
        return (play, t) =>
        {
            if (t < 0.5f) return false;
            if (!play._isPopupHeroOpen) { play.OpenPopupHero(0); return false; }
            if (t < 1.6f) return false;
            if (!play._isOpenInventory) { play.ClickInventory(); return false; }
            if (t < 2.2f) return false;
            if (!play._isOpenItemInfo) { play._managerItems.ItemClicked(Enums.ItemState.Inventory, PickedCell); return false; }
            if (shownAt < 0f) shownAt = t;
            return t - shownAt >= 1f;
        };
    }

    [DisplayFact]
    public void The_inventory_the_item_info_and_the_equipment_draw()
    {
        var (img, engine, path) = PlayWindow.Play("inventory.png", 20f, Progress, Drive(), quitAfterDone: 0.3f);
        using var _ = engine;
        Assert.DoesNotContain(engine.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));
        var play = engine.FindComponent<ManagerPlay>()!;
        var rules = play._managerItems;
        Assert.True(play._isPopupHeroOpen && play._isOpenInventory && play._isOpenItemInfo, $"the hero popup, the inventory and the item info are not all open ({path})");

        var grid = InventoryView.InventoryCentre;
        int coloured = 0;
        for (float y = grid.Y - 60; y < grid.Y + 80; y += 3)
            for (float x = grid.X - 250; x < grid.X + 250; x += 3)
                if (Colourful(img.AtCanvas(x, y))) coloured++;
        Assert.True(coloured > 400, $"the grid shows only {coloured} coloured samples ({path})");

        // The info names the picked item, over its panel.
        int picked = Stocked(rules._dataItem, PickedCell);
        Assert.Equal(picked, rules._indexSelectedItem);
        var info = rules._containerItemInfo;
        Assert.Equal(rules._dataItem.GetStringItemName(picked, rules._dataItem._items[picked].rank, rules._dataItem.GetItemOption(picked, 3) + 1), info._labelName.Text);
        Assert.True(Lit(img, info._labelName), $"the item's name does not show ({path})");

        // The hero's three equipped items draw in their cells (wherever the hero popup holds them), the other cells empty.
        var equips = rules._containerEquips;
        Assert.True(equips.Object.ActiveInHierarchy, $"no equipment cells ({path})");
        for (int k = 0; k < Equipped.Length; k++)
        {
            var cell = equips._arrayItems[k];
            Assert.True(cell._goItem.ActiveInHierarchy, $"equipment cell {k} shows no item ({path})");
            var at = cell.Object.WorldPosition;
            int lit = 0;
            for (float y = at.Y - 25; y < at.Y + 25; y += 3)
                for (float x = at.X - 25; x < at.X + 25; x += 3)
                    if (Colourful(img.AtCanvas(x, y))) lit++;
            Assert.True(lit > 20, $"equipment cell {k} at {at} draws no icon ({lit}) ({path})");
        }
    }

    private static bool Colourful(Color p) => MathF.Max(p.R, MathF.Max(p.G, p.B)) - MathF.Min(p.R, MathF.Min(p.G, p.B)) > 0.25f;

    // Light text pixels in a label's box, over the dark panel.
    private static bool Lit(PixelImage img, Tapforge.Platform.Ui.Label label)
    {
        var at = label.Object.WorldPosition;
        var size = label.Size;
        return PlayWindow.AnyPixel(img, new RectF(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y), c => MathF.Max(c.R, MathF.Max(c.G, c.B)) > 0.75f);
    }
}
