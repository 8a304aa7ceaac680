using Tapforge.Data;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Enemies;

public sealed partial class ManagerEnemy
{
    /// <summary>Builds the enemy of the current stage and wave and brings it on screen; play is left as the caller had it.</summary>
    public void LoadEnemy()
    {
        var creatures = _dataCreature!;
        _currentStage = Play.GetDataPlay(Enums.DataPlay.CurrentStage);
        _currentWave = _stageFlow.CurrentWave;
        Heroes._durationCurseEnemy = 0f;
        _managerStatus?._labelCurse?.Object.SetActive(false);
        var widget = _containerEnemy!;
        widget.SetHpBarColor(Color.White);
        if (widget._hasMonster) widget.Vanish();

        var band = BandOf(_currentStage);
        var row = StageRow(_currentStage);
        string name;
        if (_currentStage > creatures._stageMax || row == null)
        {
            _isRunaway = false;
            _isUpdate = true;
            _isBoss = true;
            _index = BossUpdateSoon;
            TakeLook(BossRecord(BossUpdateSoon));
            SetEnemyStatus(true, BossUpdateSoon, Difficulty.UpdateSoon);
            name = BossName(BossUpdateSoon);
        }
        else if (creatures.IsBossStage(_currentStage))
        {
            _isUpdate = false;
            _isBoss = true;
            _isRunaway = false;
            _index = row._boss;
            TakeLook(BossRecord(_index));
            SetEnemyStatus(true, _index, band);
            Heroes._cooldownAttackEnemy = 0f;
            name = BossName(_index);
        }
        else
        {
            _isUpdate = false;
            _isBoss = false;
            int f = row._chances.Count == 0 ? 0 : BehaviourUtility.ChooseObj(Engine.Random, Weights(row._chances));
            _index = row._monster.Count == 0 ? 0 : row._monster[Math.Min(f, row._monster.Count - 1)];
            // A monster the game data lacks looks like model 0, plain.
            var record = MonsterRecord(_index);
            (_isRunaway, _model, _isMirroring, _color, _effectAttach) = record is { } m
                ? (m._isRunaway, m._model, m._isMirroring, m._color, m._effectAttach) : (false, 0, false, 0, 0);
            _alpha = record is { _alpha: > 0f } ? record._alpha : 1f;
            _medal = 0;
            SetEnemyStatus(false, _index, band);
            name = _dataString?.GetMonsterName(_index) ?? "";
        }
        _difficulty = _isUpdate ? Difficulty.UpdateSoon : band;
        UpdateMaxHp();
        _hp = _hpMax;
        if (_labelName != null) _labelName.Text = name;

        // A monster wears a random fielded hero's model, a boss the leader's; with no hero there it keeps its own.
        _indexMirroring = _isBoss ? 0 : Engine.Random.Range(0, Heroes._countHeroes);
        int model = _model;
        if (_isMirroring && _indexMirroring < Heroes._arrayHeroContainer.Length
            && Heroes._arrayHeroContainer[_indexMirroring] is { _index: >= 0 } worn)
            model = worn._indexModel;
        // An earlier wave's model of the same number is worn again when one is spare; else one is built.
        var parent = _goContainer ?? widget.Object;
        var owner = _isBoss ? Enums.ModelOwner.Boss : Enums.ModelOwner.Enemy;
        ModelCreature created;
        if (widget.TakeSpareModel(model) is { } spare)
        {
            created = spare;
            _modelPlacer.ReuseModel(created, parent, owner, _depthBase, Enums.SlotType.Hero);
        }
        else
        {
            created = _modelPlacer.InstantiateModel(parent, model, owner, _depthBase, Enums.SlotType.Hero);
            widget.MarkReusable(created, model);
        }
        widget.SetModel(created);

        _managerStatus?.UpdateEnemyAmplify(_currentStage);
        Heroes.RefreshDebuff();
        _managerEffect.OnOffEnemyAnimator(true);
        widget.InitModelValues();
        created.ChangeColor(ModelCreature.GetColor(_color), _alpha);
        _managerEffect.AttachEnemyEffect(ManagerEffect.GetAttachEffect(_effectAttach));
        widget.Spawn(_isBoss ? Enums.EnemyType.Boss : Enums.EnemyType.Enemy);
        RefreshHp(0.65f);
        if (_index == 27 && Play.GetDataPlay(Enums.DataPlay.RebirthCount) == 0) _managerTutorial?.Tutorial(Enums.Tutorial.Resist, false);
    }

