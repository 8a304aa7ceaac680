using System.Collections;
using Tapforge.Data;
using Tapforge.Online;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

// Leaving and returning to the application, and the two cloud copies: the saved game and the cloud database.
public sealed partial class ManagerPlay
{
    /// <summary>From this much total played time on, closing and heavy spending save to the cloud.</summary>
    public const long CloudSavePlayedSeconds = 3600;
    /// <summary>The cloud-database copy is written at most once in this many seconds.</summary>
    public const double FBSavePeriodSeconds = 3600;
    /// <summary>
    /// The longest wait, in unscaled seconds, for the saved-games service: the result of a write, and the exit after
    /// yes. A service that never answers then counts as an unknown result, so it can neither block the next save nor
    /// keep the game from quitting.
    /// </summary>
    public const float CloudSaveTimeout = 30f;
    public const float CloudPollSeconds = 1f, CloudMessageSeconds = ICloudSaves.MessageSeconds;

    /// <summary>The service layer (the cloud database and the social sign-in), lasting; handed over with the scene's managers.</summary>
    public OrrendalManager _orrendalManager = null!;

    /// <summary>Whether a cloud save of this kind is written once the player is signed in. The spending count is only
    /// asked when the played time allows it, since asking resets it.</summary>
    public static bool IsCloudSaveDue(Enums.CloudSaveType type, bool isAutoSave, long totalPlayedSeconds, Func<bool> isSaveSpending) => type switch
    {
        Enums.CloudSaveType.Manual or Enums.CloudSaveType.Forced => true,
        Enums.CloudSaveType.Rebirth => isAutoSave,
        Enums.CloudSaveType.Closing => totalPlayedSeconds >= CloudSavePlayedSeconds && isAutoSave,
        Enums.CloudSaveType.Spending => totalPlayedSeconds >= CloudSavePlayedSeconds && isSaveSpending(),
        _ => false,
    };

    // Nothing while a purchase, the start, or a tutorial holding the fight runs; neither side during a rebirth, the
    // market or an ad. The platform itself saves both stores after every pause.
    protected override void OnApplicationPause(bool paused)
    {
        if (!_isGameLoaded || _isPausing || _inAppPurchase._isPurchasing) return;
        bool isHeld = _isRebirthing || _isPopallMarket || _isWatchingAd;
        if (paused)
        {
            if (isHeld) return;
            Engine.Stores.SaveAll();
            _managerTime.CheckLocalTime();
            return;
        }
        if (!isHeld)
        {
            _managerStatus.ReturnFromPause();
            StartSequence(_managerTime.GetBackFromIdle());
        }
        // The ad's own return skips the offline progress once.
        _isWatchingAd = false;
    }

    // Closing records the time of leaving; the platform then saves both stores.
    protected override void OnApplicationQuit() => _managerTime.CheckLocalTime();

    /// <summary>The cloud-save step sequence of one request; started at once, the caller may wait for it or not.</summary>
    public Sequence CloudSave(Enums.CloudSaveType type) => StartSequence(CloudSaving(type));

    private IEnumerator CloudSaving(Enums.CloudSaveType type)
    {
        yield return null;
        if (_isCloudSaving) yield break;
        if (!_playGameService.IsConnected() || !IsCloudSaveDue(type, _managerMisc._isAutoSave, _dataTime.GetTotalPlayedTime(), _managerGold.IsSaveSpending))
        {
            _isCloudSavedEnded = true;
            yield break;
        }
        bool isShown = type == Enums.CloudSaveType.Manual;
        if (isShown && !_isPopallHire && !_isPopallMarket) ShowCloudLabel(Engine.Text.Get("PlaySaving"), true);

        _isCloudSaving = true;
        _isCloudSavedEnded = false;
        var carrier = _playGameServiceSavedGames;
        carrier.SaveGame();
        float waited = 0f;
        while (carrier._resultSave == Enums.PlayResult.NoResult && waited < CloudSaveTimeout)
        {
            yield return Wait.SecondsRealtime(CloudPollSeconds);
            waited += CloudPollSeconds;
        }
        var result = carrier._resultSave;
        if (result == Enums.PlayResult.NoResult)
        {
            Engine.Log.Warning($"Cloud save: no answer from the saved-games service within {CloudSaveTimeout:0} s; counted as unknown.");
            result = Enums.PlayResult.NotSure;
        }
        if (isShown)
            _labelCloud.Text = Engine.Text.Get(result switch
            {
                Enums.PlayResult.Success => "PlaySaveComplete",
                Enums.PlayResult.Fail => "PlaySaveFailed",
                _ => "PlaySaveUnknown",
            });
        _tweenAlphaLabelSave.Stop();
        yield return Wait.Seconds(CloudMessageSeconds);
        HideCloudLabel();
        _isCloudSavedEnded = true;
        _isCloudSaving = false;
    }

