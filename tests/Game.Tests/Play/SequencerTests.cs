/*
 * Drives the stage and wave sequencer of the real play controller and compares what the store, the
 * controller, the enemy manager, the labels and the buttons then hold. OnStage starts a game on a
 * given stage, and Kill plays the sequence that follows a kill; both return only when the
 * countdown runs again, because a wave start takes several steps of game time. Other tests write
 * the store or the controller's fields directly to reach a state without playing up to it.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>The stage and wave sequencer: waves, stage changes, its timing, the stage buttons and first clears.</summary>
public class SequencerTests
{
    // A saved boss stage resumes on the stage below it, so a boss stage is opened after the start.
    private static PlayRun OnStage(int stage, int cleared)
    {
        // OnStage(5, 100) starts on stage 4, opens 5 and waits for its fight. The recursion goes
        // one level deep, as the stage below a multiple of five is not one itself. The caller owns
        // the returned run and disposes it.
        if (stage % 5 == 0)
        {
            var boss = OnStage(stage - 1, cleared);
            boss.Play.NavigatorStage(stage);
            boss.UntilFighting();
            return boss;
        }
        var run = new PlayRun(s =>
        {
            s.SetDataPlay(Enums.DataPlay.CurrentStage, stage);
            s.SetDataPlay(Enums.DataPlay.ClearedStage, cleared);
            // Keeps the best stage at 2 or more, as PlayRun's returning player has it: a cleared
            // stage of 2 stores 2, one of 100 stores 100.
            s.SetDataPlay(Enums.DataPlay.ClearedStageMax, Math.Max(cleared, 2));
            s.SetDataPlay(Enums.DataPlay.Story, 2000);
        });
        run.UntilFighting();
        return run;
    }

    // What the enemy side does after a kill: the next wave.
    private static void Kill(PlayRun run)
    {
        // No enemy is hurt; only the sequence after a kill is started. Waiting for the fight lets
        // a following kill begin from a settled wave.
        run.Play.StartSequence(run.Play.NextWave(true));
        run.UntilFighting();
    }

    public static readonly TheoryData<int, int, int, int> Waves = new()
    {
        // stage, kills, stage after, wave after
        { 3, 9, 3, 10 },   // the tenth enemy is up
        { 3, 10, 4, 1 },   // the wave-10 kill opens the next stage
        { 4, 10, 5, 1 },   // ... onto the boss of stage 5
        { 4, 11, 6, 1 },   // ... which falls with one kill
        { 5, 1, 6, 1 },    // on a boss stage the wave-1 kill moves on
    };

    [Theory, MemberData(nameof(Waves))]
    public void Kills_move_through_the_waves_and_on_to_the_next_stage(int stage, int kills, int stageAfter, int waveAfter)
    {
        // With 100 stages cleared, none of the stages passed here is a first clear. Row 4, 11 runs
        // so: ten kills go from wave 1 of stage 4 to wave 1 of stage 5, and the eleventh, on the
        // boss, opens stage 6.
        using var run = OnStage(stage, 100);
        for (int i = 0; i < kills; i++) Kill(run);
        Assert.Equal((stageAfter, waveAfter), (run.Stage, run.Play._currentWave));
        Assert.Equal(waveAfter, run.Play._managerEnemy._currentWave);
    }

    [Fact]
    public void An_opened_stage_is_told_once_after_it_is_stored_and_each_wave_as_it_is_shown()
    {
        using var run = OnStage(3, 10);
        IStageFlow flow = run.Play;
        // Each entry notes what was stored and shown at the moment of the event, so the comparison
        // at the end checks the order as well as the values. The handlers are added after OnStage,
        // which keeps the start's own events out of the list.
        var told = new List<string>();
        flow.StageChanged += s => told.Add($"stage {s}: stored {run.Stage}, wave {flow.CurrentWave}, caption {run.Status._labelStage.Text}");
        flow.WaveChanged += (s, w) => told.Add($"wave {s}/{w}: shown {run.Status._labelWave.Text}");
        string before = run.Status._labelStage.Text;
        run.Play.NavigatorStage(4);
        run.UntilFighting();
        Kill(run);
        // The followers subscribed first (the caption among them) have run when a later one is told; the wave display
        // follows the wave it is told.
        Assert.Equal([$"stage 4: stored 4, wave 0, caption {run.Status._labelStage.Text}", "wave 4/1: shown 1 / 10", "wave 4/2: shown 2 / 10"], told);
        Assert.NotEqual(before, run.Status._labelStage.Text);
    }

    [Fact]
    public void Reloading_a_wave_keeps_its_number()
    {
        using var run = OnStage(3, 10);
        // Moves on to wave 2 first, so that a reload falling back to wave 1 would be noticed.
        Kill(run);
        run.Play.StartSequence(run.Play.NextWave(false));
        run.UntilFighting();
        Assert.Equal(2, run.Play._currentWave);
        Assert.Equal("2 / 10", run.Status._labelWave.Text);
    }

    [Theory]
    [InlineData(3, 0.25f, 15f)]
    [InlineData(5, 0.75f, 30f)]
    public void A_wave_start_stops_the_fight_for_three_steps_before_the_timer_runs(int stage, float step, float timer)
    {
        using var run = OnStage(stage, 100);
        var play = run.Play;
        // False replays the current wave, where true goes on to the next.
        play.StartSequence(play.NextWave(false));
        // Read before any frame is run: the fight must already be stopped and the countdown reset
        // when StartSequence returns.
        Assert.False(play._managerHeroes._isPlaying);
        Assert.Equal(timer, play._containerTimer._second);
        // Stops just short of the third step and then goes just past it: on stage 3 the checks
        // fall at 0.70 and 0.80 seconds around 0.75, on the boss stage at 2.20 and 2.30 around
        // 2.25.
        run.Seconds(3 * step - 0.05f);
        Assert.False(run.TimerRunning);
        Assert.False(play._tweenBtnBackward._boxCollider!.Interactable);
        run.Seconds(0.1f);
        Assert.True(run.TimerRunning);
        // Only a few hundredths of a second of the countdown have passed, so the label still shows
        // the full time, "00:15" or "00:30".
        Assert.Equal($"00:{timer:00}", play._containerTimer._labelTimer!.Text);
        Assert.True(play._managerHeroes._isPlaying);
        Assert.Equal(stage == 5 ? Enums.Bgm.Boss : Enums.Bgm.Bgm, play._globalBgm._stateBgm);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(100000, 1501)]
    public void Opening_a_stage_clamps_it_to_the_stages_and_the_placeholder_beyond(int asked, int opened)
    {
        using var run = OnStage(3, 100);
        // No wait follows, so the clamped stage must be stored and the wave be 1 as soon as the
        // call returns. Anything below 1 opens stage 1, and 100000 opens 1501, the placeholder
        // after stage 1500.
        run.Play.NavigatorStage(asked);
        Assert.Equal(opened, run.Stage);
        Assert.Equal(1, run.Play._currentWave);
    }

    [Fact]
    public void The_placeholder_stage_rains_fire_and_its_boss_opens_it_again()
    {
        using var run = OnStage(3, 2000);
        run.Play.NavigatorStage(1501);
        run.UntilFighting();
        Assert.Equal(Enums.Ambience.FireRain, run.Play._managerEffect._stateAmbience);
        // Moving on from 1501 is held at the upper limit, so the stage stays the same.
        Kill(run);
        Assert.Equal(1501, run.Stage);
    }

    public static readonly TheoryData<bool, bool, int, int, bool, bool, bool> Buttons = new()
    {
        // forced, fighting, stage, cleared, destroyer → forward, backward
        { true, true, 10, 20, false, false, false },
        { false, false, 10, 20, false, false, false },
        { false, true, 10, 20, false, true, true },
        { false, true, 10, 9, false, false, true },
        { false, true, 1, 5, false, true, false },
        { false, true, 1500, 1500, false, false, true },
        { false, true, 10, 20, true, false, false },
    };

    [Theory, MemberData(nameof(Buttons))]
    public void The_stage_buttons_follow_the_fight_the_clears_and_the_ends(bool forced, bool fighting, int stage, int cleared, bool destroyer,
        bool forward, bool backward)
    {
        using var run = OnStage(3, 100);
        var play = run.Play;
        // The row is written straight into the store and the fields, so a case such as stage 1500
        // needs no stage to be opened.
        run.Store.SetDataPlay(Enums.DataPlay.CurrentStage, stage);
        run.Store.SetDataPlay(Enums.DataPlay.ClearedStage, cleared);
        play._managerHeroes._isPlaying = fighting;
        play._managerEnemy._isDestroyer = destroyer;
        // Forcing switches both buttons off first, so a button expected on must have been switched
        // on by the second call. With stage 10 and 9 cleared, forward stays off because stage 10
        // itself is not cleared, while backward comes on.
        play.RefreshStageBtns(true);
        play.RefreshStageBtns(forced);
        Assert.Equal((forward, backward), (play._tweenBtnForward._boxCollider!.Interactable, play._tweenBtnBackward._boxCollider!.Interactable));
    }

    [Fact]
    public void A_first_clear_is_recorded_once_and_raises_the_best_stage_only_when_lower()
    {
        using var run = OnStage(3, 2);
        var store = run.Store;
        // The best stage may lie above the cleared stage; clearing stage 3 must then leave the 40
        // alone.
        store.SetDataPlay(Enums.DataPlay.ClearedStageMax, 40);
        // Not a mere question: the call also stores the current stage as cleared, which is why the
        // same call returns false the next time.
        Assert.True(run.Play.IsFirstClear());
        Assert.Equal((3, 40), (store.GetDataPlay(Enums.DataPlay.ClearedStage), store.GetDataPlay(Enums.DataPlay.ClearedStageMax)));
        Assert.False(run.Play.IsFirstClear());
        Assert.Equal(3, store.GetDataPlay(Enums.DataPlay.ClearedStage));
        // Taking both values back to 2 makes stage 3 a first clear again, this time with a lower
        // best stage that has to rise to 3.
        store.SetDataPlay(Enums.DataPlay.ClearedStage, 2);
        store.SetDataPlay(Enums.DataPlay.ClearedStageMax, 2);
        Assert.True(run.Play.IsFirstClear());
        Assert.Equal(3, store.GetDataPlay(Enums.DataPlay.ClearedStageMax));
    }

    [Fact]
    public void A_first_clear_past_324_shows_the_medal_upgrade()
    {
        using var run = OnStage(3, 2);
        run.Store.SetDataPlay(Enums.DataPlay.CurrentStage, 326);
        run.Store.SetDataPlay(Enums.DataPlay.ClearedStage, 324);
        run.Store.SetDataPlay(Enums.DataPlay.ClearedStageMax, 324);
        Assert.False(run.Play.CheckActiveGlimraMedal());
        Assert.False(run.Play._goBtnMedal.ActiveSelf);
        // Nothing else refreshes the button here, so recording the clear must itself bring it up.
        Assert.True(run.Play.IsFirstClear());
        Assert.True(run.Play._goBtnMedal.ActiveSelf);
    }

    [Fact]
    public void The_boss_victory_plays_four_fireworks_and_the_banner()
    {
        using var run = OnStage(3, 100);
        var fx = run.Play._managerEffect;
        var banner = run.Play._containerEnemy._labelTextNewArea!;
        // A running total of effects played, taken before the show so that earlier effects are
        // left out.
        int seen = fx._countPlayed;
        var fireworks = new List<(float At, ManagerEffect.Played Effect)>();
        bool bannerShown = false;
        float start = run.Engine.Clock.Time;
        var show = run.Play.BossClear();
        while (show.IsRunning)
        {
            run.Harness.Frames(1);
            var played = fx._playedEffects;
            // The new effects are the last ones in the list. If the total went from 10 to 12 and
            // the list holds 8, the loop starts at 6 and reads entries 6 and 7; Max keeps the
            // start from going below zero.
            for (int k = Math.Max(0, played.Count - (fx._countPlayed - seen)); k < played.Count; k++)
                if (played[k].Effect == Enums.Effect.Firework) fireworks.Add((run.Engine.Clock.Time - start, played[k]));
            seen = fx._countPlayed;
            // Remembers a single frame with the banner up, since it need not be visible when the
            // show ends.
            bannerShown |= banner.Object.ActiveInHierarchy && banner.Text == "Boss Stage Clear!!";
            // Limits the loop by game time, so a show that never ends fails the test.
            Assert.True(run.Engine.Clock.Time - start < 10f, "The victory display did not end.");
        }
        // A quarter second in, then at their own delays.
        Assert.Equal(ManagerPlay.FireworkDelays.Length, fireworks.Count);
        // An effect is noticed only after the frame that played it, hence the 0.05 seconds allowed
        // on the late side; the 0.001 before is for float rounding.
        for (int i = 0; i < fireworks.Count; i++) Assert.InRange(fireworks[i].At, 0.25f + ManagerPlay.FireworkDelays[i] - 0.001f, 0.25f + ManagerPlay.FireworkDelays[i] + 0.05f);
        Assert.All(fireworks, e => Assert.InRange(e.Effect.Position.X, 270f, 450f));
        Assert.All(fireworks, e => Assert.InRange(e.Effect.Position.Y, 175f, 265f));
        Assert.True(bannerShown);
        Assert.Equal(Enums.Bgm.Victory, run.Play._globalBgm._stateBgm);
    }

    public static readonly TheoryData<int, int, bool> NewPlayerTutorials = new()
    {
        // best stage, wave → the Click or LevelUp tutorial is marked
        { 1, 3, true }, { 1, 6, true }, { 2, 3, false },
    };

    [Theory, MemberData(nameof(NewPlayerTutorials))]
    public void Stage_1_of_a_new_player_teaches_tapping_at_wave_3_and_levelling_at_wave_6(int best, int wave, bool taught)
    {
        using var run = new PlayRun(s =>
        {
            s.SetDataPlay(Enums.DataPlay.CurrentStage, 1);
            // Marks the introduction as already seen, as this player starts on stage 1.
            s.SetDataTutorial(Enums.Tutorial.IntroduceDizod);
        });
        // Written after the start, over the best stage of 2 that PlayRun stored.
        run.Store.SetDataPlay(Enums.DataPlay.ClearedStageMax, best);
        // Set one below the wanted wave, because NextWave(true) adds the one: for wave 3 it is set
        // to 2.
        run.Play._currentWave = wave - 1;
        run.Play.StartSequence(run.Play.NextWave(true));
        run.Seconds(1f);
        var tutorial = wave == 3 ? Enums.Tutorial.Click : Enums.Tutorial.LevelUp;
        Assert.Equal(taught ? 1 : 0, run.Store.GetDataTutorial(tutorial));
    }

    [Fact]
    public void A_first_clear_with_the_gold_page_open_redraws_its_required_stages()
    {
        using var run = OnStage(3, 2);
        var upgrade = run.AddUpgrade();
        run.Play.OpenPopupUpgrade();
        run.Seconds(0.3f);
        Assert.True(run.Play.IsFirstClear());
        // Exactly one redraw: none would leave the page stale, and two would mean the clear is
        // handled twice.
        Assert.Equal(1, upgrade.RequireLevelRefreshes);
    }

    [Fact]
    public void The_model_factory_places_an_initialised_model_under_its_parent()
    {
        using var run = OnStage(3, 2);
        var parent = run.Engine.FindRequired("ContainerHero4");
        var model = run.Play.InstantiateModel(parent, 7, Enums.ModelOwner.Hero, 90, Enums.SlotType.Supporter);
        Assert.Same(parent, model.Object.Parent);
        Assert.Equal(90, model._depthBase);
        // A supporter's hero: turned to face the enemy, at the supporter row's scale.
        Assert.Equal(1, model.Facing);
        // The supporter row draws a hero at 0.6 of its normal scale; the comparison is to four
        // decimals.
        Assert.Equal(model._vector3ScaleHero.X * 0.6f, model.Object.LocalScale.X, 4);
        // A damaged model number draws the first model and says so, instead of failing the scene.
        var fallback = run.Play.InstantiateModel(parent, -1, Enums.ModelOwner.Enemy, 0, Enums.SlotType.Hero);
        Assert.Same(parent, fallback.Object.Parent);
        Assert.Contains(run.Engine.Log.Recent, l => l.Contains("Model -1 is outside the model list"));
    }
}
