extern alias server;
using System.Globalization;
using System.Text.Json;
using server::Tapforge.CloudServer;
using Tapforge.Market;
using Tapforge.Online;
using Tapforge.Platform.Engine;

namespace Tapforge.KillProbe;

/// <summary>What one round of coupons found: for each coupon its uses, the uses the server counted and the times it paid.</summary>
public sealed record CouponRound(string Name, int Kills, int Requests, int Uses, int Counted, int Paid, int RefusedAsUsed, int RefusedUsedUp, string? Problem)
{
    /// <summary>Uses counted by the server that paid nobody.</summary>
    public int Lost => Counted - Paid;
}

/// <summary>
/// Coupons redeemed by game processes against a real cloud server started here, each game on a data directory of its
/// own: one account on two data directories (the first killed at a moment of its redemption and started again), and two
/// players racing for a coupon's last use (their first asks held at the server until both have come). A coupon must be
/// paid exactly as many times as it allows, and a use the server counts must pay its player.
/// </summary>
public sealed class CouponRun : IAsyncDisposable
{
    /// <summary>The coupons give B-rank invitations, which nothing else in a new game's first minutes gives or takes.</summary>
    private const int RewardCode = 5;
    private const string Paid = "heroInvitationB";
    private const double Seconds = 46, Pace = 4;
    private const string AskSign = "counting one use down", RefusedUsed = "message box 'CouponError3'", RefusedUsedUp = "message box 'CouponError2'",
        RefusedAccount = "message box 'CouponErrorAccount'";

    private readonly string _root, _gameDll, _template;
    private readonly CloudServerHost _server;
    private readonly Dictionary<string, string> _keys = new();
    // The race: transactions held at the server until this many have come.
    private int _holdFor, _held;
    private TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public CouponRun(string gameDll, string root, string opening, int seed)
    {
        _gameDll = gameDll;
        _root = root;
        Directory.CreateDirectory(root);
        string accounts = Path.Combine(root, "accounts.json");
        foreach (string name in new[] { "alice", "bob", "carol" }) _keys[name] = AccountList.Add(accounts, name);
        _server = CloudServerHost.StartAsync(new ServerOptions
        {
            Port = 0, DatabaseFile = Path.Combine(root, "cloud.db"), AccountsFile = accounts, Log = _ => { },
            BeforeAnswer = async ctx =>
            {
                if (_holdFor == 0 || !ctx.Request.Path.Value!.EndsWith("/transaction", StringComparison.Ordinal)) return;
                if (Interlocked.Increment(ref _held) >= _holdFor) _release.TrySetResult();
                // A racer killed before it asked never comes: the other goes on after a while, alone.
                await Task.WhenAny(_release.Task, Task.Delay(TimeSpan.FromSeconds(10))).ConfigureAwait(false);
            },
        }).GetAwaiter().GetResult();
        // A played game past the tutorials, made once with the local services; each device starts from a copy of it.
        _template = Path.Combine(root, "template");
        Directory.CreateDirectory(_template);
        string script = Path.Combine(_template, "probe-script.txt");
        File.WriteAllText(script, KillRun.Timed(opening, [], 96));
        using (var game = KillRun.Start(gameDll, _template, seed, 96, script, null))
        {
            if (!game.WaitForExit(300_000)) { game.Kill(); throw new InvalidOperationException("The template game did not end."); }
            game.WaitForExit();
        }
        File.Delete(script);
    }

    public ValueTask DisposeAsync()
    {
        _release.TrySetResult();
        return _server.DisposeAsync();
    }

    private void Coupon(string code, int uses)
    {
        using var store = new SqliteTreeStore(_server.DatabaseFile!);
        new Admin(store).Coupon(code, RewardCode, uses, 1);
    }

    private long Left(string code)
    {
        using var store = new SqliteTreeStore(_server.DatabaseFile!);
        return store.Read(["Coupon", code, "Amount"]).Value!.GetValue<long>();
    }

