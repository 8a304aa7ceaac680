using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Autoplay;

/// <summary>
/// What the player looks at before it taps: the scene, the stage, the wallet, the roster, the open windows. It only
/// reads; everything the player changes goes through taps. Components are looked up again when the scene changes.
/// </summary>
public sealed class GameView
{
    private readonly GameEngine _engine;
    private int _scene = -2;
    private ManagerPlay? _play;
    private DataPlay? _dataPlay;
    private ManagerScreen? _screen;
    private Init? _init;
    private ManagerOpening? _opening;

    public GameView(GameEngine engine) => _engine = engine;

    public GameEngine Engine => _engine;

    private void Refresh()
    {
        if (_scene == _engine.CurrentScene && (_play == null || !_play.IsDestroyed) && (_dataPlay is { IsDestroyed: false } || _scene < GameScenes.Title)) return;
        _scene = _engine.CurrentScene;
        _play = _scene == GameScenes.Play ? _engine.FindComponent<ManagerPlay>() : null;
        _dataPlay = _engine.Find(BootstrapScene.DataBankName)?.GetComponent<DataPlay>();
        _screen = ManagerScreen.Find(_engine);
        _init = _scene == GameScenes.Title ? _engine.FindComponent<Init>() : null;
        _opening = _scene == GameScenes.Title ? _engine.FindComponent<ManagerOpening>() : null;
    }

    public ManagerPlay? Play { get { Refresh(); return _play; } }
    public DataPlay? Store { get { Refresh(); return _dataPlay; } }

    /// <summary>The title has loaded and waits for its start tap.</summary>
    public bool AtTitle
    {
        get
        {
            Refresh();
            return _init is { _loadComplete: true } && _opening is { _isBusy: false, _boxColliderBtn.Enabled: true };
        }
    }

    /// <summary>The play scene has finished its start and the fight runs.</summary>
    public bool InPlay => Play is { _isGameLoaded: true, IsDestroyed: false };

    public bool DialogShown
    {
        get
        {
            Refresh();
            return _screen is { IsDestroyed: false, _dialog.IsShown: true };
        }
    }

    public int Stage => Store?.GetDataPlay(Enums.DataPlay.CurrentStage) ?? 0;
    public int BestStage => Store?.GetDataPlay(Enums.DataPlay.ClearedStageMax) ?? 0;
    /// <summary>The highest stage cleared since the last rebirth, which the rebirth's own stage is measured against.</summary>
    public int ClearedStage => Store?.GetDataPlay(Enums.DataPlay.ClearedStage) ?? 0;
    public int Rebirths => Store?.GetDataPlay(Enums.DataPlay.RebirthCount) ?? 0;
    public long Bank => Store?.GetDataPlayLong(Enums.DataPlayLong.GoldBank) ?? 0;
    public long Stash => Store?.GetDataPlayLong(Enums.DataPlayLong.GoldStash) ?? 0;
    public long Gold => Bank + Stash;
    public long StashSize => Play?._managerGold._stashSizeCurrent ?? 0;
    public int RecruitPoints => Store?.GetDataPlay(Enums.DataPlay.RecruitPoint) ?? 0;
    /// <summary>The recruited candidate waiting on the hire card, or -1.</summary>
    public int Candidate => Store?.GetDataPlay(Enums.DataPlay.RecruitedHero) ?? -1;
    public long Coins => Store?.GetDataPlay(Enums.DataPlay.GlimraCoin) ?? 0;
    public long Medals => Store?.GetDataPlay(Enums.DataPlay.GlimraMedal) ?? 0;
    public long Essence => Store?.GetDataPlay(Enums.DataPlay.GlimraEssence) ?? 0;
    public int DestroyerLevel => Store?.GetDataPlay(Enums.DataPlay.DestroyerLevel) ?? 0;
    /// <summary>The power-ups of the hero in the leader's slot (0 with none there).</summary>
    public int LeaderPowerUps => Store?.GetIndexHeroInSlot(0) is int leader and >= 0 && Creature is { } c ? c.GetDataCreature(leader, Enums.DataCreature.CountPowerUp) : 0;
    public ManagerMisc? Misc => Play?._managerMisc;

    /// <summary>Items the player holds: on heroes, in the inventory or on the altar.</summary>
    public int ItemsHeld
    {
        get
        {
            if (Play?._dataItem is not { } items) return 0;
            int n = 0;
            foreach (int owner in items._arrayItemOwner) if (owner != DataItem.OwnerNone) n++;
            return n;
        }
    }

    /// <summary>Items on the altar's usable places.</summary>
    public int ItemsOnAltar
    {
        get
        {
            if (Play?._dataItem is not { } items || Store is not { } store) return 0;
            int n = 0;
            for (int place = 0; place < store.CountItemSlotAltar(); place++)
                if (items.IsItem(items.GetIndexItemAltar(place))) n++;
            return n;
        }
    }

    /// <summary>The stash places (0 to 63) that hold a hero.</summary>
    public IEnumerable<int> StashedPlaces()
    {
        if (Store is not { } store || Creature is not { } creature) yield break;
        for (int p = 0; p < Screens.PopupHeroStash.Places; p++)
        {
            int h = store.GetIndexHeroInStash(p);
            if (h >= 0 && h < creature._creatureBase.Count) yield return p;
        }
    }

    /// <summary>Stash places bought with gold, coins, medals or essence that hold no hero.</summary>
    public int FreeStashPlaces
    {
        get
        {
            if (Store is not { } s) return 0;
            int opened = s.GetDataPlay(Enums.DataPlay.HeroStashGold) + s.GetDataPlay(Enums.DataPlay.HeroStashCoin)
                         + s.GetDataPlay(Enums.DataPlay.HeroStashMedal) + s.GetDataPlay(Enums.DataPlay.HeroStashEssence);
            return Math.Max(0, opened - StashedPlaces().Count());
        }
    }

    public ManagerHeroes? Heroes => Play?._managerHeroes;
    public DataCreature? Creature => Heroes?._dataCreature;
    public int HeroCount => Heroes?._countHeroes ?? 0;

    /// <summary>The filled hero slots of the field (0 to 9), with the heroes' levels and ranks.</summary>
    public IEnumerable<ContainerHero> FieldHeroes()
    {
        if (Heroes is not { } heroes) yield break;
        for (int slot = 0; slot < 10; slot++)
            if (heroes.GetContainer(slot) is { _index: >= 0, _stateSlot: Enums.SlotState.HasHero } c) yield return c;
    }

    public ManagerGold? Wallet => Play?._managerGold;

    /// <summary>The hit area at a name or path, when it would take a tap now: active, enabled and interactable.</summary>
    public HitArea? Pressable(string path)
    {
        var area = _engine.FindPath(path)?.GetComponent<HitArea>();
        return area is { IsActiveAndEnabled: true, Interactable: true } ? area : null;
    }

    public bool CanPress(string path) => Pressable(path) != null;

    /// <summary>The object at a name or path is shown (a greyed button too).</summary>
    public bool Shows(string path) => _engine.FindPath(path) is { ActiveInHierarchy: true };
}
