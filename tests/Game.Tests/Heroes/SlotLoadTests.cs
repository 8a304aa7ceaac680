/*
 * Loads heroes into slots of a fight rig and checks the values the slot takes over. Record heroes
 * go through LoadHero with their index, random heroes are first stored with SetRandomHero and then
 * loaded with -1, and an index outside the records must empty the slot. The remaining tests cover
 * reuse of the model between loads, the level cap and what Init clears. The shared Roster is
 * chosen for these cases, so changing a hero in it shifts the expected figures.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>Loading a hero into a slot: which record values it takes, its damage, level and level-up cost.</summary>
public sealed class SlotLoadTests : IDisposable
{
    /// <summary>
    /// Heroes 1 and 2 share model 5, which the model test relies on. Hero 1 has separate G figures,
    /// while hero 2 is given none, so its demigod row expects zeros.
    /// </summary>
    private static readonly creatureBase[] Roster =
    [
        FightRig.Hero(0, "E", attackType: 0, damageUp: 10, cooldown: 1.2f, model: 3, damageClickUp: 4),
        FightRig.Hero(1, "S", attackType: 1, damageUp: 50, cooldown: 2f, model: 5, damageClickUp: 9, damageUpG: 80, cooldownG: 1.5f, damageClickUpG: 12),
        FightRig.Hero(2, "A", attackType: 3, damageUp: 30, cooldown: 1.8f, model: 5),
    ];

    private readonly FightRig _rig = new(Roster);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A demigod grade switches cooldown and both growths to the G figures whatever the rank, but
    /// the shown letter turns to G just for rank S. The record rank stays as it was in both cases.
    /// </summary>
    public static TheoryData<string, int, int, string, string, float, float, float, Enums.AttackType> HeroRows => new()
    {
        // case, hero, demigod grade, shown rank, record rank, cooldown, damage growth, tap growth, attack type
        { "plain hero", 0, 0, "E", "E", 1.2f, 10f, 4f, Enums.AttackType.Physical },
        { "rank S without the grade", 1, 0, "S", "S", 2f, 50f, 9f, Enums.AttackType.Magical },
        { "rank S demigod shows G and its G figures", 1, 2, "G", "S", 1.5f, 80f, 12f, Enums.AttackType.Magical },
        { "rank A demigod keeps its letter", 2, 1, "A", "A", 0f, 0f, 0f, Enums.AttackType.Chaos },
    };

    [Theory]
    [MemberData(nameof(HeroRows))]
    public void A_hero_slot_takes_the_record_and_the_demigod_figures(string name, int hero, int demiGod, string rank, string rankOriginal,
        float cooldown, float damageUp, float damageClickUp, Enums.AttackType type)
    {
        _rig.Creature.SetDataCreature(hero, Enums.DataCreature.IsG, demiGod);
        // Grade and level go into the record before the load, which computes the damage from them.
        _rig.Creature.SetDataCreature(hero, Enums.DataCreature.Level, 3);

        var c = _rig.Slot(2);
        c.LoadHero(hero);

        Assert.Equal(Enums.SlotState.HasHero, c._stateSlot);
        Assert.Equal((rank, rankOriginal, cooldown, damageUp, damageClickUp, type), (c._rank, c._rankOriginal, c._cooldownAttack, c._damageUp, c._damageClickUp, c._attackType));
        // Both bases grow from the attack growth.
        Assert.Equal(damageUp * 6f, c._damageBase);
        Assert.Equal(damageUp * 6f, c._damageClickBase);
        // At level 3 hero 0 has a base of 10 * 6 = 60, so its damage is 60 + 10 * 3 = 90. The tap
        // damage starts from the same 60 but grows by the tap growth: 60 + 4 * 3 = 72.
        Assert.Equal(damageUp * 6f + damageUp * 3f, c._damage);
        Assert.Equal(damageUp * 6f + damageClickUp * 3f, c._damageClick);
        _ = name; // names the row in the runner's output
    }

    public static TheoryData<int, Enums.AttackType, float> RandomRows => new()
    {
        // stored type, attack type, type factor
        { 0, Enums.AttackType.Physical, 0.75f },
        { 1, Enums.AttackType.Magical, 0.68f },
        { 2, Enums.AttackType.Mixed, 0.68f },
        { 3, Enums.AttackType.Chaos, 0.6f },
        { 5, Enums.AttackType.Holy, 1f },
    };

    /// <summary>
    /// The type factor scales the attack growth and with it both bases; the tap growth is 13 in
    /// every row. For a physical hero the growth is 0.75 * (25 * 0.4) = 7.5 and the bases are 45.
    /// </summary>
    [Theory]
    [MemberData(nameof(RandomRows))]
    public void A_random_hero_grows_by_its_type_factor_and_the_rank_factor(int type, Enums.AttackType attackType, float factor)
    {
        _rig.SetRandomHero(1, type, rank: 3, dmgUp: 25, dmgClickUp: 10, level: 4, cooldown: 1.7f);

        var c = _rig.Slot(11);
        c.LoadHero(-1);

        // The comparisons below have no tolerance, so the order of the multiplications matters:
        // another grouping may round differently.
        float up = factor * (25 * 0.4f);
        Assert.Equal(attackType, c._attackType);
        Assert.Equal(up, c._damageUp);
        Assert.Equal(1.3f * 10f, c._damageClickUp);
        Assert.Equal(up * 6f, c._damageBase);
        Assert.Equal(up * 6f, c._damageClickBase);
        Assert.Equal(1.7f, c._cooldownAttack);
        Assert.Equal(4, c._level);
        Assert.Equal(2, c._countHired); // the re-roll count
    }

    /// <summary>
    /// The roster has indices 0 to 2, so 3 is the first one past the end. Hero 0 is loaded
    /// beforehand to show that a bad index clears the old hero and its model instead of leaving
    /// them in place.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(3)]
    [InlineData(9999)]
    public void A_saved_index_outside_the_records_leaves_the_slot_empty(int hero)
    {
        var c = _rig.Slot(1);
        c.LoadHero(0);
        c.LoadHero(hero);

        Assert.Equal(-1, c._index);
        Assert.NotEqual(Enums.SlotState.HasHero, c._stateSlot);
        Assert.Null(c._modelCreature);
        Assert.Equal(100f, c._cooldownAttack);
    }

    [Fact]
    public void The_same_model_number_keeps_the_model_and_replays_its_attack()
    {
        var c = _rig.Slot(0);
        c.LoadHero(1);
        var first = c._modelCreature!;
        c.LoadHero(2); // model 5 as well
        Assert.Same(first, c._modelCreature);
        // One attack comes from each load: the first made the model and the second kept it.
        Assert.Equal([Enums.Animation.Attack, Enums.Animation.Attack], first._playedAnimations);

        c.LoadHero(0); // model 3
        Assert.NotSame(first, c._modelCreature);
        Assert.Equal(3, c._modelCreature!._indexModel);
    }

    /// <summary>
    /// The cap of 120 is put in after the load, so it is the UpdateLevel calls that meet it. With
    /// false, level 150 stands above the cap; with true, 120 is written to the slot and also to the
    /// record, so the stored 150 is gone.
    /// </summary>
    [Fact]
    public void Checking_the_level_cap_writes_a_stored_level_down_and_not_checking_leaves_it()
    {
        _rig.Creature.SetDataCreature(0, Enums.DataCreature.Level, 150);
        var c = _rig.Slot(0);
        c.LoadHero(0);
        _rig.Heroes._arrayMaxLevel[0] = 120;

        c.UpdateLevel(false);
        Assert.Equal(150, c._level);
        Assert.Equal(150, _rig.Creature.GetDataCreature(0, Enums.DataCreature.Level));

        c.UpdateLevel(true);
        Assert.Equal(120, c._level);
        Assert.Equal(120, _rig.Creature.GetDataCreature(0, Enums.DataCreature.Level));
    }

    /// <summary>
    /// Some values are set first so that clearing them shows. Support indices go back to -1 and not
    /// 0, because 0 is a valid hero. Init leaves the slot state alone: it is still HasHero here, so
    /// changing it is a separate step.
    /// </summary>
    [Fact]
    public void Emptying_clears_the_hero_and_every_bonus_block()
    {
        var c = _rig.Slot(0);
        c.LoadHero(0);
        c._bonusDamage = 3f;
        c._goldUp = 2f;
        c._itemDPS = 1f;
        c._supportHeroIndex4 = 7;

        c.Init();

        Assert.Equal((-1, "E", 0, 1f, 100f, 0f, 0f), (c._index, c._rank, c._demiGod, c._demiGodFactor, c._cooldownAttack, c._damage, c._damageClick));
        Assert.All(c._blockA, v => Assert.Equal(0f, v));
        Assert.All(c._blockB, v => Assert.Equal(0f, v));
        Assert.All(c._blockItem, v => Assert.Equal(0f, v));
        Assert.All(c._supportHeroIndices, v => Assert.Equal(-1, v));
        Assert.Equal(Enums.SlotState.HasHero, c._stateSlot);
    }
}
