namespace Tapforge.Platform.Services;

/// <summary>
/// The answer of a server-time fetch: on success the server's time in UTC and converted to the device's local
/// time; on failure the cause. <paramref name="DateHeader"/> is the header text as received, when there was one.
/// </summary>
public sealed record ServerTimeResult(bool Success, DateTime UtcTime, DateTime LocalTime, string? DateHeader, string? Error);
