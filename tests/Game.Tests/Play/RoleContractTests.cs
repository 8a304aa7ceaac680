/*
 * Checks the interfaces through which the shell sees the play scene against the real controller,
 * status and misc manager of a started game. Side starts that game, waits for the fight and hands
 * the components out typed as their interfaces; its two setters write controller flags directly.
 * The last test uses a PlayRun without Side and presses the scene's own catcher.
 */
using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>
/// The seams the overlay, the catcher and the tutorials see, run against the play-scene components that fill them
/// (the shell's own tests meet the same components in the real play scene).
/// </summary>
public class RoleContractTests
{
    private sealed class Side : IDisposable
    {
        private readonly PlayRun _run;

        public Side()
        {
            _run = new PlayRun(s =>
            {
                s.SetDataPlay(Enums.DataPlay.CurrentStage, 23);
                s.SetDataPlay(Enums.DataPlay.Story, 2000);
            });
            _run.UntilFighting();
        }

        /// <summary>
        /// Hold and Closer are the same controller object, and Background and Story the same misc
        /// manager, so a change through one can show through the other.
        /// </summary>
        public IFightHold Hold => _run.Play;
        public IPopupCloser Closer => _run.Play;
        public IIdleStage Stage => _run.Status;
        public IIdleBackground Background => _run.Play._managerMisc;
        public IStorySettings Story => _run.Play._managerMisc;

        /// <summary>
        /// Sets the flag without opening the window, so the test shows that the covered state
        /// follows this flag.
        /// </summary>
        public void SetHireScreen(bool open) => _run.Play._isPopallHire = open;

        public void SetBusy(bool busy) => _run.Play._isBusy = busy;

        public void Dispose() => _run.Dispose();
    }

    [Fact]
    public void The_fight_hold_is_read_back_as_set()
    {
        using var side = new Side();
        side.Hold.IsPausing = true;
        Assert.True(side.Hold.IsPausing);
        side.Hold.IsPausing = false;
        Assert.False(side.Hold.IsPausing);
    }

    [Fact]
    public void The_battle_reads_as_covered_while_the_hire_screen_is_open()
    {
        using var side = new Side();
        Assert.False(side.Hold.IsBattleCovered);
        side.SetHireScreen(true);
        Assert.True(side.Hold.IsBattleCovered);
        side.SetHireScreen(false);
        Assert.False(side.Hold.IsBattleCovered);
    }

    [Fact]
    public void The_closer_reports_a_long_action()
    {
        using var side = new Side();
        Assert.False(side.Closer.IsBusyWithAction);
        side.SetBusy(true);
        Assert.True(side.Closer.IsBusyWithAction);
        // Has to return without throwing while the action is running; nothing is asserted about
        // what it closes.
        side.Closer.CloseAll();
    }

    [Fact]
    public void The_stage_text_names_a_stage_and_a_release_without_a_hold_changes_nothing()
    {
        using var side = new Side();
        Assert.StartsWith("Stage ", side.Stage.StageText);
        string before = side.Stage.StageText;
        side.Stage.ReturnFromPause();
        Assert.Equal(before, side.Stage.StageText);
    }

    [Fact]
    public void No_rebirth_and_no_story_repeats_without_their_settings()
    {
        using var side = new Side();
        Assert.False(side.Background.CanRebirth);
        Assert.False(side.Story.IsStoryAlways);
        // Passes by returning without an exception.
        side.Background.AdjustBackground();
    }

    [Fact]
    public void The_real_catcher_closes_the_real_popups_unless_a_long_action_runs()
    {
        using var run = new PlayRun();
        var play = run.Play;
        play.OpenPopupConfig();
        // Gives the popup time to finish opening before the catcher is pressed.
        run.Seconds(0.6f);
        play._isBusy = true;
        // The same press is made twice and only _isBusy differs, so the busy flag alone explains
        // why the first leaves the popup open.
        play._screenCollider.OnPress(false);
        Assert.True(play._isPopupConfigOpen);
        play._isBusy = false;
        play._screenCollider.OnPress(false);
        Assert.False(play._isPopupConfigOpen);
    }
}
