extern alias server;
using System.Collections.Concurrent;
using System.Globalization;
using Npgsql;
using server::Tapforge.CloudServer;
using Tapforge.CloudLoad;
using Xunit.Abstractions;

namespace Tapforge.CloudServer.Tests;

/// <summary>
/// The server as its own processes: killed outright under many writers (on each store), and two processes on one
/// PostgreSQL database sharing sessions, coupons and a player's node.
/// </summary>
public sealed class ServerProcessTests(ITestOutputHelper output) : IDisposable
{
    private readonly ITestOutputHelper _output = output;
    private readonly string _folder = Directory.CreateTempSubdirectory("tapforge-serverprocess-").FullName;
    private readonly List<ServerProcess> _processes = new();

    public void Dispose()
    {
        foreach (var p in _processes) p.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The store's arguments for <c>serve</c> and its accounts' keys: a file and an accounts file, or a new database.</summary>
    private (string[] Args, Dictionary<string, string> Keys, string? Postgres) Store(string store, IEnumerable<string> accounts)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        if (store == Stores.Postgres)
        {
            string connection = PostgresCluster.Shared.NewDatabase();
            using var db = new PostgresTreeStore(connection, _ => { }, writers: 1);
            foreach (var name in accounts) keys[name] = db.AddAccount(name);
            return (["--postgres", connection], keys, connection);
        }
        string file = Path.Combine(_folder, "accounts.json");
        foreach (var name in accounts) keys[name] = AccountList.Add(file, name);
        return (["--db", Path.Combine(_folder, "cloud.db"), "--accounts", file], keys, null);
    }

    private ServerProcess Serve(string[] args)
    {
        // Its players are many, all from this machine's address.
        var p = new ServerProcess([.. args, .. ServeProcess.ManyPlayersOnOneAddress]);
        _processes.Add(p);
        return p;
    }

    private static string Write(string uid, string key, long value) => $$"""{"writes":[{"path":["UserData","{{uid}}","{{key}}"],"value":{{value}}}]}""";

    private static string Read(string uid, string key) => $$"""{"path":["UserData","{{uid}}","{{key}}"]}""";

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public async Task A_server_killed_outright_under_a_hundred_writers_keeps_every_write_it_answered_as_stored(string store)
    {
        if (Stores.Missing(store, _output)) return;
        var names = Enumerable.Range(0, 100).Select(i => "writer" + i.ToString(CultureInfo.InvariantCulture)).ToArray();
        var (args, keys, _) = Store(store, names);
        var server = Serve(args);
        var players = await Task.WhenAll(names.Select(n => server.SignIn(n, keys[n])));
        long[] stored = new long[names.Length], sent = new long[names.Length];
        int answered = 0;
        var killed = new TaskCompletionSource();
        var writers = Enumerable.Range(0, names.Length).Select(w => Task.Run(async () =>
        {
            for (long n = 1; !killed.Task.IsCompleted; n++)
            {
                Volatile.Write(ref sent[w], n);
                try
                {
                    var (status, _) = await server.Post("/v1/write", Write(players[w].Uid, "n", n), players[w].Token);
                    if (status == 200)
                    {
                        Volatile.Write(ref stored[w], n);
                        Interlocked.Increment(ref answered);
                    }
                    // A writer over its rate is told to wait; it waits a little, as a game's client does.
                    else if (status == 429) await Task.Delay(100);
                }
                catch (HttpRequestException) { return; }
                catch (TaskCanceledException) { return; }
            }
        })).ToArray();
        // Killed once many writes are stored and every writer is still sending.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Volatile.Read(ref answered) < 1500 && watch.Elapsed < TimeSpan.FromMinutes(3)) await Task.Delay(5);
        server.Kill();
        killed.SetResult();
        await Task.WhenAll(writers);
        Assert.True(answered >= 1500, $"only {answered} writes were answered before the kill");

        var again = Serve(args);
        for (int w = 0; w < names.Length; w++)
        {
            var (token, uid) = await again.SignIn(names[w], keys[names[w]]);
            var (status, body) = await again.Post("/v1/read", Read(uid, "n"), token);
            Assert.Equal(200, status);
            long kept = body!["value"]?.GetValue<long>() ?? 0;
            // Every write answered as stored is there; one sent as the server died may be there too, nothing later.
            Assert.InRange(kept, stored[w], sent[w]);
        }
        _output.WriteLine($"{store}: {answered} writes answered before the kill, every one kept.");
    }

