using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Tapforge.Platform.Services;

namespace Tapforge.CloudServer;

/// <summary>How the server runs: where it listens, its database file, who may sign in, and its limits.</summary>
public sealed class ServerOptions
{
    /// <summary>The address to listen on: the loopback address unless told otherwise.</summary>
    public string Bind { get; set; } = "127.0.0.1";
    /// <summary>0 takes any free port (tests).</summary>
    public int Port { get; set; } = 8787;
    public string DatabaseFile { get; set; } = "tapforge-cloud.db";
    /// <summary>The allowed accounts (see <see cref="AccountList"/>); none given allows nobody.</summary>
    public string? AccountsFile { get; set; }
    public int MaxBodyBytes { get; set; } = CloudWire.DefaultMaxBodyBytes;
    /// <summary>The most one player's node may hold, keys and values together.</summary>
    public long UserQuotaBytes { get; set; } = 8L * 1024 * 1024;
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromDays(30);
    /// <summary>Lines the server reports (start, refusals of the rules); the console by default.</summary>
    public Action<string> Log { get; set; } = Console.WriteLine;
    /// <summary>Runs before each database request is answered (tests hold a request here to stop the server under it).</summary>
    internal Func<HttpContext, Task>? BeforeAnswer { get; set; }
}

/// <summary>
/// The cloud database server: a minimal-API service on the framework's own web server that answers exactly what the
/// game's database client asks: sign-in with an account key, read, write (several paths at once) and the compare-and-set
/// of a transaction. Every request but sign-in needs the session token of a signed-in account.
/// </summary>
public sealed class CloudServerHost : IAsyncDisposable
{
    public const int MaxWritesPerRequest = 256;
    private readonly WebApplication _app;
    private readonly TreeStore _store;
    private readonly AccountList _accounts;
    private readonly ServerOptions _options;
    private readonly ConcurrentDictionary<string, (string Account, string UserId, DateTimeOffset Expires)> _sessions = new(StringComparer.Ordinal);
    private int _disposed;

    private CloudServerHost(WebApplication app, TreeStore store, AccountList accounts, ServerOptions options)
    {
        _app = app;
        _store = store;
        _accounts = accounts;
        _options = options;
    }

    /// <summary>The address clients use (http://bind:port/).</summary>
    public Uri Address { get; private set; } = new("http://127.0.0.1/");
    public string DatabaseFile => _store.FilePath;

