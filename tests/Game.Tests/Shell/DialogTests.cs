/*
 * Plays dialogs through a ShellRig, in which Ask starts a caller that opens the bracket, waits for
 * its answer and adds it to the list it was given. A test usually waits until the buttons take
 * presses, taps one, and then runs a frame so that the waiting caller can resume and record the
 * answer. The lists show which caller got which answer, while the overlay, the box and the
 * recorded effect calls show when the bracket closed. Several tests start a second dialog before
 * the first has finished, because both callers share one box and one answer field.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Shell;

/// <summary>The dialog box's state machine and the dialog bracket around it, frame by frame on the manual clock.</summary>
public sealed class DialogTests
{
    private static readonly Enums.DialogAnswer A = Enums.DialogAnswer.AnsweredA;

    [Fact]
    public void A_one_button_message_answers_A_then_closes_and_the_bracket_tears_down_after_the_restore_delay()
    {
        using var rig = new ShellRig();
        var answers = new List<Enums.DialogAnswer>();
        // The arrow has to be held before the dialog opens, or the release checked below would
        // prove nothing.
        rig.Play.HoldStageArrow();
        rig.Ask(answers, answerB: null);
        Assert.True(rig.Dialog.IsBusy());
        Assert.True(rig.OverlayShown && rig.BoxShown && rig.Screen._isBlackScreen);
        Assert.Contains("StopAmbience", rig.Effects.Calls);
        Assert.False(rig.Play.ArrowHeld); // the dialog lets a held stage arrow go

        // Pressing while the box still grows does nothing: the buttons take presses only once it has grown.
        rig.Harness.Frames(3);
        rig.TapButton(0);
        Assert.Equal(Enums.DialogAnswer.Unanswered, rig.Dialog._answer);

        rig.UntilPressable();
        rig.Seconds(0.1f);
        // 0.85 is the alpha at which the overlay's fade-in ends, so the screen behind stays
        // faintly visible.
        Assert.Equal(0.85f, rig.OverlayAlpha, 3);
        var buttons = rig.Dialog._buttons;
        Assert.True(buttons[0]!.Object.ActiveSelf);
        Assert.Equal("btnGreen", buttons[0]!.Sprite.SpriteName);
        Assert.False(buttons[1]!.Object.ActiveSelf);
        Assert.Equal(Dialog.PortraitRestX, rig.Dialog._transformCharacter!.LocalPosition.X, 1);
        Assert.Equal("Dizod", rig.Dialog._labelCharactername!.Text);

        rig.TapButton(0);
        // The tap sets the answer, but the caller reads it only when its sequence resumes, hence
        // the extra frame.
        rig.Harness.Frames(1);
        Assert.Equal(new[] { A }, answers);
        Assert.False(rig.Dialog.IsBusy());
        Assert.False(rig.Dialog._isOpen);

        // The teardown is bracketed: 0.3 s after the answer the overlay is still fading and no
        // effect has resumed, and by 0.65 s all is hidden and each effect has been resumed exactly
        // once.
        rig.Seconds(0.3f);
        Assert.InRange(rig.OverlayAlpha, 0.05f, 0.8f); // fading out from the moment the dialog ended
        Assert.True(rig.OverlayShown && rig.BoxShown);
        Assert.Equal(0, rig.Effects.Count("ResumeAmbience"));
        rig.Seconds(0.35f);
        Assert.False(rig.OverlayShown || rig.BoxShown || rig.Screen._isBlackScreen);
        // The box shrinks in X and Y only; its Z scale stays 1.
        Assert.Equal(Vector3.Zero with { Z = 1f }, rig.Dialog._transform!.LocalScale);
        Assert.Equal(Dialog.PortraitHiddenX, rig.Dialog._transformCharacter!.LocalPosition.X, 1);
        Assert.False(rig.Dialog._goSpriteHelper!.ActiveSelf);
        Assert.Equal(1, rig.Effects.Count("ResumeAmbience"));
        Assert.Equal(1, rig.Effects.Count("ResumeSlotEffects"));
    }

    /// <summary>
    /// Even a dialog with a single A button can return AnsweredB through the back key, so a caller
    /// that offers one button still has to cope with B.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_answers_B_whatever_buttons_are_shown(bool withB)
    {
        using var rig = new ShellRig();
        var answers = new List<Enums.DialogAnswer>();
        rig.Ask(answers, answerB: withB ? "No" : null);
        rig.UntilPressable();
        rig.Harness.Key(Key.Back);
        rig.Harness.Frames(1);
        Assert.Equal(new[] { Enums.DialogAnswer.AnsweredB }, answers);
    }

    [Fact]
    public void A_timed_dialog_ends_by_itself_after_five_seconds_and_a_press_stops_the_count()
    {
        using var rig = new ShellRig();
        var answers = new List<Enums.DialogAnswer>();
        rig.Ask(answers, withTimeout: true);
        // 4.8 s and then 0.3 s more put the five-second limit between the two checks.
        rig.Seconds(4.8f);
        Assert.Empty(answers);
        rig.Seconds(0.3f);
        Assert.Equal(new[] { Enums.DialogAnswer.Timeout }, answers);

        // Leaves time for the first dialog's closing to finish, so that the next one opens fresh
        // and is not a takeover.
        rig.Seconds(1f);
        rig.Ask(answers, withTimeout: true);
        rig.UntilPressable();
        rig.TapButton(1);
        // 6 s is longer than the whole limit, so a count still running would have added a Timeout
        // after the B answer.
        rig.Seconds(6f);
        Assert.Equal(Enums.DialogAnswer.AnsweredB, answers[^1]);
        Assert.Equal(0f, rig.Dialog._timeout);
    }

    [Fact]
    public void A_second_caller_takes_the_box_over_the_first_reads_NewDialog_and_the_box_stays_up()
    {
        using var rig = new ShellRig();
        var first = new List<Enums.DialogAnswer>();
        var second = new List<Enums.DialogAnswer>();
        rig.Ask(first, Enums.DialogCharacter.Jaina);
        rig.UntilPressable();

        // The first dialog is still unanswered here, which makes this a takeover: its caller is
        // released with NewDialog, not with an answer from the player.
        rig.Ask(second, Enums.DialogCharacter.Larvina, question: "Quit?");
        rig.Harness.Frames(2);
        Assert.Equal(new[] { Enums.DialogAnswer.NewDialog }, first);
        Assert.True(rig.Dialog.IsBusy());
        // Between the two dialogs the box is busy but not open: the old loop has ended and the new
        // one waits for its turn.
        Assert.False(rig.Dialog._isOpen);

        // The first caller's closing bracket must leave the overlay to the second dialog.
        rig.Seconds(0.55f);
        // The answer field keeps NewDialog during the handover and returns to Unanswered only when
        // the second dialog really starts, somewhere between 0.55 s and about 0.65 s after the
        // takeover. Until then the character and question of the new dialog can't be relied on.
        Assert.Equal(Enums.DialogAnswer.NewDialog, rig.Dialog._answer);
        Assert.True(rig.Dialog.IsBusy());
        rig.Seconds(0.1f);
        Assert.Equal(Enums.DialogAnswer.Unanswered, rig.Dialog._answer);
        Assert.Equal(Enums.DialogCharacter.Larvina, rig.Dialog._character);
        Assert.Equal("Quit?", rig.Dialog._labelQuestion!.Text);
        rig.Seconds(1f);
        Assert.True(rig.OverlayShown && rig.BoxShown && rig.Screen._isBlackScreen);
        // The first caller has closed its bracket by now, yet the effects must stay stopped while
        // the second dialog is up.
        Assert.Equal(0, rig.Effects.Count("ResumeAmbience"));
        Assert.Equal("Larvina", rig.Dialog._labelCharactername!.Text);

        rig.UntilPressable();
        rig.TapButton(0);
        rig.Seconds(1f);
        Assert.Equal(new[] { A }, second);
        Assert.False(rig.OverlayShown);
    }

    [Fact]
    public void A_confirmation_that_takes_over_a_timed_story_does_not_inherit_its_time_out()
    {
        using var rig = new ShellRig();
        var story = new List<Enums.DialogAnswer>();
        var question = new List<Enums.DialogAnswer>();
        rig.Ask(story, withTimeout: true);
        // Three of the story's five seconds are used up before the question takes over.
        rig.Seconds(3f);
        rig.Ask(question);
        // 10 s outlasts both the two seconds left of the old count and a full new one, so either
        // would show up as an answer to the question.
        rig.Seconds(10f);
        Assert.Equal(new[] { Enums.DialogAnswer.NewDialog }, story);
        Assert.Empty(question);
        Assert.Equal(Enums.DialogAnswer.Unanswered, rig.Dialog._answer);
    }

    [Fact]
    public void An_answer_given_in_the_frame_a_new_dialog_starts_stays_with_its_own_caller()
    {
        using var rig = new ShellRig();
        var first = new List<Enums.DialogAnswer>();
        var second = new List<Enums.DialogAnswer>();
        rig.Ask(first);
        rig.UntilPressable();
        // The press lands in the input phase; the second caller starts in the same frame, before the first loop resumes.
        rig.Dialog.AnswerA();
        rig.Ask(second, Enums.DialogCharacter.Dodev);
        rig.Harness.Frames(2);
        // The press came before the takeover, so the first caller must read A and not NewDialog.
        Assert.Equal(new[] { A }, first);
        rig.Seconds(2f);
        // The shared answer field must be cleared for the second dialog; a leftover A would answer
        // it without a press.
        Assert.Empty(second);
        Assert.Equal(Enums.DialogAnswer.Unanswered, rig.Dialog._answer);
        rig.TapButton(1);
        rig.Harness.Frames(1);
        Assert.Equal(new[] { Enums.DialogAnswer.AnsweredB }, second);
        Assert.Equal(new[] { A }, first);
    }

    [Fact]
    public void A_chain_of_dialogs_never_hides_the_overlay_or_resumes_the_effects_in_between()
    {
        using var rig = new ShellRig();
        var answers = new List<Enums.DialogAnswer>();
        rig.Caller.StartSequence(Chain());

        System.Collections.IEnumerator Chain()
        {
            // Nothing yields between the AfterCloseDialog of one round and the BeforeOpenDialog of
            // the next, so both run in the same frame. The closing has by then scheduled its
            // delayed teardown, which the new opening has to hold off.
            for (int i = 0; i < 3; i++)
            {
                rig.Screen.BeforeOpenDialog(true);
                // The last follow-up asks only after a pause inside its own bracket: the earlier close must keep out.
                if (i == 2) yield return Platform.Engine.Wait.Seconds(0.7f);
                var t = rig.Dialog.DialogLoop(Enums.DialogCharacter.Xarfax, "Step " + i, "Yes", "No", true, true);
                // Yielding the ticket suspends the sequence until the dialog is done; only then is
                // its Answer read.
                yield return t;
                answers.Add(t.Answer);
                rig.Screen.AfterCloseDialog(true);
            }
        }

        for (int i = 0; i < 3; i++)
        {
            rig.UntilPressable();
            rig.TapButton(0);
            // Checks every frame between one answer and the next dialog, since a flicker of a
            // single frame would be missed by a check at the end. The loop stops early once the
            // answer field is Unanswered again, which means the next dialog has begun. After the
            // last answer one frame is enough, because from then on the overlay is meant to go.
            for (int f = 0; f < 60; f++)
            {
                rig.Harness.Frames(1);
                Assert.True(rig.OverlayShown && rig.BoxShown);
                if (i < 2) Assert.Equal(0, rig.Effects.Count("ResumeAmbience"));
                if (i == 2) break;
                if (rig.Dialog._answer == Enums.DialogAnswer.Unanswered) break;
            }
        }
        rig.Seconds(0.7f);
        Assert.Equal(new[] { A, A, A }, answers);
        Assert.False(rig.OverlayShown || rig.BoxShown);
        // Three closings, but a single resume: only the last one may restore the effects.
        Assert.Equal(1, rig.Effects.Count("ResumeAmbience"));
    }

    [Fact]
    public void Without_animation_the_box_opens_and_takes_presses_at_once_and_vanishes_at_once()
    {
        using var rig = new ShellRig();
        var answers = new List<Enums.DialogAnswer>();
        rig.Ask(answers, isTween: false);
        // No frame is run between Ask and these checks, so the end values must be set directly and
        // not by a tween of zero length.
        Assert.Equal(0.85f, rig.OverlayAlpha);
        Assert.Equal(Vector3.One, rig.Dialog._transform!.LocalScale);
        Assert.Equal(Dialog.PortraitRestX, rig.Dialog._transformCharacter!.LocalPosition.X);
        Assert.True(rig.Dialog._goName!.ActiveSelf);
        rig.TapButton(0);
        rig.Harness.Frames(1);
        Assert.Equal(new[] { A }, answers);
        Assert.Equal(0f, rig.Dialog._transform.LocalScale.X);
        Assert.Equal(0f, rig.OverlayAlpha);
        rig.Seconds(0.25f);
        float x = rig.Dialog._transformCharacter.LocalPosition.X;
        // The portrait slides out even when animation is off for the box. The upper bound lies 60
        // units beyond the rest position, which leaves room for the slide to swing past it before
        // it leaves.
        Assert.InRange(x, Dialog.PortraitHiddenX + 1f, Dialog.PortraitRestX + 60f); // still sliding out
    }

    [Fact]
    public void A_dialog_without_a_speaker_shows_no_portrait_and_numbered_answers_take_their_colours()
    {
        using var rig = new ShellRig();
        // Answer B and the third numbered answer are null, and a null text hides its button.
        var ticket = rig.Dialog.DialogLoop(Enums.DialogCharacter.Nothing, "Pick one", "A", null, false, false,
            "One", "Two", null, colorBtnA: "btnPurple", colorBtn1: "btnYellow");
        var b = rig.Dialog._buttons;
        Assert.False(rig.Dialog._goSpriteHelper!.ActiveSelf);
        Assert.False(rig.Dialog._goName!.ActiveSelf);
        // The button array holds A, B and then the numbered answers 1 to 3, so index 3 is the
        // second numbered answer and gives Answered2 when tapped below.
        Assert.Equal(new[] { true, false, true, true, false }, b.Select(x => x!.Object.ActiveSelf));
        Assert.Equal("btnPurple", b[0]!.Sprite.SpriteName);
        Assert.Equal("btnYellow", b[2]!.Sprite.SpriteName);
        Assert.Equal("btnBlue", b[3]!.Sprite.SpriteName); // no colour named: the button's own
        // Visible buttons are laid out from left to right in array order, with the hidden B
        // skipped.
        Assert.True(b[0]!.Object.LocalPosition.X < b[2]!.Object.LocalPosition.X && b[2]!.Object.LocalPosition.X < b[3]!.Object.LocalPosition.X);
        rig.TapButton(3);
        rig.Harness.Frames(1);
        Assert.Equal(Enums.DialogAnswer.Answered2, ticket.Answer);
        Assert.True(ticket.IsDone);
    }

    [Fact]
    public void The_bracket_outside_the_play_scene_leaves_slot_and_enemy_effects_and_stage_arrows_alone()
    {
        using var rig = new ShellRig(playScene: false);
        var answers = new List<Enums.DialogAnswer>();
        rig.Ask(answers);
        rig.UntilPressable();
        rig.TapButton(0);
        rig.Seconds(1f);
        // Compares the whole list, so an extra slot or enemy effect call fails the test just as a
        // missing or reordered one does.
        Assert.Equal(new[] { "StopAmbience", "StopAndClearAllParticales", "ResumeAmbience" }, rig.Effects.Calls);
        // These managers stay null outside the play scene, so the bracket must not reach for them
        // there.
        Assert.True(rig.Screen._managerStatus is null && rig.Screen._managerActiveness is null && rig.Screen._managerMisc is null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_box_stands_whole_above_the_portrait_through_its_opening_and_its_button_takes_the_tap(bool tall)
    {
        using var rig = new ShellRig();
        var answers = new List<Enums.DialogAnswer>();
        // Has to come before Ask, because it applies to the next dialog opened.
        if (tall) rig.Dialog.UseTallBoxForNext();
        rig.Ask(answers, answerB: null, question: string.Join("\n", Enumerable.Repeat("A long report of a fight's figures.", 10)));
        var d = rig.Dialog;
        var frame = d._transform!.GetComponent<Platform.Ui.Sprite>()!;
        var portrait = d._spriteHelper!;
        var plate = d._goName.GetComponentInChildren<Platform.Ui.Sprite>()!;
        var ok = d._buttons[0]!;
        // The box's frame, question, button and button label are checked one by one, since each
        // widget has its own depth and any of them could slip under the portrait alone.
        Platform.Ui.Widget[] box = [frame, d._labelQuestion!, ok.Sprite, ok.Label];
        // Every frame of the portrait's slide (which overshoots its rest) and of the box's growth, then at rest.
        for (int f = 0; f < 60; f++)
        {
            // The first pass runs before any frame has gone by, so the state right after opening
            // is covered too.
            foreach (var w in box)
                Assert.True(w.EffectiveDepth > portrait.EffectiveDepth, $"frame {f}: '{w.Object.Name}' at {w.EffectiveDepth} under the portrait at {portrait.EffectiveDepth}");
            rig.Harness.Frames(1);
        }
        Assert.Equal(Dialog.PortraitRestX, d._transformCharacter!.LocalPosition.X, 1);
        // At rest the box keeps clear of the portrait and its name plate.
        Assert.False(frame.WorldRect.Overlaps(portrait.WorldRect), $"the box {frame.WorldRect} reaches under the portrait {portrait.WorldRect}");
        Assert.False(frame.WorldRect.Overlaps(plate.WorldRect), $"the box {frame.WorldRect} reaches under the name plate {plate.WorldRect}");
        var (min, size) = ok.Collider.WorldRect;
        // A hit test at the centre of the button must find the button's own collider; anything
        // lying in front would swallow the tap.
        Assert.Same(ok.Collider, rig.Engine.Pointer.HitTest(min + size / 2));
        rig.TapButton(0);
        rig.Harness.Frames(1);
        Assert.Equal(new[] { A }, answers);
    }
}
