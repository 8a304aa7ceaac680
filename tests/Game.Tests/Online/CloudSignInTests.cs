/*
 * Plays the title's social sign-in and sign-out by tapping buttons, then checks what is left
 * behind: the title's buttons and busy flag, the service's user code, the message box and the
 * clock. Each test builds its own StartupRun, brings it to the title with ToCloudTitle and, for a
 * fault, sets a switch before the step that should meet it. SignInOnTitle then taps the login
 * button and waits until the title is no longer busy. The opening screen and the service belong to
 * the running engine, so a test that restarts has to fetch them again.
 */
using Tapforge.Game.Tests.Startup;
using Tapforge.Online;
using static Tapforge.Game.Tests.Online.CloudSteps;

namespace Tapforge.Game.Tests.Online;

/// <summary>The social sign-in from the title against the local social login and cloud auth, with their fault switches.</summary>
public sealed class CloudSignInTests
{
    /// <summary>
    /// A null message means that no message box may be open, not merely that its text is unchecked.
    /// The names must match the strings used in the test, since nothing else ties a row to its
    /// fault.
    /// </summary>
    public static TheoryData<string, bool, string?> Endings => new()
    {
        // case, signed in afterwards, message shown
        { "consent", true, null },
        { "cancelled", false, null },
        { "no network", false, null },
        { "social login fails", false, null },
        { "cloud refuses", false, FirebaseMN.MessageLoginFailed },
        { "cloud cancels", false, FirebaseMN.MessageLoginFailed },
        { "cloud does not answer", false, FirebaseMN.MessageNoAnswer },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Every_ending_of_a_sign_in_releases_the_title_and_only_a_success_offers_the_cloud_load(string which, bool signedIn, string? messageKey)
    {
        using var run = new StartupRun().ToCloudTitle();
        var opening = run.Opening!;
        var service = Service(run.Engine);
        Assert.True(opening._goFB.ActiveSelf);
        Assert.True(opening._goFBLogin.ActiveSelf);
        var switches = run.Engine.Services.Switches;
        // "consent" and "cancelled" need no case: the first runs without a fault, the second is
        // made by the consent argument below. A new row without a case here would therefore run as
        // a plain consent.
        switch (which)
        {
            case "no network": switches.Network.IsReachable = false; break;
            case "social login fails": switches.Social.Fail = true; break;
            case "cloud refuses": switches.Cloud.Fail = true; break;
            case "cloud cancels": switches.Cloud.Cancel = true; break;
            // The 40 seconds outlast the 20 that SignInOnTitle waits, so only the game's own
            // time-out can release the title in this case.
            case "cloud does not answer": switches.Cloud.DelaySeconds = 40f; break;
        }

        SignInOnTitle(run, consent: which != "cancelled");

        Assert.False(opening._isBusy);
        Assert.False(service._fireBaseMN._isSigningIn);
        Assert.Equal(signedIn, service.CheckFacebookLogin());
        Assert.Equal(signedIn, opening._goFBLoad.ActiveSelf);
        Assert.Equal(!signedIn, opening._goFBLogin.ActiveSelf);
        // Message returns null when no box is open, so one comparison covers both the silent
        // endings and those with a text.
        Assert.Equal(messageKey == null ? null : run.Engine.Text.Get(messageKey), Message(run.Engine));
        if (signedIn) Assert.Equal(run.Engine.Services.Cloud.Auth.CurrentUser!.UserId, service._userCode);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
    }

    [Fact]
    public void A_late_cloud_answer_after_the_time_out_changes_no_button_but_the_account_follows_it()
    {
        using var run = new StartupRun().ToCloudTitle();
        // The delay must outlast the game's time-out but end within the 8 seconds run below. With
        // a much shorter time-out the answer would still be on its way when the user code is
        // checked.
        run.Engine.Services.Switches.Cloud.DelaySeconds = 20f;
        SignInOnTitle(run);
        Assert.False(run.Opening!._goFBLoad.ActiveSelf);
        run.Harness.Seconds(8f);
        // The auth service did sign the player in: the user code follows, as a remembered sign-in would.
        Assert.NotNull(Service(run.Engine)._userCode);
        Assert.False(run.Opening._goFBLoad.ActiveSelf);
        Assert.False(run.Opening._isBusy);
    }

    [Fact]
    public void Without_a_ready_social_login_the_button_says_so_and_releases_the_title()
    {
        using var run = new StartupRun();
        // Set before ToCloudTitle so that the social login fails to get ready during start-up. It
        // is lifted again before the tap, which leaves the missing _initDone as the reason for the
        // message.
        run.Engine.Services.Switches.Social.Unreachable = true;
        run.ToCloudTitle();
        Assert.False(Service(run.Engine)._faceBookMN._initDone);
        run.Engine.Services.Switches.Social.Unreachable = false;

        run.Harness.Tap("BtnFBLogin");
        run.Harness.Frames(2);

        Assert.False(run.Opening!._isBusy);
        Assert.Equal(run.Engine.Text.Get(FirebaseMN.MessageLoginNotReady), Message(run.Engine));
        Assert.Null(Service(run.Engine)._userCode);
    }

    [Fact]
    public void The_social_screens_stop_the_clock_while_they_cover_the_game_and_the_token_is_never_logged()
    {
        using var run = new StartupRun().ToCloudTitle();
        run.Harness.Tap("BtnFBLogin");
        // SignInOnTitle is not used here because it sets AutoConsent; this test needs the dialog
        // to stay open until its button is tapped.
        run.Harness.Until(() => run.Engine.Find(LocalSocialLogin.DialogName) is { ActiveInHierarchy: true }, 5f);
        run.Harness.Frames(2);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.True(run.Opening!._isBusy);
        // The wait for an answer does not run out while the player reads the social network's own screen.
        run.Harness.Seconds(30f);
        Assert.True(run.Opening._isBusy);

        run.Harness.Tap(LocalSocialLogin.ContinueButton);
        run.Harness.Until(() => !run.Opening._isBusy, 10f);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.True(run.Opening._goFBLoad.ActiveSelf);

        // The token can be read only once the login is complete. The log and the files, subfolders
        // included, are then searched for exactly this text.
        string token = run.Engine.Services.Social.CurrentAccessToken!.TokenString;
        Assert.DoesNotContain(run.Engine.Log.Recent, line => line.Contains(token, StringComparison.Ordinal));
        foreach (var file in Directory.EnumerateFiles(run.Harness.DataDirectory, "*", SearchOption.AllDirectories))
            Assert.False(File.ReadAllText(file).Contains(token, StringComparison.Ordinal), $"{file} holds the access token in the clear");
    }

    [Fact]
    public void A_social_login_not_started_for_the_cloud_hands_nothing_on_and_two_cloud_logins_each_sign_in()
    {
        using var run = new StartupRun().ToCloudTitle();
        run.Engine.Services.Switches.Social.AutoConsent = true;
        var service = Service(run.Engine);
        // Starts the social login directly instead of through LoginToFaceBook, so the player ends
        // up logged in there while the cloud side has no user code.
        service._faceBookMN.FacebookLogin();
        run.Harness.Frames(10);
        Assert.True(run.Engine.Services.Social.IsLoggedIn);
        Assert.Null(service._userCode);

        for (int i = 0; i < 2; i++)
        {
            service.LoginToFaceBook();
            run.Harness.Until(() => !service._fireBaseMN._isSigningIn, 5f);
            Assert.NotNull(service._userCode);
        }
        // After the first round the user code is already set, so it cannot prove the second
        // sign-in; the log lines can. A cloud sign-in caused by the direct social login above
        // would make the count 3.
        Assert.Equal(2, run.Engine.Log.Recent.Count(line => line.Contains("Cloud: signed in as user", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_remembered_sign_in_sets_the_user_code_at_start_and_the_sign_out_brings_the_login_button_back()
    {
        using var run = new StartupRun().ToCloudTitle();
        SignInOnTitle(run);
        // Kept in a local because the restart brings a new engine, whose service must arrive at
        // the same code without another tap on login.
        string code = Service(run.Engine)._userCode!;

        run.Restart().ToCloudTitle();
        var service = Service(run.Engine);
        Assert.Equal(code, service._userCode);
        var opening = run.Opening!;
        Assert.True(opening._goFBLoad.ActiveSelf);
        Assert.True(opening._goFBLogout.ActiveSelf);
        Assert.False(opening._goFBLogin.ActiveSelf);

        run.Harness.Tap("BtnFBLogout");
        // Answer waits for the dialog, taps yes and returns the question it read beforehand, so
        // this line both checks the text and confirms the sign-out.
        Assert.Contains(run.Engine.Text.Get("OpeningLogout"), Answer(run.Harness, yes: true));
        run.Harness.Until(() => !opening._isBusy, 5f);

        // The sign-out has to clear three separate places: the service's user code, the cloud's
        // current user and the social login.
        Assert.Null(service._userCode);
        Assert.Null(run.Engine.Services.Cloud.Auth.CurrentUser);
        Assert.False(run.Engine.Services.Social.IsLoggedIn);
        Assert.True(opening._goFBLogin.ActiveSelf);
        Assert.False(opening._goFBLoad.ActiveSelf);
        Assert.False(opening._goFBLogout.ActiveSelf);
    }

    [Fact]
    public void A_sign_out_answered_No_changes_nothing()
    {
        using var run = new StartupRun().ToCloudTitle();
        SignInOnTitle(run);
        run.Restart().ToCloudTitle();
        run.Harness.Tap("BtnFBLogout");
        Answer(run.Harness, yes: false);
        run.Harness.Until(() => !run.Opening!._isBusy, 5f);
        Assert.NotNull(Service(run.Engine)._userCode);
        Assert.True(run.Opening!._goFBLoad.ActiveSelf);
    }
}
