using Tapforge.Platform.Audio;
using Tapforge.Platform.Rendering.Art;
using Tapforge.Platform.Rendering.Particles;
using Tapforge.Platform.Tweens;
using Tapforge.Platform.Ui;

namespace Tapforge.Platform.Engine;

/// <summary>
/// The presentation facilities of one engine: widgets, tweens, sprites, particles and audio. Each is
/// created on first use and, where it needs a frame tick, registers itself as an engine system then.
/// </summary>
public sealed partial class GameEngine
{
    private UiSystem? _ui;
    private TweenSystem? _tweens;
    private SpriteRegistry? _art;
    private ParticleSystem? _particles;
    private AudioSystem? _audio;

    /// <summary>Widgets: the draw pass, the font, focus and the hit areas that follow widgets.</summary>
    public UiSystem Ui => _ui ??= Added(new UiSystem(this));
    /// <summary>Running tweens, advanced on scaled game time after the sequence phase.</summary>
    public TweenSystem Tweens => _tweens ??= Added(new TweenSystem(this));
    /// <summary>Every atlas and sprite recipe; baked into textures when a window opens.</summary>
    public SpriteRegistry Art => _art ??= new SpriteRegistry(Log) { PaintCache = PaintCache.For(this) };
    /// <summary>Simulates every particle emitter once per frame.</summary>
    public ParticleSystem Particles => _particles ??= Added(new ParticleSystem(this));
    /// <summary>Clips, sources and the audio device (silent until a host opens one).</summary>
    public AudioSystem Audio => _audio ??= Added(new AudioSystem(this));

    private T Added<T>(T system) where T : IEngineSystem
    {
        AddSystem(system);
        return system;
    }
}
