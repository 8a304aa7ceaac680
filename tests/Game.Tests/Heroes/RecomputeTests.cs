/*
 * Compares bonus recomputation on two rigs that receive identical random input. Apply fills a rig
 * and Change alters it, both drawing only from the Random passed in, so equal seeds give equal
 * states. One rig recomputes after each change and the other once at the end; Snapshot then turns
 * their results into comparable values. A separate test follows a new supporter factor into the
 * gold bonus, the damage and the status label.
 */
using System.Reflection;
using Tapforge.Data;
using Tapforge.Heroes;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// The recomputation keeps no state of its own: recomputing after a change gives exactly what one recomputation
/// of the changed state from scratch gives. Random rosters (fixed seed) mix synergy heroes, learned skills,
/// container and item fields, upgrades, buffs, altar and Destroyer bonuses; an operation that read a field
/// before the chain had recomputed it would differ between the two.
/// </summary>
public sealed class RecomputeTests
{
    private static readonly int[] HeroPool =
    [
        0, 3, 14, 29, 56, 57, 70, 74, 105, 147, 148, 152, 159, 161, 172, 175, 187, 198, 220, 226, 241, 247, 251, 252,
        256, 257, 258, 260, 261, 263, 265, 267, 268, 270, 275, 277, 280, 281, 282, 285, 286, 289, 293, 297, 298, 300,
        301, 302, 303, 305, 306, 310, 311, 315, 316, 319, 320, 321, 322, 323, 324, 325, 328, 329, 330, 331, 332, 333,
        334, 335, 336, 338, 339, 343, 344, 345, 346, 347, 1, 2, 5, 9,
    ];

