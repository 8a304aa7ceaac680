/*
 * Drives the item book scene through GameRig, the way a player reaches it: a described save, the
 * scene load, then frames until the book is ready. Most tests go through Open, which returns with
 * every entry built; the test about early scrolling skips it on purpose to catch the book half
 * built. Book finds the live ManagerItemDex, and the assertions read its entry array, counts,
 * filter state and scroll view. Prefs outlive a scene reload within one rig, which is how the
 * filter's memory is checked. The last test covers the headers of both the item and the hero book.
 */
using Tapforge.Game.Tests.Rig;
using Tapforge.Items;
using Tapforge.Shell;
using DexState = Tapforge.Items.ManagerItemDex.DexState;

namespace Tapforge.Game.Tests.Items;

/// <summary>
/// The item collection book as the game builds it from the shipped content (345 items: 70 E, 60 D, 55 C, 50 B, 40 A,
/// 35 S, 20 G, 15 X, records in rank order), over a described save: the counts, the entries, the filter and its memory.
/// </summary>
public sealed class ItemBookTests
{
    /// <summary>
    /// Record index at which a rank starts, as a running sum of the rank sizes: 70 E put D at 70,
    /// 70 + 60 puts C at 130, 55 C and 50 B more put A at 235, and 40 A put S at 275. A change in
    /// the size of one rank shifts the ranks after it.
    /// </summary>
    private const int FirstD = 70, FirstC = 130, FirstA = 235, FirstS = 275;

    /// <summary>
    /// Starts play on the save before loading the scene, since the book is filled from the stores
    /// as it opens. The caller owns the rig and must dispose it.
    /// </summary>
    private static GameRig Open(SavedGame? save = null)
    {
        var rig = new GameRig().StartPlay(save ?? new SavedGame());
        rig.Load(GameScenes.ItemDex);
        rig.Frames(2);
        // The entries out of sight are built over the frames after the opening.
        rig.Until(() => Book(rig).IsComplete, "every entry built");
        return rig;
    }

    /// <summary>
    /// Looks the component up again on each call, so after a scene reload call it anew instead of
    /// keeping the earlier reference.
    /// </summary>
    private static ManagerItemDex Book(GameRig rig) => rig.Engine.FindComponent<ManagerItemDex>()!;

    /// <summary>
    /// Needs a complete book: an entry not built yet is null in the array and would throw here.
    /// ActiveSelf is what the filter switches.
    /// </summary>
    private static IEnumerable<ContainerItemDex> Shown(ManagerItemDex book) => book._arrayItemDex.Where(e => e!.Object.ActiveSelf).Select(e => e!);

    [Fact]
    public void The_header_counts_the_items_held_per_rank_and_the_entries_say_where_each_copy_is()
    {
        // Holds two D, one C and one A, four items in all. The C item lies in altar place 69, so
        // the counts must take in the altar as well as the inventory.
        using var rig = Open(new SavedGame
        {
            Inventory = new Dictionary<int, int> { [0] = FirstD, [3] = FirstD + 1, [4] = FirstA },
            More = s => s.Item.SetIndexItemAltar(69, FirstC),
        });
        var book = Book(rig);
        var c = book._itemDexCounts;
        // A rank with nothing held keeps its letter plain; a rank with at least one item gets its
        // colour.
        Assert.Equal("E : 0/70", c._labelRankE.Text);
        Assert.Equal("[64FF64]D[-] : 2/60", c._labelRankD.Text);
        Assert.Equal("[649BFF]C[-] : 1/55", c._labelRankC.Text);
        Assert.Equal("[FF0000]A[-] : 1/40", c._labelRankA.Text);
        Assert.Equal("[64FF64]4[-]/345", c._labelRankTotal.Text);
        Assert.Equal(345, book._arrayItemDex.Length);

        var text = rig.Engine.Text;
        // Places are stored from zero and shown from one: inventory place 0 reads as 1, place 3 as
        // 4, and altar place 69 as 70.
        Assert.Equal(text.Get("DexItemInventory") + " : [64FF64]1[-]", book._arrayItemDex[FirstD]!._owner);
        Assert.Equal(text.Get("DexItemInventory") + " : [64FF64]4[-]", book._arrayItemDex[FirstD + 1]!._owner);
        Assert.Equal(text.Get("DexItemAltar") + " : [64FF64]70[-]", book._arrayItemDex[FirstC]!._owner);
        // Owned pictures in colour, the rest as black silhouettes.
        Assert.Equal(1f, book._arrayItemDex[FirstD]!._spriteItem.Color.R);
        Assert.Equal(0f, book._arrayItemDex[0]!._spriteItem.Color.R);
        Assert.Equal(text.Get("DexItemNoOwner"), book._arrayItemDex[0]!._labelOwner.Text);
    }

