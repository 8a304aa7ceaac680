using Tapforge.Composition;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;
using Tapforge.Tests.Shared;

namespace Tapforge.Render.Tests;

/// <summary>The game started in a real window and left on its finished title screen, saved as title.png.</summary>
[Collection("Window")]
public sealed class TitleScreenTests
{
    private static bool AnyPixel(PixelImage img, RectF area, Func<Color, bool> test)
    {
        for (float y = area.Y; y < area.Top; y += 1f)
            for (float x = area.X; x < area.Right; x += 1f)
                if (test(img.AtCanvas(x, y))) return true;
        return false;
    }

    // The title's loading has ended and it takes the player's taps.
    private static readonly Until Finished = new("the finished title", PlayWindow.TitleFinished);

    [DisplayFact]
    public void The_finished_title_shows_the_logo_the_bar_and_the_start_prompt()
    {
        string dir = Display.DataDirectory();
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "title.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        try
        {
            using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 11 });
            GameScenes.Register(engine);
            // Two seconds after the loading ended, the bar's last stretch filled and the start prompt up.
            Display.Show(engine, dir, shot, 90f, script: null, Finished.For(2f));
            Assert.True(engine.FindComponent<Init>()?._loadComplete, "the loading did not finish");
            Assert.False(engine.FindComponent<ManagerOpening>()!._isBusy);
            MissedTexts.AssertNone(engine);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }

        var img = PixelImage.Load(shot);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        // The name on the plate: bright gold glyphs across the middle of the logo.
        var name = new RectF(-200, 150, 400, 30);
        Assert.True(AnyPixel(img, name, c => c.R > 0.85f && c.G > 0.65f && c.B < 0.5f), $"no gold lettering on the title plate ({shot})");
        // The full bar: molten orange across its whole length.
        foreach (float x in new[] { -170f, 0f, 170f })
            Assert.True(AnyPixel(img, new RectF(x - 4, -66, 8, 14), c => c.R > 0.8f && c.G is > 0.25f and < 0.75f && c.B < 0.3f), $"the bar is not full at x {x} ({shot})");
        // The dimmed background still shows: neither black nor bright.
        var sky = img.AtCanvas(-500, 250);
        Assert.True(sky.R + sky.G + sky.B is > 0.03f and < 1.2f, $"background pixel {sky.ToHex()}");
    }

    [DisplayFact]
    public void The_credits_are_shown_in_the_tall_box_at_a_size_a_player_can_read()
    {
        string dir = Display.DataDirectory();
        string shot = Display.ShotPath("title-credits.png");
        File.Delete(shot);
        float fontSize;
        try
        {
            using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 11 });
            GameScenes.Register(engine);
            engine.Scenes.Register(GameScenes.Title, e =>
            {
                TitleScene.Build(e);
                // The credits typed out at once, so the screenshot shows the whole text.
                e.FindRequired(ScreenOverlay.ObjectName).GetComponentInChildren<Dialog>()!._labelQuestion!.CharactersPerSecond = 5000f;
                e.CreateObject("Player").AddComponent(new PlayWindow.Steps(PlayWindow.Step.Tap("BtnCredit", "the finished title", Finished.Holds)) { OnPlayScreen = false });
            });
            Display.Show(engine, dir, shot, 90f, script: null,
                new Until("the credits", e => e.FindComponent<Dialog>()?._labelQuestion?.Text?.Contains("Special Thanks!", StringComparison.Ordinal) == true).For(1f));
            var question = engine.FindComponent<Dialog>()!._labelQuestion!;
            Assert.Contains("Special Thanks!", question.Text);
            fontSize = question.EffectiveFontSize;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
        Assert.True(fontSize >= 20f, $"the credits are drawn at {fontSize:0.#} px ({shot})");
        var img = PixelImage.Load(shot);
        // The pink heading of the character section is on screen, inside the tall frame.
        Assert.True(AnyPixel(img, new RectF(-250, -250, 800, 560), c => c.R > 0.9f && c.G is > 0.35f and < 0.65f && c.B > 0.9f), $"no section heading in the credits ({shot})");
    }
}
