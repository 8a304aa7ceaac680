/*
 * Handles what the player does with items: selecting, equipping, placing on the altar, taking off
 * and selling. ItemClicked records the selected item, slot and state, and the actions work from
 * that selection together with the chosen hero container. A move writes both the slot and the
 * item's entry in _arrayItemOwner, then updates the views and has the hero or altar bonuses
 * follow. _isBusy blocks most of these entry points, and selling goes through a dialog run as a
 * sequence.
 */
using System.Collections;
using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Items;

public sealed partial class ManagerItems
{
    /// <summary>
    /// Page sizes turn a cell into a slot: cell 3 on page 2 is inventory slot 31 (3 + 14 * 2) but
    /// altar slot 23 (3 + 10 * 2).
    /// </summary>
    public const int CellsInventoryPage = 14, CellsAltarPage = 10;

    /// <summary>
    /// The altar is shown in the same container as the inventory, and its cells are also selected
    /// with ItemState.Inventory. Actions must therefore test this as well as the state to know
    /// which slots they are dealing with.
    /// </summary>
    private bool IsAltarView => _containerInventory._intState == 1;

    /// <summary>The inventory or altar slot a cell of the current page stands for.</summary>
    private int PlaceOfCell(int cell) => IsAltarView ? cell + CellsAltarPage * _containerInventory._intPage : cell + CellsInventoryPage * _containerInventory._intPage;

    /// <summary>
    /// Containers 10 and 11 stand for sets 0 and 1 of the random hero data; any other value reads
    /// the slots of _indexSelectedHero.
    /// </summary>
    private int ItemInEquipSlot(int slot) => _indexSelectedContainer switch
    {
        11 => _dataRandomHero.GetIndexItem(1, slot),
        10 => _dataRandomHero.GetIndexItem(0, slot),
        _ => _dataItem.GetIndexItemInHero(_indexSelectedHero, slot),
    };

    /// <summary>
    /// The index is an equipment slot for Equip and otherwise a cell on the current page, which
    /// PlaceOfCell converts. Selecting on one side clears the highlight on the other.
    /// </summary>
    public void ItemClicked(Enums.ItemState stateItem, int index)
    {
        if (_isBusy) return;
        _indexSelectedSlot = index;
        _selectedItemState = stateItem;
        int item;
        if (stateItem == Enums.ItemState.Equip)
        {
            _containerInventory.AdjustSelection(-1);
            _containerEquips.AdjustSelection(index);
            item = ItemInEquipSlot(index);
        }
        else
        {
            _containerEquips.AdjustSelection(-1);
            _containerInventory.AdjustSelection(index);
            int place = PlaceOfCell(index);
            item = IsAltarView ? _dataItem.GetIndexItemAltar(place) : _dataItem.GetIndexItemInventory(place);
        }
        // Stored before the range check, so clicking an empty slot replaces the earlier selection
        // instead of leaving the old item as the target of the next action.
        _indexSelectedItem = item;
        if (item < 0 || item >= _dataItem._items.Count) return;
        _popupForge.RefreshItem();
        RefreshEnchantStatus();
        _containerInventoryBase.OpenItemInfo(item, stateItem);
        _popupForge.RefreshForgeBtnsGold();
        _popupForge.RefreshForgeBtnsCoin();
    }

    /// <summary>
    /// Erases the slot index too, so callers must finish whatever needs _indexSelectedSlot before
    /// calling this.
    /// </summary>
    public void UnClickItem()
    {
        _indexSelectedItem = -1;
        _indexSelectedSlot = -1;
        _selectedItemState = Enums.ItemState.Nothing;
        _containerInventory.AdjustSelection(-1);
        _containerEquips.AdjustSelection(-1);
    }

    public void RefreshBtns()
    {
        if (_managerPlay.IsOpen(PlayPopup.ItemInfo)) _containerItemInfo.RefreshBtns(_indexSelectedContainer != -1, _selectedItemState);
    }

    /// <summary>
    /// An inventory selection does not depend on the hero, so its info panel stays open.
    /// </summary>
    public void HeroClosed()
    {
        if (_selectedItemState == Enums.ItemState.Equip) _containerInventoryBase.CloseItemInfo();
    }

