/*
 * Buys upgrades through ManagerUpgrade while the inventory is open and compares what it shows then
 * with what it shows after being closed and opened again. OpenInventory builds the run and hands
 * it over, so each test has to dispose it. Reopen redraws the same inventory object, so the state
 * after the purchase must be read before it is called.
 */
using Tapforge.Data;
using Tapforge.Game.Tests.Play;
using Tapforge.Items;

namespace Tapforge.Game.Tests.Economy;

/// <summary>Upgrades bought while the inventory is open show in it at once, as a fresh open would show them.</summary>
public sealed class OpenInventoryPurchaseTests
{
    private static (PlayRun Run, ContainerInventoryBase Inventory) OpenInventory(int detectorLevel = 0)
    {
        var run = new PlayRun(s =>
        {
            s.SetDataUpgrade(Enums.Upgrade.ItemSlot, 1);
            s.SetDataUpgrade(Enums.Upgrade.Detector, detectorLevel);
        });
        var inventory = (ContainerInventoryBase)run.Play._containerInventoryBase!;
        inventory.OpenInventory();
        run.Seconds(0.3f);
        Assert.True(run.Play._isOpenInventory);
        return (run, inventory);
    }

    private static void Reopen(PlayRun run, ContainerInventoryBase inventory)
    {
        inventory.CloseInventory();
        run.Seconds(0.3f);
        inventory.OpenInventory();
        run.Seconds(0.3f);
    }

    [Theory]
    [InlineData(Enums.Upgrade.Detector, 0)]
    [InlineData(Enums.Upgrade.Detector, 7)]
    [InlineData(Enums.Upgrade.DetectorCoin, 0)]
    public void Buying_a_drop_chance_upgrade_redraws_the_open_drop_chance_line(Enums.Upgrade kind, int detectorLevel)
    {
        var (run, inventory) = OpenInventory(detectorLevel);
        using var _ = run;
        string before = inventory._labelDropChance.Text;

        // The price handed in is 0, so the purchase needs no currency in the store.
        Assert.True(run.Play._managerUpgrade.Upgrade(kind, 0));

        // No frame has run since the purchase, so the line has to change within the Upgrade call
        // itself.
        string after = inventory._labelDropChance.Text;
        Assert.NotEqual(before, after);
        Reopen(run, inventory);
        Assert.Equal(inventory._labelDropChance.Text, after);
    }

    [Theory]
    [InlineData(Enums.Upgrade.Inventory)]
    [InlineData(Enums.Upgrade.InventoryCoin)]
    public void Buying_an_inventory_place_shows_it_in_the_open_inventory(Enums.Upgrade kind)
    {
        var (run, inventory) = OpenInventory();
        using var _ = run;
        var grid = inventory._containerInventory;
        int open = run.Store.CountItemSlotInventory();
        // Slots count from 0, so with n places open index n is the first hidden one.
        Assert.False(grid._arrayGoSlots[open].ActiveSelf);

        Assert.True(run.Play._managerUpgrade.Upgrade(kind, 0));

        Assert.Equal(open + 1, run.Store.CountItemSlotInventory());
        // ToArray takes a snapshot here; a lazy query would be read again after Reopen and compare
        // the grid with itself.
        bool[] shown = grid._arrayGoSlots.Select(g => g.ActiveSelf).ToArray();
        Assert.True(shown[open]);
        Reopen(run, inventory);
        Assert.Equal(shown, grid._arrayGoSlots.Select(g => g.ActiveSelf).ToArray());
    }
}
