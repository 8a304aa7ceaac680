using Tapforge.Platform.Engine;

namespace Tapforge.Data;

/// <summary>
/// Where the time store asks for the time from the web. One fetch at a time per caller; the completion runs
/// once, on the main thread, in a later frame: whether the fetch succeeded and, when it did, the fetched moment
/// in the device's local time.
/// </summary>
public interface IServerClock
{
    void FetchServerTime(Action<bool, DateTime> done);
}

/// <summary>
/// The server time from the platform's server-time service: the Date header of the configured address, or the
/// engine's wall clock when no address is set. The service answers on the main thread in a later frame.
/// </summary>
public sealed class ServiceServerClock(GameEngine engine) : IServerClock
{
    public void FetchServerTime(Action<bool, DateTime> done)
        => engine.Services.ServerTime.Fetch(result => done(result.Success, result.LocalTime));
}
