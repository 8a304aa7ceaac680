using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Game.Tests.Rig;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// The fight of the real play scene (started through <see cref="GameRig"/>) over records built in code: the test's
/// heroes, skill rows, items, monsters, bosses and stages replace the shipped lists it gives, the others stay
/// shipped. The scene starts on a seeded source; once its start has ended the fight is held (not playing) and every
/// draw goes to the test's random source, scripted unless a test hands in another; frames are a fixed step.
/// </summary>
internal sealed class FightRig : IDisposable
{
    public FightRig(IReadOnlyList<creatureBase>? heroes = null, IReadOnlyList<skills>? skillRows = null, IReadOnlyList<item>? items = null,
        IRandom? random = null, float step = 0.25f, IReadOnlyList<enemy>? enemies = null, IReadOnlyList<boss>? bosses = null,
        IReadOnlyList<stage>? stages = null)
    {
        Random = random ?? Scripted;
        Step = step;
        var source = new HandOverRandom(7);
        GameRecords Records(GameRecords shipped) => new(heroes ?? shipped._creatureBase, skillRows ?? shipped._skills, enemies ?? shipped._enemy,
            bosses ?? shipped._boss, stages ?? shipped._stage, items ?? shipped._items);
        Rig = GameRig.ForNewPlayer(Records, source);
        Rig.StartPlay().HoldFight();
        ManagerPlay = Rig.Play;
        // The wave start's taunt forgotten: the enemy stands in a fresh model, so what it plays is the test's.
        var taunted = EnemyWidget._modelCreature;
        EnemyWidget.SetModel(ManagerPlay.InstantiateModel(EnemyWidget._goContainer!, 0, Enums.ModelOwner.Enemy, Enemy._depthBase, Enums.SlotType.Hero));
        EnemyWidget.InitModelValues();
        if (taunted != null) Engine.Destroy(taunted.Object);
        StandEnemy();
        _effects = new EffectMark(Effects);
        source.Source = Random;
        Rig.Harness.FrameStep = step;
    }

    /// <summary>A wave of a day: no test's fight runs out of time.</summary>
    public const int WaveSeconds = 24 * 3600;

    private readonly EffectMark _effects;

    /// <summary>
    /// A plain enemy of <paramref name="hp"/> hit points stands in the widget, whatever the stage made of it: no
    /// evasion, no block, every resistance 1, no blows of its own and a wave that does not run out, so a hit takes
    /// exactly its damage and the heroes' draws are the only ones.
    /// </summary>
    public void StandEnemy(double hp = 1000)
    {
        Enemy._hp = Enemy._hpMax = hp;
        Enemy._evasion = Enemy._block = Enemy._terror = 0f;
        Enemy._resistPhysical = Enemy._resistMagical = Enemy._resistClick = 1f;
        Heroes._cooldownAttackEnemyMax = 0f;
        Timer.SetSecond(WaveSeconds);
    }

    /// <summary>The effects drawn since the rig was ready (the scene's own start left out), oldest first.</summary>
    public IReadOnlyList<ManagerEffect.Played> PlayedEffects => _effects.Since;

    public GameRig Rig { get; }
    public ManagerPlay ManagerPlay { get; }
    public GameEngine Engine => Rig.Engine;
    public IRandom Random { get; }
    public ScriptedRandom Scripted { get; } = new();
    public float Step { get; }
    public DataPlay Play => Rig.Stores.Play;
    public DataString Text => Rig.Stores.Strings;
    public ManagerHeroesImprove Improve => Rig.Stores.Improve;
    public DataRandomHero RandomHero => Rig.Stores.RandomHero;
    public DataCreature Creature => Rig.Stores.Creature;
    public DataItem Items => Rig.Stores.Item;
    public ManagerEffect Effects => ManagerPlay._managerEffect;
    public ManagerMisc Misc => ManagerPlay._managerMisc;
    public ManagerStatus Status => ManagerPlay._managerStatus;
    public ManagerRandomHeroes RandomHeroes => ManagerPlay._managerRandomHeroes;
    public ManagerSlot Slots => ManagerPlay._managerSlot;
    public ContainerEnemy EnemyWidget => ManagerPlay._containerEnemy;
    public ManagerGold Gold => ManagerPlay._managerGold;
    public ContainerTimer Timer => ManagerPlay._containerTimer;
    public ManagerEnemy Enemy => ManagerPlay._managerEnemy;
    public ManagerHeroes Heroes => ManagerPlay._managerHeroes;

    public ContainerHero Slot(int i) => Heroes._arrayHeroContainer[i]!;

    public void Frames(int count = 1) => Rig.Frames(count);

    /// <summary>Saves hero <paramref name="hero"/> in <paramref name="slot"/>, loads it and counts it, as a hire does.</summary>
    public ContainerHero Place(int slot, int hero, int level = 1) => Rig.PlaceHero(slot, hero, level);

    /// <summary>A fight running: playing, nothing covering it.</summary>
    public void StartFight() => Heroes._isPlaying = true;

    /// <summary>The folder the stores save into.</summary>
    public string DataDirectory => Rig.Harness.DataDirectory;

    public void Dispose()
    {
        // A draw the test did not script fails inside a step sequence, which the engine logs and goes on from: the
        // test itself fails here, so a rule that draws more than the test states cannot pass unseen.
        var exhausted = Engine.Log.Recent.FirstOrDefault(l => l.Contains("scripted random source is exhausted"));
        Rig.Dispose();
        if (exhausted != null) throw new Xunit.Sdk.XunitException("A rule drew more values than the test scripted: " + exhausted);
    }

    public static creatureBase Hero(int index, string rank = "E", int attackType = 0, int damageUp = 10, float cooldown = 1f, int model = 1,
        int damageClickUp = 4, int[]? skillRows = null, int damageUpG = 0, float cooldownG = 0f, int damageClickUpG = 0)
    {
        var s = skillRows ?? [-1, -1, -1, -1, -1];
        return new creatureBase
        {
            _index = index, _rank = rank, _attackType = attackType, _damageUp = damageUp, _attackCooldown = cooldown, _model = model,
            _damageClickUp = damageClickUp, _damageUpG = damageUpG, _attackCooldownG = cooldownG, _damageClickUpG = damageClickUpG,
            _skill0 = s[0], _skill1 = s[1], _skill2 = s[2], _skill3 = s[3], _skill4 = s[4], _effectAttack = 3,
            _exclusiveID0 = -1, _exclusiveID1 = -1, _exclusiveID2 = -1,
        };
    }

    /// <summary>A random hero n with its generated values; its first skill value above 0 makes it exist.</summary>
    public void SetRandomHero(int n, int type, int rank = 1, int dmgUp = 20, int dmgClickUp = 5, int level = 1, float cooldown = 1.5f, int demiGod = 0)
        => Rig.SetRandomHero(n, type, rank, dmgUp, dmgClickUp, level, cooldown, demiGod);
}
