/*
 * Draws one line of text per script in a window and checks it in two ways. While the window is
 * ready but before the picture is judged, the font is asked for the glyph of each character, and
 * those that share the question mark's glyph or another character's are collected in a list. After
 * the run that list must be empty, and the screenshot must show bright pixels spread along each
 * line. The scene and both checks work from the same array of lines, so an index means the same
 * script throughout.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;
using Xunit.Abstractions;

namespace Tapforge.Render.Tests;

/// <summary>
/// A line of Korean, Japanese and Chinese in a real window, drawn from the system's fonts: every character
/// must come as a glyph of its own, not as the question mark that stands in for a character no font has.
/// The screenshot is screenshots/cjk.png.
/// </summary>
[Collection("Window")]
public sealed class CjkTextTests(ITestOutputHelper output)
{
    public static TheoryData<string, string> Lines => new()
    {
        { "Korean", "영웅이 마을을 지킨다" },
        { "Japanese", "ひらがな カタカナ 勇者の剣" },
        { "Traditional Chinese", "英雄守護村莊" },
        { "Simplified Chinese", "英雄守护村庄" },
    };

    /// <summary>
    /// Canvas heights matched by index to the rows of Lines; a row added there needs a height here
    /// too, or the index runs out of range.
    /// </summary>
    private static readonly float[] LineY = { 150f, 50f, -50f, -150f };
    private const float Size = 48f;

    [DisplayFact]
    public void A_line_in_each_script_is_drawn_with_real_glyphs()
    {
        var chain = FontLocator.FindChain(null);
        // With fewer than two fonts in the chain the test returns early and passes, leaving only
        // the line in the output.
        if (chain.Count < 2)
        {
            output.WriteLine("SKIPPED: no font covering Korean, Japanese or Chinese is installed (Debian: fonts-wqy-microhei).");
            return;
        }
        var lines = Lines.Select(row => ((string)row[0], (string)row[1])).ToArray();
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-cjk-" + Guid.NewGuid().ToString("N"));
        string shot = Display.ShotPath("cjk.png");
        using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 3 });
        engine.Scenes.Register(0, e =>
        {
            var root = e.CreateObject("Lines");
            root.AddSprite("Ground", "white", new Vector2(1280, 720), Vector2.Zero, -10, e.Art.Atlas("system")).Color = new Color(0.1f, 0.12f, 0.2f);
            for (int i = 0; i < lines.Length; i++)
                root.AddLabel("Line" + i, lines[i].Item2, Size, new Vector2(0, LineY[i]), new Vector2(1200, 70), 1);
        });
        var substituted = new List<string>();
        var host = new DesktopHost
        {
            OnWindowReady = _ =>
            {
                var font = engine.Ui.Font;
                int tier = font.TierFor(Size);
                // The question mark's glyph is the reference: a character with the same page and
                // source counts as substituted.
                Assert.True(font.TryGetGlyph('?', Size, tier, out var question));
                foreach (var (script, text) in lines)
                {
                    // Maps each glyph's source to the character that first used it, afresh for
                    // each line. A repeat such as the second 을 in 마을을 finds itself and passes; a
                    // different character at the same source is reported.
                    var seen = new Dictionary<RectF, char>();
                    foreach (char c in text.Where(c => c != ' '))
                    {
                        bool drawn = font.TryGetGlyph(c, Size, tier, out var glyph);
                        if (!drawn || (glyph.Page == question.Page && glyph.Source == question.Source)) substituted.Add($"{script} '{c}'");
                        else if (seen.TryGetValue(glyph.Source, out char other) && other != c) substituted.Add($"{script} '{c}' drawn as '{other}'");
                        else seen[glyph.Source] = c;
                    }
                }
            },
        };
        try
        {
            Assert.Equal(0, host.Run(engine, new HostOptions { DataDirectory = dir, Seconds = 0.3f, ScreenshotFile = shot, FixedStep = Display.Step }, script: null));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
        // Checked only after the run, so one failure names all the characters collected.
        Assert.True(substituted.Count == 0, $"fonts {string.Join(", ", chain.Select(Path.GetFileName))} lack: {string.Join(", ", substituted)}");

        var img = PixelImage.Load(shot);
        for (int i = 0; i < lines.Length; i++)
        {
            // Ink across the line: bright pixels spread over most of its width, as a row of full glyphs gives.
            int columns = 0;
            // Samples 300 columns, 4 units apart, across the label's width of 1200. A column
            // counts once, at its first bright pixel within 30 units of the line's height; the
            // ground's red of 0.1 stays far below the 0.7 asked for.
            for (float x = -600; x < 600; x += 4f)
            {
                bool lit = false;
                for (float y = LineY[i] - 30; y < LineY[i] + 30 && !lit; y += 2f) lit = img.AtCanvas(x, y).R > 0.7f;
                if (lit) columns++;
            }
            // A rough width from the character count, spaces included. The Korean line has 11
            // characters: 11 * 48 * 0.8 = 422.4, so its ink must cover more than 211.2, which
            // takes 53 columns.
            float expectedWidth = lines[i].Item2.Length * Size * 0.8f;
            Assert.True(columns * 4f > expectedWidth * 0.5f, $"{lines[i].Item1}: ink over only {columns * 4} px of about {expectedWidth} ({shot})");
        }
    }
}
