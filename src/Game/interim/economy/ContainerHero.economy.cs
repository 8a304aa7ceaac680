using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

// Interim: the slot state offline income reads.
public sealed partial class ContainerHero : Behaviour
{
    public Enums.SlotState _stateSlot = Enums.SlotState.Closed;
}
