using Tapforge.Platform.Engine;

namespace Tapforge.Growth;

// Interim: opening the hero slots after a slot purchase, recorded.
public sealed partial class ManagerSlot : Behaviour
{
    public int _refreshSlotsEconomy;

    public void RefreshSlots() => _refreshSlotsEconomy++;
}
