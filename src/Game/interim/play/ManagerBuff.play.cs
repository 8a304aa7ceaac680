using Tapforge.Data;

namespace Tapforge.Economy;

// Interim members the play scene's start uses; the economy workstream owns them.
public sealed partial class ManagerBuff
{
    public DataTime _dataTime = null!;
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;

    public void RefreshBuff() { }
}
