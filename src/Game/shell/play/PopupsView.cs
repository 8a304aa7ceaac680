using System.Numerics;
using Tapforge.Economy;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Ui;
using Tapforge.Screens;

namespace Tapforge.Shell;

/// <summary>
/// The windows over the battle: the touch catcher behind popups, the hero popup, the upgrade screen, the buff stone,
/// the temple and the hero stash (at the left, leaving the enemy in view), the inventory's panels and the forge, and the
/// full-screen hire screen. Each window's owner builds its content and places its own panel.
/// </summary>
public static class PopupsView
{
    public const string Popups = "ContainerPopups";
    public const int CatcherDepth = 490, PopupDepth = 500, FullScreenDepth = 1000;
    public static readonly Vector2 PopupPosition = new(-320, 10);

    /// <summary>
    /// The body of a full-screen window (the hire screen, the market) on <paramref name="owner"/>: a canvas-sized panel
    /// with its fade, the dark back, and a catcher that, while the window is open, takes every press that misses the
    /// window's own buttons, so nothing of the battle behind is reached.
    /// </summary>
    public static (Panel Panel, TweenAlphaSprite Fade, HitArea Catcher) FullScreen(SceneObject owner, string name)
    {
        var panel = owner.AddPanel(name, new Vector2(1280, 720), Vector2.Zero, FullScreenDepth);
        var fade = panel.Object.AddComponent(new TweenAlphaSprite { _widget = panel });
        var catcher = panel.Object.AddComponent(new HitArea { Size = new Vector2(1280, 720), Depth = FullScreenDepth, Interactable = false });
        panel.Object.AddSprite("Back", "panel", new Vector2(1280, 720), Vector2.Zero, 0);
        return (panel, fade, catcher);
    }

    public static void Build(SceneContext ctx, ManagerPlay play)
    {
        var popups = PlayViews.Group(ctx.Root, Popups);
        var catcher = PlayViews.Group(popups, nameof(ScreenCollider));
        var area = catcher.AddComponent(new HitArea { Size = new Vector2(1280, 720), Depth = CatcherDepth, Interactable = false });
        play._screenCollider = catcher.AddComponent(new ScreenCollider { _goThis = catcher, _collider = area });

        var hero = PlayViews.Group(popups, nameof(PopupHero), PopupPosition);
        play._popupHero = hero.AddComponent(new PopupHero { _globalSfx = ctx.Sfx });
        play._popupHero._managerPlay = play;
        var stash = PlayViews.Group(popups, nameof(PopupHeroStash), new Vector2(-320, 38));
        play._popupHeroStash = stash.AddComponent(new PopupHeroStash { _globalSfx = ctx.Sfx });
        play._popupHeroStash._managerPlay = play;
        play._popupUpgrade = PlayViews.Group(popups, nameof(PopupUpgrade)).AddComponent(new PopupUpgrade { _globalSfx = ctx.Sfx });
        play._popupBuffStone = PlayViews.Group(popups, nameof(PopupBuffStone)).AddComponent(new PopupBuffStone { _globalSfx = ctx.Sfx, _orrendalManager = ctx.Orrendal });

        var items = play._managerItems;
        play._popupForge = items._popupForge = PlayViews.Group(popups, nameof(PopupForge)).AddComponent(new PopupForge
        {
            _globalSfx = ctx.Sfx, _dataItem = ctx.Item, _dataString = ctx.Strings, _managerPlay = play, _managerGold = play._managerGold,
            _managerItem = items, _screenCollider = play._screenCollider,
        });
        play._containerInventoryBase = InventoryView.Build(popups, items, play, play._managerAltar,
            new InventoryView.Stores(ctx.Item, ctx.Play, ctx.Creature, ctx.Strings, ctx.RandomHero), ctx.Effect);
        play._popupHero.AdoptEquips(items._containerEquips);
        var temple = PlayViews.Group(popups, nameof(PopupTemple)).AddComponent(new PopupTemple
        {
            _managerPlay = play, _managerTime = play._managerTime, _dataTime = ctx.Time, _dataPlay = ctx.Play, _globalSfx = ctx.Sfx,
            _screenCollider = play._screenCollider, _textsPlay = play._textsPlay,
        });
        play._popupTemple = temple;
        temple._managerTemple = ctx.Engine.CreateObject(nameof(ManagerTemple), ctx.Root).AddComponent(new ManagerTemple
        {
            _managerPlay = play, _managerHeroes = play._managerHeroes, _managerTime = play._managerTime, _managerScreen = ctx.Screen,
            _dataPlay = ctx.Play, _dataCreature = ctx.Creature, _dataTime = ctx.Time, _popupTemple = temple,
        });

        var hire = PlayViews.Group(popups, nameof(PopallHire));
        play._popallRecruit = hire.AddComponent(new PopallHire { _globalSfx = ctx.Sfx, _orrendalManager = ctx.Orrendal });
        play._popallRecruit._managerPlay = play;

        play._popallMarket = PlayViews.Group(popups, nameof(Market.PopallMarket)).AddComponent(new Market.PopallMarket
        {
            _managerPlay = play, _managerGold = play._managerGold, _managerUpgrade = play._managerUpgrade, _dataPlay = ctx.Play,
            _dataStringInApp = ctx.PurchaseTexts, _inAppPurchase = ctx.Purchase, _globalBgm = ctx.Bgm, _globalSfx = ctx.Sfx,
            _managerActiveness = play._managerActiveness, _deactiveBackgrounds = play._deactiveBackgrounds,
        });
    }
}
