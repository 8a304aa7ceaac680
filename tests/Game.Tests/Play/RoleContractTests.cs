using Tapforge.Data;
using Tapforge.Game.Tests.Shell;
using Tapforge.Shell;
using Xunit;

namespace Tapforge.Game.Tests.Play;

/// <summary>
/// The seams the overlay, the catcher and the tutorials see, each run against the recording stand-in and against the
/// play-scene component that really fills the role, so the stand-in cannot drift from what the game does.
/// </summary>
public class RoleContractTests
{
    public static readonly TheoryData<bool> Sides = new() { false, true };

    private sealed class Side : IDisposable
    {
        private readonly PlayRun? _run;
        private readonly FakePlayScene? _fake;

        public Side(bool real)
        {
            if (real)
            {
                _run = new PlayRun(s =>
                {
                    s.SetDataPlay(Enums.DataPlay.CurrentStage, 23);
                    s.SetDataPlay(Enums.DataPlay.Story, 2000);
                });
                _run.UntilFighting();
            }
            else _fake = new FakePlayScene();
        }

        public IFightHold Hold => _run?.Play ?? (IFightHold)_fake!;
        public IPopupCloser Closer => _run?.Play ?? (IPopupCloser)_fake!;
        public IIdleStage Stage => _run?.Status ?? (IIdleStage)_fake!;
        public IIdleBackground Background => _run?.Play._managerMisc ?? (IIdleBackground)_fake!;
        public IStorySettings Story => _run?.Play._managerMisc ?? (IStorySettings)_fake!;

        public void SetHireScreen(bool open)
        {
            if (_run != null) _run.Play._isPopallHire = open;
            else _fake!.IsBattleCovered = open;
        }

        public void SetBusy(bool busy)
        {
            if (_run != null) _run.Play._isBusy = busy;
            else _fake!.IsBusyWithAction = busy;
        }

        public void Dispose() => _run?.Dispose();
    }

    [Theory, MemberData(nameof(Sides))]
    public void The_fight_hold_is_read_back_as_set(bool real)
    {
        using var side = new Side(real);
        side.Hold.IsPausing = true;
        Assert.True(side.Hold.IsPausing);
        side.Hold.IsPausing = false;
        Assert.False(side.Hold.IsPausing);
    }

    [Theory, MemberData(nameof(Sides))]
    public void The_battle_reads_as_covered_while_the_hire_screen_is_open(bool real)
    {
        using var side = new Side(real);
        Assert.False(side.Hold.IsBattleCovered);
        side.SetHireScreen(true);
        Assert.True(side.Hold.IsBattleCovered);
        side.SetHireScreen(false);
        Assert.False(side.Hold.IsBattleCovered);
    }

    [Theory, MemberData(nameof(Sides))]
    public void The_closer_reports_a_long_action(bool real)
    {
        using var side = new Side(real);
        Assert.False(side.Closer.IsBusyWithAction);
        side.SetBusy(true);
        Assert.True(side.Closer.IsBusyWithAction);
        side.Closer.CloseAll();
    }

    [Theory, MemberData(nameof(Sides))]
    public void The_stage_text_names_a_stage_and_a_release_without_a_hold_changes_nothing(bool real)
    {
        using var side = new Side(real);
        Assert.StartsWith("Stage ", side.Stage.StageText);
        string before = side.Stage.StageText;
        side.Stage.ReturnFromPause();
        Assert.Equal(before, side.Stage.StageText);
    }

    [Theory, MemberData(nameof(Sides))]
    public void No_rebirth_and_no_story_repeats_without_their_settings(bool real)
    {
        using var side = new Side(real);
        Assert.False(side.Background.CanRebirth);
        Assert.False(side.Story.IsStoryAlways);
        side.Background.AdjustBackground();
    }

    [Fact]
    public void The_real_catcher_closes_the_real_popups_unless_a_long_action_runs()
    {
        using var run = new PlayRun();
        var play = run.Play;
        play.OpenPopupConfig();
        run.Seconds(0.6f);
        play._isBusy = true;
        play._screenCollider.OnPress(false);
        Assert.True(play._isPopupConfigOpen);
        play._isBusy = false;
        play._screenCollider.OnPress(false);
        Assert.False(play._isPopupConfigOpen);
    }
}
