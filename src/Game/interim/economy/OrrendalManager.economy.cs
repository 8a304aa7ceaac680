using Tapforge.Economy;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Services;

namespace Tapforge.Online;

// Interim: rewarded ads through the platform's ad service. The hand-off number says who receives the reward:
// 0 the buff manager, 1 the hire screen.
public sealed partial class OrrendalManager : Behaviour
{
    public const string AdUnitEconomy = "rewarded";

    /// <summary>The receiver of buff ad rewards; the buff manager registers itself here (null outside the play scene).</summary>
    [Optional] public ManagerBuff? _managerBuff;
    /// <summary>The receiver of hire-screen ad rewards; the hire screen registers itself here (null outside the play scene).</summary>
    [Optional] public Screens.PopallHire? _popallHire;
    public int _numAds;

    private AdmobManager? _admob;

    /// <summary>The rewarded-ad client, made on first use.</summary>
    public AdmobManager Admob => _admob ??= new AdmobManager(Engine.Services.Ads, OnEarned);

    /// <summary>Remembers the hand-off number and shows a rewarded ad when one is loaded; otherwise only logs.</summary>
    public void CallAds(int num)
    {
        _numAds = num;
        if (!Admob.ShowIfLoaded()) Engine.Log.Info("Ads: no rewarded ad is loaded yet.");
    }

    private void OnEarned()
    {
        if (_numAds == 0) _managerBuff?.AdReward();
        else if (_numAds == Screens.PopallHire.AdNumber && _popallHire is { IsDestroyed: false } hire) hire.AdReward();
        else Engine.Log.Info($"Ads: reward for hand-off {_numAds} has no receiver.");
    }
}

/// <summary>The rewarded-ad client: keeps one ad loaded and shows it when asked.</summary>
public sealed class AdmobManager
{
    private readonly IRewardedAd _ad;
    private bool _isLoading;

    public AdmobManager(IRewardedAds ads, Action onEarned)
    {
        _ad = ads.CreateRewardedAd(OrrendalManager.AdUnitEconomy);
        _ad.Loaded += () => _isLoading = false;
        _ad.FailedToLoad += _ => _isLoading = false;
        _ad.UserEarnedReward += _ => onEarned();
        _ad.Closed += Load;
        Load();
    }

    /// <summary>True when a rewarded ad is loaded; when none is, it starts loading one and answers false.</summary>
    public bool ChkRewardAds()
    {
        if (_ad.IsLoaded()) return true;
        Load();
        return false;
    }

    internal bool ShowIfLoaded()
    {
        if (!_ad.IsLoaded()) { Load(); return false; }
        _ad.Show();
        return true;
    }

    private void Load()
    {
        if (_isLoading || _ad.IsLoaded()) return;
        _isLoading = true;
        _ad.LoadAd();
    }
}
