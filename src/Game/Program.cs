using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Input;

namespace Tapforge;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 64;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }

        InputScript? script = null;
        if (options.ScriptFile != null)
        {
            try { script = InputScript.Load(options.ScriptFile); }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot use the input script: {e.Message}");
                return 66;
            }
        }
        if (!options.Headless && !DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("No display found (DISPLAY is not set). Run under a desktop session or xvfb-run, or use --headless.");
            return 2;
        }

        using var engine = new GameEngine(options.ToEngineOptions());
        engine.Log.Info($"Tapforge starting; data in {engine.DataDirectory}.");
        GameScenes.Register(engine);
        // The creature models are painted with the start-up art, on every core, before the window's first frame.
        Enemies.ModelLibrary.RegisterArt(engine);
        if (options.Headless && options.ScreenshotFile != null)
            engine.Log.Warning("--screenshot needs a window; no screenshot is written in a headless run.");
        return options.Headless
            ? new HeadlessHost().Run(engine, options.Seconds, script)
            : new DesktopHost().Run(engine, options, script);
    }
}
