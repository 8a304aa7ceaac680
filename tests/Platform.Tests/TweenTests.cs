/*
 * Drives tweens through an EngineHarness one fixed frame at a time and checks values, callbacks
 * and active counts at chosen moments. A test creates scene objects or value setters, starts
 * tweens on them, advances with Frames or Seconds, then asserts. With a step of 1/64 s, 64 frames
 * make one second, so a test can look at the last frame before an event and at the event's own
 * frame. The harness is shared only within one test and disposed after it.
 */
using System.Collections;
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Tests;

public sealed class TweenTests : IDisposable
{
    // 1/64 s is exact in binary, so frame counts and seconds agree to the frame.
    private readonly EngineHarness _h = new() { FrameStep = 1f / 64f };
    private GameEngine Engine => _h.Engine;

    public void Dispose() => _h.Dispose();

    private SceneObject Obj(string name = "o") => Engine.CreateObject(name);

    [Fact]
    public void Delayed_fade_holds_then_ends_exactly_on_its_value_and_time()
    {
        var sprite = Obj().AddComponent<Sprite>();
        bool started = false, completed = false;
        var t = sprite.TweenAlpha(1f, 1f).From(0f).SetDelay(0.5f).SetEase(Ease.Linear)
            .OnStart(() => started = true).OnComplete(() => completed = true);
        Assert.Equal(0f, sprite.Alpha); // From applies at once
        // The delay takes 32 frames and the fade 64, so the start is due on frame 32, the halfway
        // value on frame 64 and completion on frame 96. The checks at 31 and 95 frames prove that
        // neither comes early.
        _h.Frames(31);
        Assert.Equal(0f, sprite.Alpha);
        Assert.False(started);
        _h.Frames(1); // 0.5 s
        Assert.True(started);
        Assert.Equal(0f, sprite.Alpha);
        _h.Frames(32);
        Assert.Equal(0.5f, sprite.Alpha, 3);
        _h.Frames(31);
        Assert.False(completed);
        _h.Frames(1);
        Assert.True(completed);
        Assert.Equal(1f, sprite.Alpha);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Start_value_is_taken_when_the_delay_ends()
    {
        var o = Obj();
        o.TweenLocalMoveX(100f, 1f).SetDelay(0.25f).SetEase(Ease.Linear);
        // Eight frames are 0.125 s, half the delay, so the object moves before the tween has
        // begun. Its Y of 7 must survive, as the tween drives X alone.
        _h.Frames(8);
        o.LocalPosition = new Vector3(50, 7, 0); // moved while the tween waits
        _h.Seconds(2f);
        Assert.Equal(new Vector3(100, 7, 0), o.LocalPosition);
    }

    /// <summary>
    /// Yoyo returns to its start after an even number of loops (2 gives 0) and stands at the far
    /// end after an odd one (3 gives 10). Incremental begins each loop where the last ended, so 3
    /// loops of 10 give 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Loops_end_where_their_type_says(LoopType type, int loops, float end)
    {
        var o = Obj();
        int completions = 0;
        o.TweenLocalMoveY(10f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        // Stops one frame before the end of the last loop: 3 loops of 0.5 s are 96 frames, and
        // this runs 95. OnComplete must then fire once for the whole tween, not once per loop.
        _h.Seconds(0.5f * loops - 1f / 64f);
        Assert.Equal(0, completions);
        _h.Frames(1);
        Assert.Equal(1, completions);
        Assert.Equal(end, o.LocalPosition.Y, 4);
        _h.Seconds(1f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Yoyo_plays_backwards_on_every_other_loop()
    {
        var o = Obj();
        // A loop count of -1 never runs out. X goes from 0 to 8 in the first second and back in
        // the next, so it is 6 at 0.75 s, 6 again at 1.25 s and 0 at 2 s.
        o.TweenLocalMoveX(8f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        _h.Seconds(0.75f);
        Assert.Equal(6f, o.LocalPosition.X, 3);
        _h.Seconds(0.5f);
        Assert.Equal(6f, o.LocalPosition.X, 3); // 1.25 s: on the way back
        _h.Seconds(0.75f);
        Assert.Equal(0f, o.LocalPosition.X, 3);
        _h.Seconds(10f);
        Assert.Equal(1, Engine.Tweens.ActiveCount); // endless
    }

    [Fact]
    public void Kill_stops_where_it_stands_without_completing_but_kill_completing_jumps_to_the_end()
    {
        var a = Obj("a");
        var b = Obj("b");
        bool aDone = false, bDone = false;
        var ta = a.TweenScale(3f, 1f).SetEase(Ease.Linear).OnComplete(() => aDone = true);
        var tb = b.TweenScale(3f, 1f).SetEase(Ease.Linear).OnComplete(() => bDone = true);
        _h.Seconds(0.5f);
        ta.Kill();
        tb.Kill(complete: true);
        // Halfway from 1 to 3 is 2, where the plain kill leaves the scale. The completing kill
        // writes the end value and calls OnComplete at once, with no frame between; Z stays 1
        // because TweenScale drives X and Y.
        Assert.Equal(2f, a.LocalScale.X, 3);
        Assert.False(aDone);
        Assert.Equal(new Vector3(3, 3, 1), b.LocalScale);
        Assert.True(bDone);
        _h.Seconds(1f);
        Assert.Equal(2f, a.LocalScale.X, 3);
        // A dead handle is inert, even once its tween's slot serves another tween.
        var next = a.TweenScale(5f, 1f);
        ta.Kill(complete: true);
        Assert.True(next.IsActive);
        Assert.False(ta.IsActive);
        // A default handle refers to no tween: it reads as inactive, and Kill on it must do
        // nothing and not throw.
        Assert.False(default(Tween).IsActive);
        default(Tween).Kill();
    }

    [Fact]
    public void Shake_moves_about_and_returns_to_rest()
    {
        var o = Obj();
        o.LocalPosition = new Vector3(40, -20, 0);
        var rest = o.LocalPosition;
        bool moved = false;
        o.TweenShakePosition(0.5f, strength: 12f, vibrato: 20, randomness: 90f).OnUpdate(() => moved |= o.LocalPosition != rest);
        float farthest = 0f;
        // 32 frames are exactly the 0.5 s of the shake. Looking after each one finds the largest
        // offset, which must be clearly above zero yet within the strength of 12, with 0.01
        // allowed for rounding.
        for (int i = 0; i < 32; i++)
        {
            _h.Frames(1);
            farthest = MathF.Max(farthest, Vector3.Distance(o.LocalPosition, rest));
        }
        Assert.True(moved);
        Assert.InRange(farthest, 1f, 12.01f);
        Assert.Equal(rest, o.LocalPosition);
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Shake_does_not_draw_from_the_game_random_source()
    {
        // Each call builds its own engine from the same seed, so the next random number is equal
        // in both only if the shake took nothing from Engine.Random. A draw by the shake would
        // shift the sequence and change gameplay results.
        int RandomAfterShake(bool shake)
        {
            using var h = new EngineHarness(seed: 5);
            if (shake) h.Engine.CreateObject("o").TweenShakePosition(0.3f);
            h.Seconds(0.5f);
            return h.Engine.Random.Range(0, 1_000_000);
        }
        Assert.Equal(RandomAfterShake(false), RandomAfterShake(true));
    }

    /// <summary>
    /// Rotations are not wrapped into 0 to 360. The shortest way from 350 to 10 is 20 degrees
    /// forward, ending on 370, and from 10 to 350 it is 20 back, ending on -10. FullTurns takes the
    /// target as given, and Add counts it from the start: 30 + 90 = 120.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Shortest, 370f)]
    [InlineData(10f, 350f, RotateMode.Shortest, -10f)]
    [InlineData(0f, 720f, RotateMode.FullTurns, 720f)]
    [InlineData(30f, 90f, RotateMode.Add, 120f)]
    public void Rotations_take_the_way_their_mode_says(float from, float to, RotateMode mode, float end)
    {
        var o = Obj();
        o.LocalRotation = from;
        float extreme = from;
        // Keeps the rotation farthest from the start in either direction, so an overshoot or a
        // detour shows even if the last frame lands correctly.
        o.TweenRotate(to, 1f, mode).SetEase(Ease.Linear).OnUpdate(() => extreme = MathF.Abs(o.LocalRotation - from) > MathF.Abs(extreme - from) ? o.LocalRotation : extreme);
        _h.Seconds(1f);
        Assert.Equal(end, o.LocalRotation, 3);
        Assert.Equal(end, extreme, 3); // never went past the end the other way
    }

    [Fact]
    public void Snapping_writes_whole_numbers()
    {
        float value = 0f;
        var seen = new List<float>();
        // The setter records each value written, so the steps in between are checked as well as
        // the end, where 1234.6 is rounded to 1235.
        Engine.Tweens.To(() => value, v => { value = v; seen.Add(v); }, 1234.6f, 1f).SetSnapping().SetEase(Ease.OutExpo);
        _h.Seconds(1f);
        Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(1235f, value);
    }

    [Fact]
    public void Replacing_kills_the_running_tween_of_the_same_property()
    {
        var o = Obj();
        bool firstDone = false;
        o.TweenLocalMoveX(100f, 1f).OnComplete(() => firstDone = true);
        var scale = o.TweenScale(2f, 1f);
        _h.Seconds(0.5f);
        o.TweenLocalMoveY(-50f, 0.5f).Replacing(); // same property group: position
        Assert.True(scale.IsActive);
        _h.Seconds(1f);
        Assert.False(firstDone);
        Assert.Equal(-50f, o.LocalPosition.Y, 3);
        // X keeps the place the killed tween had reached: past 0 because it ran for half its time,
        // short of 100 because the Y tween neither finishes nor resets it.
        Assert.True(o.LocalPosition.X is > 0f and < 100f);

        // Value tweens replace by id.
        float v = 0f;
        var first = Engine.Tweens.To(() => v, x => v = x, 10f, 1f).SetId("count");
        Engine.Tweens.To(() => v, x => v = x, -10f, 1f).SetId("count").Replacing();
        // The replaced tween is dead as soon as Replacing returns, before another frame runs.
        Assert.False(first.IsActive);
    }

    [Fact]
    public void Tweens_die_with_their_target()
    {
        var o = Obj();
        var sprite = Obj("w").AddComponent<Sprite>();
        bool done = false;
        // Covers three ways of belonging to an object: a tween on the object itself, one on a
        // component of another object, and a value tween tied by SetTarget. Destroying the owner
        // ends each without calling OnComplete.
        o.TweenLocalMove(new Vector3(10, 10, 0), 1f).OnComplete(() => done = true);
        sprite.TweenColor(Color.Red, 1f);
        float v = 0f;
        var bound = Engine.Tweens.To(() => v, x => v = x, 1f, 1f).SetTarget(o);
        _h.Frames(2);
        Engine.Destroy(o);
        Engine.Destroy(sprite.Object);
        _h.Seconds(2f);
        Assert.False(done);
        Assert.False(bound.IsActive);
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_frozen()
    {
        var a = Obj("a");
        var b = Obj("b");
        a.TweenLocalMoveX(1f, 0.5f);
        b.TweenLocalMoveX(1f, 0.5f).SetUnscaled();
        // A time scale of 0 stops the clock that ordinary tweens follow, so the first object must
        // not move at all, while the unscaled tween finishes its 0.5 s.
        Engine.Clock.TimeScale = 0f;
        _h.Seconds(1f);
        Assert.Equal(0f, a.LocalPosition.X);
        Assert.Equal(1f, b.LocalPosition.X);
    }

    /// <summary>
    /// Logs each stage of a sequence, so the test can tell from the entries how far it got and
    /// whether a wait held it.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Log = new();

        public IEnumerator Run()
        {
            Log.Add("start");
            yield return Object.TweenLocalMoveX(5f, 0.5f).WaitForCompletion();
            Log.Add($"moved {Object.LocalPosition.X}");
            var t = Object.TweenLocalMoveX(0f, 5f);
            Engine.Clock.TimeScale = 1f;
            t.Kill();
            yield return t.WaitForCompletion(); // a killed tween does not hold the sequence
            Log.Add("after kill");
        }
    }

    [Fact]
    public void Sequences_wait_for_a_tween_to_end()
    {
        var w = Obj().AddComponent<Waiter>();
        w.StartSequence(w.Run());
        _h.Seconds(0.25f);
        Assert.Equal(new[] { "start" }, w.Log);
        // Brings the time to about 0.55 s, just past the 0.5 s move, and two more frames let the
        // sequence resume. The second tween would last 5 s, so "after kill" can appear this early
        // only if waiting on a killed tween ends at once.
        _h.Seconds(0.3f);
        _h.Frames(2);
        Assert.Equal(new[] { "start", "moved 5", "after kill" }, w.Log);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_still_ends()
    {
        var o = Obj();
        // The exception must not escape from the frame loop: Seconds returns normally, the end
        // value is already written, and the message is found in the engine's recent log.
        o.TweenLocalMoveX(3f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        _h.Seconds(0.5f);
        Assert.Equal(3f, o.LocalPosition.X);
        Assert.Contains(Engine.Log.Recent, l => l.Contains("boom", StringComparison.Ordinal));
    }
}
