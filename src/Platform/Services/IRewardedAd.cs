namespace Tapforge.Platform.Services;

/// <summary>
/// One rewarded video ad of an ad unit. Its events are raised on the main thread at the start of a frame. A
/// loaded ad can be shown once; the earned-reward event comes before the closed event when the player watched
/// it to the end, and not at all when it was closed early.
/// </summary>
public interface IRewardedAd
{
    string AdUnitId { get; }
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action<string>? FailedToShow;
    event Action<AdReward>? UserEarnedReward;
    event Action? Closed;

    /// <summary>Loads a plain ad request (no targeting); answered by <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    void LoadAd();
    bool IsLoaded();
    void Show();
}
