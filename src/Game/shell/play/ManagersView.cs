/*
 * Creates the managers of the play scene and later ties them to the scene objects that the views
 * make, in two passes. Build makes the controller first, stores each new manager in one of its
 * fields, links the managers that need only one another, and returns the controller as the handle
 * through which later steps reach them. Finish works on that same controller but needs the views
 * to have been built: it reads fields they fill and looks up their objects by name under the scene
 * root. References that need both stores and views are left to PlaySceneWiring.
 */
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>The play scene's managers, each on an object named after it, and the controller that holds them.</summary>
public static class ManagersView
{
    /// <summary>The buff bar starts right of the status panel, under the top bar: below the panel it would cover the back row's heads.</summary>
    public static readonly System.Numerics.Vector2 BuffBarStart = new(-226, 308);

    public static ManagerPlay Build(SceneContext ctx)
    {
        // The object takes its name from the type, so Add<ManagerSlot>() makes an object
        // "ManagerSlot" under the scene root. The component starts with empty fields; a manager
        // that must have references from the outset is made with an initializer instead, as the
        // gold and buff managers are.
        T Add<T>() where T : Behaviour, new() => ctx.Engine.CreateObject(typeof(T).Name, ctx.Root).AddComponent<T>();
        var play = ctx.Engine.CreateObject(nameof(ManagerPlay), ctx.Root).AddComponent(new ManagerPlay
        {
            _inAppPurchase = ctx.Purchase, _dataStringInApp = ctx.PurchaseTexts, _managerHeroesImprove = ctx.Improve,
            _dataCreature = ctx.Creature, _dataTime = ctx.Time, _dataItem = ctx.Item, _dataRandomHero = ctx.RandomHero,
            _dataPlay = ctx.Play, _dataString = ctx.Strings, _managerEffect = ctx.Effect, _globalBgm = ctx.Bgm, _globalSfx = ctx.Sfx,
            _playGameService = ctx.GameService, _playGameServiceSavedGames = ctx.SavedGames, _managerScreen = ctx.Screen,
        });
        // These three sit on the controller's own object rather than on objects of their own, so
        // whatever moves, switches or destroys that object takes them along.
        play._textsPlay = play.Object.AddComponent<TextsPlay>();
        play._managerActiveness = play.Object.AddComponent<ManagerActiveness>();
        play._deactiveBackgrounds = play.Object.AddComponent<DeactiveBackgrounds>();
        play._managerPlayActions = Add<ManagerPlayActions>();
        play._managerHeroes = Add<ManagerHeroes>();
        play._managerStatus = Add<ManagerStatus>();
        play._managerEnemy = Add<ManagerEnemy>();
        play._managerDestroyer = Add<ManagerDestroyer>();
        play._managerRandomHeroes = Add<ManagerRandomHeroes>();
        play._managerGold = ctx.Engine.CreateObject(nameof(ManagerGold), ctx.Root).AddComponent(new ManagerGold { _globalSfx = ctx.Sfx, _managerEffect = ctx.Effect });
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
        // The coupon manager's link back to the controller waits until here because the controller
        // does not yet hold the manager while it is being constructed.
        play._managerCouponReward._managerPlay = play;
        // The buffs' icons run to the right from here.
        play._managerBuff.Object.LocalPosition = new System.Numerics.Vector3(BuffBarStart, 0f);
        // Only managers created above can be linked here. Nothing made by a view exists yet, so a
        // reference to a popup or a container belongs in Finish or in PlaySceneWiring.
        play._managerHeroes._managerAltar = play._managerAltar;
        play._managerHeroes._managerGold = play._managerGold;
        play._managerActiveness._managerHeroes = play._managerHeroes;

        var status = play._managerStatus;
        status._managerPlay = play;
        status._managerEnemy = play._managerEnemy;
        status._managerHeroes = play._managerHeroes;
        status._managerGold = play._managerGold;
        // The play actions are completed in three steps: their managers here, the hero popup in
        // Finish, and the stores and the overlay in PlaySceneWiring.
        var actions = play._managerPlayActions;
        actions._managerPlay = play;
        actions._managerHeroes = play._managerHeroes;
        actions._managerMisc = play._managerMisc;
        actions._managerUpgrade = play._managerUpgrade;
        play._managerMisc._managerPlay = play;
        play._managerEnemy._managerPlay = play;
        return play;
    }

    /// <summary>The groups the battle switch turns on and off, the keys, and the links between views.</summary>
    public static void Finish(SceneContext ctx, ManagerPlay play)
    {
        // Child turns a missing name into an exception that quotes it, so a renamed or unbuilt
        // view object stops the build here instead of leaving a null for the battle switch to meet
        // later.
        var root = ctx.Root;
        SceneObject Child(string name) => root.FindChild(name) ?? throw new InvalidOperationException($"The play scene has no \"{name}\".");
        var a = play._managerActiveness;
        a._goBackgroundStatic = Child(BattleView.Background);
        // The hero slots, the enemy container and the static UI panel come from controller fields,
        // not from a lookup by name, so the views must have filled those fields before this runs.
        a._goSlots = play._transformPanelHero;
        a._goEnemyModel = play._goContainerEnemy;
        a._goEnemyUI = Child(BattleView.EnemyUi);
        a._goLabels = Child(StatusPanelView.EffectLines);
        a._goUIStatic = play._panelUIStatic;
        a._goUI = Child(StatusPanelView.Panel);
        a._goDmgTexts = Child(BattleView.DmgTexts);
        a._goBashAndLastHitText = Child(BattleView.BashTexts);
        a._goOverlay = Child(BattleView.Overlay);
        // Both arrays hold the same single background object, read back from the activeness
        // manager, so these lines must stay after the lookup that sets it.
        play._deactiveBackgrounds._arrayGo = [a._goBackgroundStatic];
        play._deactiveBackgrounds._arrayGo2 = [a._goBackgroundStatic];
        play._managerPlayActions._popupHero = play._popupHero;
        play.Object.AddComponent(new CheckHardwareKey { _eventEscape = play.ExcuteESC, _eventMenu = play.ExcuteMenu, _globalSfx = ctx.Sfx });
    }
}
