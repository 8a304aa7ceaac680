using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Art;

namespace Tapforge.Platform.Tests;

/// <summary>Art added once a window is open is painted when first drawn, or ahead on workers when asked.</summary>
public sealed class LazyPaintTests
{
    private static (SpriteRegistry Art, AtlasPages Pages) Window()
    {
        var art = new SpriteRegistry(new Logger { ToConsole = false }, withCommonArt: false);
        var pages = new AtlasPages(256);
        var baker = new SpriteBaker(pages, art.Log);
        baker.BakeAll(art);
        art.AttachBaker(baker);
        return (art, pages);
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
    public void Paints_ahead_are_placed_in_the_order_asked_whichever_finishes_first()
    {
        var (art, _) = Window();
        using var release = new ManualResetEventSlim();
        int slowRuns = 0;
        // The first asked waits until the second is done.
        var slow = art.Default.Add("slow", 30, 20, p => { slowRuns++; release.Wait(TimeSpan.FromSeconds(10)); p.Clear(Color.Red); });
        var fast = art.Default.Add("fast", 30, 20, p => p.Clear(Color.Blue));
        art.PaintAhead([slow, fast]);
        Assert.False(art.PlacePaintedAhead());
        Assert.False(art.PlacePaintedAhead());
        release.Set();
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (!art.PlacePaintedAhead()) Assert.True(wait.Elapsed < TimeSpan.FromSeconds(10), "the paints ahead never ended");
        Assert.Equal(slow.Page, fast.Page);
        Assert.True(slow.Source.X < fast.Source.X, $"{slow.Source} should come before {fast.Source}");
        Assert.Equal(1, slowRuns);
        Assert.True(art.PlacePaintedAhead()); // nothing left
    }

    [Fact]
    public void Drawing_a_sprite_whose_paint_ahead_runs_waits_for_that_paint_instead_of_painting_again()
    {
        var (art, _) = Window();
        using var started = new ManualResetEventSlim();
        int runs = 0;
        var def = art.Default.Add("busy", 16, 16, p =>
        {
            Interlocked.Increment(ref runs);
            started.Set();
            Thread.Sleep(50);
            p.Clear(Color.Green);
        });
        art.PaintAhead([def, def]);
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(def.Page >= 0);
        Assert.Equal(1, runs);
        Assert.True(art.PlacePaintedAhead());
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Without_a_window_nothing_is_painted_ahead_or_on_asking()
    {
        var art = new SpriteRegistry(new Logger { ToConsole = false }, withCommonArt: false);
        int painted = 0;
        var def = art.Default.Add("x", 8, 8, p => { painted++; p.Clear(Color.White); });
        art.PaintAhead([def]);
        Assert.True(art.PlacePaintedAhead());
        Assert.Equal(-1, def.Page);
        Assert.False(def.IsBaked);
        Assert.Equal(0, painted);
    }

    [Fact]
    public void A_failing_recipe_painted_ahead_gives_the_placeholder_and_a_log_line()
    {
        var (art, _) = Window();
        var broken = art.Default.Add("broken", 16, 16, _ => throw new InvalidOperationException("bad recipe"));
        art.PaintAhead([broken]);
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (!art.PlacePaintedAhead()) Assert.True(wait.Elapsed < TimeSpan.FromSeconds(10));
        Assert.True(broken.IsBaked);
        Assert.Contains(art.Log!.Recent, l => l.Contains("bad recipe", StringComparison.Ordinal));
    }
}
