using Tapforge.Platform.Engine;

namespace Tapforge.Items;

/// <summary>The six equipment slots of the hero popup.</summary>
public sealed partial class ContainerEquips : Behaviour
{
    /// <summary>The highlighted slot, -1 for none.</summary>
    public int _selection = -1;
    /// <summary>The item shown in each slot, -1 for empty.</summary>
    public readonly int[] _items = [-1, -1, -1, -1, -1, -1];

    public void AdjustSelection(int slot) => _selection = slot;

    public void AdjustItem(int slot, int item)
    {
        if (slot >= 0 && slot < _items.Length) _items[slot] = item;
    }
}
