using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Items;

/// <summary>
/// The inventory panel: its inventory and altar views, the item-info panel and the sell-all button. This part
/// keeps the sell-all value and the open/close entry points the item rules call; the views are drawn by the
/// inventory screen.
/// </summary>
public sealed partial class ContainerInventoryBase : Behaviour
{
    public ManagerItems _managerItems = null!;
    /// <summary>The coins sell-all would give; the button shows only above 0.</summary>
    public int _coinSellAll;
    public bool _isItemInfoOpen;
    public int _itemInfoShown = -1;
    public bool _isInventoryOpen;

    public void RefreshBtnSellAll() => _coinSellAll = _managerItems.CalSellAllItem();

    public void OpenItemInfo(int item, Enums.ItemState state)
    {
        _isItemInfoOpen = true;
        _itemInfoShown = item;
    }

    public void CloseItemInfo()
    {
        _isItemInfoOpen = false;
        _itemInfoShown = -1;
    }

    public void CloseInventory()
    {
        CloseItemInfo();
        _isInventoryOpen = false;
    }
}
