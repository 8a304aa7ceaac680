/*
 * Checks how holding and releasing the stage arrows changes the stage in the caption and the stage
 * being played. OnStage starts a run and waits until the fight is on. Hold presses an arrow, steps
 * frames and collects the captions, but leaves the arrow pressed, so the test decides whether a
 * release, a dialog or a new wave ends it.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Play;

/// <summary>The stage arrows: a tap moves one stage, a hold leaps in fives and the release opens the stage shown.</summary>
public class ArrowTests
{
    private static PlayRun OnStage(int stage, int cleared)
    {
        var run = new PlayRun(s =>
        {
            s.SetDataPlay(Enums.DataPlay.CurrentStage, stage);
            s.SetDataPlay(Enums.DataPlay.ClearedStage, cleared);
            s.SetDataPlay(Enums.DataPlay.ClearedStageMax, cleared);
            s.SetDataPlay(Enums.DataPlay.Story, 2000);
        });
        run.UntilFighting();
        return run;
    }

    // The stages the caption shows while an arrow is held for the given time, in order, without repeats.
    private static List<int> Hold(PlayRun run, bool back, float seconds)
    {
        var status = run.Status;
        if (back) status.StageBackPress(); else status.StageForwardPress();
        var shown = new List<int> { status._tweenStage };
        for (float t = 0; t < seconds; t += run.Harness.FrameStep)
        {
            run.Harness.Frames(1);
            // Compared with the last caption alone, so a stage that came back later would be
            // listed again.
            if (status._tweenStage != shown[^1]) shown.Add(status._tweenStage);
        }
        return shown;
    }

    /// <summary>
    /// Leaps land one above a multiple of five, so 23 goes back to 16 and not to 18. Forward from
    /// 23 with 27 cleared shows 26, then 28, the first uncleared stage, in place of 31. From stage
    /// 1 there is nothing lower, so the caption stays.
    /// </summary>
    public static readonly TheoryData<int, int, bool, int[]> Leaps = new()
    {
        // stage, cleared, back → captions shown
        { 23, 30, true, [23, 16, 11, 6, 1] },
        { 24, 30, true, [24, 16, 11, 6, 1] },
        { 23, 27, false, [23, 26, 28] },
        { 1, 30, true, [1] },
    };

    [Theory, MemberData(nameof(Leaps))]
    public void A_held_arrow_leaps_in_fives_within_the_first_uncleared_stage(int stage, int cleared, bool back, int[] shown)
    {
        using var run = OnStage(stage, cleared);
        Assert.Equal(shown, Hold(run, back, 2f));
        // The fight must stay stopped while the arrow is held.
        Assert.False(run.Play._managerHeroes._isPlaying);
    }

    [Fact]
    public void Releasing_after_leaps_opens_the_stage_shown()
    {
        using var run = OnStage(23, 30);
        Hold(run, back: true, 1.2f);
        Assert.Equal(11, run.Status._tweenStage);
        run.Status.StageBackUp();
        Assert.Equal(11, run.Stage);
    }

    [Theory]
    [InlineData(true, 22)]
    [InlineData(false, 24)]
    public void A_short_tap_moves_one_stage(bool back, int after)
    {
        using var run = OnStage(23, 30);
        // 0.2 s is too short to count as a hold, so the release moves a single stage.
        Hold(run, back, 0.2f);
        if (back) run.Status.StageBackUp(); else run.Status.StageForwardUp();
        Assert.Equal(after, run.Stage);
    }

    [Fact]
    public void A_dialog_opening_during_a_hold_ends_it_as_a_release()
    {
        using var run = OnStage(23, 30);
        Hold(run, back: true, 1.2f);
        // StageBackUp is not called: opening the dialog must itself clear the press and open stage
        // 11, which the caption reached by 23, 16, 11.
        run.Play._managerScreen.BeforeOpenDialog(false);
        Assert.False(run.Status._isStageBackPressed);
        Assert.Equal(11, run.Stage);
    }

    [Fact]
    public void A_press_waits_out_what_is_left_of_the_previous_hold()
    {
        using var run = OnStage(23, 30);
        Hold(run, back: true, 0.3f);
        run.Status.StageBackUp();
        run.UntilFighting();
        // The first hold left most of its second; the next press is recognised only when it has run out.
        Assert.InRange(run.Status._timerForPress, 0.01f, 1f);
        var shown = Hold(run, back: false, 0.05f);
        // The new press has not been taken up yet: the flag is down and the list holds just the
        // starting stage.
        Assert.False(run.Status._flagGoingForward);
        Assert.Single(shown);
    }

    [Fact]
    public void A_press_cancelled_by_a_new_wave_does_nothing_on_its_release()
    {
        using var run = OnStage(23, 30);
        Hold(run, back: true, 0.2f);
        run.Play.StartSequence(run.Play.NextWave(false));
        // Without the new wave, this same 0.2 s press would open stage 22 on its release.
        run.Status.StageBackUp();
        run.UntilFighting();
        Assert.Equal(23, run.Stage);
    }
}
