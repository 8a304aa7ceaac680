/*
 * Checks ManagerGold on the economy rig: spending and earning gold and premium currencies, the
 * size of the stash, the gold offer and the buttons redrawn when a balance changes. Gold lies in
 * two places, a stash of limited size that earnings normally enter and a bank that BankGold moves
 * them to. SetGold writes both straight to DataPlay, past the limits and without a redraw, so
 * UpdateGoldStash or an earning has to follow before the size or the labels are read.
 */
using Tapforge.Data;
using Tapforge.Economy;

namespace Tapforge.Game.Tests.Economy;

public sealed class WalletTests : IDisposable
{
    private readonly EconomyRig _rig = new();
    private ManagerGold Gold => _rig.Gold;
    private DataPlay Play => _rig.Play;

    public void Dispose() => _rig.Dispose();

    private void SetGold(long bank, long stash)
    {
        Play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, bank);
        Play.SetDataPlayLong(Enums.DataPlayLong.GoldStash, stash);
    }

    /// <summary>
    /// The bank pays only what the stash cannot: a price of 301 takes all 300 from the stash and 1
    /// from the bank. The full 1300 may be spent, while 1301 is refused with both left whole, and
    /// so is a negative price, which would otherwise add gold.
    /// </summary>
    [Theory]
    // bank, stash, price: bank after, stash after, spent
    [InlineData(1000, 300, 300, 1000, 0, true)]
    [InlineData(1000, 300, 301, 999, 0, true)]
    [InlineData(1000, 300, 100, 1000, 200, true)]
    [InlineData(1000, 0, 400, 600, 0, true)]
    [InlineData(1000, 300, 1300, 0, 0, true)]
    [InlineData(1000, 300, 1301, 1000, 300, false)]
    [InlineData(0, 0, 1, 0, 0, false)]
    [InlineData(1000, 300, -50, 1000, 300, false)]
    public void A_spend_takes_the_stash_first_and_one_the_balance_cannot_cover_changes_nothing(
        long bank, long stash, long price, long bankAfter, long stashAfter, bool spent)
    {
        SetGold(bank, stash);

        Assert.Equal(spent, Gold.SpendGoldLong(price));

        Assert.Equal(bankAfter, _rig.Bank);
        Assert.Equal(stashAfter, _rig.Stash);
    }

    [Theory]
    [InlineData(Enums.DataPlay.GlimraCoin)]
    [InlineData(Enums.DataPlay.GlimraMedal)]
    [InlineData(Enums.DataPlay.GlimraEssence)]
    [InlineData(Enums.DataPlay.GlimraPiece)]
    public void A_premium_spend_beyond_the_balance_is_refused_and_one_within_it_is_taken(Enums.DataPlay currency)
    {
        Play.SetDataPlay(currency, 40);
        // Brings the four spending methods to one shape. SpendCoin alone takes a second argument,
        // which makes the coins count towards the spending save.
        Func<int, bool> spend = currency switch
        {
            Enums.DataPlay.GlimraCoin => p => Gold.SpendCoin(p, true),
            Enums.DataPlay.GlimraMedal => Gold.SpendMedal,
            Enums.DataPlay.GlimraEssence => Gold.SpitBlood,
            _ => Gold.SpitDark,
        };

        // 41 is one more than the balance and 40 is exactly the balance, so both sides of the
        // limit are tried.
        Assert.False(spend(41));
        Assert.Equal(40, Play.GetDataPlay(currency));
        Assert.True(spend(40));
        Assert.Equal(0, Play.GetDataPlay(currency));
        // Only the 40 coins really paid are counted; the refused 41 leave no trace in the counter.
        Assert.Equal(currency == Enums.DataPlay.GlimraCoin ? 40 : 0, Gold._spentCoinForSave);
    }

    [Fact]
    public void Gold_beyond_the_stash_size_is_lost_and_the_bonus_applies_only_when_asked()
    {
        long size = Gold._stashSizeCurrent;
        Assert.Equal(100_000, size);
        // Leaves room for 10, so 990 of the next 1000 are lost.
        SetGold(0, size - 10);

        Gold.EarnGold(1000f, false, false, false);
        Assert.Equal(size, _rig.Stash);

        SetGold(0, 0);
        Gold._bonusGold = 0.5f;
        // The third argument asks for the bonus: 1000 * (1 + 0.5) = 1500. The next call leaves it
        // out and adds a plain 1000.
        Gold.EarnGold(1000f, false, true, false);
        Assert.Equal(1500, _rig.Stash);
        Gold.EarnGold(1000f, false, false, false);
        Assert.Equal(2500, _rig.Stash);
    }

    [Fact]
    public void A_full_stash_says_so_on_the_top_bar_until_gold_leaves_it_or_it_grows()
    {
        var label = Gold._tweenLabelGoldStash._label!;
        var bar = Gold._tweenPBarGoldStash._progressBar!;
        string full = _rig.Engine.Text.Get(ManagerGold.KeyStashFull);
        long size = Gold._stashSizeCurrent;
        SetGold(0, size - 10);
        // Takes 5 of the 10 free places, so the stash is nearly full but not yet full.
        Gold.EarnGold(5f, false, false, false);
        // The label and bar move to their new values over time, so they are read after a second.
        _rig.Rig.Seconds(1f);
        Assert.DoesNotContain(full, label.PlainText);
        Assert.Equal("barYellow", bar.ForegroundSprite);

        Gold.EarnGold(1000f, false, false, false);
        _rig.Rig.Seconds(1f);
        Assert.StartsWith(full + " ", label.PlainText);
        Assert.EndsWith(size.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), label.PlainText);
        Assert.Equal("barRed", bar.ForegroundSprite);

        // Banked, the stash has room again.
        Gold.BankGold();
        _rig.Rig.Seconds(1f);
        Assert.DoesNotContain(full, label.PlainText);
        Assert.Equal("barYellow", bar.ForegroundSprite);

        // Full again, then grown past what it holds.
        SetGold(0, size);
        Gold.UpdateGoldStash();
        Assert.StartsWith(full, label.PlainText);
        // Adds 1 to the size factor, which doubles the stash from 100,000 to 200,000 and leaves
        // room again.
        Gold._bonusStashUp = 1f;
        Gold.UpdateGoldStash();
        Assert.DoesNotContain(full, label.PlainText);
    }

    [Fact]
    public void Banking_past_the_bank_cap_stops_at_the_cap_and_empties_the_stash()
    {
        // Only 100 more fit in the bank; the other 4,900 are gone, as the stash is emptied all the
        // same.
        SetGold(ManagerGold.GoldBankMax - 100, 5000);

        Gold.BankGold();

        Assert.Equal(ManagerGold.GoldBankMax, _rig.Bank);
        Assert.Equal(0, _rig.Stash);
        // The last argument sends the gold straight to the bank, where the same cap holds.
        Gold.EarnGold(1e9f, false, false, true);
        Assert.Equal(ManagerGold.GoldBankMax, _rig.Bank);
    }

    [Fact]
    public void Coins_earned_past_the_premium_cap_are_held_at_it()
    {
        Play.SetDataPlay(Enums.DataPlay.GlimraCoin, ManagerGold.PremiumMax - 5);

        // Of 1000 coins 5 fit, and the label shows the capped balance, not the sum.
        Gold.EarnCoin(1000, true, false);

        Assert.Equal(ManagerGold.PremiumMax, _rig.Coins);
        Assert.Equal("2,120,000,000", Gold._labelGlimraCoin!.Text);
    }

    /// <summary>
    /// 800 checked coins are not yet more than 800, and the 500 spent without checking do not
    /// count. One more makes 801, so the first question answers true and also resets the counter,
    /// which is why the second answers false.
    /// </summary>
    [Fact]
    public void The_spending_save_answers_once_more_than_800_coins_were_spent_with_checking()
    {
        Play.SetDataPlay(Enums.DataPlay.GlimraCoin, 5000);
        Gold.SpendCoin(800, true);
        Gold.SpendCoin(500, false);
        Assert.False(Gold.IsSaveSpending());

        Gold.SpendCoin(1, true);
        Assert.True(Gold.IsSaveSpending());
        Assert.False(Gold.IsSaveSpending());
    }

    [Fact]
    public void The_stash_size_follows_the_stash_upgrades_and_the_permanent_buff_in_single_precision()
    {
        Play.SetDataUpgrade(Enums.Upgrade.GoldBag, 10);
        Play.SetDataUpgrade(Enums.Upgrade.GoldStash, 4);
        Play.SetDataUpgrade(Enums.Upgrade.GoldStash2, 2);
        Play.SetDataUpgrade(Enums.Upgrade.GoldBag2, 5);
        Play.SetDataUpgrade(Enums.Upgrade.AnusGoldStash, 100);
        Play.SetDataPermanentBuff(Enums.Buff.PermanentCoinStash, 1);
        Gold._bonusStashUp = 0.25f;

        Gold.UpdateGoldStash();

        // The upgrades give 400,000 (base included) + 205,600 + 101,600 = 707,200.
        float sizeBase = (100_000f + 500f * 100 + 25_000f * 10) + (350f * 16 + 50_000f * 4) + (400f * 4 + 50_000f * 2);
        // The bonuses are added and not multiplied together: 1 + 0.3 + 0.04 + 0.5 + 0.25 = 2.09,
        // for a stash of about 1,478,048. The terms stay in float because the result is compared
        // to the last unit.
        float factor = 1f + 5 * 0.06f + 100 * 0.0004f + 0.5f + 0.25f;
        Assert.Equal((long)(sizeBase * factor), Gold._stashSizeCurrent);
        Assert.EndsWith(" / " + Gold._stashSizeCurrent.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Gold._tweenLabelGoldStash!._suffix);
    }

    [Fact]
    public void A_stash_above_a_smaller_new_size_is_kept_until_it_is_spent_or_banked()
    {
        SetGold(0, 90_000);
        Play.SetDataUpgrade(Enums.Upgrade.GoldBag, 0);
        // Halves the size to 50,000, below the 90,000 already held.
        Gold._bonusStashUp = -0.5f;

        Gold.UpdateGoldStash();

        Assert.Equal(50_000, Gold._stashSizeCurrent);
        Assert.Equal(90_000, _rig.Stash);
    }

    [Fact]
    public void The_gold_offer_holds_its_price_at_the_int_range_and_counts_twenty_rebirths_at_most()
    {
        Play.SetDataPlay(Enums.DataPlay.ClearedStage, 100);
        Play.SetDataPlay(Enums.DataPlay.RebirthCount, 20);
        int twenty = Gold.GetGoldPurchaseAmount();
        // Rebirths past twenty add nothing, so 35 must give the same amount as 20.
        Play.SetDataPlay(Enums.DataPlay.RebirthCount, 35);
        Assert.Equal(twenty, Gold.GetGoldPurchaseAmount());

        float g = _rig.Enemy.GetGold(100, 5, true, false);
        // Twenty rebirths count twice, as 20 * 10,000 gold and as a factor of 1.8 on the whole
        // sum.
        Assert.Equal((int)((6000f + g * 50f + 20f * 10000f) * (1f + 20f * 0.04f)), twenty);

        // Pushes the amount far past the int range, where it has to stop at int.MaxValue instead
        // of wrapping.
        Gold._bonusGold = 1e9f;
        Assert.Equal(int.MaxValue, Gold.GetGoldPurchaseAmount());
    }

    [Fact]
    public void The_gold_offer_sells_one_coin_per_yes_into_the_bank_and_stops_when_coins_run_out()
    {
        Play.SetDataPlay(Enums.DataPlay.GlimraCoin, 2);
        int amount = Gold.GetGoldPurchaseAmount();

        var asked = _rig.RunAnswering(Gold, Gold.PurchaseGold());

        Assert.Equal(0, _rig.Coins);
        // Multiplied as long, since twice an int amount may not fit an int.
        Assert.Equal(2L * amount, _rig.Bank);
        // Two sales take four questions, and the last one shown is the PlayGoldPurchase2 text.
        Assert.Equal(4, asked.Count);
        Assert.Equal(_rig.Engine.Text.Get("PlayGoldPurchase2"), asked[^1]);
        // Coins paid for gold are left out of the spending save's counter.
        Assert.Equal(0, Gold._spentCoinForSave);
    }

    /// <summary>
    /// Pairs the name of an open flag with the refreshes expected; an empty name stands for no
    /// screen open. The level-up-all button is refreshed in every case, and the hero screen adds
    /// its own two.
    /// </summary>
    public static TheoryData<string, string[]> Routes => new()
    {
        { "", ["Misc.RefreshLevelUpAllBtn"] },
        { nameof(Tapforge.Composition.ManagerPlay._isPopupHeroOpen), ["Hero.RefreshLearnSkillBtn", "Hero.RefreshLevelUpBtn", "Misc.RefreshLevelUpAllBtn"] },
        // The hire screen's and the stash's own buttons follow the gold in their screens' tests (HireScreenTests, StashScreenTests).
        { nameof(Tapforge.Composition.ManagerPlay._isPopallHire), ["Misc.RefreshLevelUpAllBtn"] },
        { nameof(Tapforge.Composition.ManagerPlay._isPopupHeroStashOpen), ["Misc.RefreshLevelUpAllBtn"] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_gold_change_refreshes_the_buttons_of_the_open_screens_only(string openFlag, string[] expected)
    {
        // Sets the flag alone, without opening the screen, so that opening it causes no refreshes
        // of its own.
        if (openFlag != "") typeof(Tapforge.Composition.ManagerPlay).GetField(openFlag)!.SetValue(_rig.ManagerPlay, true);
        // Drops what was traced before the gold change; the hero popup keeps counters instead, so
        // their starting values are noted and subtracted.
        _rig.Misc._traceOperations!.Clear();
        var hero = _rig.PopupHero;
        (int learn, int levelUp) = (hero._countRefreshLearnSkillBtn, hero._countRefreshLevelUpBtn);

        Gold.EarnGold(10f, false, false, false);

        // Turns the counter differences into names, so a button refreshed twice shows up twice and
        // fails the comparison. The hero names are put first here, so the order between the two
        // screens is not tested.
        string[] heroCalls = [.. Enumerable.Repeat("RefreshLearnSkillBtn", hero._countRefreshLearnSkillBtn - learn),
            .. Enumerable.Repeat("RefreshLevelUpBtn", hero._countRefreshLevelUpBtn - levelUp)];
        var calls = heroCalls.Select(c => "Hero." + c)
            .Concat(_rig.Misc._traceOperations!.Select(c => "Misc." + c));
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_coin_change_redraws_the_open_coin_page_buttons_for_the_new_balance()
    {
        _rig.OpenPage(Enums.UpgradeType.GlimraCoin);
        _rig.Shop._stateTap = 0;
        _rig.Shop.DisplayTap();
        // Shows that the button starts out dead, so that the coins are what enables it.
        Assert.False(_rig.Shop.IsBuyButtonPressable(0));

        Gold.EarnCoin(1000, false, false);

        // Asked with no frame in between, so EarnCoin itself has to redraw the open page.
        Assert.True(_rig.Shop.IsBuyButtonPressable(0));
    }
}
