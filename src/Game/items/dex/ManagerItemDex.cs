using System.Numerics;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Items;

/// <summary>
/// The controller of the item collection book (scene 4): one entry per item record in a scrolling grid ordered by
/// main type, rank and index, the owner of each copy, the counts per rank in the header (also the filter buttons), and
/// a rank filter remembered under "itemDexState". It reads the stores and writes nothing but the filter. It leaves to
/// the play scene or the hero book.
/// </summary>
public sealed class ManagerItemDex : Behaviour
{
    public const string StateKey = "itemDexState";
    public const int DefaultState = (int)DexState.All;
    public const float ScaleBig = 1.4f, ScaleSmall = 1.15f, ScaleTotalBig = 1.2f;

    /// <summary>The filters; the item book uses E to X and All only.</summary>
    public enum DexState { E = 0, D = 1, C = 2, B = 3, A = 4, S = 5, G = 6, X = 7, All = 8, Physical = 9, Magical = 10, Mixed = 11, Chaos = 12, DemiGod = 13 }

    public required DataPlay _dataPlay;
    public required DataItem _dataItem;
    public required DataCreature _dataCreature;
    public required DataString _dataString;
    public required GlobalBgm _globalBgm;
    public required GlobalSfx _globalSfx;
    public required ManagerEffect _managerEffect;
    public required ManagerScreen _managerScreen;
    public required TextDexItem _textDexItem;
    public required ItemDexCounts _itemDexCounts;
    public required Grid _grid;
    public required ScrollView _scrollView;
    /// <summary>Makes one entry under the grid; the scene's template.</summary>
    public required Func<SceneObject, ContainerItemDex> _itemDex;

    public ContainerItemDex?[] _arrayItemDex = [];
    /// <summary>The grid's cell of item i, named by main type, record rank and index; its entry is built on it when first needed.</summary>
    public SceneObject[] _cells = [];
    public DexState _state = DexState.All;
    /// <summary>While set, the filter buttons do nothing; nothing in the book sets it.</summary>
    public bool _isBusy;

    protected override void Start()
    {
        // The counts, the overlay and the effect player were given each other where the scene was built; the cells
        // were made there.
        _startFrame = Engine.Clock.FrameCount;
        _globalBgm.PlayBgm(Enums.Bgm.Title);
        _textDexItem.InitTexts();
        _itemDexCounts.RefreshCounts();
        InitState();
        // In a window the first view's entries are built over the next frames, the grid held back under the black
        // until their art is painted; elsewhere now, and the rest over the next frames (those scrolled into sight first).
        _hold = FirstArtHold.Begin(Engine, _scrollView.Panel, _managerScreen);
        if (_hold != null) return;
        BuildInSight(int.MaxValue);
        // The entries far below the first rows leave the widget list now: the first frame paints only the art in sight.
        _grid.CullNow();
        BookScene.Arrive(_managerScreen);
    }

    /// <summary>Entries built a frame beside those in sight, in the grid's order (fewer where the frame's turn is spent, <see cref="TurnBudget"/>): 345 take a quarter of a second.</summary>
    public const int EntriesPerFrame = 24;
    /// <summary>Entries in sight built a frame while the grid is held back for its first art (the first view has about 18).</summary>
    public const int FirstEntriesPerFrame = 4;
    // The cells in the grid's order (by name), and how far the frames' building has gone along it.
    private int[] _order = [];
    private int _built;
    // The frame of the start, which builds no entry in a window; the grid's wait for its first art while it lasts.
    private long _startFrame = -1;
    private FirstArtHold? _hold;

    /// <summary>Every entry is built: the book is whole.</summary>
    public bool IsComplete => _built >= _order.Length;

    /// <summary>The grid is held back for its first art (only in a window); the black overlay fades once it shows.</summary>
    public bool IsHoldingEntries => _hold != null;

    /// <summary>
    /// One cell per item record, cell i for item i, under the grid: switched off, named as its entry orders it, and
    /// empty; its entry is built on it when it comes in sight or in its turn (<see cref="Build"/>).
    /// </summary>
    public void CreateItems()
    {
        int n = _dataItem._items.Count;
        _arrayItemDex = new ContainerItemDex?[n];
        _cells = new SceneObject[n];
        for (int i = 0; i < n; i++)
        {
            var record = _dataItem._items[i];
            var cell = Engine.CreateObject(ContainerItemDex.NameOf(record.mainType, record.rank, i), _grid.Object);
            cell.SetActive(false);
            _cells[i] = cell;
        }
        _order = [.. Enumerable.Range(0, n).OrderBy(i => _cells[i].Name, StringComparer.Ordinal)];
        _built = 0;
        _grid.Reposition();
    }

