using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge;

public static class Program
{
    public static int Main(string[] args) => Run(args, prepare: null);

    /// <summary>The code the title runs: compiled on workers once the window's first frame is up.</summary>
    public static readonly string[] WarmedNamespaces = ["Tapforge.Composition", "Tapforge.Shell", "Tapforge.Data", "Tapforge.Online", "Tapforge.Market", "Tapforge.Platform"];

    /// <summary>The namespaces of the code only the play screen runs, compiled after the title's while the title waits.</summary>
    public static readonly string[] WarmedLaterNamespaces = ["Tapforge.Heroes", "Tapforge.Economy", "Tapforge.Enemies", "Tapforge.Items", "Tapforge.Growth", "Tapforge.Screens"];

    /// <summary>The namespaces of the title's warm-up whose generic calls the later one compiles too: the play screen's wiring and windows, and the market.</summary>
    public static readonly string[] WalkedLaterNamespaces = ["Tapforge.Composition", "Tapforge.Shell", "Tapforge.Market"];

    /// <summary>
    /// The types whose static tables the start reads before the window's first frame (the title's art asks the play
    /// data's keys for the rebirth count): made on a worker while the engine is set up.
    /// </summary>
    public static readonly Type[] InitialisedAhead = [typeof(Data.DataPlay)];

    /// <summary>
    /// The types whose static tables the play screen's build (the hero containers) and the item book's first entries
    /// (the item texts) read first: made on the later warm-up's worker.
    /// </summary>
    public static readonly Type[] InitialisedLater = [typeof(Heroes.ContainerHero), typeof(Data.DataItem)];

    /// <summary>
    /// The game's start as <see cref="Main"/> runs it; <paramref name="prepare"/> sees the engine and the window host
    /// just before the host runs (the start-up benchmark hooks its frame timings there).
    /// </summary>
    public static int Run(string[] args, Action<GameEngine, DesktopHost>? prepare)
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

        // Large paint buffers and textures are mapped on their own, so that they leave the process when freed.
        if (!options.Headless) NativeHeap.KeepLargeBlocksApart();
        if (!options.Headless) Shell.CodeWarmUp.Initialise(InitialisedAhead);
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
        // Before anything touches the data directory; the window host asks the display itself again and holds it.
        if (!options.Headless && !DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine((DisplayProbe.Check(null, Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ?? "No display found.")
                                    + " Run under a desktop session or xvfb-run, or use --headless.");
            return 2;
        }

        if (!Path.IsPathRooted(options.DataDirectory))
        {
            Console.Error.WriteLine("No home folder is known (HOME is not set), so there is no place for the saves: give one with --data-dir DIR.");
            return 78;
        }
        try { Directory.CreateDirectory(options.DataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot create the data directory {options.DataDirectory}: {e.Message}");
            return 73;
        }
        using var dataLock = DataDirectoryLock.TryAcquire(options.DataDirectory, out string? lockRefusal);
        if (dataLock == null)
        {
            Console.Error.WriteLine(lockRefusal);
            return 75;
        }

        // What a window's start compiles on the spot is compiled ahead on a worker from the next start on.
        if (!options.Headless) Shell.StartupJit.Begin(options.DataDirectory);
        GameEngine engine;
        try { engine = EngineSetup.Create(options.ToEngineOptions()); }
        catch (DurableReadException e)
        {
            Console.Error.WriteLine($"Cannot start: {e.Message}");
            return 74;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data directory {options.DataDirectory}: {e.Message}");
            return 73;
        }
        using var running = engine;
        using var signals = new ShutdownSignals(engine);
        engine.Log.Info($"Tapforge starting; data in {engine.DataDirectory}.");
        if (!dataLock.IsHeld) engine.Log.Warning("The data directory cannot hold a lock file; a second copy of the game would not be stopped.");
        GameScenes.Register(engine);
        if (options.Headless && options.ScreenshotFile != null)
            engine.Log.Warning("--screenshot needs a window; no screenshot is written in a headless run.");
        if (options.Headless) return new HeadlessHost { Pace = options.Pace }.Run(engine, options.Seconds, script);
        var host = new DesktopHost
        {
            // Once the window is open, the code the title runs is compiled on workers (the rest is compiled when first
            // run), so that the bootstrap finds it done when it asks for the title. Once its first (black) frame is
            // up, the common art and the title's (GameScenes registers the title's) are painted for the start's art
            // to go on its pages; every other scene's art is painted when it is first drawn.
            OnWindowOpened = () => Shell.CodeWarmUp.Start([typeof(Program).Assembly, typeof(GameEngine).Assembly], WarmedNamespaces, Shell.CodeWarmUp.WebClients, WarmedLaterNamespaces, WalkedLaterNamespaces, InitialisedLater),
            OnFirstFrameShown = () => engine.Art.PaintBeforeWindow(),
        };
        prepare?.Invoke(engine, host);
        // The authored tables are read while the window opens.
        Composition.BootstrapScene.ReadTablesAhead(engine);
        return host.Run(engine, options, script);
    }
}
