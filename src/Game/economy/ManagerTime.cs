using System.Collections;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Economy;

/// <summary>
/// The clock keeper of the play scene, on "ManagerTime". While the game runs, a countdown runs a clock check every
/// 300 s (90 s while a timed buff runs): the seconds since the last check refill recruit and ad points, advance the
/// played-time counters and count the timed buffs down, and both stores are saved after it; the saves keep a countdown
/// of their own, so a check asked for elsewhere never puts the next save off. A big move (a spend, a hire, a level, a
/// rebirth) asks for one more save a few seconds later (<see cref="SaveSoon"/>). On coming back (scene start, resume) the time away is
/// measured, checked against the web time when long, and from 30 s on paid as offline gold with a report. The
/// stamps and counters belong to the time store; this decides when they are consulted and what follows.
/// </summary>
public sealed partial class ManagerTime : Behaviour
{
    public const float CheckPeriod = 300f;
    public const float CheckPeriodBuff = 90f;
    /// <summary>A return shorter than this (in whole seconds) changes nothing.</summary>
    public const int IdleMinimum = 5;
    /// <summary>From this many seconds away, offline gold is paid.</summary>
    public const int IdleGoldMinimum = 30;

    /// <summary>The countdown to the next clock check; the first period after the scene starts is 90 s.</summary>
    public float _time = CheckPeriodBuff;
    /// <summary>The return-from-idle sequence runs; a second start meanwhile is ignored.</summary>
    public bool _isGetBackFromIdle;
    /// <summary>The answer of the server-checked daily test.</summary>
    public bool _isReadyForPowerUpDailyServer;
    public readonly System.Text.StringBuilder _stringBuilder = new();

    public DataTime? _dataTime;
    public DataPlay? _dataPlay;
    public DataCreature? _dataCreature;
    public DataString _dataString = null!;
    public ManagerHeroes _managerHeroes = null!;
    public ManagerBuff _managerBuff = null!;
    public ManagerScreen _managerScreen = null!;
    public ManagerGold _managerGold = null!;
    public ManagerEnemy? _managerEnemy;

    private DataTime Time => _dataTime ?? throw new InvalidOperationException("ManagerTime needs the time store.");

    /// <summary>This play scene was opened from a collection book, and its first return from idle has not run yet.</summary>
    public bool _isBackFromBook;

    protected override void Start()
    {
        // Taken once, before the start sequence reaches its return from idle (that waits for the heroes to load).
        if (_dataTime is { } time)
        {
            _isBackFromBook = time._hasVisitedBook;
            time._hasVisitedBook = false;
        }
    }

    /// <summary>The play scene leaves for a collection book: a clock check now, and the visit marked as play for the next start.</summary>
    public void LeaveForBook()
    {
        CheckLocalTime();
        Time._hasVisitedBook = true;
    }

    // Time in the background is time away even when the scene came from a book.
    protected override void OnApplicationPause(bool isPaused)
    {
        if (isPaused) _isBackFromBook = false;
    }

    /// <summary>A big move's save (gold or coins spent, a hero hired, levelled or reborn) comes this many seconds after it, so a run of moves shares one.</summary>
    public const float MoveSaveDelay = 3f;
    /// <summary>Two saves of big moves are at least this many seconds of play apart.</summary>
    public const float MoveSaveGap = 5f;
    /// <summary>Seconds until the save a big move asked for; below 0 when none is asked.</summary>
    public float _moveSaveIn = -1f;
    private float _sinceMoveSave = MoveSaveGap;

    /// <summary>
    /// A big move happened: both stores are saved <see cref="MoveSaveDelay"/> s from the first move not yet saved, and
    /// never sooner than <see cref="MoveSaveGap"/> s after the last such save. The save is each store's own, written by
    /// the background writer; the periodic save goes on as it was.
    /// </summary>
    public void SaveSoon()
    {
        if (_moveSaveIn >= 0f) return;
        _moveSaveIn = MoveSaveDelay;
        // The first move the stores do not hold yet, for the kill probe (a line would allocate: only when it asks).
        if (LogsMoves) Engine.Log.Debug(MoveSaveLine);
    }

    /// <summary>The log line of a big move that asks for a save, written when <see cref="MoveLogVariable"/> is "1".</summary>
    public const string MoveSaveLine = "A big move: both stores are saved in a few seconds.";
    public const string MoveLogVariable = "TAPFORGE_LOG_MOVES";
    private static readonly bool LogsMoves = Environment.GetEnvironmentVariable(MoveLogVariable) == "1";

    private void MoveSave()
    {
        float delta = Engine.Clock.UnscaledDeltaTime;
        _sinceMoveSave += delta;
        if (_moveSaveIn < 0f) return;
        // Held at 0 once due, while the gap since the last such save runs out.
        _moveSaveIn = MathF.Max(0f, _moveSaveIn - delta);
        if (_moveSaveIn > 0f || _sinceMoveSave < MoveSaveGap) return;
        _moveSaveIn = -1f;
        _sinceMoveSave = 0f;
        SaveStores();
    }

    // A play scene that goes (a book, a restart) writes the save a move still waits for.
    protected override void OnDestroy()
    {
        if (_moveSaveIn < 0f) return;
        _moveSaveIn = -1f;
        SaveStores();
    }

    // Each store's own save: with background writes the frame goes on while the worker writes.
    private void SaveStores()
    {
        Engine.Stores.Plain.Save();
        Engine.Stores.Obfuscated.Save();
    }

