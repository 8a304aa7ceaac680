namespace Tapforge.Platform.Audio;

/// <summary>
/// A named sound made from a recipe. Its length is known at once; its samples (mono, 44.1 kHz) are
/// rendered the first time a real audio device needs them, so headless runs never synthesise.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;
    private readonly object _gate = new();
    private float[]? _samples;

    internal AudioClip(string name, ClipRecipe recipe)
    {
        Name = name;
        Recipe = recipe;
        Duration = recipe.Duration;
    }

    public string Name { get; }
    public ClipRecipe Recipe { get; }
    public float Duration { get; }
    public bool IsMusic => Recipe.IsMusic;

    /// <summary>The rendered samples; rendered once (thread safe), normalised to stay inside -1..1.</summary>
    public float[] GetSamples()
    {
        lock (_gate)
        {
            if (_samples != null) return _samples;
            var buffer = new float[Math.Max(1, (int)MathF.Ceiling(Duration * SampleRate))];
            Recipe.Render(buffer, SampleRate);
            Synth.Normalise(buffer);
            return _samples = buffer;
        }
    }

    /// <summary>16-bit PCM of <see cref="GetSamples"/>.</summary>
    public short[] GetPcm16()
    {
        var s = GetSamples();
        var pcm = new short[s.Length];
        for (int i = 0; i < s.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(s[i] * 32767f), short.MinValue, short.MaxValue);
        return pcm;
    }

    public override string ToString() => $"AudioClip({Name}, {Duration:0.###} s)";
}

/// <summary>The clips of one engine by name.</summary>
public sealed class AudioLibrary
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingLogged = new(StringComparer.Ordinal);
    private readonly Engine.Logger _log;

    internal AudioLibrary(Engine.Logger log) => _log = log;

    internal event Action<AudioClip>? Added;

    public int Count => _clips.Count;
    public IEnumerable<AudioClip> All => _clips.Values;

    /// <summary>Adds (or replaces) a clip.</summary>
    public AudioClip Register(string name, ClipRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var clip = new AudioClip(name, recipe);
        _clips[name] = clip;
        Added?.Invoke(clip);
        return clip;
    }

    public bool Contains(string name) => _clips.ContainsKey(name);

    /// <summary>The clip, or null (logged once) when there is none by that name.</summary>
    public AudioClip? Get(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        if (_missingLogged.Add(name)) _log.Warning($"No audio clip named '{name}'.");
        return null;
    }
}
