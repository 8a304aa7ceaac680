/*
 * Checks the host's start-up decisions and its headless running: whether a display can be reached,
 * where data goes by default, how many steps a run lasts, and how worker jobs and failing scene
 * builders are handled. The first three are static functions fed with plain values. The others
 * drive a real engine through EngineHarness, which each test disposes.
 */
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Engine;

/// <summary>What the hosts check before they start: a display that answers, a home folder (the data directory's lock: <c>Storage/DataDirectoryLockTests</c>).</summary>
public sealed class HostSafetyTests
{
    /// <summary>
    /// Each row holds the DISPLAY value, the Wayland display and a fragment of the expected
    /// message. Malformed names get a different message from well-formed ones that nobody answers.
    /// </summary>
    public static TheoryData<string?, string?, string?> Displays => new()
    {
        { null, null, "DISPLAY is not set" },
        { "", "wayland-0", "Wayland session has no X server" },
        { ":9731", null, "No X server answers on DISPLAY ':9731'" },
        { "unix:9731.0", null, "No X server answers" },
        { "127.0.0.1:9731", null, "No X server answers" },
        { "nonsense", null, "is not of the form" },
        { ":x", null, "is not of the form" },
    };

    [Theory, MemberData(nameof(Displays))]
    public void A_display_that_cannot_be_reached_is_found_before_the_window_library_tries(string? display, string? wayland, string? expected)
        => Assert.Contains(expected!, DisplayProbe.Check(display, wayland));

    [Fact]
    public void The_display_of_this_run_answers_when_one_is_set()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return; // nothing to reach here
        // Null is the probe's answer for a display that can be reached.
        Assert.Null(DisplayProbe.Check(display, null));
    }

    [Theory]
    [InlineData(null, "/home/ana", "", "/home/ana/.local/share/tapforge")]
    [InlineData(null, "/no/such/home", "", "/no/such/home/.local/share/tapforge")]
    [InlineData("/xdg", "/home/ana", "", "/xdg/tapforge")]
    [InlineData("relative/xdg", "/home/ana", "", "/home/ana/.local/share/tapforge")]
    [InlineData(null, "", "/from/passwd", "/from/passwd/.local/share/tapforge")]
    [InlineData(null, "relative-home", "", "")]
    [InlineData(null, null, "", "")]
    public void The_default_data_directory_is_never_relative(string? xdg, string? home, string? profile, string expected)
        => Assert.Equal(expected, EngineOptions.DefaultDataDirectory(xdg, home, profile));

    /// <summary>
    /// Steps are counted at 60 a second: 10 s gives 600. No length given means 216,000 steps, an
    /// hour of game time, and 0.01 s, which is 0.6 of a step, still runs one.
    /// </summary>
    [Theory]
    [InlineData(10f, 600L)]
    [InlineData(null, 216_000L)]
    [InlineData(600_000f, 36_000_000L)]
    [InlineData(0.01f, 1L)]
    public void A_headless_run_counts_its_length_in_whole_steps(float? seconds, long steps)
        => Assert.Equal(steps, HeadlessHost.StepsFor(seconds));

    [Fact]
    public void Waiting_for_jobs_returns_once_every_worker_job_has_ended()
    {
        using var h = new EngineHarness();
        int done = 0;
        // The jobs end on worker threads, so the count is raised with Interlocked to lose no
        // increment.
        for (int i = 0; i < 4; i++) h.Engine.RunJob(() => { Thread.Sleep(30); Interlocked.Increment(ref done); });
        h.Engine.WaitForJobs(TimeSpan.FromMinutes(2)); // the limit only a hang reaches
        Assert.Equal(4, done);
    }

    private sealed class SlowJob : Behaviour
    {
        /// <summary>
        /// Stays at -1 if the sequence never gets past its wait, which the range check at the end
        /// of the test would catch.
        /// </summary>
        public long ResumedAtFrame = -1;

        protected internal override void Start() => StartSequence(Run());

        private System.Collections.IEnumerator Run()
        {
            yield return Wait.ForJob(Engine.RunJob(() => Thread.Sleep(80)));
            ResumedAtFrame = Engine.Clock.FrameCount;
            Engine.RequestQuit();
        }
    }

    [Fact]
    public void A_headless_run_resumes_after_a_worker_job_on_the_same_frame_every_time()
    {
        var frames = new List<long>();
        for (int run = 0; run < 3; run++)
        {
            using var h = new EngineHarness();
            SlowJob? job = null;
            // The builder runs only once the host loads scene 0, so job is still null until Run is
            // under way.
            h.Engine.Scenes.Register(0, e => job = e.CreateObject("job").AddComponent<SlowJob>());
            new HeadlessHost().Run(h.Engine, seconds: 10f, script: null);
            frames.Add(job!.ResumedAtFrame);
        }
        // The worker sleeps in real time while headless frames are stepped without it, so a resume
        // frame that hung on thread timing would differ between these fresh engines.
        Assert.All(frames, f => Assert.Equal(frames[0], f));
        Assert.True(frames[0] is > 0 and < 5, $"resumed at frame {frames[0]}");
    }

    [Fact]
    public void A_scene_whose_builder_throws_is_handed_to_the_failure_handler()
    {
        using var h = new EngineHarness();
        (int Scene, string Message)? failed = null;
        // The handler has to be in place before the scene loads, because the builder throws during
        // the load.
        h.Engine.Scenes.BuildFailed = (scene, e) => failed = (scene, e.Message);
        h.Engine.Scenes.Register(5, _ => throw new InvalidDataException("services.json is a folder"));
        h.LoadScene(5);
        Assert.Equal((5, "services.json is a folder"), failed);
    }
}
