/*
 * Shows one hero's equipment cells and the highlight over one of them. InitSlots is the full
 * redraw and drops the highlight; AdjustItem and AdjustSelection then change a single cell or move
 * the highlight. The cell array has to be filled beforehand, as an empty one leaves nothing to
 * draw.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Items;

/// <summary>The six equipment slots of the hero popup, drawn from the hero (or random hero) the popup shows.</summary>
public sealed partial class ContainerEquips : Behaviour
{
    public const int Slots = 6;

    public required ManagerItems _managerItems;
    public ContainerItem[] _arrayItems = [];
    public required SceneObject _goSelection;

    /// <summary>The highlighted slot, -1 for none.</summary>
    public int _selection = -1;

    public void InitSlots(int countSlots, int indexHero)
    {
        AdjustSelection(-1);
        for (int slot = 0; slot < _arrayItems.Length; slot++)
        {
            var cell = _arrayItems[slot];
            bool shown = slot < countSlots;
            cell.Object.SetActive(shown);
            if (shown) cell.Show(ItemOf(slot, indexHero));
        }
    }

    /// <summary>
    /// Containers 10 and 11 read random heroes 0 and 1 and ignore indexHero: with 11 selected, slot
    /// 2 comes from GetIndexItem(1, 2).
    /// </summary>
    private int ItemOf(int slot, int indexHero) => _managerItems._indexSelectedContainer switch
    {
        10 => _managerItems._dataRandomHero.GetIndexItem(0, slot),
        11 => _managerItems._dataRandomHero.GetIndexItem(1, slot),
        _ => _managerItems._dataItem.GetIndexItemInHero(indexHero, slot),
    };

    /// <summary>
    /// An out-of-range slot is ignored, and a hidden cell is not activated.
    /// </summary>
    public void AdjustItem(int slot, int item)
    {
        if (slot >= 0 && slot < _arrayItems.Length) _arrayItems[slot].Show(item);
    }

    public void AdjustSelection(int slot)
    {
        _selection = slot;
        if (slot < 0 || slot >= _arrayItems.Length)
        {
            _goSelection.SetActive(false);
            return;
        }
        _goSelection.LocalPosition = _arrayItems[slot].Object.LocalPosition;
        _goSelection.SetActive(true);
    }

    public void DisableAllColliders()
    {
        foreach (var cell in _arrayItems) cell._boxCollider.Interactable = false;
    }
}
