using Tapforge.Bench;
using Tapforge.Game.Tests.Rig;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Performance;

/// <summary>
/// A steady frame of the real game allocates nothing on the main thread: the late play screen (22 slots, a tap
/// every frame or none, the draw pass included). Byte counts do not depend on the machine, so a single allocation
/// in any of these frames is a fault this catches; the frames that allocated are named in the message.
/// Runs alone, after the parallel tests: other tests' workers (paints, code warm-ups, log writes) share the
/// process's pools and caches and can cost a measured frame a one-off allocation.
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public sealed class SteadyFrameAllocationTests
{
    private const int Frames = 10_000;

    // Other tests' workers share the process (a code warm-up, a paint, a service's answer); one of them may cost the
    // frame it lands in a one-off allocation, so a window may be measured again: an allocation that comes back,
    // every frame or every few seconds, shows in every window.
    private const int Windows = 3;

    [Fact]
    public void The_late_play_screen_allocates_nothing_in_ten_thousand_frames_left_alone_or_tapped()
    {
        using var rig = PlayBench.Start(draw: true);
        Assert.Equal(22, PlayBench.FilledSlots(rig.Engine));
        PlayBench.WarmUp(rig);
        var enemy = rig.Engine.FindComponent<Tapforge.Enemies.ManagerEnemy>()!;
        var failures = new List<string>();
        foreach (bool tapping in new[] { false, true })
        {
            int hits = enemy._countHits;
            bool clean = false;
            for (int w = 0; w < Windows && !clean; w++)
            {
                var culprits = new (int Frame, long Bytes)[8];
                long bytes = PlayBench.Allocated(rig, Frames, tapping, culprits);
                clean = bytes == 0;
                if (!clean) failures.Add($"{(tapping ? "tapped" : "left alone")}, window {w + 1}: {bytes} B ({Describe(culprits)})");
            }
            if (tapping) Assert.True(enemy._countHits > hits + Frames / 4, "the taps did not reach the enemy");
            Assert.True(clean, string.Join("; ", failures));
        }
        MissedTexts.AssertNone(rig.Engine);
    }

    /// <summary>
    /// Farming a few stages: waves, enemies falling and new ones coming in (each wearing a model, some an aura), boss
    /// fights and stage changes, with the draw pass. The first two laps make what the stages show once (their first
    /// clears, their models, auras and texts); the third allocates nothing, with one slot and with 22.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(22)]
    public void Waves_new_enemies_and_stage_changes_allocate_nothing_once_each_stage_was_played(int slots)
    {
        (SavedGame Save, int From, int Stages) lap = slots == 1
            ? (new SavedGame { Roster = new Dictionary<int, int> { [0] = 0 } }, 2, 3)
            : (PlayBench.LateRun, PlayBench.Stage - 2, 2);
        var (save, from, stages) = lap;
        using var rig = PlayBench.Start(draw: true, save);
        Assert.Equal(slots, PlayBench.FilledSlots(rig.Engine));
        PlayBench.WarmUp(rig);
        var widget = rig.Engine.FindComponent<Tapforge.Enemies.ContainerEnemy>()!;
        for (int k = 0; k < 2; k++) PlayBench.Lap(rig, from, stages);
        var failures = new List<string>();
        bool clean = false;
        for (int w = 0; w < Windows && !clean; w++)
        {
            // A lap ends at the stage after its last: every wave of its stages was fought to the enemy's death.
            var culprits = new (int Frame, long Bytes)[8];
            var (frames, bytes) = PlayBench.Lap(rig, from, stages, culprits);
            clean = bytes == 0;
            if (!clean) failures.Add($"lap {w + 3}: {bytes} B over {frames} frames ({Describe(culprits)})");
        }
        Assert.True(clean, string.Join("; ", failures));
        // The models the fallen enemies wore were kept to be worn again, a few of them, not one for every enemy.
        Assert.InRange(widget.SpareModelCount, 1, 64);
        MissedTexts.AssertNone(rig.Engine);
    }

    private static string Describe((int Frame, long Bytes)[] culprits)
        => string.Join(", ", culprits.Where(c => c.Bytes != 0).Select(c => c.Frame < 0 ? $"the arrow: {c.Bytes} B" : $"frame {c.Frame}: {c.Bytes} B"));
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyFrameCollection
{
    public const string Name = "Steady frames";
}
