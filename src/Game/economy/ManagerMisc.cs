using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

/// <summary>Play-scene unlocks, options and backgrounds.</summary>
public sealed partial class ManagerMisc : Behaviour
{
}
