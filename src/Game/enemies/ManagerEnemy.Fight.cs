using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

public sealed partial class ManagerEnemy
{
    /// <summary>One enemy attack: the animation, a quarter second, then the blow on one random attack slot or on all of them.</summary>
    public IEnumerator AttakEnemy()
        // The enemy attacks every second or so for as long as the fight goes on: the steps are kept and run again.
        => (StepList.Free(_attacks) ?? StepList.Keep(_attacks, new EnemyAttack(this))).Start();

    private readonly List<EnemyAttack> _attacks = new(2);

    private sealed class EnemyAttack(ManagerEnemy enemy) : StepList
    {
        private bool _isAttackAll;

        public EnemyAttack Start()
        {
            Restart();
            return this;
        }

        protected override bool Run(int step)
        {
            var e = enemy;
            var heroes = e.Heroes;
            switch (step)
            {
                case 0:
                {
                    var model = e._containerEnemy._modelCreature;
                    if (e._managerPlay!.IsBusy || !heroes._isPlaying || model is null or { IsDestroyed: true } || !(e._hp > 0)) return Finish();
                    e._isAttacking = true;
                    _isAttackAll = e.Engine.Random.Value > 1f - e._chanceAttackAll;
                    if (_isAttackAll && model._hasCriticalAnimation) model.PlayAnimation(Enums.Animation.Critical);
                    else if (!model._hasSecondAttack) model.PlayAnimation(Enums.Animation.Attack);
                    else if (e._isAttack1)
                    {
                        e._isAttack1 = false;
                        model.PlayAnimation(Enums.Animation.Attack);
                    }
                    else
                    {
                        e._isAttack1 = true;
                        model.PlayAnimation(Enums.Animation.Attack2);
                    }
                    heroes._cooldownAttackEnemy = heroes._cooldownAttackEnemyMax;
                    return Wait(1, 0.25f);
                }
                case 1:
                    if (_isAttackAll)
                    {
                        for (int i = 0; i < Enums._totalAttackSlots; i++) heroes.Struck(i);
                    }
                    else heroes.Struck(e.Engine.Random.Range(0, Enums._totalAttackSlots));
                    return Wait(2, _isAttackAll ? 0.2f : 0.1f);
                case 2:
                    e._isAttacking = false;
                    return Finish();
                default:
                    return Finish();
            }
        }

    }

    /// <summary>The wave time ran out: a runaway flees and is replaced, a monster heals half its maximum, a boss heals fully and the player goes back a stage.</summary>
    public IEnumerator Regenerate()
    {
        if (!(_hp > 0)) yield break;
        var heroes = Heroes;
        var play = _stageFlow;
        heroes._isPlaying = false;
        play.RefreshStageBtns(true);
        yield return Wait.Seconds(0.33f);
        bool neverReborn = Play.GetDataPlay(Enums.DataPlay.RebirthCount) == 0;
        if (_isRunaway)
        {
            ClearFloatText();
            StartSequence(Runaway());
            if (neverReborn) _managerTutorial?.Tutorial(Enums.Tutorial.Runaway, false);
            yield break;
        }
        ClearFloatText();
        UpdateMaxHp();
        _hp = _isBoss ? _hpMax : Math.Clamp(_hp + _hpMax / 2, 0, _hpMax);
        RefreshHp(0.5f);
        _containerEnemy.Recovery();
        yield return Wait.Seconds(0.5f);
        heroes._isPlaying = true;
        play.RefreshStageBtns(false);
        if (_isBoss)
        {
            play.NavigatorStageBackward();
            if (neverReborn) _managerTutorial?.Tutorial(Enums.Tutorial.FailedToKillBoss, false);
        }
        else if (neverReborn) _managerTutorial?.Tutorial(Enums.Tutorial.Regenerate, false);
    }

    /// <summary>Replaces the enemy by a fresh one of the same stage and wave and restarts the timer.</summary>
    public IEnumerator Runaway()
    {
        _containerTimer!.SetSecond(_isBoss ? 30 : 15);
        LoadEnemy();
        yield return Wait.Seconds(0.25f);
        _containerEnemy._modelCreature?.PlayAnimation(Enums.Animation.Attack);
        yield return Wait.Seconds(0.5f);
        _containerTimer.TimerStart();
        Heroes._isPlaying = true;
        _stageFlow.RefreshStageBtns(false);
    }

    /// <summary>Hides every damage number on the enemy.</summary>
    public void ClearFloatText() => _containerEnemy.ClearFloatText();
}
