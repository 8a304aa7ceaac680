using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Economy;

/// <summary>
/// The buff bar and the timed buffs, on "ManagerBuff". The bar shows an icon per owned permanent buff, per running
/// timed buff and the two Destroyer trophies; a tap opens a dialog listing them. Timed buffs are won by rewarded
/// ads: an ad costs an ad point, points refill with measured time (one per 4,800 s, up to 6), and the reward
/// starts one buff not running, for 5,400 s. Remaining seconds live in the time store and are counted down by
/// clock checks and returns from idle, never per frame.
/// </summary>
public sealed partial class ManagerBuff : Behaviour
{
    public const int BarSize = 20;
    public const int TimedBuffSeconds = 5_400;

    /// <summary>The timed buffs in pick-number order (0 Dps ... 5 Gold).</summary>
    public static readonly Enums.Buff[] TimedByPick =
        [Enums.Buff.Dps, Enums.Buff.Cooldown, Enums.Buff.Click, Enums.Buff.CriticalChance, Enums.Buff.MaxHp, Enums.Buff.Gold];

    // The order the bar lists owned permanent buffs in.
    private static readonly Enums.Buff[] PermanentOrder =
    [
        Enums.Buff.PermanentFame, Enums.Buff.PermanentGold, Enums.Buff.PermanentDps, Enums.Buff.PermanentClick,
        Enums.Buff.PermanentCriticalTimes, Enums.Buff.PermanentBashTimes, Enums.Buff.PermanentDouble, Enums.Buff.PermanentMaxLevel,
        Enums.Buff.PermanentCoinCriticalChance, Enums.Buff.PermanentCoinItemDrop, Enums.Buff.PermanentCoinStash, Enums.Buff.PermanentCoinCooldown,
    ];

    public readonly Enums.Buff[] _arrayBuff = new Enums.Buff[BarSize];
    public ContainerBuff[] _arrayContainerBuff = new ContainerBuff[BarSize];
    public readonly float[] _arrayChancesTimedAd = new float[TimedByPick.Length];
    public int _countPermanentBuff, _countTimedBuff;

    public IPlayWindows? _managerPlay;
    /// <summary>The watching flag an ad's end clears.</summary>
    public IStageFlow? _stageFlow;
    /// <summary>The service layer, which shows the rewarded ads.</summary>
    public IAdRewards? _orrendalManager;
    public ManagerGold? _managerGold;
    public ManagerTime _managerTime = null!;
    public ManagerUpgrade? _managerUpgrade;
    public ManagerDestroyer _managerDestroyer = null!;
    public ManagerHeroes? _managerHeroes;
    public ManagerScreen? _managerScreen;
    public DataPlay? _dataPlay;
    public DataTime? _dataTime;
    public DataString _dataString = null!;
    public PopupBuffStone? _popupBuffStone;
    public readonly System.Text.StringBuilder _stringBuilder = new();

    private IAdRewards Services => _orrendalManager ?? throw new InvalidOperationException("ManagerBuff needs the service layer.");
    private DataPlay Play => _dataPlay ?? throw new InvalidOperationException("ManagerBuff needs the progress store.");
    private DataTime Time => _dataTime ?? throw new InvalidOperationException("ManagerBuff needs the time store.");

    protected override void Awake()
    {
        EconomyArt.Register(Engine.Art);
        BuildBar();
    }

    // ---------- the bar ----------

    // Seconds since the timed buffs were last counted down (the clock check does so every 90 s), for the icons' time left.
    private float _sinceCount, _untilRedraw;

    /// <summary>The seconds a buff has left now: what the last count left, less the time since; 0 for a lasting buff.</summary>
    public int TimeLeft(Enums.Buff type)
        => type is >= Enums.Buff.Dps and <= Enums.Buff.Cooldown ? Math.Max(0, Time.GetBuffRemainSeconds(type) - (int)_sinceCount) : 0;

    /// <summary>The clock check has just measured the time: the timed buffs' seconds are as of now.</summary>
    public void ClockChecked() => _sinceCount = 0f;

    protected override void Update()
    {
        float dt = Engine.Clock.DeltaTime;
        _sinceCount += dt;
        if (_countTimedBuff < 1) return;
        _untilRedraw -= dt;
        if (_untilRedraw > 0f) return;
        _untilRedraw = 1f;
        for (int i = 0; i < BarSize; i++)
            if (_arrayBuff[i] is >= Enums.Buff.Dps and <= Enums.Buff.Cooldown) _arrayContainerBuff[i].ShowTimeLeft(TimeLeft(_arrayBuff[i]));
    }

