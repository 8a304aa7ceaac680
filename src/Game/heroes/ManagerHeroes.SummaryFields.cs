using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

public sealed partial class ManagerHeroes : Behaviour
{
    // Bonuses the bonus summary names for a hero's attack type that no recomputation writes: nothing in the game
    // feeds them, so they read 0 (docs/play.md lists them).
    public float _bonusBashChanceMixed, _bonusDoubleP, _bonusDoubleM, _bonusDoubleChaos;
}
