using Tapforge.Data;

namespace Tapforge.Items;

// Interim members the play scene's start uses; the items workstream owns them.
public sealed partial class ManagerAltar
{
    public DataItem _dataItem = null!;
    public DataPlay _dataPlay = null!;

    public void UpdateFactorAltar() { }
    public void UpdateBonus(bool isRefresh) { }
}
