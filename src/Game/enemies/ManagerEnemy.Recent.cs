using Tapforge.Data;

namespace Tapforge.Enemies;

public sealed partial class ManagerEnemy
{
    /// <summary>One hit as it reached a living enemy during the fight, before evasion, block and resistance.</summary>
    public readonly record struct Hit(Enums.AttackType Type, float Damage, int Attacker, Enums.ClickType ClickType,
        float Holy, float Pure, float Blessed, float Soulburn);

    private readonly Hit[] _recent = new Hit[64];

    /// <summary>How many hits reached a living enemy since the component started.</summary>
    public int _countHits { get; private set; }

    /// <summary>The hits that reached a living enemy, oldest first (the last 64): for tests and the benchmark.</summary>
    public IReadOnlyList<Hit> _recentHits
    {
        get
        {
            int n = Math.Min(_countHits, _recent.Length);
            var list = new Hit[n];
            for (int k = 0; k < n; k++) list[k] = _recent[(_countHits - n + k) % _recent.Length];
            return list;
        }
    }

    private void Remember(in Hit hit) => _recent[_countHits++ % _recent.Length] = hit;
}
