using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Online;

/// <summary>
/// The game-services client on the lasting object "PlayGameService": the player's sign-in through the platform's
/// game services. Leaderboards and the connection loop of the play scene are added with the online services.
/// </summary>
public sealed partial class PlayGameService : Behaviour
{
    public const string ObjectName = Shell.Lasting.PlayGameServiceName;

    public DataPlay? _dataPlay;
    public DataTime? _dataTime;
    /// <summary>Set while the title scene runs; the play scene clears it.</summary>
    public bool _isOpening = true;

    private bool _subscribed;

    /// <summary>Starts the sign-in when a network is reachable; without one nothing happens. The sign-in completes later.</summary>
    public void Connect()
    {
        var services = Engine.Services;
        if (!services.Network.IsReachable) return;
        if (!_subscribed)
        {
            services.GameServices.PlayerChanged += OnPlayerChanged;
            _subscribed = true;
        }
        services.GameServices.Authenticate(result =>
        {
            if (!result.Success) Engine.Log.Warning($"Game services: sign-in failed ({result.Error}).");
        });
    }

    /// <summary>
    /// Signs the player in when not signed in yet, checking every <see cref="Enums._delayTry"/> second for at most
    /// <see cref="Enums._timeLimitConnection"/> seconds; ends at once when already signed in. Reports nothing: the
    /// caller asks <see cref="IsConnected"/> afterwards. A step sequence.
    /// </summary>
    public Sequence ConnectionLoop() => StartSequence(Connecting());

    private IEnumerator Connecting()
    {
        if (IsConnected()) yield break;
        Connect();
        float waited = 0f;
        while (!IsConnected() && waited < Enums._timeLimitConnection)
        {
            yield return Wait.SecondsRealtime(Enums._delayTry);
            waited += Enums._delayTry;
        }
    }

    /// <summary>True while the game-services player is signed in.</summary>
    public bool IsConnected() => Engine.Services.GameServices.IsSignedIn;

    private void OnPlayerChanged() => Engine.Log.Info(IsConnected() ? "Game services: signed in." : "Game services: signed out.");

    protected override void OnDestroy()
    {
        if (_subscribed) Engine.Services.GameServices.PlayerChanged -= OnPlayerChanged;
    }
}
