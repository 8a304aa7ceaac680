using Tapforge.Data;
using Tapforge.Growth;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Render.Tests;

/// <summary>
/// The two collection books in a real window, opened straight over a veteran's stores: the hero book at the top of
/// its grid, at its end (scrolled there with the mouse wheel) and with a card's detail in; the item book at the top
/// and at its end; in English and in Japanese. Saved as book-*.png.
/// </summary>
[Collection("Window")]
public sealed class BookRenderTests
{
    // A veteran: many heroes hired (some awakened, a demigod), a few items owned, coins and fame for a legendary.
    private static void Veteran(DataPlay play, DataCreature creature, DataItem items)
    {
        items.OrganizeItemRanks();
        for (int place = 0; place < 12; place++) items.SetIndexItemInventory(place, 1 + place * 27);
        items.SetItemOption(28, 3, 2);
        var owners = items.RemoveItems();
        while (owners.MoveNext()) { }
        var pools = creature.OrganizeHeroRanks();
        while (pools.MoveNext()) { }
        for (int h = 0; h < creature._creatureBase.Count; h += 2)
            creature.SetDataCreature(h, Enums.DataCreature.CountHired, 1);
        creature.SetDataCreature(2, Enums.DataCreature.CountAwaken, 3);
        creature.CountHiredRankAndTypesAll();
        play.SetDataPlay(Enums.DataPlay.GlimraCoin, 900);
        play.SetDataPlay(Enums.DataPlay.GlimraMedal, 900);
        play.SetDataPlay(Enums.DataPlay.GlimraEssence, 900);
        play.SetDataPlay(Enums.DataPlay.FameStack, 90_000);
    }

    private static (PixelImage Image, GameEngine Engine, string Path) Run(string file, int scene, string language, float seconds, string script)
        => PlayWindow.Run(file, seconds, script, e => PlayWindow.DirectStart(e, (play, creature, _) =>
        {
            e.Text.Language = language;
            Veteran(play, creature, e.FindComponent<DataItem>()!);
        }, scene));

    public static TheoryData<string> Languages => new() { "en", "ja" };

    [DisplayTheory]
    [MemberData(nameof(Languages))]
    public void The_hero_book_shows_its_cards_under_the_counts(string language)
    {
        var (img, engine, path) = Run($"book-hero-top-{language}.png", GameScenes.HeroDex, language, 2.5f, "");
        Assert.Equal(GameScenes.HeroDex, engine.CurrentScene);
        Assert.NotNull(engine.Find(ManagerHeroDex.CardName(0)));
        Assert.True(PlayWindow.AnyPixel(img, new RectF(0, 200, 600, 40), c => c.R + c.G + c.B > 0.6f), $"no cards ({path})");
    }

    [DisplayTheory]
    [MemberData(nameof(Languages))]
    public void The_hero_book_scrolls_to_its_end_with_the_wheel(string language)
    {
        var (_, engine, path) = Run($"book-hero-end-{language}.png", GameScenes.HeroDex, language, 3f, "1.5 tapobj BtnDexFilterAll\n2 wheel 300 0 -400\n");
        var view = engine.FindComponent<Platform.Ui.ScrollView>()!;
        Assert.True(view.MaxOffset.Y > 0, path);
        Assert.Equal(view.MaxOffset.Y, view.Offset.Y, 1f);
    }

    [DisplayTheory]
    [MemberData(nameof(Languages))]
    public void The_hero_book_scrolled_to_its_end_as_it_opens_draws_its_last_row(string language)
    {
        // Every card shown; the wheel turns in the book's first frames, long before most cards' turn to be built.
        var (img, engine, path) = PlayWindow.Run($"book-hero-early-end-{language}.png", 1.2f, "0.05 wheel 300 0 -3000\n", e => PlayWindow.DirectStart(e, (play, creature, _) =>
        {
            e.Text.Language = language;
            e.Prefs.SetInt(ManagerHeroDex.StateKey, (int)ManagerHeroDex.DexState.All);
            Veteran(play, creature, e.FindComponent<DataItem>()!);
        }, GameScenes.HeroDex));
        var view = engine.FindComponent<Platform.Ui.ScrollView>()!;
        Assert.True(view.MaxOffset.Y > 0, path);
        Assert.Equal(view.MaxOffset.Y, view.Offset.Y, 1f);
        // The last row's first card is drawn at the bottom left of the view: its back, its name.
        Assert.True(PlayWindow.AnyPixel(img, new RectF(-560, -330, 140, 40), c => c.R + c.G + c.B > 1.2f), $"no last row ({path})");
    }

    [DisplayTheory]
    [MemberData(nameof(Languages))]
    public void A_tapped_card_slides_its_detail_in(string language)
    {
        var (_, engine, path) = Run($"book-hero-detail-{language}.png", GameScenes.HeroDex, language, 3.5f, "1.5 tapobj DexCard1\n");
        var book = engine.FindComponent<ManagerHeroDex>()!;
        Assert.True(book._isOpen, path);
        Assert.Equal(ManagerHeroDex.StatusInX, book._transformStatus.LocalPosition.X, 1f);
    }

