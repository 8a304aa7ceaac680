namespace Tapforge.Platform.Services;

/// <summary>
/// Account sign-in of the cloud platform. The signed-in user is remembered between runs; <see cref="StateChanged"/>
/// is raised on the main thread whenever the current user changes.
/// </summary>
public interface ICloudAuth
{
    CloudUser? CurrentUser { get; }
    event Action? StateChanged;
    /// <summary>Signs in with a social-network access token; completed with the user, or faulted or cancelled with a cause.</summary>
    void SignInWithCredential(SocialCredential credential, Action<CloudSignInResult> completion);
    /// <summary>Signs out at once; <see cref="StateChanged"/> follows at the next frame.</summary>
    void SignOut();
}
