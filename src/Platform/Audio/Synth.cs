namespace Tapforge.Platform.Audio;

/// <summary>One synthesised voice: a waveform whose pitch glides from start to end, shaped by an envelope.</summary>
public struct SynthVoice
{
    public Waveform Wave;
    public float FrequencyStart, FrequencyEnd;
    /// <summary>When it starts and how long it is held (the release comes after), in seconds.</summary>
    public float Start, Length;
    public float Volume;
    public Envelope Envelope;
    /// <summary>Pulse width of square waves (0.5 is square).</summary>
    public float Duty;
    /// <summary>Vibrato speed (Hz) and depth (share of the pitch).</summary>
    public float VibratoRate, VibratoDepth;
    /// <summary>Low-pass cut-off for noise, from start to end (Hz); 0 leaves noise unfiltered.</summary>
    public float CutoffStart, CutoffEnd;

    public readonly float End => Start + Length + Envelope.Release;
}

/// <summary>The oscillators, filter and mixing behind every recipe.</summary>
public static class Synth
{
    public static void RenderVoice(in SynthVoice v, float[] buffer, int sampleRate, bool wrap, uint seed)
    {
        int first = (int)(v.Start * sampleRate);
        int count = (int)((v.Length + v.Envelope.Release) * sampleRate);
        double phase = 0;
        float lowpass = 0f;
        uint noise = seed | 1u;
        float total = v.Length + v.Envelope.Release;
        float ratio = v.FrequencyStart > 0 && v.FrequencyEnd > 0 ? v.FrequencyEnd / v.FrequencyStart : 1f;
        float duty = v.Duty is > 0f and < 1f ? v.Duty : 0.5f;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= buffer.Length)
            {
                if (!wrap) break;
                at %= buffer.Length;
            }
            float t = i / (float)sampleRate;
            float env = v.Envelope.Level(t, v.Length);
            if (env <= 0f && t > v.Length) break;
            float progress = total > 0 ? t / total : 0f;
            // Exponential glide: equal steps in pitch, as the ear hears them.
            float freq = v.FrequencyStart * MathF.Pow(ratio, progress);
            if (v.VibratoDepth > 0f) freq *= 1f + v.VibratoDepth * MathF.Sin(2f * MathF.PI * v.VibratoRate * t);
            phase += freq / sampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float s;
            switch (v.Wave)
            {
                case Waveform.Square: s = p < duty ? 1f : -1f; break;
                case Waveform.Triangle: s = 4f * MathF.Abs(p - 0.5f) - 1f; break;
                case Waveform.Saw: s = 2f * p - 1f; break;
                case Waveform.Noise:
                    noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
                    s = (noise >> 8) / 8388608f - 1f;
                    if (v.CutoffStart > 0f)
                    {
                        float cutoff = v.CutoffStart + (v.CutoffEnd - v.CutoffStart) * progress;
                        float a = 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(cutoff, 20f) / sampleRate);
                        lowpass += a * (s - lowpass);
                        s = lowpass * 1.6f;
                    }
                    break;
                default: s = MathF.Sin(2f * MathF.PI * p); break;
            }
            buffer[at] += s * env * v.Volume;
        }
    }

    /// <summary>Keeps the mix inside -1..1: scales it down when it peaks above 0.95.</summary>
    public static void Normalise(float[] buffer)
    {
        float peak = 0f;
        foreach (float s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 0.95f) return;
        float k = 0.95f / peak;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>Frequency of a note name such as "A4", "C#5" or "Eb3" (A4 = 440 Hz); false when it is not one.</summary>
    public static bool TryNoteFrequency(ReadOnlySpan<char> name, out float hz)
    {
        hz = 0f;
        if (name.Length < 2) return false;
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2, _ => int.MinValue,
        };
        if (semitone == int.MinValue) return false;
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        if (i >= name.Length || !int.TryParse(name[i..], out int octave) || octave < 0 || octave > 9) return false;
        hz = 440f * MathF.Pow(2f, (semitone + (octave - 4) * 12) / 12f);
        return true;
    }
}

/// <summary>
/// A short sound effect of layered voices: <c>new SoundRecipe().Tone(Waveform.Square, 880, 440, 0.08f)</c>.
/// </summary>
public sealed class SoundRecipe : ClipRecipe
{
    private readonly List<SynthVoice> _voices = new();

    public IReadOnlyList<SynthVoice> Voices => _voices;
    public override float Duration => _voices.Count == 0 ? 0f : _voices.Max(v => v.End);

    /// <summary>A tone gliding from one pitch to another over its length.</summary>
    public SoundRecipe Tone(Waveform wave, float fromHz, float toHz, float length, float volume = 0.5f, float start = 0f,
        Envelope? envelope = null, float duty = 0.5f, float vibratoRate = 0f, float vibratoDepth = 0f)
    {
        _voices.Add(new SynthVoice
        {
            Wave = wave, FrequencyStart = fromHz, FrequencyEnd = toHz, Length = MathF.Max(0f, length), Start = MathF.Max(0f, start),
            Volume = volume, Envelope = envelope ?? Envelope.Blip, Duty = duty, VibratoRate = vibratoRate, VibratoDepth = vibratoDepth,
        });
        return this;
    }

    /// <summary>Noise through a low-pass filter whose cut-off glides (0 for raw noise): hits, whooshes, rain.</summary>
    public SoundRecipe Noise(float length, float volume = 0.4f, float start = 0f, Envelope? envelope = null, float cutoffFrom = 0f, float cutoffTo = 0f)
    {
        _voices.Add(new SynthVoice
        {
            Wave = Waveform.Noise, Length = MathF.Max(0f, length), Start = MathF.Max(0f, start), Volume = volume,
            Envelope = envelope ?? Envelope.Hit, CutoffStart = cutoffFrom, CutoffEnd = cutoffTo,
        });
        return this;
    }

    /// <summary>Notes one after another (an arpeggio or jingle), each <paramref name="step"/> seconds apart.</summary>
    public SoundRecipe Arpeggio(Waveform wave, float step, float volume, Envelope envelope, params string[] notes)
    {
        for (int i = 0; i < notes.Length; i++)
            if (Synth.TryNoteFrequency(notes[i], out float hz)) Tone(wave, hz, hz, step, volume, i * step, envelope);
        return this;
    }

    public override void Render(float[] buffer, int sampleRate)
    {
        for (int i = 0; i < _voices.Count; i++) Synth.RenderVoice(_voices[i], buffer, sampleRate, wrap: false, seed: (uint)(i * 7919 + 17));
    }
}
