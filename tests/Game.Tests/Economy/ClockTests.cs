/*
 * Checks how time away from the game is measured, confirmed and paid, and when the daily prayer is
 * ready. The tests move the harness clock against the stored Local stamp, then let ManagerTime
 * compare the two. A short gap is credited from the device clock alone, while a long one needs the
 * time from the web, whose answer the rig sets; null means it cannot be reached. Credits are read
 * from the total played time, the stash and the calls traced on the heroes. The web answer must be
 * set after the clock is moved, since it is taken from that clock.
 */
using Tapforge.Data;
using Tapforge.Economy;

namespace Tapforge.Game.Tests.Economy;

/// <summary>
/// Covers ManagerTime on one rig per test case, from the regular check to the return from idle and
/// the daily prayer.
/// </summary>
public sealed class ClockTests : IDisposable
{
    private readonly EconomyRig _rig = new();
    private ManagerTime Clock => _rig.TimeKeeper;
    private DataTime Time => _rig.Time;
    /// <summary>
    /// Calls recorded on the heroes, written as a name with its argument, so a test can see how
    /// many seconds were passed on.
    /// </summary>
    private List<string> HeroCalls => _rig.Heroes._traceOperations!;

    public void Dispose() => _rig.Dispose();

    private string LocalStamp => Time.GetDataTimeStamp(Enums.DataTimeStamp.Local)!;

    /// <summary>
    /// 360 seconds are still credited locally, while 400 credit nothing by themselves and go to the
    /// web. After a negative move the stamp stays where it was, so time already counted cannot be
    /// counted again.
    /// </summary>
    [Theory]
    // seconds the clock moves, seconds credited, whether the stamp moves, whether the web is asked
    [InlineData(-100, 0, false, false)]
    [InlineData(0, 0, true, false)]
    [InlineData(200, 200, true, false)]
    [InlineData(360, 360, true, false)]
    [InlineData(400, 0, false, true)]
    public void A_clock_check_credits_a_short_gap_and_nothing_for_a_negative_or_long_one(double move, int credited, bool stampMoves, bool asksWeb)
    {
        string before = LocalStamp;
        long played = Time.GetTotalPlayedTime();
        _rig.MoveClock(move);

        Clock.CheckLocalTime();
        Assert.Equal(ManagerTime.CheckPeriod, Clock._time);
        // The check may hand over to work that runs over frames, so two frames pass before the
        // results and the web fetches are read.
        _rig.Harness.Frames(2);

        Assert.Equal(credited, (int)(Time.GetTotalPlayedTime() - played));
        Assert.Equal(credited > 0, HeroCalls.Contains($"RefreshRecruitPoint({credited})"));
        // With no move the rewritten stamp can read the same as before, so that row is taken as
        // moved.
        Assert.Equal(stampMoves, LocalStamp != before || move == 0);
        Assert.Equal(asksWeb ? 1 : 0, _rig.Web.Fetches);
        Assert.Equal(0, Time._elapsedSeconds);
    }

    [Fact]
    public void The_countdown_checks_every_300_seconds_and_every_90_while_a_timed_buff_runs()
    {
        // The first countdown after the start is the short one. Once it has run out with no timed
        // buff, the next is 300 seconds, of which 91 seconds of play have used about one.
        Assert.InRange(Clock._time, ManagerTime.CheckPeriodBuff - 1f, ManagerTime.CheckPeriodBuff);
        _rig.Harness.Seconds(91f);
        Assert.InRange(Clock._time, ManagerTime.CheckPeriod - 2f, ManagerTime.CheckPeriod);

        _rig.Buff.EarnBuff(0);
        _rig.Buff.RefreshBuff();
        // 301 seconds outlast what is left of the long countdown, so a check has run with the buff
        // active and the short period is in force.
        _rig.Harness.Seconds(301f);
        Assert.True(Clock._time <= ManagerTime.CheckPeriodBuff);
    }

    [Fact]
    public void Coming_back_after_two_hours_checked_by_the_web_pays_offline_gold_and_refills_once()
    {
        _rig.FieldHero(0, 500f, 1f);
        _rig.MoveClock(7200);
        // The web gives the same time as the moved clock, so the whole gap of 7200 seconds is
        // confirmed.
        _rig.Web.Answer = _rig.Harness.Clock.Now;

        var asked = _rig.RunAnswering(Clock, Clock.GetBackFromIdle());

        Assert.Single(asked);
        Assert.StartsWith(_rig.Engine.Text.Get("PlayTime1"), asked[0]);
        Assert.Contains("2" + _rig.Engine.Text.Get("EnumHour"), asked[0]);
        Assert.True(_rig.Stash > 0);
        Assert.Contains("RefreshRecruitPoint(7200)", HeroCalls);
        Assert.Equal(7200, Time.GetTotalPlayedTime());
        Assert.False(Clock._isGetBackFromIdle);

        // The time away is paid once: coming back again at once finds nothing to pay.
        long stash = _rig.Stash;
        // The first return moved the stamp up to now, so no gap is left: no dialog comes and the
        // stash stays as it was.
        Assert.Empty(_rig.RunAnswering(Clock, Clock.GetBackFromIdle()));
        Assert.Equal(stash, _rig.Stash);
    }

