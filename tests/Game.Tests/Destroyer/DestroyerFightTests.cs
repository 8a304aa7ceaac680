/*
 * Plays the invader fight from the opening question to the closing window and checks what it
 * leaves in the play data, the enemy, the heroes and the leaderboard. A test stores level, right
 * to fight and hit points, calls Start, answers the question with 0 for yes or 1 for no, and waits
 * until D._isBusy falls before reading results. The stored level counts from 0 and is shown one
 * higher, so a stored 4 is fought as level 5 and a kill stores 5. What an attempt leaves in the
 * play data is where the next Start begins.
 */
using System.Globalization;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Destroyer;

public sealed class DestroyerFightTests : IDisposable
{
    private readonly DestroyerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private ManagerDestroyer D => _rig.Destroyer;

    /// <summary>
    /// The type must be set before the sequence starts: Destroyer() takes no argument, and this
    /// field is what tells the two invaders apart.
    /// </summary>
    private void Start(Enums.InvaderType type)
    {
        D._invaderType = type;
        D.StartSequence(D.Destroyer());
    }

    /// <summary>The fight has started: the heroes play and the play controller is free again.</summary>
    private bool Fighting() => _rig.Heroes._isPlaying && !_rig.Fight.ManagerPlay._isBusy;

    /// <summary>
    /// Read from the play data at each use, so a copy taken before the fight can be compared with
    /// the value after it.
    /// </summary>
    private int Coins => _rig.Play.GetDataPlay(Enums.DataPlay.GlimraCoin);

    /// <summary>
    /// Level, right to fight, hit points and leaderboard are separate for each invader, so the keys
    /// of a row belong together.
    /// </summary>
    [Theory]
    [InlineData(Enums.InvaderType.Future, Enums.DataPlay.DestroyerLevel, Enums.DataPlay.DestroyerAble, Enums.DataPlayLong.DestroyerHp, LeaderboardIds.InvaderFuture)]
    [InlineData(Enums.InvaderType.Ancient, Enums.DataPlay.DestroyerClickLevel, Enums.DataPlay.DestroyerClickAble, Enums.DataPlayLong.DestroyerClickHp, LeaderboardIds.InvaderPast)]
    public void A_kill_raises_the_level_pays_the_level_s_reward_and_earns_the_fifth_level_bonus(
        Enums.InvaderType type, Enums.DataPlay levelKey, Enums.DataPlay ableKey, Enums.DataPlayLong hpKey, string board)
    {
        _rig.PlaceHeroes(2);
        // Level 4 is the lowest whose kill earns a bonus row, as it is shown as 5. The 30 hit
        // points let two heroes finish it well within the time.
        _rig.Play.SetDataPlay(levelKey, 4);
        _rig.Play.SetDataPlay(ableKey, 1);
        _rig.Play.SetDataPlayLong(hpKey, 30);
        int coins = Coins;
        Start(type);
        // Answer returns the text of the window it answers, which is how the wording can be
        // checked after the window has gone.
        string question = _rig.Answer(0);
        Assert.Contains("level 5", question, StringComparison.OrdinalIgnoreCase);

        _rig.Until(Fighting);
        // Both flags are raised while the question is open; once the fight runs, only the chosen
        // invader's flag may be left.
        Assert.Equal((type == Enums.InvaderType.Future, type == Enums.InvaderType.Ancient), (_rig.Enemy._isDestroyer, _rig.Enemy._isDestroyerClick));
        Assert.Equal(ManagerDestroyer.FightSeconds, _rig.Fight.Timer._secondMax);
        Assert.Equal("decoSkullEyeBlue", _rig.Fight.EnemyWidget._eyeSprite); // it came on as an invader
        Assert.Equal(type == Enums.InvaderType.Future ? ManagerDestroyer.ModelFuture : ManagerDestroyer.ModelAncient, _rig.Enemy._model);
        Assert.Equal(0, _rig.Play.GetDataPlay(ableKey)); // the right to fight is spent as the fight starts

        string end = _rig.Answer(0);
        _rig.Until(() => !D._isBusy);
        Assert.Equal(5, _rig.Play.GetDataPlay(levelKey));
        Assert.True(_rig.Play.GetDataPlayLong(hpKey) <= 0);
        // Level 4 (shown as 5) pays the large coin purse of the authored table, the same for both invaders.
        Assert.Equal(Enums.ValueType.GlimraCoin, D._destroyerRewardType[4]);
        // The table is indexed by the level fought, 4, and not by the 5 stored after the kill.
        Assert.Equal(coins + D._destroyerRewardAmount[4], Coins);
        Assert.Contains(D._destroyerRewardAmount[4].ToString(CultureInfo.InvariantCulture), end);
        // Row 0 of the invader's table, and the heroes' recomputation has taken it in.
        var row0 = type == Enums.InvaderType.Future ? D._destroyerBuff[0] : D._invaderClickBuff[0];
        // Row 0 feeds a different field for each invader: the stash bonus, which the gold manager
        // takes over, or the click damage, which the heroes take over.
        if (type == Enums.InvaderType.Future)
        {
            Assert.Equal(row0, D._bonusStashUp);
            Assert.Equal(row0, _rig.Gold._bonusStashUp, 5);
        }
        else
        {
            Assert.Equal(row0, D._bonusDmgClick);
            Assert.Equal(row0, _rig.Heroes._bonusDamageClick, 5);
        }
        // The rows hold fractions and the window shows percent with up to three decimals, so a row
        // of 0.05 would read "5%".
        Assert.Contains((row0 * 100).ToString("0.###", CultureInfo.InvariantCulture) + "%", end);
        Assert.Equal(5, _rig.Best(board));
        Assert.False(_rig.Enemy._isDestroyer || _rig.Enemy._isDestroyerClick);
        // The stage's own enemy came back in the invader's place.
        Assert.NotEqual(type == Enums.InvaderType.Future ? ManagerDestroyer.ModelFuture : ManagerDestroyer.ModelAncient, _rig.Enemy._model);
        // The stage's enemy must return with a full bar, not with what the invader had left.
        Assert.True(_rig.Enemy._hp > 0 && _rig.Enemy._hp == _rig.Enemy._hpMax);
        MissedTexts.AssertNone(_rig.Engine);
    }

