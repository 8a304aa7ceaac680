using Tapforge.Platform.Engine;

namespace Tapforge.Data;

/// <summary>
/// The members of the random-hero store that the hero store reads: the rank and demigod level of each value
/// set (random heroes 0 and 1, and the unused set 2), -1 until loaded, and the count of rank-X random heroes.
/// </summary>
public sealed partial class DataRandomHero : Behaviour
{
    /// <summary>Rank 0 to 7 (E to X) of each value set.</summary>
    public int[] _rank = [-1, -1, -1];
    /// <summary>Demigod level of each value set.</summary>
    public int[] _demiGod = [-1, -1, -1];

    /// <summary>How many of the two random heroes have rank 7 (X).</summary>
    public int CountRankX()
    {
        int count = 0;
        for (int n = 0; n < Enums._totalRandomHeroes && n < _rank.Length; n++)
            if (_rank[n] == 7) count++;
        return count;
    }
}
