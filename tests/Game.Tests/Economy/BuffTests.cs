/*
 * Checks the buffs, the ad points that pay for them, the buff bar and the popup where an ad is
 * watched for a buff. xUnit makes a new instance for each test case, so each one starts with its
 * own EconomyRig and disposes it afterwards. A test writes points, levels or remaining seconds
 * straight into the rig's stores, calls ManagerBuff or the popup, then reads the stores and the
 * bar's arrays back. Values written directly reach the bar only through a refresh, so RefreshBuff
 * comes before the bar is read. Time passes either as a number of seconds handed to a method or as
 * frames run by the harness.
 */
using Tapforge.Data;
using Tapforge.Economy;

namespace Tapforge.Game.Tests.Economy;

/// <summary>
/// Covers ManagerBuff without the popup: refilling and spending points, choosing a reward, ending
/// buffs, and the texts and icons that show them.
/// </summary>
public sealed class BuffTests : IDisposable
{
    private readonly EconomyRig _rig = new();
    private ManagerBuff Buff => _rig.Buff;
    private DataTime Time => _rig.Time;

    public void Dispose() => _rig.Dispose();

    private int AdPoints => _rig.Play.GetDataPlay(Enums.DataPlay.AdPoint);

    /// <summary>
    /// Carried and measured seconds are added, whole periods of 4800 become points, and the rest is
    /// carried on. With 4000 carried and 1000 measured, 5000 seconds give one point and leave 200.
    /// Reaching six drops the rest: 100 + 100,000 seconds would be 20 points, but the result is 6
    /// with 0 carried. A negative measurement changes neither value.
    /// </summary>
    [Theory]
    // points, carried seconds, seconds measured: points after, carried after
    [InlineData(6, 0, 10_000, 6, 0)]
    [InlineData(2, 4000, 1000, 3, 200)]
    [InlineData(5, 0, 9600, 6, 0)]
    [InlineData(0, 0, 4799, 0, 4799)]
    [InlineData(0, 100, 100_000, 6, 0)]
    [InlineData(3, 0, -500, 3, 0)]
    public void Ad_points_refill_one_per_4800_seconds_up_to_six(int points, int carried, int elapsed, int after, int carriedAfter)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.AdPoint, points);
        Time.SetTimeStackAdPoint(carried);

        Buff.RefreshAdPoint(elapsed);

        Assert.Equal(after, AdPoints);
        Assert.Equal(carriedAfter, Time.GetTimeStackAdPoint());
    }

    [Fact]
    public void Spending_an_ad_point_takes_one_and_refuses_at_zero()
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.AdPoint, 1);
        Assert.True(Buff.SpendAdPoint());
        Assert.Equal(0, AdPoints);
        // The refused call must leave the count at 0, not take it to -1.
        Assert.False(Buff.SpendAdPoint());
        Assert.Equal(0, AdPoints);
    }

    /// <summary>
    /// The numbers are indexes into TimedByPick. Leaving out one index forces the choice: without 4
    /// only MaxHp is free, without 0 only Dps. With all six running nothing is free, and Gold is
    /// the one restarted.
    /// </summary>
    public static TheoryData<int[], Enums.Buff> Rewards => new()
    {
        { [0, 1, 2, 3, 4, 5], Enums.Buff.Gold },
        { [0, 1, 2, 3, 5], Enums.Buff.MaxHp },
        { [1, 2, 3, 4, 5], Enums.Buff.Dps },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void An_ad_reward_starts_a_buff_that_is_not_running_or_restarts_gold_when_all_run(int[] running, Enums.Buff expected)
    {
        // 1000 seconds differs from a full TimedBuffSeconds, so a restarted buff can be told from
        // one left alone.
        foreach (int pick in running) Time.SetBuffRemainSeconds(false, ManagerBuff.TimedByPick[pick], 1000);

        Buff.AdReward();

        Assert.Equal(ManagerBuff.TimedBuffSeconds, Time.GetBuffRemainSeconds(expected));
        // The buffs that were already running must keep their 1000 seconds; a reward touches just
        // the one it picks.
        foreach (int pick in running.Where(p => ManagerBuff.TimedByPick[p] != expected))
            Assert.Equal(1000, Time.GetBuffRemainSeconds(ManagerBuff.TimedByPick[pick]));
    }

    [Fact]
    public void A_buff_with_30_seconds_left_ends_at_the_next_check_and_what_it_fed_is_recomputed()
    {
        Time.SetBuffRemainSeconds(false, Enums.Buff.Gold, 30);
        Time.SetBuffRemainSeconds(false, Enums.Buff.Dps, 5000);
        Buff.RefreshBuff();
        Assert.Equal(2, Buff._countTimedBuff);
        Assert.Equal(0.6f, Buff.GetBuffEffect(Enums.Buff.Gold));
        // The refresh above may already have traced calls, so the list is emptied to leave only
        // what BuffChecker causes.
        _rig.Heroes._traceOperations!.Clear();

        // 90 seconds is more than Gold's 30 but far less than the 5000 of Dps, so one buff ends
        // and the other goes on.
        Buff.BuffChecker(90);

        Assert.Equal(0f, Buff.GetBuffEffect(Enums.Buff.Gold));
        Assert.Equal(0.5f, Buff.GetBuffEffect(Enums.Buff.Dps));
        Assert.Equal(1, Buff._countTimedBuff);
        // The bar closes the gap: with Gold gone, Dps stands in the first place.
        Assert.Equal(Enums.Buff.Dps, Buff._arrayBuff[0]);
        Assert.Contains("UpdateBonusGold", _rig.Heroes._traceOperations!);
        Assert.Contains("RefreshGoldBonus", _rig.Heroes._traceOperations!);
        // Dps still runs, so its bonus has not changed and the damage must not be recomputed; only
        // what Gold fed is.
        Assert.DoesNotContain("UpdateBonusDamage", _rig.Heroes._traceOperations!);
    }

    [Fact]
    public void The_bar_lists_owned_permanent_buffs_then_running_ones_then_the_trophies()
    {
        // The coin stash is given before the gold buff, yet the bar must list gold first, so the
        // order on the bar does not follow the order of buying.
        _rig.Play.SetDataPermanentBuff(Enums.Buff.PermanentCoinStash, 1);
        _rig.Play.SetDataPermanentBuff(Enums.Buff.PermanentGold, 1);
        Time.SetBuffRemainSeconds(false, Enums.Buff.Click, 100);
        // Trophies count from level five on. Level 5 earns an entry and click level 4 does not, so
        // the bar ends after four icons.
        _rig.Play.SetDataPlay(Enums.DataPlay.DestroyerLevel, 5);
        _rig.Play.SetDataPlay(Enums.DataPlay.DestroyerClickLevel, 4);

        Buff.RefreshBuff();

        // The trophies have no buff value of their own and stand in the array as Nothing; the
        // sprite name tells them apart.
        Assert.Equal([Enums.Buff.PermanentGold, Enums.Buff.PermanentCoinStash, Enums.Buff.Click, Enums.Buff.Nothing], Buff._arrayBuff.Take(4));
        Assert.Equal("destroyer", Buff._arrayContainerBuff[3]!._sprite!.SpriteName);
        Assert.True(Buff._arrayContainerBuff[3]!.Object.ActiveSelf);
        Assert.False(Buff._arrayContainerBuff[4]!.Object.ActiveSelf);
    }

    [Fact]
    public void A_timed_buff_icon_shows_its_minutes_left_and_counts_them_down_between_checks()
    {
        _rig.Play.SetDataPermanentBuff(Enums.Buff.PermanentGold, 1);
        Time.SetBuffRemainSeconds(false, Enums.Buff.Click, 1800);
        Buff.ClockChecked();
        Buff.RefreshBuff();
        string unit = _rig.Engine.Text.Get("EnumMin");
        var lasting = Buff._arrayContainerBuff[0]!;
        var timed = Buff._arrayContainerBuff[1]!;
        Assert.False(lasting._labelTime!.Object.ActiveSelf, "a lasting buff has no time left to show");
        Assert.True(timed._labelTime!.Object.ActiveInHierarchy);
        Assert.Equal("30" + unit, timed._labelTime.Text);

        // A minute and a half on (the clock check counts it down meanwhile): 28.5 minutes, shown as 29.
        _rig.Harness.Seconds(90f);
        Assert.Equal("29" + unit, timed._labelTime.Text);
        // 1800 seconds less 90 leaves 1710, and the two seconds either side allow for frames that
        // do not end exactly on the second.
        Assert.InRange(Buff.TimeLeft(Enums.Buff.Click), 1708, 1712);
    }

    /// <summary>
    /// This text rounds down, unlike the icon on the bar, which rounds up: 5399 seconds are 89.98
    /// minutes and read 89, and 59 seconds read 0.
    /// </summary>
    [Theory]
    [InlineData(5399, "89")]
    [InlineData(60, "1")]
    [InlineData(59, "0")]
    public void A_timed_buff_text_shows_the_whole_minutes_left(int seconds, string minutes)
    {
        Time.SetBuffRemainSeconds(false, Enums.Buff.Click, seconds);

        string text = Buff.GetStringBuff(Enums.Buff.Click);

        Assert.StartsWith("\n", text);
        Assert.EndsWith(" ([007FFF]" + minutes + "[-]" + _rig.Engine.Text.Get("EnumMin") + ")", text);
    }

    /// <summary>
    /// Lines are whole fives of the level and stop at 20, so levels 100 and 250 give the same list.
    /// Level 4 has no line yet.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(100, 20)]
    [InlineData(250, 20)]
    public void The_trophy_dialog_lists_one_line_per_five_levels_under_the_highest_multiple_of_five(int level, int lines)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.DestroyerLevel, level);

        string asked = Assert.Single(_rig.RunAnswering(Buff, Buff.DialogBuffDestroyer(Enums.InvaderType.Future)));

        // Below level five the dialog is the plain text alone, without the level header.
        if (lines == 0)
        {
            Assert.Equal(_rig.Engine.Text.Get("BuffFuture"), asked);
            return;
        }
        // The header, then the bonus line of every fifth level up to the highest reached, one a line.
        string body = string.Join("\n", Enumerable.Range(1, lines).Select(k => _rig.Destroyer.DestroyerBuffString2(5 * k - 1, Enums.InvaderType.Future)));
        // The header names the highest multiple of five that is listed. The bonus text takes a
        // level counted from zero, so line k asks for 5 * k - 1: 4 for level 5, 99 for level 100.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, _rig.Engine.Text.Get("BuffLevel"), lines * 5,
            _rig.Engine.Text.Get("BuffFuture") + body), asked);
    }

    [Fact]
    public void The_permanent_buffs_are_worth_their_constants_only_while_owned()
    {
        // The second argument is how many are owned. Dps is a timed buff, so it is worth 0 here
        // even with a count of 1.
        var up = _rig.Upgrade;
        Assert.Equal(0f, up.GetPermanentBuffEffect(Enums.Buff.PermanentCriticalTimes, 0));
        Assert.Equal(2f, up.GetPermanentBuffEffect(Enums.Buff.PermanentCriticalTimes, 1));
        Assert.Equal(0f, up.GetPermanentBuffEffect(Enums.Buff.Dps, 1));
        Assert.Equal(0.5f, up.GetPermanentBuffEffect(Enums.Buff.PermanentCoinStash, 1));

        // The size is read before the purchase because buying applies the 0.5 bonus at once. The
        // product is cut to a whole number, as the cast does here.
        long before = _rig.Gold._stashSizeCurrent;
        up.Buff(Enums.Buff.PermanentCoinStash);
        Assert.Equal((long)(before * 1.5f), _rig.Gold._stashSizeCurrent);
        Assert.Contains(Enums.Buff.PermanentCoinStash, Buff._arrayBuff);
    }
}

