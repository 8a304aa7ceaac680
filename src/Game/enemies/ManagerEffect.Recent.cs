using System.Numerics;
using Tapforge.Data;

namespace Tapforge.Enemies;

public sealed partial class ManagerEffect
{
    /// <summary>One effect drawn by the player: which, where in its parent, and the slot of the request.</summary>
    public readonly record struct Played(Enums.Effect Effect, Vector3 Position, int Attacker);

    private readonly Played[] _recentPlayed = new Played[64];

    /// <summary>How many effects the player has drawn since it started.</summary>
    public int _countPlayed { get; private set; }

    /// <summary>The effects drawn, oldest first (the last 64): for tests and the benchmark.</summary>
    public IReadOnlyList<Played> _playedEffects
    {
        get
        {
            int n = Math.Min(_countPlayed, _recentPlayed.Length);
            var list = new Played[n];
            for (int k = 0; k < n; k++) list[k] = _recentPlayed[(_countPlayed - n + k) % _recentPlayed.Length];
            return list;
        }
    }

    private void Remember(Enums.Effect effect, Vector3 position, int attacker)
        => _recentPlayed[_countPlayed++ % _recentPlayed.Length] = new Played(effect, position, attacker);
}
