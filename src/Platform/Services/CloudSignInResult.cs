namespace Tapforge.Platform.Services;

/// <summary>The end of a sign-in: the user when completed, else the cause.</summary>
public sealed record CloudSignInResult(CloudTaskStatus Status, CloudUser? User, string? Error = null);
