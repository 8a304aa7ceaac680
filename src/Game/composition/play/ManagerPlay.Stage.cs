using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

public sealed partial class ManagerPlay
{
    public const int WavesPerStage = 10;
    public const float NormalTimer = 15f, BossTimer = 30f;
    /// <summary>The length of each of the three steps of a wave start.</summary>
    public const float NormalStep = 0.25f, BossStep = 0.75f;
    /// <summary>The literal of the boss-clear banner, looked up as a text key whose English text it is.</summary>
    public const string KeyBossStageClear = "PlayBossStageClear";
    public static readonly float[] FireworkDelays = [0f, 0.6f, 1.4f, 1.9f];

    /// <summary>A wave start is under way: the fight stands until its timer starts.</summary>
    public bool _isStartingWave;

    /// <summary>Opens a stage: stores it, resets the wave, switches background and ambience, captions it and starts its first wave.</summary>
    public void NavigatorStage(int stage)
    {
        if (_managerEnemy._isTraining)
        {
            _managerEnemy._isTraining = false;
            _managerDestroyer._isBusy = false;
        }
        stage = Math.Clamp(stage, 1, _dataCreature.GetMaxStage() + 1);
        _dataPlay.SetCurrentStage(stage);
        _currentWave = 0;
        StageChanged?.Invoke(stage);
        StartSequence(NextWave(true));
    }

    public event Action<int>? StageChanged;
    public event Action<int, int>? WaveChanged;

    /// <summary>The opened stage's ambience.</summary>
    public void PlayAmbienceOf(int stage) => _managerEffect.PlayAmbience(AmbienceOf(stage));

    /// <summary>The ambience of a stage: the record of its place in its band; the placeholder stage beyond the last rains fire.</summary>
    public Enums.Ambience AmbienceOf(int stage)
    {
        if (stage > _dataCreature.GetMaxStage()) return Enums.Ambience.FireRain;
        int record = GameRecords.GetStageRecordIndex(stage);
        var stages = _dataCreature._stage;
        return record >= 0 && record < stages.Count ? Enemies.ManagerEffect.GetAmbience(stages[record]._ambience) : Enums.Ambience.Nothing;
    }

    public void NavigatorStageForward()
    {
        _tweenBtnForward.Disable(true);
        NavigatorStage(_dataPlay.GetDataPlay(Enums.DataPlay.CurrentStage) + 1);
        if (_managerMisc._isRebirthStage) return;
        _managerMisc.RefreshRebirthBtn(false);
        _managerMisc.RefreshTrainingBtn();
    }

    public void NavigatorStageBackward()
    {
        _tweenBtnBackward.Disable(true);
        NavigatorStage(_dataPlay.GetDataPlay(Enums.DataPlay.CurrentStage) - 1);
    }

    /// <summary>
    /// The wave sequence, for the caller to start: the fight stops, the next enemy (or, past the last wave, the next
    /// stage) is loaded, and after three steps the timer starts and the fight resumes. <paramref name="isAddWave"/>
    /// false reloads the current wave.
    /// </summary>
    public IEnumerator NextWave(bool isAddWave)
    {
        _isStartingWave = true;
        _managerStatus.NormalizeStage();
        _managerHeroes._isPlaying = false;
        RefreshStageBtns(true);
        int s = _dataPlay.GetDataPlay(Enums.DataPlay.CurrentStage);
        if (isAddWave) _currentWave++;
        float d;
        if (_dataCreature.IsBossStage(s))
        {
            if (_currentWave >= 2)
            {
                _isStartingWave = false;
                NavigatorStageForward();
                yield break;
            }
            _globalBgm.PlayBgm(Enums.Bgm.Boss);
            _containerTimer.SetSecond((int)BossTimer);
            _managerEnemy.LoadEnemy();
            d = BossStep;
        }
        else
        {
            if (_currentWave > WavesPerStage)
            {
                _isStartingWave = false;
                NavigatorStageForward();
                yield break;
            }
            if (_globalBgm._stateBgm == Enums.Bgm.Boss) _globalBgm.PlayBgm(Enums.Bgm.Bgm);
            _containerTimer.SetSecond((int)NormalTimer);
            _managerEnemy.LoadEnemy();
            d = NormalStep;
        }
        yield return Wait.Seconds(d);

        if (SpecialFight) { _isStartingWave = false; yield break; }
        _containerEnemy._modelCreature?.PlayAnimation(Enums.Animation.Attack);
        yield return Wait.Seconds(d);

        if (SpecialFight) { _isStartingWave = false; yield break; }
        WaveChanged?.Invoke(s, _currentWave);
        yield return Wait.Seconds(d);

        if (SpecialFight) { _isStartingWave = false; yield break; }
        _containerTimer.TimerStart();
        _isStartingWave = false;
        int current = _dataPlay.GetDataPlay(Enums.DataPlay.CurrentStage);
        if (current == 1 && _dataPlay.GetDataPlay(Enums.DataPlay.ClearedStageMax) <= 1 && _currentWave is 3 or 6)
            _managerTutorial.Tutorial(_currentWave == 3 ? Enums.Tutorial.Click : Enums.Tutorial.LevelUp, false);
        else if (_managerTutorial.IsPause(s))
            yield return _managerTutorial.Story(s, true);
        else
            _managerTutorial.Story(s, false);
        _managerHeroes._isPlaying = true;
        RefreshStageBtns(false);
    }

