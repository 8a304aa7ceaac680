using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Rendering.Art;

/// <summary>The engine's sprite art, made on first use.</summary>
public static class EngineArt
{
    extension(GameEngine engine)
    {
        /// <summary>Every atlas and sprite recipe; baked into textures when a window opens.</summary>
        public SpriteRegistry Art => engine.Part<SpriteRegistry>() ?? engine.AddPart(new SpriteRegistry(engine.Log) { PaintCache = PaintCache.For(engine) });
    }
}
