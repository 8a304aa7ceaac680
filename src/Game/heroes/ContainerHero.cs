/*
 * Holds one battle slot's cached copy of its hero and the figures derived from it. LoadHero is the
 * main path: it rejects a hero that does not exist, places the model, copies the figures through
 * ReadRandomHero or ReadHeroRecord, then derives level, bonuses and damage in that order.
 * RefreshLevel repeats the level and damage steps after the stored level changes, and Init returns
 * the slot to empty. The magic circle lives in the effect manager's array under _indexContainer,
 * so Init and ShowGrowth both destroy and clear that entry. HeroSynergies reads _index and
 * _demiGodFactor straight from here.
 */
using System.Numerics;
using System.Text;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Heroes;

/// <summary>One hero slot on the battle screen with its hero's identity, level, damage, cooldown and skill and item bonuses.</summary>
public sealed partial class ContainerHero : Behaviour
{
    /// <summary>
    /// Sizes both skill arrays and bounds the loops over them; the five numbered accessors and the
    /// five skill arrays in ReadRandomHero must change with it.
    /// </summary>
    public const int SkillSlots = 5;
    /// <summary>
    /// The initializer of _supportHeroIndices spells out ten entries by hand, so the two must be
    /// kept equal.
    /// </summary>
    public const int PartnerSlots = 10;

    public Enums.SlotType _typeSlot;
    public Enums.SupporterSlotType _typeSupporterSlot;
    public int _indexContainer;
    /// <summary>Which generated random hero the slot shows: 0 for slot 10, 1 for slot 11.</summary>
    public int _indexRandomHero;

    public ManagerSlot? _managerSlot;
    public ManagerHeroes _managerHeroes = null!;
    public ManagerRandomHeroes _managerRandomHeros = null!;
    public IPlayWindows? _managerPlay;
    public IModelPlacer? _modelPlacer;
    public ManagerEffect _managerEffect = null!;
    public GlobalSfx _globalSfx = null!;
    public DataCreature? _dataCreature;
    public DataItem? _dataItem;
    public DataPlay _dataPlay = null!;
    public DataString? _dataString;
    public DataRandomHero _dataRandomHero = null!;

    public Label _labelLevelvName = null!;
    public Sprite _spritePlatform = null!;
    public TweenFloatText? _tweenFloatText;
    public HitArea? _collider;
    public readonly StringBuilder _stringBuilder = new();
    /// <summary>The platform's resting and pressed local heights.</summary>
    public float _fTweenUp, _fTweenDown = -8f;
    public int _depthBase = 50;

    /// <summary>
    /// LoadHero writes HasHero here directly; only its failure path goes through SetState.
    /// </summary>
    public Enums.SlotState _stateSlot = Enums.SlotState.Hidden;
    /// <summary>Press lock: set on a release, cleared a second later.</summary>
    public bool _isBusy;
    /// <summary>Where this slot's floating texts start, in the space of the slot's parent.</summary>
    public Vector3 _positionText;

    /// <summary>
    /// _index is -1 while the slot is empty, since 0 is a real hero; UpdateLevel and Rebirth stop
    /// on a negative value.
    /// </summary>
    public int _index = -1, _indexModel;
    [Optional("an empty slot stands no model; it is made when a hero takes the slot")]
    public ModelCreature? _modelCreature;
    /// <summary>
    /// _rank and _rankOriginal differ only for a demigod of rank S, whose _rank becomes G. Prices
    /// and skill levels use _rank, the class text uses _rankOriginal.
    /// </summary>
    public string _rank = "E", _rankOriginal = "E", _name = "", _class = "";
    public Enums.AttackType _attackType;
    public int _effectAttack;
    public int _level;
    public float _cooldownAttack = 100f;
    /// <summary>
    /// The Up values are growth per level, the Base values are multiples of the attack growth, and
    /// the plain values are the results of UpdateDamage and UpdateDamageClick.
    /// </summary>
    public float _damageBase, _damageUp, _damage, _damageClickBase, _damageClickUp, _damageClick;
    public int _countLastHit, _countHired, _countPowerUp, _countAwaken, _demiGod;
    public float _demiGodFactor = 1f;
    public long _costLevelUp100;

