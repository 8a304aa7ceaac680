using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Tests;

public sealed class ParticleTests : IDisposable
{
    private readonly EngineHarness _h = new() { FrameStep = 1f / 64f };

    public void Dispose() => _h.Dispose();

    private ParticleEmitter Emitter(string name = "fx", SceneObject? parent = null)
        => _h.Engine.CreateObject(name, parent).AddComponent<ParticleEmitter>();

    [Fact]
    public void A_one_shot_bursts_once_then_dies_when_its_particles_do()
    {
        var e = Emitter();
        e.Looping = false;
        e.Duration = 0.5f;
        e.Rate = 0f;
        e.Bursts = [new Burst(0f, 12), new Burst(0.25f, 5)];
        e.Lifetime = new ValueRange(1f);
        e.Play();
        _h.Frames(1);
        Assert.Equal(12, e.ParticleCount);
        _h.Seconds(0.3f);
        Assert.Equal(17, e.ParticleCount);
        _h.Seconds(0.3f);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsAlive());
        _h.Seconds(1f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive());
        Assert.False(e.IsPlaying);

        e.Play(); // a finished one-shot plays again
        _h.Frames(1);
        Assert.Equal(12, e.ParticleCount);
    }

    [Fact]
    public void A_looping_emitter_keeps_its_rate_within_its_pool()
    {
        var e = Emitter();
        e.Rate = 32f;
        e.Lifetime = new ValueRange(0.5f);
        e.MaxParticles = 100;
        e.Play();
        _h.Seconds(2f);
        Assert.InRange(e.ParticleCount, 14, 18); // 32 a second living half a second
        e.Rate = 1000f;
        _h.Seconds(1f);
        Assert.Equal(100, e.ParticleCount);
        e.Stop();
        Assert.True(e.IsAlive());
        _h.Seconds(1f);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void Stop_with_clear_removes_particles_at_once_and_is_alive_sees_children()
    {
        var parent = Emitter("parent");
        parent.Rate = 0f;
        var child = Emitter("child", parent.Object);
        child.Lifetime = new ValueRange(5f);
        child.Play();
        _h.Seconds(0.5f);
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive());
        _h.Engine.Particles.StopAndClearAll();
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Particles_fall_under_gravity_and_a_paused_emitter_freezes()
    {
        var e = Emitter();
        e.Rate = 0f;
        e.Speed = new ValueRange(0f);
        e.Gravity = new Vector2(0, -100f);
        e.Lifetime = new ValueRange(10f);
        e.Play();
        e.Emit(1);
        e.Pause();
        _h.Seconds(1f);
        Assert.True(e.IsPaused);
        Assert.Equal(Vector2.Zero, e.GetParticlePosition(0));
        e.Play();
        _h.Seconds(1f);
        Assert.InRange(e.GetParticlePosition(0).Y, -52f, -49f); // half of g t² after a second
        Assert.Equal(0f, e.GetParticlePosition(0).X);
    }

    [Fact]
    public void Effects_do_not_draw_from_the_game_random_source()
    {
        int After(bool withEffect)
        {
            using var h = new EngineHarness(seed: 11);
            if (withEffect)
            {
                var e = h.Engine.CreateObject("fx").AddComponent<ParticleEmitter>().Firework(Color.Red);
                e.Play();
            }
            h.Seconds(1f);
            return h.Engine.Random.Range(0, 1_000_000);
        }
        Assert.Equal(After(false), After(true));
    }

    [Fact]
    public void Disabling_the_object_stops_and_clears()
    {
        var e = Emitter();
        e.PlayOnEnable = true;
        e.Rate = 50f;
        _h.Seconds(0.5f);
        Assert.True(e.ParticleCount > 0);
        e.Object.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        e.Object.SetActive(true);
        _h.Seconds(0.25f);
        Assert.True(e.ParticleCount > 0);
    }

    [Theory]
    [InlineData(EmitShape.Circle, false, true)]
    [InlineData(EmitShape.Circle, true, false)]
    [InlineData(EmitShape.Box, true, true)]
    [InlineData(EmitShape.Line, false, false)]
    [InlineData(EmitShape.Point, true, false)]
    public void An_unseen_emitter_keeps_the_counts_lives_and_random_draws_of_a_drawn_one(EmitShape shape, bool outward, bool twoColours)
    {
        (List<int> Counts, float Next) Run(Func<int, bool> unseenAt) => Played(5, 90, unseenAt, e =>
        {
            e.Shape = shape;
            e.ShapeSize = shape == EmitShape.Circle ? new Vector2(0.02f, 0.02f) : new Vector2(30f, 10f); // a circle this small puts some points at its centre
            e.EmitOutward = outward;
            e.StartColorAlt = twoColours ? Color.Red : null;
            e.Rate = 90f;
            e.Bursts = [new Burst(0.1f, 7)];
            e.Duration = 0.6f;
            e.Looping = false;
            e.Lifetime = new ValueRange(0.05f, 0.9f);
            e.MaxParticles = 40;
        });
        var drawn = Run(_ => false);
        Assert.Contains(-1, drawn.Counts); // it ended within the run
        // Unseen throughout, and unseen for a while with particles in flight when it begins and when it ends.
        foreach (var other in new[] { Run(_ => true), Run(f => f is >= 9 and < 20) })
        {
            Assert.Equal(drawn.Counts, other.Counts);
            Assert.Equal(drawn.Next, other.Next);
        }
    }

    /// <summary>
    /// A long-lived looping emitter (weather: prewarmed, particles in flight all the time) through what changes the
    /// step or the particles while nobody sees it: the game's time scale, a stop with its particles cleared, a pool
    /// made smaller than the peak, lives from a moment to many seconds. Unseen for all of it, for a stretch, or on and off, its counts and random draws are the drawn one's.
    /// </summary>
    [Theory]
    [InlineData("steady")]
    [InlineData("time scale")]
    [InlineData("cleared")]
    [InlineData("smaller pool")]
    [InlineData("long lives")]
    public void An_unseen_weather_emitter_ends_its_particles_on_the_drawn_ones_frames_through_changes_of_step_and_pool(string change)
    {
        (List<int> Counts, float Next) Run(Func<int, bool> unseenAt) => Played(9, 720, unseenAt, e =>
        {
            e.Shape = EmitShape.Line;
            e.ShapeSize = new Vector2(1400f, 0f);
            e.Rate = 140f;
            e.Duration = 2f;
            e.Looping = true;
            e.Prewarm = true; // the prewarm's own steps (a thirtieth of a second) come first
            e.Lifetime = new ValueRange(0.4f, 3.1f);
            e.MaxParticles = 300;
        }, (engine, e, f) =>
        {
            switch (change)
            {
                case "time scale":
                    engine.Clock.TimeScale = f switch { < 100 => 1f, < 170 => 0.5f, < 190 => 0f, < 330 => 1.7f, < 400 => 1f / 3f, _ => 1f };
                    break;
                case "cleared" when f == 260:
                    e.Stop(clear: true);
                    break;
                case "cleared" when f == 300:
                    e.Play();
                    break;
                case "smaller pool" when f == 250:
                    // Above the particles in flight (which of them a cut would keep is the drawn order's), below the run's peak.
                    e.MaxParticles = 245;
                    break;
                case "smaller pool" when f == 420:
                    e.MaxParticles = 300;
                    break;
                case "long lives" when f == 0:
                    // Ends from a fraction of a second to beyond ten seconds ahead: near ones and far ones at once.
                    e.Lifetime = new ValueRange(0.3f, 11.5f);
                    break;
            }
        });
        var drawn = Run(_ => false);
        Assert.True(drawn.Counts.Max() > 200, $"at most {drawn.Counts.Max()} particles in flight");
        foreach (var other in new[] { Run(_ => true), Run(f => f is >= 40 and < 500), Run(f => f % 97 < 45) })
        {
            Assert.Equal(drawn.Counts, other.Counts);
            Assert.Equal(drawn.Next, other.Next);
        }
    }

    /// <summary>
    /// An emitter set up by <paramref name="setUp"/>, played for <paramref name="frames"/> frames of a sixtieth of a
    /// second on an engine of its own, unseen in the frames <paramref name="unseenAt"/> names: its particle count after
    /// each frame (-1 once it is no longer alive) and the particles' next random number at the end.
    /// </summary>
    private static (List<int> Counts, float Next) Played(int seed, int frames, Func<int, bool> unseenAt, Action<ParticleEmitter> setUp,
        Action<GameEngine, ParticleEmitter, int>? beforeFrame = null)
    {
        // The particles' own generator starts from the engine's seed: the same in every run of one test.
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-test-" + Guid.NewGuid().ToString("N"));
        var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, Seed = seed, LogToConsole = false, LogToFile = false });
        var e = engine.CreateObject("fx").AddComponent<ParticleEmitter>();
        setUp(e);
        engine.Unseen = unseenAt(0);
        e.Play();
        var counts = new List<int>();
        for (int f = 0; f < frames; f++)
        {
            engine.Unseen = unseenAt(f);
            beforeFrame?.Invoke(engine, e, f);
            engine.Step(1f / 60f);
            counts.Add(e.IsAlive() ? e.ParticleCount : -1);
        }
        float next = engine.Particles.Next();
        engine.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        return (counts, next);
    }
}
