using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Tests;

/// <summary>Art added once a window is open is painted when first drawn; art registered before it, with the window.</summary>
public sealed class LazyPaintTests
{
    // How long the workers are waited for: only a hang reaches it, however busy the machine.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private static (SpriteRegistry Art, AtlasPages Pages) Window()
    {
        var (art, pages, _) = WindowWithBaker(256);
        return (art, pages);
    }

    private static (SpriteRegistry Art, AtlasPages Pages, SpriteBaker Baker) WindowWithBaker(int pageSize)
    {
        var art = new SpriteRegistry(new Logger { ToConsole = false }, withCommonArt: false);
        var pages = new AtlasPages(pageSize);
        var baker = new SpriteBaker(pages, art.Log);
        baker.BakeAll(art);
        art.AttachBaker(baker);
        return (art, pages, baker);
    }

    [Fact]
    public void A_sprite_added_later_is_painted_once_when_its_page_is_first_asked_for()
    {
        var (art, pages) = Window();
        int painted = 0;
        var late = art.Default.Add("late", 20, 10, p => { painted++; p.Clear(Color.Red); });
        var never = art.Default.Add("never", 20, 10, p => { painted += 100; p.Clear(Color.Blue); });
        Assert.Equal(0, painted);
        Assert.True(late.Page >= 0);
        Assert.True(late.IsBaked);
        Assert.Equal(1, painted);
        // Its pixels are on the page (kept in memory here: nothing uploads them), under its source.
        var bytes = pages.PagePixels(late.Page)!;
        int at = (((int)late.Source.Y + 5) * pages.PageSize + (int)late.Source.X + 10) * 4;
        Assert.Equal((255, 0, 0, 255), (bytes[at], bytes[at + 1], bytes[at + 2], bytes[at + 3]));
        _ = late.Page;
        Assert.Equal(1, painted);
        // A sprite nothing draws is never painted.
        Assert.False(never.IsOnPage);
    }

    [Fact]
    public void Paints_started_before_the_window_are_taken_by_its_bake_and_left_out_sprites_wait_for_their_draw()
    {
        var art = new SpriteRegistry(new Logger { ToConsole = false }, withCommonArt: false);
        int early = 0, later = 0;
        var shown = art.Default.Add("shown", 30, 20, p => { Interlocked.Increment(ref early); p.Clear(Color.Red); });
        var variant = art.Default.Add("variant", 30, 20, p => { Interlocked.Increment(ref later); p.Clear(Color.Blue); });
        var broken = art.Default.Add("broken", 16, 16, _ => throw new InvalidOperationException("bad recipe"));
        art.PaintWhenDrawn(variant);
        art.PaintBeforeWindow();
        art.PaintBeforeWindow(); // a second call starts nothing again
        var pages = new AtlasPages(256);
        var baker = new SpriteBaker(pages, art.Log);
        Assert.Equal(4, baker.BakeAll(art)); // the placeholder, the white sprite, shown and broken
        art.AttachBaker(baker);
        Assert.Equal(1, early);
        Assert.True(shown.IsOnPage && broken.IsOnPage);
        Assert.Contains(art.Log!.Recent, l => l.Contains("bad recipe", StringComparison.Ordinal));
        Assert.False(variant.IsOnPage);
        Assert.Equal(0, later);
        Assert.True(variant.IsBaked);
        Assert.Equal(1, later);
        var bytes = pages.PagePixels(variant.Page)!;
        int at = (((int)variant.Source.Y + 10) * pages.PageSize + (int)variant.Source.X + 15) * 4;
        Assert.Equal((0, 0, 255, 255), (bytes[at], bytes[at + 1], bytes[at + 2], bytes[at + 3]));
    }

