using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Economy;

/// <summary>
/// The upgrade shop, on "PopupUpgrade": one page per currency (gold, coin, medal, essence, piece), each divided into
/// tabs of up to seven slots with the kind's icon, name, level, current and next effect, price and buy button. The
/// buy buttons are pressable only while the page's currency covers the price; a slot at its cap or above the
/// reached stage shows no button at all, and a hidden button cannot be pressed. It builds its own panel, which
/// slides in over the left half of the screen; the page lists are authored scene values.
/// </summary>
public sealed partial class PopupUpgrade : SlidingPopup, IUpgradeWindow
{
    public const int SlotCount = 7;
    public const int PageCount = 5;
    public const float PanelX = -237f, OpenY = 2f, HiddenY = 852f;
    public const int PanelDepth = 520;

    /// <summary>How an effect value is printed.</summary>
    public enum FormatType { Int = 0, Percent = 1, PercentPointOne = 2, PercentPointTwo = 3, Float = 4, DPS = 5 }

    /// <summary>Tabs per page: gold 6, coin 5, medal 4, essence 4, piece 2.</summary>
    public static readonly int[] TabsOfPage = [6, 5, 4, 4, 2];

    public IPlayWindows? _managerPlay;
    /// <summary>Which premium-currency buttons are shown: their shop pages open with them.</summary>
    public IGlimraButtons? _glimraButtons;
    public DataPlay? _dataPlay;
    public DataString _dataString = null!;
    public ManagerUpgrade? _managerUpgrade;
    public ManagerGold? _managerGold;
    public ManagerEffect? _managerEffect;

    // The page lists, by position = tab × 7 + slot (authored).
    public Enums.Upgrade[] _arrayUpgradeType = new Enums.Upgrade[42], _arrayUpgradeTypeCoin = new Enums.Upgrade[35],
        _arrayUpgradeTypeMedal = new Enums.Upgrade[28], _arrayUpgradeTypeEssence = new Enums.Upgrade[28], _arrayUpgradeTypePiece = new Enums.Upgrade[14];
    public int[] _arrayRequireStage = new int[42], _arrayRequireStageCoin = new int[35], _arrayRequireStageMedal = new int[28],
        _arrayRequireStageEssence = new int[28], _arrayRequireStagePiece = new int[14];
    public string[] _arrayIconName = new string[42], _arrayIconNameCoin = new string[35], _arrayIconNameMedal = new string[28],
        _arrayIconNameEssence = new string[28], _arrayIconNamePiece = new string[14];
    public FormatType[] _arrayFormatType = new FormatType[42], _arrayFormatTypeCoin = new FormatType[35], _arrayFormatTypeMedal = new FormatType[28],
        _arrayFormatTypeEssence = new FormatType[28], _arrayFormatTypePiece = new FormatType[14];
    public string[] _arrayIconNameTap = new string[6], _arrayIconNameTapCoin = new string[5], _arrayIconNameTapMedal = new string[4],
        _arrayIconNameTapEssence = new string[4], _arrayIconNameTapPiece = new string[2];

    public Enums.UpgradeType _upgradeType = Enums.UpgradeType.Gold;
    /// <summary>The tab shown, kept when the window closes (clamped to the page's tabs on the next draw).</summary>
    public int _stateTap;
    /// <summary>The slot whose buy button was pressed last.</summary>
    public int _currentUpgrade;
    public readonly int[] _arrayRequirePrice = new int[SlotCount];
    public readonly bool[] _arrayIsMaxLevel = new bool[SlotCount];
    public readonly System.Text.StringBuilder _stringBuilder = new();

    private DataPlay Play => _dataPlay ?? throw new InvalidOperationException("PopupUpgrade needs the progress store.");
    private ManagerUpgrade Upgrades => _managerUpgrade ?? throw new InvalidOperationException("PopupUpgrade needs the upgrade manager.");

    protected override IPlayWindows Windows => _managerPlay ?? throw new InvalidOperationException("PopupUpgrade needs the window host.");

