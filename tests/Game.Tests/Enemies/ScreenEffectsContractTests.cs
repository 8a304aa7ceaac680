/*
 * Checks that stop calls switch off the battle's effects and that resume calls bring them back.
 * Open builds one of two probes, hands its effects to the scene's ManagerScreen and asserts that
 * weather, loops and animators start out running. The two theories then call the overlay, step the
 * rig's clock with Seconds and read the probe's flags. The two facts use RealProbe alone and call
 * the effect player directly, since they turn on popup flags of the play scene that StandIn does
 * not read.
 */
using System.Collections;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Enemies;

/// <summary>
/// The overlay's contract with the effect player, run against a stand-in that keeps the state the calls imply and
/// against the real effect player over a fight: under the dialog bracket and the idle screen the weather, the slot
/// and enemy loops (and, for the idle screen, the animators) stop; when they go, everything comes back.
/// </summary>
public class ScreenEffectsContractTests
{
    /// <summary>What can be seen of the effects: the weather, the slot auras, the enemy's aura, the animators.</summary>
    internal interface IProbe : IDisposable
    {
        EnemyRig Rig { get; }
        IIdleScreenEffects Effects { get; }
        bool Ambience { get; }
        bool SlotLoops { get; }
        bool EnemyLoop { get; }
        bool Animating { get; }
    }

    private sealed class StandIn : IIdleScreenEffects
    {
        public bool Ambience = true, SlotLoops = true, EnemyLoop = true, Animating = true;
        public bool IsAnimationOn => true;
        public void StopAmbience() => Ambience = false;
        public void ResumeAmbience() => Ambience = true;
        public void StopAndClearAllParticales() { }
        public void ResumeLoop() { }
        public void AnimationOnOff(bool isOn) => Animating = isOn;
        public void OnOffMagicCircle(bool isOn) { }
        /// <summary>
        /// An iterator's body runs only when something steps it. The flag therefore falls only if
        /// the overlay really starts the sequence; calling the method and dropping the result
        /// changes nothing. The delay is ignored here and in the three iterators below.
        /// </summary>
        public IEnumerator StopAndClearSlotEffects(float delay) { SlotLoops = false; yield break; }
        public IEnumerator StopAndClearEnemyEffects(float delay) { EnemyLoop = false; yield break; }
        public IEnumerator ResumeSlotEffects(float delay) { SlotLoops = true; yield break; }
        public IEnumerator ResumeEnemyEffect(float delay) { EnemyLoop = true; yield break; }
    }

    /// <summary>
    /// Still builds a full rig, because the scene, the overlay and the clock come from it; only the
    /// effects are replaced.
    /// </summary>
    private sealed class FakeProbe : IProbe
    {
        private readonly StandIn _standIn = new();
        public EnemyRig Rig { get; } = new(3);
        public IIdleScreenEffects Effects => _standIn;
        public bool Ambience => _standIn.Ambience;
        public bool SlotLoops => _standIn.SlotLoops;
        public bool EnemyLoop => _standIn.EnemyLoop;
        public bool Animating => _standIn.Animating;
        public void Dispose() => Rig.Dispose();
    }

    private sealed class RealProbe : IProbe
    {
        private readonly ContainerHero _hero;

        /// <summary>
        /// Rig is already built here, since property initialisers run before the constructor's
        /// body. The slot aura and the weather are started by hand; the enemy's aura is not, so it
        /// has to come from the rig's fight for Open's check to pass.
        /// </summary>
        public RealProbe()
        {
            _hero = Rig.AddHeroes(1)[0];
            Rig.StartFight();
            Rig.Effects.AttachHeroEffect(0, Enums.AttachLoop.Boss);
            Rig.Effects.PlayAmbience(Enums.Ambience.Snow);
        }

        public EnemyRig Rig { get; } = new(3);
        public IIdleScreenEffects Effects => Rig.Effects;
        /// <summary>
        /// The pattern is false for a null effect as well as for a stopped emitter, so a removed
        /// effect and a silenced one both read as off. The two loops below work the same way.
        /// </summary>
        public bool Ambience => Rig.Effects._ambience is { _particle.IsEmitting: true };
        public bool SlotLoops => _hero._modelCreature!._effAttached is { _particle.IsEmitting: true };
        public bool EnemyLoop => Rig.Widget._modelCreature!._effAttached is { _particle.IsEmitting: true };
        /// <summary>
        /// True only while the enemy's and the hero's animators both run.
        /// </summary>
        public bool Animating => Rig.Widget._modelCreature!._animator.Enabled && _hero._modelCreature!._animator.Enabled;
        public void Dispose() => Rig.Dispose();
    }

    public static TheoryData<string> Players => new() { "stand-in", "effect player" };