    public Sequence StartNextWave(bool isAddWave) => StartSequence(NextWave(isAddWave));

    /// <summary>A training or Destroyer fight holds the enemy slot; the wave sequence leaves it to that fight.</summary>
    private bool SpecialFight => _managerEnemy._isTraining || _managerEnemy._isDestroyer || _managerEnemy._isDestroyerClick;

    /// <summary>Records a first clear of the current stage and re-checks the unlocks; false, changing nothing, when it was cleared before.</summary>
    public bool IsFirstClear()
    {
        int s = _dataPlay.GetDataPlay(Enums.DataPlay.CurrentStage);
        if (_dataPlay.GetDataPlay(Enums.DataPlay.ClearedStage) >= s) return false;
        _dataPlay.SetDataPlay(Enums.DataPlay.ClearedStage, s);
        if (_dataPlay.GetDataPlay(Enums.DataPlay.ClearedStageMax) < s) _dataPlay.SetDataPlay(Enums.DataPlay.ClearedStageMax, s);
        if (_isPopupUpgradeOpen) _popupUpgrade.RefreshRequireLevel();
        var misc = _managerMisc;
        if (!misc._isActiveBuffStone) misc.CheckActiveBuffStoneBtn();
        if (!misc._isActiveRebirthBtn) misc.CheckActiveRebirthBtn();
        if (!misc._isActiveTrainingBtn) misc.CheckActiveTraining();
        if (!misc._isActiveTempleBtn) misc.CheckActiveTempleBtn();
        if (!_isActiveMedalBtn) CheckActiveGlimraMedal();
        if (!_isActiveEssenceBtn) CheckActiveGlimraEssence();
        if (!_isActivePieceBtn) CheckActiveGlimraPiece();
        return true;
    }

    /// <summary>The victory display after a boss's first clear, about 4.75 s; the enemy side starts it and waits.</summary>
    public Sequence BossClear() => StartSequence(BossClearRoutine());

    private IEnumerator BossClearRoutine()
    {
        yield return Wait.Seconds(0.25f);
        _globalBgm.PlayBgm(Enums.Bgm.Victory);
        var random = Engine.Random;
        foreach (float delay in FireworkDelays)
        {
            var at = new Vector3(360f + random.Range(-90f, 90f), 220f + random.Range(-45f, 45f), 0f);
            StartSequence(_managerEffect.PlayEffect(Enums.Effect.Firework, at, delay, 0));
        }
        yield return Wait.Seconds(1.5f);
        _containerEnemy.StartSequence(_containerEnemy.PlayTypewriterEffectTextNewArea(false, Engine.Text.Get(KeyBossStageClear), "", 2.5f));
        yield return Wait.Seconds(3f);
    }

    /// <summary>Both stage arrows off while forced, while the fight stands or during a Destroyer fight; else forward once cleared, back above stage 1.</summary>
    public void RefreshStageBtns(bool isForcedDisable)
    {
        if (isForcedDisable || !_managerHeroes._isPlaying)
        {
            _tweenBtnForward.Disable(true);
            _tweenBtnBackward.Disable(true);
            return;
        }
        int s = _dataPlay.GetDataPlay(Enums.DataPlay.CurrentStage);
        if (_dataPlay.GetDataPlay(Enums.DataPlay.ClearedStage) >= s && s < _dataCreature.GetMaxStage()) _tweenBtnForward.Disable(false);
        if (_managerEnemy._isDestroyer || _managerEnemy._isDestroyerClick)
        {
            _tweenBtnForward.Disable(true);
            _tweenBtnBackward.Disable(true);
            return;
        }
        _tweenBtnBackward.Disable(s == 1);
    }
}
