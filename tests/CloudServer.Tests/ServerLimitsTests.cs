/*
 * Sets a server's limits low through ServerRig's options, sends it requests, and checks the
 * status, the error text, the log and what the store then holds. The tests cover quotas, write
 * rates, session ends, a full disk, faults, load, malformed bodies and seeding. Each test builds
 * its own rig, so no data passes between tests. Most take a store kind as their first argument and
 * end early when Stores.Missing reports it absent. Where time matters, a ManualTime handed to the
 * server moves only when the test advances it.
 */
extern alias server;
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Tapforge.Platform.Services;
using Tapforge.Platform.Tests.Storage;
using CloudServerHost = server::Tapforge.CloudServer.CloudServerHost;
using CloudWire = server::Tapforge.Platform.Services.CloudWire;
using Xunit.Abstractions;
using static Tapforge.CloudLoad.CloudDevice;

namespace Tapforge.CloudServer.Tests;

/// <summary>What one player, or many at once, can make the server keep, hold in memory or go on honouring.</summary>
public sealed class ServerLimitsTests(ITestOutputHelper output)
{
    private readonly ITestOutputHelper _output = output;

    /// <summary>
    /// The value goes in as raw JSON, so a string must bring its own quotes. The text null makes
    /// the write a removal, and a number such as 1e999 reaches the server exactly as typed.
    /// </summary>
    private static string WriteBody(string uid, string key, string valueJson)
        => $$"""{"writes":[{"path":["UserData","{{uid}}","{{key}}"],"value":{{valueJson}}}]}""";

    /// <summary>
    /// An empty version is what these tests send for a node not yet written; later calls pass the
    /// version from the last answer. The id is what marks a second sending as a repeat.
    /// </summary>
    private static string TransactionBody(string uid, string key, string version, string valueJson, string id)
        => $$"""{"path":["UserData","{{uid}}","{{key}}"],"version":"{{version}}","value":{{valueJson}},"requestId":"{{id}}"}""";

