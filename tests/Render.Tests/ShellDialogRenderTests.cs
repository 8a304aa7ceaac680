/*
 * Draws dialog scenes through Display.RunScene and judges the screenshots by sampling canvas
 * areas. Count tells how many samples pass a colour test and Colours how many distinct colours an
 * area holds, so the tests can recognise text, portraits and placeholders without a reference
 * picture. The first test opens a dialog over a bright scene; the second lays out the whole cast
 * and compares the portraits with one another. The engine outlives the run, and each test disposes
 * it.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Render.Tests;

/// <summary>
/// The dialog box in a real window: a speaker's portrait, the question and two coloured answers over the
/// darkened game; and the whole cast of portraits side by side. Screenshots go to screenshots/ beside the binaries.
/// </summary>
[Collection("Window")]
public sealed class ShellDialogRenderTests
{
    /// <summary>
    /// The undimmed background colour, which is also the yardstick for dimming: below 30 percent of
    /// it means red under 0.165 and green under 0.24.
    /// </summary>
    private static readonly Color Ground = new(0.55f, 0.80f, 0.70f);

    private static (PixelImage Image, GameEngine Engine, string Path) Run(Action<GameEngine> build, float seconds, string file)
        => Display.RunScene(build, file, seconds);

    /// <summary>
    /// Samples every second unit both ways, so the result is a number of samples, not of pixels: a
    /// 640 by 150 area has at most 320 * 75 = 24000.
    /// </summary>
    private static int Count(PixelImage img, RectF area, Func<Color, bool> test)
    {
        int n = 0;
        for (float y = area.Y; y < area.Top; y += 2f)
            for (float x = area.X; x < area.Right; x += 2f)
                if (test(img.AtCanvas(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Counts distinct hex colours on a grid of 3 units. A flat fill gives 1, while a shaded
    /// portrait gives many.
    /// </summary>
    private static int Colours(PixelImage img, RectF area)
    {
        var seen = new HashSet<string>();
        for (float y = area.Y; y < area.Top; y += 3f)
            for (float x = area.X; x < area.Right; x += 3f)
                seen.Add(img.AtCanvas(x, y).ToHex());
        return seen.Count;
    }

    private static void BrightGame(GameEngine e)
    {
        var root = e.CreateObject("Game");
        // A white sprite tinted with Ground fills the whole canvas, at order -10 so that it lies
        // behind the buttons.
        root.AddSprite("Ground", "white", new Vector2(1280, 720), Vector2.Zero, -10, e.Art.Atlas("system")).Color = Ground;
        for (int i = 0; i < 6; i++) root.AddButton("GameBtn" + i, "btnYellow", "Hire", new Vector2(160, 60), new Vector2(-500 + i * 200, 300));
    }

    [DisplayFact]
    public void A_dialog_shows_its_speaker_question_and_coloured_answers_over_the_dimmed_game()
    {
        var (img, engine, path) = Run(e =>
        {
            BrightGame(e);
            var screen = ScreenOverlay.Build(e);
            screen.BeforeOpenDialog(false);
            screen._dialog!.DialogLoop(Enums.DialogCharacter.Dizod,
                "Hire this hero for [FFD700]1,200 gold[-]? A good blade is worth every coin, boss.", "Yes", "No", false, false);
        }, 1.0f, "shell-dialog.png");
        using var _ = engine;

        // Bare ground near the top right corner: the last button is centred at x 500 and ends at
        // 580, so no button colour gets into this sample.
        var dim = img.AtCanvas(620, 350);
        Assert.True(dim.R < Ground.R * 0.3f && dim.G < Ground.G * 0.3f, $"the game was not dimmed: {dim.ToHex()} ({path})");
        var portrait = new RectF(-505, -160, 260, 260);
        Assert.True(Colours(img, portrait) > 60, "the portrait looks flat");
        // Strong red and blue with almost no green is magenta, the colour this check treats as a
        // missing picture.
        Assert.Equal(0, Count(img, portrait, c => c.R > 0.9f && c.B > 0.9f && c.G < 0.1f)); // no placeholder
        var yes = img.AtCanvas(33 - 60, -186);
        var no = img.AtCanvas(267 - 60, -186);
        Assert.True(yes.G > yes.R + 0.2f && yes.G > yes.B + 0.2f, $"answer A is not green: {yes.ToHex()}");
        Assert.True(no.R > no.G + 0.3f && no.R > no.B + 0.3f, $"answer B is not red: {no.ToHex()}");
        Assert.True(Count(img, new RectF(-170, -60, 640, 150), c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f) > 80, "no question text");
        // The FFD700 markup is about (1, 0.84, 0), so gold passes here, while white fails on blue.
        // Gold in turn misses the white count above, because its green is just under 0.85.
        Assert.True(Count(img, new RectF(-170, -60, 640, 150), c => c.R > 0.85f && c.G > 0.7f && c.B < 0.3f) > 10, "no coloured words");
        Assert.True(Count(img, new RectF(-470, -225, 190, 40), c => c.R > 0.8f && c.G > 0.7f && c.B < 0.6f) > 10, "no name plate");
        Assert.DoesNotContain(engine.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal) || l.Contains("placeholder", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void Every_speaker_has_a_portrait_of_its_own()
    {
        var cast = DialogCast.All.ToArray();
        // Filled while the scene is built, in the same order as cast, so index i means the same
        // speaker in both lists when the picture is examined.
        var cells = new List<RectF>();
        var (img, engine, _) = Run(e =>
        {
            DialogPortraits.Register(e.Art);
            var root = e.CreateObject("Cast");
            root.AddSprite("Ground", "white", new Vector2(1280, 720), Vector2.Zero, -10, e.Art.Atlas("system")).Color = new Color(0.12f, 0.12f, 0.16f);
            for (int i = 0; i < cast.Length; i++)
            {
                // Five portraits per row: i = 7 lands at x = 0, y = -160. A third row would be
                // centred at y = -490, below the canvas edge at -360, so the grid has room for ten
                // speakers.
                var at = new Vector2(-500 + (i % 5) * 250, 170 - (i / 5) * 330);
                var (_, speaker) = cast[i];
                root.AddSprite("Portrait" + i, speaker.Sprite, new Vector2(230, 230), at, 0, e.Art.Atlas(DialogCast.AtlasNames[speaker.Atlas]));
                root.AddLabel("Name" + i, e.Text.Get(speaker.NameKey), 26, at + new Vector2(0, -135), new Vector2(230, 34), 1);
                // The sampled cell is 200 wide inside a portrait of 230, leaving out 15 units on
                // every side.
                cells.Add(new RectF(at.X - 100, at.Y - 100, 200, 200));
            }
        }, 0.6f, "shell-portraits.png");
        using var __ = engine;
        var means = new List<Vector3>();
        foreach (var cell in cells)
        {
            Assert.True(Colours(img, cell) > 60, $"portrait at {cell} looks flat");
            Assert.Equal(0, Count(img, cell, c => c.R > 0.9f && c.B > 0.9f && c.G < 0.1f));
            // Averages the colour over 50 by 50 samples, which gives each portrait one vector to
            // compare.
            var sum = Vector3.Zero;
            int n = 0;
            for (float y = cell.Y; y < cell.Top; y += 4f)
                for (float x = cell.X; x < cell.Right; x += 4f)
                {
                    var c = img.AtCanvas(x, y);
                    sum += new Vector3(c.R, c.G, c.B);
                    n++;
                }
            means.Add(sum / n);
        }
        // Compares each pair once. A difference of 0.03 in all three channels is a distance of
        // about 0.052 and passes; 0.02 is about 0.035 and fails. Portraits with different drawings
        // but nearly equal average colour would fail too.
        for (int i = 0; i < means.Count; i++)
            for (int j = i + 1; j < means.Count; j++)
                Assert.True(Vector3.Distance(means[i], means[j]) > 0.05f, $"{cast[i].Key} and {cast[j].Key} look alike");
    }
}
