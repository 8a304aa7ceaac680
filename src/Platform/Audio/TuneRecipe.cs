using System.Globalization;

namespace Tapforge.Platform.Audio;

/// <summary>How a tune's track sounds: a waveform, an envelope and a level.</summary>
public readonly record struct Instrument(Waveform Wave, Envelope Envelope, float Volume = 0.3f, float Duty = 0.5f, float VibratoDepth = 0f)
{
    public static readonly Instrument Lead = new(Waveform.Square, new Envelope(0.005f, 0.1f, 0.55f, 0.08f), 0.16f, 0.25f, 0.004f);
    public static readonly Instrument Bass = new(Waveform.Triangle, new Envelope(0.005f, 0.15f, 0.7f, 0.06f), 0.32f);
    public static readonly Instrument Pad = new(Waveform.Sine, Envelope.Pad, 0.12f);
    public static readonly Instrument Bell = new(Waveform.Sine, new Envelope(0.002f, 0.4f, 0.1f, 0.5f), 0.18f);
    /// <summary>Noise hits: a note's pitch sets the filter (low notes thump, high notes hiss).</summary>
    public static readonly Instrument Drum = new(Waveform.Noise, Envelope.Hit, 0.35f);
}

/// <summary>
/// A looping tune: tracks of notes at a tempo. A track is written as notes separated by spaces:
/// <c>C4/1</c> is C in octave 4 for one beat, <c>F#3/0.5</c> half a beat, <c>C4+E4+G4/2</c> a chord,
/// <c>R/1</c> a rest; the length defaults to one beat. The tune lasts as long as its longest track.
/// </summary>
public sealed class TuneRecipe : ClipRecipe
{
    private readonly List<(Instrument Instrument, List<(float[] Hz, float Beat, float Beats)> Notes, float Beats)> _tracks = new();

    public TuneRecipe(float beatsPerMinute)
    {
        if (!(beatsPerMinute > 0f) || !float.IsFinite(beatsPerMinute)) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute));
        Bpm = beatsPerMinute;
    }

    public float Bpm { get; }
    public float BeatSeconds => 60f / Bpm;
    public override bool IsMusic => true;
    public override float Duration => _tracks.Count == 0 ? 0f : _tracks.Max(t => t.Beats) * BeatSeconds;

    /// <summary>Adds a track; a malformed note is an error that names it.</summary>
    public TuneRecipe Track(Instrument instrument, string notes, int repeat = 1)
    {
        var list = new List<(float[] Hz, float Beat, float Beats)>();
        float beat = 0f;
        for (int r = 0; r < Math.Max(1, repeat); r++)
        {
            foreach (var token in notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split('/');
                float beats = 1f;
                if (parts.Length > 2 || (parts.Length == 2 && (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out beats) || !(beats > 0f))))
                    throw new FormatException($"Tune note '{token}': the length after '/' must be a positive number of beats.");
                if (!parts[0].Equals("R", StringComparison.OrdinalIgnoreCase))
                {
                    var names = parts[0].Split('+');
                    var hz = new float[names.Length];
                    for (int i = 0; i < names.Length; i++)
                        if (!Synth.TryNoteFrequency(names[i], out hz[i])) throw new FormatException($"Tune note '{token}': '{names[i]}' is not a note such as C4, F#3 or Bb5.");
                    list.Add((hz, beat, beats));
                }
                beat += beats;
            }
        }
        _tracks.Add((instrument, list, beat));
        return this;
    }

    public override void Render(float[] buffer, int sampleRate)
    {
        float beat = BeatSeconds;
        uint seed = 99;
        foreach (var (inst, notes, _) in _tracks)
            foreach (var (hz, at, beats) in notes)
                foreach (float f in hz)
                {
                    var v = new SynthVoice
                    {
                        Wave = inst.Wave, FrequencyStart = f, FrequencyEnd = f, Start = at * beat,
                        // Notes are held for most of their length so that repeated notes stay apart.
                        Length = beats * beat * 0.92f, Volume = inst.Volume, Envelope = inst.Envelope, Duty = inst.Duty,
                        VibratoRate = 5.5f, VibratoDepth = inst.VibratoDepth,
                        CutoffStart = inst.Wave == Waveform.Noise ? f * 8f : 0f, CutoffEnd = inst.Wave == Waveform.Noise ? f * 2f : 0f,
                    };
                    Synth.RenderVoice(v, buffer, sampleRate, wrap: true, seed: seed++);
                }
    }
}
