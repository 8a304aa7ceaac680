/*
 * Runs social login, cloud sign-in and analytics on a ServiceFixture, with taps on the consent
 * dialog and fault switches in place of a player and a network. The services answer through
 * callbacks, so Init, LogIn and SignIn each start a call, run frames and then look at what the
 * callback left. Most tests follow one chain: Init, then LogIn for an access token, then SignIn
 * with that token's string. A switch has to be set before the call it should affect.
 */
using System.Text;

namespace Tapforge.Platform.Tests.Services;

public sealed class SocialAndAuthTests : IDisposable
{
    private static readonly string[] ReadPermissions = { "public_profile", "email" };
    private readonly ServiceFixture _f = new();
    /// <summary>
    /// Values passed to the callback given to Init, in order: false when the game is hidden, true
    /// when it is shown again.
    /// </summary>
    private readonly List<bool> _shown = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Read from the fixture at each use, not kept in a field, so a test that calls Restart goes on
    /// with the services the fixture then holds.
    /// </summary>
    private ISocialLogin Social => _f.Services.Social;
    private ICloudAuth Auth => _f.Services.Cloud.Auth;

    /// <summary>
    /// Checks only that the callback has run by the end of the frames, not that it succeeded: with
    /// the service unreachable this still passes while IsInitialized stays false.
    /// </summary>
    private void Init()
    {
        bool done = false;
        Social.Init(() => done = true, _shown.Add);
        _f.Frames();
        Assert.True(done);
    }

    /// <summary>
    /// Pass null for tap when no dialog will wait for a button, because AutoConsent is on or
    /// initialisation failed. If no callback comes within the two frames, the result is null in
    /// spite of its type and the caller fails on first use.
    /// </summary>
    private SocialLoginResult LogIn(string? tap = LocalSocialLogin.ContinueButton)
    {
        SocialLoginResult? result = null;
        Social.LogInWithReadPermissions(ReadPermissions, r => result = r);
        if (tap != null) _f.Harness.Tap(tap);
        _f.Frames(2);
        return result!;
    }

    /// <summary>
    /// Takes the bare string, so a test can also offer a replaced, expired or invented token.
    /// </summary>
    private CloudSignInResult SignIn(string token)
    {
        CloudSignInResult? result = null;
        Auth.SignInWithCredential(SocialCredential.FromAccessToken(token), r => result = r);
        _f.Frames();
        return result!;
    }

    [Fact]
    public void Logging_in_through_the_consent_dialog_hides_and_shows_the_game_and_yields_a_token()
    {
        Init();
        Assert.True(Social.IsInitialized);
        Assert.False(Social.IsLoggedIn);
        var result = LogIn();
        Assert.True(result.Success);
        // The whole list is compared, so a second hide or a missing show fails too.
        Assert.Equal(new[] { false, true }, _shown);
        Assert.Equal(ReadPermissions, result.AccessToken!.Permissions);
        Assert.True(Social.IsLoggedIn);
        Assert.Equal(result.AccessToken.TokenString, Social.CurrentAccessToken!.TokenString);
        Assert.Null(_f.Engine.Find(LocalSocialLogin.DialogName));
    }

    [Fact]
    public void The_token_is_neither_logged_nor_stored_in_the_clear_and_printing_it_withholds_it()
    {
        Init();
        var token = LogIn().AccessToken!;
        // Signing in first takes the token through the cloud side as well before the log and the
        // files are searched.
        Assert.True(SignIn(token.TokenString).Status == CloudTaskStatus.Completed);
        Assert.DoesNotContain(_f.Engine.Log.Recent, l => l.Contains(token.TokenString, StringComparison.Ordinal));
        Assert.DoesNotContain(token.TokenString, token.ToString());
        Assert.DoesNotContain(token.TokenString, new SocialLoginResult(false, null, token).ToString());
        Assert.DoesNotContain(token.TokenString, SocialCredential.FromAccessToken(token.TokenString).ToString());
        // Files are searched as raw bytes, so binary ones need no decoding.
        var needle = Encoding.UTF8.GetBytes(token.TokenString);
        foreach (var file in Directory.EnumerateFiles(_f.Harness.DataDirectory, "*", SearchOption.AllDirectories))
            Assert.True(File.ReadAllBytes(file).AsSpan().IndexOf(needle) < 0, $"{file} holds the token in the clear");
    }

    [Theory]
    [InlineData(LocalSocialLogin.CancelButton, true)]
    [InlineData(LocalSocialLogin.ContinueButton, false)]
    public void A_cancelled_or_failed_login_gives_no_token(string button, bool cancelled)
    {
        Init();
        // The cancel row leaves Fail off and taps the cancel button; the other row consents with
        // Fail on, so its login ends in an error and not as cancelled.
        _f.Switches.Social.Fail = !cancelled;
        var result = LogIn(button);
        Assert.False(result.Success);
        Assert.Equal(cancelled, result.Cancelled);
        Assert.Equal(!cancelled, result.Error != null);
        Assert.False(Social.IsLoggedIn);
        Assert.Equal(new[] { false, true }, _shown);
    }

