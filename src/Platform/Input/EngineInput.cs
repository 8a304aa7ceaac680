using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Input;

/// <summary>The engine's input, which the engine's setup gives it and whose queue the frame's input phase reads.</summary>
public static class EngineInput
{
    extension(GameEngine engine)
    {
        /// <summary>Pointer and key input: what hosts and tests queue, dispatched to the hit areas each frame.</summary>
        public PointerInput Pointer => engine.Required<PointerInput>();
    }
}