    [DisplayTheory]
    [MemberData(nameof(Languages))]
    public void A_legendary_card_shows_its_price(string language)
    {
        var (_, engine, path) = Run($"book-hero-legend-{language}.png", GameScenes.HeroDex, language, 4f, "1.5 tapobj BtnDexFilterX\n2 tapobj DexCard0\n");
        var book = engine.FindComponent<ManagerHeroDex>()!;
        Assert.True(book._isPurchasable, path);
    }

    [DisplayTheory]
    [MemberData(nameof(Languages))]
    public void The_item_book_shows_its_entries_at_the_top_and_at_the_end(string language)
    {
        var (_, top, topPath) = Run($"book-item-top-{language}.png", GameScenes.ItemDex, language, 2.5f, "");
        Assert.Equal(GameScenes.ItemDex, top.CurrentScene);
        Assert.Equal(top.FindComponent<Tapforge.Items.ManagerItemDex>()!._arrayItemDex.Length, top.FindComponents<Tapforge.Items.ContainerItemDex>().Count());
        var (endImg, end, endPath) = Run($"book-item-end-{language}.png", GameScenes.ItemDex, language, 3f, "2 wheel 0 0 -1000\n");
        var view = end.FindComponent<Platform.Ui.ScrollView>()!;
        Assert.Equal(view.MaxOffset.Y, view.Offset.Y, 1f);
        // The last row is drawn along the bottom of the view: the owner lines under its pictures.
        Assert.True(PlayWindow.AnyPixel(endImg, new RectF(-620, -345, 1240, 25), c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f), $"no last row ({endPath})");
        Assert.True(topPath.Length > 0 && endPath.Length > 0);
    }

    [DisplayTheory]
    [MemberData(nameof(Languages))]
    public void The_item_book_just_opened_shows_its_first_view_whole(string language)
    {
        // Past the longest the grid may wait under the black for its first art, and the fade after it.
        var (img, engine, path) = Run($"book-item-open-{language}.png", GameScenes.ItemDex, language, 1.7f, "");
        var book = engine.FindComponent<Tapforge.Items.ManagerItemDex>()!;
        Assert.False(book.IsHoldingEntries, path);
        Assert.Equal(1f, book._scrollView.Panel.Alpha);
        var seen = book._scrollView.Panel.WorldRect;
        var size = Tapforge.Items.ItemDexScene.CellSize;
        var inSight = Enumerable.Range(0, book._cells.Length).Where(i =>
        {
            var at = book._cells[i].WorldPosition;
            return new RectF(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y).Overlaps(seen);
        }).ToList();
        Assert.True(inSight.Count >= 12, $"{inSight.Count} entries in sight ({path})");
        Assert.All(inSight, i => Assert.Contains(book._arrayItemDex[i]!._spriteBackground, engine.Ui.Widgets));
        // The first entry's picture frame at the top left, clear of the black.
        Assert.True(PlayWindow.AnyPixel(img, new RectF(-605, 140, 95, 95), c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f), $"no first entry ({path})");
    }

    [DisplayTheory]
    [MemberData(nameof(Languages))]
    public void The_item_book_scrolled_to_its_end_as_it_opens_draws_its_last_row(string language)
    {
        // The wheel turns in the book's first frames, long before its last entries' turn to be built.
        var (img, engine, path) = Run($"book-item-early-end-{language}.png", GameScenes.ItemDex, language, 1f, "0.05 wheel 0 0 -1000\n");
        var view = engine.FindComponent<Platform.Ui.ScrollView>()!;
        Assert.Equal(view.MaxOffset.Y, view.Offset.Y, 1f);
        Assert.True(PlayWindow.AnyPixel(img, new RectF(-620, -345, 1240, 25), c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f), $"no last row ({path})");
    }

    [DisplayFact]
    public void From_the_settings_to_the_hero_book_and_back_the_battle_shows_again()
    {
        var (img, engine, path) = PlayWindow.Run("book-return-en.png", 9f,
            "1.5 tapobj BtnConfig\n2.5 tapobj BtnHeroDex\n4.5 tapobj BtnItemDex\n6 tapobj BtnCloseDex\n",
            e => PlayWindow.DirectStart(e, (play, creature, _) =>
            {
                foreach (var tutorial in Enum.GetValues<Enums.Tutorial>()) play.SetDataTutorial(tutorial);
                play.SetDataPlay(Enums.DataPlay.Story, 14);
                play.SetDataPlay(Enums.DataPlay.StoryMax, 14);
            }));
        Assert.Equal(GameScenes.Play, engine.CurrentScene);
        Assert.False(engine.FindComponent<ManagerScreen>()!._isBlackScreen, path);
        // The battle is back: bright captions along the bottom bar.
        Assert.True(PlayWindow.AnyPixel(img, new RectF(-600, -335, 1200, 20), c => c.R > 0.9f && c.G > 0.9f && c.B > 0.8f), $"no bottom bar ({path})");
    }
}
