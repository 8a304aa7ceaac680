using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Audio;

/// <summary>
/// A sound player on an object. <see cref="Play()"/> plays <see cref="Clip"/> (looping when
/// <see cref="Loop"/> is set) as its one main voice, which a music player keeps going;
/// <see cref="PlayOneShot"/> fires a clip once, overlapping freely. <see cref="Mute"/> silences both
/// without stopping them, so a muted source still follows track changes. Everything stops when the
/// source is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private int _main;
    private readonly List<(int Voice, float Scale)> _shots = new();
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    private IAudioBackend Backend => Engine.Audio.Backend;

    /// <summary>The main voice is playing (not one-shots).</summary>
    public bool IsPlaying => _main != 0 && Backend.IsPlaying(_main);

    public void Play()
    {
        Stop();
        if (Clip == null) return;
        _main = Backend.PlayMusic(Clip, Effective(1f), Loop);
    }

    public void Play(AudioClip clip)
    {
        Clip = clip;
        Play();
    }

    public void Stop()
    {
        if (_main != 0) Backend.Stop(_main);
        _main = 0;
    }

    /// <summary>Plays a clip once on top of whatever plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        volumeScale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        var backend = Backend;
        for (int i = _shots.Count - 1; i >= 0; i--)
            if (!backend.IsPlaying(_shots[i].Voice)) _shots.RemoveAt(i);
        _shots.Add((Backend.PlayOneShot(clip, Effective(volumeScale)), volumeScale));
    }

    /// <summary>One-shots still sounding.</summary>
    public int OneShotsPlaying
    {
        get
        {
            int n = 0;
            foreach (var s in _shots) if (Backend.IsPlaying(s.Voice)) n++;
            return n;
        }
    }

    private float Effective(float scale) => _mute ? 0f : _volume * scale;

    private void ApplyVolume()
    {
        // Before the source is attached it has no voices, and the backend is not reached.
        if (_main != 0) Backend.SetVolume(_main, Effective(1f));
        foreach (var s in _shots) Backend.SetVolume(s.Voice, Effective(s.Scale));
    }

    protected override void OnEnable() => Engine.Audio.Register(this);

    protected override void OnDisable()
    {
        StopAll();
        Engine.Audio.Unregister(this);
    }

    protected internal override void OnDestroy() => StopAll();

    private void StopAll()
    {
        Stop();
        foreach (var s in _shots) Backend.Stop(s.Voice);
        _shots.Clear();
    }

    internal void SetPaused(bool paused)
    {
        if (_main != 0) Backend.SetPaused(_main, paused);
        foreach (var s in _shots) Backend.SetPaused(s.Voice, paused);
    }

    internal void ForgetVoices()
    {
        _main = 0;
        _shots.Clear();
    }
}
