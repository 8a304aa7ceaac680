using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Progress;

/// <summary>
/// The "DataBank" as the bootstrap builds it, on the game rig, its hero store holding <see cref="HeroCount"/> records.
/// <see cref="Restart"/> closes the game and opens it again on the same data, with a fresh store.
/// </summary>
internal sealed class ProgressStore : IDisposable
{
    public ProgressStore(int heroCount = 20, DateTime? utcNow = null)
    {
        HeroCount = heroCount;
        Rig = new GameRig(contentDirectory: Path.Combine(AppContext.BaseDirectory, "Fixtures"), utcNow: utcNow);
        Play = Create();
    }

    public GameRig Rig { get; }
    public EngineHarness Harness => Rig.Harness;
    public int HeroCount { get; }
    public DataPlay Play { get; private set; }
    public IPrefs Plain => Harness.Engine.Prefs;
    public IPrefs Secure => Harness.Engine.SecurePrefs;
    public IPrefs StoreOf(bool isPlain) => isPlain ? Plain : Secure;

    /// <summary>Saves of the obfuscated store that reached disk so far.</summary>
    public int Flushes => Secure.SaveCount;

    /// <summary>Closes the game (quit hooks, stores saved) and opens it again with a new, unloaded store.</summary>
    public DataPlay Restart()
    {
        Harness.Restart();
        return Play = Create();
    }

    /// <summary>Runs the loads of a game start, in the order the title scene runs them.</summary>
    public DataPlay Load()
    {
        Play.LoadCountPlay();
        Play.LoadDataLocal();
        Play.LoadDataTutorial();
        return Play;
    }

    // The bank as the bootstrap builds it, its hero store holding HeroCount bare records.
    private DataPlay Create()
    {
        var bank = Rig.BuildBank();
        bank.Creature._creatureBase.AddRange(Enumerable.Range(0, HeroCount).Select(i => new creatureBase { _index = i }));
        return bank.Play;
    }

    public void Dispose() => Rig.Dispose();
}