    /// <summary>An opened stage: its enemies and those of the stages its arrows lead to are painted on a worker meanwhile.</summary>
    public void OnStageChanged(int stage)
    {
        PaintAheadStage(stage);
        PaintAheadStage(stage + 1);
        if (stage > 1) PaintAheadStage(stage - 1);
    }

    /// <summary>
    /// Paints ahead, on a worker, the models a stage's enemies wear (its monsters and its boss; one that mirrors wears a
    /// hero's, painted with the slots), so that their first draws only place them. An enemy that spawns before its
    /// model's paint has ended (a jump to a far stage) slides in without it for the few frames that paint still takes,
    /// rather than its frame painting it. Without a window, nothing.
    /// </summary>
    public void PaintAheadStage(int stage)
    {
        if (!Engine.Art.Paints || _dataCreature == null || StageRow(stage) is not { } row) return;
        var models = new List<int>();
        foreach (int monster in row._monster)
            if (MonsterRecord(monster) is { _isMirroring: false } record) models.Add(record._model);
        if (BossRecord(row._boss) is { _isMirroring: false } boss) models.Add(boss._model);
        Engine.Art.PaintAhead(models.Distinct().SelectMany(m => ModelLibrary.ArtOf(Engine, m)), mayComeLate: true);
    }

    // The stage's monster weights, copied into a buffer kept for it: a new enemy makes no array to draw its monster.
    private float[] _weights = new float[8];

    private ReadOnlySpan<float> Weights(IReadOnlyList<float> chances)
    {
        if (_weights.Length < chances.Count) _weights = new float[chances.Count];
        for (int i = 0; i < chances.Count; i++) _weights[i] = chances[i];
        return _weights.AsSpan(0, chances.Count);
    }

    // The fight showcase has no texts: its enemies go unnamed.
    private string BossName(int index)
    {
        string name = _dataString?.GetBossName(index) ?? "";
        // Coloured once per name (a language change gives another name, coloured again).
        if (!_bossNames.TryGetValue(index, out var known) || !ReferenceEquals(known.Name, name))
            _bossNames[index] = known = (name, Enums.ColorString(name, Enums.ColorTypeString.Purple));
        return known.Coloured;
    }

    private readonly Dictionary<int, (string Name, string Coloured)> _bossNames = new();

    private stage? StageRow(int stage)
    {
        var stages = _dataCreature!._stage;
        int row = GameRecords.GetStageRecordIndex(stage);
        return row >= 0 && row < stages.Count ? stages[row] : null;
    }

    private boss? BossRecord(int index) => index >= 0 && index < _dataCreature!._boss.Count ? _dataCreature._boss[index] : null;

    private enemy? MonsterRecord(int index) => index >= 0 && index < _dataCreature!._enemy.Count ? _dataCreature._enemy[index] : null;

    private void TakeLook(boss? record)
    {
        (_model, _isMirroring, _color, _effectAttach) = record is { } b ? (b._model, b._isMirroring, b._color, b._effectAttach) : (0, false, 0, 0);
        _alpha = record is { _alpha: > 0f } ? record._alpha : 1f;
    }

