/*
 * Runs the game in a PlayRun, whose clock the tests can advance by hand, and checks what the play
 * scene writes, asks and shows when the player leaves, returns or saves. Each test starts a run of
 * its own, puts it in a state through flags, stamps or service switches, then triggers one action
 * and steps frames until a condition holds or a time limit passes. Tests that ask a question wait
 * for the dialog, compare its text and tap a button by index. ReadyToClose and AnswerExit must run
 * in that order around ClickExit, since the dialog exists only after the click.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Play;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Saves;

/// <summary>The play scene leaving and coming back: pause and resume, the exit question, closing, and the two save questions.</summary>
public class LeavingTests
{
    /// <summary>
    /// Uses the game's own stamp format on the run's clock, so expected and stored stamps can be
    /// compared as plain strings.
    /// </summary>
    private static string Stamp(PlayRun run) => DataTime.FormatStamp(run.Harness.Clock.Now);
    private static DataTime Time(PlayRun run) => run.Startup.Time;

    /// <summary>
    /// The last column is true only where the ad flag was raised beforehand and must survive the
    /// resume. The rebirth and market rows start with it down, while the ad row starts with it up
    /// and expects the resume to clear it.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Gates => new()
    {
        // what holds the play scene → the clock checked on pausing, the time away counted on resuming, the ad flag after
        { "nothing", true, true, false },
        { "purchase", false, false, true },
        { "starting", false, false, true },
        { "tutorial", false, false, true },
        { "rebirth", false, false, false },
        { "market", false, false, false },
        { "ad", false, false, false },
    };

    /// <summary>
    /// Raises only the flag that belongs to the hold. "nothing" and "ad" match no case and change
    /// nothing, so a caller testing "ad" has to set _isWatchingAd itself.
    /// </summary>
    private static void Hold(ManagerPlay play, string hold)
    {
        switch (hold)
        {
            case "purchase": play._inAppPurchase._isPurchasing = true; break;
            case "starting": play._isGameLoaded = false; break;
            case "tutorial": play._isPausing = true; break;
            case "rebirth": play._isRebirthing = true; break;
            case "market": play._isPopallMarket = true; break;
        }
    }

    [Theory, MemberData(nameof(Gates))]
    public void Pausing_and_resuming_do_their_work_only_when_nothing_holds_the_play_scene(string hold, bool checksClock, bool countsTimeAway, bool adAfter)
    {
        using var run = new PlayRun();
        var play = run.Play;
        // The flag is raised for purchase, starting and tutorial as well, so that the final check
        // can tell a resume that clears it from one that leaves it alone.
        play._isWatchingAd = hold is "ad" or "purchase" or "starting" or "tutorial";
        Hold(play, hold);
        string before = Time(run)._timeStampLocal!;
        // Moving the clock 20 s makes the pause stamp differ from the earlier one; without that, a
        // skipped check and a performed one would look the same.
        run.Harness.Clock.Advance(TimeSpan.FromSeconds(20));
        string paused = Stamp(run);
        run.Engine.ApplicationPause(true);
        Assert.Equal(checksClock ? paused : before, Time(run)._timeStampLocal);

        run.Harness.Clock.Advance(TimeSpan.FromSeconds(10));
        string resumed = Stamp(run);
        run.Engine.ApplicationPause(false);
        run.Harness.Frames(3);
        // Compares two booleans: in the held rows the stamp must differ from the resume time,
        // whatever older value it has.
        Assert.Equal(countsTimeAway, Time(run)._timeStampLocal == resumed);
        Assert.Equal(adAfter, play._isWatchingAd);
    }

    /// <summary>
    /// The same seven holds as in Gates, without expectations, because the result here must be the
    /// same for all of them.
    /// </summary>
    public static TheoryData<string> Holds => new() { "nothing", "purchase", "starting", "tutorial", "rebirth", "market", "ad" };

    [Theory, MemberData(nameof(Holds))]
    public void Going_to_the_background_writes_both_store_files_whatever_holds_the_play_scene(string hold)
    {
        using var run = new PlayRun();
        var play = run.Play;
        Hold(play, hold);
        if (hold == "ad") play._isWatchingAd = true;
        play._managerGold.SetGoldBank(123_457);
        run.Engine.Prefs.SetInt("BackgroundCheck", 3);

        run.Engine.ApplicationPause(true);

        // A second Stores opened on the same data directory reads back what reached the disk,
        // independently of the values the running engine holds. It is opened before the resume, so
        // only the pause can have written them.
        var stores = new Tapforge.Platform.Storage.Stores(run.Harness.DataDirectory, run.Engine.Log);
        Assert.Equal(3, stores.Plain.GetInt("BackgroundCheck"));
        Assert.Equal("123457", stores.Obfuscated.GetString("goldBankLong"));
        run.Engine.ApplicationPause(false);
    }

    [Fact]
    public void Closing_the_game_keeps_the_gold_the_levels_and_the_time_of_leaving()
    {
        using var run = new PlayRun(s => s.SetIndexHeroInSlot(0, 0));
        var creature = RebirthRun.Creature(run.Store);
        run.Play._managerGold.SetGoldBank(987_654);
        creature.SetDataCreature(0, Enums.DataCreature.Level, 42);
        // The level and gold are set before the 50 s pass and the stamp is taken after, so the
        // expected time is that of the restart and not of the last change.
        run.Harness.Clock.Advance(TimeSpan.FromSeconds(50));
        string left = Stamp(run);

        run.Startup.Restart();
        Assert.Equal(987_654, run.Store.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
        Assert.Equal(42, RebirthRun.Creature(run.Store).GetDataCreature(0, Enums.DataCreature.Level));
        // Looks in the plain store first and falls back to the secure one, so the check holds
        // whichever of them keeps the stamp.
        Assert.Equal(left, run.Engine.Prefs.GetString("timeStampLocal", run.Engine.SecurePrefs.GetString("timeStampLocal")));
    }

    // Signed in with auto-save on and an hour played: the exit's closing save is written.
    private static PlayRun ReadyToClose(float serviceDelay)
    {
        var run = new PlayRun();
        // The connection comes first: the delay set below would otherwise apply to the sign-in
        // too.
        run.Until(() => run.Play._playGameService.IsConnected(), 5f);
        run.Play._managerMisc._isAutoSave = true;
        // 3600 s is the least that lets the closing save run; the refusal test uses 3599.
        Time(run).SetTotalPlayedTime(3600);
        run.Engine.Services.Switches.GameServices.DelaySeconds = serviceDelay;
        return run;
    }

    private static void AnswerExit(PlayRun run, int button)
    {
        var dialog = run.Play._managerScreen._dialog!;
        // Waits until the button can be tapped as well as seen, and until no answer is set, so
        // that an earlier question's answer is not taken for this one's.
        run.Until(() => dialog.IsShown && dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable, 10f);
        Assert.Equal(run.Engine.Text.Get("PlayQuit"), dialog._labelQuestion!.Text);
        Assert.Equal(run.Engine.Text.Get("DialogName1"), dialog._labelCharactername!.Text);
        run.Harness.Tap(ScreenOverlay.ButtonNames[button]);
    }

    /// <summary>
    /// With the row 3, 2, 6 the test checks after 1 s that the game is still open, then allows 6 -
    /// 2 + 2 = 6 s more for the quit. The 1000 s row never gets its answer in time, so only
    /// CloudSaveTimeout can end the wait.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 6f)]
    [InlineData(1000f, ManagerPlay.CloudSaveTimeout - 2f, ManagerPlay.CloudSaveTimeout + 2f)]
    public void Yes_quits_once_the_closing_save_has_ended_and_a_silent_service_holds_it_only_for_the_bound(float delay, float stillWaiting, float quitBy)
    {
        using var run = ReadyToClose(delay);
        run.Play.ClickExit();
        AnswerExit(run, 0);
        run.Seconds(stillWaiting - 1f);
        Assert.False(run.Engine.QuitRequested);
        Assert.True(run.Play._isCloudSaving);
        run.Until(() => run.Engine.QuitRequested, quitBy - stillWaiting + 2f);
        // Both flags must settle in the timed-out row too, not only when the service answers.
        Assert.True(run.Play._isCloudSavedEnded);
        Assert.False(run.Play._isCloudSaving);
    }

    [Fact]
    public void Yes_quits_at_once_when_the_closing_save_is_refused()
    {
        using var run = ReadyToClose(0f);
        // One second short of the hour replaces the 3600 set by ReadyToClose. With no save to wait
        // for, the quit must come within half a second.
        Time(run).SetTotalPlayedTime(3599);
        run.Play.ClickExit();
        AnswerExit(run, 0);
        run.Until(() => run.Engine.QuitRequested, 0.5f);
    }

    [Fact]
    public void No_closes_the_bracket_and_lets_the_closing_save_finish()
    {
        // The 2 s service delay keeps the save in flight when the answer is given, so the check
        // 0.1 s later shows that No does not cancel it.
        using var run = ReadyToClose(2f);
        var play = run.Play;
        play.ClickExit();
        AnswerExit(run, 1);
        run.Seconds(0.1f);
        Assert.True(play._isCloudSaving);
        run.Until(() => !play._managerScreen._isBlackScreen, 2f);
        run.Until(() => !play._isCloudSaving, 6f);
        Assert.Equal(Enums.PlayResult.Success, play._playGameServiceSavedGames._resultSave);
        Assert.False(run.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(true, "PlaySaveloopA1")]
    [InlineData(false, "PlaySaveloopA2")]
    public void The_save_question_signs_in_first_when_needed_and_yes_writes_the_saved_game(bool signedIn, string question)
    {
        using var run = new PlayRun();
        run.Until(() => run.Play._playGameService.IsConnected(), 5f);
        if (!signedIn)
        {
            ((LocalGameServices)run.Engine.Services.GameServices).SignOut();
            // Gives the game two frames to notice the sign-out before the question picks its text.
            run.Harness.Frames(2);
        }
        var save = run.Play._managerPlayActions.SaveLoop();
        var dialog = run.Play._managerScreen._dialog!;
        run.Until(() => dialog.IsShown && dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable, 10f);
        Assert.Equal(run.Engine.Text.Get(question), dialog._labelQuestion!.Text);
        run.Harness.Tap(ScreenOverlay.ButtonNames[0]);
        run.Until(() => run.Play._labelCloud.Object.ActiveInHierarchy, 5f);
        run.Until(() => !save.IsRunning, 10f);
        // For the signed-out row this proves that answering yes signed the player in again before
        // the save.
        Assert.True(run.Play._playGameService.IsConnected());
        Assert.Equal(Enums.PlayResult.Success, run.Play._playGameServiceSavedGames._resultSave);
        run.Until(() => !run.Play._managerScreen._isBlackScreen, 2f);
    }

    /// <summary>
    /// The limit is strict: exactly 3600 s after the last write still says to wait, and 3601 s
    /// offers the save.
    /// </summary>
    [Theory]
    [InlineData(3600, "WarnFBSavePeriod", "DialogName3")]
    [InlineData(3601, "PlaySaveloopFB", "DialogName1")]
    public void The_cloud_database_question_waits_out_the_hour_since_the_last_write(int secondsAgo, string question, string speaker)
    {
        using var run = new PlayRun();
        var clock = run.Harness.Clock;
        // Cuts the clock to a whole second so the gap to the stamp is exactly the row's number;
        // the click follows without a frame between, so no time is added.
        clock.UtcNow = new DateTime(clock.UtcNow.Year, clock.UtcNow.Month, clock.UtcNow.Day, clock.UtcNow.Hour, clock.UtcNow.Minute, clock.UtcNow.Second, DateTimeKind.Utc);
        Time(run).SetDataTimeStamp(Enums.DataTimeStamp.FBSave, DataTime.FormatStamp(clock.Now.AddSeconds(-secondsAgo)));
        run.Play.ClickFBSave();
        var dialog = run.Play._managerScreen._dialog!;
        run.Until(() => dialog.IsShown && dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable, 10f);
        Assert.Equal(run.Engine.Text.Get(question), dialog._labelQuestion!.Text);
        Assert.Equal(run.Engine.Text.Get(speaker), dialog._labelCharactername!.Text);
        // Read after the question appears and before the tap, so any change seen later comes from
        // the answer and not from asking.
        string stamp = Time(run)._timeStampFBSave!;
        run.Harness.Tap(ScreenOverlay.ButtonNames[0]);
        run.Harness.Frames(3);
        if (secondsAgo > 3600)
        {
            // Signed out of the cloud database the write fails and the sign-in starts; the hour counts from the write's
            // start all the same: the stamp moved to now and stays there.
            Assert.Equal(run.Engine.Text.Get("PlaySaveFailed"), run.Play._labelCloud.Text);
            Assert.NotEqual(stamp, Time(run)._timeStampFBSave);
            Assert.InRange(run.Play.SecondsSinceFBSave(), 0, 1);
            // The failed write opens the social login dialog, which has to be cancelled before the
            // black screen can be expected to go.
            run.Harness.Until(() => run.Engine.Find(Tapforge.Platform.Services.LocalSocialLogin.DialogName) is { ActiveInHierarchy: true }, 5f);
            run.Harness.Tap(Tapforge.Platform.Services.LocalSocialLogin.CancelButton);
            run.Harness.Frames(3);
        }
        else Assert.Equal(stamp, Time(run)._timeStampFBSave);
        run.Until(() => !run.Play._managerScreen._isBlackScreen, 3f);
    }

    [Theory]
    // where the last write went, where the copy goes now, the question shown
    [InlineData("", "", "WarnFBSavePeriod")]
    [InlineData("", "http://saves.example:8080/", "PlaySaveloopFB")]
    [InlineData("http://saves.example:8080/", "", "PlaySaveloopFB")]
    [InlineData("http://saves.example:8080/", "http://saves.example:8080/", "WarnFBSavePeriod")]
    public void The_hour_between_cloud_database_writes_is_kept_for_each_place_the_copy_goes_to(string before, string now, string question)
    {
        using var run = new PlayRun();
        var settings = run.Engine.Services.Settings;
        settings.CloudServerUrl = before;
        // Records a write to the first place; ten minutes later the hour is far from over, so only
        // a change of address can make the game offer the save again.
        run.Play.NoteFBSaveStarted();
        run.Harness.Clock.Advance(TimeSpan.FromMinutes(10));
        settings.CloudServerUrl = now;
        run.Play.ClickFBSave();
        var dialog = run.Play._managerScreen._dialog!;
        run.Until(() => dialog.IsShown && dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable, 10f);
        Assert.Equal(run.Engine.Text.Get(question), dialog._labelQuestion!.Text);
        settings.CloudServerUrl = "";
    }

    [Fact]
    public void A_save_question_whose_sign_in_fails_ends_without_a_message()
    {
        using var run = new PlayRun();
        run.Until(() => run.Play._playGameService.IsConnected(), 5f);
        ((LocalGameServices)run.Engine.Services.GameServices).SignOut();
        run.Harness.Frames(2);
        // Set after the first connection and the sign-out, so only the sign-in started by the
        // question fails.
        run.Engine.Services.Switches.GameServices.Fail = true;
        var save = run.Play._managerPlayActions.SaveLoop();
        var dialog = run.Play._managerScreen._dialog!;
        run.Until(() => dialog.IsShown && dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable, 10f);
        run.Harness.Tap(ScreenOverlay.ButtonNames[0]);
        bool shown = false;
        // Collects the label's visibility at each poll, because a message that showed briefly and
        // vanished would be missed by a single check at the end.
        run.Until(() => { shown |= run.Play._labelCloud.Object.ActiveInHierarchy; return !save.IsRunning; }, 10f);
        Assert.False(shown);
        Assert.False(run.Play._playGameService.IsConnected());
        // No result means that no save was tried, yet the ended flag below must still be set, as
        // code waiting on it would otherwise not be released.
        Assert.Equal(Enums.PlayResult.NoResult, run.Play._playGameServiceSavedGames._resultSave);
        Assert.True(run.Play._isCloudSavedEnded);
        run.Until(() => !run.Play._managerScreen._isBlackScreen, 2f);
    }

    [Fact]
    public void Every_text_the_saves_and_the_rebirth_name_has_an_english_text()
    {
        using var run = new PlayRun();
        string[] keys =
        [
            "PlaySaving", "PlaySaveComplete", "PlaySaveFailed", "PlaySaveUnknown", "PlayQuit", "PlaySaveloopA1", "PlaySaveloopA2",
            "PlaySaveloopFB", "WarnFBSavePeriod", "PlayRebirthNoLeader", "ucn23", "MiscEquipBox9", "MiscInvitationA", "MiscInvitationB",
            "MiscInvitationC", "DialogAnswerYes", "DialogAnswerNo", "DialogAnswerOk", .. Enumerable.Range(0, 16).Select(i => "PlayRebirth" + i),
        ];
        // A key without a text comes back as the key itself, which is how a gap is recognised. The
        // range above adds PlayRebirth0 to PlayRebirth15.
        var missing = keys.Where(k => run.Engine.Text.Get(k) == k).ToList();
        Assert.Empty(missing);
        // A text that lost its placeholder would still differ from its key and pass the check
        // above, so these three are looked at separately.
        Assert.Contains("{2}", run.Engine.Text.Get("PlayRebirth0"));
        Assert.Contains("{2}", run.Engine.Text.Get("PlayRebirth13"));
        Assert.Contains("{0}", run.Engine.Text.Get("PlayRebirth14"));
    }
}
