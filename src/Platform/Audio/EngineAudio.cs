using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Audio;

/// <summary>The engine's audio, made on first use (it registers as an engine system then).</summary>
public static class EngineAudio
{
    extension(GameEngine engine)
    {
        /// <summary>Clips, sources and the audio device (silent until a host opens one).</summary>
        public AudioSystem Audio => engine.Part<AudioSystem>() ?? engine.AddSystemPart(new AudioSystem(engine));
    }
}
