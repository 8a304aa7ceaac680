/*
 * Checks the engine's drawn art from sprite name to page bytes. A registry resolves names to
 * sprite definitions with a size and a recipe, a baker runs the recipes through a painter and
 * packs the results into atlas pages, and the tests read the pixels back. Where a test turns
 * uploading on, it reads the page from an uploader that keeps in memory what it is sent; otherwise
 * it asks the pages for their own bytes. Each test builds its own registry, pages and painters, so
 * they share no state. The last class checks premultiplied alpha against a plain loop.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Tests;

public sealed class ArtTests
{
    /// <summary>
    /// Stays off the console by default; a test that checks log lines passes its own logger and
    /// reads it afterwards.
    /// </summary>
    private static SpriteRegistry Registry(Logger? log = null) => new(log ?? new Logger { ToConsole = false });

    [Fact]
    public void The_common_chrome_and_icons_resolve_with_their_sizes_without_baking()
    {
        var art = Registry();
        foreach (var name in new[] { "btnGreen", "btnRed", "btnPurple", "btnBlue", "btnYellow", "btnOrange", "btnGray", "panel", "frame", "barBack", "barGreen" })
        {
            var d = art.Default.Get(name);
            Assert.False(d.IsPlaceholder, name);
            Assert.False(d.IsBaked);
            Assert.True(d.Width > 0 && d.Height > 0);
        }
        Assert.False(art.Default.Get("btnGreen").Border.IsNone);
        foreach (var name in new[] { "gold", "coin", "medal", "essence", "piece" })
            Assert.Equal((64, 64), (art.Atlas(CommonArt.IconAtlas).Get(name).Width, art.Atlas(CommonArt.IconAtlas).Get(name).Height));
        Assert.False(art.Atlas(CommonArt.PortraitAtlas).Get("portrait").IsPlaceholder);
        Assert.False(art.Atlas(ParticleArt.AtlasName).Get("spark").IsPlaceholder);
    }

    [Fact]
    public void An_unknown_name_gives_the_placeholder_and_is_logged_once()
    {
        var log = new Logger { ToConsole = false };
        var art = Registry(log);
        Assert.True(art.Default.Get("nope").IsPlaceholder);
        Assert.True(art.Default.Get("nope").IsPlaceholder);
        Assert.True(art.Default.Get(null).IsPlaceholder);
        // Counts only lines that quote the name, so two lookups of it must leave one line, and
        // whatever the null lookup logs does not matter here.
        Assert.Single(log.Recent, l => l.Contains("'nope'", StringComparison.Ordinal));
    }

    [Fact]
    public void Baking_packs_every_sprite_without_overlap_and_paints_its_pixels()
    {
        var art = Registry();
        var pages = new AtlasPages();
        int baked = new SpriteBaker(pages, null).BakeAll(art);
        var all = art.AllSprites().ToArray();
        Assert.Equal(all.Length, baked);
        Assert.All(all, s => Assert.True(s.IsBaked));
        foreach (var group in all.GroupBy(s => s.Page))
        {
            // Grown before the comparison, so two sprites that merely touch on a page fail as well
            // as two that overlap.
            var rects = group.Select(s => s.Source.Inflate(0.5f)).ToArray();
            for (int i = 0; i < rects.Length; i++)
                for (int j = i + 1; j < rects.Length; j++)
                    Assert.False(rects[i].Overlaps(rects[j]), $"{group.ElementAt(i)} overlaps {group.ElementAt(j)}");
        }
        // The green button is green in its middle; the placeholder is magenta and black.
        var btn = art.Default.Get("btnGreen");
        var px = PagePixel(pages, btn, btn.Width / 4, btn.Height / 2);
        Assert.True(px.G > px.R + 0.2f && px.A > 0.99f, px.ToString());
        var magenta = PagePixel(pages, art.Placeholder, 1, 1);
        Assert.Equal((1f, 0f, 1f), (magenta.R, magenta.G, magenta.B));
    }

    private static Color PagePixel(AtlasPages pages, SpriteDef d, int x, int yFromTop)
    {
        var bytes = pages.PagePixels(d.Page)!;
        // Rows are a page wide and a pixel is four bytes. On a page of 64, a sprite at (10, 20)
        // read at x 1, yFromTop 2 gives ((20 + 2) * 64 + 10 + 1) * 4 = 5676.
        int i = (((int)d.Source.Y + yFromTop) * pages.PageSize + (int)d.Source.X + x) * 4;
        return Color.FromBytes(bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]);
    }

    /// <summary>Keeps what a page on the GPU would be sent.</summary>
    private sealed class KeptUploads : IAtlasUploader
    {
        public readonly Dictionary<int, byte[]> Pages = new();

        /// <summary>
        /// Copies the bytes, because a span cannot be kept in a field after the call.
        /// </summary>
        public void CreatePage(int page, int size, Span<byte> rgba) => Pages[page] = rgba.ToArray();

        public void UpdateRegion(int page, int x, int y, int width, int height, Span<byte> rgba)
        {
            // The page's side is worked out from its bytes: 16384 / 4 = 4096 pixels, whose root is
            // 64. This holds only for square pages.
            int size = (int)Math.Sqrt(Pages[page].Length / 4);
            // The incoming rows lie back to back, width * 4 bytes each, while the kept page's rows
            // are size * 4 bytes apart, so each row is copied on its own. The page must have been
            // created first, or the lookup throws.
            for (int row = 0; row < height; row++) rgba.Slice(row * width * 4, width * 4).CopyTo(Pages[page].AsSpan(((y + row) * size + x) * 4));
        }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 4)]
    [InlineData(true, 1)]
    [InlineData(true, 3)]
    [InlineData(true, 100)]
    public void An_image_written_a_slice_of_rows_at_a_time_leaves_the_page_as_one_written_whole(bool uploaded, int rowsPerSlice)
    {
        byte[] image = new byte[7 * 5 * 4];
        // Multiplying by 7 and wrapping at 256 gives no value twice within these 140 bytes, so a
        // shifted row, pixel or channel changes the comparison.
        for (int i = 0; i < image.Length; i++) image[i] = (byte)(i * 7 + 3);
        // Builds fresh pages on each call and places the same two images in the same order, so
        // both ways of writing should land on the same spot and the whole pages can be compared.
        byte[] Page(bool sliced, out List<int> sent)
        {
            var pages = new AtlasPages(64);
            var uploads = new SlicedUploads();
            if (uploaded) pages.Upload(uploads);
            pages.Add(5, 5, new byte[5 * 5 * 4]); // something before it
            AtlasRegion region;
            if (!sliced) region = pages.Add(7, 5, image);
            else
            {
                region = pages.Reserve(7, 5, out bool newPage);
                Assert.False(newPage);
                // Runs over the rows of the reserved block, not the 5 rows of the image. The last
                // slice may reach past the block's end: with 100 rows a slice, one call has to
                // write everything and stop by itself.
                for (int row = 0; row < AtlasPages.BlockRows(region); row += rowsPerSlice) pages.WriteRows(region, image, row, rowsPerSlice);
            }
            sent = uploads.Heights;
            return uploaded ? uploads.Pages[region.Page] : pages.PagePixels(region.Page)!;
        }
        var whole = Page(sliced: false, out _);
        var slices = Page(sliced: true, out var heights);
        Assert.Equal(whole, slices);
        // The first height is skipped because the 5 by 5 image goes in whole through Add, before
        // any slice is written.
        if (uploaded) Assert.All(heights.Skip(1), h => Assert.True(h <= rowsPerSlice, $"a slice of {h} rows was sent"));
    }

    /// <summary>Keeps what a page on the GPU would be sent, and the height of each rectangle sent.</summary>
    private sealed class SlicedUploads : IAtlasUploader
    {
        public readonly Dictionary<int, byte[]> Pages = new();
        public readonly List<int> Heights = new();
        private readonly KeptUploads _kept = new();

        public void CreatePage(int page, int size, Span<byte> rgba)
        {
            _kept.CreatePage(page, size, rgba);
            // Both dictionaries hold the same array, so what _kept writes in later updates shows
            // up here without another copy.
            Pages[page] = _kept.Pages[page];
        }

        public void UpdateRegion(int page, int x, int y, int width, int height, Span<byte> rgba)
        {
            Heights.Add(height);
            _kept.UpdateRegion(page, x, y, width, height, rgba);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_placed_image_keeps_its_pixels_with_a_ring_of_its_edge_pixels_around_them(bool uploaded)
    {
        // Three by two, every pixel its own colour.
        byte[] image = new byte[3 * 2 * 4];
        // Pixel 4, for example, becomes (41, 42, 4, 255); no two of the six are alike, so a wrong
        // neighbour in the ring is noticed.
        for (int i = 0; i < 6; i++) (image[i * 4], image[i * 4 + 1], image[i * 4 + 2], image[i * 4 + 3]) = ((byte)(10 * i + 1), (byte)(10 * i + 2), (byte)i, 255);
        var pages = new AtlasPages(64);
        var uploads = new KeptUploads();
        if (uploaded) pages.Upload(uploads);
        pages.Add(5, 5, new byte[5 * 5 * 4]); // something before it
        var region = pages.Add(3, 2, image);
        byte[] page = uploaded ? uploads.Pages[region.Page] : pages.PagePixels(region.Page)!;
        // Reads a whole pixel as one number, relative to the image's corner, so -1 is the ring to
        // the left or above. The 64 must match the page size given to AtlasPages.
        uint At(int x, int y) => BitConverter.ToUInt32(page, ((region.Y + y) * 64 + region.X + x) * 4);
        // The expected colour: clamping sends a place outside the image to its nearest edge pixel.
        // (3, 2) becomes (2, 1), pixel 1 * 3 + 2 = 5, the last one.
        uint Pixel(int x, int y) => BitConverter.ToUInt32(image, (Math.Clamp(y, 0, 1) * 3 + Math.Clamp(x, 0, 2)) * 4);
        for (int y = -1; y <= 2; y++)
            for (int x = -1; x <= 3; x++)
                Assert.True(Pixel(x, y) == At(x, y), $"({x}, {y}) holds {At(x, y):x8}, not {Pixel(x, y):x8}");
        // The gap beyond the ring stays clear.
        for (int x = -2; x <= 4; x++) Assert.Equal(0u, At(x, -2));
        Assert.Equal(0u, At(-2, 0));
        Assert.Equal(0u, At(4, 1));
    }

    [Fact]
    public void A_failing_recipe_bakes_as_the_placeholder_and_late_sprites_are_baked_when_added()
    {
        var log = new Logger { ToConsole = false };
        var art = new SpriteRegistry(log, withCommonArt: false);
        var pages = new AtlasPages(256);
        var baker = new SpriteBaker(pages, log);
        var broken = art.Default.Add("broken", 16, 16, _ => throw new InvalidOperationException("bad recipe"));
        // Must return normally although the recipe throws; the sprite still counts as baked and
        // the error's message goes to the log.
        baker.BakeAll(art);
        Assert.True(broken.IsBaked);
        Assert.Contains(log.Recent, l => l.Contains("bad recipe", StringComparison.Ordinal));
        // From here on Add bakes at once, which is why the next sprites are checked without
        // another BakeAll.
        art.AttachBaker(baker);
        var late = art.Default.Add("late", 200, 200, p => p.Clear(Color.Red));
        Assert.True(late.IsBaked);
        // Two sprites of 200 cannot share a page of 256, side by side or stacked, since 200 + 200
        // is 400.
        var bigger = art.Default.Add("second", 200, 200, p => p.Clear(Color.Blue));
        Assert.NotEqual(late.Page, bigger.Page); // a full page opens another
        Assert.Throws<ArgumentOutOfRangeException>(() => art.Default.Add("huge", 5000, 10, _ => { }));
    }

    [Fact]
    public void Fill_outlined_matches_an_outline_under_a_fill()
    {
        // One pass must paint what two did: the ring just outside the edge, the fill inside, nothing beyond.
        var shape = Shape.Circle(new Vector2(16, 16), 8);
        var one = new Painter(32, 32);
        one.FillOutlined(shape, Color.White, 2f, Color.Black);
        var two = new Painter(32, 32);
        // The grown black shape has to go first; painted second, it would cover the white fill.
        two.Fill(shape.Grow(2f), Color.Black);
        two.Fill(shape, Color.White);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                var a = one.GetPixel(x, y);
                var b = two.GetPixel(x, y);
                Assert.True(MathF.Abs(a.A - b.A) < 0.02f && MathF.Abs(a.R - b.R) < 0.02f, $"pixel ({x}, {y}): {a.ToHex()} against {b.ToHex()}");
            }
        Assert.Equal(Color.White, one.GetPixel(16, 16));
        // Twelve pixels above the centre lies beyond the ring, which ends at 8 + 2 = 10.
        Assert.Equal(0f, one.GetPixel(16, 28).A);
    }

    [Fact]
    public void Shapes_are_anti_aliased_and_layers_compose()
    {
        var p = new Painter(32, 32);
        p.Fill(Shape.Circle(new Vector2(16, 16), 10), Color.Red);
        Assert.Equal(Color.Red, p.GetPixel(16, 16));
        Assert.Equal(Color.Clear, p.GetPixel(1, 1));
        // The middle of this pixel is (22.5, 23.5), about 9.92 from the centre against a radius of
        // 10, so the shape covers roughly half of it.
        var edge = p.GetPixel(22, 23); // a pixel the outline crosses
        Assert.InRange(edge.A, 0.2f, 0.8f);
        // Half-clear blue over opaque red leaves half of each colour, and alpha 0.5 + 1 * 0.5 = 1.
        p.Fill(Shape.Rect(0, 0, 32, 16), Color.Blue.WithAlpha(0.5f));
        var mixed = p.GetPixel(16, 8);
        Assert.Equal(0.5f, mixed.R, 2);
        Assert.Equal(0.5f, mixed.B, 2);
        Assert.Equal(1f, mixed.A, 3);
        // y is up: the bottom row of the shape is row 0.
        var q = new Painter(4, 4);
        q.Fill(Shape.Rect(0, 0, 4, 1), Color.Green);
        Assert.Equal(Color.Green, q.GetPixel(0, 0));
        var rgba = q.ToRgba();
        Assert.Equal(255, rgba[12 * 4 + 1]); // the last row of the image is the bottom
        Assert.Equal(0, rgba[0 * 4 + 3]);
    }

    [Theory]
    [InlineData(300, 280)]
    [InlineData(640, 97)]
    [InlineData(100, 100)] // small: one band
    public void A_large_sprite_painted_in_bands_on_several_cores_has_exactly_the_pixels_of_one_painter(int width, int height)
    {
        // Sizes follow the painter's width and height, so one recipe serves each test size. The
        // shadow, outline and glow spread beyond their shapes, which would show a seam if bands
        // were painted without regard to their neighbours.
        static void Recipe(Painter p)
        {
            p.Clear(new Color(0.2f, 0.3f, 0.5f));
            var hill = Shape.Polygon(new(0, 0), new(p.Width, 0), new(p.Width * 0.7f, p.Height * 0.6f), new(p.Width * 0.2f, p.Height * 0.9f));
            p.Shadow(hill, new System.Numerics.Vector2(4, -4), 6f, new Color(0, 0, 0, 0.5f));
            p.FillOutlined(hill, new Color(0.3f, 0.6f, 0.2f), 3f, Color.Black);
            p.Glow(Shape.Circle(p.Centre, p.Height * 0.2f), 12f, new Color(1f, 0.9f, 0.4f, 0.8f));
            p.Speckle(hill, 60, 1.5f, Color.White);
            p.Stroke(Shape.Star(p.Centre, p.Height * 0.3f, p.Height * 0.12f, 5), 2f, new Color(1f, 0.2f, 0.2f));
        }
        var whole = new Painter(width, height);
        Recipe(whole);

        var painted = SpriteBaker.Paint(new SpriteDef(Registry().Default, "banded", width, height, SpriteBorder.None, Recipe), null);
        // The pixels are copied and compared before Release, which runs even when the comparison
        // fails.
        try { Assert.Equal(whole.ToRgba(), painted.Rgba.ToArray()); }
        finally { SpriteBaker.Release(painted); }
    }
}

public sealed class PagePremultiplyTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void Premultiplying_a_page_skips_clear_runs_and_gives_the_pixels_of_the_plain_sum(int seed)
    {
        var random = new Random(seed);
        var rgba = new byte[4 * 5000];
        // Clear runs of every length between pixels of any alpha, opaque ones and colour on clear alpha.
        for (int i = 0; i < rgba.Length / 4; i++)
        {
            if (random.Next(3) == 0) i += random.Next(400);
            // The skip can jump past the last pixel, where taking the span below would throw.
            if (i >= rgba.Length / 4) break;
            random.NextBytes(rgba.AsSpan(i * 4, 4));
            if (random.Next(4) == 0) rgba[i * 4 + 3] = 255;
            // Comes after the opaque case and may override it, leaving colour bytes under zero
            // alpha, which must come out as zero.
            if (random.Next(6) == 0) rgba[i * 4 + 3] = 0;
        }
        var expected = (byte[])rgba.Clone();
        for (int i = 0; i < expected.Length; i += 4)
        {
            int a = expected[i + 3];
            // Adding 127 rounds to the nearest value instead of down: 200 at alpha 129 is 25800 /
            // 255 = 101.18 and gives 101. Alpha 255 keeps the colour, alpha 0 clears it, and the
            // alpha byte itself stays.
            for (int c = 0; c < 3; c++) expected[i + c] = (byte)((expected[i + c] * a + 127) / 255);
        }
        Tapforge.Platform.Rendering.Backend.RaylibRenderer.Premultiply(rgba);
        Assert.Equal(expected, rgba);
    }
}
