namespace Tapforge.Platform.Audio;

/// <summary>
/// What plays sound: the Raylib device, or the silent stand-in when no device opens. Voices are
/// numbers; 0 is never a voice. A music voice may loop; a one-shot plays once and ends by itself.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }
    bool IsSilent { get; }
    /// <summary>Gets clips ready ahead of their first use (synthesis and upload happen here on a real device).</summary>
    void Prepare(IReadOnlyCollection<AudioClip> clips);
    int PlayMusic(AudioClip clip, float volume, bool loop);
    int PlayOneShot(AudioClip clip, float volume);
    bool IsPlaying(int voice);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPaused(int voice, bool paused);
    /// <summary>Called once per frame with the unscaled frame time.</summary>
    void Update(float deltaTime);
}

/// <summary>
/// Plays nothing, but keeps time like a device: a voice is playing until its clip's length has passed
/// (forever when it loops), so game logic that waits for a track to end behaves the same headless.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public float Remaining, Length;
        public bool Loop, Paused;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    // Ended voices, used again: a sound every few frames (each hit's) makes no new one.
    private readonly Stack<Voice> _spare = new();
    private int _next;

    public string Name => "silent";
    public bool IsSilent => true;
    public int VoiceCount => _voices.Count;

    public void Prepare(IReadOnlyCollection<AudioClip> clips) { }

    public int PlayMusic(AudioClip clip, float volume, bool loop) => Start(clip, loop);
    public int PlayOneShot(AudioClip clip, float volume) => Start(clip, false);

    private int Start(AudioClip clip, bool loop)
    {
        int id = ++_next;
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Remaining = v.Length = clip.Duration;
        v.Loop = loop && clip.Duration > 0f;
        v.Paused = false;
        _voices[id] = v;
        return id;
    }

    private void End(int voice)
    {
        if (_voices.Remove(voice, out var v)) _spare.Push(v);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || v.Remaining > 0f);
    public void Stop(int voice) => End(voice);
    public void SetVolume(int voice, float volume) { }

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    public void Update(float deltaTime)
    {
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Paused) continue;
            v.Remaining -= deltaTime;
            if (v.Loop) while (v.Remaining <= 0f) v.Remaining += v.Length;
            if (v.Remaining <= 0f) _ended.Add(id);
        }
        foreach (int id in _ended) End(id);
    }

    public void Dispose() => _voices.Clear();
}
