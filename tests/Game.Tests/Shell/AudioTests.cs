/*
 * Tests music and sound effects against a RecordingAudio backend that keeps the music started in
 * Music and the effects played in Shots. Rig attaches the backend, lets a test write stored
 * settings, then creates GlobalBgm and GlobalSfx and runs one frame. Music tests move the harness
 * clock past the end of a clip to see what follows; effect tests look at the recorded shots. The
 * switches are stored in the engine's prefs, so they are also checked across a restart.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Platform.Hosting;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Shell;

/// <summary>The music cycle, the switches and the sound table, heard through a backend that keeps time and writes down what plays.</summary>
public sealed class AudioTests
{
    /// <summary>
    /// One engine with both sound components on it. A harness may be handed in to go on from an
    /// earlier rig's stored settings; the rig disposes it either way.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(Action<EngineHarness>? before = null, EngineHarness? harness = null)
        {
            Harness = harness ?? new EngineHarness();
            Harness.Engine.Audio.Use(Sound);
            // Runs before the two components exist, so that settings written here are already
            // stored when they start.
            before?.Invoke(Harness);
            Bgm = Lasting.Bgm(Harness.Engine);
            Sfx = Lasting.Sfx(Harness.Engine);
            Harness.Frames(1);
        }
        public EngineHarness Harness { get; }
        public RecordingAudio Sound { get; } = new();
        public GlobalBgm Bgm { get; }
        public GlobalSfx Sfx { get; }
        /// <summary>
        /// The clip set on the music source, which says nothing about whether it plays: after the
        /// music ends the name can still be read.
        /// </summary>
        public string? Track => Bgm._audioSource!.Clip?.Name;
        public void Dispose() => Harness.Dispose();
    }

    [Fact]
    public void The_play_tracks_go_round_in_turn_starting_with_the_first()
    {
        using var rig = new Rig();
        var heard = new List<string?>();
        // Five plays over four tracks, so the last one shows the wrap back to the first.
        for (int i = 0; i < 5; i++)
        {
            rig.Bgm.PlayBgm(Enums.Bgm.Bgm);
            heard.Add(rig.Track);
        }
        Assert.Equal(new[] { "bgmPlay0", "bgmPlay1", "bgmPlay2", "bgmPlay3", "bgmPlay0" }, heard);
    }

    [Fact]
    public void Tracks_follow_on_by_state_victory_once_then_play_tracks_boss_again_idle_nothing()
    {
        using var rig = new Rig();
        rig.Bgm.PlayBgm(Enums.Bgm.Victory);
        float victory = rig.Bgm._acVictory!.Duration;
        Assert.InRange(victory, 3f, 10f);
        // The extra 0.1 seconds carries the clock just past the clip's end, where the next track
        // is chosen.
        rig.Harness.Seconds(victory + 0.1f);
        Assert.Equal("bgmPlay0", rig.Track);
        rig.Harness.Seconds(rig.Bgm._arrayAcBgm[0]!.Duration + 0.1f);
        Assert.Equal("bgmPlay1", rig.Track);

        rig.Bgm.PlayBgm(Enums.Bgm.Boss);
        rig.Harness.Seconds(rig.Bgm._acBoss!.Duration + 0.1f);
        // The recorded starts are checked because the track name would be the same if the boss
        // music had merely stopped at its end; two entries prove a second start.
        Assert.Equal(new[] { "bgmBoss", "bgmBoss" }, rig.Sound.Music.TakeLast(2));

        rig.Bgm.PlayBgm(Enums.Bgm.Idle);
        // Idle does not cut the running track, it only keeps another from following. The wait
        // below outlasts the boss clip, and the count of starts must not grow.
        Assert.Equal("bgmBoss", rig.Track);
        int started = rig.Sound.Music.Count;
        rig.Harness.Seconds(rig.Bgm._acBoss.Duration + 2f);
        Assert.Equal(started, rig.Sound.Music.Count);
        Assert.False(rig.Bgm._audioSource!.IsPlaying);
    }

    [Fact]
    public void Music_off_mutes_but_follows_the_state_is_stored_and_holds_from_the_first_frame_of_the_next_start()
    {
        using var rig = new Rig();
        rig.Bgm.PlayBgm(Enums.Bgm.Title);
        rig.Bgm.BgmOnOff(false);
        Assert.True(rig.Bgm._audioSource!.Mute);
        // Off is stored as -1 and on as 0. The fallback passed to GetInt is the opposite value
        // here and at the end, so a switch that was never stored fails the test.
        Assert.Equal(-1, rig.Harness.Engine.Prefs.GetInt("isBgmOn", 0));
        rig.Harness.Frames(1);
        Assert.Equal("bgmTitle", rig.Track); // restarted on the muted source
        rig.Bgm.PlayBgm(Enums.Bgm.Boss);
        Assert.Equal("bgmBoss", rig.Track);

        rig.Harness.Restart();
        // Built on the restarted harness, with its first frame already run, so the muted state
        // must come from the stored switch and not from a call in this test.
        using var next = new Rig(harness: rig.Harness);
        Assert.False(next.Bgm._isBgmOn);
        Assert.True(next.Bgm._audioSource!.Mute);
        next.Bgm.BgmOnOff(true);
        Assert.False(next.Bgm._audioSource.Mute);
        Assert.Equal(0, next.Harness.Engine.Prefs.GetInt("isBgmOn", -1));
    }

    [Fact]
    public void Stopped_music_stays_stopped_until_it_is_resumed()
    {
        using var rig = new Rig();
        rig.Bgm.PlayBgm(Enums.Bgm.Bgm);
        rig.Bgm.StopBgm();
        // Time has to pass here, because a stopped source also reports that it is not playing and
        // must not be taken for a track that ended, which would start the next one.
        rig.Harness.Seconds(2f);
        Assert.False(rig.Bgm._audioSource!.IsPlaying);
        rig.Bgm.ResumeBgm();
        Assert.True(rig.Bgm._audioSource.IsPlaying);
        // Still the first track: resuming goes on with the stopped clip and does not move the
        // cycle on to "bgmPlay1".
        Assert.Equal("bgmPlay0", rig.Track);
    }

    /// <summary>Rows of both sound tables: an <see cref="Enums.Sfx"/> or an <see cref="Enums.Effect"/>, its clip and its volume scale.</summary>
    public static TheoryData<object, string, float> SoundRows => new()
    {
        { Enums.Sfx.BtnDown, "sfxBtnPress", 1f },
        { Enums.Sfx.Stash, "sfxStash", 0.9f },
        { Enums.Sfx.Whoosh, "sfxWhoosh", 0.4f },
        { Enums.Sfx.Impact1, "sfxImpact1", 0.8f },
        { Enums.Sfx.Impact2, "sfxHeroSlotUp", 0.6f },
        { Enums.Sfx.Popup, "sfxPopup", 0.7f },
        { Enums.Sfx.Puff, "sfxEnemySpawn", 1f },
        { Enums.Effect.AttackSword, "sfxAttackSword", 0.7f },
        { Enums.Effect.AttackIce, "sfxAttackIce", 0.4f },
        { Enums.Effect.AttackChaosLarge, "sfxAttackLightAnother", 0.8f },
        { Enums.Effect.AttackSmash, "sfxAttackBash", 1f },
        { Enums.Effect.Click3, "sfxClick", 1f },
        { Enums.Effect.ClickCritical4, "sfxClickCritical", 0.8f },
        { Enums.Effect.DropGold, "sfxDropGold", 0.9f },
        { Enums.Effect.AttackBloodStar, "sfxAttackLight", 0.8f },
        { Enums.Effect.AttackSwordPurple, "sfxAttackLight", 0.5f },
        { Enums.Effect.AttackFlameChaos, "sfxAttackFlame", 1f },
        { Enums.Effect.AttackSwordRed, "sfxAttackSwordAnother", 0.2f },
        { Enums.Effect.BossAppear, "sfxBossAppear", 1f },
    };

    [Theory]
    [MemberData(nameof(SoundRows))]
    public void Each_sound_plays_its_clip_once_at_its_volume(object sound, string clip, float volume)
    {
        using var rig = new Rig();
        // The rows mix two enums, so the value's runtime type decides which of the two tables is
        // asked.
        if (sound is Enums.Sfx sfx) rig.Sfx.PlaySfx(sfx);
        else rig.Sfx.PlayEffect((Enums.Effect)sound);
        Assert.Equal((clip, volume), Assert.Single(rig.Sound.Shots));
    }

    [Fact]
    public void Every_effect_but_the_block_has_a_sound_and_nothing_plays_for_the_block_out_of_range_or_with_sound_off()
    {
        using var rig = new Rig();
        // Comparing the two conditions checks both directions at once: a missing clip on any other
        // effect fails, and so does a clip on EnemyBlock.
        foreach (var e in Enum.GetValues<Enums.Effect>())
            Assert.True((rig.Sfx.GetEffect(e).Clip != null) == (e != Enums.Effect.EnemyBlock), e.ToString());
        foreach (var s in Enum.GetValues<Enums.Sfx>())
            Assert.NotNull(rig.Sfx.GetSfx(s).Clip);

        rig.Sfx.PlayEffect(Enums.Effect.EnemyBlock);
        // The casts make values that must be ignored quietly: an exception fails the test as much
        // as a recorded shot would.
        rig.Sfx.PlayEffect((Enums.Effect)48);
        rig.Sfx.PlaySfx((Enums.Sfx)99);
        Assert.Empty(rig.Sound.Shots);

        rig.Sfx.SfxOnOff(false);
        rig.Sfx.PlaySfx(Enums.Sfx.BtnDown);
        rig.Sfx.PlayEffect(Enums.Effect.AttackSword);
        Assert.Empty(rig.Sound.Shots);
        Assert.Equal(-1, rig.Harness.Engine.Prefs.GetInt("isSfxOn", 0));
    }

    [Fact]
    public void A_stored_switch_other_than_minus_one_means_on()
    {
        // 5 is neither of the values the switch itself writes; only -1 is read as off.
        using var rig = new Rig(h => h.Engine.Prefs.SetInt("isSfxOn", 5));
        Assert.True(rig.Sfx._isSfxOn);
        rig.Sfx.PlaySfx(Enums.Sfx.BtnUp);
        Assert.Single(rig.Sound.Shots);
    }

    [Fact]
    public void Every_clip_renders_to_a_gentle_bounded_sound_of_a_fitting_length()
    {
        using var rig = new Rig();
        var clips = rig.Harness.Engine.Audio.Clips.All.ToList();
        // An exact count, so a clip added or removed has to be matched here.
        Assert.Equal(7 + 42, clips.Count);
        foreach (var clip in clips)
        {
            var s = clip.GetSamples();
            // The largest sample by size. The lower limit below rejects a silent clip, the upper
            // one keeps the sound under full scale.
            float peak = s.Max(MathF.Abs);
            // Measures loudness over the whole clip, which the peak cannot show: a steady sine
            // with a peak of 0.5 has an rms of about 0.354 and would already exceed the 0.35
            // limit.
            double rms = Math.Sqrt(s.Average(x => (double)x * x));
            Assert.True(s.All(float.IsFinite), clip.Name);
            Assert.InRange(peak, 0.05f, 0.951f);
            Assert.True(rms < 0.35, $"{clip.Name} is too loud throughout: rms {rms:0.00}");
            // Music has its own length range and skips the check of the first and last sample,
            // which applies only to the short sounds.
            if (clip.IsMusic)
            {
                Assert.InRange(clip.Duration, 5f, 25f);
                continue;
            }
            Assert.InRange(clip.Duration, 0.03f, 2f);
            // Enveloped at both ends: no click when it starts or stops.
            Assert.True(MathF.Abs(s[0]) < 0.05f && MathF.Abs(s[^1]) < 0.05f, clip.Name);
        }
    }
}
