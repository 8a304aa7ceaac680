/*
 * Tests the lasting OrrendalManager against things that come and go around it: the play scene's
 * screens, the stored record of redeemed codes, the game-data versions, coupon answers and the
 * server's clock. A scene hands its screens over through a registration component and takes them
 * back when it is unloaded, so the manager has to work with and without them. Only the first test
 * builds the real play scene; the others run the manager on a bare harness, with FakeMarket where
 * a market is needed. Started runs the manager's first frames, so stored preferences must be
 * written before it is called.
 */
using Tapforge.Composition;
using Tapforge.Game.Tests.Rig;
using Tapforge.Online;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Online;

/// <summary>The service layer on its lasting object: the screens it holds per scene, its record, the version switch and the server time.</summary>
public sealed class ServiceLayerTests : IDisposable
{
    private readonly EngineHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    private GameEngine Engine => _harness.Engine;
    private OrrendalManager Started()
    {
        var manager = Lasting.Orrendal(Engine);
        // The stored record is read a frame after the start, so ten frames leave it loaded before
        // the test goes on.
        _harness.Frames(10);
        return manager;
    }

    [Fact]
    public void The_play_scene_hands_its_screens_over_when_it_starts_and_takes_them_back_when_it_unloads()
    {
        // The real play scene is needed here, so this test runs on its own rig instead of the
        // shared harness.
        using var rig = new GameRig();
        rig.StartPlay();
        rig.Frames(2);
        var services = Lasting.Orrendal(rig.Engine);
        var play = rig.Engine.FindComponent<ManagerPlay>()!;
        Assert.Same(play._managerBuff, services._managerBuff);
        Assert.Same(play._popallRecruit, services._popallHire);
        Assert.Same(play._managerCouponReward, services._managerCouponReward);
        Assert.NotNull(services._admobMN);
        // The market with its coupon tab, which a game-data version check may hide.
        var market = Assert.IsType<Tapforge.Market.PopallMarket>(play._popallMarket);
        Assert.Same(market, services._popAllMarket);
        Assert.NotNull(market._goBtnTapCoupon);
        Assert.Same(market._goBtnTapCoupon, services._goBtnTapCoupon);
        // Kept to show later that the old screen was destroyed and that the manager holds a
        // different one.
        var firstBuff = services._managerBuff;

        // Back from a collection book the play scene is built again: the new scene's screens are held, the old ones gone.
        rig.Load(GameScenes.HeroDex);
        rig.Until(() => rig.Engine.FindComponent<Tapforge.Growth.ManagerHeroDex>() is { IsDestroyed: false }, "the hero book");
        rig.Frames(2);
        rig.Engine.FindComponent<Tapforge.Growth.ManagerHeroDex>()!.ClickBackToGame();
        // Comparing with the old manager keeps the wait from ending on the scene that was left.
        rig.Until(() => rig.Engine.FindComponent<ManagerPlay>() is { IsDestroyed: false } p && p != play, "the play scene again");
        rig.Frames(2);
        Assert.True(firstBuff!.IsDestroyed);
        Assert.NotSame(firstBuff, services._managerBuff);
        Assert.False(services._managerBuff!.IsDestroyed);

        // The scene's root goes: nothing of it stays behind in the lasting manager.
        rig.Engine.Destroy(rig.Engine.FindRequired(PlayScene.RootName));
        rig.Frames(1);
        // Assert.Null accepts only a true null, so a reference still pointing at a destroyed
        // screen would fail.
        Assert.Null(services._managerBuff);
        Assert.Null(services._popallHire);
        Assert.Null(services._managerCouponReward);
        Assert.Null(services._admobMN);
        // An answer that arrives now skips its step.
        services.rewardNumber = 1;
        // The hire screen's reward now has no screen to go to, and the call must still return
        // without throwing.
        services.CallAdsSuccess();
        // With no ad manager held, the answer is simply that no ad is ready.
        Assert.False(services.ChkRewardAds());
    }

