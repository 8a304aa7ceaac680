using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Growth;

// Interim until the random-hero sequences land: the tap-growth factor of a random hero's rank and the summon the
// closed random-hero slot starts.
public sealed partial class ManagerRandomHeroes : Behaviour
{
    public DataRandomHero? _dataRandomHero;
    public int _countSummonRequests;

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