/// <summary>
/// Covers the popup: its refill label, its button without points, and the way from a press through
/// the ad to the reward.
/// </summary>
public sealed class BuffStoneTests : IDisposable
{
    private readonly EconomyRig _rig = new();
    private PopupBuffStone Stone => _rig.Stone;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The stack is the time already gathered towards the next point, so the label shows 4800 less
    /// the stack: 4740 leaves 60 seconds, or 1 minute, and 60 leaves 4740, or 79. An empty stack
    /// uses a text without a number.
    /// </summary>
    [Theory]
    [InlineData(0, "PopAd0", null)]
    [InlineData(4740, "PopAd1", "1")]
    [InlineData(60, "PopAd1", "79")]
    public void The_refill_label_shows_the_minutes_to_the_next_point(int stack, string key, string? minutes)
    {
        _rig.Time.SetTimeStackAdPoint(stack);

        Stone.RefreshRemainTime();

        string expected = minutes == null ? _rig.Engine.Text.Get(key)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, _rig.Engine.Text.Get(key), minutes);
        Assert.Equal(expected, Stone._labelRemainTime!.Text);
    }

    [Fact]
    public void With_no_point_the_label_is_red_and_the_button_cannot_be_pressed()
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.AdPoint, 0);
        _rig.Harness.Frames(5);

        _rig.ManagerPlay.OpenPopupBuffStone();
        _rig.Rig.Until(() => _rig.ManagerPlay._isPopupBuffStoneOpen, "the buff stone to open");

        Assert.Equal("[FF0000]0[-]/6", Stone._labelAdPoint!.Text);
        // A press needs both an interactable collider and an enabled button, so it is enough that
        // one of them is off.
        Assert.False(Stone._tweenBtnWatchAd!._boxCollider!.Interactable && Stone._tweenBtnWatchAd.Object.GetComponent<Platform.Ui.Button>()!.IsEnabled);
        Assert.True(_rig.ManagerPlay._isPopupBuffStoneOpen);
    }

    [Fact]
    public void Watching_spends_the_point_first_a_second_press_does_nothing_and_the_reward_starts_a_buff()
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.AdPoint, 3);
        var admob = _rig.Admob;
        // The press below needs an ad that is ready, so the test waits until the service reports
        // one.
        _rig.Harness.Until(() => admob.ChkRewardAds(), 5f);

        // The point is taken at the press, before the ad has run. While _isWatchingAd is set, a
        // second press must not take another.
        Stone.ClickWatchAd();
        Assert.Equal(2, _rig.Play.GetDataPlay(Enums.DataPlay.AdPoint));
        Assert.True(_rig.ManagerPlay._isWatchingAd);
        Stone.ClickWatchAd();
        Assert.Equal(2, _rig.Play.GetDataPlay(Enums.DataPlay.AdPoint));

        // The local ad pays once its countdown has run and it is closed; then the reward dialog comes.
        _rig.Harness.Seconds(_rig.Engine.Services.Settings.AdCountdownSeconds + 0.5f);
        _rig.Harness.Tap(Platform.Services.LocalRewardedAds.CloseButton);
        _rig.Harness.Until(() => _rig.Buff._countTimedBuff == 1, 5f);
        Assert.False(_rig.ManagerPlay._isWatchingAd);
        // Which buff is paid is left open, so the test counts the timed buffs holding the full
        // time and expects exactly one.
        Assert.Equal(1, ManagerBuff.TimedByPick.Count(b => _rig.Time.GetBuffRemainSeconds(b) == ManagerBuff.TimedBuffSeconds));
        Assert.Equal("[00FF7f]2[-]/6", Stone._labelAdPoint!.Text);
    }
}