    /// <summary>Copies a record's stats and applies the band (K = 40 in Hell, 64 in Crazy and for the placeholder boss).</summary>
    public void SetEnemyStatus(bool isBoss, int index, Difficulty difficulty)
    {
        float k = difficulty == Difficulty.Hell ? 40f : 64f;
        var heroes = Heroes;
        if (isBoss)
        {
            var r = BossRecord(index) ?? new boss { _factorHp = 1f, _factorGold = 1f, _resistPhysical = 1f, _resistMagical = 1f, _resistClick = 1f };
            _medal = r._medal;
            _coinBoss = r._coin;
            _essence = r._essence;
            TakeFight(r._resistPhysical, r._resistMagical, r._resistClick, r._block, r._cooldown, r._chanceAttackAll);
            if (difficulty == Difficulty.Normal)
            {
                _factorHP = r._factorHp;
                _evasion = _currentStage >= 325 ? 0.1f : 0f;
                return;
            }
            _factorStrength = StrengthOf(r._factorGold);
            _factorHP = r._factorHp * k / _factorStrength;
            if (difficulty == Difficulty.UpdateSoon)
            {
                _evasion = 0.5f;
                _terror = 0.3f;
                return;
            }
            _evasion = 0.1f;
            AdditionalOptions(true, difficulty, heroes._cooldownAttackEnemyMax);
            return;
        }

        var m = MonsterRecord(index) ?? new enemy { _factorHp = 1f, _factorGold = 1f, _resistPhysical = 1f, _resistMagical = 1f, _resistClick = 1f };
        _coinBoss = 0;
        _medal = 0;
        _essence = 0f;
        TakeFight(m._resistPhysical, m._resistMagical, m._resistClick, m._block, m._cooldown, m._chanceAttackAll);
        if (difficulty == Difficulty.Normal)
        {
            _factorGold = m._factorGold;
            _factorHP = m._factorHp;
            _evasion = _currentStage >= 325 ? 0.1f : 0f;
            return;
        }
        _factorGold = _factorStrength = StrengthOf(m._factorGold);
        _factorHP = m._factorHp * k / _factorStrength;
        _evasion = 0f;
        AdditionalOptions(false, difficulty, heroes._cooldownAttackEnemyMax);
    }

    // What monster and boss records share: resistances, block, the attack interval and reach; no terror yet.
    private void TakeFight(float resistPhysical, float resistMagical, float resistClick, float block, float cooldown, float chanceAttackAll)
    {
        _resistPhysical = resistPhysical;
        _resistMagical = resistMagical;
        _resistClick = resistClick;
        _block = block;
        _terror = 0f;
        Heroes._cooldownAttackEnemyMax = cooldown;
        _chanceAttackAll = chanceAttackAll;
    }

    // The record's gold factor divides the hit points in the hard bands; a damaged record's 0 would make them infinite.
    private static float StrengthOf(float factorGold) => factorGold > 0f ? factorGold : 1f;

    /// <summary>The Hell and Crazy shifts and their extra options; <paramref name="cooldownAttack"/> is the attack interval just set.</summary>
    public void AdditionalOptions(bool isBoss, Difficulty difficulty, float cooldownAttack)
    {
        bool attacks = cooldownAttack > 0f;
        var random = Engine.Random;
        if (difficulty == Difficulty.Hell)
        {
            if (isBoss)
            {
                RaisePrizes();
                if (!attacks) AddAttackType(BehaviourUtility.ChooseObj(random, _arrayChanceAttackType));
                else _evasion += 0.15f;
            }
            _option = -1;
            _resistPhysical -= 0.2f;
            _resistMagical -= 0.2f;
            _resistClick -= 0.4f;
            _block += 0.5f;
            _evasion += 0.25f;
            _option1 = -1;
            _option = DrawOption(_arrayChanceAdditionalOptionsHell, attacks, -1);
            AddOption(_option);
            return;
        }
        if (difficulty != Difficulty.Crazy) return;
        if (isBoss)
        {
            RaisePrizes();
            if (!attacks) AddAttackType(BehaviourUtility.ChooseObj(random, _arrayChanceAttackType));
            else
            {
                _evasion += 0.15f;
                _terror += 0.1f;
            }
        }
        _option = -1;
        _resistPhysical -= 0.45f;
        _resistMagical -= 0.45f;
        _resistClick -= 0.6f;
        _block += 0.75f;
        _evasion += 0.45f;
        _terror += 0.3f;
        _option = DrawOption(_arrayChanceAdditionalOptionsCrazy, attacks, -1);
        AddOption(_option);
        _option1 = DrawOption(_arrayChanceAdditionalOptionsCrazy, attacks, _option);
        AddOption(_option1);
    }

    // Redrawn while it repeats `other`, or while it is 7 (a new attack type) for an enemy that already attacks.
    private int DrawOption(float[] weights, bool attacks, int other)
    {
        int option;
        do option = BehaviourUtility.ChooseObj(Engine.Random, weights);
        while (option == other || (option == 7 && attacks));
        return option;
    }

