/*
 * Checks how looping effects are created, reused, replaced, stopped and resumed on the enemy, on
 * hero slots and on free objects. Each case builds its own EnemyRig, drives the effect manager
 * through it, and reads the particle state of the attached effects. Stopping and resuming run as
 * sequences, so the rig's clock has to advance before their result can be seen. Replaced loops
 * also go away only after some time, which is why those cases wait before looking.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Enemies;

public class LoopEffectTests
{
    [Fact]
    public void Replaced_free_loop_is_removed_not_left_emitting()
    {
        using var rig = new EnemyRig(3);
        var parent = rig.Engine.CreateObject("Platform");
        // Two requests for the same kind on the same parent give two instances. The manager's
        // field holds the newer one, so the older must be removed by the replacement itself or
        // nothing would reach it.
        var first = rig.Effects.AttachLoopEffect(parent, Enums.AttachLoop.Aura1, false)!;
        var second = rig.Effects.AttachLoopEffect(parent, Enums.AttachLoop.Aura1, false)!;
        Assert.NotSame(first, second);
        Assert.Same(second, rig.Effects._attachLoopAura1);
        // The replaced loop is looked at after 2.1 seconds rather than at once, and the new one
        // must still be emitting by then.
        rig.Seconds(2.1f);
        Assert.True(first.IsDestroyed);
        Assert.True(second._particle!.IsEmitting);
    }

    /// <summary>
    /// Hire differs from the aura kinds: a second request returns the existing instance and moves
    /// it under the new parent. Only after DestroyLoopEffect does a request build another, so a
    /// reference kept across that call no longer matches the one in use.
    /// </summary>
    [Fact]
    public void Hire_hint_moves_its_one_instance_until_destroyed()
    {
        using var rig = new EnemyRig(3);
        var a = rig.Engine.CreateObject("SlotA");
        var b = rig.Engine.CreateObject("SlotB");
        var hint = rig.Effects.AttachLoopEffect(a, Enums.AttachLoop.Hire, false)!;
        Assert.Same(hint, rig.Effects.AttachLoopEffect(b, Enums.AttachLoop.Hire, false));
        Assert.Same(b, hint.Object.Parent);
        rig.Effects.DestroyLoopEffect(Enums.AttachLoop.Hire);
        Assert.NotSame(hint, rig.Effects.AttachLoopEffect(a, Enums.AttachLoop.Hire, false));
    }

    [Theory]
    [InlineData(6)]  // MagicRing: never on an enemy
    [InlineData(0)]
    [InlineData(11)]
    public void Some_record_numbers_give_the_enemy_no_aura(int number)
    {
        using var rig = new EnemyRig(3);
        // The record is replaced before the fight starts, because the start attaches the aura from
        // the enemy's _effectAttach number. The factors and resistances are a plain 1, leaving
        // that number as the one value that varies.
        rig.Creatures._enemy[0] = new enemy { _factorHp = 1f, _factorGold = 1f, _resistPhysical = 1f, _resistMagical = 1f, _resistClick = 1f, _effectAttach = number };
        rig.StartFight();
        Assert.Null(rig.Widget._modelCreature!._effAttached);
    }

    [Fact]
    public void Enemy_aura_of_the_same_kind_keeps_running_and_another_replaces_it()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight(); // monster 0 carries Aura1
        var aura = rig.Widget._modelCreature!._effAttached!;
        Assert.Equal(Enums.AttachLoop.Aura1, aura._effectLoop);
        // Asking for the kind already running must keep the same instance, so the loop does not
        // restart. A different kind puts a new effect in _effAttached at once, while the old one
        // is destroyed by the end of the wait.
        rig.Effects.AttachEnemyEffect(Enums.AttachLoop.Aura1);
        Assert.Same(aura, rig.Widget._modelCreature._effAttached);
        rig.Effects.AttachEnemyEffect(Enums.AttachLoop.Poison);
        Assert.Equal(Enums.AttachLoop.Poison, rig.Widget._modelCreature._effAttached!._effectLoop);
        rig.Seconds(2.1f);
        Assert.True(aura.IsDestroyed);
    }

    /// <summary>
    /// The switch is turned off before the fight starts. The enemy's aura object is still created,
    /// so code that reads _effAttached finds one, but its particle stays silent. The free FireFly
    /// loop ignores the switch.
    /// </summary>
    [Fact]
    public void With_effects_off_attached_loops_are_made_but_not_played_while_free_loops_still_play()
    {
        using var rig = new EnemyRig(3);
        rig.Effects._isEffectOn = false;
        rig.StartFight();
        Assert.False(rig.Widget._modelCreature!._effAttached!._particle!.IsEmitting);
        var free = rig.Effects.AttachLoopEffect(rig.Engine.CreateObject("Box"), Enums.AttachLoop.FireFly, false)!;
        Assert.True(free._particle!.IsEmitting);
    }

    [Fact]
    public void Hero_aura_is_boss_or_demigod_only()
    {
        using var rig = new EnemyRig(3);
        var heroes = rig.AddHeroes(2);
        rig.Effects.AttachHeroEffect(0, Enums.AttachLoop.G);
        Assert.Equal(Enums.AttachLoop.G, heroes[0]._modelCreature!._effAttached!._effectLoop);
        // The refused kind leaves the slot without an aura; no other kind is put in its place.
        rig.Effects.AttachHeroEffect(1, Enums.AttachLoop.Aura1);
        Assert.Null(heroes[1]._modelCreature!._effAttached);
    }

    [Fact]
    public void Enemy_loop_resumes_under_the_idle_screen_but_slot_loops_do_not()
    {
        using var rig = new EnemyRig(3);
        var screen = rig.Play._managerScreen;
        var heroes = rig.AddHeroes(1);
        rig.StartFight();
        rig.Effects.AttachHeroEffect(0, Enums.AttachLoop.Boss);
        rig.Effects.StartSequence(rig.Effects.StopAndClearSlotEffects(0f));
        rig.Effects.StartSequence(rig.Effects.StopAndClearEnemyEffects(0f));
        // Lets both stop sequences finish before the idle flag is set and the resumes begin, so
        // what is emitting at the end was started by a resume and not left over.
        rig.Seconds(0.1f);
        screen._isIdle = true;
        rig.Effects.StartSequence(rig.Effects.ResumeSlotEffects(0f));
        rig.Effects.StartSequence(rig.Effects.ResumeEnemyEffect(0f));
        rig.Seconds(0.1f);
        Assert.True(rig.Widget._modelCreature!._effAttached!._particle!.IsEmitting);
        Assert.False(heroes[0]._modelCreature!._effAttached!._particle!.IsEmitting);
    }

    [Fact]
    public void Stop_and_clear_all_touches_only_the_fielded_slots()
    {
        using var rig = new EnemyRig(3);
        var heroes = rig.AddHeroes(5);
        // All five slots get an aura and an attack effect before the count drops to three, so
        // slots 3 and 4 hold running effects that the stop must pass over. Slot 2 is the last one
        // inside the count and slot 4 is well outside it.
        for (int i = 0; i < 5; i++)
        {
            rig.Effects.AttachHeroEffect(i, Enums.AttachLoop.Boss);
            rig.Effects.PlayAttackEffect(i, Enums.Effect.AttackSword, default, true);
        }
        rig.Heroes._countHeroes = 3;
        rig.Effects.StopAndClearAllParticales();
        Assert.All(heroes.Take(3), h => Assert.False(h._modelCreature!._effAttached!._particle!.IsEmitting));
        Assert.All(heroes.Skip(3), h => Assert.True(h._modelCreature!._effAttached!._particle!.IsEmitting));
        Assert.False(rig.Effects._arrayEffAttack[2]!._particle!.IsPlaying);
        Assert.True(rig.Effects._arrayEffAttack[4]!._particle!.IsPlaying);
    }

    [Fact]
    public void Leader_mode_resumes_only_the_leaders_aura()
    {
        using var rig = new EnemyRig(3);
        var heroes = rig.AddHeroes(3);
        for (int i = 0; i < 3; i++) rig.Effects.AttachHeroEffect(i, Enums.AttachLoop.Boss);
        rig.Effects.StartSequence(rig.Effects.StopAndClearSlotEffects(0f));
        rig.Seconds(0.05f);
        // The mode changes only after all three auras have stopped, so the single true for slot 0
        // can come only from the resume.
        rig.Effects._modeGraphic = Enums.ModeGraphic.Leader;
        rig.Effects.StartSequence(rig.Effects.ResumeSlotEffects(0f));
        rig.Seconds(0.05f);
        Assert.Equal([true, false, false], heroes.Select(h => h._modelCreature!._effAttached!._particle!.IsEmitting));
    }
}
