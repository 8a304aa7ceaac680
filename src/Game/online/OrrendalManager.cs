using System.Collections;
using System.Runtime.CompilerServices;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Online;

/// <summary>
/// The service layer's record of its lasting parts: the manager, and the title screen that registered with it.
/// One record per running engine, so that two engines (tests) never share it.
/// </summary>
public sealed class OrrendalData
{
    private static readonly ConditionalWeakTable<GameEngine, OrrendalData> Records = new();

    /// <summary>The service layer's manager; created on the lasting object "OrrendalManager" when first asked for.</summary>
    public OrrendalManager _orrendalMN { get; private init; } = null!;

    /// <summary>The record of <paramref name="engine"/>, with its manager.</summary>
    public static OrrendalData Instance(GameEngine engine) => Records.GetValue(engine, e =>
    {
        var live = e.Find(OrrendalManager.ObjectName)?.GetComponent<OrrendalManager>();
        if (live == null)
        {
            var root = e.CreateObject(OrrendalManager.ObjectName);
            e.KeepAlive(root);
            live = root.AddComponent<OrrendalManager>();
        }
        return new OrrendalData { _orrendalMN = live };
    });
}

/// <summary>
/// The service layer's manager, on a lasting object of its own. For now it fetches the server time (the "Date"
/// header of the configured page, through the platform's server-time service) and keeps the title screen that
/// registered with it; coupons, the cloud database and ads join it later. As the time source of the time store
/// it never lets a caller wait longer than <see cref="_timeoutServerTime"/> seconds: a late answer counts as none.
/// </summary>
public sealed partial class OrrendalManager : Behaviour, IServerClock
{
    public const string ObjectName = "OrrendalManager";

    /// <summary>The title controller while the title scene runs (it registers itself when it starts).</summary>
    public Behaviour? _managerOpening;
    /// <summary>The last server time fetched, in the device's local time.</summary>
    public DateTime ServerTime;
    /// <summary>The last fetch succeeded.</summary>
    public bool ServerTimeChk;
    /// <summary>Longest wait for the server's answer, in unscaled seconds; negative uses the service's own time-out plus one second.</summary>
    public float _timeoutServerTime = -1f;

    private float Timeout => _timeoutServerTime >= 0f ? _timeoutServerTime : Engine.Services.Settings.ServerTimeTimeoutSeconds + 1f;

    /// <summary>
    /// Asks for the server time and waits for the answer or the time-out. Success sets <see cref="ServerTime"/>
    /// and <see cref="ServerTimeChk"/>; anything else clears the flag and keeps the old time.
    /// </summary>
    public IEnumerator GetServerTimeFromWeb()
    {
        bool answered = false, success = false;
        DateTime local = default;
        Engine.Services.ServerTime.Fetch(result =>
        {
            if (answered) return;
            (answered, success, local) = (true, result.Success, result.LocalTime);
        });
        float waited = 0f;
        while (!answered && waited < Timeout)
        {
            yield return null;
            waited += Engine.Clock.UnscaledDeltaTime;
        }
        if (!answered)
        {
            answered = true; // an answer after the time-out is ignored
            Engine.Log.Warning($"Server time: no answer within {Timeout:0.#} s; going on without it.");
        }
        ServerTimeChk = success;
        if (success) ServerTime = local;
    }

    /// <summary>The time store's web clock: one fetch, answered once on the main thread.</summary>
    public void FetchServerTime(Action<bool, DateTime> done) => StartSequence(Fetch(done));

    private IEnumerator Fetch(Action<bool, DateTime> done)
    {
        yield return GetServerTimeFromWeb();
        done(ServerTimeChk, ServerTime);
    }
}
