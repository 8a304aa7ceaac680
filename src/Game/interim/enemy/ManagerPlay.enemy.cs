/*
 * Moves the fight through waves and stages: NextWave halts the heroes, advances, loads the enemy
 * and resumes, while other methods record first clears and step a stage back. The stage lives in
 * the progress store, but the wave only in _currentWave. The store, both managers and the timer
 * must be assigned before NextWave runs.
 */
using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

// Interim: the play controller's flags and the wave sequencer, as simple as the enemy side needs them.
public sealed partial class ManagerPlay
{
    public DataPlay? _dataPlay;
    public ManagerHeroes? _managerHeroes;
    public ManagerEnemy? _managerEnemy;
    public ContainerTimer? _containerTimer;
    public bool _isBusy, _isPausing, _isRebirthing;
    public bool _isPopallHire, _isPopallMarket, _isPopupHeroOpen, _isOpenInventory, _isOpenItemInfo, _isPopupConfigOpen;
    public bool _isPopupUpgradeOpen, _isPopupUpgradeCoinOpen, _isPopupUpgradeMedalOpen, _isPopupUpgradeEssenceOpen, _isPopupUpgradePieceOpen;
    public bool _isPopupBuffStoneOpen, _isPopupForgeOpen, _isPopupHeroStashOpen;
    public int _currentWave = 1;
    public int _countBossClear;

    /// <summary>
    /// Asking also records the clear, so a second call for the same stage answers false. Call it
    /// once per clear and keep the result.
    /// </summary>
    public bool IsFirstClear()
    {
        var play = _dataPlay!;
        int stage = play.GetDataPlay(Enums.DataPlay.CurrentStage);
        if (play.GetDataPlay(Enums.DataPlay.ClearedStage) >= stage) return false;
        play.SetDataPlay(Enums.DataPlay.ClearedStage, stage);
        // The maximum is only ever raised here: clearing stage 12 with a maximum of 40 leaves it
        // at 40.
        if (play.GetDataPlay(Enums.DataPlay.ClearedStageMax) < stage) play.SetDataPlay(Enums.DataPlay.ClearedStageMax, stage);
        return true;
    }

    public void RefreshStageBtns(bool isForcedDisable) { }

    public IEnumerator BossClear()
    {
        _countBossClear++;
        yield return Wait.Seconds(5f);
    }

    public void NavigatorStageBackward()
    {
        var play = _dataPlay!;
        int stage = play.GetDataPlay(Enums.DataPlay.CurrentStage);
        // Stage 1 is the floor; the wave restarts at 1 even when the stage cannot go back.
        if (stage > 1) play.SetDataPlay(Enums.DataPlay.CurrentStage, stage - 1);
        _currentWave = 1;
    }

    /// <summary>Stops play, moves to the next wave (or stage after wave 10, or after a boss wave), loads it with its timer and resumes.</summary>
    public IEnumerator NextWave(bool isAddWave)
    {
        var heroes = _managerHeroes!;
        // Cleared first because the heroes' Update returns early without it, which freezes the
        // enemy's attack cooldown and the wave timer during loading.
        heroes._isPlaying = false;
        var play = _dataPlay!;
        int stage = play.GetDataPlay(Enums.DataPlay.CurrentStage);
        // Taken before LoadEnemy, so it describes the wave being left.
        bool wasBoss = _managerEnemy!._isBoss;
        if (isAddWave) _currentWave++;
        // Stage 7 wave 10 becomes wave 11 and so stage 8 wave 1; a boss wave ends its stage at any
        // number. With isAddWave false the current wave is loaded again.
        if (_currentWave > 10 || (isAddWave && wasBoss))
        {
            play.SetDataPlay(Enums.DataPlay.CurrentStage, stage + 1);
            _currentWave = 1;
        }
        // The stage is read again because it may just have been raised; it decides between 30 and
        // 15 seconds.
        bool boss = _managerEnemy._dataCreature!.IsBossStage(play.GetDataPlay(Enums.DataPlay.CurrentStage));
        _containerTimer!.SetSecond(boss ? 30 : 15);
        _managerEnemy.LoadEnemy();
        // Timer and play resume only after this pause, so a sequence dropped here leaves
        // _isPlaying false.
        yield return Wait.Seconds(0.25f);
        _containerTimer.TimerStart();
        heroes._isPlaying = true;
    }

    /// <summary>A placeholder model under <paramref name="parent"/> until the creature models land.</summary>
    public ModelCreature InstantiateModel(SceneObject parent, int index, Enums.ModelOwner modelOwner, int depthBase, Enums.SlotType typeSlot)
    {
        var go = Engine.CreateObject("Model" + index, parent);
        go.LocalPosition = Vector3.Zero;
        var model = go.AddComponent<ModelCreature>();
        // The order matters: Init gathers the sprites and their colours, and AdjustDepthParts
        // walks the parts, both of which BuildPlaceholder creates. The null effect manager means
        // PlayAnimation is not held back.
        model.BuildPlaceholder(index);
        model.Init(modelOwner, typeSlot, Enums.Background.Normal, null);
        model.AdjustDepthParts(depthBase);
        return model;
    }
}
