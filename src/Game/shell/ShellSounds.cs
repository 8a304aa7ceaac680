/*
 * Each public method starts an empty SoundRecipe with New and chains layers of tone and noise onto
 * it, either directly or through the private gestures, which are extension methods that fix an
 * envelope and pass the rest on. Layers overlap freely: each carries its own start, in seconds
 * from the beginning of the sound, so the order of the chain doesn't set the order of hearing. The
 * gestures add to the recipe they are given and return the same one, which lets them be chained or
 * called in a loop. Nothing is kept between calls except the shared envelopes and pitch constants,
 * so changing a gesture or an envelope alters every sound that uses it.
 */
namespace Tapforge.Shell;

/// <summary>
/// The recipes of every interface and effect sound, built from a few shared gestures: a swish of filtered
/// noise, a falling thump, a ringing chime, a sparkle of bells, a crackle. Levels stay moderate and edges
/// are enveloped, so nothing clicks or shrieks even when many overlap.
/// </summary>
internal static class ShellSounds
{
    /// <summary>
    /// Only Chime uses this envelope, so it sets how long every struck note rings. Its third value
    /// is a level, not a time: Swish scales the other three by its length and leaves that one
    /// alone. At 0 the note dies away instead of being held.
    /// </summary>
    private static readonly Envelope Ring = new(0.002f, 0.25f, 0f, 0.2f);
    /// <summary>
    /// Used only by Thump; the decay is about half of Ring's (0.12 against 0.25), which keeps blows
    /// dry where chimes linger.
    /// </summary>
    private static readonly Envelope Thud = new(0.002f, 0.12f, 0f, 0.06f);
    private static readonly Envelope Soft = new(0.01f, 0.15f, 0.5f, 0.25f);
    /// <summary>
    /// Swells in over 0.08 s, forty times slower than Ring, for the upward glides of HeroSpawn,
    /// Upgrade and Firework.
    /// </summary>
    private static readonly Envelope Rise = new(0.08f, 0.1f, 0.7f, 0.12f);

    // ---------- gestures ----------

    /// <summary>Noise whose filter opens from <paramref name="fromHz"/> to <paramref name="toHz"/>: the air of a blade or a throw.</summary>
    private static SoundRecipe Swish(this SoundRecipe r, float length, float fromHz, float toHz, float volume, float start = 0f)
        => r.Noise(length, volume, start, new Envelope(length * 0.35f, length * 0.4f, 0.3f, length * 0.3f), fromHz, toHz);

    /// <summary>A sine falling in pitch, fast decay: a body blow, a drum.</summary>
    private static SoundRecipe Thump(this SoundRecipe r, float fromHz, float toHz, float length, float volume, float start = 0f)
        => r.Tone(Waveform.Sine, fromHz, toHz, length, volume, start, Thud);

    /// <summary>A struck sine that rings out: metal, glass, a coin.</summary>
    private static SoundRecipe Chime(this SoundRecipe r, float hz, float volume, float start = 0f)
        => r.Tone(Waveform.Sine, hz, hz, 0.04f, volume, start, Ring);

    /// <summary>A short burst of bright noise: a hit, a crunch, a crackle.</summary>
    private static SoundRecipe Burst(this SoundRecipe r, float length, float volume, float start, float fromHz, float toHz)
        => r.Noise(length, volume, start, Envelope.Hit, fromHz, toHz);

    /// <summary>Bells one after another, <paramref name="step"/> seconds apart.</summary>
    private static SoundRecipe Sparkle(this SoundRecipe r, float start, float step, float volume, params float[] hz)
    {
        // Each bell is 12% of the first one's volume softer than the last: four bells at 0.25 give
        // 0.25, 0.22, 0.19 and 0.16. The factor is 0.04 at the ninth bell and negative from the
        // tenth, so keep a sparkle to nine notes. No notes at all adds nothing.
        for (int i = 0; i < hz.Length; i++) r.Chime(hz[i], volume * (1f - i * 0.12f), start + i * step);
        return r;
    }

    /// <summary>Tiny pops of fire at the given times.</summary>
    private static SoundRecipe Crackle(this SoundRecipe r, float volume, params float[] at)
    {
        // The result of Burst is dropped, which works because the layer is added to r itself.
        // Times are absolute, not gaps, and need not be in order.
        foreach (float t in at) r.Burst(0.012f, volume, t, 7000, 3500);
        return r;
    }

