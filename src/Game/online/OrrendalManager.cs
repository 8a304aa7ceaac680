using System.Collections;
using System.Globalization;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Online;

/// <summary>
/// The service layer's manager, on a lasting object of its own: the one door through which the game's screens reach
/// the online services. It keeps the screens it answers while their scene runs (<see cref="Register"/>), the record of
/// the coupons redeemed on this device, the server time (the "Date" header of the configured page), the game-data
/// version switch that hides the market's coupon tab, and the hand-off of rewarded-ad rewards. As the time source of
/// the time store it never lets a caller wait longer than <see cref="_timeoutServerTime"/> seconds.
/// </summary>
public sealed partial class OrrendalManager : Behaviour, IServerClock, IAdRewards, ICouponService
{
    public const string ObjectName = "OrrendalManager";
    /// <summary>The longest any caller waits for a service's answer, in unscaled seconds.</summary>
    public const float AnswerTimeoutSeconds = 15f;

    /// <summary>The application's version read as a number when this starts (0 when it is not one).</summary>
    public float _gameVersion;
    /// <summary>Test switch: the next frame checks the coupon <see cref="_testCouponID"/> and clears the switch.</summary>
    public bool chk;
    /// <summary>Switch: the stored service record is deleted when this starts.</summary>
    public bool deleteOrrendalData;
    public string _testCouponID = "";
    /// <summary>The last server time fetched, in the device's local time.</summary>
    public DateTime ServerTime;
    /// <summary>The last fetch succeeded.</summary>
    public bool ServerTimeChk;
    /// <summary>Longest wait for the server's answer, in unscaled seconds; negative uses the service's own time-out plus one second.</summary>
    public float _timeoutServerTime = -1f;
    /// <summary>The game data ask for the market's coupon tab to be hidden; done once the market has registered.</summary>
    public bool CouponDisable;
    /// <summary>The service message box and its text, where a scene has one (none of today's scenes has).</summary>
    [Optional("no scene has a service message box today")] public SceneObject? _orrendalMSG;
    [Optional("no scene has a service message box today")] public Label? _msgText;

    private float Timeout => _timeoutServerTime >= 0f ? _timeoutServerTime : Engine.Services.Settings.ServerTimeTimeoutSeconds + 1f;

    protected override void Start()
    {
        if (deleteOrrendalData) Engine.Prefs.DeleteKey(ServiceRecordKey);
        StartSequence(StartPorcess());
        _gameVersion = float.TryParse(Engine.App.Version, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0f;
    }

    private IEnumerator StartPorcess()
    {
        yield return StartSequence(LoadData());
    }

    protected override void Update()
    {
        if (chk)
        {
            chk = false;
            CouponCheck(_testCouponID);
        }
        if (CouponDisable && Live(_popAllMarket) != null)
        {
            CouponDisable = false;
            Live(_goBtnTapCoupon)?.SetActive(false);
        }
    }

    /// <summary>
    /// The game data's version numbers: the coupon tab is hidden exactly when <paramref name="ver"/> ≤ this build's
    /// version ≤ <paramref name="verChk"/>; a number that is not one hides nothing.
    /// </summary>
    public void GameVersionChk(float ver, float verChk)
    {
        if (!float.IsFinite(ver) || !float.IsFinite(verChk) || ver > _gameVersion) return;
        if (verChk >= _gameVersion) CouponDisable = true;
    }

    /// <summary>The service layer's debug line; nothing is shown.</summary>
    public void OrrendalMSG(string text) => Engine.Log.Info("Service: " + text);

    /// <summary>Puts the text into the message box; whether the box shows is the scene's business.</summary>
    public void OpenMSG(string text)
    {
        if (Live(_msgText) is { } label) label.Text = text;
    }

    public void CloseMsg() => _orrendalMSG?.SetActive(false);

    // ---------- server time ----------

    public void GetServerTime() => StartSequence(GetServerTimeFromWeb());

    /// <summary>
    /// Asks for the server time and waits for the answer or the time-out. Success sets <see cref="ServerTime"/>
    /// and <see cref="ServerTimeChk"/>; anything else clears the flag and keeps the old time.
    /// </summary>
    public IEnumerator GetServerTimeFromWeb()
    {
        bool answered = false, success = false;
        DateTime local = default;
        Engine.Services.ServerTime.Fetch(result =>
        {
            if (answered) return;
            (answered, success, local) = (true, result.Success, result.LocalTime);
        });
        yield return AnswerWait.Within(Engine, () => answered, Timeout, () =>
        {
            answered = true; // an answer after the time-out is ignored
            Engine.Log.Warning($"Server time: no answer within {Timeout:0.#} s; going on without it.");
        });
        ServerTimeChk = success;
        if (success)
        {
            ServerTime = local;
            GetServerTimeDone();
        }
    }

    public void GetServerTimeDone() => Engine.Log.Info("Server time: " + ServerTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));

    /// <summary>The time store's web clock: one fetch, answered once on the main thread.</summary>
    public void FetchServerTime(Action<bool, DateTime> done) => StartSequence(Fetch(done));

    private IEnumerator Fetch(Action<bool, DateTime> done)
    {
        yield return GetServerTimeFromWeb();
        done(ServerTimeChk, ServerTime);
    }

    /// <summary>The text's UTF-16 code units, two bytes each, low byte first.</summary>
    public static byte[] GetBytes(string text) => PlayGameServiceSavedGames.GetBytes(text);
}
