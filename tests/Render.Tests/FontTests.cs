/*
 * Bakes font files into atlas pages and checks the advances, glyphs and outlines that come out,
 * along with the fallbacks for a missing character, an unreadable file and an empty file list. The
 * tests share one chain of files, and each bakes and disposes its own font from it. A size is
 * turned into a tier by TierFor, and glyphs and outlines are then asked for with both. Tests that
 * need installed fonts return early, and so pass, when the chain is too short.
 */
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Backend;

namespace Tapforge.Render.Tests;

/// <summary>The system's fonts through fontconfig, rasterised on the CPU (no window needed but for raylib's own font).</summary>
[Collection("Window")]
public sealed class FontTests
{
    /// <summary>
    /// Order matters: the first file is taken as the Latin font and the later ones as fallbacks.
    /// Empty means that no font was found.
    /// </summary>
    private static readonly IReadOnlyList<string> Chain = FontLocator.FindChain(null);

    /// <summary>
    /// The pages are made here and not handed back, so a test that reads pixels has to create its
    /// own. The caller disposes the font.
    /// </summary>
    private static BakedFont Bake(IReadOnlyList<string> files, Logger? log = null) => BakedFont.Create(files, new AtlasPages(1024), log);

    [Fact]
    public void Fontconfig_finds_a_latin_font_first()
    {
        if (Chain.Count == 0) return; // a machine without fonts uses raylib's own (covered by the window tests)
        using var font = Bake(Chain);
        // Needs a proportional font: in a monospaced one the two advances would be equal.
        Assert.True(font.GetAdvance('W', 32) > font.GetAdvance('i', 32));
        Assert.True(font.TryGetGlyph('A', 32, font.TierFor(32), out var a));
        Assert.True(a.Width > 5 && a.Height > 10 && a.Page >= 0);
        // A space has nothing to draw, so no glyph is reported for it.
        Assert.False(font.TryGetGlyph(' ', 32, font.TierFor(32), out _));
        // Advances grow in step with the size, compared after rounding to one decimal.
        Assert.Equal(font.GetAdvance('A', 24) * 2, font.GetAdvance('A', 48), 1);
    }

    [Fact]
    public void A_codepoint_no_font_has_shows_as_a_question_mark()
    {
        if (Chain.Count == 0) return;
        using var font = Bake(Chain.Take(1).ToArray());
        // Lies in Unicode's private use area, where no standard character is assigned.
        const int privateUse = 0xE123;
        Assert.Equal(font.GetAdvance('?', 32), font.GetAdvance(privateUse, 32));
        Assert.True(font.TryGetGlyph(privateUse, 32, font.TierFor(32), out _));
    }

    [Fact]
    public void Wide_glyphs_come_from_a_fallback_font_when_one_is_installed()
    {
        if (Chain.Count < 2) return; // no CJK font on this machine: the question mark rule above applies
        using var latinOnly = Bake(Chain.Take(1).ToArray());
        using var font = Bake(Chain);
        // Shows that the first font has no Hangul, so a wider advance from the full chain must
        // come from a fallback. The limit of 24 below is 0.75 of size 32, just under the 25.6 that
        // 0.8 of the em gives.
        Assert.Equal(latinOnly.GetAdvance('?', 32), latinOnly.GetAdvance('가', 32));
        // A Hangul syllable is about square (Nanum Gothic's are 0.8 of the em); the '?' standing in for it is half that.
        Assert.True(font.GetAdvance('가', 32) > 24f, $"chain {string.Join(", ", font.SourceNames)}: {font.GetAdvance('가', 32)} vs ? {font.GetAdvance('?', 32)}");
        Assert.True(font.TryGetOutline('가', 32, font.TierFor(32), out var outline));
        Assert.True(font.TryGetGlyph('가', 32, font.TierFor(32), out var glyph));
        Assert.True(outline.Width > glyph.Width);
    }

