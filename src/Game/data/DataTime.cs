using System.Collections;
using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.Data;

/// <summary>
/// The game's notion of time, on the lasting "DataBank" object: five stored time stamps (local wall-clock text
/// "yyyy-MM-dd HH:mm:ss"), the seconds elapsed since the last clock check (checked against the web time when the
/// gap is large), the carried seconds of the recruit and ad point refills, the timed buffs' remaining seconds,
/// the played time and the time zone at start. It measures and stores; the time keeping decides what to do.
/// </summary>
public sealed partial class DataTime : Behaviour
{
    /// <summary>The stamp pattern, written and parsed with the invariant culture whatever the system settings.</summary>
    public const string StampFormat = "yyyy-MM-dd HH:mm:ss";
    /// <summary>The cloud-copy stamp of a fresh install.</summary>
    public const string DefaultFBSaveStamp = "2019-06-21 12:49:33";

    /// <summary>A periodic check longer than this is not trusted: it counts nothing and asks the web.</summary>
    public const int MaxPeriodicGapSeconds = 360;
    /// <summary>A return from idle longer than this (or negative) is checked against the web time.</summary>
    public const int MaxIdleGapLocalSeconds = 300;

    private const int StampKinds = 5;
    // A stamp's text, and its moment. A stamp set to now keeps its moment alone (its text is written the first time
    // it is read), so the clock check every few minutes makes no string.
    private readonly string?[] _stampTexts = new string?[StampKinds];
    private readonly bool[] _stampSet = new bool[StampKinds];
    private readonly DateTime[] _stampTimes = new DateTime[StampKinds];

    /// <summary>Where the web time comes from; the wall clock answers when nothing else is set.</summary>
    public IServerClock? _serverClock;

    /// <summary>The last web time fetched, as stamp text, until it is stored as the Server stamp.</summary>
    public string? _timeStampServerTemp;
    /// <summary>The last returning-from-idle check went to the web.</summary>
    public bool _isCheckingServer;
    /// <summary>The last web fetch succeeded.</summary>
    public bool _hasSuccessServerTimer;
    /// <summary>The result of the last elapsed-time check; the time keeping sets it back to 0 after using it.</summary>
    public int _elapsedSeconds;
    /// <summary>The standard name of the time zone at start.</summary>
    public string? _timeZoneStart;
    /// <summary>
    /// The play scene left for a collection book and the application has not been in the background since (not
    /// stored: a start from the title is always a return from time away). The play scene's time keeping takes it when
    /// it starts and counts the time spent in the books as played time, without offline gold.
    /// </summary>
    public bool _hasVisitedBook;
    /// <summary>
    /// Seconds of play to the time keeping's next periodic save of both stores (not stored). It lives on this lasting
    /// store, so a scene load (a book, coming back from one) never starts the save schedule over.
    /// </summary>
    public float _periodicSaveIn = float.PositiveInfinity;

    public string? _timeStampFirstStart => StampText(Enums.DataTimeStamp.FirstStart);
    public string? _timeStampServer => StampText(Enums.DataTimeStamp.Server);
    public string? _timeStampLocal => StampText(Enums.DataTimeStamp.Local);
    public string? _timeStampPowerUpDaily => StampText(Enums.DataTimeStamp.PowerUpDaily);
    public string? _timeStampFBSave => StampText(Enums.DataTimeStamp.FBSave);
    public DateTime _dateTimeStampFirstStart => _stampTimes[(int)Enums.DataTimeStamp.FirstStart];
    public DateTime _dateTimeStampServer => _stampTimes[(int)Enums.DataTimeStamp.Server];
    public DateTime _dateTimeStampLocal => _stampTimes[(int)Enums.DataTimeStamp.Local];
    public DateTime _dateTimeStampPowerUpDaily => _stampTimes[(int)Enums.DataTimeStamp.PowerUpDaily];
    public DateTime _dateTimeStampFBSave => _stampTimes[(int)Enums.DataTimeStamp.FBSave];

    private IServerClock ServerClock => _serverClock ??= new ServiceServerClock(Engine);
    private DateTime Now => Engine.WallClock.Now;

    // ---------- stamps ----------

    public static string FormatStamp(DateTime time) => time.ToString(StampFormat, CultureInfo.InvariantCulture);

