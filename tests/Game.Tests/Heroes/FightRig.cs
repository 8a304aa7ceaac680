using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Ui;
using Tapforge.Shell;
using Play_ = Tapforge.Game.Tests.Play;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// The hero side of the play scene on a headless engine: the data stores with records built in code, the heroes
/// manager, its 22 slot containers on "ContainerHero0".."ContainerHero21", and the neighbours the fight calls. The
/// random source is scripted unless a test hands in another; frames are a fixed step.
/// </summary>
internal sealed class FightRig : IDisposable
{
    private readonly string _dataDirectory;
    private readonly bool _ownsDirectory;

    /// <param name="dataDirectory">The saved data to start on (a restart); the caller then removes it. A fresh folder by default.</param>
    public FightRig(IReadOnlyList<creatureBase>? heroes = null, IReadOnlyList<skills>? skillRows = null, IReadOnlyList<item>? items = null,
        IRandom? random = null, float step = 0.25f, IReadOnlyList<enemy>? enemies = null, IReadOnlyList<boss>? bosses = null,
        IReadOnlyList<stage>? stages = null, string? dataDirectory = null)
    {
        _ownsDirectory = dataDirectory == null;
        _dataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "tapforge-fight-" + Guid.NewGuid().ToString("N"));
        Random = random ?? Scripted;
        Step = step;
        Engine = new GameEngine(new EngineOptions { DataDirectory = _dataDirectory, Random = Random, Seed = 7, LogToConsole = false, LogToFile = false });
        var records = new GameRecords(heroes ?? [], skillRows ?? [], enemies ?? [], bosses ?? [], stages ?? [], items ?? []);

        var bank = Engine.CreateObject("DataBank");
        Play = bank.AddComponent<DataPlay>();
        Text = bank.AddComponent<DataString>();
        Improve = bank.AddComponent<ManagerHeroesImprove>();
        RandomHero = bank.AddComponent<DataRandomHero>();
        Creature = bank.AddComponent(new DataCreature { _dataPlay = Play, _dataRandomHero = RandomHero, _dataString = Text, _managerHeroesImprove = Improve });
        Items = bank.AddComponent(new DataItem { _dataCreature = Creature, _dataPlay = Play, _dataRandomHero = RandomHero, _dataString = Text });
        RandomHero._dataPlay = Play;
        RandomHero._dataCreature = Creature;
        RandomHero._dataItems = Items;
        Creature.LoadCreature(records);
        Items.LoadItem(records);

        Effects = Lasting.Effect(Engine);
        ManagerPlay = Engine.CreateObject("ManagerPlay").AddComponent<ManagerPlay>();
        Misc = Engine.CreateObject("ManagerMisc").AddComponent<ManagerMisc>();
        Status = Engine.CreateObject("ManagerStatus").AddComponent<ManagerStatus>();
        Status._labelCurse = Status.Object.AddLabel("labelCurse", "Cursed");
        Status._labelCurse.Object.SetActive(false);
        RandomHeroes = Engine.CreateObject("ManagerRandomHeroes").AddComponent(new ManagerRandomHeroes { _dataRandomHero = RandomHero });
        Slots = Engine.CreateObject("ManagerSlot").AddComponent<ManagerSlot>();
        EnemyWidget = Engine.CreateObject("ContainerEnemy").AddComponent<ContainerEnemy>();
        EnemyWidget._spriteHpBar = EnemyWidget.Object.AddSprite("spriteHpBar", "white", new System.Numerics.Vector2(200, 20));
        Timer = EnemyWidget._containerTimer!;
        Enemy = Engine.CreateObject("ManagerEnemy").AddComponent<ManagerEnemy>();
        Heroes = Engine.CreateObject("ManagerHeroes").AddComponent(new ManagerHeroes
        {
            _managerPlay = ManagerPlay, _managerEnemy = Enemy, _managerSlot = Slots, _managerEffect = Effects,
            _managerRandomHeroes = RandomHeroes, _managerMisc = Misc, _managerHeroesImprove = Improve, _containerTimer = Timer,
            _containerEnemy = EnemyWidget, _dataCreature = Creature, _dataPlay = Play, _dataItem = Items, _dataString = Text, _dataRandomHero = RandomHero,
        });
        // The recomputation that loading runs writes the team bonuses of the wallet and the item rules.
        Gold = Heroes._managerGold = Engine.CreateObject("ManagerGold").AddComponent(new ManagerGold { _dataPlay = Play, _managerUpgrade = Engine.CreateObject("ManagerUpgrade").AddComponent(new ManagerUpgrade { _dataPlay = Play }) });
        Heroes._managerItem = Engine.CreateObject("ManagerItems").AddComponent<Tapforge.Items.ManagerItems>();
        // Loading ends with the level-up-all refresh, which reads the progress store, the slots and the wallet.
        Misc._dataPlay = Play;
        Misc._dataCreature = Creature;
        Misc._managerHeroes = Heroes;
        Misc._managerGold = Gold;
        Misc._managerPlay = ManagerPlay;
        Misc._managerEffect = Effects;
        Misc._containerEnemy = EnemyWidget;
        Misc._managerUpgrade = Gold._managerUpgrade!;
        (Status._managerHeroes, Status._managerGold) = (Heroes, Gold);
        Status.WatchHeroes();
        EnemyWiring.Wire(Enemy, EnemyWidget, Effects, ManagerPlay, Heroes, Gold, Heroes._managerItem, null, Status, null, null, Play, Creature, Items, Text);
        Play_.PlayControllerRig.Attach(ManagerPlay, Play, Creature, Effects, Heroes, Enemy, EnemyWidget);
        StandEnemy();

