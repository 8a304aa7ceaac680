using Tapforge.Bench;
using Tapforge.Economy;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Performance;

/// <summary>
/// The periodic save of the late play screen allocates nothing on the main thread once the stores are loaded: the
/// clock check (the stamps, the played-time counters, the recruit and ad refills, two timed buffs counted down) and
/// both stores' saves with the game's background writes, frame by frame, the draw pass included. The save a big move
/// asks for a few seconds later (a spend, a hire, a level) allocates nothing either.
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public sealed class PeriodicSaveAllocationTests
{
    private const int SavesPerWindow = 2;
    // A save every 2 s of play instead of every 300 s: the clock check between counts the time since the last as any does.
    private const float SaveEvery = 2f;
    private const int FramesPerSave = 150;
    private const int Windows = 3;

    [Fact]
    public void Periodic_saves_with_background_writes_allocate_nothing_on_the_main_thread()
    {
        using var rig = PlayBench.Start(draw: true);
        var engine = rig.Engine;
        engine.Stores.WriteInBackground = true; // as the game saves
        var clock = engine.FindComponent<ManagerTime>()!;
        var time = clock._dataTime!;
        var buffs = clock._managerBuff;
        buffs.EarnBuff(0);
        buffs.EarnBuff(3);
        buffs.RefreshBuff();
        Assert.Equal(2, buffs._countTimedBuff);
        PlayBench.WarmUp(rig);

        var failures = new List<string>();
        bool clean = false;
        for (int w = 0; w < Windows && !clean; w++)
        {
            int plain = engine.Stores.Plain.SaveCount, secure = engine.Stores.Obfuscated.SaveCount;
            long played = time.GetTotalPlayedTime();
            long bytes = 0;
            var found = new List<string>();
            for (int s = 0; s < SavesPerWindow; s++)
            {
                var culprits = new (int Frame, long Bytes)[4];
                time._periodicSaveIn = SaveEvery;
                bytes += PlayBench.Allocated(rig, FramesPerSave, tapping: s % 2 == 1, culprits);
                found.AddRange(culprits.Where(c => c.Bytes != 0).Select(c => $"save {s + 1}, frame {c.Frame}: {c.Bytes} B"));
                // Between the measured stretches: on a busy machine the worker may not have written the first save
                // yet when the second comes, and a store asked again before its turn is written once.
                engine.Stores.WaitForWrites();
            }
            Assert.Equal(plain + SavesPerWindow, engine.Stores.Plain.SaveCount);
            Assert.Equal(secure + SavesPerWindow, engine.Stores.Obfuscated.SaveCount);
            Assert.True(time.GetTotalPlayedTime() > played, "the clock checks counted no played time");
            clean = bytes == 0;
            if (!clean) failures.Add($"window {w + 1}: {bytes} B ({string.Join(", ", found)})");
        }
        Assert.True(clean, string.Join("; ", failures));
        Assert.Equal(2, buffs._countTimedBuff);
        Assert.Null(engine.Stores.SaveFailure);
        MissedTexts.AssertNone(engine);
    }

    [Fact]
    public void Saves_of_big_moves_with_background_writes_allocate_nothing_on_the_main_thread()
    {
        using var rig = PlayBench.Start(draw: true);
        var engine = rig.Engine;
        engine.Stores.WriteInBackground = true; // as the game saves
        var clock = engine.FindComponent<ManagerTime>()!;
        PlayBench.WarmUp(rig);
        // The clock check and the periodic save far off: each save below is the move's.
        clock._time = 100_000f;
        clock._dataTime!._periodicSaveIn = 100_000f;
        int frames = (int)((ManagerTime.MoveSaveDelay + ManagerTime.MoveSaveGap) * 60f) + 30;

        var failures = new List<string>();
        bool clean = false;
        for (int w = 0; w < Windows && !clean; w++)
        {
            long bytes = 0;
            var found = new List<string>();
            for (int s = 0; s < SavesPerWindow; s++)
            {
                int secure = engine.Stores.Obfuscated.SaveCount;
                var culprits = new (int Frame, long Bytes)[4];
                // What a move changes: a value of the obfuscated store, set before the measured frames.
                engine.SecurePrefs.SetInt("MoveSaveProbe", w * SavesPerWindow + s + 1);
                clock.SaveSoon();
                bytes += PlayBench.Allocated(rig, frames, tapping: s % 2 == 1, culprits);
                found.AddRange(culprits.Where(c => c.Bytes != 0).Select(c => $"save {s + 1}, frame {c.Frame}: {c.Bytes} B"));
                engine.Stores.WaitForWrites();
                Assert.Equal(secure + 1, engine.Stores.Obfuscated.SaveCount);
            }
            clean = bytes == 0;
            if (!clean) failures.Add($"window {w + 1}: {bytes} B ({string.Join(", ", found)})");
        }
        Assert.True(clean, string.Join("; ", failures));
        Assert.Null(engine.Stores.SaveFailure);
    }
}