    /// <summary>A device of <paramref name="account"/>: a copy of the played game, set to the server.</summary>
    private string Device(string name, string account)
    {
        string dir = Path.Combine(_root, name);
        KillRun.CopyTree(_template, dir);
        File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["cloudServerUrl"] = _server.Address.ToString(),
            ["cloudServerAccount"] = account,
            ["cloudServerTimeoutSeconds"] = 15,
            ["switches"] = new Dictionary<string, object> { ["social"] = new Dictionary<string, object> { ["autoConsent"] = true } },
        }));
        File.WriteAllText(Path.Combine(dir, HttpCloudAuth.KeyFileName), _keys[account]);
        return dir;
    }

    // The title: the cloud sign-in, the start and its dialogs, then the coupon typed and submitted, and submitted once
    // more from the field (refused as used once the first paid; asked again when the first met a network error).
    private static string Script(string code)
    {
        (double, string)[] redeem =
        [
            (22, "tapobj BtnMarket"), (24, "tapobj BtnMarketTab9"), (25, "tapobj InputCoupon"), (25.5, "text " + code),
            (26, "tapobj BtnSubmitCoupon"), (29, "tapobj DialogBtnA"), (33, "tapobj BtnSubmitCoupon"), (36, "tapobj DialogBtnA"),
        ];
        return KillRun.Timed("11 tapobj BtnFBLogin\n14 tapobj BtnStart\n16 tapobj BtnStart\n18 tapobj DialogBtnA\n19 tapobj DialogBtnA\n20 tapobj DialogBtnA",
            redeem, Seconds);
    }

    /// <summary>One run of a device to its end, or killed (<paramref name="kill"/>: a crash point, or "N ms" after the count-down was asked).</summary>
    private (bool Killed, string Log) Run(string dir, string code, int seed, string? kill)
    {
        int? afterAsk = kill != null && kill.EndsWith(" ms", StringComparison.Ordinal) ? int.Parse(kill[..^3], CultureInfo.InvariantCulture) : null;
        var environment = kill != null && afterAsk == null ? new Dictionary<string, string> { [Shell.CrashPoint.Variable] = kill } : null;
        return KillRun.RunToEndOrKill(_gameDll, dir, seed, Seconds, Script(code), environment, Pace,
            afterAsk == null ? null : log => log.Contains(AskSign, StringComparison.Ordinal), afterAsk ?? 0);
    }

    private static int PaidOn(string dir)
    {
        using var log = new Logger { ToConsole = false };
        return PrefsStore.OpenObfuscated(Path.Combine(dir, Stores.ObfuscatedFileName), log).GetInt(Paid, 0);
    }

    private static int Count(string log, string sign) => log.Split('\n').Count(l => l.Contains(sign, StringComparison.Ordinal));

    /// <summary>
    /// One account's coupon on two data directories: the first device is killed at <paramref name="kill"/> (none, a crash
    /// point, or "N ms" after its count-down was asked) and started again; then the second device asks.
    /// </summary>
    public CouponRound OneAccount(int round, int seed, string? kill)
    {
        string code = "TWO" + round.ToString(CultureInfo.InvariantCulture);
        const int uses = 5;
        Coupon(code, uses);
        string first = Device($"r{round}-first", "alice"), second = Device($"r{round}-second", "alice");
        var logs = new List<string>();
        int kills = 0;
        var (killed, log) = Run(first, code, seed, kill);
        logs.Add(log);
        if (killed)
        {
            kills++;
            (_, log) = Run(first, code, seed, null);
            logs.Add(log);
        }
        (_, log) = Run(second, code, seed + 1, null);
        logs.Add(log);
        string all = string.Join("\n", logs);
        int paid = PaidOn(first) + PaidOn(second), counted = uses - (int)Left(code);
        string? problem = paid != 1 ? $"the account was paid {paid} times for its one use"
            : counted != 1 ? $"the server counted {counted} uses of the account"
            : Count(log, RefusedAccount) == 0 ? "the second data directory was not refused as used by the account" : null;
        Directory.Delete(first, recursive: true);
        Directory.Delete(second, recursive: true);
        return new CouponRound($"one account, two data directories, {kill ?? "no kill"}", kills, Count(all, AskSign), 1, counted, paid, Count(all, RefusedUsed) + Count(all, RefusedAccount), Count(all, RefusedUsedUp), problem);
    }

    /// <summary>Two players race for a coupon's last use: their first asks meet at the server; <paramref name="kill"/> may kill the first as it asks.</summary>
    public CouponRound Race(int round, int seed, string? kill)
    {
        string code = "LAST" + round.ToString(CultureInfo.InvariantCulture);
        Coupon(code, 1);
        string bob = Device($"r{round}-bob", "bob"), carol = Device($"r{round}-carol", "carol");
        _held = 0;
        _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        _holdFor = 2;
        var runs = new[] { Task.Run(() => Run(bob, code, seed, kill)), Task.Run(() => Run(carol, code, seed + 2, null)) };
        Task.WaitAll(runs);
        _holdFor = 0;
        var logs = runs.Select(r => r.Result.Log).ToList();
        int kills = 0;
        if (runs[0].Result.Killed)
        {
            kills++;
            logs.Add(Run(bob, code, seed, null).Log);
        }
        string all = string.Join("\n", logs);
        int paid = PaidOn(bob) + PaidOn(carol), counted = 1 - (int)Left(code);
        string? problem = paid != 1 ? $"the last use was paid {paid} times" : counted != 1 ? $"the server counted {counted} uses of one" : null;
        Directory.Delete(bob, recursive: true);
        Directory.Delete(carol, recursive: true);
        return new CouponRound($"two players race for the last use, {kill ?? "no kill"}", kills, Count(all, AskSign), 1, counted, paid, Count(all, RefusedUsed) + Count(all, RefusedAccount), Count(all, RefusedUsedUp), problem);
    }

    /// <summary>The kill of round <paramref name="round"/>: in turn none, each crash point of the count-down and the grant, and a random moment.</summary>
    public static string? KillOf(int round, Random random) => (round % 5) switch
    {
        0 => null,
        1 => OrrendalManager.CrashAsked,
        2 => OrrendalManager.CrashCounted,
        3 => random.Next(2) == 0 ? ManagerCouponReward.CrashCredited : ManagerCouponReward.CrashSaved,
        _ => random.Next(0, 60).ToString(CultureInfo.InvariantCulture) + " ms",
    };
}
