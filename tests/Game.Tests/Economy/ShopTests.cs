/*
 * Drives the upgrade window through the economy rig: opening and closing its pages, the kinds each
 * page lists, the text of a slot and the state of its buy button. OpenPage opens a page through
 * ManagerPlay and lets the slide finish, after which the tests tap by name or position, or read
 * the window's fields. Balances, levels and the cleared stage must be stored before the page opens
 * where a test expects the first drawing to show them. xUnit builds a new instance for each case,
 * so no case sees another's purchases.
 */
using System.Text;
using Tapforge.Data;
using Tapforge.Economy;

namespace Tapforge.Game.Tests.Economy;

public sealed class ShopTests : IDisposable
{
    private readonly EconomyRig _rig = new();
    private PopupUpgrade Shop => _rig.Shop;

    public void Dispose() => _rig.Dispose();

    private void OpenPage(Enums.UpgradeType page)
    {
        switch (page)
        {
            case Enums.UpgradeType.Gold: _rig.ManagerPlay.OpenPopupUpgrade(); break;
            case Enums.UpgradeType.GlimraCoin: _rig.ManagerPlay.OpenPopupCoin(); break;
            case Enums.UpgradeType.GlimraMedal: _rig.ManagerPlay.OpenPopupMedal(); break;
            case Enums.UpgradeType.GlimraEssence: _rig.ManagerPlay.OpenPopupEssence(); break;
            default: _rig.ManagerPlay.OpenPopupPiece(); break;
        }
        // Lets the slide run out, so that taps meet the buttons at rest; the slide test skips this
        // wait for the coin page.
        _rig.Harness.Seconds(0.8f);
    }

    /// <summary>
    /// Covers both ways to the coin page: opened directly, and switched to from an open gold page
    /// with the second page button.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_is_open_and_a_click_beside_it_closes_it_from_the_moment_it_starts_sliding_in(bool switchingPage)
    {
        var play = _rig.ManagerPlay;
        var catcher = play._screenCollider._collider!;
        if (switchingPage)
        {
            OpenPage(Enums.UpgradeType.Gold);
            _rig.Harness.Tap(PopupUpgrade.PageButtonNames[1]);
        }
        else play.OpenPopupCoin();
        // Stops as soon as the open flag rises rather than after a fixed time, to catch the window
        // still on its way down.
        _rig.Harness.Until(() => play._isPopupUpgradeCoinOpen, 2f);
        // The slide has only begun: the panel is still far from its place, and the dimmed battle already takes presses.
        Assert.True(Shop._transformThis.LocalPosition.Y > PopupUpgrade.OpenY + 300f, "the panel had already arrived");
        Assert.True(catcher.Interactable, "the dimmed battle took no press as the window slid in");

        // Beside the window, on the dimmed battle, as the coin page comes down.
        _rig.Engine.Pointer.InjectTap(new System.Numerics.Vector2(400, 0));
        // One second covers the closing as well, so the flag and the catcher are checked once the
        // window has settled.
        _rig.Harness.Seconds(1f);
        Assert.False(play._isPopupUpgradeCoinOpen, "a click during the slide left the window open");
        Assert.False(catcher.Interactable);
    }

    [Fact]
    public void Each_page_lists_every_kind_of_its_own_currency_once()
    {
        var seen = new HashSet<Enums.Upgrade>();
        foreach (var page in Enum.GetValues<Enums.UpgradeType>())
        {
            var kinds = Shop.KindsOf(page);
            // A tab has seven slots, so a page's list is padded with Nothing up to tabs times
            // seven; the padding is skipped below.
            Assert.Equal(PopupUpgrade.TabsOfPage[(int)page] * 7, kinds.Length);
            foreach (var kind in kinds.Where(k => k != Enums.Upgrade.Nothing))
            {
                Assert.Equal(page, ManagerUpgrade.GetCurrency(kind));
                // Add returns false for a kind already seen on this or an earlier page.
                Assert.True(seen.Add(kind), $"{kind} is listed twice");
            }
        }
        // With duplicates excluded above, an equal count means no kind is missing from the pages.
        Assert.Equal(ManagerUpgrade.KindCount, seen.Count);
    }

