using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

/// <summary>The hero roster and the fight: the 22 slot containers, the per-frame combat driver, the bonus recomputation, hiring, recruiting, roster moves and levelling.</summary>
public sealed partial class ManagerHeroes : Behaviour
{
}
