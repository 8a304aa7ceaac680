using Tapforge.Data;
using Tapforge.Game.Tests.Startup;

namespace Tapforge.Game.Tests.Hosting;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_headless_run_exits_cleanly_and_leaves_both_stores_that_the_next_run_reads_back()
    {
        Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "10", "--data-dir", _dir, "--seed", "3" }));
        Assert.True(File.Exists(Path.Combine(_dir, Stores.PlainFileName)));
        Assert.True(File.Exists(Path.Combine(_dir, Stores.ObfuscatedFileName)));

        using (var log = new Tapforge.Platform.Engine.Logger { ToConsole = false })
        {
            var stores = new Stores(_dir, log);
            stores.Plain.SetInt("probe", 41);
            stores.Obfuscated.SetLong("probeLong", 9_000_000_000L);
            stores.SaveAll();
        }
        Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "1", "--data-dir", _dir }));
        using (var log = new Tapforge.Platform.Engine.Logger { ToConsole = false })
        {
            var stores = new Stores(_dir, log);
            Assert.Equal(41, stores.Plain.GetInt("probe"));
            Assert.Equal(9_000_000_000L, stores.Obfuscated.GetLong("probeLong"));
        }
    }

    [Theory]
    [InlineData("--nonsense")]
    [InlineData("--seconds")]
    public void Bad_command_lines_exit_with_a_usage_error(string arg)
        => Assert.Equal(64, Program.Main(new[] { arg }));

    [Fact]
    public void A_missing_script_file_is_reported_not_thrown()
        => Assert.Equal(66, Program.Main(new[] { "--headless", "--seconds", "1", "--data-dir", _dir, "--script", Path.Combine(_dir, "none.txt") }));

    [Fact]
    public void A_headless_run_is_as_long_on_the_calendar_as_on_its_own_clock_so_points_refill_and_played_time_counts()
    {
        // Two hours and a bit of game time: a recruit point comes every hour of play.
        const int seconds = 2 * 3600 + 400;
        // The save is made a minute before the run's calendar starts (it starts the run's length before now).
        using (var run = new StartupRun(dataDirectory: _dir, utcNow: DateTime.UtcNow.AddSeconds(-seconds - 60)).ToTitle())
        {
            var p = run.Play;
            foreach (var t in Enum.GetValues<Enums.Tutorial>()) p.SetDataTutorial(t);
            p.SetIndexHeroInSlot(0, 0);
            p.Object.GetRequiredComponent<DataCreature>().SetDataCreature(0, Enums.DataCreature.Level, 5);
            p.SetDataPlay(Enums.DataPlay.RecruitPoint, 0);
            run.Time.SetTimeStackRecruitPoint(0);
            run.Time.SetTotalPlayedTime(0);
        }
        string script = Path.Combine(_dir, "start.txt");
        File.WriteAllText(script, "14 tapobj BtnStart\n16 tapobj BtnStart\n");
        Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _dir, "--seed", "5", "--script", script }));

        using var after = new StartupRun(dataDirectory: _dir, utcNow: DateTime.UtcNow).ToTitle();
        Assert.True(after.Play.GetDataPlay(Enums.DataPlay.RecruitPoint) >= 2, $"recruit points {after.Play.GetDataPlay(Enums.DataPlay.RecruitPoint)}");
        after.Time.LoadTotalPlayedTime();
        long played = after.Time.GetTotalPlayedTime();
        // The minute away before the run counts as well; the last clock check comes at the end of the run.
        Assert.InRange(played, seconds, seconds + 90);
    }
}
