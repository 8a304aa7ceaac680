using Tapforge.Data;
using Tapforge.Growth;
using Tapforge.Platform.Engine;
using Tapforge.Platform.GameData;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// Scene 0: the lasting "DataBank" with the stores wired to each other and their authored tables filled from
/// the content folder, the permission step, and <see cref="InitReal"/>.
/// </summary>
public static class BootstrapScene
{
    public const string DataBankName = Lasting.DataBankName;

    // The authored tables read ahead on a worker (a window's start), for the content folder they were read from.
    private static (string Folder, Task<GameTables> Tables)? _tablesAhead;
    private static readonly object AheadGate = new();

    /// <summary>
    /// Reads and checks the authored tables on a worker while the window opens, for the bank's build to take: the
    /// same file and the same checks (a damaged file is reported by the build as before).
    /// </summary>
    public static void ReadTablesAhead(GameEngine engine)
    {
        string folder = engine.ContentDirectory;
        lock (AheadGate) _tablesAhead = (folder, Task.Run(() => GameTables.LoadFromContent(folder)));
    }

    private static GameTables LoadTables(GameEngine engine)
    {
        Task<GameTables>? ahead = null;
        lock (AheadGate)
            if (_tablesAhead is { } a && a.Folder == engine.ContentDirectory)
            {
                ahead = a.Tables;
                _tablesAhead = null;
            }
        return ahead != null ? ahead.GetAwaiter().GetResult() : GameTables.LoadFromContent(engine.ContentDirectory);
    }

    /// <summary>The scene as a staged build of one part: a window's loading frame comes first, the build in the next.</summary>
    public static IEnumerable<string> Parts(GameEngine engine)
    {
        Build(engine);
        yield break;
    }

    public static void Build(GameEngine engine)
    {
        var stores = BuildStores(engine, out string? fault);
        var permission = engine.CreateObject("ManagerPermission").AddComponent(new ManagerPermission { _dataString = stores.Strings });
        engine.CreateObject("InitReal").AddComponent(new InitReal
        {
            _dataString = stores.Strings,
            _dataPlay = stores.Play,
            _managerPermission = permission,
            _goData = stores.Bank,
            _fault = fault,
        });
    }

    /// <summary>
    /// The data bank: every store, the text keys and the hero-improvement component, wired to each other, the
    /// time store asking the service layer for the web time, and the authored tables loaded. A damaged tables
    /// file leaves the tables at their built-in values and is reported through <paramref name="fault"/>.
    /// </summary>
    public static SceneObject BuildDataBank(GameEngine engine, out string? fault) => BuildStores(engine, out fault).Bank;

    /// <summary>The data bank of <see cref="BuildDataBank"/>, as the record of its stores.</summary>
    public static BankStores BuildStores(GameEngine engine, out string? fault)
    {
        var bank = Lasting.NewRoot(engine, DataBankName);
        var play = bank.AddComponent<DataPlay>();
        play.UsePrefs(engine.Prefs, engine.SecurePrefs);
        var creature = bank.AddComponent<DataCreature>();
        Enemies.ModelLibrary.Install(engine, creature);
        Items.ItemIconArt.Register(engine);
        var item = bank.AddComponent<DataItem>();
        var randomHero = bank.AddComponent<DataRandomHero>();
        var time = bank.AddComponent<DataTime>();
        var keys = bank.AddComponent(new DataStringKey
        {
            _keyIdleDrag0 = ManagerScreen.DefaultKeyIdleDrag0,
            _keyIdleDrag1 = ManagerScreen.DefaultKeyIdleDrag1,
            _keyIdleCanRebirth = ManagerScreen.DefaultKeyIdleCanRebirth,
        });
        var strings = bank.AddComponent(new DataString { _keysCommon = keys, _isGlobal = play._isGlobal });
        var improve = bank.AddComponent<ManagerHeroesImprove>();

        play._dataCreature = creature;
        play._dataTime = time;
        play._dataItem = item;
        play._dataRandomHero = randomHero;
        play._dataSave = bank.AddComponent(new DataSave { _dataPlay = play });
        creature._managerHeroesImprove = improve;
        creature._dataPlay = play;
        creature._dataRandomHero = randomHero;
        creature._dataTime = time;
        creature._dataString = strings;
        item._dataCreature = creature;
        item._dataPlay = play;
        item._dataRandomHero = randomHero;
        item._dataString = strings;
        randomHero._dataPlay = play;
        randomHero._dataCreature = creature;
        randomHero._dataItems = item;
        improve._dataString = strings;
        improve._dataPlay = play;
        improve._dataRandomHero = randomHero;
        improve._dataCreature = creature;
        time._serverClock = Lasting.Orrendal(engine);

        var tables = bank.AddComponent<DataTables>();
        fault = null;
        try
        {
            tables.Tables = LoadTables(engine);
            tables.Tables.Fill(play, creature, item, randomHero, improve);
            play._upgradeLevelCaps = Economy.ManagerUpgrade.HighestCaps(tables.Tables);
        }
        catch (GameDataException e) { fault = e.Message; }
        if (fault == null && engine.Text.Damaged.Count > 0) fault = string.Join("; ", engine.Text.Damaged);
        return new BankStores
        {
            Bank = bank, Play = play, Creature = creature, Item = item, RandomHero = randomHero, Time = time, Keys = keys,
            Strings = strings, Improve = improve, Tables = tables,
        };
    }
}
