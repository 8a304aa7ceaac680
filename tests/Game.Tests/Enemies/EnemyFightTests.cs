/*
 * Runs the fight in simulated time to check the countdown, what its end does to a monster, a boss
 * and a runaway, and the enemy's own attacks. Waits for the countdown are written as a number of
 * ticks times EnemyRig.TickSeconds, the longest a tick can take, plus a little for what follows.
 * Values set on the enemy or the heroes come after StartFight, which loads the enemy, while
 * changes to the stage table must come before it.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Enemies;

public class EnemyFightTests
{
    [Fact]
    public void Timer_reads_two_digits_and_ticks_once_a_second()
    {
        using var rig = new EnemyRig(5); // a boss stage
        rig.StartFight();
        Assert.Equal("00:30", rig.Timer._labelTimer!.Text);
        using var normal = new EnemyRig(3);
        normal.StartFight();
        // 6 × 1.033 + 0.02 is about 6.22 s: long enough for six ticks and too short for a seventh,
        // so 15 - 6 = 9 is shown.
        normal.Seconds(6 * EnemyRig.TickSeconds + 0.02f);
        Assert.Equal("00:09", normal.Timer._labelTimer!.Text);
    }

    /// <summary>
    /// The heal adds half the maximum and stops at full: 0.3 + 0.5 = 0.8, but 0.7 + 0.5 = 1.2 is
    /// held to 1.0.
    /// </summary>
    [Theory]
    [InlineData(0.3, 0.8)]
    [InlineData(0.7, 1.0)]
    public void Monster_heals_half_its_maximum_when_the_time_runs_out(double share, double after)
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        var e = rig.Enemy;
        e._hp = e._hpMax * share;
        rig.Seconds(15 * EnemyRig.TickSeconds + 0.02f);
        Assert.False(rig.Heroes._isPlaying); // the fight stops while it heals
        rig.Seconds(0.9f);
        Assert.True(rig.Heroes._isPlaying);
        Assert.Equal(after * e._hpMax, e._hp, e._hpMax * 1e-6);
        Assert.Equal(15, rig.Timer._second);
        // Running out of time restarts the countdown on the same wave; only a kill moves it on.
        Assert.Equal(1, rig.Play._currentWave);
    }

    [Fact]
    public void Boss_not_killed_in_thirty_seconds_heals_fully_and_the_stage_goes_back()
    {
        using var rig = new EnemyRig(5);
        rig.StartFight();
        // Almost dead, so that a heal of only half the maximum would fail the check for full hit
        // points.
        rig.Enemy._hp = 1;
        rig.Seconds(30 * EnemyRig.TickSeconds + 0.9f);
        Assert.Equal(rig.Enemy._hpMax, rig.Enemy._hp);
        Assert.Equal(4, rig.Data.GetDataPlay(Enums.DataPlay.CurrentStage));
    }

    [Fact]
    public void Runaway_is_replaced_with_a_fresh_fifteen_seconds()
    {
        using var rig = new EnemyRig(3);
        // The table counts from 0, so index 2 is stage 3. Monster 1, the runaway, becomes its only
        // candidate.
        rig.Creatures._stage[2] = new stage { _monster = [1], _chances = [1f] };
        rig.StartFight();
        var first = rig.Widget._modelCreature;
        // Full hit points afterwards then show a new enemy, not the old one kept.
        rig.Enemy._hp = 1;
        rig.Seconds(15 * EnemyRig.TickSeconds + 0.02f + 0.33f);
        Assert.NotSame(first, rig.Widget._modelCreature);
        Assert.Equal(rig.Enemy._hpMax, rig.Enemy._hp);
        Assert.False(rig.Heroes._isPlaying);
        rig.Seconds(0.8f);
        Assert.True(rig.Heroes._isPlaying);
        Assert.Equal("00:15", rig.Timer._labelTimer!.Text);
        Assert.Equal(1, rig.Play._currentWave);
    }

    [Fact]
    public void Kill_in_the_frame_the_timer_ends_does_not_heal()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        rig.Seconds(14.9f);
        rig.Kill();
        // Called by hand, with no frame between, so that the end of the timer meets an enemy that
        // has died but not yet been replaced.
        rig.Timer.TimerTick(); // the same moment
        rig.Seconds(0.1f);
        // Only 0.1 s has passed, less than the 0.4 s before the next wave, so hit points above
        // zero on wave 1 would mean the dead enemy was healed.
        Assert.False(rig.Enemy._hp > 0 && rig.Play._currentWave == 1);
    }

    [Theory]
    [InlineData(0f, 0.1f)] // one slot
    [InlineData(1f, 0.2f)] // every slot
    public void Enemy_attack_strikes_after_a_quarter_second_and_waits_by_reach(float chanceAll, float after)
    {
        using var rig = new EnemyRig(3);
        rig.AddHeroes(Enums._totalAttackSlots);
        rig.StartFight();
        rig.Heroes._cooldownAttackEnemyMax = 2f;
        // Brings the first attack forward to half a second; later ones follow the two-second
        // interval.
        rig.Heroes._cooldownAttackEnemy = 0.5f;
        rig.Enemy._chanceAttackAll = chanceAll;
        float? began = null, struck = null, ended = null;
        // 90 frames are 1.5 s: past the longest case, 0.5 + 0.25 + 0.2 = 0.95 s, and before a
        // second attack at about 2.5 s. The 0.02 s tolerances below allow for one frame of 1/60 s.
        for (int frame = 1; frame <= 90; frame++)
        {
            rig.Harness.Frames(1);
            float t = frame / 60f;
            if (began == null && rig.Enemy._isAttacking) began = t;
            if (struck == null && rig.StruckSlots().Count > 0) struck = t;
            if (began != null && ended == null && !rig.Enemy._isAttacking) ended = t;
        }
        Assert.Equal(chanceAll > 0f ? Enums._totalAttackSlots : 1, rig.StruckSlots().Count);
        Assert.Equal(0.5f, began!.Value, 0.02f);
        Assert.Equal(0.25f, struck!.Value - began.Value, 0.02f);
        Assert.Equal(after, ended!.Value - struck.Value, 0.02f);
        // The next attack is one interval after the first began.
        Assert.InRange(rig.Heroes._cooldownAttackEnemy, 0f, 2f);
    }

    [Fact]
    public void Enemy_without_an_interval_never_attacks()
    {
        using var rig = new EnemyRig(3);
        rig.AddHeroes(Enums._totalAttackSlots);
        rig.StartFight();
        // Shorter than the fifteen-second countdown, so the fight is not interrupted while the
        // test watches.
        rig.Seconds(10f);
        Assert.Empty(rig.StruckSlots());
    }
}