    /// <summary>The save message at full alpha; blinking between 0.5 and 1, a second each way, while a write runs.</summary>
    public void ShowCloudLabel(string text, bool isBlinking)
    {
        _labelCloud.Object.SetActive(true);
        _labelCloud.Text = text;
        _tweenAlphaLabelSave.PlayInstant(1f);
        if (isBlinking) _tweenAlphaLabelSave.PlayPingPong(0.5f, 1f, 1f);
    }

    public void HideCloudLabel()
    {
        _tweenAlphaLabelSave.PlayInstant(0f);
        _labelCloud.Object.SetActive(false);
    }

    /// <summary>Ends a save that is still waiting when the game must go: the flags are cleared as after an unknown result.</summary>
    public void AbandonCloudSave()
    {
        _isCloudSaving = false;
        _isCloudSavedEnded = true;
    }

    /// <summary>The plain key naming where the last cloud-database write went (the cloud server's address; empty: the local file).</summary>
    public const string FBSaveDestinationKey = "timeStampFBSaveTo";

    /// <summary>Where the cloud-database copy is written on this run: the cloud server's address, or "" for the local file.</summary>
    public string FBSaveDestination => Engine.Services.Settings.CloudServerUrl;

    /// <summary>
    /// Seconds since the last cloud-database write was started (a missing stamp counts as long ago). The hour is kept
    /// for each place the copy goes to: a write to the local file does not hold back the first one to a cloud server, nor
    /// the other way round. A stamp from before the place was noted keeps its hour wherever the copy goes now.
    /// </summary>
    public double SecondsSinceFBSave()
    {
        if (Engine.Prefs.HasKey(FBSaveDestinationKey) && Engine.Prefs.GetString(FBSaveDestinationKey) != FBSaveDestination) return double.MaxValue;
        return _dataTime.DifferenceSecondTimeStampNow(_dataTime._dateTimeStampFBSave);
    }

    /// <summary>A cloud-database write starts now: the hour counts from here, for the place it goes to.</summary>
    public void NoteFBSaveStarted()
    {
        _dataTime.SetDataTimeStampNow(Enums.DataTimeStamp.FBSave);
        Engine.Prefs.SetString(FBSaveDestinationKey, FBSaveDestination);
    }

    /// <summary>Writes the cloud-database copy when the hour since the last write has passed; otherwise says how long to wait.</summary>
    public void FBSave()
    {
        if (SecondsSinceFBSave() > FBSavePeriodSeconds)
        {
            ShowCloudLabel(Engine.Text.Get("PlaySaving"), true);
            NoteFBSaveStarted();
            _orrendalManager.SaveToFireBaseSave();
            return;
        }
        _managerMisc.WarningFBSavePeriod();
    }

    /// <summary>The settings popup's exit button.</summary>
    public void ClickExit() => _managerPlayActions.Exit();

    /// <summary>The settings popup's cloud-save button.</summary>
    public void ClickSave() => _managerPlayActions.SaveLoop();

    /// <summary>The settings popup's cloud-database button.</summary>
    public void ClickFBSave() => _managerPlayActions.SaveLoopFB();
}
