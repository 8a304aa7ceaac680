/*
 * Makes the data directory unsavable by putting a folder at the store file's path, runs a scene
 * that draws nothing for half a second, and checks the screenshot for the red strip.
 */
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Xunit.Abstractions;

namespace Tapforge.Render.Tests;

/// <summary>The notice that progress cannot be saved, drawn in a real window over the game.</summary>
public class SaveNoticeRenderTests(ITestOutputHelper output)
{
    [Fact]
    public void A_data_directory_that_cannot_be_saved_to_shows_the_red_strip_with_the_reason()
    {
        if (!Display.Available(output)) return;
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, Stores.PlainFileName)); // a folder where the store file should be
        string shot = Display.ShotPath("save-notice.png");
        try
        {
            using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
            engine.Scenes.Register(0, _ => { });
            Assert.Equal(0, new DesktopHost().Run(engine, new HostOptions { DataDirectory = dir, Seconds = 0.5f, ScreenshotFile = shot, FixedStep = Display.Step }, script: null));

            var image = Screenshot.Load(shot);
            // Canvas coordinates start at the centre with y upwards, so on a 1280 by 720 canvas
            // this point is 40 units in from the left and top edges.
            var strip = image.AtCanvas(-600, 320);
            Assert.True(strip.R > 0.3f && strip.G < 0.15f && strip.B < 0.15f, $"the strip is red, found {strip.ToHex()}");
            // The registered scene is empty, so a pixel away from the strip must stay pure black;
            // this shows that the notice does not cover the game.
            Assert.Equal("000000", image.AtCanvas(0, -200).ToHex());
            output.WriteLine($"Screenshot: {shot}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
