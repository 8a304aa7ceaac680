/*
 * Fixes the timing rules of sequences: how many frames each kind of wait takes, what runs inside
 * the starting call, and what becomes of a sequence when its owner is hidden or destroyed. Most
 * tests take a harness and an owner from Make, start local iterators on that owner, step frames by
 * hand and compare what the iterators recorded. Frames advance only through the harness, so frame
 * counts are exact.
 */
using System.Collections;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Engine;

public class SequenceTests
{
    private sealed class Host : Behaviour { }

    /// <summary>
    /// Runs one frame before handing over, so the owner's first frame is already behind it. The
    /// caller owns the harness and must dispose it.
    /// </summary>
    private static (EngineHarness H, Host Owner) Make()
    {
        var h = new EngineHarness();
        var owner = h.Engine.CreateObject("owner").AddComponent<Host>();
        h.Frames(1);
        return (h, owner);
    }

    /// <summary>Counts the frames a sequence takes to pass one wait.</summary>
    private static int FramesToPass(Func<object?> wait, float timeScale = 1f)
    {
        var (h, owner) = Make();
        using var _ = h;
        h.Engine.Clock.TimeScale = timeScale;
        bool passed = false;
        owner.StartSequence(Once(wait, () => passed = true));
        int frames = 0;
        // A result of 1000 means the wait never passed; the cap keeps such a wait from looping
        // forever.
        while (!passed && frames < 1000) { h.Frames(1); frames++; }
        return frames;
    }

    private static IEnumerator Once(Func<object?> wait, Action after)
    {
        // The wait is created inside the first step, so its time counts from the moment the
        // sequence starts.
        yield return wait();
        after();
    }

    [Theory]
    [InlineData(0f, 1)]      // a zero wait still yields one frame
    [InlineData(-1f, 1)]
    [InlineData(0.5f, 30)]   // 30 frames of 1/60 s reach 0.5 s
    [InlineData(1f, 60)]
    public void Wait_seconds_resumes_on_the_first_frame_that_reaches_the_time(float seconds, int frames)
        => Assert.Equal(frames, FramesToPass(() => Wait.Seconds(seconds)));

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_realtime_waits_do_not()
    {
        // At half speed a frame adds 1/120 s of scaled time, so one second takes 120 frames.
        Assert.Equal(120, FramesToPass(() => Wait.Seconds(1f), timeScale: 0.5f));
        Assert.Equal(1000, FramesToPass(() => Wait.Seconds(0.1f), timeScale: 0f)); // never passes
        Assert.Equal(60, FramesToPass(() => Wait.SecondsRealtime(1f), timeScale: 0f));
    }

    [Fact]
    public void Yield_null_waits_exactly_one_frame()
        => Assert.Equal(1, FramesToPass(() => null));

    [Fact]
    public void Until_and_while_are_checked_from_the_next_frame()
    {
        bool flag = true;
        // The condition holds already, yet the sequence still gives up one frame.
        Assert.Equal(1, FramesToPass(() => Wait.Until(() => flag)));
        Assert.Equal(1, FramesToPass(() => Wait.While(() => !flag)));
        int n = 0;
        // The condition runs once a frame and counts its own calls: n is 1, 2, then 3, which
        // passes on the third frame. A check at the yield itself would make it two.
        Assert.Equal(3, FramesToPass(() => Wait.Until(() => ++n >= 3)));
    }

    [Fact]
    public void Starting_a_sequence_runs_it_synchronously_to_its_first_wait()
    {
        var (h, owner) = Make();
        using var _ = h;
        var log = new List<string>();
        owner.StartSequence(Steps());
        // No frame has run since the start, so both entries were written inside StartSequence.
        Assert.Equal(new[] { "a", "b" }, log);
        IEnumerator Steps() { log.Add("a"); log.Add("b"); yield return null; log.Add("c"); }
    }

    [Fact]
    public void Nested_iterator_runs_inline_and_the_outer_goes_on_in_the_same_frame()
    {
        var (h, owner) = Make();
        using var _ = h;
        var log = new List<string>();
        owner.StartSequence(Outer());
        Assert.Equal(new[] { "outer.start", "inner.1" }, log);
        h.Frames(1);
        // One frame finishes the inner iterator and carries the outer one past its yield;
        // returning from a nested iterator costs no extra frame.
        Assert.Equal(new[] { "outer.start", "inner.1", "inner.2", "outer.end" }, log);

        IEnumerator Inner() { log.Add("inner.1"); yield return null; log.Add("inner.2"); }
        IEnumerator Outer() { log.Add("outer.start"); yield return Inner(); log.Add("outer.end"); }
    }

    [Fact]
    public void Waiting_on_another_sequence_resumes_after_it_ends()
    {
        var (h, owner) = Make();
        using var _ = h;
        var log = new List<string>();
        var child = owner.StartSequence(Child());
        owner.StartSequence(Parent(child));
        // The child needs two frames. The third leaves room for the parent to resume, as only the
        // order is checked here.
        h.Frames(3);
        Assert.Equal(new[] { "child.end", "parent.end" }, log);

        IEnumerator Child() { yield return null; yield return null; log.Add("child.end"); }
        IEnumerator Parent(Sequence s) { yield return s; log.Add("parent.end"); }
    }

