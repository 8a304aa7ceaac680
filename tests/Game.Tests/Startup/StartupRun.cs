using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Startup;

/// <summary>
/// The game started from scene 0 on a harness (manual clock, seeded random, the shipped content unless another
/// folder is given), with the store loads of the bootstrap and the title recorded in <see cref="Loads"/>.
/// </summary>
internal sealed class StartupRun : IDisposable
{
    public StartupRun(string? contentDirectory = null, string? dataDirectory = null, DateTime? utcNow = null)
    {
        Rig = new GameRig(contentDirectory: contentDirectory, dataDirectory: dataDirectory, scenes: Register, utcNow: utcNow);
    }

    public GameRig Rig { get; }
    public EngineHarness Harness => Rig.Harness;
    public GameEngine Engine => Harness.Engine;
    /// <summary>Each load as it is reported, with what the loads before it have left behind.</summary>
    public List<(string Load, StoreFacts Facts)> Loads { get; } = new();

    public Init? Init => Engine.FindComponent<Init>();
    public ManagerOpening? Opening => Engine.FindComponent<ManagerOpening>();
    public DataPlay Play => Engine.FindRequired(BootstrapScene.DataBankName).GetRequiredComponent<DataPlay>();
    public DataTime Time => Engine.FindRequired(BootstrapScene.DataBankName).GetRequiredComponent<DataTime>();

    /// <summary>The title waits for its start tap.</summary>
    public bool AtTitle => Init is { _loadComplete: true } && Opening is { _isBusy: false, _boxColliderBtn.Enabled: true };

    // Over the game's own scenes: the bootstrap and the title, reporting their loads.
    private void Register(GameEngine engine)
    {
        engine.Scenes.Register(GameScenes.Bootstrap, e =>
        {
            BootstrapScene.Build(e);
            e.FindRequired("InitReal").GetRequiredComponent<InitReal>()._recordLoad = Note;
        });
        engine.Scenes.Register(GameScenes.Title, e =>
        {
            TitleScene.Build(e);
            e.FindRequired(TitleScene.RootName).GetRequiredComponent<Init>()._recordLoad = Note;
        });
    }

    private void Note(string load) => Loads.Add((load, StoreFacts.Of(Engine)));

    /// <summary>Starts the game and runs until the title waits for its tap; fails when any text looked up on the way is missing.</summary>
    public StartupRun ToTitle()
    {
        Harness.LoadScene(GameScenes.Bootstrap);
        Harness.Until(() => AtTitle, 40f);
        MissedTexts.AssertNone(Engine);
        return this;
    }

    /// <summary>Closes the game and starts it again on the same data, up to the title.</summary>
    public StartupRun Restart()
    {
        Loads.Clear();
        Harness.Restart();
        return ToTitle();
    }

    public void Dispose() => Rig.Dispose();
}

/// <summary>What the stores hold at one moment of the start.</summary>
internal readonly record struct StoreFacts(bool LevelUpCosts, int HeroRecords, int HeroPoolE, int ItemRecords, int ItemPoolsTotal)
{
    public static StoreFacts Of(GameEngine engine)
    {
        var bank = engine.FindRequired(BootstrapScene.DataBankName);
        var play = bank.GetRequiredComponent<DataPlay>();
        var creature = bank.GetRequiredComponent<DataCreature>();
        var item = bank.GetRequiredComponent<DataItem>();
        int pools = item._countTotalRankE + item._countTotalRankD + item._countTotalRankC + item._countTotalRankB
                    + item._countTotalRankA + item._countTotalRankS + item._countTotalRankG + item._countTotalRankX;
        return new StoreFacts(play._arrayLevelUpCostSum[^1] > 0, creature._creatureBase.Count, creature._listHeroesE.Count, item._items.Count, pools);
    }
}
