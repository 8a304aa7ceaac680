using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Online;

/// <summary>
/// The game-services client on the lasting object "PlayGameService": keeps the player signed in to the platform's
/// game services (a new attempt every <see cref="ReconnectSeconds"/> while signed out), the connection loop that
/// waits a few seconds for a sign-in, and the scores of the 13 leaderboards behind the version gate
/// (<see cref="DataPlay._versionChecked"/>, set from the cloud database's "GameData" versions, <see cref="StartVersionCheck"/>).
/// </summary>
public sealed partial class PlayGameService : Behaviour, ILeaderboards
{
    public const string ObjectName = "PlayGameService";
    /// <summary>The wait between two sign-in attempts of a signed-out player, in seconds.</summary>
    public const float ReconnectSeconds = 90f;

    public DataPlay? _dataPlay;
    public DataTime? _dataTime;
    /// <summary>Set while the title scene runs; the play scene clears it.</summary>
    public bool _isOpening = true;
    /// <summary>Seconds counted by the connection loop since it asked for the sign-in.</summary>
    public float _timerConnect;
    /// <summary>Seconds until the next reconnection check.</summary>
    public float _time = ReconnectSeconds;

    private bool _subscribed;

    private IGameServices Games => Engine.Services.GameServices;

    /// <summary>True while the game-services player is signed in.</summary>
    public bool IsConnected() => Games.IsSignedIn;

    /// <summary>Starts the sign-in when a network is reachable; without one nothing happens. The sign-in completes later.</summary>
    public void Connect()
    {
        var services = Engine.Services;
        if (!services.Network.IsReachable) return;
        if (!_subscribed)
        {
            services.GameServices.PlayerChanged += UpdatePlayer;
            _subscribed = true;
        }
        services.GameServices.Authenticate(result =>
        {
            if (!result.Success) Engine.Log.Warning($"Game services: sign-in failed ({result.Error}).");
        });
    }

    /// <summary>The platform's player-updated notice.</summary>
    public void UpdatePlayer() => Engine.Log.Info(IsConnected() ? "Game services: signed in." : "Game services: signed out.");

    // A signed-out player gets a new sign-in attempt every 90 s; a signed-in one costs only the countdown.
    protected override void Update()
    {
        if (_time > 0f)
        {
            _time -= Engine.Clock.DeltaTime;
            return;
        }
        _time = ReconnectSeconds;
        if (!IsConnected()) Connect();
    }

    /// <summary>
    /// Signs the player in when not signed in yet, looking every <see cref="Enums._delayTry"/> second (real time)
    /// until <see cref="Enums._timeLimitConnection"/> seconds have been counted; ends at once when already signed in.
    /// Reports nothing: the caller asks <see cref="IsConnected"/> afterwards. A step sequence.
    /// </summary>
    public Sequence ConnectionLoop() => StartSequence(Connecting());

    private IEnumerator Connecting()
    {
        if (IsConnected()) yield break;
        _timerConnect = 0f;
        Connect();
        yield return null;
        while (true)
        {
            _timerConnect += Enums._delayTry;
            if (_timerConnect >= Enums._timeLimitConnection) yield break;
            yield return Wait.SecondsRealtime(Enums._delayTry);
            if (IsConnected())
            {
                _timerConnect = 0f;
                yield break;
            }
            yield return null;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Games.PlayerChanged -= UpdatePlayer;
    }
}
