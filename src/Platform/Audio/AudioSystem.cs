using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Audio;

/// <summary>
/// Audio of one engine: the clip library and the backend. It starts silent (headless runs and tests);
/// <see cref="OpenDevice"/> (called by the desktop host) switches to the Raylib device when one opens.
/// Sounds pause while the application is paused, as a phone's do.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly List<AudioSource> _sources = new();
    private bool _paused;

    internal AudioSystem(GameEngine engine)
    {
        _engine = engine;
        Clips = new AudioLibrary(engine.Log);
        Clips.Added += clip => { if (!Backend.IsSilent) Backend.Prepare([clip]); };
    }

    public int Order => 300;
    public AudioLibrary Clips { get; }
    public IAudioBackend Backend { get; private set; } = new SilentAudioBackend();
    public bool IsSilent => Backend.IsSilent;

    /// <summary>Opens the audio device and synthesises every registered clip; stays silent when no device opens.</summary>
    public bool OpenDevice()
    {
        if (!Backend.IsSilent) return true;
        var device = RaylibAudioBackend.TryOpen(_engine.Log);
        if (device == null) return false;
        Use(device);
        Backend.Prepare(Clips.All.ToArray());
        _engine.Log.Info("Audio device open.");
        return true;
    }

    /// <summary>Replaces the backend (tests may install their own); voices of the old one are dropped.</summary>
    public void Use(IAudioBackend backend)
    {
        foreach (var s in _sources) s.ForgetVoices();
        Backend.Dispose();
        Backend = backend;
    }

    /// <summary>Closes the device and goes back to silence.</summary>
    public void CloseDevice() => Use(new SilentAudioBackend());

    internal void Register(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    public void Tick(GameEngine engine)
    {
        if (engine.IsPaused != _paused)
        {
            _paused = engine.IsPaused;
            foreach (var s in _sources) s.SetPaused(_paused);
        }
        if (!_paused) Backend.Update(engine.Clock.UnscaledDeltaTime);
    }
}
