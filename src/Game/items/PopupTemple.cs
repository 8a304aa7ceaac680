using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Items;

/// <summary>
/// The temple popup, on "PopupTemple": the sacred sword in its shrine with its name, what a prayer gives, and the
/// prayer button. The jewel on the sword is red, or purple once the prayer product is bought (the sword then has its
/// second name and a prayer gives two power-ups). The button is greyed while the phone's clock says today's prayer is
/// done; the prayer itself is judged by the server's clock (<see cref="ManagerTemple"/>). The panel slides up from
/// below over the left half of the screen, as the buff stone does.
/// </summary>
public sealed class PopupTemple : SlidingPopup
{
    public const string PrayButtonName = "BtnPray", CloseButtonName = "BtnCloseTemple";
    public const float OpenY = 2f, ClosedY = -852f, PanelX = -320f;
    public const float SwordFloat = 6f, SwordFloatSeconds = 1.6f, HaloSeconds = 2f;

    public required IPlayWindows _managerPlay;
    public required ManagerTime _managerTime;
    public required DataTime _dataTime;
    public required DataPlay _dataPlay;
    /// <summary>The play scene's caption registry: the title and the prayer button's caption are bound to it.</summary>
    public required TextsPlay _textsPlay;
    /// <summary>The prayer's manager, which the prayer button starts; given right after the popup is made (it needs the popup).</summary>
    public ManagerTemple _managerTemple = null!;

    // Built in Awake.
    /// <summary>The sword's object: it floats gently while the popup is up, with its halo breathing behind it.</summary>
    public SceneObject _animSword = null!;
    public TweenAlphaSprite _tweenHalo = null!;
    public Label _labelSwordName = null!, _labelSwordDescription = null!;
    public Sprite _spriteJewel = null!;
    public TweenButton _btnPrayer = null!;
    /// <summary>Under the greyed prayer button: how long until the next prayer (the next day on this device's clock).</summary>
    public Label _labelNextPrayer = null!;

    public static readonly Vector2 PanelSize = new(620, 600);
    public static readonly Vector2 SwordAt = new(0, 62), SwordSize = new(84, 224);
    /// <summary>The jewel's place on the sword: the socket where the guard crosses the blade.</summary>
    public static readonly Vector2 JewelOnSword = new(0, 36);

    protected override IPlayWindows Windows => _managerPlay;
    protected override PlayPopup Kind => PlayPopup.Temple;
    protected override PopupLayout Placement => new("PanelTemple", PanelSize, PlayViews.PopupDepth, OpenY, ClosedY) { At = new Vector2(PanelX, 0) };

    protected override void BeforeBuild() => TempleArt.Register(Engine.Art);

    // The panel: title, shrine, sword with its halo and jewel, the sword's name and what a prayer gives, the two buttons.
    protected override void Build(SceneObject root)
    {
        var art = Engine.Art.Atlas(TempleArt.Atlas);
        var title = PlayViews.Caption(_textsPlay, root, "TempleTitle", 34, new Vector2(0, 250), new Vector2(520, 50), 2, color: PlayViews.Gold);
        title.Effect = TextEffect.Outline;
        root.AddSprite("Divider", "barFill", new Vector2(480, 6), new Vector2(0, 218), 1).Color = new Color(0.80f, 0.64f, 0.32f, 0.8f);

        root.AddSprite("SpriteShrine", TempleArt.Shrine, new Vector2(288, 252), new Vector2(0, 66), 1, art);
        var halo = root.AddSprite("SpriteHalo", TempleArt.Halo, new Vector2(210, 210), SwordAt + new Vector2(0, 24), 2, art);
        _tweenHalo = halo.Object.AddComponent(new TweenAlphaSprite { _widget = halo });
        var sword = root.AddSprite("SpriteSword", TempleArt.Sword, SwordSize, SwordAt, 3, art);
        _animSword = sword.Object;
        _spriteJewel = sword.Object.AddSprite("SpriteJewel", TempleArt.JewelRed, new Vector2(28, 28), JewelOnSword, 4, art);

        _labelSwordName = PlayViews.Text(root, "LabelSwordName", 28, new Vector2(0, -92), new Vector2(540, 40), 4, color: PlayViews.Gold);
        _labelSwordName.Effect = TextEffect.Outline;
        _labelSwordDescription = PlayViews.Text(root, "LabelSwordDescription", 21, new Vector2(0, -142), new Vector2(540, 58), 4);

        (_, _btnPrayer) = PlayViews.Button(_textsPlay, _globalSfx, root, PrayButtonName, "btnGreen", "TemplePrayer", new Vector2(260, 68), new Vector2(0, -224),
            () => _managerTemple.ClickPrayer(), 4, 28);
        _labelNextPrayer = PlayViews.Text(root, "LabelNextPrayer", 17, new Vector2(0, -278), new Vector2(540, 24), 4);
        _labelNextPrayer.Object.SetActive(false);
        AddCloseButton(root, CloseButtonName, new Vector2(52, 52), new Vector2(280, 270), 6);
    }

    private Tween _tweenFloat;
    private float _swordRestY = float.NaN;

    /// <summary>Starts the sword's animation and redraws, then after <paramref name="delay"/> slides in. A step sequence.</summary>
    public IEnumerator Open(float delay) => Opening(delay);

    protected override void Fill()
    {
        AnimateSword(true);
        RefreshSword();
    }

    /// <summary>Stops the sword's animation; the popup then reports itself closed and slides down out of sight.</summary>
    protected override bool Closing()
    {
        AnimateSword(false);
        return true;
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
        bool ready = _managerTime.IsReadyForPowerUpDailyLocal();
        _btnPrayer.Disable(!ready);
        ShowNextPrayer(!ready);
    }

    private float _nextPrayerCheck;

    // While the prayer waits for tomorrow, the line under its button counts down; when the day turns, the button wakes.
    private void ShowNextPrayer(bool waiting)
    {
        _labelNextPrayer.Object.SetActive(waiting);
        _nextPrayerCheck = 1f;
        if (!waiting) return;
        // The prayer comes back with the day after the one the game's clock has last noted.
        var next = _dataTime._dateTimeStampLocal.Date.AddDays(1);
        _labelNextPrayer.Text = string.Format(Numbers.Culture, Engine.Text.Get("TempleNextPrayer"), WaitText(Engine.Text, next - Engine.WallClock.Now));
    }

    /// <summary>A wait as hours and minutes ("5 h 12 min"), or minutes alone under the hour (at least 1).</summary>
    public static string WaitText(Platform.Text.Localization text, TimeSpan wait)
    {
        int minutes = Math.Max(1, (int)Math.Ceiling(wait.TotalMinutes));
        return minutes >= 60
            ? string.Format(Numbers.Culture, text.Get("TempleWaitHours"), Numbers.Whole(minutes / 60), Numbers.Whole(minutes % 60))
            : string.Format(Numbers.Culture, text.Get("TempleWaitMinutes"), Numbers.Whole(minutes));
    }

    protected override void Update()
    {
        if (!_managerPlay.IsOpen(PlayPopup.Temple)) return;
        _nextPrayerCheck -= Engine.Clock.UnscaledDeltaTime;
        if (_nextPrayerCheck > 0f) return;
        _nextPrayerCheck = 1f;
        // After a prayer the stamp says today: the countdown shows from then on, as it does on the next opening.
        bool waiting = !_managerTime.IsReadyForPowerUpDailyLocal();
        if (waiting) ShowNextPrayer(true);
        else if (_labelNextPrayer.Object.ActiveSelf) RefreshSword(); // the day has turned while the temple was open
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
