namespace Tapforge.Platform.Services;

/// <summary>The end of a social login: the token when the player logged in, else cancelled or an error.</summary>
public sealed record SocialLoginResult(bool Cancelled, string? Error, SocialAccessToken? AccessToken)
{
    public bool Success => AccessToken != null;
}
