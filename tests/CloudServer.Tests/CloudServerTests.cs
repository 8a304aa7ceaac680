/*
 * Drives the game's cloud client against a real server, and posts raw HTTP where a test needs a
 * body or token the client would not send. Each store test first returns if its store is missing,
 * then calls Rig, which must come before any use of _rig, Post or RawSignIn. Tests that need
 * special options or more accounts build a second rig and dispose of it themselves. Answers to the
 * client arrive by callback, so tests that call the database directly collect them in locals and
 * wait with Until.
 */
extern alias server;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Tapforge.Platform.Services;
using CloudWire = server::Tapforge.Platform.Services.CloudWire;
using Xunit.Abstractions;
using static Tapforge.CloudLoad.CloudDevice;

namespace Tapforge.CloudServer.Tests;

/// <summary>The game's database client against a real server on a loopback port, on each store: the round trip, the rules, and failures.</summary>
public sealed class CloudServerTests(ITestOutputHelper output) : IDisposable
{
    private readonly ITestOutputHelper _output = output;
    /// <summary>
    /// Set by Rig and not by the constructor, because the store is known only from the test's
    /// argument.
    /// </summary>
    private ServerRig _rig = null!;
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>Starts the test's server on the store.</summary>
    private void Rig(string store) => _rig = new ServerRig(store);

    /// <summary>
    /// A test that returned early for a missing store never made a rig, so the field can still be
    /// null here.
    /// </summary>
    public void Dispose() => _rig?.Dispose();

    /// <summary>A record the size of a real cloud-save record: 8730 numbered entries.</summary>
    internal static string Record(int seed) => "{\"TimeStampSave\":\"2026-03-14 12:00:00\"," + string.Join(",", Enumerable.Range(1, 8729).Select(i => $"\"{i}\":\"{(i * 7919L + seed) % 100000}\"")) + "}";

