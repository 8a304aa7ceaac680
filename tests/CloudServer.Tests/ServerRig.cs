extern alias server;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using server::Tapforge.CloudServer;
using Tapforge.CloudLoad;
using Tapforge.Platform.Services;

namespace Tapforge.CloudServer.Tests;

/// <summary>
/// A cloud server started in this process on a free loopback port, on its own store: a database file and accounts
/// file in a temporary folder, or a new database of the shared throwaway PostgreSQL cluster (its accounts in it);
/// and game "devices" (engines with their own data directories) pointed at it.
/// </summary>
public sealed class ServerRig : IDisposable
{
    private readonly Action<ServerOptions>? _tweak;
    private readonly List<Device> _devices = new();

    public ServerRig(Action<ServerOptions>? tweak = null, params string[] accounts) : this(Stores.Sqlite, tweak, accounts) { }

    public ServerRig(string store, Action<ServerOptions>? tweak = null, params string[] accounts)
    {
        _tweak = tweak;
        StoreKind = store;
        Folder = Path.Combine(Path.GetTempPath(), "tapforge-cloud-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        string[] names = accounts.Length == 0 ? ["alice", "bob"] : accounts;
        if (store == Stores.Postgres)
        {
            Postgres = PostgresCluster.Shared.NewDatabase();
            using var db = (PostgresTreeStore)OpenStore();
            foreach (var name in names) Keys[name] = db.AddAccount(name);
        }
        else foreach (var name in names) Keys[name] = AccountList.Add(AccountsFile, name);
        Host = Start(0);
    }

    public string StoreKind { get; }
    public string Folder { get; }
    /// <summary>The PostgreSQL database's connection string, or null for the SQLite file.</summary>
    public string? Postgres { get; }
    public string DatabaseFile => Path.Combine(Folder, "cloud.db");
    public string AccountsFile => Path.Combine(Folder, "accounts.json");

    /// <summary>The store the server's options name, opened beside it (as the admin and account commands do).</summary>
    internal TreeStore OpenStore() => TreeStore.Open(new ServerOptions { DatabaseFile = DatabaseFile, Postgres = Postgres }, _ => { });

    /// <summary>Allows an account (or gives it a new key) where this store keeps them, and returns its key.</summary>
    public string AddAccount(string name)
    {
        if (Postgres == null) return AccountList.Add(AccountsFile, name);
        using var store = (PostgresTreeStore)OpenStore();
        return store.AddAccount(name);
    }

    /// <summary>Takes an account off the allowed list, as the account command does.</summary>
    public bool RemoveAccount(string name)
    {
        if (Postgres == null) return AccountList.Remove(AccountsFile, name);
        using var store = (PostgresTreeStore)OpenStore();
        return store.RemoveAccount(name);
    }
    public Dictionary<string, string> Keys { get; } = new();
    public CloudServerHost Host { get; private set; }
    public Uri Address => Host.Address;
    public List<string> ServerLog { get; } = new();

    private CloudServerHost Start(int port)
    {
        var options = new ServerOptions { Port = port, DatabaseFile = DatabaseFile, AccountsFile = AccountsFile, Postgres = Postgres, Log = line => { lock (ServerLog) ServerLog.Add(line); } };
        _tweak?.Invoke(options);
        return CloudServerHost.StartAsync(options).GetAwaiter().GetResult();
    }

    /// <summary>Stops the server (requests under way get <paramref name="grace"/>) and frees its file.</summary>
    public void Stop(TimeSpan? grace = null)
    {
        Host.StopAsync(grace ?? TimeSpan.FromSeconds(1)).GetAwaiter().GetResult();
        Host.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>Stops the server and starts it again on the same port and files.</summary>
    public void Restart()
    {
        Stop();
        StartAgain();
    }

    /// <summary>Starts the stopped server again on the port it had.</summary>
    public void StartAgain() => Host = Start(Address.Port);

    /// <summary>The operators' command on the same database file.</summary>
    internal Admin Admin(Action<Admin> work)
    {
        using var store = OpenStore();
        var admin = new Admin(store);
        work(admin);
        return admin;
    }

    /// <summary>A game on its own data directory, set to sign in to this server as <paramref name="account"/>.</summary>
    public Device Device(string account, float timeoutSeconds = 10f, string? key = null)
    {
        var d = new Device(this, account, key ?? Keys.GetValueOrDefault(account, "not-a-key"), timeoutSeconds);
        _devices.Add(d);
        return d;
    }

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>A request straight at the server (no game client), with a session token or none.</summary>
    public HttpResponseMessage Post(string route, string body, string? token)
        => PostAsync(route, body, token).GetAwaiter().GetResult();

    public Task<HttpResponseMessage> PostAsync(string route, string body, string? token) => Http.SendAsync(Request(route, body, token));

    private HttpRequestMessage Request(string route, string body, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Address, route.TrimStart('/'))) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    public static string Text(HttpResponseMessage m) => m.Content.ReadAsStringAsync().GetAwaiter().GetResult();

    /// <summary>
    /// A client whose connections come from <paramref name="local"/>, another loopback address (127.0.0.2 and on), so
    /// the server sees another client address.
    /// </summary>
    public static HttpClient ClientFrom(string local) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancel) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(IPAddress.Parse(local), 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    }) { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>A request through <paramref name="client"/>, with a session token or none.</summary>
    public HttpResponseMessage Post(HttpClient client, string route, string body, string? token = null) => client.Send(Request(route, body, token));

    /// <summary>
    /// Sends <paramref name="request"/> as it stands on a connection of its own and returns all the server answers
    /// before it closes the connection (or <paramref name="wait"/> ends), for requests no HTTP client would send.
    /// </summary>
    public string Raw(string request, TimeSpan? wait = null)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(new IPEndPoint(IPAddress.Loopback, Address.Port));
        socket.Send(Encoding.ASCII.GetBytes(request));
        socket.ReceiveTimeout = (int)(wait ?? TimeSpan.FromSeconds(20)).TotalMilliseconds;
        var answer = new StringBuilder();
        var buffer = new byte[16 * 1024];
        try
        {
            for (int n; (n = socket.Receive(buffer)) > 0;) answer.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut) { answer.Append("\n(the connection stayed open)"); }
        catch (SocketException) { }
        return answer.ToString();
    }

    /// <summary>Signs in straight at the server: the session token and the user id.</summary>
    public (string Token, string Uid) RawSignIn(string account = "alice")
    {
        var answer = Post("/v1/sign-in", $$"""{"account":"{{account}}","key":"{{Keys[account]}}"}""", null);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var json = JsonNode.Parse(Text(answer))!;
        return (json["token"]!.GetValue<string>(), json["userId"]!.GetValue<string>());
    }

    public void Dispose()
    {
        foreach (var d in _devices) d.Dispose();
        try { Stop(); } catch (ObjectDisposedException) { }
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A clock moved by hand, for sessions, transaction ids and write rates.</summary>
public sealed class ManualTime : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2026, 3, 14, 12, 0, 0, TimeSpan.Zero);
    public void Advance(TimeSpan by) => Now += by;
    public override DateTimeOffset GetUtcNow() => Now;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => Now.UtcTicks;
}

