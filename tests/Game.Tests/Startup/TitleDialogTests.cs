using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Startup;

/// <summary>The title's dialogs as a player meets them: the start right after one closes, the credits' size, the terms without a browser.</summary>
public sealed class TitleDialogTests
{
    private static Dialog DialogOf(StartupRun run) => run.Engine.FindRequired(ScreenOverlay.ObjectName).GetComponentInChildren<Dialog>()!;

    private static void UntilPressable(StartupRun run)
    {
        var dialog = DialogOf(run);
        run.Harness.Until(() => dialog._isOpen && dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable, 5f);
    }

    public static TheoryData<string> Dialogs => new() { "credits", "quit" };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_start_tap_right_after_a_dialog_closes_keeps_its_fade_to_black(string which)
    {
        using var run = new StartupRun().ToTitle();
        var screen = run.Engine.FindRequired(ScreenOverlay.ObjectName).GetRequiredComponent<ManagerScreen>();
        var black = screen._tweenScreenBlack!;
        if (which == "credits") run.Harness.Tap("BtnCredit");
        else run.Harness.Key(Key.Back);
        UntilPressable(run);
        run.Harness.Tap(which == "credits" ? "DialogBtnA" : "DialogBtnB");
        run.Harness.Until(() => !run.Opening!._isBusy, 2f);
        double closed = run.Engine.Clock.TimeAsDouble;

        run.Harness.Tap("BtnStart");
        Assert.True(run.Engine.Clock.TimeAsDouble - closed < Dialog.TakeOverSeconds, "the start tap came too late to meet the dialog's teardown");
        run.Harness.Seconds(0.8f);
        Assert.True(black.Root.ActiveSelf, "the closing dialog hid the game start's fade");
        // The last frame of the title: the screen is fully dark as the play scene is asked for.
        run.Harness.Until(() => run.Engine.PendingScene == GameScenes.Play, 3f);
        Assert.True(black.Root.ActiveInHierarchy);
        Assert.Equal(1f, black._tweenAlpha!._widget!.Alpha, 3);
        Assert.True(screen._isBlackScreen);
    }

    [Fact]
    public void The_credits_come_in_the_tall_box_at_a_readable_size_and_the_next_dialog_in_the_usual_one()
    {
        using var run = new StartupRun().ToTitle();
        var dialog = DialogOf(run);
        run.Harness.Tap("BtnCredit");
        UntilPressable(run);
        var question = dialog._labelQuestion!;
        question.FinishTypewriter();
        Assert.True(question.EffectiveFontSize >= 20f, $"the credits are drawn at {question.EffectiveFontSize:0.#} px");
        Assert.True(question.PrintedSize.Y <= question.Size.Y + 0.5f);
        var frame = dialog._transform!.GetComponent<Sprite>()!;
        Assert.True(frame.Size.Y > Dialog.FrameSize.Y);

        run.Harness.Tap("DialogBtnA");
        run.Harness.Until(() => !run.Opening!._isBusy, 2f);
        run.Harness.Key(Key.Back);
        UntilPressable(run);
        Assert.Equal(Dialog.FrameSize, frame.Size);
        Assert.Equal(Dialog.QuestionSize, question.Size);
    }

    [Fact]
    public void Without_a_browser_the_terms_button_shows_the_address_in_an_alert()
    {
        using var run = new StartupRun();
        run.Engine.App.Opener = Path.Combine(run.Harness.DataDirectory, "no-such-opener");
        run.ToTitle();
        Assert.Null(run.Engine.FindComponent<AlertBox>());
        run.Harness.Tap("BtnPromise");
        var alert = run.Engine.FindComponent<AlertBox>();
        Assert.NotNull(alert);
        Assert.True(alert.IsOpen);
        Assert.EndsWith("\nhttps://tapforge.example/terms?lang=en", alert.Message.Text);
        Assert.Equal("Terms of Service", alert.Title.Text);
    }
}
