using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Enemies;

// The effect player: every particle effect of the battle is an EffectObject made on first use and replayed, in a
// single holder, a small rotating pool or one holder per attacking slot. A request also plays the effect's sound,
// in most cases even when the effect itself is not drawn.
public sealed partial class ManagerEffect
{
    /// <summary>Depth of the battle's effects: above the models, below the floating texts.</summary>
    public const int EffectDepth = 240;

    // The effect player lives for the whole run; the play scene hands these over when it starts.
    [Optional("handed over by the first play scene; the title plays no effect sounds")] public GlobalSfx? _globalSfx;
    // The play scene's windows (the play controller): which are open decides what may play.
    [Optional("only while the play scene is loaded")] public IPlayWindows? _managerPlay;
    [Optional("only while the play scene is loaded")] public ManagerHeroes? _managerHeroes;
    /// <summary>The enemy's feet: parent of the effects on the enemy.</summary>
    [Optional("only while the play scene is loaded")] public SceneObject? _containerEnemy;
    /// <summary>The enemy widget, whose model carries the enemy's loop effect and animator.</summary>
    [Optional("only while the play scene is loaded")] public ContainerEnemy? _containerEnemyWidget;

    // The one-off effects are made from their templates on first use.
    [Optional("made from their templates on first use")] public EffectObject? _effEnemyGuard, _effEnemyRecovery, _effEnemyBlock, _effEnemyDeath, _effHeroSpawn, _effDropGold,
        _effLevelUp, _effSkillLearn, _effUpgrade, _effFirework, _effBossAppear;
    public EffectObject?[] _arrayEffClick = new EffectObject?[Enums._poolSizeClick];
    public EffectObject?[] _arrayEffClickCritical = new EffectObject?[Enums._poolSizeClickCritical];
    public EffectObject?[] _arrayEffClick2 = new EffectObject?[2], _arrayEffClickCritical2 = new EffectObject?[2];
    public EffectObject?[] _arrayEffClick3 = new EffectObject?[2], _arrayEffClickCritical3 = new EffectObject?[2];
    public EffectObject?[] _arrayEffClick4 = new EffectObject?[3], _arrayEffClickCritical4 = new EffectObject?[3];
    public EffectObject?[] _arrayEffEnemySpawn = new EffectObject?[Enums._poolSizePuff];
    public int _indexClick, _indexClickCritical, _indexClick2, _indexClickCritical2, _indexClick3, _indexClickCritical3,
        _indexClick4, _indexClickCritical4, _indexEnemySpawn;
    /// <summary>Per attacking slot: the second attack effect, and the normal one.</summary>
    public EffectObject?[] _arrayEffAttack = new EffectObject?[Enums._totalAttackSlots], _arrayEffAttack2 = new EffectObject?[Enums._totalAttackSlots];

    /// <summary>What happens to a request while its condition holds.</summary>
    public enum Outcome { NotConsulted, SoundOnly, Nothing, NothingAfterFilling }

    /// <summary>How a request treats the effects switch being off, and the inventory or item information being open.</summary>
    public static (Outcome SwitchOff, Outcome InventoryOpen) RuleOf(Enums.Effect effect) => effect switch
    {
        Enums.Effect.EnemyGuard or Enums.Effect.EnemyRecovery or Enums.Effect.EnemyBlock => (Outcome.SoundOnly, Outcome.NothingAfterFilling),
        Enums.Effect.EnemySpawn or Enums.Effect.EnemyDeath => (Outcome.Nothing, Outcome.NothingAfterFilling),
        Enums.Effect.Click or Enums.Effect.ClickCritical or Enums.Effect.Click3 or Enums.Effect.ClickCritical3 => (Outcome.NotConsulted, Outcome.Nothing),
        Enums.Effect.DropGold or Enums.Effect.BossAppear => (Outcome.NotConsulted, Outcome.SoundOnly),
        Enums.Effect.HeroSpawn or Enums.Effect.HeroLevelUp or Enums.Effect.SkillLearn or Enums.Effect.Upgrade => (Outcome.SoundOnly, Outcome.NotConsulted),
        Enums.Effect.Firework => (Outcome.NotConsulted, Outcome.NotConsulted),
        Enums.Effect.Click2 or Enums.Effect.ClickCritical2 or Enums.Effect.Click4 or Enums.Effect.ClickCritical4 => (Outcome.Nothing, Outcome.Nothing),
        _ => (Outcome.NotConsulted, Outcome.NotConsulted),
    };

