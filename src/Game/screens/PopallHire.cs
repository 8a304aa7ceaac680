using System.Text;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Screens;

/// <summary>
/// The full-screen hire screen: the one recruited candidate on its card, hiring it, and drawing a new one by
/// recruit point, coin, invitation ticket, chain or rewarded ad. The draw, the payment and the hire belong to the
/// heroes manager; this screen asks the player, guards against double starts and redraws when it is called back.
/// It builds its own widgets when it is created.
/// </summary>
public sealed partial class PopallHire : Behaviour, IPopallWindow, IHireScreen
{
    // ---- state, in the order the screen keeps it ----
    public bool _isClosing;
    /// <summary>A close was asked for; true until the first opening.</summary>
    public bool _isClose = true;
    public int _indexModel, _maxLevel, _level;
    /// <summary>The hero shown on the card, -1 for none.</summary>
    public int _indexHero = -1;
    public int _requireGold;
    public string _name = "";
    /// <summary>The shown rank: "G" for a demigod of record rank S, else the record rank.</summary>
    public string _rank = "E";
    /// <summary>The rank letter of the candidate's record; the warnings and the X/Z locks read this one.</summary>
    public string _rankOriginal = "E";
    public Enums.AttackType _attackType;
    public float _cooldown;
    public int _dmg, _dmgUp, _dmgClick, _dmgClickUp, _demiGod;
    public int _indexSkill0, _indexSkill1, _indexSkill2, _indexSkill3, _indexSkill4;
    public bool _isTweeningRankLable;
    public float _delay = 0.1f;
    public float time;
    /// <summary>A dialog that is not a recruit runs (the ad offer, the ticket exchange).</summary>
    public bool _isBusy;
    public bool _isRecruiting;
    public bool _isHiring;
    /// <summary>A chain recruit runs.</summary>
    public bool _isMultiple;
    public bool _isToggleInfoOn, _isHeroOpen;
    public readonly StringBuilder _stringBuilder = new();
    public bool _isRankUp;
    /// <summary>Roulette weights of the letters E, D, C, B, A, S, G, X.</summary>
    public float[] _arrayChances = new float[8];
    public int _typeRecruitMultiple;
    public bool _isStopMultiple;

    bool IHireScreen.IsBusy { get => _isBusy; set => _isBusy = value; }
    bool IHireScreen.IsRecruiting { get => _isRecruiting; set => _isRecruiting = value; }
    bool IHireScreen.IsHiring { get => _isHiring; set => _isHiring = value; }
    bool IHireScreen.IsMultiple { get => _isMultiple; set => _isMultiple = value; }
    bool IHireScreen.IsStopMultiple { get => _isStopMultiple; set => _isStopMultiple = value; }
    bool IHireScreen.IsHeroOpen => _isHeroOpen;
    string IHireScreen.Rank { get => _rank; set => _rank = value; }
    string IHireScreen.RankOriginal { get => _rankOriginal; set => _rankOriginal = value; }
    /// <summary>The screen's own question that waits for an answer, and the overlay it was asked through; null when none waits.</summary>
    public DialogTicket? _question;
    private ManagerScreen? _questionScreen;

    // ---- references: given where the play scene makes the screen (PopupsView) ----
    public DataCreature? _dataCreature;
    public DataTime _dataTime = null!;
    public DataPlay? _dataPlay;
    public DataString? _dataString;
    public ManagerEffect _managerEffect = null!;
    public IPlayWindows _managerPlay = null!;
    public IStageFlow _stageFlow = null!;
    public IModelPlacer _modelPlacer = null!;
    /// <summary>The service layer, which shows the rewarded ads and hands their rewards (hand-off 1) to this screen.</summary>
    public IAdRewards? _orrendalManager;
    public ManagerSlot? _managerSlot;
    public ManagerHeroes? _managerHeroes;
    public ManagerTime _managerTime = null!;
    public HeroInvitationManager? _heroInvitationManager;
    public ManagerGold? _managerGold;
    public HeroDexCounts? _heroDexCounts;
    public DeactiveBackgrounds _deactiveBackgrounds = null!;
    public GlobalSfx _globalSfx = null!;
    /// <summary>The dialog bracket every question of this screen goes through.</summary>
    public ManagerScreen? _managerScreen;
    /// <summary>The battle groups hidden behind the screen while it is up.</summary>
    public ManagerActiveness _managerActiveness = null!;

    private DataPlay Play => _dataPlay ?? throw NotWired(nameof(_dataPlay));
    private ManagerHeroes Roster => _managerHeroes ?? throw NotWired(nameof(_managerHeroes));
    private static InvalidOperationException NotWired(string field) => new($"PopallHire.{field} is not wired.");

    protected override void Awake()
    {
        HireArt.Register(Engine.Art);
        Build();
    }

    // Switching the window off (the play scene does it a moment after it closes) stops its recruits and offers where
    // they stand, and their own ends never run: nothing of them runs any more, so their flags come down with them.
    // Left up, the screen would refuse to recruit or close when it opens next, and hold the battle for good.
    protected override void OnDisable()
    {
        WithdrawQuestion();
        _isRecruiting = false;
        _isMultiple = false;
        _isBusy = false;
        _isChainStep = false;
        _isChainNext = false;
        _rankRecruitRunning = null;
    }

    protected override void Update()
    {
        UpdateRankLabel(Engine.Clock.DeltaTime);
        // Between the roulette and the card (and through a chain) the place is not empty: the hint waits.
        _goEmptyHint.SetActive(!_isHeroOpen && !_isRecruiting && !_isMultiple);
    }

    /// <summary>The close button and the play controller's back key: a close that a running action may refuse.</summary>
    public void RequestClose() => Close(false);

    private int Coins => Play.GetDataPlay(Enums.DataPlay.GlimraCoin);
    private int RecruitPoint => Play.GetDataPlay(Enums.DataPlay.RecruitPoint);
    private static bool IsLockedRank(string rank) => rank is "X" or "Z";
}
