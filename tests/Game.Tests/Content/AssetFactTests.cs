/*
 * Reads the committed content through the shared fixture and fails when a record, table or text
 * breaks a rule the game leans on. Tests fetch records by position with `c.Count` and `c.Record`,
 * read fields through three small typed readers, and assert on the values without changing them.
 * Some cases come from `FixedFacts`, `GameRules` and `TableRequirements`, so an entry added there
 * becomes a new test case here. Positions double as identities: heroes, skills, monsters and
 * bosses are referred to by index, so inserting or reordering records can break many of these
 * tests at once.
 */
using System.Text.Json;
using Tapforge.Tools.ContentGen;
using Tapforge.Tools.ContentGen.Checks;
using Tapforge.Tools.ContentGen.Design;

namespace Tapforge.Game.Tests.Content;

/// <summary>The record facts the game relies on, asserted on the committed asset.</summary>
[Collection(ContentCollection.Name)]
public sealed class AssetFactTests(ContentFixture c)
{
    /// <summary>
    /// A missing field or a value of the wrong JSON kind throws in these readers, so a malformed
    /// record fails its test before any comparison.
    /// </summary>
    private static int I(JsonElement r, string f) => r.GetProperty(f).GetInt32();
    private static float F(JsonElement r, string f) => r.GetProperty(f).GetSingle();
    private static string S(JsonElement r, string f) => r.GetProperty(f).GetString()!;

    [Theory]
    [InlineData("creatureBase", 348)]
    [InlineData("skills", 642)]
    [InlineData("enemy", 387)]
    [InlineData("boss", 110)]
    [InlineData("stage", 500)]
    [InlineData("item", 345)]
    public void Each_schema_holds_the_number_of_records_the_game_expects(string schema, int count) => Assert.Equal(count, c.Count(schema));

    [Theory]
    [InlineData("creatureBase", "_index")]
    [InlineData("skills", "_index")]
    [InlineData("item", "index")]
    public void The_own_index_field_equals_the_position(string schema, string field)
    {
        for (int i = 0; i < c.Count(schema); i++) Assert.Equal(i, I(c.Record(schema, i), field));
    }

    [Fact]
    public void Heroes_and_items_fit_the_cloud_save_record()
    {
        Assert.True(c.Count("creatureBase") <= 350);
        Assert.True(c.Count("item") <= 350);
    }

    [Fact]
    public void Every_recruit_and_drop_pool_has_members_and_ranks_x_and_z_can_open_their_stash_places()
    {
        var heroRanks = c.Asset.GetProperty("creatureBase").EnumerateArray().Select(r => S(r, "_rank")).ToList();
        foreach (var r in new[] { "E", "D", "C", "B", "A", "S", "G", "X", "Z" }) Assert.Contains(r, heroRanks);
        // X and Z are counted together: the two ranks need 28 heroes between them.
        Assert.True(heroRanks.Count(r => r is "X" or "Z") >= 28);
        // The loop above shows that each rank is used; this shows that no other rank occurs, which
        // also keeps the rank lookup in the forms test from returning -1.
        Assert.All(heroRanks, r => Assert.Contains(r, new[] { "E", "D", "C", "B", "A", "S", "G", "X", "Z" }));
        var itemRanks = c.Asset.GetProperty("item").EnumerateArray().Select(r => S(r, "rank")).ToList();
        foreach (var r in new[] { "E", "D", "C", "B", "A", "S", "G", "X" }) Assert.Contains(r, itemRanks);
        Assert.DoesNotContain("Z", itemRanks);
    }

    [Fact]
    public void Forms_name_each_other_in_rising_order_never_hero_zero_and_promotions_never_lower_the_rank()
    {
        string[] order = ["E", "D", "C", "B", "A", "S", "G", "X", "Z"];
        int n = c.Count("creatureBase");
        for (int h = 0; h < n; h++)
        {
            var hero = c.Record("creatureBase", h);
            var forms = new[] { 0, 1, 2 }.Select(k => I(hero, "_exclusiveID" + k)).ToArray();
            // Unused slots hold -1 and must come last: 5, 9, -1 passes, while -1, 5, -1 gives a
            // named list of 5 against a first slot of -1 and fails.
            var named = forms.Where(x => x != -1).ToArray();
            Assert.Equal(named, forms.Take(named.Length));                 // no -1 before a form
            Assert.Equal(named.OrderBy(x => x), named);                    // lower forms first
            foreach (int x in named)
            {
                // Checked before the lookup below, so a form number outside the schema fails as a
                // range error and not inside `c.Record`.
                Assert.InRange(x, 1, n - 1);                               // hero 0 is nobody's form
                Assert.NotEqual(h, x);
                var other = c.Record("creatureBase", x);
                // The link must run both ways: if hero 14 names 70, one of hero 70's three slots
                // has to hold 14.
                Assert.Contains(h, new[] { 0, 1, 2 }.Select(k => I(other, "_exclusiveID" + k)));
                int low = Math.Min(h, x), high = Math.Max(h, x);
                // The higher number counts as the promotion. Ranks compare by their place in
                // `order`, and equal ranks pass: B then A is 3 to 4 and passes, A then B fails.
                Assert.True(Array.IndexOf(order, S(c.Record("creatureBase", high), "_rank")) >= Array.IndexOf(order, S(c.Record("creatureBase", low), "_rank")),
                    $"hero {high} is a promotion of hero {low} but has a lower rank");
            }
        }
        // The loop keeps other heroes from naming hero 0; this keeps hero 0 from naming anyone.
        Assert.All(new[] { 0, 1, 2 }, k => Assert.Equal(-1, I(c.Record("creatureBase", 0), "_exclusiveID" + k)));
    }

