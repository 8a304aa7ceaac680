using Tapforge.Data;
using Tapforge.Enemies;

namespace Tapforge.Heroes;

// Interim members the play scene's wiring and window switch use; the roster workstream owns them.
public sealed partial class ContainerHero
{
    public DataCreature _dataCreature = null!;
    public DataRandomHero _dataRandomHero = null!;
    public DataPlay _dataPlay = null!;
    public DataItem _dataItem = null!;
    public DataString _dataString = null!;
    public int _indexContainer;
    public Enums.SlotState _stateSlot = Enums.SlotState.Closed;
    public ModelCreature? _modelCreature;
}