    /// <summary>The kind of the page shown (a page outside the five counts as the gold page).</summary>
    protected override PlayPopup Kind => IsPage(_upgradeType) ? PlayPopup.Gold + (int)_upgradeType : PlayPopup.Gold;

    // The one screen serves five pages: its back holds presses while any of them is open.
    protected override Func<bool>? BackTakesPresses => () => _managerPlay is { AnyPageOpen: true };

    protected override void BeforeBuild() => EconomyArt.Register(Engine.Art);

    private static bool IsPage(Enums.UpgradeType type) => type >= Enums.UpgradeType.Gold && type <= Enums.UpgradeType.GlimraPiece;

    /// <summary>The kinds of a page by position.</summary>
    public Enums.Upgrade[] KindsOf(Enums.UpgradeType page) => page switch
    {
        Enums.UpgradeType.GlimraCoin => _arrayUpgradeTypeCoin,
        Enums.UpgradeType.GlimraMedal => _arrayUpgradeTypeMedal,
        Enums.UpgradeType.GlimraEssence => _arrayUpgradeTypeEssence,
        Enums.UpgradeType.GlimraPiece => _arrayUpgradeTypePiece,
        _ => _arrayUpgradeType,
    };

    private int[] StagesOf(Enums.UpgradeType page) => page switch
    {
        Enums.UpgradeType.GlimraCoin => _arrayRequireStageCoin,
        Enums.UpgradeType.GlimraMedal => _arrayRequireStageMedal,
        Enums.UpgradeType.GlimraEssence => _arrayRequireStageEssence,
        Enums.UpgradeType.GlimraPiece => _arrayRequireStagePiece,
        _ => _arrayRequireStage,
    };

    private string[] IconsOf(Enums.UpgradeType page) => page switch
    {
        Enums.UpgradeType.GlimraCoin => _arrayIconNameCoin,
        Enums.UpgradeType.GlimraMedal => _arrayIconNameMedal,
        Enums.UpgradeType.GlimraEssence => _arrayIconNameEssence,
        Enums.UpgradeType.GlimraPiece => _arrayIconNamePiece,
        _ => _arrayIconName,
    };

    private FormatType[] FormatsOf(Enums.UpgradeType page) => page switch
    {
        Enums.UpgradeType.GlimraCoin => _arrayFormatTypeCoin,
        Enums.UpgradeType.GlimraMedal => _arrayFormatTypeMedal,
        Enums.UpgradeType.GlimraEssence => _arrayFormatTypeEssence,
        Enums.UpgradeType.GlimraPiece => _arrayFormatTypePiece,
        _ => _arrayFormatType,
    };

    private string[] TabIconsOf(Enums.UpgradeType page) => page switch
    {
        Enums.UpgradeType.GlimraCoin => _arrayIconNameTapCoin,
        Enums.UpgradeType.GlimraMedal => _arrayIconNameTapMedal,
        Enums.UpgradeType.GlimraEssence => _arrayIconNameTapEssence,
        Enums.UpgradeType.GlimraPiece => _arrayIconNameTapPiece,
        _ => _arrayIconNameTap,
    };

    private static T At<T>(T[] list, int position, T none) => (uint)position < (uint)list.Length ? list[position] : none;

    private int Position(int slot) => _stateTap * SlotCount + slot;

    /// <summary>The kind shown in a slot of the current tab; Nothing for an empty position.</summary>
    public Enums.Upgrade KindAt(int slot) => At(KindsOf(_upgradeType), Position(slot), Enums.Upgrade.Nothing);

    /// <summary>Where a page lists an upgrade: its position (tab × 7 + slot), its tab and the stage it opens at; null when the page lacks it.</summary>
    public (int Position, int Tab, int Stage)? PlaceOf(Enums.UpgradeType page, Enums.Upgrade kind)
    {
        int p = Array.IndexOf(KindsOf(page), kind);
        return p < 0 ? null : (p, p / SlotCount, At(StagesOf(page), p, 0));
    }

