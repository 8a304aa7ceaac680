using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

/// <summary>The drawable model of a hero, monster or boss: its parts, idle motion and trigger motions.</summary>
public sealed partial class ModelCreature : Behaviour
{
}
