using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>Loading the saved roster into the slots, emptying slots, and the roster counters.</summary>
public sealed class RosterLoadTests : IDisposable
{
    // index: rank, attack type (0 physical, 1 magic, 2 mixed, 3 chaos, 4 pure, 5 holy, 6 trinity)
    private static readonly (string Rank, int Type)[] Records =
        [("E", 0), ("D", 1), ("C", 2), ("B", 3), ("A", 4), ("S", 5), ("G", 6), ("X", 3), ("Z", 0), ("E", 1)];

    private readonly FightRig _rig = new(Records.Select((r, i) => FightRig.Hero(i, r.Rank, r.Type, damageUp: 5 + i, cooldown: 1f + i)).ToArray(),
        random: new SeededRandom(3));

    public void Dispose() => _rig.Dispose();

    private ManagerHeroes H => _rig.Heroes;

    private void RunInitHeroes()
    {
        var seq = H.StartSequence(H.InitHeroes());
        for (int guard = 0; seq.IsRunning && guard < 200; guard++) _rig.Frames(1);
        Assert.False(seq.IsRunning);
    }

    /// <summary>An attack effect showing in each attacking slot, as after a fight.</summary>
    private Tapforge.Enemies.EffectObject[] ShowAttackEffects()
    {
        for (int slot = 0; slot < Enums._totalAttackSlots; slot++)
            _rig.Effects.PlayAttackEffect(slot, Enums.Effect.AttackSword, System.Numerics.Vector3.Zero, false);
        return _rig.Effects._arrayEffAttack2.Select(e => e!).ToArray();
    }

    /// <summary>The slots whose attack effect the player has retired (destroyed once it finished playing).</summary>
    private List<int> Retired(Tapforge.Enemies.EffectObject[] shown)
    {
        _rig.Frames(32);
        return Enumerable.Range(0, shown.Length).Where(s => !shown[s].IsLive).ToList();
    }

    private void Save(params (int Slot, int Hero)[] placements)
    {
        foreach (var (slot, hero) in placements) _rig.Play.SetIndexHeroInSlot(slot, hero);
    }

    private int[] Types => [H._countHeroesPhyisical, H._countHeroesMagic, H._countHeroesMixed, H._countHeroesChaos, H._countHeroesPure, H._countHeroesTrinity];
    private int[] Ranks => [H._countRankE, H._countRankD, H._countRankC, H._countRankB, H._countRankA, H._countRankS, H._countRankG, H._countRankX, H._countRankH];

    [Fact]
    public void The_saved_roster_fills_the_slots_and_rebuilds_every_counter()
    {
        _rig.Creature.SetDataCreature(3, Enums.DataCreature.IsG, 1);
        _rig.Creature.SetDataCreature(7, Enums.DataCreature.IsG, 0);
        Save((0, 0), (1, 3), (2, 5), (3, 7), (4, 8), (12, 6), (13, 4));
        _rig.SetRandomHero(1, 3, demiGod: 2);
        H._countHeroes = 9; // a stale count from before
        H._countRankA = 4;
        _rig.Play.SetDataPlay(Enums.DataPlay.RebirthCount, 25); // level-up-all is offered: its refresh prices the roster

        RunInitHeroes();

        Assert.Equal(5, H._countHeroes);
        Assert.Equal(1, H._countRandomHeroes);
        //                   P  M  Mx C  Pu T  (holy, hero 5, counts nowhere)
        Assert.Equal((int[])[2, 0, 0, 3, 1, 1], Types);
        //                   E  D  C  B  A  S  G  X  H  (random heroes have no rank count)
        Assert.Equal((int[])[1, 0, 0, 1, 1, 1, 1, 1, 1], Ranks);
        Assert.Equal(2, H._countChaosDemiGod);
        Assert.Equal(Enums.SlotState.HasHero, _rig.Slot(11)._stateSlot);
        // Loading ends with the level-up-all refresh, priced from the loaded slots (random heroes take no part).
        long price = Enumerable.Range(0, 22).Where(k => k is not (10 or 11) && _rig.Slot(k)._stateSlot == Enums.SlotState.HasHero).Sum(k => _rig.Slot(k)._costLevelUp100);
        Assert.Equal(price, _rig.Misc._costLevelUp100Sum);
        Assert.Equal(price != 0, _rig.Misc._isLevelUp100); // the mode starts as level-up-100 until first computed
        Assert.Equal(1f, H._arrayCooldownAttack[0]); // a loaded hero waits one full cooldown
        // Hero 3 is a demigod with no demigod cooldown in these records: its attack period takes the 0.08 s floor.
        Assert.Equal(0.08f, H._arrayCooldownAttack[1]);
    }

