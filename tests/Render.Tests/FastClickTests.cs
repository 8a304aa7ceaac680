using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tapforge.Composition;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Tests.Shared;
using Xunit.Abstractions;

namespace Tapforge.Render.Tests;

/// <summary>Clicks from the window system (xdotool on the X server) whose press and release fall inside one frame.</summary>
[Collection("Window")]
public sealed class FastClickTests(ITestOutputHelper output)
{
    private static bool HasXdotool()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", "version") { RedirectStandardOutput = true, RedirectStandardError = true });
            return p != null && p.WaitForExit(Patience) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>A 30 ms click 0.1 s into a half-second frame's wait: the host reads the press and the release apart.</summary>
    [DisplayFact]
    public void A_quick_click_while_a_frame_waits_counts_exactly_once()
    {
        if (!HasXdotool()) { output.WriteLine("SKIPPED: xdotool is not installed (.ci/run installs it)."); return; }
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-click-" + Guid.NewGuid().ToString("N"));
        using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 5 });
        int clicks = 0;
        engine.Scenes.Register(0, e =>
        {
            var area = e.CreateObject("Target").AddComponent<HitArea>();
            area.Size = new Vector2(300, 200);
            area.Clicked += () => clicks++;
        });
        var target = () => Vector2.Zero;
        int clickFrame = Drive(engine, dir, ready: () => true, target, inOneBatch: false, done: () => clicks > 0);
        Assert.True(clickFrame > 0, clickFrame == -2 ? "the press and release came in different frames" : "the click never reached the game");
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The click arrives while the frame is still busy, so its press and release reach the window in one batch of
    /// events: raylib alone would only see the button up again.
    /// </summary>
    [DisplayFact]
    public void A_click_that_comes_while_a_frame_is_busy_starts_the_game_from_the_title()
    {
        if (!HasXdotool()) { output.WriteLine("SKIPPED: xdotool is not installed (.ci/run installs it)."); return; }
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-click-" + Guid.NewGuid().ToString("N"));
        using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 5 });
        GameScenes.Register(engine);
        int playLoads = 0;
        engine.Scenes.Register(GameScenes.Play, _ => playLoads++);
        Vector2 Start()
        {
            var start = engine.FindRequired("BtnStart").GetRequiredComponent<HitArea>();
            return start.WorldRect.Min + start.WorldRect.Size / 2;
        }
        bool AtTitle() => engine.FindComponent<Init>() is { _loadComplete: true }
                          && engine.FindComponent<ManagerOpening>() is { _isBusy: false, _boxColliderBtn.Enabled: true };

        int clickFrame = Drive(engine, dir, AtTitle, Start, inOneBatch: true, done: () => engine.CurrentScene == GameScenes.Play);

        Assert.True(clickFrame > 0, clickFrame == -2 ? "the press and release came in different frames" : "the click never reached the game");
        Assert.Equal(GameScenes.Play, engine.CurrentScene);
        Assert.Equal(1, playLoads);
        MissedTexts.AssertNone(engine);
    }

    /// <summary>How long an xdotool call is waited for.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    /// <summary>Frames the game gets to be ready for the click.</summary>
    private const int ReadyFrames = 6000;

    /// <summary>
    /// Runs the window until <paramref name="ready"/>, then moves the pointer onto the target and, at two frames a
    /// second, sends one click; quits when <paramref name="done"/> or ten frames after the click was sent (xdotool ended),
    /// or when the game was never ready (a budget of frames far beyond a busy machine's load). Returns the frame in which
    /// the game saw the press (-2 when the release came in a later frame, -1 when no press came).
    /// </summary>
    private static int Drive(GameEngine engine, string dir, Func<bool> ready, Func<Vector2> target, bool inOneBatch, Func<bool> done)
    {
        Process? clicker = null;
        int frame = 0, clickFrame = -1, movedFrame = -1, sentFrame = -1;
        var host = new DesktopHost
        {
            OnFrameTimed = _ =>
            {
                frame++;
                var pointer = engine.Pointer;
                if (pointer.AnyPressThisFrame && clickFrame == -1) clickFrame = pointer.IsDown ? -2 : frame;
                if (sentFrame < 0 && clicker is { HasExited: true }) sentFrame = frame;
                if (done() || frame > ReadyFrames || (sentFrame > 0 && frame > sentFrame + 10)) engine.RequestQuit();
                if (clicker != null || !ready()) return;
                if (movedFrame < 0)
                {
                    engine.App.TargetFrameRate = 2;
                    var at = ScreenPoint(target());
                    using var move = Process.Start(new ProcessStartInfo("xdotool", $"mousemove {at.X:0} {at.Y:0}") { RedirectStandardError = true });
                    move?.WaitForExit(Patience);
                    movedFrame = frame;
                    return;
                }
                if (inOneBatch)
                {
                    // Still inside the frame: the whole click is sent and queued before the window is read again.
                    clicker = Process.Start(new ProcessStartInfo("xdotool", "click 1") { RedirectStandardError = true });
                    clicker?.WaitForExit(Patience);
                    Thread.Sleep(50);
                    return;
                }
                // Right after a frame: press 0.1 s into the wait, release 30 ms later.
                clicker = Process.Start(new ProcessStartInfo("xdotool", "sleep 0.1 mousedown 1 sleep 0.03 mouseup 1") { RedirectStandardError = true });
            },
        };
        try
        {
            Assert.Equal(0, host.Run(engine, new HostOptions { DataDirectory = dir, Seconds = 600f }, script: null));
            clicker?.WaitForExit(Patience);
            clicker?.Dispose();
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
        return clickFrame;
    }

    /// <summary>A canvas point (origin at the centre, y up) on the X screen, through the window's letterbox.</summary>
    private static Vector2 ScreenPoint(Vector2 canvas)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float scale = MathF.Min(w / 1280f, h / 720f);
        var inWindow = new Vector2(w / 2f + canvas.X * scale, h / 2f - canvas.Y * scale);
        return Raylib.GetWindowPosition() + inWindow;
    }
}
