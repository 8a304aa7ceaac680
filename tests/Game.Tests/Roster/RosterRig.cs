using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Game.Tests.Heroes;
using Tapforge.Game.Tests.Items;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Roster;

/// <summary>
/// The roster on a harness engine that can be restarted on the same saved data: the stores with the heroes below,
/// the heroes manager with its 22 slots, the wallet, the hire screen, the hero popup, the slot states and the dialog
/// overlay (dialogs are answered by tapping their buttons). Five hero slots are open, supporter slots 20 and 21
/// are unlocked, the stash is open with three places, and the level-up and hire price tables are filled.
/// </summary>
internal sealed class RosterRig : IDisposable
{
    /// <summary>Hero 10 (E) and hero 11 (C) are two forms of one hero; 12 (D) is a third, higher form of both.</summary>
    public static readonly creatureBase[] Heroes =
    [
        Hero(0, "E", 0), Hero(1, "E", 1), Hero(2, "D", 2), Hero(3, "C", 3), Hero(4, "B", 0), Hero(5, "A", 4), Hero(6, "S", 0),
        Hero(7, "G", 1), Hero(8, "X", 0), Hero(9, "Z", 1),
        Hero(10, "E", 0, 11, 12), Hero(11, "C", 0, 10, 12), Hero(12, "D", 1, 10, 11),
        Hero(13, "E", 0), Hero(14, "E", 2), Hero(15, "B", 2),
    ];

    public static readonly float[] HirePrice = [0f, 100f, 500f, 2000f, 8000f, 25000f, 60000f, 150000f, 350000f, 800000f];
    public static readonly float[] SkillPrice = [1000f, 8000f, 40000f, 150000f, 500000f];

    private readonly creatureBase[] _heroes;

    public RosterRig(creatureBase[]? heroes = null, int seed = 7)
    {
        _heroes = heroes ?? Heroes;
        Harness = new EngineHarness(seed: seed) { FrameStep = 0.05f };
        Build(fresh: true);
    }

    public EngineHarness Harness { get; }
    public GameEngine Engine => Harness.Engine;
    public DataPlay Play { get; private set; } = null!;
    public DataCreature Creature { get; private set; } = null!;
    public DataItem Items { get; private set; } = null!;
    public DataTime Time { get; private set; } = null!;
    public ManagerHeroes Manager { get; private set; } = null!;
    public ManagerPlay Scene { get; private set; } = null!;
    public ManagerGold Gold { get; private set; } = null!;
    public ManagerSlot Slots { get; private set; } = null!;
    public ManagerMisc Misc { get; private set; } = null!;
    public ManagerUpgrade Upgrade { get; private set; } = null!;
    public ManagerHeroesImprove Improve { get; private set; } = null!;
    public PopallHire Hire { get; private set; } = null!;
    public Tapforge.Online.AdmobManager Admob { get; private set; } = null!;
    public PopupHero Popup { get; private set; } = null!;
    public ContainerEnemy EnemyWidget { get; private set; } = null!;
    public ManagerScreen Screen { get; private set; } = null!;

    public ContainerHero Slot(int i) => Manager._arrayHeroContainer[i];

    private void Build(bool fresh)
    {
        var records = new GameRecords(_heroes, Enumerable.Range(0, 5).Select(i => new skills { _index = i, _priceFactor = 1f }).ToList(), [], [], [],
            Enumerable.Range(0, 8).Select(i => ItemBank.Item(i, "E")).ToList());
        var bank = Engine.CreateObject("DataBank");
        Play = bank.AddComponent<DataPlay>();
        var text = bank.AddComponent<DataString>();
        Improve = bank.AddComponent<ManagerHeroesImprove>();
        var random = bank.AddComponent<DataRandomHero>();
        Creature = bank.AddComponent(new DataCreature { _dataPlay = Play, _dataRandomHero = random, _dataString = text, _managerHeroesImprove = Improve });
        Items = bank.AddComponent(new DataItem { _dataCreature = Creature, _dataPlay = Play, _dataRandomHero = random, _dataString = text });
        Time = bank.AddComponent<DataTime>();
        Improve._dataCreature = Creature;
        Improve._dataPlay = Play;
        random._dataPlay = Play;
        random._dataCreature = Creature;
        random._dataItems = Items;
        Play._dataCreature = Creature;
        Creature.LoadCreature(records);
        Items.LoadItem(records);
        Play.LoadDataLocal();
        Play.ComputeLevelUpCosts();
        Play._arrayHirePrice = (float[])HirePrice.Clone();
        Play._arraySkillPrice = (float[])SkillPrice.Clone();
        if (fresh)
        {
            Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 4);
            Play.SetDataUpgrade(Enums.Upgrade.RebirthMember, 9);
            Play.SetDataUpgrade(Enums.Upgrade.ItemSlot, 6);
            Play.SetDataPlay(Enums.DataPlay.HeroStashGold, 3);
            Play.SetDataPlay(Enums.DataPlay.RecruitedHero, -1);
        }
        var pools = Creature.OrganizeHeroRanks();
        while (pools.MoveNext()) { }
        Creature.RemoveOwnedHeroesInThePool();
        Creature.CountHiredRankAndTypesAll();
        Items.LoadDataLocal();

