/*
 * Plays the forge's imbues, enchants, medal work and resets, and checks what they cost and what
 * they leave on the item. On opens a rig on an item of the given rank; a test then presses a
 * button with Tap, settles the dialogs with Answer, and waits with UntilIdle before it reads
 * wallet, options and buttons. An option is stored as kind * 7 + level, with -1 for an empty
 * place, and the enchant slot holds the level minus one. Some tests start a sequence on
 * ManagerItems directly, to reach cases the buttons would not offer.
 */
using Tapforge.Data;
using Tapforge.Items;

namespace Tapforge.Game.Tests.Forge;

/// <summary>The forge's operations played through its buttons and dialogs on the play scene.</summary>
public sealed class ForgeFlowTests
{
    /// <summary>
    /// The set action prepares the item, and its effect is already visible in the popup when the
    /// rig is returned. Actions that write to a fixed number, such as 235 for rank A, must use the
    /// number ItemOfRank gives for that rank, or they change an item the forge does not show.
    /// </summary>
    private static ForgeRig On(string rank, long gold = 0, int coins = 0, int medals = 0, Action<DataItem>? set = null)
        => new(ForgeRig.ItemOfRank[rank], gold, coins, medals, setItem: set);

    [Fact]
    public void A_chain_coin_imbue_on_an_A_item_runs_until_all_three_options_reach_level_4()
    {
        using var rig = On("A", coins: 5000);
        rig.Tap(PopupForge.ImbueCoinChainName);
        rig.Answer(0);
        Assert.True(rig.Forge._goBtnChainCancel!.ActiveSelf);
        Assert.False(rig.Forge._goBtnChainCoin!.ActiveSelf);
        rig.UntilIdle(600f);
        // The remainder by 7 is the option's level. An empty place, -1, gives -1 in C# and so
        // fails the check as well.
        Assert.All(Enumerable.Range(0, 3), k => Assert.Equal(4, rig.Option(k) % 7));
        // Whole-number division drops any remainder, so the next line fails unless the spending is
        // a whole number of steps. At 9 coins a step, 45 spent gives 5 steps and passes; 50 spent
        // also gives 5, and 5000 - 45 does not match.
        int steps = (5000 - rig.Coins) / Enums._priceCoinEnchantA;
        Assert.Equal(5000 - steps * Enums._priceCoinEnchantA, rig.Coins);
        Assert.True(steps > 3, $"{steps} steps");
        Assert.False(rig.Forge._goBtnChainCancel.ActiveSelf);
        Assert.True(rig.Forge._goBtnChainCoin.ActiveSelf);
        // Every option at level 4: the coin imbue has nothing left to do.
        Assert.False(rig.Forge._tweenBtnEnchantCoin!.Object.GetComponent<Tapforge.Platform.Ui.Button>()!.IsEnabled);
    }

    [Fact]
    public void A_chain_gold_imbue_on_a_C_item_stops_after_the_first_step_whose_kinds_agree()
    {
        // Enough gold for 400 steps at the C price of 3,000,000, so that the match of kinds ends
        // the chain and not an empty wallet.
        using var rig = On("C", gold: 3_000_000L * 400);
        rig.Tap(PopupForge.ImbueGoldChainName);
        rig.Answer(0);
        rig.UntilIdle(600f);
        // Dividing by 7 gives the kind; an empty place counts as kind 0.
        int k0 = rig.Option(0) < 0 ? 0 : rig.Option(0) / 7, k1 = rig.Option(1) < 0 ? 0 : rig.Option(1) / 7;
        Assert.Equal(k0, k1);
        Assert.True(rig.Gold < 3_000_000L * 400);
    }

