using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tapforge.Platform.Services;

/// <summary>
/// One device's line to the cloud server. Requests go one after another, in the order the game made them (so an
/// older save can never land after a newer one), each within the time-out setting, retries included: a request that
/// could not reach the server (refused, reset, no answer) is sent again after 0.1 s, 0.2 s, 0.4 s... up to 2 s apart
/// until the time-out, and so is one the server turned away as busy (503, after the wait it names when that is longer);
/// any other answer from the server, even a refusal, is never sent again. Nothing here throws.
/// </summary>
internal sealed class CloudServerConnection
{
    public const int MaxAnswerBytes = 16 * 1024 * 1024;
    private static readonly TimeSpan FirstBackOff = TimeSpan.FromSeconds(0.1), LastBackOff = TimeSpan.FromSeconds(2);
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        ConnectTimeout = TimeSpan.FromSeconds(5),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxAnswerBytes };

    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;
    private volatile string? _token;

    public CloudServerConnection(ServiceContext ctx)
    {
        var settings = ctx.Settings;
        Timeout = TimeSpan.FromSeconds(settings.CloudServerTimeoutSeconds);
        if (!Uri.TryCreate(settings.CloudServerUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || !string.IsNullOrEmpty(uri.UserInfo) || !string.IsNullOrEmpty(uri.Query))
        {
            Problem = $"the cloud server address '{settings.CloudServerUrl}' is not an http(s) address";
            ctx.Log.Error($"Cloud server: {Problem}; every cloud request fails until it is mended in {ServiceSettings.FileName}.");
            return;
        }
        Address = new UriBuilder(uri) { Path = uri.AbsolutePath.TrimEnd('/') + "/" }.Uri;
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
            ctx.Log.Warning($"Cloud server {Address} is reached over plain HTTP: the account key and session cross the network unencrypted.");
        ctx.Log.Info($"Cloud database and sign-in: the server at {Address}.");
    }

    /// <summary>The server's base address, or null when the setting is not usable (<see cref="Problem"/> says why).</summary>
    public Uri? Address { get; }
    public string? Problem { get; }
    public TimeSpan Timeout { get; }

    /// <summary>The session token of the signed-in account, sent with every request but sign-in.</summary>
    public string? Token { get => _token; set => _token = value; }

    /// <summary>Starts <paramref name="work"/> once every request queued before it has ended.</summary>
    public void Enqueue(Func<Task> work)
    {
        lock (_gate) _tail = _tail.ContinueWith(async _ =>
        {
            try { await work().ConfigureAwait(false); }
            catch (Exception) { /* each piece of work answers its own failures; the line goes on */ }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
    }

    /// <summary>The status and body of the server's answer, or why no answer came (<see cref="Reply.Failure"/>).</summary>
    public readonly record struct Reply(int Status, string Body, string? Failure)
    {
        public bool IsOk => Failure == null && Status is >= 200 and < 300;

        /// <summary>The error the server gave, or a line made of the status.</summary>
        public string Error
        {
            get
            {
                if (Failure != null) return Failure;
                try
                {
                    if (JsonSerializer.Deserialize(Body, CloudWireJson.Default.ErrorAnswer) is { Error: { Length: > 0 } e }) return $"the server refused ({Status}): {e}";
                }
                catch (JsonException) { }
                return $"the server answered {Status}";
            }
        }
    }

    public async Task<Reply> PostAsync<T>(string route, T body, JsonTypeInfo<T> shape, CancellationToken cancel = default)
    {
        if (Address == null) return new Reply(0, "", Problem);
        byte[] payload = JsonSerializer.SerializeToUtf8Bytes(body, shape);
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(Timeout);
        var backOff = FirstBackOff;
        string lastError = "the first attempt had no answer yet";
        while (true)
        {
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Address, route.TrimStart('/')));
                request.Content = new ByteArrayContent(payload);
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                if (route != CloudWire.SignInRoute && Token is string token) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                using var response = await Client.SendAsync(request, deadline.Token).ConfigureAwait(false);
                string text = await response.Content.ReadAsStringAsync(deadline.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                // A proxy in front that has lost the server answers these; the server itself answers 503 when it is busy.
                if (status is (int)HttpStatusCode.BadGateway or (int)HttpStatusCode.ServiceUnavailable or (int)HttpStatusCode.GatewayTimeout)
                {
                    lastError = new Reply(status, text, null).Error;
                    if (response.Headers.RetryAfter?.Delta is { } wait && wait > backOff) backOff = wait < LastBackOff * 2 ? wait : LastBackOff * 2;
                }
                else return new Reply(status, text, null);
            }
            catch (OperationCanceledException) when (deadline.IsCancellationRequested) { return TimedOut(lastError); }
            catch (HttpRequestException e) { lastError = e.Message; }
            catch (IOException e) { lastError = e.Message; }
            try { await Task.Delay(backOff, deadline.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return TimedOut(lastError); }
            backOff = backOff * 2 > LastBackOff ? LastBackOff : backOff * 2;
        }
    }

    private Reply TimedOut(string lastError)
        => new(0, "", $"no answer from the cloud server within {Timeout.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s ({lastError})");
}
