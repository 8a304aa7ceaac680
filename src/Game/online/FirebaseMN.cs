using System.Collections;
using System.Globalization;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Online;

/// <summary>The four version numbers of the database's "GameData" node.</summary>
public readonly record struct GameDataVersions(float Android, float AndroidChk, float Ios, float IosChk);

/// <summary>
/// The cloud-database client, on the service layer's lasting object: the account sign-in with the social
/// credential and the signed-in user, the game data's version numbers, coupon reads, and the player's copy of the
/// cloud-save record under "UserData" / user id / "Save0" ("TimeStamp", "Data"). Every request is answered once on
/// the main thread; one the service leaves unanswered for <see cref="AnswerSeconds"/> (unscaled) ends as failed,
/// with a message where the player waits for it, and its late answer is ignored.
/// </summary>
public sealed class FirebaseMN : Behaviour
{
    public const float AnswerSeconds = 15f;
    public const string GameDataNode = "GameData", CouponNode = "Coupon", UserDataNode = "UserData";
    public const string TimeStampKey = "TimeStamp", DataKey = "Data", SlotPrefix = "Save";
    /// <summary>Message keys of the cloud's own boxes.</summary>
    public const string MessageLoginFailed = "CloudLoginFailed", MessageLoginNotReady = "CloudLoginNotReady",
        MessageNoAnswer = "CloudNoAnswer", MessageLoadFailed = "CloudLoadFailed", MessageSessionEnded = "CloudSessionEnded";

    /// <summary>The service layer that answers go back to; set where the service objects are made.</summary>
    public required OrrendalManager _orrendalManager;
    public FacebookMN? _faceBookMN;
    /// <summary>The user as last seen by the state-change handler.</summary>
    public CloudUser? user;
    /// <summary>The database address (the "cloudDatabaseUrl" setting).</summary>
    public string dbURL = "";
    /// <summary>The client library passed its dependency check: reads, writes and sign-ins may go on.</summary>
    public bool _isAvailable;
    /// <summary>The dependency check has answered (either way).</summary>
    public bool _isInitDone;
    /// <summary>A sign-in runs (social login, then the cloud sign-in); ends with its answer or its time-out.</summary>
    public bool _isSigningIn;
    /// <summary>The player's copy is being read or written.</summary>
    public bool _isLoading, _isSaving;
    /// <summary>The last "GameData" read that held all four numbers; null before one.</summary>
    public GameDataVersions? _gameData;

    /// <summary>Raised with "Android" and "AndroidChk" when the start-up read of "GameData" holds all four numbers.</summary>
    public event Action<float, float>? GameVersionRead;

    private ICloudAuth? _auth;
    private ICloudDatabase? _mDB;
    private int _signIn;

    private OrrendalManager? Service => _orrendalManager is { IsDestroyed: false } m ? m : null;

    protected override void Start() => InitFirebase();

    protected override void OnDestroy()
    {
        if (_auth == null) return;
        _auth.StateChanged -= AuthStateChanged;
        _auth.SessionEnded -= SessionEnded;
    }

    /// <summary>Asks for the client library's dependency check; its answer starts the database and the sign-in tracking.</summary>
    public void InitFirebase()
    {
        dbURL = Engine.Services.Settings.CloudDatabaseUrl;
        Engine.Services.Cloud.CheckDependencies(Within<CloudDependencyStatus>("the dependency check", OnDependencies,
            () => OnDependencies(CloudDependencyStatus.Unavailable)));
    }

    private void OnDependencies(CloudDependencyStatus status)
    {
        _isInitDone = true;
        if (status != CloudDependencyStatus.Available)
        {
            Engine.Log.Error($"Cloud: the client library cannot be used ({status}); the database and sign-in stay off this run.");
            return;
        }
        Engine.Log.Info("Cloud: the client library is available.");
        var cloud = Engine.Services.Cloud;
        cloud.Analytics.LogEvent(AnalyticsEvents.Login);
        _mDB = cloud.Database;
        if (dbURL.Length > 0) _mDB.DatabaseUrl = dbURL;
        _isAvailable = true;
        GetGameData();
        _auth = cloud.Auth;
        _auth.StateChanged += AuthStateChanged;
        _auth.SessionEnded += SessionEnded;
        AuthStateChanged();
    }