    public static async Task<CloudServerHost> StartAsync(ServerOptions options, CancellationToken cancel = default)
    {
        if (!IPAddress.TryParse(options.Bind, out var ip)) throw new ArgumentException($"'{options.Bind}' is not an IP address to listen on");
        if (options.Port is < 0 or > 65535) throw new ArgumentException($"{options.Port} is not a port");
        if (options.MaxBodyBytes < 1024) throw new ArgumentException("the body limit is below 1 KiB");
        var store = new TreeStore(options.DatabaseFile);
        var accounts = new AccountList(options.AccountsFile, options.Log);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(15);
            k.Listen(ip, options.Port);
        });
        var app = builder.Build();
        var host = new CloudServerHost(app, store, accounts, options);
        host.Map(app);
        try { await app.StartAsync(cancel).ConfigureAwait(false); }
        catch
        {
            store.Dispose();
            throw;
        }
        string bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var uri = new Uri(bound);
        host.Address = new UriBuilder(uri) { Host = ip.Equals(IPAddress.Any) || ip.Equals(IPAddress.IPv6Any) ? "127.0.0.1" : uri.Host, Path = "/" }.Uri;
        if (!IPAddress.IsLoopback(ip)) options.Log($"Listening on {ip} beyond this machine: keys and tokens cross the network in plain HTTP unless a TLS proxy fronts the server.");
        options.Log($"Cloud server on {host.Address} with {store.FilePath}; {accounts.Names.Count} allowed account(s).");
        return host;
    }

    /// <summary>Stops taking requests; requests still running get <paramref name="grace"/> to end, then their connections are cut.</summary>
    public Task StopAsync(TimeSpan grace) => Volatile.Read(ref _disposed) == 1 ? Task.CompletedTask : Stop(grace);

    private async Task Stop(TimeSpan grace)
    {
        using var cts = new CancellationTokenSource(grace);
        try { await _app.StopAsync(cts.Token).ConfigureAwait(false); }
        catch (OperationCanceledException) { }
    }

    public Task WaitForShutdownAsync(CancellationToken cancel = default) => _app.WaitForShutdownAsync(cancel);

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        await Stop(TimeSpan.FromSeconds(2)).ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _store.Dispose();
    }

    // ---- routes ----

    private void Map(WebApplication app)
    {
        app.MapGet(CloudWire.HealthRoute, () => Results.Text("ok"));
        app.MapPost(CloudWire.SignInRoute, (Func<HttpContext, Task<IResult>>)SignIn);
        app.MapPost(CloudWire.ReadRoute, (Func<HttpContext, Task<IResult>>)Read);
        app.MapPost(CloudWire.WriteRoute, (Func<HttpContext, Task<IResult>>)Write);
        app.MapPost(CloudWire.TransactionRoute, (Func<HttpContext, Task<IResult>>)Transaction);
    }

    private static IResult Error(int status, string why) => Results.Json(new ErrorAnswer(why), CloudWire.Json, statusCode: status);
    private static IResult Ok<T>(T answer) => Results.Json(answer, CloudWire.Json);

    /// <summary>The request's body as <typeparamref name="T"/>, or the answer that refuses it (malformed, too large).</summary>
    private static async Task<(T? Body, IResult? Refusal)> Body<T>(HttpContext ctx) where T : class
    {
        try
        {
            var body = await JsonSerializer.DeserializeAsync<T>(ctx.Request.Body, CloudWire.Json, ctx.RequestAborted).ConfigureAwait(false);
            return body == null ? (null, Error(400, "the body is empty")) : (body, null);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Error(413, "the body is larger than the server takes"));
        }
        catch (JsonException e) { return (null, Error(400, "the body is not a request of this kind: " + e.Message)); }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            return (null, Error(400, "the body cannot be read: " + e.Message));
        }
    }

    private static string Digest(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>The signed-in user of the request's bearer token, or null.</summary>
    private (string Account, string UserId)? User(HttpContext ctx)
    {
        string header = ctx.Request.Headers.Authorization.ToString();
        if (!header.StartsWith("Bearer ", StringComparison.Ordinal) || header.Length > 200) return null;
        string hash = Digest(header["Bearer ".Length..].Trim());
        if (!_sessions.TryGetValue(hash, out var s))
        {
            if (_store.Session(hash) is not (string account, string uid)) return null;
            s = (account, uid, DateTimeOffset.UtcNow + TimeSpan.FromMinutes(5));
            _sessions[hash] = s;
        }
        if (s.Expires < DateTimeOffset.UtcNow)
        {
            _sessions.TryRemove(hash, out _);
            return _store.Session(hash) is (string a2, string u2) ? (a2, u2) : null;
        }
        // An account taken off the list loses its sessions at once.
        return _accounts.IsAllowed(s.Account) ? (s.Account, s.UserId) : null;
    }

    private async Task<IResult> SignIn(HttpContext ctx)
    {
        var (body, refusal) = await Body<SignInRequest>(ctx).ConfigureAwait(false);
        if (refusal != null) return refusal;
        if (!AccountList.IsValidName(body!.Account) || !_accounts.Check(body.Account, body.Key))
        {
            _options.Log($"Sign-in refused for '{(AccountList.IsValidName(body.Account) ? body.Account : "(not a name)")}'.");
            return Error(401, "the account or its key is not known");
        }
        string token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var expires = DateTimeOffset.UtcNow + _options.SessionLifetime;
        string uid = await _store.WriteAsync(w =>
        {
            string id = w.UserIdOf(body.Account);
            w.AddSession(Digest(token), body.Account, id, expires);
            return id;
        }).ConfigureAwait(false);
        return Ok(new SignInAnswer(token, uid, body.Account));
    }

    /// <summary>Null when every key may name a child and the path is not too deep; else why not.</summary>
    private static string? CheckPath(string[]? keys, bool allowRoot = false)
    {
        if (keys == null) return "the path is missing";
        if (keys.Length == 0 && !allowRoot) return "the root cannot be named here";
        if (keys.Length > CloudPath.MaxDepth) return $"the path is deeper than {CloudPath.MaxDepth} keys";
        foreach (var key in keys)
            if (CloudPath.CheckKey(key) is string why) return why;
        return null;
    }

    /// <summary>Null when a value may be stored at a path of <paramref name="depth"/> keys; else why not.</summary>
    private static string? CheckValue(JsonNode? value, int depth)
    {
        if (CloudTree.Check(value) is string why) return why;
        if (depth + Depth(value) > CloudPath.MaxDepth) return $"the value reaches deeper than {CloudPath.MaxDepth} keys";
        return TextTooLong(value) ? $"a text value is longer than {CloudTree.MaxTextLength} characters" : null;

        static int Depth(JsonNode? n) => n is JsonObject o && o.Count > 0 ? 1 + o.Max(kv => Depth(kv.Value)) : 0;
        static bool TextTooLong(JsonNode? n) => n switch
        {
            JsonObject o => o.Any(kv => TextTooLong(kv.Value)),
            JsonValue v => v.GetValueKind() == JsonValueKind.String && v.GetValue<string>().Length > CloudTree.MaxTextLength,
            _ => false,
        };
    }

    private async Task<IResult> Read(HttpContext ctx)
    {
        if (User(ctx) is not (_, string uid)) return Error(401, "sign in first");
        var (body, refusal) = await Body<ReadRequest>(ctx).ConfigureAwait(false);
        if (refusal != null) return refusal;
        if (CheckPath(body!.Path) is string bad) return Error(400, bad);
        if (!Access.CanRead(uid, body.Path)) return Error(403, "this player may not read there");
        if (_options.BeforeAnswer is { } hold) await hold(ctx).ConfigureAwait(false);
        var (value, version) = _store.Read(body.Path);
        return Ok(new ReadAnswer(value, version));
    }

    private async Task<IResult> Write(HttpContext ctx)
    {
        if (User(ctx) is not (_, string uid)) return Error(401, "sign in first");
        var (body, refusal) = await Body<WriteRequest>(ctx).ConfigureAwait(false);
        if (refusal != null) return refusal;
        if (body!.Writes == null || body.Writes.Length == 0) return Error(400, "nothing to write");
        if (body.Writes.Length > MaxWritesPerRequest) return Error(400, $"more than {MaxWritesPerRequest} writes at once");
        foreach (var item in body.Writes)
        {
            if (item == null) return Error(400, "a write is missing");
            if ((CheckPath(item.Path) ?? CheckValue(item.Value, item.Path.Length)) is string bad) return Error(400, bad);
            if (!Access.IsOwn(uid, item.Path) && !(Access.IsCouponAmount(item.Path) && body.Writes.Length == 1))
                return Refuse(uid, "write", item.Path);
        }
        if (_options.BeforeAnswer is { } hold) await hold(ctx).ConfigureAwait(false);
        return await Apply(ctx, uid, w =>
        {
            foreach (var item in body.Writes)
            {
                if (Access.IsCouponAmount(item.Path) && !Access.IsCountDown(w.Read(item.Path).Value, item.Value))
                    throw new TreeStore.Refused("a coupon's uses may only be counted down by one");
                w.Set(item.Path, item.Value);
            }
            return Ok(new { ok = true });
        }).ConfigureAwait(false);
    }

    private async Task<IResult> Transaction(HttpContext ctx)
    {
        if (User(ctx) is not (_, string uid)) return Error(401, "sign in first");
        var (body, refusal) = await Body<TransactionRequest>(ctx).ConfigureAwait(false);
        if (refusal != null) return refusal;
        if ((CheckPath(body!.Path) ?? CheckValue(body.Value, body.Path.Length)) is string bad) return Error(400, bad);
        if (body.RequestId is not { Length: >= 8 and <= 64 } id || !id.All(char.IsAsciiLetterOrDigit)) return Error(400, "the request id is not 8 to 64 letters and digits");
        if (!Access.IsOwn(uid, body.Path) && !Access.IsCouponAmount(body.Path)) return Refuse(uid, "transaction", body.Path);
        if (_options.BeforeAnswer is { } hold) await hold(ctx).ConfigureAwait(false);
        return await Apply(ctx, uid, w =>
        {
            if (w.AppliedAnswer(id, uid) is string replay)
                return Ok(JsonSerializer.Deserialize<TransactionAnswer>(replay, CloudWire.Json)!);
            var (current, version) = w.Read(body.Path);
            if (version != body.Version) return Ok(new TransactionAnswer(false, current, version));
            if (Access.IsCouponAmount(body.Path) && !Access.IsCountDown(current, body.Value))
                throw new TreeStore.Refused("a coupon's uses may only be counted down by one");
            w.Set(body.Path, body.Value);
            var (left, leftVersion) = w.Read(body.Path);
            var answer = new TransactionAnswer(true, left, leftVersion);
            w.RecordApplied(id, uid, JsonSerializer.Serialize(answer, CloudWire.Json));
            return Ok(answer);
        }).ConfigureAwait(false);
    }

    private IResult Refuse(string uid, string what, string[] keys)
    {
        _options.Log($"Refused a {what} of user {uid} at /{string.Join('/', keys)}.");
        return Error(403, "this player may not write there");
    }

    /// <summary>Runs a writer's work and holds the player's node within its limit; a refusal rolls everything back.</summary>
    private async Task<IResult> Apply(HttpContext ctx, string uid, Func<TreeStore.Writer, IResult> work)
    {
        try
        {
            return await _store.WriteAsync(w =>
            {
                var result = work(w);
                if (w.Size([Access.UserData, uid]) > _options.UserQuotaBytes)
                    throw new TreeStore.Refused($"the player's node would hold more than {_options.UserQuotaBytes} bytes");
                return result;
            }).ConfigureAwait(false);
        }
        catch (TreeStore.Refused e) { return Error(403, e.Message); }
    }
}
