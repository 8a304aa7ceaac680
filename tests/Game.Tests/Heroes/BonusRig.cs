using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// The heroes manager with its 22 containers and every manager the recomputation reads, on a headless engine.
/// Records: 348 heroes and 642 skill rows whose effects are unique per row (effect0 = 0.001 + row / 1000,
/// effect1 = 0.002 + row / 500), so a term that reads the wrong row or field shows a wrong value. The hire
/// passive of entry e is 0.01 × (e + 1); demigod factors 1.2 … 2.5.
/// </summary>
public sealed class BonusRig : IDisposable
{
    public const int HeroCount = 348, SkillCount = 642;

    public BonusRig()
    {
        var heroes = Enumerable.Range(0, HeroCount).Select(i => HeroStore.Hero(i, "E")).ToArray();
        var skillRows = Enumerable.Range(0, SkillCount).Select(r => new skills { _index = r, _effect0 = E0(r), _effect1 = E1(r) }).ToArray();
        Store = new HeroStore(heroes, skillRows);
        for (int e = 0; e < Store.Creature._arrayPassiveEffect.Length; e++) Store.Creature._arrayPassiveEffect[e] = Passive(e);
        Store.Improve._demiGodSkillFactor = [1.2f, 1.4f, 1.6f, 1.8f, 2f, 2.5f];
        Store.Improve._demiGodMaxLevel = [10, 20, 30, 40, 50, 60];
        Store.Play._arrayAwakenBonusMaxLevel = [5, 10, 15, 20, 25, 30, 35, 40, 50, 60, 70, 80, 90, 100, 110, 125];

        var engine = Store.Harness.Engine;
        var bank = engine.Find("DataBank")!;
        Time = bank.AddComponent<DataTime>();
        var play = engine.CreateObject("ManagerHeroes");
        Items = play.AddComponent<ManagerItems>();
        Altar = play.AddComponent<ManagerAltar>();
        Destroyer = play.AddComponent<ManagerDestroyer>();
        Upgrade = play.AddComponent(new ManagerUpgrade { _dataPlay = Store.Play });
        Gold = play.AddComponent(new ManagerGold { _dataPlay = Store.Play, _managerUpgrade = Upgrade });
        Buff = play.AddComponent(new ManagerBuff { _dataTime = Time });
        Status = play.AddComponent<ManagerStatus>();
        Enemy = play.AddComponent<ManagerEnemy>();
        Scene = play.AddComponent<ManagerPlay>();
        Popup = play.AddComponent<PopupHero>();
        StatusPanelRig.Attach(Status, Scene);
        Heroes = play.AddComponent(new ManagerHeroes
        {
            _dataPlay = Store.Play, _dataCreature = Store.Creature, _managerHeroesImprove = Store.Improve,
            _managerGold = Gold, _managerItem = Items, _managerAltar = Altar, _managerDestroyer = Destroyer,
            _managerUpgrade = Upgrade, _managerBuff = Buff, _managerEnemy = Enemy,
            _managerPlay = Scene, _popupHero = Popup,
        });
        Status._managerHeroes = Heroes;
        Status._managerEnemy = Enemy;
        Status._managerGold = Gold;
        Status.WatchHeroes();
        (Popup._managerHeroes, Popup._managerPlay) = (Heroes, Scene);
        Popup.WatchHeroes();
        for (int k = 0; k < 22; k++)
        {
            var o = engine.CreateObject("ContainerHero" + k, play);
            Heroes._arrayHeroContainer[k] = o.AddComponent(new ContainerHero
            {
                _indexContainer = k,
                _typeSlot = k < 10 ? Enums.SlotType.Hero : k < 12 ? Enums.SlotType.RandomHero : Enums.SlotType.Supporter,
                _managerHeroes = Heroes, _dataCreature = Store.Creature, _dataPlay = Store.Play, _dataRandomHero = Store.RandomHero,
            });
        }
    }

    public static float E0(int row) => 0.001f + row / 1000f;
    public static float E1(int row) => 0.002f + row / 500f;
    public static float Passive(int entry) => 0.01f * (entry + 1);

    internal HeroStore Store { get; }
    public Tapforge.Platform.Engine.GameEngine Engine => Store.Harness.Engine;
    public DataPlay Play => Store.Play;
    public DataCreature Creature => Store.Creature;
    public DataTime Time { get; }
    public ManagerHeroes Heroes { get; }
    public ManagerGold Gold { get; }
    public ManagerItems Items { get; }
    public ManagerAltar Altar { get; }
    public ManagerDestroyer Destroyer { get; }
    public ManagerUpgrade Upgrade { get; }
    public ManagerBuff Buff { get; }
    public ManagerStatus Status { get; }
    public ManagerEnemy Enemy { get; }
    public ManagerPlay Scene { get; }
    public PopupHero Popup { get; }

    public ContainerHero this[int k] => Heroes._arrayHeroContainer[k];

    /// <summary>Puts a hero into container k (saved placement included) with the given learned skills.</summary>
    public ContainerHero Place(int k, int hero, Enums.AttackType type = Enums.AttackType.Physical, params int[] skills)
    {
        var c = this[k];
        c._index = hero;
        c._stateSlot = Enums.SlotState.HasHero;
        c._attackType = type;
        c._cooldownAttack = 2f;
        c._demiGodFactor = 1f;
        foreach (int s in skills) Learn(c, s);
        Play.SetIndexHeroInSlot(k, hero);
        return c;
    }

    public static void Learn(ContainerHero c, int skill)
    {
        switch (skill)
        {
            case 0: c._ableSkill0 = 1; break;
            case 1: c._ableSkill1 = 1; break;
            case 2: c._ableSkill2 = 1; break;
            case 3: c._ableSkill3 = 1; break;
            case 4: c._ableSkill4 = 1; break;
        }
    }

    /// <summary>Empties container k as the roster does: a cleared container, no saved hero.</summary>
    public void Clear(int k)
    {
        var c = this[k];
        c._index = -1;
        c._stateSlot = Enums.SlotState.Opened;
        Play.SetIndexHeroInSlot(k, -1);
    }

    public void Hire(int hero, int demiGod = 0)
    {
        Creature.SetDataCreature(hero, Enums.DataCreature.CountHired, 1);
        Creature.SetDataCreature(hero, Enums.DataCreature.IsG, demiGod);
    }

    public void Dispose() => Store.Dispose();
}