    /// <summary>
    /// The server no longer honours this device's session and the device was signed out: the player is told once that
    /// the online account must be signed in again, so the next cloud save's sign-in does not come without a reason.
    /// </summary>
    private void SessionEnded()
    {
        if (!Engine.IsMainThread)
        {
            Engine.Post(SessionEnded);
            return;
        }
        Service?.CloudMessage(MessageSessionEnded);
    }

    /// <summary>Follows the signed-in user: a sign-out clears the user code and tells the service layer; a new user sets it.</summary>
    public void AuthStateChanged()
    {
        if (!Engine.IsMainThread)
        {
            Engine.Post(AuthStateChanged);
            return;
        }
        var current = _auth?.CurrentUser;
        if (current?.UserId == user?.UserId) return;
        if (current == null)
        {
            bool wasSignedIn = user != null;
            user = null;
            if (Service is { } service)
            {
                service._userCode = null;
                if (wasSignedIn) service.FirebaseSignedOutCallback();
            }
            return;
        }
        user = current;
        if (Service is { } s) s._userCode = current.UserId;
    }

    // ---------- sign-in ----------

    /// <summary>
    /// Starts the sign-in chain: the social login, whose token signs the player in to the cloud. Refused with a
    /// message (and the title released) when the social login or the cloud library is not ready; a second request
    /// while one runs is ignored.
    /// </summary>
    public void onClickFacebookLogin()
    {
        if (_faceBookMN is not { _initDone: true } social)
        {
            RefuseSignIn(MessageLoginNotReady);
            return;
        }
        if (!_isAvailable)
        {
            Engine.Log.Warning("Cloud sign-in: the client library is not available.");
            RefuseSignIn(MessageLoginFailed);
            return;
        }
        if (_isSigningIn)
        {
            Engine.Log.Info("Cloud sign-in: one runs already.");
            return;
        }
        _isSigningIn = true;
        int attempt = ++_signIn;
        StartSequence(SignInTimeout(attempt));
        social._fbUSE = true;
        social.FacebookLogin();
    }

    private void RefuseSignIn(string message)
    {
        if (Service is not { } service) return;
        service.CloudMessage(message);
        service.ReleaseTitle();
    }

    // Counts only while the game is shown: the player may take their time on the social network's own screens.
    private IEnumerator SignInTimeout(int attempt)
    {
        float waited = 0f;
        while (waited < AnswerSeconds)
        {
            yield return null;
            if (!_isSigningIn || attempt != _signIn) yield break;
            if (_faceBookMN is not { _isGameHidden: true }) waited += Engine.Clock.UnscaledDeltaTime;
        }
        Engine.Log.Warning($"Cloud sign-in: no answer within {AnswerSeconds:0} s.");
        EndSignIn();
        Service?.CloudMessage(MessageNoAnswer);
    }

    private void EndSignIn()
    {
        _isSigningIn = false;
        _signIn++;
        Service?.ReleaseTitle();
    }

    /// <summary>The social login ended without a token for the cloud (the title has been released already).</summary>
    public void SocialLoginEnded(bool handedOn)
    {
        if (handedOn || !_isSigningIn) return;
        _isSigningIn = false;
        _signIn++;
    }

    /// <summary>Signs in to the cloud with the social network's access token; the token is not logged.</summary>
    public void FacebookLoginProcess(string accessToken)
    {
        if (!_isSigningIn)
        {
            // A login the player started elsewhere (or one whose wait has ended) still signs in; nobody waits for it.
            _isSigningIn = true;
            StartSequence(SignInTimeout(++_signIn));
        }
        int attempt = _signIn;
        if (_auth == null)
        {
            OnSignedIn(attempt, new CloudSignInResult(CloudTaskStatus.Faulted, null, "the cloud library is not available"));
            return;
        }
        _auth.SignInWithCredential(SocialCredential.FromAccessToken(accessToken), result => OnSignedIn(attempt, result));
    }