    /// <summary>Notes held together with one envelope (a chord).</summary>
    private static SoundRecipe Chord(this SoundRecipe r, Waveform wave, float length, float volume, float start, Envelope envelope, params float[] hz)
    {
        // Every note gets the full volume rather than a share of it, so levels add up: three notes
        // at 0.2 can reach 0.6 together. Lower the volume when adding notes.
        foreach (float f in hz) r.Tone(wave, f, f, length, volume, start, envelope, vibratoRate: 5.5f, vibratoDepth: 0.004f);
        return r;
    }

    /// <summary>
    /// A fresh recipe on each call: the gestures change the one they are given, so a shared
    /// instance would gather the layers of every sound built from it.
    /// </summary>
    private static SoundRecipe New() => new();

    // Note pitches used below (equal temperament, A4 = 440 Hz).
    private const float D3 = 146.83f, A3 = 220f, D4 = 293.66f, F4 = 349.23f, G4 = 392f, A4 = 440f;
    /// <summary>
    /// An octave doubles the frequency (C5 523.25, C6 1046.5, C7 2093), which is how pitches
    /// written as bare numbers below relate to these: 1174.7 is half of D7, and 3951 is twice B6.
    /// </summary>
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, GSharp5 = 830.61f, B5 = 987.77f;
    private const float C6 = 1046.5f, E6 = 1318.5f, G6 = 1568f, B6 = 1975.5f, D7 = 2349.3f, E7 = 2637f, G7 = 3136f, C7 = 2093f;

    // ---------- interface ----------

    public static SoundRecipe BtnPress() => New().Tone(Waveform.Triangle, 700, 560, 0.03f, 0.35f).Burst(0.015f, 0.12f, 0f, 4000, 2000);
    public static SoundRecipe BtnUp() => New().Tone(Waveform.Triangle, 620, 820, 0.035f, 0.3f);
    /// <summary>
    /// Two clicks 0.07 s apart, the second lower and softer; its noise and its tone both carry the
    /// 0.07 start and must move together.
    /// </summary>
    public static SoundRecipe Config() => New()
        .Burst(0.02f, 0.3f, 0f, 5000, 2500).Tone(Waveform.Triangle, 1200, 900, 0.03f, 0.2f)
        .Burst(0.02f, 0.25f, 0.07f, 4500, 2200).Tone(Waveform.Triangle, 900, 700, 0.03f, 0.18f, 0.07f);
    /// <summary>
    /// A rising fourth, G4 to C5; the second note starts at 0.06, just as the first one's length
    /// ends. HeroSlotDown plays the same two notes in reverse, so retune them as a pair.
    /// </summary>
    public static SoundRecipe HeroSlotUp() => New()
        .Tone(Waveform.Triangle, G4, G4, 0.06f, 0.35f, 0f, Envelope.Pluck)
        .Tone(Waveform.Triangle, C5, C5, 0.12f, 0.35f, 0.06f, Envelope.Pluck)
        .Chime(C6, 0.08f, 0.06f);
    public static SoundRecipe HeroSlotDown() => New()
        .Tone(Waveform.Triangle, C5, C5, 0.06f, 0.35f, 0f, Envelope.Pluck)
        .Tone(Waveform.Triangle, G4, G4, 0.12f, 0.35f, 0.06f, Envelope.Pluck);
    public static SoundRecipe Stash() => New()
        .Thump(200, 110, 0.1f, 0.5f)
        .Noise(0.12f, 0.25f, 0f, new Envelope(0.01f, 0.08f, 0.2f, 0.05f), 2200, 600)
        .Tone(Waveform.Triangle, 330, 440, 0.05f, 0.15f, 0.08f, Envelope.Pluck);
    public static SoundRecipe Whoosh() => New().Swish(0.38f, 300, 3200, 0.55f);
    public static SoundRecipe Impact0() => New().Thump(150, 42, 0.22f, 0.85f).Burst(0.09f, 0.45f, 0f, 3500, 400);
    public static SoundRecipe Impact1() => New().Thump(230, 90, 0.14f, 0.7f).Burst(0.06f, 0.35f, 0f, 5000, 900);
    /// <summary>
    /// The sine runs exactly an octave above the triangle at both ends (760 over 380, 1760 over
    /// 880), so the two glide as one brighter voice.
    /// </summary>
    public static SoundRecipe Popup() => New()
        .Tone(Waveform.Triangle, 380, 880, 0.12f, 0.4f, 0f, Envelope.Pluck)
        .Tone(Waveform.Sine, 760, 1760, 0.1f, 0.12f, 0.02f, Envelope.Pluck);
    /// <summary>
    /// The bells fall at 0.15, 0.22, 0.29 and 0.36 s, all within the half second of the swish.
    /// </summary>
    public static SoundRecipe TweenTitle() => New().Swish(0.5f, 400, 5000, 0.35f).Sparkle(0.15f, 0.07f, 0.22f, C6, E6, G6, C7);
    public static SoundRecipe Puff() => New()
        .Noise(0.28f, 0.55f, 0f, new Envelope(0.01f, 0.1f, 0.35f, 0.12f), 2400, 250)
        .Thump(220, 110, 0.12f, 0.3f);