    public static TheoryData<int, string, string> Owners => new()
    {
        { -1, "DexItemNoOwner", "" },
        { 1000, "DexItemInventory", " : [64FF64]1[-]" },
        { 1000 + 69, "DexItemInventory", " : [64FF64]70[-]" },
        { 1_000_000 + 69, "DexItemAltar", " : [64FF64]70[-]" },
        { 1_000_000_000, "RandomClass", " : [64FF64]1[-]" },
        { 1_000_000_001, "RandomClass", " : [64FF64]2[-]" },
    };

    /// <summary>
    /// One number holds both the kind of place and its position. The base of the kind is taken off
    /// and one is added: 1069 is 1000 + 69, inventory place 69, shown as 70, while 1,000,001 less
    /// than a billion-range code would be an altar place. Only -1 among these rows has no position
    /// to show.
    /// </summary>
    [Theory, MemberData(nameof(Owners))]
    public void An_owner_code_reads_as_its_place_counted_from_one(int owner, string key, string rest)
    {
        // An empty save is enough, because the code is handed straight to GetStringOwner and no
        // item has to be there.
        using var rig = Open();
        Assert.Equal(rig.Engine.Text.Get(key) + rest, Book(rig).GetStringOwner(owner));
    }

    [Fact]
    public void An_item_on_a_hero_names_the_hero_in_its_rank_colour()
    {
        using var rig = Open();
        var creature = rig.Stores.Creature;
        // A small code such as 5 is the hero index itself, with no base to take off and no one to
        // add. The expected name comes from the creature store, so this checks how the text is put
        // together and not the name.
        Assert.Equal(rig.Engine.Text.Get("DexItemHero") + " : [64FF64]" + creature.GetNameWithRankColor(5), Book(rig).GetStringOwner(5));
    }

    [Fact]
    public void An_entry_shows_its_enchant_level_its_special_bonus_and_the_option_rows_of_its_rank()
    {
        // Writes the option data of item 3 only, which leaves item 2 beside it as the control
        // whose name must have no plus sign.
        using var rig = Open(new SavedGame { More = s => s.Item.SetItemOption(3, 3, 2) });
        var book = Book(rig);
        var enchanted = book._arrayItemDex[3]!;
        Assert.Equal(3, enchanted._powerUp);
        Assert.EndsWith("[FF0000]+3[-]", enchanted._name);
        Assert.DoesNotContain("+", book._arrayItemDex[2]!._name);
        // Item 3 is special to one hero; item 0 to none.
        Assert.Matches(@"^\[7F7F7F\]\(.+ \d+(\.\d{1,2})?%\)\[-\]$", enchanted._special);
        // An item without a special hero has null here, not an empty string.
        Assert.Null(book._arrayItemDex[0]!._special);
        (bool, bool) Rows(int i) => (book._arrayItemDex[i]!._goOption1.ActiveSelf, book._arrayItemDex[i]!._goOption2.ActiveSelf);
        // The rows open up with rank: record 0 (E) has neither, record 130 (C) has the first, and
        // record 235 (A) has both.
        Assert.Equal((false, false), Rows(0));
        Assert.Equal((true, false), Rows(FirstC));
        Assert.Equal((true, true), Rows(FirstA));
        // Icons above 255 come from the second equipment atlas.
        Assert.Equal("equips0", book._arrayItemDex[255]!._spriteItem.Atlas!.Name);
        // 255 and 256 are tested as the two sides of the atlas boundary. The sprite name stays the
        // whole item index in the second atlas; it does not start again from 0.
        Assert.Equal("equips1", book._arrayItemDex[256]!._spriteItem.Atlas!.Name);
        Assert.Equal("256", book._arrayItemDex[256]!._spriteItem.SpriteName);
    }

