/*
 * Drives coupon redemption from the typed code to the credited goods. Seed puts a coupon in the
 * local cloud database, Redeem submits a code and steps the rig until the request ends, and the
 * tests then compare balances, the amount left, the logged message and the service record. A
 * redemption first reads the coupon and then counts it down, and goods are paid only once the
 * count-down is answered within the request. The timing tests delay the cloud's answers to fall
 * between these steps, and must seed before they set the delay.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Market;

namespace Tapforge.Game.Tests.Purchases;

/// <summary>Coupon redemption against the local cloud database: every reward code, the refusals, one request at a time.</summary>
public sealed class CouponTests
{
    private static void Seed(MarketRig m, string code, int reward, int amount, int value)
    {
        m.Rig.Engine.Services.Cloud.Database.SetValue(CloudPath.Root.Child("Coupon").Child(code),
            new Dictionary<string, object?> { ["Code"] = reward, ["Amount"] = amount, ["Value"] = value });
        // Lets the write go through before the test redeems the code.
        m.Rig.Frames(2);
    }

    /// <summary>
    /// Reads the amount from the database itself, not from anything the game holds. A missing or
    /// non-numeric amount gives -1, so null only means that no answer has come and the wait below
    /// can end.
    /// </summary>
    private static int? AmountLeft(MarketRig m, string code)
    {
        int? left = null;
        m.Rig.Engine.Services.Cloud.Database.GetValue(CloudPath.Root.Child("Coupon").Child(code).Child("Amount"),
            r => left = int.TryParse(r.Snapshot?.ValueText, out int v) ? v : -1);
        m.Rig.Until(() => left != null, "the database read");
        return left;
    }

    private static void Redeem(MarketRig m, string typed)
    {
        m.Coupons.UseCoupon(typed);
        m.Rig.Until(() => !m.Coupons._isBusy, "the coupon's answer");
    }

    /// <summary>
    /// Looks through the recent log lines, so it tells that the message was shown at some point,
    /// not that it was the latest one.
    /// </summary>
    private static bool Said(MarketRig m, string messageKey)
        => m.Rig.Engine.Log.Recent.Any(l => l.Contains($"message box '{messageKey}'", StringComparison.Ordinal));

    // Reward code -> the cart key it credits (null: nothing) and whether it is an unlock.
    public static TheoryData<int, string?> Codes()
    {
        var data = new TheoryData<int, string?>
        {
            { 0, "glimraCoin" }, { 1, "glimraMedal" }, { 2, "glimraEssence" }, { 3, null }, { 4, "heroInvitationC" }, { 5, "heroInvitationB" },
            { 6, "heroInvitationA" }, { 7, "heroInvitationS" }, { 8, "heroInvitationG" }, { 9, "heroInvitationG" }, { 10, "equipBox1" },
            { 11, "equipBox2" }, { 12, "equipBox3" }, { 13, "equipBox4" }, { 14, "equipBox0" }, { 15, "equipBox9" }, { 16, null }, { 17, null },
            { 18, null }, { 19, null }, { 20, "marketPortion" }, { 21, "marketRune" }, { 22, "marketStone" }, { 23, "marketHelm" },
            { 24, "marketPermanentCriticalTimes" }, { 25, "marketPermanentBashTimes" }, { 26, "marketPermanentDouble" },
            { 27, "marketPermanentMaxLevel" }, { 28, null }, { 29, null }, { 30, "marketHeroStash" }, { 31, "marketSupporterStash" },
            { 32, "marketInventory" }, { 33, "marketAltar" }, { 34, "marketPrayer" }, { 35, null },
        };
        return data;
    }

    [Theory, MemberData(nameof(Codes))]
    public void Every_reward_code_credits_its_cart_key_shows_the_reward_and_counts_the_coupon_down(int reward, string? key)
    {
        using var m = new MarketRig();
        Seed(m, "GIFT" + reward, reward, amount: 2, value: 3);
        var expected = m.StoredAll();
        // An unlock is set to 1 whatever the coupon's value, while a counted product gains the
        // value of 3. With a null key the balances stay as they were, though the coupon is still
        // counted down and recorded.
        if (key != null) expected[key] = CartKeys.Unlocks.Contains(key) ? 1 : expected[key] + 3;

        Redeem(m, "GIFT" + reward);

        // Compares all stored cart values, so a credit to a wrong or additional key fails as well.
        Assert.Equal(expected, m.StoredAll());
        Assert.Equal(1, AmountLeft(m, "GIFT" + reward));
        Assert.Contains("GIFT" + reward, Lasting.Orrendal(m.Rig.Engine).ServiceRecord.CouponSave);
        var dialog = m.Play._managerScreen._dialog!;
        // The request may end before the dialog is open, so the opening is waited for separately.
        m.Rig.Until(() => dialog._isOpen, "the reward dialog");
        string text = dialog._labelQuestion!.Text;
        Assert.StartsWith(m.Rig.Engine.Text.Get("CouponReward"), text);
        if (key is "glimraCoin") Assert.Contains(m.Rig.Engine.Text.Get("MiscCoin") + " x [64FF64]3[-]", text);
    }

    [Fact]
    public void A_code_redeemed_on_this_device_is_refused_after_a_restart_without_reading_the_database()
    {
        using var m = new MarketRig();
        Seed(m, "ONCE", 0, amount: 5, value: 10);
        Redeem(m, "ONCE");
        int coins = m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin);

        m.Restart();
        // The blanks around the code show that it is trimmed before it is compared with the
        // redeemed ones.
        Redeem(m, " ONCE ");
        Assert.True(Said(m, "CouponError3"));
        Assert.Equal(coins, m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        // Still 5 - 1 from the first redemption, so the refused try has not counted the coupon
        // down.
        Assert.Equal(4, AmountLeft(m, "ONCE"));
    }

    // A crash once the grant's save is on the disk, before the service record's: the device as the crash leaves it
    // is the data directory with the plain store from before the redemption.
    [Fact]
    public void A_coupon_credited_just_before_a_crash_keeps_its_goods_and_is_refused_after_the_restart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-coupon-" + Guid.NewGuid().ToString("N"));
        string crashed = dir + "-crashed";
        int coins;
        try
        {
            using (var m = new MarketRig(dataDirectory: dir))
            {
                Seed(m, "CRASH", 0, amount: 5, value: 10);
                // Brings the plain store's file up to date, so the bytes read next hold the state
                // just before the redemption.
                m.Rig.Engine.Stores.SaveAll();
                byte[] plainBefore = File.ReadAllBytes(m.Rig.Engine.Stores.Plain.FilePath);
                int before = m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin);
                Redeem(m, "CRASH");
                coins = m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin);
                Assert.Equal(before + 10, coins);
                // The grant has to be on the disk before the copy, or the copied directory would
                // show a crash before the credit. The copy is taken while the rig is still open,
                // so nothing written on closing gets into it.
                m.Rig.Engine.Stores.WaitForWrites();
                CopyDirectory(dir, crashed);
                File.WriteAllBytes(Path.Combine(crashed, Path.GetFileName(m.Rig.Engine.Stores.Plain.FilePath)), plainBefore);
            }

            using var again = new MarketRig(dataDirectory: crashed, asFound: true);
            Assert.Equal(coins, again.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
            Redeem(again, "CRASH");
            Assert.True(Said(again, "CouponError3"));
            Assert.Equal(coins, again.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        }
        finally
        {
            // The second rig is disposed on leaving the try block, before this runs, so its
            // directory is no longer in use when it is deleted.
            foreach (string d in new[] { dir, crashed })
                if (Directory.Exists(d)) Directory.Delete(d, recursive: true);
        }
    }

    private static void CopyDirectory(string from, string to)
    {
        foreach (string d in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        // Needed for a source without subdirectories, as File.Copy does not create the target
        // directory.
        Directory.CreateDirectory(to);
        foreach (string f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            if (!f.EndsWith(".lock", StringComparison.Ordinal)) File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    [Theory]
    [InlineData("NOSUCH", "CouponError1")]
    [InlineData("USEDUP", "CouponError2")]
    [InlineData("BROKEN", "CouponError1")]
    public void A_refused_coupon_shows_its_message_and_the_next_submission_is_taken(string code, string message)
    {
        using var m = new MarketRig();
        Seed(m, "USEDUP", 0, amount: 0, value: 10);
        // This record lacks an amount and a value, and is answered like an unknown code. The write
        // has no frames of its own and relies on those stepped by the next Seed.
        m.Rig.Engine.Services.Cloud.Database.SetValue(CloudPath.Root.Child("Coupon").Child("BROKEN"), new Dictionary<string, object?> { ["Code"] = 0 });
        Seed(m, "GOOD", 1, amount: 1, value: 4);
        var before = m.StoredAll();

        Redeem(m, code);
        Assert.True(Said(m, message));
        Assert.Equal(before, m.StoredAll());
        Assert.True(m.Rig.Engine.Services.Alert.IsShowing);

        Redeem(m, "GOOD");
        Assert.Equal(before[CartKeys.Medal] + 4, m.Stored(CartKeys.Medal));
    }

    /// <summary>
    /// The last input is all letters and digits but 33 characters long, so it is its length that
    /// gets it refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("AB CD")]
    [InlineData("../Coupon")]
    [InlineData("a/b")]
    [InlineData("CODE$1")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456")]
    public void A_code_that_is_not_letters_and_digits_is_refused_before_any_request(string typed)
    {
        using var m = new MarketRig();
        m.Coupons.UseCoupon(typed);
        // No frame has been stepped since the call, so the refusal has to come within UseCoupon
        // itself.
        Assert.False(m.Coupons._isBusy);
        Assert.True(Said(m, "CouponError1"));
    }

    [Fact]
    public void A_second_submission_while_one_runs_is_ignored()
    {
        using var m = new MarketRig();
        Seed(m, "TWICE", 0, amount: 5, value: 10);
        int coins = m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin);
        m.Coupons.UseCoupon("TWICE");
        m.Coupons.UseCoupon("TWICE");
        m.Rig.Until(() => !m.Coupons._isBusy, "the answer");
        // Gives a second request, had one been started, time to show up in the balance and the
        // amount.
        m.Rig.Frames(3);
        Assert.Equal(coins + 10, m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.Equal(4, AmountLeft(m, "TWICE"));
    }

    [Fact]
    public void A_request_unanswered_for_15_seconds_ends_as_a_network_error_and_its_late_answer_grants_nothing()
    {
        using var m = new MarketRig();
        Seed(m, "SLOW", 0, amount: 5, value: 10);
        int coins = m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin);
        // The answer is due at 20 s, after the 15 s limit. The checks fall at 14 s, still busy, at
        // 15.5 s, ended, and at 21.5 s, after the late answer.
        m.Switches.Cloud.DelaySeconds = 20f;
        m.Coupons.UseCoupon("SLOW");
        m.Rig.Seconds(14f);
        Assert.True(m.Coupons._isBusy);
        m.Rig.Seconds(1.5f);
        Assert.False(m.Coupons._isBusy);
        Assert.True(Said(m, "CouponFailed0"));

        m.Rig.Seconds(6f);
        Assert.Equal(coins, m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        // A code that was not paid must stay out of the record, or the player could not redeem it
        // later.
        Assert.DoesNotContain("SLOW", Lasting.Orrendal(m.Rig.Engine).ServiceRecord.CouponSave);
    }

    [Fact]
    public void A_count_down_answered_after_its_request_ended_pays_nothing_then_and_once_on_the_next_try()
    {
        using var m = new MarketRig();
        Seed(m, "LATE", 0, amount: 3, value: 10);
        int coins = m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin);
        // Every answer 10 s late: the read comes at 10 s, the request ends at 15 s, the count-down is made at 20 s.
        m.Switches.Cloud.DelaySeconds = 10f;
        m.Coupons.UseCoupon("LATE");
        m.Rig.Seconds(16f);
        Assert.False(m.Coupons._isBusy);
        Assert.True(Said(m, "CouponFailed0"));
        // Now at 22 s, past the count-down made at 20 s: the amount has dropped from 3 to 2, but
        // no coins were paid.
        m.Rig.Seconds(6f);
        Assert.Equal(coins, m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        m.Switches.Cloud.DelaySeconds = 0f;
        Assert.Equal(2, AmountLeft(m, "LATE"));

        // Asked again, the device's count-down of before is answered as made: paid once, counted once.
        Redeem(m, "LATE");
        Assert.Equal(coins + 10, m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.Equal(2, AmountLeft(m, "LATE"));
        Assert.Contains("LATE", Lasting.Orrendal(m.Rig.Engine).ServiceRecord.CouponSave);
        Assert.Null(Lasting.Orrendal(m.Rig.Engine).PendingOf("LATE"));
    }

    [Fact]
    public void A_late_count_down_of_an_earlier_code_neither_pays_nor_ends_the_request_of_the_next_one()
    {
        using var m = new MarketRig();
        Seed(m, "FIRST", 0, amount: 3, value: 10);
        Seed(m, "NEXT", 1, amount: 3, value: 4);
        var before = m.StoredAll();
        // FIRST: read at 10 s, its request ends at 15 s, its count-down is made at 20 s.
        m.Switches.Cloud.DelaySeconds = 10f;
        m.Coupons.UseCoupon("FIRST");
        m.Rig.Seconds(16f);
        Assert.False(m.Coupons._isBusy);
        // NEXT is asked meanwhile, its read answered at 21 s: FIRST's late count-down comes while NEXT waits.
        m.Switches.Cloud.DelaySeconds = 5f;
        m.Coupons.UseCoupon("NEXT");
        // NEXT was asked at 16 s, so this stops at 20.5 s, between FIRST's count-down at 20 s and
        // NEXT's read at 21 s. NEXT must still be busy and no balance changed.
        m.Rig.Seconds(4.5f);
        Assert.True(m.Coupons._isBusy, string.Join("\n", m.Rig.Engine.Log.Recent.TakeLast(15)));
        Assert.Equal(before, m.StoredAll());
        m.Switches.Cloud.DelaySeconds = 0f;
        m.Rig.Until(() => !m.Coupons._isBusy, "NEXT's answer", 20f);
        Assert.Equal(before[CartKeys.Medal] + 4, m.Stored(CartKeys.Medal));
        Assert.Equal(before[CartKeys.Coin], m.Stored(CartKeys.Coin));

        // FIRST is paid on its next try, once.
        Redeem(m, "FIRST");
        Assert.Equal(before[CartKeys.Coin] + 10, m.Stored(CartKeys.Coin));
        // Both amounts fell from 3 to 2, so FIRST's second try did not count its coupon down
        // again.
        Assert.Equal((2, 2), (AmountLeft(m, "FIRST"), AmountLeft(m, "NEXT")));
    }

    /// <summary>
    /// The two failures differ: an unreachable network stops the submission before a request starts
    /// and shows no alert, while a reachable but failing cloud ends the request with a message.
    /// </summary>
    [Fact]
    public void Without_a_network_a_submission_does_nothing_and_a_failed_read_shows_the_network_message()
    {
        using var m = new MarketRig();
        Seed(m, "NET", 0, amount: 5, value: 10);
        m.Switches.Network.IsReachable = false;
        m.Coupons.UseCoupon("NET");
        Assert.False(m.Coupons._isBusy);
        m.Rig.Frames(3);
        Assert.False(m.Rig.Engine.Services.Alert.IsShowing);

        m.Switches.Network.IsReachable = true;
        m.Switches.Cloud.Fail = true;
        Redeem(m, "NET");
        Assert.True(Said(m, "CouponFailed0"));
    }

    [Fact]
    public void A_quantity_that_would_pass_the_balance_range_is_held_at_its_end()
    {
        using var m = new MarketRig();
        Seed(m, "HUGE", 0, amount: 5, value: 2_000_000_000);
        // 500,000,000 + 2,000,000,000 is 2,500,000,000, more than an int can hold, so a plain int
        // addition would wrap to a negative balance.
        m.Data.SetDataPlay(Enums.DataPlay.GlimraCoin, 500_000_000);
        Redeem(m, "HUGE");
        Assert.Equal(DataPlay.MaxCurrency, m.Data.GetDataPlay(Enums.DataPlay.GlimraCoin));
    }
}
