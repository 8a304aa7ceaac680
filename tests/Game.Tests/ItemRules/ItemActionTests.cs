/*
 * Checks what a player can do with owned items: equip, take off, put on the altar, sell one or
 * all, and find them again after a restart. The usual path is to give an item to a slot, select it
 * with ItemClicked, call the action, answer the question if the action asks one, and read the
 * stores. An item's place and its entry in _arrayItemOwner must change together, so many tests
 * check both. The selection and the busy flag are shared state: actions work on the last selected
 * slot and are ignored while the flag is up.
 */
using Tapforge.Data;
using Tapforge.Game.Tests.Items;
using Tapforge.Items;

namespace Tapforge.Game.Tests.ItemRules;

public sealed class ItemActionTests
{
    /// <summary>Opens the hero popup on container <paramref name="container"/> (hero <paramref name="hero"/>) as the popup does.</summary>
    private static void ShowHero(ItemRulesRig rig, int container, int hero)
    {
        // The fields are set directly, so no popup has to open first. The container decides where
        // ItemUse puts the item: 10 and 11 mean random heroes 0 and 1 and take -1 as the hero,
        // while container 0 uses the hero index.
        rig.Play._isPopupHeroOpen = true;
        rig.Items._indexSelectedContainer = container;
        rig.Items._indexSelectedHero = hero;
    }

