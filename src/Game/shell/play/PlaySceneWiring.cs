using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Heroes;

namespace Tapforge.Shell;

/// <summary>
/// The last step of the build: hands the fight, the wallet and the item rules the references their owners list
/// (the enemy side through <see cref="EnemyWiring.Wire"/>), once every object of the scene exists and before any
/// component starts. The controller's own start (<see cref="ManagerPlay.InitManager"/>) then hands over the lasting
/// objects again, so a return from a collection book rewires them to the new scene.
/// </summary>
public static class PlaySceneWiring
{
    public static void Wire(PlaySceneContext ctx, ManagerPlay play)
    {
        var heroes = play._managerHeroes;
        var effects = ctx.ManagerEffect;
        var screen = ctx.ManagerScreen;
        var sfx = ctx.GlobalSfx;
        var gold = play._managerGold;
        var upgrade = play._managerUpgrade;
        var buff = play._managerBuff;
        var time = play._managerTime;
        var items = play._managerItems;
        var altar = play._managerAltar;
        var shop = ctx.Root.GetComponentInChildren<PopupUpgrade>() ?? throw new InvalidOperationException("The play scene has no upgrade screen.");
        var stone = ctx.Root.GetComponentInChildren<PopupBuffStone>() ?? throw new InvalidOperationException("The play scene has no buff stone.");
        var dp = ctx.DataPlay;
        var ds = ctx.DataString;

        EnemyWiring.Wire(play._managerEnemy, play._containerEnemy, effects, play, heroes, gold, items, play._managerDestroyer,
            play._managerStatus, play._managerTutorial, screen, ctx.DataPlay, ctx.DataCreature, ctx.DataItem, ctx.DataString);
        play._containerTimer = play._containerEnemy._containerTimer!;
        var counters = ctx.Root.GetComponentInChildren<TopBarCounters>() ?? throw new InvalidOperationException("The play scene has no top bar.");
        counters._managerHeroes = heroes;
        counters._dataPlay = dp;

        // Hero growth: the slot states, the random heroes and the improvements (the improvements live in the data bank).
        var slots = play._managerSlot;
        slots._managerHeroes = heroes; slots._managerPlay = play; slots._managerGold = gold; slots._managerScreen = screen;
        slots._dataCreature = ctx.DataCreature; slots._dataRandomHero = ctx.DataRandomHero; slots._dataPlay = dp;
        var randoms = play._managerRandomHeroes;
        randoms._managerPlay = play; randoms._managerGold = gold; randoms._managerHeroes = heroes; randoms._managerSlot = slots;
        randoms._popupHero = play._popupHero; randoms._screenCollider = play._screenCollider; randoms._managerScreen = screen;
        randoms._containerInventoryBase = play._containerInventoryBase as Items.ContainerInventoryBase;
        var improve = ctx.ManagerHeroesImprove;
        improve._managerPlay = play; improve._managerHeroes = heroes; improve._managerGold = gold; improve._popupHero = play._popupHero;
        improve._managerScreen = screen; improve._managerRandomHeroes = randoms;

        var popup = play._popupHero;
        popup._managerPlayActions = play._managerPlayActions; popup._managerHeroes = heroes; popup._managerItems = items; popup._managerSlot = slots;
        popup._managerRandomHeroes = randoms; popup._managerGold = gold; popup._managerEffect = effects; popup._managerTutorial = play._managerTutorial;
        // The skill icons bake with the scene, not at the first tap on a hero.
        Screens.PopupHeroArt.RegisterSkillIcons(ctx.Engine.Art, ctx.DataCreature._skills);

        heroes._managerPlay = play;
        heroes._managerSlot = play._managerSlot;
        heroes._managerEffect = effects;
        heroes._managerRandomHeroes = play._managerRandomHeroes;
        heroes._managerMisc = play._managerMisc;
        heroes._managerHeroesImprove = ctx.ManagerHeroesImprove;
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
        heroes._dataTime = ctx.DataTime;
        heroes._dataPlay = dp;
        heroes._dataCreature = ctx.DataCreature;
        heroes._dataItem = ctx.DataItem;
        heroes._dataString = ds;
        heroes._dataRandomHero = ctx.DataRandomHero;
        foreach (var slot in heroes._arrayHeroContainer)
        {
            var c = slot!;
            c._managerHeroes = heroes;
            c._managerPlay = play;
            c._managerEffect = effects;
            c._managerSlot = play._managerSlot;
            c._managerRandomHeros = play._managerRandomHeroes;
            c._globalSfx = sfx;
            c._dataCreature = ctx.DataCreature;
            c._dataPlay = dp;
            c._dataItem = ctx.DataItem;
            c._dataString = ds;
            c._dataRandomHero = ctx.DataRandomHero;
        }

        gold._dataPlay = dp;
        gold._managerPlay = play;
        gold._managerUpgrade = upgrade;
        gold._managerEffect = effects;
        gold._managerMisc = play._managerMisc;
        gold._managerScreen = screen;
        gold._managerEnemy = play._managerEnemy;
        gold._containerEnemy = play._containerEnemy;
        gold._popupHero = play._popupHero;
        gold._popupUpgrade = shop;
        gold._popallHire = play._popallRecruit;
        gold._popupHeroStash = play._popupHeroStash;
        gold._globalSfx = sfx;

        time._dataTime = ctx.DataTime;
        time._dataPlay = dp;
        time._dataCreature = ctx.DataCreature;
        time._dataString = ds;
        time._managerScreen = screen;
        time._managerHeroes = heroes;
        time._managerBuff = buff;
        time._managerGold = gold;
        time._managerEnemy = play._managerEnemy;

        buff._dataPlay = dp;
        buff._dataTime = ctx.DataTime;
        buff._dataString = ds;
        buff._managerPlay = play;
        buff._managerGold = gold;
        buff._managerTime = time;
        buff._managerUpgrade = upgrade;
        buff._managerDestroyer = play._managerDestroyer;
        buff._managerHeroes = heroes;
        buff._managerScreen = screen;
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
        upgrade._popupUpgrade = shop;

        shop._managerPlay = play;
        shop._dataPlay = dp;
        shop._dataString = ds;
        shop._managerUpgrade = upgrade;
        shop._managerGold = gold;
        shop._managerEffect = effects;
        shop._globalSfx = sfx;
        shop._screenCollider = play._screenCollider;

        stone._managerPlay = play;
        stone._managerTime = time;
        stone._managerBuff = buff;
        stone._dataPlay = dp;
        stone._dataTime = ctx.DataTime;
        stone._globalSfx = sfx;
        stone._screenCollider = play._screenCollider;

        items._dataItem = ctx.DataItem;
        items._dataPlay = dp;
        items._dataCreature = ctx.DataCreature;
        items._dataRandomHero = ctx.DataRandomHero;
        items._managerPlay = play;
        items._managerGold = gold;
        items._managerHeroes = heroes;
        items._managerAltar = altar;
        items._managerScreen = screen;
        // The forge: the item rules run its operations, it shows them and follows the wallet.
        var forge = items._popupForge;
        items._screenCollider = play._screenCollider;
        forge._dataItem = ctx.DataItem; forge._dataString = ds; forge._managerPlay = play; forge._managerGold = gold; forge._managerItem = items;
        forge._screenCollider = play._screenCollider;
        altar._dataItem = ctx.DataItem;
        altar._dataPlay = dp;
        altar._managerUpgrade = upgrade;
        altar._managerHeroes = heroes;

        // The hire screen and the hero stash: the neighbours the scene hands them; the stores come with the controller's start.
        var hireScreen = play._popallRecruit;
        hireScreen._managerHeroes = heroes; hireScreen._managerSlot = slots; hireScreen._managerTime = time; hireScreen._managerGold = gold;
        hireScreen._managerActiveness = play._managerActiveness; hireScreen._deactiveBackgrounds = play._deactiveBackgrounds;
        hireScreen._dataCreature = ctx.DataCreature; hireScreen._dataPlay = dp; hireScreen._dataString = ds; hireScreen._dataTime = ctx.DataTime;
        hireScreen.WireParts(screen, play._containerEnemy);
        var stash = play._popupHeroStash;
        stash._managerHeroes = heroes; stash._managerSlot = slots; stash._managerGold = gold; stash._managerEffect = effects; stash._globalSfx = sfx;
        stash._dataPlay = dp; stash._dataCreature = ctx.DataCreature; stash._dataItem = ctx.DataItem; stash._dataString = ds;

        // The authored scene values: caps, price parameters and page lists. Their checks name a damaged table.
        upgrade.LoadSceneValues(ctx.Tables);
        ctx.Tables.Fill(shop);
        DestroyerWiring.Wire(ctx, play);
    }
}
