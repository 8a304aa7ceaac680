/*
 * Supplies components and a system that append to a list given by the test. Sharing one list among
 * several of them shows the order in which the engine called them across objects.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests.Engine;

/// <summary>A component that writes every hook it receives into a shared log.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Set this before adding the component to an active object, because Awake and OnEnable already
    /// log while it is being added.
    /// </summary>
    public List<string> Log { get; set; } = new();
    public string Tag { get; set; } = "r";
    public Action? OnUpdate { get; set; }
    public Action? OnStart { get; set; }

    protected override void Awake() => Log.Add($"{Tag}.Awake");
    protected override void OnEnable() => Log.Add($"{Tag}.OnEnable");
    protected override void OnDisable() => Log.Add($"{Tag}.OnDisable");
    /// <summary>
    /// The entry is written before the callback runs, so whatever the callback logs comes after it.
    /// </summary>
    protected internal override void Start() { Log.Add($"{Tag}.Start"); OnStart?.Invoke(); }
    protected internal override void Update() { Log.Add($"{Tag}.Update"); OnUpdate?.Invoke(); }
    protected internal override void OnDestroy() => Log.Add($"{Tag}.OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Log.Add($"{Tag}.Pause({paused})");
    protected internal override void OnApplicationQuit() => Log.Add($"{Tag}.Quit");
}

internal sealed class RecordingSystem(List<string> log) : IEngineSystem
{
    public int Order => 0;
    public void Tick(GameEngine engine) => log.Add("system");
}
