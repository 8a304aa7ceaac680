/*
 * Exercises the shell's animation components on bare scene objects, without a play scene. Each
 * test attaches a component beside the widget it drives, starts it, moves the manual clock and
 * compares the widget's state at chosen moments. Helpers build the sprite, button and number
 * set-ups, and many tests then start a second animation over the first or change the widget by
 * hand, to show which of them owns the value.
 */
using System.Numerics;
using Tapforge.Composition;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Shell;

/// <summary>The animation helpers on the engine's tweens, on the manual clock.</summary>
public sealed class TweenTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private GameEngine Engine => _h.Engine;

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The sprite is added before the tween, so a tween that looks for a widget on its own object
    /// finds one.
    /// </summary>
    private (Sprite Sprite, T Tween) On<T>(T tween) where T : Behaviour
    {
        var sprite = Engine.CreateObject("Widget").AddComponent<Sprite>();
        return (sprite, sprite.Object.AddComponent(tween));
    }

    [Fact]
    public void An_alpha_fade_holds_its_start_through_the_delay_and_ends_exactly_on_its_target()
    {
        var (sprite, fade) = On(new TweenAlphaSprite());
        // Fades from 0 to 1 over one second after a delay of 0.5. The checks fall at 0.45 s,
        // within the delay, at 0.95 s, about halfway, and at 1.55 s, just past the end.
        fade.Play(0f, 1f, 1f, 0.5f, true);
        Assert.Equal(0f, sprite.Alpha);
        _h.Seconds(0.45f);
        Assert.Equal(0f, sprite.Alpha);
        Assert.False(fade._isTweening);
        _h.Seconds(0.5f);
        Assert.InRange(sprite.Alpha, 0.3f, 0.99f);
        Assert.True(fade._isTweening);
        _h.Seconds(0.6f);
        Assert.Equal(1f, sprite.Alpha);
        Assert.False(fade._isTweening);

        // A new fade without a start value goes on from where the widget stands, and the last call wins.
        fade.Play(1f, 0f, 1f, 0f, true);
        _h.Seconds(0.5f);
        float mid = sprite.Alpha;
        // The start value 0 is ignored because the last argument is false. Taking it would drop
        // the alpha from its middle value to nearly 0, below the range checked next.
        fade.Play(0f, 1f, 1f, 0f, false);
        _h.Frames(1);
        Assert.InRange(sprite.Alpha, mid - 0.001f, mid + 0.05f);
        // Longer than what was left of the fade to 0, which would show here if it still ran.
        _h.Seconds(1.1f);
        Assert.Equal(1f, sprite.Alpha);
    }

    /// <summary>
    /// Each run lasts 0.1 s, so a hundred take 10 s. The checks at 9.9 s and 10.1 s stand on either
    /// side of that end.
    /// </summary>
    [Fact]
    public void Alpha_pulses_without_end_while_colour_and_scale_pulses_stop_after_one_hundred_runs()
    {
        var (alphaSprite, alpha) = On(new TweenAlphaSprite());
        var (colourSprite, colour) = On(new TweenColorSprite());
        var (_, scale) = On(new TweenScaleSprite());
        alpha.PlayPingPong(0.2f, 1f, 0.1f);
        colour.PlayPingPong(Color.White, Color.Red, 0.1f);
        scale.PlayPingPong(Vector3.One, new Vector3(2f, 2f, 1f), 0.1f);
        _h.Seconds(9.9f);
        Assert.True(colour._isTweening && scale._tween.IsActive);
        _h.Seconds(0.2f);
        Assert.False(colour._isTweening);
        Assert.False(scale._tween.IsActive);
        // Odd runs go from white to red and even ones back, so the hundredth ends on white.
        Assert.Equal(Color.White, colourSprite.Color); // an even number of runs ends where it began
        Assert.True(alpha._isTweening);
        _h.Seconds(20f);
        Assert.True(alpha._isTweening);
        Assert.InRange(alphaSprite.Alpha, 0.2f, 1f);
        // Stopping leaves the alpha where the pulse had brought it; it goes to neither end.
        alpha.Stop();
        float kept = alphaSprite.Alpha;
        _h.Seconds(0.3f);
        Assert.Equal(kept, alphaSprite.Alpha);
    }

    [Fact]
    public void A_scale_change_ends_on_its_target_and_leaves_the_scale_alone_afterwards()
    {
        var (sprite, scale) = On(new TweenScaleSprite());
        // The start scale is set at once, before the 0.1 s delay. Delay and change together take
        // 0.4 s, so 0.5 s is past the end.
        scale.Play(new Vector3(0.5f, 0.5f, 1f), new Vector3(1.2f, 1.2f, 1f), 0.3f, 0.1f, true);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), sprite.Object.LocalScale);
        _h.Seconds(0.5f);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), sprite.Object.LocalScale);
        // Written from outside after the end: a tween still holding the object would overwrite it
        // in the next frames.
        sprite.Object.LocalScale = Vector3.One;
        _h.Seconds(0.2f);
        Assert.Equal(Vector3.One, sprite.Object.LocalScale);
    }

    /// <summary>
    /// Builds a button at the origin, where the tests tap, with the recorder as the engine's audio.
    /// The recorder is installed before the sound player is made, so the button's sounds end up in
    /// the returned list.
    /// </summary>
    private (Sprite Sprite, TweenButton Button, RecordingAudio Sound) Button(TweenButton.BtnType type)
    {
        var sound = new RecordingAudio();
        Engine.Audio.Use(sound);
        var sfx = Lasting.Sfx(Engine);
        var sprite = Engine.CreateObject("Btn").AddComponent<Sprite>();
        sprite.Object.AddComponent<HitArea>();
        var label = sprite.Object.AddLabel("Toggle", "", 20);
        var button = sprite.Object.AddComponent(new TweenButton
        {
            _btnType = type, _spriteBtn = sprite, _labelToggle = label, _stringToggleDown = "ON", _stringToggleUp = "OFF", _globalSfx = sfx,
        });
        _h.Frames(1);
        return (sprite, button, sound);
    }

    [Fact]
    public void A_toggle_button_flips_on_each_press_and_ignores_releases()
    {
        var (sprite, button, sound) = Button(TweenButton.BtnType.Toggle);
        // A tap is a press and a release. The button stays down afterwards, so the release changed
        // nothing, and the single sound confirms it.
        _h.Tap(Vector2.Zero);
        _h.Seconds(0.2f);
        Assert.True(button._isDowned);
        Assert.Equal(0.9f, sprite.Object.LocalScale.X, 3);
        Assert.Equal(TweenButton.DarkTint, sprite.Color);
        Assert.Equal("ON", button._labelToggle!.Text);
        Assert.Equal(new[] { "sfxBtnPress" }, sound.ShotNames);

        // The second press brings it back up: scale, tint, label and sound all change to the other
        // side.
        _h.Tap(Vector2.Zero);
        _h.Seconds(0.2f);
        Assert.False(button._isDowned);
        Assert.Equal(1f, sprite.Object.LocalScale.X, 3);
        Assert.Equal(Color.White, sprite.Color);
        Assert.Equal("OFF", button._labelToggle.Text);
        Assert.Equal(new[] { "sfxBtnPress", "sfxBtnUp" }, sound.ShotNames);
    }

    [Fact]
    public void A_button_disabled_while_held_comes_back_up_on_release_but_stays_grey_and_takes_no_press()
    {
        var (sprite, button, sound) = Button(TweenButton.BtnType.Normal);
        Engine.Pointer.InjectDown(Vector2.Zero);
        _h.Seconds(0.2f);
        // Disabled between press and release. The release must still restore the size, or the
        // button would stay shrunk; only the tint remains that of a disabled button.
        button.Disable(true);
        Engine.Pointer.InjectUp(Vector2.Zero);
        _h.Seconds(0.2f);
        Assert.Equal(1f, sprite.Object.LocalScale.X, 3);
        Assert.Equal(TweenButton.DisabledTint, sprite.Color);

        // Drops the sounds of the first press, so the list can show that a tap while disabled adds
        // none.
        sound.Shots.Clear();
        _h.Tap(Vector2.Zero);
        Assert.Empty(sound.Shots);
        button.Disable(false);
        Assert.Equal(Color.White, sprite.Color);
        // A normal button sounds on both halves of one tap, unlike the toggle.
        _h.Tap(Vector2.Zero);
        Assert.Equal(new[] { "sfxBtnPress", "sfxBtnUp" }, sound.ShotNames);
    }

    /// <summary>
    /// No label is handed over, yet callers use the number's label straight away: it is set by the
    /// time the frame has run.
    /// </summary>
    private TweenLabelNumber Number(bool showZero = true)
    {
        var label = Engine.CreateObject("Number").AddComponent<Label>();
        var number = label.Object.AddComponent(new TweenLabelNumber { _showZero = showZero, _suffix = " G" });
        _h.Frames(1);
        return number;
    }

    [Fact]
    public void A_counting_label_shows_only_whole_grouped_numbers_and_ends_on_its_target()
    {
        var number = Number();
        var label = number._label!;
        // The target is below 16,777,216, up to which a float holds every whole number, so the end
        // text can be compared exactly.
        number.Play(1_234_567f, 1f);
        var seen = new HashSet<string>();
        for (int i = 0; i < 80; i++)
        {
            _h.Frames(1);
            seen.Add(label.Text);
        }
        Assert.Equal("1,234,567 G", label.Text);
        // Refuses fractions and missing separators: "12.5 G" and "1234 G" both fail, "1,234 G"
        // passes.
        Assert.All(seen, t => Assert.Matches(@"^\d{1,3}(,\d{3})* G$", t));
        // A label that jumped straight to its target would satisfy the checks above, so several
        // different texts must have been seen.
        Assert.True(seen.Count > 5);

        // A shorter count started over a running one ends on its own target.
        number.Play(5_000_000f, 2f);
        _h.Seconds(0.5f);
        // Replaces a two-second count after half a second. The wait is longer than the 1.5 s the
        // first had left, so a surviving count would write over "10 G".
        number.Play(10f, 0.2f);
        _h.Seconds(2.5f);
        Assert.Equal("10 G", label.Text);

        // Too large for a float to hold exactly, so SetLabel has to keep the long value down to
        // its last digit.
        number.SetLabel(9_999_999_999_999L);
        Assert.Equal("9,999,999,999,999 G", label.Text);
    }

    [Fact]
    public void A_counting_label_that_hides_zero_is_empty_at_zero()
    {
        var number = Number(showZero: false);
        // Old text that the count has to remove, suffix included.
        number._label!.Text = "7";
        number.Play(0f, 0.2f);
        _h.Seconds(0.3f);
        Assert.Equal("", number._label.Text);
    }

    [Fact]
    public void A_counting_label_pops_unless_the_idle_screen_is_up()
    {
        var screen = ScreenOverlay.Build(Engine);
        var number = Number();
        number._managerScreen = screen;
        number.Play(5f, 0.2f);
        // The pop starts in the same call as the count: the label shrinks to 0.85 at once and is
        // back at full size by 0.3 s.
        Assert.Equal(0.85f, number._label!.Object.LocalScale.X);
        _h.Seconds(0.3f);
        Assert.Equal(1f, number._label.Object.LocalScale.X, 3);
        // With the idle flag set the scale must not be touched; it is read right after Play, when
        // a pop would show 0.85.
        screen._isIdle = true;
        number.Play(9f, 0.2f);
        Assert.Equal(1f, number._label.Object.LocalScale.X, 3);
    }

    /// <summary>
    /// The share is target over max, kept within 0 and 1: 50 of 200 gives 0.25, 300 of 200 stops at
    /// 1, and a max of 0 gives 0 instead of a failed division.
    /// </summary>
    [Theory]
    [InlineData(true, 50f, 200f, 0.25f)]
    [InlineData(false, 50f, 200f, 0.25f)]
    [InlineData(true, 300f, 200f, 1f)]
    [InlineData(true, 10f, 0f, 0f)]
    public void A_bar_eases_to_its_share_or_jumps_there_without_animation(bool animate, float target, float max, float expected)
    {
        var bar = Engine.CreateObject("Bar").AddComponent<ProgressBar>();
        var tween = bar.Object.AddComponent(new TweenProgressBar());
        _h.Frames(1);
        tween.Play(target, max, 0.5f, animate);
        // Without animation the value must be in place before any frame runs. With it the bar is
        // still short of its goal, a check skipped for 0, where there is nothing to climb.
        if (!animate) Assert.Equal(expected, bar.Value);
        else if (expected > 0f) Assert.True(bar.Value < expected);
        _h.Seconds(0.6f);
        Assert.Equal(expected, bar.Value, 4);
    }

    [Fact]
    public void A_counting_label_and_a_bar_left_alone_after_their_counts_take_up_the_next_one()
    {
        var number = Number();
        var label = number._label!;
        var bar = Engine.CreateObject("Bar").AddComponent<ProgressBar>();
        var tween = bar.Object.AddComponent(new TweenProgressBar());
        _h.Frames(1);
        // One count would not show whether a finished component wakes up again, so the same pair
        // is started three times.
        for (int round = 1; round <= 3; round++)
        {
            number.Play(round * 1000f, 0.3f);
            tween.Play(round * 25f, 100f, 0.3f, true);
            // Two frames are well within the 0.3 s count, which proves that it runs and does not
            // jump.
            _h.Frames(2);
            Assert.NotEqual($"{round * 1000:N0} G", label.Text); // still counting
            _h.Seconds(0.5f);
            Assert.Equal($"{round * 1000:N0} G", label.Text);
            Assert.Equal(round * 0.25f, bar.Value, 4);

            // Between counts neither is written: what another hand put there stays.
            label.Text = "set by hand";
            bar.Value = 0.9f;
            // A component that kept writing its last value while at rest would undo the hand-set
            // text and bar here.
            _h.Seconds(2f);
            Assert.Equal("set by hand", label.Text);
            Assert.Equal(0.9f, bar.Value);
        }
    }

    /// <summary>
    /// The same object is shown three times, as a pool does, so anything left over from one show
    /// would spoil the next.
    /// </summary>
    [Fact]
    public void A_pooled_floating_text_rises_fades_late_and_keeps_its_depth_from_show_to_show()
    {
        var root = Engine.CreateObject("FloatText");
        var label = root.AddLabel("Text", "", 24, depth: 3);
        var fade = label.Object.AddComponent(new TweenAlphaSprite());
        var text = root.AddComponent(new TweenFloatText { _label = label, _tweenAlpha = fade });
        for (int i = 0; i < 3; i++)
        {
            text.Show("-1,234", new Vector3(10, 40, 0), Color.Red, 1f, 100, 5, false);
            // The label's own depth 3 plus 100 and 5. If a show added to the previous result, the
            // second would give 213.
            Assert.Equal(108, label.Depth);
            Assert.Equal(0f, root.LocalScale.X);
            _h.Seconds(0.4f);
            Assert.Equal(1f, label.Alpha);
            Assert.Equal(1f, root.LocalScale.X, 3);
            // Now 1.6 s in all: the text has faded out and risen 25 units, from 40 to 65.
            _h.Seconds(1.2f);
            Assert.Equal(0f, label.Alpha);
            Assert.Equal(65f, root.LocalPosition.Y, 3);
            Assert.Equal("-1,234", label.Text);
        }
    }

    /// <summary>Unseen (the headless host), a floating text neither swells nor rises: it fades on the frames a drawn one does and stands where its rise ends.</summary>
    [Fact]
    public void Unseen_a_floating_text_fades_on_the_drawn_ones_frames_and_stands_at_the_end_of_its_rise()
    {
        // Plays two shows on a new object and returns the alpha after each of their 200 frames,
        // with the root and the number of tweens the second show started.
        List<float> Fade(bool unseen, out SceneObject root, out int running)
        {
            running = 0;
            Engine.Unseen = unseen;
            root = Engine.CreateObject("FloatText");
            var label = root.AddLabel("Text", "", 24, depth: 3);
            var fade = label.Object.AddComponent(new TweenAlphaSprite());
            var text = root.AddComponent(new TweenFloatText { _label = label, _tweenAlpha = fade });
            var alphas = new List<float>();
            for (int show = 0; show < 2; show++)
            {
                // Counted as a difference, so tweens running elsewhere do not matter. The 100
                // frames of the first show let its own tweens end before the second is counted.
                int before = Engine.Tweens.ActiveCount;
                text.Show("-1,234", new Vector3(10, 40, 0), Color.Red, 1f, 100, 5, false);
                running = Engine.Tweens.ActiveCount - before;
                for (int f = 0; f < 100; f++) { _h.Frames(1); alphas.Add(label.Alpha); }
            }
            // The engine is shared by both runs, so the flag is put back before returning.
            Engine.Unseen = false;
            return alphas;
        }
        var drawn = Fade(false, out var seen, out int drawnTweens);
        var unseen = Fade(true, out var hidden, out int unseenTweens);
        // Compares frame by frame without tolerance, so a fade that is late by one frame fails.
        Assert.Equal(drawn, unseen);
        // Shows that the animation is over, so the positions and scales compared next are resting
        // ones.
        Assert.Equal(0f, drawn[^1]);
        Assert.Equal(seen.LocalPosition, hidden.LocalPosition);
        Assert.Equal(seen.LocalScale, hidden.LocalScale);
        Assert.Equal((4, 1), (drawnTweens, unseenTweens)); // the fade alone, without the swell's two and the rise
    }

    [Fact]
    public void The_settings_icon_spins_back_to_rest_after_an_idle_spin_and_after_a_press()
    {
        var icon = Engine.CreateObject("Config");
        icon.AddComponent(new HitArea { Size = new Vector2(80, 80) });
        var big = Engine.CreateObject("Big", icon);
        var small = Engine.CreateObject("Small", icon);
        var config = icon.AddComponent(new TweenConfig { _transformAxisBig = big, _transformAxitSmall = small, _tweenRate = 1f });
        _h.Frames(1);
        // With a rate of 1 the wait before an idle spin lies between 0.4 and 1.6 s; the limit of
        // 1.7 s below covers the longest.
        Assert.InRange(config._tweenCooldown, 0.4f, 1.6f);
        _h.Until(() => config._isTweening, 1.7f);
        _h.Seconds(0.3f);
        Assert.NotEqual(0f, big.LocalRotation);
        // The spin must bring both parts back to 0, as the press below is measured from there.
        _h.Until(() => !config._isTweening, 1f);
        Assert.Equal(0f, big.LocalRotation, 2);
        Assert.Equal(0f, small.LocalRotation, 2);

        Engine.Pointer.InjectDown(Vector2.Zero);
        _h.Seconds(0.2f);
        // While held, the two parts stay turned by the same amount in opposite directions; letting
        // go takes them back.
        Assert.Equal(-10f, big.LocalRotation, 2);
        Assert.Equal(10f, small.LocalRotation, 2);
        Engine.Pointer.InjectUp(Vector2.Zero);
        _h.Seconds(0.2f);
        Assert.Equal(0f, small.LocalRotation, 2);
    }
}
