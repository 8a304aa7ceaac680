using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;
using Tapforge.Platform.Services;

namespace Tapforge.CloudServer;

/// <summary>How the server runs: where it listens, its database, who may sign in, and its limits.</summary>
public sealed class ServerOptions
{
    /// <summary>The address to listen on: the loopback address unless told otherwise.</summary>
    public string Bind { get; set; } = "127.0.0.1";
    /// <summary>0 takes any free port (tests).</summary>
    public int Port { get; set; } = 8787;
    public string DatabaseFile { get; set; } = "tapforge-cloud.db";
    /// <summary>
    /// A PostgreSQL connection string: when given, the tree, the accounts and the sessions are kept in that database
    /// (which several server processes may share) instead of <see cref="DatabaseFile"/> and <see cref="AccountsFile"/>.
    /// </summary>
    public string? Postgres { get; set; }
    /// <summary>The allowed accounts (see <see cref="AccountList"/>) when the store is the SQLite file; none given allows nobody.</summary>
    public string? AccountsFile { get; set; }
    /// <summary>Where a database without "GameData" takes it from at the start (the seed's "GameData" node only); null: nowhere.</summary>
    public string? SeedFile { get; set; } = Path.Combine(AppContext.BaseDirectory, "cloud-seed.json");
    public int MaxBodyBytes { get; set; } = CloudWire.DefaultMaxBodyBytes;
    /// <summary>The most one player may keep: its node (keys and values) and the transactions it made in the last day.</summary>
    public long UserQuotaBytes { get; set; } = 8L * 1024 * 1024;
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromDays(30);
    /// <summary>
    /// Connections held at once. Beyond, a new connection takes the place of one waiting for a request (first of one
    /// that never sent a whole request), or is closed at once when every one is being answered (<see cref="ConnectionGate"/>).
    /// </summary>
    public int MaxConnections { get; set; } = 1024;
    /// <summary>
    /// Connections one client address holds at once (IPv6: one /64), within <see cref="MaxConnections"/>; 0 sets no
    /// such cap (for a proxy in front, from whose one address every player comes).
    /// </summary>
    public int MaxConnectionsPerAddress { get; set; } = 64;
    /// <summary>How long a request's headers may take to come whole; a new connection's first request counts from its opening.</summary>
    public TimeSpan RequestHeadersTimeout { get; set; } = TimeSpan.FromSeconds(5);
    /// <summary>The slowest a request's body may come once its first <see cref="BodyGraceSeconds"/> have passed; 0 takes any speed.</summary>
    public int MinBodyBytesPerSecond { get; set; } = 4096;
    public const int BodyGraceSeconds = 5;
    /// <summary>Sign-ins one client address may make, right key or wrong: so many a second, and so many at once after a pause.</summary>
    public double AddressSignInsPerSecond { get; set; } = 1;
    public double AddressSignInBurst { get; set; } = 120;
    /// <summary>Sign-ins with an account's right key (each writes a session): so many a second per account, and so many at once after a pause.</summary>
    public double AccountSignInsPerSecond { get; set; } = 1.0 / 6;
    public double AccountSignInBurst { get; set; } = 20;
    /// <summary>Sign-ins with a wrong key for one account name, counted apart from the right key's, so a flood of wrong keys never keeps the owner out.</summary>
    public double WrongKeysPerSecond { get; set; } = 1.0 / 6;
    public double WrongKeyBurst { get; set; } = 20;
    /// <summary>Requests worked on at once; those beyond are answered 503 with a time to try again.</summary>
    public int MaxRequestsInFlight { get; set; } = 256;
    /// <summary>Request bytes held in memory at once (each request counts its length, or the body limit when it gives none).</summary>
    public long MaxBodyBytesInFlight { get; set; } = 16L * CloudWire.DefaultMaxBodyBytes;
    /// <summary>Writes and transactions one player may make: so many a second, and so many at once after a pause.</summary>
    public double PlayerWritesPerSecond { get; set; } = 10;
    public double PlayerWriteBurst { get; set; } = 60;
    /// <summary>Bytes one player may send in writes and transactions: so many a second, and so many at once after a pause.</summary>
    public double PlayerBytesPerSecond { get; set; } = 256 * 1024;
    public double PlayerByteBurst { get; set; } = 8 * 1024 * 1024;
    /// <summary>Disk held back beside the database so that removals still go through once the disk is full.</summary>
    public long DiskReserveBytes { get; set; } = TreeStore.DefaultReserveBytes;
    /// <summary>Lines the server reports (start, refusals of the rules, a full disk); the console by default.</summary>
    public Action<string> Log { get; set; } = Console.WriteLine;
    /// <summary>The clock of sessions, transaction ids and the write rates (tests move it by hand).</summary>
    internal TimeProvider Time { get; set; } = TimeProvider.System;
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
    public const string DiskFullMessage = "the server's disk is full";
    /// <summary>The largest sign-in body (an account name and its key, with room for escapes) and read body (a path of the deepest, every key at its longest).</summary>
    public const int MaxSignInBodyBytes = 4 * 1024, MaxReadBodyBytes = 256 * 1024;
    private readonly WebApplication _app;
    private readonly TreeStore _store;
    private readonly IAccounts _accounts;
    private readonly ServerOptions _options;
    private readonly ConnectionGate _connections;
    private readonly LogLimiter _logs;
    private readonly RateBuckets _writes, _bytes, _addressSignIns, _accountSignIns, _wrongKeys;
    private readonly ConcurrentDictionary<string, (string Account, string UserId, DateTimeOffset Expires)> _sessions = new(StringComparer.Ordinal);
    private int _disposed, _inFlight, _diskFull;
    private long _bytesInFlight, _prunes;

