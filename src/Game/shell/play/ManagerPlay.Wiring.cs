/*
 * Connects the objects that outlive the scene with the components of the scene just loaded, by
 * plain field assignment. InitManager first copies the lasting objects from the context into the
 * controller's own fields, then hands them on group by group: purchases and hero improvement, the
 * data objects, effects, sound, screen, and last the hero slots. Many links run both ways, because
 * lasting objects also keep references to scene components. The views must have created and
 * assigned those components beforehand, since nearly every line writes through one and a missing
 * one stops the wiring with a null reference.
 */
namespace Tapforge.Shell;

public sealed partial class ManagerPlay
{
    /// <summary>
    /// The wiring step of the start: takes the lasting objects from the scene's context and hands them, with this
    /// controller, to every play-scene component that needs them. Runs on every load of the scene, so a return
    /// from a collection book rewires the lasting objects to the new scene's components.
    /// </summary>
    public void InitManager()
    {
        // The fields are filled before anything is handed on, because the groups below read them
        // and not the context.
        var c = _context;
        _inAppPurchase = c.InAppPurchase;
        _dataStringInApp = c.DataStringInApp;
        _managerHeroesImprove = c.ManagerHeroesImprove;
        _dataCreature = c.DataCreature;
        _dataTime = c.DataTime;
        _dataItem = c.DataItem;
        _dataRandomHero = c.DataRandomHero;
        _dataPlay = c.DataPlay;
        _dataString = c.DataString;
        _managerEffect = c.ManagerEffect;
        _globalBgm = c.GlobalBgm;
        _globalSfx = c.GlobalSfx;
        _playGameService = c.PlayGameService;
        // A lasting object pointing back at this controller; without the new assignment on each
        // load it would keep the controller of the scene before.
        _playGameService._managerPlay = this;
        _playGameServiceSavedGames = c.PlayGameServiceSavedGames;
        _managerScreen = c.ManagerScreen;

        _popupHeroStash._inAppPurchase = _inAppPurchase;
        // The purchase object outlives the scene, so a flag left set by the last one is cleared
        // here.
        _inAppPurchase._isOpening = false;
        (_inAppPurchase._managerPlay, _inAppPurchase._managerGold, _inAppPurchase._managerUpgrade, _inAppPurchase._managerScreen)
            = (this, _managerGold, _managerUpgrade, _managerScreen);
        // The cast gives null, without an error, when the market is not handed over yet or does
        // not implement IMarketButtons.
        _inAppPurchase._popallMarket = _popallMarket as Market.IMarketButtons;
        (_inAppPurchase._dataPlay, _inAppPurchase._globalBgm) = (c.DataPlay, c.GlobalBgm);
        // The price table is loaded only while it is empty. The object lasts, so a later load of
        // the scene finds the prices there and skips this.
        if (_dataStringInApp._priceIds.Length == 0) _dataStringInApp.LoadPrices(c.Tables);
        _managerHeroesImprove._managerPlay = this;
        _managerEffect._managerPlay = this;
        // The hero improvement, the hero manager and the hero popup refer to each other, so each
        // pair is set in both directions here.
        _managerHeroesImprove._managerGold = _managerGold;
        _managerHeroesImprove._managerHeroes = _managerHeroes;
        _managerHeroesImprove._popupHero = _popupHero;
        _managerHeroes._managerHeroesImprove = _managerHeroesImprove;
        _popupHero._managerHeroesImprove = _managerHeroesImprove;

        // From here each block gives one lasting object to its users, who then all work on the
        // same instance. The lists are kept by hand: a new component that needs the data must be
        // added to the matching block, or its field stays unset.
        var dc = _dataCreature;
        _managerEnemy._dataCreature = dc; _managerHeroes._dataCreature = dc; _popupHero._dataCreature = dc;
        _popallRecruit._dataCreature = dc; _managerStatus._dataCreature = dc; _managerItems._dataCreature = dc;
        _popupHeroStash._dataCreature = dc; _memoryOptimzer._dataCreature = dc; _managerSlot._dataCreature = dc;
        _managerTime._dataCreature = dc;

        var dt = _dataTime;
        _managerHeroes._dataTime = dt; _popallRecruit._dataTime = dt; _managerBuff._dataTime = dt; _managerTime._dataTime = dt;

        var di = _dataItem;
        _containerEnemy._dataItem = di; _managerItems._dataItem = di; _popupHero._dataItem = di; _managerHeroes._dataItem = di;
        _popupHeroStash._dataItem = di; _managerAltar._dataItem = di;

        var dr = _dataRandomHero;
        _managerRandomHeroes._dataRandomHero = dr; _managerHeroes._dataRandomHero = dr; _managerSlot._dataRandomHero = dr;
        _managerItems._dataRandomHero = dr; _popupHero._dataRandomHero = dr; _memoryOptimzer._dataRandomHero = dr;

        var dp = _dataPlay;
        _managerHeroes._dataPlay = dp; _managerUpgrade._dataPlay = dp; _popallRecruit._dataPlay = dp; _managerGold._dataPlay = dp;
        _managerTutorial._dataPlay = dp; _managerEnemy._dataPlay = dp; _managerItems._dataPlay = dp; _containerEnemy._dataPlay = dp;
        _popupHero._dataPlay = dp; _managerBuff._dataPlay = dp; _popupHeroStash._dataPlay = dp; _memoryOptimzer._dataPlay = dp;
        _managerSlot._dataPlay = dp; _managerAltar._dataPlay = dp; _managerDestroyer._dataPlay = dp; _managerRandomHeroes._dataPlay = dp;
        _managerTime._dataPlay = dp; _managerPlayActions._dataPlay = dp; _managerMisc._dataPlay = dp;

        var ds = _dataString;
        _managerHeroes._dataString = ds; _popupHero._dataString = ds; _containerEnemy._dataString = ds; _managerEnemy._dataString = ds;
        _managerStatus._dataString = ds; _managerTime._dataString = ds; _popallRecruit._dataString = ds; _popupHeroStash._dataString = ds;
        _managerUpgrade._dataString = ds; _managerDestroyer._dataString = ds; _managerBuff._dataString = ds; _managerTutorial._dataString = ds;
        // The in-app texts are themselves a lasting object and need the general texts too, as does
        // the screen manager on the next line.
        _managerRandomHeroes._dataString = ds; _managerPlayActions._dataString = ds; _dataStringInApp._dataString = ds;
        _managerScreen._dataString = ds;

        _managerEffect._containerCenter = _containerCenter;
        // Effects on the enemy play at its feet, where its model stands.
        _managerEffect._containerEnemy = _containerEnemy._goContainer;
        // The effects get the enemy twice: its inner object as the place to play at, and the
        // container component itself here.
        _managerEffect._containerEnemyWidget = _containerEnemy;
        var fx = _managerEffect;
        _containerEnemy._managerEffect = fx; _managerGold._managerEffect = fx; _popallRecruit._managerEffect = fx; _managerEnemy._managerEffect = fx;
        _managerDestroyer._managerEffect = fx; _managerItems._managerEffect = fx; _managerHeroes._managerEffect = fx;
        _managerScreen._managerEffect = fx;
        // Cleared on every load, because the effect manager lasts and would otherwise bring the
        // flag along from another scene.
        _managerEffect._isTitle = false;
        _managerEffect._globalSfx = _globalSfx;

        var sfx = _globalSfx;
        _popallRecruit._globalSfx = sfx; _managerGold._globalSfx = sfx; _popupHero._globalSfx = sfx; _popupHeroStash._globalSfx = sfx;

        var screen = _managerScreen;
        _managerPlayActions._managerScreen = screen; _managerTime._managerScreen = screen; _managerDestroyer._managerScreen = screen;
        _managerMisc._managerScreen = screen; _managerEffect._managerScreen = screen;
        // The way back: the lasting screen manager now points at this scene's status, activeness
        // and unlocks managers.
        screen._managerStatus = _managerStatus;
        screen._managerActiveness = _managerActiveness;
        screen._managerMisc = _managerMisc;
        _managerTutorial._managerScreen = screen;
        _managerTutorial._managerPlay = this;
        _managerTutorial._managerMisc = _managerMisc;
        _screenCollider._managerPlay = this;
        // This one is fetched through Lasting and not from the context, and it needs only the new
        // unlocks manager.
        var orrendal = Lasting.Orrendal(Engine);
        orrendal._managerMisc = _managerMisc;

        // Every entry of the array must already hold a container, as the hero field's Build leaves
        // it; an empty entry would fail on the first assignment.
        foreach (var slot in _managerHeroes._arrayHeroContainer)
        {
            slot._dataCreature = dc;
            slot._dataRandomHero = dr;
            slot._dataPlay = dp;
            slot._dataItem = di;
            slot._dataString = ds;
        }
    }
}
