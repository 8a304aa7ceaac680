using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;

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
        Launch(NextWave(true));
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
    /// false reloads the current wave. A wave starts every few seconds for as long as the game runs, so the steps
    /// are a routine kept and run again once it has ended, not a new iterator each time.
    /// </summary>
    public IEnumerator NextWave(bool isAddWave)
        => (StepList.Free(_waveStarts) ?? StepList.Keep(_waveStarts, new WaveStart(this))).Start(isAddWave);

    private readonly List<WaveStart> _waveStarts = new(2);

    // The steps of a wave start: the enemy loaded, then three waits of a step's length (its attack motion, the
    // wave's caption, the timer and the fight), with a story between waves that may hold the fight.
    private sealed class WaveStart(ManagerPlay play) : StepList
    {
        private bool _isAddWave;
        private int _stage;
        private float _d;

        public WaveStart Start(bool isAddWave)
        {
            _isAddWave = isAddWave;
            Restart();
            return this;
        }

        protected override bool Run(int step)
        {
            var p = play;
            switch (step)
            {
                case 0:
                    p._isStartingWave = true;
                    p._managerStatus.NormalizeStage();
                    p._managerHeroes._isPlaying = false;
                    p.RefreshStageBtns(true);
                    int s = _stage = p._dataPlay.GetDataPlay(Enums.DataPlay.CurrentStage);
                    if (_isAddWave) p._currentWave++;
                    if (p._dataCreature.IsBossStage(s))
                    {
                        if (p._currentWave >= 2) return Forward();
                        p._globalBgm.PlayBgm(Enums.Bgm.Boss);
                        p._containerTimer.SetSecond((int)BossTimer);
                        p._managerEnemy.LoadEnemy();
                        _d = BossStep;
                    }
                    else
                    {
                        if (p._currentWave > WavesPerStage) return Forward();
                        if (p._globalBgm._stateBgm == Enums.Bgm.Boss) p._globalBgm.PlayBgm(Enums.Bgm.Bgm);
                        p._containerTimer.SetSecond((int)NormalTimer);
                        p._managerEnemy.LoadEnemy();
                        _d = NormalStep;
                    }
                    return Wait(1, _d);
                case 1:
                    if (p.SpecialFight) return Stand();
                    p._containerEnemy._modelCreature?.PlayAnimation(Enums.Animation.Attack);
                    return Wait(2, _d);
                case 2:
                    if (p.SpecialFight) return Stand();
                    p.WaveChanged?.Invoke(_stage, p._currentWave);
                    return Wait(3, _d);
                case 3:
                    if (p.SpecialFight) return Stand();
                    p._containerTimer.TimerStart();
                    p._isStartingWave = false;
                    int current = p._dataPlay.GetDataPlay(Enums.DataPlay.CurrentStage);
                    if (current == 1 && p._dataPlay.GetDataPlay(Enums.DataPlay.ClearedStageMax) <= 1 && p._currentWave is 3 or 6)
                        p._managerTutorial.Tutorial(p._currentWave == 3 ? Enums.Tutorial.Click : Enums.Tutorial.LevelUp, false);
                    else if (p._managerTutorial.IsPause(_stage))
                    {
                        // The story holds the fight: it goes on once the story has been told.
                        return Yield(4, p._managerTutorial.Story(_stage, true));
                    }
                    else p._managerTutorial.TellStory(_stage);
                    return Resume();
                case 4:
                    return Resume();
                default:
                    return Finish();
            }
        }

        // Past the last wave (or a boss's second): the next stage starts its own wave.
        private bool Forward()
        {
            play._isStartingWave = false;
            play.NavigatorStageForward();
            return Finish();
        }

        private bool Stand()
        {
            play._isStartingWave = false;
            return Finish();
        }

        private bool Resume()
        {
            play._managerHeroes._isPlaying = true;
            play.RefreshStageBtns(false);
            return Finish();
        }
    }

    public void StartNextWave(bool isAddWave) => Launch(NextWave(isAddWave));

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
