using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Economy;

/// <summary>
/// The Destroyer fights, their rewards and bonuses, and the training dummy. One busy flag covers both kinds of
/// fight, so at most one runs at a time; each builds its own enemy in place of the stage's and ends on the
/// 30-second stage timer (or earlier, when the enemy's hit points run out).
/// </summary>
public sealed partial class ManagerDestroyer : Behaviour
{
    /// <summary>Seconds on the stage timer for one invader or training fight.</summary>
    public const int FightSeconds = 30;
    public const int ModelFuture = 328, ModelAncient = 337, ModelTraining = 189;
    /// <summary>The highest level a fight is fought at; a stored 100 is repaired to it at the next start.</summary>
    public const int MaxFightLevel = 99;

    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;
    public IPlayWindows _managerPlay = null!;
    public IStageFlow _stageFlow = null!;
    public IModelPlacer _modelPlacer = null!;
    public ManagerEnemy _managerEnemy = null!;
    public ManagerStatus _managerStatus = null!;
    public ManagerHeroes _managerHeroes = null!;
    public ManagerEffect _managerEffect = null!;
    public ManagerScreen _managerScreen = null!;
    public ManagerGold _managerGold = null!;
    public ManagerMisc _managerMisc = null!;
    public ManagerBuff _managerBuff = null!;
    public ContainerEnemy _containerEnemy = null!;
    public ContainerTimer _containerTimer = null!;
    /// <summary>The leaderboard client; scores are dropped without it.</summary>
    public ILeaderboards _playGameService = null!;
    /// <summary>The music player; the boss track gives way to the normal one when a fight starts.</summary>
    public GlobalBgm? _globalBgm;

    /// <summary>Which invader the next or current fight is about; the training button sets it before <see cref="Destroyer"/>.</summary>
    public Enums.InvaderType _invaderType = Enums.InvaderType.Future;
    /// <summary>A Destroyer or training sequence runs; a new start is refused while it is set.</summary>
    public bool _isBusy;
    /// <summary>The invader's hit points when the current fight started, and its full hit points at its level.</summary>
    public long _destroyerHpRemain, _destroyerHpMax;

    private Platform.Text.Localization Texts => Engine.Text;

    private static bool IsFuture(Enums.InvaderType type) => type == Enums.InvaderType.Future;

    private Enums.DataPlay LevelKey(Enums.InvaderType type) => IsFuture(type) ? Enums.DataPlay.DestroyerLevel : Enums.DataPlay.DestroyerClickLevel;
    private Enums.DataPlay AbleKey(Enums.InvaderType type) => IsFuture(type) ? Enums.DataPlay.DestroyerAble : Enums.DataPlay.DestroyerClickAble;
    private Enums.DataPlayLong HpKey(Enums.InvaderType type) => IsFuture(type) ? Enums.DataPlayLong.DestroyerHp : Enums.DataPlayLong.DestroyerClickHp;

    /// <summary>The stored level (kills so far) of an invader.</summary>
    public int GetLevel(Enums.InvaderType type) => _dataPlay.GetDataPlay(LevelKey(type));

    /// <summary>The invader's stored remaining hit points.</summary>
    public long GetHpRemain(Enums.InvaderType type) => _dataPlay.GetDataPlayLong(HpKey(type));

    /// <summary>Whether the invader may still be fought in this rebirth.</summary>
    public bool IsAble(Enums.InvaderType type) => _dataPlay.GetDataPlay(AbleKey(type)) == 1;

    /// <summary>The score sent to a leaderboard; nothing happens without the game-services client.</summary>
    private void SubmitScore(Enums.Leaderboard board, long score) => _playGameService.submitScore(board, score);
}
