namespace Tapforge.Shell;

/// <summary>
/// The seven music tracks: the title, four play tracks in turn, the boss fight and the short victory
/// fanfare. Each is a loop of 12 to 32 beats on soft instruments (triangle leads, sine pads, low drums).
/// </summary>
internal static class ShellMusic
{
    private static readonly Instrument SoftLead = new(Waveform.Triangle, new Envelope(0.01f, 0.12f, 0.6f, 0.1f), 0.24f, 0.5f, 0.004f);
    private static readonly Instrument PulseLead = Instrument.Lead with { Volume = 0.12f };
    private static readonly Instrument Drum = Instrument.Drum with { Volume = 0.22f };
    private static readonly Instrument Pad = Instrument.Pad with { Volume = 0.09f };

    /// <summary>Majestic and slow, in C: the hall before the adventure.</summary>
    public static TuneRecipe Title() => new TuneRecipe(90)
        .Track(SoftLead, "G4/1 C5/1 E5/1.5 D5/0.5 C5/1 E5/1 G5/2  A5/1 G5/1 E5/1 C5/1 D5/4  E5/1 F5/1 G5/1.5 E5/0.5 C5/1 E5/1 A5/2  G5/1 F5/1 E5/1 D5/1 C5/4")
        .Track(Instrument.Bass, "C3/2 C3/2 A2/2 A2/2 F2/2 F2/2 G2/2 G2/2 C3/2 C3/2 A2/2 A2/2 F2/2 G2/2 C3/4")
        .Track(Pad, "C4+E4+G4/4 A3+C4+E4/4 F3+A3+C4/4 G3+B3+D4/4 C4+E4+G4/4 A3+C4+E4/4 F3+A3+C4/4 G3+B3+D4/2 C4+E4+G4/2")
        .Track(Instrument.Bell, "R/8 G5/4 R/4 R/8 A5/4 E5/4");

    /// <summary>The four play tracks, played in turn by <see cref="GlobalBgm"/>.</summary>
    public static TuneRecipe[] Play() => [Road(), March(), Meadow(), Chase()];

    /// <summary>
    /// A band of lead, bass, chords and drums, each part written for one half of the loop (played twice);
    /// the drum bar is four beats, repeated over the whole loop.
    /// </summary>
    private static TuneRecipe Band(float bpm, Instrument lead, string melody, string bass, string chords, string drumBar, int loopBeats = 32)
        => new TuneRecipe(bpm)
            .Track(lead, melody, repeat: 2)
            .Track(Instrument.Bass, bass, repeat: 2)
            .Track(Pad, chords, repeat: 2)
            .Track(Drum, drumBar, repeat: loopBeats / 4);

    /// <summary>Bright and on the move, in G.</summary>
    private static TuneRecipe Road() => Band(120, SoftLead,
        "D5/0.5 B4/0.5 G4/0.5 B4/0.5 D5/1 G5/1 F#5/0.5 E5/0.5 D5/0.5 E5/0.5 D5/2  C5/0.5 E5/0.5 G5/0.5 E5/0.5 C5/1 A4/1 B4/0.5 C5/0.5 D5/0.5 B4/0.5 A4/2",
        "G2/1 D3/1 G2/1 D3/1 D2/1 A2/1 D2/1 A2/1 C3/1 G2/1 C3/1 G2/1 D2/1 A2/1 D3/1 A2/1",
        "G3+B3+D4/4 D3+F#3+A3/4 C3+E3+G3/4 D3+F#3+A3/4",
        "C2/1 C6/0.5 C6/0.5 C4/1 C6/0.5 C6/0.5");

    /// <summary>A heroic march in A minor.</summary>
    private static TuneRecipe March() => Band(110, PulseLead,
        "A4/1 C5/0.5 E5/0.5 A5/1 G5/1 F5/1 E5/0.5 D5/0.5 E5/2  F5/1 E5/0.5 D5/0.5 C5/1 D5/1 E5/1 C5/0.5 B4/0.5 A4/2",
        "A2/1 E3/1 A2/1 E3/1 C3/1 G3/1 C3/1 G3/1 F2/1 C3/1 F2/1 C3/1 E2/1 B2/1 E2/1 B2/1",
        "A3+C4+E4/4 C4+E4+G4/4 F3+A3+C4/4 E3+G#3+B3/4",
        "C2/1 C6/1 C4/1 C6/0.5 C2/0.5");

