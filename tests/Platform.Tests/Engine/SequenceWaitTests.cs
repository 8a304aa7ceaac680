using System.Collections;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Engine;

/// <summary>
/// The sequence phase leaves a sequence waiting some seconds alone until its time: it must still resume in the
/// first frame whose time reaches the wait's end, among the others in start order, whatever mixture of waits runs.
/// </summary>
public class SequenceWaitTests
{
    private sealed class Host : Behaviour { }

    private const double Tolerance = 1e-5; // a wait short by the frames' rounding alone is done

    /// <summary>
    /// Many sequences, each a few steps of random waits (seconds, realtime seconds, a kept wait yielded again, a
    /// frame, a condition), under a time scale that changes: each step must come in the first frame that its wait
    /// allows, and the steps of one frame in the order the sequences started.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_sequence_resumes_in_the_first_frame_its_wait_allows_and_in_start_order(int seed)
    {
        var rng = new System.Random(seed);
        using var h = new EngineHarness();
        var host = h.Engine.CreateObject("host").AddComponent(new Host());
        var clock = h.Engine.Clock;
        var log = new List<(long Frame, int Id)>();
        // What each step waited on, from when: the test's own account of when it may go on.
        var due = new Dictionary<int, Func<bool>>();
        bool flag = false;
        IEnumerator Routine(int id)
        {
            var kept = new SecondsWait(realtime: id % 2 == 0);
            for (int step = 0; step < 6; step++)
            {
                log.Add((clock.FrameCount, id));
                double t = clock.TimeAsDouble, u = clock.UnscaledTimeAsDouble;
                long f = clock.FrameCount;
                float s = (float)(rng.NextDouble() * 0.3);
                switch (rng.Next(5))
                {
                    case 0: due[id] = () => clock.TimeAsDouble - t >= s - Tolerance; yield return Wait.Seconds(s); break;
                    case 1: due[id] = () => clock.UnscaledTimeAsDouble - u >= s - Tolerance; yield return Wait.SecondsRealtime(s); break;
                    case 2:
                        bool real = id % 2 == 0;
                        due[id] = () => (real ? clock.UnscaledTimeAsDouble - u : clock.TimeAsDouble - t) >= s - Tolerance;
                        yield return kept.For(s);
                        break;
                    case 3: due[id] = () => clock.FrameCount > f; yield return null; break;
                    default: due[id] = () => flag; yield return Wait.Until(() => flag); break;
                }
            }
            due.Remove(id);
        }
        int next = 0;
        for (int k = 0; k < 12; k++) host.StartSequence(Routine(next++));
        for (int frame = 0; frame < 400; frame++)
        {
            if (frame % 40 == 0) clock.TimeScale = rng.Next(3) switch { 0 => 0f, 1 => 0.5f, _ => 1f };
            flag = rng.Next(6) == 0;
            if (rng.Next(8) == 0) host.StartSequence(Routine(next++));
            // Those whose wait allows them at this frame's time, in start order; a sequence started this frame runs
            // its first step at once and waits for the next.
            h.Engine.Step(h.FrameStep);
            long now = clock.FrameCount;
            var resumed = log.Where(l => l.Frame == now).Select(l => l.Id).ToList();
            Assert.True(resumed.SequenceEqual(resumed.Order()), $"frame {now}: resumed {string.Join(",", resumed)}");
            log.RemoveAll(l => l.Frame == now);
            // None left waiting may go on now: each would have been resumed in this frame's phase.
            foreach (var (id, ready) in due)
                if (!resumed.Contains(id)) Assert.False(ready(), $"frame {now}: sequence {id} should have resumed");
        }
    }

    [Fact]
    public void A_kept_wait_set_again_from_outside_its_sequence_ends_at_its_new_time()
    {
        using var h = new EngineHarness();
        var host = h.Engine.CreateObject("host").AddComponent(new Host());
        var wait = new SecondsWait();
        long resumedAt = -1;
        IEnumerator Routine()
        {
            yield return wait.For(10f);
            resumedAt = h.Engine.Clock.FrameCount;
        }
        host.StartSequence(Routine());
        h.Frames(3);
        long shortened = h.Engine.Clock.FrameCount;
        wait.For(0f); // the time it waits is over already
        h.Frames(1);
        Assert.Equal(shortened + 1, resumedAt);

        // Yielded anew by a second sequence (begun again there), the first one's wait is timed from then as well.
        resumedAt = -1;
        long second = -1;
        IEnumerator Second()
        {
            yield return wait.For(0.5f);
            second = h.Engine.Clock.FrameCount;
        }
        host.StartSequence(Routine());
        h.Frames(2);
        host.StartSequence(Second());
        long begun = h.Engine.Clock.FrameCount;
        h.Seconds(0.6f);
        Assert.Equal(begun + 30, second);
        Assert.Equal(begun + 30, resumedAt);
    }
}
