/*
 * Fills a library with ready-made clips under fixed names, replacing clips already registered
 * under them. Effects are layered from tones and noise, and tunes are written as note text per
 * track. Registering only stores the recipes while the backend is silent; with a device open, each
 * clip is rendered and uploaded as it is added.
 */
namespace Tapforge.Platform.Audio;

/// <summary>
/// A handful of example recipes (interface clicks, a coin, a whoosh, an impact, a pop-up, a level-up
/// jingle and two short looping tunes), as patterns for the game's own clips and for tools and tests.
/// </summary>
public static class SampleClips
{
    public static void Register(AudioLibrary library)
    {
        library.Register("press", new SoundRecipe().Tone(Waveform.Square, 660, 520, 0.04f, 0.25f, envelope: Envelope.Blip, duty: 0.3f));
        library.Register("release", new SoundRecipe().Tone(Waveform.Square, 520, 700, 0.04f, 0.2f, envelope: Envelope.Blip, duty: 0.3f));
        library.Register("click", new SoundRecipe()
            .Noise(0.02f, 0.5f, envelope: Envelope.Hit, cutoffFrom: 6000, cutoffTo: 2000)
            .Tone(Waveform.Sine, 1200, 800, 0.03f, 0.3f, envelope: Envelope.Hit));
        // The second tone starts as the first enters its release, so they overlap briefly; the
        // clip lasts 0.06 + 0.22 + 0.08 = 0.36 s.
        library.Register("coin", new SoundRecipe()
            .Tone(Waveform.Square, 988, 988, 0.06f, 0.22f, envelope: Envelope.Blip, duty: 0.25f)
            .Tone(Waveform.Square, 1319, 1319, 0.22f, 0.22f, start: 0.06f, envelope: Envelope.Pluck, duty: 0.25f));
        library.Register("whoosh", new SoundRecipe().Noise(0.35f, 0.5f, envelope: new Envelope(0.12f, 0.1f, 0.6f, 0.15f), cutoffFrom: 300, cutoffTo: 3000));
        // With a sustain of 0 the tone has faded out after 0.151 s, though the clip's length still
        // counts 0.18 + 0.05 = 0.23 s.
        library.Register("impact", new SoundRecipe()
            .Tone(Waveform.Sine, 160, 45, 0.18f, 0.8f, envelope: new Envelope(0.001f, 0.15f, 0f, 0.05f))
            .Noise(0.08f, 0.5f, envelope: Envelope.Hit, cutoffFrom: 4000, cutoffTo: 500));
        library.Register("popup", new SoundRecipe().Tone(Waveform.Triangle, 400, 900, 0.12f, 0.4f, envelope: Envelope.Pluck));
        // Five notes start 0.07 s apart, the last at 0.28 s; with its hold and release the clip
        // ends at 0.43 s.
        library.Register("levelUp", new SoundRecipe().Arpeggio(Waveform.Square, 0.07f, 0.18f, Envelope.Pluck, "C5", "E5", "G5", "C6", "E6"));

        // The numbers after the slashes add up to 16 on each track, repeats included, here and in
        // tuneBattle; keep them equal when editing so that the parts stay together.
        library.Register("tuneTitle", new TuneRecipe(96)
            .Track(Instrument.Lead, "E5/1 G5/0.5 A5/0.5 B5/1 A5/1 G5/1 E5/1 D5/2  E5/1 G5/0.5 A5/0.5 B5/1 D6/1 B5/1 A5/1 G5/2")
            .Track(Instrument.Bass, "E3/2 E3/2 C3/2 D3/2 E3/2 E3/2 G3/2 D3/2")
            .Track(Instrument.Pad, "E4+G4+B4/4 C4+E4+G4/2 D4+F#4+A4/2 E4+G4+B4/4 G4+B4+D5/2 D4+F#4+A4/2"));
        library.Register("tuneBattle", new TuneRecipe(140)
            .Track(Instrument.Lead, "A4/0.5 A4/0.5 C5/0.5 A4/0.5 D5/0.5 C5/0.5 A4/1 G4/0.5 G4/0.5 A4/0.5 C5/0.5 E5/1 D5/1", repeat: 2)
            .Track(Instrument.Bass, "A2/0.5 A3/0.5 A2/0.5 A3/0.5 F2/0.5 F3/0.5 F2/0.5 F3/0.5 G2/0.5 G3/0.5 G2/0.5 G3/0.5 E2/0.5 E3/0.5 E2/0.5 E3/0.5", repeat: 2)
            .Track(Instrument.Drum, "C6/0.5 C2/0.5 C6/0.5 C2/0.5", repeat: 8));
    }
}