    /// <summary>Rebuilds the bar: owned permanent buffs, then running timed buffs, then the trophies; and the two counts.</summary>
    public void RefreshBuff()
    {
        _countPermanentBuff = 0;
        _countTimedBuff = 0;
        Array.Fill(_arrayBuff, Enums.Buff.Nothing);
        int n = 0;
        foreach (var buff in PermanentOrder)
            if (Play.GetDataPermanentBuff(buff) == 1) { _arrayBuff[n++] = buff; _countPermanentBuff++; }
        foreach (var buff in TimedByPick)
            if (Time.GetBuffRemainSeconds(buff) > 0) { _arrayBuff[n++] = buff; _countTimedBuff++; }
        for (int i = 0; i < BarSize; i++) AdjustSprite(i, _arrayBuff[i]);
    }

    /// <summary>Shows one icon: a buff's sprite, a trophy just after the buffs (from Destroyer level 5), or nothing.</summary>
    public void AdjustSprite(int index, Enums.Buff type)
    {
        if ((uint)index >= BarSize || _arrayContainerBuff[index] is not { } icon) return;
        icon.ShowTimeLeft(TimeLeft(type));
        int n = _countPermanentBuff + _countTimedBuff;
        if (type >= Enums.Buff.PermanentFame && type <= Enums.Buff.PermanentMaxLevel) icon.Show(SpriteOf(type));
        else if (index == n && Play.GetDataPlay(Enums.DataPlay.DestroyerLevel) >= 5) icon.Show("destroyer");
        else if (index == n + 1 && Play.GetDataPlay(Enums.DataPlay.DestroyerClickLevel) >= 5) icon.Show("roboClick");
        else icon.Hide();
    }

    public static string? SpriteOf(Enums.Buff type) => type switch
    {
        Enums.Buff.PermanentFame => "buffPermanetFame",
        Enums.Buff.PermanentGold => "buffPermanetGold",
        Enums.Buff.PermanentDps => "buffPermanetDps",
        Enums.Buff.PermanentClick => "buffPermanetClick",
        Enums.Buff.Dps => "buffDps",
        Enums.Buff.Click => "buffClick",
        Enums.Buff.CriticalChance => "buffCriticalChance",
        Enums.Buff.Gold => "buffGold",
        Enums.Buff.MaxHp => "buffMaxHp",
        Enums.Buff.Cooldown => "buffCooldown",
        Enums.Buff.PermanentCoinCooldown => "buffPermanetCooldown",
        Enums.Buff.PermanentCoinStash => "buffPermanetStash",
        Enums.Buff.PermanentCoinCriticalChance => "buffPermanetSting",
        Enums.Buff.PermanentCoinItemDrop => "buffPermanetItem",
        Enums.Buff.PermanentBashTimes => "buffPermanetTeeth",
        Enums.Buff.PermanentCriticalTimes => "buffPermanetCard",
        Enums.Buff.PermanentDouble => "buffPermanetWing",
        Enums.Buff.PermanentMaxLevel => "buffPermanetMaxLevel",
        _ => null,
    };

    /// <summary>The dialog of the icon at position <paramref name="i"/>: a trophy's Destroyer buffs, else the buff list.</summary>
    public void ShowBuff(int i)
    {
        int n = _countPermanentBuff + _countTimedBuff;
        if (i == n) StartSequence(DialogBuffDestroyer(Enums.InvaderType.Future));
        else if (i == n + 1) StartSequence(DialogBuffDestroyer(Enums.InvaderType.Ancient));
        else StartSequence(DialogBuff());
    }

    // ---------- timed buffs ----------

    private static readonly Enums.Buff[] CheckOrder =
        [Enums.Buff.Dps, Enums.Buff.Cooldown, Enums.Buff.Click, Enums.Buff.CriticalChance, Enums.Buff.MaxHp, Enums.Buff.Gold];

    /// <summary>
    /// Counts every timed buff down by the elapsed seconds; a buff that has just run out (or was not running) has
    /// what it feeds recomputed. Then the bar is rebuilt.
    /// </summary>
    public void BuffChecker(int elapsedTime)
    {
        foreach (var kind in CheckOrder)
            if (!Time.BuffChecker(kind, elapsedTime)) Recompute(kind);
        RefreshBuff();
    }

    // What each timed buff feeds, recomputed when it starts or ends.
    private void Recompute(Enums.Buff kind)
    {
        if (_managerHeroes is not { } heroes) return;
        switch (kind)
        {
            case Enums.Buff.Dps: heroes.UpdateBonusDamage(); heroes.UpdateDamageAll(); heroes.RefreshStatus(); break;
            case Enums.Buff.Cooldown: heroes.UpdateBonusAttackCooldown(); heroes.UpdateAttackCooldownAll(); heroes.RefreshStatus(); break;
            case Enums.Buff.Click: heroes.UpdateBonusDamageClick(); heroes.UpdateDamageClickAll(); heroes.RefreshStatus(); break;
            case Enums.Buff.CriticalChance: heroes.UpdateBonusClickChance(); heroes.RefreshStatus(); break;
            case Enums.Buff.MaxHp: heroes.UpdateBonusReduceMaxHp(); heroes.RefreshDebuff(); break;
            case Enums.Buff.Gold: heroes.UpdateBonusGold(); heroes.RefreshGoldBonus(); break;
        }
    }