    /// <summary>
    /// Both ends count as inside: 40 to 40 hides the tab for build 40, as does 39 to 41. A range
    /// starting at 41 or ending at 39.5 misses it. Comparisons with NaN are false, so an unreadable
    /// bound on either side leaves the tab visible.
    /// </summary>
    [Theory]
    [InlineData(40f, 40f, 40f, true)]
    [InlineData(39f, 41f, 40f, true)]
    [InlineData(41f, 50f, 40f, false)]
    [InlineData(30f, 39.5f, 40f, false)]
    [InlineData(float.NaN, 50f, 40f, false)]
    [InlineData(30f, float.NaN, 40f, false)]
    public void The_coupon_tab_is_hidden_exactly_when_the_build_lies_within_the_game_data_versions(float ver, float verChk, float app, bool hidden)
    {
        var services = Started();
        // Set before the check, which compares the build's version with the two bounds.
        services._gameVersion = app;

        services.GameVersionChk(ver, verChk);

        Assert.Equal(hidden, services.CouponDisable);
    }

    [Fact]
    public void The_hiding_waits_for_the_market_and_is_done_once()
    {
        var services = Started();
        services._gameVersion = 40f;
        services.GameVersionChk(40f, 40f);
        _harness.Frames(3);
        // No market is registered yet, so the request stays pending over these frames.
        Assert.True(services.CouponDisable);

        SceneObject Market(string scene, out SceneObject tab)
        {
            var root = Engine.CreateObject(scene);
            var market = Engine.CreateObject("PopallMarket", root).AddComponent<FakeMarket>();
            tab = Engine.CreateObject("BtnTapCoupon", market.Object);
            // The component is filled in before it is added, so its fields are ready when the
            // engine first runs it.
            root.AddComponent(new OrrendalRegistration { _orrendalManager = services, _popAllMarket = market, _goBtnTapCoupon = tab });
            return root;
        }

        var first = Market("Play", out var firstTab);
        _harness.Frames(2);
        Assert.False(firstTab.ActiveSelf);
        // Hiding the tab uses up the request, which is why the second market below is left alone.
        Assert.False(services.CouponDisable);

        // A market built again later (the play scene loaded anew) keeps its tab.
        Engine.Destroy(first);
        Market("Play", out var secondTab);
        _harness.Frames(2);
        Assert.True(secondTab.ActiveSelf);
    }

    /// <summary>
    /// Has no behaviour of its own; the registration only needs a component to hand over as the
    /// market.
    /// </summary>
    private sealed class FakeMarket : Behaviour;

    /// <summary>
    /// Null leaves the key unwritten, while the next two rows store text that holds no readable
    /// record. The last row shows that a valid one yields its codes in order.
    /// </summary>
    public static TheoryData<string?, string[]> StoredRecords => new()
    {
        { null, [] },
        { "", [] },
        { "not a record", [] },
        { ServiceRecordCodec.ToBase64(new ServiceRecordContent("u", 12.5, ["GIFT1", "GIFT2"])), ["GIFT1", "GIFT2"] },
    };

    [Theory]
    [MemberData(nameof(StoredRecords))]
    public void The_stored_record_is_read_a_frame_after_the_start_and_one_that_cannot_be_read_leaves_the_list_empty_but_stored(string? stored, string[] codes)
    {
        // Has to be stored before the manager starts, since that is when it is read.
        if (stored != null) Engine.Prefs.SetString(OrrendalManager.ServiceRecordKey, stored);

        var services = Started();

        Assert.Equal(codes, services.ServiceRecord.CouponSave);
        // HasKey tells a missing key from a stored empty text. An unreadable record must stay
        // exactly as it was, neither erased nor overwritten.
        Assert.Equal(stored, Engine.Prefs.HasKey(OrrendalManager.ServiceRecordKey) ? Engine.Prefs.GetString(OrrendalManager.ServiceRecordKey, "") : null);
    }