    [Fact]
    public void Coming_back_when_the_web_cannot_be_reached_says_so_and_counts_nothing()
    {
        _rig.FieldHero(0, 500f, 1f);
        _rig.MoveClock(7200);
        _rig.Web.Answer = null;

        var asked = _rig.RunAnswering(Clock, Clock.GetBackFromIdle());

        // The player gets one message, and the two hours are neither paid nor added to the time
        // played.
        Assert.Equal([_rig.Engine.Text.Get("PlayTime0")], asked);
        Assert.Equal(0, _rig.Stash);
        Assert.Equal(0, Time.GetTotalPlayedTime());
        Assert.DoesNotContain(HeroCalls, c => c.StartsWith("RefreshRecruitPoint", StringComparison.Ordinal));
    }

    /// <summary>
    /// Refilling starts at a shorter absence than paying: 20 seconds are credited without a dialog,
    /// 30 bring the report as well, and 4 do neither.
    /// </summary>
    [Theory]
    [InlineData(4, false, 0)]
    [InlineData(20, false, 20)]
    [InlineData(30, true, 30)]
    public void A_short_return_does_nothing_a_longer_one_refills_and_from_30_seconds_pays(int away, bool reports, int credited)
    {
        _rig.FieldHero(0, 500f, 1f);
        _rig.MoveClock(away);

        var asked = _rig.RunAnswering(Clock, Clock.GetBackFromIdle());

        Assert.Equal(reports ? 1 : 0, asked.Count);
        Assert.Equal(credited, Time.GetTotalPlayedTime());
    }

    [Fact]
    public void Setting_the_clock_back_and_forward_again_pays_only_the_real_time_away()
    {
        // The check at the earlier time leaves the stamp alone. Moving 7800 seconds forward from
        // there ends 600 past the stamp, and only those 600 count.
        _rig.MoveClock(-7200);
        Clock.CheckLocalTime();
        _rig.MoveClock(7200 + 600);
        _rig.Web.Answer = _rig.Harness.Clock.Now;

        _rig.RunAnswering(Clock, Clock.GetBackFromIdle());

        Assert.Equal(600, Time.GetTotalPlayedTime());
    }

