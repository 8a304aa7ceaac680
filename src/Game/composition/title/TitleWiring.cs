
/*
 * Assembles the title's two controllers by object initialiser, copying references from the scene
 * context and the built views into their fields. Opening comes first, because Loading takes the
 * finished ManagerOpening as an argument. Both controllers receive the same screen, the same
 * loading label and the same data and sound objects from the context, so what one changes there
 * the other sees.
 */
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>The title's two controllers, made with every reference they hold taken from the context and the views.</summary>
internal static class TitleWiring
{
    /// <summary>
    /// The views must be built before this call, since their members are read at once. The three
    /// sign-in buttons go in as scene objects rather than as buttons, so through these fields the
    /// controller can show and hide them; the press area goes in as the HitArea itself.
    /// </summary>
    public static ManagerOpening Opening(SceneContext ctx, ManagerScreen screen, TitleBackgroundView background,
        TitleNameView name, TitleLoadingBarView bar, TitleCornersView corners, TitleCloudView cloud) => new()
    {
        _dataPlay = ctx.Play,
        _dataTime = ctx.Time,
        _dataItem = ctx.Item,
        _dataCreature = ctx.Creature,
        _playGameService = ctx.GameService,
        _playGameServiceSavedGames = ctx.SavedGames,
        _managerEffect = ctx.Effect,
        _orrendalManager = ctx.Orrendal,
        _globalBgm = ctx.Bgm,
        _globalSfx = ctx.Sfx,
        _managerScreen = screen,
        _transformBackground = background.Background.Object,
        _tweenColorBackground = background.Tint,
        _transformAxisTitle = name.Axis,
        _transformTitle = name.Title,
        _spriteTitle = name.Plate,
        _spriteTitleTop = name.Top,
        _tweenPBarTitleTop = name.BarTitleTop,
        _tweenPBarDecoTopLeft = name.BarDecoLeft,
        _tweenPBarDecoTopRight = name.BarDecoRight,
        _transformPBar = bar.PBar,
        _transformPBarBack = bar.Back,
        _transformPBarBorderLarge = bar.BorderLarge,
        _transformPBarBorderSmall = bar.BorderSmall,
        _tweenProgressBarInner = bar.Inner,
        _tweenProgressBarFill = bar.Fill,
        _transformPointTop = bar.PointTop,
        _transformPointBottom = bar.PointBottom,
        _tweenAlphaLableLoading = bar.Blink,
        _labelLoading = bar.Loading,
        _boxColliderBtn = corners.Start,
        _goContainerPromise = corners.Promise,
        _goContainerSave = cloud.ContainerSave,
        _labelSaveDate = cloud.SaveDate,
        _goFB = cloud.ContainerFB,
        _goFBLogin = cloud.FBLogin.Object,
        _goFBLogout = cloud.FBLogout.Object,
        _goFBLoad = cloud.FBLoad.Object,
        _labelConnected = cloud.Connected,
    };

    /// <summary>
    /// Version, played-time and credit pieces of the corners go to this controller, while the press
    /// area and the terms container go to the opening. It gets the background as a Sprite, where
    /// the opening gets that sprite's object and its tint tween.
    /// </summary>
    public static Init Loading(SceneContext ctx, ManagerOpening opening, ManagerScreen screen, TextsOpening texts,
        TitleBackgroundView background, TitleLoadingBarView bar, TitleCornersView corners) => new()
    {
        _isTest = ctx.Engine.Services.Settings.TestBuild,
        _dataCreature = ctx.Creature,
        _dataItem = ctx.Item,
        _dataPlay = ctx.Play,
        _dataTime = ctx.Time,
        _dataRandomHero = ctx.RandomHero,
        _dataString = ctx.Strings,
        _managerHeroesImprove = ctx.Improve,
        _managerOpening = opening,
        _managerScreen = screen,
        _globalBgm = ctx.Bgm,
        _globalSfx = ctx.Sfx,
        _textsOpening = texts,
        _managerEffect = ctx.Effect,
        _playGameService = ctx.GameService,
        _playGameServiceSavedGames = ctx.SavedGames,
        _inAppPurchase = ctx.Purchase,
        _labelLoading = bar.Loading,
        _labelVersion = corners.Version,
        _labelTotalPlayedTime = corners.Played,
        _spriteBackground = background.Background,
        _goPanelScreen = screen.Object,
        _goBtnCredit = corners.Credit.Object,
    };
}
