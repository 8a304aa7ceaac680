using System.Numerics;
using Tapforge.Enemies;
using Tapforge.Market;
using Tapforge.Online;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Ui;

namespace Tapforge.Shell;

/// <summary>
/// Scene 1, the title: the background with the embers, the title plate swinging on its axis, the loading bar
/// (plaque, two frames, track, fill, two pointers and the loading label), the start press area, the credits and
/// terms buttons, the version and hint lines, the screen overlay, and <see cref="Init"/>, <see cref="ManagerOpening"/>
/// and <see cref="TextsOpening"/> wired to them. The lasting music, sound, game-services, purchase and effect
/// objects are found or created here.
/// </summary>
public static class TitleScene
{
    public const string RootName = "Opening";
    /// <summary>The pivot of the title's exit swing; with it the title's resting place (727, 598) is the top centre of the canvas.</summary>
    public static readonly Vector3 AxisPosition = new(-727f, -445f, 0f);
    /// <summary>Where the title waits during loading, in the axis's space: just above the bar, before it rises.</summary>
    public static readonly Vector3 TitleLoading = new(727f, 565f, 0f);
    /// <summary>The title art is drawn at twice its size on the canvas.</summary>
    public const float TitleArtScale = 0.5f;
    public static readonly Vector3 PBarStart = new(0f, -160f, 0f);

    private static readonly Vector2 Canvas = new(1280, 720);

