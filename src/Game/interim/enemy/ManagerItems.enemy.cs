using Tapforge.Data;

namespace Tapforge.Items;

// Interim: the item drop of a boss's first clear, until the item manager lands.
public sealed partial class ManagerItems
{
    public DataItem? _dataItem;
    /// <summary>Drop chance in percent of the interim drop.</summary>
    public int _chanceItemDrop;

    public bool IsDropItem() => Engine.Random.Range(0, 100) < _chanceItemDrop;

    /// <summary>The first item nobody owns; -1 when none.</summary>
    public int PickItemDrop()
    {
        var items = _dataItem!;
        for (int i = 0; i < items._items.Count; i++)
            if (i < items._arrayItemOwner.Length && items._arrayItemOwner[i] == DataItem.OwnerNone) return i;
        return -1;
    }

    public void EarnItem(int indexItem, int place)
    {
        var items = _dataItem!;
        items.SetIndexItemInventory(place, indexItem);
        if (indexItem < items._arrayItemOwner.Length) items._arrayItemOwner[indexItem] = DataItem.OwnerInventory + place;
    }
}
