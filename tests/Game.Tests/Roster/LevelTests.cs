/*
 * Checks hero level prices, skill learning, level limits, the awaken bonus, item bonuses and the
 * description factor against a RosterRig. The price tests set the discount on the manager and
 * compare exact gold values. The skill tests first call PlaceRankC, which brings hero 3 into slot
 * 1 at a known level, then let LearnSkill act and read the result from gold, the slot, the stored
 * creature data and the popup. Stored data and slot are two copies of the same hero, so the tests
 * that change a level check both.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Roster;

public sealed class LevelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each row gets its own rig
    /// and changes to gold, caps or discounts cannot reach another case.
    /// </summary>
    private readonly RosterRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // rank, level, summed, level-up discount -> gold
    public static TheoryData<string?, int, bool, float, long> Prices => new()
    {
        { "E", 0, false, 0f, 60 },
        { "E", 1, false, 0f, 105 },
        { "E", 2, false, 0f, 180 },
        { "E", 2, true, 0f, 345 },
        { "A", 150, false, 0f, 1231416 },      // twice the step from level 120 on for A and above
        { "B", 150, false, 0.25f, 410472 },    // no doubling below A
        { "A", 119, true, 0f, 15756660 },
        { "A", 120, true, 0f, 16547436 },
        { "Z", 200, false, 0f, 6060600 },
        { "Q", 2, false, 0f, 180 },            // an unknown letter costs factor 1
        { null, 2, true, 0f, 345 },
        { "E", 10, false, 2f, 0 },             // a discount of 100 % or more is free, never a payment
        { "E", 10, true, 1f, 0 },
        { "B", 80, false, 0.95f, 7876 },
        { "B", 80, false, 0.97f, 4726 },       // the whole discount, also above 95 %
        { "E", -1, true, 0f, 0 },              // no step below level 0
        { "E", -1, false, 0f, 0 },
        { "C", 49, true, 0f, 904575 },
    };

    [Theory, MemberData(nameof(Prices))]
    public void The_level_price_follows_the_rank_the_cost_steps_and_the_discount_in_single_precision(string? rank, int level, bool isSum, float discount, long expected)
    {
        // The discount is a field of the manager and no argument of the price call, so it has to
        // be set first.
        _rig.Manager._bonusLevelUpCost = discount;
        Assert.Equal(expected, _rig.Manager.GetLevelUpPrice(rank, level, isSum));
    }

    [Fact]
    public void A_level_beyond_the_tables_costs_the_last_step()
    {
        // The last step with a table entry is _maxLevel - 1; higher levels have to give that same
        // price instead of failing on the index.
        long last = _rig.Manager.GetLevelUpPrice("E", Enums._maxLevel - 1, false);
        Assert.Equal(last, _rig.Manager.GetLevelUpPrice("E", Enums._maxLevel + 50, false));
        // A positive result shows that the long sum over the dearer rank S neither fails nor wraps
        // to a negative total.
        Assert.True(_rig.Manager.GetLevelUpPrice("S", Enums._maxLevel + 50, true) > 0);
    }

    // Hero 3 (rank C) in slot 1 at level 20 with only skill 0 learned.
    private void PlaceRankC(int level = 20)
    {
        // Hero 0 is hired first and takes slot 0, which is why hero 3 lands in slot 1.
        _rig.HireNow(0);
        _rig.SetGold(100_000_000);
        _rig.HireNow(3);
        _rig.Creature.SetDataCreature(3, Enums.DataCreature.Skill0, 1);
        _rig.Creature.SetDataCreature(3, Enums.DataCreature.Level, level);
        // The level was written to the stored data only; loading the hero again copies it into the
        // slot, and the next assert guards that.
        _rig.Manager.LoadHeroInSlot(1);
        Assert.Equal(level, _rig.Slot(1)._level);
    }

    /// <summary>
    /// Counts up from Skill0, so the five skill keys must stay consecutive in Enums.DataCreature.
    /// </summary>
    private int[] Skills(int hero) => Enumerable.Range(0, 5).Select(k => _rig.Creature.GetDataCreature(hero, Enums.DataCreature.Skill0 + k)).ToArray();

    private int LevelUpEffects => Tapforge.Composition.Lasting.Effect(_rig.Engine)._playedEffects.Count(e => e.Effect == Enums.Effect.HeroLevelUp);

    [Fact]
    public void Learning_skill_3_with_only_skill_0_charges_the_lower_skills_and_the_levels()
    {
        PlaceRankC();
        long gold = _rig.GoldTotal;
        // Skills 1, 2 and 3 (8,000 + 40,000 + 150,000) and the levels 20 to 50 of a rank-C hero.
        long expected = 8000 + 40000 + 150000 + (904575 - 61530);
        Assert.Equal(expected, _rig.Manager.GetSkillPrice(1, 3, "C"));

        _rig.Manager.LearnSkill(3, 1, 3, expected, "C");
        _rig.Harness.Frames(2);

        Assert.Equal(gold - expected, _rig.GoldTotal);
        Assert.Equal(50, _rig.Slot(1)._level);
        Assert.Equal(50, _rig.Creature.GetDataCreature(3, Enums.DataCreature.Level));
        Assert.Equal(50, _rig.Creature.GetDataCreature(3, Enums.DataCreature.MaxLevel));
        Assert.Equal([1, 1, 1, 1, 0], Skills(3));
        Assert.Equal([1, 1, 1, 1, 0], _rig.Slot(1)._ableSkills);
        // The popup selection moves on to the skill after the one learned, here from 3 to 4.
        Assert.Equal(4, _rig.Popup._skillSelected);
        // Three skills and thirty levels in one purchase still play a single effect.
        Assert.Equal(1, LevelUpEffects);
    }

    [Fact]
    public void A_skill_whose_level_the_cap_does_not_reach_charges_only_the_levels_gained()
    {
        PlaceRankC();
        _rig.Manager._arrayMaxLevel[1] = 30;
        long gold = _rig.GoldTotal;
        long expected = 8000 + 40000 + 150000 + (200445 - 61530);
        Assert.Equal(expected, _rig.Manager.GetSkillPrice(1, 3, "C"));

        // The amount passed in is the uncapped 1,041,045, yet only 336,915 may leave the purse:
        // LearnSkill has to charge by its own calculation under the cap of 30.
        _rig.Manager.LearnSkill(3, 1, 3, 8000 + 40000 + 150000 + (904575 - 61530), "C");

        Assert.Equal(gold - expected, _rig.GoldTotal);
        Assert.Equal(30, _rig.Creature.GetDataCreature(3, Enums.DataCreature.Level));
    }

    [Fact]
    public void A_skill_below_the_heros_level_changes_no_level_and_plays_no_effect()
    {
        PlaceRankC(level: 60);
        long gold = _rig.GoldTotal;
        // Skills 1 and 2 cost 8,000 + 40,000; level 60 is already above what skill 2 asks for, so
        // no levels are added to the price.
        _rig.Manager.LearnSkill(3, 1, 2, 48000, "C");
        _rig.Harness.Frames(2);

        Assert.Equal(gold - 48000, _rig.GoldTotal);
        Assert.Equal(60, _rig.Slot(1)._level);
        Assert.Equal([1, 1, 1, 0, 0], Skills(3));
        Assert.Equal(3, _rig.Popup._skillSelected);
        Assert.Equal(0, LevelUpEffects);
    }

    [Fact]
    public void A_skill_the_player_cannot_pay_is_not_learned()
    {
        PlaceRankC();
        long price = _rig.Manager.GetSkillPrice(1, 3, "C");
        _rig.SetGold(price - 1);
        // The passed price of 0 would be affordable, so the refusal must come from the real price,
        // which is one gold more than the player has.
        _rig.Manager.LearnSkill(3, 1, 3, 0, "C");
        Assert.Equal(price - 1, _rig.GoldTotal);
        Assert.Equal([1, 0, 0, 0, 0], Skills(3));
        Assert.Equal(20, _rig.Slot(1)._level);
    }

    /// <summary>
    /// Columns are the target, the level reached and the highest level stored. From level 20, a
    /// target of 250 stops at 100 and -5 stops at 0, where the highest level stays at 20.
    /// </summary>
    [Theory]
    [InlineData(35, 35, 35)]
    [InlineData(250, 100, 100)]
    [InlineData(-5, 0, 20)]
    public void A_level_is_kept_within_the_cap_and_the_highest_level_never_falls(int target, int level, int maxLevel)
    {
        PlaceRankC();
        _rig.Creature.SetDataCreature(3, Enums.DataCreature.MaxLevel, 20);
        _rig.Manager.LevelUp(3, 1, target);
        Assert.Equal(level, _rig.Slot(1)._level);
        Assert.Equal(level, _rig.Creature.GetDataCreature(3, Enums.DataCreature.Level));
        Assert.Equal(maxLevel, _rig.Creature.GetDataCreature(3, Enums.DataCreature.MaxLevel));
        // The slot's damage must be recalculated from the limited level and not from the target:
        // for 250 it is the base plus 100 times the step.
        Assert.Equal(_rig.Slot(1)._damageBase + _rig.Slot(1)._damageUp * level, _rig.Slot(1)._damage);
    }

    [Fact]
    public void A_supporter_level_is_saved_without_damage_figures()
    {
        _rig.HireNow(0);
        _rig.SetGold(100_000_000);
        // Hiring heroes 1 to 5 fills the hero slots before hero 5 goes to supporter slot 20; the
        // next assert stops the test if that order changes.
        for (int h = 1; h <= 5; h++) _rig.HireNow(h);
        Assert.Equal(5, _rig.Play.GetIndexHeroInSlot(20));
        float damage = _rig.Slot(20)._damage;
        _rig.Manager.LevelUp(5, 20, 40);
        Assert.Equal(40, _rig.Creature.GetDataCreature(5, Enums.DataCreature.Level));
        Assert.Equal(40, _rig.Slot(20)._level);
        Assert.Equal(damage, _rig.Slot(20)._damage);
    }

    [Fact]
    public void The_awaken_bonus_for_all_is_summed_from_the_stored_counts_and_cannot_drift()
    {
        _rig.Creature.SetDataCreature(3, Enums.DataCreature.CountAwaken, 2);
        _rig.Creature.SetDataCreature(4, Enums.DataCreature.CountAwaken, 5);
        // The absurd start value must disappear, and the second identical call must not add
        // anything. Both hold only if the bonus is rebuilt from the stored counts 2 and 5 rather
        // than added to.
        _rig.Improve._permanentBaseDmg = 999f;
        _rig.Manager.UpdatePermanentAwaken(1, 2);
        _rig.Manager.UpdatePermanentAwaken(1, 2);
        Assert.Equal(_rig.Creature.GetAwakenEffect(2, true) + _rig.Creature.GetAwakenEffect(5, true), _rig.Improve._permanentBaseDmg, 5);
    }

    [Fact]
    public void An_equipment_change_without_a_container_leaves_every_containers_item_bonuses_alone()
    {
        PlaceRankC();
        _rig.Items.SetIndexItemInHeroSlot(3, 0, 2);
        // With -1 no container is refreshed, so slot 1 keeps zero bonuses although its hero now
        // carries an item. The call with 1 then fills them, and the counter goes up for both
        // calls.
        _rig.Manager.ItemOnOff(-1);
        Assert.All(_rig.Slot(1)._blockItem, v => Assert.Equal(0f, v));
        _rig.Manager.ItemOnOff(1);
        Assert.Contains(_rig.Slot(1)._blockItem, v => v != 0f);
        Assert.Equal(2, _rig.Manager._countItemOnOff);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(9, 1f)]
    [InlineData(10, 0.5f)]
    [InlineData(12, 0.5f)]
    [InlineData(21, 0.5f)]
    public void The_slot_factor_of_skill_descriptions(int slot, float expected) => Assert.Equal(expected, _rig.Manager.GetFactroS(slot));
}
