/*
 * Checks the display settings kept by ManagerEffect: six on/off switches, the graphic mode, the
 * stage ambience and the screen rotation. Tests of stored values use a bare EngineHarness and
 * fetch the manager through Lasting.Effect, while those that need heroes, an enemy or a play scene
 * use EnemyRig. Read and Set translate a preference key into the matching field and setter, so one
 * theory can cover the six switches. Visible results are judged by emitting particles, enabled
 * animators and turning circles.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Enemies;

/// <summary>
/// Stored numbers are read with a default of -1, which no switch writes, so a key that was not
/// written cannot pass for a stored 0.
/// </summary>
public class DisplaySwitchTests
{
    /// <summary>
    /// These strings are the preference names themselves as well as the selectors for Read and Set,
    /// so they must match what the manager writes.
    /// </summary>
    public static TheoryData<string> Keys => new() { "isAmbienceOn", "isEffectOn", "isAnimationOn", "isDamageTextOn", "isHeroTextOn", "isBackgroundOn" };

    /// <summary>
    /// The last arm takes any other key as the background switch. A new switch needs an arm here
    /// and in Set, or it would quietly test the background.
    /// </summary>
    private static bool Read(ManagerEffect fx, string key) => key switch
    {
        "isAmbienceOn" => fx._isAmbienceOn,
        "isEffectOn" => fx._isEffectOn,
        "isAnimationOn" => fx._isAnimationOn,
        "isDamageTextOn" => fx._isDamageTextOn,
        "isHeroTextOn" => fx._isHeroTextOn,
        _ => fx._isBackgroundOn,
    };

    private static void Set(ManagerEffect fx, string key, bool isOn)
    {
        switch (key)
        {
            case "isAmbienceOn": fx.SetAmbience(isOn); break;
            case "isEffectOn": fx.SetEffect(isOn); break;
            case "isAnimationOn": fx.SetAnimation(isOn); break;
            case "isDamageTextOn": fx.SetDamageText(isOn); break;
            case "isHeroTextOn": fx.SetHeroText(isOn); break;
            default: fx.SetBackground(isOn); break;
        }
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_switch_is_stored_inverted_and_read_back_at_the_next_start(string key)
    {
        using var harness = new EngineHarness();
        var fx = Lasting.Effect(harness.Engine);
        Assert.True(Read(fx, key)); // a new player: on
        Set(fx, key, false);
        // Off is stored as 1 and on as 0, the reverse of the field.
        Assert.Equal(1, harness.Engine.Prefs.GetInt(key, -1));
        // The manager is fetched again after the restart, because the question is what a new one
        // reads from the preferences, not what the old one remembers.
        harness.Restart();
        var again = Lasting.Effect(harness.Engine);
        Assert.False(Read(again, key));
        Set(again, key, true);
        Assert.Equal(0, harness.Engine.Prefs.GetInt(key, -1));
    }

    [Theory]
    [InlineData(2, Enums.ModeGraphic.PowerUp)]
    [InlineData(7, Enums.ModeGraphic.Normal)]
    [InlineData(-1, Enums.ModeGraphic.Normal)]
    public void Stored_graphic_mode_is_taken_only_in_range(int stored, Enums.ModeGraphic expected)
    {
        using var harness = new EngineHarness();
        // The value has to be stored before the manager is first fetched, since it takes the mode
        // from the preferences at its start. Out-of-range 7 and -1 both end as Normal.
        harness.Engine.Prefs.SetInt("modeGraphic", stored);
        Assert.Equal(expected, Lasting.Effect(harness.Engine)._modeGraphic);
    }

    [Fact]
    public void Ambience_switch_stops_and_resumes_the_kept_instance()
    {
        using var rig = new EnemyRig(3);
        var fx = rig.Effects;
        fx.PlayAmbience(Enums.Ambience.Snow);
        var snow = fx._ambience!;
        Assert.True(snow._particle!.IsEmitting);
        fx.SetAmbience(false);
        // Switching off only stops the emission; the manager keeps the object, which is why the
        // same instance can resume later.
        Assert.False(snow._particle.IsEmitting);
        Assert.Equal(1, rig.Engine.Prefs.GetInt("isAmbienceOn", -1));
        fx.SetAmbience(true);
        Assert.Same(snow, fx._ambience);
        Assert.True(snow._particle.IsEmitting);
    }

    [Fact]
    public void Title_ambience_plays_with_the_switch_off()
    {
        using var harness = new EngineHarness();
        var fx = Lasting.Effect(harness.Engine);
        fx.SetAmbience(false);
        // The title's ember is exempt from the switch: it emits although ambience was turned off
        // just before.
        fx.PlayAmbience(Enums.Ambience.EmberTitle);
        Assert.True(fx._ambience!._particle!.IsEmitting);
    }

    [Fact]
    public void Same_ambience_keeps_its_instance_until_forgotten()
    {
        using var rig = new EnemyRig(3);
        var fx = rig.Effects;
        fx.PlayAmbience(Enums.Ambience.Rain);
        var rain = fx._ambience;
        fx.PlayAmbience(Enums.Ambience.Rain);
        Assert.Same(rain, fx._ambience);
        // Forgetting clears the manager's reference, so the next request for rain finds nothing to
        // keep and builds a new instance.
        fx.SetNullAmbience();
        fx.PlayAmbience(Enums.Ambience.Rain);
        Assert.NotSame(rain, fx._ambience);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void Stage_without_an_ambience_clears_the_old_one(int number)
    {
        using var rig = new EnemyRig(3);
        var fx = rig.Effects;
        // Stage number 1 maps to rain, which gives the later call something to clear.
        fx.PlayAmbience(ManagerEffect.GetAmbience(1));
        var old = fx._ambience!;
        fx.PlayAmbience(ManagerEffect.GetAmbience(number));
        Assert.Null(fx._ambience);
        Assert.False(old._particle!.IsEmitting);
        // Emission ends at once but the object goes later; 12 seconds are enough for its removal.
        rig.Seconds(12f);
        Assert.True(old.IsDestroyed);
    }

    [Theory]
    [InlineData(1, Enums.Ambience.Rain)]
    [InlineData(5, Enums.Ambience.Fog)]
    [InlineData(9, Enums.Ambience.EmberTitle)]
    [InlineData(10, Enums.Ambience.FireRain)]
    public void Stage_numbers_map_to_their_ambience(int number, Enums.Ambience ambience) => Assert.Equal(ambience, ManagerEffect.GetAmbience(number));

    /// <summary>An awakened hero's circle under its slot, turning.</summary>
    private static ObjectMagicCircle Circle(Tapforge.Heroes.ContainerHero hero)
    {
        var circle = ObjectMagicCircle.Create(hero.Object);
        circle.RefreshMagicCirlce(3, 40, false, Enums.ModeGraphic.Normal, hero._index, 0);
        return circle;
    }

    /// <summary>
    /// A circle whose rotation was not started has a null Rotation, and the pattern counts that as
    /// not turning.
    /// </summary>
    private static bool Turning(ObjectMagicCircle circle) => circle.Rotation is { IsPlaying: true };

    [Fact]
    public void Leader_mode_runs_only_the_leaders_animator_and_circle()
    {
        using var rig = new EnemyRig(3);
        var heroes = rig.AddHeroes(3);
        var circles = new ObjectMagicCircle[3];
        // The manager finds the circles through this array, indexed by slot, so they must be
        // entered before the mode changes.
        for (int i = 0; i < 3; i++) rig.Effects._arrayObjectMagicCircle[i] = circles[i] = Circle(heroes[i]);
        rig.Harness.Frames(1); // the turning starts with the next frame
        rig.Effects.SetModeGraphic(Enums.ModeGraphic.Leader);
        // The expected lists run in slot order; slot 0 is the leader.
        Assert.Equal([true, false, false], heroes.Select(h => h._modelCreature!._animator.Enabled));
        Assert.Equal([true, false, false], circles.Select(c => Turning(c)));
        rig.Effects.SetModeGraphic(Enums.ModeGraphic.Normal);
        Assert.All(heroes, h => Assert.True(h._modelCreature!._animator.Enabled));
        Assert.All(circles, c => Assert.True(Turning(c)));
    }

    [Fact]
    public void Animation_off_for_a_window_stops_animators_but_leaves_the_circles_turning()
    {
        using var rig = new EnemyRig(3);
        // The fight must have started, because the enemy's model is checked below along with the
        // hero's.
        rig.StartFight();
        var heroes = rig.AddHeroes(2);
        var circle = rig.Effects._arrayObjectMagicCircle[0] = Circle(heroes[0]);
        rig.Harness.Frames(1); // the turning starts with the next frame
        rig.Effects.AnimationOnOff(false);
        Assert.False(heroes[1]._modelCreature!._animator.Enabled);
        Assert.False(rig.Widget._modelCreature!._animator.Enabled);
        Assert.True(Turning(circle));
    }

    [Fact]
    public void Screen_rotation_toggles_each_time()
    {
        using var rig = new EnemyRig(3);
        // The component is created by hand and hung on the manager, which passes the toggle on to
        // it.
        var rotation = rig.Effects._adjustScreenRotation = rig.Engine.CreateObject("AdjustScreenRotation").AddComponent<Tapforge.Shell.AdjustScreenRotation>();
        // Nothing stored: the screen turns by itself until the first toggle locks it in landscape.
        Assert.True(rotation._isAutoRotation);
        rig.Effects.AdjustScreenRotation();
        Assert.False(rotation._isAutoRotation);
        // The locked state is stored as 3 and the automatic one as 0.
        Assert.Equal(3, rig.Engine.Prefs.GetInt("AutoRotation", -1));
        rig.Effects.AdjustScreenRotation();
        Assert.True(rotation._isAutoRotation);
        Assert.Equal(0, rig.Engine.Prefs.GetInt("AutoRotation", -1));
    }

    [Fact]
    public void Outside_the_play_scene_animator_switches_do_nothing()
    {
        using var harness = new EngineHarness();
        var fx = Lasting.Effect(harness.Engine);
        // No play scene exists here, so there are no models or circles to reach. The calls must
        // simply return; an exception would fail the test.
        fx.AnimationOnOff(false);
        fx.OnOffMagicCircle(false);
        Assert.Null(fx._managerPlay);
    }
}
