using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Engine;

/// <summary>
/// The update list is made again from what changed (components added and destroyed, wishes said, objects and
/// components switched): whatever mixture a frame brings, exactly the started, live components that want their
/// Update are updated, in creation order, as a walk over every component would find them.
/// </summary>
public class UpdateListTests
{
    private sealed class Member : Behaviour
    {
        public List<Member> Log = null!;
        public bool Wants = true;
        protected internal override bool WantsUpdate => Wants;
        protected internal override void Update() => Log.Add(this);

        public void Set(bool wants)
        {
            Wants = wants;
            WantsUpdateAgain();
        }
    }

    /// <summary>The components a walk over every one would update in the next frame: live (started in it if not before), wanting, in order.</summary>
    private static List<Member> Expected(List<Member> all)
        => all.Where(m => !m.IsDestroyed && m.IsActiveAndEnabled && m.Wants).ToList();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)] // with a scene's worth of components destroyed at once in some frames
    public void Random_adds_destroys_wishes_and_switches_update_exactly_the_wanting_live_ones(int seed, bool bulk)
    {
        var rng = new System.Random(seed);
        using var h = new EngineHarness();
        var log = new List<Member>();
        var objects = Enumerable.Range(0, 6).Select(i => h.Engine.CreateObject($"o{i}")).ToList();
        var all = new List<Member>();
        Member Add()
        {
            var m = objects[rng.Next(objects.Count)].AddComponent(new Member { Log = log, Wants = rng.Next(3) > 0 });
            all.Add(m);
            return m;
        }
        for (int i = 0; i < 20; i++) Add();
        h.Frames(1);
        for (int frame = 0; frame < 300; frame++)
        {
            int changes = rng.Next(5);
            for (int k = 0; k < changes; k++)
            {
                var live = all.Where(m => !m.IsDestroyed).ToList();
                var pick = live.Count > 0 ? live[rng.Next(live.Count)] : Add();
                switch (rng.Next(7))
                {
                    case 0: Add(); break;
                    case 1: h.Engine.Destroy(pick); break;
                    case 2: pick.Set(false); break;
                    case 3: pick.Set(true); break;
                    case 4: pick.Enabled = !pick.Enabled; break;
                    case 5: objects[rng.Next(objects.Count)].SetActive(rng.Next(2) == 0); break;
                    default: pick.Set(!pick.Wants); pick.Set(!pick.Wants); break; // said twice
                }
            }
            if (bulk && frame % 50 == 25)
                foreach (var m in all.Where(m => !m.IsDestroyed && rng.Next(4) > 0).ToList()) h.Engine.Destroy(m);
            var expected = Expected(all);
            log.Clear();
            h.Frames(1);
            Assert.True(expected.SequenceEqual(log),
                $"frame {frame}: updated {string.Join(",", log.Select(m => all.IndexOf(m)))}, expected {string.Join(",", expected.Select(m => all.IndexOf(m)))}");
        }
    }

    private sealed class Thrower : Behaviour
    {
        private bool _thrown;
        protected override void OnDisable()
        {
            if (_thrown) return;
            _thrown = true;
            throw new InvalidOperationException("broken on purpose");
        }
    }

    [Fact]
    public void An_object_switch_broken_off_by_a_throwing_hook_still_updates_by_the_object_state()
    {
        using var h = new EngineHarness();
        var log = new List<Member>();
        var obj = h.Engine.CreateObject("host");
        var first = obj.AddComponent(new Member { Log = log });
        obj.AddComponent(new Thrower());
        var last = obj.AddComponent(new Member { Log = log });
        var elsewhere = h.Engine.CreateObject("other").AddComponent(new Member { Log = log });
        h.Frames(2);
        // Switched off, the thrower's OnDisable breaks the switch before the last component hears of it: the object
        // is off all the same, and none of its components is updated.
        Assert.Throws<InvalidOperationException>(() => { obj.SetActive(false); });
        log.Clear();
        h.Frames(1);
        Assert.Equal([elsewhere], log);
        obj.SetActive(true);
        log.Clear();
        h.Frames(1);
        Assert.Equal([first, last, elsewhere], log);
    }

    /// <summary>A count that runs a few frames and says its word when it starts and when it ends, as a counting label does.</summary>
    private sealed class Counter : Behaviour
    {
        public int Left, Updates;
        protected internal override bool WantsUpdate => Left > 0;
        protected internal override void Update()
        {
            Updates++;
            if (--Left == 0) WantsUpdateAgain();
        }

        public void Count(int frames)
        {
            bool counting = Left > 0;
            Left = frames;
            if (!counting) WantsUpdateAgain();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Counts_starting_and_ending_together_leave_and_join_the_list_without_allocating(bool unseen)
    {
        using var h = new EngineHarness();
        h.Engine.Unseen = unseen;
        var objects = Enumerable.Range(0, 3).Select(i => h.Engine.CreateObject($"o{i}")).ToList();
        var counters = Enumerable.Range(0, 9).Select(i => objects[i % 3].AddComponent(new Counter())).ToList();
        void Cycles()
        {
            // Several start in one frame (outside the pass) and several end in one frame (each in its own Update).
            for (int cycle = 0; cycle < 20; cycle++)
            {
                for (int i = 0; i < counters.Count; i++) counters[i].Count(1 + (i + cycle) % 3);
                h.Frames(4);
            }
        }
        Cycles();
        var (bytes, runs) = Allocations.QuietestRun(Cycles);
        Assert.True(bytes == 0, $"counts leaving and joining the update list allocated {runs}");

        // Each ran exactly its frames and no more: an ended count is off the list.
        foreach (var c in counters) c.Updates = 0;
        for (int i = 0; i < counters.Count; i++) counters[i].Count(1 + i % 3);
        h.Frames(5);
        Assert.Equal(Enumerable.Range(0, counters.Count).Select(i => 1 + i % 3), counters.Select(c => c.Updates));
    }
}