    /// <summary>The effect of a running timed buff (remaining seconds 1 or more); 0 otherwise and for every other kind.</summary>
    public float GetBuffEffect(Enums.Buff type)
    {
        if (Time.GetBuffRemainSeconds(type) < 1) return 0f;
        return type switch
        {
            Enums.Buff.Dps => 0.5f,
            Enums.Buff.Cooldown => 0.06f,
            Enums.Buff.Click => 0.8f,
            Enums.Buff.CriticalChance => 0.02f,
            Enums.Buff.MaxHp => 0.02f,
            Enums.Buff.Gold => 0.6f,
            _ => 0f,
        };
    }

    /// <summary>Starts the timed buff of a pick number (0 to 5) at 5,400 s, replacing what was left, and recomputes what it feeds.</summary>
    public void EarnBuff(int selectedBuff)
    {
        if ((uint)selectedBuff >= TimedByPick.Length) return;
        var kind = TimedByPick[selectedBuff];
        Time.SetBuffRemainSeconds(false, kind, TimedBuffSeconds);
        Recompute(kind);
    }

    /// <summary>The reward of a watched ad: one buff among those not running (Gold when all run), then its dialog.</summary>
    public void AdReward()
    {
        _adPointOut = false;
        Engine.Log.Debug("Buff: ad reward received.");
        for (int i = 0; i < TimedByPick.Length; i++)
            _arrayChancesTimedAd[i] = Time.GetBuffRemainSeconds(TimedByPick[i]) <= 0 ? 1f : 0f;
        int pick = BehaviourUtility.ChooseObj(Engine.Random, _arrayChancesTimedAd);
        EarnBuff(pick);
        RefreshBuff();
        StartSequence(DialogRewardVideoAd(pick));
    }

    // ---------- ad points ----------

    public int GetMaxAdPoint() => Enums._adPointMaxBase;

    /// <summary>Adds the points the elapsed seconds earned (with the carried seconds), up to the maximum.</summary>
    public void RefreshAdPoint(int elapsedTime)
    {
        int p = Play.GetDataPlay(Enums.DataPlay.AdPoint), max = GetMaxAdPoint();
        int room = Math.Clamp(max - p, 0, max);
        int earned = Time.GetAdPoint(room, elapsedTime);
        int value = (int)Math.Clamp((long)p + earned, 0, max);
        Play.SetDataPlay(Enums.DataPlay.AdPoint, value);
        if (_managerPlay?.IsOpen(PlayPopup.BuffStone) == true && _popupBuffStone is { } stone)
        {
            stone.RefreshPoint(value, max);
            stone.RefreshRemainTime();
        }
    }

    /// <summary>Takes one ad point and runs a clock check; false when there is none.</summary>
    public bool SpendAdPoint()
    {
        int p = Play.GetDataPlay(Enums.DataPlay.AdPoint);
        if (p <= 0) return false;
        Play.SetDataPlay(Enums.DataPlay.AdPoint, p - 1);
        _managerTime.CheckLocalTime();
        return true;
    }

    // An ad point was spent on the ad asked for last and not yet settled.
    private bool _adPointOut;

    /// <summary>Asks the service layer for a rewarded ad with hand-off number 0, once its point has been spent.</summary>
    public void ShowAds()
    {
        _adPointOut = true;
        Services.CallAds(IAdRewards.RewardBuff);
    }

    /// <summary>
    /// The ad asked for ended without a reward. One that was never shown gives its point back; one the player closed
    /// before its end keeps it spent.
    /// </summary>
    public void AdFailed(bool wasShown)
    {
        if (!_adPointOut) return;
        _adPointOut = false;
        if (wasShown) return;
        int p = Play.GetDataPlay(Enums.DataPlay.AdPoint), max = GetMaxAdPoint();
        Play.SetDataPlay(Enums.DataPlay.AdPoint, Math.Clamp(p + 1, 0, Math.Max(max, p)));
        if (_managerPlay?.IsOpen(PlayPopup.BuffStone) == true && _popupBuffStone is { } stone)
        {
            stone.RefreshPoint(Play.GetDataPlay(Enums.DataPlay.AdPoint), max);
            stone.RefreshWatchAdBtn();
        }
    }
}
