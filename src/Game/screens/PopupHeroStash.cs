using System.Collections;
using System.Text;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Market;
using Tapforge.Shell;

namespace Tapforge.Screens;

/// <summary>
/// The hero stash popup: 64 places shown as 8 tabs of 8 rows. It sells the places of each currency one at a time,
/// links the places of the real-money stash product to the market, opens one place per owned rank-X hero, and starts
/// the three moves out of the stash (withdraw, to a supporter slot, dismiss), which belong to the heroes manager.
/// It builds its own panel, which slides up over the left half of the screen.
/// </summary>
public sealed partial class PopupHeroStash : SlidingPopup
{
    /// <summary>How a stash place is opened.</summary>
    public enum StashType { Gold = 0, Coin = 1, Money = 2, Medal = 3, RankX = 4, Essence = 5 }

    public const float OpenY = 38f, ClosedY = -850f;
    public const int Places = 64, Rows = 8, Tabs = 8, MoneyPlaces = 10;

    /// <summary>The sections of the stash in position order: type and number of places (the ordinals count within a type).</summary>
    public static readonly (StashType Type, int Size)[] Layout =
        [(StashType.Gold, 3), (StashType.Coin, 5), (StashType.Money, 10), (StashType.Medal, 6), (StashType.RankX, 18), (StashType.Essence, 12), (StashType.RankX, 10)];

    public IPlayWindows _managerPlay = null!;
    public ManagerSlot _managerSlot = null!;
    public ManagerHeroes? _managerHeroes;
    public ManagerGold? _managerGold;
    public ManagerEffect _managerEffect = null!;
    public InAppPurchase? _inAppPurchase;
    public DataPlay? _dataPlay;
    public DataItem _dataItem = null!;
    public DataString? _dataString;
    public DataCreature? _dataCreature;

    /// <summary>The tab shown, 0 to 7; kept between openings.</summary>
    public int _tap;
    public int _size = Rows;
    public readonly StashType[] _arrayStashType = new StashType[Places];
    public readonly int[] _arrayCountStash = new int[Places];
    public readonly bool[] _arrayIsOpen = new bool[Places];
    public readonly int[] _arrayPrice = new int[Rows];
    public int _levelMaxSlotGold, _levelMaxSlotCoin, _levelMaxSlotMedal, _levelMaxSlotEssence;
    public readonly StringBuilder _stringBuilder = new();

    private DataPlay Play => _dataPlay ?? throw NotWired(nameof(_dataPlay));
    private IPlayWindows Scene => _managerPlay ?? throw NotWired(nameof(_managerPlay));
    private ManagerHeroes Roster => _managerHeroes ?? throw NotWired(nameof(_managerHeroes));
    private DataCreature Creature => _dataCreature ?? throw NotWired(nameof(_dataCreature));
    private static InvalidOperationException NotWired(string field) => new($"PopupHeroStash.{field} is not wired.");

    protected override IPlayWindows Windows => Scene;
    protected override PlayPopup Kind => PlayPopup.Stash;

    protected override void BeforeBuild()
    {
        HireArt.Register(Engine.Art);
        FillLayout();
    }

    // The per-place tables and the caps follow the one layout the hero store also places heroes by.
    private void FillLayout()
    {
        // Plain loops: queries over the layout's tuples and its kinds would be compiled on the spot, at the scene's build.
        int p = 0;
        foreach (var (type, size) in Layout)
        {
            int first = type == StashType.RankX ? CountBefore(p, StashType.RankX) : 0;
            for (int k = 0; k < size; k++, p++)
            {
                _arrayStashType[p] = type;
                _arrayCountStash[p] = first + k;
            }
        }
        _levelMaxSlotGold = PlacesOf(StashType.Gold);
        _levelMaxSlotCoin = PlacesOf(StashType.Coin);
        _levelMaxSlotMedal = PlacesOf(StashType.Medal);
        _levelMaxSlotEssence = PlacesOf(StashType.Essence);
    }

    private int CountBefore(int end, StashType type)
    {
        int n = 0;
        for (int i = 0; i < end; i++)
            if (_arrayStashType[i] == type) n++;
        return n;
    }

    private static int PlacesOf(StashType type)
    {
        int n = 0;
        foreach (var (t, size) in Layout)
            if (t == type) n += size;
        return n;
    }

    /// <summary>Shows the last tab, then after <paramref name="delay"/> slides in and takes the screen's taps. A step sequence.</summary>
    public IEnumerator Open(float delay) => Opening(delay);

    protected override void Fill() => DisplayTap();

    /// <summary>Disables every row's buttons; the popup then reports itself closed and slides down.</summary>
    protected override bool Closing()
    {
        for (int row = 0; row < Rows; row++)
        {
            _arrayTweenBtn[row].Disable(true);
            _arrayGoBtnDismiss[row].SetActive(false);
            _arrayGoBtnSupporter[row].SetActive(false);
        }
        return true;
    }

    // The battle's animations come back as the stash goes.
    protected override void SlideOut()
    {
        base.SlideOut();
        _managerEffect.AnimationOnOff(true);
    }

    /// <summary>A tab button: shows tab <paramref name="tab"/> (0 to 7).</summary>
    public void ClickTap(int tab)
    {
        _tap = Math.Clamp(tab, 0, Tabs - 1);
        DisplayTap();
    }

    /// <summary>The row's main button: buy or shop for a closed place, withdraw for a place holding a hero.</summary>
    public void ClickUpgradeSlot(int row)
    {
        if (Scene.IsBusy || row is < 0 or >= Rows) return;
        int p = Position(row);
        if (!_arrayIsOpen[p]) UpgradeSlot(row);
        else if (IsHero(Play.GetIndexHeroInStash(p))) Roster.StartWithdrawHero(p);
    }

    public void ClickDismiss(int row)
    {
        if (Scene.IsBusy || row is < 0 or >= Rows) return;
        Roster.StartDismissHeroInStash(Position(row));
    }

    public void ClickSupporter(int row)
    {
        if (Scene.IsBusy || row is < 0 or >= Rows) return;
        Roster.StartSupporterInStash(Position(row));
    }

    /// <summary>The stash position of a row on the current tab.</summary>
    public int Position(int row) => row + _tap * _size;

    private bool IsHero(int h) => h >= 0 && h < Creature._creatureBase.Count;
}
