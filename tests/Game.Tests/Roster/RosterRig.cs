using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Game.Tests.Items;
using Tapforge.Game.Tests.Rig;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Roster;

/// <summary>
/// The roster in the real play scene, started through <see cref="GameRig"/> and restartable on the same saved data:
/// the heroes below (with five skills and eight items) in place of the shipped ones, and the hire and skill price
/// tables below. Five hero slots are open, supporter slots 20 and 21 are bought, the stash is open with three
/// places; dialogs are answered by tapping their buttons.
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
        Rig = new GameRig(seed: seed)
        {
            Records = GameRig.ShippedWith(
                items: Enumerable.Range(0, 8).Select(i => ItemBank.Item(i, "E")).ToList(),
                heroes: _heroes,
                skills: Enumerable.Range(0, 5).Select(i => new skills { _index = i, _priceFactor = 1f }).ToList()),
        };
        Rig.Harness.FrameStep = 0.05f;
        Rig.StartPlay(new SavedGame
        {
            More = s =>
            {
                s.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 4);
                s.Play.SetDataUpgrade(Enums.Upgrade.RebirthMember, 9);
                s.Play.SetDataUpgrade(Enums.Upgrade.ItemSlot, 6);
                s.Play.SetDataPlay(Enums.DataPlay.HeroStashGold, 3);
                s.Play.SetDataPlay(Enums.DataPlay.RecruitedHero, -1);
                s.Play.SetDataPlay(ManagerSlot.BoughtFlag(Enums.SupporterSlotType.Coin), 1);
                s.Play.SetDataPlay(ManagerSlot.BoughtFlag(Enums.SupporterSlotType.Medal), 1);
            },
        });
        Settle();
    }

    public GameRig Rig { get; }
    public EngineHarness Harness => Rig.Harness;
    public GameEngine Engine => Harness.Engine;
    public DataPlay Play => Rig.Stores.Play;
    public DataCreature Creature => Rig.Stores.Creature;
    public DataItem Items => Rig.Stores.Item;
    public DataTime Time => Rig.Stores.Time;
    public ManagerPlay Scene { get; private set; } = null!;
    public ManagerHeroes Manager => Scene._managerHeroes;
    public ManagerGold Gold => Scene._managerGold;
    public ManagerSlot Slots => Scene._managerSlot;
    public ManagerMisc Misc => Scene._managerMisc;
    public ManagerUpgrade Upgrade => Scene._managerUpgrade;
    public ManagerHeroesImprove Improve => Scene._managerHeroesImprove;
    public PopallHire Hire => Scene._popallRecruit;
    public Tapforge.Online.AdmobManager Admob => Rig.Find<Tapforge.Online.AdmobManager>();
    public PopupHero Popup => Scene._popupHero;
    public ContainerEnemy EnemyWidget => Scene._containerEnemy;
    public ManagerScreen Screen => Scene._managerScreen;

    public ContainerHero Slot(int i) => Manager._arrayHeroContainer[i];

    // The scene started; the price tables are the rig's own (the bank filled the shipped ones).
    private void Settle()
    {
        Scene = Rig.Play;
        Rig.UntilPlaying();
        Play._arrayHirePrice = (float[])HirePrice.Clone();
        Play._arraySkillPrice = (float[])SkillPrice.Clone();
    }

    /// <summary>Opens the hire screen as its bar button does and waits until it is open.</summary>
    public void OpenHire() => Rig.OpenHire();

    /// <summary>Runs a step sequence on the heroes manager to its end.</summary>
    public void Run(System.Collections.IEnumerator routine, float maxSeconds = 30f)
    {
        var seq = Manager.StartSequence(routine);
        Harness.Until(() => !seq.IsRunning, maxSeconds);
    }

    /// <summary>Runs a started sequence to its end, answering its dialog with button 0 (yes / OK) or 1 (no) when one shows.</summary>
    public void RunAnswering(Sequence seq, int button)
    {
        Harness.Until(() => !seq.IsRunning || Rig.IsAsking, 20f);
        if (seq.IsRunning) LastQuestion = Rig.Answer(button);
        Harness.Until(() => !seq.IsRunning, 20f);
    }

    public string? LastQuestion { get; private set; }

    public void ClearQuestion() => LastQuestion = null;

    /// <summary>Hires a hero the way the hire button does, at the price the screen shows.</summary>
    public void HireNow(int hero)
    {
        bool rankUp = Manager.IsPromotion(hero);
        Hire._isHiring = true;
        Manager.CheckAndHire(Manager.HirePrice(hero), hero, rankUp);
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
        Rig.StartPlay();
        Settle();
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
