using System.Collections;
using System.Globalization;
using System.Text;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

// The title's cloud restore and social sign-in: the platform copy's box with its save date, the sign-in box with its
// three buttons, and the two restore chains, each three questions long, that end in DataSave's restore.
public sealed partial class ManagerOpening
{
    public const float PreloadRetrySeconds = 90f;
    public const string DateFormat = "yyyy/MM/dd H:mm";

    /// <summary>The platform copy's box (its load button and <see cref="_labelSaveDate"/>); hidden until a usable copy has loaded.</summary>
    public required SceneObject _goContainerSave;
    public required Label _labelSaveDate;
    /// <summary>The social sign-in box and its three buttons.</summary>
    public required SceneObject _goFB, _goFBLogin, _goFBLogout, _goFBLoad;
    /// <summary>"Connected" while signed in to the game services.</summary>
    public required Label _labelConnected;
    /// <summary>The platform copy's save time and the database copy's, in local time.</summary>
    public DateTime _dateTimeLastSave, _dateTimeLastSaveFB;
    /// <summary>Count-down to the next preload of the platform copy, in seconds.</summary>
    public float _time = PreloadRetrySeconds;

    private bool _shownConnected;

    // The bank always carries the save box (the start makes it with the progress store).
    private DataSave Save => _dataPlay._dataSave!;

    protected override void Update()
    {
        if (_time > 0f) _time -= Engine.Clock.DeltaTime;
        if (_time <= 0f)
        {
            _time = PreloadRetrySeconds;
            var carrier = _playGameServiceSavedGames;
            if (!carrier._isLoading && carrier._resultLoad != Enums.PlayResult.Success) carrier.Preload();
        }
        bool connected = _playGameService.IsConnected();
        if (connected != _shownConnected)
        {
            _shownConnected = connected;
            _labelConnected.Text = connected ? "Connected" : "";
        }
    }

    // ---------- the boxes ----------

    /// <summary>The platform copy has loaded and been parsed: its box shows with the save date when the copy's version is usable.</summary>
    public void ActiveCloudLoad()
    {
        if (_playGameServiceSavedGames._resultLoad != Enums.PlayResult.Success || Save is not { } save) return;
        if (!save._isSaveFileVersionGoodPhone)
        {
            _goContainerSave.SetActive(false);
            return;
        }
        _goContainerSave.SetActive(true);
        if (LocalTimeOf(save._timeStampSavePhone) is not { } local)
        {
            _labelSaveDate.Text = "";
            return;
        }
        _dateTimeLastSave = local;
        _labelSaveDate.Text = Engine.Text.Get("OpeningLastTime") + " :\n" + Format(local);
    }

    /// <summary>A record's stamp (seconds since 1970 UTC) in the device's local time; null for a negative or unusable stamp.</summary>
    public DateTime? LocalTimeOf(long stamp)
    {
        if (stamp < 0 || stamp > 253_402_300_799L) return null;
        var offset = Engine.WallClock.UtcNow - Engine.WallClock.Now;
        var universal = DateTime.UnixEpoch.AddSeconds(stamp);
        return universal - offset < DateTime.MinValue.AddDays(1) ? null : DateTime.SpecifyKind(universal - offset, DateTimeKind.Local);
    }

    private static string Format(DateTime time) => time.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>Shows the sign-in box at the end of the opening: the load and sign-out buttons when a sign-in is remembered, else the sign-in button.</summary>
    public void ActiveFB()
    {
        bool signedIn = _orrendalManager.CheckFacebookLogin();
        _goFBLogin.SetActive(!signedIn);
        _goFBLoad.SetActive(signedIn);
        _goFBLogout.SetActive(signedIn);
        _goFB.SetActive(true);
    }

    /// <summary>The social sign-in succeeded: only the database copy's load button shows.</summary>
    public void ActiveFBLoad()
    {
        _goFBLogin.SetActive(false);
        _goFBLogout.SetActive(false);
        _goFBLoad.SetActive(true);
    }

