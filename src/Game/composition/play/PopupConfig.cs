using System.Numerics;
using Tapforge.Data;
using Tapforge.Online;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// The settings popup: fourteen switches, each shown by its on-mark and kept by the component that uses it (sound
/// and music, the play options, the display options, the rotation), the graphic mode, the sign-in state with the
/// user code, and the buttons that lead elsewhere. It holds no setting itself.
/// </summary>
public sealed class PopupConfig : SlidingPopup, IAccountPanel
{
    public const float GrowSeconds = 0.4f;

    public ManagerPlay _managerPlay = null!;
    public AdjustScreenRotation _adjustScreenRotation = null!;
    /// <summary>The service layer, lasting: whether the player is signed in, and the user code.</summary>
    public OrrendalManager _orrendalManager = null!;
    /// <summary>The frame (the popup's back): it turns as the popup grows in and shrinks away.</summary>
    public SceneObject _trnsformFrame = null!;
    public Label _labelUserCode = null!;
    /// <summary>
    /// The popup's captions, each on its button or beside its switch; the play-scene captions write them, the popup
    /// never does (the item book's button, the background switch and the headings have no field of their own).
    /// </summary>
    public Label _labelRanking = null!, _labelHeroDex = null!, _labelCloudSave = null!, _labelFBLogin = null!, _labelFBSave = null!,
        _labelExit = null!, _labelSfx = null!, _labelMusic = null!, _labelRotation = null!, _labelAutoSave = null!, _labelSmartRecruit = null!,
        _labelScreenSaver = null!, _labelEarlyRebirth = null!, _labelStoryAlways = null!, _labelAmbience = null!, _labelEffect = null!,
        _labelDamageText = null!, _labelHeroText = null!, _labelAnimation = null!, _labelModeNormal = null!, _labelModeLeader = null!,
        _labelMode100 = null!, _labelModeAwaken = null!;
    /// <summary>The fan-site button's caption; the global edition has none.</summary>
    [Optional("the global edition has no fan-site button")]
    public Label? _labelCafe;
    public SceneObject _goFBLogin = null!, _goFBSave = null!;
    /// <summary>The fan-site button; the global edition has none.</summary>
    [Optional("the global edition has no fan-site button")]
    public SceneObject? _goComunity;
    /// <summary>The community page the fan-site button opens (a scene value, like the terms page's).</summary>
    public string _urlCommunity = "https://tapforge.example/community";
    public SceneObject _goSfx = null!, _goMusic = null!, _goRotation = null!, _goAutoSave = null!, _goSmartRecruit = null!, _goScreenSaver = null!,
        _goEarlyRebirth = null!, _goStoryAlways = null!, _goAmbience = null!, _goEffect = null!, _goDamageText = null!, _goHeroText = null!,
        _goAnimation = null!, _goBackground = null!;
    public SceneObject _goModeNormal = null!, _goModeLeader = null!, _goMode100 = null!, _goModeAwaken = null!;
    public SceneObject _goContainerEarlyRebirth = null!;

    private Tween _tweenScale, _tweenFrame;

    /// <summary>The plain keys of the five play settings; on only when the stored value is exactly 1.</summary>
    public const string KeyAutoSave = "isAutoSave", KeySmartRecruit = "isSmartRecruit", KeyScreenSaver = ManagerScreen.ScreenSaverKey,
        KeyEarlyRebirth = "isEarlyRebirth", KeyStoryAlways = "isStoryAlways";

    private ManagerPlay P => _managerPlay;

    public void Init()
    {
        if (P._dataPlay._isGlobal && _goComunity != null)
        {
            Engine.Destroy(_goComunity);
            _goComunity = null;
            _labelCafe = null;
        }
        AdjustSfx(); AdjustMusic(); AdjustRotation(); AdjustAutoSave(); AdjustSmartRecruit(); AdjustScreenSaver(); AdjustEarlyRebirth();
        AdjustStoryAlways(); AdjustAmbience(); AdjustEffect(); AdjustDamageText(); AdjustHeroText(); AdjustAnimation(); AdjustBackground();
        AdjustMode(P._managerEffect._modeGraphic);
    }

    public void Refresh() => CheckActive();

