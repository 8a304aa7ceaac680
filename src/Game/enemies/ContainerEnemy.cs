using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

/// <summary>The enemy on screen on the object "ContainerEnemy": the tap area, the hit-point bar and the floating texts.</summary>
public sealed partial class ContainerEnemy : Behaviour
{
}
