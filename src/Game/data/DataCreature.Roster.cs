using Tapforge.Platform.Engine;

namespace Tapforge.Data;

// The collection counters (heroes per rank and attack type, hired heroes, demigod levels) and the hero stash.
public sealed partial class DataCreature : Behaviour
{
    // Counters by rank position E, D, C, B, A, S, G, X, Z (shown as H) and by attack-type column: codes 0, 1,
    // 2, 3, 4 and 6 (Physical, Magic, Mixed, Chaos, Pure, Trinity; Holy, code 5, has no column).
    private const int RankCount = 9;
    private const int TypeCount = 6;
    private const int RankX = 7;
    private const int RankZ = 8;
    private readonly int[] _totalByRank = new int[RankCount];
    private readonly int[] _hiredByRank = new int[RankCount];
    private readonly int[] _totalByType = new int[TypeCount];
    private readonly int[] _hiredByType = new int[TypeCount];
    private readonly int[] _rankXByType = new int[TypeCount];
    private readonly int[] _rankZByType = new int[TypeCount];

    /// <summary>Hero records of each rank (H counts rank "Z").</summary>
    public int _countTotalRankE { get => _totalByRank[0]; set => _totalByRank[0] = value; }
    public int _countTotalRankD { get => _totalByRank[1]; set => _totalByRank[1] = value; }
    public int _countTotalRankC { get => _totalByRank[2]; set => _totalByRank[2] = value; }
    public int _countTotalRankB { get => _totalByRank[3]; set => _totalByRank[3] = value; }
    public int _countTotalRankA { get => _totalByRank[4]; set => _totalByRank[4] = value; }
    public int _countTotalRankS { get => _totalByRank[5]; set => _totalByRank[5] = value; }
    public int _countTotalRankG { get => _totalByRank[6]; set => _totalByRank[6] = value; }
    public int _countTotalRankX { get => _totalByRank[7]; set => _totalByRank[7] = value; }
    public int _countTotalRankH { get => _totalByRank[8]; set => _totalByRank[8] = value; }

    /// <summary>Heroes of each rank hired at least once (H counts rank "Z").</summary>
    public int _countHiredRankE { get => _hiredByRank[0]; set => _hiredByRank[0] = value; }
    public int _countHiredRankD { get => _hiredByRank[1]; set => _hiredByRank[1] = value; }
    public int _countHiredRankC { get => _hiredByRank[2]; set => _hiredByRank[2] = value; }
    public int _countHiredRankB { get => _hiredByRank[3]; set => _hiredByRank[3] = value; }
    public int _countHiredRankA { get => _hiredByRank[4]; set => _hiredByRank[4] = value; }
    public int _countHiredRankS { get => _hiredByRank[5]; set => _hiredByRank[5] = value; }
    public int _countHiredRankG { get => _hiredByRank[6]; set => _hiredByRank[6] = value; }
    public int _countHiredRankX { get => _hiredByRank[7]; set => _hiredByRank[7] = value; }
    public int _countHiredRankH { get => _hiredByRank[8]; set => _hiredByRank[8] = value; }

    /// <summary>Hero records of each attack type, rank "Z" left out.</summary>
    public int _countHeroesPhysicalTotal { get => _totalByType[0]; set => _totalByType[0] = value; }
    public int _countHeroesMagicTotal { get => _totalByType[1]; set => _totalByType[1] = value; }
    public int _countHeroesMixedTotal { get => _totalByType[2]; set => _totalByType[2] = value; }
    public int _countHeroesChaosTotal { get => _totalByType[3]; set => _totalByType[3] = value; }
    public int _countHeroesPureTotal { get => _totalByType[4]; set => _totalByType[4] = value; }
    public int _countHeroesTrinityTotal { get => _totalByType[5]; set => _totalByType[5] = value; }

    /// <summary>Heroes of each attack type hired at least once, rank "Z" left out.</summary>
    public int _countHeroesPhysicalHired { get => _hiredByType[0]; set => _hiredByType[0] = value; }
    public int _countHeroesMagicHired { get => _hiredByType[1]; set => _hiredByType[1] = value; }
    public int _countHeroesMixedHired { get => _hiredByType[2]; set => _hiredByType[2] = value; }
    public int _countHeroesChaosHired { get => _hiredByType[3]; set => _hiredByType[3] = value; }
    public int _countHeroesPureHired { get => _hiredByType[4]; set => _hiredByType[4] = value; }
    public int _countHeroesTrinityHired { get => _hiredByType[5]; set => _hiredByType[5] = value; }

    /// <summary>Hero records of rank "X" by attack type.</summary>
    public int _countRankXPhysical { get => _rankXByType[0]; set => _rankXByType[0] = value; }
    public int _countRankXMagic { get => _rankXByType[1]; set => _rankXByType[1] = value; }
    public int _countRankXMixed { get => _rankXByType[2]; set => _rankXByType[2] = value; }
    public int _countRankXChaos { get => _rankXByType[3]; set => _rankXByType[3] = value; }
    public int _countRankXPure { get => _rankXByType[4]; set => _rankXByType[4] = value; }
    public int _countRankXTrinity { get => _rankXByType[5]; set => _rankXByType[5] = value; }

    /// <summary>Hero records of rank "Z" (shown as H) by attack type.</summary>
    public int _countRankHPhysical { get => _rankZByType[0]; set => _rankZByType[0] = value; }
    public int _countRankHMagic { get => _rankZByType[1]; set => _rankZByType[1] = value; }
    public int _countRankHMixed { get => _rankZByType[2]; set => _rankZByType[2] = value; }
    public int _countRankHChaos { get => _rankZByType[3]; set => _rankZByType[3] = value; }
    public int _countRankHPure { get => _rankZByType[4]; set => _rankZByType[4] = value; }
    public int _countRankHTrinity { get => _rankZByType[5]; set => _rankZByType[5] = value; }

