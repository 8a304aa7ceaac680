/*
 * Checks the weighted draw and the uniform list pick against a seeded random source, and their
 * edges against a source that returns one fixed value. Counts tallies many draws per index, and
 * the tests compare the tallies with the expected shares.
 */
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.RandomHeroes;

public sealed class WeightedChoiceTests
{
    /// <summary>
    /// The fixed seed repeats the same draws on every run, so the ranges below cannot fail by
    /// chance.
    /// </summary>
    private readonly IRandom _random = new SeededRandom(5);

    private int[] Counts(float[] weights, int draws)
    {
        var counts = new int[weights.Length];
        for (int i = 0; i < draws; i++) counts[BehaviourUtility.ChooseObj(_random, weights)]++;
        return counts;
    }

    [Fact]
    public void A_zero_weight_is_never_drawn_and_the_others_by_their_share()
    {
        var counts = Counts([1f, 0f, 3f], 4000);
        Assert.Equal(0, counts[1]);
        // Weight 1 of 4 gives about 1000 of 4000 draws.
        Assert.InRange(counts[0], 900, 1100);
    }

    [Theory]
    [InlineData(new[] { 0f, 0f }, 1)]
    [InlineData(new[] { 2f }, 0)]
    [InlineData(new[] { 0f, 0f, 5f }, 2)]
    public void Tables_with_one_possible_answer(float[] weights, int index)
        => Assert.Equal(500, Counts(weights, 500)[index]);

    [Fact]
    public void The_walk_falls_through_to_the_last_index_when_the_draw_is_one()
    {
        IRandom top = new FixedRandom(1f);
        // A draw of 1 lands on the full total, 2, which no weight passes, so even the zero-weight
        // last index is returned.
        Assert.Equal(2, BehaviourUtility.ChooseObj(top, [1f, 1f, 0f]));
        Assert.Equal(0, BehaviourUtility.ChooseObj(new FixedRandom(0f), [1f, 1f, 0f]));
    }

    [Fact]
    public void List_picks_are_uniform_and_an_empty_list_gives_zero()
    {
        Assert.Equal(0, BehaviourUtility.PickListInt(_random, []));
        var counts = new Dictionary<int, int> { [7] = 0, [8] = 0, [9] = 0 };
        for (int i = 0; i < 3000; i++) counts[BehaviourUtility.PickListInt(_random, [7, 8, 9])]++;
        Assert.All(counts.Values, c => Assert.InRange(c, 900, 1100));
    }

    private sealed class FixedRandom(float value) : IRandom
    {
        public float Value => value;
        public float Range(float min, float max) => min + (max - min) * value;
        public int Range(int min, int maxExclusive) => min;
    }
}
