using System.Globalization;

namespace Tapforge.Platform.Services;

/// <summary>
/// Server time over HTTP: a GET of <see cref="ServiceSettings.ServerTimeUrl"/> with the configured time-out,
/// reading only the response headers. Only absolute http(s) addresses are used. The earliest year accepted guards
/// against a clock or proxy that reports nonsense. The web client (<see cref="HttpServerTimeRequest"/>, and with it
/// the runtime's HTTP stack) is made by the first request.
///
/// Without an address the local stand-in answers from the system clock, but never with a moment before the latest
/// it has answered: that moment is kept in services/server-time.json, so a clock set back (and forward again) cannot
/// make the same hours pass twice. A clock found behind it is logged, once until it has caught up.
/// </summary>
public sealed class HttpServerTime : IServerTime
{
    public const int LastRefusedYear = 2016;
    public const string FileName = "server-time.json";

    private readonly ServiceContext _ctx;
    private readonly ServerTimeSwitches _switches;
    private HttpServerTimeRequest? _web;
    private JsonStateFile<ServerTimeState>? _file;
    private ServerTimeState? _state;
    private bool _behindTold;

    internal HttpServerTime(ServiceContext ctx)
    {
        _ctx = ctx;
        _switches = ctx.Switches.ServerTime;
    }

    public string Address => _ctx.Settings.ServerTimeUrl;

    /// <summary>Whether a request over the web was made, and with it the web client.</summary>
    internal bool HasWebClient => _web != null;

    public void Fetch(Action<ServerTimeResult> completion)
    {
        void Answer(ServerTimeResult r) => _ctx.Answer(_switches, () => _ctx.Callback("Server time", () => completion(r)));

        if (_switches.Refusal(_ctx.Network) is string why) { Answer(Failure(why)); return; }
        if (_switches.FixedUtc is DateTime fixedUtc) { Answer(FromUtc(DateTime.SpecifyKind(fixedUtc, DateTimeKind.Utc), null)); return; }
        if (Address.Length == 0) { Answer(FromUtc(LocalUtc(), null)); return; }
        if (!Uri.TryCreate(Address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Answer(Failure("the server-time address is not an http(s) address"));
            return;
        }
        var timeout = TimeSpan.FromSeconds(_ctx.Settings.ServerTimeTimeoutSeconds);
        var web = _web ??= new HttpServerTimeRequest();
        _ = Task.Run(async () =>
        {
            var result = Read(await web.DateHeader(uri, timeout).ConfigureAwait(false));
            _ctx.Engine.Post(() => Answer(result));
        });
    }

    /// <summary>The local stand-in's time: the system clock's, held at the latest moment answered before while the clock is behind it.</summary>
    private DateTime LocalUtc()
    {
        _file ??= _ctx.Watch(new JsonStateFile<ServerTimeState>(_ctx.PathOf(FileName), _ctx.Log), f => f.SaveFailure);
        var state = _state ??= _file.Load();
        var latest = DateTime.SpecifyKind(state.LatestUtc, DateTimeKind.Utc);
        var now = _ctx.Engine.WallClock.UtcNow;
        if (now < latest)
        {
            if (!_behindTold && latest - now >= TimeSpan.FromSeconds(1))
            {
                _behindTold = true;
                _ctx.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                    $"Server time: the system clock ({now:yyyy-MM-dd HH:mm:ss} UTC) is {(latest - now).TotalSeconds:0} s behind the latest time already answered ({latest:yyyy-MM-dd HH:mm:ss} UTC); it was set back. The local server time holds there until the clock has caught up, so no time is counted twice."));
            }
            return latest;
        }
        _behindTold = false;
        state.LatestUtc = now;
        _file.Save(state);
        return now;
    }

    private ServerTimeResult Read((string? Header, string? Failure) answer)
    {
        if (answer.Failure != null) return Failure(answer.Failure);
        string header = answer.Header ?? "";
        if (!DateTime.TryParseExact(header.Trim(), "r", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
            return Failure("the Date header is not an HTTP date", header);
        return FromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), header);
    }

    private ServerTimeResult FromUtc(DateTime utc, string? header)
    {
        if (utc.Year <= LastRefusedYear) return Failure($"the reported year {utc.Year} is not believable", header);
        var local = TimeZoneInfo.ConvertTimeFromUtc(utc, _ctx.Engine.WallClock.TimeZone);
        return new ServerTimeResult(true, utc, local, header, null);
    }

    private ServerTimeResult Failure(string why, string? header = null)
    {
        _ctx.Log.Warning($"Server time unavailable: {why}.");
        return new ServerTimeResult(false, default, default, header, why);
    }
}