    private bool IsRandomHeroContainer => _indexSelectedContainer is 10 or 11;

    /// <summary>The first free equipment slot of the hero the popup shows, or -1.</summary>
    private int FreeEquipSlot() => _indexSelectedContainer switch
    {
        11 => _dataRandomHero.FindEmptySlot(1),
        10 => _dataRandomHero.FindEmptySlot(0),
        _ => _dataItem.FindEmptySlotEquips(_indexSelectedHero),
    };

    /// <summary>
    /// Moves the selected inventory item to the first free slot of the hero shown. It quietly does
    /// nothing when the hero popup is closed, no target is selected or the equipment is full.
    /// </summary>
    public void ItemUse()
    {
        if (_isBusy || !_managerPlay.IsOpen(PlayPopup.Hero) || !(IsRandomHeroContainer || _indexSelectedHero != -1)) return;
        // An altar item cannot be equipped directly; it has to be taken off into the inventory
        // first.
        if (_selectedItemState != Enums.ItemState.Inventory || IsAltarView) return;
        int item = _indexSelectedItem;
        if (!_dataItem.IsItem(item)) return;
        // The destination is found before anything is emptied, so an item can never be lost between places.
        int slot = FreeEquipSlot();
        if (slot == -1) return;
        // Resolved now because ItemClicked below overwrites _indexSelectedSlot with the equipment
        // slot.
        int place = PlaceOfCell(_indexSelectedSlot);
        _dataItem.SetIndexItemInventory(place, -1);
        _containerInventory.AdjustSelection(-1);
        _containerInventory.AdjustItem(_indexSelectedSlot);
        // The owner entry must name the same destination as the slot write: OwnerRandomHero plus
        // the set number, or the plain hero index.
        switch (_indexSelectedContainer)
        {
            case 11:
                _dataRandomHero.SetIndexItem(1, slot, item);
                _dataItem._arrayItemOwner[item] = DataItem.OwnerRandomHero + 1;
                break;
            case 10:
                _dataRandomHero.SetIndexItem(0, slot, item);
                _dataItem._arrayItemOwner[item] = DataItem.OwnerRandomHero;
                break;
            default:
                _dataItem.SetIndexItemInHeroSlot(_indexSelectedHero, slot, item);
                _dataItem._arrayItemOwner[item] = _indexSelectedHero;
                break;
        }
        _containerEquips.AdjustSelection(slot);
        _containerEquips.AdjustItem(slot, item);
        // Reselects the item in its new place. It reads the equipment slot back, so it has to come
        // after the switch has filled it.
        ItemClicked(Enums.ItemState.Equip, slot);
        _containerItemInfo.RefreshBtns(true, _selectedItemState);
        _managerHeroes.ItemOnOff(_indexSelectedContainer);
        _containerInventoryBase.RefreshBtnSellAll();
    }

    /// <summary>
    /// Moves the selected inventory item to a free altar slot, or does nothing if there is none.
    /// </summary>
    public void ClickAltar()
    {
        if (_isBusy || _selectedItemState != Enums.ItemState.Inventory || IsAltarView) return;
        int item = _indexSelectedItem;
        if (!_dataItem.IsItem(item)) return;
        int altar = _dataItem.FindEmptySlotAltar();
        if (altar == -1) return;
        _dataItem.SetIndexItemInventory(PlaceOfCell(_indexSelectedSlot), -1);
        _containerInventory.AdjustSelection(-1);
        // AdjustItem takes the cell on the page, whereas SetIndexItemInventory above takes the
        // slot counted across pages.
        _containerInventory.AdjustItem(_indexSelectedSlot);
        _dataItem.SetIndexItemAltar(altar, item);
        // The owner value also encodes the slot: altar slot 4 is stored as OwnerAltar + 4.
        _dataItem._arrayItemOwner[item] = DataItem.OwnerAltar + altar;
        _containerInventoryBase.CloseItemInfo();
        UnClickItem();
        // The altar totals are rebuilt from the slots, so this must follow SetIndexItemAltar.
        _managerAltar.UpdateBonus(true);
        _containerInventoryBase.RefreshBtnSellAll();
    }