    /// <summary>
    /// The formats differ in rounding and scale: 0.00005 is 0.005 percent and prints as 0.01%,
    /// while the DPS format turns 0.1 into 0.255, so it scales the value too. The closing [-] is
    /// part of the expected text.
    /// </summary>
    [Theory]
    [InlineData(0.015f, PopupUpgrade.FormatType.Percent, "1.5%[-]")]
    [InlineData(0.015f, PopupUpgrade.FormatType.PercentPointOne, "1.5%[-]")]
    [InlineData(0.015f, PopupUpgrade.FormatType.PercentPointTwo, "1.50%[-]")]
    [InlineData(0.00005f, PopupUpgrade.FormatType.PercentPointTwo, "0.01%[-]")]
    [InlineData(125_500f, PopupUpgrade.FormatType.Int, "125,500[-]")]
    [InlineData(1.0048f, PopupUpgrade.FormatType.Float, "1.005[-]")]
    [InlineData(0.1f, PopupUpgrade.FormatType.DPS, "0.255[-]")]
    public void An_effect_is_printed_by_its_format(float effect, PopupUpgrade.FormatType format, string text)
    {
        var sb = new StringBuilder();
        PopupUpgrade.AppendValue(sb, effect, format);
        Assert.Equal(text, sb.ToString());
    }

    /// <summary>
    /// Decimals are added only while the two values would print alike. With one decimal, 0.00012
    /// and 0.00024 would both read 0.0%, so both get a second one and read 0.01% and 0.02%. Equal
    /// values can never be told apart and keep the format's own decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0001f, PopupUpgrade.FormatType.PercentPointOne, "0.00%[-] 0.01%[-]")]
    [InlineData(0.00012f, 0.00024f, PopupUpgrade.FormatType.PercentPointOne, "0.01%[-] 0.02%[-]")]
    [InlineData(0.0011f, 0.00112f, PopupUpgrade.FormatType.PercentPointTwo, "0.110%[-] 0.112%[-]")]
    [InlineData(0.015f, 0.02f, PopupUpgrade.FormatType.PercentPointOne, "1.5%[-] 2.0%[-]")]
    [InlineData(0.5f, 0.50001f, PopupUpgrade.FormatType.Percent, "50%[-] 50.001%[-]")]
    [InlineData(0.25f, 0.25f, PopupUpgrade.FormatType.PercentPointTwo, "25.00%[-] 25.00%[-]")]
    public void A_row_prints_its_value_now_and_next_with_the_decimals_that_tell_them_apart(float now, float next, PopupUpgrade.FormatType format, string text)
    {
        // Worked out once for the pair and passed to both calls, so the two numbers share their
        // precision.
        int extra = PopupUpgrade.ExtraDecimals(now, next, format);
        var sb = new StringBuilder();
        PopupUpgrade.AppendValue(sb, now, format, extra);
        sb.Append(' ');
        PopupUpgrade.AppendValue(sb, next, format, extra);
        Assert.Equal(text, sb.ToString());
    }

    /// <summary>
    /// The tab index is shared by the pages, so one left over from a longer page is brought down to
    /// the last tab of the page being opened: 5 becomes 4 on the coin page and 1 on the piece page.
    /// </summary>
    [Theory]
    [InlineData(Enums.UpgradeType.GlimraCoin, 4)]
    [InlineData(Enums.UpgradeType.GlimraPiece, 1)]
    [InlineData(Enums.UpgradeType.GlimraMedal, 3)]
    public void A_page_reopens_on_the_last_tab_it_has(Enums.UpgradeType page, int tab)
    {
        Shop._stateTap = 5;
        OpenPage(page);
        Assert.Equal(tab, Shop._stateTap);
    }