    /// <summary>
    /// Bytes the store keeps: of the SQLite file, its pages in use (less the free ones), the write-ahead log's
    /// included; of a PostgreSQL database, the text of every row the server keeps (its old row versions are the
    /// database's own to vacuum).
    /// </summary>
    private static long UsedBytes(ServerRig rig)
    {
        // The rig has a connection string only when it runs on PostgreSQL; without one the
        // measurement goes to the SQLite file below.
        if (rig.Postgres is string connection)
        {
            using var pg = new Npgsql.NpgsqlConnection(connection);
            pg.Open();
            // SUM over an empty table is NULL, and NULL plus a number is NULL, so without the
            // COALESCE one empty table would spoil the whole total and the conversion below would
            // throw.
            using var sum = new Npgsql.NpgsqlCommand("""
                SELECT (SELECT COALESCE(SUM(octet_length(path) + octet_length(value)), 0) FROM nodes)
                     + (SELECT COALESCE(SUM(octet_length(request_id) + octet_length(uid) + octet_length(path)), 0) FROM replays)
                     + (SELECT COALESCE(SUM(octet_length(token_hash) + octet_length(account) + octet_length(uid)), 0) FROM sessions)
                """, pg);
            return Convert.ToInt64(sum.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
        // Read-only, so that measuring cannot change what is measured. Without pooling, disposing
        // the connection really closes the file instead of leaving a handle on it.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = rig.DatabaseFile, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        long Pragma(string name)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA " + name;
            return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
        // For example, 100 pages with 20 free at 4096 bytes each give 80 * 4096 = 327,680 bytes.
        return (Pragma("page_count") - Pragma("freelist_count")) * Pragma("page_size");
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_players_transactions_keep_only_what_a_replay_needs_and_count_against_its_quota(string store)
    {
        // Returning here counts as a pass, not a skip, so a green run alone does not show that
        // this store was tried.
        if (Stores.Missing(store, _output)) return;
        // If each value were kept, the fourth would already pass the quota: 4 * 300,000 is
        // 1,200,000 against 1,048,576 bytes. The rates of 0 keep the quick run of posts from being
        // answered 429 instead.
        using var rig = new ServerRig(store, o => { o.UserQuotaBytes = 1024 * 1024; o.PlayerWritesPerSecond = 0; o.PlayerBytesPerSecond = 0; });
        var (token, uid) = rig.RawSignIn();
        string version = "", first = "";
        for (int i = 0; i < 12; i++)
        {
            // Each round carries the version the round before returned, a new request id and its
            // own letter, from a to l, so the value read later tells which round wrote it.
            string body = TransactionBody(uid, "big", version, $"\"{new string((char)('a' + i), 300_000)}\"", $"request{i:D6}");
            if (i == 0) first = body;
            var answer = JsonNode.Parse(ServerRig.Text(rig.Post(CloudWire.TransactionRoute, body, token)))!;
            Assert.True(answer["committed"]!.GetValue<bool>());
            version = answer["version"]!.GetValue<string>();
        }
        // Twelve 300 KB values went through one node: the file holds about one of them, not twelve answers.
        Assert.InRange(UsedBytes(rig), 0, 1024 * 1024);
        // A repeat of the first request is still not applied again: it is answered with what the node holds now.
        var replay = JsonNode.Parse(ServerRig.Text(rig.Post(CloudWire.TransactionRoute, first, token)))!;
        // Committed with the newest version, not the first one's, shows that the repeat was
        // recognised by its id although its empty version is long out of date.
        Assert.Equal((true, version), (replay["committed"]!.GetValue<bool>(), replay["version"]!.GetValue<string>()));
        // The JSON text opens with a quote, then l, the twelfth letter; a value starting with a
        // would mean the repeat had been applied.
        Assert.StartsWith("\"l", replay["value"]!.ToJsonString(), StringComparison.Ordinal);

        // What the remembered transactions keep is the player's too: a player at its quota makes no more of them.
        using var small = new ServerRig(store, o => { o.UserQuotaBytes = 4 * 1024; o.PlayerWritesPerSecond = 0; o.PlayerBytesPerSecond = 0; });
        var (t2, u2) = small.RawSignIn();
        // These 3000 characters leave at most 1096 of the 4096 bytes, so twenty transactions fit
        // only if each keeps less than about 55 bytes.
        Assert.Equal(HttpStatusCode.OK, small.Post(CloudWire.WriteRoute, WriteBody(u2, "fill", $"\"{new string('x', 3000)}\""), t2).StatusCode);
        // ToList sends all twenty here; left lazy, the search below would stop posting at the
        // first refusal.
        var statuses = Enumerable.Range(0, 20).Select(i => small.Post(CloudWire.TransactionRoute, TransactionBody(u2, "n" + i, "", "1", $"small{i:D6}"), t2)).ToList();
        // First throws when nothing was refused, which fails the test too.
        var refused = statuses.First(s => s.StatusCode != HttpStatusCode.OK);
        Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
        Assert.Contains("would keep more than 4096 bytes", ServerRig.Text(refused));
        // A removal goes through even at the quota.
        Assert.Equal(HttpStatusCode.OK, small.Post(CloudWire.WriteRoute, WriteBody(u2, "fill", "null"), t2).StatusCode);
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_player_writing_faster_than_its_rate_is_told_when_to_try_again_and_others_are_not_slowed(string store)
    {
        if (Stores.Missing(store, _output)) return;
        var clock = new ManualTime();
        using var rig = new ServerRig(store, o =>
        {
            // A burst of 3 lets three writes through while the clock stands still; the fourth
            // finds none left, and at one a second the next is due in 1 s.
            o.Time = clock;
            (o.PlayerWritesPerSecond, o.PlayerWriteBurst) = (1, 3);
            (o.MaxBodyBytes, o.PlayerBytesPerSecond, o.PlayerByteBurst) = (256 * 1024, 200_000, 300_000);
        });
        var (alice, aliceId) = rig.RawSignIn("alice");
        var (bob, bobId) = rig.RawSignIn("bob");
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, rig.Post(CloudWire.WriteRoute, WriteBody(aliceId, "n", "1"), alice).StatusCode);
        var slowed = rig.Post(CloudWire.WriteRoute, WriteBody(aliceId, "n", "2"), alice);
        Assert.Equal((HttpStatusCode)429, slowed.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(1), slowed.Headers.RetryAfter?.Delta);
        Assert.Contains("try again in 1 s", ServerRig.Text(slowed));
        // Bob's write goes through at the same instant, so the allowance is counted per player and
        // not for the server as a whole.
        Assert.Equal(HttpStatusCode.OK, rig.Post(CloudWire.WriteRoute, WriteBody(bobId, "n", "1"), bob).StatusCode);

        // Bytes count as well: after a pause, one 200 KB write goes, the next waits for the bucket to fill.
        clock.Advance(TimeSpan.FromSeconds(10));
        string big = $"\"{new string('x', 200_000)}\"";
        Assert.Equal(HttpStatusCode.OK, rig.Post(CloudWire.WriteRoute, WriteBody(aliceId, "big", big), alice).StatusCode);
        // The full 300,000 bytes less the first body leave just under 100,000. The second lacks a
        // little over 100,000, which take about half a second at 200,000 a second, and the answer
        // gives that as a whole second.
        var heavy = rig.Post(CloudWire.WriteRoute, WriteBody(aliceId, "big", big), alice);
        Assert.Equal((HttpStatusCode)429, heavy.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(1), heavy.Headers.RetryAfter?.Delta);
        // 1.1 s brings in up to 220,000 bytes, which with the rest left over is enough for one
        // more body.
        clock.Advance(TimeSpan.FromSeconds(1.1));
        Assert.Equal(HttpStatusCode.OK, rig.Post(CloudWire.WriteRoute, WriteBody(aliceId, "big", big), alice).StatusCode);
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void An_expired_or_pruned_session_is_refused_on_its_next_request_though_the_server_has_seen_it(string store)
    {
        if (Stores.Missing(store, _output)) return;
        var clock = new ManualTime();
        using var rig = new ServerRig(store, o => { o.Time = clock; o.SessionLifetime = TimeSpan.FromHours(1); });
        // Gives the status by name, so that a failed comparison reads plainly.
        string Read(string token) => rig.Post(CloudWire.ReadRoute, """{"path":["GameData"]}""", token).StatusCode.ToString();

        var (expiring, _) = rig.RawSignIn();
        Assert.Equal("OK", Read(expiring));
        clock.Advance(TimeSpan.FromMinutes(59));
        Assert.Equal("OK", Read(expiring));
        // This makes exactly 60 minutes since sign-in. The session is already over at its full
        // lifetime, and the read at 59 minutes did not extend it.
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("Unauthorized", Read(expiring));

        // The account's oldest session gives way to its newest ones, and ends at once though it was just used.
        var (oldest, _) = rig.RawSignIn();
        Assert.Equal("OK", Read(oldest));
        // With the oldest, this makes one session more than the account may have. ToList matters:
        // the sign-ins must have happened before the oldest token is tried again.
        var newer = Enumerable.Range(0, server::Tapforge.CloudServer.TreeStore.MaxSessionsPerAccount).Select(_ => rig.RawSignIn().Token).ToList();
        Assert.Equal("Unauthorized", Read(oldest));
        // Only the oldest was dropped; a limit off by one would end one of these as well.
        Assert.All(newer, t => Assert.Equal("OK", Read(t)));
    }

    [TinyDiskFact]
    public void A_full_disk_is_answered_507_and_logged_once_and_a_removal_still_goes_through()
    {
        // Declared before the rig and so disposed after it: the server lets go of its database
        // before the disk goes away.
        using var disk = new TinyDisk(kilobytes: 4096);
        // The file's own disk: a database server's disk is that server's to watch.
        using var rig = new ServerRig(Stores.Sqlite, o => { o.DatabaseFile = Path.Combine(disk.Path, "cloud.db"); o.DiskReserveBytes = 512 * 1024; });
        var (token, uid) = rig.RawSignIn();
        string record = $"\"{new string('r', 100_000)}\"";
        // Written while there is still room, so that there is a node to remove once the disk is
        // full.
        Assert.Equal(HttpStatusCode.OK, rig.Post(CloudWire.WriteRoute, WriteBody(uid, "Save0", record), token).StatusCode);
        disk.Fill();

        for (int i = 0; i < 3; i++)
        {
            var full = rig.Post(CloudWire.WriteRoute, WriteBody(uid, "Save1", $"\"{new string((char)('a' + i), 300_000)}\""), token);
            Assert.Equal((HttpStatusCode)507, full.StatusCode);
            Assert.Equal(CloudServerHost.DiskFullMessage, JsonNode.Parse(ServerRig.Text(full))!["error"]!.GetValue<string>());
        }
        // Single fails on no line as well as on two, so the three refusals must share one. The
        // lock keeps the list still while it is searched.
        lock (rig.ServerLog) Assert.Single(rig.ServerLog, line => line.Contains("is full: writes are answered 507", StringComparison.Ordinal));

        // The player's own removal goes through on the full disk, and the node is gone.
        Assert.Equal(HttpStatusCode.OK, rig.Post(CloudWire.WriteRoute, WriteBody(uid, "Save0", "null"), token).StatusCode);
        // A JSON null comes back as a C# null, hence the fallback text. Reading the whole player
        // node also shows that the refused Save1 writes left nothing behind.
        Assert.Equal("null", JsonNode.Parse(ServerRig.Text(rig.Post(CloudWire.ReadRoute, $$"""{"path":["UserData","{{uid}}"]}""", token)))!["value"]?.ToJsonString() ?? "null");

        disk.Free();
        // The first write after space returns must succeed, with no restart in between.
        Assert.Equal(HttpStatusCode.OK, rig.Post(CloudWire.WriteRoute, WriteBody(uid, "Save1", record), token).StatusCode);
        lock (rig.ServerLog) Assert.Contains(rig.ServerLog, line => line.Contains("has room again", StringComparison.Ordinal));
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_request_that_fails_inside_the_server_is_answered_with_a_reason_and_logged(string store)
    {
        if (Stores.Missing(store, _output)) return;
        // The hook throws while a request is being handled; the sign-in below has to succeed
        // despite it, or the test would not get as far as the read.
        using var rig = new ServerRig(store, o => o.BeforeAnswer = _ => throw new InvalidOperationException("a fault for the test"));
        var (token, _) = rig.RawSignIn();
        var failed = rig.Post(CloudWire.ReadRoute, """{"path":["GameData"]}""", token);
        Assert.Equal(HttpStatusCode.InternalServerError, failed.StatusCode);
        // The caller gets only this fixed sentence; the exception's type and message go to the
        // log.
        Assert.Equal("the server could not answer this request", JsonNode.Parse(ServerRig.Text(failed))!["error"]!.GetValue<string>());
        lock (rig.ServerLog) Assert.Contains(rig.ServerLog, line => line.Contains("/v1/read failed: InvalidOperationException: a fault for the test", StringComparison.Ordinal));
    }

    /// <summary>
    /// Stores.Each pairs both caps with the stores, giving rows of store and cap in the order of
    /// the test's parameters.
    /// </summary>
    public static IEnumerable<object[]> Past_its_requests_or_bytes_in_flight_the_server_answers_503_with_a_time_to_try_againCases => Stores.Each([["requests"], ["bytes"]]);

    [Theory, MemberData(nameof(Past_its_requests_or_bytes_in_flight_the_server_answers_503_with_a_time_to_try_againCases))]
    public void Past_its_requests_or_bytes_in_flight_the_server_answers_503_with_a_time_to_try_again(string store, string cap)
    {
        if (Stores.Missing(store, _output)) return;
        // Counts the requests that have reached the hook, while release holds them there until the
        // test lets them all go.
        var held = new SemaphoreSlim(0);
        var release = new TaskCompletionSource();
        using var rig = new ServerRig(store, o =>
        {
            // Only one cap is lowered per case, so a 503 can be put down to it. For bytes, two
            // bodies of about 100,000 fit into 256,000 and a third does not.
            if (cap == "requests") o.MaxRequestsInFlight = 2;
            else (o.MaxBodyBytes, o.MaxBodyBytesInFlight) = (128 * 1024, 250 * 1024);
            o.BeforeAnswer = async ctx =>
            {
                held.Release();
                // Tied to the request's abort, so a request whose client has gone does not stay
                // held.
                await release.Task.WaitAsync(ctx.RequestAborted);
            };
        });
        var (token, uid) = rig.RawSignIn();
        var device = rig.Device("alice", timeoutSeconds: 20f);
        device.SignIn();
        string body = WriteBody(uid, "Save0", $"\"{new string('x', 100_000)}\"");
        var first = new[] { rig.PostAsync(CloudWire.WriteRoute, body, token), rig.PostAsync(CloudWire.WriteRoute, body, token) };
        // Both requests must be inside the server before the third is sent, or that one could take
        // a free place and be held instead of refused.
        Assert.True(held.Wait(TimeSpan.FromSeconds(20)) && held.Wait(TimeSpan.FromSeconds(20)));

        var busy = rig.Post(CloudWire.WriteRoute, body, token);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, busy.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(1), busy.Headers.RetryAfter?.Delta);
        Assert.Equal("the server is busy; try again in 1 s", JsonNode.Parse(ServerRig.Text(busy))!["error"]!.GetValue<string>());

        // The game's client waits and tries again; once the held requests end it gets in.
        CloudResult? saved = null;
        device.Db.UpdateChildren(Save0(device.UserId), new Dictionary<string, object?> { ["Data"] = "after the crowd", ["TimeStamp"] = "t" }, r => saved = r);
        var turnedAway = System.Diagnostics.Stopwatch.StartNew();
        // 1.5 s outlasts the 1 s the server asks for, so a retry falls within it. An early result
        // ends the wait and fails the next check.
        device.Until(() => turnedAway.Elapsed.TotalSeconds > 1.5 || saved != null, 10);
        Assert.Null(saved);
        // The task stays completed, so requests that reach the hook from now on, the client's
        // included, pass straight through.
        release.TrySetResult();
        Assert.All(first, t => Assert.Equal(HttpStatusCode.OK, t.GetAwaiter().GetResult().StatusCode));
        device.Until(() => saved != null, 30);
        Assert.True(saved!.IsCompleted, saved.Error);
    }

    /// <summary>
    /// $UID stands in for the player's id, which is known only after the sign-in inside the test.
    /// 1e999 is valid JSON but beyond a double's range of about 1.8e308. The last column is only
    /// the start of the expected message.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { CloudWire.WriteRoute, WriteBody("$UID", "n", "1e999"), "the number 1e999 is too large to be stored" },
        { CloudWire.WriteRoute, WriteBody("$UID", "n", """{"a":{"b":-1E+400}}"""), "the number -1E+400 is too large to be stored" },
        { CloudWire.TransactionRoute, TransactionBody("$UID", "n", "", "1e999", "infinite0001"), "the number 1e999 is too large to be stored" },
        { CloudWire.WriteRoute, WriteBody("$UID", "n", string.Concat(Enumerable.Repeat("{\"k\":", 70)) + "1" + new string('}', 70)), "the body is nested deeper than 48 levels" },
        { CloudWire.ReadRoute, "{not json", "the body is not JSON (it goes wrong at byte 1 of 9)" },
        { CloudWire.ReadRoute, "", "the body is empty" },
        { CloudWire.ReadRoute, """{"path":"GameData"}""", "the body is not a read request: a member is missing, unknown, given twice or of the wrong kind at $.path" },
        { CloudWire.ReadRoute, """{"path":["GameData"],"extra":1}""", "the body is not a read request" },
    };

    public static IEnumerable<object[]> RefusalsOnEachStore => Stores.Each(Refusals);

    [Theory, MemberData(nameof(RefusalsOnEachStore))]
    public void A_refused_body_is_told_what_was_wrong_in_the_servers_words(string store, string route, string body, string said)
    {
        if (Stores.Missing(store, _output)) return;
        using var rig = new ServerRig(store);
        var (token, uid) = rig.RawSignIn();
        // Bodies without the placeholder, the empty one among them, pass through unchanged.
        var answer = rig.Post(route, body.Replace("$UID", uid, StringComparison.Ordinal), token);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        string error = JsonNode.Parse(ServerRig.Text(answer))!["error"]!.GetValue<string>();
        Assert.StartsWith(said, error, StringComparison.Ordinal);
        // Fragments of the JSON library's own messages and of .NET type names, none of which may
        // show up in the answer.
        foreach (var parser in new[] { "configured depth", "LineNumber", "BytePositionInLine", "could not be converted", "System.", "is an invalid" })
            Assert.DoesNotContain(parser, error, StringComparison.Ordinal);
        // Nothing of a refused body was stored: the player's node still reads as null.
        Assert.Equal("null", JsonNode.Parse(ServerRig.Text(rig.Post(CloudWire.ReadRoute, $$"""{"path":["UserData","{{uid}}"]}""", token)))!["value"]?.ToJsonString() ?? "null");
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_new_database_starts_with_the_game_data_of_the_seed_and_keeps_what_the_operators_set_after(string store)
    {
        if (Stores.Missing(store, _output)) return;
        using var rig = new ServerRig(store);
        var d = rig.Device("alice");
        d.SignIn();
        var gameData = d.Read(CloudPath.Parse("GameData")).Snapshot!;
        Assert.Equal(("0", "0", "0", "0"), (gameData.ChildText("Android"), gameData.ChildText("AndroidChk"), gameData.ChildText("iOS"), gameData.ChildText("iOSChk")));
        // The seed's test coupon is the operators' to add, not something a server hands out by itself.
        Assert.False(d.Read(CloudPath.Parse("Coupon/LOCALTEST")).Snapshot!.Exists);

        // The change is made while the server is down, so the start that follows meets a database
        // that already holds data. Seeding again there would put Android back to 0.
        rig.Stop();
        rig.Admin(a => a.GameData([("Android", 3)]));
        rig.StartAgain();
        d.Restart();
        Assert.Equal("3", d.Read(CloudPath.Parse("GameData/Android")).Snapshot!.ValueText);
    }
}
