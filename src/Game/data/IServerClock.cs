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
/// The server time when no web source is wired: the engine's wall clock, answered at the next frame as a real
/// fetch would be. It always succeeds.
/// </summary>
public sealed class WallClockServerTime(GameEngine engine) : IServerClock
{
    public void FetchServerTime(Action<bool, DateTime> done) => engine.Post(() => done(true, engine.WallClock.Now));
}
