/*
 * Checks the weighted choice, the list pick and the delayed action of BehaviourUtility. The exact
 * cases feed it scripted uniform values through Draws, so each expected index can be worked out by
 * hand. The statistical cases use a SeededRandom with a fixed seed and compare counts with wide
 * bounds. The delay test needs an engine harness, because the action runs only as the harness
 * moves the clock on.
 */
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Shell;

public sealed class BehaviourUtilityTests
{
    /// <summary>A random source that answers with the uniform values it is given.</summary>
    private sealed class Draws(params float[] values) : IRandom
    {
        private int _next;
        public float Value => values[_next++ % values.Length];
        public float Range(float min, float max) => min + (max - min) * Value;
        /// <summary>
        /// Rounds to the nearest step so that both ends can be reached: for Range(0, 4), a value of
        /// 0 gives 0, 0.5 gives (int)(1.5 + 0.5) = 2, and 1 gives 3.
        /// </summary>
        public int Range(int min, int maxExclusive) => min + (int)(Value * (maxExclusive - min - 1) + 0.5f);
    }

    /// <summary>
    /// The draw is scaled by the sum of the weights. With 1, 0, 3 the sum is 4, so 0.2499 becomes
    /// 0.9996 and stays in the first entry, while 0.2501 becomes 1.0004 and passes on to index 2. A
    /// draw of 0 must still skip a leading zero weight.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 0f, 3f }, 0f, 0)]
    [InlineData(new[] { 1f, 0f, 3f }, 0.2499f, 0)]
    [InlineData(new[] { 1f, 0f, 3f }, 0.2501f, 2)]
    [InlineData(new[] { 1f, 0f, 3f }, 1f, 2)] // past every weight: the last entry
    [InlineData(new[] { 1f, 0f }, 1f, 1)]     // ...even when the last entry weighs nothing
    [InlineData(new[] { 0f, 0f }, 0.5f, 1)]
    [InlineData(new[] { 2f }, 0.7f, 0)]
    [InlineData(new[] { 0f, 5f, 5f }, 0f, 1)]
    public void The_weighted_choice_walks_the_weights_in_order(float[] weights, float u, int expected)
        => Assert.Equal(expected, BehaviourUtility.ChooseObj(new Draws(u), weights));

    [Fact]
    public void A_zero_weight_is_never_drawn_and_the_others_come_in_proportion()
    {
        var random = new SeededRandom(3);
        var counts = new int[3];
        for (int i = 0; i < 40_000; i++) counts[BehaviourUtility.ChooseObj(random, new[] { 1f, 0f, 3f })]++;
        Assert.Equal(0, counts[1]);
        // Weight 1 out of a total of 4 gives an expected share of 0.25.
        Assert.InRange(counts[0] / 40_000f, 0.24f, 0.26f);
        Assert.Throws<ArgumentException>(() => BehaviourUtility.ChooseObj(random, Array.Empty<float>()));
    }

    [Fact]
    public void Picking_from_a_list_draws_every_element_alike_and_gives_zero_for_nothing()
    {
        var random = new SeededRandom(5);
        Assert.Equal(0, BehaviourUtility.PickListInt(random, new List<int>()));
        Assert.Equal(0, BehaviourUtility.PickListInt(random, null));
        var list = new[] { 7, 8, 9, 10 };
        var seen = list.ToDictionary(x => x, _ => 0);
        for (int i = 0; i < 8000; i++) seen[BehaviourUtility.PickListInt(random, list)]++;
        Assert.All(seen.Values, n => Assert.InRange(n, 1800, 2200));
    }

    private sealed class Owner : Behaviour;

    [Fact]
    public void A_delayed_action_runs_once_after_its_time_a_zero_delay_waits_a_frame_and_a_dead_owner_cancels_it()
    {
        using var h = new EngineHarness();
        var owner = h.Engine.CreateObject("Owner").AddComponent<Owner>();
        var log = new List<string>();
        BehaviourUtility.RunAfterDuration(owner, 0f, () => log.Add("zero"));
        Assert.Empty(log);
        h.Frames(1);
        Assert.Equal(new[] { "zero" }, log);

        BehaviourUtility.RunAfterDuration(owner, 1f, () => log.Add("one"));
        // 0.95 s and then 0.1 s bracket the one-second delay; the later 2 s would reveal a repeat.
        h.Seconds(0.95f);
        Assert.Single(log);
        h.Seconds(0.1f);
        Assert.Equal(new[] { "zero", "one" }, log);
        h.Seconds(2f);
        Assert.Equal(2, log.Count);

        BehaviourUtility.RunAfterDuration(owner, 0.5f, () => log.Add("late"));
        // Deactivating the owner's object is enough to drop the pending action; the owner isn't
        // destroyed here.
        owner.Object.SetActive(false);
        h.Seconds(1f);
        Assert.Equal(2, log.Count);
    }
}
