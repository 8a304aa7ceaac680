using System.Diagnostics;
using Raylib_cs;
using Tapforge.Platform.Audio;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Backend;
using Tapforge.Platform.Text;
using Tapforge.Platform.Ui;

namespace Tapforge.Platform.Hosting;

/// <summary>
/// Runs the engine in a resizable window. Minimising (or hiding) the window is the phone's going to the
/// background: the game stops stepping and hears the pause event (<see cref="BackgroundRule"/>); focus loss
/// alone changes nothing. The host paces frames itself and reads the window's input many times a frame
/// while it waits, so fast clicks are not lost between frames. Closing the window runs the quit hooks and
/// saves the stores.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>Is a display configured at all? <see cref="Run"/> also checks that it answers (<see cref="DisplayProbe"/>).</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    }

    /// <summary>
    /// Called once the window and its GL context exist, before the first frame (the atlases and the font are baked
    /// by then, unless the start scene is staged: its first frame draws nothing, and they follow it).
    /// </summary>
    public Action<RaylibRenderer>? OnWindowReady { get; set; }
    /// <summary>
    /// Called as soon as the window is open, before anything is loaded on it: the place to begin work on workers that
    /// the first frames after the black one need, which begun before it would take the cores from the window's opening.
    /// </summary>
    public Action? OnWindowOpened { get; set; }
    /// <summary>
    /// Called once the window's first frame is presented, before the second is made: the place to begin work on
    /// workers that the frames after it need, which begun earlier would take the cores from the window's opening.
    /// </summary>
    public Action? OnFirstFrameShown { get; set; }
    /// <summary>Called after the engine draws each frame, still inside the canvas (overlays such as the frame timer).</summary>
    public Action<RaylibRenderer>? OnAfterDraw { get; set; }
    /// <summary>Called before the window closes (unload textures, audio).</summary>
    public Action? OnWindowClosing { get; set; }
    /// <summary>Called after each frame with what building it cost (benchmarks and frame meters).</summary>
    public Action<FrameTiming>? OnFrameTimed { get; set; }
    /// <summary>
    /// Benchmarks: asked at the start of each frame; returning true means it drew the whole canvas itself
    /// (a bare raylib floor to compare the engine with), and the engine neither steps nor draws that frame. The time
    /// such a frame took (a wait for another program's turn, say) is not played through by the engine's next step.
    /// </summary>
    public Func<RaylibRenderer, bool>? DrawInstead { get; set; }

    /// <summary>
    /// How long a frame spends on a staged scene build before it presents (black) and goes on in the next: a scene
    /// opens over a few short frames instead of one long one, each leaving about half a frame of a 60 Hz screen free.
    /// </summary>
    public double SceneBuildBudgetMs { get; set; } = 6;

    /// <summary>How often the window's events are read while a frame waits for its time.</summary>
    private const double PollSeconds = 0.001;
    /// <summary>How often a window in the background looks whether it is shown again.</summary>
    private const double BackgroundPollSeconds = 0.02;

    /// <param name="startScene">The scene to load first; null goes on with the scene the engine already runs.</param>
    public int Run(GameEngine engine, HostOptions options, InputScript? script, int? startScene = 0)
    {
        // Raylib ends the process with a segmentation fault when the display does not answer: ask first.
        if (DisplayProbe.Check(out var display) is string noDisplay)
        {
            Console.Error.WriteLine(noDisplay + " Run under a desktop session or xvfb-run, or use --headless.");
            return 2;
        }
        using var displayHold = display;
        NativeHeap.KeepLargeBlocksApart();

        RaylibLog.Attach(engine.Log);
        // The font files, the start's kept art page, the online services (their settings and files) and the windowing
        // library's button listener are looked for while the window opens.
        FontLocator.FindAhead(engine.Log);
        RaylibRenderer.ReadStartArtAhead(engine);
        Services.PlatformServices.MakeAhead(engine);
        GlfwButtonHook.ResolveAhead();
        // Raylib left alone would block a minimised window's frame in its event wait until the window shows again:
        // the loop would never see the minimise, so the game would not hear its pause nor save. It runs on, and the
        // background rule below pauses, saves and waits.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Tapforge");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 2;
        }
        displayHold?.Dispose(); // the window holds its own connection now
        // Once the window is open (work on all cores beside its opening made the opening itself slower), the text files
        // are read on workers for the bootstrap's first look-up to find them read, and the game's own work begins.
        engine.Part<Localization>()?.ReadAhead();
        OnWindowOpened?.Invoke();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a quit key
        // Raylib would sleep out each frame in EndDrawing and read input once after it; the host waits instead,
        // reading the window's events all the while.
        Raylib.SetTargetFPS(0);
        GlfwButtonHook.TryInstall(engine.Log);

        using var renderer = new RaylibRenderer { KeepsFrame = options.ScreenshotFile != null };
        renderer.Load();
        // A staged start scene's first frame is its loading frame, which draws nothing: the font and the art are
        // put on their pages once that frame is shown.
        renderer.LoadResources(engine, bakeArtLater: startScene is int opening && engine.Scenes.IsStaged(opening));
        engine.Audio.OpenDevice();
        OnWindowReady?.Invoke(renderer);
        if (startScene is int first) engine.LoadScene(first);
        engine.SceneBuildBudgetMs = SceneBuildBudgetMs;

        var input = new WindowInput(engine.Pointer);
        var background = new BackgroundRule();
        var pace = new FramePace();
        long lastStep = Stopwatch.GetTimestamp();
        long frameDue = lastStep;
        bool collectedForLoad = false; // the scene being built had its full collection in its first frame
        bool shown = false; // the first frame was presented
        bool drewAnything = false; // a frame drew something (the start's black frames are behind)
        while (!engine.QuitRequested)
        {
            if (input.CloseRequested) break;
            var window = new WindowState(Raylib.IsWindowMinimized(), Raylib.IsWindowHidden(), Raylib.IsWindowFocused());
            if (!background.Follow(engine, window))
            {
                input.Muted = true;
                WaitReading(input, Stopwatch.GetTimestamp() + Ticks(BackgroundPollSeconds));
                lastStep = frameDue = Stopwatch.GetTimestamp(); // the time away is not played through
                continue;
            }
            input.Muted = false;

            if (DrawInstead is { } bare && bare(renderer))
            {
                renderer.Present(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Read(input);
                lastStep = frameDue = Stopwatch.GetTimestamp();
                continue;
            }
            script?.Apply(engine);
            long t0 = Stopwatch.GetTimestamp();
            float delta = options.FixedStep ?? (float)Stopwatch.GetElapsedTime(lastStep, t0).TotalSeconds;
            lastStep = t0;
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            long loads = engine.ScenesLoaded, gone = engine.OldScenesGone;
            bool wasBuilding = engine.IsBuildingScene;
            engine.Step(delta);
            long t1 = Stopwatch.GetTimestamp();
            bool began = engine.ScenesLoaded != loads, building = engine.IsBuildingScene;
            bool oldSceneWent = engine.OldScenesGone != gone;
            long allocStep = GC.GetAllocatedBytesForCurrentThread();

            int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
            renderer.BeginCanvas();
            renderer.Clear(Rendering.Color.Black);
            engine.Draw(renderer); // nothing while a scene is half built: the frame stays black
            OnAfterDraw?.Invoke(renderer);
            long t2 = Stopwatch.GetTimestamp();
            long alloc1 = GC.GetAllocatedBytesForCurrentThread();
            renderer.EndCanvas();
            long t3 = Stopwatch.GetTimestamp();
            renderer.Present(ww, wh); // raylib reads the window's events once here as well
            Read(input);
            // The frame as presented: a collection below belongs to the wait for the next one, as the player sees it.
            OnFrameTimed?.Invoke(new FrameTiming(
                Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds,
                Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds, Stopwatch.GetElapsedTime(t3).TotalMilliseconds,
                allocStep - alloc0, alloc1 - allocStep));
            // The time a scene takes to build, over its frames, and its first draw (which paints what it shows) is not
            // played through: the next frame starts its clock here. Around the build the collector's garbage is
            // collected and its free memory handed back, so the scene plays on in the memory it holds rather than
            // in the build's high water.
            if ((began || wasBuilding) && engine.ScenesLoaded <= 1)
            {
                // The run's first scene: nothing old to free, and the scene after it gets its collections with what
                // this one left, which then no longer holds up the first screen.
                lastStep = Stopwatch.GetTimestamp();
            }
            else if (began || wasBuilding)
            {
                if (oldSceneWent && building)
                {
                    // A build spread over frames: the old scene went in black frames of its own, and only the lasting
                    // objects hold memory. One full collection now gets the old scene and its loads and dialogs.
                    FullCollection(engine, "after the old scene went");
                    collectedForLoad = true;
                }
                else if (!building)
                {
                    // The scene's first frame: what the build and the starts left is young. A build in one frame (no
                    // collection while it went on) has the old scene to collect as well.
                    if (collectedForLoad) YoungCollection(engine);
                    else FullCollection(engine, "after the scene's first frame");
                    collectedForLoad = false;
                }
                lastStep = Stopwatch.GetTimestamp();
            }

            if (!shown && !renderer.StartArtBaked)
            {
                // The first frame is up: the page an earlier start kept goes on the GPU before the start's paints begin,
                // so that what it holds is not painted.
                renderer.RestoreStartArt();
            }
            if (!shown)
            {
                // The first frame is up. What the workers do for the frames after it begins now, not while the window
                // opened and made its first frame (on a busy machine each worker took the main thread's cores): the
                // rest of the game's work on workers begins (the start's paints).
                shown = true;
                OnFirstFrameShown?.Invoke();
            }
            if (!renderer.StartArtBaked)
            {
                // The first frame is up: the font and the start's art (painted on workers while the window opened)
                // go on their pages before the next frame, whose time starts after it.
                renderer.BakeStartArt();
                lastStep = Stopwatch.GetTimestamp();
            }
            if (options.Seconds is float limit && engine.Clock.UnscaledTime >= limit) break;

            pace.Observe(renderer.FrameSignature, Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
            int fps = pace.FrameRate(engine.App.TargetFrameRate, window.Focused);
            if (fps <= 0) continue; // as fast as it goes (benchmarks): raylib read the events in Present
            // A black frame of a scene being built, or of the start's loading before anything was drawn, shows nothing
            // to keep a pace for: the next frame, which builds on, follows at once (raylib read the events in Present).
            if (renderer.DrewNothing && (building || (!drewAnything && engine.App.StartLoading)))
            {
                frameDue = Stopwatch.GetTimestamp();
                continue;
            }
            drewAnything |= !renderer.DrewNothing;
            long frame = Ticks(1.0 / fps);
            frameDue += frame;
            long now = Stopwatch.GetTimestamp();
            if (frameDue < now - frame) frameDue = now; // a slow frame: start the pace again rather than rush to catch up
            WaitReading(input, frameDue);
        }

        engine.Quit();
        if (options.ScreenshotFile != null)
        {
            if (renderer.SaveScreenshot(options.ScreenshotFile)) engine.Log.Info($"Screenshot written to {options.ScreenshotFile}.");
            else engine.Log.Error($"Could not write the screenshot {options.ScreenshotFile}.");
        }
        GlfwButtonHook.Uninstall();
        OnWindowClosing?.Invoke();
        engine.Audio.CloseDevice();
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static readonly List<GlfwButtonHook.ButtonEvent> Buttons = new();
    private static readonly Func<string?> Clipboard = () => Raylib.GetClipboardText_();
    private static readonly Func<KeyboardKey, bool> KeyHeld = key => Raylib.IsKeyDown(key);

    /// <summary>A full, compacting collection that hands the collector's free memory back to the system.</summary>
    private static void FullCollection(GameEngine engine, string when)
    {
        long start = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        engine.Log.Info($"Collected in full {when} in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms (the collector holds {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0} MB).");
    }

    /// <summary>A collection of the young generations only: what a build and its first frame made and let go.</summary>
    private static void YoungCollection(GameEngine engine)
    {
        long start = Stopwatch.GetTimestamp();
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        engine.Log.Info($"Collected the young generations after the scene's first frame in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms (the collector holds {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0} MB).");
    }

    private static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);

    /// <summary>Reads the window's events about once a millisecond until the given time.</summary>
    private static void WaitReading(WindowInput input, long until)
    {
        while (true)
        {
            Raylib.PollInputEvents();
            Read(input);
            long left = until - Stopwatch.GetTimestamp();
            if (left <= 0 || input.CloseRequested) return;
            if (left > Ticks(PollSeconds * 1.5)) Thread.Sleep(1);
            else Thread.Yield();
        }
    }

    /// <summary>
    /// Hands what the last poll of the window's events brought to the game's queue. Raylib keeps the keys and
    /// characters pressed since that poll in queues of its own, and its close flag only until the next poll; the button's presses and releases come from
    /// <see cref="GlfwButtonHook"/> where it serves, and the button and pointer state are read now.
    /// </summary>
    private static void Read(WindowInput input)
    {
        // Raylib's close flag holds only until its next poll of the window's events, and the host polls many times a
        // frame: a close (the window manager's button, Alt+F4, a close message) is kept here as soon as it is seen.
        if (Raylib.WindowShouldClose()) input.CloseRequested = true;
        input.BeginKeys();
        for (int key = Raylib.GetKeyPressed(); key > 0; key = Raylib.GetKeyPressed())
        {
            bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
            bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            input.QueuedKey((KeyboardKey)key, control, shift, Clipboard);
        }
        foreach (var key in WindowInput.Repeating)
            if (Raylib.IsKeyPressedRepeat(key)) input.KeyPressed(key, repeat: true);
        input.KeysReleased(KeyHeld);
        for (int ch = Raylib.GetCharPressed(); ch > 0; ch = Raylib.GetCharPressed()) input.Text(ch);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (GlfwButtonHook.Installed)
        {
            // Every press and release as reported, where the pointer was; the state read below then agrees with the last.
            Buttons.Clear();
            GlfwButtonHook.Drain(Buttons);
            foreach (var b in Buttons) input.Pointer(b.Down, RaylibRenderer.WindowToCanvas(b.WindowPosition, w, h));
        }
        var pointer = RaylibRenderer.WindowToCanvas(Raylib.GetMousePosition(), w, h);
        input.Pointer(Raylib.IsMouseButtonDown(MouseButton.Left), pointer);
        input.Wheel(Raylib.GetMouseWheelMove(), pointer);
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
