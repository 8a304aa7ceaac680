using Tapforge.Economy;
using Tapforge.KillProbe;

namespace Tapforge.Game.Tests.Hosting;

/// <summary>
/// The game killed outright (SIGKILL) during scripted play with a hire visit every minute, then started again: the
/// stores on the device hold the play up to the last periodic save, at most one check period before the kill, and
/// load from their main files. The probe in tools/KillProbe runs the same kill at many random moments of an hour.
/// </summary>
public sealed class KillDuringPlayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_kill_after_a_quarter_hour_of_hire_visits_loses_at_most_one_check_period_of_play()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The run goes on well past the kill: headless play is a thousand times faster than a player, so a run that
        // ended soon after the kill point could be over before the kill arrives.
        const double seconds = 2400;
        var random = new Random(45);
        // Late enough that several check periods have passed, each with hire visits that restart the clock check.
        double killAt = 780 + random.NextDouble() * 120;
        string script = KillRun.Script(KillRun.Opening(AppContext.BaseDirectory), seconds);

        var o = KillRun.Run(Path.Combine(AppContext.BaseDirectory, "Tapforge.dll"), _dir, script, killAt, seconds, 3, random);

        Assert.True(o.KilledAt >= killAt - 1, $"killed at {o.KilledAt:0} s, before {killAt:0} s");
        // A save still being written when the kill comes is not made; the headless run plays a few hundred times faster
        // than a player, so its milliseconds count as some seconds of play.
        Assert.True(o.Loss <= ManagerTime.CheckPeriod + 30,
            $"killed at {o.KilledAt:0} s with prefs.json at {o.PlainSavedAt:0} s and secure.dat at {o.SecureSavedAt:0} s of play: {o.Loss:0} s lost");
        Assert.Null(o.RestartProblem);
    }
}
