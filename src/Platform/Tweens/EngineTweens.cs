using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tweens;

/// <summary>The engine's tweens, made on first use (they register as an engine system then).</summary>
public static class EngineTweens
{
    extension(GameEngine engine)
    {
        /// <summary>Running tweens, advanced on scaled game time after the sequence phase.</summary>
        public TweenSystem Tweens => engine.Part<TweenSystem>() ?? engine.AddSystemPart(new TweenSystem(engine));
    }
}
