using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Online;

/// <summary>Why a rewarded-ad request ended without a reward.</summary>
public enum AdFailure
{
    /// <summary>No ad was loaded when it was asked for (a load has started).</summary>
    NotLoaded,
    /// <summary>The ad service refused to show the loaded ad.</summary>
    NotShown,
    /// <summary>The ad service did not open the ad within the answer time-out.</summary>
    TimedOut,
    /// <summary>The player closed the ad before it had paid.</summary>
    ClosedEarly,
}

/// <summary>
/// The play scene's rewarded-ad client. It keeps one rewarded ad loaded, shows it when the service layer asks
/// (<see cref="OrrendalManager.CallAds"/>), and once an ad that paid has closed hands the reward back 0.1 s of real
/// time later (<see cref="OrrendalManager.CallAdsSuccess"/>). Every request is answered once: an ad that is not
/// loaded, is refused, does not open within <see cref="OrrendalManager.AnswerTimeoutSeconds"/> or is closed before it
/// paid ends in <see cref="OrrendalManager.CallAdsFailed"/>. The ids come from services.json by edition: index 0 of
/// <see cref="_appID"/> and <see cref="_adRewardId"/> for the local edition, index 2 for the global one.
/// </summary>
public sealed class AdmobManager : Behaviour
{
    /// <summary>The wait between an ad's close and its reward, in real seconds.</summary>
    public const float RewardDelay = 0.1f;

    public required OrrendalManager _orrendalManager;
    public required DataPlay _dataPlay;
    /// <summary>Application ids and rewarded ad-unit ids of the ad service by edition (0 local, 2 global; 1 unused).</summary>
    public string[] _appID = [];
    public string[] _adRewardId = [];
    /// <summary>The current rewarded ad; every new load replaces it.</summary>
    [Optional("null until the first ad is asked for")] public IRewardedAd? rewardedAd;
    /// <summary>The ad shown last has paid; consumed when it closes.</summary>
    public bool _rewardSuccess;

    private bool _isLoading;
    private float _loadStartedAt;
    private int _showRequest;
    private bool _isOpeningPending;

    private IRewardedAds Ads => Engine.Services.Ads;
    private int EditionIndex => _dataPlay._isGlobal ? 2 : 0;

    /// <summary>The edition's ids from the settings.</summary>
    public static (string[] AppIds, string[] UnitIds) IdsOf(ServiceSettings settings)
        => ([settings.AdAppIdLocal, "", settings.AdAppIdGlobal], [settings.AdRewardedUnitLocal, "", settings.AdRewardedUnitGlobal]);

    private static string At(string[] list, int index) => (uint)index < (uint)list.Length ? list[index] ?? "" : "";

    protected override void Start() => AdmobStart();

    public void AdmobStart()
    {
        Ads.Initialize(At(_appID, EditionIndex), result =>
        {
            if (!result.Success) Engine.Log.Info($"Ads: {result.Error}.");
        });
        StartSequence(InitAd());
    }

    public IEnumerator InitAd()
    {
        RequestRewardBasedVideo();
        yield return null;
    }

    /// <summary>
    /// Starts loading a new rewarded ad, which becomes <see cref="rewardedAd"/>. A load still under way is left to
    /// answer (a new one would only start the wait again) unless it has gone unanswered past the time-out.
    /// </summary>
    public void RequestRewardBasedVideo()
    {
        float now = Engine.Clock.UnscaledTime;
        if (_isLoading && now - _loadStartedAt < OrrendalManager.AnswerTimeoutSeconds) return;
        Engine.Log.Debug("Ads: loading a rewarded ad.");
        var ad = Ads.CreateRewardedAd(At(_adRewardId, EditionIndex));
        ad.Loaded += () => HandleRewardedAdLoaded(ad);
        ad.FailedToLoad += message => HandleRewardedAdFailedToLoad(ad, message);
        ad.Opening += HandleRewardedAdOpening;
        ad.FailedToShow += HandleRewardedAdFailedToShow;
        ad.UserEarnedReward += HandleUserEarnedReward;
        ad.Closed += HandleRewardedAdClosed;
        rewardedAd = ad;
        (_isLoading, _loadStartedAt) = (true, now);
        ad.LoadAd();
    }

    /// <summary>True when the current ad is loaded; otherwise a load starts and the answer is false.</summary>
    public bool ChkRewardAds()
    {
        if (rewardedAd is { } ad && ad.IsLoaded()) return true;
        RequestRewardBasedVideo();
        return false;
    }

    /// <summary>Shows the current ad when it is loaded; otherwise the request fails at once and a load starts.</summary>
    public void CallRewardAds()
    {
        if (rewardedAd is not { } ad || !ad.IsLoaded())
        {
            RequestRewardBasedVideo();
            _orrendalManager.CallAdsFailed(AdFailure.NotLoaded);
            return;
        }
        _isOpeningPending = true;
        StartSequence(OpeningTimeOut(++_showRequest));
        ad.Show();
    }

    private IEnumerator OpeningTimeOut(int request)
    {
        yield return Wait.SecondsRealtime(OrrendalManager.AnswerTimeoutSeconds);
        if (!_isOpeningPending || request != _showRequest) yield break;
        _isOpeningPending = false;
        Engine.Log.Warning($"Ads: the ad did not open within {OrrendalManager.AnswerTimeoutSeconds:0} s.");
        _orrendalManager.CallAdsFailed(AdFailure.TimedOut);
    }

    private void HandleRewardedAdLoaded(IRewardedAd ad)
    {
        if (ad == rewardedAd) _isLoading = false;
        Engine.Log.Debug("Ads: a rewarded ad is loaded.");
    }

    private void HandleRewardedAdFailedToLoad(IRewardedAd ad, string message)
    {
        if (ad == rewardedAd) _isLoading = false;
        Engine.Log.Info($"Ads: no rewarded ad loaded ({message}).");
    }

    private void HandleRewardedAdOpening()
    {
        _isOpeningPending = false;
        Engine.Log.Debug("Ads: the rewarded ad opens.");
    }

    private void HandleRewardedAdFailedToShow(string message)
    {
        Engine.Log.Info($"Ads: the rewarded ad was not shown ({message}).");
        if (!_isOpeningPending) return; // the time-out has answered already
        _isOpeningPending = false;
        _orrendalManager.CallAdsFailed(AdFailure.NotShown);
    }

    private void HandleUserEarnedReward(AdReward reward)
    {
        Engine.Log.Debug($"Ads: reward earned ({reward.Amount} {reward.Type}).");
        _rewardSuccess = true;
    }

    private void HandleRewardedAdClosed()
    {
        if (_rewardSuccess)
        {
            _rewardSuccess = false;
            RequestRewardBasedVideo();
            StartSequence(RequestVideoAdsDone());
            return;
        }
        Engine.Log.Info("Ads: the ad was closed before it paid; no reward.");
        RequestRewardBasedVideo();
        _orrendalManager.CallAdsFailed(AdFailure.ClosedEarly);
    }

    /// <summary>The reward's hand-off, 0.1 s of real time after the close (also while the game's time scale is 0).</summary>
    public IEnumerator RequestVideoAdsDone()
    {
        yield return Wait.SecondsRealtime(RewardDelay);
        _orrendalManager.CallAdsSuccess();
    }
}
