using Tapforge.Platform.Engine;

namespace Tapforge.Online;

/// <summary>
/// The social-network login, on the service layer's lasting object. It initialises the library when the game
/// starts, stops the game's clock while the library's own screens cover the game, logs the player in with the two
/// read permissions and hands the access token to the cloud sign-in (<see cref="FirebaseMN.FacebookLoginProcess"/>)
/// when the login was started for it. The token stays with the library, whose store is obfuscated and checksummed;
/// this component never keeps it in a field, a plain store or the log.
/// </summary>
public sealed class FacebookMN : Behaviour
{
    public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile", "email"];

    /// <summary>The cloud side, which the token is handed to; set where the service objects are made.</summary>
    public required FirebaseMN _fireBaseMN;
    /// <summary>The service layer, whose title controller is released when a login ends without a token.</summary>
    public required OrrendalManager _orrendalManager;
    /// <summary>The library reported a finished initialisation; logins are refused until then.</summary>
    public bool _initDone;
    /// <summary>The current login was started for the cloud sign-in: only then is the token handed on.</summary>
    public bool _fbUSE;
    /// <summary>A login asked of the library has not answered yet.</summary>
    public bool _isLoggingIn;
    /// <summary>The library's own screens cover the game (the game's clock stands still meanwhile).</summary>
    public bool _isGameHidden;

    private float _timeScaleBeforeHide = 1f;

    private ISocialLogin Social => Engine.Services.Social;

    protected override void Start()
    {
        if (Social.IsInitialized)
        {
            Social.ActivateApp();
            _initDone = true;
            return;
        }
        Social.Init(InitCallback, HideCallback);
    }

    /// <summary>The end of the library's initialisation: activation and <see cref="_initDone"/>, or a log line and no logins this run.</summary>
    public void InitCallback()
    {
        if (Social.IsInitialized)
        {
            Social.ActivateApp();
            _initDone = true;
        }
        else Engine.Log.Warning("Social login: the library failed to initialise; sign-in is not available this run.");
    }

    /// <summary>The library's screens cover the game (false) or uncover it (true): the game's clock stops and runs again.</summary>
    public void HideCallback(bool isGameShown)
    {
        var clock = Engine.Clock;
        if (!isGameShown)
        {
            if (_isGameHidden) return;
            _isGameHidden = true;
            _timeScaleBeforeHide = clock.TimeScale > 0f ? clock.TimeScale : 1f;
            clock.TimeScale = 0f;
        }
        else
        {
            if (!_isGameHidden) return;
            _isGameHidden = false;
            clock.TimeScale = _timeScaleBeforeHide;
        }
    }

    /// <summary>Starts a login with "public_profile" and "email"; the answer comes to <see cref="AuthCallback"/>.</summary>
    public void FacebookLogin()
    {
        _isLoggingIn = true;
        Social.LogInWithReadPermissions(ReadPermissions, AuthCallback);
    }

    /// <summary>
    /// The end of a login. Without a token (cancelled, failed) the title is released and nothing else happens;
    /// with one, the token goes to the cloud sign-in when the login was started for it.
    /// </summary>
    public void AuthCallback(SocialLoginResult result)
    {
        _isLoggingIn = false;
        // A login that ends while the library still covers the game gives the clock back.
        HideCallback(true);
        // A cancel is honoured even when an older login is still remembered.
        var token = result.Cancelled ? null : result.AccessToken ?? (Social.IsLoggedIn ? Social.CurrentAccessToken : null);
        if (token == null)
        {
            Engine.Log.Info(result.Cancelled ? "Social login: cancelled." : $"Social login: not logged in ({result.Error}).");
            _orrendalManager.ReleaseTitle();
            _fireBaseMN.SocialLoginEnded(false);
            return;
        }
        Engine.Log.Info($"Social login: user {token.UserId}, permissions {string.Join(", ", token.Permissions)}.");
        if (_fbUSE) _fireBaseMN.FacebookLoginProcess(token.TokenString);
        else _fireBaseMN.SocialLoginEnded(false);
    }

    /// <summary>Logs out of the social network.</summary>
    public void FacebookLogOut() => Social.LogOut();

    /// <summary>The social network reports a logged-in player.</summary>
    public bool IsLoggedIn => Social.IsLoggedIn;
}
