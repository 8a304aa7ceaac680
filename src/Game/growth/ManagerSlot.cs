using Tapforge.Platform.Engine;

namespace Tapforge.Growth;

/// <summary>Slot states and the supporter slots.</summary>
public sealed partial class ManagerSlot : Behaviour
{
}