    /// <summary>
    /// Fights run on levels 0 to 99. A stored 100 means that the last one has been beaten, so there
    /// is no level 100 to fight.
    /// </summary>
    [Fact]
    public void Killing_level_99_stores_100_earns_the_last_row_and_the_next_start_fights_level_99_again()
    {
        _rig.PlaceHeroes(2);
        _rig.Play.SetDataPlay(Enums.DataPlay.DestroyerLevel, 99);
        _rig.Play.SetDataPlayLong(Enums.DataPlayLong.DestroyerHp, 30);
        Start(Enums.InvaderType.Future);
        Assert.Contains("level 100", _rig.Answer(0), StringComparison.OrdinalIgnoreCase);
        _rig.Answer(0);
        _rig.Until(() => !D._isBusy);
        Assert.Equal(100, _rig.Play.GetDataPlay(Enums.DataPlay.DestroyerLevel));
        // Rows 15, 17 and 19 count from levels 80, 90 and 100 on, so the last of them is only in
        // the sum if the kill stored 100.
        Assert.Equal(D._destroyerBuff[15] + D._destroyerBuff[17] + D._destroyerBuff[19], D._bonusPenetration, 6);

        Start(Enums.InvaderType.Future);
        // The level is set back before the question is answered, with a full bar in place of the
        // spent one. Answering no below therefore leaves 99 stored.
        Assert.Equal(99, _rig.Play.GetDataPlay(Enums.DataPlay.DestroyerLevel));
        Assert.Equal(ManagerDestroyer.DestroyerGetMaxHp(99, Enums.InvaderType.Future), _rig.Play.GetDataPlayLong(Enums.DataPlayLong.DestroyerHp));
        Assert.Contains(D.DestroyerRewardString(99, Enums.InvaderType.Future), _rig.Answer(1));
    }

    [Fact]
    public void A_time_out_keeps_the_damage_for_the_next_attempt_and_reports_this_attempt_only()
    {
        // One hero of level 1 does some damage but can't bring down 500,000 hit points in the
        // time, which forces the time-out.
        _rig.PlaceHeroes(1, level: 1);
        _rig.Play.SetDataPlay(Enums.DataPlay.DestroyerAble, 1);
        int coins = Coins;
        Start(Enums.InvaderType.Future);
        _rig.Answer(0);
        _rig.Until(Fighting);
        Assert.Equal(500_000, D._destroyerHpMax);
        Assert.Equal(500_000, D._destroyerHpRemain);

        string end = _rig.Answer(0); // waits out the 30 seconds
        _rig.Until(() => !D._isBusy);
        long left = _rig.Play.GetDataPlayLong(Enums.DataPlayLong.DestroyerHp);
        // Both ends matter: 499,999 at most proves that damage was stored, and 1 at least that
        // this was no kill.
        Assert.InRange(left, 1, 499_999);
        Assert.Equal(0, _rig.Play.GetDataPlay(Enums.DataPlay.DestroyerLevel));
        Assert.Equal(coins, Coins);
        // If 499,000 were left, the window would have to hold both "1,000" and "499,000".
        Assert.Contains((500_000 - left).ToString("N0", CultureInfo.InvariantCulture), end);
        Assert.Contains(left.ToString("N0", CultureInfo.InvariantCulture), end);
        // The leaderboard gets the shown level that was fought, 1 here, although the stored level
        // is still 0.
        Assert.Equal(1, _rig.Best(LeaderboardIds.InvaderFuture));

        // The next attempt (after the next rebirth) starts where this one stopped, against the level's full bar.
        _rig.Play.SetDataPlay(Enums.DataPlay.DestroyerAble, 1);
        // The bar is only refilled when it is spent, so this start must take over the stored
        // remainder.
        Start(Enums.InvaderType.Future);
        Assert.Contains(left.ToString("N0", CultureInfo.InvariantCulture), _rig.Answer(0));
        _rig.Until(Fighting);
        Assert.Equal(left, D._destroyerHpRemain);
        // The maximum stays that of the level; were it the remainder, the bar would look full at
        // the second attempt.
        Assert.Equal(500_000, _rig.Enemy._hpMax);
        Assert.Equal(left, _rig.Enemy._hp);
        MissedTexts.AssertNone(_rig.Engine);
    }

