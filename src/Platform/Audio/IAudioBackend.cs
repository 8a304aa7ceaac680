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
        public int Id;
        public float Remaining, Length;
        public bool Loop, Paused;
        public int Ticking = -1; // its place among the voices that count down, -1 when it does not
    }

    private readonly Dictionary<int, Voice> _voices = new();
    // The voices that end by themselves (every one but a loop), the only ones a frame counts down: with nothing
    // playing but the music, a frame does nothing.
    private readonly List<Voice> _ticking = new();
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
        v.Id = id;
        v.Remaining = v.Length = clip.Duration;
        // A loop never ends by itself and nothing reads how far into its clip it is: no frame needs to count it.
        v.Loop = loop && clip.Duration > 0f;
        v.Paused = false;
        _voices[id] = v;
        if (!v.Loop)
        {
            v.Ticking = _ticking.Count;
            _ticking.Add(v);
        }
        return id;
    }

    private void End(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (ReferenceEquals(_asked, v)) _asked = null;
        if (v.Ticking >= 0)
        {
            // The last one takes its place: the order of the countdown is no one's business.
            var last = _ticking[^1];
            _ticking[v.Ticking] = last;
            last.Ticking = v.Ticking;
            _ticking.RemoveAt(_ticking.Count - 1);
            v.Ticking = -1;
        }
        _spare.Push(v);
    }

    public bool IsPlaying(int voice)
    {
        var v = _asked;
        if (v == null || v.Id != voice)
        {
            if (!_voices.TryGetValue(voice, out v)) return false;
            _asked = v;
        }
        return v.Loop || v.Remaining > 0f;
    }

    // The voice asked about last (the music is asked after every frame): asked again, it is not looked up.
    private Voice? _asked;
    public void Stop(int voice) => End(voice);
    public void SetVolume(int voice, float volume) { }

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    public void Update(float deltaTime)
    {
        // From the end, so that a voice that ends hands its place to one already counted.
        for (int i = _ticking.Count - 1; i >= 0; i--)
        {
            var v = _ticking[i];
            if (v.Paused) continue;
            v.Remaining -= deltaTime;
            if (v.Remaining <= 0f) End(v.Id);
        }
    }

    public void Dispose()
    {
        _asked = null;
        _voices.Clear();
        _ticking.Clear();
    }
}
