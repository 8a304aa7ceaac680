using Tapforge.Platform.Engine;
using Tapforge.Platform.Storage;

namespace Tapforge.Platform.Services;

/// <summary>
/// Local account sign-in. A social credential is accepted only when the local social login issued it and it
/// has not expired. Each social account gets one cloud user id for good, so its saves stay its own; the current
/// user and that mapping are kept in services/cloud-auth.dat (obfuscated), so a sign-in is remembered between runs.
/// </summary>
public sealed class LocalCloudAuth : ICloudAuth
{
    public const string FileName = "cloud-auth.dat";
    public const string ProviderId = "social";
    private const string KeyCurrent = "currentUserId", KeyCurrentName = "currentUserName", KeyUserOf = "userOf:";

    private readonly ServiceContext _ctx;
    private readonly CloudSwitches _switches;
    private readonly Func<string, string?> _resolveToken;
    private readonly PrefsStore _store;

    internal LocalCloudAuth(ServiceContext ctx, Func<string, string?> resolveToken)
    {
        _ctx = ctx;
        _switches = ctx.Switches.Cloud;
        _resolveToken = resolveToken;
        _store = ctx.Watch(PrefsStore.OpenObfuscated(ctx.PathOf(FileName), ctx.Log), s => s.SaveFailure);
        string remembered = _store.GetString(KeyCurrent);
        if (remembered.Length > 0) CurrentUser = new CloudUser(remembered, ProviderId, _store.GetString(KeyCurrentName));
    }

    public CloudUser? CurrentUser { get; private set; }
    public event Action? StateChanged;
    /// <summary>The local sign-in keeps its user until the player signs out: its session never ends by itself.</summary>
    public event Action? SessionEnded { add { } remove { } }

    public void SignInWithCredential(SocialCredential credential, Action<CloudSignInResult> completion)
    {
        string token = credential?.AccessToken ?? "";
        var cancelled = _switches.Cancel;
        string? refusal = _switches.Refusal(_ctx.Network);
        _ctx.Answer(_switches, () =>
        {
            CloudSignInResult result;
            if (cancelled) result = new(CloudTaskStatus.Cancelled, null, "the sign-in was cancelled");
            else if (refusal != null) result = new(CloudTaskStatus.Faulted, null, refusal);
            else if (_resolveToken(token) is not string socialUser)
                result = new(CloudTaskStatus.Faulted, null, "the credential is malformed or has expired");
            else result = SignIn(socialUser);
            if (result.Status != CloudTaskStatus.Completed) _ctx.Log.Warning($"Cloud sign-in did not complete: {result.Error}.");
            _ctx.Callback("Cloud sign-in", () => completion(result));
        });
    }

    private CloudSignInResult SignIn(string socialUser)
    {
        string userId = _store.GetString(KeyUserOf + socialUser);
        if (userId.Length == 0)
        {
            userId = SecureRandom.GetString("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", 28);
            _store.SetString(KeyUserOf + socialUser, userId);
        }
        var user = new CloudUser(userId, ProviderId, "Local player");
        bool changed = CurrentUser?.UserId != userId;
        _store.SetString(KeyCurrent, userId);
        _store.SetString(KeyCurrentName, user.DisplayName);
        _store.Save();
        CurrentUser = user;
        _ctx.Log.Info($"Cloud sign-in: user {userId}.");
        if (changed) _ctx.Callback("Cloud auth state", StateChanged);
        return new CloudSignInResult(CloudTaskStatus.Completed, user);
    }

    public void SignOut()
    {
        if (CurrentUser == null) return;
        CurrentUser = null;
        _store.DeleteKey(KeyCurrent);
        _store.DeleteKey(KeyCurrentName);
        _store.Save();
        _ctx.Log.Info("Cloud sign-in: signed out.");
        _ctx.Scheduler.After(0f, () => _ctx.Callback("Cloud auth state", StateChanged));
    }
}
