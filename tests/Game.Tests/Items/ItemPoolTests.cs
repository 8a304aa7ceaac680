/*
 * Checks the drop pools, one list of item indexes for each of the eight ranks, numbered 0 for E to
 * 7 for X. PickItem only chooses from a pool; RemoveItemInPool takes an earned item out and raises
 * the rank's hired count, and AddItem undoes both when it is sold. The tests follow items through
 * these calls and compare pool contents, order and counts.
 */
using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Items;

public sealed class ItemPoolTests : IDisposable
{
    // 20 items: E, D, C, B, A, S, G, X, E, …; item 19 has a rank no item may have and drops nowhere.
    private readonly ItemBank _bank = new(itemCount: 20, makeItem: i => ItemBank.Item(i, rank: i == 19 ? "Z" : null));
    private DataItem Items => _bank.Items;

    public void Dispose() => _bank.Dispose();

    [Fact]
    public void Pools_hold_every_item_of_their_rank_in_record_order_and_set_the_totals()
    {
        // Ranks repeat every eight records, so E has items 0, 8 and 16, and S has 5 and 13.
        Assert.Equal([0, 8, 16], Items.GetPool(0));
        Assert.Equal([5, 13], Items.GetPool(5));
        Assert.Equal((3, 3, 3, 2, 2, 2, 2, 2),
            (Items._countTotalRankE, Items._countTotalRankD, Items._countTotalRankC, Items._countTotalRankB,
             Items._countTotalRankA, Items._countTotalRankS, Items._countTotalRankG, Items._countTotalRankX));
        Assert.DoesNotContain(Enumerable.Range(0, 8), r => Items.GetPool(r).Contains(19));
    }

    [Fact]
    public void Pools_rebuilt_in_a_worker_job_are_the_same_pools_once_the_job_is_awaited()
    {
        var loader = _bank.Harness.Engine.CreateObject("Loader").AddComponent<Loader>();
        loader.Items = Items;
        var run = loader.StartSequence(loader.Load());
        // Runs frames until the sequence ends, as both the job and the sequence need the engine to
        // advance.
        _bank.Harness.Until(() => !run.IsRunning);
        Assert.True(loader.SawPoolsAfterJob);
    }

    /// <summary>
    /// A sequence has to run on a component, so this one carries the store in and the result out.
    /// </summary>
    private sealed class Loader : Behaviour
    {
        public DataItem Items = null!;
        public bool SawPoolsAfterJob;

        public IEnumerator Load()
        {
            // The pools are read only after this wait; before it the worker may still be filling
            // them.
            yield return Wait.ForJob(Engine.RunJob(Items.OrganizeItemRanks));
            SawPoolsAfterJob = Items.GetPool(7).SequenceEqual([7, 15]) && Items._countTotalRankX == 2;
        }
    }

    [Theory]
    [InlineData("E", true)]
    [InlineData("X", true)]
    [InlineData("Z", false)]
    [InlineData("e", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_eight_item_ranks_can_drop(string? rank, bool canDrop)
    {
        Assert.Equal(canDrop, Items.CanDropItem(rank));
        // A rank that cannot drop, including null and lower case, gives -1 and no exception.
        int picked = Items.PickItem(rank);
        if (canDrop) Assert.Equal(rank, _bank.Items._items[picked].rank);
        else Assert.Equal(-1, picked);
    }

    [Fact]
    public void A_picked_item_stays_in_its_pool_until_it_is_earned_and_an_empty_pool_drops_nothing()
    {
        int first = Items.PickItem("G");
        Assert.Contains(first, Items.GetPool(6));
        // Items 6 and 14 are the whole G pool, so removing both empties it whichever one was
        // picked.
        Items.RemoveItemInPool(6);
        Items.RemoveItemInPool(14);
        Assert.False(Items.CanDropItem("G"));
        Assert.Equal(-1, Items.PickItem("G"));
        Assert.Equal(2, Items._countHiredRankG);
    }

    [Fact]
    public void Picks_are_uniform_over_the_pool()
    {
        var seen = new int[20];
        // Picking does not remove, so the pool keeps its three items and each is expected 1000
        // times. The allowed 150 either way is more than five standard deviations (about 26).
        for (int i = 0; i < 3000; i++) seen[Items.PickItem("E")]++;
        foreach (int item in new[] { 0, 8, 16 }) Assert.InRange(seen[item], 850, 1150);
    }

    [Fact]
    public void Selling_then_earning_again_leaves_pool_and_count_as_they_were()
    {
        Items.RemoveItemInPool(9);
        // A copy is needed, as the pool itself changes in the next two calls.
        var pool = Items.GetPool(1).ToArray();
        Items.AddItem(9);
        Items.RemoveItemInPool(9);
        Assert.Equal(pool, Items.GetPool(1));
        Assert.Equal(1, Items._countHiredRankD);
    }

    [Fact]
    public void Earning_or_selling_one_item_twice_counts_it_once()
    {
        Items.RemoveItemInPool(4);
        Items.RemoveItemInPool(4);
        Assert.Equal(1, Items._countHiredRankA);
        Assert.Equal([12], Items.GetPool(4));

        Items.AddItem(4);
        Items.AddItem(4);
        Assert.Equal(0, Items._countHiredRankA);
        // A sold item returns at the end of its pool, not at its old place in record order.
        Assert.Equal([12, 4], Items.GetPool(4));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(19)]
    [InlineData(20)]
    [InlineData(-7)]
    public void Items_outside_the_pools_are_ignored(int item)
    {
        Items.RemoveItemInPool(item);
        Items.AddItem(item);
        // Nineteen and not twenty, because item 19 has no valid rank and was in no pool to begin
        // with.
        Assert.Equal(20 - 1, Enumerable.Range(0, 8).Sum(r => Items.GetPool(r).Count));
    }
}
