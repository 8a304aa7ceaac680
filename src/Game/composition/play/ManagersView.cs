using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// The play scene's managers, each on an object named after it, and the controller that holds them. Once they all
/// exist they are handed each other, the stores and the lasting objects; the views hand them the parts they make.
/// </summary>
public static class ManagersView
{
    /// <summary>The buff bar starts right of the status panel, under the top bar: below the panel it would cover the back row's heads.</summary>
    public static readonly System.Numerics.Vector2 BuffBarStart = new(-226, 308);

    /// <summary>
    /// The managers, wired to each other (handed to <paramref name="made"/>), then their authored scene values: two
    /// parts of the scene's build, the second one named by the caller.
    /// </summary>
    public static IEnumerable<string> Parts(SceneContext ctx, Action<ManagerPlay> made)
    {
        T Add<T>() where T : Behaviour, new() => ctx.Engine.CreateObject(typeof(T).Name, ctx.Root).AddComponent<T>();
        var play = ctx.Engine.CreateObject(nameof(ManagerPlay), ctx.Root).AddComponent(new ManagerPlay
        {
            _inAppPurchase = ctx.Purchase, _dataStringInApp = ctx.PurchaseTexts, _managerHeroesImprove = ctx.Improve,
            _dataCreature = ctx.Creature, _dataTime = ctx.Time, _dataItem = ctx.Item, _dataRandomHero = ctx.RandomHero,
            _dataPlay = ctx.Play, _dataString = ctx.Strings, _managerEffect = ctx.Effect, _globalBgm = ctx.Bgm, _globalSfx = ctx.Sfx,
            _playGameService = ctx.GameService, _playGameServiceSavedGames = ctx.SavedGames, _managerScreen = ctx.Screen,
            _orrendalManager = ctx.Orrendal,
        });
        play._textsPlay = play.Object.AddComponent<TextsPlay>();
        play._managerActiveness = play.Object.AddComponent<ManagerActiveness>();
        play._deactiveBackgrounds = play.Object.AddComponent<DeactiveBackgrounds>();
        play._managerPlayActions = Add<ManagerPlayActions>();
        play._managerHeroes = Add<ManagerHeroes>();
        play._managerStatus = Add<ManagerStatus>();
        play._managerEnemy = Add<ManagerEnemy>();
        play._managerDestroyer = Add<ManagerDestroyer>();
        play._managerRandomHeroes = Add<ManagerRandomHeroes>();
        play._managerGold = ctx.Engine.CreateObject(nameof(ManagerGold), ctx.Root).AddComponent(new ManagerGold
        {
            _globalSfx = ctx.Sfx, _managerEffect = ctx.Effect, _managerScreen = ctx.Screen,
        });
        play._managerSlot = Add<ManagerSlot>();
        play._managerTutorial = Add<ManagerTutorial>();
        play._managerUpgrade = Add<ManagerUpgrade>();
        play._managerBuff = ctx.Engine.CreateObject(nameof(ManagerBuff), ctx.Root).AddComponent(new ManagerBuff { _orrendalManager = ctx.Orrendal });
        play._managerMisc = Add<ManagerMisc>();
        play._managerTime = Add<ManagerTime>();
        play._managerItems = Add<ManagerItems>();
        play._managerAltar = Add<ManagerAltar>();
        play._memoryOptimzer = Add<MemoryOptimizer>();
        play._managerCouponReward = ctx.Engine.CreateObject(nameof(Market.ManagerCouponReward), ctx.Root)
            .AddComponent(new Market.ManagerCouponReward { _orrendalManager = ctx.Orrendal });
        // The buffs' icons run to the right from here.
        play._managerBuff.Object.LocalPosition = new System.Numerics.Vector3(BuffBarStart, 0f);
        Connect(ctx, play);
        made(play);
        yield return "Managers";
        // The authored scene values: caps, price parameters and reward tables. Their checks name a damaged table.
        play._managerUpgrade.LoadSceneValues(ctx.Tables);
        play._managerDestroyer.LoadSceneValues(ctx.Tables);
        play.Object.AddComponent(new CheckHardwareKey { _eventEscape = play.ExcuteESC, _eventMenu = play.ExcuteMenu, _globalSfx = ctx.Sfx });
    }

