/*
 * Tracks one ad from loading to closing and raises its events. LoadAd must succeed before Show,
 * which hands the overlay to the owning LocalRewardedAds; that service calls back through
 * RaiseEarned and RaiseClosed. Events from showing onwards go through the scheduler, so handlers
 * do not run inside the call that caused them.
 */
namespace Tapforge.Platform.Services;

/// <summary>One local rewarded ad (see <see cref="LocalRewardedAds"/>).</summary>
public sealed class LocalRewardedAd : IRewardedAd
{
    private readonly LocalRewardedAds _service;
    private int _loadGeneration;
    private bool _loaded;
    /// <summary>
    /// Set by Show and never cleared, so an ad can be shown once; loading it again does not make
    /// IsLoaded true.
    /// </summary>
    private bool _shown;

    internal LocalRewardedAd(LocalRewardedAds service, string adUnitId)
    {
        _service = service;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action<string>? FailedToShow;
    public event Action<AdReward>? UserEarnedReward;
    public event Action? Closed;

    private ServiceContext Ctx => _service.Context;

    public void LoadAd()
    {
        // Numbers the requests: if a second LoadAd makes this 2 before the first is answered, the
        // closure holding 1 returns without raising anything.
        int generation = ++_loadGeneration;
        _loaded = false;
        var faults = _service.Faults;
        string? refusal = faults.Refusal(Ctx.Network) is string why ? "No ad to show: " + why : null;
        Ctx.Answer(faults, () =>
        {
            if (generation != _loadGeneration) return; // a newer request replaced this one
            if (refusal != null) { Raise("Ad failed to load", () => FailedToLoad?.Invoke(refusal)); return; }
            _loaded = true;
            Raise("Ad loaded", Loaded);
        });
    }

    public bool IsLoaded() => _loaded && !_shown;

    public void Show()
    {
        // The service's IsShowing spans its ads, so only one overlay is open at a time.
        string? refusal = !IsLoaded() ? "the ad has not loaded" : _service.IsShowing ? "another ad is showing" : null;
        if (refusal != null)
        {
            Later("Ad failed to show", () => FailedToShow?.Invoke(refusal));
            return;
        }
        _shown = true;
        _service.OpenOverlay(this);
        Later("Ad opening", Opening);
    }

    internal void RaiseEarned(AdReward reward) => Later("Ad reward", () => UserEarnedReward?.Invoke(reward));
    internal void RaiseClosed() => Later("Ad closed", Closed);

    private void Later(string what, Action? handler) => Ctx.Scheduler.After(0f, () => Raise(what, handler));
    private void Raise(string what, Action? handler) => Ctx.Callback(what, handler);
}
