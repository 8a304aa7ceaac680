/*
 * Completes the object graph of the play scene by plain field assignment, area by area: enemies,
 * heroes, wallet, time, buffs, upgrades, items, hire screen and stash. Wire reads the managers and
 * popups from the controller and the stores from the context, subscribes the priced screens to the
 * wallet's change event, loads the authored values, and ends with WireRest, which fills in what
 * the earlier blocks omit. Several targets outlive the scene, so their links must be renewed for
 * each newly built scene. A component's references may therefore be spread over its creation, its
 * block in Wire and WireRest; check all three before adding or moving one.
 */
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Heroes;

namespace Tapforge.Shell;

/// <summary>
/// The last step of the build: hands the fight, the wallet, the item rules and the lasting objects the references
/// between the scene's areas (the enemy side through <see cref="EnemyWiring.Wire"/>), once every object of the scene
/// exists and before any component starts. Each reference is given once, here or where its component is made; the
/// scene's start wires nothing.
/// </summary>
public static class PlaySceneWiring
{
    /// <summary>
    /// Expects the views to have filled the controller's fields, since many are dereferenced at
    /// once. Run it once per built scene: repeated assignments would change nothing, but a second
    /// run would subscribe each wallet handler again and make it run twice per change.
    /// </summary>
    public static void Wire(SceneContext ctx, ManagerPlay play)
    {
        // These locals copy the references as they stand now; a controller field replaced further
        // down would not be seen through them.
        var heroes = play._managerHeroes;
        var effects = ctx.Effect;
        var screen = ctx.Screen;
        var sfx = ctx.Sfx;
        var gold = play._managerGold;
        var upgrade = play._managerUpgrade;
        var buff = play._managerBuff;
        var time = play._managerTime;
        var items = play._managerItems;
        var altar = play._managerAltar;
        // The upgrade screen and the buff stone are found by component type under the scene root,
        // and a missing one stops the build with a message that names it.
        var shop = ctx.Root.GetComponentInChildren<PopupUpgrade>() ?? throw new InvalidOperationException("The play scene has no upgrade screen.");
        var stone = ctx.Root.GetComponentInChildren<PopupBuffStone>() ?? throw new InvalidOperationException("The play scene has no buff stone.");
        var dp = ctx.Play;
        var ds = ctx.Strings;

        // The enemy side receives its neighbours as arguments instead of through the context, so
        // giving it another one means widening this call.
        EnemyWiring.Wire(play._managerEnemy, play._containerEnemy, effects, play, heroes, gold, items, play._managerDestroyer,
            play._managerStatus, play._managerTutorial, screen, ctx.Play, ctx.Creature, ctx.Item, ctx.Strings);
        var counters = ctx.Root.GetComponentInChildren<TopBarCounters>() ?? throw new InvalidOperationException("The play scene has no top bar.");
        counters._managerHeroes = heroes;
        counters._dataPlay = dp;

        // Hero growth: the slot states, the random heroes and the improvements (the improvements live in the data bank).
        var slots = play._managerSlot;
        slots._managerHeroes = heroes; slots._managerPlay = play; slots._managerGold = gold; slots._managerScreen = screen;
        slots._dataCreature = ctx.Creature; slots._dataRandomHero = ctx.RandomHero; slots._dataPlay = dp;
        var randoms = play._managerRandomHeroes;
        randoms._managerPlay = play; randoms._managerGold = gold; randoms._managerHeroes = heroes; randoms._managerSlot = slots;
        randoms._popupHero = play._popupHero; randoms._screenCollider = play._screenCollider; randoms._managerScreen = screen;
        // The cast yields null rather than throwing when the controller's field is empty or holds
        // another type, so a wrong inventory container shows up only where the reference is used.
        // The hero manager gets its copy the same way below.
        randoms._containerInventoryBase = play._containerInventoryBase as Items.ContainerInventoryBase;
        // The improvements outlive the scene, so these assignments also replace links to the
        // managers of an earlier play scene. Leaving one out would keep a reference to an object
        // of the scene that is gone.
        var improve = ctx.Improve;
        improve._managerPlay = play; improve._managerHeroes = heroes; improve._managerGold = gold; improve._popupHero = play._popupHero;
        improve._managerScreen = screen; improve._managerRandomHeroes = randoms;

        var popup = play._popupHero;
        popup._managerPlayActions = play._managerPlayActions; popup._managerHeroes = heroes; popup._managerItems = items; popup._managerSlot = slots;
        popup._managerRandomHeroes = randoms; popup._managerGold = gold; popup._managerEffect = effects; popup._managerTutorial = play._managerTutorial;
        // The skill icons bake with the scene, not at the first tap on a hero.
        Screens.PopupHeroArt.RegisterSkillIcons(ctx.Engine.Art, ctx.Creature._skills);

        // The hero manager's altar and gold links are absent from this block because
        // ManagersView.Build has already set them.
        heroes._managerPlay = play;
        heroes._managerSlot = play._managerSlot;
        heroes._managerEffect = effects;
        heroes._managerRandomHeroes = play._managerRandomHeroes;
        heroes._managerMisc = play._managerMisc;
        heroes._managerHeroesImprove = ctx.Improve;
        heroes._managerItem = items;
        heroes._managerUpgrade = upgrade;
        heroes._managerBuff = buff;
        heroes._managerDestroyer = play._managerDestroyer;
        heroes._managerTime = time;
        heroes._containerEnemy = play._containerEnemy;
        heroes._popupHero = play._popupHero;
        heroes._popallHire = play._popallRecruit;
        heroes._managerScreen = screen;
        heroes._containerInventoryBase = play._containerInventoryBase as Items.ContainerInventoryBase;
        if (play._popallRecruit is { } hire) hire._managerHeroes = heroes;
        heroes._dataTime = ctx.Time;
        heroes._dataPlay = dp;
        heroes._dataCreature = ctx.Creature;
        heroes._dataItem = ctx.Item;
        heroes._dataString = ds;
        heroes._dataRandomHero = ctx.RandomHero;
        // Every entry of the container array must be filled before this loop. The null-forgiving
        // mark only quiets the compiler, so an empty entry would throw at the first assignment.
        foreach (var slot in heroes._arrayHeroContainer)
        {
            var c = slot!;
            c._managerHeroes = heroes;
            c._managerPlay = play;
            c._managerEffect = effects;
            c._managerSlot = play._managerSlot;
            c._managerRandomHeros = play._managerRandomHeroes;
            c._globalSfx = sfx;
            c._dataCreature = ctx.Creature;
            c._dataPlay = dp;
            c._dataItem = ctx.Item;
            c._dataString = ds;
            c._dataRandomHero = ctx.RandomHero;
        }

        // The wallet's sound player and effect player were given when it was created; this block
        // adds the rest.
        gold._dataPlay = dp;
        gold._managerPlay = play;
        gold._managerUpgrade = upgrade;
        gold._managerScreen = screen;
        gold._managerEnemy = play._managerEnemy;
        gold._containerEnemy = play._containerEnemy;
        // The screens with prices watch the wallet.
        gold.Changed += play._popupHero.OnWalletChanged;
        // Each screen that shows prices adds its own handler, so a new one must subscribe here too
        // or its display will not follow the wallet. The wallet is made anew with the scene, so
        // the handlers are not carried into the next one.
        gold.Changed += shop.OnWalletChanged;
        gold.Changed += play._popallRecruit.OnWalletChanged;
        gold.Changed += play._popupHeroStash.OnWalletChanged;
        gold.Changed += play._managerMisc.OnWalletChanged;
        // The market's coin-bought buffs watch the coins; the permanent buffs' grant redraws the market's cell.
        var market = ctx.Root.GetComponentInChildren<Market.PopallMarket>() ?? throw new InvalidOperationException("The play scene has no market.");
        gold.Changed += market.OnWalletChanged;
        // The market is found only a few lines above, which is why this one link of the upgrade
        // manager stands apart from its main block.
        upgrade._popallMarket = market;

        time._dataTime = ctx.Time;
        time._dataPlay = dp;
        time._dataCreature = ctx.Creature;
        time._dataString = ds;
        time._managerScreen = screen;
        time._managerHeroes = heroes;
        time._managerBuff = buff;
        time._managerGold = gold;
        time._managerEnemy = play._managerEnemy;

        buff._dataPlay = dp;
        buff._dataTime = ctx.Time;
        buff._dataString = ds;
        buff._managerPlay = play;
        buff._managerGold = gold;
        buff._managerTime = time;
        buff._managerUpgrade = upgrade;
        buff._managerDestroyer = play._managerDestroyer;
        buff._managerHeroes = heroes;
        buff._managerScreen = screen;
        // The buff manager and the buff stone refer to each other; the opposite link is set in the
        // stone's block below.
        buff._popupBuffStone = stone;

        upgrade._dataPlay = dp;
        upgrade._dataString = ds;
        upgrade._managerPlay = play;
        upgrade._managerGold = gold;
        upgrade._managerHeroes = heroes;
        upgrade._managerSlot = play._managerSlot;
        upgrade._managerMisc = play._managerMisc;
        upgrade._managerAltar = altar;
        upgrade._managerBuff = buff;
        upgrade._managerItems = items;
        upgrade._managerEffect = effects;
        upgrade._managerScreen = screen;
        // The upgrade manager and its screen also hold each other, and both must be linked before
        // the authored values are loaded at the end of this method.
        upgrade._popupUpgrade = shop;

        shop._managerPlay = play;
        shop._dataPlay = dp;
        shop._dataString = ds;
        shop._managerUpgrade = upgrade;
        shop._managerGold = gold;
        shop._managerEffect = effects;
        shop._screenCollider = play._screenCollider;

        stone._managerPlay = play;
        stone._managerTime = time;
        stone._managerBuff = buff;
        stone._dataPlay = dp;
        stone._dataTime = ctx.Time;
        stone._screenCollider = play._screenCollider;

        // The item manager's effect player is not set here but in WireRest.
        items._dataItem = ctx.Item;
        items._dataPlay = dp;
        items._dataCreature = ctx.Creature;
        items._dataRandomHero = ctx.RandomHero;
        items._managerPlay = play;
        items._managerGold = gold;
        items._managerHeroes = heroes;
        items._managerAltar = altar;
        items._managerScreen = screen;
        // The forge: the item rules run its operations on the screen collider; it follows the wallet.
        items._screenCollider = play._screenCollider;
        // The forge popup is read from the item manager, not assigned here, so it must already
        // have been attached when the views were built.
        gold.Changed += items._popupForge.OnWalletChanged;
        altar._dataItem = ctx.Item;
        altar._dataPlay = dp;
        altar._managerUpgrade = upgrade;
        altar._managerHeroes = heroes;

        // The hire screen and the hero stash: the neighbours the scene hands them; the stores come with the controller's start.
        var hireScreen = play._popallRecruit;
        hireScreen._managerHeroes = heroes; hireScreen._managerSlot = slots; hireScreen._managerTime = time; hireScreen._managerGold = gold;
        hireScreen._managerActiveness = play._managerActiveness; hireScreen._deactiveBackgrounds = play._deactiveBackgrounds;
        hireScreen._dataCreature = ctx.Creature; hireScreen._dataPlay = dp; hireScreen._dataString = ds; hireScreen._dataTime = ctx.Time;
        // Called after the hire screen's own managers and stores are set, so its parts can be
        // wired from a screen that already has them; only the overlay and the enemy container are
        // passed in.
        hireScreen.WireParts(screen, play._containerEnemy);
        // Two references of the stash screen are set elsewhere: its wallet subscription above, and
        // its purchase object in WireRest.
        var stash = play._popupHeroStash;
        stash._managerHeroes = heroes; stash._managerSlot = slots; stash._managerGold = gold; stash._managerEffect = effects;
        stash._dataPlay = dp; stash._dataCreature = ctx.Creature; stash._dataItem = ctx.Item; stash._dataString = ds;

        // The authored scene values: caps, price parameters and page lists. Their checks name a damaged table.
        upgrade.LoadSceneValues(ctx.Tables);
        ctx.Tables.Fill(shop);
        // Both remaining steps take the whole controller, so they come after the managers have
        // been linked to one another.
        DestroyerWiring.Wire(ctx, play);
        WireRest(ctx, play);
    }

