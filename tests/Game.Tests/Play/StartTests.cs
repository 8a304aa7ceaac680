/*
 * Starts play scenes from prepared saves and checks what the start leaves in the store and on the
 * controller. Most tests pass a setup callback to PlayRun, which fills the store before the scene
 * reads it; others start on the default save and change the store or hero totals afterwards, then
 * call the rule directly. Every test builds and disposes its own run, apart from the one for
 * ToRecord, which needs no scene.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>The play start's rules: the stage repair, the player kinds, the unlock thresholds and the damage records.</summary>
public class StartTests
{
    /// <summary>
    /// The first row shows both repairs at once: current 10 with cleared 5 lifts cleared to 10 - 1
    /// = 9 and best with it, then the boss stage 10 steps down to 9. In the last row cleared 30 is
    /// already above the current stage, so only the stage moves, from 25 to 24.
    /// </summary>
    public static readonly TheoryData<int, int, int, int, int, int> Repairs = new()
    {
        // stored current, cleared, best  →  stage opened, cleared, best
        { 10, 5, 7, 9, 9, 9 },      // a gap below the current stage is closed, the best follows; 10 is a boss stage
        { 0, 0, 0, 1, 0, 0 },       // no stage yet opens stage 1
        { 1, 0, 0, 1, 0, 0 },
        { 4, 3, 8, 4, 3, 8 },       // consistent values stay
        { 25, 30, 40, 24, 30, 40 }, // a boss stage steps down to the stage below
    };

    [Theory, MemberData(nameof(Repairs))]
    public void The_saved_stage_is_repaired_before_it_opens(int current, int cleared, int best, int opened, int clearedAfter, int bestAfter)
    {
        using var run = new PlayRun(s =>
        {
            s.SetDataPlay(Enums.DataPlay.CurrentStage, current);
            s.SetDataPlay(Enums.DataPlay.ClearedStage, cleared);
            s.SetDataPlay(Enums.DataPlay.ClearedStageMax, best);
            // Rows with a best stage of 0 would otherwise count as a new player, whose game loads
            // only after the opening dialogs are answered.
            s.SetDataTutorial(Enums.Tutorial.IntroduceDizod);
        });
        Assert.Equal(opened, run.Stage);
        Assert.Equal(clearedAfter, run.Store.GetDataPlay(Enums.DataPlay.ClearedStage));
        Assert.Equal(bestAfter, run.Store.GetDataPlay(Enums.DataPlay.ClearedStageMax));
        // Holds for every row, whatever stage was stored: play never resumes on a boss stage.
        Assert.False(run.Play._dataCreature.IsBossStage(run.Stage));
    }

    [Fact]
    public void A_new_player_gets_the_three_opening_tutorials_and_the_game_loads_after_them()
    {
        // The run must not wait for loading here, because the game stays unloaded and paused until
        // all three dialogs have been answered below.
        using var run = new PlayRun(s =>
        {
            s.SetDataPlay(Enums.DataPlay.ClearedStageMax, 1);
            s.SetDataPlay(Enums.DataPlay.ClearedStage, 0);
        }, untilLoaded: false);
        var dialog = run.Play._managerScreen._dialog!;
        for (int i = 0; i < 3; i++)
        {
            // The one dialog object serves all three rounds, so each tap waits until the previous
            // answer is cleared and the button accepts input. A tap before that could be lost.
            run.Until(() => dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable);
            Assert.False(run.Play._isGameLoaded);
            Assert.True(run.Play._isPausing);
            run.Harness.Tap(ScreenOverlay.ButtonNames[0]);
        }
        run.Until(() => run.Play._isGameLoaded);
        Assert.Equal(1, run.Store.GetDataTutorial(Enums.Tutorial.IntroduceDizod));
        Assert.Equal(1, run.Store.GetDataTutorial(Enums.Tutorial.Beginning2));
    }

    /// <summary>
    /// Heroes on the field decide first, even with no introduction and best stage 1. Without
    /// heroes, either the introduction or a best stage of 2 makes the player a returning one; best
    /// stages 0 and 1 alone still mean new.
    /// </summary>
    public static readonly TheoryData<bool, int, int, ManagerPlay.PlayerKind> Kinds = new()
    {
        // Dizod introduced, heroes on the field, best stage → kind
        { false, 0, 1, ManagerPlay.PlayerKind.New },
        { false, 0, 0, ManagerPlay.PlayerKind.New },
        { true, 0, 1, ManagerPlay.PlayerKind.ReturningWithoutHeroes },
        { false, 0, 2, ManagerPlay.PlayerKind.ReturningWithoutHeroes },
        { false, 1, 1, ManagerPlay.PlayerKind.ReturningWithHeroes },
        { true, 3, 50, ManagerPlay.PlayerKind.ReturningWithHeroes },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void Players_are_told_apart_by_the_introduction_their_heroes_and_their_best_stage(bool introduced, int heroes, int best, ManagerPlay.PlayerKind kind)
    {
        using var run = new PlayRun();
        var play = run.Play;
        // KindOfPlayer works from the live store and hero count, so these values can be changed
        // after the scene has started.
        run.Store.SetDataPlay(Enums.DataPlay.ClearedStageMax, best);
        // Guards the rows with introduced set to false: they rely on the default save leaving this
        // tutorial unmarked.
        Assert.Equal(0, run.Store.GetDataTutorial(Enums.Tutorial.IntroduceDizod));
        if (introduced) run.Store.SetDataTutorial(Enums.Tutorial.IntroduceDizod);
        play._managerHeroes._countHeroes = heroes;
        Assert.Equal(kind, play.KindOfPlayer());
    }

    [Fact]
    public void A_returning_player_with_heroes_gets_the_offline_progress_and_the_introduction_marked_done()
    {
        // One filled slot in the save makes the hero count 1, which classes the player as
        // returning with heroes although the introduction was not marked beforehand.
        using var run = new PlayRun(s => s.SetIndexHeroInSlot(0, 0));
        Assert.Equal(1, run.Play._managerHeroes._countHeroes);
        Assert.Equal(1, run.Store.GetDataTutorial(Enums.Tutorial.IntroduceDizod));
    }

    /// <summary>
    /// Each threshold is inclusive, tested one stage below and exactly on it: 324 hides the medal
    /// button and 325 shows it. A balance of 1 is enough at any stage, as the stage 1 rows show.
    /// </summary>
    public static readonly TheoryData<string, int, int, bool> Unlocks = new()
    {
        // button, best stage, balance → shown
        { "Medal", 324, 0, false }, { "Medal", 325, 0, true }, { "Medal", 1, 1, true },
        { "Essence", 424, 0, false }, { "Essence", 425, 0, true }, { "Essence", 1, 1, true },
        { "Piece", 499, 0, false }, { "Piece", 500, 0, true }, { "Piece", 1, 1, true },
    };

    [Theory, MemberData(nameof(Unlocks))]
    public void The_premium_upgrade_buttons_unlock_by_best_stage_or_balance(string button, int best, int balance, bool shown)
    {
        using var run = new PlayRun();
        var play = run.Play;
        var (currency, check, go) = button switch
        {
            "Medal" => (Enums.DataPlay.GlimraMedal, (Func<bool>)play.CheckActiveGlimraMedal, play._goBtnMedal),
            "Essence" => (Enums.DataPlay.GlimraEssence, play.CheckActiveGlimraEssence, play._goBtnEssence),
            _ => (Enums.DataPlay.GlimraPiece, (Func<bool>)play.CheckActiveGlimraPiece, play._goBtnPiece),
        };
        run.Store.SetDataPlay(Enums.DataPlay.ClearedStageMax, best);
        run.Store.SetDataPlay(currency, balance);
        // The check runs after both store writes, and the button's active state must agree with
        // the answer it returns.
        Assert.Equal(shown, check());
        Assert.Equal(shown, go.ActiveSelf);
    }

    /// <summary>
    /// Truncation goes toward zero, so -3.7 gives -3 and not -4. Values past the int range, such as
    /// 3e9 against 2,147,483,647, stop at the nearest limit, infinity included, and NaN becomes 0.
    /// </summary>
    public static readonly TheoryData<float, int> Records = new()
    {
        { 0f, 0 }, { 12.9f, 12 }, { -3.7f, -3 }, { 3e9f, int.MaxValue }, { -3e9f, int.MinValue }, { float.PositiveInfinity, int.MaxValue }, { float.NaN, 0 },
    };

    [Theory, MemberData(nameof(Records))]
    public void Damage_records_are_truncated_and_held_within_32_bits(float value, int stored) => Assert.Equal(stored, DataPlay.ToRecord(value));

    [Fact]
    public void The_damage_records_are_overwritten_with_the_current_figures()
    {
        // The stored total is far above the new one, so a record that only kept the maximum would
        // fail here.
        using var run = new PlayRun(s => s.SetDataPlay(Enums.DataPlay.DpsTotalMax, 999_999));
        var heroes = run.Play._managerHeroes;
        (heroes._dpsTotalPhysical, heroes._dpsTotalMagical, heroes._dpsTotalChaos, heroes._dpc) = (100.9f, 20.5f, 3.2f, 7.99f);
        run.Play.RecordDamage();
        // The total is summed before truncation: 100.9 + 20.5 + 3.2 = 124.6 gives 124, whereas
        // adding the truncated parts would give 123. Click damage is not part of it.
        Assert.Equal(124, run.Store.GetDataPlay(Enums.DataPlay.DpsTotalMax));
        Assert.Equal(100, run.Store.GetDataPlay(Enums.DataPlay.DpsPMax));
        Assert.Equal(20, run.Store.GetDataPlay(Enums.DataPlay.DpsMMax));
        Assert.Equal(3, run.Store.GetDataPlay(Enums.DataPlay.DpsCMax));
        Assert.Equal(7, run.Store.GetDataPlay(Enums.DataPlay.DmgClickMax));
    }
}
