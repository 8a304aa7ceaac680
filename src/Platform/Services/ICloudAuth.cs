namespace Tapforge.Platform.Services;

/// <summary>
/// Account sign-in of the cloud platform. The signed-in user is remembered between runs; <see cref="StateChanged"/>
/// is raised on the main thread whenever the current user changes.
/// </summary>
public interface ICloudAuth
{
    CloudUser? CurrentUser { get; }
    event Action? StateChanged;
    /// <summary>
    /// The service no longer honours this device's session and signed it out without the player asking (on the main
    /// thread, once per session, before <see cref="StateChanged"/> tells of the sign-out).
    /// </summary>
    event Action? SessionEnded;
    /// <summary>Signs in with a social-network access token; completed with the user, or faulted or cancelled with a cause.</summary>
    void SignInWithCredential(SocialCredential credential, Action<CloudSignInResult> completion);
    /// <summary>Signs out at once; <see cref="StateChanged"/> follows at the next frame.</summary>
    void SignOut();
}