        Screen = ScreenOverlay.Build(Engine);
        var effects = Lasting.Effect(Engine);
        var root = Engine.CreateObject("Play");
        Scene = root.AddComponent<ManagerPlay>();
        Misc = root.AddComponent<ManagerMisc>();
        Upgrade = root.AddComponent(new ManagerUpgrade { _dataPlay = Play });
        Gold = root.AddComponent(new ManagerGold { _dataPlay = Play, _managerUpgrade = Upgrade });
        EnemyWidget = root.AddComponent<ContainerEnemy>();
        Popup = root.AddComponent<PopupHero>();
        Hire = root.AddComponent(new PopallHire { _dataPlay = Play });
        Slots = root.AddComponent(new ManagerSlot { _dataPlay = Play, _dataCreature = Creature, _dataRandomHero = random, _managerPlay = Scene, _managerGold = Gold, _managerScreen = Screen });
        var randomHeroes = root.AddComponent(new ManagerRandomHeroes { _dataRandomHero = random });
        Manager = Engine.CreateObject("ManagerHeroes").AddComponent(new ManagerHeroes
        {
            _managerPlay = Scene, _managerSlot = Slots, _managerEffect = effects,
            _managerRandomHeroes = randomHeroes, _managerMisc = Misc, _managerHeroesImprove = Improve, _managerGold = Gold,
            _managerUpgrade = Upgrade, _managerItem = root.AddComponent<ManagerItems>(), _managerEnemy = root.AddComponent<ManagerEnemy>(),
            _containerEnemy = EnemyWidget, _dataCreature = Creature, _dataPlay = Play, _dataItem = Items, _dataString = text,
            _dataRandomHero = random, _dataTime = Time, _popallHire = Hire, _popupHero = Popup, _managerScreen = Screen,
        });
        var status = root.AddComponent(new ManagerStatus { _managerHeroes = Manager, _managerGold = Gold });
        StatusPanelRig.Attach(status, Scene);
        status.WatchHeroes();
        Hire._managerHeroes = Manager;
        Hire._orrendalManager = Lasting.Orrendal(Engine);
        Admob = Tapforge.Online.OnlineWiring.Attach(root, Hire._orrendalManager, new() { Play = Play, Hire = Hire });
        Misc._dataPlay = Play;
        Misc._dataCreature = Creature;
        Misc._managerPlay = Scene;
        Misc._managerScreen = Screen;
        Misc._managerHeroes = Manager;
        Misc._managerGold = Gold;
        Misc._managerUpgrade = Upgrade;
        Misc._managerEffect = effects;
        Misc._containerEnemy = EnemyWidget;
        Slots._managerHeroes = Manager;

