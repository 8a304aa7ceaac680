/*
 * Checks the hero stash popup through a roster rig: which of a tab's eight rows show, what they
 * cost, and what buying or stashing changes. The constructor puts in short price tables, zeroes
 * the four counters of bought places and waits for the popup to open, so each test starts from a
 * fresh stash. A test then sets counters, balances or heroes, calls ClickTap to show a tab with
 * them, and reads the rows back. Row arrays are indexed 0 to 7 within the shown tab, while place
 * arrays are indexed by position across the tabs.
 */
using Tapforge.Data;
using Tapforge.Game.Tests.Roster;
using Tapforge.Screens;
using Tapforge.Tests.Shared;
using StashType = Tapforge.Screens.PopupHeroStash.StashType;

namespace Tapforge.Game.Tests.Screens;

/// <summary>The stash popup's places: which show, open or closed, their prices and buttons, and buying them.</summary>
public sealed class StashScreenTests : IDisposable
{
    /// <summary>
    /// Each length is the number of places of that kind, and no price repeats within a kind, so a
    /// price read from a label tells which place it belongs to: essence 22 can only be the twelfth.
    /// </summary>
    private static readonly int[] GoldPrices = [100, 200, 300], CoinPrices = [5, 10, 15, 20, 25], MedalPrices = [1, 2, 3, 4, 5, 6],
        EssencePrices = [11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22];

    private readonly RosterRig _rig = new();
    private readonly PopupHeroStash _stash;

    public StashScreenTests()
    {
        // Prices go in before the popup opens. The tables are cloned because they are static and
        // shared by the tests, so a write through the play data cannot reach another test.
        var p = _rig.Play;
        (p._arrayHeroSlotPrice, p._arrayHeroSlotPriceCoin, p._arrayHeroSlotPriceMedal, p._arrayHeroSlotPriceEssence) =
            ((int[])GoldPrices.Clone(), (int[])CoinPrices.Clone(), (int[])MedalPrices.Clone(), (int[])EssencePrices.Clone());
        _stash = _rig.Scene._popupHeroStash;
        Counters(0, 0, 0, 0);
        _rig.Scene.OpenPopupHeroStash();
        // Opening takes several frames. Waiting for the open flag alone could let a test act while
        // the opening is still running, so the second flag must have cleared too.
        _rig.Rig.Until(() => _rig.Scene._isPopupHeroStashOpen && !_rig.Scene._isOpeningUI, "the stash to open");
    }

    public void Dispose() => _rig.Dispose();