    /// <summary>Two server processes on one new database, and the accounts' keys.</summary>
    private (ServerProcess A, ServerProcess B, Dictionary<string, string> Keys, string Connection) TwoOnOneDatabase(IEnumerable<string> accounts)
    {
        var (args, keys, connection) = Store(Stores.Postgres, accounts);
        return (Serve(args), Serve(args), keys, connection!);
    }

    [Fact]
    public async Task A_write_through_one_process_is_read_through_the_other_and_a_session_ends_in_both_at_once()
    {
        if (Stores.Missing(Stores.Postgres, _output)) return;
        var (a, b, keys, connection) = TwoOnOneDatabase(["alice", "bob"]);
        var (token, uid) = await a.SignIn("alice", keys["alice"]);
        Assert.Equal(200, (await a.Post("/v1/write", Write(uid, "Save0", 7), token)).Status);
        // The session made through one is honoured by the other, which reads what the first wrote.
        var (status, read) = await b.Post("/v1/read", Read(uid, "Save0"), token);
        Assert.Equal((200, 7L), (status, read!["value"]!.GetValue<long>()));
        Assert.Equal(200, (await b.Post("/v1/write", Write(uid, "Save0", 8), token)).Status);
        Assert.Equal(8L, (await a.Post("/v1/read", Read(uid, "Save0"), token)).Body!["value"]!.GetValue<long>());

        // The oldest of an account's sessions, kept in both processes' memory, ends in both when the account signs in
        // a seventeenth time through one of them.
        var (oldest, _) = await a.SignIn("bob", keys["bob"]);
        Assert.Equal(200, (await a.Post("/v1/read", """{"path":["GameData"]}""", oldest)).Status);
        Assert.Equal(200, (await b.Post("/v1/read", """{"path":["GameData"]}""", oldest)).Status);
        for (int i = 0; i < TreeStore.MaxSessionsPerAccount; i++) await b.SignIn("bob", keys["bob"]);
        await Until(async () => (await a.Post("/v1/read", """{"path":["GameData"]}""", oldest)).Status == 401, "the pruned session refused by the other process");
        Assert.Equal(401, (await b.Post("/v1/read", """{"path":["GameData"]}""", oldest)).Status);

        // An account taken off the list loses its sessions in both processes.
        using (var db = new PostgresTreeStore(connection, _ => { }, writers: 1)) Assert.True(db.RemoveAccount("alice"));
        foreach (var p in new[] { a, b })
            await Until(async () => (await p.Post("/v1/read", Read(uid, "Save0"), token)).Status == 401, "the removed account's session refused");
        Assert.Equal(401, (await a.Post("/v1/sign-in", $$"""{"account":"alice","key":"{{keys["alice"]}}"}""", null)).Status);

        // The connection's password is never in what the processes print.
        string password = new NpgsqlConnectionStringBuilder(connection).Password!;
        foreach (var p in new[] { a, b })
        {
            Assert.DoesNotContain(p.Output, line => line.Contains(password, StringComparison.Ordinal));
            Assert.Contains(p.Output, line => line.Contains("Password=***", StringComparison.Ordinal));
        }
    }