    public static bool IsAttackEffect(Enums.Effect effect) => Array.IndexOf(AttackMembers, effect) >= 0;

    /// <summary>The attack-effect members by number 0..27.</summary>
    public static readonly Enums.Effect[] AttackMembers = Enumerable.Range(0, 28).Select(Enums.GetAttackEffect).ToArray();

    private bool IsLive(EffectObject? e) => e is { IsLive: true };

    private bool Idle => _managerScreen is { IsDestroyed: false, _isIdle: true };
    private bool BlackScreen => _managerScreen is { IsDestroyed: false, _isBlackScreen: true };
    private IPlayWindows? PlayScene => _managerPlay is { IsLive: true } p ? p : null;
    private bool FullScreenOpen => PlayScene is { IsFullScreenOpen: true };
    private bool InventoryOpen => PlayScene is { } p && (p.IsOpen(PlayPopup.Inventory) || p.IsOpen(PlayPopup.ItemInfo));

    /// <summary>
    /// Whether a model may play its animation triggers now: animations on, no idle screen, and neither full-screen
    /// window over the play scene (the hire screen's and the market's open flags of the play scene, which
    /// <c>ManagerPlay.OpenPopallRecruit</c> and <c>OpenPopallMarket</c> raise).
    /// </summary>
    public bool MayAnimate => _isAnimationOn && !Idle && !FullScreenOpen;

    /// <summary>The graphic-mode slot filter: every slot, the leader, heroes above 100 power-ups, or awakened above 7.</summary>
    public bool PassesSlotFilter(int slot)
    {
        if (_modeGraphic == Enums.ModeGraphic.Normal) return true;
        if (_modeGraphic == Enums.ModeGraphic.Leader) return slot == 0;
        var hero = HeroAt(slot);
        if (hero == null) return false;
        return _modeGraphic == Enums.ModeGraphic.PowerUp ? hero._countPowerUp > 100 : _modeGraphic == Enums.ModeGraphic.Awaken && hero._countAwaken > 7;
    }

    private ContainerHero? HeroAt(int slot)
    {
        var containers = _managerHeroes?._arrayHeroContainer;
        return containers != null && slot >= 0 && slot < containers.Length ? containers[slot] : null;
    }

    private SceneObject? Live(SceneObject? o) => o is { IsDestroyed: false } ? o : null;

    /// <summary>A new instance of an effect's template under the parent its member belongs to.</summary>
    public EffectObject CreateEffect(Enums.Effect effect)
    {
        SceneObject? parent = effect switch
        {
            Enums.Effect.EnemySpawn or Enums.Effect.HeroSpawn or Enums.Effect.HeroLevelUp or Enums.Effect.SkillLearn
                or Enums.Effect.Upgrade or Enums.Effect.Firework => Live(_containerCenter),
            Enums.Effect.Click or Enums.Effect.ClickCritical or Enums.Effect.Click2 or Enums.Effect.ClickCritical2
                or Enums.Effect.Click3 or Enums.Effect.ClickCritical3 or Enums.Effect.Click4 or Enums.Effect.ClickCritical4 => null,
            _ => Live(_containerEnemy),
        };
        var instance = EffectTemplates.CreateEffect(Engine, effect, parent);
        instance.Init();
        return instance;
    }

