using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Text;

/// <summary>The engine's texts, which the engine's setup loads from the content's <c>lang/</c> folder.</summary>
public static class EngineText
{
    extension(GameEngine engine)
    {
        public Localization Text => engine.Required<Localization>();
    }
}
