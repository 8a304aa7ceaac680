using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Market;
using Tapforge.Online;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// What every scene after the bootstrap is built over: the engine, the stores of "DataBank" and the lasting
/// objects, resolved once when the scene starts (<see cref="Resolve"/>). Scene builders hand it to their view
/// builders (<c>static XView Build(SceneObject parent, SceneContext ctx)</c>), which wire components from it;
/// no component looks a lasting object up by name afterwards.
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
        var ctx = new SceneContext
        {
            Engine = engine,
            Stores = stores,
            Sfx = sfx,
            Bgm = bgm,
            GameService = games,
            SavedGames = games.Object.GetRequiredComponent<PlayGameServiceSavedGames>(),
            Purchase = Lasting.Purchase(engine),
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
        var texts = Purchase.Object.GetRequiredComponent<DataStringInApp>();
        texts._dataString = Strings;
        if (texts._priceIds.Length == 0) texts.LoadPrices(Tables);
        Bgm._dataPlay = Play;
        Sfx._dataPlay = Play;
        (Orrendal._dataPlayCloud, Orrendal._dataTimeCloud) = (Play, Time);
    }
}
