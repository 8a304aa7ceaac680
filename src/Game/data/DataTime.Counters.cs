using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.Data;

// Point refills, timed buffs, played time and the time since the last rebirth.
public sealed partial class DataTime : Behaviour
{
    /// <summary>Loaded timed-buff counters are held inside 0 to this many seconds (1000 hours).</summary>
    public const int MaxBuffSeconds = 3_600_000;

    private const string KeyRecruitPoint = "timeStackRecruitPoint";
    private const string KeyAdPoint = "timeStackAdPoint";
    private const string KeyRebirth = "timeStackRebirth";
    private const string KeyTotalPlayed = "timeStackTotalPlayed";
    private const string KeyFBSave = "timeStampFBSave";
    private const long TotalPlayedWhenNegative = 7200;

    /// <summary>Seconds carried over towards the next recruit point and ad point.</summary>
    public int _timeStackRecruitPoint;
    public int _timeStackAdPoint;
    /// <summary>Seconds played since the last rebirth.</summary>
    public int _timeStackRebirth;
    /// <summary>Total seconds played.</summary>
    public long _timeStackTotalPlayed;
    /// <summary>Remaining seconds of the six timed buffs, in the order of <see cref="TimedBuffs"/>; below 0 once expired.</summary>
    public readonly int[] _arrayTimedBuffSeconds = new int[6];

    /// <summary>The timed buffs by slot.</summary>
    public static readonly IReadOnlyList<Enums.Buff> TimedBuffs =
        [Enums.Buff.Dps, Enums.Buff.Cooldown, Enums.Buff.Click, Enums.Buff.CriticalChance, Enums.Buff.Gold, Enums.Buff.MaxHp];

    private static int BuffSlot(Enums.Buff buff)
    {
        for (int i = 0; i < TimedBuffs.Count; i++)
            if (TimedBuffs[i] == buff) return i;
        return -1;
    }

    private static readonly string[] BuffKeys =
    [
        "buffRemainSecondsDps", "buffRemainSecondsCooldown", "buffRemainSecondsClick",
        "buffRemainSecondsCriticalChance", "buffRemainSecondsGold", "buffRemainSecondsMaxHp",
    ];

    private static string BuffKey(int slot) => BuffKeys[slot];

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    // ---------- loading ----------

    /// <summary>Loads the six buff counters (held inside 0 to <see cref="MaxBuffSeconds"/>) and the cloud-copy stamp.</summary>
    public void LoadPlayerPrefs()
    {
        for (int slot = 0; slot < _arrayTimedBuffSeconds.Length; slot++)
            _arrayTimedBuffSeconds[slot] = Math.Clamp(Engine.Prefs.GetInt(BuffKey(slot)), 0, MaxBuffSeconds);

        string stored = Engine.Prefs.GetString(KeyFBSave, DefaultFBSaveStamp);
        if (!TryParseStamp(stored, out _))
        {
            Engine.Log.Warning($"The stored time stamp {KeyFBSave} ('{stored}') is unreadable; the default is used.");
            stored = DefaultFBSaveStamp;
        }
        SetDataTimeStamp(Enums.DataTimeStamp.FBSave, stored);
    }

