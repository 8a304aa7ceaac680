/*
 * Runs a login from initialisation through consent to a stored token. Init must succeed first;
 * LogInWithReadPermissions then either opens the consent dialog or takes the AutoConsent switch,
 * and both lead to Decide, which creates and stores the token. Finish delivers each login result
 * through the context's Answer. The store is the only home of the token, so CurrentAccessToken,
 * IsLoggedIn and ResolveToken all read it afresh and agree after a login, a logout or an expiry.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Storage;

namespace Tapforge.Platform.Services;

/// <summary>
/// The local social login: one remembered local account, an in-window consent dialog, and a random access
/// token per login. Token and account are kept in services/social.dat, an obfuscated and checksummed store, so
/// the token is never on disk in the clear; it is never logged.
/// </summary>
public sealed class LocalSocialLogin : ISocialLogin
{
    public const string FileName = "social.dat";
    public const string DialogName = "ServiceSocialConsent";
    public const string ContinueButton = "ServiceSocialContinue";
    public const string CancelButton = "ServiceSocialCancel";
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromDays(60);
    /// <summary>
    /// Permissions that can be granted; Decide drops others from a request without failing the
    /// login.
    /// </summary>
    private static readonly string[] KnownPermissions = { "public_profile", "email" };
    private const string KeyAccountId = "accountId", KeyAccountName = "accountName", KeyToken = "token",
        KeyPermissions = "permissions", KeyExpires = "expiresUtcTicks";

    private readonly ServiceContext _ctx;
    private readonly SocialSwitches _switches;
    private readonly PrefsStore _store;
    /// <summary>
    /// Called with false when the consent dialog covers the game and with true once it has gone.
    /// </summary>
    private Action<bool>? _onGameShown;
    private ServiceOverlay? _dialog;
    private bool _initialising;

    internal LocalSocialLogin(ServiceContext ctx)
    {
        _ctx = ctx;
        _switches = ctx.Switches.Social;
        _store = ctx.Watch(PrefsStore.OpenObfuscated(ctx.PathOf(FileName), ctx.Log), s => s.SaveFailure);
        // The account is created once and saved, so its id stays the same across runs and logins.
        if (_store.GetString(KeyAccountId).Length == 0)
        {
            // A leading 1 and 14 random digits make a 15-digit id that never starts with zero.
            var digits = new StringBuilder("1");
            for (int i = 0; i < 14; i++) digits.Append((char)('0' + SecureRandom.GetInt32(10)));
            _store.SetString(KeyAccountId, digits.ToString());
            _store.SetString(KeyAccountName, "Local player");
            _store.Save();
        }
    }

    public bool IsInitialized { get; private set; }
    public bool IsConsentDialogOpen => _dialog is { IsOpen: true };
    public string AccountId => _store.GetString(KeyAccountId);
    public string AccountName => _store.GetString(KeyAccountName);
    public bool IsLoggedIn => CurrentAccessToken != null;

    /// <summary>The stored token while the library is initialised and the token has not expired.</summary>
    public SocialAccessToken? CurrentAccessToken
    {
        get
        {
            if (!IsInitialized) return null;
            string token = _store.GetString(KeyToken);
            if (token.Length == 0) return null;
            // Clamping keeps an out-of-range stored number from making the DateTime constructor
            // throw; a negative one becomes the earliest date and so counts as expired.
            var expires = new DateTime(Math.Clamp(_store.GetLong(KeyExpires), 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
            // A token whose expiry equals the current time is already expired.
            if (expires <= _ctx.Engine.WallClock.UtcNow) return null;
            var permissions = _store.GetString(KeyPermissions).Split(',', StringSplitOptions.RemoveEmptyEntries);
            return new SocialAccessToken(token, AccountId, permissions, expires);
        }
    }

    public void Init(Action onInitComplete, Action<bool> onGameShown)
    {
        // Replaced on every call, even when initialisation is done or under way, so the latest
        // handler is the one used.
        _onGameShown = onGameShown;
        if (IsInitialized || _initialising)
        {
            _ctx.Answer(_switches, () => _ctx.Callback("Social init", onInitComplete));
            return;
        }
        _initialising = true;
        string? refusal = _switches.Unreachable || !_ctx.Network.IsReachable ? "the social network cannot be reached" : null;
        if (_ctx.Settings.SocialAppId.Length == 0) _ctx.Log.Info("Social login: no application id set; the local account answers.");
        _ctx.Answer(_switches, () =>
        {
            // Cleared on failure as well, so a later Init can try again. The completion carries no
            // result: it is called either way, and the caller must read IsInitialized.
            _initialising = false;
            IsInitialized = refusal == null;
            if (refusal != null) _ctx.Log.Warning("Social login: initialisation failed: " + refusal + ".");
            _ctx.Callback("Social init", onInitComplete);
        });
    }

    public void ActivateApp()
    {
        if (!IsInitialized) _ctx.Log.Warning("Social login: app activation before initialisation is ignored.");
        else _ctx.Log.Debug("Social login: app activated.");
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
    {
        var requested = (permissions ?? Array.Empty<string>()).ToArray();
        string? refusal = !IsInitialized ? "the social login is not initialised" : IsConsentDialogOpen ? "a login is already in progress" : null;
        if (refusal != null)
        {
            Finish(callback, new SocialLoginResult(false, refusal, null));
            return;
        }
        // A set switch, true or false, decides at once without a dialog; null means the player is
        // asked.
        if (_switches.AutoConsent is bool consent)
        {
            Decide(consent, requested, callback);
            return;
        }
        _ctx.Scheduler.After(0f, () => _ctx.Callback("Social hide", () => _onGameShown?.Invoke(false)));
        var dialog = ServiceOverlay.Open(_ctx.Engine, DialogName, "Log in with your social account", new Vector2(760, 430));
        dialog.SetRows(new[]
        {
            new OverlayRow($"Continue as {AccountName}?", FontSize: 28f, Emphasis: true),
            new OverlayRow($"The game asks for: {string.Join(", ", requested)}."),
            new OverlayRow(WhereSavesGo(_ctx.Settings), FontSize: 20f),
        });
        dialog.AddButton(CancelButton, "Cancel", () => Decide(false, requested, callback));
        dialog.AddButton(ContinueButton, "Continue", () => Decide(true, requested, callback));
        _dialog = dialog;
    }

    /// <summary>
    /// The consent box's line on where the account's online saves go: with a cloud server set they are sent to it, so
    /// the box must not promise that nothing leaves the computer.
    /// </summary>
    public static string WhereSavesGo(ServiceSettings settings)
    {
        if (settings.CloudServerUrl.Length == 0) return "Local account: nothing leaves this computer.";
        // For an absolute address only the host is shown, with the port if it is not the default
        // one; the path is left out. Text that cannot be parsed is shown as it stands.
        string server = Uri.TryCreate(settings.CloudServerUrl, UriKind.Absolute, out var uri) ? uri.Authority : settings.CloudServerUrl;
        return $"Local account. Online saves are sent to the cloud server {server}.";
    }

    private void Decide(bool allow, string[] requested, Action<SocialLoginResult> callback)
    {
        // Read before the dialog is closed, since the property turns false afterwards. With
        // AutoConsent there was no dialog, so no "game shown" call is due.
        bool hadDialog = IsConsentDialogOpen;
        _dialog?.Close();
        _dialog = null;
        if (hadDialog) _ctx.Scheduler.After(0f, () => _ctx.Callback("Social hide", () => _onGameShown?.Invoke(true)));
        string? refusal = _switches.Refusal(_ctx.Network);
        // A cancel is tested before the refusal, so it is reported as a cancel even when the
        // network is down.
        if (!allow) { Finish(callback, new SocialLoginResult(true, null, null)); return; }
        if (refusal != null) { Finish(callback, new SocialLoginResult(false, "Login failed: " + refusal, null)); return; }

        // For example, a request for "email", "email" and "other" grants just "email". If nothing
        // known was asked for, the login still succeeds with an empty list.
        var granted = requested.Where(p => KnownPermissions.Contains(p)).Distinct().ToArray();
        string token = Base64Url(SecureRandom.GetBytes(32));
        var expires = _ctx.Engine.WallClock.UtcNow + TokenLifetime;
        _store.SetString(KeyToken, token);
        _store.SetString(KeyPermissions, string.Join(",", granted));
        _store.SetLong(KeyExpires, expires.Ticks);
        _store.Save();
        _ctx.Log.Info($"Social login: logged in as user {AccountId} with {string.Join(", ", granted)}.");
        Finish(callback, new SocialLoginResult(false, null, new SocialAccessToken(token, AccountId, granted, expires)));
    }

    private void Finish(Action<SocialLoginResult> callback, SocialLoginResult result)
        => _ctx.Answer(_switches, () => _ctx.Callback("Social login", () => callback(result)));

    public void LogOut()
    {
        // Only the login's keys are removed; the account id and name stay, so the next login is
        // the same user.
        foreach (var key in new[] { KeyToken, KeyPermissions, KeyExpires }) _store.DeleteKey(key);
        _store.Save();
        _ctx.Log.Info("Social login: logged out.");
    }

    /// <summary>The user id a token belongs to, when it is the current, unexpired token; the cloud sign-in checks credentials with it.</summary>
    internal string? ResolveToken(string token)
    {
        // Going through CurrentAccessToken means an expired or logged-out token resolves to null
        // even if its text matches.
        var current = CurrentAccessToken;
        if (current == null || token == null) return null;
        // The comparison time does not depend on where two texts of equal length differ; different
        // lengths give false.
        bool same = CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(token), Encoding.UTF8.GetBytes(current.TokenString));
        return same ? current.UserId : null;
    }

    private static string Base64Url(byte[] bytes)
        => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
