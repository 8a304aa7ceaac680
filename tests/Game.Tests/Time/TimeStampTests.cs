/*
 * Checks the date stamps of DataTime, each held both as a moment in memory and as "yyyy-MM-dd
 * HH:mm:ss" text, FBSave in Prefs and the others in SecurePrefs. The tests follow a stamp through
 * setting, saving and loading, and then through the web time, which GetServerTimer fetches and
 * SetTimeStampServer stores. Sequences run through TimeStore.Run, and Web.Answer must be set
 * before that, since the scripted clock reads it at the moment of the fetch. The last tests cover
 * Unix time and the change of time zone. The clock starts at 13:00:00 local time, 12:00:00 UTC.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Time;

public sealed class TimeStampTests : IDisposable
{
    private readonly TimeStore _store = new();
    private DataTime Time => _store.Time;
    private GameEngine Engine => _store.Harness.Engine;

    public void Dispose() => _store.Dispose();

    [Theory]
    [InlineData(Enums.DataTimeStamp.FirstStart, "timeStampFirstStart", true)]
    [InlineData(Enums.DataTimeStamp.Server, "timeStampServer", true)]
    [InlineData(Enums.DataTimeStamp.Local, "timeStampLocal", true)]
    [InlineData(Enums.DataTimeStamp.PowerUpDaily, "timeStampPowerUpDaily", true)]
    [InlineData(Enums.DataTimeStamp.FBSave, "timeStampFBSave", false)]
    public void Stamps_are_kept_as_text_and_moment_under_their_keys(Enums.DataTimeStamp kind, string key, bool isSecure)
    {
        // The key is also looked up in the other store, so a stamp written to both would fail.
        var (store, other) = isSecure ? (Engine.SecurePrefs, Engine.Prefs) : (Engine.Prefs, Engine.SecurePrefs);

        Time.SetDataTimeStamp(kind, "2024-02-29 23:59:58");

        Assert.Equal("2024-02-29 23:59:58", Time.GetDataTimeStamp(kind));
        Assert.Equal("2024-02-29 23:59:58", store.GetString(key));
        Assert.False(other.HasKey(key));

        // Each text breaks the format or the calendar in one way: no 30th of February, no padding,
        // a T between date and time, a trailing Z, hour 24. A refused text must leave the earlier
        // stamp in place, in memory and in the store.
        foreach (string? bad in (string?[])[null, "", "2024-02-30 10:00:00", "2024-2-1 10:00:00", "2024-02-01T10:00:00", "2024-02-01 10:00:00Z", "2024-02-01 24:00:00"])
            Time.SetDataTimeStamp(kind, bad);
        Assert.Equal("2024-02-29 23:59:58", Time.GetDataTimeStamp(kind));
        Assert.Equal("2024-02-29 23:59:58", store.GetString(key));
    }

    [Fact]
    public void Unknown_kinds_keep_no_stamp()
    {
        // The date itself is valid, so only the kind can be the reason that nothing is kept.
        Time.SetDataTimeStamp((Enums.DataTimeStamp)5, "2024-01-01 00:00:00");
        Assert.Null(Time.GetDataTimeStamp((Enums.DataTimeStamp)5));
        Assert.Null(Time.GetDataTimeStamp(Enums.DataTimeStamp.Server));
        Assert.Empty(Engine.SecurePrefs.Keys);
    }

    [Fact]
    public void The_stamp_of_now_is_local_wall_clock_text()
    {
        Time.SetDataTimeStampNow(Enums.DataTimeStamp.FBSave);
        // 13:00 and not 12:00: the stamp follows the local clock, not UTC.
        Assert.Equal("2026-03-14 13:00:00", Time.GetDataTimeStamp(Enums.DataTimeStamp.FBSave));
        Assert.Equal(new DateTime(2026, 3, 14, 13, 0, 0), Time._dateTimeStampFBSave);
    }

    [Theory]
    [InlineData(Enums.DataTimeStamp.Local, "timeStampLocal", true)]
    [InlineData(Enums.DataTimeStamp.FBSave, "timeStampFBSave", false)]
    public void A_stamp_of_now_reads_and_saves_as_the_text_of_the_whole_second(Enums.DataTimeStamp kind, string key, bool isSecure)
    {
        // The fraction is cut off, not rounded up to 13:01:00. The moment in memory must lose it
        // too, since DateTime compares by ticks, or the stamp would differ from its own text after
        // a reload.
        _store.MoveClock(59.875); // a fraction past 13:00:59
        Time.SetDataTimeStampNow(kind);

        var moment = new DateTime(2026, 3, 14, 13, 0, 59);
        var store = isSecure ? Engine.SecurePrefs : Engine.Prefs;
        Assert.Equal(moment, kind == Enums.DataTimeStamp.Local ? Time._dateTimeStampLocal : Time._dateTimeStampFBSave);
        Assert.Equal("2026-03-14 13:00:59", store.GetString(key));
        Assert.Equal("2026-03-14 13:00:59", Time.GetDataTimeStamp(kind));
        // Saved to disk and read by a second Stores on the same directory, so the last check does
        // not see values still held in memory.
        Engine.Stores.SaveAll();
        using var log = new Logger { ToConsole = false };
        var reopened = new Stores(Engine.DataDirectory, log);
        Assert.Equal("2026-03-14 13:00:59", (isSecure ? reopened.Obfuscated : reopened.Plain).GetString(key));
    }

    [Fact]
    public void A_first_start_with_the_web_time_takes_it_as_server_local_and_first_start()
    {
        // 100 seconds behind the device's 13:00:00, so the results show which of the two clocks
        // each stamp came from.
        _store.Web.Answer = new DateTime(2026, 3, 14, 12, 58, 20);

        _store.Run(Time.LoadTimeStamp());

        Assert.Equal("2026-03-14 12:58:20", Time.GetDataTimeStamp(Enums.DataTimeStamp.Server));
        Assert.Equal("2026-03-14 12:58:20", Time.GetDataTimeStamp(Enums.DataTimeStamp.Local));
        Assert.Equal("2026-03-14 12:58:20", Time.GetDataTimeStamp(Enums.DataTimeStamp.FirstStart));
        Assert.Null(Time.GetDataTimeStamp(Enums.DataTimeStamp.PowerUpDaily));
    }

    [Fact]
    public void A_first_start_without_network_stores_no_server_or_first_start_stamp()
    {
        _store.Web.Answer = null;

        _store.Run(Time.LoadTimeStamp());

        // Only Local falls back to the device clock. A device time saved as Server would make the
        // next start look like a returning player's, which does not ask the web.
        Assert.Null(Time.GetDataTimeStamp(Enums.DataTimeStamp.Server));
        Assert.Null(Time.GetDataTimeStamp(Enums.DataTimeStamp.FirstStart));
        Assert.Equal("2026-03-14 13:00:00", Time.GetDataTimeStamp(Enums.DataTimeStamp.Local));
        Assert.False(Time._hasSuccessServerTimer);
        Assert.False(Engine.SecurePrefs.HasKey("timeStampServer"));
    }

    [Fact]
    public void A_returning_player_keeps_the_stored_stamps_without_asking_the_web()
    {
        // Written straight to the store, before the load that reads them. FirstStart is left out
        // on purpose: the load fills it from the Server stamp and saves it.
        Engine.SecurePrefs.SetString("timeStampServer", "2026-03-01 08:00:00");
        Engine.SecurePrefs.SetString("timeStampLocal", "2026-03-13 22:15:00");
        Engine.SecurePrefs.SetString("timeStampPowerUpDaily", "2026-03-12 09:00:00");

        _store.Run(Time.LoadTimeStamp());

        Assert.Equal(0, _store.Web.Fetches);
        Assert.Equal(new DateTime(2026, 3, 13, 22, 15, 0), Time._dateTimeStampLocal);
        Assert.Equal(12, Time._dateTimeStampPowerUpDaily.Day);
        Assert.Equal("2026-03-01 08:00:00", Time.GetDataTimeStamp(Enums.DataTimeStamp.FirstStart));
        Assert.Equal("2026-03-01 08:00:00", Engine.SecurePrefs.GetString("timeStampFirstStart"));
    }

    [Fact]
    public void Damaged_stored_stamps_count_as_missing_and_are_reported()
    {
        // Three kinds of damage: text that is no date, a month 13, and a number where text
        // belongs. With no readable Server stamp the load behaves as on a first start and fetches
        // once; PowerUpDaily simply stays empty.
        Engine.SecurePrefs.SetString("timeStampServer", "yesterday");
        Engine.SecurePrefs.SetString("timeStampLocal", "2026-13-01 00:00:00");
        Engine.SecurePrefs.SetInt("timeStampPowerUpDaily", 20260301);
        _store.Web.Answer = new DateTime(2026, 3, 14, 12, 0, 0);

        _store.Run(Time.LoadTimeStamp());

        Assert.Equal(1, _store.Web.Fetches);
        Assert.Equal("2026-03-14 12:00:00", Time.GetDataTimeStamp(Enums.DataTimeStamp.Server));
        Assert.Equal("2026-03-14 12:00:00", Time.GetDataTimeStamp(Enums.DataTimeStamp.Local));
        Assert.Null(Time.GetDataTimeStamp(Enums.DataTimeStamp.PowerUpDaily));
        // The log line has to name the key, so that a lost stamp can be traced.
        Assert.Contains(Engine.Log.Recent, line => line.Contains("timeStampServer") && line.Contains("unreadable"));
    }

    [Fact]
    public void The_cloud_copy_stamp_of_a_fresh_install_is_the_default_and_a_damaged_one_falls_back_to_it()
    {
        // FBSave is loaded by LoadPlayerPrefs, not by the LoadTimeStamp sequence. The default is
        // also written to Prefs, which is why the damaged text below is gone after the second
        // load.
        Time.LoadPlayerPrefs();
        Assert.Equal("2019-06-21 12:49:33", Time.GetDataTimeStamp(Enums.DataTimeStamp.FBSave));
        Assert.Equal("2019-06-21 12:49:33", Engine.Prefs.GetString("timeStampFBSave"));

        Engine.Prefs.SetString("timeStampFBSave", "21/06/2019");
        Time.LoadPlayerPrefs();
        Assert.Equal("2019-06-21 12:49:33", Engine.Prefs.GetString("timeStampFBSave"));
    }

    [Fact]
    public void The_web_time_is_kept_aside_by_the_timer_and_stored_only_by_the_server_stamp()
    {
        _store.Web.Answer = new DateTime(2026, 3, 14, 12, 30, 5);

        // The timer only fills _timeStampServerTemp and the success flag. Callers that want the
        // Server stamp changed must run SetTimeStampServer, which fetches for itself.
        _store.Run(Time.GetServerTimer());
        Assert.True(Time._hasSuccessServerTimer);
        Assert.Equal("2026-03-14 12:30:05", Time._timeStampServerTemp);
        Assert.Null(Time.GetDataTimeStamp(Enums.DataTimeStamp.Server));

        _store.Run(Time.SetTimeStampServer());
        Assert.Equal("2026-03-14 12:30:05", Time.GetDataTimeStamp(Enums.DataTimeStamp.Server));
        // The result is the stamp minus the argument: 12:30:05 - 12:45:05 = -900 seconds.
        Assert.Equal(-900d, Time.DifferenceSecondTimeStampServer(new DateTime(2026, 3, 14, 12, 45, 5)));

        // A failed fetch clears the flag but keeps the old stamp, so the flag is what tells a
        // fresh stamp from an old one.
        _store.Web.Answer = null;
        _store.Run(Time.SetTimeStampServer());
        Assert.False(Time._hasSuccessServerTimer);
        Assert.Equal("2026-03-14 12:30:05", Time.GetDataTimeStamp(Enums.DataTimeStamp.Server));
    }

    [Fact]
    public void Without_a_web_source_the_wall_clock_answers()
    {
        // A second DataTime that is given no _serverClock. Its sequence is started on itself,
        // because TimeStore.Run would start it on the store's own component.
        var time = Engine.CreateObject("Other").AddComponent<DataTime>();
        var sequence = time.StartSequence(time.SetTimeStampServer());
        _store.Harness.Frames(2);

        Assert.False(sequence.IsRunning);
        Assert.Equal("2026-03-14 13:00:00", time.GetDataTimeStamp(Enums.DataTimeStamp.Server));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-5)]
    public void Unix_time_is_utc_whatever_the_local_offset(int offsetHours)
    {
        // Only the local time shifts with the offset; UTC stays at 12:00:00, so all three cases
        // give the same Unix time. In the difference below both moments are local and the offset
        // cancels out: now minus one hour ago is 3600.
        _store.Harness.Clock.Offset = TimeSpan.FromHours(offsetHours);
        Assert.Equal(new DateTimeOffset(2026, 3, 14, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), Time.GetTimeStampNow());
        Assert.Equal(3600d, Time.DifferenceSecondTimeStampNow(_store.LocalNow.AddHours(-1)));
    }

    /// <summary>
    /// Lets a test swap the time zone. Now and UtcNow come from the real system clock and do not
    /// follow TimeZone, so this clock suits only checks that compare zones.
    /// </summary>
    private sealed class ZoneClock : IWallClock
    {
        public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.CreateCustomTimeZone("a", TimeSpan.Zero, "Zone A", "Zone A");
        public DateTime Now => DateTime.Now;
        public DateTime UtcNow => DateTime.UtcNow;
    }

    [Fact]
    public void A_change_of_time_zone_while_playing_is_noticed()
    {
        var clock = new ZoneClock();
        string data = Path.Combine(Path.GetTempPath(), "tapforge-zone-" + Guid.NewGuid().ToString("N"));
        // The engine must be disposed before its data directory is deleted below, hence the block.
        using (var engine = EngineSetup.Create(new EngineOptions { DataDirectory = data, WallClock = clock, LogToConsole = false, LogToFile = false }))
        {
            var time = engine.CreateObject("DataBank").AddComponent<DataTime>();
            // Remembers the current zone; IsSameTimeZone compares with it later, so this call has
            // to come first.
            time.SetStartTimeZone();
            Assert.True(time.IsSameTimeZone());

            // Both the id and the offset change, so the test does not tell which of them the
            // comparison uses.
            clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("b", TimeSpan.FromHours(3), "Zone B", "Zone B");
            Assert.False(time.IsSameTimeZone());
        }
        Directory.Delete(data, recursive: true);
    }
}
