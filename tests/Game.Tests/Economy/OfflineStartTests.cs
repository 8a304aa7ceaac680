using System.Globalization;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Play;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Economy;

/// <summary>
/// Offline gold through the whole game: a session with heroes, a quit, two hours away on the wall clock, and the
/// start that follows.
/// </summary>
public sealed class OfflineStartTests
{
    [Fact]
    public void Two_hours_away_after_a_played_session_pay_the_offline_gold_once_at_the_next_start()
    {
        using var run = new PlayRun(s =>
        {
            s.SetIndexHeroInSlot(0, 0);
            s.SetIndexHeroInSlot(1, 1);
            s.SetIndexHeroInSlot(2, 2);
        });
        run.Harness.FrameStep = 1f / 20f;
        run.UntilFighting();
        run.Seconds(600);
        var time = run.Play._managerTime;
        // The session's last hits count into the damage at the next full recomputation, as the restart's load does.
        run.Play._managerHeroes.RecomputeBonuses(true);
        float dps = time.GetIdleDps();
        int cleared = run.Store.GetDataPlay(Enums.DataPlay.ClearedStage);
        Assert.True(dps > 0, "the heroes fought");
        Assert.True(cleared >= 2, "the session cleared stages");

        run.Harness.Clock.Advance(TimeSpan.FromHours(2));
        run.Startup.Restart();
        long goldBefore = Gold(run);
        run.Harness.Tap("BtnStart");
        run.Until(() => run.Engine.CurrentScene == GameScenes.Play && run.Engine.FindComponent<ManagerPlay>() != null);

        var play = run.Play;
        var dialog = play._managerScreen._dialog!;
        run.Until(() => play._managerTime._lastIdleIncome != null, 30f);
        var income = play._managerTime._lastIdleIncome!;
        int elapsed = run.Startup.Time._elapsedSeconds;
        Assert.InRange(elapsed, 7200, 7200 + 60);
        // The same roster on the same cleared stage reckons the same damage, and the report pays what the formula gives.
        Assert.Equal(cleared, run.Store.GetDataPlay(Enums.DataPlay.ClearedStage));
        Assert.Equal(dps, play._managerTime.GetIdleDps(), dps * 1e-5f);
        Assert.Equal(play._managerTime.ComputeIdleIncome(elapsed)!.Earn, income.Earn);
        Assert.True(income.Earn > 0);
        run.Until(() => dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable);
        Assert.Contains(run.Engine.Text.Get("PlayTime1"), dialog._labelQuestion!.Text);
        // A stash too small for two hours takes what it has room for, and the report names the rest as lost.
        long received = play._managerTime._lastIdleReceived;
        Assert.InRange(received, 1, income.Earn);
        Assert.Contains(received.ToString("N0", CultureInfo.InvariantCulture), dialog._labelQuestion.Text);
        if (received < income.Earn)
            Assert.Contains((income.Earn - received).ToString("N0", CultureInfo.InvariantCulture), dialog._labelQuestion.Text);
        Assert.True(Gold(run) >= goldBefore + received);

        // Answered, it does not come back, and nothing is paid twice.
        run.Harness.Tap(ScreenOverlay.ButtonNames[0]);
        var reported = play._managerTime._lastIdleIncome;
        run.Seconds(60);
        Assert.Same(reported, play._managerTime._lastIdleIncome);
        Assert.False(dialog._isOpen);
    }

    private static long Gold(PlayRun run)
        => run.Store.GetDataPlayLong(Enums.DataPlayLong.GoldBank) + run.Store.GetDataPlayLong(Enums.DataPlayLong.GoldStash);
}
