using System.Numerics;
using Tapforge.Data;

namespace Tapforge.Enemies;

public sealed partial class ManagerEffect
{
    /// <summary>One effect drawn by the player: which, where in its parent, and the slot of the request.</summary>
    public readonly record struct Played(Enums.Effect Effect, Vector3 Position, int Attacker);

    private readonly RecentLog<Played> _played = new(64);

    /// <summary>How many effects the player has drawn since it started.</summary>
    public int _countPlayed => _played.Total;

    /// <summary>The effects drawn, oldest first (the last 64): for tests and the benchmark.</summary>
    public IReadOnlyList<Played> _playedEffects => _played.Latest();

    private void Remember(Enums.Effect effect, Vector3 position, int attacker) => _played.Add(new Played(effect, position, attacker));
}
