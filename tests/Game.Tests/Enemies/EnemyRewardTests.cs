/*
 * Calls the enemy manager's reward formulas directly, without a kill, to check their factors,
 * limits and random spread. GetGold with its third argument true gives the plain base that the
 * other gold results are measured against. Random results are drawn many times and each draw is
 * held to a range. The essence and piece tests never start the fight, so they set the fields the
 * formulas read themselves.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Enemies;

public class EnemyRewardTests
{
    [Theory]
    [InlineData(10, 1f)]    // below 500 a boss counts 1, not the last monster's gold factor
    [InlineData(505, 1f)]
    public void Boss_gold_is_eight_times_on_the_first_clear_and_spread_after(int stage, float factor)
    {
        using var rig = new EnemyRig(stage);
        rig.StartFight();
        var e = rig.Enemy;
        e._factorGold = 7f; // a stale monster factor must not leak into a boss's gold
        float g = e.GetGold(stage, 1, true, false);
        // A first clear has no random spread, so one exact comparison is enough.
        Assert.Equal(g * 8f, e.GetGold(stage, 1, false, true));
        for (int i = 0; i < 50; i++)
        {
            float later = e.GetGold(stage, 1, false, false);
            // Three times the base within a fifth. Had the stale 7 been used, the rolls would lie
            // around 21 times the base. The 0.01 absorbs single-precision rounding.
            Assert.InRange(later, 2.4f * g * factor - 0.01f, 3.6f * g * factor + 0.01f);
        }
    }

    /// <summary>
    /// Stage 3 must give 3.2 to 4.8 times the base. On stage 503 the same monster record still says
    /// 4, but 20 takes its place, giving 16 to 24 times.
    /// </summary>
    [Theory]
    [InlineData(3, 4f)]    // the record's gold factor below 500
    [InlineData(503, 20f)] // 20 from 500 on
    public void Monster_gold_spreads_around_the_base_times_its_factor(int stage, float factor)
    {
        using var rig = new EnemyRig(stage);
        rig.StartFight();
        float g = rig.Enemy.GetGold(stage, 1, true, false);
        for (int i = 0; i < 50; i++)
            Assert.InRange(rig.Enemy.GetGold(stage, 1, false, false), 0.8f * g * factor - 0.01f, 1.2f * g * factor + 0.01f);
    }

    /// <summary>
    /// 2.5 rolls either 2 or 3 and 1.5 either 1 or 2, while 3.2 gives 3 on every roll: its fraction
    /// earns nothing extra.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 3, 3)]
    [InlineData(2.5f, 2, 3)]
    [InlineData(1.5f, 1, 2)]
    [InlineData(0f, 0, 0)]
    public void Essence_roll_stays_within_its_expectation(float expectation, int low, int high)
    {
        using var rig = new EnemyRig(10);
        rig.Enemy._essence = expectation;
        var seen = new HashSet<int>();
        // 200 rolls make it practically certain that both ends of the range turn up, which the
        // last two checks need.
        for (int i = 0; i < 200; i++) seen.Add(rig.Enemy.GetEssence());
        Assert.All(seen, v => Assert.InRange(v, low, high));
        Assert.Contains(low, seen);
        Assert.Contains(high, seen);
    }

    [Theory]
    [InlineData(500, 1000, 0)]    // no piece up to stage 500
    [InlineData(3000, 10, 0)]     // 10 banked fame cannot pay for one piece at 15
    [InlineData(3000, 1000, 3)]   // a = 1.275 x (1 + 2) above 3
    public void Piece_is_capped_by_the_banked_fame(int stage, int fame, int expected)
    {
        using var rig = new EnemyRig(stage);
        rig.Gold._bonusPiece = 2f;
        rig.Data.SetDataPlay(Enums.DataPlay.FameStack, fame);
        // GetPiece works from this field, which no loaded enemy has filled here.
        rig.Enemy._currentStage = stage;
        Assert.Equal(expected, rig.Enemy.GetPiece());
    }

    [Fact]
    public void Piece_fame_price_below_one_counts_as_one()
    {
        using var rig = new EnemyRig(3000);
        // The formula wants 1.275 × 3 = 3.825, so 3 pieces. At 0.4 each, 2 fame would pay for all
        // three; with the price raised to 1 it pays for two.
        rig.Heroes._bonusPieceFame = 0.4f;
        rig.Gold._bonusPiece = 2f;
        rig.Data.SetDataPlay(Enums.DataPlay.FameStack, 2);
        rig.Enemy._currentStage = 3000;
        Assert.Equal(2, rig.Enemy.GetPiece());
    }
}