        var field = Engine.CreateObject("HeroField");
        for (int i = 0; i < Enums._totalSlots; i++)
        {
            var type = i < 10 ? Enums.SlotType.Hero : i < 12 ? Enums.SlotType.RandomHero : Enums.SlotType.Supporter;
            var o = Engine.CreateObject("ContainerHero" + i, field);
            Manager._arrayHeroContainer[i] = o.AddComponent(new ContainerHero
            {
                _typeSlot = type, _indexContainer = i, _indexRandomHero = Math.Max(0, i - 10), _managerHeroes = Manager, _managerPlay = Scene,
                _managerEffect = effects, _managerSlot = Slots, _managerRandomHeros = randomHeroes, _dataCreature = Creature, _dataItem = Items,
                _dataPlay = Play, _dataString = text, _dataRandomHero = random,
            });
        }
        Harness.Frames(1);
        // Supporter slots 20 and 21 are bought; the slot logic keeps the others closed.
        Play.SetDataPlay(ManagerSlot.BoughtFlag(Enums.SupporterSlotType.Coin), 1);
        Play.SetDataPlay(ManagerSlot.BoughtFlag(Enums.SupporterSlotType.Medal), 1);
        Slot(20).SetState(Enums.SlotState.Opened);
        Slot(21).SetState(Enums.SlotState.Opened);
        Run(Manager.InitHeroes());
        Slots.RefreshSlots();
    }

    /// <summary>Runs a step sequence on the heroes manager to its end.</summary>
    public void Run(System.Collections.IEnumerator routine, float maxSeconds = 30f)
    {
        var seq = Manager.StartSequence(routine);
        Harness.Until(() => !seq.IsRunning, maxSeconds);
    }

    /// <summary>Runs a started sequence to its end, answering its dialog with button 0 (yes / OK) or 1 (no) when one shows.</summary>
    public void RunAnswering(Sequence seq, int button)
    {
        var dialog = Screen._dialog!;
        Harness.Until(() => !seq.IsRunning || (dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable), 20f);
        if (seq.IsRunning)
        {
            LastQuestion = dialog._labelQuestion?.Text;
            Harness.Tap(ScreenOverlay.ButtonNames[button]);
        }
        Harness.Until(() => !seq.IsRunning, 20f);
    }

    public string? LastQuestion { get; private set; }

    public void ClearQuestion() => LastQuestion = null;

    /// <summary>Hires a hero the way the hire button does, at the price the screen shows.</summary>
    public void HireNow(int hero)
    {
        bool rankUp = Manager.IsPromotion(hero);
        Hire._isHiring = true;
        Manager.CheckAndHire(rankUp ? 0 : Manager.GetHirePrice(Heroes[hero]._rank), hero, rankUp);
    }

    public long GoldTotal => Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank) + Play.GetDataPlayLong(Enums.DataPlayLong.GoldStash);

    public void SetGold(long bank, long stash = 0)
    {
        Play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, bank);
        Play.SetDataPlayLong(Enums.DataPlayLong.GoldStash, stash);
    }

    /// <summary>Closes the game and starts it again on the same saved data, as a player does.</summary>
    public void Restart()
    {
        Harness.Restart();
        Build(fresh: false);
    }

    /// <summary>The saved roster: the 22 slots, then the 64 stash places.</summary>
    public int[] SavedRoster()
        => [.. Enumerable.Range(0, Enums._totalSlots).Select(Play.GetIndexHeroInSlot), .. Enumerable.Range(0, Enums._totalHeroStash).Select(Play.GetIndexHeroInStash)];

    /// <summary>The heroes the containers show, by slot (-1 empty).</summary>
    public int[] Shown() => Enumerable.Range(0, Enums._totalSlots).Select(i => ManagerHeroes.OnField(Slot(i)) ? Slot(i)._index : -1).ToArray();

    public (int Heroes, int Physical, int Magic, int Mixed, int Chaos, int Pure, int E, int C) Counters()
    {
        var m = Manager;
        return (m._countHeroes, m._countHeroesPhyisical, m._countHeroesMagic, m._countHeroesMixed, m._countHeroesChaos, m._countHeroesPure, m._countRankE, m._countRankC);
    }

    public void Dispose() => Harness.Dispose();

    public static creatureBase Hero(int index, string rank, int attackType, int ex0 = -1, int ex1 = -1, int ex2 = -1) => new()
    {
        _index = index, _rank = rank, _attackType = attackType, _damageUp = 10, _attackCooldown = 1f, _model = 1, _damageClickUp = 4,
        _damageUpG = 12, _attackCooldownG = 0.9f, _damageClickUpG = 5, _effectAttack = 3,
        _skill0 = 0, _skill1 = 1, _skill2 = 2, _skill3 = 3, _skill4 = 4,
        _exclusiveID0 = ex0, _exclusiveID1 = ex1, _exclusiveID2 = ex2,
    };
}
