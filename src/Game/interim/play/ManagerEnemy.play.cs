using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Enemies;

// Interim members the sequencer, the windows and the status display use; the enemy workstream owns them.
public sealed partial class ManagerEnemy
{
    public DataCreature _dataCreature = null!;
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;
    public ManagerEffect _managerEffect = null!;
    public ManagerPlay _managerPlay = null!;
    public ContainerEnemy _containerEnemy = null!;
    public bool _isBoss, _isUpdate, _isTraining, _isDestroyer, _isDestroyerClick;
    /// <summary>The wave of the enemy loaded last, copied from the play controller.</summary>
    public int _currentWave;
    public int _currentStage;
    public float _resistPhysical = 1f, _resistMagical = 1f, _resistClick = 1f;
    public float _block, _chanceAttackAll, _essence, _evasion, _terror;

    /// <summary>Loads the enemy of the current stage and wave.</summary>
    public void LoadEnemy()
    {
        _currentStage = _dataPlay.GetDataPlay(Enums.DataPlay.CurrentStage);
        _currentWave = _managerPlay._currentWave;
        _isBoss = _dataCreature.IsBossStage(_currentStage);
        _isUpdate = _currentStage > _dataCreature.GetMaxStage();
    }
}
