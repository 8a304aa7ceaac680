/*
 * Checks the arithmetic of a rebirth without a scene: tables of inputs and results go straight
 * into RebirthValues and GetRebirthGoldBank. The rows sit mostly at the edges where a result
 * changes, such as one below and exactly at a threshold, so a changed formula or limit shows up in
 * a single row.
 */
using Tapforge.Composition;

namespace Tapforge.Game.Tests.Saves;

/// <summary>The rebirth's working values, its extra rewards by start bonus, and the gold bank it leaves.</summary>
public class RebirthValuesTests
{
    /// <summary>
    /// The requirement fits 100 plus 5 for each earlier rebirth, up to 250: 10 give 150 and 30 give
    /// 250. An early rebirth takes 50 off the start bonus, so 130 becomes 80, and 40 becomes 0
    /// instead of going negative. Fractions are dropped, so 40.9 adds 40 stages to both the start
    /// and the requirement. The start stage is at least 1.
    /// </summary>
    public static TheoryData<int, float, bool, int, int, int, int> Working => new()
    {
        // earlier rebirths, start-stage bonus, early rebirth → addStage, startStage, requireStage, coins
        { 0, 0f, false, 0, 1, 100, 15 },
        { 0, 300f, false, 0, 1, 100, 15 },
        { 10, 130f, true, 0, 1, 150, 25 },
        { 30, 0f, false, 0, 1, 250, 25 },
        { 99, 500f, false, 0, 1, 250, 25 },
        { 100, 0f, false, 0, 1, 250, 25 },
        { 100, 40f, true, 0, 1, 250, 25 },
        { 100, 40.9f, false, 40, 40, 290, 25 },
        { 130, 130f, true, 80, 80, 330, 25 },
        { 130, 130f, false, 130, 130, 380, 25 },
        { 130, 1.5f, false, 1, 1, 251, 25 },
        { 100, -20f, false, 0, 1, 250, 25 },
    };

    [Theory, MemberData(nameof(Working))]
    public void The_start_bonus_counts_from_100_rebirths_and_the_requirement_grows_to_250_above_it(int rebirths, float bonus, bool early,
        int addStage, int startStage, int requireStage, int coins)
    {
        // Stage 500, one hero and a leader satisfy the other conditions, so the row's own inputs
        // decide the result.
        var v = RebirthValues.Compute(500, rebirths, bonus, early, 0, 0f, 1, true);
        Assert.Equal((addStage, startStage, requireStage, coins), (v.AddStage, v.StartStage, v.RequireStage, v.CoinReweard));
    }

    /// <summary>
    /// The field may hold one hero plus the whole part of the member effect: 2.9 allows 1 + 2 = 3.
    /// </summary>
    public static TheoryData<int, int, float, int, bool, bool, bool, bool> Conditions => new()
    {
        // cleared stage, heroes on the field, member effect, leader → stage met, members met, leader, can rebirth
        { 100, 1, 0f, 1, true, true, true, true },
        { 99, 1, 0f, 1, false, true, true, false },
        { 100, 2, 0f, 1, true, false, true, false },
        { 100, 3, 2.9f, 1, true, true, true, true },
        { 100, 1, 0f, 0, true, true, false, false },
    };

    [Theory, MemberData(nameof(Conditions))]
    public void A_rebirth_needs_the_stage_few_enough_heroes_and_a_leader(int cleared, int heroes, float memberEffect, int leader,
        bool stageMet, bool memberMet, bool hasLeader, bool can)
    {
        var v = RebirthValues.Compute(cleared, 0, 0f, false, 0, memberEffect, heroes, leader == 1);
        Assert.Equal((stageMet, memberMet, hasLeader, can), (v.IsStageMet, v.IsMemberMet, v.HasLeader, v.CanRebirth));
    }

    /// <summary>
    /// A threshold belongs to its own step: 179 earns nothing and 180 earns the first box. Past
    /// 1480 the rewards stay as they are, even at 9000.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Rewards => new()
    {
        // start bonus → boxes, C, B, A invitations
        { 0, 0, 0, 0, 0 }, { 179, 0, 0, 0, 0 }, { 180, 1, 0, 0, 0 }, { 209, 1, 0, 0, 0 }, { 210, 2, 0, 0, 0 },
        { 409, 2, 0, 0, 0 }, { 410, 2, 1, 0, 0 }, { 919, 6, 5, 0, 0 }, { 920, 6, 5, 1, 0 }, { 1419, 6, 8, 5, 0 },
        { 1420, 6, 8, 5, 1 }, { 1479, 6, 8, 5, 1 }, { 1480, 6, 8, 5, 2 }, { 9000, 6, 8, 5, 2 },
    };

    [Theory, MemberData(nameof(Rewards))]
    public void The_extra_rewards_step_up_with_the_start_bonus(int addStage, int box, int c, int b, int a)
        => Assert.Equal((box, c, b, a), RebirthValues.GetRewards(addStage));

    [Fact]
    public void The_reward_table_has_its_rows_in_rising_order_and_no_reward_ever_falls()
    {
        var t = RebirthValues.RewardTable;
        for (int i = 1; i < t.Length; i++)
        {
            // Strictly greater, because two rows with the same start would leave it open which one
            // applies.
            Assert.True(t[i].From > t[i - 1].From);
            Assert.True(t[i].Box9 >= t[i - 1].Box9 && t[i].InvitationC >= t[i - 1].InvitationC && t[i].InvitationB >= t[i - 1].InvitationB
                        && t[i].InvitationA >= t[i - 1].InvitationA);
        }
    }

    /// <summary>
    /// The third row fits (18,000 + 10 × 150) × 1.5 = 29,250. Rebirths 20 and 31 pay the same, so
    /// growth has ended by 20. A huge result stops at 9,999,999,999,999, and NaN gives 0 instead of
    /// an undefined conversion to long.
    /// </summary>
    public static TheoryData<bool, float, float, int, long> Gold => new()
    {
        // permanent gold, idle gold of the stage, gold bonus, rebirths → bank
        { false, 500f, 2f, 10, 0 },
        { true, 0f, 0f, 0, 18_000 },
        { true, 10f, 0.5f, 0, 29_250 },
        { true, 0f, 0f, 20, 1_112_400 },
        { true, 0f, 0f, 31, 1_112_400 },
        { true, 1e12f, 10f, 20, 9_999_999_999_999 },
        { true, float.NaN, 0f, 0, 0 },
    };

    [Theory, MemberData(nameof(Gold))]
    public void The_gold_bank_is_refilled_only_with_the_permanent_gold_buff(bool permanent, float goldOfStage, float bonus, int rebirths, long bank)
        => Assert.Equal(bank, ManagerPlayActions.GetRebirthGoldBank(permanent, goldOfStage, bonus, rebirths));
}