    public readonly int[] _indexSkills = new int[SkillSlots];
    /// <summary>
    /// A 0 means the skill is not learned, and UpdateCostLevelUp100 then adds its price.
    /// </summary>
    public readonly int[] _ableSkills = new int[SkillSlots];
    /// <summary>Partner heroes named by a supporting skill, -1 for none.</summary>
    public readonly int[] _supportHeroIndices = [-1, -1, -1, -1, -1, -1, -1, -1, -1, -1];

    /// <summary>
    /// These accessors are a second view of the arrays, not copies: a write through either form is
    /// seen by the other.
    /// </summary>
    public int _indexSkill0 { get => _indexSkills[0]; set => _indexSkills[0] = value; }
    public int _indexSkill1 { get => _indexSkills[1]; set => _indexSkills[1] = value; }
    public int _indexSkill2 { get => _indexSkills[2]; set => _indexSkills[2] = value; }
    public int _indexSkill3 { get => _indexSkills[3]; set => _indexSkills[3] = value; }
    public int _indexSkill4 { get => _indexSkills[4]; set => _indexSkills[4] = value; }
    public int _ableSkill0 { get => _ableSkills[0]; set => _ableSkills[0] = value; }
    public int _ableSkill1 { get => _ableSkills[1]; set => _ableSkills[1] = value; }
    public int _ableSkill2 { get => _ableSkills[2]; set => _ableSkills[2] = value; }
    public int _ableSkill3 { get => _ableSkills[3]; set => _ableSkills[3] = value; }
    public int _ableSkill4 { get => _ableSkills[4]; set => _ableSkills[4] = value; }
    public int _supportHeroIndex0 { get => _supportHeroIndices[0]; set => _supportHeroIndices[0] = value; }
    public int _supportHeroIndex1 { get => _supportHeroIndices[1]; set => _supportHeroIndices[1] = value; }
    public int _supportHeroIndex2 { get => _supportHeroIndices[2]; set => _supportHeroIndices[2] = value; }
    public int _supportHeroIndex3 { get => _supportHeroIndices[3]; set => _supportHeroIndices[3] = value; }
    public int _supportHeroIndex4 { get => _supportHeroIndices[4]; set => _supportHeroIndices[4] = value; }
    public int _supportHeroIndex5 { get => _supportHeroIndices[5]; set => _supportHeroIndices[5] = value; }
    public int _supportHeroIndex6 { get => _supportHeroIndices[6]; set => _supportHeroIndices[6] = value; }
    public int _supportHeroIndex7 { get => _supportHeroIndices[7]; set => _supportHeroIndices[7] = value; }
    public int _supportHeroIndex8 { get => _supportHeroIndices[8]; set => _supportHeroIndices[8] = value; }
    public int _supportHeroIndex9 { get => _supportHeroIndices[9]; set => _supportHeroIndices[9] = value; }

    /// <summary>
    /// Guards access to the magic circle array, which is indexed by container; other slots must not
    /// reach it.
    /// </summary>
    private bool IsAttackSlot => _indexContainer < Enums._totalAttackSlots;
    private DataCreature Creature => _dataCreature ?? throw new InvalidOperationException($"{Name}._dataCreature is not wired.");
    private DataRandomHero RandomHeroes => _dataRandomHero ?? throw new InvalidOperationException($"{Name}._dataRandomHero is not wired.");
    /// <summary>
    /// A destroyed model can still be referenced, so a null test alone is not enough; this turns
    /// such a reference into null.
    /// </summary>
    private static ModelCreature? Live(ModelCreature? m) => m is { IsDestroyed: false } ? m : null;