    /// <summary>Asks until the answer is the one looked for: the other process hears of an ended session a moment after its commit.</summary>
    private static async Task Until(Func<Task<bool>> holds, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!await holds())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException($"not seen within 60 s: {what}");
            await Task.Delay(10);
        }
    }

    [Fact]
    public async Task Fifty_players_racing_through_two_processes_for_a_coupon_of_ten_uses_count_it_down_exactly_ten_times()
    {
        if (Stores.Missing(Stores.Postgres, _output)) return;
        var names = Enumerable.Range(0, 50).Select(i => "racer" + i.ToString(CultureInfo.InvariantCulture)).ToArray();
        var (a, b, keys, connection) = TwoOnOneDatabase(names);
        using (var db = new PostgresTreeStore(connection, _ => { }, writers: 1)) new Admin(db).Coupon("RACE", 0, 10, 500);
        var players = await Task.WhenAll(names.Select((n, i) => (i % 2 == 0 ? a : b).SignIn(n, keys[n])));
        const string amount = """{"path":["Coupon","RACE","Amount"]}""";
        var won = new ConcurrentBag<int>();
        var start = new TaskCompletionSource();
        var racers = Enumerable.Range(0, names.Length).Select(i => Task.Run(async () =>
        {
            var server = i % 2 == 0 ? a : b;
            await start.Task;
            // As the game's client does: read the count and its version, ask to set one less, and on a change between
            // read again and ask again.
            for (int attempt = 0; attempt < 200; attempt++)
            {
                var (_, read) = await server.Post("/v1/read", amount, players[i].Token);
                long left = read!["value"]!.GetValue<long>();
                if (left < 1) return;
                string id = $"race{i:D3}n{attempt:D4}";
                var (status, answer) = await server.Post("/v1/transaction",
                    $$"""{"path":["Coupon","RACE","Amount"],"version":"{{read["version"]!.GetValue<string>()}}","value":{{left - 1}},"requestId":"{{id}}"}""", players[i].Token);
                if (status == 403) return; // used up between the read and the ask
                Assert.Equal(200, status);
                if (answer!["committed"]!.GetValue<bool>())
                {
                    won.Add(i);
                    return;
                }
            }
            Assert.Fail($"racer {i} never got an answer that settled its try");
        })).ToArray();
        start.SetResult();
        await Task.WhenAll(racers);

        Assert.Equal(10, won.Count);
        Assert.Equal(10, won.Distinct().Count());
        Assert.Equal(0L, (await a.Post("/v1/read", amount, players[0].Token)).Body!["value"]!.GetValue<long>());
        await using var check = new NpgsqlConnection(connection);
        await check.OpenAsync();
        await using var redeemed = new NpgsqlCommand("SELECT COUNT(*) FROM redeemed WHERE code = 'RACE'", check);
        Assert.Equal(10L, Convert.ToInt64(await redeemed.ExecuteScalarAsync(), CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task Two_processes_counting_up_one_players_counter_lose_no_update()
    {
        if (Stores.Missing(Stores.Postgres, _output)) return;
        var (a, b, keys, _) = TwoOnOneDatabase(["counter"]);
        var (token, uid) = await a.SignIn("counter", keys["counter"]);
        const int perClient = 10;
        string path = $$"""["UserData","{{uid}}","count"]""";
        var clients = Enumerable.Range(0, 4).Select(c => Task.Run(async () =>
        {
            var server = c % 2 == 0 ? a : b;
            for (int done = 0, attempt = 0; done < perClient; attempt++)
            {
                Assert.True(attempt < 2000, "the counter's transactions never settled");
                var (_, read) = await server.Post("/v1/read", $$"""{"path":{{path}}}""", token);
                long now = read!["value"]?.GetValue<long>() ?? 0;
                var (status, answer) = await server.Post("/v1/transaction",
                    $$"""{"path":{{path}},"version":"{{read["version"]!.GetValue<string>()}}","value":{{now + 1}},"requestId":"c{{c}}n{{attempt:D6}}"}""", token);
                if (status == 429)
                {
                    await Task.Delay(500);
                    continue;
                }
                Assert.Equal(200, status);
                if (answer!["committed"]!.GetValue<bool>()) done++;
            }
        })).ToArray();
        await Task.WhenAll(clients);
        Assert.Equal(4L * perClient, (await b.Post("/v1/read", $$"""{"path":{{path}}}""", token)).Body!["value"]!.GetValue<long>());
    }
}
