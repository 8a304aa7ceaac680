using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Saves;

/// <summary>
/// A restore of a cloud copy cut off at any instant (the data directory copied as it was then, which is what a kill -9
/// leaves): the next start finds either this device's whole game or the copy's whole game, never half of each, and
/// its log says which.
/// </summary>
public sealed class RestoreCrashTests : IDisposable
{
    private readonly List<GameRig> _rigs = new();
    private readonly List<string> _cuts = new();

    public void Dispose()
    {
        foreach (var rig in _rigs) rig.Dispose();
        foreach (string dir in _cuts)
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private (GameRig Rig, BankStores Stores, DataSave Save) Device() => CloudDevice.Start(_rigs);

    // Two games that differ in both stores: the copy's (from the saved game, or with isFB the cloud database), and
    // this device's, both saved.
    private (GameRig Rig, BankStores Device, DataSave Save, string Copy) TwoGames(bool isFB = false)
    {
        var (_, a, _) = Device();
        for (int slot = 0; slot < 6; slot++) a.Play.SetIndexHeroInSlot(slot, slot * 3 + 1);
        a.Play.SetDataPlay(Enums.DataPlay.CurrentStage, 120);
        a.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 340);
        a.Play.SetDataPlay(Enums.DataPlay.GlimraCoin, 4321);
        a.Play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 5_000_000_123);
        a.Creature.SetDataCreature(4, Enums.DataCreature.Level, 250);
        a.Play.EncodeCloudData();
        string copy = a.Play._cloudData!;

