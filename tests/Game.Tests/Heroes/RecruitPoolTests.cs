/*
 * Checks the per-rank lists from which heroes are recruited. The constructor fills the pools from
 * ten records before each test; the tests then remove owned heroes, hire and dismiss single ones,
 * and pick at random. The pools hold hero indices, and the order within a pool matters to the
 * asserts.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Heroes;

public sealed class RecruitPoolTests : IDisposable
{
    /// <summary>
    /// Eight of the ten records have a rank with a pool. Index 5 has an empty rank and index 7 a
    /// lower-case letter, so neither lands in one.
    /// </summary>
    private readonly HeroStore _store = new(HeroStore.Heroes(
        ("E", 0), ("D", 0), ("E", 0), ("X", 0), ("Z", 0), ("", 0), ("E", 0), ("h", 0), ("S", 0), ("X", 0)));

    private DataCreature Creature => _store.Creature;

    public RecruitPoolTests() => Organize();

    public void Dispose() => _store.Dispose();

    private void Organize()
    {
        // The method returns an enumerator whose steps run only as MoveNext is called, so it must
        // be driven to the end before the pools are read.
        var sequence = Creature.OrganizeHeroRanks();
        while (sequence.MoveNext()) { }
    }

    private List<int>[] Pools => [Creature._listHeroesE, Creature._listHeroesD, Creature._listHeroesC, Creature._listHeroesB,
        Creature._listHeroesA, Creature._listHeroesS, Creature._listHeroesG, Creature._listHeroesX, Creature._listHeroesZ];

    [Fact]
    public void Pools_hold_each_rank_in_record_order_and_skip_other_letters()
    {
        Assert.Equal([0, 2, 6], Creature._listHeroesE);
        Assert.Equal([1], Creature._listHeroesD);
        Assert.Equal([8], Creature._listHeroesS);
        Assert.Equal([3, 9], Creature._listHeroesX);
        Assert.Equal([4], Creature._listHeroesZ);
        Assert.Equal(8, Pools.Sum(p => p.Count));

        // A second run must rebuild the pools rather than append to them; otherwise the sum would
        // be 16.
        Organize();
        Assert.Equal(8, Pools.Sum(p => p.Count));
    }

    [Fact]
    public void Owned_heroes_leave_their_pools_once_even_when_a_damaged_save_holds_them_twice()
    {
        var play = _store.Play;
        // Hero 2 sits in both a slot and the stash and must still be removed without error.
        // Indices 40 and -1 match no record and are passed over.
        play.SetIndexHeroInSlot(3, 2);
        play.SetIndexHeroInStash(10, 2);
        play.SetIndexHeroInSlot(0, 8);
        play.SetIndexHeroInStash(63, 9);
        play.SetIndexHeroInSlot(21, 40);
        play.SetIndexHeroInStash(11, -1);

        Creature.RemoveOwnedHeroesInThePool();

        Assert.Equal([0, 6], Creature._listHeroesE);
        Assert.Empty(Creature._listHeroesS);
        Assert.Equal([3], Creature._listHeroesX);
        Assert.Equal([4], Creature._listHeroesZ);
    }

    [Fact]
    public void Hiring_removes_a_hero_and_dismissing_returns_it_to_the_end_once()
    {
        Creature.RemoveHero(0);
        Assert.Equal([2, 6], Creature._listHeroesE);

        Creature.AddHero(0);
        Assert.Equal([2, 6, 0], Creature._listHeroesE);

        // Hero 0 was just returned and hero 6 never left, so neither may be added again; a double
        // entry would raise its chance of being picked.
        Creature.AddHero(0);
        Creature.AddHero(6);
        Assert.Equal([2, 6, 0], Creature._listHeroesE);

        Creature.RemoveHero(0);
        Creature.RemoveHero(0);
        Assert.Equal([2, 6], Creature._listHeroesE);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(10)]
    public void Heroes_outside_the_records_or_without_a_rank_change_no_pool(int hero)
    {
        int before = Pools.Sum(p => p.Count);
        Creature.AddHero(hero);
        Creature.RemoveHero(hero);
        Assert.Equal(before, Pools.Sum(p => p.Count));
    }

    /// <summary>
    /// Letters are matched by case, and C has a pool that is empty here, while H has none.
    /// </summary>
    [Theory]
    [InlineData("E", true)]
    [InlineData("X", true)]
    [InlineData("Z", true)]
    [InlineData("C", false)]
    [InlineData("H", false)]
    [InlineData("e", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_rank_has_candidates_while_its_pool_is_not_empty(string? rank, bool expected)
        => Assert.Equal(expected, Creature.HasHeroInRank(rank));

    [Fact]
    public void Picking_draws_every_candidate_of_the_pool_and_leaves_it_as_it_was()
    {
        // With three candidates and an even pick, the chance that 200 draws miss one is
        // negligible. Picking does not take the hero out; that is left to RemoveHero.
        var drawn = Enumerable.Range(0, 200).Select(_ => Creature.PickHero("E")).ToHashSet();

        Assert.Equal([0, 2, 6], drawn.Order());
        Assert.Equal([0, 2, 6], Creature._listHeroesE);
    }

    /// <summary>
    /// Rank X gives -1 although its pool holds heroes 3 and 9, so HasHeroInRank being true does not
    /// promise a pick.
    /// </summary>
    [Theory]
    [InlineData("X")]
    [InlineData("C")]
    [InlineData("H")]
    [InlineData(null)]
    public void Picking_from_x_an_empty_pool_or_no_rank_gives_no_hero(string? rank)
        => Assert.Equal(-1, Creature.PickHero(rank));
}
