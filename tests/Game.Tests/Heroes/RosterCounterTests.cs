/*
 * Checks the roster counters by rank and attack type, both as a full recount and as the single
 * step for a first hire. The recount reads the saved values of each hero and also repairs missing
 * hire records, which show up in the counters only at the next recount. The array properties below
 * gather the counters in a fixed order, so one assert compares a whole row.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Heroes;

public sealed class RosterCounterTests : IDisposable
{
    // index: rank, attack type (0 physical, 1 magic, 2 mixed, 3 chaos, 4 pure, 5 holy, 6 trinity)
    private readonly HeroStore _store = new(HeroStore.Heroes(
        ("E", 0), // 0 hired
        ("D", 1), // 1 never owned
        ("S", 5), // 2 hired, demigod 2
        ("X", 6), // 3 hired
        ("Z", 3), // 4 hired, demigod 1
        ("A", 2), // 5 reached a level but has no hire record
        ("X", 1), // 6 never owned
        ("Q", 4))); // 7 a letter of no rank, hired

    private DataCreature Creature => _store.Creature;

    public void Dispose() => _store.Dispose();

    private void Set(int hero, Enums.DataCreature kind, int value) => Creature.SetDataCreature(hero, kind, value);

    private void OwnTheFixtureRoster()
    {
        // Hero 5 is left out on purpose: it gets only a MaxLevel below, the trace of a hero that
        // was once owned.
        foreach (int hero in (int[])[0, 2, 3, 4, 7]) Set(hero, Enums.DataCreature.CountHired, 1);
        Set(2, Enums.DataCreature.IsG, 2);
        Set(4, Enums.DataCreature.IsG, 1);
        Set(5, Enums.DataCreature.MaxLevel, 3);
        // Only the first entry adds to the demigod count: 2 + 1 from the heroes and 3 from here
        // make 6. The -1 is not subtracted and the 5 is ignored.
        _store.RandomHero._demiGod = [3, -1, 5];
    }

    /// <summary>
    /// The order E, D, C, B, A, S, G, X, H is the one the expected arrays use. Records of rank Z
    /// are counted under H.
    /// </summary>
    private int[] RankTotals => [Creature._countTotalRankE, Creature._countTotalRankD, Creature._countTotalRankC, Creature._countTotalRankB,
        Creature._countTotalRankA, Creature._countTotalRankS, Creature._countTotalRankG, Creature._countTotalRankX, Creature._countTotalRankH];
    private int[] RankHired => [Creature._countHiredRankE, Creature._countHiredRankD, Creature._countHiredRankC, Creature._countHiredRankB,
        Creature._countHiredRankA, Creature._countHiredRankS, Creature._countHiredRankG, Creature._countHiredRankX, Creature._countHiredRankH];
    /// <summary>
    /// Holy has no counter, so these rows do not add up to the number of heroes.
    /// </summary>
    private int[] TypeTotals => [Creature._countHeroesPhysicalTotal, Creature._countHeroesMagicTotal, Creature._countHeroesMixedTotal,
        Creature._countHeroesChaosTotal, Creature._countHeroesPureTotal, Creature._countHeroesTrinityTotal];
    private int[] TypeHired => [Creature._countHeroesPhysicalHired, Creature._countHeroesMagicHired, Creature._countHeroesMixedHired,
        Creature._countHeroesChaosHired, Creature._countHeroesPureHired, Creature._countHeroesTrinityHired];
    private int[] RankXTypes => [Creature._countRankXPhysical, Creature._countRankXMagic, Creature._countRankXMixed,
        Creature._countRankXChaos, Creature._countRankXPure, Creature._countRankXTrinity];
    private int[] RankHTypes => [Creature._countRankHPhysical, Creature._countRankHMagic, Creature._countRankHMixed,
        Creature._countRankHChaos, Creature._countRankHPure, Creature._countRankHTrinity];

    [Fact]
    public void The_full_count_sorts_records_and_hires_by_rank_and_type()
    {
        OwnTheFixtureRoster();

        Creature.CountHiredRankAndTypesAll();

        //                   E  D  C  B  A  S  G  X  H
        Assert.Equal((int[])[1, 1, 0, 0, 1, 1, 0, 2, 1], RankTotals);
        Assert.Equal((int[])[1, 0, 0, 0, 0, 1, 0, 1, 1], RankHired);
        // Physical, Magic, Mixed, Chaos, Pure, Trinity: rank Z and Holy stay out, an unknown letter counts here.
        Assert.Equal((int[])[1, 2, 1, 0, 1, 1], TypeTotals);
        Assert.Equal((int[])[1, 0, 0, 0, 1, 1], TypeHired);
        // These two rows count records, not hires: the magic 1 is hero 6, which was never owned.
        Assert.Equal((int[])[0, 1, 0, 0, 0, 1], RankXTypes);
        Assert.Equal((int[])[0, 0, 0, 1, 0, 0], RankHTypes);
        // heroes 2 and 4, random hero 0 (random hero 2 is no random hero of play)
        Assert.Equal(6, Creature._countDemiGod);
    }

    [Fact]
    public void A_hero_with_a_level_but_no_hire_record_is_mended_and_counted_from_the_next_recount()
    {
        OwnTheFixtureRoster();

        Creature.CountHiredRankAndTypesAll();
        // MaxLevel 3 without a hire record makes the recount write CountHired 1, but the rank A
        // counter still shows 0 for this pass.
        Assert.Equal(1, Creature.GetDataCreature(5, Enums.DataCreature.CountHired));
        Assert.Equal(0, Creature._countHiredRankA);

        Creature.CountHiredRankAndTypesAll();
        Assert.Equal(1, Creature._countHiredRankA);
        Assert.Equal(1, Creature._countHeroesMixedHired);
        // A total of 1 after two recounts shows that the counters are reset first and do not pile
        // up.
        Assert.Equal(1, Creature._countTotalRankE);
        Assert.Equal(6, Creature._countDemiGod);
    }

    /// <summary>
    /// The forms are walked from form 0 upwards, and an index of 0 or below ends the walk. Hero 3
    /// marks hero 2 and stops at -1, so its last form, hero 1, stays unhired.
    /// </summary>
    [Fact]
    public void A_hired_hero_marks_its_earlier_forms_as_hired_up_to_the_first_missing_form()
    {
        using var store = new HeroStore(
        [
            HeroStore.Hero(0, "E"), HeroStore.Hero(1, "E"), HeroStore.Hero(2, "E"),
            HeroStore.Hero(3, "D", form0: 2, form1: -1, form2: 1), // hired: form 2 mended, the search stops at -1
            HeroStore.Hero(4, "D", form0: 0, form1: 1), // hired: form 0 stops the search at once
            HeroStore.Hero(5, "C", form0: 6), // hired: 6 is a later form, left alone
            HeroStore.Hero(6, "B"),
            HeroStore.Hero(7, "C", form0: 1), // not hired: mends nothing
        ]);
        foreach (int hero in (int[])[3, 4, 5]) store.Creature.SetDataCreature(hero, Enums.DataCreature.CountHired, 2);

        store.Creature.CountHiredRankAndTypesAll();

        int Hired(int hero) => store.Creature.GetDataCreature(hero, Enums.DataCreature.CountHired);
        // Only hero 2 changes, from 0 to 1. The heroes hired twice keep their 2, so the repair
        // fills gaps without raising existing counts.
        Assert.Equal([0, 0, 1, 2, 2, 2, 0, 0], Enumerable.Range(0, 8).Select(Hired));
        // Hero 2 was marked during this pass, so rank E does not count it yet.
        Assert.Equal(0, store.Creature._countHiredRankE);
    }

    /// <summary>
    /// Hero 2 is holy and raises only its rank, hero 4 is rank Z and raises only H, hero 7 has no
    /// known rank and raises only its type. Index 8 lies past the records and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 0, 0, 0, 0, 0, 0, 0, 0 }, new[] { 1, 0, 0, 0, 0, 0 })]
    [InlineData(2, new[] { 0, 0, 0, 0, 0, 1, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData(3, new[] { 0, 0, 0, 0, 0, 0, 0, 1, 0 }, new[] { 0, 0, 0, 0, 0, 1 })]
    [InlineData(4, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 1 }, new[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData(7, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0, 1, 0 })]
    [InlineData(8, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0, 0 })]
    public void A_first_hire_raises_only_the_hired_counters_of_its_rank_and_type(int hero, int[] rankHired, int[] typeHired)
    {
        Creature.AddHiredRankAndTypes(hero);

        Assert.Equal(rankHired, RankHired);
        Assert.Equal(typeHired, TypeHired);
        // The totals describe the records, not the hires, so a hire must leave them at the 0 they
        // have before a recount.
        Assert.All(RankTotals, total => Assert.Equal(0, total));
        Assert.Equal(0, Creature._countDemiGod);
    }
}
