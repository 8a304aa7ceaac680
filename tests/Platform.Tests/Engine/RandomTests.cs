/*
 * Pins the edges of the seeded random source and of the frame clock. Fixed draw functions replace
 * the seed where an exact end of a range must be hit, and real seeds serve for coverage and
 * repeatability.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests.Engine;

public class RandomTests
{
    [Fact]
    public void Value_and_float_ranges_include_both_ends()
    {
        // The function stands in for the integer draw, whose max is exclusive, so max - 1 is its
        // highest result and must map to exactly 1 and 7.
        var lowest = new SeededRandom((min, max) => min);
        var highest = new SeededRandom((min, max) => max - 1);
        Assert.Equal(0f, lowest.Value);
        Assert.Equal(1f, highest.Value);
        Assert.Equal(2.5f, lowest.Range(2.5f, 7f));
        Assert.Equal(7f, highest.Range(2.5f, 7f));
    }

    [Fact]
    public void Int_ranges_exclude_the_upper_end_and_cover_the_rest()
    {
        var rng = new SeededRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(rng.Range(3, 7));
        Assert.Equal(new[] { 3, 4, 5, 6 }, seen.OrderBy(x => x));
        // An empty or reversed range gives its lower bound instead of throwing.
        Assert.Equal(5, rng.Range(5, 5));
        Assert.Equal(5, rng.Range(5, 2));
    }

    [Fact]
    public void Same_seed_gives_the_same_draws()
    {
        var a = new SeededRandom(7);
        var b = new SeededRandom(7);
        for (int i = 0; i < 50; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        for (int i = 0; i < 50; i++)
        {
            float v = a.Value;
            Assert.Equal(v, b.Value);
            Assert.InRange(v, 0f, 1f);
        }
    }

    [Fact]
    public void Game_clock_scales_and_clamps_frame_time()
    {
        var clock = new GameClock { TimeScale = 2f };
        clock.Advance(0.1f);
        Assert.Equal(0.2f, clock.DeltaTime, 5);
        Assert.Equal(0.1f, clock.UnscaledDeltaTime, 5);
        clock.Advance(5f); // a stalled frame counts as at most a third of a second
        Assert.Equal(GameClock.MaxDeltaTime, clock.UnscaledDeltaTime, 5);
        // A negative scale is stored as zero, and the clamped frame still counted as a frame.
        clock.TimeScale = -3f;
        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal(2, clock.FrameCount);
    }
}