    /// <summary>Calm bells over open fields, in F.</summary>
    private static TuneRecipe Meadow() => new TuneRecipe(96)
        .Track(Instrument.Bell, "C5/1 F5/1 A5/1 G5/1 F5/2 D5/2 E5/1 G5/1 C6/1 A5/1 G5/4 A5/1 G5/1 F5/1 D5/1 C5/2 F5/2 G5/1 A5/1 G5/1 E5/1 F5/4")
        .Track(SoftLead with { Volume = 0.12f }, "R/4 A4/2 F4/2 R/4 G4/4 R/4 F4/2 A4/2 R/4 A4/4")
        .Track(Instrument.Bass, "F2/2 C3/2 D2/2 A2/2 C2/2 G2/2 C2/2 G2/2 D2/2 A2/2 F2/2 C3/2 C2/2 G2/2 F2/2 C3/2")
        .Track(Pad, "F3+A3+C4/4 D3+F3+A3/4 C3+E3+G3/8 D3+F3+A3/4 F3+A3+C4/4 C3+E3+G3/4 F3+A3+C4/4")
        .Track(Drum with { Volume = 0.12f }, "C6/1 C6/1 C4/1 C6/1", repeat: 8);

    /// <summary>A quick chase in D dorian.</summary>
    private static TuneRecipe Chase() => Band(132, PulseLead,
        "D5/0.5 F5/0.5 A5/0.5 F5/0.5 G5/0.5 F5/0.5 E5/0.5 C5/0.5 D5/1 A4/1 C5/1 E5/1 D5/0.5 F5/0.5 A5/0.5 C6/0.5 B5/0.5 A5/0.5 G5/0.5 E5/0.5 F5/1 E5/1 D5/2",
        "D2/0.5 D3/0.5 D2/0.5 D3/0.5 D2/0.5 D3/0.5 D2/0.5 D3/0.5 C2/0.5 C3/0.5 C2/0.5 C3/0.5 C2/0.5 C3/0.5 C2/0.5 C3/0.5 D2/0.5 D3/0.5 D2/0.5 D3/0.5 G2/0.5 G3/0.5 G2/0.5 G3/0.5 D2/0.5 D3/0.5 D2/0.5 D3/0.5 D2/0.5 D3/0.5 D2/0.5 D3/0.5",
        "D3+F3+A3/4 C3+E3+G3/4 D3+F3+A3/2 G3+B3+D4/2 D3+F3+A3/4",
        "C2/0.5 C6/0.5 C4/0.5 C6/0.5 C2/0.5 C6/0.5 C4/0.5 C6/0.5");

    /// <summary>Tense and driving, in E minor: a boss stands in the way.</summary>
    public static TuneRecipe Boss() => Band(140, PulseLead,
        "E5/0.5 E5/0.5 G5/0.5 E5/0.5 A5/0.5 G5/0.5 F#5/0.5 D#5/0.5 E5/2 B4/2 E5/0.5 E5/0.5 G5/0.5 B5/0.5 C6/0.5 B5/0.5 A5/0.5 F#5/0.5 G5/1 F#5/1 E5/2",
        "E2/0.5 E2/0.5 E3/0.5 E2/0.5 E2/0.5 E2/0.5 E3/0.5 E2/0.5 E2/0.5 E2/0.5 E3/0.5 E2/0.5 E2/0.5 E2/0.5 E3/0.5 E2/0.5 C2/0.5 C2/0.5 C3/0.5 C2/0.5 C2/0.5 C2/0.5 C3/0.5 C2/0.5 B1/0.5 B1/0.5 B2/0.5 B1/0.5 B1/0.5 B1/0.5 B2/0.5 B1/0.5",
        "E3+G3+B3/8 C3+E3+G3/4 B2+D#3+F#3/4",
        "C2/0.5 C2/0.5 C6/0.5 C2/0.5 C4/0.5 C2/0.5 C6/0.5 C6/0.5");

    /// <summary>A short fanfare in C, heard once after a boss falls.</summary>
    public static TuneRecipe Victory() => new TuneRecipe(120)
        .Track(SoftLead, "E5/0.5 G5/0.5 C6/1 G5/0.5 C6/0.5 E6/2 D6/0.5 C6/0.5 B5/0.5 D6/0.5 C6/4 R/1")
        .Track(Pad, "C4+E4+G4/5 G3+B3+D4/2 C4+E4+G4/5")
        .Track(Instrument.Bass, "C3/1 C3/1 G2/1 C3/2 G2/1 B2/1 C3/5")
        .Track(Drum, "C2/0.5 C2/0.5 C4/1 C2/0.5 C2/0.5 C4/1 C2/1 C2/1 C4/2 R/4")
        .Track(Instrument.Bell, "R/7 C6/1 E6/1 G6/1 C7/2");
}
