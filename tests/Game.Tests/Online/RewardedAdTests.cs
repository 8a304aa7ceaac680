using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Game.Tests.Economy;
using Tapforge.Online;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Online;

/// <summary>
/// Rewarded ads from the buff stone's watch button through the ad client and the service layer to the reward, on the
/// local ad service and its faults: the watching flag always comes down, and only a watched, closed ad pays.
/// </summary>
public sealed class RewardedAdTests : IDisposable
{
    private readonly EconomyRig _rig = new();

    public RewardedAdTests()
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.AdPoint, 3);
        _rig.Harness.Until(() => _rig.Admob.ChkRewardAds(), 5f);
    }

    public void Dispose() => _rig.Dispose();

    private GameEngine Engine => _rig.Harness.Engine;
    private OrrendalManager Services => Lasting.Orrendal(Engine);
    private ServiceSwitches Switches => Engine.Services.Switches;
    private int Points => _rig.Play.GetDataPlay(Enums.DataPlay.AdPoint);
    private bool Watching => _rig.ManagerPlay._isWatchingAd;
    private int BuffsRunning => ManagerBuff.TimedByPick.Count(b => _rig.Time.GetBuffRemainSeconds(b) > 0);
    private bool AlertShown => Engine.Services.Alert.IsShowing;
    private bool AdShown => Engine.Services.Ads.IsShowing;
    private bool Logged(string text) => Engine.Log.Recent.Any(l => l.Contains(text, StringComparison.Ordinal));

    private void WatchToTheEnd() => _rig.Harness.Seconds(Engine.Services.Settings.AdCountdownSeconds + 0.5f);
    private void CloseAd() => _rig.Harness.Tap(LocalRewardedAds.CloseButton);

    [Fact]
    public void A_watched_ad_pays_one_buff_a_tenth_of_a_second_of_real_time_after_it_is_closed_also_with_the_game_time_stopped()
    {
        _rig.Stone.ClickWatchAd();
        Assert.True(Watching);
        Assert.Equal(2, Points);
        Engine.Clock.TimeScale = 0f;

        WatchToTheEnd();
        // Watched to its end, the ad has not paid yet: it pays when it is closed.
        Assert.True(AdShown);
        Assert.Equal(0, BuffsRunning);
        CloseAd();
        _rig.Harness.Frames(3);
        Assert.Equal(0, BuffsRunning);
        _rig.Harness.Seconds(0.2f);

        Assert.Equal(1, BuffsRunning);
        Assert.False(Watching);
        Assert.Equal(2, Points);
        Assert.False(AlertShown);
        // The next ad is loading at once, so the next press finds one ready.
        _rig.Harness.Until(() => _rig.Admob.ChkRewardAds(), 2f);
    }

    [Fact]
    public void An_ad_closed_before_its_end_pays_nothing_keeps_its_point_spent_and_says_nothing()
    {
        _rig.Stone.ClickWatchAd();
        _rig.Harness.Seconds(1f);
        CloseAd();
        _rig.Harness.Seconds(1f);

        Assert.Equal(0, BuffsRunning);
        Assert.False(Watching);
        Assert.Equal(2, Points);
        Assert.False(AlertShown);
        Assert.True(Logged(nameof(AdFailure.ClosedEarly)));
    }

    public enum Fault { NoFill, NoNetwork, RefusedToShow, NeverOpens }

    /// <summary>An ad that reports itself loaded and never answers a show, as a stalled ad service would.</summary>
    private sealed class SilentAd : IRewardedAd
    {
        public string AdUnitId => "";
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad { add { } remove { } }
        public event Action? Opening { add { } remove { } }
        public event Action<string>? FailedToShow { add { } remove { } }
        public event Action<AdReward>? UserEarnedReward { add { } remove { } }
        public event Action? Closed { add { } remove { } }
        public void LoadAd() { }
        public bool IsLoaded() => true;
        public void Show() { }
    }

    [Theory]
    [InlineData(Fault.NoFill, false, false)]
    [InlineData(Fault.NoNetwork, false, false)]
    [InlineData(Fault.RefusedToShow, true, true)]
    [InlineData(Fault.NeverOpens, true, true)]
    public void An_ad_that_cannot_be_shown_costs_nothing_and_leaves_nothing_waiting(Fault fault, bool asked, bool told)
    {
        switch (fault)
        {
            case Fault.NoFill or Fault.NoNetwork:
                if (fault == Fault.NoFill) Switches.Ads.Fail = true;
                else Switches.Network.IsReachable = false;
                _rig.Admob.rewardedAd = null;
                break;
            case Fault.RefusedToShow:
                // Another ad already covers the screen, so the service refuses a second one.
                var other = Engine.Services.Ads.CreateRewardedAd("other");
                other.LoadAd();
                _rig.Harness.Until(other.IsLoaded, 2f);
                other.Show();
                break;
            case Fault.NeverOpens:
                _rig.Admob.rewardedAd = new SilentAd();
                break;
        }

        _rig.Stone.ClickWatchAd();
        Assert.Equal(asked, Watching);
        if (fault == Fault.NeverOpens)
        {
            // Nothing answers: the request ends at the time-out, not before.
            _rig.Harness.Seconds(OrrendalManager.AnswerTimeoutSeconds - 1f);
            Assert.True(Watching);
        }
        _rig.Harness.Seconds(fault == Fault.NeverOpens ? 2f : 1f);

        Assert.False(Watching);
        Assert.Equal(3, Points);
        Assert.Equal(0, BuffsRunning);
        Assert.Equal(told, AlertShown);
        if (fault == Fault.NeverOpens) Assert.True(Logged(nameof(AdFailure.TimedOut)));
        // Without an ad the watch button stays off.
        _rig.Stone.RefreshWatchAdBtn();
        if (!asked) Assert.False(_rig.Admob.ChkRewardAds());
    }

    [Fact]
    public void A_reward_goes_to_the_screen_that_asked_last_and_to_nobody_once_that_screen_is_gone()
    {
        // The hire screen asks first, then the buff stone while the first ad is still up: the reward is the buff's.
        Services.CallAds(1);
        _rig.Harness.Frames(2);
        Assert.True(AdShown);
        Services.CallAds(OrrendalManager.RewardBuff);
        // No second ad is ready while the first is up: that request is refused at once, with its message.
        _rig.Harness.Frames(1);
        Assert.True(AlertShown);
        _rig.Harness.Tap(LocalNativeAlert.OkButton);
        WatchToTheEnd();
        CloseAd();
        _rig.Harness.Seconds(0.5f);
        Assert.Equal(1, BuffsRunning);

        // The buff manager goes with its scene before the next ad closes: the reward finds nobody and nothing fails.
        _rig.Harness.Until(() => _rig.Admob.ChkRewardAds(), 2f);
        Services.CallAds(OrrendalManager.RewardBuff);
        _rig.Harness.Frames(2);
        Engine.Destroy(_rig.Buff.Object);
        WatchToTheEnd();
        CloseAd();
        _rig.Harness.Seconds(0.5f);
        Assert.Null(OrrendalManager.Live(Services._managerBuff));
        Assert.Equal(1, BuffsRunning);
        Assert.True(Logged("has no receiver"));
        Assert.False(Logged("callback failed"));
    }

    [Theory]
    [InlineData(false, "unit-local", "app-local")]
    [InlineData(true, "unit-global", "app-global")]
    public void The_edition_picks_the_ids_of_its_own_place_in_the_lists(bool isGlobal, string unit, string app)
    {
        var settings = Engine.Services.Settings;
        (settings.AdAppIdLocal, settings.AdAppIdGlobal) = ("app-local", "app-global");
        (settings.AdRewardedUnitLocal, settings.AdRewardedUnitGlobal) = ("unit-local", "unit-global");
        var (apps, units) = AdmobManager.IdsOf(settings);
        Assert.Equal((app, unit), (apps[isGlobal ? 2 : 0], units[isGlobal ? 2 : 0]));

        (_rig.Admob._appID, _rig.Admob._adRewardId) = (apps, units);
        _rig.Play._isGlobal = isGlobal;
        _rig.Admob.rewardedAd = null;
        _rig.Admob.ChkRewardAds();
        Assert.Equal(unit, _rig.Admob.rewardedAd!.AdUnitId);
    }
}