    /// <summary>
    /// The parts that follow the stage and the wave, in the order they react to an opened stage: the background, the
    /// ambience, the stage caption, the painting ahead of its enemies and of its story's portrait (the open inventory's drop line subscribes where
    /// the panel is made). Each reads the controller's part when it is told, as the fight showcase hands them round later.
    /// </summary>
    public static void FollowStage(ManagerPlay play)
    {
        play.StageChanged += _ => play._managerMisc.AdjustBackground();
        play.StageChanged += play.PlayAmbienceOf;
        play.StageChanged += stage => play._managerStatus.SetStage(stage, false);
        play.StageChanged += stage => play._managerEnemy.OnStageChanged(stage);
        play.StageChanged += stage => play._managerTutorial?.PaintAheadStory(stage);
        play.WaveChanged += (stage, wave) => play._managerStatus.SetWave(stage, wave);
    }

    // The managers' references to each other, to the stores and to the lasting objects, given once each.
    private static void Connect(SceneContext c, ManagerPlay play)
    {
        var (heroes, status, enemy, destroyer, randoms, gold, slots, tutorial, upgrade, buff, misc, time, items, altar) = (play._managerHeroes,
            play._managerStatus, play._managerEnemy, play._managerDestroyer, play._managerRandomHeroes, play._managerGold, play._managerSlot,
            play._managerTutorial, play._managerUpgrade, play._managerBuff, play._managerMisc, play._managerTime, play._managerItems, play._managerAltar);
        var (effect, screen, improve) = (c.Effect, c.Screen, c.Improve);

        (heroes._managerPlay, heroes._managerEnemy, heroes._managerDestroyer, heroes._managerRandomHeroes, heroes._managerGold,
            heroes._managerSlot, heroes._managerUpgrade, heroes._managerBuff, heroes._managerMisc, heroes._managerTime, heroes._managerItem,
            heroes._managerAltar, heroes._managerHeroesImprove, heroes._managerEffect, heroes._managerScreen)
            = (play, enemy, destroyer, randoms, gold, slots, upgrade, buff, misc, time, items, altar, improve, effect, screen);
        (heroes._dataTime, heroes._dataPlay, heroes._dataCreature, heroes._dataItem, heroes._dataString, heroes._dataRandomHero)
            = (c.Time, c.Play, c.Creature, c.Item, c.Strings, c.RandomHero);
        play._managerActiveness._managerHeroes = heroes;
        (status._stageFlow, status._managerEnemy, status._managerHeroes, status._managerGold, status._dataCreature, status._dataString)
            = (play, enemy, heroes, gold, c.Creature, c.Strings);
        (status._dataPlay, status._managerEffect, status._managerScreen) = (c.Play, effect, screen);
        var actions = play._managerPlayActions;
        (actions._managerPlay, actions._managerHeroes, actions._managerMisc, actions._managerUpgrade, actions._dataPlay, actions._dataString,
            actions._managerScreen) = (play, heroes, misc, upgrade, c.Play, c.Strings, screen);
        (misc._managerPlay, misc._managerHeroes, misc._managerGold, misc._managerUpgrade, misc._managerEffect, misc._managerScreen,
            misc._dataPlay, misc._dataCreature) = (play, heroes, gold, upgrade, effect, screen, c.Play, c.Creature);
        (enemy._managerPlay, enemy._managerHeroes, enemy._managerGold, enemy._managerItems, enemy._managerEffect, enemy._managerDestroyer,
            enemy._managerStatus, enemy._managerTutorial, enemy._managerScreen) = (play, heroes, gold, items, effect, destroyer, status, tutorial, screen);
        (enemy._dataPlay, enemy._dataCreature, enemy._dataItem, enemy._dataString) = (c.Play, c.Creature, c.Item, c.Strings);
        (destroyer._managerPlay, destroyer._managerEnemy, destroyer._managerStatus, destroyer._managerHeroes, destroyer._managerEffect,
            destroyer._managerScreen, destroyer._managerGold, destroyer._managerMisc, destroyer._managerBuff, destroyer._playGameService,
            destroyer._globalBgm, destroyer._dataPlay, destroyer._dataString)
            = (play, enemy, status, heroes, effect, screen, gold, misc, buff, c.GameService, c.Bgm, c.Play, c.Strings);

        // Hero growth: the slot states, the random heroes and the improvements (the improvements live in the data bank).
        (slots._managerHeroes, slots._managerPlay, slots._managerGold, slots._managerScreen, slots._dataCreature, slots._dataRandomHero, slots._dataPlay)
            = (heroes, play, gold, screen, c.Creature, c.RandomHero, c.Play);
        (randoms._managerPlay, randoms._managerGold, randoms._managerHeroes, randoms._managerSlot, randoms._managerScreen,
            randoms._dataRandomHero, randoms._dataPlay, randoms._dataString) = (play, gold, heroes, slots, screen, c.RandomHero, c.Play, c.Strings);

        (gold._managerPlay, gold._managerUpgrade, gold._managerEnemy, gold._dataPlay) = (play, upgrade, enemy, c.Play);
        (time._managerScreen, time._managerHeroes, time._managerBuff, time._managerGold, time._managerEnemy,
            time._dataTime, time._dataPlay, time._dataCreature, time._dataString) = (screen, heroes, buff, gold, enemy, c.Time, c.Play, c.Creature, c.Strings);
        (buff._managerPlay, buff._managerGold, buff._managerTime, buff._managerUpgrade, buff._managerDestroyer, buff._managerHeroes, buff._managerScreen,
            buff._dataPlay, buff._dataTime, buff._dataString) = (play, gold, time, upgrade, destroyer, heroes, screen, c.Play, c.Time, c.Strings);
        (upgrade._managerPlay, upgrade._managerGold, upgrade._managerHeroes, upgrade._managerSlot, upgrade._managerMisc, upgrade._managerAltar,
            upgrade._managerBuff, upgrade._managerItems, upgrade._managerEffect, upgrade._managerScreen, upgrade._dataPlay, upgrade._dataString)
            = (play, gold, heroes, slots, misc, altar, buff, items, effect, screen, c.Play, c.Strings);
        (items._managerPlay, items._managerGold, items._managerHeroes, items._managerAltar, items._managerScreen, items._managerEffect,
            items._dataItem, items._dataPlay, items._dataCreature, items._dataRandomHero) = (play, gold, heroes, altar, screen, effect, c.Item, c.Play, c.Creature, c.RandomHero);
        (altar._managerUpgrade, altar._managerHeroes, altar._dataItem, altar._dataPlay) = (upgrade, heroes, c.Item, c.Play);
        (tutorial._managerPlay, tutorial._managerMisc, tutorial._managerScreen, tutorial._dataPlay, tutorial._dataString) = (play, misc, screen, c.Play, c.Strings);
        (play._memoryOptimzer._dataCreature, play._memoryOptimzer._dataRandomHero, play._memoryOptimzer._dataPlay) = (c.Creature, c.RandomHero, c.Play);
        (play._managerCouponReward._dataPlay, play._managerCouponReward._dataStringInApp, play._managerCouponReward._managerGold,
            play._managerCouponReward._managerScreen, play._managerCouponReward._glimraButtons) = (c.Play, play._dataStringInApp, gold, screen, play);
        // The stage flow, the cloud saves, the premium buttons and the model placer, as each part reaches them.
        (enemy._stageFlow, enemy._modelPlacer, destroyer._stageFlow, destroyer._modelPlacer, heroes._stageFlow, heroes._cloudSaves)
            = (play, play, play, play, play, play);
        (items._cloudSaves, randoms._cloudSaves, misc._cloudSaves, buff._stageFlow) = (play, play, play, play);
        (gold._glimraButtons, gold._managerTime, slots._glimraButtons) = (play, time, play);
        FollowStage(play);
        // The level-up-all button follows the wallet.
        gold.Changed += misc.OnWalletChanged;

        // The lasting objects' side of the scene, let go again when the scene unloads; the overlay and the store's promotion.
        PlaySceneLinks.Join(c, play, screen);
        (screen._managerStatus, screen._managerActiveness, screen._managerMisc, screen._managerEffect, screen._dataString)
            = (status, play._managerActiveness, misc, effect, c.Strings);
        var promotion = play._managerPromotion = c.Purchase.Object.GetComponent<ManagerPromotion>() ?? c.Purchase.Object.AddComponent<ManagerPromotion>();
        promotion._dataPlay = c.Play;
    }
}
