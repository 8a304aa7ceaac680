namespace Tapforge.Platform.Services;

/// <summary>The social network's access token of the logged-in player. Printing it never shows the token itself.</summary>
public sealed class SocialAccessToken
{
    public SocialAccessToken(string tokenString, string userId, IReadOnlyList<string> permissions, DateTime expiresUtc)
    {
        TokenString = tokenString;
        UserId = userId;
        Permissions = permissions;
        ExpiresUtc = expiresUtc;
    }

    /// <summary>The secret itself: hand it to the cloud sign-in, never to a log or a plain file.</summary>
    public string TokenString { get; }
    public string UserId { get; }
    public IReadOnlyList<string> Permissions { get; }
    public DateTime ExpiresUtc { get; }

    public override string ToString() => $"SocialAccessToken(user {UserId}, permissions {string.Join(",", Permissions)}, token withheld)";
}
