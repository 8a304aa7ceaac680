using Tapforge.Data;

namespace Tapforge.Economy;

// Interim members the play scene's start uses; the economy workstream owns them.
public sealed partial class ManagerUpgrade
{
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;

    public void ExtendUpgradeLevels(int clearedStageMax) { }
}
