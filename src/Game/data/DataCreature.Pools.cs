using System.Collections;
using Tapforge.Platform.Engine;

namespace Tapforge.Data;

// The recruit pools: for each rank letter, the heroes that can still be recruited.
public sealed partial class DataCreature : Behaviour
{
    /// <summary>Recruit pools by rank letter, in record order at build time; returning heroes go to the end.</summary>
    public readonly List<int> _listHeroesE = new();
    public readonly List<int> _listHeroesD = new();
    public readonly List<int> _listHeroesC = new();
    public readonly List<int> _listHeroesB = new();
    public readonly List<int> _listHeroesA = new();
    public readonly List<int> _listHeroesS = new();
    public readonly List<int> _listHeroesG = new();
    public readonly List<int> _listHeroesX = new();
    public readonly List<int> _listHeroesZ = new();

    private List<int>? PoolOfRank(string? rank) => Enums.RankPosition(rank) switch
    {
        0 => _listHeroesE,
        1 => _listHeroesD,
        2 => _listHeroesC,
        3 => _listHeroesB,
        4 => _listHeroesA,
        5 => _listHeroesS,
        6 => _listHeroesG,
        7 => _listHeroesX,
        8 => _listHeroesZ,
        _ => null,
    };

    private List<int>? PoolOfHero(int index) => IsHero(index) ? PoolOfRank(_creatureBase[index]._rank) : null;

    /// <summary>Fills the pools with every hero record of each rank, in record order. A step sequence that ends in its first step.</summary>
    public IEnumerator OrganizeHeroRanks()
    {
        foreach (var hero in _creatureBase)
            AppendOnce(PoolOfRank(hero._rank), hero._index);
        yield break;
    }

    /// <summary>Takes every hero standing in a slot or held in the stash out of its pool (run at the game start).</summary>
    public void RemoveOwnedHeroesInThePool()
    {
        for (int slot = 0; slot < Enums._totalSlots; slot++)
            RemoveHero(_dataPlay!.GetIndexHeroInSlot(slot));
        // The stash is read from its keys, as stored.
        for (int place = 0; place < Enums._totalHeroStash; place++)
            RemoveHero(Engine.SecurePrefs.GetInt(DataPlay.GetStashKey(place)!, -1));
    }

    /// <summary>A hired hero leaves its pool (the first occurrence is removed; nothing when it is not there).</summary>
    public void RemoveHero(int index) => PoolOfHero(index)?.Remove(index);

    /// <summary>A dismissed or replaced hero returns to the end of its pool; a hero already in its pool stays where it is.</summary>
    public void AddHero(int index) => AppendOnce(PoolOfHero(index), index);

    private static void AppendOnce(List<int>? pool, int index)
    {
        if (pool != null && !pool.Contains(index)) pool.Add(index);
    }

    /// <summary>Whether the pool of a rank letter ("E" to "X", "Z") still holds a hero; false for any other text.</summary>
    public bool HasHeroInRank(string? rank) => PoolOfRank(rank) is { Count: > 0 };

    /// <summary>
    /// A uniformly random hero of a rank's pool, the pool unchanged; -1 for "X" (never recruited), any text but
    /// the other eight letters, and an empty pool.
    /// </summary>
    public int PickHero(string? rank)
    {
        if (rank == "X" || PoolOfRank(rank) is not { Count: > 0 } pool) return -1;
        return pool[Engine.Random.Range(0, pool.Count)];
    }
}