    public static bool TryParseStamp(string? text, out DateTime time)
        => DateTime.TryParseExact(text, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    private static bool IsKind(Enums.DataTimeStamp kind) => kind >= Enums.DataTimeStamp.FirstStart && kind <= Enums.DataTimeStamp.FBSave;

    // The cloud-copy stamp is a plain setting; the others are progress and sit in the obfuscated store.
    private IPrefs StoreOf(Enums.DataTimeStamp kind) => kind == Enums.DataTimeStamp.FBSave ? Engine.Prefs : Engine.SecurePrefs;

    private static string KeyOf(Enums.DataTimeStamp kind) => kind switch
    {
        Enums.DataTimeStamp.FirstStart => "timeStampFirstStart",
        Enums.DataTimeStamp.Server => "timeStampServer",
        Enums.DataTimeStamp.Local => "timeStampLocal",
        Enums.DataTimeStamp.PowerUpDaily => "timeStampPowerUpDaily",
        _ => "timeStampFBSave",
    };

    /// <summary>The stamp text of a kind; null for a stamp never set or an unknown kind.</summary>
    public string? GetDataTimeStamp(Enums.DataTimeStamp kind) => IsKind(kind) ? StampText(kind) : null;

    private string? StampText(Enums.DataTimeStamp kind)
    {
        int at = (int)kind;
        if (_stampSet[at] && _stampTexts[at] == null) _stampTexts[at] = FormatStamp(_stampTimes[at]);
        return _stampTexts[at];
    }

    /// <summary>
    /// Sets a stamp from its text: when the text parses and the kind is known, text and moment are kept and the
    /// text is written under the kind's key; otherwise the stamp stays as it was.
    /// </summary>
    public void SetDataTimeStamp(Enums.DataTimeStamp kind, string? text)
    {
        if (!IsKind(kind) || !TryParseStamp(text, out DateTime time)) return;
        _stampTexts[(int)kind] = text;
        _stampSet[(int)kind] = true;
        _stampTimes[(int)kind] = time;
        StoreOf(kind).SetString(KeyOf(kind), text!);
    }

    /// <summary>
    /// Sets a stamp to now, to the whole second, as <see cref="SetDataTimeStamp"/> with the text of now would: the
    /// same moment and, when read or saved, the same text, which is not made before then.
    /// </summary>
    public void SetDataTimeStampNow(Enums.DataTimeStamp kind)
    {
        if (!IsKind(kind)) return;
        DateTime now = Now;
        // What the stamp's text gives back when parsed: whole seconds, of no particular zone.
        var time = new DateTime(now.Ticks - now.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Unspecified);
        _stampTexts[(int)kind] = null;
        _stampSet[(int)kind] = true;
        _stampTimes[(int)kind] = time;
        StoreOf(kind).SetTimeText(KeyOf(kind), time, StampFormat);
    }

    public void SetTimeStampLocal() => SetDataTimeStampNow(Enums.DataTimeStamp.Local);

    // Takes a stored stamp into memory; true when there was one that parses. A damaged text is reported and
    // then treated as missing.
    private bool LoadStamp(Enums.DataTimeStamp kind)
    {
        IPrefs store = StoreOf(kind);
        string key = KeyOf(kind);
        if (!store.HasKey(key)) return false;
        string text = store.GetString(key);
        SetDataTimeStamp(kind, text);
        if (_stampTexts[(int)kind] == text) return true;
        Engine.Log.Warning($"The stored time stamp {key} ('{text}') is unreadable and is treated as missing.");
        return false;
    }

    /// <summary>
    /// Loads the stamps at start. Without a Server stamp the web time is fetched; its moment then also becomes
    /// the Local stamp. Without a Local stamp the Local stamp is now; without a FirstStart stamp the Server stamp
    /// becomes the first start. A step sequence.
    /// </summary>
    public IEnumerator LoadTimeStamp()
    {
        if (!LoadStamp(Enums.DataTimeStamp.Server))
        {
            yield return SetTimeStampServer();
            if (_hasSuccessServerTimer) SetDataTimeStamp(Enums.DataTimeStamp.Local, _timeStampServerTemp);
        }
        if (!LoadStamp(Enums.DataTimeStamp.Local)) SetTimeStampLocal();
        if (!LoadStamp(Enums.DataTimeStamp.FirstStart) && _timeStampServer != null)
            SetDataTimeStamp(Enums.DataTimeStamp.FirstStart, _timeStampServer);
        LoadStamp(Enums.DataTimeStamp.PowerUpDaily);
    }

    // ---------- web time ----------

    /// <summary>
    /// Fetches the web time and waits for it; on success <see cref="_hasSuccessServerTimer"/> is set and the
    /// moment is kept as stamp text in <see cref="_timeStampServerTemp"/>. A step sequence.
    /// </summary>
    public IEnumerator GetServerTimer()
    {
        _hasSuccessServerTimer = false;
        bool answered = false, success = false;
        DateTime fetched = default;
        ServerClock.FetchServerTime((ok, time) => (answered, success, fetched) = (true, ok, time));
        while (!answered) yield return null;
        if (!success) yield break;
        _hasSuccessServerTimer = true;
        _timeStampServerTemp = FormatStamp(fetched);
    }

    /// <summary>Fetches the web time and, on success, stores it as the Server stamp. A step sequence.</summary>
    public IEnumerator SetTimeStampServer()
    {
        yield return GetServerTimer();
        if (_hasSuccessServerTimer) SetDataTimeStamp(Enums.DataTimeStamp.Server, _timeStampServerTemp);
    }

    // ---------- elapsed time ----------

    // Whole seconds from one moment to another, truncated toward zero and held inside the int range.
    private static int WholeSeconds(DateTime from, DateTime to)
        => (int)Math.Clamp((to - from).Ticks / TimeSpan.TicksPerSecond, int.MinValue, int.MaxValue);

    public double DifferenceSecondTimeStampNow(DateTime time) => (Now - time).TotalSeconds;

    public double DifferenceSecondTimeStampServer(DateTime time) => (_dateTimeStampServer - time).TotalSeconds;

    /// <summary>
    /// The periodic check: the seconds since the Local stamp on the device's clock, which then moves to now. A
    /// clock set backwards gives 0 and leaves the stamp (it never moves backwards, so setting the clock back and
    /// forward again pays nothing twice); a gap above 360 s gives 0, leaves the stamp and starts a web fetch, so
    /// later checks give 0 as well until a return from idle moves the stamp.
    /// </summary>
    public void GetElapsedTimeLocal()
    {
        int elapsed = WholeSeconds(_dateTimeStampLocal, Now);
        if (elapsed > MaxPeriodicGapSeconds)
        {
            _elapsedSeconds = 0;
            StartSequence(SetTimeStampServer());
            return;
        }
        _elapsedSeconds = Math.Max(0, elapsed);
        if (elapsed >= 0) SetTimeStampLocal();
    }

    // Moves the Local stamp forward to a moment; a moment before it leaves it where it is.
    private void MoveLocalStampForward(DateTime to, string? text)
    {
        if (to >= _dateTimeStampLocal || _timeStampLocal == null) SetDataTimeStamp(Enums.DataTimeStamp.Local, text);
    }

    /// <summary>
    /// The check on returning from idle: up to 300 s is taken from the device's clock; a longer or negative gap
    /// is checked against the web time and the smaller of the two gaps counts (never below 0), the Local stamp
    /// taking the web time, also when that lies before the stamp (a device clock that ran ahead and was put right);
    /// a failed fetch counts 0 and moves the stamp to now, but never backwards. A step sequence.
    /// </summary>
    public IEnumerator GetElapsedTimeServer()
    {
        int local = WholeSeconds(_dateTimeStampLocal, Now);
        _isCheckingServer = false;
        if (local >= 0 && local <= MaxIdleGapLocalSeconds)
        {
            _elapsedSeconds = local;
            SetTimeStampLocal();
            yield break;
        }
        _isCheckingServer = true;
        yield return SetTimeStampServer();
        if (_hasSuccessServerTimer)
        {
            int server = WholeSeconds(_dateTimeStampLocal, _dateTimeStampServer);
            _elapsedSeconds = Math.Max(0, Math.Min(local, server));
            // The web time is the one to trust: a stamp left in the device clock's future would count nothing
            // until the device caught up with it.
            SetDataTimeStamp(Enums.DataTimeStamp.Local, _timeStampServer);
        }
        else
        {
            _elapsedSeconds = 0;
            MoveLocalStampForward(Now, FormatStamp(Now));
        }
    }

    /// <summary>The current Unix time in whole seconds (UTC).</summary>
    public long GetTimeStampNow() => (Engine.WallClock.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerSecond;

    // ---------- time zone ----------

    public void SetStartTimeZone() => _timeZoneStart = Engine.WallClock.TimeZone.StandardName;

    /// <summary>True while the time zone's standard name is the one remembered at start.</summary>
    public bool IsSameTimeZone() => Engine.WallClock.TimeZone.StandardName == _timeZoneStart;
}
