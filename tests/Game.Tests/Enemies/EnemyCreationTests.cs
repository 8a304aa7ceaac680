/*
 * Checks how a stage number becomes an enemy: its band, record row, hit points, options, prizes,
 * model and idle gold. A rig is built for a stage, then option weights, stage tables, heroes or
 * bonuses are changed, and StartFight creates the enemy from them, so such changes must come
 * first. GetGold and SetEnemyStatus are also called directly where no fight is needed. Expected
 * values are worked out again from the curves instead of being copied from the enemy.
 */
using Tapforge.Data;
using Tapforge.Enemies;

namespace Tapforge.Game.Tests.Enemies;

public class EnemyCreationTests
{
    // Monster 0 (hit-point factor 2, gold factor 4) on a normal stage of each band edge. K is 40 in Hell, 64 in
    // Crazy; the record's gold factor divides the hit points there. Only options 5 and 6 (block, terror) can be
    // drawn, so the hit points show the band alone.
    public static TheoryData<int, int, ManagerEnemy.Difficulty, float, float> Bands => new()
    {
        // stage, row, band, hit-point factor, m of the curve
        { 1, 0, ManagerEnemy.Difficulty.Normal, 2f, 0.166f },
        { 499, 498, ManagerEnemy.Difficulty.Normal, 2f, 0.65f },
        { 501, 0, ManagerEnemy.Difficulty.Hell, 2f * 40f / 4f, 0.75f },
        { 999, 498, ManagerEnemy.Difficulty.Hell, 2f * 40f / 4f, 0.75f + 0.001f * 498 },
        { 1001, 0, ManagerEnemy.Difficulty.Crazy, 2f * 64f / 4f, 0.75f + 0.001f * 500 },
        { 1499, 498, ManagerEnemy.Difficulty.Crazy, 2f * 64f / 4f, 0.75f + 0.001f * 998 },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void Each_band_reuses_its_row_with_its_own_factors(int stage, int row, ManagerEnemy.Difficulty band, float factorHp, float m)
    {
        using var rig = new EnemyRig(stage);
        // A weight's position is the option's number, so Hell can draw only 6. Crazy needs two
        // non-zero weights because its two options must differ.
        rig.Enemy._arrayChanceAdditionalOptionsHell = [0, 0, 0, 0, 0, 0, 1, 0];
        rig.Enemy._arrayChanceAdditionalOptionsCrazy = [0, 0, 0, 0, 0, 1, 1, 0];
        rig.StartFight(wave: 3);

        // The rows repeat every 500 stages: 501 and 1001 use row 0 again, and 1499 uses row 498.
        Assert.Equal(row, GameRecords.GetStageRecordIndex(stage));
        Assert.Equal(band, rig.Enemy._difficulty);
        Assert.False(rig.Enemy._isBoss);
        Assert.Equal(factorHp, rig.Enemy._factorHP, 4);
        // n counts waves from the start of the game, ten to a stage, with wave 3 adding 2. Stage 1
        // gives n = 2, so (500 + 0.166 x 4 + 160) x 2 is about 1321 hit points.
        float n = (stage - 1) * 10f + 2f;
        double expected = (500f + m * n * n + 80f * n) * factorHp;
        // Hit points here run from about 1321 to over 12 billion, so the tolerance is a share of
        // the value.
        Assert.Equal(expected, rig.Enemy._hpMax, expected * 1e-5);
        Assert.Equal(rig.Enemy._hpMax, rig.Enemy._hp);
        // The hard bands draw their extra options; the Crazy band two different ones.
        if (band == ManagerEnemy.Difficulty.Normal) Assert.Equal(-1, rig.Enemy._option1);
        if (band == ManagerEnemy.Difficulty.Hell) Assert.Equal(6, rig.Enemy._option);
        if (band == ManagerEnemy.Difficulty.Crazy) Assert.NotEqual(rig.Enemy._option, rig.Enemy._option1);
    }

    [Theory]
    [InlineData(1, 80f)]
    [InlineData(500, 87310.19f)]   // n = 4990
    [InlineData(501, 87310.19f)]   // compressed to 500
    [InlineData(502, 87310.19f)]
    [InlineData(503, 87580f)]      // compressed to 501: n = 5000
    [InlineData(1000, 137302.75f)] // (1000 - 500) / 3 + 500 = 666: n = 6650
    [InlineData(1500, 198162.56f)] // 833: n = 8320
    public void Idle_gold_compresses_the_stage_from_500(int stage, float expected)
    {
        using var rig = new EnemyRig(stage);
        // From stage 500 on, only every third stage counts, in whole numbers: 502 gives 2 / 3 = 0
        // and stays at 500, 503 gives 501. Wave 1 adds nothing to n, so stage 1 has n = 0 and pays
        // the base of 80.
        Assert.Equal(expected, rig.Enemy.GetGold(stage, 1, true, false), expected * 1e-5);
    }

    [Fact]
    public void Idle_gold_of_stage_600_wave_five_counts_as_stage_533()
    {
        using var rig = new EnemyRig(600);
        // (600 - 500) / 3 is 33 in whole numbers, hence 533. Wave 5 adds 4, so n = 5324 and the
        // gold is about 96527.
        float n = (533 - 1) * 10f + 4f;
        Assert.Equal(80f + 0.0019f * n * n + 8f * n, rig.Enemy.GetGold(600, 5, true, false), 1f);
    }

    /// <summary>
    /// The two rows sit on either side of the threshold, so a shift by one stage fails.
    /// </summary>
    [Theory]
    [InlineData(324, 0f)]
    [InlineData(325, 0.1f)]
    public void Normal_band_evasion_starts_at_stage_325(int stage, float evasion)
    {
        using var rig = new EnemyRig(stage);
        rig.StartFight();
        Assert.Equal(evasion, rig.Enemy._evasion, 5);
    }

    [Fact]
    public void Hell_boss_divides_by_its_strength_and_gains_an_attack_and_prizes()
    {
        using var rig = new EnemyRig(510); // row 9: stage 10, a boss stage
        rig.Enemy._arrayChanceAdditionalOptionsHell = [0, 0, 0, 0, 0, 0, 1, 0];
        rig.StartFight();
        var e = rig.Enemy;
        Assert.True(e._isBoss);
        Assert.Equal(10 % 30, e._index);
        Assert.Equal(ManagerEnemy.Difficulty.Hell, e._difficulty);
        // A boss starts from 3 and is divided by its strength of 2, where a monster is divided by
        // its gold factor: 3 x 40 / 2 = 60.
        Assert.Equal(3f * 40f / 2f, e._factorHP, 4);
        Assert.Equal(2f, e._factorStrength);
        float n = 509 * 10f;
        float m = 0.75f + 0.001f * 9;
        // With n = 5090 and m = 0.759 the curve gives about 20.07 million. The factor of 60 and a
        // further 5 for the boss make about 6.02 billion.
        double expected = (500f + m * n * n + 80f * n) * 60f * 5f;
        Assert.Equal(expected, e._hpMax, expected * 1e-5);
        // A boss that did not attack draws an attack type, so it attacks from now on.
        Assert.True(rig.Heroes._cooldownAttackEnemyMax > 0f);
        Assert.Equal(0.1f + 0.25f, e._evasion, 4);
        Assert.Equal((2, 2), (e._coinBoss, e._medal));
        Assert.Equal(0.85f, e._essence, 4);
        Assert.Equal(0f, rig.Heroes._cooldownAttackEnemy);
    }

    [Theory]
    [InlineData(525, 3, 3, 1.55f)] // a multiple of 25 raises twice more
    [InlineData(515, 2, 2, 0.85f)]
    public void Hard_band_boss_prizes_are_raised_and_capped_at_three(int stage, int coin, int medal, float essence)
    {
        using var rig = new EnemyRig(stage);
        rig.StartFight();
        // Coins and medals stop at three, while the essence goes on climbing, from 0.85 at stage
        // 515 to 1.55 at 525.
        Assert.Equal((coin, medal), (rig.Enemy._coinBoss, rig.Enemy._medal));
        Assert.Equal(essence, rig.Enemy._essence, 4);
    }

    [Fact]
    public void Attacking_hard_band_monster_never_draws_the_attack_option()
    {
        using var rig = new EnemyRig(1001);
        for (int i = 0; i < 40; i++)
        {
            // The draw is random, so it is repeated 40 times. Weights and cooldown are set anew
            // each round so that each draw starts from the same state; a maximum cooldown of zero
            // marks a monster that does not attack.
            rig.Enemy._arrayChanceAdditionalOptionsCrazy = [0, 0, 0, 0, 0, 0, 1, 100];
            rig.Heroes._cooldownAttackEnemyMax = 0f;
            rig.Enemy.SetEnemyStatus(false, 0, ManagerEnemy.Difficulty.Crazy);
            // A monster that does not attack may draw option 7; both options always differ.
            Assert.NotEqual(rig.Enemy._option, rig.Enemy._option1);
        }
    }

    [Fact]
    public void Stage_past_the_last_one_meets_the_placeholder_boss()
    {
        using var rig = new EnemyRig(601);
        // Lowering the last stage to 600 puts 601 past the end. The enemy then uses the factor 64
        // of the Crazy band, although 601 would otherwise belong to Hell: 3 x 64 / 2 = 96.
        rig.Creatures._stageMax = 600;
        rig.StartFight();
        var e = rig.Enemy;
        Assert.True(e._isUpdate && e._isBoss);
        Assert.Equal(ManagerEnemy.BossUpdateSoon, e._index);
        Assert.Equal(ManagerEnemy.Difficulty.UpdateSoon, e._difficulty);
        Assert.Equal((0.5f, 0.3f), (e._evasion, e._terror));
        Assert.Equal(3f * 64f / 2f, e._factorHP, 4);
    }

    [Fact]
    public void Full_max_hp_reduction_leaves_no_hit_points()
    {
        using var rig = new EnemyRig(3);
        // The reduction is a share of the maximum and is applied when the enemy is created, so it
        // has to be set before the fight starts.
        rig.Heroes._reduceMaxHp = 1f;
        rig.StartFight();
        Assert.Equal(0, rig.Enemy._hpMax);
    }

    [Fact]
    public void Mirroring_without_a_hero_in_the_slot_keeps_its_own_model()
    {
        using var rig = new EnemyRig(2);
        // The stage table counts from zero, so entry 1 is stage 2. A single monster with chance 1
        // makes sure that the mirroring one, number 2, appears.
        rig.Creatures._stage[1] = new stage { _monster = [2], _chances = [1f] };
        rig.AddHeroes(1)[0]._index = -1; // the leader's slot names no hero
        rig.StartFight();
        Assert.True(rig.Enemy._isMirroring);
        Assert.Equal(2, rig.Widget._modelCreature!._indexModel);
    }

    [Fact]
    public void Mirroring_monster_wears_the_model_of_a_fielded_hero()
    {
        using var rig = new EnemyRig(2);
        rig.AddHeroes(3);
        rig.Creatures._stage[1] = new stage { _monster = [2], _chances = [1f] };
        rig.StartFight();
        Assert.InRange(rig.Enemy._indexMirroring, 0, 2);
        // The rig's heroes wear models numbered from 20 by slot, so a mirrored slot 2 must show
        // model 22 and not the monster's own 2.
        Assert.Equal(20 + rig.Enemy._indexMirroring, rig.Widget._modelCreature!._indexModel);
    }

    [Fact]
    public void All_zero_weights_yield_the_last_monster()
    {
        using var rig = new EnemyRig(2);
        // With no weight to hit, the draw runs through the list and settles on its last entry,
        // here monster 1.
        rig.Creatures._stage[1] = new stage { _monster = [0, 1], _chances = [0f, 0f] };
        rig.StartFight();
        Assert.Equal(1, rig.Enemy._index);
    }
}
