using System.Collections;
using Tapforge.Platform.Engine;

namespace Tapforge.Items;

/// <summary>The item-box row of the inventory panel: the box counts and the opening display.</summary>
public sealed partial class ContainerEquipBoxes : Behaviour
{
    public const float OpeningSeconds = 1.2f;

    public ManagerItems _managerItems = null!;
    /// <summary>The last box opened and the item it gave, for the display.</summary>
    public int _lastBoxType = -1, _lastItem = -1;

    /// <summary>Shows the box opening and the item, refreshes the row and the grid, then clears the item rules' busy flag.</summary>
    public void OpenBox(int boxType, int item)
    {
        _lastBoxType = boxType;
        _lastItem = item;
        StartSequence(Opening());
    }

    private IEnumerator Opening()
    {
        yield return Wait.Seconds(OpeningSeconds);
        _managerItems._containerInventory.InitSlots();
        _managerItems._isBusy = false;
    }
}
