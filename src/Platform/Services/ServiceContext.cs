using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Services;

/// <summary>What every local service is built from: the engine, the answer scheduler, settings, switches and its folder.</summary>
internal sealed class ServiceContext
{
    /// <summary>The services' own files live in this folder of the data directory.</summary>
    public const string FolderName = "services";

    public ServiceContext(GameEngine engine, ServiceScheduler scheduler, ServiceSettings settings, ServiceSwitches switches)
    {
        Engine = engine;
        Scheduler = scheduler;
        Settings = settings;
        Switches = switches;
        Folder = Path.Combine(engine.DataDirectory, FolderName);
        // A file in the folder's place (a leftover) is moved aside. A folder that still cannot be made (no permission)
        // leaves the services working from memory: each of their writes then fails and is reported, and the game goes on.
        try { Storage.DurableFile.MakeDirectory(Folder, engine.Log.Warning); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"The services folder {Folder} cannot be made ({e.Message}); service state will not be kept.");
        }
    }

    public GameEngine Engine { get; }
    public ServiceScheduler Scheduler { get; }
    public ServiceSettings Settings { get; }
    public ServiceSwitches Switches { get; }
    public NetworkReachability Network => Switches.Network;
    public Logger Log => Engine.Log;
    public string Folder { get; }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    private readonly List<Func<string?>> _saveFailures = new();

    /// <summary>Registers a service file whose failed writes the player is told about (with the stores').</summary>
    public T Watch<T>(T file, Func<T, string?> failure)
    {
        _saveFailures.Add(() => failure(file));
        Storage.SaveFailureChanges.Changed(); // one more to ask, which may have failed already
        return file;
    }

    /// <summary>Why the last write of a service file failed (the first such file), or null when they all worked.</summary>
    public string? SaveFailure
    {
        get
        {
            foreach (var f in _saveFailures)
                if (f() is string why) return why;
            return null;
        }
    }

    /// <summary>Runs <paramref name="answer"/> on the main thread at a later frame's start, after the service's delay switch.</summary>
    public void Answer(ServiceFaults faults, Action answer) => Scheduler.Deliver(faults, answer);

    /// <summary>Calls one of the game's callbacks; an exception in it is logged and does not stop the service's own work.</summary>
    public void Callback(string what, Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"{what} callback failed: {e}"); }
    }
}
