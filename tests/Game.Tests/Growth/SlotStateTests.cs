/*
 * Checks how the slot refresh derives the state of each container from upgrades, progress and
 * purchases, and how a supporter slot is chosen and bought. Containers 0 to 9 hold heroes, 10 and
 * 11 random heroes, and 12 to 21 supporters. The state tests write the conditions into the stores
 * and then call States, which refreshes and reads the slots back. The purchase tests run the
 * coroutine, answer its dialogs and compare the wallet and the bought flag.
 */
using Tapforge.Data;
using Tapforge.Growth;
using Tapforge.Tests.Shared;
using static Tapforge.Data.Enums.SlotState;

namespace Tapforge.Game.Tests.Growth;

/// <summary>Which containers the slot refresh shows, opens or hides, the free supporter slot, and buying supporter slots.</summary>
public sealed class SlotStateTests : IDisposable
{
    private readonly GrowthRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The refresh must come before the read, since the tests only change the stored data and the
    /// slots keep their old state until then.
    /// </summary>
    private Enums.SlotState[] States()
    {
        _rig.Slots.RefreshSlots();
        return Enumerable.Range(0, Enums._totalSlots).Select(k => _rig.Slot(k)._stateSlot).ToArray();
    }

    /// <summary>
    /// The number of open slots is both upgrades plus the leader's slot: 3 + 2 + 1 = 6 opens
    /// containers 0 to 5 and offers container 6. With 5 + 4 + 1 = 10 nothing is left to offer, and
    /// -1 matches no container.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]    // the leader's slot open, the next one offered
    [InlineData(3, 2, 6, 6)]
    [InlineData(5, 4, 10, -1)]  // every hero slot open, none left to offer
    public void Hero_slots_open_by_the_two_slot_upgrades(int gold, int coins, int opened, int closed)
    {
        _rig.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, gold);
        _rig.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot2, coins);
        var states = States();
        Assert.Equal(gold + coins + 1, _rig.Heroes._countOpenedSlots);
        for (int k = 0; k < 10; k++)
            Assert.Equal(k < opened ? Opened : k == closed ? Closed : Hidden, states[k]);
    }

    [Fact]
    public void A_slot_holding_a_hero_keeps_it_through_the_refresh()
    {
        _rig.Place(0, 1);
        // One upgrade opens two slots, so the hero in container 0 sits inside the open range and
        // must not be reset to Opened.
        _rig.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 1);
        Assert.Equal([HasHero, Opened, Closed], States()[..3]);
    }

    /// <summary>
    /// Container 10 is offered from 200 cleared stages and container 11 from 500; each limit is
    /// tested on both sides.
    /// </summary>
    [Theory]
    [InlineData(199, Hidden, Hidden)]
    [InlineData(200, Closed, Hidden)]
    [InlineData(499, Closed, Hidden)]
    [InlineData(500, Closed, Closed)]
    public void Random_hero_slots_are_offered_from_their_stage(int cleared, Enums.SlotState first, Enums.SlotState second)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, cleared);
        var states = States();
        Assert.Equal((first, second), (states[10], states[11]));
    }

    [Fact]
    public void A_summoned_random_hero_stays_in_its_slot_below_the_stage()
    {
        _rig.SetRandomHero(0, type: 0);
        _rig.Heroes.LoadHeroInSlot(10);
        // Far below the 200 stages that offer container 10, so only the hero in it keeps the slot
        // visible.
        _rig.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 0);
        Assert.Equal(HasHero, States()[10]);
    }

    /// <summary>
    /// The Stage members must stay next to each other and keep their number after the word: the
    /// test matches them as a range and reads the stage from the name.
    /// </summary>
    public enum Setup { Nothing, Stage109, Stage110, Stage349, Stage350, Stage399, Stage400, Stage449, Stage450, Rebirth999, Rebirth1000, Hired269, Hired270, DemiGod19, DemiGod20, EssenceButton, Bought, BoughtAndFilled }

    /// <summary>
    /// Each condition is tried just below and at its limit. Containers 12, 20 and 21 share stage
    /// 110, while 13 to 19 each have a condition of their own.
    /// </summary>
    public static TheoryData<int, Setup, Enums.SlotState> SupporterCases() => new()
    {
        { 20, Setup.Stage109, Hidden }, { 21, Setup.Stage109, Hidden }, { 12, Setup.Stage109, Hidden },
        { 20, Setup.Stage110, Closed }, { 21, Setup.Stage110, Closed }, { 12, Setup.Stage110, Closed }, { 13, Setup.Stage110, Hidden },
        { 13, Setup.Stage349, Hidden }, { 13, Setup.Stage350, Closed },
        { 14, Setup.Stage399, Hidden }, { 14, Setup.Stage400, Closed },
        { 15, Setup.Stage449, Hidden }, { 15, Setup.Stage450, Closed },
        { 16, Setup.Rebirth999, Hidden }, { 16, Setup.Rebirth1000, Closed },
        { 17, Setup.Hired269, Hidden }, { 17, Setup.Hired270, Closed },
        { 18, Setup.DemiGod19, Hidden }, { 18, Setup.DemiGod20, Closed },
        { 19, Setup.Nothing, Hidden }, { 19, Setup.EssenceButton, Closed },
        // Bought slots are open whatever their condition, and keep their hero.
        { 12, Setup.Bought, Opened }, { 16, Setup.Bought, Opened }, { 19, Setup.Bought, Opened }, { 20, Setup.Bought, Opened },
        { 12, Setup.BoughtAndFilled, HasHero }, { 18, Setup.BoughtAndFilled, HasHero }, { 21, Setup.BoughtAndFilled, HasHero },
    };

    [Theory]
    [MemberData(nameof(SupporterCases))]
    public void Supporter_slots_are_hidden_offered_or_open_by_their_kind(int container, Setup setup, Enums.SlotState expected)
    {
        var play = _rig.Play;
        var c = _rig.Creature;
        switch (setup)
        {
            case >= Setup.Stage109 and <= Setup.Stage450:
                // Cutting the five letters of "Stage" leaves the number, so Stage110 sets 110
                // cleared stages.
                play.SetDataPlay(Enums.DataPlay.ClearedStageMax, int.Parse(setup.ToString()[5..], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case Setup.Rebirth999: play.SetDataPlay(Enums.DataPlay.RebirthCount, 999); break;
            case Setup.Rebirth1000: play.SetDataPlay(Enums.DataPlay.RebirthCount, 1000); break;
            case Setup.Hired269 or Setup.Hired270:
                // Pure heroes never count towards the hired total.
                c._countHeroesPhysicalHired = 100; c._countHeroesMagicHired = 60; c._countHeroesMixedHired = 50; c._countHeroesChaosHired = 40;
                // The four counts above add up to 250, so 19 gives 269 and 20 gives 270. Had the
                // 80 pure heroes been counted, the lower case would reach 349 and the slot would
                // be offered.
                c._countHeroesTrinityHired = setup == Setup.Hired269 ? 19 : 20;
                c._countHeroesPureHired = 80;
                break;
            case Setup.DemiGod19: c._countDemiGod = 19; break;
            case Setup.DemiGod20: c._countDemiGod = 20; break;
            case Setup.EssenceButton: _rig.ManagerPlay._isActiveEssenceBtn = true; break;
            case Setup.Bought or Setup.BoughtAndFilled:
                // No other condition is set for a bought slot, which shows that the purchase alone
                // opens it.
                Buy(container);
                if (setup == Setup.BoughtAndFilled) _rig.Place(container, 2);
                break;
        }
        Assert.Equal(expected, States()[container]);
    }

    /// <summary>
    /// Marks the slot as bought without a dialog or payment. The Market kind is recorded as a
    /// purchased product, the other kinds as a flag in the play data.
    /// </summary>
    private void Buy(int container)
    {
        var kind = ManagerSlot.KindOf(container);
        if (kind == Enums.SupporterSlotType.Market) _rig.Play.SetDataProductPurchased(Enums.ProductPurchased.SupporterSlot, 1);
        else _rig.Play.SetDataPlay(ManagerSlot.BoughtFlag(kind), 1);
    }

    /// <summary>
    /// The fill order is neither the order of the numbers nor that of buying: 20 comes before 12,
    /// yet 13 comes before 19. The result is -1 when nothing is bought or every bought slot is
    /// taken.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new int[0], -1)]
    [InlineData(new[] { 12, 20 }, new int[0], 20)]
    [InlineData(new[] { 12, 20 }, new[] { 20 }, 12)]
    [InlineData(new[] { 19, 13 }, new int[0], 13)]
    [InlineData(new[] { 12, 20, 21 }, new[] { 12, 20, 21 }, -1)]
    public void The_free_supporter_slot_is_the_first_bought_empty_one_in_fill_order(int[] bought, int[] filled, int expected)
    {
        foreach (int k in bought) Buy(k);
        // The loop index doubles as the hero, so the first filled slot holds hero 0, and index 0
        // has to count as occupied.
        for (int i = 0; i < filled.Length; i++) _rig.Play.SetIndexHeroInSlot(filled[i], i);
        Assert.Equal(expected, _rig.Slots.GetEmptySupporterSlot());
    }

    /// <summary>
    /// The rows bracket the prices: 1200 coins, 600 medals (650 leaves 50), 10000 fame or 500
    /// essence for the single kinds. The All kinds combine fame with coins, medals or both; All1
    /// takes 1500 of 1600 coins and asks for no medals.
    /// </summary>
    public static TheoryData<Enums.SupporterSlotType, int, int, int, int, string?, int, int, int, int> PurchaseCases() => new()
    {
        // kind, coins, medals, essence, fame before; refusal; coins, medals, essence, fame after
        { Enums.SupporterSlotType.Coin, 1200, 0, 0, 0, null, 0, 0, 0, 0 },
        { Enums.SupporterSlotType.Coin, 1199, 0, 0, 0, "PlayNotEnoughCoin", 1199, 0, 0, 0 },
        { Enums.SupporterSlotType.Medal, 0, 650, 0, 0, null, 0, 50, 0, 0 },
        { Enums.SupporterSlotType.Fame, 0, 0, 0, 10000, null, 0, 0, 0, 0 },
        { Enums.SupporterSlotType.Fame, 5, 5, 5, 9999, "PlayNotEnoughFame", 5, 5, 5, 9999 },
        { Enums.SupporterSlotType.All0, 0, 1499, 0, 10000, "PlayNotEnoughMedal", 0, 1499, 0, 10000 },
        { Enums.SupporterSlotType.All0, 0, 1500, 0, 9999, "PlayNotEnoughFame", 0, 1500, 0, 9999 },
        { Enums.SupporterSlotType.All1, 1600, 0, 0, 10000, null, 100, 0, 0, 0 },
        { Enums.SupporterSlotType.All2, 1499, 1500, 0, 10000, "PlayNotEnoughCoin", 1499, 1500, 0, 10000 },
        { Enums.SupporterSlotType.All2, 1500, 1500, 0, 10000, null, 0, 0, 0, 0 },
        { Enums.SupporterSlotType.All4, 1500, 1499, 0, 10000, "PlayNotEnoughMedal", 1500, 1499, 0, 10000 },
        { Enums.SupporterSlotType.Essence, 0, 0, 500, 0, null, 0, 0, 0, 0 },
        { Enums.SupporterSlotType.Essence, 0, 0, 499, 0, "PlayNotEnoughEssence", 0, 0, 499, 0 },
    };

    [Theory]
    [MemberData(nameof(PurchaseCases))]
    public void Buying_a_supporter_slot_checks_every_price_before_paying(Enums.SupporterSlotType kind, int coins, int medals, int essence, int fame,
        string? refusal, int coinsAfter, int medalsAfter, int essenceAfter, int fameAfter)
    {
        _rig.SetWallet(coins, medals, essence, fame);
        _rig.Run(_rig.Slots.PurchaseSupporterSlot(kind));
        Assert.True(_rig.ManagerPlay._isBusy);
        var asked = refusal == null ? _rig.Answers(0) : _rig.Answers(0, 0);

        if (refusal != null) Assert.Equal(_rig.Engine.Text.Get(refusal), asked[1]);
        // A refusal must leave all four currencies as they were. All4 with 1500 coins and 1499
        // medals would lose its coins if paying began before the last check.
        Assert.Equal((coinsAfter, medalsAfter, essenceAfter, fameAfter), _rig.Wallet);
        Assert.Equal(refusal == null ? 1 : 0, _rig.Play.GetDataPlay(ManagerSlot.BoughtFlag(kind)));
        // Array.Find returns 0 when nothing matches, which is a hero slot, so each kind in the
        // cases needs a container in SupporterOrder.
        int container = Array.Find(ManagerSlot.SupporterOrder, k => ManagerSlot.KindOf(k) == kind);
        // States is not called here, so the purchase itself has to bring the slot up to date.
        if (refusal == null) Assert.Equal(Opened, _rig.Slot(container)._stateSlot);
        Assert.False(_rig.ManagerPlay._isBusy);
        MissedTexts.AssertNone(_rig.Engine);
    }

    [Fact]
    public void Declining_a_supporter_slot_changes_nothing()
    {
        _rig.SetWallet(5000, 5000, 5000, 50000);
        _rig.Run(_rig.Slots.PurchaseSupporterSlot(Enums.SupporterSlotType.All3));
        string asked = _rig.Answers(1)[0];
        // The question names the condition as well: 270 is the hired total from which container 17
        // is offered.
        Assert.Contains("270", asked);
        Assert.Equal((5000, 5000, 5000, 50000), _rig.Wallet);
        Assert.Equal(0, _rig.Play.GetDataPlay(Enums.DataPlay.StashSupportAll3));
        Assert.False(_rig.ManagerPlay._isBusy);
    }
}