    public void CheckActive()
    {
        _goContainerEarlyRebirth.SetActive(P._managerHeroes._bonusRebirthStage > 0f);
        var online = _orrendalManager;
        bool signedIn = online.CheckFacebookLogin();
        _goFBLogin.SetActive(!signedIn);
        _goFBSave.SetActive(signedIn);
        if (signedIn) _labelUserCode.Text = "User Code : " + online._userCode;
    }

    /// <summary>
    /// The fan-site button: opens the community page in the system browser. Without an address, or when the page
    /// cannot be opened (no browser on this machine), an alert says so and shows the address.
    /// </summary>
    public void ClickFansite()
    {
        string title = Engine.Text.Get(FansiteTitleKey);
        if (string.IsNullOrWhiteSpace(_urlCommunity)) AlertBox.Show(Engine, title, Engine.Text.Get(FansiteNoAddressKey));
        else if (!Engine.App.OpenUrl(_urlCommunity, Engine.Log)) AlertBox.Show(Engine, title, Engine.Text.Get(FansiteUnopenedKey) + "\n" + _urlCommunity);
    }

    public const string FansiteTitleKey = "PlayUiConfigFansite", FansiteUnopenedKey = "PlayConfigFansiteUnopened", FansiteNoAddressKey = "PlayConfigFansiteNoAddress";

    protected override IPlayWindows Windows => P;
    protected override PlayPopup Kind => PlayPopup.Config;

    // No panel: the frame, made here as the back, holds the content the settings view builds on it, and the popup
    // grows in where it stands instead of sliding (its scale open and closed stand in the slide's places).
    protected override PopupLayout Placement => new(null, SettingsPopupView.Size, PlayViews.PopupDepth, 1f, 0f) { BackName = "SpriteFrame" };

    // The frame holds every press while the popup is up, as it grows and shrinks as well.
    protected override Func<bool>? BackTakesPresses => null;

    protected override Enums.Sfx OpenSound => Enums.Sfx.Config;

    // Its content is built by the settings view, on the frame.
    protected override void Build(SceneObject panel) => _trnsformFrame = _back.Object;

    public Sequence Open(float delay) => StartSequence(Opening(delay));

    protected override void Fill() => CheckActive();

    protected override bool Closing()
    {
        P._globalSfx.PlaySfx(Enums.Sfx.Config);
        return true;
    }

    protected override void Rest() => _transformThis.LocalScale = new Vector3(0f, 0f, 1f);

    protected override void SlideIn() => Grow(1f, 720f, Ease.OutBack);

    protected override void SlideOut() => Grow(0f, -720f, Ease.InBack);

    private void Grow(float scale, float turn, Ease ease)
    {
        _tweenScale.Kill();
        _tweenFrame.Kill();
        _tweenScale = _transformThis.TweenScale(new Vector3(scale, scale, 1f), GrowSeconds).SetEase(ease);
        _trnsformFrame.LocalRotation = 0f;
        _tweenFrame = _trnsformFrame.TweenRotate(turn, GrowSeconds, RotateMode.FullTurns).SetEase(ease);
    }

    // ---------- switches ----------

    public void ClickSfx() { P._globalSfx.SfxOnOff(!P._globalSfx._isSfxOn); AdjustSfx(); }
    public void ClickMusic() { P._globalBgm.BgmOnOff(!P._globalBgm._isBgmOn); AdjustMusic(); }
    public void ClickRotation() { P._managerEffect.AdjustScreenRotation(); AdjustRotation(); }
    public void ClickAutoSave() { P._managerMisc._isAutoSave = StorePlay(KeyAutoSave, !P._managerMisc._isAutoSave); AdjustAutoSave(); }
    public void ClickSmartRecruit() { P._managerMisc._isSmartRecruit = StorePlay(KeySmartRecruit, !P._managerMisc._isSmartRecruit); AdjustSmartRecruit(); }

    public void ClickScreenSaver()
    {
        var misc = P._managerMisc;
        if (misc._isScreenSaver)
        {
            Engine.Prefs.SetInt(KeyScreenSaver, 0);
            misc._isScreenSaver = false;
        }
        else
        {
            Engine.Prefs.SetInt(KeyScreenSaver, 1);
            misc._isScreenSaver = true;
            P._managerScreen.StartForcedIdle();
        }
        AdjustScreenSaver();
    }

