using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Ui;

/// <summary>The engine's widgets, made on first use (they register as an engine system then), and its picture.</summary>
public static class EngineUi
{
    extension(GameEngine engine)
    {
        /// <summary>Widgets: the draw pass, the font, focus and the hit areas that follow widgets.</summary>
        public UiSystem Ui => engine.Part<UiSystem>() ?? engine.AddSystemPart(new UiSystem(engine));

        /// <summary>
        /// Draws every live widget and other drawable component in depth order (ties in creation order); the widget
        /// draw pass of <see cref="UiSystem"/> does the work. A scene half built shows nothing.
        /// </summary>
        public void Draw(IRenderer renderer)
        {
            if (engine.ComponentsToDraw(out var components, out long serial)) engine.Ui.DrawFrame(renderer, components, serial);
        }
    }
}
