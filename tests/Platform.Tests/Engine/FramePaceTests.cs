/*
 * Checks how FramePace picks a frame rate from the game's target, window focus and screen
 * stillness. Each test feeds Observe pairs of a screen value and a time in seconds, then reads
 * Still and FrameRate. The observations must come first, since stillness is built up from them.
 */
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Engine;

public sealed class FramePaceTests
{
    [Theory]
    // target, focused, still → rate
    [InlineData(60, true, false, 60)]
    [InlineData(60, false, false, 20)]
    [InlineData(60, true, true, 30)]
    [InlineData(60, false, true, 20)]
    [InlineData(30, true, true, 30)]   // the game's own 30 fps setting is kept
    [InlineData(30, false, false, 20)]
    [InlineData(30, false, true, 20)]
    [InlineData(120, true, false, 120)]
    [InlineData(120, true, true, 30)]
    [InlineData(25, true, true, 25)]
    [InlineData(15, false, true, 15)]  // never faster than the game asks
    [InlineData(0, false, true, 0)]    // unpaced (benchmarks) stays unpaced
    public void The_rate_is_the_games_own_capped_when_unfocused_or_still(int target, bool focused, bool still, int expected)
    {
        var pace = new FramePace();
        pace.Observe(7, 0);
        // The same value seen again exactly StillSeconds later already counts as still, so the
        // limit itself is included.
        if (still) pace.Observe(7, FramePace.StillSeconds);
        Assert.Equal(still, pace.Still);
        Assert.Equal(expected, pace.FrameRate(target, focused));
    }

    [Fact]
    public void A_screen_counts_as_still_only_after_it_has_not_changed_for_a_while_and_moves_again_at_once()
    {
        var pace = new FramePace();
        pace.Observe(1, 0.0);
        pace.Observe(1, FramePace.StillSeconds - 0.1);
        Assert.False(pace.Still);
        pace.Observe(1, FramePace.StillSeconds + 0.1);
        Assert.True(pace.Still);
        pace.Observe(2, FramePace.StillSeconds + 0.2);
        Assert.False(pace.Still);
        Assert.Equal(60, pace.FrameRate(60, focused: true));
        // The stillness is counted again from the change.
        pace.Observe(2, 2 * FramePace.StillSeconds);
        // The value changed at StillSeconds + 0.2, so only StillSeconds - 0.2 has passed here; the
        // next observation makes it StillSeconds + 0.1.
        Assert.False(pace.Still);
        pace.Observe(2, 2 * FramePace.StillSeconds + 0.3);
        Assert.True(pace.Still);
    }
}