    // ---------- opening and closing ----------

    public void ChangeType(Enums.UpgradeType upgradeType) => _upgradeType = upgradeType;

    // Gold and essence rest below the screen, the others above; the piece page enters from above and leaves downwards.
    private static float EnterY(Enums.UpgradeType page) => page is Enums.UpgradeType.Gold or Enums.UpgradeType.GlimraEssence ? -HiddenY : HiddenY;
    private static float LeaveY(Enums.UpgradeType page) => page is Enums.UpgradeType.GlimraCoin or Enums.UpgradeType.GlimraMedal ? HiddenY : -HiddenY;

    /// <summary>
    /// Lays out the selected page and slides it in after <paramref name="delay"/> seconds; the page counts as open, and
    /// is closed by a press on the dimmed battle, from the moment it starts sliding in. A step sequence.
    /// </summary>
    public IEnumerator Open(float delay) => Opening(delay);

    // The host starts the opening on the window itself, so it stops with it.
    Sequence IUpgradeWindow.Open(float delay) => StartSequence(Opening(delay));

    protected override void Fill()
    {
        DisplayType();
        DisplayTap();
        _transformThis.LocalPosition = new Vector3(PanelX, EnterY(_upgradeType), 0f);
    }

    /// <summary>Disables the buy buttons; the window then reports its page closed and slides out.</summary>
    protected override bool Closing()
    {
        for (int i = 0; i < SlotCount; i++) _arrayTweenBtn[i].Disable(true);
        return IsPage(_upgradeType);
    }

    protected override void SlideOut() => Slide(LeaveY(_upgradeType), Ease.InBack);

    // ---------- buying ----------

    /// <summary>Buys the level of the slot pressed last, when the page's currency covers its price.</summary>
    public void Upgrade()
    {
        if (!IsPage(_upgradeType) || (uint)_currentUpgrade >= SlotCount) return;
        int slot = _currentUpgrade;
        var kind = KindAt(slot);
        int price = _arrayRequirePrice[slot];
        if (kind == Enums.Upgrade.Nothing || _managerGold is not { } gold || !gold.IsPurchaseableIn(_upgradeType, price)) return;
        if (!Upgrades.Upgrade(kind, price)) return;
        var at = _arraySprite[slot].Object.WorldPosition;
        if (_managerEffect is { } effectPlayer) StartSequence(effectPlayer.PlayEffect(Enums.Effect.Upgrade, at, 0f, 0));
    }

    private void ClickUpgrade(int slot)
    {
        _currentUpgrade = slot;
        Upgrade();
    }

    public void ClickUpgrade0() => ClickUpgrade(0);
    public void ClickUpgrade1() => ClickUpgrade(1);
    public void ClickUpgrade2() => ClickUpgrade(2);
    public void ClickUpgrade3() => ClickUpgrade(3);
    public void ClickUpgrade4() => ClickUpgrade(4);
    public void ClickUpgrade5() => ClickUpgrade(5);
    public void ClickUpgrade6() => ClickUpgrade(6);

    private void ClickTap(int tab)
    {
        _stateTap = tab;
        DisplayTap();
    }

    public void ClickTap1() => ClickTap(0);
    public void ClickTap2() => ClickTap(1);
    public void ClickTap3() => ClickTap(2);
    public void ClickTap4() => ClickTap(3);
    public void ClickTap5() => ClickTap(4);
    public void ClickTap6() => ClickTap(5);
    public void ClickTap7() => ClickTap(6);

    /// <summary>Switches page through the play controller (which closes this page and opens the other).</summary>
    public void ClickTapType(int type)
    {
        if (_managerPlay is not { } play) return;
        switch (type)
        {
            case 0: play.Open(PlayPopup.Gold); break;
            case 1: play.Open(PlayPopup.Coin); break;
            case 2: play.Open(PlayPopup.Medal); break;
            case 3: play.Open(PlayPopup.Essence); break;
            case 4: play.Open(PlayPopup.Piece); break;
        }
    }
}