    [Fact]
    public void A_chain_that_runs_out_of_gold_stops_after_its_last_paid_step_and_that_step_is_on_disk()
    {
        // Two steps and a half of a B item's imbue: two are paid, the third is never started.
        using var rig = On("B", gold: 3_500_000L * 2 + 1_700_000L);
        rig.Tap(PopupForge.ImbueGoldChainName);
        rig.Answer(0);
        rig.UntilIdle(60f);
        // 8,700,000 less two steps of 3,500,000 leaves 1,700,000, too little for a third.
        Assert.Equal(1_700_000L, rig.Gold);
        Assert.False(rig.Forge._goBtnChainCancel!.ActiveSelf);
        Assert.True(rig.Forge._goBtnChainGold!.ActiveSelf);
        var disk = rig.OnDisk();
        // The saved file must already agree with memory, so that a game closed now loses neither
        // the payment nor its result.
        Assert.Equal(1_700_000L, disk.Gold);
        Assert.Equal(rig.Option(0), disk.Option0);
        Assert.False(rig.Forge._tweenBtnChainGold!.Object.GetComponent<Tapforge.Platform.Ui.Button>()!.IsEnabled);
    }

    [Fact]
    public void The_stop_button_ends_a_chain_at_the_end_of_its_step()
    {
        using var rig = On("A", coins: 5000);
        rig.Tap(PopupForge.ImbueCoinChainName);
        rig.Answer(0);
        // Lands inside the first step. That step is already paid and runs to its end, so exactly
        // one price is gone: 5000 - 9 = 4991.
        rig.Rig.Seconds(0.2f);
        rig.Tap(PopupForge.ImbueStopName);
        rig.UntilIdle();
        Assert.Equal(5000 - Enums._priceCoinEnchantA, rig.Coins);
    }

    [Fact]
    public void Only_the_first_single_coin_imbue_after_opening_asks()
    {
        using var rig = On("E", coins: 100);
        rig.Tap(PopupForge.ImbueCoinName);
        rig.Answer(1); // no: nothing is paid, and it still counts as asked
        rig.UntilIdle();
        Assert.Equal(100, rig.Coins);
        rig.Tap(PopupForge.ImbueCoinName);
        rig.Rig.Seconds(0.1f);
        Assert.False(rig.DialogUp);
        rig.UntilIdle();
        Assert.Equal(97, rig.Coins);

        // Once the option meets the coin stop rule, a single coin imbue asks again.
        rig.SetOptions(3 * 7 + 4);
        rig.Tap(PopupForge.ImbueCoinName);
        rig.Answer(1);
        rig.UntilIdle();
        Assert.Equal(97, rig.Coins);

        // A new opening asks the first time again.
        rig.SetOptions(3 * 7 + 1);
        rig.Play.ClosePopupForge();
        rig.Rig.Seconds(0.8f);
        rig.Play.OpenPopupForge();
        rig.Rig.Until(() => !rig.Forge._isBusy, "the forge to open");
        rig.Tap(PopupForge.ImbueCoinName);
        rig.Answer(0);
        rig.UntilIdle();
        Assert.Equal(94, rig.Coins);
    }

