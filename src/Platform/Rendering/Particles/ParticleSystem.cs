using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Rendering.Particles;

/// <summary>
/// Moves every live emitter of one engine once per frame, after the tweens. Particles draw their random
/// numbers from here, not from the game's seeded source, so effects never change game outcomes.
/// </summary>
public sealed class ParticleSystem : IEngineSystem
{
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly GameEngine _engine;
    private uint _random;

    internal ParticleSystem(GameEngine engine)
    {
        _engine = engine;
        _random = (uint)engine.Options.Seed * 747796405u | 1u;
    }

    public int Order => 200;

    /// <summary>
    /// The engine is never drawn (<see cref="GameEngine.Unseen"/>): emitters still spawn, age and end their particles
    /// on the same frames, drawing the same random numbers in the same order, so that everything that asks whether
    /// an effect is still alive hears the same; they only stop moving, turning and tinting them, which nobody sees.
    /// </summary>
    internal bool Unseen => _engine.Unseen;
    public int EmitterCount => _emitters.Count;

    /// <summary>Particles alive in all emitters.</summary>
    public int ParticleCount
    {
        get
        {
            int n = 0;
            foreach (var e in _emitters) n += e.ParticleCount;
            return n;
        }
    }

    internal void Register(ParticleEmitter e)
    {
        if (!_emitters.Contains(e)) _emitters.Add(e);
    }

    internal void Unregister(ParticleEmitter e) => _emitters.Remove(e);

    internal float Next()
    {
        uint x = _random;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _random = x;
        return (x >> 8) / 16777216f;
    }

    public void Tick(GameEngine engine)
    {
        for (int i = 0; i < _emitters.Count; i++)
        {
            var e = _emitters[i];
            e.Simulate(e.UnscaledTime ? engine.Clock.UnscaledDeltaTime : engine.Clock.DeltaTime);
        }
    }

    /// <summary>Stops every emitter and removes its particles (the emitters stay and can play again).</summary>
    public void StopAndClearAll()
    {
        foreach (var e in _emitters.ToArray()) e.Stop(clear: true);
    }
}
