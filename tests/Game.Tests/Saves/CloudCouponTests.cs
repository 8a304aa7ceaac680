extern alias server;
using server::Tapforge.CloudServer;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Play;
using Tapforge.Market;
using Tapforge.Online;

namespace Tapforge.Game.Tests.Saves;

/// <summary>
/// Coupons redeemed by the game against a real cloud server: paid only once the server has counted the use down for
/// this player, so one account on two devices, two players racing for the last use and an answer lost on the way are
/// each paid exactly as many times as the coupon allows. And a session the server no longer honours tells the player.
/// </summary>
public sealed class CloudCouponTests : IDisposable
{
    private const int Coins = 100;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tapforge-coupons-" + Guid.NewGuid().ToString("N"));
    private readonly CloudServerHost _server;
    private readonly Dictionary<string, string> _keys = new();
    private readonly List<PlayRun> _runs = new();
    private readonly MovableTime _time = new();
    // Transactions at the server: the first _pass go through, the next _hold are held until _releaseAt of them have
    // come (a race made certain) or the test releases them.
    private int _pass, _hold, _releaseAt = int.MaxValue;
    private int _seen, _held;
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private sealed class MovableTime : TimeProvider
    {
        public TimeSpan Ahead;
        public override DateTimeOffset GetUtcNow() => DateTimeOffset.UtcNow + Ahead;
    }