    private void RaisePrizes()
    {
        _coinBoss = Math.Clamp(_coinBoss + 1, 0, 3);
        _medal = Math.Clamp(_medal + 1, 0, 3);
        _essence = Math.Clamp(_essence + 0.35f, 0f, 3f);
        if (_currentStage % 25 != 0) return;
        _coinBoss = Math.Clamp(_coinBoss + 1, 0, 3);
        _medal = Math.Clamp(_medal + 1, 0, 3);
        _essence = Math.Clamp(_essence + 0.7f, 0f, 3f);
    }

    public void AddOption(int option)
    {
        switch (option)
        {
            case 0: _factorHP *= 1.3f; break;
            case 1: _resistPhysical -= 0.3f; break;
            case 2: _resistMagical -= 0.3f; break;
            case 3: _resistClick -= 0.4f; break;
            case 4: _evasion += 0.3f; break;
            case 5: _block += 0.3f; break;
            case 6: _terror += 0.15f; break;
            case 7: AddAttackType(BehaviourUtility.ChooseObj(Engine.Random, _arrayChanceAttackType)); break;
        }
    }

    private static readonly (float Interval, float ChanceAll)[] AttackTypes =
        [(0.4f, 0f), (0.3f, 0f), (0.23f, 0f), (5f, 1f), (4.25f, 1f), (3.5f, 1f), (1f, 0.1f), (1f, 0.15f), (1f, 0.2f)];

    public void AddAttackType(int type)
    {
        if (type < 0 || type >= AttackTypes.Length) return;
        Heroes._cooldownAttackEnemyMax = AttackTypes[type].Interval;
        _chanceAttackAll = AttackTypes[type].ChanceAll;
    }

    /// <summary>The running number (stage - 1) × 10 + wave - 1, in floating point.</summary>
    public float GetIndex(int currentStage, int currentWave) => (currentStage - 1) * 10f + currentWave - 1f;

    /// <summary>The hit-point curve: 500 + m n² + 80 n on the real stage number, times the enemy's factor when asked.</summary>
    public float GetMaxHp(int currentStage, int currentWave, bool checkFactor)
    {
        float n = GetIndex(currentStage, currentWave);
        float m = HpMultiplier(currentStage);
        float hp = Enums._enemyHpBase + (m * n * n + Enums._enemyHpIncreaser * n);
        return checkFactor ? hp * _factorHP : hp;
    }

    public static float HpMultiplier(int stage) => stage switch
    {
        <= 250 => Enums._enemyHpMultiplier,
        <= 300 => Enums._enemyHpMultiplier2,
        <= 325 => Enums._enemyHpMultiplier3,
        <= 350 => Enums._enemyHpMultiplier4,
        <= 375 => Enums._enemyHpMultiplier5,
        <= 400 => Enums._enemyHpMultiplier6,
        <= 425 => Enums._enemyHpMultiplier7,
        <= 435 => Enums._enemyHpMultiplier8,
        <= 445 => Enums._enemyHpMultiplier9,
        <= 450 => Enums._enemyHpMultiplier10,
        <= 455 => Enums._enemyHpMultiplier11,
        <= 460 => Enums._enemyHpMultiplier12,
        <= 470 => Enums._enemyHpMultiplier13,
        <= 480 => Enums._enemyHpMultiplier14,
        <= 490 => Enums._enemyHpMultiplier15,
        <= 500 => Enums._enemyHpMultiplier16,
        _ => 0.75f + 0.001f * (stage - 501),
    };

    /// <summary>Recomputes the maximum of the current enemy (a boss counts five times), less the heroes' reduction; the hit points stay.</summary>
    public void UpdateMaxHp()
    {
        double v = GetMaxHp(_currentStage, _currentWave, true);
        if (_isBoss) v *= Enums._factorBossHp;
        _hpMax = v - v * Heroes._reduceMaxHp;
    }

    /// <summary>The bar and the number move to the hit points over <paramref name="duration"/> seconds (the bar at once when animations are off).</summary>
    public void RefreshHp(float duration)
    {
        // An overkill leaves the hit points below 0; the number stops at 0.
        float shown = (float)Math.Max(0, _hp);
        _progressBarHP.Play(shown, (float)_hpMax, duration, _managerEffect._isAnimationOn);
        _labelHP.Play(shown, duration);
    }
}