    protected override void Update()
    {
        if (Engine.Clock.FrameCount == _startFrame) return;
        if (_hold != null && HoldFirstView()) return;
        if (IsComplete) return;
        var turn = new TurnBudget(Engine);
        BuildInSight(int.MaxValue);
        for (int k = 0; k < EntriesPerFrame && _built < _order.Length && turn.Allows(k); _built++)
            if (Build(_order[_built])) k++;
    }

    // While the grid is held back: the entries in sight a few a frame, then their art on workers; true while this frame
    // builds the first view (the others wait for the frames after it).
    private bool HoldFirstView()
    {
        var hold = _hold!;
        if (!hold.IsPainting)
        {
            if (BuildInSight(FirstEntriesPerFrame) > 0) return true;
            _grid.CullNow();
            hold.Paint(FirstView());
        }
        if (hold.Step(Engine.Clock.UnscaledDeltaTime)) _hold = null;
        return false;
    }

    // The built entries in the view or within a row of it.
    private IEnumerable<SceneObject> FirstView()
    {
        for (int i = 0; i < _cells.Length; i++)
            if (_arrayItemDex[i] is { } e && IsInSight(_cells[i])) yield return e.Object;
    }

    /// <summary>
    /// Builds up to <paramref name="most"/> entries of the shown cells in the view or within a row of it, so a cell is
    /// never seen empty; how many it built.
    /// </summary>
    private int BuildInSight(int most)
    {
        int built = 0;
        for (int i = 0; i < _cells.Length && built < most; i++)
            if (_arrayItemDex[i] == null && IsInSight(_cells[i]) && Build(i)) built++;
        return built;
    }

    private bool IsInSight(SceneObject cell)
    {
        if (!cell.ActiveSelf) return false;
        float size = ItemDexScene.CellSize.Y, top = _scrollView.Offset.Y - size, bottom = _scrollView.Offset.Y + _scrollView.ViewSize.Y + size;
        float y = -cell.LocalPosition.Y;
        return y + size / 2 >= top && y - size / 2 <= bottom;
    }

    /// <summary>Builds and fills entry i on its cell when it has none yet; false when it had one.</summary>
    public bool Build(int i)
    {
        if ((uint)i >= (uint)_cells.Length || _arrayItemDex[i] != null || _cells[i].IsDestroyed) return false;
        var e = _itemDex(_cells[i]);
        _arrayItemDex[i] = e;
        InitDex(i, e);
        _scrollView.ForwardDrags(_cells[i]);
        return true;
    }

    /// <summary>Builds every entry still to build at once.</summary>
    public void BuildAll()
    {
        for (; _built < _order.Length; _built++) Build(_order[_built]);
    }

    /// <summary>Fills entry i from the records and the item store, and draws it.</summary>
    public void InitDex(int i, ContainerItemDex e)
    {
        var record = _dataItem._items[i];
        e._indexDex = i;
        e._indexItem = i;
        string r = record.rank;
        e._rankOriginal = r;
        e._isUpgraded = _dataItem.IsItemUpgraded(i);
        e._rank = e._isUpgraded ? "G" : r;
        int level = _dataItem.GetItemOption(i, 3) + 1;
        e._icon = record.icon;
        e._name = _dataItem.GetStringItemName(i, r, level);
        e._type = record.mainType;
        e._powerUp = level;
        e._option0 = _dataItem.GetItemOption(i, 0);
        e._option1 = _dataItem.GetItemOption(i, 1);
        e._option2 = _dataItem.GetItemOption(i, 2);
        e._effect = _dataItem.GetItemMainEffectString(i, -1, e._type, level, Enums.ItemState.Nothing, e._isUpgraded);
        e._owner = GetStringOwner(i < _dataItem._arrayItemOwner.Length ? _dataItem._arrayItemOwner[i] : -1);
        e._special = GetStringSpecial(i);
        e._managerItemDex = this;
        e._dataItem = _dataItem;
        e.Init();
    }