    [Fact]
    public void The_grid_lists_the_entries_by_main_type_then_rank_then_index()
    {
        using var rig = Open();
        var book = Book(rig);
        var entries = book._arrayItemDex.Select(e => e!).ToList();
        // The object name is the sort key. With type 2, rank number 3 and index 130 it is 20000 +
        // 3000 + 130, written "00023130". The highest index, 344, stays below 1000 and so cannot
        // spill into the rank digit, and the fixed width of eight makes text order equal number
        // order.
        Assert.All(entries, e => Assert.Equal((e._type * 10000 + ContainerItemDex.GetNumberRank(e._rankOriginal) * 1000 + e._indexDex).ToString("00000000"), e.Object.Name));
        // Laid out in that order: row by row, left to right.
        var byPlace = entries.OrderBy(e => -e.Object.LocalPosition.Y).ThenBy(e => e.Object.LocalPosition.X).Select(e => e.Object.Name).ToList();
        // Compares the walk over the grid with a sorted copy of itself. Y grows upwards, so
        // ordering by the negated Y took the top row first. Ordinal comparison keeps the culture
        // of the machine out of the result.
        Assert.Equal(byPlace.OrderBy(n => n, StringComparer.Ordinal), byPlace);
    }

    [Fact]
    public void A_rank_filter_shows_its_records_keeps_upgraded_S_items_under_S_and_is_remembered()
    {
        // The upgrade makes record 275 show as G while its original rank stays S, so the two ranks
        // disagree and the test can tell which one the filter uses.
        using var rig = Open(new SavedGame { More = s => s.Item.SetItemUpgraded(FirstS, 1) });
        var book = Book(rig);
        // First visit: every entry, the total marked.
        Assert.Equal(DexState.All, book._state);
        Assert.Equal(345, Shown(book).Count());
        // The scale of a header label marks the filter in force; here it is the total's.
        Assert.Equal(ManagerItemDex.ScaleTotalBig, book._itemDexCounts._labelRankTotal.Object.LocalScale.X);

        // The button names end in the enum member's name, so renaming a member of DexState changes
        // the name this tap looks for.
        rig.Tap("BtnDexFilter" + DexState.S);
        Assert.Equal(35, Shown(book).Count());
        Assert.All(Shown(book), e => Assert.Equal("S", e._rankOriginal));
        var upgraded = book._arrayItemDex[FirstS]!;
        Assert.Contains(upgraded, Shown(book));
        // Shown rank and background follow the upgrade although the entry is listed under S.
        Assert.Equal(("G", "backItemG"), (upgraded._rank, upgraded._spriteBackground.SpriteName));
        // A missing key would read as -1, so the filter must really have been written, as its
        // number.
        Assert.Equal((int)DexState.S, rig.Engine.Prefs.GetInt(ManagerItemDex.StateKey, -1));
        // The mark moves: the total goes back to scale 1 as the S label grows.
        Assert.Equal((1f, ManagerItemDex.ScaleBig), (book._itemDexCounts._labelRankTotal.Object.LocalScale.X, book._itemDexCounts._labelRankS.Object.LocalScale.X));
        // A change of filter puts the scroll back at the top, because the shorter list has a new
        // layout.
        Assert.Equal(0f, book._scrollView.Offset.Y);

        // Loads the scene again in the same rig, so the filter can come back only through the
        // stored preference.
        rig.Load(GameScenes.ItemDex);
        rig.Frames(2);
        rig.Until(() => Book(rig).IsComplete, "every entry built");
        Assert.Equal(DexState.S, Book(rig)._state);
        Assert.Equal(35, Shown(Book(rig)).Count());
    }

