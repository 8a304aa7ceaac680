using System.Numerics;
using Tapforge.Economy;
using Tapforge.Items;
using Tapforge.Platform.Input;
using Tapforge.Screens;

namespace Tapforge.Shell;

/// <summary>
/// The windows over the battle: the touch catcher behind popups, the hero popup, the upgrade screen, the buff stone
/// and the hero stash (at the left, leaving the enemy in view), the inventory's panels and the forge, and the
/// full-screen hire screen. Each window's owner builds its content and places its own panel.
/// </summary>
public static class PopupsView
{
    public const string Popups = "ContainerPopups";
    public const int CatcherDepth = 490, PopupDepth = 500, FullScreenDepth = 1000;
    public static readonly Vector2 PopupPosition = new(-320, 10);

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
        play._popupBuffStone = PlayViews.Group(popups, nameof(PopupBuffStone)).AddComponent(new PopupBuffStone { _globalSfx = ctx.Sfx });

        var items = play._managerItems;
        items._popupForge = PlayViews.Group(popups, nameof(PopupForge)).AddComponent<PopupForge>();
        play._containerInventoryBase = InventoryView.Build(popups, items, play, play._managerAltar,
            new InventoryView.Stores(ctx.Item, ctx.Play, ctx.Creature, ctx.Strings, ctx.RandomHero), ctx.Effect);
        play._popupHero.AdoptEquips(items._containerEquips);

        var hire = PlayViews.Group(popups, nameof(PopallHire));
        play._popallRecruit = hire.AddComponent(new PopallHire { _globalSfx = ctx.Sfx });
        play._popallRecruit._managerPlay = play;
    }
}
