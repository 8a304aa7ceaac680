using Tapforge.Platform.Engine;

namespace Tapforge.Growth;

/// <summary>The two generated random heroes: summon, re-rolls and rank-up.</summary>
public sealed partial class ManagerRandomHeroes : Behaviour
{
}
