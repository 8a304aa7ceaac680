using Tapforge.Data;

namespace Tapforge.Enemies;

public sealed partial class ManagerEnemy
{
    /// <summary>One hit as it reached a living enemy during the fight, before evasion, block and resistance.</summary>
    public readonly record struct Hit(Enums.AttackType Type, float Damage, int Attacker, Enums.ClickType ClickType,
        float Holy, float Pure, float Blessed, float Soulburn);

    private readonly RecentLog<Hit> _hits = new(64);

    /// <summary>How many hits reached a living enemy since the component started.</summary>
    public int _countHits => _hits.Total;

    /// <summary>The hits that reached a living enemy, oldest first (the last 64): for tests and the benchmark.</summary>
    public IReadOnlyList<Hit> _recentHits => _hits.Latest();

    private void Remember(in Hit hit) => _hits.Add(hit);
}
