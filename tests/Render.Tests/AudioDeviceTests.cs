using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Render.Tests;

/// <summary>A test that needs an audio device: skipped when none opens (CI, containers).</summary>
public sealed class AudioFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> HasDevice = new(() =>
    {
        using var probe = RaylibAudioBackend.TryOpen(new Logger { ToConsole = false });
        return probe != null;
    });

    public AudioFactAttribute()
    {
        if (!HasDevice.Value)
            Skip = "No audio device opens here (.ci/run gives one: ALSA's null device, ALSA_CONFIG_PATH=.ci/asound-null.conf; libasound2 must be installed).";
    }
}

/// <summary>The raylib backend behaves as the silent one does, with real voices.</summary>
[Collection("Window")]
public sealed class AudioDeviceTests
{
    [AudioFact]
    public void Music_ends_or_loops_and_one_shots_overlap()
    {
        using var backend = RaylibAudioBackend.TryOpen(new Logger { ToConsole = false })!;
        using var harness = new EngineHarness();
        var library = harness.Engine.Audio.Clips;
        var short1 = library.Register("short", new SoundRecipe().Tone(Waveform.Sine, 440, 440, 0.3f, 0.2f));
        var tune = library.Register("tune", new TuneRecipe(240).Track(Instrument.Lead, "C5 E5 G5 C6"));
        backend.Prepare(library.All.ToArray());

        int once = backend.PlayMusic(tune, 0.5f, loop: false);
        int loop = backend.PlayMusic(short1, 0.5f, loop: true);
        int a = backend.PlayOneShot(short1, 1f);
        int b = backend.PlayOneShot(short1, 0.5f);
        // A device without a clock (ALSA's null device) may play a short sound before it can be asked; a
        // looping voice plays on whatever the device.
        Assert.True(backend.IsPlaying(loop));
        Assert.Equal(4, new[] { once, loop, a, b }.Distinct().Count(v => v != 0));
        backend.SetPaused(loop, true);
        // The voices play on the device's own clock: their end is waited for, the limit only for a voice that never
        // ends, far beyond the tune's length on a busy machine.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (backend.IsPlaying(once) || backend.IsPlaying(a) || backend.IsPlaying(b))
        {
            Assert.True(watch.Elapsed.TotalSeconds < tune.Duration + 120,
                $"still playing {watch.Elapsed.TotalSeconds:0} s on (the tune lasts {tune.Duration:0.#} s): the tune {backend.IsPlaying(once)}, the one-shots {backend.IsPlaying(a)} and {backend.IsPlaying(b)}");
            backend.Update(0.016f);
            Thread.Sleep(16);
        }
        backend.SetPaused(loop, false);
        backend.Update(0.016f);
        Assert.True(backend.IsPlaying(loop)); // kept through the pause, and still looping
        backend.Stop(loop);
        Assert.False(backend.IsPlaying(loop));
    }
}