    [Fact]
    public void A_damaged_roster_with_an_unknown_hero_and_a_hole_loads_without_error()
    {
        Save((0, 0), (1, 977), (3, 2), (10, 4));
        var shown = ShowAttackEffects();

        RunInitHeroes();

        Assert.Equal(2, H._countHeroes);
        Assert.Equal(-1, _rig.Slot(1)._index);
        Assert.Equal(-1, _rig.Slot(2)._index);
        Assert.Equal(2, _rig.Slot(3)._index);
        // A hero saved in a random-hero slot is never loaded from the roster.
        Assert.Equal(-1, _rig.Slot(10)._index);
        Assert.Equal(0, H._countRandomHeroes);
        foreach (int slot in (int[])[1, 2, 10, 11]) Assert.Equal(ManagerHeroes.CooldownEmptySlot, H._arrayCooldownAttack[slot]);
        Assert.Contains(1, Retired(shown));
    }

    [Fact]
    public void An_empty_roster_empties_all_22_slots_and_leaves_every_counter_at_zero()
    {
        H._countHeroesMagic = 3;
        var shown = ShowAttackEffects();
        RunInitHeroes();
        Assert.All(Types.Concat(Ranks), n => Assert.Equal(0, n));
        Assert.Equal((0, 0, 0), (H._countHeroes, H._countRandomHeroes, H._countChaosDemiGod));
        Assert.All(Enumerable.Range(0, 22), s => Assert.Equal(-1, _rig.Slot(s)._index));
        Assert.Equal(Enumerable.Range(0, 12), Retired(shown));
    }

    [Fact]
    public void Loading_all_at_once_gives_the_figures_of_loading_one_hero_at_a_time()
    {
        Save((0, 1), (1, 2), (14, 3));
        _rig.SetRandomHero(1, 2, level: 7);
        RunInitHeroes();
        var once = (H._arrayDamage.ToArray(), H._arrayDamageClick.ToArray(), H._arrayCooldownAttackMax.ToArray(), H._arrayMaxLevel.ToArray(), Types, Ranks);

        using var stepwise = new FightRig(Records.Select((r, i) => FightRig.Hero(i, r.Rank, r.Type, damageUp: 5 + i, cooldown: 1f + i)).ToArray());
        stepwise.Place(0, 1, level: 0);
        stepwise.Place(1, 2, level: 0);
        stepwise.Place(14, 3, level: 0);
        stepwise.SetRandomHero(1, 2, level: 7);
        stepwise.Heroes._countRandomHeroes++;
        stepwise.Heroes.CheckCountRandomHero(true, 1);
        stepwise.Heroes.LoadHeroInSlot(11);
        stepwise.Heroes.RecomputeLoading();
        var h = stepwise.Heroes;
        Assert.Equal(once.Item1, h._arrayDamage);
        Assert.Equal(once.Item2, h._arrayDamageClick);
        Assert.Equal(once.Item3, h._arrayCooldownAttackMax);
        Assert.Equal(once.Item4, h._arrayMaxLevel);
        Assert.Equal(once.Types, (int[])[h._countHeroesPhyisical, h._countHeroesMagic, h._countHeroesMixed, h._countHeroesChaos, h._countHeroesPure, h._countHeroesTrinity]);
        Assert.Equal(once.Ranks, (int[])[h._countRankE, h._countRankD, h._countRankC, h._countRankB, h._countRankA, h._countRankS, h._countRankG, h._countRankX, h._countRankH]);
    }

    [Fact]
    public void A_hero_placed_in_a_slot_starts_without_what_the_slot_gathered_before()
    {
        H._arrayBlessedAttack2[2] = 3f;
        H._arrayIsConvergingAttack[2] = true;
        H._arrayDoubleCombos[2] = 4;
        _rig.Place(2, 2);
        Assert.Equal((1f, false, 0, 3f), (H._arrayBlessedAttack2[2], H._arrayIsConvergingAttack[2], H._arrayDoubleCombos[2], H._arrayCooldownAttack[2]));
    }

    [Theory]
    [InlineData(5)] // holy
    [InlineData(-1)]
    [InlineData(400)]
    public void Heroes_without_a_counted_type_or_record_change_no_counter(int hero)
    {
        H.CheckCountHero(true, hero);
        Assert.All(Types, n => Assert.Equal(0, n));
        if (hero != 5) Assert.All(Ranks, n => Assert.Equal(0, n));
    }

    [Fact]
    public void Taking_a_hero_away_undoes_its_count()
    {
        _rig.Creature.SetDataCreature(7, Enums.DataCreature.IsG, 2);
        H.CheckCountHero(true, 7);
        H.CheckCountHero(true, 8);
        H.CheckCountHero(false, 7);
        Assert.Equal((0, 0, 0, 1), (H._countHeroesChaos, H._countChaosDemiGod, H._countRankX, H._countRankH));
    }
}
