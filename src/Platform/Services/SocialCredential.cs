namespace Tapforge.Platform.Services;

/// <summary>
/// A social-network access token wrapped for the cloud sign-in. It never prints its token: logging a
/// credential, or a record holding one, shows a placeholder.
/// </summary>
public sealed class SocialCredential
{
    private SocialCredential(string accessToken) => AccessToken = accessToken;

    internal string AccessToken { get; }

    public static SocialCredential FromAccessToken(string accessToken) => new(accessToken ?? "");

    public override string ToString() => "SocialCredential(token withheld)";
}
