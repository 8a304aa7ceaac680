using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Market;
using Tapforge.Online;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// What every scene after the bootstrap is built over: the engine, the stores of "DataBank" and the lasting
/// objects, resolved once when the scene starts (<see cref="Resolve"/>), then the scene's own root and overlay
/// (<see cref="In"/>). Scene builders hand it to their view builders, which wire components from it as they make
/// them; no component looks a lasting object up by name afterwards.
/// </summary>
public sealed record SceneContext
{
    public required GameEngine Engine { get; init; }
    public required BankStores Stores { get; init; }
    public required GlobalSfx Sfx { get; init; }
    public required GlobalBgm Bgm { get; init; }
    public required PlayGameService GameService { get; init; }
    public required PlayGameServiceSavedGames SavedGames { get; init; }
    public required InAppPurchase Purchase { get; init; }
    public required ManagerEffect Effect { get; init; }
    public required OrrendalManager Orrendal { get; init; }
    /// <summary>The screen-orientation switch, made (and kept) the first time a scene asks for it.</summary>
    public AdjustScreenRotation ScreenRotation => Lasting.ScreenRotation(Engine);
    /// <summary>The store-purchase client's product texts.</summary>
    public required DataStringInApp PurchaseTexts { get; init; }

    private readonly SceneObject? _root;
    private readonly ManagerScreen? _screen;

    /// <summary>The scene's root object, once its builder made it (<see cref="In"/>).</summary>
    public SceneObject Root { get => _root ?? throw NotIn(nameof(Root)); init => _root = value; }

    /// <summary>The scene's own overlay (dim, dialog, idle screen), once its builder made it (<see cref="In"/>).</summary>
    public ManagerScreen Screen { get => _screen ?? throw NotIn(nameof(Screen)); init => _screen = value; }

    /// <summary>This context for a scene whose builder has made its root and its overlay.</summary>
    public SceneContext In(SceneObject root, ManagerScreen screen) => this with { Root = root, Screen = screen };

    private static InvalidOperationException NotIn(string what)
        => new($"The scene context has no {what} yet: the scene builder hands it over with In(root, screen).");

    public DataPlay Play => Stores.Play;
    public DataCreature Creature => Stores.Creature;
    public DataItem Item => Stores.Item;
    public DataRandomHero RandomHero => Stores.RandomHero;
    public DataTime Time => Stores.Time;
    public DataString Strings => Stores.Strings;
    public ManagerHeroesImprove Improve => Stores.Improve;
    /// <summary>The authored tables; a component that takes some is filled with <c>ctx.Tables.Fill(component)</c> as it is built.</summary>
    public GameTables Tables => Stores.Tables.Tables;

    /// <summary>
    /// The context of the scene now starting: the data bank's stores and every lasting object, created where
    /// missing. Null when the data bank is missing or incomplete (the game was not started from scene 0).
    /// </summary>
    public static SceneContext? Resolve(GameEngine engine)
    {
        if (engine.Find(Lasting.DataBankName) is not { } bank || BankStores.Of(bank) is not { } stores) return null;
        var sfx = Lasting.Sfx(engine);
        var bgm = Lasting.Bgm(engine);
        var games = Lasting.GameService(engine);
        var purchase = Lasting.Purchase(engine);
        var ctx = new SceneContext
        {
            Engine = engine,
            Stores = stores,
            Sfx = sfx,
            Bgm = bgm,
            GameService = games,
            SavedGames = games.Object.GetRequiredComponent<PlayGameServiceSavedGames>(),
            Purchase = purchase,
            PurchaseTexts = purchase.Object.GetRequiredComponent<DataStringInApp>(),
            Effect = Lasting.Effect(engine),
            Orrendal = Lasting.Orrendal(engine),
        };
        ctx.WireLasting();
        return ctx;
    }

    // The lasting objects' references to the stores; the stores outlive them, so this holds until the game ends.
    private void WireLasting()
    {
        (GameService._dataPlay, GameService._dataTime) = (Play, Time);
        (SavedGames._dataPlay, SavedGames._dataTime) = (Play, Time);
        Purchase._dataPlay = Play;
        Purchase._globalBgm = Bgm;
        PurchaseTexts._dataString = Strings;
        if (PurchaseTexts._priceIds.Length == 0) PurchaseTexts.LoadPrices(Tables);
        Bgm._dataPlay = Play;
        Sfx._dataPlay = Play;
        // The saved-games carrier is lasting like the service layer: it stays registered for the whole run.
        Orrendal._gameSave = SavedGames;
        GameService._orrendalManager = Orrendal;
        (Orrendal._dataPlayCloud, Orrendal._dataTimeCloud) = (Play, Time);
    }
}
