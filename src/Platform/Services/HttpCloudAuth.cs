using System.Text.Json;
using Tapforge.Platform.Storage;

namespace Tapforge.Platform.Services;

/// <summary>
/// Account sign-in at the cloud server. As with the local sign-in, the social credential must be the local social
/// login's current, unexpired token; the server is then signed in to as the <c>cloudServerAccount</c> setting with the
/// key in the data directory's <see cref="CloudWire.KeyFileName"/>, and hands back a session token and the account's
/// user id. Two devices signed in as one account share its "UserData" node. The session and user are kept in
/// services/cloud-server-auth.dat (obfuscated) for the server and account they belong to, so a sign-in is remembered
/// between runs; a session the server no longer knows signs the device out.
/// </summary>
public sealed class HttpCloudAuth : ICloudAuth
{
    public const string FileName = "cloud-server-auth.dat";
    /// <summary>The file in the data directory holding the account's key.</summary>
    public const string KeyFileName = CloudWire.KeyFileName;
    /// <summary>The largest key file read.</summary>
    public const int MaxKeyFileBytes = 4096;
    private const string KeyServer = "server", KeyToken = "token", KeyUserId = "userId", KeyUserName = "userName";

    private readonly ServiceContext _ctx;
    private readonly CloudSwitches _switches;
    private readonly CloudServerConnection _line;
    private readonly Func<string, string?> _resolveToken;
    private readonly PrefsStore _store;
    private readonly string _belongsTo;

    internal HttpCloudAuth(ServiceContext ctx, CloudServerConnection line, Func<string, string?> resolveToken)
    {
        _ctx = ctx;
        _switches = ctx.Switches.Cloud;
        _line = line;
        _resolveToken = resolveToken;
        _belongsTo = $"{line.Address}|{ctx.Settings.CloudServerAccount}";
        _store = ctx.Watch(PrefsStore.OpenObfuscated(ctx.PathOf(FileName), ctx.Log), s => s.SaveFailure);
        if (_store.GetString(KeyServer) == _belongsTo && _store.GetString(KeyToken) is { Length: > 0 } token && _store.GetString(KeyUserId) is { Length: > 0 } uid)
        {
            CurrentUser = new CloudUser(uid, ProviderId, _store.GetString(KeyUserName));
            line.Token = token;
        }
    }

    public const string ProviderId = "cloud-server";
    public CloudUser? CurrentUser { get; private set; }
    public event Action? StateChanged;
    public event Action? SessionEnded;

    /// <summary>The account key the server's account command printed, or null with the reason.</summary>
    private string? ReadKey(out string? why)
    {
        string path = Path.Combine(_ctx.Engine.DataDirectory, CloudWire.KeyFileName);
        why = null;
        try
        {
            // A key is one line of at most 200 characters: a file far past that is not read into memory.
            string key = File.Exists(path) ? System.Text.Encoding.UTF8.GetString(GameData.BoundedFile.ReadAll(path, MaxKeyFileBytes)).Trim() : "";
            if (key.Length is > 0 and <= 200) return key;
            why = $"the account key file {CloudWire.KeyFileName} is missing or empty in the data directory";
        }
        catch (GameData.FileTooLargeException) { why = $"the account key file {CloudWire.KeyFileName} is larger than {MaxKeyFileBytes} bytes, so it holds no key"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { why = $"the account key file cannot be read ({e.Message})"; }
        return null;
    }

    public void SignInWithCredential(SocialCredential credential, Action<CloudSignInResult> completion)
    {
        string token = credential?.AccessToken ?? "";
        string? refusal = _switches.Cancel ? null : _switches.Refusal(_ctx.Network) ?? _line.Problem;
        bool cancelled = _switches.Cancel;
        string account = _ctx.Settings.CloudServerAccount;
        string? key = null, why = null;
        if (!cancelled && refusal == null)
        {
            if (_resolveToken(token) == null) why = "the credential is malformed or has expired";
            else if (account.Length == 0) why = $"no cloudServerAccount is set in {ServiceSettings.FileName}";
            else key = ReadKey(out why);
        }
        _line.Enqueue(async () =>
        {
            CloudSignInResult? early = cancelled ? new(CloudTaskStatus.Cancelled, null, "the sign-in was cancelled")
                : (refusal ?? why) is string no ? new(CloudTaskStatus.Faulted, null, no) : null;
            if (early != null) { Tell(early); return; }
            var reply = await _line.PostAsync(CloudWire.SignInRoute, new SignInRequest(account, key!), CloudWireJson.Default.SignInRequest).ConfigureAwait(false);
            SignInAnswer? answer = null;
            if (reply.IsOk)
            {
                try { answer = JsonSerializer.Deserialize(reply.Body, CloudWireJson.Default.SignInAnswer); }
                catch (JsonException) { }
            }
            if (answer == null || answer.Token.Length == 0 || !CloudPath.IsValidKey(answer.UserId))
            {
                Tell(new(CloudTaskStatus.Faulted, null, reply.IsOk ? "the server's answer cannot be read" : reply.Error));
                return;
            }
            _ctx.Engine.Post(() => _ctx.Answer(_switches, () =>
            {
                var result = Take(answer);
                _ctx.Callback("Cloud sign-in", () => completion(result));
            }));
        });

        void Tell(CloudSignInResult result) => _ctx.Engine.Post(() => _ctx.Answer(_switches, () =>
        {
            _ctx.Log.Warning($"Cloud sign-in did not complete: {result.Error}.");
            _ctx.Callback("Cloud sign-in", () => completion(result));
        }));
    }

    /// <summary>Keeps a signed-in session (main thread).</summary>
    private CloudSignInResult Take(SignInAnswer answer)
    {
        var user = new CloudUser(answer.UserId, ProviderId, answer.DisplayName);
        bool changed = CurrentUser?.UserId != user.UserId;
        _store.SetString(KeyServer, _belongsTo);
        _store.SetString(KeyToken, answer.Token);
        _store.SetString(KeyUserId, user.UserId);
        _store.SetString(KeyUserName, user.DisplayName);
        _store.Save();
        _line.Token = answer.Token;
        CurrentUser = user;
        _ctx.Log.Info($"Cloud sign-in at the server: user {user.UserId}.");
        if (changed) _ctx.Callback("Cloud auth state", StateChanged);
        return new CloudSignInResult(CloudTaskStatus.Completed, user);
    }

    public void SignOut()
    {
        if (CurrentUser == null) return;
        Forget();
        _ctx.Log.Info("Cloud sign-in: signed out.");
    }

    /// <summary>The server no longer knows the session <paramref name="token"/> (main thread): the device is signed out.</summary>
    internal void SessionRefused(string? token)
    {
        if (CurrentUser == null || token == null || _line.Token != token) return;
        Forget();
        _ctx.Log.Warning("Cloud sign-in: the server no longer knows this device's session; signed out.");
        _ctx.Callback("Cloud session ended", SessionEnded);
    }

    private void Forget()
    {
        CurrentUser = null;
        _line.Token = null;
        foreach (var key in new[] { KeyServer, KeyToken, KeyUserId, KeyUserName }) _store.DeleteKey(key);
        _store.Save();
        _ctx.Scheduler.After(0f, () => _ctx.Callback("Cloud auth state", StateChanged));
    }
}