    /// <summary>Loads the total played time; an unreadable value becomes 0 (stored back), a negative one 7200 in memory.</summary>
    public void LoadTotalPlayedTime()
    {
        string stored = Engine.Prefs.GetString(KeyTotalPlayed, "0");
        if (!long.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long total))
        {
            Engine.Log.Warning($"The stored played time ('{stored}') is unreadable and starts again from 0.");
            total = 0;
            Engine.Prefs.SetString(KeyTotalPlayed, "0");
        }
        _timeStackTotalPlayed = total < 0 ? TotalPlayedWhenNegative : total;
    }

    // ---------- point refills ----------

    /// <summary>
    /// Recruit points earned by <paramref name="elapsedTime"/> more seconds (one per 3600, with the carried
    /// seconds); the remainder is carried while there is room (<paramref name="availablePoint"/>), else dropped.
    /// The result is not capped: the caller clamps the new total.
    /// </summary>
    public int GetRecruitPoint(int availablePoint, int elapsedTime)
        => Refill(KeyRecruitPoint, Enums._recruitPointTime, availablePoint, elapsedTime, out _timeStackRecruitPoint);

    /// <summary>The same as <see cref="GetRecruitPoint"/> for ad points (one per 4800 seconds).</summary>
    public int GetAdPoint(int availablePoint, int elapsedTime)
        => Refill(KeyAdPoint, Enums._adPointTime, availablePoint, elapsedTime, out _timeStackAdPoint);

    private int Refill(string key, int period, int availablePoint, int elapsedTime, out int carried)
    {
        // A negative carry can only come from a damaged store; it counts as none.
        long total = (long)Math.Max(0, Engine.Prefs.GetInt(key)) + Math.Max(0, elapsedTime);
        long points = total / period;
        carried = points < availablePoint ? (int)(total - period * points) : 0;
        Engine.Prefs.SetInt(key, carried);
        return Saturate(points);
    }

    public int GetTimeStackRecruitPoint() => _timeStackRecruitPoint;
    public int GetTimeStackAdPoint() => _timeStackAdPoint;

    public void SetTimeStackRecruitPoint(int seconds)
    {
        _timeStackRecruitPoint = seconds;
        Engine.Prefs.SetInt(KeyRecruitPoint, seconds);
    }

    public void SetTimeStackAdPoint(int seconds)
    {
        _timeStackAdPoint = seconds;
        Engine.Prefs.SetInt(KeyAdPoint, seconds);
    }

    // ---------- timed buffs ----------

    /// <summary>Sets (or with <paramref name="isAdd"/> adds to) a timed buff's remaining seconds and stores them; other kinds are ignored.</summary>
    public void SetBuffRemainSeconds(bool isAdd, Enums.Buff buff, int seconds)
    {
        int slot = BuffSlot(buff);
        if (slot < 0) return;
        _arrayTimedBuffSeconds[slot] = isAdd ? Saturate((long)_arrayTimedBuffSeconds[slot] + seconds) : seconds;
        Engine.Prefs.SetInt(BuffKey(slot), _arrayTimedBuffSeconds[slot]);
    }

    /// <summary>A timed buff's remaining seconds (below 0 after it ran out); 0 for other kinds.</summary>
    public int GetBuffRemainSeconds(Enums.Buff buff)
    {
        int slot = BuffSlot(buff);
        return slot < 0 ? 0 : _arrayTimedBuffSeconds[slot];
    }

    /// <summary>
    /// Counts a timed buff down by the elapsed seconds; true while it still runs. A buff already below 0 (or
    /// any kind that is not a timed buff) answers false and is left alone, so a buff at 0 runs out on its next check.
    /// </summary>
    public bool BuffChecker(Enums.Buff buff, int elapsedTime)
    {
        int slot = BuffSlot(buff);
        if (slot < 0 || _arrayTimedBuffSeconds[slot] < 0) return false;
        SetBuffRemainSeconds(true, buff, -Math.Max(0, elapsedTime));
        return _arrayTimedBuffSeconds[slot] > 0;
    }

    // ---------- played time ----------

    public long GetTotalPlayedTime() => _timeStackTotalPlayed;

    /// <summary>Stores the total played time as text (also a negative one, which holds 7200 in memory).</summary>
    public void SetTotalPlayedTime(long seconds)
    {
        Engine.Prefs.SetNumberText(KeyTotalPlayed, seconds);
        _timeStackTotalPlayed = seconds < 0 ? TotalPlayedWhenNegative : seconds;
    }

    public void RefreshTotalPlayedTime(int elapsedTime)
    {
        _timeStackTotalPlayed += Math.Max(0, elapsedTime);
        // Stored as text, written only when saved: the clock check makes no string.
        Engine.Prefs.SetNumberText(KeyTotalPlayed, _timeStackTotalPlayed);
    }

    /// <summary>Seconds since the last rebirth, in memory: 0 until set or refreshed in this run.</summary>
    public int GetRebirthTime() => _timeStackRebirth;

    public void SetRebirthTime(int seconds)
    {
        _timeStackRebirth = seconds;
        Engine.Prefs.SetInt(KeyRebirth, seconds);
    }

    public void RefreshRebirthTime(int elapsedTime)
        => SetRebirthTime(Saturate((long)Engine.Prefs.GetInt(KeyRebirth) + Math.Max(0, elapsedTime)));
}
