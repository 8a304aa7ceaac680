/*
 * Sends single hits at an enemy set up in an EnemyRig and checks what they take from its hit
 * points. A test starts the fight first and only then overwrites resistance, evasion, block and
 * hero bonuses, since starting the fight creates the enemy with its own figures. The hit goes in
 * through rig.Hit, or through DealDamage where slot, tap kind, holy part or soulburn matter.
 * Results are read from the enemy's hit points, the number label, the engine's effect objects, the
 * training counters and the model's animation history.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Enemies;

/// <summary>
/// A resistance here is the share of the hit that gets through, so 0.3 lets 30 of 100 pass, 1
/// changes nothing and a negative value heals. Amplification is added to that share: 1 + 0.5 turns
/// 100 into 150.
/// </summary>
public class DamageIntakeTests
{
    /// <summary>One hit of 100 on a fresh monster, its figures set by hand.</summary>
    public sealed record Case(string Name, Enums.AttackType Kind, float Resist, float Amplify, float Evasion, float Precision,
        float Block, float Penetration, bool Cursed, bool Mirrored, double Dealt, string? Effect)
    {
        /// <summary>
        /// The runner labels a theory row by this text, so a failing row shows its short name
        /// instead of the record's long list of figures.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Chances of 1.5 or 0 take the luck out of evasion and block. Penetration is set against block
    /// as precision is against evasion: 0.5 against 0.6 leaves no chance to block, so the full 100
    /// lands.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("plain physical", Enums.AttackType.Physical, 1f, 0f, 0f, 0f, 0f, 0f, false, false, 100, null),
        new("amplified physical", Enums.AttackType.Physical, 1f, 0.5f, 0f, 0f, 0f, 0f, false, false, 150, null),
        new("resisted below a half shows the guard", Enums.AttackType.Physical, 0.3f, 0f, 0f, 0f, 0f, 0f, false, false, 30, "EffEnemyGuard"),
        new("cursed", Enums.AttackType.Physical, 1f, 0f, 0f, 0f, 0f, 0f, true, false, 155.5, null),
        new("mirrored slot deals half", Enums.AttackType.Physical, 1f, 0f, 0f, 0f, 0f, 0f, false, true, 50, "EffEnemyGuard"),
        new("evasion equal to precision never evades", Enums.AttackType.Physical, 1f, 0f, 0.3f, 0.3f, 0f, 0f, false, false, 100, null),
        new("certain evasion", Enums.AttackType.Physical, 1f, 0f, 1.5f, 0f, 0f, 0f, false, false, 0, null),
        new("certain block", Enums.AttackType.Physical, 1f, 0f, 0f, 0f, 1.5f, 0f, false, false, 0, "EffEnemyBlock"),
        new("block met by penetration", Enums.AttackType.Physical, 1f, 0f, 0f, 0f, 0.5f, 0.6f, false, false, 100, null),
        new("chaos ignores resistance", Enums.AttackType.Chaos, 0.1f, 0f, 0f, 0f, 0f, 0f, false, false, 100, null),
        new("critical tap: half ignores resistance", Enums.AttackType.ClickCritical, 0f, 0f, 0f, 0f, 0f, 0f, false, false, 50, null),
        new("holy is never evaded", Enums.AttackType.Holy, 0f, 0f, 1.5f, 0f, 1.5f, 0f, false, false, 100, null),
        new("pure ignores resistance and block", Enums.AttackType.Pure, 0f, 0f, 0f, 0f, 1.5f, 0f, true, false, 100, null),
        new("pure can be evaded", Enums.AttackType.Pure, 1f, 0f, 1.5f, 0f, 0f, 0f, false, false, 0, null),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_hit_takes_what_its_kind_and_the_rolls_allow(Case c)
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        var e = rig.Enemy;
        // A pool far above any hit here keeps the enemy alive, so the loss can be read as a plain
        // difference.
        e._hp = e._hpMax = 10000;
        // One value for three resistances spares a row from saying which of them its kind of
        // attack consults.
        e._resistPhysical = e._resistMagical = e._resistClick = c.Resist;
        rig.Heroes._amplifyP = c.Amplify;
        e._evasion = c.Evasion;
        rig.Heroes._bonusPrecision = c.Precision;
        e._block = c.Block;
        rig.Heroes._bonusPenetration = c.Penetration;
        if (c.Cursed) rig.Heroes._durationCurseEnemy = 2f;
        e._isMirroring = c.Mirrored;
        e._indexMirroring = 1;

        bool killed = rig.Hit(100f, c.Kind);
        // The effect is looked up by name after this wait, which gives it time to appear.
        rig.Seconds(0.2f);

        Assert.False(killed);
        Assert.Equal(10000 - c.Dealt, e._hp, 3);
        // A row with a null effect makes no claim about effects; it does not say that none is
        // shown.
        if (c.Effect != null) Assert.NotNull(rig.Engine.Find(c.Effect));
    }

    // Resistances physical 0.5, magical 0.8, tap 0.6; every amplification 0.1, the boss parts 0.2; a hit of 100.
    [Theory]
    [InlineData(Enums.AttackType.Magical, false, 90.0)]
    [InlineData(Enums.AttackType.Magical, true, 110.0)]       // the boss part counts in boss fights
    [InlineData(Enums.AttackType.Mixed, true, 75.0)]          // half physical, half magical, no boss part
    [InlineData(Enums.AttackType.Click, true, 90.0)]
    [InlineData(Enums.AttackType.ClickCritical, true, 85.0)]  // 50 + 50 x 0.7
    [InlineData(Enums.AttackType.Trinity, false, 86.658)]     // a third each: 0.6, 0.9 and 1.1
    public void Kinds_meet_their_resistance_and_the_boss_parts(Enums.AttackType kind, bool boss, double dealt)
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        var e = rig.Enemy;
        e._hp = e._hpMax = 10000;
        // The flag alone turns the boss parts on; the stage and the other figures stay as they
        // are.
        e._isBoss = boss;
        e._evasion = e._block = 0f;
        (e._resistPhysical, e._resistMagical, e._resistClick) = (0.5f, 0.8f, 0.6f);
        var h = rig.Heroes;
        h._amplifyP = h._amplifyM = h._amplifyC = h._amplifyChaos = 0.1f;
        // Only magical and tap damage get a boss part here. Magical passes 0.8 + 0.1 + 0.2 = 1.1
        // of the hit, while Mixed stays at 50 x 0.6 + 50 x 0.9 = 75.
        h._amplifyBossM = h._amplifyBossC = 0.2f;
        rig.Hit(100f, kind);
        // Two decimals are tight enough to pin the Trinity share: 33.33 x 2.6 is 86.658, while
        // exact thirds would give 86.667 and fail.
        Assert.Equal(10000 - dealt, e._hp, 2);
    }

    [Fact]
    public void Soulburn_adds_its_share_of_the_remaining_hit_points()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        var e = rig.Enemy;
        e._hp = e._hpMax = 10000;
        e._evasion = e._block = 0f;
        e._resistPhysical = 1f;
        // The last argument is the soulburn share. It is taken from the 10000 points standing
        // before the hit: 1% is 100. Taken after the hit it would be 99 and leave 9801.
        e.DealDamage(Enums.AttackType.Physical, 100f, 1, Enums.ClickType.Normal, 0f, 0f, 1f, 0.01f);
        Assert.Equal(10000 - 100 - 100, e._hp, 3);
    }

    [Fact]
    public void Negative_resistance_heals_up_to_the_maximum_in_blue()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        var e = rig.Enemy;
        e._hpMax = 1000;
        e._hp = 990;
        // 100 x -0.2 is -20, so 990 would rise to 1010 and is held at 1000. The label still shows
        // the whole -20, not the 10 points really gained.
        e._resistPhysical = -0.2f;
        rig.Hit(100f);
        Assert.Equal(1000, e._hp);
        var shown = rig.Widget._tweenFloatTextDmg[rig.Widget._indexText]!._label!;
        Assert.Equal("-20", shown.Text);
        Assert.Equal(Platform.Rendering.Color.Blue, shown.Color);
        rig.Seconds(0.2f);
        Assert.NotNull(rig.Engine.Find("EffEnemyRecovery"));
    }

    [Fact]
    public void Holy_part_that_kills_ends_the_hit_before_the_main_roll()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        rig.Enemy._hp = 50;
        // With this evasion the main hit is sure to miss, so a reported kill can come only from
        // the holy part, whose 60 exceeds the 50 points left.
        rig.Enemy._evasion = 1.5f;
        Assert.True(rig.Enemy.DealDamage(Enums.AttackType.Physical, 1f, 0, Enums.ClickType.Normal, 60f, 0f, 1f, 0f));
        Assert.False(rig.Heroes._isPlaying);
        // The fight has stopped: a second hit in the same frame reports nothing.
        Assert.False(rig.Hit(10f));
    }

    [Fact]
    public void Destroyer_fights_never_evade_and_the_tap_fight_takes_no_soulburn()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        var e = rig.Enemy;
        e._isDestroyerClick = true;
        e._hp = e._hpMax = 10000;
        e._evasion = 1.5f;
        rig.Heroes._bonusDestroyer = 1f;
        // Evasion of 1.5 would normally avoid the hit, and a soulburn share of 0.5 would take
        // thousands more. Only 100 x (1 + 1) = 200 is lost, the second 1 being the destroyer
        // bonus.
        Assert.False(e.DealDamage(Enums.AttackType.Physical, 100f, 0, Enums.ClickType.Normal, 0f, 0f, 1f, 0.5f));
        Assert.Equal(10000 - 200, e._hp, 3);
    }

    [Fact]
    public void Training_counts_attacks_and_damage_by_slot_and_tap_kind()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        var e = rig.Enemy;
        e._isTraining = true;
        // The pool is huge because a kill would end the training and its counting.
        e._hp = e._hpMax = 1e9;
        e.DealDamage(Enums.AttackType.Physical, 100f, 4, Enums.ClickType.Normal, 0f, 0f, 1f, 0f);
        e.DealDamage(Enums.AttackType.Click, 30f, 0, Enums.ClickType.Auto, 0f, 0f, 0f, 0f);
        e.DealDamage(Enums.AttackType.Click, 20f, 0, Enums.ClickType.Normal, 0f, 0f, 0f, 0f);
        var t = rig.Destroyer;
        // The total stays at 100 although taps of 30 and 20 followed, so taps go to their own
        // counters, split into automatic and normal ones.
        Assert.Equal((1, 100f, 100f), (t._arrayCountAttack[4], t._dmgTestDPS, t._arrayDmgTest[4]));
        Assert.Equal((30f, 1, 20f, 1), (t._dmgTestAutoClick, t._countClickAuto, t._dmgTestClick, t._countClickTest));
    }

    [Fact]
    public void Kill_in_training_ends_the_training_not_in_death()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        rig.Enemy._isTraining = true;
        Assert.True(rig.Hit((float)rig.Enemy._hp * 2f));
        Assert.False(rig.Enemy._isTraining); // the training's end has begun
        rig.Seconds(1f);
        Assert.True(rig.Enemy._hp > 0 && rig.Enemy._hp == rig.Enemy._hpMax, "the stage's enemy is not back at full hit points");
        // The wave has not moved on: a training kill gives no progress.
        Assert.Equal(1, rig.Play._currentWave);
    }

    [Fact]
    public void Killed_enemy_plays_no_struck_animation()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        var model = rig.Widget._modelCreature!;
        rig.Hit(1f);
        // This surviving hit proves that the history does record the struck animation, so its
        // absence after the kill means something.
        Assert.Equal(Enums.Animation.Struck, model._playedAnimations[^1]);
        int before = model._playedAnimations.Count;
        rig.Kill();
        var after = model._playedAnimations;
        // Skipping the first entries works only while none has dropped out of the history; a full
        // one would shift the positions.
        Assert.True(after.Count < 16, "the model's history must still hold every animation since the hit");
        Assert.DoesNotContain(Enums.Animation.Struck, after.Skip(before));
    }

    [Theory]
    [InlineData(Enums.ModeGraphic.Normal, 3, true)]
    [InlineData(Enums.ModeGraphic.Leader, 3, false)]
    [InlineData(Enums.ModeGraphic.Leader, 0, true)]
    public void Damage_numbers_follow_the_graphic_mode(Enums.ModeGraphic mode, int slot, bool shown)
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        rig.Effects._modeGraphic = mode;
        int before = rig.Widget._indexText;
        rig.Enemy.DealDamage(Enums.AttackType.Physical, 5f, slot, Enums.ClickType.Normal, 0f, 0f, 1f, 0f);
        // The text index moves when a number is shown, so an unchanged index means the hit was
        // filtered out. In Leader mode only slot 0 gets through.
        Assert.Equal(shown, rig.Widget._indexText != before);
    }
}