    public void ClickEarlyRebirth()
    {
        P._managerMisc._isEarlyRebirth = StorePlay(KeyEarlyRebirth, !P._managerMisc._isEarlyRebirth);
        P._managerMisc.RefreshRebirthBtn(false);
        AdjustEarlyRebirth();
    }

    public void ClickStoryAlways() { P._managerMisc._isStoryAlways = StorePlay(KeyStoryAlways, !P._managerMisc._isStoryAlways); AdjustStoryAlways(); }
    public void ClickAmbience() { P._managerEffect.SetAmbience(!P._managerEffect._isAmbienceOn); AdjustAmbience(); }
    public void ClickEffect() { P._managerEffect.SetEffect(!P._managerEffect._isEffectOn); AdjustEffect(); }
    public void ClickDamageText() { P._managerEffect.SetDamageText(!P._managerEffect._isDamageTextOn); AdjustDamageText(); }
    public void ClickHeroText() { P._managerEffect.SetHeroText(!P._managerEffect._isHeroTextOn); AdjustHeroText(); }
    public void ClickAnimation() { P._managerEffect.SetAnimation(!P._managerEffect._isAnimationOn); AdjustAnimation(); }
    public void ClickBackground() { P._managerEffect.SetBackground(!P._managerEffect._isBackgroundOn); AdjustBackground(); }
    public void ClickModeNormal() => SetMode(Enums.ModeGraphic.Normal);
    public void ClickModeLeader() => SetMode(Enums.ModeGraphic.Leader);
    public void ClickMode100() => SetMode(Enums.ModeGraphic.PowerUp);
    public void ClickModeAwaken() => SetMode(Enums.ModeGraphic.Awaken);

    private void SetMode(Enums.ModeGraphic mode)
    {
        P._managerEffect.SetModeGraphic(mode);
        AdjustMode(mode);
    }

    private bool StorePlay(string key, bool isOn)
    {
        Engine.Prefs.SetInt(key, isOn ? 1 : 0);
        return isOn;
    }

    // ---------- marks ----------

    public void AdjustSfx() => _goSfx.SetActive(P._globalSfx._isSfxOn);
    public void AdjustMusic() => _goMusic.SetActive(P._globalBgm._isBgmOn);
    public void AdjustRotation() => _goRotation.SetActive(_adjustScreenRotation._isAutoRotation);
    public void AdjustAutoSave() => _goAutoSave.SetActive(P._managerMisc._isAutoSave);
    public void AdjustSmartRecruit() => _goSmartRecruit.SetActive(P._managerMisc._isSmartRecruit);
    public void AdjustScreenSaver() => _goScreenSaver.SetActive(P._managerMisc._isScreenSaver);
    public void AdjustEarlyRebirth() => _goEarlyRebirth.SetActive(P._managerMisc._isEarlyRebirth);
    public void AdjustStoryAlways() => _goStoryAlways.SetActive(P._managerMisc._isStoryAlways);
    public void AdjustAmbience() => _goAmbience.SetActive(P._managerEffect._isAmbienceOn);
    public void AdjustEffect() => _goEffect.SetActive(P._managerEffect._isEffectOn);
    public void AdjustDamageText() => _goDamageText.SetActive(P._managerEffect._isDamageTextOn);
    public void AdjustHeroText() => _goHeroText.SetActive(P._managerEffect._isHeroTextOn);
    public void AdjustAnimation() => _goAnimation.SetActive(P._managerEffect._isAnimationOn);
    public void AdjustBackground() => _goBackground.SetActive(P._managerEffect._isBackgroundOn);

    /// <summary>Shows the mark of the mode and hides the other three; a mode outside the four changes nothing.</summary>
    public void AdjustMode(Enums.ModeGraphic mode)
    {
        if (mode is < Enums.ModeGraphic.Normal or > Enums.ModeGraphic.Awaken) return;
        _goModeNormal.SetActive(mode == Enums.ModeGraphic.Normal);
        _goModeLeader.SetActive(mode == Enums.ModeGraphic.Leader);
        _goMode100.SetActive(mode == Enums.ModeGraphic.PowerUp);
        _goModeAwaken.SetActive(mode == Enums.ModeGraphic.Awaken);
    }
}