    private static (IProbe Probe, ManagerScreen Screen) Open(string player)
    {
        IProbe probe = player == "stand-in" ? new FakeProbe() : new RealProbe();
        // The scene's own overlay; the stand-in takes the effect player's place in it once the scene is built.
        var screen = probe.Rig.Play._managerScreen;
        screen._managerEffect = probe.Effects;
        probe.Rig.Harness.Frames(2);
        // Without this check, a later "is off" assertion could pass on an effect that had never
        // run.
        Assert.True(probe.Ambience && probe.SlotLoops && probe.EnemyLoop && probe.Animating);
        return (probe, screen);
    }

    [Theory]
    [MemberData(nameof(Players))]
    public void Dialog_bracket_quiets_the_battle_and_brings_it_back(string player)
    {
        var (probe, screen) = Open(player);
        using var _ = probe;
        screen.BeforeOpenDialog(false);
        probe.Rig.Seconds(0.2f);
        Assert.False(probe.Ambience || probe.SlotLoops || probe.EnemyLoop);
        screen.AfterCloseDialog(false);
        // Read 0.3 s after closing, inside the 0.6 s linger; the next wait brings the total to 0.7
        // s, just past it.
        probe.Rig.Seconds(0.3f);
        Assert.False(probe.Ambience); // the overlay lingers 0.6 s
        probe.Rig.Seconds(0.4f);
        Assert.True(probe.Ambience && probe.SlotLoops && probe.EnemyLoop);
    }

    [Theory]
    [MemberData(nameof(Players))]
    public void Idle_screen_also_stops_the_animators_until_it_goes(string player)
    {
        var (probe, screen) = Open(player);
        using var _ = probe;
        screen.StartForcedIdle();
        probe.Rig.Seconds(0.7f);
        Assert.False(probe.Ambience || probe.SlotLoops || probe.EnemyLoop || probe.Animating);
        screen.EndIdle(false);
        // Unlike the dialog bracket, 0.1 s is enough here: ending the idle screen has no 0.6 s
        // linger to wait out.
        probe.Rig.Seconds(0.1f);
        Assert.True(probe.Ambience && probe.SlotLoops && probe.EnemyLoop && probe.Animating);
    }

    /// <summary>
    /// Stops the slot loop, raises the popup flag and tries both ways of resuming. The last part
    /// repeats the resume with the flag down, which shows that the flag held the loop back and not
    /// a resume that never works.
    /// </summary>
    [Fact]
    public void Under_the_popup_bracket_no_slot_loop_runs_even_when_loops_resume()
    {
        using var probe = new RealProbe();
        var fx = probe.Rig.Effects;
        fx.StartSequence(fx.StopAndClearSlotEffects(0f));
        probe.Rig.Play._isPopupHeroOpen = true;
        probe.Rig.Seconds(0.1f);
        fx.ResumeLoop();
        fx.StartSequence(fx.ResumeSlotEffects(0f));
        probe.Rig.Seconds(0.1f);
        Assert.False(probe.SlotLoops);
        probe.Rig.Play._isPopupHeroOpen = false;
        fx.StartSequence(fx.ResumeSlotEffects(0f));
        probe.Rig.Seconds(0.1f);
        Assert.True(probe.SlotLoops);
    }

    [Fact]
    public void Market_bracket_leaves_no_emitter_running()
    {
        using var probe = new RealProbe();
        var fx = probe.Rig.Effects;
        var rig = probe.Rig;
        rig.Play._isPopallMarket = true;
        fx.AnimationOnOff(false);
        fx.OnOffMagicCircle(false);
        fx.StopAndClearAllParticales();
        fx.StartSequence(fx.StopAndClearSlotEffects(0f));
        fx.StartSequence(fx.StopAndClearEnemyEffects(0f));
        rig.Seconds(0.1f);
        // Tap effects that ask while the market is open only sound.
        fx.StartSequence(fx.PlayEffect(Enums.Effect.Click, default, 0f, 0));
        rig.Seconds(0.1f);
        // Searches the whole engine for emitters, not just the three the probe knows, so a stray
        // tap effect would be caught too.
        Assert.DoesNotContain(rig.Engine.FindComponents<Platform.Rendering.Particles.ParticleEmitter>(), e => e.IsEmitting);
        // The flag has to fall before the resume calls. Both sequences wait 0.5 s, so the check
        // comes at 0.6 s.
        rig.Play._isPopallMarket = false;
        fx.AnimationOnOff(true);
        fx.ResumeAmbience();
        fx.ResumeLoop();
        fx.StartSequence(fx.ResumeSlotEffects(0.5f));
        fx.StartSequence(fx.ResumeEnemyEffect(0.5f));
        rig.Seconds(0.6f);
        Assert.True(probe.Ambience && probe.SlotLoops && probe.EnemyLoop && probe.Animating);
    }
}