        var field = Engine.CreateObject("HeroField");
        for (int i = 0; i < Enums._totalSlots; i++)
        {
            var type = i < 10 ? Enums.SlotType.Hero : i < 12 ? Enums.SlotType.RandomHero : Enums.SlotType.Supporter;
            var o = Engine.CreateObject("ContainerHero" + i, field);
            // Apart from each other, so every press area can be tapped on its own.
            o.LocalPosition = i < 10 ? new System.Numerics.Vector3(-600 + 125 * i, 0, 0)
                : i < 12 ? new System.Numerics.Vector3(-600 + 200 * (i - 10), 200, 0)
                : new System.Numerics.Vector3(-600 + 110 * (i - 12), -215, 0);
            Heroes._arrayHeroContainer[i] = o.AddComponent(new ContainerHero
            {
                _typeSlot = type, _indexContainer = i, _indexRandomHero = Math.Max(0, i - 10), _typeSupporterSlot = SupporterOf(i),
                _managerHeroes = Heroes, _managerPlay = ManagerPlay, _managerEffect = Effects, _managerSlot = Slots, _managerRandomHeros = RandomHeroes,
                _dataCreature = Creature, _dataItem = Items, _dataPlay = Play, _dataString = Text, _dataRandomHero = RandomHero,
            });
        }
    }

    /// <summary>
    /// A plain enemy of <paramref name="hp"/> hit points stands in the widget without a stage behind it: no evasion,
    /// no block, every resistance 1, so a hit takes exactly its damage and the heroes' draws are the only ones.
    /// </summary>
    public void StandEnemy(double hp = 1000)
    {
        if (EnemyWidget._modelCreature == null)
            EnemyWidget.SetModel(ManagerPlay.InstantiateModel(EnemyWidget._goContainer ?? EnemyWidget.Object, 0, Enums.ModelOwner.Enemy, Enemy._depthBase, Enums.SlotType.Hero));
        Enemy._hp = Enemy._hpMax = hp;
    }

    private static Enums.SupporterSlotType SupporterOf(int slot) => slot switch
    {
        12 => Enums.SupporterSlotType.Market, 13 => Enums.SupporterSlotType.Fame, 19 => Enums.SupporterSlotType.Essence,
        20 => Enums.SupporterSlotType.Coin, 21 => Enums.SupporterSlotType.Medal,
        >= 14 and <= 18 => Enums.SupporterSlotType.All0 + (slot - 14),
        _ => Enums.SupporterSlotType.Coin,
    };

    public GameEngine Engine { get; }
    public IRandom Random { get; }
    public ScriptedRandom Scripted { get; } = new();
    public float Step { get; }
    public DataPlay Play { get; }
    public DataString Text { get; }
    public ManagerHeroesImprove Improve { get; }
    public DataRandomHero RandomHero { get; }
    public DataCreature Creature { get; }
    public DataItem Items { get; }
    public ManagerEffect Effects { get; }
    public ManagerPlay ManagerPlay { get; }
    public ManagerMisc Misc { get; }
    public ManagerStatus Status { get; }
    public ManagerRandomHeroes RandomHeroes { get; }
    public ManagerSlot Slots { get; }
    public ContainerEnemy EnemyWidget { get; }
    public ManagerGold Gold { get; }
    public ContainerTimer Timer { get; }
    public ManagerEnemy Enemy { get; }
    public ManagerHeroes Heroes { get; }

    public ContainerHero Slot(int i) => Heroes._arrayHeroContainer[i]!;

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Engine.Step(Step);
    }

    /// <summary>Saves hero <paramref name="hero"/> in <paramref name="slot"/>, loads it and counts it, as a hire does.</summary>
    public ContainerHero Place(int slot, int hero, int level = 1)
    {
        Play.SetIndexHeroInSlot(slot, hero);
        Creature.SetDataCreature(hero, Enums.DataCreature.Level, level);
        if (slot <= 9) Heroes._countHeroes++;
        Heroes.CheckCountHero(true, hero);
        Heroes.LoadHeroInSlot(slot);
        return Slot(slot);
    }

    /// <summary>A fight running: playing, nothing covering it.</summary>
    public void StartFight() => Heroes._isPlaying = true;

    /// <summary>The folder the stores save into.</summary>
    public string DataDirectory => _dataDirectory;

    public void Dispose()
    {
        // A draw the test did not script fails inside a step sequence, which the engine logs and goes on from: the
        // test itself fails here, so a rule that draws more than the test states cannot pass unseen.
        var exhausted = Engine.Log.Recent.FirstOrDefault(l => l.Contains("scripted random source is exhausted"));
        Engine.Dispose();
        if (exhausted != null) throw new Xunit.Sdk.XunitException("A rule drew more values than the test scripted: " + exhausted);
        if (!_ownsDirectory) return;
        try { Directory.Delete(_dataDirectory, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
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
    {
        var r = RandomHero;
        r._type[n] = type; r._rank[n] = rank; r._model[n] = 40 + n; r._effectAttack[n] = 2; r._dmgUp[n] = dmgUp; r._dmgClickUp[n] = dmgClickUp;
        r._level[n] = level; r._attackCooldown[n] = cooldown; r._demiGod[n] = demiGod; r._countLastHit[n] = 0; r._countPowerUp[n] = 0;
        r._countAwaken[n] = 0; r._countRandomize[n] = 2;
        r._skill0[n] = 1; r._skill1[n] = -1; r._skill2[n] = -1; r._skill3[n] = -1; r._skill4[n] = -1;
    }
}
