using System.Numerics;
using Tapforge.Economy;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Ui;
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

    public static void Build(PlaySceneContext ctx, ManagerPlay play)
    {
        var popups = PlayViews.Group(ctx.Root, Popups);
        var catcher = PlayViews.Group(popups, nameof(ScreenCollider));
        var area = catcher.AddComponent(new HitArea { Size = new Vector2(1280, 720), Depth = CatcherDepth, Interactable = false });
        play._screenCollider = catcher.AddComponent(new ScreenCollider { _goThis = catcher, _collider = area });

        var hero = PlayViews.Group(popups, nameof(PopupHero), PopupPosition);
        play._popupHero = hero.AddComponent<PopupHero>();
        play._popupHero._managerPlay = play;
        var stash = PlayViews.Group(popups, nameof(PopupHeroStash), new Vector2(-320, 38));
        play._popupHeroStash = stash.AddComponent<PopupHeroStash>();
        play._popupHeroStash._managerPlay = play;
        play._popupUpgrade = PlayViews.Group(popups, nameof(PopupUpgrade)).AddComponent<PopupUpgrade>();
        play._popupBuffStone = PlayViews.Group(popups, nameof(PopupBuffStone)).AddComponent<PopupBuffStone>();

        var items = play._managerItems;
        items._popupForge = PlayViews.Group(popups, nameof(PopupForge)).AddComponent<PopupForge>();
        play._containerInventoryBase = InventoryView.Build(popups, items, play, play._managerAltar,
            new InventoryView.Stores(ctx.DataItem, ctx.DataPlay, ctx.DataCreature, ctx.DataString, ctx.DataRandomHero), ctx.ManagerEffect);
        play._popupHero.AdoptEquips(items._containerEquips);

        var hire = PlayViews.Group(popups, nameof(PopallHire));
        play._popallRecruit = hire.AddComponent<PopallHire>();
        play._popallRecruit._managerPlay = play;
    }
}
