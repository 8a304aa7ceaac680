/*
 * Checks the two-layer magic circle, whose level decides its colour, alpha and turning speed, and
 * a small animator that picks a sprite by state number. The constructor builds the circle from an
 * upper and a lower sprite. Each case then calls RefreshMagicCirlce and reads the sprites, the
 * depths or the rotation tween. The harness clock must advance for the turn to be visible.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;

namespace Tapforge.Game.Tests.Enemies;

public sealed class MagicCircleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each starts with its own engine
    /// and an unrefreshed circle.
    /// </summary>
    private readonly EngineHarness _h = new();
    private readonly ObjectMagicCircle _circle;

    public MagicCircleTests()
    {
        var root = _h.Engine.CreateObject("Circle");
        var upper = root.AddSprite("Upper", ObjectMagicCircle.SpriteUpper, new Vector2(100, 100));
        var lower = root.AddSprite("Lower", ObjectMagicCircle.SpriteLower, new Vector2(100, 100));
        // The component gets its objects and sprites by hand here, and RefreshMagicCirlce works on
        // these four fields, so they must be filled before the first refresh.
        _circle = root.AddComponent(new ObjectMagicCircle
        {
            _goMagicCircle1 = upper.Object, _goMagicCircle2 = lower.Object, _spriteMagicCircle1 = upper, _spriteMagicCircle2 = lower,
        });
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The loop time in these rows is 27 seconds plus the place within a round of eight. Level 12
    /// is place 4, giving 31, and level 16 is place 8, giving 35.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 1f, 1f, 0.5f, 28f)]
    [InlineData(4, 1f, 0.843f, 0f, 0.5f, 31f)]
    [InlineData(12, 1f, 0.843f, 0f, 0.5f, 31f)]  // the second round of eight repeats the first
    [InlineData(6, 0.35f, 0f, 0.7f, 0.75f, 33f)]
    [InlineData(16, 0f, 0f, 0f, 0.75f, 35f)]
    public void A_level_sets_colour_alpha_and_loop(int level, float r, float g, float b, float alpha, float duration)
    {
        _circle.RefreshMagicCirlce(level, 0, false, Enums.ModeGraphic.Normal, 0, 0);
        Assert.Equal(new Color(r, g, b, alpha), _circle._spriteMagicCircle1.Color);
        Assert.Equal(_circle._spriteMagicCircle1.Color, _circle._spriteMagicCircle2.Color);
        Assert.Equal(duration, _circle._duration);
        Assert.True(_circle._goMagicCircle1.ActiveSelf);
        // With the third argument true, the alpha is 1 whatever the level would otherwise give.
        _circle.RefreshMagicCirlce(level, 0, true, Enums.ModeGraphic.Normal, 0, 0);
        Assert.Equal(1f, _circle._spriteMagicCircle1.Color.A);
    }

    [Fact]
    public void Level_zero_hides_and_level_seventeen_keeps_colours()
    {
        _circle.RefreshMagicCirlce(3, 0, true, Enums.ModeGraphic.Normal, 0, 0);
        var colour = _circle._spriteMagicCircle1.Color;
        _circle.RefreshMagicCirlce(0, 0, true, Enums.ModeGraphic.Normal, 0, 0);
        Assert.False(_circle._goMagicCircle1.ActiveSelf);
        Assert.Equal(colour, _circle._spriteMagicCircle1.Color);
        // Level 17 lies past the two rounds of eight, so it has no colour of its own and the
        // circle stays hidden. The depths are still applied from the base of 10, lower sprite
        // first, and the rotation still plays.
        _circle.RefreshMagicCirlce(17, 10, true, Enums.ModeGraphic.Normal, 0, 0);
        Assert.False(_circle._goMagicCircle1.ActiveSelf);
        Assert.Equal(colour, _circle._spriteMagicCircle1.Color);
        // Depths are set from the base each time, not added up over refreshes.
        Assert.Equal(10, _circle._spriteMagicCircle2.Depth);
        Assert.Equal(11, _circle._spriteMagicCircle1.Depth);
        _h.Frames(2);
        Assert.True(_circle.Rotation!.Value.IsPlaying);
    }

    [Fact]
    public void Refreshes_replace_the_rotation_instead_of_stacking_it()
    {
        var tweens = new List<Platform.Tweens.Tween>();
        for (int i = 0; i < 5; i++)
        {
            // Each refresh makes a new rotation tween and must stop the one before. If old tweens
            // kept playing, several would turn the same object.
            _circle.RefreshMagicCirlce(2, 0, true, Enums.ModeGraphic.Normal, 0, 0);
            tweens.Add(_circle.Rotation!.Value);
        }
        _h.Frames(2);
        Assert.Single(tweens, t => t.IsPlaying);
        // 720 degrees per loop of 29 seconds, continuing across loops.
        _h.Seconds(29f * 1.5f);
        // Level 2 takes 29 seconds a loop, so 43.5 seconds give 1,080 degrees; the angle is not
        // wrapped at 360. The margin of 15 degrees is about 0.6 seconds of turning.
        Assert.InRange(_circle._goMagicCircle1.LocalRotation, 720f * 1.5f - 15f, 720f * 1.5f + 15f);
    }

    [Fact]
    public void Stop_and_resume_pause_the_turn()
    {
        _circle.RefreshMagicCirlce(1, 0, true, Enums.ModeGraphic.Normal, 0, 0);
        _h.Seconds(1f);
        _circle.Stop();
        float at = _circle._goMagicCircle1.LocalRotation;
        _h.Seconds(2f);
        Assert.Equal(at, _circle._goMagicCircle1.LocalRotation);
        _circle.Resume();
        _h.Seconds(1f);
        Assert.True(_circle._goMagicCircle1.LocalRotation > at);
    }

    [Fact]
    public void Glimra_switches_only_when_the_state_changes()
    {
        var sprite = _h.Engine.CreateObject("G").AddSprite("S", "a", new Vector2(10, 10));
        var anim = sprite.Object.AddComponent(new SpriteAnimatorGlimra { _sprite = sprite, _spriteNames = ["a", "b", "c"] });
        // The name is set by hand to one outside the list. It survives two frames because the
        // state has not changed, so the animator does not write the sprite on every frame. State 2
        // then picks index 2, "c".
        sprite.SpriteName = "x";
        _h.Frames(2);
        Assert.Equal("x", sprite.SpriteName);
        anim._state = 2;
        _h.Frames(1);
        Assert.Equal("c", sprite.SpriteName);
        Assert.Equal(2, anim._currentState);
    }
}
