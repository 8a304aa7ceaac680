using System.Numerics;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Growth;
using DexState = Tapforge.Growth.ManagerHeroDex.DexState;

namespace Tapforge.Game.Tests.Growth;

/// <summary>
/// The hero book opened as a window opens it, its scene build spread over frames: the cards in sight get their faces
/// at the start and the others in their turn, and a card whose face came late shows what it would have shown built
/// at once, also when the player scrolls or filters before the book is whole.
/// </summary>
public sealed class HeroBookBuildingTests
{
    // Family 12 -> 20 (hired 20: the card shows its second form), the legend 256 and the S hero 298, hired.
    private static readonly int[] Hired = [20, 256, 298];

    private static GameRig Open(bool spread, DexState filter = DexState.All)
    {
        var rig = new GameRig().StartPlay(new SavedGame
        {
            More = s =>
            {
                foreach (int h in Hired) s.Creature.SetDataCreature(h, Enums.DataCreature.CountHired, 1);
            },
        });
        // A window gives the scene build a budget a frame; without one the whole book is built in its first frame.
        if (spread) rig.Engine.SceneBuildBudgetMs = 10;
        rig.Engine.Prefs.SetInt(ManagerHeroDex.StateKey, (int)filter);
        rig.Engine.LoadScene(GameScenes.HeroDex);
        rig.Until(() => rig.Engine.FindComponent<ManagerHeroDex>() is { HasStarted: true }, "the book's start");
        return rig;
    }

    private static ManagerHeroDex Book(GameRig rig) => rig.Engine.FindComponent<ManagerHeroDex>()!;

    private static IEnumerable<containerHeroDex> Live(ManagerHeroDex book) => book._arrayHeroDex.Where(c => c is { IsDestroyed: false }).Select(c => c!);

    // What a card shows: its texts, back, mark and model with its colour.
    private static (string, string, string, string?, string?, int, Enums.Colors) Face(containerHeroDex c)
        => (c._labelName!.Text, c._labelMaxLevelAndClass!.Text, c._labelRank!.Text, c._spriteBackground!.SpriteName, c._spriteAttackType!.SpriteName,
            c._modelCreature!._indexModel, c._modelCreature._color);

    // Every shown card whose cell meets the view has its face, and its widgets are in the draw pass.
    private static void AssertInSightBuilt(GameRig rig, ManagerHeroDex book)
    {
        var pass = rig.Engine.Ui.Widgets.ToHashSet();
        var seen = book._scrollView.Panel.WorldRect;
        var size = HeroDexScene.CellSize;
        int inSight = 0;
        foreach (var card in Live(book).Where(c => c.Object.ActiveSelf))
        {
            var at = card.Object.WorldPosition;
            if (!new Platform.Rendering.RectF(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y).Overlaps(seen)) continue;
            inSight++;
            Assert.True(card.IsBuilt, $"{card.Object.Name} is in sight without its face");
            Assert.All(card.Object.GetComponentsInChildren<Widget>().Where(w => w.IsActiveAndEnabled), w => Assert.Contains(w, pass));
        }
        Assert.True(inSight > 0, "no card in sight");
    }

    [Theory]
    [InlineData(GameScenes.HeroDex)]
    [InlineData(GameScenes.ItemDex)]
    public void Spread_the_entry_the_pages_the_grid_and_the_start_each_take_a_frame_of_their_own_whatever_the_budget_leaves(int scene)
    {
        using var rig = new GameRig().StartPlay(new SavedGame());
        rig.Engine.SceneBuildBudgetMs = 60_000; // a budget no part uses up: only the books' own marks end frames
        rig.Engine.LoadScene(scene);
        int building = 0;
        for (rig.Frames(1); rig.Engine.IsBuildingScene; rig.Frames(1))
        {
            building++;
            Assert.False(rig.Engine.FindComponent<ManagerHeroDex>()?.HasStarted ?? false, "the book started while its scene was built");
        }
        // The old scene's frame, the entry's (the art and the overlay), the pages' and the grid's (the hero book's cards
        // with it); the start comes in the frame after.
        Assert.Equal(4, building);
        if (scene == GameScenes.HeroDex) Assert.True(Book(rig).HasStarted);
        else Assert.NotNull(rig.Engine.FindComponent<Tapforge.Items.ManagerItemDex>());
    }

