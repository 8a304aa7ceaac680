using System.Globalization;
using System.Net.Http;

namespace Tapforge.Platform.Services;

/// <summary>
/// Server time over HTTP: a GET of <see cref="ServiceSettings.ServerTimeUrl"/> with the configured time-out,
/// reading only the response headers. Without an address the system clock answers. Only absolute http(s)
/// addresses are used. The earliest year accepted guards against a clock or proxy that reports nonsense.
/// </summary>
public sealed class HttpServerTime : IServerTime
{
    public const int LastRefusedYear = 2016;
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        UseCookies = false,
    }) { Timeout = Timeout.InfiniteTimeSpan };

    private readonly ServiceContext _ctx;
    private readonly ServerTimeSwitches _switches;

    internal HttpServerTime(ServiceContext ctx)
    {
        _ctx = ctx;
        _switches = ctx.Switches.ServerTime;
    }

    public string Address => _ctx.Settings.ServerTimeUrl;

    public void Fetch(Action<ServerTimeResult> completion)
    {
        void Answer(ServerTimeResult r) => _ctx.Answer(_switches, () => _ctx.Callback("Server time", () => completion(r)));

        if (_switches.Refusal(_ctx.Network) is string why) { Answer(Failure(why)); return; }
        if (_switches.FixedUtc is DateTime fixedUtc) { Answer(FromUtc(DateTime.SpecifyKind(fixedUtc, DateTimeKind.Utc), null)); return; }
        if (Address.Length == 0) { Answer(FromUtc(_ctx.Engine.WallClock.UtcNow, null)); return; }
        if (!Uri.TryCreate(Address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Answer(Failure("the server-time address is not an http(s) address"));
            return;
        }
        var timeout = TimeSpan.FromSeconds(_ctx.Settings.ServerTimeTimeoutSeconds);
        _ = Task.Run(async () =>
        {
            var result = await Request(uri, timeout).ConfigureAwait(false);
            _ctx.Engine.Post(() => Answer(result));
        });
    }

    private async Task<ServerTimeResult> Request(Uri uri, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.Headers.NonValidated.TryGetValues("Date", out var values)) return Failure("the response has no Date header");
            string header = values.FirstOrDefault() ?? "";
            if (!DateTime.TryParseExact(header.Trim(), "r", CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
                return Failure("the Date header is not an HTTP date", header);
            return FromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), header);
        }
        catch (OperationCanceledException) { return Failure($"no answer within {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s"); }
        catch (HttpRequestException e) { return Failure(e.Message); }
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
