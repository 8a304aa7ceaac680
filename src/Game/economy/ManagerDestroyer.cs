using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

/// <summary>The Destroyer fights, their rewards and bonuses.</summary>
public sealed partial class ManagerDestroyer : Behaviour
{
}