    private CloudServerHost(WebApplication app, TreeStore store, IAccounts accounts, ServerOptions options, ConnectionGate connections, LogLimiter logs)
    {
        _app = app;
        _store = store;
        _accounts = accounts;
        _options = options;
        _connections = connections;
        _logs = logs;
        _writes = new RateBuckets(options.PlayerWritesPerSecond, Math.Max(1, options.PlayerWriteBurst), options.Time);
        _bytes = new RateBuckets(options.PlayerBytesPerSecond, Math.Max(options.PlayerByteBurst, options.MaxBodyBytes), options.Time);
        _addressSignIns = new RateBuckets(options.AddressSignInsPerSecond, Math.Max(1, options.AddressSignInBurst), options.Time);
        _accountSignIns = new RateBuckets(options.AccountSignInsPerSecond, Math.Max(1, options.AccountSignInBurst), options.Time);
        _wrongKeys = new RateBuckets(options.WrongKeysPerSecond, Math.Max(1, options.WrongKeyBurst), options.Time);
    }

    /// <summary>The connections' gate (tests read what it let in and cut).</summary>
    internal ConnectionGate Connections => _connections;

    /// <summary>The address clients use (http://bind:port/).</summary>
    public Uri Address { get; private set; } = new("http://127.0.0.1/");
    /// <summary>The store's file, or null when the store is a PostgreSQL database.</summary>
    public string? DatabaseFile => (_store as SqliteTreeStore)?.FilePath;
    /// <summary>What the store is, as the log names it (a connection's password masked).</summary>
    public string Store => _store.Where;

