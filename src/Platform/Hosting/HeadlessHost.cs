using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Hosting;

/// <summary>Runs the engine without a window on a fixed step, as fast as it can.</summary>
public sealed class HeadlessHost
{
    public const float Step = 1f / 60f;

    /// <summary>Runs until the game asks to quit or <paramref name="seconds"/> of game time have passed. Returns the exit code.</summary>
    public int Run(GameEngine engine, float? seconds, InputScript? script, int startScene = 0)
    {
        var renderer = new NullRenderer();
        engine.LoadScene(startScene);
        // Without a time limit or a quit command a headless run would never end: cap it at an hour of game time.
        float limit = seconds ?? 3600f;
        float elapsed = 0f;
        while (!engine.QuitRequested && elapsed < limit - 1e-6f)
        {
            script?.Apply(engine);
            engine.Step(Step);
            engine.Draw(renderer);
            // The clock's time may stand still under a zero time scale; the run's length is counted in real steps.
            elapsed += Step;
        }
        engine.Quit();
        return 0;
    }
}
