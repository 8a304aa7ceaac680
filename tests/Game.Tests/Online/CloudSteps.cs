using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Startup;
using Tapforge.Online;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Online;

/// <summary>What the cloud tests do on a running game: answer the title's dialogs, read the service's message box.</summary>
internal static class CloudSteps
{
    public static Dialog DialogOf(GameEngine engine) => engine.FindRequired(ScreenOverlay.ObjectName).GetComponentInChildren<Dialog>()!;

    public static OrrendalManager Service(GameEngine engine) => Lasting.Orrendal(engine);

    /// <summary>Waits until the dialog asks and its buttons take taps; returns its question.</summary>
    public static string UntilAsked(EngineHarness harness, float maxSeconds = 20f)
    {
        var dialog = DialogOf(harness.Engine);
        harness.Until(() => dialog._isOpen && dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable, maxSeconds);
        dialog._labelQuestion!.FinishTypewriter();
        return dialog._labelQuestion.Text;
    }

    /// <summary>Answers the open question with A (yes) or B (no) and returns the question.</summary>
    public static string Answer(EngineHarness harness, bool yes)
    {
        string question = UntilAsked(harness);
        harness.Tap(yes ? "DialogBtnA" : "DialogBtnB");
        harness.Frames(2);
        return question;
    }

    /// <summary>The text of the open message box, or null when none is open.</summary>
    public static string? Message(GameEngine engine)
        => engine.FindComponent<AlertBox>() is { IsOpen: true } alert ? alert.Message.Text : null;

    /// <summary>The title up to the end of its opening, when the sign-in box has come in.</summary>
    public static StartupRun ToCloudTitle(this StartupRun run)
    {
        if (!run.AtTitle) run.ToTitle();
        run.Harness.Until(() => run.Opening!._goFB.ActiveSelf, 5f);
        return run;
    }

    /// <summary>Signs in from the title's button with the consent answered at once; waits for the answer to release the title.</summary>
    public static void SignInOnTitle(StartupRun run, bool consent = true)
    {
        run.ToCloudTitle();
        run.Engine.Services.Switches.Social.AutoConsent = consent;
        run.Harness.Tap("BtnFBLogin");
        run.Harness.Until(() => !run.Opening!._isBusy, 20f);
        run.Harness.Frames(2);
    }
}
