using System.Collections;
using System.Globalization;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The screen overlay of a scene, on "panelScreen": the dialog bracket around <see cref="Dialog"/> (dim the
/// screen, quiet the effects, restore both 0.6 s after the last dialog of a chain), and the idle screen that
/// covers the game after <see cref="Enums._timeForIdle"/> seconds without a touch until the player drags more than
/// <see cref="DragToWake"/> units.
/// </summary>
public sealed class ManagerScreen : Behaviour, IGlobalPointerListener
{
    public const float DialogDim = 0.85f;
    public const float DimSeconds = 0.5f;
    /// <summary>From the end of a dialog to the teardown of its bracket.</summary>
    public const float RestoreSeconds = 0.6f;
    public const float IdleFadeSeconds = 0.25f;
    public const float DragToWake = 400f;
    public const string ScreenSaverKey = "isScreenSaver";
    /// <summary>Keys of the idle texts used when the scene's <see cref="DataStringKey"/> names none.</summary>
    public const string DefaultKeyIdleDrag0 = "IdleDrag0", DefaultKeyIdleDrag1 = "IdleDrag1", DefaultKeyIdleCanRebirth = "IdleCanRebirth";

    public DataString _dataString = null!;
    /// <summary>The play scene's status display, battle switch and options; all absent outside the play scene.</summary>
    public IIdleStage? _managerStatus;
    public IIdleScene? _managerActiveness;
    public IIdleBackground? _managerMisc;
    public IIdleScreenEffects? _managerEffect;
    public TweenScreenBlack _tweenScreenBlack = null!, _tweenScreenBlackIdle = null!;
    public Dialog _dialog = null!;
    public TweenAlphaSprite _tweenAlphalIdle = null!;
    public Label? _labelIdle, _labelIdleStage;
    /// <summary>The dark overlay is up for a dialog or a scene change; effects and several displays stay quiet.</summary>
    public bool _isBlackScreen;
    public float _timerCheckIdle = Enums._timeForIdle;
    /// <summary>The idle screen is up; displays and tweens stay still.</summary>
    public bool _isIdle;
    public Vector2 _positionDragStart;

    // Counts bracket openings, so a closing bracket tears nothing down once a newer one has opened.
    private int _bracketsOpened;

    /// <summary>
    /// The overlay of the running scene, if there is one: for the tools and checks that drive the game from outside.
    /// The game's own components are handed their scene's overlay by the builder.
    /// </summary>
    public static ManagerScreen? Find(GameEngine engine) => engine.Find(ScreenOverlay.ObjectName)?.GetComponent<ManagerScreen>();

    private bool InPlayScene => ShellRefs.Live(_managerActiveness) != null;
    // The scene builders hand the effect player over; an overlay without one (a check's bare overlay) quiets nothing.
    private IIdleScreenEffects? Effects => ShellRefs.Live(_managerEffect);

    protected override void Start() => Engine.Pointer.GlobalListener = this;

    protected override void OnDestroy()
    {
        if (Engine.Pointer.GlobalListener == this) Engine.Pointer.GlobalListener = null;
    }

    // ---------- the dialog bracket ----------

    /// <summary>Opens the bracket: dims the screen to 0.85 (blocking touches behind the box), quiets the effects and shows the box.</summary>
    public void BeforeOpenDialog(bool isTween)
    {
        _bracketsOpened++;
        if (_tweenScreenBlack != null)
        {
            _tweenScreenBlack.Root.SetActive(true);
            _tweenScreenBlack.Tween(DialogDim, DimSeconds, isTween);
        }
        if (Effects is { } effects)
        {
            effects.StopAmbience();
            effects.StopAndClearAllParticales();
            if (InPlayScene)
            {
                StartSequence(effects.StopAndClearSlotEffects(0f));
                StartSequence(effects.StopAndClearEnemyEffects(0f));
            }
        }
        _isBlackScreen = true;
        _dialog.ShowBox(true);
        ShellRefs.Live(_managerStatus)?.ReturnFromPause();
    }

    /// <summary>
    /// Closes the bracket: unless a dialog is busy the overlay fades out at once; 0.6 s later, when no dialog is
    /// busy and no bracket has opened meanwhile, the box is hidden and, unless a newer fade has taken the overlay
    /// over, the overlay too, and the effects resume. Callers
    /// start it and go on (also straight into the next dialog of a chain).
    /// </summary>
    public Sequence AfterCloseDialog(bool isTween) => StartSequence(CloseBracket(isTween));

    private bool DialogBusy => _dialog != null && _dialog.IsBusy();

    /// <summary>
    /// Shows the black overlay at full at once, over whatever tween it had; <paramref name="markBlack"/> also marks the
    /// screen black (<see cref="_isBlackScreen"/>: effects and several displays stay quiet), as a scene change does.
    /// </summary>
    public TweenScreenBlack ShowBlackAtFull(bool markBlack)
    {
        var black = _tweenScreenBlack;
        black.Root.SetActive(true);
        black.Tween(1f, 0f, false);
        if (markBlack) _isBlackScreen = true;
        return black;
    }

    /// <summary>
    /// Fades the black overlay clear over <paramref name="seconds"/> and then hides it and runs
    /// <paramref name="cleared"/>, unless another fade (a dialog's dim, a scene's leaving) has taken the overlay over
    /// meanwhile.
    /// </summary>
    public void FadeClear(float seconds, Action? cleared = null)
    {
        var black = _tweenScreenBlack;
        black.Tween(0f, seconds, true);
        int fade = black.FadeCount;
        BehaviourUtility.RunAfterDuration(this, seconds, () =>
        {
            if (black.FadeCount != fade) return;
            black.Root.SetActive(false);
            cleared?.Invoke();
        });
    }

    private IEnumerator CloseBracket(bool isTween)
    {
        int opened = _bracketsOpened;
        if (!DialogBusy) _tweenScreenBlack.Tween(0f, DimSeconds, isTween);
        int fade = _tweenScreenBlack.FadeCount;
        yield return Wait.Seconds(RestoreSeconds);
        if (DialogBusy || opened != _bracketsOpened) yield break;
        _dialog.ShowBox(false);
        // A fade started since (the game start's fade to black) owns the overlay now: leave it, and the dark, alone.
        if (_tweenScreenBlack.FadeCount != fade) yield break;
        // Cleared first: the effect player does nothing while the screen is black.
        _isBlackScreen = false;
        _tweenScreenBlack.Root.SetActive(false);
        if (Effects is not { } effects) yield break;
        effects.ResumeAmbience();
        if (!InPlayScene) yield break;
        effects.ResumeLoop();
        StartSequence(effects.ResumeSlotEffects(0f));
        StartSequence(effects.ResumeEnemyEffect(0f));
    }

    // ---------- the idle screen ----------

    protected override void Update()
    {
        // A key starts the wait again, as a touch does; on the idle screen only a long drag brings the game back.
        if (Engine.Pointer.AnyKeyThisFrame) _timerCheckIdle = Enums._timeForIdle;
        if (_isIdle) return;
        if (_timerCheckIdle > 0f) _timerCheckIdle -= Engine.Clock.DeltaTime;
        else StartIdle();
    }

    /// <summary>Raises the idle screen when the screen-saver setting is on; otherwise the check comes back in 150 s.</summary>
    public Sequence StartIdle() => StartSequence(Idle());

    /// <summary>Raises the idle screen at once (the settings popup, when the player switches the screen saver on).</summary>
    public void StartForcedIdle()
    {
        if (!_isIdle) StartIdle();
    }

    private IEnumerator Idle()
    {
        if (Engine.Prefs.GetInt(ScreenSaverKey, 1) != 1)
        {
            _timerCheckIdle = Enums._timeForIdle;
            yield break;
        }
        _isIdle = true;
        if (_labelIdle != null) _labelIdle.Text = IdleText(0);
        if (_tweenScreenBlackIdle != null)
        {
            _tweenScreenBlackIdle.Root.SetActive(true);
            _tweenScreenBlackIdle.Tween(1f, IdleFadeSeconds, true);
        }
        RefreshIdleStage();
        yield return Wait.Seconds(0.5f);
        // Woken during the wait: the game is already back and must stay so.
        if (!_isIdle) yield break;
        if (_tweenAlphalIdle != null)
        {
            _tweenAlphalIdle.Object.SetActive(true);
            _tweenAlphalIdle.PlayPingPong(0.65f, 1f, 1f);
        }
        var effects = Effects;
        effects?.StopAmbience();
        effects?.StopAndClearAllParticales();
        if (ShellRefs.Live(_managerActiveness) is not { } scene) yield break;
        scene.SetActiveAll(false);
        if (effects == null) yield break;
        effects.AnimationOnOff(false);
        effects.OnOffMagicCircle(false);
        StartSequence(effects.StopAndClearSlotEffects(0f));
        StartSequence(effects.StopAndClearEnemyEffects(0f));
    }

    /// <summary>Takes the idle screen away and brings the game back; with <paramref name="isDialogEnd"/> it only leaves the idle state.</summary>
    public Sequence EndIdle(bool isDialogEnd) => StartSequence(Wake(isDialogEnd));

    private IEnumerator Wake(bool isDialogEnd)
    {
        _isIdle = false;
        _timerCheckIdle = Enums._timeForIdle;
        _tweenAlphalIdle.Object.SetActive(false);
        if (isDialogEnd) yield break;
        var effects = Effects;
        effects?.ResumeAmbience();
        _tweenScreenBlackIdle.Tween(0f, IdleFadeSeconds, true);
        if (ShellRefs.Live(_managerActiveness) is { } scene)
        {
            scene.SetActiveAll(true);
            ShellRefs.Live(_managerMisc)?.AdjustBackground();
            if (effects != null)
            {
                effects.AnimationOnOff(effects.IsAnimationOn);
                effects.OnOffMagicCircle(effects.IsAnimationOn);
                effects.ResumeLoop();
                StartSequence(effects.ResumeSlotEffects(0f));
                StartSequence(effects.ResumeEnemyEffect(0f));
            }
        }
        yield return Wait.Seconds(RestoreSeconds);
        // Raised again meanwhile: leave the new idle screen up.
        if (!_isIdle) _tweenScreenBlackIdle.Root.SetActive(false);
    }

    /// <summary>The idle screen's stage line: the stage label's text, with the rebirth note when a rebirth is possible; empty outside the play scene.</summary>
    public void RefreshIdleStage()
    {
        if (_labelIdleStage == null) return;
        if (ShellRefs.Live(_managerStatus) is not { } status)
        {
            _labelIdleStage.Text = "";
            return;
        }
        string stage = status.StageText ?? "";
        _labelIdleStage.Text = ShellRefs.Live(_managerMisc) is { CanRebirth: true } ? string.Format(Numbers.Culture, "{0} ({1})", stage, IdleText(2)) : stage;
    }

    private string IdleText(int which)
    {
        var keys = _dataString._keysCommon;
        string? key = which switch { 0 => keys?._keyIdleDrag0, 1 => keys?._keyIdleDrag1, _ => keys?._keyIdleCanRebirth };
        if (string.IsNullOrEmpty(key)) key = which switch { 0 => DefaultKeyIdleDrag0, 1 => DefaultKeyIdleDrag1, _ => DefaultKeyIdleCanRebirth };
        return Engine.Text.Get(key);
    }

    // ---------- touches, anywhere on the screen ----------

    /// <summary>Every press and release starts the wait again; on the idle screen neither brings the game back.</summary>
    public void OnPressGlobal(SceneObject? target, bool isDown) => _timerCheckIdle = Enums._timeForIdle;

    public void OnDragStart(SceneObject? target, Vector2 position) => _positionDragStart = position;

    public void OnDrag(SceneObject? target, Vector2 position)
    {
        if (!_isIdle) return;
        float distance = Vector2.Distance(_positionDragStart, position);
        if (_labelIdle != null) _labelIdle.Text = IdleText(1) + (DragToWake - distance).ToString("#.##", CultureInfo.InvariantCulture);
        if (distance > DragToWake) EndIdle(false);
    }

    public void OnDragEnd(SceneObject? target)
    {
        if (_isIdle && _labelIdle != null) _labelIdle.Text = IdleText(0);
    }
}
