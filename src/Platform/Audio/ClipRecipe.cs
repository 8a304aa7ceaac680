namespace Tapforge.Platform.Audio;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Attack, decay, sustain level and release of a note. The note's length covers attack, decay and the
/// sustain; the release follows after it.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Pluck = new(0.003f, 0.12f, 0.25f, 0.08f);
    public static readonly Envelope Blip = new(0.002f, 0.03f, 0.6f, 0.04f);
    public static readonly Envelope Pad = new(0.08f, 0.2f, 0.7f, 0.3f);
    public static readonly Envelope Hit = new(0.001f, 0.08f, 0f, 0.05f);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0f) return 0f;
        if (t < held)
        {
            if (Attack > 0f && t < Attack) return t / Attack;
            float d = t - Attack;
            if (Decay > 0f && d < Decay) return 1f + (Sustain - 1f) * (d / Decay);
            return Sustain;
        }
        float atRelease = Level(MathF.Max(0f, held - 1e-6f), held);
        float r = t - held;
        return Release > 0f && r < Release ? atRelease * (1f - r / Release) : 0f;
    }
}

/// <summary>A sound made from code: knows its length without being rendered, renders to mono samples on demand.</summary>
public abstract class ClipRecipe
{
    /// <summary>Length in seconds.</summary>
    public abstract float Duration { get; }
    /// <summary>Tunes loop: their tails wrap around to the start so that a loop is seamless.</summary>
    public virtual bool IsMusic => false;
    /// <summary>Adds the sound into <paramref name="buffer"/> (mono, -1..1) at <paramref name="sampleRate"/>.</summary>
    public abstract void Render(float[] buffer, int sampleRate);
}