    private void OnSignedIn(int attempt, CloudSignInResult result)
    {
        if (!_isSigningIn || attempt != _signIn)
        {
            Engine.Log.Info($"Cloud sign-in: a late answer ({result.Status}) is ignored; the account state follows it.");
            return;
        }
        EndSignIn();
        if (result.Status != CloudTaskStatus.Completed || result.User == null)
        {
            Engine.Log.Warning($"Cloud sign-in {(result.Status == CloudTaskStatus.Cancelled ? "cancelled" : "failed")}: {result.Error}.");
            Service?.CloudMessage(MessageLoginFailed);
            return;
        }
        user = result.User;
        Engine.Log.Info($"Cloud: signed in as user {result.User.UserId}.");
        Service?.SignedIn(result.User.UserId);
    }

    /// <summary>The login-failed message in the service's box; no flow calls it.</summary>
    public void FacebookLoginFaield() => Service?.CloudMessage(MessageLoginFailed);

    /// <summary>Signs out of the cloud and, when the social network has a login, of it too.</summary>
    public void LogOut()
    {
        _auth?.SignOut();
        if (_faceBookMN is { IsLoggedIn: true } social)
        {
            social._fbUSE = false;
            social.FacebookLogOut();
        }
    }

    // ---------- game data ----------

    /// <summary>Reads "GameData" once; with all four numbers it keeps them and raises <see cref="GameVersionRead"/>.</summary>
    public void GetGameData() => GetGameData(null);

    /// <summary>Reads "GameData" once and answers with its four numbers, or null when the read failed or the node is incomplete.</summary>
    public void GetGameData(Action<GameDataVersions?>? answer)
    {
        if (_mDB == null)
        {
            answer?.Invoke(null);
            return;
        }
        _mDB.GetValue(CloudPath.Root.Child(GameDataNode), Within<CloudReadResult>("the game data", result =>
        {
            var versions = ReadGameData(result);
            if (versions is { } v)
            {
                _gameData = v;
                if (answer == null) GameVersionRead?.Invoke(v.Android, v.AndroidChk);
            }
            answer?.Invoke(versions);
        }, () => answer?.Invoke(null)));
    }

    private GameDataVersions? ReadGameData(CloudReadResult result)
    {
        if (!result.IsCompleted || result.Snapshot is not { Exists: true } node)
        {
            Engine.Log.Info($"Cloud: the game data was not read ({result.Error ?? "no value"}).");
            return null;
        }
        if (!node.HasChildren || node.ChildrenCount < 2) return null;
        if (!Number(node, "Android", out float android) || !Number(node, "AndroidChk", out float androidChk)
            || !Number(node, "iOS", out float ios) || !Number(node, "iOSChk", out float iosChk))
        {
            Engine.Log.Info("Cloud: the game data lacks a version number.");
            return null;
        }
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Cloud game data: Android {android}, AndroidChk {androidChk}, iOS {ios}, iOSChk {iosChk}."));
        return new GameDataVersions(android, androidChk, ios, iosChk);
    }