    public CloudCouponTests()
    {
        Directory.CreateDirectory(_folder);
        string accounts = Path.Combine(_folder, "accounts.json");
        foreach (string name in new[] { "alice", "bob" }) _keys[name] = AccountList.Add(accounts, name);
        _server = CloudServerHost.StartAsync(new ServerOptions
        {
            Port = 0, DatabaseFile = Path.Combine(_folder, "cloud.db"), AccountsFile = accounts, Log = _ => { }, Time = _time,
            BeforeAnswer = async ctx =>
            {
                if (!ctx.Request.Path.Value!.EndsWith(server::Tapforge.Platform.Services.CloudWire.TransactionRoute, StringComparison.Ordinal)) return;
                int n = Interlocked.Increment(ref _seen);
                if (n <= _pass || n > _pass + _hold) return;
                if (Interlocked.Increment(ref _held) >= _releaseAt) _release.TrySetResult();
                // Not cut short with the request: a held count-down is made, whether its device still waits or not.
                await _release.Task.ConfigureAwait(false);
            },
        }).GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        _release.TrySetResult();
        foreach (var run in _runs) run.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private PlayRun Device(string account)
    {
        var run = ServerPlay.Start(_server.Address, account, _keys[account]);
        _runs.Add(run);
        return run;
    }

    private void Coupon(string code, int amount)
    {
        using var store = new SqliteTreeStore(_server.DatabaseFile!);
        new Admin(store).Coupon(code, 0, amount, Coins);
    }

    private long Left(string code)
    {
        using var store = new SqliteTreeStore(_server.DatabaseFile!);
        return store.Read(["Coupon", code, "Amount"]).Value!.GetValue<long>();
    }

    private static int CoinsOf(PlayRun run) => run.Store.GetDataPlay(Enums.DataPlay.GlimraCoin);
    private static ManagerCouponReward Coupons(PlayRun run) => run.Play._managerCouponReward;
    // What the device's log says of its coupon requests and messages, for a failure to show.
    private static string CouponLog(PlayRun run)
        => string.Join(Environment.NewLine, run.Engine.Log.Recent.Where(l => l.Contains("coupon", StringComparison.OrdinalIgnoreCase) || l.Contains("message box", StringComparison.Ordinal)));

    private static bool Said(PlayRun run, string messageKey) => run.Engine.Log.Recent.Any(l => l.Contains($"message box '{messageKey}'", StringComparison.Ordinal));

    /// <summary>
    /// Submits the code on each device at once and steps them all, their clocks never ahead of the real one, until every
    /// request has ended.
    /// </summary>
    private static void Redeem(string code, params PlayRun[] runs)
    {
        foreach (var run in runs) Coupons(run).UseCoupon(code);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        double played = 0;
        while (runs.Any(r => Coupons(r)._isBusy))
        {
            if (watch.Elapsed.TotalSeconds > global::Tapforge.Tests.Shared.RealTime.Patience) throw new TimeoutException("the coupon requests did not end");
            if (played < watch.Elapsed.TotalSeconds)
            {
                foreach (var run in runs) run.Harness.Frames();
                played += runs[0].Harness.FrameStep;
            }
            else Thread.Sleep(2);
        }
    }

    [Fact]
    public void One_account_on_two_data_directories_is_paid_once_and_the_second_is_refused_as_used()
    {
        Coupon("GIFT", 5);
        var first = Device("alice");
        var second = Device("alice");
        int firstBefore = CoinsOf(first), before = CoinsOf(second);

        Redeem("GIFT", first);
        Assert.Equal(firstBefore + Coins, CoinsOf(first));
        Redeem("GIFT", second);

        Assert.True(Said(second, ManagerCouponReward.MessageOf(ManagerCouponReward.CountedBefore)!), CouponLog(second));
        Assert.Equal(before, CoinsOf(second));
        Assert.Equal(4, Left("GIFT"));
        Assert.Null(Lasting.Orrendal(second.Engine).PendingOf("GIFT"));
    }

    [Fact]
    public void Two_players_racing_for_a_coupons_last_use_are_paid_once_between_them()
    {
        Coupon("LAST", 1);
        var alice = Device("alice");
        var bob = Device("bob");
        int aliceBefore = CoinsOf(alice), bobBefore = CoinsOf(bob);
        // Both first asks meet at the server before either is answered.
        (_hold, _releaseAt) = (2, 2);

        Redeem("LAST", alice, bob);

        int paid = (CoinsOf(alice) - aliceBefore) / Coins + (CoinsOf(bob) - bobBefore) / Coins;
        Assert.Equal(1, paid);
        Assert.Equal(0, Left("LAST"));
        Assert.True(Said(CoinsOf(alice) == aliceBefore ? alice : bob, "CouponError2"));
    }

    [Fact]
    public void A_count_down_whose_answer_never_came_pays_nothing_then_and_once_when_the_player_tries_again()
    {
        Coupon("LOST", 5);
        // The device gives up on the count-down (its 15 s) while the server still holds it (the device's first ask only
        // asks whether an earlier count-down of its own was made).
        var run = Device("alice");
        int before = CoinsOf(run);
        (_pass, _hold) = (_seen + 1, 1);

        Redeem("LOST", run);
        Assert.True(Said(run, "CouponFailed0"));
        Assert.Equal(before, CoinsOf(run));
        var pending = Lasting.Orrendal(run.Engine).PendingOf("LOST");
        Assert.NotNull(pending);

        // The held count-down is made now: the server has counted the use, and the device's wait for it has ended.
        _release.TrySetResult();
        ServerPlay.RealTime(run, () => Left("LOST") == 4, "the held count-down at the server");
        // The answer comes either inside the cloud's own wait, which began a moment after the coupon box's, or after it
        // (a busy machine): either way the device's count-down has ended without a grant.
        ServerPlay.RealTime(run, () => run.Engine.Log.Recent.Any(l => l.Contains("Cloud coupon LOST: count-down", StringComparison.Ordinal)
                                                                      || l.Contains("the answer to the coupon's count-down came after its wait", StringComparison.Ordinal)),
            "the end of the device's count-down");
        Assert.Equal(before, CoinsOf(run));

        Redeem("LOST", run);
        Assert.Equal(before + Coins, CoinsOf(run));
        Assert.Equal(4, Left("LOST"));
        Assert.Null(Lasting.Orrendal(run.Engine).PendingOf("LOST"));
        Assert.Contains("LOST", Lasting.Orrendal(run.Engine).ServiceRecord.CouponSave);
    }

    [Fact]
    public void A_session_the_server_no_longer_honours_tells_the_player_once_to_sign_in_again()
    {
        var run = Device("alice");
        string notice = run.Engine.Text.Get(FirebaseMN.MessageSessionEnded);
        // The server's sessions end (their lifetime passes): the next request of the device is refused.
        _time.Ahead = TimeSpan.FromDays(31);
        Coupon("LATER", 3);
        Redeem("LATER", run);
        ServerPlay.RealTime(run, () => run.Engine.Services.Cloud.Auth.CurrentUser == null, "the sign-out");
        run.Harness.Frames(5);
        Assert.Null(Lasting.Orrendal(run.Engine)._userCode);
        Assert.Equal(1, run.Engine.Log.Recent.Count(l => l.Contains($"Service message: {FirebaseMN.MessageSessionEnded}.", StringComparison.Ordinal)));
        Assert.Equal(notice, Online.CloudSteps.Message(run.Engine));
        // The settings popup offers the sign-in again, not the save and the user code of a session that is gone.
        Assert.True(run.Play._popupConfig._goFBLogin.ActiveSelf);
        Assert.False(run.Play._popupConfig._goFBSave.ActiveSelf);

        // Asked again while signed out, nothing more is said about the session.
        Redeem("LATER", run);
        run.Harness.Frames(5);
        Assert.Equal(1, run.Engine.Log.Recent.Count(l => l.Contains($"Service message: {FirebaseMN.MessageSessionEnded}.", StringComparison.Ordinal)));
        Assert.Equal(3, Left("LATER"));
    }
}