    [Fact]
    public async Task Job_wait_resumes_on_the_main_thread_after_the_worker_finishes()
    {
        var (h, owner) = Make();
        using var _ = h;
        int worker = -1, resumed = -1;
        // The gate holds the worker back, so the job is certainly unfinished during the three
        // frames below.
        var gate = new ManualResetEventSlim();
        var job = h.Engine.RunJob(() => { gate.Wait(); worker = Environment.CurrentManagedThreadId; });
        owner.StartSequence(Run());
        h.Frames(3);
        Assert.Equal(-1, resumed);
        gate.Set();
        await job;
        h.Frames(1);
        // The id is read after the await, since the test may continue on another thread; the step
        // must run on whichever thread steps the frame.
        Assert.Equal(Environment.CurrentManagedThreadId, resumed);
        Assert.NotEqual(resumed, worker);

        IEnumerator Run() { yield return Wait.ForJob(job); resumed = Environment.CurrentManagedThreadId; }
    }

    [Fact]
    public async Task Completions_posted_from_other_threads_run_at_the_next_frame_start()
    {
        var (h, _) = Make();
        using var __ = h;
        int ranOn = -1;
        await Task.Run(() => h.Engine.Post(() => ranOn = Environment.CurrentManagedThreadId));
        // The await only covers the posting, so an unchanged value shows that Post queues the
        // action and leaves it for a frame.
        Assert.Equal(-1, ranOn);
        h.Frames(1);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void Sequences_stop_with_their_owner_and_a_failing_step_ends_only_that_sequence()
    {
        var (h, owner) = Make();
        using var _ = h;
        int ticks = 0;
        var s1 = owner.StartSequence(Count());
        var bad = owner.StartSequence(Throws());
        // The exception is thrown in the first of these frames and does not escape from the
        // harness; the second runs with the counter still going.
        h.Frames(2);
        Assert.False(bad.IsRunning);
        Assert.True(s1.IsRunning);
        h.Engine.Destroy(owner);
        // Checked before another frame runs: destroying the owner ends its sequences at once.
        Assert.False(s1.IsRunning);
        int after = ticks;
        h.Frames(2);
        Assert.Equal(after, ticks);

        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        IEnumerator Throws() { yield return null; throw new InvalidOperationException("step failed"); }
    }

    [Fact]
    public void A_sequence_can_stop_itself_from_inside_a_step()
    {
        var (h, owner) = Make();
        using var _ = h;
        Sequence? self = null;
        bool ranPast = false;
        self = owner.StartSequence(Run());
        h.Frames(1);
        Assert.False(self.IsRunning);
        Assert.False(ranPast);

        // The first yield is needed because the first step runs inside StartSequence, before self
        // has been assigned.
        IEnumerator Run() { yield return null; owner.StopSequence(self); yield return null; ranPast = true; }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_asked_of_a_hidden_object_waits_in_silence_and_runs_once_it_shows(bool launched)
    {
        var (h, owner) = Make();
        using var _ = h;
        var steps = new List<string>();
        owner.Object.SetActive(false);
        // The launched case keeps no handle, so only the other one can check the sequence's state
        // while it is hidden.
        Sequence? seq = launched ? null : owner.StartSequence(Steps());
        if (launched) owner.Launch(Steps());
        h.Frames(5);
        Assert.Empty(steps);
        if (seq != null) Assert.True(seq.IsRunning && seq.Waiting);
        owner.Object.SetActive(true);
        h.Frames(1);
        // Showing the object runs the held first step, and the yield after it still takes a frame
        // of its own.
        Assert.Equal(["first"], steps);
        h.Frames(1);
        Assert.Equal(["first", "second"], steps);
        Assert.DoesNotContain(h.Engine.Log.Recent, l => l.Contains("Sequence", StringComparison.Ordinal));

        IEnumerator Steps() { steps.Add("first"); yield return null; steps.Add("second"); }
    }

    [Fact]
    public void A_long_hidden_object_keeps_only_its_latest_waiting_sequences()
    {
        var (h, owner) = Make();
        using var _ = h;
        var ran = new List<int>();
        owner.Object.SetActive(false);
        for (int i = 0; i < Behaviour.MaxWaitingSequences + 5; i++)
        {
            owner.StartSequence(Mark(i));
            h.Frames(1);
        }
        owner.Object.SetActive(true);
        h.Frames(1);
        // Five more than the limit were started, so numbers 0 to 4 were dropped as the oldest, and
        // the rest ran in start order within one frame.
        Assert.Equal(Enumerable.Range(5, Behaviour.MaxWaitingSequences), ran);

        IEnumerator Mark(int i) { ran.Add(i); yield break; }
    }

    [Fact]
    public void A_waiting_sequence_of_a_destroyed_owner_never_runs_and_a_destroyed_one_is_refused()
    {
        var (h, owner) = Make();
        using var _ = h;
        bool ran = false;
        owner.Object.SetActive(false);
        var seq = owner.StartSequence(Run());
        h.Engine.Destroy(owner.Object);
        h.Frames(2);
        Assert.False(seq.IsRunning);
        Assert.False(ran);
        // A refused start still returns a sequence object, one that is not running, and leaves a
        // log entry instead of throwing.
        Assert.False(owner.StartSequence(Run()).IsRunning);
        Assert.Contains(h.Engine.Log.Recent, l => l.Contains("is destroyed", StringComparison.Ordinal));

        IEnumerator Run() { ran = true; yield break; }
    }
}
