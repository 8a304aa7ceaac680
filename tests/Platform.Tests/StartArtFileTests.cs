using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Backend;

namespace Tapforge.Platform.Tests;

public sealed class StartArtFileTests : IDisposable
{
    private const int Size = 256;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-startart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string PathOf(string fontKey) => StartArtFile.PathFor(new PaintCache(_dir, () => "build", null), fontKey, Size);

    /// <summary>A page of three images, written as a start keeps it; its pixels and what was written.</summary>
    private (byte[] Pixels, byte[] Glyphs, AtlasPages Atlas) Keep(string fontKey)
    {
        var atlas = new AtlasPages(Size);
        var rng = new Random(3);
        var regions = new List<(string, RectF)>();
        foreach (var (name, w, h) in new[] { ("a", 40, 30), ("b", 90, 12), ("c", 20, 64) })
        {
            var rgba = new byte[w * h * 4];
            rng.NextBytes(rgba);
            regions.Add((name, atlas.Add(w, h, rgba).Source));
        }
        byte[] pixels = atlas.PagePixels(0)!;
        byte[] glyphs = [1, 2, 3, 4, 5];
        byte[] layout = StartArtFile.Layout(atlas, 0, regions, glyphs);
        StartArtFile.Write(PathOf(fontKey), fontKey, Size, layout, pixels, atlas.UsedRows(0), null);
        return (pixels, glyphs, atlas);
    }

    [Fact]
    public void A_kept_page_reads_back_with_its_shelves_sprites_glyphs_and_pixels()
    {
        var (pixels, glyphs, atlas) = Keep("fonts");
        using var read = StartArtFile.TryRead(PathOf("fonts"), "fonts", Size, null);
        Assert.NotNull(read);
        Assert.Equal(["a", "b", "c"], read.Sprites.Select(s => s.Recipe));
        Assert.Equal(glyphs, read.Glyphs);
        Assert.Equal(pixels, read.PixelSpan.ToArray());
        // The shelves go on from where the kept page stood: a next image lands where it would have on the first start.
        var restored = new AtlasPages(Size);
        restored.AddRestored(read.Shelves);
        Assert.Equal(atlas.Reserve(30, 10, out _), restored.Reserve(30, 10, out _));
    }

    [Fact]
    public void A_page_kept_for_other_fonts_is_not_used_and_stays_for_them()
    {
        Keep("fonts");
        // The other fonts' file is another one; the kept one answers only its own key.
        Assert.NotEqual(PathOf("fonts"), PathOf("other fonts"));
        Assert.Null(StartArtFile.TryRead(PathOf("fonts"), "other fonts", Size, null));
        Assert.True(File.Exists(PathOf("fonts")));
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("a shelf off the page")]
    [InlineData("a sprite off the page")]
    [InlineData("longer than its pixels")]
    public void A_damaged_kept_page_is_a_miss_deleted_with_a_log_line(string damage)
    {
        Keep("fonts");
        string path = PathOf("fonts");
        byte[] bytes = File.ReadAllBytes(path);
        // After the magic and the key (a length byte and its text) come the page size, then the first shelf's place.
        int afterKey = 4 + 1 + bytes[4] + 4;
        switch (damage)
        {
            case "cut short": bytes = bytes[..(bytes.Length - 100)]; break;
            case "a shelf off the page": BitConverter.GetBytes(Size + 5).CopyTo(bytes, afterKey + 8); break;
            case "a sprite off the page":
                // The first sprite's x, after the shelves (next row, count, three numbers a shelf), the count and its recipe "a".
                int shelves = BitConverter.ToInt32(bytes, afterKey + 4);
                BitConverter.GetBytes(Size).CopyTo(bytes, afterKey + 8 + shelves * 12 + 4 + 2);
                break;
            default: bytes = [.. bytes, 7, 7, 7]; break;
        }
        File.WriteAllBytes(path, bytes);
        using var log = new Logger { ToConsole = false };
        Assert.Null(StartArtFile.TryRead(path, "fonts", Size, log));
        Assert.False(File.Exists(path));
        Assert.Contains(log.Recent, l => l.Contains("kept art was not read", StringComparison.Ordinal));
    }
}