    /// <summary>
    /// Reflection picks up new public float fields by itself, but adding one also shifts which
    /// fields a given seed hits. The array is built once per process, so both rigs index the same
    /// order.
    /// </summary>
    private static readonly FieldInfo[] ContainerFloats = typeof(ContainerHero).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(float) && f.Name is not "_cooldownAttack" and not "_demiGodFactor").ToArray();

    /// <summary>
    /// The number and order of draws must not depend on the rig's state. One extra draw on one side
    /// would give the two rigs different rosters and make the comparison meaningless.
    /// </summary>
    private static void Apply(BonusRig r, Random rng)
    {
        for (int k = 0; k < 22; k++)
        {
            // About three containers in ten stay empty, so the recomputation also meets gaps.
            if (rng.NextDouble() < 0.3) continue;
            var c = r.Place(k, HeroPool[rng.Next(HeroPool.Length)], (Enums.AttackType)rng.Next(9));
            for (int s = 0; s < 5; s++) if (rng.NextDouble() < 0.6) BonusRig.Learn(c, s);
            c._demiGodFactor = rng.NextDouble() < 0.2 ? 1.4f : 1f;
            c._damage = rng.Next(10, 500);
            c._damageClick = rng.Next(10, 200);
            c._level = rng.Next(0, 200);
            c._countAwaken = rng.Next(0, 4);
            c._demiGod = rng.Next(0, 3);
            // Fields are drawn with repetition, so a container gets at most 12 of them set, each
            // from 0 up to 0.3.
            for (int i = 0; i < 12; i++) ContainerFloats[rng.Next(ContainerFloats.Length)].SetValue(c, (float)(rng.NextDouble() * 0.3));
        }
        var kinds = Enum.GetValues<Enums.Upgrade>();
        for (int i = 0; i < 40; i++) r.Play.SetDataUpgrade(kinds[rng.Next(kinds.Length)], rng.Next(0, 6));
        foreach (var buff in Enum.GetValues<Enums.Buff>()) r.Play.SetDataPermanentBuff(buff, rng.Next(2));
        // The range -5 to 49 covers a buff with no time left as well as a running one.
        r.Time.SetBuffRemainSeconds(false, Enums.Buff.Dps, rng.Next(-5, 50));
        for (int i = 0; i < 30; i++) r.Hire(rng.Next(240, 348), rng.Next(0, 3));
        r.Altar._factorAltar = 0.5f + (float)rng.NextDouble();
        r.Altar._itemGoldUp = (float)rng.NextDouble();
        r.Altar._itemBuffDPS = (float)rng.NextDouble();
        r.Destroyer._bonugGold = (float)rng.NextDouble();
        r.Destroyer._bonusDmgAdd = rng.Next(0, 1000);
        r.Gold._stashSizeCurrent = rng.Next(0, 1_000_000);
        r.Play.SetDataPlay(Enums.DataPlay.RebirthCount, rng.Next(0, 20));
        r.Play.SetDataPlay(Enums.DataPlay.DestroyerLevel, rng.Next(0, 50));
        r.Play.SetDataPlay(Enums.DataPlay.FameStack, rng.Next(0, 5000));
        r.Heroes._countHeroesChaos = rng.Next(0, 5);
        r.Heroes._countChaosDemiGod = rng.Next(0, 3);
        r.Heroes._countHeroes = rng.Next(1, 10);
    }

    // One change of the kind the roster and the shops make.
    private static void Change(BonusRig r, Random rng)
    {
        // The container is drawn even for the upgrade cases that ignore it, and it may be an empty
        // one.
        int k = rng.Next(22);
        switch (rng.Next(6))
        {
            case 0: r.Clear(k); break;
            case 1: r.Place(k, HeroPool[rng.Next(HeroPool.Length)], (Enums.AttackType)rng.Next(9), rng.Next(5)); break;
            case 2: ContainerFloats[rng.Next(ContainerFloats.Length)].SetValue(r[k], (float)rng.NextDouble()); break;
            case 3: r.Play.SetDataUpgrade(Enums.Upgrade.SupporterSlot, rng.Next(1, 5)); break;
            case 4: r.Play.SetDataUpgrade(Enums.Upgrade.GoldFinder, rng.Next(1, 50)); r.Hire(302, 1); break;
            default: BonusRig.Learn(r[k], rng.Next(5)); break;
        }
    }

    /// <summary>
    /// Gathers the public float, int and array fields of the hero manager by reflection, so a new
    /// result field is compared without an edit here. Arrays become strings because Equals on two
    /// arrays compares references, not contents.
    /// </summary>
    private static Dictionary<string, object> Snapshot(BonusRig r)
    {
        var values = new Dictionary<string, object>();
        foreach (var f in typeof(ManagerHeroes).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? v = f.GetValue(r.Heroes);
            // Floats are joined as raw bits, so even a difference in the last digit shows, which a
            // formatted or rounded number could hide.
            if (v is float or int) values[f.Name] = v;
            else if (v is float[] fa) values[f.Name] = string.Join(",", fa.Select(x => BitConverter.SingleToInt32Bits(x)));
            // An empty container's level cap keeps its last value until a hero comes in; only held ones count.
            else if (v is int[] ia) values[f.Name] = string.Join(",", ia.Select((x, k) => ManagerHeroes.OnField(r[k]) ? x : -1));
        }
        values["gold"] = (r.Gold._bonusGold, r.Gold._bonusStashUp, r.Gold._bonusEssence, r.Gold._bonusPiece);
        values["items"] = r.Items._bonusItemDrop;
        return values;
    }

    [Fact]
    public void Recomputing_after_a_change_equals_recomputing_the_changed_state_from_scratch()
    {
        for (int roster = 0; roster < 40; roster++)
        {
            using var stepwise = new BonusRig();
            using var fresh = new BonusRig();
            Apply(stepwise, new Random(1000 + roster));
            Apply(fresh, new Random(1000 + roster));
            // This first pass fills the stepwise rig with results of the old state. If a later
            // pass reads one of them before renewing it, the rigs end up different.
            stepwise.Heroes.RecomputeBonuses(true);
            for (int change = 0; change < 3; change++)
            {
                // Two generators with one seed are needed; a shared one would hand the second rig
                // the draws that follow the first rig's. Roster 2, change 1 uses seed 2 * 31 + 1 =
                // 63, and no two changes share a seed.
                var rngA = new Random(roster * 31 + change);
                var rngB = new Random(roster * 31 + change);
                Change(stepwise, rngA);
                Change(fresh, rngB);
                stepwise.Heroes.RecomputeBonuses(true);
            }
            // The only recomputation of the fresh rig, made after its three changes, so it has no
            // earlier results to reuse.
            fresh.Heroes.RecomputeBonuses(true);
            var a = Snapshot(stepwise);
            var b = Snapshot(fresh);
            foreach (var (name, value) in b) Assert.True(Equals(value, a[name]), $"roster {roster}: {name} differs ({a[name]} vs {value})");
        }
    }

    [Fact]
    public void A_new_supporter_factor_reaches_every_figure_it_weighs()
    {
        using var rig = new BonusRig();
        // The only hero placed, so the gold bonus comes from its 0.2 alone and can be worked out
        // by hand.
        var random = rig.Place(10, 5, Enums.AttackType.Chaos);
        random._damage = 80f;
        random._goldUp = 0.2f;
        rig.Heroes.RecomputeBonuses(true);
        rig.Play.SetDataUpgrade(Enums.Upgrade.MedalSupporterSlot, 2);
        // The new upgrade level must be stored before this call, which reads it. No full
        // recomputation follows, so the call itself has to carry the factor into gold, damage and
        // label.
        rig.Heroes.UpdateFactorSupporterSlot(true);
        float factor = 0.5f + rig.Upgrade.GetUpgradeEffect(Enums.Upgrade.MedalSupporterSlot, 2);
        Assert.Equal(factor, rig.Heroes._factorSupporterSlot, 6);
        Assert.Equal(factor * 0.2f, rig.Gold._bonusGold, 6);
        Assert.Equal(factor * (80f * Enums._dpsMultiplier), rig.Heroes._arrayDamage[10], 3);
        Assert.Equal(StatusPanelRig.GoldLine(rig.Engine, factor * 0.2f), rig.Status._labelGoldBonus.Text);
    }
}