    private static CloudPath Coupon(string code) => CloudPath.Root.Child("Coupon").Child(code);

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_signed_in_player_saves_the_record_and_reads_it_back_whole(string store)
    {
        // A missing store ends the test before a server is started, and xUnit then counts it as
        // passed with nothing checked. The other store tests begin the same way.
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        var d = _rig.Device("alice");
        var signIn = d.SignIn();
        Assert.Equal(CloudTaskStatus.Completed, signIn.Status);
        string record = Record(1);
        Assert.True(d.Save(d.UserId, record, "2026-03-14 12:34:56").IsCompleted);

        var save = d.Read(Save0(d.UserId));
        Assert.True(save.IsCompleted);
        Assert.Equal(2, save.Snapshot!.ChildrenCount);
        // The record travels as one string that happens to hold JSON, so it must come back
        // character for character, with its entries in the same order.
        Assert.Equal(record, save.Snapshot.ChildText("Data"));
        Assert.Equal("2026-03-14 12:34:56", save.Snapshot.ChildText("TimeStamp"));
        // Reading a node that was never written is an answer, not a failure: there is a snapshot,
        // and its Exists is false.
        Assert.False(d.Read(CloudPath.Root.Child("UserData").Child(d.UserId).Child("Save1")).Snapshot!.Exists);
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void The_operators_nodes_are_read_only_for_players_and_written_by_the_admin_command(string store)
    {
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        _rig.Admin(a =>
        {
            a.Seed(Encoding.UTF8.GetBytes("""{ "GameData": { "Android": 3, "AndroidChk": 5.5 }, "Coupon": { "GIFT": { "Code": 0, "Amount": 2, "Value": 500 } } }"""));
            // Comes after Seed and must add to the seeded node, not replace it: below, Android
            // still reads 3 and iOS reads 1.
            a.GameData([("iOS", 1)]);
        });
        var d = _rig.Device("alice");
        d.SignIn();
        var gameData = d.Read(CloudPath.Parse("GameData")).Snapshot!;
        Assert.Equal(("3", "5.5", "1"), (gameData.ChildText("Android"), gameData.ChildText("AndroidChk"), gameData.ChildText("iOS")));
        Assert.Equal("500", d.Read(Coupon("GIFT")).Snapshot!.ChildText("Value"));

        // Writes to the operators' nodes are refused and change nothing; the list of all codes is not the player's.
        Assert.False(d.Ask<CloudResult>(done => d.Db.SetValue(CloudPath.Parse("GameData/Android"), 0, done)).IsCompleted);
        Assert.False(d.Ask<CloudResult>(done => d.Db.SetValue(Coupon("GIFT").Child("Value"), 99999, done)).IsCompleted);
        Assert.False(d.Ask<CloudResult>(done => d.Db.SetValue(Coupon("FREE"), new Dictionary<string, object?> { ["Code"] = 1, ["Amount"] = 9, ["Value"] = 9 }, done)).IsCompleted);
        // The callback returns whether to commit and the value to store. Raising the amount from 2
        // to 50 is refused, although a transaction on this same path is how a coupon is redeemed.
        Assert.False(d.Ask<CloudTransactionResult>(done => d.Db.RunTransaction(Coupon("GIFT").Child("Amount"), _ => (true, 50), done)).Committed);
        Assert.False(d.Read(CloudPath.Parse("Coupon")).IsCompleted);
        Assert.False(d.Read(CloudPath.Root).IsCompleted);
        Assert.Equal("3", d.Read(CloudPath.Parse("GameData/Android")).Snapshot!.ValueText);
        Assert.False(d.Read(Coupon("FREE")).Snapshot!.Exists);

        // The one write the game makes there: counting a coupon down by one, atomically, once per player; the player's
        // second count-down is answered "counted before", apart from a commit, and takes nothing.
        var first = d.CountDown(Coupon("GIFT").Child("Amount"));
        Assert.True(first.Committed);
        Assert.False(first.CountedBefore);
        Assert.Equal("1", first.Snapshot!.ValueText);
        // The amount goes 2, 1, 1, 0: alice's first ask takes one use, this second one takes none,
        // and bob's takes the last.
        var again = d.CountDown(Coupon("GIFT").Child("Amount"));
        Assert.Equal((CloudTaskStatus.Completed, false, true), (again.Status, again.Committed, again.CountedBefore));
        Assert.Equal("1", again.Snapshot!.ValueText);
        var other = _rig.Device("bob");
        other.SignIn();
        Assert.True(other.CountDown(Coupon("GIFT").Child("Amount")).Committed);
        Assert.Equal("0", d.Read(Coupon("GIFT").Child("Amount")).Snapshot!.ValueText);
        // Counting down touches the amount alone; the coupon's value beside it is as it was
        // seeded.
        Assert.Equal("500", d.Read(Coupon("GIFT")).Snapshot!.ChildText("Value"));
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void Players_counting_one_coupon_down_together_lose_no_use_and_each_takes_one(string store)
    {
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        string[] names = [.. Enumerable.Range(0, 8).Select(i => "player" + i)];
        // This test needs eight accounts, so it builds a rig with their names; the one made by Rig
        // is given none.
        using var rig = new ServerRig(store, null, names);
        rig.Admin(a => a.Coupon("MANY", 0, 8, 10));
        var devices = names.Select(n => rig.Device(n)).ToList();
        devices.ForEach(d => d.SignIn());
        var results = new List<CloudTransactionResult>();
        var path = Coupon("MANY").Child("Amount");
        // Each player asks twice at once, as two devices of one account might: one ask counts, the other is told the
        // player's use was counted before.
        var byDevice = devices.ToDictionary(d => d, _ => new List<CloudTransactionResult>());
        // All 16 asks are made before the test waits for any answer, so they compete for the same
        // node. Each proposes one less than the node handed to its callback, not one less than a
        // number read beforehand.
        for (int i = 0; i < 2; i++)
            foreach (var d in devices)
                d.Db.RunTransaction(path, node => (true, long.Parse(node.ValueText!, System.Globalization.CultureInfo.InvariantCulture) - 1), r =>
                {
                    results.Add(r);
                    byDevice[d].Add(r);
                });
        // Until is called on the first device alone, so the condition also steps the frames of the
        // other seven. Eight players with two asks each make the 16 answers waited for.
        devices[0].Until(() => { devices.Skip(1).ToList().ForEach(d => d.Harness.Frames()); return results.Count == 16; }, 60);
        // Being told "counted before" is a completed request too; only the Committed and
        // CountedBefore flags tell the two outcomes apart.
        Assert.All(results, r => Assert.Equal(CloudTaskStatus.Completed, r.Status));
        // One commit for each of the eight players takes the amount from 8 to exactly 0. A lost
        // use would leave it above 0, and a double count would break the (1, 1) pair.
        Assert.All(byDevice.Values, r => Assert.Equal((1, 1), (r.Count(x => x.Committed), r.Count(x => x.CountedBefore))));
        Assert.Equal("0", devices[0].Read(path).Snapshot!.ValueText);
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_coupon_is_counted_down_only_by_a_players_redemption_once_and_with_a_number(string store)
    {
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        _rig.Admin(a => a.Coupon("GIFT", 0, 3, 100));
        var (alice, _) = RawSignIn("alice");
        var (bob, _) = RawSignIn("bob");
        string amount = Text(Post(CloudWire.ReadRoute, """{"path":["Coupon","GIFT","Amount"]}""", alice));
        string version = JsonNode.Parse(amount)!["version"]!.GetValue<string>();
        // The captured version is read at each call, so bodies built after it is reassigned below
        // carry the new one. The value goes in as raw JSON: "2" with its quotes becomes text,
        // without them a number.
        string Transaction(string value, string id) => $$"""{"path":["Coupon","GIFT","Amount"],"version":"{{version}}","value":{{value}},"requestId":"{{id}}"}""";
        string Left() => JsonNode.Parse(Text(Post(CloudWire.ReadRoute, """{"path":["Coupon","GIFT","Amount"]}""", alice)))!["value"]!.ToJsonString();

        // Not by a plain write, not with text for a number, not by more than one.
        foreach (var (route, body) in new[]
        {
            (CloudWire.WriteRoute, """{"writes":[{"path":["Coupon","GIFT","Amount"],"value":2}]}"""),
            (CloudWire.TransactionRoute, Transaction("\"2\"", "text00000001")),
            (CloudWire.TransactionRoute, Transaction("2.5", "fraction0001")),
            (CloudWire.TransactionRoute, Transaction("1", "bytwo0000001")),
        })
        {
            // The amount stands at 3, so a redemption has to propose the number 2. The
            // transactions offer the text "2", 2.5 and 1, and the plain write has the right number
            // but the wrong route.
            var refused = Post(route, body, alice);
            // These bodies are well formed, so the answer is 403 for breaking a rule, not the 400
            // that a malformed body gets.
            Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
            Assert.Equal("3", Left());
        }

        // The player's redemption counts one use; asking again takes no second one, and another player takes the next.
        var redeemed = JsonNode.Parse(Text(Post(CloudWire.TransactionRoute, Transaction("2", "alice0000001"), alice)))!;
        Assert.True(redeemed["committed"]!.GetValue<bool>());
        // The commit gave the node a new version. Without taking it over, the requests below would
        // be stale and could be turned down for that reason instead of the one under test.
        version = redeemed["version"]!.GetValue<string>();
        // The request id is new, the version is current and 2 to 1 is a proper step, so alice's
        // earlier use is what stands in the way. The answer still reports the amount left, 2.
        var twice = JsonNode.Parse(Text(Post(CloudWire.TransactionRoute, Transaction("1", "alice0000002"), alice)))!;
        Assert.Equal(("false", "true", "2"), (twice["committed"]!.ToJsonString(), twice["countedBefore"]!.ToJsonString(), twice["value"]!.ToJsonString()));
        // The first request sent again (its answer lost) is answered as it was: counted.
        Assert.True(JsonNode.Parse(Text(Post(CloudWire.TransactionRoute, Transaction("1", "alice0000001"), alice)))!["committed"]!.GetValue<bool>());
        // The resent request carried the value 1 and the newer version, yet its id was already
        // known, so it got its first answer and the amount stayed at 2.
        Assert.Equal("2", Left());
        // Neither of alice's repeats changed the node, so the version from her one redemption
        // still fits bob's step from 2 to 1.
        Assert.True(JsonNode.Parse(Text(Post(CloudWire.TransactionRoute, Transaction("1", "bob000000001"), bob)))!["committed"]!.GetValue<bool>());
        Assert.Equal("1", Left());
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_player_cannot_read_or_write_another_accounts_save(string store)
    {
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        var alice = _rig.Device("alice");
        var bob = _rig.Device("bob");
        alice.SignIn();
        bob.SignIn();
        Assert.NotEqual(alice.UserId, bob.UserId);
        Assert.True(alice.Save(alice.UserId, "{\"TimeStampSave\":1}").IsCompleted);

        var read = bob.Read(Save0(alice.UserId));
        Assert.Equal(CloudTaskStatus.Faulted, read.Status);
        Assert.Contains("403", read.Error);
        // A refusal brings no snapshot at all, so a caller cannot mistake another player's save
        // for an empty one.
        Assert.Null(read.Snapshot);
        Assert.False(bob.Save(alice.UserId, "{\"TimeStampSave\":2}").IsCompleted);
        // The node above all saves is closed as well; reading it would give away every player's
        // data at once.
        Assert.False(bob.Read(CloudPath.Parse("UserData")).IsCompleted);
        Assert.Equal("{\"TimeStampSave\":1}", alice.Read(Save0(alice.UserId)).Snapshot!.ChildText("Data"));
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void Without_a_sign_in_or_with_a_wrong_key_nothing_is_answered_but_the_refusal(string store)
    {
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        // The account name is one that signs in elsewhere in these tests, so the key alone is
        // wrong here; mallory below is refused as an account.
        var stranger = _rig.Device("alice", key: "guessed-key");
        var refused = stranger.SignIn();
        Assert.Equal(CloudTaskStatus.Faulted, refused.Status);
        Assert.Contains("401", refused.Error);
        Assert.Null(stranger.Auth.CurrentUser);
        var read = stranger.Read(CloudPath.Parse("GameData"));
        Assert.Equal((CloudTaskStatus.Faulted, "nobody is signed in to the cloud server"), (read.Status, read.Error));
        Assert.False(_rig.Device("mallory").SignIn().Status == CloudTaskStatus.Completed);
        var keyless = _rig.Device("bob");
        // With the key file gone the sign-in has nothing to send, and its error must name the file
        // so that the player can tell what is missing.
        File.Delete(Path.Combine(keyless.DataDirectory, HttpCloudAuth.KeyFileName));
        Assert.Contains(HttpCloudAuth.KeyFileName, keyless.SignIn().Error);

        // Straight at the server: no token, a made-up token.
        Assert.Equal(HttpStatusCode.Unauthorized, Post(CloudWire.ReadRoute, """{"path":["GameData"]}""", null).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, Post(CloudWire.ReadRoute, """{"path":["GameData"]}""", "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA").StatusCode);
    }

    private HttpResponseMessage Post(string route, string body, string? token) => _rig.Post(route, body, token);

    private static string Text(HttpResponseMessage m) => ServerRig.Text(m);

    private (string Token, string Uid) RawSignIn(string account = "alice") => _rig.RawSignIn(account);

    /// <summary>
    /// The list is static and knows no player, so $UID stands in the bodies until the test puts in
    /// the signed-in player's id. The paths then lie in the player's own node, and a refusal is due
    /// to the body's form, not to access rules. The cases cover broken JSON, wrong types, unknown,
    /// missing or repeated properties, and characters not allowed in names or request ids.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { CloudWire.ReadRoute, "{not json" },
        { CloudWire.ReadRoute, "" },
        { CloudWire.ReadRoute, "null" },
        { CloudWire.ReadRoute, """{"path":"GameData"}""" },
        { CloudWire.ReadRoute, """{"path":["GameData"],"extra":1}""" },
        { CloudWire.ReadRoute, """{"path":["UserData","$UID","a/b"]}""" },
        { CloudWire.ReadRoute, """{"path":["UserData","$UID",".."]}""" },
        { CloudWire.WriteRoute, """{"writes":[]}""" },
        { CloudWire.WriteRoute, """{"writes":[{"path":["UserData","$UID","Save0"]}]}""" },
        { CloudWire.WriteRoute, """{"writes":[{"path":["UserData","$UID","Save0"],"value":[1,2]}]}""" },
        { CloudWire.WriteRoute, """{"writes":[{"path":["UserData","$UID","Save0"],"value":{"a#b":1}}]}""" },
        { CloudWire.WriteRoute, """{"writes":[{"path":["UserData","$UID","x\u0001"],"value":1}]}""" },
        { CloudWire.WriteRoute, """{"writes":[{"path":["UserData","$UID","k"],"value":1},{"path":["UserData","$UID","k"],"value":1,"path":["GameData"]}]}""" },
        { CloudWire.TransactionRoute, """{"path":["UserData","$UID","n"],"version":"","value":1,"requestId":"x'; DROP TABLE nodes;--"}""" },
    };

    /// <summary>
    /// Crosses the cases with the stores; the test takes the store first, then the route and body
    /// of a case.
    /// </summary>
    public static IEnumerable<object[]> MalformedOnEachStore => Stores.Each(Malformed);

    [Theory, MemberData(nameof(MalformedOnEachStore))]
    public void A_malformed_body_is_refused_with_400_and_changes_nothing(string store, string route, string body)
    {
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        var (token, uid) = RawSignIn();
        // Puts down something that a bad request could damage, and shows that the token works, so
        // the 400 below is not about the sign-in.
        Assert.Equal(HttpStatusCode.OK, Post(CloudWire.WriteRoute, $$"""{"writes":[{"path":["UserData","{{uid}}","Save0","Data"],"value":"kept"}]}""", token).StatusCode);
        var answer = Post(route, body.Replace("$UID", uid), token);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Contains("\"error\"", Text(answer));
        var read = JsonNode.Parse(Text(Post(CloudWire.ReadRoute, $$"""{"path":["UserData","{{uid}}"]}""", token)))!;
        // The player's whole node is compared, not just the save. In the case with two writes the
        // first is valid by itself, and a batch applied halfway would show up here as an extra
        // "k".
        Assert.Equal("""{"Save0":{"Data":"kept"}}""", read["value"]!.ToJsonString());
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_transaction_sent_again_after_its_answer_was_lost_is_not_applied_twice(string store)
    {
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        var (token, uid) = RawSignIn();
        string body = $$"""{"path":["UserData","{{uid}}","n"],"version":"","value":1,"requestId":"0123456789abcdef"}""";
        var first = JsonNode.Parse(Text(Post(CloudWire.TransactionRoute, body, token)))!;
        var again = JsonNode.Parse(Text(Post(CloudWire.TransactionRoute, body, token)))!;
        Assert.True(first["committed"]!.GetValue<bool>());
        // The whole answers are compared, so the repeat must give the same version and value as
        // well as the same committed flag.
        Assert.Equal(first.ToJsonString(), again.ToJsonString());
        // A new request on the old version is told what is there now instead.
        var stale = JsonNode.Parse(Text(Post(CloudWire.TransactionRoute, body.Replace("0123456789abcdef", "fedcba9876543210"), token)))!;
        // Only the request id differs from the first body, which makes this a new transaction
        // based on an outdated version. It is turned down with the present value and version,
        // which is what a client needs to try again.
        Assert.False(stale["committed"]!.GetValue<bool>());
        Assert.Equal("1", stale["value"]!.ToJsonString());
        Assert.Equal(first["version"]!.GetValue<string>(), stale["version"]!.GetValue<string>());
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_body_over_the_limit_is_refused_and_the_save_before_it_stands(string store)
    {
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        // The limit is 65,536 bytes: the save of 102,400 characters goes over it, while "small"
        // fits easily.
        using var rig = new ServerRig(store, o => o.MaxBodyBytes = 64 * 1024);
        var d = rig.Device("alice");
        d.SignIn();
        Assert.True(d.Save(d.UserId, "small").IsCompleted);
        var big = d.Save(d.UserId, new string('x', 100 * 1024));
        Assert.Equal(CloudTaskStatus.Faulted, big.Status);
        Assert.Contains("413", big.Error);
        Assert.Equal("small", d.Read(Save0(d.UserId)).Snapshot!.ChildText("Data"));

        // Sent in pieces, with no length given up front, it is cut off just the same (sign-in reads its body first).
        var content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes($$"""{"account":"alice","key":"{{new string('y', 100 * 1024)}}"}""")));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(rig.Address, "v1/sign-in")) { Content = content };
        // The memory stream knows its length, so HttpClient would send a Content-Length header;
        // asking for chunks leaves it out. The server then has to count the bytes as they arrive.
        request.Headers.TransferEncodingChunked = true;
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, Http.Send(request).StatusCode);
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_server_stopped_under_a_request_answers_it_as_failed_once_and_the_device_goes_on(string store)
    {
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        var held = new SemaphoreSlim(0);
        var release = new TaskCompletionSource();
        // The hook signals that a request has reached the server, then holds its answer back. It
        // also watches RequestAborted, so a held request can end when its connection is dropped.
        using var rig = new ServerRig(store, o => o.BeforeAnswer = async ctx =>
        {
            held.Release();
            await release.Task.WaitAsync(ctx.RequestAborted);
        });
        var d = rig.Device("alice", timeoutSeconds: 4f);
        d.SignIn();
        int answers = 0;
        CloudResult? result = null;
        d.Db.UpdateChildren(Save0(d.UserId), new Dictionary<string, object?> { ["Data"] = "x", ["TimeStamp"] = "t" }, r => { answers++; result = r; });
        // Without this wait the server might be stopped before the request got there, and the test
        // would cover a refused connection instead of a lost answer.
        Assert.True(held.Wait(TimeSpan.FromSeconds(10)));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        rig.Stop(TimeSpan.FromMilliseconds(100));
        d.Until(() => answers > 0, 20);
        Assert.Equal(CloudTaskStatus.Faulted, result!.Status);
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 15);

        // The next request is not stuck behind it: it is answered too, as failed, within the time-out.
        var next = d.Read(CloudPath.Parse("GameData"));
        Assert.Equal(CloudTaskStatus.Faulted, next.Status);
        Assert.Contains("no answer from the cloud server within 4 s", next.Error);
        // Checked again after another full request: a late second answer to the first one would
        // have made this 2.
        Assert.Equal(1, answers);
        // Frees any handler still waiting in the hook before the rig is disposed of.
        release.TrySetResult();
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_request_made_while_the_server_is_down_is_sent_again_until_it_is_back(string store)
    {
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        var d = _rig.Device("alice", timeoutSeconds: 8f);
        d.SignIn();
        _rig.Stop();
        CloudResult? result = null;
        d.Db.UpdateChildren(Save0(d.UserId), new Dictionary<string, object?> { ["Data"] = "while down", ["TimeStamp"] = "t" }, r => result = r);
        var down = System.Diagnostics.Stopwatch.StartNew();
        // Ends early if an answer comes, so a client that gives up at once is caught by the next
        // check. The 0.6 seconds are well inside the 8 second time-out, which leaves time for the
        // restart.
        d.Until(() => down.Elapsed.TotalSeconds > 0.6 || result != null);
        Assert.Null(result); // refused connections are tried again, not answered at once
        // The device is not restarted or given new settings, so the server has to come back at the
        // address it had before.
        _rig.StartAgain();
        d.Until(() => result != null, 20);
        Assert.True(result!.IsCompleted, result.Error);
        Assert.Equal("while down", d.Read(Save0(d.UserId)).Snapshot!.ChildText("Data"));
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_restarted_server_keeps_the_saves_the_accounts_and_the_devices_sessions(string store)
    {
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        var d = _rig.Device("alice");
        d.SignIn();
        string uid = d.UserId;
        string record = Record(2);
        Assert.True(d.Save(uid, record).IsCompleted);

        _rig.Restart();
        d.Restart(); // the game closed and opened again: the sign-in is remembered
        // Checked before any new SignIn call, so the user can only come from what the device kept
        // on disk.
        Assert.Equal(uid, d.Auth.CurrentUser?.UserId);
        // This read runs on the remembered session, so it also shows that the restarted server
        // still accepts sessions it gave out earlier.
        Assert.Equal(record, d.Read(Save0(uid)).Snapshot!.ChildText("Data"));
        Assert.Equal(CloudTaskStatus.Completed, d.SignIn().Status);
        Assert.Equal(uid, d.UserId);
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_session_the_server_no_longer_honours_signs_the_device_out(string store)
    {
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        var d = _rig.Device("alice");
        d.SignIn();
        int changes = 0;
        d.Auth.StateChanged += () => changes++;
        // Removing the account must end a session that was already given out, not merely stop new
        // sign-ins.
        Assert.True(_rig.RemoveAccount("alice"));
        var read = d.Read(Save0(d.UserId));
        Assert.Equal(CloudTaskStatus.Faulted, read.Status);
        // The read's answer and the state change are separate callbacks, so the test waits for the
        // second instead of assuming it has come by now.
        d.Until(() => changes > 0);
        Assert.Null(d.Auth.CurrentUser);
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void Two_devices_of_one_account_restore_each_others_copy_through_one_server(string store)
    {
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        var phone = _rig.Device("alice");
        var tablet = _rig.Device("alice");
        // With separate data folders the devices share nothing but the account, so a copy seen on
        // both must have gone through the server.
        Assert.NotEqual(phone.DataDirectory, tablet.DataDirectory);
        phone.SignIn();
        tablet.SignIn();
        Assert.Equal(phone.UserId, tablet.UserId);

        string fromPhone = Record(3);
        Assert.True(phone.Save(phone.UserId, fromPhone, "2026-03-14 13:00:00").IsCompleted);
        var onTablet = tablet.Read(Save0(tablet.UserId)).Snapshot!;
        Assert.Equal((fromPhone, "2026-03-14 13:00:00"), (onTablet.ChildText("Data"), onTablet.ChildText("TimeStamp")));

        string fromTablet = Record(4);
        Assert.True(tablet.Save(tablet.UserId, fromTablet, "2026-03-14 14:00:00").IsCompleted);
        // The tablet's save replaced the phone's under the same path: the last write wins, and
        // nothing is merged.
        Assert.Equal(fromTablet, phone.Read(Save0(phone.UserId)).Snapshot!.ChildText("Data"));
        // Each device's own local file was never used for it.
        Assert.False(File.Exists(Path.Combine(phone.DataDirectory, "services", LocalCloudDatabase.FileName)));
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void Requests_are_answered_in_the_order_they_were_made_so_a_later_save_is_the_one_kept(string store)
    {
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        var d = _rig.Device("alice");
        d.SignIn();
        var order = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            // The loop has one variable i for all its rounds, and the callbacks run after it ends.
            // Without a copy per round each of them would add 10.
            int n = i;
            d.Db.UpdateChildren(Save0(d.UserId), new Dictionary<string, object?> { ["Data"] = $"save {n}", ["TimeStamp"] = "t" }, _ => order.Add(n));
        }
        d.Until(() => order.Count == 10);
        Assert.Equal(Enumerable.Range(0, 10), order);
        // Matching answer order is not enough by itself; the stored text shows that the writes
        // were also applied in that order.
        Assert.Equal("save 9", d.Read(Save0(d.UserId)).Snapshot!.ChildText("Data"));
    }

    public static IEnumerable<object[]> Refusals_on_the_device_are_answered_once_without_reaching_the_serverCases => Stores.Each([["offline"], ["cancel"], ["bad address"]]);

    [Theory, MemberData(nameof(Refusals_on_the_device_are_answered_once_without_reaching_the_serverCases))]
    public void Refusals_on_the_device_are_answered_once_without_reaching_the_server(string store, string fault)
    {
        if (Stores.Missing(store, _output)) return;
        Rig(store);
        var d = _rig.Device("alice");
        d.SignIn();
        if (fault == "bad address")
        {
            File.WriteAllText(Path.Combine(d.DataDirectory, ServiceSettings.FileName), """{ "cloudServerUrl": "ftp://example", "cloudServerAccount": "alice" }""");
            // The settings file was changed under a running device, so it is restarted to take in
            // the new address. The other two faults are switches on the running engine and need no
            // restart.
            d.Restart();
        }
        else if (fault == "offline") d.Engine.Services.Switches.Network.IsReachable = false;
        else d.Engine.Services.Switches.Cloud.Cancel = true;
        var read = d.Read(CloudPath.Parse("GameData"));
        // Only the cancel switch is reported as Cancelled; being offline and having an unusable
        // address both count as faults.
        Assert.Equal(fault == "cancel" ? CloudTaskStatus.Cancelled : CloudTaskStatus.Faulted, read.Status);
        // IsCompleted is false for a cancelled request as well as for a faulted one, so this one
        // check serves all three cases.
        Assert.False(d.Ask<CloudResult>(done => d.Db.SetValue(Save0("x"), "y", done)).IsCompleted);
        Assert.NotEqual(CloudTaskStatus.Completed, d.Ask<CloudTransactionResult>(done => d.Db.RunTransaction(Save0("x"), _ => (true, 1), done)).Status);
    }
}