        var (rig, b, save) = Device();
        b.Play.SetIndexHeroInSlot(0, 2);
        b.Play.SetDataPlay(Enums.DataPlay.CurrentStage, 33);
        b.Play.SetDataPlay(Enums.DataPlay.GlimraCoin, 999);
        b.Creature.SetDataCreature(2, Enums.DataCreature.Level, 17);
        b.Play.SetDataTutorial(Enums.Tutorial.Beginning);
        rig.Engine.Stores.SaveAll();
        save.ParsingCloudData(isFB, copy);
        return (rig, b, save, copy);
    }

    // The data directory's files as they are now (its folders hold nothing a restore writes), a file being written
    // included: copied by the system's cp, which takes no lock, as a kill leaves it.
    private string CutOf(GameRig rig)
    {
        string cut = Path.Combine(Path.GetTempPath(), "tapforge-cut-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(cut);
        _cuts.Add(cut);
        var copy = new System.Diagnostics.ProcessStartInfo("cp") { RedirectStandardError = true };
        copy.ArgumentList.Add("-p");
        foreach (string file in Directory.EnumerateFiles(rig.Harness.DataDirectory)) copy.ArgumentList.Add(file);
        copy.ArgumentList.Add(cut);
        using var cp = System.Diagnostics.Process.Start(copy)!;
        string said = cp.StandardError.ReadToEnd();
        cp.WaitForExit();
        Assert.True(cp.ExitCode == 0, said);
        return cut;
    }

    private static (byte[] Plain, byte[] Secure) StoreFiles(string dir)
        => (File.ReadAllBytes(Path.Combine(dir, Stores.PlainFileName)), File.ReadAllBytes(Path.Combine(dir, Stores.ObfuscatedFileName)));

    /// <summary>Starts the game's engine on a cut-off device: its store files as that start leaves them, and what it logged.</summary>
    private static ((byte[] Plain, byte[] Secure) Files, IReadOnlyList<string> Log) NextStart(string cut)
    {
        using var next = new EngineHarness(dataDirectory: cut);
        return (StoreFiles(cut), next.Engine.Log.Recent);
    }

    private static bool Same((byte[] Plain, byte[] Secure) a, (byte[] Plain, byte[] Secure) b)
        => a.Plain.AsSpan().SequenceEqual(b.Plain) && a.Secure.AsSpan().SequenceEqual(b.Secure);

    [Theory]
    [InlineData(1)]
    [InlineData(18)]
    [InlineData(2000)]
    [InlineData(4000)]
    [InlineData(8700)]
    public void A_restore_cut_off_while_the_copy_is_read_back_starts_next_time_with_this_devices_whole_game(int position)
    {
        var (rig, b, save, _) = TwoGames();
        string? cut = null;
        b.Play.DecodeFault = p => { if (p >= position) cut ??= CutOf(rig); };

        Assert.Equal(CloudRestoreOutcome.Restored, save.RestoreCopy(isFB: false));
        Assert.NotNull(cut);
        var device = (File.ReadAllBytes(save.LastBackup!.PlainPath), File.ReadAllBytes(save.LastBackup.SecurePath));

        var (files, log) = NextStart(cut);
        Assert.True(Same(device, files), "the next start holds neither store as this device's game had them");
        Assert.Contains(log, l => l.Contains("rolled back", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restore_cut_off_at_any_of_its_store_writes_starts_next_time_with_one_whole_game_and_says_which(bool isFB)
    {
        var (rig, _, save, _) = TwoGames(isFB);
        var cuts = new List<(string Step, string Dir)>();
        rig.Engine.Stores.WriteSteps = step => cuts.Add((step, CutOf(rig)));
        try { Assert.Equal(CloudRestoreOutcome.Restored, save.RestoreCopy(isFB)); }
        finally { rig.Engine.Stores.WriteSteps = null; }
        var device = (File.ReadAllBytes(save.LastBackup!.PlainPath), File.ReadAllBytes(save.LastBackup.SecurePath));
        var restored = StoreFiles(rig.Harness.DataDirectory);
        Assert.False(Same(device, restored));
        Assert.True(cuts.Count >= 20, $"only {cuts.Count} write steps");

        int own = 0, copy = 0;
        foreach (var (step, dir) in cuts)
        {
            var (files, log) = NextStart(dir);
            bool isOwn = Same(device, files), isCopy = Same(restored, files);
            Assert.True(isOwn || isCopy, $"cut off before '{step}': the next start holds half of two games");
            // Once a journal was on the disk, the start says which game it kept.
            if (File.Exists(Path.Combine(dir, RestoreJournal.FileName)) || log.Any(l => l.Contains("restore of a cloud save", StringComparison.Ordinal)))
                Assert.Contains(log, l => l.Contains(isOwn ? "rolled back" : "it was finished", StringComparison.Ordinal));
            Assert.False(File.Exists(Path.Combine(dir, RestoreJournal.FileName)), $"cut off before '{step}': the journal stayed");
            if (isOwn) own++;
            else copy++;
        }
        Assert.True(own > 0 && copy > 0, $"{own} cuts kept this device's game, {copy} the copy's");
    }

    [Fact]
    public void A_restore_whose_write_the_disk_refuses_puts_this_devices_game_back_and_leaves_no_journal()
    {
        var (rig, b, save, _) = TwoGames();
        int stage = b.Play.GetDataPlay(Enums.DataPlay.CurrentStage);
        // The disk refuses the first write of the restored game beside the stores.
        rig.Engine.Stores.WriteSteps = step =>
        {
            if (step.EndsWith(RestoreJournal.StagedSuffix + " write", StringComparison.Ordinal)) throw new IOException("the disk went away");
        };
        try { Assert.Equal(CloudRestoreOutcome.Failed, save.RestoreCopy(isFB: false)); }
        finally { rig.Engine.Stores.WriteSteps = null; }
        var device = (File.ReadAllBytes(save.LastBackup!.PlainPath), File.ReadAllBytes(save.LastBackup.SecurePath));
        Assert.True(Same(device, StoreFiles(rig.Harness.DataDirectory)));
        Assert.False(File.Exists(Path.Combine(rig.Harness.DataDirectory, RestoreJournal.FileName)));
        Assert.Equal(stage, b.Play.GetDataPlay(Enums.DataPlay.CurrentStage));

        // Saving works as ever afterwards.
        b.Play.SetDataPlay(Enums.DataPlay.CurrentStage, stage + 1);
        rig.Engine.Stores.SaveAll();
        Assert.Null(rig.Engine.Stores.SaveFailure);
        Assert.False(Same(device, StoreFiles(rig.Harness.DataDirectory)));
    }
}