    /// <summary>Sum of the demigod levels of all heroes and of the random heroes; each demigod step adds one.</summary>
    public int _countDemiGod;

    private static int TypeColumn(int attackTypeCode) => attackTypeCode switch
    {
        >= 0 and <= 4 => attackTypeCode,
        6 => 5,
        _ => -1,
    };

    /// <summary>
    /// Counts one hero into the collection counters and mends its hire record: a hired hero's earlier forms
    /// (its exclusive ids below its own index) count as hired too, and a hero that reached a level counts as
    /// hired. Both repairs are stored and counted from the next recount; this pass uses the stored hire count.
    /// </summary>
    public void CountHiredRankAndTypes(int index)
    {
        if (!IsHero(index)) return;
        var hero = _creatureBase[index];
        int demiGod = GetDataCreature(index, Enums.DataCreature.IsG);
        bool hired = GetDataCreature(index, Enums.DataCreature.CountHired) >= 1;

        if (hired)
        {
            foreach (int form in (ReadOnlySpan<int>)[hero._exclusiveID0, hero._exclusiveID1, hero._exclusiveID2])
            {
                if (form < 1) break;
                if (form < index && GetDataCreature(form, Enums.DataCreature.CountHired) <= 0)
                    SetDataCreature(form, Enums.DataCreature.CountHired, 1);
            }
        }
        else if (GetDataCreature(index, Enums.DataCreature.MaxLevel) >= 1)
        {
            SetDataCreature(index, Enums.DataCreature.CountHired, 1);
        }

        int rank = Enums.RankPosition(hero._rank);
        int type = TypeColumn(hero._attackType);
        if (type >= 0)
        {
            if (rank != RankZ)
            {
                _totalByType[type]++;
                if (hired) _hiredByType[type]++;
            }
            if (rank == RankX) _rankXByType[type]++;
            if (rank == RankZ) _rankZByType[type]++;
        }
        if (demiGod >= 1) _countDemiGod += demiGod;
        if (rank >= 0)
        {
            _totalByRank[rank]++;
            if (hired) _hiredByRank[rank]++;
        }
    }

    /// <summary>
    /// Recounts every collection counter from the records and the stored hire and demigod values, random heroes'
    /// demigod levels included. Run at the game start on the title screen.
    /// </summary>
    public void CountHiredRankAndTypesAll()
    {
        foreach (var counters in (int[][])[_totalByRank, _hiredByRank, _totalByType, _hiredByType, _rankXByType, _rankZByType])
            Array.Clear(counters);
        _countDemiGod = 0;

        for (int i = 0; i < _creatureBase.Count; i++) CountHiredRankAndTypes(i);
        int[] randomDemiGod = _dataRandomHero?._demiGod ?? [];
        for (int n = 0; n < Enums._totalRandomHeroes && n < randomDemiGod.Length; n++)
            if (randomDemiGod[n] >= 1) _countDemiGod += randomDemiGod[n];
    }

    /// <summary>A hero hired for the first time: one more in the hired counters of its rank and (unless rank "Z") its attack type.</summary>
    public void AddHiredRankAndTypes(int indexHero)
    {
        if (!IsHero(indexHero)) return;
        var hero = _creatureBase[indexHero];
        int rank = Enums.RankPosition(hero._rank);
        if (rank >= 0) _hiredByRank[rank]++;
        int type = TypeColumn(hero._attackType);
        if (rank != RankZ && type >= 0) _hiredByType[type]++;
    }

    // ---------- hero stash ----------

    // The stash sections in search order: first place, size.
    private static readonly (int First, int Size)[] StashSections =
        [(0, 3), (3, 5), (8, 10), (18, 6), (24, 18), (42, 12), (54, 10)];

    /// <summary>
    /// The first opened stash place without a hero (a place holding an index outside the records counts as
    /// free), searched section by section: gold, coin, the stash product, medal, the first rank-X/H section,
    /// essence, the second rank-X/H section. -1 while the stash upgrade is not at level 9 or no opened place is free.
    /// </summary>
    public int GetEmptyHeroStashSlot()
    {
        var play = _dataPlay!;
        if (!play.IsHeroStashOpen) return -1;
        int x = Math.Min(_countHiredRankX + _countHiredRankH + (_dataRandomHero?.CountRankX() ?? 0), Enums._countHeroStashXH);
        ReadOnlySpan<int> opened =
        [
            play.GetDataPlay(Enums.DataPlay.HeroStashGold),
            play.GetDataPlay(Enums.DataPlay.HeroStashCoin),
            play.GetDataProductPurchased(Enums.ProductPurchased.HeroStash) >= 1 ? StashSections[2].Size : 0,
            play.GetDataPlay(Enums.DataPlay.HeroStashMedal),
            Math.Min(x, StashSections[4].Size),
            play.GetDataPlay(Enums.DataPlay.HeroStashEssence),
            x - StashSections[4].Size,
        ];
        for (int s = 0; s < StashSections.Length; s++)
        {
            var (first, size) = StashSections[s];
            int end = first + Math.Clamp(opened[s], 0, size);
            for (int place = first; place < end; place++)
                if (!IsHero(play.GetIndexHeroInStash(place))) return place;
        }
        return -1;
    }
}
