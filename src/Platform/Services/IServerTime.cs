namespace Tapforge.Platform.Services;

/// <summary>
/// The server's idea of the time: one GET of a web address, read from the response's "Date" header. Success
/// only when the header reads as an RFC 1123 date whose year is after 2016.
/// </summary>
public interface IServerTime
{
    /// <summary>The address asked (a setting); empty when the system clock stands in.</summary>
    string Address { get; }
    void Fetch(Action<ServerTimeResult> completion);
}