    [Fact]
    public void A_slot_shows_its_level_price_and_next_effect_and_after_a_purchase_the_next_price_at_once()
    {
        _rig.Play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 100_000);
        OpenPage(Enums.UpgradeType.Gold);
        var kind = Shop.KindAt(0);
        Assert.Equal(Enums.Upgrade.GoldBag, kind);
        // Read before the tap, because GetUpgradePrice prices the stored level and answers with
        // the next price after the purchase.
        int price = _rig.Upgrade.GetUpgradePrice(kind);
        Assert.Equal(price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Shop._arrayLabelPrice[0]!.Text);
        Assert.Contains(_rig.Engine.Text.Get("MiscNext"), Shop._arrayLabelDescription[0]!.Text);

        _rig.Harness.Tap("BtnUpgrade0");

        Assert.Equal(1, _rig.Play.GetDataUpgrade(kind));
        Assert.Equal(100_000 - price, _rig.Bank);
        // No frame is run after the tap, so the level and price labels must be redrawn as part of
        // the purchase.
        Assert.Equal(_rig.Engine.Text.Get("PopUpgLevel") + "1", Shop._arrayLabelLevel[0]!.Text);
        Assert.Equal(_rig.Upgrade.GetUpgradePrice(kind).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Shop._arrayLabelPrice[0]!.Text);
        _rig.Harness.Frames(1); // an effect shows from the frame after its request
        Assert.Contains(_rig.Effect._playedEffects, e => e.Effect == Enums.Effect.Upgrade);
    }

    [Fact]
    public void A_slot_at_its_cap_or_above_the_reached_stage_shows_no_button_and_a_press_there_buys_nothing()
    {
        // Ample gold rules out the price as the reason for a missing button; only the cap and the
        // reached stage are left.
        _rig.Play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 10_000_000);
        _rig.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, _rig.Upgrade._levelMaxHeroSlot);
        _rig.Play.SetDataPlay(Enums.DataPlay.ClearedStage, 12);
        OpenPage(Enums.UpgradeType.Gold);
        // Slots follow the order of KindsOf, so the index of a kind in that list is also its slot
        // on the first tab.
        int capSlot = Array.IndexOf(Shop.KindsOf(Enums.UpgradeType.Gold), Enums.Upgrade.HeroSlot);
        int lockedSlot = Array.IndexOf(Shop.KindsOf(Enums.UpgradeType.Gold), Enums.Upgrade.GoldStash);

        Assert.False(Shop.IsBuyButtonPressable(capSlot));
        Assert.False(Shop.IsBuyButtonPressable(lockedSlot));
        Assert.Equal(1f, Shop._arrayLabelMaxLevel[capSlot]!.Alpha);
        Assert.DoesNotContain(_rig.Engine.Text.Get("MiscNext"), Shop._arrayLabelDescription[capSlot]!.Text);
        Assert.Equal(0.5f, Shop._arrayContainerUpgrade[lockedSlot]!.Alpha);

        // Tapped by position, so the press lands where the button would be even though it is not
        // shown as pressable.
        _rig.Harness.Tap(Shop._arrayTweenBtn[capSlot]!.Object.WorldPosition.AsVector2());
        _rig.Harness.Tap(Shop._arrayTweenBtn[lockedSlot]!.Object.WorldPosition.AsVector2());

        Assert.Equal(10_000_000, _rig.Bank);
        Assert.Equal(0, _rig.Play.GetDataUpgrade(Enums.Upgrade.GoldStash));
    }

    [Fact]
    public void Closing_a_page_clears_its_flag_and_disables_the_buttons()
    {
        _rig.Play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 100_000);
        OpenPage(Enums.UpgradeType.Gold);
        Assert.True(_rig.ManagerPlay._isPopupUpgradeOpen);
        Assert.True(Shop.IsBuyButtonPressable(0));

        Shop.Close();

        // Checked with no time run after Close, so the flag and the buttons must drop at once and
        // not at the end of the slide.
        Assert.False(_rig.ManagerPlay._isPopupUpgradeOpen);
        Assert.False(Shop.IsBuyButtonPressable(0));
    }
}

internal static class VectorExtensions
{
    /// <summary>
    /// Drops Z, since the harness taps at a point in the plane.
    /// </summary>
    public static System.Numerics.Vector2 AsVector2(this System.Numerics.Vector3 v) => new(v.X, v.Y);
}
