using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Backend;

namespace Tapforge.Render.Tests;

/// <summary>The system's fonts through fontconfig, rasterised on the CPU (no window needed but for raylib's own font).</summary>
[Collection("Window")]
public sealed class FontTests
{
    private static readonly IReadOnlyList<string> Chain = FontLocator.FindChain(null);

    private static BakedFont Bake(IReadOnlyList<string> files, Logger? log = null) => BakedFont.Create(files, new AtlasPages(1024), log);

    [Fact]
    public void Fontconfig_finds_a_latin_font_first()
    {
        if (Chain.Count == 0) return; // a machine without fonts uses raylib's own (covered by the window tests)
        using var font = Bake(Chain);
        Assert.True(font.GetAdvance('W', 32) > font.GetAdvance('i', 32));
        Assert.True(font.TryGetGlyph('A', 32, font.TierFor(32), out var a));
        Assert.True(a.Width > 5 && a.Height > 10 && a.Page >= 0);
        Assert.False(font.TryGetGlyph(' ', 32, font.TierFor(32), out _));
        Assert.Equal(font.GetAdvance('A', 24) * 2, font.GetAdvance('A', 48), 1);
    }

    [Fact]
    public void A_codepoint_no_font_has_shows_as_a_question_mark()
    {
        if (Chain.Count == 0) return;
        using var font = Bake(Chain.Take(1).ToArray());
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
        Assert.Equal(latinOnly.GetAdvance('?', 32), latinOnly.GetAdvance('가', 32));
        // A Hangul syllable is about square (Nanum Gothic's are 0.8 of the em); the '?' standing in for it is half that.
        Assert.True(font.GetAdvance('가', 32) > 24f, $"chain {string.Join(", ", font.SourceNames)}: {font.GetAdvance('가', 32)} vs ? {font.GetAdvance('?', 32)}");
        Assert.True(font.TryGetOutline('가', 32, font.TierFor(32), out var outline));
        Assert.True(font.TryGetGlyph('가', 32, font.TierFor(32), out var glyph));
        Assert.True(outline.Width > glyph.Width);
    }

    [Fact]
    public void An_unreadable_font_file_is_skipped_with_a_warning()
    {
        if (Chain.Count == 0) return;
        var log = new Logger { ToConsole = false };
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