    /// <summary>Empties the slot: no hero, no model, no circle, every bonus cleared. The state is the caller's to set.</summary>
    public void Init()
    {
        _index = -1;
        if (Live(_modelCreature) is { } model) Engine.Destroy(model.Object);
        _modelCreature = null;
        if (IsAttackSlot && _managerEffect is { } effects && effects._arrayObjectMagicCircle[_indexContainer] is { } circle)
        {
            if (!circle.IsDestroyed) Engine.Destroy(circle.Object);
            // Clearing the shared entry makes ShowGrowth create a new circle for the next awakened
            // hero.
            effects._arrayObjectMagicCircle[_indexContainer] = null;
        }
        _rank = "E";
        _demiGod = 0;
        _demiGodFactor = 1f;
        _cooldownAttack = 100f;
        _damage = _damageClick = 0f;
        ClearSkillBlocks();
        Array.Clear(_blockItem);
    }

    /// <summary>Puts hero <paramref name="indexHero"/> into the slot (a random-hero slot shows its generated hero); the placement is already stored.</summary>
    public void LoadHero(int indexHero)
    {
        bool isRandom = _typeSlot == Enums.SlotType.RandomHero;
        int n = _indexRandomHero;
        // The cast to uint covers both ends with one comparison: -1 becomes 4294967295 and fails
        // just like an index past the end. A random-hero slot ignores indexHero here and asks
        // whether its own generated hero is hired.
        if (isRandom ? !RandomHeroes.isHired(n) : (uint)indexHero >= (uint)Creature._creatureBase.Count)
        {
            // A damaged or restored save can name a hero that does not exist: the slot stays empty rather than fail.
            Engine.Log.Warning($"{Name}: no hero {(isRandom ? "random " + n : indexHero.ToString(System.Globalization.CultureInfo.InvariantCulture))} to load; the slot stays empty.");
            Init();
            // Init leaves the state alone, so a slot that was showing a hero drops to Opened here
            // while a slot in another state keeps it.
            if (_stateSlot == Enums.SlotState.HasHero) SetState(Enums.SlotState.Opened);
            return;
        }

        _index = indexHero;
        _stateSlot = Enums.SlotState.HasHero;
        ShowSupporterCaption();
        var record = isRandom ? null : Creature._creatureBase[indexHero];
        int modelNumber = isRandom ? RandomHeroes._model[n] : record!._model;
        PlaceModel(modelNumber);

        if (isRandom) ReadRandomHero(n);
        else ReadHeroRecord(indexHero, record!);
        // With the base a multiple of the growth, damage comes to _damageUp × (_dmgBaseFactor +
        // level), so a change to _damageUp after this line needs the base recomputed too.
        _damageBase = _damageUp * Enums._dmgBaseFactor;
        // The tap base grows from the attack growth too, not from the tap growth.
        _damageClickBase = _damageUp * Enums._dmgClickBaseFactor;
        // Must follow the read of _demiGod and precede the bonus updates, because synergy terms
        // multiply by this factor.
        _demiGodFactor = Creature.GetDemiGodFactor(_demiGod);

        // The level comes before the damage updates that multiply by it. Passing false leaves a
        // stored level above the cap untouched while loading.
        UpdateLevel(false);
        UpdateSkillBonuses();
        UpdateItemBonuses();
        UpdateDamage();
        UpdateDamageClick();
        if (_typeSlot == Enums.SlotType.Hero) UpdateLvName();

        var model = Live(_modelCreature);
        // The slot's floating texts rise from the middle of its hero: above the head they would cover the next row's names.
        _positionText = Object.LocalPosition + new Vector3(0f, model == null ? 0f : model._height * model.Object.LocalScale.Y * 0.5f, 0f);
        if (IsAttackSlot) ShowGrowth();
        _managerEffect.OnOffHeroAnimator(true, _indexContainer);
    }

