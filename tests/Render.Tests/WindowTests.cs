/*
 * Runs the desktop host on a real window and judges it by what was drawn. Each test registers a
 * small drawable behaviour as scene 0, lets the host run for a fraction of a second, and asserts
 * only after the run has returned. One test reads pixels back from the saved screenshot, the other
 * collects the renderer's signature after each draw. Where no display is available, both return
 * before creating an engine.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;
using Xunit.Abstractions;

namespace Tapforge.Render.Tests;

public class WindowTests(ITestOutputHelper output)
{
    private sealed class Shapes : Behaviour, IDrawable
    {
        public int DrawDepth => 0;
        public void Draw(IRenderer r)
        {
            r.Clear(new Color(0.1f, 0.1f, 0.2f));
            r.FillRect(new Vector2(-600, 200), new Vector2(200, 100), Color.Red);   // top left
            r.FillCircle(new Vector2(400, -200), 60, Color.Green);                  // bottom right
            r.DrawLine(new Vector2(-640, 0), new Vector2(640, 0), 4, Color.White);
            r.DrawText("Tapforge", new Vector2(-100, 40), 40, Color.Yellow);
        }
    }

    [Fact]
    public void The_desktop_host_draws_the_canvas_into_a_real_window_and_screenshots_it()
    {
        if (!Display.Available(output)) return;
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        string shot = Display.ShotPath("window-shapes.png");
        using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
        engine.Scenes.Register(0, e => e.CreateObject("shapes").AddComponent<Shapes>());
        var options = new HostOptions { DataDirectory = dir, Seconds = 0.3f, ScreenshotFile = shot, FixedStep = Display.Step };
        Assert.Equal(0, new DesktopHost().Run(engine, options, script: null));

        var image = Screenshot.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The rectangle starts at its corner (-600, 200) and is 200 by 100, so with y pointing up
        // this point is its centre, well away from any blended edge.
        Assert.Equal("FF0000", image.AtCanvas(-500, 250).ToHex());
        Assert.Equal("00FF00", image.AtCanvas(400, -200).ToHex());
        Assert.Equal("FFFFFF", image.AtCanvas(0, 0).ToHex());
        // No shape reaches this point, so it shows the clear colour: 0.1 of 255 is 25.5, stored as
        // 1A (26), and 0.2 is 51, or 33.
        Assert.Equal("1A1A33", image.AtCanvas(-300, -300).ToHex());
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")), "closing the window saves the stores");
        output.WriteLine($"Screenshot: {shot}");
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>A rectangle that moves for a few frames and then stands still.</summary>
    private sealed class Mover : Behaviour, IDrawable
    {
        public int Frame;
        public int DrawDepth => 0;
        public void Draw(IRenderer r)
        {
            Frame++;
            // Draw 1 puts the rectangle at x 8, draw 9 at 72, and draw 10 and later at 80, so it
            // moves by 8 on each draw until the tenth.
            float x = Math.Min(Frame, 10) * 8f;
            r.Clear(new Color(0.1f, 0.1f, 0.2f));
            r.FillRect(new Vector2(x, 0), new Vector2(50, 50), Color.Red);
            r.DrawText("still", new Vector2(-100, 40), 30, Color.Yellow);
        }
    }

    [Fact]
    public void The_frame_signature_changes_with_what_is_drawn_and_holds_while_the_screen_stands_still()
    {
        if (!Display.Available(output)) return;
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
        Mover? mover = null;
        engine.Scenes.Register(0, e => mover = e.CreateObject("mover").AddComponent<Mover>());
        var signatures = new List<(int Frame, ulong Signature)>();
        // The scene's builder has to set mover before the first draw ends. Draw has already
        // counted itself by then, so each signature is paired with the draw that made it.
        var host = new DesktopHost { OnAfterDraw = r => signatures.Add((mover!.Frame, r.FrameSignature)) };
        Assert.Equal(0, host.Run(engine, new HostOptions { DataDirectory = dir, Seconds = 0.6f, FixedStep = Display.Step }, script: null));

        // Draw 10 is already at the resting place, so it belongs to the still group.
        var moving = signatures.Where(s => s.Frame is >= 1 and <= 9).Select(s => s.Signature).ToList();
        var still = signatures.Where(s => s.Frame >= 10).Select(s => s.Signature).ToList();
        Assert.Equal(moving.Count, moving.Distinct().Count());
        Assert.NotEmpty(still);
        Assert.Single(still.Distinct());
        Assert.DoesNotContain(still[0], moving);
        Directory.Delete(dir, recursive: true);
    }
}