/// <summary>One game install on the rig's server, with requests that check the answer rules as they wait.</summary>
public sealed class Device : CloudDevice
{
    internal Device(ServerRig rig, string account, string key, float timeoutSeconds) : base(rig.Folder, rig.Address, account, key, timeoutSeconds) { }

    /// <summary>
    /// Makes one request and waits for its answer, checking the answer rules: not inside the call, on the main thread,
    /// and exactly once (a few more frames bring no second answer).
    /// </summary>
    public T Ask<T>(Action<Action<T>> request, double maxSeconds = 30) where T : class
    {
        int calls = 0, thread = -1;
        T? result = null;
        request(r => { calls++; result = r; thread = Environment.CurrentManagedThreadId; });
        Assert.Equal(0, calls);
        Until(() => calls > 0, maxSeconds);
        Harness.Frames(3);
        Thread.Sleep(20);
        Harness.Frames(3);
        Assert.Equal(1, calls);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        return result!;
    }

    public CloudSignInResult SignIn() => Ask<CloudSignInResult>(StartSignIn);

    public CloudReadResult Read(CloudPath path) => Ask<CloudReadResult>(done => Db.GetValue(path, done));

    public CloudResult Save(string userId, string data, string stamp = "2026-03-14 12:00:00")
        => Ask<CloudResult>(done => Db.UpdateChildren(Save0(userId), new Dictionary<string, object?> { ["Data"] = data, ["TimeStamp"] = stamp }, done));

    public CloudTransactionResult CountDown(CloudPath path)
        => Ask<CloudTransactionResult>(done => Db.RunTransaction(path, node =>
            long.TryParse(node.ValueText, out long left) ? (true, Math.Max(left - 1, 0)) : (false, null), done));

    /// <summary>Quits and starts the game again on the same data directory.</summary>
    public void Restart() => Harness.Restart();
}
