using System.Collections;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Tweens;
using Tapforge.Platform.Ui;
using Tapforge.Shell;

namespace Tapforge.Items;

/// <summary>
/// The temple popup, on "PopupTemple": the sacred sword in its shrine with its name, what a prayer gives, and the
/// prayer button. The jewel on the sword is red, or purple once the prayer product is bought (the sword then has its
/// second name and a prayer gives two power-ups). The button is greyed while the phone's clock says today's prayer is
/// done; the prayer itself is judged by the server's clock (<see cref="ManagerTemple"/>). The panel slides up from
/// below over the left half of the screen, as the buff stone does.
/// </summary>
public sealed class PopupTemple : Behaviour, IPlayPopup
{
    public const string PrayButtonName = "BtnPray", CloseButtonName = "BtnCloseTemple";
    public const float OpenY = 2f, ClosedY = -852f, PanelX = -320f;
    public const float SwordFloat = 6f, SwordFloatSeconds = 1.6f, HaloSeconds = 2f;

    public required ManagerPlay _managerPlay;
    public required ManagerTime _managerTime;
    public required DataTime _dataTime;
    public required DataPlay _dataPlay;
    public required GlobalSfx _globalSfx;
    public required ScreenCollider _screenCollider;

    public required SceneObject _transformThis;
    /// <summary>The sword's object: it floats gently while the popup is up, with its halo breathing behind it.</summary>
    public required SceneObject _animSword;
    public required TweenAlphaSprite _tweenHalo;
    public required Label _labelSwordName, _labelSwordDescription;
    public required Sprite _spriteJewel;
    public required TweenButton _btnPrayer;

    private Tween _tweenFloat;
    private float _swordRestY = float.NaN;

    /// <summary>Starts the sword's animation and redraws, then after <paramref name="delay"/> slides in. A step sequence.</summary>
    public IEnumerator Open(float delay)
    {
        AnimateSword(true);
        RefreshSword();
        if (delay > 0f) yield return Wait.Seconds(delay);

        _globalSfx.PlaySfx(Enums.Sfx.Popup);
        _managerPlay._isPopupTempleOpen = true;
        _transformThis.TweenLocalMoveY(OpenY, 0.5f).SetEase(Ease.OutBack);
        _screenCollider.EnableCollider();
    }

    // The play controller's window choreography starts the opening on the popup itself, so it stops with it.
    Sequence IPlayPopup.Open(float delay) => StartSequence(Open(delay));

    /// <summary>Stops the sword's animation, clears the open flag and slides the popup down out of sight.</summary>
    public void Close()
    {
        AnimateSword(false);
        _managerPlay._isPopupTempleOpen = false;
        _transformThis.TweenLocalMoveY(ClosedY, 0.5f).SetEase(Ease.InBack);
    }

    /// <summary>True when a prayer gives two power-ups: the prayer product's flag is exactly 1.</summary>
    public bool HasPrayerProduct => _dataPlay.GetDataProductPurchased(Enums.ProductPurchased.Prayer) == 1;

    /// <summary>
    /// The sword's name, what a prayer gives and the jewel by the prayer product; the prayer button pressable when the
    /// phone's clock says a new day has come since the last prayer.
    /// </summary>
    public void RefreshSword()
    {
        var text = Engine.Text;
        bool blessed = HasPrayerProduct;
        _labelSwordName.Text = text.Get(blessed ? "PopTempleSwordT" : "PopTempleSword");
        _labelSwordDescription.Text = string.Format(Numbers.Culture, text.Get("PopTemplePray"), Numbers.Whole(ManagerTemple.AmountFor(_dataPlay)));
        _spriteJewel.SpriteName = blessed ? TempleArt.JewelPurple : TempleArt.JewelRed;
        _btnPrayer.Disable(!_managerTime.IsReadyForPowerUpDailyLocal());
    }

    /// <summary>Greys the prayer button (the prayer greys it while it runs and after a refusal, until the next opening).</summary>
    public void DisablePrayer() => _btnPrayer.Disable(true);

    private void AnimateSword(bool on)
    {
        if (float.IsNaN(_swordRestY)) _swordRestY = _animSword.LocalPosition.Y;
        _tweenFloat.Kill();
        var at = _animSword.LocalPosition;
        _animSword.LocalPosition = at with { Y = _swordRestY };
        if (on)
        {
            _tweenFloat = _animSword.TweenLocalMoveY(_swordRestY + SwordFloat, SwordFloatSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            _tweenHalo.PlayPingPong(1f, 0.45f, HaloSeconds);
        }
        else _tweenHalo.Stop();
    }
}
