/*
 * Drives audio playback and sound synthesis through a headless engine whose silent backend tracks
 * voices by elapsed time instead of by sound output. The playback tests register a clip of known
 * length, start it on a source or directly on the backend, then step the harness and check what
 * still plays just before and just after the expected end. The synthesis tests need no stepping:
 * they check durations, pitches, envelope levels and rendered samples by calculation. Disposing
 * the harness after each test ends its engine.
 */
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// 1/64 is exact in binary, so adding up frames brings no rounding error and a voice's last
    /// frame can be asserted exactly: 0.25 s is 16 frames, 0.5 s is 32.
    /// </summary>
    private readonly EngineHarness _h = new() { FrameStep = 1f / 64f };
    private GameEngine Engine => _h.Engine;

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The envelope has no attack, decay or release and holds full level, so no release tail
    /// lengthens the clip and it lasts exactly the given seconds.
    /// </summary>
    private AudioClip Clip(string name, float seconds)
        => Engine.Audio.Clips.Register(name, new SoundRecipe().Tone(Waveform.Sine, 440, 440, seconds, envelope: new Envelope(0, 0, 1, 0)));

    private AudioSource Source() => Engine.CreateObject("audio").AddComponent<AudioSource>();

    [Fact]
    public void Headless_music_plays_for_its_length_and_loops_when_asked()
    {
        var track = Clip("track", 1f);
        var src = Source();
        Assert.True(Engine.Audio.IsSilent);
        src.Play(track);
        Assert.True(src.IsPlaying);
        Assert.Same(track, src.Clip);
        _h.Seconds(0.9f);
        Assert.True(src.IsPlaying);
        // 0.9 + 0.2 = 1.1 s, past the 1 s clip.
        _h.Seconds(0.2f);
        Assert.False(src.IsPlaying); // ended by itself: a music player would start the next track

        src.Loop = true;
        // Playing without an argument starts the clip kept from the earlier call, even though that
        // one ran to its end.
        src.Play();
        _h.Seconds(5f);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_mute_silences_without_stopping()
    {
        var hit = Clip("hit", 0.5f);
        var music = Clip("music", 2f);
        var src = Source();
        src.PlayOneShot(hit, 0.6f);
        src.PlayOneShot(hit);
        // A null clip is accepted and adds no voice, so the count below stays at two.
        src.PlayOneShot(null);
        Assert.Equal(2, src.OneShotsPlaying);
        src.Mute = true;
        src.Play(music);
        Assert.True(src.IsPlaying); // a muted source still follows track changes
        // Long enough for both 0.5 s hits to end but not the 2 s music, which shows that the two
        // are tracked apart.
        _h.Seconds(0.6f);
        Assert.Equal(0, src.OneShotsPlaying);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void Audio_pauses_with_the_application_and_stops_with_its_source()
    {
        var track = Clip("track", 1f);
        var src = Source();
        src.Play(track);
        _h.Seconds(0.5f);
        Engine.ApplicationPause(true);
        // Twice the clip's length: if paused time counted, the track would have ended here. Only
        // 0.5 s before and about 0.6 s after are played.
        _h.Seconds(2f);
        Engine.ApplicationPause(false);
        _h.Frames(1);
        Assert.True(src.IsPlaying); // half a second still to go
        _h.Seconds(0.6f);
        Assert.False(src.IsPlaying);

        src.Play();
        src.Object.SetActive(false);
        Assert.False(src.IsPlaying);
        // Switching the object off must also free the voice in the backend, not just change what
        // the source reports.
        Assert.Equal(0, ((SilentAudioBackend)Engine.Audio.Backend).VoiceCount);
    }

    [Fact]
    public void Voices_end_on_their_own_frames_whatever_ends_around_them_and_sound_plays_again_after_only_the_music_was_left()
    {
        var music = Clip("music", 1f);
        var shortHit = Clip("short", 0.25f); // 16 frames of 1/64 s
        var longHit = Clip("long", 0.5f); // 32 frames
        var backend = (SilentAudioBackend)Engine.Audio.Backend;
        var player = Source();
        player.Loop = true;
        player.Play(music);
        var a = Source();
        var b = Source();
        var c = Source();
        a.PlayOneShot(longHit);
        b.PlayOneShot(shortHit);
        c.PlayOneShot(longHit);
        _h.Frames(8);
        b.Object.SetActive(false); // the short one stopped early: the others keep their count
        // 8 + 23 = 31 frames, one short of the long hits' 32, so both must still play; the next
        // frame ends them together.
        _h.Frames(23);
        Assert.Equal((1, 1), (a.OneShotsPlaying, c.OneShotsPlaying));
        _h.Frames(1);
        Assert.Equal((0, 0), (a.OneShotsPlaying, c.OneShotsPlaying));
        Assert.Equal(1, backend.VoiceCount); // the music alone
        // A long stretch with only looping music sounding, so the one-shot below starts after the
        // backend has had no voice due to end.
        _h.Seconds(3f);
        Assert.True(player.IsPlaying);

        a.PlayOneShot(shortHit);
        _h.Frames(4);
        Engine.ApplicationPause(true);
        _h.Frames(30); // paused: no time passes for it
        Engine.ApplicationPause(false);
        // 4 + 11 = 15 played frames, with the 30 paused ones left out; the 16th ends the hit.
        _h.Frames(11);
        Assert.Equal(1, a.OneShotsPlaying);
        _h.Frames(1);
        Assert.Equal(0, a.OneShotsPlaying);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void A_voice_asked_about_again_and_again_ends_on_its_frame_and_its_reused_runner_answers_for_the_new_voice_only()
    {
        var backend = (SilentAudioBackend)Engine.Audio.Backend;
        var hit = Clip("hit", 0.25f); // 16 frames of 1/64 s
        int first = backend.PlayOneShot(hit, 1f);
        // Asks before each step, so that repeated questions are shown neither to prolong nor to
        // shorten the voice. After 15 frames it still plays, and the 16th ends it.
        for (int k = 0; k < 15; k++)
        {
            Assert.True(backend.IsPlaying(first));
            _h.Frames(1);
        }
        Assert.True(backend.IsPlaying(first));
        _h.Frames(1);
        Assert.False(backend.IsPlaying(first));
        // The next voice takes the ended one's runner: the old number stays silent, the new one plays, and each
        // asked in turn answers for itself.
        int second = backend.PlayOneShot(hit, 1f);
        for (int k = 0; k < 3; k++)
        {
            Assert.False(backend.IsPlaying(first));
            Assert.True(backend.IsPlaying(second));
        }
        // Stopping takes effect at once, with no frame stepped in between.
        backend.Stop(second);
        Assert.False(backend.IsPlaying(second));
    }

    [Fact]
    public void Missing_clips_are_null_and_logged_once()
    {
        Assert.Null(Engine.Audio.Clips.Get("nothing"));
        Assert.Null(Engine.Audio.Clips.Get("nothing"));
        // Two failed lookups of one name must leave a single log line, so a clip asked for each
        // frame cannot flood the log.
        Assert.Single(Engine.Log.Recent, l => l.Contains("'nothing'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Equal temperament from A4 = 440 Hz: each semitone multiplies by 2^(1/12). C4 lies nine
    /// below, 440 × 2^(-9/12) ≈ 261.63, and Bb3 eleven below.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.6256f)]
    [InlineData("C#4", 277.1826f)]
    [InlineData("Bb3", 233.0819f)]
    public void Note_names_give_their_pitch(string note, float hz)
    {
        Assert.True(Synth.TryNoteFrequency(note, out float f));
        Assert.Equal(hz, f, 2);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C10")]
    [InlineData("C4/0")]
    [InlineData("C4/x")]
    [InlineData("C4+Q2/1")]
    public void Malformed_tune_notes_are_refused_with_their_name(string note)
    {
        // A valid note comes first, so the refusal has to come from the second one.
        var e = Assert.Throws<FormatException>(() => new TuneRecipe(120).Track(Instrument.Lead, "C4/1 " + note));
        // Cuts the length off at the slash and takes the last note of a chord: "C4+Q2/1" gives
        // "Q2", the part the message must name.
        Assert.Contains(note.Split('/')[0].Split('+')[^1], e.Message);
    }

    [Fact]
    public void Tunes_last_their_longest_track_and_render_inside_the_range()
    {
        var tune = new TuneRecipe(120) // half a second a beat
            .Track(Instrument.Lead, "C5/1 E5/1 G5/2")
            .Track(Instrument.Bass, "C3/2", repeat: 3)
            .Track(Instrument.Drum, "C6/0.5 R/0.5");
        // The lead has 4 beats (2 s), the bass 2 × 3 = 6 beats (3 s) and the drum 1 beat (0.5 s),
        // so the bass decides.
        Assert.Equal(3f, tune.Duration, 4);
        var clip = Engine.Audio.Clips.Register("tune", tune);
        var samples = clip.GetSamples();
        Assert.Equal(3 * AudioClip.SampleRate, samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // Silence would pass the range check too, so something audible is required as well.
        Assert.Contains(samples, s => MathF.Abs(s) > 0.05f);
        Assert.Same(samples, clip.GetSamples()); // rendered once
    }

    [Fact]
    public void Effects_last_until_their_last_release_and_the_samples_register_everything()
    {
        var fx = new SoundRecipe()
            .Tone(Waveform.Square, 880, 440, 0.1f, envelope: new Envelope(0.01f, 0.02f, 0.5f, 0.05f))
            .Noise(0.2f, start: 0.1f, envelope: new Envelope(0, 0.05f, 0, 0.1f), cutoffFrom: 3000, cutoffTo: 300);
        // The tone ends at 0.1 + 0.05 = 0.15 s, the noise at 0.1 + 0.2 + 0.1 = 0.4 s: start,
        // length and release all count.
        Assert.Equal(0.4f, fx.Duration, 4);
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        // Halfway through the 0.1 s attack, then on the 0.5 sustain, then 0.1 s into the 0.2 s
        // release, which has halved the sustain to 0.25; past the release it is zero.
        Assert.Equal(0.5f, env.Level(0.05f, 1f), 4);
        Assert.Equal(0.5f, env.Level(0.5f, 1f), 4);
        Assert.Equal(0.25f, env.Level(1.1f, 1f), 3);
        Assert.Equal(0f, env.Level(1.3f, 1f));

        SampleClips.Register(Engine.Audio.Clips);
        foreach (var name in new[] { "press", "release", "click", "coin", "whoosh", "impact", "popup", "levelUp", "tuneTitle", "tuneBattle" })
            Assert.True(Engine.Audio.Clips.Get(name)!.Duration > 0f, name);
        Assert.True(Engine.Audio.Clips.Get("tuneBattle")!.IsMusic);
    }
}