    // ---------- combat effects ----------

    public static SoundRecipe Sword() => New().Swish(0.16f, 1200, 6500, 0.55f).Chime(E7, 0.1f, 0.06f).Chime(3951, 0.06f, 0.06f);
    public static SoundRecipe SwordAnother() => New().Swish(0.2f, 900, 5500, 0.55f).Chime(1760, 0.14f, 0.08f).Chime(D7, 0.08f, 0.08f);
    public static SoundRecipe Dagger() => New().Swish(0.09f, 2500, 8000, 0.5f).Burst(0.01f, 0.25f, 0.08f, 6000, 3000);
    public static SoundRecipe Punch() => New().Thump(170, 60, 0.1f, 0.8f).Burst(0.05f, 0.45f, 0f, 1500, 300);
    public static SoundRecipe Bite() => New()
        .Burst(0.04f, 0.5f, 0f, 3500, 900).Tone(Waveform.Triangle, 260, 140, 0.05f, 0.3f, 0f, Envelope.Hit)
        .Burst(0.05f, 0.5f, 0.09f, 3000, 700).Tone(Waveform.Triangle, 240, 120, 0.05f, 0.3f, 0.09f, Envelope.Hit);
    /// <summary>
    /// Crackle's first number is the volume and the rest are times: pops at 0.3 volume, from 0.1 to
    /// 0.41 s, inside the 0.5 s of noise.
    /// </summary>
    public static SoundRecipe Fire() => New()
        .Noise(0.5f, 0.55f, 0f, new Envelope(0.06f, 0.2f, 0.55f, 0.2f), 500, 2200)
        .Tone(Waveform.Sine, 95, 70, 0.4f, 0.25f, 0f, Envelope.Pad)
        .Crackle(0.3f, 0.1f, 0.17f, 0.26f, 0.33f, 0.41f);
    public static SoundRecipe Flame() => New()
        .Noise(0.6f, 0.6f, 0f, new Envelope(0.12f, 0.2f, 0.5f, 0.25f), 400, 3000)
        .Tone(Waveform.Sine, 80, 120, 0.5f, 0.3f, 0f, Envelope.Pad)
        .Crackle(0.25f, 0.2f, 0.31f, 0.44f, 0.58f);
    public static SoundRecipe Ice() => New()
        .Sparkle(0f, 0.04f, 0.2f, C7, E7, G7, 4186)
        .Noise(0.18f, 0.2f, 0f, Envelope.Hit, 9000, 6000)
        .Thump(400, 250, 0.05f, 0.2f);
    public static SoundRecipe Dark() => New()
        .Tone(Waveform.Sine, 140, 70, 0.45f, 0.55f, 0f, new Envelope(0.05f, 0.2f, 0.6f, 0.2f), vibratoRate: 7f, vibratoDepth: 0.04f)
        .Tone(Waveform.Triangle, 210, 105, 0.4f, 0.2f, 0.02f, new Envelope(0.05f, 0.2f, 0.6f, 0.2f))
        .Noise(0.45f, 0.25f, 0f, Soft, 500, 200);
    public static SoundRecipe Light() => New().Sparkle(0f, 0.05f, 0.25f, E6, B6, E7).Tone(Waveform.Sine, 880, 1320, 0.2f, 0.15f, 0f, Soft);
    public static SoundRecipe LightAnother() => New()
        .Chord(Waveform.Sine, 0.45f, 0.16f, 0f, new Envelope(0.06f, 0.15f, 0.7f, 0.25f), E5, GSharp5, B5)
        .Sparkle(0.1f, 0.08f, 0.18f, B6, E7)
        .Swish(0.4f, 2000, 7000, 0.12f);
    public static SoundRecipe Water() => New()
        .Noise(0.3f, 0.5f, 0f, new Envelope(0.005f, 0.1f, 0.3f, 0.15f), 3500, 300)
        .Tone(Waveform.Sine, 350, 950, 0.07f, 0.35f, 0.02f, Envelope.Pluck)
        .Tone(Waveform.Sine, 500, 1100, 0.06f, 0.2f, 0.12f, Envelope.Pluck);
    public static SoundRecipe Thunder() => New()
        .Burst(0.07f, 0.7f, 0f, 9000, 3000)
        .Noise(0.6f, 0.45f, 0.04f, new Envelope(0.02f, 0.3f, 0.3f, 0.25f), 600, 120)
        .Thump(90, 40, 0.4f, 0.35f, 0.03f);
    public static SoundRecipe ThunderLarge() => New()
        .Burst(0.09f, 0.8f, 0f, 10000, 3500).Burst(0.07f, 0.6f, 0.12f, 9000, 3000)
        .Noise(1.1f, 0.5f, 0.05f, new Envelope(0.05f, 0.5f, 0.3f, 0.4f), 700, 100)
        .Thump(80, 35, 0.8f, 0.45f, 0.05f);
    public static SoundRecipe Leaves()
    {
        var r = New().Swish(0.3f, 800, 3500, 0.25f);
        float[] at = { 0f, 0.06f, 0.11f, 0.17f, 0.22f };
        // Volumes step down from 0.3 to 0.14 over the five rustles. The step is fixed, so a ninth
        // time in the list would make the volume negative.
        for (int i = 0; i < at.Length; i++) r.Burst(0.05f, 0.3f - i * 0.04f, at[i], 5000, 2500);
        return r;
    }
    public static SoundRecipe Poison()
    {
        var r = New().Noise(0.3f, 0.12f, 0f, Soft, 3000, 1500);
        (float At, float Hz)[] bubbles = { (0f, 300), (0.08f, 420), (0.15f, 340), (0.24f, 480) };
        // Each bubble sweeps up to 2.1 times its pitch, a little over an octave: 300 Hz ends at
        // 630, 480 at 1008.
        foreach (var (at, hz) in bubbles) r.Tone(Waveform.Sine, hz, hz * 2.1f, 0.05f, 0.35f, at, Envelope.Pluck);
        return r;
    }
    public static SoundRecipe Bash() => New().Thump(180, 55, 0.16f, 0.85f).Chime(880, 0.18f).Chime(1320, 0.1f).Burst(0.06f, 0.45f, 0f, 4000, 600);
    /// <summary>
    /// The last noise starts at 0.08, before the 0.12 s shot has ended, so the quiet tail grows out
    /// of it without a gap.
    /// </summary>
    public static SoundRecipe GunShot() => New()
        .Noise(0.12f, 0.85f, 0f, new Envelope(0.001f, 0.08f, 0f, 0.05f), 7000, 700)
        .Thump(130, 40, 0.18f, 0.6f)
        .Noise(0.4f, 0.12f, 0.08f, Soft, 1200, 300);
    public static SoundRecipe EnemyGuard() => New()
        .Chime(700, 0.3f).Chime(1050, 0.2f).Chime(1580, 0.12f)
        .Burst(0.03f, 0.4f, 0f, 6000, 2000)
        .Thump(260, 160, 0.06f, 0.3f);
    /// <summary>
    /// Arpeggio takes its notes as text and the glide takes the constants above; transposing the
    /// sound means changing both.
    /// </summary>
    public static SoundRecipe EnemyRecovery() => New()
        .Arpeggio(Waveform.Sine, 0.08f, 0.25f, Soft, "C5", "E5", "G5", "C6")
        .Tone(Waveform.Sine, C5, C6, 0.4f, 0.08f, 0f, Envelope.Pad);
    public static SoundRecipe EnemyDeath() => New()
        .Tone(Waveform.Triangle, 320, 70, 0.45f, 0.4f, 0f, new Envelope(0.005f, 0.3f, 0.4f, 0.15f), vibratoRate: 9f, vibratoDepth: 0.03f)
        .Noise(0.35f, 0.45f, 0.25f, new Envelope(0.01f, 0.15f, 0.3f, 0.15f), 2500, 200);
    public static SoundRecipe HeroSpawn() => New().Tone(Waveform.Sine, 300, 1200, 0.35f, 0.3f, 0f, Rise).Sparkle(0.25f, 0.06f, 0.18f, G6, B6, D7, G7);
    /// <summary>
    /// The chord enters at 0.21, which is three arpeggio notes of 0.07 s each; a different step or
    /// number of notes needs that start moved too.
    /// </summary>
    public static SoundRecipe HeroLevelUp() => New()
        .Arpeggio(Waveform.Triangle, 0.07f, 0.3f, Envelope.Pluck, "C5", "E5", "G5")
        .Chord(Waveform.Triangle, 0.3f, 0.22f, 0.21f, Envelope.Pluck, C6, E6)
        .Sparkle(0.25f, 0.05f, 0.12f, G6, C7);
    public static SoundRecipe SkillLearn()
    {
        var r = New().Swish(0.5f, 1500, 5000, 0.1f);
        float[] notes = { G5, 1174.7f, G6 };
        // Notes start every 0.09 s but last 0.2 s, so each sounds over the next and they blend
        // into an open fifth and octave.
        for (int i = 0; i < notes.Length; i++)
            r.Tone(Waveform.Sine, notes[i], notes[i], 0.2f, 0.25f, i * 0.09f, new Envelope(0.01f, 0.25f, 0.4f, 0.3f), vibratoRate: 6f, vibratoDepth: 0.01f);
        return r;
    }
    public static SoundRecipe Click() => New().Burst(0.035f, 0.55f, 0f, 5500, 1400).Tone(Waveform.Triangle, 520, 220, 0.05f, 0.35f, 0f, Envelope.Hit);
    public static SoundRecipe ClickCritical() => New()
        .Burst(0.05f, 0.7f, 0f, 7000, 1500)
        .Thump(300, 90, 0.1f, 0.6f)
        .Chime(G6, 0.15f, 0.02f).Chime(C7, 0.1f, 0.02f);
    public static SoundRecipe DropGold()
    {
        // A coin that lands and bounces: each ping quicker and softer than the last.
        var r = New();
        (float At, float Hz, float Volume)[] pings = { (0f, B6, 0.35f), (0.11f, D7, 0.28f), (0.19f, B6, 0.2f), (0.25f, D7, 0.14f), (0.29f, B6, 0.1f) };
        // Each ping gets a noise tick at half its volume and the same moment, so the click of the
        // landing fades along with the ring.
        foreach (var (at, hz, volume) in pings) r.Chime(hz, volume, at).Burst(0.008f, volume * 0.5f, at, 8000, 5000);
        return r;
    }
    /// <summary>
    /// The glide triples in pitch over 0.25 s and the chord starts at 0.25, where it arrives.
    /// </summary>
    public static SoundRecipe Upgrade() => New()
        .Tone(Waveform.Triangle, A4, 1320, 0.25f, 0.3f, 0f, Rise)
        .Chord(Waveform.Triangle, 0.25f, 0.2f, 0.25f, Envelope.Pluck, C6, G6);
    /// <summary>
    /// The rocket's whistle lasts 0.45 s; the blast and its thump share the start 0.48, and the
    /// crackle follows from 0.7 on. Lengthening the whistle means shifting all of them.
    /// </summary>
    public static SoundRecipe Firework() => New()
        .Tone(Waveform.Sine, 700, 1900, 0.45f, 0.15f, 0f, Rise)
        .Noise(0.5f, 0.6f, 0.48f, new Envelope(0.003f, 0.25f, 0.2f, 0.25f), 2500, 200)
        .Thump(110, 45, 0.3f, 0.4f, 0.48f)
        .Crackle(0.2f, 0.7f, 0.76f, 0.81f, 0.9f, 0.97f, 1.05f);
    public static SoundRecipe BossAppear()
    {
        // Two stabs of a minor chord on drums, then the chord held low: a fanfare of dread.
        var stab = new Envelope(0.01f, 0.12f, 0.3f, 0.1f);
        var held = new Envelope(0.04f, 0.2f, 0.7f, 0.35f);
        // Chord and drum are separate layers, so each of the three beats (0, 0.22 and 0.46 s) is
        // written in both. The stabs last 0.14 s, leaving 0.08 s of space before the second.
        return New()
            .Chord(Waveform.Triangle, 0.14f, 0.2f, 0f, stab, D4, F4, A4).Thump(110, 55, 0.18f, 0.6f)
            .Chord(Waveform.Triangle, 0.14f, 0.2f, 0.22f, stab, D4, F4, A4).Thump(110, 55, 0.18f, 0.6f, 0.22f)
            .Chord(Waveform.Triangle, 0.8f, 0.2f, 0.46f, held, D3, A3, D4, F4).Thump(90, 40, 0.5f, 0.7f, 0.46f)
            .Noise(0.9f, 0.15f, 0.46f, new Envelope(0.2f, 0.3f, 0.5f, 0.3f), 400, 150);
    }
}
