using System.Text.Json;
using Tapforge.Composition;
using Tapforge.Game.Tests.Play;

namespace Tapforge.Game.Tests.Saves;

/// <summary>The game on a data directory of its own set to a real cloud server, in the play scene, signed in as one account.</summary>
internal static class ServerPlay
{
    public static PlayRun Start(Uri server, string account, string key)
    {
        var run = new PlayRun(beforeStart: engine =>
        {
            File.WriteAllText(Path.Combine(engine.DataDirectory, ServiceSettings.FileName), JsonSerializer.Serialize(new
            {
                cloudServerUrl = server.ToString(),
                cloudServerAccount = account,
                // Long enough for the first request of a process (the web stack's first load) on a busy machine.
                cloudServerTimeoutSeconds = 15,
                switches = new { social = new { autoConsent = true } },
            }));
            File.WriteAllText(Path.Combine(engine.DataDirectory, HttpCloudAuth.KeyFileName), key);
        });
        SignIn(run);
        return run;
    }

    private const int SignInAttempts = 3;

    public static void SignIn(PlayRun run)
    {
        var services = run.Engine.Services;
        Assert.IsType<HttpCloud>(services.Cloud);
        bool ready = false;
        services.Social.Init(() => ready = true, _ => { });
        run.Until(() => ready);
        SocialLoginResult? login = null;
        services.Social.LogInWithReadPermissions(["public_profile", "email"], r => login = r);
        run.Until(() => login != null);
        // The sign-in is where each test begins, not what it checks: an ask that a very busy machine left unanswered in
        // the client's time is made again, as a player would tap it again.
        CloudSignInResult? signIn = null;
        for (int attempt = 1; attempt <= SignInAttempts; attempt++)
        {
            signIn = null;
            services.Cloud.Auth.SignInWithCredential(SocialCredential.FromAccessToken(login!.AccessToken!.TokenString), r => signIn = r);
            RealTime(run, () => signIn != null, "the cloud sign-in");
            if (signIn!.Status == CloudTaskStatus.Completed || signIn.Error?.Contains("no answer", StringComparison.Ordinal) != true) break;
        }
        Assert.True(signIn!.Status == CloudTaskStatus.Completed, signIn.Error);
        // The service layer takes the signed-in user over as the sign-in completion does.
        Lasting.Orrendal(run.Engine).SignedIn(signIn.User!.UserId);
    }

    public static void RealTime(PlayRun run, Func<bool> condition, string what) => global::Tapforge.Tests.Shared.RealTime.Until(run.Harness, condition, what);
}
