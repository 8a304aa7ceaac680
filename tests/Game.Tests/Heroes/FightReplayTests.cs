/*
 * Plays one minute of fighting on a fresh rig for a given seed and compares the hits it records.
 * Fight gives both heroes chances for bash, double and luck so that the outcome hangs on many
 * draws, then drives taps and frames and returns the hits in order. The test runs it twice with
 * seed 11, expecting equal lists, and once with seed 12, expecting a different one.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>A minute of fighting with two heroes and steady tapping repeats exactly for a seed.</summary>
public sealed class FightReplayTests
{
    private static List<(Enums.AttackType, float, int, Enums.ClickType)> Fight(int seed)
    {
        using var rig = new FightRig([FightRig.Hero(0, "C", cooldown: 1.1f), FightRig.Hero(1, "B", attackType: 1, cooldown: 1.7f)],
            random: new SeededRandom(seed), step: 1f / 60f);
        rig.Place(0, 0, level: 5);
        rig.Place(1, 1, level: 3);
        var h = rig.Heroes;
        for (int i = 0; i < 2; i++)
        {
            h._arrayBashChance[i] = 0.2f; h._arrayBashTimes[i] = 1.5f;
            h._arrayDoubleChance[i] = 0.15f;
            h._arrayLuckChance[i] = 0.1f; h._arrayLuckTimes[i] = 2f;
        }
        h._bonusExtraClick = 1.5f;
        h._bonusCriticalChance = 0.1f;
        rig.StandEnemy(float.MaxValue);
        // Terror and the enemy's cooldown are set after StandEnemy, which zeroes both; set
        // earlier, they would be lost.
        rig.Enemy._terror = 0.05f;
        h._cooldownAttackEnemyMax = 4f;
        rig.StartFight();
        var hits = new List<(Enums.AttackType, float, int, Enums.ClickType)>();
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            int before = rig.Enemy._countHits;
            if (frame % 6 == 0 && h._countClickPerSecond < Enums._maxClickPerSecond)
            {
                h._countClickPerSecond++;
                h.ClickAttack(false);
                h._flagClickTimer = true;
            }
            rig.Frames(1);
            // The enemy keeps only its latest hits: collect each frame's new ones.
            var recent = rig.Enemy._recentHits;
            // With 5 hits kept and the count gone from 10 to 12, this skips 3 and takes the last
            // 2. The count is read ahead of the tap, so the tap's own hit is included.
            hits.AddRange(recent.Skip(recent.Count - (rig.Enemy._countHits - before)).Select(x => (x.Type, x.Damage, x.Attacker, x.ClickType)));
        }
        return hits;
    }

    [Fact]
    public void The_same_seed_gives_the_same_fight_and_another_seed_another()
    {
        var first = Fight(11);
        // A minute of this fight holds 600 taps and about a hundred hero and automatic hits.
        Assert.True(first.Count > 690, first.Count.ToString());
        Assert.Contains(first, x => x.Item3 == 1);
        Assert.Contains(first, x => x.Item4 == Enums.ClickType.Auto);
        Assert.Equal(first, Fight(11));
        Assert.NotEqual(first, Fight(12));
    }
}
