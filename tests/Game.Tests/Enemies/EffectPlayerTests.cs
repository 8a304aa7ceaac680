/*
 * Checks which requested effects are drawn, which are heard and how their instances are reused.
 * PlayEffect takes an effect, a position, a delay and a slot and yields a sequence that
 * StartSequence has to run, while PlayAttackEffect acts directly and keeps its current instance
 * per slot. The first half sets one covering condition and compares picture and sound with a
 * table. The rest makes many or repeated requests and looks at the manager's pools, at destroyed
 * objects and at the engine's emitter count.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Enemies;

namespace Tapforge.Game.Tests.Enemies;

public class EffectPlayerTests
{
    /// <summary>
    /// One reason at a time for not drawing an effect; None leaves all the flags as the rig set
    /// them.
    /// </summary>
    public enum Cover { None, EffectsOff, Inventory, BlackScreen, HireScreen, Idle }

    /// <summary>What one request shows and sounds under one covering condition.</summary>
    public static TheoryData<Enums.Effect, Cover, bool, bool> Table => new()
    {
        // effect, condition, drawn, sound
        { Enums.Effect.Click, Cover.EffectsOff, true, true },
        { Enums.Effect.ClickCritical3, Cover.EffectsOff, true, true },
        { Enums.Effect.DropGold, Cover.EffectsOff, true, true },
        { Enums.Effect.BossAppear, Cover.EffectsOff, true, true },
        { Enums.Effect.Firework, Cover.EffectsOff, true, true },
        { Enums.Effect.HeroLevelUp, Cover.EffectsOff, false, true },
        { Enums.Effect.EnemyGuard, Cover.EffectsOff, false, true },
        { Enums.Effect.EnemySpawn, Cover.EffectsOff, false, false },
        { Enums.Effect.EnemyDeath, Cover.EffectsOff, false, false },
        { Enums.Effect.Click2, Cover.EffectsOff, false, false },
        { Enums.Effect.Click, Cover.Inventory, false, false },
        { Enums.Effect.DropGold, Cover.Inventory, false, true },
        { Enums.Effect.BossAppear, Cover.Inventory, false, true },
        { Enums.Effect.HeroLevelUp, Cover.Inventory, true, true },
        { Enums.Effect.EnemyRecovery, Cover.Inventory, false, false },
        { Enums.Effect.Firework, Cover.BlackScreen, true, true },
        { Enums.Effect.DropGold, Cover.BlackScreen, false, true },
        { Enums.Effect.Firework, Cover.HireScreen, false, true },
        { Enums.Effect.Click, Cover.HireScreen, false, true },
        { Enums.Effect.Click, Cover.Idle, false, true },
        { Enums.Effect.EnemyDeath, Cover.None, true, true },
        { Enums.Effect.AttackFire, Cover.None, false, false }, // an attack effect asked for here: nothing, silent
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Request_draws_and_sounds_by_its_row(Enums.Effect effect, Cover cover, bool drawn, bool sound)
    {
        using var rig = new EnemyRig(3);
        var screen = rig.Play._managerScreen;
        switch (cover)
        {
            case Cover.EffectsOff: rig.Effects._isEffectOn = false; break;
            case Cover.Inventory: rig.Play._isOpenInventory = true; break;
            case Cover.BlackScreen: screen._isBlackScreen = true; break;
            case Cover.HireScreen: rig.Play._isPopallHire = true; break;
            case Cover.Idle: screen._isIdle = true; break;
        }
        rig.Effects.StartSequence(rig.Effects.PlayEffect(effect, new Vector3(10f, 20f, 0f), 0.1f, 0));
        // The request carries a delay of 0.1 seconds, so the check waits a little longer than
        // that.
        rig.Seconds(0.15f);
        bool shown = rig.Engine.FindComponents<EffectObject>().Any(e => e._effect == effect && e._particle is { IsPlaying: true });
        // Drawn needs both a playing particle and an entry in the rig's record. Sound is judged
        // apart, as the two can differ: gold dropped under the open inventory is heard but not
        // seen.
        Assert.Equal(drawn, shown && rig.PlayedEffects.Any(e => e.Effect == effect));
        Assert.Equal(sound, rig.Heard(effect));
    }

    [Fact]
    public void Ten_thousand_taps_reuse_the_four_click_instances()
    {
        using var rig = new EnemyRig(3);
        var fx = rig.Effects;
        for (int i = 0; i < 10_000; i++)
        {
            fx.StartSequence(fx.PlayEffect(Enums.Effect.Click, new Vector3(i % 50, 0f, 0f), 0f, 0));
            // Ten taps fall between two frames, more than the pool holds, so instances have to be
            // taken again while still in use.
            if (i % 10 == 0) rig.Harness.Frames(1);
        }
        rig.Harness.Frames(2);
        Assert.Equal(Enums._poolSizeClick, rig.Engine.FindComponents<EffectObject>().Count(e => e._effect == Enums.Effect.Click));
        // The pool's entries must all be different objects; otherwise the count above could hide a
        // slot shared by two taps.
        Assert.Equal(fx._arrayEffClick.Distinct().Count(), Enums._poolSizeClick);
    }

    [Fact]
    public void Fourth_click_critical_4_reuses_the_first_and_the_filter_applies_to_its_slot()
    {
        using var rig = new EnemyRig(3);
        var fx = rig.Effects;
        for (int i = 0; i < 3; i++) fx.StartSequence(fx.PlayEffect(Enums.Effect.ClickCritical4, Vector3.Zero, 0f, 0));
        // A copy is needed because the manager's array is live and would be compared with itself
        // after the fourth request.
        var first = fx._arrayEffClickCritical4.ToArray();
        fx.StartSequence(fx.PlayEffect(Enums.Effect.ClickCritical4, Vector3.Zero, 0f, 0));
        Assert.Equal(first, fx._arrayEffClickCritical4);
        Assert.Equal(3, first.Distinct().Count());

        fx._modeGraphic = Enums.ModeGraphic.Leader;
        int cursor = fx._indexClickCritical4;
        fx.StartSequence(fx.PlayEffect(Enums.Effect.ClickCritical4, Vector3.Zero, 0f, 3));
        // In Leader mode a request from slot 3 is dropped before the cursor moves, so it uses up
        // no place in the pool.
        Assert.Equal(cursor, fx._indexClickCritical4);
    }

    [Fact]
    public void Destroyed_instance_is_recreated_on_the_next_request()
    {
        using var rig = new EnemyRig(3);
        var fx = rig.Effects;
        fx.StartSequence(fx.PlayEffect(Enums.Effect.DropGold, Vector3.Zero, 0f, 0));
        var first = fx._effDropGold!;
        // The manager's field still points to the destroyed object. The next request must notice
        // that and not replay it.
        rig.Engine.Destroy(first.Object);
        fx.StartSequence(fx.PlayEffect(Enums.Effect.DropGold, Vector3.Zero, 0f, 0));
        Assert.NotSame(first, fx._effDropGold);
    }

    [Theory]
    [InlineData(Enums.ModeGraphic.Leader, 3, true, false, false)]
    [InlineData(Enums.ModeGraphic.Leader, 0, false, false, true)]
    [InlineData(Enums.ModeGraphic.Normal, 5, true, true, true)]
    public void Attack_effect_follows_the_filter_and_the_switch(Enums.ModeGraphic mode, int slot, bool effectsOn, bool drawn, bool sound)
    {
        using var rig = new EnemyRig(3);
        // Six heroes fill slots 0 to 5, the highest slot in the rows.
        rig.AddHeroes(6);
        rig.Effects._modeGraphic = mode;
        rig.Effects._isEffectOn = effectsOn;
        rig.Effects.PlayAttackEffect(slot, Enums.Effect.AttackIce, Vector3.Zero, false);
        // The pattern is also false for an empty slot, so an effect that was not created counts as
        // not drawn. A filtered slot loses its sound too, whereas the effects switch takes only
        // the picture.
        Assert.Equal(drawn, rig.Effects._arrayEffAttack2[slot] is { IsLive: true });
        Assert.Equal(sound, rig.Heard(Enums.Effect.AttackIce));
    }

    [Fact]
    public void Changed_attack_effect_burns_out_and_is_destroyed_at_the_next_check()
    {
        using var rig = new EnemyRig(3);
        var fx = rig.Effects;
        fx.PlayAttackEffect(1, Enums.Effect.AttackFire, Vector3.Zero, false);
        var fire = fx._arrayEffAttack2[1]!;
        fx.PlayAttackEffect(1, Enums.Effect.AttackIce, Vector3.Zero, false);
        Assert.Equal(Enums.Effect.AttackIce, fx._arrayEffAttack2[1]!._effect);
        // The replaced fire has left the slot but still exists, so its last particles can fade;
        // the wait of 2.1 seconds reaches the check that removes it.
        Assert.False(fire.IsDestroyed);
        rig.Seconds(2.1f);
        Assert.True(fire.IsDestroyed);
    }

    [Fact]
    public void Emitters_do_not_grow_over_a_fight_of_taps()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        // This second lets the start of the fight settle before the baseline is counted.
        rig.Seconds(1f);
        int before = rig.Engine.Particles.EmitterCount;
        for (int i = 0; i < 2000; i++)
        {
            rig.Effects.StartSequence(rig.Effects.PlayEffect((Enums.Effect)(17 + i % 2), Vector3.Zero, 0f, 0));
            rig.Effects.PlayAttackEffect(i % 12, Enums.Effect.AttackSword, Vector3.Zero, i % 3 == 0);
            rig.Harness.Frames(1);
        }
        // The allowance is a fixed 30, whatever the number of rounds. If requests made emitters of
        // their own, 2000 rounds with two requests each would go far past it.
        Assert.InRange(rig.Engine.Particles.EmitterCount, before, before + 4 + 2 + 24);
    }
}
