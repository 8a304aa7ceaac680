using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

/// <summary>Timed buffs and ad points.</summary>
public sealed partial class ManagerBuff : Behaviour
{
}