    /// <summary>
    /// Serves both equipped and altar items, returning them to the inventory. The matching bonuses
    /// are updated after the source slot has been emptied.
    /// </summary>
    public void TakeOffItem()
    {
        if (_isBusy) return;
        int item = _indexSelectedItem;
        bool equipped = _selectedItemState == Enums.ItemState.Equip;
        bool onAltar = _selectedItemState == Enums.ItemState.Inventory && IsAltarView;
        if (!_dataItem.IsItem(item) || !(equipped || onAltar)) return;
        // A free inventory slot is required up front; with a full inventory the item stays where
        // it is. This holds even for a copied item, which StoreTakenOff then does not store.
        int free = _dataItem.FindEmptySlot();
        if (free == -1) return;
        bool stored;
        if (equipped)
        {
            switch (_indexSelectedContainer)
            {
                case 11: _dataRandomHero.SetIndexItem(1, _indexSelectedSlot, -1); break;
                case 10: _dataRandomHero.SetIndexItem(0, _indexSelectedSlot, -1); break;
                default: _dataItem.SetIndexItemInHeroSlot(_indexSelectedHero, _indexSelectedSlot, -1); break;
            }
            _containerEquips.AdjustItem(_indexSelectedSlot, -1);
            stored = StoreTakenOff(item, free);
            _managerHeroes.ItemOnOff(_indexSelectedContainer);
        }
        else
        {
            _dataItem.SetIndexItemAltar(PlaceOfCell(_indexSelectedSlot), -1);
            stored = StoreTakenOff(item, free);
            _managerAltar.UpdateBonus(true);
        }
        // Only an item that was stored here belongs to that slot; a copy already in the inventory keeps its owner.
        if (stored) _dataItem._arrayItemOwner[item] = DataItem.OwnerInventory + free;
        UnClickItem();
        _containerInventoryBase.RefreshBtnSellAll();
        _managerHeroes.UpdateLevelAll();
    }

    /// <summary>
    /// Returns whether the item was written to the free slot, which tells the caller if the owner
    /// entry may change. The info panel is closed in either case.
    /// </summary>
    private bool StoreTakenOff(int item, int free)
    {
        _containerInventoryBase.CloseItemInfo();
        if (_dataItem.IsCopied(item)) return false;
        _dataItem.SetIndexItemInventory(free, item);
        if (_managerPlay.IsOpen(PlayPopup.Inventory)) _containerInventory.InitSlots();
        return true;
    }

    /// <summary>
    /// One button with two meanings: it takes off equipped and altar items, and offers to sell an
    /// item in the plain inventory.
    /// </summary>
    public void ItemDelete()
    {
        if (_isBusy) return;
        if (_selectedItemState == Enums.ItemState.Equip) TakeOffItem();
        else if (_selectedItemState == Enums.ItemState.Inventory)
        {
            if (IsAltarView) TakeOffItem();
            else StartSequence(ItemDeleteLoop());
        }
    }

    /// <summary>
    /// Quotes a price, asks, and sells on yes. Rank X is refused before any question is shown.
    /// </summary>
    public IEnumerator ItemDeleteLoop()
    {
        int item = _indexSelectedItem;
        if (!_dataItem.IsItem(item)) yield break;
        string rank = _dataItem._items[item].rank;
        if (rank == "X") yield break;
        int price = GetPriceSellItem(rank, _dataItem.IsItemUpgraded(item));
        // An iterator cannot have ref or out parameters, so a one-element array carries the ticket
        // back from Ask. _isBusy is left unset here, because DeleteItem returns without selling
        // while it is set.
        var answer = new DialogTicket[1];
        yield return Ask(answer, string.Format(Numbers.Culture, Engine.Text.Get("ItemSellAsk"), price), yesNo: true);
        if (answer[0].IsYes) DeleteItem(price);
        _managerScreen.AfterCloseDialog(true);
    }

    /// <summary>
    /// Expects a selection in the plain inventory, as ItemDelete ensures: under the altar view
    /// PlaceOfCell would count by altar pages while the write below goes to an inventory slot.
    /// </summary>
    public void DeleteItem(int coinSell)
    {
        if (_isBusy) return;
        int item = _indexSelectedItem;
        if (!_dataItem.IsItem(item)) return;
        _dataItem._arrayItemOwner[item] = DataItem.OwnerNone;
        _dataItem.AddItem(item);
        _dataItem.SetIndexItemInventory(PlaceOfCell(_indexSelectedSlot), -1);
        _containerInventoryBase.CloseItemInfo();
        _containerInventory.AdjustItem(_indexSelectedSlot);
        _managerGold.EarnCoin(coinSell, true, false);
        UnClickItem();
        _containerInventoryBase.RefreshBtnSellAll();
    }

