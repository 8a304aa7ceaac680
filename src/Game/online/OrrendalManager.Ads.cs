using System.Globalization;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Online;

// Rewarded ads through the play scene's ad client. The hand-off number says who receives the reward: 0 the buff
// manager (a random timed buff), 1 the hire screen (a free recruit). The asking screen raises the play controller's
// watching flag; every answer (reward or failure) lowers it, and a refused ad tells the player so.
public sealed partial class OrrendalManager
{
    public const int RewardBuff = IAdRewards.RewardBuff;
    public const string AdsTitleKey = "AdsTitle", AdsNotShownKey = "AdsNotShown", AdsTimedOutKey = "AdsTimedOut";

    /// <summary>The hand-off number of the ad asked for last; the reward goes to its receiver.</summary>
    public int rewardNumber;

    /// <summary>True when the play scene's ad client has an ad loaded; otherwise it starts a load and the answer is false.</summary>
    public bool ChkRewardAds() => Live(_admobMN)?.ChkRewardAds() ?? false;

    /// <summary>Asks for a rewarded ad for the receiver <paramref name="number"/>; without a loaded ad the request fails at once.</summary>
    public void CallAds(int number)
    {
        rewardNumber = number;
        if (Live(_admobMN) is { } admob && admob.ChkRewardAds())
        {
            admob.CallRewardAds();
            return;
        }
        Engine.Log.Info("Ads: no rewarded ad is loaded yet.");
        CallAdsFailed(AdFailure.NotLoaded);
    }

    /// <summary>An ad that paid has closed: its receiver gets the reward; a receiver that is gone gets nothing.</summary>
    public void CallAdsSuccess()
    {
        EndWatching();
        switch (rewardNumber)
        {
            case RewardBuff when Live(_managerBuff) is { } buff:
                buff.AdReward();
                break;
            case PopallHire.AdNumber when Live(_popallHire) is { } hire:
                hire.AdReward();
                break;
            default:
                Engine.Log.Info($"Ads: reward for hand-off {rewardNumber.ToString(CultureInfo.InvariantCulture)} has no receiver.");
                break;
        }
    }

    /// <summary>
    /// A request that ended without a reward. An ad that was never shown costs nothing (the buff's point comes back)
    /// and its message box says so; an ad the player closed early is the player's choice and shows nothing.
    /// </summary>
    public void CallAdsFailed(AdFailure why)
    {
        EndWatching();
        Engine.Log.Info($"Ads: request for hand-off {rewardNumber.ToString(CultureInfo.InvariantCulture)} ended without a reward ({why}).");
        if (rewardNumber == RewardBuff) Live(_managerBuff)?.AdFailed(wasShown: why == AdFailure.ClosedEarly);
        if (why == AdFailure.ClosedEarly) return;
        var text = Engine.Text;
        Engine.Services.Alert.Show(text.Get(AdsTitleKey), text.Get(why == AdFailure.TimedOut ? AdsTimedOutKey : AdsNotShownKey));
    }

    // The stage flow's watching flag, through the screens that ask for ads (the play scene's way in).
    private void EndWatching()
    {
        if (Live(Live(_managerBuff)?._stageFlow ?? Live(_popallHire)?._stageFlow) is { } flow) flow.IsWatchingAd = false;
    }
}
