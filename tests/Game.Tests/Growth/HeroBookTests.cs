/*
 * Opens the hero book scene over a prepared save and checks its cards, filters, detail panel,
 * purchase and scrolling. Open starts the game, lets a test change the stores before or after that
 * start, then loads the book; Book, CardOf, Live and Shown find the manager and its cards. Taps go
 * by object name, and a card's name follows its place among the shown cards, so a place has to be
 * worked out after the filter is applied. Loading the scene again builds a new manager, which must
 * be fetched anew through Book.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Growth;
using DexState = Tapforge.Growth.ManagerHeroDex.DexState;

namespace Tapforge.Game.Tests.Growth;

/// <summary>
/// The hero collection book as the game builds it from the shipped content, opened over a described save: which form
/// each family card shows, the filters and the remembered one, the detail, and buying a legendary card.
/// </summary>
public sealed class HeroBookTests
{
    // The shipped family 12 -> 20 -> 65 -> 345 (ranks E, E, E, S, all magical); 298 is a single S hero that can be a
    // demigod; 262 is a hidden (Z) hero; 256 is a legendary (X) magical hero.
    private const int Family0 = 12, Family1 = 20, Family2 = 65, Family3 = 345, SingleS = 298, Hidden = 262, Legend = 256;

    /// <summary>
    /// The first action goes into the save the game starts on; the second runs on the started game,
    /// past whatever the start does to the stores, but before the book reads them. No build budget
    /// is set, so the book is whole when this returns.
    /// </summary>
    internal static GameRig Open(Action<BankStores>? more = null, Action<GameRig>? beforeBook = null)
    {
        var rig = new GameRig().StartPlay(new SavedGame { More = more });
        beforeBook?.Invoke(rig);
        rig.Load(GameScenes.HeroDex);
        rig.Frames(2);
        return rig;
    }

    private static ManagerHeroDex Book(GameRig rig) => rig.Engine.FindComponent<ManagerHeroDex>()!;

    /// <summary>
    /// Finds a card by its family's first form, whichever form it shows at the moment. Single makes
    /// a missing or doubled family fail here.
    /// </summary>
    private static containerHeroDex CardOf(ManagerHeroDex book, int formZero)
        => book._arrayHeroDex.Single(c => c is { IsDestroyed: false } && c._exclusiveId0 == formZero)!;

    private static IEnumerable<containerHeroDex> Live(ManagerHeroDex book) => book._arrayHeroDex.Where(c => c is { IsDestroyed: false }).Select(c => c!);

    /// <summary>
    /// Evaluated anew at each use, so the result follows the filter last applied. Its order is that
    /// of the card array, which also gives the cards their places.
    /// </summary>
    private static IEnumerable<containerHeroDex> Shown(ManagerHeroDex book) => Live(book).Where(c => c.Object.ActiveSelf);

    /// <summary>
    /// Returns an action and changes nothing itself, so the same helper serves for the save and for
    /// the stores of a running game.
    /// </summary>
    private static Action<BankStores> Hire(params int[] heroes) => s =>
    {
        foreach (int h in heroes) s.Creature.SetDataCreature(h, Enums.DataCreature.CountHired, 1);
    };

    /// <summary>
    /// Hired forms on the left, the form shown on the right. With only the third form hired the
    /// walk stops at the second and the card stays on the first; with the second and fourth hired
    /// it stops before the third and shows the second. The first form itself need not be hired.
    /// </summary>
    public static TheoryData<int[], int> Forms => new()
    {
        { [], Family0 },
        { [Family0], Family0 },
        { [Family1], Family1 },
        { [Family0, Family1], Family1 },
        { [Family2], Family0 },
        { [Family1, Family2], Family2 },
        { [Family1, Family3], Family1 },
        { [Family1, Family2, Family3], Family3 },
    };

    // Written after the game start, which would count a hired form's earlier forms as hired too.
    [Theory, MemberData(nameof(Forms))]
    public void A_family_card_shows_its_furthest_hired_form_stopping_at_the_first_not_hired(int[] hired, int shown)
    {
        using var rig = Open(beforeBook: r => Hire(hired)(r.Stores));
        var card = CardOf(Book(rig), Family0);
        Assert.Equal(shown, card._indexHero);
        Assert.Equal([Family0, Family1, Family2, Family3], new[] { card._exclusiveId0, card._exclusiveId1, card._exclusiveId2, card._exclusiveId3 });
        Assert.Equal("E E E S", string.Join(" ", card._rankExclusive0, card._rankExclusive1, card._rankExclusive2, card._rankExclusive3));
        // A form's type is read only once the form before it is hired.
        Assert.Equal(hired.Contains(Family1) ? 1 : -1, card._typeExclusive2);
        // Form 3 needs both forms before it. With the second and fourth hired, form 2 reads 1
        // (magical) while form 3 stays at -1, not read.
        Assert.Equal(hired.Contains(Family1) && hired.Contains(Family2) ? 1 : -1, card._typeExclusive3);
        // False for the rows that fall back to a first form never hired; the card then hides its
        // name and darkens its model.
        bool known = hired.Contains(shown);
        Assert.Equal(known, !card._labelName!.Text.Contains("????"));
        Assert.Equal(known ? Enums.Colors.Original : Enums.Colors.Hidden, card._modelCreature!._color);
    }

    [Fact]
    public void A_demigod_of_rank_S_shows_as_G_and_is_the_only_card_under_the_demigod_filter()
    {
        using var rig = Open(s =>
        {
            s.Creature.SetDataCreature(SingleS, Enums.DataCreature.CountHired, 1);
            s.Creature.SetDataCreature(SingleS, Enums.DataCreature.IsG, 2);
        });
        var book = Book(rig);
        var card = CardOf(book, SingleS);
        // The record's rank stays in _rankOriginal while _rank is what the card shows, and the
        // stored IsG value of 2 arrives unchanged in _demiGod.
        Assert.Equal(("S", "G", 2), (card._rankOriginal, card._rank, card._demiGod));
        Assert.Equal("cardBackOrange", card._spriteBackground!.SpriteName);
        book.Apply(DexState.DemiGod);
        Assert.Equal([SingleS], Shown(book).Select(c => c._indexHero));
    }

    [Fact]
    public void Hidden_heroes_never_hired_leave_the_book_and_the_H_filter_shows_the_hired_ones()
    {
        // The block closes the first game before the second one starts.
        using (var none = Open())
        {
            var book = Book(none);
            // Live skips destroyed cards, so this covers cards removed from the book, not merely
            // ones a filter hides.
            Assert.DoesNotContain(Live(book), c => c._rankOriginal == "Z");
            book.Apply(DexState.H);
            Assert.Empty(Shown(book));
            // The counts' H label goes with them.
            Assert.True(book._heroDexCounts._labelRankH!.IsDestroyed);
        }
        using var one = Open(Hire(Hidden));
        var withOne = Book(one);
        withOne.Apply(DexState.H);
        Assert.Equal([Hidden], Shown(withOne).Select(c => c._indexHero));
        Assert.Equal("cardBackH", CardOf(withOne, Hidden)._spriteBackground!.SpriteName);
    }

    [Fact]
    public void The_rank_filters_follow_the_forms_marks_and_All_and_Physical_leave_the_legends_out()
    {
        using var rig = Open();
        var book = Book(rig);
        var heroes = rig.Stores.Creature._creatureBase;
        // Counted from the records, so the expected number follows the shipped content.
        int legends = heroes.Count(h => h._rank == "X");
        book.Apply(DexState.X);
        Assert.Equal(legends, Shown(book).Count());
        Assert.All(Shown(book), c => Assert.Equal("X", c._rankExclusive0));
        book.Apply(DexState.All);
        // No hidden hero is hired here and their cards are gone from Live, so the legends are the
        // only difference between the two counts.
        Assert.Equal(Live(book).Count() - legends, Shown(book).Count());
        // Family 12 carries an S form, so the S filter shows it beside the S heroes.
        book.Apply(DexState.S);
        Assert.Contains(CardOf(book, Family0), Shown(book));
        book.Apply(DexState.E);
        Assert.Contains(CardOf(book, Family0), Shown(book));
        // Hero 298 has no form of rank E, while family 12 matches under both S and E.
        Assert.DoesNotContain(CardOf(book, SingleS), Shown(book));
        book.Apply(DexState.Physical);
        Assert.DoesNotContain(Shown(book), c => c._rankOriginal == "X");
        book.Apply(DexState.Magical);
        Assert.Contains(CardOf(book, Legend), Shown(book));
        // The shown cards are named in grid order for scripts; the hidden ones step aside.
        Assert.Equal(Enumerable.Range(0, Shown(book).Count()).Select(ManagerHeroDex.CardName), Shown(book).Select(c => c.Object.Name));
        Assert.All(Live(book).Where(c => !c.Object.ActiveSelf), c => Assert.StartsWith("DexCardOut", c.Object.Name));
    }

    // One card's four forms for the type rule: type code, rank mark, hired. Hero 262 (hidden, never hired) stands for
    // an unknown form, hero 12 (hired in the save) for a known one.
    public static TheoryData<string, DexState, (int Type, string Rank, bool Hired)[], bool> TypeRule => new()
    {
        { "form 0 has the type", DexState.Magical, [(1, "E", false), (0, "E", false), (-1, "E", false), (-1, "E", false)], true },
        { "form 0 unknown, form 2 decides", DexState.Magical, [(1, "Z", false), (0, "E", false), (1, "E", false), (-1, "E", false)], true },
        { "form 0 unknown, form 1 not looked at", DexState.Magical, [(1, "Z", false), (1, "E", false), (-1, "E", false), (-1, "E", false)], false },
        { "a known hidden form counts", DexState.Magical, [(1, "Z", true), (0, "E", false), (-1, "E", false), (-1, "E", false)], true },
        { "form 1 has the type", DexState.Chaos, [(0, "E", false), (3, "B", false), (-1, "E", false), (-1, "E", false)], true },
        { "only form 3 has it", DexState.Trinity, [(0, "E", false), (1, "E", false), (2, "E", false), (6, "A", false)], true },
        { "only an unknown form 3 has it", DexState.Trinity, [(0, "E", false), (1, "E", false), (2, "E", false), (6, "Z", false)], false },
        { "no form has it", DexState.Mixed, [(0, "E", false), (1, "E", false), (3, "E", false), (6, "E", false)], false },
    };

    /// <summary>
    /// An unknown form is one of rank Z whose hero was never hired. If form 0 is unknown, form 2 is
    /// asked next and form 1 passed over: types 1, 0, 1 match Magical, but 1, 1, -1 do not. An
    /// unhired form of rank E still counts, as the first row shows.
    /// </summary>
    [Theory, MemberData(nameof(TypeRule))]
    public void The_type_filters_read_the_forms_in_order_and_skip_unknown_hidden_forms(string what, DexState filter, (int Type, string Rank, bool Hired)[] forms, bool shown)
    {
        using var rig = Open(Hire(Family0));
        var book = Book(rig);
        // Any card would do: its four forms are overwritten below, and the card is looked up
        // before its first id changes.
        var card = CardOf(book, SingleS);
        // Whether a form is hired is looked up by hero id, so the flag is turned into an id whose
        // state in this save is certain.
        int Id((int, string, bool Hired) f) => f.Hired ? Family0 : Hidden;
        (card._typeExclusive0, card._rankExclusive0, card._exclusiveId0) = (forms[0].Type, forms[0].Rank, Id(forms[0]));
        (card._typeExclusive1, card._rankExclusive1, card._exclusiveId1) = (forms[1].Type, forms[1].Rank, Id(forms[1]));
        (card._typeExclusive2, card._rankExclusive2, card._exclusiveId2) = (forms[2].Type, forms[2].Rank, Id(forms[2]));
        (card._typeExclusive3, card._rankExclusive3, card._exclusiveId3) = (forms[3].Type, forms[3].Rank, Id(forms[3]));
        // Asks the rule directly instead of applying the filter, so only the fields written above
        // decide. The row's name goes into the failure message.
        Assert.True(book.IsShown(card, filter) == shown, what);
    }

    [Fact]
    public void Physical_hides_a_legendary_card_even_of_its_type()
    {
        using var rig = Open();
        var book = Book(rig);
        // Picked by its type code 0, physical, so a mismatch of type cannot be the reason it is
        // hidden.
        var physicalLegend = Live(book).First(c => c._rankOriginal == "X" && c._typeExclusive0 == 0);
        Assert.False(book.IsShown(physicalLegend, DexState.Physical));
        Assert.True(book.IsShown(CardOf(book, Legend), DexState.Magical));
    }

    [Fact]
    public void The_filter_is_remembered_between_visits_and_a_damaged_one_falls_back()
    {
        using var rig = Open();
        var book = Book(rig);
        // First visit: G, stored, its label marked.
        Assert.Equal(DexState.G, book._state);
        // The default of -1 is no filter the test expects, so a value never stored would fail
        // here.
        Assert.Equal((int)DexState.G, rig.Engine.Prefs.GetInt(ManagerHeroDex.StateKey, -1));
        Assert.Equal(ManagerHeroDex.ScaleBig, book._heroDexCounts._labelRankG!.Object.LocalScale.X);
        rig.Tap(HeroDexScene.FilterPrefix + DexState.S);
        Assert.Equal(DexState.S, book._state);
        Assert.Equal((ManagerHeroDex.ScaleSmall, ManagerHeroDex.ScaleBig), (book._heroDexCounts._labelRankG.Object.LocalScale.X, book._heroDexCounts._labelRankS!.Object.LocalScale.X));
        Assert.Equal((int)DexState.S, rig.Engine.Prefs.GetInt(ManagerHeroDex.StateKey, -1));

        // A second visit in the same game: the new manager has to take its filter from the stored
        // preference.
        rig.Load(GameScenes.HeroDex);
        rig.Frames(2);
        Assert.Equal(DexState.S, Book(rig)._state);

        // 99 is refused as a filter. The book then falls back to E, not to the G of a first visit,
        // and writes E over the damaged value.
        rig.Engine.Prefs.SetInt(ManagerHeroDex.StateKey, 99);
        rig.Load(GameScenes.HeroDex);
        rig.Frames(2);
        Assert.Equal(DexState.E, Book(rig)._state);
        Assert.Equal((int)DexState.E, rig.Engine.Prefs.GetInt(ManagerHeroDex.StateKey, -1));
    }

    /// <summary>
    /// Takes a place among the shown cards, not a hero index. It waits for open and not busy
    /// together, so callers can check final positions.
    /// </summary>
    private static void Select(GameRig rig, int shownPlace)
    {
        rig.Tap(ManagerHeroDex.CardName(shownPlace));
        rig.Until(() => Book(rig) is { _isOpen: true, _isBusy: false }, "the detail sliding in");
    }

    [Fact]
    public void A_card_opens_its_detail_a_form_button_shows_that_form_and_a_filter_closes_it()
    {
        using var rig = Open(Hire(Family0, Family1));
        var book = Book(rig);
        book.Apply(DexState.E);
        var card = CardOf(book, Family0);
        // Worked out after the filter, since filtering changes which cards are shown and so the
        // place of this one.
        int place = Shown(book).ToList().IndexOf(card);
        Select(rig, place);
        // _selectedDex holds the place among the shown cards and _selectedHero the form on
        // display, here the second, as both first forms are hired.
        Assert.Equal((place, Family1), (book._selectedDex, book._selectedHero));
        Assert.Equal(ManagerHeroDex.SelectedScale, card._transform.LocalScale.X, 2);
        Assert.Equal(ManagerHeroDex.StatusInX, book._transformStatus.LocalPosition.X, 1);
        // One button for each of the family's four forms, hired or not.
        Assert.Equal(4, book._goExclusive.Count(b => b.ActiveSelf));
        // A hero never levelled keeps its rows past the first closed.
        Assert.Equal("????", book._labelSkillName[4].Text);
        Assert.NotEqual("????", book._labelSkillName[0].Text);

        rig.Tap(HeroDexScene.FormButtonPrefix + 3);
        rig.Until(() => book is { _isOpen: true, _isBusy: false }, "the detail with form 3");
        // The button changes the card in the grid as well as the detail, and it may show a form
        // not hired yet, whose name stays hidden.
        Assert.Equal((Family3, Family3), (card._indexHero, book._selectedHero));
        Assert.Contains("????", card._labelName!.Text);

        rig.Tap(HeroDexScene.FilterPrefix + DexState.All);
        // The closed state and the card's normal size are there right after the tap, while the
        // panel is checked only after a second, once it has had time to leave.
        Assert.False(book._isOpen);
        Assert.Equal(1f, card._transform.LocalScale.X);
        rig.Seconds(1f);
        Assert.False(book._transformStatus.ActiveSelf);
    }

    // A player with what a legendary card costs; <paramref name="more"/> changes one thing.
    private static GameRig Buyer(Action<BankStores>? more = null) => Open(s =>
    {
        s.Play.SetDataPlay(Enums.DataPlay.GlimraCoin, 5000);
        s.Play.SetDataPlay(Enums.DataPlay.GlimraMedal, 5000);
        s.Play.SetDataPlay(Enums.DataPlay.GlimraEssence, 5000);
        s.Play.SetDataPlay(Enums.DataPlay.FameStack, 500_000);
        // Runs last so that a test can replace one of the amounts above, such as coins set to 1.
        more?.Invoke(s);
    });

    /// <summary>
    /// Leaves the book filtered to rank X with the legend's detail open, the state from which the
    /// hire button is used.
    /// </summary>
    private static containerHeroDex SelectLegend(GameRig rig)
    {
        var book = Book(rig);
        rig.Tap(HeroDexScene.FilterPrefix + DexState.X);
        var card = CardOf(book, Legend);
        Select(rig, Shown(book).ToList().IndexOf(card));
        return card;
    }

    /// <summary>
    /// The candidate waiting on the hire screen is the fifth value, so comparing two wallets also
    /// shows whether the candidate was replaced.
    /// </summary>
    private static (int, int, int, int, int) Wallet(GameRig rig)
    {
        var p = rig.Stores.Play;
        return (p.GetDataPlay(Enums.DataPlay.GlimraCoin), p.GetDataPlay(Enums.DataPlay.GlimraMedal), p.GetDataPlay(Enums.DataPlay.GlimraEssence),
            p.GetDataPlay(Enums.DataPlay.FameStack), p.GetDataPlay(Enums.DataPlay.RecruitedHero));
    }

    /// <summary>
    /// Waits until the dialog's first button takes input, since being shown is not enough for a tap
    /// to count, and then until the book is no longer busy, so the wallet can be read in its final
    /// state.
    /// </summary>
    private static void Answer(GameRig rig, string button)
    {
        var dialog = Book(rig)._managerScreen._dialog!;
        rig.Until(() => dialog.IsShown && dialog._buttons[0]!.Collider.Interactable, "the purchase question");
        rig.Tap(button);
        rig.Until(() => !Book(rig)._isBusy, "the purchase's end");
    }

    [Fact]
    public void Buying_a_legend_pays_its_four_prices_once_and_makes_it_the_hire_screens_candidate()
    {
        // An ordinary hero already waits as candidate, so the question has a name to mention and
        // the purchase something to replace.
        using var rig = Buyer(s => s.Play.SetDataPlay(Enums.DataPlay.RecruitedHero, Family0));
        var card = SelectLegend(rig);
        var book = Book(rig);
        // Coin and fame prices of 0 would let the wallet check pass without any payment.
        Assert.True(card._isPurchasable && card._priceCoin > 0 && card._priceFame > 0);
        Assert.Equal(ManagerHeroDex.IconNotBought, book._spriteIcon.SpriteName);
        Assert.True(book._transformPurchase.ActiveSelf);
        rig.Tap(HeroDexScene.HireButtonName);
        // The question names the candidate it replaces.
        rig.Until(() => book._managerScreen._dialog!.IsShown, "the question");
        Assert.Contains(rig.Stores.Strings.GetHeroName(Family0, 0), book._managerScreen._dialog!._labelQuestion!.Text);
        Answer(rig, "DialogBtnA");
        Assert.Equal((5000 - card._priceCoin, 5000 - card._priceMedal, 5000 - card._priceEssence, 500_000 - card._priceFame, Legend), Wallet(rig));
        // On the device already, as a game killed now would leave it: the candidate with its payment.
        var onDisk = Tapforge.Platform.Storage.PrefsStore.OpenObfuscated(
            Path.Combine(rig.Harness.DataDirectory, Tapforge.Platform.Storage.Stores.ObfuscatedFileName), rig.Engine.Log);
        Assert.Equal(Legend, onDisk.GetInt(DataPlay.GetKey(Enums.DataPlay.RecruitedHero)!, -1));
        // Read from a store opened afresh on the saved file, so a value held only in the running
        // game's memory would fail here.
        Assert.Equal(500_000 - card._priceFame, onDisk.GetInt(DataPlay.GetKey(Enums.DataPlay.FameStack)!, -1));
        Assert.True(card._hasPurchased && book._hasPurchased);
        Assert.Equal(ManagerHeroDex.IconBought, book._spriteIcon.SpriteName);
        // A legend waits now: the button stays greyed, and a second press spends nothing.
        Assert.False(book._tweenBtnHire._boxCollider!.Interactable);
        var paid = Wallet(rig);
        // Calls the handler directly, past the greyed button, so that its own check has to stop
        // the second purchase. The frames after it give a started purchase time to show.
        book.ClickHire();
        rig.Frames(5);
        Assert.Equal(paid, Wallet(rig));
        // The hero is not hired by the purchase, and the next visit knows it as bought.
        Assert.Equal(0, rig.Stores.Creature.GetDataCreature(Legend, Enums.DataCreature.CountHired));
        rig.Load(GameScenes.HeroDex);
        rig.Frames(2);
        // The hired count is still 0, so the name is readable here because the hero was bought.
        Assert.True(CardOf(Book(rig), Legend)._hasPurchased);
        Assert.DoesNotContain("????", CardOf(Book(rig), Legend)._labelName!.Text);
    }

    public static TheoryData<string> Refusals => new() { "coins short", "fame short", "legend waiting", "hired before", "answered no" };

    [Theory, MemberData(nameof(Refusals))]
    public void A_purchase_that_cannot_go_through_spends_nothing(string why)
    {
        using var rig = Buyer(s =>
        {
            // "answered no" matches no case and keeps the full wallet: that purchase could go
            // through and is stopped only by the answer.
            switch (why)
            {
                case "coins short": s.Play.SetDataPlay(Enums.DataPlay.GlimraCoin, 1); break;
                case "fame short": s.Play.SetDataPlay(Enums.DataPlay.FameStack, 1); break;
                case "legend waiting": s.Play.SetDataPlay(Enums.DataPlay.RecruitedHero, 241); break;
                case "hired before": s.Creature.SetDataCreature(Legend, Enums.DataCreature.CountHired, 1); break;
            }
        });
        // Taken once the book is open, so whatever starting the game does to the wallet is not
        // mistaken for a payment.
        var before = Wallet(rig);
        SelectLegend(rig);
        var book = Book(rig);
        if (why == "answered no")
        {
            rig.Tap(HeroDexScene.HireButtonName);
            Answer(rig, "DialogBtnB");
        }
        else
        {
            // The refusal comes before any question: the handler is called directly, and no dialog
            // may appear.
            Assert.False(book.CanHire());
            book.ClickHire();
            rig.Frames(5);
            Assert.False(book._managerScreen._dialog!.IsShown);
        }
        // The other two reasons are left out of this check: a hero hired before is tested through
        // CanHire alone, and in the "answered no" case the purchase was possible.
        if (why is "coins short" or "fame short" or "legend waiting") Assert.False(book._tweenBtnHire._boxCollider!.Interactable);
        Assert.Equal(before, Wallet(rig));
        // A refused or declined purchase must also release the book, or it would stay blocked for
        // further input.
        Assert.False(book._isBusy);
    }

    [Fact]
    public void Dragging_over_the_cards_scrolls_the_grid_and_selects_nothing_while_a_short_tap_selects()
    {
        using var rig = Open();
        var book = Book(rig);
        book.Apply(DexState.All);
        var area = rig.Engine.FindRequired(ManagerHeroDex.CardName(0)).GetComponent<Tapforge.Platform.Input.HitArea>()!;
        var (min, size) = area.WorldRect;
        // The middle of the first card, so the drag begins on something that a tap would select.
        var from = min + size / 2;
        rig.Engine.Pointer.InjectDown(from);
        rig.Frames(1);
        // Ten moves of 30 units, one a frame, add up to 300, like a finger sliding and not a
        // single jump.
        for (int i = 1; i <= 10; i++)
        {
            rig.Engine.Pointer.InjectMove(from + new System.Numerics.Vector2(0, 30 * i));
            rig.Frames(1);
        }
        rig.Engine.Pointer.InjectUp(from + new System.Numerics.Vector2(0, 300));
        rig.Frames(1);
        // Allows up to 10 of the 300 units to be lost on the way.
        Assert.True(book._scrollView.Offset.Y >= 290f, $"scrolled {book._scrollView.Offset.Y}");
        Assert.Equal(-1, book._selectedDex);
        // Gives a selection that starts late time to show; none may be under way or finished.
        rig.Frames(30);
        Assert.False(book._isBusy || book._isOpen);
        // The wheel brings it back to the top.
        rig.Engine.Pointer.InjectWheel(from, 20f);
        rig.Frames(1);
        Assert.Equal(0f, book._scrollView.Offset.Y);
    }

    [Fact]
    public void A_tapped_unknown_hero_flinches_and_stands_still_again_while_a_known_one_attacks_and_keeps_moving()
    {
        using var rig = Open(Hire(Family0));
        var book = Book(rig);
        book.Apply(DexState.E);
        var known = CardOf(book, Family0);
        // Legends for sale are left out so that the card is plainly unknown: neither hired nor
        // purchasable.
        var unknown = Shown(book).First(c => c._countHired == 0 && !c._isPurchasable);
        foreach (var card in new[] { unknown, known })
        {
            rig.Tap(card.Object.Name);
            Assert.True(card._isBusy);
            Assert.True(card._modelCreature!._animator.Enabled);
            // The card's reaction and the book's selection run separately, so both must end before
            // the next tap.
            rig.Until(() => !card._isBusy && !book._isBusy, "the reaction and the selection");
        }
        // The animator was on during the flinch and is switched off again afterwards; the hired
        // hero's below has to stay on.
        Assert.False(unknown._modelCreature!._animator.Enabled);
        Assert.Equal(Enums.Animation.Struck, unknown._modelCreature._playedAnimations[^1]);
        Assert.True(known._modelCreature!._animator.Enabled);
        Assert.Equal(Enums.Animation.Attack, known._modelCreature._playedAnimations[^1]);
    }

    [Fact]
    public void Scrolled_to_its_end_a_tapped_last_card_opens_its_detail_and_the_cards_in_sight_are_drawn()
    {
        using var rig = Open(Hire(Family0));
        var book = Book(rig);
        book.Apply(DexState.All);
        var view = book._scrollView;
        view.NormalizedPosition = new System.Numerics.Vector2(0, 1);
        rig.Frames(1);
        ScrolledGrid.AssertPassFollowsView(rig, view);
        // The last place among the shown cards, which is the number in the card's name, not an
        // index into the full array.
        int lastPlace = Shown(book).Count() - 1;
        var last = rig.Engine.FindRequired(ManagerHeroDex.CardName(lastPlace));
        Select(rig, lastPlace);
        // The detail is that card's; the grid narrowed beside it and kept the card in sight.
        var card = last.GetComponent<containerHeroDex>()!;
        // Compares the objects themselves, so a selection off by one place cannot pass even if
        // both cards look alike.
        Assert.Same(card, Shown(book).ElementAt(book._selectedDex));
        Assert.Equal(ManagerHeroDex.SelectedScale, card._transform.LocalScale.X, 2);
        Assert.Equal(ManagerHeroDex.StatusInX, book._transformStatus.LocalPosition.X, 1);
        Assert.Contains(last.GetComponent<Tapforge.Platform.Ui.Widget>()!, rig.Engine.Ui.Widgets);
        ScrolledGrid.AssertPassFollowsView(rig, view);
        // Back at the top, the first cards show again.
        view.Offset = System.Numerics.Vector2.Zero;
        rig.Frames(1);
        ScrolledGrid.AssertPassFollowsView(rig, view);
        Assert.Contains(rig.Engine.FindRequired(ManagerHeroDex.CardName(0)).GetComponent<Tapforge.Platform.Ui.Widget>()!, rig.Engine.Ui.Widgets);
    }

    [Fact]
    public void A_card_scrolled_far_out_of_view_holds_its_models_motion_and_goes_on_from_there_when_it_scrolls_back()
    {
        using var rig = Open(Hire(Family0));
        var book = Book(rig);
        book.Apply(DexState.All);
        rig.Frames(1);
        var first = rig.Engine.FindRequired(ManagerHeroDex.CardName(0)).GetComponent<containerHeroDex>()!._modelCreature!._animator;
        var last = rig.Engine.FindRequired(ManagerHeroDex.CardName(Shown(book).Count() - 1)).GetComponent<containerHeroDex>()!._modelCreature!._animator;
        foreach (var animator in new[] { first, last })
        {
            // An unknown hero's model stands with its animator off, so both are switched on and
            // given the same movement; what differs then is only whether the card is in view.
            animator.Enabled = true;
            animator.SetTrigger(Tapforge.Enemies.ModelCreature.TriggerStruck);
        }
        // Noted before any frame runs, to show below that the hidden model's body has not moved at
        // all.
        var body = last._body.LocalPosition;
        rig.Frames(3);
        Assert.True(first.Elapsed > 0f);
        // After three frames the card out of view has no time on its animation, while the first
        // one's has moved on.
        Assert.Equal((0f, body), (last.Elapsed, last._body.LocalPosition));

        // At the end the last card moves on from where it stood (back in the pass at the frame's UI step, it moves
        // from the next frame on); the first card holds in its turn.
        book._scrollView.NormalizedPosition = new System.Numerics.Vector2(0, 1);
        rig.Frames(1);
        // Read after the frame that carries out the scroll; from here on the first card is out of
        // view and its time must stand still.
        float held = first.Elapsed;
        Assert.Equal(body, last._body.LocalPosition);
        rig.Frames(1);
        // One frame's time, although five frames have passed since the trigger: the animation goes
        // on from where it was held and does not skip ahead.
        Assert.Equal(rig.Engine.Clock.DeltaTime, last.Elapsed, 5);
        Assert.Equal(Tapforge.Enemies.ModelCreature.TriggerStruck, last.Current);
        rig.Frames(2);
        // Compared exactly: three more frames have run since the value was noted, and none of them
        // may add to it.
        Assert.Equal(held, first.Elapsed);
        // Holding leaves Enabled alone, so that flag cannot be used to tell whether a card's
        // motion is paused.
        Assert.True(first.Enabled && last.Enabled);
    }
}
