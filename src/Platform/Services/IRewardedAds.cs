namespace Tapforge.Platform.Services;

/// <summary>The rewarded video ad service. While an ad is shown the application is paused, as on a phone.</summary>
public interface IRewardedAds
{
    void Initialize(string appId, Action<ServiceResult>? completion = null);
    IRewardedAd CreateRewardedAd(string adUnitId);
    bool IsShowing { get; }
}