    /// <summary>Signed out: only the sign-in button shows.</summary>
    public void ActiveFBLogin()
    {
        _goFBLogin.SetActive(true);
        _goFBLogout.SetActive(false);
        _goFBLoad.SetActive(false);
    }

    public void LogoutCompleted(bool isSuccess)
    {
        if (isSuccess) ActiveFBLogin();
    }

    /// <summary>
    /// The first question of a restore: the copy's save time, then its saved version, rebirth total and entry count as
    /// the record gives them (their labels as written, in every language), then the question itself.
    /// </summary>
    public string BuildSummary(bool isFB)
    {
        var save = Save;
        StringBuilder sb = _stringBuilder;
        sb.Clear();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(Engine.Text.Get("OpeningLastTime")).Append(" : ").Append(Format(isFB ? _dateTimeLastSaveFB : _dateTimeLastSave)).Append('\n');
        sb.Append(SummarySavedVersion).Append((isFB ? save._versionSaveFileFB : save._versionSaveFilePhone).ToString(inv)).Append('\n');
        sb.Append(SummaryTotalRebirth).Append((isFB ? save._totalRebirthSaveFB : save._totalRebirthSavePhone).ToString(inv)).Append('\n');
        sb.Append(SummaryTotalIndex).Append((isFB ? save._countSaveDataFB : save._countSaveDataPhone).ToString(inv)).Append('\n');
        sb.Append('\n').Append(Engine.Text.Get("OpeningLoad1"));
        return sb.ToString();
    }

    /// <summary>The labels of the summary's figures, the same in every language.</summary>
    public const string SummarySavedVersion = "Saved Version : ", SummaryTotalRebirth = "Total Rebirth : ", SummaryTotalIndex = "Total Index : ";

    // ---------- restore ----------

    /// <summary>The platform copy's load button.</summary>
    public void ClickLoadCloud()
    {
        if (_isBusy) return;
        StartSequence(LoadCloud());
    }

    private IEnumerator LoadCloud()
    {
        if (_managerScreen._dialog is not { } dialog) yield break;
        _isBusy = true;
        _managerScreen.BeforeOpenDialog(true);
        if (!_playGameService.IsConnected())
        {
            var signIn = Ask(dialog, Engine.Text.Get("OpeningLoad0a"));
            yield return signIn;
            if (!signIn.IsYes) { EndChain(); yield break; }
            yield return _playGameService.ConnectionLoop();
        }
        yield return Confirm(dialog, isFB: false);
    }

    /// <summary>The database copy's load button: asks the service layer for the copy; its arrival starts <see cref="FBLoad(DateTime)"/>.</summary>
    public void ClickFBLoad()
    {
        if (_isBusy) return;
        _orrendalManager.LoadFromFireBaseSave();
    }

    /// <summary>The database copy has arrived and been parsed: the three questions, then the restore.</summary>
    public Sequence FBLoad() => StartSequence(ConfirmFB());

    public Sequence FBLoad(DateTime savedAt)
    {
        _dateTimeLastSaveFB = savedAt;
        return FBLoad();
    }

    private IEnumerator ConfirmFB()
    {
        if (_managerScreen._dialog is not { } dialog) yield break;
        // The copy may arrive while another title action asks its own questions: this chain waits its turn.
        if (_isBusy) yield return Wait.While(IsBusy);
        _isBusy = true;
        _managerScreen.BeforeOpenDialog(true);
        yield return Confirm(dialog, isFB: true);
    }

    // The summary, "OpeningLoad4" and "OpeningLoad5": three Yes restore the copy, any other answer ends the chain.
    private IEnumerator Confirm(Dialog dialog, bool isFB)
    {
        var summary = Ask(dialog, BuildSummary(isFB));
        yield return summary;
        if (!summary.IsYes) { EndChain(); yield break; }
        foreach (var key in new[] { "OpeningLoad4", "OpeningLoad5" })
        {
            _managerScreen.BeforeOpenDialog(true);
            var ticket = Ask(dialog, Engine.Text.Get(key));
            yield return ticket;
            if (!ticket.IsYes) { EndChain(); yield break; }
        }
        Restore(isFB);
    }