    private void PlaceModel(int modelNumber)
    {
        var current = Live(_modelCreature);
        // A model with the right number is kept and reused. Otherwise the old one is left to its
        // own destroy sequence, and current is cleared so that a new one is made beside it.
        if (current != null && current._indexModel != modelNumber)
        {
            StartSequence(current.DestroySelf(0f));
            current = null;
        }
        // Without a placer the slot still loads, only with no model; LoadHero then counts its
        // height as 0.
        if (current == null && _modelPlacer is { } placer)
        {
            current = placer.InstantiateModel(Object, modelNumber, Enums.ModelOwner.Hero, _depthBase, _typeSlot);
            current.FadeIn(false);
        }
        _modelCreature = current;
        _indexModel = modelNumber;
        current?.PlayAnimation(Enums.Animation.Attack);
        if (_managerEffect is { } effects)
            StartSequence(effects.PlayEffect(Enums.Effect.HeroSpawn, PlatformLocalPosition, 0f, _indexContainer));
    }

    private Vector3 PlatformLocalPosition => _spritePlatform is { IsDestroyed: false } p ? p.Object.LocalPosition : Vector3.Zero;

    private void ReadRandomHero(int n)
    {
        var store = RandomHeroes;
        _rank = _rankOriginal = store.GetStringRank(store._rank[n]);
        _class = store.GetClass(n);
        _indexModel = store._model[n];
        _attackType = Enums.GetAttackType(store._type[n]);
        _effectAttack = store._effectAttack[n];
        _cooldownAttack = store._attackCooldown[n];
        // Scales attack growth by type. For a stored growth of 100, the 0.4 below gives 40, and
        // the result is 30 for Physical, 27.2 for Magical or Mixed, 24 for Chaos and 40 for
        // another type.
        float typeFactor = _attackType switch
        {
            Enums.AttackType.Physical => 0.75f,
            Enums.AttackType.Magical or Enums.AttackType.Mixed => 0.68f,
            Enums.AttackType.Chaos => 0.6f,
            _ => 1f,
        };
        _damageUp = typeFactor * (store._dmgUp[n] * 0.4f);
        // Tap growth takes the rank factor instead of the type factor above.
        _damageClickUp = (_managerRandomHeros.GetFactorRank(n)) * store._dmgClickUp[n];
        // Negative stored values count as 0 here and in the counters below.
        _demiGod = Math.Max(0, store._demiGod[n]);
        _name = store.GetName(n);
        _countLastHit = Math.Max(0, store._countLastHit[n]);
        _countPowerUp = Math.Max(0, store._countPowerUp[n]);
        _countAwaken = Math.Max(0, store._countAwaken[n]);
        // Generated heroes report their randomize count as the hired count.
        _countHired = Math.Max(0, store._countRandomize[n]);
        // The store keeps one array per skill position, indexed by hero, so the order is skill
        // first, then hero.
        int[][] skills = [store._skill0, store._skill1, store._skill2, store._skill3, store._skill4];
        for (int k = 0; k < SkillSlots; k++) _indexSkills[k] = skills[k][n];
    }

    private void ReadHeroRecord(int index, creatureBase record)
    {
        var creature = Creature;
        _rank = _rankOriginal = record._rank;
        // Read first because it decides which set of figures, which rank and which texts apply.
        _demiGod = creature.GetDataCreature(index, Enums.DataCreature.IsG);
        if (_demiGod < 1)
        {
            _cooldownAttack = record._attackCooldown;
            _damageUp = record._damageUp;
            _damageClickUp = record._damageClickUp;
        }
        else
        {
            // Only S turns into G; a demigod of another rank keeps its rank but still takes the G
            // figures.
            if (_rank == "S") _rank = "G";
            _cooldownAttack = record._attackCooldownG;
            _damageUp = record._damageUpG;
            _damageClickUp = record._damageClickUpG;
        }
        (_name, _class) = _dataString is { } text ? (text.GetHeroName(index, _demiGod), text.GetHeroClass(index, _rankOriginal, _demiGod)) : ("", "");
        _attackType = Enums.GetAttackType(record._attackType);
        _effectAttack = record._effectAttack;
        for (int k = 0; k < SkillSlots; k++) _indexSkills[k] = record.GetSkill(k);
        _countLastHit = creature.GetDataCreature(index, Enums.DataCreature.CountLastHit);
        _countHired = creature.GetDataCreature(index, Enums.DataCreature.CountHired);
        _countPowerUp = creature.GetDataCreature(index, Enums.DataCreature.CountPowerUp);
        _countAwaken = creature.GetDataCreature(index, Enums.DataCreature.CountAwaken);
    }