    [Fact]
    public void Less_than_one_hit_point_left_at_the_time_out_counts_as_a_kill()
    {
        _rig.PlaceHeroes(1);
        _rig.Play.SetDataPlay(Enums.DataPlay.DestroyerAble, 1);
        Start(Enums.InvaderType.Future);
        _rig.Answer(0);
        _rig.Until(Fighting);
        // The heroes must stop before the hit points are set, or a hit could kill the enemy and
        // end the fight the ordinary way. DestroyerEnd is then started directly instead of waiting
        // for the timer.
        _rig.Heroes._isPlaying = false; // nobody hits; the enemy stands at 0.5
        _rig.Enemy._hp = 0.5;
        D.StartSequence(D.DestroyerEnd());
        _rig.Answer(0);
        _rig.Until(() => !D._isBusy);
        Assert.Equal(1, _rig.Play.GetDataPlay(Enums.DataPlay.DestroyerLevel));
        // Stored hit points are whole numbers, so the 0.5 is stored as 0, and 0 left means killed.
        Assert.Equal(0, _rig.Play.GetDataPlayLong(Enums.DataPlayLong.DestroyerHp));
    }

    [Fact]
    public void Answering_no_restores_the_stage_fight_and_keeps_the_right_to_fight()
    {
        _rig.PlaceHeroes(1);
        // A stage fight must be running before the question, or there would be nothing to pause
        // and bring back.
        _rig.Fight.StartFight();
        _rig.Play.SetDataPlay(Enums.DataPlay.DestroyerAble, 1);
        _rig.Fight.Timer.SetSecond(15);
        Start(Enums.InvaderType.Future);
        Assert.True(_rig.Fight.ManagerPlay._isBusy);
        Assert.False(_rig.Heroes._isPlaying);
        Assert.True(_rig.Enemy._isDestroyer && _rig.Enemy._isDestroyerClick); // both raised while asking
        Assert.True(D._isBusy);
        D.StartSequence(D.Training(0)); // refused: one fight at a time
        Assert.False(_rig.Enemy._isTraining);

        _rig.Answer(1);
        // The sequence goes on frame by frame, so it needs a moment after the answer to put
        // everything back.
        _rig.Frames(2);
        Assert.False(D._isBusy);
        Assert.False(_rig.Fight.ManagerPlay._isBusy);
        Assert.True(_rig.Heroes._isPlaying);
        Assert.False(_rig.Enemy._isDestroyer || _rig.Enemy._isDestroyerClick);
        Assert.Equal(1, _rig.Play.GetDataPlay(Enums.DataPlay.DestroyerAble));
        Assert.InRange(_rig.Heroes._timerForTimer, 0.5f, 1f); // the paused stage timer goes on
    }

    /// <summary>
    /// The valid range is 0 to 99: anything above becomes 99 and anything below becomes 0.
    /// </summary>
    [Theory]
    [InlineData(100, 99)]
    [InlineData(250, 99)]
    [InlineData(-3, 0)]
    public void A_stored_level_out_of_range_is_repaired_at_the_start_and_stored_back(int stored, int repaired)
    {
        _rig.PlaceHeroes(1);
        _rig.Play.SetDataPlay(Enums.DataPlay.DestroyerLevel, stored);
        // With the bar at 0 the start has to refill it, and the amount must come from the repaired
        // level, not from the stored one.
        _rig.Play.SetDataPlayLong(Enums.DataPlayLong.DestroyerHp, 0);
        Start(Enums.InvaderType.Future);
        Assert.Equal(repaired, _rig.Play.GetDataPlay(Enums.DataPlay.DestroyerLevel));
        Assert.Equal(ManagerDestroyer.DestroyerGetMaxHp(repaired, Enums.InvaderType.Future), D._destroyerHpMax);
        Assert.Equal(D._destroyerHpMax, _rig.Play.GetDataPlayLong(Enums.DataPlayLong.DestroyerHp)); // a spent bar is refilled
        _rig.Answer(1);
    }
}
