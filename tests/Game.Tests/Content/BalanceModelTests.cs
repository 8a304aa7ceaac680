/*
 * Runs the progress model over the generated catalog and holds the simulated players to targets
 * for pace and for how long a boss may stop them.
 */
using Tapforge.Tools.ContentGen.Balance;

namespace Tapforge.Game.Tests.Content;

/// <summary>The balance targets, checked by the balance model over the generated content.</summary>
[Collection(ContentCollection.Name)]
public sealed class BalanceModelTests(ContentFixture c)
{
    /// <summary>
    /// Each test asks the model for its own runs; none are kept between tests.
    /// </summary>
    private List<ProgressRun> Runs() => ProgressModel.RunMany(c.Generated.Value.Catalog);

    [Fact]
    public void A_tapping_player_who_spends_sensibly_clears_the_first_hundred_stages_in_about_an_hour()
    {
        var runs = Runs();
        double median = ProgressModel.Median(runs).MinutesTo100;
        Assert.InRange(median, 45, 75);
        Assert.All(runs, r => Assert.InRange(r.MinutesTo100, 30, 150));
    }

    [Fact]
    public void Bosses_stop_most_players_somewhere_but_none_for_long()
    {
        var runs = Runs();
        // Doubling avoids integer division: of 9 runs, 5 with failures pass (10 >= 9) and 4 do
        // not.
        Assert.True(runs.Count(r => r.BossFailures > 0) * 2 >= runs.Count, "fewer than half the players ever failed a boss");
        Assert.All(runs, r => Assert.True(r.LongestWallMinutes < 30, $"a player stayed {r.LongestWallMinutes:0.0} minutes on one stage"));
        Assert.All(runs, r => Assert.Equal(0, r.StuckWaves));
    }
}
