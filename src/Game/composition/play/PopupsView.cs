using System.Numerics;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// The windows over the battle: the touch catcher behind popups, the hero popup, the upgrade screen, the buff stone,
/// the temple and the hero stash (at the left, leaving the enemy in view), the inventory's panels and the forge, and the
/// full-screen hire screen. Each window's owner builds its content and places its own panel.
/// </summary>
public static class PopupsView
{
    public const string Popups = "ContainerPopups";
    public static readonly Vector2 PopupPosition = new(-320, 10);

    /// <summary>
    /// What the later steps take from the windows: their group (the settings popup joins it) and the market, whose
    /// screen and coupon tab the service layer answers to.
    /// </summary>
    public sealed record Made(SceneObject Popups, Market.PopallMarket Market);

    /// <summary>
    /// The windows one by one, yielding between them (the play scene's build goes on over frames in a window); the
    /// last hands over what the later views take.
    /// </summary>
    public static IEnumerable<string> Parts(SceneContext ctx, ManagerPlay play, Action<Made> made)
    {
        var (heroes, gold, items, upgrade) = (play._managerHeroes, play._managerGold, play._managerItems, play._managerUpgrade);
        var windows = play.Windows;
        var popups = PlayViews.Group(ctx.Root, Popups);
        var catcher = PlayViews.Group(popups, nameof(ScreenCollider));
        var area = catcher.AddComponent(new HitArea { Size = new Vector2(1280, 720), Depth = PlayViews.CatcherDepth, Interactable = false });
        var collider = play._screenCollider = catcher.AddComponent(new ScreenCollider { _goThis = catcher, _collider = area, _managerPlay = play });
        // The item rules run the forge's operations on the catcher; a random hero's roll holds it.
        items._screenCollider = play._managerRandomHeroes._screenCollider = collider;

        // The screens with prices watch the wallet.
        var hero = play._popupHero = PlayViews.Group(popups, nameof(PopupHero), PopupPosition).AddComponent(new PopupHero
        {
            _globalSfx = ctx.Sfx, _managerPlay = play, _modelPlacer = play, _managerPlayActions = play._managerPlayActions, _managerHeroes = heroes, _managerItems = items,
            _managerSlot = play._managerSlot, _managerRandomHeroes = play._managerRandomHeroes, _managerGold = gold, _managerEffect = ctx.Effect,
            _managerTutorial = play._managerTutorial, _managerHeroesImprove = ctx.Improve, _dataCreature = ctx.Creature, _dataItem = ctx.Item,
            _dataRandomHero = ctx.RandomHero, _dataPlay = ctx.Play, _dataString = ctx.Strings,
        });
        heroes._popupHero = play._managerRandomHeroes._popupHero = ctx.Improve._popupHero = play._managerPlayActions._popupHero = hero;
        windows.Hero = hero;
        gold.Changed += hero.OnWalletChanged;
        yield return nameof(PopupHero);
        // The skill icons bake with the scene, not at the first tap on a hero.
        PopupHeroArt.RegisterSkillIcons(ctx.Engine.Art, ctx.Creature._skills);
        yield return "PopupHeroSkillIcons";
        var stash = play._popupHeroStash = PlayViews.Group(popups, nameof(PopupHeroStash), new Vector2(-320, 38)).AddComponent(new PopupHeroStash
        {
            _globalSfx = ctx.Sfx, _managerPlay = play, _managerHeroes = heroes, _managerSlot = play._managerSlot, _managerGold = gold,
            _managerEffect = ctx.Effect, _inAppPurchase = ctx.Purchase, _dataPlay = ctx.Play, _dataCreature = ctx.Creature, _dataItem = ctx.Item,
            _dataString = ctx.Strings,
        });
        windows.Add(PlayPopup.Stash, stash);
        gold.Changed += stash.OnWalletChanged;
        yield return nameof(PopupHeroStash);
        var shop = PlayViews.Group(popups, nameof(PopupUpgrade)).AddComponent(new PopupUpgrade
        {
            _globalSfx = ctx.Sfx, _managerPlay = play, _managerUpgrade = upgrade, _managerGold = gold, _managerEffect = ctx.Effect,
            _dataPlay = ctx.Play, _dataString = ctx.Strings, _glimraButtons = play,
        });
        yield return nameof(PopupUpgrade);
        ctx.Tables.Fill(shop);
        windows.Upgrade = upgrade._popupUpgrade = shop;
        gold.Changed += shop.OnWalletChanged;
        yield return "PopupUpgradeTables";
        var stone = PlayViews.Group(popups, nameof(PopupBuffStone)).AddComponent(new PopupBuffStone
        {
            _globalSfx = ctx.Sfx, _orrendalManager = ctx.Orrendal, _managerPlay = play, _managerTime = play._managerTime, _managerBuff = play._managerBuff,
            _dataPlay = ctx.Play, _dataTime = ctx.Time, _stageFlow = play,
        });
        windows.Add(PlayPopup.BuffStone, stone);
        play._managerBuff._popupBuffStone = stone;
        yield return nameof(PopupBuffStone);

        var forge = PlayViews.Group(popups, nameof(PopupForge)).AddComponent(new PopupForge
        {
            _globalSfx = ctx.Sfx, _dataItem = ctx.Item, _dataString = ctx.Strings, _managerPlay = play, _managerGold = gold,
            _managerItem = items, _managerMisc = play._managerMisc, _popupUpgrade = shop,
        });
        windows.Add(PlayPopup.Forge, forge);
        items._popupForge = forge;
        gold.Changed += forge.OnWalletChanged;
        yield return nameof(PopupForge);
        var inventory = InventoryView.Build(popups, items, play, heroes, play._managerAltar,
            new InventoryView.Stores(ctx.Item, ctx.Play, ctx.Creature, ctx.Strings, ctx.RandomHero), ctx.Effect);
        play._containerInventoryBase = inventory;
        play.StageChanged += inventory.OnStageChanged;
        hero.AdoptEquips(items._containerEquips);
        yield return nameof(InventoryView);
        var temple = PlayViews.Group(popups, nameof(PopupTemple)).AddComponent(new PopupTemple
        {
            _managerPlay = play, _managerTime = play._managerTime, _dataTime = ctx.Time, _dataPlay = ctx.Play, _globalSfx = ctx.Sfx,
            _textsPlay = play._textsPlay,
        });
        windows.Add(PlayPopup.Temple, temple);
        play._managerTemple = temple._managerTemple = ctx.Engine.CreateObject(nameof(ManagerTemple), ctx.Root).AddComponent(new ManagerTemple
        {
            _managerPlay = play, _managerHeroes = heroes, _managerTime = play._managerTime, _managerScreen = ctx.Screen,
            _dataPlay = ctx.Play, _dataCreature = ctx.Creature, _dataTime = ctx.Time, _popupTemple = temple,
            _stageFlow = play, _cloudSaves = play, _managerEnemy = play._managerEnemy, _memoryOptimzer = play._memoryOptimzer,
            _celebrationParts = play.CelebrationParts,
        });
        yield return nameof(PopupTemple);

        var hire = play._popallRecruit = PlayViews.Group(popups, nameof(PopallHire)).AddComponent(new PopallHire
        {
            _globalSfx = ctx.Sfx, _orrendalManager = ctx.Orrendal, _managerPlay = play, _managerHeroes = heroes, _managerSlot = play._managerSlot,
            _managerTime = play._managerTime, _managerGold = gold, _managerEffect = ctx.Effect, _managerActiveness = play._managerActiveness,
            _deactiveBackgrounds = play._deactiveBackgrounds, _dataCreature = ctx.Creature, _dataPlay = ctx.Play, _dataString = ctx.Strings,
            _dataTime = ctx.Time, _stageFlow = play, _modelPlacer = play,
        });
        hire.WireParts(ctx.Screen, play._containerEnemy);
        play._heroDexCounts = hire._heroDexCounts!;
        windows.Add(PlayPopup.Recruit, hire);
        heroes._popallHire = hire;
        gold.Changed += hire.OnWalletChanged;
        yield return nameof(PopallHire);

        // The market's coin-bought buffs watch the coins; the permanent buffs' grant redraws the market's cell.
        var market = PlayViews.Group(popups, nameof(Market.PopallMarket)).AddComponent(new Market.PopallMarket
        {
            _managerPlay = play, _managerCouponReward = play._managerCouponReward, _managerGold = gold, _managerUpgrade = upgrade, _dataPlay = ctx.Play,
            _dataStringInApp = ctx.PurchaseTexts, _inAppPurchase = ctx.Purchase, _globalBgm = ctx.Bgm, _globalSfx = ctx.Sfx,
            _managerActiveness = play._managerActiveness, _deactiveBackgrounds = play._deactiveBackgrounds,
        });
        windows.Add(PlayPopup.Market, market);
        upgrade._popallMarket = market;
        ctx.Purchase._popallMarket = market;
        gold.Changed += market.OnWalletChanged;
        // Once the play screen stands, the windows' first openings are prepared in the frames after it.
        popups.AddComponent(new WindowsAhead { _isSceneReady = () => play._isGameLoaded, _windows = [market], _root = popups });
        made(new Made(popups, market));
    }
}
