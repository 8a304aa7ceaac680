namespace Tapforge.Platform.Engine;

/// <summary>
/// A facility the engine ticks once per frame after the sequence phase (tweens, particles, audio streaming).
/// Lower <see cref="Order"/> runs first.
/// </summary>
public interface IEngineSystem
{
    int Order { get; }
    void Tick(GameEngine engine);
}
