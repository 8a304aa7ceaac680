using System.Collections;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

// Interim: the members of the heroes manager that the enemy side reads and calls, until the combat side lands.
public sealed partial class ManagerHeroes
{
    public DataPlay? _dataPlay;
    public ManagerEnemy? _managerEnemy;
    public ContainerTimer? _containerTimer;
    public ContainerHero?[] _arrayHeroContainer = new ContainerHero?[Enums._totalSlots];
    public bool _isPlaying;
    public int _countHeroes;
    public float _cooldownAttackEnemy, _cooldownAttackEnemyMax, _durationCurseEnemy, _reduceMaxHp, _timerForTimer;
    public float _bonusPrecision, _bonusPenetration, _amplifyP, _amplifyM, _amplifyC, _amplifyChaos, _amplifyBossM, _amplifyBossC;
    public float _bonusDestroyer, _bonusDestroyerFinal;
    public float _bonusPieceFame = Enums._famePiece;
    public int _countClickPerSecond;
    public bool _flagClickTimer;
    /// <summary>The tap damage the interim tap deals.</summary>
    public float _interimTapDamage = 10f;
    public readonly List<int> _struckSlots = new();

    /// <summary>Records the slot struck; only the latest 64 are kept.</summary>
    public void Struck(int indexContainer)
    {
        if (_struckSlots.Count == 64) _struckSlots.RemoveAt(0);
        _struckSlots.Add(indexContainer);
    }

    public Enums.ClickEffectType ClickAttack(bool isAuto)
    {
        _managerEnemy!.DealDamage(Enums.AttackType.Click, _interimTapDamage, 0, isAuto ? Enums.ClickType.Auto : Enums.ClickType.Normal, 0f, 0f, 0f, 0f);
        return Enums.ClickEffectType.Normal;
    }

    public void AddRecruitPoint(int point)
        => _dataPlay!.SetDataPlay(Enums.DataPlay.RecruitPoint, _dataPlay.GetDataPlay(Enums.DataPlay.RecruitPoint) + point);

    public void RefreshDebuff() { }

    // The driver's enemy countdowns: the enemy's attack, the wave timer's second and the tap window.
    protected override void Update()
    {
        if (!_isPlaying || _managerEnemy == null) return;
        float dt = Engine.Clock.DeltaTime;
        if (_durationCurseEnemy > 0f) _durationCurseEnemy -= dt;
        if (_cooldownAttackEnemyMax > 0f)
        {
            _cooldownAttackEnemy -= dt;
            if (_cooldownAttackEnemy <= 0f && !_managerEnemy._isAttacking) StartSequence(_managerEnemy.AttakEnemy());
        }
        if (_containerTimer != null && _containerTimer._second > 0)
        {
            _timerForTimer -= dt;
            // Summed 1/60 s steps fall a hair short of a whole second.
            if (_timerForTimer <= 0.0001f) _containerTimer.TimerTick();
        }
    }

    public IEnumerator ClickWindow()
    {
        yield return Wait.Seconds(1f);
        _countClickPerSecond = 0;
        _flagClickTimer = false;
    }
}
