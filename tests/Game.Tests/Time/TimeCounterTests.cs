/*
 * Checks the counters DataTime keeps in Prefs: the seconds carried towards the next recruit or ad
 * point, the time left on each buff, the total played time and the rebirth time. The elapsed
 * seconds are passed in as arguments, so the clock is never moved. Tests put a value in Prefs or
 * through a setter, call the method and compare its result with both the getter and the saved
 * value. The two can differ, because the getters read memory, which a load, refill, refresh or
 * setter has to fill first.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Time;

public sealed class TimeCounterTests : IDisposable
{
    private readonly TimeStore _store = new();
    private DataTime Time => _store.Time;
    private GameEngine Engine => _store.Harness.Engine;

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// 3000 + 1200 = 4200 gives one point and 600 seconds over. These rows keep the remainder only
    /// while the points stay below the room; the room does not cap the points returned, as the
    /// third row shows. A negative carry or a negative gap counts as 0. In the last row 596523 *
    /// 3600 = 2147482800, which leaves 847.
    /// </summary>
    [Theory]
    // carried, elapsed, room, points, carried after
    [InlineData(3000, 1200, 2, 1, 600)]
    [InlineData(3000, 1200, 1, 1, 0)]
    [InlineData(3000, 1200, 0, 1, 0)]
    [InlineData(0, 100, 0, 0, 0)]
    [InlineData(0, 3599, 5, 0, 3599)]
    [InlineData(0, 3600, 5, 1, 0)]
    [InlineData(3599, 1, 5, 1, 0)]
    [InlineData(0, 7201, 5, 2, 1)]
    [InlineData(100, -500, 5, 0, 100)]
    [InlineData(-7000, 3600, 5, 1, 0)]
    [InlineData(0, int.MaxValue, 999_999, 596523, 847)]
    public void Recruit_points_come_one_per_hour_with_the_carried_seconds(int carried, int elapsed, int room, int points, int carriedAfter)
    {
        // Written straight to Prefs, so the refill must read the saved value and not the one in
        // memory.
        Engine.Prefs.SetInt("timeStackRecruitPoint", carried);

        Assert.Equal(points, Time.GetRecruitPoint(room, elapsed));
        Assert.Equal(carriedAfter, Time.GetTimeStackRecruitPoint());
        Assert.Equal(carriedAfter, Engine.Prefs.GetInt("timeStackRecruitPoint"));
    }

    [Theory]
    [InlineData(0, 4799, 0, 4799)]
    [InlineData(0, 4800, 1, 0)]
    [InlineData(4000, 5600, 2, 0)]
    public void Ad_points_come_one_per_4800_seconds(int carried, int elapsed, int points, int carriedAfter)
    {
        // In the last row 4000 + 5600 = 9600, exactly two points.
        Engine.Prefs.SetInt("timeStackAdPoint", carried);

        Assert.Equal(points, Time.GetAdPoint(6, elapsed));
        Assert.Equal(carriedAfter, Time.GetTimeStackAdPoint());
        Assert.Equal(carriedAfter, Engine.Prefs.GetInt("timeStackAdPoint"));
        // The two counters must not share a key, or one refill would use up the other's seconds.
        Assert.False(Engine.Prefs.HasKey("timeStackRecruitPoint"));
    }

    [Fact]
    public void Carried_seconds_read_zero_in_memory_until_a_refill_or_a_setter_runs()
    {
        Engine.Prefs.SetInt("timeStackRecruitPoint", 1234);
        // The saved 1234 is not seen here, so code that needs the carried seconds must run a
        // refill first.
        Assert.Equal(0, Time.GetTimeStackRecruitPoint());

        Time.SetTimeStackRecruitPoint(50);
        Time.SetTimeStackAdPoint(70);
        Assert.Equal((50, 70), (Time.GetTimeStackRecruitPoint(), Time.GetTimeStackAdPoint()));
        Assert.Equal((50, 70), (Engine.Prefs.GetInt("timeStackRecruitPoint"), Engine.Prefs.GetInt("timeStackAdPoint")));
    }

    [Theory]
    [InlineData(Enums.Buff.Dps, "buffRemainSecondsDps")]
    [InlineData(Enums.Buff.Cooldown, "buffRemainSecondsCooldown")]
    [InlineData(Enums.Buff.Click, "buffRemainSecondsClick")]
    [InlineData(Enums.Buff.CriticalChance, "buffRemainSecondsCriticalChance")]
    [InlineData(Enums.Buff.Gold, "buffRemainSecondsGold")]
    [InlineData(Enums.Buff.MaxHp, "buffRemainSecondsMaxHp")]
    public void A_timed_buff_counts_down_past_zero_and_then_stays(Enums.Buff buff, string key)
    {
        Time.SetBuffRemainSeconds(false, buff, 40);
        // With true the seconds are added to those left: 40 + 60 = 100.
        Time.SetBuffRemainSeconds(true, buff, 60);
        Assert.Equal(100, Engine.Prefs.GetInt(key));

        // The buff is active only while seconds remain: 100 - 99 = 1 is active, 1 - 1 = 0 is not.
        // At zero the next check still subtracts and reaches -250, but a timer already below zero
        // is left as it is.
        Assert.True(Time.BuffChecker(buff, 99));
        Assert.False(Time.BuffChecker(buff, 1));
        Assert.Equal(0, Time.GetBuffRemainSeconds(buff));
        Assert.False(Time.BuffChecker(buff, 250));
        Assert.Equal(-250, Time.GetBuffRemainSeconds(buff));
        Assert.False(Time.BuffChecker(buff, 250));
        Assert.Equal(-250, Engine.Prefs.GetInt(key));

        // Loading limits the saved value to the range 0 to 3,600,000, so a negative remainder does
        // not survive a reload.
        Engine.Prefs.SetInt(key, 9_999_999);
        Time.LoadPlayerPrefs();
        Assert.Equal(3_600_000, Time.GetBuffRemainSeconds(buff));
        Engine.Prefs.SetInt(key, -250);
        Time.LoadPlayerPrefs();
        Assert.Equal(0, Time.GetBuffRemainSeconds(buff));
    }

    [Fact]
    public void A_buff_checked_with_a_negative_gap_is_not_extended()
    {
        Time.SetBuffRemainSeconds(false, Enums.Buff.Gold, 100);
        // Subtracting -5000 would raise the 100 seconds to 5100.
        Assert.True(Time.BuffChecker(Enums.Buff.Gold, -5000));
        Assert.Equal(100, Time.GetBuffRemainSeconds(Enums.Buff.Gold));
    }

    [Theory]
    [InlineData(Enums.Buff.Nothing)]
    [InlineData(Enums.Buff.PermanentDps)]
    [InlineData(Enums.Buff.PermanentMaxLevel)]
    [InlineData((Enums.Buff)99)]
    public void Other_buff_kinds_have_no_timer_and_touch_none(Enums.Buff buff)
    {
        // A running timer as a witness: its value and its single key show that the other kinds
        // write nothing.
        Time.SetBuffRemainSeconds(false, Enums.Buff.Dps, 500);

        Time.SetBuffRemainSeconds(false, buff, 30);
        Assert.Equal(0, Time.GetBuffRemainSeconds(buff));
        Assert.False(Time.BuffChecker(buff, 100));
        Assert.Equal(500, Time.GetBuffRemainSeconds(Enums.Buff.Dps));
        Assert.Single(Engine.Prefs.Keys);
    }

    /// <summary>
    /// A negative number reads as 7200 but its text stays. Text that is no number, or one beyond
    /// the range of long, loads as 0 and is overwritten with "0". For the null row the "0" may be
    /// just the default given to GetString.
    /// </summary>
    [Theory]
    [InlineData(null, 0L, "0")]
    [InlineData("86400", 86400L, "86400")]
    [InlineData("-30", 7200L, "-30")]
    [InlineData("lots", 0L, "0")]
    [InlineData("99999999999999999999", 0L, "0")]
    public void The_played_time_loads_from_its_text(string? stored, long expected, string storedAfter)
    {
        if (stored != null) Engine.Prefs.SetString("timeStackTotalPlayed", stored);

        Time.LoadTotalPlayedTime();

        Assert.Equal(expected, Time.GetTotalPlayedTime());
        Assert.Equal(storedAfter, Engine.Prefs.GetString("timeStackTotalPlayed", "0"));
    }

    [Fact]
    public void The_played_time_grows_by_the_elapsed_seconds_and_a_negative_total_reads_7200()
    {
        // Five billion does not fit an int, so the total must be a long and is saved as text.
        Time.SetTotalPlayedTime(5_000_000_000);
        Time.RefreshTotalPlayedTime(300);
        Time.RefreshTotalPlayedTime(-100);
        Assert.Equal(5_000_000_300, Time.GetTotalPlayedTime());
        Assert.Equal("5000000300", Engine.Prefs.GetString("timeStackTotalPlayed"));

        // The setter saves -1 unchanged; the 7200 appears only on reading.
        Time.SetTotalPlayedTime(-1);
        Assert.Equal(7200, Time.GetTotalPlayedTime());
        Assert.Equal("-1", Engine.Prefs.GetString("timeStackTotalPlayed"));
    }

    [Fact]
    public void The_rebirth_time_reads_zero_until_this_run_sets_or_refreshes_it()
    {
        Engine.Prefs.SetInt("timeStackRebirth", 1000);
        Assert.Equal(0, Time.GetRebirthTime());

        // Adds to the saved 1000, not to the 0 in memory. Starting from memory would overwrite the
        // saved time with 200.
        Time.RefreshRebirthTime(200);
        Assert.Equal(1200, Time.GetRebirthTime());
        Assert.Equal(1200, Engine.Prefs.GetInt("timeStackRebirth"));

        Time.SetRebirthTime(0);
        // A negative gap adds nothing, so the time stays at 0.
        Time.RefreshRebirthTime(-50);
        Assert.Equal(0, Time.GetRebirthTime());
    }
}
