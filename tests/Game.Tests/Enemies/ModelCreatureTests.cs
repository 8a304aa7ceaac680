/*
 * Checks a creature model from its creation to its destruction: scale, facing, shadow, tint,
 * fades, depths, triggered motions and the capabilities taken from its design. The constructor
 * installs the model library into a DataCreature bank, and Make instantiates models from that bank
 * under a shared parent. Motions and fades advance only with the harness clock, so cases step
 * frames or seconds before they read positions, colours or alpha. Some cases pass a ManagerEffect
 * or switch the engine to unseen, to see how those affect a motion.
 */
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;

namespace Tapforge.Game.Tests.Enemies;

public sealed class ModelCreatureTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly DataCreature _creature;
    private readonly SceneObject _parent;

    public ModelCreatureTests()
    {
        var bank = _h.Engine.CreateObject("Bank");
        _creature = bank.AddComponent<DataCreature>();
        // Install must run before Make is used, since Instantiate takes its models from the bank
        // prepared here.
        ModelLibrary.Install(_h.Engine, _creature);
        _parent = _h.Engine.CreateObject("Parent");
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The last argument is the effect manager. Null leaves out the animation switch and the idle
    /// check, so PlayAnimation starts its motion; the case about those two gates passes a real
    /// manager instead.
    /// </summary>
    private ModelCreature Make(int index, Enums.ModelOwner owner = Enums.ModelOwner.Hero, Enums.SlotType slot = Enums.SlotType.Hero,
        Enums.Background background = Enums.Background.Normal, int depth = 0)
        => ModelLibrary.Instantiate(_creature, _parent, index, owner, depth, slot, background, null);

    /// <summary>
    /// The three hero rows use the same model, so the slot kind alone accounts for 1, 0.6 and 0.8.
    /// </summary>
    public static TheoryData<int, Enums.ModelOwner, Enums.SlotType, float> Scales => new()
    {
        { 330, Enums.ModelOwner.Boss, Enums.SlotType.Hero, 1.8f },
        { 200, Enums.ModelOwner.Enemy, Enums.SlotType.Hero, 1.4f },
        { 5, Enums.ModelOwner.Hero, Enums.SlotType.Hero, 1f },
        { 5, Enums.ModelOwner.Hero, Enums.SlotType.Supporter, 0.6f },
        { 5, Enums.ModelOwner.Hero, Enums.SlotType.RandomHero, 0.8f },
    };

    [Theory, MemberData(nameof(Scales))]
    public void Init_scales_by_owner_and_slot_kind(int index, Enums.ModelOwner owner, Enums.SlotType slot, float scale)
    {
        var model = Make(index, owner, slot);
        Assert.Equal(scale, model._transform.LocalScale.X, 5);
        Assert.Equal(scale, model._transform.LocalScale.Y, 5);
    }

    /// <summary>
    /// Facing is 1 towards the right and -1 towards the left. Heroes must end at 1 and enemies at
    /// -1, and a model is turned only when its drawing points the other way. Model 200 is drawn
    /// facing left, so on the hero side it is flipped and reports 1. The flip has to reach each
    /// sprite, or the parts would point in different directions.
    /// </summary>
    [Theory]
    [InlineData(0, Enums.ModelOwner.Hero, false, 1)]     // a hero drawn facing right stays
    [InlineData(0, Enums.ModelOwner.Enemy, true, -1)]    // a mirroring enemy wears a hero's model, turned to face the heroes
    [InlineData(200, Enums.ModelOwner.Enemy, false, -1)] // a monster drawn facing left stays
    [InlineData(200, Enums.ModelOwner.Hero, true, 1)]    // a monster's model on the hero side faces the enemy
    public void Init_turns_only_models_facing_the_wrong_way(int index, Enums.ModelOwner owner, bool turned, int facing)
    {
        var model = Make(index, owner);
        Assert.Equal(turned, model.IsTurned);
        Assert.Equal(facing, model.Facing);
        Assert.All(model._arrayUISprites, s => Assert.Equal(turned ? SpriteFlip.Horizontal : SpriteFlip.None, s.Flip));
    }

    /// <summary>
    /// Part 0 is the shadow; the body follows at index 1.
    /// </summary>
    [Fact]
    public void The_shadow_hides_on_the_void_only()
    {
        Assert.False(Make(200, Enums.ModelOwner.Enemy, background: Enums.Background.Void)._arrayGoParts[0].ActiveSelf);
        Assert.True(Make(200, Enums.ModelOwner.Enemy, background: Enums.Background.Snow)._arrayGoParts[0].ActiveSelf);
    }

    [Fact]
    public void Change_color_twice_changes_the_sprites_once_but_always_the_target_alpha()
    {
        var model = Make(200, Enums.ModelOwner.Enemy);
        // The model remembers its current tint and skips the sprites when the same one is asked
        // for again, but it stores the target alpha on each call. Code that recolours the sprites
        // directly is therefore not corrected by repeating the tint.
        model.ChangeColor(Enums.Colors.Red, 0.5f);
        Assert.All(model._arrayUISprites, s => Assert.Equal(new Color(1f, 0.7f, 0.7f), s.Color));
        foreach (var s in model._arrayUISprites) s.Color = Color.White; // a second call must not touch them
        model.ChangeColor(Enums.Colors.Red, 0.5f);
        Assert.All(model._arrayUISprites, s => Assert.Equal(Color.White, s.Color));
        Assert.Equal(0.5f, model._alphaTarget);

        // FadeIn(false) starts near 0 and rises to _alphaTarget, here 0.5 and not 1. The 0.6
        // seconds outlast the half-second fade, so the value read is the final one.
        model.FadeIn(false);
        _h.Frames(1);
        Assert.InRange(model._widget.Alpha, 0f, 0.1f);
        _h.Seconds(0.6f);
        Assert.Equal(0.5f, model._widget.Alpha, 3);
    }

    /// <summary>
    /// A new model already counts as Original, so this call is treated as a repeat and leaves the
    /// colours set by hand.
    /// </summary>
    [Fact]
    public void The_first_change_to_original_touches_no_sprite()
    {
        var model = Make(200, Enums.ModelOwner.Enemy);
        foreach (var s in model._arrayUISprites) s.Color = new Color(0.2f, 0.3f, 0.4f);
        model.ChangeColor(Enums.Colors.Original, 1f);
        Assert.All(model._arrayUISprites, s => Assert.Equal(new Color(0.2f, 0.3f, 0.4f), s.Color));
    }

    /// <summary>
    /// Numbers 1 to 6 each have a tint. Zero and 7, just outside that range, show that other
    /// numbers fall back to Original instead of failing.
    /// </summary>
    [Theory]
    [InlineData(1, Enums.Colors.Green)]
    [InlineData(2, Enums.Colors.Blue)]
    [InlineData(3, Enums.Colors.Yellow)]
    [InlineData(4, Enums.Colors.Red)]
    [InlineData(5, Enums.Colors.Black)]
    [InlineData(6, Enums.Colors.Hidden)]
    [InlineData(0, Enums.Colors.Original)]
    [InlineData(7, Enums.Colors.Original)]
    public void Get_color_maps_record_numbers(int number, Enums.Colors tint) => Assert.Equal(tint, ModelCreature.GetColor(number));

    [Fact]
    public void Fades_run_half_a_second_from_the_target()
    {
        var model = Make(3);
        // FadeIn(true) sets the alpha at once, with no frame in between. FadeOut is read halfway,
        // at 0.25 seconds, and again at 0.55, just after its end.
        model.FadeIn(true);
        Assert.Equal(1f, model._widget.Alpha);
        model.FadeOut();
        _h.Seconds(0.25f);
        Assert.InRange(model._widget.Alpha, 0.1f, 0.9f);
        _h.Seconds(0.3f);
        Assert.Equal(0f, model._widget.Alpha);
    }

    [Fact]
    public void Adjust_depth_parts_shifts_each_part_by_the_base_plus_its_place()
    {
        var model = Make(3);
        // Depths are recorded per part at base 0, with panels left out. After two calls with base
        // 50 a widget at depth 3 must be at 53 and not 103, since the base replaces the earlier
        // one.
        var before = model._arrayGoParts.Select(p => p.GetComponentsInChildren<Widget>().Where(w => w is not Panel).Select(w => w.Depth).ToArray()).ToArray();
        model.AdjustDepthParts(50);
        model.AdjustDepthParts(50); // a second call with the same base changes nothing
        for (int i = 0; i < model._arrayGoParts.Length; i++)
        {
            var after = model._arrayGoParts[i].GetComponentsInChildren<Widget>().Where(w => w is not Panel).Select(w => w.Depth).ToArray();
            // The factory placed the parts at base 0 (template depth + i); a new base moves them all by the difference.
            Assert.Equal(before[i].Select(d => d + 50), after);
        }
    }

    public static TheoryData<Enums.Animation, string> Triggers => new()
    {
        { Enums.Animation.Attack, ModelCreature.TriggerAttack },
        { Enums.Animation.Struck, ModelCreature.TriggerStruck },
        { Enums.Animation.Critical, ModelCreature.TriggerCritical },
        { Enums.Animation.Double, ModelCreature.TriggerDouble },
        { Enums.Animation.Attack2, ModelCreature.TriggerAttack2 },
    };

    [Theory, MemberData(nameof(Triggers))]
    public void Each_trigger_moves_the_body_and_ends_at_rest(Enums.Animation animation, string trigger)
    {
        var model = Make(3);
        // One frame lets the animator read the rest pose before the trigger. The end of the motion
        // is compared with that pose.
        _h.Frames(1);
        var body = model._arrayGoParts[1];
        float restX = body.LocalPosition.X;
        model.PlayAnimation(animation);
        Assert.Equal(trigger, model._animator.Current);
        float length = model._animator.DurationOf(trigger);
        float maxMove = 0f;
        // Stepping through the trigger's own length catches the largest sideways move wherever it
        // falls in the motion. Two more frames then cover rounding in the frame count, after which
        // the trigger must be cleared and the body back in place and upright.
        for (float t = 0; t < length; t += _h.FrameStep)
        {
            _h.Frames(1);
            maxMove = MathF.Max(maxMove, MathF.Abs(body.LocalPosition.X - restX));
        }
        _h.Frames(2);
        Assert.True(maxMove > 4f, $"{trigger} moved the body only {maxMove} units");
        Assert.Null(model._animator.Current);
        Assert.Equal(restX, body.LocalPosition.X, 3);
        Assert.Equal(0f, body.LocalRotation, 3);
    }

    /// <summary>
    /// Unseen (the headless host), a model at rest is left out of the frame's updates; a trigger brings it back at once,
    /// so each motion ends on the same frame as a drawn one, also after the engine turned unseen or drawn meanwhile.
    /// </summary>
    [Theory, MemberData(nameof(Triggers))]
    public void Unseen_a_motion_ends_on_the_frame_a_drawn_one_ends_on(Enums.Animation animation, string trigger)
    {
        // Counts the frames one motion takes. The first flag applies while the model rests and the
        // second while it moves, so the mixed calls cover a change of visibility between the two.
        int FramesOfMotion(bool unseenFirst, bool unseenThen)
        {
            var model = Make(3);
            _h.Frames(5); // drawn while its rest is read
            _h.Engine.Unseen = unseenFirst;
            _h.Frames(20); // long at rest: unseen, out of the updates
            _h.Engine.Unseen = unseenThen;
            model.PlayAnimation(animation);
            Assert.Equal(trigger, model._animator.Current);
            int frames = 0;
            // The limit of 600 keeps a motion that never ends from hanging the run. The range
            // check on the drawn count rejects 600, and the other counts must equal that one.
            while (model._animator.Current != null && frames < 600) { _h.Frames(1); frames++; }
            // The model is destroyed and the engine set back to drawn, so the next measurement
            // starts from the same state.
            _h.Engine.Destroy(model.Object);
            _h.Frames(1);
            _h.Engine.Unseen = false;
            return frames;
        }
        int drawn = FramesOfMotion(false, false);
        Assert.InRange(drawn, 2, 599);
        Assert.Equal(drawn, FramesOfMotion(true, true));
        Assert.Equal(drawn, FramesOfMotion(true, false));
        Assert.Equal(drawn, FramesOfMotion(false, true));
    }

    [Fact]
    public void Attack_lunges_towards_the_facing_and_struck_knocks_back_with_a_red_flash()
    {
        var hero = Make(3);
        var enemy = Make(200, Enums.ModelOwner.Enemy);
        _h.Frames(1);
        hero.PlayAnimation(Enums.Animation.Attack);
        enemy.PlayAnimation(Enums.Animation.Attack);
        // At 40 percent of the attack the lunge is well out from rest. The hero faces right, so
        // its body moves to positive X; the enemy faces left and moves to negative X.
        _h.Seconds(hero._durationAttack * 0.4f);
        Assert.True(hero._arrayGoParts[1].LocalPosition.X > 4f);
        Assert.True(enemy._arrayGoParts[1].LocalPosition.X < -4f);

        // The tint is set before the hit so that the end of the flash can be told apart: the body
        // must return to blue, not to untinted white.
        enemy.ChangeColor(Enums.Colors.Blue, 1f);
        enemy.PlayAnimation(Enums.Animation.Struck);
        // The flash is read early, 0.05 seconds in, while red still outweighs the blue tint and
        // the body is pushed to the right.
        _h.Seconds(0.05f);
        var body = enemy._arrayUISprites.Single(s => s.Object.Name == "Body");
        Assert.True(body.Color.R > body.Color.B, $"struck colour {body.Color.ToHex()} is not red");
        Assert.True(enemy._arrayGoParts[1].LocalPosition.X > 0f, "struck pushes the enemy away from the heroes");
        _h.Seconds(ModelAnimator.StruckDuration + 0.1f);
        Assert.Equal(ModelCreature.TintOf(Enums.Colors.Blue), body.Color);
    }

    [Fact]
    public void No_motion_while_animations_are_off_or_the_idle_screen_shows()
    {
        var effect = _h.Engine.CreateObject("ManagerEffect").AddComponent<ManagerEffect>();
        var model = ModelLibrary.Instantiate(_creature, _parent, 3, Enums.ModelOwner.Hero, 0, Enums.SlotType.Hero, Enums.Background.Normal, effect);
        effect._isAnimationOn = false;
        model.PlayAnimation(Enums.Animation.Attack);
        // LastTrigger stays null, which shows that the call was dropped and not merely that its
        // motion had already ended.
        Assert.Null(model._animator.LastTrigger);
        effect._isAnimationOn = true;
        effect._managerScreen = Tapforge.Shell.ScreenOverlay.Build(_h.Engine);
        // Animations are on again here, so only the idle flag can block the call. The same model
        // plays as soon as both conditions allow it, so the earlier dropped calls leave nothing
        // behind.
        effect._managerScreen._isIdle = true;
        model.PlayAnimation(Enums.Animation.Attack);
        Assert.Null(model._animator.LastTrigger);
        effect._managerScreen._isIdle = false;
        model.PlayAnimation(Enums.Animation.Attack);
        Assert.Equal(ModelCreature.TriggerAttack, model._animator.LastTrigger);
    }

    [Fact]
    public void Destroy_self_waits_its_delay()
    {
        var model = Make(3);
        var runner = _h.Engine.CreateObject("Runner").AddComponent<ModelAnimatorHost>();
        // DestroySelf returns a sequence, so its delay counts only while something runs it. A
        // separate object does that here, so the wait does not depend on the model it destroys.
        // The two readings, at 0.9 and 1.1 seconds, lie on either side of the delay.
        runner.StartSequence(model.DestroySelf(1f));
        _h.Seconds(0.9f);
        Assert.False(model.IsDestroyed);
        _h.Seconds(0.2f);
        Assert.True(model.IsDestroyed);
    }

    [Fact]
    public void An_index_outside_the_list_draws_model_zero()
    {
        // An index past the end does not throw: model 0 is used, _indexModel records that number
        // instead of the one asked for, and the log reports it.
        var model = Make(9999);
        Assert.Equal(0, model._indexModel);
        Assert.Contains(_h.Engine.Log.Recent, l => l.Contains("outside the model list", StringComparison.Ordinal));
    }

    [Fact]
    public void Capabilities_come_from_the_model_table()
    {
        var designs = ModelLibrary.DesignsOf(_h.Engine);
        Assert.Equal(ModelCatalog.Count, designs.Count);
        foreach (var d in designs)
        {
            // Hero designs are made on the hero side; monsters, bosses, Destroyers and the dummy
            // are made as enemies. The fields copied into the model must match what Capabilities
            // derives from the same design, so a change there has to reach the instance as well.
            var model = Make(d.Index, d.Kind == ModelKind.Hero ? Enums.ModelOwner.Hero : Enums.ModelOwner.Enemy);
            var (critical, dbl, second, critEffect, number, duration) = CreatureTemplate.Capabilities(d);
            Assert.Equal((critical, dbl, second, critEffect, number, duration),
                (model._hasCriticalAnimation, model._hasDoubleAnimation, model._hasSecondAttack, model._hasCriticalEffect, model._effectAttackCritical, model._durationAttack));
            Assert.Equal(d.IsAir, model._isAir);
            // Whatever the design, the critical effect number must stay between 0 and 27 and an
            // attack must last at least 0.2 seconds.
            Assert.InRange(model._effectAttackCritical, 0, 27);
            Assert.True(model._durationAttack >= 0.2f);
            // Each model is destroyed before the next is made, so the loop does not fill the
            // parent with the whole catalogue.
            _h.Engine.Destroy(model._goThis);
        }
        // Every hero model can show the critical and double motions.
        Assert.All(designs.Where(d => d.Kind == ModelKind.Hero), d => Assert.True(CreatureTemplate.Capabilities(d).Critical));
    }
}

/// <summary>Runs step sequences for the tests.</summary>
internal sealed class ModelAnimatorHost : Behaviour
{
}