    protected override void Update()
    {
        MoveSave();
        // The clock check restarts its countdown whenever a screen asks for one (the hire screen, the buff stone, an
        // ad point, a book), so the save counts down on its own, on the lasting time store: both stores are written at
        // least once a check period of play, whatever the player opens. A new play scene never puts a save off.
        var time = _dataTime;
        if (time != null && !_saveScheduled)
        {
            time._periodicSaveIn = MathF.Min(time._periodicSaveIn, _time);
            _saveScheduled = true;
        }
        if (_time < 0f || time is { _periodicSaveIn: < 0f })
        {
            // The check first, so the save holds the points and counters up to now.
            CheckLocalTime();
            SaveStores();
            if (time != null) time._periodicSaveIn = _time;
        }
        else
        {
            _time -= Engine.Clock.DeltaTime;
            if (time != null) time._periodicSaveIn -= Engine.Clock.DeltaTime;
        }
    }

    private bool _saveScheduled;

    /// <summary>One clock check now: the local gap (0 when negative or above 360 s) is applied, and the countdown restarts.</summary>
    public void CheckLocalTime()
    {
        Time.GetElapsedTimeLocal();
        // Measured now: the buffs counted down below are as of this moment.
        _managerBuff.ClockChecked();
        if (Time._elapsedSeconds > 0) RefreshTimeStackPoints();
        InitTimer();
    }

    /// <summary>Applies the measured seconds: recruit points, ad points, the played-time counters, then the timed buffs.</summary>
    public void RefreshTimeStackPoints()
    {
        int e = Time._elapsedSeconds;
        _managerHeroes.RefreshRecruitPoint(false, e);
        _managerBuff.RefreshAdPoint(e);
        Time.RefreshRebirthTime(e);
        Time.RefreshTotalPlayedTime(e);
        if (_managerBuff is { _countTimedBuff: >= 1 } buff) buff.BuffChecker(e);
    }

    /// <summary>Clears the measurement and restarts the countdown: 90 s while a timed buff runs, else 300 s.</summary>
    public void InitTimer()
    {
        Time._elapsedSeconds = 0;
        _time = _managerBuff is { _countTimedBuff: >= 1 } ? CheckPeriodBuff : CheckPeriod;
    }

    /// <summary>
    /// The return from idle: the time away, checked against the web time when long; a failed check says so and
    /// counts nothing; under 5 s nothing happens; from 30 s offline gold is paid; then points and counters advance.
    /// The first return of a play scene opened from a collection book measures the time in the books the same way but
    /// counts it as played time: no offline gold, and no message when the web time cannot be had.
    /// A step sequence.
    /// </summary>
    public IEnumerator GetBackFromIdle()
    {
        if (_isGetBackFromIdle) yield break;
        _isGetBackFromIdle = true;
        bool fromBook = _isBackFromBook;
        _isBackFromBook = false;
        try
        {
            var time = Time;
            yield return time.GetElapsedTimeServer();
            if (time._isCheckingServer && !time._hasSuccessServerTimer)
            {
                if (!fromBook) yield return Say(Engine.Text.Get("PlayTime0"));
                yield break;
            }
            if (time._elapsedSeconds < IdleMinimum) yield break;
            if (time._elapsedSeconds >= IdleGoldMinimum && !fromBook) yield return GetIdleGold();
            RefreshTimeStackPoints();
            InitTimer();
            // Play starts over from here (a scene start or a resume, which saved): so does the save schedule.
            time._periodicSaveIn = _time;
        }
        finally { _isGetBackFromIdle = false; }
    }

    // One Dizod line with an OK answer inside its own dialog bracket.
    private IEnumerator Say(string text)
    {
        var screen = _managerScreen ?? throw new InvalidOperationException("ManagerTime needs the screen overlay for its dialogs.");
        var dialog = screen._dialog ?? throw new InvalidOperationException("The screen overlay has no dialog box.");
        screen.BeforeOpenDialog(true);
        yield return dialog.DialogLoop(Enums.DialogCharacter.Dizod, text, Engine.Text.Get("DialogAnswerOk"), null, true, true);
        screen.AfterCloseDialog(true);
    }

    // ---------- the daily prayer ----------

    /// <summary>
    /// The daily prayer by the device's clock: ready without a stamp, else after a clock check when the stamp's
    /// date differs from the Local stamp's (whole dates, so a month to the day counts as a new day).
    /// </summary>
    public bool IsReadyForPowerUpDailyLocal()
    {
        var time = Time;
        if (time.GetDataTimeStamp(Enums.DataTimeStamp.PowerUpDaily) == null) return true;
        CheckLocalTime();
        return time._dateTimeStampPowerUpDaily.Date != time._dateTimeStampLocal.Date;
    }

    /// <summary>
    /// The daily prayer by the web time, left in <see cref="_isReadyForPowerUpDailyServer"/>: not ready when the web
    /// cannot be reached or the stamp lies after the web time; otherwise ready when the dates differ. A step sequence.
    /// </summary>
    public IEnumerator IsReadyForPowerUpDailyServer()
    {
        var time = Time;
        _isReadyForPowerUpDailyServer = false;
        yield return time.SetTimeStampServer();
        if (!time._hasSuccessServerTimer) yield break;
        if (time.GetDataTimeStamp(Enums.DataTimeStamp.PowerUpDaily) == null)
        {
            _isReadyForPowerUpDailyServer = true;
            yield break;
        }
        if (time.DifferenceSecondTimeStampServer(time._dateTimeStampPowerUpDaily) < 0) yield break;
        _isReadyForPowerUpDailyServer = time._dateTimeStampPowerUpDaily.Date != time._dateTimeStampServer.Date;
    }
}
