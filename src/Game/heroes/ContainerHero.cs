using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

/// <summary>One hero slot on the battle screen with its hero's identity, level, damage, cooldown and skill and item bonuses.</summary>
public sealed partial class ContainerHero : Behaviour
{
}