    [Theory]
    [InlineData('g', 64)]
    [InlineData('8', 48)]
    [InlineData('W', 96)]
    public void An_outline_is_the_glyphs_coverage_grown_by_a_soft_disc_pixel_for_pixel(char codepoint, int size)
    {
        if (Chain.Count == 0) return;
        // Kept in a variable so that the baked pixels can be read back below.
        var pages = new AtlasPages(1024);
        using var font = BakedFont.Create(Chain.Take(1).ToArray(), pages, null);
        int tier = font.TierFor(size);
        // The size must be a tier itself, or the glyph would be baked at another size and the
        // radius below would not fit. New test sizes have to come from DefaultTiers.
        Assert.Equal(size, BakedFont.DefaultTiers[tier]);
        Assert.True(font.TryGetGlyph(codepoint, size, tier, out var glyph));
        Assert.True(font.TryGetOutline(codepoint, size, tier, out var outline));
        var page = pages.PagePixels(glyph.Page)!;
        var grown = pages.PagePixels(outline.Page)!;
        // Four bytes a pixel with alpha last, in rows of 1024 pixels, which must match the page
        // size above. With a source at (10, 20), pixel (0, 0) is byte (20 × 1024 + 10) × 4 + 3 =
        // 81,963.
        int Alpha(byte[] p, RectF source, int x, int y) => p[(((int)source.Y + y) * 1024 + (int)source.X + x) * 4 + 3];
        int gw = (int)glyph.Source.Width, gh = (int)glyph.Source.Height;
        // Every pixel the most of its neighbours' coverage within the radius, each weighed by its distance.
        float radius = MathF.Max(1f, size * 0.07f);
        // Size 64 gives a radius of 4.48 and r = 5, so the outline is 10 pixels wider and taller
        // than the glyph.
        int r = (int)MathF.Ceiling(radius);
        Assert.Equal((gw + 2 * r, gh + 2 * r), ((int)outline.Source.Width, (int)outline.Source.Height));
        // Counted rather than asserted one by one, so a failure tells how many pixels are off.
        int differ = 0;
        for (int y = 0; y < gh + 2 * r; y++)
            for (int x = 0; x < gw + 2 * r; x++)
            {
                float best = 0f;
                for (int dy = -r; dy <= r; dy++)
                    for (int dx = -r; dx <= r; dx++)
                    {
                        // The outline starts r pixels before the glyph on both axes, so its pixel
                        // (x, y) lies over glyph pixel (x - r, y - r).
                        int sx = x - r + dx, sy = y - r + dy;
                        // As unsigned, a negative index becomes huge, so one comparison checks
                        // both ends. Without the skip, neighbouring atlas pixels would be read as
                        // part of the glyph.
                        if ((uint)sx >= (uint)gw || (uint)sy >= (uint)gh) continue;
                        // Full weight up to half a pixel inside the radius, then fading to nothing
                        // over one pixel. At radius 4.48 the offset (4, 0) weighs 0.98, (3, 3)
                        // about 0.74 and (4, 3), at distance 5, nothing.
                        float reach = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                        best = MathF.Max(best, Alpha(page, glyph.Source, sx, sy) / 255f * reach);
                    }
                // Adding 0.5 before the cast rounds to the nearest byte. The match is exact, so a
                // change to the baking arithmetic has to be repeated here.
                if (Alpha(grown, outline.Source, x, y) != (byte)(best * 255f + 0.5f)) differ++;
            }
        Assert.Equal(0, differ);
    }

    [Fact]
    public void An_unreadable_font_file_is_skipped_with_a_warning()
    {
        if (Chain.Count == 0) return;
        var log = new Logger { ToConsole = false };
        // The bad path comes first, so the bake has to go on past it to reach the usable file.
        using var font = Bake(new[] { "/nonexistent/font.ttf", Chain[0] }, log);
        Assert.Single(font.SourceNames);
        Assert.Contains(log.Recent, l => l.Contains("/nonexistent/font.ttf", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void Without_any_font_file_raylibs_built_in_font_still_draws_text()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-font-" + Guid.NewGuid().ToString("N"));
        using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, LogToFile = false });
        engine.Scenes.Register(0, _ => { });
        (float Advance, bool Glyph, string Source) seen = default;
        var host = new Tapforge.Platform.Hosting.DesktopHost
        {
            OnWindowReady = renderer =>
            {
                var log = new Logger { ToConsole = false };
                using var font = Bake(Array.Empty<string>(), log);
                seen = (font.GetAdvance('W', 32), font.TryGetGlyph('W', 32, font.TierFor(32), out GlyphImage _), font.SourceNames.Single());
            },
        };
        Assert.Equal(0, host.Run(engine, new Tapforge.Platform.Hosting.HostOptions { DataDirectory = dir, Seconds = 0.05f }, script: null));
        Assert.True(seen.Advance > 10f);
        Assert.True(seen.Glyph);
        Assert.Equal("raylib default font", seen.Source);
    }
}