    public static async Task<CloudServerHost> StartAsync(ServerOptions options, CancellationToken cancel = default)
    {
        if (!IPAddress.TryParse(options.Bind, out var ip)) throw new ArgumentException($"'{options.Bind}' is not an IP address to listen on");
        if (options.Port is < 0 or > 65535) throw new ArgumentException($"{options.Port} is not a port");
        if (options.MaxBodyBytes < 1024) throw new ArgumentException("the body limit is below 1 KiB");
        if (options.MaxConnections < 1 || options.MaxRequestsInFlight < 1) throw new ArgumentException("the connection and request limits must be at least 1");
        if (options.MaxConnectionsPerAddress < 0) throw new ArgumentException("the connections per address cannot be fewer than 0");
        if (options.RequestHeadersTimeout < TimeSpan.FromSeconds(1)) throw new ArgumentException("the time for a request's headers is below 1 s");
        if (options.MinBodyBytesPerSecond < 0) throw new ArgumentException("the slowest body rate cannot be below 0");
        if (options.MaxBodyBytesInFlight < options.MaxBodyBytes) throw new ArgumentException("the bytes in flight must take at least one body of the largest size");
        var store = TreeStore.Open(options);
        IAccounts accounts;
        try
        {
            SeedGameData(store, options);
            accounts = store is PostgresTreeStore shared ? new DatabaseAccounts(shared) : new AccountList(options.AccountsFile, options.Log);
        }
        catch
        {
            store.Dispose();
            throw;
        }
        var logs = new LogLimiter(options.Log, options.Time);
        var gate = new ConnectionGate(options, logs);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.RequestHeadersTimeout = options.RequestHeadersTimeout;
            k.Limits.MinRequestBodyDataRate = options.MinBodyBytesPerSecond == 0 ? null : new MinDataRate(options.MinBodyBytesPerSecond, TimeSpan.FromSeconds(ServerOptions.BodyGraceSeconds));
            // The gate holds the count; the web server's own limit only backs it up while cut connections close.
            k.Limits.MaxConcurrentConnections = 2L * options.MaxConnections;
            k.Listen(ip, options.Port, listen =>
            {
                // The game's client speaks HTTP/1.1; one request per connection at a time is what the gate counts.
                listen.Protocols = HttpProtocols.Http1;
                listen.Use((connection, next) => gate.Run(connection, next));
            });
        });
        var app = builder.Build();
        var host = new CloudServerHost(app, store, accounts, options, gate, logs);
        store.SessionsEnded += host.Forget;
        host.Map(app);
        try { await app.StartAsync(cancel).ConfigureAwait(false); }
        catch
        {
            gate.Dispose();
            store.Dispose();
            throw;
        }
        string bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var uri = new Uri(bound);
        host.Address = new UriBuilder(uri) { Host = ip.Equals(IPAddress.Any) || ip.Equals(IPAddress.IPv6Any) ? "127.0.0.1" : uri.Host, Path = "/" }.Uri;
        if (!IPAddress.IsLoopback(ip)) options.Log($"Listening on {ip} beyond this machine: keys and tokens cross the network in plain HTTP unless a TLS proxy fronts the server.");
        int allowed = accounts.Count;
        options.Log($"Cloud server on {host.Address} with {store.Where}; {allowed} allowed account(s).");
        if (allowed == 0 && store is PostgresTreeStore) options.Log("No account in the database: nobody can sign in until one is added (account add NAME --postgres ...).");
        return host;
    }

    /// <summary>A database without "GameData" (a new one) takes the seed file's, so the game's version check finds its numbers.</summary>
    private static void SeedGameData(TreeStore store, ServerOptions options)
    {
        if (store.Read([Access.GameData]).Value != null) return;
        if (options.SeedFile is not { } file || !File.Exists(file))
        {
            options.Log($"The database has no {Access.GameData} and there is no seed file{(options.SeedFile == null ? "" : " " + options.SeedFile)}: the game keeps its leaderboards shut until the admin command sets it.");
            return;
        }
        string done = new Admin(store).Seed(File.ReadAllBytes(file), onlyGameData: true);
        options.Log($"The database had no {Access.GameData}; it is seeded from {file} ({done.TrimEnd('.')}).");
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
        _connections.Dispose();
        _store.Dispose();
    }

    // ---- routes ----

    private void Map(WebApplication app)
    {
        app.Use(Track);
        app.Use(Admit);
        app.MapGet(CloudWire.HealthRoute, () => Results.Text("ok"));
        app.MapPost(CloudWire.SignInRoute, (Func<HttpContext, Task<IResult>>)SignIn);
        app.MapPost(CloudWire.ReadRoute, (Func<HttpContext, Task<IResult>>)Read);
        app.MapPost(CloudWire.WriteRoute, (Func<HttpContext, Task<IResult>>)Write);
        app.MapPost(CloudWire.TransactionRoute, (Func<HttpContext, Task<IResult>>)Transaction);
    }

    /// <summary>Tells the connections' gate that a request came whole on its connection, and when its answer has gone out.</summary>
    private Task Track(HttpContext ctx, RequestDelegate next)
    {
        string id = ctx.Connection.Id;
        _connections.RequestStarted(id);
        ctx.Response.OnCompleted(() =>
        {
            _connections.RequestEnded(id);
            return Task.CompletedTask;
        });
        return next(ctx);
    }

    /// <summary>
    /// Lets a request in while the server has room for it: at most <see cref="ServerOptions.MaxRequestsInFlight"/>
    /// requests and <see cref="ServerOptions.MaxBodyBytesInFlight"/> body bytes at once (a request counts the length
    /// it gives, or its route's body limit). Beyond that it is answered 503 with a time to try again, before its body
    /// is read. A request that gives two lengths for its body is refused before anything else.
    /// </summary>
    private async Task Admit(HttpContext ctx, RequestDelegate next)
    {
        if (ctx.Request.Headers.ContainsKey(HeaderNames.TransferEncoding) && (ctx.Request.ContentLength != null || ctx.Request.Headers.ContainsKey(MovedContentLength)))
        {
            // Two lengths for one body: a proxy in front may read the other one and take what follows for a second
            // request. Nothing of it is read, and the connection ends with the answer.
            await Malformed(ctx, BodyFault.BothLengths).ExecuteAsync(ctx).ConfigureAwait(false);
            return;
        }
        if (!HttpMethods.IsPost(ctx.Request.Method))
        {
            await next(ctx).ConfigureAwait(false);
            return;
        }
        int limit = BodyLimit(ctx.Request);
        long want = Math.Min(ctx.Request.ContentLength ?? limit, limit);
        bool admitted = Interlocked.Increment(ref _inFlight) <= _options.MaxRequestsInFlight;
        if (admitted && Interlocked.Add(ref _bytesInFlight, want) > _options.MaxBodyBytesInFlight)
        {
            Interlocked.Add(ref _bytesInFlight, -want);
            admitted = false;
            want = 0;
        }
        try
        {
            if (admitted) await next(ctx).ConfigureAwait(false);
            else await Busy(ctx).ConfigureAwait(false);
        }
        catch (Exception e) when (TreeStore.IsUnreachable(e) && !ctx.Response.HasStarted)
        {
            await Unreachable(ctx, e).ExecuteAsync(ctx).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException && !ctx.RequestAborted.IsCancellationRequested)
        {
            // Nothing goes unanswered or unsaid: the web server's own logging is off.
            _options.Log($"A request to {ctx.Request.Path} failed: {e.GetType().Name}: {e.Message}");
            if (!ctx.Response.HasStarted) await Error(StatusCodes.Status500InternalServerError, "the server could not answer this request").ExecuteAsync(ctx).ConfigureAwait(false);
        }
        finally
        {
            if (admitted) Interlocked.Add(ref _bytesInFlight, -want);
            Interlocked.Decrement(ref _inFlight);
        }
    }

    /// <summary>The name under which the web server hands on a Content-Length that came beside a Transfer-Encoding.</summary>
    private const string MovedContentLength = "X-Content-Length";

    /// <summary>The largest body a request of this route may have: a sign-in and a read carry little, writes up to the body limit.</summary>
    private int BodyLimit(HttpRequest request)
        => request.Path == CloudWire.SignInRoute ? Math.Min(MaxSignInBodyBytes, _options.MaxBodyBytes)
            : request.Path == CloudWire.ReadRoute ? Math.Min(MaxReadBodyBytes, _options.MaxBodyBytes)
            : _options.MaxBodyBytes;

    /// <summary>
    /// The answer to a request whose framing cannot be trusted or whose body did not come as it should: its status and
    /// reason, logged at most once a minute for each kind of fault; a request whose framing is broken also ends its
    /// connection, since what follows on it cannot be told apart from a next request.
    /// </summary>
    private IResult Malformed(HttpContext ctx, BodyFault fault)
    {
        var (status, why) = RequestBody.Describe(fault, _options.MinBodyBytesPerSecond);
        if (fault is BodyFault.BothLengths or BodyFault.BadChunks) ctx.Response.Headers.Connection = "close";
        string from = ClientAddress.Of(ctx.Connection.RemoteIpAddress), path = Printable(ctx.Request.Path.Value);
        _logs.Log("body-" + fault, LogLimiter.Minute, () => $"Refused a request to {path} from {from} with {status}: {why}.");
        return Error(status, why);
    }

    /// <summary>A path a sender chose, fit for one log line: control characters as '?', at most 100 characters.</summary>
    private static string Printable(string? path)
    {
        string shown = string.Concat((path ?? "").Take(100).Select(ch => char.IsControl(ch) ? '?' : ch));
        return (path?.Length ?? 0) > 100 ? shown + "..." : shown;
    }

    private const int BusyRetrySeconds = 1;

    private async Task Busy(HttpContext ctx)
    {
        _logs.Log("busy", TimeSpan.FromSeconds(10), () =>
            $"Busy: {_options.MaxRequestsInFlight} requests or {_options.MaxBodyBytesInFlight} body bytes at once reached; those beyond are told to try again in {BusyRetrySeconds} s.");
        // The body is left unread: the web server drains it past the answer without keeping it.
        ctx.Response.Headers.RetryAfter = BusyRetrySeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await Error(StatusCodes.Status503ServiceUnavailable, $"the server is busy; try again in {BusyRetrySeconds} s").ExecuteAsync(ctx).ConfigureAwait(false);
    }

    /// <summary>
    /// The answer while the database is out of reach (a restart, a standby taking over): 503 with a time to try again,
    /// which the game's client waits out and sends again. A write whose commit was cut off may have been stored;
    /// sending it again stores the same values, and a transaction's request id keeps it from being applied twice.
    /// </summary>
    private IResult Unreachable(HttpContext ctx, Exception e)
    {
        _logs.Log("unreachable", TimeSpan.FromSeconds(10), () =>
            $"The database {_store.Where} is out of reach ({e.Message}): requests are told to try again in {BusyRetrySeconds} s.");
        ctx.Response.Headers.RetryAfter = BusyRetrySeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Error(StatusCodes.Status503ServiceUnavailable, $"the database is out of reach; try again in {BusyRetrySeconds} s");
    }

    private static IResult Error(int status, string why) => Results.Json(new ErrorAnswer(why), CloudWire.Json, statusCode: status);
    private static IResult Ok<T>(T answer) => Results.Json(answer, CloudWire.Json);

    /// <summary>The request's body as <typeparamref name="T"/> and its length, or the answer that refuses it (malformed, too large).</summary>
    private async Task<(T? Body, int Bytes, IResult? Refusal)> Body<T>(HttpContext ctx, string what) where T : class
    {
        var (bytes, length, fault) = await RequestBody.ReadAll(ctx, BodyLimit(ctx.Request)).ConfigureAwait(false);
        if (fault is BodyFault f) return (null, 0, Malformed(ctx, f));
        try
        {
            // The nodes read copy what they hold, so the buffer goes back to the pool at once.
            var (body, refusal) = RequestBody.Parse<T>(bytes.AsSpan(0, length), what);
            return refusal != null ? (null, length, Error(400, refusal)) : (body, length, null);
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(bytes!); }
    }

    private static string Digest(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>The signed-in user of the request's bearer token, or null; a session's end is checked on every request.</summary>
    private (string Account, string UserId)? User(HttpContext ctx)
    {
        string header = ctx.Request.Headers.Authorization.ToString();
        if (!header.StartsWith("Bearer ", StringComparison.Ordinal) || header.Length > 200) return null;
        string hash = Digest(header["Bearer ".Length..].Trim());
        var now = _options.Time.GetUtcNow();
        // A store shared with other processes keeps sessions in memory only while it hears of every one that ends.
        bool keep = _store.SessionsMayBeKept;
        if (!keep || !_sessions.TryGetValue(hash, out var s))
        {
            long prunes = Interlocked.Read(ref _prunes);
            if (_store.Session(hash, now) is not { } found) return null;
            s = found;
            // A session read while sessions ended is used this once but not kept: it may be one of them.
            if (keep && Interlocked.Read(ref _prunes) == prunes) _sessions[hash] = s;
        }
        if (s.Expires <= now)
        {
            _sessions.TryRemove(hash, out _);
            return null;
        }
        // An account taken off the list loses its sessions at once.
        return _accounts.IsAllowed(s.Account) ? (s.Account, s.UserId) : null;
    }

    /// <summary>Forgets sessions that ended (a token's digest, an account's every one, or all when both are null).</summary>
    private void Forget(string? tokenHash, string? account)
    {
        Interlocked.Increment(ref _prunes);
        if (tokenHash != null) _sessions.TryRemove(tokenHash, out _);
        else if (account == null) _sessions.Clear();
        else
            foreach (var (hash, s) in _sessions)
                if (s.Account == account) _sessions.TryRemove(hash, out _);
    }

    /// <summary>
    /// Signs an account in. Sign-ins are held to a rate per client address (all of them, before the body is read), per
    /// account name for wrong keys, and per account for right ones (each writes a session to the database); past a
    /// rate the answer is 429 with the time to try again, logged once a minute. A wrong key is counted apart from the
    /// right one, so a flood of wrong keys at an account leaves its owner free to sign in; and a rate only ever holds a
    /// caller back until its bucket has filled again, never for good.
    /// </summary>
    private async Task<IResult> SignIn(HttpContext ctx)
    {
        string from = ClientAddress.Of(ctx.Connection.RemoteIpAddress);
        if (_addressSignIns.Take(from, 1) is TimeSpan crowded) return SignInsHeldBack(ctx, crowded, $"the client at {from}", "from this address");
        var (body, _, refusal) = await Body<SignInRequest>(ctx, "sign-in").ConfigureAwait(false);
        if (refusal != null) return refusal;
        bool named = AccountList.IsValidName(body!.Account);
        if (!named || !_accounts.Check(body.Account, body.Key))
        {
            // Counted per name whether or not the account exists, so the answers do not tell which names do.
            if (named && _wrongKeys.Take(body.Account, 1) is TimeSpan guessing)
                return SignInsHeldBack(ctx, guessing, $"wrong keys for '{body.Account}'", "with a wrong key for this account");
            string who = named ? body.Account : "(not a name)";
            _logs.Log("sign-in-refused", LogLimiter.Minute, () => $"Sign-in refused for '{who}' from {from}.");
            return Error(401, "the account or its key is not known");
        }
        if (_accountSignIns.Take(body.Account, 1) is TimeSpan again) return SignInsHeldBack(ctx, again, $"account '{body.Account}'", "for this account");
        string token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var now = _options.Time.GetUtcNow();
        var expires = now + _options.SessionLifetime;
        var pruned = new List<string>();
        var answer = await Commit(ctx, removesOnly: false, w =>
        {
            string id = w.UserIdOf(body.Account);
            pruned.Clear();
            pruned.AddRange(w.AddSession(Digest(token), body.Account, id, expires, now));
            return Ok(new SignInAnswer(token, id, body.Account));
        }).ConfigureAwait(false);
        // A session pruned from the file ends here too, not when the server's memory of it runs out.
        if (pruned.Count > 0)
        {
            Interlocked.Increment(ref _prunes);
            foreach (var hash in pruned) _sessions.TryRemove(hash, out _);
        }
        return answer;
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
        if (NotFinite(value) is string number) return $"the number {number} is too large to be stored";
        return TextTooLong(value) ? $"a text value is longer than {CloudTree.MaxTextLength} characters" : null;

        static int Depth(JsonNode? n) => n is JsonObject o && o.Count > 0 ? 1 + o.Max(kv => Depth(kv.Value)) : 0;
        static bool TextTooLong(JsonNode? n) => n switch
        {
            JsonObject o => o.Any(kv => TextTooLong(kv.Value)),
            JsonValue v => v.GetValueKind() == JsonValueKind.String && v.GetValue<string>().Length > CloudTree.MaxTextLength,
            _ => false,
        };
    }

    /// <summary>The first number of the tree that a double cannot hold (it would read back as infinity), or null.</summary>
    internal static string? NotFinite(JsonNode? node) => node switch
    {
        JsonObject o => o.Select(kv => NotFinite(kv.Value)).FirstOrDefault(n => n != null),
        JsonValue v when v.GetValueKind() == JsonValueKind.Number => v.ToJsonString() is var text
            && double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? null : v.ToJsonString(),
        _ => null,
    };

    private async Task<IResult> Read(HttpContext ctx)
    {
        if (User(ctx) is not (_, string uid)) return Error(401, "sign in first");
        var (body, _, refusal) = await Body<ReadRequest>(ctx, "read").ConfigureAwait(false);
        if (refusal != null) return refusal;
        if (CheckPath(body!.Path) is string bad) return Error(400, bad);
        if (!Access.CanRead(uid, body.Path)) return Error(403, "this player may not read there");
        if (_options.BeforeAnswer is { } hold) await hold(ctx).ConfigureAwait(false);
        var (value, version) = _store.Read(body.Path);
        return Ok(new ReadAnswer(value, version));
    }

    /// <summary>
    /// Null when the player may write now; else the 429 that tells it when it may. A write counts once and its body's
    /// bytes too, taken before the body is read when the request gives its length (so a refused body is never read),
    /// else once it has been read (<paramref name="read"/>).
    /// </summary>
    private IResult? TooFast(HttpContext ctx, string uid, int? read = null)
    {
        long? declared = ctx.Request.ContentLength;
        var wait = read is int bytes
            ? declared == null ? _bytes.Take(uid, bytes) : null
            : _writes.Take(uid, 1) ?? (declared is long d ? _bytes.Take(uid, d) : null);
        if (wait is not TimeSpan due) return null;
        return TooFastAnswer(ctx, due);
    }

    private static IResult TooFastAnswer(HttpContext ctx, TimeSpan wait) => TooMany(ctx, wait, "this player writes", out _);

    /// <summary>The 429 that tells the caller when to try again (in whole seconds, at least one, also in Retry-After).</summary>
    private static IResult TooMany(HttpContext ctx, TimeSpan wait, string what, out int seconds)
    {
        seconds = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds));
        ctx.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Error(StatusCodes.Status429TooManyRequests, $"{what} faster than the server takes; try again in {seconds} s");
    }

    /// <summary>A sign-in past one of its rates: 429, logged once a minute (<paramref name="who"/> names the caller in the log).</summary>
    private IResult SignInsHeldBack(HttpContext ctx, TimeSpan wait, string who, string how)
    {
        var answer = TooMany(ctx, wait, $"sign-ins come {how}", out int seconds);
        _logs.Log("sign-in-limit", LogLimiter.Minute, () => $"Sign-ins held back: {who} signs in faster than the server takes (429, try again in {seconds} s).");
        return answer;
    }

    private async Task<IResult> Write(HttpContext ctx)
    {
        if (User(ctx) is not (_, string uid)) return Error(401, "sign in first");
        if (TooFast(ctx, uid) is { } tooFast) return tooFast;
        var (body, bytes, refusal) = await Body<WriteRequest>(ctx, "write").ConfigureAwait(false);
        if (refusal != null) return refusal;
        if (body!.Writes == null || body.Writes.Length == 0) return Error(400, "nothing to write");
        if (body.Writes.Length > MaxWritesPerRequest) return Error(400, $"more than {MaxWritesPerRequest} writes at once");
        foreach (var item in body.Writes)
        {
            if (item == null) return Error(400, "a write is missing");
            if ((CheckPath(item.Path) ?? CheckValue(item.Value, item.Path.Length)) is string bad) return Error(400, bad);
            if (!Access.IsOwn(uid, item.Path)) return Refuse(uid, "write", item.Path);
        }
        if (TooFast(ctx, uid, read: bytes) is { } slow) return slow;
        if (_options.BeforeAnswer is { } hold) await hold(ctx).ConfigureAwait(false);
        return await Apply(ctx, uid, body.Writes.All(item => item.Value == null), w =>
        {
            foreach (var item in body.Writes) w.Set(item.Path, item.Value);
            return Ok(new { ok = true });
        }).ConfigureAwait(false);
    }

    private async Task<IResult> Transaction(HttpContext ctx)
    {
        if (User(ctx) is not (_, string uid)) return Error(401, "sign in first");
        if (TooFast(ctx, uid) is { } tooFast) return tooFast;
        var (body, bytes, refusal) = await Body<TransactionRequest>(ctx, "transaction").ConfigureAwait(false);
        if (refusal != null) return refusal;
        if ((CheckPath(body!.Path) ?? CheckValue(body.Value, body.Path.Length)) is string bad) return Error(400, bad);
        if (body.RequestId is not { Length: >= 8 and <= 64 } id || !id.All(char.IsAsciiLetterOrDigit)) return Error(400, "the request id is not 8 to 64 letters and digits");
        bool coupon = Access.IsCouponAmount(body.Path);
        if (!Access.IsOwn(uid, body.Path) && !coupon) return Refuse(uid, "transaction", body.Path);
        if (TooFast(ctx, uid, read: bytes) is { } slow) return slow;
        if (_options.BeforeAnswer is { } hold) await hold(ctx).ConfigureAwait(false);
        var now = _options.Time.GetUtcNow();
        string path = string.Join('/', body.Path);
        return await Apply(ctx, uid, body.Value == null, w =>
        {
            // A request sent again after its answer was lost: applied once, answered with what the node holds now.
            if (w.ReplayOf(id, uid, now) is string applied)
            {
                if (applied != path) throw new TreeStore.Refused("the request id was used for another path", StatusCodes.Status409Conflict);
                var (held, heldVersion) = w.Read(body.Path);
                return Ok(new TransactionAnswer(true, held, heldVersion));
            }
            var (current, version) = w.Read(body.Path);
            if (coupon && w.HasRedeemed(uid, body.Path[1]))
            {
                // The player's one use was counted by an earlier request (another device of the account): nothing more
                // is taken, and the answer says so, apart from "counted now", so that the game grants nothing for it.
                _options.Log($"User {uid} counted coupon {body.Path[1]} down again; its one use was counted before.");
                return Ok(new TransactionAnswer(false, current, version, CountedBefore: true));
            }
            if (version != body.Version) return Ok(new TransactionAnswer(false, current, version));
            if (coupon)
            {
                if (Access.CountDownRefusal(current, body.Value) is string why) throw new TreeStore.Refused(why);
                w.RecordRedeemed(uid, body.Path[1], now);
            }
            w.Set(body.Path, body.Value);
            w.RecordReplay(id, uid, body.Path, now);
            var (left, leftVersion) = w.Read(body.Path);
            return Ok(new TransactionAnswer(true, left, leftVersion));
        }).ConfigureAwait(false);
    }

    private IResult Refuse(string uid, string what, string[] keys)
    {
        _options.Log($"Refused a {what} of user {uid} at /{string.Join('/', keys)}.");
        return Error(403, "this player may not write there");
    }

    /// <summary>
    /// Runs a writer's work and holds what the player keeps (its node and its remembered transactions) within its
    /// quota: work that would leave more than the quota, and more than before, is refused and rolled back.
    /// </summary>
    private Task<IResult> Apply(HttpContext ctx, string uid, bool removesOnly, Func<TreeStore.Writer, IResult> work)
        => Commit(ctx, removesOnly, w =>
        {
            long before = Kept(w, uid);
            var result = work(w);
            long after = Kept(w, uid);
            if (after > _options.UserQuotaBytes && after > before)
                throw new TreeStore.Refused($"the player would keep more than {_options.UserQuotaBytes} bytes");
            return result;
        });

    private static long Kept(TreeStore.Writer w, string uid) => w.Size([Access.UserData, uid]) + w.ReplayBytes(uid);

    /// <summary>
    /// Stores a writer's work and answers for it: a refusal of the rules with its status, a full disk with 507 (logged
    /// once until writes go through again). Work that only removes gets the disk's reserve when the disk is full.
    /// </summary>
    private async Task<IResult> Commit(HttpContext ctx, bool removesOnly, Func<TreeStore.Writer, IResult> work)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                var result = await _store.WriteAsync(work).ConfigureAwait(false);
                if (Interlocked.Exchange(ref _diskFull, 0) == 1) _options.Log($"The disk of {_store.Where} has room again: writes go through.");
                return result;
            }
            catch (TreeStore.Refused e) { return Error(e.Status, e.Message); }
            catch (Exception e) when (TreeStore.IsUnreachable(e)) { return Unreachable(ctx, e); }
            catch (Exception e) when (TreeStore.IsDiskFull(e))
            {
                if (removesOnly && attempt == 0 && _store.FreeReserve())
                {
                    _options.Log($"The disk of {_store.Where} is full: its reserve is given back so that a removal goes through.");
                    continue;
                }
                if (Interlocked.Exchange(ref _diskFull, 1) == 0)
                    _options.Log($"The disk of {_store.Where} is full: writes are answered 507 until there is room (removals still go through while the reserve lasts).");
                ctx.Response.Headers.RetryAfter = "60";
                return Error(StatusCodes.Status507InsufficientStorage, DiskFullMessage);
            }
        }
    }
}
