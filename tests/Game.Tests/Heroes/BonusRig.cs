using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Screens;
using Tapforge.Game.Tests.Rig;
using Tapforge.Growth;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// The heroes manager of the real play scene (started through <see cref="GameRig"/>) with its 22 containers and
/// every manager the recomputation reads, the fight held. Records: 348 heroes and 642 skill rows whose effects are
/// unique per row (effect0 = 0.001 + row / 1000, effect1 = 0.002 + row / 500), so a term that reads the wrong row or
/// field shows a wrong value. The hire passive of entry e is 0.01 × (e + 1); demigod factors 1.2 … 2.5.
/// </summary>
public sealed class BonusRig : IDisposable
{
    public const int HeroCount = 348, SkillCount = 642;

    public BonusRig()
    {
        var heroes = Enumerable.Range(0, HeroCount).Select(i => HeroStore.Hero(i, "E")).ToArray();
        var skillRows = Enumerable.Range(0, SkillCount).Select(r => new skills { _index = r, _effect0 = E0(r), _effect1 = E1(r) }).ToArray();
        Rig = GameRig.ForNewPlayer(shipped => new GameRecords(heroes, skillRows, shipped._enemy, shipped._boss, shipped._stage, shipped._items));
        Rig.StartPlay().HoldFight();
        Scene = Rig.Play;
        for (int e = 0; e < Creature._arrayPassiveEffect.Length; e++) Creature._arrayPassiveEffect[e] = Passive(e);
        Improve._demiGodSkillFactor = [1.2f, 1.4f, 1.6f, 1.8f, 2f, 2.5f];
        Improve._demiGodMaxLevel = [10, 20, 30, 40, 50, 60];
        Play._arrayAwakenBonusMaxLevel = [5, 10, 15, 20, 25, 30, 35, 40, 50, 60, 70, 80, 90, 100, 110, 125];
    }

    public static float E0(int row) => 0.001f + row / 1000f;
    public static float E1(int row) => 0.002f + row / 500f;
    public static float Passive(int entry) => 0.01f * (entry + 1);

    internal GameRig Rig { get; }
    public Tapforge.Platform.Engine.GameEngine Engine => Rig.Engine;
    public DataPlay Play => Rig.Stores.Play;
    public DataCreature Creature => Rig.Stores.Creature;
    public ManagerHeroesImprove Improve => Rig.Stores.Improve;
    public DataTime Time => Rig.Stores.Time;
    public ManagerPlay Scene { get; }
    public ManagerHeroes Heroes => Scene._managerHeroes;
    public ManagerGold Gold => Scene._managerGold;
    public ManagerItems Items => Scene._managerItems;
    public ManagerAltar Altar => Scene._managerAltar;
    public ManagerDestroyer Destroyer => Scene._managerDestroyer;
    public ManagerUpgrade Upgrade => Scene._managerUpgrade;
    public ManagerBuff Buff => Scene._managerBuff;
    public ManagerStatus Status => Scene._managerStatus;
    public ManagerEnemy Enemy => Scene._managerEnemy;
    public PopupHero Popup => Scene._popupHero;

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

    public void Dispose() => Rig.Dispose();
}
