extern alias server;
using System.Net;
using System.Text.Json.Nodes;
using Xunit.Abstractions;
using CloudWire = server::Tapforge.Platform.Services.CloudWire;

namespace Tapforge.CloudServer.Tests;

/// <summary>Floods of sign-ins, with wrong keys and with right ones: held back per address and per account, never for good.</summary>
public sealed class SignInLimitTests(ITestOutputHelper output) : IDisposable
{
    private readonly ManualTime _clock = new();
    private ServerRig _rig = null!;
    private readonly HttpClient _home = ServerRig.ClientFrom("127.0.0.1"), _elsewhere = ServerRig.ClientFrom("127.0.0.2"), _third = ServerRig.ClientFrom("127.0.0.3");

    /// <summary>Starts the server on <paramref name="store"/>; false (with a note) where that store cannot be had here.</summary>
    private bool Start(string store)
    {
        if (Stores.Missing(store, output)) return false;
        _rig = new ServerRig(store, o => o.Time = _clock);
        return true;
    }

    public void Dispose()
    {
        foreach (var c in new[] { _home, _elsewhere, _third }) c.Dispose();
        _rig?.Dispose();
    }

    private HttpResponseMessage SignIn(HttpClient from, string account, string? key = null)
        => _rig.Post(from, CloudWire.SignInRoute, $$"""{"account":"{{account}}","key":"{{key ?? _rig.Keys[account]}}"}""");

    /// <summary>The answers of a flood by status, and the first 429's wait.</summary>
    private static (Dictionary<HttpStatusCode, int> Statuses, TimeSpan? FirstWait) Flood(int count, Func<int, HttpResponseMessage> send)
    {
        var statuses = new Dictionary<HttpStatusCode, int>();
        TimeSpan? wait = null;
        for (int i = 0; i < count; i++)
        {
            using var answer = send(i);
            statuses[answer.StatusCode] = statuses.GetValueOrDefault(answer.StatusCode) + 1;
            if (answer.StatusCode == HttpStatusCode.TooManyRequests)
            {
                wait ??= answer.Headers.RetryAfter?.Delta;
                Assert.Contains("try again in", ServerRig.Text(answer), StringComparison.Ordinal);
            }
        }
        return (statuses, wait);
    }

    private int Logged(string text) { lock (_rig.ServerLog) return _rig.ServerLog.Count(line => line.Contains(text, StringComparison.Ordinal)); }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_flood_of_wrong_keys_is_held_back_per_account_and_per_address_logged_once_a_minute_and_the_owner_still_signs_in(string store)
    {
        if (!Start(store)) return;
        // 300 wrong keys for alice from one address: 20 refused outright, then told to wait, by the account's count of
        // wrong keys and then by the address's count of sign-ins.
        var (statuses, wait) = Flood(300, i => SignIn(_home, "alice", $"guess{i:D5}"));
        Assert.Equal(20, statuses[HttpStatusCode.Unauthorized]);
        Assert.Equal(280, statuses[HttpStatusCode.TooManyRequests]);
        Assert.Equal(TimeSpan.FromSeconds(6), wait);
        Assert.Equal(1, Logged("Sign-in refused for 'alice'"));
        Assert.Equal(1, Logged("Sign-ins held back"));

        // The owner, elsewhere, signs in with the right key all the same: the wrong keys were counted apart.
        Assert.Equal(HttpStatusCode.OK, SignIn(_elsewhere, "alice").StatusCode);
        // From the flooding address every sign-in waits for a while, right key or not, and then goes through again.
        var crowded = SignIn(_home, "alice");
        Assert.Equal(HttpStatusCode.TooManyRequests, crowded.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(1), crowded.Headers.RetryAfter?.Delta);
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.OK, SignIn(_home, "alice").StatusCode);

