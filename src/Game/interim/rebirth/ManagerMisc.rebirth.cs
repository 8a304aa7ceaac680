using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Economy;

// Interim members the cloud saves use, until the unlocks and options land.
public sealed partial class ManagerMisc
{
    public ManagerPlay _managerPlay = null!;

    /// <summary>A cloud-database write has ended: says how, stops the blinking and hides the message 1.5 s later.</summary>
    public void EndOfFBSave(bool isSuccess)
    {
        var play = _managerPlay;
        play.ShowCloudLabel(Engine.Text.Get(isSuccess ? "PlaySaveComplete" : "PlaySaveFailed"), false);
        BehaviourUtility.RunAfterDuration(this, ManagerPlay.CloudMessageSeconds, play.HideCloudLabel);
    }

    /// <summary>Larvina says the cloud-database copy can be written once an hour, in a dialog bracket of its own.</summary>
    public Sequence WarningFBSavePeriod() => StartSequence(WarningPeriod());

    private IEnumerator WarningPeriod()
    {
        var screen = _managerScreen;
        screen.BeforeOpenDialog(true);
        yield return screen._dialog!.DialogLoop(Enums.DialogCharacter.Larvina, Engine.Text.Get("WarnFBSavePeriod"),
            Engine.Text.Get("DialogAnswerOk"), null, true, true);
        screen.AfterCloseDialog(true);
    }
}