    [Fact]
    public void With_the_delete_switch_every_start_begins_with_no_redeemed_codes()
    {
        // A valid record with a code in it, so an empty list afterwards can only come from the
        // switch.
        Engine.Prefs.SetString(OrrendalManager.ServiceRecordKey, ServiceRecordCodec.ToBase64(new ServiceRecordContent(null, 0, ["GIFT1"])));
        var root = Engine.CreateObject("Services");
        // The switch is set on the instance before it is added, so it is already on when the
        // manager starts.
        var services = root.AddComponent(new OrrendalManager { deleteOrrendalData = true });
        _harness.Frames(10);

        Assert.Empty(services.ServiceRecord.CouponSave);
        Assert.False(Engine.Prefs.HasKey(OrrendalManager.ServiceRecordKey));
    }

    [Fact]
    public void A_usable_coupon_answered_with_no_coupon_manager_is_still_recorded_as_used_on_this_device()
    {
        var services = Started();
        services.CouponCheck("NOBODY");
        _harness.Frames(3);

        // Names the code the answer belongs to, whatever the check above left in the field.
        services._couponCodeNow = "NOBODY";
        services.CouponReturn(0, 0, 100, 3);

        Assert.Equal(["NOBODY"], services.ServiceRecord.CouponSave);
        // Read back with no frame in between: the code must reach the preferences during the
        // answer itself, not only the list in memory.
        Assert.True(ServiceRecordCodec.TryFromBase64(Engine.Prefs.GetString(OrrendalManager.ServiceRecordKey, ""), out var stored, out _));
        Assert.Equal(["NOBODY"], stored.CouponSave);
    }

    public enum TimeFault { None, OldYear, Fails, NoNetwork, TooLate }

    [Theory]
    [InlineData(TimeFault.None, true)]
    [InlineData(TimeFault.OldYear, false)]
    [InlineData(TimeFault.Fails, false)]
    [InlineData(TimeFault.NoNetwork, false)]
    [InlineData(TimeFault.TooLate, false)]
    public void The_server_time_is_kept_only_from_a_believable_answer_in_time_and_a_failure_keeps_the_last_one(TimeFault fault, bool success)
    {
        var services = Started();
        var switches = Engine.Services.Switches;
        // A different year from the faked server's, so a kept time cannot be mistaken for a new
        // one.
        var before = new DateTime(2025, 1, 2, 3, 4, 5);
        services.ServerTime = before;
        // A good answer is the starting point, and each fault below spoils one thing about it.
        switches.ServerTime.FixedUtc = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        switch (fault)
        {
            // The answer does arrive here, but its year is too old to be believed.
            case TimeFault.OldYear: switches.ServerTime.FixedUtc = new DateTime(2016, 12, 31, 0, 0, 0, DateTimeKind.Utc); break;
            case TimeFault.Fails: switches.ServerTime.Fail = true; break;
            case TimeFault.NoNetwork: switches.Network.IsReachable = false; break;
            // The reply comes five seconds after the time-out, while the wait below allows only
            // two, so the failure must come from the time-out itself.
            case TimeFault.TooLate: switches.ServerTime.DelaySeconds = Engine.Services.Settings.ServerTimeTimeoutSeconds + 5f; break;
        }

        // Three states: null while waiting, then true or false, so a failure is not confused with
        // no answer.
        bool? answered = null;
        services.FetchServerTime((ok, _) => answered = ok);
        _harness.Until(() => answered != null, Engine.Services.Settings.ServerTimeTimeoutSeconds + 2f);

        Assert.Equal(success, answered);
        Assert.Equal(success, services.ServerTimeChk);
        // The year is enough: the faked time lies mid-year, so no time zone shift could move it
        // into another.
        if (success) Assert.Equal(2026, services.ServerTime.Year);
        else Assert.Equal(before, services.ServerTime);
    }
}
