using System.Collections;
using Tapforge.Data;

namespace Tapforge.Growth;

// Interim members the play scene's wiring hands over; the growth workstream owns them.
public sealed partial class ManagerRandomHeroes
{
    public DataRandomHero _dataRandomHero = null!;
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;
    public int _countSummonRequests;

    /// <summary>The tap-growth factor of a random hero's rank.</summary>
    public float GetFactorRank(int indexRandomHero)
    {
        var store = _dataRandomHero;
        if (store == null || (uint)indexRandomHero >= (uint)store._rank.Length) return 1f;
        int rank = store._rank[indexRandomHero];
        return rank is >= 1 and <= 7 ? 1f + 0.1f * rank : 1f;
    }

    public IEnumerator SummonRandomHero(int indexRandomHero)
    {
        _countSummonRequests++;
        yield break;
    }
}
