/*
 * Pins what a kill credits and when, by playing it through the real play scene. Each test builds
 * an EnemyRig at a stage, starts the fight, takes a snapshot of the stored currencies, kills, and
 * compares differences, so the starting balances do not matter. Prizes and pieces are expected in
 * the store as soon as Kill returns; gold and the move to the next wave or stage come later, so
 * simulated time must be advanced before they are read.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Enemies;

public class EnemyDeathTests
{
    [Fact]
    public void Monster_kill_pays_gold_only_and_the_next_wave_follows()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        int coins = rig.Data.GetDataPlay(Enums.DataPlay.GlimraCoin);
        long gold = rig.GoldHeld;
        rig.Kill();
        // The kill itself stops the fight: no frame has run yet.
        Assert.False(rig.Heroes._isPlaying);
        rig.Seconds(0.45f);
        long paid = rig.GoldHeld - gold;
        Assert.True(paid > 0);
        Assert.Equal(2, rig.Play._currentWave);
        Assert.Equal(coins, rig.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        // The wave start begins with the payout, 0.4 s after the kill, and hands the fight back after its three quarter-second steps.
        rig.Seconds(0.8f);
        // By now 0.45 + 0.8 = 1.25 s have passed since the kill, against the 0.4 + 3 × 0.25 = 1.15
        // s the hand-over takes.
        Assert.True(rig.Heroes._isPlaying);
        // Paid once: the next wave's start adds nothing.
        Assert.Equal(paid, rig.GoldHeld - gold);
    }

    [Fact]
    public void Wave_ten_first_clear_raises_the_cleared_stage_but_pays_only_gold()
    {
        using var rig = new EnemyRig(3);
        // Stage 3 is a monster stage (3 % 5 is not 0), and its tenth wave is the last: killing it
        // moves the current stage on to 4.
        rig.StartFight(wave: 10);
        int points = rig.Data.GetDataPlay(Enums.DataPlay.RecruitPoint);
        rig.Kill();
        rig.Seconds(1f);
        Assert.Equal(3, rig.Data.GetDataPlay(Enums.DataPlay.ClearedStage));
        Assert.Equal(points, rig.Data.GetDataPlay(Enums.DataPlay.RecruitPoint));
        Assert.Equal(4, rig.Data.GetDataPlay(Enums.DataPlay.CurrentStage));
    }

    [Fact]
    public void Boss_first_clear_credits_every_prize_at_once_then_shows_them()
    {
        using var rig = new EnemyRig(5);
        rig.StartFight();
        // Below the recruit point cap, so the prize point shows.
        rig.Data.SetDataPlay(Enums.DataPlay.RecruitPoint, 0);
        int coins = rig.Data.GetDataPlay(Enums.DataPlay.GlimraCoin), medals = rig.Data.GetDataPlay(Enums.DataPlay.GlimraMedal);
        // Read after the reset above, so the check after the kill expects exactly 1.
        int points = rig.Data.GetDataPlay(Enums.DataPlay.RecruitPoint);
        long gold = rig.GoldHeld;
        rig.Kill();
        // Credited the moment the stage is marked cleared, before any display.
        Assert.Equal(coins + 1, rig.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.Equal(medals + 1, rig.Data.GetDataPlay(Enums.DataPlay.GlimraMedal));
        Assert.Equal(points + 1, rig.Data.GetDataPlay(Enums.DataPlay.RecruitPoint));
        Assert.Equal(5, rig.Data.GetDataPlay(Enums.DataPlay.ClearedStage));
        rig.Seconds(0.5f);
        // The base amount from GetGold, times eight for a first clear; the cast drops the fraction
        // because gold is held in whole units.
        Assert.Equal((long)(rig.Enemy.GetGold(5, 1, true, false) * 8f), rig.GoldHeld - gold);
        rig.Seconds(15f);
        // The victory display ran: its music still plays on the next, ordinary stage.
        Assert.Equal(Enums.Bgm.Victory, rig.Play._globalBgm._stateBgm);
        Assert.Equal(6, rig.Data.GetDataPlay(Enums.DataPlay.CurrentStage));
        // The flights only showed them: nothing more was credited.
        Assert.Equal(coins + 1, rig.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.Equal(medals + 1, rig.Data.GetDataPlay(Enums.DataPlay.GlimraMedal));
    }

    [Fact]
    public void Boss_killed_again_pays_spread_gold_and_no_prizes()
    {
        using var rig = new EnemyRig(5);
        // With stage 5 already marked as cleared, this kill counts as a repeat.
        rig.Data.SetDataPlay(Enums.DataPlay.ClearedStage, 5);
        rig.StartFight();
        int coins = rig.Data.GetDataPlay(Enums.DataPlay.GlimraCoin);
        long gold = rig.GoldHeld;
        rig.Kill();
        rig.Seconds(1f);
        float g = rig.Enemy.GetGold(5, 1, true, false);
        // Three times the base, give or take a fifth: 3 × 0.8 = 2.4 and 3 × 1.2 = 3.6.
        Assert.InRange(rig.GoldHeld - gold, (long)(2.4f * g), (long)(3.6f * g));
        Assert.Equal(coins, rig.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.NotEqual(Enums.Bgm.Victory, rig.Play._globalBgm._stateBgm);
    }

    [Fact]
    public void Piece_costs_its_fame_when_credited()
    {
        using var rig = new EnemyRig(3000 - 2500 + 1000); // stage 1500: a = 0.525
        // Enough for six pieces at 15 fame each, so the fame does not limit the three expected
        // here; 55 must be left.
        rig.Data.SetDataPlay(Enums.DataPlay.FameStack, 100);
        rig.Gold._bonusPiece = 5f; // a = 3.15: always 3 pieces
        rig.StartFight();
        int pieces = rig.Data.GetDataPlay(Enums.DataPlay.GlimraPiece);
        rig.Kill();
        Assert.Equal(pieces + 3, rig.Data.GetDataPlay(Enums.DataPlay.GlimraPiece));
        Assert.Equal(100 - 3 * 15, rig.Data.GetDataPlay(Enums.DataPlay.FameStack));
    }
}
