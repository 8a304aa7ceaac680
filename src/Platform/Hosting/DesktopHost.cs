using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tapforge.Platform.Hosting;

/// <summary>
/// Runs the engine in a resizable window. Focus loss and minimise become application pause (after the
/// window has once had focus, so a display without a window manager does not pause forever); closing the
/// window runs the quit hooks and saves the stores.
/// </summary>
public sealed class DesktopHost
{
    private static readonly (KeyboardKey Raylib, Key Game)[] KeyMap =
    {
        (KeyboardKey.Escape, Key.Back), (KeyboardKey.F1, Key.Menu), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End), (KeyboardKey.Space, Key.Space),
    };

    /// <summary>Is a display configured at all? <see cref="Run"/> also checks that it answers (<see cref="DisplayProbe"/>).</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    }

    /// <summary>Called once the window and its GL context exist, before the first frame (bake atlases, load fonts).</summary>
    public Action<RaylibRenderer>? OnWindowReady { get; set; }
    /// <summary>Called after the engine draws each frame, still inside the canvas (overlays such as the frame timer).</summary>
    public Action<RaylibRenderer>? OnAfterDraw { get; set; }
    /// <summary>Called before the window closes (unload textures, audio).</summary>
    public Action? OnWindowClosing { get; set; }
    /// <summary>Called after each frame with what building it cost (benchmarks and frame meters).</summary>
    public Action<FrameTiming>? OnFrameTimed { get; set; }

    // Keys that repeat while held, as text fields expect.
    private static readonly KeyboardKey[] Repeating = { KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right };

    public int Run(GameEngine engine, HostOptions options, InputScript? script, int startScene = 0)
    {
        // Raylib ends the process with a segmentation fault when the display does not answer: ask first.
        if (DisplayProbe.Check(out var display) is string noDisplay)
        {
            Console.Error.WriteLine(noDisplay + " Run under a desktop session or xvfb-run, or use --headless.");
            return 2;
        }
        using var displayHold = display;

        RaylibLog.Attach(engine.Log);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Tapforge");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 2;
        }
        displayHold?.Dispose(); // the window holds its own connection now
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a quit key
        int fps = engine.App.TargetFrameRate;
        Raylib.SetTargetFPS(fps);

        using var renderer = new RaylibRenderer();
        renderer.Load();
        renderer.LoadResources(engine);
        engine.Audio.OpenDevice();
        OnWindowReady?.Invoke(renderer);
        engine.LoadScene(startScene);

        bool everFocused = false, paused = false, wasDown = false;
        Vector2 lastCanvas = Vector2.Zero;
        while (!engine.QuitRequested)
        {
            if (Raylib.WindowShouldClose()) break;
            if (engine.App.TargetFrameRate != fps) { fps = engine.App.TargetFrameRate; Raylib.SetTargetFPS(fps); }

            bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            if (focused) everFocused = true;
            bool shouldPause = everFocused && !focused;
            if (shouldPause != paused) { paused = shouldPause; engine.ApplicationPause(paused); }

            int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
            var canvas = RaylibRenderer.WindowToCanvas(Raylib.GetMousePosition(), ww, wh);
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (canvas != lastCanvas) engine.Pointer.InjectMove(canvas);
            if (down && !wasDown) engine.Pointer.InjectDown(canvas);
            if (!down && wasDown) engine.Pointer.InjectUp(canvas);
            wasDown = down;
            lastCanvas = canvas;
            foreach (var (rk, gk) in KeyMap)
                if (Raylib.IsKeyPressed(rk) || (Array.IndexOf(Repeating, rk) >= 0 && Raylib.IsKeyPressedRepeat(rk))) engine.Pointer.InjectKey(gk);
            for (int ch = Raylib.GetCharPressed(); ch > 0; ch = Raylib.GetCharPressed())
                if (ch < 0x10000) engine.Pointer.InjectText((char)ch);

            script?.Apply(engine);
            long t0 = Stopwatch.GetTimestamp();
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(Raylib.GetFrameTime());
            long t1 = Stopwatch.GetTimestamp();
            long allocStep = GC.GetAllocatedBytesForCurrentThread();

            renderer.BeginCanvas();
            renderer.Clear(Rendering.Color.Black);
            engine.Draw(renderer);
            OnAfterDraw?.Invoke(renderer);
            long t2 = Stopwatch.GetTimestamp();
            long alloc1 = GC.GetAllocatedBytesForCurrentThread();
            renderer.EndCanvas();
            long t3 = Stopwatch.GetTimestamp();
            renderer.Present(ww, wh);
            OnFrameTimed?.Invoke(new FrameTiming(
                Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds,
                Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds, Stopwatch.GetElapsedTime(t3).TotalMilliseconds,
                allocStep - alloc0, alloc1 - allocStep));

            if (options.Seconds is float limit && engine.Clock.UnscaledTime >= limit) break;
        }

        engine.Quit();
        if (options.ScreenshotFile != null)
        {
            if (renderer.SaveScreenshot(options.ScreenshotFile)) engine.Log.Info($"Screenshot written to {options.ScreenshotFile}.");
            else engine.Log.Error($"Could not write the screenshot {options.ScreenshotFile}.");
        }
        OnWindowClosing?.Invoke();
        engine.Audio.CloseDevice();
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}

/// <summary>
/// What one frame cost, in milliseconds: the engine step; the draw pass, which fills raylib's vertex
/// batch; the flush, in which the GL driver draws the batch into the canvas (with a software renderer
/// this is the rasteriser's work); presenting; and the managed bytes the step and the draw pass allocated.
/// </summary>
public readonly record struct FrameTiming(double StepMs, double DrawMs, double FlushMs, double PresentMs, long StepAllocatedBytes, long DrawAllocatedBytes)
{
    /// <summary>CPU time to build the frame: step plus draw pass (rasterising excluded).</summary>
    public double BuildMs => StepMs + DrawMs;
    public long AllocatedBytes => StepAllocatedBytes + DrawAllocatedBytes;
}