    // The power-up aura and the awaken circle of an attacking slot.
    private void ShowGrowth()
    {
        // Call this only for attack slots, as LoadHero does, since the circle array is indexed by
        // container below.
        var effects = _managerEffect;
        if (effects == null) return;
        if (_countPowerUp < 1) effects.DetachHeroEffect(_indexContainer);
        else effects.AttachHeroEffect(_indexContainer, _demiGod < 1 ? Enums.AttachLoop.Boss : Enums.AttachLoop.G);

        var circle = effects._arrayObjectMagicCircle[_indexContainer];
        if (_countAwaken <= 0)
        {
            if (circle != null && !circle.IsDestroyed) Engine.Destroy(circle.Object);
            effects._arrayObjectMagicCircle[_indexContainer] = null;
            return;
        }
        // An existing circle is reused and merely restyled below; a destroyed one is replaced.
        if (circle == null || circle.IsDestroyed)
        {
            var parent = _spritePlatform is { IsDestroyed: false } p ? p.Object : Object;
            circle = ObjectMagicCircle.Create(parent);
            effects._arrayObjectMagicCircle[_indexContainer] = circle;
        }
        bool isRandom = _typeSlot == Enums.SlotType.RandomHero;
        // Eight awakenings still give the flat circle, nine the upright one.
        bool isHigh = _countAwaken > 8;
        var o = circle.Object;
        // Setting the full scale first keeps a reused circle from being flattened again on each
        // call. The flat height is then about 0.342, or 0.257 for a random hero.
        o.LocalScale = new Vector3(isRandom ? 0.75f : 1f);
        // The circle lies flat (70 degrees about the horizontal axis) up to eight awakenings and stands upright above;
        // the engine turns only about z, so the tilt shows as a flattened height.
        o.LocalScale = o.LocalScale with { Y = o.LocalScale.Y * (isHigh ? 1f : MathF.Cos(70f * MathF.PI / 180f)) };
        o.LocalPosition = new Vector3(0f, isHigh ? (isRandom ? 75f : 120f) : (isRandom ? 0f : 35f), 0f);
        int platformDepth = _spritePlatform.Depth;
        // The depth is relative to the platform: at platform depth 50 an upright circle gets 47
        // and a flat one 51.
        circle.RefreshMagicCirlce(_countAwaken, isHigh ? platformDepth - 3 : platformDepth + 1, true, effects._modeGraphic, _indexContainer, _countPowerUp);
        effects.OnOffMagicCircle(effects._isAnimationOn);
    }

    /// <summary>Takes the level from the store; with <paramref name="checkMaxLevel"/> a stored level above the slot's cap is written down to it.</summary>
    public void UpdateLevel(bool checkMaxLevel)
    {
        // Generated heroes keep their level in their own store and have no cap here, so
        // checkMaxLevel has no effect on them.
        if (_typeSlot == Enums.SlotType.RandomHero)
        {
            _level = Math.Max(0, RandomHeroes._level[_indexRandomHero]);
            return;
        }
        if (_index < 0) return;
        _level = Creature.GetDataCreature(_index, Enums.DataCreature.Level);
        if (!checkMaxLevel || _managerHeroes == null) return;
        // The cap belongs to the container, not the hero. With a cap of 200 and a stored level of
        // 250, both _level and the store end at 200, so the excess is lost.
        int max = _managerHeroes._arrayMaxLevel[_indexContainer];
        if (_level > max)
        {
            _level = max;
            Creature.SetDataCreature(_index, Enums.DataCreature.Level, max);
        }
    }