    [Fact]
    public void A_stored_filter_out_of_range_falls_back_to_all_and_the_filter_in_force_does_nothing()
    {
        // The bad value is planted while the save is set up, before the book opens and reads it.
        using var rig = Open(new SavedGame { More = s => s.Play.Engine.Prefs.SetInt(ManagerItemDex.StateKey, 42) });
        var book = Book(rig);
        Assert.Equal(DexState.All, book._state);
        // The fallback is also written back, so the stored 42 does not survive the visit.
        Assert.Equal((int)DexState.All, rig.Engine.Prefs.GetInt(ManagerItemDex.StateKey, -1));
        // A scroll of 500 serves as the tracer: a filter that was applied again would put it back
        // to 0.
        book._scrollView.Offset = new System.Numerics.Vector2(0, 500);
        rig.Tap("BtnDexFilter" + DexState.All);
        // Nothing re-laid, the scroll kept.
        Assert.Equal(500f, book._scrollView.Offset.Y);
    }

    [Fact]
    public void Scrolled_to_its_end_the_entries_in_sight_are_drawn_and_a_drag_on_the_last_one_scrolls_the_book_back()
    {
        using var rig = Open();
        var book = Book(rig);
        var view = book._scrollView;
        ScrolledGrid.AssertPassFollowsView(rig, view);
        // A normalized Y of 1 is the end of the list. The frame that follows lets the draw pass
        // catch up with the new offset.
        view.NormalizedPosition = new System.Numerics.Vector2(0, 1);
        rig.Frames(1);
        ScrolledGrid.AssertPassFollowsView(rig, view);
        // The last entry in place order: drawn, and a drag that starts on it reaches the view.
        var last = book._arrayItemDex.Select(e => e!).OrderBy(e => e.Object.LocalPosition.Y).ThenByDescending(e => e.Object.LocalPosition.X).First();
        Assert.Contains(last._spriteBackground, rig.Engine.Ui.Widgets);
        var (min, size) = last.Object.GetComponent<Tapforge.Platform.Input.HitArea>()!.WorldRect;
        // The hit area's centre must land on the entry itself; if another object took the pointer
        // there, the drag below would not start on the entry.
        Assert.Same(last.Object, rig.Engine.Pointer.HitTest(min + size / 2)!.Object);
        float end = view.Offset.Y;
        // With inertia on, the view could glide on after the release and the exact distance below
        // would not hold.
        view.Inertia = false;
        ScrolledGrid.Drag(rig, min + size / 2, new System.Numerics.Vector2(0, -250));
        // Dragging down by 250 lowers the offset by the same amount, with a tolerance of 1.
        Assert.Equal(end - 250f, view.Offset.Y, 1f);
        ScrolledGrid.AssertPassFollowsView(rig, view);
        // Back at the top the first entries are in the pass again and the last is out.
        view.Offset = System.Numerics.Vector2.Zero;
        rig.Frames(1);
        ScrolledGrid.AssertPassFollowsView(rig, view);
        Assert.DoesNotContain(last._spriteBackground, rig.Engine.Ui.Widgets);
    }

