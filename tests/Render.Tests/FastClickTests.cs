using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Input;
using Tapforge.Shell;
using Tapforge.Tests.Shared;
using Xunit.Abstractions;

namespace Tapforge.Render.Tests;

/// <summary>A click from the window system (xdotool on the X server) whose press and release fall inside one slow frame.</summary>
[Collection("Window")]
public sealed class FastClickTests(ITestOutputHelper output)
{
    private static bool HasXdotool()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", "version") { RedirectStandardOutput = true, RedirectStandardError = true });
            return p != null && p.WaitForExit(5000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [DisplayFact]
    public void A_click_pressed_and_released_inside_one_frame_starts_the_game_from_the_title() => StartWithOneClick(inOneBatch: false);

    /// <summary>
    /// The click arrives while the frame is still busy, so its press and release reach the window in one batch of
    /// events: raylib alone would only see the button up again.
    /// </summary>
    [DisplayFact]
    public void A_click_that_comes_while_a_frame_is_busy_starts_the_game_from_the_title() => StartWithOneClick(inOneBatch: true);

    private void StartWithOneClick(bool inOneBatch)
    {
        if (!HasXdotool())
        {
            output.WriteLine("SKIPPED: xdotool is not installed (.ci/run installs it).");
            return;
        }
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-click-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 5 });
            GameScenes.Register(engine);
            int playLoads = 0;
            engine.Scenes.Register(GameScenes.Play, _ => playLoads++);

            Process? clicker = null;
            int frame = 0, clickFrame = -1, sentFrame = -1;
            var host = new DesktopHost
            {
                OnFrameTimed = _ =>
                {
                    frame++;
                    var pointer = engine.Pointer;
                    if (pointer.AnyPressThisFrame && clickFrame < 0) clickFrame = pointer.IsDown ? -2 : frame;
                    if (engine.CurrentScene == GameScenes.Play || frame > 900 || (sentFrame > 0 && frame > sentFrame + 10)) engine.RequestQuit();
                    if (clicker != null || !AtTitle(engine)) return;
                    if (sentFrame < 0)
                    {
                        // Two frames a second from here on: the click below lies well inside one frame's wait.
                        engine.App.TargetFrameRate = 2;
                        var start = engine.FindRequired("BtnStart").GetRequiredComponent<HitArea>();
                        var at = WindowPoint(start.WorldRect.Min + start.WorldRect.Size / 2);
                        using var move = Process.Start(new ProcessStartInfo("xdotool", $"mousemove {at.X:0} {at.Y:0}") { RedirectStandardError = true });
                        move?.WaitForExit(5000);
                        sentFrame = frame;
                        return;
                    }
                    if (inOneBatch)
                    {
                        // Still inside the frame: the whole click is sent and queued before the window is read again.
                        clicker = Process.Start(new ProcessStartInfo("xdotool", "click 1") { RedirectStandardError = true });
                        clicker?.WaitForExit(5000);
                        Thread.Sleep(50);
                        return;
                    }
                    // Right after a frame: press 0.1 s into the wait, release 30 ms later.
                    clicker = Process.Start(new ProcessStartInfo("xdotool", "sleep 0.1 mousedown 1 sleep 0.03 mouseup 1") { RedirectStandardError = true });
                },
            };
            Assert.Equal(0, host.Run(engine, new HostOptions { DataDirectory = dir, Seconds = 60f }, script: null));
            clicker?.WaitForExit(5000);
            clicker?.Dispose();

            Assert.True(sentFrame > 0, "the title never waited for its start tap");
            Assert.True(clickFrame > 0, clickFrame == -2 ? "the press and release came in different frames" : "the click never reached the game");
            Assert.Equal(GameScenes.Play, engine.CurrentScene);
            Assert.Equal(1, playLoads);
            MissedTexts.AssertNone(engine);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static bool AtTitle(GameEngine engine)
        => engine.FindComponent<Init>() is { _loadComplete: true } && engine.FindComponent<ManagerOpening>() is { _isBusy: false, _boxColliderBtn.Enabled: true };

    /// <summary>A canvas point (origin at the centre, y up) on the X screen, through the window's letterbox.</summary>
    private static Vector2 WindowPoint(Vector2 canvas)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float scale = MathF.Min(w / 1280f, h / 720f);
        var inWindow = new Vector2(w / 2f + canvas.X * scale, h / 2f - canvas.Y * scale);
        return Raylib.GetWindowPosition() + inWindow;
    }
}
