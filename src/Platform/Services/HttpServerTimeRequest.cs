using System.Globalization;

namespace Tapforge.Platform.Services;

/// <summary>
/// The web side of <see cref="HttpServerTime"/>: a GET that reads only the response headers, through a client of its
/// own, made only once a server-time address is asked.
/// </summary>
internal sealed class HttpServerTimeRequest
{
    private readonly HttpClient _client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        UseCookies = false,
    }) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The answer's Date header, or why there is none.</summary>
    public async Task<(string? Header, string? Failure)> DateHeader(Uri uri, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.Headers.NonValidated.TryGetValues("Date", out var values)) return (null, "the response has no Date header");
            return (values.FirstOrDefault() ?? "", null);
        }
        catch (OperationCanceledException) { return (null, $"no answer within {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s"); }
        catch (HttpRequestException e) { return (null, e.Message); }
    }
}
