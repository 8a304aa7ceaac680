/*
 * Checks how DataItem records where each item lies: in the inventory, on the altar, with a hero or
 * with a random hero. The setters write to the secure store at once, and StartGame rebuilds the
 * owner array, the pools and the hired counts from those stored values, clearing doubled items on
 * the way. Tests therefore write places through the setters, or plant raw values past them, then
 * call StartGame, often after Restart to begin from the store alone. SetPlaces decides how many
 * places are usable, which bounds the searches for a free one. The bank here has 16 items and 3
 * heroes.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Items;

public sealed class ItemPlacesTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees the places another one
    /// stored.
    /// </summary>
    private readonly ItemBank _bank = new();
    /// <summary>
    /// Reads through the bank on each use, so it follows the bank to the store it holds after a
    /// Restart.
    /// </summary>
    private DataItem Items => _bank.Items;

    public void Dispose() => _bank.Dispose();

    // Keys and stored values as the item store's key table gives them: item index + 1, 0 for empty.
    public static TheoryData<Action<DataItem>, string, int> StoredPlaces => new()
    {
        { d => d.SetIndexItemInventory(3, 12), "itemInventory3", 13 },
        { d => d.SetIndexItemInventory(0, 0), "itemInventory0", 1 },
        { d => d.SetIndexItemAltar(69, 15), "itemAltar69", 16 },
        { d => d.SetIndexItemInHeroSlot(2, 5, 7), "item5index2", 8 },
        { d => d.SetIndexItemInHeroSlot(0, 0, 11), "item0index0", 12 },
    };

    /// <summary>
    /// The hero rows show the order in the key: hero 2, slot 5 is written under "item5index2", slot
    /// first. Adding one keeps item 0, stored as 1, apart from an empty place, stored as 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredPlaces))]
    public void Places_store_the_item_index_plus_one_under_their_keys(Action<DataItem> set, string key, int stored)
    {
        set(Items);
        // The fallback of -99 is no value a place stores, so a key that was never written cannot
        // pass for an empty place.
        Assert.Equal(stored, _bank.Secure.GetInt(key, -99));
    }

    [Fact]
    public void Getters_give_back_what_the_setters_stored_and_minus_one_makes_a_place_empty()
    {
        Items.SetIndexItemInventory(3, 12);
        Items.SetIndexItemAltar(1, 4);
        Items.SetIndexItemInHeroSlot(1, 2, 9);
        Assert.Equal((12, 4, 9), (Items.GetIndexItemInventory(3), Items.GetIndexItemAltar(1), Items.GetIndexItemInHero(1, 2)));

        // Minus one goes through the same plus-one rule and is stored as 0; the key stays in the
        // store, as the two raw reads below confirm.
        Items.SetIndexItemInventory(3, -1);
        Items.SetIndexItemAltar(1, -1);
        Items.SetIndexItemInHeroSlot(1, 2, -1);
        Assert.Equal((-1, -1, -1), (Items.GetIndexItemInventory(3), Items.GetIndexItemAltar(1), Items.GetIndexItemInHero(1, 2)));
        Assert.Equal(0, _bank.Secure.GetInt("itemInventory3", -99));
        Assert.Equal(0, _bank.Secure.GetInt("item2index1", -99));
    }

    /// <summary>
    /// Each row breaks one limit: items run from 0 to 15, inventory and altar places from 0 to 69,
    /// heroes from 0 to 2 and slots from 0 to 5. Of the negative items only -1 has a meaning, so -2
    /// is refused.
    /// </summary>
    public static TheoryData<Action<DataItem>, string> RefusedWrites => new()
    {
        { d => d.SetIndexItemInventory(3, 16), "itemInventory3" },      // 16 items: 16 is past the records
        { d => d.SetIndexItemInventory(3, -2), "itemInventory3" },
        { d => d.SetIndexItemInventory(70, 1), "itemInventory70" },
        { d => d.SetIndexItemInventory(-1, 1), "itemInventory-1" },
        { d => d.SetIndexItemAltar(70, 1), "itemAltar70" },
        { d => d.SetIndexItemInHeroSlot(3, 0, 1), "item0index3" },      // 3 heroes
        { d => d.SetIndexItemInHeroSlot(-1, 0, 1), "item0index-1" },
        { d => d.SetIndexItemInHeroSlot(0, 6, 1), "item6index0" },
        { d => d.SetIndexItemInHeroSlot(0, 0, 16), "item0index0" },
    };

    [Theory]
    [MemberData(nameof(RefusedWrites))]
    public void Writes_for_places_heroes_or_items_that_do_not_exist_are_refused(Action<DataItem> set, string key)
    {
        set(Items);
        // A refused write leaves no key at all, not even a 0.
        Assert.False(_bank.Secure.HasKey(key));
    }

    [Fact]
    public void Places_and_heroes_that_do_not_exist_read_as_empty()
    {
        // Plants a value under the key of hero 3, who does not exist. A getter that read the store
        // before checking the range would return 4 instead of -1.
        _bank.Secure.SetInt("item0index3", 5);
        Assert.Equal(-1, Items.GetIndexItemInHero(3, 0));
        Assert.Equal(-1, Items.GetIndexItemInHero(0, 6));
        Assert.Equal(-1, Items.GetIndexItemInventory(70));
        Assert.Equal(-1, Items.GetIndexItemAltar(-1));
    }

    [Fact]
    public void A_damaged_file_with_references_past_the_records_loads_as_empty_places()
    {
        Items.SetIndexItemInventory(0, 0);
        Items.SetIndexItemInventory(1, 1);
        // Raw writes are needed here because the setters would refuse these values.
        _bank.Secure.SetInt("itemInventory2", 9999);
        _bank.Secure.SetInt("itemAltar0", -3);
        _bank.Secure.SetInt("itemAltar1", 17);   // 16 items: stored 17 names item 16
        _bank.Secure.SetInt("item1index2", 500);
        // The planted values have to be met by a fresh load, as they would be with a damaged save.
        _bank.Restart();
        _bank.SetPlaces(altarLevels: 2, heroSlots: 2);

        _bank.StartGame();

        Assert.Equal(-1, _bank.Items.GetIndexItemInventory(2));
        Assert.Equal(-1, _bank.Items.GetIndexItemAltar(0));
        Assert.Equal(-1, _bank.Items.GetIndexItemAltar(1));
        // The key "item1index2" is slot 1 of hero 2, so the getter takes the hero first and the
        // slot second.
        Assert.Equal(-1, _bank.Items.GetIndexItemInHero(2, 1));
        // Place 2 held 9999 and counts as free again, right after the two good items in places 0
        // and 1.
        Assert.Equal(2, _bank.Items.FindEmptySlot());
        Assert.Equal(0, _bank.Items.FindEmptySlotAltar());
        // The array is indexed by item and holds place codes: item 0 in place 0 gives the
        // inventory base, item 1 in place 1 the base plus 1. The bad references left no owner on
        // the other items.
        Assert.Equal([DataItem.OwnerInventory, DataItem.OwnerInventory + 1], _bank.Items._arrayItemOwner[..2]);
        Assert.All(_bank.Items._arrayItemOwner[2..], owner => Assert.Equal(DataItem.OwnerNone, owner));
    }

    [Fact]
    public void Owners_follow_the_items_through_inventory_equipment_and_altar_moves_and_are_rebuilt_at_game_start()
    {
        _bank.SetPlaces(altarLevels: 2, heroSlots: 2);
        _bank.StartGame();

        // Three drops land in the first free inventory places.
        foreach (int earned in new[] { 3, 5, 7 })
        {
            // A drop takes three steps: find a place, store the item, then take it out of its
            // pool. Storing alone does not touch the pool, so the last step is the caller's duty.
            int place = Items.FindEmptySlot();
            Items.SetIndexItemInventory(place, earned);
            Items.RemoveItemInPool(earned);
        }
        Assert.Equal((3, 5, 7), (Items.GetIndexItemInventory(0), Items.GetIndexItemInventory(1), Items.GetIndexItemInventory(2)));
        // True while item 5 lies in the inventory; the same call is false below, once the altar
        // holds it.
        Assert.True(Items.IsCopied(5));

        // Item 3 is equipped by hero 1, item 5 goes on the altar, item 7 to random hero 1.
        int slot = Items.FindEmptySlotEquips(1);
        // In each of the three moves the new place is written before the old one is emptied, so
        // the item is always stored somewhere.
        Items.SetIndexItemInHeroSlot(1, slot, 3);
        Items.SetIndexItemInventory(0, -1);
        Items.SetIndexItemAltar(Items.FindEmptySlotAltar(), 5);
        Items.SetIndexItemInventory(1, -1);
        _bank.RandomHeroes.SetIndexItem(1, _bank.RandomHeroes.FindEmptySlot(1), 7);
        Items.SetIndexItemInventory(2, -1);
        Assert.Equal(1, Items.CountItemInHero(1));
        Assert.Equal(1, Items.FindEmptySlotEquips(1));
        Assert.False(Items.IsCopied(5));

        // From here the owners can come only from the stored places, not from anything the moves
        // left in memory.
        _bank.Restart();
        _bank.StartGame();
        var owners = _bank.Items._arrayItemOwner;
        // A hero's own index serves as the owner code, without a base; the altar and the random
        // heroes add theirs.
        Assert.Equal(1, owners[3]);
        Assert.Equal(DataItem.OwnerAltar + 0, owners[5]);
        Assert.Equal(DataItem.OwnerRandomHero + 1, owners[7]);
        Assert.Equal(DataItem.OwnerNone, owners[4]);
        Assert.DoesNotContain(3, _bank.Items.GetPool(3));   // item 3 is rank B
        Assert.DoesNotContain(5, _bank.Items.GetPool(5));
        Assert.DoesNotContain(7, _bank.Items.GetPool(7));
        // Items 3, 5 and 7 are of ranks B, S and X, so each of those counts one, and E stays at 0
        // as the control.
        Assert.Equal((1, 1, 1, 0), (_bank.Items._countHiredRankB, _bank.Items._countHiredRankS, _bank.Items._countHiredRankX, _bank.Items._countHiredRankE));
    }

    [Fact]
    public void The_copy_in_the_inventory_wins_over_the_altar()
    {
        // Altar place 0 is made usable, so the inventory wins by its precedence and not because
        // the altar place is hidden.
        _bank.SetPlaces(altarLevels: 2);
        Items.SetIndexItemInventory(3, 12);
        Items.SetIndexItemAltar(0, 12);

        _bank.StartGame();

        Assert.Equal(12, Items.GetIndexItemInventory(3));
        Assert.Equal(-1, Items.GetIndexItemAltar(0));
        // The losing copy is emptied in the store too, so it cannot come back at the next load.
        Assert.Equal(0, _bank.Secure.GetInt("itemAltar0", -99));
        Assert.Equal(DataItem.OwnerInventory + 3, Items._arrayItemOwner[12]);
        Assert.Equal(1, Items._countHiredRankA);   // item 12 is rank A
    }

    /// <summary>
    /// The place that must keep the item; the owner expected in each row is the code of this place.
    /// </summary>
    public enum Visible { Inventory, Altar, Hero, RandomHero }
    public enum Hidden { Inventory, Altar }

    // One item in a place the player sees and again in a place beyond the usable ones (4 inventory, 2 altar places).
    [Theory]
    [InlineData(Visible.Inventory, Hidden.Inventory, DataItem.OwnerInventory + 1)]
    [InlineData(Visible.Inventory, Hidden.Altar, DataItem.OwnerInventory + 1)]
    [InlineData(Visible.Altar, Hidden.Inventory, DataItem.OwnerAltar + 1)]
    [InlineData(Visible.Hero, Hidden.Inventory, 2)]
    [InlineData(Visible.Hero, Hidden.Altar, 2)]
    [InlineData(Visible.RandomHero, Hidden.Inventory, DataItem.OwnerRandomHero + 0)]
    public void A_copy_in_a_place_not_yet_usable_is_cleared_and_the_visible_one_kept(Visible visible, Hidden hidden, int owner)
    {
        // Ranks repeat every eight items, so 13 has the rank of 5.
        const int item = 13;   // rank S
        _bank.SetPlaces(altarLevels: 2, heroSlots: 1);
        switch (visible)
        {
            case Visible.Inventory: Items.SetIndexItemInventory(1, item); break;
            case Visible.Altar: Items.SetIndexItemAltar(1, item); break;
            case Visible.Hero: Items.SetIndexItemInHeroSlot(2, 0, item); break;
            case Visible.RandomHero: _bank.RandomHeroes.SetIndexItem(0, 0, item); break;
        }
        // Inventory place 50 and altar place 40 lie within the 70 that exist, so the setters
        // accept them, but beyond the usable 4 and 2.
        string hiddenKey = hidden == Hidden.Inventory ? "itemInventory50" : "itemAltar40";
        if (hidden == Hidden.Inventory) Items.SetIndexItemInventory(50, item);
        else Items.SetIndexItemAltar(40, item);
        _bank.Restart();

        _bank.StartGame();

        Assert.Equal(0, _bank.Secure.GetInt(hiddenKey, -99));
        Assert.Equal(owner, _bank.Items._arrayItemOwner[item]);
        Assert.Equal(1, _bank.Items._countHiredRankS);
        // Total less pool size is the number of items gone from the pool: one, although the item
        // was stored twice.
        Assert.Equal(1, _bank.Items._countTotalRankS - _bank.Items.GetPool(5).Count);
    }

    [Fact]
    public void An_item_in_a_hidden_place_alone_stays_and_is_owned_there()
    {
        // Place 50 is not usable yet, but with no second copy there is nothing to resolve and the
        // item must not be lost.
        Items.SetIndexItemInventory(50, 12);
        _bank.StartGame();
        Assert.Equal(12, Items.GetIndexItemInventory(50));
        Assert.Equal(DataItem.OwnerInventory + 50, Items._arrayItemOwner[12]);
        // The search looks at usable places only, and these are all empty.
        Assert.Equal(0, Items.FindEmptySlot());
    }

    [Fact]
    public void A_random_hero_copy_of_a_heroes_item_is_cleared_for_good()
    {
        _bank.SetPlaces(heroSlots: 1);
        Items.SetIndexItemInHeroSlot(2, 0, 7);
        // Random hero 1, slot 4: the key read below, "randomItem4index1", again puts the slot
        // first.
        _bank.RandomHeroes.SetIndexItem(1, 4, 7);

        _bank.StartGame();
        Assert.Equal(-1, _bank.RandomHeroes.GetIndexItem(1, 4));
        Assert.Equal(0, _bank.Secure.GetInt("randomItem4index1", -99));

        // Restarts without StartGame, so the empty place read next comes from the store and not
        // from a second clean-up.
        _bank.Restart();
        Assert.Equal(-1, _bank.RandomHeroes.GetIndexItem(1, 4));
        Assert.Equal(7, _bank.Items.GetIndexItemInHero(2, 0));
    }

    [Fact]
    public void The_usable_place_counts_bound_the_searches_and_stop_at_seventy()
    {
        Assert.Equal(0, Items.FindEmptySlot());
        for (int n = 0; n < 4; n++) Items.SetIndexItemInventory(n, n);
        Assert.Equal(-1, Items.FindEmptySlot());   // places 4 to 69 are empty but not usable yet
        // No altar place or hero slot is usable before SetPlaces grants some, so both searches
        // fail although nothing is stored there.
        Assert.Equal(-1, Items.FindEmptySlotAltar());
        Assert.Equal(-1, Items.FindEmptySlotEquips(0));
        Assert.False(Items.IsCopied(15));

        _bank.Play.SetDataProductPurchased(Enums.ProductPurchased.Inventory, 1);
        // Asks for far more than can exist, to reach the upper limits of 70 places and 6 slots.
        _bank.SetPlaces(inventoryLevels: 60, altarLevels: 90, heroSlots: 9);
        Assert.Equal(4, Items.FindEmptySlot());
        // The remainder by 16 keeps each index a valid item while filling all 70 places; the
        // repeats do no harm, as StartGame is not called.
        for (int n = 0; n < 70; n++) Items.SetIndexItemInventory(n, n % 16);
        Assert.Equal(-1, Items.FindEmptySlot());
        Assert.Equal(0, Items.FindEmptySlotAltar());
        for (int s = 0; s < 6; s++) Items.SetIndexItemInHeroSlot(0, s, s);
        Assert.Equal(6, Items.CountItemInHero(0));
        // All six slots are taken, so the search gives -1 and does not go on to slot 6, in spite
        // of the nine asked for.
        Assert.Equal(-1, Items.FindEmptySlotEquips(0));
    }
}
