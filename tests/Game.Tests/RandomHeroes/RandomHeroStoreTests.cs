/*
 * Checks how the random-hero store maps its arrays to keys in the secure store, and which reads
 * and writes it accepts. Each test works on a bank of 50 items, writes through the store or
 * straight into the secure store, and compares the two sides. A restart of the bank makes the
 * store load again from what was saved, which shows that a value survived or was repaired. Sets
 * run from 0 to 2 and equipment slots from 0 to 5, and -1 stands for an empty slot.
 */
using Tapforge.Data;
using Tapforge.Game.Tests.Items;

namespace Tapforge.Game.Tests.RandomHeroes;

public sealed class RandomHeroStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with a
    /// bank of its own and Dispose releases it.
    /// </summary>
    private readonly ItemBank _bank = new(itemCount: 50);
    /// <summary>
    /// Looked up on each use rather than kept, so it follows the bank across a Restart.
    /// </summary>
    private DataRandomHero Heroes => _bank.RandomHeroes;

    public void Dispose() => _bank.Dispose();

    // The key table of the random-hero store, copied by hand: kind, key prefix, and the field that holds the value.
    public static TheoryData<Enums.DataRandomHero, string, Func<DataRandomHero, int[]>> Values => new()
    {
        { Enums.DataRandomHero.name, "randomName", d => d._name },
        { Enums.DataRandomHero.className, "randomClass", d => d._class },
        { Enums.DataRandomHero.type, "randomType", d => d._type },
        { Enums.DataRandomHero.rank, "randomRank", d => d._rank },
        { Enums.DataRandomHero.model, "randomModel", d => d._model },
        { Enums.DataRandomHero.effectAttack, "randomEffect", d => d._effectAttack },
        { Enums.DataRandomHero.dmgUp, "randomDmg", d => d._dmgUp },
        { Enums.DataRandomHero.dmgClickUp, "randomClick", d => d._dmgClickUp },
        { Enums.DataRandomHero.Level, "randomLevel", d => d._level },
        { Enums.DataRandomHero.Skill0, "randomSkill0", d => d._skill0 },
        { Enums.DataRandomHero.Skill1, "randomSkill1", d => d._skill1 },
        { Enums.DataRandomHero.Skill2, "randomSkill2", d => d._skill2 },
        { Enums.DataRandomHero.Skill3, "randomSkill3", d => d._skill3 },
        { Enums.DataRandomHero.Skill4, "randomSkill4", d => d._skill4 },
        { Enums.DataRandomHero.CountLastHit, "randomLastHit", d => d._countLastHit },
        { Enums.DataRandomHero.CountPowerUp, "randomPowerUp", d => d._countPowerUp },
        { Enums.DataRandomHero.CountAwaken, "randomAwaken", d => d._countAwaken },
        { Enums.DataRandomHero.IsG, "randomIsG", d => d._demiGod },
        { Enums.DataRandomHero.CountRandomize, "randomRandomize", d => d._countRandomize },
        { Enums.DataRandomHero.PreviosSkill0, "previousSkill0", d => d._previousSkill0 },
        { Enums.DataRandomHero.PreviosSkill1, "previousSkill1", d => d._previousSkill1 },
        { Enums.DataRandomHero.PreviosSkill2, "previousSkill2", d => d._previousSkill2 },
        { Enums.DataRandomHero.PreviosSkill3, "previousSkill3", d => d._previousSkill3 },
        { Enums.DataRandomHero.PreviosSkill4, "previousSkill4", d => d._previousSkill4 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_value_is_stored_under_its_prefix_and_the_set_number(Enums.DataRandomHero kind, string prefix, Func<DataRandomHero, int[]> field)
    {
        for (int set = 0; set < 3; set++)
        {
            // Each set gets a different number (40, 41, 42), so a write that lands in the wrong
            // set shows up.
            Heroes.SetDataRandomHero(set, kind, 40 + set);
            // The fallback -99 is never written here, so a missing key cannot pass for a stored
            // value.
            Assert.Equal(40 + set, _bank.Secure.GetInt(prefix + set, -99));
            Assert.Equal(40 + set, field(Heroes)[set]);
        }
        _bank.Restart();
        // After the restart the numbers can only come from the saved keys, which checks the load
        // side of the same prefix.
        Assert.Equal([40, 41, 42], field(_bank.RandomHeroes));
    }

    [Fact]
    public void Cooldowns_and_equipment_slots_have_keys_of_their_own()
    {
        Heroes.SetCooldownRandomHero(0, 1.75f);
        // The slot comes before the set in the key, and the item is saved one higher: set 1, slot
        // 3, item 41 becomes 42 under "randomItem3index1".
        Heroes.SetIndexItem(1, 3, 41);
        Heroes.SetIndexItem(2, 5, 0);
        Assert.Equal(1.75f, _bank.Secure.GetFloat("randomCooldown0", -1f));
        Assert.Equal(42, _bank.Secure.GetInt("randomItem3index1", -99));
        Assert.Equal(1, _bank.Secure.GetInt("randomItem5index2", -99));
        Assert.Equal((41, 0, 1.75f), (Heroes.GetIndexItem(1, 3), Heroes.GetIndexItem(2, 5), Heroes._attackCooldown[0]));

        // Emptying a slot saves -1 + 1 = 0, while item 0 is saved as 1, so the two stay distinct.
        Heroes.SetIndexItem(1, 3, -1);
        Assert.Equal(0, _bank.Secure.GetInt("randomItem3index1", -99));
        Assert.Equal(-1, Heroes.GetIndexItem(1, 3));
    }

    [Fact]
    public void A_fresh_install_has_no_random_heroes()
    {
        // The rows of Values hold the field reader in column 2, so a kind added to that table is
        // checked here too.
        foreach (object[] row in Values)
            Assert.Equal([-1, -1, -1], ((Func<DataRandomHero, int[]>)row[2])(Heroes));
        Assert.Equal([100f, 100f, 100f], Heroes._attackCooldown);
        for (int set = 0; set < 3; set++)
            for (int slot = 0; slot < 6; slot++) Assert.Equal(-1, Heroes.GetIndexItem(set, slot));
        Assert.False(Heroes.isHired(0));
        Assert.False(Heroes.isHired(1));
        Assert.Equal(0, Heroes.CountRankX());
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(87, true)]
    public void A_random_hero_exists_while_its_first_skill_is_above_zero(int skill0, bool hired)
    {
        Heroes.SetDataRandomHero(1, Enums.DataRandomHero.Skill0, skill0);
        Assert.Equal(hired, Heroes.isHired(1));
        Assert.False(Heroes.isHired(0));
        // Set 3 is past the last set; asking about it answers false instead of throwing.
        Assert.False(Heroes.isHired(3));
    }

    [Fact]
    public void Only_the_two_random_heroes_count_towards_rank_x()
    {
        Heroes.SetDataRandomHero(0, Enums.DataRandomHero.rank, 7);
        // Set 2 has storage like the others but is left out of the count, so the next line still
        // expects 1.
        Heroes.SetDataRandomHero(2, Enums.DataRandomHero.rank, 7);
        Assert.Equal(1, Heroes.CountRankX());
        Heroes.SetDataRandomHero(1, Enums.DataRandomHero.rank, 7);
        Assert.Equal(2, Heroes.CountRankX());
    }

    [Fact]
    public void The_first_empty_slot_is_searched_among_the_usable_ones()
    {
        // With no places set up yet, no slot is usable, and the search gives -1 although all six
        // are empty.
        Assert.Equal(-1, Heroes.FindEmptySlot(0));
        _bank.SetPlaces(heroSlots: 3);
        Heroes.SetIndexItem(0, 0, 4);
        Assert.Equal(1, Heroes.FindEmptySlot(0));
        Heroes.SetIndexItem(0, 1, 5);
        Heroes.SetIndexItem(0, 2, 6);
        // Slots 3 to 5 are still empty but lie beyond the three usable ones, so the set counts as
        // full.
        Assert.Equal(-1, Heroes.FindEmptySlot(0));
        Assert.Equal(0, Heroes.FindEmptySlot(1));
    }

    public static TheoryData<Action<DataRandomHero>> RefusedWrites => new()
    {
        d => d.SetDataRandomHero(3, Enums.DataRandomHero.rank, 5),
        d => d.SetDataRandomHero(-1, Enums.DataRandomHero.rank, 5),
        d => d.SetDataRandomHero(0, (Enums.DataRandomHero)24, 5),
        d => d.SetCooldownRandomHero(3, 2f),
        d => d.SetIndexItem(0, 0, 50),   // 50 items: one past the records
        d => d.SetIndexItem(0, 0, -2),
        d => d.SetIndexItem(0, 6, 1),
        d => d.SetIndexItem(3, 0, 1),
    };

    [Theory]
    [MemberData(nameof(RefusedWrites))]
    public void Writes_for_sets_kinds_slots_or_items_that_do_not_exist_store_nothing(Action<DataRandomHero> write)
    {
        // The bank's start-up load may already have written repaired values; nothing else may change.
        var before = Snapshot();
        write(Heroes);
        Assert.Equal(before, Snapshot());

        // Reads every key as a long, a float and a string, since the key alone does not tell its
        // type; ordinal sorting makes the comparison independent of key order.
        SortedDictionary<string, string> Snapshot() => new(_bank.Secure.Keys.ToDictionary(k => k,
            k => $"{_bank.Secure.GetLong(k)}|{_bank.Secure.GetFloat(k)}|{_bank.Secure.GetString(k)}"), StringComparer.Ordinal);
    }

    [Fact]
    public void Stored_item_references_past_the_records_load_as_empty_slots()
    {
        // Written past the store's own checks, as saved data could be. Stored numbers are item +
        // 1: 51 means item 50, one past the last record, -4 means no item, and 50 means item 49,
        // the last valid one.
        _bank.Secure.SetInt("randomItem0index0", 51);
        _bank.Secure.SetInt("randomItem1index1", -4);
        _bank.Secure.SetInt("randomItem2index1", 50);
        _bank.Restart();
        Assert.Equal(-1, _bank.RandomHeroes.GetIndexItem(0, 0));
        Assert.Equal(-1, _bank.RandomHeroes.GetIndexItem(1, 1));
        Assert.Equal(49, _bank.RandomHeroes.GetIndexItem(1, 2));
    }
}