    /// <summary>
    /// Being upgraded matters for rank S alone: 5 instead of 4, while an upgraded A still brings 3.
    /// Null and unlisted ranks give 0.
    /// </summary>
    public static int GetPriceSellItem(string? rank, bool isUpgraded) => rank switch
    {
        "E" or "D" => 1,
        "C" or "B" => 2,
        "A" => 3,
        "S" => isUpgraded ? 5 : 4,
        "G" => 7,
        _ => 0,
    };

    /// <summary>
    /// Ranks S and G have a price but are left out of the bulk sale, so they have to be sold one by
    /// one.
    /// </summary>
    private static bool IsSoldInBulk(string rank) => rank is "E" or "D" or "C" or "B" or "A";

    public void SellAllItem()
    {
        if (!_isBusy) StartSequence(SellAllItems());
    }

    public IEnumerator SellAllItems()
    {
        // Held while the question is open so that clicks cannot move items out of the quoted
        // slots. Both ways out of the sequence must clear it, or item actions stay blocked.
        _isBusy = true;
        // The sale is fixed when it is quoted: the fight (and its drops) goes on under the question, and the player
        // is paid exactly the sum the dialog showed, for exactly the items it counted.
        var sale = SaleOfAll();
        _containerInventoryBase._coinSellAll = sale.Coins;
        var answer = new DialogTicket[1];
        yield return Ask(answer, string.Format(Numbers.Culture, Engine.Text.Get("ItemSellAll"), sale.Coins), yesNo: true);
        _managerScreen.AfterCloseDialog(true);
        if (!answer[0].IsYes)
        {
            _isBusy = false;
            yield break;
        }
        // Subtracts the quoted boxes rather than setting zero, so boxes gained during the question
        // remain: 5 quoted and 7 now leaves 2.
        _dataPlay.SetDataPlay(Enums.DataPlay.EquipBox9, Math.Max(0, _dataPlay.GetDataPlay(Enums.DataPlay.EquipBox9) - sale.Boxes));
        foreach (var (place, item) in sale.Items)
        {
            _dataItem._arrayItemOwner[item] = DataItem.OwnerNone;
            _dataItem.AddItem(item);
            _dataItem.SetIndexItemInventory(place, -1);
        }
        _managerGold.EarnCoin(sale.Coins, true, false);
        _isBusy = false;
        _containerInventoryBase.CloseItemInfo();
        _containerInventoryBase.CloseInventory();
    }

    /// <summary>What selling all would sell now: the unopened lowest boxes and every E to A item of the inventory.</summary>
    private (int Coins, int Boxes, List<(int Place, int Item)> Items) SaleOfAll()
    {
        int boxes = Math.Max(0, _dataPlay.GetDataPlay(Enums.DataPlay.EquipBox9));
        // A box counts as one coin, so 3 boxes with a B and an A item come to 3 + 2 + 3 = 8.
        int coins = boxes;
        var items = new List<(int, int)>();
        // Runs over the slots the player has, not just the visible page, and records slot and item
        // together so that the sale can empty exactly those slots.
        for (int place = 0; place < _dataPlay.CountItemSlotInventory(); place++)
        {
            int item = _dataItem.GetIndexItemInventory(place);
            if (!_dataItem.IsItem(item) || !IsSoldInBulk(_dataItem._items[item].rank)) continue;
            coins += GetPriceSellItem(_dataItem._items[item].rank, _dataItem.IsItemUpgraded(item));
            items.Add((place, item));
        }
        return (coins, boxes, items);
    }

    /// <summary>
    /// Uses the same calculation as the sale itself, so a figure shown beforehand follows the same
    /// rules; nothing is changed by asking.
    /// </summary>
    public int CalSellAllItem() => SaleOfAll().Coins;

    public void ClickForge()
    {
        if (!_isBusy) _managerPlay.Open(PlayPopup.Forge);
    }
}
