/*
 * Maps the fixed cells of the inventory panel onto store slots and turns pages with two arrows. A
 * click changes the page, or crosses between inventory and altar at page 0, and then goes through
 * AfterPageChange, which closes the item info, drops the clicked item and redraws by InitSlots.
 * View and page together decide the slot of each cell, the arrows and the altar label, so whoever
 * changes either must redraw afterwards.
 */
using System.Globalization;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Items;

/// <summary>
/// The paged grid of the inventory panel: 14 cells a page over the 70 inventory slots (pages 0 to 4) or 10 a page
/// over the 70 altar slots (pages 0 to 6, cells 10 to 13 hidden). The altar lies to the left of inventory page 0.
/// Every cell is drawn from the item store when asked; the grid keeps only its view and page.
/// </summary>
public sealed class ContainerInventory : Behaviour
{
    public const int Cells = 14, InventoryPerPage = 14, AltarPerPage = 10, LastInventoryPage = 4, LastAltarPage = 6;

    public required ManagerItems _managerItems;
    public required ManagerAltar _managerAltar;
    public ContainerInventoryBase _inventoryBase = null!;
    public required DataItem _dataItem;
    public required DataPlay _dataPlay;
    public ContainerItem[] _arrayContainerItems = [];
    public SceneObject[] _arrayGoSlots = [];
    public required SceneObject _goSelection;
    public required Sprite _spriteBtnInventoryLeft, _spriteBtnInventoryRight;
    public required Label _labelAltarFactor;

    /// <summary>0 inventory pages, 1 altar pages.</summary>
    public int _intState;
    /// <summary>
    /// Counts outwards from the border between the views: the left arrow lowers it in the inventory
    /// but raises it in the altar.
    /// </summary>
    public int _intPage;
    public bool _isBusy;

    /// <summary>The highlighted cell, -1 for none.</summary>
    public int _selection = -1;

    private bool IsAltar => _intState == 1;

    /// <summary>The store slot a cell of the current page stands for.</summary>
    public int SlotOfCell(int cell) => IsAltar ? _intPage * AltarPerPage + cell : _intPage * InventoryPerPage + cell;

    public void InitSlots()
    {
        _isBusy = true;
        AdjustSelection(-1);
        RefreshArrowBtns();
        int open = IsAltar ? _dataPlay.CountItemSlotAltar() : _dataPlay.CountItemSlotInventory();
        int perPage = IsAltar ? AltarPerPage : InventoryPerPage;
        for (int cell = 0; cell < Cells; cell++)
        {
            bool inPage = cell < perPage;
            // A cell shows only if its slot is open: with 25 altar slots open, page 2 shows cell 4
            // (slot 24) and hides cell 5 (slot 25).
            _arrayGoSlots[cell].SetActive(inPage && SlotOfCell(cell) < open);
            // Cells past the page are skipped because their slot numbers run into the next page:
            // altar page 0, cell 10 would be slot 10, which belongs to page 1.
            if (inPage) AdjustItem(cell);
        }
        _labelAltarFactor.Object.SetActive(IsAltar);
        // The factor is shown as a percentage, so 0.125 reads 12.5.
        if (IsAltar)
            _labelAltarFactor.Text = string.Format(Numbers.Culture, Engine.Text.Get("PlayContainerInventory0"),
                _dataPlay.CountItemSlotAltar(), (_managerAltar._factorAltar * 100f).ToString("#,0.##", CultureInfo.InvariantCulture));
        _isBusy = false;
    }

    /// <summary>Redraws one cell from the store.</summary>
    public void AdjustItem(int cell)
    {
        if (cell < 0 || cell >= _arrayContainerItems.Length) return;
        int slot = SlotOfCell(cell);
        int item = IsAltar ? _dataItem.GetIndexItemAltar(slot) : _dataItem.GetIndexItemInventory(slot);
        _arrayContainerItems[cell].Show(item);
    }

