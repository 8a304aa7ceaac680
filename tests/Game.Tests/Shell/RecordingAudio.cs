/*
 * Stands in for the sound output in tests: each clip started is first written to a list and then
 * passed to a silent backend, whose voice number is returned. Because that same backend also
 * answers IsPlaying and takes Stop, SetPaused and Update, the numbers stay valid between calls.
 */
namespace Tapforge.Game.Tests.Shell;

/// <summary>An audio backend that keeps time as the silent one does and writes down every clip started on it.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    private readonly SilentAudioBackend _time = new();
    /// <summary>
    /// Holds the volume given at the start only, since SetVolume is dropped. Tests may clear it
    /// between steps.
    /// </summary>
    public readonly List<(string Clip, float Volume)> Shots = new();
    public readonly List<string> Music = new();

    public IEnumerable<string> ShotNames => Shots.Select(s => s.Clip);

    public string Name => "recorder";
    public bool IsSilent => true;
    public void Prepare(IReadOnlyCollection<AudioClip> clips) { }

    public int PlayMusic(AudioClip clip, float volume, bool loop)
    {
        Music.Add(clip.Name);
        return _time.PlayMusic(clip, volume, loop);
    }

    public int PlayOneShot(AudioClip clip, float volume)
    {
        Shots.Add((clip.Name, volume));
        return _time.PlayOneShot(clip, volume);
    }

    public bool IsPlaying(int voice) => _time.IsPlaying(voice);
    public void Stop(int voice) => _time.Stop(voice);
    public void SetVolume(int voice, float volume) { }
    public void SetPaused(int voice, bool paused) => _time.SetPaused(voice, paused);
    public void Update(float deltaTime) => _time.Update(deltaTime);
    public void Dispose() => _time.Dispose();
}