    public static void Build(GameEngine engine)
    {
        TitleArt.Register(engine.Art);
        var art = engine.Art.Atlas(TitleArt.AtlasName);
        var sfx = GlobalSfx.Build(engine);
        var bgm = GlobalBgm.Build(engine);
        var games = PlayGameService.FindOrCreate(engine);
        var purchase = InAppPurchase.FindOrCreate(engine);
        var effect = ManagerEffect.FindOrCreate(engine);
        effect._isTitle = true;

        var root = engine.CreateObject(RootName);
        var opening = root.AddComponent<ManagerOpening>();
        var texts = root.AddComponent<TextsOpening>();
        var init = root.AddComponent(new Init { _isTest = engine.Services.Settings.TestBuild });

        // Background.
        var background = root.AddSprite("Background", TitleArt.Background, Canvas, Vector2.Zero, 0, art);
        var backgroundTint = background.Object.AddComponent(new TweenColorSprite { _widget = background });

        // Title on its swing axis.
        var axis = engine.CreateObject("AxisTitle", root);
        axis.LocalPosition = AxisPosition;
        var title = engine.CreateObject("Title", axis);
        title.LocalPosition = TitleLoading;
        var titleArt = engine.CreateObject("TitleArt", title);
        titleArt.LocalScale = new Vector3(TitleArtScale, TitleArtScale, 1f);
        var plate = titleArt.AddSprite("SpriteTitle", "titleEng", new Vector2(TitleArt.PlateWidth, TitleArt.PlateHeight), Vector2.Zero, 60, art);
        var name = plate.Object.AddLabel("LabelTitle", engine.Text.Get("OpeningTitleName"), 150, new Vector2(0, 8), new Vector2(640, 190), 62);
        name.Color = new Color(1f, 0.84f, 0.40f);
        name.Effect = TextEffect.Outline;
        name.EffectColor = new Color(0.28f, 0.12f, 0.04f, 1f);
        name.EffectDistance = 5f;
        name.Wrap = false;
        var top = titleArt.AddSprite("SpriteTitleTop", "titleTopEng", new Vector2(300, 60), new Vector2(0, 269), 61, art);
        var barTitleTop = TopBar(titleArt, "PBarTitleTop", new Vector2(760, 14), new Vector2(0, 222), false);
        var barDecoLeft = TopBar(titleArt, "PBarDecoTopLeft", new Vector2(110, 12), new Vector2(-209, 269), true);
        var barDecoRight = TopBar(titleArt, "PBarDecoTopRight", new Vector2(110, 12), new Vector2(209, 269), false);

        // Loading bar.
        var pbar = engine.CreateObject("PBar", root);
        pbar.LocalPosition = PBarStart;
        var pointTop = pbar.AddSprite("PointTop", TitleArt.PointTop, new Vector2(90, 70), new Vector2(0, -27), 39, art).Object;
        var pointBottom = pbar.AddSprite("PointBottom", TitleArt.PointBottom, new Vector2(50, 42), new Vector2(0, -27), 39, art).Object;
        var back = pbar.AddSprite("PBarBack", TitleArt.PBarBack, new Vector2(760, 110), new Vector2(0, 640), 40, art).Object;
        var borderLarge = pbar.AddSprite("PBarBorderLarge", TitleArt.PBarBorderLarge, new Vector2(800, 140), new Vector2(-2, 180), 41, art).Object;
        borderLarge.LocalScale = new Vector3(0f, 0f, 1f);
        var borderSmall = pbar.AddSprite("PBarBorderSmall", TitleArt.PBarBorderSmall, new Vector2(680, 54), new Vector2(0, -220), 42, art).Object;
        borderSmall.LocalScale = new Vector3(0f, 0f, 1f);
        var inner = Bar(pbar, "PBarInner", new Vector2(640, 30), new Vector2(0, -14), TitleArt.PBarTrack, 43, padding: 0f);
        var fill = Bar(pbar, "PBarFill", new Vector2(640, 30), new Vector2(0, -14), TitleArt.PBarFill, 44, padding: 4f);
        var loading = pbar.AddLabel("LabelLoading", "", 28, new Vector2(0, -155), new Vector2(900, 44), 45);
        loading.Effect = TextEffect.Outline;
        loading.Color = new Color(1f, 0.93f, 0.78f);
        var blink = loading.Object.AddComponent(new TweenAlphaSprite { _widget = loading });

        // The start press area, under the buttons.
        var start = engine.CreateObject("BtnStart", root).AddComponent(new HitArea { Size = Canvas, Depth = 10 });
        start.Clicked += opening.Skip;
        start.Enabled = false;

        // Corners: credits, terms, version, hints; the place of the cloud and sign-in boxes.
        var credit = root.AddButton("BtnCredit", "btnPurple", engine.Text.Get("OpeningUiCredit"), new Vector2(170, 52), new Vector2(535, -300), opening.ClickCredit, 100, 24);
        credit.Object.SetActive(false);
        var promise = engine.CreateObject("ContainerPromise", root);
        var terms = promise.AddButton("BtnPromise", "btnGray", engine.Text.Get("OpeningUiPromise"), new Vector2(220, 52), new Vector2(-510, -300), opening.ClickLinkPolicy, 100, 22);
        promise.SetActive(false);
        engine.CreateObject("ContainerSave", root).SetActive(false);
        engine.CreateObject("ContainerFB", root).SetActive(false);
        var version = root.AddLabel("LabelVersion", "", 18, new Vector2(560, 342), new Vector2(150, 26), 100);
        version.Alignment = TextAlignment.Right;
        version.Color = new Color(0.85f, 0.85f, 0.9f, 0.8f);
        var idleMode = root.AddLabel("LabelIdleMode", "", 16, new Vector2(-300, 344), new Vector2(660, 22), 100);
        idleMode.Alignment = TextAlignment.Left;
        var played = root.AddLabel("LabelTotalPlayedTime", "", 18, new Vector2(-480, 318), new Vector2(300, 26), 100);
        played.Alignment = TextAlignment.Left;
        played.Object.SetActive(false);
        idleMode.Color = new Color(0.95f, 0.80f, 0.55f, 0.85f);
        var noDelete = root.AddLabel("LabelNoDelete", "", 16, new Vector2(0, -352), new Vector2(900, 22), 100);
        noDelete.Color = new Color(0.80f, 0.80f, 0.85f, 0.75f);

        // The screen overlay belongs to the scene until the loading lifts it to the top level.
        var screen = ScreenOverlay.Build(engine);
        screen.Object.SetParent(root);
        screen._managerEffect = effect;
        effect._managerScreen = screen;

        root.AddComponent(new CheckHardwareKey { _eventEscape = opening.ExcuteExit, _globalSfx = sfx });

        var games2 = games.Object.GetComponent<PlayGameServiceSavedGames>();
        texts._labelNoDelete = noDelete;
        texts._labelCredit = credit.Object.GetComponentInChildren<Label>();
        texts._labelPromise = terms.Object.GetComponentInChildren<Label>();
        texts._labelIdleMode = idleMode;

        init._managerOpening = opening;
        init._managerScreen = screen;
        init._globalBgm = bgm;
        init._globalSfx = sfx;
        init._textsOpening = texts;
        init._managerEffect = effect;
        init._playGameService = games;
        init._playGameServiceSavedGames = games2;
        init._inAppPurchase = purchase;
        init._labelLoading = loading;
        init._labelVersion = version;
        init._labelTotalPlayedTime = played;
        init._spriteBackground = background;
        init._goPanelScreen = screen.Object;
        init._goBtnCredit = credit.Object;

        opening._init = init;
        opening._playGameService = games;
        opening._playGameServiceSavedGames = games2;
        opening._managerEffect = effect;
        opening._managerScreen = screen;
        opening._transformTitle = title;
        opening._transformBackground = background.Object;
        opening._transformPBarBack = back;
        opening._transformPBarBorderLarge = borderLarge;
        opening._transformPBarBorderSmall = borderSmall;
        opening._tweenColorBackground = backgroundTint;
        opening._tweenProgressBarInner = inner;
        opening._tweenProgressBarFill = fill;
        opening._transformPointTop = pointTop;
        opening._transformPointBottom = pointBottom;
        opening._transformPBar = pbar;
        opening._tweenAlphaLableLoading = blink;
        opening._labelLoading = loading;
        opening._boxColliderBtn = start;
        opening._transformAxisTitle = axis;
        opening._spriteTitle = plate;
        opening._spriteTitleTop = top;
        opening._tweenPBarTitleTop = barTitleTop;
        opening._tweenPBarDecoTopLeft = barDecoLeft;
        opening._tweenPBarDecoTopRight = barDecoRight;
        opening._globalBgm = bgm;
        opening._globalSfx = sfx;
        opening._goContainerPromise = promise;
    }

    // A bar with an invisible background, played by its tween component.
    private static TweenProgressBar Bar(SceneObject parent, string name, Vector2 size, Vector2 position, string sprite, int depth, float padding)
    {
        var bar = parent.AddProgressBar(name, size, position, 0f, sprite, depth);
        bar.Atlas = parent.Engine.Art.Atlas(TitleArt.AtlasName);
        bar.BackgroundSprite = sprite;
        bar.BackgroundColor = Color.Clear;
        bar.Padding = padding;
        return bar.Object.AddComponent(new TweenProgressBar { _progressBar = bar, _max = 1f });
    }

    // One of the three thin gold bars at the top, hidden until loading is complete.
    private static TweenProgressBar TopBar(SceneObject parent, string name, Vector2 size, Vector2 position, bool fromRight)
    {
        var bar = Bar(parent, name, size, position, TitleArt.BarGold, 61, padding: 0f);
        bar._progressBar!.Invert = fromRight;
        bar.Object.SetActive(false);
        return bar;
    }
}