    /// <summary>
    /// Plays one effect at <paramref name="playPosition"/> (in its parent's coordinates) after <paramref name="delay"/>
    /// seconds, with its sound. <paramref name="attacker"/> is the slot of a Click4 or ClickCritical4 request.
    /// The caller starts the sequence on its own component (with <see cref="Behaviour.Launch"/> unless it keeps the handle).
    /// </summary>
    public IEnumerator PlayEffect(Enums.Effect effect, Vector3 playPosition, float delay, int attacker)
        => (_spareEffectRuns.Count > 0 ? _spareEffectRuns.Pop() : new EffectRun(this)).Set(effect, playPosition, delay, attacker);

    // The first step of a request: the switch, the open inventory and the slot filter may end it (some with its
    // sound); otherwise its instance is taken, filled first when empty. False: the request ends here.
    private bool BeginEffect(Enums.Effect effect, int attacker, out EffectObject? instance)
    {
        instance = null;
        if (IsAttackEffect(effect)) return true;
        var (switchOff, inventory) = RuleOf(effect);
        if (switchOff != Outcome.NotConsulted && !_isEffectOn)
        {
            if (switchOff == Outcome.SoundOnly) PlaySound(effect);
            return false;
        }
        if (inventory is Outcome.SoundOnly or Outcome.Nothing && InventoryOpen)
        {
            if (inventory == Outcome.SoundOnly) PlaySound(effect);
            return false;
        }
        if (effect is Enums.Effect.Click4 or Enums.Effect.ClickCritical4 && !PassesSlotFilter(attacker)) return false;
        instance = Select(effect);
        return !(inventory == Outcome.NothingAfterFilling && InventoryOpen);
    }

    // After the delay: the sound, then the effect unless something covers the fight.
    private void EndEffect(EffectObject? instance, Enums.Effect effect, Vector3 playPosition, int attacker)
    {
        // An attack-effect member asked for here has no instance: it ends after its wait, silent.
        if (instance == null) return;
        if (!instance.IsLive) return;
        instance.Object.LocalPosition = playPosition;
        PlaySound(effect);
        if (Idle) return;
        if (FullScreenOpen) return;
        if (effect != Enums.Effect.Firework && BlackScreen) return;
        instance.Play();
        Remember(effect, playPosition, attacker);
    }

    private readonly Stack<EffectRun> _spareEffectRuns = new();

    /// <summary>How many requests may wait at once before one allocates (taps, second taps and hits reach about a dozen).</summary>
    public const int ReservedRuns = 32;

    private void ReserveEffectRuns()
    {
        for (int k = 0; k < ReservedRuns; k++) _spareEffectRuns.Push(new EffectRun(this));
    }

    /// <summary>
    /// One request as a step list of two steps around its delay, kept and used again once it has ended (a tap
    /// plays one every few frames). One that is stopped half-way is simply dropped.
    /// </summary>
    private sealed class EffectRun(ManagerEffect owner) : StepRoutine
    {
        private Enums.Effect _effect;
        private Vector3 _position;
        private float _delay;
        private int _attacker;
        private EffectObject? _instance;

        public EffectRun Set(Enums.Effect effect, Vector3 position, float delay, int attacker)
        {
            (_effect, _position, _delay, _attacker, _instance) = (effect, position, delay, attacker, null);
            Restart();
            return this;
        }

        protected override bool First(out float seconds)
        {
            seconds = _delay;
            return owner.BeginEffect(_effect, _attacker, out _instance);
        }

        protected override void Second() => owner.EndEffect(_instance, _effect, _position, _attacker);

        protected override void Ended()
        {
            _instance = null;
            owner._spareEffectRuns.Push(this);
        }
    }

    private void PlaySound(Enums.Effect effect)
    {
        if (_globalSfx is { IsDestroyed: false } sfx) sfx.PlayEffect(effect);
    }