    [Fact]
    public void Spread_the_cards_in_sight_have_faces_at_the_start_the_rest_come_in_their_turn_as_they_would_built_at_once()
    {
        using var whole = Open(spread: false);
        var all = Book(whole);
        Assert.True(all.IsComplete);
        Assert.All(Live(all), c => Assert.True(c.IsBuilt));

        using var rig = Open(spread: true);
        var book = Book(rig);
        Assert.False(book.IsComplete);
        var built = Live(book).Where(c => c.IsBuilt).ToList();
        // Only shown cards, the rows that meet the view or a row's height below it, and no card out of the filter.
        Assert.InRange(built.Count, 3 * HeroDexScene.PerLineWide, 5 * HeroDexScene.PerLineWide);
        Assert.True(built.Count < Live(book).Count(c => c.Object.ActiveSelf));
        Assert.All(built, c => Assert.True(c.Object.ActiveSelf));
        AssertInSightBuilt(rig, book);

        // In their turn: no frame builds more than its share, and each builds one at least (a spread build's turn also
        // ends after a few milliseconds, so a busy machine takes more frames; the count is the game's, not the clock's).
        int rest = Live(book).Count(c => !c.IsBuilt), frames = 0;
        while (!book.IsComplete && frames <= rest + 2)
        {
            rig.Frames(1);
            frames++;
        }
        Assert.True(book.IsComplete);
        Assert.True(frames >= (int)Math.Ceiling(rest / (double)ManagerHeroDex.CardsPerFrame), $"{rest} faces were built in {frames} frames");
        // The same cards, in the same places, showing the same: the names scripts tap and every face.
        Assert.Equal(Live(all).Select(c => (c._indexDex, c.Object.Name, c.Object.ActiveSelf)), Live(book).Select(c => (c._indexDex, c.Object.Name, c.Object.ActiveSelf)));
        Assert.Equal(Live(all).Select(Face), Live(book).Select(Face));
        Assert.Equal(Live(all).Select(c => (c._hasPurchased, c._attackType, c._isOutOfView)), Live(book).Select(c => (c._hasPurchased, c._attackType, c._isOutOfView)));
    }

    public static TheoryData<string> EarlyMoves => new() { "scroll to the end", "filter", "filter and scroll to the end" };

    [Theory, MemberData(nameof(EarlyMoves))]
    public void A_scroll_or_a_filter_before_the_book_is_whole_shows_the_cards_it_brings_into_sight_with_their_faces(string move)
    {
        // Opened on the rank E cards, the filter then brings in the others, none of whose faces was built yet.
        var first = move.Contains("filter") ? DexState.E : DexState.All;
        using var whole = Open(spread: false, first);
        using var rig = Open(spread: true, first);
        var book = Book(rig);
        foreach (var b in new[] { Book(whole), book })
        {
            if (move.Contains("filter")) b.Apply(DexState.All);
            if (move.Contains("scroll")) b._scrollView.NormalizedPosition = new Vector2(0, 1);
        }
        whole.Frames(1);
        rig.Frames(1);
        Assert.False(book.IsComplete);
        AssertInSightBuilt(rig, book);
        var expected = Live(Book(whole)).ToDictionary(c => c._indexDex);
        Assert.All(Live(book).Where(c => c.IsBuilt), c => Assert.Equal(Face(expected[c._indexDex]), Face(c)));
        Assert.Equal(Live(Book(whole)).Select(c => c.Object.Name), Live(book).Select(c => c.Object.Name));
    }

    [Fact]
    public void The_last_card_tapped_at_once_after_a_fast_scroll_opens_its_detail()
    {
        using var rig = Open(spread: true);
        var book = Book(rig);
        book._scrollView.NormalizedPosition = new Vector2(0, 1);
        rig.Frames(1);
        int last = Live(book).Count(c => c.Object.ActiveSelf) - 1;
        var card = rig.Engine.FindRequired(ManagerHeroDex.CardName(last)).GetComponent<containerHeroDex>()!;
        Assert.False(book.IsComplete);
        rig.Tap(ManagerHeroDex.CardName(last));
        rig.Until(() => book is { _isOpen: true, _isBusy: false }, "the detail sliding in");
        Assert.Equal(card._indexDex, book._selectedDex);
        Assert.Equal(card._indexHero, book._selectedHero);
        AssertInSightBuilt(rig, book);
    }

    [Fact]
    public void A_card_writes_its_name_and_class_over_a_dark_plate_not_on_its_back_of_the_same_colour()
    {
        using var rig = Open(spread: false);
        static Platform.Rendering.RectF Rect(Widget w) => w.WorldRect;
        static float Brightness(Platform.Rendering.Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        var cards = Live(Book(rig)).Where(c => c.IsBuilt && c.Object.ActiveSelf).ToList();
        Assert.NotEmpty(cards);
        foreach (var card in cards)
        {
            var plate = card.Object.FindChild(HeroDexScene.NamePlateName)!.GetComponent<Sprite>()!;
            Assert.True(Brightness(plate.Color) < 0.15f && plate.Color.A > 0.8f, $"{card.Object.Name}: plate {plate.Color}");
            foreach (var label in new[] { card._labelName!, card._labelMaxLevelAndClass! })
            {
                var r = Rect(label);
                var under = Rect(plate);
                Assert.True(r.X >= under.X && r.Right <= under.Right && r.Y >= under.Y && r.Top <= under.Top, $"{card.Object.Name}: {label.Object.Name} {r} leaves the plate {under}");
                Assert.True(plate.Depth < label.Depth);
            }
        }
    }
}