    [Fact]
    public void Scrolled_to_its_end_straight_after_opening_the_last_entries_are_built_and_show_their_items()
    {
        // The item last in the grid's order (by main type, rank and index), held in inventory place 0.
        int lastItem;
        // A separate rig works out which item sorts last, since the save of the real rig has to
        // name that item before play starts.
        using (var probe = new GameRig().StartPlay(new SavedGame()))
        {
            var records = probe.Stores.Item._items;
            // Uses the book's own naming rule and ordinal order, so the pick agrees with the grid
            // even if the content changes.
            lastItem = Enumerable.Range(0, records.Count).MaxBy(i => ContainerItemDex.NameOf(records[i].mainType, records[i].rank, i), StringComparer.Ordinal);
        }
        using var rig = new GameRig().StartPlay(new SavedGame { Inventory = new Dictionary<int, int> { [0] = lastItem } });
        rig.Load(GameScenes.ItemDex);
        // One frame only, and no wait for completion: the assertion on IsComplete below guards
        // that the book is still being built when the scroll happens.
        rig.Frames(1);
        var book = Book(rig);
        Assert.False(book.IsComplete);
        var view = book._scrollView;
        view.NormalizedPosition = new System.Numerics.Vector2(0, 1);
        // A single frame must be enough to build whatever the jump brought into sight.
        rig.Frames(1);
        // Every cell in sight has its entry, in the draw pass; the last in place order is that item's, filled from its record.
        var seen = view.Panel.WorldRect;
        var size = ItemDexScene.CellSize;
        // Cells exist before their entries and share their indexes, so a cell's position tells
        // which entries are due. Each cell's rectangle is taken around its centre and tested
        // against the panel.
        var inSight = Enumerable.Range(0, book._cells.Length).Where(i =>
        {
            var at = book._cells[i].WorldPosition;
            return new Tapforge.Platform.Rendering.RectF(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y).Overlaps(seen);
        }).ToList();
        // Without this guard an empty list would let the check on all entries in sight pass with
        // nothing tested.
        Assert.True(inSight.Count >= 9, $"{inSight.Count} entries in sight");
        Assert.All(inSight, i => Assert.Contains(book._arrayItemDex[i]!._spriteBackground, rig.Engine.Ui.Widgets));
        var last = book._cells.OrderBy(c => c.LocalPosition.Y).ThenByDescending(c => c.LocalPosition.X).First();
        // Cells are indexed by item record, not by place in the grid, so the lowest, rightmost
        // cell must be the one at lastItem.
        Assert.Same(book._cells[lastItem], last);
        var entry = book._arrayItemDex[lastItem]!;
        Assert.Equal(rig.Engine.Text.Get("DexItemInventory") + " : [64FF64]1[-]", entry._labelOwner.Text);
        Assert.Equal(entry._name, entry._labelName.Text);
        Assert.Equal(1f, entry._spriteItem.Color.R);
        // Still incomplete, which shows that the entries at the end were built ahead of their
        // turn.
        Assert.False(book.IsComplete);

        // The rest arrive over the next frames, in the grid's order; the counts never change meanwhile.
        rig.Until(() => book.IsComplete, "every entry built");
        // Counts components in the scene rather than array places, so an entry built early and
        // then built a second time would show up as more than 345.
        Assert.Equal(345, rig.Engine.FindComponents<ContainerItemDex>().Count());
        Assert.Equal("[64FF64]1[-]/345", book._itemDexCounts._labelRankTotal.Text);
    }

    /// <summary>
    /// Runs the same layout check on both books, each found by the name of its root object.
    /// </summary>
    [Theory]
    [InlineData(GameScenes.ItemDex, ItemDexScene.RootName)]
    [InlineData(GameScenes.HeroDex, Tapforge.Growth.HeroDexScene.RootName)]
    public void The_header_buttons_and_filters_of_a_book_sit_apart_inside_the_canvas(int scene, string root)
    {
        using var rig = new GameRig().StartPlay(new SavedGame());
        rig.Load(scene);
        rig.Frames(2);
        var header = rig.Engine.Find(root)!.Children.First(c => c.Name == "Header");
        // At rest size: the chosen filter swells a little to show it is chosen.
        var areas = header.GetComponentsInChildren<Tapforge.Platform.Input.HitArea>().Where(a => a.Object.ActiveInHierarchy)
            .Select(a => (a.Object.Name, Rect: new Tapforge.Platform.Rendering.RectF(
                a.Object.WorldPosition.X - a.Size.X * a.Pivot.X, a.Object.WorldPosition.Y - a.Size.Y * a.Pivot.Y, a.Size.X, a.Size.Y)))
            .ToList();
        // Makes sure the search found the header's areas, as the loop below would pass on an empty
        // list.
        Assert.Contains(areas, a => a.Name == BookScene.CloseButtonName);
        foreach (var (name, rect) in areas)
        {
            // The canvas is 1280 by 720 with its origin in the middle, hence the limits of 640 and
            // 360 on either side.
            Assert.True(rect.X >= -640 && rect.Right <= 640 && rect.Y >= -360 && rect.Top <= 360, $"{name} {rect} leaves the canvas");
            foreach (var (other, otherRect) in areas)
                if (!ReferenceEquals(name, other) && name != other) Assert.False(rect.Overlaps(otherRect), $"{name} {rect} overlaps {other} {otherRect}");
        }
    }
}
