/*
 * Uploads rendered clips to raylib and hands out numbered voices for what is sounding. A play call
 * gets the clip's native data through Data, which loads it on first need, starts it and enters a
 * new id in _voices; the stop, volume and pause calls look that id up and ignore one they do not
 * find. The id is also held in the clip's ClipData, and Forget clears both places together. Update
 * has to run regularly while sound plays, since it refills the music streams and drops voices that
 * have ended.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Audio;

/// <summary>
/// Plays through raylib's audio device. One-shots are raylib sounds with a few aliases per clip so that
/// they overlap; music plays as a stream read from an in-memory WAV of the clip, which raylib loops
/// without a gap. Clips are synthesised on all cores in <see cref="Prepare"/> and uploaded once.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int AliasesPerClip = 4;

    private sealed class ClipData
    {
        public Sound Sound;
        public bool HasSound;
        public readonly List<Sound> Aliases = new();
        /// <summary>
        /// Slot i holds the voice id that last started on Aliases[i], or 0 when that voice has been
        /// forgotten.
        /// </summary>
        public readonly int[] AliasVoice = new int[AliasesPerClip];
        public int NextAlias;
        public Music Music;
        public bool HasMusic;
        /// <summary>
        /// Unmanaged memory owned by this entry; Dispose frees it after unloading the stream that
        /// reads from it.
        /// </summary>
        public byte* WavData;
        public int MusicVoice;
    }

    private enum Kind { OneShot, Music }

    private readonly Dictionary<AudioClip, ClipData> _clips = new();
    private readonly Dictionary<int, (Kind Kind, AudioClip Clip, Sound Sound)> _voices = new();
    private readonly HashSet<int> _paused = new();
    /// <summary>
    /// Ids found finished while Update walks _voices. They are forgotten after the walk, so the
    /// dictionary is not changed under its own enumeration.
    /// </summary>
    private readonly List<int> _ended = new();
    private readonly Logger _log;
    private int _next;

    private RaylibAudioBackend(Logger log) => _log = log;

    public string Name => "raylib";
    public bool IsSilent => false;

    /// <summary>Opens the default audio device; null when there is none (no sound card, CI).</summary>
    public static RaylibAudioBackend? TryOpen(Logger log)
    {
        // A missing native library shows itself at the first raylib call, so it is caught here and
        // reported as null, just like a missing device.
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Warning("No audio device could be opened; sound is off.");
                return null;
            }
            return new RaylibAudioBackend(log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            log.Warning($"Audio is not available: {e.Message}");
            return null;
        }
    }

    public void Prepare(IReadOnlyCollection<AudioClip> clips)
    {
        var watch = Stopwatch.StartNew();
        var todo = clips.Where(c => !_clips.ContainsKey(c)).ToArray();
        // Rendering can run in parallel because GetSamples locks per clip and keeps its result.
        // The loading below stays on the calling thread, as it fills the plain dictionary _clips,
        // and it then finds the samples ready.
        Parallel.ForEach(todo, c => c.GetSamples());
        foreach (var c in todo) Data(c, music: c.IsMusic);
        if (todo.Length > 0) _log.Info($"Synthesised {todo.Length} audio clips in {watch.ElapsedMilliseconds} ms.");
    }

    /// <summary>
    /// An entry can hold a sound, a music stream or both, each loaded when first asked for. A clip
    /// prepared as a sound therefore gets its stream at its first PlayMusic, not in Prepare.
    /// </summary>
    private ClipData Data(AudioClip clip, bool music)
    {
        if (!_clips.TryGetValue(clip, out var d)) _clips[clip] = d = new ClipData();
        if (music && !d.HasMusic) LoadMusic(clip, d);
        if (!music && !d.HasSound) LoadSound(clip, d);
        return d;
    }

    private static void LoadSound(AudioClip clip, ClipData d)
    {
        var pcm = clip.GetPcm16();
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = AudioClip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            d.Sound = Raylib.LoadSoundFromWave(wave); // raylib copies the samples
        }
        d.HasSound = true;
        // The sound itself takes index 0 and three aliases follow. Dispose counts on this order to
        // unload them differently.
        d.Aliases.Add(d.Sound);
        for (int i = 1; i < AliasesPerClip; i++) d.Aliases.Add(Raylib.LoadSoundAlias(d.Sound));
    }

    private static void LoadMusic(AudioClip clip, ClipData d)
    {
        var pcm = clip.GetPcm16();
        int dataBytes = pcm.Length * 2;
        // A 44-byte header, then two bytes per sample: one second is 44100 samples, so 88200 data
        // bytes and 88244 in all.
        int size = 44 + dataBytes;
        // The stream decoder reads from this memory while it plays: it stays allocated until unload.
        var mem = (byte*)NativeMemory.Alloc((nuint)size);
        var span = new Span<byte>(mem, size);
        WriteWavHeader(span, dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[44..]);
        d.WavData = mem;
        var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        d.Music = Raylib.LoadMusicStreamFromMemory(ext, mem, size);
        d.HasMusic = true;
    }

    private static void WriteWavHeader(Span<byte> h, int dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + dataBytes));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioClip.SampleRate);
        // Bytes per second, then bytes per frame, then bits per sample: one 16-bit channel gives
        // 88200, 2 and 16.
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioClip.SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)dataBytes);
    }

    public int PlayMusic(AudioClip clip, float volume, bool loop)
    {
        var d = Data(clip, music: true);
        if (d.MusicVoice != 0) Stop(d.MusicVoice); // one stream per clip: a second source takes it over
        // Music is a struct, so the flag is set on a copy and stored back; otherwise Update would
        // pass raylib a value with the old Looping.
        var m = d.Music;
        m.Looping = loop;
        d.Music = m;
        Raylib.SetMusicVolume(m, Math.Clamp(volume, 0f, 1f));
        Raylib.PlayMusicStream(m);
        int id = ++_next;
        d.MusicVoice = id;
        _voices[id] = (Kind.Music, clip, default);
        return id;
    }

    public int PlayOneShot(AudioClip clip, float volume)
    {
        var d = Data(clip, music: false);
        // Take a free alias; when all are busy, restart the next in turn.
        int pick = d.NextAlias;
        // With NextAlias 3 the search tries 3, 0, 1, 2. If 3 and 0 are busy it picks 1 and the
        // next search starts at 2; if all are busy, pick stays 3.
        for (int i = 0; i < d.Aliases.Count; i++)
        {
            int k = (d.NextAlias + i) % d.Aliases.Count;
            if (!Raylib.IsSoundPlaying(d.Aliases[k])) { pick = k; break; }
        }
        d.NextAlias = (pick + 1) % d.Aliases.Count;
        // The slot's earlier id must go first, or its holder could stop or change the volume of
        // the new sound.
        if (d.AliasVoice[pick] != 0) Forget(d.AliasVoice[pick]);
        var sound = d.Aliases[pick];
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
        int id = ++_next;
        d.AliasVoice[pick] = id;
        _voices[id] = (Kind.OneShot, clip, sound);
        return id;
    }

    /// <summary>Drops a voice from the books (its sound is already stopped or taken over).</summary>
    private void Forget(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        _paused.Remove(voice);
        // The entry is there for any known voice: clips leave _clips only in Dispose, which
        // empties _voices as well.
        var d = _clips[v.Clip];
        if (d.MusicVoice == voice) d.MusicVoice = 0;
        for (int i = 0; i < d.AliasVoice.Length; i++)
            if (d.AliasVoice[i] == voice) d.AliasVoice[i] = 0;
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        return v.Kind == Kind.Music ? Raylib.IsMusicStreamPlaying(_clips[v.Clip].Music) : Raylib.IsSoundPlaying(v.Sound);
    }

    public void Stop(int voice)
    {
        // Callers may still hold the id of a voice that ended or was taken over, so an unknown one
        // does nothing.
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Kind == Kind.Music) Raylib.StopMusicStream(_clips[v.Clip].Music);
        else Raylib.StopSound(v.Sound);
        Forget(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Kind == Kind.Music) Raylib.SetMusicVolume(_clips[v.Clip].Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (paused) _paused.Add(voice); else _paused.Remove(voice);
        if (v.Kind == Kind.Music)
        {
            var m = _clips[v.Clip].Music;
            if (paused) Raylib.PauseMusicStream(m); else Raylib.ResumeMusicStream(m);
        }
        else if (paused) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
    }

    /// <summary>
    /// The frame time is not used, because raylib itself tells whether a voice has ended.
    /// </summary>
    public void Update(float deltaTime)
    {
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            // raylib reports a paused voice as not playing; it must not be dropped.
            if (_paused.Contains(id)) continue;
            if (v.Kind == Kind.Music)
            {
                var m = _clips[v.Clip].Music;
                Raylib.UpdateMusicStream(m);
                if (!Raylib.IsMusicStreamPlaying(m)) _ended.Add(id);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound)) _ended.Add(id);
        }
        foreach (int id in _ended) Forget(id);
    }

    public void Dispose()
    {
        foreach (var d in _clips.Values)
        {
            if (d.HasMusic)
            {
                // The stream goes before the memory it decodes from, the aliases before the sound
                // whose samples they share, and the device last of all. A second call finds no
                // clips and no open device, and so does nothing.
                Raylib.UnloadMusicStream(d.Music);
                NativeMemory.Free(d.WavData);
            }
            if (d.HasSound)
            {
                for (int i = 1; i < d.Aliases.Count; i++) Raylib.UnloadSoundAlias(d.Aliases[i]);
                Raylib.UnloadSound(d.Sound);
            }
        }
        _clips.Clear();
        _voices.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
