namespace Tapforge.Platform.Services;

/// <summary>A signed-in cloud account. <paramref name="UserId"/> names the user's node under "UserData".</summary>
public sealed record CloudUser(string UserId, string ProviderId, string DisplayName);
