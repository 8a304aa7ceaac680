using System.Numerics;

namespace Tapforge.Platform.Services;

/// <summary>
/// Local rewarded ads: loading succeeds after the delay switch (or fails with the fail switch); showing opens a
/// full-screen countdown with a close button, and the reward is earned only when the countdown has run out.
/// </summary>
public sealed class LocalRewardedAds : IRewardedAds
{
    public const string OverlayName = "ServiceRewardedAd";
    public const string CloseButton = "ServiceAdClose";

    private readonly ServiceContext _ctx;
    private readonly ForegroundLoss _foreground;
    private bool _warnedNoUnit;

    internal LocalRewardedAds(ServiceContext ctx)
    {
        _ctx = ctx;
        _foreground = new ForegroundLoss(ctx.Engine);
    }

    internal ServiceContext Context => _ctx;
    internal ServiceFaults Faults => _ctx.Switches.Ads;
    public bool IsInitialized { get; private set; }
    public bool IsShowing { get; internal set; }

    public void Initialize(string appId, Action<ServiceResult>? completion = null)
    {
        if (string.IsNullOrEmpty(appId)) _ctx.Log.Info("Ads: no application id set; the local ad service answers.");
        string? refusal = Faults.Unreachable || !_ctx.Network.IsReachable ? "the ad service cannot be reached" : null;
        _ctx.Answer(Faults, () =>
        {
            IsInitialized = refusal == null;
            var result = refusal == null ? ServiceResult.Ok : ServiceResult.Failed("Ad service initialisation failed: " + refusal);
            _ctx.Callback("Ads init", completion == null ? null : () => completion(result));
        });
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId) && !_warnedNoUnit)
        {
            _warnedNoUnit = true;
            _ctx.Log.Info("Ads: no rewarded ad-unit id set; the local ad service answers.");
        }
        return new LocalRewardedAd(this, adUnitId ?? "");
    }

    /// <summary>Opens the countdown overlay of <paramref name="ad"/>, pausing the game until it is closed.</summary>
    internal void OpenOverlay(LocalRewardedAd ad)
    {
        IsShowing = true;
        _foreground.Begin();
        var overlay = ServiceOverlay.Open(_ctx.Engine, OverlayName, "Advertisement", new Vector2(1280, 720), fullScreen: true);
        var countdown = overlay.Object.AddComponent(new AdCountdown(_ctx.Settings.AdCountdownSeconds, overlay));
        countdown.Finished += () => ad.RaiseEarned(new AdReward(_ctx.Settings.AdRewardAmount, _ctx.Settings.AdRewardType));
        overlay.AddButton(CloseButton, "Close", () =>
        {
            overlay.Close();
            IsShowing = false;
            _foreground.End();
            ad.RaiseClosed();
        });
    }
}
