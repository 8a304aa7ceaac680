/*
 * Checks how DataTime turns the distance between the saved Local stamp and the present moment into
 * _elapsedSeconds. GetElapsedTimeLocal is a plain call that reads the device clock, while
 * GetElapsedTimeServer is a sequence that TimeStore.Run must drive to its end and that may ask the
 * scripted web time. Each test moves the clock, sets Web.Answer if a fetch is expected, runs one
 * of the two and then compares the counted seconds and the stamp.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Time;

public sealed class ElapsedTimeTests : IDisposable
{
    private readonly TimeStore _store = new();
    private DataTime Time => _store.Time;

    /// <summary>
    /// Every gap is measured from this stamp. xUnit builds a new instance for each case, so no
    /// stamp or clock carries over.
    /// </summary>
    public ElapsedTimeTests() => _store.SetLocal(_store.LocalNow);

    public void Dispose() => _store.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(59.9, 59)]
    [InlineData(300, 300)]
    [InlineData(360, 360)]
    public void A_periodic_check_counts_the_gap_and_moves_the_local_stamp(double gap, int expected)
    {
        // The fraction is dropped, so 59.9 counts 59. A gap of 360 is the largest that still
        // counts here; 361 is tested below.
        _store.MoveClock(gap);

        Time.GetElapsedTimeLocal();

        Assert.Equal(expected, Time._elapsedSeconds);
        Assert.Equal(DataTime.FormatStamp(_store.LocalNow), Time.GetDataTimeStamp(Enums.DataTimeStamp.Local));
        Assert.Equal(0, _store.Web.Fetches);
    }

    [Fact]
    public void A_periodic_check_across_midnight_counts_the_seconds_between()
    {
        // 90 seconds before midnight and 180 after it make 270, which stays under the limit of
        // 360.
        _store.SetLocal(new DateTime(2026, 3, 14, 23, 58, 30));
        _store.Harness.Clock.UtcNow = new DateTime(2026, 3, 14, 23, 3, 0, DateTimeKind.Utc); // 00:03:00 on the 15th, locally

        Time.GetElapsedTimeLocal();

        Assert.Equal(270, Time._elapsedSeconds);
        Assert.Equal("2026-03-15 00:03:00", Time.GetDataTimeStamp(Enums.DataTimeStamp.Local));
    }

    [Fact]
    public void A_clock_set_backwards_gains_nothing_and_leaves_the_stamp_where_it_was()
    {
        string stamp = Time.GetDataTimeStamp(Enums.DataTimeStamp.Local)!;
        // If the stamp followed the clock back, setting the clock forward again would open a gap
        // of 7200 seconds.
        _store.MoveClock(-7200);

        Time.GetElapsedTimeLocal();

        Assert.Equal(0, Time._elapsedSeconds);
        Assert.Equal(stamp, Time.GetDataTimeStamp(Enums.DataTimeStamp.Local));
    }

    [Fact]
    public void A_periodic_gap_above_360_seconds_counts_nothing_until_a_return_from_idle_moves_the_stamp()
    {
        string stamp = Time.GetDataTimeStamp(Enums.DataTimeStamp.Local)!;
        _store.MoveClock(361);
        _store.Web.Answer = _store.LocalNow;

        // The check counts nothing at once but starts a fetch, whose answer arrives while the two
        // frames below run. That answer moves the Server stamp and leaves Local alone.
        Time.GetElapsedTimeLocal();
        Assert.Equal(0, Time._elapsedSeconds);
        Assert.Equal(stamp, Time.GetDataTimeStamp(Enums.DataTimeStamp.Local));
        _store.Harness.Frames(2);
        Assert.Equal(1, _store.Web.Fetches);
        Assert.Equal(DataTime.FormatStamp(_store.LocalNow), Time.GetDataTimeStamp(Enums.DataTimeStamp.Server));

        // The gap is now 361 + 30 = 391, still too large, because the stamp has not moved.
        _store.MoveClock(30);
        Time.GetElapsedTimeLocal();
        Assert.Equal(0, Time._elapsedSeconds);
        Assert.Equal(stamp, Time.GetDataTimeStamp(Enums.DataTimeStamp.Local));

        // The answer is a fixed moment, not a running clock. Left as it was, the web gap would be
        // 361 and, being the smaller, would be counted instead of 391.
        _store.Web.Answer = _store.LocalNow;
        _store.Run(Time.GetElapsedTimeServer());
        Assert.Equal(391, Time._elapsedSeconds);

        _store.MoveClock(100);
        Time.GetElapsedTimeLocal();
        Assert.Equal(100, Time._elapsedSeconds);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(300, 300)]
    public void A_short_absence_is_taken_from_the_device_clock(double gap, int expected)
    {
        // Up to 300 seconds the sequence ends without a fetch; 301, in the next table, is the
        // first gap that goes to the web.
        _store.MoveClock(gap);

        _store.Run(Time.GetElapsedTimeServer());

        Assert.Equal(expected, Time._elapsedSeconds);
        Assert.False(Time._isCheckingServer);
        Assert.Equal(0, _store.Web.Fetches);
        Assert.Equal(DataTime.FormatStamp(_store.LocalNow), Time.GetDataTimeStamp(Enums.DataTimeStamp.Local));
    }

    /// <summary>
    /// The smaller gap wins and a negative one counts as 0: 5000 against 4000 gives 4000, and 1000
    /// against -50 gives 0.
    /// </summary>
    [Theory]
    // device clock gap, web time gap, counted
    [InlineData(301, 301, 301)]
    [InlineData(5000, 4000, 4000)]
    [InlineData(4000, 5000, 4000)]
    [InlineData(2000, 1000, 1000)]
    [InlineData(-600, 900, 0)]
    [InlineData(-600, -900, 0)]
    [InlineData(1000, -50, 0)]
    public void A_long_or_negative_absence_counts_the_smaller_gap_checked_against_the_web(double deviceGap, double webGap, int expected)
    {
        // Read before the run, which moves the stamp. The web answer is built on it, so the two
        // gaps are independent.
        DateTime stamp = Time._dateTimeStampLocal;
        _store.MoveClock(deviceGap);
        _store.Web.Answer = stamp.AddSeconds(webGap);

        _store.Run(Time.GetElapsedTimeServer());

        Assert.True(Time._isCheckingServer);
        Assert.True(Time._hasSuccessServerTimer);
        Assert.Equal(expected, Time._elapsedSeconds);
        // The stamp takes the web time, also when that lies before it.
        Assert.Equal(DataTime.FormatStamp(stamp.AddSeconds(webGap)), Time.GetDataTimeStamp(Enums.DataTimeStamp.Local));
    }

    [Theory]
    // days the device clock ran ahead when the stamp was written, the web reachable on return
    [InlineData(30, true)]
    [InlineData(1, true)]
    [InlineData(30, false)]
    public void A_stamp_written_by_a_clock_that_ran_ahead_is_put_right_by_the_web_time_and_only_by_it(int daysAhead, bool webReachable)
    {
        var ahead = _store.LocalNow.AddDays(daysAhead);
        _store.SetLocal(ahead);
        // One day ahead, the device gap is 3600 - 86400 = -82800, and a negative gap sends the
        // sequence to the web.
        _store.MoveClock(3600);
        _store.Web.Answer = webReachable ? _store.LocalNow : null;

        _store.Run(Time.GetElapsedTimeServer());

        Assert.Equal(0, Time._elapsedSeconds);
        // Without the web the stamp never moves back: the device clock alone cannot be trusted to have been put right.
        Assert.Equal(DataTime.FormatStamp(webReachable ? _store.LocalNow : ahead), Time.GetDataTimeStamp(Enums.DataTimeStamp.Local));

        _store.MoveClock(200);
        Time.GetElapsedTimeLocal();
        Assert.Equal(webReachable ? 200 : 0, Time._elapsedSeconds);
    }

    [Fact]
    public void A_failed_web_check_counts_nothing_and_restarts_from_now()
    {
        // The stamp moves forward to now although nothing is counted, so this day cannot be
        // counted by a later check.
        _store.MoveClock(86400);
        _store.Web.Answer = null;

        _store.Run(Time.GetElapsedTimeServer());

        Assert.True(Time._isCheckingServer);
        Assert.False(Time._hasSuccessServerTimer);
        Assert.Equal(0, Time._elapsedSeconds);
        Assert.Equal(DataTime.FormatStamp(_store.LocalNow), Time.GetDataTimeStamp(Enums.DataTimeStamp.Local));
    }
}