    [Fact]
    public void An_imbue_the_wallet_cannot_pay_pays_nothing_and_changes_nothing()
    {
        using var rig = On("E", gold: 1_000_000);
        // Started directly on ManagerItems, past the button, so the sequence's own check of the
        // wallet is what is tested: an E imbue costs 1,500,000 and only 1,000,000 is there.
        rig.Items.StartSequence(rig.Items.Enchant(false, false));
        rig.UntilIdle();
        Assert.Equal(1_000_000, rig.Gold);
        Assert.Equal(-1, rig.Option(0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_imbue_step_pays_the_price_of_the_items_rank_whatever_figure_the_popup_holds(bool isCoin)
    {
        using var rig = On("E", gold: 10_000_000, coins: 100);
        // False prices of 1 are planted in the popup. A step that charged by them would take 1
        // instead of the E price of 1,500,000 gold or 3 coins.
        rig.Forge._costEnchantGold = 1;
        rig.Forge._costEnchantCoin = 1;
        // Marks the first coin question as answered, so that no dialog holds up the coin case.
        rig.Items._hasAnsweredForCoin = true;
        rig.Tap(isCoin ? PopupForge.ImbueCoinName : PopupForge.ImbueGoldName);
        rig.UntilIdle();
        Assert.Equal(isCoin ? 10_000_000 : 10_000_000 - Enums._priceGoldEnchantE, rig.Gold);
        Assert.Equal(isCoin ? 100 - Enums._priceCoinEnchantE : 100, rig.Coins);
    }

    // Every option at level 4: the gold imbue asks first when the medal enchant is on offer for the item (or when its
    // kinds agree), and the offer is read from the item itself, not from what the popup last noted.
    [Theory]
    [InlineData(25, 25, 11, false, true)]  // kinds 3, 3, 1: the medal enchant is on offer
    [InlineData(4, 11, 25, true, false)]   // kinds 0, 1, 3: no offer, whatever the popup's flag says
    public void A_single_gold_imbue_asks_by_the_medal_offer_of_the_item_it_works_on(int o0, int o1, int o2, bool popupFlag, bool asks)
    {
        using var rig = On("A", gold: 10_000_000);
        rig.SetOptions(o0, o1, o2);
        Assert.Equal(asks, rig.Items.IsMedalEnchantOffered(rig.Item));
        // Set against the truth in both cases: false while the offer stands, true while it does
        // not. A decision taken from the flag would fail either way.
        rig.Forge._isMedalEnchant = popupFlag;
        rig.Tap(PopupForge.ImbueGoldName);
        rig.Rig.Seconds(0.2f);
        Assert.Equal(asks, rig.DialogUp);
        if (asks) rig.Answer(1);
        rig.UntilIdle();
        // Where the dialog came up it was answered no, so nothing is paid; otherwise one A step
        // takes 4,500,000 and leaves 5,500,000.
        Assert.Equal(asks ? 10_000_000 : 10_000_000 - Enums._priceGoldEnchantA, rig.Gold);
    }

    [Fact]
    public void The_medal_enchant_gives_the_odd_option_the_pairs_kind_and_keeps_its_level()
    {
        // Kind 3 at level 4 twice, and 10 (kind 1, level 3) in place 2: 24 (kind 3, level 3).
        using var rig = On("A", medals: 100, set: d => { d.SetItemOption(235, 0, 25); d.SetItemOption(235, 1, 25); d.SetItemOption(235, 2, 10); });
        Assert.True(rig.Forge._goBtnMedalEnchant!.ActiveSelf);
        Assert.Equal(PopupForge.StateEnchant.Medal, rig.Forge._stateEnchant);
        rig.Tap(PopupForge.MedalEnchantName);
        rig.Answer(0);
        rig.UntilIdle();
        // Only the kind moves: 10 is 1 * 7 + 3 and becomes 3 * 7 + 3 = 24.
        Assert.Equal(24, rig.Option(2));
        Assert.Equal(100 - Enums._priceMedalEnchant, rig.Medals);
        Assert.Contains("35", rig.LastQuestion, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_the_medals_the_medal_work_says_so_and_pays_nothing()
    {
        // One medal short of the 35 the question names. The first answer accepts the work, the
        // second closes the refusal, and the option stays at 10.
        using var rig = On("A", medals: 34, set: d => { d.SetItemOption(235, 0, 25); d.SetItemOption(235, 1, 25); d.SetItemOption(235, 2, 10); });
        rig.Tap(PopupForge.MedalEnchantName);
        rig.Answer(0);
        rig.Answer(0);
        Assert.Equal(rig.Engine.Text.Get("PlayNotEnoughMedal"), rig.LastQuestion);
        rig.UntilIdle();
        Assert.Equal((10, 34), (rig.Option(2), rig.Medals));
    }

    [Fact]
    public void The_option_change_on_an_X_item_keeps_option_rank_X()
    {
        using var rig = On("X", medals: 50, set: d =>
        {
            // 18 in all three places, kind 2 at level 4; the upgrade with isG false then lifts the
            // option rank to X.
            for (int k = 0; k < 3; k++) d.SetItemOption(330, k, 2 * 7 + 4);
            d.ItemOptionUpgrade(330, isG: false);
        });
        Assert.Equal(Enums.ItemOptionRank.X, rig.Forge._rankOption);
        Assert.True(rig.Forge._goBtnOptionChange!.ActiveSelf);
        Assert.False(rig.Forge._goBtnMedalEnchant!.ActiveSelf);
        rig.Tap(PopupForge.OptionChangeName);
        rig.Answer(0);
        rig.UntilIdle();
        // A tenth of 125 in whole numbers is 12, so 38 medals remain.
        Assert.Equal(50 - 125 / 10, rig.Medals);
        int kind = rig.Option(0) / 7;
        // The new kind must differ from the old one, and the three places must share it at level
        // 4, or the item would no longer have three matching options.
        Assert.NotEqual(2, kind);
        Assert.All(Enumerable.Range(0, 3), k => Assert.Equal(kind * 7 + 4, rig.Option(k)));
        Assert.Equal((int)Enums.ItemOptionRank.X, rig.Data.GetItemOptionRank(rig.Item));
    }

    [Fact]
    public void The_option_rank_climbs_from_S_to_G_to_X_for_its_medal_prices()
    {
        // Three options of 39, kind 5 at level 4, already read as option rank S with no upgrade
        // call. The same button then does both climbs, for 75 and 125 medals, and changes its
        // label between them.
        using var rig = On("S", medals: 1000, set: d => { for (int k = 0; k < 3; k++) d.SetItemOption(278, k, 5 * 7 + 4); });
        Assert.Equal(Enums.ItemOptionRank.S, rig.Forge._rankOption);
        rig.Tap(PopupForge.MedalEnchantName);
        rig.Answer(0);
        rig.UntilIdle();
        Assert.Equal(Enums.ItemOptionRank.G, rig.Forge._rankOption);
        Assert.Equal(rig.Engine.Text.Get("PopForgeX"), rig.Forge._labelBtnMedalEnchant!.Text);
        rig.Tap(PopupForge.MedalEnchantName);
        rig.Answer(0);
        rig.UntilIdle();
        Assert.Equal(Enums.ItemOptionRank.X, rig.Forge._rankOption);
        Assert.Equal(1000 - 75 - 125, rig.Medals);
        // The option rank is kept apart from the item's own rank upgrade, so climbing to X leaves
        // the item not upgraded.
        Assert.False(rig.Data.IsItemUpgraded(rig.Item));
    }

    [Fact]
    public void The_rank_upgrade_of_an_S_item_keeps_its_option_rank_and_hides_its_button()
    {
        // The other side of that separation: the option rank is put to G first, and the rank
        // upgrade must leave it there.
        using var rig = On("S", medals: 400, set: d => d.ItemOptionUpgrade(278, isG: true));
        Assert.True(rig.Forge._goBtnMedalUpgrade!.ActiveSelf);
        rig.Tap(PopupForge.MedalUpgradeName);
        rig.Answer(0);
        rig.UntilIdle();
        Assert.True(rig.Data.IsItemUpgraded(rig.Item));
        Assert.Equal((int)Enums.ItemOptionRank.G, rig.Data.GetItemOptionRank(rig.Item));
        Assert.Equal(400 - Enums._priceMedalUpgrade, rig.Medals);
        Assert.False(rig.Forge._goBtnMedalUpgrade.ActiveSelf);
    }

    [Fact]
    public void A_failed_enchant_at_level_1_returns_the_item_to_level_0()
    {
        // A stored 0 is level 1, as the slot holds the level minus one.
        using var rig = On("E", coins: 50, set: d => d.SetItemOption(0, DataItem.OptionSlotEnchant, 0));
        Assert.Equal(1, rig.Level);
        int price = rig.Forge._costLevelUpCoin;
        // The sequence is started without its button, so the test sets the busy flag itself. The
        // fail chance of 1 makes the failure certain.
        rig.Items._isBusy = true;
        rig.Items.StartSequence(rig.Items.LevelUpItem(rig.Item, price, 1f));
        rig.Answer(0);
        // The first answer accepts the enchant; the second closes the message with the result,
        // whose text LastQuestion then holds.
        rig.Answer(0);
        Assert.Equal(rig.Engine.Text.Get("ItemEnchantF"), rig.LastQuestion);
        rig.UntilIdle();
        Assert.Equal(0, rig.Level);
        Assert.Equal(50 - price, rig.Coins);
        Assert.False(rig.Forge._goBtnResetLevelUp!.ActiveSelf);
    }

    [Fact]
    public void The_enchant_button_raises_a_level_at_level_0_where_nothing_can_fail()
    {
        using var rig = On("X", coins: 100);
        // Level 0 has no chance to fail, so the success below does not hang on luck. The price is
        // 15 coins, which leaves 85 of 100.
        Assert.Equal(0f, rig.Forge._chanceDown);
        Assert.Equal(15, rig.Forge._costLevelUpCoin);
        rig.Tap(PopupForge.EnchantName);
        rig.Answer(0);
        rig.Answer(0);
        Assert.Equal(rig.Engine.Text.Get("ItemEnchantS"), rig.LastQuestion);
        rig.UntilIdle();
        Assert.Equal(1, rig.Level);
        Assert.Equal(85, rig.Coins);
        Assert.True(rig.Forge._goBtnResetLevelUp!.ActiveSelf);
    }

    [Fact]
    public void Resetting_a_level_1_E_item_refunds_1_coin()
    {
        using var rig = On("E", coins: 5, set: d => d.SetItemOption(0, DataItem.OptionSlotEnchant, 0));
        rig.Tap(PopupForge.EnchantResetName);
        rig.Answer(0);
        Assert.Contains("1", rig.LastQuestion, StringComparison.Ordinal);
        rig.UntilIdle();
        Assert.Equal((0, 6), (rig.Level, rig.Coins));
    }

    [Fact]
    public void Coin_imbues_and_enchants_up_to_level_10_count_toward_the_spending_save_and_gold_does_not()
    {
        // The stored 10 means level 11, one past the last level whose enchant counts toward the
        // save.
        using var rig = On("X", gold: 100_000_000, coins: 5000, set: d => d.SetItemOption(330, DataItem.OptionSlotEnchant, 10));
        var gold = rig.Play._managerGold;
        gold._spentCoinForSave = 0;
        rig.Tap(PopupForge.ImbueGoldName);
        rig.UntilIdle();
        Assert.Equal(0, gold._spentCoinForSave);
        rig.Tap(PopupForge.ImbueCoinName);
        rig.Answer(0);
        rig.UntilIdle();
        Assert.Equal(Enums._priceCoinEnchantX, gold._spentCoinForSave);
        // At level 11 the enchant's coins no longer count.
        int before = rig.Coins;
        rig.Tap(PopupForge.EnchantName);
        rig.Answer(0);
        rig.Answer(0);
        rig.UntilIdle();
        // Shows that the enchant was really paid; without it, an enchant that never ran would also
        // leave the counter unchanged.
        Assert.True(rig.Coins < before);
        Assert.Equal(Enums._priceCoinEnchantX, gold._spentCoinForSave);
    }

    [Fact]
    public void An_imbue_strikes_with_the_hammer_and_an_enchant_shakes_the_enchant_block_back_into_place()
    {
        using var rig = On("E", gold: 10_000_000, coins: 100);
        var f = rig.Forge;
        rig.Tap(PopupForge.ImbueGoldName);
        // The hammer shows only while the step runs, so it has to be looked for a few frames after
        // the press.
        rig.Rig.Frames(3);
        Assert.True(f._goMaul!.ActiveSelf);
        rig.UntilIdle();
        rig.Rig.Seconds(0.3f);
        Assert.False(f._goMaul.ActiveSelf);

        rig.Tap(PopupForge.EnchantName);
        rig.Answer(0);
        rig.Rig.Seconds(0.3f);
        // Read between the two answers, while the block is being shaken. After the result it must
        // be back at exactly its stored position, or the offset would stay with it.
        Assert.NotEqual(f._positionEnchant, f._transformEnchant!.LocalPosition);
        rig.Answer(0);
        rig.UntilIdle();
        Assert.Equal(f._positionEnchant, f._transformEnchant.LocalPosition);
    }

    [Fact]
    public void Closing_the_item_panel_stops_a_running_chain_and_the_forge_follows_once_it_ends()
    {
        using var rig = On("A", coins: 5000);
        rig.Tap(PopupForge.ImbueCoinChainName);
        rig.Answer(0);
        rig.Rig.Seconds(0.1f);
        rig.Play._containerInventoryBase!.CloseItemInfo();
        // Closing the panel only marks the chain as cancelled. The running step still finishes,
        // which costs one price, and then both windows are closed.
        Assert.True(rig.Items._isChainEnchantCanceled);
        rig.UntilIdle();
        Assert.Equal(5000 - Enums._priceCoinEnchantA, rig.Coins);
        Assert.False(rig.Play._isOpenItemInfo);
        Assert.False(rig.Play._isPopupForgeOpen);
    }

    [Fact]
    public void Each_imbue_step_says_what_it_did_shows_it_in_both_panels_and_a_press_beside_its_button_closes_nothing()
    {
        // A D item of a new game: its one option place starts empty, and a coin step may leave it so.
        using var rig = new ForgeRig(ForgeRig.ItemOfRank["D"], coins: 100, stage: 2);
        var info = rig.Items._containerItemInfo;
        // The gap between the two imbue buttons: a press that just misses a button lands there.
        var (gold, goldSize) = rig.Engine.Find(PopupForge.ImbueGoldName)!.GetComponent<Tapforge.Platform.Input.HitArea>()!.WorldRect;
        var (coin, _) = rig.Engine.Find(PopupForge.ImbueCoinName)!.GetComponent<Tapforge.Platform.Input.HitArea>()!.WorldRect;
        // The point halfway between the gold button's right edge and the coin button's left edge,
        // at half the gold button's height. With gold at x 100, 80 wide, and coin at x 200, that
        // is x = 190.
        var gap = new System.Numerics.Vector2((gold.X + goldSize.X + coin.X) / 2, gold.Y + goldSize.Y / 2);
        var seen = new HashSet<ManagerItems.ImbueOutcome>();
        for (int step = 0; step < 8; step++)
        {
            int before = rig.Option(0), coins = rig.Coins;
            rig.Tap(PopupForge.ImbueCoinName);
            // Only the first coin imbue after opening asks; waiting for a dialog on later steps
            // would find none.
            if (step == 0) rig.Answer(0);
            rig.UntilIdle();
            // A press beside the button, once the step is done, is the forge's, not the catchers' behind it.
            rig.Rig.Tap(gap);
            rig.Rig.Seconds(0.5f);
            Assert.True(rig.Play._isPopupForgeOpen && rig.Play._isOpenItemInfo, $"step {step} closed the windows");
            Assert.Equal(coins - Enums._priceCoinEnchantD, rig.Coins);

            // Compares the option before and after the step. The outcome's name completes the text
            // key, so Same needs a text under "ForgeImbueSame", and a new outcome needs a text of
            // its own.
            var outcome = ManagerItems.CompareImbue([before], [rig.Option(0)]);
            seen.Add(outcome);
            var said = rig.Forge._labelImbueOutcome;
            Assert.True(said.Object.ActiveInHierarchy, $"step {step} said nothing");
            Assert.Equal(rig.Engine.Text.Get("ForgeImbue" + outcome), said.Text);
            // An empty option has no option string, so the text for "none" takes its place. The
            // forge and the item panel must both show the same words.
            string shown = rig.Data.GetOptionString(rig.Option(0), Enums.ItemOptionRank.Nothing) ?? rig.Engine.Text.Get(DataItem.KeyOptionNone);
            Assert.Equal(shown, rig.Forge._labelOption0.Text);
            Assert.Equal(shown, info._labelOption0!.Text);
        }
        // The seeded steps include one that left the option as it was, the case that went unseen.
        Assert.Contains(ManagerItems.ImbueOutcome.Same, seen);

        // Another item, or the forge opened again, starts without the last step's words.
        rig.Play.ClosePopupForge();
        rig.Rig.Seconds(0.8f);
        rig.Play.OpenPopupForge();
        rig.Rig.Until(() => !rig.Forge._isBusy, "the forge to open");
        Assert.False(rig.Forge._labelImbueOutcome.Object.ActiveInHierarchy);
    }
}
