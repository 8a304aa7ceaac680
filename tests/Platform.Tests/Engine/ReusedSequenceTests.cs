using System.Collections;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Engine;

/// <summary>
/// Sequences started with <see cref="Behaviour.Launch"/> on reusable two-step routines run exactly as iterators started
/// with <see cref="Behaviour.StartSequence"/> do, frame for frame, although their runners and routines are used over
/// and over; and once warm, starting them allocates nothing.
/// </summary>
public class ReusedSequenceTests
{
    private sealed class Host : Behaviour
    {
        public void Reserve(int count) => ReserveSequences(count);
    }

    // Three started every frame: the first ends in its first step (its runner is free again at once), the other two
    // wait alike, 0 to 0.15 s, so they end in one frame in the order they started, among others started earlier;
    // some are cut off when the object is switched off and on.
    private static float WaitOf(int k) => k / 3 % 4 * 0.05f;
    private static bool EndsAtOnce(int k) => k % 3 == 0;

    /// <summary>The reusable form of <see cref="Fresh"/>; without a log it only counts the runs that passed their wait.</summary>
    private sealed class Probe(Stack<Probe> pool, Action<string>? log, Func<long> frame, Action? passed = null) : StepRoutine
    {
        private int _k;
        private float _seconds;
        private bool _endsAtOnce;

        public Probe Set(int k, float seconds, bool endsAtOnce)
        {
            (_k, _seconds, _endsAtOnce) = (k, seconds, endsAtOnce);
            Restart();
            return this;
        }

        protected override bool First(out float seconds)
        {
            log?.Invoke($"start {_k} @{frame()}");
            seconds = _seconds;
            return !_endsAtOnce;
        }

        protected override void Second()
        {
            log?.Invoke($"end {_k} @{frame()}");
            passed?.Invoke();
        }

        protected override void Ended() => pool.Push(this);
    }

    private static IEnumerator Fresh(int k, Action<string> log, Func<long> frame)
    {
        log($"start {k} @{frame()}");
        if (EndsAtOnce(k)) yield break;
        yield return Wait.Seconds(WaitOf(k));
        log($"end {k} @{frame()}");
    }

    private static List<string> Run(bool reused)
    {
        using var h = new EngineHarness();
        var owner = h.Engine.CreateObject("owner").AddComponent<Host>();
        h.Frames(1);
        var log = new List<string>();
        long Frame() => h.Engine.Clock.FrameCount;
        var pool = new Stack<Probe>();
        for (int f = 0; f < 300; f++)
        {
            if (f == 150) owner.Object.SetActive(false);
            if (f == 152) owner.Object.SetActive(true);
            for (int k = 3 * f; k < 3 * f + 3 && owner.Object.ActiveInHierarchy; k++)
            {
                if (!reused) owner.StartSequence(Fresh(k, log.Add, Frame));
                else owner.Launch((pool.Count > 0 ? pool.Pop() : new Probe(pool, log.Add, Frame)).Set(k, WaitOf(k), EndsAtOnce(k)));
            }
            h.Frames(1);
        }
        return log;
    }

    [Fact]
    public void Launched_reusable_routines_run_frame_for_frame_as_fresh_iterators_do()
    {
        var fresh = Run(reused: false);
        var reused = Run(reused: true);
        Assert.Contains("end 4 @", string.Join("\n", fresh)); // waits passed, not only first steps
        Assert.Equal(fresh, reused);
    }

    [Fact]
    public void Once_warm_launching_reusable_routines_every_frame_allocates_nothing()
    {
        using var h = new EngineHarness();
        var owner = h.Engine.CreateObject("owner").AddComponent<Host>();
        owner.Reserve(16);
        int ended = 0;
        var pool = new Stack<Probe>();
        for (int k = 0; k < 16; k++) pool.Push(new Probe(pool, null, () => h.Engine.Clock.FrameCount, () => ended++));
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                owner.Launch(pool.Pop().Set(f, f % 4 * 0.05f, endsAtOnce: false));
                h.Frames(1);
            }
        }
        Frames(120);
        var (bytes, runs) = Allocations.QuietestRun(() => Frames(600));
        Assert.True(ended > 600, $"only {ended} runs ended");
        Assert.True(bytes == 0, $"600 warm frames allocated {runs}");
    }
}