    /// <summary>
    /// For a base of 50, a growth of 10 and level 20 this gives 250; level 0 leaves just the base.
    /// </summary>
    public void UpdateDamage() => _damage = _damageBase + _damageUp * _level;
    public void UpdateDamageClick() => _damageClick = _damageClickBase + _damageClickUp * _level;

    public void RefreshLevel()
    {
        // Checks the cap, unlike loading, so this call can write a lower level to the store.
        UpdateLevel(true);
        if (_typeSlot == Enums.SlotType.Supporter) return;
        UpdateDamage();
        UpdateDamageClick();
        if (_typeSlot == Enums.SlotType.Hero) UpdateLvName();
    }

    /// <summary>Clears the hero's stored level and learned skills (its cap, counters and items stay).</summary>
    public void Rebirth()
    {
        // Only the store changes: _level and _ableSkills in this slot keep their old values until
        // they are refreshed.
        if (_index < 0) return;
        Creature.SetDataCreature(_index, Enums.DataCreature.Level, 0);
        // Relies on the five skill fields being consecutive enum values starting at Skill0.
        for (int k = 0; k < SkillSlots; k++) Creature.SetDataCreature(_index, Enums.DataCreature.Skill0 + k, 0);
    }

    /// <summary>The gold from the current level to the fifth skill's level, with every unlearned skill bought on the way.</summary>
    public void UpdateCostLevelUp100()
    {
        _costLevelUp100 = 0;
        if (_typeSlot == Enums.SlotType.RandomHero) return;
        long cost = 0;
        float discount = _managerHeroes._bonusSkillLearnCost;
        // Unlearned skills are charged whatever the level, so the cost can be above zero even past
        // the fifth skill's level.
        for (int k = 0; k < SkillSlots; k++)
            if (_ableSkills[k] == 0) cost += Creature.GetSkillPrice(k, _indexSkills[k], _rank, discount);
        // Skill positions count from zero, so 4 is the fifth skill.
        int l = Enums.RequireLevelForSkill(4, _rank);
        if (_level < l && _managerHeroes is { } heroes)
        {
            // Takes the running total up to the target and subtracts what is already paid. For a
            // target of 100 and level 30 that is total(99) − total(29), the steps 30 to 99. At
            // level 0 nothing is subtracted, which also avoids asking for level -1.
            cost += heroes.GetLevelUpPrice(_rank, l - 1, true);
            if (_level > 0) cost -= heroes.GetLevelUpPrice(_rank, _level - 1, true);
        }
        _costLevelUp100 = cost;
    }

    /// <summary>Hands this slot's model over to container <paramref name="slot"/>, gliding it into place; the caller swaps the references.</summary>
    public void MoveModel(int slot)
    {
        var model = Live(_modelCreature);
        var target = _managerHeroes.GetContainer(slot);
        if (model == null || target == null) return;
        var o = model.Object;
        // Reparenting comes first so that the glide to 0, 0 ends at the target container's origin.
        o.SetParent(target.Object);
        o.TweenLocalMoveX(0f, 0.25f).SetEase(Ease.InOutSine);
        // A model starting level with or above its new place uses InBack, one starting below it
        // OutBack.
        o.TweenLocalMoveY(0f, 0.5f).SetEase(o.LocalPosition.Y >= 0f ? Ease.InBack : Ease.OutBack);
        // The half-second delay equals the length of the vertical glide, so the shake starts on
        // landing instead of fighting the movement.
        o.TweenShakePosition(0.2f, 6f, 100, 90f, true).SetDelay(0.5f);
        model.AdjustDepthParts(target._depthBase);
        // Plays at this slot's platform under this slot's index, not at the target's.
        if (_managerEffect is { } effects)
            StartSequence(effects.PlayEffect(Enums.Effect.EnemySpawn, PlatformLocalPosition, 0.5f, _indexContainer));
    }
}