    [Fact]
    public void Sprites_painted_ahead_are_painted_once_on_a_worker_and_their_first_draw_only_places_them()
    {
        var (art, pages) = Window();
        int painted = 0, mainThread = Environment.CurrentManagedThreadId, onMain = 0;
        void Recipe(Painter p, Color c)
        {
            Interlocked.Increment(ref painted);
            if (Environment.CurrentManagedThreadId == mainThread) Interlocked.Increment(ref onMain);
            p.Clear(c);
        }
        var red = art.Default.Add("red", 20, 10, p => Recipe(p, Color.Red));
        var blue = art.Default.Add("blue", 12, 12, p => Recipe(p, Color.Blue));
        art.PaintAhead([red, blue]);
        art.PaintAhead([red]); // under way already: not started again
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref painted) == 2, Patience), "the workers painted both");
        Assert.False(red.IsOnPage);
        Assert.True(red.IsBaked && blue.IsBaked);
        Assert.Equal((2, 0), (painted, onMain));
        var bytes = pages.PagePixels(red.Page)!;
        int at = (((int)red.Source.Y + 5) * pages.PageSize + (int)red.Source.X + 10) * 4;
        Assert.Equal((255, 0, 0, 255), (bytes[at], bytes[at + 1], bytes[at + 2], bytes[at + 3]));
        art.PaintAhead([red]); // on its page: nothing to do
        Assert.Equal(2, painted);
    }

    // A recipe the disk cache may keep holds no state of its own: its runs (one a band of rows) are counted here.
    private static int _skyBands;

    private static void Sky(Painter p)
    {
        Interlocked.Increment(ref _skyBands);
        p.Clear(Color.Green);
    }

    [Fact]
    public void A_large_sprite_painted_ahead_goes_to_the_disk_cache_and_its_draw_reads_it_from_there()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-ahead-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new Logger { ToConsole = false };
            var cache = new PaintCache(dir, () => "build", log);
            var art = new SpriteRegistry(log, withCommonArt: false) { PaintCache = cache };
            var pages = new AtlasPages(1024);
            var baker = new SpriteBaker(pages, log);
            baker.BakeAll(art);
            art.AttachBaker(baker);
            var sky = art.Atlas("scene").Add("sky", 512, 300, Sky);
            art.PaintAhead([sky]);
            SpinWait.SpinUntil(() => cache.Has(sky), Patience);
            Assert.True(cache.Has(sky));
            int paintedAhead = Volatile.Read(ref _skyBands);
            Assert.NotEqual(0, paintedAhead);
            Assert.True(sky.IsBaked);
            Assert.Equal(paintedAhead, Volatile.Read(ref _skyBands)); // read back, not painted again
            var bytes = pages.PagePixels(sky.Page)!;
            int at = (((int)sky.Source.Y + 150) * pages.PageSize + (int)sky.Source.X + 256) * 4;
            Assert.Equal((0, 255, 0, 255), (bytes[at], bytes[at + 1], bytes[at + 2], bytes[at + 3]));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Held_paints_ahead_are_put_on_their_pages_by_the_frames_before_their_screen_a_slice_at_a_time()
    {
        var art = new SpriteRegistry(new Logger { ToConsole = false }, withCommonArt: false);
        var pages = new AtlasPages(256);
        var baker = new SpriteBaker(pages, art.Log);
        baker.BakeAll(art);
        art.AttachBaker(baker);
        int painted = 0;
        var first = art.Atlas("next").Add("first", 20, 10, p => { Interlocked.Increment(ref painted); p.Clear(Color.Red); });
        var second = art.Atlas("next").Add("second", 20, 10, p => { Interlocked.Increment(ref painted); p.Clear(Color.Green); });
        var plain = art.Atlas("next").Add("plain", 8, 8, p => { Interlocked.Increment(ref painted); p.Clear(Color.White); });
        art.PaintAhead([first, second], hold: true);
        art.PaintAhead([plain]);
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref painted) == 3, Patience), "the workers painted all three");
        // A frame's slice: one sprite of 200 pixels fills a budget of one pixel.
        Assert.True(SpinWait.SpinUntil(() => { baker.PlaceHeld(art, 1); return first.IsOnPage; }, Patience));
        Assert.False(second.IsOnPage);
        baker.PlaceHeld(art, 1);
        Assert.True(second.IsOnPage);
        // A paint ahead that is not held waits for its draw.
        baker.PlaceHeld(art, 1_000_000);
        Assert.False(plain.IsOnPage);
        Assert.False(art.IsPaintedAhead(first) || art.IsPaintedAhead(second));
        var bytes = pages.PagePixels(second.Page)!;
        int at = (((int)second.Source.Y + 5) * pages.PageSize + (int)second.Source.X + 10) * 4;
        Assert.Equal((0, 255, 0, 255), (bytes[at], bytes[at + 1], bytes[at + 2], bytes[at + 3]));
        Assert.True(first.IsBaked && second.IsBaked);
        Assert.Equal(3, Volatile.Read(ref painted));
    }

    [Fact]
    public void A_sprite_that_arrives_late_is_painted_on_a_worker_and_shows_once_placed()
    {
        var (art, pages) = Window();
        int painted = 0, mainThread = Environment.CurrentManagedThreadId, onMain = 0;
        using var release = new ManualResetEventSlim();
        var fade = art.Atlas("stage").Add("fade", 24, 16, p =>
        {
            Interlocked.Increment(ref painted);
            if (Environment.CurrentManagedThreadId == mainThread) Interlocked.Increment(ref onMain);
            release.Wait(Patience);
            p.Clear(Color.Blue);
        });
        art.ArriveLate(fade);
        // Its first draws find it off a page while the worker paints: they draw nothing and do not wait.
        Assert.Equal(-1, fade.Page);
        Assert.Equal(-1, fade.Page);
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => fade.Page >= 0, Patience), "the late sprite was placed");
        Assert.Equal((1, 0), (painted, onMain));
        var bytes = pages.PagePixels(fade.Page)!;
        int at = (((int)fade.Source.Y + 8) * pages.PageSize + (int)fade.Source.X + 12) * 4;
        Assert.Equal((0, 0, 255, 255), (bytes[at], bytes[at + 1], bytes[at + 2], bytes[at + 3]));
    }

    [Fact]
    public void A_large_late_sprite_goes_to_its_page_a_slice_of_rows_a_frame_and_shows_after_the_last()
    {
        var (art, pages, baker) = WindowWithBaker(512);
        // A stage background's kind: large enough to be sent in slices (300 x 220 pixels, 222 rows with its ring).
        var fade = art.Atlas("stage").Add("fade", 300, 220, p => p.Clear(Color.Blue));
        art.ArriveLate(fade);
        var small = art.Atlas("stage").Add("small", 20, 10, p => p.Clear(Color.Red));
        art.ArriveLate(small);
        // Its draws start the paint; once it has ended, a draw reserves its place and it stays off its page.
        Assert.True(SpinWait.SpinUntil(() => fade.Page < 0 && baker.IsBeingPlaced(fade), Patience), "its place was reserved");
        Assert.Equal(-1, fade.Page);
        int frames = 0;
        while (fade.Page < 0 && frames < 100)
        {
            baker.PlaceHeld(art, 302 * 50); // a frame's budget: 50 rows of it
            frames++;
        }
        Assert.Equal(5, frames);
        var bytes = pages.PagePixels(fade.Page)!;
        foreach (int y in new[] { 0, 110, 219 })
        {
            int at = (((int)fade.Source.Y + y) * pages.PageSize + (int)fade.Source.X + 150) * 4;
            Assert.Equal((0, 0, 255, 255), (bytes[at], bytes[at + 1], bytes[at + 2], bytes[at + 3]));
        }
        // A small late sprite is placed whole as soon as its paint has ended.
        Assert.True(SpinWait.SpinUntil(() => small.Page >= 0, Patience));
    }

    [Fact]
    public void A_sprite_painted_ahead_that_may_come_late_is_not_painted_by_a_draw_that_finds_its_paint_unfinished_and_shows_once_painted()
    {
        var (art, _) = Window();
        int mainThread = Environment.CurrentManagedThreadId, onMain = 0, painted = 0;
        using var release = new ManualResetEventSlim();
        void Recipe(Painter p, Color c, bool wait)
        {
            if (wait) release.Wait(Patience);
            Interlocked.Increment(ref painted);
            if (Environment.CurrentManagedThreadId == mainThread) Interlocked.Increment(ref onMain);
            p.Clear(c);
        }
        var done = art.Atlas("models").Add("done", 20, 20, p => Recipe(p, Color.Green, wait: false));
        art.PaintAhead([done], mayComeLate: true);
        Assert.True(SpinWait.SpinUntil(() => art.HasPaintedAhead(done), Patience), "the first paint ended");
        // An ended paint is placed by the first draw at once.
        Assert.True(done.Page >= 0);
        // One under way holds the line; the one behind it waits there.
        var busy = art.Atlas("models").Add("busy", 30, 30, p => Recipe(p, Color.Red, wait: true));
        var body = art.Atlas("models").Add("body", 40, 40, p => Recipe(p, Color.Blue, wait: false));
        art.PaintAhead([busy, body], mayComeLate: true);
        // Their first draws find them unpainted: they draw nothing this frame and paint nothing on the main thread.
        Assert.Equal(-1, body.Page);
        Assert.Equal(-1, busy.Page);
        Assert.True(SpinWait.SpinUntil(() => body.Page >= 0, Patience), "the body came once painted (out of the line)");
        Assert.Equal(-1, busy.Page);
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => busy.Page >= 0, Patience), "the held paint came once it ended");
        Assert.Equal((3, 0), (Volatile.Read(ref painted), onMain));
        // Painted ahead without that leave, a draw still has it at once.
        var now = art.Atlas("models").Add("now", 10, 10, p => Recipe(p, Color.White, wait: true));
        var after = art.Atlas("models").Add("after", 10, 10, p => Recipe(p, Color.White, wait: false));
        release.Reset();
        art.PaintAhead([now, after]);
        Assert.True(after.Page >= 0);
        release.Set();
    }

    /// <summary>What the GPU side of the pages is sent, in order; a page made empty starts out as junk, as a driver may leave it.</summary>
    private sealed class GpuPages : IAtlasUploader
    {
        public readonly Dictionary<int, byte[]> Pages = new();
        public readonly List<string> Calls = new();

        public void CreatePage(int page, int size, Span<byte> rgba)
        {
            Calls.Add($"whole {page}");
            Pages[page] = rgba.ToArray();
        }

        public void CreateEmptyPage(int page, int size)
        {
            Calls.Add($"empty {page}");
            Pages[page] = Enumerable.Repeat((byte)0xA5, size * size * 4).ToArray();
        }

        public void UpdateRegion(int page, int x, int y, int width, int height, Span<byte> rgba)
        {
            Calls.Add($"rows {page} {y} {height}");
            int size = (int)Math.Sqrt(Pages[page].Length / 4);
            for (int row = 0; row < height; row++) rgba.Slice(row * width * 4, width * 4).CopyTo(Pages[page].AsSpan(((y + row) * size + x) * 4));
        }
    }

    [Fact]
    public void A_late_sprite_that_needs_a_new_page_waits_while_the_frames_open_it_empty_and_clear_it_a_slice_at_a_time()
    {
        var art = new SpriteRegistry(new Logger { ToConsole = false }, withCommonArt: false);
        var pages = new AtlasPages(512);
        var gpu = new GpuPages();
        pages.Upload(gpu);
        var baker = new SpriteBaker(pages, art.Log);
        baker.BakeAll(art);
        art.AttachBaker(baker);
        // The first page all but full, then a stage background's kind of picture that needs a page of its own.
        var full = art.Atlas("stage").Add("full", 500, 400, p => p.Clear(Color.Red));
        Assert.True(full.Page == 0);
        var next = art.Atlas("stage").Add("next", 300, 200, p => p.Clear(Color.Blue));
        art.ArriveLate(next);
        // Frames go on while the worker paints it (however long a busy machine makes that).
        int frames = 0;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (next.Page < 0 && waited.Elapsed < Patience)
        {
            baker.PlaceHeld(art, 302 * 50);
            frames++;
            Thread.Sleep(1);
        }
        Assert.True(next.Page == 1, $"the picture is on page {next.Page} after {frames} frames");
        // No frame made a page whole: the new one was made empty by a frame of its own, then cleared, then written.
        Assert.DoesNotContain("whole 1", gpu.Calls);
        var onNew = gpu.Calls.SkipWhile(c => c != "empty 1").ToList();
        Assert.Equal("empty 1", onNew[0]);
        int cleared = 0;
        foreach (string call in onNew.Skip(1).TakeWhile(_ => cleared < 512))
        {
            Assert.Equal($"rows 1 {cleared} {Math.Min(SpriteBaker.ClearRowsPerFrame, 512 - cleared)}", call);
            cleared += SpriteBaker.ClearRowsPerFrame;
        }
        // The page is clear around the picture (the junk it was made with is gone), the picture on it.
        var page = gpu.Pages[1];
        uint At(int x, int y) => BitConverter.ToUInt32(page, (y * 512 + x) * 4);
        Assert.Equal(0u, At(511, 511));
        Assert.Equal(0u, At((int)next.Source.X + 150, (int)next.Source.Top + 3));
        int blue = (((int)next.Source.Y + 100) * 512 + (int)next.Source.X + 150) * 4;
        Assert.Equal((0, 0, 255, 255), (page[blue], page[blue + 1], page[blue + 2], page[blue + 3]));
    }

    [Fact]
    public void A_page_opened_ahead_of_any_need_takes_the_late_sprite_that_later_finds_no_room_without_a_page_made_then()
    {
        var art = new SpriteRegistry(new Logger { ToConsole = false }, withCommonArt: false);
        var pages = new AtlasPages(512);
        var gpu = new GpuPages();
        pages.Upload(gpu);
        var baker = new SpriteBaker(pages, art.Log);
        baker.BakeAll(art);
        art.AttachBaker(baker);
        var full = art.Atlas("stage").Add("full", 500, 400, p => p.Clear(Color.Red));
        Assert.True(full.Page == 0);
        // A screen that waits asks for the next page ahead: its frames make it empty and clear it.
        art.OpenPageAhead();
        art.OpenPageAhead(); // asked twice, one page
        for (int frame = 0; frame < 8; frame++) baker.PlaceHeld(art, 0);
        Assert.Equal(["empty 1", "rows 1 0 256", "rows 1 256 256"], gpu.Calls.SkipWhile(c => c != "empty 1"));
        gpu.Calls.Clear();
        // Later, a picture that finds no room on the first page: it goes on that page, and no page is made for it.
        var next = art.Atlas("stage").Add("next", 300, 200, p => p.Clear(Color.Blue));
        art.ArriveLate(next);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (next.Page < 0 && waited.Elapsed < Patience)
        {
            baker.PlaceHeld(art, 302 * 50);
            Thread.Sleep(1);
        }
        Assert.Equal(1, next.Page);
        Assert.DoesNotContain(gpu.Calls, c => c.StartsWith("empty", StringComparison.Ordinal) || c.StartsWith("whole", StringComparison.Ordinal));
        Assert.Equal(2, pages.PageCount);
    }

    [Fact]
    public void A_large_held_sprite_whose_slices_are_under_way_is_finished_at_once_when_drawn()
    {
        var (art, pages, baker) = WindowWithBaker(512);
        int painted = 0;
        var next = art.Atlas("next").Add("next", 300, 220, p => { Interlocked.Increment(ref painted); p.Clear(Color.Green); });
        art.PaintAhead([next], hold: true);
        Assert.True(SpinWait.SpinUntil(() => { baker.PlaceHeld(art, 302 * 10); return !art.IsPaintedAhead(next); }, Patience));
        Assert.False(next.IsOnPage); // ten rows of 222 sent
        // Its screen draws it: the rest goes now, from the same paint.
        Assert.True(next.Page >= 0);
        Assert.Equal(1, Volatile.Read(ref painted));
        var bytes = pages.PagePixels(next.Page)!;
        int at = (((int)next.Source.Y + 200) * pages.PageSize + (int)next.Source.X + 10) * 4;
        Assert.Equal((0, 255, 0, 255), (bytes[at], bytes[at + 1], bytes[at + 2], bytes[at + 3]));
    }

    [Fact]
    public void A_screen_painted_at_once_takes_a_late_sprite_whose_paint_is_under_way_without_painting_it_twice()
    {
        var (art, _) = Window();
        int painted = 0;
        using var release = new ManualResetEventSlim();
        var fade = art.Atlas("stage").Add("fade", 24, 16, p =>
        {
            Interlocked.Increment(ref painted);
            release.Wait(Patience);
            p.Clear(Color.Red);
        });
        var other = art.Atlas("stage").Add("other", 8, 8, p => p.Clear(Color.White));
        art.ArriveLate(fade);
        Assert.Equal(-1, fade.Page); // its paint starts on a worker
        release.Set();
        art.PaintNow([fade, other]);
        Assert.True(fade.IsOnPage && other.IsOnPage);
        Assert.Equal(1, Volatile.Read(ref painted));
        // Put back in line with every other sprite, it is painted on its draw again.
        art.ArriveLate(fade, late: false);
        art.ForgetBaked();
        Assert.True(fade.IsBaked);
        Assert.Equal(2, Volatile.Read(ref painted));
    }

    [Fact]
    public void A_late_paint_still_under_way_when_the_window_goes_is_let_go()
    {
        var (art, _) = Window();
        int painted = 0;
        var fade = art.Atlas("stage").Add("fade", 24, 16, p => { Interlocked.Increment(ref painted); p.Clear(Color.Red); });
        art.ArriveLate(fade);
        Assert.Equal(-1, fade.Page);
        art.ForgetBaked(); // waits for the worker and frees its pixels
        Assert.False(fade.IsOnPage);
        Assert.Equal(1, Volatile.Read(ref painted));
        // The next window's first draw starts it again.
        Assert.Equal(-1, fade.Page);
        Assert.True(SpinWait.SpinUntil(() => fade.Page >= 0, Patience));
        Assert.Equal(2, Volatile.Read(ref painted));
    }

    [Theory]
    [InlineData(128, 128, true)] // a creature's body, drawn before any worker painted it
    [InlineData(100, 100, false)] // small: painted whole
    public void A_mid_sized_sprite_first_asked_for_by_a_draw_is_painted_in_bands_with_the_pixels_of_one_painter(int width, int height, bool banded)
    {
        var (art, pages) = Window();
        int runs = 0;
        void Recipe(Painter p)
        {
            Interlocked.Increment(ref runs);
            p.Clear(new Color(0.1f, 0.2f, 0.3f, 0.5f));
            p.FillOutlined(Shape.Circle(p.Centre, p.Height * 0.4f), new Color(0.8f, 0.3f, 0.2f), 2f, Color.Black);
            p.Speckle(Shape.Circle(p.Centre, p.Height * 0.3f), 40, 1.5f, Color.White);
        }
        var whole = new Painter(width, height);
        Recipe(whole);
        runs = 0;
        var def = art.Default.Add("body", width, height, Recipe);
        Assert.True(def.Page >= 0);
        Assert.Equal(banded && Environment.ProcessorCount > 1, runs > 1);
        // Row by row, the page holds exactly what one painter makes (its pages keep straight alpha).
        var expected = whole.ToRgba();
        var bytes = pages.PagePixels(def.Page)!;
        for (int y = 0; y < height; y++)
        {
            int at = (((int)def.Source.Y + y) * pages.PageSize + (int)def.Source.X) * 4;
            Assert.Equal(expected.AsSpan(y * width * 4, width * 4).ToArray(), bytes.AsSpan(at, width * 4).ToArray());
        }
    }

    [Fact]
    public void Without_a_window_nothing_is_painted_on_asking()
    {
        var art = new SpriteRegistry(new Logger { ToConsole = false }, withCommonArt: false);
        int painted = 0;
        var def = art.Default.Add("x", 8, 8, p => { painted++; p.Clear(Color.White); });
        art.PaintAhead([def]);
        Assert.Equal(-1, def.Page);
        Assert.False(def.IsBaked);
        Assert.Equal(0, painted);
    }
}
