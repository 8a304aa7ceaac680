/*
 * Checks the figures that RecomputeBonuses and a few narrower updates leave in the hero manager
 * and the status display. Each test builds a BonusRig, places heroes and sets their fields, runs
 * the update and then reads arrays, status figures or labels. The tests that read the status
 * display recompute with true, the others with false. The Clamps table holds the limits, each
 * entry bringing its own setup and reading. Many expected values contain 0.5, the supporter slot
 * factor without upgrades, which also weighs random heroes.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// The supporter factor, the figures the status display shows for a small fixed roster, the fame total, the
/// values outside the slot sums, and the clamps.
/// </summary>
public sealed class SupporterStatusTests
{
    // Leader 100 physical every 2 s with taps of 40, a magical hero 50 every 1 s, a chaos random hero 80 every
    // 2 s, and a supporter with +20 % gold.
    private static BonusRig SmallRoster()
    {
        // The caller owns the rig and must dispose it. Nothing is computed yet, so the status
        // figures mean nothing until RecomputeBonuses runs.
        var rig = new BonusRig();
        var leader = rig.Place(0, 5);
        leader._damage = 100f;
        leader._damageClick = 40f;
        var mage = rig.Place(1, 6, Enums.AttackType.Magical);
        mage._damage = 50f;
        mage._cooldownAttack = 1f;
        var random = rig.Place(10, 7, Enums.AttackType.Chaos);
        random._damage = 80f;
        rig.Place(12, 8)._goldUp = 0.2f;
        return rig;
    }

    [Fact]
    public void The_status_shows_the_damage_totals_tap_figure_and_critical_figures()
    {
        using var rig = SmallRoster();
        rig.Heroes.RecomputeBonuses(true);
        // Damage per second is damage times this multiplier divided by the cooldown. The random
        // hero also counts at the supporter factor: 0.5 * 80 / 2 = 20 before the multiplier.
        float m = Enums._dpsMultiplier;
        Assert.Equal(100f * m / 2f, rig.Status._dpsTotalPhysical, 3);
        Assert.Equal(50f * m / 1f, rig.Status._dpsTotalMagical, 3);
        Assert.Equal(0.5f * 80f * m / 2f, rig.Status._dpsTotalChaos, 3);
        // The tap figure is an average over critical hits: a 5 % chance of triple damage gives
        // 0.95 + 0.15 = 1.1, so taps of 40 count as 44 before the click multiplier.
        Assert.Equal((1f - 0.05f + 0.05f * 3f) * 40f * Enums._clickMultiplier, rig.Status._damageClick, 3);
        Assert.Equal(0.05f, rig.Status._criticalChance, 6);
        Assert.Equal(3f, rig.Status._criticalTimes, 6);
        // The supporter's 20 % gold arrives at half, as 10 %.
        Assert.Equal(StatusPanelRig.GoldLine(rig.Engine, 0.1f), rig.Status._labelGoldBonus.Text);
    }

    /// <summary>
    /// The first recompute sets the old totals; after the purchase UpdateFactorSupporterSlot alone
    /// must carry the new factor into the gold line and the chaos total, with no second full
    /// recompute.
    /// </summary>
    [Fact]
    public void Buying_a_supporter_slot_upgrade_raises_what_the_supporters_and_random_heroes_give()
    {
        using var rig = SmallRoster();
        rig.Heroes.RecomputeBonuses(true);
        rig.Play.SetDataUpgrade(Enums.Upgrade.SupporterSlot, 3);
        rig.Heroes.UpdateFactorSupporterSlot(true);
        float factor = 0.5f + rig.Upgrade.GetUpgradeEffect(Enums.Upgrade.SupporterSlot, 3);
        // Were the upgrade's effect zero, the checks below would pass without any change, so the
        // rise is asserted first.
        Assert.True(factor > 0.5f);
        Assert.Equal(StatusPanelRig.GoldLine(rig.Engine, factor * 0.2f), rig.Status._labelGoldBonus.Text);
        Assert.Equal(factor * 80f * Enums._dpsMultiplier / 2f, rig.Status._dpsTotalChaos, 3);
    }

    /// <summary>
    /// Against a boss the parts add up, 0.1 + 0.2 = 0.3 and 0.3 + 0.4 = 0.7; otherwise the boss
    /// part is left out. The boss flag is set before the recompute that writes the labels.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f, 0.3f)]
    [InlineData(true, 0.3f, 0.7f)]
    public void The_boss_parts_of_the_amplifications_show_only_against_a_boss(bool isBoss, float shownM, float shownC)
    {
        using var rig = SmallRoster();
        rig[1]._amplifyM = 0.1f;
        rig[1]._amplifyBossM = 0.2f;
        rig[1]._amplifyC = 0.3f;
        rig[1]._amplifyBossC = 0.4f;
        rig.Enemy._isBoss = isBoss;
        rig.Heroes.RecomputeBonuses(true);
        Assert.Equal(StatusPanelRig.EffectLine(rig.Engine, "PlayStatus5", "\n-", shownM), rig.Status._labelAmplifyM.Text);
        Assert.Equal(StatusPanelRig.EffectLine(rig.Engine, "PlayStatus6", "\n-", shownC), rig.Status._labelAmplifyC.Text);
    }

    /// <summary>
    /// Three hero fame levels turn 100 into 130, and a fame bonus of 0.5 makes that 195. The
    /// permanent buff adds a flat 1000 and also raises the multiplier on 130 from 1.5 to 2, hence
    /// 260. With nothing banked the flat 1000 remains, so it is not scaled.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0, 0f, 100)]
    [InlineData(100, 3, 0, 0f, 130)]
    [InlineData(100, 3, 0, 0.5f, 195)]
    [InlineData(100, 3, 1, 0.5f, 1000 + 260)]
    [InlineData(0, 0, 1, 0f, 1000)]
    public void The_fame_total_is_the_banked_fame_times_the_multiplier_plus_the_flat_permanent_part(int stack, int heroFame, int permanent, float fameUp, int expected)
    {
        using var rig = new BonusRig();
        rig.Place(1, 5)._fameUp = fameUp;
        rig.Play.SetDataPlay(Enums.DataPlay.FameStack, stack);
        rig.Play.SetDataUpgrade(Enums.Upgrade.HeroFame, heroFame);
        rig.Play.SetDataPermanentBuff(Enums.Buff.PermanentFame, permanent);
        rig.Heroes.RecomputeBonuses(false);
        Assert.Equal(expected, rig.Heroes.CalFameTotal());
    }

    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(1, 0, 0.3f)] // passive entry 29
    [InlineData(1, 1, 15f)]
    public void The_rebirth_stage_term_of_hero_302_depends_on_its_hire_and_grade(int hired, int grade, float expected)
    {
        using var rig = new BonusRig();
        // The hero is hired but placed in no slot, so the term follows from the hire and the grade
        // alone.
        if (hired > 0) rig.Hire(302, grade);
        rig.Heroes.UpdateBonusRebirthStage();
        Assert.Equal(expected, rig.Heroes._bonusRebirthStage, 5);
    }

    /// <summary>
    /// With no hero placed and no upgrade bought, what remains after the recompute is the starting
    /// value of each figure.
    /// </summary>
    [Fact]
    public void The_values_outside_the_slot_sums_start_from_their_bases()
    {
        using var rig = new BonusRig();
        rig.Heroes.RecomputeBonuses(false);
        Assert.Equal(0.5f, rig.Heroes._factorSupporterSlot);
        Assert.Equal(0.3f, rig.Heroes._doubleDelay, 6);
        Assert.Equal(15f, rig.Heroes._bonusPieceFame);
        Assert.Equal(0.7f, rig.Heroes._click2Dmg, 6);
        Assert.Equal(Enums._delayExtraClick, rig.Heroes._timerForExtraClickMax, 6);
    }

    /// <summary>
    /// Setup runs before the recompute and Read after it. Expected is a float for whole-number
    /// figures as well, so level caps and cooldowns share one comparison.
    /// </summary>
    public sealed record Clamp(string Name, Action<BonusRig> Setup, Func<BonusRig, float> Read, float Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The cooldown entries start from 2 s. A bonus of -5 would make the speed -4, which is raised
    /// to 0.1 and gives 2 / 0.1 = 20; a bonus of 100 would give 2 / 101, about 0.02 s, which is
    /// raised to 0.08. The supporter's level cap is 100 + 0.5 * 30 = 115.
    /// </summary>
    public static readonly Clamp[] Clamps =
    [
        new("attack speed below 0.1 counts as 0.1", r => r.Place(1, 5)._bonusCooldownAttack = -5f, r => r.Heroes._arrayCooldownAttackMax[1], 20f),
        new("a cooldown is at least 0.08 s", r => r.Place(1, 5)._bonusCooldownAttack = 100f, r => r.Heroes._arrayCooldownAttackMax[1], 0.08f),
        new("a negative bash chance is 0", r => r.Place(1, 5)._bashChance = -0.3f, r => r.Heroes._arrayBashChance[1], 0f),
        new("hero 330 keeps a negative bash chance", r => r.Place(1, 330)._bashChance = -0.3f, r => r.Heroes._arrayBashChance[1], -0.3f),
        new("hero 330 hits with four times its demigod factor", r => r.Place(1, 330)._demiGodFactor = 1.4f, r => r.Heroes._arrayBashTimes[1], 4f * 1.4f),
        new("a negative luck chance is 0", r => r.Place(1, 5)._bonusLuckChance = -0.3f, r => r.Heroes._arrayLuckChance[1], 0f),
        new("a negative double chance is 0", r => r.Place(1, 5)._double = -0.3f, r => r.Heroes._arrayDoubleChance[1], 0f),
        new("the level cap without bonuses is 100", r => r.Place(1, 5), r => r.Heroes._arrayMaxLevel[1], 100f),
        new("the level cap never exceeds 600", r => r.Place(1, 5)._maxLevelPersonal = 9000f, r => r.Heroes._arrayMaxLevel[1], 600f),
        new("a demigod and three awakenings raise the cap", r => { var c = r.Place(1, 5); c._demiGod = 2; c._countAwaken = 3; },
            r => r.Heroes._arrayMaxLevel[1], 100f + 20f + 15f),
        new("a supporter's personal cap counts by the slot factor", r => r.Place(13, 5)._maxLevelPersonal = 30f, r => r.Heroes._arrayMaxLevel[13], 115f),
        new("the double delay is never below 0", r => r.Play.SetDataUpgrade(Enums.Upgrade.DoubleDelayMedal, 500), r => r.Heroes._doubleDelay, 0f),
        new("a piece never costs less than 1 fame", r => r.Play.SetDataUpgrade(Enums.Upgrade.MedalFame, 500), r => r.Heroes.GetPieceFame(), 1f),
        new("the random-hero slots gain no damage per level", r => { r.Place(10, 5); r.Place(1, 6)._bonusBuffDmgUpAdd = 3f; },
            r => r.Heroes._arrayDmgUpAdd[10], 0f),
        new("the random-hero slots get no position share", r => { r.Place(10, 5); r.Play.SetDataUpgrade(Enums.Upgrade.CoinFinalDmgSlot, 3); },
            r => r.Heroes._arrayFinalDmgBuff[10], 0f),
    ];

    public static TheoryData<Clamp> AllClamps() => new(Clamps);

    [Theory]
    [MemberData(nameof(AllClamps))]
    public void A_figure_stays_within_its_limit(Clamp c)
    {
        using var rig = new BonusRig();
        c.Setup(rig);
        rig.Heroes.RecomputeBonuses(false);
        Assert.Equal(c.Expected, c.Read(rig), 4);
    }

    /// <summary>
    /// A first index of 0 is a special case: it also covers hero 74 and makes the second index, 5,
    /// count for nothing. The value reaches the two heroes through the supporter factor, 0.5 * 0.4
    /// = 0.2.
    /// </summary>
    [Fact]
    public void A_supporter_whose_first_supported_hero_is_0_buffs_heroes_0_and_74_only()
    {
        using var rig = new BonusRig();
        rig.Place(1, 0);
        rig.Place(2, 74);
        rig.Place(3, 5);
        var supporter = rig.Place(12, 8);
        supporter._supportHeroValue = 0.4f;
        supporter._supportHeroIndex0 = 0;
        supporter._supportHeroIndex1 = 5;
        rig.Heroes.RecomputeBonuses(false);
        Assert.Equal(0.2f, rig.Heroes._arrayBaseDmgBuff[1], 5);
        Assert.Equal(0.2f, rig.Heroes._arrayBaseDmgBuff[2], 5);
        Assert.Equal(0f, rig.Heroes._arrayBaseDmgBuff[3], 5);
    }

    /// <summary>
    /// The saved index 9 matches the supported hero on purpose. Support must therefore pass over
    /// the random-hero slot itself; matching by saved index alone would give its entry a share.
    /// </summary>
    [Fact]
    public void A_random_hero_takes_no_support_from_a_stale_saved_index()
    {
        using var rig = new BonusRig();
        rig.Place(10, 5);
        rig.Play.SetIndexHeroInSlot(10, 9); // a value left from an older save
        var supporter = rig.Place(12, 8);
        supporter._supportHeroValue = 0.4f;
        supporter._supportHeroIndex0 = 9;
        rig.Heroes.RecomputeBonuses(false);
        Assert.Equal(0f, rig.Heroes._arrayBaseDmgBuff[10]);
    }

    /// <summary>
    /// The base and growth are changed after the recompute, so the new figures can come from
    /// UpdateLevelAll alone. Damage is 100 + 10 * 5 = 150 before the multiplier, and the 2 s
    /// cooldown halves it for the status.
    /// </summary>
    [Fact]
    public void Levelling_every_hero_refreshes_damage_status_and_an_open_hero_popup()
    {
        using var rig = SmallRoster();
        rig.Heroes.RecomputeBonuses(true);
        rig[0]._damageBase = 100f;
        rig[0]._damageUp = 10f;
        rig.Creature.SetDataCreature(rig[0]._index, Enums.DataCreature.Level, 5);
        rig.Scene._isPopupHeroOpen = true;
        rig.Heroes.UpdateLevelAll();
        Assert.Equal(150f * Enums._dpsMultiplier, rig.Heroes._arrayDamage[0], 2);
        Assert.Equal(150f * Enums._dpsMultiplier / 2f, rig.Status._dpsTotalPhysical, 2);
        // The popup is refreshed once for the whole pass, not once per hero in the roster.
        Assert.Equal(1, rig.Popup._countRefreshStatus);
    }
}
