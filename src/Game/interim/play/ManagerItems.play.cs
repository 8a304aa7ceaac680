using Tapforge.Data;
using Tapforge.Enemies;

namespace Tapforge.Items;

// Interim members the play scene's wiring and windows use; the items workstream owns them.
public sealed partial class ManagerItems
{
    public DataCreature _dataCreature = null!;
    public DataItem _dataItem = null!;
    public DataRandomHero _dataRandomHero = null!;
    public DataPlay _dataPlay = null!;
    public ManagerEffect _managerEffect = null!;
    /// <summary>An item action runs; the forge and the inventory refuse meanwhile.</summary>
    public bool _isBusy;
}
