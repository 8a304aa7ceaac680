namespace Tapforge.Platform.Services;

/// <summary>Local analytics: each event becomes a line in the engine's log; the last events are kept for tests.</summary>
public sealed class LocalAnalytics : IAnalytics
{
    private const int Kept = 100;
    private readonly ServiceContext _ctx;
    private readonly List<string> _events = new();

    internal LocalAnalytics(ServiceContext ctx) => _ctx = ctx;

    /// <summary>The names of the last events sent, oldest first.</summary>
    public IReadOnlyList<string> Events => _events;

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (!ServiceNames.IsEventName(name))
        {
            _ctx.Log.Warning("Analytics: an event with a malformed name was dropped.");
            return;
        }
        if (_ctx.Switches.Cloud.Refusal(_ctx.Network) is string why)
        {
            _ctx.Log.Debug($"Analytics: event '{name}' not sent ({why}).");
            return;
        }
        string details = parameters is { Count: > 0 } ? " " + string.Join(", ", parameters.Select(p => $"{p.Key}={p.Value}")) : "";
        _ctx.Log.Info($"Analytics event '{name}'{details}.");
        _events.Add(name);
        if (_events.Count > Kept) _events.RemoveAt(0);
    }
}
