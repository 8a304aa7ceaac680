/*
 * Runs the idle screen of ManagerScreen on a manual clock, either by letting the full wait pass or
 * by calling StartForcedIdle to skip it. The wait is a countdown in _timerCheckIdle that goes back
 * to 150 on input. Raising and waking happen in steps: _isIdle changes first, then the black fade
 * runs, and the hint and the hiding of the battle follow the raising after a delay. The tests
 * therefore check the flag, the alpha and the active objects at separate times. Drag distances are
 * chosen just around the 400 units needed to wake the game.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Shell;

/// <summary>The idle screen: raised after 150 s without a touch or a key, taken away by a long drag only.</summary>
public sealed class IdleScreenTests
{
    private const string Resting = "Resting... drag across the screen to return";

    private static float IdleAlpha(ShellRig rig) => rig.Screen._tweenScreenBlackIdle!._tweenAlpha!._widget!.Alpha;
    /// <summary>
    /// Reads the root's own active flag, while HintShown also depends on the parents, so the hint
    /// counts as hidden whenever something above it is off.
    /// </summary>
    private static bool IdleShown(ShellRig rig) => rig.Screen._tweenScreenBlackIdle!.Root.ActiveSelf;
    private static bool HintShown(ShellRig rig) => rig.Screen._tweenAlphalIdle!.Object.ActiveInHierarchy;

    [Fact]
    public void After_150_seconds_without_a_touch_the_idle_screen_comes_up_and_hides_the_battle()
    {
        using var rig = new ShellRig();
        // 149 s and then 1.1 s put the 150-second limit between the two checks.
        rig.Seconds(149f);
        Assert.False(rig.Screen._isIdle);
        rig.Seconds(1.1f);
        Assert.True(rig.Screen._isIdle && IdleShown(rig));
        Assert.Equal(Resting, rig.Screen._labelIdle!.Text);
        Assert.StartsWith("Stage 12 ", rig.Play.StageText);
        Assert.Equal(rig.Play.StageText, rig.Screen._labelIdleStage!.Text);
        Assert.False(HintShown(rig));
        rig.Seconds(0.3f);
        // The fade reaches full black within 0.3 s; by 0.6 s the hint is up and the battle hidden.
        Assert.Equal(1f, IdleAlpha(rig));
        rig.Seconds(0.3f);
        Assert.True(HintShown(rig) && rig.Screen._tweenAlphalIdle!._isTweening);
        Assert.False(rig.Play.BattleShown);
        Assert.Contains("AnimationOnOff(False)", rig.Effects.Calls);
        Assert.Contains("StopAndClearSlotEffects", rig.Effects.Calls);
        rig.Seconds(30f);
        Assert.True(rig.Screen._tweenAlphalIdle!._isTweening); // the hint pulses without end
    }

    [Fact]
    public void With_the_screen_saver_off_nothing_shows_and_the_setting_is_read_again_150_seconds_later()
    {
        using var rig = new ShellRig();
        rig.Engine.Prefs.SetInt(ManagerScreen.ScreenSaverKey, 0);
        rig.Seconds(151f);
        Assert.False(rig.Screen._isIdle || IdleShown(rig));
        // The countdown ran out at 150 s, found the saver off and started over, so about 149 s are
        // left after 151 s.
        Assert.InRange(rig.Screen._timerCheckIdle, 145f, 150f);
        rig.Engine.Prefs.SetInt(ManagerScreen.ScreenSaverKey, 1);
        // Turning the setting on has no effect until this second countdown ends, at 300 s; the
        // clock then stands at 301 s.
        rig.Seconds(150f);
        Assert.True(rig.Screen._isIdle);
    }

    [Fact]
    public void Every_touch_starts_the_wait_again_and_a_tap_on_the_idle_screen_reaches_nothing_below()
    {
        using var rig = new ShellRig();
        int clicks = 0;
        var button = rig.Engine.CreateObject("Below").AddComponent(new HitArea { Size = new Vector2(200, 200) });
        button.Clicked += () => clicks++;
        rig.Seconds(100f);
        // This point lies outside the 200-unit area, so the tap restarts the wait without adding a
        // click.
        rig.Harness.Tap(new Vector2(500, 300));
        rig.Seconds(100f);
        Assert.False(rig.Screen._isIdle);
        // 251 s have passed in all, but 151 s since the tap, which is what counts.
        rig.Seconds(51f);
        Assert.True(rig.Screen._isIdle);

        // Down and up are injected apart, right over the button, to show that neither half of a
        // click wakes the game or gets through to the area below.
        rig.Engine.Pointer.InjectDown(Vector2.Zero);
        rig.Harness.Frames(1);
        Assert.True(rig.Screen._isIdle); // a press does not wake the game
        rig.Engine.Pointer.InjectUp(Vector2.Zero);
        rig.Harness.Frames(1);
        Assert.Equal(0, clicks);
        Assert.True(rig.Screen._isIdle); // nor does the click
        // Touches on the idle screen restart the countdown too, though they leave the screen up.
        Assert.Equal(150f, rig.Screen._timerCheckIdle, 1);
    }

    // One touch or key on the idle screen, by its name.
    private static void Touch(ShellRig rig, string how)
    {
        switch (how)
        {
            case "a click": rig.Harness.Tap(new Vector2(100, 50)); break;
            case "a click whose pointer shook a few units": rig.Drag(new Vector2(100, 50), new Vector2(106, 47), release: true); break;
            case "Enter": rig.Harness.Key(Key.Enter); break;
            case "a key the game has no use for": rig.Harness.Key(Key.Other); break;
            case "a typed letter":
                rig.Engine.Pointer.InjectText('a');
                rig.Harness.Frames(1);
                break;
            // A misspelt name in the test data fails here; otherwise the test would pass without
            // having touched anything.
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [InlineData("a click")]
    [InlineData("a click whose pointer shook a few units")]
    [InlineData("Enter")]
    [InlineData("a key the game has no use for")]
    [InlineData("a typed letter")]
    public void A_click_or_a_key_on_the_idle_screen_leaves_it_up_only_a_long_drag_takes_it_away(string how)
    {
        using var rig = new ShellRig();
        rig.Screen.StartForcedIdle();
        rig.Seconds(1f);
        Touch(rig, how);
        rig.Seconds(1f);
        Assert.True(rig.Screen._isIdle, how + " took the idle screen away");
        Assert.False(rig.Play.BattleShown);
        Assert.Equal(Resting, rig.Screen._labelIdle!.Text);
    }

    [Fact]
    public void Escape_on_the_idle_screen_runs_the_back_key_s_action_behind_it_and_keys_start_the_wait_again()
    {
        using var rig = new ShellRig();
        int escapes = 0;
        rig.Engine.CreateObject("Keys").AddComponent(new CheckHardwareKey { _eventEscape = () => escapes++ });
        rig.Screen.StartForcedIdle();
        rig.Seconds(1f);
        rig.Harness.Key(Key.Back);
        Assert.True(rig.Screen._isIdle);
        // The idle screen holds back pointer input but not the back key, whose handler still runs
        // once while the screen stays up.
        Assert.Equal(1, escapes);

        rig.Drag(new Vector2(-250, 0), new Vector2(251, 0), release: true);
        Assert.False(rig.Screen._isIdle);
        // 280 s pass in two halves, so the game stays awake only if the key between them restarted
        // the wait, even one it has no use for.
        rig.Seconds(140f);
        rig.Harness.Key(Key.Other);
        rig.Seconds(140f);
        Assert.False(rig.Screen._isIdle);
    }

    [Fact]
    public void A_short_drag_shows_the_distance_left_and_a_long_one_brings_the_game_back()
    {
        using var rig = new ShellRig();
        rig.Screen.StartForcedIdle();
        rig.Seconds(1f);
        // The stage moved on under the idle screen to one of another background: the game comes back with it.
        int stage = Enumerable.Range(13, 1500).First(s => rig.Play.BackgroundOf(s) != rig.Play.Background);
        rig.Rig.Stores.Play.SetDataPlay(Enums.DataPlay.CurrentStage, stage);
        // The drag covers 300 of the 400 units needed, so the label shows 100 left. It stays
        // pressed because letting go restores the resting text.
        rig.Drag(new Vector2(-200, 0), new Vector2(100, 0), release: false);
        Assert.Equal("Keep dragging: 100", rig.Screen._labelIdle!.Text);
        rig.Engine.Pointer.InjectUp(new Vector2(100, 0));
        rig.Harness.Frames(1);
        Assert.Equal(Resting, rig.Screen._labelIdle.Text);
        Assert.True(rig.Screen._isIdle);

        // 401 units, just past the distance needed.
        rig.Drag(new Vector2(-200, 0), new Vector2(201, 0), release: true);
        Assert.False(rig.Screen._isIdle || HintShown(rig));
        Assert.Equal(150f, rig.Screen._timerCheckIdle, 1);
        Assert.True(rig.Play.BattleShown);
        // The stage was changed in the store alone, so waking has to read it again and redraw the
        // background.
        Assert.Equal(rig.Play.BackgroundOf(stage), rig.Play.Background);
        Assert.Contains("AnimationOnOff(True)", rig.Effects.Calls);
        Assert.Contains("ResumeEnemyEffect", rig.Effects.Calls);
        rig.Seconds(0.3f);
        // Clear after 0.3 s, but the root is switched off only later, by 0.65 s.
        Assert.Equal(0f, IdleAlpha(rig));
        Assert.True(IdleShown(rig));
        rig.Seconds(0.35f);
        Assert.False(IdleShown(rig));
    }

    [Fact]
    public void Woken_before_the_hint_appears_the_game_stays_shown()
    {
        using var rig = new ShellRig();
        rig.Screen.StartForcedIdle();
        // Wakes the game while the delayed step that shows the hint and hides the battle is still
        // pending. The second that follows outlasts that step, which must not take effect after
        // the waking.
        rig.Drag(new Vector2(-300, 0), new Vector2(300, 0), release: true);
        rig.Seconds(1f);
        Assert.False(rig.Screen._isIdle || HintShown(rig) || IdleShown(rig));
        Assert.True(rig.Play.BattleShown);
    }

    [Theory]
    // in the play scene, a rebirth possible, what follows the status display's stage text (null: the line is empty)
    [InlineData(true, true, " (rebirth ready)")]
    [InlineData(true, false, "")]
    [InlineData(false, true, null)]
    public void The_stage_line_names_the_stage_and_a_possible_rebirth_and_is_empty_outside_play(bool playScene, bool canRebirth, string? after)
    {
        using var rig = new ShellRig(playScene);
        rig.Play.CanRebirth = canRebirth;
        // Called directly, since the text depends on the scene and the rebirth state and not on
        // the idle screen being up.
        rig.Screen.RefreshIdleStage();
        Assert.Equal(after == null ? "" : rig.Play.StageText + after, rig.Screen._labelIdleStage!.Text);
        if (playScene) Assert.StartsWith("Stage 12 ", rig.Play.StageText);
    }

    [Fact]
    public void The_blocker_stops_swallowing_touches_the_moment_a_fade_to_clear_begins()
    {
        using var rig = new ShellRig();
        var black = rig.Screen._tweenScreenBlack!;
        black.Root.SetActive(true);
        black.Tween(1f, 0.5f, true);
        Assert.True(black._boxColliderScreen!.Interactable);
        rig.Seconds(0.6f);
        black.Tween(0f, 0.5f, true);
        // No frame runs after Tween, so touches pass at once while the alpha is still 1. Waiting
        // for the fade to end would swallow taps for another half second.
        Assert.False(black._boxColliderScreen.Interactable);
        Assert.Equal(1f, black._tweenAlpha!._widget!.Alpha);
    }
}
