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
