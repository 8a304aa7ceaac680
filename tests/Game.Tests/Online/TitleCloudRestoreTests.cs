/*
 * Drives the title screen's restore of a saved game and checks the questions, labels, gold and
 * play count it leaves behind. SaveCopy encodes a record and hands it to the game services; the
 * platform tests then preload it until the box shows, while WriteDatabaseCopy also puts the record
 * under the signed-in user's entry in the database. From there a test either taps a load button
 * and answers the dialogs, or calls Restore directly to get the outcome without them. Services
 * answer through callbacks, so the helpers step the harness until the answer is in before they go
 * on.
 */
using Tapforge.Data;
using Tapforge.Game.Tests.Startup;
using Tapforge.Online;
using static Tapforge.Game.Tests.Online.CloudSteps;

namespace Tapforge.Game.Tests.Online;

/// <summary>The title's two restore chains: the platform copy's box, the database copy, three questions each.</summary>
public sealed class TitleCloudRestoreTests
{
    /// <summary>
    /// The two amounts differ so that the gold bank alone tells which side won: 123456789 after a
    /// restore, 42 when the device kept its own.
    /// </summary>
    private const long CopyGold = 123_456_789L, DeviceGold = 42L;

    /// <summary>A record of this game with <see cref="CopyGold"/>, written as "MySave"; the device then holds <see cref="DeviceGold"/>.</summary>
    private static string SaveCopy(StartupRun run)
    {
        // The gold has to be set before EncodeCloudData, which writes the current values into
        // _cloudData. The device's amount goes in last, once the record is stored, so the copy
        // keeps the larger one.
        run.Play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, CopyGold);
        run.Play.EncodeCloudData();
        string record = run.Play._cloudData!;
        ServiceResult? saved = null;
        run.Engine.Services.GameServices.SaveGame(PlayGameServiceSavedGames.SaveName, PlayGameServiceSavedGames.GetBytes(record), r => saved = r);
        run.Harness.Until(() => saved != null, 5f);
        Assert.True(saved!.Value.Success);
        run.Play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, DeviceGold);
        return record;
    }

    /// <summary>A title whose platform copy has loaded: the box shows.</summary>
    private static StartupRun WithPlatformCopy()
    {
        var run = new StartupRun().ToCloudTitle();
        SaveCopy(run);
        var carrier = Service(run.Engine).Object.Engine.FindComponent<PlayGameServiceSavedGames>()!;
        carrier.Preload();
        // Callers rely on the box being active on return, since they tap its load button or read
        // the date on it.
        run.Harness.Until(() => run.Opening!._goContainerSave.ActiveSelf, 5f);
        return run;
    }

    /// <summary>
    /// A row holds the answers in order and whether the copy is restored. A No ends the chain, so
    /// no row goes on past one: with true, false two questions appear and the gold stays 42.
    /// </summary>
    public static TheoryData<bool[], bool> Answers => new()
    {
        { [true, true, true], true },
        { [false], false },
        { [true, false], false },
        { [true, true, false], false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Only_the_third_Yes_restores_the_platform_copy(bool[] answers, bool restored)
    {
        using var run = WithPlatformCopy();
        var opening = run.Opening!;
        // Taken before the tap, since a restore raises the count by one and the last checks
        // compare against this figure.
        int plays = run.Play.GetDataPlay(Enums.DataPlay.CountPlay);
        string expectedDate = opening._dateTimeLastSave.ToString("yyyy/MM/dd H:mm", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(run.Engine.Text.Get("OpeningLastTime") + " :\n" + expectedDate, opening._labelSaveDate.Text);

        run.Harness.Tap("BtnLoadSave");
        // ToList makes the answers run here, one after another; a lazy Select would leave the
        // dialogs unanswered during the wait below.
        var questions = answers.Select(yes => Answer(run.Harness, yes)).ToList();
        run.Harness.Until(() => !opening._isBusy, 5f);

        Assert.Contains("Total Index : " + CloudLayout.EntryCount + "\n", questions[0]);
        Assert.Contains("Saved Version : " + run.Play._versionApp + "\n", questions[0]);
        Assert.EndsWith(run.Engine.Text.Get("OpeningLoad1"), questions[0]);
        if (questions.Count > 1) Assert.Equal(run.Engine.Text.Get("OpeningLoad4"), questions[1]);
        if (questions.Count > 2) Assert.Equal(run.Engine.Text.Get("OpeningLoad5"), questions[2]);
        Assert.Equal(restored ? CopyGold : DeviceGold, run.Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
        // The record does not carry the play count: a restore counts one more play of this device's.
        Assert.Equal(restored ? plays + 1 : plays, run.Play.GetDataPlay(Enums.DataPlay.CountPlay));
        // The raised count must be in the prefs as well as in memory, or it would be lost at the
        // next start.
        Assert.Equal(restored ? plays + 1 : plays, run.Engine.Prefs.GetInt("countPlay", 0));
        Assert.Equal(!restored, opening._goContainerSave.ActiveSelf);
        if (restored) Assert.Equal(run.Engine.Text.Get("OpeningStart5"), opening._labelLoading.Text);
    }

    [Fact]
    public void Signed_out_of_the_game_services_the_chain_offers_the_sign_in_first_and_goes_on_after_it()
    {
        using var run = WithPlatformCopy();
        ((LocalGameServices)run.Engine.Services.GameServices).SignOut();
        run.Harness.Frames(2);
        run.Harness.Tap("BtnLoadSave");
        // This Yes accepts the sign-in, and the chain then moves on to its usual first question
        // without a second tap on the button. The No after it ends the chain, so the gold stays
        // the device's.
        Assert.Equal(run.Engine.Text.Get("OpeningLoad0a"), Answer(run.Harness, yes: true));
        Assert.EndsWith(run.Engine.Text.Get("OpeningLoad1"), Answer(run.Harness, yes: false));
        run.Harness.Until(() => !run.Opening!._isBusy, 5f);
        Assert.True(run.Engine.Services.GameServices.IsSignedIn);
        Assert.Equal(DeviceGold, run.Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
    }

    [Fact]
    public void A_copy_of_a_newer_version_keeps_the_box_hidden_and_a_forced_restore_changes_nothing()
    {
        using var run = new StartupRun().ToCloudTitle();
        SaveCopy(run);
        // Lowered after SaveCopy, so the record already carries the higher number; lowered before
        // it, both sides would hold the same version.
        run.Play._versionApp -= 1; // this device runs an older version than the copy's
        var carrier = run.Engine.FindComponent<PlayGameServiceSavedGames>()!;
        carrier.Preload();
        // The wait is on the load result, not on the box, because the box must stay hidden. The
        // two frames after it give the title time to show the box if it were going to.
        run.Harness.Until(() => carrier._resultLoad == Enums.PlayResult.Success, 5f);
        run.Harness.Frames(2);
        var opening = run.Opening!;
        Assert.False(opening._goContainerSave.ActiveSelf);

        // Calling Restore goes past the hidden box, so this checks that the restore itself
        // compares the versions too.
        Assert.Equal(CloudRestoreOutcome.NewerVersion, opening.Restore(isFB: false));
        Assert.Equal(run.Engine.Text.Get("OpeningStart6"), opening._labelLoading.Text);
        Assert.Equal(DeviceGold, run.Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
    }

    [Fact]
    public void A_refused_restore_counts_the_play_and_leaves_the_game_as_it_was()
    {
        using var run = WithPlatformCopy();
        int plays = run.Play.GetDataPlay(Enums.DataPlay.CountPlay);
        // Set once the copy has loaded and the box shows, so the refusal comes from Restore and
        // not from the preload.
        run.Play._dataSave!._isThisSaveCheaterPhone = true;
        Assert.Equal(CloudRestoreOutcome.Tampered, run.Opening!.Restore(isFB: false));
        Assert.Equal(DeviceGold, run.Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
        // A refusal raises the count by one just as a restore does, whereas answering No leaves it
        // alone.
        Assert.Equal(plays + 1, run.Play.GetDataPlay(Enums.DataPlay.CountPlay));
        Assert.Equal(run.Engine.Text.Get("OpeningStart4"), run.Opening._labelLoading.Text);
        Assert.False(run.Opening._goContainerSave.ActiveSelf);
        Assert.False(run.Opening._isBusy);
    }

    [Fact]
    public void While_the_copy_is_read_the_loading_label_shows_the_last_step_passed()
    {
        using var run = WithPlatformCopy();
        var opening = run.Opening!;
        var shown = new Dictionary<int, string>();
        // Used here to look, not to fail: the hook is called with a point of the decoding, and the
        // label is copied at three of them, because once Restore returns it already shows the
        // final text.
        run.Play.DecodeFault = p => { if (p is 1100 or 3100 or 8600) shown[p] = opening._labelLoading.Text; };
        Assert.Equal(CloudRestoreOutcome.Restored, opening.Restore(isFB: false));
        run.Play.DecodeFault = null;
        string restoring = run.Engine.Text.Get("DataPlaySave0");
        Assert.Equal(restoring + "3", shown[1100]);
        Assert.Equal(restoring + "5", shown[3100]);
        Assert.Equal(restoring + "10", shown[8600]);
        // The step callback must be detached at the end, or a later decode would still call into
        // this title's label.
        Assert.Null(run.Play._onDecodeStep);
        Assert.Equal(run.Engine.Text.Get("OpeningStart5"), opening._labelLoading.Text);
    }

    /// <summary>
    /// Stamps count seconds from the Unix epoch, and the test sets the clock nine hours ahead of
    /// UTC: 90000 is 01:00 UTC on the second day, so 10:00 is shown. The hour has no leading zero,
    /// and a negative stamp gives an empty label.
    /// </summary>
    public static TheoryData<long, string> Stamps => new()
    {
        { -5, "" },
        { 0, "1970/01/01 9:00" },
        { 86_400 + 3_600, "1970/01/02 10:00" },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void The_box_shows_the_copy_s_stamp_in_local_time(long stamp, string shown)
    {
        using var run = new StartupRun().ToCloudTitle();
        run.Harness.Clock.Offset = TimeSpan.FromHours(9);
        var opening = run.Opening!;
        var save = run.Play._dataSave!;
        // No record is loaded here: the flags, the stamp and the load result are set by hand, so
        // ActiveCloudLoad can be tried with a chosen stamp.
        save._hasParsedPhone = true;
        save._isSaveFileVersionGoodPhone = true;
        save._timeStampSavePhone = stamp;
        run.Engine.FindComponent<PlayGameServiceSavedGames>()!._resultLoad = Enums.PlayResult.Success;
        opening.ActiveCloudLoad();
        // The box shows for the negative stamp too; just its date is left empty.
        Assert.True(opening._goContainerSave.ActiveSelf);
        Assert.Equal(shown.Length == 0 ? "" : run.Engine.Text.Get("OpeningLastTime") + " :\n" + shown, opening._labelSaveDate.Text);
    }

    /// <summary>
    /// Call SignInOnTitle first, because the user code is part of the path. It goes through
    /// SaveCopy, so on return the device holds 42 gold.
    /// </summary>
    private static void WriteDatabaseCopy(StartupRun run)
    {
        string record = SaveCopy(run);
        CloudResult? written = null;
        run.Engine.Services.Cloud.Database.UpdateChildren(
            CloudPath.Root.Child("UserData").Child(Service(run.Engine)._userCode!).Child("Save0"),
            new Dictionary<string, object?> { ["TimeStamp"] = "2026-12-18 21:05:00", ["Data"] = record }, r => written = r);
        run.Harness.Until(() => written != null, 5f);
    }

    [Fact]
    public void A_database_copy_that_arrives_during_another_question_waits_for_it_to_end()
    {
        using var run = new StartupRun().ToCloudTitle();
        SignInOnTitle(run);
        WriteDatabaseCopy(run);
        // Set after the copy is written, so the delay falls on the load. With 2 s of delay and 4 s
        // of waiting, the copy arrives while the credits dialog is still open, and its question
        // must come second.
        run.Engine.Services.Switches.Cloud.DelaySeconds = 2f;
        run.Harness.Tap("BtnFBLoad");
        run.Harness.Tap("BtnCredit");
        run.Harness.Seconds(4f);
        Assert.Contains("Special Thanks!", Answer(run.Harness, yes: true));
        Assert.EndsWith(run.Engine.Text.Get("OpeningLoad1"), Answer(run.Harness, yes: false));
        run.Harness.Until(() => !run.Opening!._isBusy, 5f);
        Assert.Equal(DeviceGold, run.Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
    }

    [Fact]
    public void The_database_copy_is_restored_after_three_Yes_and_a_second_press_asks_again()
    {
        using var run = new StartupRun().ToCloudTitle();
        SignInOnTitle(run);
        WriteDatabaseCopy(run);

        run.Harness.Tap("BtnFBLoad");
        string summary = Answer(run.Harness, yes: false);
        // The summary drops the seconds of the stored time and turns its hyphens into slashes.
        Assert.StartsWith(run.Engine.Text.Get("OpeningLastTime") + " : 2026/12/18 21:05\n", summary);
        run.Harness.Until(() => !run.Opening!._isBusy, 5f);
        Assert.Equal(DeviceGold, run.Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank));

        // The No above must leave no trace: the second press starts at the first question again
        // and takes three Yes to restore.
        run.Harness.Tap("BtnFBLoad");
        foreach (bool yes in new[] { true, true, true }) Answer(run.Harness, yes);
        run.Harness.Until(() => !run.Opening!._isBusy, 5f);
        Assert.Equal(CopyGold, run.Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
        Assert.False(run.Opening!._goContainerSave.ActiveSelf);
    }
}
