using System.Text;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Shell;

namespace Tapforge.Screens;

/// <summary>
/// The hero detail popup: the hero of one slot with its model, counters, status figures and DPS, the level-up button
/// with its tap and hold, the five skills with the learn section, the action buttons and the equipment slots. It
/// slides in over the left of the battle and rests at x −320.
/// </summary>
public sealed partial class PopupHero : SlidingPopup, IHeroPopup
{
    public const float RestX = -320f, HiddenX = -1140f, HoldSeconds = 0.4f;
    public const int ModelDepthBase = 260, CircleDepth = 255;

    public Enums.SlotType _typeSlot;
    public int _indexContainer;
    public int _indexHero = -1;
    public int _indexRandomHero;
    public int _indexModel;
    public bool _isMaxLevel;
    public int _level;
    public int _levelMax;
    public string _rank = "E", _name = "", _class = "";
    public Enums.AttackType _attackType;
    public long _requireGoldSkill;
    public long _requireGoldLevelUp;
    public int _requireCoinLevelUp;
    public int _lastHit, _countHired, _countPowerUp, _countAwaken;
    public readonly int[] _indexSkills = new int[ContainerHero.SkillSlots];
    public readonly int[] _ableSkills = new int[ContainerHero.SkillSlots];
    public int _indexSkill0 { get => _indexSkills[0]; set => _indexSkills[0] = value; }
    public int _indexSkill1 { get => _indexSkills[1]; set => _indexSkills[1] = value; }
    public int _indexSkill2 { get => _indexSkills[2]; set => _indexSkills[2] = value; }
    public int _indexSkill3 { get => _indexSkills[3]; set => _indexSkills[3] = value; }
    public int _indexSkill4 { get => _indexSkills[4]; set => _indexSkills[4] = value; }
    public int _ableSkill0 { get => _ableSkills[0]; set => _ableSkills[0] = value; }
    public int _ableSkill1 { get => _ableSkills[1]; set => _ableSkills[1] = value; }
    public int _ableSkill2 { get => _ableSkills[2]; set => _ableSkills[2] = value; }
    public int _ableSkill3 { get => _ableSkills[3]; set => _ableSkills[3] = value; }
    public int _ableSkill4 { get => _ableSkills[4]; set => _ableSkills[4] = value; }
    public int _skillSelected;
    /// <summary>The info page is shown instead of the skills page; kept for the life of the scene, opening does not reset it.</summary>
    public bool _isToggleInfoOn;
    public readonly StringBuilder _stringBuilder = new();
    public bool _isAbleAwaken, _isAbleG;
    public bool _isLevelUpPressed;
    /// <summary>The hold has passed its first phase.</summary>
    public bool _flagLevelUp;
    public float _timerForPress = HoldSeconds;
    /// <summary>The popup refuses its actions: set by a close, the hero data dialog and the action sequences while they run.</summary>
    public bool _isBusy;
    bool IHeroPopup.IsBusy { get => _isBusy; set => _isBusy = value; }

    /// <summary>How often the status block, the two buy buttons and the save-skill button were redrawn, and the popup opened (read by the checks).</summary>
    public int _countRefreshStatus, _countRefreshLevelUpBtn, _countRefreshLearnSkillBtn, _countRefreshSaveSkill, _countOpened;

    public IPlayWindows _managerPlay = null!;
    public IModelPlacer _modelPlacer = null!;
    public IHeroSummary _managerPlayActions = null!;
    public ManagerHeroes _managerHeroes = null!;
    public ManagerHeroesImprove _managerHeroesImprove = null!;
    public ManagerItems _managerItems = null!;
    public ManagerSlot _managerSlot = null!;
    public ManagerRandomHeroes _managerRandomHeroes = null!;
    public ManagerGold _managerGold = null!;
    public ManagerEffect _managerEffect = null!;
    public ManagerTutorial _managerTutorial = null!;
    public DataCreature _dataCreature = null!;
    public DataItem _dataItem = null!;
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;
    public DataRandomHero _dataRandomHero = null!;
    public ContainerEquips _containerEquips = null!;

    // Set once an opening has read a hero: until then the refreshes the other managers ask for have nothing to draw.
    private bool _hasShownHero;

    private bool IsRandom => _typeSlot == Enums.SlotType.RandomHero;
    private bool IsSupporter => _typeSlot == Enums.SlotType.Supporter;
    private bool IsSceneBusy => _managerPlay.IsBusy;

    /// <summary>The container of the shown hero, or null before the first opening and when the shown slot has been emptied since.</summary>
    private ContainerHero? Container
    {
        get
        {
            if (!_hasShownHero || _managerHeroes.GetContainer(_indexContainer) is not { } c) return null;
            return c._index >= 0 || c._typeSlot == Enums.SlotType.RandomHero ? c : null;
        }
    }

    /// <summary>The kind of slot and the random-hero number of a container (the number stays as it was outside 10 and 11).</summary>
    public static (Enums.SlotType Type, int? RandomHero) SlotOf(int indexContainer) => indexContainer switch
    {
        10 => (Enums.SlotType.RandomHero, 0),
        11 => (Enums.SlotType.RandomHero, 1),
        >= 12 => (Enums.SlotType.Supporter, null),
        _ => (Enums.SlotType.Hero, null),
    };

    protected override IPlayWindows Windows => _managerPlay;
    protected override PlayPopup Kind => PlayPopup.Hero;

    // Open once it has arrived and until it has gone: it cannot be opened again while it slides out.
    protected override bool OpenWhenArrived => true;

    // Its back holds every press while it is up, on its way in and out as well.
    protected override Func<bool>? BackTakesPresses => null;

    /// <summary>Takes the equipment cells the inventory view made and carries them on the panel, under the pages.</summary>
    public void AdoptEquips(ContainerEquips equips)
    {
        _containerEquips = equips;
        equips.Object.SetParent(Object);
        equips.Object.LocalPosition = new System.Numerics.Vector3(0f, EquipsY, 0f);
    }

    /// <summary>Only while the level button is held: the screen's other work comes from its buttons.</summary>
    protected override bool WantsUpdate => _isLevelUpPressed;

    protected override void Update()
    {
        if (!_isLevelUpPressed || IsSceneBusy) return;
        TickHold(Engine.Clock.DeltaTime);
    }
}
