/*
 * Drives taps, second taps and one hero attack against a scripted random source, so that each
 * damage figure can be computed by hand. A test places heroes, starts the fight, overrides the
 * bonus fields it needs and then queues the draws in the exact order the code will consume them,
 * with PushIntake supplying those for the enemy's side of a hit. Results are read from the enemy's
 * recent hits, the slots and the played effects, while the counts of drawn and left values show
 * whether the code rolled more or less often than expected.
 */
using Tapforge.Data;
using Tapforge.Heroes;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>Taps with the leader's tap damage and the second taps of a hero attack.</summary>
public sealed class TapAttackTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so each one gets its own rig. The leader's cooldown
    /// of 3 is the value the countdown test expects after a restart.
    /// </summary>
    private readonly FightRig _rig = new([FightRig.Hero(0, "E", cooldown: 3f, damageClickUp: 5), FightRig.Hero(1, "E", cooldown: 40f, attackType: 4),
        FightRig.Hero(2, "E", cooldown: 40f)], [new skills { _index = 0 }]);

    public void Dispose() => _rig.Dispose();

    private ManagerHeroes H => _rig.Heroes;
    private ScriptedRandom R => _rig.Scripted;

    /// <summary>
    /// Also requires that no random value is drawn, so an idle tap cannot shift later rolls.
    /// </summary>
    [Fact]
    public void A_tap_with_no_hero_on_the_field_does_nothing()
    {
        _rig.StartFight();
        Assert.Equal(Enums.ClickEffectType.Nothing, H.ClickAttack(false));
        Assert.Equal(0, R.Drawn);
        Assert.Empty(_rig.Enemy._recentHits);
    }

    /// <summary>
    /// For the soul and critical rolls a draw of 0 fails and 1 succeeds, whereas the second-tap
    /// remainder succeeds on a low draw. Both together multiply: 3 * 1.6 = 4.8.
    /// </summary>
    public static TheoryData<float, float, Enums.ClickEffectType, float, Enums.AttackType> TapRows => new()
    {
        // soul draw, critical draw, result, multiplier of the base, attack type
        { 0f, 0f, Enums.ClickEffectType.Normal, 1f, Enums.AttackType.Click },
        { 0f, 1f, Enums.ClickEffectType.Critical, 3f, Enums.AttackType.ClickCritical },
        { 1f, 0f, Enums.ClickEffectType.Soul, 1.6f, Enums.AttackType.Click },
        { 1f, 1f, Enums.ClickEffectType.SoulCritical, 3f * 1.6f, Enums.AttackType.ClickCritical },
    };

    [Theory]
    [MemberData(nameof(TapRows))]
    public void Soul_and_critical_multiply_the_drawn_base(float soulDraw, float critDraw, Enums.ClickEffectType result, float times, Enums.AttackType type)
    {
        _rig.Place(0, 0, level: 2);
        _rig.StartFight();
        H._bonusSoulChance = 0.1f;
        float dc = H._arrayDamageClick[0];
        R.Push(0.25f, 0, soulDraw, critDraw).PushIntake();

        Assert.Equal(result, H.ClickAttack(false));

        var hit = Assert.Single(_rig.Enemy._recentHits);
        // The first draw picks a point between 80% and 120% of the tap damage. With dc = 10 and a
        // draw of 0.25 this is 8 + 4 * 0.25 = 9.
        float baseDmg = 0.8f * dc + (1.2f * dc - 0.8f * dc) * 0.25f;
        // Exact comparison, so critical is multiplied before soul as in the code under test;
        // another order could round differently. The next check, against the table's factor,
        // allows for that.
        Assert.Equal(baseDmg * 1f * (critDraw > 0 ? 3f : 1f) * (soulDraw > 0 ? 1.6f : 1f), hit.Damage);
        Assert.Equal(baseDmg * times, hit.Damage, 2);
        Assert.Equal((type, 0, Enums.ClickType.Normal), (hit.Type, hit.Attacker, hit.ClickType));
    }

    [Fact]
    public void A_players_tap_restarts_the_leaders_countdown_and_an_automatic_one_does_not()
    {
        _rig.Place(0, 0);
        _rig.StartFight();
        // A value far from 3 makes a restart visible. No frame runs in between, so only the taps
        // can change it.
        H._arrayCooldownAttack[0] = 0.05f;
        R.Push(0.5f, 0, 0, 0).PushIntake();
        H.ClickAttack(true);
        Assert.Equal(0.05f, H._arrayCooldownAttack[0]);
        Assert.Single(_rig.Slot(0)._modelCreature!._playedAnimations); // only the spawn's attack

        R.Push(0.5f, 0, 0, 0).PushIntake();
        H.ClickAttack(false);
        Assert.Equal(3f, H._arrayCooldownAttack[0]);
        Assert.Equal(Enums.Animation.Attack, _rig.Slot(0)._modelCreature!._playedAnimations[^1]);
    }

    [Fact]
    public void The_tap_that_kills_gives_the_leader_the_last_hit()
    {
        _rig.Place(0, 0);
        _rig.StartFight();
        _rig.Enemy._hp = 1f;
        R.Push(0.5f, 0, 0, 0).PushIntake();
        H.ClickAttack(false);
        Assert.Equal(1, _rig.Slot(0)._countLastHit);
    }

    [Theory]
    [InlineData(1.3f, 0.29f, 2)] // 1.3f - 1 leaves 0.29999995
    [InlineData(1.3f, 0.31f, 1)]
    [InlineData(6f, 0.99f, 5)]
    [InlineData(0.5f, 0.6f, 0)]
    public void Second_taps_fire_one_per_unit_and_one_more_with_the_remainder(float chance, float draw, int taps)
    {
        _rig.Place(2, 2);
        _rig.StartFight();
        H._arrayClick2Chance[2] = chance;
        H._arrayClick2Damage[2] = 0.7f;
        // At most four taps are certain; the rest becomes the chance of one more. For 6 that
        // leaves 2, so even a draw of 0.99 succeeds and five taps fire.
        int whole = Math.Min(4, (int)chance);
        for (int t = 0; t < whole; t++) R.Push(0.5f, 0).PushIntake();
        // The remainder is rolled after the certain taps, and the extra tap's own draws follow
        // only if it succeeds.
        R.Push(draw);
        if (taps > whole) R.Push(0.5f, 0).PushIntake();

        H.ClickAttack2Start(2, 3f, 1.6f);

        Assert.Equal(taps, _rig.Enemy._countHits);
        Assert.All(_rig.Enemy._recentHits, h => Assert.Equal((Enums.AttackType.ClickCritical, 2, Enums.ClickType.Extra), (h.Type, h.Attacker, h.ClickType)));
        Assert.Equal(0, R.Left);
        _rig.Frames(1); // an effect shows from the frame after its request
        // Soul second taps show as the leader's effect.
        Assert.All(_rig.PlayedEffects.Where(e => e.Effect != Enums.Effect.HeroSpawn), e => Assert.Equal((Enums.Effect.ClickCritical3, 0), (e.Effect, e.Attacker)));
        Assert.Equal(taps, _rig.PlayedEffects.Count(e => e.Effect == Enums.Effect.ClickCritical3));
    }

    [Fact]
    public void A_pure_hero_hits_its_damage_exactly_without_a_spread_draw()
    {
        _rig.Place(1, 1);
        _rig.StartFight();
        // Eight rolls and the animation, then the enemy's evasion roll of a pure hit.
        R.Push(0, 0, 0, 0, 0, 0, 0, 0, 0.5f, 0.5f);
        H.StartSequence(H.Attack(1));
        _rig.ManagerPlay._isPausing = true;
        _rig.Frames(1);
        Assert.Equal(0, R.Left);
        // Exactly the array value, without the 80% to 120% spread of a tap.
        Assert.Equal(H._arrayDamage[1], _rig.Enemy._recentHits[0].Damage);
        Assert.Equal(Enums.AttackType.Pure, _rig.Enemy._recentHits[0].Type);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Effect_positions_come_from_their_own_stream_and_leave_the_combat_draws_alone(bool isEffectOn)
    {
        _rig.Place(0, 0);
        _rig.StartFight();
        H._bonusExtraClick = 2f;
        H._timerForExtraClick = 0f;
        _rig.Effects._isEffectOn = isEffectOn;
        R.Push(0.5f, 0, 0, 0).PushIntake().Push(0.5f, 0, 0, 0).PushIntake();

        _rig.Frames(1);

        // The same count is expected with effects on and off, so a position taken from the combat
        // stream would fail here.
        Assert.Equal(12, R.Drawn);
        _rig.Frames(1); // an effect shows from the frame after its request
        var taps = _rig.PlayedEffects.Where(e => e.Effect == Enums.Effect.Click2).ToList();
        Assert.Equal(isEffectOn ? 2 : 0, taps.Count);
        // Passes trivially for an empty list, so the count above is what covers the case with
        // effects off.
        Assert.All(taps, e => Assert.True(e.Position.X is >= 0.7f and <= 1.4f && e.Position.Y is >= -0.45f and <= 0.35f, e.Position.ToString()));
    }
}
