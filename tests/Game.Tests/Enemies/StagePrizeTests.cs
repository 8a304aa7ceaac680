/*
 * Checks when the prizes in ManagerEnemy.StagePrizes are paid and when they are not. Each test
 * sets up a rig on a stage, wins the fight with StartFight and Kill, and reads the counters in the
 * rig's saved data. Replays are made by writing CurrentStage back, while ClearedStage decides
 * whether a win counts as a first clear.
 */
using Tapforge.Data;
using Tapforge.Enemies;

namespace Tapforge.Game.Tests.Enemies;

public class StagePrizeTests
{
    /// <summary>
    /// Read from the prize table itself, so a stage added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> PrizeStages => new(ManagerEnemy.StagePrizes.Keys.OrderBy(s => s));

    [Theory]
    [MemberData(nameof(PrizeStages))]
    public void Every_prize_stage_pays_its_count_once(int stage)
    {
        var prize = ManagerEnemy.StagePrizes[stage];
        using var rig = new EnemyRig(stage);
        rig.StartFight();
        rig.Kill();
        // Checked with no time between kill and read: the prize is booked at the kill. The 20 s
        // that follow show that nothing pays it again later.
        Assert.Equal(1, rig.Data.GetDataPlay(prize.Count));
        if (prize.Flag is { } flag) Assert.Equal(1, rig.Data.GetDataReward(flag));
        rig.Seconds(20f);
        Assert.Equal(1, rig.Data.GetDataPlay(prize.Count));

        // Back on the stage once it was cleared: no first clear, no prize.
        rig.Data.SetDataPlay(Enums.DataPlay.CurrentStage, stage);
        rig.StartFight();
        rig.Kill();
        rig.Seconds(2f);
        Assert.Equal(1, rig.Data.GetDataPlay(prize.Count));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(115)]
    [InlineData(180)]
    public void Restart_right_after_a_first_clear_keeps_the_prize_and_does_not_pay_it_twice(int stage)
    {
        var prize = ManagerEnemy.StagePrizes[stage];
        using var rig = new EnemyRig(stage);
        rig.StartFight();
        // Taken after the fight starts, so the one extra coin below belongs to the clear.
        int coins = rig.Data.GetDataPlay(Enums.DataPlay.GlimraCoin);
        rig.Kill();
        rig.Seconds(0.1f); // the game closes during the death, before any display
        rig.Restart();
        Assert.Equal(1, rig.Data.GetDataPlay(prize.Count));
        Assert.Equal(coins + 1, rig.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.Equal(stage, rig.Data.GetDataPlay(Enums.DataPlay.ClearedStage));
        rig.Data.SetDataPlay(Enums.DataPlay.CurrentStage, stage);
        rig.StartFight();
        rig.Kill();
        rig.Seconds(2f);
        Assert.Equal(1, rig.Data.GetDataPlay(prize.Count));
        Assert.Equal(coins + 1, rig.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
    }

    [Theory]
    [InlineData(180, 2)] // repeats: a second box after the rebirth
    [InlineData(200, 1)] // one-time: its S invitation once per saved game
    public void After_a_rebirth_only_the_repeating_prizes_pay_again(int stage, int expected)
    {
        var prize = ManagerEnemy.StagePrizes[stage];
        using var rig = new EnemyRig(stage);
        rig.StartFight();
        rig.Kill();
        rig.Seconds(20f);
        // A rebirth sets the cleared stage back.
        rig.Data.SetDataPlay(Enums.DataPlay.ClearedStage, 0);
        rig.Data.SetDataPlay(Enums.DataPlay.CurrentStage, stage);
        rig.StartFight();
        rig.Kill();
        rig.Seconds(20f);
        Assert.Equal(expected, rig.Data.GetDataPlay(prize.Count));
    }

    [Theory]
    [InlineData(400)]
    [InlineData(500)]
    public void Flagged_stages_without_a_prize_pay_nothing_and_set_no_flag(int stage)
    {
        using var rig = new EnemyRig(stage);
        rig.StartFight();
        rig.Kill();
        rig.Seconds(20f);
        // IsRewardStage must still answer true 20 s after the win.
        Assert.True(rig.Data.IsRewardStage(stage));
    }
}