    public static TheoryData<int, int, int, bool, bool> Pins()
    {
        var data = new TheoryData<int, int, int, bool, bool>();
        foreach (var p in FixedFacts.SkillPins) data.Add(p.Hero, p.Slot, p.Skill, p.Reads0, p.Reads1);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pins))]
    public void Hero_skills_the_game_reads_by_number_are_in_place_with_their_values(int hero, int slot, int skill, bool reads0, bool reads1)
    {
        Assert.Equal(skill, I(c.Record("creatureBase", hero), "_skill" + slot));
        var rec = c.Record("skills", skill);
        // The flags say which of the two effect values the game reads; an unflagged one may be
        // zero.
        if (reads0) Assert.NotEqual(0f, F(rec, "_effect0"));
        if (reads1) Assert.NotEqual(0f, F(rec, "_effect1"));
        // Type 0 marks a skill that is no passive, so a pinned skill cannot double as a hire
        // passive.
        Assert.Equal(0, I(rec, "_passiveType"));
    }

    [Fact]
    public void Hero_skills_read_for_a_rule_carry_an_effect_code_that_feeds_no_bonus_of_its_own()
    {
        // Effect codes that already feed a bonus. A skill read for a special rule must carry a
        // code outside this list, or its value would feed that bonus as well.
        int[] feeding = [1, 2, 3, 4, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 25, 26, 27, 28, 29, 30, 31, 32, 33, 36, 38, 39, 40,
            41, 42, 43, 45, 46, 47, 48, 49, 50, 51, 52, 53, 54, 55, 56, 60, 61, 76, 80, 84, 87, 88, 89, 90, 91, 92, 95, 96, 97, 98, 102, 107, 108, 109,
            112, 114, 116, 118, 120, 122, 124, 133, 137, 138, 139, 140, 150, 169, 172, 174, 175, 176, 177, 178];
        // Generic pins are left out, so they may carry a feeding code. For the rest, a null `E0`
        // or `E1` leaves that effect's code unchecked.
        foreach (var p in FixedFacts.SkillPins.Where(p => !p.Generic))
        {
            var rec = c.Record("skills", p.Skill);
            if (p.E0 is not null) Assert.DoesNotContain(I(rec, "_type0"), feeding);
            if (p.E1 is not null) Assert.DoesNotContain(I(rec, "_type1"), feeding);
        }
    }

    public static TheoryData<int, int> Passives()
    {
        var data = new TheoryData<int, int>();
        foreach (var p in FixedFacts.HirePassives) data.Add(p.Hero, p.Entry);
        return data;
    }

    [Theory]
    [MemberData(nameof(Passives))]
    public void Heroes_whose_hire_grants_a_passive_hold_that_passive_as_first_skill(int hero, int entry)
    {
        var skill = c.Record("skills", I(c.Record("creatureBase", hero), "_skill0"));
        // Entries count from 0 but `_passiveType` counts from 1, because 0 means no passive: entry
        // 21 needs type 22.
        Assert.Equal(entry + 1, I(skill, "_passiveType"));
        // Random value 0 keeps the passive out of the random pools, which are numbered 1 to 8.
        Assert.Equal(0, I(skill, "_randomValue"));
    }

    [Fact]
    public void Every_passive_kind_belongs_to_exactly_one_skill_and_hero_282_grants_whole_recruit_points()
    {
        var kinds = c.Asset.GetProperty("skills").EnumerateArray().Select(r => I(r, "_passiveType")).Where(k => k > 0).ToList();
        // Comparing the sorted list with 1 to 51 catches gaps and duplicates together: 1, 2, 2, 4
        // fails at its third value.
        Assert.Equal(Enumerable.Range(1, 51), kinds.OrderBy(k => k));
        var table = c.TableValues("_arrayPassiveEffect");
        // Also guards the read of index 21 below.
        Assert.True(table.Length >= 51);
        // The points must be whole: 2 passes, 2.5 fails because its floor is 2, and 0 fails the
        // lower bound.
        Assert.True(table[21] >= 1 && table[21] == Math.Floor(table[21]));
    }

    [Fact]
    public void Random_hero_skill_pools_are_filled_skill_zero_is_never_rolled_and_skill_87_is_an_ordinary_skill()
    {
        var skills = c.Asset.GetProperty("skills").EnumerateArray().ToList();
        Assert.Equal(0, I(skills[0], "_randomValue"));
        // A pool without a skill would leave a roll from it with nothing to pick.
        for (int t = 1; t <= 8; t++) Assert.Contains(skills, s => I(s, "_randomValue") == t);
        Assert.InRange(I(skills[87], "_randomValue"), 1, 8);
        Assert.Equal(0, I(skills[87], "_passiveType"));
        Assert.Equal(0f, F(skills[87], "_heroSupportValue"));
        // A rollable skill may be neither a passive nor a partner skill, so a random roll cannot
        // hand out either.
        Assert.All(skills.Where(s => I(s, "_randomValue") > 0), s => Assert.True(I(s, "_passiveType") == 0 && F(s, "_heroSupportValue") == 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(52)]
    [InlineData(82)]
    [InlineData(96)]
    [InlineData(108)]
    [InlineData(147)]
    [InlineData(153)]
    [InlineData(154)]
    [InlineData(180)]
    [InlineData(252)]
    [InlineData(302)]
    public void Each_partner_number_with_a_text_of_its_own_has_a_partner_skill(int partner)
    {
        // `Single` throws on no match and on two, so a partner has exactly one skill. The value
        // test matters for partner 0, whose index could otherwise match records that hold 0
        // without being partner skills.
        var skill = c.Asset.GetProperty("skills").EnumerateArray().Single(s => F(s, "_heroSupportValue") > 0 && I(s, "_heroSupportIndex") == partner);
        Assert.Equal(78, I(skill, "_type0"));
        if (partner == 0) Assert.Equal(74, I(skill, "_heroSupportIndex1"));
    }

    /// <summary>
    /// In the `specializedHero` fields 0 means no hero, so hero 0 cannot be named there. These
    /// items are known by number and just their share is checked.
    /// </summary>
    [Theory]
    [InlineData(34)]
    [InlineData(243)]
    [InlineData(244)]
    public void Items_made_for_hero_zero_give_it_a_specialised_share(int item) => Assert.True(F(c.Record("item", item), "specializedEffect") > 0);

    [Fact]
    public void Other_specialised_items_name_their_heroes_with_zero_for_none()
    {
        int heroes = c.Count("creatureBase");
        for (int i = 0; i < c.Count("item"); i++)
        {
            if (FixedFacts.ItemsForHeroZero.Contains(i)) continue;
            var r = c.Record("item", i);
            var named = Enumerable.Range(0, 5).Select(k => I(r, "specializedHero" + k)).Where(h => h != 0).ToList();
            Assert.All(named, h => Assert.InRange(h, 1, heroes - 1));
            // Share and names go together: a share without a named hero fails, and so does a named
            // hero without a share.
            Assert.Equal(named.Count > 0, F(r, "specializedEffect") > 0);
        }
    }

    public static TheoryData<int> PrizeStages()
    {
        var data = new TheoryData<int>();
        // `Distinct` keeps a stage found in more than one list from becoming two identical cases.
        foreach (int s in GameRules.OneTimePrizeStages.Concat(GameRules.RepeatingPrizeStages).Concat(GameRules.RewardFlagStages).Distinct()) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(PrizeStages))]
    public void Every_first_clear_prize_stage_is_a_boss_stage(int stage)
    {
        // The 500 records serve three bands of stages: 70, 570 and 1070 all map to record 69.
        // Stage 500 maps to 499, and 501 starts over at 0.
        int record = stage <= 500 ? stage - 1 : stage <= 1000 ? stage - 501 : stage - 1001;
        var rec = c.Record("stage", record);
        Assert.True(rec.GetProperty("_isBoss").GetBoolean(), $"stage {stage} (record {record})");
        Assert.InRange(I(rec, "_boss"), 0, c.Count("boss") - 1);
    }

    [Fact]
    public void Stages_bring_one_to_seven_monsters_with_a_weight_each_and_boss_35_stays_beyond_the_last_stage()
    {
        // Boss 35 must exist as a record, though no stage below may place it.
        Assert.True(c.Count("boss") > 35);
        for (int i = 0; i < c.Count("stage"); i++)
        {
            var r = c.Record("stage", i);
            var monsters = r.GetProperty("_monster").EnumerateArray().Select(e => e.GetInt32()).ToList();
            var chances = r.GetProperty("_chances").EnumerateArray().Select(e => e.GetSingle()).ToList();
            Assert.InRange(monsters.Count, 1, 7);
            Assert.Equal(monsters.Count, chances.Count);
            // A single weight may be zero, but a total of zero would leave a weighted pick with
            // nothing to choose.
            Assert.True(chances.Sum() > 0);
            Assert.All(monsters, m => Assert.InRange(m, 0, c.Count("enemy") - 1));
            Assert.NotEqual(35, I(r, "_boss"));
        }
    }

    [Theory]
    [InlineData("boss")]
    [InlineData("enemy")]
    public void Every_foe_has_a_gold_factor_above_zero_for_the_hell_and_crazy_bands_to_divide_by(string schema)
    {
        for (int i = 0; i < c.Count(schema); i++) Assert.True(F(c.Record(schema, i), "_factorGold") > 0, $"{schema} {i}");
    }

    [Fact]
    public void The_resistance_lesson_monster_resists_and_appears_before_stage_55()
    {
        var teacher = c.Record("enemy", 27);
        // A factor below 1 counts as resistance, and one of the three kinds is enough.
        Assert.True(F(teacher, "_resistPhysical") < 1 || F(teacher, "_resistMagical") < 1 || F(teacher, "_resistClick") < 1);
        // Positions 0 to 53 are stages 1 to 54. `First` throws when monster 27 is in none of them,
        // so a later debut fails here.
        int first = Enumerable.Range(0, 54).First(i => c.Record("stage", i).GetProperty("_monster").EnumerateArray().Any(e => e.GetInt32() == 27));
        Assert.True(first < 54);
    }

    public static TheoryData<string, string, int> Tables()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var t in TableRequirements.All) data.Add(t.Name, t.Element, t.MinLength);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_scene_table_is_present_and_long_enough_for_its_readers(string name, string element, int minLength)
    {
        // `Single` fails on a missing table and also on one listed twice.
        var t = c.Tables.GetProperty("tables").EnumerateArray().Single(x => x.GetProperty("name").GetString() == name);
        Assert.Equal(element, t.GetProperty("element").GetString());
        Assert.False(string.IsNullOrWhiteSpace(t.GetProperty("note").GetString()));
        var values = c.TableValues(name);
        Assert.True(values.Length >= minLength, $"{name}: {values.Length} of {minLength}");
        // Int tables are checked by value: 3 passes, while 3.5 floors to 3 and fails.
        if (element == "int") Assert.All(values, v => Assert.Equal(Math.Floor(v), v));
    }

    [Fact]
    public void The_last_stage_is_within_the_bands_and_the_first_hire_is_free()
    {
        // The ceiling is three bands of 500 stages. `Single` also demands that the table holds
        // just one value.
        Assert.InRange(c.TableValues("_stageMax").Single(), 1, 1500);
        Assert.Equal(0, c.TableValues("_arrayHirePrice")[0]);
    }

    [Theory]
    [InlineData("hn", "creatureBase")]
    [InlineData("hc", "creatureBase")]
    [InlineData("hs", "creatureBase")]
    [InlineData("sn", "skills")]
    [InlineData("ss", "skills")]
    [InlineData("mn", "enemy")]
    [InlineData("bn", "boss")]
    [InlineData("fn", "stage")]
    [InlineData("in", "item")]
    public void Every_record_has_its_text(string prefix, string schema)
    {
        // A key is the prefix plus the record position, so `hn5` belongs to record 5 of
        // `creatureBase`.
        for (int i = 0; i < c.Count(schema); i++) Assert.False(string.IsNullOrWhiteSpace(c.Text(prefix + i)), prefix + i);
    }

    [Fact]
    public void Demigods_of_rank_s_have_their_own_class_text_and_names_are_not_repeated()
    {
        for (int h = 0; h < c.Count("creatureBase"); h++)
            if (S(c.Record("creatureBase", h), "_rank") == "S") Assert.False(string.IsNullOrWhiteSpace(c.Text("hcg" + h)), "hcg" + h);
        foreach (var (prefix, schema) in new[] { ("hn", "creatureBase"), ("bn", "boss"), ("in", "item"), ("mn", "enemy") })
        {
            var names = Enumerable.Range(0, c.Count(schema)).Select(i => c.Text(prefix + i)).ToList();
            // Names must differ within one prefix, so a boss and an item may share one.
            Assert.Equal(names.Count, names.Distinct().Count());
        }
    }
}
