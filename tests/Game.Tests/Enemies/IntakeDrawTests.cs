/*
 * Scripts the random draws behind a single enemy hit and checks which rolls consume them. Each
 * case sets the enemy's evasion and block against the heroes' precision and penetration, queues
 * its draws and deals 100 damage. The draw counts, the health left and the last animation played
 * together tell a hit, a block and an evasion apart.
 */
using Tapforge.Data;
using Tapforge.Game.Tests.Heroes;

namespace Tapforge.Game.Tests.Enemies;

/// <summary>The enemy's evasion and block rolls each take their own draw, in their order, whatever their chance.</summary>
public sealed class IntakeDrawTests
{
    /// <summary>
    /// Draws lists exactly the values the hit must consume, no more and no fewer. Outcome is "hit",
    /// "blocked" or "evaded", and the assertions compare against those words.
    /// </summary>
    public sealed record Case(string Name, Enums.AttackType Kind, bool Destroyer, float Evasion, float Precision, float Block, float Penetration,
        float[] Draws, string Outcome)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases => new()
    {
        new("no evasion still takes the first draw, so the block rolls the second", Enums.AttackType.Physical, false, 0f, 0f, 0.5f, 0f, [0.3f, 0.9f], "hit"),
        new("the block's own draw decides it", Enums.AttackType.Physical, false, 0f, 0f, 0.5f, 0f, [0.9f, 0.3f], "blocked"),
        new("block equal to penetration holds on a draw of exactly 0", Enums.AttackType.Physical, false, 0.3f, 0.3f, 0.5f, 0.5f, [0.5f, 0f], "blocked"),
        new("block equal to penetration lets any other draw through", Enums.AttackType.Physical, false, 0.3f, 0.3f, 0.5f, 0.5f, [0.5f, 0.01f], "hit"),
        new("penetration above the block never blocks", Enums.AttackType.Physical, false, 0f, 0f, 0.2f, 0.4f, [0.5f, 0f], "hit"),
        new("precision above the evasion never evades", Enums.AttackType.Physical, false, 0.2f, 0.5f, 0f, 0f, [0f, 0.5f], "hit"),
        new("an evaded hit ends before the block roll", Enums.AttackType.Physical, false, 0.5f, 0f, 0.9f, 0f, [0.2f], "evaded"),
        new("an enemy with neither takes both draws", Enums.AttackType.Magical, false, 0f, 0f, 0f, 0f, [0.5f, 0.5f], "hit"),
        new("a pure hit rolls evasion only", Enums.AttackType.Pure, false, 0f, 0f, 0.9f, 0f, [0f], "hit"),
        new("a Destroyer fight rolls no evasion: the block takes the first draw", Enums.AttackType.Physical, true, 0.9f, 0f, 0.5f, 0f, [0.3f], "blocked"),
    };

    [Theory, MemberData(nameof(Cases))]
    public void Each_roll_takes_its_own_draw_in_order(Case c)
    {
        using var rig = new FightRig();
        rig.StartFight();
        var e = rig.Enemy;
        e._hp = e._hpMax = 10_000;
        // A resistance of 1 lets the damage through in full, so a landed hit leaves 10,000 - 100 =
        // 9,900.
        e._resistPhysical = e._resistMagical = 1f;
        e._evasion = c.Evasion;
        rig.Heroes._bonusPrecision = c.Precision;
        e._block = c.Block;
        rig.Heroes._bonusPenetration = c.Penetration;
        e._isDestroyer = c.Destroyer;
        rig.Scripted.Push(c.Draws);

        e.DealDamage(c.Kind, 100f, 0, Enums.ClickType.Normal, 0f, 0f, 1f, 0f);

        // Nothing left over shows that no expected roll was skipped; the count below shows that no
        // extra roll was made.
        Assert.Equal(0, rig.Scripted.Left);
        Assert.Equal(c.Draws.Length, rig.Scripted.Drawn);
        Assert.Equal(c.Outcome == "hit" ? 9_900 : 10_000, e._hp, 3);
        // A block and an evasion both leave the health at 10,000, so the animation separates them:
        // only a block ends on Attack.
        var played = rig.Enemy._containerEnemy!._modelCreature!._playedAnimations;
        Assert.Equal(c.Outcome == "blocked", played.Count > 0 && played[^1] == Enums.Animation.Attack);
    }
}
