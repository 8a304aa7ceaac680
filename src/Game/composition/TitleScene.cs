using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// Scene 1, the title, composed from its views over the scene's context: the background with the embers, the
/// title plate swinging on its axis, the loading bar, the start press area and the corners, the screen overlay,
/// and <see cref="Init"/>, <see cref="ManagerOpening"/>, <see cref="TextsOpening"/> and the back key wired to them.
/// Without a data bank (the game was not started from scene 0) only the start-up fault is shown.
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

    internal static readonly Vector2 Canvas = new(1280, 720);
    /// <summary>When the title opens the next atlas page ahead: after what the play screen shows first is on its pages, well before the loading ends.</summary>
    public const float PageAheadSeconds = 4f;

    /// <summary>
    /// Registers the title's art before the window opens, so that it is painted with the window: the background and
    /// plate this start shows (the save's rebirths, the system's language as the bank will pick it), the rest left to
    /// their first draw. A wrong guess costs only that variant's paint on the frame that first shows it.
    /// </summary>
    public static void RegisterArtForStart(GameEngine engine)
    {
        bool veteran = engine.SecurePrefs.GetInt(DataPlay.GetKey(Enums.DataPlay.RebirthCount)!, 0) >= Init.RebirthsForVeteranBackground;
        var title = ManagerOpening.TitleFor(DataString.LanguageOfSystem(engine.App.SystemLanguage, isGlobal: false));
        TitleArt.RegisterForStart(engine.Art, veteran, title?.title, title?.top);
    }

    public static void Build(GameEngine engine)
    {
        TitleArt.Register(engine.Art);
        if (SceneContext.Resolve(engine) is not { } ctx)
        {
            StartupFault.Show(engine, "the data bank is missing or incomplete.");
            return;
        }
        ctx.Effect._isTitle = true;
        // In a window the hero and item records are read on a worker while the title draws; their loading step takes them.
        if (engine.Art.Paints) GameDataLoader.ReadAhead(engine.ContentDirectory);

        var root = engine.CreateObject(RootName);
        // The screen overlay belongs to the scene until the loading lifts it to the top level.
        var screen = ScreenOverlay.Build(engine, ctx.Sfx);
        screen.Object.SetParent(root);
        screen._managerEffect = ctx.Effect;
        screen._dataString = ctx.Strings;
        ctx.Effect._managerScreen = screen;
        var background = TitleBackgroundView.Build(root, ctx);
        var name = TitleNameView.Build(root, ctx, screen);
        var bar = TitleLoadingBarView.Build(root, ctx, screen);
        var corners = TitleCornersView.Build(root, ctx);
        var cloud = TitleCloudView.Build(root, ctx);

        var opening = root.AddComponent(TitleWiring.Opening(ctx, screen, background, name, bar, corners, cloud));
        // Once the title is up: its first page is kept for the next start (the font, the start's art and what the title
        // drew), and the play screen's code, what it shows first and its stage backgrounds are made on workers while
        // the title waits.
        BehaviourUtility.RunAfterDuration(opening, 1f, () =>
        {
            // The play screen's code is compiled from now on, on a worker (its walk would slow the title's first frames).
            CodeWarmUp.BeginLater();
            if (!engine.Art.Paints) return;
            engine.Art.KeepStartArt();
            StartupJit.End();
            engine.Art.PaintAhead(PlayScene.ArtAhead(engine, ctx.Item), hold: true);
            engine.Art.PaintAhead(Economy.BackgroundArt.Sprites(engine.Art));
        });
        // While the loading still waits, the next atlas page is opened ahead: the stages' backgrounds and the enemies'
        // bodies that later find no room go on it rather than each opening one in a frame of the fight.
        BehaviourUtility.RunAfterDuration(opening, PageAheadSeconds, () => engine.Art.OpenPageAhead());
        var texts = root.AddComponent(new TextsOpening
        {
            _labelNoDelete = corners.NoDelete,
            _labelCredit = corners.CreditLabel,
            _labelPromise = corners.TermsLabel,
            _labelIdleMode = corners.IdleMode,
            _labelBtnCloudLoad = cloud.LoadSaveLabel,
            _labelFBLogin = cloud.FBLogin.Object.GetComponentInChildren<Tapforge.Platform.Ui.Label>(),
            _labelFBLoad = cloud.FBLoad.Object.GetComponentInChildren<Tapforge.Platform.Ui.Label>(),
            _labelFBLogout = cloud.FBLogout.Object.GetComponentInChildren<Tapforge.Platform.Ui.Label>(),
        });
        opening._init = root.AddComponent(TitleWiring.Loading(ctx, opening, screen, texts, background, bar, corners));
        root.AddComponent(new CheckHardwareKey { _eventEscape = opening.ExcuteExit, _globalSfx = ctx.Sfx });

        // In a window, the heroes' models the play screen's slots will show are painted once the loading has read them.
        if (engine.Art.Paints) root.AddComponent(new SlotModelsAhead { _init = opening._init, _stores = ctx.Stores });

        corners.Start.Clicked += opening.Skip;
        corners.Credit.Clicked += opening.ClickCredit;
        corners.Terms.Clicked += opening.ClickLinkPolicy;
        cloud.LoadSave.Clicked += opening.ClickLoadCloud;
        cloud.FBLogin.Clicked += opening.ClickFBLogin;
        cloud.FBLogout.Clicked += opening.ClickFBLogOut;
        cloud.FBLoad.Clicked += opening.ClickFBLoad;
    }
}

/// <summary>
/// Once the title's loading has read the stores, paints ahead on a worker the models of the heroes in the slots: the
/// play screen's first frames fill the slots with them, one every few frames, faster than one worker paints them
/// from the play screen's own start.
/// </summary>
public sealed class SlotModelsAhead : Behaviour
{
    public required Init _init;
    public required BankStores _stores;

    protected override void Update()
    {
        if (!_init._loadComplete) return;
        Engine.Art.PaintAhead(Heroes.ManagerHeroes.ModelsInSlots(_stores.Play, _stores.Creature, _stores.RandomHero).Distinct()
            .SelectMany(m => Enemies.ModelLibrary.ArtOf(Engine, m)).Distinct());
        Engine.Destroy(this);
    }
}
