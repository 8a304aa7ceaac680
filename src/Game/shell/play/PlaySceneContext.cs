using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Market;
using Tapforge.Online;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// What the play scene is built over: the stores of the "DataBank" and the lasting objects the bootstrap and
/// title scenes left alive, resolved by name once per load of the scene, and the scene's own overlay.
/// </summary>
public sealed record PlaySceneContext(
    GameEngine Engine,
    SceneObject Root,
    DataPlay DataPlay,
    DataCreature DataCreature,
    DataTime DataTime,
    DataItem DataItem,
    DataRandomHero DataRandomHero,
    DataString DataString,
    ManagerHeroesImprove ManagerHeroesImprove,
    InAppPurchase InAppPurchase,
    DataStringInApp DataStringInApp,
    ManagerEffect ManagerEffect,
    GlobalBgm GlobalBgm,
    GlobalSfx GlobalSfx,
    PlayGameService PlayGameService,
    PlayGameServiceSavedGames PlayGameServiceSavedGames,
    ManagerScreen ManagerScreen,
    GameTables Tables)
{
    /// <summary>
    /// Finds the lasting objects, making those a direct start of the scene lacks (the sound players, the effect
    /// player, the purchase and game-services objects). The stores must exist: without them there is no game.
    /// </summary>
    public static PlaySceneContext Resolve(GameEngine engine, SceneObject root)
    {
        var bank = engine.Find(BootstrapScene.DataBankName)
            ?? throw new InvalidOperationException("The play scene needs the lasting \"DataBank\" of the bootstrap scene.");
        var purchase = Lasting.Purchase(engine);
        var games = Lasting.GameService(engine);
        var effect = Lasting.Effect(engine);
        engine.KeepAlive(effect.Object);
        engine.KeepAlive(purchase.Object);
        var screen = ScreenOverlay.Build(engine, Lasting.Sfx(engine));
        screen.Object.SetParent(root);
        return new PlaySceneContext(engine, root,
            bank.GetRequiredComponent<DataPlay>(), bank.GetRequiredComponent<DataCreature>(), bank.GetRequiredComponent<DataTime>(),
            bank.GetRequiredComponent<DataItem>(), bank.GetRequiredComponent<DataRandomHero>(), bank.GetRequiredComponent<DataString>(),
            bank.GetRequiredComponent<ManagerHeroesImprove>(),
            purchase, purchase.Object.GetComponent<DataStringInApp>() ?? purchase.Object.AddComponent<DataStringInApp>(),
            effect, Lasting.Bgm(engine), Lasting.Sfx(engine),
            games, games.Object.GetRequiredComponent<PlayGameServiceSavedGames>(), screen,
            bank.GetComponent<DataTables>()?.Tables ?? GameTables.LoadFromContent(engine.ContentDirectory));
    }
}
