/*
 * Tests hiring: who may be hired, at what price, into which place, and what a promotion or an
 * earlier form hands over. The tests drive ManagerHeroes through RosterRig, either with HireNow or
 * by setting RecruitedHero and _isHiring and then calling CheckAndHire. They then compare the
 * saved data, the live slots, the gold and the manager's counters. Price depends on the number of
 * heroes fielded, so most tests hire hero 0 first: that hire is free and takes the leader slot,
 * and the ones after it cost gold.
 */
using Tapforge.Data;
using Tapforge.Heroes;

namespace Tapforge.Game.Tests.Roster;

public sealed class HireTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so gold, roster and counters
    /// never carry over from one case to the next.
    /// </summary>
    private readonly RosterRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Counts how often the hero was hired, not whether it is held now; the count stays when the
    /// hero leaves the roster.
    /// </summary>
    private int Hired(int hero) => _rig.Creature.GetDataCreature(hero, Enums.DataCreature.CountHired);

    [Fact]
    public void The_first_hire_is_free_and_takes_the_leader_slot()
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitedHero, 0);
        _rig.HireNow(0);

        Assert.Equal(0, _rig.Play.GetIndexHeroInSlot(0));
        // The saved slot index and the live slot are separate records of the hire, so both are
        // checked.
        Assert.Equal(0, _rig.Slot(0)._index);
        Assert.Equal(1, _rig.Manager._countHeroes);
        Assert.Equal(1, Hired(0));
        // A finished hire clears the candidate to -1, while a refused one leaves it in place.
        Assert.Equal(-1, _rig.Play.GetDataPlay(Enums.DataPlay.RecruitedHero));
        Assert.DoesNotContain(0, _rig.Creature._listHeroesE);
        Assert.False(_rig.Hire._isHiring);
        Assert.False(_rig.Scene._isBusy);
    }

    /// <summary>
    /// Each text selects a case of the switch below. A row without a case would run a valid hire of
    /// hero 1 and fail the test.
    /// </summary>
    public static TheoryData<string> Refusals => new()
    {
        "busy", "no place", "not enough gold", "promotion no longer valid", "same hero", "demotion", "unknown hero", "a shown price that is no longer the price",
    };

    [Theory, MemberData(nameof(Refusals))]
    public void A_refused_hire_spends_nothing_and_changes_nothing(string refusal)
    {
        _rig.HireNow(0);
        _rig.SetGold(1_000_000);
        int hero = 1;
        bool rankUp = false;
        // With one hero fielded, rank E costs 100, so the two price cases below work with 99.
        // Without the hire of hero 0 the price would be 0.
        int price = _rig.Manager.GetHirePrice("E");
        switch (refusal)
        {
            case "busy": _rig.Scene._isBusy = true; break;
            // A hire falls through from hero slots to supporter slots, so the upgrades and both
            // supporter flags have to be changed before no place is left.
            case "no place":
                _rig.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 0);
                _rig.Play.SetDataUpgrade(Enums.Upgrade.RebirthMember, 8);
                _rig.Slots.RefreshSlots();
                _rig.Play.SetDataPlay(Tapforge.Growth.ManagerSlot.BoughtFlag(Enums.SupporterSlotType.Coin), 0);
                _rig.Play.SetDataPlay(Tapforge.Growth.ManagerSlot.BoughtFlag(Enums.SupporterSlotType.Medal), 0);
                break;
            case "not enough gold": _rig.SetGold(price - 1); break;
            case "promotion no longer valid": hero = 11; rankUp = true; price = 0; break; // its lower form 10 is not held
            case "same hero": hero = 0; break;
            // Hero 11 is hired first so that 10 is a lower form of a held hero; the gold is then
            // set again because that hire may have spent some.
            case "demotion": _rig.HireNow(11); _rig.SetGold(1_000_000); hero = 10; break;
            case "unknown hero": hero = 99; break;
            case "a shown price that is no longer the price": price -= 1; break;
        }
        // The snapshots are taken after the switch, because some cases change gold or roster
        // themselves.
        long gold = _rig.GoldTotal;
        var roster = _rig.SavedRoster();
        var counters = _rig.Counters();
        int hired = hero < RosterRig.Heroes.Length ? Hired(hero) : 0;
        // Hero 99 lies past the hero table, so the saved candidate is held to the last valid
        // index, and the hire count is read only for heroes in the table.
        int candidate = Math.Min(hero, RosterRig.Heroes.Length - 1);
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitedHero, candidate);
        // Calling CheckAndHire directly means the test must put the hire in progress itself. The
        // refusal has to end that state, which the last assertion checks, yet keep the candidate.
        _rig.Hire._isHiring = true;

        _rig.Manager.CheckAndHire(price, hero, rankUp);

        Assert.Equal(gold, _rig.GoldTotal);
        Assert.Equal(roster, _rig.SavedRoster());
        Assert.Equal(counters, _rig.Counters());
        if (hero < RosterRig.Heroes.Length) Assert.Equal(hired, Hired(hero));
        Assert.Equal(candidate, _rig.Play.GetDataPlay(Enums.DataPlay.RecruitedHero));
        Assert.False(_rig.Hire._isHiring);
    }

    [Fact]
    public void A_hire_costs_the_price_shown_and_goes_to_hero_slots_then_supporter_slots_then_the_stash()
    {
        _rig.HireNow(0);
        _rig.SetGold(10_000_000);
        int[] order = [1, 2, 3, 4, 13, 14, 15];
        // Heroes 1 to 4 fill the slots beside the leader, 13 and 14 go to supporter slots 20 and
        // 21, and -1 marks the hero that ends in the stash.
        int[] expectedSlot = [1, 2, 3, 4, 20, 21, -1];
        for (int i = 0; i < order.Length; i++)
        {
            int hero = order[i];
            long before = _rig.GoldTotal;
            // The price is read before the hire, since taking a hero slot raises the fielded count
            // and with it the next price.
            int price = _rig.Manager.GetHirePrice(RosterRig.Heroes[hero]._rank);
            _rig.HireNow(hero);
            Assert.Equal(before - price, _rig.GoldTotal);
            if (expectedSlot[i] >= 0)
            {
                Assert.Equal(hero, _rig.Play.GetIndexHeroInSlot(expectedSlot[i]));
                Assert.Equal(hero, _rig.Slot(expectedSlot[i])._index);
            }
            else Assert.Equal(hero, _rig.Play.GetIndexHeroInStash(0));
        }
        // The leader and heroes 1 to 4 make five. Supporters and the stashed hero do not raise
        // this count, so they do not raise the price either.
        Assert.Equal(5, _rig.Manager._countHeroes);
        // Heroes in supporter slots count by type, the stashed one does not.
        Assert.Equal(3, _rig.Manager._countHeroesPhyisical);
        Assert.Equal(2, _rig.Manager._countHeroesMixed);
    }

    [Theory]
    [InlineData(0, "S")]
    [InlineData(1, "G")]
    public void The_hire_works_out_its_own_price_and_a_demigod_of_rank_S_is_priced_as_G(int demigod, string priced)
    {
        // Fills the leader slot, so that hero 6 has a price above zero and lands in slot 1.
        _rig.HireNow(0);
        _rig.SetGold(10_000_000);
        // Hero 6 has rank S; setting IsG to 1 is what moves its price to rank G.
        _rig.Creature.SetDataCreature(6, Enums.DataCreature.IsG, demigod);
        int price = _rig.Manager.GetHirePrice(priced);
        Assert.Equal(priced, _rig.Manager.HireRank(6));
        Assert.Equal(price, _rig.Manager.HirePrice(6));
        long before = _rig.GoldTotal;
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitedHero, 6);
        _rig.Hire._isHiring = true;
        _rig.Manager.CheckAndHire(price, 6, false);
        Assert.Equal(before - price, _rig.GoldTotal);
        Assert.Equal(6, _rig.Play.GetIndexHeroInSlot(1));
    }

    /// <summary>
    /// Rows are rank, heroes fielded and price. At ten fielded, C costs 1120000 against 800000 for
    /// E, a factor of 1.4; so 700 for C at two fielded means a table entry of 500. The entry for
    /// nine also serves ten, X costs the same as Z, and Q the same as null.
    /// </summary>
    public static TheoryData<string?, int, int> Prices => new()
    {
        { "E", 0, 0 }, { "E", 1, 100 }, { "D", 1, 120 }, { "C", 2, 700 }, { "B", 3, 3200 }, { "A", 4, 14400 },
        { "S", 5, 50000 }, { "G", 6, 240000 }, { "X", 7, 750000 }, { "Z", 7, 750000 }, { "Q", 8, 350000 }, { null, 8, 350000 },
        { "E", 9, 800000 }, { "E", 10, 800000 }, { "C", 10, 1120000 },
    };

    [Theory, MemberData(nameof(Prices))]
    public void The_hire_price_is_the_rank_factor_times_the_table_entry_of_the_heroes_fielded(string? rank, int fielded, int expected)
    {
        // The price reads this counter, so setting it directly stands in for hiring that many
        // heroes.
        _rig.Manager._countHeroes = fielded;
        Assert.Equal(expected, _rig.Manager.GetHirePrice(rank));
    }

    [Fact]
    public void A_first_hire_clears_stale_equipment_and_a_hire_again_keeps_it()
    {
        _rig.HireNow(0);
        _rig.SetGold(1_000_000);
        // Equipment is planted on a hero that has never been hired. The first hire must wipe it,
        // while the second, with a hire count of 1 already saved, must leave it alone.
        _rig.Items.SetIndexItemInHeroSlot(1, 0, 4);
        _rig.HireNow(1);
        Assert.Equal(-1, _rig.Items.GetIndexItemInHero(1, 0));

        _rig.Items.SetIndexItemInHeroSlot(1, 0, 4);
        // Hero 1 has to be held nowhere before it can be hired again, or the hire is refused as
        // the same hero. It goes from slot 1 to the stash, the stash place is emptied by hand, and
        // AddHero makes it available again.
        _rig.Run(_rig.Manager.DepositHero(1));
        _rig.Play.SetIndexHeroInStash(0, -1);
        _rig.Creature.AddHero(1);
        _rig.HireNow(1);
        Assert.Equal(4, _rig.Items.GetIndexItemInHero(1, 0));
        Assert.Equal(2, Hired(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_promotion_takes_the_lower_forms_place_level_skills_and_items_for_free(bool inStash)
    {
        _rig.HireNow(0);
        _rig.SetGold(1_000_000);
        // Hero 10 goes to slot 1, next to the leader; the deposit and the slot checks below rely
        // on that.
        _rig.HireNow(10);
        var c = _rig.Creature;
        c.SetDataCreature(10, Enums.DataCreature.Level, 30);
        c.SetDataCreature(10, Enums.DataCreature.MaxLevel, 42);
        c.SetDataCreature(10, Enums.DataCreature.Skill0, 1);
        c.SetDataCreature(10, Enums.DataCreature.Skill1, 1);
        c.SetDataCreature(10, Enums.DataCreature.CountLastHit, 7);
        c.SetDataCreature(11, Enums.DataCreature.CountLastHit, 2);
        _rig.Items.SetIndexItemInHeroSlot(10, 0, 2);
        _rig.Items.SetIndexItemInHeroSlot(10, 3, 5);
        // The owner array is indexed by item and kept beside the hero's item slots, so the test
        // sets both; the promotion must update both too.
        _rig.Items._arrayItemOwner[2] = 10;
        _rig.Items._arrayItemOwner[5] = 10;
        // The level was written to the saved data only. Loading the slot again brings the live
        // hero in line with it; the stash case has no live slot to load.
        if (inStash) _rig.Run(_rig.Manager.DepositHero(1));
        else _rig.Manager.LoadHeroInSlot(1);
        // Taken after the deposit, which changes the fielded counters itself, so that only the
        // promotion's effect is compared.
        var counters = _rig.Counters();
        long gold = _rig.GoldTotal;

        Assert.True(_rig.Manager.IsPromotion(11));
        _rig.HireNow(11);

        Assert.Equal(gold, _rig.GoldTotal);
        if (inStash) Assert.Equal(11, _rig.Play.GetIndexHeroInStash(0));
        else
        {
            Assert.Equal(11, _rig.Play.GetIndexHeroInSlot(1));
            Assert.Equal(11, _rig.Slot(1)._index);
            Assert.Equal(30, _rig.Slot(1)._level);
        }
        Assert.Equal(30, c.GetDataCreature(11, Enums.DataCreature.Level));
        Assert.Equal(42, c.GetDataCreature(11, Enums.DataCreature.MaxLevel));
        Assert.Equal([1, 1, 0, 0, 0], Enumerable.Range(0, 5).Select(k => c.GetDataCreature(11, Enums.DataCreature.Skill0 + k)));
        // Last hits add up, 7 from form 10 and 2 already on form 11, and the lower form's count
        // drops to 0 so they are not counted twice.
        Assert.Equal(9, c.GetDataCreature(11, Enums.DataCreature.CountLastHit));
        Assert.Equal(0, c.GetDataCreature(10, Enums.DataCreature.CountLastHit));
        // Items keep their slot positions: item 2 in slot 0 and item 5 in slot 3, with -1 for an
        // empty slot.
        Assert.Equal([2, -1, -1, 5, -1, -1], Enumerable.Range(0, 6).Select(s => _rig.Items.GetIndexItemInHero(11, s)));
        Assert.All(Enumerable.Range(0, 6), s => Assert.Equal(-1, _rig.Items.GetIndexItemInHero(10, s)));
        Assert.Equal(11, _rig.Items._arrayItemOwner[2]);
        Assert.Equal(11, _rig.Items._arrayItemOwner[5]);
        // The lower form becomes available for hire again, and the promoted one leaves the pool of
        // its rank.
        Assert.Contains(10, c._listHeroesE);
        Assert.DoesNotContain(11, c._listHeroesC);
        // The fielded form changed from rank E to C; the type (physical) and the number of heroes stay.
        var after = _rig.Counters();
        if (inStash) Assert.Equal(counters, after);
        else Assert.Equal(counters with { E = counters.E - 1, C = counters.C + 1 }, after);
    }

    [Fact]
    public void Earlier_forms_hand_over_their_highest_grade_and_their_counts()
    {
        var c = _rig.Creature;
        // Hero 12's forms are 10 and 11, both lower: last hits and power-ups add up, grade and awaken take the highest.
        c.SetDataCreature(12, Enums.DataCreature.IsG, 1);
        c.SetDataCreature(12, Enums.DataCreature.CountAwaken, 2);
        c.SetDataCreature(10, Enums.DataCreature.IsG, 2);
        c.SetDataCreature(10, Enums.DataCreature.CountAwaken, 1);
        c.SetDataCreature(11, Enums.DataCreature.IsG, 1);
        c.SetDataCreature(11, Enums.DataCreature.CountAwaken, 3);
        c.SetDataCreature(10, Enums.DataCreature.CountPowerUp, 4);
        c.SetDataCreature(11, Enums.DataCreature.CountPowerUp, 5);
        c.SetDataCreature(12, Enums.DataCreature.CountPowerUp, 1);
        // Nobody is held yet, so this is the free first hire. The hand-over works from the saved
        // data of forms 10 and 11, which need not be on the roster.
        _rig.HireNow(12);

        Assert.Equal(2, c.GetDataCreature(12, Enums.DataCreature.IsG));
        Assert.Equal(3, c.GetDataCreature(12, Enums.DataCreature.CountAwaken));
        // Hero 12's own 1 plus 4 from form 10 and 5 from form 11.
        Assert.Equal(10, c.GetDataCreature(12, Enums.DataCreature.CountPowerUp));
        // The running highest is compared, not each form's own value: form 11's grade 1 is no higher than hero 12's
        // own, yet it goes, because form 10's grade 2 came first. Form 10's awaken 1 stays: the highest was 1 then.
        Assert.Equal(0, c.GetDataCreature(10, Enums.DataCreature.IsG));
        Assert.Equal(0, c.GetDataCreature(11, Enums.DataCreature.IsG));
        Assert.Equal(1, c.GetDataCreature(10, Enums.DataCreature.CountAwaken));
        Assert.Equal(0, c.GetDataCreature(11, Enums.DataCreature.CountAwaken));
        Assert.Equal(0, c.GetDataCreature(10, Enums.DataCreature.CountPowerUp));
    }

    [Fact]
    public void A_form_list_that_starts_above_the_hero_merges_nothing()
    {
        var c = _rig.Creature;
        // Hero 10's list starts with 11, which is higher: the walk stops at once.
        c.SetDataCreature(11, Enums.DataCreature.CountPowerUp, 5);
        c.SetDataCreature(11, Enums.DataCreature.IsG, 1);
        _rig.HireNow(10);
        // Form 11 keeps its 5 power-ups and its grade, and hero 10 gains none of them: values pass
        // only from lower forms to higher ones.
        Assert.Equal(0, c.GetDataCreature(10, Enums.DataCreature.CountPowerUp));
        Assert.Equal(5, c.GetDataCreature(11, Enums.DataCreature.CountPowerUp));
        Assert.Equal(1, c.GetDataCreature(11, Enums.DataCreature.IsG));
    }

    /// <summary>
    /// Rows are the held hero, the candidate and the result. A candidate of 1 is a marker for the
    /// held hero itself. 10 to 12 skips a form and still counts as a promotion, while hero 5 is
    /// unrelated to 10.
    /// </summary>
    public static TheoryData<int, int, ManagerHeroes.CheckResult> Availability => new()
    {
        { 10, 1, ManagerHeroes.CheckResult.SameHero },
        { 10, 11, ManagerHeroes.CheckResult.PromotionSlot },
        { 10, 12, ManagerHeroes.CheckResult.PromotionSlot },
        { 11, 10, ManagerHeroes.CheckResult.Demotion },
        { 12, 11, ManagerHeroes.CheckResult.Demotion },
        { 10, 5, ManagerHeroes.CheckResult.Nothing },
    };

    [Theory, MemberData(nameof(Availability))]
    public void The_availability_check_compares_the_candidate_with_the_held_forms(int held, int pick, ManagerHeroes.CheckResult expected)
    {
        _rig.HireNow(0);
        _rig.SetGold(1_000_000);
        _rig.HireNow(held);
        if (pick == 1) pick = held;
        Assert.Equal(expected, _rig.Manager.CheckAvailable(pick));
        // The leader fills slot 0, so the held form stands in slot 1, and that is the slot the
        // check must report for the promotion.
        if (expected == ManagerHeroes.CheckResult.PromotionSlot) Assert.Equal(1, _rig.Manager._promotionSlot);
    }
}
