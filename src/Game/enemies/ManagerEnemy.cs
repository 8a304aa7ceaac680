using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Enemies;

/// <summary>
/// The enemy of the current wave: creation from the stage records and the difficulty band, rewards, damage
/// intake, its attacks, healing and running away, and its death with the first-clear prizes. One enemy exists
/// at a time; <see cref="LoadEnemy"/> replaces it.
/// </summary>
public sealed partial class ManagerEnemy : Behaviour
{
    /// <summary>The band of the current enemy; <see cref="UpdateSoon"/> is the placeholder boss past the last stage.</summary>
    public enum Difficulty
    {
        Normal = 0,
        Hell = 1,
        Crazy = 2,
        UpdateSoon = 3,
    }

    public IPlayWindows? _managerPlay;
    public IStageFlow _stageFlow = null!;
    public IModelPlacer _modelPlacer = null!;
    public ManagerHeroes? _managerHeroes;
    public ManagerGold _managerGold = null!;
    public IItemDrops? _managerItems;
    public ManagerEffect _managerEffect = null!;
    public ManagerDestroyer? _managerDestroyer;
    public ManagerStatus? _managerStatus;
    public ManagerTutorial? _managerTutorial;
    public ManagerScreen? _managerScreen;
    public DataPlay? _dataPlay;
    public DataCreature? _dataCreature;
    public DataItem? _dataItem;
    public DataString? _dataString;
    public ContainerEnemy _containerEnemy = null!;
    public ContainerTimer? _containerTimer;
    /// <summary>Parent of the enemy model.</summary>
    public SceneObject? _goContainer;
    public TweenProgressBar _progressBarHP = null!;
    public TweenLabelNumber _labelHP = null!;
    public Label? _labelName;

    public int _model;
    public bool _isMirroring;
    public int _indexMirroring;
    public bool _isUpdate, _isBoss, _isRunaway;
    public bool _isTraining, _isDestroyer, _isDestroyerClick;
    public int _index = -1;
    // Double: a single float at the Destroyer's 8.9e18 hit points would absorb every hit below about 2.7e11.
    public double _hp, _hpMax;
    public float _block, _evasion, _terror;
    public int _option = -1, _option1 = -1;
    public float _chanceAttackAll;
    public bool _isAttack1 = true;
    public bool _isAttacking;
    public float _factorHP = 1f, _factorGold = 1f, _factorStrength = 1f;
    public float _resistPhysical = 1f, _resistMagical = 1f, _resistClick = 1f;
    public int _coinBoss, _medal;
    public float _essence;
    public int _currentStage, _currentWave;
    public int _depthBase = 50;
    public Difficulty _difficulty;
    public int _color;
    public float _alpha = 1f;
    public int _effectAttach;

    public float[] _arrayChanceAdditionalOptionsHell = [1, 1, 1, 1, 1, 1, 0, 3];
    public float[] _arrayChanceAdditionalOptionsCrazy = [1, 1, 1, 1, 1, 1, 1, 2];
    public float[] _arrayChanceAttackType = [5, 3, 3, 5, 4, 3, 5, 4, 3];

    /// <summary>Placeholder boss past the last playable stage.</summary>
    public const int BossUpdateSoon = DataCreature.BossBeyondMaxStage;

    private ManagerHeroes Heroes => _managerHeroes!;
    private DataPlay Play => _dataPlay!;

    public static Difficulty BandOf(int stage)
        => stage <= GameRecords.StagesPerBand ? Difficulty.Normal : stage <= 2 * GameRecords.StagesPerBand ? Difficulty.Hell : Difficulty.Crazy;
}
