using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

// The exit question and the two save questions, each told by Dizod inside the dialog bracket.
public sealed partial class ManagerPlayActions
{
    private bool _isAskingExit;

    private DialogTicket Ask(string key)
        => _managerScreen._dialog!.DialogLoop(Enums.DialogCharacter.Dizod, Engine.Text.Get(key),
            Engine.Text.Get("DialogAnswerYes"), Engine.Text.Get("DialogAnswerNo"), true, true);

    /// <summary>
    /// The exit question; a closing cloud save starts beside it. Yes quits once that save has ended (at most
    /// <see cref="ManagerPlay.CloudSaveTimeout"/> seconds later), leaving the bracket up; any other answer closes the
    /// bracket and lets the save go on. A second start while it is asked does nothing.
    /// </summary>
    public Sequence Exit() => StartSequence(_isAskingExit ? Nothing() : Exiting());

    private static IEnumerator Nothing() { yield break; }

    private IEnumerator Exiting()
    {
        _isAskingExit = true;
        _managerPlay.CloudSave(Enums.CloudSaveType.Closing);
        _managerScreen.BeforeOpenDialog(true);
        var ticket = Ask("PlayQuit");
        yield return ticket;
        if (!ticket.IsYes)
        {
            _managerScreen.AfterCloseDialog(true);
            _isAskingExit = false;
            yield break;
        }
        float waited = 0f;
        while (!_managerPlay._isCloudSavedEnded && waited < ManagerPlay.CloudSaveTimeout)
        {
            yield return null;
            waited += Engine.Clock.UnscaledDeltaTime;
        }
        if (!_managerPlay._isCloudSavedEnded)
        {
            Engine.Log.Warning($"Exit: the closing cloud save did not end within {ManagerPlay.CloudSaveTimeout:0} s; quitting without it.");
            _managerPlay.AbandonCloudSave();
        }
        Engine.RequestQuit();
    }

    /// <summary>The saved-game question: signed in, yes saves at once; signed out, yes signs in first and then saves.</summary>
    public Sequence SaveLoop() => StartSequence(Saving());

    private IEnumerator Saving()
    {
        _managerScreen.BeforeOpenDialog(true);
        var service = _managerPlay._playGameService;
        bool isSignedIn = service.IsConnected();
        var ticket = Ask(isSignedIn ? "PlaySaveloopA1" : "PlaySaveloopA2");
        yield return ticket;
        if (isSignedIn)
        {
            _managerScreen.AfterCloseDialog(true);
            if (ticket.IsYes) yield return _managerPlay.CloudSave(Enums.CloudSaveType.Manual);
            yield break;
        }
        if (ticket.IsYes)
        {
            yield return service.ConnectionLoop();
            yield return _managerPlay.CloudSave(Enums.CloudSaveType.Manual);
        }
        _managerScreen.AfterCloseDialog(true);
    }

    /// <summary>The cloud-database question; within the hour since the last write it warns instead of asking.</summary>
    public Sequence SaveLoopFB() => StartSequence(SavingFB());

    private IEnumerator SavingFB()
    {
        _managerScreen.BeforeOpenDialog(true);
        if (_managerPlay.SecondsSinceFBSave() <= ManagerPlay.FBSavePeriodSeconds)
        {
            _managerMisc.WarningFBSavePeriod();
            yield break;
        }
        var ticket = Ask("PlaySaveloopFB");
        yield return ticket;
        _managerScreen.AfterCloseDialog(true);
        if (ticket.IsYes) _managerPlay.FBSave();
    }
}
