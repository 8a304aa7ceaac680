/*
 * Checks the numeric rules behind hero damage with expected values worked out by hand. The hire
 * and power-up tests call the slope methods directly; the others place a hero in a BonusRig
 * container, set its figures, call RecomputeBonuses and then read the damage or damage per second.
 * That order matters, because the figures set on the container only count once they are
 * recomputed. Place gives each hero an attack cooldown of 2 s, which is the divisor in the
 * expected values.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>The hire and power-up slopes, the slot factor in hit damage, and the damage per second by attack type.</summary>
public sealed class DamageFormulaTests
{
    /// <summary>
    /// Each block of 25 hires is worth half as much per hire as the one before: 60 hires give 0.5 +
    /// 0.25 + 0.05 = 0.8. Without isDps the steps start at 0.004 instead of 0.02. Container 10
    /// takes the other path, where 30 rerolls count as 30 / 50 × 0.02 = 0.012.
    /// </summary>
    public static TheoryData<int, bool, int, float> Hires => new()
    {
        { 30, true, 3, 25 * 0.02f + 5 * 0.01f },
        { 30, true, 10, 0.6f * 0.02f },
        { 25, true, 0, 0.5f },
        { 60, true, 1, 25 * 0.02f + 25 * 0.01f + 10 * 0.005f },
        { 100, true, 2, 25 * 0.02f + 25 * 0.01f + 25 * 0.005f + 25 * 0.0025f },
        { 100, false, 2, 25 * 0.004f + 25 * 0.002f + 25 * 0.001f + 25 * 0.0005f },
        { 0, true, 11, 0f },
    };

    [Theory]
    [MemberData(nameof(Hires))]
    public void Hires_count_in_four_slopes_and_a_random_heros_rerolls_one_fiftieth_each(int count, bool isDps, int container, float expected)
    {
        using var rig = new BonusRig();
        Assert.Equal(expected, rig.Heroes.GetHiredDmg(count, isDps, container), 5);
    }

    /// <summary>
    /// Levels 1 to 5 add 0.15 each, 6 to 10 add 0.1 and later ones 0.05, so level 12 gives 1.35.
    /// The bonus multiplies that sum by 1 + bonus, which leaves level 0 at 0.
    /// </summary>
    public static TheoryData<int, bool, float, float> PowerUps => new()
    {
        { 12, true, 0f, 0.75f + 0.5f + 0.1f },
        { 5, true, 0f, 0.75f },
        { 8, false, 0f, 5 * 0.06f + 3 * 0.04f },
        { 12, true, 0.5f, (0.75f + 0.5f + 0.1f) * 1.5f },
        { 0, true, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(PowerUps))]
    public void Power_ups_count_in_three_slopes_times_the_power_up_bonus(int level, bool isDps, float bonus, float expected)
    {
        using var rig = new BonusRig();
        rig.Heroes._bonusPowerUp = bonus;
        Assert.Equal(expected, rig.Heroes.GetPowerUpDmg(level, isDps), 5);
    }

    [Fact]
    public void The_supporter_factor_weighs_a_random_heros_stored_damage_but_not_its_next_level_figure()
    {
        using var rig = new BonusRig();
        var c = rig.Place(10, 5);
        c._damage = 100f;
        c._damageUp = 10f;
        // Fills _arrayDamage from the container: 0.5 × 100 × 2.55 = 127.5.
        rig.Heroes.RecomputeBonuses(false);
        Assert.Equal(0.5f * 100f * Enums._dpsMultiplier, rig.Heroes._arrayDamage[10], 3);
        // One level on: (100 + 10) × 2.55 per 2 s, with no slot factor.
        Assert.Equal(110f * Enums._dpsMultiplier / 2f, rig.Heroes.CalDpsNext(10), 3);
    }

    /// <summary>
    /// Mixed takes half of each of two amplified parts, 0.6 + 0.65 = 1.25. Trinity takes 0.3333 of
    /// each of three, so it ends slightly below 1.3. Pure ignores the amplifications, and Holy and
    /// Click count as 0.
    /// </summary>
    public static TheoryData<Enums.AttackType, float, float> Types => new()
    {
        { Enums.AttackType.Physical, 1.2f, 1f },
        { Enums.AttackType.Magical, 1.3f, 1f },
        { Enums.AttackType.Mixed, 0.5f * 1.2f + 0.5f * 1.3f, 1f },
        { Enums.AttackType.Chaos, 1.4f, 1f },
        { Enums.AttackType.Pure, 1f, 1f },
        { Enums.AttackType.Trinity, 0.3333f * (3f + 0.2f + 0.3f + 0.4f), 1f },
        { Enums.AttackType.Holy, 0f, 1f },
        { Enums.AttackType.Click, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void Damage_per_second_takes_the_amplifications_of_its_attack_type(Enums.AttackType type, float factor, float _)
    {
        using var rig = new BonusRig();
        var c = rig.Place(1, 5, type);
        c._damage = 100f;
        c._amplifyP = 0.2f;
        c._amplifyM = 0.3f;
        c._amplifyChaos = 0.4f;
        rig.Heroes.RecomputeBonuses(false);
        float v = 100f * Enums._dpsMultiplier / 2f;
        Assert.Equal(v * factor, rig.Heroes.CalDps(1), 2);
        // For these two types the next-level figure is 1 although the current one is 0.
        if (type is Enums.AttackType.Holy or Enums.AttackType.Click) Assert.Equal(1f, rig.Heroes.CalDpsNext(1));
    }

    /// <summary>
    /// With a double chance of 0.5 the cycle is 0.5 × 2 + 0.5 × 0.3 = 1.15 s. The bracket is 0.6 +
    /// 1.05 × 0.4 × 2 = 1.44, where 1.05 carries the extra tenth of a double, which the 0.6 without
    /// bash does not get.
    /// </summary>
    [Fact]
    public void Doubles_shorten_the_cycle_and_add_their_tenth_only_to_the_bash_term()
    {
        using var rig = new BonusRig();
        var c = rig.Place(1, 5);
        c._damage = 100f;
        c._double = 0.5f;
        c._bashChance = 0.4f;
        c._bashTimes = 0.5f; // bash times 2
        rig.Heroes.RecomputeBonuses(false);
        float d = 0.5f, b = 0.4f, cycle = (1 - d) * 2f + d * 0.3f;
        float expected = 100f * Enums._dpsMultiplier / cycle * ((1 - b) + (1 - d + d * 1.1f) * b * 2f);
        Assert.Equal(expected, rig.Heroes.CalDps(1), 2);
    }

    [Fact]
    public void Hero_261_with_its_fifth_skill_grows_by_its_demigod_grade()
    {
        using var rig = new BonusRig();
        // Skill index 4 is the fifth skill. No amplification is set, so the factor 1.574 for grade
        // 3 stands alone in the result.
        var c = rig.Place(1, 261, Enums.AttackType.Chaos, 4);
        c._damage = 100f;
        c._demiGod = 3;
        rig.Heroes.RecomputeBonuses(false);
        Assert.Equal(1.574f * 100f * Enums._dpsMultiplier / 2f, rig.Heroes.CalDps(1), 2);
        // Grades 0 and 7 both give the plain constant instead of a grade's own factor.
        Assert.Equal(Enums._factorZeldaDps, rig.Heroes.GetZeldaFactor(0));
        Assert.Equal(Enums._factorZeldaDps, rig.Heroes.GetZeldaFactor(7));
    }

    [Fact]
    public void A_cycle_below_a_fiftieth_of_a_second_counts_nothing()
    {
        using var rig = new BonusRig();
        var c = rig.Place(1, 5);
        c._damage = 100f;
        // With a double chance of 1 the cycle consists of the double delay alone, and the upgrade
        // level below brings that delay to 0. Dividing by such a cycle would give infinity, so the
        // result must be 0.
        c._double = 1f;
        rig.Play.SetDataUpgrade(Enums.Upgrade.DoubleDelayGold, 5000);
        rig.Heroes.RecomputeBonuses(false);
        Assert.Equal(0f, rig.Heroes._doubleDelay);
        Assert.Equal(0f, rig.Heroes.CalDps(1));
    }
}
