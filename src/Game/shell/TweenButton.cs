using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Shell;

/// <summary>
/// Press feedback on a button: the body shrinks to 0.9 and darkens while held, with a press and a release
/// sound. A Toggle button flips on each press instead and shows its down or up text. Disabled, the button
/// takes no press and is tinted grey; a release still brings it back to full size but leaves it grey.
/// </summary>
public sealed class TweenButton : Behaviour
{
    public enum BtnType { Normal = 0, Toggle = 1 }

    public static readonly Color DarkTint = new(0.85f, 0.85f, 0.85f, 1f);
    public static readonly Color DisabledTint = new(0.5f, 0.5f, 0.5f, 1f);
    public const float PressedScale = 0.9f;
    public const float PressSeconds = 0.1f;

    public GlobalSfx? _globalSfx;
    public Widget? _spriteBtn, _labelBtn;
    /// <summary>A second label and an overlay sprite, tinted with the button when it has them.</summary>
    [Optional("only on a button with a second label or an overlay")] public Widget? _labelBtn2, _spriteOverlay;
    /// <summary>The part that is scaled; the button's own object when none is set.</summary>
    [Optional("the button's own object is scaled when none is set")] public SceneObject? _transformBody;
    public BtnType _btnType = BtnType.Normal;
    public bool _isDowned;
    /// <summary>What makes the button pressable; the hit area on its own object when none is set.</summary>
    public HitArea? _boxCollider;
    [Optional("only on a toggle")] public Label? _labelToggle;
    public string _stringToggleUp = "", _stringToggleDown = "";
    public bool _isColorChange = true;

    private Tween _tweenBody;
    private HitArea? _listening;

    protected override void Start()
    {
        Listen(_boxCollider ??= Object.GetComponent<HitArea>());
    }

    private void Listen(HitArea? area)
    {
        if (_listening == area) return;
        if (_listening != null) _listening.Pressed -= OnPress;
        _listening = area;
        if (area != null) area.Pressed += OnPress;
    }

    protected override void OnDestroy()
    {
        Listen(null);
        _tweenBody.Kill();
    }

    /// <summary>The widget kit's press notification: a Normal button follows the finger, a Toggle flips on each press.</summary>
    public void OnPress(bool isDown)
    {
        if (_btnType == BtnType.Normal)
        {
            Tween(isDown);
            return;
        }
        if (!isDown) return;
        _isDowned = !_isDowned;
        Tween(_isDowned);
    }

    /// <summary>Shows the button down (small, dark, the down text, the press sound) or up.</summary>
    public void Tween(bool isDown)
    {
        SetLook(isDown);
        // Found when first needed: the sound player may be made after the button.
        _globalSfx?.PlaySfx(isDown ? Enums.Sfx.BtnDown : Enums.Sfx.BtnUp);
    }

    /// <summary>As <see cref="Tween"/>, without sound, and remembers the state.</summary>
    public void SetDown(bool isDown)
    {
        _isDowned = isDown;
        SetLook(isDown);
    }

    private void SetLook(bool isDown)
    {
        var body = _transformBody ?? Object;
        float scale = isDown ? PressedScale : 1f;
        _tweenBody.Kill();
        _tweenBody = body.TweenScale(new Vector3(scale, scale, 1f), PressSeconds);
        Darken(isDown);
        if (_labelToggle != null) _labelToggle.Text = isDown ? _stringToggleDown : _stringToggleUp;
    }

    /// <summary>Darkens the widgets, or brings them back to white while the button is pressable (a disabled one stays grey).</summary>
    public void Darken(bool isDarken)
    {
        if (!_isColorChange) return;
        if (isDarken) Tint(DarkTint);
        else if (IsPressable) Tint(Color.White);
    }

    /// <summary>True: no press reaches the button and it is tinted grey. False: pressable again, white.</summary>
    public void Disable(bool isDisable)
    {
        var area = _boxCollider ??= Object.GetComponent<HitArea>();
        if (area != null)
        {
            // A release still reaches an area that is not interactable, so a held button comes back up.
            if (area.Object.GetComponent<Button>() is { } button) button.IsEnabled = !isDisable;
            else area.Interactable = !isDisable;
        }
        Tint(isDisable ? DisabledTint : Color.White);
    }

    private bool IsPressable => _boxCollider is { Interactable: true, IsActiveAndEnabled: true };

    private void Tint(Color c)
    {
        Tint(_spriteBtn, c);
        Tint(_labelBtn, c);
        Tint(_labelBtn2, c);
        Tint(_spriteOverlay, c);
    }

    private static void Tint(Widget? w, Color c)
    {
        if (w != null && !w.IsDestroyed) w.Color = c with { A = w.Color.A };
    }
}
