using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// The whole fight loop without a window: two hired heroes and the player's taps on the real enemy, its deaths,
/// its gold and the waves that follow (each start holding the fight for its three steps), for ninety game seconds
/// at 60 frames a second.
/// </summary>
public sealed class HeadlessFightTests
{
    private static readonly List<stage> Stages = Enumerable.Range(1, 20)
        .Select(s => new stage { _isBoss = s % 5 == 0, _boss = 0, _monster = [0, 1], _chances = [2f, 1f] }).ToList();

    private static readonly List<enemy> Monsters =
    [
        new enemy { _factorHp = 1f, _factorGold = 1f, _resistPhysical = 1f, _resistMagical = 1f, _resistClick = 1f },
        new enemy { _factorHp = 1.5f, _factorGold = 2f, _resistPhysical = 0.8f, _resistMagical = 1.2f, _resistClick = 1f, _block = 0.1f, _cooldown = 3f, _model = 1 },
    ];

    private static readonly List<boss> Bosses =
    [
        new boss { _factorHp = 1f, _factorGold = 1f, _resistPhysical = 1f, _resistMagical = 1f, _resistClick = 1f, _model = 2 },
    ];

    private readonly record struct Outcome(int Stage, int Wave, long Gold, int Kills, int Taps, int Hits, double Hp);

    private static Outcome Fight(int seed)
    {
        using var rig = new FightRig([FightRig.Hero(0, "C", damageUp: 60, cooldown: 1.1f, damageClickUp: 30), FightRig.Hero(1, "B", attackType: 1, damageUp: 80, cooldown: 1.7f)],
            random: new SeededRandom(seed), step: 1f / 60f, enemies: Monsters, bosses: Bosses, stages: Stages);
        // The enemy stands clear of the hero field, so a press lands on it alone.
        rig.EnemyWidget.Object.LocalPosition = new Vector3(400f, 420f, 0f);
        rig.Place(0, 0, level: 10);
        rig.Place(1, 1, level: 10);
        rig.Gold._stashSizeCurrent = long.MaxValue / 4;
        rig.Play.SetDataPlay(Enums.DataPlay.CurrentStage, 1);
        rig.ManagerPlay._currentWave = 1;
        rig.Timer.SetSecond(15);
        rig.Enemy.LoadEnemy();
        rig.Timer.TimerStart();
        rig.StartFight();

        var area = rig.EnemyWidget._hitArea!;
        int kills = 0, taps = 0;
        bool had = rig.EnemyWidget._hasMonster;
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            // Eight presses a second on the enemy.
            int before = rig.Enemy._countHits;
            if (frame % 7 == 0)
            {
                var (min, size) = area.WorldRect;
                rig.Engine.Pointer.InjectTap(min + size / 2);
            }
            rig.Frames(1);
            var recent = rig.Enemy._recentHits;
            taps += recent.Skip(recent.Count - (rig.Enemy._countHits - before)).Count(h => h.ClickType == Enums.ClickType.Normal
                && h.Type is Enums.AttackType.Click or Enums.AttackType.ClickCritical);
            // A death takes the enemy off the widget and the next wave brings a new one (a monster's in the frame its
            // model goes, a boss's after its prizes; it may wear the fallen one's model again); no monster here runs
            // away, so each enemy that comes follows a kill.
            bool has = rig.EnemyWidget._hasMonster;
            if (has && !had) kills++;
            had = has;
        }
        long gold = rig.Play.GetDataPlayLong(Enums.DataPlayLong.GoldStash) + rig.Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank);
        return new Outcome(rig.Play.GetDataPlay(Enums.DataPlay.CurrentStage), rig.ManagerPlay._currentWave, gold, kills, taps, rig.Enemy._countHits, rig.Enemy._hp);
    }

    private static int KillsToReach(int stage, int wave)
        => Enumerable.Range(1, stage - 1).Sum(s => Stages[s - 1]._isBoss ? 1 : 10) + wave - 1;

    [Fact]
    public void A_minute_and_a_half_of_fighting_with_two_heroes_and_taps_kills_monsters_and_advances_the_same_way_for_a_seed()
    {
        var first = Fight(5);
        Assert.True(first.Kills >= 20, first.ToString());
        // Of the 772 presses, those during a death and the next wave's arrival (the fight stops) deal nothing.
        Assert.True(first.Taps >= 200, first.ToString());
        Assert.True(first.Stage > 5, first.ToString()); // past the first boss
        // Every kill moved the fight on by one wave: ten make a stage, a boss stage has one.
        Assert.Equal(KillsToReach(first.Stage, first.Wave), first.Kills);
        Assert.True(first.Gold > 0, first.ToString());
        Assert.Equal(first, Fight(5));
        Assert.NotEqual(first, Fight(6));
    }
}
