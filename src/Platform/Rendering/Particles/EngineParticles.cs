using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Rendering.Particles;

/// <summary>The engine's particles, made on first use (they register as an engine system then).</summary>
public static class EngineParticles
{
    extension(GameEngine engine)
    {
        /// <summary>Simulates every particle emitter once per frame.</summary>
        public ParticleSystem Particles => engine.Part<ParticleSystem>() ?? engine.AddSystemPart(new ParticleSystem(engine));
    }
}