    // The stores, the lasting objects and the overlay for the components the steps above leave to them.
    private static void WireRest(SceneContext c, ManagerPlay play)
    {
        // The purchase object and the game service are lasting objects, so they too must be
        // pointed at this scene's controller, wallet, upgrades and overlay each time the scene is
        // built.
        var purchase = c.Purchase;
        c.GameService._managerPlay = play;
        play._popupHeroStash._inAppPurchase = purchase;
        (purchase._managerPlay, purchase._managerGold, purchase._managerUpgrade, purchase._managerScreen)
            = (play, play._managerGold, play._managerUpgrade, c.Screen);
        // Becomes null, without an exception, if the controller's market does not implement the
        // button interface.
        purchase._popallMarket = play._popallMarket as Market.IMarketButtons;

        // The tuple assignments pair targets and values by position, so a field added on the left
        // needs its value at the same place on the right. Those for the play actions matter to the
        // back key: Exit reads the overlay's dialog and would throw if the overlay had not been
        // assigned.
        var popup = play._popupHero;
        (popup._managerHeroesImprove, popup._dataCreature, popup._dataItem, popup._dataRandomHero, popup._dataPlay, popup._dataString)
            = (c.Improve, c.Creature, c.Item, c.RandomHero, c.Play, c.Strings);
        (play._managerStatus._dataCreature, play._managerStatus._dataString) = (c.Creature, c.Strings);
        (play._memoryOptimzer._dataCreature, play._memoryOptimzer._dataRandomHero, play._memoryOptimzer._dataPlay) = (c.Creature, c.RandomHero, c.Play);
        (play._managerRandomHeroes._dataRandomHero, play._managerRandomHeroes._dataPlay, play._managerRandomHeroes._dataString) = (c.RandomHero, c.Play, c.Strings);
        (play._managerPlayActions._dataPlay, play._managerPlayActions._dataString, play._managerPlayActions._managerScreen) = (c.Play, c.Strings, c.Screen);

        // The effect player survives scene changes, while the centre container belongs to this
        // scene and has to be replaced with it.
        var effect = c.Effect;
        effect._containerCenter = play._containerCenter;
        effect._globalSfx = c.Sfx;
        play._popallRecruit._managerEffect = effect;
        play._managerItems._managerEffect = effect;

        // The overlay is built before any manager exists, so its links to the status, activeness
        // and misc managers can be made only now.
        var screen = c.Screen;
        screen._dataString = c.Strings;
        screen._managerEffect = effect;
        screen._managerStatus = play._managerStatus;
        screen._managerActiveness = play._managerActiveness;
        screen._managerMisc = play._managerMisc;
        var tutorial = play._managerTutorial;
        (tutorial._dataPlay, tutorial._dataString, tutorial._managerScreen, tutorial._managerPlay, tutorial._managerMisc)
            = (c.Play, c.Strings, screen, play, play._managerMisc);
        play._screenCollider._managerPlay = play;
        c.Orrendal._managerMisc = play._managerMisc;
    }
}