    // The holder or pool entry of a member, filled when empty (or destroyed with its scene); a pool moves its cursor first.
    private EffectObject? Select(Enums.Effect effect)
    {
        switch (effect)
        {
            case Enums.Effect.EnemyGuard: return Fill(ref _effEnemyGuard, effect);
            case Enums.Effect.EnemyRecovery: return Fill(ref _effEnemyRecovery, effect);
            case Enums.Effect.EnemyBlock: return Fill(ref _effEnemyBlock, effect);
            case Enums.Effect.EnemyDeath: return Fill(ref _effEnemyDeath, effect);
            case Enums.Effect.DropGold: return Fill(ref _effDropGold, effect);
            case Enums.Effect.HeroSpawn: return Fill(ref _effHeroSpawn, effect);
            case Enums.Effect.HeroLevelUp: return Fill(ref _effLevelUp, effect);
            case Enums.Effect.SkillLearn: return Fill(ref _effSkillLearn, effect);
            case Enums.Effect.Upgrade: return Fill(ref _effUpgrade, effect);
            case Enums.Effect.Firework: return Fill(ref _effFirework, effect);
            case Enums.Effect.BossAppear: return Fill(ref _effBossAppear, effect);
            case Enums.Effect.EnemySpawn: return Next(_arrayEffEnemySpawn, ref _indexEnemySpawn, effect);
            case Enums.Effect.Click: return Next(_arrayEffClick, ref _indexClick, effect);
            case Enums.Effect.ClickCritical: return Next(_arrayEffClickCritical, ref _indexClickCritical, effect);
            case Enums.Effect.Click2: return Next(_arrayEffClick2, ref _indexClick2, effect);
            case Enums.Effect.ClickCritical2: return Next(_arrayEffClickCritical2, ref _indexClickCritical2, effect);
            case Enums.Effect.Click3: return Next(_arrayEffClick3, ref _indexClick3, effect);
            case Enums.Effect.ClickCritical3: return Next(_arrayEffClickCritical3, ref _indexClickCritical3, effect);
            case Enums.Effect.Click4: return Next(_arrayEffClick4, ref _indexClick4, effect);
            case Enums.Effect.ClickCritical4: return Next(_arrayEffClickCritical4, ref _indexClickCritical4, effect);
            default: return null;
        }
    }

    private EffectObject Fill(ref EffectObject? holder, Enums.Effect effect)
    {
        if (!IsLive(holder)) holder = CreateEffect(effect);
        return holder!;
    }

    private EffectObject Next(EffectObject?[] pool, ref int cursor, Enums.Effect effect)
    {
        cursor = (cursor + 1) % pool.Length;
        return Fill(ref pool[cursor], effect);
    }

    /// <summary>An attacking slot's attack effect on the enemy, shown at once; its sound plays whenever the slot passes the graphic mode.</summary>
    public void PlayAttackEffect(int indexContainer, Enums.Effect effect, Vector3 playPosition, bool isSecondEffect)
    {
        if (!PassesSlotFilter(indexContainer) || indexContainer < 0 || indexContainer >= Enums._totalAttackSlots) return;
        if (_isEffectOn && !Idle && !FullScreenOpen && !BlackScreen && !InventoryOpen)
        {
            var holders = isSecondEffect ? _arrayEffAttack : _arrayEffAttack2;
            var held = holders[indexContainer];
            if (IsLive(held) && held!._effect != effect)
            {
                StartSequence(held.DestroyAfterPlay());
                held = null;
            }
            if (!IsLive(held)) held = holders[indexContainer] = CreateEffect(effect);
            held!.Object.LocalPosition = playPosition;
            held.Play();
        }
        PlaySound(effect);
    }

    /// <summary>Retires the normal attack effect of a slot; the entry keeps it until it is destroyed.</summary>
    public void DestrotEffAttack2(int indexContainer)
    {
        if (indexContainer < 0 || indexContainer >= _arrayEffAttack2.Length) return;
        if (_arrayEffAttack2[indexContainer] is { IsLive: true } held) StartSequence(held.DestroyAfterPlay());
    }
}
