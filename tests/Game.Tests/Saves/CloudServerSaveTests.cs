extern alias server;
using Tapforge.Composition;
using server::Tapforge.CloudServer;
using Tapforge.Data;
using Tapforge.Game.Tests.Play;
using Tapforge.Online;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Saves;

/// <summary>
/// The play scene's cloud-database save against a real cloud server on a loopback port: the settings popup's button,
/// its hour between writes, and a server that goes away under the write.
/// </summary>
public sealed class CloudServerSaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tapforge-game-cloud-" + Guid.NewGuid().ToString("N"));
    private readonly TaskCompletionSource _release = new();
    private volatile bool _hold;
    private readonly SemaphoreSlim _held = new(0);
    private readonly CloudServerHost _server;
    private readonly string _key;

    public CloudServerSaveTests()
    {
        Directory.CreateDirectory(_folder);
        _key = AccountList.Add(Path.Combine(_folder, "accounts.json"), "player");
        _server = CloudServerHost.StartAsync(new ServerOptions
        {
            Port = 0, DatabaseFile = Path.Combine(_folder, "cloud.db"), AccountsFile = Path.Combine(_folder, "accounts.json"), Log = _ => { },
            BeforeAnswer = async ctx =>
            {
                if (!_hold) return;
                _held.Release();
                await _release.Task.WaitAsync(ctx.RequestAborted);
            },
        }).GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        _release.TrySetResult();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The game on a data directory set to this server, in the play scene, signed in to the cloud.</summary>
    private PlayRun Start() => ServerPlay.Start(_server.Address, "player", _key);

    private static void RealTime(PlayRun run, Func<bool> condition, string what) => ServerPlay.RealTime(run, condition, what);

    /// <summary>Stops the server; a request still held gets 0.1 s and then its connection is cut.</summary>
    private void StopServer() => _server.StopAsync(TimeSpan.FromMilliseconds(100)).GetAwaiter().GetResult();

    private string? StoredStamp(string uid)
    {
        using var store = new SqliteTreeStore(_server.DatabaseFile!);
        return store.Read(["UserData", uid, "Save0", "TimeStamp"]).Value?.GetValue<string>();
    }

    /// <summary>Taps the settings popup's cloud-database button and answers its question; returns the question shown.</summary>
    private static string AskToSave(PlayRun run)
    {
        run.Play.ClickFBSave();
        var dialog = run.Play._managerScreen._dialog!;
        run.Until(() => dialog.IsShown && dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable, 10f);
        string question = dialog._labelQuestion!.Text;
        run.Harness.Tap(ScreenOverlay.ButtonNames[0]);
        return question;
    }

    [Fact]
    public void The_database_copy_reaches_the_server_at_most_once_an_hour()
    {
        using var run = Start();
        var clock = run.Harness.Clock;
        string uid = Lasting.Orrendal(run.Engine)._userCode!;
        run.Startup.Time.SetDataTimeStamp(Enums.DataTimeStamp.FBSave, DataTime.FormatStamp(clock.Now.AddHours(-2)));

        Assert.Equal(run.Engine.Text.Get("PlaySaveloopFB"), AskToSave(run));
        RealTime(run, () => run.Play._labelCloud.Text == run.Engine.Text.Get("PlaySaveComplete"), "the first save's \"complete\"");
        string first = DataTime.FormatStamp(clock.Now);
        Assert.Equal(first, StoredStamp(uid));
        run.Until(() => !run.Play._managerScreen._isBlackScreen, 5f);

        // Within the hour the game says to wait and writes nothing, however the clock has moved meanwhile.
        clock.Advance(TimeSpan.FromMinutes(59));
        Assert.Equal(run.Engine.Text.Get("WarnFBSavePeriod"), AskToSave(run));
        run.Harness.Frames(60);
        Assert.Equal(first, StoredStamp(uid));
        run.Until(() => !run.Play._managerScreen._isBlackScreen, 5f);

        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(run.Engine.Text.Get("PlaySaveloopFB"), AskToSave(run));
        run.Play._labelCloud.Text = "";
        RealTime(run, () => run.Play._labelCloud.Text == run.Engine.Text.Get("PlaySaveComplete"), "the save an hour later's \"complete\"");
        Assert.Equal(DataTime.FormatStamp(clock.Now), StoredStamp(uid));
    }

    [Fact]
    public void A_server_stopped_under_the_save_ends_it_as_failed_and_the_play_scene_goes_on()
    {
        using var run = Start();
        run.Startup.Time.SetDataTimeStamp(Enums.DataTimeStamp.FBSave, DataTime.FormatStamp(run.Harness.Clock.Now.AddHours(-2)));
        _hold = true;
        AskToSave(run);
        RealTime(run, () => _held.CurrentCount > 0, "the save's request at the server");
        StopServer();
        // The stopped server's save retries until its 15 s deadline, then ends as failed.
        RealTime(run, () => run.Play._labelCloud.Text == run.Engine.Text.Get("PlaySaveFailed"), "the save's \"failed\" after the server stopped");
        run.Until(() => !run.Play._managerScreen._isBlackScreen, 5f);
        // The hour counts from the write's start, written or not: the next tap within it says to wait.
        Assert.Equal(run.Engine.Text.Get("WarnFBSavePeriod"), AskToSave(run));
    }

    [Fact]
    public void The_games_coupon_redemption_counts_the_coupon_down_on_the_server_once_for_the_player()
    {
        using (var store = new SqliteTreeStore(_server.DatabaseFile!)) new Admin(store).Coupon("GIFT", 1, 3, 4);
        using var run = Start();
        var coupons = run.Play._managerCouponReward;
        long Left()
        {
            using var store = new SqliteTreeStore(_server.DatabaseFile!);
            return store.Read(["Coupon", "GIFT", "Amount"]).Value!.GetValue<long>();
        }

        // On a machine busy enough for the ask to end as a network error before it reached the server (the game's
        // 15 s time-out, or the client's), nothing is counted down: the player asks again, as a player would. What
        // counts is that the player's use is one, however many times the device asked.
        for (int ask = 1; ask <= 3; ask++)
        {
            coupons.UseCoupon("GIFT");
            RealTime(run, () => !coupons._isBusy, $"ask {ask} of the coupon answered");
            if (Left() != 3) break;
        }
        RealTime(run, () => Left() == 2, "the coupon counted down once");
        Assert.NotNull(coupons._sequenceLast);

        // However the device comes to ask again (here its record of used codes is gone), the player's use stays one.
        run.Engine.Prefs.DeleteKey(OrrendalManager.ServiceRecordKey);
        Lasting.Orrendal(run.Engine).LoadProcess();
        coupons.UseCoupon("GIFT");
        RealTime(run, () => !coupons._isBusy, "the second ask answered");
        // The device's requests are answered in order: this read's answer comes once the count-down has ended.
        string? seen = null;
        run.Engine.Services.Cloud.Database.GetValue(CloudPath.Parse("Coupon/GIFT/Amount"), r => seen = r.Snapshot?.ValueText ?? r.Error);
        RealTime(run, () => seen != null, "the read of the coupon's count");
        Assert.Equal(("2", 2L), (seen, Left()));
    }
}
