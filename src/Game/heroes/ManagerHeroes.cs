using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Heroes;

/// <summary>The hero roster and the fight: the 22 slot containers, the per-frame combat driver, the bonus recomputation, hiring, recruiting, roster moves and levelling.</summary>
public sealed partial class ManagerHeroes : Behaviour
{
    public IPlayWindows _managerPlay = null!;
    public IStageFlow _stageFlow = null!;
    public ICloudSaves _cloudSaves = null!;
    public ManagerHeroesImprove _managerHeroesImprove = null!;
    public ManagerEnemy? _managerEnemy;
    public ManagerGold _managerGold = null!;
    public IItemDropBonus? _managerItem;
    public ManagerBuff? _managerBuff;
    public ManagerUpgrade? _managerUpgrade;
    public AltarSums? _managerAltar;
    public ManagerSlot _managerSlot = null!;
    public ManagerEffect _managerEffect = null!;
    public ManagerDestroyer? _managerDestroyer;
    public ManagerRandomHeroes? _managerRandomHeroes;
    public ManagerTime? _managerTime;
    public ManagerMisc _managerMisc = null!;
    public ContainerTimer? _containerTimer;
    public ContainerEnemy _containerEnemy = null!;
    public DataCreature _dataCreature = null!;
    public DataPlay? _dataPlay;
    public DataTime _dataTime = null!;
    public DataItem _dataItem = null!;
    public DataString _dataString = null!;
    public DataRandomHero _dataRandomHero = null!;
    public IHeroPopup _popupHero = null!;
    public IHireScreen _popallHire = null!;

    /// <summary>The slot containers, index = container index; the scene builder fills it.</summary>
    public readonly ContainerHero[] _arrayHeroContainer = new ContainerHero[Enums._totalSlots];
    /// <summary>The level cap of each container.</summary>
    public readonly int[] _arrayMaxLevel = new int[Enums._totalSlots];

    // Roster counters: rebuilt by InitHeroes, kept current by every roster change; never stored.
    public int _countHeroes, _countRandomHeroes, _countOpenedSlots = 1;
    public int _countHeroesPhyisical, _countHeroesMagic, _countHeroesMixed, _countHeroesChaos, _countHeroesPure, _countHeroesTrinity;
    public int _countRankE, _countRankD, _countRankC, _countRankB, _countRankA, _countRankS, _countRankG, _countRankX, _countRankH;
    public int _countChaosDemiGod;

    // Attack state of the 12 attacking slots; it lives across waves and stages, and only InitBattle resets it.
    public readonly float[] _arrayCooldownAttack = new float[Enums._totalAttackSlots];
    public readonly bool[] _arrayBoolAttack = new bool[Enums._totalAttackSlots];
    public readonly bool[] _arrayIsConvergingAttack = new bool[Enums._totalAttackSlots];
    public readonly bool[] _arrayIsDoubleAnimation = new bool[Enums._totalAttackSlots];
    public readonly int[] _arrayDoubleCombos = new int[Enums._totalAttackSlots];
    /// <summary>Multiplier of each slot's next hit; 1 when no blessing is pending.</summary>
    public readonly float[] _arrayBlessedAttack2 = Filled(Enums._totalAttackSlots, 1f);

    public float _cooldownAttackEnemy, _cooldownAttackEnemyMax, _durationCurseEnemy, _timerForTimer;
    public bool _flagClickTimer;
    // The window starts closed at its full second: the first tap opens a whole window, so the cap holds from the start.
    public float _timerForClick = 1f;
    public int _countClickPerSecond;
    public float _timerForExtraClick, _timerForExtraClickMax = 1f;

    /// <summary>A fight is running; the stage sequencer, the enemy sequences and the invader fights set and clear it.</summary>
    public bool _isPlaying;

    public string _stringOptionMultiple1 = "X", _stringOptionMultiple2 = "X", _stringOptionMultiple3 = "X", _stringOptionMultiple4 = "X", _stringOptionMultiple5 = "X";
    public int _typeSelected = 4;
    public bool _isLastKillTextFirst = true;
    [Optional("made at the first last hit of the scene")]
    public TweenFloatText? _tweenFloatTextLastHit1, _tweenFloatTextLastHit2;

    /// <summary>
    /// Where effect positions are drawn from: its own stream, seeded from the run's seed, so whether effects are
    /// drawn or not never changes the combat draws of the engine's random source.
    /// </summary>
    public IRandom _randomEffects = new SeededRandom(1);

    private static float[] Filled(int length, float value)
    {
        var a = new float[length];
        Array.Fill(a, value);
        return a;
    }

    protected override void Awake()
    {
        _randomEffects = new SeededRandom(unchecked(Engine.Options.Seed * 48271 + 11));
        ReserveAttackRuns();
    }

    private IPlayWindows PlayScene => _managerPlay ?? throw new InvalidOperationException("ManagerHeroes._managerPlay is not wired.");
    private ManagerEnemy Enemy => _managerEnemy ?? throw new InvalidOperationException("ManagerHeroes._managerEnemy is not wired.");
    private DataPlay Progress => _dataPlay ?? throw new InvalidOperationException("ManagerHeroes._dataPlay is not wired.");
    private IRandom Random => Engine.Random;

    /// <summary>A container of an attacking or other slot, or null outside 0-21 or where none is set.</summary>
    public ContainerHero? GetContainer(int slot) => (uint)slot < (uint)_arrayHeroContainer.Length ? _arrayHeroContainer[slot] : null;

    /// <summary>A combat roll: the draw must lie above 1 - chance, so a chance of 0 or less never succeeds.</summary>
    private bool Roll(float chance) => Random.Value > 1f - chance;
}
