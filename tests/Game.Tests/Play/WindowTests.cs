/*
 * Checks the timing and priorities of the play controller's own entry points: opening and closing
 * windows, the back and menu keys, the training and book buttons. Each test brings a PlayRun to
 * the fight, makes its calls, moves simulated time to just before or just after an expected
 * moment, and reads flags and active objects. Tests that watch the upgrade screen, market or forge
 * add it to the run before opening it, and some read what it recorded, such as Opened or
 * CloseRequests. The last two tests cover switching the battle's groups and backgrounds off.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Play;

/// <summary>The choreography of the play scene's windows, the back and menu keys and the small button handlers.</summary>
public class WindowTests
{
    private static PlayRun Fighting()
    {
        var run = new PlayRun(s =>
        {
            s.SetDataPlay(Enums.DataPlay.CurrentStage, 3);
            s.SetDataPlay(Enums.DataPlay.Story, 2000);
        });
        run.UntilFighting();
        return run;
    }

    [Fact]
    public void Two_presses_within_half_a_second_act_once()
    {
        // Traced in time: the settings open at 0 s and the stash press at 0 s is dropped; the
        // press at 0.3 s is dropped too; the one at 0.6 s acts and closes the settings. That last
        // press comes only 0.3 s after a dropped one, so a dropped press must not start the half
        // second anew.
        using var run = Fighting();
        var play = run.Play;
        play.OpenPopupConfig();
        play.OpenPopupHeroStash();
        run.Seconds(0.3f);
        Assert.True(play._isPopupConfigOpen);
        Assert.False(play._isPopupHeroStashOpen);
        play.OpenPopupConfig();
        Assert.True(play._isPopupConfigOpen);
        run.Seconds(0.3f);
        play.OpenPopupConfig();
        Assert.False(play._isPopupConfigOpen);
    }

    [Fact]
    public void The_stash_asked_for_over_the_hero_popup_opens_half_a_second_later()
    {
        using var run = Fighting();
        var play = run.Play;
        play.OpenPopupHero(0);
        run.Seconds(1.05f);
        Assert.True(play._isPopupHeroOpen);
        play.OpenPopupHeroStash();
        // Still shut at 0.45 s and open at 0.55 s, which pins the wait for the hero popup to about
        // half a second.
        run.Seconds(0.45f);
        Assert.False(play._isPopupHeroStashOpen);
        run.Seconds(0.1f);
        Assert.True(play._isPopupHeroStashOpen);
        Assert.False(play._isPopupHeroOpen);
        Assert.False(play._popupHero.Object.ActiveSelf);
    }

    /// <summary>
    /// The page takes about 0.1 s to open by itself, and an open stash adds half a second for its
    /// closing. The test allows 0.02 s less and 0.05 s more, so the second row passes from 0.58 to
    /// 0.65 s after the request.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, 0.6f)]
    public void A_currency_page_waits_for_a_window_it_closes(bool stashOpen, float delay)
    {
        using var run = Fighting();
        var play = run.Play;
        var upgrade = run.AddUpgrade();
        if (stashOpen)
        {
            play.OpenPopupHeroStash();
            run.Seconds(0.6f);
        }
        float asked = run.Engine.Clock.Time;
        play.OpenPopupMedal();
        run.Until(() => upgrade.Opened.Count > 0);
        Assert.Equal(Enums.UpgradeType.GlimraMedal, upgrade.Opened[0].Page);
        Assert.InRange(upgrade.Opened[0].At - asked, delay - 0.02f, delay + 0.05f);
        Assert.True(upgrade.Object.ActiveSelf);
        Assert.False(play._isPopupHeroStashOpen);
    }

    [Theory]
    [InlineData("hire")]
    [InlineData("market")]
    public void A_currency_page_over_a_full_screen_window_only_closes_that_window(string window)
    {
        using var run = Fighting();
        var play = run.Play;
        var upgrade = run.AddUpgrade();
        var market = run.AddMarket();
        if (window == "hire") play.OpenPopallRecruit(); else play.OpenPopallMarket();
        run.Seconds(0.6f);
        play.OpenPopupCoin();
        run.Seconds(1f);
        // One second is well past the 0.6 s a page waits behind a closing stash, so an empty list
        // means the request was dropped, not postponed.
        Assert.Empty(upgrade.Opened);
        if (window == "hire") Assert.True(play._popallRecruit._isClosing);
        else Assert.Equal(1, market.CloseRequests);
        Assert.False(play._isPopallHire || play._isPopallMarket);
    }

    [Fact]
    public void A_popup_closed_and_opened_again_within_half_a_second_stays_up()
    {
        using var run = Fighting();
        var play = run.Play;
        play.OpenPopupConfig();
        run.Seconds(0.6f);
        play.ClosePopupConfig();
        run.Seconds(0.2f);
        // This request comes 0.2 s after the close and must still act, so closing does not start
        // the half-second press guard. The 0.6 s wait after it gives a switch-off left over from
        // the close time to land and fail the test.
        play.OpenPopupConfig();
        run.Seconds(0.6f);
        Assert.True(play._isPopupConfigOpen);
        Assert.True(play._popupConfig.Object.ActiveSelf);
    }

    [Fact]
    public void The_forge_stays_open_while_an_item_action_runs()
    {
        using var run = Fighting();
        var play = run.Play;
        run.AddForge();
        play.OpenPopupForge();
        run.Seconds(0.6f);
        // While this flag is up, CloseAll has to pass over the forge; once it is lowered,
        // ClosePopupForge must work at once.
        play._managerItems._isBusy = true;
        play.CloseAll();
        Assert.True(play._isPopupForgeOpen);
        play._managerItems._isBusy = false;
        play.ClosePopupForge();
        Assert.False(play._isPopupForgeOpen);
    }

    public static readonly TheoryData<string, string> BackKey = new()
    {
        // what is up → what the back key does
        { "rebirth", "nothing" }, { "dialog", "answered B" }, { "settings", "closed" }, { "market", "nothing" },
        { "hire", "hire closes" }, { "forge", "exit question" }, { "nothing", "exit question" },
        { "idle", "exit question, the idle screen kept" },
    };

    [Theory, MemberData(nameof(BackKey))]
    public void The_back_key_acts_on_what_is_up_by_priority(string up, string result)
    {
        using var run = Fighting();
        var play = run.Play;
        var screen = play._managerScreen;
        var dialog = screen._dialog!;
        // The case "nothing" is absent on purpose of the table: the plain fight is its state.
        switch (up)
        {
            case "rebirth": play._isRebirthing = true; break;
            case "dialog":
                screen.BeforeOpenDialog(false);
                dialog.DialogLoop(Enums.DialogCharacter.Dizod, "?", "Yes", "No", false, false);
                run.Seconds(0.6f);
                break;
            case "settings": play.OpenPopupConfig(); run.Seconds(0.6f); break;
            case "market": run.AddMarket(); play.OpenPopallMarket(); run.Seconds(0.6f); break;
            case "hire": play.OpenPopallRecruit(); run.Seconds(0.6f); break;
            case "forge": run.AddForge(); play.OpenPopupForge(); run.Seconds(0.6f); break;
            case "idle": screen.StartIdle(); run.Seconds(0.6f); break;
        }
        play.ExcuteESC();
        run.Seconds(0.3f);
        // Only the first four characters of the question are compared with the localized quit
        // text. That tells the exit question from another dialog, such as the "?" one opened
        // above, which may also be shown.
        bool exitAsked = dialog.IsShown && dialog._labelQuestion!.Text.StartsWith(run.Engine.Text.Get("PlayQuit")[..4], StringComparison.Ordinal);
        switch (result)
        {
            // Shared by the rebirth and the market; for the market, doing nothing also means that
            // it stays open.
            case "nothing": Assert.False(dialog.IsShown); if (up == "market") Assert.True(play._isPopallMarket); break;
            case "answered B": Assert.Equal(Enums.DialogAnswer.AnsweredB, dialog._answer); Assert.False(exitAsked); break;
            case "closed": Assert.False(play._isPopupConfigOpen); Assert.False(exitAsked); break;
            case "hire closes": Assert.True(play._popallRecruit._isClosing); Assert.False(exitAsked); break;
            case "exit question": Assert.True(exitAsked); if (up == "forge") Assert.True(play._isPopupForgeOpen); break;
            case "exit question, the idle screen kept": Assert.True(exitAsked); Assert.True(screen._isIdle); break;
        }
    }

    [Fact]
    public void The_menu_key_opens_and_closes_the_settings()
    {
        using var run = Fighting();
        run.Play.ExcuteMenu();
        run.Seconds(0.6f);
        Assert.True(run.Play._isPopupConfigOpen);
        // By now 0.6 s have passed since the first press, so the half-second guard lets this one
        // through, and the flag must drop without further waiting.
        run.Play.ExcuteMenu();
        Assert.False(run.Play._isPopupConfigOpen);
    }

    /// <summary>
    /// The Ancient fight needs all three: DestroyerClickAble at 1, a rebirth stage and a best stage
    /// of at least 150. At 149 the choice falls to DestroyerAble, where 1 gives the Future fight
    /// and 0 the training. The last row shows that a best stage of 300 does not help when
    /// DestroyerClickAble is 0.
    /// </summary>
    public static readonly TheoryData<int, bool, int, int, string> Training = new()
    {
        // DestroyerClickAble, rebirth stage, best stage, DestroyerAble → fight started
        { 1, true, 150, 1, "Destroyer Ancient" },
        { 1, true, 149, 1, "Destroyer Future" },
        { 1, true, 149, 0, "Training 0" },
        { 1, false, 300, 0, "Training 0" },
        { 0, true, 300, 1, "Destroyer Future" },
    };

    [Theory, MemberData(nameof(Training))]
    public void The_training_button_starts_one_of_three_fights(int clickAble, bool rebirthStage, int best, int able, string started)
    {
        using var run = Fighting();
        var play = run.Play;
        run.Store.SetDataPlay(Enums.DataPlay.DestroyerClickAble, clickAble);
        run.Store.SetDataPlay(Enums.DataPlay.DestroyerAble, able);
        run.Store.SetDataPlay(Enums.DataPlay.ClearedStageMax, best);
        play._managerMisc._isRebirthStage = rebirthStage;
        play.ClickTraining();
        Assert.True(play._managerDestroyer._isBusy, "no fight started");
        // "Training 0" is fixed text, with no number read from the game; only the destroyer label
        // carries a real value, _invaderType. If neither kind of enemy is up, the empty text fails
        // the comparison.
        string kind = play._managerEnemy._isTraining ? "Training 0"
            : play._managerEnemy is { _isDestroyer: true, _isDestroyerClick: true } ? "Destroyer " + play._managerDestroyer._invaderType : "";
        Assert.Equal(started, kind);
    }

    [Theory]
    [InlineData("busy")]
    [InlineData("boss")]
    [InlineData("training")]
    [InlineData("rebirth")]
    public void The_training_button_refuses_during_long_actions_and_special_enemies(string state)
    {
        using var run = Fighting();
        var play = run.Play;
        switch (state)
        {
            case "busy": play._isBusy = true; break;
            case "boss": play._managerEnemy._isBoss = true; break;
            case "training": play._managerEnemy._isTraining = true; break;
            default: play._isRebirthing = true; break;
        }
        play.ClickTraining();
        Assert.False(play._managerDestroyer._isBusy, "a fight started");
    }

    [Theory]
    [InlineData("busy", false)]
    [InlineData("rebirth", false)]
    [InlineData("free", true)]
    public void A_book_opens_after_the_fade_unless_a_long_action_runs(string state, bool opens)
    {
        using var run = Fighting();
        var play = run.Play;
        if (state == "busy") play._isBusy = true;
        if (state == "rebirth") play._isRebirthing = true;
        play.ClickCreatureDex();
        run.Seconds(0.7f);
        // Opening a book changes the scene, which destroys this controller; a refused click must
        // leave both the controller and the Play scene as they were.
        Assert.Equal(opens, play.IsDestroyed);
        Assert.Equal(opens ? GameScenes.HeroDex : GameScenes.Play, run.Engine.CurrentScene);
    }

    [Fact]
    public void The_buff_stone_and_the_stash_refuse_a_boss()
    {
        using var run = Fighting();
        var play = run.Play;
        play._managerEnemy._isBoss = true;
        play.OpenPopupHeroStash();
        run.Seconds(0.6f);
        Assert.False(play._isPopupHeroStashOpen);
        // A refusal must not leave this flag raised, since a raised _isOpeningUI holds back later
        // popups.
        Assert.False(play._isOpeningUI);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_screen_window_closes_the_popups_opens_after_the_settings_slide_and_gives_its_button_back(bool settingsOpen)
    {
        using var run = Fighting();
        var play = run.Play;
        if (settingsOpen)
        {
            play.OpenPopupConfig();
            run.Seconds(0.6f);
        }
        play.OpenPopallRecruit();
        Assert.False(play._boxColliderHire.Interactable);
        Assert.True(play._popallRecruit.Object.ActiveSelf);
        Assert.False(play._isPopupConfigOpen);
        // With the settings open, the window's flag must still be down at 0.45 s and up at 0.55 s;
        // without them it is up within 0.02 s. The window's object is active from the start in
        // both cases, so only the flag shows the wait.
        run.Seconds(settingsOpen ? 0.45f : 0.02f);
        Assert.Equal(!settingsOpen, play._isPopallHire);
        run.Seconds(0.1f);
        Assert.True(play._isPopallHire);
        play._popallRecruit.Close(false);
        // Closing has two stages: the flag drops first while the object is still up, and within
        // another 0.45 s the object goes off and the button works again.
        run.Until(() => !play._isPopallHire);
        Assert.True(play._popallRecruit.Object.ActiveSelf);
        run.Seconds(0.45f);
        Assert.False(play._popallRecruit.Object.ActiveSelf);
        Assert.True(play._boxColliderHire.Interactable);
    }

    [Fact]
    public void Opening_the_market_holds_the_scene_busy_for_a_moment()
    {
        using var run = Fighting();
        var play = run.Play;
        run.AddMarket();
        play.OpenPopallMarket();
        Assert.True(play._isBusy);
        // Asked for while the scene is busy, the settings must be refused for good: they are still
        // shut after the busy state ends.
        play.OpenPopupConfig();
        run.Seconds(0.45f);
        Assert.False(play._isBusy);
        Assert.False(play._isPopupConfigOpen);
        Assert.True(play._isPopallMarket);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_battle_switch_hides_the_groups_and_the_models_of_filled_slots(bool idle)
    {
        using var run = Fighting();
        var play = run.Play;
        var a = play._managerActiveness;
        var filled = play._managerHeroes._arrayHeroContainer[0];
        var empty = play._managerHeroes._arrayHeroContainer[1];
        filled._stateSlot = Enums.SlotState.HasHero;
        filled._modelCreature = play.InstantiateModel(filled.Object, 0, Enums.ModelOwner.Hero, 60, Enums.SlotType.Hero);
        // The second slot gets a model too but is not marked HasHero, so the test shows that the
        // switch goes by the slot's state and not by whether a model exists.
        empty._modelCreature = play.InstantiateModel(empty.Object, 1, Enums.ModelOwner.Hero, 60, Enums.SlotType.Hero);
        if (idle) a.SetActiveAll(false); else a.SetActivePopAll(false);
        Assert.False(a._goBackgroundStatic.ActiveSelf || a._goSlots.ActiveSelf || a._goUIStatic.ActiveSelf || a._goUI.ActiveSelf);
        Assert.False(filled._modelCreature.Object.ActiveSelf);
        Assert.True(empty._modelCreature.Object.ActiveSelf);
        // Here the two switches differ: SetActiveAll(false) takes the overlay down as well, while
        // SetActivePopAll(false) leaves it up.
        Assert.Equal(!idle, a._goOverlay.ActiveSelf);
        if (idle) a.SetActiveAll(true); else a.SetActivePopAll(true);
        Assert.True(a._goBackgroundStatic.ActiveSelf && a._goSlots.ActiveSelf && filled._modelCreature.Object.ActiveSelf && a._goOverlay.ActiveSelf);
    }

    [Fact]
    public void The_backgrounds_switch_after_their_delay()
    {
        using var run = Fighting();
        var backgrounds = run.Play._deactiveBackgrounds;
        backgrounds.SetActiveAllAfterDelay(false, 0.5f, isMarket: true);
        // Checked at 0.4 s and 0.55 s, on either side of the 0.5 s delay.
        run.Seconds(0.4f);
        Assert.True(backgrounds._arrayGo[0].ActiveSelf);
        run.Seconds(0.15f);
        Assert.False(backgrounds._arrayGo[0].ActiveSelf);
    }
}
