/*
 * Writes a hero's stored state (demigod rank, learned skills, items) into a small fight rig, loads
 * the hero into a slot and reads the sums the slot has gathered. The state is written before
 * LoadHero; tests that change items afterwards call UpdateItemBonuses before they read. The load
 * helpers overwrite _rig without disposing the old one, so a test that loads twice calls Dispose
 * in between. The last tests cover the gold a slot asks for on the way to the fifth skill.
 */
using Tapforge.Data;
using Tapforge.Heroes;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>The skill and item bonus blocks of a slot: which field each code feeds, with which factor, and the item rules.</summary>
public sealed class SlotBonusTests : IDisposable
{
    private static skills Skill(int index, int type0, float effect0, int type1 = 0, float effect1 = 0f, int passive = 0, float priceFactor = 1f)
        => new() { _index = index, _type0 = type0, _effect0 = effect0, _type1 = type1, _effect1 = effect1, _passiveType = passive, _priceFactor = priceFactor };

    /// <summary>
    /// No hero is specialised unless specialHero names one. The other five places are set to -1
    /// because 0, their default, is a hero's index.
    /// </summary>
    private static item Item(int index, int mainType, float mainEffect, float mainEffectG = 0f, bool cantPowerUp = false, int specialHero = -1, float special = 0f)
        => new()
        {
            index = index, mainType = mainType, mainEffect = mainEffect, mainEffectG = mainEffectG, _cantPowerUp = cantPowerUp, rank = "B",
            specializedHero0 = specialHero, specializedHero1 = -1, specializedHero2 = -1, specializedHero3 = -1, specializedHero4 = -1,
            specializedHero5 = -1, specializedEffect = special,
        };

    private FightRig? _rig;

    public void Dispose() => _rig?.Dispose();

    private ContainerHero Load(skills[] rows, int[] learned, int demiGod = 0, item[]? items = null)
    {
        // Empty rows are added so that the hero's skill rows 0 to 4 exist however few rows the
        // test passes.
        _rig = new FightRig([FightRig.Hero(0, "B", skillRows: [0, 1, 2, 3, 4])], [.. rows, .. Enumerable.Range(rows.Length, 5).Select(i => Skill(i, 0, 0f))], items);
        // Demigod rank n takes entry n - 1, so rank 1 gives 1.2 and rank 2 gives 1.4.
        _rig.Improve._demiGodSkillFactor = [1.2f, 1.4f, 1.6f, 1.8f, 2f, 2.2f];
        _rig.Creature.SetDataCreature(0, Enums.DataCreature.IsG, demiGod);
        foreach (int k in learned) _rig.Creature.SetDataCreature(0, Enums.DataCreature.Skill0 + k, 1);
        var c = _rig.Slot(0);
        c.LoadHero(0);
        return c;
    }

    public static TheoryData<int, string, float> SkillCodes => new()
    {
        // effect code, field, factor beyond the demigod factor
        { 1, "_bonusDamage", 1.5f }, { 2, "_bonusBuffDmg", 3f }, { 3, "_bonusBuffDmgP", 3f }, { 4, "_bonusBuffDmgM", 3f }, { 6, "_bonusBuffDmgC", 3f },
        { 7, "_additionalDamage", 2f }, { 8, "_bonusBuffAdditionalDmg", 2f }, { 15, "_bonusDamageClick", 2f }, { 16, "_bonusBuffDmgClick", 2f },
        { 17, "_bonusBuffBaseDmg", 1.5f }, { 60, "_bonusBuffDmgVemel", 1.5f }, { 95, "_holyDmg", 1.5f }, { 114, "_pureDmg", 1.5f },
        { 9, "_bonusCooldownAttack", 1f }, { 14, "_bonusBuffCooldownChaos", 1f }, { 18, "_maxLevelPersonal", 1f }, { 19, "_maxLevel", 1f },
        { 25, "_bonusBuffBashChanceChaos", 1f }, { 32, "_double", 1f }, { 43, "_click2Chance", 1f }, { 53, "_amplifyChaos", 1f },
        { 54, "_amplifyC", 1f }, { 76, "_bashChanceLeader", 1f }, { 87, "_blessedAttack", 1f }, { 102, "_bonusSoulTimes", 1f },
        { 124, "_bonusDeviation", 1f }, { 133, "_cursedAttack", 1f }, { 150, "_bonusBuffFinalDmg", 1f }, { 172, "_bonusBuffDmgUpAdd", 1f },
        { 174, "_pieceUp", 1f }, { 175, "_terror", 1f }, { 178, "_buffEvasion", 1f },
    };

