/*
 * Writes raw values into the preference stores, runs a load or repair step of DataPlay, and
 * compares memory with what the stores hold afterwards. The two can rightly differ: many damaged
 * values are corrected in memory while the stored one is kept, whereas duplicate heroes, an unpaid
 * supporter slot and unreadable bank text are also repaired in the store. Slot layouts are written
 * as short strings, which StoreSlots puts into the store and Expected turns into a full array of
 * 22.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Progress;

/// <summary>The local load from small stored states, damaged ones included, and the start-up repairs.</summary>
public sealed class LocalLoadTests : IDisposable
{
    /// <summary>
    /// With 348 heroes the highest valid index is 347.
    /// </summary>
    private readonly ProgressStore _store = new(heroCount: 348);
    private DataPlay Play => _store.Play;

    public void Dispose() => _store.Dispose();

    private void StoreSlots(string slots)
    {
        // Just the named slots are written; the others have no key at all, as in a fresh store.
        foreach (var (slot, hero) in Parse(slots)) _store.Secure.SetInt("heroIndex" + slot, hero);
    }

    // "0:7 2:7" is hero 7 in slots 0 and 2; every slot not named is -1.
    private static IEnumerable<(int Slot, int Hero)> Parse(string slots)
        => slots.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split(':')).Select(p => (int.Parse(p[0]), int.Parse(p[1])));

    private static int[] Expected(string slots)
    {
        var result = Enumerable.Repeat(-1, 22).ToArray();
        foreach (var (slot, hero) in Parse(slots)) result[slot] = hero;
        return result;
    }

    /// <summary>
    /// Memory and store are read separately because a repair may touch one without the other. A
    /// missing key counts as -1 in SlotsStored, so it compares equal to an empty slot.
    /// </summary>
    private int[] SlotsInMemory() => Enumerable.Range(0, 22).Select(Play.GetIndexHeroInSlot).ToArray();
    private int[] SlotsStored() => Enumerable.Range(0, 22).Select(s => _store.Secure.GetInt("heroIndex" + s, -1)).ToArray();

    /// <summary>
    /// In the third row heroes 5, 6 and 8 move from slots 3, 5 and 9 to 0, 1 and 2. Slots from 10
    /// up are not packed: hero 1 stays in 10, and hero 2 keeps slot 12 and loses slot 20. In the
    /// second row hero 4 is found first in slot 1, moves to 0 with hero 9 behind it, and slot 12 is
    /// emptied.
    /// </summary>
    [Theory]
    // A hero standing twice packs slots 0-9 towards the leader, keeps each hero's first slot, stores all 22.
    [InlineData("0:7 2:7", "0:7")]
    [InlineData("1:4 2:9 12:4", "0:4 1:9")]
    [InlineData("3:5 5:6 9:8 10:1 12:2 20:2 21:3", "0:5 1:6 2:8 10:1 12:2 21:3")]
    // The rebuild also clears values that name no hero.
    [InlineData("0:9999 1:4 2:4 14:-7", "0:4")]
    public void A_hero_in_two_slots_rebuilds_and_stores_every_slot(string stored, string repaired)
    {
        StoreSlots(stored);
        Play.LoadDataLocal();
        Assert.Equal(Expected(repaired), SlotsInMemory());
        Assert.Equal(Expected(repaired), SlotsStored());
    }

    [Fact]
    public void Without_a_duplicate_the_slots_are_taken_as_stored()
    {
        // Slot 0 is empty and hero 4 stands in slot 1, yet nothing moves: packing happens only as
        // part of the duplicate repair.
        StoreSlots("1:4 10:12 21:3");
        Play.LoadDataLocal();
        Assert.Equal(Expected("1:4 10:12 21:3"), SlotsInMemory());
        Assert.Equal(Expected("1:4 10:12 21:3"), SlotsStored());
    }

    [Fact]
    public void A_value_that_names_no_hero_is_held_as_none_and_left_in_the_store()
    {
        // 9999 lies beyond the records and -3 below them. No hero stands twice here, so the
        // rebuild that would overwrite such values does not run.
        StoreSlots("0:4 2:9999");
        _store.Secure.SetInt("heroIndexStash5", 9999);
        _store.Secure.SetInt("heroIndexStash6", -3);

        Play.LoadDataLocal();

        Assert.Equal(Expected("0:4"), SlotsInMemory());
        Assert.Equal(-1, Play.GetIndexHeroInStash(5));
        Assert.Equal(-1, Play.GetIndexHeroInStash(6));
        // The stash check must go by the cleaned values in memory, or the two damaged places would
        // count as heroes.
        Assert.False(Play.HasHeroesInStash());
        Assert.Equal(9999, _store.Secure.GetInt("heroIndex2"));
        Assert.Equal(9999, _store.Secure.GetInt("heroIndexStash5"));
    }

    /// <summary>
    /// Without the purchase flag, hero 30 is removed from slot 19 in memory and in the store. With
    /// it, the hero stays in both. The leader in slot 0 is not affected either way.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 30)]
    public void A_hero_in_the_essence_supporter_slot_needs_its_purchase(int purchased, int kept)
    {
        StoreSlots("0:4 19:30");
        _store.Secure.SetInt("supporterStashEssence", purchased);
        Play.LoadDataLocal();
        Assert.Equal(kept, Play.GetIndexHeroInSlot(19));
        Assert.Equal(kept, _store.Secure.GetInt("heroIndex19"));
        Assert.Equal(4, Play.GetIndexHeroInSlot(0));
    }

    /// <summary>
    /// Missing, unreadable and empty text all give 0 and are replaced by "0" in the store. The
    /// 17-digit row still fits a long, so it is read as a number and cut to the cap instead of
    /// being treated as unreadable.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "0")]
    [InlineData("abc", 0, "0")]
    [InlineData("", 0, "0")]
    [InlineData("9999999999999", 9_999_999_999_999, "9999999999999")]
    [InlineData("123456789012", 123_456_789_012, "123456789012")]
    // Out of range after damage: clamped in memory, the text is left for the next write.
    [InlineData("-500", 0, "-500")]
    [InlineData("99999999999999999", 9_999_999_999_999, "99999999999999999")]
    public void The_gold_bank_text_is_read_and_repaired(string? stored, long bank, string storedAfter)
    {
        // A null row leaves the key unwritten, which is a different case from the empty string.
        if (stored != null) _store.Secure.SetString("goldBankLong", stored);
        Play.LoadDataLocal();
        Assert.Equal(bank, Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
        Assert.Equal(storedAfter, _store.Secure.GetString("goldBankLong"));
    }

    /// <summary>
    /// These starting values are what the load falls back to when no key exists. RecruitedHero must
    /// start at -1, because 0 is a valid hero index.
    /// </summary>
    [Fact]
    public void An_empty_store_gives_a_new_player()
    {
        var play = _store.Load();
        Assert.Equal(1, play.GetDataPlay(Enums.DataPlay.CurrentStage));
        Assert.Equal(10, play.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.Equal(6, play.GetDataPlay(Enums.DataPlay.AdPoint));
        Assert.Equal(6, play.GetDataPlay(Enums.DataPlay.RecruitPoint));
        Assert.Equal(-1, play.GetDataPlay(Enums.DataPlay.RecruitedHero));
        Assert.Equal(500_000, play.GetDataPlayLong(Enums.DataPlayLong.DestroyerHp));
        Assert.Equal(2_500_000, play.GetDataPlayLong(Enums.DataPlayLong.DestroyerClickHp));
        Assert.Equal(Expected(""), SlotsInMemory());
        Assert.False(play.HasHeroesInStash());
        Assert.Equal(0, play._typeSubmitLeaderboard);
    }

    /// <summary>
    /// Values are pulled to the nearest end of their range: hero 5000 to 347, coins -50 to 0, and
    /// pieces of 2,130,000,000 to MaxCurrency. The stored number must survive, as loading alone is
    /// not meant to rewrite these keys.
    /// </summary>
    [Theory]
    [InlineData("recruitedHero", 5000, Enums.DataPlay.RecruitedHero, 347)]
    [InlineData("glimraCoin", -50, Enums.DataPlay.GlimraCoin, 0)]
    [InlineData("glimraMedal", int.MaxValue, Enums.DataPlay.GlimraMedal, DataPlay.MaxCurrency)]
    [InlineData("marketBlood", -1, Enums.DataPlay.GlimraEssence, 0)]
    [InlineData("marketDark", 2_130_000_000, Enums.DataPlay.GlimraPiece, DataPlay.MaxCurrency)]
    public void Damaged_values_are_clamped_in_memory_and_kept_in_the_store(string key, int stored, Enums.DataPlay member, int loaded)
    {
        _store.Secure.SetInt(key, stored);
        Play.LoadDataLocal();
        Assert.Equal(loaded, Play.GetDataPlay(member));
        Assert.Equal(stored, _store.Secure.GetInt(key));
    }

    [Theory]
    [InlineData("upgradeGoldBag", Enums.Upgrade.GoldBag)]
    [InlineData("upgradeInvasion", Enums.Upgrade.Invasion)]
    [InlineData("shopItemSlotCoin", Enums.Upgrade.ItemSlotCoin)]
    public void A_negative_stored_upgrade_level_reads_as_zero(string key, Enums.Upgrade upgrade)
    {
        // The setter would turn -5 into 0 before storing it, so the key is written directly to
        // reach the load's own check.
        _store.Secure.SetInt(key, -5);
        Play.LoadDataLocal();
        Assert.Equal(0, Play.GetDataUpgrade(upgrade));
    }

    [Fact]
    public void The_purchase_step_follows_keys_written_directly_and_writes_nothing()
    {
        // The full load comes first, so memory already holds the values from before the purchases
        // and LoadPurchases has to replace them.
        Play.LoadDataLocal();
        // What the market, a coupon or a Destroyer reward does: write the keys, then reload the purchases.
        _store.Secure.SetInt("marketAltar", 1);
        _store.Secure.SetInt("marketRune", 1);
        _store.Secure.SetInt("equipBox3", 4);
        _store.Secure.SetInt("heroInvitationG", 2);
        _store.Secure.SetInt("marketDark", 30);
        _store.Plain.SetInt("n2Pack3", 1);
        // ToArray takes the snapshot before the step runs, and ordinal sorting keeps the
        // comparison independent of the order in which the stores list their keys.
        var keys = _store.Secure.Keys.Concat(_store.Plain.Keys).OrderBy(k => k, StringComparer.Ordinal).ToArray();
        int saves = _store.Secure.SaveCount + _store.Plain.SaveCount;

        Play.LoadPurchases();

        Assert.Equal(1, Play.GetDataProductPurchased(Enums.ProductPurchased.Altar));
        Assert.Equal(1, Play.GetDataPermanentBuff(Enums.Buff.PermanentGold));
        Assert.Equal(4, Play.GetDataPlay(Enums.DataPlay.EquipBox3));
        Assert.Equal(2, Play.GetDataPlay(Enums.DataPlay.HeroInvitationG));
        Assert.Equal(30, Play.GetDataPlay(Enums.DataPlay.GlimraPiece));
        Assert.Equal(1, Play.GetDataProductPurchased(Enums.ProductPurchased.n2Pack3));
        Assert.Equal(keys, _store.Secure.Keys.Concat(_store.Plain.Keys).OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(saves, _store.Secure.SaveCount + _store.Plain.SaveCount);
    }

    /// <summary>
    /// LoadDataLocal must leave the play count and tutorials at 0 although their keys are set;
    /// LoadCountPlay and LoadDataTutorial fetch them. The ambience switch still reads 0 after all
    /// three, while the leaderboard type does belong to the local load.
    /// </summary>
    [Fact]
    public void The_local_load_leaves_the_play_count_tutorials_and_ambience_to_their_own_loads()
    {
        _store.Plain.SetInt("countPlay", 12);
        _store.Plain.SetInt("tutorialClick", 1);
        _store.Plain.SetInt("isAmbienceOn", 1);
        _store.Plain.SetInt("typeSubmitLeaderboard", 3);

        Play.LoadDataLocal();
        Assert.Equal(0, Play.GetDataPlay(Enums.DataPlay.CountPlay));
        Assert.Equal(0, Play.GetDataTutorial(Enums.Tutorial.Click));
        Assert.Equal(3, Play._typeSubmitLeaderboard);

        Play.LoadCountPlay();
        Play.LoadDataTutorial();
        Assert.Equal(12, Play.GetDataPlay(Enums.DataPlay.CountPlay));
        Assert.Equal(1, Play.GetDataTutorial(Enums.Tutorial.Click));
        Assert.Equal(0, Play.GetDataPlay(Enums.DataPlay.IsAmbienceOn));
    }

    [Fact]
    public void The_old_random_hero_slots_move_to_the_coin_and_medal_supporters_once()
    {
        StoreSlots("0:4 10:12");
        Play.LoadDataLocal();

        // Hero 12 moves from slot 10 to slot 20 in memory and store, and a flag is stored to mark
        // the move as done.
        Play.CorrectIndexHero();
        Assert.Equal(Expected("0:4 20:12"), SlotsInMemory());
        Assert.Equal(Expected("0:4 20:12"), SlotsStored());
        Assert.Equal(1, _store.Secure.GetInt("hasCorrectedIndexHero"));

        // Slot 10 is filled again to show the flag at work: without it, the second call would
        // treat hero 33 as an old entry and move it too.
        Play.SetIndexHeroInSlot(10, 33);
        Play.CorrectIndexHero();
        Assert.Equal(Expected("0:4 10:33 20:12"), SlotsInMemory());
    }

    /// <summary>
    /// Places 0 and 63 are the two ends of the stash, so a search that stops one short is caught.
    /// -1 means that no place is filled.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(63, true)]
    public void Has_heroes_in_stash_looks_at_every_place(int occupied, bool has)
    {
        if (occupied >= 0) _store.Secure.SetInt("heroIndexStash" + occupied, 8);
        Play.LoadDataLocal();
        Assert.Equal(has, Play.HasHeroesInStash());
    }

    [Fact]
    public void Loading_without_the_hero_records_wired_is_a_clear_fault()
    {
        Play._dataCreature = null;
        // A missing wiring must stop the load with a message naming DataCreature, instead of a
        // bare null reference further on.
        var e = Assert.Throws<InvalidOperationException>(Play.LoadDataLocal);
        Assert.Contains("DataCreature", e.Message);
    }
}
