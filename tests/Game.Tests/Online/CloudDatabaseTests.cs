/*
 * Runs the game's cloud requests (coupons, game data, sign-in, save and load) against the local
 * database, with its faults turned on by switches. A test brings the game to the title or the play
 * scene, seeds nodes through Write, makes the request on the game's own service object, lets
 * frames or seconds pass, and then looks at the answers, the labels or the nodes through Read.
 * Answers arrive by callback, so they are collected in lists, which also shows a request that
 * answers twice.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Play;
using Tapforge.Game.Tests.Startup;
using Tapforge.Online;
using Tapforge.Platform.Hosting;
using static Tapforge.Game.Tests.Online.CloudSteps;

namespace Tapforge.Game.Tests.Online;

/// <summary>The cloud database's reads and writes against the local database and its fault switches.</summary>
public sealed class CloudDatabaseTests
{
    /// <summary>
    /// Seeds a node past the game's own code. The write answers by callback, so frames are run
    /// until it has; the final check stops a test whose seed did not land, instead of letting it
    /// fail later for a reason that is hard to see.
    /// </summary>
    private static void Write(EngineHarness harness, string path, object? value)
    {
        CloudResult? done = null;
        harness.Engine.Services.Cloud.Database.SetValue(CloudPath.Parse(path), value, r => done = r);
        harness.Until(() => done != null, 5f);
        Assert.True(done!.IsCompleted);
    }

    /// <summary>
    /// Gives the snapshot of a node, whether it exists or not: callers ask Exists, ValueText or the
    /// children. It goes through the same database as the game and is under the same switches, so
    /// turn the faults off before reading a result back.
    /// </summary>
    private static CloudSnapshot Read(EngineHarness harness, string path)
    {
        CloudReadResult? read = null;
        harness.Engine.Services.Cloud.Database.GetValue(CloudPath.Parse(path), r => read = r);
        harness.Until(() => read != null, 5f);
        return read!.Snapshot!;
    }

    // ---------- coupons and game data ----------

    public static TheoryData<string, object?, (int, int, int, int)> Coupons => new()
    {
        { "usable", new Dictionary<string, object?> { ["Code"] = 7, ["Amount"] = 1, ["Value"] = 250 }, (0, 7, 250, 1) },
        { "used up", new Dictionary<string, object?> { ["Code"] = 7, ["Amount"] = 0, ["Value"] = 250 }, (3, -1, -1, -1) },
        { "numbers as text", new Dictionary<string, object?> { ["Code"] = "3", ["Amount"] = "5", ["Value"] = "9" }, (0, 3, 9, 5) },
        { "one child", new Dictionary<string, object?> { ["Code"] = 7 }, (2, -1, -1, -1) },
        { "not whole", new Dictionary<string, object?> { ["Code"] = 7, ["Amount"] = 1.5, ["Value"] = 250 }, (2, -1, -1, -1) },
        { "no node", null, (2, -1, -1, -1) },
        { "a leaf", 12, (2, -1, -1, -1) },
    };

    [Theory]
    [MemberData(nameof(Coupons))]
    public void A_coupon_read_answers_once_with_what_the_node_holds(string which, object? node, (int, int, int, int) expected)
    {
        // The label only names the case in the test list; the node decides the outcome.
        _ = which;
        using var run = new StartupRun().ToCloudTitle();
        Write(run.Harness, "Coupon/TESTCODE", node);
        var answers = new List<(int, int, int, int)>();
        // The answer's order is status, Code, Value, Amount, not the order in the node: Code 7,
        // Amount 1, Value 250 comes back as (0, 7, 250, 1). With a status other than 0 the three
        // numbers are -1, as in the used-up case, whose node does hold a code and a value.
        Service(run.Engine)._fireBaseMN.GetCouponData("TESTCODE", (a, b, c, d) => answers.Add((a, b, c, d)));
        // Far longer than a plain read takes, so that a second answer to the same request would
        // also be in the list.
        run.Harness.Seconds(20f);
        Assert.Equal([expected], answers);
    }

    /// <summary>
    /// The first three cases ask for a coupon that exists and fail on the way, which is status 1.
    /// The last two fail on the code itself and get 2, the same status as a coupon whose node is
    /// missing or malformed.
    /// </summary>
    public static TheoryData<string, string, int> CouponFaults => new()
    {
        { "read fails", "TESTCODE", 1 },
        { "no network", "TESTCODE", 1 },
        { "no answer", "TESTCODE", 1 },
        { "empty code", "", 2 },
        { "a code that names a path", "a/b", 2 },
    };

    [Theory]
    [MemberData(nameof(CouponFaults))]
    public void A_coupon_read_that_cannot_be_made_still_answers_exactly_once(string which, string code, int expected)
    {
        using var run = new StartupRun().ToCloudTitle();
        Write(run.Harness, "Coupon/TESTCODE", new Dictionary<string, object?> { ["Code"] = 1, ["Amount"] = 4, ["Value"] = 2 });
        var switches = run.Engine.Services.Switches;
        if (which == "read fails") switches.Cloud.Fail = true;
        if (which == "no network") switches.Network.IsReachable = false;
        // The service answers after 30 seconds. The check at 16 seconds therefore shows that the
        // request gave up by itself, and the one at 36 seconds that the late answer was dropped
        // and not passed on as a second one.
        if (which == "no answer") switches.Cloud.DelaySeconds = 30f;
        var answers = new List<int>();
        Service(run.Engine)._fireBaseMN.GetCouponData(code, (a, _, _, _) => answers.Add(a));
        run.Harness.Seconds(16f);
        Assert.Equal([expected], answers);
        run.Harness.Seconds(20f);
        Assert.Equal([expected], answers);
    }

    [Fact]
    public void A_coupon_is_counted_down_by_one_never_below_zero_and_a_request_asked_again_is_answered_as_counted()
    {
        using var run = new StartupRun().ToCloudTitle();
        Write(run.Harness, "Coupon/TESTCODE", new Dictionary<string, object?> { ["Code"] = 1, ["Amount"] = 1, ["Value"] = 2 });
        var cloud = Service(run.Engine)._fireBaseMN;
        var outcomes = new List<CouponCount>();
        // The third argument identifies the request. Sent twice with the same text, it takes one
        // use only; a different text is a new request.
        cloud.SetCouponDone("TESTCODE", 1, "first000000000001", outcomes.Add);
        run.Harness.Frames(5);
        Assert.Equal("0", Read(run.Harness, "Coupon/TESTCODE/Amount").ValueText);
        // The same request again (its answer lost): counted, and nothing more is taken.
        cloud.SetCouponDone("TESTCODE", 1, "first000000000001", outcomes.Add);
        run.Harness.Frames(5);
        // Another request finds no use left.
        cloud.SetCouponDone("TESTCODE", 1, "second00000000001", outcomes.Add);
        run.Harness.Frames(5);
        Assert.Equal("0", Read(run.Harness, "Coupon/TESTCODE/Amount").ValueText);
        // Traced from Amount 1: the first request takes it to 0, its repeat is answered Counted
        // with the amount still 0, and the second request gets UsedUp without pushing it to -1.
        Assert.Equal([CouponCount.Counted, CouponCount.Counted, CouponCount.UsedUp], outcomes);
    }

    /// <summary>
    /// Numbers may be whole, fractional or text that reads as a number: iOSChk "9" passes,
    /// AndroidChk "new" does not. The last case lacks only iOSChk, a value that is not part of the
    /// result, and still gives none.
    /// </summary>
    public static TheoryData<object, (float, float)?> GameData => new()
    {
        { new Dictionary<string, object?> { ["Android"] = 3, ["AndroidChk"] = 5.5, ["iOS"] = 9, ["iOSChk"] = "9" }, (3f, 5.5f) },
        { new Dictionary<string, object?> { ["Android"] = 3 }, null },
        { new Dictionary<string, object?> { ["Android"] = 3, ["AndroidChk"] = "new", ["iOS"] = 9, ["iOSChk"] = 9 }, null },
        { new Dictionary<string, object?> { ["Android"] = 3, ["AndroidChk"] = 4, ["iOS"] = 9 }, null },
    };

    [Theory]
    [MemberData(nameof(GameData))]
    public void The_game_data_read_decides_from_Android_and_AndroidChk_only_when_all_four_are_numbers(object node, (float, float)? expected)
    {
        using var run = new StartupRun().ToCloudTitle();
        Write(run.Harness, "GameData", node);
        var cloud = Service(run.Engine)._fireBaseMN;
        var raised = new List<(float, float)>();
        cloud.GameVersionRead += (a, b) => raised.Add((a, b));
        cloud.GetGameData();
        run.Harness.Frames(5);
        // A null expectation means that the event must not be raised, which is an empty list here,
        // not a pair of zeros.
        Assert.Equal(expected is { } e ? [e] : [], raised);
    }

    [Fact]
    public void The_start_up_reads_the_seeded_game_data_and_sends_the_login_event()
    {
        using var run = new StartupRun().ToCloudTitle();
        var cloud = Service(run.Engine)._fireBaseMN;
        Assert.True(cloud._isAvailable);
        Assert.Equal(new GameDataVersions(0f, 0f, 0f, 0f), cloud._gameData);
        Assert.Contains(AnalyticsEvents.Login, ((LocalAnalytics)run.Engine.Services.Cloud.Analytics).Events);
    }

    [Fact]
    public void With_the_cloud_library_unavailable_every_request_ends_at_once_as_failed()
    {
        using var run = new StartupRun();
        // The fault is on only while the game starts, since that is when availability is settled.
        // It is turned off again before the requests, so the failures below come from the stored
        // _isAvailable and not from the switch.
        run.Engine.Services.Switches.Cloud.Fail = true;
        run.ToCloudTitle();
        run.Engine.Services.Switches.Cloud.Fail = false;
        var cloud = Service(run.Engine)._fireBaseMN;
        Assert.False(cloud._isAvailable);
        Assert.Null(cloud._gameData);

        var coupon = new List<int>();
        cloud.GetCouponData("LOCALTEST", (a, _, _, _) => coupon.Add(a));
        // No frame runs between the call and this check, so the answer has to come from within the
        // call itself.
        Assert.Equal([1], coupon);
        SignInOnTitle(run);
        Assert.Equal(run.Engine.Text.Get(FirebaseMN.MessageLoginFailed), Message(run.Engine));
        Assert.Null(Service(run.Engine)._userCode);
    }

    // ---------- the play scene's database save ----------

    private static PlayRun SignedInPlay()
    {
        // Consent is set before the game starts, so the sign-in goes through without a tap on the
        // dialog.
        var run = new PlayRun(beforeStart: e => e.Services.Switches.Social.AutoConsent = true);
        Service(run.Engine).LoginToFaceBook();
        // Waits for both the login and the end of the signing-in state, because callers read the
        // user code and save straight away.
        run.Until(() => Service(run.Engine).CheckFacebookLogin() && !Service(run.Engine)._fireBaseMN._isSigningIn, 10f);
        return run;
    }

    [Fact]
    public void A_sign_in_from_the_play_scene_switches_the_settings_buttons_and_a_save_writes_both_values_under_the_user()
    {
        using var run = SignedInPlay();
        var config = run.Play._popupConfig;
        Assert.True(config._goFBSave.ActiveSelf);
        Assert.False(config._goFBLogin.ActiveSelf);
        string code = Service(run.Engine)._userCode!;
        Assert.Equal("User Code : " + code, config._labelUserCode.Text);

        run.Play.FBSave();
        run.Until(() => run.Play._labelCloud.Text == run.Engine.Text.Get("PlaySaveComplete"), 5f);

        // Save0 holds just the stamp and the record. Both are read back with the game's own
        // parsers, so a save that the load could not read would fail here.
        var node = Read(run.Harness, $"UserData/{code}/Save0");
        Assert.Equal(2, node.ChildrenCount);
        Assert.NotNull(FirebaseMN.ReadStamp(node.ChildText("TimeStamp")));
        var record = CloudRecord.Parse(node.ChildText("Data"));
        Assert.Equal(CloudLayout.EntryCount, record!.Count);
        Assert.True(run.Play.SecondsSinceFBSave() < ManagerPlay.FBSavePeriodSeconds, "the hour starts with a written save");
    }

    public static TheoryData<string> SaveFaults => new() { "write fails", "cancelled", "no network", "no answer" };

    [Theory]
    [MemberData(nameof(SaveFaults))]
    public void A_save_that_is_not_written_says_so_writes_nothing_and_the_hour_still_counts_from_its_start(string which)
    {
        using var run = SignedInPlay();
        string code = Service(run.Engine)._userCode!;
        var switches = run.Engine.Services.Switches;
        switch (which)
        {
            case "write fails": switches.Cloud.Fail = true; break;
            case "cancelled": switches.Cloud.Cancel = true; break;
            case "no network": switches.Network.IsReachable = false; break;
            // The delay outlasts the 20 seconds waited below, so the failed label has to come from
            // the save's own time limit.
            case "no answer": switches.Cloud.DelaySeconds = 30f; break;
        }

        run.Play.FBSave();
        run.Until(() => run.Play._labelCloud.Text == run.Engine.Text.Get("PlaySaveFailed"), 20f);

        // A flag left set would show that the failed save is still taken to be running.
        Assert.False(Service(run.Engine)._fireBaseMN._isSaving);
        // The stamp moved when the write started, written or not: the next save waits out the hour.
        Assert.True(run.Play.SecondsSinceFBSave() < ManagerPlay.FBSavePeriodSeconds);
        if (which == "no answer") return; // the late write may still land, as it would on the real service
        (switches.Cloud.Fail, switches.Cloud.Cancel, switches.Network.IsReachable) = (false, false, true);
        // The switches are cleared first because this read passes through the same database and
        // would otherwise fail itself.
        Assert.False(Read(run.Harness, $"UserData/{code}/Save0").Exists);
    }

    [Fact]
    public void A_save_while_signed_out_writes_nothing_ends_the_label_and_starts_the_sign_in()
    {
        using var run = new PlayRun();
        run.Play.FBSave();
        run.Harness.Frames(3);
        Assert.Equal(run.Engine.Text.Get("PlaySaveFailed"), run.Play._labelCloud.Text);
        // The refused save is over for the label, yet it has opened the sign-in; the rest of the
        // test cancels that and checks that no user and no altered clock speed stay behind.
        Assert.True(Service(run.Engine)._fireBaseMN._isSigningIn);
        run.Harness.Until(() => run.Engine.Find(LocalSocialLogin.DialogName) is { ActiveInHierarchy: true }, 5f);
        run.Harness.Tap(LocalSocialLogin.CancelButton);
        run.Harness.Until(() => !Service(run.Engine)._fireBaseMN._isSigningIn, 5f);
        Assert.Null(Service(run.Engine)._userCode);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
    }

    // ---------- the title's database load ----------

    public static TheoryData<string> LoadEndings => new() { "no copy", "only Data", "read fails", "no answer" };

    [Theory]
    [MemberData(nameof(LoadEndings))]
    public void A_load_without_a_usable_copy_tells_the_player_and_changes_nothing(string which)
    {
        using var run = new StartupRun().ToCloudTitle();
        SignInOnTitle(run);
        string code = Service(run.Engine)._userCode!;
        // The bank's gold serves as the witness that the load left the device's game alone.
        long gold = run.Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank);
        // A node with a record but no TimeStamp counts as a failed load, not as a missing copy.
        if (which == "only Data") Write(run.Harness, $"UserData/{code}/Save0/Data", "{}");
        if (which == "read fails") run.Engine.Services.Switches.Cloud.Fail = true;
        if (which == "no answer") run.Engine.Services.Switches.Cloud.DelaySeconds = 30f;

        run.Harness.Tap("BtnFBLoad");
        if (which == "no copy")
        {
            // A missing copy is told in a text of its own; the other three endings share the
            // load-failed message.
            Assert.Equal(run.Engine.Text.Get("WarnFBSaveNone"), Answer(run.Harness, yes: true));
        }
        else
        {
            run.Harness.Until(() => Message(run.Engine) != null, 20f);
            Assert.Equal(run.Engine.Text.Get(FirebaseMN.MessageLoadFailed), Message(run.Engine));
        }
        run.Harness.Seconds(2f);
        // After the message the title must be idle again, with no copy marked as parsed, or a
        // later attempt would start from a half-finished one.
        Assert.False(run.Opening!._isBusy);
        Assert.False(Service(run.Engine)._fireBaseMN._isLoading);
        Assert.False(run.Play._dataSave!._hasParsedFB);
        Assert.Equal(gold, run.Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
    }
}