    /// <summary>
    /// Finds the property by name, so renaming a bonus property of ContainerHero breaks these cases
    /// at run time, not at compile time. The cast also fails for a property that is not a float.
    /// </summary>
    private static float Field(ContainerHero c, string name) => (float)typeof(ContainerHero).GetProperty(name)!.GetValue(c)!;

    [Theory]
    [MemberData(nameof(SkillCodes))]
    public void A_learned_skill_adds_its_code_to_its_field_times_the_factor_and_the_demigod_factor(int code, string field, float factor)
    {
        var plain = Load([Skill(0, code, 0.3f)], [0]);
        Assert.Equal(0.3f * factor, Field(plain, field), 5);
        Dispose();

        var demigod = Load([Skill(0, code, 0.3f)], [0], demiGod: 1);
        Assert.Equal(1.2f * 0.3f * factor, Field(demigod, field), 5);
        // The sum over both blocks must equal the one field, so a code that also fed a second
        // field would fail here. For code 1 both are 1.2 * 0.3 * 1.5 = 0.54.
        Assert.Equal(1.2f * 0.3f * factor, demigod._blockA.Concat(demigod._blockB).Sum(), 5);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(44)]
    [InlineData(100)]
    [InlineData(179)]
    public void Codes_that_act_only_through_hero_rules_add_nothing(int code)
    {
        var c = Load([Skill(0, code, 5f)], [0]);
        Assert.All(c._blockA.Concat(c._blockB), v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// Row 0 is not learned. Row 2 is learned but passive, so its 9 must not reach _goldUp, which
    /// row 1 feeds through the same code 46.
    /// </summary>
    [Fact]
    public void Unlearned_and_passive_skills_add_nothing_and_both_effects_of_a_row_count()
    {
        var c = Load([Skill(0, 1, 1f), Skill(1, 46, 0.2f, type1: 47, effect1: 0.3f), Skill(2, 46, 9f, passive: 3)], [1, 2]);
        Assert.Equal(0f, c._bonusDamage);
        Assert.Equal(0.2f, c._goldUp);
        Assert.Equal(0.3f, c._stashUp);
    }

    /// <summary>
    /// Each code has its own chance, 0.25 for 88 and 0.05 for 92, so at rank 2 they add up to 1.4 *
    /// 0.3 = 0.42. The damage is not summed: 7000 from the later row replaces 5000 and gives 9800.
    /// </summary>
    [Fact]
    public void Two_fixed_damage_skills_add_their_chances_and_the_last_damage_wins()
    {
        var c = Load([Skill(0, 88, 5000f), Skill(1, 0, 0f, type1: 92, effect1: 7000f)], [0, 1], demiGod: 2);
        Assert.Equal(1.4f * 0.25f + 1.4f * 0.05f, c._fixedDmgChance, 5);
        Assert.Equal(1.4f * 7000f, c._fixedDmg);
    }

    /// <summary>
    /// The three counters add up to 3 + 4 + 5 = 12, each worth the skill's effect of 100, on top of
    /// a fixed 60000: 61200 in all.
    /// </summary>
    [Fact]
    public void Code_89_grows_its_fixed_damage_with_the_players_power_ups()
    {
        _rig = new FightRig([FightRig.Hero(0, "B", skillRows: [0, -1, -1, -1, -1])], [Skill(0, 89, 100f)]);
        _rig.Play.SetDataPlay(Enums.DataPlay.RebirthCount, 3);
        _rig.Play.SetDataPlay(Enums.DataPlay.CountMedalPowerUp, 4);
        _rig.Play.SetDataPlay(Enums.DataPlay.CountDailyPowerUp, 5);
        _rig.Creature.SetDataCreature(0, Enums.DataCreature.Skill0, 1);
        var c = _rig.Slot(0);
        c.LoadHero(0);
        Assert.Equal(0.1f, c._fixedDmgChance);
        Assert.Equal(12 * 100f + 60000f, c._fixedDmg);
    }

    /// <summary>
    /// Support indices left unset stay 0 in the list when the first partner is not hero 0. When the
    /// first is 0, only the second is read and the rest become -1, so partner 9 is dropped.
    /// </summary>
    [Fact]
    public void A_partner_skill_names_its_partners_and_an_index_0_partner_takes_only_the_next()
    {
        var partnered = new skills { _index = 0, _heroSupportValue = 0.5f, _heroSupportIndex = 7, _heroSupportIndex1 = 8, _heroSupportIndex2 = 9, _heroSupportIndex9 = 11 };
        var c = Load([partnered], [0], demiGod: 1);
        Assert.Equal(0.5f * 1.2f, c._supportHeroValue, 5);
        Assert.Equal([7, 8, 9, 0, 0, 0, 0, 0, 0, 11], c._supportHeroIndices);
        Dispose();

        var first = new skills { _index = 0, _heroSupportValue = 0.5f, _heroSupportIndex = 0, _heroSupportIndex1 = 8, _heroSupportIndex2 = 9 };
        c = Load([first], [0]);
        Assert.Equal([0, 8, -1, -1, -1, -1, -1, -1, -1, -1], c._supportHeroIndices);
    }

    /// <summary>
    /// The levels needed depend on the rank: a rank E hero knows four skills at level 40, a rank A
    /// hero only two at 49. Random hero 0 sits in slot 10 and is loaded with index -1.
    /// </summary>
    [Theory]
    [InlineData("E", 40, new[] { 1, 1, 1, 1, 0 })]
    [InlineData("E", 9, new[] { 0, 0, 0, 0, 0 })]
    [InlineData("E", 50, new[] { 1, 1, 1, 1, 1 })]
    [InlineData("A", 49, new[] { 1, 1, 0, 0, 0 })]
    public void A_random_hero_knows_every_skill_its_level_has_reached(string rank, int level, int[] learned)
    {
        _rig = new FightRig();
        int rankValue = rank == "E" ? 0 : 4;
        _rig.SetRandomHero(0, 0, rank: rankValue, level: level);
        var c = _rig.Slot(10);
        c.LoadHero(-1);
        Assert.Equal(rank, c._rank);
        Assert.Equal(learned, c._ableSkills);
    }

    [Fact]
    public void An_upgraded_item_uses_its_upgraded_effect_and_options_enchant_and_special_share_add()
    {
        var c = LoadWithItems([Item(0, 0, 0.1f, mainEffectG: 0.4f, specialHero: 1, special: 0.5f)], [0]);
        var items = _rig!.Items;
        items.SetItemUpgraded(0, 1);
        items.SetItemOption(0, DataItem.OptionSlotEnchant, 1); // enchant level 2
        items.SetItemOption(0, 0, 8); // option group 1 feeds the DPS buff
        c.UpdateItemBonuses();

        float enchant = items.GetItemBonusEffect(2);
        Assert.True(enchant > 0f);
        // The enchant and the special share are each taken from the upgraded effect of 0.4 and
        // then added, not multiplied together. Without the enchant the result would be (0.4 + 0.2)
        // * 3 = 1.8. The special share counts because the slot holds hero 1.
        Assert.Equal((0.4f + 0.4f * enchant + 0.4f * 0.5f) * 3f, c._itemDPS, 5);
        Assert.Equal(items.GetOptionEffect(8, (Enums.ItemOptionRank)items.GetItemOptionRank(0)), c._itemBuffDPS, 5);
    }

    [Fact]
    public void An_item_that_cannot_be_enchanted_drops_only_the_enchant()
    {
        var c = LoadWithItems([Item(0, 8, 0.2f, cantPowerUp: true, specialHero: 1, special: 0.5f)], [0]);
        var items = _rig!.Items;
        items.SetItemOption(0, DataItem.OptionSlotEnchant, 4);
        items.SetItemOption(0, 1, 36);
        c.UpdateItemBonuses();

        // The enchant set above leaves no trace, while the special share of 0.2 * 0.5 = 0.1 and
        // the option still count.
        Assert.Equal(0.2f + 0.2f * 0.5f + items.GetOptionEffect(36, Enums.ItemOptionRank.Nothing), c._itemGoldUp, 5);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(59)]
    public void Item_types_without_a_field_add_nothing_but_their_options_count(int mainType)
    {
        var c = LoadWithItems([Item(0, mainType, 5f)], [0]);
        _rig!.Items.SetItemOption(0, 2, 50);
        c.UpdateItemBonuses();
        Assert.Equal(_rig.Items.GetOptionEffect(50, Enums.ItemOptionRank.Nothing), c._itemBuffClick, 5);
        // The option is all the block holds, so the main effect of 5 went into no field.
        Assert.Equal(c._itemBuffClick, c._blockItem.Sum(), 5);
    }

    [Fact]
    public void A_reference_beyond_the_items_is_cleared_in_the_store()
    {
        var c = LoadWithItems([Item(0, 0, 0.1f)], []);
        var prefs = _rig!.Engine.SecurePrefs;
        prefs.SetInt("item0index1", 57); // an item that no longer exists
        c.UpdateItemBonuses();
        // The fallback of -9 tells a stored 0 from a missing key: the reference must be
        // overwritten, not deleted.
        Assert.Equal(0, prefs.GetInt("item0index1", -9));
        Assert.All(c._blockItem, v => Assert.Equal(0f, v));
    }

    private ContainerHero LoadWithItems(item[] items, int[] equipped)
    {
        // Hero 1: hero 0 is the one hero most specialised items leave out.
        _rig = new FightRig([FightRig.Hero(0, "B"), FightRig.Hero(1, "B")], [], items);
        _rig.Play.SetDataUpgrade(Enums.Upgrade.ItemSlot, 2);
        for (int e = 0; e < equipped.Length; e++) _rig.Items.SetIndexItemInHeroSlot(1, e, equipped[e]);
        var c = _rig.Slot(0);
        c.LoadHero(1);
        return c;
    }

    /// <summary>
    /// The fifth skill comes at level 50 in rank E and at 60 in rank D. In the second row the
    /// skills cost 1200 and levels 20 to 49 cost 1225 - 190 = 1035, so 2235 in all. The D row
    /// truncates each product before subtracting: 2124 - 2053 = 71, where truncating 1.2 * 59 would
    /// give 70. Its factor of 1.2 applies to the levels, not to the skill prices.
    /// </summary>
    public static TheoryData<string, int, int[], long> CostRows => new()
    {
        // rank, level, learned skill slots, expected gold to the fifth skill's level with every unlearned skill
        { "E", 0, [], 100 + 200 + 300 + 400 + 500 + SumTo(49) },
        { "E", 20, [0, 1], 300 + 400 + 500 + SumTo(49) - SumTo(19) },
        { "E", 50, [0, 1, 2, 3, 4], 0 },
        { "E", 60, [0, 1, 2, 3], 500 },
        { "D", 59, [], 1500 + (long)(1.2f * SumTo(59)) - (long)(1.2f * SumTo(58)) },
    };

    // Level-up prices in the rig are one gold per level reached, so the sum to level L is L (L + 1) / 2.
    private static long SumTo(int level) => (long)level * (level + 1) / 2;

    [Theory]
    [MemberData(nameof(CostRows))]
    public void The_cost_to_the_fifth_skill_sums_the_unlearned_skills_and_the_missing_levels(string rank, int level, int[] learned, long expected)
    {
        _rig = new FightRig([FightRig.Hero(0, rank, skillRows: [0, 1, 2, 3, 4])], Enumerable.Range(0, 5).Select(i => Skill(i, 0, 0f)).ToArray());
        _rig.Play._arraySkillPrice = [100f, 200f, 300f, 400f, 500f];
        for (int l = 0; l < Enums._maxLevel; l++)
        {
            // Entry l of the sums includes the price of l itself, as SumTo does: entry 3 is 1 + 2
            // + 3 = 6.
            _rig.Play._arrayLevelUpCost[l] = l;
            _rig.Play._arrayLevelUpCostSum[l] = l * (l + 1) / 2;
        }
        _rig.Creature.SetDataCreature(0, Enums.DataCreature.Level, level);
        foreach (int k in learned) _rig.Creature.SetDataCreature(0, Enums.DataCreature.Skill0 + k, 1);
        var c = _rig.Slot(0);
        c.LoadHero(0);
        c.UpdateCostLevelUp100();
        Assert.Equal(expected, c._costLevelUp100);
    }

    [Fact]
    public void A_random_hero_has_no_level_up_cost()
    {
        _rig = new FightRig();
        _rig.SetRandomHero(0, 0, level: 3);
        var c = _rig.Slot(10);
        c.LoadHero(-1);
        // Starting from 99 shows that the call writes the zero itself rather than leaving the
        // field alone.
        c._costLevelUp100 = 99;
        c.UpdateCostLevelUp100();
        Assert.Equal(0, c._costLevelUp100);
    }
}