    /// <summary>Where an item's copy is: a random hero, an altar or inventory place (counted from 1), a hero by name, or nowhere.</summary>
    public string GetStringOwner(int owner)
    {
        var t = Engine.Text;
        return owner switch
        {
            >= 1_000_000_000 => t.Get("RandomClass") + " : [64FF64]" + N(owner - 999_999_999) + "[-]",
            >= 1_000_000 => t.Get("DexItemAltar") + " : [64FF64]" + N(owner - 999_999) + "[-]",
            >= 1000 => t.Get("DexItemInventory") + " : [64FF64]" + N(owner - 999) + "[-]",
            >= 0 => t.Get("DexItemHero") + " : [64FF64]" + _dataCreature.GetNameWithRankColor(owner),
            _ => t.Get("DexItemNoOwner"),
        };
    }

    private static string N(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The item's special bonus for one hero, "(name n%)" in grey, or null when it has none.</summary>
    public string? GetStringSpecial(int indexItem)
    {
        var record = _dataItem._items[indexItem];
        if (record.specializedEffect <= 0f) return null;
        // Up to two decimals, no trailing zeros.
        return string.Format(Numbers.Culture, "[7F7F7F]({0} {1:#,0.##}%)[-]", _dataString.GetHeroName(record.specializedHero0, 0), record.specializedEffect * 100f);
    }

    public void ClickE() => Apply(DexState.E);
    public void ClickD() => Apply(DexState.D);
    public void ClickC() => Apply(DexState.C);
    public void ClickB() => Apply(DexState.B);
    public void ClickA() => Apply(DexState.A);
    public void ClickS() => Apply(DexState.S);
    public void ClickG() => Apply(DexState.G);
    public void ClickX() => Apply(DexState.X);
    public void ClickAll() => Apply(DexState.All);

    public void Apply(DexState state)
    {
        if (_isBusy || _state == state) return;
        AdjustDex(state);
    }

    /// <summary>The stored filter ("All" the first time); a stored value outside 0 to 8 applies the scene's own.</summary>
    public void InitState()
    {
        int s = Engine.Prefs.GetInt(StateKey, DefaultState);
        if (s >= 0 && s <= (int)DexState.All) _state = (DexState)s;
        else s = (int)_state;
        AdjustDex((DexState)s);
    }

    /// <summary>Shows the entries of one record rank (an upgraded S item stays under S) or all of them, stores the choice and goes back to the top.</summary>
    public void AdjustDex(DexState state)
    {
        ChangeBtnScale(_state, false);
        ChangeBtnScale(state, true);
        _state = state;
        bool all = state == DexState.All || state > DexState.All;
        string letter = state.ToString();
        for (int i = 0; i < _cells.Length; i++)
            if (!_cells[i].IsDestroyed) _cells[i].SetActive(all || _dataItem._items[i].rank == letter);
        Engine.Prefs.SetInt(StateKey, all ? (int)DexState.All : (int)state);
        _grid.Reposition();
        _scrollView.Offset = Vector2.Zero;
    }

    /// <summary>Scales a rank's count label to 1.4 while its filter applies (1.15 after), the total to 1.2 (1 after).</summary>
    public void ChangeBtnScale(DexState type, bool isBig)
    {
        var c = _itemDexCounts;
        Label? label = type switch
        {
            DexState.E => c._labelRankE, DexState.D => c._labelRankD, DexState.C => c._labelRankC, DexState.B => c._labelRankB,
            DexState.A => c._labelRankA, DexState.S => c._labelRankS, DexState.G => c._labelRankG, DexState.X => c._labelRankX,
            DexState.All => c._labelRankTotal,
            _ => null,
        };
        if (label == null) return;
        float s = type == DexState.All ? (isBig ? ScaleTotalBig : 1f) : (isBig ? ScaleBig : ScaleSmall);
        label.Object.LocalScale = new Vector3(s, s, s);
    }

    public void ClickBackToGame() => Leave(SceneNumbers.Play);

    public void ClickDex() => Leave(SceneNumbers.HeroDex);

    // A way out taken while the grid still waits for its first art: the black stays for the next scene.
    private void Leave(int scene)
    {
        _hold = null;
        BookScene.Leave(this, _managerScreen, scene);
    }
}