    [Theory]
    [InlineData(0, 2, 2)]                                      // a hero: the owner is its index
    [InlineData(10, -1, DataItem.OwnerRandomHero)]             // random hero 0
    [InlineData(11, -1, DataItem.OwnerRandomHero + 1)]         // random hero 1
    public void Equipping_moves_the_item_and_writes_its_owner(int container, int hero, int owner)
    {
        using var rig = new ItemRulesRig();
        rig.Give(3, 0);
        ShowHero(rig, container, hero);
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 0);
        rig.Items.ItemUse();
        Assert.Equal(-1, rig.Bank.Items.GetIndexItemInventory(0));
        // Random heroes keep their items in a store of their own, so the place to look depends on
        // the container.
        int equipped = container switch { 10 => rig.Bank.RandomHeroes.GetIndexItem(0, 0), 11 => rig.Bank.RandomHeroes.GetIndexItem(1, 0), _ => rig.Bank.Items.GetIndexItemInHero(hero, 0) };
        Assert.Equal(3, equipped);
        Assert.Equal(owner, rig.Bank.Items._arrayItemOwner[3]);
        // The selection follows the item to its new place, so a next action would treat it as
        // equipped.
        Assert.Equal(Enums.ItemState.Equip, rig.Items._selectedItemState);
        Assert.Equal(1, rig.Heroes._countItemOnOff);
    }

    [Fact]
    public void Equipping_without_a_free_slot_changes_nothing()
    {
        using var rig = new ItemRulesRig();
        // Items 8 to 13 fill all six slots of hero 2 and leave item 3 as the one to be refused.
        for (int s = 0; s < 6; s++) rig.Bank.Items.SetIndexItemInHeroSlot(2, s, 8 + s);
        rig.Give(3, 0);
        ShowHero(rig, 0, 2);
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 0);
        rig.Items.ItemUse();
        Assert.Equal(3, rig.Bank.Items.GetIndexItemInventory(0));
        Assert.Equal(0, rig.Heroes._countItemOnOff);
    }

    [Fact]
    public void Altar_and_back_again()
    {
        // Item 3 alone has main type 8, so a change in the gold bonus can be traced to it.
        using var rig = new ItemRulesRig(makeItem: i => ItemBank.Item(i, mainType: i == 3 ? 8 : 0, mainEffect: 0.2f));
        rig.Give(3, 0);
        float goldBefore = rig.Gold._bonusGold;
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 0);
        rig.Items.ClickAltar();
        Assert.Equal(3, rig.Bank.Items.GetIndexItemAltar(0));
        Assert.Equal(DataItem.OwnerAltar, rig.Bank.Items._arrayItemOwner[3]);
        // The move clears the selection, so the item has to be clicked again on the altar side
        // before it can be taken off.
        Assert.Equal(-1, rig.Items._indexSelectedItem);
        // The recomputation ran: the altar's gold item (main type 8) reaches the team's gold bonus.
        Assert.True(rig.Gold._bonusGold > goldBefore, $"gold bonus {rig.Gold._bonusGold} did not grow from {goldBefore}");

        rig.Items._containerInventory._intState = 1;
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 0);
        rig.Items.ItemDelete(); // the second button takes an altar item off
        Assert.Equal(-1, rig.Bank.Items.GetIndexItemAltar(0));
        Assert.Equal(3, rig.Bank.Items.GetIndexItemInventory(0));
        Assert.Equal(DataItem.OwnerInventory, rig.Bank.Items._arrayItemOwner[3]);
        // Taking the item off must recompute the bonus too; five decimals leave room for float
        // rounding.
        Assert.Equal(goldBefore, rig.Gold._bonusGold, 5);
    }

    [Fact]
    public void Taking_off_a_duplicate_does_not_place_it_twice()
    {
        using var rig = new ItemRulesRig();
        rig.Give(3, 2);
        rig.Bank.Items.SetIndexItemInHeroSlot(2, 0, 3); // a copy of the same item on the hero (a damaged save)
        ShowHero(rig, 0, 2);
        rig.Items.ItemClicked(Enums.ItemState.Equip, 0);
        rig.Items.TakeOffItem();
        // The hero's copy is removed, but nothing is written to slot 0, the first free one,
        // because slot 2 already holds item 3. The owner then points to that remaining place,
        // OwnerInventory + 2.
        Assert.Equal(-1, rig.Bank.Items.GetIndexItemInHero(2, 0));
        Assert.Equal(-1, rig.Bank.Items.GetIndexItemInventory(0));
        Assert.Equal(3, rig.Bank.Items.GetIndexItemInventory(2));
        Assert.Equal(DataItem.OwnerInventory + 2, rig.Bank.Items._arrayItemOwner[3]);
    }

    /// <summary>
    /// The upgrade raises S from 4 to 5. Rank X and an unknown rank both give 0 instead of failing.
    /// </summary>
    [Theory]
    [InlineData("E", false, 1)]
    [InlineData("B", false, 2)]
    [InlineData("A", false, 3)]
    [InlineData("S", false, 4)]
    [InlineData("S", true, 5)]
    [InlineData("G", false, 7)]
    [InlineData("X", false, 0)]
    [InlineData("Q", false, 0)]
    public void Sell_prices(string rank, bool upgraded, int coins) => Assert.Equal(coins, ManagerItems.GetPriceSellItem(rank, upgraded));

    [Fact]
    public void Selling_returns_the_item_to_its_pool_with_its_options_and_pays_coins()
    {
        using var rig = new ItemRulesRig();
        rig.Give(2, 1); // rank C
        rig.Bank.Items.SetItemOption(2, 0, 12);
        int before = rig.Coins;
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 1);
        rig.Items.ItemDelete();
        rig.Answer(0);
        Assert.Equal(-1, rig.Bank.Items.GetIndexItemInventory(1));
        Assert.Equal(DataItem.OwnerNone, rig.Bank.Items._arrayItemOwner[2]);
        Assert.False(rig.Items.CheckSameItem(2));
        // Options belong to the item's index and not to its owner, so the sold item keeps its 12
        // while it is free to be won again.
        Assert.Equal(12, rig.Bank.Items.GetItemOption(2, 0));
        Assert.Equal(before + 2, rig.Coins);
    }

    [Fact]
    public void Rank_X_is_never_sold()
    {
        using var rig = new ItemRulesRig();
        rig.Give(7, 0); // rank X
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 0);
        rig.Items.ItemDelete();
        // Frames pass so that a question, if one were raised, would be on screen before the check.
        rig.Bank.Harness.Frames(5);
        Assert.False(rig.Screen._dialog!.IsShown);
        Assert.Equal(7, rig.Bank.Items.GetIndexItemInventory(0));
    }

    [Fact]
    public void Sell_all_pays_what_it_quoted_and_spares_the_high_ranks()
    {
        using var rig = new ItemRulesRig();
        for (int i = 0; i < 8; i++) rig.Give(i, i); // E, D, C, B, A, S, G, X
        // Item 9 is of rank D, low enough to be sold, but it is worn by a hero and so must be
        // neither quoted nor taken.
        rig.Bank.Items.SetIndexItemInHeroSlot(1, 0, 9);
        rig.Bank.Play.SetDataPlay(Enums.DataPlay.EquipBox9, 3);
        int quoted = rig.Items.CalSellAllItem();
        // Three boxes at 1 coin each, then E 1, D 1, C 2, B 2 and A 3, make 12; S, G and X add
        // nothing.
        Assert.Equal(3 + 1 + 1 + 2 + 2 + 3, quoted);
        int before = rig.Coins;
        rig.Items.SellAllItem();
        // A drop lands while the question is open; it is not sold and not paid for.
        rig.Give(8, 9);
        rig.Answer(0);
        Assert.Equal(before + quoted, rig.Coins);
        Assert.Equal(0, rig.Bank.Play.GetDataPlay(Enums.DataPlay.EquipBox9));
        for (int i = 0; i < 5; i++) Assert.Equal(-1, rig.Bank.Items.GetIndexItemInventory(i));
        for (int i = 5; i < 8; i++) Assert.Equal(i, rig.Bank.Items.GetIndexItemInventory(i));
        Assert.Equal(8, rig.Bank.Items.GetIndexItemInventory(9));
        Assert.Equal(9, rig.Bank.Items.GetIndexItemInHero(1, 0));
        Assert.False(rig.Items._isBusy);
    }

    /// <summary>
    /// Items 5 and 6 are of ranks S and G, which have a price when sold singly but are left out of
    /// the total.
    /// </summary>
    [Fact]
    public void Sell_all_with_only_high_ranks_is_worth_nothing()
    {
        using var rig = new ItemRulesRig();
        rig.Give(5, 0);
        rig.Give(6, 1);
        rig.Items._containerInventoryBase.RefreshBtnSellAll();
        Assert.Equal(0, rig.Items._containerInventoryBase._coinSellAll);
    }

    [Fact]
    public void Actions_are_ignored_while_busy()
    {
        using var rig = new ItemRulesRig();
        rig.Give(3, 0);
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 0);
        // The flag is raised after the selection, so the altar and sale calls have a valid item
        // and can be stopped by the flag alone. The selected slot staying 0 instead of 5 shows
        // that clicks are ignored too.
        rig.Items._isBusy = true;
        rig.Items.ClickAltar();
        rig.Items.ItemDelete();
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 5);
        Assert.Equal(3, rig.Bank.Items.GetIndexItemInventory(0));
        Assert.Equal(0, rig.Items._indexSelectedSlot);
    }

    [Fact]
    public void A_restart_finds_every_item_where_it_was()
    {
        using var rig = new ItemRulesRig();
        rig.Give(3, 0);
        rig.Give(4, 1);
        rig.Give(5, 2);
        ShowHero(rig, 0, 2);
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 0);
        rig.Items.ItemUse();
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 1);
        rig.Items.ClickAltar();
        // One item is left in each kind of place: hero, altar and inventory. Restart replaces
        // rig.Bank, so the checks below read stores loaded again from the saved data, not the old
        // objects.
        rig.Restart();
        Assert.Equal(3, rig.Bank.Items.GetIndexItemInHero(2, 0));
        Assert.Equal(4, rig.Bank.Items.GetIndexItemAltar(0));
        Assert.Equal(5, rig.Bank.Items.GetIndexItemInventory(2));
        Assert.Equal(2, rig.Bank.Items._arrayItemOwner[3]);
        Assert.Equal(DataItem.OwnerAltar, rig.Bank.Items._arrayItemOwner[4]);
        Assert.True(rig.Items.CheckSameItem(3));
    }
}
