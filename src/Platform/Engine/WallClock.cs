namespace Tapforge.Platform.Engine;

/// <summary>Calendar time for stamps and offline progress; injectable so tests can jump days.</summary>
public interface IWallClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
    TimeZoneInfo TimeZone { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}

/// <summary>A wall clock that only moves when told to. Local time is UTC plus a fixed offset.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime utcNow, TimeSpan? utcOffset = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        Offset = utcOffset ?? TimeSpan.Zero;
    }

    public DateTime UtcNow { get; set; }
    public TimeSpan Offset { get; set; }
    public DateTime Now => DateTime.SpecifyKind(UtcNow + Offset, DateTimeKind.Local);
    public TimeZoneInfo TimeZone => TimeZoneInfo.CreateCustomTimeZone("manual", Offset, "manual", "manual");

    public void Advance(TimeSpan span) => UtcNow += span;
}

/// <summary>
/// A calendar that moves only with the game's own clock, in the machine's time zone: a headless run that plays a day
/// of game time in a minute sees a day pass for every rule that reads the calendar (played time, refills, buffs).
/// </summary>
public sealed class SteppedWallClock : IWallClock
{
    private readonly TimeZoneInfo _zone;

    public SteppedWallClock(DateTime utcStart, TimeZoneInfo? zone = null)
    {
        UtcNow = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        _zone = zone ?? TimeZoneInfo.Local;
    }

    public DateTime UtcNow { get; private set; }
    public DateTime Now => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, _zone), DateTimeKind.Local);
    public TimeZoneInfo TimeZone => _zone;

    public void Advance(double seconds)
    {
        if (seconds > 0 && double.IsFinite(seconds)) UtcNow = UtcNow.AddSeconds(seconds);
    }
}
