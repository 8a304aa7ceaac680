using Tapforge.Platform.Engine;

namespace Tapforge.Items;

/// <summary>The grid of item cells of the inventory panel: its view (0 inventory, 1 altar), page and selection.</summary>
public sealed partial class ContainerInventory : Behaviour
{
    public int _intState;
    public int _intPage;
    /// <summary>The highlighted cell, -1 for none.</summary>
    public int _selection = -1;

    public void AdjustSelection(int cell) => _selection = cell;

    /// <summary>Redraws one cell from the item store.</summary>
    public void AdjustItem(int cell)
    {
    }

    /// <summary>Rebuilds every cell of the page from the item store.</summary>
    public void InitSlots()
    {
    }
}
