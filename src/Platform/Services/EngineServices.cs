using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Services;

/// <summary>The engine's online services, made on first use.</summary>
public static class EngineServices
{
    extension(GameEngine engine)
    {
        /// <summary>The online services the game talks to (local stand-ins), created on first use.</summary>
        public PlatformServices Services => engine.Part<PlatformServices>() ?? engine.AddPart(PlatformServices.Make(engine));

        /// <summary>Why a service file could not be written, once the services exist; null otherwise.</summary>
        internal string? ServicesSaveFailure => engine.Part<PlatformServices>()?.Context.SaveFailure;
    }
}
