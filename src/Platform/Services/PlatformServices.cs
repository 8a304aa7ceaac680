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
    internal PlatformServices(GameEngine engine) : this(engine, attach: true) { }

    // Made on a worker (attach false): its scheduler joins the engine's systems when the main thread takes it.
    private PlatformServices(GameEngine engine, bool attach)
    {
        Settings = ServiceSettings.Load(engine.DataDirectory, engine.Log);
        Settings.ApplySwitches(Switches);
        _scheduler = new ServiceScheduler(engine);
        if (attach) engine.AddSystem(_scheduler);
        Context = new ServiceContext(engine, _scheduler, Settings, Switches);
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

    private readonly ServiceScheduler _scheduler;

    // The services made ahead of their first use, for the engine they were made for.
    private static (GameEngine Engine, Task<PlatformServices> Services)? _ahead;
    private static readonly object AheadGate = new();

    /// <summary>
    /// Makes the services on a worker ahead of their first use (a window's start, where reading their files and the
    /// serializer's first use on the main thread would hold up the first screen): the settings and the services'
    /// files read as the main thread would read them; the engine takes them at its first <c>engine.Services</c>.
    /// </summary>
    public static void MakeAhead(GameEngine engine)
    {
        var made = Task.Run(() => new PlatformServices(engine, attach: false));
        lock (AheadGate) _ahead = (engine, made);
    }

    /// <summary>The services made ahead for this engine (its scheduler joining its systems now), else made now.</summary>
    internal static PlatformServices Make(GameEngine engine)
    {
        Task<PlatformServices>? ahead = null;
        lock (AheadGate)
            if (_ahead is { } a && ReferenceEquals(a.Engine, engine))
            {
                ahead = a.Services;
                _ahead = null;
            }
        if (ahead == null) return new PlatformServices(engine);
        // A file that cannot be read throws here as it would have where they were made on this thread.
        var services = ahead.GetAwaiter().GetResult();
        engine.AddSystem(services._scheduler);
        return services;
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
