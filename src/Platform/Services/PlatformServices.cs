using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Services;

/// <summary>
/// One instance of each online service of the phone, as the game reaches them: billing, game services,
/// the cloud platform (database, account sign-in, analytics), social login, rewarded ads, server time and
/// native alerts. All of them are local stand-ins that answer like the real ones from the caller's side:
/// later, on the main thread, at the start of a frame. Settings come from services.json in the data
/// directory; <see cref="Switches"/> make them fail, answer late or be unreachable.
/// </summary>
public sealed class PlatformServices
{
    internal PlatformServices(GameEngine engine)
    {
        Settings = TakeSettingsAhead(engine.DataDirectory) ?? ServiceSettings.Load(engine.DataDirectory, engine.Log);
        Settings.ApplySwitches(Switches);
        var scheduler = new ServiceScheduler(engine);
        engine.AddSystem(scheduler);
        Context = new ServiceContext(engine, scheduler, Settings, Switches);
        Billing = new LocalBilling(Context);
        GameServices = new LocalGameServices(Context);
        var social = new LocalSocialLogin(Context);
        Social = social;
        // A cloud server address moves the database and the account sign-in there; without one the local file answers.
        Cloud = Settings.CloudServerUrl.Length > 0 ? new HttpCloud(Context, social.ResolveToken) : new LocalCloud(Context, social.ResolveToken);
        Ads = new LocalRewardedAds(Context);
        ServerTime = new HttpServerTime(Context);
        Alert = new LocalNativeAlert(Context);
    }

    // The settings file read ahead of the services' first use, for the data directory it was read from.
    private static (string Directory, Task<ServiceSettings> Settings)? _settingsAhead;
    private static readonly object AheadGate = new();

    /// <summary>
    /// Reads the settings file (services.json) on a worker ahead of the services' first use: a window's start, where
    /// reading and parsing it on the main thread (the first use of the serializer) would hold up the first screen.
    /// </summary>
    public static void ReadSettingsAhead(GameEngine engine)
    {
        string directory = engine.DataDirectory;
        var log = engine.Log;
        lock (AheadGate) _settingsAhead = (directory, Task.Run(() => ServiceSettings.Load(directory, log)));
    }

    private static ServiceSettings? TakeSettingsAhead(string directory)
    {
        Task<ServiceSettings> ahead;
        lock (AheadGate)
        {
            if (_settingsAhead is not { } a || a.Directory != directory) return null;
            ahead = a.Settings;
            _settingsAhead = null;
        }
        // Load logs what it could not read and answers the defaults: it throws nothing of its own.
        return ahead.GetAwaiter().GetResult();
    }

    internal ServiceContext Context { get; }
    public ServiceSettings Settings { get; }
    public ServiceSwitches Switches { get; } = new();
    /// <summary>The device's network reachability (a switch; see <see cref="NetworkReachability"/>).</summary>
    public NetworkReachability Network => Switches.Network;

    public IBilling Billing { get; }
    public IGameServices GameServices { get; }
    /// <summary>The cloud platform: dependency check, database, account sign-in, analytics.</summary>
    public ICloudServices Cloud { get; }
    public ISocialLogin Social { get; }
    public IRewardedAds Ads { get; }
    public IServerTime ServerTime { get; }
    public INativeAlert Alert { get; }
}
