using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Tests;

/// <summary>A font file mapped into memory draws the same glyphs as the same file read whole.</summary>
public sealed class FontFileTests
{
    [Fact]
    public void A_mapped_font_file_and_a_collection_face_rasterise_as_the_file_read_whole()
    {
        var files = FontLocator.FindChain(null);
        if (files.Count == 0) return; // a machine without font files uses raylib's own font
        int[] codepoints = ['A', 'g', '?', '가', 'あ', '中', 0xE123];
        foreach (string file in files)
        {
            using var read = TrueTypeSource.ReadWhole(file);
            using var mapped = TrueTypeSource.TryMap(file);
            Assert.NotNull(read);
            Assert.NotNull(mapped);
            Assert.Equal((read!.HeightPerEm, read.AscentShare), (mapped!.HeightPerEm, mapped.AscentShare));
            var fromRead = new RasterGlyph[codepoints.Length];
            var fromMap = new RasterGlyph[codepoints.Length];
            read.Rasterize(32, codepoints, fromRead);
            mapped.Rasterize(32, codepoints, fromMap);
            Assert.Contains(fromRead, g => g.Found); // the file has glyphs, so the comparison means something
            for (int i = 0; i < codepoints.Length; i++)
            {
                var (a, b) = (fromRead[i], fromMap[i]);
                Assert.Equal((a.Found, a.Advance, a.OffsetX, a.OffsetY, a.Width, a.Height), (b.Found, b.Advance, b.OffsetX, b.OffsetY, b.Width, b.Height));
                Assert.Equal(a.Rgba ?? [], b.Rgba ?? []);
            }
        }
    }
}