    public void AdjustSelection(int cell)
    {
        _selection = cell;
        if (cell < 0 || cell >= _arrayGoSlots.Length)
        {
            _goSelection.SetActive(false);
            return;
        }
        _goSelection.LocalPosition = _arrayGoSlots[cell].LocalPosition;
        _goSelection.SetActive(true);
    }

    public void RefreshArrowBtns()
    {
        var left = _spriteBtnInventoryLeft;
        var right = _spriteBtnInventoryRight;
        if (!IsAltar)
        {
            bool altarExists = _dataPlay.CountItemSlotAltar() >= 1;
            // On page 0 the left arrow leads to the altar, so it needs at least one open altar
            // slot.
            left.Object.SetActive(_intPage > 0 || altarExists);
            left.SpriteName = _intPage > 0 ? ItemIconArt.ArrowRight : ItemIconArt.ArrowRed;
            // Shown only if the next page has an open slot: with 28 open, page 0 gives 14 < 28 and
            // shows it, page 1 gives 28 < 28 and hides it.
            right.Object.SetActive(_intPage * InventoryPerPage + InventoryPerPage < _dataPlay.CountItemSlotInventory());
            right.SpriteName = ItemIconArt.ArrowRight;
        }
        else
        {
            left.Object.SetActive(_intPage * AltarPerPage + AltarPerPage < _dataPlay.CountItemSlotAltar());
            left.SpriteName = ItemIconArt.ArrowRed;
            right.Object.SetActive(true);
            right.SpriteName = _intPage == 0 ? ItemIconArt.ArrowRight : ItemIconArt.ArrowRed;
        }
    }

    /// <summary>
    /// Used while the panel fades out; the next InitSlots decides the arrows afresh.
    /// </summary>
    public void HideArrowBtns()
    {
        _spriteBtnInventoryLeft.Object.SetActive(false);
        _spriteBtnInventoryRight.Object.SetActive(false);
    }

    /// <summary>
    /// Only the fixed last page is checked here; the limit by open slots lies in RefreshArrowBtns,
    /// which hides the arrow.
    /// </summary>
    public void ClickLeft()
    {
        if (_isBusy || _managerItems._isBusy) return;
        if (IsAltar)
        {
            if (_intPage >= LastAltarPage) return;
            _intPage++;
        }
        else if (_intPage > 0) _intPage--;
        else
        {
            // The view is switched before the two refreshes because both read it to hide the
            // sell-all button and the boxes in the altar.
            _intState = 1;
            _intPage = 0;
            _inventoryBase.RefreshBtnSellAll();
            _managerItems._containerEquipBoxes.RefreshBoxes();
        }
        AfterPageChange();
    }

    public void ClickRight()
    {
        if (_isBusy || _managerItems._isBusy) return;
        if (IsAltar)
        {
            if (_intPage > 0) _intPage--;
            else
            {
                _intState = 0;
                _intPage = 0;
                _inventoryBase.RefreshBtnSellAll();
                _managerItems._containerEquipBoxes.RefreshBoxes();
            }
        }
        else
        {
            if (_intPage >= LastInventoryPage) return;
            _intPage++;
        }
        AfterPageChange();
    }

    /// <summary>
    /// After a page change the same cell stands for another slot, so the open info and the clicked
    /// item are let go before the redraw.
    /// </summary>
    private void AfterPageChange()
    {
        _inventoryBase.CloseItemInfo();
        _managerItems.UnClickItem();
        InitSlots();
    }

    /// <summary>The arrows' press areas call the page handlers.</summary>
    internal void BindArrows()
    {
        Bind(_spriteBtnInventoryLeft.Object, ClickLeft);
        Bind(_spriteBtnInventoryRight.Object, ClickRight);
    }

    private static void Bind(SceneObject o, Action click)
    {
        // An existing press area is reused, but each call adds the handler again, so binding must
        // happen once per arrow: bound twice, one press would turn two pages.
        var area = o.GetComponent<HitArea>() ?? o.AddComponent<HitArea>();
        area.Clicked += click;
    }
}