    private DialogTicket Ask(Dialog dialog, string question)
        => dialog.DialogLoop(Enums.DialogCharacter.Dizod, question, Engine.Text.Get("DialogAnswerYes"), Engine.Text.Get("DialogAnswerNo"), true, true);

    private void EndChain()
    {
        _managerScreen.AfterCloseDialog(true);
        _isBusy = false;
    }

    /// <summary>
    /// The restore proper, after the third Yes: the copy replaces this device's game when its checks pass (a backup is
    /// taken first and put back on any failure); the loading label tells the outcome. The play counter goes up by one
    /// and the platform box hides in every case.
    /// </summary>
    public CloudRestoreOutcome Restore(bool isFB)
    {
        _labelLoading.Text = Engine.Text.Get("OpeningStart2");
        _dataPlay._onDecodeStep = ShowDecodeStep;
        var stores = Engine.Stores;
        int writes = 0;
        // Each store write of the restore is logged by number (a test run kills the game at one of them).
        stores.WriteSteps = step =>
        {
            int n = Interlocked.Increment(ref writes);
            Engine.Log.Debug(string.Create(CultureInfo.InvariantCulture, $"Restore write {n}: {step}"));
            if (CrashPoint.IsArmedFor(CrashPoint.RestoreWritePrefix))
                CrashPoint.Reach(Engine, CrashPoint.RestoreWritePrefix + n.ToString(CultureInfo.InvariantCulture));
        };
        CloudRestoreOutcome outcome;
        try { outcome = Save.RestoreCopy(isFB); }
        finally
        {
            _dataPlay._onDecodeStep = null;
            stores.WriteSteps = null;
        }
        CrashPoint.Reach(Engine, CrashPoint.RestoreDone);
        _labelLoading.Text = Engine.Text.Get(DataSave.MessageKey(outcome));
        _labelLoading.FontSize = RestoreMessageFontSize;
        _dataPlay.SetDataPlay(Enums.DataPlay.CountPlay, _dataPlay.GetDataPlay(Enums.DataPlay.CountPlay) + 1);
        _goContainerSave.SetActive(false);
        EndChain();
        return outcome;
    }

    // The reader's progress while it reads the copy: "DataPlaySave0" and the last step it passed.
    private void ShowDecodeStep(int step) => _labelLoading.Text = Engine.Text.Get("DataPlaySave0") + step.ToString(CultureInfo.InvariantCulture);

    /// <summary>The loading label's size for a restore's outcome, which can run to two lines.</summary>
    public const float RestoreMessageFontSize = 24f;

    /// <summary>The account has no database copy: a notice without a speaker.</summary>
    public Sequence WarningFBSaveNone() => StartSequence(WarnNone());

    private IEnumerator WarnNone()
    {
        if (_managerScreen._dialog is not { } dialog) yield break;
        _managerScreen.BeforeOpenDialog(true);
        yield return dialog.DialogLoop(Enums.DialogCharacter.Nothing, Engine.Text.Get("WarnFBSaveNone"), Engine.Text.Get("DialogAnswerOk"), null, true, true);
        _managerScreen.AfterCloseDialog(true);
    }

    // ---------- sign-in ----------

    /// <summary>The sign-in button: the busy flag is held until the sign-in's answer releases it.</summary>
    public void ClickFBLogin()
    {
        if (_isBusy) return;
        _isBusy = true;
        _orrendalManager.LoginToFaceBook();
    }

    public void ClickFBLogOut()
    {
        if (_isBusy) return;
        StartSequence(FBLogout());
    }

    private IEnumerator FBLogout()
    {
        if (_managerScreen._dialog is not { } dialog) yield break;
        _isBusy = true;
        _managerScreen.BeforeOpenDialog(true);
        var ticket = Ask(dialog, Engine.Text.Get("OpeningLogout"));
        yield return ticket;
        if (ticket.IsYes)
        {
            _orrendalManager._fireBaseMN.LogOut();
            yield return Wait.Seconds(2f);
        }
        EndChain();
    }
}