    [Theory]
    [InlineData("", "nothing leaves this computer")]
    [InlineData("http://saves.example:8080/", "cloud server saves.example:8080")]
    public void The_consent_box_says_where_online_saves_go(string server, string said)
    {
        var settings = new ServiceSettings { CloudServerUrl = server };
        string line = LocalSocialLogin.WhereSavesGo(settings);
        Assert.Contains(said, line, StringComparison.Ordinal);
        // Skipped for the empty URL, where this very phrase is the expected one.
        if (server.Length > 0) Assert.DoesNotContain("nothing leaves", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_initialisation_nothing_can_log_in()
    {
        _f.Switches.Social.Unreachable = true;
        Init();
        Assert.False(Social.IsInitialized);
        var result = LogIn(tap: null);
        Assert.False(result.Success);
        Assert.NotNull(result.Error);
        Assert.Null(_f.Engine.Find(LocalSocialLogin.DialogName));
    }

    [Fact]
    public void The_login_and_the_cloud_user_are_remembered_across_a_restart()
    {
        _f.Switches.Social.AutoConsent = true;
        Init();
        var token = LogIn(tap: null).AccessToken!;
        var user = SignIn(token.TokenString).User!;

        _f.Restart();
        // The cloud user is back without Init or a new sign-in, while the social token has to wait
        // for Init.
        Assert.Equal(user.UserId, Auth.CurrentUser?.UserId);
        Assert.Null(Social.CurrentAccessToken); // unknown until the library is initialised
        Init();
        Assert.Equal(token.TokenString, Social.CurrentAccessToken?.TokenString);
    }

    [Fact]
    public void One_social_account_keeps_one_cloud_user_id_across_sign_outs()
    {
        _f.Switches.Social.AutoConsent = true;
        Init();
        var first = SignIn(LogIn(tap: null).AccessToken!.TokenString).User!;
        int changes = 0;
        // Subscribed after the first sign-in, so only the sign-out and the second sign-in are
        // counted.
        Auth.StateChanged += () => changes++;
        Auth.SignOut();
        Assert.Null(Auth.CurrentUser);
        // SignOut clears the user at once but raises the event only when frames run.
        Assert.Equal(0, changes);
        _f.Frames();
        Assert.Equal(1, changes);

        Social.LogOut();
        Assert.False(Social.IsLoggedIn);
        var second = SignIn(LogIn(tap: null).AccessToken!.TokenString).User!;
        Assert.Equal(first.UserId, second.UserId);
        // One change for the sign-out and one for the second sign-in; the social logout between
        // them adds none.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Only_a_current_unexpired_token_signs_in()
    {
        _f.Switches.Social.AutoConsent = true;
        Init();
        var oldToken = LogIn(tap: null).AccessToken!.TokenString;
        // A second login without a logout replaces the first token, which is then refused although
        // its lifetime has not run out.
        var newToken = LogIn(tap: null).AccessToken!.TokenString;
        Assert.Equal(CloudTaskStatus.Faulted, SignIn(oldToken).Status);
        Assert.Equal(CloudTaskStatus.Faulted, SignIn("made-up").Status);
        Assert.Equal(CloudTaskStatus.Completed, SignIn(newToken).Status);

        // Moves the harness clock one minute past the lifetime; IsLoggedIn then turns false with
        // no logout.
        _f.Harness.Clock.Advance(LocalSocialLogin.TokenLifetime + TimeSpan.FromMinutes(1));
        Assert.False(Social.IsLoggedIn);
        Assert.Equal(CloudTaskStatus.Faulted, SignIn(newToken).Status);
    }

    [Theory]
    [InlineData("fail", CloudTaskStatus.Faulted)]
    [InlineData("offline", CloudTaskStatus.Faulted)]
    [InlineData("cancel", CloudTaskStatus.Cancelled)]
    public void A_refused_cloud_sign_in_leaves_nobody_signed_in(string fault, CloudTaskStatus expected)
    {
        _f.Switches.Social.AutoConsent = true;
        Init();
        var token = LogIn(tap: null).AccessToken!.TokenString;
        // The fault is set on the cloud switches only, after the social login, so the token is
        // good and the refusal comes from the cloud side.
        if (fault == "cancel") _f.Switches.Cloud.Cancel = true;
        else _f.Apply(fault, _f.Switches.Cloud);
        var result = SignIn(token);
        Assert.Equal(expected, result.Status);
        Assert.Null(result.User);
        Assert.Null(Auth.CurrentUser);
    }

    [Fact]
    public void Analytics_events_go_to_the_log_and_malformed_ones_are_dropped()
    {
        var analytics = (LocalAnalytics)_f.Services.Cloud.Analytics;
        analytics.LogEvent(AnalyticsEvents.Login);
        analytics.LogEvent("bad name!");
        // The name with a space and an exclamation mark must leave no entry, so the list holds
        // just the login event.
        Assert.Equal(new[] { AnalyticsEvents.Login }, analytics.Events);
        Assert.True(_f.LogContains("Analytics event 'login'"));
    }
}
