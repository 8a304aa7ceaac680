using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Storage;
using Tapforge.Platform.Text;

namespace Tapforge.Platform.Setup;

/// <summary>
/// Makes an engine with its parts: the engine knows its subsystems by slot alone, and this is where they are made and
/// wired to it. The input, the stores and the texts are made at once; the widgets, tweens, art, particles, audio and
/// services when first asked for (their accessors make them). The save notice watches the stores and the services.
/// </summary>
public static class EngineSetup
{
    /// <summary>
    /// An engine for <paramref name="options"/>. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the data directory cannot be made, and
    /// <see cref="DurableReadException"/> when a store file cannot be read.
    /// </summary>
    public static GameEngine Create(EngineOptions options)
    {
        var engine = new GameEngine(options);
        try
        {
            engine.ReadInputWith(engine.AddPart(new PointerInput(engine)));
            var stores = engine.AddPart(new Stores(options.DataDirectory, engine.Log) { WriteInBackground = options.BackgroundSaves });
            engine.SaveOnExit(stores);
            engine.AddSystem(new SaveWatch(engine));
            var text = engine.AddPart(new Localization(engine.Log));
            text.LoadFolder(Path.Combine(options.ContentDirectory, "lang"));
        }
        catch
        {
            // No engine to hand back: its log file is closed here.
            engine.Log.Dispose();
            throw;
        }
        return engine;
    }
}
