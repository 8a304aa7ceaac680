using System.Diagnostics;
using System.Text.Json;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Services;

namespace Tapforge.CloudLoad;

/// <summary>
/// One game install pointed at a cloud server: an engine driven by hand on its own data directory, with the
/// services.json and account key file a tester would write, and the social login answering its consent at once.
/// </summary>
public class CloudDevice : IDisposable
{
    private static readonly string[] ReadPermissions = ["public_profile", "email"];

    public CloudDevice(string folder, Uri server, string account, string key, float timeoutSeconds)
    {
        DataDirectory = Path.Combine(folder, "device-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(Path.Combine(DataDirectory, ServiceSettings.FileName), JsonSerializer.Serialize(new
        {
            cloudServerUrl = server.ToString(),
            cloudServerAccount = account,
            cloudServerTimeoutSeconds = timeoutSeconds,
            switches = new { social = new { autoConsent = true } },
        }));
        File.WriteAllText(Path.Combine(DataDirectory, HttpCloudAuth.KeyFileName), key + "\n");
        Harness = new EngineHarness(dataDirectory: DataDirectory);
    }

    public string DataDirectory { get; }
    public EngineHarness Harness { get; }
    public GameEngine Engine => Harness.Engine;
    public ICloudDatabase Db => Engine.Services.Cloud.Database;
    public ICloudAuth Auth => Engine.Services.Cloud.Auth;
    public string UserId => Auth.CurrentUser!.UserId;

    public static CloudPath Save0(string userId) => CloudPath.Root.Child("UserData").Child(userId).Child("Save0");

    /// <summary>Steps frames in real time until the condition holds.</summary>
    public void Until(Func<bool> condition, double maxSeconds = 15)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > maxSeconds) throw new TimeoutException($"Not done within {maxSeconds} s.");
            Harness.Frames();
            Thread.Sleep(2);
        }
    }

    /// <summary>Logs in to the social network (consent given at once) and returns the access token the cloud sign-in takes.</summary>
    public string SocialToken()
    {
        var social = Engine.Services.Social;
        bool ready = false;
        social.Init(() => ready = true, _ => { });
        Until(() => ready);
        SocialLoginResult? login = null;
        social.LogInWithReadPermissions(ReadPermissions, r => login = r);
        Until(() => login != null);
        return login!.AccessToken?.TokenString ?? throw new InvalidOperationException("the social login gave no token: " + login.Error);
    }

    /// <summary>Starts the cloud sign-in with the social login's token; the answer comes to <paramref name="done"/>.</summary>
    public void StartSignIn(Action<CloudSignInResult> done) => Auth.SignInWithCredential(SocialCredential.FromAccessToken(SocialToken()), done);

    public virtual void Dispose()
    {
        Harness.Dispose();
        GC.SuppressFinalize(this);
    }
}
