using Tapforge.Data;

namespace Tapforge.Growth;

// Interim members the play scene's start uses; the growth workstream owns them.
public sealed partial class ManagerSlot
{
    public DataCreature _dataCreature = null!;
    public DataRandomHero _dataRandomHero = null!;
    public DataPlay _dataPlay = null!;

    public void RefreshSlots() { }
}
