/*
 * Times ManagerHeroes.RecomputeBonuses on a hand-built scene and reports time and allocation per
 * run. Run first fills the data components from generated records, then wires a manager to them
 * and gives it 22 hero slots, and only then warms up and measures. The same recomputation is
 * repeated with unchanged inputs, so the spread of the times comes from the run, not from
 * differing work.
 */
using System.Diagnostics;
using System.Globalization;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Platform.Hosting;

namespace Tapforge.Bench;

/// <summary>
/// <c>bonus [runs]</c>: one full recomputation of the heroes' bonuses (every global sum, every per-slot figure,
/// the status refresh) over 22 filled slots of synergy heroes with learned skills, hired passives, upgrades and
/// altar items, headless. Ends with one line: the median and 95th-percentile time of a run and the managed bytes
/// it allocates.
/// </summary>
public static class BonusBench
{
    /// <summary>
    /// One hero index per slot, 22 in all; each must stay below 348, the number of hero records
    /// generated in Run.
    /// </summary>
    private static readonly int[] Roster = [226, 241, 172, 280, 147, 285, 159, 160, 329, 303, 302, 330, 257, 70, 252, 14, 270, 57, 325, 316, 286, 339];

    public static int Run(string[] args)
    {
        // A missing, unreadable, zero or negative count falls back to 2000, so the division and
        // the array indexes below always have at least one run.
        int runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 2000;
        using var harness = new EngineHarness();
        var engine = harness.Engine;
        var bank = engine.CreateObject("DataBank");
        var play = bank.AddComponent<DataPlay>();
        var improve = bank.AddComponent<ManagerHeroesImprove>();
        var time = bank.AddComponent<DataTime>();
        var creature = bank.AddComponent(new DataCreature { _dataPlay = play, _managerHeroesImprove = improve });
        var heroes = Enumerable.Range(0, 348).Select(i => new creatureBase { _index = i, _rank = "S", _exclusiveID0 = -1, _exclusiveID1 = -1, _exclusiveID2 = -1 }).ToArray();
        // The effects differ from row to row: row 100 gets 0.02 and 0.03.
        var skillRows = Enumerable.Range(0, 642).Select(i => new skills { _index = i, _effect0 = 0.01f + i * 0.0001f, _effect1 = 0.02f + i * 0.0001f }).ToArray();
        creature.LoadCreature(new GameRecords(heroes, skillRows, [], [], [], []));
        improve._demiGodSkillFactor = [1.2f, 1.4f, 1.6f, 1.8f, 2f, 2.5f];
        for (int e = 0; e < creature._arrayPassiveEffect.Length; e++) creature._arrayPassiveEffect[e] = 0.01f * (e + 1);
        // Marks the 108 heroes from 240 to 347 as hired once, whether or not they also fill a
        // slot.
        for (int h = 240; h < 348; h++) creature.SetDataCreature(h, Enums.DataCreature.CountHired, 1);
        foreach (var kind in Enum.GetValues<Enums.Upgrade>()) play.SetDataUpgrade(kind, 3);

        var scene = engine.CreateObject("ManagerHeroes");
        var manager = scene.AddComponent(new ManagerHeroes
        {
            _dataPlay = play, _dataCreature = creature, _managerHeroesImprove = improve,
            _managerGold = scene.AddComponent<ManagerGold>(), _managerItem = scene.AddComponent<ManagerItems>(),
            _managerAltar = scene.AddComponent(new ManagerAltar { _factorAltar = 0.5f, _itemBuffDPS = 0.3f }),
            _managerDestroyer = scene.AddComponent<ManagerDestroyer>(), _managerUpgrade = scene.AddComponent(new ManagerUpgrade { _dataPlay = play }),
            _managerBuff = scene.AddComponent(new ManagerBuff { _dataTime = time }),
            _managerEnemy = scene.AddComponent<ManagerEnemy>(),
        });
        // Each hero names the next slot's hero as its support, wrapping at the end: slot 21 points
        // to Roster[0], which is 226. Attack types cycle through the values 0 to 3.
        for (int k = 0; k < 22; k++)
        {
            var c = engine.CreateObject("ContainerHero" + k, scene).AddComponent(new ContainerHero
            {
                _indexContainer = k, _index = Roster[k], _stateSlot = Enums.SlotState.HasHero, _attackType = (Enums.AttackType)(k % 4),
                _cooldownAttack = 2f, _damage = 1000f + k, _damageClick = 300f, _level = 50,
                _ableSkill0 = 1, _ableSkill1 = 1, _ableSkill2 = 1, _ableSkill3 = 1, _ableSkill4 = 1,
                _goldUp = 0.1f, _bonusBuffDmg = 0.2f, _itemDPS = 0.3f, _bashChance = 0.1f, _supportHeroValue = 0.2f, _supportHeroIndex0 = Roster[(k + 1) % 22],
            });
            // The slot is entered both in the manager's array and in the play data, with the same
            // hero index, so the two agree.
            manager._arrayHeroContainer[k] = c;
            play.SetIndexHeroInSlot(k, Roster[k]);
        }

        // Untimed runs first, so that first-call costs such as compilation stay out of the
        // figures.
        for (int i = 0; i < 200; i++) manager.RecomputeBonuses(true);
        var times = new double[runs];
        // Read after the times array is created, so the array is not counted; only this thread's
        // allocations are.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            manager.RecomputeBonuses(true);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Whole-number division: 1999 bytes over 2000 runs would print as 0.
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / runs;
        Array.Sort(times);
        // With 2000 runs the sorted times are read at indexes 1000 and 1900; with a single run
        // both indexes are 0.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bonus recomputation over 22 filled slots: median {times[runs / 2]:0.000} ms, p95 {times[(int)(runs * 0.95)]:0.000} ms, {bytes} bytes allocated per run ({runs} runs)"));
        return 0;
    }
}
