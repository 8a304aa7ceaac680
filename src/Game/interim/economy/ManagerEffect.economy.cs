using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

// Interim: the effect player's one-shot effects, recorded (the battle effects come with the enemy side).
public sealed partial class ManagerEffect : Behaviour
{
    public readonly List<(Enums.Effect Effect, Vector3 Position)> _effectsEconomy = new();

    public void PlayEffect(Enums.Effect effect, Vector3 position, float delay, int attacker) => _effectsEconomy.Add((effect, position));
}
