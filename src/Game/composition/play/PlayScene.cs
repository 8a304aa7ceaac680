using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// Scene 2, the play screen: the battle (background, hero field, enemy), the status panel, the top and bottom
/// bars, the popups, the overlay and the managers, built from small views over one context. Each view hands what
/// it makes the references it needs and hands it to the managers that use it, so the scene is wired when the last
/// view is built; the controller <see cref="ManagerPlay"/> then runs the start.
/// </summary>
public static class PlayScene
{
    public const string RootName = "Play";

    /// <summary>
    /// The art the play screen shows as it opens, for the title to paint on workers while it waits: the chrome of the
    /// bars, the battle and the status panel (the common atlas, the currency and bar badges, the hire, buff, forge and
    /// temple art, the hero popup's chrome, the gold upgrades' icons, the first item icon), the first stage background (every start shows it before it fades to the
    /// stage's own), the foreground strip and the overlay's black it opens behind. The screen's first paint then only places what it shows; registering the
    /// recipes early changes nothing.
    /// </summary>
    public static IEnumerable<SpriteDef> ArtAhead(GameEngine engine, Data.DataItem items)
    {
        var art = engine.Art;
        EnemyArt.Register(art);
        MiscIconArt.Register(art);
        HireArt.Register(art);
        EconomyArt.Register(art);
        ForgeArt.Register(art);
        TempleArt.Register(art);
        PopupHeroArt.Register(art);
        BackgroundArt.Register(art);
        string[] atlases = [SpriteRegistry.DefaultAtlasName, CommonArt.IconAtlas, MiscIconArt.AtlasName, HireArt.Atlas, EconomyArt.AtlasBuff,
            EconomyArt.AtlasUpgrade[0], ForgeArt.Atlas, TempleArt.Atlas];
        // The item cells and the box row hold the first icon until an item is set.
        string equips = items._atlasEquips.FirstOrDefault() ?? "equips0";
        var firstIcon = art.Atlas(equips).TryGet(ItemIconArt.SpriteName(0), out var icon) ? [icon] : Array.Empty<SpriteDef>();
        return [.. atlases.SelectMany(a => art.Atlas(a).Sprites), .. firstIcon, art.Atlas(BackgroundArt.AtlasName(0)).Get(BackgroundArt.SpriteNames[0]),
            art.Atlas(BackgroundArt.FrontAtlas).Get(BackgroundArt.FrontSprite), art.Atlas("system").Get("white")];
    }

    /// <summary>The whole scene at once (render checks and rigs that build it in a builder of their own).</summary>
    public static void Build(GameEngine engine)
    {
        foreach (var _ in Parts(engine)) { }
    }

    /// <summary>
    /// The scene opens behind the black it was loaded in: until the start has closed its windows and set its buttons
    /// (<see cref="ManagerPlay.InitActiveness"/>, after the heroes have loaded over several frames), the screen stays
    /// black, so the windows that are built open and the wallet before its first refresh never show. The start fades it
    /// clear (<see cref="ManagerScreen.FadeClear"/>). Only the picture: the black-screen flag stays as the overlay left it, and touches are not held.
    /// </summary>
    private static void HideUntilReady(ManagerScreen screen)
    {
        var black = screen.ShowBlackAtFull(markBlack: false);
        // Touches pass as they did before the black was kept up: the scene takes them from its first frame.
        if (black._boxColliderScreen != null) black._boxColliderScreen.Interactable = false;
    }

    /// <summary>
    /// The scene view by view, yielding between them (a window builds it over a few frames, drawn black): the scene is
    /// wired when the last view is built, and nothing of it starts before then.
    /// </summary>
    public static IEnumerable<string> Parts(GameEngine engine)
    {
        var lasting = SceneContext.Resolve(engine)
            ?? throw new InvalidOperationException("The play scene needs the lasting \"DataBank\" of the bootstrap scene, with every store.");
        // The start's reads of the story tables are made on a worker while the frames build the scene.
        if (engine.Art.Paints) _ = ManagerTutorial.WarmUp();
        var root = engine.CreateObject(RootName);
        var screen = ScreenOverlay.Build(engine, lasting.Sfx);
        screen.Object.SetParent(root);
        HideUntilReady(screen);
        var ctx = lasting.In(root, screen);
        // Alone in its frame: the frame before it collected what the old scene left, and waits on that already.
        yield return SceneRegistry.EndingFrame(nameof(ScreenOverlay));
        ManagerPlay? made = null;
        foreach (string part in ManagersView.Parts(ctx, m => made = m)) yield return part;
        var play = made!;
        yield return nameof(ManagersView); // the scene values, its last part
        BattleView.Build(ctx, play);
        yield return nameof(BattleView);
        HeroFieldView.Build(ctx, play);
        yield return nameof(HeroFieldView);
        TopBarView.Build(ctx, play);
        yield return nameof(TopBarView);
        StatusPanelView.Build(ctx, play);
        yield return nameof(StatusPanelView);
        BottomBarView.Build(ctx, play);
        yield return nameof(BottomBarView);
        PopupsView.Made? popups = null;
        foreach (string window in PopupsView.Parts(ctx, play, made => popups = made)) yield return window;
        yield return nameof(PopupsView); // its last window
        SettingsPopupView.Build(ctx, play, popups!.Popups);
        yield return nameof(SettingsPopupView);
        OnlineView.Build(ctx, play, popups!.Market);
        Market.TestStoreView.Build(root, ctx.Purchase);
        // The last part ends its frame: the scene's first frame (its starts, their first paint, its first draw) then
        // carries no part of the build.
        yield return SceneRegistry.EndingFrame(nameof(OnlineView));
    }
}
