using System.Numerics;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Ui;
using Tapforge.Shell;

namespace Tapforge.Render.Tests;

/// <summary>The inventory panel with a full page of items, the item info and a hero's equipment, in a real window.</summary>
[Collection("Window")]
public sealed class InventoryRenderTests
{
    private static (PixelImage Image, GameEngine Engine, string Path) Run(Action<GameEngine> build, string file)
        => Display.RunScene(build, file, 1.2f, ItemIconArt.Register);

    private static void Build(GameEngine e)
    {
        var records = GameDataLoader.LoadFromContent(e.ContentDirectory);
        var bank = e.CreateObject("DataBank");
        var play = bank.AddComponent<DataPlay>();
        var creature = bank.AddComponent<DataCreature>();
        var items = bank.AddComponent<DataItem>();
        var random = bank.AddComponent<DataRandomHero>();
        var strings = bank.AddComponent<DataString>();
        items._dataCreature = creature; items._dataPlay = play; items._dataRandomHero = random; items._dataString = strings;
        random._dataPlay = play; random._dataCreature = creature; random._dataItems = items;
        creature.LoadCreature(records);
        play._dataCreature = creature;
        play.LoadDataLocal();
        items.LoadItem(records);
        items.OrganizeItemRanks();
        items.LoadDataLocal();
        play.SetDataUpgrade(Enums.Upgrade.Inventory, 3);
        play.SetDataUpgrade(Enums.Upgrade.EssenceAltar, 1);
        play.SetDataUpgrade(Enums.Upgrade.ItemSlot, 3);
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 250);
        play.SetDataPlay(Enums.DataPlay.EquipBox0, 2);
        play.SetDataPlay(Enums.DataPlay.EquipBox2, 1);
        play.SetDataPlay(Enums.DataPlay.EquipBox9, 5);

        var root = e.CreateObject("Play");
        root.AddSprite("Back", "white", new Vector2(1280, 720), Vector2.Zero, 0, e.Art.Atlas("system")).Color = new Color(0.3f, 0.42f, 0.36f);
        var screen = ScreenOverlay.Build(e);
        var scene = root.AddComponent<ManagerPlay>();
        // Only the scene's flags are read here; its start sequence wants the whole play scene.
        scene.Enabled = false;
        var heroes = root.AddComponent<ManagerHeroes>();
        var upgrade = root.AddComponent(new ManagerUpgrade { _dataPlay = play });
        var gold = root.AddComponent(new ManagerGold { _dataPlay = play, _managerUpgrade = upgrade });
        var altar = root.AddComponent(new ManagerAltar { _dataPlay = play, _dataItem = items, _managerUpgrade = upgrade, _managerHeroes = heroes });
        var rules = root.AddComponent(new ManagerItems
        {
            _dataItem = items, _dataPlay = play, _dataCreature = creature, _dataRandomHero = random, _managerPlay = scene,
            _managerGold = gold, _managerHeroes = heroes, _managerAltar = altar, _managerScreen = screen,
        });
        rules._popupForge = root.AddComponent<PopupForge>();
        var panel = InventoryView.Build(root, rules, scene, altar, new InventoryView.Stores(items, play, creature, strings, random), null);
        // A full first page: one item of each rank and kind, some enchanted, one upgraded S.
        for (int slot = 0; slot < 14; slot++)
        {
            int item = slot * 24 % items._items.Count;
            rules.EarnItem(item, slot);
            if (slot % 3 == 0) items.SetItemOption(item, 3, slot % 12);
        }
        for (int k = 0; k < 3; k++) items.SetIndexItemInHeroSlot(5, k, 300 + k);
        panel.OpenInventory();
        rules._indexSelectedContainer = 0;
        rules._indexSelectedHero = 5;
        scene._isPopupHeroOpen = true;
        rules._containerEquips.Object.SetActive(true);
        rules._containerEquips.InitSlots(play.CountItemSlotHero(), 5);
        rules.ItemClicked(Enums.ItemState.Inventory, 4);
    }

    [DisplayFact]
    public void The_inventory_the_item_info_and_the_equipment_draw()
    {
        var (img, engine, path) = Run(Build, "inventory.png");
        using var _ = engine;
        Assert.DoesNotContain(engine.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));
        var grid = InventoryView.InventoryCentre;
        int coloured = 0;
        for (float y = grid.Y - 60; y < grid.Y + 80; y += 3)
            for (float x = grid.X - 250; x < grid.X + 250; x += 3)
            {
                var p = img.AtCanvas(x, y);
                if (MathF.Max(p.R, MathF.Max(p.G, p.B)) - MathF.Min(p.R, MathF.Min(p.G, p.B)) > 0.25f) coloured++;
            }
        Assert.True(coloured > 400, $"the grid shows only {coloured} coloured samples ({path})");
    }
}