    [Fact]
    public void With_the_local_server_time_a_clock_set_forward_back_and_forward_again_pays_the_hours_ahead_once()
    {
        // No server-time address: the local stand-in answers from this device's clock.
        var web = _rig.Engine.Services.Switches.ServerTime;
        // With no fixed time and no failure set, the answer follows the device clock, so it agrees
        // with any time the player sets.
        web.FixedUtc = null;
        web.Fail = false;
        _rig.FieldHero(0, 500f, 1f);
        var reports = new List<string>();

        _rig.MoveClock(3 * 3600);
        reports.AddRange(_rig.RunAnswering(Clock, Clock.GetBackFromIdle()));
        Assert.Single(reports);
        // Going back puts the clock behind the stamp: nothing is paid, the stamp stays three hours
        // ahead, and the log notes it. The last move only reaches the stamp again, so the total
        // stays at 10,800 seconds.
        _rig.MoveClock(-3 * 3600);
        reports.AddRange(_rig.RunAnswering(Clock, Clock.GetBackFromIdle()));
        _rig.MoveClock(3 * 3600);
        reports.AddRange(_rig.RunAnswering(Clock, Clock.GetBackFromIdle()));

        Assert.Single(reports);
        Assert.Equal(3 * 3600, Time.GetTotalPlayedTime());
        Assert.Contains(_rig.Engine.Log.Recent, l => l.Contains("it was set back", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows pick dates that share a part: the same day number a month later, and the same day
    /// and month a year later, are both new days. Ten seconds past midnight is enough, while eleven
    /// hours within one date are not.
    /// </summary>
    [Theory]
    // daily stamp, local now, ready
    [InlineData("2026-03-05 12:00:00", "2026-04-05 09:00:00", true)]
    [InlineData("2026-03-05 12:00:00", "2026-03-05 23:00:00", false)]
    [InlineData("2026-03-05 12:00:00", "2026-03-06 00:00:10", true)]
    [InlineData("2025-03-05 12:00:00", "2026-03-05 13:00:00", true)]
    public void The_daily_prayer_compares_whole_dates_so_a_month_to_the_day_is_a_new_day(string daily, string now, bool ready)
    {
        var local = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        Time.SetDataTimeStamp(Enums.DataTimeStamp.PowerUpDaily, daily);
        // The last check lies ten seconds back, so the gap is short and positive and the clock
        // counts as usable.
        Time.SetDataTimeStamp(Enums.DataTimeStamp.Local, DataTime.FormatStamp(local.AddSeconds(-10)));
        // Local time in the rig is one hour ahead of UTC, so an hour is taken off to make the
        // local clock read the wanted time.
        _rig.Harness.Clock.UtcNow = DateTime.SpecifyKind(local.AddHours(-1), DateTimeKind.Utc);

        Assert.Equal(ready, Clock.IsReadyForPowerUpDailyLocal());

        _rig.Web.Answer = local;
        // The server variant runs over frames and leaves its result in a field, so it is run to
        // its end before the field is read.
        _rig.RunAnswering(Clock, Clock.IsReadyForPowerUpDailyServer());
        Assert.Equal(ready, Clock._isReadyForPowerUpDailyServer);
    }

    [Fact]
    public void The_daily_prayer_by_the_web_is_not_ready_when_the_web_cannot_be_reached_or_the_stamp_lies_ahead()
    {
        Time.SetDataTimeStamp(Enums.DataTimeStamp.PowerUpDaily, "2026-03-20 12:00:00");
        _rig.Web.Answer = null;
        _rig.RunAnswering(Clock, Clock.IsReadyForPowerUpDailyServer());
        Assert.False(Clock._isReadyForPowerUpDailyServer);

        // The web answers 14 March and the stamp says 20 March. The dates differ, but the stamp
        // lies ahead, so a plain test for another date would wrongly say ready.
        _rig.Web.Answer = new DateTime(2026, 3, 14, 12, 0, 0);
        _rig.RunAnswering(Clock, Clock.IsReadyForPowerUpDailyServer());
        Assert.False(Clock._isReadyForPowerUpDailyServer);
    }
}

/// <summary>
/// Plays a session, restarts, and comes back later, to show that the stamp and the time played
/// carry over and the gap is paid once.
/// </summary>
public sealed class OfflineRunTests
{
    [Fact]
    public void Ten_minutes_of_play_then_two_hours_away_pays_the_offline_gold_once_after_the_restart()
    {
        var first = new EconomyRig();
        var harness = first.Harness;
        first.FieldHero(0, 400f, 2f);
        first.Play.SetDataPlay(Enums.DataPlay.ClearedStage, 23);
        first.Harness.Seconds(600f);
        // Checks fall at 90 and 390 seconds and the next would come at 690, so the last 210 of the
        // 600 seconds are not credited yet.
        long played = first.Time.GetTotalPlayedTime();
        // Clock checks at 90 s and then every 300 s have credited the time played so far.
        Assert.Equal(390, played);
        Assert.False(first.Dialog.IsShown);

        harness.Restart();
        harness.Clock.Advance(TimeSpan.FromHours(2));
        // The second rig is built on the first one's underlying rig, so it reads what the first
        // session saved. The hero is fielded again by hand.
        using var second = new EconomyRig(first.Rig);
        second.FieldHero(0, 400f, 2f);
        second.Web.Answer = harness.Clock.Now;
        // Read before the return, which moves the stamp. It holds the two hours plus the
        // uncredited end of the session, about 7410 seconds, hence the range up to 300 over.
        long away = (long)(harness.Clock.Now - second.Time._dateTimeStampLocal).TotalSeconds;

        var reports = second.RunAnswering(second.TimeKeeper, second.TimeKeeper.GetBackFromIdle());
        var again = second.RunAnswering(second.TimeKeeper, second.TimeKeeper.GetBackFromIdle());

        Assert.Single(reports);
        Assert.Empty(again);
        Assert.InRange(away, 7200, 7200 + 300);
        var income = second.TimeKeeper._lastIdleIncome!;
        // The expected kills are damage per second, here 400 over 2 seconds, times the time away
        // and the idle multiplier, divided by the health of one enemy of the stage.
        float kills = 200f * away * Enums._idleDmgMultiplier / second.Enemy.GetMaxHp(income.Stage, 5, false);
        Assert.Equal(23, income.Stage);
        // The gold of one enemy times the kills, with a tolerance of 2 for float rounding. The
        // stash below must match the reported amount exactly.
        Assert.Equal((long)(second.Enemy.GetGold(23, 5, true, false) * kills), income.Earn, 2.0);
        Assert.Equal(income.Earn, second.Stash);
        Assert.True(second.Time.GetTotalPlayedTime() >= played + away);
    }
}
