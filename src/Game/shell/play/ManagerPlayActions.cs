using System.Collections;
using System.Text;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Screens;

namespace Tapforge.Shell;

/// <summary>The long play actions: the bonus summary, and the entry points of the exit, the saves and the rebirth.</summary>
public sealed partial class ManagerPlayActions : Behaviour
{
    public ManagerPlay _managerPlay = null!;
    public ManagerHeroes _managerHeroes = null!;
    public PopupHero _popupHero = null!;
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;
    public ManagerScreen _managerScreen = null!;
    public readonly StringBuilder _stringBuilder = new();

    private bool _isAsking;

    /// <summary>The back key's exit question: on yes the game quits. A second press while it is asked does nothing.</summary>
    public void Exit()
    {
        if (_isAsking || _managerScreen._dialog is null) return;
        StartSequence(ExitRoutine());
    }

    private IEnumerator ExitRoutine()
    {
        _isAsking = true;
        var dialog = _managerScreen._dialog!;
        _managerScreen.BeforeOpenDialog(true);
        var ticket = dialog.DialogLoop(Enums.DialogCharacter.Larvina, Engine.Text.Get("PlayExit"),
            Engine.Text.Get("DialogAnswerYes"), Engine.Text.Get("DialogAnswerNo"), true, true);
        yield return ticket;
        if (ticket.IsYes) Engine.RequestQuit();
        _managerScreen.AfterCloseDialog(true);
        _isAsking = false;
    }
}