        // A minute on, the log says it once more, with what it left out.
        _clock.Advance(TimeSpan.FromSeconds(60));
        Assert.Equal(HttpStatusCode.Unauthorized, SignIn(_third, "alice", "guess-again").StatusCode);
        Assert.Equal(2, Logged("Sign-in refused for 'alice'"));
        lock (_rig.ServerLog) Assert.Contains(_rig.ServerLog, line => line.Contains("Sign-in refused", StringComparison.Ordinal) && line.Contains("19 more like it", StringComparison.Ordinal));
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void A_flood_of_right_keys_writes_the_database_only_within_the_accounts_rate_and_lets_it_in_again_later(string store)
    {
        if (!Start(store)) return;
        // 300 right-key sign-ins for bob from three addresses: the first 20 each write a session, the rest write nothing.
        HttpClient[] from = [_home, _elsewhere, _third];
        var tokens = new HashSet<string>(StringComparer.Ordinal);
        var (statuses, wait) = Flood(300, i =>
        {
            var answer = SignIn(from[i % 3], "bob");
            if (answer.StatusCode == HttpStatusCode.OK) tokens.Add(JsonNode.Parse(ServerRig.Text(answer))!["token"]!.GetValue<string>());
            return answer;
        });
        Assert.Equal((20, 280), (statuses[HttpStatusCode.OK], statuses[HttpStatusCode.TooManyRequests]));
        Assert.Equal(20, tokens.Count);
        Assert.Equal(TimeSpan.FromSeconds(6), wait);
        Assert.Equal(1, Logged("Sign-ins held back: account 'bob'"));
        // Other accounts are not held back by it.
        Assert.Equal(HttpStatusCode.OK, SignIn(_home, "alice").StatusCode);

        _clock.Advance(TimeSpan.FromSeconds(6));
        Assert.Equal(HttpStatusCode.OK, SignIn(_home, "bob").StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, SignIn(_home, "bob").StatusCode);
        // After a pause as long as the burst takes to fill, a whole burst goes through again: nobody is kept out for good.
        _clock.Advance(TimeSpan.FromMinutes(2));
        var again = Flood(21, _ => SignIn(_elsewhere, "bob")).Statuses;
        Assert.Equal((20, 1), (again[HttpStatusCode.OK], again[HttpStatusCode.TooManyRequests]));
    }

    [Theory, MemberData(nameof(Stores.Kinds), MemberType = typeof(Stores))]
    public void One_address_trying_many_names_is_held_back_by_its_own_rate_and_other_addresses_are_not(string store)
    {
        if (!Start(store)) return;
        var (statuses, wait) = Flood(200, i => SignIn(_third, $"stranger{i}", "no-key"));
        Assert.Equal((120, 80), (statuses[HttpStatusCode.Unauthorized], statuses[HttpStatusCode.TooManyRequests]));
        Assert.Equal(TimeSpan.FromSeconds(1), wait);
        Assert.Equal(1, Logged("Sign-ins held back: the client at 127.0.0.3"));
        Assert.Equal(HttpStatusCode.OK, SignIn(_home, "alice").StatusCode);
    }

    [Fact]
    public void The_buckets_of_made_up_names_and_addresses_stay_few_and_a_drained_one_is_never_forgotten()
    {
        var clock = new ManualTime();
        var buckets = new server::Tapforge.CloudServer.RateBuckets(perSecond: 1, burst: 2, clock, maxCallers: 100);
        Assert.Null(buckets.Take("drained", 2));
        for (int i = 0; i < 10_000; i++) buckets.Take($"stranger{i}", 1);
        Assert.InRange(buckets.Count, 0, 101);
        // Past the most, newcomers share one bucket: the flood holds itself back.
        Assert.NotNull(buckets.Take("one-more", 2));

        // Once their buckets have filled, strangers are dropped to make room; a caller still drained is kept as it is.
        clock.Advance(TimeSpan.FromSeconds(1.2));
        for (int i = 0; i < 1_000; i++) buckets.Take($"later{i}", 1);
        Assert.NotNull(buckets.Take("drained", 2));
        clock.Advance(TimeSpan.FromSeconds(3));
        for (int i = 0; i < 1_000; i++) buckets.Take($"latest{i}", 1);
        Assert.InRange(buckets.Count, 0, 101);
        // When the flood is over, a newcomer has a whole bucket of its own again.
        clock.Advance(TimeSpan.FromSeconds(3));
        Assert.Null(buckets.Take("newcomer", 2));
    }
}
