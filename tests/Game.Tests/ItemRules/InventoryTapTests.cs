using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.ItemRules;

/// <summary>Equipping by taps in the real play scene: the inventory opens beside the hero popup and its cells take taps above its backdrop.</summary>
public sealed class InventoryTapTests
{
    private static (GameRig Rig, ManagerPlay Play) Playing()
    {
        var rig = new GameRig().StartPlay(new SavedGame
        {
            Stage = 12, Roster = new Dictionary<int, int> { [0] = 2 }, Levels = new Dictionary<int, int> { [2] = 20 },
            Inventory = new Dictionary<int, int> { [3] = 70 },
            More = s => s.Play.SetDataUpgrade(Enums.Upgrade.ItemSlot, 1),
        });
        var play = rig.Engine.FindComponent<ManagerPlay>()!;
        rig.Until(() => play._isGameLoaded, "the play scene's start", 30f);
        // A returning player's first words (the offline report) answered.
        var screen = ManagerScreen.Find(rig.Engine)!;
        for (int i = 0; i < 20; i++)
        {
            rig.Seconds(0.5f);
            if (screen._dialog is { IsShown: true } && rig.Engine.Find(ScreenOverlay.ButtonNames[0])?.GetComponent<Platform.Input.HitArea>() is { IsActiveAndEnabled: true, Interactable: true } answer)
                rig.Tap(answer);
        }
        Assert.False(screen._dialog!.IsShown);
        return (rig, play);
    }

    [Fact]
    public void With_the_hero_popup_open_the_inventory_button_opens_the_inventory_beside_it_and_a_tapped_item_is_equipped()
    {
        var (rig, play) = Playing();
        using var _ = rig;

        rig.Tap("ContainerHero0");
        rig.Until(() => play._isPopupHeroOpen && !play._popupHero._isBusy, "the leader's popup");
        // The bar lies above the popups' catcher: the tap opens the inventory rather than closing the popup.
        rig.Tap("BtnInventory");
        rig.Until(() => play._isOpenInventory, "the inventory");
        rig.Seconds(0.5f);
        Assert.True(play._isPopupHeroOpen);

        // The cell lies above the inventory's backdrop: the tap chooses the item rather than closing the panels.
        rig.Tap("ContainerInventoryBase/Inventory/Grid/Cell3");
        rig.Until(() => play._isOpenItemInfo, "the item panel");
        Assert.Equal(70, play._managerItems._indexSelectedItem);
        Assert.True(play._isOpenInventory);

        rig.Tap("ContainerInventoryBase/ItemInfoBtns/BtnItemUse");
        Assert.Equal(70, play._dataItem.GetIndexItemInHero(2, 0));
        Assert.Equal(-1, play._dataItem.GetIndexItemInventory(3));
    }

    [Fact]
    public void The_inventory_button_closing_both_panels_leaves_no_backdrop_over_the_battle()
    {
        var (rig, play) = Playing();
        using var _ = rig;
        rig.Tap("BtnInventory");
        rig.Until(() => play._isOpenInventory, "the inventory");
        rig.Seconds(0.5f);
        rig.Tap("ContainerInventoryBase/Inventory/Grid/Cell3");
        rig.Until(() => play._isOpenItemInfo, "the item panel");

        rig.Tap("BtnInventory");
        rig.Seconds(0.5f);
        Assert.False(play._isOpenInventory || play._isOpenItemInfo);
        // A tap on the enemy reaches the enemy again.
        var enemy = rig.Engine.Find("ContainerEnemy")!.GetComponent<Platform.Input.HitArea>()!;
        var (min, size) = enemy.WorldRect;
        Assert.Same(enemy, rig.Engine.Pointer.HitTest(min + size / 2));
    }
}
