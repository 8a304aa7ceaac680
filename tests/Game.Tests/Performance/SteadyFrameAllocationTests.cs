using Tapforge.Bench;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Shell;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Performance;

/// <summary>
/// A steady frame of the real game allocates nothing on the main thread: the late play screen (22 slots, a tap
/// every frame or none, the draw pass included) and the title waiting for its tap. Byte counts do not depend on the
/// machine, so a single allocation in any of these frames is a fault this catches; the frames that allocated are
/// named in the message.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    private const int Frames = 10_000;

    [Fact]
    public void The_late_play_screen_allocates_nothing_in_ten_thousand_frames_left_alone_or_tapped()
    {
        using var rig = PlayBench.Start(draw: true);
        Assert.Equal(22, PlayBench.FilledSlots(rig.Engine) + 2); // slots 10 and 11 wait for random heroes
        PlayBench.WarmUp(rig);
        var culprits = new (int Frame, long Bytes)[8];
        long untouched = PlayBench.Allocated(rig, Frames, tapping: false, culprits);
        string untouchedAt = Describe(culprits);
        Array.Clear(culprits);
        int hits = rig.Engine.FindComponent<Tapforge.Enemies.ManagerEnemy>()!._countHits;
        long tapped = PlayBench.Allocated(rig, Frames, tapping: true, culprits);
        string tappedAt = Describe(culprits);

        Assert.True(rig.Engine.FindComponent<Tapforge.Enemies.ManagerEnemy>()!._countHits > hits + Frames / 4, "the taps did not reach the enemy");
        Assert.True(untouched == 0 && tapped == 0,
            $"left alone: {untouched} B ({untouchedAt}); tapped: {tapped} B ({tappedAt})");
        MissedTexts.AssertNone(rig.Engine);
    }

    [Fact]
    public void The_title_waiting_for_its_tap_allocates_nothing_in_ten_thousand_frames()
    {
        using var rig = new GameRig(draw: true);
        rig.Load(GameScenes.Bootstrap);
        rig.Until(() => rig.Engine.CurrentScene == GameScenes.Title, "the title", 60f);
        // The start asks the server's time on a worker (a real request); the sign-in and the saved-game list follow
        // its answer whenever that comes, so the steady title is the one after the list.
        rig.Until(() => rig.Engine.Log.Recent.Any(l => l.Contains("FetchSavedGames", StringComparison.Ordinal)), "the saved-game list", 600f);
        rig.Seconds(20f);
        var screen = ManagerScreen.Find(rig.Engine)!;
        var culprits = new (int Frame, long Bytes)[8];
        int found = 0;
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++)
        {
            // A player looking at the title: the screen saver does not come on.
            screen._timerCheckIdle = Enums._timeForIdle;
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && found < culprits.Length) culprits[found++] = (f, bytes);
        }
        long total = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.Equal(GameScenes.Title, rig.Engine.CurrentScene);
        Assert.True(total == 0, $"{total} B ({Describe(culprits)}); the log ends: {string.Join(" | ", rig.Engine.Log.Recent.TakeLast(6))}");
    }

    private static string Describe((int Frame, long Bytes)[] culprits)
        => string.Join(", ", culprits.Where(c => c.Bytes != 0).Select(c => $"frame {c.Frame}: {c.Bytes} B"));
}
