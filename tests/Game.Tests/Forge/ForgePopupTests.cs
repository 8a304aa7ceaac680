/*
 * Checks what the forge popup shows for an item and a wallet: prices, visible buttons, which of
 * them are enabled, chances, hints and refusals. Most tests let ForgeRig open the forge on a
 * prepared item and read the popup's labels and buttons at once. Those that need the way there,
 * such as the slide-in or the forge opened from the bottom bar, pass open: false and open it
 * themselves. A hidden button and a greyed one are different states: ActiveSelf tells the first,
 * Enabled the second. Items are prepared through setItem, with options stored as kind * 7 + level.
 */
using Tapforge.Data;
using Tapforge.Items;

namespace Tapforge.Game.Tests.Forge;

/// <summary>What the forge popup offers for the item it shows, and when its buttons answer.</summary>
public sealed class ForgePopupTests
{
    /// <summary>
    /// Reads the Button component's own state, not its visibility; a null button makes the test
    /// fail with an exception.
    /// </summary>
    private static bool Enabled(Tapforge.Shell.TweenButton? button) => button!.Object.GetComponent<Button>()!.IsEnabled;

    [Theory]
    [InlineData("E", "1,500,000", "3")]
    [InlineData("D", "2,000,000", "4")]
    [InlineData("C", "3,000,000", "6")]
    [InlineData("B", "3,500,000", "7")]
    [InlineData("A", "4,500,000", "9")]
    [InlineData("S", "5,000,000", "10")]
    [InlineData("G", "6,000,000", "12")]
    [InlineData("X", "8,000,000", "15")]
    public void The_imbue_prices_follow_the_items_rank(string rank, string gold, string coins)
    {
        using var rig = new ForgeRig(ForgeRig.ItemOfRank[rank]);
        var f = rig.Forge;
        Assert.Equal((gold, gold), (f._labelEnchantCostGold!.Text, f._labelChainEnchantCostGold!.Text));
        Assert.Equal((coins, coins), (f._labelEnchantCostCoin!.Text, f._labelChainEnchantCostCoin!.Text));
        // Counts the visible option labels, so a rank with fewer option places must hide the rest
        // and not merely leave them blank.
        Assert.Equal(ManagerItems.ImbuedOptions(rank), new[] { f._labelOption0, f._labelOption1, f._labelOption2 }.Count(l => l!.Object.ActiveSelf));
        Assert.Contains(rig.Engine.Text.Get("PopForge0"), f._labelEnchantText!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_coin_buttons_of_an_S_item_answer_to_10_coins_whatever_the_gold_and_follow_the_wallet()
    {
        using var rig = new ForgeRig(ForgeRig.ItemOfRank["S"], gold: 0, coins: 9);
        var f = rig.Forge;
        Assert.False(Enabled(f._tweenBtnEnchantCoin));
        Assert.False(Enabled(f._tweenBtnChainCoin));
        Assert.False(Enabled(f._tweenBtnEnchantGold));
        // Brings the wallet from 9 to the 10 coins an S imbue costs. The popup has to notice the
        // change by itself within two frames, and the gold button must stay off, as there is still
        // no gold.
        rig.Play._managerGold.EarnCoin(1, true, false);
        rig.Rig.Frames(2);
        Assert.True(Enabled(f._tweenBtnEnchantCoin));
        Assert.True(Enabled(f._tweenBtnChainCoin));
        Assert.False(Enabled(f._tweenBtnEnchantGold));
    }

    /// <summary>
    /// The figures are the price and what the wallet holds, in the order the text uses them. The
    /// option rank rows have gold and coins to spare, so that only the rank can be the reason; they
    /// must use rank A, because OptionRank writes to item 235.
    /// </summary>
    public static TheoryData<string, string, long, int, bool, string, string[]> GreyedButtons => new()
    {
        // the button pressed, the item's rank, gold, coins, option rank G → the reason and its figures
        { PopupForge.ImbueCoinName, "S", 0, 9, false, "ForgeRefusedCoins", ["10", "9"] },
        { PopupForge.ImbueCoinChainName, "S", 0, 9, false, "ForgeRefusedCoins", ["10", "9"] },
        { PopupForge.ImbueGoldName, "E", 1_000, 0, false, "ForgeRefusedGold", ["1,500,000", "1,000"] },
        { PopupForge.ImbueGoldChainName, "E", 1_000, 0, false, "ForgeRefusedGold", ["1,500,000", "1,000"] },
        { PopupForge.ImbueGoldName, "A", 100_000_000, 1000, true, "ForgeRefusedOptionRank", [] },
        { PopupForge.ImbueCoinName, "A", 100_000_000, 1000, true, "ForgeRefusedOptionRank", [] },
        { PopupForge.EnchantName, "G", 0, 0, false, "ForgeRefusedEnchantCoins", ["12", "0"] },
    };

    // A press lands where the player's finger would: on the greyed button's place, through the pointer.
    [Theory, MemberData(nameof(GreyedButtons))]
    public void A_greyed_button_pressed_says_why_on_the_forges_message_line_and_starts_nothing(string button, string rank, long gold, int coins, bool optionRankG, string key, string[] figures)
    {
        using var rig = new ForgeRig(ForgeRig.ItemOfRank[rank], gold: gold, coins: coins, setItem: optionRankG ? OptionRank(true) : null);
        var f = rig.Forge;
        // Found by its full path under the forge's panel, and checked to be off before the press,
        // so the case really tests a greyed button.
        var area = rig.Engine.FindPath("PopupForge/PanelForge/" + button)!.GetComponent<Tapforge.Platform.Input.HitArea>()!;
        Assert.False(area.Interactable);
        var (min, size) = area.WorldRect;
        // The rectangle is given as its lowest corner and its size, so adding half the size gives
        // the centre.
        rig.Rig.Tap(min + size / 2);

        var line = f._labelImbueOutcome;
        Assert.True(line.Object.ActiveInHierarchy);
        Assert.Equal(PopupForge.RefusedColour, line.Color);
        string template = rig.Engine.Text.Get(key);
        // A refusal without figures is compared as it stands; the others are filled in with the
        // invariant culture, as the expected figures are already written out.
        Assert.Equal(figures.Length == 0 ? template : string.Format(System.Globalization.CultureInfo.InvariantCulture, template, figures[0], figures[1]), line.Text);
        Assert.False(rig.Items._isBusy);
        Assert.False(rig.DialogUp);
        Assert.Equal((gold, coins), (rig.Gold, rig.Coins));

        // Once the wallet covers it, the reason goes with the grey.
        if (key == "ForgeRefusedCoins")
        {
            // Only the 9-coin rows come here, and one more coin makes the 10 an S imbue costs. No
            // frame runs before the check, so the line must go during the EarnCoin call itself.
            rig.Play._managerGold.EarnCoin(1, true, false);
            Assert.False(line.Object.ActiveInHierarchy);
        }
    }

    [Fact]
    public void A_button_that_can_be_pressed_runs_its_operation_and_no_reason_shows()
    {
        using var rig = new ForgeRig(ForgeRig.ItemOfRank["S"], coins: 10);
        rig.Tap(PopupForge.ImbueCoinName);
        // Waits for whichever comes first, as a first coin imbue opens a question before any work
        // starts.
        rig.Rig.Until(() => rig.Items._isBusy || rig.DialogUp, "the coin imbue to start");
        // The line may be in use for other words, so only showing in the refusal colour counts as
        // a reason.
        Assert.False(rig.Forge._labelImbueOutcome.Object.ActiveInHierarchy && rig.Forge._labelImbueOutcome.Color == PopupForge.RefusedColour);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_item_of_option_rank_G_or_X_has_every_imbue_button_off_and_offers_the_option_change(bool isG)
    {
        // The wallet covers an A imbue many times over, so the option rank alone must switch the
        // buttons off.
        using var rig = new ForgeRig(ForgeRig.ItemOfRank["A"], gold: 100_000_000, coins: 1000, setItem: OptionRank(isG));
        var f = rig.Forge;
        Assert.All(new[] { f._tweenBtnEnchantGold, f._tweenBtnEnchantCoin, f._tweenBtnChainGold, f._tweenBtnChainCoin }, b => Assert.False(Enabled(b)));
        Assert.True(f._goBtnOptionChange!.ActiveSelf);
        // G still has a step to X, so the medal button stays; X has none and the button goes.
        Assert.Equal(isG, f._goBtnMedalEnchant!.ActiveSelf);
        if (isG) Assert.Equal(rig.Engine.Text.Get("PopForgeX"), f._labelBtnMedalEnchant!.Text);
    }

    /// <summary>
    /// Gives item 235 three options of 11, kind 1 at level 4, and then raises the option rank to G
    /// or X. Usable only with a rig on the rank A item.
    /// </summary>
    private static Action<DataItem> OptionRank(bool isG) => d =>
    {
        for (int k = 0; k < 3; k++) d.SetItemOption(235, k, 7 + 4);
        d.ItemOptionUpgrade(235, isG);
    };

    [Theory]
    [InlineData("A", 1, 1, 3, 2, 1)]
    [InlineData("A", 2, 5, 5, 0, 5)]
    [InlineData("A", 4, 6, 4, 1, 4)]
    [InlineData("A", 1, 2, 3, -1, -1)]
    [InlineData("A", 1, 1, 1, -1, -1)] // three alike at levels below 4: nothing to match
    [InlineData("C", 1, 1, 3, -1, -1)]
    [InlineData("B", 2, 5, 5, -1, -1)]
    public void The_medal_enchant_is_offered_for_exactly_two_options_of_one_kind_on_items_of_rank_A_and_above(
        string rank, int k0, int k1, int k2, int oddPlace, int kindTo)
    {
        int item = ForgeRig.ItemOfRank[rank];
        // The three places get levels 2, 3 and 1, so only their kinds can match. For kinds 1, 1, 3
        // the stored values are 9, 10 and 22: the odd one is place 2, its new value must be of
        // kind 1, and the old value noted is 22. An odd place of -1 in the data means no offer.
        using var rig = new ForgeRig(item, setItem: d => { d.SetItemOption(item, 0, k0 * 7 + 2); d.SetItemOption(item, 1, k1 * 7 + 3); d.SetItemOption(item, 2, k2 * 7 + 1); });
        var f = rig.Forge;
        Assert.Equal(oddPlace >= 0, f._goBtnMedalEnchant!.ActiveSelf);
        Assert.Equal(oddPlace >= 0, f._isMedalEnchant);
        Assert.Equal(oddPlace >= 0, rig.Items.IsMedalEnchantOffered(item));
        if (oddPlace < 0) return;
        Assert.Equal(rig.Engine.Text.Get("PopForgeMedal"), f._labelBtnMedalEnchant!.Text);
        Assert.Equal(oddPlace, f._itemOptionIndex);
        Assert.Equal(kindTo, f._itemOptionTo / 7);
        Assert.Equal(rig.Data.GetItemOption(item, oddPlace), f._itemOptionFrom);
    }

    [Fact]
    public void At_level_20_the_enchant_button_and_its_chances_are_hidden_and_at_level_0_the_reset()
    {
        // A stored 19 is level 20. The block disposes this rig before the second one is built, so
        // the two never run side by side.
        using (var top = new ForgeRig(ForgeRig.ItemOfRank["G"], coins: 99_999, setItem: d => d.SetItemOption(310, DataItem.OptionSlotEnchant, 19)))
        {
            Assert.Equal(20, top.Forge._levelEnchant);
            Assert.False(top.Forge._tweenBtnLevelUpCoin!.Object.ActiveSelf);
            Assert.False(top.Forge._labelLevelUpChances!.Object.ActiveSelf);
            Assert.True(top.Forge._goBtnResetLevelUp!.ActiveSelf);
            Assert.Contains("+20", top.Forge._labelEnchantText!.Text, StringComparison.Ordinal);
        }
        using var bottom = new ForgeRig(ForgeRig.ItemOfRank["G"], coins: 99_999);
        Assert.True(bottom.Forge._tweenBtnLevelUpCoin!.Object.ActiveSelf);
        Assert.False(bottom.Forge._goBtnResetLevelUp!.ActiveSelf);
        // At level 0 the chance of success is 100, so the figure must be in the text.
        Assert.Contains("100", bottom.Forge._labelLevelUpChances!.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(-1, 0f, "100", "0")]
    [InlineData(0, 0.06f, "94", "6")]
    [InlineData(8, 0.30f, "70", "30")]
    [InlineData(9, 0f, "100", "0")]
    [InlineData(18, 0f, "100", "0")]
    public void The_enchant_chances_shown_and_passed_are_the_fail_chance_of_the_current_level(int stored, float chance, string success, string failure)
    {
        // The slot holds the level minus one, so -1 is level 0, 0 is level 1 and 8 is level 9. At
        // level 9 the fail chance is 0.30, shown as 70 and 30; from a stored 9, level 10, the
        // cases expect 0 again.
        using var rig = new ForgeRig(ForgeRig.ItemOfRank["C"], setItem: d => d.SetItemOption(130, DataItem.OptionSlotEnchant, stored));
        Assert.Equal(chance, rig.Forge._chanceDown, 4);
        string text = rig.Forge._labelLevelUpChances!.Text;
        Assert.Contains("[64FF64]" + success + "[-]%", text, StringComparison.Ordinal);
        Assert.Contains("[FF0000]" + failure + "[-]%", text, StringComparison.Ordinal);
        // The price is looked up by the current level, hence stored + 1: for a stored 8 it is that
        // of level 9.
        Assert.Equal(Numbers.Whole(rig.Data.GetItemLevelUpCoin(stored + 1, "C")), rig.Forge._labelLevelUpCostCoin!.Text);
    }

    [Fact]
    public void An_item_that_cannot_be_enchanted_says_so_and_offers_no_enchant_button()
    {
        using var rig = new ForgeRig(ForgeRig.CantPowerUpItem, coins: 100);
        Assert.Equal(rig.Engine.Text.Get("PopForge3"), rig.Forge._labelDescriptionLevelUp!.Text);
        Assert.False(rig.Forge._tweenBtnLevelUpCoin!.Object.ActiveSelf);
        // Called directly, as the button is hidden. The click itself has to refuse: half a second
        // later nothing is busy and no coin is gone.
        rig.Forge.ClickLevelUp();
        rig.Rig.Seconds(0.5f);
        Assert.False(rig.Items._isBusy);
        Assert.Equal(100, rig.Coins);
    }

    [Fact]
    public void The_rank_upgrade_is_offered_only_for_S_items_that_allow_it()
    {
        using (var plain = new ForgeRig(ForgeRig.PlainSItem, medals: 999))
            Assert.False(plain.Forge._goBtnMedalUpgrade!.ActiveSelf);
        using var able = new ForgeRig(ForgeRig.ItemOfRank["S"], medals: 999);
        Assert.True(able.Forge._goBtnMedalUpgrade!.ActiveSelf);
    }

    [Fact]
    public void Presses_during_the_slide_in_do_nothing()
    {
        // Gold and coins are ample for an E item, so an ignored press can only be due to the
        // slide-in.
        using var rig = new ForgeRig(ForgeRig.ItemOfRank["E"], gold: 10_000_000, coins: 100, open: false);
        rig.Play.ClickInventory();
        rig.Rig.Seconds(0.6f);
        rig.Items.ItemClicked(Enums.ItemState.Inventory, 0);
        rig.Items.ClickForge();
        rig.Rig.Seconds(0.3f);
        // Makes sure the popup is still sliding; if it were already open, the presses below would
        // be real ones.
        Assert.True(rig.Forge._isBusy);
        rig.Forge.ClickEnchantGold();
        rig.Forge.ClickLevelUp();
        rig.Rig.Seconds(0.1f);
        Assert.False(rig.Items._isBusy);
        Assert.False(rig.DialogUp);
        Assert.Equal((10_000_000L, 100), (rig.Gold, rig.Coins));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_forge_without_an_item_says_how_to_reach_the_inventory_before_its_button_is_there(bool inventoryButton)
    {
        using var rig = new ForgeRig(ForgeRig.ItemOfRank["E"], open: false);
        var store = rig.Rig.Stores.Play;
        // Clears the gold and the coin version of both upgrades, so that the button's presence
        // depends only on the one set next.
        foreach (var u in new[] { Enums.Upgrade.ItemSlot, Enums.Upgrade.ItemSlotCoin, Enums.Upgrade.Inventory, Enums.Upgrade.InventoryCoin })
            store.SetDataUpgrade(u, 0);
        if (inventoryButton) store.SetDataUpgrade(Enums.Upgrade.Inventory, 1);
        Assert.Equal(inventoryButton, rig.Play._managerMisc.CheckActiveInventoryBtn());

        rig.Tap("BtnForge");
        rig.Rig.Until(() => rig.Play._isPopupForgeOpen && !rig.Forge._isBusy, "the forge to open");
        string hint = rig.Forge._labelEnchantText!.Text;
        var text = rig.Engine.Text;
        if (inventoryButton) Assert.Equal(text.Get("PopForgeNone"), hint);
        else
        {
            foreach (var key in new[] { "PlayUiInventory", "PlayUiUpgrade", "PopUpg1", "ugn8", "ugn9" })
                Assert.Contains(text.Get(key), hint);
            // Neither upgrade is on offer before its stage: the hint says from which stage each one is (20 and 25).
            var shop = rig.Engine.FindComponent<Tapforge.Economy.PopupUpgrade>()!;
            // The expected stages are compared with the shop's own table first, so if a stage
            // moves there, the failure points to the table and not to the hint.
            foreach (var (kind, stage) in new[] { (Enums.Upgrade.ItemSlot, 20), (Enums.Upgrade.Inventory, 25) })
            {
                Assert.Equal(stage, shop.PlaceOf(Enums.UpgradeType.Gold, kind)!.Value.Stage);
                Assert.Contains(stage.ToString(System.Globalization.CultureInfo.InvariantCulture), hint);
            }
        }
    }

    [Fact]
    public void The_bottom_bar_forge_without_an_item_in_the_item_panel_shows_a_hint_and_nothing_to_press()
    {
        using var rig = new ForgeRig(ForgeRig.ItemOfRank["E"], gold: 10_000_000, coins: 100, open: false);
        // A player who has the inventory's button (without it the forge says how it comes, below).
        rig.Rig.Stores.Play.SetDataUpgrade(Enums.Upgrade.Inventory, 1);
        rig.Play._managerMisc.CheckActiveInventoryBtn();
        rig.Tap("BtnForge");
        rig.Rig.Until(() => rig.Play._isPopupForgeOpen && !rig.Forge._isBusy, "the forge to open");
        var f = rig.Forge;
        // -1 stands for no item; the checks that follow rely on the popup having opened without
        // one.
        Assert.Equal(-1, f._indexItem);
        Assert.Equal(rig.Engine.Text.Get("PopForgeNone"), f._labelEnchantText!.Text);
        Assert.All(new[] { f._tweenBtnEnchantGold, f._tweenBtnEnchantCoin, f._tweenBtnChainGold, f._tweenBtnChainCoin }, b => Assert.False(Enabled(b)));
        Assert.False(f._tweenBtnLevelUpCoin!.Object.ActiveSelf);
        // Goes past the greyed buttons to the sequence itself. Without an item it must end without
        // staying busy, with the 10,000,000 gold kept and the option place still empty.
        rig.Items.StartSequence(rig.Items.Enchant(false, false));
        rig.Rig.Seconds(0.2f);
        Assert.False(rig.Items._isBusy);
        Assert.Equal((10_000_000L, -1), (rig.Gold, rig.Option(0)));
        rig.Tap(PopupForge.CloseName);
        rig.Rig.Seconds(0.6f);
        Assert.False(rig.Play._isPopupForgeOpen);
    }
}