    private static bool Number(CloudSnapshot node, string key, out float value)
        => float.TryParse(node.ChildText(key), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool Whole(string? text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    // ---------- coupons ----------

    /// <summary>
    /// Reads "Coupon" / code once and answers exactly once with (return code, reward code, value, amount): 0 usable,
    /// 1 the read failed (or no answer in time), 2 no such coupon, 3 used up; the three numbers are -1 unless usable.
    /// </summary>
    public void GetCouponData(string code, Action<int, int, int, int> answer)
    {
        var path = CloudPath.Root.Child(CouponNode).Child(code ?? "");
        if (string.IsNullOrEmpty(code) || !path.IsValid) { answer(2, -1, -1, -1); return; }
        if (_mDB == null) { answer(1, -1, -1, -1); return; }
        _mDB.GetValue(path, Within<CloudReadResult>("the coupon", result =>
        {
            if (!result.IsCompleted) { answer(1, -1, -1, -1); return; }
            if (result.Snapshot is not { Exists: true, HasChildren: true, ChildrenCount: >= 2 } node
                || !Whole(node.ChildText("Code"), out int reward) || !Whole(node.ChildText("Amount"), out int amount)
                || !Whole(node.ChildText("Value"), out int value))
            {
                answer(2, -1, -1, -1);
                return;
            }
            Engine.Log.Info($"Cloud coupon {code}: code {reward}, amount {amount}, value {value}.");
            if (amount >= 1) answer(0, reward, value, amount);
            else answer(3, -1, -1, -1);
        }, () => answer(1, -1, -1, -1)));
    }

    /// <summary>
    /// Counts the coupon's "Amount" down by one for this player, in one atomic step, before anything is granted, and
    /// answers once how it went: <see cref="CouponCount.Counted"/> when the count-down committed for
    /// <paramref name="requestId"/> (also when an earlier attempt with that id had, its answer lost on the way),
    /// <see cref="CouponCount.CountedBefore"/> when the server counted this player's one use earlier, by another
    /// request (another device of the account), <see cref="CouponCount.UsedUp"/> when no use is left, and
    /// <see cref="CouponCount.Failed"/> when no answer came (the count may or may not have been made: the same id asks
    /// again). <paramref name="amount"/> is the count read before, taken when the stored value is not a whole number.
    /// </summary>
    public void SetCouponDone(string code, int amount, string requestId, Action<CouponCount> done)
    {
        var path = CloudPath.Root.Child(CouponNode).Child(code ?? "").Child("Amount");
        if (_mDB == null || !path.IsValid) { done(CouponCount.Failed); return; }
        _mDB.RunTransaction(path, node =>
        {
            int left = Whole(node.ValueText, out int stored) ? stored : amount;
            return left >= 1 ? (true, left - 1) : (false, null);
        }, Within<CloudTransactionResult>("the coupon's count-down", result =>
        {
            var outcome = result switch
            {
                { CountedBefore: true } => CouponCount.CountedBefore,
                { Status: CloudTaskStatus.Completed, Committed: true } => CouponCount.Counted,
                { Status: CloudTaskStatus.Completed } => CouponCount.UsedUp,
                _ => CouponCount.Failed,
            };
            Engine.Log.Info($"Cloud coupon {code}: count-down {outcome}{(result.Error is { } e ? $" ({e})" : "")}.");
            done(outcome);
        }, () => done(CouponCount.Failed)), requestId);
    }

    // ---------- the player's copy ----------

    public static string SlotName(int slot) => SlotPrefix + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>The time stamp written with a copy: the device's local time.</summary>
    public static string StampText(DateTime local) => local.ToString(DataTime.StampFormat, CultureInfo.InvariantCulture);

    /// <summary>A copy's time stamp as written by <see cref="StampText"/> (or any invariant date text); null when unreadable.</summary>
    public static DateTime? ReadStamp(string? text)
    {
        if (DateTime.TryParseExact(text, DataTime.StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact)) return exact;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var loose) ? loose : null;
    }

    /// <summary>
    /// Writes the record and the time stamp under "UserData" / user id / slot, both together or neither, and answers
    /// whether it was written. Signed out, it writes nothing, answers false and starts the sign-in chain instead.
    /// </summary>
    public void SaveUserSaveData(int slot, string text, Action<bool> done)
    {
        string? userCode = Service?._userCode;
        if (userCode == null)
        {
            Engine.Log.Info("Cloud save: nobody is signed in; the sign-in starts instead.");
            done(false);
            onClickFacebookLogin();
            return;
        }
        var at = CloudPath.Root.Child(UserDataNode).Child(userCode).Child(SlotName(slot));
        if (_mDB == null || !at.IsValid || _isSaving)
        {
            Engine.Log.Warning(_isSaving ? "Cloud save: one is being written already." : "Cloud save: the database is not available.");
            done(false);
            return;
        }
        _isSaving = true;
        var values = new Dictionary<string, object?>
        {
            [TimeStampKey] = StampText(Engine.WallClock.Now),
            [DataKey] = text,
        };
        _mDB.UpdateChildren(at, values, Within<CloudResult>("the cloud save", result =>
        {
            _isSaving = false;
            if (!result.IsCompleted) Engine.Log.Warning($"Cloud save: not written ({result.Error}).");
            done(result.IsCompleted);
        }, () =>
        {
            _isSaving = false;
            done(false);
        }));
    }

    /// <summary>
    /// Reads "UserData" / user id / slot once. A copy with its two values is parsed as the database copy and handed to
    /// the service layer with its time stamp; no copy is reported as none; a failed read or an incomplete node is
    /// reported as failed. A second request while one runs is ignored.
    /// </summary>
    public void LoadUserSaveData(int slot, Action<CloudCopyAnswer, string?, DateTime?> done)
    {
        string? userCode = Service?._userCode;
        var path = CloudPath.Root.Child(UserDataNode).Child(userCode ?? "").Child(SlotName(slot));
        if (userCode == null || _mDB == null || !path.IsValid)
        {
            Engine.Log.Info("Cloud load: nobody is signed in or the database is not available.");
            done(CloudCopyAnswer.Failed, null, null);
            return;
        }
        if (_isLoading) return;
        _isLoading = true;
        _mDB.GetValue(path, Within<CloudReadResult>("the cloud copy", result =>
        {
            _isLoading = false;
            if (!result.IsCompleted)
            {
                Engine.Log.Warning($"Cloud load: the read failed ({result.Error}).");
                done(CloudCopyAnswer.Failed, null, null);
                return;
            }
            if (result.Snapshot is not { Exists: true } node)
            {
                Engine.Log.Info("Cloud load: this account has no copy.");
                done(CloudCopyAnswer.None, null, null);
                return;
            }
            if (!node.HasChildren || node.ChildrenCount < 2 || node.ChildText(DataKey) is not { } data)
            {
                Engine.Log.Warning("Cloud load: the copy's node is incomplete.");
                done(CloudCopyAnswer.Failed, null, null);
                return;
            }
            done(CloudCopyAnswer.Copy, data, ReadStamp(node.ChildText(TimeStampKey)));
        }, () =>
        {
            _isLoading = false;
            done(CloudCopyAnswer.Failed, null, null);
        }));
    }

    // ---------- answers ----------

    /// <summary>
    /// The completion handed to a service: it runs the answer once, on the main thread; when the service has not
    /// answered within <see cref="AnswerSeconds"/> of unscaled time the time-out runs instead and a late answer is dropped.
    /// </summary>
    private Action<T> Within<T>(string what, Action<T> answer, Action timeout)
    {
        var once = new Once();
        StartSequence(TimeOut(once, what, timeout));
        return value =>
        {
            if (!Engine.IsMainThread)
            {
                Engine.Post(() => Deliver(once, what, answer, value));
                return;
            }
            Deliver(once, what, answer, value);
        };
    }

    private void Deliver<T>(Once once, string what, Action<T> answer, T value)
    {
        if (once.Done)
        {
            Engine.Log.Info($"Cloud: the answer to {what} came after its wait had ended and is ignored.");
            return;
        }
        once.Done = true;
        answer(value);
    }

    private IEnumerator TimeOut(Once once, string what, Action timeout)
    {
        yield return Wait.SecondsRealtime(AnswerSeconds);
        if (once.Done) yield break;
        once.Done = true;
        Engine.Log.Warning($"Cloud: no answer to {what} within {AnswerSeconds:0} s.");
        timeout();
    }

    private sealed class Once
    {
        public bool Done;
    }
}

/// <summary>What a read of the player's database copy found.</summary>
public enum CloudCopyAnswer { Copy, None, Failed }

/// <summary>How a coupon's count-down for this player ended (<see cref="FirebaseMN.SetCouponDone"/>).</summary>
public enum CouponCount { Counted, CountedBefore, UsedUp, Failed }
