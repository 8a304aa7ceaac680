/*
 * Follows a rewarded ad from loading through showing, countdown and closing, and checks the order
 * of its events and the pauses the game sees. NewAd wires each event to the shared _events list,
 * LoadedAd goes on to a loaded ad and empties that list, and a PauseListener in the engine fills
 * _pauses. The tests then move time with the fixture and compare both lists.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests.Services;

public sealed class RewardedAdTests : IDisposable
{
    private readonly ServiceFixture _f = new();
    private readonly List<string> _events = new();
    private readonly List<bool> _pauses = new();

    public RewardedAdTests()
    {
        // Short enough that 2.2 seconds pass the countdown and 1 second falls short of it.
        _f.Services.Settings.AdCountdownSeconds = 2f;
        var listener = _f.Engine.CreateObject("pause listener").AddComponent<PauseListener>();
        listener.Pauses = _pauses;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Records each pause and resume the engine passes to its behaviours, in the order they come.
    /// </summary>
    private sealed class PauseListener : Behaviour
    {
        public List<bool> Pauses { get; set; } = new();
        protected internal override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }

    private IRewardedAd NewAd()
    {
        var ad = _f.Services.Ads.CreateRewardedAd("unit");
        ad.Loaded += () => _events.Add("loaded");
        ad.FailedToLoad += m => _events.Add("failed to load");
        ad.Opening += () => _events.Add("opening");
        ad.FailedToShow += m => _events.Add("failed to show");
        ad.UserEarnedReward += r => _events.Add($"earned {r.Amount} {r.Type}");
        ad.Closed += () => _events.Add("closed");
        return ad;
    }

    private IRewardedAd LoadedAd()
    {
        var ad = NewAd();
        ad.LoadAd();
        _f.Frames();
        Assert.True(ad.IsLoaded());
        // Drops "loaded", so tests that start from here compare only what showing the ad brings.
        _events.Clear();
        return ad;
    }

    [Fact]
    public void A_watched_ad_pauses_the_game_pays_after_the_countdown_and_resumes_on_close()
    {
        var ad = LoadedAd();
        ad.Show();
        Assert.False(ad.IsLoaded());
        // No frame has run since Show, so the pause must happen inside the call.
        Assert.Equal(new[] { true }, _pauses);
        Assert.NotNull(_f.Engine.Find(LocalRewardedAds.OverlayName));
        _f.Engine.Clock.TimeScale = 0f; // the game's own time may stand still; the ad's does not
        _f.Seconds(2.2f);
        Assert.Equal(new[] { "opening", "earned 1 reward" }, _events);

        _f.Harness.Tap(LocalRewardedAds.CloseButton);
        _f.Frames();
        Assert.Equal(new[] { "opening", "earned 1 reward", "closed" }, _events);
        Assert.Equal(new[] { true, false }, _pauses);
        Assert.Null(_f.Engine.Find(LocalRewardedAds.OverlayName));
    }

    [Fact]
    public void Closing_before_the_countdown_ends_pays_nothing()
    {
        var ad = LoadedAd();
        ad.Show();
        _f.Seconds(1f);
        _f.Harness.Tap(LocalRewardedAds.CloseButton);
        // Runs well past the 2-second countdown, to show that a closed ad does not pay late.
        _f.Seconds(3f);
        Assert.Equal(new[] { "opening", "closed" }, _events);
        Assert.False(_f.Services.Ads.IsShowing);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("unreachable")]
    [InlineData("offline")]
    public void A_refused_load_reports_failed_to_load_and_leaves_nothing_to_show(string fault)
    {
        _f.Apply(fault, _f.Switches.Ads);
        var ad = NewAd();
        ad.LoadAd();
        _f.Frames();
        // Showing without a loaded ad must answer with FailedToShow and must not pause the game.
        ad.Show();
        _f.Frames();
        Assert.Equal(new[] { "failed to load", "failed to show" }, _events);
        Assert.Empty(_pauses);
    }

    [Fact]
    public void A_second_load_replaces_the_first_and_a_shown_ad_cannot_be_shown_again()
    {
        _f.Switches.Ads.DelaySeconds = 0.5f;
        var ad = NewAd();
        ad.LoadAd();
        _f.Seconds(0.25f);
        ad.LoadAd();
        // The first load would answer at 0.5 seconds and the second at 0.75; the clock now stands
        // at 0.85. Both are due, but only the later one may report.
        _f.Seconds(0.6f);
        Assert.Equal(new[] { "loaded" }, _events);

        ad.Show();
        // The first Show uses up the loaded ad, so this one fails and must not open a second
        // overlay.
        ad.Show();
        _f.Frames();
        Assert.Equal(new[] { "loaded", "opening", "failed to show" }, _events);
        Assert.Single(_f.Engine.FindComponents<ServiceOverlay>());
    }
}
