/*
 * Calls PlayRehearsal.Run once on the default content directory and once on an empty one, checking
 * both the returned bool and the line left in the log, which together tell a finished rehearsal
 * from an abandoned one.
 */
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Startup;

/// <summary>The headless start that runs the play screen's code once while the title waits.</summary>
public sealed class PlayRehearsalTests
{
    [Fact]
    public void The_rehearsal_plays_a_new_game_through_the_title_to_the_play_screen()
    {
        var log = new Logger { ToConsole = false };
        Assert.True(PlayRehearsal.Run(EngineOptions.DefaultContentDirectory(), "en", log), string.Join("\n", log.Recent));
        Assert.Contains(log.Recent, l => l.Contains("rehearsed on a worker", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rehearsal_that_cannot_start_the_game_says_so_and_fails_quietly()
    {
        string empty = Path.Combine(Path.GetTempPath(), "tapforge-no-content-" + Guid.NewGuid().ToString("N"));
        // The folder exists but holds nothing, so content is what the run lacks; Run has to return
        // false here, since an escaping exception would fail the test.
        Directory.CreateDirectory(empty);
        try
        {
            var log = new Logger { ToConsole = false };
            Assert.False(PlayRehearsal.Run(empty, "en", log));
            Assert.Contains(log.Recent, l => l.Contains("not rehearsed", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }
}
