namespace Tapforge.Platform.Services;

/// <summary>
/// The social network's login library. It must be initialised before a login; while its own screens cover
/// the game it calls the hide callback with false, and with true when the game shows again. The login is
/// remembered between runs until the player logs out or the token expires.
/// </summary>
public interface ISocialLogin
{
    bool IsInitialized { get; }
    /// <summary>Initialises the library; <paramref name="onInitComplete"/> runs when it has finished (successfully or not).</summary>
    void Init(Action onInitComplete, Action<bool> onGameShown);
    /// <summary>The library's app-activation event.</summary>
    void ActivateApp();
    bool IsLoggedIn { get; }
    SocialAccessToken? CurrentAccessToken { get; }
    /// <summary>Logs in asking for read permissions ("public_profile", "email"); the result comes to <paramref name="callback"/>.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback);
    void LogOut();
}