    private void Counters(int gold, int coin, int medal, int essence)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.HeroStashGold, gold);
        _rig.Play.SetDataPlay(Enums.DataPlay.HeroStashCoin, coin);
        _rig.Play.SetDataPlay(Enums.DataPlay.HeroStashMedal, medal);
        _rig.Play.SetDataPlay(Enums.DataPlay.HeroStashEssence, essence);
    }

    private static bool Enabled(Tapforge.Shell.TweenButton? button) => button!.Object.GetComponent<Button>()!.IsEnabled;

    // One token a row: "-" hidden, "O" open and empty, "H" open with a hero, "C<price>" closed for a currency,
    // "M" the closed place of the stash product, "X" a closed rank-X place.
    private string Rows()
    {
        // A hidden row is tested for first, so it reads "-" whatever its place holds. Labels and
        // objects are looked up by row, open state and type by position: on tab 5, row 2 is
        // position 5 * 8 + 2 = 42, the first essence place.
        var tokens = new List<string>();
        for (int row = 0; row < PopupHeroStash.Rows; row++)
        {
            int p = _stash.Position(row);
            if (!_stash._arrayGoSlot[row]!.ActiveSelf) tokens.Add("-");
            else if (_stash._arrayIsOpen[p]) tokens.Add(_rig.Play.GetIndexHeroInStash(p) >= 0 ? "H" : "O");
            else tokens.Add(_stash._arrayStashType[p] switch
            {
                StashType.Money => "M",
                StashType.RankX => "X",
                _ => "C" + _stash._arrayLabelCost[row]!.Text,
            });
        }
        return string.Join(' ', tokens);
    }

    // tab, gold, coin, medal and essence counters, the product bought, owned rank-X heroes | the eight rows
    public static TheoryData<int, int, int, int, int, bool, int, string> Places => new()
    {
        { 0, 0, 0, 0, 0, false, 0, "C100 - - C5 - - - -" },
        { 0, 1, 0, 0, 0, false, 0, "O C200 - C5 - - - -" },
        { 0, 3, 5, 0, 0, false, 0, "O O O O O O O O" },
        { 1, 0, 0, 0, 0, false, 0, "M - - - - - - -" },
        { 1, 0, 0, 0, 0, true, 0, "O O O O O O O O" },
        { 2, 0, 0, 0, 0, false, 0, "- - C1 - - - - -" },
        { 2, 0, 0, 2, 0, true, 0, "O O O O C3 - - -" },
        { 3, 0, 0, 0, 0, false, 0, "X - - - - - - -" },
        { 3, 0, 0, 0, 0, false, 3, "O O O X - - - -" },
        { 5, 0, 0, 0, 0, false, 30, "O O C11 - - - - -" },
        { 6, 0, 0, 0, 11, false, 0, "O O O O O C22 - -" },
        { 6, 0, 0, 0, 12, false, 30, "O O O O O O O O" },
        { 7, 0, 0, 0, 0, false, 30, "O O O O O O O O" },
        { 7, 0, 0, 0, 0, false, 19, "- - - - - - - -" },
        { 6, 0, 0, 0, 0, false, 19, "- - - - - - O X" },
    };

    /// <summary>
    /// With one gold place bought, tab 0 gives "O C200 - C5 - - - -": place 0 is open, the second
    /// gold place is next at 200, the third stays hidden, and row 3 starts the coin places with
    /// their own next one. Kinds cross tab borders, so tab 2 begins with the last two product
    /// places and tab 6 ends with two rank-X places.
    /// </summary>
    [Theory, MemberData(nameof(Places))]
    public void Of_each_kind_only_the_bought_places_and_the_next_one_show(int tab, int gold, int coin, int medal, int essence, bool product, int rankX, string rows)
    {
        Counters(gold, coin, medal, essence);
        _rig.Play.SetDataProductPurchased(Enums.ProductPurchased.HeroStash, product ? 1 : 0);
        _rig.Creature._countHiredRankX = rankX;

        _stash.ClickTap(tab);

        Assert.Equal(rows, Rows());
        // The shown rows stand one under the other from the top, in their order, with no gap for a hidden place.
        var shown = _stash._arrayGoSlot.Where(s => s!.ActiveSelf).Select(s => s!.LocalPosition.Y).ToList();
        // A fresh tab 2 shows only its row 2, which is therefore expected at RowTop itself; tab 7
        // with 19 heroes shows nothing and compares two empty lists.
        Assert.Equal(Enumerable.Range(0, shown.Count).Select(i => PopupHeroStash.RowTop - PopupHeroStash.RowStep * i), shown);
        MissedTexts.AssertNone(_rig.Engine);
    }

    // tab, essence places bought, owned rank-X heroes | the note's lines (null: no note, a place shows)
    public static TheoryData<int, int, int, string[]?> EmptyPages => new()
    {
        { 4, 0, 0, ["ScreensStashPageEmpty", "ScreensStashPageRankX:0:28"] },
        { 6, 0, 0, ["ScreensStashPageEmpty", "ScreensStashPageRankX:0:28", "ScreensStashPageEssence:6"] },
        { 7, 0, 5, ["ScreensStashPageEmpty", "ScreensStashPageRankX:5:28"] },
        { 6, 7, 0, null },
        { 3, 0, 0, null },
        { 5, 0, 0, null },
        { 4, 0, 9, null },
    };

    // A fresh stash hides every place of pages 5, 7 and 8 (each kind shows only what is open and its next place).
    [Theory, MemberData(nameof(EmptyPages))]
    public void A_page_whose_places_all_hide_says_why_and_what_opens_them(int tab, int essence, int rankX, string[]? lines)
    {
        Counters(0, 0, 0, essence);
        _rig.Creature._countHiredRankX = rankX;
        _stash.ClickTap(tab);

        var note = _stash._labelPageNote;
        Assert.Equal(lines != null, note.Object.ActiveInHierarchy);
        // The note and the places exclude each other: one visible row is enough to hide the note,
        // as on tab 6 once the seventh essence place is bought.
        Assert.Equal(lines == null, _stash._arrayGoSlot.Any(slot => slot!.ActiveSelf));
        if (lines == null) return;
        var text = _rig.Engine.Text;
        // Each entry is a text key followed by its format arguments, split at the colons:
        // "ScreensStashPageRankX:5:28" formats that text with 5, the hero count set above, and 28,
        // the number of rank-X places (8 + 8 + 2 + 2 + 8 on tabs 3 to 7). The lines are joined by
        // an empty line.
        string expected = string.Join("\n\n", lines.Select(line =>
        {
            string[] parts = line.Split(':');
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text.Get(parts[0]), parts.Skip(1).ToArray<object>());
        }));
        Assert.Equal(expected, note.Text);
        MissedTexts.AssertNone(_rig.Engine);
    }

    [Fact]
    public void A_fresh_rank_x_place_says_how_it_opens_and_offers_no_button_while_the_product_place_leads_to_the_shop()
    {
        _stash.ClickTap(3);
        Assert.Equal(_rig.Engine.Text.Get("PopStashX"), _stash._arrayLabelName[0]!.Text);
        Assert.False(_stash._arrayGoBtn[0]!.ActiveSelf);

        _stash.ClickTap(1);
        Assert.True(_stash._arrayGoBtn[0]!.ActiveSelf);
        Assert.True(Enabled(_stash._arrayTweenBtn[0]));
        Assert.Equal(_rig.Engine.Text.Get("MiscShop"), _stash._arrayLabelWithdraw[0]!.Text);
    }

    [Fact]
    public void Buying_a_gold_place_pays_opens_it_and_prices_the_next_and_at_the_cap_nothing_is_bought()
    {
        _rig.SetGold(1000);
        _stash.ClickTap(0);
        Assert.True(Enabled(_stash._arrayTweenBtn[0]));

        // The first place costs 100, so 1000 gold must leave 900. The rows are read below without
        // another ClickTap, so the purchase itself has to redraw them.
        _stash.ClickUpgradeSlot(0);

        Assert.Equal(1, _rig.Play.GetDataPlay(Enums.DataPlay.HeroStashGold));
        Assert.Equal(900, _rig.GoldTotal);
        Assert.Equal("O C200 - C5 - - - -", Rows());
        Assert.Equal(_rig.Engine.Text.Get("PopStashEmpty"), _stash._arrayLabelName[0]!.Text);

        // Three is the length of GoldPrices, so no fourth price exists; the call on row 2, the
        // last gold place, must change neither the counter nor the gold.
        Counters(3, 0, 0, 0);
        _stash.UpgradeSlot(2);
        Assert.Equal(3, _rig.Play.GetDataPlay(Enums.DataPlay.HeroStashGold));
        Assert.Equal(900, _rig.GoldTotal);
    }

    /// <summary>
    /// In the cases that buy, the balance equals the price exactly, so a left of 0 also stands for
    /// "bought" in the assertions. The 14 case is one coin short of 15 and must keep both balance
    /// and counter.
    /// </summary>
    [Theory]
    [InlineData(StashType.Coin, 5, 14, 14)]    // the third coin place costs 15
    [InlineData(StashType.Coin, 5, 15, 0)]
    [InlineData(StashType.Essence, 11 + 42, 22, 0)] // the twelfth essence place has a price of its own
    public void A_place_is_bought_only_with_the_balance_for_it(StashType type, int position, int balance, int left)
    {
        var key = type == StashType.Coin ? Enums.DataPlay.GlimraCoin : Enums.DataPlay.GlimraEssence;
        var counter = type == StashType.Coin ? Enums.DataPlay.HeroStashCoin : Enums.DataPlay.HeroStashEssence;
        // The place's number within its own kind, from 0. Setting the counter to it makes this
        // place the next one for sale: position 5 is coin place 2 at 15, and position 53 is
        // essence place 11 at 22.
        int ordinal = _stash._arrayCountStash[position];
        _rig.Play.SetDataPlay(counter, ordinal);
        _rig.Play.SetDataPlay(key, balance);
        // Position 53 is tab 53 / 8 = 6, row 53 % 8 = 5.
        _stash.ClickTap(position / PopupHeroStash.Rows);
        int row = position % PopupHeroStash.Rows;
        Assert.Equal(left == 0, Enabled(_stash._arrayTweenBtn[row]));

        _stash.UpgradeSlot(row);

        Assert.Equal(left, _rig.Play.GetDataPlay(key));
        Assert.Equal(ordinal + (left == 0 ? 1 : 0), _rig.Play.GetDataPlay(counter));
    }

    [Theory]
    [InlineData(6, 1, "G", true)]   // a demigod of rank S shows as G and may be dismissed
    [InlineData(9, 0, "Z", false)]  // rank Z is never dismissed
    [InlineData(4, 0, "B", true)]
    public void A_stashed_hero_shows_its_status_and_the_moves_it_allows(int hero, int grade, string shown, bool dismiss)
    {
        // One bought gold place makes position 0 open, so the hero put there stands in an open
        // place.
        Counters(1, 0, 0, 0);
        _rig.Play.SetIndexHeroInStash(0, hero);
        _rig.Creature.SetDataCreature(hero, Enums.DataCreature.IsG, grade);
        _rig.Creature.SetDataCreature(hero, Enums.DataCreature.Level, 12);
        _stash.ClickTap(0);

        string status = _stash._arrayLabelName[0]!.Text;
        var strings = _rig.Manager._dataString!;
        // The letter passed to ColorName is the status the hero must show. For hero 6 it comes
        // from the grade of 1, while the class text below is still built from the hero's own rank.
        Assert.Contains(Enums.ColorName(strings.GetHeroName(hero, grade), shown), status);
        Assert.Contains(strings.GetHeroClass(hero, RosterRig.Heroes[hero]._rank, grade), status);
        Assert.Equal(dismiss, _stash._arrayGoBtnDismiss[0]!.ActiveSelf);
        Assert.True(_stash._arrayGoBtnSupporter[0]!.ActiveSelf);
        Assert.Equal(_rig.Engine.Text.Get("MiscReturn"), _stash._arrayLabelWithdraw[0]!.Text);
        Assert.True(Enabled(_stash._arrayTweenBtn[0]));
    }

    [Fact]
    public void Gold_earned_while_the_stash_is_open_enables_the_buy_buttons_it_now_covers()
    {
        _rig.SetGold(0);
        _stash.ClickTap(0);
        Assert.False(Enabled(_stash._arrayTweenBtn[0]));

        Assert.True(_rig.Scene._isPopupHeroStashOpen);
        _rig.Gold.EarnGold(150f, false, false, true);

        // The 150 gold earned covers the first price of 100. No ClickTap follows the earning, so
        // the open popup must refresh its buttons by itself.
        Assert.True(Enabled(_stash._arrayTweenBtn[0]));
    }

    [Fact]
    public void The_popup_reopens_on_the_last_tab_and_closing_disables_every_row()
    {
        _stash.ClickTap(4);
        _stash.Close();
        Assert.All(_stash._arrayTweenBtn, b => Assert.False(Enabled(b)));
        // Lets frames pass after closing, so the popup is opened anew and not in the same frame it
        // closed.
        _rig.Harness.Frames(30);
        _rig.Manager.StartSequence(_stash.Open(0f));
        // No tab is clicked after reopening, so the 4 can only have been kept from before the
        // close.
        Assert.Equal(4, _stash._tap);
        Assert.True(_rig.Scene._isPopupHeroStashOpen);
    }
}
