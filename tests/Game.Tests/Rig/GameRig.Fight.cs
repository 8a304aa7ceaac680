using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Rig;

internal sealed partial class GameRig
{
    /// <summary>
    /// The game-data records the bank takes instead of the shipped ones, made from the shipped ones (a test's own
    /// heroes, a small world of stages): taken where the start loads the records, before the pools are organised
    /// and the items are read from them.
    /// </summary>
    public Func<GameRecords, GameRecords>? Records { get; init; }

    private IEnumerator? AfterLoadStep(int step) => step == 4 && Records != null ? TakeRecords(Stores.Creature) : null;

    private IEnumerator TakeRecords(DataCreature creature)
    {
        creature.LoadCreature(Records!(creature._records!));
        // The pools were filled from the shipped heroes a moment ago: they hold only the test's heroes from here.
        foreach (var pool in new[] { creature._listHeroesE, creature._listHeroesD, creature._listHeroesC, creature._listHeroesB,
                     creature._listHeroesA, creature._listHeroesS, creature._listHeroesG, creature._listHeroesX, creature._listHeroesZ })
            pool.Clear();
        yield return creature.OrganizeHeroRanks();
    }

    /// <summary>
    /// A rig on a device that holds a new player's save (<see cref="SavedGame"/> as it stands: stage 1, the tutorials
    /// done, nothing else), for <see cref="StartPlay"/> without a save. The save is written once per process and its
    /// files copied into the rig's own folder, which goes with the rig.
    /// </summary>
    public static GameRig ForNewPlayer(Func<GameRecords, GameRecords>? records = null, IRandom? random = null, int seed = 1)
    {
        string folder = Path.Combine(ScratchRoot, "tapforge-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (string file in Directory.GetFiles(NewPlayerDevice.Value))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        return new GameRig(dataDirectory: folder, seed: seed, random: random) { Records = records, _ownedFolder = folder };
    }

    private static readonly Lazy<string> NewPlayerDevice = new(() =>
    {
        string folder = Path.Combine(ScratchRoot, "tapforge-newplayer-" + Guid.NewGuid().ToString("N"));
        using (var rig = new GameRig(dataDirectory: folder)) rig.WithSave(new SavedGame());
        // The stores and their backups; the log stays behind.
        foreach (string log in Directory.GetFiles(folder, "tapforge.log*")) File.Delete(log);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveFolder(folder);
        return folder;
    });

    // A memory file system where there is one: the stores flush every save to the disk, which costs little there.
    private static string ScratchRoot => Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();

    private string? _ownedFolder;

    partial void AfterDispose()
    {
        if (_ownedFolder != null) RemoveFolder(_ownedFolder);
    }

    private static void RemoveFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
